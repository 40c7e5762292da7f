// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using SkiaSharp;
using Tavuko.Content.Art.Props;
using static Tavuko.Content.Art.Props.Kit;

namespace Tavuko.Content.Art.Effects;

/// <summary>
/// Projectiles named as the pool's variants: "strela01" small bullet, "strela02" larger bullet,
/// "strela03" pellet, "strela11" minigun tracer, "strela12" laser bolt, "strela13" flame puff, and the
/// rockets "raketa01" (kind 1) and "raketa02" (kind 2). They fly along their own +x axis.
/// </summary>
internal static class ShotDrawings
{
    /// <summary>
    /// All shots are drawn facing +x. Sizes here must match the coordinates used by the drawing
    /// methods; only Bullet works its shape out from the width and height it is given.
    /// </summary>
    public static void Add(PieceList list)
    {
        list.Add("shot/strela01", 0.32f, 0.13f, Centre, c => Bullet(c, 0.32f, 0.13f, Hex(0xd6a33a)));
        list.Add("shot/strela02", 0.44f, 0.17f, Centre, c => Bullet(c, 0.44f, 0.17f, Hex(0xc9ccd6)));
        list.Add("shot/strela03", 0.18f, 0.18f, Centre, c => Shape(c, Circle(0.09f, 0.09f, 0.06f), Hex(0x6d7688), 0.3f, 0.4f, Line * 0.7f));
        list.Add("shot/strela11", 0.85f, 0.14f, Centre, Tracer);
        list.Add("shot/strela12", 0.95f, 0.2f, Centre, LaserBolt);
        list.Add("shot/strela13", 0.8f, 0.8f, Centre, FlamePuff);
        list.Add("shot/raketa01", 1.3f, 0.4f, 0.5f, 0.5f, c => Rocket(c, Hex(0xf4efe2), Hex(0xe0473c)));
        // Rocket draws in a fixed 1.3 by 0.4 space, so the canvas is scaled first to fit it into
        // 1.1 by 0.36. The factors are about 0.85 and 0.9, and they thin the outlines too.
        list.Add("shot/raketa02", 1.1f, 0.36f, 0.5f, 0.5f, c => { c.Scale(1.1f / 1.3f, 0.36f / 0.4f); Rocket(c, Hex(0x86a03e), Hex(0xf2b632)); });
    }

    static void Bullet(SKCanvas c, float w, float h, SKColor col)
    {
        var p = new SKPath();
        // The inset of 0.35 Line is a little more than half of the 0.6 Line outline, so the ink
        // isn't cut off at the edge of the picture.
        float m = Line * 0.35f;
        p.MoveTo(m, m); p.LineTo(w * 0.55f, m);
        // The control point sits almost level with the tip and at the same x, which gives a blunt
        // nose. The second curve mirrors it below the axis.
        p.QuadTo(w - m, h / 2 - h * 0.05f, w - m, h / 2);
        p.QuadTo(w - m, h / 2 + h * 0.05f, w * 0.55f, h - m);
        p.LineTo(m, h - m); p.Close();
        Shape(c, p, col, 0.35f, 0.35f, Line * 0.6f);
    }

    static void Tracer(SKCanvas c)
    {
        // The trail fades in from the tail, and the glowing head is painted over its bright end to
        // mark the front.
        using (var trail = Linear(0, 0, 0.85f, 0, new[] { Hex(0xffb030, 0), Hex(0xffc84a, 200), Hex(0xfff2a0, 255) }))
            c.DrawRoundRect(0.02f, 0.03f, 0.8f, 0.08f, 0.04f, 0.04f, trail);
        using (var head = Radial(0.74f, 0.07f, 0.09f, new[] { Hex(0xffffff), Hex(0xfff2a0, 200), Hex(0xfff2a0, 0) })) c.DrawOval(0.74f, 0.07f, 0.09f, 0.06f, head);
    }

    static void LaserBolt(SKCanvas c)
    {
        using (var glow = Linear(0, 0, 0.95f, 0, new[] { Hex(0x49d6ff, 0), Hex(0x49d6ff, 170), Hex(0x49d6ff, 220) }))
            c.DrawRoundRect(0.02f, 0.02f, 0.91f, 0.16f, 0.08f, 0.08f, glow);
        // The core starts at 0.2, well inside the glow, so the tail stays a soft fade while the
        // front looks solid.
        using (var core = Fill(Hex(0xeafcff))) c.DrawRoundRect(0.2f, 0.07f, 0.68f, 0.06f, 0.03f, 0.03f, core);
    }

    static void FlamePuff(SKCanvas c)
    {
        // The numbers are x, y, radius triples, here four lobes. The path is kept so that the ink
        // can follow it after the hotter layers are painted.
        var puff = Lobes(0.4f, 0.42f, 0.26f, 0.6f, 0.38f, 0.16f, 0.22f, 0.5f, 0.15f, 0.45f, 0.22f, 0.14f);
        Flat(c, puff, Hex(0xe8442a), 0);
        Flat(c, Lobes(0.44f, 0.42f, 0.18f, 0.58f, 0.38f, 0.1f), Hex(0xf6892e), 0);
        Flat(c, Oval(0.47f, 0.4f, 0.1f, 0.08f), Hex(0xffd23f), 0);
        using (var ink = Stroke(Hex(0x8a1e22), Line * 0.8f)) c.DrawPath(puff, ink);
    }

    /// <summary>
    /// Draws from back to front: the fins go first so that the tube, which starts at x = 0.12,
    /// covers their roots. Coordinates are fixed for a 1.3 by 0.4 picture.
    /// </summary>
    static void Rocket(SKCanvas c, SKColor body, SKColor trim)
    {
        // fins at the back (−x), the warhead at the front (+x)
        Shape(c, Poly(0.1f, 0.03f, 0.42f, 0.14f, 0.42f, 0.26f, 0.1f, 0.37f), trim, 0.3f, 0.3f, Line * 0.8f);
        var tube = new SKPath();
        tube.MoveTo(0.12f, 0.12f); tube.LineTo(0.92f, 0.12f);
        tube.QuadTo(1.26f, 0.14f, 1.27f, 0.2f); tube.QuadTo(1.26f, 0.26f, 0.92f, 0.28f);
        tube.LineTo(0.12f, 0.28f); tube.Close();
        // The outline is left at 0 here because the nose and band are still to be painted; Outline
        // adds it once they are done.
        Shape(c, tube, body, 0.35f, 0.35f, 0);
        c.Save(); c.ClipPath(tube, SKClipOperation.Intersect, true);
        // Nose and band are plain full-height rectangles, and the clip gives them the curve of the
        // tube.
        using (var nose = Fill(trim)) c.DrawRect(0.95f, 0, 0.4f, 0.4f, nose);
        using (var band = Fill(Shade(body, 0.3f))) c.DrawRect(0.5f, 0, 0.06f, 0.4f, band);
        c.Restore();
        Outline(c, tube, Line * 0.8f);
        Flat(c, RR(0.03f, 0.15f, 0.1f, 0.1f, 0.02f), Hex(0x3c3844), Line * 0.6f);
    }
}
