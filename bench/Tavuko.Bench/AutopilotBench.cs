using Tavuko.Desktop.Shell;
using Bot = Tavuko.Desktop.Autopilot.Autopilot;

namespace Tavuko.Bench;

/// <summary>
/// A level played by the autopilot headless: the frames of real play (people fleeing and falling, shots,
/// shards, spat cars) rather than an idle level. Update time per frame and bytes allocated per frame.
/// </summary>
public sealed class AutopilotBench : IBenchmark
{
    public string Name => "autopilot";
    public string Describe => "levels 1-3 (or the ones given) played by the autopilot for 60 s each: update ms p50/p99, bytes allocated per frame p50/max, frames that allocate, physics and trigger-detection ms per frame";

    public int Run(string[] args)
    {
        var levels = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 1, 2, 3 };
        foreach (int level in levels)
        {
            var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-autopilot");
            var engine = GameHost.CreateEngine(new GameOptions { Level = level, Headless = true, SettingsDir = dir, Seed = 7 }, out var error);
            if (engine == null) { Console.Error.WriteLine(error); return 2; }
            engine.InputSource = new Bot(engine, 7) { ContinueAfterEnd = false };
            for (int i = 0; i < 120; i++) engine.Frame(1 / 60f);   // past the first runs and the start hint
            // the frames of play only: the well-done panel after a win is not what is measured here
            var status = engine.GetService<Tavuko.Platform.Services.LevelStatus>();
            var world = engine.GetSystem<Tavuko.Platform.Physics.PhysicsWorld>();
            var ticks0 = (long[])world.PhaseTicks.Clone();
            var keptField = typeof(Tavuko.Platform.Physics.PhysicsWorld).GetField("TriggersKept", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
            var searchedField = typeof(Tavuko.Platform.Physics.PhysicsWorld).GetField("TriggersSearched", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
            long kept = 0, searched = 0;
            var ms = new List<double>(3600);
            var alloc = new List<double>(3600);
            for (int i = 0; i < 3600 && status is not { Ended: true }; i++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                engine.Frame(1 / 60f);
                long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
                alloc.Add(GC.GetAllocatedBytesForCurrentThread() - a0);
                if (keptField != null) { kept += (int)keptField.GetValue(world)!; searched += (int)searchedField!.GetValue(world)!; }
                ms.Add((t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
            }
            Console.WriteLine(Measure.Line("autopilot", ("level", level), ("outcome", status?.Outcome ?? "playing"), ("frames", ms.Count),
                ("objects", engine.ActiveScene.CountObjects()),
                ("update_p50_ms", Measure.Percentile(ms, 50)), ("update_p99_ms", Measure.Percentile(ms, 99)),
                ("alloc_bytes_p50", Measure.Percentile(alloc, 50)), ("alloc_bytes_max", alloc.Max()),
                ("alloc_frames", alloc.Count(a => a > 0)), ("alloc_bytes_total", alloc.Sum()),
                ("physics_ms_per_frame", PhaseMs(world, ticks0, 0, 6) / ms.Count), ("triggers_ms_per_frame", PhaseMs(world, ticks0, 4, 5) / ms.Count),
                ("triggers_kept_share", kept + searched > 0 ? (double)kept / (kept + searched) : 0)));
        }
        return 0;
    }

    /// <summary>Milliseconds the physics spent in phases [from, to) since <paramref name="before"/>.</summary>
    static double PhaseMs(Tavuko.Platform.Physics.PhysicsWorld world, long[] before, int from, int to)
    {
        long t = 0;
        for (int i = from; i < to; i++) t += world.PhaseTicks[i] - before[i];
        return t * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }
}
