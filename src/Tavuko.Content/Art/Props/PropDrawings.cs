// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using SkiaSharp;
using Tavuko.Content.Art.Vehicles;
using static Tavuko.Content.Art.Props.Kit;

namespace Tavuko.Content.Art.Props;

/// <summary>
/// Props placed in levels and the pickups: breakable wooden things, metal barrels and bombs, food the
/// T-rex eats, ammunition boxes, the star, the finish flag, the meat in a test tube, rope and wire
/// strips, the lift platform, the crane, the heating plants and the debris shards.
/// </summary>
internal static class PropDrawings
{
    /// <summary>
    /// Shared palette: Wood and WoodDark colour the crates, the scaffold, the barrel and the wooden
    /// shards alike, so a change here recolours the debris together with the things it comes from.
    /// WoodLight serves the crate grain and the scaffold rungs.
    /// </summary>
    static readonly SKColor Wood = Hex(0xd9994e), WoodDark = Hex(0xa8672e), WoodLight = Hex(0xf2c27e);
    /// <summary>
    /// Steel is the base of the metal shards. Brick colours the boiler house chimney and its lower
    /// wall, and passes through Burnt first when the wreck is drawn.
    /// </summary>
    static readonly SKColor Steel = Hex(0x8e96a4), Brick = Hex(0xc0553a);

    /// <summary>
    /// Nothing is painted here: each call stores a name, a size, a pivot and a drawing callback in
    /// the list. The callbacks work in the same units as the size. Crate, Scaffold, SteelDrum and
    /// Shard take their size as arguments, so both pairs of numbers in a line must agree; the other
    /// drawings carry fixed coordinates inside, and resizing one means editing its method too.
    /// </summary>
    public static void Add(PieceList list)
    {
        // wooden breakables ("bedna_drevena", "sud_dreveny", "nabytok")
        list.Add("item/bedna_drevena01", 1.2f, 1.2f, Centre, c => Crate(c, 1.2f, 1.2f));
        list.Add("item/bedna_drevena02", 2.0f, 1.1f, Centre, c => Crate(c, 2.0f, 1.1f));
        list.Add("item/sud_dreveny", 0.95f, 1.25f, Centre, WoodBarrel);
        list.Add("item/nabytok_skrina", 1.3f, 2.1f, Centre, Cupboard);
        list.Add("item/nabytok_stol", 1.9f, 0.95f, Centre, Table);
        list.Add("item/nabytok_stolicka", 0.75f, 1.25f, Centre, Chair);
        list.Add("item/nabytok_gauc", 2.3f, 1.05f, Centre, Sofa);
        list.Add("item/lesenie", 4.0f, 4.6f, Centre, c => Scaffold(c, 4.0f, 4.6f));

        // metal barrels and bombs
        list.Add("item/sud_plechovy01", 0.95f, 1.3f, Centre, c => SteelDrum(c, 0.95f, 1.3f, Hex(0x3f7fd6), false));
        list.Add("item/sud_plechovy02", 0.7f, 0.92f, Centre, c => SteelDrum(c, 0.7f, 0.92f, Hex(0x5bb84a), false));
        list.Add("item/bomba02", 0.95f, 1.3f, Centre, c => SteelDrum(c, 0.95f, 1.3f, Hex(0xd8452f), true));
        list.Add("item/bomba", 0.7f, 1.6f, Centre, AerialBomb);
        list.Add("item/bomba_maska", 1.2f, 0.6f, 0.5f, 1f, BombMask);
        // the shape that hides a stuck bomb's nose: never drawn, only masks (it reaches along its +x from the pivot)
        list.Add("item/bomba_maska_tvar", 1.6f, 1.2f, 0f, 0.5f, c => { using var f = Fill(Hex(0xffffff)); c.DrawRect(0, 0, 1.6f, 1.2f, f); });

        // food ("_na_zozratie"): no name is the start of another
        list.Add("item/maso_na_zozratie", 1.2f, 0.85f, Centre, Ham);
        list.Add("item/stehno_na_zozratie", 1.1f, 0.65f, Centre, c => HeavyDrawings.Drumstick(c, 0.62f, 0.33f, 0.4f, -15));
        list.Add("item/klobasa_na_zozratie", 1.4f, 0.55f, Centre, Sausages);
        list.Add("item/ryba_na_zozratie", 1.3f, 0.7f, Centre, Fish);
        list.Add("item/burger_na_zozratie", 0.95f, 0.8f, Centre, Burger);

        // ammunition boxes
        list.Add("item/ammobox_minigun", 1.15f, 0.9f, Centre, c => AmmoBox(c, Hex(0x6f8a3a), 0));
        list.Add("item/ammobox_lasergun", 1.15f, 0.9f, Centre, c => AmmoBox(c, Hex(0x3a78c8), 1));
        list.Add("item/ammobox_firegun", 1.15f, 0.9f, Centre, c => AmmoBox(c, Hex(0xd8452f), 2));
        list.Add("item/ammobox_rocketgun", 1.15f, 0.9f, Centre, c => AmmoBox(c, Hex(0x4b4652), 3));

        // star pickup and finish marker
        list.Add("item/hviezda", 1.0f, 1.0f, Centre, c => StarPickup(c, false));
        list.Add("item/hviezda_ziara", 1.6f, 1.6f, Centre, c => StarPickup(c, true));
        // The pivot is a fraction of the piece's size, not a length. Here 0.12 of the width 1.9 is
        // 0.228, which falls on the middle of the pole that FinishFlag draws from x 0.16 to 0.30,
        // so the flag hangs off to one side of the point where it is placed.
        list.Add("item/ciel", 1.9f, 3.6f, 0.12f, 0f, FinishFlag);
        list.Add("item/ciel_brana", 4.4f, 4.2f, Foot, FinishGate);

        // floating meat in a test tube: the tube's back (liquid), the meat frames, the glass front
        list.Add("item/skumavka", 1.3f, 2.8f, Foot, c => TestTube(c, false));
        list.Add("item/skumavka_predok", 1.3f, 2.8f, Foot, c => TestTube(c, true));
        list.Add("item/maso", 0.9f, 0.75f, Centre, c => Steak(c, 0));
        for (int i = 0; i < 4; i++)
        {
            // Copies the counter for the callback. A for loop has one variable for its whole run,
            // so callbacks capturing i would see 4 when they are drawn later, and Steak would
            // index past its four-entry tables. The name counts from 1 while the frame counts from
            // 0: "item/maso_plavajuce01" is frame 0.
            int f = i;
            list.Add($"item/maso_plavajuce{i + 1:00}", 0.9f, 0.75f, Centre, c => Steak(c, f));
        }

        // ropes, wires, lifts, the crane
        list.Add("item/lano_clanok", 0.5f, 0.14f, 0f, 0.5f, RopeLink);
        list.Add("item/lano_klbik", 0.2f, 0.2f, Centre, c => Shape(c, Circle(0.1f, 0.1f, 0.07f), Hex(0x8a5a2e), 0.3f, 0.3f, Line * 0.7f));
        list.Add("item/lano", 1.0f, 0.14f, 0f, 0.5f, RopeStrip);
        list.Add("item/drot", 1.0f, 0.08f, 0f, 0.5f, WireStrip);
        list.Add("item/vytah", 3.0f, 0.55f, 0.5f, 1f, LiftPlatform);
        list.Add("item/zeriav_stojka", 1.1f, 4.0f, Foot, CraneMast);
        list.Add("item/zeriav_rameno", 8.0f, 0.9f, 0.25f, 0.5f, CraneJib);
        list.Add("item/zeriav_platforma", 3.2f, 0.5f, 0.5f, 1f, CranePlatform);
        list.Add("item/zeriav_vyvazovatko", 1.5f, 1.1f, 0.5f, 1f, Counterweight);
        list.Add("item/zeriav_hak", 0.7f, 1.1f, 0.5f, 1f, Hook);

        // heating plants ("teplaren"): they live and die like vehicles, so a body variant and a wreck
        list.Add("building/teplaren01/farba01", 5.2f, 7.2f, 0.5f, 0.5f, c => BoilerHouse(c, false));
        // The wreck has the same size and pivot as the intact body and comes from the same method
        // with the flag set, so one can take the other's place without a jump. Keep the two lines
        // in step; the same goes for the gas holder below.
        list.Add("building/teplaren01/vrak", 5.2f, 7.2f, 0.5f, 0.5f, c => BoilerHouse(c, true));
        list.Add("building/teplaren02/farba01", 4.2f, 4.4f, 0.5f, 0.5f, c => GasHolder(c, false));
        list.Add("building/teplaren02/vrak", 4.2f, 4.4f, 0.5f, 0.5f, c => GasHolder(c, true));

        // debris shards: wood (also the crates' "crepina"), metal (car bursts), glass, concrete
        for (int i = 0; i < 4; i++) { int s = i; list.Add($"debris/drevo{i + 1:00}", 0.6f, 0.35f, Centre, c => Shard(c, 0.6f, 0.35f, s, 0)); }
        // The copied counter is the shard's seed and the last argument picks the material: 0 wood,
        // 1 metal, 2 glass, 3 concrete. Capturing i itself would give the shards of a loop one
        // common seed and so one shape.
        for (int i = 0; i < 3; i++) { int s = i; list.Add($"debris/kov{i + 1:00}", 0.55f, 0.45f, Centre, c => Shard(c, 0.55f, 0.45f, s, 1)); }
        for (int i = 0; i < 3; i++) { int s = i; list.Add($"debris/sklo{i + 1:00}", 0.4f, 0.4f, Centre, c => Shard(c, 0.4f, 0.4f, s, 2)); }
        for (int i = 0; i < 3; i++) { int s = i; list.Add($"debris/beton{i + 1:00}", 0.55f, 0.5f, Centre, c => Shard(c, 0.55f, 0.5f, s, 3)); }
    }

