// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using SkiaSharp;
using static Tavuko.Content.Art.Props.Kit;

namespace Tavuko.Content.Art.Vehicles;

/// <summary>
/// Big wheeled vehicles: the box truck ("kamion", nose towards −x), the fleeing tractor unit ("tahac",
/// nose towards +x, it runs to the right) with its trailer ("naves"), the monster truck and the rocket
/// transporter (its body is authored at half size because "karoseria/farba01" carries scale 2).
/// </summary>
internal static class HeavyDrawings
{
    /// <summary>
    /// Monster derives its wheel cut-outs from MonsterWheelR, but the axle positions and the box
    /// truck's 0.72 arch are plain numbers in the methods. Changing a radius here resizes the wheel
    /// pieces without moving those.
    /// </summary>
    public const float TruckWheelR = 0.55f, MonsterWheelR = 1.0f;

    /// <summary>
    /// The array length decides how many paint pieces Add registers, so a fourth colour here would
    /// also give farba04. Entry 0 doubles as the base paint of the wreck, so reordering the entries
    /// changes the wreck too.
    /// </summary>
    static readonly SKColor[] KamionColours = { Hex(0xe0473c), Hex(0x3f7fd6), Hex(0xf2b632) };
    static readonly SKColor[] TahacColours = { Hex(0x2fa39a), Hex(0xe8742e), Hex(0x8e5ac8) };
    static readonly SKColor MonsterPaint = Hex(0x8a3fd0), TransporterPaint = Hex(0x9a8a4e);

    /// <summary>
    /// Registers each piece under its key with its width and height in drawing units and a callback
    /// that paints it. The painters use fixed coordinates measured from the top left corner, so
    /// changing a size here does not rescale the drawing.
    /// </summary>
    public static void Add(PieceList list)
    {
        for (int i = 0; i < KamionColours.Length; i++)
        {
            // A local copy gives each callback its own colour. Capturing i instead would share one
            // loop variable, and a callback run after the loop would index past the end of the
            // array.
            var col = KamionColours[i];
            // The two-digit suffix counts from 1, so index 0 becomes farba01 and index 2 becomes
            // farba03.
            list.Add($"vehicle/kamion/farba{i + 1:00}", 6.8f, 3.0f, 0.5f, 0.5f, c => Kamion(c, col, false));
        }
        list.Add("vehicle/kamion/vrak", 6.8f, 3.0f, 0.5f, 0.5f, c => Kamion(c, KamionColours[0], true));

        for (int i = 0; i < TahacColours.Length; i++)
        {
            var col = TahacColours[i];
            list.Add($"vehicle/tahac/farba{i + 1:00}", 3.9f, 3.2f, 0.5f, 0.5f, c => Tractor(c, col, false));
        }
        list.Add("vehicle/tahac/vrak", 3.9f, 3.2f, 0.5f, 0.5f, c => Tractor(c, TahacColours[0], true));
        list.Add("vehicle/tahac/naves", 7.4f, 3.4f, 0.5f, 0.5f, c => Trailer(c, false));
        list.Add("vehicle/tahac/naves_vrak", 7.4f, 3.4f, 0.5f, 0.5f, c => Trailer(c, true));

        // The piece is a 1.1 square with the wheel centred at 0.55. Taking half a line width off
        // the radius leaves room for the rim's ink, which straddles the edge.
        list.Add("vehicle/koleso02", 2 * TruckWheelR, 2 * TruckWheelR, 0.5f, 0.5f,
            c => Wheel(c, TruckWheelR, TruckWheelR, TruckWheelR - Line / 2, Hex(0xd8d2c4), bolts: 8));
        list.Add("vehicle/koleso03", 2 * MonsterWheelR, 2 * MonsterWheelR, 0.5f, 0.5f, MonsterWheel);

        list.Add("vehicle/monster_truck/farba01", 4.9f, 2.6f, 0.5f, 0.5f, c => Monster(c, false));
        // The wreck piece is 1.0 taller than the painted one because Monster draws burnt wheels
        // below the body in that state.
        list.Add("vehicle/monster_truck/vrak", 4.9f, 3.6f, 0.5f, 0.5f, c => { Monster(c, true); });

        // Scaling first lets Transporter work in a space of 7.4 by 2.9 units. Its hull ends at x =
        // 7.3, which lands at 3.65 inside the 3.7 wide piece.
        list.Add("vehicle/transporter/farba01", 3.7f, 1.45f, 0.5f, 0.5f, c => { c.Scale(0.5f); Transporter(c, false); });
        list.Add("vehicle/transporter/tank_hlava", 1.7f, 0.8f, 0.7f, 0.15f, c => { c.Scale(0.5f); Launcher(c, false); });
        list.Add("vehicle/transporter/vrak", 3.7f, 1.9f, 0.5f, 0.5f, c => { c.Scale(0.5f); TransporterWreck(c); });
    }

