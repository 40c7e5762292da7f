using System.Numerics;

namespace Tavuko.Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset.</summary>
public sealed class BoxCollider : Collider
{
    Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { if (!Finite(value) || value.X <= 0 || value.Y <= 0) throw new InvalidShapeException($"box size {value} on '{Name}' must be positive"); _size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeSink sink, in Matrix3x2 toBody)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        var h = _size * 0.5f; var o = Offset;
        p[0] = o + new Vector2(-h.X, -h.Y); p[1] = o + new Vector2(h.X, -h.Y);
        p[2] = o + new Vector2(h.X, h.Y); p[3] = o + new Vector2(-h.X, h.Y);
        sink.AddPolygon(p, toBody);
    }
}

/// <summary>A circle of <see cref="Radius"/> at the offset (scaled by the larger world scale axis).</summary>
public sealed class CircleCollider : Collider
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (!float.IsFinite(value) || value <= 0) throw new InvalidShapeException($"circle radius {value} on '{Name}' must be positive"); _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeSink sink, in Matrix3x2 toBody) => sink.AddCircle(Offset, _radius, toBody);
}

public enum CapsuleDirection { Vertical, Horizontal }

/// <summary>A capsule fitted into <see cref="Size"/>: a box with a half circle at each end.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector2 _size = new(0.5f, 1f);
    CapsuleDirection _direction;

    public Vector2 Size
    {
        get => _size;
        set { if (!Finite(value) || value.X <= 0 || value.Y <= 0) throw new InvalidShapeException($"capsule size {value} on '{Name}' must be positive"); _size = value; ShapeChanged(); }
    }

    public CapsuleDirection Direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    // the number of parts depends on the proportions: when they change, the update finds a mismatch and rebuilds
    internal override bool CanUpdateInPlace => true;

    internal override void BuildShapes(ShapeSink sink, in Matrix3x2 toBody)
    {
        bool vertical = _direction == CapsuleDirection.Vertical;
        float len = vertical ? _size.Y : _size.X, thick = vertical ? _size.X : _size.Y;
        float r = thick * 0.5f;
        var o = Offset;
        if (len <= thick + 1e-4f) { sink.AddCircle(o, Math.Max(r, len * 0.5f), toBody); return; }
        float half = len * 0.5f - r;
        var axis = vertical ? new Vector2(0, half) : new Vector2(half, 0);
        var side = vertical ? new Vector2(r, 0) : new Vector2(0, r);
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = o - axis - side; p[1] = o - axis + side; p[2] = o + axis + side; p[3] = o + axis - side;
        sink.AddPolygon(p, toBody);
        sink.AddCircle(o + axis, r, toBody);
        sink.AddCircle(o - axis, r, toBody);
    }
}

/// <summary>
/// A convex polygon in local space. More than eight points are split into a fan of convex parts;
/// a concave, self-crossing or degenerate outline is refused with <see cref="InvalidShapeException"/>.
/// </summary>
public sealed class PolygonCollider : Collider
{
    Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)];

    /// <summary>The outline; the array is copied.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            ShapeSink.ValidateConvex(value, Name);
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    public int PointCount => _points.Length;

    internal override void BuildShapes(ShapeSink sink, in Matrix3x2 toBody)
    {
        int n = _points.Length;
        Span<Vector2> p = stackalloc Vector2[n];
        for (int i = 0; i < n; i++) p[i] = _points[i] + Offset;
        if (n <= ShapeSink.MaxPolygonVertices) { sink.AddPolygon(p, toBody); return; }
        // fan from the first point: parts of up to eight points sharing an edge with the next part
        Span<Vector2> part = stackalloc Vector2[ShapeSink.MaxPolygonVertices];
        int start = 1;
        while (start < n - 1)
        {
            int take = Math.Min(ShapeSink.MaxPolygonVertices - 1, n - start);
            part[0] = p[0];
            for (int k = 0; k < take; k++) part[k + 1] = p[start + k];
            sink.AddPolygon(part[..(take + 1)], toBody);
            start += take - 1;
        }
    }
}

/// <summary>
/// An open line through <see cref="Points"/> (a thin platform). Several segments behave as one
/// collider: one enter and one exit however many segments a body touches.
/// </summary>
public class EdgeCollider : Collider
{
    Vector2[] _points = [new(-0.5f, 0), new(0.5f, 0)];

    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            ShapeSink.ValidateLine(value, Loop, Name);
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    public int PointCount => _points.Length;

    /// <summary>Closes the line into a loop (chains only).</summary>
    protected virtual bool Loop => false;

    internal override bool CanUpdateInPlace => false;

    internal override void BuildShapes(ShapeSink sink, in Matrix3x2 toBody)
    {
        int n = _points.Length;
        Span<Vector2> p = stackalloc Vector2[n];
        for (int i = 0; i < n; i++) p[i] = _points[i] + Offset;
        sink.AddLine(p, Loop, toBody);
    }
}

/// <summary>A chain of segments, open or closed, for terrain outlines.</summary>
public sealed class ChainCollider : EdgeCollider
{
    bool _loop;

    public bool IsLoop
    {
        get => _loop;
        set { _loop = value; ShapeChanged(); }
    }

    protected override bool Loop => _loop;
}
