using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Levels;
using Tavuko.Game.flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The hidden star "hviezda": placed touching its carrier, it rides on it until the carrier is eaten
/// or destroyed, then pops out and flies to the head-up star row.
/// </summary>
public static class StarPrefab
{
    public const string Name = "hviezda";

    public static void Register(PrefabCatalogue catalogue) => catalogue.Add(Name, "objekty", (s, parent) => Build(s, parent));

    public static SceneObject Build(Scene s, SceneObject parent)
    {
        var o = s.CreateObject(Name, parent);
        // debris layer: it never sticks to the T-rex, and once released it lies on the ground
        o.Layer = GameLayers.Crepina;
        o.AddComponent<SpriteRenderer>(r => { r.SpriteName = "item/hviezda"; r.SortingLayerName = "panko_vpredu"; r.SortingOrder = 400; });
        o.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.GravityScale = 0; b.Mass = 0.01f; b.FreezeRotation = true; });
        o.AddComponent<CircleCollider>(c => { c.Radius = 0.45f; c.IsTrigger = true; });
        o.AddComponent<FixedJoint>(j => j.Enabled = false);
        o.AddComponent<hviezda_skript>();

        var glow = s.CreateObject("particles", o);
        glow.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "fx/spark"; p.SetMaterial("addative"); p.SortingLayerName = "panko_vpredu"; p.SortingOrder = 399;
            p.Looping = true; p.PlayOnAwake = true; p.Duration = 1; p.RateOverTime = 18; p.MaxParticles = 40;
            p.LifetimeMin = 0.4f; p.LifetimeMax = 0.8f; p.SpeedMin = 0.5f; p.SpeedMax = 1.6f; p.Spread = 180;
            p.SizeMin = 0.1f; p.SizeMax = 0.22f; p.EndSizeScale = 0.2f; p.ShapeRadius = 0.3f;
            p.StartColor = new Color(1f, 0.95f, 0.5f); p.EndColor = new Color(1f, 0.75f, 0.2f, 0f);
        });
        glow.SetActive(false);
        return o;
    }
}