    // ---- box truck -------------------------------------------------------------------------------

    static void Kamion(SKCanvas c, SKColor paint, bool wreck)
    {
        var col = wreck ? Burnt(paint) : paint;
        var chrome = wreck ? Hex(0x3a3436) : Hex(0x5c5866);
        // chassis rail under everything
        Shape(c, RR(0.3f, 2.05f, 6.3f, 0.3f, 0.08f), chrome, 0.3f, 0.2f);
        // The intact truck gets just a dark disc at each axle, 0.03 wider than the wheel radius.
        // The wreck has real burnt wheels painted in, slightly smaller and 0.05 lower.
        foreach (var x in new[] { 1.05f, 5.0f, 6.0f })
        {
            if (wreck) Wheel(c, x, 2.5f, TruckWheelR * 0.95f, Hex(0x888888), burnt: true);
            else Shape(c, Circle(x, 2.45f, TruckWheelR + 0.03f), Shade(chrome, 0.3f), 0, 0, 0);
        }
        // cargo box
        var box = RR(2.0f, 0.1f, 4.75f, 2.05f, 0.1f);
        var boxCol = wreck ? Hex(0x4a4246) : Hex(0xf1e6cf);
        // The last argument of 0 leaves the ink edge off for now. Outline adds it after the band,
        // ribs, logo or soot, so none of them can paint over the edge.
        Shape(c, box, boxCol, 0.25f, 0.1f, 0);
        c.Save(); c.ClipPath(box, SKClipOperation.Intersect, true);
        // The band runs from x = 2 to 7 while the box ends at 6.75, so it relies on the clip to
        // trim the overshoot.
        using (var band = Fill(col)) c.DrawRect(2, 1.45f, 5, 0.25f, band);
        // Ribs start at 2.5 and step by 0.55, the last one falling at 6.35. They stop at y = 1.4,
        // just above the band at 1.45.
        using (var rib = Stroke(Shade(boxCol, 0.35f), Line * 0.6f))
            for (float x = 2.5f; x < 6.7f; x += 0.55f) c.DrawLine(x, 0.2f, x, 1.4f, rib);
        c.Restore();
        if (!wreck)
        {
            // a friendly logo: a drumstick in a circle
            Shape(c, Circle(4.35f, 0.8f, 0.5f), col, 0.3f, 0.25f);
            Drumstick(c, 4.35f, 0.8f, 0.36f, -30);
        }
        else Soot(c, box, 51, 12);
        Outline(c, box);
        // cab at the front (−x)
        var cab = RoundPoly(0.14f, 0.08f, 2.2f, 0.05f, 1.3f, 0.3f, 1.1f, 0.55f, 0.35f, 1.85f, 0.3f, 1.95f, 2.2f);
        Shape(c, cab, col, 0.35f, 0.16f, 0);
        var win = RoundPoly(0.06f, 0.45f, 1.1f, 0.7f, 0.5f, 1.55f, 0.5f, 1.55f, 1.1f);
        if (wreck) CarDrawings.BrokenGlass(c, win); else Glass(c, win, Line * 0.8f);
        InkLine(c, 1.65f, 0.55f, 1.65f, 1.95f, Line * 0.6f);
        using (var h = Fill(Shade(col, 0.5f))) c.DrawRoundRect(1.3f, 1.3f, 0.22f, 0.07f, 0.03f, 0.03f, h);
        Shape(c, RR(0.0f, 1.72f, 0.5f, 0.32f, 0.08f), chrome, 0.3f, 0.2f);
        Flat(c, Oval(0.16f, 1.5f, 0.1f, 0.09f), wreck ? Hex(0x3a3436) : Hex(0xfff1a8), Line * 0.7f);
        // arches over the wheels
        foreach (var x in new[] { 1.05f })
        {
            // Skia measures angles clockwise from +x with y pointing down, so 180 plus a sweep of
            // 180 runs from the left over the top. The arc's centre is y = 2.45, the same as the
            // intact truck's wheel disc, so move the two together.
            var arch = new SKPath(); arch.AddArc(new SKRect(x - 0.72f, 1.73f, x + 0.72f, 3.17f), 180, 180);
            using var s = Stroke(Ink, Line); c.DrawPath(arch, s);
        }
        if (wreck) { Soot(c, cab, 53, 8); }
        Outline(c, cab);
    }

