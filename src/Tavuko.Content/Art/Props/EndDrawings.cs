// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using SkiaSharp;
using static Tavuko.Content.Art.Props.Kit;

namespace Tavuko.Content.Art.Props;

/// <summary>
/// What closes a level at either border, one per ground look: "street/koniec01" a log palisade (grass),
/// "street/koniec02" a corrugated warehouse wall (concrete yard), "street/koniec03" a brick house end
/// (street); and "street/zavora", the striped road barrier before it. The pivot is the bottom of the
/// side that faces the level (the right side: the left end shows it as drawn, the right end mirrored).
/// </summary>
internal static class EndDrawings
{
    public const float Width = 8f, Height = 12f;

    /// <summary>Room round each drawing for its overhanging parts (cornices, gutters, bushes, the lamp's glow).</summary>
    const float Margin = 0.35f;

    public static void Add(PieceList list)
    {
        float w = Width + 2 * Margin, h = Height + 2 * Margin;
        // the pivot: the drawing's bottom right corner, the face the level sees
        var face = new System.Numerics.Vector2((Margin + Width) / w, Margin / h);
        list.Add("street/koniec01", w, h, face, c => Framed(c, Palisade));
        list.Add("street/koniec02", w, h, face, c => Framed(c, Warehouse));
        list.Add("street/koniec03", w, h, face, c => Framed(c, BrickHouse));
        list.Add("street/zavora", 3.2f + 2 * Margin, 1.7f + 2 * Margin, new System.Numerics.Vector2(0.5f, Margin / (1.7f + 2 * Margin)), c => Framed(c, Barrier));
    }

    static void Framed(SKCanvas c, Action<SKCanvas> draw)
    {
        c.Save();
        c.Translate(Margin, Margin);
        draw(c);
        c.Restore();
    }

    // ---------------- street: a brick house end ----------------

