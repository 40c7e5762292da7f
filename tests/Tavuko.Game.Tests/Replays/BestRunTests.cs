/*
 * Lets the autopilot win levels from the menu and checks that the best run is kept, can be
 * replayed and can be watched. Session ties the parts together: the bot feeds the recorder inside
 * BestRuns, the recorder is the game's input, and BestRuns.AfterFrame follows each step. Kept runs
 * are then checked in two ways, by a headless replay through the command line and by WatchBestRun
 * inside the same game. Scores and outcomes are read from the play status, and runs are looked up
 * by level number.
 */
using Tavuko.Desktop.Replays;
using Tavuko.Game.menu;
using Tavuko.Game.Tests.Autopilot;
using Bot = Tavuko.Desktop.Autopilot.Autopilot;

namespace Tavuko.Game.Tests.Replays;

/// <summary>The best won run of a level, played from the menu as a player does, is kept beside the settings and plays back as it went.</summary>
public sealed class BestRunTests
{
    sealed class Session : IDisposable
    {
        public readonly LevelPlay Play = new(null);
        public readonly BestRuns Best;

        public Session(bool continueAfterEnd)
        {
            var bot = new Bot(Play.E, 7) { ContinueAfterEnd = continueAfterEnd };
            Best = new BestRuns(Play.E, bot, BestRuns.FolderFor(Play.E.GetService<Tavuko.Platform.Store.SettingsStore>())!);
            // The game reads its input from the recorder and not from the bot directly, which is
            // how the bot's input comes to be recorded.
            Play.Input = Best.Recorder;
        }

        /// <summary>
        /// The condition is checked before each frame, so a condition that already holds costs no
        /// frame. Running out of time is not an error here; the caller has to check what was
        /// reached.
        /// </summary>
        public void Run(double seconds, Func<bool>? until = null)
        {
            for (int i = 0; i < seconds * 60 && !(until?.Invoke() ?? false); i++) { Play.Step(); Best.AfterFrame(); }
        }

        /// <summary>From the title through the level list into the newest level, as a player does.</summary>
        public void StartFromMenu(int oddFrames)
        {
            Run(2);
            // A few extra frames shift the moment at which the level starts, so that a replay
            // cannot depend on one lucky start frame.
            Run(oddFrames / 60.0);
            var menu = Play.E.Find("menu")!.GetComponent<_menu>()!;
            menu.play_btn_click();
            Run(1.5);
            menu.space_btn_goto_level();
        }

        public void Dispose() => Play.Dispose();
    }

