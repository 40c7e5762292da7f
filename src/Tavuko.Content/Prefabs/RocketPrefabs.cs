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
        // the launcher takes the launch speed from here: tune a rocket's speed on this component
        r.AddComponent<Tavuko.Game.weapons.vlastnosti_strely_skript>(v => { v.typ_strely = name == Raketa01 ? 1 : 2; v.rychlost_strely = speed; v.sila_strely = 20; });

        var seeker = r.CreateChild("detektor_raketa");
        seeker.Layer = GameLayers.Strela;
        seeker.AddComponent<PolygonCollider>(c =>
        {
            // a field of view, not part of the rocket's body: it must not move the centre of mass forward
            c.IsTrigger = true; c.Density = 0;
            c.Points = new[] { new Vector2(length * 0.4f, 0), new Vector2(SeekerRange, -SeekerHalfWidth), new Vector2(SeekerRange, SeekerHalfWidth) };
        });
        seeker.AddComponent<detektor_raketa>();

        // no blast wave: a car hit by a rocket loses the rocket's 5 × strength and no more
        ExplosionPrefabs.Build(r, ExplosionPrefabs.VybuchMoj, new Vector2(length * 0.4f, 0), clips, blast: false);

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

    // ---------------- bombs ----------------

    public const float BombMass = 1f, BarrelMass = 2f;

    /// <summary>
    /// The falling bomb "bomba" (inactive, under <paramref name="parent"/>): a solid body that sticks in the
    /// ground and a trigger round it, the mask "maska" with the earth mound over the nose, the dust
    /// "prach_bomba", the explosion "vybuch_bomba", the thud "mech_hit", the whistle "raketa_snd" and the
    /// weight "zavazie" at its nose.
    /// </summary>
    public static SceneObject BuildBomb(SceneObject parent, string name = "bomba", IClipLibrary? clips = null)
    {
        clips ??= parent.Scene?.Engine.GetService<IClipLibrary>() ?? SoundBank.Default;
        var b = parent.CreateChild(name);
        b.AddComponent<RigidBody>(r => { r.Mass = BombMass; r.AngularDrag = 2f; });
        b.AddComponent<BoxCollider>(c => { c.Size = new Vector2(0.5f, 1.4f); c.Friction = 0.8f; });
        b.AddComponent<CircleCollider>(c => { c.Radius = 0.75f; c.IsTrigger = true; });
        b.AddComponent<SpriteRenderer>(r => { r.SpriteName = "item/bomba"; r.SortingLayerName = "rex"; r.SortingOrder = 30; r.MaskInteraction = MaskInteraction.VisibleOutsideMask; });
        b.AddComponent<bomba_skript>();

        var maska = b.CreateChild("maska");
        maska.AddComponent<SpriteMask>(m => m.SpriteName = "item/bomba_maska_tvar");
        var mound = maska.CreateChild("kopcek");
        // the mask is turned −90°: world up is its local −x
        mound.Transform.LocalPosition = new Vector2(-0.45f, 0);
        mound.Transform.LocalRotation = 90;
        mound.AddComponent<SpriteRenderer>(r => { r.SpriteName = "item/bomba_maska"; r.SortingLayerName = "rex"; r.SortingOrder = 31; });
        maska.SetActive(false);

        var prach = b.CreateChild("prach_bomba");
        prach.Transform.LocalPosition = new Vector2(0, -0.7f);
        prach.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "effect/prach01"; p.SortingLayerName = "rex"; p.SortingOrder = 32; p.PlayOnAwake = true; p.Duration = 0.5f;
            p.Bursts.Add(new ParticleBurst(0, 14)); p.LifetimeMin = 0.5f; p.LifetimeMax = 1.1f; p.SpeedMin = 1.5f; p.SpeedMax = 3.5f;
            p.Direction = 90; p.Spread = 70; p.Gravity = new Vector2(0, -3); p.Drag = 1.5f; p.SizeMin = 0.35f; p.SizeMax = 0.7f; p.EndSizeScale = 1.8f;
            p.StartColor = new Color(0.72f, 0.6f, 0.45f, 0.9f); p.EndColor = new Color(0.72f, 0.6f, 0.45f, 0f);
        });
        prach.SetActive(false);
        var hit = b.CreateChild("mech_hit");
        hit.Transform.LocalPosition = new Vector2(0, -0.7f);
        hit.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "effect/prach02"; p.SortingLayerName = "rex"; p.SortingOrder = 33; p.PlayOnAwake = true; p.Duration = 0.3f;
            p.Bursts.Add(new ParticleBurst(0, 8)); p.LifetimeMin = 0.3f; p.LifetimeMax = 0.6f; p.SpeedMin = 3f; p.SpeedMax = 6f;
            p.Direction = 90; p.Spread = 40; p.Gravity = new Vector2(0, -14); p.SizeMin = 0.12f; p.SizeMax = 0.25f;
            p.StartColor = new Color(0.45f, 0.33f, 0.22f); p.EndColor = new Color(0.45f, 0.33f, 0.22f, 0f);
        });
        var thud = clips.Find("mech_land");
        if (thud != null) hit.AddComponent<AudioSource>(a => { a.Clip = thud; a.PlayOnAwake = true; });
        hit.SetActive(false);

        ExplosionPrefabs.Build(b, ExplosionPrefabs.VybuchBomba, Vector2.Zero, clips);

        var snd = b.CreateChild("raketa_snd");
        var whistle = clips.Find("raketa_snd") ?? throw new KeyNotFoundException("the sound bank has no clip 'raketa_snd'");
        snd.AddComponent<AudioSource>(a => { a.Clip = whistle; a.PlayOnAwake = true; a.Volume = 0.7f; });

        // a weight at the nose keeps it falling nose first
        var weight = b.CreateChild("zavazie");
        weight.Transform.LocalPosition = new Vector2(0, -0.55f);
        weight.AddComponent<RigidBody>(r => { r.Mass = BombMass * 0.5f; });
        weight.AddComponent<CircleCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
        b.AddComponent<FixedJoint>(j => { j.ConnectedBody = weight.GetComponent<RigidBody>(); j.Anchor = new Vector2(0, -0.55f); });
        b.SetActive(false);
        return b;
    }

    /// <summary>The barrel bomb "bomba02" (inactive): a red drum tossed at the T-rex, with its explosion "vybuch_bomba".</summary>
    public static SceneObject BuildBarrelBomb(SceneObject parent, IClipLibrary? clips = null)
    {
        clips ??= parent.Scene?.Engine.GetService<IClipLibrary>() ?? SoundBank.Default;
        var b = parent.CreateChild("bomba02");
        b.AddComponent<RigidBody>(r => { r.Mass = BarrelMass; r.AngularDrag = 1f; });
        b.AddComponent<BoxCollider>(c => { c.Size = new Vector2(0.9f, 1.25f); c.Friction = 0.6f; });
        b.AddComponent<BoxCollider>(c => { c.Size = new Vector2(1.1f, 1.45f); c.IsTrigger = true; });
        b.AddComponent<SpriteRenderer>(r => { r.SpriteName = "item/bomba02"; r.SortingLayerName = "rex"; r.SortingOrder = 30; });
        b.AddComponent<bomba_sud_skript>();
        ExplosionPrefabs.Build(b, ExplosionPrefabs.VybuchBomba, Vector2.Zero, clips);
        b.SetActive(false);
        return b;
    }
}
