/*
 * Checks collider geometry and converts it for the physics engine. BeginRebuild or BeginUpdate
 * must run first, since it sets the collider, the mode and the counter; the Add calls then move
 * local points into body space and throw InvalidShapeException on input they reject. After a
 * rebuild the shapes are in Built; after an update UpdatedAll tells whether the old fixtures still
 * fit. The Validate methods apply the same tests but need no Begin call.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Tavuko.Platform.Physics;

/// <summary>
/// Turns a collider's geometry into checked Aether shapes on its body, either as new fixtures or
/// by updating the existing ones in place (same kinds, same count).
/// </summary>
internal sealed class ShapeSink
{
    /// <summary>
    /// PhysicsWorld.FixturesOverlap sizes its point buffers with this, so a polygon with more
    /// corners would not fit them.
    /// </summary>
    public const int MaxPolygonVertices = 8;
    /// <summary>
    /// Measured after the transform when shapes are added, so a valid collider can fail once scaled
    /// down. It also bounds a circle's radius.
    /// </summary>
    const float MinEdge = 0.005f;      // Aether merges points closer than its linear slop
    const float MinArea = 1e-5f;

    readonly List<Shape> _built = new(4);
    List<AFixture>? _existing;
    /// <summary>
    /// Next fixture to match in an update, by position in the list. Polygons and circles advance it
    /// even on a mismatch.
    /// </summary>
    int _index;
    Collider _collider = null!;
    bool _mismatch;

    public IReadOnlyList<Shape> Built => _built;
    public bool Mismatch => _mismatch;

    public void BeginRebuild(Collider c) { _collider = c; _existing = null; _built.Clear(); _mismatch = false; _index = 0; }
    public void BeginUpdate(Collider c, List<AFixture> existing) { _collider = c; _existing = existing; _built.Clear(); _mismatch = false; _index = 0; }
    /// <summary>
    /// The count check catches too few parts: with 3 fixtures and only 2 polygons added, _index
    /// ends at 2 and this is false. False does not mean untouched, as parts matched before a
    /// mismatch have already been changed.
    /// </summary>
    public bool UpdatedAll => _existing != null && !_mismatch && _index == _existing.Count;

    public void AddPolygon(ReadOnlySpan<Vector2> local, in Matrix3x2 toBody)
    {
        int n = local.Length;
        if (n < 3 || n > MaxPolygonVertices) throw new InvalidShapeException($"a polygon part of '{_collider.Name}' has {n} points (3..{MaxPolygonVertices})");
        Span<Vector2> p = stackalloc Vector2[n];
        for (int i = 0; i < n; i++) p[i] = Vector2.Transform(local[i], toBody);
        float area = SignedArea(p);
        if (MathF.Abs(area) < MinArea) throw new InvalidShapeException($"a polygon part of '{_collider.Name}' has no area (scaled to zero?)");
        // A unit square scaled by -1 in X gets area -1 and is reversed; the convexity test and the
        // edge normals below rely on this order.
        if (area < 0) p.Reverse();   // mirrored: keep the winding counter-clockwise
        // NaN coordinates pass the area check, since comparisons with NaN are false, but fail here
        // because the turning sum is NaN too.
        if (!IsConvexCcw(p)) throw new InvalidShapeException($"a polygon part of '{_collider.Name}' is not convex");
        for (int i = 0; i < n; i++)
            if (Vector2.DistanceSquared(p[i], p[(i + 1) % n]) < MinEdge * MinEdge)
                throw new InvalidShapeException($"a polygon part of '{_collider.Name}' has points closer than {MinEdge}");

        if (_existing != null)
        {
            if (_index < _existing.Count && _existing[_index].Shape is PolygonShape ps && ps.Vertices.Count == n && ps.Normals.Count == n)
            {
                // in place (the Vertices setter copies into new lists): points, edge normals, then mass
                var verts = ps.Vertices; var normals = ps.Normals;
                for (int i = 0; i < n; i++) verts[i] = new AVec(p[i].X, p[i].Y);
                for (int i = 0; i < n; i++)
                {
                    var e = p[(i + 1) % n] - p[i];
                    // For counter-clockwise points this faces outward: a bottom edge (1, 0) gives
                    // (0, -1). The MinEdge check has already ruled out a zero-length edge.
                    var nrm = Vector2.Normalize(new Vector2(e.Y, -e.X));
                    normals[i] = new AVec(nrm.X, nrm.Y);
                }
                ps.Density = _collider.Density;
            }
            else _mismatch = true;
            _index++;
            return;
        }
        var v = new Vertices(n);
        for (int i = 0; i < n; i++) v.Add(new AVec(p[i].X, p[i].Y));
        _built.Add(new PolygonShape(v, _collider.Density));
    }

    public void AddCircle(Vector2 localCenter, float radius, in Matrix3x2 toBody)
    {
        var c = Vector2.Transform(localCenter, toBody);
        // The matrix rows are the images of the X and Y axes, so their lengths are the scales. The
        // shape must stay a circle, so the larger scale wins: radius 0.5 scaled by 2 and 3 becomes
        // 1.5.
        float sx = new Vector2(toBody.M11, toBody.M12).Length(), sy = new Vector2(toBody.M21, toBody.M22).Length();
        float r = radius * MathF.Max(sx, sy);
        // The negated comparison rejects a NaN radius as well.
        if (!(r > MinEdge)) throw new InvalidShapeException($"a circle of '{_collider.Name}' has radius {r}");
        if (_existing != null)
        {
            if (_index < _existing.Count && _existing[_index].Shape is CircleShape cs)
            {
                cs.Radius = r;
                cs.Position = new AVec(c.X, c.Y);
                cs.Density = _collider.Density;
            }
            else _mismatch = true;
            _index++;
            return;
        }
        _built.Add(new CircleShape(r, _collider.Density) { Position = new AVec(c.X, c.Y) });
    }

    public void AddLine(ReadOnlySpan<Vector2> local, bool loop, in Matrix3x2 toBody)
    {
        int n = local.Length;
        Span<Vector2> p = stackalloc Vector2[n];
        for (int i = 0; i < n; i++) p[i] = Vector2.Transform(local[i], toBody);
        CheckLine(p, loop, _collider.Name);
        // Lines are not edited in place: one in an update makes UpdatedAll false, though its
        // points are still checked first.
        if (_existing != null) { _mismatch = true; return; }
        if (n == 2 && !loop)
        {
            _built.Add(new EdgeShape(new AVec(p[0].X, p[0].Y), new AVec(p[1].X, p[1].Y)));
            return;
        }
        var v = new Vertices(n);
        for (int i = 0; i < n; i++) v.Add(new AVec(p[i].X, p[i].Y));
        _built.Add(new ChainShape(v, loop));
    }

    // ---------------- validation ----------------

    internal static void ValidateConvex(ReadOnlySpan<Vector2> pts, string owner)
    {
        int n = pts.Length;
        if (n < 3) throw new InvalidShapeException($"polygon on '{owner}' needs at least 3 points, got {n}");
        // The copy lets a clockwise outline be reversed without touching the caller's points. No
        // transform is applied here, so AddPolygon tests again after scaling.
        Span<Vector2> p = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            if (!Collider.Finite(pts[i])) throw new InvalidShapeException($"polygon on '{owner}' has a non-finite point {pts[i]}");
            p[i] = pts[i];
        }
        float area = SignedArea(p);
        if (MathF.Abs(area) < MinArea) throw new InvalidShapeException($"polygon on '{owner}' has no area");
        if (area < 0) p.Reverse();
        if (!IsConvexCcw(p)) throw new InvalidShapeException($"polygon on '{owner}' is not convex; split it into convex colliders");
        for (int i = 0; i < n; i++)
            if (Vector2.DistanceSquared(p[i], p[(i + 1) % n]) < MinEdge * MinEdge)
                throw new InvalidShapeException($"polygon on '{owner}' has points closer than {MinEdge}");
    }

    internal static void ValidateLine(ReadOnlySpan<Vector2> pts, bool loop, string owner) => CheckLine(pts, loop, owner);

    static void CheckLine(ReadOnlySpan<Vector2> p, bool loop, string owner)
    {
        int n = p.Length;
        if (n < (loop ? 3 : 2)) throw new InvalidShapeException($"line on '{owner}' needs at least {(loop ? 3 : 2)} points, got {n}");
        for (int i = 0; i < n; i++)
        {
            if (!Collider.Finite(p[i])) throw new InvalidShapeException($"line on '{owner}' has a non-finite point {p[i]}");
            if (i + 1 < n && Vector2.DistanceSquared(p[i], p[i + 1]) < MinEdge * MinEdge)
                throw new InvalidShapeException($"line on '{owner}' has points {i} and {i + 1} closer than {MinEdge}");
        }
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise points: the square (0,0), (1,0), (1,1), (0,1)
    /// gives terms 0, 1, 1, 0 and so area 1.
    /// </summary>
    static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    static bool IsConvexCcw(ReadOnlySpan<Vector2> p)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            var a = p[i]; var b = p[(i + 1) % n]; var c = p[(i + 2) % n];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // A negative cross product is a right turn; the tolerance lets points along a straight
            // edge pass despite rounding.
            if (cross < -1e-6f) return false;
        }
        // a star outline can turn left everywhere; total turning must be one full turn
        float turn = 0;
        for (int i = 0; i < n; i++)
        {
            var d1 = p[(i + 1) % n] - p[i]; var d2 = p[(i + 2) % n] - p[(i + 1) % n];
            // Atan2 gives the signed angle at each corner. A square sums to 4 x 90 = 360 degrees
            // and passes; a five-pointed star drawn in one stroke sums to 5 x 144 = 720 and fails.
            turn += MathF.Atan2(d1.X * d2.Y - d1.Y * d2.X, Vector2.Dot(d1, d2));
        }
        return MathF.Abs(turn - 2 * MathF.PI) < 0.01f;
    }
}
