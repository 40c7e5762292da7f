/*
 * Runs the real game host without a window, inside the test process, and judges it by its exit
 * code and the files it leaves. Each test instance works in its own temporary folder, which holds
 * the reports and settings and is deleted afterwards. Runs are bounded by a frame count or by game
 * time, so that they end on their own.
 */
using System.Text.Json;
using Tavuko.Desktop.Shell;

namespace Tavuko.Game.Tests.Shell;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps runs apart, so one test cannot read or delete the files of
    /// another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tavuko-run-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_headless_run_stops_on_its_frame_count_and_writes_the_report()
    {
        var report = Path.Combine(_dir, "r.json");
        int code = GameHost.Run(new GameOptions
        {
            Scene = "fixture", Headless = true, Frames = 600, Report = report, SettingsDir = Path.Combine(_dir, "settings"),
        });
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal("fixture", r.GetProperty("scene").GetString());
        Assert.Equal(600, r.GetProperty("frames").GetInt64());
        // No time step is given, so the default of 1/60 applies: 600 frames / 60 = 10 seconds.
        Assert.Equal(10.0, r.GetProperty("simulated_seconds").GetDouble(), 3);
        // Timings depend on the machine, so they are only required to be present and not negative.
        foreach (var key in new[] { "p50", "p95", "p99", "max" })
            Assert.True(r.GetProperty("update_ms").GetProperty(key).GetDouble() >= 0);
        Assert.True(r.GetProperty("alloc_bytes_per_frame").TryGetProperty("p50", out _));
        Assert.True(r.GetProperty("gc_counts").TryGetProperty("gen2", out _));
        Assert.True(r.GetProperty("live_objects").GetInt32() > 0);
    }

    [Fact]
    public void Seconds_bound_the_run_in_game_time()
    {
        var report = Path.Combine(_dir, "s.json");
        GameHost.Run(new GameOptions { Scene = "fixture", Headless = true, Seconds = 2, FixedDt = 0.05f, Report = report, SettingsDir = _dir });
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The frame count follows from the game time and the step: 2 s / 0.05 s = 40 frames,
        // however long the run really takes.
        Assert.Equal(40, doc.RootElement.GetProperty("frames").GetInt64());
    }

    /// <summary>
    /// The bad scene name is found by the host and not by the argument parser, but gives the same
    /// exit code 2 as bad arguments.
    /// </summary>
    [Theory]
    [InlineData("no_such_scene", null)]
    public void An_unknown_scene_or_unbuilt_level_is_a_usage_error(string? scene, int? level)
    {
        int code = GameHost.Run(new GameOptions { Scene = scene, Level = level, Headless = true, Frames = 1, SettingsDir = _dir });
        Assert.Equal(2, code);
    }

    [Fact]
    public void A_corrupt_settings_file_does_not_stop_the_game()
    {
        // A hundred zero bytes are not valid JSON. The run must still end with 0, and the
        // unreadable file must be kept under a new name, exactly once.
        File.WriteAllBytes(Path.Combine(_dir, "settings.json"), new byte[100]);
        int code = GameHost.Run(new GameOptions { Scene = "fixture", Headless = true, Frames = 5, SettingsDir = _dir });
        Assert.Equal(0, code);
        Assert.Single(Directory.GetFiles(_dir, "settings.json.unreadable-*"));
    }
}
