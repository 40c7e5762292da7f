/*
 * Draws a person as separate pieces: body parts, hair, garments and accessories, each in the frame
 * of its joint. Catalog lists the sprites with holder, tag and parent, while Pieces yields the
 * drawing for each name. Both walk the PersonLooks tables from 1 and repeat the same tests on
 * sleeve, gloves and cut, so a change to one needs its match in the other. Pieces wraps the
 * private drawing methods in callbacks that receive a canvas. Shirt and trouser shapes reuse the
 * body outlines or limb sizes with a margin, and where Cloth is used it fills, patterns and
 * outlines in that order.
 */
using SkiaSharp;

namespace Tavuko.Content.Art.Characters;

/// <summary>One sprite of the person's wardrobe: the holder word it sits in ("torso" for "torso_pref"), its object and drawing name, its tag, and for an accessory the garment it hangs on.</summary>
internal sealed record PersonSprite(string Holder, string Name, string Tag, string? Parent = null);

/// <summary>
/// Every drawing of a person. Naming, which the person set-up relies on (it keeps or drops sprites by name):
/// <list type="bullet">
/// <item>body parts, tag "ud": word + body type as two digits, "hip01" … "foot07"; words hip, torso, head, arm, lowerarm, hand, leg, lowerleg, foot; types 5–7 are women;</item>
/// <item>hair, tag "vlasy": "vlasy" + style ("vlasy01" … "vlasy18"), in the head holder; 0 (bald) has no sprite;</item>
/// <item>garments, tag "oblecenie": a two-letter prefix + the body word they cover + variant, sitting beside that body
///   part in its holder: shirts "ko" ("kotorso06", "koarm06", "kolowerarm06", "kohand28" for gloves), trousers "ga"
///   ("gahip05", "galeg05", "galowerleg05"), shoes "to" ("tofoot03"), caps "ci" ("cihead07"). Dropping the prefix and
///   the variant gives the body word, so the set-up finds the body sprite beside it. Variant 0 means none and has no sprite;</item>
/// <item>accessories, tag "oblecenie": "doplnok" + index + the body word + variant ("doplnok1torso06" = the badge of
///   shirt 6), a child of the garment it belongs to, so it is kept with it and drawn just above it.</item>
/// </list>
/// No prefix forms another group word ("ga" + "hip" holds no "arm", "ko" + "lowerarm" no "leg").
/// </summary>
internal static class PersonArt
{
    /// <summary>
    /// The loops below run from 1 up to and including these counts, so Shirts = 34 needs an entry
    /// at PersonLooks.Shirts[34]. Raising a count without adding the look makes the lookup fail,
    /// both in Catalog and in Pieces.
    /// </summary>
    public const int BodyTypes = 7, HairStyles = 18, Caps = 11, Shirts = 34, TrousersCount = 33, ShoeKinds = 6, Weapons = 7;
    public const string ShirtPrefix = "ko", TrousersPrefix = "ga", ShoesPrefix = "to", CapPrefix = "ci", HairWord = "vlasy", AccessoryWord = "doplnok";
    /// <summary>
    /// Pieces and the Garment calls repeat these words as literals, so renaming one here alone
    /// would give Catalog a name that no drawing has. The field is readonly, but its elements can
    /// still be overwritten.
    /// </summary>
    public static readonly string[] BodyWords = { "hip", "torso", "head", "arm", "lowerarm", "hand", "leg", "lowerleg", "foot" };

    /// <summary>
    /// Pads to two digits but never shortens: 5 gives "05" and 100 gives "100".
    /// </summary>
    public static string Two(int v) => v.ToString("00");
    public static string BodyName(string word, int typ) => word + Two(typ);
    public static string HairName(int style) => HairWord + Two(style);
    public static string GarmentName(string prefix, string word, int variant) => prefix + word + Two(variant);
    /// <summary>
    /// The index is left unpadded while the variant is padded: index 2 on "head" with variant 11
    /// gives "doplnok2head11".
    /// </summary>
    public static string AccessoryName(int index, string word, int variant) => AccessoryWord + index + word + Two(variant);

    // ---- proportions (world units, joint frames, y up, facing +x) ----
    public const float ArmLen = 0.26f, LowerArmLen = 0.23f, LegLen = 0.32f, LowerLegLen = 0.30f;
    /// <summary>
    /// R0 is the radius at the joint a limb hangs from, R1 the radius at its far end. The arm ends
    /// at 0.054 and the lower arm starts at 0.054, so the elbow shows no step; the knee goes from
    /// 0.072 to 0.07. Change such pairs together.
    /// </summary>
    const float ArmR0 = 0.062f, ArmR1 = 0.054f, LowArmR0 = 0.054f, LowArmR1 = 0.047f;
    const float LegR0 = 0.088f, LegR1 = 0.072f, LowLegR0 = 0.07f, LowLegR1 = 0.056f;
    /// <summary>
    /// Base stroke width. The drawing methods use multiples of it, so finer details scale along
    /// when Ink.Line changes.
    /// </summary>
    const float L = Ink.Line;

    static readonly SKColor Outline = Ink.OutlineColor;

