using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Levels;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The ammunition boxes a level places: "ammobox_minigun", "ammobox_lasergun", "ammobox_firegun" and
/// "ammobox_rocketgun". Eaten, each gives its weapon its shots (a level may set its own
/// <c>ammobox_skript.pocet_nabojov</c>); a soft glow marks it.
/// </summary>
public static class WeaponAmmoBoxes
{
    /// <summary>Shots per box: about 20 s of minigun fire, 12 s of laser, 10 s of flame, three rockets.</summary>
    public static readonly (string Zbran, int Naboje)[] Boxy =
    {
        ("minigun", 300), ("lasergun", 150), ("firegun", 150), ("rocketgun", 3),
    };

    public static void Register(PrefabCatalogue catalogue)
    {
        foreach (var (zbran, naboje) in Boxy)
        {
            var name = "ammobox_" + zbran;
            catalogue.Add(name, "objekty", (s, parent) => Build(s, parent, zbran, naboje));
        }
    }

    public static SceneObject Build(Scene s, SceneObject parent, string zbran, int naboje)
    {
        var layers = GameLayers.DefinePhysics(s.Engine.GetSystem<PhysicsWorld>().Layers);
        var box = s.CreateObject("ammobox_" + zbran, parent);
        box.Layer = layers.Objekt;
        box.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.Mass = 1.5f; });
        box.AddComponent<BoxCollider>(c => { c.Size = new Vector2(1.05f, 0.8f); c.Friction = 0.7f; });
        box.AddComponent<SpriteRenderer>(r => { r.SpriteName = "item/ammobox_" + zbran; r.SortingLayerName = "zradlo"; r.SortingOrder = 10; });
        box.AddComponent<ammobox_skript>(a => a.pocet_nabojov = naboje);
        var glow = s.CreateObject("particles", box);
        glow.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "effect/iskra_ziara"; p.SortingLayerName = "zradlo"; p.SortingOrder = 9; p.PlayOnAwake = true; p.Looping = true;
            p.RateOverTime = 3; p.LifetimeMin = 0.8f; p.LifetimeMax = 1.2f; p.SpeedMin = 0.1f; p.SpeedMax = 0.4f; p.Direction = 90; p.Spread = 40;
            p.SizeMin = 0.5f; p.SizeMax = 0.8f; p.EndSizeScale = 1.6f; p.MaxParticles = 8;
            p.StartColor = new Color(1f, 0.95f, 0.6f, 0.45f); p.EndColor = new Color(1f, 0.9f, 0.5f, 0f);
        });
        return box;
    }
}
