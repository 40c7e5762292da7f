/*
 * Runs whole scenes frame by frame and checks how the game moves between them: through the loading
 * scene _scene_medzi, on restart, after a finished level, and on pause, focus loss or quit.
 * MenuRun supplies the engine, the input and the stepping; the tests press keys, click buttons or
 * raise AppEvents, and step the run where the effect needs a frame to show. The static
 * _menu.scena_po_medziscene names the scene that follows the loading scene.
 */
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Game.trex;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Services;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Menu;

public sealed class SceneChangeTests
{
    /// <summary>The loading scene on its own, heading for <paramref name="next"/>; its bar's value at every frame until the scene changes.</summary>
    static (List<float> Shown, List<float> Steady, double Left) Preload(MenuRun run, string next)
    {
        _menu.scena_po_medziscene = next;
        var shown = new List<float>();
        var steady = new List<float>();
        // Unscaled time keeps the measured duration independent of the time scale. The 6 s limit
        // in the loop ends the run if the scene never changes.
        double start = run.E.Time.UnscaledTime;
        preloader_skript? p = null;
        while (run.Scene == "_scene_medzi" && run.E.Time.UnscaledTime - start < 6)
        {
            run.Step();
            // The step may have switched scenes, and then the bar and the preloader are no longer
            // there to sample.
            if (run.Scene != "_scene_medzi") break;
            p ??= run.E.FindRequired("preloader").GetComponent<preloader_skript>();
            shown.Add(run.E.FindRequired("Canvas/bar").GetComponent<Image>()!.FillAmount);
            // Sampled in the same frame as the bar, so both lists have the same length and can be
            // compared index by index.
            steady.Add(p!.progress_fake);
        }
        return (shown, steady, run.E.Time.UnscaledTime - start);
    }

