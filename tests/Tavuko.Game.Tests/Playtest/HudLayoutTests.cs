/*
 * Plays levels through LevelRun and measures what ends up on the screen: canvas rectangles, pop-up
 * heights, panel state and sorting layers. Rect turns a path under the canvas into a screen
 * rectangle and Overlap compares two of them, while the layer test ranks renderers by their place
 * in the game's layer list. The tests let the game run for a while before they measure, because
 * hints, pop-ups and panels change over time. The tally test also writes static counters on the
 * game classes, and has to do so before it calls up the panel that shows them.
 */
using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Playtest;

/// <summary>The head-up labels, hints and pop-ups keep out of one another's and the T-rex's way.</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// The path is relative to the Canvas object. A path that leads nowhere, or to an object
    /// without a UiRect, ends in a null reference exception and not in a failed assertion.
    /// </summary>
    static RectF Rect(LevelRun run, string path) => run.E.FindRequired("Canvas").Find(path)!.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// spanning X 0 to 10 and one spanning 10 to 20 give 10 &lt; 10, which is false.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_flamethrower_hint_leaves_once_fired_and_never_rests_over_the_bars()
    {
        using var run = new LevelRun("level001");
        run.Run(1);
        var hint = run.E.FindRequired("Canvas/scalovacka/firebar/firebar_info");
        Assert.True(hint.ActiveInHierarchy);
        // Lowering the count directly takes the place of firing through input, so the hint has to
        // react to the count itself.
        run.E.FindRequired("trex").GetComponent<dino_controller>()!.pocet_striel_firegun -= 10;     // some flames spent
        // One second to notice the spent flames, then the time the hint takes to leave, with 0.3 s
        // of slack.
        run.Run(1 + firebar_info_skript.OdchodTime + 0.3);
        // ActiveSelf asks whether the hint itself was switched off; a hidden parent would not
        // satisfy it.
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void The_flamethrower_hint_goes_by_itself_when_the_player_never_fires()
    {
        using var run = new LevelRun("level001");
        run.Run(1);
        var hint = run.E.FindRequired("Canvas/scalovacka/firebar/firebar_info");
        // while it is there it stays clear of the life bar and the counters
        foreach (var other in new[] { "scalovacka/lifebar_rex", "scalovacka/eaten_txt", "scalovacka/level_txt" })
            Assert.False(Overlap(hint.GetComponent<UiRect>()!.ScreenRect, Rect(run, other)), $"the hint covers {other}");
        // The second already played comes on top of this wait, so both the longest stay and the
        // departure have run out by the check.
        run.Run(firebar_info_skript.MaxSeconds + firebar_info_skript.OdchodTime + 0.5);
        Assert.False(hint.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hint_bubbles_at_rest_stay_clear_of_the_head_up_rows(bool right)
    {
        using var run = new LevelRun("level001");
        run.Run(1);
        // The same flag picks the bubble here and the path measured below. The text has a line
        // break, so the bubble is measured while it holds two lines.
        run.Game.ukaz_textbox("go back and\neat them all!", right, true, "");
        run.Run(0.5);
        var box = Rect(run, right ? "textboxy/textbox_right" : "textboxy/textbox_left");
        foreach (var other in new[] { "scalovacka/lifebar_rex", "scalovacka/firebar", "scalovacka/eaten_txt", "scalovacka/level_txt", "score_txt", "scalovacka/hviezdicky", "pause_btn" })
        {
            var r = Rect(run, other);
            Assert.False(Overlap(box, r), $"the hint box {box} overlaps {other} {r}");
            // The bubble must start more than 20 past the row's end, or end before the row begins.
            // A row at Y 10 with height 40 ends at 50, so a bubble at 65 fails and one at 71
            // passes. X plays no part, which means a row off to the side needs the gap too.
            Assert.True(box.Y - (r.Y + r.Height) > 20 || r.Y > box.Y + box.Height, $"the hint box sits tight under {other}");
        }
    }

    [Fact]
    public void A_score_pop_up_at_the_mouth_starts_above_the_head()
    {
        using var run = new LevelRun("level002");
        run.Run(1);
        var head = run.E.FindRequired("trex").Find("trex_anim/hips/spine/neck/head")!.Transform.Position;
        // The requested point is 0.2 below the head and 0.8 beside it, so the pop-up passes the
        // check below if the game lifts it.
        run.Game.pridaj_score(250, head + new Vector2(0.8f, -0.2f), true);
        run.Step(2);
        // Takes the last matching child, which relies on a new pop-up being added behind the older
        // ones. Without a match, Last throws.
        var pop = run.E.FindRequired("bordel").Children.Last(c => c.GetComponent<skore_pop>() != null);
        Assert.True(pop.Transform.Position.Y >= head.Y + skore_pop.NadHlavou - 0.01f, $"the pop-up at {pop.Transform.Position} covers the face at {head}");
        // one far from the T-rex stays where its thing is
        var far = head + new Vector2(12, 0);
        // Twelve units to the side is far enough that the lift near the head should not apply,
        // although the height is the same as the head's.
        run.Game.pridaj_score(100, far, true);
        run.Step(2);
        var pop2 = run.E.FindRequired("bordel").Children.Last(c => c.GetComponent<skore_pop>() != null);
        Assert.InRange(pop2.Transform.Position.Y, far.Y - 0.01f, far.Y + 0.3f);
    }

    [Fact]
    public void The_well_done_panel_shows_the_tally_where_the_buttons_come_until_they_do()
    {
        using var run = new LevelRun("level002");
        run.Run(1);
        // Both counters are static and must be set before the panel is called up; they come back
        // below as "7 eaten" and "2 / 3".
        _game.pocet_eaten = 7;
        well_done_skript.pocet_hviezd = 2;
        run.Game.zavolaj_well_done();
        run.Run(1.5);
        var panel = run.E.FindRequired("Canvas").Find("well_done")!;
        var tally = panel.Find("vysledok_txt")!;
        Assert.True(tally.ActiveInHierarchy);
        Assert.Contains("7 eaten", tally.GetComponent<Label>()!.Text);
        Assert.Contains("2 / 3", tally.GetComponent<Label>()!.Text);
        var buttons = panel.Find("buttons")!;
        // The buttons count as hidden while their scale is zero, so the object is found even
        // though nothing of it shows.
        Assert.Equal(0, buttons.Transform.LocalScale.X);
        // Stops after 1200 steps at the latest, so buttons that do not grow lead to a failed
        // assertion and not to an endless loop.
        for (int i = 0; i < 60 * 20 && buttons.Transform.LocalScale.X < 1.19f; i++) run.Step();
        Assert.True(buttons.Transform.LocalScale.X >= 1.19f);
        // Read at the moment the buttons reach their size, so the tally must have faded by then
        // and not some time later.
        Assert.True(tally.GetComponent<Label>()!.Alpha < 0.05f, "the tally gives way to the buttons");
    }

    [Theory]
    [InlineData("level001")]
    [InlineData("level002")]
    [InlineData("level003")]
    public void Thin_platforms_ramps_and_the_end_art_draw_behind_the_trex(string level)
    {
        using var run = new LevelRun(level, bare: false);
        run.Run(0.5);
        // A layer's rank is its index in the sorting list, and a lower rank draws further back. A
        // name that is not in the list gives -1.
        int Layer(Renderer r) => Array.IndexOf(Tavuko.Content.Art.GameLayers.Sorting, r.SortingLayerName);
        // the body's own pieces (the mouth's puppets and held things have their own layers)
        var body = run.E.FindRequired("trex").Find("trex_anim/hips/spine")!.GetComponent<Renderer>()!;
        int front = Layer(body);
        Assert.Equal("rex", body.SortingLayerName);
        var world = run.E.FindRequired("objekty").Children
            .Where(o => o.Name.StartsWith("plosina", StringComparison.Ordinal) || o.Name.StartsWith("walker_rampa", StringComparison.Ordinal)
                        || o.Name.StartsWith("koniec", StringComparison.Ordinal) || o.Name.StartsWith("zavora", StringComparison.Ordinal))
            .SelectMany(o => o.GetComponentsInChildren<Renderer>(true)).ToList();
        // Assert.All passes on an empty list, so without this line renamed objects would make the
        // test succeed without checking anything.
        Assert.NotEmpty(world);
        Assert.All(world, r => Assert.True(Layer(r) < front, $"{r.Owner.Name} on \"{r.SortingLayerName}\" draws over the T-rex"));
    }
}
