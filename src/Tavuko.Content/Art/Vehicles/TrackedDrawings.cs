// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using SkiaSharp;
using static Tavuko.Content.Art.Props.Kit;

namespace Tavuko.Content.Art.Vehicles;

/// <summary>
/// Tracked vehicles, nose towards −x: the tank, the megatank and the bulldozer, each as a hull
/// ("farba01"), turret ("tank_hlava"), barrels ("delo01", "delo02") and wreck, and the track pieces
/// ("pasy") that fall apart when the vehicle is destroyed: straight links, end arcs, road wheels, sprockets.
/// </summary>
internal static class TrackedDrawings
{
    /// <summary>Size factor of the megatank against the tank.</summary>
    public const float Mega = 1.7f;

    /// <summary>
    /// Base paints that the drawing methods pass to Shade for darker or lighter trim and to Burnt
    /// for wrecks, so changing one recolours the matching parts of the intact vehicle and its
    /// wreck.
    /// </summary>
    static readonly SKColor Olive = Hex(0x86a03e), OliveDark = Hex(0x5f7a2c), Steel = Hex(0x58535e), Sand = Hex(0xc9a25a);
    static readonly SKColor MegaGrey = Hex(0x6d7688), MegaRed = Hex(0xd8452f);
    static readonly SKColor DozerYellow = Hex(0xf2b632);

    /// <summary>
    /// Registers each piece with its name, width, height, pivot and drawing callback. The pivot is
    /// a fraction of the box, x from the left and y from the bottom: VehicleLayouts multiplies it
    /// by the size to place the piece. Names must match the ones used there, since its lookup
    /// throws on an unknown piece.
    /// </summary>
    public static void Add(PieceList list)
    {
        AddTracks(list, "vehicle/pasy", 1f);
        AddTracks(list, "vehicle/pasy_velke", Mega);

        list.Add("vehicle/tank/farba01", 6.6f, 1.7f, 0.5f, 0.5f, c => TankHull(c, 1f, Olive, false, false));
        list.Add("vehicle/tank/tank_hlava", 3.0f, 1.15f, 0.5f, 0f, c => TankTurret(c, 1f, Olive, false, false));
        // The pivot at 0.93 of the length is the hinge, 2.79 units from the muzzle. The tank
        // layout repeats 3.0 * 0.93 to place its muzzle point, so both must change together.
        list.Add("vehicle/tank/delo01", 3.0f, 0.36f, 0.93f, 0.5f, c => Barrel(c, 1f, 3.0f, 0.36f, Shade(Olive, 0.15f), false));
        list.Add("vehicle/tank/vrak", 6.6f, 3.0f, 0.5f, 0.5f, c => TankWreck(c, 1f, false));

        // The box sizes below are multiplied by k, while the drawing methods receive k and scale
        // the canvas themselves. That is why Barrel gets the plain 3.2 and not 3.2 * k.
        float k = Mega;
        list.Add("vehicle/megatank/farba01", 6.6f * k, 1.7f * k, 0.5f, 0.5f, c => TankHull(c, k, MegaGrey, true, false));
        list.Add("vehicle/megatank/tank_hlava", 3.0f * k, 1.15f * k, 0.5f, 0f, c => TankTurret(c, k, MegaGrey, true, false));
        list.Add("vehicle/megatank/delo01", 3.2f * k, 0.36f * k, 0.93f, 0.5f, c => Barrel(c, k, 3.2f, 0.36f, Shade(MegaGrey, 0.2f), true));
        list.Add("vehicle/megatank/delo02", 2.6f * k, 0.3f * k, 0.93f, 0.5f, c => Barrel(c, k, 2.6f, 0.3f, Shade(MegaGrey, 0.2f), true));
        // The launcher is drawn at its final size, without k. Its pivot lies under the pivot pin:
        // 0.65 in the drawing plus the 0.3 shift makes 0.95 of the 1.6 width.
        list.Add("vehicle/megatank/ustie_bomba", 1.6f, 1.5f, 0.95f / 1.6f, 0f, BombLauncher);
        list.Add("vehicle/megatank/zabrana", 1.4f, 5.2f, 0.5f, 0f, Barrier);
        list.Add("vehicle/megatank/vrak", 6.6f * k, 3.0f * k, 0.5f, 0.5f, c => TankWreck(c, k, true));

        // Intact and wrecked bulldozers share one box because the layout puts both at the same
        // left and bottom edge.
        list.Add("vehicle/bulldozer/farba01", 6.4f, 3.1f, 0.5f, 0.5f, c => Dozer(c, false));
        list.Add("vehicle/bulldozer/vrak", 6.4f, 3.1f, 0.5f, 0.5f, c => Dozer(c, true));
    }