    /// <summary>
    /// Shared by the box truck and the trailer. It draws around the origin after moving and turning
    /// the canvas, so (cx, cy) is the centre of rotation and a negative angle lifts the bone end.
    /// Line widths do not follow r.
    /// </summary>
    internal static void Drumstick(SKCanvas c, float cx, float cy, float r, float rotDeg)
    {
        c.Save();
        c.Translate(cx, cy); c.RotateDegrees(rotDeg);
        Shape(c, RR(-0.05f * r / 0.36f, -0.02f, r * 1.1f, r * 0.28f, r * 0.12f), Hex(0xf6ecd8), 0.3f, 0.3f, Line * 0.8f);
        Shape(c, Circle(r * 1.05f, -0.02f + r * 0.02f, r * 0.2f), Hex(0xf6ecd8), 0.3f, 0.3f, Line * 0.8f);
        Shape(c, Circle(r * 1.05f, r * 0.26f, r * 0.18f), Hex(0xf6ecd8), 0.3f, 0.3f, Line * 0.8f);
        // The meat goes on last so that it hides the near end of the bone.
        Shape(c, Oval(-r * 0.3f, r * 0.1f, r * 0.62f, r * 0.46f), Hex(0xc7652e), 0.35f, 0.25f, Line * 0.8f);
        c.Restore();
    }

    // ---- tractor unit and trailer (nose towards +x) ---------------------------------------------

    static void Tractor(SKCanvas c, SKColor paint, bool wreck)
    {
        var col = wreck ? Burnt(paint) : paint;
        var chrome = wreck ? Hex(0x3a3436) : Hex(0x5c5866);
        // Wheels are painted for the wreck alone, and before the chassis so that the rail lies in
        // front of them. The intact tractor is drawn without wheels.
        if (wreck) { Wheel(c, 0.95f, 2.7f, TruckWheelR * 0.95f, Hex(0x888888), burnt: true); Wheel(c, 3.0f, 2.7f, TruckWheelR * 0.95f, Hex(0x888888), burnt: true); }
        // chassis and fifth wheel
        Shape(c, RR(0.05f, 2.2f, 3.6f, 0.3f, 0.08f), chrome, 0.3f, 0.2f);
        Shape(c, RR(0.2f, 2.02f, 1.2f, 0.2f, 0.06f), Hex(0x3c3844), 0.3f, 0.3f);
        // exhaust stack behind the cab
        Shape(c, RR(1.55f, 0.15f, 0.18f, 2.0f, 0.06f), wreck ? Hex(0x3a3436) : Hex(0xc9ccd6), 0.2f, 0.4f);
        // cab
        var cab = RoundPoly(0.16f, 1.8f, 2.45f, 1.85f, 0.1f, 3.1f, 0.1f, 3.35f, 1.05f, 3.82f, 1.3f, 3.85f, 2.45f);
        Shape(c, cab, col, 0.33f, 0.14f, 0);
        c.Save(); c.ClipPath(cab, SKClipOperation.Intersect, true);
        // The stripe extends to x = 4.0, past the cab's front at 3.85, and depends on the clip to
        // follow the cab's slanted sides.
        using (var stripe = Fill(wreck ? Hex(0x2a2428) : Hex(0xf4efe2))) c.DrawRect(1.8f, 1.55f, 2.2f, 0.12f, stripe);
        c.Restore();
        var win = RoundPoly(0.06f, 2.05f, 1.05f, 2.05f, 0.35f, 2.95f, 0.35f, 3.2f, 1.05f);
        if (wreck) CarDrawings.BrokenGlass(c, win); else Glass(c, win, Line * 0.8f);
        Shape(c, RR(3.45f, 1.8f, 0.45f, 0.6f, 0.06f), chrome, 0.3f, 0.2f);
        using (var grille = Stroke(Shade(chrome, 0.5f), 0.04f)) for (float y = 1.9f; y < 2.35f; y += 0.1f) c.DrawLine(3.5f, y, 3.85f, y, grille);
        Flat(c, Oval(3.72f, 1.52f, 0.1f, 0.1f), wreck ? Hex(0x3a3436) : Hex(0xfff1a8), Line * 0.7f);
        using (var h = Fill(Shade(col, 0.5f))) c.DrawRoundRect(2.2f, 1.3f, 0.22f, 0.07f, 0.03f, 0.03f, h);
        if (wreck) Soot(c, cab, 61, 8);
        Outline(c, cab);
        foreach (var x in new[] { 0.95f, 3.0f })
        {
            if (!wreck) continue;
            Dot(c, x, 2.7f, 0.05f, Ink);
        }
    }

