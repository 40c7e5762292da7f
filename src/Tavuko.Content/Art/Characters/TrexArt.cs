/*
 * Builds the vector drawings of the T-rex and hands them out as named pieces, each with its pivot
 * on a joint. Pieces enumerates them: Part, HeadPart and GunPart turn design coordinates into
 * bounds around the pivot and wrap a draw method, which runs only when the piece is drawn. The
 * draw methods work in unscaled design units, and the wrappers apply the scaling and correct the
 * line width. Trunk draw methods run in two passes, fill and silhouette, chosen by a flag. The
 * joint table feeds pivots, bounds and limb shapes alike, so moving a joint changes several pieces
 * at once.
 */
using System.Numerics;
using SkiaSharp;

namespace Tavuko.Content.Art.Characters;

/// <summary>
/// The T-rex, drawn as parts that hang on its bones. Every drawing is authored in the rest pose in the
/// rig's space (hips joint at the origin, y up, facing +x, ground at y = <see cref="Ground"/>) and its
/// pivot sits on its joint, so the bones rest at zero rotation. Names: "trex_" + part.
/// </summary>
internal static class TrexArt
{
    /// <summary>
    /// In design units, like the joints below; Rig turns it into world units, so -2.12 becomes
    /// about -1.84.
    /// </summary>
    public const float Ground = -2.12f;
    const float L = Ink.Line;

    // joints in the rest pose (rig space)
    public static readonly Vector2 Hips = new(0, 0), Spine = new(0.55f, 0.25f), Neck = new(1.35f, 1.0f), Head = new(1.78f, 1.72f),
        dJawHinge = new(1.85f, 1.8f), dJaw2 = new(2.3f, 1.68f), dEye = new(2.28f, 2.27f),
        Tail1 = new(-0.72f, 0.3f), Tail2 = new(-1.6f, 0.28f), Tail3 = new(-2.4f, 0.12f), Tail4 = new(-3.2f, -0.08f), TailTip = new(-4.0f, -0.22f),
        RThigh = new(0.05f, -0.18f), RShin = new(0.45f, -1.05f), RFoot = new(0.02f, -1.72f), RToes = new(0.32f, -2.02f),
        LThigh = new(-0.28f, -0.12f), LShin = new(0.12f, -0.99f), LFoot = new(-0.31f, -1.72f), LToes = new(-0.01f, -2.02f),
        RArm = new(1.2f, 0.7f), RForearm = new(1.38f, 0.32f), RFingers = new(1.66f, 0.2f),
        LArm = new(1.0f, 0.8f), LForearm = new(1.2f, 0.42f), LFingers = new(1.48f, 0.3f),
        Gun = new(0.95f, -0.1f), MiniBarrel = new(1.32f, -0.08f), LaserBarrel = new(1.3f, -0.06f), RocketBarrel = new(1.0f, 0.05f), RocketBarrel2 = new(1.62f, 0.05f);

    /// <summary>The head is drawn larger than its design coordinates, about the head joint: a big head reads well and carries the grin.</summary>
    public const float HeadScale = 1.32f;
    /// <summary>
    /// Keeps the head joint fixed and pushes other points away from it. The eye at (2.28, 2.27)
    /// lies (0.5, 0.55) from Head, so it lands at Head + (0.66, 0.726) = (2.44, 2.446). The result
    /// is still in design units, before Scale.
    /// </summary>
    public static Vector2 H(Vector2 design) => Head + (design - Head) * HeadScale;
    public static Vector2 H(float x, float y) => H(new Vector2(x, y));
    /// <summary>
    /// Static fields are initialised in the order they are written, so these must stay below Head
    /// and the d-joints. Placed above them, H would compute with zero vectors.
    /// </summary>
    public static readonly Vector2 JawHinge = H(dJawHinge), Jaw2 = H(dJaw2), Eye = H(dEye);

    /// <summary>
    /// Takes joint and bounds as unenlarged design coordinates and applies H itself. Passing
    /// JawHinge instead of dJawHinge would enlarge the joint twice and shift the pivot.
    /// </summary>
    static ArtPiece HeadPart(string name, Vector2 designJoint, float l, float b, float r, float t, Action<SKCanvas> draw)
    {
        var joint = H(designJoint);
        var lo = (H(l, b) - joint) * Scale;
        var hi = (H(r, t) - joint) * Scale;
        return Ink.Piece("trex_" + name, lo.X, lo.Y, hi.X, hi.Y, c =>
        {
            // Canvas calls act on a point in reverse order: it is enlarged about Head, moved so
            // the joint is at the origin, then shrunk by Scale. That is the same mapping as the
            // one used for lo and hi above, so the two have to change together or the drawing
            // slides out of its bounds.
            c.Save();
            c.Scale(Scale);
            c.Translate(-joint.X, -joint.Y);
            c.Translate(Head.X, Head.Y);
            c.Scale(HeadScale, HeadScale);
            c.Translate(-Head.X, -Head.Y);
            // Cancels both canvas scales for strokes: 1 / (1.32 * 0.87) is about 0.871, so a 0.042
            // line is stroked at about 0.0366 and comes out at 0.042 again. Shade offsets and
            // highlight rims are not corrected and grow with the head.
            using (Ink.ScaledLines(1f / (HeadScale * Scale))) draw(c);
            c.Restore();
        });
    }

