using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Audio;
using Tavuko.Game.enemies;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The rocket templates "raketa01" (the T-rex's launcher, the megatank, transporter and rocket bomber) and
/// "raketa02" (armed people and tanks), registered by name in the resource store: a trigger body on
/// "strela" with <see cref="raketa_skript"/>, its seeker "detektor_raketa" (a cone ahead of the nose), the
/// explosion "vybuch_moj", the exhaust "chvost" and the engine hiss "nitro_snd".
/// </summary>
public static class RocketPrefabs
{
    public const string Raketa01 = "raketa01", Raketa02 = "raketa02";

    /// <summary>Name, sprite length, launch speed along the nose (it speeds up to 15 in flight).</summary>
    public static readonly (string Name, float Length, float Speed)[] Kinds =
    {
        (Raketa01, 1.3f, 8f),
        (Raketa02, 1.1f, 6f),
    };

    /// <summary>How far ahead the seeker looks, and how wide its cone opens at that distance.</summary>
    public const float SeekerRange = 12f, SeekerHalfWidth = 5f;

    public const float Mass = 0.2f;

    public static void RegisterResources(Engine engine)
    {
        foreach (var k in Kinds)
        {
            var kind = k;
            engine.Resources.Register(kind.Name, root => Fill(root, kind.Name, kind.Length, kind.Speed, engine.GetService<IClipLibrary>() ?? SoundBank.Default));
        }
    }

    static void Fill(SceneObject r, string name, float length, float speed, IClipLibrary clips)
    {
        r.Layer = GameLayers.Strela;
        r.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.GravityScale = 0; b.Mass = Mass; b.AngularDrag = 0; });
        r.AddComponent<CapsuleCollider>(c => { c.Direction = CapsuleDirection.Horizontal; c.Size = new Vector2(length * 0.85f, 0.3f); c.IsTrigger = true; });
        r.AddComponent<SpriteRenderer>(sp => { sp.SpriteName = "shot/" + name; sp.SortingLayerName = "rex"; sp.SortingOrder = 40; });
        r.AddComponent<SortingGroup>(g => { g.SortingLayerName = "rex"; g.SortingOrder = 40; });
        r.AddComponent<raketa_skript>(k => { k.sila_strely = 20; k.navigovana = true; k.rychlost = speed; });

        var seeker = r.CreateChild("detektor_raketa");
        seeker.Layer = GameLayers.Strela;
        seeker.AddComponent<PolygonCollider>(c =>
        {
            c.IsTrigger = true;
            c.Points = new[] { new Vector2(length * 0.4f, 0), new Vector2(SeekerRange, -SeekerHalfWidth), new Vector2(SeekerRange, SeekerHalfWidth) };
        });
        seeker.AddComponent<detektor_raketa>();

        ExplosionPrefabs.Build(r, ExplosionPrefabs.VybuchMoj, new Vector2(length * 0.4f, 0), clips);

        var chvost = r.CreateChild("chvost");
        chvost.Transform.LocalPosition = new Vector2(-length * 0.45f, 0);
        chvost.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "effect/chvost"; p.SortingLayerName = "rex"; p.SortingOrder = 38; p.PlayOnAwake = true; p.Looping = true; p.RateOverTime = 40;
            p.LifetimeMin = 0.3f; p.LifetimeMax = 0.6f; p.SpeedMin = 0.3f; p.SpeedMax = 1f; p.Direction = 180; p.Spread = 15; p.Space = SimulationSpace.World;
            p.SizeMin = 0.22f; p.SizeMax = 0.36f; p.EndSizeScale = 2.4f; p.MaxParticles = 40;
            p.StartColor = new Color(1f, 0.85f, 0.55f, 0.95f); p.EndColor = new Color(0.6f, 0.6f, 0.63f, 0f);
        });
        var plamen = chvost.CreateChild("plamen");
        plamen.Transform.LocalRotation = 90;
        plamen.Transform.LocalScale = new Vector2(0.35f, 0.4f);
        plamen.AddComponent<SpriteRenderer>(sp => { sp.SpriteName = "effect/ohen01"; sp.SortingLayerName = "rex"; sp.SortingOrder = 39; });

        var snd = r.CreateChild("nitro_snd");
        var clip = clips.Find("nitro_snd") ?? throw new KeyNotFoundException("the sound bank has no clip 'nitro_snd'");
        snd.AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = true; a.PlayOnAwake = true; a.Volume = 0.6f; });
    }
}
