// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using SkiaSharp;
using static Tavuko.Content.Art.Props.Kit;

namespace Tavuko.Content.Art.Vehicles;

/// <summary>
/// Level machines with vehicle life: the cable car cabin with its hanger and pulley, the crane cabin,
/// the cannon turret (base and barrel, the barrel pointing towards +x at rotation 0) and the chainsaw
/// (blade towards +x).
/// </summary>
internal static class MachineDrawings
{
    static readonly SKColor[] CableColours = { Hex(0xe0473c), Hex(0x2fb3a8), Hex(0xf2b632) };

    public static void Add(PieceList list)
    {
        for (int i = 0; i < CableColours.Length; i++)
        {
            var col = CableColours[i];
            list.Add($"vehicle/lanovka/farba{i + 1:00}", 2.6f, 2.3f, 0.5f, 0.5f, c => CableCabin(c, col, false));
        }
        list.Add("vehicle/lanovka/vrak", 2.6f, 2.3f, 0.5f, 0.5f, c => CableCabin(c, CableColours[0], true));
        list.Add("vehicle/lanovka/zaves", 0.5f, 1.7f, 0.5f, 1f, Hanger);
        list.Add("vehicle/lanovka/kladka", 0.9f, 0.5f, 0.5f, 0.5f, Pulley);

        list.Add("vehicle/kabina_zeriav/karoseria", 2.4f, 2.3f, 0.5f, 0.5f, c => CraneCabin(c, false));
        list.Add("vehicle/kabina_zeriav/vrak", 2.4f, 2.3f, 0.5f, 0.5f, c => CraneCabin(c, true));

        list.Add("vehicle/delo_vez/podstavec", 1.6f, 0.95f, 0.5f, 0f, TurretBase);
        list.Add("vehicle/delo_vez/hlaven01", 1.9f, 0.62f, 0.2f, 0.5f, TurretGun);

        list.Add("item/motorovka", 1.9f, 0.7f, 0.22f, 0.4f, Chainsaw);
    }

    static void CableCabin(SKCanvas c, SKColor paint, bool wreck)
    {
        var col = wreck ? Burnt(paint) : paint;
        // roof cap where the hanger bolts on
        Shape(c, RR(0.85f, 0.02f, 0.9f, 0.26f, 0.08f), wreck ? Hex(0x2a2428) : Hex(0x4b4652), 0.3f, 0.3f);
        var cabin = RoundPoly(0.22f, 0.12f, 0.25f, 2.48f, 0.25f, 2.55f, 1.7f, 2.3f, 2.22f, 0.3f, 2.22f, 0.05f, 1.7f);
        Shape(c, cabin, col, 0.3f, 0.14f, 0);
        c.Save(); c.ClipPath(cabin, SKClipOperation.Intersect, true);
        using (var band = Fill(wreck ? Hex(0x2a2428) : Hex(0xf4efe2))) c.DrawRect(0, 1.45f, 2.6f, 0.14f, band);
        c.Restore();
        for (int i = 0; i < 3; i++)
        {
            var win = RR(0.3f + i * 0.7f, 0.45f, 0.58f, 0.85f, 0.1f);
            if (wreck) CarDrawings.BrokenGlass(c, win); else Glass(c, win, Line * 0.8f);
        }
        if (wreck) Soot(c, cabin, 141, 8);
        Outline(c, cabin);
    }

    static void Hanger(SKCanvas c)
    {
        // a bent arm from the pulley (top) down to the cabin roof
        var arm = new SKPath();
        arm.MoveTo(0.2f, 0.05f); arm.LineTo(0.32f, 0.05f); arm.LineTo(0.32f, 1.0f); arm.QuadTo(0.32f, 1.25f, 0.42f, 1.45f);
        arm.LineTo(0.42f, 1.68f); arm.LineTo(0.08f, 1.68f); arm.LineTo(0.08f, 1.45f); arm.QuadTo(0.2f, 1.25f, 0.2f, 1.0f); arm.Close();
        Shape(c, arm, Hex(0x5c5866), 0.3f, 0.3f);
        Dot(c, 0.26f, 1.55f, 0.05f, Ink);
    }

    static void Pulley(SKCanvas c)
    {
        // a carriage with two grooved wheels riding on the cable
        Shape(c, RR(0.08f, 0.2f, 0.74f, 0.26f, 0.08f), Hex(0x4b4652), 0.3f, 0.3f);
        foreach (var x in new[] { 0.25f, 0.65f })
        {
            Shape(c, Circle(x, 0.2f, 0.15f), Hex(0x8e8a94), 0.3f, 0.3f, Line * 0.9f);
            Dot(c, x, 0.2f, 0.04f, Ink);
        }
    }

