/*
 * Runs whole levels headless through LevelRun and checks what the level controller _game does with
 * them: start-up, counters and goals, score pop-ups, hint boxes, shakes, pausing, restarting,
 * music and the end of a level. Each test creates a run, steps it to a known moment, acts through
 * _game, _moje or scripted keys, and reads the scene objects, LevelStatus or the log. Counters and
 * outcome flags are static, so they carry over between levels unless something resets them. Many
 * checks depend on elapsed time at 60 frames a second, so changing a wait can move an assertion to
 * the wrong side of a fade or timer.
 */
using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Services;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Flow;

/// <summary>The level controller on the real level shell.</summary>
public class LevelFlowTests
{
    /// <summary>
    /// Stands between count and goal in the counter labels: a colon at full size with a half-size
    /// space on either side, so "eaten 0" + Sep + "2" reads as 0 : 2.
    /// </summary>
    const string Sep = "<size=50%> <size=100%>:<size=50%> <size=100%>";

    /// <summary>
    /// Reads the fade from the label's colour, because a faded box stays active and ActiveSelf
    /// would not tell.
    /// </summary>
    static float LabelAlpha(LevelRun run, string box) => run.E.FindRequired("Canvas/textboxy/" + box).GetComponentInChildren<Label>()!.Color.A;

