/*
 * Checks the character drawings, the preset outfits, and the person and T-rex rigs that hang
 * sprites on a tree of bones. The static constructor registers the art first, because sprites are
 * looked up by name in the shared ArtBook. Coverage rasterises single pieces to test their bounds,
 * while Measure renders a whole rig and returns its extent and number of separate blobs. Bones and
 * parts refer to each other by slash-separated paths, and outfits are matched through words inside
 * sprite names, so many tests compare strings and not pictures.
 */
using System.Diagnostics;
using System.Numerics;
using SkiaSharp;
using Tavuko.Content.Art;
using Tavuko.Content.Art.Characters;
using Tavuko.Content.Rigs;
using Xunit.Abstractions;

namespace Tavuko.Game.Tests.Art;

public class CharacterArtTests(ITestOutputHelper output)
{
    static CharacterArtTests() => CharacterArt.Register();

    const float Ppu = 64f;

    [Fact]
    public void Pieces_have_unique_names_positive_sizes_and_pivots_inside()
    {
        var pieces = CharacterArt.Pieces;
        Assert.Equal(pieces.Count, pieces.Select(p => p.Name).Distinct().Count());
        Assert.All(pieces, p =>
        {
            // The pivot is a fraction of the piece's size, so 0 and 1 are its edges and both are
            // allowed.
            Assert.True(p.Width > 0 && p.Height > 0, p.Name);
            Assert.True(p.Pivot.X is >= 0 and <= 1 && p.Pivot.Y is >= 0 and <= 1, $"{p.Name}: pivot {p.Pivot}");
        });
        // registering again is harmless and adds nothing new
        int before = ArtBook.All.Count;
        CharacterArt.Register();
        Assert.Equal(before, ArtBook.All.Count);
    }

    /// <summary>Rasterises a piece with a margin around it: (pixels inside its bounds, pixels outside bounds + 2 px).</summary>
    static (int Inside, int Outside) Coverage(ArtPiece p)
    {
        // Pixels up to 2 px outside the bounds count as neither inside nor outside, which leaves
        // room for antialiased edges. Spill is therefore counted in the ring from 2 to 8 px around
        // the piece.
        const int margin = 8, slack = 2;
        int w = (int)MathF.Ceiling(p.Width * Ppu), h = (int)MathF.Ceiling(p.Height * Ppu);
        using var bmp = new SKBitmap(new SKImageInfo(w + 2 * margin, h + 2 * margin, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            // The translation comes before the scale so that the margin is in pixels. The other
            // way round it would be 8 units, or 512 px, and push the drawing off the bitmap.
            c.Translate(margin, margin);
            c.Scale(Ppu);
            p.Draw(c);
        }
        int inside = 0, outside = 0;
        var px = bmp.GetPixelSpan();
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                // The fourth byte is alpha; anything below 16 is treated as not drawn.
                if (px[(y * bmp.Width + x) * 4 + 3] < 16) continue;
                bool inBox = x >= margin && x < margin + w && y >= margin && y < margin + h;
                bool inSlack = x >= margin - slack && x < margin + w + slack && y >= margin - slack && y < margin + h + slack;
                if (inBox) inside++;
                else if (!inSlack) outside++;
            }
        return (inside, outside);
    }

    [Fact]
    public void Every_piece_draws_inside_its_bounds_and_nowhere_else()
    {
        var pieces = CharacterArt.Pieces;
        var results = new (int Inside, int Outside)[pieces.Count];
        var sw = Stopwatch.StartNew();
        // Each index writes only its own slot and Coverage has its own bitmap, so no lock is
        // needed. The Draw delegates do run at the same time, so one that changed shared state
        // would break here.
        Parallel.For(0, pieces.Count, i => results[i] = Coverage(pieces[i]));
        sw.Stop();
        output.WriteLine($"{pieces.Count} character pieces rasterised at {Ppu} px/unit in {sw.ElapsedMilliseconds} ms");
        // Offenders are collected before asserting, so one failure names all the bad pieces. Fewer
        // than 20 visible pixels counts as drawing nothing.
        var empty = pieces.Where((p, i) => results[i].Inside < 20).Select(p => p.Name).ToList();
        var spill = pieces.Where((p, i) => results[i].Outside > 0).Select((p, i) => p.Name).ToList();
        Assert.True(empty.Count == 0, "draw (almost) nothing: " + string.Join(", ", empty));
        Assert.True(spill.Count == 0, "draw outside their bounds: " + string.Join(", ", spill));
    }

