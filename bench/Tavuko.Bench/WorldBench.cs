using System.Diagnostics;
using Tavuko.Desktop.Shell;

namespace Tavuko.Bench;

/// <summary>
/// The world's fixture streets stepped headless: hanging ropes of hinged links redrawn every 0.02 s, a cable car
/// on its cable, a lift, a wire, props with their impact effects. Update time and allocation per frame in steady play.
/// </summary>
public sealed class WorldBench : IBenchmark
{
    public string Name => "world";
    public string Describe => "world fixture SCENE (default fixture_world_machines; or fixture_world) headless: update ms p50/p99, bytes allocated per frame";

    public int Run(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "fixture_world_machines";
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-settings");
        long b0 = Stopwatch.GetTimestamp();
        var engine = GameHost.CreateEngine(new GameOptions { Scene = scene, Headless = true, SettingsDir = dir }, out var error);
        if (engine == null) { Console.Error.WriteLine(error); return 2; }
        double buildMs = (Stopwatch.GetTimestamp() - b0) * 1000.0 / Stopwatch.Frequency;
        // past the fade-in, the break of the street's crate and the settling of the ropes
        for (int i = 0; i < 600; i++) engine.Frame(1 / 60f);

        var (ms, alloc) = Measure.Frames(engine, 3000);
        Console.WriteLine($"scene={engine.ActiveScene.Name} objects={engine.ActiveScene.CountObjects()}");
        Console.WriteLine(Measure.Line("world", ("build_ms", buildMs),
            ("update_p50_ms", Measure.Percentile(ms, 50)), ("update_p99_ms", Measure.Percentile(ms, 99)),
            ("alloc_bytes_max", alloc.Max()), ("alloc_bytes_total", alloc.Sum())));
        return 0;
    }
}
