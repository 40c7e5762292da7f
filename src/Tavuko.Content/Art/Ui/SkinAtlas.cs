/*
 * Draws vector pieces into 2048-wide atlas pages and enters each as a sprite in a library. Ensure
 * is the entry for the interface: it returns the engine's library if the skin is in it, and
 * otherwise registers the skin, hands its pieces to Build and sets the library as a service. Build
 * works for any set of pieces, measuring, packing and drawing page after page. WritePng saves a
 * finished page as an image.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Art.Ui;

/// <summary>
/// Rasterises art pieces into atlas pages and a sprite library without the disk cache: used when
/// the engine has no sprite library yet (the interface fixture, tools), and to look at the skin.
/// </summary>
public static class SkinAtlas
{
    const int PageSize = 2048;
    const int Pad = 2;

    /// <summary>Makes sure the engine has a sprite library holding the skin, building one if it has none.</summary>
    public static SpriteLibrary Ensure(Engine engine, float pixelsPerUnit = 100)
    {
        // The panel sprite stands for the whole skin in this test. A library without it is kept
        // and added to, so sprites it already holds stay.
        var lib = engine.GetService<SpriteLibrary>();
        if (lib != null && lib.Contains(UiSkin.Panel)) return lib;
        UiArt.Register();
        lib ??= new SpriteLibrary();
        // Sorting by name makes the packing repeatable: Build's sort by height is stable, so
        // pieces of equal height keep this order.
        Build(ArtBook.All.Where(p => p.Name.StartsWith("ui/", StringComparison.Ordinal)).OrderBy(p => p.Name, StringComparer.Ordinal), pixelsPerUnit, lib);
        engine.SetService(lib);
        return lib;
    }

    /// <summary>Packs and draws <paramref name="pieces"/> into new pages of <paramref name="into"/>.</summary>
    public static void Build(IEnumerable<ArtPiece> pieces, float pixelsPerUnit, SpriteLibrary into)
    {
        var list = pieces.Select(p =>
        {
            // Pixels per unit for this piece: at 100 and a detail of 1.6 it is 160, so a panel 3
            // units wide takes 480 pixels.
            float ppu = pixelsPerUnit * p.Detail;
            int w = Math.Max(1, (int)MathF.Ceiling(p.Width * ppu)), h = Math.Max(1, (int)MathF.Ceiling(p.Height * ppu));
            return (Piece: p, Ppu: ppu, W: w, H: h);
        }).OrderByDescending(x => x.H).ToList();

        // Numbering goes on after the highest id in the library, so new pages do not clash with
        // existing ones.
        int pageId = into.Pages.Count == 0 ? 0 : into.Pages.Max(p => p.Id) + 1;
        int i = 0;
        while (i < list.Count)
        {
            int x = 0, y = 0, shelf = 0;
            var placed = new List<(int Index, int X, int Y)>();
            for (; i < list.Count; i++)
            {
                var it = list[i];
                int w = Math.Min(it.W, PageSize - Pad * 2), h = Math.Min(it.H, PageSize - Pad * 2);
                if (x + w + Pad * 2 > PageSize) { x = 0; y += shelf; shelf = 0; }
                // The break leaves i on the piece that found no room, and the outer loop starts
                // the next page with it.
                if (y + h + Pad * 2 > PageSize) break;
                placed.Add((i, x + Pad, y + Pad));
                x += w + Pad * 2;
                shelf = Math.Max(shelf, h + Pad * 2);
            }
            // Height is the smallest power of two that holds the rows: 600 used pixels give 1024.
            int height = 1;
            while (height < y + shelf) height *= 2;
            var info = new SKImageInfo(PageSize, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info);
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            foreach (var (index, px, py) in placed)
            {
                var it = list[index];
                canvas.Save();
                // The clip is set in page pixels, before the move and scale, and cuts off drawing
                // that runs past the piece's box into a neighbour.
                canvas.ClipRect(new SKRect(px, py, px + it.W, py + it.H));
                canvas.Translate(px, py);
                canvas.Scale(it.Ppu);
                it.Piece.Draw(canvas);
                canvas.Restore();
                into.Add(new Sprite(it.Piece.Name, pageId, new RectF(px, py, it.W, it.H), it.Piece.Pivot, it.Ppu));
            }
            var rgba = new byte[PageSize * height * 4];
            var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try { surface.ReadPixels(new SKImageInfo(PageSize, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), pin.AddrOfPinnedObject(), PageSize * 4, 0, 0); }
            finally { pin.Free(); }
            into.AddPage(new AtlasPage(pageId, PageSize, height, rgba));
            pageId++;
            if (placed.Count == 0) throw new InvalidOperationException($"art piece '{list[i].Piece.Name}' does not fit an atlas page");
        }
    }

    /// <summary>Writes a page as PNG (for looking at the art).</summary>
    public static void WritePng(AtlasPage page, string path)
    {
        var info = new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        // Copies the whole array, so the page's bytes must number exactly width × height × 4.
        Marshal.Copy(page.Rgba, 0, bmp.GetPixels(), page.Rgba.Length);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
    }
}