    public static TheoryData<string, int, int> VariantRanges => new()
    {
        // prefix of the sprite name, first and last variant the person presets can ask for
        { "hip", 1, 7 }, { "torso", 1, 7 }, { "head", 1, 7 }, { "arm", 1, 7 }, { "lowerarm", 1, 7 }, { "hand", 1, 7 },
        { "leg", 1, 7 }, { "lowerleg", 1, 7 }, { "foot", 1, 7 },
        { "vlasy", 1, 18 }, { "cihead", 1, 11 }, { "kotorso", 1, 34 }, { "gahip", 1, 33 }, { "tofoot", 1, 6 }, { "puska", 1, 7 },
    };

    /// <summary>
    /// A name is the prefix plus a two-digit number, both ends of the range included: vlasy is
    /// checked from vlasy01 to vlasy18.
    /// </summary>
    [Theory]
    [MemberData(nameof(VariantRanges))]
    public void Every_variant_the_presets_use_has_a_drawing(string prefix, int first, int last)
    {
        for (int v = first; v <= last; v++)
            Assert.True(ArtBook.TryGet(prefix + v.ToString("00"), out _), $"missing '{prefix}{v:00}'");
        // 0 means "none": no sprite may claim it
        Assert.False(ArtBook.TryGet(prefix + "00", out _));
    }

    /// <summary>
    /// Matched as substrings, so "arm" also finds "lowerarm" and "leg" finds "lowerleg".
    /// </summary>
    static readonly string[] GroupWords = { "torso", "arm", "hand", "leg", "hip", "foot", "head" };

    /// <summary>
    /// Maps a body part to the garment slot that covers it, so a torso and a hand both belong to
    /// the shirt. An unknown word throws, which makes a new holder fail loudly until it is added
    /// here.
    /// </summary>
    static string Group(string word) => word switch
    {
        "torso" or "arm" or "lowerarm" or "hand" => "shirt",
        "hip" or "leg" or "lowerleg" => "trousers",
        "foot" => "shoes",
        "head" => "cap",
        _ => throw new ArgumentException(word),
    };

    /// <summary>
    /// Returns the slots a sprite name points at: "kotorso05" gives only "shirt". A name holding
    /// words from two slots gives two entries and fails the tests that expect exactly one.
    /// </summary>
    static HashSet<string> GroupsOf(string name)
    {
        var set = new HashSet<string>();
        foreach (var w in GroupWords) if (name.Contains(w)) set.Add(Group(w));
        return set;
    }

    [Fact]
    public void Garments_and_accessories_are_named_so_the_set_up_finds_their_body_part()
    {
        var sheet = PersonRig.Sheet;
        var partsByPath = sheet.Parts.ToDictionary(p => p.Path);
        foreach (var p in sheet.Parts.Where(p => p.Tag == "oblecenie"))
        {
            // An accessory hangs on a garment part and not directly on the holder, so its holder
            // is one level further up.
            bool accessory = p.ObjectName.Contains("doplnok");
            var holderPath = accessory ? partsByPath[p.ParentPath].ParentPath : p.ParentPath;
            // Takes the last path segment without its suffix: ".../torso_bone/torso_pref" becomes
            // "torso".
            var holderWord = holderPath[(holderPath.LastIndexOf('/') + 1)..^"_pref".Length];
            Assert.Equal(new[] { Group(holderWord) }, GroupsOf(p.ObjectName).ToArray());
            Assert.Matches("[0-9][0-9]$", p.ObjectName);
            if (accessory)
            {
                var garment = partsByPath[p.ParentPath];
                // An accessory is tied to its garment by the same two closing digits and must have
                // a higher order than the garment.
                Assert.Equal(garment.ObjectName[^2..], p.ObjectName[^2..]);
                Assert.True(p.Order > garment.Order, p.Path);
            }
            else
            {
                // Dropping the two-letter prefix and the two digits leaves the body part:
                // "kotorso05" gives "torso", so the sibling is "torso01" under the same holder.
                // The garment's order is measured from that sprite, which is why it has to exist.
                var sibling = holderPath + "/" + p.ObjectName[2..^2] + "01";
                Assert.True(partsByPath.ContainsKey(sibling), $"{p.Path}: no body sprite '{sibling}' beside it");
                Assert.Equal(partsByPath[sibling].Order + PersonRig.GarmentOrder, p.Order);
            }
        }
    }