    [Theory]
    [InlineData("_menu")]
    [InlineData("level002")]
    public void The_loading_bar_fills_steadily_for_about_two_seconds_and_never_runs_ahead(string next)
    {
        using var run = new MenuRun("_scene_medzi");
        var (shown, steady, left) = Preload(run, next);
        Assert.Equal(next, run.Scene);
        Assert.InRange(left, 1.95, 2.2);
        // Two rules hold for each frame: the bar does not shrink, and it does not pass
        // progress_fake, the steady pace. The 1e-5 margin only absorbs float rounding.
        for (int i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i] >= shown[i - 1] - 1e-5f, $"the bar went back at frame {i}: {shown[i - 1]} -> {shown[i]}");
            Assert.True(shown[i] <= steady[i] + 1e-5f, $"the bar ran ahead of the steady pace at frame {i}");
        }
        Assert.InRange(shown[^1], 0.98f, 1.05f);
        Assert.Equal(1, AudioListener.Volume);
    }

    [Fact]
    public void Entering_the_loading_scene_without_a_next_scene_goes_to_the_menu()
    {
        using var run = new MenuRun("_scene_medzi");
        // The unknown scene name is expected to leave an error in the log, which must not stop the
        // run before the fallback to _menu is seen.
        run.E.StrictErrors = false;
        var (_, _, left) = Preload(run, "no_such_scene");
        Assert.Equal("_menu", run.Scene);
        Assert.InRange(left, 1.9, 2.3);
        Assert.Contains(Log.Recent(), l => l.Text.Contains("no_such_scene"));
    }

    [Theory]
    [InlineData(0.3)]   // before the held load exists (it starts 2.6 s in)
    [InlineData(3.5)]   // with the held load waiting
    public void Restart_at_any_time_reloads_the_level_through_the_loading_scene(double after)
    {
        using var run = new MenuRun("level004");
        run.Run(after);
        // Kept to tell a real reload from a level that merely carried on: the _game found at the
        // end must be another object.
        var first = run.E.FindRequired("Main Camera").GetComponent<_game>();
        run.Input.Tap(Key.R);
        run.Step();
        Assert.Equal(0, AudioListener.Volume);
        run.RunUntilScene("_scene_medzi", 1);
        run.RunUntilScene("level004", 3);
        Assert.NotSame(first, run.E.FindRequired("Main Camera").GetComponent<_game>());
    }

    [Fact]
    public void Continue_after_well_done_goes_to_the_menu_through_the_loading_scene_and_opens_the_list()
    {
        using var run = new MenuRun("level003");
        run.Run(3);
        var g = run.E.FindRequired("Main Camera").GetComponent<_game>()!;
        g.zavolaj_well_done();
        g.continue_btn_click();
        Assert.Equal("_menu", _menu.scena_po_medziscene);
        run.RunUntilScene("_scene_medzi", 1);
        run.RunUntilScene("_menu", 3);
        // The menu opens its level list only after it has loaded, so it gets a moment before the
        // list's position is checked.
        run.Run(0.15);
        Assert.True(run.Menu.levelky_ukazane);
        Assert.Equal(0, run.Menu.levelky!.AnchoredPosition.Y);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_the_level_with_its_options_panel()
    {
        using var run = new MenuRun("level005");
        run.Run(1);
        var rex = run.E.FindRequired("trex").GetComponent<dino_controller>()!;
        var events = run.E.GetService<AppEvents>()!;
        // This one event has to stop the clock, the sound and the T-rex's controller together, and
        // bring up the panel.
        events.RaiseFocusChanged(false);
        Assert.True(_game.options_menu_prislo);
        Assert.Equal(0, run.E.Time.TimeScale);
        Assert.Equal(0, AudioListener.Volume);
        Assert.False(rex.Enabled);
        var at = rex.Transform.Position;
        run.Input.Hold(Key.D);
        run.Step(30);   // game time stands still: count frames
        Assert.Equal(at, rex.Transform.Position);
        // coming back leaves it paused until the player closes the panel
        events.RaiseFocusChanged(true);
        run.Step();
        Assert.True(_game.options_menu_prislo);
        run.Input.Release(Key.D);
        run.Input.Tap(Key.Escape);
        run.Step();
        Assert.False(_game.options_menu_prislo);
        Assert.Equal(1, run.E.Time.TimeScale);
        Assert.True(rex.Enabled);
    }

    [Fact]
    public void Losing_the_focus_in_the_menu_silences_it_until_the_focus_returns()
    {
        using var run = new MenuRun();
        run.Run(0.5);
        var events = run.E.GetService<AppEvents>()!;
        events.RaiseFocusChanged(false);
        Assert.Equal(0, AudioListener.Volume);
        Assert.Equal(0, run.E.Time.TimeScale);
        // Unlike a level, the menu resumes by itself: regained focus alone puts the volume and the
        // time scale back to 1.
        events.RaiseFocusChanged(true);
        Assert.Equal(1, AudioListener.Volume);
        Assert.Equal(1, run.E.Time.TimeScale);
    }

    [Fact]
    public void Pausing_during_the_fade_in_shows_the_level_at_once_and_leaving_later_still_works()
    {
        using var run = new MenuRun("level006");
        run.Run(1);
        var cover = run.E.FindRequired("Canvas_zakrytie").Find("zakrytie")!;
        Assert.True(cover.ActiveSelf);
        run.Input.Tap(Key.Escape);
        run.Step();
        Assert.False(cover.ActiveSelf);
        run.Input.Tap(Key.Escape);
        run.Step();
        run.Run(0.5);
        // Only about 1.5 s have been played here, less than the 2.6 s at which the held load
        // starts in an undisturbed level, so cutting the fade-in short must still lead to that
        // load. The restart below depends on it working.
        Assert.Contains(run.E.Scenes.PendingLoads, l => l.SceneName == "_scene_medzi");
        run.Input.Tap(Key.R);
        run.Step();
        run.RunUntilScene("_scene_medzi", 1);
        run.RunUntilScene("level006", 3);
    }

    [Theory]
    [InlineData("_menu", "options_menu/exit_btn", "options_btn")]
    [InlineData("level003", "options_menu/exit_btn", "pause_btn")]
    public void The_quit_button_of_the_options_panel_ends_the_program(string scene, string quit, string open)
    {
        using var run = new MenuRun(scene);
        run.Run(2.8);
        run.Click(open);
        // Waits in frames because game time may stand still while the panel is open. Opening the
        // panel must not itself ask to quit.
        run.Step(30);
        Assert.False(run.E.QuitRequested);
        run.Click(quit);
        Assert.True(run.E.QuitRequested);
    }

    [Fact]
    public void Losing_the_focus_after_the_level_ended_opens_nothing()
    {
        using var run = new MenuRun("level005");
        run.Run(1);
        // The level is ended first, so the focus loss meets a game that is already over and must
        // not bring up the pause panel.
        run.E.FindRequired("Main Camera").GetComponent<_game>()!.failed_prid("gone");
        run.E.GetService<AppEvents>()!.RaiseFocusChanged(false);
        Assert.False(_game.options_menu_prislo);
    }
}
