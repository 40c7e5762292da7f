using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// The bomber: flies over the T-rex (<see cref="bombarder_zaklad"/>) and drops a copy of its bomb template
/// "karoseria/bomba", named "bomba_copy", which falls away with the bomber's motion and sticks in the ground.
/// </summary>
public sealed class bombarder_skript : bombarder_zaklad
{
    /// <summary>The bomb template: the body's inactive child "bomba".</summary>
    [NotCloned] public SceneObject? bomba_vzor;

    public const string BombName = "bomba_copy";

    protected override bool najdi_zbran()
    {
        bomba_vzor = letun.najdi_cast(this, "karoseria/bomba");
        return bomba_vzor != null;
    }

    protected override void vystrel()
    {
        if (bomba_vzor == null || karo_rb == null) return;
        var t = bomba_vzor.Transform;
        var b = Engine.Instantiate(bomba_vzor, t.Position, t.Rotation, bordel);
        b.Transform.LocalScale = System.Numerics.Vector2.One;
        b.Name = BombName;
        var w = Engine.GetSystem<PhysicsWorld>();
        var mine = karo!.GetComponent<Collider>();
        if (mine != null)
            foreach (var c in b.GetComponents<Collider>()) w.IgnoreCollision(c, mine);
        b.SetActive(true);
        var v = karo_rb.Velocity;
        var rb = b.GetComponent<RigidBody>();
        if (rb != null) rb.Velocity = v;
        var zavazie = b.Find("zavazie")?.GetComponent<RigidBody>();
        if (zavazie != null) zavazie.Velocity = v;
    }
}
