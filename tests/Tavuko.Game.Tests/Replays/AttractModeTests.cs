/*
 * Drives the attract mode frame by frame from the title screen. AttractMode wraps the player's
 * scripted input and is itself the game's input, so it can see whether anybody is there and play
 * in their place; its AfterFrame has to follow each step. The first test goes through the whole
 * cycle of waiting, showing levels, being interrupted and returning, and compares the settings
 * file before and after. The second covers two situations in which the show must not start.
 */
using Tavuko.Desktop.Shell;
using Tavuko.Game.menu;
using Tavuko.Game.Tests.Autopilot;
using Tavuko.Platform.Input;
using Tavuko.Platform.Store;

namespace Tavuko.Game.Tests.Replays;

/// <summary>Left alone on the title, the menu plays reached levels with the autopilot; any input brings the title back; nothing is stored.</summary>
public sealed class AttractModeTests
{
    [Fact]
    public void Idle_on_the_title_shows_reached_levels_and_a_key_brings_the_menu_back_with_nothing_stored()
    {
        using var play = new LevelPlay(null);
        var store = play.E.GetService<SettingsStore>()!;
        play.Step(30);
        // Two levels count as reached. The value is flushed so that the file copy below contains
        // it, and the menu then loads it through nacitaj_hru.
        store.SetInt(_menu.KeyLevelka, 2);
        store.Flush();
        var settingsFile = Path.Combine(play.SettingsDir, SettingsStore.FileName);
        var stored = File.ReadAllText(settingsFile);
        _menu.nacitaj_hru();

        var player = new ScriptedInput();
        var attract = new AttractMode(play.E, player);
        play.Input = attract;
        // Steps the game and then the attract mode, 60 times per second of play; Run(1 / 60.0) is
        // a single frame.
        void Run(double seconds) { for (int i = 0; i < seconds * 60; i++) { play.Step(); attract.AfterFrame(); } }

        // Stops one second short of the idle limit, and the next call ends one second past it, so
        // starting too early and too late both fail.
        Run(AttractMode.IdleBefore - 1);
        Assert.Equal(_menu.MenuScene, play.E.ActiveScene.Name);
        Assert.False(attract.Showing);
        Run(2);
        Assert.True(attract.Showing);
        Assert.Equal("level001", play.E.ActiveScene.Name);
        Assert.NotNull(play.E.Find(AttractMode.Overlay + "/titulok"));

        // the bot plays: the T-rex bites free of the crane and walks off
        float x0 = play.E.Find("trex")!.Transform.Position.X;
        Run(20);
        Assert.True(MathF.Abs(play.E.Find("trex")!.Transform.Position.X - x0) > 3, "the T-rex moved");

        // level after level among those reached (a level won in the show opens nothing)
        var shown = new List<int> { attract.Level };
        // Two and a half level lengths are enough for two changes, even though the first level has
        // already been running. A level is noted when it differs from the last one noted.
        for (int i = 0; i < 2.5 * AttractMode.LevelLength * 60; i++)
        {
            play.Step();
            attract.AfterFrame();
            if (attract.Level != shown[^1]) shown.Add(attract.Level);
        }
        // With two levels reached, the show goes back to the first after the second.
        Assert.Equal(new[] { 1, 2, 1 }, shown.Take(3));
        Assert.All(shown, l => Assert.InRange(l, 1, 2));

        player.Tap(Key.Space);
        Run(1 / 60.0);
        Assert.False(attract.Showing);
        Assert.Equal(_menu.MenuScene, play.E.ActiveScene.Name);
        Run(2 / 60.0);
        Assert.False(play.E.Find("Canvas_zakrytie")!.Find("zakrytie")!.ActiveSelf, "the menu shows at once, without fading in from black");
        Run(3);
        Assert.True(AttractMode.OnTitle(play.E), "the title shows, not the level list");
        // The game must end up with the same store object it had before the show, not a
        // substitute.
        Assert.Same(store, play.E.GetService<SettingsStore>());
        Assert.Equal(2, _menu.levelka);
        // Writes out anything still pending first, so that a value changed during the show would
        // turn up in the file.
        store.Flush();
        Assert.Equal(stored, File.ReadAllText(settingsFile));
    }

    [Fact]
    public void Idle_in_the_level_list_or_with_a_hand_on_the_keys_shows_nothing()
    {
        using var play = new LevelPlay(null);
        var player = new ScriptedInput();
        var attract = new AttractMode(play.E, player);
        play.Input = attract;
        void Run(double seconds) { for (int i = 0; i < seconds * 60; i++) { play.Step(); attract.AfterFrame(); } }

        // a key held down is a player there
        player.Hold(Key.LeftShift);
        // Five seconds past the idle limit: a key that stays down must keep counting as input, not
        // just the moment it was pressed.
        Run(AttractMode.IdleBefore + 5);
        Assert.False(attract.Showing);
        player.Release(Key.LeftShift);

        // Opens the level list by calling the button's handler. Nobody touches the input from here
        // on, so what holds the show back is being off the title.
        play.E.Find("menu")!.GetComponent<_menu>()!.play_btn_click();
        Run(AttractMode.IdleBefore + 5);
        Assert.False(attract.Showing);
        Assert.Equal(_menu.MenuScene, play.E.ActiveScene.Name);
    }
}
