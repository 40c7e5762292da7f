// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using System.Numerics;
using SkiaSharp;

namespace Tavuko.Content.Art.Props;

/// <summary>
/// Palette and drawing helpers shared by the vehicle, prop and effect drawings: flat fills with one
/// soft shade and one highlight, and a dark ink outline of constant width.
/// </summary>
internal static class Kit
{
    public static readonly SKColor Ink = new(0x2a, 0x1b, 0x2c);

    /// <summary>Outline width in world units (about 4 px at 720p), the same for every piece.</summary>
    public const float Line = 0.055f;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Foot = new(0.5f, 0f);

    public static SKColor Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>The soft shade of a colour: darker and pulled a little towards warm purple.</summary>
    public static SKColor Shade(SKColor c, float k = 0.3f) => Mix(c, new SKColor(0x3a, 0x1e, 0x3c, c.Alpha), k);

    /// <summary>The highlight of a colour: lighter and pulled towards warm white.</summary>
    public static SKColor Light(SKColor c, float k = 0.4f) => Mix(c, new SKColor(0xff, 0xf8, 0xe6, c.Alpha), k);

    public static SKColor WithA(SKColor c, byte a) => c.WithAlpha(a);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    public static SKPaint Radial(float x, float y, float r, SKColor[] colors, float[]? stops = null)
    {
        var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, colors, stops, SKShaderTileMode.Clamp);
        return p;
    }

    public static SKPaint Linear(float x0, float y0, float x1, float y1, SKColor[] colors, float[]? stops = null)
    {
        var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, stops, SKShaderTileMode.Clamp);
        return p;
    }

    /// <summary>
    /// Draws a cartoon shape: flat fill, a soft shade over the lower <paramref name="shade"/> of its
    /// height, a highlight band along the top <paramref name="light"/>, then the ink outline.
    /// </summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor fill, float shade = 0.35f, float light = 0.18f, float line = Line)
    {
        using (var f = Fill(fill)) c.DrawPath(path, f);
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        if (shade > 0)
        {
            float y0 = b.Bottom - b.Height * shade, soft = Math.Min(0.12f, b.Height * 0.15f);
            var dark = Shade(fill);
            using var s = Linear(0, y0, 0, y0 + soft, new[] { dark.WithAlpha(0), dark });
            c.DrawRect(b.Left - 1, y0, b.Width + 2, b.Bottom - y0 + 1, s);
        }
        if (light > 0)
        {
            float inset = Math.Min(0.09f, b.Height * 0.12f);
            float y1 = b.Top + b.Height * light;
            var hi = Light(fill);
            using var h = Linear(0, y1 - Math.Min(0.06f, b.Height * 0.08f), 0, y1, new[] { hi, hi.WithAlpha(0) });
            c.DrawRect(b.Left + inset, b.Top + inset * 0.6f, b.Width - 2 * inset, y1 - b.Top - inset * 0.6f, h);
        }
        c.Restore();
        if (line > 0) { using var s = Stroke(Ink, line); c.DrawPath(path, s); }
    }

    /// <summary>Fill and outline without shading (small parts).</summary>
    public static void Flat(SKCanvas c, SKPath path, SKColor fill, float line = Line)
    {
        using (var f = Fill(fill)) c.DrawPath(path, f);
        if (line > 0) { using var s = Stroke(Ink, line); c.DrawPath(path, s); }
    }

    public static void Outline(SKCanvas c, SKPath path, float line = Line)
    {
        using var s = Stroke(Ink, line); c.DrawPath(path, s);
    }

    public static void InkLine(SKCanvas c, float x0, float y0, float x1, float y1, float w = Line)
    {
        using var s = Stroke(Ink, w); c.DrawLine(x0, y0, x1, y1, s);
    }

    public static void ColorLine(SKCanvas c, SKColor col, float x0, float y0, float x1, float y1, float w)
    {
        using var s = Stroke(col, w); c.DrawLine(x0, y0, x1, y1, s);
    }

    public static void Dot(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var f = Fill(col); c.DrawCircle(x, y, r, f);
    }

    public static SKPath RR(float x, float y, float w, float h, float r) => Paint.RoundRect(x, y, w, h, r);

    public static SKPath Rect(float x, float y, float w, float h) => Paint.Rect(x, y, w, h);

    public static SKPath Circle(float x, float y, float r) => Paint.Circle(x, y, r);

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A closed polygon whose corners are rounded with radius <paramref name="r"/>.</summary>
    public static SKPath RoundPoly(float r, params float[] xy)
    {
        int n = xy.Length / 2;
        var p = new SKPath();
        float mx = (xy[0] + xy[2]) / 2, my = (xy[1] + xy[3]) / 2;
        p.MoveTo(mx, my);
        for (int k = 1; k <= n; k++)
        {
            int i = k % n, j = (k + 1) % n;
            p.ArcTo(new SKPoint(xy[2 * i], xy[2 * i + 1]), new SKPoint(xy[2 * j], xy[2 * j + 1]), r);
        }
        p.Close();
        return p;
    }

    /// <summary>A star with <paramref name="points"/> tips, outer radius <paramref name="r"/> and inner ratio <paramref name="inner"/>.</summary>
    public static SKPath Star(float cx, float cy, float r, float inner, int points, float rotDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            float rr = i % 2 == 0 ? r : r * inner;
            float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A round cloud made of lobes (centre x, centre y, radius triples), merged into one outline.</summary>
    public static SKPath Lobes(params float[] xyr)
    {
        SKPath? acc = null;
        for (int i = 0; i + 2 < xyr.Length; i += 3)
        {
            var c = Circle(xyr[i], xyr[i + 1], xyr[i + 2]);
            if (acc == null) acc = c;
            else { var u = acc.Op(c, SKPathOp.Union); if (u != null) acc = u; }
        }
        return acc ?? new SKPath();
    }

    /// <summary>An irregular blob around a centre: radius r varied by the given per-lobe factors.</summary>
    public static SKPath Blob(float cx, float cy, float r, params float[] factors)
    {
        int n = factors.Length;
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * r * factors[i], cy + MathF.Sin(a) * r * factors[i]);
        }
        var p = new SKPath();
        var m0 = Mid(pts[n - 1], pts[0]);
        p.MoveTo(m0);
        for (int i = 0; i < n; i++) p.QuadTo(pts[i], Mid(pts[i], pts[(i + 1) % n]));
        p.Close();
        return p;
    }

    static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    /// <summary>Glass: pale blue-grey with a diagonal glint.</summary>
    public static void Glass(SKCanvas c, SKPath path, float line = Line, bool dark = false)
    {
        var baseC = dark ? Hex(0x3b4a66) : Hex(0x9fd4ec);
        Shape(c, path, baseC, 0.4f, 0, 0);
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var g = Fill(new SKColor(255, 255, 255, dark ? (byte)60 : (byte)150));
        float w = Math.Max(0.08f, b.Width * 0.16f);
        c.DrawPath(Poly(b.Left + b.Width * 0.25f, b.Top - 0.1f, b.Left + b.Width * 0.25f + w, b.Top - 0.1f,
            b.Left + b.Width * 0.25f + w - b.Height * 0.6f, b.Bottom + 0.1f, b.Left + b.Width * 0.25f - b.Height * 0.6f, b.Bottom + 0.1f), g);
        c.Restore();
        if (line > 0) Outline(c, path, line);
    }

    /// <summary>A road wheel: tyre, rim with shade and highlight, hub and bolts.</summary>
    public static void Wheel(SKCanvas c, float cx, float cy, float r, SKColor rim, bool burnt = false, int bolts = 5)
    {
        var tyre = burnt ? Hex(0x1e1a1e) : Hex(0x2e2a33);
        Shape(c, Circle(cx, cy, r), tyre, 0.3f, 0.0f);
        using (var tread = Stroke(Light(tyre, 0.18f), r * 0.05f))
            c.DrawCircle(cx, cy, r * 0.86f, tread);
        if (!burnt)
        {
            Shape(c, Circle(cx, cy, r * 0.58f), rim, 0.4f, 0.3f, Line * 0.8f);
            Flat(c, Circle(cx, cy, r * 0.2f), Shade(rim, 0.25f), Line * 0.7f);
            for (int i = 0; i < bolts; i++)
            {
                float a = i * MathF.Tau / bolts - MathF.PI / 2;
                Dot(c, cx + MathF.Cos(a) * r * 0.38f, cy + MathF.Sin(a) * r * 0.38f, r * 0.055f, Ink);
            }
        }
        else
        {
            Shape(c, Circle(cx, cy, r * 0.55f), Hex(0x5a4a48), 0.4f, 0.1f, Line * 0.8f);
            Dot(c, cx, cy, r * 0.16f, Hex(0x2a2224));
            using var rust = Fill(Hex(0x9a5a30, 160));
            c.DrawCircle(cx + r * 0.2f, cy - r * 0.15f, r * 0.14f, rust);
        }
    }

    /// <summary>Soot blotches over a burnt piece (inside <paramref name="clip"/>).</summary>
    public static void Soot(SKCanvas c, SKPath clip, int seed, int count = 9)
    {
        var b = clip.Bounds;
        var d = new Dice(seed);
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        for (int i = 0; i < count; i++)
        {
            float x = d.Range(b.Left, b.Right), y = d.Range(b.Top, b.Bottom), r = d.Range(0.12f, 0.45f) * MathF.Min(1, b.Height);
            using var p = Radial(x, y, r, new[] { new SKColor(0x14, 0x0e, 0x12, 190), new SKColor(0x14, 0x0e, 0x12, 0) });
            c.DrawCircle(x, y, r, p);
        }
        for (int i = 0; i < count / 2; i++)
        {
            float x = d.Range(b.Left, b.Right), y = d.Range(b.Top, b.Bottom), r = d.Range(0.05f, 0.14f);
            using var p = Fill(Hex(0xa0582c, 170));
            c.DrawOval(x, y, r * 1.4f, r, p);
        }
        c.Restore();
    }

    /// <summary>A small deterministic random source for art (the same drawing every run).</summary>
    public sealed class Dice(int seed)
    {
        uint _s = (uint)seed * 2654435761u + 7;
        public float Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return (_s & 0xFFFFFF) / 16777216f; }
        public float Range(float a, float b) => a + (b - a) * Next();
    }

    /// <summary>Burnt colour of a painted part.</summary>
    public static SKColor Burnt(SKColor c) => Mix(Mix(c, Hex(0x3a3034), 0.7f), Hex(0x6a3a24), 0.15f);
}
