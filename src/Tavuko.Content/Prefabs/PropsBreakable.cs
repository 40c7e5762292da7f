using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Levels;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// Loose props of the levels: wooden crates, wooden barrels and furniture that break (tag "drevo", `rozbitie`),
/// and the tin barrels the T-rex catches and spits ("sud_plechovy01", the small "sud_plechovy02").
/// </summary>
public static class PropsBreakable
{
    /// <summary>A breakable kind: its name (the prefab's and the object's), drawing, size, mass and outline.</summary>
    public sealed record Kind(string Name, string Sprite, float W, float H, float Mass, bool Round);

    public static readonly Kind[] Wooden =
    {
        new("bedna_drevena01", "item/bedna_drevena01", 1.2f, 1.2f, 2.0f, false),
        new("bedna_drevena02", "item/bedna_drevena02", 2.0f, 1.1f, 2.5f, false),
        new("sud_dreveny01", "item/sud_dreveny", 0.95f, 1.25f, 2.5f, true),
        new("nabytok_skrina", "item/nabytok_skrina", 1.3f, 2.1f, 3.0f, false),
        new("nabytok_stol", "item/nabytok_stol", 1.9f, 0.95f, 2.0f, false),
        new("nabytok_stolicka", "item/nabytok_stolicka", 0.75f, 1.25f, 1.0f, false),
        new("nabytok_gauc", "item/nabytok_gauc", 2.3f, 1.05f, 3.5f, false),
    };

    public static readonly Kind[] Tin =
    {
        new("sud_plechovy01", "item/sud_plechovy01", 0.95f, 1.3f, 2.0f, true),
        new("sud_plechovy02", "item/sud_plechovy02", 0.7f, 0.92f, 1.2f, true),
    };

    public static void Register(PrefabCatalogue c)
    {
        foreach (var k in Wooden) { var kind = k; c.Add(k.Name, "objekty", (s, p) => Breakable(s, p, kind)); }
        foreach (var k in Tin) { var kind = k; c.Add(k.Name, "objekty", (s, p) => TinBarrel(s, p, kind)); }
        c.Add(Nicitel, "objekty", (s, p) => Destroyer(s, p, new Vector2(6, 1)));
        c.Add(Lesenie, "objekty", Scaffold);
        c.Add(Zabrana, "objekty", ExplosiveBarrier);
    }

    public const string Zabrana = "zabrana01";
    /// <summary>How near (horizontally) the T-rex may come before the barrier blows up.</summary>
    public const float ZabranaVzdialenost = 4.5f;

    /// <summary>
    /// A barricade across the way that blows up when the T-rex comes near: two explosions and a blast wave go off
    /// (`zabrana_skript`) and the way is open.
    /// </summary>
    static void Rename(SceneObject explosion)
    {
        for (int i = 0; i < explosion.ChildCount; i++)
        {
            var c = explosion.GetChild(i);
            if (c.Name.Contains("vybuch", StringComparison.Ordinal)) c.Name = c.Name.Replace("vybuch", "vyb", StringComparison.Ordinal);
            Rename(c);
        }
    }

