/*
 * Builds the drawable pieces that go with a person: a calm and a dead face for each body type, the
 * four layers of the life bar and the food arrow. Pieces walks the body types, reads each one's
 * BodyLook from PersonLooks.Bodies and wraps the drawing in a delegate, so the shapes are painted
 * only when a piece runs its delegate. Both faces use the same recipe: clip to the front of the
 * head, repaint the head there, then add features from back to front. Coordinates grow upwards and
 * the face looks towards +x, so forehead parts have larger y values than the mouth. Nothing is
 * cached; paths are built for each drawing and disposed after it.
 */
using SkiaSharp;

namespace Tavuko.Content.Art.Characters;

/// <summary>
/// What floats over a person: the small life bar (frame "panko_bar_ram", gloss "panko_bar_lesk", fill
/// "panko_bar_vypln" with its pivot at the left end so that it shrinks to the left, backing
/// "panko_bar_podklad") and the food arrow "panko_sipka" that marks a person the T-rex may eat.
/// </summary>
internal static class PersonGear
{
    /// <summary>
    /// The backing, frame and gloss are centred on x = 0 and span -0.31 to 0.31, while the fill
    /// runs from 0 to 0.62. To line up with them the fill has to be placed half a BarWidth, 0.31,
    /// to the left of the others.
    /// </summary>
    public const float BarWidth = 0.62f, BarHeight = 0.11f;

    /// <summary>The calm face of body type <c>t</c> that covers the terrified one drawn on the head while the person has not noticed the T-rex.</summary>
    public static string FaceName(int t) => "tvar" + PersonArt.Two(t);

    /// <summary>The face of a dead person of body type <c>t</c>: crossed-out eyes and the tongue out.</summary>
    public static string DeadFaceName(int t) => "tvar_mrtvy" + PersonArt.Two(t);

    /// <summary>
    /// Runs as a lazy iterator, so a bad body number shows up only while the result is being
    /// enumerated. PersonArt.BodyTypes must not exceed the last index of PersonLooks.Bodies, which
    /// is 7; the loop starts at 1 because slot 0 there is null.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces()
    {
        for (int t = 1; t <= PersonArt.BodyTypes; t++)
        {
            var b = PersonLooks.Bodies[t];
            // The delegates outlive this pass of the loop, and a for loop has a single t shared by
            // all passes. Capturing t itself would let a later drawing see the final value; the
            // copy pins the number for this body.
            int typ = t;
            yield return Ink.Piece(FaceName(t), -0.27f, -0.11f, 0.29f, 0.51f, c => CalmFace(c, b, typ));
            yield return Ink.Piece(DeadFaceName(t), -0.27f, -0.11f, 0.29f, 0.51f, c => DeadFace(c, b, typ));
        }
        const float w = BarWidth, h = BarHeight, r = h / 2;
        yield return Ink.Piece("panko_bar_podklad", -w / 2 - 0.03f, -h / 2 - 0.03f, w / 2 + 0.03f, h / 2 + 0.03f, c =>
        {
            using var p = Ink.RoundRect(-w / 2, -h / 2, w / 2, h / 2, r);
            Ink.FillPath(c, p, new SKColor(0x5A, 0x14, 0x1C));
        });
        yield return Ink.Piece("panko_bar_vypln", -0.01f, -h / 2, w + 0.01f, h / 2, c =>
        {
            // Inset by 0.012 at top and bottom, so the fill is 0.086 high inside the 0.11 backing,
            // and its radius of 0.055 - 0.012 = 0.043 is exactly half that height, which gives
            // full round ends.
            using var p = Ink.RoundRect(0, -h / 2 + 0.012f, w, h / 2 - 0.012f, r - 0.012f);
            Ink.FillPath(c, p, new SKColor(0x6C, 0xD0, 0x3C));
            // The darker strip covers y from -0.043 to -0.005 and is painted second, leaving the
            // light green visible only above it.
            using var lo = Ink.RoundRect(0, -h / 2 + 0.012f, w, -0.005f, 0.02f);
            Ink.FillPath(c, lo, new SKColor(0x3E, 0x9A, 0x22));
        });
        yield return Ink.Piece("panko_bar_lesk", -w / 2, -h / 2, w / 2, h / 2, c =>
        {
            // Stays in the upper half, y 0.008 to 0.035, and at alpha 90 of 255 lets about two
            // thirds of the fill colour through.
            using var p = Ink.RoundRect(-w / 2 + 0.04f, 0.008f, w / 2 - 0.04f, h / 2 - 0.02f, 0.015f);
            Ink.FillPath(c, p, new SKColor(0xFF, 0xFF, 0xFF, 90));
        });
        yield return Ink.Piece("panko_bar_ram", -w / 2 - 0.03f, -h / 2 - 0.03f, w / 2 + 0.03f, h / 2 + 0.03f, c =>
        {
            // Same outline as the backing, but only stroked, so the layers underneath stay
            // visible. The stroke straddles the path, which is why the piece's box is 0.03 larger
            // than the bar on each side.
            using var p = Ink.RoundRect(-w / 2, -h / 2, w / 2, h / 2, r);
            Ink.Outline(c, p, Ink.Line * 0.9f);
        });
        yield return Ink.Piece("panko_sipka", -0.22f, -0.02f, 0.22f, 0.46f, c =>
        {
            // Seven points trace a downward arrow: a shaft 0.18 wide from y 0.44 to 0.2, then a
            // head 0.38 wide that narrows to its tip at (0, 0.01), just above the pivot.
            using var p = Ink.Poly(-0.09f, 0.44f, 0.09f, 0.44f, 0.09f, 0.2f, 0.19f, 0.2f, 0f, 0.01f, -0.19f, 0.2f, -0.09f, 0.2f);
            Ink.Shape(c, p, new SKColor(0xFF, 0xC8, 0x2E), 0.03f);
        });
    }

