using SkiaSharp;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Content.Art.Ui;

/// <summary>Where a glyph lies in a <see cref="GlyphAtlas"/>, and where its top left sits from the pen on the baseline (pixels, y down).</summary>
public readonly record struct GlyphCell(RectF Source, float OffsetX, float OffsetY);

/// <summary>
/// Every glyph of both faces rasterised (anti-aliased, white on clear, straight alpha) at one pixel
/// size, plus a thick-stroked copy of each for outlined text. The desktop draws text from a few of
/// these at sizes a factor of two apart, picking the nearest size above what is drawn.
/// </summary>
public sealed class GlyphAtlas
{
    public const int MaxWidth = 2048;
    const int Pad = 2;
    public const float DefaultOutline = 0.09f;
    /// <summary>The packing and rasterising rules, for the cache's key: change it with <see cref="Build"/>.</summary>
    public const string Layout = "shelves tallest first, pad 2, 2048 wide, outline stroke round";

    readonly Dictionary<long, GlyphCell> _cells = new();

    GlyphAtlas(float pixelSize, float outlineEm) { PixelSize = pixelSize; OutlineEm = outlineEm; }

    public float PixelSize { get; }
    /// <summary>How far the outline copy reaches beyond the glyph's edge, in ems.</summary>
    public float OutlineEm { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    byte[]? _rgba = Array.Empty<byte>();
    byte[]? _greyAlpha;
    Func<Stream>? _packed;
    bool _released;

    /// <summary>The pixels as RGBA8 (white on clear, so red, green and blue are the grey).</summary>
    public byte[] Rgba
    {
        get
        {
            if (_rgba != null) return _rgba;
            var ga = GreyAlpha;
            var rgba = new byte[ga.Length * 2];
            for (int i = 0, k = 0; i < ga.Length; i += 2, k += 4)
            {
                byte g = ga[i];
                rgba[k] = g; rgba[k + 1] = g; rgba[k + 2] = g; rgba[k + 3] = ga[i + 1];
            }
            return _rgba = rgba;
        }
        private set { _rgba = value; _greyAlpha = null; }
    }

    /// <summary>The pixels as grey and alpha, two bytes each: all a white-on-clear atlas needs, at half the size.</summary>
    public byte[] GreyAlpha
    {
        get
        {
            if (_released) throw new InvalidOperationException($"the {PixelSize:0.#} px glyph atlas has let its pixels go");
            if (_greyAlpha != null) return _greyAlpha;
            if (_packed != null)
            {
                var px = new byte[Width * Height * 2];
                using (var z = _packed()) z.ReadExactly(px);
                return _greyAlpha = px;
            }
            var rgba = _rgba!;
            var ga = new byte[rgba.Length / 2];
            for (int i = 0, j = 0; j < ga.Length; i += 4, j += 2) { ga[j] = rgba[i]; ga[j + 1] = rgba[i + 3]; }
            return _greyAlpha = ga;
        }
    }

    /// <summary>
    /// Hands the grey-and-alpha pixels to <paramref name="strip"/> at most <paramref name="rows"/> rows at a
    /// time, top to bottom; a packed atlas (from the cache) is unpacked through one small buffer.
    /// </summary>
    public void ReadGreyAlphaStrips(int rows, PixelStrip strip)
    {
        if (_released) throw new InvalidOperationException($"the {PixelSize:0.#} px glyph atlas has let its pixels go");
        rows = Math.Clamp(rows, 1, Math.Max(1, Height));
        int rowBytes = Width * 2;
        if (_packed == null || _greyAlpha != null)
        {
            var ga = GreyAlpha;
            for (int y = 0; y < Height; y += rows)
            {
                int n = Math.Min(rows, Height - y);
                strip(y, n, ga.AsSpan(y * rowBytes, n * rowBytes));
            }
            return;
        }
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(rows * rowBytes);
        try
        {
            using var z = _packed();
            for (int y = 0; y < Height; y += rows)
            {
                int n = Math.Min(rows, Height - y);
                var span = buffer.AsSpan(0, n * rowBytes);
                z.ReadExactly(span);
                strip(y, n, span);
            }
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>Whether every pixel is grey (red, green and blue alike), so grey and alpha say all of it.</summary>
    public bool IsGrey
    {
        get
        {
            if (_rgba == null) return true;    // kept as grey and alpha from the start
            var rgba = _rgba;
            for (int k = 0; k < rgba.Length; k += 4)
                if (rgba[k] != rgba[k + 1] || rgba[k] != rgba[k + 2]) return false;
            return true;
        }
    }

    /// <summary>Drops the pixels once they are on the GPU; the cells stay for drawing. Reading the pixels afterwards throws.</summary>
    public void ReleasePixels()
    {
        _released = true;
        _rgba = null;
        _greyAlpha = null;
        _packed = null;
    }

    public int Count => _cells.Count;

    static long Key(UiFont font, int codepoint, bool outline) => ((long)(((int)font << 1) | (outline ? 1 : 0)) << 32) | (uint)codepoint;

    public bool TryGet(UiFont font, int codepoint, bool outline, out GlyphCell cell) => _cells.TryGetValue(Key(font, codepoint, outline), out cell);

    /// <summary>Every glyph's cell by its key (face, outline, character).</summary>
    public IReadOnlyDictionary<long, GlyphCell> Cells => _cells;

    /// <summary>An atlas from stored parts (the cache).</summary>
    public static GlyphAtlas FromParts(float pixelSize, float outlineEm, int width, int height, byte[] rgba, Dictionary<long, GlyphCell> cells)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("the pixels do not fill the atlas", nameof(rgba));
        var atlas = new GlyphAtlas(pixelSize, outlineEm) { Width = width, Height = height, Rgba = rgba };
        foreach (var (k, c) in cells) atlas._cells[k] = c;
        return atlas;
    }

    /// <summary>
    /// An atlas from stored parts whose pixels stay packed until read: <paramref name="openGreyAlpha"/> gives
    /// them as a stream of grey-and-alpha pairs, width × height of them (the cache).
    /// </summary>
    public static GlyphAtlas FromPackedGreyAlpha(float pixelSize, float outlineEm, int width, int height, Func<Stream> openGreyAlpha, Dictionary<long, GlyphCell> cells)
    {
        var atlas = new GlyphAtlas(pixelSize, outlineEm) { Width = width, Height = height };
        atlas._rgba = null;
        atlas._packed = openGreyAlpha;
        foreach (var (k, c) in cells) atlas._cells[k] = c;
        return atlas;
    }

    public static GlyphAtlas Build(float pixelSize, float outlineEm = DefaultOutline)
    {
        var atlas = new GlyphAtlas(pixelSize, outlineEm);
        var items = new List<(long Key, SKPath Path, SKRect Bounds, bool Outline)>();
        float stroke = outlineEm * pixelSize * 2;
        foreach (var font in new[] { UiFont.Regular, UiFont.Bold })
        {
            using var f = new SKFont(UiFonts.Face(font), pixelSize) { Subpixel = true, Edging = SKFontEdging.Antialias };
            foreach (var cp in UiFonts.Codepoints)
            {
                ushort g = f.GetGlyph(cp);
                if (g == 0 || cp == ' ' || cp == 0xA0) continue;
                var path = f.GetGlyphPath(g);
                if (path == null || path.IsEmpty) { path?.Dispose(); continue; }
                var b = path.TightBounds;
                items.Add((Key(font, cp, false), path, b, false));
                var ob = b; ob.Inflate(stroke / 2, stroke / 2);
                items.Add((Key(font, cp, true), path, ob, true));
            }
        }

        // shelf packing, tallest first
        items.Sort((a, b) => b.Bounds.Height.CompareTo(a.Bounds.Height));
        int x = 0, y = 0, shelf = 0;
        var places = new (int X, int Y)[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            int w = (int)MathF.Ceiling(items[i].Bounds.Width) + Pad * 2, h = (int)MathF.Ceiling(items[i].Bounds.Height) + Pad * 2;
            if (x + w > MaxWidth) { x = 0; y += shelf; shelf = 0; }
            places[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int width = MaxWidth, height = Math.Max(1, y + shelf);
        if (y == 0) width = Math.Max(1, x);

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"no surface of {width}×{height} for glyphs");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
        using var outline = new SKPaint
        {
            IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.StrokeAndFill,
            StrokeWidth = stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
        };
        for (int i = 0; i < items.Count; i++)
        {
            var (key, path, b, isOutline) = items[i];
            float ox = places[i].X + Pad - b.Left, oy = places[i].Y + Pad - b.Top;
            canvas.Save();
            canvas.Translate(ox, oy);
            canvas.DrawPath(path, isOutline ? outline : fill);
            canvas.Restore();
            var src = new RectF(places[i].X, places[i].Y, MathF.Ceiling(b.Width) + Pad * 2, MathF.Ceiling(b.Height) + Pad * 2);
            atlas._cells[key] = new GlyphCell(src, b.Left - Pad, b.Top - Pad);
        }
        foreach (var it in items) if (!it.Outline) it.Path.Dispose();

        atlas.Width = width; atlas.Height = height;
        if (ReadGreyAlpha(surface, width, height) is { } ga)
        {
            atlas._rgba = null;
            atlas._greyAlpha = ga;
            return atlas;
        }
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[width * height * 4];
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(bytes, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(straight, pin.AddrOfPinnedObject(), width * 4, 0, 0))
                throw new InvalidOperationException("the glyph atlas could not be read back");
        }
        finally { pin.Free(); }
        atlas.Rgba = bytes;
        return atlas;
    }

    /// <summary>
    /// The surface's pixels as grey and alpha, read back a strip at a time (no whole RGBA copy), or null
    /// when some pixel is not grey and so needs all four channels.
    /// </summary>
    static byte[]? ReadGreyAlpha(SKSurface surface, int width, int height)
    {
        const int Rows = 64;
        var ga = new byte[width * height * 2];
        var strip = System.Buffers.ArrayPool<byte>.Shared.Rent(width * Rows * 4);
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(strip, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            for (int y = 0; y < height; y += Rows)
            {
                int n = Math.Min(Rows, height - y);
                var info = new SKImageInfo(width, n, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                if (!surface.ReadPixels(info, pin.AddrOfPinnedObject(), width * 4, 0, y))
                    throw new InvalidOperationException("the glyph atlas could not be read back");
                for (int k = 0, j = y * width * 2, end = n * width * 4; k < end; k += 4, j += 2)
                {
                    byte g = strip[k];
                    if (strip[k + 1] != g || strip[k + 2] != g) return null;
                    ga[j] = g; ga[j + 1] = strip[k + 3];
                }
            }
        }
        finally
        {
            pin.Free();
            System.Buffers.ArrayPool<byte>.Shared.Return(strip);
        }
        return ga;
    }
}
