using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Audio;
using Tavuko.Game.enemies;
using Tavuko.Game.menu;
using Tavuko.Game.weapons;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// "strely": the projectile pool's spawner with its template "strela" (one variant per projectile type,
/// the dust, spark, glow and blood effects and the hit sounds). Rockets are cloned from the template
/// store's "raketa01" and "raketa02"; a game without them there gets plain stand-ins under "strely".
/// </summary>
public static class ProjectilePrefab
{
    /// <summary>
    /// Speeds (units/s) and strengths of the projectile types. Enemy shots are slow enough to see
    /// coming and are scaled down by the shooters (0.5 a single shot, 0.25 in a burst or a pellet fan,
    /// 0.3 from a turret): a pistol officer takes about 3 life a second off the T-rex, a machine gunner
    /// about 9, so a fight with two or three officers lasts long enough to eat them. The player's guns
    /// hit at full strength: the minigun (about 15 shots a second) downs a person in well under a second
    /// and a car in a few; the laser bites harder but slower; flame is weak per puff and reaches about
    /// 7 units (a puff burns out after a second of flight).
    /// </summary>
    public static readonly (int Typ, string Nazov, float Rychlost, float Sila, float Polomer)[] Druhy =
    {
        (1, "strela01", 12f, 8f, 0.06f),
        (2, "strela02", 15f, 10f, 0.07f),
        (3, "strela03", 11f, 6f, 0.06f),
        (11, "strela11", 28f, 10f, 0.07f),
        (12, "strela12", 32f, 18f, 0.09f),
        (13, "strela13", 7f, 4f, 0.3f),
    };

    /// <summary>Rocket kinds: template name, start speed (the rocket's own flight speeds it up) and strength.</summary>
    public static readonly (string Nazov, float Rychlost, float Sila)[] Rakety =
    {
        ("raketa01", 8f, 20f),
        ("raketa02", 6f, 20f),
    };

    public static readonly string[] Zvuky = { "metal01", "metal02", "metal03", "hit_zem" };

    public static SceneObject Build(Scene s, GameLayers.Physics layers, IClipLibrary clips)
    {
        var strely = s.CreateObject("strely");
        strely.AddComponent<vytvor_strely_skript>();
        Projectile(s, strely, layers, clips);
        // the rocket templates come from the template store when the game has them there
        foreach (var (name, speed, power) in Rakety)
            if (!s.Engine.Resources.Contains(name)) Rocket(s, strely, layers, name, speed, power);
        return strely;
    }

