using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// Street furniture a level file may place to dress its street: lamps, benches, hydrants, cones, trees,
/// flags, bins, signs, fences and railings. Pictures only (nothing collides with them), standing on their
/// foot behind everything that moves.
/// </summary>
public static class StreetDecor
{
    /// <summary>The sorting layer and order of the dressing: behind platforms, the ground strip, people and the T-rex.</summary>
    public const string Layer = "teren";
    public const int Order = -40;

    /// <summary>Prefab name, drawing, scale.</summary>
    public static readonly (string Name, string Sprite, float Scale)[] Kinds =
    {
        ("dekor_lampa", "street/lampa01", 1f),
        ("dekor_lampa2", "street/lampa02", 1f),
        ("dekor_lampa_park", "prop/lamp", 1f),
        ("dekor_lavicka", "street/lavicka", 1f),
        ("dekor_lavicka_park", "prop/bench", 1f),
        ("dekor_hydrant", "prop/hydrant", 1f),
        ("dekor_kuzel", "prop/cone", 1f),
        ("dekor_strom", "prop/tree", 1f),
        ("dekor_kos", "street/kos", 1f),
        ("dekor_znacka_stop", "street/znacka_stop", 1f),
        ("dekor_znacka_pozor", "street/znacka_pozor", 1f),
        ("dekor_znacka_smer", "street/znacka_smer", 1f),
        ("dekor_plot_drevo", "street/plot_drevo", 1f),
        ("dekor_plot_drot", "street/plot_drot", 1f),
        ("dekor_zabradlie", "street/zabradlie", 1f),
    };

    public const string Flag = "dekor_vlajka";
    /// <summary>The flag's pole height; the cloth hangs from its top.</summary>
    public const float PoleHeight = 4.2f;

    public static void Register(PrefabCatalogue catalogue)
    {
        foreach (var k in Kinds)
        {
            var kind = k;
            catalogue.Add(kind.Name, "objekty", (s, parent) => Build(s, parent, kind.Name, kind.Sprite, kind.Scale));
        }
        catalogue.Add(Flag, "objekty", BuildFlag);
    }

    public static SceneObject Build(Scene s, SceneObject parent, string name, string sprite, float scale)
    {
        var o = s.CreateObject(name, parent);
        if (scale != 1f) o.Transform.LocalScale = new Vector2(scale);
        o.AddComponent<SpriteRenderer>(r => { r.SpriteName = sprite; r.SortingLayerName = Layer; r.SortingOrder = Order; });
        return o;
    }

    /// <summary>A flag on a pole: the pole is drawn as an inked line, the cloth hangs from its top.</summary>
    public static SceneObject BuildFlag(Scene s, SceneObject parent)
    {
        var o = s.CreateObject(Flag, parent);
        foreach (var (width, color, order) in new[] { (0.2f, new Color(0.16f, 0.1f, 0.17f), Order), (0.11f, new Color(0.62f, 0.66f, 0.72f), Order + 1) })
        {
            var pole = s.CreateObject(order == Order ? "tyc_obrys" : "tyc", o);
            pole.AddComponent<LineRenderer>(l =>
            {
                l.UseWorldSpace = false; l.StartWidth = l.EndWidth = width; l.StartColor = l.EndColor = color;
                l.SortingLayerName = Layer; l.SortingOrder = order;
                l.Points.Add(Vector2.Zero); l.Points.Add(new Vector2(0, PoleHeight));
            });
        }
        var cloth = s.CreateObject("vlajka", o);
        cloth.Transform.LocalPosition = new Vector2(0.04f, PoleHeight - 0.55f);
        cloth.AddComponent<SpriteRenderer>(r => { r.SpriteName = "prop/flag"; r.SortingLayerName = Layer; r.SortingOrder = Order + 2; });
        return o;
    }
}
