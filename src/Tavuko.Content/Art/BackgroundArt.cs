// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using System.Numerics;
using SkiaSharp;
using static Tavuko.Content.Art.Paint;

namespace Tavuko.Content.Art;

/// <summary>
/// The parallax backgrounds: skies for day and dusk, a turning sun, clouds, and far and near
/// skylines for the city, the industrial outskirts and downtown. Skylines tile side by side.
/// </summary>
internal static class BackgroundArt
{
    /// <summary>
    /// Width of one skyline tile, in the units the drawing code uses for its coordinates. Strips
    /// that must join across the seam, such as the haze, the street wall and the fence rail, are
    /// drawn past both ends.
    /// </summary>
    public const float LayerWidth = 24f;
    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Each piece is a name, a size, an anchor and a callback that draws it. The callback gets only
    /// the canvas, so a size given to a piece must be given again to its drawing method; Sky takes
    /// none and relies on 2 by 10. The last integer in the cloud, skyline and tree calls is a dice
    /// seed: another value gives another layout.
    /// </summary>
    public static void Register()
    {
        ArtBook.Add(new ArtPiece("bg/sky_day", 2f, 10f, Centre, c => Sky(c, C(0x2f7fd8), C(0x6fbdf0), C(0xb9e6f7), C(0xfff0c4))) { Detail = 0.3f });
        ArtBook.Add(new ArtPiece("bg/sky_dusk", 2f, 10f, Centre, c => Sky(c, C(0x2b2466), C(0x7b3f8f), C(0xe8667a), C(0xffc46b))) { Detail = 0.3f });
        ArtBook.Add(new ArtPiece("bg/sun_day", 3.4f, 3.4f, Centre, c => Sun(c, 3.4f, C(0xffe45c), C(0xffb52e), C(0xfff3a8), 12)));
        ArtBook.Add(new ArtPiece("bg/sun_dusk", 4.2f, 4.2f, Centre, c => Sun(c, 4.2f, C(0xff8a3d), C(0xe8443a), C(0xffc070), 16)));
        ArtBook.Add(new ArtPiece("bg/cloud_a", 4.2f, 1.8f, Centre, c => Cloud(c, 4.2f, 1.8f, 3)));
        ArtBook.Add(new ArtPiece("bg/cloud_b", 3f, 1.4f, Centre, c => Cloud(c, 3f, 1.4f, 7)));
        ArtBook.Add(new ArtPiece("bg/city_far", LayerWidth, 5f, Bottom, c => FarSkyline(c, 5f, 11, industrial: false)));
        ArtBook.Add(new ArtPiece("bg/industry_far", LayerWidth, 5f, Bottom, c => FarSkyline(c, 5f, 23, industrial: true)));
        ArtBook.Add(new ArtPiece("bg/city_near", LayerWidth, 7f, Bottom, c => NearCity(c, 7f, 5, tall: false)));
        ArtBook.Add(new ArtPiece("bg/downtown_near", LayerWidth, 8f, Bottom, c => NearCity(c, 8f, 9, tall: true)));
        // The overlays need the same height, seed and tall flag as the pieces they lie over (7, 5,
        // false here and 8, 9, true below), or the lit windows would land beside the painted ones.
        ArtBook.Add(new ArtPiece("bg/city_near_lights", LayerWidth, 7f, Bottom, c => NearCity(c, 7f, 5, tall: false, lights: true)));
        ArtBook.Add(new ArtPiece("bg/downtown_near_lights", LayerWidth, 8f, Bottom, c => NearCity(c, 8f, 9, tall: true, lights: true)));
        ArtBook.Add(new ArtPiece("bg/industry_near", LayerWidth, 7f, Bottom, c => NearIndustry(c, 7f, 3)));
        ArtBook.Add(new ArtPiece("bg/trees", LayerWidth, 2.6f, Bottom, c => TreeLine(c, 2.6f, 17)));
    }

