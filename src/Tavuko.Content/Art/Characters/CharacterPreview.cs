/*
 * Renders rigs and loose pieces to bitmaps in memory and writes a fixed set of PNG sheets from
 * them. A preview is filled first: Add and AddPiece only queue matrices and pieces, and Render
 * then sorts the queue, composes each matrix down to pixels and draws. WriteAll drives this once
 * per sheet, creating a fresh CharacterPreview with its own world rectangle and scale, and takes
 * its people from the preset tables or a seeded random generator. The art must be registered in
 * the ArtBook before Add is called, because Add looks sprites up there by name.
 */
using System.Numerics;
using SkiaSharp;
using Tavuko.Content.Rigs;

namespace Tavuko.Content.Art.Characters;

/// <summary>
/// Draws assembled rigs straight from their vector pieces, the way the sprite renderer will show them
/// (sorted by order, mirrored by a negative x scale when facing left). For looking at the art and for
/// checks of the assembled characters; the game itself draws from atlases.
/// </summary>
internal sealed class CharacterPreview
{
    /// <summary>
    /// Seq is the queue length at the moment of adding, so it grows with each entry and records the
    /// insertion order for equal Order values.
    /// </summary>
    readonly List<(int Order, int Seq, Matrix3x2 M, ArtPiece Piece)> queue = new();
    public float PixelsPerUnit { get; }
    /// <summary>
    /// The rectangle is in world units with y up, so Top holds the lowest y and Bottom the highest:
    /// (-5, -2.8, 16, 3.4) shows y from -2.8 to 3.4.
    /// </summary>
    public SKRect World { get; }

