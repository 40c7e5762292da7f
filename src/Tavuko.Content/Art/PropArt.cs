// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using System.Numerics;
using SkiaSharp;
using static Tavuko.Content.Art.Paint;

namespace Tavuko.Content.Art;

/// <summary>Street furniture and loose props that tell where a level is.</summary>
internal static class PropArt
{
    /// <summary>
    /// Pivots are fractions of a piece's size, with Y counted from the bottom up, while the drawing
    /// code has y growing downwards. This one is the middle of the bottom edge, so the piece stands
    /// on its position.
    /// </summary>
    static readonly Vector2 Foot = new(0.5f, 0f);

    /// <summary>
    /// The two numbers after each name are width and height in world units. The drawing methods
    /// hard-code coordinates for that same box, so a size changed here must be changed there too.
    /// </summary>
    public static void Register()
    {
        ArtBook.Add(new ArtPiece("prop/crate", 1.1f, 1.1f, new Vector2(0.5f, 0.5f), Crate));
        ArtBook.Add(new ArtPiece("prop/barrel", 0.85f, 1.15f, new Vector2(0.5f, 0.5f), Barrel));
        // The pivot lies at 0.25 × 1.3 = 0.325, practically under the pole, which Lamp centres on
        // x = 0.33, and not under the middle of the whole piece.
        ArtBook.Add(new ArtPiece("prop/lamp", 1.3f, 4.2f, new Vector2(0.25f, 0f), Lamp));
        ArtBook.Add(new ArtPiece("prop/tree", 2.8f, 3.8f, Foot, Tree));
        ArtBook.Add(new ArtPiece("prop/cone", 0.6f, 0.75f, Foot, Cone));
        ArtBook.Add(new ArtPiece("prop/hydrant", 0.6f, 0.9f, Foot, Hydrant));
        ArtBook.Add(new ArtPiece("prop/bench", 1.9f, 0.9f, Foot, Bench));
        ArtBook.Add(new ArtPiece("prop/flag", 1.8f, 1.1f, new Vector2(0f, 0.5f), Flag));
    }

    static void Crate(SKCanvas c)
    {
        // s repeats the registered size. The margin m is wider than half the outline (0.0275),
        // which keeps the ink inside the piece's box.
        float s = 1.1f, m = 0.06f;
        using var wood = VGradient(0, s, C(0xe0a25a), C(0xb0733a));
        Outlined(c, RoundRect(m, m, s - 2 * m, s - 2 * m, 0.06f), wood);
        using var plank = Fill(C(0xc4864a));
        using var ink = Stroke(Ink, Line * 0.9f);
        var frame = RoundRect(m + 0.13f, m + 0.13f, s - 2 * m - 0.26f, s - 2 * m - 0.26f, 0.03f);
        using var inner = Fill(C(0xa86a34)); c.DrawPath(frame, inner); c.DrawPath(frame, ink);
        // The four corners come to (0.19, 0.74), (0.36, 0.91), (0.91, 0.36) and (0.74, 0.19). They
        // all lie on the edges of the frame, which spans 0.19 to 0.91, so the brace runs from
        // lower left to upper right and must follow the frame to cover it.
        var brace = Poly(m + 0.13f, s - m - 0.3f, m + 0.3f, s - m - 0.13f, s - m - 0.13f, m + 0.3f, s - m - 0.3f, m + 0.13f);
        Outlined(c, brace, C(0xe3a862), Line * 0.9f);
        using var nail = Fill(Ink);
        foreach (var (x, y) in new[] { (0.18f, 0.18f), (0.92f, 0.18f), (0.18f, 0.92f), (0.92f, 0.92f) }) c.DrawCircle(x, y, 0.03f, nail);
        using var hi = Stroke(C(0xf8cf8e), Line * 0.7f);
        c.DrawLine(m + 0.08f, m + 0.06f, s - m - 0.1f, m + 0.06f, hi);
    }

