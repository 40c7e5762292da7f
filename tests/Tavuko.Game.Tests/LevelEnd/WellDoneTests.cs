using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Game.Tests.Flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.LevelEnd;

/// <summary>The well-done panel on a real level: bonus, count-up, stars, and what is stored.</summary>
public sealed class WellDoneTests
{
    sealed class Panel : IDisposable
    {
        public readonly LevelRun Run;
        public Panel(int played, int reached, string scene = "level002")
        {
            Run = new LevelRun(scene);
            _menu.hrana_levelka = played;
            _menu.levelka = reached;
            Run.Step();
        }
        public void Dispose() => Run.Dispose();
        public Engine E => Run.E;
        public SceneObject Obj => E.FindRequired("Canvas").Find("well_done")!;
        public well_done_skript Script => Obj.GetComponent<well_done_skript>()!;
        public string Score => Obj.Find("score_txt")!.GetComponent<Label>()!.Text;
        public string Time => Obj.Find("time_txt")!.GetComponent<Label>()!.Text;
        public string Headline => Obj.Find("ribbon/napis_txt")!.GetComponent<Label>()!.Text;
        public SceneObject Buttons => Obj.Find("buttons")!;

        /// <summary>Wins after <paramref name="seconds"/> of level with <paramref name="score"/> points and <paramref name="stars"/> stars.</summary>
        public void Win(double seconds, int score, int stars = 0)
        {
            Run.Run(seconds - E.Time.TimeSinceSceneLoad);
            Run.Game.score_level = score;
            well_done_skript.pocet_hviezd = stars;
            Run.Game.zavolaj_well_done();
        }

        /// <summary>Steps until the count-up is over and the buttons are up; returns the count-up's steps.</summary>
        public int CountUp()
        {
            int steps = 0, last = Script.score_anim;
            for (int i = 0; i < 60 * 8 && !(Buttons.Transform.LocalScale.X >= 1.19f); i++)
            {
                Run.Step();
                if (Script.score_anim != last) { steps++; last = Script.score_anim; }
            }
            return steps;
        }
    }

    /// <summary>
    /// The worked examples: seconds at the win, the level's score, then the time bonus, the stored total,
    /// the count-up's steps and the score it ends on.
    /// </summary>
    [Theory]
    [InlineData(97.6, 0, 203, 100 + 4060, 41, 100 + 1640)]
    [InlineData(97.6, 1500, 203, 1500 + 4060, 41, 1500 + 1640)]
    [InlineData(296.2, 260, 4, 260 + 80, 1, 260 + 40)]
    [InlineData(301.0, 700, 0, 700, 0, 700)]
    public void The_time_bonus_counts_into_the_score_and_the_total_is_stored(double seconds, int score, int bonus, int stored, int steps, int shown)
    {
        using var p = new Panel(played: 2, reached: 2);
        p.Win(seconds, score);
        Assert.True(_game.well_done_vybehlo);
        Assert.True(p.Obj.ActiveSelf);
        Assert.Equal("time bonus: " + bonus, p.Time);
        Assert.Equal("score: " + Math.Max(100, score), p.Score);
        // stored at the start of the sequence, not after the count-up
        Assert.Equal(stored, _menu.pole_score[1]);
        Assert.Equal(3, _menu.levelka);
        Assert.Equal(0, p.Buttons.Transform.LocalScale.X);
        Assert.Equal(steps, p.CountUp());
        Assert.Equal("score: " + shown, p.Score);
        Assert.Equal(0, p.Script.cas_anim);
        Assert.False(p.Obj.Find("time_txt")!.ActiveSelf);
        Assert.DoesNotContain("NEW RECORD", p.Score);
        // written through the store: a fresh read finds the same
        _menu.pole_score[1] = 0;
        _menu.nacitaj_hru();
        Assert.Equal(stored, _menu.pole_score[1]);
    }

    /// <summary>Stars picked up: the headline goes by the count before clamping; at most three fly in and are stored.</summary>
    [Theory]
    [InlineData(0, "you did it!", 0)]
    [InlineData(1, "GOOD JOB", 1)]
    [InlineData(2, "WELL DONE!", 2)]
    [InlineData(3, "AWESOME!!!", 3)]
    [InlineData(5, "AWESOME!!!", 3)]
    public void Stars_fly_in_and_are_clamped_to_three(int picked, string headline, int shown)
    {
        using var p = new Panel(played: 2, reached: 2);
        var stars = new[] { "hviezda01", "hviezda02", "hviezda03" }.Select(n => p.Obj.Find("hviezdy/" + n)!).ToArray();
        var resting = new[] { p.Script.poloha_h1, p.Script.poloha_h2, p.Script.poloha_h3 };
        Assert.All(stars, s => Assert.Equal(8f, s.Transform.LocalScale.X));
        p.Win(20, 900, picked);
        Assert.Equal(headline, p.Headline);
        Assert.Equal(shown, well_done_skript.pocet_hviezd);
        Assert.Equal(shown, _menu.pole_hviezdy[1]);
        p.Run.Run(1.6);
        for (int i = 0; i < 3; i++)
        {
            var rect = stars[i].GetComponent<UiRect>()!;
            if (i < shown)
            {
                Assert.Equal(resting[i], rect.AnchoredPosition);
                Assert.Equal(1f, stars[i].Transform.LocalScale.X, 3);
            }
            else Assert.Equal(well_done_skript.StartPositions[i], rect.AnchoredPosition);
        }
        p.CountUp();
        Assert.True(p.Buttons.Transform.LocalScale.X >= 1.19f);
    }

