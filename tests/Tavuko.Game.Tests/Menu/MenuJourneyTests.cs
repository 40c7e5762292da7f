/*
 * Plays the game from end to end and checks that progress survives a restart. The first class
 * drives an in-process MenuRun from the menu through level001 and back, then starts Tavuko.dll as
 * a child process on the same settings folder and compares its JSON report with the values seen
 * before. The second class builds an engine directly on a level over progress written beforehand,
 * forces a win and reads the folder again. Progress lives in static fields of _menu, so both tests
 * rely on a reset at their end: MenuRun.Dispose in one, the finally block in the other.
 */
using System.Diagnostics;
using System.Text.Json;
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;
using Xunit.Abstractions;

namespace Tavuko.Game.Tests.Menu;

/// <summary>From the menu into level 1 and back, and what a later start of the game shows.</summary>
public sealed class MenuJourneyTests(ITestOutputHelper output)
{
    /// <summary>
    /// Reads the state from the scene objects, not from the progress arrays. Stars count only while
    /// the row hviezdy is active, so a button with a hidden row gives 0 whatever its three star
    /// objects say.
    /// </summary>
    static (bool Playable, int Stars) Shows(MenuRun run, int level)
    {
        var b = run.E.FindRequired($"lev{level:000}");
        int stars = 0;
        for (int k = 1; k <= 3; k++)
            if (b.Find("hviezdy") is { ActiveSelf: true } row && row.Find($"hviezda0{k}") is { ActiveSelf: true }) stars++;
        return (b.GetComponent<Button>()!.Interactable, stars);
    }

    [Fact]
    public async Task Winning_level_one_opens_level_two_and_a_later_start_of_the_game_shows_the_same()
    {
        // Because the folder is handed to MenuRun, its Dispose leaves it on disk for the child
        // process; the finally block below deletes it.
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-journey-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Carried out of the using block as plain values, since Dispose puts the static
            // progress back to its defaults.
            int expectedTotal, expectedStars;
            // as at a fresh start of the program: the game's shared random sequence begins again
            Tavuko.Game.util._moje.seedko = 0;
            using (var run = new MenuRun(settingsDir: dir))
            {
                run.Run(2);
                run.Click("play_btn");
                run.Run(1);
                Assert.Equal((false, 0), Shows(run, 2));
                run.Click("lev001");
                run.RunUntilScene("_scene_medzi", 1);
                run.RunUntilScene("level001", 3);
                Assert.Equal(1, _menu.hrana_levelka);

                // the level is played and won through the joysticks, by the autopilot
                run.E.InputSource = new Tavuko.Desktop.Autopilot.Autopilot(run.E, 42) { ContinueAfterEnd = false };
                // At most 18000 frames, which is 300 s of game time. A level that is lost or stuck
                // therefore ends in the failed assert below and not in an endless loop.
                for (int i = 0; i < 60 * 300 && _menu.levelka == 1; i++) run.Step();
                Assert.Equal(2, _menu.levelka);
                // The scripted input must be back in place before the tap on Space, because the
                // engine reads only its current InputSource.
                run.E.InputSource = run.Input;
                int total = _menu.pole_score[0];
                Assert.True(total > 0);
                int stars = _menu.pole_hviezdy[0];
                Assert.InRange(stars, 0, 3);
                run.Run(1);
                // Space on the well-done panel continues to the menu
                run.Input.Tap(Tavuko.Platform.Input.Key.Space);
                run.Step();
                run.RunUntilScene("_scene_medzi", 1);
                run.RunUntilScene("_menu", 3);
                run.Run(0.2);
                Assert.True(run.Menu.levelky_ukazane);
                Assert.Equal((true, stars), Shows(run, 1));
                Assert.Equal((true, 0), Shows(run, 2));
                Assert.Equal((false, 0), Shows(run, 3));
                // Only level 1 has been played, so the total equals its score alone.
                Assert.Equal("TOTAL SCORE\n" + total, run.Menu.total_score_txt!.Text);
                expectedTotal = total;
                expectedStars = stars;
            }

            // a new program run on the same settings folder
            var report = Path.Combine(dir, "report.json");
            var game = Path.Combine(AppContext.BaseDirectory, "Tavuko.dll");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            // The child shares no static state with this process, so the folder is the only way
            // the progress can reach it.
            foreach (var a in new[] { game, "--headless", "--scene", "_menu", "--frames", "30", "--settings-dir", dir, "--report", report })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both pipes are drained while the child runs; if one filled up, the child would block
            // on writing and never exit.
            var err = p.StandardError.ReadToEndAsync();
            var so = p.StandardOutput.ReadToEndAsync();
            using (var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
                await p.WaitForExitAsync(timeout.Token);
            // Written before the exit code is checked, so a failed run leaves its error text in
            // the test output.
            output.WriteLine(await err);
            await so;
            Assert.Equal(0, p.ExitCode);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var menu = doc.RootElement.GetProperty("menu");
            Assert.Equal(2, menu.GetProperty("levelka").GetInt32());
            Assert.Equal("TOTAL SCORE\n" + expectedTotal, menu.GetProperty("total_score").GetString());
            var buttons = menu.GetProperty("level_buttons");
            Assert.Equal(32, buttons.GetArrayLength());
            (bool, int) At(int n) => (buttons[n - 1].GetProperty("playable").GetBoolean(), buttons[n - 1].GetProperty("stars").GetInt32());
            Assert.Equal((true, expectedStars), At(1));
            Assert.Equal((true, 0), At(2));
            Assert.Equal((false, 0), At(3));
        }
        finally { MenuRun.DeleteFolder(dir); }
    }
}

