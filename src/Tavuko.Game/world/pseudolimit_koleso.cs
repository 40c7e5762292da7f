using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.world;

/// <summary>
/// A parking brake on a wheel: once the wheel has turned more than <see cref="limit_uhol"/> either way its
/// rotation locks. A wheel that turned many times while this was switched off locks as soon as it is on again.
/// </summary>
public sealed class pseudolimit_koleso : Component
{
    [NotCloned] public RigidBody? rb;
    public float limit_uhol = 360;
    public bool zablokovane;

    protected override void OnFirstRun() => rb ??= GetComponent<RigidBody>();

    protected override void OnFrame()
    {
        if (zablokovane) return;
        rb ??= GetComponent<RigidBody>();
        if (rb == null) return;
        float a = rb.TotalRotation;
        if (a > limit_uhol || a < -limit_uhol)
        {
            rb.FreezeRotation = true;
            zablokovane = true;
        }
    }
}
