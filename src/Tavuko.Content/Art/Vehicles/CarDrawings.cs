// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using SkiaSharp;
using static Tavuko.Content.Art.Props.Kit;

namespace Tavuko.Content.Art.Vehicles;

/// <summary>
/// Ordinary cars in side view, nose towards −x (the way vehicles drive): each body style in its
/// colour variants ("farba01" …), its wreck ("vrak") and the shared wheels. The body sprites leave the
/// wheel arches open; the wheels are separate pieces placed by <see cref="VehicleLayouts"/>.
/// </summary>
internal static class CarDrawings
{
    /// <summary>A car body style: outline (y down, ground at <see cref="H"/>), windows, wheels and trim.</summary>
    internal sealed record Style(
        string Kind, float L, float H, float[] Outline, float Corner, float[][] Windows,
        (float X, float Y)[] Wheels, float WheelR, float BeltY, float[] DoorX, SKColor[] Colours, bool Bed = false);

    /// <summary>
    /// Declared above Styles because static fields are initialised in textual order; below it,
    /// Styles would pick up empty colours. Police follows Styles for the same reason, as it reads
    /// Styles[0].
    /// </summary>
    static readonly SKColor Red = Hex(0xe0473c), Blue = Hex(0x3f7fd6), Yellow = Hex(0xf2b632), Green = Hex(0x5bb84a),
        Orange = Hex(0xf0822e), Teal = Hex(0x2fb3a8), Purple = Hex(0x8e5ac8), Cream = Hex(0xf1e6cf), Pink = Hex(0xe8668e);

    /// <summary>
    /// Radius of the one shared wheel sprite. It is separate from Style.WheelR, which sizes a
    /// style's arches and runs from 0.37 to 0.42.
    /// </summary>
    public const float WheelR = 0.4f;

    /// <summary>
    /// Each Outline is a flat list of x, y pairs from the lower front corner over the roof to the
    /// lower rear corner. DrawCar reads fixed slots of it: [1] is the sill height, [3] the nose
    /// height for the headlight, the third value from the end sets the tail light's height, and
    /// [12] and [13] are the front of a pickup's bed. Adding or reordering points therefore moves
    /// those details; on auto04 the bed pair is (2.68, 0.84).
    /// </summary>
    internal static readonly Style[] Styles =
    {
        // auto01: sedan
        new("auto01", 4.2f, 1.7f,
            new[] { 0.1f, 1.38f, 0.05f, 0.98f, 0.3f, 0.78f, 1.35f, 0.68f, 1.92f, 0.2f, 3.0f, 0.2f, 3.52f, 0.66f, 4.12f, 0.76f, 4.15f, 1.38f },
            0.14f,
            new[] { new[] { 1.55f, 0.66f, 2.02f, 0.3f, 2.5f, 0.3f, 2.5f, 0.66f }, new[] { 2.62f, 0.66f, 2.62f, 0.3f, 2.94f, 0.3f, 3.36f, 0.66f } },
            new[] { (0.92f, 1.3f), (3.3f, 1.3f) }, 0.4f, 0.98f, new[] { 1.5f, 2.56f, 3.45f }, new[] { Red, Blue, Yellow, Green }),
        // auto02: compact hatchback
        new("auto02", 3.7f, 1.7f,
            new[] { 0.1f, 1.38f, 0.05f, 1.0f, 0.28f, 0.82f, 1.05f, 0.72f, 1.6f, 0.22f, 2.95f, 0.16f, 3.5f, 0.52f, 3.6f, 1.38f },
            0.16f,
            new[] { new[] { 1.22f, 0.7f, 1.7f, 0.32f, 2.3f, 0.3f, 2.3f, 0.7f }, new[] { 2.42f, 0.7f, 2.42f, 0.29f, 2.9f, 0.27f, 3.32f, 0.62f, 3.32f, 0.7f } },
            new[] { (0.82f, 1.32f), (2.85f, 1.32f) }, 0.37f, 1.0f, new[] { 1.2f, 2.36f }, new[] { Orange, Teal, Purple, Pink }),
        // auto03: delivery van
        new("auto03", 4.6f, 2.05f,
            new[] { 0.1f, 1.72f, 0.05f, 1.25f, 0.35f, 1.0f, 0.95f, 0.14f, 4.45f, 0.1f, 4.55f, 0.3f, 4.55f, 1.72f },
            0.16f,
            new[] { new[] { 0.55f, 0.98f, 1.02f, 0.28f, 1.5f, 0.28f, 1.5f, 0.98f }, new[] { 1.62f, 0.3f, 2.6f, 0.3f, 2.6f, 0.8f, 1.62f, 0.8f } },
            new[] { (0.95f, 1.65f), (3.7f, 1.65f) }, 0.4f, 1.18f, new[] { 1.56f, 2.72f }, new[] { Cream, Yellow, Blue, Red }),
        // auto04: pickup truck with an open bed
        new("auto04", 4.5f, 1.85f,
            new[] { 0.1f, 1.5f, 0.05f, 1.08f, 0.32f, 0.9f, 1.3f, 0.82f, 1.75f, 0.26f, 2.6f, 0.24f, 2.68f, 0.84f, 4.42f, 0.84f, 4.45f, 1.5f },
            0.12f,
            new[] { new[] { 1.5f, 0.8f, 1.85f, 0.35f, 2.5f, 0.34f, 2.52f, 0.8f } },
            new[] { (0.95f, 1.43f), (3.55f, 1.43f) }, 0.42f, 1.1f, new[] { 1.45f, 2.6f }, new[] { Green, Red, Orange, Blue }, Bed: true),
        // auto06: station wagon with a long roof
        new("auto06", 4.45f, 1.7f,
            new[] { 0.1f, 1.38f, 0.05f, 0.98f, 0.3f, 0.8f, 1.3f, 0.7f, 1.85f, 0.2f, 4.05f, 0.18f, 4.32f, 0.52f, 4.37f, 1.38f },
            0.14f,
            new[] { new[] { 1.5f, 0.68f, 1.96f, 0.3f, 2.52f, 0.3f, 2.52f, 0.68f }, new[] { 2.64f, 0.68f, 2.64f, 0.3f, 3.3f, 0.3f, 3.3f, 0.68f },
                new[] { 3.42f, 0.68f, 3.42f, 0.3f, 3.98f, 0.29f, 4.16f, 0.56f, 4.16f, 0.68f } },
            new[] { (0.92f, 1.3f), (3.52f, 1.3f) }, 0.4f, 0.98f, new[] { 1.45f, 2.58f, 3.36f }, new[] { Cream, Green, Purple, Orange }),
    };

