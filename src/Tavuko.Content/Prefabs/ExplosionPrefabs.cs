using System.Numerics;
using Tavuko.Content.Audio;
using Tavuko.Game.enemies;
using Tavuko.Game.util;
using Tavuko.Game.world;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The explosions: "vybuch_moj" (a vehicle or a rocket going off: fireball, flash, smoke, sparks, a camera
/// shake and late secondary pops), "vybuch_moj_maly" (a spat-out car), "vybuch_moj_velmi_maly2" (a
/// muzzle blast) and "vybuch_bomba". Each plays its own sound on appearing and removes itself.
/// </summary>
public static class ExplosionPrefabs
{
    public const string VybuchMoj = "vybuch_moj", VybuchMojMaly = "vybuch_moj_maly", VybuchVelmiMaly = "vybuch_moj_velmi_maly2", VybuchBomba = "vybuch_bomba";

    /// <summary>The explosion templates the level keeps under "zdroje" (cloned by name).</summary>
    public static readonly string[] ZdrojeTemplates = { VybuchMojMaly, VybuchVelmiMaly };

    /// <summary>How big each explosion is: fireball size in units, its sound, how long it lives, whether secondary pops follow.</summary>
    /// <summary><see cref="Blast"/> is the radius of its blast wave (0: none), which pushes and hurts with the strength 50.</summary>
    public readonly record struct Kind(string Name, float Size, string Sound, float Life, int Pops, int Shake, int SortingOrder, float Blast);

    public static readonly Kind[] Kinds =
    {
        new(VybuchMoj, 4.6f, "vybuch_moj", 3f, 3, 2, 400, 4f),
        new(VybuchBomba, 4.8f, "vybuch_bomba", 3f, 2, 3, 400, 4.5f),
        new(VybuchMojMaly, 2.8f, "vybuch_moj_maly", 2.2f, 2, 1, 400, 3f),
        // a muzzle blast hurts nobody
        new(VybuchVelmiMaly, 0.9f, "vybuch_moj_velmi_maly2", 1f, 0, 0, 400, 0f),
    };

    public static Kind KindOf(string name)
    {
        foreach (var k in Kinds) if (k.Name == name) return k;
        throw new KeyNotFoundException($"no explosion kind '{name}'");
    }

    /// <summary>Registers the explosion templates by name in the engine's resource store.</summary>
    public static void RegisterResources(Engine engine)
    {
        foreach (var k in Kinds)
        {
            var kind = k;
            engine.Resources.Register(kind.Name, root => Fill(root, kind, engine.GetService<IClipLibrary>() ?? SoundBank.Default));
        }
    }

    /// <summary>Adds the level's explosion templates (inactive clones of the resources) under "zdroje".</summary>
    public static void AddTemplates(Engine engine, SceneObject zdroje)
    {
        foreach (var name in ZdrojeTemplates)
        {
            var t = engine.Instantiate(engine.Resources.Load(name), zdroje);
            t.Name = name;
            t.SetActive(false);
        }
    }

    /// <summary>Builds an inactive explosion named <paramref name="name"/> under <paramref name="parent"/> at a local point.</summary>
    /// <param name="blast">false leaves the blast wave out (a rocket's explosion: the rocket's own hit is its damage).</param>
    public static SceneObject Build(SceneObject parent, string name, Vector2 localPosition, IClipLibrary clips, bool blast = true)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        var kind = KindOf(name);
        Fill(o, blast ? kind : kind with { Blast = 0 }, clips);
        o.SetActive(false);
        return o;
    }

    static AnimationClip FireballClip(float size, float blast = 0)
    {
        float s0 = size * 0.35f / 3.2f, s1 = size / 3.2f;
        var clip = AnimationClip.Build("vybuch", 0.72f);
        if (blast > 0)
        {
            // the ring sprite is 3 units across: it opens to the wave's full width
            float r1 = blast * 2 / 3f;
            clip = clip.Scale("vlna", KeyEase.EaseInOut, (0, r1 * 0.2f, r1 * 0.2f), (0.3f, r1, r1)).Alpha("vlna", (0, 0.9f), (0.3f, 0), (0.72f, 0));
        }
        return clip
            .Sprite("ohen", (0, "effect/vybuch01"), (0.08f, "effect/vybuch02"), (0.18f, "effect/vybuch03"), (0.3f, "effect/vybuch04"), (0.44f, "effect/vybuch05"), (0.58f, "effect/vybuch06"))
            .Scale("ohen", KeyEase.EaseInOut, (0, s0, s0), (0.2f, s1, s1), (0.72f, s1 * 1.15f, s1 * 1.15f))
            .Alpha("ohen", (0, 1), (0.5f, 1), (0.72f, 0))
            .Scale("jadro", KeyEase.EaseInOut, (0, s0 * 1.6f, s0 * 1.6f), (0.16f, s1 * 1.4f, s1 * 1.4f))
            .Alpha("jadro", (0, 1), (0.16f, 0))
            .Done();
    }

    static void Fill(SceneObject root, Kind k, IClipLibrary clips)
    {
        root.AddComponent<vybuch_skript>(v => v.trvanie = k.Life);
        if (k.Shake > 0) root.AddComponent<zemetrasenie_skript>(z => z.intenzita = k.Shake);

        var jadro = root.CreateChild("jadro");
        jadro.AddComponent<SpriteRenderer>(r => { r.SpriteName = "effect/vybuch_jadro"; r.SortingLayerName = "panko_vpredu"; r.SortingOrder = k.SortingOrder + 2; r.SetMaterial("addative"); });
        var ohen = root.CreateChild("ohen");
        ohen.AddComponent<SpriteRenderer>(r => { r.SpriteName = "effect/vybuch01"; r.SortingLayerName = "panko_vpredu"; r.SortingOrder = k.SortingOrder + 1; });
        root.AddComponent<ClipPlayer>(p => { p.Clips = new[] { FireballClip(k.Size, k.Blast) }; p.PlayOnStart = true; });

        var dym = root.CreateChild("dym");
        dym.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "effect/dym01"; p.SortingLayerName = "panko_vpredu"; p.SortingOrder = k.SortingOrder; p.PlayOnAwake = true; p.Duration = 0.5f;
            p.Bursts.Add(new ParticleBurst(0.05f, (int)(4 + k.Size * 2))); p.LifetimeMin = 0.9f; p.LifetimeMax = 1.8f;
            p.SpeedMin = 0.4f * k.Size; p.SpeedMax = 0.9f * k.Size; p.Direction = 90; p.Spread = 180; p.Drag = 2.5f;
            p.Gravity = new Vector2(0, 0.8f); p.ShapeRadius = k.Size * 0.15f;
            p.SizeMin = k.Size * 0.3f; p.SizeMax = k.Size * 0.5f; p.EndSizeScale = 1.8f; p.SpinMin = -40; p.SpinMax = 40;
            p.StartColor = new Color(0.45f, 0.42f, 0.44f, 0.85f); p.EndColor = new Color(0.55f, 0.53f, 0.55f, 0f);
        });
        var iskry = root.CreateChild("iskry");
        iskry.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "fx/spark"; p.SetMaterial("addative"); p.SortingLayerName = "panko_vpredu"; p.SortingOrder = k.SortingOrder + 3;
            p.PlayOnAwake = true; p.Duration = 0.3f; p.Bursts.Add(new ParticleBurst(0, (int)(6 + k.Size * 4)));
            p.LifetimeMin = 0.3f; p.LifetimeMax = 0.7f; p.SpeedMin = 3 * k.Size; p.SpeedMax = 6 * k.Size; p.Direction = 90; p.Spread = 180;
            p.Gravity = new Vector2(0, -12); p.SizeMin = 0.08f * k.Size; p.SizeMax = 0.14f * k.Size; p.EndSizeScale = 0.2f;
            p.StartColor = new Color(1f, 0.9f, 0.5f); p.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        });

        if (k.Blast > 0)
        {
            // the wave: its own still body, so that it neither rides on a rocket's body nor weighs on it
            var vlna = root.CreateChild("tlakova_vlna");
            vlna.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Kinematic; b.GravityScale = 0; });
            vlna.AddComponent<CircleCollider>(c => { c.Radius = k.Blast; c.IsTrigger = true; c.Density = 0; });
            vlna.AddComponent<tlakovka_skript>(t => { t.sila = 50; t.trvanie = 0.2f; });
            var ring = root.CreateChild("vlna");
            ring.AddComponent<SpriteRenderer>(r => { r.SpriteName = "effect/tlakova_vlna"; r.SortingLayerName = "panko_vpredu"; r.SortingOrder = k.SortingOrder - 1; r.SetMaterial("addative"); });
        }

        var snd = root.CreateChild("snd");
        var src = SoundPlayers.AddSource(snd, k.Sound, clips);
        src.PlayOnAwake = true;

        // late secondary pops round the first blast
        if (k.Pops > 0)
        {
            var stages = root.CreateChild("postupne");
            stages.AddComponent<vybuch_postupny_skript>(v => { v.pauza_na_zaciatku = 0.35f; v.medzicas = 0.22f; });
            for (int i = 0; i < k.Pops; i++)
            {
                var pop = stages.CreateChild($"vybuch_pop{i + 1:00}");
                float a = 40 + 100 * i;
                pop.Transform.LocalPosition = new Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180) * 0.6f) * (k.Size * 0.28f);
                var popOhen = pop.CreateChild("ohen");
                popOhen.AddComponent<SpriteRenderer>(r => { r.SpriteName = "effect/vybuch01"; r.SortingLayerName = "panko_vpredu"; r.SortingOrder = k.SortingOrder + 1; });
                var popJadro = pop.CreateChild("jadro");
                popJadro.AddComponent<SpriteRenderer>(r => { r.SpriteName = "effect/vybuch_jadro"; r.SortingLayerName = "panko_vpredu"; r.SortingOrder = k.SortingOrder + 2; r.SetMaterial("addative"); });
                pop.AddComponent<ClipPlayer>(p => { p.Clips = new[] { FireballClip(k.Size * 0.45f) }; p.PlayOnStart = true; });
                pop.SetActive(false);
            }
        }
    }
}
