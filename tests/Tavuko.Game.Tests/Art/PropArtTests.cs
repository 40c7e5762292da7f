/*
 * Checks the drawn art pieces and the vehicle layouts that place them, with no game running. Some
 * tests read piece metadata (names, sizes, pivots), two rasterise the pieces through ArtPreview,
 * and the rest compare VehicleLayouts with the piece list. Layouts refer to pieces by name, so the
 * tests join the two by ordinal string lookup. Tests over the whole set mostly gather failures
 * into a list and assert once at the end, so that one run names all the offenders. The two raster
 * tests work in parallel and share a bag or a counter between threads.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using SkiaSharp;
using Tavuko.Content.Art;
using Tavuko.Content.Art.Props;
using Tavuko.Content.Art.Vehicles;
using Xunit.Abstractions;

namespace Tavuko.Game.Tests.Art;

public class PropArtTests(ITestOutputHelper output)
{
    /// <summary>
    /// Name groups a piece may belong to, compared ordinally and with the slash included. A piece
    /// in a new group fails the naming check until its prefix is added here.
    /// </summary>
    static readonly string[] Prefixes = { "vehicle/", "item/", "building/", "street/", "debris/", "effect/", "shot/" };

    [Fact]
    public void Every_piece_has_a_positive_size_a_pivot_inside_it_and_a_unique_known_name()
    {
        var bad = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in ObjectArt.Pieces)
        {
            // The comparison is negated so that NaN fails too: NaN > 0 is false, so the negation
            // reports it. Infinity passes "> 0" and needs its own test.
            if (!(p.Width > 0 && p.Height > 0) || float.IsInfinity(p.Width) || float.IsInfinity(p.Height)) bad.Add($"{p.Name}: size {p.Width}x{p.Height}");
            // The pivot is a fraction of the size, from 0 to 1. NaN matches neither "< 0" nor ">
            // 1", so it is tested separately, while infinity is caught by the range.
            if (p.Pivot.X is < 0 or > 1 || p.Pivot.Y is < 0 or > 1 || float.IsNaN(p.Pivot.X) || float.IsNaN(p.Pivot.Y)) bad.Add($"{p.Name}: pivot {p.Pivot}");
            if (!(p.Detail > 0)) bad.Add($"{p.Name}: detail {p.Detail}");
            // Add returns false for a name already in the set, which is how a duplicate shows up.
            if (!seen.Add(p.Name)) bad.Add($"{p.Name}: registered twice");
            if (!Prefixes.Any(x => p.Name.StartsWith(x, StringComparison.Ordinal)) || p.Name.Any(ch => ch > 127 || char.IsWhiteSpace(ch)))
                bad.Add($"{p.Name}: name outside the naming scheme");
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    [Fact]
    public void Every_piece_paints_inside_its_bounds_and_nothing_far_outside()
    {
        const float ppu = 64;
        // Empty border in pixels around the piece. Without it, paint beyond the bounds would be
        // cut off by the bitmap and could not be counted.
        const int margin = 24;
        // an outline centred on the edge may spill half its width, plus anti-aliasing
        int tolerance = (int)MathF.Ceiling(Kit.Line * ppu * 0.5f) + 2;
        // Filled by several threads at once, so a plain List would not do here.
        var bad = new ConcurrentBag<string>();
        Parallel.ForEach(ObjectArt.Pieces, p =>
        {
            using var bmp = ArtPreview.Rasterise(p, ppu, margin);
            int w = bmp.Width, h = bmp.Height;
            int innerW = w - 2 * margin, innerH = h - 2 * margin;
            long inside = 0, outside = 0;
            var px = bmp.GetPixelSpan();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Four bytes per pixel with alpha in the last one; the index takes the rows to
                    // be packed without padding.
                    byte a = px[(y * w + x) * 4 + 3];
                    if (a == 0) continue;
                    // Signed distance past the nearest edge, zero or less when inside. With w =
                    // 148 and margin 24 the piece covers x 24 to 123: x = 20 gives 4, x = 130
                    // gives 7, x = 60 gives -36.
                    int dx = Math.Max(margin - x, x - (w - margin - 1)), dy = Math.Max(margin - y, y - (h - margin - 1));
                    int d = Math.Max(dx, dy);
                    // Pixels in the tolerance band count as neither inside nor outside. The alpha
                    // limits ignore faint pixels: more than 32 is needed to count as visible, more
                    // than 8 to count as spilled.
                    if (d <= 0) { if (a > 32) inside++; }
                    else if (d > tolerance && a > 8) outside++;
                }
            // At least one percent of the area must be visible, and no fewer than 4 pixels for
            // tiny pieces. A piece of 100 by 100 pixels needs 100.
            if (inside < Math.Max(4, innerW * innerH / 100)) bad.Add($"{p.Name}: only {inside} visible pixels of {innerW * innerH}");
            if (outside > 0) bad.Add($"{p.Name}: {outside} pixels painted more than {tolerance} px outside its bounds");
        });
        // Parallel work fills the bag in no fixed order; sorting keeps the failure message the
        // same from run to run.
        Assert.True(bad.IsEmpty, string.Join("\n", bad.OrderBy(s => s)));
    }

    [Fact]
    public void The_whole_set_rasterises_quickly_at_game_resolution()
    {
        // about 100 px per world unit at 1080p; every piece at its own detail factor, in parallel
        const float ppu = 100;
        var pieces = ObjectArt.Pieces;
        foreach (var p in pieces.Take(4)) ArtPreview.Rasterise(p, 8, 0).Dispose(); // warm up Skia
        var sw = Stopwatch.StartNew();
        long pixels = 0;
        Parallel.ForEach(pieces, p =>
        {
            // Detail multiplies the resolution: a piece with detail 2 is drawn at 200 pixels per
            // unit, so it costs four times the pixels of one with detail 1.
            using var bmp = ArtPreview.Rasterise(p, ppu * p.Detail, 2);
            // The workers share the total, hence the atomic add. The cast comes before the
            // multiplication so that the product is computed as a long.
            Interlocked.Add(ref pixels, (long)bmp.Width * bmp.Height);
        });
        sw.Stop();
        output.WriteLine($"{pieces.Count} pieces, {pixels / 1e6:F1} Mpx in {sw.Elapsed.TotalMilliseconds:F0} ms on {Environment.ProcessorCount} cores");
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(20), $"rasterising took {sw.Elapsed}");
    }

    [Fact]
    public void Registering_twice_keeps_one_copy_of_each_piece_in_the_art_book()
    {
        ObjectArt.Register();
        ObjectArt.Register();
        foreach (var p in ObjectArt.Pieces)
        {
            Assert.True(ArtBook.TryGet(p.Name, out var found), p.Name);
            // Same compares references: the book must hand out the very object in Pieces, not an
            // equal copy from the second registration.
            Assert.Same(p, found);
        }
    }

    [Theory]
    [InlineData("effect/krvavnicka01")]
    [InlineData("effect/opekacka01")]
    [InlineData("effect/skrabanec01")]
    [InlineData("shot/strela01")]
    [InlineData("shot/strela02")]
    [InlineData("shot/strela03")]
    [InlineData("shot/strela11")]
    [InlineData("shot/strela12")]
    [InlineData("shot/strela13")]
    [InlineData("shot/raketa01")]
    [InlineData("shot/raketa02")]
    [InlineData("item/ammobox_minigun")]
    [InlineData("item/ammobox_lasergun")]
    [InlineData("item/ammobox_firegun")]
    [InlineData("item/ammobox_rocketgun")]
    [InlineData("item/hviezda")]
    [InlineData("item/sud_plechovy01")]
    [InlineData("item/sud_plechovy02")]
    [InlineData("item/bomba02")]
    public void Pieces_named_after_looked_up_objects_exist(string name) =>
        Assert.Contains(ObjectArt.Pieces, p => p.Name == name);

    [Fact]
    public void No_food_name_starts_another_so_each_item_picks_one_mouth_puppet()
    {
        var food = ObjectArt.Pieces.Select(p => p.Name).Where(n => n.StartsWith("item/", StringComparison.Ordinal) && n.Contains("_na_zozratie"))
            .Select(n => n["item/".Length..]).ToList();
        // With an empty list the loops below would pass without checking anything.
        Assert.True(food.Count >= 3, "too few food items");
        foreach (var a in food)
        {
            // The stem is what precedes the marker: "ab_na_zozratie" gives "ab". A second food
            // "abc_na_zozratie" would fail, because a search by the start "ab" would match both.
            var stem = a[..a.IndexOf("_na_zozratie", StringComparison.Ordinal)];
            foreach (var b in food)
                Assert.False(a != b && b.StartsWith(stem, StringComparison.Ordinal), $"'{stem}' is the start of '{b}'");
        }
    }

    /// <summary>
    /// One test case per layout, so a layout added to VehicleLayouts.All is covered without
    /// touching this class.
    /// </summary>
    public static IEnumerable<object[]> Kinds => VehicleLayouts.All.Select(l => new object[] { l.Kind });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_layout_uses_existing_pieces_and_names_each_object_once(string kind)
    {
        var lay = VehicleLayouts.Get(kind);
        var names = ObjectArt.Pieces.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var part in lay.Parts)
        {
            Assert.True(names.Contains(part.Piece), $"{kind}: {part.Path} uses a missing piece '{part.Piece}'");
            Assert.True(float.IsFinite(part.Position.X) && float.IsFinite(part.Position.Y), $"{kind}: {part.Path} at {part.Position}");
            // A zero scale would collapse the part to nothing. Negative values pass, so a part may
            // be mirrored.
            Assert.True(part.ScaleX != 0 && part.ScaleY != 0, $"{kind}: {part.Path} has scale zero");
        }
        // Equal counts before and after Distinct mean that no path occurs twice. Parts and points
        // are checked apart, so a part and a point may share a path.
        Assert.Equal(lay.Parts.Count, lay.Parts.Select(p => p.Path).Distinct().Count());
        Assert.Equal(lay.Points.Count, lay.Points.Select(p => p.Path).Distinct().Count());
        foreach (var (path, deg) in lay.Aims)
        {
            Assert.Contains(lay.Points, p => p.Path == path);
            // The range admits angles written as -180 to 180 as well as 0 to 360.
            Assert.InRange(deg, -180, 360);
        }
        // every vehicle with a body "karoseria" needs its wreck "karoseria/vrak"
        if (lay.Parts.Any(p => p.Path.StartsWith("karoseria", StringComparison.Ordinal)))
            Assert.Contains(lay.Parts, p => p.Path == "karoseria/vrak");
        Assert.True(lay.BodyBoxSize.X > 0 && lay.BodyBoxSize.Y > 0, $"{kind}: collider box {lay.BodyBoxSize}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_colour_variants_of_a_layout_are_complete_and_interchangeable(string kind)
    {
        var lay = VehicleLayouts.Get(kind);
        var variants = lay.ColourVariants;
        // The number is formatted with two digits, so a forced colour 4 looks for a path ending in
        // "farba04". The early return skips the numbering rule, which a lone variant 04 could not
        // meet.
        if (lay.ForcedColour > 0)
        {
            // the colour is forced: that variant must exist, and it may be the only one
            Assert.Contains(variants, v => v.Path.EndsWith($"farba{lay.ForcedColour:00}", StringComparison.Ordinal));
            return;
        }
        if (variants.Count == 0)
        {
            // a body without variants is drawn by the body object itself
            Assert.Contains(lay.Parts, p => p.Path == "karoseria" || p.Path.StartsWith("podstavec", StringComparison.Ordinal));
            return;
        }
        // the rotation activates the child whose last two digits equal 1 … count: they must be exactly 01 … N
        var numbers = variants.Select(v => int.Parse(v.Path[^2..])).OrderBy(n => n).ToList();
        // Compared as a sorted sequence, so 1, 2, 3 passes while a gap (1, 3) or a repeat (1, 1)
        // fails.
        Assert.Equal(Enumerable.Range(1, variants.Count), numbers);
        foreach (var v in variants)
        {
            Assert.Equal(variants[0].Position, v.Position);
            Assert.Equal(variants[0].Scale, v.Scale);
        }
        // every variant of one kind draws a body of the same size, so colliders and parts fit them all
        var sizes = variants.Select(v => ObjectArt.Pieces.First(p => p.Name == v.Piece)).Select(p => (p.Width, p.Height, p.Pivot)).Distinct().ToList();
        // Width, height and pivot are compared as one tuple, exactly; any difference leaves two
        // entries.
        Assert.Single(sizes);
    }

    [Theory]
    [InlineData("auto01")]
    [InlineData("auto02")]
    [InlineData("auto03")]
    [InlineData("auto04")]
    [InlineData("auto05")]
    [InlineData("auto06")]
    [InlineData("kamion")]
    [InlineData("tahac")]
    [InlineData("tank")]
    [InlineData("megatank")]
    [InlineData("bulldozer")]
    [InlineData("monster_truck")]
    [InlineData("transporter")]
    [InlineData("teplaren01")]
    [InlineData("teplaren02")]
    public void A_ground_vehicle_stands_on_the_ground_with_its_wheels_or_tracks(string kind)
    {
        var lay = VehicleLayouts.Get(kind);
        // Starts at the largest float, so a layout that draws no parts fails the range check
        // below.
        float lowest = float.MaxValue;
        foreach (var part in lay.DrawOrder())
        {
            var p = ObjectArt.Pieces.First(x => x.Name == part.Piece);
            // Y grows upward and the pivot is measured from the bottom of the piece. Ride height
            // 1, position -0.5, pivot 0.5, height 1 and scale 1 give 1 - 0.5 - 0.5 = 0, exactly on
            // the ground. Abs keeps the extent positive for a flipped part.
            float bottom = lay.RideHeight + part.Position.Y - p.Pivot.Y * p.Height * MathF.Abs(part.ScaleY);
            lowest = MathF.Min(lowest, bottom);
        }
        Assert.InRange(lowest, -0.06f, 0.06f);
        // and the collider box sits on or just above the ground, under the top of the drawing
        float boxBottom = lay.RideHeight + lay.BodyBoxCentre.Y - lay.BodyBoxSize.Y / 2;
        Assert.InRange(boxBottom, -0.01f, 1.6f);
    }

    [Fact]
    public void Every_drawn_body_has_its_wreck_and_variants_numbered_from_one()
    {
        // groups "vehicle/KIND" and "building/KIND" whose body is drawn as colour variants or as "karoseria"
        var names = ObjectArt.Pieces.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        // Two slashes exactly means group/KIND/part, so deeper names are left out. Cutting at the
        // last slash groups the bodies under "vehicle/KIND" or "building/KIND".
        var bodies = names.Where(n => (n.StartsWith("vehicle/", StringComparison.Ordinal) || n.StartsWith("building/", StringComparison.Ordinal))
                && n.Count(ch => ch == '/') == 2 && (n.EndsWith("/karoseria", StringComparison.Ordinal) || System.Text.RegularExpressions.Regex.IsMatch(n, "/farba[0-9]{2}$")))
            .GroupBy(n => n[..n.LastIndexOf('/')]).ToList();
        Assert.NotEmpty(bodies);
        foreach (var g in bodies)
        {
            Assert.True(names.Contains(g.Key + "/vrak"), $"{g.Key} has no wreck");
            // Names ending in "karoseria" are dropped first because their last two characters are
            // not digits and int.Parse would throw.
            var numbers = g.Where(n => !n.EndsWith("/karoseria", StringComparison.Ordinal)).Select(n => int.Parse(n[^2..])).OrderBy(n => n).ToList();
            // a single forced variant (the rocket bomber's "farba04") may stand alone; otherwise 01 … N
            if (numbers.Count > 1 || (numbers.Count == 1 && numbers[0] == 1))
                Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);
        }
    }
}
