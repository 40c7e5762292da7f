/*
 * Builds the three belly guns of the T-rex, each as a body, a separate barrel, a strap and a
 * muzzle flash, with an extra ring and a rocket for the launcher. Pieces is the entry point and is
 * walked by TrexArt.Pieces. Bodies and barrels go through TrexArt.GunPart and are enlarged about
 * the Gun joint; straps go through TrexArt.Part and keep the body's scale; flashes are made
 * directly in final size around their own origin. The drawing methods read the barrel joints and
 * lengths from TrexArt, so bounds and shapes move together when those change.
 */
using System.Numerics;
using SkiaSharp;

namespace Tavuko.Content.Art.Characters;

/// <summary>The guns the T-rex carries on its belly, drawn in the rig's rest space like the rest of the T-rex.</summary>
internal static class TrexGuns
{
    const float L = Ink.Line;
    static readonly SKColor Metal = new(0x66, 0x6C, 0x7A), MetalDark = new(0x34, 0x37, 0x42), Brass = new(0xF0, 0xBE, 0x3C), Red = new(0xE2, 0x3A, 0x2A),
        Leather = new(0x8A, 0x52, 0x2A), LaserWhite = new(0xE8, 0xF0, 0xF6), Cyan = new(0x3A, 0xE8, 0xF0), Olive = new(0x6E, 0x7E, 0x3A);

    /// <summary>
    /// Forwards to GunPart, which adds the "trex_" prefix and the enlargement, so names and numbers
    /// here stay without both.
    /// </summary>
    static ArtPiece Part(string name, Vector2 joint, float l, float b, float r, float t, Action<SKCanvas> draw) => TrexArt.GunPart(name, joint, l, b, r, t, draw);

    public static IEnumerable<ArtPiece> Pieces()
    {
        var g = TrexArt.Gun;
        var mb = TrexArt.MiniBarrel;
        yield return Part("minigun", g, 0.5f, -0.45f, 1.45f, 0.3f, DrawMinigun);
        // The barrel has its own pivot at MiniBarrel, apart from the body's at Gun, so it can be
        // moved separately. The right bound follows MiniLength and leaves 0.05 for the outline.
        yield return Part("minigun_hlaven", mb, mb.X - 0.06f, mb.Y - 0.2f, mb.X + TrexArt.MiniLength + 0.05f, mb.Y + 0.2f, DrawMiniBarrel);
        // Straps skip the gun enlargement because they have to fit the trunk, which is not
        // enlarged: about Gun, their top at y = 1.16 would rise to 1.54. Gun is the fixed point of
        // that enlargement, so strap and gun body still share one pivot.
        yield return TrexArt.Part("minigun_opasok", g, 0.55f, -0.15f, 1.55f, 1.25f, c => Strap(c, true, Brass));
        // Made without the helpers, so the prefix is written out and the bounds are already in
        // final units, with neither Scale nor GunScale applied.
        yield return Ink.Piece("trex_minigun_muzzle", -0.05f, -0.45f, 0.9f, 0.45f, BigFlash);

        var lb = TrexArt.LaserBarrel;
        yield return Part("lasergun", g, 0.5f, -0.45f, 1.45f, 0.3f, DrawLasergun);
        yield return Part("lasergun_hlaven", lb, lb.X - 0.06f, lb.Y - 0.22f, lb.X + TrexArt.LaserLength + 0.12f, lb.Y + 0.22f, DrawLaserBarrel);
        yield return TrexArt.Part("lasergun_opasok", g, 0.55f, -0.15f, 1.55f, 1.25f, c => Strap(c, false, Cyan));
        yield return Ink.Piece("trex_lasergun_muzzle", -0.3f, -0.3f, 0.3f, 0.3f, LaserFlash);

        var rb = TrexArt.RocketBarrel;
        var rb2 = TrexArt.RocketBarrel2;
        yield return Part("rocketgun", g, 0.5f, -0.45f, 1.45f, 0.3f, DrawRocketMount);
        // The tube extends both ways from its joint at x = 1.0, so its horizontal bounds are plain
        // design coordinates and do not follow RocketBarrel; only the height does.
        yield return Part("rocketgun_hlaven", rb, 0.3f, rb.Y - 0.28f, 1.75f, rb.Y + 0.28f, DrawRocketTube);
        yield return Part("rocketgun_hlaven2", rb2, rb2.X - 0.1f, rb2.Y - 0.26f, rb2.X + 0.22f, rb2.Y + 0.26f, DrawRocketRing);
        yield return Part("raketa_anim", rb2, rb2.X - 0.35f, rb2.Y - 0.16f, rb2.X + 0.42f, rb2.Y + 0.16f, DrawRocket);
        yield return TrexArt.Part("rocketgun_opasok", g, 0.55f, -0.15f, 1.55f, 1.25f, c => Strap(c, false, Leather));
        yield return Ink.Piece("trex_rocketgun_muzzle", -0.05f, -0.45f, 0.9f, 0.45f, BigFlash);
    }

