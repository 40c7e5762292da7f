/*
 * Answers ray and overlap questions about the physics world by pairing the engine's broad search
 * with exact tests made here. A public method checks its input, writes the filter, geometry and
 * destination into the shared _q fields, then hands a stored delegate to the world's RayCast or
 * QueryAABB. The callback runs during that call, drops fixtures that Accepts refuses, and leaves
 * its findings in the same fields or the caller's list. Because that state is shared, one query
 * has to finish before the next sets its own.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tavuko.Platform.Core;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Tavuko.Platform.Physics;

// Queries: ray casts and overlaps with layer masks, into caller-supplied lists (no garbage).
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Held in fields so that a query passes an existing delegate instead of allocating one; they
    /// must be assigned before the first query runs.
    /// </summary>
    RayCastReportFixtureDelegate _rayFirst = null!, _rayAll = null!;
    QueryReportFixtureDelegate _queryPoint = null!, _queryShape = null!;
    int _qMask;
    bool _qTriggers;
    Vector2 _qOrigin, _qDir;
    float _qLength;
    RaycastHit _qBest;
    bool _qFound;
    List<RaycastHit>? _qHits;
    /// <summary>
    /// Null puts the point query in first-match mode, with the result in _qFirst; otherwise matches
    /// are gathered in this list.
    /// </summary>
    List<Collider>? _qColliders;
    Collider? _qFirst;
    AVec _qPoint;
    Shape? _qShape;
    AXf _qXf;
    RigidBody? _qSkipBody;
    readonly CircleShape _queryCircle = new(1f, 0f);
    readonly PolygonShape _queryBox = new(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(0.5f, 0.5f), 0f);
    /// <summary>
    /// Must equal the size _queryBox was last built with; it starts at 1 by 1 to match the half
    /// extents of 0.5 above.
    /// </summary>
    Vector2 _queryBoxSize = Vector2.One;
    static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// Reads the filter fields, so a query sets them before it enters the engine. A mask of 5
    /// (binary 101) lets through layers 0 and 2.
    /// </summary>
    bool Accepts(Collider c)
    {
        if ((_qMask & (1 << c.Owner.Layer)) == 0) return false;
        if (!_qTriggers && c.IsTrigger) return false;
        // The queries below set _qSkipBody to null, which turns this test off.
        if (_qSkipBody != null && c.Body == _qSkipBody) return false;
        return true;
    }

    /// <summary>
    /// The first collider along a ray, within <paramref name="distance"/>, on a layer in
    /// <paramref name="layerMask"/>. A zero direction or distance finds a collider at the origin.
    /// </summary>
    public bool RayCast(Vector2 origin, Vector2 direction, float distance, out RaycastHit hit, int layerMask = PhysicsLayers.All)
    {
        hit = default;
        // Positive infinity is allowed and capped further down; NaN, negative infinity or a
        // non-finite vector gives false with a default hit.
        if (!Collider.Finite(origin) || !Collider.Finite(direction) || !float.IsFinite(distance) && !float.IsPositiveInfinity(distance)) return false;
        _qMask = layerMask; _qTriggers = QueriesHitTriggers; _qSkipBody = null;
        float len = direction.Length();
        if (len < 1e-9f || distance <= 0)
        {
            var c = OverlapPoint(origin, layerMask);
            if (c == null) return false;
            // With a usable direction but no distance the normal still faces back along the ray;
            // with no direction there is nothing to derive it from, so it is zero.
            hit = new RaycastHit { Collider = c, Point = origin, Normal = len > 1e-9f ? -direction / len : Vector2.Zero, Distance = 0, Fraction = 0 };
            return true;
        }
        var dir = direction / len;
        // The end point is origin + dir * distance, which infinity would turn into infinity or, on
        // a zero component, NaN.
        if (float.IsPositiveInfinity(distance)) distance = 1e5f;
        if (QueriesStartInColliders)
        {
            // A collider around the origin wins outright and the ray is not cast. OverlapPoint
            // rewrites the filter fields with the same values, so they still hold for the cast
            // below.
            var inside = OverlapPoint(origin, layerMask);
            if (inside != null)
            {
                hit = new RaycastHit { Collider = inside, Point = origin, Normal = -dir, Distance = 0, Fraction = 0 };
                return true;
            }
        }
        _qOrigin = origin; _qDir = dir; _qLength = distance; _qFound = false;
        _world.RayCast(_rayFirst, RigidBody.ToAe(origin), RigidBody.ToAe(origin + dir * distance));
        hit = _qBest;
        // Clearing this after the cast makes a later miss return a default hit and keeps no
        // reference to the collider.
        _qBest = default;
        return _qFound;
    }

    /// <summary>
    /// Returning the fraction clips the ray there, so later reports are nearer and the last one
    /// accepted is the nearest. On a ray of length 10, a hit at 0.6 is stored as distance 6, then
    /// replaced if another comes at 0.3.
    /// </summary>
    float RayFirstCallback(AFixture f, AVec point, AVec normal, float fraction)
    {
        // -1 passes over the fixture and leaves the ray's current clipping as it is.
        if (f.Tag is not Collider c || !Accepts(c)) return -1;
        _qFound = true;
        _qBest = new RaycastHit { Collider = c, Point = RigidBody.ToNum(point), Normal = RigidBody.ToNum(normal), Fraction = fraction, Distance = fraction * _qLength };
        return fraction;
    }

    /// <summary>Every collider along a ray (one hit each, nearest first) into <paramref name="results"/>; returns the count.</summary>
    public int RayCastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit> results, int layerMask = PhysicsLayers.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Collider.Finite(origin) || !Collider.Finite(direction) || float.IsNaN(distance)) return 0;
        float len = direction.Length();
        _qMask = layerMask; _qTriggers = QueriesHitTriggers; _qSkipBody = null;
        // Without a ray, at most one collider is reported: the first one found at the origin.
        if (len < 1e-9f || distance <= 0)
        {
            var c = OverlapPoint(origin, layerMask);
            if (c != null) results.Add(new RaycastHit { Collider = c, Point = origin, Distance = 0 });
            return results.Count;
        }
        var dir = direction / len;
        if (float.IsPositiveInfinity(distance)) distance = 1e5f;
        _qHits = results;
        if (QueriesStartInColliders)
        {
            // The containing colliders go through a scratch list because the results hold hits,
            // not colliders.
            _qColliders = _tmpColliders; _tmpColliders.Clear();
            OverlapPointInto(origin);
            // Entered before the cast at distance 0, these are found again by the callback's
            // search and kept, since no later distance is below 0.
            for (int i = 0; i < _tmpColliders.Count; i++)
                results.Add(new RaycastHit { Collider = _tmpColliders[i], Point = origin, Normal = -dir, Distance = 0, Fraction = 0 });
            _tmpColliders.Clear();
        }
        _qOrigin = origin; _qDir = dir; _qLength = distance;
        _world.RayCast(_rayAll, RigidBody.ToAe(origin), RigidBody.ToAe(origin + dir * distance));
        _qHits = null;
        // The engine does not report fixtures in order of distance. The sort is not stable, so
        // equal distances may come out in either order.
        if (results.Count > 1) results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>
    /// Returns 1 to go on with the unclipped ray. A collider may own several fixtures, so its
    /// nearest hit is kept: on a ray of length 10, fractions 0.7 and then 0.4 leave one entry at
    /// distance 4.
    /// </summary>
    float RayAllCallback(AFixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider c || !Accepts(c)) return 1;
        var hits = _qHits!;
        float d = fraction * _qLength;
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider != c) continue;
            if (d < hits[i].Distance) hits[i] = new RaycastHit { Collider = c, Point = RigidBody.ToNum(point), Normal = RigidBody.ToNum(normal), Fraction = fraction, Distance = d };
            return 1;
        }
        hits.Add(new RaycastHit { Collider = c, Point = RigidBody.ToNum(point), Normal = RigidBody.ToNum(normal), Fraction = fraction, Distance = d });
        return 1;
    }

    /// <summary>The first collider containing a world point (edges and chains have no inside).</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = PhysicsLayers.All)
    {
        if (!Collider.Finite(point)) return null;
        _qMask = layerMask; _qTriggers = QueriesHitTriggers; _qSkipBody = null;
        // The null list selects first-match mode. Which collider comes first depends on the
        // engine's search order, not on depth or nearness.
        _qColliders = null; _qFirst = null;
        OverlapPointInto(point);
        var r = _qFirst; _qFirst = null;
        return r;
    }

    /// <summary>Every collider containing a world point into <paramref name="results"/>; returns the count.</summary>
    public int OverlapPoint(Vector2 point, List<Collider> results, int layerMask = PhysicsLayers.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Collider.Finite(point)) return 0;
        _qMask = layerMask; _qTriggers = QueriesHitTriggers; _qSkipBody = null;
        _qColliders = results;
        OverlapPointInto(point);
        _qColliders = null;
        return results.Count;
    }

    /// <summary>
    /// The caller sets the filter and _qColliders first. The engine searches by box, so the point
    /// is widened by 0.001 each way to find candidates; the callback then tests the exact point.
    /// </summary>
    void OverlapPointInto(Vector2 point)
    {
        _qPoint = RigidBody.ToAe(point);
        var box = new AABB(new AVec(point.X - 1e-3f, point.Y - 1e-3f), new AVec(point.X + 1e-3f, point.Y + 1e-3f));
        _world.QueryAABB(_queryPoint, ref box);
    }

    bool QueryPointCallback(AFixture f)
    {
        if (f.Tag is not Collider c || !Accepts(c)) return true;
        if (!f.TestPoint(ref _qPoint)) return true;
        // Returning false ends the engine's search, as one match is enough here.
        if (_qColliders == null) { _qFirst = c; return false; }
        if (!_qColliders.Contains(c)) _qColliders.Add(c);
        return true;
    }

    /// <summary>Every collider overlapping a circle into <paramref name="results"/>; returns the count.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        // Written as !(radius > 0) so that NaN is refused along with zero and negative values.
        if (!Collider.Finite(center) || !(radius > 0) || !float.IsFinite(radius)) return 0;
        _queryCircle.Radius = radius;
        _qXf = new AXf(RigidBody.ToAe(center), 0f);
        _qShape = _queryCircle;
        var box = new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
        return OverlapShape(box, results, layerMask);
    }

    /// <summary>Every collider overlapping a box (size, rotation in degrees) into <paramref name="results"/>; returns the count.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angle, List<Collider> results, int layerMask = PhysicsLayers.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Collider.Finite(center) || !Collider.Finite(size) || size.X <= 0 || size.Y <= 0 || !float.IsFinite(angle)) return 0;
        // The vertices are rebuilt only when the size changes, so repeated queries of one size
        // reuse the shape.
        if (size != _queryBoxSize)
        {
            _queryBox.Vertices = nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(size.X * 0.5f, size.Y * 0.5f);
            _queryBoxSize = size;
        }
        float rad = angle * RigidBody.Deg2Rad;
        _qXf = new AXf(RigidBody.ToAe(center), rad);
        _qShape = _queryBox;
        // Half extents of the upright box around the rotated one. A 4 by 2 box turned 90 degrees
        // has c = 0 and s = 1, giving ex = 1 and ey = 2.
        float c = MathF.Abs(MathF.Cos(rad)), s = MathF.Abs(MathF.Sin(rad));
        float ex = (size.X * c + size.Y * s) * 0.5f, ey = (size.X * s + size.Y * c) * 0.5f;
        var box = new AABB(new AVec(center.X - ex, center.Y - ey), new AVec(center.X + ex, center.Y + ey));
        return OverlapShape(box, results, layerMask);
    }

    /// <summary>
    /// Expects _qShape and _qXf to be set by the caller, and box to enclose that shape, since
    /// fixtures outside it are not offered to the callback.
    /// </summary>
    int OverlapShape(AABB box, List<Collider> results, int layerMask)
    {
        _qMask = layerMask; _qTriggers = QueriesHitTriggers; _qSkipBody = null;
        _qColliders = results;
        _world.QueryAABB(_queryShape, ref box);
        _qColliders = null; _qShape = null;
        return results.Count;
    }

    bool QueryShapeCallback(AFixture f)
    {
        // A collider already listed is skipped before the costlier shape test; one whose earlier
        // fixture missed is still tested through its others.
        if (f.Tag is not Collider c || !Accepts(c) || _qColliders!.Contains(c)) return true;
        var xf = f.Body.GetTransform();
        if (ShapeOverlaps(f.Shape, ref xf)) _qColliders.Add(c);
        return true;
    }

    // Aether's own overlap test allocates; these small exact tests do not.
    bool ShapeOverlaps(Shape shape, ref AXf xf)
    {
        // Holds the fixture's points in world space, so a polygon may have no more vertices than
        // this buffer.
        Span<Vector2> pts = stackalloc Vector2[ShapeSink.MaxPolygonVertices];
        switch (shape)
        {
            case CircleShape cs:
            {
                var c = RigidBody.ToNum(AXf.Multiply(cs.Position, ref xf));
                pts[0] = c;
                // A circle is passed as its centre point, grown by its radius.
                return QueryTouches(pts[..1], cs.Radius);
            }
            case PolygonShape ps:
            {
                int n = ps.Vertices.Count;
                for (int i = 0; i < n; i++) pts[i] = RigidBody.ToNum(AXf.Multiply(ps.Vertices[i], ref xf));
                return QueryTouches(pts[..n], 0);
            }
            case EdgeShape es:
                pts[0] = RigidBody.ToNum(AXf.Multiply(es.Vertex1, ref xf));
                pts[1] = RigidBody.ToNum(AXf.Multiply(es.Vertex2, ref xf));
                return QueryTouches(pts[..2], 0);
            case ChainShape ch:
            {
                var v = ch.Vertices;
                int segs = ch.ChildCount;
                // Segments are tested one at a time because a chain as a whole need not be convex;
                // the modulo keeps the second index in range.
                for (int i = 0; i < segs; i++)
                {
                    pts[0] = RigidBody.ToNum(AXf.Multiply(v[i], ref xf));
                    pts[1] = RigidBody.ToNum(AXf.Multiply(v[(i + 1) % v.Count], ref xf));
                    if (QueryTouches(pts[..2], 0)) return true;
                }
                return false;
            }
        }
        return false;
    }

    /// <summary>Whether the current query shape meets a convex set (point, segment or polygon) grown by <paramref name="radius"/>.</summary>
    bool QueryTouches(ReadOnlySpan<Vector2> set, float radius)
    {
        if (_qShape == _queryCircle)
        {
            var c = RigidBody.ToNum(_qXf.p);
            // Touching counts as overlap: a query radius of 1 meets a circle of radius 0.5 up to a
            // centre distance of 1.5.
            return DistanceToConvex(c, set) <= _queryCircle.Radius + radius;
        }
        Span<Vector2> box = stackalloc Vector2[4];
        var verts = _queryBox.Vertices;
        for (int i = 0; i < 4; i++) box[i] = RigidBody.ToNum(AXf.Multiply(verts[i], ref _qXf));
        if (set.Length == 1) return DistanceToConvex(set[0], box) <= radius;
        // Convex sets are apart only if an edge normal of one of them separates them, so both
        // orders are tried. The radius plays no part here; callers pass 0 for sets of two or more
        // points.
        return !Separated(box, set) && !Separated(set, box);
    }

    /// <summary>
    /// Gives 0 for a point inside or on a polygon, otherwise the distance to the nearest edge. For
    /// the unit square, (3, 0.5) fails the side test of the right edge and yields 2.
    /// </summary>
    internal static float DistanceToConvex(Vector2 p, ReadOnlySpan<Vector2> set)
    {
        int n = set.Length;
        if (n == 1) return Vector2.Distance(p, set[0]);
        if (n >= 3)
        {
            bool inside = true;
            float area = 0;
            for (int i = 0; i < n; i++) { var a = set[i]; var b = set[(i + 1) % n]; area += a.X * b.Y - b.X * a.Y; }
            // The sign of the doubled area tells the winding, so the side test below works for
            // vertices listed in either direction.
            float sign = area >= 0 ? 1 : -1;
            for (int i = 0; i < n && inside; i++)
            {
                var a = set[i]; var b = set[(i + 1) % n];
                if (sign * ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X)) < 0) inside = false;
            }
            if (inside) return 0;
        }
        float best = float.MaxValue;
        // Two points form a single edge; wrapping round would only measure it twice.
        int edges = n == 2 ? 1 : n;
        for (int i = 0; i < edges; i++)
        {
            var a = set[i]; var b = set[(i + 1) % n];
            var ab = b - a;
            // Clamping keeps the nearest point on the segment, and an edge of zero length uses its
            // start point instead of dividing by zero.
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>Whether one of <paramref name="a"/>'s edge normals separates the two sets.</summary>
    internal static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        int edges = a.Length == 2 ? 1 : a.Length;
        for (int i = 0; i < edges; i++)
        {
            var e = a[(i + 1) % a.Length] - a[i];
            // The axis is left unnormalised, since both sets are projected on it and only the
            // order of the values matters.
            var axis = new Vector2(-e.Y, e.X);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            for (int k = 0; k < a.Length; k++) { float d = Vector2.Dot(a[k], axis); minA = MathF.Min(minA, d); maxA = MathF.Max(maxA, d); }
            for (int k = 0; k < b.Length; k++) { float d = Vector2.Dot(b[k], axis); minB = MathF.Min(minB, d); maxB = MathF.Max(maxB, d); }
            // Strict comparison means sets that just touch are not separated: ranges 0..1 and 1..2
            // share the value 1.
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }
}