    /// <summary>
    /// Looks that compare equal across the three lists are tested once. Each is spread into six
    /// numbers from which the theory builds a new PersonLook; the weapon is not carried over.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> PresetRows()
    {
        var data = new TheoryData<int, int, int, int, int, int>();
        foreach (var l in Presets.Civilians.Concat(Presets.Police).Concat(Presets.Soldiers).Distinct())
            data.Add(l.Typ, l.Cap, l.Hair, l.Shirt, l.Trousers, l.Shoes);
        return data;
    }

    [Theory]
    [MemberData(nameof(PresetRows))]
    public void A_preset_keeps_one_body_part_per_holder_and_its_whole_outfit(int typ, int cap, int hair, int shirt, int trousers, int shoes)
    {
        var look = new PersonLook(typ, cap, hair, shirt, trousers, shoes);
        var sheet = PersonRig.Sheet;
        foreach (var holder in sheet.Bones.Where(b => b.Name.EndsWith("_pref")))
        {
            // Only direct children of the holder are taken, so accessories, whose parent is a
            // garment, are not in this list.
            var kept = sheet.Parts.Where(p => p.ParentPath == holder.Path && look.Keeps(p)).ToList();
            var word = holder.Name[..^"_pref".Length];
            // Exactly one body sprite may remain, the one for this typ: with typ 5 the torso
            // holder keeps "torso05" alone.
            Assert.Equal(new[] { word + typ.ToString("00") }, kept.Where(p => p.Tag == "ud").Select(p => p.ObjectName).ToArray());
            Assert.All(kept.Where(p => p.Tag == "oblecenie"), g => Assert.Contains(Group(word), GroupsOf(g.ObjectName)));
            // Hair 0 means none; any other value must leave exactly one hair sprite on the head.
            if (word == "head") Assert.Equal(hair == 0 ? 0 : 1, kept.Count(p => p.Tag == "vlasy"));
            // A shirt or cap of 0 means none, so nothing is demanded then. Trousers and shoes have
            // no such case and must be present in each preset. Arms, hands and legs only have to
            // pass the slot check above.
            string? must = word switch { "torso" when shirt > 0 => "kotorso", "hip" => "gahip", "foot" => "tofoot", "head" when cap > 0 => "cihead", _ => null };
            if (must != null) Assert.Contains(kept, p => p.ObjectName == must + PersonArt.Two(word == "torso" ? shirt : word == "hip" ? trousers : word == "foot" ? shoes : cap));
        }
    }

