// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using SkiaSharp;
using static Tavuko.Content.Art.Props.Kit;

namespace Tavuko.Content.Art.Props;

/// <summary>Street furniture for the backdrops: lamps, benches, signs, fences, bins and railings (pivot at the foot).</summary>
internal static class StreetDrawings
{
    /// <summary>
    /// The lamps give their pivot as numbers where the other pieces pass Foot: the first is the
    /// pole's place as a share of the width. SingleLamp stands its pole at 0.3 of 1.5, hence 0.2,
    /// and DoubleLamp at 1.3 of 2.6, hence 0.5. Move a pole or change a width and this share must
    /// follow.
    /// </summary>
    public static void Add(PieceList list)
    {
        list.Add("street/lampa01", 1.5f, 4.6f, 0.2f, 0f, SingleLamp);
        list.Add("street/lampa02", 2.6f, 4.8f, 0.5f, 0f, DoubleLamp);
        list.Add("street/lavicka", 2.1f, 1.0f, Foot, Bench);
        list.Add("street/znacka_stop", 0.8f, 2.5f, Foot, c => Sign(c, 0));
        list.Add("street/znacka_pozor", 0.9f, 2.5f, Foot, c => Sign(c, 1));
        list.Add("street/znacka_smer", 1.1f, 2.5f, Foot, c => Sign(c, 2));
        list.Add("street/plot_drevo", 3.0f, 1.3f, Foot, PicketFence);
        list.Add("street/plot_drot", 3.0f, 1.8f, Foot, WireFence);
        list.Add("street/kos", 0.75f, 1.05f, Foot, Bin);
        list.Add("street/zabradlie", 3.0f, 1.0f, Foot, Railing);
    }

    /// <summary>
    /// The shaft runs from top to bottom; a wider foot box goes over it, from 0.45 to 0.03 above
    /// the bottom, so for a bottom of 4.58 it covers 4.13 to 4.55.
    /// </summary>
    static void Pole(SKCanvas c, float x, float top, float bottom)
    {
        Shape(c, RR(x - 0.07f, top, 0.14f, bottom - top, 0.05f), Hex(0x4e6a8a), 0, 0.3f);
        Shape(c, RR(x - 0.16f, bottom - 0.45f, 0.32f, 0.42f, 0.06f), Hex(0x3e5674), 0.3f, 0.3f);
    }

    static void LampHead(SKCanvas c, float cx, float cy)
    {
        // The glow goes first so that shade and bulb cover its middle, and it fades to nothing at
        // the circle's own radius, which leaves no hard rim. In SingleLamp it reaches 1.05 + 0.43
        // = 1.48, just inside the 1.5 width.
        using (var glow = Radial(cx, cy + 0.2f, 0.43f, new[] { Hex(0xfff2a0, 140), Hex(0xfff2a0, 0) })) c.DrawCircle(cx, cy + 0.2f, 0.43f, glow);
        Shape(c, RoundPoly(0.05f, cx - 0.3f, cy + 0.12f, cx - 0.2f, cy - 0.1f, cx + 0.2f, cy - 0.1f, cx + 0.3f, cy + 0.12f), Hex(0x3e5674), 0.3f, 0.3f);
        Flat(c, Oval(cx, cy + 0.16f, 0.2f, 0.07f), Hex(0xfff6c0), Line * 0.8f);
    }

    static void SingleLamp(SKCanvas c)
    {
        // The same arm is stroked twice, 0.16 wide in ink and then 0.08 in blue, which leaves 0.04
        // of ink on each side. Both paths must stay equal. The arm starts at 1.0, below the pole's
        // top at 0.9, so the pole hides the joint.
        using (var arm = Stroke(Ink, 0.16f)) { var p = new SKPath(); p.MoveTo(0.3f, 1.0f); p.QuadTo(0.3f, 0.45f, 0.85f, 0.45f); p.LineTo(1.05f, 0.45f); c.DrawPath(p, arm); }
        using (var arm = Stroke(Hex(0x4e6a8a), 0.08f)) { var p = new SKPath(); p.MoveTo(0.3f, 1.0f); p.QuadTo(0.3f, 0.45f, 0.85f, 0.45f); p.LineTo(1.05f, 0.45f); c.DrawPath(p, arm); }
        Pole(c, 0.3f, 0.9f, 4.58f);
        LampHead(c, 1.05f, 0.5f);
    }

