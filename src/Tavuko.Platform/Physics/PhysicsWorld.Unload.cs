using Tavuko.Platform.Core;

namespace Tavuko.Platform.Physics;

/// <summary>What the world lets go of when a scene is unloaded.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Pairs kept between steps (for the tests that check nothing of a scene stays behind).</summary>
    internal int PairCount => _pairs.Count;

    /// <summary>
    /// The scene's objects are gone, and with them their colliders. Their contacts, trigger overlaps
    /// and pairs would wait for the next step to be delivered and released, and a scene without
    /// physics (the menu, the loading scene) never steps: until then they keep the whole old level
    /// reachable. The exits are delivered now, and every pair of a collider that left the world is
    /// released.
    /// </summary>
    protected internal override void OnSceneUnloaded(Scene scene)
    {
        SpeedClamps = 0;
        // the exits the next step would deliver go out now (to what is still there), which releases most pairs
        if (_dirty.Count > 0) Dispatch();
        var gone = _tmpPairs;
        gone.Clear();
        foreach (var p in _pairs.Values)
            if (p.A is not { InWorld: true } || p.B is not { InWorld: true }) gone.Add(p);
        for (int i = 0; i < gone.Count; i++)
        {
            var p = gone[i];
            for (int k = 0; k < p.Contacts.Count; k++) { _live.Remove(p.Contacts[k]); _oneWay.Remove(p.Contacts[k]); }
            p.Contacts.Clear();
            p.Dirty = false;
            _dirty.Remove(p);
            Release(p);
        }
        gone.Clear();
        // contacts that were never matched to a pair
        if (_colliders.Count == 0) { _live.Clear(); _oneWay.Clear(); }

        // scratch of the last delivery and the last query
        _collision.Collider = null!; _collision.OtherCollider = null!; _collision.RigidBody = null;
        _qFirst = null; _qSkipBody = null; _qShape = null; _qHits = null; _qColliders = null; _qBest = default;
        _tSelf = null!; _tFixture = null!; _tLastTested = null;
        _sweepHits.Clear();
        // bodies that left the world wait in the step's lists until the next step: not past the scene
        DropGone(_awake, listed: true);
        DropGone(_moved, listed: false);

        // a scene that leaves the world empty as it goes has the native world made anew and stocked as
        // before: the order in which the broad phase pairs bodies depends on what it held earlier, so
        // this way every scene's physics starts alike whatever was played before it (a level plays the
        // same for the same seed and input, and a recorded run replays)
        if (_bodies.Count > 0 || _colliders.Count > 0) return;
        CreateWorld(_world.Gravity);
        if (ContactStock > 0) StockWorld(ContactStock);
    }

    readonly List<ContactPair> _tmpPairs = new(64);

    static void DropGone(List<RigidBody> list, bool listed)
    {
        int keep = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var rb = list[i];
            if (rb.Native != null) { list[keep++] = rb; continue; }
            if (listed) rb.Listed = false; else rb.Moved = false;
        }
        list.RemoveRange(keep, list.Count - keep);
    }
}