    static void Sky(SKCanvas c, SKColor top, SKColor mid, SKColor low, SKColor horizon)
    {
        // Over the 10 units of height the stops fall at y = 0, 4.5, 7.8 and 10, so the horizon
        // colour comes in only over the lowest 2.2 units.
        using var p = VGradient(0, 10, new[] { top, mid, low, horizon }, new[] { 0f, 0.45f, 0.78f, 1f });
        // Half a unit too large on each side, so that the piece's border pixels are fully covered.
        c.DrawRect(-0.5f, -0.5f, 3f, 11f, p);
    }

    static void Sun(SKCanvas c, float w, SKColor body, SKColor edge, SKColor glowColor, int rays)
    {
        // Lengths are shares of w, so the sun scales as a whole. At w = 3.4 the disc radius is
        // 0.816 and the long rays end 1.598 from the centre, just inside the half width of 1.7.
        float cx = w / 2, cy = w / 2, r = w * 0.24f;
        using var glow = Fill(SKColors.White);
        // The glow fades to nothing exactly at the radius of the circle it fills, so no rim shows.
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w / 2,
            new[] { glowColor.WithAlpha(170), glowColor.WithAlpha(60), glowColor.WithAlpha(0) }, new[] { 0.3f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, w / 2, glow);
        // rays: alternating long and short wedges, so a turning sun reads as turning
        using var ray = Fill(body.WithAlpha(150));
        for (int i = 0; i < rays; i++)
        {
            // half is the half angle of a wedge. With 12 rays the spacing is 30 degrees and half
            // is 6.75, which leaves gaps between the rays. An odd count would put two long rays
            // side by side, the first and the last.
            float a = i * MathF.Tau / rays, len = (i % 2 == 0 ? 0.47f : 0.39f) * w, half = MathF.PI / rays * 0.45f;
            var path = new SKPath();
            path.MoveTo(cx + MathF.Cos(a - half) * r * 0.9f, cy + MathF.Sin(a - half) * r * 0.9f);
            path.LineTo(cx + MathF.Cos(a) * len, cy + MathF.Sin(a) * len);
            path.LineTo(cx + MathF.Cos(a + half) * r * 0.9f, cy + MathF.Sin(a + half) * r * 0.9f);
            path.Close();
            c.DrawPath(path, ray);
        }
        using var disc = Fill(SKColors.White);
        disc.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.4f, new[] { Mix(body, SKColors.White, 0.45f), body, edge }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        Outlined(c, Circle(cx, cy, r), disc, Line * 1.2f);
        using var hi = Stroke(SKColors.White.WithAlpha(190), Line * 1.4f);
        var arc = new SKPath();
        // Angles run clockwise from the right, as y grows downward, so 200 to 270 degrees is the
        // upper left, the side where the disc's gradient is brightest too.
        arc.AddArc(new SKRect(cx - r * 0.7f, cy - r * 0.7f, cx + r * 0.7f, cy + r * 0.7f), 200, 70);
        c.DrawPath(arc, hi);
    }

    static void Cloud(SKCanvas c, float w, float h, int seed)
    {
        var d = new Dice(seed);
        var path = new SKPath();
        float baseY = h * 0.78f;
        path.AddRoundRect(new SKRoundRect(new SKRect(w * 0.08f, baseY - h * 0.3f, w * 0.92f, baseY), h * 0.15f, h * 0.15f));
        int n = 4;
        for (int i = 0; i < n; i++)
        {
            float x = w * (0.2f + 0.6f * i / (n - 1)) + d.Range(-0.1f, 0.1f);
            // The two middle puffs are larger, so the cloud swells in the middle. r is at most
            // 0.396 h, which keeps the top at about 0.09 h and the bottom at about 0.88 h, within
            // the piece.
            float r = h * (i == 1 || i == 2 ? 0.36f : 0.26f) * d.Range(0.9f, 1.1f);
            path.AddCircle(x, baseY - r * 0.75f, r);
        }
        // Merges the bar and the circles into a single silhouette; otherwise the stroke would also
        // draw the arcs inside the cloud. Simplify gives null when it fails, and the unmerged path
        // is used then.
        path = path.Simplify() ?? path;
        using var fill = VGradient(0, h, SKColors.White, C(0xe4eef8));
        using var f = Fill(SKColors.White); f.Shader = fill.Shader;
        c.DrawPath(path, f);
        using var s = Stroke(C(0x6f86b0, 200), Line * 0.8f);
        c.DrawPath(path, s);
        using var shade = Fill(C(0xc6d6ec, 200));
        // The shade rectangle is larger than the cloud's underside, so the clip cuts it to shape.
        // Restore has to follow, or the clip would stay on the canvas.
        c.Save(); c.ClipPath(path);
        c.DrawRect(0, baseY - h * 0.12f, w, h, shade);
        c.Restore();
    }