    static void DoubleLamp(SKCanvas c)
    {
        using (var arm = Stroke(Ink, 0.16f)) c.DrawLine(0.45f, 0.6f, 2.15f, 0.6f, arm);
        using (var arm = Stroke(Hex(0x4e6a8a), 0.08f)) c.DrawLine(0.45f, 0.6f, 2.15f, 0.6f, arm);
        Pole(c, 1.3f, 0.4f, 4.78f);
        Shape(c, Circle(1.3f, 0.38f, 0.12f), Hex(0xffc72c), 0.3f, 0.35f);
        LampHead(c, 0.45f, 0.68f);
        LampHead(c, 2.15f, 0.68f);
    }

    static void Bench(SKCanvas c)
    {
        // Legs come before the boards, which then cross in front of them.
        foreach (var x in new[] { 0.3f, 1.65f }) Shape(c, RR(x, 0.1f, 0.15f, 0.88f, 0.04f), Hex(0x3e3a44), 0.3f, 0.3f);
        foreach (var y in new[] { 0.1f, 0.3f }) Shape(c, RR(0.06f, y, 1.98f, 0.14f, 0.05f), Hex(0xc27c48), 0.3f, 0.35f);
        Shape(c, RR(0.03f, 0.56f, 2.04f, 0.15f, 0.05f), Hex(0xd9994e), 0.3f, 0.35f);
    }

    static void Sign(SKCanvas c, int kind)
    {
        // These widths repeat the ones registered in Add for the three signs; they must change
        // together or the sign is no longer centred in its piece.
        float w = kind == 2 ? 1.1f : kind == 1 ? 0.9f : 0.8f, cx = w / 2;
        Shape(c, RR(cx - 0.05f, 0.6f, 0.1f, 1.88f, 0.03f), Hex(0x8e96a4), 0, 0.3f);
        switch (kind)
        {
            case 0:
                var oct = RoundPoly(0.04f, Octagon(cx, 0.4f, 0.36f));
                Shape(c, oct, Hex(0xe0473c), 0.3f, 0.25f);
                // The rim is the same octagon with radius 0.3 in place of 0.36, so it runs
                // parallel to the edge all round.
                using (var rim = Stroke(Hex(0xfaf6ee), 0.04f)) c.DrawPath(RoundPoly(0.03f, Octagon(cx, 0.4f, 0.3f)), rim);
                Shape(c, RR(cx - 0.2f, 0.34f, 0.4f, 0.12f, 0.03f), Hex(0xfaf6ee), 0, 0, Line * 0.6f);
                break;
            case 1:
                // a warning triangle with a little dinosaur
                var tri = RoundPoly(0.08f, cx, 0.05f, w - 0.04f, 0.78f, 0.04f, 0.78f);
                Shape(c, tri, Hex(0xffc72c), 0.3f, 0.25f);
                using (var rim = Stroke(Hex(0xe0473c), 0.06f)) c.DrawPath(RoundPoly(0.06f, cx, 0.16f, w - 0.14f, 0.72f, 0.14f, 0.72f), rim);
                var dino = new SKPath();
                // The outline is relative to cx across but absolute downwards. The point at 0.56
                // between two at 0.66 is the notch that parts the legs.
                dino.MoveTo(cx - 0.2f, 0.66f); dino.LineTo(cx - 0.1f, 0.5f); dino.QuadTo(cx, 0.4f, cx + 0.05f, 0.38f);
                dino.LineTo(cx + 0.16f, 0.36f); dino.LineTo(cx + 0.16f, 0.44f); dino.LineTo(cx + 0.06f, 0.46f); dino.LineTo(cx + 0.08f, 0.66f);
                dino.LineTo(cx + 0.02f, 0.66f); dino.LineTo(cx, 0.56f); dino.LineTo(cx - 0.06f, 0.66f); dino.Close();
                Flat(c, dino, Ink, 0);
                break;
            default:
                // After the corner radius come seven x, y pairs. They are absolute and fit only
                // the 1.1 width; the tip lies at 0.38, the line the white stripe is centred on.
                var arrow = RoundPoly(0.04f, 0.04f, 0.2f, 0.75f, 0.2f, 0.75f, 0.06f, 1.06f, 0.38f, 0.75f, 0.7f, 0.75f, 0.56f, 0.04f, 0.56f);
                Shape(c, arrow, Hex(0x2f7fd0), 0.3f, 0.25f);
                using (var stripe = Fill(Hex(0xfaf6ee))) c.DrawRect(0.15f, 0.34f, 0.55f, 0.08f, stripe);
                break;
        }
    }