    public const float MiniLength = 0.95f, LaserLength = 0.8f, RocketLength = 1.25f;

    /// <summary>
    /// The far colours are for the limbs on the left side, named "l_", so they recede behind the
    /// near ones. SkinFar goes 30% of the way to a dark green: red 92 becomes 73, green 192 becomes
    /// 158.
    /// </summary>
    static readonly SKColor Skin = new(0x5C, 0xC0, 0x3C), SkinFar = Ink.Mix(new SKColor(0x5C, 0xC0, 0x3C), new SKColor(0x1E, 0x50, 0x3A), 0.3f),
        Belly = new(0xF6, 0xDE, 0x8C), BellyFar = Ink.Mix(new SKColor(0xF6, 0xDE, 0x8C), new SKColor(0x50, 0x60, 0x30), 0.25f),
        Stripe = new(0x2A, 0x7E, 0x2E), Claw = new(0xFF, 0xF4, 0xD8), Mouth = new(0x8E, 0x1B, 0x2A), Tongue = new(0xF0, 0x6A, 0x7A);

    /// <summary>
    /// The drawings are made in design units and the whole T-rex is shrunk by <see cref="Scale"/> to its
    /// game size (about 4.6 tall, 6.5 long); lines are drawn at the common width all the same.
    /// </summary>
    public const float Scale = 0.87f;

    /// <summary>A design-space point in rig space (world units, root at the hips).</summary>
    public static Vector2 Rig(Vector2 design) => design * Scale;

    /// <summary>A piece drawn in design space: bounds in design space, pivot at <paramref name="joint"/>.</summary>
    internal static ArtPiece Part(string name, Vector2 joint, float l, float b, float r, float t, Action<SKCanvas> draw) =>
        Ink.Piece("trex_" + name, (l - joint.X) * Scale, (b - joint.Y) * Scale, (r - joint.X) * Scale, (t - joint.Y) * Scale, c =>
        {
            // Scale comes before Translate so that the shift is measured in design units and the
            // joint lands exactly on the pivot. Swapped, the joint would end up at joint * (Scale
            // - 1), off the pivot for joints other than the origin.
            c.Save();
            c.Scale(Scale);
            c.Translate(-joint.X, -joint.Y);
            using (Ink.ScaledLines(1f / Scale)) draw(c);
            c.Restore();
        });

    /// <summary>The guns are drawn larger than their design about <see cref="Gun"/>: a big gun reads at a glance.</summary>
    public const float GunScale = 1.3f;
    /// <summary>
    /// Same mapping as H, but about Gun, which therefore stays where it is while barrels and other
    /// points move outwards by 1.3.
    /// </summary>
    public static Vector2 G(Vector2 design) => Gun + (design - Gun) * GunScale;

    /// <summary>A gun piece: design bounds and joint, enlarged by <see cref="GunScale"/> about <see cref="Gun"/>.</summary>
    internal static ArtPiece GunPart(string name, Vector2 designJoint, float l, float b, float r, float t, Action<SKCanvas> draw)
    {
        // As in HeadPart, the joint and bounds come in before enlargement. The canvas steps below
        // repeat this mapping, and the line factor is 1 / (1.3 * 0.87), about 0.884.
        var joint = G(designJoint);
        var lo = (G(new Vector2(l, b)) - joint) * Scale;
        var hi = (G(new Vector2(r, t)) - joint) * Scale;
        return Ink.Piece("trex_" + name, lo.X, lo.Y, hi.X, hi.Y, c =>
        {
            c.Save();
            c.Scale(Scale);
            c.Translate(-joint.X, -joint.Y);
            c.Translate(Gun.X, Gun.Y);
            c.Scale(GunScale, GunScale);
            c.Translate(-Gun.X, -Gun.Y);
            using (Ink.ScaledLines(1f / (GunScale * Scale))) draw(c);
            c.Restore();
        });
    }

