using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Trex;

public class HudBarTests
{
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(50f, 0.5f)]
    [InlineData(150f, 1f)]
    [InlineData(-20f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_bar_fill_is_as_wide_as_its_value_clamped(float value, float fraction)
    {
        using var run = new LevelRun("level002");
        run.Run(0.6);   // past the life bar's fill at the start
        var bar = run.E.FindRequired("Canvas/scalovacka/lifebar_rex").GetComponent<bar3_skript>()!;
        float full = bar.original_size.X;
        Assert.True(full > 0);
        bar.hodnota = value;
        run.Step(3);
        var fill = run.E.FindRequired("Canvas/scalovacka/lifebar_rex/vrch").GetComponent<UiRect>()!;
        Assert.Equal(full * fraction, fill.Size.X, 2);
        Assert.Equal(bar.original_size.Y, fill.Size.Y, 2);
    }

    [Fact]
    public void The_rocket_bar_shows_the_count_over_the_slots_it_started_with()
    {
        using var run = new LevelRun("level002");
        var rockets = run.E.FindRequired("Canvas/scalovacka").Find("rocketbar")!;
        rockets.SetActive(true);
        run.Step();
        var bar = rockets.GetComponent<pocetbar_skript>()!;
        bar.pocet = 2;
        bar.nastav_polozky();
        int icons = 0, slots = 0;
        foreach (var c in rockets.Children)
        {
            if (c.Name.Contains("polozka") && c.ActiveSelf) icons++;
            if (c.Name.Contains("podklad") && c.ActiveSelf) slots++;
        }
        Assert.Equal((2, 5), (icons, slots));
    }

    [Theory]
    [InlineData("level001", true)]
    [InlineData("level002", false)]
    public void The_fire_bar_hint_stays_only_in_the_first_level_and_slides_away_once_the_bar_drops(string level, bool shown)
    {
        using var run = new LevelRun(level);
        run.Step(2);
        var hint = run.E.FindRequired("Canvas/scalovacka/firebar").Find("firebar_info")!;
        Assert.Equal(shown, hint.ActiveSelf);
        if (!shown) return;
        var rect = hint.GetComponent<UiRect>()!;
        float y0 = rect.AnchoredPosition.Y;
        run.Run(1.0);
        Assert.Equal(y0, rect.AnchoredPosition.Y, 3);            // full bar: the hint stays
        run.E.FindRequired("Canvas/scalovacka/firebar").GetComponent<bar3_skript>()!.hodnota = 90;
        run.Run(0.9);
        Assert.Equal(y0, rect.AnchoredPosition.Y, 3);            // waits 1 s
        run.Run(0.8);
        Assert.Equal(100f, rect.AnchoredPosition.Y, 2);
    }
}