    /// <summary>The police car: sedan profile, two-tone livery, its light bar is a separate piece.</summary>
    internal static readonly Style Police = Styles[0] with { Kind = "auto05", Colours = new[] { Hex(0xf4f1ea) } };

    public static void Add(PieceList list)
    {
        foreach (var s in Styles)
        {
            for (int i = 0; i < s.Colours.Length; i++)
            {
                // Needed as a local: a lambda that read s.Colours[i] would hold the loop's shared
                // i, not the value it had on this pass.
                var col = s.Colours[i];
                var style = s;
                list.Add($"vehicle/{s.Kind}/farba{i + 1:00}", s.L, s.H, 0.5f, 0.5f, c => DrawCar(c, style, col, false, false));
            }
            var st = s;
            list.Add($"vehicle/{s.Kind}/vrak", s.L, s.H, 0.5f, 0.5f, c => DrawCar(c, st, st.Colours[0], true, false));
        }
        list.Add("vehicle/auto05/farba01", Police.L, Police.H, 0.5f, 0.5f, c => DrawCar(c, Police, Police.Colours[0], false, true));
        // The police flag has no effect here, since DrawCar applies the livery and badge only when
        // the car is not a wreck.
        list.Add("vehicle/auto05/vrak", Police.L, Police.H, 0.5f, 0.5f, c => DrawCar(c, Police, Police.Colours[0], true, true));
        // The size comes from PoliceDoor: 2.56 - 1.5 = 1.06 between the door seams, 1.28 - 0.66 =
        // 0.62 in height.
        list.Add("vehicle/auto05/dvere", 1.06f, 0.62f, 0f, 0.5f, PoliceDoor);
        list.Add("vehicle/auto05/majak", 1.2f, 0.6f, 0.5f, 0f, c => LightBar(c, 0));
        list.Add("vehicle/auto05/majak_cerveny", 1.2f, 0.6f, 0.5f, 0f, c => LightBar(c, 1));
        list.Add("vehicle/auto05/majak_modry", 1.2f, 0.6f, 0.5f, 0f, c => LightBar(c, 2));

        list.Add("vehicle/koleso01", 2 * WheelR, 2 * WheelR, 0.5f, 0.5f, c => Wheel(c, WheelR, WheelR, WheelR - Line / 2, Hex(0xc9ccd6)));
        list.Add("vehicle/koleso01_vrak", 2 * WheelR, 2 * WheelR, 0.5f, 0.5f, c => Wheel(c, WheelR, WheelR, WheelR - Line / 2, Hex(0xc9ccd6), burnt: true));
    }

