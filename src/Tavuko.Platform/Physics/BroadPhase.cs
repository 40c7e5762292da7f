using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tavuko.Platform.Physics;

/// <summary>
/// The world's broad phase: Aether's dynamic tree of fat boxes, with the candidate pairs of the moved
/// shapes gathered, sorted and handed to the contact manager as Aether's own broad phase does, except
/// that a pair the contact manager is certain to turn down is dropped as it is found: two shapes of one
/// body, two bodies of which neither moves, two bodies a joint keeps apart, or two layers that do not
/// meet. A shape moved twice since the last search is searched once, and a pair of two moved shapes is
/// taken from one side only. A lying crowd's ragdolls overlap their own parts and each other's, layers that never collide,
/// and those pairs were found, sorted and turned down again at every step (two thirds of the step for a
/// hundred people down at once). The pairs that pass reach the contact manager in the same order as
/// before, so the contacts and the simulation are the same.
/// </summary>
internal sealed class BroadPhase : IBroadPhase
{
    const int None = -1;
    readonly DynamicTree<FixtureProxy> _tree = new();
    readonly BroadPhaseQueryCallback _onCandidate;
    int[] _moved = new int[64];
    int _movedCount;
    // per proxy id: in the moved list, and the pass that last searched for its pairs
    bool[] _isMoved = new bool[256];
    int[] _searched = new int[256];
    int _pass;
    // a pair as one number, the larger proxy id high: sorting the numbers sorts the pairs as Aether does
    ulong[] _pairs = new ulong[256];
    int _pairCount;
    int _query;
    Fixture? _queryFixture;

    public BroadPhase() => _onCandidate = OnCandidate;

    public int ProxyCount { get; private set; }

    /// <summary>Candidate pairs handed on and dropped over the broad phase's life, for the benchmarks.</summary>
    public long Passed, Dropped;

    /// <summary>Pairs that passed but already had their contact, so were not handed on.</summary>
    public long Known;

    /// <summary>New pairs of a moving shape and the ground handed on ground first.</summary>
    public long Turned;

    public int AddProxy(ref AABB aabb)
    {
        int id = _tree.AddProxy(ref aabb);
        ProxyCount++;
        Moved(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (int i = 0; i < _movedCount; i++)
            if (_moved[i] == proxyId) _moved[i] = None;
        if (proxyId < _isMoved.Length) _isMoved[proxyId] = false;
        ProxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement)) Moved(proxyId);
    }

    public void TouchProxy(int proxyId) => Moved(proxyId);

    void Moved(int id)
    {
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = id;
        if (id >= _isMoved.Length)
        {
            int n = Math.Max(id + 1, _isMoved.Length * 2);
            Array.Resize(ref _isMoved, n);
            Array.Resize(ref _searched, n);
        }
        _isMoved[id] = true;
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        _pass++;
        for (int i = 0; i < _movedCount; i++)
        {
            _query = _moved[i];
            // a shape moved twice since the last search (switched on, then placed) is searched once
            if (_query == None || _searched[_query] == _pass) continue;
            _searched[_query] = _pass;
            _queryFixture = _tree.GetUserData(_query).Fixture;
            var box = _tree.GetFatAABB(_query);
            _tree.Query(_onCandidate, ref box);
        }
        for (int i = 0; i < _movedCount; i++)
            if (_moved[i] != None) _isMoved[_moved[i]] = false;
        _movedCount = 0;
        _queryFixture = null;
        if (_pairCount == 0) return;
        Array.Sort(_pairs, 0, _pairCount);
        ulong last = ulong.MaxValue;
        for (int i = 0; i < _pairCount; i++)
        {
            ulong p = _pairs[i];
            if (p == last) continue;
            last = p;
            int a = (int)(uint)p, b = (int)(p >> 32);
            if (HasContact(a, b)) { Known++; continue; }
            if (GroundSecond(a, b)) { Turned++; callback(b, a); }
            else callback(a, b);
        }
    }

    /// <summary>
    /// A new pair of a moving shape and a static chain (the ground) with the chain second: the contact manager
    /// looks through the second body's contacts for the pair before it makes it, all of the ground's. A contact
    /// of a chain and another kind of shape is made with the chain first whichever way the pair comes, so
    /// handing it over the other way round makes the same contact and looks through the moving body's few.
    /// </summary>
    bool GroundSecond(int a, int b)
    {
        var fa = _tree.GetUserData(a).Fixture;
        var fb = _tree.GetUserData(b).Fixture;
        return fb.Body.BodyType == BodyType.Static && fa.Body.BodyType != BodyType.Static
            && fb.Shape.ShapeType == nkast.Aether.Physics2D.Collision.Shapes.ShapeType.Chain
            && fa.Shape.ShapeType != nkast.Aether.Physics2D.Collision.Shapes.ShapeType.Chain;
    }

    /// <summary>
    /// Whether the two shapes already have a contact: the contact manager would look for it and leave, but
    /// it looks through one side's contacts, and that side can be the ground with a contact for every part
    /// of a lying crowd. This looks through the moving body's few instead.
    /// </summary>
    bool HasContact(int a, int b)
    {
        var pa = _tree.GetUserData(a);
        var pb = _tree.GetUserData(b);
        Fixture fa = pa.Fixture, fb = pb.Fixture;
        Body ba = fa.Body, bb = fb.Body;
        var walk = ba.BodyType == BodyType.Static ? bb : ba;
        var other = walk == ba ? bb : ba;
        for (var e = walk.ContactList; e != null; e = e.Next)
        {
            if (e.Other != other) continue;
            var c = e.Contact;
            if (c.FixtureA == fa && c.FixtureB == fb && c.ChildIndexA == pa.ChildIndex && c.ChildIndexB == pb.ChildIndex) return true;
            if (c.FixtureA == fb && c.FixtureB == fa && c.ChildIndexA == pb.ChildIndex && c.ChildIndexB == pa.ChildIndex) return true;
        }
        return false;
    }

    bool OnCandidate(int other)
    {
        if (other == _query) return true;
        // two moved shapes: the search from the higher id adds the pair
        if (other > _query && _isMoved[other]) return true;
        var a = _queryFixture!;
        var b = _tree.GetUserData(other).Fixture;
        if (TurnedDown(a, b)) { Dropped++; return true; }
        Passed++;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        int lo = Math.Min(other, _query), hi = Math.Max(other, _query);
        _pairs[_pairCount++] = (ulong)(uint)hi << 32 | (uint)lo;
        return true;
    }

    /// <summary>What the contact manager would turn down without looking further, with no other effect.</summary>
    static bool TurnedDown(Fixture a, Fixture b)
    {
        var ba = a.Body; var bb = b.Body;
        if (ba == bb) return true;
        if (ba.BodyType != BodyType.Dynamic && bb.BodyType != BodyType.Dynamic) return true;
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return a.CollisionGroup < 0;
        if ((a.CollidesWith & b.CollisionCategories) == 0 || (b.CollidesWith & a.CollisionCategories) == 0) return true;
        for (var e = bb.JointList; e != null; e = e.Next)
            if (e.Other == ba && !e.Joint.CollideConnected) return true;
        return false;
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);
    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);
    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);
    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);
    public void ShiftOrigin(AVec newOrigin) => _tree.ShiftOrigin(newOrigin);
}
