// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using SkiaSharp;
using static Tavuko.Content.Art.Props.Kit;

namespace Tavuko.Content.Art.Props;

/// <summary>
/// What the level zones show: the goal barrier (a striped gate with a warning lamp), the one-way floor
/// (a steel slab with arrows painted on) and the hedge and curtain people hide behind.
/// </summary>
internal static class ZoneDrawings
{
    public static void Add(PieceList list)
    {
        list.Add("item/zastavovacka", 1.2f, 4.0f, Foot, Barrier);
        list.Add("item/smerova_plosina", 4.0f, 0.5f, 0.5f, 1f, OneWaySlab);
        list.Add("item/ker", 3.2f, 2.2f, Foot, Hedge);
        list.Add("item/kulisa", 3.0f, 3.4f, Foot, Curtain);
    }

    static void Barrier(SKCanvas c)
    {
        float w = 1.2f, h = 4.0f;
        // the foot and the post
        Shape(c, RR(0.08f, h - 0.38f, w - 0.16f, 0.32f, 0.08f), Hex(0x4b4652), 0.3f, 0.3f);
        var post = RR(0.28f, 0.45f, w - 0.56f, h - 0.8f, 0.1f);
        Shape(c, post, Hex(0xf2f0ea), 0.3f, 0.2f);
        // red diagonal stripes on the post
        c.Save(); c.ClipPath(post, SKClipOperation.Intersect, true);
        using (var red = Fill(Hex(0xd8452f)))
            for (float y = 0.3f; y < h; y += 0.55f)
            {
                using var band = Poly(0, y, w, y - 0.3f, w, y - 0.05f, 0, y + 0.25f);
                c.DrawPath(band, red);
            }
        c.Restore();
        Outline(c, post);
        // the warning lamp on top
        using (var glow = Radial(w / 2, 0.42f, 0.38f, new[] { Hex(0xffd24a, 170), Hex(0xffd24a, 0) })) c.DrawCircle(w / 2, 0.42f, 0.38f, glow);
        Shape(c, Circle(w / 2, 0.3f, 0.2f), Hex(0xffb21e), 0.25f, 0.45f);
        Shape(c, RR(0.34f, 0.42f, w - 0.68f, 0.12f, 0.04f), Hex(0x4b4652), 0.3f, 0.3f);
    }

    static void OneWaySlab(SKCanvas c)
    {
        float w = 4.0f, h = 0.5f;
        var slab = RR(0.06f, 0.06f, w - 0.12f, h - 0.12f, 0.1f);
        Shape(c, slab, Hex(0x5d6b7c), 0.3f, 0.25f);
        // yellow chevrons pointing along +x
        using (var paint = Fill(Hex(0xffcf3a)))
            for (float x = 0.45f; x < w - 0.55f; x += 0.8f)
            {
                using var chev = Poly(x, 0.12f, x + 0.22f, 0.12f, x + 0.42f, h / 2, x + 0.22f, h - 0.12f, x, h - 0.12f, x + 0.2f, h / 2);
                c.DrawPath(chev, paint);
            }
        Outline(c, slab);
    }

    static void Hedge(SKCanvas c)
    {
        float w = 3.2f, h = 2.2f;
        var green = Hex(0x4f9a3c);
        foreach (var (x, y, r) in new[] { (0.55f, 1.25f, 0.55f), (1.25f, 0.85f, 0.7f), (2.0f, 0.95f, 0.68f), (2.65f, 1.3f, 0.52f), (1.6f, 1.45f, 0.6f) })
            Shape(c, Circle(x, y, r), green, 0.3f, 0.22f);
        Shape(c, RR(0.15f, h - 0.55f, w - 0.3f, 0.55f, 0.18f), Shade(green, 0.2f), 0.25f, 0.15f);
        foreach (var (x, y) in new[] { (0.9f, 1.0f), (1.7f, 0.6f), (2.4f, 1.1f), (1.3f, 1.5f) })
            Dot(c, x, y, 0.06f, Hex(0xe85a7a));
    }

    static void Curtain(SKCanvas c)
    {
        float w = 3.0f, h = 3.4f;
        var red = Hex(0xb8323c);
        var cloth = new SKPath();
        float b = h - 0.08f;
        cloth.MoveTo(0.12f, 0.25f); cloth.LineTo(w - 0.12f, 0.25f); cloth.LineTo(w - 0.12f, b);
        for (float x = w - 0.12f; x > 0.2f; x -= 0.46f) cloth.QuadTo(x - 0.23f, b - 0.18f, Math.Max(0.12f, x - 0.46f), b);
        cloth.Close();
        Shape(c, cloth, red, 0.35f, 0.2f);
        using (var fold = Stroke(Shade(red, 0.45f), 0.06f))
            for (float x = 0.4f; x < w - 0.2f; x += 0.45f) c.DrawLine(x, 0.35f, x, h - 0.15f, fold);
        Shape(c, RR(0.06f, 0.06f, w - 0.12f, 0.28f, 0.1f), Hex(0xe0a93a), 0.3f, 0.35f);
    }
}