    /// <summary>The body path with the wheel arches cut out.</summary>
    internal static SKPath BodyPath(Style s, bool wreck) => BodyPath(s, wreck, out _);

    /// <summary>
    /// Builds the outline, crumpled for a wreck, and subtracts a circle for each wheel. The out
    /// path receives the shape before the cuts, which DrawCar needs to find the area inside the
    /// arches.
    /// </summary>
    internal static SKPath BodyPath(Style s, bool wreck, out SKPath whole)
    {
        // A copy, because the array belongs to the shared Style; bending it in place would dent
        // the live cars and add up with each wreck drawn.
        var pts = (float[])s.Outline.Clone();
        if (wreck)
        {
            // crumple the roof and the hood, sag the rear
            var d = new Dice(s.Kind.Length * 31 + (int)(s.L * 10));
            // Even slots are x, odd ones y. Y grows downward, so adding lowers a point. Only
            // points in the upper 60 percent move: on auto01 the limit is 1.02, so the sill at
            // 1.38 stays put and still matches the bumpers and wheels.
            for (int i = 0; i < pts.Length; i += 2)
                if (pts[i + 1] < s.H * 0.6f) pts[i + 1] += d.Range(0.05f, 0.22f);
        }
        var body = RoundPoly(s.Corner, pts);
        whole = body;
        foreach (var (x, y) in s.Wheels)
        {
            var arch = Circle(x, y, s.WheelR + 0.07f);
            // Op gives null when it fails; the body then keeps that arch uncut rather than being
            // lost.
            body = body.Op(arch, SKPathOp.Difference) ?? body;
        }
        return body;
    }

