/*
 * Runs the menu and levels headless to check the hand cursor, the pause button's sounds and the
 * on-screen log overlay. Pointer moves and clicks go through MenuRun, and the results are read
 * from components found by name in the scene. The overlay's switches and its instance are static
 * members of singleton, so they are set before the engine starts and outlive a scene change.
 */
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Menu;

public sealed class CursorAndOverlayTests
{
    [Fact]
    public void The_hand_shows_over_open_level_buttons_and_title_buttons_but_not_over_locked_ones()
    {
        using var run = new MenuRun();
        run.Run(2);
        var sc = run.E.FindRequired("Main Camera").GetComponent<set_cursor>()!;
        var cursor = set_cursor.Cursor(run.E);
        run.Click("play_btn");
        Assert.True(sc.ruka);
        Assert.False(cursor.IsDefault);
        run.Run(1);
        // The open level is visited again after the locked one, which shows that the hand comes
        // back and not only that it goes away.
        foreach (var (name, hand) in new[] { ("lev001", true), ("lev002", false), ("lev001", true) })
        {
            // away from everything, then onto the button
            run.Input.Pointer = new System.Numerics.Vector2(2, 700);
            // A frame with the pointer on nothing clears the hand, so the next check cannot pass
            // on a state left from the previous button.
            run.Step();
            Assert.False(sc.ruka);
            var r = run.E.FindRequired(name).GetComponent<UiRect>()!.ScreenRect;
            run.Input.Pointer = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            run.Step();
            Assert.Equal(hand, sc.ruka);
            Assert.Equal(hand, !cursor.IsDefault);
        }
    }

    [Fact]
    public void The_level_pause_button_shows_the_hand_and_plays_its_hover_and_click_sounds()
    {
        using var run = new MenuRun("level002");
        run.Run(2.8);
        var gramec = run.E.FindRequired("Canvas/gramec").GetComponent<PlaySound>()!;
        var over = gramec.zdroj("button_over")!;
        var click = gramec.zdroj("button_click")!;
        // The counts are taken before the click, because a short sound may have finished by the
        // time it is checked. Either a higher count or a source still playing proves it was
        // started.
        int overBefore = over.VoiceCount, clickBefore = click.VoiceCount;
        run.Click("pause_btn");
        Assert.True(run.E.FindRequired("Main Camera").GetComponent<set_cursor>()!.ruka);
        Assert.True(over.VoiceCount > overBefore || over.IsPlaying);
        Assert.True(click.VoiceCount > clickBefore || click.IsPlaying);
        Assert.True(Tavuko.Game.flow._game.options_menu_prislo);
    }

    [Fact]
    public void Closing_the_options_resets_the_cursor()
    {
        using var run = new MenuRun("level002");
        run.Run(1);
        var sc = run.E.FindRequired("Main Camera").GetComponent<set_cursor>();
        Assert.NotNull(sc);
        var g = run.E.FindRequired("Main Camera").GetComponent<Tavuko.Game.flow._game>()!;
        g.options_menu_prid();
        // The hand is switched on by hand so that closing has something to undo; otherwise the
        // default cursor would prove nothing.
        sc!.hand_cursor_on();
        g.options_menu_odid();
        Assert.False(sc.ruka);
        Assert.True(set_cursor.Cursor(run.E).IsDefault);
    }

    [Fact]
    public void One_log_overlay_survives_every_scene_change_and_the_log_goes_quiet()
    {
        singleton.vypni_log = true;
        using var run = new MenuRun();
        run.Step();
        var first = singleton.playerInstance;
        Assert.NotNull(first);
        Assert.False(Log.Enabled);
        Assert.False(run.E.FindRequired("Canvas_singleton/logicko").ActiveSelf);
        run.Menu.space_btn_goto_level();
        run.RunUntilScene("_scene_medzi", 1);
        // Two steps are taken in the in-between scene before waiting for the level, so the overlay
        // passes through two scene changes.
        run.Step(2);
        run.RunUntilScene("level001", 3);
        Assert.Same(first, singleton.playerInstance);
        Assert.True(first!.Exists());
        // Having the same instance does not rule out a second overlay object, so the persistent
        // roots are counted too.
        int copies = 0;
        foreach (var root in run.E.Persistent.Roots) if (root.Name == "Canvas_singleton") copies++;
        Assert.Equal(1, copies);
    }

    [Fact]
    public void A_level_started_directly_quiets_the_log_as_the_menu_does()
    {
        singleton.vypni_log = true;
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-direct-" + Guid.NewGuid().ToString("N"));
        try
        {
            var e = Tavuko.Desktop.Shell.GameHost.CreateEngine(new Tavuko.Desktop.Shell.GameOptions { Level = 2, Headless = true, SettingsDir = dir }, out var error)
                ?? throw new InvalidOperationException(error);
            e.Frame(1 / 60f);
            Assert.Equal("level002", e.ActiveScene.Name);
            Assert.False(Log.Enabled);
            Assert.NotNull(singleton.playerInstance);
        }
        finally
        {
            // This test creates its engine without MenuRun, so it clears the static overlay state
            // and progress itself, even when an assertion fails.
            singleton.ResetForNewRun();
            Tavuko.Game.menu._menu.ResetProgressToDefaults();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_overlay_keeps_the_last_ten_lines_when_switched_on()
    {
        singleton.logicko_zapnute = true;
        using var run = new MenuRun();
        run.Step();
        var label = run.E.FindRequired("Canvas_singleton/logicko").GetComponent<Label>()!;
        Assert.True(label.Owner.ActiveSelf);
        label.Text = "";
        // Text and line counter are cleared together, so lines logged during startup do not use up
        // any of the ten places.
        singleton.pocet_riadkov = 0;
        for (int i = 1; i <= 10; i++) singleton.log("line " + i);
        Assert.StartsWith("line 1\n", label.Text);
        singleton.log("line 11");
        Assert.StartsWith("line 2\n", label.Text);
        Assert.EndsWith("line 11\n", label.Text);
        // The text ends with a newline, so a plain split would give an empty eleventh entry.
        Assert.Equal(10, label.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
