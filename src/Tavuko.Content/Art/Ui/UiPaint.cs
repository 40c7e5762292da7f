// SkiaSharp 4 marks the mutable path calls obsolete in favour of a builder; they remain supported and read better here.
#pragma warning disable CS0618
using SkiaSharp;

namespace Tavuko.Content.Art.Ui;

/// <summary>The interface palette and the drawing moves its pieces share: thick dark outlines, a soft shade below, a highlight above.</summary>
static class UiPaint
{
    public static readonly SKColor Ink = new(0x2E, 0x1A, 0x12);
    public static readonly SKColor Cream = new(0xFF, 0xF3, 0xD9);
    public static readonly SKColor CreamShade = new(0xF3, 0xD9, 0xAA);
    public static readonly SKColor Wood = new(0x8A, 0x4B, 0x26);
    public static readonly SKColor Gold = new(0xFF, 0xC8, 0x2E);
    public static readonly SKColor GoldDeep = new(0xF0, 0x8A, 0x12);
    public static readonly SKColor White = SKColors.White;

    public readonly record struct Swatch(SKColor Light, SKColor Mid, SKColor Dark);

    public static readonly Swatch Green = new(new(0x9B, 0xE8, 0x4E), new(0x4C, 0xB8, 0x2C), new(0x2C, 0x7A, 0x1C));
    public static readonly Swatch Orange = new(new(0xFF, 0xC2, 0x4A), new(0xFF, 0x8A, 0x1E), new(0xC2, 0x52, 0x0C));
    public static readonly Swatch Blue = new(new(0x7F, 0xD6, 0xFF), new(0x2F, 0x9B, 0xEA), new(0x1B, 0x5E, 0xA8));
    public static readonly Swatch Red = new(new(0xFF, 0x86, 0x70), new(0xEC, 0x3B, 0x2E), new(0x9E, 0x1C, 0x1A));
    public static readonly Swatch Purple = new(new(0xD6, 0x8C, 0xFF), new(0x9B, 0x4D, 0xE0), new(0x5E, 0x26, 0x9E));
    public static readonly Swatch Grey = new(new(0xC9, 0xC4, 0xBE), new(0x93, 0x8C, 0x86), new(0x5E, 0x58, 0x54));
    public static readonly Swatch Yellow = new(new(0xFF, 0xF0, 0x7A), new(0xFF, 0xCC, 0x2E), new(0xE0, 0x8E, 0x10));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint c, float r, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(c, r, new[] { inner, outer }, SKShaderTileMode.Clamp),
    };

    /// <summary>A chunky rounded shape: a darker lip below, the body in a top-to-bottom gradient, a gloss, an outline.</summary>
    public static void Chunky(SKCanvas c, SKRect r, float radius, Swatch s, float outline = 0.06f, float lip = 0.07f, bool gloss = true)
    {
        float half = outline / 2;
        var body = new SKRect(r.Left + half, r.Top + half, r.Right - half, r.Bottom - half - lip);
        var lipRect = new SKRect(body.Left, body.Top + lip, body.Right, body.Bottom + lip);
        using (var p = Fill(s.Dark)) c.DrawRoundRect(lipRect, radius, radius, p);
        using (var p = Vertical(body, s.Light, s.Mid)) c.DrawRoundRect(body, radius, radius, p);
        if (gloss)
        {
            var g = new SKRect(body.Left + radius * 0.45f, body.Top + outline * 0.9f, body.Right - radius * 0.45f, body.Top + body.Height * 0.42f);
            using var gp = Vertical(g, White.WithAlpha(150), White.WithAlpha(20));
            float gr = MathF.Min(radius * 0.75f, g.Height / 2);
            c.DrawRoundRect(g, gr, gr, gp);
        }
        // outline around body and lip together
        using var path = new SKPath();
        path.AddRoundRect(new SKRoundRect(new SKRect(body.Left, body.Top, body.Right, lipRect.Bottom), radius, radius));
        using (var sp = Stroke(Ink, outline)) c.DrawPath(path, sp);
        using (var sp = Stroke(s.Dark.WithAlpha(140), outline * 0.5f)) c.DrawLine(body.Left + radius * 0.6f, body.Bottom, body.Right - radius * 0.6f, body.Bottom, sp);
    }

    /// <summary>Fills and outlines a path; the outline sits centred on the edge.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKPaint fill, float outline = 0.06f)
    {
        c.DrawPath(path, fill);
        using var sp = Stroke(Ink, outline);
        c.DrawPath(path, sp);
    }

    public static void Shape(SKCanvas c, SKPath path, SKColor fill, float outline = 0.06f)
    {
        using var f = Fill(fill);
        Shape(c, path, f, outline);
    }

    /// <summary>A five-pointed star centred on (cx, cy).</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, float roundness = 0)
    {
        var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        if (roundness > 0)
        {
            using var effect = SKPathEffect.CreateCorner(roundness);
            using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
            var rounded = new SKPath();
            paint.GetFillPath(p, rounded);
            p.Dispose();
            return rounded;
        }
        return p;
    }

    /// <summary>
    /// The outline of <paramref name="text"/> in the bold face at <paramref name="size"/> units, its
    /// baseline starting at <paramref name="origin"/>. Made at a large size and scaled down: at the
    /// tiny sizes art units are, the font's grid fitting would distort the shapes and the spacing.
    /// </summary>
    public static SKPath TextPath(string text, float size, SKPoint origin, out float width, out (float Ascent, float Descent) metrics)
    {
        const float Big = 200;
        using var font = new SKFont(UiFonts.Face(Platform.UI.UiFont.Bold), Big)
        {
            Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true,
        };
        float k = size / Big;
        width = font.MeasureText(text) * k;
        var m = font.Metrics;
        metrics = (m.Ascent * k, m.Descent * k);
        var path = font.GetTextPath(text, SKPoint.Empty);
        path.Transform(SKMatrix.CreateScale(k, k).PostConcat(SKMatrix.CreateTranslation(origin.X, origin.Y)));
        return path;
    }

    /// <summary>Text in the bold face, centred on (cx, baseline-centre cy).</summary>
    public static void Glyphs(SKCanvas c, string text, float cx, float cy, float size, SKColor fill, float outline)
    {
        using var probe = TextPath(text, size, SKPoint.Empty, out float w, out var m);
        float baseline = cy - (m.Ascent + m.Descent) / 2;
        using var path = TextPath(text, size, new SKPoint(cx - w / 2, baseline), out _, out _);
        if (outline > 0)
        {
            using var sp = Stroke(Ink, outline * 2);
            c.DrawPath(path, sp);
        }
        using var fp = Fill(fill);
        c.DrawPath(path, fp);
    }
}
