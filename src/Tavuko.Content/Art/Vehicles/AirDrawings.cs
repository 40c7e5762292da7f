// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using SkiaSharp;
using static Tavuko.Content.Art.Props.Kit;

namespace Tavuko.Content.Art.Vehicles;

/// <summary>
/// Air units, nose towards −x: the helicopter (body variants, main rotor spinning and still, tail rotor,
/// sliding door, wreck), the drone, the propeller bomber and the jet rocket bomber (its only colour
/// variant is "farba04", which holds the rocket pod).
/// </summary>
internal static class AirDrawings
{
    /// <summary>
    /// Entry i becomes sprite farba01, farba02 and so on. Entry 0 also colours the wreck and the
    /// one door piece, so changing it repaints three sprites.
    /// </summary>
    static readonly (SKColor Main, SKColor Trim)[] HeliColours =
    {
        (Hex(0x7a9440), Hex(0x4e6230)), (Hex(0x2f5fb4), Hex(0xf4efe2)), (Hex(0xe0473c), Hex(0xf2b632)),
    };
    /// <summary>
    /// Entry 0 doubles as the wreck's base colour, which Bomber passes through Burnt.
    /// </summary>
    static readonly SKColor[] BomberColours = { Hex(0x7d8f4a), Hex(0x6a86a8), Hex(0xc2503a) };

    /// <summary>
    /// Registers each piece with its name, its width and height and a callback that draws it. The
    /// drawing methods hard-code points inside that width and height, x to the right and y down, so
    /// a size changed here needs the matching points changed too.
    /// </summary>
    public static void Add(PieceList list)
    {
        for (int i = 0; i < HeliColours.Length; i++)
        {
            // A local declared inside the loop is new on each pass, so each lambda keeps its own
            // colours. Reading HeliColours[i] inside the lambda would see the shared i, already 3
            // once the loop has ended.
            var col = HeliColours[i];
            list.Add($"vehicle/heli/farba{i + 1:00}", 6.2f, 2.3f, 0.5f, 0.5f, c => Heli(c, col.Main, col.Trim, false));
        }
        list.Add("vehicle/heli/vrak", 6.2f, 2.3f, 0.5f, 0.5f, c => Heli(c, HeliColours[0].Main, HeliColours[0].Trim, true));
        list.Add("vehicle/heli/dvere", 1.0f, 1.25f, 0f, 0f, HeliDoor);
        list.Add("vehicle/heli/vrtula", 6.6f, 0.42f, 0.5f, 0.5f, c => MainRotor(c, true));
        list.Add("vehicle/heli/vrtula_stojaca", 6.6f, 0.42f, 0.5f, 0.5f, c => MainRotor(c, false));
        list.Add("vehicle/heli/vrtula_zadna", 1.2f, 1.2f, 0.5f, 0.5f, TailRotor);

        list.Add("vehicle/dron/karoseria", 1.6f, 0.8f, 0.5f, 0.5f, c => Drone(c, false));
        list.Add("vehicle/dron/vrak", 1.6f, 0.8f, 0.5f, 0.5f, c => Drone(c, true));
        list.Add("vehicle/dron/vrtula", 0.8f, 0.16f, 0.5f, 0.5f, DroneRotor);

        for (int i = 0; i < BomberColours.Length; i++)
        {
            var col = BomberColours[i];
            list.Add($"vehicle/bombarder/farba{i + 1:00}", 7.2f, 2.4f, 0.5f, 0.5f, c => Bomber(c, col, false));
        }
        list.Add("vehicle/bombarder/vrak", 7.2f, 2.4f, 0.5f, 0.5f, c => Bomber(c, BomberColours[0], true));
        list.Add("vehicle/bombarder/vrtula", 0.5f, 2.0f, 0.5f, 0.5f, Propeller);

        list.Add("vehicle/bombarder2/farba04", 7.0f, 2.3f, 0.5f, 0.5f, c => Jet(c, false));
        list.Add("vehicle/bombarder2/delo01", 1.7f, 0.42f, 0.5f, 0.5f, RocketPod);
        list.Add("vehicle/bombarder2/vrak", 7.0f, 2.3f, 0.5f, 0.5f, c => Jet(c, true));
    }