    [Theory]
    [InlineData("bones/hip_bone/hip_pref")]
    [InlineData("bones/hip_bone/torso_bone/torso_pref")]
    [InlineData("bones/hip_bone/torso_bone/head_bone/head_pref")]
    [InlineData("bones/hip_bone/torso_bone/arm_bone/lowerarm_bone/hand_bone/hand_pref")]
    [InlineData("bones/hip_bone/torso_bone/arm2_bone/lowerarm2_bone/hand2_bone/hand_pref")]
    [InlineData("bones/hip_bone/leg_bone/lowerleg_bone/foot_bone/foot_pref")]
    [InlineData("bones/hip_bone/leg2_bone/lowerleg2_bone/foot2_bone/foot_pref")]
    [InlineData("bones/hip_bone/torso_bone/zbran/zbran01/w_arm_bone/w_lowerarm_bone/w_hand_bone/hand_pref")]
    [InlineData("bones/hip_bone/torso_bone/zbran/zbran07/w_arm2_bone/w_lowerarm2_bone/w_hand2_bone/hand_pref")]
    [InlineData("bones/hip_bone/torso_bone/zbran/zbran04/w_arm_bone/w_lowerarm_bone/w_hand_bone/puska/ustie")]
    [InlineData("iks/arm_ik")]
    [InlineData("iks/w_arm2_ik")]
    [InlineData("ragdoll/hip_ragdoll/hip_pref")]
    [InlineData("ragdoll/lowerarm2_ragdoll/lowerarm_pref")]
    [InlineData("ragdoll/foot2_ragdoll/foot_pref")]
    public void Person_rig_has_the_paths_the_set_up_looks_up(string path)
    {
        var sheet = PersonRig.Sheet;
        Assert.NotNull(sheet.Bone(path));
        // Other nodes only have to exist, but a holder must also carry all seven body variants.
        // Both hands use the name "hand_pref", so the word has no side number and gives hand01 to
        // hand07 for each.
        if (!path.EndsWith("_pref")) return;
        var word = path[(path.LastIndexOf('/') + 1)..^"_pref".Length];
        for (int t = 1; t <= 7; t++)
            Assert.Contains(sheet.Parts, p => p.Path == path + "/" + word + t.ToString("00") && p.Tag == "ud");
    }

    [Fact]
    public void Person_ragdoll_has_fifteen_parts_dressed_like_the_skeleton()
    {
        var sheet = PersonRig.Sheet;
        var parts = sheet.Bones.Where(b => b.ParentPath == "ragdoll").Select(b => b.Name).ToList();
        // Compares the order as well as the names, so the ragdoll's children must be listed as in
        // PersonRig.Slots.
        Assert.Equal(PersonRig.Slots.Select(s => s.Slot + "_ragdoll"), parts);
        Assert.False(sheet.Bone("ragdoll")!.StartsActive);
        // the same sprite names in the torso holder of the skeleton and of the ragdoll
        string[] Names(string holder) => sheet.Parts.Where(p => p.ParentPath.StartsWith(holder)).Select(p => p.ObjectName).ToArray();
        // Names matches on the start of the parent path, so accessories below the garments are
        // compared too, in sheet order.
        Assert.Equal(Names("bones/hip_bone/torso_bone/torso_pref"), Names("ragdoll/torso_ragdoll/torso_pref"));
        // each ragdoll part rests where its bone rests
        foreach (var (slot, bone, _) in PersonRig.Slots)
            Assert.True(Vector2.Distance(sheet.RestWorld(bone).Position, sheet.RestWorld("ragdoll/" + slot + "_ragdoll").Position) < 1e-4f, slot);
    }

    [Theory]
    [InlineData("trex_anim/hips/spine/neck/head/jaw/jaw2")]
    [InlineData("trex_anim/hips/spine/neck/head/hjaw/oko")]
    [InlineData("trex_anim/hips/spine/neck/head/huba")]
    [InlineData("trex_anim/hips/spine/neck/head/mieritko")]
    [InlineData("trex_anim/hips/minigun/hlaven/ustie3")]
    [InlineData("trex_anim/hips/minigun/hlaven/muzzle")]
    [InlineData("trex_anim/hips/lasergun/hlaven/muzzle3")]
    [InlineData("trex_anim/hips/rocketgun/hlaven/hlaven2/raketa_anim")]
    [InlineData("trex_anim/hips/rocketgun/hlaven/buch")]
    [InlineData("trex_anim/bod_o")]
    [InlineData("trex_anim/head_ik/jaw1_ik")]
    [InlineData("trex_anim/controls/control_hips")]
    [InlineData("trex_anim/iks/r_foot_ik/r_toes_ik/detektor_pata")]
    [InlineData("trex_ragdoll/head")]
    public void Trex_rig_has_the_paths_the_code_looks_up(string path) => Assert.NotNull(TrexRig.Sheet.Bone(path));