    /// <summary>A pale skyline far away: flat shapes in the haze colour with lighter windows, thin soft outline.</summary>
    static void FarSkyline(SKCanvas c, float h, int seed, bool industrial)
    {
        var d = new Dice(seed);
        var body = industrial ? C(0x9fb2cf) : C(0x9cc0e4);
        var line = industrial ? C(0x7288ad) : C(0x6f95c4);
        var win = Mix(body, SKColors.White, 0.35f);
        using var fill = Fill(body);
        using var stroke = Stroke(line, Line * 0.7f);
        using var wf = Fill(win);
        float x = 0.2f;
        while (x < BackgroundArt.LayerWidth - 1.2f)
        {
            float bw = d.Range(0.9f, 2.2f);
            // The last block is trimmed to end 0.2 before the seam: at x = 22.5 a width of 2
            // becomes 1.3. As the loop stops at 22.8, a trimmed block stays wider than 1.
            if (x + bw > BackgroundArt.LayerWidth - 0.2f) bw = BackgroundArt.LayerWidth - 0.2f - x;
            float bh = d.Range(1.4f, industrial ? h * 0.72f : h * 0.92f);
            var path = new SKPath();
            float top = h - bh;
            // Kinds run from 0 to 4. Industrial rows use 0 and 1 for a chimney and 2 for a tank,
            // while in the city 0 to 2 are plain blocks; in both, 3 adds a rooftop box and 4 a
            // spire.
            int kind = d.Int(0, 5);
            if (industrial && kind < 2)
            {
                // chimney with a wider base
                float cw = bw * 0.3f;
                path.AddRect(new SKRect(x, h - bh * 0.45f, x + bw, h));
                path.AddRect(new SKRect(x + bw * 0.55f, top, x + bw * 0.55f + cw, h));
                using var smoke = Fill(C(0xe6ecf4, 150));
                c.DrawCircle(x + bw * 0.55f + cw / 2, top - 0.3f, 0.3f, smoke);
                c.DrawCircle(x + bw * 0.55f + cw / 2 + 0.35f, top - 0.65f, 0.38f, smoke);
            }
            else if (industrial && kind == 2)
            {
                float r = bw / 2;
                path.AddRect(new SKRect(x, h - bh * 0.55f + r * 0.3f, x + bw, h));
                path.AddOval(new SKRect(x, h - bh * 0.55f, x + bw, h - bh * 0.55f + r * 0.6f));
            }
            else
            {
                path.AddRect(new SKRect(x, top, x + bw, h));
                if (kind == 3) path.AddRect(new SKRect(x + bw * 0.3f, top - 0.5f, x + bw * 0.7f, top + 0.1f));
                if (kind == 4) { path.MoveTo(x + bw * 0.48f, top - 0.9f); path.LineTo(x + bw * 0.52f, top - 0.9f); path.LineTo(x + bw * 0.56f, top); path.LineTo(x + bw * 0.44f, top); path.Close(); }
            }
            path = path.Simplify() ?? path;
            c.DrawPath(path, fill);
            c.DrawPath(path, stroke);
            // Chimneys and tanks get no windows: the grid starts at top and spans the full width,
            // where those shapes leave mostly sky.
            if (!(industrial && kind < 3))
                for (float wy = top + 0.3f; wy < h - 0.3f; wy += 0.42f)
                    for (float wx = x + 0.18f; wx < x + bw - 0.2f; wx += 0.3f)
                        if (d.Next() < 0.55f) c.DrawRect(wx, wy, 0.13f, 0.2f, wf);
            // A negative step lets the next block overlap this one by up to 0.2. Blocks are at
            // least 0.9 wide, so x still grows by 0.7 or more and the loop ends.
            x += bw + d.Range(-0.2f, 0.35f);
        }
        // Hides the feet of the blocks and the gaps between them in the lowest 40 percent. It is
        // drawn last and past both ends, so it covers the whole row and joins across the seam.
        using var haze = VGradient(h * 0.6f, h, body.WithAlpha(0), Mix(body, SKColors.White, 0.4f));
        c.DrawRect(-0.5f, h * 0.6f, BackgroundArt.LayerWidth + 1, h * 0.4f + 0.5f, haze);
    }