public sealed class DirectLevelStartTests
{
    [Fact]
    public void Winning_a_level_started_from_the_command_line_keeps_the_stored_progress()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-direct-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Progress well ahead of the level to be played: level 10 reached, level 1 with 3
            // stars and 5000 points.
            var store = new Tavuko.Platform.Store.SettingsStore(dir);
            var stars = new int[_menu.LevelCount];
            stars[0] = 3;
            var scores = new int[_menu.LevelCount];
            scores[0] = 5000;
            store.SetInt(_menu.KeyLevelka, 10);
            store.SetInt(_menu.KeyTyp, 1);
            store.SetString(_menu.KeyHviezdy, IntArrayPrefs.Encode(stars));
            store.SetString(_menu.KeyScore, IntArrayPrefs.Encode(scores));
            store.Flush();

            // Level 3 becomes the played level while the reached level still comes from the store,
            // as the two asserts below tell apart.
            var e = Tavuko.Desktop.Shell.GameHost.CreateEngine(new Tavuko.Desktop.Shell.GameOptions { Level = 3, Headless = true, SettingsDir = dir }, out var error)
                    ?? throw new InvalidOperationException(error);
            e.StrictErrors = true;
            Assert.Equal(10, _menu.levelka);
            Assert.Equal(3, _menu.hrana_levelka);
            // Three seconds of play before the win is forced, then ten seconds for whatever
            // follows it.
            for (int i = 0; i < 180; i++) e.Frame(1 / 60f);
            e.FindRequired("Main Camera").GetComponent<_game>()!.zavolaj_well_done();
            for (int i = 0; i < 60 * 10; i++) e.Frame(1 / 60f);

            // A second store on the same folder sees what was written to disk, not what the
            // engine's own store holds in memory.
            var after = new Tavuko.Platform.Store.SettingsStore(dir);
            Assert.Equal(10, after.GetInt(_menu.KeyLevelka));
            Assert.Equal(3, IntArrayPrefs.Read(after, _menu.KeyHviezdy)[0]);
            Assert.Equal(5000, IntArrayPrefs.Read(after, _menu.KeyScore)[0]);
        }
        finally
        {
            // No MenuRun is involved here, so the static fields are reset by hand; otherwise the
            // win flag and the progress would leak into later tests.
            _game.well_done_vybehlo = false;
            _menu.ResetProgressToDefaults();
            MenuRun.DeleteFolder(dir);
        }
    }
}
