using Tavuko.Desktop.Shell;
using Tavuko.Platform.Store;
using Bot = Tavuko.Desktop.Autopilot.Autopilot;

namespace Tavuko.Bench;

/// <summary>
/// The finish of a level: the autopilot plays level 1 (or the ones given) to its end, and the frames
/// from a second before the end to five seconds after it (the well-done panel coming in, stars, score
/// counting) are timed. Run twice per level, once with the settings in memory, so the slowest frame
/// apart from the settings write shows on its own; the first run of the process is a warm-up.
/// </summary>
public sealed class FinishBench : IBenchmark
{
    public string Name => "finish";
    public string Describe => "level 1 (or given) won by the autopilot: the slowest frames around the finish, with the settings file and with settings in memory";

    public int Run(string[] args)
    {
        // --cold: no warm-up run, so the first finish also compiles the panel's code, as the game's first win does
        bool cold = args.Contains("--cold");
        var levels = args.Where(a => a != "--cold").Select(int.Parse).DefaultIfEmpty(1).ToArray();
        if (cold)
        {
            var first = Once(levels[0], inMemory: true);
            if (first == null) return 2;
            Console.WriteLine(Measure.Line("finish_cold", ("level", levels[0]), ("in_memory_max_ms", first.Value.Max), ("in_memory_max_frame", first.Value.MaxAt),
                ("in_memory_second_ms", first.Value.Second), ("in_memory_frames_over_4ms", first.Value.Over4)));
            return 0;
        }
        Once(levels[0], inMemory: true);
        foreach (int level in levels)
        {
            var file = Once(level, inMemory: false);
            var mem = Once(level, inMemory: true);
            if (file == null || mem == null) return 2;
            Console.WriteLine(Measure.Line("finish", ("level", level),
                ("max_ms", file.Value.Max), ("max_frame", file.Value.MaxAt), ("second_ms", file.Value.Second),
                ("in_memory_max_ms", mem.Value.Max), ("in_memory_max_frame", mem.Value.MaxAt), ("in_memory_second_ms", mem.Value.Second),
                ("frames_over_4ms", file.Value.Over4), ("in_memory_frames_over_4ms", mem.Value.Over4),
                ("alloc_bytes", mem.Value.Bytes)));
        }
        return 0;
    }

    /// <summary>Slowest frame (ms, and its index from the end), the second slowest, frames over 4 ms, bytes allocated.</summary>
    static (double Max, int MaxAt, double Second, int Over4, double Bytes)? Once(int level, bool inMemory)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-finish-" + Environment.ProcessId);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        var engine = GameHost.CreateEngine(new GameOptions { Level = level, Headless = true, SettingsDir = dir, Seed = 7 }, out var error);
        if (engine == null) { Console.Error.WriteLine(error); return null; }
        if (inMemory) engine.SetService(SettingsStore.InMemory());
        engine.InputSource = new Bot(engine, 7) { ContinueAfterEnd = false };
        var status = engine.GetService<Tavuko.Platform.Services.LevelStatus>()!;
        var ring = new Queue<(double Ms, double Bytes)>();
        int frames = 0;
        while (!status.Ended && frames++ < 4800)
        {
            var (ms, bytes) = Measure.Frames(engine, 1);
            ring.Enqueue((ms[0], bytes[0]));
            if (ring.Count > 60) ring.Dequeue();
        }
        if (!status.Ended) { Console.Error.WriteLine($"level {level} did not end"); return null; }
        var (after, afterBytes) = Measure.Frames(engine, 300);
        var all = ring.Select(r => r.Ms).Concat(after).ToList();
        int at = all.IndexOf(all.Max()) - ring.Count;
        var sorted = all.OrderByDescending(x => x).ToList();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        return (sorted[0], at, sorted[1], all.Count(x => x > 4), ring.Sum(r => r.Bytes) + afterBytes.Sum());
    }
}
