/*
 * Turns the UiSystem's ordered list of items into rlgl quads and triangle fans in screen pixels.
 * Draw goes through the items in list order, switches the scissor rectangle when an item's clip
 * changes, and hands each graphic to DrawImage or DrawLabel. Both end in Quad, except partly
 * filled radial images, which DrawRadial emits as triangles. Local rectangles have y up while the
 * atlas pages and the screen have y down, so texture rows are swapped on the way. Glyph atlases
 * load on the first draw and stay in static fields; static scratch arrays and counters are reused
 * by every call, so calls must not overlap.
 */
using System.Numerics;
using Raylib_cs;
using Tavuko.Content.Art.Ui;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;
using Color = Tavuko.Platform.Core.Color;
using Image = Tavuko.Platform.UI.Image;

namespace Tavuko.Desktop.UI;

/// <summary>
/// Draws the user-interface canvases over the world. Called by the renderer last in a frame.
/// Every quad goes through rlgl with its corners already placed by the element's matrix, so
/// rotation, scale and mirroring come for free, and quads sharing a texture stay in one batch.
/// </summary>
public static class RaylibUiDrawer
{
    /// <summary>Pixel sizes of the glyph atlases; text picks the nearest size at or above what it draws.</summary>
    static readonly float[] TierSizes = { 28, 56, 96 };

    /// <summary>The atlas page textures; the interface uploads the library's pages itself when this is not set.</summary>
    public static IAtlasTextureSource? Textures { get; set; }

    /// <summary>
    /// Used only while Textures is null; Draw syncs it with the engine's sprite library before
    /// anything asks it for a page.
    /// </summary>
    static readonly LibraryTextures OwnTextures = new();
    /// <summary>
    /// Runs parallel to TierSizes and _tierTextures: one index selects the size, the atlas cells
    /// and the texture. Null until EnsureFonts has run, and again after a failed load.
    /// </summary>
    static GlyphAtlas[]? _tiers;
    static Texture2D[]? _tierTextures;
    static bool _fontFailed;
    /// <summary>
    /// Images whose sprite lookup has already been logged, so a missing sprite does not write an
    /// error every frame.
    /// </summary>
    static readonly HashSet<Image> ReportedMissing = new();
    /// <summary>
    /// Scratch for DrawRadial: 49 arc samples and at most 4 corners make 53 entries, within the 80
    /// reserved. Entries past the current count are left over from earlier fans.
    /// </summary>
    static readonly Vector2[] Fan = new Vector2[80];
    static readonly float[] FanAngles = new float[80];

    /// <summary>Quads drawn and texture or clip changes (each ends a batch) in the last call, for benchmarks.</summary>
    public static int LastQuads { get; private set; }
    public static int LastBatchBreaks { get; private set; }
    static uint _lastTexture;
    /// <summary>Benchmarks switch text off to see what it costs.</summary>
    internal static bool SkipText;