    // ---- wood -------------------------------------------------------------------------------------

    static void Crate(SKCanvas c, float w, float h)
    {
        // A stroke lies half on each side of its path, so insetting the box by half a line plus a
        // hair keeps the outline from being cut at the edge of the piece.
        float m = Line / 2 + 0.01f;
        var box = RR(m, m, w - 2 * m, h - 2 * m, 0.06f);
        // The last argument of 0 leaves the outline out at this point. It is drawn at the very
        // end, because the planks, the frame and the nails would otherwise paint over its inner
        // half. Other drawings here that pass 0 and finish with Outline follow the same order.
        Shape(c, box, Wood, 0.3f, 0.14f, 0);
        c.Save(); c.ClipPath(box, SKClipOperation.Intersect, true);
        // Plank gaps are spaced by the height: for a crate 1.2 high the step is 0.333 and the
        // lines fall at 0.3, 0.633 and 0.967, with the next one past the limit of 1.0. They run
        // the full width and rely on the clip and the frame to hide their ends.
        using (var gap = Stroke(WoodDark, 0.03f))
            for (float y = 0.3f; y < h - 0.2f; y += (h - 0.2f) / 3) c.DrawLine(0, y, w, y, gap);
        using (var grain = Stroke(WoodLight.WithAlpha(150), 0.02f))
        {
            // The seed comes from the width, so the crate 1.2 wide uses 12 and the one 2.0 wide
            // uses 20, and their grain differs. A grain line starts at w - 0.6 at most and is 0.35
            // long at most, so it ends no later than w - 0.25.
            var d = new Dice((int)(w * 10));
            for (int i = 0; i < 6; i++)
            {
                float y = d.Range(0.25f, h - 0.25f), x = d.Range(0.2f, w - 0.6f);
                c.DrawLine(x, y, x + d.Range(0.15f, 0.35f), y, grain);
            }
        }
        c.Restore();
        // frame boards and the cross brace
        float b = 0.16f;
        using (var frame = Fill(WoodDark))
        {
            var f = new SKPath();
            f.AddRoundRect(new SKRoundRect(new SKRect(m, m, w - m, h - m), 0.06f, 0.06f));
            f.AddRect(new SKRect(m + b, m + b, w - m - b, h - m - b));
            // With the even-odd rule the area covered by both rectangles counts as outside, which
            // leaves a hole in the middle of the frame. Under the default winding rule the inner
            // rectangle would be filled as well and hide the planks. It must be set before Shape
            // uses the path.
            f.FillType = SKPathFillType.EvenOdd;
            Shape(c, f, Hex(0xc07a3c), 0.3f, 0.25f, 0);
            // The rim of the hole gets its own thinner line here; the outer edge waits for the
            // Outline call at the end.
            using var ink = Stroke(Ink, Line * 0.8f);
            c.DrawRect(m + b, m + b, w - 2 * m - 2 * b, h - 2 * m - 2 * b, ink);
        }
        // A slanted band from the lower left to the upper right corner of the frame's opening.
        // Each end is cut by stepping 0.14 along both sides of the corner. The clip set next keeps
        // the band's own outline from spilling onto the frame boards.
        var brace = Poly(m + b, h - m - b - 0.14f, m + b + 0.14f, h - m - b, w - m - b, m + b + 0.14f, w - m - b - 0.14f, m + b);
        c.Save(); c.ClipRect(new SKRect(m + b, m + b, w - m - b, h - m - b));
        Shape(c, brace, Hex(0xe8b06a), 0.3f, 0.3f, Line * 0.8f);
        c.Restore();
        // Nails sit where two frame boards meet, half a board width in from the box edge, so they
        // follow the crate's size and the board width b.
        foreach (var (x, y) in new[] { (m + b / 2, m + b / 2), (w - m - b / 2, m + b / 2), (m + b / 2, h - m - b / 2), (w - m - b / 2, h - m - b / 2) })
            Dot(c, x, y, 0.03f, Ink);
        Outline(c, box);
    }

    /// <summary>A wooden scaffold: two storeys of planks on four poles, cross braces, a ladder and a warning board.</summary>
    static void Scaffold(SKCanvas c, float w, float h)
    {
        // The parts go on from back to front: braces, poles, ladder, decks, board. Poles, braces
        // and decks follow w and h, but the ladder keeps fixed x positions, so a narrower scaffold
        // would push its centre pole into the ladder.
        float pole = 0.18f, deck = 0.3f, m = Line / 2 + 0.01f;
        // the cross braces behind, then the poles
        using (var brace = Stroke(WoodDark, 0.12f))
        {
            // One crossed pair for each storey. At a height of 4.6 the lower pair runs from y 4.4
            // to 2.4 and the upper from 2.2 to 0.4. The middle deck, drawn later from 2.15 to
            // 2.45, covers the ends that meet there.
            c.DrawLine(pole, h - 0.2f, w - pole, h / 2 + 0.1f, brace);
            c.DrawLine(w - pole, h - 0.2f, pole, h / 2 + 0.1f, brace);
            c.DrawLine(pole, h / 2 - 0.1f, w - pole, deck + 0.1f, brace);
            c.DrawLine(w - pole, h / 2 - 0.1f, pole, deck + 0.1f, brace);
        }
        // Three poles are drawn: at the left edge, in the middle and at the right edge. Half the
        // pole's width is taken off the middle position because the rectangle is placed by its
        // left side; for a width of 4.0 it starts at 1.91.
        foreach (float x in new[] { m, w / 2 - pole / 2, w - m - pole })
            Shape(c, RR(x, m, pole, h - 2 * m, 0.05f), Hex(0xc07a3c), 0.3f, 0.25f, Line * 0.8f);
        // the ladder up the left bay
        using (var rung = Stroke(WoodLight, 0.07f))
            for (float y = h - 0.45f; y > deck + 0.2f; y -= 0.42f) c.DrawLine(0.55f, y, 1.15f, y, rung);
        // The rails come after the rungs because the rungs end exactly on the rails' centre lines,
        // at x 0.55 and 1.15, and the rails hide those ends.
        using (var rail = Stroke(WoodDark, 0.08f))
        {
            c.DrawLine(0.55f, deck, 0.55f, h - m, rail);
            c.DrawLine(1.15f, deck, 1.15f, h - m, rail);
        }
        // the two decks of planks, the top one with a guard rail
        foreach (float y in new[] { m, h / 2 - deck / 2 })
        {
            var planks = RR(m, y, w - 2 * m, deck, 0.05f);
            Shape(c, planks, Wood, 0.3f, 0.2f, Line * 0.8f);
            using var gap = Stroke(WoodDark, 0.025f);
            // The gaps stop 0.04 short of the deck's top and bottom so they don't cut through its
            // outline. At a width of 4.0 they stand at 0.6, 1.3, 2.0, 2.7 and 3.4.
            for (float x = 0.6f; x < w - 0.3f; x += 0.7f) c.DrawLine(x, y + 0.04f, x, y + deck - 0.04f, gap);
        }
        // a yellow-and-black warning board on the lower storey
        var board = RR(w / 2 + 0.35f, h / 2 + 0.5f, 1.2f, 0.5f, 0.06f);
        Shape(c, board, Hex(0xf2c23a), 0.25f, 0.2f, Line * 0.7f);
        // The stripes are longer than the board and start left of it: they rise from h/2 + 1.05 to
        // h/2 + 0.45, while the board spans h/2 + 0.5 to h/2 + 1.0. Without the clip their ends
        // would stick out past its edges.
        c.Save(); c.ClipPath(board, SKClipOperation.Intersect, true);
        using (var stripe = Stroke(Ink, 0.12f))
            for (float x = w / 2 + 0.2f; x < w / 2 + 1.8f; x += 0.32f) c.DrawLine(x, h / 2 + 1.05f, x + 0.5f, h / 2 + 0.45f, stripe);
        c.Restore();
    }

