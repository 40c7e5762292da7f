using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.trex;

/// <summary>
/// A one-way platform: solid while the T-rex moves its way (or hardly moves), open to a T-rex walking
/// against it, which falls through. The way is the sign of the zone's world x scale.
/// </summary>
public sealed class menic_smerova_platforma : Component
{
    /// <summary>+1: the platform carries a T-rex going right; −1: going left.</summary>
    public float smer_platformy = 1;
    /// <summary>Below this speed the T-rex counts as standing and is always carried.</summary>
    public const float Stoji = 0.3f;
    [NotCloned] public Collider? coll;
    [NotCloned] public RigidBody? rex_rb;

    protected override void OnFirstRun()
    {
        coll = GetComponent<Collider>();
        rex_rb = Engine.Find("trex")?.GetComponent<RigidBody>();
        smer_platformy = Transform.LossyScale.X >= 0 ? 1 : -1;
        var own = GetComponent<SpriteRenderer>();
        if (own != null) own.Enabled = false;
    }

    protected override void OnStep()
    {
        if (coll == null || !rex_rb.Exists()) return;
        float vx = rex_rb!.Velocity.X;
        bool zapnuty = (vx >= 0 ? 1 : -1) == smer_platformy || MathF.Abs(vx) < Stoji;
        if (coll.Enabled != zapnuty) coll.Enabled = zapnuty;
    }
}
