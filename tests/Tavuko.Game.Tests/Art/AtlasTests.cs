/*
 * Exercises the path from drawn pieces to packed atlas pages, and the disk cache in front of it.
 * The packing tests hand plain box sizes to AtlasBuilder.Pack, while the build tests rasterise
 * pieces with AtlasBuilder.Build and read single pixels back from the RGBA pages. The cache tests
 * call AtlasCache.LoadOrBuild and then look at AtlasCache.LastOutcome, which describes the latest
 * load and so has to be read before the next one. Tests that fill a cache folder use a fresh
 * GUID-named one per test instance, which Dispose removes.
 */
using System.Numerics;
using SkiaSharp;
using Tavuko.Content.Art;
using Tavuko.Content.Art.Atlas;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Art;

public class AtlasPackingTests
{
    public static TheoryData<(int W, int H)[], int> BoxSets => new()
    {
        { new[] { (10, 10) }, 64 },
        { Enumerable.Range(0, 200).Select(i => (4 + i % 37, 3 + i * 7 % 29)).ToArray(), 256 },
        { new[] { (64, 64), (64, 64), (64, 64), (64, 64), (64, 64) }, 128 },   // spills onto a second page
        { new[] { (128, 10), (1, 128), (128, 128) }, 128 },                    // exactly page-sized boxes
    };

    [Theory]
    [MemberData(nameof(BoxSets))]
    public void Boxes_do_not_overlap_and_stay_on_their_pages((int W, int H)[] boxes, int maxPage)
    {
        // Positions come back in input order: at[i] belongs to boxes[i], whatever order the packer
        // places them in.
        var at = AtlasBuilder.Pack(boxes, maxPage, out var pages);
        for (int i = 0; i < boxes.Length; i++)
        {
            var (w, h) = boxes[i];
            var p = at[i];
            Assert.InRange(p.Page, 0, pages.Count - 1);
            Assert.True(p.X >= 0 && p.Y >= 0 && p.X + w <= pages[p.Page].W && p.Y + h <= pages[p.Page].H, $"box {i} leaves its page");
            Assert.True(pages[p.Page].W <= maxPage && pages[p.Page].H <= maxPage);
            for (int j = 0; j < i; j++)
            {
                var q = at[j];
                if (q.Page != p.Page) continue;
                // Two boxes are apart when one ends at or before the start of the other on either
                // axis. The <= lets edges touch: a 64 wide box at x = 0 and another at x = 64
                // pass.
                bool apart = p.X + w <= q.X || q.X + boxes[j].W <= p.X || p.Y + h <= q.Y || q.Y + boxes[j].H <= p.Y;
                Assert.True(apart, $"boxes {i} and {j} overlap");
            }
        }
    }

    /// <summary>
    /// Only the width breaks the limit here, so one oversized side is enough for the refusal.
    /// </summary>
    [Fact]
    public void A_box_larger_than_a_page_is_refused()
        => Assert.Throws<ArgumentException>(() => AtlasBuilder.Pack(new[] { (300, 10) }, 256, out _));

    [Fact]
    public void A_piece_too_big_for_a_page_is_drawn_smaller_to_fit()
    {
        // At 100 px per unit the piece would be 10000 px wide. Padding on both sides leaves 1024 -
        // 2 * 2 = 1020 px, so the scale drops to 1020 / 100 = 10.2 and the height follows as 10 *
        // 10.2 = 102.
        var piece = new ArtPiece("huge", 100, 10, Vector2.Zero, _ => { });
        var (w, h, ppu) = AtlasBuilder.PixelSize(piece, new AtlasOptions { PixelsPerUnit = 100, MaxPageSize = 1024, Padding = 2 });
        Assert.Equal(1020, w);
        Assert.Equal(102, h);
        Assert.Equal(10.2f, ppu, 3);
    }
}

public class AtlasBuildTests
{
    /// <summary>
    /// The square is drawn in world units and fills its piece to the edges, so any pixel of its
    /// region can be sampled for the colour.
    /// </summary>
    static ArtPiece Square(string name, SKColor color, float size = 1f) => new(name, size, size, new Vector2(0.5f, 0.5f), c =>
    {
        using var p = new SKPaint { Color = color, IsAntialias = true };
        c.DrawRect(0, 0, size, size, p);
    });

