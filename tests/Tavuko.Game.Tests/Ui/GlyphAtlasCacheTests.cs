/*
 * Checks that glyph atlases survive a round trip through files on disk, and that damaged files are
 * replaced. Every case works in its own temporary directory, because xUnit makes a new instance of
 * the class per case and disposes it afterwards, so the first LoadOrBuild finds nothing and
 * builds. The static LastOutcome tells how the latest call got its atlas, so it is read before the
 * next call overwrites it.
 */
using Tavuko.Content.Art.Ui;

namespace Tavuko.Game.Tests.Ui;

public class GlyphAtlasCacheTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tavuko-glyph-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    static void AssertSame(GlyphAtlas expected, GlyphAtlas actual)
    {
        Assert.Equal(expected.Width, actual.Width);
        Assert.Equal(expected.Height, actual.Height);
        Assert.Equal(expected.PixelSize, actual.PixelSize);
        Assert.Equal(expected.Cells.Count, actual.Cells.Count);
        // With equal counts, finding each expected key also proves that there are no extra cells.
        foreach (var (key, cell) in expected.Cells) Assert.Equal(cell, actual.Cells[key]);
        Assert.True(expected.Rgba.AsSpan().SequenceEqual(actual.Rgba), "the pixels differ");
    }

    [Fact]
    public void A_second_start_loads_the_very_atlas_the_first_one_built()
    {
        var built = GlyphAtlasCache.LoadOrBuild(20, dir: _dir);
        Assert.Equal("built", GlyphAtlasCache.LastOutcome);
        var loaded = GlyphAtlasCache.LoadOrBuild(20, dir: _dir);
        Assert.Equal("hit", GlyphAtlasCache.LastOutcome);
        AssertSame(built, loaded);
        // Comparing with a direct build as well catches a cache that is consistent with itself but
        // stores the wrong atlas.
        AssertSame(GlyphAtlas.Build(20), loaded);
    }

    [Fact]
    public void A_cached_atlas_goes_to_the_gpu_in_strips_and_then_lets_its_pixels_go()
    {
        var built = GlyphAtlasCache.LoadOrBuild(16, dir: _dir);
        var loaded = GlyphAtlasCache.LoadOrBuild(16, dir: _dir);
        Assert.Equal("hit", GlyphAtlasCache.LastOutcome);
        // Two bytes a pixel, grey then alpha, so row y starts at y * Width * 2.
        var seen = new byte[loaded.Width * loaded.Height * 2];
        int next = 0;
        loaded.ReadGreyAlphaStrips(100, (y, rows, px) =>
        {
            // Each strip must start where the last one ended, so a gap, an overlap or a changed
            // order fails here.
            Assert.Equal(next, y);
            px.CopyTo(seen.AsSpan(y * loaded.Width * 2));
            next = y + rows;
        });
        Assert.Equal(loaded.Height, next);
        Assert.True(built.GreyAlpha.AsSpan().SequenceEqual(seen), "the strips differ from the built pixels");

        loaded.ReleasePixels();
        Assert.Throws<InvalidOperationException>(() => loaded.GreyAlpha);
        Assert.Throws<InvalidOperationException>(() => loaded.Rgba);
        Assert.Equal(built.Cells.Count, loaded.Cells.Count);   // drawing still finds its glyphs
    }

    [Fact]
    public void Each_size_and_outline_has_its_own_file()
    {
        Assert.NotEqual(GlyphAtlasCache.Key(20, 0.09f), GlyphAtlasCache.Key(21, 0.09f));
        Assert.NotEqual(GlyphAtlasCache.Key(20, 0.09f), GlyphAtlasCache.Key(20, 0.1f));
        Assert.Equal(GlyphAtlasCache.Key(20, 0.09f), GlyphAtlasCache.Key(20, 0.09f));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("empty")]
    public void A_damaged_file_is_replaced_by_a_fresh_atlas(string damage)
    {
        var built = GlyphAtlasCache.LoadOrBuild(18, dir: _dir);
        // LoadOrBuild was called without an outline, so the key needs the default one to name the
        // same file.
        var path = GlyphAtlasCache.PathFor(_dir, GlyphAtlasCache.Key(18, GlyphAtlas.DefaultOutline));
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // The length stays right, so only a check of the content can notice this damage.
            case "flipped": bytes[^10] ^= 0xFF; File.WriteAllBytes(path, bytes); break;
            default: File.WriteAllBytes(path, Array.Empty<byte>()); break;
        }
        var again = GlyphAtlasCache.LoadOrBuild(18, dir: _dir);
        Assert.Equal("rebuilt", GlyphAtlasCache.LastOutcome);
        AssertSame(built, again);
        // A hit now proves that the rebuild also wrote a good file back.
        GlyphAtlasCache.LoadOrBuild(18, dir: _dir);
        Assert.Equal("hit", GlyphAtlasCache.LastOutcome);
    }
}