    /// <summary>
    /// A lazy iterator: pieces are created anew on each enumeration, so a caller that wants one set
    /// must store the result, as CharacterArt does with ToList.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces()
    {
        // Runs the eight trunk parts twice, first as fills under their plain names, then as
        // silhouettes with the suffix. Bounds and pivot are the same in both passes, so a
        // silhouette lines up with its fill when both hang on the same joint. The lambdas run
        // later but capture the ol of their own round.
        foreach (var ol in new[] { false, true })
        {
            string x = ol ? OutlineSuffix : "";
            yield return Part("hips" + x, Hips, -1.15f, -0.85f, 1.15f, 1.0f, c => DrawHips(c, ol));
            yield return Part("spine" + x, Spine, 0.2f, -0.45f, 1.95f, 1.45f, c => DrawSpine(c, ol));
            yield return Part("neck" + x, Neck, 0.7f, 0.35f, 2.4f, 2.4f, c => DrawNeck(c, ol));
            yield return HeadPart("head" + x, Head, 1.2f, 1.35f, 2.9f, 2.62f, c => DrawHead(c, ol));
            // Each tail piece starts with the radius the previous one ends with (0.62, 0.46, 0.32,
            // 0.2, 0.03). Change these in pairs, or the tail gets a step at the joint.
            yield return Part("tail1" + x, Tail1, -2.35f, -0.55f, 0.45f, 1.15f, c => Tail(c, Tail1, Tail2, 0.62f, 0.46f, 0, ol));
            yield return Part("tail2" + x, Tail2, -3.0f, -0.5f, -0.8f, 0.9f, c => Tail(c, Tail2, Tail3, 0.46f, 0.32f, 1, ol));
            yield return Part("tail3" + x, Tail3, -3.65f, -0.55f, -1.75f, 0.6f, c => Tail(c, Tail3, Tail4, 0.32f, 0.2f, 2, ol));
            yield return Part("tail4" + x, Tail4, -4.2f, -0.5f, -2.7f, 0.3f, c => Tail(c, Tail4, TailTip, 0.2f, 0.03f, 3, ol));
        }
        // The upper jaw, rear lower jaw and upper teeth pivot on the hinge, while the front lower
        // jaw and lower teeth share dJaw2 so they can turn together.
        yield return HeadPart("hjaw", dJawHinge, 1.38f, 1.7f, 3.12f, 2.78f, DrawUpperJaw);
        yield return HeadPart("jaw", dJawHinge, 1.48f, 1.38f, 2.55f, 1.98f, DrawJaw);
        yield return HeadPart("jaw2", dJaw2, 2.12f, 1.45f, 3.08f, 1.95f, DrawJaw2);
        yield return HeadPart("teeth", dJawHinge, 1.85f, 1.6f, 3.02f, 1.9f, c => Teeth(c, true));
        yield return HeadPart("teeth2", dJaw2, 2.2f, 1.62f, 2.98f, 2.02f, c => Teeth(c, false));
        yield return HeadPart("oko", dEye, 2.08f, 2.06f, 2.48f, 2.5f, DrawDeadEye);
        yield return HeadPart("maska_zradlo", dJawHinge, 1.6f, 1.38f, 3.12f, 2.3f, DrawMouthMask);
        foreach (var near in new[] { true, false })
        {
            string s = near ? "r_" : "l_";
            // Picks the joints of one side; the bounds below are derived from them. For the near
            // thigh they run from (-0.65, -1.4) to (0.9, 0.57). The margins have to hold the shape
            // and its stroke, so widen them when a limb gets thicker.
            var (th, sh, ft, to) = near ? (RThigh, RShin, RFoot, RToes) : (LThigh, LShin, LFoot, LToes);
            var skin = near ? Skin : SkinFar;
            var belly = near ? Belly : BellyFar;
            yield return Part(s + "thigh", th, th.X - 0.7f, sh.Y - 0.35f, th.X + 0.85f, th.Y + 0.75f, c => Thigh(c, th, sh, skin, belly));
            yield return Part(s + "shin", sh, ft.X - 0.3f, ft.Y - 0.3f, sh.X + 0.35f, sh.Y + 0.35f, c => Shin(c, sh, ft, skin));
            yield return Part(s + "foot", ft, ft.X - 0.25f, to.Y - 0.22f, to.X + 0.25f, ft.Y + 0.25f, c => Foot(c, ft, to, skin));
            yield return Part(s + "toes", to, to.X - 0.25f, Ground - 0.08f, to.X + 0.72f, to.Y + 0.2f, c => Toes(c, to, skin));
            var (ar, fa, fi) = near ? (RArm, RForearm, RFingers) : (LArm, LForearm, LFingers);
            yield return Part(s + "arm", ar, ar.X - 0.22f, fa.Y - 0.2f, ar.X + 0.4f, ar.Y + 0.22f, c => ArmPiece(c, ar, fa, 0.15f, 0.1f, skin));
            yield return Part(s + "forearm", fa, fa.X - 0.18f, fi.Y - 0.16f, fi.X + 0.14f, fa.Y + 0.16f, c => ArmPiece(c, fa, fi, 0.1f, 0.08f, skin));
            yield return Part(s + "fingers", fi, fi.X - 0.12f, fi.Y - 0.3f, fi.X + 0.32f, fi.Y + 0.14f, c => Fingers(c, fi, skin));
        }
        foreach (var p in TrexGuns.Pieces()) yield return p;
    }

