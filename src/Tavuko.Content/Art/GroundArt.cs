// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using System.Numerics;
using SkiaSharp;
using static Tavuko.Content.Art.Paint;

namespace Tavuko.Content.Art;

/// <summary>
/// Ground and platform strips for the path terrain: each tiles along the path (its left and right
/// edges match) with the walking surface at the top of the picture.
/// </summary>
internal static class GroundArt
{
    /// <summary>
    /// Width shared by all the strips. Repeating details are spaced to fit a whole number of times
    /// into 4, so a new width needs new spacings too.
    /// </summary>
    public const float Tile = 4f;
    /// <summary>
    /// Pivot y runs upwards, so 1 places the pivot on the top edge, the side that is walked on.
    /// </summary>
    static readonly Vector2 TopCentre = new(0.5f, 1f);

    /// <summary>
    /// Each height appears twice, once as the picture's size and once for the drawing method, and
    /// the two must agree or the art is cut off or leaves a gap.
    /// </summary>
    public static void Register()
    {
        ArtBook.Add(new ArtPiece("ground/grass", Tile, 1.3f, TopCentre, c => Grass(c, 1.3f)));
        ArtBook.Add(new ArtPiece("ground/asphalt", Tile, 1.1f, TopCentre, c => Asphalt(c, 1.1f)));
        ArtBook.Add(new ArtPiece("ground/concrete", Tile, 1.1f, TopCentre, c => Concrete(c, 1.1f)));
        ArtBook.Add(new ArtPiece("platform/girder", Tile, 0.55f, TopCentre, c => Girder(c, 0.55f)));
        ArtBook.Add(new ArtPiece("platform/planks", Tile, 0.45f, TopCentre, c => Planks(c, 0.45f)));
        ArtBook.Add(new ArtPiece("platform/slab", Tile, 0.5f, TopCentre, c => Slab(c, 0.5f)));
    }

    // Each strip is drawn a little wider than the tile and clipped, so outlines run through the seam.
    static void Seamless(SKCanvas c, float h, Action<float> drawAt)
    {
        c.Save();
        c.ClipRect(new SKRect(0, -1, Tile, h + 1));
        drawAt(-Tile); drawAt(0); drawAt(Tile);
        c.Restore();
    }

    static void Grass(SKCanvas c, float h)
    {
        float top = 0.3f;
        using var soil = VGradient(top, h, C(0x9a6236), C(0x6e4026));
        // The soil starts at 0.5, behind the turf, whose wavy edge hangs to at least 0.62, so no
        // gap opens between them. The part below h falls outside the picture.
        c.DrawRect(-1, top + 0.2f, Tile + 2, h, soil);
        Seamless(c, h, x0 =>
        {
            // The Dice is created inside the callback so that all three passes get the same
            // pebbles. Created outside, it would go on with new numbers and the halves at the seam
            // would not meet.
            var d = new Dice(3);
            using var pebble = Fill(C(0xb98050));
            using var pebbleLine = Stroke(C(0x4a2a1a), Line * 0.5f);
            for (int i = 0; i < 9; i++)
            {
                float px = x0 + d.Range(0, Tile), py = d.Range(top + 0.55f, h - 0.1f), r = d.Range(0.05f, 0.1f);
                c.DrawOval(px, py, r * 1.4f, r, pebble); c.DrawOval(px, py, r * 1.4f, r, pebbleLine);
            }
        });
        // turf band with a wavy lower edge and blades on top
        var turf = new SKPath();
        turf.MoveTo(-0.1f, top);
        var dd = new Dice(5);
        // The extra 0.001 makes up for rounding in the repeated addition of 0.2, so that the blade
        // at x = 4 isn't lost.
        for (float x = 0; x <= Tile + 0.001f; x += 0.2f)
        {
            // Each third blade is taller, with its tip at 0.3 - 0.24 = 0.06, just under the top of
            // the picture.
            float bh = (int)(x / 0.2f) % 3 == 0 ? 0.24f : 0.14f;
            turf.LineTo(x + 0.05f, top - bh);
            turf.LineTo(x + 0.1f, top);
        }
        turf.LineTo(Tile + 0.1f, top);
        // Goes back from right to left in scallops of 0.5 that sag to about top + 0.41. The last
        // one, at x = 0, ends at -0.5, past the left edge.
        for (float x = Tile; x >= 0; x -= 0.5f) turf.QuadTo(x - 0.25f, top + 0.5f, x - 0.5f, top + 0.32f);
        turf.Close();
        using var green = VGradient(top - 0.25f, top + 0.5f, C(0x8fe05a), C(0x46a838));
        // The turf reaches beyond both sides, and this clip removes its ends so that no upright
        // outline appears at the seam.
        c.Save(); c.ClipRect(new SKRect(0, -1, Tile, h + 1));
        Outlined(c, turf, green, Line * 0.9f);
        using var shine = Stroke(C(0xc6f28a), Line * 0.8f);
        c.DrawLine(0, top + 0.05f, Tile, top + 0.05f, shine);
        c.Restore();
    }