    /// <summary>
    /// The common body of minigun and laser; each caller draws its own details on top afterwards.
    /// </summary>
    static void Housing(SKCanvas c, SKColor body, SKColor trim)
    {
        using var p = Ink.Blob(0.62f, 0.1f, 1.0f, 0.16f, 1.34f, 0.08f, 1.36f, -0.3f, 0.95f, -0.36f, 0.6f, -0.28f);
        Ink.Shape(c, p, body, 0.05f);
        using var hb = new SKPathBuilder();
        hb.MoveTo(0.75f, 0.12f);
        hb.CubicTo(0.78f, 0.28f, 1.08f, 0.28f, 1.12f, 0.13f);
        // Detach hands the finished path over to this method, which therefore disposes it
        // separately from the builder.
        using var handle = hb.Detach();
        // Stroked twice, wide and dark first, then narrow in the trim colour, which leaves a dark
        // rim of 0.7 line widths on each side.
        Ink.StrokePath(c, handle, Ink.OutlineColor, L * 2.6f);
        Ink.StrokePath(c, handle, trim, L * 1.2f);
    }

    static void DrawMinigun(SKCanvas c)
    {
        Housing(c, Metal, MetalDark);
        using var drum = Ink.RoundRect(0.7f, -0.42f, 1.05f, -0.2f, 0.05f);
        Ink.Shape(c, drum, new SKColor(0xD0, 0x4A, 0x2A), 0.03f);
        for (int i = 0; i < 3; i++) Ink.Dot(c, 0.8f + i * 0.1f, -0.31f, 0.02f, Brass);
        Ink.Line2(c, 0.66f, -0.05f, 1.3f, -0.05f, new SKColor(0x9A, 0xA2, 0xB0), L * 0.6f);
    }

    static void DrawMiniBarrel(SKCanvas c)
    {
        var b = TrexArt.MiniBarrel;
        float end = b.X + TrexArt.MiniLength;
        // Three tubes 0.075 apart and 0.07 thick, with the lighter one in the middle. Together
        // they reach 0.11 above and below the joint, and the rings drawn after them reach 0.16, so
        // the rings clasp all three.
        for (int i = -1; i <= 1; i++)
        {
            using var tube = Ink.RoundRect(b.X, b.Y + i * 0.075f - 0.035f, end, b.Y + i * 0.075f + 0.035f, 0.02f);
            Ink.Shape(c, tube, i == 0 ? Metal : MetalDark, 0.015f, false);
        }
        foreach (var x in new[] { b.X + 0.05f, b.X + 0.5f, end - 0.08f })
        {
            using var ring = Ink.RoundRect(x - 0.045f, b.Y - 0.16f, x + 0.045f, b.Y + 0.16f, 0.025f);
            Ink.Shape(c, ring, MetalDark, 0.015f, false);
        }
    }

