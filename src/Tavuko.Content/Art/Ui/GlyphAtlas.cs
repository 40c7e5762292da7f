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
    public const string Layout = "shelves tallest first, pad 2, 2048 wide, outline stroke round, drawn as coverage";

    readonly Dictionary<long, GlyphCell> _cells = new();

    GlyphAtlas(float pixelSize, float outlineEm) { PixelSize = pixelSize; OutlineEm = outlineEm; }

    public float PixelSize { get; }
    /// <summary>How far the outline copy reaches beyond the glyph's edge, in ems.</summary>
    public float OutlineEm { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    // the pixels come from one of: RGBA in memory, grey and alpha in memory, a packed stream (the cache),
    // or the drawing surface itself (a fresh build, until it is stored or uploaded)
    byte[]? _rgba = Array.Empty<byte>();
    byte[]? _greyAlpha;
    Func<Stream>? _packed;
    SKSurface? _surface;
    bool _released;

    void CheckKept()
    {
        if (_released) throw new InvalidOperationException($"the {PixelSize:0.#} px glyph atlas has let its pixels go");
    }

    /// <summary>The pixels as RGBA8 (white on clear, so red, green and blue are the grey).</summary>
    public byte[] Rgba
    {
        get
        {
            CheckKept();
            if (_rgba != null) return _rgba;
            if (_surface != null) return _rgba = ReadRgba(_surface, Width, Height);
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
            CheckKept();
            if (_greyAlpha != null) return _greyAlpha;
            var ga = new byte[Width * Height * 2];
            if (_packed != null || _surface != null)
            {
                ReadGreyAlphaStrips(256, (y, _, px) => px.CopyTo(ga.AsSpan(y * Width * 2)));
                return _greyAlpha = ga;
            }
            var rgba = _rgba!;
            for (int i = 0, j = 0; j < ga.Length; i += 4, j += 2) { ga[j] = rgba[i]; ga[j + 1] = rgba[i + 3]; }
            return _greyAlpha = ga;
        }
    }

    /// <summary>
    /// Hands the grey-and-alpha pixels to <paramref name="strip"/> at most <paramref name="rows"/> rows at a
    /// time, top to bottom; a packed atlas (from the cache) or a fresh one (on its drawing surface) is read
    /// through one small buffer.
    /// </summary>
    public void ReadGreyAlphaStrips(int rows, PixelStrip strip)
    {
        CheckKept();
        rows = Math.Clamp(rows, 1, Math.Max(1, Height));
        int rowBytes = Width * 2;
        if (_greyAlpha != null || (_packed == null && _surface == null))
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
            if (_packed != null)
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
            else ReadSurfaceStrips(_surface!, Width, Height, rows, buffer, strip);
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>Whether every pixel is grey (red, green and blue alike), so grey and alpha say all of it.</summary>
    public bool IsGrey
    {
        get
        {
            if (_rgba == null) return true;    // drawn as coverage, or kept as grey and alpha
            var rgba = _rgba;
            for (int k = 0; k < rgba.Length; k += 4)
                if (rgba[k] != rgba[k + 1] || rgba[k] != rgba[k + 2]) return false;
            return true;
        }
    }

    /// <summary>Drops the pixels once they are on the GPU (or stored); the cells stay for drawing. Reading the pixels afterwards throws.</summary>
    public void ReleasePixels()
    {
        _released = true;
        _rgba = null;
        _greyAlpha = null;
        _packed = null;
        _surface?.Dispose();
        _surface = null;
    }

    public int Count => _cells.Count;

    /// <summary>
    /// The code point fills the low 32 bits, the outline flag is bit 32 and the font sits above it.
    /// Font value 1, outlined, with code point 65 gives (3 &lt;&lt; 32) | 65. The cast to uint
    /// keeps a negative code point from spreading into the upper bits.
    /// </summary>
    static long Key(UiFont font, int codepoint, bool outline) => ((long)(((int)font << 1) | (outline ? 1 : 0)) << 32) | (uint)codepoint;

    /// <summary>
    /// Gives false for spaces and for characters the face lacks, as Build stores no cell for them.
    /// </summary>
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

        // everything is drawn in white, so the coverage is all there is to a pixel: a surface of alpha only,
        // a quarter of an RGBA one (white where anything covers it, as straight RGBA would read)
        var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
        var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"no surface of {width}×{height} for glyphs");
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
        // the pixels stay on the surface until they are read: stored to the cache or uploaded strip by
        // strip, no whole copy of them is made
        atlas._rgba = null;
        atlas._surface = surface;
        return atlas;
    }

    static byte[] ReadRgba(SKSurface surface, int width, int height)
    {
        var bytes = new byte[width * height * 4];
        var rows = new byte[width * 64 * 2];
        ReadSurfaceStrips(surface, width, height, 64, rows, (y, n, ga) =>
        {
            for (int j = 0, k = y * width * 4; j < ga.Length; j += 2, k += 4)
            {
                byte g = ga[j];
                bytes[k] = g; bytes[k + 1] = g; bytes[k + 2] = g; bytes[k + 3] = ga[j + 1];
            }
        });
        return bytes;
    }

    /// <summary>
    /// Reads the coverage surface back a strip at a time and hands each on as grey and alpha: white (as straight
    /// RGBA reads it) wherever the coverage is above zero.
    /// </summary>
    static void ReadSurfaceStrips(SKSurface surface, int width, int height, int rows, byte[] output, PixelStrip strip)
    {
        var cover = System.Buffers.ArrayPool<byte>.Shared.Rent(width * rows);
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(cover, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            for (int y = 0; y < height; y += rows)
            {
                int n = Math.Min(rows, height - y);
                var info = new SKImageInfo(width, n, SKColorType.Alpha8, SKAlphaType.Premul);
                if (!surface.ReadPixels(info, pin.AddrOfPinnedObject(), width, 0, y))
                    throw new InvalidOperationException("the glyph atlas could not be read back");
                for (int k = 0, j = 0, end = n * width; k < end; k++, j += 2)
                {
                    byte a = cover[k];
                    output[j] = a == 0 ? (byte)0 : (byte)255; output[j + 1] = a;
                }
                strip(y, n, output.AsSpan(0, n * width * 2));
            }
        }
        finally
        {
            pin.Free();
            System.Buffers.ArrayPool<byte>.Shared.Return(cover);
        }
    }
}