    static void Asphalt(SKCanvas c, float h)
    {
        // curb on top, then dark asphalt with a dashed lane mark
        using var kerb = VGradient(0, 0.28f, C(0xe8e2da), C(0xb9b0a6));
        // Bands and lines run from -1 to Tile + 1 so that their ends fall outside the picture and
        // never show at a seam. The kerb ends at 0.3, exactly where the road starts.
        c.DrawRect(-1, 0.02f, Tile + 2, 0.28f, kerb);
        using var road = VGradient(0.3f, h, C(0x4c4a58), C(0x34323f));
        c.DrawRect(-1, 0.3f, Tile + 2, h, road);
        using var ink = Stroke(Ink, Line);
        c.DrawLine(-1, 0.03f, Tile + 1, 0.03f, ink);
        c.DrawLine(-1, 0.3f, Tile + 1, 0.3f, ink);
        using var joint = Stroke(C(0x8a8078), Line * 0.6f);
        // Joints at 1 and 3 stay 2 apart across the seam, as the next tile's first one lies at 5.
        // The dashes below work the same way: half a gap at each side adds up to a full gap of 1.
        c.DrawLine(1f, 0.05f, 1f, 0.28f, joint); c.DrawLine(3f, 0.05f, 3f, 0.28f, joint);
        using var dash = Fill(C(0xffd34a));
        c.DrawRect(0.5f, 0.62f, 1f, 0.1f, dash); c.DrawRect(2.5f, 0.62f, 1f, 0.1f, dash);
        var d = new Dice(9);
        using var grit = Fill(C(0x5e5c6c));
        for (int i = 0; i < 40; i++) c.DrawCircle(d.Range(0, Tile), d.Range(0.36f, h - 0.05f), d.Range(0.012f, 0.03f), grit);
    }

    static void Concrete(SKCanvas c, float h)
    {
        using var slab = VGradient(0, h, C(0xd4cfc8), C(0x9d968e));
        c.DrawRect(-1, 0.02f, Tile + 2, h, slab);
        using var ink = Stroke(Ink, Line);
        c.DrawLine(-1, 0.03f, Tile + 1, 0.03f, ink);
        using var hi = Stroke(C(0xf2eee8), Line * 0.8f);
        c.DrawLine(-1, 0.1f, Tile + 1, 0.1f, hi);
        using var joint = Stroke(C(0x7d766e), Line * 0.7f);
        // The joint near the left edge also serves as the seam's joint. It is drawn on one side
        // only, so two neighbouring tiles don't double it.
        c.DrawLine(0.02f, 0.05f, 0.02f, h, joint); c.DrawLine(2f, 0.05f, 2f, h, joint);
        var d = new Dice(4);
        using var crack = Stroke(C(0x857d74), Line * 0.45f);
        var p = new SKPath(); p.MoveTo(2.7f, 0.1f); p.LineTo(2.85f, 0.35f); p.LineTo(2.78f, 0.55f); p.LineTo(2.95f, 0.8f);
        c.DrawPath(p, crack);
        using var pit = Fill(C(0x8f877f));
        for (int i = 0; i < 30; i++) c.DrawCircle(d.Range(0, Tile), d.Range(0.18f, h - 0.05f), d.Range(0.01f, 0.025f), pit);
    }