    static void Trailer(SKCanvas c, bool wreck)
    {
        var chrome = wreck ? Hex(0x3a3436) : Hex(0x5c5866);
        // landing legs, axle pair at the rear (−x end) and the box
        Shape(c, RR(5.3f, 2.25f, 0.16f, 0.75f, 0.04f), chrome, 0.2f, 0.2f);
        Shape(c, RR(0.4f, 2.3f, 6.9f, 0.25f, 0.08f), chrome, 0.3f, 0.2f);
        // These come after the chassis rail but before the box, whose lower edge at 2.35 just
        // covers the tyre tops at about 2.33.
        if (wreck) foreach (var x in new[] { 0.9f, 2.1f }) Wheel(c, x, 2.85f, TruckWheelR * 0.95f, Hex(0x888888), burnt: true);
        var box = RR(0.05f, 0.05f, 7.3f, 2.3f, 0.1f);
        var col = wreck ? Hex(0x443c40) : Hex(0xd8452f);
        Shape(c, box, col, 0.3f, 0.1f, 0);
        c.Save(); c.ClipPath(box, SKClipOperation.Intersect, true);
        using (var rib = Stroke(Shade(col, 0.35f), 0.07f))
            for (float x = 0.35f; x < 7.3f; x += 0.3f) c.DrawLine(x, 0.15f, x, 2.25f, rib);
        // The light lines use the same step as the dark ribs, shifted by 0.07, so each rib gets a
        // highlight on its right. Change both loops together or the pairs drift apart.
        using (var lit = Stroke(Light(col, 0.3f), 0.03f))
            for (float x = 0.42f; x < 7.3f; x += 0.3f) c.DrawLine(x, 0.15f, x, 2.25f, lit);
        // The rails are painted after the ribs to cover their ends at y = 0.15 and y = 2.25.
        using (var rail = Fill(Shade(col, 0.5f))) { c.DrawRect(0, 0.05f, 7.4f, 0.14f, rail); c.DrawRect(0, 2.15f, 7.4f, 0.2f, rail); }
        c.Restore();
        if (!wreck)
        {
            // a cargo stencil: a big white crate mark
            Shape(c, RR(2.9f, 0.75f, 1.6f, 0.9f, 0.1f), Hex(0xf4efe2), 0.2f, 0.2f);
            Drumstick(c, 3.6f, 1.2f, 0.4f, -20);
        }
        else Soot(c, box, 67, 16);
        Outline(c, box);
        // rear doors' latch bars
        InkLine(c, 0.25f, 0.3f, 0.25f, 2.1f, Line * 0.8f);
        InkLine(c, 0.5f, 0.3f, 0.5f, 2.1f, Line * 0.8f);
        Flat(c, RR(0.05f, 2.0f, 0.25f, 0.16f, 0.04f), wreck ? Hex(0x3a3436) : Hex(0xe8332a), Line * 0.6f);
    }

    // ---- monster truck ------------------------------------------------------------------------------