    /// <summary>
    /// The size is repeated inside and has to match the registered 0.95 by 1.25. The body is filled
    /// first, staves and side shading are painted inside its clip, and the hoops go on after the
    /// clip is lifted, so they can lie across the curved sides.
    /// </summary>
    static void WoodBarrel(SKCanvas c)
    {
        float w = 0.95f, h = 1.25f;
        var body = new SKPath();
        body.MoveTo(0.15f, 0.05f); body.LineTo(w - 0.15f, 0.05f);
        // The control points lie outside the piece, at w + 0.02 and -0.02, yet the sides stay
        // inside it: a quadratic curve reaches only halfway to its control point. At mid-height
        // the sides are at 0.065 and 0.885, against 0.15 and 0.80 at the ends.
        body.QuadTo(w + 0.02f, h / 2, w - 0.15f, h - 0.05f); body.LineTo(0.15f, h - 0.05f);
        body.QuadTo(-0.02f, h / 2, 0.15f, 0.05f); body.Close();
        Shape(c, body, Wood, 0.3f, 0.15f, 0);
        c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
        // Each stave leans away from the middle by a fifth of its distance from it, which suggests
        // a round body. The line starting at 0.3 ends at 0.265, the one at 0.66 ends at 0.697, and
        // the one near the centre stays almost upright.
        using (var stave = Stroke(WoodDark, 0.025f))
            foreach (var x in new[] { 0.3f, 0.48f, 0.66f }) c.DrawLine(x, 0, x + (x - w / 2) * 0.2f, h, stave);
        // Both middle stops have zero alpha, so the wood shows unchanged between 0.3 and 0.6 of
        // the width and darkens only towards the sides.
        using (var shade = Linear(0, 0, w, 0, new[] { Hex(0x5a2a10, 90), Hex(0x5a2a10, 0), Hex(0x5a2a10, 0), Hex(0x5a2a10, 110) }, new[] { 0f, 0.3f, 0.6f, 1f }))
            c.DrawRect(0, 0, w, h, shade);
        c.Restore();
        foreach (var y in new[] { 0.22f, h - 0.22f })
        {
            Shape(c, RR(0.06f, y - 0.05f, w - 0.12f, 0.1f, 0.04f), Hex(0x6d6a76), 0, 0.4f, Line * 0.8f);
        }
        Outline(c, body);
    }

    /// <summary>
    /// Doors, drawer and feet are laid over the body in turn. The body ends at y 1.92 and the feet
    /// start at 1.90, so the small overlap leaves no gap between them.
    /// </summary>
    static void Cupboard(SKCanvas c)
    {
        float w = 1.3f, h = 2.1f;
        var body = RR(0.05f, 0.12f, w - 0.1f, h - 0.3f, 0.05f);
        Shape(c, body, Hex(0xb06a3a), 0.25f, 0.1f);
        Shape(c, RR(0.02f, 0.04f, w - 0.04f, 0.14f, 0.04f), Hex(0x8f5028), 0.3f, 0.3f);
        foreach (var x in new[] { 0.15f, 0.68f })
        {
            Shape(c, RR(x, 0.3f, 0.47f, 1.1f, 0.04f), Hex(0xc27c48), 0.25f, 0.2f, Line * 0.8f);
            // Puts each knob on the door's inner side, next to the middle seam: the left door at
            // 0.15 gets its knob at 0.55, the right one at 0.68 gets it at 0.75.
            Dot(c, x + (x < 0.5f ? 0.4f : 0.07f), 0.9f, 0.035f, Hex(0xf2d16a));
        }
        Shape(c, RR(0.15f, 1.5f, 1.0f, 0.28f, 0.04f), Hex(0xc27c48), 0.25f, 0.2f, Line * 0.8f);
        Dot(c, 0.65f, 1.64f, 0.035f, Hex(0xf2d16a));
        Flat(c, RR(0.12f, h - 0.2f, 0.14f, 0.16f, 0.03f), Hex(0x6a3a1c), Line * 0.7f);
        Flat(c, RR(w - 0.26f, h - 0.2f, 0.14f, 0.16f, 0.03f), Hex(0x6a3a1c), Line * 0.7f);
    }

    /// <summary>
    /// The legs are drawn first so that the top, which reaches down to y 0.28, hides where they
    /// begin at 0.25. The rail underneath comes last and overlaps the inner 0.05 of each leg, which
    /// ties the two together.
    /// </summary>
    static void Table(SKCanvas c)
    {
        foreach (var x in new[] { 0.2f, 1.55f }) Shape(c, RR(x, 0.25f, 0.15f, 0.65f, 0.04f), Hex(0x9a5a2c), 0.3f, 0.3f);
        Shape(c, RR(0.04f, 0.08f, 1.82f, 0.2f, 0.05f), Hex(0xc27c48), 0.35f, 0.3f);
        Shape(c, RR(0.3f, 0.3f, 1.3f, 0.1f, 0.03f), Hex(0x9a5a2c), 0, 0.3f, Line * 0.8f);
    }

    /// <summary>
    /// A side view with one tall post for the back and a short leg in front. The seat is drawn
    /// after both, so it covers the top of the short leg at y 0.62, and the red cushion then lies
    /// over the post.
    /// </summary>
    static void Chair(SKCanvas c)
    {
        Shape(c, RR(0.5f, 0.05f, 0.14f, 1.15f, 0.04f), Hex(0x9a5a2c), 0.3f, 0.3f);
        Shape(c, RR(0.12f, 0.62f, 0.1f, 0.58f, 0.03f), Hex(0x9a5a2c), 0.3f, 0.3f);
        Shape(c, RR(0.06f, 0.55f, 0.62f, 0.13f, 0.04f), Hex(0xc27c48), 0.3f, 0.3f);
        Shape(c, RR(0.48f, 0.1f, 0.2f, 0.35f, 0.05f), Hex(0xd8452f), 0.3f, 0.3f, Line * 0.8f);
    }

    /// <summary>
    /// Built from back to front in one colour. The backrest is a shade darker so that the seat
    /// stands out from it, and the arms come after the seat to cover its two ends.
    /// </summary>
    static void Sofa(SKCanvas c)
    {
        var col = Hex(0x2fa39a);
        Shape(c, RR(0.2f, 0.08f, 1.9f, 0.6f, 0.18f), Shade(col, 0.15f), 0.3f, 0.25f);
        Shape(c, RR(0.3f, 0.5f, 1.7f, 0.35f, 0.12f), col, 0.3f, 0.3f);
        InkLine(c, 1.15f, 0.55f, 1.15f, 0.82f, Line * 0.7f);
        Shape(c, RR(0.04f, 0.35f, 0.35f, 0.55f, 0.14f), col, 0.3f, 0.3f);
        Shape(c, RR(1.91f, 0.35f, 0.35f, 0.55f, 0.14f), col, 0.3f, 0.3f);
        foreach (var x in new[] { 0.2f, 2.0f }) Flat(c, RR(x, 0.88f, 0.1f, 0.13f, 0.03f), Hex(0x5a3418), Line * 0.6f);
    }

    // ---- metal ------------------------------------------------------------------------------------

    static void SteelDrum(SKCanvas c, float w, float h, SKColor col, bool bomb)
    {
        // Shared by the plain drums and the bomb. Paint that must stay within the body is put on
        // inside a clip; the ridges, lids and fuse follow once the clip is lifted, and the outline
        // closes the drawing.
        var body = RR(0.05f, 0.06f, w - 0.1f, h - 0.1f, 0.07f);
        Shape(c, body, col, 0, 0, 0);
        c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
        // The gradient makes the flat rectangle look round: it is brightest at 0.35 of the width
        // and darkest at the two sides. The stops derive from col, so a new drum colour needs no
        // other change.
        using (var shade = Linear(0, 0, w, 0, new[] { Shade(col, 0.35f), col, Light(col, 0.35f), col, Shade(col, 0.4f) }, new[] { 0f, 0.22f, 0.35f, 0.6f, 1f }))
            c.DrawRect(0, 0, w, h, shade);
        if (bomb)
        {
            // a yellow-black hazard band with a skull-free bomb mark
            using var band = Fill(Hex(0xf2c232));
            c.DrawRect(0, h * 0.38f, w, h * 0.26f, band);
            using var black = Fill(Ink);
            // Slanted bars 0.1 wide repeat at 0.22, leaving 0.12 of yellow between them. They lean
            // 0.1 to the right over the band's height. The loop starts left of the drum and runs
            // past its right side, and the clip trims the rest.
            for (float x = -0.2f; x < w; x += 0.22f) c.DrawPath(Poly(x, h * 0.38f, x + 0.1f, h * 0.38f, x + 0.2f, h * 0.64f, x + 0.1f, h * 0.64f), black);
        }
        c.Restore();
        // Two pressed ridges at 30 and 70 percent of the body's height, each a dark line with a
        // thin light one 0.04 above it. At a height of 1.3 they fall at 0.42 and 0.90, clear of
        // the bomb's hazard band between 0.494 and 0.832.
        foreach (var y in new[] { 0.06f + (h - 0.1f) * 0.3f, 0.06f + (h - 0.1f) * 0.7f })
        {
            using var ring = Stroke(Shade(col, 0.55f), 0.05f);
            c.DrawLine(0.06f, y, w - 0.06f, y, ring);
            using var lit = Stroke(Light(col, 0.5f), 0.02f);
            c.DrawLine(0.08f, y - 0.04f, w - 0.08f, y - 0.04f, lit);
        }
        Shape(c, RR(0.02f, 0.02f, w - 0.04f, 0.1f, 0.04f), Shade(col, 0.25f), 0, 0.4f, Line * 0.9f);
        Shape(c, RR(0.02f, h - 0.1f, w - 0.04f, 0.08f, 0.04f), Shade(col, 0.35f), 0, 0.2f, Line * 0.9f);
        if (bomb)
        {
            // fuse with a spark on top
            using (var fuse = Stroke(Ink, 0.06f)) { var p = new SKPath(); p.MoveTo(w * 0.6f, 0.06f); p.QuadTo(w * 0.72f, 0.0f, w * 0.82f, 0.06f); c.DrawPath(p, fuse); }
            // The mark is centred at 0.51 of the height because the band starts at 0.38 and is
            // 0.26 high. Move the two together.
            Flat(c, Circle(w * 0.5f, h * 0.51f, 0.16f), Ink, 0);
            Flat(c, Circle(w * 0.5f, h * 0.51f, 0.06f), Hex(0xf2c232), 0);
        }
        Outline(c, body);
    }