    /// <summary>
    /// Builds a new list on each call and adds a garment sprite only where the look has cloth. A
    /// short sleeve gives torso and arm, and a long one adds the lower arm. A skirt gives the hip
    /// alone, shorts add the leg, and capri or long trousers add the lower leg as well.
    /// </summary>
    public static List<PersonSprite> Catalog()
    {
        var list = new List<PersonSprite>();
        foreach (var w in BodyWords)
            for (int t = 1; t <= BodyTypes; t++) list.Add(new(w, BodyName(w, t), "ud"));
        for (int h = 1; h <= HairStyles; h++) list.Add(new("head", HairName(h), "vlasy"));
        for (int v = 1; v <= Shirts; v++)
        {
            var s = PersonLooks.Shirts[v];
            Garment(list, "torso", ShirtPrefix, v, s.Extras);
            if (s.Sleeve != Sleeve.None) Garment(list, "arm", ShirtPrefix, v);
            if (s.Sleeve == Sleeve.Long) Garment(list, "lowerarm", ShirtPrefix, v);
            if (s.Gloves != null) Garment(list, "hand", ShirtPrefix, v);
        }
        for (int v = 1; v <= TrousersCount; v++)
        {
            var t = PersonLooks.Trousers[v];
            Garment(list, "hip", TrousersPrefix, v, t.Extras);
            if (t.Cut != Cut.Skirt) Garment(list, "leg", TrousersPrefix, v);
            if (t.Cut is Cut.Long or Cut.Capri) Garment(list, "lowerleg", TrousersPrefix, v);
        }
        for (int v = 1; v <= ShoeKinds; v++) Garment(list, "foot", ShoesPrefix, v);
        for (int v = 1; v <= Caps; v++) Garment(list, "head", CapPrefix, v, PersonLooks.Hats[v].Extras);
        return list;
    }

    /// <summary>
    /// Adds the garment first and then its accessories with the garment's name as their parent, so
    /// a parent precedes its children in the list. The number i moves on only when an accessory is
    /// added: extras of None and Tie on shirt 9 give just "doplnok1torso09". Null extras mean there
    /// are none.
    /// </summary>
    static void Garment(List<PersonSprite> list, string word, string prefix, int v, Extra[]? extras = null)
    {
        var g = GarmentName(prefix, word, v);
        list.Add(new(word, g, "oblecenie"));
        if (extras == null) return;
        int i = 1;
        foreach (var e in extras) if (e != Extra.None) list.Add(new(word, AccessoryName(i++, word, v), "oblecenie", g));
    }

    /// <summary>
    /// A lazy iterator: table lookups and the accessory switch run as the caller advances, and the
    /// drawing code runs only when a callback is invoked. The four numbers after each name are the
    /// left, bottom, right and top of the piece's box in its joint frame, so a shape that grows
    /// needs its box checked too.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces()
    {
        for (int t = 1; t <= BodyTypes; t++)
        {
            var b = PersonLooks.Bodies[t];
            // The callback needs its own copy, because a for loop has a single t shared by all
            // closures. Drawn after the loop ended, a head that captured t would see 8, and none
            // of the type tests in Head would match.
            int typ = t;
            yield return Ink.Piece(BodyName("hip", t), -0.23f, -0.17f, 0.23f, 0.13f, c => BareHip(c, b));
            yield return Ink.Piece(BodyName("torso", t), -0.23f, -0.14f, 0.23f, 0.54f, c => BareTorso(c, b));
            yield return Ink.Piece(BodyName("head", t), -0.27f, -0.11f, 0.29f, 0.51f, c => Head(c, b, typ));
            yield return Ink.Piece(BodyName("arm", t), -0.09f, -0.36f, 0.09f, 0.09f, c => Ink.Shape(c, ArmPath(), b.Skin, 0.03f));
            yield return Ink.Piece(BodyName("lowerarm", t), -0.08f, -0.31f, 0.08f, 0.08f, c => Ink.LimbShape(c, 0, 0, LowArmR0, 0, -LowerArmLen, LowArmR1, b.Skin, 0.025f, true));
            yield return Ink.Piece(BodyName("hand", t), -0.1f, -0.17f, 0.12f, 0.07f, c => Hand(c, b.Skin));
            yield return Ink.Piece(BodyName("leg", t), -0.12f, -0.49f, 0.12f, 0.12f, c => Ink.Shape(c, LegPath(), b.Skin, 0.035f));
            yield return Ink.Piece(BodyName("lowerleg", t), -0.1f, -0.43f, 0.1f, 0.1f, c => Ink.LimbShape(c, 0, 0, LowLegR0, 0, -LowerLegLen, LowLegR1, b.Skin, 0.03f, true));
            yield return Ink.Piece(BodyName("foot", t), -0.1f, -0.12f, 0.19f, 0.07f, c => BareFoot(c, b.Skin));
        }
        for (int h = 1; h <= HairStyles; h++)
        {
            var look = PersonLooks.Hair[h];
            yield return Ink.Piece(HairName(h), -0.37f, -0.22f, 0.31f, 0.75f, c => PersonHair.Draw(c, look));
        }
        for (int v = 1; v <= Shirts; v++)
        {
            var s = PersonLooks.Shirts[v];
            yield return Ink.Piece(GarmentName(ShirtPrefix, "torso", v), -0.24f, -0.16f, 0.24f, 0.52f, c => ShirtTorso(c, s));
            // The sleeve box reaches 0.01 beyond the bare arm's on every side, -0.1 to 0.1 against
            // -0.09 to 0.09 in x, because the sleeve is thicker than the arm it covers.
            if (s.Sleeve != Sleeve.None)
                yield return Ink.Piece(GarmentName(ShirtPrefix, "arm", v), -0.1f, -0.37f, 0.1f, 0.1f, c => SleeveUpper(c, s));
            if (s.Sleeve == Sleeve.Long)
                yield return Ink.Piece(GarmentName(ShirtPrefix, "lowerarm", v), -0.09f, -0.32f, 0.09f, 0.09f, c => SleeveLower(c, s));
            // A null glove colour means bare hands and no piece. Otherwise gl is a fresh variable
            // on each pass, so the callback keeps the colour of this shirt.
            if (s.Gloves is { } gl)
                yield return Ink.Piece(GarmentName(ShirtPrefix, "hand", v), -0.11f, -0.18f, 0.13f, 0.08f, c => Glove(c, gl));
            int i = 1;
            foreach (var e in s.Extras) yield return Accessory(AccessoryName(i++, "torso", v), e, s.Color, s.Second);
        }
        for (int v = 1; v <= TrousersCount; v++)
        {
            var t = PersonLooks.Trousers[v];
            // A skirt is a single piece on the hip, and its box goes down to -0.5 to hold a hem at
            // -0.47. The other cuts stop at -0.19 and leave the legs to pieces of their own, which
            // can bend with the joints.
            yield return t.Cut == Cut.Skirt
                ? Ink.Piece(GarmentName(TrousersPrefix, "hip", v), -0.3f, -0.5f, 0.3f, 0.14f, c => Skirt(c, t))
                : Ink.Piece(GarmentName(TrousersPrefix, "hip", v), -0.24f, -0.19f, 0.24f, 0.14f, c => TrouserHip(c, t));
            if (t.Cut != Cut.Skirt)
                yield return Ink.Piece(GarmentName(TrousersPrefix, "leg", v), -0.13f, -0.5f, 0.13f, 0.13f, c => TrouserLeg(c, t));
            if (t.Cut is Cut.Long or Cut.Capri)
                yield return Ink.Piece(GarmentName(TrousersPrefix, "lowerleg", v), -0.11f, -0.44f, 0.11f, 0.11f, c => TrouserLowerLeg(c, t));
            int i = 1;
            foreach (var e in t.Extras) yield return Accessory(AccessoryName(i++, "hip", v), e, t.Color, t.Second);
        }
        for (int v = 1; v <= ShoeKinds; v++)
        {
            var s = PersonLooks.Shoes[v];
            // The box top is 0.17, against 0.07 for the bare foot, because a boot shaft rises to
            // 0.14 above the joint.
            yield return Ink.Piece(GarmentName(ShoesPrefix, "foot", v), -0.11f, -0.13f, 0.21f, 0.17f, c => Shoe(c, s));
        }
        for (int v = 1; v <= Caps; v++)
        {
            var h = PersonLooks.Hats[v];
            yield return Ink.Piece(GarmentName(CapPrefix, "head", v), -0.4f, -0.01f, 0.45f, 0.78f, c => PersonHats.Draw(c, h));
            int i = 1;
            foreach (var e in h.Extras) yield return Accessory(AccessoryName(i++, "head", v), e, h.Color, h.Second);
        }
    }