    /// <summary>
    /// With ammo set, the strap is dark leather with brass rounds and col is not read; otherwise
    /// col fills the strap and a lighter line runs along its middle.
    /// </summary>
    static void Strap(SKCanvas c, bool ammo, SKColor col)
    {
        using var p = Ink.Poly(0.7f, 0.05f, 0.86f, 0.0f, 1.46f, 1.08f, 1.32f, 1.16f);
        Ink.Shape(c, p, ammo ? Ink.Dark(Leather, 0.2f) : col, 0.02f, false);
        if (ammo)
            for (int i = 0; i < 7; i++)
            {
                // Position along the strap's centre line, from (0.78, 0.03) to (1.39, 1.12). The
                // seven rounds run from 0.08 to 0.86, so the first lies at about (0.83, 0.12) and
                // none hangs over an end.
                float t = 0.08f + i * 0.13f;
                float x = 0.78f + (1.39f - 0.78f) * t, y = 0.03f + (1.12f - 0.03f) * t;
                using var round = Ink.Poly(x - 0.07f, y + 0.03f, x + 0.05f, y - 0.05f, x + 0.08f, y - 0.01f, x - 0.04f, y + 0.07f);
                Ink.Shape(c, round, Brass, 0.01f, false);
            }
        else
            Ink.Line2(c, 0.79f, 0.04f, 1.39f, 1.12f, Ink.Light(col), L * 0.5f);
    }

    static void DrawLasergun(SKCanvas c)
    {
        Housing(c, LaserWhite, new SKColor(0x8A, 0x9A, 0xB0));
        using var core = Ink.RoundRect(0.74f, -0.22f, 1.2f, -0.04f, 0.08f);
        Ink.FillPath(c, core, new SKColor(0x10, 0x40, 0x50));
        using var glow = Ink.RoundRect(0.78f, -0.18f, 1.16f, -0.08f, 0.05f);
        Ink.FillPath(c, glow, Cyan);
        // The outline comes after the glow so that it stays on top of both fills; the glow is
        // inset by 0.04 on each side and leaves a dark border.
        Ink.Outline(c, core);
        Ink.Dot(c, 0.68f, 0.0f, 0.03f, new SKColor(0xFF, 0x5A, 0x8A));
    }

    static void DrawLaserBarrel(SKCanvas c)
    {
        var b = TrexArt.LaserBarrel;
        float end = b.X + TrexArt.LaserLength;
        // Stops 0.1 short of the end at 2.1. The prongs start at 1.96, so they overlap the tube by
        // 0.04 and form the open tip.
        using var tube = Ink.RoundRect(b.X, b.Y - 0.07f, end - 0.1f, b.Y + 0.07f, 0.05f);
        Ink.Shape(c, tube, LaserWhite, 0.02f);
        for (int i = 0; i < 3; i++)
        {
            float x = b.X + 0.15f + i * 0.17f;
            using var coil = Ink.RoundRect(x - 0.03f, b.Y - 0.11f, x + 0.03f, b.Y + 0.11f, 0.02f);
            Ink.Shape(c, coil, Cyan, 0.01f, false);
        }
        for (int i = -1; i <= 1; i++)
        {
            using var prong = Ink.Poly(end - 0.14f, b.Y + i * 0.1f - 0.03f, end, b.Y + i * 0.1f - 0.015f, end, b.Y + i * 0.1f + 0.015f, end - 0.14f, b.Y + i * 0.1f + 0.03f);
            Ink.Shape(c, prong, new SKColor(0x8A, 0x9A, 0xB0), 0.005f, false);
        }
    }

    static void LaserFlash(SKCanvas c)
    {
        // Drawn from the widest and faintest circle to the small white core, since a later circle
        // covers the earlier ones. The largest radius, 0.27, has to stay within the piece's bounds
        // of 0.3.
        Ink.Dot(c, 0, 0, 0.27f, Cyan.WithAlpha(90));
        Ink.Dot(c, 0, 0, 0.16f, Cyan.WithAlpha(200));
        Ink.Dot(c, 0, 0, 0.09f, SKColors.White);
    }

    static void BigFlash(SKCanvas c)
    {
        c.Save();
        // Enlarges the flash of PersonGuns about the origin. The bounds in Pieces apply after this
        // step, so the flash itself has room for about 0.9 / 3.2 = 0.28 forward and 0.14 up and
        // down.
        c.Scale(3.2f, 3.2f);
        PersonGuns.Flash(c);
        c.Restore();
    }