    // ---- tracks -------------------------------------------------------------------------------

    /// <summary>Track link length, thickness, end-arc radius, road wheel and sprocket radius at size 1.</summary>
    public const float LinkLength = 1.0f, LinkThick = 0.2f, ArcRadius = 0.55f, RoadWheelR = 0.32f, SprocketR = 0.38f;

    /// <summary>
    /// Registers one belt set at size k. VehicleLayouts.Tracks builds the whole belt from these
    /// four pieces and works out their places from the same size constants, so the boxes here must
    /// keep to them.
    /// </summary>
    static void AddTracks(PieceList list, string prefix, float k)
    {
        list.Add($"{prefix}/clanok", LinkLength * k, LinkThick * k, 0.5f, 0.5f, c => TrackLink(c, k));
        // The box is only the left half of a ring, with its pivot in the middle of the right edge,
        // which is the ring's centre. The layout can therefore put it on the sprocket's axis and
        // mirror it with x scale −1 for the rear end.
        list.Add($"{prefix}/koniec", ArcRadius * k, 2 * ArcRadius * k, 1f, 0.5f, c => TrackArc(c, k));
        list.Add($"{prefix}/koleso", 2 * RoadWheelR * k, 2 * RoadWheelR * k, 0.5f, 0.5f, c => RoadWheel(c, k));
        list.Add($"{prefix}/hnacie_koleso", 2 * SprocketR * k, 2 * SprocketR * k, 0.5f, 0.5f, c => Sprocket(c, k));
    }

    static void TrackLink(SKCanvas c, float k)
    {
        c.Scale(k);
        // Dividing the line width by k cancels the canvas scale, so tank and megatank outlines
        // come out equally thick. Insetting the band by half a line keeps the stroke inside the
        // piece's box.
        float lw = Line / k, t = LinkThick;
        var band = RR(lw / 2, lw / 2, LinkLength - lw, t - lw, 0.04f);
        Shape(c, band, Steel, 0.4f, 0.25f, 0);
        // Five grooves at a 0.2 pitch fill the 1.0 link. The last ends at 0.93 and the next link's
        // first starts at 1.06, the same 0.13 gap as between grooves, so the pattern runs on
        // across unstretched links laid end to end.
        using (var g = Fill(Shade(Steel, 0.5f)))
            for (int i = 0; i < 5; i++) c.DrawRect(0.06f + i * 0.2f, lw / 2, 0.07f, t - lw, g);
        Outline(c, band, lw);
    }

    static void TrackArc(SKCanvas c, float k)
    {
        c.Scale(k);
        float lw = Line / k, r = ArcRadius, t = LinkThick;
        var p = new SKPath();
        // the left end of a belt: a half ring, its centre on the piece's right edge
        p.AddArc(new SKRect(lw / 2, lw / 2, 2 * r - lw / 2, 2 * r - lw / 2), 90, 180);
        // The outer arc ran from the bottom (90°) over the left to the top (270°). This one
        // returns along the inner radius, and passing false joins it to the outer arc with a line,
        // so that both form one closed band.
        p.ArcTo(new SKRect(t, t, 2 * r - t, 2 * r - t), 270, -180, false);
        p.Close();
        Shape(c, p, Steel, 0.3f, 0.2f, 0);
        using (var g = Stroke(Shade(Steel, 0.5f), 0.07f))
            for (int i = 1; i < 6; i++)
            {
                // Gives 120°, 150°, 180°, 210° and 240°, leaving out the two ends where the
                // straight links take over.
                float a = (90 + i * 30) * MathF.PI / 180;
                // Each groove runs radially from 0.37 to 0.51 from the centre, just inside the
                // belt's edges at 0.35 and 0.55. At 180° that is a line from x = 0.18 to x = 0.04.
                c.DrawLine(r + MathF.Cos(a) * (r - t + 0.02f), r + MathF.Sin(a) * (r - t + 0.02f), r + MathF.Cos(a) * (r - 0.04f), r + MathF.Sin(a) * (r - 0.04f), g);
            }
        Outline(c, p, lw);
    }