    public static void Draw(Engine engine, int width, int height)
    {
        // No texture is expected to have the id uint.MaxValue, so the first one drawn counts as a
        // change.
        LastQuads = 0; LastBatchBreaks = 0; _lastTexture = uint.MaxValue;
        var ui = engine.FindSystem<UiSystem>();
        if (ui == null) return;
        var screen = new Vector2(width, height);
        if (OrthoCamera.ScreenSize != screen)
        {
            // The items read below carry finished matrices and clip rectangles, so a changed
            // window size needs another update first, or this frame would be drawn with the old
            // layout.
            OrthoCamera.ScreenSize = screen;
            ui.Update();
        }
        EnsureFonts();
        IAtlasTextureSource source = Textures ?? OwnTextures;
        // Runs each frame because the engine's sprite library can be replaced; Sync then unloads
        // the old library's textures and does nothing when the library is the same.
        if (Textures == null) OwnTextures.Sync(engine);
        var library = engine.GetService<SpriteLibrary>();
        var metrics = UiSystem.MetricsFor(engine);

        // screen space whatever camera mode the world was drawn in; mirrored elements flip their winding: draw both faces
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        // -1 stands for no clipping, so leading items without a clip cause no switch.
        int clip = -1;
        var items = ui.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Clip != clip)
            {
                // The scissor applies when a batch is sent, not when its vertices are queued, so
                // the quads queued under the old clip must go out before it changes.
                Rlgl.DrawRenderBatchActive();
                LastBatchBreaks++;
                if (it.Clip < 0) Raylib.EndScissorMode();
                else
                {
                    var r = ui.Clips[it.Clip];
                    Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                }
                clip = it.Clip;
            }
            var g = it.Graphic;
            if (g.IsRemoved) continue;
            var m = it.ToScreen;
            float alpha = it.Alpha;
            if (g is Image img) DrawImage(img, m, alpha, library, source);
            else if (g is Label label && !SkipText) DrawLabel(label, m, alpha, metrics, library, source, label.Icons ?? ui.DefaultIcons);
        }
        // Sends the last quads while their scissor, matrix and culling state still hold; only then
        // is that state undone for whatever is drawn next.
        Rlgl.DrawRenderBatchActive();
        if (clip >= 0) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Only the alpha channel is multiplied by the element's alpha; red, green and blue stay
    /// unmultiplied. Adding 0.5 rounds to the nearest step, so 0.5 gives 128, and values outside 0
    /// to 1 are clamped instead of wrapping round in the byte.
    /// </summary>
    static Raylib_cs.Color ToRl(Color c, float alpha)
    {
        static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return new Raylib_cs.Color(B(c.R), B(c.G), B(c.B), B(c.A * alpha));
    }

    // ---------------- images ----------------

    static void DrawImage(Image img, Matrix3x2 m, float alpha, SpriteLibrary? library, IAtlasTextureSource source)
    {
        var col = ToRl(img.Color * img.Tint, alpha);
        if (col.A == 0) return;
        Sprite? sprite = null;
        try { sprite = img.Resolve(library); }
        catch (KeyNotFoundException e)
        {
            // Bounds the set, which keeps its images alive. After a clear, an image that is still
            // missing is logged once more.
            if (ReportedMissing.Count > 512) ReportedMissing.Clear();
            if (ReportedMissing.Add(img)) Log.Error($"{img.Owner.Path}: {e.Message}");
            return;
        }
        var local = img.Rect.LocalRect;
        uint texId; float tw, th; RectF region;
        if (sprite != null && source.TryGet(sprite.Page, out var tex))
        {
            texId = tex.Id; tw = tex.Width; th = tex.Height; region = sprite.Region;
        }
        else if (sprite == null && img.SpriteName == null)
        {
            // An image with neither sprite nor name is a plain coloured box: rlgl's default
            // texture is a single white pixel, so the vertex colour shows unchanged.
            texId = Rlgl.GetTextureIdDefault(); tw = th = 1; region = new RectF(0, 0, 1, 1);
        }
        else return;   // the sprite's page is not uploaded yet

        if (img.Type == ImageType.Sliced && sprite != null && img.SliceBorder != Vector4.Zero)
        {
            // The ratio passed on is page pixels per canvas unit, which converts border widths
            // into texture distances. A sliced image without a sprite or border falls through to
            // the ordinary quad below.
            DrawSliced(img, local, m, texId, tw, th, region, sprite.PixelsPerUnit / Image.CanvasUnitsPerSpriteUnit, col);
            return;
        }
        if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, local, m, texId, tw, th, region, col);
            return;
        }
        img.FillRects(local, out var dest, out var uv);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        // half a texel in from the region's edges: filtering must not pull in the page's clear padding
        if (sprite != null && region.Width > 1 && region.Height > 1)
            region = new RectF(region.X + 0.5f, region.Y + 0.5f, region.Width - 1, region.Height - 1);
        // uv: fractions with v up; the region is y down on the page
        float u0 = region.X + uv.X * region.Width, u1 = region.X + uv.Z * region.Width;
        // uv.W is the upper v and uv.Y the lower. With region.Y 10, height 100 and v from 0 to
        // 0.25, vTop is 85 and vBottom 110: the lowest quarter of the picture.
        float vTop = region.Y + (1 - uv.W) * region.Height, vBottom = region.Y + (1 - uv.Y) * region.Height;
        Quad(texId, tw, th, dest, u0, vTop, u1, vBottom, m, col);
    }

    /// <summary>
    /// Cuts the box into a 3 by 3 grid: corners keep their border size, edges stretch along one
    /// axis and the centre along both.
    /// </summary>
    static void DrawSliced(Image img, RectF r, Matrix3x2 m, uint texId, float tw, float th, RectF region, float pxPerUnit, Raylib_cs.Color col)
    {
        var b = img.SliceBorder;   // left, bottom, right, top in canvas units
        // shrink the borders when the box is smaller than they are
        float sx = b.X + b.Z > r.Width ? r.Width / (b.X + b.Z) : 1f;
        // Each axis shrinks on its own. Borders of 30 and 30 in a box 40 high scale by 2/3 to 20
        // each, leaving an empty middle row that the loop skips.
        float sy = b.Y + b.W > r.Height ? r.Height / (b.Y + b.W) : 1f;
        float l = b.X * sx, rr = b.Z * sx, bo = b.Y * sy, t = b.W * sy;
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.Right - rr, r.Right };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bo, r.Bottom - t, r.Bottom };   // y up
        Span<float> us = stackalloc float[] { region.X + 0.5f, region.X + b.X * pxPerUnit, region.Right - b.Z * pxPerUnit, region.Right - 0.5f };
        // Runs from the region's bottom row upwards to match ys, which is why the loop passes
        // vs[yi + 1] as the top row. Texture borders stay unscaled, so a shrunken corner is
        // squeezed, not cropped. Only the outer edges move in by half a texel.
        Span<float> vs = stackalloc float[] { region.Bottom - 0.5f, region.Bottom - b.Y * pxPerUnit, region.Y + b.W * pxPerUnit, region.Y + 0.5f };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xs[xi + 1] - xs[xi] <= 0.001f || ys[yi + 1] - ys[yi] <= 0.001f) continue;
                var dest = new RectF(xs[xi], ys[yi], xs[xi + 1] - xs[xi], ys[yi + 1] - ys[yi]);
                Quad(texId, tw, th, dest, us[xi], vs[yi + 1], us[xi + 1], vs[yi], m, col);
            }
    }

    static void DrawRadial(Image img, RectF r, Matrix3x2 m, uint texId, float tw, float th, RectF region, Raylib_cs.Color col)
    {
        if (img.FillAmount <= 0 || r.Width <= 0 || r.Height <= 0) return;
        // A full circle covers the whole rectangle, so one quad replaces the fan.
        if (img.FillAmount >= 1) { Quad(texId, tw, th, r, region.X, region.Y, region.Right, region.Bottom, m, col); return; }
        img.RadialFan(out float start, out float sweep);
        // sample the arc, adding the rectangle's corners so the fan follows its edges
        int n = 0;
        int steps = 48;
        for (int i = 0; i <= steps; i++) FanAngles[n++] = start + sweep * i / steps;
        var c = r.Center;
        for (int k = 0; k < 4; k++)
        {
            float cx = k is 0 or 3 ? r.X : r.Right, cy = k < 2 ? r.Y : r.Bottom;
            float a = MathF.Atan2(cy - c.Y, cx - c.X);
            // The corner's place along the sweep, 0 at the start and 1 at the end. In a square,
            // with start at 90° and sweep -90°, the top right corner at 45° gives 0.5 and is kept;
            // the bottom left at -135° gives 2.5, turns to -1.5 and is dropped.
            float rel = (a - start) / sweep;
            // bring the corner's angle into the sweep's turn
            float turn = MathF.Tau * MathF.Sign(sweep);
            while (rel < 0) { a += turn; rel = (a - start) / sweep; }
            while (rel > 1) { a -= turn; rel = (a - start) / sweep; }
            if (rel > 0 && rel < 1 && n < FanAngles.Length) FanAngles[n++] = a;
        }
        // The corners were appended after the arc samples. Neighbouring entries become triangles,
        // so the angles must run in order along the sweep, descending when it is negative.
        Array.Sort(FanAngles, 0, n);
        if (sweep < 0) Array.Reverse(FanAngles, 0, n);
        for (int i = 0; i < n; i++) Fan[i] = RayToRect(c, FanAngles[i], r);

        Count(texId);
        Rlgl.CheckRenderBatchLimit(3 * n);
        // rlgl resets the texture when the draw mode changes: choose the mode first
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // The usual matrix turns y over and so has a negative determinant: scales of 2 and -2 give
        // -4. A positive one means a mirrored element, where swapping the two rim points keeps the
        // vertex order on screen the same.
        bool flip = Det(m) > 0;
        for (int i = 0; i + 1 < n; i++)
        {
            var p1 = Fan[i]; var p2 = Fan[i + 1];
            bool ccw = sweep > 0;   // in local y-up space
            // screen y is down: a counter-clockwise local triangle turns clockwise unless the matrix mirrors
            if (ccw ^ flip) { Vert(c, r, region, tw, th, m); Vert(p2, r, region, tw, th, m); Vert(p1, r, region, tw, th, m); }
            else { Vert(c, r, region, tw, th, m); Vert(p1, r, region, tw, th, m); Vert(p2, r, region, tw, th, m); }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Keeps the benchmark figure only and does not touch rlgl. Consecutive draws from the same
    /// texture count once.
    /// </summary>
    static void Count(uint texId)
    {
        if (texId == _lastTexture) return;
        _lastTexture = texId;
        LastBatchBreaks++;
    }

    /// <summary>
    /// Takes the distance along the ray to the side it faces on each axis; the shorter one is hit
    /// first. From the centre of a 200 by 100 box at 45° these are about 141 and 71, giving a point
    /// 50 right and 50 up, on the top edge. A ray nearly parallel to an axis ignores the sides it
    /// would never reach.
    /// </summary>
    static Vector2 RayToRect(Vector2 c, float a, RectF r)
    {
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float tx = dx > 1e-6f ? (r.Right - c.X) / dx : dx < -1e-6f ? (r.X - c.X) / dx : float.MaxValue;
        float ty = dy > 1e-6f ? (r.Bottom - c.Y) / dy : dy < -1e-6f ? (r.Y - c.Y) / dy : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    /// <summary>
    /// Maps a point to the same fraction of the region, with v counted up from the region's bottom
    /// row. It divides by the box's width and height, which DrawRadial has checked to be positive.
    /// </summary>
    static void Vert(Vector2 local, RectF r, RectF region, float tw, float th, Matrix3x2 m)
    {
        float fu = (local.X - r.X) / r.Width, fv = (local.Y - r.Y) / r.Height;
        Rlgl.TexCoord2f((region.X + fu * region.Width) / tw, (region.Bottom - fv * region.Height) / th);
        var s = Vector2.Transform(local, m);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    static float Det(Matrix3x2 m) => m.M11 * m.M22 - m.M12 * m.M21;

    /// <summary>A textured quad: <paramref name="dest"/> in local y-up units, the source in page pixels (top and bottom rows).</summary>
    static void Quad(uint texId, float tw, float th, RectF dest, float u0, float vTop, float u1, float vBottom, Matrix3x2 m, Raylib_cs.Color col)
    {
        // RectF.Bottom is the larger y, so in y-up space it is the upper edge and pairs with vTop.
        var tl = Vector2.Transform(new Vector2(dest.X, dest.Bottom), m);
        var bl = Vector2.Transform(new Vector2(dest.X, dest.Y), m);
        var br = Vector2.Transform(new Vector2(dest.Right, dest.Y), m);
        var tr = Vector2.Transform(new Vector2(dest.Right, dest.Bottom), m);
        float s0 = u0 / tw, s1 = u1 / tw, t0 = vTop / th, t1 = vBottom / th;
        // Must come before Begin: it sends the batch if four more vertices do not fit, so a quad
        // is not split.
        Rlgl.CheckRenderBatchLimit(4);
        Count(texId);
        LastQuads++;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        if (Det(m) < 0)
        {
            Rlgl.TexCoord2f(s0, t0); Rlgl.Vertex2f(tl.X, tl.Y);
            Rlgl.TexCoord2f(s0, t1); Rlgl.Vertex2f(bl.X, bl.Y);
            Rlgl.TexCoord2f(s1, t1); Rlgl.Vertex2f(br.X, br.Y);
            Rlgl.TexCoord2f(s1, t0); Rlgl.Vertex2f(tr.X, tr.Y);
        }
        else
        {
            Rlgl.TexCoord2f(s1, t0); Rlgl.Vertex2f(tr.X, tr.Y);
            Rlgl.TexCoord2f(s1, t1); Rlgl.Vertex2f(br.X, br.Y);
            Rlgl.TexCoord2f(s0, t1); Rlgl.Vertex2f(bl.X, bl.Y);
            Rlgl.TexCoord2f(s0, t0); Rlgl.Vertex2f(tl.X, tl.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // ---------------- text ----------------

    static void EnsureFonts()
    {
        // Loading is tried once; after a failure the flag keeps later frames from repeating it.
        if (_tiers != null || _fontFailed) return;
        try
        {
            _tiers = new GlyphAtlas[TierSizes.Length];
            _tierTextures = new Texture2D[TierSizes.Length];
            Parallel.For(0, TierSizes.Length, i => _tiers[i] = GlyphAtlasCache.LoadOrBuild(TierSizes[i]));
            // a first start drew them on surfaces that are gone now: their memory goes back before the upload
            Shell.NativeHeap.Trim();
            // the pixels live on the GPU from here on; only the cells are needed to draw
            for (int i = 0; i < TierSizes.Length; i++)
            {
                // Uploading reads the atlas pixels, so they may be released only afterwards. Only
                // the loading runs in parallel; the uploads stay on the drawing thread, which owns
                // the graphics context.
                _tierTextures[i] = LibraryTextures.UploadGreyAlpha(_tiers[i]);
                _tiers[i].ReleasePixels();
            }
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or AggregateException)
        {
            _fontFailed = true;
            // The array may be partly filled by now; null makes DrawLabel return at once while
            // images still draw.
            _tiers = null;
            Log.Error($"the interface typeface could not be loaded, texts will not show: {e.Message}");
        }
    }

    /// <summary>
    /// Accepts up to about 9% enlargement before moving up a tier: 30 pixels need 27.6 and use the
    /// 28 atlas, 31 need 28.5 and use 56. Text too large for every tier uses the last one,
    /// magnified.
    /// </summary>
    static int TierFor(float pixels)
    {
        for (int i = 0; i < TierSizes.Length; i++)
            if (TierSizes[i] >= pixels * 0.92f) return i;
        return TierSizes.Length - 1;
    }

    static void DrawLabel(Label label, Matrix3x2 m, float alpha, IFontMetrics metrics, SpriteLibrary? library, IAtlasTextureSource source,
                          IReadOnlyList<string>? icons)
    {
        if (_tiers == null || _tierTextures == null) return;
        if (label.Color.A * alpha <= 0.001f) return;
        label.EnsureLayout(metrics);
        var glyphs = label.Glyphs;
        if (glyphs.Count == 0) return;
        var r = label.Rect.LocalRect;
        float top = r.Bottom;                  // y up: the box's top edge
        // The length of the transformed x axis, so rotation does not alter it: a quarter turn at
        // double scale has M11 0 and M12 2 and still gives 2.
        float pxPerUnit = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var baseColor = label.Color * label.Tint;

        if (label.Outline > 0)
        {
            var oc = ToRl(label.OutlineColor, label.Color.A * alpha);
            // Shadow first, then outline, then fill, so each covers the one before. The shadow is
            // the outline shape moved aside, and is drawn only for labels that have an outline.
            if (label.Shadow != Vector2.Zero) GlyphPass(glyphs, r.X, top, m, pxPerUnit, true, oc, default, label.Shadow, useOwnColor: false, alpha);
            GlyphPass(glyphs, r.X, top, m, pxPerUnit, true, oc, default, Vector2.Zero, useOwnColor: false, alpha);
        }
        GlyphPass(glyphs, r.X, top, m, pxPerUnit, false, ToRl(baseColor, alpha), baseColor, Vector2.Zero, useOwnColor: true, alpha);

        // icons
        if (icons == null || library == null) return;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // A negative Sprite marks an ordinary character, which GlyphPass draws. An index past
            // the icon list draws nothing, but its space in the line remains.
            if (g.Sprite < 0 || g.Sprite >= icons.Count) continue;
            if (!library.TryGet(icons[g.Sprite], out var sp) || !source.TryGet(sp.Page, out var tex)) continue;
            float h = g.Size * (metrics.Ascent(g.Font) + metrics.Descent(g.Font)) * 0.92f;
            float w = sp.Region.Height > 0 ? h * sp.Region.Width / sp.Region.Height : h;
            // Centres the icon in the advance the layout reserved; a wider icon spills over
            // equally on both sides.
            float x = r.X + g.X + (g.Advance - w) / 2;
            float y = top - g.Baseline - metrics.Descent(g.Font) * g.Size * 0.8f;
            Quad(tex.Id, tex.Width, tex.Height, new RectF(x, y, w, h), sp.Region.X, sp.Region.Y, sp.Region.Right, sp.Region.Bottom, m,
                 ToRl(Color.White, label.Color.A * alpha));
        }
    }

    static void GlyphPass(IReadOnlyList<PlacedGlyph> glyphs, float left, float top, Matrix3x2 m, float pxPerUnit, bool outline,
                          Raylib_cs.Color col, Color baseColor, Vector2 offsetEm, bool useOwnColor, float alpha)
    {
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Sprite >= 0 || g.Codepoint == ' ' || g.Codepoint == '\n') continue;
            // Chosen for each glyph, since sizes can differ within one label.
            int tier = TierFor(g.Size * pxPerUnit);
            var atlas = _tiers![tier];
            // A character missing from the atlas shows as a question mark, or is skipped if that
            // is missing too.
            if (!atlas.TryGet(g.Font, g.Codepoint, outline, out var cell) && !atlas.TryGet(g.Font, '?', outline, out cell)) continue;
            var tex = _tierTextures![tier];
            // At size 20 on the 28 atlas this is about 0.714, so a cell 14 pixels wide covers 10
            // canvas units.
            float u = g.Size / atlas.PixelSize;   // canvas units per atlas pixel
            float penX = left + g.X + offsetEm.X * g.Size, baseY = top - g.Baseline - offsetEm.Y * g.Size;
            float x0 = penX + cell.OffsetX * u;
            // OffsetY counts downwards from the baseline to the cell's top, so a cell that starts
            // above the baseline has a negative one.
            float yTop = baseY - cell.OffsetY * u;
            var dest = new RectF(x0, yTop - cell.Source.Height * u, cell.Source.Width * u, cell.Source.Height * u);
            var c = col;
            // A glyph's own colour replaces the label's but still fades with it: alphas of 0.5 for
            // glyph, label and element multiply to 0.125, or 32 as a byte.
            if (useOwnColor && g.Color is { } own) c = ToRl(own.WithAlpha(own.A * baseColor.A), alpha);
            Quad(tex.Id, tex.Width, tex.Height, dest, cell.Source.X, cell.Source.Y, cell.Source.Right, cell.Source.Bottom, m, c);
        }
    }
}