    static readonly SKColor[] Walls = { C(0xe0614a), C(0xf29a3f), C(0x3fb0a6), C(0xf4d27a), C(0xc9584f), C(0x8a6fc4), C(0xe8875a), C(0x5aa6d6) };

    /// <summary>Close buildings in warm saturated colours: outlined, shaded on one side, lit windows, rooftop things.</summary>
    static void NearCity(SKCanvas c, float h, int seed, bool tall, bool lights = false)
    {
        // The random values come from this one dice in a fixed order: width, height, colour, the
        // building's own throws, then the gap. An added or dropped throw changes everything to its
        // right, and if made in only one of the two modes it would part the overlay from its
        // buildings.
        var d = new Dice(seed);
        float x = 0.15f;
        while (x < BackgroundArt.LayerWidth - 1.6f)
        {
            float bw = tall ? d.Range(2f, 3.4f) : d.Range(2.2f, 3.8f);
            if (x + bw > BackgroundArt.LayerWidth - 0.15f) bw = BackgroundArt.LayerWidth - 0.15f - x;
            if (bw < 1.2f) break;
            float bh = tall ? d.Range(3.5f, h - 0.5f) : d.Range(2.6f, h - 1.6f);
            Building(c, d, x, h - bh, bw, bh, Walls[d.Int(0, Walls.Length)], tall, lights);
            x += bw + d.Range(0.05f, 0.45f);
        }
        // The overlay holds windows only, so the street wall is left to the plain piece.
        if (lights) return;
        // a low wall and sidewalk edge tie the row together
        using var wall = VGradient(h - 0.5f, h, C(0x8d7a86), C(0x6b5a68));
        // Runs 0.3 past each end and 0.35 below the ground, so its side and bottom outlines fall
        // outside the piece and the wall looks unbroken from tile to tile.
        Outlined(c, Rect(-0.3f, h - 0.45f, BackgroundArt.LayerWidth + 0.6f, 0.8f), wall);
    }