    static void RoadWheel(SKCanvas c, float k)
    {
        c.Scale(k);
        float lw = Line / k, r = RoadWheelR;
        Shape(c, Circle(r, r, r - lw / 2), Hex(0x3a3540), 0.3f, 0, lw);
        Shape(c, Circle(r, r, r * 0.68f), Hex(0x8e8a94), 0.4f, 0.3f, lw * 0.8f);
        Flat(c, Circle(r, r, r * 0.24f), Hex(0x5a5560), lw * 0.7f);
        for (int i = 0; i < 4; i++)
        {
            // Four bolts a quarter turn apart, turned by 0.4 radians off the axes. At 0.45 r they
            // sit on the light disc, between the hub (0.24 r) and the disc's rim (0.68 r).
            float a = i * MathF.PI / 2 + 0.4f;
            Dot(c, r + MathF.Cos(a) * r * 0.45f, r + MathF.Sin(a) * r * 0.45f, r * 0.07f, Ink);
        }
    }

    static void Sprocket(SKCanvas c, float k)
    {
        c.Scale(k);
        float lw = Line / k, r = SprocketR;
        // The toothed shape goes down first and the disc at 0.62 r covers its middle, so only the
        // teeth show around the rim.
        var teeth = Star(r, r, r - lw / 2, 0.8f, 10, 0);
        Shape(c, teeth, Hex(0x48434e), 0.3f, 0, lw);
        Shape(c, Circle(r, r, r * 0.62f), Hex(0x9a96a0), 0.4f, 0.3f, lw * 0.8f);
        Flat(c, Circle(r, r, r * 0.22f), Hex(0x5a5560), lw * 0.7f);
    }

    // ---- tank and megatank ----------------------------------------------------------------------

    static SKPath HullPath() => RoundPoly(0.1f,
        0.05f, 0.95f, 0.9f, 0.32f, 5.95f, 0.3f, 6.55f, 0.62f, 6.45f, 1.2f, 6.15f, 1.65f, 0.55f, 1.65f, 0.18f, 1.3f);

    /// <summary>
    /// Draws the hull at size 1 in a canvas scaled by k, for both the intact vehicle and the wreck.
    /// The scale is not undone here, so a caller that draws more afterwards must wrap the call in
    /// Save and Restore, as TankWreck does.
    /// </summary>
    static void TankHull(SKCanvas c, float k, SKColor paint, bool mega, bool wreck)
    {
        c.Scale(k);
        float lw = Line / k;
        var hull = HullPath();
        var col = wreck ? Burnt(paint) : paint;
        // The fill is drawn with line width 0 and the outline comes at the very end, so skirt,
        // camouflage and soot cannot paint over it.
        Shape(c, hull, col, 0.38f, 0.14f, 0);
        // The skirt rectangle and blotches are wider than the slanted hull ends, and the clip
        // trims them. It is lifted before the tool box, whose top at y = 0.1 stands above the deck
        // at about 0.3.
        c.Save(); c.ClipPath(hull, SKClipOperation.Intersect, true);
        // side skirt over the tracks
        using (var skirt = Fill(Shade(col, 0.22f))) c.DrawRect(0, 1.08f, 6.6f, 0.7f, skirt);
        InkLine(c, 0.3f, 1.08f, 6.4f, 1.08f, lw * 0.8f);
        if (!wreck)
        {
            // camouflage blotches
            var d = new Dice(mega ? 11 : 5);
            using var camo = Fill(mega ? Shade(paint, 0.35f) : OliveDark);
            using var camo2 = Fill(mega ? Hex(0x8d97aa) : Sand.WithAlpha(200));
            for (int i = 0; i < 7; i++)
            {
                // One blotch per 0.85 units, from about 0.6 to 5.7, with a little jitter so they
                // spread along the hull without bunching. The centres stay above the skirt line at
                // 1.08.
                float x = 0.6f + i * 0.85f + d.Range(-0.15f, 0.15f), y = d.Range(0.45f, 0.95f);
                c.DrawPath(Blob(x, y, d.Range(0.18f, 0.28f), 1, 0.8f, 1.15f, 0.9f, 1.1f, 0.75f), i % 2 == 0 ? camo : camo2);
            }
        }
        // rivets along the skirt
        for (float x = 0.75f; x < 6.1f; x += 0.45f) Dot(c, x, 1.38f, 0.035f, Shade(col, 0.6f));
        c.Restore();
        // front light and tool box
        Flat(c, RR(0.35f, 0.62f, 0.22f, 0.16f, 0.05f), wreck ? Hex(0x3a3436) : Hex(0xffe79a), lw * 0.8f);
        Shape(c, RR(4.6f, 0.1f, 1.1f, 0.26f, 0.06f), Shade(col, 0.15f), 0.4f, 0.25f, lw * 0.8f);
        // exhaust at the back
        Shape(c, RR(6.05f, 0.42f, 0.38f, 0.18f, 0.06f), Hex(0x4a4450), 0.4f, 0.2f, lw * 0.8f);
        if (!wreck)
        {
            if (mega)
            {
                // a warning chevron band and a skull-red emblem
                c.Save(); c.ClipPath(hull, SKClipOperation.Intersect, true);
                using var band = Fill(MegaRed);
                c.DrawRect(0, 0.92f, 6.6f, 0.13f, band);
                using var black = Fill(Ink);
                // Slanted black bars 0.14 wide at a 0.32 pitch leave 0.18 of red between them. The
                // feet are shifted 0.08 to the left, and bars reaching past the hull are cut by
                // the clip.
                for (float x = 0.2f; x < 6.5f; x += 0.32f) c.DrawPath(Poly(x, 0.92f, x + 0.14f, 0.92f, x + 0.06f, 1.05f, x - 0.08f, 1.05f), black);
                c.Restore();
            }
            Flat(c, Star(3.2f, 0.68f, 0.2f, 0.42f, 5), mega ? MegaRed : Hex(0xf4efe2), lw * 0.8f);
        }
        else Soot(c, hull, 17, 12);
        Outline(c, hull, lw);
    }