    public CharacterPreview(SKRect world, float pixelsPerUnit)
    {
        World = world;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>
    /// Rounding up keeps a partly covered last pixel: a world 21 units wide at 80 pixels per unit
    /// gives 1680 pixels.
    /// </summary>
    public int WidthPx => (int)MathF.Ceiling(World.Width * PixelsPerUnit);
    public int HeightPx => (int)MathF.Ceiling(World.Height * PixelsPerUnit);

    /// <summary>Queues every shown sprite of <paramref name="sheet"/> placed by <paramref name="place"/> (rig to world).</summary>
    public void Add(RigSheet sheet, Matrix3x2 place, Func<RigBone, bool> shows, Func<RigPart, bool> keeps, IReadOnlyDictionary<string, float>? pose = null, int baseOrder = 0, bool includeInactiveParts = false)
    {
        // Remembers each bone's answer for this call, so parts that share ancestors don't walk the
        // same chain again.
        var visible = new Dictionary<string, bool>(StringComparer.Ordinal);
        bool Visible(string? path)
        {
            // An empty parent path means the walk has passed the topmost bone, which ends the
            // recursion with nothing hidden.
            if (string.IsNullOrEmpty(path)) return true;
            if (visible.TryGetValue(path, out var v)) return v;
            var b = sheet.Bone(path) ?? throw new KeyNotFoundException(path);
            // A bone counts as visible only if it and its ancestors all pass shows, so hiding one
            // bone hides the whole branch below it.
            v = shows(b) && Visible(b.ParentPath);
            visible[path] = v;
            return v;
        }
        var partsByPath = new Dictionary<string, RigPart>(StringComparer.Ordinal);
        foreach (var part in sheet.Parts) partsByPath[part.Path] = part;
        foreach (var part in sheet.Parts)
        {
            // Masks are skipped even when includeInactiveParts is set; that flag only lets
            // inactive parts through to the keeps test.
            if ((!part.StartsActive && !includeInactiveParts) || part.IsMask || !keeps(part)) continue;
            var holder = part.ParentPath;
            // an accessory hangs under its garment: both must be kept
            if (sheet.Bone(holder) == null)
            {
                // A holder that is no bone must be the path of another part, otherwise this lookup
                // throws. Only one such level is resolved: the garment's own parent is then used
                // as the bone.
                var garment = partsByPath[holder];
                if (!keeps(garment)) continue;
                holder = garment.ParentPath;
            }
            // A part may share its path with a bone, and then that bone's visibility counts as
            // well as the holder's.
            if (!Visible(holder) || (sheet.Bone(part.Path) != null && !Visible(part.Path))) continue;
            if (!ArtBook.TryGet(part.Sprite, out var piece)) throw new KeyNotFoundException($"no drawing '{part.Sprite}'");
            Matrix3x2 node;
            // A part with a bone of its own takes its placement, pose included, from that bone.
            // Any other part is turned by its local rotation in degrees, moved by its offset, then
            // carried by the holder; Matrix3x2 products apply the leftmost factor first, so the
            // order matters.
            if (sheet.Bone(part.Path) != null) node = sheet.RestMatrix(part.Path, pose);
            else node = Matrix3x2.CreateRotation(part.LocalRotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(part.LocalOffset) * sheet.RestMatrix(holder, pose);
            queue.Add((baseOrder + part.Order, queue.Count, node * place, piece));
        }
    }

    /// <summary>Queues one piece with its pivot at <paramref name="at"/>.</summary>
    public void AddPiece(ArtPiece piece, Vector2 at, int order = 0) => queue.Add((order, queue.Count, Matrix3x2.CreateTranslation(at), piece));

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it. The queue is kept, so a later call
    /// draws the same entries again.
    /// </summary>
    public SKBitmap Render(SKColor background)
    {
        var bmp = new SKBitmap(new SKImageInfo(WidthPx, HeightPx, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(background);
        // Maps world to pixels and flips y: px = (x - Left) * scale, py = (Bottom - y) * scale.
        // With Left = -5 and 80 pixels per unit, world x = 0 lands on pixel 400.
        var view = new Matrix3x2(PixelsPerUnit, 0, 0, -PixelsPerUnit, -World.Left * PixelsPerUnit, World.Bottom * PixelsPerUnit);
        // List.Sort is not stable, so the Seq comparison is what keeps pieces of equal order in
        // the sequence they were added.
        queue.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        foreach (var (_, _, m, piece) in queue)
        {
            // Takes the piece's drawing space (origin top left, y down) to its joint frame (origin
            // at the pivot, y up). For a 40 by 0.6 piece with pivot (0.5, 1), the drawing's origin
            // goes to (-20, 0).
            var local = new Matrix3x2(1, 0, 0, -1, -piece.Pivot.X * piece.Width, piece.Height - piece.Pivot.Y * piece.Height);
            var full = local * m * view;
            // Matrix3x2 multiplies row vectors while SKMatrix takes its values row by row for
            // column vectors, hence M21 before M12. SetMatrix replaces the previous matrix, so
            // nothing accumulates between pieces.
            canvas.SetMatrix(new SKMatrix(full.M11, full.M21, full.M31, full.M12, full.M22, full.M32, 0, 0, 1));
            piece.Draw(canvas);
        }
        canvas.Flush();
        return bmp;
    }

    public static void Save(SKBitmap bmp, string path)
    {
        // The path needs a directory part, as CreateDirectory rejects the empty string a bare file
        // name yields. An existing file is overwritten by File.Create.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        using var f = File.Create(path);
        data.SaveTo(f);
    }

    /// <summary>Placement of a rig at (x, y), facing right or (by a negative x scale) left.</summary>
    public static Matrix3x2 At(float x, float y, bool faceLeft = false, float scale = 1f) =>
        Matrix3x2.CreateScale(faceLeft ? -scale : scale, scale) * Matrix3x2.CreateTranslation(x, y);

    // ---------------- the preview set ----------------

    public static readonly IReadOnlyDictionary<string, float> TrexStride = new Dictionary<string, float>
    {
        [TrexRig.Hips + "/r_thigh"] = 28, [TrexRig.Hips + "/r_thigh/r_shin"] = -18, [TrexRig.Hips + "/r_thigh/r_shin/r_foot"] = -20, [TrexRig.Hips + "/r_thigh/r_shin/r_foot/r_toes"] = 10,
        [TrexRig.Hips + "/l_thigh"] = -30, [TrexRig.Hips + "/l_thigh/l_shin"] = 10, [TrexRig.Hips + "/l_thigh/l_shin/l_foot"] = 25, [TrexRig.Hips + "/l_thigh/l_shin/l_foot/l_toes"] = 15,
        [TrexRig.Head + "/jaw"] = -28, [TrexRig.Head + "/jaw/jaw2"] = -6, [TrexRig.Head + "/hjaw"] = 9, [TrexRig.Head] = -4, [TrexRig.Neck] = -6,
        [TrexRig.Hips + "/tail1"] = 6, [TrexRig.Hips + "/tail1/tail2"] = 8, [TrexRig.Hips + "/tail1/tail2/tail3"] = 10, [TrexRig.Hips + "/tail1/tail2/tail3/tail4"] = 14,
        [TrexRig.Spine + "/r_arm"] = 30, [TrexRig.Spine + "/r_arm/r_forearm"] = 25,
    };

    /// <summary>
    /// Keys are full bone paths, so renaming or moving a bone in the person rig means changing them
    /// here too.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, float> PersonRun = new Dictionary<string, float>
    {
        ["bones/hip_bone/leg_bone"] = 45, ["bones/hip_bone/leg_bone/lowerleg_bone"] = -70, ["bones/hip_bone/leg_bone/lowerleg_bone/foot_bone"] = 10,
        ["bones/hip_bone/leg2_bone"] = -35, ["bones/hip_bone/leg2_bone/lowerleg2_bone"] = -40, ["bones/hip_bone/leg2_bone/lowerleg2_bone/foot2_bone"] = 20,
        ["bones/hip_bone/torso_bone"] = -12, ["bones/hip_bone/torso_bone/head_bone"] = 10,
        ["bones/hip_bone/torso_bone/arm_bone"] = 150, ["bones/hip_bone/torso_bone/arm_bone/lowerarm_bone"] = 20,
        ["bones/hip_bone/torso_bone/arm2_bone"] = 170, ["bones/hip_bone/torso_bone/arm2_bone/lowerarm2_bone"] = 15,
    };

    /// <summary>Writes the preview images into <paramref name="dir"/>; returns the file paths.</summary>
    public static List<string> WriteAll(string dir, int seed = 7)
    {
        // Has to run before the first Add, which throws for a sprite the ArtBook doesn't hold.
        CharacterArt.Register();
        var files = new List<string>();
        var sky = new SKColor(0xBF, 0xE6, 0xF5);
        var trex = TrexRig.Sheet;
        var person = PersonRig.Sheet;
        // These bounds put the pivot at the middle of the top edge, so the point given to AddPiece
        // is the height of the ground's surface.
        var ground = Ink.Piece("preview_ground", -20, -0.6f, 20, 0, c => Ink.FillPath(c, Ink.RoundRect(-20, -0.6f, 20, 0, 0), new SKColor(0x8C, 0xC8, 0x5A)));

        string Out(string name, CharacterPreview p)
        {
            using var bmp = p.Render(sky);
            var f = Path.Combine(dir, name);
            Save(bmp, f);
            files.Add(f);
            return f;
        }

        // the T-rex at rest and mid-stride, with two frightened people for scale
        var a = new CharacterPreview(new SKRect(-5, -2.8f, 16, 3.4f), 80);
        // The T-rex root sits above its feet, so the ground and the people go down by
        // GroundBelowRoot while the T-rex stays at y = 0. The very low order draws the ground
        // behind everything else.
        a.AddPiece(ground, new Vector2(0, -TrexRig.GroundBelowRoot), -100000);
        a.Add(trex, At(0, 0), b => b.StartsActive, _ => true);
        a.Add(trex, At(8.5f, 0), b => b.StartsActive, _ => true, TrexStride);
        var look1 = new PersonLook(1, 0, 1, 1, 1, 1);
        var look2 = new PersonLook(5, 0, 8, 11, 12, 6);
        // The base orders 200 and 400 lift each person as a block above the figures before, which
        // holds while the part orders within a rig span less than 200.
        a.Add(person, At(12.6f, -TrexRig.GroundBelowRoot), look1.Shows, look1.Keeps, PersonRun, 200);
        a.Add(person, At(14.6f, -TrexRig.GroundBelowRoot, true), look2.Shows, look2.Keeps, null, 400);
        Out("trex_rest_stride.png", a);

        // close-up of the head and the gun, mouth open
        var h = new CharacterPreview(new SKRect(-0.5f, -1.0f, 3.4f, 2.6f), 200);
        h.Add(trex, At(0, 0), b => b.StartsActive, _ => true, new Dictionary<string, float> { [TrexRig.Head + "/jaw"] = -22, [TrexRig.Head + "/hjaw"] = 6 });
        Out("trex_head_closeup.png", h);

        // the three guns, then the dead eye; facing left once to check the mirror
        var g = new CharacterPreview(new SKRect(-5, -2.8f, 26, 3.4f), 60);
        g.AddPiece(ground, new Vector2(0, -TrexRig.GroundBelowRoot), -100000);
        string[] guns = { "minigun", "lasergun", "rocketgun" };
        for (int i = 0; i < 3; i++)
        {
            string gun = guns[i];
            // Shows the chosen gun even if its bone starts inactive, and hides the other two even
            // if theirs start active.
            bool Shows(RigBone b) => b.Name == gun || b.Name.StartsWith("muzzle") || (b.StartsActive && b.Name is not "minigun" and not "lasergun" and not "rocketgun");
            // Inactive parts are let in here so that muzzle parts can be drawn; the keeps test
            // drops the other inactive ones.
            g.Add(trex, At(i * 7.5f, 0, i == 1), Shows, p => p.StartsActive || p.ObjectName.StartsWith("muzzle"), i == 2 ? TrexStride : null, i * 1000, true);
        }
        g.Add(trex, At(22.5f, 0), b => b.StartsActive || b.Name == "oko", _ => true, null, 4000);
        Out("trex_guns_dead.png", g);

        // a crowd: every family's presets, then random wardrobes
        var rng = new Random(seed);
        var c = new CharacterPreview(new SKRect(-1, -0.4f, 25, 6.6f), 70);
        c.AddPiece(ground, new Vector2(0, 0), -100000);
        c.AddPiece(ground, new Vector2(0, 2.3f), -100000);
        c.AddPiece(ground, new Vector2(0, 4.6f), -100000);
        int n = 0;
        foreach (var (row, y) in new[] { (Presets.Civilians, 4.6f), (Presets.Police, 2.3f), (Presets.Soldiers, 0f) })
            for (int i = 0; i < Math.Min(12, row.Length); i++)
            {
                // The with expression copies the look, leaving the shared preset unchanged.
                // Weapons cycle from 1 to 7: i = 6 gives 7 and i = 7 gives 1 again.
                var look = row[i] with { Weapon = row == Presets.Civilians ? 0 : 1 + (i % 7) };
                // n runs on through the random people below, giving each figure its own block of
                // 200 orders. Rows are queued from top to bottom, so lower rows draw over higher
                // ones.
                c.Add(person, At(i * 2.0f, y, i % 4 == 3), look.Shows, look.Keeps, i % 3 == 1 ? PersonRun : null, -10000 + 200 * n++);
            }
        // Fills the bottom row from x = 13, to the right of the six soldiers, who end at x = 10. A
        // seventh soldier would stand at x = 12, close to the first of these.
        for (int i = 0; i < 6; i++)
        {
            // Upper bounds are exclusive, so the type is 1 to 7 and the weapon 0 to 7. The calls
            // share one generator, so adding or reordering one changes every later look for the
            // same seed.
            var look = new PersonLook(rng.Next(1, 8), rng.Next(0, 12), rng.Next(0, 19), rng.Next(0, 35), rng.Next(1, 34), rng.Next(1, 7), rng.Next(0, 8));
            c.Add(person, At(13 + i * 2.0f, 0, i % 2 == 1), look.Shows, look.Keeps, i % 2 == 0 ? PersonRun : null, -10000 + 200 * n++);
        }
        Out("crowd.png", c);

        // close-up of a few people: rest, running, armed, facing left
        var u = new CharacterPreview(new SKRect(-0.6f, -0.2f, 11.4f, 2.2f), 160);
        u.AddPiece(ground, Vector2.Zero, -100000);
        PersonLook[] close = { Presets.Civilians[0], Presets.Civilians[2], Presets.Civilians[5] with { }, Presets.Police[10] with { Weapon = 4 }, Presets.Soldiers[4] with { Weapon = 6 }, Presets.Civilians[9], Presets.Police[3] with { Weapon = 1 } };
        // The positions are tied to the array above: index 5 is the one facing left, and 1 and 5
        // run. Reordering the array changes who shows which case.
        for (int i = 0; i < close.Length; i++)
            u.Add(person, At(i * 1.6f + 0.3f, 0, i == 5), close[i].Shows, close[i].Keeps, i == 1 || i == 5 ? PersonRun : null, 200 * i);
        Out("people_closeup.png", u);

        // every weapon kind in a police officer's hands
        var wv = new CharacterPreview(new SKRect(-0.6f, -0.2f, 13.4f, 2.2f), 140);
        wv.AddPiece(ground, Vector2.Zero, -100000);
        for (int k = 1; k <= PersonArt.Weapons; k++)
        {
            // Uses k as the preset index too, so Police must have more entries than there are
            // weapon kinds.
            var look = Presets.Police[k] with { Weapon = k };
            wv.Add(person, At((k - 1) * 1.9f + 0.3f, 0), look.Shows, look.Keeps, null, 200 * k);
        }
        Out("weapons.png", wv);

        // wardrobe sheets: every piece by name, grouped
        foreach (var (file, prefix) in new[] { ("pieces_body.png", "ud"), ("pieces_hair_caps.png", "hc"), ("pieces_shirts.png", "ko"), ("pieces_trousers_shoes.png", "ga") })
        {
            // A body piece is a body word plus exactly two more characters. In the other tests &&
            // binds before ||, so the "doplnok" pieces are split by the body area in their name. A
            // piece matching no test appears on no sheet.
            var list = CharacterArt.Pieces.Where(p => prefix switch
            {
                "ud" => PersonArt.BodyWords.Any(w => p.Name.Length == w.Length + 2 && p.Name.StartsWith(w)) || p.Name.StartsWith("puska"),
                "hc" => p.Name.StartsWith("vlasy") || p.Name.StartsWith("cihead") || p.Name.Contains("head") && p.Name.StartsWith("doplnok"),
                "ko" => p.Name.StartsWith("ko") || p.Name.StartsWith("doplnok") && (p.Name.Contains("torso")),
                _ => p.Name.StartsWith("ga") || p.Name.StartsWith("to") || p.Name.StartsWith("doplnok") && p.Name.Contains("hip"),
            }).ToList();
            // Rounds the row count up: 16 pieces need one row, 17 need two.
            int cols = 16, rows = (list.Count + cols - 1) / cols;
            var s = new CharacterPreview(new SKRect(0, 0, cols * 1.0f, rows * 1.0f), 90);
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                // World y points up, so the row index is inverted to start at the top. With three
                // rows, i = 17 is column 1 of the second row, centred at (1.5, 1.5).
                var cell = new Vector2(i % cols + 0.5f, rows - 1 - i / cols + 0.5f);
                // centre the drawing in its cell
                var centre = new Vector2((0.5f - p.Pivot.X) * p.Width, (0.5f - p.Pivot.Y) * p.Height);
                // AddPiece places the pivot, so the distance from pivot to middle is subtracted. A
                // piece 0.6 high with its pivot on the top edge has its middle at -0.3 and is
                // raised by 0.3.
                s.AddPiece(p, cell - centre, i);
            }
            Out(file, s);
        }
        return files;
    }
}

/// <summary>The appearance presets of the three families (type, cap, hair, shirt, trousers, shoes), as the person set-up applies them.</summary>
internal static class Presets
{
    /// <summary>
    /// Leaves the weapon at PersonLook's default; WriteAll sets it on a copy where a figure should
    /// be armed.
    /// </summary>
    static PersonLook R(int t, int c, int h, int s, int g, int f) => new(t, c, h, s, g, f);

    /// <summary>
    /// WriteAll picks entries 0, 2, 5 and 9 by index for the close-up, and the crowd shows the
    /// first twelve, so the order matters.
    /// </summary>
    public static readonly PersonLook[] Civilians =
    {
        R(1,0,1,1,1,1), R(2,0,2,2,3,3), R(5,0,8,11,11,5), R(3,0,4,3,26,3), R(4,0,6,9,9,4), R(6,0,9,12,13,6), R(4,0,16,10,10,5), R(1,0,18,21,22,1), R(2,0,1,22,29,5),
        R(7,0,11,13,31,6), R(3,0,7,15,29,1), R(1,0,3,16,11,5), R(6,0,12,32,12,6), R(2,0,6,27,27,4), R(3,0,0,29,23,3), R(1,0,0,30,30,5), R(5,0,10,31,33,6), R(7,0,15,22,11,6),
    };

    /// <summary>
    /// Entries 9 to 17 repeat the outfits of the first nine with cap 2 or 11 instead of 0, the
    /// third and fourth being swapped. The crowd's limit of twelve therefore shows nine without a
    /// cap number and three with one.
    /// </summary>
    public static readonly PersonLook[] Police =
    {
        R(1,0,1,6,6,3), R(2,0,3,8,8,1), R(3,0,0,23,23,3), R(5,0,10,6,3,3), R(4,0,16,26,26,1), R(2,0,17,23,26,3), R(6,0,14,23,8,1), R(1,0,0,28,28,4), R(3,0,1,6,6,3),
        R(1,2,1,6,6,3), R(2,11,3,8,8,1), R(5,11,10,6,3,3), R(3,2,0,23,23,3), R(4,11,16,26,26,1), R(2,2,17,23,26,3), R(6,2,14,23,8,1), R(1,11,0,28,28,4), R(3,2,1,6,6,3),
    };

    public static readonly PersonLook[] Soldiers = { R(1,7,1,10,5,1), R(2,7,0,34,25,1), R(3,0,0,34,29,1), R(3,7,0,25,25,1), R(4,8,0,0,28,1), R(1,8,1,30,5,1) };
}
