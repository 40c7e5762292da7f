/*
 * Paints hair and headgear onto a canvas that is already in the head's frame. PersonHair.Draw and
 * PersonHats.Draw each take a look record, branch on its Kind and lay filled shapes over one
 * another, back parts first, so the order of calls inside a case is what hides the joins. Many
 * hair styles start from the shared Cap outline and add tails, fringes or strands; the round
 * styles get their edge from Bumpy, which the chef's hat borrows too. No state is kept between
 * calls.
 */
using SkiaSharp;

namespace Tavuko.Content.Art.Characters;

/// <summary>Hair styles and hats, drawn in the head's joint frame (neck at the origin, face towards +x).</summary>
internal static class PersonHair
{
    const float L = Ink.Line;

    // The common hair cap: front hairline, crown, back of the head, nape.
    static readonly float[] Cap =
    {
        0.205f, 0.395f, 0.215f, 0.47f, 0.1f, 0.535f, -0.06f, 0.54f, -0.195f, 0.465f, -0.24f, 0.3f, -0.2f, 0.14f,
        -0.12f, 0.13f, -0.085f, 0.27f, 0.02f, 0.36f, 0.12f, 0.385f,
    };

    /// <summary>
    /// There is no default case, so a HairKind added to the enum without a case here draws nothing
    /// and raises no error. The strand colour is always derived from the hair colour, which is why
    /// HairLook carries only one.
    /// </summary>
    public static void Draw(SKCanvas c, HairLook h)
    {
        var col = h.Color;
        var strand = Ink.Dark(col, 0.4f);
        switch (h.Kind)
        {
            case HairKind.Crop:
                Shape(c, Cap, col);
                Strands(c, strand, 3);
                break;
            case HairKind.Spiky:
                // Straight-edged, so the points stay sharp where Blob would round them. The last
                // points, from (-0.2, 0.14) on, follow the Cap's nape and hairline almost exactly;
                // the face opening therefore matches the other styles and has to move with them.
                using (var p = Ink.Poly(0.22f, 0.39f, 0.26f, 0.5f, 0.15f, 0.5f, 0.17f, 0.61f, 0.05f, 0.54f, 0.0f, 0.64f, -0.07f, 0.54f, -0.16f, 0.6f,
                           -0.17f, 0.48f, -0.28f, 0.47f, -0.23f, 0.36f, -0.28f, 0.24f, -0.2f, 0.14f, -0.12f, 0.13f, -0.085f, 0.27f, 0.02f, 0.36f, 0.12f, 0.38f))
                    Ink.Shape(c, p, col, 0.03f);
                break;
            case HairKind.SidePart:
                Shape(c, Cap, col);
                // Overlaps the front of the cap in the same colour; only its outline and shading
                // set it apart as a swept lock.
                using (var f = Ink.Blob(0.0f, 0.5f, 0.16f, 0.5f, 0.235f, 0.42f, 0.21f, 0.35f, 0.12f, 0.41f, 0.02f, 0.44f)) Ink.Shape(c, f, col, 0.02f);
                Ink.Line2(c, -0.02f, 0.53f, -0.08f, 0.45f, strand, L * 0.5f);
                break;
            case HairKind.Afro:
            {
                // The ball of bumps would cover the face, so it is intersected with a polygon
                // whose lower front edge runs along the hairline from (-0.09, 0.26) to (0.2,
                // 0.39). The other corners lie well outside the ball and cut nothing off the top
                // or back.
                using var p = Bumpy(-0.03f, 0.42f, 0.27f, 0.25f, 14);
                using var clip = Ink.Poly(0.2f, 0.39f, 0.35f, 0.39f, 0.35f, 0.8f, -0.4f, 0.8f, -0.4f, 0.0f, -0.12f, 0.0f, -0.09f, 0.26f, 0.02f, 0.36f, 0.12f, 0.385f);
                using var shaped = p.Op(clip, SKPathOp.Intersect);
                Ink.Shape(c, shaped, col, 0.04f);
                break;
            }
            case HairKind.Mohawk:
            {
                // The sides of the head are only tinted: at alpha 70 of 255 nearly three quarters
                // of what lies below shows through. The crest is then painted solid over the tint.
                Ink.Clipped(c, Ink.Blob(Cap), k => Ink.FillPath(k, Ink.Blob(Cap), Ink.Dark(col, 0.2f).WithAlpha(70)));
                using var p = Ink.Poly(0.19f, 0.44f, 0.25f, 0.58f, 0.1f, 0.53f, 0.08f, 0.69f, -0.03f, 0.56f, -0.12f, 0.66f, -0.14f, 0.5f, -0.26f, 0.5f, -0.2f, 0.42f, 0.0f, 0.5f);
                Ink.Shape(c, p, col, 0.02f);
                break;
            }
            case HairKind.Curly:
            {
                // The Afro's method with a smaller ball, 0.22 by 0.19 and centred lower, cut by a
                // similar hairline polygon. The curls go on last, over the finished shape.
                using var p = Bumpy(-0.03f, 0.36f, 0.22f, 0.19f, 12);
                using var clip = Ink.Poly(0.21f, 0.39f, 0.3f, 0.39f, 0.3f, 0.8f, -0.4f, 0.8f, -0.4f, 0.05f, -0.12f, 0.1f, -0.085f, 0.27f, 0.02f, 0.36f, 0.12f, 0.385f);
                using var shaped = p.Op(clip, SKPathOp.Intersect);
                Ink.Shape(c, shaped, col, 0.03f);
                Curls(c, strand);
                break;
            }
            case HairKind.Quiff:
                Shape(c, Cap, col);
                using (var q = Ink.Blob(0.02f, 0.5f, 0.14f, 0.62f, 0.27f, 0.58f, 0.24f, 0.44f, 0.12f, 0.42f)) Ink.Shape(c, q, col, 0.025f);
                Ink.Line2(c, 0.08f, 0.52f, 0.2f, 0.56f, strand, L * 0.5f);
                break;
            case HairKind.LongStraight:
            case HairKind.LongWavy:
            case HairKind.LongCurly:
            {
                // True for LongCurly as well, but that kind takes the Bumpy branch and never reads
                // it. Only LongWavy gets the changed points: -0.31 instead of -0.27 at the back
                // and -0.03 instead of -0.06 at the front edge.
                bool wavy = h.Kind != HairKind.LongStraight;
                using var back = h.Kind == HairKind.LongCurly
                    ? Bumpy(-0.13f, 0.2f, 0.19f, 0.28f, 13)
                    : Ink.Blob(-0.06f, 0.5f, -0.22f, 0.44f, -0.27f, 0.2f, wavy ? -0.31f : -0.27f, 0.0f, -0.24f, -0.17f, -0.1f, -0.15f, wavy ? -0.03f : -0.06f, 0.02f, -0.07f, 0.25f);
                // The long back part goes first, so that the cap covers its top and the fringe
                // then covers the cap's front.
                Ink.Shape(c, back, col, 0.04f);
                Shape(c, Cap, col);
                using (var fringe = Ink.Blob(0.0f, 0.52f, 0.17f, 0.5f, 0.235f, 0.41f, 0.22f, 0.36f, 0.1f, 0.42f, 0.0f, 0.44f)) Ink.Shape(c, fringe, col, 0.02f);
                Ink.Line2(c, -0.17f, 0.3f, -0.2f, 0.0f, strand, L * 0.5f);
                Ink.Line2(c, -0.1f, 0.2f, -0.13f, -0.08f, strand, L * 0.5f);
                break;
            }
            case HairKind.Bob:
            case HairKind.BobFringe:
            {
                // One outline for cap and sides together, so Cap is not drawn here; a change to
                // Cap's hairline does not reach the two bobs.
                using var p = Ink.Blob(0.21f, 0.43f, 0.12f, 0.55f, -0.06f, 0.56f, -0.22f, 0.47f, -0.27f, 0.28f, -0.26f, 0.08f, -0.17f, 0.04f, -0.08f, 0.12f, -0.07f, 0.28f, 0.05f, 0.38f, 0.15f, 0.38f);
                Ink.Shape(c, p, col, 0.04f);
                if (h.Kind == HairKind.BobFringe)
                    using (var f = Ink.Poly(0.02f, 0.5f, 0.2f, 0.47f, 0.24f, 0.37f, 0.18f, 0.35f, 0.13f, 0.4f, 0.1f, 0.36f, 0.06f, 0.41f, 0.0f, 0.42f)) Ink.Shape(c, f, col, 0.015f);
                Ink.Line2(c, -0.2f, 0.4f, -0.22f, 0.1f, strand, L * 0.5f);
                break;
            }
            case HairKind.Ponytail:
                // The tail comes before the cap, which hides its root, and the hair tie at (-0.2,
                // 0.38) goes over both to cover the place where they meet.
                using (var tail = Ink.Blob(-0.17f, 0.42f, -0.3f, 0.38f, -0.35f, 0.18f, -0.31f, -0.02f, -0.25f, 0.12f, -0.2f, 0.3f)) Ink.Shape(c, tail, col, 0.03f);
                Shape(c, Cap, col);
                Ink.Ellipse(c, -0.2f, 0.38f, 0.035f, 0.03f, new SKColor(0xE8, 0x40, 0x70), true, 0.01f);
                Strands(c, strand, 2);
                break;
            case HairKind.Bun:
                // Centred at y 0.5 with its lower part behind the cap, so only the part that rises
                // past the cap's edge is seen.
                Ink.Ellipse(c, -0.17f, 0.5f, 0.1f, 0.09f, col, true, 0.03f);
                Shape(c, Cap, col);
                Strands(c, strand, 3);
                break;
            case HairKind.Pigtails:
                // The first tail hangs at the back of the head and gets the tie at (-0.2, 0.33);
                // the second starts lower, at the nape, and has no tie of its own. Both need the
                // cap painted after them.
                using (var t1 = Ink.Blob(-0.18f, 0.36f, -0.31f, 0.3f, -0.34f, 0.06f, -0.27f, 0.12f, -0.22f, 0.26f)) Ink.Shape(c, t1, col, 0.03f);
                using (var t2 = Ink.Blob(-0.1f, 0.2f, -0.16f, 0.1f, -0.18f, -0.12f, -0.1f, -0.06f, -0.07f, 0.1f)) Ink.Shape(c, t2, col, 0.03f);
                Shape(c, Cap, col);
                Ink.Ellipse(c, -0.2f, 0.33f, 0.03f, 0.03f, new SKColor(0x4A, 0x90, 0xE8), true, 0.01f);
                break;
            case HairKind.Buzz:
            {
                // Alpha 200 lets about a fifth of the skin colour through, which reads as very
                // short hair. The outline is a separate stroke at 0.7 of the usual width.
                using var p = Ink.Blob(Cap);
                Ink.Shape(c, p, col.WithAlpha(200), 0.02f, false, false);
                Ink.Outline(c, p, L * 0.7f);
                break;
            }
            case HairKind.Receding:
                // The front edge stops at x -0.03, while Cap reaches 0.215, so the forehead and
                // the top of the head stay bare. The short line that follows marks that bare part.
                using (var p = Ink.Blob(-0.08f, 0.5f, -0.19f, 0.46f, -0.24f, 0.3f, -0.2f, 0.14f, -0.12f, 0.13f, -0.085f, 0.27f, -0.03f, 0.4f)) Ink.Shape(c, p, col, 0.025f);
                Ink.Line2(c, 0.12f, 0.44f, 0.16f, 0.43f, Ink.Dark(col, 0.2f), L * 0.6f);
                break;
            case HairKind.Slick:
                Shape(c, Cap, col);
                // Two translucent white lines make the shine, the upper one stronger (alpha 140)
                // than the lower (90).
                Ink.Line2(c, 0.15f, 0.48f, -0.05f, 0.5f, new SKColor(255, 255, 255, 140), L * 0.6f);
                Ink.Line2(c, 0.1f, 0.43f, -0.12f, 0.44f, new SKColor(255, 255, 255, 90), L * 0.5f);
                break;
        }
    }

