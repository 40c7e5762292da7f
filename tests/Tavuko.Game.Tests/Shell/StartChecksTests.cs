/*
 * Covers the refusals and reports around a run: missing displays, bad arguments, unwritable paths,
 * crash files, frame records and saved progress. Argument tests mostly go through Parse, which
 * captures the options instead of starting a game, while others call GameHost.Run or
 * CommandLine.Run with the real host. Each test gets its own temporary folder, deleted in Dispose.
 * Console.Error, the display variables and the level progress outlive a single test, so tests that
 * change them put them back.
 */
using System.Diagnostics;
using System.Text.Json;
using Tavuko.Desktop.Shell;

namespace Tavuko.Game.Tests.Shell;

/// <summary>What the program checks before it starts: the display, the paths it will write, the frame time.</summary>
public sealed class StartChecksTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so tests running at the same time can't
    /// see each other's files.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tavuko-start-" + Guid.NewGuid().ToString("N"));

    public StartChecksTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Runs the real parser with a callback that stores the options and returns 0. Options stays
    /// null when parsing is refused, so callers check it along with the code to prove that nothing
    /// was started.
    /// </summary>
    static (int Code, GameOptions? Options, string Err) Parse(params string[] args)
    {
        var err = new StringWriter();
        GameOptions? got = null;
        int code = CommandLine.Run(args, new StringWriter(), err, o => { got = o; return 0; });
        return (code, got, err.ToString());
    }

    [Fact]
    public void A_display_that_names_no_server_is_found_before_the_window_is_made()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Each call names one server at most, so the reason returned in why must quote the very
        // variable that failed. With both null it says that they are not set.
        Assert.False(DisplayCheck.Available(":197", null, out var why));
        Assert.Contains("DISPLAY=:197", why);
        Assert.False(DisplayCheck.Available(null, "wayland-197-none", out why));
        Assert.Contains("WAYLAND_DISPLAY=wayland-197-none", why);
        Assert.False(DisplayCheck.Available(null, null, out why));
        Assert.Contains("not set", why);

        // the whole program: a clear line and exit code 1, not a native crash
        var old = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var err = new StringWriter();
        var stderr = Console.Error;
        // The variables and Console.Error belong to the whole process, so they are restored in the
        // finally block even when an assertion fails.
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", ":197");
            // The Wayland variable is cleared so that a real session on the test machine can't
            // satisfy the check in place of the dead :197.
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(err);
            int code = GameHost.Run(new GameOptions { Scene = "fixture", Frames = 1, SettingsDir = _dir });
            Assert.Equal(GameHost.NoDisplay, code);
            Assert.Contains("no display could be opened", err.ToString());
        }
        finally
        {
            Console.SetError(stderr);
            Environment.SetEnvironmentVariable("DISPLAY", old.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", old.Item2);
        }
    }

    [Fact]
    public void A_display_that_is_there_passes_the_check()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return;
        using var server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", ":187 -screen 0 320x240x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true })!;
        try
        {
            // Polls up to 400 times with 50 ms pauses, about 20 seconds at most, and stops early
            // once the server answers or exits.
            bool up = false;
            // the server may take a while to start on a busy machine
            for (int i = 0; i < 400 && !up && !server.HasExited; i++) { up = DisplayCheck.Available(":187", null, out _); if (!up) Thread.Sleep(50); }
            if (server.HasExited) return;   // display :187 is taken by a server of someone else's
            Assert.True(up, "a running X server is not found");
        }
        finally
        {
            // The server doesn't end by itself, and using only releases the Process handle, so it
            // is killed and waited for here.
            server.Kill();
            server.WaitForExit();
        }
    }

    /// <summary>
    /// The single space given to --screenshot shows that a blank path counts as empty. Both
    /// --fixed-dt values are valid positive numbers, so they are refused for their size and not for
    /// their form.
    /// </summary>
    [Theory]
    [InlineData("--report", "")]
    [InlineData("--settings-dir", "")]
    [InlineData("--screenshot", " ")]
    [InlineData("--export-atlas", "")]
    [InlineData("--export-sounds", "")]
    [InlineData("--fixed-dt", "1e-40")]
    [InlineData("--fixed-dt", "0.00001")]
    public void Empty_paths_and_frames_too_short_to_move_the_clock_are_usage_errors(string option, string value)
    {
        var (code, options, err) = Parse("--headless", option, value);
        Assert.Equal(2, code);
        Assert.Null(options);
        Assert.Contains($"tavuko: {option}", err);
        Assert.Contains("--headless", err);
    }

    [Fact]
    public void A_report_path_that_cannot_be_written_is_refused_at_start()
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        // Three ways to fail: the path is an existing folder, its parent is a file, or a folder
        // higher up is a file, so the missing "sub" could never be created.
        foreach (var bad in new[] { _dir, Path.Combine(file, "r.json"), Path.Combine(file, "sub", "r.json") })
        {
            var (code, options, err) = Parse("--headless", "--report", bad);
            Assert.Equal(2, code);
            Assert.Null(options);
            Assert.Contains("--report", err);
        }
        // a folder that does not exist yet is made at the end; nothing is left behind by the check
        var (ok, o, _) = Parse("--headless", "--report", Path.Combine(_dir, "new", "r.json"));
        Assert.Equal(0, ok);
        Assert.NotNull(o);
        // Only the blocking file remains: neither the refused paths nor the accepted one made a
        // folder or a trial file.
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(_dir));
    }

    [Theory]
    [InlineData("--level", "abc", "--level needs a whole number, not 'abc'")]
    [InlineData("--seconds", "soon", "--seconds needs a number, not 'soon'")]
    [InlineData("--fixed-dt", "x", "--fixed-dt needs a number, not 'x'")]
    public void Parse_errors_speak_plainly(string option, string value, string said)
    {
        var (code, _, err) = Parse(option, value);
        Assert.Equal(2, code);
        Assert.Contains(said, err);
        // A .NET exception or type name in the message would show up as "System.", so this keeps
        // raw framework text away from the player.
        Assert.DoesNotContain("System.", err);
    }

    [Fact]
    public void An_unknown_scene_lists_the_scenes_a_player_may_start_and_prints_the_usage()
    {
        var err = new StringWriter();
        var stderr = Console.Error;
        try
        {
            Console.SetError(err);
            // The real host is passed as the callback because the scene name is judged there,
            // after parsing. Its message goes to Console.Error and not to the writers given here,
            // which is why Console.Error is redirected.
            int code = CommandLine.Run(new[] { "--scene", "nowhere", "--headless", "--frames", "1", "--settings-dir", _dir }, new StringWriter(), new StringWriter(), GameHost.Run);
            Assert.Equal(2, code);
        }
        finally { Console.SetError(stderr); }
        var text = err.ToString();
        Assert.Contains("there is no scene 'nowhere' (scenes: _menu, level001 … level032; or --level N)", text);
        // The "fixture" scene can be started by name, as the display test does, but it must not be
        // offered to players.
        Assert.DoesNotContain("fixture", text);
        Assert.Contains("--headless", text);
    }

    [Fact]
    public void Crash_reports_never_overwrite_each_other()
    {
        var paths = new HashSet<string>();
        var stderr = Console.Error;
        try
        {
            for (int i = 0; i < 3; i++)
            {
                // A new writer for each crash keeps the reports apart, so the line found below
                // belongs to this round.
                var err = new StringWriter();
                Console.SetError(err);
                Assert.Equal(3, CrashReport.Write(new InvalidOperationException("test crash " + i)));
                var line = err.ToString().Split('\n').First(l => l.Contains("the details are in"));
                // The path is whatever follows the first " in " on that line; adding 4 skips those
                // four characters. Changing the wording of the message breaks this parsing.
                var path = line[(line.IndexOf(" in ", StringComparison.Ordinal) + 4)..].Trim();
                Assert.Contains("test crash " + i, File.ReadAllText(path));
                paths.Add(path);
            }
        }
        finally { Console.SetError(stderr); }
        // The set drops duplicates, so three entries mean three different files, though the
        // crashes come right after one another.
        Assert.Equal(3, paths.Count);
        foreach (var p in paths) File.Delete(p);
    }

    [Fact]
    public void The_frame_record_is_bounded_in_a_long_run()
    {
        var report = new RunReport();
        // Read after the report is built, so its own storage isn't counted, only what measuring
        // adds. The counter covers just this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < RunReport.Capacity + 5000; i++) { report.BeginFrame(); report.EndFrame(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(RunReport.Capacity + 5000, report.FramesMeasured);
        Assert.Equal(RunReport.Capacity, report.FramesHeld);
        // The loop runs at least 5000 frames, so even one byte allocated per frame would exceed
        // the 4096 limit.
        Assert.True(allocated < 4096, $"measuring {report.FramesMeasured} frames allocated {allocated} bytes");
    }

    [Fact]
    public void A_won_level_is_on_disk_when_the_program_returns_and_a_settings_folder_that_fails_is_said_once()
    {
        // the progress is written behind the game: the end of the run waits for it
        var good = Path.Combine(_dir, "good");
        // The autopilot plays level 1 and ExitOnEnd stops the run when it ends, so a win is
        // reached without input. The file is read straight after Run returns, with no wait of its
        // own.
        int code = GameHost.Run(new GameOptions { Level = 1, Headless = true, Autopilot = true, ExitOnEnd = true, Seconds = 300, SettingsDir = good });
        Assert.Equal(0, code);
        var text = File.ReadAllText(Path.Combine(good, Tavuko.Platform.Store.SettingsStore.FileName));
        Assert.Contains("\"tavuko_levelka\": 2", text);
        // Progress is also held in static state, so the win must be cleared or the second run
        // would not start from the defaults.
        Tavuko.Game.menu._menu.ResetProgressToDefaults();

        // a settings folder under a file: every save fails, the first says so on standard error
        var blocker = Path.Combine(_dir, "blocker");
        // A folder can't be created beneath a regular file, so saving to "sub" fails whatever
        // rights the user has.
        File.WriteAllText(blocker, "");
        var err = new StringWriter();
        var stderr = Console.Error;
        try
        {
            Console.SetError(err);
            code = GameHost.Run(new GameOptions { Level = 1, Headless = true, Autopilot = true, ExitOnEnd = true, Seconds = 300, SettingsDir = Path.Combine(blocker, "sub") });
        }
        finally { Console.SetError(stderr); Tavuko.Game.menu._menu.ResetProgressToDefaults(); }
        // Failed saves don't fail the run: the exit code is still 0, and the problem is told only
        // on standard error.
        Assert.Equal(0, code);
        // Filtering by the blocker's path as well keeps out save errors about any other folder.
        var lines = err.ToString().Split('\n').Where(l => l.Contains("could not save settings") && l.Contains(blocker)).ToList();
        Assert.Single(lines);
    }
}