    [Fact]
    public void Level_seven_fades_in_shows_its_texts_and_the_finish_hint_at_three_tenths_of_a_second()
    {
        using var run = new LevelRun("level007");
        run.Step();
        var status = run.E.GetService<LevelStatus>()!;
        Assert.Equal(7, status.Level);
        Assert.Equal(true, status.Record["poschodova_levelka"]);
        Assert.Equal(1, status.Record["pozadie"]);
        var bg = run.E.FindRequired("pozadie_camera");
        Assert.Equal(new[] { "pozadie01" }, bg.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        var cover = run.E.FindRequired("Canvas_zakrytie").Find("zakrytie")!;
        Assert.True(cover.ActiveSelf);
        Assert.Equal(1f, cover.GetComponent<Image>()!.Color.A);
        Assert.Empty(status.Hints);

        run.Run(0.32);
        Assert.Equal("level 7", run.Text("Canvas/scalovacka/level_txt"));
        // The level's placed things are stripped, so the goal is 0 and the count equals it from
        // the start. That is why the finish hint comes without anything being eaten.
        Assert.Equal("eaten 0" + Sep + "0", run.Text("Canvas/scalovacka/eaten_txt"));
        var hint = Assert.Single(status.Hints);
        Assert.Equal("GO TO THE \nFINISH", hint.Text);
        // The hint can only come on a frame: 0.3 s is frame 18, and frame 19 is at about 0.317 s,
        // so both fit the range.
        Assert.InRange(hint.Time, 0.29, 0.32);
        Assert.Equal("GO TO THE \nFINISH", run.E.FindRequired("Canvas/textboxy/textbox_right").GetComponentInChildren<Label>()!.Text);
        Assert.False(run.E.FindRequired("Canvas").Find("options_menu")!.ActiveSelf);
        Assert.False(run.E.FindRequired("Canvas").Find("failed")!.ActiveSelf);
        Assert.False(run.E.FindRequired("Canvas/score_txt").ActiveSelf);

        // the fade ends at 2.6 s; the intermediate scene is then loaded but held back
        run.Run(2.5);
        // About 2.84 s have passed by now, beyond the end of the fade.
        Assert.False(cover.ActiveSelf);
        var held = Assert.Single(run.E.Scenes.PendingLoads);
        Assert.Equal("_scene_medzi", held.SceneName);
        Assert.False(held.AllowActivation);
        run.Run(1);
        Assert.Equal("level007", run.E.ActiveScene.Name);
        Assert.Same(run.Game.GetComponent<Tavuko.Platform.Render.OrthoCamera>(), Tavuko.Platform.Render.OrthoCamera.Main);   // the held scene's camera stays out
        // No outcome yet also counts as playing.
        Assert.Equal("playing", status.Outcome ?? "playing");
    }

    [Fact]
    public void Counters_are_reset_at_creation_and_a_fixed_goal_replaces_the_count()
    {
        // The counters are static, so these leftovers imitate a previous level that was abandoned
        // halfway.
        _game.pocet_eaten = 5; _game.to_eat = 9; _game.pocet_destroyed = 2; _game.to_destroy = 4;
        using var run = new LevelRun("level001");
        // No frame has run yet, so the zeros come from creating the level and not from its first
        // update.
        Assert.Equal((0, 0, 0, 0), (_game.pocet_eaten, _game.to_eat, _game.pocet_destroyed, _game.to_destroy));
        run.Run(0.35);
        Assert.Equal(2, _game.to_eat);                               // level 1 eats a fixed 2
        Assert.Equal("eaten 0" + Sep + "2", run.Text("Canvas/scalovacka/eaten_txt"));
        Assert.Empty(run.E.GetService<LevelStatus>()!.Hints);
    }

    /// <summary>
    /// The goal check compares for equality every 30th frame. Each row: level, the goal and the count
    /// set after the start, then whether the finish hint shows and whether the level is won at once.
    /// </summary>
    [Theory]
    [InlineData("level007", 2, 2, true, false)]     // eat goal met
    [InlineData("level007", 2, 1, false, false)]    // not yet
    [InlineData("level007", 2, 3, false, false)]    // stepped past the goal: never fires
    [InlineData("level006", 3, 3, true, false)]     // destroy goal, no boss: the finish hint
    [InlineData("level004", 2, 2, false, true)]     // destroy boss: won at once, no hint
    [InlineData("level026", 4, 4, true, true)]      // eat boss: the hint, then won in the same call
    [InlineData("level004", 2, 5, false, false)]    // boss counter past the goal: no win
    public void The_goal_check_fires_on_equality_only(string scene, int goal, int count, bool hint, bool won)
    {
        using var run = new LevelRun(scene);
        // Creation zeroes the counters and the start may set the goal, so the test's own goal is
        // written only after the first frame.
        run.Step();
        var g = run.Game;
        if (g.level_destroyed) _game.to_destroy = goal; else _game.to_eat = goal;
        // Gets past the first check at 0.3 s with the count still 0. The goal is above 0, so no
        // hint may have been given yet.
        run.Run(0.35);
        Assert.False(g.go_to_the_finish_ukazane);
        if (g.level_destroyed) _game.pocet_destroyed = count; else _game.pocet_eaten = count;
        Log.ClearRecent();
        // One frame more than the check's period of 30, so at least one check sees the new count
        // wherever in the period the test stands.
        run.Step(31);
        var status = run.E.GetService<LevelStatus>()!;
        Assert.Equal(hint, status.Hints.Any(h => h.Text == _game.FinishText));
        Assert.Equal(won, _game.well_done_vybehlo);
        // With a win both sides are true whatever the flag says, so the flag is really compared
        // only in the rows without one.
        Assert.Equal(hint || won, g.go_to_the_finish_ukazane || won);
        Assert.Equal(won ? "well_done" : null, status.Outcome);
        var lines = Log.Recent().Select(l => l.Text).ToList();
        if (won && g.level_destroyed) Assert.Contains("zavolaj well_done pretoze boss_level== true && pocet_destroyed == to_destroy", lines);
        if (won && g.level_eaten) Assert.Contains("zavolaj well_done pretoze boss_level== true && pocet_eaten == to_eat", lines);
        // Level 26 gives the hint and wins in the same call; its win line is checked above, so the
        // hint's line is asked for only without a win.
        if (hint && !won) Assert.Contains(g.level_destroyed ? "go to pretoze pocet_destroyed == to_destroy" : "go to pretoze pocet_eaten == to_eat", lines);
        if (won)
        {
            // the win hides the hint boxes and stops the periodic check
            Assert.False(run.E.FindRequired("Canvas").Find("textboxy")!.Find("textbox_right")!.ActiveSelf);
            var text = run.E.FindRequired("Canvas").Find("scalovacka/eaten_txt")!.GetComponent<Label>()!.Text;
            // 61 frames cover two periods. If the check still ran, the label would change to show
            // 99.
            _game.pocet_eaten = 99; _game.pocet_destroyed = 99;
            run.Step(61);
            Assert.Equal(text, run.E.FindRequired("Canvas").Find("scalovacka/eaten_txt")!.GetComponent<Label>()!.Text);
        }
    }

    [Fact]
    public void A_burst_of_scores_takes_the_oldest_pop_up_again_and_builds_none()
    {
        using var run = new LevelRun("level002");
        run.Run(0.5);
        var bordel = run.E.FindRequired("bordel");
        // Counted before any score: the pop-ups already exist, so a later rise would mean that one
        // was built.
        int children = bordel.ChildCount;
        for (int i = 0; i < _game.PocetPopupov + 1; i++)
        {
            // The x tells the calls apart: with eight pop-ups the ninth call, i = 8, stands at x =
            // 16.
            run.Game.pridaj_score(50, new Vector2(2 * i, 3), true);
            run.Step(6);                                               // all eight are still rising when the ninth comes
        }
        Assert.Equal(children, bordel.ChildCount);
        // the ninth took the first one back: it stands at the ninth place, starting over, and is the newest
        var newest = bordel.Children.Last(c => c.GetComponent<skore_pop>() != null);
        Assert.True(newest.ActiveSelf);
        Assert.InRange(newest.Transform.Position.X, 2f * _game.PocetPopupov - 0.01f, 2f * _game.PocetPopupov + 0.01f);
        Assert.InRange(newest.Transform.Position.Y, 3f, 3.4f);          // risen for a tenth of a second, not nine
        // All pop-ups still show, so only the oldest was taken and none of the others was switched
        // off.
        Assert.Equal(_game.PocetPopupov, bordel.Children.Count(c => c.GetComponent<skore_pop>() != null && c.ActiveSelf));
    }

    [Fact]
    public void Quick_scores_chain_and_pop_ups_show_the_chained_amount_then_go()
    {
        using var run = new LevelRun("level002");
        run.Run(0.5);
        var g = run.Game;
        var bordel = run.E.FindRequired("bordel");
        // the level's pop-ups are made with it and switched on while they show, the newest last
        List<SceneObject> Showing() => bordel.Children.Where(c => c.GetComponent<skore_pop>() != null && c.ActiveSelf).ToList();
        Assert.Empty(Showing());
        var totals = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            g.pridaj_score(250, new Vector2(3 + i, 2), true);
            totals.Add(g.score_level);
            // 0.4 s is short enough for the next score to join the chain.
            run.Run(0.4);
        }
        // Each chained call is worth 250 more than the one before: 250, then 500, then 750, which
        // add up to 250, 750 and 1500.
        Assert.Equal(new[] { 250, 750, 1500 }, totals);
        // The first pop-up is about 1.2 s old here and still showing, so all three texts can be
        // read.
        var pops = Showing().Select(c => c.Find("skore_anim")!.GetComponent<Label>()!.Text).ToList();
        Assert.Equal(new[] { "+250", "+500", "+750" }, pops);
        Assert.True(run.E.FindRequired("Canvas/score_txt").ActiveSelf);
        Assert.Equal("SCORE: 1500", run.Text("Canvas/score_txt"));

        run.Run(1.0);
        g.pridaj_score(250, Vector2.Zero, false);                  // a second after the last: its plain value, no pop-up
        // 1500 + 250. Had the chain gone on, this score would have been worth 1000 and the total
        // 2500.
        Assert.Equal(1750, g.score_level);
        run.Run(2);
        Assert.Empty(Showing());                                    // every pop-up has gone
        Assert.Equal(1750, run.E.GetService<LevelStatus>()!.Counters["score_level"]);
    }