    static void Barrel(SKCanvas c)
    {
        float w = 0.85f, h = 1.15f;
        var body = RoundRect(0.05f, 0.04f, w - 0.1f, h - 0.08f, 0.12f);
        using var f = Fill(SKColors.White);
        // The gradient runs sideways to make the barrel look round, which VGradient cannot do. The
        // lightest colour falls at 0.05 + 0.35 × 0.75, about x = 0.31.
        f.Shader = SKShader.CreateLinearGradient(new SKPoint(0.05f, 0), new SKPoint(w - 0.05f, 0), new[] { C(0x2f7fd0), C(0x5fb4ff), C(0x1f5a9a) }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
        Outlined(c, body, f);
        using var ring = Stroke(Ink, Line * 0.9f);
        // The rings lie at y = 0.33 and 0.82, leaving room for the label between 0.45 and 0.70.
        c.DrawLine(0.06f, 0.33f, w - 0.06f, 0.33f, ring); c.DrawLine(0.06f, h - 0.33f, w - 0.06f, h - 0.33f, ring);
        using var label = Fill(C(0xffd447));
        c.DrawRoundRect(0.2f, 0.45f, w - 0.4f, 0.25f, 0.04f, 0.04f, label);
        using var mark = Fill(Ink);
        c.DrawPath(Poly(w / 2, 0.48f, w / 2 + 0.1f, 0.66f, w / 2 - 0.1f, 0.66f), mark);
        using var hi = Fill(SKColors.White.WithAlpha(120));
        c.DrawRoundRect(0.17f, 0.12f, 0.07f, 0.9f, 0.03f, 0.03f, hi);
    }

    static void Lamp(SKCanvas c)
    {
        float x = 0.33f;
        using var glow = Fill(SKColors.White);
        // The gradient fades to alpha 0 at radius 0.5, the same radius as the circle drawn with
        // it, so the glow has no visible rim. It is painted first to stay behind the pole and the
        // lamp head.
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(0.95f, 0.55f), 0.5f, new[] { C(0xfff2a0, 150), C(0xfff2a0, 0) }, null, SKShaderTileMode.Clamp);
        c.DrawCircle(0.95f, 0.55f, 0.5f, glow);
        // One closed outline: up the left side, around the bend to the arm's end at x = 0.95, back
        // along the arm's underside and down the right side. Drawing pole and arm as one path
        // avoids an ink line where they meet.
        var pole = new SKPath();
        pole.MoveTo(x - 0.07f, 4.15f); pole.LineTo(x - 0.05f, 0.6f);
        pole.QuadTo(x - 0.02f, 0.2f, x + 0.4f, 0.22f); pole.LineTo(0.95f, 0.24f);
        pole.LineTo(0.95f, 0.36f); pole.LineTo(x + 0.4f, 0.34f); pole.QuadTo(x + 0.08f, 0.34f, x + 0.07f, 0.65f);
        pole.LineTo(x + 0.07f, 4.15f); pole.Close();
        using var metal = Fill(SKColors.White);
        metal.Shader = SKShader.CreateLinearGradient(new SKPoint(x - 0.07f, 0), new SKPoint(x + 0.07f, 0), new[] { C(0x5a6a7e), C(0x8ea2ba), C(0x3e4a5a) }, null, SKShaderTileMode.Clamp);
        Outlined(c, pole, metal);
        Outlined(c, RoundRect(x - 0.14f, 3.7f, 0.28f, 0.45f, 0.05f), C(0x4a5a6e));
        // The head is symmetrical about x = 0.95, the centre of the glow and the bulb. The bulb
        // comes afterwards because it straddles the head's lower edge at y = 0.52.
        Outlined(c, Poly(0.72f, 0.3f, 1.18f, 0.3f, 1.08f, 0.52f, 0.82f, 0.52f), C(0x4a5a6e));
        using var bulb = Fill(C(0xfff6c0));
        c.DrawOval(0.95f, 0.52f, 0.11f, 0.05f, bulb);
    }

    static void Tree(SKCanvas c)
    {
        var trunk = new SKPath();
        // The trunk forks into two branches whose tips end inside the crown, so the crown has to
        // be drawn after it to hide them.
        trunk.MoveTo(1.25f, 3.8f); trunk.LineTo(1.3f, 2.2f); trunk.LineTo(1.0f, 1.7f); trunk.LineTo(1.12f, 1.62f);
        trunk.LineTo(1.4f, 2.0f); trunk.LineTo(1.55f, 1.5f); trunk.LineTo(1.66f, 1.56f); trunk.LineTo(1.52f, 2.3f); trunk.LineTo(1.58f, 3.8f); trunk.Close();
        using var bark = VGradient(1.5f, 3.8f, C(0x9a6238), C(0x6a3e22));
        Outlined(c, trunk, bark);
        var crown = new SKPath();
        crown.AddCircle(1.4f, 1.0f, 0.8f); crown.AddCircle(0.75f, 1.55f, 0.62f); crown.AddCircle(2.05f, 1.5f, 0.66f); crown.AddCircle(1.4f, 1.85f, 0.6f);
        // Merges the four overlapping circles into one outline; otherwise the ink would also trace
        // the arcs inside the crown. Simplify returns null when it fails, and the unmerged circles
        // are then used.
        crown = crown.Simplify() ?? crown;
        using var leaf = VGradient(0.2f, 2.4f, C(0x86d957), C(0x3c9a3a));
        Outlined(c, crown, leaf);
        using var hi = Fill(C(0xb2ee7a, 210));
        c.DrawCircle(1.2f, 0.75f, 0.28f, hi); c.DrawCircle(0.6f, 1.35f, 0.18f, hi);
        using var shade = Fill(C(0x2e7c30, 160));
        // The shade circle starts at y = 1.6 and reaches well below the crown, so the clip limits
        // it to the leaves. Restore lifts the clip again.
        c.Save(); c.ClipPath(crown); c.DrawCircle(1.6f, 2.6f, 1.0f, shade); c.Restore();
    }

