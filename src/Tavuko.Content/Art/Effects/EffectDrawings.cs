// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using SkiaSharp;
using Tavuko.Content.Art.Props;
using static Tavuko.Content.Art.Props.Kit;

namespace Tavuko.Content.Art.Effects;

/// <summary>
/// Effects: explosion frames and layered explosion pieces, smoke and dust puffs, flame flicker frames,
/// sparks, muzzle flashes, cartoon blood, the decals ("krvavnicka01" blood, "opekacka01" burn,
/// "skrabanec01" scratch), the laser sighting beam and the lightning flash. Directional pieces point
/// towards +x; all are centred unless noted.
/// </summary>
internal static class EffectDrawings
{
    static readonly SKColor FireInk = Hex(0x8a1e22), SmokeInk = Hex(0x3a2e40);
    static readonly SKColor Red = Hex(0xe8442a), Orange = Hex(0xf6892e), Yellow = Hex(0xffd23f), Core = Hex(0xfff6c8);
    static readonly SKColor Smoke = Hex(0x8e8496), SmokeDark = Hex(0x5a4f62), Dust = Hex(0xd8c09a);
    static readonly SKColor Blood = Hex(0xd8232e), BloodDark = Hex(0x9a1424);

    /// <summary>
    /// Each entry gives a name, the picture's width and height, its pivot, and a callback that
    /// draws in those same units. The drawing methods hard-code their centres to match, so a size
    /// changed here must also be changed in the method it names. Pivot y runs upwards: 0 is the
    /// bottom edge, as for the flames, and 1 the top, as for the lightning.
    /// </summary>
    public static void Add(PieceList list)
    {
        // The copy f gives each callback its own frame number. The loop has a single i, so a
        // lambda holding i itself would see 6 if it ran after the loop.
        for (int i = 0; i < 6; i++) { int f = i; list.Add($"effect/vybuch{i + 1:00}", 3.2f, 3.2f, Centre, c => ExplosionFrame(c, f), 1.5f); }
        list.Add("effect/vybuch_jadro", 2.0f, 2.0f, Centre, FlashCore, 1.5f);
        list.Add("effect/vybuch_ohen", 2.6f, 2.6f, Centre, c => Fireball(c, 1.3f, 1.3f, 1.2f, 3), 1.5f);
        list.Add("effect/vybuch_dym", 3.2f, 2.8f, Centre, c => SmokeCloud(c, 1.6f, 1.45f, 1.3f, 7, Smoke), 1.5f);
        list.Add("effect/tlakova_vlna", 3.0f, 3.0f, Centre, Shockwave, 1.5f);

        // Radius, seed, lobe count and colour all follow s: s = 0 gives radius 0.48, seed 11 and 5
        // lobes, while s = 2 gives radius 0.40, seed 45, 7 lobes and a paler grey.
        for (int i = 0; i < 3; i++) { int s = i; list.Add($"effect/dym{i + 1:00}", 1.2f, 1.1f, Centre, c => SmokeCloud(c, 0.6f, 0.56f, 0.48f - s * 0.04f, 11 + s * 17, s == 2 ? Hex(0xa89eae) : Smoke, 255, 5 + s)); }
        for (int i = 0; i < 3; i++) { int s = i; list.Add($"effect/prach{i + 1:00}", 1.1f, 0.8f, Centre, c => DustPuff(c, s)); }
        list.Add("effect/chvost", 0.6f, 0.6f, Centre, c => SmokeCloud(c, 0.3f, 0.3f, 0.24f, 21, Hex(0xd8d0dc)));

        for (int i = 0; i < 4; i++) { int f = i; list.Add($"effect/ohen{i + 1:00}", 0.9f, 1.4f, 0.5f, 0f, c => Flame(c, f)); }

        list.Add("effect/iskra", 0.5f, 0.14f, Centre, Spark);
        list.Add("effect/iskra_ziara", 0.7f, 0.7f, Centre, c => Glow(c, 0.35f, Hex(0xffe68a)));
        // The pivot sits in the middle of the left edge, so the flash grows forward along +x from
        // the point where it is placed. The size is passed again to Muzzle because its shape is
        // worked out from w and h.
        list.Add("effect/muzzle01", 0.8f, 0.55f, 0f, 0.5f, c => Muzzle(c, 0.8f, 0.55f, 5));
        list.Add("effect/muzzle02", 1.5f, 1.1f, 0f, 0.5f, c => Muzzle(c, 1.5f, 1.1f, 7));

        for (int i = 0; i < 3; i++) { int s = i; list.Add($"effect/krv_kvapka{i + 1:00}", 0.3f, 0.42f, Centre, c => BloodDrop(c, s)); }
        for (int i = 0; i < 2; i++) { int s = i; list.Add($"effect/krv_skvrna{i + 1:00}", 1.2f, 0.9f, Centre, c => Splat(c, 1.2f, 0.9f, 31 + s, Blood, BloodDark, true)); }
        // The slightly transparent colours and the missing outline set this decal apart from the
        // krv_skvrna splats, which share the same method.
        list.Add("effect/krvavnicka01", 0.9f, 0.8f, Centre, c => Splat(c, 0.9f, 0.8f, 41, Blood.WithAlpha(235), BloodDark.WithAlpha(235), false));
        list.Add("effect/opekacka01", 1.0f, 0.9f, Centre, BurnMark);
        list.Add("effect/skrabanec01", 0.9f, 0.45f, Centre, Scratch);

        list.Add("effect/laser_luc", 1.0f, 0.1f, 0f, 0.5f, LaserBeam);
        list.Add("effect/laser_koniec", 0.34f, 0.34f, Centre, c => { Glow(c, 0.17f, Hex(0xff3a3a)); Dot(c, 0.17f, 0.17f, 0.05f, Hex(0xffe0e0)); });
        list.Add("effect/blesk", 1.4f, 4.4f, 0.5f, 1f, Lightning, 1.5f);
        list.Add("effect/blesk_ziara", 2.4f, 2.4f, Centre, c => Glow(c, 1.2f, Hex(0xe8f4ff)));
    }

