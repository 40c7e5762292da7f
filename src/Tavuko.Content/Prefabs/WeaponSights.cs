using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// "laserovy_luc": a red sighting beam a level can put on a gun (or anywhere): it shines along its own
/// right direction to the first ground or T-rex collider, with a glowing dot where it lands.
/// </summary>
public static class WeaponSights
{
    public static void Register(PrefabCatalogue catalogue) => catalogue.Add("laserovy_luc", "objekty", (s, parent) => Beam(s, parent));

    public static SceneObject Beam(Scene s, SceneObject parent)
    {
        var o = s.CreateObject("laserovy_luc", parent);
        o.AddComponent<SpriteRenderer>(r => { r.SpriteName = "effect/laser_koniec"; r.SortingLayerName = "panko_vpredu"; r.SortingOrder = 60; });
        o.AddComponent<LineRenderer>(l =>
        {
            l.SpriteName = "effect/laser_luc"; l.SortingLayerName = "panko_vpredu"; l.SortingOrder = 59; l.UseWorldSpace = true;
            l.StartWidth = l.EndWidth = 0.1f; l.StartColor = new Color(1, 1, 1, 0.9f); l.EndColor = new Color(1, 1, 1, 0.6f);
        });
        var end = s.CreateObject("laser_koniec", o);
        end.AddComponent<SpriteRenderer>(r => { r.SpriteName = "effect/laser_koniec"; r.SortingLayerName = "panko_vpredu"; r.SortingOrder = 61; });
        end.SetActive(false);
        o.AddComponent<laserovy_luc_skript>();
        return o;
    }
}
