using System.Diagnostics;
using Tavuko.Desktop.Shell;

namespace Tavuko.Bench;

/// <summary>A real level (shell, terrain, T-rex, HUD) stepped headless: level build time, update time and allocation per frame.</summary>
public sealed class LevelBench : IBenchmark
{
    public string Name => "level";
    public string Describe => "level N (default 9, the longest terrain but one) headless: build ms, update ms p50/p99, bytes allocated per frame";

    public int Run(string[] args)
    {
        int level = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 9;
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-settings");
        long b0 = Stopwatch.GetTimestamp();
        var engine = GameHost.CreateEngine(new GameOptions { Level = level, Headless = true, SettingsDir = dir }, out var error);
        if (engine == null) { Console.Error.WriteLine(error); return 2; }
        double buildMs = (Stopwatch.GetTimestamp() - b0) * 1000.0 / Stopwatch.Frequency;
        // a second build shows the cost of the level itself without the one-time content loading
        b0 = Stopwatch.GetTimestamp();
        engine.Scenes.LoadNow($"level{level:000}");
        double rebuildMs = (Stopwatch.GetTimestamp() - b0) * 1000.0 / Stopwatch.Frequency;
        for (int i = 0; i < 300; i++) engine.Frame(1 / 60f);   // past the fade-in and the start hint

        var (ms, alloc) = Measure.Frames(engine, 3000);
        Console.WriteLine($"scene={engine.ActiveScene.Name} objects={engine.ActiveScene.CountObjects()}");
        Console.WriteLine(Measure.Line("level", ("level", level), ("first_build_ms", buildMs), ("rebuild_ms", rebuildMs),
            ("update_p50_ms", Measure.Percentile(ms, 50)), ("update_p99_ms", Measure.Percentile(ms, 99)),
            ("alloc_bytes_max", alloc.Max()), ("alloc_bytes_total", alloc.Sum())));
        return 0;
    }
}
