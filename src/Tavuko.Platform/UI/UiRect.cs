using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.Tween;

namespace Tavuko.Platform.UI;

/// <summary>
/// An anchored rectangle of the user interface. Units are canvas units with y up; the object's
/// local position is the pivot's place relative to the parent rectangle's pivot. The anchored
/// position is the pivot's offset from the anchor reference point (the point between the anchors
/// chosen by the pivot), and it is kept when the parent rectangle changes size.
/// </summary>
public sealed class UiRect : Component, ITweenable
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    Vector2 _sizeDelta = new(100, 100);
    Vector2 _refCache;
    bool _refValid;

    public Vector2 AnchorMin { get => _anchorMin; set { if (value == _anchorMin) return; var a = AnchoredPosition; _anchorMin = value; AnchoredPosition = a; } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (value == _anchorMax) return; var a = AnchoredPosition; _anchorMax = value; AnchoredPosition = a; } }
    public Vector2 Pivot { get => _pivot; set { if (value == _pivot) return; var a = AnchoredPosition; _pivot = value; AnchoredPosition = a; } }

    /// <summary>Size minus the part the anchors already span.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size
    {
        get => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
        set => _sizeDelta = value - ParentSize() * (_anchorMax - _anchorMin);
    }

    public Vector2 AnchoredPosition
    {
        // a rectangle whose parent resized while it was inactive catches up first, or it would read
        // (and write back) its place against the new size
        get { Relayout(); return Transform.LocalPosition - AnchorReference(); }
        set
        {
            Relayout();
            var r = AnchorReference();
            var p = r + value;
            // an unchanged place must not mark the subtree's transforms dirty
            if (Transform.LocalPosition != p) Transform.LocalPosition = p;
            _refCache = r;
            _refValid = true;
        }
    }

    /// <summary>The rectangle in its own local space (X, Y bottom left).</summary>
    public RectF LocalRect
    {
        get
        {
            var s = Size;
            return new RectF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Places the rectangle in one call: anchors, pivot, anchored position and size delta.</summary>
    public UiRect Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot; _sizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0) => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * inset));

    /// <summary>A fixed-size rectangle anchored at one point of the parent (0..1, origin bottom left).</summary>
    public UiRect Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
        => Set(anchor, anchor, pivot ?? anchor, anchoredPosition, size);

    internal UiRect? ParentRect
    {
        get
        {
            var p = Owner.Parent;
            return p == null ? null : p.GetComponent<UiRect>();
        }
    }

    Vector2 ParentSize()
    {
        var p = ParentRect;
        return p != null ? p.Size : Vector2.Zero;
    }

    /// <summary>The anchor reference point in the parent's local space.</summary>
    Vector2 AnchorReference()
    {
        var p = ParentRect;
        if (p == null) return Vector2.Zero;
        var r = p.LocalRect;
        var a = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return new Vector2(r.X + a.X * r.Width, r.Y + a.Y * r.Height);
    }

    /// <summary>Keeps the anchored position when the parent has changed size (called top-down each frame).</summary>
    internal void Relayout()
    {
        var r = AnchorReference();
        if (_refValid && r != _refCache) Transform.LocalPosition += r - _refCache;
        _refCache = r;
        _refValid = true;
    }

    /// <summary>The canvas this rectangle belongs to, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var o = Owner; o != null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>The matrix from this rectangle's local space to screen pixels (origin top left, y down).</summary>
    public bool TryGetScreenMatrix(out Matrix3x2 m)
    {
        var c = Canvas;
        if (c == null) { m = default; return false; }
        return c.TryGetElementToScreen(Transform, out m);
    }

    /// <summary>The axis-aligned screen rectangle that holds this one's four corners.</summary>
    public RectF ScreenRect
    {
        get
        {
            if (!TryGetScreenMatrix(out var m)) return default;
            return UiMath.Bounds(LocalRect, m);
        }
    }

    /// <summary>Whether a screen point falls inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!TryGetScreenMatrix(out var m)) return false;
        return UiMath.Contains(LocalRect, m, screen);
    }

    // ---- tweens ----
    public bool SupportsTween(int channel) => channel is TweenChannel.AnchoredPosition or TweenChannel.Size;

    public Vector4 GetTweenValue(int channel) => channel switch
    {
        TweenChannel.AnchoredPosition => new Vector4(AnchoredPosition, 0, 0),
        TweenChannel.Size => new Vector4(Size, 0, 0),
        _ => Vector4.Zero,
    };

    public void SetTweenValue(int channel, Vector4 value)
    {
        if (channel == TweenChannel.AnchoredPosition) AnchoredPosition = new Vector2(value.X, value.Y);
        else if (channel == TweenChannel.Size) Size = new Vector2(value.X, value.Y);
    }
}

/// <summary>Small geometry helpers shared by layout, hit tests and the drawer.</summary>
public static class UiMath
{
    public static RectF Bounds(RectF local, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var b = Vector2.Transform(new Vector2(local.Right, local.Y), m);
        var c = Vector2.Transform(new Vector2(local.Right, local.Bottom), m);
        var d = Vector2.Transform(new Vector2(local.X, local.Bottom), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether the screen point lies in the local rectangle mapped by <paramref name="m"/>.</summary>
    public static bool Contains(RectF local, Matrix3x2 m, Vector2 screen)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var p = Vector2.Transform(screen, inv);
        return p.X >= local.X && p.X <= local.Right && p.Y >= local.Y && p.Y <= local.Bottom;
    }

    public static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