    /// <summary>
    /// The fins are drawn before the body, which starts at y 0.40 and so covers their lower end at
    /// 0.45. The two sides of the body mirror each other about w / 2 and meet in the tip at y 1.55,
    /// just inside the registered height of 1.6.
    /// </summary>
    static void AerialBomb(SKCanvas c)
    {
        // nose down: fins at the top, the round warhead at the bottom
        float w = 0.7f;
        var fins = Poly(0.08f, 0.06f, w - 0.08f, 0.06f, w - 0.16f, 0.45f, 0.16f, 0.45f);
        Shape(c, fins, Hex(0x5a6070), 0.3f, 0.3f);
        InkLine(c, w / 2, 0.08f, w / 2, 0.45f, Line * 0.8f);
        var body = new SKPath();
        body.MoveTo(0.2f, 0.4f); body.LineTo(w - 0.2f, 0.4f);
        body.CubicTo(w - 0.04f, 0.7f, w - 0.02f, 1.3f, w / 2, 1.55f);
        body.CubicTo(0.02f, 1.3f, 0.04f, 0.7f, 0.2f, 0.4f);
        body.Close();
        Shape(c, body, Hex(0x3e4a3a), 0, 0, 0);
        c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
        // The gradient's rectangle is 2 high, more than the piece; the clip to the body gives it
        // its shape. The yellow band is painted after it and is therefore flat, without shading.
        using (var shade = Linear(0, 0, w, 0, new[] { Hex(0x27301f), Hex(0x6a7a5a), Hex(0x3e4a3a), Hex(0x1f2619) }, new[] { 0f, 0.3f, 0.6f, 1f }))
            c.DrawRect(0, 0, w, 2, shade);
        using (var band = Fill(Hex(0xf2c232))) c.DrawRect(0, 0.62f, w, 0.1f, band);
        c.Restore();
        Outline(c, body);
    }

    static void BombMask(SKCanvas c)
    {
        // a mound of earth: hides the bomb's nose where it sticks in the ground
        var mound = new SKPath();
        // The two curves meet at x 0.6, the middle of the piece and the place of its 0.5 pivot, so
        // the mound spreads equally to both sides. Close draws the flat underside.
        mound.MoveTo(0.02f, 0.58f); mound.QuadTo(0.3f, 0.12f, 0.6f, 0.08f); mound.QuadTo(0.9f, 0.12f, 1.18f, 0.58f); mound.Close();
        Shape(c, mound, Hex(0x8a5e3a), 0.3f, 0.25f);
        Dot(c, 0.4f, 0.35f, 0.04f, Hex(0x5a3a22)); Dot(c, 0.78f, 0.4f, 0.05f, Hex(0x5a3a22));
    }

    // ---- food --------------------------------------------------------------------------------------

    static void Ham(SKCanvas c)
    {
        // a roast leg on the bone
        Shape(c, RR(0.75f, 0.34f, 0.35f, 0.16f, 0.07f), Hex(0xf6ecd8), 0.3f, 0.3f, Line * 0.8f);
        // The two circles form the knuckle at the free end of the bone. The meat comes after them
        // and covers the bone's other end, so the bone seems to come out of it.
        Shape(c, Circle(1.08f, 0.33f, 0.1f), Hex(0xf6ecd8), 0.3f, 0.3f, Line * 0.8f);
        Shape(c, Circle(1.08f, 0.5f, 0.1f), Hex(0xf6ecd8), 0.3f, 0.3f, Line * 0.8f);
        var meat = Blob(0.45f, 0.43f, 0.38f, 1.05f, 0.95f, 0.9f, 1.0f, 1.08f, 1.0f, 0.92f, 1.0f);
        Shape(c, meat, Hex(0xc8562e), 0.35f, 0.22f);
        using (var fat = Fill(Hex(0xf2b38e))) c.DrawOval(0.55f, 0.45f, 0.15f, 0.1f, fat);
        Flat(c, Oval(0.55f, 0.45f, 0.06f, 0.04f), Hex(0xf6ecd8), 0);
    }

