/*
 * Draws the people's weapons and the flash at the muzzle. Pieces reads a length and a barrel
 * height for each weapon number from PersonRig.Guns and defers the painting to Draw, which picks
 * one of three builds: a short gun, a tube launcher or a long gun with a stock. Grips have fixed
 * coordinates near the origin, while most barrel parts follow the two table values, so changing a
 * table row reshapes the gun without touching this code. Parts are painted from back to front, and
 * their order decides what covers what.
 */
using SkiaSharp;
using Tavuko.Content.Rigs;

namespace Tavuko.Content.Art.Characters;

/// <summary>The people's guns "puska01" … "puska07" (grip at the pivot, barrel along +x) and their muzzle flash.</summary>
internal static class PersonGuns
{
    static readonly SKColor Metal = new(0x4A, 0x4E, 0x58), MetalDark = new(0x2C, 0x2E, 0x36), Wood = new(0x9A, 0x5E, 0x30), OliveGun = new(0x5E, 0x6A, 0x34);

    public static IEnumerable<ArtPiece> Pieces()
    {
        for (int k = 1; k <= PersonArt.Weapons; k++)
        {
            int kind = k;
            // The box has to hold the furthest part of any kind: the stock reaches x -0.19, the
            // launcher's front ring len + 0.04 and its sight my + 0.1. A part that goes further
            // needs a larger box.
            var (len, my) = PersonRig.Guns[k];
            yield return Ink.Piece("puska" + PersonArt.Two(k), -0.2f, -0.16f, len + 0.06f, my + 0.11f, c => Draw(c, kind, len, my));
        }
        yield return Ink.Piece("panko_muzzle", -0.03f, -0.15f, 0.3f, 0.15f, Flash);
    }

    /// <summary>
    /// Kinds 1, 2 and 7 have their own branches; any other number falls to the long gun, so a new
    /// weapon draws as a plain one until it gets its own details.
    /// </summary>
    static void Draw(SKCanvas c, int kind, float len, float my)
    {
        float bh = kind <= 2 ? 0.045f : 0.05f; // half height of the body
        switch (kind)
        {
            case 1:
            case 2:
            {
                using var grip = Ink.Poly(-0.035f, 0.03f, 0.045f, 0.03f, 0.03f, -0.1f, -0.045f, -0.1f);
                Ink.Shape(c, grip, MetalDark, 0.01f, false);
                using var slide = Ink.RoundRect(-0.05f, my - bh, len, my + bh, 0.012f);
                Ink.Shape(c, slide, kind == 1 ? Metal : new SKColor(0x8A, 0x8E, 0x98), 0.015f);
                break;
            }
            case 7:
            {
                using var tube = Ink.RoundRect(-0.18f, my - 0.07f, len, my + 0.07f, 0.03f);
                Ink.Shape(c, tube, OliveGun, 0.025f);
                using var grip = Ink.Poly(-0.02f, my - 0.06f, 0.05f, my - 0.06f, 0.04f, -0.08f, -0.03f, -0.08f);
                Ink.Shape(c, grip, MetalDark, 0.01f, false);
                using var sight = Ink.RoundRect(0.1f, my + 0.06f, 0.18f, my + 0.1f, 0.01f);
                Ink.Shape(c, sight, MetalDark, 0.005f, false);
                // Sits over the tube's front end, reaching 0.04 past len and 0.01 beyond the tube
                // above and below.
                using var war = Ink.RoundRect(len - 0.02f, my - 0.08f, len + 0.04f, my + 0.08f, 0.02f);
                Ink.Shape(c, war, new SKColor(0x3C, 0x44, 0x22), 0.01f, false);
                // The band stands at a fixed x of 0.3, not at a share of len, so it lies on the
                // tube only while len is greater than that.
                Ink.Line2(c, 0.3f, my - 0.07f, 0.3f, my + 0.07f, new SKColor(0xE8, 0xC2, 0x3A), Ink.Line);
                break;
            }
            default:
            {
                bool wood = kind == 5;
                using var stock = Ink.Poly(-0.19f, my - 0.05f, -0.05f, my + 0.02f, -0.03f, my - 0.03f, -0.18f, my - 0.11f);
                Ink.Shape(c, stock, wood ? Wood : MetalDark, 0.01f, false);
                using var grip = Ink.Poly(-0.03f, my - 0.03f, 0.04f, my - 0.03f, 0.02f, -0.09f, -0.04f, -0.09f);
                Ink.Shape(c, grip, MetalDark, 0.01f, false);
                using var barrel = Ink.RoundRect(0.1f, my - 0.015f, len, my + 0.02f, 0.01f);
                Ink.Shape(c, barrel, MetalDark, 0.005f, false);
                // Painted over the barrel, hiding its rear part; only the stretch past 62 % of len
                // shows as a thin barrel.
                using var body = Ink.RoundRect(-0.06f, my - bh, len * 0.62f, my + bh, 0.015f);
                Ink.Shape(c, body, kind == 6 ? OliveGun : Metal, 0.015f);
                if (wood)
                {
                    // Spans 55 % to 85 % of len. With a len of 1 the body ends at 0.62, so the
                    // pump overlaps it by 0.07 and must be painted later to lie on top.
                    using var pump = Ink.RoundRect(len * 0.55f, my - 0.045f, len * 0.85f, my + 0.005f, 0.015f);
                    Ink.Shape(c, pump, Wood, 0.01f, false);
                }
                if (kind == 3 || kind == 4)
                {
                    // The lower edge is shifted 0.03 forward and lies 0.12 below the body, which
                    // makes the magazine slant towards the muzzle.
                    using var mag = Ink.Poly(len * 0.25f, my - bh, len * 0.36f, my - bh, len * 0.33f + 0.03f, my - bh - 0.12f, len * 0.25f + 0.03f, my - bh - 0.12f);
                    Ink.Shape(c, mag, MetalDark, 0.01f, false);
                }
                if (kind == 6)
                {
                    // Reaches 0.01 up into the body, so no gap shows between the two.
                    using var box = Ink.RoundRect(len * 0.2f, my - bh - 0.09f, len * 0.42f, my - bh + 0.01f, 0.015f);
                    Ink.Shape(c, box, OliveGun, 0.01f, false);
                    // Both legs start at 70 % of len, on the bare barrel ahead of the body, and
                    // spread to 80 % and 62 %.
                    Ink.Line2(c, len * 0.7f, my - 0.02f, len * 0.8f, my - 0.11f, MetalDark, Ink.Line);
                    Ink.Line2(c, len * 0.7f, my - 0.02f, len * 0.62f, my - 0.11f, MetalDark, Ink.Line);
                }
                break;
            }
        }
    }

    /// <summary>
    /// Three layers shrink and brighten towards the middle, so the largest must come first. The
    /// outer star is centred 0.13 ahead of the pivot with a reach of 0.13, which keeps it between x
    /// 0 and 0.26, in front of the muzzle and inside the piece's box.
    /// </summary>
    internal static void Flash(SKCanvas c)
    {
        using var outer = Patterns.Star(0.13f, 0f, 0.13f, 0.05f);
        Ink.FillPath(c, outer, new SKColor(0xFF, 0x9A, 0x1A, 230));
        using var inner = Patterns.Star(0.12f, 0f, 0.08f, 0.035f);
        Ink.FillPath(c, inner, new SKColor(0xFF, 0xF2, 0x8A));
        Ink.Dot(c, 0.1f, 0f, 0.03f, SKColors.White);
    }
}
