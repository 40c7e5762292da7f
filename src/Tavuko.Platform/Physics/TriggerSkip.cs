using System.Numerics;
using Tavuko.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tavuko.Platform.Physics;

public abstract partial class Collider
{
    // trigger bookkeeping: the detection that last changed this collider (pose, shape, filter, joining
    // the world), and for a trigger what its last search found and the box it searched
    [NotCloned] internal int ChangedAt;
    [NotCloned] internal int SearchedAt;
    [NotCloned] internal List<Collider>? Found;
    [NotCloned] internal AABB SearchBox;
}

// A trigger whose search would find exactly what it found at the last detection is not searched again:
// it did not change, nothing it overlapped changed, and nothing that changed is within its box. Its
// overlaps are kept as they are. What changed is told by the hooks below (filters, shapes, joining)
// and by comparing every body's pose with the one at the last detection.
public sealed partial class PhysicsWorld
{
    // room for the changed colliders of a busy step, made at start; past it every trigger is searched
    const int ChangedRoom = 1024;
    readonly List<Collider> _changed = new(ChangedRoom);
    readonly List<AABB> _changedBoxes = new(ChangedRoom);
    bool _changedOverflow;

    /// <summary>Above this many changed colliders times triggers, comparing boxes costs more than searching.</summary>
    const int SkipWorkLimit = 40_000;

    /// <summary>Off: every trigger is searched every step (tests compare the two).</summary>
    internal bool KeepUnchangedTriggers = true;

    /// <summary>Counts of the last detection's triggers that were searched and that kept their overlaps (for the benchmark).</summary>
    internal int TriggersSearched, TriggersKept;

    /// <summary>Notes that the collider's pose, shape or filter changed since the last detection.</summary>
    void Changed(Collider c)
    {
        int next = _overlapStamp + 1;
        if (c.ChangedAt == next) return;
        c.ChangedAt = next;
        if (_changed.Count < ChangedRoom) _changed.Add(c);
        else _changedOverflow = true;
    }

    /// <summary>Adds the colliders of every body that moved, turned, switched or changed kind since the last detection.</summary>
    void CollectChanged()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Native!;
            var p = b.Position;
            float a = b.Rotation;
            if (p == rb.SeenPos && a == rb.SeenAngle && b.Enabled == rb.SeenEnabled && b.BodyType == rb.SeenType) continue;
            rb.SeenPos = p; rb.SeenAngle = a; rb.SeenEnabled = b.Enabled; rb.SeenType = b.BodyType;
            for (int k = 0; k < rb.Colliders.Count; k++) Changed(rb.Colliders[k]);
        }
    }

    /// <summary>The boxes of the changed colliders, where they are now.</summary>
    void BoxChanged()
    {
        _changedBoxes.Clear();
        for (int i = 0; i < _changed.Count; i++)
        {
            var c = _changed[i];
            _changedBoxes.Add(c.InWorld && c.AetherBody != null ? BoxOf(c) : default);
        }
    }

    static AABB BoxOf(Collider c)
    {
        var box = new AABB(new AVec(float.MaxValue, float.MaxValue), new AVec(float.MinValue, float.MinValue));
        for (int f = 0; f < c.Fixtures.Count; f++)
        {
            var fx = c.Fixtures[f];
            var xf = fx.Body.GetTransform();
            for (int ch = 0; ch < fx.Shape.ChildCount; ch++)
            {
                fx.Shape.ComputeAABB(out var cb, ref xf, ch);
                box.Combine(ref cb);
            }
        }
        return box;
    }

    /// <summary>
    /// Whether the trigger's last search still holds: searched at the last detection, unchanged since,
    /// none of what it found changed, and nothing that changed lies in its box on a layer it meets.
    /// </summary>
    bool SearchStillHolds(Collider t)
    {
        if (t.SearchedAt != _overlapStamp - 1 || t.ChangedAt == _overlapStamp || t.Found == null) return false;
        int layer = t.Owner.Layer;
        for (int i = 0; i < _changed.Count; i++)
        {
            var o = _changed[i];
            if (o == t || !o.InWorld) continue;
            var box = _changedBoxes[i];
            if (AABB.TestOverlap(ref box, ref t.SearchBox) && Layers.Collides(layer, o.Owner.Layer)) return false;
        }
        var found = t.Found;
        for (int i = 0; i < found.Count; i++)
        {
            var o = found[i];
            if (o.ChangedAt == _overlapStamp) return false;
            if (!CanMeet(t, o)) continue;          // gone from the world: its search would not find it either
            if (!_pairs.TryGetValue(PairKey(t, o), out var p) || !p.Overlapping) return false;
        }
        return true;
    }

    /// <summary>Keeps the overlaps the trigger's last search found, as that search would again.</summary>
    void KeepFound(Collider t)
    {
        var found = t.Found!;
        for (int i = 0; i < found.Count; i++)
        {
            var o = found[i];
            if (CanMeet(t, o) && _pairs.TryGetValue(PairKey(t, o), out var p)) p.OverlapStamp = _overlapStamp;
        }
        t.SearchedAt = _overlapStamp;
    }

    void EndChanged()
    {
        _changedOverflow = false;
        _changed.Clear();
        _changedBoxes.Clear();
    }
}
