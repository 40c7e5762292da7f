using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.people;

/// <summary>
/// A ragdoll joint's limits kept about the part's rest angle to its parent part. A ragdoll is copied in
/// whatever pose the person was in, and a hinge measures its limits from the pose it is made in; this
/// turns the limits so that a knee bent when the person fell still cannot fold the wrong way.
/// </summary>
public sealed class ragdoll_klb : Component
{
    /// <summary>The part's rest angle relative to its parent part, degrees.</summary>
    public float kludovy_uhol;
    /// <summary>The limits about the rest angle, degrees.</summary>
    public float dolny, horny;

    /// <summary>Sets the hinge's limits for the pose the part is in now; <paramref name="zrkadlovo"/> for a copy turned to face left.</summary>
    public void nastav(bool zrkadlovo)
    {
        var h = GetComponent<HingeJoint>();
        var parent = h?.ConnectedBody;
        if (h == null || parent == null) return;
        float rel = Transform.NormalizeAngle(Transform.Rotation - parent.Transform.Rotation);
        float d = Transform.NormalizeAngle(rel - kludovy_uhol);
        // the pose it falls in always lies inside its limits, or the joint would snap
        float lo = MathF.Min(dolny - d, 0), hi = MathF.Max(horny - d, 0);
        if (zrkadlovo) h.SetLimits(-hi, -lo);
        else h.SetLimits(lo, hi);
    }
}