    // ---------------- body ----------------

    public static SKPath ArmPath() => Ink.Limb(0, 0, ArmR0, 0, -ArmLen, ArmR1);
    public static SKPath LegPath() => Ink.Limb(0, 0, LegR0, 0, -LegLen, LegR1);

    /// <summary>
    /// Shared by the bare torso and the shirt, which passes a grow value to cover the skin and its
    /// outline. The sides and the bottom move out by the full amount, the neckline by only 0.4 of
    /// it, so the cloth hardly climbs the neck. With 0.014 the widest point goes from 0.19 to
    /// 0.204, but the top only from 0.49 to 0.4956.
    /// </summary>
    public static SKPath TorsoPath(float grow = 0f)
    {
        float g = grow;
        return Ink.Blob(-0.15f - g, -0.1f - g, 0.15f + g, -0.1f - g, 0.17f + g, 0.14f, 0.19f + g, 0.37f,
            0.13f + g, 0.47f + g * 0.4f, 0f, 0.49f + g * 0.4f, -0.13f - g, 0.47f + g * 0.4f, -0.185f - g, 0.37f, -0.165f - g, 0.14f);
    }

    /// <summary>
    /// Unlike the torso, the hip grows by the full amount on all four sides: 0.016 widens it from
    /// -0.16…0.165 to -0.176…0.181. The corner radius stays the same.
    /// </summary>
    static SKPath HipPath(float grow = 0f) => Ink.RoundRect(-0.16f - grow, -0.12f - grow, 0.165f + grow, 0.09f + grow, 0.055f);

    static void BareHip(SKCanvas c, BodyLook b)
    {
        using var p = HipPath();
        Ink.Shape(c, p, b.Skin, 0.04f, false);
        using var brief = Ink.RoundRect(-0.17f, -0.13f, 0.175f, 0.07f, 0.05f);
        // The brief is wider than the hip and the clip trims it to the hip's edge. Its top at 0.07
        // leaves a strip of skin below the hip's 0.09. It may paint over the inner half of an edge
        // line, so the outline comes afterwards.
        Ink.Clipped(c, p, k => Ink.FillPath(k, brief, b.Under));
        Ink.Outline(c, p);
    }

    static void BareTorso(SKCanvas c, BodyLook b)
    {
        using var p = TorsoPath();
        Ink.Shape(c, p, b.Skin, 0.05f);
        var line = Ink.Dark(b.Skin, 0.35f);
        if (b.Woman)
        {
            // The sides stand at 0.2 and -0.2, outside the torso's 0.19 and -0.185, so the clip
            // hides them and the stroke shows mainly at the neckline and the lower hem.
            using var top = Ink.Poly(-0.2f, 0.04f, 0.2f, 0.04f, 0.2f, 0.4f, 0.08f, 0.42f, 0.0f, 0.34f, -0.08f, 0.42f, -0.2f, 0.4f);
            Ink.Clipped(c, p, k => { Ink.FillPath(k, top, b.Under); Ink.StrokePath(k, top, Outline, L * 0.7f); });
        }
        else
        {
            Ink.Line2(c, 0.02f, 0.3f, 0.15f, 0.28f, line, L * 0.6f);
            Ink.Line2(c, -0.12f, 0.3f, -0.02f, 0.28f, line, L * 0.6f);
        }
        // The navel sits at y = 0, under the top's hem at 0.04, so it shows on men and women
        // alike.
        Ink.Dot(c, 0.04f, 0.0f, 0.013f, line);
        Ink.Outline(c, p);
    }