    /// <summary>
    /// fx and fy are fractions of the sprite's region, from 0 for the first pixel to 1 for the
    /// last. Multiplying by the size minus one keeps 1 inside the region instead of in the padding.
    /// Single throws if the name is missing or occurs twice.
    /// </summary>
    static (byte R, byte G, byte B, byte A) Pixel(AtlasResult a, string sprite, float fx, float fy)
    {
        var s = a.Sprites.Single(x => x.Name == sprite);
        var page = a.Pages[s.Page];
        int x = (int)(s.Region.X + fx * (s.Region.Width - 1)), y = (int)(s.Region.Y + fy * (s.Region.Height - 1));
        // Pages are row by row with four bytes per pixel and no gap between rows: x = 3, y = 2 on
        // a 64 wide page starts at byte (2 * 64 + 3) * 4 = 524.
        int i = (y * page.Width + x) * 4;
        return (page.Rgba[i], page.Rgba[i + 1], page.Rgba[i + 2], page.Rgba[i + 3]);
    }

    [Fact]
    public void Pixels_come_back_straight_not_premultiplied()
    {
        var a = AtlasBuilder.Build(new[] { Square("half_red", new SKColor(255, 0, 0, 128)) }, new AtlasOptions { PixelsPerUnit = 16, Parallel = false });
        var px = Pixel(a, "half_red", 0.5f, 0.5f);
        Assert.Equal(255, px.R);          // premultiplied pixels would read ~128 here and draw with dark fringes
        Assert.InRange(px.A, 126, 130);
    }

    [Fact]
    public void Sprites_keep_their_size_pivot_and_place_on_the_page()
    {
        // The two pieces differ in colour, size and pivot, so swapped regions or metadata would
        // show up in the checks below.
        var pieces = new[] { Square("a", SKColors.Red), Square("b", SKColors.Lime, 2f) with { Pivot = new Vector2(0.25f, 0f) } };
        var a = AtlasBuilder.Build(pieces, new AtlasOptions { PixelsPerUnit = 20 });
        var lib = a.ToLibrary();
        var b = lib.Get("b");
        Assert.Equal(new Vector2(2, 2), b.Size);
        Assert.Equal(new Vector2(0.25f, 0f), b.Pivot);
        Assert.Equal((0, 255, 0, 255), Pixel(a, "b", 0.5f, 0.5f));
        Assert.Equal((255, 0, 0, 255), Pixel(a, "a", 0.1f, 0.9f));
        Assert.Contains("'c'", Assert.Throws<KeyNotFoundException>(() => lib.Get("c")).Message);
    }

    [Fact]
    public void Edge_pixels_are_repeated_into_the_padding()
    {
        // The region excludes the padding, so with a padding of 2 one step up and left is still on
        // the page. That pixel must be opaque blue, otherwise filtering at the sprite's edge would
        // blend in transparency.
        var a = AtlasBuilder.Build(new[] { Square("blue", SKColors.Blue) }, new AtlasOptions { PixelsPerUnit = 8, Padding = 2 });
        var s = a.Sprites[0]; var page = a.Pages[0];
        int x = (int)s.Region.X - 1, y = (int)s.Region.Y - 1;  // the padding pixel diagonal to the corner
        int i = (y * page.Width + x) * 4;
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, page.Rgba[i..(i + 4)]);
    }

    [Fact]
    public void Every_world_drawing_rasterises_and_shows_something()
    {
        // Registration fills ArtBook, so it has to come before ArtBook.All is read.
        WorldArt.Register();
        var pieces = ArtBook.All;
        var a = AtlasBuilder.Build(pieces, new AtlasOptions { PixelsPerUnit = 24 });
        Assert.Equal(pieces.Count, a.Sprites.Count);
        foreach (var s in a.Sprites)
        {
            var page = a.Pages[s.Page];
            // Pixels with an alpha of 16 or less are too faint to count, but a single stronger one
            // is enough to pass.
            int opaque = 0;
            for (int y = (int)s.Region.Y; y < s.Region.Bottom; y++)
                for (int x = (int)s.Region.X; x < s.Region.Right; x++)
                    if (page.Rgba[(y * page.Width + x) * 4 + 3] > 16) opaque++;
            Assert.True(opaque > 0, $"'{s.Name}' drew nothing");
        }
        // The loop above sees only what was registered and can't notice an absent piece, so these
        // names are asked for explicitly.
        foreach (var name in new[] { EffectSprites.White, EffectSprites.Dot, "bg/sky_day", "bg/sun_dusk", "ground/grass", "ground/asphalt", "ground/concrete" })
            Assert.Contains(a.Sprites, s => s.Name == name);
    }
}