    static void CraneCabin(SKCanvas c, bool wreck)
    {
        var col = wreck ? Burnt(Hex(0xf2b632)) : Hex(0xf2b632);
        var cabin = RoundPoly(0.12f, 0.1f, 0.12f, 2.3f, 0.12f, 2.3f, 2.2f, 0.45f, 2.2f, 0.1f, 1.6f);
        Shape(c, cabin, col, 0.3f, 0.14f, 0);
        c.Save(); c.ClipPath(cabin, SKClipOperation.Intersect, true);
        using (var hazard = Fill(Ink))
            for (float x = -0.4f; x < 2.4f; x += 0.36f) c.DrawPath(Poly(x, 1.9f, x + 0.18f, 1.9f, x + 0.38f, 2.2f, x + 0.2f, 2.2f), hazard);
        c.Restore();
        // the big front window; the operator shows through it
        var win = RoundPoly(0.08f, 0.3f, 0.3f, 1.8f, 0.3f, 1.8f, 1.7f, 0.55f, 1.7f, 0.3f, 1.35f);
        if (wreck) CarDrawings.BrokenGlass(c, win);
        else
        {
            using (var g = Fill(Hex(0x9fd4ec, 110))) c.DrawPath(win, g);
            c.Save(); c.ClipPath(win, SKClipOperation.Intersect, true);
            using (var glint = Fill(Hex(0xffffff, 120))) c.DrawPath(Poly(0.6f, 0.2f, 0.85f, 0.2f, 0.45f, 1.8f, 0.2f, 1.8f), glint);
            c.Restore();
            Outline(c, win, Line * 0.8f);
        }
        Shape(c, RR(1.95f, 0.45f, 0.22f, 1.1f, 0.05f), Shade(col, 0.2f), 0.3f, 0.2f, Line * 0.8f);
        if (wreck) Soot(c, cabin, 151, 8);
        Outline(c, cabin);
    }

    static void TurretBase(SKCanvas c)
    {
        // a bolted plate with a dome; the barrel hinges at the dome's centre
        Shape(c, RR(0.05f, 0.7f, 1.5f, 0.22f, 0.06f), Hex(0x4b4652), 0.3f, 0.3f);
        for (float x = 0.2f; x < 1.5f; x += 0.4f) Dot(c, x, 0.81f, 0.035f, Hex(0x8e8a94));
        var dome = new SKPath();
        dome.AddArc(new SKRect(0.25f, 0.08f, 1.35f, 1.2f), 180, 180);
        dome.Close();
        Shape(c, dome, Hex(0x7c8a9a), 0.3f, 0.3f);
        Flat(c, RR(0.55f, 0.35f, 0.5f, 0.08f, 0.03f), Hex(0x2e3e52), Line * 0.6f);
        Dot(c, 0.8f, 0.62f, 0.07f, Ink);
    }

    static void TurretGun(SKCanvas c)
    {
        // pivot drum on the left, barrel out to +x, a muzzle collar at the tip
        Shape(c, RR(0.55f, 0.19f, 1.3f, 0.24f, 0.08f), Hex(0x5a5560), 0.4f, 0.3f);
        // cooling ribs along the barrel, a red warning band and the muzzle with its dark bore
        using (var rib = Stroke(Hex(0x3c3844), 0.035f)) for (float x = 0.78f; x < 1.2f; x += 0.09f) c.DrawLine(x, 0.2f, x, 0.42f, rib);
        using (var band = Fill(Hex(0xe8443a))) c.DrawRect(1.3f, 0.2f, 0.1f, 0.22f, band);
        Shape(c, RR(1.6f, 0.14f, 0.27f, 0.34f, 0.06f), Hex(0x3c3844), 0.3f, 0.3f);
        Flat(c, RR(1.8f, 0.25f, 0.06f, 0.12f, 0.02f), Hex(0x151018), 0);
        Shape(c, Circle(0.38f, 0.31f, 0.28f), Hex(0x7c8a9a), 0.35f, 0.3f);
        Flat(c, Circle(0.38f, 0.31f, 0.09f), Hex(0xe8443a), Line * 0.7f);
    }

    static void Chainsaw(SKCanvas c)
    {
        c.Translate(0, 0.08f);
        // blade with teeth towards +x
        var bar = RR(0.7f, 0.2f, 1.15f, 0.3f, 0.15f);
        Shape(c, bar, Hex(0xc9ccd6), 0.35f, 0.3f, 0);
        using (var teeth = Fill(Hex(0x3c3844)))
        {
            for (float x = 0.78f; x < 1.8f; x += 0.12f)
            {
                c.DrawPath(Poly(x, 0.2f, x + 0.1f, 0.2f, x + 0.03f, 0.13f), teeth);
                c.DrawPath(Poly(x, 0.5f, x + 0.1f, 0.5f, x + 0.07f, 0.57f), teeth);
            }
        }
        Outline(c, bar);
        // engine housing and handles
        var body = RoundPoly(0.1f, 0.05f, 0.62f, 0.05f, 0.22f, 0.3f, 0.1f, 0.8f, 0.1f, 0.85f, 0.62f);
        Shape(c, body, Hex(0xf0822e), 0.35f, 0.2f);
        using (var grip = Stroke(Ink, 0.14f)) { var h = new SKPath(); h.MoveTo(0.2f, 0.15f); h.QuadTo(0.45f, -0.12f, 0.7f, 0.15f); c.DrawPath(h, grip); }
        using (var grip = Stroke(Hex(0x3c3844), 0.07f)) { var h = new SKPath(); h.MoveTo(0.2f, 0.15f); h.QuadTo(0.45f, -0.12f, 0.7f, 0.15f); c.DrawPath(h, grip); }
        using (var vent = Stroke(Shade(Hex(0xf0822e), 0.5f), 0.04f)) for (float x = 0.25f; x < 0.65f; x += 0.1f) c.DrawLine(x, 0.35f, x, 0.52f, vent);
    }
}