    static void Hand(SKCanvas c, SKColor skin)
    {
        using var p = Ink.Blob(-0.055f, 0.02f, 0.05f, 0.03f, 0.075f, -0.05f, 0.06f, -0.12f, -0.01f, -0.145f, -0.065f, -0.09f);
        Ink.Shape(c, p, skin, 0.025f, false);
        // Comes after the palm so that the thumb's own edge is seen where the two overlap.
        using var thumb = Ink.Limb(0.04f, -0.03f, 0.026f, 0.085f, -0.075f, 0.022f);
        Ink.Shape(c, thumb, skin, 0.01f, false);
    }

    /// <summary>
    /// Follows the points of Hand with each pushed outward by up to about 0.01, so that the glove
    /// hides the skin; move both together. The cuff goes first and reaches up to 0.05, so the glove
    /// covers its lower part and only the rim shows at the wrist.
    /// </summary>
    static void Glove(SKCanvas c, SKColor col)
    {
        using var cuff = Ink.RoundRect(-0.07f, -0.02f, 0.07f, 0.05f, 0.02f);
        Ink.Shape(c, cuff, Ink.Dark(col, 0.2f), 0.015f, false);
        using var p = Ink.Blob(-0.062f, 0.025f, 0.056f, 0.035f, 0.083f, -0.05f, 0.066f, -0.13f, -0.01f, -0.155f, -0.072f, -0.095f);
        Ink.Shape(c, p, col, 0.025f);
        using var thumb = Ink.Limb(0.045f, -0.03f, 0.03f, 0.092f, -0.078f, 0.026f);
        Ink.Shape(c, thumb, col, 0.01f, false);
    }

    /// <summary>
    /// The foot reaches from -0.07 behind the joint to 0.16 ahead of it, since the person faces +x.
    /// The shapes in Shoe keep this origin and go a little further at heel and toe.
    /// </summary>
    static void BareFoot(SKCanvas c, SKColor skin)
    {
        using var p = Ink.Blob(-0.055f, 0.035f, 0.04f, 0.01f, 0.155f, -0.03f, 0.16f, -0.075f, 0.0f, -0.08f, -0.07f, -0.05f);
        Ink.Shape(c, p, skin, 0.02f, false);
    }

    /// <summary>
    /// Paints from back to front, neck before head and head before face, because later shapes cover
    /// earlier ones. The typ number picks features that are not read from BodyLook: 2 has stubble,
    /// 3 a larger nose, 4 a dark shape above the mouth, 6 an ear dot and another lip colour, 7 a
    /// small spot on the cheek; 3 and 6 share near-black brows. Renumbering body types therefore
    /// changes faces.
    /// </summary>
    static void Head(SKCanvas c, BodyLook b, int typ)
    {
        var skin = b.Skin;
        using (var neck = Ink.RoundRect(-0.06f, -0.1f, 0.075f, 0.1f, 0.02f)) Ink.Shape(c, neck, Ink.Shade(skin), 0.02f, false);
        using var head = Ink.Blob(0.225f, 0.31f, 0.235f, 0.17f, 0.17f, 0.045f, 0.03f, 0.015f, -0.13f, 0.07f, -0.21f, 0.22f, -0.175f, 0.41f, 0.0f, 0.48f, 0.16f, 0.45f);
        Ink.Shape(c, head, skin, 0.05f);
        var dark = Ink.Dark(skin, 0.45f);
        // ear
        Ink.Ellipse(c, -0.035f, 0.22f, 0.038f, 0.052f, skin, true, 0.015f);
        Ink.Line2(c, -0.04f, 0.25f, -0.03f, 0.2f, dark, L * 0.5f);
        if (typ == 2)
        {
            using var stubble = Ink.Blob(0.22f, 0.13f, 0.17f, 0.045f, 0.03f, 0.018f, -0.06f, 0.05f, 0.02f, 0.1f, 0.12f, 0.1f);
            // The clip keeps the stubble from spilling over the jaw, and alpha 120 lets the skin
            // show through.
            Ink.Clipped(c, head, k => Ink.FillPath(k, stubble, Ink.Dark(skin, 0.25f).WithAlpha(120)));
        }
        if (b.Woman) { Ink.Dot(c, 0.2f, 0.165f, 0.03f, new SKColor(0xF0, 0x60, 0x70, 90)); Ink.Dot(c, 0.075f, 0.165f, 0.026f, new SKColor(0xF0, 0x60, 0x70, 90)); }
        // terrified eyes: wide, tiny pupils, brows pulled up in the middle
        Eye(c, 0.07f, 0.27f, 0.041f, b.Woman);
        // The front eye is narrower than the other, 0.035 against 0.041, which makes the face look
        // slightly turned toward +x.
        Eye(c, 0.182f, 0.27f, 0.035f, b.Woman);
        var brow = typ == 3 || typ == 6 ? new SKColor(0x1A, 0x10, 0x0C) : Ink.Dark(skin, 0.65f);
        Ink.Line2(c, 0.03f, 0.35f, 0.11f, 0.385f, brow, L * 0.75f);
        Ink.Line2(c, 0.145f, 0.39f, 0.215f, 0.36f, brow, L * 0.75f);
        // nose
        float nr = typ == 3 ? 0.04f : 0.032f;
        // nr moves only the tip of the nose: 0.04 puts it at x = 0.266 and 0.032 at about 0.263.
        using (var nose = Ink.Blob(0.2f, 0.245f, 0.25f + nr * 0.4f, 0.2f, 0.235f, 0.175f, 0.2f, 0.185f)) Ink.Shape(c, nose, skin, 0.012f, false);
        if (typ == 4)
        {
            using var mo = Ink.Blob(0.1f, 0.165f, 0.17f, 0.18f, 0.245f, 0.16f, 0.24f, 0.14f, 0.17f, 0.155f, 0.1f, 0.145f);
            Ink.Shape(c, mo, new SKColor(0x3A, 0x24, 0x18), 0.01f, false);
        }
        // screaming mouth
        using var mouth = Ink.Oval(0.095f, 0.05f, 0.19f, 0.145f);
        Ink.FillPath(c, mouth, new SKColor(0x5A, 0x10, 0x1C));
        // Teeth and tongue are simple shapes that overrun the mouth, and the clip gives them their
        // form. The teeth go up to 0.15 though the mouth ends at 0.145; the tongue's centre at
        // 0.045 is below the mouth's lower edge at 0.05, so only its upper part shows. The outline
        // follows to tidy the rim.
        Ink.Clipped(c, mouth, k =>
        {
            Ink.FillPath(k, Rect(0.09f, 0.12f, 0.2f, 0.15f), SKColors.White);
            Ink.Dot(k, 0.145f, 0.045f, 0.035f, new SKColor(0xF0, 0x70, 0x80));
        });
        Ink.Outline(c, mouth, b.Woman ? L : L * 0.85f);
        // The lip colour is 0.3 L wide on top of an outline of a full L, so a dark margin of 0.35
        // L remains on either side.
        if (b.Woman) Ink.StrokePath(c, mouth, typ == 6 ? new SKColor(0xB0, 0x18, 0x38) : new SKColor(0xE8, 0x3A, 0x60), L * 0.3f);
        if (typ == 6) { Ink.Dot(c, -0.035f, 0.155f, 0.02f, new SKColor(0xFF, 0xD2, 0x3A)); }
        if (typ == 7) Ink.Dot(c, 0.2f, 0.125f, 0.009f, Ink.Dark(skin, 0.6f));
        // sweat drop
        using var drop = Ink.Blob(0.215f, 0.45f, 0.232f, 0.41f, 0.215f, 0.39f, 0.198f, 0.41f);
        Ink.FillPath(c, drop, new SKColor(0x9F, 0xD8, 0xFF));
        Ink.StrokePath(c, drop, new SKColor(0x2C, 0x6E, 0xB0), L * 0.4f);
    }

