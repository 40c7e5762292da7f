/*
 * Draws art pieces into bitmaps and writes PNG sheets for checking them by eye. WriteAll drives
 * the sheets: it pages the pieces of each name group through ContactSheet, writes one ScaleSheet,
 * then pages the vehicle layouts through AssembledSheet and returns the paths in that order. Each
 * sheet method places its pieces with canvas transforms that turn y-up world positions and
 * bottom-based pivots into y-down pixels, and ends in Save. The two sheets with labels share the
 * typeface cached by Face. Rasterise stands apart and hands its bitmap back to the caller.
 */
using System.Numerics;
using SkiaSharp;
using Tavuko.Content.Art.Vehicles;

namespace Tavuko.Content.Art.Props;

/// <summary>
/// Rasterises art pieces on their own and vehicles assembled from <see cref="VehicleLayouts"/>, and
/// lays them out as PNG contact sheets for looking at the drawings.
/// </summary>
internal static class ArtPreview
{
    /// <summary>
    /// Draws a piece at <paramref name="pxPerUnit"/> with <paramref name="margin"/> empty pixels on every
    /// side, so that paint outside the piece's bounds can be seen. Premultiplied RGBA.
    /// </summary>
    public static SKBitmap Rasterise(ArtPiece piece, float pxPerUnit, int margin)
    {
        // Rounding up keeps a partly covered last pixel: a width of 1.1 at 48 px is 52.8, so 53,
        // plus twice the margin. The caller owns the returned bitmap and disposes it.
        int w = (int)MathF.Ceiling(piece.Width * pxPerUnit) + 2 * margin;
        int h = (int)MathF.Ceiling(piece.Height * pxPerUnit) + 2 * margin;
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        // Translating before scaling keeps the margin in pixels; the other way round it would be
        // multiplied by pxPerUnit.
        canvas.Translate(margin, margin);
        canvas.Scale(pxPerUnit);
        piece.Draw(canvas);
        canvas.Flush();
        return bmp;
    }