    /// <summary>
    /// The trunk (tail, hips, spine, neck, back of the head) is drawn as fills without their outer
    /// outline plus one silhouette piece per bone ("…_obrys") that sits behind all of them, so the
    /// segments melt into one body with one outline however the joints bend.
    /// </summary>
    public const string OutlineSuffix = "_obrys";

    /// <summary>In the outline pass draws the silhouette grown by one line width and returns true.</summary>
    static bool Silhouette(SKCanvas c, SKPath p, bool outlinePass)
    {
        // In the fill pass nothing is drawn and the caller carries on with its colours. In the
        // outline pass the stroke is 2 L wide and centred on the edge, so L sticks out beyond the
        // shape; the fills in front cover the rest and leave a line of the common width.
        if (!outlinePass) return false;
        Ink.FillPath(c, p, Ink.OutlineColor);
        Ink.StrokePath(c, p, Ink.OutlineColor, L * 2);
        return true;
    }

    /// <summary>
    /// For parts that carry their own outline and highlight, unlike the trunk, whose shapes switch
    /// both off.
    /// </summary>
    internal static void SkinShape(SKCanvas c, SKPath p, SKColor col, float shade = 0.12f) => Ink.Shape(c, p, col, shade);

    /// <summary>
    /// Coordinates are read in fours and an incomplete last group is ignored. The start and end of
    /// a stripe must differ, since the code divides by its length.
    /// </summary>
    static void Stripes(SKCanvas c, SKPath clip, params float[] lines)
    {
        // each stripe: x0, y0, x1, y1 (a tapered band from the back edge inwards)
        Ink.Clipped(c, clip, k =>
        {
            for (int i = 0; i + 3 < lines.Length; i += 4)
            {
                float x0 = lines[i], y0 = lines[i + 1], x1 = lines[i + 2], y1 = lines[i + 3];
                float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
                // A vector across the stripe, 0.07 long, so the base is 0.14 wide and narrows to a
                // point. The first hip stripe, (-0.7, 0.95) to (-0.55, 0.4), gives about (0.068,
                // 0.018). Its base lies above the back, and the clip trims it to the body's edge.
                float nx = -dy / len * 0.07f, ny = dx / len * 0.07f;
                using var band = Ink.Poly(x0 - nx, y0 - ny, x0 + nx, y0 + ny, x1, y1);
                Ink.FillPath(k, band, Stripe);
            }
        });
    }

    static void DrawHips(SKCanvas c, bool ol)
    {
        using var p = Ink.Blob(-1.0f, 0.45f, -0.45f, 0.85f, 0.25f, 0.88f, 0.85f, 0.55f, 0.95f, -0.1f, 0.55f, -0.65f, -0.15f, -0.72f, -0.75f, -0.45f, -1.05f, 0.0f);
        if (Silhouette(c, p, ol)) return;
        Ink.Shape(c, p, Skin, 0.16f, false, false);
        using var belly = Ink.Blob(-0.5f, -0.5f, 0.2f, -0.25f, 0.95f, 0.05f, 1.1f, -0.5f, 0.4f, -0.9f, -0.4f, -0.85f);
        // The belly blob deliberately overshoots the body and the clip cuts it flush. Clipped runs
        // the lambda at once, so the path is still alive when it is used.
        Ink.Clipped(c, p, k => Ink.Shape(k, belly, Belly, 0.1f, false, false));
        Stripes(c, p, -0.7f, 0.95f, -0.55f, 0.4f, -0.3f, 1.0f, -0.15f, 0.45f, 0.1f, 1.0f, 0.2f, 0.5f, 0.5f, 0.95f, 0.55f, 0.45f);
    }

    static void DrawSpine(SKCanvas c, bool ol)
    {
        using var p = Ink.Blob(0.35f, 0.75f, 0.85f, 1.22f, 1.45f, 1.3f, 1.82f, 0.85f, 1.6f, 0.1f, 1.05f, -0.32f, 0.4f, -0.25f, 0.3f, 0.25f);
        if (Silhouette(c, p, ol)) return;
        Ink.Shape(c, p, Skin, 0.14f, false, false);
        using var belly = Ink.Blob(1.2f, -0.35f, 1.5f, 0.2f, 1.62f, 0.75f, 2.0f, 0.8f, 1.95f, -0.1f, 1.5f, -0.5f);
        Ink.Clipped(c, p, k =>
        {
            Ink.Shape(k, belly, Belly, 0.08f, false, false);
            // Four belly creases climbing by 0.25: the first starts at (1.35, -0.15), the last at
            // (1.56, 0.6).
            for (int i = 0; i < 4; i++) Ink.Line2(k, 1.35f + i * 0.07f, -0.15f + i * 0.25f, 1.7f + i * 0.05f, -0.05f + i * 0.25f, Ink.Dark(Belly, 0.25f), L * 0.6f);
        });
        Stripes(c, p, 0.7f, 1.3f, 0.8f, 0.75f, 1.0f, 1.42f, 1.05f, 0.85f, 1.3f, 1.45f, 1.28f, 0.95f);
    }