    // ---- explosions ----------------------------------------------------------------------------------

    static SKPath CloudPath(float cx, float cy, float r, int seed, int lobes = 7)
    {
        var d = new Dice(seed);
        var xyr = new List<float> { cx, cy, r * 0.62f };
        for (int i = 0; i < lobes; i++)
        {
            // The jitter can bring two neighbours at most 0.5 rad closer, less than the 0.9 rad
            // between seven lobes, so the lobes keep their order around the ring.
            float a = i * MathF.Tau / lobes + d.Range(-0.25f, 0.25f);
            // Placing a lobe at r minus its own radius makes its outer edge touch r: for r = 1 and
            // lr = 0.4 the centre lies 0.6 out and the edge at 1. The cloud therefore stays within
            // r, and callers can size their pictures by it.
            float lr = r * d.Range(0.36f, 0.46f), dist = r - lr;
            xyr.Add(cx + MathF.Cos(a) * dist); xyr.Add(cy + MathF.Sin(a) * dist * 0.92f); xyr.Add(lr);
        }
        return Lobes(xyr.ToArray());
    }

    /// <summary>
    /// Stacks ever smaller and hotter shapes, each shifted further up and left so that the hot spot
    /// sits off centre. It uses seeds seed to seed + 2, so the layers don't repeat one outline.
    /// </summary>
    static void Fireball(SKCanvas c, float cx, float cy, float r, int seed)
    {
        var outer = CloudPath(cx, cy, r, seed);
        Flat(c, outer, Red, 0);
        Flat(c, CloudPath(cx - r * 0.04f, cy - r * 0.06f, r * 0.78f, seed + 1), Orange, 0);
        Flat(c, CloudPath(cx - r * 0.08f, cy - r * 0.1f, r * 0.52f, seed + 2, 6), Yellow, 0);
        Flat(c, Oval(cx - r * 0.14f, cy - r * 0.16f, r * 0.24f, r * 0.2f), Core, 0);
        // The ink comes last and follows the outer path, so no colour layer can paint over it.
        using (var ink = Stroke(FireInk, Line)) c.DrawPath(outer, ink);
    }

