// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using SkiaSharp;

namespace Tavuko.Content.Art;

/// <summary>The world art's palette and the outlined-cartoon drawing helpers.</summary>
internal static class Paint
{
    /// <summary>
    /// This ink colour is used for every outline drawn by both Outlined overloads.
    /// </summary>
    public static readonly SKColor Ink = new(0x2a, 0x1b, 0x2c);

    /// <summary>Outline width in world units (about 4 px at 720p).</summary>
    public const float Line = 0.055f;

    /// <summary>
    /// Takes 0xRRGGBB. Each cast keeps only the low eight bits, so 0xe0a25a gives 224, 162, 90, and
    /// bits above the 24th are dropped; opacity comes only from a.
    /// </summary>
    public static SKColor C(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// Blends alpha along with the colour and truncates instead of rounding: red 0 to 255 at t =
    /// 0.5 gives 127. Callers should keep t within 0 to 1, as it is not clamped.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    public static SKPaint VGradient(float y0, float y1, params SKColor[] colors)
    {
        // The opaque white base leaves the shader's colours and alpha unchanged. Null stops space
        // the colours evenly from y0 to y1, and Clamp extends the end colours beyond. The caller
        // disposes the paint.
        var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, null, SKShaderTileMode.Clamp);
        return p;
    }

    public static SKPaint VGradient(float y0, float y1, SKColor[] colors, float[] stops)
    {
        var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, stops, SKShaderTileMode.Clamp);
        return p;
    }

    /// <summary>Fills a path and draws the ink outline over it.</summary>
    public static void Outlined(SKCanvas c, SKPath path, SKColor fill, float line = Line)
    {
        using var f = Fill(fill); c.DrawPath(path, f);
        using var s = Stroke(Ink, line); c.DrawPath(path, s);
    }

    /// <summary>
    /// The fill stays the caller's to dispose, so one gradient can serve several shapes, as in
    /// Hydrant.
    /// </summary>
    public static void Outlined(SKCanvas c, SKPath path, SKPaint fill, float line = Line)
    {
        c.DrawPath(path, fill);
        using var s = Stroke(Ink, line); c.DrawPath(path, s);
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRoundRect(new SKRect(x, y, x + w, y + h), r, r));
        return p;
    }

    public static SKPath Rect(float x, float y, float w, float h)
    {
        var p = new SKPath();
        p.AddRect(new SKRect(x, y, x + w, y + h));
        return p;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    /// <summary>
    /// Needs at least one x, y pair for the starting point. An unpaired last value is ignored by
    /// the loop bound.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A small deterministic random source for art (the same drawing every run).</summary>
    public sealed class Dice(int seed)
    {
        uint _s = (uint)seed * 2654435761u + 1;
        /// <summary>
        /// The low 24 bits divided by 2^24 fit a float exactly, so the result is at least 0 and
        /// below 1.
        /// </summary>
        public float Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return (_s & 0xFFFFFF) / 16777216f; }
        public float Range(float a, float b) => a + (b - a) * Next();
        /// <summary>
        /// Math.Max keeps the modulus from dividing by zero; an empty or reversed range returns a.
        /// </summary>
        public int Int(int a, int bExclusive) => a + (int)(Next() * (bExclusive - a)) % Math.Max(1, bExclusive - a);
    }
}