    /// <summary>
    /// Turns a list of x, y pairs into a smooth shape and disposes the path after painting. Cap
    /// comes through here from many cases; readonly protects the reference but not the numbers, so
    /// nothing may write into the array.
    /// </summary>
    static void Shape(SKCanvas c, float[] pts, SKColor col)
    {
        using var p = Ink.Blob(pts);
        Ink.Shape(c, p, col, 0.03f);
    }

    /// <summary>
    /// Each further strand starts 0.08 further back and ends 0.09 further back and 0.03 lower, so
    /// the lines fan out along the crown: strand 0 runs from (0.08, 0.5) to (0.02, 0.42), strand 2
    /// from (-0.08, 0.48) to (-0.16, 0.36). A count of zero draws none.
    /// </summary>
    static void Strands(SKCanvas c, SKColor col, int n)
    {
        for (int i = 0; i < n; i++)
            Ink.Line2(c, 0.08f - i * 0.08f, 0.5f - i * 0.01f, 0.02f - i * 0.09f, 0.42f - i * 0.03f, col, L * 0.45f);
    }

    static void Curls(SKCanvas c, SKColor col)
    {
        using var b = new SKPathBuilder();
        for (int i = 0; i < 5; i++)
        {
            // Centres run from x -0.18 to 0.14 and alternate between y 0.42 and 0.47, which gives
            // a zigzag of five curls.
            float x = -0.18f + i * 0.08f, y = 0.42f + (i % 2) * 0.05f;
            // AddArc opens a new contour each time, so the three-quarter circles stay unconnected
            // although one stroke paints them all.
            b.AddArc(new SKRect(x - 0.025f, y - 0.025f, x + 0.025f, y + 0.025f), 0, 270);
        }
        using var p = b.Detach();
        Ink.StrokePath(c, p, col, L * 0.45f);
    }

