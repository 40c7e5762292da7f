using System.Diagnostics;
using SkiaSharp;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Art.Atlas;

/// <summary>The atlas resolution the shell asks for (an engine service set before the content registers).</summary>
public sealed record AtlasResolution(float PixelsPerUnit);

/// <summary>Builds (or loads from the cache) the game's atlas and gives it to the engine.</summary>
public static class GameAtlas
{
    /// <summary>Pixels per world unit that suit a window <paramref name="windowHeight"/> pixels tall (the level camera shows 10 units).</summary>
    public static float ResolutionFor(int windowHeight) => Math.Clamp(windowHeight, 240, MaxHeight) / 10f;

    /// <summary>Above this window height the art is drawn at this height's resolution and scaled up (keeps the pages few and small).</summary>
    public const int MaxHeight = 1440;

    /// <summary>
    /// Registers the world art, rasterises every piece in the art book (so pieces must be added
    /// before this) and sets the engine's <see cref="SpriteLibrary"/> service, at the resolution of
    /// the engine's <see cref="AtlasResolution"/> service, else <paramref name="pixelsPerUnit"/>.
    /// Does nothing when the engine already has a library.
    /// </summary>
    public static SpriteLibrary Install(Engine engine, float? pixelsPerUnit = null, string? cacheDir = null)
    {
        if (engine.GetService<SpriteLibrary>() is { } have) return have;
        var lib = Load(pixelsPerUnit ?? engine.GetService<AtlasResolution>()?.PixelsPerUnit ?? 72f, cacheDir);
        engine.SetService(lib);
        return lib;
    }

    public static SpriteLibrary Load(float pixelsPerUnit = 72f, string? cacheDir = null)
    {
        AllArt.Register();
        var sw = Stopwatch.StartNew();
        var atlas = AtlasCache.LoadOrBuild(ArtBook.All, new AtlasOptions { PixelsPerUnit = pixelsPerUnit }, cacheDir);
        Log.Info($"atlas: {atlas.Sprites.Count} sprites on {atlas.Pages.Count} page(s) at {pixelsPerUnit:0.#} px/unit, {AtlasCache.LastOutcome} in {sw.ElapsedMilliseconds} ms");
        // a build leaves its whole pages behind (they are kept packed now): hand that memory back to the
        // system before the rest of the content loads on top of it
        if (AtlasCache.LastOutcome != "hit") GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return atlas.ToLibrary();
    }

    /// <summary>Writes every page as PNG and an index of the sprites into <paramref name="dir"/>.</summary>
    public static int Export(string dir, float pixelsPerUnit = 72f, TextWriter? output = null)
    {
        output ??= Console.Out;
        AllArt.Register();
        var atlas = AtlasBuilder.Build(ArtBook.All, new AtlasOptions { PixelsPerUnit = pixelsPerUnit });
        Directory.CreateDirectory(dir);
        foreach (var p in atlas.Pages)
        {
            var path = Path.Combine(dir, $"atlas-page{p.Id}.png");
            WritePng(path, p);
            output.WriteLine($"{path} ({p.Width} × {p.Height})");
        }
        using (var index = new StreamWriter(Path.Combine(dir, "atlas-sprites.tsv")))
        {
            index.WriteLine("name\tpage\tx\ty\twidth\theight\tpivot_x\tpivot_y\tpixels_per_unit");
            foreach (var s in atlas.Sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
                index.WriteLine(FormattableString.Invariant($"{s.Name}\t{s.Page}\t{s.Region.X}\t{s.Region.Y}\t{s.Region.Width}\t{s.Region.Height}\t{s.Pivot.X}\t{s.Pivot.Y}\t{s.PixelsPerUnit:0.###}"));
        }
        output.WriteLine($"{atlas.Sprites.Count} sprites on {atlas.Pages.Count} page(s); index in {Path.Combine(dir, "atlas-sprites.tsv")}");
        return 0;
    }

    public static void WritePng(string path, AtlasPage page)
    {
        var info = new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(page.Rgba, 0, bmp.GetPixels(), page.Rgba.Length);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
    }
}
