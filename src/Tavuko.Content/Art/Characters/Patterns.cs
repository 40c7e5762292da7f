/*
 * Paints the decoration on a piece of cloth, one switch case per pattern, and builds the
 * five-pointed star that PersonArt also uses for badges. PersonArt fills a garment shape, clips
 * the canvas to it and calls Draw with the shape's bounds, so the loops here may run past the
 * edges and rely on that clip to cut the surplus. Nothing is kept between calls: positions come
 * from the bounds or their centre. With y up, b.Top is the smaller y and therefore the lower edge
 * of the garment.
 */
using SkiaSharp;

namespace Tavuko.Content.Art.Characters;

/// <summary>Cloth patterns and prints, drawn over a garment already clipped to its shape (joint frame, y up).</summary>
internal static class Patterns
{
    /// <summary>
    /// Places ten points 36 degrees apart, starting straight up, with radius r on even steps and
    /// inner on odd ones. Star(0, 0, 1, 0.4) starts at (0, 1), and its second point lies 0.4 from
    /// the centre at 126 degrees.
    /// </summary>
    public static SKPath Star(float cx, float cy, float r, float inner)
    {
        var pts = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : inner;
            pts[2 * i] = cx + MathF.Cos(a) * rr;
            pts[2 * i + 1] = cy + MathF.Sin(a) * rr;
        }
        return Ink.Poly(pts);
    }

    public static void Draw(SKCanvas c, SKRect b, Pattern pattern, SKColor col, SKColor second)
    {
        // The width test below covers all four prints, because the or-pattern is matched before &&
        // applies. A short sleeve about 0.16 wide returns there, while a shirt torso about 0.41
        // wide goes on to the switch.
        float cx = (b.Left + b.Right) / 2, cy = (b.Top + b.Bottom) / 2;
        // prints sit on the chest only, not on sleeves
        if (pattern is Pattern.Star or Pattern.Skull or Pattern.Cloud or Pattern.Vest && b.Width < 0.3f) return;
        switch (pattern)
        {
            case Pattern.Plain:
                break;
            case Pattern.Stripes:
                for (float y = b.Top + 0.02f; y < b.Bottom; y += 0.085f)
                    Ink.FillPath(c, Rect(b.Left, y, b.Right, y + 0.04f), second);
                break;
            case Pattern.SideStripe:
                Ink.FillPath(c, Rect(cx + 0.015f, b.Top, cx + 0.045f, b.Bottom), second);
                break;
            case Pattern.Pinstripes:
                for (float x = b.Left + 0.02f; x < b.Right; x += 0.05f)
                    Ink.Line2(c, x, b.Top, x, b.Bottom, second, 0.012f);
                break;
            case Pattern.Checks:
            {
                var a = second.WithAlpha(140);
                // Both directions use the same translucent colour, so the squares where bars cross
                // come out stronger than the bars themselves.
                for (float x = b.Left; x < b.Right; x += 0.09f) Ink.FillPath(c, Rect(x, b.Top, x + 0.04f, b.Bottom), a);
                for (float y = b.Top; y < b.Bottom; y += 0.09f) Ink.FillPath(c, Rect(b.Left, y, b.Right, y + 0.04f), a);
                break;
            }
            case Pattern.Dots:
                // Odd rows shift by 0.035, half the 0.07 spacing, so their dots fall between those
                // of the row before.
                int row = 0;
                for (float y = b.Top + 0.03f; y < b.Bottom; y += 0.07f, row++)
                    for (float x = b.Left + (row % 2) * 0.035f; x < b.Right; x += 0.07f)
                        Ink.Dot(c, x, y, 0.016f, second);
                break;
            case Pattern.Flowers:
            {
                int k = 0;
                for (float y = b.Top + 0.05f; y < b.Bottom; y += 0.12f, k++)
                    for (float x = b.Left + (k % 2) * 0.06f + 0.02f; x < b.Right; x += 0.12f)
                    {
                        // Neighbouring petals overlap but leave a tiny gap in the middle, so the
                        // centre dot goes on last and closes it.
                        for (int i = 0; i < 5; i++)
                        {
                            float a = i * MathF.PI * 2 / 5;
                            Ink.Dot(c, x + MathF.Cos(a) * 0.022f, y + MathF.Sin(a) * 0.022f, 0.017f, second);
                        }
                        Ink.Dot(c, x, y, 0.012f, Ink.Dark(col, 0.3f));
                    }
                break;
            }
            case Pattern.Camo:
            {
                var d = Ink.Dark(second, 0.35f);
                var l = Ink.Mix(col, new SKColor(0xC8, 0xB8, 0x78), 0.45f);
                int k = 0;
                for (float y = b.Top; y < b.Bottom + 0.05f; y += 0.09f, k++)
                    for (float x = b.Left + (k % 3) * 0.04f; x < b.Right + 0.05f; x += 0.13f)
                    {
                        using var blot = Ink.Blob(x, y, x + 0.05f, y + 0.02f, x + 0.07f, y + 0.05f, x + 0.02f, y + 0.06f, x - 0.02f, y + 0.03f);
                        // The colour depends only on row and position, so a redraw gives the same
                        // blots. In row 0 at x = 0.19, (int)3.8 is 3 and 3 % 3 = 0 picks l; in row
                        // 1 the sum is 4, so the odd row falls to d.
                        Ink.FillPath(c, blot, (k + (int)(x * 20)) % 3 == 0 ? l : k % 2 == 0 ? second : d);
                    }
                break;
            }
            case Pattern.Denim:
                // Each thread leans 0.3 to the right on its way up. Starting 0.3 left of the
                // bounds makes the first one end at the upper left corner, which would otherwise
                // stay bare.
                for (float x = b.Left - 0.3f; x < b.Right; x += 0.03f)
                    Ink.Line2(c, x, b.Top, x + 0.3f, b.Bottom, second.WithAlpha(90), 0.008f);
                Ink.Line2(c, cx + 0.06f, b.Top, cx + 0.06f, b.Bottom, new SKColor(0xE8, 0xB0, 0x4A, 160), 0.01f);
                break;
            case Pattern.Star:
            {
                using var s = Star(cx + 0.03f, cy + 0.03f, 0.085f, 0.037f);
                Ink.Shape(c, s, second, 0.012f, false);
                break;
            }
            case Pattern.Skull:
                Ink.Dot(c, cx + 0.03f, cy + 0.05f, 0.07f, second);
                Ink.FillPath(c, Rect(cx - 0.01f, cy - 0.04f, cx + 0.07f, cy + 0.0f), second);
                // The eyes take the garment colour and so look like holes; they must follow the
                // skull shape or it would cover them.
                Ink.Dot(c, cx + 0.0f, cy + 0.05f, 0.02f, col);
                Ink.Dot(c, cx + 0.06f, cy + 0.05f, 0.02f, col);
                break;
            case Pattern.Cloud:
                Ink.Dot(c, cx, cy + 0.04f, 0.05f, second);
                Ink.Dot(c, cx + 0.06f, cy + 0.03f, 0.04f, second);
                Ink.Dot(c, cx - 0.05f, cy + 0.02f, 0.035f, second);
                Ink.Dot(c, cx + 0.08f, cy + 0.12f, 0.03f, new SKColor(0xFF, 0xD2, 0x3A));
                break;
            case Pattern.HiViz:
                Ink.FillPath(c, Rect(b.Left, cy - 0.09f, b.Right, cy - 0.045f), second);
                Ink.FillPath(c, Rect(b.Left, cy + 0.04f, b.Right, cy + 0.085f), second);
                // This grey strip lies inside the lower band, so it has to be painted after it.
                Ink.FillPath(c, Rect(b.Left, cy - 0.077f, b.Right, cy - 0.058f), new SKColor(0xD8, 0xD8, 0xE0));
                break;
            case Pattern.Vest:
            {
                // Covers the lower 82 percent of the height, leaving the garment colour visible at
                // the shoulders.
                using var vest = Rect(b.Left, b.Top, b.Right, b.Top + b.Height * 0.82f);
                Ink.FillPath(c, vest, second);
                for (int i = 0; i < 3; i++)
                {
                    float x = b.Left + 0.06f + i * 0.12f;
                    using var pocket = Ink.RoundRect(x, b.Top + 0.1f, x + 0.09f, b.Top + 0.22f, 0.015f);
                    Ink.FillPath(c, pocket, Ink.Light(second).WithAlpha(70));
                    Ink.StrokePath(c, pocket, Ink.OutlineColor, 0.012f);
                }
                Ink.Line2(c, b.Left, b.Top + b.Height * 0.82f, b.Right, b.Top + b.Height * 0.82f, Ink.OutlineColor, 0.018f);
                break;
            }
            case Pattern.Pockets:
            {
                var d = Ink.Dark(col, 0.3f);
                using var p1 = Ink.RoundRect(cx - 0.11f, cy + 0.02f, cx - 0.02f, cy + 0.1f, 0.012f);
                using var p2 = Ink.RoundRect(cx + 0.03f, cy + 0.02f, cx + 0.12f, cy + 0.1f, 0.012f);
                Ink.FillPath(c, p1, second); Ink.StrokePath(c, p1, d, 0.012f);
                Ink.FillPath(c, p2, second); Ink.StrokePath(c, p2, d, 0.012f);
                break;
            }
        }
    }

    static SKPath Rect(float l, float b, float r, float t) => Ink.Rect(l, b, r, t);
}
