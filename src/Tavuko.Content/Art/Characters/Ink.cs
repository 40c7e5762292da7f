using System.Numerics;
using SkiaSharp;

namespace Tavuko.Content.Art.Characters;

/// <summary>
/// The cartoon look shared by every character drawing: a dark outline of one fixed width (every
/// sprite is rasterised at the same pixels per unit, so it stays constant on screen), a flat base
/// colour, one soft shade on the lower right and one highlight on the upper left.
/// Drawing code works in a joint frame: origin at the sprite's pivot, y up, world units.
/// </summary>
internal static class Ink
{
    public const float Line = 0.042f;
    public static readonly SKColor OutlineColor = new(0x2B, 0x16, 0x14);

    [ThreadStatic] static SKPaint? fillPaint;
    [ThreadStatic] static SKPaint? strokePaint;

    static SKPaint Fill(SKColor c)
    {
        var p = fillPaint ??= new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        p.Color = c;
        p.Shader = null;
        return p;
    }

    [ThreadStatic] static float lineScale;

    /// <summary>While the returned scope lives, strokes are scaled by <paramref name="k"/> (for drawings made under a canvas scale, so their lines keep the common width).</summary>
    public static LineScope ScaledLines(float k)
    {
        var old = lineScale == 0 ? 1f : lineScale;
        lineScale = old * k;
        return new LineScope(old);
    }

    public readonly struct LineScope(float old) : IDisposable
    {
        public void Dispose() => lineScale = old;
    }

    static SKPaint Stroke(SKColor c, float width)
    {
        if (lineScale != 0) width *= lineScale;
        var p = strokePaint ??= new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        p.Color = c;
        p.StrokeWidth = width;
        return p;
    }

    /// <summary>
    /// Builds a piece whose drawing is given in the joint frame: (left, bottom) to (right, top) are its
    /// bounds around the pivot (which must lie inside them).
    /// </summary>
    public static ArtPiece Piece(string name, float left, float bottom, float right, float top, Action<SKCanvas> drawYUp, int revision = 1)
    {
        float w = right - left, h = top - bottom;
        var pivot = new Vector2(-left / w, -bottom / h);
        return new ArtPiece(name, w, h, pivot, canvas =>
        {
            canvas.Save();
            canvas.Translate(-left, top);
            canvas.Scale(1, -1);
            drawYUp(canvas);
            canvas.Restore();
        }) { Revision = revision };
    }

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Shade(SKColor c) => Mix(c, new SKColor(0x3A, 0x10, 0x30), 0.30f);
    public static SKColor Light(SKColor c) => Mix(c, SKColors.White, 0.42f);
    public static SKColor Dark(SKColor c, float t = 0.5f) => Mix(c, new SKColor(0x20, 0x0C, 0x10), t);