    static void Sausages(SKCanvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            // Sausages are 0.45 wide but set 0.43 apart, so each overlaps the one before by 0.02
            // and the chain has no gaps. The third ends at 1.36, inside the registered width of
            // 1.4.
            float x = 0.05f + i * 0.43f;
            Shape(c, RR(x, 0.12f, 0.45f, 0.3f, 0.15f), Hex(0xc2462e), 0.35f, 0.35f);
            if (i < 2) InkLine(c, x + 0.46f, 0.27f, x + 0.48f, 0.27f, Line);
        }
    }

    /// <summary>
    /// The fish faces left. The tail is drawn first because its point at x 0.95 lies under the
    /// body, which reaches 1.03.
    /// </summary>
    static void Fish(SKCanvas c)
    {
        var tail = Poly(0.95f, 0.35f, 1.25f, 0.08f, 1.25f, 0.62f);
        Shape(c, tail, Hex(0x5a9ad6), 0.3f, 0.3f);
        var body = Oval(0.55f, 0.35f, 0.48f, 0.27f);
        Shape(c, body, Hex(0x7ab8ee), 0.35f, 0.25f);
        Flat(c, Circle(0.3f, 0.3f, 0.08f), Hex(0xffffff), Line * 0.7f);
        Dot(c, 0.31f, 0.3f, 0.035f, Ink);
        using var fin = Stroke(Shade(Hex(0x7ab8ee), 0.5f), 0.04f);
        // Angle 0 points right, so starting at -60 and sweeping 120 degrees gives an arc that
        // bulges evenly towards the tail.
        c.DrawArc(new SKRect(0.45f, 0.2f, 0.75f, 0.5f), -60, 120, false, fin);
    }

    /// <summary>
    /// Layers go on from the bottom up, each overlapping the one below it, so their order is what
    /// makes the stack read correctly.
    /// </summary>
    static void Burger(SKCanvas c)
    {
        Shape(c, RR(0.08f, 0.55f, 0.8f, 0.2f, 0.1f), Hex(0xe2a050), 0.3f, 0.2f);
        Shape(c, RR(0.05f, 0.42f, 0.85f, 0.16f, 0.08f), Hex(0x7a3a1e), 0.3f, 0.3f);
        Flat(c, Poly(0.06f, 0.42f, 0.9f, 0.42f, 0.8f, 0.5f, 0.65f, 0.44f, 0.5f, 0.52f, 0.35f, 0.44f, 0.2f, 0.5f), Hex(0xf2c232), Line * 0.7f);
        Flat(c, RR(0.03f, 0.36f, 0.89f, 0.08f, 0.04f), Hex(0x6ac04a), Line * 0.7f);
        // Starting at 180 degrees and sweeping 180 takes the upper half of the oval, and Close
        // adds the flat cut. That cut lies at y 0.375, the middle of the rectangle, which is just
        // over the salad's upper edge at 0.36.
        var bun = new SKPath(); bun.AddArc(new SKRect(0.07f, 0.05f, 0.88f, 0.7f), 180, 180); bun.Close();
        Shape(c, bun, Hex(0xe8a850), 0.2f, 0.3f);
        foreach (var (x, y) in new[] { (0.3f, 0.2f), (0.5f, 0.14f), (0.66f, 0.24f), (0.42f, 0.28f) }) Flat(c, Oval(x, y, 0.03f, 0.018f), Hex(0xfff2d0), 0);
    }

    /// <summary>A steak; <paramref name="frame"/> 0–3 tilts and squashes it a little for the floating loop.</summary>
    static void Steak(SKCanvas c, int frame)
    {
        // The frames tilt 0, 5, 0 and -5 degrees, so going from the last back to the first is no
        // bigger a step than the others. Frame 2 is level like frame 0 but the flattest. A frame
        // outside 0 to 3 would throw on the array access.
        float[] rot = { 0, 5, 0, -5 }, sq = { 1, 0.97f, 0.94f, 0.97f };
        c.Save();
        // The pivot is moved to the origin and back so that the steak turns and squashes about the
        // middle of its 0.9 by 0.75 piece. Width grows as height shrinks: frame 2 scales by about
        // 1.043 across and 0.94 down, and the product is 0.98 in each frame, so the meat keeps its
        // apparent volume.
        c.Translate(0.45f, 0.375f); c.RotateDegrees(rot[frame]); c.Scale(1 / sq[frame] * 0.98f, sq[frame]); c.Translate(-0.45f, -0.375f);
        var meat = Blob(0.45f, 0.38f, 0.33f, 1.1f, 0.95f, 0.85f, 1.0f, 1.1f, 0.95f, 0.9f, 1.05f);
        Shape(c, meat, Hex(0xd0483a), 0.35f, 0.22f);
        using (var fat = Stroke(Hex(0xf6c8b0), 0.06f)) c.DrawArc(new SKRect(0.2f, 0.18f, 0.72f, 0.6f), 200, 120, false, fat);
        Shape(c, Oval(0.58f, 0.45f, 0.09f, 0.07f), Hex(0xf6ecd8), 0.2f, 0.3f, Line * 0.7f);
        c.Restore();
    }

    // ---- ammunition ---------------------------------------------------------------------------------

    static void AmmoBox(SKCanvas c, SKColor col, int kind)
    {
        // The box looks the same for each weapon apart from its colour; kind selects only the icon
        // on the label.
        float w = 1.15f, h = 0.9f;
        var box = RR(0.05f, 0.16f, w - 0.1f, h - 0.21f, 0.07f);
        Shape(c, box, col, 0.3f, 0.15f);
        Shape(c, RR(0.03f, 0.1f, w - 0.06f, 0.18f, 0.05f), Shade(col, 0.2f), 0.3f, 0.35f);
        // carrying handle
        using (var handle = Stroke(Ink, 0.09f)) c.DrawArc(new SKRect(0.38f, 0.0f, 0.77f, 0.26f), 180, 180, false, handle);
        // The same arc drawn again, thinner, over the ink one. What remains visible of the wider
        // stroke, 0.025 on each side, is the handle's outline.
        using (var handle = Stroke(Hex(0x8e8a94), 0.04f)) c.DrawArc(new SKRect(0.38f, 0.0f, 0.77f, 0.26f), 180, 180, false, handle);
        // a cream label with the weapon's icon
        Shape(c, RR(0.25f, 0.38f, 0.65f, 0.42f, 0.07f), Hex(0xf4efe2), 0.2f, 0, Line * 0.8f);
        // The centre of the label: 0.25 + 0.65 / 2 and 0.38 + 0.42 / 2. The icons are placed
        // relative to it, so if the label moves, these two numbers have to follow.
        float cx = 0.575f, cy = 0.59f;
        switch (kind)
        {
            case 0: // bullets
                for (int i = 0; i < 3; i++)
                {
                    // Three bullets at 0.17 to the left of the centre, on it, and 0.17 to the
                    // right. The case and the tip share the line at cy - 0.02, which makes them
                    // join.
                    float x = cx - 0.17f + i * 0.17f;
                    Flat(c, RR(x - 0.05f, cy - 0.02f, 0.1f, 0.16f, 0.02f), Hex(0xd6a33a), Line * 0.6f);
                    var tip = new SKPath(); tip.MoveTo(x - 0.05f, cy - 0.02f); tip.QuadTo(x, cy - 0.17f, x + 0.05f, cy - 0.02f); tip.Close();
                    Flat(c, tip, Hex(0xb87a4a), Line * 0.6f);
                }
                break;
            case 1: // laser bolt
                Flat(c, Poly(cx + 0.05f, cy - 0.17f, cx - 0.12f, cy + 0.03f, cx - 0.01f, cy + 0.03f, cx - 0.06f, cy + 0.17f, cx + 0.13f, cy - 0.04f, cx + 0.02f, cy - 0.04f), Hex(0x49d6ff), Line * 0.6f);
                break;
            case 2: // flame
                var f = new SKPath();
                f.MoveTo(cx, cy - 0.18f); f.QuadTo(cx + 0.16f, cy, cx + 0.1f, cy + 0.12f); f.QuadTo(cx, cy + 0.2f, cx - 0.1f, cy + 0.12f);
                f.QuadTo(cx - 0.16f, cy - 0.02f, cx, cy - 0.18f); f.Close();
                Flat(c, f, Hex(0xf2822e), Line * 0.6f);
                Flat(c, Oval(cx, cy + 0.07f, 0.05f, 0.07f), Hex(0xffd96a), 0);
                break;
            default: // rocket
                // The rocket is described lying flat with its nose to the right, then turned about
                // the icon's centre so that the nose points up to the right. The Restore after it
                // matters: the rivets below would otherwise be turned as well.
                c.Save(); c.RotateDegrees(-35, cx, cy);
                Flat(c, RR(cx - 0.2f, cy - 0.05f, 0.3f, 0.1f, 0.04f), Hex(0xc9ccd6), Line * 0.6f);
                Flat(c, Poly(cx + 0.1f, cy - 0.05f, cx + 0.22f, cy, cx + 0.1f, cy + 0.05f), Hex(0xe8443a), Line * 0.6f);
                Flat(c, Poly(cx - 0.2f, cy - 0.05f, cx - 0.26f, cy - 0.11f, cx - 0.14f, cy - 0.05f), Hex(0xe8443a), Line * 0.5f);
                Flat(c, Poly(cx - 0.2f, cy + 0.05f, cx - 0.26f, cy + 0.11f, cx - 0.14f, cy + 0.05f), Hex(0xe8443a), Line * 0.5f);
                c.Restore();
                break;
        }
        foreach (var x in new[] { 0.13f, w - 0.13f }) Dot(c, x, 0.7f, 0.035f, Shade(col, 0.6f));
    }

    // ---- star and finish ---------------------------------------------------------------------------

    static void StarPickup(SKCanvas c, bool glow)
    {
        // The glow is a separate piece, 1.6 wide with its centre at 0.8, while the star's piece is
        // 1.0 wide. The two branches therefore use different coordinates and share nothing; both
        // pieces have a centred pivot, so they can be laid over each other.
        if (glow)
        {
            using var g = Radial(0.8f, 0.8f, 0.8f, new[] { Hex(0xfff2a0, 200), Hex(0xffd23f, 90), Hex(0xffd23f, 0) }, new[] { 0f, 0.4f, 1f });
            c.DrawCircle(0.8f, 0.8f, 0.8f, g);
            using var ray = Fill(Hex(0xfff6c0, 110));
            c.DrawPath(Star(0.8f, 0.8f, 0.78f, 0.12f, 8, -90), ray);
            return;
        }
        // The centre is at y 0.53, below the middle, because a five-pointed star reaches higher
        // than it reaches down. The top point is at 0.07 and the two lower ones at about 0.90,
        // which leaves similar margins.
        var star = RoundPoly(0.05f, StarPoints(0.5f, 0.53f, 0.46f, 0.46f));
        Shape(c, star, Hex(0xffc72c), 0.3f, 0.3f);
        // a friendly shine
        Flat(c, Oval(0.38f, 0.38f, 0.05f, 0.09f), Hex(0xfff6d0), 0);
        Dot(c, 0.5f, 0.3f, 0.03f, Hex(0xfff6d0));
    }

    /// <summary>
    /// Returns the ten corners as x, y pairs in one array of 20 numbers, the form RoundPoly is
    /// given. The argument inner is a share of r, not a length.
    /// </summary>
    static float[] StarPoints(float cx, float cy, float r, float inner)
    {
        var p = new float[20];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is straight up since y grows downwards, and goes on by
            // 36 degrees, with even corners on the outer radius and odd ones on the inner. For the
            // pickup, corner 0 is (0.5, 0.07), and corner 1 lies 0.2116 from the centre, at about
            // (0.624, 0.359).
            float a = (-90 + i * 36) * MathF.PI / 180, rr = i % 2 == 0 ? r : r * inner;
            p[2 * i] = cx + MathF.Cos(a) * rr; p[2 * i + 1] = cy + MathF.Sin(a) * rr;
        }
        return p;
    }

    /// <summary>
    /// The pole, its knob and its foot come first; the cloth then starts at x 0.3, the pole's right
    /// edge. The squares and the fold shading are clipped to the cloth, and the outline follows
    /// after the clip is lifted.
    /// </summary>
    static void FinishFlag(SKCanvas c)
    {
        // pole with a gold knob and a waving chequered flag
        Shape(c, RR(0.16f, 0.2f, 0.14f, 3.3f, 0.05f), Hex(0xc9ccd6), 0, 0.3f);
        Shape(c, Circle(0.23f, 0.16f, 0.12f), Hex(0xffc72c), 0.3f, 0.35f);
        Shape(c, RR(0.02f, 3.42f, 0.42f, 0.16f, 0.05f), Hex(0x4b4652), 0.3f, 0.3f);
        var flag = new SKPath();
        flag.MoveTo(0.3f, 0.3f);
        flag.CubicTo(0.8f, 0.15f, 1.2f, 0.45f, 1.85f, 0.3f);
        flag.LineTo(1.85f, 1.35f);
        // The lower edge is the upper curve moved down by 1.05 and followed backwards, so the
        // cloth keeps the same height along its length. A change to one curve's control points has
        // to be made in the other.
        flag.CubicTo(1.2f, 1.5f, 0.8f, 1.2f, 0.3f, 1.35f);
        flag.Close();
        using (var white = Fill(Hex(0xfaf6ee))) c.DrawPath(flag, white);
        c.Save(); c.ClipPath(flag, SKClipOperation.Intersect, true);
        using (var black = Fill(Hex(0x2e2a33)))
            for (int i = 0; i < 6; i++)
                for (int j = 0; j < 4; j++)
                {
                    if ((i + j) % 2 != 0) continue;
                    // Each column of squares is shifted up or down as a whole, by at most 0.08, to
                    // follow the wave; the first column, at x 0.3, moves down by about 0.066. Six
                    // columns of 0.26 reach x 1.86, just past the cloth's end at 1.85.
                    float x = 0.3f + i * 0.26f, wave = MathF.Sin(x * 3.2f) * 0.08f;
                    c.DrawRect(x, 0.2f + j * 0.28f + wave, 0.26f, 0.28f, black);
                }
        using (var shade = Linear(0.3f, 0, 1.85f, 0, new[] { Hex(0x000000, 0), Hex(0x000000, 50), Hex(0x000000, 0), Hex(0x000000, 40) }))
            c.DrawRect(0, 0, 2, 2, shade);
        c.Restore();
        Outline(c, flag);
    }

    /// <summary>
    /// The order gives the depth: posts with their knobs, then the banner in front of them, then
    /// the star. The posts span 0.15 to 0.50 and 3.90 to 4.25, and the banner runs from 0.4 to 4.0,
    /// so it overlaps each by 0.1 and looks fastened.
    /// </summary>
    static void FinishGate(SKCanvas c)
    {
        // two striped posts with a red banner between; a gold star in the middle
        foreach (var x in new[] { 0.15f, 3.9f })
        {
            var post = RR(x, 0.6f, 0.35f, 3.55f, 0.08f);
            Shape(c, post, Hex(0xfaf6ee), 0, 0.2f, 0);
            c.Save(); c.ClipPath(post, SKClipOperation.Intersect, true);
            using var red = Fill(Hex(0xe0473c));
            // Each stripe is 0.25 thick and they repeat at 0.5, so red and white are equally wide.
            // The stripes reach beyond both sides of the post, and the clip cuts them off at its
            // edge.
            for (float y = 0.6f; y < 4.2f; y += 0.5f) c.DrawPath(Poly(x - 0.1f, y, x + 0.5f, y - 0.3f, x + 0.5f, y - 0.05f, x - 0.1f, y + 0.25f), red);
            c.Restore();
            Outline(c, post);
            Shape(c, Circle(x + 0.175f, 0.5f, 0.2f), Hex(0xffc72c), 0.3f, 0.35f);
        }
        var banner = new SKPath();
        banner.MoveTo(0.4f, 0.8f); banner.QuadTo(2.2f, 0.6f, 4.0f, 0.8f); banner.LineTo(4.0f, 1.7f); banner.QuadTo(2.2f, 1.5f, 0.4f, 1.7f); banner.Close();
        Shape(c, banner, Hex(0xe0473c), 0.3f, 0.25f, 0);
        c.Save(); c.ClipPath(banner, SKClipOperation.Intersect, true);
        // Squares alternate between the upper and the lower edge of the banner. Fourteen of them
        // at 0.26 reach x 4.04, just past its end at 4.0, and the clip trims them to the curved
        // edges.
        using (var chk = Fill(Hex(0xfaf6ee)))
            for (int i = 0; i < 14; i++) c.DrawRect(0.4f + i * 0.26f, i % 2 == 0 ? 0.6f : 1.45f, 0.26f, 0.3f, chk);
        c.Restore();
        Outline(c, banner);
        // The star is centred at x 2.2, half of the gate's width of 4.4. It comes from the same
        // StarPoints proportions as the pickup, a little smaller.
        var star = RoundPoly(0.04f, StarPoints(2.2f, 1.2f, 0.42f, 0.46f));
        Shape(c, star, Hex(0xffc72c), 0.3f, 0.3f);
    }

    // ---- meat in a test tube -----------------------------------------------------------------------

    static void TestTube(SKCanvas c, bool front)
    {
        float w = 1.3f, h = 2.8f;
        // Back and front are two pieces so that the meat can be placed between them. Both start
        // from this one path and have the same size and pivot, which is what makes the liquid and
        // the glass line up.
        var tube = new SKPath();
        tube.MoveTo(0.15f, 0.35f); tube.LineTo(w - 0.15f, 0.35f); tube.LineTo(w - 0.15f, h - 0.5f);
        // The bottom is rounded by two curves meeting in the middle at y 2.62. The stand, drawn
        // with the back piece, starts at 2.50, so the glass dips into it.
        tube.QuadTo(w - 0.15f, h - 0.18f, w / 2, h - 0.18f); tube.QuadTo(0.15f, h - 0.18f, 0.15f, h - 0.5f); tube.Close();
        if (!front)
        {
            // the liquid and bubbles behind the meat
            c.Save(); c.ClipPath(tube, SKClipOperation.Intersect, true);
            // The rectangle is as tall as the whole piece and reaches below it; the clip gives the
            // liquid the tube's rounded bottom. Its alpha values leave what is behind the tube
            // visible. The level at 0.62 belongs with the surface line drawn next at 0.63.
            using (var liquid = Linear(0, 0.6f, 0, h, new[] { Hex(0x7ef0b0, 150), Hex(0x2fb3a8, 190) })) c.DrawRect(0, 0.62f, w, h, liquid);
            using (var surface = Stroke(Hex(0xc8ffe0, 200), 0.04f)) c.DrawLine(0.15f, 0.63f, w - 0.15f, 0.63f, surface);
            using (var bub = Stroke(Hex(0xe8fff4, 200), 0.025f))
                foreach (var (x, y, r) in new[] { (0.35f, 2.2f, 0.05f), (0.9f, 1.7f, 0.04f), (0.5f, 1.2f, 0.035f), (0.8f, 0.9f, 0.03f), (0.3f, 1.6f, 0.03f) })
                    c.DrawCircle(x, y, r, bub);
            c.Restore();
            // the base stand
            Shape(c, RR(0.02f, h - 0.3f, w - 0.04f, 0.26f, 0.08f), Hex(0x4b4652), 0.3f, 0.3f);
            return;
        }
        // glass front: a soft tint, bright glints and the outline, then the metal cap
        using (var tint = Fill(Hex(0xdff6ff, 45))) c.DrawPath(tube, tint);
        using (var glint = Stroke(Hex(0xffffff, 180), 0.07f)) c.DrawLine(0.3f, 0.55f, 0.3f, h - 0.7f, glint);
        using (var glint = Stroke(Hex(0xffffff, 120), 0.035f)) c.DrawLine(w - 0.3f, 0.7f, w - 0.3f, 1.4f, glint);
        Outline(c, tube);
        Shape(c, RR(0.06f, 0.1f, w - 0.12f, 0.3f, 0.07f), Hex(0x8e96a4), 0.3f, 0.35f);
        Shape(c, RR(0.45f, 0.02f, w - 0.9f, 0.12f, 0.04f), Hex(0x6d7688), 0.3f, 0.3f);
    }

    // ---- ropes, wires, lift, crane --------------------------------------------------------------------

    static void RopeLink(SKCanvas c)
    {
        // The link fills the full 0.5 of its piece from x 0, where the pivot lies, so links placed
        // 0.5 apart touch each other.
        var link = RR(0.0f, 0.03f, 0.5f, 0.08f, 0.04f);
        Shape(c, link, Hex(0xc8924e), 0.35f, 0.3f, Line * 0.6f);
        using var twist = Stroke(Hex(0x8a5a2e), 0.02f);
        for (float x = 0.04f; x < 0.5f; x += 0.08f) c.DrawLine(x, 0.1f, x + 0.05f, 0.04f, twist);
    }

    /// <summary>
    /// The strip runs from edge to edge so that copies can be joined. The width is ten steps of the
    /// 0.1 twist spacing, so the pattern carries on over a seam; a new width should remain a whole
    /// number of steps.
    /// </summary>
    static void RopeStrip(SKCanvas c)
    {
        // tiles along x: twisted strands, no outline at the ends
        using (var body = Fill(Hex(0xc8924e))) c.DrawRect(0, 0.03f, 1.0f, 0.08f, body);
        using (var shade = Fill(Hex(0x9a6a36))) c.DrawRect(0, 0.08f, 1.0f, 0.03f, shade);
        using (var twist = Stroke(Hex(0x7a4a22), 0.02f)) for (float x = 0.0f; x < 1.0f; x += 0.1f) c.DrawLine(x, 0.105f, x + 0.06f, 0.035f, twist);
        // The ink runs only along the two long edges. A closed outline would put a dark bar across
        // the rope at each joint.
        using (var ink = Stroke(Ink, Line * 0.5f)) { c.DrawLine(0, 0.03f, 1.0f, 0.03f, ink); c.DrawLine(0, 0.11f, 1.0f, 0.11f, ink); }
    }

    /// <summary>
    /// Three bars laid over each other, each thinner than the last: ink, metal and a light streak.
    /// The metal leaves 0.012 of ink above and below as the outline, and the short ends stay open
    /// so that copies can be joined.
    /// </summary>
    static void WireStrip(SKCanvas c)
    {
        using (var ink = Fill(Ink)) c.DrawRect(0, 0.015f, 1.0f, 0.05f, ink);
        using (var metal = Fill(Hex(0x6d7688))) c.DrawRect(0, 0.027f, 1.0f, 0.026f, metal);
        using (var lit = Fill(Hex(0xc9ccd6))) c.DrawRect(0, 0.03f, 1.0f, 0.008f, lit);
    }

    /// <summary>
    /// The deck is painted with slanted yellow bars inside its clip and outlined afterwards. The
    /// girder below starts at y 0.29, exactly where the deck ends (0.05 + 0.24).
    /// </summary>
    static void LiftPlatform(SKCanvas c)
    {
        var deck = RR(0.03f, 0.05f, 2.94f, 0.24f, 0.05f);
        Shape(c, deck, Hex(0x7c8a9a), 0.3f, 0.3f, 0);
        c.Save(); c.ClipPath(deck, SKClipOperation.Intersect, true);
        using (var hazard = Fill(Hex(0xf2c232)))
            for (float x = 0; x < 3; x += 0.3f) c.DrawPath(Poly(x, 0.05f, x + 0.15f, 0.05f, x + 0.05f, 0.29f, x - 0.1f, 0.29f), hazard);
        c.Restore();
        Outline(c, deck);
        Shape(c, Poly(0.3f, 0.29f, 2.7f, 0.29f, 2.4f, 0.5f, 0.6f, 0.5f), Hex(0x4b4652), 0.3f, 0.2f);
        foreach (var x in new[] { 0.8f, 1.5f, 2.2f }) Dot(c, x, 0.4f, 0.04f, Hex(0x8e96a4));
    }

    /// <summary>
    /// The uprights are drawn last so that they cover the ends of the diagonals and crossbars. The
    /// loop repeats a section 1.0 high, with one diagonal and one crossbar, four times in the
    /// height of 4.0.
    /// </summary>
    static void CraneMast(SKCanvas c)
    {
        // a yellow lattice section; tiles vertically
        var col = Hex(0xf2b632);
        using var strut = Stroke(Ink, 0.13f);
        using var fill = Stroke(col, 0.07f);
        // Draws a bar as a wide ink stroke with a narrower yellow one on top, which leaves 0.03 of
        // outline on each side. As each bar brings its own outline, a later bar reads as lying in
        // front of an earlier one.
        void Bar(float x0, float y0, float x1, float y1) { c.DrawLine(x0, y0, x1, y1, strut); c.DrawLine(x0, y0, x1, y1, fill); }
        for (float y = 0.0f; y < 4.0f; y += 1.0f) { Bar(0.15f, y + 0.05f, 0.95f, y + 0.95f); Bar(0.15f, y + 0.95f, 0.95f, y + 0.95f); }
        Bar(0.12f, 0.05f, 0.12f, 3.95f); Bar(0.98f, 0.05f, 0.98f, 3.95f);
    }

    static void CraneJib(SKCanvas c)
    {
        var col = Hex(0xf2b632);
        using var strut = Stroke(Ink, 0.12f);
        using var fill = Stroke(col, 0.065f);
        void Bar(float x0, float y0, float x1, float y1) { c.DrawLine(x0, y0, x1, y1, strut); c.DrawLine(x0, y0, x1, y1, fill); }
        Bar(0.08f, 0.1f, 7.9f, 0.1f); Bar(0.08f, 0.8f, 7.9f, 0.8f);
        // This limit is lower than that of the uprights on purpose of the count: 13 diagonals
        // start at 0.08 to 7.28 and the last ends at 7.88, while 14 uprights stand at 0.08 to
        // 7.88, so each bay of 0.6 is closed on both sides.
        for (float x = 0.08f; x < 7.8f; x += 0.6f) Bar(x, 0.8f, x + 0.6f, 0.1f);
        for (float x = 0.08f; x < 7.95f; x += 0.6f) Bar(x, 0.1f, x, 0.8f);
    }

    /// <summary>
    /// The plank gaps fall at each 0.4 from 0.4 to 2.8, inside the deck's clip. The beam underneath
    /// is drawn after the deck's outline and starts at y 0.32, so it overlaps the deck's lower edge
    /// at 0.34.
    /// </summary>
    static void CranePlatform(SKCanvas c)
    {
        var deck = RR(0.04f, 0.08f, 3.12f, 0.26f, 0.05f);
        Shape(c, deck, Hex(0xa8672e), 0.3f, 0.3f, 0);
        c.Save(); c.ClipPath(deck, SKClipOperation.Intersect, true);
        using (var plank = Stroke(Hex(0x7a4a22), 0.025f)) for (float x = 0.4f; x < 3.1f; x += 0.4f) c.DrawLine(x, 0.08f, x, 0.34f, plank);
        c.Restore();
        Outline(c, deck);
        Shape(c, RR(0.1f, 0.32f, 3.0f, 0.14f, 0.04f), Hex(0x4b4652), 0.3f, 0.3f);
    }

    /// <summary>
    /// Two seams running from side to side divide the block into three slabs. The lug on top is
    /// drawn last and reaches 0.04 into the block, so it looks attached to it.
    /// </summary>
    static void Counterweight(SKCanvas c)
    {
        var block = RR(0.06f, 0.12f, 1.38f, 0.9f, 0.08f);
        Shape(c, block, Hex(0x7a8090), 0.3f, 0.2f);
        InkLine(c, 0.06f, 0.45f, 1.44f, 0.45f, Line * 0.7f);
        InkLine(c, 0.06f, 0.75f, 1.44f, 0.75f, Line * 0.7f);
        Shape(c, RR(0.6f, 0.02f, 0.3f, 0.14f, 0.04f), Hex(0x4b4652), 0.3f, 0.3f);
    }

    /// <summary>
    /// The yellow block comes first, then the hook's shank and curve in front of its lower end.
    /// </summary>
    static void Hook(SKCanvas c)
    {
        Shape(c, RR(0.18f, 0.05f, 0.34f, 0.4f, 0.08f), Hex(0xf2b632), 0.3f, 0.3f);
        // The arc starts at the right of its circle and sweeps 160 degrees clockwise through the
        // bottom, leaving the hook open at the upper left. Because the last argument is false,
        // ArcTo joins the shank to the arc with a line instead of starting a new stroke.
        using (var ink = Stroke(Ink, 0.17f)) { var p = new SKPath(); p.MoveTo(0.35f, 0.42f); p.LineTo(0.35f, 0.7f); p.ArcTo(new SKRect(0.1f, 0.55f, 0.55f, 1.0f), 0, 160, false); c.DrawPath(p, ink); }
        // The same path again in a thinner metal stroke, leaving 0.045 of ink on each side. The
        // path is written out twice, so a change of shape has to be made in both lines or the
        // outline will no longer fit.
        using (var metal = Stroke(Hex(0x8e96a4), 0.08f)) { var p = new SKPath(); p.MoveTo(0.35f, 0.42f); p.LineTo(0.35f, 0.7f); p.ArcTo(new SKRect(0.1f, 0.55f, 0.55f, 1.0f), 0, 160, false); c.DrawPath(p, metal); }
    }

    // ---- heating plants ---------------------------------------------------------------------------------

    static void BoilerHouse(SKCanvas c, bool wreck)
    {
        float w = 5.2f;
        // The wreck flag is applied where each part is drawn: it swaps outlines and colours, and
        // drops the chimney's collar and the warning sign. Size and general layout stay the same,
        // so the ruin stands where the building stood.
        var brick = wreck ? Burnt(Brick) : Brick;
        // chimney: tall, striped, with a collar
        var chimney = wreck
            ? Poly(3.55f, 2.6f, 3.7f, 1.9f, 3.95f, 2.2f, 4.15f, 1.7f, 4.45f, 2.3f, 4.5f, 4.5f, 3.5f, 4.5f)
            : Poly(3.65f, 0.25f, 4.35f, 0.25f, 4.5f, 4.5f, 3.5f, 4.5f);
        Shape(c, chimney, brick, 0, 0.05f, 0);
        c.Save(); c.ClipPath(chimney, SKClipOperation.Intersect, true);
        using (var stripe = Fill(wreck ? Hex(0x2a2428) : Hex(0xf4efe2)))
            foreach (var y in new[] { 0.5f, 1.3f }) c.DrawRect(3, y, 2, 0.35f, stripe);
        using (var shade = Linear(3.5f, 0, 4.5f, 0, new[] { Hex(0x000000, 0), Hex(0x000000, 0), Hex(0x3a1e3c, 90) }, new[] { 0f, 0.55f, 1f }))
            c.DrawRect(3, 0, 2, 5, shade);
        c.Restore();
        // The chimney is finished, outline included, before the hall is begun. Its foot reaches
        // down to y 4.5, well below the roof, and the hall then covers it.
        Outline(c, chimney);
        if (!wreck) Shape(c, RR(3.55f, 0.1f, 0.9f, 0.22f, 0.05f), Hex(0x4b4652), 0.3f, 0.3f);
        // main hall with a saw-tooth roof
        var hall = wreck
            ? Poly(0.1f, 7.1f, 0.1f, 3.6f, 0.7f, 3.3f, 1.2f, 3.9f, 1.9f, 3.2f, 2.5f, 3.5f, 3.1f, 3.1f, 3.6f, 3.7f, 4.3f, 3.4f, 5.1f, 3.9f, 5.1f, 7.1f)
            : Poly(0.1f, 7.1f, 0.1f, 3.5f, 1.35f, 2.8f, 1.35f, 3.5f, 2.6f, 2.8f, 2.6f, 3.5f, 3.85f, 2.8f, 3.85f, 3.5f, 5.1f, 2.8f, 5.1f, 7.1f);
        Shape(c, hall, wreck ? Burnt(Hex(0xd8b48a)) : Hex(0xd8b48a), 0.25f, 0.06f, 0);
        c.Save(); c.ClipPath(hall, SKClipOperation.Intersect, true);
        // The brick band is taller than what is left of the wall; the clip ends it at the hall's
        // bottom edge, y 7.1. It uses the same brick colour as the chimney, so both burn together
        // in the wreck.
        using (var brickBand = Fill(brick)) c.DrawRect(0, 6.2f, w, 1.0f, brickBand);
        using (var mortar = Stroke(Shade(brick, 0.4f), 0.025f))
            for (float y = 6.35f; y < 7.1f; y += 0.22f) c.DrawLine(0, y, w, y, mortar);
        c.Restore();
        // windows in two rows and a big gate
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 2; j++)
            {
                // A grid of four by two windows: columns start at x 0.35, 1.55, 2.75 and 3.95,
                // rows at y 3.9 and 4.9. The lower row ends at 5.6, above the gate at 5.95.
                var win = RR(0.35f + i * 1.2f, 3.9f + j * 1.0f, 0.7f, 0.7f, 0.06f);
                // In the wreck the windows alternate like a chessboard: where i + j is even the
                // glass is broken, and the others are dark holes, four of each.
                if (wreck && (i + j) % 2 == 0) CarDrawings.BrokenGlass(c, win);
                else if (wreck) Flat(c, win, Hex(0x1c1620), Line * 0.8f);
                else
                {
                    Flat(c, win, Hex(0xffd870), Line * 0.8f);
                    // The bar's x is the window's left edge plus half its width, 0.35 + 0.35,
                    // hence the 0.7. It has to follow if the windows are moved or resized.
                    InkLine(c, 0.7f + i * 1.2f, 3.9f + j * 1.0f, 0.7f + i * 1.2f, 4.6f + j * 1.0f, Line * 0.6f);
                }
            }
        var gate = RR(1.9f, 5.95f, 1.4f, 1.15f, 0.06f);
        Shape(c, gate, wreck ? Hex(0x2a2428) : Hex(0x6d7688), 0.3f, 0.2f);
        using (var rib = Stroke(Shade(Hex(0x6d7688), 0.5f), 0.03f)) for (float y = 6.1f; y < 7.1f; y += 0.15f) c.DrawLine(1.95f, y, 3.25f, y, rib);
        // pipes and a warning sign
        Shape(c, RR(4.4f, 4.7f, 0.5f, 0.28f, 0.12f), Hex(0x8e96a4), 0.3f, 0.35f);
        Shape(c, RR(4.55f, 4.95f, 0.22f, 2.15f, 0.06f), Hex(0x8e96a4), 0.3f, 0.35f);
        if (!wreck) Flat(c, Poly(0.7f, 6.0f, 1.0f, 5.45f, 1.3f, 6.0f), Hex(0xf2c232), Line * 0.8f);
        // Soot comes after the windows, the gate and the pipes so that it lies over them too, and
        // before the hall's outline so that the outline remains clear.
        if (wreck) { Soot(c, hall, 161, 20); Soot(c, chimney, 163, 6); }
        Outline(c, hall);
    }

    static void GasHolder(SKCanvas c, bool wreck)
    {
        // a round storage tank on legs with a ladder and a pipe
        var col = wreck ? Burnt(Hex(0x5bb84a)) : Hex(0x5bb84a);
        // The legs start at y 2.8, well behind the tank, whose lowest point is 3.65. Drawing them
        // and their crossbar first lets the tank hide the upper parts.
        foreach (var x in new[] { 0.6f, 1.6f, 2.6f, 3.5f })
            Shape(c, RR(x, 2.8f, 0.16f, 1.5f, 0.04f), Hex(0x4b4652), 0.3f, 0.3f);
        InkLine(c, 0.65f, 3.5f, 3.6f, 3.5f, Line * 1.2f);
        // The wreck swaps the smooth oval for a dented outline. The shading clip, the soot and the
        // final outline all take this one path, so they follow whichever shape was chosen.
        var tank = wreck ? Blob(2.1f, 1.9f, 1.85f, 1.0f, 0.95f, 0.85f, 1.0f, 0.9f, 0.8f, 0.98f, 1.0f, 0.92f, 0.86f) : Oval(2.1f, 1.9f, 1.95f, 1.75f);
        Shape(c, tank, col, 0, 0, 0);
        c.Save(); c.ClipPath(tank, SKClipOperation.Intersect, true);
        // The gradient's centre, (1.5, 1.2), lies up and to the left of the tank's middle at (2.1,
        // 1.9). That puts the bright spot off centre and makes the flat oval read as a ball.
        using (var shade = Radial(1.5f, 1.2f, 2.6f, new[] { Light(col, 0.3f), col, Shade(col, 0.45f) }, new[] { 0f, 0.45f, 1f }))
            c.DrawRect(0, 0, 4.2f, 4.4f, shade);
        using (var seam = Stroke(Shade(col, 0.5f), 0.035f)) { c.DrawLine(0, 1.9f, 4.2f, 1.9f, seam); c.DrawLine(2.1f, 0, 2.1f, 4, seam); }
        if (!wreck)
        {
            Flat(c, Circle(2.1f, 1.9f, 0.45f), Hex(0xf4efe2), Line * 0.8f);
            Flat(c, Poly(2.1f, 1.6f, 2.4f, 2.1f, 1.8f, 2.1f), Hex(0xe0473c), Line * 0.6f);
        }
        c.Restore();
        if (wreck) Soot(c, tank, 171, 14);
        Outline(c, tank);
        // ladder
        using (var rail = Stroke(Ink, 0.07f)) { c.DrawLine(3.55f, 0.9f, 3.55f, 4.3f, rail); c.DrawLine(3.85f, 1.2f, 3.85f, 4.3f, rail); for (float y = 1.3f; y < 4.3f; y += 0.3f) c.DrawLine(3.55f, y, 3.85f, y, rail); }
        Shape(c, RR(0.0f, 3.9f, 1.0f, 0.24f, 0.1f), Hex(0x8e96a4), 0.3f, 0.35f);
    }

    // ---- debris shards ----------------------------------------------------------------------------------

    static void Shard(SKCanvas c, float w, float h, int seed, int material)
    {
        // Mixes shape number and material into one seed so that the registered shards get
        // different ones: wood uses 5, 18, 31 and 44, metal starts at 106, glass at 207 and
        // concrete at 308. The corners draw from this Dice in turn, so adding or reordering Range
        // calls changes the shapes.
        var d = new Dice(seed * 13 + material * 101 + 5);
        int n = material == 0 ? 5 : 6;
        var pts = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            // Corners are spread evenly round the circle and then shifted by up to 0.3 radians.
            // With six corners the spacing is about 1.047, so two neighbours still keep about
            // 0.447 between them; they stay in order and the outline can't cross itself.
            float a = i * MathF.Tau / n + d.Range(-0.3f, 0.3f);
            // Taking a line's width off the half-size leaves room for the outline inside the
            // piece. The two radii vary separately, from 65 to 100 percent, which gives uneven
            // shards.
            float rx = (w / 2 - Line) * d.Range(0.65f, 1f), ry = (h / 2 - Line) * d.Range(0.65f, 1f);
            pts[2 * i] = w / 2 + MathF.Cos(a) * rx; pts[2 * i + 1] = h / 2 + MathF.Sin(a) * ry;
        }
        // Concrete gets rounded corners, while wood, metal and glass keep sharp ones.
        var path = material == 3 ? RoundPoly(0.04f, pts) : Poly(pts);
        switch (material)
        {
            case 0:
                Shape(c, path, Wood, 0.35f, 0.25f, Line * 0.7f);
                using (var grain = Stroke(WoodDark, 0.02f)) c.DrawLine(w * 0.25f, h * 0.5f, w * 0.75f, h * 0.45f, grain);
                break;
            case 1:
                Shape(c, path, Steel, 0.4f, 0.3f, Line * 0.7f);
                // The leftover patch of paint is sized by the shorter side, so it stays round and
                // small whatever the proportions; for a piece of 0.55 by 0.45 its radius is 0.081.
                using (var paint = Fill(Hex(0xe0473c, 200))) c.DrawCircle(w * 0.6f, h * 0.4f, Math.Min(w, h) * 0.18f, paint);
                break;
            case 2:
                // Glass is filled directly instead of through Shape, with a see-through colour and
                // a thin blue edge in place of the ink outline. The edge comes last so that the
                // glint doesn't cross it.
                using (var glass = Fill(Hex(0xbfe8f8, 200))) c.DrawPath(path, glass);
                using (var glint = Stroke(Hex(0xffffff, 220), 0.03f)) c.DrawLine(w * 0.35f, h * 0.3f, w * 0.55f, h * 0.55f, glint);
                using (var edge = Stroke(Hex(0x3b6a8a), Line * 0.6f)) c.DrawPath(path, edge);
                break;
            default:
                Shape(c, path, Hex(0xb4aca0), 0.4f, 0.25f, Line * 0.7f);
                Dot(c, w * 0.4f, h * 0.55f, 0.03f, Hex(0x7a7268));
                Dot(c, w * 0.6f, h * 0.35f, 0.025f, Hex(0x7a7268));
                break;
        }
    }
}