    static void Projectile(Scene s, SceneObject strely, GameLayers.Physics layers, IClipLibrary clips)
    {
        var t = s.CreateObject("strela", strely);
        t.Layer = layers.Strela;
        t.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.GravityScale = 0; b.IsBullet = true; b.FreezeRotation = true; b.Mass = 0.01f; });
        t.AddComponent<CircleCollider>(c => { c.Radius = 0.08f; c.IsTrigger = true; });
        t.AddComponent<strela_skript>();

        foreach (var (typ, name, speed, power, radius) in Druhy)
        {
            var v = s.CreateObject(name, t);
            v.AddComponent<vlastnosti_strely_skript>(p => { p.typ_strely = typ; p.rychlost_strely = speed; p.sila_strely = power; });
            v.AddComponent<SpriteRenderer>(r => { r.SpriteName = "shot/" + name; r.SortingLayerName = "rex"; });
            v.AddComponent<TrailRenderer>(tr => Trail(tr, typ, radius));
            if (typ == 13)
            {
                var fire = s.CreateObject("Fire", v);
                fire.AddComponent<ParticleSystem>(p =>
                {
                    p.SpriteName = "fx/puff"; p.SortingLayerName = "rex"; p.SortingOrder = -100; p.PlayOnAwake = true; p.Looping = true;
                    p.RateOverTime = 40; p.LifetimeMin = 0.2f; p.LifetimeMax = 0.45f; p.SpeedMin = 0.3f; p.SpeedMax = 1.2f; p.Direction = 90; p.Spread = 70;
                    p.SizeMin = 0.25f; p.SizeMax = 0.5f; p.EndSizeScale = 1.8f; p.MaxParticles = 40;
                    p.StartColor = new Color(1f, 0.78f, 0.25f, 0.95f); p.EndColor = new Color(0.75f, 0.12f, 0.05f, 0f);
                });
            }
            v.SetActive(false);
        }

        Burst(s, t, "prach_sud", "fx/puff", 8, 0.35f, 0.7f, 1f, 2.4f, 0.18f, 0.4f, new Color(0.8f, 0.72f, 0.58f, 0.85f), new Color(0.8f, 0.72f, 0.58f, 0f), new Vector2(0, -2));
        var iskra = Burst(s, t, "iskra", "effect/iskra", 9, 0.15f, 0.35f, 4f, 8f, 0.08f, 0.16f, new Color(1f, 0.93f, 0.55f), new Color(1f, 0.55f, 0.1f, 0f), new Vector2(0, -14));
        var ziara = Burst(s, iskra, "ziara", "effect/iskra_ziara", 1, 0.12f, 0.18f, 0f, 0f, 0.7f, 0.9f, new Color(1f, 0.9f, 0.6f, 0.8f), new Color(1f, 0.7f, 0.3f, 0f), Vector2.Zero);
        ziara.GetComponent<ParticleSystem>()!.EndSizeScale = 1.4f;
        Burst(s, t, "blood", "fx/puff", 12, 0.3f, 0.6f, 2f, 5f, 0.1f, 0.22f, new Color(0.66f, 0.03f, 0.05f), new Color(0.4f, 0f, 0f, 0f), new Vector2(0, -12));

        var g = s.CreateObject("gramec", t);
        g.AddComponent<PlaySound>();
        foreach (var n in Zvuky) SoundPlayers.AddSource(g, n, clips);
    }

    static void Trail(TrailRenderer tr, int typ, float width)
    {
        tr.SortingLayerName = "rex";
        tr.MinVertexDistance = 0.08f;
        tr.SpriteName = "fx/puff";
        (tr.Time, tr.StartWidth, tr.StartColor) = typ switch
        {
            11 => (0.08f, 0.1f, new Color(1f, 0.85f, 0.35f, 0.8f)),
            12 => (0.1f, 0.16f, new Color(0.45f, 1f, 0.95f, 0.85f)),
            13 => (0.15f, 0.35f, new Color(1f, 0.55f, 0.15f, 0.5f)),
            3 => (0.05f, 0.06f, new Color(0.8f, 0.8f, 0.8f, 0.5f)),
            _ => (0.07f, width, new Color(1f, 0.95f, 0.75f, 0.6f)),
        };
        tr.EndWidth = 0;
        tr.EndColor = tr.StartColor.WithAlpha(0);
    }

    static SceneObject Burst(Scene s, SceneObject parent, string name, string sprite, int count, float lifeMin, float lifeMax,
        float speedMin, float speedMax, float sizeMin, float sizeMax, Color start, Color end, Vector2 gravity)
    {
        var o = s.CreateObject(name, parent);
        o.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = sprite; p.SortingLayerName = "rex"; p.SortingOrder = 60; p.PlayOnAwake = false; p.Duration = 0.3f;
            p.Bursts.Add(new ParticleBurst(0, count)); p.LifetimeMin = lifeMin; p.LifetimeMax = lifeMax; p.SpeedMin = speedMin; p.SpeedMax = speedMax;
            p.Direction = 90; p.Spread = 180; p.Gravity = gravity; p.SizeMin = sizeMin; p.SizeMax = sizeMax; p.MaxParticles = Math.Max(count, 4);
            p.StartColor = start; p.EndColor = end;
        });
        return o;
    }

    static void Rocket(Scene s, SceneObject strely, GameLayers.Physics layers, string name, float speed, float power)
    {
        // the full rocket (seeker, explosion, exhaust, engine) comes from the resource store when it is there
        if (s.Engine.Resources.TryLoad(name, out var full))
        {
            var t = s.Engine.Instantiate(full, strely);
            t.Name = name;
            t.SetActive(false);
            t.AddComponent<vlastnosti_strely_skript>(v => { v.typ_strely = name == "raketa01" ? 1 : 2; v.rychlost_strely = speed; v.sila_strely = power; });
            var rs = t.GetComponent<raketa_skript>();
            if (rs != null) { rs.sila_strely = power; rs.rychlost = speed; }
            return;
        }
        var r = s.CreateObject(name, strely);
        r.Layer = layers.Strela;
        r.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.GravityScale = 0; b.IsBullet = true; b.Mass = 0.2f; });
        r.AddComponent<CapsuleCollider>(c => { c.Direction = CapsuleDirection.Horizontal; c.Size = new Vector2(0.9f, 0.25f); c.IsTrigger = true; });
        r.AddComponent<SpriteRenderer>(sp => { sp.SpriteName = "shot/" + name; sp.SortingLayerName = "rex"; });
        r.AddComponent<SortingGroup>(g => g.SortingLayerName = "rex");
        r.AddComponent<vlastnosti_strely_skript>(v => { v.typ_strely = name == "raketa01" ? 1 : 2; v.rychlost_strely = speed; v.sila_strely = power; });
        r.AddComponent<raketa_skript>(k => { k.sila_strely = power; k.navigovana = true; });
        var chvost = s.CreateObject("chvost", r);
        chvost.Transform.LocalPosition = new Vector2(-0.55f, 0);
        chvost.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "effect/chvost"; p.SortingLayerName = "rex"; p.PlayOnAwake = true; p.Looping = true; p.RateOverTime = 35;
            p.LifetimeMin = 0.25f; p.LifetimeMax = 0.5f; p.SpeedMin = 0.2f; p.SpeedMax = 0.8f; p.Direction = 180; p.Spread = 20;
            p.SizeMin = 0.2f; p.SizeMax = 0.35f; p.EndSizeScale = 2.2f; p.MaxParticles = 30;
            p.StartColor = new Color(1f, 0.85f, 0.55f, 0.9f); p.EndColor = new Color(0.55f, 0.55f, 0.58f, 0f);
        });
        r.SetActive(false);
    }
}
