using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.world;

/// <summary>A parking brake: locks the wheel's rotation once it has turned more than a full turn either way.</summary>
public sealed class pseudolimit_koleso : Component
{
    RigidBody? rb;
    public float limit_uhol = 360;
    public bool zablokovane;

    protected override void OnFirstRun() => rb = GetComponent<RigidBody>();

    protected override void OnFrame()
    {
        if (zablokovane) return;
        rb ??= GetComponent<RigidBody>();
        if (rb == null) return;
        float uhol = rb.TurnedAngle;
        if (uhol > limit_uhol || uhol < -limit_uhol)
        {
            rb.FreezeRotation = true;
            zablokovane = true;
        }
    }
}