    static void MonsterWheel(SKCanvas c)
    {
        // The piece is a square with sides of twice the radius, so the centre lies at (r, r).
        float r = MonsterWheelR, cx = r, cy = r;
        // An 18-point star whose inner radius is 0.9 of the outer one gives shallow tread blocks.
        // Half a line width is held back for the outline.
        var tread = Star(cx, cy, r - Line / 2, 0.9f, 18, 0);
        Shape(c, tread, Hex(0x2c2830), 0.3f, 0, Line);
        using (var groove = Stroke(Hex(0x46404c), 0.06f)) c.DrawCircle(cx, cy, r * 0.78f, groove);
        Shape(c, Circle(cx, cy, r * 0.5f), Hex(0xf2b632), 0.4f, 0.3f, Line * 0.9f);
        for (int i = 0; i < 6; i++)
        {
            // Six bolts sit 60 degrees apart on a ring at 0.33 r. With r = 1, bolt 1 lands at
            // about (1.17, 1.29), between the cap at 0.16 r and the hub edge at 0.5 r.
            float a = i * MathF.Tau / 6;
            Flat(c, Circle(cx + MathF.Cos(a) * r * 0.33f, cy + MathF.Sin(a) * r * 0.33f, r * 0.07f), Hex(0x7a5a1a), 0);
        }
        Flat(c, Circle(cx, cy, r * 0.16f), Hex(0xc9ccd6), Line * 0.8f);
    }

    static void Monster(SKCanvas c, bool wreck)
    {
        var col = wreck ? Burnt(MonsterPaint) : MonsterPaint;
        if (wreck)
        {
            // The two shifts add up. The wheels are drawn 1.0 lower, centred at y = 2.7 and
            // reaching 3.55 in the 3.6 high piece, then the canvas moves back by 0.8. Everything
            // after that stays 0.2 lower, and the shift is still on the canvas when the method
            // returns.
            c.Translate(0, 1.0f);
            Wheel(c, 1.05f, 1.7f, 0.85f, Hex(0x666666), burnt: true);
            Wheel(c, 3.85f, 1.7f, 0.85f, Hex(0x666666), burnt: true);
            c.Translate(0, -0.8f);
        }
        // chassis frame, springs and axles reaching down to the wheel hubs
        var frame = wreck ? Hex(0x2a2428) : Hex(0x3e3a44);
        Shape(c, RR(0.6f, 1.5f, 3.7f, 0.22f, 0.06f), frame, 0.3f, 0.2f);
        foreach (var x in new[] { 1.05f, 3.85f })
        {
            Shape(c, RR(x - 0.12f, 1.6f, 0.24f, 0.95f, 0.08f), frame, 0.3f, 0.2f);
            using var spring = Stroke(wreck ? Hex(0x5a4a40) : Hex(0xe8443a), 0.07f);
            // Each coil drops 0.06 across its width, half the 0.12 step between coils, which makes
            // the stack look wound.
            for (float y = 1.7f; y < 2.4f; y += 0.12f) c.DrawLine(x - 0.2f, y, x + 0.2f, y + 0.06f, spring);
        }
        // roll bar and exhaust behind the cab
        using (var bar = Stroke(Ink, 0.16f)) { c.DrawLine(2.6f, 0.72f, 2.85f, 0.12f, bar); c.DrawLine(2.85f, 0.12f, 3.3f, 0.12f, bar); }
        // This repeats the same two segments over the ink at 0.07 instead of 0.16, leaving about
        // 0.045 of ink on either side. Keep the end points of both passes equal.
        using (var bar = Stroke(wreck ? Hex(0x5a5050) : Hex(0xc9ccd6), 0.07f)) { c.DrawLine(2.6f, 0.72f, 2.85f, 0.12f, bar); c.DrawLine(2.85f, 0.12f, 3.3f, 0.12f, bar); }
        // body: a lifted pickup, nose towards −x
        var body = RoundPoly(0.13f, 0.1f, 1.55f, 0.06f, 1.0f, 0.3f, 0.82f, 1.2f, 0.72f, 1.6f, 0.2f, 2.4f, 0.18f, 2.5f, 0.76f, 4.75f, 0.76f, 4.8f, 1.55f);
        // Cuts a wheel opening 0.1 wider than the tyre. Op returns null when the path operation
        // fails, and the body then stays uncut instead of becoming null.
        body = body.Op(Circle(1.05f, 2.3f, MonsterWheelR + 0.1f), SKPathOp.Difference) ?? body;
        body = body.Op(Circle(3.85f, 2.3f, MonsterWheelR + 0.1f), SKPathOp.Difference) ?? body;
        Shape(c, body, col, 0.32f, 0.15f, 0);
        if (!wreck)
        {
            // flame decal licking back from the nose
            c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
            var flame = new SKPath();
            flame.MoveTo(0, 0.95f);
            float[] tips = { 1.2f, 1.0f, 1.8f, 1.15f, 2.5f, 1.0f, 3.1f, 1.2f };
            flame.QuadTo(0.6f, 0.85f, tips[0], tips[1]);
            flame.QuadTo(1.1f, 1.15f, 1.4f, 1.2f);
            flame.QuadTo(1.6f, 1.05f, tips[2], tips[3]);
            flame.QuadTo(1.9f, 1.3f, 2.2f, 1.3f);
            flame.QuadTo(2.3f, 1.1f, tips[4], tips[5]);
            flame.QuadTo(2.6f, 1.35f, 2.9f, 1.45f);
            // The flame's base lies at 1.6, below the body's edge at 1.55, so the clip gives it a
            // clean lower border.
            flame.LineTo(0, 1.6f);
            flame.Close();
            using (var f = Fill(Hex(0xf2b632))) c.DrawPath(flame, f);
            // The same path is drawn again with y mapped to 0.12 + 0.9 y, so a tip at 1.0 moves to
            // 1.02 and yellow shows above the red. The clip was set earlier and does not move with
            // it. The base maps to 1.56, still past the body's edge.
            c.Translate(0, 0.12f); c.Scale(1, 0.9f);
            using (var f = Fill(Hex(0xe8443a))) c.DrawPath(flame, f);
            c.Restore();
        }
        else Soot(c, body, 71, 8);
        var win = RoundPoly(0.05f, 1.4f, 0.72f, 1.7f, 0.3f, 2.32f, 0.3f, 2.36f, 0.72f);
        if (wreck) CarDrawings.BrokenGlass(c, win); else Glass(c, win, Line * 0.8f);
        Flat(c, Oval(0.2f, 1.1f, 0.1f, 0.08f), wreck ? Hex(0x3a3436) : Hex(0xfff1a8), Line * 0.7f);
        Outline(c, body);
        // roof lights
        if (!wreck) for (int i = 0; i < 3; i++) Flat(c, Circle(1.8f + i * 0.22f, 0.12f, 0.08f), Hex(0xffe07a), Line * 0.6f);
    }