    /// <summary>
    /// Shared by the fill, the camouflage clip and the outline, so they stay aligned. The base lies
    /// at y = 1.1 of the 1.15 box, close to the piece's bottom pivot that rests on the deck.
    /// </summary>
    static SKPath TurretPath() => RoundPoly(0.1f, 0.12f, 1.1f, 0.5f, 0.42f, 1.2f, 0.22f, 2.55f, 0.24f, 2.95f, 0.62f, 2.88f, 1.1f);

    /// <summary>
    /// Draws from back to front: cupola and mast come before the turret body, which covers their
    /// feet. The caller passes the unburnt paint, since the wreck flag burns it here. The canvas
    /// scale is left in place, as in TankHull.
    /// </summary>
    static void TankTurret(SKCanvas c, float k, SKColor paint, bool mega, bool wreck)
    {
        c.Scale(k);
        float lw = Line / k;
        var col = wreck ? Burnt(paint) : paint;
        // commander's cupola and hatch behind the turret outline
        Shape(c, RoundPoly(0.06f, 1.7f, 0.3f, 1.8f, 0.06f, 2.35f, 0.06f, 2.45f, 0.3f), Shade(col, 0.1f), 0.3f, 0.3f, lw);
        if (mega)
        {
            // a radar mast on the megatank
            InkLine(c, 2.6f, 0.3f, 2.6f, 0.02f, lw * 1.2f);
            Dot(c, 2.6f, 0.06f, 0.06f, MegaRed);
        }
        var t = TurretPath();
        Shape(c, t, col, 0.35f, 0.2f, 0);
        // mantlet at the front where the barrel sits
        Shape(c, RR(0.2f, 0.5f, 0.42f, 0.45f, 0.12f), Shade(col, 0.2f), 0.4f, 0.3f, lw);
        if (!wreck)
        {
            c.Save(); c.ClipPath(t, SKClipOperation.Intersect, true);
            using (var camo = Fill(mega ? Shade(paint, 0.35f) : OliveDark))
                c.DrawPath(Blob(1.9f, 0.75f, 0.3f, 1, 0.8f, 1.2f, 0.9f, 1.05f, 0.8f), camo);
            c.Restore();
            // vision slit
            Flat(c, RR(1.05f, 0.48f, 0.45f, 0.1f, 0.04f), Hex(0x2e3e52), lw * 0.7f);
            if (mega) { Dot(c, 1.28f, 0.53f, 0.05f, Hex(0xff5040)); }
        }
        else Soot(c, t, 23, 6);
        Outline(c, t, lw);
    }