    /// <summary>
    /// Paints from back to front: arch interiors, a wreck's wheels, the body, then livery, bumpers,
    /// seams, glass, handles and lights, with damage and the outline last. Later steps cover the
    /// edges of earlier ones, so the order matters.
    /// </summary>
    internal static void DrawCar(SKCanvas c, Style s, SKColor paint, bool wreck, bool police)
    {
        var body = BodyPath(s, wreck, out var whole);
        var col = wreck ? Burnt(paint) : paint;
        // the dark inside of each wheel arch, seen around the wheel
        using (var well = Fill(Hex(0x231c24)))
            foreach (var (x, y) in s.Wheels)
            {
                // Taken from the uncut shape, as body no longer contains the arch. Null means the
                // operation failed, and the arch is skipped.
                var arch = whole.Op(Circle(x, y, s.WheelR + 0.07f), SKPathOp.Intersect);
                if (arch != null) c.DrawPath(arch, well);
            }
        // A wreck carries its own wheels, 0.06 lower and 5 percent smaller; live cars leave them
        // to the separate wheel sprites.
        if (wreck)
            foreach (var (x, y) in s.Wheels) Wheel(c, x, y + 0.06f, s.WheelR * 0.95f, Hex(0x8a8a90), burnt: true);

        // arch linings: a dark rim inside each wheel arch
        using (var lining = Stroke(Shade(col, 0.6f), 0.1f))
            foreach (var (x, y) in s.Wheels)
            {
                c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
                c.DrawCircle(x, y, s.WheelR + 0.12f, lining);
                c.Restore();
            }

        Shape(c, body, col, 0.34f, 0.16f, 0);

        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        if (police && !wreck)
        {
            // lower half in deep blue, a white-red stripe between
            using var low = Fill(Hex(0x24407a));
            c.DrawRect(0, s.BeltY, s.L, s.H, low);
            using var lowShade = Fill(Shade(Hex(0x24407a)));
            c.DrawRect(0, s.H - 0.55f, s.L, 0.6f, lowShade);
            using var stripe = Fill(Hex(0xe8443a));
            c.DrawRect(0, s.BeltY - 0.06f, s.L, 0.09f, stripe);
        }
        else if (!s.Bed)
        {
            // a contrasting rocker stripe
            using var stripe = Fill(Shade(col, 0.45f));
            c.DrawRect(0, s.BeltY + 0.04f, s.L, 0.05f, stripe);
        }
        // bumpers
        float by = s.Outline[1] - 0.22f;
        using (var bump = Fill(wreck ? Hex(0x2e282c) : Hex(0x4b4652)))
        {
            // Starts 0.1 outside the car, as the rear one ends 0.1 outside; the clip trims both to
            // the bodywork, so they follow its curve.
            c.DrawRoundRect(-0.1f, by, 0.55f, 0.24f, 0.08f, 0.08f, bump);
            c.DrawRoundRect(s.L - 0.45f, by, 0.55f, 0.24f, 0.08f, 0.08f, bump);
        }
        c.Restore();

        // door seams (inside the body, under the windows)
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // Seams start at y 0 and rely on the clip to begin at the roof. On a wreck they lean 0.05
        // to the rear at the bottom.
        using (var seam = Stroke(Mix(Ink, col, 0.35f), Line * 0.7f))
            foreach (var dx in s.DoorX)
                c.DrawLine(dx, 0, dx + (wreck ? 0.05f : 0), s.Outline[1] - 0.25f, seam);
        c.Restore();

        // windows
        foreach (var w in s.Windows)
        {
            var win = RoundPoly(0.06f, w);
            if (wreck) BrokenGlass(c, win);
            else Glass(c, win, Line * 0.8f);
        }
        if (s.Bed)
        {
            // the open bed's inner wall and cargo rim
            float bx = s.Outline[12], bt = s.Outline[13];
            using var inner = Fill(Shade(col, 0.55f));
            c.DrawRect(bx + 0.08f, bt + 0.02f, s.L - bx - 0.2f, 0.12f, inner);
            InkLine(c, bx + 0.05f, bt + 0.15f, s.L - 0.08f, bt + 0.15f, Line * 0.7f);
        }

        // One handle per door, a door being the gap between neighbouring seams. Seams 1.5, 2.56
        // and 3.45 give handles starting at 2.24 and 3.13; a two-seam car gets one.
        for (int i = 0; i + 1 < s.DoorX.Length; i++)
        {
            float hx = s.DoorX[i + 1] - 0.32f, hy = s.BeltY - 0.12f;
            using var h = Fill(wreck ? Hex(0x3a3034) : Shade(col, 0.5f));
            c.DrawRoundRect(hx, hy, 0.2f, 0.06f, 0.03f, 0.03f, h);
        }
        if (police && !wreck)
        {
            // a gold star badge on the front door
            float bx = (s.DoorX[0] + s.DoorX[1]) / 2, byy = s.BeltY + 0.22f;
            // PoliceDoor repeats this star, the stripe and the handle at the same car coordinates,
            // (2.03, 1.2) for the star, so the separate door matches the body.
            Flat(c, Star(bx, byy, 0.16f, 0.45f, 5), Hex(0xffd23f), Line * 0.6f);
        }

        // lights
        var head = wreck ? Hex(0x4a4446) : Hex(0xfff1a8);
        Flat(c, Oval(0.16f, s.Outline[3] + 0.1f, 0.1f, 0.08f), head, Line * 0.7f);
        // The third value from the end is the y of the last upper rear point, 0.76 on auto01,
        // which puts the lamp's top at 0.74.
        Flat(c, RR(s.L - 0.16f, s.Outline[s.Outline.Length - 3] - 0.12f - (s.Bed ? 0.0f : 0.0f) + 0.1f, 0.12f, 0.2f, 0.04f),
            wreck ? Hex(0x4a3436) : Hex(0xe8332a), Line * 0.7f);

        if (wreck)
        {
            Soot(c, body, s.Kind.GetHashCode() & 0xffff, 12);
            Dents(c, body, s);
        }
        Outline(c, body);
    }

    /// <summary>Dark glass with a jagged hole.</summary>
    internal static void BrokenGlass(SKCanvas c, SKPath win)
    {
        Flat(c, win, Hex(0x1c1620), 0);
        // Shards are placed by fractions of the window's bounds, so the same shape fits a car
        // window or an aircraft canopy; the clip trims them where the pane slants.
        var b = win.Bounds;
        c.Save();
        c.ClipPath(win, SKClipOperation.Intersect, true);
        using var shard = Fill(Hex(0x6a7d92, 200));
        c.DrawPath(Poly(b.Left, b.Top, b.Left + b.Width * 0.45f, b.Top, b.Left + b.Width * 0.2f, b.Top + b.Height * 0.45f,
            b.Left + b.Width * 0.3f, b.Top + b.Height * 0.7f, b.Left, b.Top + b.Height * 0.8f), shard);
        c.DrawPath(Poly(b.Right, b.Bottom, b.Right - b.Width * 0.35f, b.Bottom, b.Right - b.Width * 0.15f, b.Bottom - b.Height * 0.3f,
            b.Right, b.Bottom - b.Height * 0.5f), shard);
        c.Restore();
        Outline(c, win, Line * 0.8f);
    }