    static SKPath Rect(float l, float b, float r, float t) => Ink.Rect(l, b, r, t);

    /// <summary>
    /// The height is fixed at 0.064 above and below the centre, so rx alone makes an eye narrower.
    /// Lashes start near the upper edge and lean toward -x, away from the facing direction.
    /// </summary>
    static void Eye(SKCanvas c, float x, float y, float rx, bool lashes)
    {
        using var e = Ink.Oval(x - rx, y - 0.064f, x + rx, y + 0.064f);
        Ink.FillPath(c, e, SKColors.White);
        Ink.Outline(c, e, L * 0.65f);
        // The pupil shifts forward with the eye's width: for rx = 0.041 it moves about 0.006
        // toward +x.
        Ink.Dot(c, x + rx * 0.15f, y - 0.005f, 0.015f, new SKColor(0x1A, 0x10, 0x10));
        if (lashes)
        {
            Ink.Line2(c, x - rx * 0.6f, y + 0.05f, x - rx * 1.1f, y + 0.085f, Outline, L * 0.5f);
            Ink.Line2(c, x, y + 0.064f, x - rx * 0.2f, y + 0.1f, Outline, L * 0.5f);
        }
    }

    // ---------------- garments ----------------

    /// <summary>Fills <paramref name="p"/> with the garment colour, lays the pattern over it clipped to the shape, then outlines.</summary>
    internal static void Cloth(SKCanvas c, SKPath p, SKColor col, Pattern pat, SKColor second, float shade = 0.04f)
    {
        // Fills without the edge line, since the pattern would paint over it; the line is added
        // once at the end.
        Ink.Shape(c, p, col, shade, true, false);
        // The path's bounds tell Patterns where to start and how far to repeat, so each garment
        // piece begins its pattern at its own edge and stripes need not line up across a joint.
        Ink.Clipped(c, p, k => Patterns.Draw(k, p.Bounds, pat, col, second));
        Ink.Outline(c, p);
    }

    /// <summary>
    /// Layers the shirt from back to front: hood, cloth, collar details, then the shading of a
    /// sleeveless shirt. A collar value with no case in the switch adds nothing to the plain
    /// neckline.
    /// </summary>
    static void ShirtTorso(SKCanvas c, ShirtLook s)
    {
        using var p = TorsoPath(0.014f);
        // The hood must come before the cloth, so that the shirt covers its front part and it
        // seems to hang behind the neck.
        if (s.Collar == Collar.Hood)
        {
            using var hood = Ink.Blob(-0.19f, 0.3f, -0.06f, 0.47f, 0.05f, 0.46f, -0.04f, 0.36f);
            Ink.Shape(c, hood, Ink.Dark(s.Color, 0.15f), 0.02f, false);
        }
        Cloth(c, p, s.Color, s.Pattern, s.Second, 0.05f);
        var dark = Ink.Dark(s.Color, 0.35f);
        switch (s.Collar)
        {
            case Collar.Crew:
                Ink.Line2(c, -0.08f, 0.46f, 0.09f, 0.46f, dark, L * 0.9f);
                break;
            case Collar.Vee:
                using (var v = Ink.Poly(-0.06f, 0.49f, 0.08f, 0.49f, 0.015f, 0.36f)) { Ink.FillPath(c, v, Ink.Dark(s.Color, 0.6f)); Ink.Outline(c, v, L * 0.7f); }
                break;
            case Collar.Buttoned:
                // The two collar flaps meet at (0.01, 0.42). They use the plain shirt colour and
                // lie over the pattern, so a striped shirt still has a solid collar.
                using (var l1 = Ink.Poly(-0.08f, 0.49f, 0.01f, 0.42f, -0.02f, 0.38f, -0.1f, 0.45f)) Ink.Shape(c, l1, s.Color, 0.01f, false);
                using (var l2 = Ink.Poly(0.1f, 0.49f, 0.01f, 0.42f, 0.05f, 0.38f, 0.12f, 0.45f)) Ink.Shape(c, l2, s.Color, 0.01f, false);
                Ink.Line2(c, 0.02f, 0.4f, 0.03f, -0.1f, dark, L * 0.5f);
                // Four buttons 0.11 apart, at y = 0.33, 0.22, 0.11 and 0, just beside the front
                // seam.
                for (int i = 0; i < 4; i++) Ink.Dot(c, 0.048f, 0.33f - i * 0.11f, 0.014f, Ink.Light(s.Color));
                break;
            case Collar.Turtle:
                using (var t = Ink.RoundRect(-0.09f, 0.42f, 0.1f, 0.51f, 0.03f)) Ink.Shape(c, t, s.Color, 0.015f, false);
                break;
            case Collar.Hood:
                Ink.Line2(c, 0.02f, 0.43f, 0.03f, 0.28f, White(), L * 0.5f);
                Ink.Line2(c, 0.09f, 0.43f, 0.1f, 0.3f, White(), L * 0.5f);
                using (var pouch = Ink.RoundRect(-0.1f, -0.06f, 0.14f, 0.1f, 0.03f)) Ink.Shape(c, pouch, s.Color, 0.015f, false);
                break;
        }
        if (s.Sleeve == Sleeve.None)
        {
            // tank top: show the shoulders' arm holes
            using var hole = Ink.Blob(-0.2f, 0.44f, -0.12f, 0.46f, -0.1f, 0.34f, -0.2f, 0.3f);
            // Alpha 50 out of 255 darkens cloth and pattern by about a fifth instead of hiding
            // them, and the clip holds the shade inside the shirt.
            Ink.Clipped(c, p, k => Ink.FillPath(k, hole, new SKColor(0, 0, 0, 50)));
        }
    }