    /// <summary>
    /// Takes length and thickness at size 1 and draws the muzzle at the left. There is no wreck
    /// flag, so the colour must arrive already burnt for a wreck.
    /// </summary>
    static void Barrel(SKCanvas c, float k, float len, float thick, SKColor col, bool mega)
    {
        c.Scale(k);
        // The box height belongs to the muzzle brake and the tube takes 0.55 of it: for 0.36 the
        // tube is 0.198 thick, centred on 0.18.
        float lw = Line / k, tube = thick * 0.55f, mid = thick / 2;
        var tubeP = RR(0.3f, mid - tube / 2, len - 0.32f, tube, tube / 2);
        Shape(c, tubeP, col, 0.4f, 0.3f, lw);
        // muzzle brake at the tip (−x end) and a collar near the mantlet
        Shape(c, RR(lw / 2, lw / 2, 0.42f, thick - lw, 0.06f), Shade(col, 0.15f), 0.4f, 0.3f, lw);
        InkLine(c, 0.14f, mid - thick * 0.25f, 0.14f, mid + thick * 0.25f, lw * 0.8f);
        // The collar is measured from the rear end, so it stays near the hinge whatever the
        // length: at 2.25 to 2.55 on a barrel of 3.0.
        Shape(c, RR(len - 0.75f, mid - tube * 0.7f, 0.3f, tube * 1.4f, 0.05f), Shade(col, 0.1f), 0.4f, 0.3f, lw);
        if (mega) Shape(c, RR(len * 0.45f, mid - tube * 0.65f, 0.22f, tube * 1.3f, 0.05f), MegaRed, 0.4f, 0.3f, lw);
    }

    /// <summary>
    /// Assembles the wreck in one 6.6 by 3.0 box from the same methods as the intact parts, back to
    /// front: wheels, barrel, turret, hull. Each part has its own Save and Restore, so its scale
    /// and tilt do not carry over to the next.
    /// </summary>
    static void TankWreck(SKCanvas c, float k, bool mega)
    {
        // the hull (with a blackened skirt and burnt road wheels), turret knocked askew and a drooping barrel
        var paint = mega ? MegaGrey : Olive;
        c.Save();
        c.Scale(k);
        float lw = Line / k;
        // The wheels reach down to y = 2.92 while the hull, drawn later, ends at 2.85, so only
        // their lowest rims show beneath it.
        for (int i = 0; i < 5; i++) WreckWheel(c, 1.3f + i * 1.0f, 2.62f, 0.3f, lw);
        c.Restore();
        c.Save();
        // Offsets and angles are in size-1 units. The closing Scale(1 / k) cancels the first scale
        // because Barrel applies k again, and without it the megatank's barrel would be enlarged
        // twice. The negative angle lowers the muzzle end relative to the rear.
        c.Scale(k); c.Translate(0.95f, 0.35f); c.RotateDegrees(-8, 0.3f, 0.4f); c.Scale(1 / k);
        Barrel(c, k, 2.2f, 0.36f, Burnt(paint), false);
        c.Restore();
        c.Save();
        // Turned the other way from the barrel, about the middle of the turret's base: the nose
        // lifts and the rear sinks behind the hull that is drawn next.
        c.Scale(k); c.Translate(1.7f, 0.3f); c.RotateDegrees(6, 1.5f, 1.1f); c.Scale(1 / k);
        TankTurret(c, k, paint, mega, true);
        c.Restore();
        c.Save();
        // Moves the hull down by 1.2 to make room for the turret, so its 1.7 height ends at 2.9 of
        // the 3.0 box.
        c.Scale(k); c.Translate(0, 1.2f); c.Scale(1 / k);
        TankHull(c, k, paint, mega, true);
        c.Restore();
    }

    /// <summary>
    /// Applies no scale of its own, so lw must suit the caller's canvas: TankWreck passes Line / k
    /// from its scaled canvas, Dozer plain Line.
    /// </summary>
    static void WreckWheel(SKCanvas c, float x, float y, float r, float lw)
    {
        Shape(c, Circle(x, y, r), Hex(0x24202a), 0.3f, 0, lw);
        Flat(c, Circle(x, y, r * 0.55f), Hex(0x4a3e40), lw * 0.8f);
    }