    /// <summary>
    /// Returns eight corners as x, y pairs, the form RoundPoly takes. Starting at 22.5 degrees puts
    /// flat sides at top and bottom instead of points: with centre 0.4, 0.4 and radius 0.36 the
    /// first corner is about 0.733, 0.538.
    /// </summary>
    static float[] Octagon(float cx, float cy, float r)
    {
        var p = new float[16];
        for (int i = 0; i < 8; i++) { float a = (22.5f + i * 45) * MathF.PI / 180; p[2 * i] = cx + MathF.Cos(a) * r; p[2 * i + 1] = cy + MathF.Sin(a) * r; }
        return p;
    }

    static void PicketFence(SKCanvas c)
    {
        foreach (var y in new[] { 0.45f, 0.95f }) Shape(c, RR(0.03f, y, 2.94f, 0.13f, 0.03f), Hex(0xd8c8a8), 0.3f, 0.3f);
        // Pickets are 0.24 wide with gaps of 0.12. The loop draws eight, at 0.08 up to 2.6, and
        // stops before 2.96, which would overrun the piece.
        for (float x = 0.08f; x < 2.9f; x += 0.36f)
            Shape(c, RoundPoly(0.03f, x, 1.28f, x, 0.2f, x + 0.12f, 0.06f, x + 0.24f, 0.2f, x + 0.24f, 1.28f), Hex(0xfaf2e2), 0.25f, 0.2f);
    }

    static void WireFence(SKCanvas c)
    {
        c.Save(); c.ClipRect(new SKRect(0.1f, 0.15f, 2.9f, 1.7f));
        // Each strand moves 1.55 across while it crosses the 1.55 of height, so it slants at 45
        // degrees. Starting at -2 brings in the strands that enter from the left side; the clip
        // trims what sticks out.
        using (var wire = Stroke(Hex(0x8e96a4), 0.03f))
            for (float x = -2f; x < 3.2f; x += 0.25f) { c.DrawLine(x, 1.7f, x + 1.55f, 0.15f, wire); c.DrawLine(x, 0.15f, x + 1.55f, 1.7f, wire); }
        // The clip has to end here, because the posts reach above, below and beside the mesh area.
        c.Restore();
        InkLine(c, 0.1f, 0.15f, 2.9f, 0.15f, 0.08f);
        foreach (var x in new[] { 0.1f, 1.5f, 2.9f })
        {
            Shape(c, RR(x - 0.07f, 0.05f, 0.14f, 1.73f, 0.05f), Hex(0x6d7688), 0, 0.35f);
        }
    }

    static void Bin(SKCanvas c)
    {
        var body = Poly(0.1f, 0.25f, 0.65f, 0.25f, 0.58f, 1.02f, 0.17f, 1.02f);
        Shape(c, body, Hex(0x5bb84a), 0.3f, 0.15f);
        using (var rib = Stroke(Shade(Hex(0x5bb84a), 0.45f), 0.03f)) foreach (var x in new[] { 0.28f, 0.38f, 0.48f }) c.DrawLine(x, 0.35f, x, 0.92f, rib);
        Shape(c, RR(0.04f, 0.14f, 0.67f, 0.14f, 0.05f), Hex(0x3e8a34), 0.3f, 0.35f);
        Shape(c, RR(0.28f, 0.04f, 0.19f, 0.12f, 0.04f), Hex(0x3e8a34), 0.3f, 0.3f);
    }

    static void Railing(SKCanvas c)
    {
        // Rails first, then posts in front of them at 0.1, 0.8, 1.5, 2.2 and 2.9.
        foreach (var y in new[] { 0.12f, 0.55f }) Shape(c, RR(0.03f, y, 2.94f, 0.11f, 0.05f), Hex(0xe0473c), 0.3f, 0.35f);
        for (float x = 0.1f; x < 3f; x += 0.7f) Shape(c, RR(x, 0.1f, 0.1f, 0.88f, 0.04f), Hex(0xc9ccd6), 0, 0.3f);
    }
}