    [Fact]
    public void A_hint_box_pops_in_and_the_first_calls_timer_fades_it_even_after_a_second_call()
    {
        using var run = new LevelRun("level002");
        // The stripped level gives its finish hint at the start, and its text and fade would
        // otherwise mix with the box under test.
        run.Run(4);                                                  // the finish hint of the start has faded
        var g = run.Game;
        var left = run.E.FindRequired("Canvas/textboxy/textbox_left");
        g.ukaz_textbox("first", false, true, "");
        Assert.False(run.E.FindRequired("Canvas/textboxy").Find("textbox_right")!.ActiveSelf);
        // The box starts at four times its size and shrinks to normal within 0.2 s.
        Assert.Equal(4f, left.Transform.LocalScale.X);
        Assert.Equal(1f, LabelAlpha(run, "textbox_left"));
        run.Run(0.2);
        Assert.Equal(1f, left.Transform.LocalScale.X, 3);
        run.Run(1.8);
        // Called 2 s after the first: it replaces the text but does not restart the fade.
        g.ukaz_textbox("second", false, false, "");
        Assert.Equal("second", left.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(1f, LabelAlpha(run, "textbox_left"));
        run.Run(1.9);                                                // 3.9 s after the first call: fading (easing in)
        // A timer restarted by the second call would have run only 1.9 s by now, and the label
        // would still be fully opaque.
        Assert.InRange(LabelAlpha(run, "textbox_left"), 0.01f, 0.99f);
        run.Run(0.7);                                                // faded out before the second call's own timer
        Assert.Equal(0f, LabelAlpha(run, "textbox_left"), 3);
        // The fade only takes the label's alpha to 0; the box itself is not switched off.
        Assert.True(left.ActiveSelf);
    }

    [Fact]
    public void The_lightning_flashes_three_times_with_a_strong_shake()
    {
        using var run = new LevelRun("level002");
        run.Run(1);
        var cam = run.E.FindRequired("Main Camera").GetComponent<Awesome2DCamera>()!;
        var flash = run.E.FindRequired("Canvas").Find("blesk")!;
        run.Game.ukaz_textbox("boom", true, true, "blesk");
        Assert.Equal(0.3f, cam.shakeDuration, 3);                    // zatras(2) wins over the light zatras(0)
        Assert.Equal(0.2f, cam.shakeAmount, 3);
        var seen = new List<bool>();
        // Half a second, frame by frame, so that each switch on and off is recorded.
        for (int i = 0; i < 30; i++) { run.Step(); seen.Add(flash.ActiveSelf); }
        // Counts the changes from off to on, plus one if the first frame is already on: off, on,
        // on, off, on gives two. Counting the lit frames would measure how long the flashes last
        // instead.
        int flashes = seen.Zip(seen.Skip(1), (a, b) => !a && b ? 1 : 0).Sum() + (seen[0] ? 1 : 0);
        Assert.Equal(3, flashes);
        Assert.False(flash.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, 0.075f, 0.05f)]
    [InlineData(1, 0, 0.15f, 0.1f)]      // a weaker shake does not cut a stronger one
    [InlineData(2, 0, 0.3f, 0.2f)]
    [InlineData(0, 2, 0.3f, 0.2f)]       // a stronger one replaces it
    [InlineData(1, 1, 0.15f, 0.1f)]
    public void Shakes_keep_the_stronger_one(int first, int second, float duration, float amount)
    {
        using var run = new LevelRun("level002");
        run.Step();
        var cam = run.E.FindRequired("Main Camera").GetComponent<Awesome2DCamera>()!;
        // Clears any shake left from the level's start, which could otherwise outlast the first
        // one and decide the result.
        cam.shakeDuration = 0;
        _moje.zatras(first);
        _moje.zatras(second);
        Assert.Equal(duration, cam.shakeDuration, 4);
        Assert.Equal(amount, cam.shakeAmount, 4);
        _moje.zastav_trasenie();
        Assert.Equal(0, cam.shakeDuration);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(0f, false)]
    public void Pause_freezes_play_and_resume_never_wakes_a_dead_t_rex(float life, bool enabledAfter)
    {
        using var run = new LevelRun("level002");
        run.Step();
        var rex = run.E.FindRequired("trex").GetComponent<dino_controller>()!;
        rex.zivot = life;
        // Set by hand because only the life value is changed here. Resume must then leave the
        // behaviour off, although it switches a living T-rex back on.
        if (life <= 0) rex.Enabled = false;                          // a dead T-rex's behaviour is off
        // Starts a shake so that the pause has one to stop; otherwise the zero duration below
        // would prove nothing.
        _moje.zatras(2);
        _game.zastav_hru();
        Assert.Equal(0, run.E.Time.TimeScale);
        Assert.Equal(0, AudioListener.Volume);
        Assert.False(rex.Enabled);
        Assert.Equal(0, run.E.FindRequired("Main Camera").GetComponent<Awesome2DCamera>()!.shakeDuration);
        _game.spusti_hru();
        Assert.Equal(1, run.E.Time.TimeScale);
        Assert.Equal(1, AudioListener.Volume);
        Assert.Equal(enabledAfter, rex.Enabled);
    }

    [Fact]
    public void Escape_opens_and_closes_the_options_and_r_restarts_through_the_intermediate_scene()
    {
        using var run = new LevelRun("level003");
        run.Run(0.5);
        var g = run.Game;
        // A tap is only queued here; the game reads it in the next step.
        run.Input.Tap(Key.Escape);
        run.Step();
        Assert.True(_game.options_menu_prislo);
        Assert.Equal(0, run.E.Time.TimeScale);
        Assert.True(g.options_menu!.Owner.ActiveSelf);
        Assert.Equal(0, g.options_menu.AnchoredPosition.X);
        Assert.False(g.ovladanie!.ActiveSelf);
        Assert.Equal(0.5f, g.options_poz!.Owner.GetComponent<Image>()!.Color.A);
        // P closes what Escape opened. The time scale is 0 at this point, so the keys must be read
        // even while play is frozen.
        run.Input.Tap(Key.P);
        run.Step();
        Assert.False(_game.options_menu_prislo);
        Assert.Equal(1, run.E.Time.TimeScale);
        Assert.False(g.options_menu.Owner.ActiveSelf);
        Assert.True(g.ovladanie.ActiveSelf);

        // A leftover count, so that the zero at the end shows the restarted level has reset it.
        _game.pocet_eaten = 3;
        run.Input.Tap(Key.R);
        run.Step();
        Assert.False(run.E.FindRequired("trex").GetComponent<dino_controller>()!.Enabled);
        // the fade (0.5 s), then the loading scene's bar (about 2 s)
        for (int i = 0; i < 240 && (run.E.ActiveScene.Name != "level003" || run.Game == g); i++) run.Step();
        // The name alone cannot tell when the restart is over, since it is level003 before and
        // after; the loop also waits for a new controller, for at most 240 frames or 4 s. The name
        // is tested first, so Game is not looked up while the intermediate scene is active.
        Assert.Equal("level003", run.E.ActiveScene.Name);
        Assert.NotSame(g, run.Game);
        Assert.Equal(0, _game.pocet_eaten);
    }

    [Theory]
    [InlineData("level001", "melodia2_1")]
    [InlineData("level002", "melodia2_2")]
    [InlineData("level013", "melodia2_1")]
    public void The_level_music_alternates_with_the_level_number(string scene, string music)
    {
        using var run = new LevelRun(scene);
        run.Step();
        var gramec = run.E.FindRequired("Canvas/gramec");
        // Odd levels play the first tune and even ones the second; level 13 shows that this holds
        // for two-digit numbers.
        Assert.True(gramec.Find(music)!.GetComponent<AudioSource>()!.IsPlaying);
        foreach (var other in new[] { "melodia2_1", "melodia2_2" }.Where(m => m != music))
            Assert.False(gramec.Find(other)!.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Theory]
    [InlineData(3, "melodia3_1")]
    [InlineData(7, "melodia3_2")]
    public void The_end_music_follows_the_level_being_played(int played, string music)
    {
        using var run = new LevelRun("level002");
        run.Step();
        // Set by hand to differ from the loaded level002, so the tune must follow this value and
        // not the scene. 3 and 7 are both odd, so the choice is not the odd and even one of the
        // level music.
        Tavuko.Game.menu._menu.hrana_levelka = played;
        run.Game.zahraj_melodiu3();
        Assert.True(run.E.FindRequired("Canvas/gramec").Find(music)!.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Failing_records_the_reason_and_the_end_panels_buttons_can_be_hidden()
    {
        using var run = new LevelRun("level002");
        run.Run(0.5);
        run.Game.failed_prid("you were eaten by time");
        var status = run.E.GetService<LevelStatus>()!;
        Assert.True(_game.failed_vybehlo);
        Assert.Equal(("failed", "you were eaten by time"), (status.Outcome, status.Reason));
        // Called after the failure on purpose: the first outcome stands, so the win flag must stay
        // false.
        run.Game.zavolaj_well_done();                                // a lost level cannot be won afterwards
        Assert.False(_game.well_done_vybehlo);
        // the failed panel is on show (the well-done panel hides itself until the level is won)
        run.Game.buttony_aktivne(false);
        Assert.False(run.E.FindRequired("failed").Find("buttons")!.ActiveSelf);
        run.Game.buttony_aktivne(true);
        Assert.True(run.E.FindRequired("failed").Find("buttons")!.ActiveSelf);
        // Taking control from the T-rex also returns the camera to a minimum zoom of 3, with its
        // extra zoom and offsets at zero.
        run.Game.vypni_ovladanie_dina();
        var cam = run.E.FindRequired("Main Camera").GetComponent<Awesome2DCamera>()!;
        Assert.Equal((3f, 0f, Vector2.Zero, Vector2.Zero), (cam.minZoom, cam.extra_zoom, cam.extra_offset, cam.android_offset));
    }
}