    // ---- helicopter -------------------------------------------------------------------------------

    static SKPath HeliBody()
    {
        var p = new SKPath();
        // Runs from the nose over the cabin roof, along the boom to the fin and back under the
        // belly. The curves leave and enter this point vertically (control points at x 0.12),
        // which keeps the nose round.
        p.MoveTo(0.12f, 1.2f);
        p.CubicTo(0.12f, 0.6f, 0.7f, 0.36f, 1.5f, 0.36f);
        p.LineTo(2.55f, 0.38f);
        p.CubicTo(2.9f, 0.4f, 3.0f, 0.62f, 3.2f, 0.72f);
        p.LineTo(5.35f, 0.78f);
        p.LineTo(5.55f, 0.22f);
        p.LineTo(6.05f, 0.2f);
        p.LineTo(5.9f, 1.15f);
        p.LineTo(5.3f, 1.12f);
        p.LineTo(3.1f, 1.22f);
        p.CubicTo(2.8f, 1.5f, 2.5f, 1.78f, 2.0f, 1.78f);
        p.LineTo(1.0f, 1.78f);
        // Ends on the starting point, so Close adds no visible edge.
        p.CubicTo(0.45f, 1.78f, 0.12f, 1.55f, 0.12f, 1.2f);
        p.Close();
        return p;
    }

