using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Levels;
using Tavuko.Game.enemies;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Game.world;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The zones a level file places to change how the T-rex or the people behave inside them: the speed
/// cap, the one-way floor, the low ceiling, the goal barrier, the life, layer and animation zones. Each
/// is a box whose origin is its bottom centre (the one-way floor's: the middle of its top face); a
/// placement's <c>size</c> sets the box. Also the scenery people hide behind.
/// </summary>
public static class ZonePrefabs
{
    public const string Rychlost = "menic_rychlosti", Platforma = "menic_smerova_platforma", Strop = "menic_strop",
        Zastavovacka = "menic_zastavovacka", Zivot = "menic_zivota", Hladina = "menic_hladiny", Animacia = "menic_animacie";

    /// <summary>Thickness of the one-way floor.</summary>
    public const float Hrubka = 0.35f;

    public static void Register(PrefabCatalogue c)
    {
        c.Add(Rychlost, "objekty", (s, p) => Trigger(s, p, Rychlost, new Vector2(8, 6)).Also(o => o.AddComponent<menic_rychlosti>()),
            Resize, o => o.GetComponent<menic_rychlosti>() is { } m && !(m.max_rychlost_x >= 0)
                ? ("max_rychlost_x", $"the speed cap must be 0 or more, not {m.max_rychlost_x}") : null);
        c.Add(Platforma, "objekty", OneWay, ResizeOneWay, null);
        c.Add(Strop, "objekty", (s, p) => Trigger(s, p, Strop, new Vector2(10, 4)).Also(o => o.AddComponent<menic_strop>()), Resize, null);
        c.Add(Zastavovacka, "objekty", Barrier, ResizeBarrier, o => o.GetComponent<menic_zastavovacka>() is { } z
            ? z.vlastne_eaten < 0 ? ("vlastne_eaten", "an own goal cannot be negative")
            : z.vlastne_destroyed < 0 ? ("vlastne_destroyed", "an own goal cannot be negative")
            : !z.cekuj_eaten && !z.cekuj_destroyed ? ("cekuj_eaten", "a barrier that checks no goal would never open") : null
            : null);
        c.Add(Zivot, "objekty", (s, p) => Trigger(s, p, Zivot, new Vector2(4, 3)).Also(o => o.AddComponent<menic_zivota>()),
            Resize, o => o.GetComponent<menic_zivota>() is { } z && !(z.novy_zivot >= 0 && z.novy_zivot <= 1000)
                ? ("novy_zivot", $"a person's life must be 0 to 1000, not {z.novy_zivot}") : null);
        c.Add(Hladina, "objekty", (s, p) => Trigger(s, p, Hladina, new Vector2(4, 3)).Also(o => o.AddComponent<menic_hladiny>()), Resize, null);
        c.Add(Animacia, "objekty", (s, p) => Trigger(s, p, Animacia, new Vector2(3, 3)).Also(o => o.AddComponent<menic_animacie>()),
            Resize, o => o.GetComponent<menic_animacie>() is { } z && PersonAnimation.Controller.StateIndex(0, z.nova_animacia) < 0
                ? ("nova_animacia", $"people have no animation '{z.nova_animacia}'") : null);
        c.Add("ker", "objekty", (s, p) => Scenery(s, p, "ker", "item/ker"));
        c.Add("kulisa", "objekty", (s, p) => Scenery(s, p, "kulisa", "item/kulisa"));
    }

    static SceneObject Also(this SceneObject o, Action<SceneObject> a) { a(o); return o; }

    /// <summary>An invisible trigger box standing on its origin.</summary>
    public static SceneObject Trigger(Scene s, SceneObject parent, string name, Vector2 size)
    {
        var o = s.CreateObject(name, parent);
        o.Layer = GameLayers.Senzor;
        o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = size; b.Offset = new Vector2(0, size.Y / 2); });
        return o;
    }

    static void Resize(SceneObject o, Vector2 size)
    {
        var b = o.GetComponent<BoxCollider>()!;
        b.Size = size;
        b.Offset = new Vector2(0, size.Y / 2);
    }

    // ---------------- one-way floor ----------------

    /// <summary>A steel floor that carries a T-rex going its way (+x; mirror it for −x) and drops one walking against it.</summary>
    public static SceneObject OneWay(Scene s, SceneObject parent)
    {
        var layers = GameLayers.DefinePhysics(s.Engine.GetSystem<PhysicsWorld>().Layers);
        var o = s.CreateObject(Platforma, parent);
        o.Tag = "poda";
        o.Layer = layers.Poda;
        // its own marker sprite is hidden when it runs; what the player sees is the painted slab beneath
        PropsKit.Sprite(o, "item/smerova_plosina", "teren", 3);
        o.AddComponent<BoxCollider>(b => { b.Size = new Vector2(4, Hrubka); b.Offset = new Vector2(0, -Hrubka / 2); b.Friction = 0.6f; });
        var look = o.CreateChild("plosina_vzhlad");
        PropsKit.Sprite(look, "item/smerova_plosina", "teren", 4);
        look.Transform.LocalPosition = new Vector2(0, 0.08f);
        o.AddComponent<menic_smerova_platforma>();
        return o;
    }

    static void ResizeOneWay(SceneObject o, Vector2 size)
    {
        var b = o.GetComponent<BoxCollider>()!;
        b.Size = new Vector2(size.X, size.Y);
        b.Offset = new Vector2(0, -size.Y / 2);
        var look = o.Find("plosina_vzhlad");
        if (look != null) look.Transform.LocalScale = new Vector2(size.X / 4f, Math.Max(1, size.Y / 0.5f));
    }

    // ---------------- goal barrier ----------------

    /// <summary>A striped gate post that stops the T-rex until the eat (or destroy) goal is met.</summary>
    public static SceneObject Barrier(Scene s, SceneObject parent)
    {
        var o = s.CreateObject(Zastavovacka, parent);
        o.Layer = GameLayers.Objekt;
        o.AddComponent<BoxCollider>(b => { b.Size = new Vector2(1, 8); b.Offset = new Vector2(0, 4); b.Friction = 0.1f; });
        var look = o.CreateChild("zastavovacka_vzhlad");
        PropsKit.Sprite(look, "item/zastavovacka", "teren", 6);
        look.Transform.LocalScale = new Vector2(1, 2);
        o.AddComponent<menic_zastavovacka>();
        return o;
    }

    static void ResizeBarrier(SceneObject o, Vector2 size)
    {
        Resize(o, size);
        var look = o.Find("zastavovacka_vzhlad");
        if (look != null) look.Transform.LocalScale = new Vector2(Math.Max(0.6f, size.X / 1.2f), size.Y / 4f);
    }

    // ---------------- scenery ----------------

    /// <summary>A piece of scenery drawn in front of the people behind it (a hedge, a stage curtain).</summary>
    public static SceneObject Scenery(Scene s, SceneObject parent, string name, string sprite)
    {
        var o = s.CreateObject(name, parent);
        PropsKit.Sprite(o, sprite, "teren", 8);
        return o;
    }
}
