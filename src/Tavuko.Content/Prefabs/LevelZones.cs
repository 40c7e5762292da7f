using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Levels;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// Small things level files place that belong to no machine: camera zones ("menic_zoom" triggers the
/// T-rex walks through; the zone's origin is its bottom centre) and food lying about ("…_na_zozratie",
/// eaten for 150 in one bite).
/// </summary>
public static class LevelZones
{
    /// <summary>Camera zones by prefab name and the size of their trigger.</summary>
    public static readonly (string Prefab, Vector2 Size)[] Zooms =
    {
        ("menic_zoom", new Vector2(14, 14)),
        ("menic_zoom_siroky", new Vector2(30, 16)),
    };

    /// <summary>Food by name (also the drawing "item/" + name), its box and mass.</summary>
    public static readonly (string Name, float W, float H, float Mass)[] Food =
    {
        ("maso_na_zozratie", 1.1f, 0.75f, 0.8f),
        ("stehno_na_zozratie", 1.0f, 0.55f, 0.5f),
        ("klobasa_na_zozratie", 1.3f, 0.45f, 0.5f),
        ("ryba_na_zozratie", 1.2f, 0.5f, 0.6f),
        ("burger_na_zozratie", 0.9f, 0.7f, 0.5f),
    };

    public static void Register(PrefabCatalogue c)
    {
        foreach (var (prefab, size) in Zooms) { var sz = size; c.Add(prefab, "objekty", (s, p) => Zoom(s, p, sz), ResizeZoom, null); }
        foreach (var f in Food) { var food = f; c.Add(food.Name, "objekty", (s, p) => FoodItem(s, p, food.Name, food.W, food.H, food.Mass)); }
    }

    /// <summary>A camera zone: an invisible trigger for the T-rex; set its "menic_zoom.extra_offset" and "menic_zoom.extra_zoom".</summary>
    public static SceneObject Zoom(Scene s, SceneObject parent, Vector2 size)
    {
        var o = s.CreateObject("menic_zoom", parent);
        o.Layer = GameLayers.Senzor;
        o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = size; b.Offset = new Vector2(0, size.Y / 2); });
        o.AddComponent<menic_zoom>();
        return o;
    }

    /// <summary>A camera zone sized by its placement (a long stretch with one view needs one zone: leaving one
    /// of two zones side by side would undo what entering the other did).</summary>
    static void ResizeZoom(SceneObject o, Vector2 size)
    {
        if (o.GetComponent<BoxCollider>() is not { } b) return;
        b.Size = size;
        b.Offset = new Vector2(0, size.Y / 2);
    }

    /// <summary>A piece of food lying on the ground; the mouth knows it by the "_na_zozratie" in its name.</summary>
    public static SceneObject FoodItem(Scene s, SceneObject parent, string name, float w, float h, float mass)
    {
        var o = s.CreateObject(name, parent);
        // the debris layer: it lies on the ground and the jaws' sensor finds it, but the T-rex never stands on it
        // (its legs only walk on ground)
        o.Layer = GameLayers.Crepina;
        PropsKit.Sprite(o, "item/" + name, "zradlo", 10);
        o.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.Mass = mass; b.Interpolate = true; });
        o.AddComponent<PolygonCollider>(c => { c.Points = PropsKit.Box(w, h); c.Friction = 0.8f; });
        return o;
    }
}