    static void BombLauncher(SKCanvas c)
    {
        // The tilted tube's collar reaches x = −0.16 or so, and this shift brings it back inside
        // the box at about 0.14.
        c.Translate(0.3f, 0);
        // a mortar tube on a pivot block, leaning forwards (towards −x)
        c.Save();
        // Tilts the tube about the pin drawn below at (0.65, 1.2). This moves the opening's centre
        // to 0.52 left of the pivot and 1.27 above the base, and aims it at 90 + 28 = 118°. The
        // megatank layout uses those same numbers, so a new angle must be carried over there.
        c.RotateDegrees(-28, 0.65f, 1.2f);
        var tube = RR(0.42f, 0.05f, 0.46f, 1.25f, 0.1f);
        Shape(c, tube, Hex(0x59606e), 0.3f, 0.2f);
        Shape(c, RR(0.36f, 0.02f, 0.58f, 0.2f, 0.06f), Hex(0x444a56), 0.4f, 0.3f);
        Flat(c, Oval(0.65f, 0.1f, 0.2f, 0.05f), Ink, 0);
        using (var band = Fill(MegaRed)) c.DrawRect(0.45f, 0.55f, 0.4f, 0.1f, band);
        Outline(c, tube);
        c.Restore();
        // Drawn after Restore so the block stands upright and hides the foot of the tilted tube.
        Shape(c, RoundPoly(0.08f, 0.2f, 1.45f, 0.32f, 1.0f, 1.0f, 1.0f, 1.12f, 1.45f), Hex(0x6d7688), 0.4f, 0.25f);
        Dot(c, 0.65f, 1.2f, 0.09f, Ink);
    }

    static void Barrier(SKCanvas c)
    {
        // an energy wall: a glowing, semi-transparent slab with a hex pattern and bright rims
        float w = 1.4f, h = 5.2f;
        // Transparent at both sides and strongest in the middle, so the glow fades out before the
        // edges of the box.
        using (var glow = Linear(0, 0, w, 0, new[] { Hex(0x49d6ff, 0), Hex(0x49d6ff, 110), Hex(0x49d6ff, 0) }))
            c.DrawRect(0, 0.05f, w, h - 0.1f, glow);
        var slab = RR(0.35f, 0.1f, 0.7f, h - 0.2f, 0.3f);
        using (var core = Linear(0.35f, 0, 1.05f, 0, new[] { Hex(0x9cf0ff, 210), Hex(0x3ab4f0, 150), Hex(0x9cf0ff, 210) }))
            c.DrawPath(slab, core);
        c.Save(); c.ClipPath(slab, SKClipOperation.Intersect, true);
        // Rows are 0.4 apart and odd ones shift by 0.2. Starting at y = 0.2 makes y / 0.4 come to
        // 0.5, 1.5, 2.5 and so on, so truncation gives a clean row number despite rounding in the
        // running sum. The slab clip cuts shapes that stick out.
        using (var hex = Stroke(Hex(0xe8fcff, 150), 0.03f))
            for (float y = 0.2f; y < h; y += 0.4f)
                for (float x = 0.3f + (((int)(y / 0.4f)) % 2) * 0.2f; x < 1.1f; x += 0.4f)
                    c.DrawPath(Star(x, y, 0.17f, 0.87f, 3, 30), hex);
        c.Restore();
        using (var rim = Stroke(Hex(0xffffff, 230), 0.05f)) c.DrawPath(slab, rim);
        // Runs 0.05 outside the slab on each side, so the dark line frames the bright rim and does
        // not cover it.
        using (var ink = Stroke(Hex(0x1d5a8a), Line)) c.DrawPath(RR(0.3f, 0.05f, 0.8f, h - 0.1f, 0.34f), ink);
    }

    // ---- bulldozer ------------------------------------------------------------------------------