    static SKTypeface? _face;
    /// <summary>
    /// Only a typeface that was found is cached; when neither file exists, the next call looks
    /// again. The cached one is shared between sheets, so callers must not dispose it.
    /// </summary>
    static SKTypeface? Face()
    {
        if (_face != null) return _face;
        foreach (var f in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" })
            if (File.Exists(f)) return _face = SKTypeface.FromFile(f);
        return null;
    }

    /// <summary>Writes a grid of pieces, each scaled into a cell with its name under it.</summary>
    public static void ContactSheet(IReadOnlyList<ArtPiece> pieces, string path, int cell = 220, int columns = 8)
    {
        // Integer division rounded up: 9 pieces in 8 columns give 16 / 8 = 2 rows. An empty list
        // gives 0, which the Math.Max below raises to 1 so the bitmap still has a height.
        int rows = (pieces.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(columns * cell, Math.Max(1, rows) * cell);
        using var c = new SKCanvas(sheet);
        c.Clear(new SKColor(0xf3, 0xe9, 0xd8));
        using var font = new SKFont(Face(), 11);
        using var text = new SKPaint { Color = new SKColor(0x30, 0x20, 0x30), IsAntialias = true };
        using var box = new SKPaint { Color = new SKColor(0xd9, 0xc9, 0xb4), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        using var pivot = new SKPaint { Color = SKColors.Magenta, IsAntialias = true };
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            // Both are worked out in whole numbers before becoming floats, which snaps them to the
            // cell's corner: piece 9 with 8 columns and 220 px cells lands at (220, 220).
            float x0 = i % columns * cell, y0 = i / columns * cell;
            float room = cell - 30;
            // The tighter side decides the scale, and the cap stops small pieces from filling the
            // cell. In a 220 px cell, room is 190: a 1.1 square could reach 172 px per unit but
            // gets 160, while a piece 4.2 high gets about 45.
            float ppu = MathF.Min(room / p.Width, room / p.Height);
            ppu = MathF.Min(ppu, 160);
            float w = p.Width * ppu, h = p.Height * ppu;
            float ox = x0 + (cell - w) / 2, oy = y0 + 6 + (room - h) / 2;
            c.DrawRect(ox, oy, w, h, box);
            c.Save();
            c.Translate(ox, oy);
            c.Scale(ppu);
            p.Draw(c);
            c.Restore();
            // Drawn after Restore so the dot keeps its pixel size whatever the piece's scale.
            // Pivot.Y counts from the bottom, hence 1 - Y.
            c.DrawCircle(ox + p.Pivot.X * w, oy + (1 - p.Pivot.Y) * h, 2.5f, pivot);
            c.DrawText(p.Name, x0 + 4, y0 + cell - 8, SKTextAlign.Left, font, text);
        }
        c.Flush();
        Save(sheet, path);
    }

    /// <summary>Writes every vehicle layout assembled from its pieces, side by side on a ground line.</summary>
    public static void AssembledSheet(IReadOnlyList<VehicleLayout> layouts, string path, float pxPerUnit = 48, int columns = 3)
    {
        const float cellW = 15f, cellH = 9f;
        int rows = (layouts.Count + columns - 1) / columns;
        using var sheet = new SKBitmap((int)(columns * cellW * pxPerUnit), (int)(Math.Max(1, rows) * cellH * pxPerUnit));
        using var c = new SKCanvas(sheet);
        c.Clear(new SKColor(0xcf, 0xe6, 0xf2));
        using var font = new SKFont(Face(), 14);
        using var text = new SKPaint { Color = new SKColor(0x30, 0x20, 0x30), IsAntialias = true };
        using var ground = new SKPaint { Color = new SKColor(0x8a, 0x7a, 0x6a), StrokeWidth = 2 };
        using var mark = new SKPaint { Color = SKColors.Magenta, IsAntialias = true };
        for (int i = 0; i < layouts.Count; i++)
        {
            var lay = layouts[i];
            // cx is the middle of the cell and gy lies 78% of the way down it. Layout 4 with 3
            // columns at 48 px per unit gets cx = 1.5 × 15 × 48 = 1080 and gy = 1.78 × 9 × 48,
            // about 769.
            float cx = (i % columns + 0.5f) * cellW * pxPerUnit, gy = (i / columns + 0.78f) * cellH * pxPerUnit;
            c.DrawText(lay.Kind, cx - cellW * pxPerUnit / 2 + 6, gy - cellH * 0.62f * pxPerUnit, SKTextAlign.Left, font, text);
            c.DrawLine(cx - cellW * pxPerUnit / 2 + 10, gy, cx + cellW * pxPerUnit / 2 - 10, gy, ground);
            // the body pivot sits at the layout's ride height above the ground line
            var origin = new Vector2(cx, gy - lay.RideHeight * pxPerUnit);
            foreach (var part in lay.DrawOrder())
            {
                // A part whose piece is not registered is left out and the rest of the vehicle is
                // still drawn; ScaleSheet, in contrast, throws on one.
                if (!ObjectArt.Pieces.Any(p => p.Name == part.Piece)) continue;
                var piece = ObjectArt.Pieces.First(p => p.Name == part.Piece);
                c.Save();
                // Transforms act on the drawing in reverse order of these calls: the pivot is
                // moved to the origin, then the piece is scaled, rotated and put in place. Scaling
                // and rotation therefore happen around the pivot. Y and the angle are negated
                // because the layout has y up and the canvas has y down.
                c.Translate(origin.X + part.Position.X * pxPerUnit, origin.Y - part.Position.Y * pxPerUnit);
                c.RotateDegrees(-part.Rotation);
                c.Scale(part.Scale.X * pxPerUnit, part.Scale.Y * pxPerUnit);
                c.Translate(-piece.Pivot.X * piece.Width, -(1 - piece.Pivot.Y) * piece.Height);
                piece.Draw(c);
                c.Restore();
            }
            foreach (var (_, pt) in lay.Points)
                c.DrawCircle(origin.X + pt.X * pxPerUnit, origin.Y - pt.Y * pxPerUnit, 4, mark);
        }
        c.Flush();
        Save(sheet, path);
    }

    /// <summary>
    /// Writes a street at game scale (72 px per unit, as at 720p): vehicles and props standing on a ground
    /// line next to the outlines of a T-rex (6.5 × 4.5) and a person (1.8 tall), to judge sizes together.
    /// </summary>
    public static void ScaleSheet(string path, float pxPerUnit = 72)
    {
        string[] row1 = { "auto01", "auto03", "tank", "bulldozer", "kamion" };
        string[] row2 = { "megatank", "monster_truck", "heli", "transporter" };
        // Each name must exist in ObjectArt.Pieces, because First throws when nothing matches.
        string[] props = { "item/bedna_drevena01", "item/sud_plechovy01", "item/sud_plechovy02", "item/ammobox_minigun", "street/lampa01",
            "street/lavicka", "item/nabytok_skrina", "street/znacka_pozor", "item/ciel", "building/teplaren01/farba01", "street/plot_drevo" };
        const float width = 44, rowH = 8;
        using var sheet = new SKBitmap((int)(width * pxPerUnit), (int)(3 * rowH * pxPerUnit));
        using var c = new SKCanvas(sheet);
        c.Clear(new SKColor(0xcf, 0xe6, 0xf2));
        using var ground = new SKPaint { Color = new SKColor(0x7a, 0x6a, 0x5a), StrokeWidth = 3 };
        using var ghost = new SKPaint { Color = new SKColor(0x30, 0x80, 0x30, 90), Style = SKPaintStyle.Fill };
        void Guides(float x, float gy)
        {
            // Both boxes stand on the ground line. The second ends 7.6 units right of x, which is
            // why vehicles and props start at 8.2 units.
            c.DrawRect(x, gy - 4.5f * pxPerUnit, 6.5f * pxPerUnit, 4.5f * pxPerUnit, ghost);
            c.DrawRect(x + 7f * pxPerUnit, gy - 1.8f * pxPerUnit, 0.6f * pxPerUnit, 1.8f * pxPerUnit, ghost);
        }
        void Draw(ArtPiece piece, float x, float y, float sx, float sy, float rot = 0)
        {
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(-rot);
            c.Scale(sx * pxPerUnit, sy * pxPerUnit);
            c.Translate(-piece.Pivot.X * piece.Width, -(1 - piece.Pivot.Y) * piece.Height);
            piece.Draw(c);
            c.Restore();
        }
        void Vehicles(string[] kinds, int row)
        {
            // The ground line lies 20 px above the bottom of the row, and x is the left edge for
            // the next vehicle.
            float gy = (row + 1) * rowH * pxPerUnit - 20, x = 8.2f * pxPerUnit;
            c.DrawLine(0, gy, sheet.Width, gy, ground);
            Guides(10, gy);
            foreach (var kind in kinds)
            {
                var lay = VehicleLayouts.Get(kind);
                // A first pass over the parts finds how far the vehicle reaches on either side of
                // its origin, from the scaled widths without rotation. This has to be known before
                // anything is drawn.
                float left = float.MaxValue, right = float.MinValue;
                foreach (var part in lay.DrawOrder())
                {
                    var p = ObjectArt.Pieces.First(q => q.Name == part.Piece);
                    left = MathF.Min(left, part.Position.X - p.Pivot.X * p.Width * MathF.Abs(part.ScaleX));
                    right = MathF.Max(right, part.Position.X + (1 - p.Pivot.X) * p.Width * MathF.Abs(part.ScaleX));
                }
                // Subtracting left puts the leftmost edge exactly at x: with left = -2 the origin
                // moves 144 px to the right at 72 px per unit.
                float ox = x - left * pxPerUnit, oy = gy - lay.RideHeight * pxPerUnit;
                foreach (var part in lay.DrawOrder())
                {
                    var p = ObjectArt.Pieces.First(q => q.Name == part.Piece);
                    Draw(p, ox + part.Position.X * pxPerUnit, oy - part.Position.Y * pxPerUnit, part.ScaleX, part.ScaleY, part.Rotation);
                }
                x += (right - left + 0.8f) * pxPerUnit;
            }
        }
        Vehicles(row1, 0);
        Vehicles(row2, 1);
        float gy3 = 3 * rowH * pxPerUnit - 20, px = 8.2f * pxPerUnit;
        c.DrawLine(0, gy3, sheet.Width, gy3, ground);
        Guides(10, gy3);
        foreach (var name in props)
        {
            var p = ObjectArt.Pieces.First(q => q.Name == name);
            // Draw places the pivot, so the pivot's offset is added back to put the left edge at
            // px and the bottom on the ground. A piece 1.2 high with pivot Y 0.5 has its pivot 0.6
            // units, or 43.2 px, above the line.
            Draw(p, px + p.Pivot.X * p.Width * pxPerUnit, gy3 - p.Pivot.Y * p.Height * pxPerUnit, 1, 1);
            px += (p.Width + 0.6f) * pxPerUnit;
        }
        c.Flush();
        Save(sheet, path);
    }

    static void Save(SKBitmap bmp, string path)
    {
        // GetFullPath comes first so that a bare file name also yields a directory. An existing
        // directory is left as it is, and an existing file is overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        using var f = File.Create(path);
        data.SaveTo(f);
    }

    /// <summary>Writes the contact sheets of every group and the assembled vehicles into <paramref name="dir"/>.</summary>
    public static IReadOnlyList<string> WriteAll(string dir)
    {
        var written = new List<string>();
        // The group is the part of the name before the first slash, such as "prop" for
        // "prop/crate", and becomes part of the file name.
        foreach (var group in ObjectArt.Pieces.GroupBy(p => p.Name.Split('/')[0]))
        {
            var items = group.ToList();
            // 48 pieces fill six rows of ContactSheet's default 8 columns. With 50 items the
            // second page holds 2, and an exact multiple adds no empty page.
            for (int page = 0; page * 48 < items.Count; page++)
            {
                var file = Path.Combine(dir, $"art_{group.Key}_{page + 1}.png");
                ContactSheet(items.Skip(page * 48).Take(48).ToList(), file);
                written.Add(file);
            }
        }
        var scale = Path.Combine(dir, "art_scale.png");
        ScaleSheet(scale);
        written.Add(scale);
        var all = VehicleLayouts.All;
        // Nine layouts make three rows of AssembledSheet's default 3 columns; with no layouts, no
        // file is written.
        for (int page = 0; page * 9 < all.Count; page++)
        {
            var file = Path.Combine(dir, $"art_assembled_{page + 1}.png");
            AssembledSheet(all.Skip(page * 9).Take(9).ToList(), file);
            written.Add(file);
        }
        return written;
    }
}