    // the head's own outline and shading (as the head drawing has them), so that the face patch sits on it seamlessly
    static SKPath HeadPath() => Ink.Blob(0.225f, 0.31f, 0.235f, 0.17f, 0.17f, 0.045f, 0.03f, 0.015f, -0.13f, 0.07f, -0.21f, 0.22f, -0.175f, 0.41f, 0.0f, 0.48f, 0.16f, 0.45f);

    /// <summary>Relaxed eyes, easy brows and a small smile over the face half of the head.</summary>
    static void CalmFace(SKCanvas c, BodyLook b, int typ)
    {
        var skin = b.Skin;
        using var head = HeadPath();
        // Covers the front of the head only, x from 0.005 and y up to 0.435, so the back of the
        // head and the crown keep what was drawn there before.
        using var patch = Ink.Rect(0.005f, 0.012f, 0.3f, 0.435f);
        // Save pairs with the Restore at the end; without the pair the clip would stay on the
        // canvas and cut whatever is drawn next.
        c.Save();
        c.ClipPath(patch, SKClipOperation.Intersect, true);
        // The whole head is drawn and the clip trims it. Filling the patch instead would put an
        // outline along the cut edges, whereas this way the outline follows only the true
        // silhouette.
        Ink.Shape(c, head, skin, 0.05f);
        if (typ == 2)
        {
            using var stubble = Ink.Blob(0.22f, 0.13f, 0.17f, 0.045f, 0.03f, 0.018f, -0.06f, 0.05f, 0.02f, 0.1f, 0.12f, 0.1f);
            Ink.Clipped(c, head, k => Ink.FillPath(k, stubble, Ink.Dark(skin, 0.25f).WithAlpha(120)));
        }
        if (b.Woman) { Ink.Dot(c, 0.2f, 0.165f, 0.03f, new SKColor(0xF0, 0x60, 0x70, 90)); Ink.Dot(c, 0.075f, 0.165f, 0.026f, new SKColor(0xF0, 0x60, 0x70, 90)); }
        Eye(c, 0.075f, 0.265f, 0.034f, b.Woman);
        Eye(c, 0.182f, 0.265f, 0.029f, b.Woman);
        // Types 3 and 6 have the two darkest skins in PersonLooks.Bodies and take a fixed
        // near-black brow; the others derive it from the skin. A change of skin colour there may
        // call for a change of this test.
        var brow = typ == 3 || typ == 6 ? new SKColor(0x1A, 0x10, 0x0C) : Ink.Dark(skin, 0.65f);
        Ink.Line2(c, 0.035f, 0.345f, 0.11f, 0.35f, brow, Ink.Line * 0.75f);
        Ink.Line2(c, 0.15f, 0.35f, 0.215f, 0.34f, brow, Ink.Line * 0.75f);
        // Moves only the nose tip: 0.25 + 0.04 * 0.4 = 0.266 for type 3 against about 0.263 for
        // the rest.
        float nr = typ == 3 ? 0.04f : 0.032f;
        using (var nose = Ink.Blob(0.2f, 0.245f, 0.25f + nr * 0.4f, 0.2f, 0.235f, 0.175f, 0.2f, 0.185f)) Ink.Shape(c, nose, skin, 0.012f, false);
        if (typ == 4)
        {
            using var mo = Ink.Blob(0.1f, 0.165f, 0.17f, 0.18f, 0.245f, 0.16f, 0.24f, 0.14f, 0.17f, 0.155f, 0.1f, 0.145f);
            Ink.Shape(c, mo, new SKColor(0x3A, 0x24, 0x18), 0.01f, false);
        }
        using (var smile = Ink.Curve(0.11f, 0.125f, 0.155f, 0.075f, 0.205f, 0.12f))
        {
            // The lips come from stroking the same curve twice: a wide dark line, then for women a
            // coloured one less than half as wide, which leaves a dark rim on both sides.
            Ink.StrokePath(c, smile, Ink.OutlineColor, Ink.Line * 0.8f);
            if (b.Woman) Ink.StrokePath(c, smile, typ == 6 ? new SKColor(0xB0, 0x18, 0x38) : new SKColor(0xE8, 0x3A, 0x60), Ink.Line * 0.35f);
        }
        if (typ == 7) Ink.Dot(c, 0.2f, 0.125f, 0.009f, Ink.Dark(skin, 0.6f));
        c.Restore();
    }

