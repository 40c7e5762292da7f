using SkiaSharp;
using Tavuko.Content.Art;
using static Tavuko.Content.Art.Props.Kit;

namespace Tavuko.Content.Prefabs;

/// <summary>The first level's crane hint: a speech bubble with a biting jaw and an arrow down at the rope.</summary>
internal static class CraneArt
{
    public const string BiteHint = "item/bite_hint";

    public static void Add(PieceList list) => list.Add(BiteHint, 1.6f, 1.9f, 0.5f, 0f, DrawBiteHint);

    static void DrawBiteHint(SKCanvas c)
    {
        // the bubble with its tail pointing down (the canvas runs y down; the pivot is the tail's tip)
        using var round = RR(0.08f, 0.06f, 1.44f, 1.2f, 0.42f);
        using var tail = Poly(0.58f, 1.16f, 1.02f, 1.16f, 0.8f, 1.84f);
        var bubble = round.Op(tail, SKPathOp.Union) ?? round;
        Shape(c, bubble, Hex(0xfff8e6), 0.15f, 0.1f);
        // an open jaw: upper and lower teeth rows about to snap
        var upper = RoundPoly(0.06f, 0.3f, 0.32f, 1.3f, 0.32f, 1.22f, 0.56f, 0.38f, 0.56f);
        var lower = RoundPoly(0.06f, 0.38f, 0.82f, 1.22f, 0.82f, 1.3f, 1.02f, 0.3f, 1.02f);
        Shape(c, upper, Hex(0x6dbb3f), 0.3f, 0.2f);
        Shape(c, lower, Hex(0x5aa534), 0.3f, 0.2f);
        using (var tooth = Fill(SKColors.White))
        using (var ink = Stroke(Ink, Line * 0.5f))
            for (int i = 0; i < 4; i++)
            {
                float x = 0.46f + i * 0.2f;
                var up = Poly(x, 0.56f, x + 0.14f, 0.56f, x + 0.07f, 0.7f);
                var dn = Poly(x + 0.04f, 0.82f, x + 0.18f, 0.82f, x + 0.11f, 0.68f);
                c.DrawPath(up, tooth); c.DrawPath(up, ink);
                c.DrawPath(dn, tooth); c.DrawPath(dn, ink);
            }
        Dot(c, 0.52f, 0.44f, 0.05f, Ink);
        // motion marks: the jaws close
        InkLine(c, 1.32f, 0.5f, 1.42f, 0.62f, Line * 0.8f);
        InkLine(c, 1.32f, 0.88f, 1.42f, 0.76f, Line * 0.8f);
    }
}
