/*
 * Compares an AtlasPage that holds its pixels directly with one that gets them from a stream on
 * demand, using the same generated picture for both. Picture makes repeatable RGBA bytes with
 * awkward alpha patterns, and Packed wraps them in a page whose callback opens a fresh stream and
 * can report each opening. The tests then read strips, single alpha values and sprite hit tests,
 * and expect the two kinds of page to agree.
 */
using Tavuko.Platform.Render;

namespace Tavuko.Platform.Tests.Render;

/// <summary>A page kept packed must read as the very pixels it was made from, strip by strip and in its alpha.</summary>
public class AtlasPagePixelsTests
{
    // clear, solid and anti-aliased stretches, a run that ends at the row's end, a row of one colour,
    // single pixels of their own alpha
    static byte[] Picture(int w, int h)
    {
        // Four bytes a pixel, row by row, with alpha as the fourth. The fixed seed makes repeated
        // calls with the same size return the same picture.
        var px = new byte[w * h * 4];
        var rng = new Random(5);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = (byte)(x * 7); px[i + 1] = (byte)(y * 3); px[i + 2] = (byte)(x ^ y);
                // The first match wins: row 2 is solid throughout, the last three columns are 200,
                // and the rest repeats along diagonals every 11 pixels. In row 0, x = 0 to 3 is
                // clear, 4 to 7 solid and 8 to 10 random.
                px[i + 3] = y == 2 ? (byte)255
                    : x > w - 4 ? (byte)200
                    : (x + y) % 11 < 4 ? (byte)0
                    : (x + y) % 11 < 8 ? (byte)255
                    : (byte)rng.Next(256);
            }
        return px;
    }

    /// <summary>
    /// The opened callback runs each time the page asks for its stream, which lets a test count the
    /// reads.
    /// </summary>
    static AtlasPage Packed(byte[] px, int w, int h, Action? opened = null)
        => new(0, w, h, () => { opened?.Invoke(); return new MemoryStream(px, writable: false); });

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(13)]
    [InlineData(500)]
    public void Strips_cover_every_row_once_and_hold_the_pixels(int rows)
    {
        // A height of 13 makes the strip sizes matter: 1 gives single rows, 7 leaves a shorter
        // last strip of 6, 13 fits exactly and 500 exceeds the page.
        const int w = 37, h = 13;
        var px = Picture(w, h);
        foreach (var page in new[] { new AtlasPage(0, w, h, px), Packed(px, w, h) })
        {
            var seen = new byte[px.Length];
            int next = 0;
            page.ReadStrips(rows, (y, n, strip) =>
            {
                // Each strip must begin where the last one ended, so a gap, an overlap or a wrong
                // order fails here, before the pixels are compared.
                Assert.Equal(next, y);
                Assert.InRange(n, 1, rows);
                Assert.Equal(n * w * 4, strip.Length);
                strip.CopyTo(seen.AsSpan(y * w * 4));
                next = y + n;
            });
            Assert.Equal(h, next);
            Assert.Equal(px, seen);
        }
    }

    [Fact]
    public void A_packed_page_answers_alpha_for_every_pixel_without_unpacking_whole()
    {
        const int w = 61, h = 9;
        var px = Picture(w, h);
        int opened = 0;
        var page = Packed(px, w, h, () => opened++);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Assert.True(px[(y * w + x) * 4 + 3] == page.AlphaAt(x, y), $"alpha at ({x}, {y})");
        // Must be checked before Rgba is read below, since that asks for the whole page.
        Assert.False(page.PixelsInMemory);
        Assert.Equal(1, opened);                 // read once, kept as runs
        Assert.InRange(page.AlphaBytes, 1, w * h * 4);
        Assert.Equal(px, page.Rgba);            // and the whole page still comes when asked for
    }

    [Fact]
    public void Hit_tests_read_a_packed_page_as_an_unpacked_one()
    {
        const int w = 40, h = 20;
        var px = Picture(w, h);
        // The region is smaller than the page on every side, so a lookup that forgot the region's
        // offset would hit different pixels.
        var sprite = new Sprite("s", 0, new RectF(3, 2, 30, 15), new System.Numerics.Vector2(0.5f, 0.5f), 10);
        var plain = new AtlasPage(0, w, h, px);
        var packed = Packed(px, w, h);
        var world = System.Numerics.Matrix3x2.CreateTranslation(1, 1);
        // Scans a grid around the sprite's position at (1, 1). The plain page serves as the
        // reference; the test requires equal answers, not particular ones.
        for (float fx = -2; fx <= 2; fx += 0.05f)
            for (float fy = -1; fy <= 1; fy += 0.05f)
            {
                var p = new System.Numerics.Vector2(1 + fx, 1 + fy);
                Assert.Equal(SpriteGeometry.Covers(sprite, world, p, plain, 0.2f), SpriteGeometry.Covers(sprite, world, p, packed, 0.2f));
            }
    }
}
