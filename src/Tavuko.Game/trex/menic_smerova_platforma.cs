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
    [NotCloned] readonly List<Collider> _rexColliders = new(4);
    /// <summary>How far the T-rex's lowest point may sink into the slab and still count as standing on it.</summary>
    public const float Zapadnutie = 0.15f;

    protected override void OnFirstRun()
    {
        coll = GetComponent<Collider>();
        rex_rb = Engine.Find("trex")?.GetComponent<RigidBody>();
        rex_rb?.Owner.GetComponents(_rexColliders);
        smer_platformy = Transform.LossyScale.X >= 0 ? 1 : -1;
        var own = GetComponent<SpriteRenderer>();
        if (own != null) own.Enabled = false;
    }

    protected override void OnStep()
    {
        if (coll == null || !rex_rb.Exists()) return;
        float vx = rex_rb!.Velocity.X;
        bool zapnuty = (vx >= 0 ? 1 : -1) == smer_platformy || MathF.Abs(vx) < Stoji;
        // an open slab does not close again round a T-rex that is passing under or through it: it would hold
        // the T-rex fast inside it
        if (zapnuty && !coll.Enabled && RexInside()) zapnuty = false;
        if (coll.Enabled != zapnuty) coll.Enabled = zapnuty;
    }

    /// <summary>Whether the T-rex's body reaches into the slab from below its top.</summary>
    bool RexInside()
    {
        if (coll is not BoxCollider b) return false;
        float half = MathF.Abs(b.Size.X * Transform.LossyScale.X) / 2, thick = MathF.Abs(b.Size.Y * Transform.LossyScale.Y);
        float x = Transform.Position.X, top = Transform.Position.Y;
        for (int i = 0; i < _rexColliders.Count; i++)
        {
            var c = _rexColliders[i];
            if (c.IsTrigger || !c.Enabled || !c.IsInWorld) continue;
            var bb = c.Bounds;
            if (bb.Max.X > x - half && bb.Min.X < x + half && bb.Min.Y < top - Zapadnutie && bb.Max.Y > top - thick) return true;
        }
        return false;
    }
}