    // ---- transporter (drawn at world size; the piece scales it by one half) ------------------------

    static void Transporter(SKCanvas c, bool wreck)
    {
        var col = wreck ? Burnt(TransporterPaint) : TransporterPaint;
        // Unlike the trucks, the transporter has its wheels painted in both states. They come
        // first, and the hull is then cut at the same three x positions, so both lists must match.
        foreach (var x in new[] { 1.25f, 3.6f, 5.95f }) Wheel(c, x, 2.25f, 0.6f, Hex(0x7a7a5a), burnt: wreck, bolts: 6);
        var hull = RoundPoly(0.12f, 0.05f, 1.5f, 0.5f, 0.6f, 1.4f, 0.25f, 6.9f, 0.25f, 7.3f, 0.8f, 7.3f, 1.9f, 6.8f, 2.1f, 0.6f, 2.1f);
        // Each cut has radius 0.68 against a wheel of 0.6, leaving a gap of 0.08. A failed cut
        // keeps the hull from the previous step.
        foreach (var x in new[] { 1.25f, 3.6f, 5.95f }) hull = hull.Op(Circle(x, 2.25f, 0.68f), SKPathOp.Difference) ?? hull;
        Shape(c, hull, col, 0.35f, 0.15f, 0);
        c.Save(); c.ClipPath(hull, SKClipOperation.Intersect, true);
        using (var plate = Stroke(Shade(col, 0.4f), Line * 0.7f))
        {
            c.DrawLine(1.4f, 0.25f, 0.5f, 1.2f, plate);
            c.DrawLine(0.4f, 1.2f, 7.3f, 1.2f, plate);
            foreach (var x in new[] { 2.4f, 4.8f }) c.DrawLine(x, 0.3f, x, 1.2f, plate);
        }
        if (!wreck)
        {
            var d = new Dice(91);
            using var camo = Fill(Hex(0x6e6a3a));
            // Arguments are evaluated left to right, so each patch draws its height first and its
            // size second. Adding or swapping a draw changes the patches that follow.
            for (int i = 0; i < 6; i++) c.DrawPath(Blob(1.5f + i * 1.0f, d.Range(0.5f, 1.6f), d.Range(0.22f, 0.32f), 1, 0.8f, 1.2f, 0.85f, 1.1f, 0.75f), camo);
        }
        c.Restore();
        for (float x = 1.6f; x < 7.1f; x += 0.5f) Dot(c, x, 1.35f, 0.04f, Shade(col, 0.6f));
        Glass(c, RoundPoly(0.05f, 0.75f, 1.0f, 1.2f, 0.45f, 1.75f, 0.45f, 1.75f, 1.0f), Line * 0.8f, dark: true);
        Flat(c, RR(3.2f, 0.55f, 0.7f, 0.14f, 0.05f), Hex(0x2e3e52), Line * 0.7f);
        Flat(c, Oval(0.28f, 1.55f, 0.12f, 0.09f), wreck ? Hex(0x3a3436) : Hex(0xfff1a8), Line * 0.7f);
        if (!wreck) Flat(c, Star(5.3f, 0.75f, 0.24f, 0.42f, 5), Hex(0xf4efe2), Line * 0.8f);
        else Soot(c, hull, 93, 10);
        Outline(c, hull);
    }