    static void DrawNeck(SKCanvas c, bool ol)
    {
        using var p = Ink.Limb(1.25f, 0.95f, 0.5f, 1.82f, 1.8f, 0.4f);
        if (Silhouette(c, p, ol)) return;
        Ink.Shape(c, p, Skin, 0.12f, false, false);
        using var belly = Ink.Limb(1.62f, 0.8f, 0.28f, 2.12f, 1.65f, 0.2f);
        Ink.Clipped(c, p, k => Ink.Shape(k, belly, Belly, 0.06f, false, false));
        Stripes(c, p, 0.95f, 1.45f, 1.35f, 1.2f, 1.15f, 1.8f, 1.5f, 1.5f);
    }

    static void DrawHead(SKCanvas c, bool ol)
    {
        if (ol)
        {
            // The same points as the skull path further down. Edit both together, or the outline
            // no longer follows the fill.
            using var sil = Ink.Blob(1.35f, 2.05f, 1.55f, 2.42f, 1.95f, 2.55f, 2.2f, 2.3f, 2.05f, 1.85f, 1.7f, 1.55f, 1.4f, 1.7f);
            Silhouette(c, sil, true);
            return;
        }
        // the throat shows when the jaws open
        using var throat = Ink.Blob(1.75f, 1.98f, 2.5f, 2.02f, 2.82f, 1.9f, 2.8f, 1.6f, 2.3f, 1.5f, 1.8f, 1.58f);
        // Throat and tongue come first so that the skull covers their back end. They are not in
        // the silhouette, hence the throat's own outline.
        Ink.FillPath(c, throat, Mouth);
        using var tongue = Ink.Blob(1.9f, 1.68f, 2.4f, 1.75f, 2.7f, 1.66f, 2.5f, 1.56f, 2.0f, 1.56f);
        Ink.Shape(c, tongue, Tongue, 0.04f, false, false);
        Ink.Outline(c, throat);
        using var p = Ink.Blob(1.35f, 2.05f, 1.55f, 2.42f, 1.95f, 2.55f, 2.2f, 2.3f, 2.05f, 1.85f, 1.7f, 1.55f, 1.4f, 1.7f);
        Ink.Shape(c, p, Skin, 0.1f, false, false);
        Stripes(c, p, 1.45f, 2.45f, 1.75f, 2.15f, 1.35f, 2.2f, 1.65f, 1.95f);
    }

    static SKPath UpperJawPath() => Ink.Blob(1.5f, 2.35f, 1.85f, 2.68f, 2.45f, 2.63f, 2.92f, 2.38f, 3.06f, 2.05f, 2.96f, 1.83f, 2.5f, 1.8f, 2.05f, 1.83f, 1.75f, 1.96f, 1.45f, 2.05f);