    /// <summary>
    /// Paints a base, then a darker lobe low on the right and a lighter one high on the left, which
    /// gives the cloud its volume. An alpha below 255 applies to each layer separately, so overlaps
    /// come out denser: at 170 two layers together cover about 8/9.
    /// </summary>
    static void SmokeCloud(SKCanvas c, float cx, float cy, float r, int seed, SKColor col, byte alpha = 255, int lobes = 7)
    {
        var cloud = CloudPath(cx, cy, r, seed, lobes);
        var baseC = col.WithAlpha(alpha);
        using (var f = Fill(baseC)) c.DrawPath(cloud, f);
        // The shade and light clouds reach past the base outline, and the clip trims them to it.
        c.Save(); c.ClipPath(cloud, SKClipOperation.Intersect, true);
        using (var shade = Fill(Shade(col, 0.3f).WithAlpha(alpha)))
            c.DrawPath(CloudPath(cx + r * 0.12f, cy + r * 0.28f, r * 0.85f, seed + 3), shade);
        using (var lit = Fill(Light(col, 0.4f).WithAlpha(alpha)))
            c.DrawPath(CloudPath(cx - r * 0.2f, cy - r * 0.25f, r * 0.45f, seed + 4, 5), lit);
        // The clip has to go before the outline is drawn, or the outer half of the stroke would be
        // cut away.
        c.Restore();
        using (var ink = Stroke(SmokeInk.WithAlpha(alpha), Line)) c.DrawPath(cloud, ink);
    }

    /// <summary>
    /// Draws one step of the blast on a 3.2 square whose centre is 1.6. Fire swells through frames
    /// 1 and 2, shrinks in 3, and only embers are left in 4, while the smoke grows until it breaks
    /// into puffs. Add passes 0 to 5; 5 and any other value end in the default case.
    /// </summary>
    static void ExplosionFrame(SKCanvas c, int f)
    {
        const float cx = 1.6f, cy = 1.6f;
        switch (f)
        {
            case 0:
                // Glow puts its centre at r + pad, so the pad of 0.1 moves it to 1.6, in line with
                // the stars. Case 1 does the same with 1.55 + 0.05.
                Glow(c, 1.5f, Hex(0xfff2a0), 1.6f - 1.5f);
                Flat(c, Star(cx, cy, 1.1f, 0.38f, 8, -90), Yellow, 0);
                Flat(c, Star(cx, cy, 0.75f, 0.4f, 8, -67), Core, 0);
                using (var ink = Stroke(FireInk, Line)) c.DrawPath(Star(cx, cy, 1.1f, 0.38f, 8, -90), ink);
                break;
            case 1:
                Glow(c, 1.55f, Hex(0xffd870), 0.05f);
                Fireball(c, cx, cy, 1.15f, 51);
                break;
            case 2:
                // Smoke goes down before the fire so that the fireball covers it and the smoke
                // shows only around the edges.
                SmokeCloud(c, cx + 0.25f, cy - 0.35f, 0.8f, 61, SmokeDark);
                Fireball(c, cx, cy + 0.1f, 1.35f, 53);
                break;
            case 3:
                SmokeCloud(c, cx, cy - 0.25f, 1.3f, 63, SmokeDark);
                Fireball(c, cx + 0.05f, cy + 0.25f, 0.9f, 55);
                break;
            case 4:
                SmokeCloud(c, cx, cy - 0.1f, 1.45f, 65, Smoke);
                Flat(c, CloudPath(cx + 0.1f, cy + 0.45f, 0.45f, 57, 5), Orange, 0);
                Flat(c, CloudPath(cx + 0.05f, cy + 0.4f, 0.25f, 58, 5), Yellow, 0);
                // Rebuilds the orange cloud from the same arguments, so the outline fits it only
                // while both calls keep identical numbers and seed.
                using (var ink = Stroke(FireInk, Line * 0.8f)) c.DrawPath(CloudPath(cx + 0.1f, cy + 0.45f, 0.45f, 57, 5), ink);
                break;
            default:
                // Three separate translucent puffs, with no fire behind them, let the background
                // through as the blast fades.
                SmokeCloud(c, cx - 0.4f, cy + 0.1f, 0.7f, 67, Smoke, 170);
                SmokeCloud(c, cx + 0.45f, cy - 0.25f, 0.8f, 69, Smoke, 170);
                SmokeCloud(c, cx + 0.1f, cy + 0.55f, 0.55f, 71, Smoke, 150);
                break;
        }
    }