    static void Launcher(SKCanvas c, bool wreck)
    {
        // a tilted rocket box on a pivot post; the rockets look out towards −x
        var col = wreck ? Burnt(TransporterPaint) : Shade(TransporterPaint, 0.12f);
        // The post is drawn before the box and outside its rotation, so it stays upright and the
        // box covers its top.
        Shape(c, RR(2.05f, 0.8f, 0.5f, 0.75f, 0.08f), Hex(0x4a4636), 0.3f, 0.2f);
        c.Save();
        c.RotateDegrees(-12, 2.3f, 0.9f);
        var box = RR(0.1f, 0.15f, 3.1f, 1.0f, 0.12f);
        Shape(c, box, col, 0.35f, 0.2f);
        for (int i = 0; i < 3; i++)
        {
            // The tubes sit at 0.33, 0.63 and 0.93. With a bore radius of 0.12, that leaves 0.06
            // between neighbours.
            float y = 0.33f + i * 0.3f;
            Flat(c, Circle(0.32f, y, 0.12f), Ink, 0);
            // The rocket's tip at x = 0.2 meets the left edge of the bore. A wreck skips this and
            // shows empty tubes.
            if (!wreck) Shape(c, RoundPoly(0.04f, 0.2f, y, 0.32f, y - 0.09f, 0.46f, y - 0.09f, 0.46f, y + 0.09f, 0.32f, y + 0.09f), Hex(0xe8443a), 0.3f, 0.3f, Line * 0.6f);
        }
        if (!wreck)
        {
            using var band = Fill(Hex(0xf2b632));
            c.DrawRect(2.2f, 0.2f, 0.18f, 0.9f, band);
            Outline(c, box);
        }
        c.Restore();
    }

    static void TransporterWreck(SKCanvas c)
    {
        // The launcher goes first so that the hull covers its lower part. The 10 degree turn
        // combines with Launcher's own -12, so the box ends up at -2 while the post leans by 10.
        c.Save(); c.Translate(1.6f, 0.45f); c.RotateDegrees(10, 1.6f, 0.6f); Launcher(c, true); c.Restore();
        // The shift makes room for the launcher above. The wheels then reach 0.92 + 2.85 = 3.77,
        // or 1.885 after halving, inside the 1.9 high piece.
        c.Save(); c.Translate(0, 0.92f); Transporter(c, true); c.Restore();
    }
}