    /// <summary>
    /// Repeats the patch, head, nose and moustache numbers of CalmFace, so a change to any of these
    /// there has to be made here too. Stubble, cheeks, brows and the type 7 dot are left out; of
    /// the BodyLook only the skin is read.
    /// </summary>
    static void DeadFace(SKCanvas c, BodyLook b, int typ)
    {
        var skin = b.Skin;
        using var head = HeadPath();
        using var patch = Ink.Rect(0.005f, 0.012f, 0.3f, 0.435f);
        c.Save();
        c.ClipPath(patch, SKClipOperation.Intersect, true);
        Ink.Shape(c, head, skin, 0.05f);
        if (typ == 4)
        {
            using var mo = Ink.Blob(0.1f, 0.165f, 0.17f, 0.18f, 0.245f, 0.16f, 0.24f, 0.14f, 0.17f, 0.155f, 0.1f, 0.145f);
            Ink.Shape(c, mo, new SKColor(0x3A, 0x24, 0x18), 0.01f, false);
        }
        // Each pair is an eye centre, the same x as in CalmFace, and half the size of its cross.
        // The first cross spans x 0.039 to 0.111 and y 0.229 to 0.301.
        foreach (var (x, r) in new[] { (0.075f, 0.036f), (0.182f, 0.031f) })
        {
            Ink.Line2(c, x - r, 0.265f - r, x + r, 0.265f + r, Ink.OutlineColor, Ink.Line * 0.8f);
            Ink.Line2(c, x - r, 0.265f + r, x + r, 0.265f - r, Ink.OutlineColor, Ink.Line * 0.8f);
        }
        float nr = typ == 3 ? 0.04f : 0.032f;
        using (var nose = Ink.Blob(0.2f, 0.245f, 0.25f + nr * 0.4f, 0.2f, 0.235f, 0.175f, 0.2f, 0.185f)) Ink.Shape(c, nose, skin, 0.012f, false);
        using (var mouth = Ink.Curve(0.1f, 0.1f, 0.155f, 0.125f, 0.21f, 0.1f)) Ink.StrokePath(c, mouth, Ink.OutlineColor, Ink.Line * 0.8f);
        // Painted after the mouth so that its top, at y 0.105, covers the line it hangs from.
        using (var tongue = Ink.Blob(0.14f, 0.105f, 0.185f, 0.1f, 0.19f, 0.055f, 0.165f, 0.04f, 0.14f, 0.06f))
            Ink.Shape(c, tongue, new SKColor(0xF0, 0x70, 0x80), 0.01f);
        c.Restore();
    }

    /// <summary>
    /// The white is slightly taller above y (0.046) than below (0.042). Pupil and highlight shift
    /// towards +x in proportion to rx, so the eye looks ahead: with rx 0.034 the pupil sits 0.0085
    /// forward. Lashes lean the other way, towards the back of the head.
    /// </summary>
    static void Eye(SKCanvas c, float x, float y, float rx, bool lashes)
    {
        using var e = Ink.Oval(x - rx, y - 0.042f, x + rx, y + 0.046f);
        Ink.FillPath(c, e, SKColors.White);
        Ink.Outline(c, e, Ink.Line * 0.6f);
        Ink.Dot(c, x + rx * 0.25f, y - 0.004f, 0.021f, new SKColor(0x1A, 0x10, 0x10));
        Ink.Dot(c, x + rx * 0.45f, y + 0.012f, 0.006f, SKColors.White);
        if (lashes)
        {
            Ink.Line2(c, x - rx * 0.6f, y + 0.035f, x - rx * 1.1f, y + 0.065f, Ink.OutlineColor, Ink.Line * 0.5f);
            Ink.Line2(c, x, y + 0.046f, x - rx * 0.2f, y + 0.08f, Ink.OutlineColor, Ink.Line * 0.5f);
        }
    }
}