    /// <summary>Flat fill, a shade crescent towards (+x, −y), a highlight, then the outline.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor color, float shade = 0.09f, bool highlight = true, bool outline = true)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        c.DrawPath(path, Fill(Shade(color)));
        using var lit = new SKPath();
        path.Transform(SKMatrix.CreateTranslation(-shade, shade), lit);
        c.DrawPath(lit, Fill(color));
        if (highlight)
        {
            // a rim of light along the upper left edge, following the shape
            var b = path.Bounds;
            float rim = MathF.Min(0.045f, MathF.Min(b.Width, b.Height) * 0.12f);
            using var inner = new SKPath();
            path.Transform(SKMatrix.CreateTranslation(rim, -rim), inner);
            using var band = path.Op(inner, SKPathOp.Difference);
            if (band != null) c.DrawPath(band, Fill(Light(color).WithAlpha(170)));
        }
        c.Restore();
        if (outline) c.DrawPath(path, Stroke(OutlineColor, Line));
    }

    /// <summary>Draws with the path as clip (patterns, prints) without outline.</summary>
    public static void Clipped(SKCanvas c, SKPath path, Action<SKCanvas> draw)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        draw(c);
        c.Restore();
    }

    public static void Outline(SKCanvas c, SKPath path, float width = Line) => c.DrawPath(path, Stroke(OutlineColor, width));

    public static void FillPath(SKCanvas c, SKPath path, SKColor color) => c.DrawPath(path, Fill(color));

    public static void Line2(SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width = Line) =>
        c.DrawLine(x0, y0, x1, y1, Stroke(color, width));

    public static void StrokePath(SKCanvas c, SKPath path, SKColor color, float width) => c.DrawPath(path, Stroke(color, width));

    public static void Dot(SKCanvas c, float x, float y, float r, SKColor color) => c.DrawCircle(x, y, r, Fill(color));

    public static void Ellipse(SKCanvas c, float cx, float cy, float rx, float ry, SKColor color, bool outline = true, float shade = 0.06f)
    {
        using var p = Oval(cx - rx, cy - ry, cx + rx, cy + ry);
        Shape(c, p, color, shade, rx > 0.08f && ry > 0.08f, outline);
    }

    /// <summary>A capsule from (x0, y0) to (x1, y1) whose radius goes from r0 to r1 (limbs, tail pieces).</summary>
    public static SKPath Limb(float x0, float y0, float r0, float x1, float y1, float r1)
    {
        using var p = new SKPathBuilder();
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        // tangent offset angle for the two radii
        float s = Math.Clamp((r0 - r1) / len, -0.99f, 0.99f);
        float phi = MathF.Asin(s) * 180f / MathF.PI;
        p.ArcTo(new SKRect(x0 - r0, y0 - r0, x0 + r0, y0 + r0), a + 90 - phi, 180 + 2 * phi, true);
        p.ArcTo(new SKRect(x1 - r1, y1 - r1, x1 + r1, y1 + r1), a - 90 + phi, 180 - 2 * phi, false);
        p.Close();
        return p.Detach();
    }

    /// <summary>
    /// The outline of <see cref="Limb"/> without its start cap: the sides and the end. A segment drawn over
    /// its parent segment uses it, so the joint shows no ring where the two overlap.
    /// </summary>
    public static SKPath LimbOpenOutline(float x0, float y0, float r0, float x1, float y1, float r1)
    {
        using var p = new SKPathBuilder();
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        float s = Math.Clamp((r0 - r1) / len, -0.99f, 0.99f);
        float phi = MathF.Asin(s) * 180f / MathF.PI;
        float ar = (a + 90 - phi) * MathF.PI / 180f;
        p.MoveTo(x0 + MathF.Cos(ar) * r0, y0 + MathF.Sin(ar) * r0);
        // straight on along the first side, round the end cap, back along the other side
        float br = (a - 90 + phi) * MathF.PI / 180f;
        p.ArcTo(new SKRect(x1 - r1, y1 - r1, x1 + r1, y1 + r1), a + 90 - phi, -(180 - 2 * phi), false);
        p.LineTo(x0 + MathF.Cos(br) * r0, y0 + MathF.Sin(br) * r0);
        return p.Detach();
    }

    /// <summary>A limb segment: fill and shade of <see cref="Limb"/>, outlined without its start cap when <paramref name="openTop"/>.</summary>
    public static void LimbShape(SKCanvas c, float x0, float y0, float r0, float x1, float y1, float r1, SKColor color, float shade, bool openTop, Action<SKCanvas, SKPath>? decorate = null)
    {
        using var p = Limb(x0, y0, r0, x1, y1, r1);
        Shape(c, p, color, shade, true, !openTop);
        decorate?.Invoke(c, p);
        if (!openTop) return;
        using var o = LimbOpenOutline(x0, y0, r0, x1, y1, r1);
        c.DrawPath(o, Stroke(OutlineColor, Line));
    }

    public static SKPath Oval(float l, float b, float r, float t)
    {
        using var p = new SKPathBuilder();
        p.AddOval(new SKRect(l, b, r, t), SKPathDirection.Clockwise);
        return p.Detach();
    }

    public static SKPath Rect(float l, float b, float r, float t)
    {
        using var p = new SKPathBuilder();
        p.AddRect(new SKRect(l, b, r, t), SKPathDirection.Clockwise);
        return p.Detach();
    }

    /// <summary>An open quadratic curve (creases, chains, grins).</summary>
    public static SKPath Curve(float x0, float y0, float cx, float cy, float x1, float y1)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(x0, y0);
        p.QuadTo(cx, cy, x1, y1);
        return p.Detach();
    }

    public static SKPath RoundRect(float l, float b, float r, float t, float rad)
    {
        using var p = new SKPathBuilder();
        p.AddRoundRect(new SKRect(l, b, r, t), rad, rad, SKPathDirection.Clockwise);
        return p.Detach();
    }

    public static SKPath Poly(params float[] xy)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p.Detach();
    }

    /// <summary>A closed smooth blob through the given points (Catmull-Rom turned into cubic Béziers).</summary>
    public static SKPath Blob(params float[] xy)
    {
        int n = xy.Length / 2;
        using var p = new SKPathBuilder();
        SKPoint P(int i) { i = ((i % n) + n) % n; return new SKPoint(xy[2 * i], xy[2 * i + 1]); }
        p.MoveTo(P(0));
        for (int i = 0; i < n; i++)
        {
            SKPoint p0 = P(i - 1), p1 = P(i), p2 = P(i + 1), p3 = P(i + 2);
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f);
            p.CubicTo(c1, c2, p2);
        }
        p.Close();
        return p.Detach();
    }
}
