using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Game.util;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// Shard bursts: the splinters inside every breakable ("crepiny_drevo") and the metal bursts of "zdroje"
/// ("crepiny_auto" when the T-rex lands on the bulldozer, "crepiny_auto_maly_pocet" when it bites metal).
/// </summary>
public static class PropsDebris
{
    public const string Drevo = "crepiny_drevo", Auto = "crepiny_auto", AutoMalyPocet = "crepiny_auto_maly_pocet";

    /// <summary>Shard mass: light enough to bounce off anything, heavy enough to tumble.</summary>
    public const float ShardMass = 0.08f;

    static readonly string[] WoodShards = { "debris/drevo01", "debris/drevo02", "debris/drevo03", "debris/drevo04" };
    static readonly string[] MetalShards = { "debris/kov01", "debris/kov02", "debris/kov03", "debris/sklo01", "debris/sklo02" };

    /// <summary>The wooden splinter burst of a breakable (inactive until it breaks).</summary>
    public static SceneObject WoodBurst(Scene s, SceneObject parent, float size)
    {
        var o = Burst(s, parent, Drevo, WoodShards, 1.0f * size, pocet: 4, rychlost: 10, "crepina_drevo");
        return o;
    }

    /// <summary>Adds the metal bursts that other parts clone by name to the level's "zdroje".</summary>
    public static void AddTemplates(Scene s, SceneObject zdroje)
    {
        Burst(s, zdroje, Auto, MetalShards, 0.8f, pocet: 9, rychlost: 12, "crepina_kov", "crepina_sklo");
        Burst(s, zdroje, AutoMalyPocet, MetalShards, 0.65f, pocet: 3, rychlost: 8, "crepina_kov");
    }

    static SceneObject Burst(Scene s, SceneObject parent, string name, string[] sprites, float shardScale, int pocet, float rychlost, params string[] sounds)
    {
        var o = s.CreateObject(name, parent);
        o.AddComponent<crepiny_skript>(c => { c.pocet_crepin = pocet; c.rychlost = rychlost; });
        var shard = s.CreateObject("crepina", o);
        shard.Layer = GameLayers.Crepina;
        shard.Transform.LocalScale = new Vector2(shardScale);
        PropsKit.Sprite(shard, sprites[0], "Default", 30);
        shard.AddComponent<sprite_nahoda>(n => n.obrazky = new List<string>(sprites));
        shard.AddComponent<RigidBody>(b => { b.Mass = ShardMass; b.AngularDrag = 0.5f; });
        shard.AddComponent<BoxCollider>(c => { c.Size = new Vector2(0.45f, 0.22f); c.Bounciness = 0.3f; c.Friction = 0.6f; });
        PropsKit.Gramec(s, o, "gramec", sounds);
        o.SetActive(false);
        return o;
    }
}
