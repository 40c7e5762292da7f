/*
 * Ties a physics body to a target object. OnCreate moves the body to the target's pose and 0.1 s
 * later switches on its hinge; from then on the copying runs the other way, body to target, in
 * each OnStep.
 */
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.world;

/// <summary>A physics proxy: a hinged body whose position and rotation are copied onto a target object every step.</summary>
public sealed class odovzdaj_transform : Component
{
    public SceneObject? target;

    protected override void OnCreate()
    {
        if (target == null) return;
        var rb = GetComponent<RigidBody>();
        if (rb != null) { rb.Position = target.Transform.Position; rb.Rotation = target.Transform.Rotation; }
        else { Transform.Position = target.Transform.Position; Transform.Rotation = target.Transform.Rotation; }
        var owner = Owner;
        Engine.Tweens.DelayedCall(0.1f, () =>
        {
            var hinge = owner.IsDestroyed ? null : owner.GetComponent<HingeJoint>();
            if (hinge == null) return;
            hinge.SetLimits(-30, 30);
            // The ±30 limits are set on every hinge but applied only where the name starts with
            // lowercase "foot"; other hinges turn without them.
            hinge.UseLimits = owner.Name.StartsWith("foot", StringComparison.Ordinal);
            hinge.Enabled = true;
        }, owner);
    }

    protected override void OnStep()
    {
        if (!target.Exists()) return;
        target!.Transform.Position = Transform.Position;
        target.Transform.Rotation = Transform.Rotation;
    }
}