    static void DrawUpperJaw(SKCanvas c)
    {
        using var p = UpperJawPath();
        SkinShape(c, p, Skin, 0.1f);
        // lighter lip along the grin
        using var lip = Ink.Blob(1.8f, 1.98f, 2.3f, 1.92f, 3.0f, 1.98f, 3.05f, 1.8f, 2.2f, 1.78f, 1.75f, 1.88f);
        Ink.Clipped(c, p, k => Ink.FillPath(k, lip, Belly));
        Stripes(c, p, 1.6f, 2.7f, 1.75f, 2.25f, 1.9f, 2.75f, 1.95f, 2.4f);
        // Lip and stripes were painted over the inner half of the outline, so it is drawn again on
        // top.
        Ink.Outline(c, p);
        // the grin curling up at the back of the mouth
        using var grin = Ink.Curve(1.56f, 2.16f, 1.66f, 1.9f, 1.98f, 1.85f);
        Ink.StrokePath(c, grin, Ink.OutlineColor, L * 1.2f);
        using var cheek = Ink.Curve(1.66f, 2.26f, 1.82f, 2.12f, 1.8f, 1.98f);
        Ink.StrokePath(c, cheek, Ink.Dark(Skin, 0.35f), L * 0.7f);
        // nostril and brow
        Ink.Ellipse(c, 2.86f, 2.2f, 0.05f, 0.035f, Ink.Dark(Skin, 0.55f), false, 0.0f);
        using var brow = Ink.Blob(2.0f, 2.5f, 2.25f, 2.58f, 2.52f, 2.47f, 2.5f, 2.4f, 2.25f, 2.46f, 2.03f, 2.44f);
        Ink.Shape(c, brow, Ink.Dark(Skin, 0.35f), 0.02f, false);
        // gleeful eye: big pupil looking ahead, two glints
        using var eye = Ink.Oval(dEye.X - 0.15f, dEye.Y - 0.16f, dEye.X + 0.15f, dEye.Y + 0.14f);
        Ink.FillPath(c, eye, SKColors.White);
        Ink.Clipped(c, eye, k =>
        {
            Ink.Dot(k, dEye.X + 0.05f, dEye.Y - 0.01f, 0.1f, new SKColor(0xF2, 0xA0, 0x1A));
            Ink.Dot(k, dEye.X + 0.06f, dEye.Y - 0.01f, 0.065f, new SKColor(0x1A, 0x10, 0x10));
            Ink.Dot(k, dEye.X + 0.09f, dEye.Y + 0.03f, 0.025f, SKColors.White);
            Ink.Dot(k, dEye.X + 0.03f, dEye.Y - 0.04f, 0.012f, SKColors.White);
            // the lower lid pushed up by the grin
            using var lid = Ink.Blob(dEye.X - 0.2f, dEye.Y - 0.1f, dEye.X + 0.2f, dEye.Y - 0.12f, dEye.X + 0.2f, dEye.Y - 0.3f, dEye.X - 0.2f, dEye.Y - 0.3f);
            // The lid is wider and deeper than the eye, so the clip leaves only its upper edge
            // visible as a line across the eye.
            Ink.FillPath(k, lid, Skin);
            Ink.StrokePath(k, lid, Ink.OutlineColor, L);
        });
        Ink.Outline(c, eye);
    }

    static void DrawJaw(SKCanvas c)
    {
        using var p = Ink.Blob(1.58f, 1.92f, 2.1f, 1.9f, 2.48f, 1.82f, 2.48f, 1.55f, 2.0f, 1.45f, 1.58f, 1.6f);
        SkinShape(c, p, Skin, 0.08f);
        using var belly = Ink.Blob(1.6f, 1.6f, 2.5f, 1.65f, 2.5f, 1.4f, 1.6f, 1.42f);
        Ink.Clipped(c, p, k => Ink.FillPath(k, belly, Belly));
        Ink.Outline(c, p);
    }

    static void DrawJaw2(SKCanvas c)
    {
        using var p = Ink.Blob(2.2f, 1.88f, 2.6f, 1.86f, 2.95f, 1.87f, 3.02f, 1.72f, 2.85f, 1.53f, 2.35f, 1.5f, 2.18f, 1.65f);
        SkinShape(c, p, Skin, 0.07f);
        using var belly = Ink.Blob(2.2f, 1.66f, 2.7f, 1.68f, 3.05f, 1.65f, 2.9f, 1.45f, 2.2f, 1.45f);
        Ink.Clipped(c, p, k => Ink.FillPath(k, belly, Belly));
        Ink.Outline(c, p);
    }

    static void Teeth(SKCanvas c, bool upper)
    {
        // Upper teeth hang from y 1.85 and lower ones rise from 1.8, both inside the jaw shapes,
        // so a jaw drawn afterwards hides the roots.
        float x0 = upper ? 1.95f : 2.3f, x1 = upper ? 2.95f : 2.92f;
        int n = upper ? 8 : 6;
        float step = (x1 - x0) / n;
        for (int i = 0; i < n; i++)
        {
            // Teeth grow towards the snout and those at index 1, 4 and 7 get 0.03 more. Upper
            // tooth 7 has size 0.09 + 0.04375 + 0.03 = 0.16375, which puts its tip at about y
            // 1.64. The float cast matters: integer division would give 0.
            float x = x0 + i * step, size = 0.09f + 0.05f * (i / (float)n) + (i % 3 == 1 ? 0.03f : 0f);
            using var t = upper
                ? Ink.Poly(x, 1.85f, x + step * 0.96f, 1.85f, x + step * 0.55f, 1.85f - size * 1.3f)
                : Ink.Poly(x + step * 0.1f, 1.8f, x + step, 1.8f, x + step * 0.5f, 1.8f + size * 1.2f);
            Ink.Shape(c, t, Claw, 0.02f, false);
        }
    }