    static void Building(SKCanvas c, Dice d, float x, float top, float w, float hgt, SKColor wall, bool glassy, bool lights = false)
    {
        // with lights set only the lit windows are drawn, glowing (the dusk overlay); the dice are
        // thrown exactly as for the building itself so the windows land in the same places
        if (lights) { BuildingLights(c, d, x, top, w, hgt); return; }
        float bottom = top + hgt;
        var body = Rect(x, top, w, hgt);
        using var f = VGradient(top, bottom, Mix(wall, SKColors.White, 0.12f), Mix(wall, Ink, 0.12f));
        c.DrawPath(body, f);
        using var shade = Fill(Mix(wall, Ink, 0.25f).WithAlpha(140));
        c.DrawRect(x + w * 0.82f, top, w * 0.18f, hgt, shade);
        // cornice
        using var cornice = Fill(Mix(wall, Ink, 0.3f));
        c.DrawRect(x - 0.08f, top, w + 0.16f, 0.22f, cornice);
        using var corniceLine = Stroke(Ink, Line * 0.8f);
        c.DrawRect(x - 0.08f, top, w + 0.16f, 0.22f, corniceLine);
        // windows
        var glass = glassy ? C(0x9fe3ff) : C(0xfff1b8);
        var dark = glassy ? C(0x4d8fc9) : C(0x5d86b8);
        // As many windows of width 0.4 as fit, at least one, with equal gaps: w = 2.2 gives
        // (int)(1.9 / 0.62) = 3 columns and gaps of (2.2 - 1.2) / 4 = 0.25. BuildingLights repeats
        // this layout and the loops below, and must be changed along with them.
        int cols = Math.Max(1, (int)((w - 0.3f) / 0.62f));
        float gap = (w - cols * 0.4f) / (cols + 1);
        using var frame = Stroke(Ink, Line * 0.6f);
        for (float wy = top + 0.5f; wy < bottom - 0.8f; wy += 0.78f)
            for (int i = 0; i < cols; i++)
            {
                float wx = x + gap + i * (0.4f + gap);
                bool lit = d.Next() < 0.45f;
                using var wp = VGradient(wy, wy + 0.5f, lit ? glass : Mix(dark, SKColors.White, 0.25f), lit ? Mix(glass, wall, 0.2f) : dark);
                var r = new SKRect(wx, wy, wx + 0.4f, wy + 0.5f);
                c.DrawRect(r, wp);
                c.DrawRect(r, frame);
                using var hi = Fill(SKColors.White.WithAlpha(120));
                c.DrawRect(wx + 0.05f, wy + 0.05f, 0.08f, 0.25f, hi);
            }
        // a door at street level
        if (w > 2f)
        {
            float dx = x + w * d.Range(0.2f, 0.6f);
            Outlined(c, RoundRect(dx, bottom - 0.9f, 0.55f, 0.95f, 0.06f), Mix(wall, Ink, 0.45f), Line * 0.7f);
        }
        // rooftop: water tank, antenna or sign
        int roof = d.Int(0, 4);
        if (roof == 0)
        {
            float tx = x + w * d.Range(0.2f, 0.55f);
            using var legs = Stroke(Ink, Line * 0.7f);
            c.DrawLine(tx + 0.1f, top, tx + 0.15f, top - 0.35f, legs); c.DrawLine(tx + 0.6f, top, tx + 0.55f, top - 0.35f, legs);
            Outlined(c, RoundRect(tx, top - 1.05f, 0.7f, 0.72f, 0.12f), C(0xb06a3c), Line * 0.8f);
            Outlined(c, Poly(tx - 0.05f, top - 1.05f, tx + 0.35f, top - 1.35f, tx + 0.75f, top - 1.05f), C(0x8a4a2a), Line * 0.8f);
        }
        else if (roof == 1)
        {
            float ax = x + w * 0.7f;
            using var mast = Stroke(Ink, Line * 0.8f);
            c.DrawLine(ax, top, ax, top - 1.1f, mast);
            c.DrawLine(ax - 0.2f, top - 0.7f, ax + 0.2f, top - 0.7f, mast);
            using var led = Fill(C(0xff4a4a)); c.DrawCircle(ax, top - 1.15f, 0.07f, led);
        }
        else if (roof == 2 && w > 2.2f)
        {
            float sx = x + 0.3f, sw = w - 0.6f;
            using var legs = Stroke(Ink, Line * 0.7f);
            c.DrawLine(sx + 0.3f, top, sx + 0.3f, top - 0.3f, legs); c.DrawLine(sx + sw - 0.3f, top, sx + sw - 0.3f, top - 0.3f, legs);
            Outlined(c, RoundRect(sx, top - 0.95f, sw, 0.65f, 0.1f), C(0xffd84a), Line * 0.8f);
            using var stripe = Fill(C(0xe2473a));
            c.DrawRect(sx + 0.15f, top - 0.78f, sw - 0.3f, 0.12f, stripe);
            c.DrawRect(sx + 0.15f, top - 0.58f, (sw - 0.3f) * 0.6f, 0.12f, stripe);
        }
        using var outline = Stroke(Ink, Line);
        c.DrawPath(body, outline);
    }

