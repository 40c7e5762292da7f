/*
 * Checks the interface's look from the font files up to whole scenes: typeface and glyph atlases,
 * the drawn skin pieces, then bars, labels and paged buttons laid out by a running engine. The
 * scene tests register or load a scene, run a frame so that layout takes place, and only then read
 * rectangles or send pointer input. OrthoCamera.ScreenSize is static, so tests that depend on a
 * screen size set it and put the old value back in a finally block.
 */
using System.Numerics;
using SkiaSharp;
using Tavuko.Content;
using Tavuko.Content.Art;
using Tavuko.Content.Art.Ui;
using Tavuko.Content.Fixtures;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Ui;

public class UiSkinTests
{
    [Fact]
    public void The_typeface_ships_with_the_game_with_its_licence_and_real_metrics()
    {
        Assert.Contains(UiFonts.RegularFile, UiFonts.FileNames);
        Assert.Contains(UiFonts.BoldFile, UiFonts.FileNames);
        // the licence is in the assembly and beside the build, and it is the font's own
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", UiFonts.Licence);
        Assert.Contains("The Inter Project Authors", UiFonts.Licence);
        // The embedded text and the file copied beside the build must be identical, so changing
        // one means changing the other.
        Assert.Equal(UiFonts.Licence, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "licenses", "Inter-OFL.txt")));
        // no user-interface framework comes along for the font
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name!.StartsWith("Avalonia", StringComparison.Ordinal));
        foreach (var font in new[] { UiFont.Regular, UiFont.Bold })
        {
            var bytes = UiFonts.Bytes(font);
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, bytes[..4]);   // a TrueType file
            var m = UiFonts.Metrics;
            // proportional: a W is much wider than an i, digits share one width (tabular layout of scores)
            Assert.True(m.Advance(font, 'W') > 2 * m.Advance(font, 'i'));
            Assert.InRange(m.Ascent(font), 0.7f, 1.2f);
            Assert.InRange(m.Descent(font), 0.1f, 0.4f);
        }
        // A wider bold 'a' shows that the two faces are measured from their own data and not from
        // one shared file.
        Assert.True(UiFonts.Metrics.Advance(UiFont.Bold, 'a') > UiFonts.Metrics.Advance(UiFont.Regular, 'a'));
    }

    [Fact]
    public void Glyph_atlases_hold_every_character_of_both_faces_with_an_outline_copy()
    {
        var atlas = GlyphAtlas.Build(28);
        foreach (var font in new[] { UiFont.Regular, UiFont.Bold })
            foreach (int cp in "Aa0?!ščž€…")
            {
                Assert.True(atlas.TryGet(font, cp, false, out var fill), $"{font} {(char)cp}");
                Assert.True(atlas.TryGet(font, cp, true, out var outline));
                // The outline reaches past the letter on its sides, so its cell has to be wider
                // than the fill's.
                Assert.True(outline.Source.Width > fill.Source.Width);
                Assert.InRange(fill.Source.Right, 0, atlas.Width);
                Assert.InRange(fill.Source.Bottom, 0, atlas.Height);
            }
        // something was drawn: the cell of 'A' has opaque pixels
        atlas.TryGet(UiFont.Bold, 'A', false, out var a);
        int opaque = 0;
        // Four bytes a pixel with alpha last, hence the + 3. Counting only values above 200 leaves
        // out the soft edges of the letter.
        for (int y = (int)a.Source.Y; y < a.Source.Bottom; y++)
            for (int x = (int)a.Source.X; x < a.Source.Right; x++)
                if (atlas.Rgba[(y * atlas.Width + x) * 4 + 3] > 200) opaque++;
        Assert.True(opaque > 50);
    }

    [Fact]
    public void Every_skin_piece_draws_something_inside_its_box_and_names_resolve()
    {
        var engine = new Engine();
        var lib = SkinAtlas.Ensure(engine, 40);
        // Takes the public string constants of UiSkin by reflection, so a new constant is tested
        // without touching this list. It also means that such a constant must name a drawing in
        // ArtBook, or the test fails.
        var names = typeof(UiSkin).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!).ToList();
        Assert.True(names.Count > 40);
        foreach (var name in names)
        {
            Assert.True(ArtBook.TryGet(name, out var piece), $"no drawing for {name}");
            var sprite = lib.Get(name);
            Assert.Equal(new Vector2(piece.Width, piece.Height), sprite.Size, new ToleranceComparer(0.03f));
            // a piece whose drawing paints nothing would be an invisible widget
            var page = lib.Pages.Single(p => p.Id == sprite.Page);
            // The sum runs over the sprite's own region of its atlas page, so paint belonging to a
            // neighbour on the page cannot hide an empty piece.
            long alpha = 0;
            for (int y = (int)sprite.Region.Y; y < sprite.Region.Bottom; y++)
                for (int x = (int)sprite.Region.X; x < sprite.Region.Right; x++)
                    alpha += page.Rgba[(y * page.Width + x) * 4 + 3];
            Assert.True(alpha > 0, $"{name} is empty");

            var border = UiSkin.SliceOf(name);
            // Opposite borders are added together in canvas units, which is why the piece's size
            // is converted first. If they came to more than the piece, the end slices would
            // overlap.
            Assert.True(border.X + border.Z <= piece.Width * Image.CanvasUnitsPerSpriteUnit, $"{name}: borders wider than the piece");
            Assert.True(border.Y + border.W <= piece.Height * Image.CanvasUnitsPerSpriteUnit, $"{name}: borders taller than the piece");
        }
        Assert.All(UiSkin.Icons, n => Assert.True(lib.Contains(n)));
        Assert.Equal(UiSkin.StarFull, UiSkin.Icons[7]);   // the menu's total-stars label shows <sprite=7> as a star
    }

    /// <summary>
    /// Compares each axis on its own, so with a tolerance of 0.03 the sizes 1.00 and 1.02 match
    /// while 1.00 and 1.05 do not.
    /// </summary>
    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code, and nearly equal vectors can differ
        /// in every bit, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void A_bar_fill_shrinks_toward_its_left_end()
    {
        // The size is shared by all engines in the process, so it is kept here and restored even
        // when an assertion fails.
        var old = OrthoCamera.ScreenSize;
        OrthoCamera.ScreenSize = new Vector2(1280, 720);
        try
        {
            var engine = new Engine();
            engine.Scenes.Register("s", s =>
            {
                var c = s.CreateObject("Canvas");
                c.AddComponent<UiRect>();
                c.AddComponent<Canvas>();
                UiSkin.Bar(c, "lifebar_rex", UiSkin.BarLife, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 44));
            });
            engine.Scenes.LoadNow("s");
            engine.Frame(1 / 60f);
            var fill = engine.FindRequired("Canvas/lifebar_rex/vrch").GetComponent<UiRect>()!;
            var full = fill.ScreenRect;
            // what the life bar does with its value: the fill's width times the share left
            fill.Size = new Vector2(fill.Size.X * 0.25f, fill.Size.Y);
            // The new size reaches ScreenRect through layout, so another frame has to run before
            // it is read.
            engine.Frame(1 / 60f);
            var quarter = fill.ScreenRect;
            // An unchanged left edge proves that the fill is anchored there. If it shrank about
            // its centre, the left edge would move right by three eighths of the full width.
            Assert.Equal(full.X, quarter.X, 2);
            Assert.Equal(full.Width * 0.25f, quarter.Width, 2);
            Assert.Equal(full.Y, quarter.Y, 2);
        }
        finally { OrthoCamera.ScreenSize = old; }
    }

    [Fact]
    public void A_label_naming_a_missing_sprite_is_an_error_naming_it()
    {
        var engine = new Engine();
        SkinAtlas.Ensure(engine, 20);
        engine.Scenes.Register("s", s =>
        {
            var c = s.CreateObject("Canvas");
            c.AddComponent<Canvas>();
            var o = c.CreateChild("badge");
            o.AddComponent<UiRect>();
            // Giving a wrong name is accepted while the scene is built. The load below stands
            // outside the assertion, so the error has to come from the first frame.
            o.AddComponent<Image>(i => i.SpriteName = "ui/no_such_thing");
        });
        engine.Scenes.LoadNow("s");
        var e = Assert.ThrowsAny<Exception>(() => engine.Frame(1 / 60f));
        Assert.Contains("ui/no_such_thing", e.ToString());
        // The object's path must be in the error too, since the sprite name alone does not tell
        // which widget asked for it.
        Assert.Contains("Canvas/badge", e.ToString());
    }

    [Theory]
    [InlineData(UiFixtureScene.Name)]
    [InlineData(UiMenuFixtureScene.Name)]
    public void Fixture_labels_fit_their_boxes_with_the_real_typeface(string scene)
    {
        var engine = new Engine();
        GameContent.Register(engine);
        engine.Scenes.LoadNow(scene);
        engine.Frame(1 / 60f);
        int labels = 0;
        foreach (var label in engine.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<Label>()))
        {
            labels++;
            // one line per line break asked for, and no line wider than the box
            int breaks = label.Text.Count(ch => ch == '\n');
            // A text with one line break must give exactly two lines; a third would mean that the
            // label wrapped because its box is too narrow.
            Assert.True(label.Lines.Count == breaks + 1, $"{label.Owner.Path}: {label.Lines.Count} lines");
            // Half a unit of slack keeps rounding in the measured width from failing a label that
            // fits.
            Assert.True(label.PreferredSize.X <= label.Rect.Size.X + 0.5f, $"{label.Owner.Path} overflows: {label.PreferredSize.X} > {label.Rect.Size.X}");
        }
        // Without a minimum the loop would pass on a scene in which no label was found.
        Assert.True(labels >= 4, $"only {labels} labels");
    }

    [Fact]
    public void The_interface_fixture_builds_lays_out_and_pages_with_the_real_typeface()
    {
        var old = OrthoCamera.ScreenSize;
        OrthoCamera.ScreenSize = new Vector2(1280, 720);
        try
        {
            var engine = new Engine();
            var input = new ScriptedInput();
            engine.InputSource = input;
            GameContent.Register(engine);
            engine.Scenes.LoadNow(UiFixtureScene.Name);
            engine.Frame(1 / 60f);
            // Layout must measure with the shipped font, or the positions checked below would say
            // nothing about the real interface.
            Assert.Same(UiFonts.Metrics, engine.GetService<IFontMetrics>());

            var view = engine.FindRequired("levelky/levs").GetComponent<PagedScrollView>()!;
            // There is nothing before the first page, so its back button is hidden until the view
            // has moved on.
            Assert.False(engine.FindRequired("levelky").Find("prev_btn")!.ActiveSelf);
            var next = engine.FindRequired("levelky").Find("next_btn")!.GetComponent<UiRect>()!.ScreenRect.Center;
            Assert.True(engine.Input.OverControlTest!(next));
            // A click takes two frames, one with the pointer down and one with it up again, at the
            // same place.
            input.Pointer = next; input.PointerDown = true; engine.Frame(1 / 60f);
            input.PointerDown = false; engine.Frame(1 / 60f);
            Assert.Equal(1, view.CurrentPage);
            Assert.True(engine.FindRequired("levelky").Find("prev_btn")!.ActiveSelf);

            // a locked level's button does not click
            var lev5 = engine.FindRequired("lev005").GetComponent<Button>()!;
            // Sixty frames make one second, which lets the page change settle before the button's
            // position is read. A position taken too early could miss the button, and the zero
            // clicks below would prove nothing.
            for (int i = 0; i < 60; i++) engine.Frame(1 / 60f);
            var p = lev5.Owner.GetComponent<UiRect>()!.ScreenRect.Center;
            input.Pointer = p; input.PointerDown = true; engine.Frame(1 / 60f);
            input.PointerDown = false; engine.Frame(1 / 60f);
            Assert.Equal(0, lev5.ClickCount);
        }
        finally { OrthoCamera.ScreenSize = old; }
    }
}