    static void Girder(SKCanvas c, float h)
    {
        using var f = VGradient(0, h, C(0xf07a3a), C(0xb8482a));
        c.DrawRect(-1, 0.03f, Tile + 2, h - 0.06f, f);
        using var ink = Stroke(Ink, Line);
        c.DrawLine(-1, 0.03f, Tile + 1, 0.03f, ink); c.DrawLine(-1, h - 0.03f, Tile + 1, h - 0.03f, ink);
        using var web = Stroke(C(0x8e3420), Line * 0.9f);
        c.DrawLine(-1, 0.12f, Tile + 1, 0.12f, web); c.DrawLine(-1, h - 0.12f, Tile + 1, h - 0.12f, web);
        // One V per unit gives four whole ones in a tile, each kept 0.05 clear of its unit's
        // sides, so no brace crosses the seam.
        for (float x = 0; x < Tile; x += 1f)
        {
            c.DrawLine(x + 0.05f, 0.14f, x + 0.5f, h - 0.14f, web);
            c.DrawLine(x + 0.5f, h - 0.14f, x + 0.95f, 0.14f, web);
        }
        using var rivet = Fill(C(0xffc28a));
        // Starting half a step in, the rivets run from 0.25 to 3.75, and the next tile's first one
        // at 4.25 keeps the spacing of 0.5.
        for (float x = 0.25f; x < Tile; x += 0.5f) { c.DrawCircle(x, 0.075f, 0.025f, rivet); c.DrawCircle(x, h - 0.075f, 0.025f, rivet); }
    }

    static void Planks(SKCanvas c, float h)
    {
        var tones = new[] { C(0xc98a4a), C(0xb87a3e), C(0xd69a58) };
        using var ink = Stroke(Ink, Line * 0.9f);
        // Four planks of width 1 fill the tile exactly, so this count depends on Tile. The three
        // tones repeat by i % 3, which gives the fourth plank the first one's colour.
        for (int i = 0; i < 4; i++)
        {
            float x = i;
            using var f = VGradient(0, h, tones[i % 3], Mix(tones[i % 3], Ink, 0.2f));
            c.DrawRect(x, 0.03f, 1f, h - 0.06f, f);
            c.DrawRect(x, 0.03f, 1f, h - 0.06f, ink);
            using var grain = Stroke(Mix(tones[i % 3], Ink, 0.3f), Line * 0.4f);
            c.DrawLine(x + 0.1f, h * 0.4f, x + 0.7f, h * 0.45f, grain);
            using var nail = Fill(Ink);
            c.DrawCircle(x + 0.12f, h * 0.5f, 0.025f, nail); c.DrawCircle(x + 0.88f, h * 0.5f, 0.025f, nail);
        }
        using var hi = Stroke(C(0xf2c48a), Line * 0.6f);
        c.DrawLine(-1, 0.09f, Tile + 1, 0.09f, hi);
    }

    static void Slab(SKCanvas c, float h)
    {
        using var f = VGradient(0, h, C(0xcfc6bb), C(0x8f877e));
        c.DrawRect(-1, 0.03f, Tile + 2, h - 0.06f, f);
        using var ink = Stroke(Ink, Line);
        c.DrawLine(-1, 0.03f, Tile + 1, 0.03f, ink); c.DrawLine(-1, h - 0.03f, Tile + 1, h - 0.03f, ink);
        using var hi = Stroke(C(0xf4efe8), Line * 0.7f);
        c.DrawLine(-1, 0.1f, Tile + 1, 0.1f, hi);
        using var hazard = Fill(C(0xffc93a));
        using var black = Fill(Ink);
        c.Save(); c.ClipRect(new SKRect(-1, h - 0.18f, Tile + 1, h - 0.05f));
        c.DrawRect(-1, h - 0.18f, Tile + 2, 0.13f, hazard);
        // Slanted stripes 0.2 wide repeat each 0.4, ten times per tile, so the pattern carries on
        // over the seam. Starting at -0.5 supplies the stripe that crosses the left edge from
        // -0.1, and its match starts at 3.9 on the right.
        for (float x = -0.5f; x < Tile + 0.5f; x += 0.4f) c.DrawPath(Poly(x, h - 0.05f, x + 0.2f, h - 0.05f, x + 0.33f, h - 0.18f, x + 0.13f, h - 0.18f), black);
        c.Restore();
    }
}