    /// <summary>
    /// Draws a glow and a bright pane where Building paints a lit window, and throws the dice in
    /// the same order, so that NearCity's next building starts from the same state in both modes.
    /// </summary>
    static void BuildingLights(SKCanvas c, Dice d, float x, float top, float w, float hgt)
    {
        float bottom = top + hgt;
        int cols = Math.Max(1, (int)((w - 0.3f) / 0.62f));
        float gap = (w - cols * 0.4f) / (cols + 1);
        using var glow = Fill(C(0xffb347, 110));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.08f);
        using var lit = VGradient(0, 1, C(0xffe9a0), C(0xffc25a));
        for (float wy = top + 0.5f; wy < bottom - 0.8f; wy += 0.78f)
            for (int i = 0; i < cols; i++)
            {
                float wx = x + gap + i * (0.4f + gap);
                // The throw must come before the skip, as unlit windows use one up too.
                if (!(d.Next() < 0.45f)) continue;
                c.DrawRect(wx - 0.08f, wy - 0.08f, 0.56f, 0.66f, glow);
                using var pane = VGradient(wy, wy + 0.5f, C(0xfff2b8), C(0xffbf55));
                c.DrawRect(wx + 0.02f, wy + 0.02f, 0.36f, 0.46f, pane);
            }
        // The results are dropped: these throws stand for the door position, the roof kind and the
        // tank position in Building, and are made under the same conditions only to move the dice
        // on.
        if (w > 2f) d.Range(0.2f, 0.6f);
        if (d.Int(0, 4) == 0) d.Range(0.2f, 0.55f);
    }

    static void NearIndustry(SKCanvas c, float h, int seed)
    {
        var d = new Dice(seed);
        float x = 0.15f;
        int i = 0;
        while (x < BackgroundArt.LayerWidth - 1.5f)
        {
            // Kinds take turns: warehouse, chimney, silos, office. A warehouse is tried only with
            // more than 4 units of room and silos with more than 2.6; with less, their turn falls
            // to the office, which is cut to the room left.
            int kind = i++ % 4;
            float room = BackgroundArt.LayerWidth - 0.15f - x;
            if (kind == 0 && room > 4f)
            {
                // warehouse with a sawtooth roof
                float w = d.Range(4f, 5.5f), bh = d.Range(2.4f, 3.2f), top = h - bh;
                var wall = d.Next() < 0.5f ? C(0xc96a44) : C(0x6f9fb8);
                var path = new SKPath();
                path.MoveTo(x, h); path.LineTo(x, top);
                // A width of 5 gives 4 teeth of 1.25 each; the minimum width of 4 still gives 3,
                // so the division below is by at least 3. Each tooth goes straight up by 0.6 and
                // slants back down to the roof line.
                int teeth = (int)(w / 1.1f);
                float tw = w / teeth;
                for (int k = 0; k < teeth; k++) { path.LineTo(x + k * tw, top - 0.6f); path.LineTo(x + (k + 1) * tw, top); }
                path.LineTo(x + w, h); path.Close();
                using var f = VGradient(top - 0.6f, h, Mix(wall, SKColors.White, 0.1f), Mix(wall, Ink, 0.15f));
                Outlined(c, path, f);
                using var ribs = Stroke(Mix(wall, Ink, 0.3f), Line * 0.5f);
                for (float rx = x + 0.25f; rx < x + w; rx += 0.25f) c.DrawLine(rx, top + 0.1f, rx, h - 0.2f, ribs);
                Outlined(c, RoundRect(x + w * 0.35f, h - 1.5f, 1.3f, 1.5f, 0.05f), C(0x4a5566), Line * 0.8f);
                using var band = Fill(C(0xffc94a)); c.DrawRect(x + w * 0.35f, h - 1.55f, 1.3f, 0.12f, band);
                x += w + d.Range(0.1f, 0.4f);
            }
            else if (kind == 1)
            {
                // a striped chimney
                float w = 0.8f, bh = d.Range(4.4f, h - 1.7f), top = h - bh;
                var path = Poly(x, h, x + 0.1f, top, x + w - 0.1f, top, x + w, h);
                using var f = Fill(C(0xe8e0d6)); c.DrawPath(path, f);
                using var red = Fill(C(0xe0483c));
                // The bands are drawn at full width and the clip trims them to the tapering sides.
                c.Save(); c.ClipPath(path);
                for (float sy = top; sy < top + 1.6f; sy += 0.8f) c.DrawRect(x, sy, w, 0.4f, red);
                c.Restore();
                using var s = Stroke(Ink, Line); c.DrawPath(path, s);
                using var smoke = Fill(C(0xf4f0f2, 210));
                using var smokeLine = Stroke(C(0xb0a8bc), Line * 0.6f);
                for (int k = 0; k < 3; k++) { float r = 0.35f + k * 0.12f; c.DrawCircle(x + 0.4f + k * 0.45f, top - 0.35f - k * 0.45f, r, smoke); c.DrawCircle(x + 0.4f + k * 0.45f, top - 0.35f - k * 0.45f, r, smokeLine); }
                x += w + d.Range(0.2f, 0.6f);
            }
            else if (kind == 2 && room > 2.6f)
            {
                // two silos with a walkway
                for (int k = 0; k < 2; k++)
                {
                    float sx = x + k * 1.15f, sh = d.Range(3.4f, 4.4f), top = h - sh;
                    using var f = Fill(SKColors.White);
                    f.Shader = SKShader.CreateLinearGradient(new SKPoint(sx, 0), new SKPoint(sx + 1f, 0), new[] { C(0xd8dde6), C(0xf5f7fa), C(0x9aa5b8) }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
                    var path = new SKPath();
                    path.AddRoundRect(new SKRoundRect(new SKRect(sx, top, sx + 1f, h), 0.5f, 0.35f));
                    Outlined(c, path, f);
                    using var ring = Stroke(C(0x7a8699), Line * 0.6f);
                    for (float ry = top + 0.8f; ry < h - 0.2f; ry += 0.7f) c.DrawLine(sx + 0.05f, ry, sx + 0.95f, ry, ring);
                }
                using var rail = Stroke(Ink, Line * 0.8f);
                // Drawn over both silos, from the middle of one to the middle of the other. At 3.2
                // above the ground it stays below the lowest possible silo top, 3.4.
                c.DrawLine(x + 0.5f, h - 3.2f, x + 1.65f, h - 3.2f, rail);
                x += 2.4f + d.Range(0.1f, 0.4f);
            }
            else
            {
                // small office with a flat roof
                float w = MathF.Min(room, d.Range(1.8f, 2.4f));
                if (w < 1.2f) break;
                Building(c, d, x, h - d.Range(2f, 2.8f), w, h, C(0x9c8a7a), false);
                x += w + d.Range(0.1f, 0.3f);
            }
        }
        using var fence = Stroke(C(0x4a4a5a), Line * 0.6f);
        // Posts are 0.3 apart, which divides 24 evenly, so their spacing carries on across the
        // seam.
        for (float fx = 0; fx < BackgroundArt.LayerWidth; fx += 0.3f) c.DrawLine(fx, h - 0.55f, fx, h, fence);
        using var top2 = Stroke(Ink, Line);
        c.DrawLine(-0.2f, h - 0.55f, BackgroundArt.LayerWidth + 0.2f, h - 0.55f, top2);
    }

    static void TreeLine(SKCanvas c, float h, int seed)
    {
        var d = new Dice(seed);
        var shapes = new SKPath();
        for (float x = 0.6f; x < BackgroundArt.LayerWidth - 0.6f; x += d.Range(0.7f, 1.3f))
        {
            float r = d.Range(0.45f, 0.8f);
            shapes.AddCircle(x, h - r * 1.1f - d.Range(0, 0.5f), r);
        }
        shapes.AddRect(new SKRect(0.1f, h - 1.25f, BackgroundArt.LayerWidth - 0.1f, h + 0.1f)); // high enough to fill the dips between crowns
        shapes = shapes.Simplify() ?? shapes;
        using var f = VGradient(0.5f, h, C(0x5cbf4a), C(0x2f8a3c));
        Outlined(c, shapes, f);
        using var hi = Fill(C(0x8ee06a, 200));
        // A second dice with the same seed repeats the throws of the first loop, so each highlight
        // finds its crown. Both loops must keep the same throws in the same order: radius, height,
        // step.
        var d2 = new Dice(seed);
        c.Save(); c.ClipPath(shapes);
        for (float x = 0.6f; x < BackgroundArt.LayerWidth - 0.6f; x += d2.Range(0.7f, 1.3f))
        {
            float r = d2.Range(0.45f, 0.8f);
            float y = h - r * 1.1f - d2.Range(0, 0.5f);
            c.DrawCircle(x - r * 0.3f, y - r * 0.35f, r * 0.35f, hi);
        }
        c.Restore();
    }
}