    static void DrawRocketMount(SKCanvas c)
    {
        // The arm comes first so that the mount covers its foot; its top reaches into the height
        // of the tube, which spans -0.13 to 0.23.
        using var arm = Ink.Poly(0.85f, -0.05f, 1.05f, -0.05f, 1.1f, 0.1f, 0.95f, 0.12f);
        Ink.Shape(c, arm, MetalDark, 0.01f, false);
        using var p = Ink.Blob(0.65f, -0.05f, 1.1f, -0.02f, 1.3f, -0.15f, 1.2f, -0.36f, 0.8f, -0.38f, 0.6f, -0.22f);
        Ink.Shape(c, p, Olive, 0.04f);
        Ink.Line2(c, 0.7f, -0.2f, 1.2f, -0.2f, Ink.Dark(Olive, 0.4f), L * 0.6f);
        Ink.Dot(c, 1.12f, -0.1f, 0.035f, Red);
    }

    static void DrawRocketTube(SKCanvas c)
    {
        var b = TrexArt.RocketBarrel;
        using var flare = Ink.Poly(0.32f, b.Y - 0.25f, 0.5f, b.Y - 0.17f, 0.5f, b.Y + 0.17f, 0.32f, b.Y + 0.25f);
        Ink.Shape(c, flare, MetalDark, 0.02f);
        using var tube = Ink.RoundRect(0.46f, b.Y - 0.18f, 1.66f, b.Y + 0.18f, 0.06f);
        Ink.Shape(c, tube, Olive, 0.05f);
        Ink.Clipped(c, tube, k =>
        {
            // Gives four bands, at 0.62, 0.71, 0.80 and 0.89. Each is 0.045 wide, leans 0.05
            // forward towards the top and extends 0.02 past the tube, where the clip cuts it off.
            for (float x = 0.62f; x < 0.9f; x += 0.09f)
            {
                using var band = Ink.Poly(x, b.Y - 0.2f, x + 0.045f, b.Y - 0.2f, x + 0.095f, b.Y + 0.2f, x + 0.05f, b.Y + 0.2f);
                Ink.FillPath(k, band, new SKColor(0xFF, 0xD2, 0x2A));
            }
        });
        Ink.Outline(c, tube);
        using var sight = Ink.RoundRect(1.15f, b.Y + 0.16f, 1.35f, b.Y + 0.25f, 0.02f);
        Ink.Shape(c, sight, MetalDark, 0.01f, false);
    }

    static void DrawRocketRing(SKCanvas c)
    {
        var b = TrexArt.RocketBarrel2;
        // Begins at x = 1.56, while the tube ends at 1.66, so the ring sits over the tube's mouth
        // without a gap.
        using var ring = Ink.RoundRect(b.X - 0.06f, b.Y - 0.22f, b.X + 0.16f, b.Y + 0.22f, 0.05f);
        Ink.Shape(c, ring, MetalDark, 0.02f);
        using var hole = Ink.RoundRect(b.X + 0.06f, b.Y - 0.13f, b.X + 0.13f, b.Y + 0.13f, 0.03f);
        Ink.FillPath(c, hole, new SKColor(0x14, 0x14, 0x18));
    }

    static void DrawRocket(SKCanvas c)
    {
        var b = TrexArt.RocketBarrel2;
        // Half the height is 0.1, which fits the ring's opening of 0.13. The pivot is the same as
        // the ring's, so at rest the rocket sticks out of the tube, with its nose ending at x =
        // 2.0.
        using var body = Ink.RoundRect(b.X - 0.3f, b.Y - 0.1f, b.X + 0.2f, b.Y + 0.1f, 0.03f);
        Ink.Shape(c, body, new SKColor(0xEE, 0xEE, 0xF2), 0.02f);
        // Starts 0.02 inside the body and is drawn over it, so no gap shows between the two.
        using var nose = Ink.Blob(b.X + 0.18f, b.Y + 0.1f, b.X + 0.33f, b.Y + 0.05f, b.X + 0.38f, b.Y, b.X + 0.33f, b.Y - 0.05f, b.X + 0.18f, b.Y - 0.1f);
        Ink.Shape(c, nose, Red, 0.02f);
        Ink.Line2(c, b.X - 0.05f, b.Y - 0.1f, b.X - 0.05f, b.Y + 0.1f, Red, L);
    }
}