    static void BrickHouse(SKCanvas c)
    {
        var brick = Hex(0xb4563c);
        using (var wall = Rect(0, 0.9f, 7.2f, Height - 0.9f)) Shape(c, wall, brick, 0.08f, 0.03f);
        // brick courses, staggered joints
        using (var mortar = Stroke(Hex(0x7e3324, 150), 0.035f))
            for (float y = 1.3f, row = 0; y < Height - 0.1f; y += 0.34f, row++)
            {
                c.DrawLine(0.05f, y, 7.15f, y, mortar);
                for (float x = row % 2 == 0 ? 0.35f : 0.7f; x < 7.1f; x += 0.7f) c.DrawLine(x, y, x, y + 0.34f, mortar);
            }
        // the corner that faces the street: pale stone with quoins
        var stone = Hex(0xe2d3b2);
        using (var corner = Rect(7.0f, 0.9f, 1.0f, Height - 0.9f)) Shape(c, corner, stone, 0.05f, 0.02f);
        for (float y = 1.1f, k = 0; y < Height - 0.4f; y += 0.62f, k++)
            using (var q = RR(k % 2 == 0 ? 6.7f : 6.85f, y, k % 2 == 0 ? 1.3f : 1.15f, 0.52f, 0.05f)) Shape(c, q, Mix(stone, Hex(0xffffff), 0.15f), 0.3f, 0.2f, Line * 0.7f);
        // the cornice and the parapet
        using (var parapet = RR(-0.2f, 0.35f, 8.2f, 0.7f, 0.06f)) Shape(c, parapet, Hex(0x8d7f72), 0.4f, 0.25f);
        using (var cap = RR(-0.3f, 0.2f, 8.3f, 0.28f, 0.06f)) Shape(c, cap, Hex(0xb3a696), 0.3f, 0.3f);
        // windows, three floors; a few lit
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float x = 0.55f + col * 2.15f, y = 1.7f + row * 2.75f;
                bool lit = (row * 3 + col) % 4 == 1;
                Window(c, x, y, 1.25f, 1.75f, lit);
            }
        // ground floor: a rolled-down shutter and a step
        using (var shutter = RR(0.6f, 9.45f, 4.2f, 2.55f, 0.06f)) Shape(c, shutter, Hex(0x9aa3ad), 0.2f, 0.1f);
        using (var slats = Stroke(Hex(0x6b7480), 0.04f))
            for (float y = 9.7f; y < 11.95f; y += 0.22f) c.DrawLine(0.66f, y, 4.74f, y, slats);
        using (var box = RR(0.45f, 9.15f, 4.5f, 0.38f, 0.08f)) Shape(c, box, Hex(0x5f6873), 0.3f, 0.3f);
        using (var step = RR(5.3f, 11.6f, 1.4f, 0.4f, 0.04f)) Shape(c, step, Hex(0xb3a696), 0.3f, 0.2f);
        Window(c, 5.4f, 9.45f, 1.2f, 1.6f, true);
        // a drain pipe down the corner
        using (var pipe = Stroke(Ink, 0.2f)) c.DrawLine(6.55f, 0.9f, 6.55f, Height, pipe);
        using (var pipe = Stroke(Hex(0x6f7a84), 0.12f)) c.DrawLine(6.55f, 0.9f, 6.55f, Height, pipe);
    }

    static void Window(SKCanvas c, float x, float y, float w, float h, bool lit)
    {
        using (var frame = RR(x - 0.1f, y - 0.1f, w + 0.2f, h + 0.2f, 0.06f)) Shape(c, frame, Hex(0xf1e6cc), 0.2f, 0.2f);
        var glass = lit ? Hex(0xffd46a) : Hex(0x4c6d96);
        using (var pane = Rect(x, y, w, h))
        {
            using (var g = Linear(x, y, x + w, y + h, new[] { Light(glass, 0.25f), glass, Shade(glass, 0.2f) })) c.DrawPath(pane, g);
            Outline(c, pane, Line * 0.7f);
        }
        InkLine(c, x + w / 2, y, x + w / 2, y + h, Line * 0.6f);
        InkLine(c, x, y + h * 0.45f, x + w, y + h * 0.45f, Line * 0.6f);
        using (var glint = Stroke(SKColors.White.WithAlpha(120), 0.07f)) c.DrawLine(x + 0.15f, y + 0.5f, x + 0.42f, y + 0.2f, glint);
        using (var sill = RR(x - 0.2f, y + h + 0.05f, w + 0.4f, 0.18f, 0.04f)) Shape(c, sill, Hex(0xd9cbb0), 0.3f, 0.2f, Line * 0.8f);
    }

    // ---------------- concrete yard: a corrugated warehouse wall ----------------

    static void Warehouse(SKCanvas c)
    {
        var metal = Hex(0x7d8e9c);
        using (var wall = Rect(0, 1.2f, Width, Height - 1.2f)) Shape(c, wall, metal, 0.06f, 0.02f);
        for (float x = 0.2f; x < Width; x += 0.4f)
        {
            using (var dark = Stroke(Shade(metal, 0.35f), 0.1f)) c.DrawLine(x, 1.2f, x, Height, dark);
            using (var hi = Stroke(Light(metal, 0.3f), 0.05f)) c.DrawLine(x + 0.14f, 1.2f, x + 0.14f, Height, hi);
        }
        // the roof edge and its gutter
        using (var roof = Poly(-0.3f, 1.3f, -0.3f, 0.85f, Width + 0.1f, 0.35f, Width + 0.1f, 1.3f)) Shape(c, roof, Hex(0x55606c), 0.3f, 0.3f);
        using (var gutter = RR(-0.3f, 1.2f, Width + 0.4f, 0.3f, 0.08f)) Shape(c, gutter, Hex(0x9ba7b2), 0.3f, 0.3f);
        // a band of high windows
        for (int i = 0; i < 4; i++)
        {
            using var w = RR(0.5f + i * 1.85f, 2.1f, 1.4f, 0.8f, 0.05f);
            using (var g = Linear(0, 2.1f, 0, 2.9f, new[] { Hex(0xbfe0f0), Hex(0x6c98b4) })) c.DrawPath(w, g);
            Outline(c, w);
            InkLine(c, 1.2f + i * 1.85f, 2.1f, 1.2f + i * 1.85f, 2.9f, Line * 0.6f);
        }
        // the sliding door, shut, and its rail
        using (var rail = RR(0.4f, 5.3f, 6.4f, 0.22f, 0.05f)) Shape(c, rail, Hex(0x3f4852), 0.3f, 0.3f);
        using (var door = RR(0.7f, 5.55f, 5.2f, 6.45f, 0.05f)) Shape(c, door, Hex(0xc9a23a), 0.12f, 0.06f);
        InkLine(c, 3.3f, 5.6f, 3.3f, 12f);
        for (int k = 0; k < 2; k++)
        {
            float x0 = 0.7f + k * 2.6f;
            InkLine(c, x0 + 0.2f, 5.8f, x0 + 2.4f, 11.8f, Line * 0.8f);
            InkLine(c, x0 + 2.4f, 5.8f, x0 + 0.2f, 11.8f, Line * 0.8f);
        }
        // hazard stripes along the foot
        using (var band = Rect(0, 10.9f, Width, 1.1f))
        {
            using (var y = Fill(Hex(0xf2c230))) c.DrawPath(band, y);
            c.Save();
            c.ClipPath(band, SKClipOperation.Intersect, true);
            for (float x = -1.2f; x < Width + 1f; x += 0.8f)
                using (var s = Poly(x, 12f, x + 0.4f, 12f, x + 1.5f, 10.9f, x + 1.1f, 10.9f)) using (var b = Fill(Hex(0x2b2630))) c.DrawPath(s, b);
            c.Restore();
            Outline(c, band);
        }
        // a corner post facing the yard
        using (var post = RR(7.3f, 1.2f, 0.7f, 10.8f, 0.05f)) Shape(c, post, Hex(0x5b6672), 0.1f, 0.05f);
    }

    // ---------------- grass: a log palisade ----------------

    static void Palisade(SKCanvas c)
    {
        var wood = Hex(0x9a6436);
        for (int i = 0; i < 10; i++)
        {
            float x = i * 0.8f, top = 3.2f + (i % 3) * 0.35f;
            using var log = Poly(x + 0.04f, Height, x + 0.04f, top + 0.5f, x + 0.4f, top, x + 0.76f, top + 0.5f, x + 0.76f, Height);
            Shape(c, log, i % 2 == 0 ? wood : Shade(wood, 0.12f), 0.1f, 0.06f);
            using (var grain = Stroke(Shade(wood, 0.4f), 0.04f))
            {
                c.DrawLine(x + 0.28f, top + 1.2f, x + 0.28f, top + 3.0f, grain);
                c.DrawLine(x + 0.52f, top + 4.2f, x + 0.52f, top + 6.5f, grain);
            }
            Dot(c, x + 0.4f, top + 2.4f, 0.08f, Shade(wood, 0.45f));
        }
        // two cross beams, bound with rope
        foreach (var y in new[] { 5.2f, 9.3f })
        {
            using var beam = RR(-0.1f, y, Width + 0.2f, 0.45f, 0.12f);
            Shape(c, beam, Hex(0x7b4c28), 0.35f, 0.3f);
            for (float x = 0.4f; x < Width; x += 1.6f)
                using (var rope = Stroke(Hex(0xe2c88a), 0.08f)) { c.DrawLine(x - 0.12f, y - 0.05f, x + 0.12f, y + 0.5f, rope); c.DrawLine(x + 0.12f, y - 0.05f, x - 0.12f, y + 0.5f, rope); }
        }
        // bushes along the foot
        var leaf = Hex(0x4f9a3c);
        for (int i = 0; i < 5; i++)
        {
            float cx = 0.6f + i * 1.6f, r = 0.75f + (i % 2) * 0.2f;
            using var bush = new SKPath();
            bush.AddCircle(cx - r * 0.6f, Height - r * 0.55f, r * 0.7f);
            bush.AddCircle(cx, Height - r * 0.9f, r * 0.8f);
            bush.AddCircle(cx + r * 0.6f, Height - r * 0.5f, r * 0.65f);
            using var merged = bush.Simplify() ?? bush;
            Shape(c, merged, i % 2 == 0 ? leaf : Shade(leaf, 0.15f), 0.3f, 0.2f);
        }
    }

    // ---------------- the road barrier ----------------

    static void Barrier(SKCanvas c)
    {
        foreach (var x in new[] { 0.45f, 2.55f })
        {
            using var leg = Poly(x - 0.35f, 1.7f, x - 0.08f, 0.55f, x + 0.08f, 0.55f, x + 0.35f, 1.7f);
            Shape(c, leg, Hex(0x4a4e58), 0.3f, 0.2f);
        }
        using var board = RR(0.05f, 0.45f, 3.1f, 0.62f, 0.1f);
        using (var white = Fill(Hex(0xf7f2e8))) c.DrawPath(board, white);
        c.Save();
        c.ClipPath(board, SKClipOperation.Intersect, true);
        for (float x = -0.6f; x < 3.4f; x += 0.7f)
            using (var s = Poly(x, 1.07f, x + 0.35f, 1.07f, x + 0.8f, 0.45f, x + 0.45f, 0.45f)) using (var red = Fill(Hex(0xd8372c))) c.DrawPath(s, red);
        c.Restore();
        Outline(c, board);
        // a warning lamp on top
        using (var glow = Radial(1.6f, 0.25f, 0.45f, new[] { Hex(0xffb020, 170), Hex(0xffb020, 0) })) c.DrawCircle(1.6f, 0.25f, 0.45f, glow);
        using (var lamp = RR(1.38f, 0.08f, 0.44f, 0.4f, 0.15f)) Shape(c, lamp, Hex(0xffa51c), 0.3f, 0.4f);
    }
}