    static SKColor White() => new(0xF4, 0xF1, 0xEA);

    /// <summary>
    /// Expects a sleeve to exist, which Pieces checks before it creates the callback. A long sleeve
    /// follows the arm with a margin, 0.078 against 0.062 at the shoulder. A short one is a wider
    /// shape ending at -0.13, halfway down the 0.26 arm, with its hem line at -0.105.
    /// </summary>
    static void SleeveUpper(SKCanvas c, ShirtLook s)
    {
        float end = s.Sleeve == Sleeve.Long ? -ArmLen - 0.02f : -0.13f;
        using var p = s.Sleeve == Sleeve.Long
            ? Ink.Limb(0, 0.005f, ArmR0 + 0.016f, 0, -ArmLen, ArmR1 + 0.014f)
            : Ink.Blob(-0.078f, 0.03f, 0.0f, 0.08f, 0.078f, 0.03f, 0.082f, end, -0.082f, end);
        Cloth(c, p, s.Color, s.Pattern, s.Second, 0.03f);
        if (s.Sleeve == Sleeve.Short) Ink.Line2(c, -0.08f, end + 0.025f, 0.08f, end + 0.025f, Ink.Dark(s.Color, 0.3f), L * 0.6f);
    }

    static void SleeveLower(SKCanvas c, ShirtLook s)
    {
        // The pattern goes in through the callback of LimbShape and is clipped to the limb just as
        // Cloth does it. At this width of about 0.14 Patterns leaves out the chest prints, so only
        // repeating patterns and the like reach the sleeve.
        Ink.LimbShape(c, 0, 0.01f, LowArmR0 + 0.015f, 0, -LowerArmLen + 0.01f, LowArmR1 + 0.016f, s.Color, 0.03f, true,
            (k, p) => Ink.Clipped(k, p, q => Patterns.Draw(q, p.Bounds, s.Pattern, s.Color, s.Second)));
        Ink.Line2(c, -0.06f, -LowerArmLen + 0.05f, 0.06f, -LowerArmLen + 0.05f, Ink.Dark(s.Color, 0.3f), L * 0.7f);
    }

    static void TrouserHip(SKCanvas c, TrousersLook t)
    {
        using var p = HipPath(0.016f);
        Cloth(c, p, t.Color, t.Pattern, t.Second, 0.04f);
        Ink.Line2(c, -0.2f, 0.05f, 0.2f, 0.05f, Ink.Dark(t.Color, 0.35f), L * 0.6f);
        if (t.Cut != Cut.Skirt) Ink.Line2(c, 0.05f, 0.04f, 0.08f, -0.09f, Ink.Dark(t.Color, 0.35f), L * 0.5f);
    }

    /// <summary>
    /// Widens from 0.2 on each side at the waist to 0.27 at the hem and takes the place of hip and
    /// leg pieces alike. The folds and the waistband are added after the cloth, since the pattern
    /// would otherwise cover them.
    /// </summary>
    static void Skirt(SKCanvas c, TrousersLook t)
    {
        using var p = Ink.Poly(-0.2f, 0.1f, 0.2f, 0.1f, 0.27f, -0.44f, 0.0f, -0.47f, -0.27f, -0.44f);
        Cloth(c, p, t.Color, t.Pattern, t.Second, 0.05f);
        var d = Ink.Dark(t.Color, 0.3f);
        Ink.Line2(c, -0.06f, 0.0f, -0.1f, -0.43f, d, L * 0.5f);
        Ink.Line2(c, 0.08f, 0.0f, 0.12f, -0.43f, d, L * 0.5f);
        using var band = Ink.RoundRect(-0.2f, 0.03f, 0.2f, 0.1f, 0.02f);
        Ink.Shape(c, band, Ink.Dark(t.Color, 0.15f), 0.01f, false);
    }