    /// <summary>A cloud-like outline of bumps around an ellipse.</summary>
    internal static SKPath Bumpy(float cx, float cy, float rx, float ry, int bumps)
    {
        // Two points per bump, a peak and a dip, with two coordinates each: 14 bumps give 28
        // points and 56 floats.
        var pts = new float[bumps * 4];
        for (int i = 0; i < bumps * 2; i++)
        {
            float a = i * MathF.PI / bumps;
            // Even points lie 8 % outside the ellipse and odd ones 7 % inside. For the Afro's rx
            // of 0.27 that is about 0.292 and 0.251, so a caller must allow for an edge larger
            // than the radii it passes.
            float k = i % 2 == 0 ? 1.08f : 0.93f;
            pts[2 * i] = cx + MathF.Cos(a) * rx * k;
            pts[2 * i + 1] = cy + MathF.Sin(a) * ry * k;
        }
        return Ink.Blob(pts);
    }
}

/// <summary>
/// Picks the hat by Kind alone and never reads HatLook.Extras, so ArmyHelmet and ArmyHelmetGoggles
/// come out the same here. As with hair, a kind without a case draws nothing.
/// </summary>
internal static class PersonHats
{
    const float L = Ink.Line;

    public static void Draw(SKCanvas c, HatLook h)
    {
        var col = h.Color;
        var sec = h.Second;
        switch (h.Kind)
        {
            case HatKind.Baseball:
                // The brim goes first so that the crown hides the end where it joins the hat.
                using (var brim = Ink.Blob(0.1f, 0.43f, 0.38f, 0.42f, 0.39f, 0.385f, 0.12f, 0.38f)) Ink.Shape(c, brim, sec, 0.01f, false);
                using (var crown = Ink.Blob(0.22f, 0.4f, 0.2f, 0.52f, 0.03f, 0.6f, -0.16f, 0.55f, -0.235f, 0.38f, 0.0f, 0.39f)) Ink.Shape(c, crown, col, 0.03f);
                Ink.Dot(c, 0.0f, 0.6f, 0.02f, sec);
                break;
            case HatKind.PoliceCap:
                using (var top = Ink.Blob(-0.28f, 0.52f, -0.05f, 0.66f, 0.28f, 0.62f, 0.27f, 0.5f, 0.0f, 0.48f)) Ink.Shape(c, top, col, 0.03f);
                // Covers the lower edge of the wide top; the visor and the gold line are then laid
                // over the band, so they must stay after it.
                using (var band = Ink.RoundRect(-0.22f, 0.39f, 0.24f, 0.51f, 0.02f)) Ink.Shape(c, band, Ink.Dark(col, 0.4f), 0.01f, false);
                using (var visor = Ink.Blob(0.12f, 0.41f, 0.35f, 0.39f, 0.34f, 0.35f, 0.14f, 0.36f)) Ink.Shape(c, visor, sec, 0.01f);
                Ink.Line2(c, -0.2f, 0.47f, 0.22f, 0.47f, new SKColor(0xF6, 0xC8, 0x3A), L * 0.5f);
                break;
            case HatKind.Beanie:
                using (var b = Ink.Blob(0.23f, 0.36f, 0.2f, 0.55f, 0.0f, 0.63f, -0.2f, 0.55f, -0.25f, 0.36f)) Ink.Shape(c, b, col, 0.03f);
                // Hides the closing lower edge of the knitted part, which lies at y 0.36, inside
                // the cuff's 0.33 to 0.42.
                using (var cuff = Ink.RoundRect(-0.26f, 0.33f, 0.25f, 0.42f, 0.03f)) Ink.Shape(c, cuff, Ink.Dark(col, 0.2f), 0.01f, false);
                Ink.Ellipse(c, 0.0f, 0.66f, 0.05f, 0.045f, sec, true, 0.01f);
                break;
            case HatKind.HardHat:
                using (var b = Ink.Blob(0.23f, 0.41f, 0.18f, 0.59f, 0.0f, 0.65f, -0.18f, 0.59f, -0.24f, 0.41f)) Ink.Shape(c, b, col, 0.04f);
                using (var brim = Ink.RoundRect(-0.29f, 0.37f, 0.33f, 0.43f, 0.03f)) Ink.Shape(c, brim, sec, 0.01f, false);
                Ink.Line2(c, -0.02f, 0.63f, -0.02f, 0.44f, sec, L * 0.7f);
                break;
            case HatKind.Cowboy:
                // The brim is painted whole, the crown then covers its middle, and the band goes
                // over the foot of the crown.
                using (var brim = Ink.Blob(-0.35f, 0.46f, 0.0f, 0.39f, 0.4f, 0.46f, 0.4f, 0.5f, 0.0f, 0.45f, -0.35f, 0.5f)) Ink.Shape(c, brim, col, 0.01f);
                using (var crown = Ink.Blob(-0.18f, 0.46f, -0.17f, 0.66f, 0.0f, 0.62f, 0.18f, 0.68f, 0.2f, 0.46f)) Ink.Shape(c, crown, col, 0.03f);
                using (var band = Ink.RoundRect(-0.18f, 0.46f, 0.2f, 0.51f, 0.01f)) Ink.Shape(c, band, sec, 0.005f, false);
                break;
            case HatKind.Beret:
                using (var b = Ink.Blob(0.22f, 0.44f, 0.12f, 0.58f, -0.12f, 0.6f, -0.32f, 0.5f, -0.2f, 0.42f)) Ink.Shape(c, b, col, 0.03f);
                Ink.Line2(c, 0.0f, 0.6f, 0.02f, 0.65f, sec, L);
                break;
            case HatKind.ArmyHelmet:
            case HatKind.ArmyHelmetGoggles:
                using (var b = Ink.Blob(0.26f, 0.36f, 0.22f, 0.56f, 0.0f, 0.64f, -0.22f, 0.56f, -0.29f, 0.3f, 0.0f, 0.34f)) Ink.Shape(c, b, col, 0.045f);
                // The clip repeats the helmet's outline point by point; if one list changes, the
                // other must follow or the net will no longer match the shell.
                Ink.Clipped(c, Ink.Blob(0.26f, 0.36f, 0.22f, 0.56f, 0.0f, 0.64f, -0.22f, 0.56f, -0.29f, 0.3f, 0.0f, 0.34f), k =>
                {
                    // Gives eight slanting lines, starting at x -0.3 and ending with the one at
                    // 0.26. That last one would run to x 0.38, beyond the shell, which is why the
                    // lines need the clip.
                    for (float x = -0.3f; x < 0.3f; x += 0.08f) Ink.Line2(k, x, 0.3f, x + 0.12f, 0.66f, Ink.Dark(sec, 0.2f).WithAlpha(130), L * 0.4f);
                });
                // The chin strap hangs below the shell, so it is drawn outside the clipped block.
                Ink.Line2(c, 0.08f, 0.36f, 0.16f, 0.1f, new SKColor(0x3A, 0x30, 0x26), L * 0.6f);
                break;
            case HatKind.Chef:
                // The puff's lower bumps reach below y 0.56, the top of the band, and the band
                // painted next covers them.
                using (var puff = PersonHair.Bumpy(0.0f, 0.62f, 0.2f, 0.1f, 7)) Ink.Shape(c, puff, col, 0.03f);
                using (var band = Ink.RoundRect(-0.21f, 0.38f, 0.22f, 0.56f, 0.02f)) Ink.Shape(c, band, col, 0.02f);
                break;
            case HatKind.TopHat:
                using (var brim = Ink.RoundRect(-0.3f, 0.4f, 0.32f, 0.46f, 0.03f)) Ink.Shape(c, brim, col, 0.01f, false);
                using (var tube = Ink.RoundRect(-0.17f, 0.44f, 0.19f, 0.74f, 0.02f)) Ink.Shape(c, tube, col, 0.03f);
                using (var band = Ink.RoundRect(-0.17f, 0.46f, 0.19f, 0.52f, 0.0f)) Ink.Shape(c, band, sec, 0.005f, false);
                break;
            case HatKind.RiotHelmet:
                using (var b = Ink.Blob(0.26f, 0.38f, 0.22f, 0.58f, 0.0f, 0.66f, -0.23f, 0.57f, -0.29f, 0.3f, -0.1f, 0.22f, 0.0f, 0.36f)) Ink.Shape(c, b, col, 0.045f);
                // Drawn last and at alpha 150 of 255, so the face and the shell's edge stay
                // visible through it.
                using (var visor = Ink.Blob(0.05f, 0.5f, 0.27f, 0.45f, 0.3f, 0.2f, 0.22f, 0.1f, 0.08f, 0.3f)) Ink.Shape(c, visor, sec.WithAlpha(150), 0.02f);
                break;
        }
    }
}