    static void FlashCore(SKCanvas c)
    {
        Glow(c, 1.0f, Hex(0xfff2a0));
        Flat(c, Star(1f, 1f, 0.75f, 0.45f, 10, -90), Core, 0);
        using (var ink = Stroke(Hex(0xf2a030), Line * 0.8f)) c.DrawPath(Star(1f, 1f, 0.75f, 0.45f, 10, -90), ink);
    }

    /// <summary>
    /// The three rings sit almost edge to edge: the inner one covers radii 1.025 to 1.275, the
    /// white one 1.29 to 1.41 and the thin edge 1.415 to 1.445. All stay inside the half width of
    /// 1.5, so nothing is cut off.
    /// </summary>
    static void Shockwave(SKCanvas c)
    {
        using (var ring = Stroke(Hex(0xffffff, 200), 0.12f)) c.DrawCircle(1.5f, 1.5f, 1.35f, ring);
        using (var inner = Stroke(Hex(0xfff2c0, 120), 0.25f)) c.DrawCircle(1.5f, 1.5f, 1.15f, inner);
        using (var edge = Stroke(Hex(0xf2a030, 160), 0.03f)) c.DrawCircle(1.5f, 1.5f, 1.43f, edge);
    }

    /// <summary>A soft radial glow centred in a square piece of side 2·(r + pad).</summary>
    static void Glow(SKCanvas c, float r, SKColor col, float pad = 0)
    {
        // One value serves for both x and y, so the glow is centred only if r + pad is half the
        // side of the picture: laser_koniec has side 0.34 and passes r = 0.17.
        float cx = r + pad;
        // Alpha falls quickly to 110 at 40 % of the radius and reaches 0 at the rim, so the circle
        // shows no hard edge.
        using var g = Radial(cx, cx, r, new[] { col.WithAlpha(230), col.WithAlpha(110), col.WithAlpha(0) }, new[] { 0f, 0.4f, 1f });
        c.DrawCircle(cx, cx, r, g);
    }

    // ---- smoke, dust, fire ---------------------------------------------------------------------------

    static void DustPuff(SKCanvas c, int s)
    {
        var d = new Dice(81 + s);
        var xyr = new List<float>();
        // Five lobes run from left to right, and the sine lifts them into an arch: y is 0.5 at
        // both ends and 0.35 in the middle. The seed shifts each x a little and picks each radius.
        for (int i = 0; i < 5; i++) { xyr.Add(0.2f + i * 0.17f + d.Range(-0.03f, 0.03f)); xyr.Add(0.5f - MathF.Sin(i / 4f * MathF.PI) * 0.15f); xyr.Add(d.Range(0.15f, 0.22f)); }
        var puff = Lobes(xyr.ToArray());
        Shape(c, puff, Dust, 0.35f, 0.2f, Line * 0.9f);
    }

