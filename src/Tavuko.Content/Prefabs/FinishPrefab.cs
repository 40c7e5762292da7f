/*
 * Builds the level's finish marker as one object whose origin is its foot on the ground. Register
 * hands the catalogue a callback that calls Build, which makes the sensor-layer trigger and its
 * script first, then hangs the gate, flag and sparkle on it as children. Only the root has a
 * collider, so the drawings can change without moving the finish area.
 */
using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Levels;
using Tavuko.Game.flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The finish marker "ciel": a tall trigger with the finish gate and flag, and its sparkle, which
/// follows the marker from under "bordel".
/// </summary>
public static class FinishPrefab
{
    public const string Name = "ciel";
    public static readonly Vector2 TriggerSize = new(3, 8);

    /// <summary>
    /// The catalogue's marker starts at the world origin, because Build sets the world position and
    /// not the local one.
    /// </summary>
    public static void Register(PrefabCatalogue catalogue) => catalogue.Add(Name, "objekty", (s, parent) => Build(s, parent, Vector2.Zero));

    /// <summary>Builds the marker under <paramref name="parent"/> standing on the ground at <paramref name="at"/>.</summary>
    public static SceneObject Build(Scene s, SceneObject parent, Vector2 at)
    {
        var o = s.CreateObject(Name, parent);
        o.Transform.Position = at;
        o.Layer = GameLayers.Senzor;
        // The offset of half the height puts the box's bottom at the marker's foot: a size of 3 by
        // 8 covers x from -1.5 to 1.5 and y from 0 to 8.
        o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = TriggerSize; c.Offset = new Vector2(0, TriggerSize.Y / 2); });
        o.AddComponent<ciel_skript>();

        var gate = s.CreateObject("brana_ciel", o);
        gate.AddComponent<SpriteRenderer>(r => { r.SpriteName = "item/ciel_brana"; r.SortingLayerName = "teren"; r.SortingOrder = 4; });
        var flag = s.CreateObject("vlajka_ciel", o);
        flag.Transform.LocalPosition = new Vector2(2.5f, 0);   // beside the gate's right post
        flag.AddComponent<SpriteRenderer>(r => { r.SpriteName = "item/ciel"; r.SortingLayerName = "teren"; r.SortingOrder = 5; });

        var sparkle = s.CreateObject("particles_ciel", o);
        sparkle.Transform.LocalPosition = new Vector2(0, 0.2f);
        sparkle.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "fx/spark"; p.SetMaterial("addative"); p.SortingLayerName = "teren"; p.SortingOrder = 6;
            // At 12 sparks a second living at most 1.5 seconds, about 18 are alive at once, well
            // under the cap of 48.
            p.Looping = true; p.PlayOnAwake = true; p.Duration = 1; p.RateOverTime = 12; p.MaxParticles = 48;
            p.LifetimeMin = 0.8f; p.LifetimeMax = 1.5f; p.SpeedMin = 0.8f; p.SpeedMax = 2f; p.Direction = 90; p.Spread = 25;
            p.SizeMin = 0.12f; p.SizeMax = 0.26f; p.EndSizeScale = 0.2f; p.ShapeRadius = 1.6f;
            p.StartColor = new Color(1f, 0.92f, 0.45f); p.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        });
        sparkle.AddComponent<particles_ciel_skript>();
        return o;
    }
}