    /// <summary>
    /// Replaying an earlier level: the stored score and stars only ever improve, a stored 0 stars stays 0,
    /// and "NEW RECORD!" follows the count-up only when the total was beaten.
    /// </summary>
    [Theory]
    [InlineData(5000, 2, 900, 3, 5000, 3, false)]     // lower total: kept; more stars: stored
    [InlineData(1000, 2, 1500, 1, 1500, 2, true)]      // higher total: stored; fewer stars: kept
    [InlineData(1000, 0, 1500, 3, 1500, 0, true)]      // a level stored without stars keeps none
    public void A_replay_keeps_the_better_result(int storedScore, int storedStars, int score, int stars, int expectScore, int expectStars, bool record)
    {
        using var p = new Panel(played: 2, reached: 6);
        _menu.pole_score[1] = storedScore;
        _menu.pole_hviezdy[1] = storedStars;
        p.Win(301, score, stars);                 // no time bonus: the total is the score
        Assert.Equal(expectScore, _menu.pole_score[1]);
        Assert.Equal(expectStars, _menu.pole_hviezdy[1]);
        Assert.Equal(6, _menu.levelka);
        p.CountUp();
        Assert.Equal(record, p.Score.EndsWith(well_done_skript.NewRecord));
    }

    [Fact]
    public void The_last_level_is_overwritten_on_every_win_and_the_reached_level_stays_32()
    {
        using var p = new Panel(played: 32, reached: 32);
        _menu.pole_score[31] = 99999;
        _menu.pole_hviezdy[31] = 3;
        p.Win(301, 500, 1);
        Assert.Equal(500, _menu.pole_score[31]);
        Assert.Equal(1, _menu.pole_hviezdy[31]);
        Assert.Equal(32, _menu.levelka);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void Without_a_chosen_level_nothing_is_stored(int played)
    {
        using var p = new Panel(played: played, reached: 1);
        var before = (int[])_menu.pole_score.Clone();
        p.Win(30, 800);
        Assert.Equal(before, _menu.pole_score);
        Assert.Equal(1, _menu.levelka);
        Assert.Equal("score: 800", p.Score);
    }

    [Fact]
    public void The_win_hides_the_hud_and_a_later_escape_changes_nothing()
    {
        using var p = new Panel(played: 2, reached: 2);
        p.Win(10, 300);
        var cam = p.E.FindRequired("Main Camera").GetComponent<Tavuko.Game.trex.Awesome2DCamera>()!;
        Assert.Equal((0.4f, 0.12f), (cam.shakeDuration, cam.shakeAmount));
        Assert.False(p.E.FindRequired("Canvas/scalovacka/eaten_txt").ActiveSelf);
        Assert.False(p.E.FindRequired("Canvas/scalovacka/level_txt").ActiveSelf);
        Assert.False(p.E.FindRequired("Canvas/scalovacka").Find("hviezdicky")!.ActiveSelf);
        Assert.True(p.E.FindRequired("hlavicka/Canvas").Find("logicko_btn")!.ActiveSelf);
        p.Run.Run(0.4);
        Assert.True(p.E.FindRequired("Canvas/gramec").Find("melodia3_2")!.GetComponent<Tavuko.Platform.Audio.AudioSource>()!.IsPlaying);
        Assert.False(p.E.FindRequired("Canvas/gramec").Find("melodia2_2")!.GetComponent<Tavuko.Platform.Audio.AudioSource>()!.IsPlaying);
        Assert.Equal(0, p.Obj.GetComponent<UiRect>()!.AnchoredPosition.X, 2);

        p.Run.Game.failed_prid("food escaped");
        Assert.False(_game.failed_vybehlo);
        Assert.False(p.E.FindRequired("Canvas").Find("failed")!.ActiveSelf);
        Assert.Equal("well_done", p.E.GetService<Tavuko.Platform.Services.LevelStatus>()!.Outcome);
        p.Run.Game.zavolaj_well_done();           // a second win call does not restart the panel
        Assert.Equal(3, _menu.levelka);
    }
}

/// <summary>The failed panel's entrance.</summary>
public sealed class FailedTests
{
    [Fact]
    public void The_failed_panel_slides_in_with_its_reason_and_a_second_failure_replaces_it()
    {
        using var run = new LevelRun("level002");
        run.Run(1);
        var panel = run.E.FindRequired("Canvas").Find("failed")!;
        var rect = panel.GetComponent<UiRect>()!;
        float startX = rect.AnchoredPosition.X;
        Assert.True(startX < -1000);
        run.Game.failed_prid("food escaped");
        Assert.True(_game.failed_vybehlo);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("food escaped", panel.Find("dovod_failed_txt")!.GetComponent<Label>()!.Text);
        Assert.False(run.E.FindRequired("Canvas/score_txt").ActiveSelf);
        Assert.False(run.E.FindRequired("Canvas/scalovacka/eaten_txt").ActiveSelf);
        Assert.Equal(0, panel.Find("buttons")!.Transform.LocalScale.X);
        run.Run(0.4);
        Assert.InRange(rect.AnchoredPosition.X, startX + 1, -1);
        run.Run(0.4);
        Assert.Equal(0, rect.AnchoredPosition.X, 2);
        Assert.Equal(0, panel.Find("buttons")!.Transform.LocalScale.X);
        run.Run(0.9);
        Assert.Equal(1.2f, panel.Find("buttons")!.Transform.LocalScale.X, 3);

        run.Game.failed_prid("");                  // the T-rex dies after the prey escaped
        Assert.Equal("", panel.Find("dovod_failed_txt")!.GetComponent<Label>()!.Text);
        Assert.Equal(0, panel.Find("buttons")!.Transform.LocalScale.X);
        run.Game.zavolaj_well_done();
        Assert.False(_game.well_done_vybehlo);
    }
}