    static void Dozer(SKCanvas c, bool wreck)
    {
        var col = wreck ? Burnt(DozerYellow) : DozerYellow;
        var dark = wreck ? Hex(0x2a2428) : Hex(0x3e3a44);
        // Only the wreck draws its own wheels; the intact bulldozer gets them from the separate
        // track pieces in its layout.
        if (wreck) for (int i = 0; i < 4; i++) WreckWheel(c, 2.05f + i * 1.0f, 2.7f, 0.3f, Line);
        // exhaust stack behind the cab
        Shape(c, RR(4.35f, 0.35f, 0.2f, 1.0f, 0.06f), Hex(0x4a4450), 0.3f, 0.2f);
        Shape(c, RR(4.3f, 0.28f, 0.3f, 0.12f, 0.04f), Hex(0x3a3440), 0, 0);
        // cab with a roof and big windows
        var cab = RoundPoly(0.08f, 2.3f, 1.55f, 2.45f, 0.25f, 4.1f, 0.25f, 4.2f, 1.55f);
        Shape(c, cab, col, 0.2f, 0.15f);
        var win = RoundPoly(0.05f, 2.6f, 1.4f, 2.68f, 0.45f, 3.95f, 0.45f, 3.98f, 1.4f);
        if (wreck) CarDrawings.BrokenGlass(c, win); else Glass(c, win, Line * 0.8f);
        InkLine(c, 3.3f, 0.45f, 3.3f, 1.4f, Line * 0.9f);
        Shape(c, RR(2.2f, 0.12f, 2.15f, 0.2f, 0.06f), dark, 0.3f, 0.3f);
        // engine block and body over the tracks
        var body = RoundPoly(0.1f, 1.15f, 2.35f, 1.3f, 1.45f, 5.7f, 1.35f, 6.25f, 1.6f, 6.3f, 2.35f);
        // As on the tank hull, the outline waits until grille, stripe and soot are done.
        Shape(c, body, col, 0.35f, 0.18f, 0);
        c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var grille = Stroke(Shade(col, 0.5f), 0.06f))
            for (float x = 4.7f; x < 6.0f; x += 0.18f) c.DrawLine(x, 1.62f, x, 2.05f, grille);
        using (var stripe = Fill(dark)) c.DrawRect(0, 2.1f, 7, 0.3f, stripe);
        if (!wreck)
        {
            using var hazard = Fill(Hex(0x2a1b2c));
            // The slanted bars follow the dark stripe from y = 2.1 to 2.4, and the clip trims them
            // to the body's lower edge at 2.35.
            for (float x = 1.3f; x < 6.3f; x += 0.36f) c.DrawPath(Poly(x, 2.1f, x + 0.16f, 2.1f, x + 0.02f, 2.4f, x - 0.14f, 2.4f), hazard);
        }
        c.Restore();
        if (wreck) Soot(c, body, 41, 10);
        Outline(c, body);
        // push arm and the blade in front, reaching down to the ground
        // push arm from the track frame to the blade, and the lifting ram from the body
        Shape(c, RoundPoly(0.06f, 0.55f, 2.2f, 0.7f, 1.95f, 2.3f, 2.1f, 2.3f, 2.45f, 0.7f, 2.5f), dark, 0.3f, 0.3f);
        using (var ram = Stroke(Ink, 0.2f)) c.DrawLine(0.55f, 1.5f, 1.6f, 1.7f, ram);
        // The same line at half the width over the ink one leaves a 0.05 dark edge on both sides
        // of the ram. The blade, drawn later, covers its front end.
        using (var ram = Stroke(wreck ? Hex(0x5a5050) : Hex(0xc9ccd6), 0.1f)) c.DrawLine(0.55f, 1.5f, 1.6f, 1.7f, ram);
        Dot(c, 1.6f, 1.7f, 0.07f, Ink);
        // Two curves that both bow towards +x give the blade a hollow front facing the nose. It is
        // drawn after arm and ram so that it hides their ends.
        var blade = new SKPath();
        blade.MoveTo(0.3f, 1.0f);
        blade.QuadTo(1.05f, 1.9f, 0.8f, 3.02f);
        blade.LineTo(0.04f, 3.05f);
        blade.QuadTo(0.42f, 2.0f, 0.04f, 1.12f);
        blade.Close();
        Shape(c, blade, col, 0.3f, 0.2f);
        c.Save(); c.ClipPath(blade, SKClipOperation.Intersect, true);
        // An open curve that follows the blade's bend as a crease; it is only stroked, so it needs
        // no Close.
        using (var inner = Stroke(Shade(col, 0.35f), 0.05f)) { var ib = new SKPath(); ib.MoveTo(0.28f, 1.2f); ib.QuadTo(0.72f, 2.0f, 0.5f, 2.95f); c.DrawPath(ib, inner); }
        c.Restore();
        Shape(c, RR(0.02f, 2.9f, 0.82f, 0.15f, 0.04f), Hex(0x8e8a94), 0.3f, 0.4f);
        if (wreck) Soot(c, blade, 43, 4);
        // headlamp on the cab
        Flat(c, Oval(2.3f, 1.7f, 0.1f, 0.08f), wreck ? Hex(0x3a3436) : Hex(0xfff1a8), Line * 0.7f);
        // The cab's soot waits until the end so that it also falls over the windows, roof and lamp
        // drawn after the cab.
        if (wreck) Soot(c, cab, 47, 6);
    }
}