    /// <summary>
    /// f indexes both four-entry arrays, so it must be 0 to 3. The base stays at the bottom of the
    /// picture in each frame, where the pivot is, and only the tip and the height change.
    /// </summary>
    static void Flame(SKCanvas c, int f)
    {
        // flicker: the tip leans and the body stretches differently in each frame
        float[] lean = { 0, 0.12f, -0.05f, -0.14f }, tall = { 1.25f, 1.15f, 1.32f, 1.2f };
        float w = 0.9f, h = 1.4f, cx = w / 2, tipX = cx + lean[f], tipY = h - tall[f];
        // Builds one tongue with its width and height multiplied by scale and its base raised by
        // dy, so one outline serves for the red, orange and yellow layers.
        SKPath Tongue(float scale, float dy)
        {
            var p = new SKPath();
            // Height is measured from this tongue's own base. In frame 0, scale 0.45 and dy 0.06
            // give by = 1.28 and ty = 1.28 - 1.13 * 0.45, about 0.77, well below the outer tip at
            // 0.15.
            float bw = 0.38f * scale, by = h - 0.06f - dy, ty = by - (by - tipY) * scale;
            // This equals cx + lean * scale, so smaller tongues lean less: in frame 1 the outer
            // tip is 0.12 off centre and the yellow one 0.054. The closing curve has to end on the
            // same point.
            p.MoveTo(tipX + lean[f] * (scale - 1), ty);
            p.CubicTo(cx + bw * 0.7f, by - (by - ty) * 0.55f, cx + bw * 1.1f, by - 0.25f * scale, cx + bw * 0.55f, by);
            p.QuadTo(cx, by + 0.06f * scale, cx - bw * 0.55f, by);
            p.CubicTo(cx - bw * 1.1f, by - 0.25f * scale, cx - bw * 0.6f, by - (by - ty) * 0.5f, tipX + lean[f] * (scale - 1), ty);
            p.Close();
            return p;
        }
        var outer = Tongue(1f, 0);
        Flat(c, outer, Red, 0);
        Flat(c, Tongue(0.72f, 0.04f), Orange, 0);
        Flat(c, Tongue(0.45f, 0.06f), Yellow, 0);
        using (var ink = Stroke(FireInk, Line)) c.DrawPath(outer, ink);
    }

    static void Spark(SKCanvas c)
    {
        // The streak fades in from a transparent tail to a white front, so it points along +x like
        // the dot at its head.
        using (var glow = Linear(0, 0, 0.5f, 0, new[] { Hex(0xff9a2a, 0), Hex(0xffc040, 200), Hex(0xffffff, 255) }))
            c.DrawRoundRect(0.02f, 0.03f, 0.46f, 0.08f, 0.04f, 0.04f, glow);
        Dot(c, 0.44f, 0.07f, 0.05f, Hex(0xffffff));
    }

    static void Muzzle(SKCanvas c, float w, float h, int points)
    {
        float cy = h / 2;
        // Taking the smaller limit keeps the glow, centred at 0.3 w, from crossing the left, top
        // or bottom edge. For 0.8 by 0.55 the choice is between 0.24 and 0.275.
        float gr = MathF.Min(w * 0.3f, h * 0.5f);
        using (var g = Radial(w * 0.3f, cy, gr, new[] { Hex(0xfff2a0, 200), Hex(0xfff2a0, 0) })) c.DrawCircle(w * 0.3f, cy, gr, g);
        // a flared star stretched along +x
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts straight up and moves half a point each step, so even i are tips and odd i
            // the notches between them.
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            // Tips that face forward reach 0.62 w and the others 0.3 w. With five points and w =
            // 0.8, the tip at -18 degrees lands at x = 0.24 + 0.951 * 0.496, about 0.71, while the
            // one at 126 degrees stays short.
            float rx = i % 2 == 0 ? (MathF.Cos(a) > 0.3f ? w * 0.62f : w * 0.3f) : w * 0.12f;
            float ry = i % 2 == 0 ? h * 0.46f : h * 0.16f;
            float x = w * 0.3f + MathF.Cos(a) * rx, y = cy + MathF.Sin(a) * ry;
            // Holds the points a line width away from the sides to leave room for the ink.
            // Math.Clamp throws if its limits cross, so w must be at least twice Line.
            x = Math.Clamp(x, Line, w - Line);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        Flat(c, p, Yellow, 0);
        Flat(c, Oval(w * 0.33f, cy, w * 0.2f, h * 0.18f), Core, 0);
        using (var ink = Stroke(Hex(0xe0702a), Line * 0.8f)) c.DrawPath(p, ink);
    }