    static void Cone(SKCanvas c)
    {
        var body = Poly(0.22f, 0.06f, 0.38f, 0.06f, 0.52f, 0.66f, 0.08f, 0.66f);
        using var f = VGradient(0, 0.7f, C(0xff8a3a), C(0xe0542a));
        Outlined(c, body, f);
        using var band = Fill(SKColors.White);
        // The band is a plain rectangle across the full width; clipping to the body gives it the
        // cone's slanted ends.
        c.Save(); c.ClipPath(body); c.DrawRect(0, 0.28f, 0.6f, 0.13f, band); c.Restore();
        Outlined(c, RoundRect(0.02f, 0.63f, 0.56f, 0.1f, 0.03f), C(0xd0482a));
    }

    static void Hydrant(SKCanvas c)
    {
        // The gradient covers the full height of 0.9 and is shared by three shapes, so their
        // shading runs on from one to the next.
        using var red = VGradient(0, 0.9f, C(0xff5a4a), C(0xc42a2a));
        Outlined(c, RoundRect(0.14f, 0.22f, 0.32f, 0.62f, 0.05f), red);
        Outlined(c, RoundRect(0.04f, 0.38f, 0.52f, 0.14f, 0.05f), red);
        // With y pointing down, a sweep of 180 from 180 degrees passes over the top from left to
        // right. Close adds the flat base at y = 0.22, just where the body begins.
        var cap = new SKPath(); cap.AddArc(new SKRect(0.14f, 0.06f, 0.46f, 0.38f), 180, 180); cap.Close();
        Outlined(c, cap, red);
        Outlined(c, RoundRect(0.08f, 0.8f, 0.44f, 0.09f, 0.03f), C(0xa02020));
        using var hi = Fill(SKColors.White.WithAlpha(120));
        c.DrawRoundRect(0.19f, 0.26f, 0.05f, 0.5f, 0.02f, 0.02f, hi);
    }

    static void Flag(SKCanvas c)
    {
        // a pennant-cut banner with two stripes and a star, hung from its left edge
        var cloth = Poly(0.04f, 0.06f, 1.76f, 0.06f, 1.5f, 0.55f, 1.76f, 1.04f, 0.04f, 1.04f);
        using var red = VGradient(0, 1.1f, C(0xff5a48), C(0xd8322e));
        c.DrawPath(cloth, red);
        // The clip cuts the stripes to the notched right edge. It must be lifted before the
        // outline is drawn, or the outer half of the ink would be lost.
        c.Save(); c.ClipPath(cloth);
        using var gold = Fill(C(0xffd447));
        c.DrawRect(0, 0.38f, 1.8f, 0.12f, gold);
        c.DrawRect(0, 0.62f, 1.8f, 0.12f, gold);
        c.Restore();
        var star = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart alternate between radius 0.22 and 0.09. Starting at -90
            // degrees points the first tip up, at (0.5, 0.33), since y grows downwards.
            float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 0.22f : 0.09f;
            float x = 0.5f + MathF.Cos(a) * r, y = 0.55f + MathF.Sin(a) * r;
            if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
        }
        star.Close();
        Outlined(c, star, C(0xfff2a8), Line * 0.7f);
        using var ink = Stroke(Ink, Line);
        // The outline comes last, not through Outlined, so that the stripes cannot paint over it.
        c.DrawPath(cloth, ink);
    }

    static void Bench(SKCanvas c)
    {
        using var wood = VGradient(0, 0.9f, C(0x6fc0e0), C(0x3a8ab8));
        using var iron = Stroke(Ink, Line * 1.6f);
        // Legs and back posts go first, so the slats drawn afterwards cover their upper ends and
        // joints.
        c.DrawLine(0.3f, 0.5f, 0.25f, 0.88f, iron); c.DrawLine(1.6f, 0.5f, 1.65f, 0.88f, iron);
        c.DrawLine(0.3f, 0.1f, 0.3f, 0.5f, iron); c.DrawLine(1.6f, 0.1f, 1.6f, 0.5f, iron);
        Outlined(c, RoundRect(0.08f, 0.06f, 1.74f, 0.14f, 0.04f), wood);
        Outlined(c, RoundRect(0.08f, 0.24f, 1.74f, 0.14f, 0.04f), wood);
        Outlined(c, RoundRect(0.04f, 0.46f, 1.82f, 0.14f, 0.04f), wood);
    }
}