    /// <summary>
    /// Shorts end near -0.23 on a leg 0.32 long, so the knee stays bare. Capri and long trousers
    /// take the limb shape, which goes 0.01 past the knee joint and so overlaps the lower leg
    /// piece.
    /// </summary>
    static void TrouserLeg(SKCanvas c, TrousersLook t)
    {
        bool shorts = t.Cut == Cut.Shorts;
        using var p = shorts
            ? Ink.Blob(-0.105f, 0.08f, 0.105f, 0.08f, 0.108f, -0.22f, 0.0f, -0.23f, -0.108f, -0.22f)
            : Ink.Limb(0, 0.01f, LegR0 + 0.018f, 0, -LegLen - 0.01f, LegR1 + 0.018f);
        Cloth(c, p, t.Color, t.Pattern, t.Second, 0.04f);
        if (shorts) Ink.Line2(c, -0.1f, -0.19f, 0.1f, -0.19f, Ink.Dark(t.Color, 0.3f), L * 0.6f);
    }

    static void TrouserLowerLeg(SKCanvas c, TrousersLook t)
    {
        // Capri cloth is measured to -0.18, 60 percent of the 0.30 lower leg; long trousers go to
        // -0.28. The hem line follows at 0.03 above, so at -0.15 or -0.25.
        float end = t.Cut == Cut.Capri ? -0.18f : -LowerLegLen + 0.02f;
        Ink.LimbShape(c, 0, 0.01f, LowLegR0 + 0.02f, 0, end, LowLegR1 + 0.024f, t.Color, 0.035f, true,
            (k, p) => Ink.Clipped(k, p, q => Patterns.Draw(q, p.Bounds, t.Pattern, t.Color, t.Second)));
        Ink.Line2(c, -0.07f, end + 0.03f, 0.07f, end + 0.03f, Ink.Dark(t.Color, 0.3f), L * 0.6f);
    }

    static void Shoe(SKCanvas c, ShoeLook s)
    {
        switch (s.Kind)
        {
            case ShoeKind.Boot:
            {
                // The shaft goes first so that the foot of the boot covers its lower end; the sole
                // strip then covers the bottom edge of the foot.
                using var shaft = Ink.RoundRect(-0.07f, -0.03f, 0.075f, 0.14f, 0.02f);
                Ink.Shape(c, shaft, s.Color, 0.02f);
                using var p = Ink.Blob(-0.075f, 0.02f, 0.07f, 0.02f, 0.17f, -0.02f, 0.18f, -0.085f, -0.08f, -0.085f);
                Ink.Shape(c, p, s.Color, 0.02f);
                Ink.FillPath(c, Rect(-0.08f, -0.11f, 0.185f, -0.075f), s.Sole);
                Ink.Outline(c, Rect(-0.08f, -0.11f, 0.185f, -0.075f), L * 0.7f);
                Ink.Line2(c, -0.06f, 0.1f, 0.06f, 0.1f, Ink.Light(s.Color), L * 0.5f);
                break;
            }
            case ShoeKind.Sneaker:
            {
                using var p = Ink.Blob(-0.075f, 0.05f, 0.05f, 0.035f, 0.175f, -0.03f, 0.185f, -0.08f, -0.085f, -0.08f);
                Ink.Shape(c, p, s.Color, 0.02f);
                Ink.FillPath(c, Rect(-0.085f, -0.105f, 0.19f, -0.07f), s.Sole);
                Ink.Outline(c, Rect(-0.085f, -0.105f, 0.19f, -0.07f), L * 0.7f);
                Ink.Line2(c, -0.02f, -0.02f, 0.1f, 0.0f, s.Sole, L * 0.8f);
                Ink.Line2(c, 0.03f, 0.03f, 0.06f, 0.0f, Ink.Dark(s.Color, 0.4f), L * 0.4f);
                break;
            }
            case ShoeKind.Dress:
            {
                using var p = Ink.Blob(-0.07f, 0.035f, 0.06f, 0.02f, 0.18f, -0.04f, 0.175f, -0.085f, -0.075f, -0.085f);
                Ink.Shape(c, p, s.Color, 0.02f);
                Ink.FillPath(c, Rect(-0.075f, -0.1f, 0.178f, -0.08f), s.Sole);
                break;
            }
            // Catches every kind other than the three above and draws a heeled shoe, so a new
            // ShoeKind without a case gets this shape. The heel is painted before the upper, which
            // hides the joint between them.
            default:
            {
                using var heel = Ink.Poly(-0.07f, -0.04f, -0.03f, -0.04f, -0.04f, -0.11f, -0.06f, -0.11f);
                Ink.Shape(c, heel, s.Sole, 0.01f, false);
                using var p = Ink.Blob(-0.075f, 0.0f, 0.06f, 0.0f, 0.17f, -0.05f, 0.17f, -0.1f, 0.04f, -0.085f, -0.07f, -0.045f);
                Ink.Shape(c, p, s.Color, 0.02f);
                Ink.Line2(c, -0.03f, 0.03f, 0.04f, -0.01f, s.Color, L * 0.8f);
                break;
            }
        }
    }