    // ---- blood and decals ------------------------------------------------------------------------------

    static void BloodDrop(SKCanvas c, int s)
    {
        // The three drops share one outline and differ only in tilt: -12, 0 and 12 degrees for s =
        // 0, 1 and 2. The highlight is drawn under the same rotation, so it turns with the drop.
        float w = 0.3f, tilt = (s - 1) * 12f;
        c.Save(); c.RotateDegrees(tilt, 0.15f, 0.25f);
        var p = new SKPath();
        p.MoveTo(w / 2, 0.05f);
        p.CubicTo(w / 2 + 0.04f, 0.15f, w - 0.04f, 0.2f, w - 0.04f, 0.28f);
        p.CubicTo(w - 0.04f, 0.37f, 0.04f, 0.37f, 0.04f, 0.28f);
        p.CubicTo(0.04f, 0.2f, w / 2 - 0.04f, 0.15f, w / 2, 0.05f);
        p.Close();
        Shape(c, p, Blood, 0.35f, 0, Line * 0.8f);
        Dot(c, 0.11f, 0.27f, 0.025f, Hex(0xff9a9a));
        c.Restore();
    }

    /// <summary>
    /// Joins a spiky blob and six droplets into one path before painting. A single fill keeps
    /// translucent colours from darkening where parts overlap, and the optional outline gets no
    /// inner lines.
    /// </summary>
    static void Splat(SKCanvas c, float w, float h, int seed, SKColor col, SKColor dark, bool outline)
    {
        var d = new Dice(seed);
        float cx = w / 2, cy = h / 2, r = MathF.Min(w, h) * 0.3f;
        var f = new float[12];
        // Long and short factors alternate, which makes the spikes. These twelve draws come before
        // the droplets' draws from the same Dice, so adding or reordering any of them changes the
        // look of existing seeds.
        for (int i = 0; i < f.Length; i++) f[i] = i % 2 == 0 ? d.Range(1.05f, 1.35f) : d.Range(0.7f, 0.9f);
        var main = Blob(cx, cy, r, f);
        var all = main;
        for (int i = 0; i < 6; i++)
        {
            float a = d.Range(0, MathF.Tau), dist = r * d.Range(1.15f, 1.45f), dr = r * d.Range(0.07f, 0.14f);
            // Droplets spread wider along the longer side: a 1.2 by 0.9 splat multiplies x by 1.2.
            // The clamp keeps the whole droplet and a line width inside the picture.
            float x = Math.Clamp(cx + MathF.Cos(a) * dist * w / MathF.Min(w, h) * 0.9f, dr + Line, w - dr - Line);
            float y = Math.Clamp(cy + MathF.Sin(a) * dist, dr + Line, h - dr - Line);
            // Op returns null when the union fails; the droplet is then skipped and the path built
            // so far is kept.
            all = all.Op(Circle(x, y, dr), SKPathOp.Union) ?? all;
        }
        using (var fill = Fill(col)) c.DrawPath(all, fill);
        c.Save(); c.ClipPath(all, SKClipOperation.Intersect, true);
        // Reuses the profile f at a smaller size, so the shadow echoes the blob's spikes. The clip
        // cuts off whatever the shift pushes outside.
        using (var shade = Fill(dark)) c.DrawPath(Blob(cx + r * 0.2f, cy + r * 0.25f, r * 0.7f, f), shade);
        c.Restore();
        Dot(c, cx - r * 0.35f, cy - r * 0.3f, r * 0.13f, Hex(0xff8a8a, col.Alpha));
        if (outline) using (var ink = Stroke(Hex(0x6a0e1a), Line * 0.8f)) c.DrawPath(all, ink);
    }