    [Fact]
    public void Trex_guns_barrels_carry_sprites_and_straps_and_the_ragdoll_kicks_feet()
    {
        var sheet = TrexRig.Sheet;
        // Barrel and strap must be sprite parts; a bone of the same path would not satisfy this.
        foreach (var gun in new[] { "minigun", "lasergun", "rocketgun" })
        {
            var g = TrexRig.Hips + "/" + gun;
            Assert.Contains(sheet.Parts, p => p.Path == g + "/hlaven");
            Assert.Contains(sheet.Parts, p => p.Path == g + "/opasok");
        }
        Assert.False(sheet.Bone(TrexRig.Head + "/hjaw/oko")!.StartsActive);
        var ragdoll = sheet.Bones.Where(b => b.ParentPath == "trex_ragdoll").Select(b => b.Name).ToList();
        Assert.Contains(ragdoll, n => n.Contains("foot"));
        Assert.Contains(ragdoll, n => n.Contains("fingers"));
        Assert.False(sheet.Bone("trex_ragdoll")!.StartsActive);
    }

    public static TheoryData<string> Sheets => new() { "trex", "panko" };

    /// <summary>
    /// Any name other than "trex" gives the person sheet.
    /// </summary>
    static RigSheet SheetNamed(string n) => n == "trex" ? TrexRig.Sheet : PersonRig.Sheet;

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Rig_nodes_form_a_tree_and_every_sprite_exists(string name)
    {
        var sheet = SheetNamed(name);
        var seen = new HashSet<string>();
        foreach (var b in sheet.Bones)
        {
            Assert.True(seen.Add(b.Path), "twice: " + b.Path);
            // Only paths already seen count, so a parent must be listed before its children.
            if (b.ParentPath != null) Assert.Contains(b.ParentPath, seen);
        }
        // Parts have a set of their own, so a part may share its path with a bone. Its parent can
        // be a bone or a part listed earlier, as with an accessory on a garment.
        var partPaths = new HashSet<string>();
        foreach (var p in sheet.Parts)
        {
            Assert.True(seen.Contains(p.ParentPath) || partPaths.Contains(p.ParentPath), $"{p.Path}: parent missing");
            Assert.True(partPaths.Add(p.Path), "twice: " + p.Path);
            Assert.True(ArtBook.TryGet(p.Sprite, out _), $"{p.Path}: no drawing '{p.Sprite}'");
        }
        output.WriteLine($"{name}: {sheet.Bones.Count} nodes, {sheet.Parts.Count} sprite parts");
        if (name == "panko")
            Assert.All(sheet.Bones.Where(b => b.Path.StartsWith("bones/") && !b.Path.Contains("/zbran")), b => Assert.True(b.Name.EndsWith("_bone") || b.Name.EndsWith("_pref"), b.Path));
    }