    /// <summary>
    /// Replays the kept file through the command line with a settings folder of its own, so the
    /// session's settings stay as they are. Both the exit code and the reported outcome must be
    /// right.
    /// </summary>
    static void AssertReplaysAsItWent(BestRuns best, int level, string settings)
    {
        var (code, output, err) = ReplayTests.Run("--replay", best.PathOf(level), "--headless", "--settings-dir", settings);
        Assert.True(code == 0, err + output);
        Assert.Contains($"replayed level {level}: well_done", output);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void A_level_won_from_the_menu_is_kept_and_replays_as_it_went(int oddFrames)
    {
        using var s = new Session(continueAfterEnd: false);
        s.StartFromMenu(oddFrames);
        s.Run(300, () => s.Play.Status.Ended);
        Assert.Equal("well_done", s.Play.Status.Outcome);
        // Gives the run one more second after the end before the kept file is looked up.
        s.Run(1);
        var kept = s.Best.Best(1);
        Assert.NotNull(kept);
        Assert.Equal((int)s.Play.Status.Counters["score_level"], kept!.Score);
        AssertReplaysAsItWent(s.Best, 1, s.Play.SettingsDir + "-replay");
    }

    [Fact]
    public void The_next_level_after_a_won_one_is_kept_too_and_a_lower_score_keeps_the_old_run()
    {
        using var s = new Session(continueAfterEnd: true);
        s.StartFromMenu(0);
        // The bot carries on after a win, so the second wait starts while it is on its way into
        // level 2 without the menu.
        s.Run(300, () => s.Best.Best(1) != null);
        s.Run(300, () => s.Best.Best(2) != null);
        Assert.True(s.Best.Best(2) != null, $"scene {s.Play.E.ActiveScene.Name}, ended {s.Play.Status.Ended} {s.Play.Status.Outcome} {s.Play.Status.Reason}, t {s.Play.E.Time.Time:F0}, level {_menu.levelka}");
        AssertReplaysAsItWent(s.Best, 2, s.Play.SettingsDir + "-replay");

        // a kept run with a higher score than any run makes stays
        var path = s.Best.PathOf(1);
        var old = ReplayFile.Read(path);
        // Everything that drives the replay is copied from the real run, and just the score is
        // raised out of reach. The file therefore stays a proper run of level 1 that the next win
        // has to be measured against.
        var better = new ReplayFile
        {
            Seed = old.Seed, SeedCounter = old.SeedCounter, InSeed = old.InSeed, InSeedCounter = old.InSeedCounter, Level = 1, LevelHash = old.LevelHash,
            ClockTime = old.ClockTime, ClockUnscaled = old.ClockUnscaled, ClockStep = old.ClockStep, StartsInFrame = true,
            Outcome = "well_done", Score = 1_000_000, FrameBytes = old.FrameBytes, FrameCount = old.FrameCount,
        };
        better.Write(path);
        s.Play.E.Scenes.Load("level001");
        // Asks for the scene as well as the end, because an ended status alone could still belong
        // to the level just left.
        s.Run(300, () => s.Play.E.ActiveScene.Name == "level001" && s.Play.Status.Ended);
        s.Run(1);
        // The new win scores less than a million, so the file written above must still be there.
        Assert.Equal(1_000_000, s.Best.Best(1)!.Score);
    }

    [Fact]
    public void A_kept_run_is_watched_from_the_level_list_and_the_list_comes_back_with_nothing_stored()
    {
        using var s = new Session(continueAfterEnd: false);
        s.StartFromMenu(0);
        s.Run(300, () => s.Best.Best(1) != null);
        int kept = s.Best.Best(1)!.Score;

        // back in the level list, with the player's own hand on the mouse
        var hand = new Tavuko.Platform.Input.ScriptedInput();
        // Replaces the bot behind the recorder with the scripted hand, so that from here on the
        // test itself moves the pointer.
        s.Best.Recorder.Inner = hand;
        var watch = new WatchBestRun(s.Play.E, s.Best, hand);
        // A static flag the menu reads when it opens, so it must be set before the scene is
        // loaded.
        _menu.ukaz_hned_levelky = true;
        s.Play.E.Scenes.LoadNow(_menu.MenuScene);
        // The order matters: the watcher decides how long the frame is, the game runs it, and then
        // the recorder's side and the watcher look at the result.
        void Frame() { s.Play.E.Frame(watch.FrameTime(LevelPlay.Dt)); s.Best.AfterFrame(); watch.AfterFrame(); }
        for (int i = 0; i < 120; i++) Frame();
        var settings = Path.Combine(s.Play.SettingsDir, Tavuko.Platform.Store.SettingsStore.FileName);
        // Copied after level 1 was won and the menu has opened, so what the win itself stored is
        // already in it and later changes come from watching.
        var stored = File.ReadAllText(settings);
        Assert.Null(s.Play.E.Find("lev002/" + WatchBestRun.ButtonName));   // no run kept for level 2

        var r = s.Play.E.FindRequired("lev001/" + WatchBestRun.ButtonName).GetComponent<Tavuko.Platform.UI.UiRect>()!.ScreenRect;
        // The middle of the button: X 100 with a width of 40 gives 120.
        hand.Pointer = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Moving, pressing and releasing each get a frame of their own; set within one frame, the
        // press would be gone before the game looked.
        Frame();
        hand.PointerDown = true;
        Frame();
        hand.PointerDown = false;
        Frame();
        Assert.True(watch.Watching);
        // The scene may take a few frames to change, but no more than five.
        for (int i = 0; i < 5 && s.Play.E.ActiveScene.Name != "level001"; i++) Frame();
        Assert.Equal("level001", s.Play.E.ActiveScene.Name);

        bool ended = false;
        for (int i = 0; i < 60 * 300 && watch.Watching; i++)
        {
            Frame();
            // Runs once, on the first frame that shows the end while the watcher is still on.
            // Later the menu is back and the status of the run can no longer be relied on.
            if (watch.Watching && s.Play.Status.Ended && !ended)
            {
                ended = true;
                Assert.Equal("well_done", s.Play.Status.Outcome);
                Assert.Equal(kept, (int)s.Play.Status.Counters["score_level"]);
                // The whole recording must have been played by the time the level ends, no frame
                // more or less.
                Assert.Equal(watch.Player!.File.FrameCount, watch.Player.FramesPlayed);
            }
        }
        // The checks inside the loop are skipped if the watcher stops early, so this makes sure
        // that they took place.
        Assert.True(ended, "the watched run ends as it went");
        Assert.Equal(_menu.MenuScene, s.Play.E.ActiveScene.Name);
        Frame();
        Frame();
        Assert.False(s.Play.E.Find("Canvas_zakrytie")!.Find("zakrytie")!.ActiveSelf, "the list shows at once");
        for (int i = 0; i < 60; i++) Frame();
        Assert.True(s.Play.E.Find("menu")!.GetComponent<_menu>()!.levelky_ukazane, "the level list is back");
        // Pending values are written first; the comparison then shows that watching a run has
        // stored nothing.
        s.Play.E.GetService<Tavuko.Platform.Store.SettingsStore>()!.Flush();
        Assert.Equal(stored, File.ReadAllText(settings));
    }
}