    /// <summary>
    /// Layers soot that fades to nothing, then embers, then cracks running out from the centre, so
    /// the cracks stay visible over both.
    /// </summary>
    static void BurnMark(SKCanvas c)
    {
        float cx = 0.5f, cy = 0.45f;
        using (var soot = Radial(cx, cy, 0.45f, new[] { Hex(0x140e12, 230), Hex(0x2a1e1e, 170), Hex(0x2a1e1e, 0) }, new[] { 0f, 0.55f, 1f }))
            c.DrawOval(cx, cy, 0.46f, 0.42f, soot);
        using (var ember = Fill(Hex(0xf26a2a, 180)))
            foreach (var (x, y, r) in new[] { (0.42f, 0.4f, 0.05f), (0.58f, 0.52f, 0.035f), (0.5f, 0.32f, 0.03f) }) c.DrawCircle(x, y, r, ember);
        using (var crack = Stroke(Hex(0x0a0608, 200), 0.025f))
        {
            c.DrawLine(cx, cy, 0.2f, 0.25f, crack); c.DrawLine(cx, cy, 0.82f, 0.3f, crack); c.DrawLine(cx, cy, 0.62f, 0.78f, crack);
        }
    }

    static void Scratch(SKCanvas c)
    {
        // three claw gouges: dark grooves with a bright lower lip
        for (int i = 0; i < 3; i++)
        {
            // Each gouge starts 0.05 further right and ends 0.04 sooner than the one above, so the
            // set looks slanted and not stamped.
            float y = 0.12f + i * 0.1f, x0 = 0.08f + i * 0.05f;
            var p = new SKPath(); p.MoveTo(x0, y + 0.08f); p.QuadTo(0.45f, y - 0.04f, 0.82f - i * 0.04f, y);
            using var deep = Stroke(Hex(0x2a1b2c, 230), 0.05f); c.DrawPath(p, deep);
            // The shift places the thin lip, 0.025 to 0.045 below the path, right under the
            // groove, which reaches 0.025. Save and Restore keep it from adding up over the
            // gouges.
            c.Save(); c.Translate(0, 0.035f);
            using var lip = Stroke(Hex(0xfff0e0, 200), 0.02f); c.DrawPath(p, lip);
            c.Restore();
        }
    }

    // ---- beams ---------------------------------------------------------------------------------------------

    static void LaserBeam(SKCanvas c)
    {
        // tiles along x: a red glow around a bright core
        using (var glow = Linear(0, 0, 0, 0.1f, new[] { Hex(0xff2a2a, 0), Hex(0xff3a3a, 170), Hex(0xff2a2a, 0) })) c.DrawRect(0, 0, 1.0f, 0.1f, glow);
        using (var core = Fill(Hex(0xffd0d0))) c.DrawRect(0, 0.04f, 1.0f, 0.02f, core);
    }

    static void Lightning(SKCanvas c)
    {
        // The points run down the left side to the tip at (0.2, 4.28) and back up the right side,
        // so a kink has to be moved on both sides to keep the bolt's thickness.
        var bolt = Poly(0.85f, 0.12f, 0.35f, 1.7f, 0.72f, 1.75f, 0.28f, 3.0f, 0.6f, 3.02f, 0.2f, 4.28f, 1.15f, 2.6f, 0.82f, 2.58f, 1.2f, 1.45f, 0.85f, 1.42f, 1.28f, 0.12f);
        // The fill then hides the inner half of this 0.2 stroke, which leaves a halo 0.1 wide
        // around the bolt.
        using (var glow = Stroke(Hex(0xbfe0ff, 110), 0.2f)) c.DrawPath(bolt, glow);
        Flat(c, bolt, Hex(0xfff8c0), 0);
        using (var ink = Stroke(Hex(0x3a5aa8), Line)) c.DrawPath(bolt, ink);
    }
}