    /// <summary>Renders a rig and returns its opaque pixels' bounds in world units and how many separate blobs it makes.</summary>
    static (SKRect Bounds, int Blobs) Measure(RigSheet sheet, Matrix3x2 place, Func<RigBone, bool> shows, Func<RigPart, bool> keeps, IReadOnlyDictionary<string, float>? pose)
    {
        // World units with y pointing up, so Top = -3 is the lower edge and Bottom = 4 the upper
        // one. A figure reaching beyond this view would be cut off and measured too small.
        var view = new SKRect(-6, -3, 6, 4);
        var pv = new CharacterPreview(view, 40);
        pv.Add(sheet, place, shows, keeps, pose);
        using var bmp = pv.Render(SKColors.Transparent);
        int w = bmp.Width, h = bmp.Height;
        var px = bmp.GetPixelSpan();
        var solid = new bool[w * h];
        // The limits start reversed so that the first solid pixel sets all four.
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int i = 0; i < w * h; i++)
            if (px[i * 4 + 3] > 40)
            {
                solid[i] = true;
                int x = i % w, y = i / w;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        // Flood fill: each pixel still solid here starts a new blob, and everything connected to
        // it is then cleared. Pixels are cleared when pushed, so none is stacked twice.
        int blobs = 0;
        var stack = new Stack<int>();
        for (int i = 0; i < w * h; i++)
        {
            if (!solid[i]) continue;
            blobs++;
            solid[i] = false;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int j = stack.Pop(), x = j % w, y = j / w;
                // Only the four direct neighbours connect, so pixels touching at a corner are
                // separate blobs. -1 marks a neighbour off the image; without the x checks the end
                // of one row would join the start of the next.
                foreach (var n in new[] { x > 0 ? j - 1 : -1, x < w - 1 ? j + 1 : -1, y > 0 ? j - w : -1, y < h - 1 ? j + w : -1 })
                    if (n >= 0 && solid[n]) { solid[n] = false; stack.Push(n); }
            }
        }
        float s = pv.PixelsPerUnit;
        // Image rows run downwards, so the flip makes minY the Bottom and maxY the Top. The + 1
        // takes in the far side of the last pixel. At 40 px per unit, minY = 40 gives 4 - 1 = 3.
        return (new SKRect(view.Left + minX / s, view.Bottom - (maxY + 1) / s, view.Left + (maxX + 1) / s, view.Bottom - minY / s), blobs);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Trex_has_the_game_scale_and_stays_in_one_piece(bool posed, bool faceLeft)
    {
        var (b, blobs) = Measure(TrexRig.Sheet, CharacterPreview.At(0, 0, faceLeft), n => n.StartsActive, _ => true, posed ? CharacterPreview.TrexStride : null);
        output.WriteLine($"T-rex {b.Width:F2} × {b.Height:F2}, {blobs} blob(s)");
        Assert.InRange(b.Height, 4.2f, 5.0f);
        Assert.InRange(b.Width, 6.0f, 7.4f);
        Assert.Equal(1, blobs);
        // Top is the lowest point of the figure, so this checks that the feet reach the ground
        // below the root. The stride may lift them a little, hence its wider limit.
        Assert.InRange(b.Top, -TrexRig.GroundBelowRoot - 0.1f, -TrexRig.GroundBelowRoot + (posed ? 0.4f : 0.05f));
        // a negative x scale mirrors the whole figure about the root
        if (faceLeft)
        {
            var (r, _) = Measure(TrexRig.Sheet, CharacterPreview.At(0, 0), n => n.StartsActive, _ => true, posed ? CharacterPreview.TrexStride : null);
            // When mirrored about x = 0, the left edge is minus the unmirrored right edge, so each
            // sum should be near 0. The tolerance covers pixel rounding.
            Assert.InRange(b.Left + r.Right, -0.06f, 0.06f);
            Assert.InRange(b.Right + r.Left, -0.06f, 0.06f);
        }
    }

    [Theory]
    [InlineData(1, 0, 1, 1, 1, 1, 0, false)]
    [InlineData(5, 0, 8, 11, 12, 6, 0, true)]
    [InlineData(4, 8, 0, 0, 28, 1, 6, true)]
    [InlineData(6, 11, 14, 23, 8, 1, 7, false)]
    public void A_person_is_about_1_8_tall_and_stays_in_one_piece(int typ, int cap, int hair, int shirt, int trousers, int shoes, int weapon, bool running)
    {
        var look = new PersonLook(typ, cap, hair, shirt, trousers, shoes, weapon);
        var (b, blobs) = Measure(PersonRig.Sheet, CharacterPreview.At(0, 0), look.Shows, look.Keeps, running ? CharacterPreview.PersonRun : null);
        output.WriteLine($"person {b.Width:F2} × {b.Height:F2}, {blobs} blob(s)");
        // The run pose lowers the figure and a cap adds height, so each moves its own limit.
        Assert.InRange(b.Height, running ? 1.5f : 1.75f, cap > 0 ? 2.1f : 1.95f);
        Assert.Equal(1, blobs);
        // Standing feet rest at the root's height, y = 0; the run pose is not held to that.
        if (!running) Assert.InRange(b.Top, -0.06f, 0.02f);
    }
}