public sealed class AtlasCacheTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tavuko-atlas-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// DirectoryNotFoundException is an IOException, so a test that never created the folder also
    /// ends quietly.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>
    /// Shared by the tests below. Variants are made using "with", which copies the record and
    /// leaves these entries as they are.
    /// </summary>
    static readonly ArtPiece[] Pieces =
    {
        new("dot", 1, 1, new Vector2(0.5f, 0.5f), c => { using var p = new SKPaint { Color = SKColors.Orange, IsAntialias = true }; c.DrawCircle(0.5f, 0.5f, 0.4f, p); }),
        new("bar", 2, 0.5f, Vector2.Zero, c => { using var p = new SKPaint { Color = SKColors.Teal }; c.DrawRect(0, 0, 2, 0.5f, p); }),
    };
    static readonly AtlasOptions Options = new() { PixelsPerUnit = 32 };

    [Fact]
    public void A_second_load_comes_from_the_cache_with_the_same_pixels()
    {
        var first = AtlasCache.LoadOrBuild(Pieces, Options, _dir);
        Assert.Equal("built", AtlasCache.LastOutcome);
        var second = AtlasCache.LoadOrBuild(Pieces, Options, _dir);
        Assert.Equal("hit", AtlasCache.LastOutcome);
        Assert.Equal(first.Pages[0].Rgba, second.Pages[0].Rgba);
        Assert.Equal(first.Sprites.Select(s => (s.Name, s.Region, s.Pivot, s.PixelsPerUnit)), second.Sprites.Select(s => (s.Name, s.Region, s.Pivot, s.PixelsPerUnit)));
    }

    public static TheoryData<string> Damage => new() { "truncate", "flip", "garbage", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_file_is_rebuilt_without_an_error(string how)
    {
        var good = AtlasCache.LoadOrBuild(Pieces, Options, _dir);
        // The path is worked out from the same pieces and options as the load, so it names the
        // file that load has just written.
        var path = AtlasCache.PathFor(_dir, AtlasBuilder.CacheKey(Pieces, Options));
        var bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "truncate": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // One byte near the end changes while the length stays the same, so a size check alone
            // would miss this damage.
            case "flip": bytes[bytes.Length - 10] ^= 0x5A; File.WriteAllBytes(path, bytes); break;
            case "garbage": File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 31)).ToArray()); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
        }
        var again = AtlasCache.LoadOrBuild(Pieces, Options, _dir);
        Assert.Equal("rebuilt", AtlasCache.LastOutcome);
        Assert.Equal(good.Pages[0].Rgba, again.Pages[0].Rgba);
        AtlasCache.LoadOrBuild(Pieces, Options, _dir);
        Assert.Equal("hit", AtlasCache.LastOutcome); // and the rebuilt file is good again
    }

    [Fact]
    public void The_key_changes_with_names_sizes_revisions_and_resolution()
    {
        var key = AtlasBuilder.CacheKey(Pieces, Options);
        // The order of the pieces must not matter. Each line after this changes one value only, so
        // that value alone has to alter the key.
        Assert.Equal(key, AtlasBuilder.CacheKey(Pieces.Reverse(), Options));
        Assert.NotEqual(key, AtlasBuilder.CacheKey(new[] { Pieces[0] with { Revision = 2 }, Pieces[1] }, Options));
        Assert.NotEqual(key, AtlasBuilder.CacheKey(new[] { Pieces[0] with { Name = "dot2" }, Pieces[1] }, Options));
        Assert.NotEqual(key, AtlasBuilder.CacheKey(new[] { Pieces[0] with { Width = 1.5f }, Pieces[1] }, Options));
        Assert.NotEqual(key, AtlasBuilder.CacheKey(Pieces, Options with { PixelsPerUnit = 33 }));
    }

    [Fact]
    public void An_unwritable_cache_folder_still_gives_an_atlas()
    {
        // A plain file stands where the parent folder should be, so creating "sub" fails even for
        // a user with full permissions.
        var file = Path.Combine(Path.GetTempPath(), "tavuko-not-a-dir-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "x");
        try
        {
            var a = AtlasCache.LoadOrBuild(Pieces, Options, Path.Combine(file, "sub"));
            Assert.Equal(2, a.Sprites.Count);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void The_cache_lives_in_the_users_cache_folder()
    {
        // The variable belongs to the whole process, so the old value is put back even when an
        // assertion fails.
        var old = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "/tmp/xdg-cache");
            Assert.Equal("/tmp/xdg-cache/tavuko", AtlasCache.DefaultDirectory());
            // Setting null removes the variable, which brings out the fallback below the home
            // folder.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", null);
            Assert.EndsWith(Path.Combine(".cache", "tavuko"), AtlasCache.DefaultDirectory());
        }
        finally { Environment.SetEnvironmentVariable("XDG_CACHE_HOME", old); }
    }
}

public class AtlasCacheHousekeepingTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tavuko-atlas-prune-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void Old_atlas_files_are_pruned_but_other_files_and_the_new_one_stay()
    {
        Directory.CreateDirectory(_dir);
        // Write times are set by hand so age doesn't depend on how fast the loop runs: old0 is ten
        // hours old, old6 only four.
        for (int i = 0; i < 7; i++)
        {
            var f = Path.Combine(_dir, $"atlas-old{i}.bin");
            File.WriteAllText(f, "x");
            File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddHours(-10 + i));
        }
        File.WriteAllText(Path.Combine(_dir, "sounds.bin"), "keep me");
        var piece = new ArtPiece("p", 1, 1, Vector2.Zero, c => { using var p = new SKPaint { Color = SKColors.Red }; c.DrawRect(0, 0, 1, 1, p); });
        // This load misses the cache and writes an eighth atlas file, which sets off the pruning.
        // The checks on old6 and old0 hold for a FilesKept from 2 to 7.
        AtlasCache.LoadOrBuild(new[] { piece }, new AtlasOptions { PixelsPerUnit = 8 }, _dir);
        var left = Directory.GetFiles(_dir, "atlas-*.bin").Select(Path.GetFileName).ToArray();
        Assert.Equal(AtlasCache.FilesKept, left.Length);
        Assert.Contains(Path.GetFileName(AtlasCache.PathFor(_dir, AtlasBuilder.CacheKey(new[] { piece }, new AtlasOptions { PixelsPerUnit = 8 }))), left);
        Assert.Contains("atlas-old6.bin", left);
        Assert.DoesNotContain("atlas-old0.bin", left);
        Assert.True(File.Exists(Path.Combine(_dir, "sounds.bin")));
    }

    /// <summary>
    /// Only the colour spreads and alpha stays 0. Filtering mixes in the colour of transparent
    /// neighbours too, so black ones would darken the sprite's edge.
    /// </summary>
    [Fact]
    public void Transparent_pixels_take_the_colour_of_their_visible_neighbours()
    {
        // 3 × 1: an opaque green pixel between two transparent black ones
        var px = new byte[] { 0, 0, 0, 0, 0, 200, 0, 255, 0, 0, 0, 0 };
        AtlasBuilder.BleedColour(px, 3, 1);
        Assert.Equal(new byte[] { 0, 200, 0, 0, 0, 200, 0, 255, 0, 200, 0, 0 }, px);
    }
}

public class AtlasPageSharingTests
{
    [Fact]
    public void Small_boxes_share_the_first_page_when_big_ones_spill_over()
    {
        // No two of these fit on one 1024 page, as 900 + 900 and 700 + 700 both exceed it, so
        // three pages are needed. The small boxes, from index 3 on, must go into the strips left
        // on page 0 and not onto the last page opened.
        var boxes = new List<(int W, int H)> { (900, 700), (900, 700), (900, 700) };
        for (int i = 0; i < 40; i++) boxes.Add((40 + i, 30 + i % 9));
        var at = AtlasBuilder.Pack(boxes.ToArray(), 1024, out var pages);
        Assert.True(pages.Count >= 2);
        for (int i = 3; i < boxes.Count; i++) Assert.Equal(0, at[i].Page);
    }
}