    public static SceneObject ExplosiveBarrier(Scene s, SceneObject parent)
    {
        var o = s.CreateObject(Zabrana, parent);
        o.Layer = GameLayers.Objekt;
        PropsKit.Sprite(o, "vehicle/megatank/zabrana", "Default", 12);
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector2(1.1f, 5f); c.Offset = new Vector2(0, 2.5f); });
        o.AddComponent<zabrana_skript>(z => z.min_vzd_x = ZabranaVzdialenost);
        var clips = PropsKit.Clips(s);
        foreach (var (name, y) in new[] { ("vybuch_moj", 1.2f), ("vybuch_moj_hore", 3.6f) })
        {
            var boom = ExplosionPrefabs.Build(o, ExplosionPrefabs.VybuchMoj, new Vector2(0, y), clips);
            boom.Name = name;
            // the barrier sets off everything in it named "vybuch": the explosion's own staged pops must not be
            // taken for explosions of their own
            Rename(boom);
            // one blast wave for the pair, the lower one's: a wave sets a body's velocity, so a second,
            // weaker one reaching the same body would undo the first
            if (y > 2) { PropsMachines.RemoveBlast(boom); continue; }
            if (boom.Find("tlakova_vlna") != null) continue;
            var wave = boom.CreateChild("tlakova_vlna");
            wave.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Kinematic; b.GravityScale = 0; });
            wave.AddComponent<CircleCollider>(c => { c.Radius = 3.5f; c.IsTrigger = true; c.Density = 0; });
            wave.AddComponent<tlakovka_skript>();
        }
        return o;
    }

    public const string Nicitel = "nicitel";

    public const string Lesenie = "lesenie";
    /// <summary>The scaffold's size; it stands on its foot at its root.</summary>
    public const float LesenieW = 4.0f, LesenieH = 4.6f;

    /// <summary>
    /// A wooden scaffold standing on its foot: solid, it blocks the way and carries whoever stands on its top deck;
    /// a bite or the T-rex's shots break it into splinters like a crate, and everyone on it tumbles down.
    /// </summary>
    public static SceneObject Scaffold(Scene s, SceneObject parent)
    {
        var o = s.CreateObject(Lesenie, parent);
        o.Tag = "drevo";
        o.Layer = GameLayers.Objekt;
        // the drawing and the collider sit on a child raised by half the height, so the root is the foot
        o.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Kinematic; b.Mass = 30; });
        var art = o.CreateChild("podobjekty");
        art.Transform.LocalPosition = new Vector2(0, LesenieH / 2);
        PropsKit.Sprite(art, "item/lesenie", "Default", 8);
        o.AddComponent<PolygonCollider>(c =>
        {
            var box = PropsKit.Box(LesenieW, LesenieH);
            for (int i = 0; i < box.Length; i++) box[i] += new Vector2(0, LesenieH / 2);
            c.Points = box;
            c.Friction = 0.7f;
        });
        float size = MathF.Sqrt(LesenieW * LesenieH);
        PropsKit.Puff(s, o, "TrailsWhite", size, 18, new Color(0.96f, 0.94f, 0.9f, 0.85f));
        PropsDebris.WoodBurst(s, o, size);
        PropsKit.Gramec(s, o, "gramec", "buch01", "mech_land");
        o.AddComponent<rozbitie>();
        return o;
    }

    /// <summary>An unseen solid block (a pit's floor, a crusher) that wrecks vehicles and breaks wood touching it.</summary>
    public static SceneObject Destroyer(Scene s, SceneObject parent, Vector2 size)
    {
        var o = s.CreateObject(Nicitel, parent);
        o.Layer = GameLayers.Objekt;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        o.AddComponent<nicitel_skript>();
        return o;
    }

    public static Kind Get(string name) =>
        Array.Find(Wooden, k => k.Name == name) ?? Array.Find(Tin, k => k.Name == name) ?? throw new KeyNotFoundException($"no prop '{name}'");

    /// <summary>A wooden thing that breaks into splinters: one bite, or shots worth 100 life.</summary>
    public static SceneObject Breakable(Scene s, SceneObject parent, Kind k)
    {
        var o = s.CreateObject(k.Name, parent);
        o.Tag = "drevo";
        o.Layer = GameLayers.Objekt;
        PropsKit.Sprite(o, k.Sprite, "Default", 10);
        o.AddComponent<RigidBody>(b => { b.Mass = k.Mass; b.Interpolate = true; });
        o.AddComponent<PolygonCollider>(c =>
        {
            c.Points = k.Round ? PropsKit.Barrel(k.W, k.H) : PropsKit.Box(k.W, k.H);
            c.Friction = 0.7f;
        });
        float size = MathF.Sqrt(k.W * k.H);
        PropsKit.Puff(s, o, "TrailsWhite", size, 14, new Color(0.96f, 0.94f, 0.9f, 0.85f));
        PropsDebris.WoodBurst(s, o, size);
        // a thud and a puff of dust when it lands hard
        PropsKit.Puff(s, o, "prach_sud", size * 0.7f, 8, new Color(0.78f, 0.7f, 0.58f, 0.75f));
        PropsKit.Gramec(s, o, "gramec", "buch01", "mech_land");
        o.AddComponent<kolizia_prach>(d => d.tagy = new List<string> { "poda" });
        o.AddComponent<rozbitie>();
        return o;
    }

    /// <summary>A metal drum: caught by the jaws and spat out again; it sparks and clangs when it hits the ground hard.</summary>
    public static SceneObject TinBarrel(Scene s, SceneObject parent, Kind k)
    {
        var o = s.CreateObject(k.Name, parent);
        o.Layer = GameLayers.Objekt;
        PropsKit.Sprite(o, k.Sprite, "Default", 10);
        o.AddComponent<RigidBody>(b => { b.Mass = k.Mass; b.Interpolate = true; });
        o.AddComponent<PolygonCollider>(c => { c.Points = PropsKit.Barrel(k.W, k.H); c.Friction = 0.5f; c.Bounciness = 0.1f; });
        PropsKit.Sparks(s, o);
        PropsKit.Gramec(s, o, "gramec", "metal01", "metal02", "metal03");
        o.AddComponent<kolizia_iskra>(d => d.tagy = new List<string> { "poda" });
        // spat out, the barrel is a thrown thing: fast, it knocks people over; it never bumps the T-rex
        o.AddComponent<Tavuko.Game.util.hladina_podla_rychlosti>();
        return o;
    }
}
