using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Art.Atlas;

/// <summary>How the atlas is rasterised.</summary>
public sealed record AtlasOptions
{
    /// <summary>Pixels per world unit for pieces of detail 1 (the window height / 10 suits the level camera).</summary>
    public float PixelsPerUnit { get; init; } = 72f;
    public int MaxPageSize { get; init; } = 4096;
    /// <summary>Pixels around each piece; the piece's edge pixels are repeated into it so that filtering never bleeds.</summary>
    public int Padding { get; init; } = 2;
    public bool Parallel { get; init; } = true;
}

/// <summary>A rasterised atlas: pages and the sprites on them.</summary>
public sealed class AtlasResult(List<AtlasPage> pages, List<Sprite> sprites)
{
    public List<AtlasPage> Pages { get; } = pages;
    public List<Sprite> Sprites { get; } = sprites;

    public SpriteLibrary ToLibrary()
    {
        var lib = new SpriteLibrary();
        foreach (var p in Pages) lib.AddPage(p);
        foreach (var s in Sprites) lib.Add(s);
        return lib;
    }
}

/// <summary>
/// Rasterises art pieces with Skia (anti-aliased, premultiplied, read back straight) and packs
/// them into pages of at most <see cref="AtlasOptions.MaxPageSize"/> pixels square.
/// </summary>
public static class AtlasBuilder
{
    public const int FormatVersion = 1;