    /// <summary>
    /// Picks the box and drawing for one accessory, in the frame of the body part its garment
    /// covers. Chest items share one box, belt items the hip box and head items a taller one, so an
    /// Extra belongs only in the table for its own body part. A value without an arm throws while
    /// Pieces is being enumerated, before anything of it is drawn, so a new Extra needs an arm
    /// here.
    /// </summary>
    static ArtPiece Accessory(string name, Extra e, SKColor col, SKColor second) => e switch
    {
        Extra.Badge => Ink.Piece(name, -0.23f, -0.13f, 0.23f, 0.52f, c =>
        {
            using var star = Patterns.Star(0.1f, 0.3f, 0.045f, 0.02f);
            Ink.Shape(c, star, new SKColor(0xF6, 0xC8, 0x3A), 0.008f, false);
        }),
        Extra.Radio => Ink.Piece(name, -0.23f, -0.13f, 0.23f, 0.52f, c =>
        {
            using var r = Ink.RoundRect(-0.12f, 0.26f, -0.05f, 0.38f, 0.015f);
            Ink.Shape(c, r, new SKColor(0x22, 0x22, 0x26), 0.01f, false);
            Ink.Line2(c, -0.07f, 0.38f, -0.07f, 0.45f, Ink.OutlineColor, L * 0.7f);
            Ink.Dot(c, -0.085f, 0.3f, 0.012f, new SKColor(0xE0, 0x40, 0x30));
        }),
        Extra.Tie => Ink.Piece(name, -0.23f, -0.13f, 0.23f, 0.52f, c =>
        {
            using var t = Ink.Poly(0.0f, 0.44f, 0.05f, 0.44f, 0.045f, 0.4f, 0.075f, 0.08f, 0.025f, 0.02f, -0.015f, 0.09f, 0.01f, 0.4f);
            Ink.Shape(c, t, new SKColor(0xD0, 0x28, 0x38), 0.012f, false);
            Ink.Line2(c, 0.0f, 0.3f, 0.06f, 0.25f, new SKColor(0x90, 0x14, 0x20), L * 0.5f);
        }),
        Extra.DogTags => Ink.Piece(name, -0.23f, -0.13f, 0.23f, 0.52f, c =>
        {
            using var chain = Ink.Curve(-0.06f, 0.46f, 0.02f, 0.28f, 0.1f, 0.46f);
            Ink.StrokePath(c, chain, new SKColor(0xC8, 0xC8, 0xD0), L * 0.45f);
            using var tag = Ink.RoundRect(0.005f, 0.26f, 0.045f, 0.33f, 0.01f);
            Ink.Shape(c, tag, new SKColor(0xD8, 0xD8, 0xE0), 0.006f, false);
        }),
        Extra.AmmoStrap => Ink.Piece(name, -0.23f, -0.13f, 0.23f, 0.52f, c =>
        {
            using var strap = Ink.Poly(-0.17f, 0.42f, -0.09f, 0.46f, 0.18f, -0.02f, 0.12f, -0.08f);
            Ink.Shape(c, strap, new SKColor(0x5A, 0x42, 0x24), 0.01f, false);
            for (int i = 0; i < 5; i++)
            {
                float t = 0.15f + i * 0.17f;
                // Places the rounds along the middle of the strap, from (-0.13, 0.44) at t = 0
                // toward its lower end. The first, t = 0.15, lands at about (-0.09, 0.37) and the
                // last, t = 0.83, at (0.10, 0.03). Moving the strap means changing these numbers
                // too.
                float x = -0.13f + t * 0.28f, y = 0.44f - t * 0.5f;
                using var b = Ink.RoundRect(x - 0.014f, y - 0.03f, x + 0.014f, y + 0.03f, 0.008f);
                Ink.Shape(c, b, new SKColor(0xE8, 0xB8, 0x3A), 0.005f, false);
            }
        }),
        Extra.Buckle => Ink.Piece(name, -0.24f, -0.19f, 0.24f, 0.14f, c =>
        {
            using var b = Ink.RoundRect(0.02f, 0.02f, 0.1f, 0.085f, 0.012f);
            Ink.Shape(c, b, new SKColor(0xE8, 0xC2, 0x4A), 0.008f, false);
        }),
        Extra.UtilityBelt => Ink.Piece(name, -0.24f, -0.19f, 0.24f, 0.14f, c =>
        {
            using var belt = Ink.RoundRect(-0.215f, 0.015f, 0.215f, 0.09f, 0.015f);
            Ink.Shape(c, belt, new SKColor(0x22, 0x22, 0x24), 0.01f, false);
            using var pouch = Ink.RoundRect(-0.17f, -0.06f, -0.08f, 0.07f, 0.015f);
            // The pouches darken the trouser colour, so they differ with each pair, while the belt
            // keeps a fixed near-black. They come after the belt and seem to hang in front of it.
            Ink.Shape(c, pouch, Ink.Dark(col, 0.4f), 0.01f, false);
            using var pouch2 = Ink.RoundRect(0.09f, -0.05f, 0.17f, 0.07f, 0.015f);
            Ink.Shape(c, pouch2, Ink.Dark(col, 0.4f), 0.01f, false);
        }),
        Extra.Necklace => Ink.Piece(name, -0.23f, -0.13f, 0.23f, 0.52f, c =>
        {
            using var chain = Ink.Curve(-0.07f, 0.46f, 0.02f, 0.3f, 0.11f, 0.46f);
            Ink.StrokePath(c, chain, new SKColor(0xF6, 0xD0, 0x4A), L * 0.5f);
            Ink.Dot(c, 0.02f, 0.37f, 0.02f, new SKColor(0x4A, 0xC8, 0xE8));
        }),
        Extra.Goggles => Ink.Piece(name, -0.37f, -0.01f, 0.42f, 0.78f, c =>
        {
            Ink.Line2(c, -0.2f, 0.4f, 0.2f, 0.43f, new SKColor(0x3A, 0x30, 0x26), L * 1.2f);
            // The lens follows the strap and hides the stretch of it between x = 0.05 and 0.22.
            using var g = Ink.RoundRect(0.05f, 0.39f, 0.22f, 0.48f, 0.035f);
            Ink.Shape(c, g, new SKColor(0x5C, 0xC8, 0xF0), 0.012f);
        }),
        Extra.CapBadge => Ink.Piece(name, -0.37f, -0.01f, 0.42f, 0.78f, c =>
        {
            // Same size and colour as the shirt badge, but set at (0.16, 0.5) in the head frame,
            // on the front of the cap.
            using var star = Patterns.Star(0.16f, 0.5f, 0.045f, 0.02f);
            Ink.Shape(c, star, new SKColor(0xF6, 0xC8, 0x3A), 0.008f, false);
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(e)),
    };
}
