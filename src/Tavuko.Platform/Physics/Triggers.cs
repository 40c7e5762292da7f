/*
 * Finds after each step which colliders every trigger overlaps, and then stops solid bullets that
 * flew through something. DetectTriggers drives it: it raises a stamp, and each trigger then keeps
 * its last result, queries Aether's broad phase and tests the fixtures exactly, or, for a bullet,
 * casts a ray along its path. Overlaps that hold get the new stamp on their pair; pairs left with
 * an old stamp have ended. The callbacks and the exact test read the current trigger, fixture and
 * box from the _t fields, so those must be set before a query and the searches cannot be nested.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Tavuko.Platform.Physics;

// Trigger overlaps. Aether's sensor contacts run an allocating overlap test every step, so trigger
// fixtures take no part in Aether's contacts; after each step every trigger looks up what its shape
// overlaps with our own exact tests; a bullet trigger keeps its overlaps while they last and finds
// new ones along the path it flew.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The pairs with Overlapping set. MarkOverlap adds a pair only when it starts, so none is in
    /// here twice, and the end of DetectTriggers takes out those not stamped again.
    /// </summary>
    readonly List<ContactPair> _overlapping = new(64);
    readonly List<RaycastHit> _sweepHits = new(8);
    QueryReportFixtureDelegate? _queryTrigger;
    Collider _tSelf = null!;
    AFixture _tFixture = null!;
    AABB _tBox;
    AFixture? _tLastTested;
    RayCastReportFixtureDelegate? _rayTrigger;
    /// <summary>
    /// Number of the current detection. A pair, search or change belongs to this detection when it
    /// carries the same number, so nothing has to be reset between steps.
    /// </summary>
    int _overlapStamp;

    void DetectTriggers()
    {
        // The delegates are made once and held, because passing the method itself would allocate
        // on every query.
        _queryTrigger ??= TriggerQueryCallback;
        _rayTrigger ??= TriggerRayCallback;
        // Must run before the stamp goes up: Changed() writes _overlapStamp + 1, which is the
        // current number once the next line has run.
        CollectChanged();
        _overlapStamp++;
        // Past the room of the changed list the record is incomplete, so everything is searched.
        // 200 changed colliders and 200 triggers give 40,000 and still skip; the long keeps the
        // product from overflowing.
        bool skipping = KeepUnchangedTriggers && !_changedOverflow && (long)_changed.Count * _triggers.Count <= SkipWorkLimit;
        if (skipping) BoxChanged();
        TriggersSearched = TriggersKept = 0;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            // A trigger whose body is switched off stamps nothing here, so its overlaps end below
            // unless the other side stamps them.
            if (!c.AetherBody!.Enabled) continue;
            _tSelf = c;
            // A bullet just placed takes the full search once, as a ray along its path would not
            // show what it was placed inside. That search clears JustPlaced.
            if (c.Body is { IsBullet: true, BodyType: RigidBodyType.Dynamic } rb && !rb.JustPlaced)
            {
                // a bullet keeps the overlaps it had while they last and finds new ones along the
                // path it flew this step: entering anything means crossing its outline
                KeepBulletOverlaps(c);
                if (Vector2.DistanceSquared(rb.PrevPos, rb.CurPos) > 1e-10f)
                    _world.RayCast(_rayTrigger, RigidBody.ToAe(rb.PrevPos), RigidBody.ToAe(rb.CurPos));
                continue;
            }
            // a trigger on a layer that meets none (the touch areas, only ever queried by point) overlaps nothing
            int fixtures = Layers.CollisionMask(c.Owner.Layer) == 0 ? 0 : c.Fixtures.Count;
            // With no fixtures to search the code goes on below, where Found is emptied and
            // nothing is stamped, so overlaps from before a layer change are not kept.
            if (fixtures > 0 && skipping && SearchStillHolds(c))
            {
                KeepFound(c);
                TriggersKept++;
                if (c.Body != null) c.Body.JustPlaced = false;
                continue;
            }
            var found = c.Found ??= new List<Collider>(16);
            found.Clear();
            // Starts inside out, so the first Combine yields just that child's box.
            // SearchStillHolds compares later changes with the joined box.
            c.SearchBox = new AABB(new AVec(float.MaxValue, float.MaxValue), new AVec(float.MinValue, float.MinValue));
            for (int f = 0; f < fixtures; f++)
            {
                _tFixture = c.Fixtures[f];
                var xf = _tFixture.Body.GetTransform();
                for (int ch = 0; ch < _tFixture.Shape.ChildCount; ch++)
                {
                    _tFixture.Shape.ComputeAABB(out _tBox, ref xf, ch);
                    c.SearchBox.Combine(ref _tBox);
                    // Forgotten for each child, since the box differs and a chain is tested only
                    // on its segments near that box.
                    _tLastTested = null;
                    _world.QueryAABB(_queryTrigger, ref _tBox);
                }
            }
            c.SearchedAt = _overlapStamp;
            TriggersSearched++;
            if (c.Body != null) c.Body.JustPlaced = false;
        }
        _tSelf = null!; _tFixture = null!; _tLastTested = null;
        // Going backwards makes the swap with the last element safe for the loop: the pair moved
        // into the gap has already been looked at.
        for (int i = _overlapping.Count - 1; i >= 0; i--)
        {
            var p = _overlapping[i];
            if (p.Overlapping && p.OverlapStamp == _overlapStamp) continue;
            p.Overlapping = false;
            _overlapping[i] = _overlapping[^1];
            _overlapping.RemoveAt(_overlapping.Count - 1);
            MarkDirty(p);
        }
        EndChanged();
        // Runs last and may move bodies. Their poses then differ from the ones CollectChanged
        // recorded, so the next detection sees them as changed.
        SweepSolidBullets();
    }

    bool CanMeet(Collider t, Collider o)
    {
        if (o == t || !o.InWorld || o.AetherBody == null || !o.AetherBody.Enabled) return false;
        if (o.Body != null && o.Body == t.Body) return false;
        if (IsStaticSide(t) && IsStaticSide(o)) return false;         // two static colliders never meet
        if (!Layers.Collides(t.Owner.Layer, o.Owner.Layer)) return false;
        return _ignored.Count == 0 || !_ignored.Contains(PairKey(t, o));
    }

    /// <summary>
    /// A collider without a body counts as static. A kinematic one does not, so a kinematic trigger
    /// still meets the ground.
    /// </summary>
    static bool IsStaticSide(Collider c) => c.Body == null || c.Body.BodyType == RigidBodyType.Static;

    /// <summary>
    /// Returning true on every path keeps the query going, since one box can hold many colliders.
    /// </summary>
    bool TriggerQueryCallback(AFixture f)
    {
        if (f.Tag is not Collider o || !CanMeet(_tSelf, o)) return true;
        // A collider with several fixtures is settled by the first that overlaps; the stamp on the
        // pair spares the others the exact test.
        if (_pairs.TryGetValue(PairKey(_tSelf, o), out var known) && known.OverlapStamp == _overlapStamp) return true;
        // A chain has a broad-phase entry for each segment and can be reported many times in one
        // query, while a single test already covers all its near segments.
        if (f == _tLastTested) return true;
        _tLastTested = f;
        if (FixturesOverlap(_tFixture, f))
        {
            MarkOverlap(_tSelf, o, default, default, 0);
            // once per search: the pair now carries this detection's stamp, which turns the next fixture of o away above
            _tSelf.Found!.Add(o);
        }
        return true;
    }

    /// <summary>
    /// Returning 1 leaves the ray at full length, so every collider crossed is marked and not only
    /// the nearest. The surface normal is turned round and then points from the trigger to the
    /// collider hit.
    /// </summary>
    float TriggerRayCallback(AFixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is Collider o && CanMeet(_tSelf, o)) MarkOverlap(_tSelf, o, RigidBody.ToNum(point), -RigidBody.ToNum(normal), 1);
        return 1;
    }

    /// <summary>
    /// Only stamps existing pairs and creates none, so c.Pairs stays unchanged during the loop. A
    /// pair that no longer touches keeps its old stamp and is ended by DetectTriggers, unless the
    /// ray marks it again.
    /// </summary>
    void KeepBulletOverlaps(Collider c)
    {
        for (int i = 0; i < c.Pairs.Count; i++)
        {
            var p = c.Pairs[i];
            if (!p.Overlapping || !p.IsTrigger) continue;
            var o = p.A == c ? p.B : p.A;
            if (!CanMeet(c, o)) continue;
            bool touching = false;
            for (int fa = 0; fa < c.Fixtures.Count && !touching; fa++)
            {
                _tFixture = c.Fixtures[fa];
                var xf = _tFixture.Body.GetTransform();
                // FixturesOverlap narrows chains and other shapes with several children by _tBox,
                // so the box has to be the bullet's before the test.
                _tFixture.Shape.ComputeAABB(out _tBox, ref xf, 0);
                for (int fb = 0; fb < o.Fixtures.Count && !touching; fb++) touching = FixturesOverlap(_tFixture, o.Fixtures[fb]);
            }
            if (touching) p.OverlapStamp = _overlapStamp;
        }
    }


    void MarkOverlap(Collider self, Collider other, Vector2 point, Vector2 normalIntoSelf, int points)
    {
        var pair = GetPair(self, other, true);
        pair.OverlapStamp = _overlapStamp;
        // An overlap that goes on needs only the stamp; the contact data stays as it was on entry.
        if (pair.Overlapping) return;
        pair.Overlapping = true;
        _overlapping.Add(pair);
        if (!pair.Reported)
        {
            pair.PointCount = points; pair.P0 = point; pair.P1 = default;
            // Normal points towards A whichever side the trigger is. Flying right into a wall
            // gives (1, 0) here: with the trigger as A the result is (-1, 0), with the wall as A
            // it is (1, 0).
            pair.Normal = pair.A == self ? -normalIntoSelf : normalIntoSelf;
            var vs = self.Body is { Active: true } sb ? sb.Velocity : Vector2.Zero;
            var vo = other.Body is { Active: true } ob ? ob.Velocity : Vector2.Zero;
            // The velocity of B as seen from A: with A the trigger at (10, 0) and B at rest it is
            // (-10, 0).
            pair.RelVelocity = pair.A == self ? vo - vs : vs - vo;
        }
        MarkDirty(pair);
    }

    /// <summary>
    /// Solid bullets: Aether's continuous collision is off against static bodies (it costs too much
    /// for the ground), so a path that went through a static or kinematic collider is stopped there.
    /// </summary>
    void SweepSolidBullets()
    {
        for (int i = 0; i < _bulletBodies.Count; i++)
        {
            var rb = _bulletBodies[i];
            if (!rb.Active || rb.BodyType != RigidBodyType.Dynamic) continue;
            Collider? solid = null;
            for (int k = 0; k < rb.Colliders.Count; k++) if (!rb.Colliders[k].IsTrigger) { solid = rb.Colliders[k]; break; }
            if (solid == null) continue;
            var from = rb.PrevPos; var to = rb.CurPos;
            var delta = to - from;
            float len = delta.Length();
            // Also keeps the division by len below away from zero.
            if (len < 1e-4f) continue;
            // _rayAll takes its filter and its target list from these _q fields. The body's own
            // colliders are skipped, as the ray starts at its origin.
            _qMask = PhysicsLayers.All; _qTriggers = false; _qSkipBody = rb;
            _qHits = _sweepHits; _sweepHits.Clear();
            _qLength = len;
            _world.RayCast(_rayAll, RigidBody.ToAe(from), RigidBody.ToAe(to));
            _qHits = null; _qSkipBody = null;
            // A ray cast reports hits in no fixed order, and the loop below must stop the bullet
            // at the first one that counts.
            if (_sweepHits.Count > 1) _sweepHits.Sort(ByDistance);
            var dir = delta / len;
            for (int h = 0; h < _sweepHits.Count; h++)
            {
                var hit = _sweepHits[h];
                var other = hit.Collider;
                // Dynamic bodies are left to Aether's own continuous collision.
                if (other.Body is { BodyType: RigidBodyType.Dynamic }) continue;
                if (!Layers.Collides(solid.Owner.Layer, other.Owner.Layer) || IsIgnored(solid, other)) continue;
                var b = rb.Native!;
                var bb = solid.Bounds;
                // Half the longer side of the bounds: a bullet 0.4 by 0.2 flying right into a wall
                // at x = 5 is set back by 0.2, to x = 4.8.
                float back = MathF.Max(bb.Size.X, bb.Size.Y) * 0.5f;
                var p = hit.Point - dir * back;
                b.SetTransform(RigidBody.ToAe(p), b.Rotation);
                var v = RigidBody.ToNum(b.LinearVelocity);
                float vn = Vector2.Dot(v, hit.Normal);
                // Only motion into the surface is changed. With v = (10, 0), normal (-1, 0) and
                // bounciness 0.5, vn is -10 and the result is (-5, 0); with bounciness 0 just the
                // part along the surface is left.
                if (vn < 0) b.LinearVelocity = RigidBody.ToAe(v - (1 + solid.Bounciness) * vn * hit.Normal);
                // Interpolated drawing runs from PrevPos to CurPos, so without this the bullet
                // would be drawn beyond the surface.
                rb.CurPos = p;
                WritePose(rb, p, b.Rotation);
                break;
            }
            _sweepHits.Clear();
        }
    }

    // ---------------- exact overlap of two fixtures (no garbage) ----------------

    bool FixturesOverlap(AFixture a, AFixture b)
    {
        var xa = a.Body.GetTransform();
        var xb = b.Body.GetTransform();
        Span<Vector2> pa = stackalloc Vector2[ShapeSink.MaxPolygonVertices];
        Span<Vector2> pb = stackalloc Vector2[ShapeSink.MaxPolygonVertices];
        int ca = a.Shape.ChildCount, cb = b.Shape.ChildCount;
        // a chain is tested only on the segments near the trigger: the query box in the chain's frame
        bool chainB = b.Shape is ChainShape;
        AABB localBox = default;
        if (chainB) localBox = ToLocalBox(_tBox, ref xb);
        for (int i = 0; i < ca; i++)
        {
            int na = WorldSet(a.Shape, i, ref xa, pa, out float ra);
            // With a single child the broad phase has already compared the box, so this pays only
            // for shapes with several.
            if (ca > 1 && !SetTouchesBox(pa[..na], ra, _tBox)) continue;
            for (int k = 0; k < cb; k++)
            {
                if (chainB && !SegmentNear((ChainShape)b.Shape, k, localBox)) continue;
                int nb = WorldSet(b.Shape, k, ref xb, pb, out float rb);
                if (cb > 1 && !SetTouchesBox(pb[..nb], rb, _tBox)) continue;
                if (SetsOverlap(pa[..na], ra, pb[..nb], rb)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// All four corners are needed because the chain may be turned. The result encloses the turned
    /// box, so a unit box at 45 degrees becomes about 1.41 wide: it can let extra segments through
    /// but drops none that are near.
    /// </summary>
    static AABB ToLocalBox(in AABB box, ref AXf xf)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var w = new AVec((i & 1) == 0 ? box.LowerBound.X : box.UpperBound.X, (i & 2) == 0 ? box.LowerBound.Y : box.UpperBound.Y);
            var l = AXf.Divide(ref w, ref xf);
            minX = MathF.Min(minX, l.X); maxX = MathF.Max(maxX, l.X);
            minY = MathF.Min(minY, l.Y); maxY = MathF.Max(maxY, l.Y);
        }
        return new AABB(new AVec(minX, minY), new AVec(maxX, maxY));
    }

    static bool SegmentNear(ChainShape chain, int child, in AABB local)
    {
        var v = chain.Vertices;
        // The modulo keeps the index in range by following the last vertex with the first.
        var p = v[child]; var q = v[(child + 1) % v.Count];
        return !(MathF.Max(p.X, q.X) < local.LowerBound.X || MathF.Min(p.X, q.X) > local.UpperBound.X
              || MathF.Max(p.Y, q.Y) < local.LowerBound.Y || MathF.Min(p.Y, q.Y) > local.UpperBound.Y);
    }

    static bool SetTouchesBox(ReadOnlySpan<Vector2> set, float r, in AABB box)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < set.Length; i++)
        {
            minX = MathF.Min(minX, set[i].X); maxX = MathF.Max(maxX, set[i].X);
            minY = MathF.Min(minY, set[i].Y); maxY = MathF.Max(maxY, set[i].Y);
        }
        // The strict comparisons let a set that just touches the box count. An empty set never
        // does, as its limits are still inside out.
        return !(maxX + r < box.LowerBound.X || minX - r > box.UpperBound.X || maxY + r < box.LowerBound.Y || minY - r > box.UpperBound.Y);
    }

    /// <summary>A shape child as world points plus a radius: a circle's centre, an edge's ends or a polygon's corners.</summary>
    static int WorldSet(Shape shape, int child, ref AXf xf, Span<Vector2> dst, out float radius)
    {
        // Stays 0 for all but circles, so polygons, edges and chains are tested on their bare
        // points.
        radius = 0;
        switch (shape)
        {
            case CircleShape cs:
                dst[0] = RigidBody.ToNum(AXf.Multiply(cs.Position, ref xf));
                radius = cs.Radius;
                return 1;
            case PolygonShape ps:
            {
                int n = ps.Vertices.Count;
                // The caller's span must have room for all corners; FixturesOverlap sizes it by
                // ShapeSink.MaxPolygonVertices.
                for (int i = 0; i < n; i++) dst[i] = RigidBody.ToNum(AXf.Multiply(ps.Vertices[i], ref xf));
                return n;
            }
            case EdgeShape es:
                dst[0] = RigidBody.ToNum(AXf.Multiply(es.Vertex1, ref xf));
                dst[1] = RigidBody.ToNum(AXf.Multiply(es.Vertex2, ref xf));
                return 2;
            case ChainShape ch:
            {
                var v = ch.Vertices;
                dst[0] = RigidBody.ToNum(AXf.Multiply(v[child], ref xf));
                dst[1] = RigidBody.ToNum(AXf.Multiply(v[(child + 1) % v.Count], ref xf));
                return 2;
            }
        }
        // An unknown shape gives an empty set, which SetsOverlap treats as overlapping nothing.
        return 0;
    }

    static bool SetsOverlap(ReadOnlySpan<Vector2> a, float ra, ReadOnlySpan<Vector2> b, float rb)
    {
        if (a.Length == 0 || b.Length == 0) return false;
        // Circles come down to a distance, and touching counts: radii 0.5 and 0.3 overlap at a
        // distance of exactly 0.8.
        if (a.Length == 1) return DistanceToConvex(a[0], b) <= ra + rb;
        if (b.Length == 1) return DistanceToConvex(b[0], a) <= ra + rb;
        // Asked both ways round, because two convex shapes may be parted only along an axis of the
        // second. The radii can be left out: sets of two or more points have radius 0.
        return !Separated(a, b) && !Separated(b, a);
    }
}