    /// <summary>
    /// A hash of everything that changes the pixels: names, sizes, pivots, detail, revisions and
    /// resolution, and the build of the code that draws each piece (its module's version id, which
    /// a deterministic build changes only when that code changes), so a forgotten revision bump
    /// cannot serve stale pictures.
    /// </summary>
    public static string CacheKey(IEnumerable<ArtPiece> pieces, AtlasOptions o)
    {
        var sb = new StringBuilder();
        sb.Append("v").Append(FormatVersion).Append('|').Append(o.PixelsPerUnit.ToString("R", System.Globalization.CultureInfo.InvariantCulture))
          .Append('|').Append(o.MaxPageSize).Append('|').Append(o.Padding).Append('\n');
        foreach (var m in pieces.Select(p => p.Draw.Method.Module.ModuleVersionId).Distinct().Order())
            sb.Append(m.ToString("N")).Append('\n');
        foreach (var p in pieces.OrderBy(p => p.Name, StringComparer.Ordinal))
            sb.Append(p.Name).Append('|').Append(F(p.Width)).Append('|').Append(F(p.Height)).Append('|')
              .Append(F(p.Pivot.X)).Append('|').Append(F(p.Pivot.Y)).Append('|').Append(F(p.Detail)).Append('|').Append(p.Revision).Append('\n');
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString()));
        return Convert.ToHexString(hash, 0, 12).ToLowerInvariant();
        static string F(float v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The pixel size and resolution a piece gets (scaled down if it would not fit on a page).</summary>
    public static (int W, int H, float Ppu) PixelSize(ArtPiece p, AtlasOptions o)
    {
        if (!(p.Width > 0) || !(p.Height > 0)) throw new ArgumentException($"art piece '{p.Name}' has no size ({p.Width} × {p.Height})");
        float ppu = o.PixelsPerUnit * MathF.Max(0.05f, p.Detail);
        float limit = o.MaxPageSize - 2 * o.Padding;
        float big = MathF.Max(p.Width, p.Height) * ppu;
        if (big > limit) ppu *= limit / big;
        int w = Math.Max(1, (int)MathF.Ceiling(p.Width * ppu - 0.01f));
        int h = Math.Max(1, (int)MathF.Ceiling(p.Height * ppu - 0.01f));
        return (Math.Min(w, (int)limit), Math.Min(h, (int)limit), ppu);
    }

    public static AtlasResult Build(IReadOnlyCollection<ArtPiece> pieces, AtlasOptions o)
    {
        var list = pieces.OrderBy(p => p.Name, StringComparer.Ordinal).ToArray();
        var sizes = new (int W, int H, float Ppu)[list.Length];
        for (int i = 0; i < list.Length; i++) sizes[i] = PixelSize(list[i], o);

        var rects = Pack(sizes.Select(s => (s.W + 2 * o.Padding, s.H + 2 * o.Padding)).ToArray(), o.MaxPageSize, out var pageSizes);
        var pages = new List<AtlasPage>(pageSizes.Count);
        for (int i = 0; i < pageSizes.Count; i++) pages.Add(new AtlasPage(i, pageSizes[i].W, pageSizes[i].H, new byte[pageSizes[i].W * pageSizes[i].H * 4]));

        var errors = new List<string>();
        // each worker draws through one scratch buffer that grows to its largest piece, so the build
        // leaves no trail of per-piece pixel arrays behind it
        Scratch One(int i, Scratch scratch)
        {
            var (w, h, ppu) = sizes[i];
            try { Rasterise(list[i], w, h, ppu, scratch); }
            catch (Exception e)
            {
                lock (errors) errors.Add($"art piece '{list[i].Name}' failed to draw: {e.Message}");
                return scratch;
            }
            var r = rects[i];
            Blit(pages[r.Page], scratch.Pixels, w, h, r.X + o.Padding, r.Y + o.Padding, o.Padding);
            return scratch;
        }
        if (o.Parallel) System.Threading.Tasks.Parallel.For(0, list.Length, () => new Scratch(), (i, _, scratch) => One(i, scratch), _ => { });
        else
        {
            var scratch = new Scratch();
            for (int i = 0; i < list.Length; i++) One(i, scratch);
        }
        foreach (var e in errors) Log.Error(e);

        var sprites = new List<Sprite>(list.Length);
        for (int i = 0; i < list.Length; i++)
        {
            var r = rects[i];
            var (w, h, ppu) = sizes[i];
            sprites.Add(new Sprite(list[i].Name, r.Page, new RectF(r.X + o.Padding, r.Y + o.Padding, w, h), list[i].Pivot, w / list[i].Width));
        }
        return new AtlasResult(pages, sprites);
    }

    /// <summary>Buffers one drawing worker reuses from piece to piece.</summary>
    sealed class Scratch
    {
        public byte[] Pixels = Array.Empty<byte>();
        public bool[] Done = Array.Empty<bool>();
        public readonly List<int> Next = new();

        public void Fit(int pixels)
        {
            if (Pixels.Length < pixels * 4) Pixels = new byte[Math.Max(pixels * 4, Pixels.Length * 2)];
            if (Done.Length < pixels) Done = new bool[Math.Max(pixels, Done.Length * 2)];
        }
    }

    /// <summary>Draws one piece into straight RGBA8 pixels.</summary>
    public static byte[] Rasterise(ArtPiece piece, int w, int h, float ppu)
    {
        var scratch = new Scratch();
        Rasterise(piece, w, h, ppu, scratch);
        return scratch.Pixels.Length == w * h * 4 ? scratch.Pixels : scratch.Pixels[..(w * h * 4)];
    }

    /// <summary>Draws one piece into the first w × h × 4 bytes of the scratch pixels.</summary>
    static void Rasterise(ArtPiece piece, int w, int h, float ppu, Scratch scratch)
    {
        scratch.Fit(w * h);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("Skia could not create a surface");
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        c.Scale(w / piece.Width, h / piece.Height);
        piece.Draw(c);
        c.Flush();
        var px = scratch.Pixels;
        var handle = GCHandle.Alloc(px, GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), handle.AddrOfPinnedObject(), w * 4, 0, 0))
                throw new InvalidOperationException("Skia could not read the pixels back");
        }
        finally { handle.Free(); }
        BleedColour(px, w, h, 2, scratch.Done, scratch.Next);
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours (alpha stays 0), so
    /// that filtering at a shape's edge blends towards the shape's own colour instead of black.
    /// </summary>
    public static void BleedColour(byte[] px, int w, int h, int passes = 2)
        => BleedColour(px, w, h, passes, new bool[w * h], new List<int>());

    static void BleedColour(byte[] px, int w, int h, int passes, bool[] done, List<int> next)
    {
        for (int i = 0; i < w * h; i++) done[i] = px[i * 4 + 3] != 0;
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (done[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                            int j = ny * w + nx;
                            if (!done[j]) continue;
                            r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2]; n++;
                        }
                    if (n == 0) continue;
                    px[i * 4] = (byte)(r / n); px[i * 4 + 1] = (byte)(g / n); px[i * 4 + 2] = (byte)(b / n);
                    next.Add(i);
                }
            foreach (var i in next) done[i] = true;
            if (next.Count == 0) break;
        }
    }

    /// <summary>Copies a piece onto its page and repeats its edge pixels into the padding.</summary>
    static void Blit(AtlasPage page, byte[] px, int w, int h, int x, int y, int pad)
    {
        var dst = page.Rgba; int pw = page.Width;
        for (int row = -pad; row < h + pad; row++)
        {
            int sy = Math.Clamp(row, 0, h - 1);
            int dy = y + row;
            if (dy < 0 || dy >= page.Height) continue;
            Buffer.BlockCopy(px, sy * w * 4, dst, (dy * pw + x) * 4, w * 4);
            for (int k = 1; k <= pad; k++)
            {
                if (x - k >= 0) Buffer.BlockCopy(px, sy * w * 4, dst, (dy * pw + x - k) * 4, 4);
                if (x + w - 1 + k < pw) Buffer.BlockCopy(px, (sy * w + w - 1) * 4, dst, (dy * pw + x + w - 1 + k) * 4, 4);
            }
        }
    }

    public readonly record struct Placement(int Page, int X, int Y);

    /// <summary>
    /// Shelf packing, tallest first: rows of boxes left to right, a new page when a page is full.
    /// Small boxes go first and big ones (over a quarter of a page) after them, so that when the
    /// art needs several pages the many small sprites share the first and the big backgrounds,
    /// drawn in one run at the back, take the others: fewer texture switches while drawing.
    /// Returns one placement per box (in the input order) and each page's size.
    /// </summary>
    public static Placement[] Pack((int W, int H)[] boxes, int maxPage, out List<(int W, int H)> pageSizes)
    {
        int big = maxPage / 4;
        var order = Enumerable.Range(0, boxes.Length)
            .OrderBy(i => boxes[i].W > big || boxes[i].H > big ? 1 : 0)
            .ThenByDescending(i => boxes[i].H).ThenByDescending(i => boxes[i].W).ThenBy(i => i).ToArray();
        var result = new Placement[boxes.Length];
        var sizes = new List<(int W, int H)>();
        pageSizes = sizes;
        long area = boxes.Sum(b => (long)b.W * b.H);
        int width = Math.Min(maxPage, Math.Max(64, NextPow2((int)Math.Ceiling(Math.Sqrt(area * 1.15)))));
        width = Math.Max(width, Math.Min(maxPage, boxes.Length == 0 ? 64 : boxes.Max(b => b.W)));
        int page = -1, x = 0, y = 0, shelf = 0, used = 0;
        void NewPage() { if (page >= 0) sizes.Add((width, Round4(used))); page++; x = 0; y = 0; shelf = 0; used = 0; }
        NewPage();
        foreach (var i in order)
        {
            var (w, h) = boxes[i];
            if (w > maxPage || h > maxPage) throw new ArgumentException($"a box of {w} × {h} does not fit a page of {maxPage}");
            if (x + w > width) { y += shelf; x = 0; shelf = 0; }
            if (y + h > maxPage) NewPage();
            result[i] = new Placement(page, x, y);
            x += w; shelf = Math.Max(shelf, h); used = Math.Max(used, y + h);
        }
        sizes.Add((width, Math.Max(4, Round4(used))));
        return result;
    }

    static int NextPow2(int v) { int p = 1; while (p < v) p <<= 1; return p; }
    static int Round4(int v) => (v + 3) & ~3;
}