    /// <summary>Crumple creases across a wreck.</summary>
    internal static void Dents(SKCanvas c, SKPath body, Style s)
    {
        // The kinds here are all six characters long, so this is 45 for each of them; wrecks
        // differ in their creases only through the ranges below.
        var d = new Dice(s.Kind.Length * 7 + 3);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var crease = Stroke(new SKColor(0x10, 0x0a, 0x0e, 200), Line * 0.7f);
        using var lit = Stroke(new SKColor(0xb0, 0x9a, 0x90, 120), Line * 0.5f);
        for (int i = 0; i < 5; i++)
        {
            float x = d.Range(0.4f, s.L - 0.4f), y = d.Range(s.BeltY - 0.2f, s.H - 0.6f);
            var p = new SKPath();
            p.MoveTo(x, y); p.LineTo(x + d.Range(0.1f, 0.25f), y + d.Range(-0.15f, 0.15f)); p.LineTo(x + d.Range(0.3f, 0.5f), y + d.Range(-0.1f, 0.2f));
            c.DrawPath(p, crease);
            // A pale copy 0.035 higher gives the crease a lit edge. The second Translate undoes
            // the first; without it the creases would drift upward.
            c.Translate(0, -0.035f); c.DrawPath(p, lit); c.Translate(0, 0.035f);
        }
        c.Restore();
    }

    static void PoliceDoor(SKCanvas c)
    {
        // the front door of the police car as a panel that can swing open (hinge at the left edge)
        var s = Police;
        float x0 = s.DoorX[0], x1 = s.DoorX[1], y0 = 0.66f, y1 = 1.28f;
        // Moves the car's (1.5, 0.66) to the piece's origin, so the rest can use car coordinates
        // and DrawCar's own numbers.
        c.Translate(-x0, -y0);
        var door = RoundPoly(0.05f, x0, y0, x1, y0, x1, y1, x0 + 0.1f, y1, x0, y1 - 0.1f);
        Shape(c, door, Hex(0xf4f1ea), 0.2f, 0.2f, 0);
        c.Save(); c.ClipPath(door, SKClipOperation.Intersect, true);
        using (var low = Fill(Hex(0x24407a))) c.DrawRect(x0 - 1, s.BeltY, 3, 2, low);
        using (var stripe = Fill(Hex(0xe8443a))) c.DrawRect(x0 - 1, s.BeltY - 0.06f, 3, 0.09f, stripe);
        c.Restore();
        Flat(c, Star((x0 + x1) / 2, s.BeltY + 0.22f, 0.16f, 0.45f, 5), Hex(0xffd23f), Line * 0.6f);
        using (var h = Fill(Shade(Hex(0xf4f1ea), 0.5f))) c.DrawRoundRect(x1 - 0.32f, s.BeltY - 0.12f, 0.2f, 0.06f, 0.03f, 0.03f, h);
        Outline(c, door);
    }

    /// <summary>The roof light bar; <paramref name="lit"/> 0 both dim, 1 red lit, 2 blue lit.</summary>
    static void LightBar(SKCanvas c, int lit)
    {
        // the bar sits at the bottom of the piece; the room above is for the glow of a lit lamp
        c.Translate(0, 0.24f);
        // The glow goes first, so the lamp sits over it. Its top is at 0.15 - 0.3 + 0.24 = 0.09,
        // inside the piece, which is what the shift above makes room for.
        if (lit == 1) { using var g = Radial(0.33f, 0.15f, 0.3f, new[] { Hex(0xff5a4a, 170), Hex(0xff5a4a, 0) }); c.DrawCircle(0.33f, 0.15f, 0.3f, g); }
        if (lit == 2) { using var g = Radial(0.87f, 0.15f, 0.3f, new[] { Hex(0x5aa8ff, 170), Hex(0x5aa8ff, 0) }); c.DrawCircle(0.87f, 0.15f, 0.3f, g); }
        Flat(c, RR(0.15f, 0.24f, 0.9f, 0.1f, 0.03f), Hex(0x3c3844), Line * 0.8f);
        var red = lit == 1 ? Hex(0xff8a70) : Hex(0xc8322a);
        var blue = lit == 2 ? Hex(0x9fd0ff) : Hex(0x2a5cc8);
        Shape(c, RoundPoly(0.06f, 0.18f, 0.25f, 0.26f, 0.06f, 0.58f, 0.06f, 0.58f, 0.25f), red, 0.3f, 0.35f, Line * 0.8f);
        Shape(c, RoundPoly(0.06f, 0.62f, 0.25f, 0.62f, 0.06f, 0.94f, 0.06f, 1.02f, 0.25f), blue, 0.3f, 0.35f, Line * 0.8f);
    }
}