    static void DrawDeadEye(SKCanvas c)
    {
        // Larger by 0.01 on each side than the open eye in DrawUpperJaw, so drawing it on top
        // hides that eye completely.
        using var eye = Ink.Oval(dEye.X - 0.16f, dEye.Y - 0.17f, dEye.X + 0.16f, dEye.Y + 0.15f);
        Ink.FillPath(c, eye, new SKColor(0xF4, 0xF0, 0xE8));
        Ink.Outline(c, eye);
        Ink.Line2(c, dEye.X - 0.09f, dEye.Y - 0.1f, dEye.X + 0.09f, dEye.Y + 0.08f, Ink.OutlineColor, L * 1.4f);
        Ink.Line2(c, dEye.X - 0.09f, dEye.Y + 0.08f, dEye.X + 0.09f, dEye.Y - 0.1f, Ink.OutlineColor, L * 1.4f);
    }

    /// <summary>
    /// The failed panel's picture: the T-rex's head knocked out, tilted back, jaw hanging, a cross for an
    /// eye and the tongue lolling out. Drawn in design units, y up.
    /// </summary>
    internal static void DrawKnockedOutHead(SKCanvas c)
    {
        c.Save();
        // With y up, a positive angle turns counter-clockwise and lifts the snout.
        c.RotateDegrees(14, dJawHinge.X, dJawHinge.Y);
        DrawHead(c, false);
        // the lower jaw hangs open about its hinge; the tongue flops out over it
        c.Save();
        // Adds to the outer tilt about the same hinge: 14 - 16 leaves the lower jaw at -2 degrees,
        // a gape of 16 degrees.
        c.RotateDegrees(-16, dJawHinge.X, dJawHinge.Y);
        Teeth(c, false);
        DrawJaw(c);
        DrawJaw2(c);
        c.Restore();
        using var tongue = Ink.Blob(2.2f, 1.74f, 2.62f, 1.7f, 2.98f, 1.5f, 3.12f, 1.2f, 2.98f, 1.08f, 2.84f, 1.3f, 2.6f, 1.5f, 2.26f, 1.58f);
        Ink.Shape(c, tongue, Tongue, 0.08f, true, true);
        using var groove = Ink.Curve(2.45f, 1.62f, 2.8f, 1.5f, 2.96f, 1.22f);
        Ink.StrokePath(c, groove, Ink.Dark(Tongue, 0.3f), L * 0.7f);
        // Upper teeth and jaw follow the tongue to cover its root. The dead eye must come last,
        // because DrawUpperJaw paints the open one.
        Teeth(c, true);
        DrawUpperJaw(c);
        DrawDeadEye(c);
        c.Restore();
        // three little stars circling over the head
        for (int i = 0; i < 3; i++)
        {
            // Drawn after the restore, so the stars do not tilt with the head. Steps of 2.1
            // radians are close to a third of a turn, on a flattened ellipse; the first star sits
            // near (2.71, 3.07).
            float a = i * 2.1f + 0.4f, x = 2.2f + 0.55f * MathF.Cos(a), y = 3.02f + 0.14f * MathF.Sin(a);
            using var star = Ink.Poly(x, y + 0.11f, x + 0.035f, y + 0.035f, x + 0.11f, y, x + 0.035f, y - 0.035f,
                                      x, y - 0.11f, x - 0.035f, y - 0.035f, x - 0.11f, y, x - 0.035f, y + 0.035f);
            Ink.Shape(c, star, new SKColor(0xFF, 0xD2, 0x3A), 0.05f, false, true);
        }
    }

    static void DrawMouthMask(SKCanvas c)
    {
        using var p = Ink.Blob(1.7f, 1.95f, 2.4f, 2.2f, 3.05f, 2.1f, 3.05f, 1.5f, 2.3f, 1.45f, 1.7f, 1.55f);
        Ink.FillPath(c, p, SKColors.White);
    }

    static void Tail(SKCanvas c, Vector2 a, Vector2 b, float r0, float r1, int index, bool ol)
    {
        // reach a bit back into the previous piece and forward under the next, so bending leaves no gap
        var d = Vector2.Normalize(b - a);
        // The first piece reaches 0.35 back into the hips, the others 0.12. For tail2 the start
        // moves from (-1.6, 0.28) to about (-1.48, 0.30). Only the last piece has no forward reach
        // and ends on TailTip. Joints a and b must differ, or the direction is undefined.
        var a2 = a - d * (index == 0 ? 0.35f : 0.12f);
        using var p = Ink.Limb(a2.X, a2.Y, r0, b.X + d.X * (index == 3 ? 0 : 0.08f), b.Y + d.Y * (index == 3 ? 0 : 0.08f), r1);
        if (Silhouette(c, p, ol)) return;
        Ink.Shape(c, p, Skin, 0.1f, false, false);
        // A thinner limb lowered by 0.85 of the radius: it spans 0.43 to 1.27 radii below the
        // axis, and the clip keeps the part inside the tail.
        using var belly = Ink.Limb(a2.X, a2.Y - r0 * 0.85f, r0 * 0.42f, b.X, b.Y - r1 * 0.85f, r1 * 0.42f);
        Ink.Clipped(c, p, k => Ink.FillPath(k, belly, Belly));
        var mid = (a + b) / 2;
        float rm = (r0 + r1) / 2;
        if (index < 3)
            Stripes(c, p, mid.X + 0.12f, mid.Y + rm + 0.1f, mid.X + 0.05f, mid.Y, mid.X - 0.25f, mid.Y + rm + 0.1f, mid.X - 0.3f, mid.Y + 0.02f);
        else
            Stripes(c, p, mid.X + 0.1f, mid.Y + rm + 0.1f, mid.X + 0.05f, mid.Y - 0.02f);
    }