    /// <summary>
    /// Paints from back to front: skids and mast first, so the body covers their inner ends, then
    /// the stripes, glass and fittings, and the body's outline last. A wreck goes through the same
    /// steps with burnt colours, broken glass and soot, so both versions keep the same silhouette.
    /// </summary>
    static void Heli(SKCanvas c, SKColor main, SKColor trim, bool wreck)
    {
        var col = wreck ? Burnt(main) : main;
        var steel = wreck ? Hex(0x2a2428) : Hex(0x4b4652);
        // skids and struts
        using (var strut = Stroke(Ink, 0.13f)) { c.DrawLine(0.95f, 1.7f, 0.8f, 2.1f, strut); c.DrawLine(2.3f, 1.7f, 2.45f, 2.1f, strut); }
        // Same lines again, narrower: (0.13 - 0.06) / 2 leaves 0.035 of ink showing on each side
        // of the steel.
        using (var strut = Stroke(steel, 0.06f)) { c.DrawLine(0.95f, 1.7f, 0.8f, 2.1f, strut); c.DrawLine(2.3f, 1.7f, 2.45f, 2.1f, strut); }
        Shape(c, RoundPoly(0.06f, 0.25f, 2.05f, 3.0f, 2.05f, 3.0f, 2.22f, 0.35f, 2.22f, 0.15f, 2.1f), steel, 0.3f, 0.3f);
        // rotor mast
        Shape(c, RR(1.72f, 0.02f, 0.36f, 0.4f, 0.06f), steel, 0.3f, 0.3f);
        var body = HeliBody();
        // The 0 stands where other calls pass a line width, so the outline is left to the Outline
        // call at the end, after the stripes that run up to the edge.
        Shape(c, body, col, 0.3f, 0.14f, 0);
        // The stripes are plain rectangles; the clip cuts them to the body. Restore must come
        // before the fittings, or they would be cut too.
        c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var stripe = Fill(wreck ? Hex(0x2a2428) : trim)) c.DrawRect(0, 1.18f, 6.2f, 0.16f, stripe);
        using (var tailStripe = Fill(wreck ? Hex(0x2a2428) : trim)) c.DrawRect(5.4f, 0.2f, 0.7f, 0.25f, tailStripe);
        c.Restore();
        // canopy glass at the nose and a side window
        var canopy = new SKPath();
        canopy.MoveTo(0.25f, 1.05f);
        canopy.CubicTo(0.3f, 0.7f, 0.7f, 0.48f, 1.25f, 0.48f);
        canopy.LineTo(1.25f, 1.05f);
        canopy.Close();
        if (wreck) CarDrawings.BrokenGlass(c, canopy); else Glass(c, canopy, Line * 0.8f);
        var side = RR(1.42f, 0.5f, 0.75f, 0.48f, 0.08f);
        if (wreck) CarDrawings.BrokenGlass(c, side); else Glass(c, side, Line * 0.8f);
        // door seam (the door sprite covers it on live helicopters)
        using (var seam = Stroke(Mix(Ink, col, 0.3f), Line * 0.7f)) c.DrawRect(1.35f, 0.45f, 1.0f, 1.25f, seam);
        // exhaust and tail rotor hub
        Shape(c, RR(2.6f, 0.45f, 0.45f, 0.18f, 0.06f), steel, 0.3f, 0.3f);
        Flat(c, Circle(5.8f, 0.62f, 0.09f), steel, Line * 0.8f);
        // Laid over the stripes, glass and hub but under the outline, so the edge stays readable.
        if (wreck) Soot(c, body, 101, 12);
        Outline(c, body);
    }

    /// <summary>
    /// Draws the door in its own coordinates, offset by (1.35, 0.45) from the body, where Heli
    /// draws the seam of the same 1.0 by 1.25 size. The stripe at 0.73 is the body's 1.18 - 0.45,
    /// and the window at (0.07, 0.05) is the body's (1.42, 0.5) less the same offset. Move them
    /// together or the closed door will not line up.
    /// </summary>
    static void HeliDoor(SKCanvas c)
    {
        var main = HeliColours[0].Main;
        // Inset by half a Line on each side, so the half of the outline that falls outside the
        // path stays within the piece.
        var door = RR(Line / 2, Line / 2, 1.0f - Line, 1.25f - Line, 0.08f);
        Shape(c, door, main, 0.3f, 0.2f, 0);
        c.Save(); c.ClipPath(door, SKClipOperation.Intersect, true);
        using (var stripe = Fill(HeliColours[0].Trim)) c.DrawRect(0, 0.73f, 1.0f, 0.16f, stripe);
        c.Restore();
        Glass(c, RR(0.07f, 0.05f, 0.75f, 0.48f, 0.08f), Line * 0.8f);
        using (var h = Fill(Shade(main, 0.5f))) c.DrawRoundRect(0.7f, 0.6f, 0.2f, 0.06f, 0.03f, 0.03f, h);
        Outline(c, door);
    }

    /// <summary>
    /// Both states share the hub at the centre, (3.3, 0.21) in the 6.6 by 0.42 piece. Spinning adds
    /// a blurred disc seen edge on; still draws one solid blade across the width.
    /// </summary>
    static void MainRotor(SKCanvas c, bool spinning)
    {
        float w = 6.6f, cy = 0.21f;
        if (spinning)
        {
            // The end stops have the same colour with alpha 0, so the disc fades out at the tips
            // without a change of hue.
            using (var blur = Linear(0, 0, w, 0, new[] { Hex(0x3a3340, 0), Hex(0x3a3340, 110), Hex(0x3a3340, 150), Hex(0x3a3340, 110), Hex(0x3a3340, 0) }))
                c.DrawOval(w / 2, cy, w / 2, 0.09f, blur);
            using (var streak = Stroke(Hex(0xffffff, 90), 0.025f)) c.DrawLine(0.8f, cy - 0.03f, w - 0.8f, cy - 0.03f, streak);
            Shape(c, RR(w / 2 - 1.1f, cy - 0.05f, 2.2f, 0.1f, 0.05f), Hex(0x3c3844), 0, 0.3f, Line * 0.8f);
        }
        else Shape(c, RR(Line, cy - 0.06f, w - 2 * Line, 0.12f, 0.06f), Hex(0x3c3844), 0.3f, 0.3f);
        Shape(c, RR(w / 2 - 0.22f, cy - 0.16f, 0.44f, 0.32f, 0.1f), Hex(0x5a5560), 0.3f, 0.3f);
    }

    static void TailRotor(SKCanvas c)
    {
        // Centre of the 1.2 square; the radius leaves 0.05 free all round.
        float r = 0.55f, cx = 0.6f, cy = 0.6f;
        // Fades only slightly out to 0.7 of the radius (0.385), then drops to nothing at the rim.
        using (var blur = Radial(cx, cy, r, new[] { Hex(0x3a3340, 150), Hex(0x3a3340, 110), Hex(0x3a3340, 0) }, new[] { 0f, 0.7f, 1f }))
            c.DrawCircle(cx, cy, r, blur);
        using (var ring = Stroke(Hex(0xffffff, 80), 0.025f)) c.DrawCircle(cx, cy, r * 0.75f, ring);
        Shape(c, RR(cx - 0.04f, cy - r * 0.9f, 0.08f, r * 1.8f, 0.04f), Hex(0x3c3844), 0, 0, Line * 0.6f);
        Flat(c, Circle(cx, cy, 0.1f), Hex(0x5a5560), Line * 0.8f);
    }

    // ---- drone --------------------------------------------------------------------------------------

    static void Drone(SKCanvas c, bool wreck)
    {
        // Unlike the aircraft, the wreck takes fixed dark colours rather than passing the paint
        // through Burnt.
        var col = wreck ? Hex(0x3a3438) : Hex(0xf4efe2);
        var steel = wreck ? Hex(0x2a2428) : Hex(0x4b4652);
        // arms out to the rotor posts
        Shape(c, RR(0.08f, 0.22f, 1.44f, 0.1f, 0.05f), steel, 0, 0.3f);
        Shape(c, RR(0.1f, 0.1f, 0.1f, 0.2f, 0.03f), steel, 0, 0, Line * 0.8f);
        Shape(c, RR(1.4f, 0.1f, 0.1f, 0.2f, 0.03f), steel, 0, 0, Line * 0.8f);
        // body pod with a camera eye underneath
        var pod = RoundPoly(0.12f, 0.45f, 0.25f, 1.15f, 0.25f, 1.2f, 0.5f, 0.95f, 0.62f, 0.65f, 0.62f, 0.4f, 0.5f);
        Shape(c, pod, col, 0.35f, 0.25f);
        Shape(c, Circle(0.8f, 0.62f, 0.13f), Hex(0x2e2a33), 0.3f, 0, Line * 0.8f);
        Dot(c, 0.8f, 0.63f, 0.06f, wreck ? Hex(0x4a3030) : Hex(0xff4a3a));
        // The white glint is left out on a wreck, so the eye looks dead.
        if (!wreck) Dot(c, 0.78f, 0.6f, 0.02f, Hex(0xffffff));
        Flat(c, RR(0.6f, 0.34f, 0.4f, 0.08f, 0.03f), wreck ? Hex(0x2a2428) : Hex(0xe8443a), 0);
        // landing legs
        InkLine(c, 0.55f, 0.55f, 0.45f, 0.76f, Line * 1.1f);
        InkLine(c, 1.05f, 0.55f, 1.15f, 0.76f, Line * 1.1f);
        if (wreck) Soot(c, pod, 111, 4);
    }

    static void DroneRotor(SKCanvas c)
    {
        using (var blur = Linear(0, 0, 0.8f, 0, new[] { Hex(0x3a3340, 0), Hex(0x3a3340, 150), Hex(0x3a3340, 0) }))
            c.DrawOval(0.4f, 0.08f, 0.4f, 0.05f, blur);
        Flat(c, RR(0.33f, 0.03f, 0.14f, 0.1f, 0.03f), Hex(0x5a5560), Line * 0.7f);
    }

    // ---- bombers --------------------------------------------------------------------------------------

    static void Bomber(SKCanvas c, SKColor paint, bool wreck)
    {
        var col = wreck ? Burnt(paint) : paint;
        var steel = wreck ? Hex(0x2a2428) : Hex(0x4b4652);
        // tail plane behind the fuselage
        Shape(c, RoundPoly(0.08f, 5.9f, 1.05f, 6.7f, 0.1f, 7.1f, 0.12f, 7.05f, 1.1f), Shade(col, 0.1f), 0.3f, 0.2f);
        // Starts and ends at the nose, (0.35, 1.2), with the control points straight above and
        // below it, so the nose is round; the fuselage then narrows from 5.2 to the tail at 7.0.
        var body = new SKPath();
        body.MoveTo(0.35f, 1.2f);
        body.CubicTo(0.35f, 0.75f, 0.8f, 0.55f, 1.6f, 0.55f);
        body.LineTo(5.2f, 0.75f);
        body.LineTo(7.0f, 0.95f);
        body.LineTo(7.0f, 1.3f);
        body.LineTo(5.2f, 1.5f);
        body.CubicTo(3.6f, 1.85f, 2.0f, 1.9f, 1.4f, 1.85f);
        body.CubicTo(0.7f, 1.8f, 0.35f, 1.6f, 0.35f, 1.2f);
        body.Close();
        Shape(c, body, col, 0.35f, 0.16f, 0);
        c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
        if (!wreck)
        {
            using var belly = Fill(Light(col, 0.45f));
            c.DrawRect(0, 1.62f, 7.2f, 0.4f, belly);
            using var nose = Fill(Hex(0xf2b632));
            // The rectangle starts at 0 but the fuselage only at 0.35, so the clip leaves a yellow
            // nose 0.5 long.
            c.DrawRect(0, 0, 0.85f, 2.4f, nose);
        }
        c.Restore();
        // cockpit canopy and the gunner's glass nose
        var canopy = new SKPath();
        canopy.MoveTo(1.4f, 0.6f); canopy.CubicTo(1.6f, 0.25f, 2.4f, 0.22f, 2.7f, 0.62f); canopy.Close();
        if (wreck) CarDrawings.BrokenGlass(c, canopy); else Glass(c, canopy, Line * 0.8f);
        // wing seen edge on, with an engine nacelle
        var wing = RoundPoly(0.12f, 1.9f, 1.12f, 4.1f, 1.0f, 4.3f, 1.2f, 4.1f, 1.36f, 1.9f, 1.36f);
        Shape(c, wing, Shade(col, 0.15f), 0.4f, 0.3f);
        Shape(c, RR(2.2f, 0.95f, 1.0f, 0.5f, 0.22f), steel, 0.3f, 0.35f);
        // bomb bay doors and markings
        using (var bay = Stroke(Mix(Ink, col, 0.3f), Line * 0.7f)) c.DrawRoundRect(3.4f, 1.55f, 1.2f, 0.25f, 0.06f, 0.06f, bay);
        // The roundel belongs to live aircraft only; a wreck gets soot in its place, spread over
        // the body.
        if (!wreck)
        {
            Flat(c, Circle(5.0f, 1.05f, 0.22f), Hex(0xf4efe2), Line * 0.8f);
            Flat(c, Circle(5.0f, 1.05f, 0.11f), Hex(0xe0473c), 0);
        }
        else Soot(c, body, 121, 12);
        // the nose spinner where the propeller sits
        Shape(c, Oval(0.32f, 1.2f, 0.2f, 0.28f), steel, 0.3f, 0.3f);
        Outline(c, body);
    }

    static void Propeller(SKCanvas c)
    {
        // The fade runs vertically because the disc is seen edge on: 0.24 wide and 1.96 high in a
        // 0.5 by 2.0 piece.
        using (var blur = Linear(0, 0, 0, 2.0f, new[] { Hex(0x3a3340, 0), Hex(0x3a3340, 140), Hex(0x3a3340, 170), Hex(0x3a3340, 140), Hex(0x3a3340, 0) }))
            c.DrawOval(0.25f, 1.0f, 0.12f, 0.98f, blur);
        // The two tip marks mirror each other about y 1.0: 0.06 to 0.2 and 1.8 to 1.94.
        using (var tip = Stroke(Hex(0xf2b632, 160), 0.05f)) { c.DrawLine(0.25f, 0.06f, 0.25f, 0.2f, tip); c.DrawLine(0.25f, 1.8f, 0.25f, 1.94f, tip); }
        Shape(c, RR(0.19f, 0.55f, 0.12f, 0.9f, 0.05f), Hex(0x3c3844), 0, 0.3f, Line * 0.7f);
    }

    static void Jet(SKCanvas c, bool wreck)
    {
        var paint = Hex(0x5d6b80);
        var col = wreck ? Burnt(paint) : paint;
        // tail fin and rear stabiliser
        Shape(c, RoundPoly(0.08f, 5.5f, 0.95f, 6.3f, 0.08f, 6.75f, 0.1f, 6.65f, 1.0f), Shade(col, 0.1f), 0.3f, 0.2f);
        var body = new SKPath();
        // The curves meet here at an angle, unlike the bomber's, so the jet gets a pointed nose.
        body.MoveTo(0.05f, 1.25f);
        body.CubicTo(0.6f, 0.85f, 1.4f, 0.72f, 2.3f, 0.72f);
        body.LineTo(5.6f, 0.82f);
        body.LineTo(6.95f, 0.95f);
        body.LineTo(6.95f, 1.45f);
        body.LineTo(5.6f, 1.55f);
        body.LineTo(1.8f, 1.62f);
        body.CubicTo(1.0f, 1.6f, 0.4f, 1.45f, 0.05f, 1.25f);
        body.Close();
        Shape(c, body, col, 0.35f, 0.16f, 0);
        c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
        if (!wreck)
        {
            using var nose = Fill(Hex(0x3a3440));
            c.DrawRect(0, 0, 0.55f, 3, nose);
            using var stripe = Fill(Hex(0xe8443a));
            c.DrawRect(3.2f, 0.6f, 0.25f, 1.2f, stripe);
        }
        c.Restore();
        var canopy = new SKPath();
        canopy.MoveTo(1.2f, 0.82f); canopy.CubicTo(1.5f, 0.42f, 2.4f, 0.4f, 2.9f, 0.78f); canopy.Close();
        if (wreck) CarDrawings.BrokenGlass(c, canopy); else Glass(c, canopy, Line * 0.8f);
        // swept wing seen from the side and the engine exhaust
        Shape(c, RoundPoly(0.1f, 2.6f, 1.25f, 4.4f, 1.05f, 5.0f, 1.35f, 4.6f, 1.5f, 2.8f, 1.5f), Shade(col, 0.18f), 0.4f, 0.3f);
        Shape(c, RR(6.6f, 1.0f, 0.38f, 0.4f, 0.08f), Hex(0x3c3844), 0.3f, 0.3f);
        // The glow ends at 6.86 + 0.14 = 7.0, exactly the right edge of the piece; a larger radius
        // would run past it.
        if (!wreck) { using var flame = Radial(6.86f, 1.2f, 0.14f, new[] { Hex(0xffd96a, 230), Hex(0xff7a2a, 0) }); c.DrawCircle(6.86f, 1.2f, 0.14f, flame); }
        if (!wreck)
        {
            Flat(c, Star(5.2f, 1.15f, 0.2f, 0.42f, 5), Hex(0xf4efe2), Line * 0.7f);
        }
        else Soot(c, body, 131, 12);
        Outline(c, body);
    }

    static void RocketPod(SKCanvas c)
    {
        // a pod of rockets under the wing; they leave from the −x end
        var pod = RR(0.2f, 0.06f, 1.45f, 0.3f, 0.15f);
        Shape(c, pod, Hex(0x4b4652), 0.35f, 0.3f);
        // Dark mouth of the pod; the rocket drawn next covers part of it and sticks out to x 0.03.
        Flat(c, Circle(0.25f, 0.21f, 0.13f), Ink, 0);
        Shape(c, RoundPoly(0.03f, 0.06f, 0.21f, 0.2f, 0.12f, 0.32f, 0.12f, 0.32f, 0.3f, 0.2f, 0.3f), Hex(0xe8443a), 0.3f, 0.3f, Line * 0.6f);
        using (var band = Fill(Hex(0xf2b632))) c.DrawRect(1.15f, 0.08f, 0.14f, 0.26f, band);
        Outline(c, pod);
    }
}