    static void Thigh(SKCanvas c, Vector2 hip, Vector2 knee, SKColor skin, SKColor belly)
    {
        using var p = Ink.Blob(hip.X - 0.55f, hip.Y + 0.35f, hip.X + 0.1f, hip.Y + 0.62f, hip.X + 0.72f, hip.Y + 0.2f, knee.X + 0.28f, knee.Y + 0.05f,
            knee.X + 0.05f, knee.Y - 0.22f, knee.X - 0.25f, knee.Y + 0.02f, hip.X - 0.55f, hip.Y - 0.3f);
        SkinShape(c, p, skin, 0.13f);
        Stripes(c, p, hip.X - 0.4f, hip.Y + 0.55f, hip.X - 0.15f, hip.Y + 0.05f, hip.X - 0.1f, hip.Y + 0.7f, hip.X + 0.1f, hip.Y + 0.15f);
        // Restores the inner half of the outline where the stripes covered it.
        Ink.Outline(c, p);
    }

    static void Shin(SKCanvas c, Vector2 knee, Vector2 ankle, SKColor skin)
    {
        using var p = Ink.Limb(knee.X, knee.Y, 0.24f, ankle.X, ankle.Y, 0.14f);
        SkinShape(c, p, skin, 0.08f);
    }

    static void Foot(SKCanvas c, Vector2 ankle, Vector2 ball, SKColor skin)
    {
        using var p = Ink.Limb(ankle.X, ankle.Y, 0.15f, ball.X, ball.Y, 0.13f);
        SkinShape(c, p, skin, 0.06f);
    }

    static void Toes(SKCanvas c, Vector2 ball, SKColor skin)
    {
        // Claws are drawn before the foot so that it hides their roots. Their height and the sole
        // are tied to Ground rather than to the ball joint, which keeps the foot on the floor if
        // that joint is moved up or down.
        for (int i = 0; i < 2; i++)
        {
            float tip = ball.X + 0.5f - i * 0.12f, y = Ground + 0.06f + i * 0.03f;
            using var claw = Ink.Poly(tip - 0.04f, y + 0.1f, tip + 0.16f, y - 0.02f, tip - 0.02f, y - 0.04f);
            Ink.Shape(c, claw, Claw, 0.015f, false);
        }
        using var p = Ink.Blob(ball.X - 0.16f, ball.Y + 0.1f, ball.X + 0.25f, ball.Y + 0.08f, ball.X + 0.56f, Ground + 0.1f, ball.X + 0.5f, Ground + 0.0f, ball.X - 0.05f, Ground - 0.01f, ball.X - 0.18f, ball.Y - 0.05f);
        SkinShape(c, p, skin, 0.05f);
        Ink.Line2(c, ball.X + 0.2f, Ground + 0.1f, ball.X + 0.32f, Ground + 0.04f, Ink.Dark(skin, 0.45f), L * 0.6f);
    }

    static void ArmPiece(SKCanvas c, Vector2 a, Vector2 b, float r0, float r1, SKColor skin)
    {
        // The arm ends and the forearm begins with radius 0.1, so the elbow has no step.
        using var p = Ink.Limb(a.X, a.Y, r0, b.X, b.Y, r1);
        SkinShape(c, p, skin, 0.04f);
    }

    static void Fingers(SKCanvas c, Vector2 wrist, SKColor skin)
    {
        for (int i = 0; i < 2; i++)
        {
            float x = wrist.X + 0.04f + i * 0.06f, y = wrist.Y - 0.04f - i * 0.04f;
            using var f = Ink.Limb(x, y, 0.045f, x + 0.12f, y - 0.12f, 0.03f);
            Ink.Shape(c, f, skin, 0.015f, false);
            using var claw = Ink.Poly(x + 0.1f, y - 0.1f, x + 0.17f, y - 0.13f, x + 0.14f, y - 0.2f);
            Ink.Shape(c, claw, Claw, 0.01f, false);
        }
        // Drawn last to cover the finger roots. Both radii are just above the 0.08 limit in
        // Ink.Ellipse, so the wrist still gets a highlight; a slightly smaller one would lose it.
        Ink.Ellipse(c, wrist.X, wrist.Y, 0.09f, 0.085f, skin, true, 0.02f);
    }
}
