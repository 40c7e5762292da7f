/*
 * Times frames and turns the measurements, together with the state of the running scene, into an
 * indented JSON report. BeginFrame and EndFrame bracket each frame and fill two rings that share
 * one index; Build unrolls them into percentiles and adds sections for a level or the menu, and
 * Write saves the result. The two frame calls must alternate on the same thread, because
 * allocations are counted per thread. Wall time and collection counts run from the construction of
 * the object, not from the first frame.
 */
using System.Diagnostics;
using System.Text.Json;
using Tavuko.Platform.Core;
using Tavuko.Platform.Services;

namespace Tavuko.Desktop.Shell;

/// <summary>Measures each frame and writes the JSON report that checks and benchmarks read.</summary>
public sealed class RunReport
{
    /// <summary>Frames kept for the percentiles: the latest ones (about 36 minutes at 60 fps); a longer run keeps only those.</summary>
    public const int Capacity = 1 << 17;

    // fixed rings, filled once: a run of any length holds the same memory and measuring allocates nothing
    readonly double[] _updateMs = new double[Capacity];
    /// <summary>
    /// Slot i belongs to the same frame as slot i of _updateMs.
    /// </summary>
    readonly long[] _allocBytes = new long[Capacity];
    /// <summary>
    /// Counts every frame of the run and is never wrapped; the ring slot is this number modulo
    /// Capacity.
    /// </summary>
    long _frames;
    /// <summary>
    /// Slowest frame from the 61st on. It outlives the ring, so a spike whose slot was overwritten
    /// still shows in the reported maximum of a long run.
    /// </summary>
    double _maxMsEver;
    readonly Stopwatch _wall = Stopwatch.StartNew();
    /// <summary>
    /// Collection counts are totals for the process, so Build subtracts these starting values.
    /// </summary>
    readonly int[] _gcAtStart = { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
    long _allocBefore;
    long _ticksBefore;

    public void BeginFrame()
    {
        // Read before the clock, so this call is not part of the measured time.
        _allocBefore = GC.GetAllocatedBytesForCurrentThread();
        _ticksBefore = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        // The clock is read first, which keeps the bookkeeping below out of the frame's time.
        long ticks = Stopwatch.GetTimestamp() - _ticksBefore;
        // Frame 131071 goes to the last slot and frame 131072 to slot 0, over the oldest entry.
        int i = (int)(_frames % Capacity);
        double ms = ticks * 1000.0 / Stopwatch.Frequency;
        _updateMs[i] = ms;
        _allocBytes[i] = GC.GetAllocatedBytesForCurrentThread() - _allocBefore;
        if (_frames >= 60 && ms > _maxMsEver) _maxMsEver = ms;
        _frames++;
    }

    /// <summary>Frames measured in the whole run.</summary>
    public long FramesMeasured => _frames;

    /// <summary>Frames held for the percentiles (at most <see cref="Capacity"/>).</summary>
    public int FramesHeld => (int)Math.Min(_frames, Capacity);

    /// <summary>The held frames in the order they ran, oldest first.</summary>
    List<T> Held<T>(T[] ring)
    {
        int n = FramesHeld;
        var list = new List<T>(n);
        // Before the ring wraps this is 0. After 131075 frames it is 3, so the loop reads slots 3
        // to 131071 and then 0, 1 and 2.
        long first = _frames - n;
        for (long f = first; f < _frames; f++) list.Add(ring[(int)(f % Capacity)]);
        return list;
    }

    /// <summary>
    /// Nearest-rank percentile: the result is one of the values, never an interpolation. For 1, 2,
    /// 3, 4 the 50th gives index ceil(2) - 1 = 1, so 2, and the 95th gives ceil(3.8) - 1 = 3, so 4.
    /// An empty list gives 0.
    /// </summary>
    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        // Sorts a copy, so the caller's list keeps its frame order.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int idx = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(idx, 0, sorted.Length - 1)];
    }

    public Dictionary<string, object?> Build(Engine engine)
    {
        // the first frames build scenes and warm up the JIT; steady state starts after them
        var held = Held(_updateMs);
        // Drops a tenth of the frames, at most 60: 45 frames lose 4, 300 lose 30, 600 or more lose
        // 60. Once the ring has wrapped nothing is dropped.
        int skip = _frames > Capacity ? 0 : Math.Min(held.Count / 10, 60);
        var steady = held.Skip(skip).ToList();
        // The same skip as above, so times and allocations cover the same frames.
        var alloc = Held(_allocBytes).Skip(skip).Select(b => (double)b).ToList();
        var status = engine.GetService<LevelStatus>();
        var r = new Dictionary<string, object?>
        {
            ["scene"] = engine.ActiveScene.Name,
            ["frames"] = engine.Time.FrameCount,
            ["simulated_seconds"] = Math.Round(engine.Time.Time, 4),
            ["wall_seconds"] = Math.Round(_wall.Elapsed.TotalSeconds, 3),
            ["update_ms"] = new Dictionary<string, double>
            {
                ["p50"] = Math.Round(Percentile(steady, 50), 4),
                ["p95"] = Math.Round(Percentile(steady, 95), 4),
                ["p99"] = Math.Round(Percentile(steady, 99), 4),
                ["max"] = Math.Round(steady.Count > 0 ? Math.Max(steady.Max(), _frames > Capacity ? _maxMsEver : 0) : 0, 4),
            },
            ["alloc_bytes_per_frame"] = new Dictionary<string, double>
            {
                ["p50"] = Percentile(alloc, 50),
                ["max"] = alloc.Count > 0 ? alloc.Max() : 0,
            },
            ["gc_counts"] = new Dictionary<string, int>
            {
                ["gen0"] = GC.CollectionCount(0) - _gcAtStart[0],
                ["gen1"] = GC.CollectionCount(1) - _gcAtStart[1],
                ["gen2"] = GC.CollectionCount(2) - _gcAtStart[2],
            },
            ["live_objects"] = engine.ActiveScene.CountObjects() + engine.Persistent.CountObjects(),
        };
        // Without a LevelStatus service the level keys are left out altogether, so a reader has to
        // test for them.
        if (status != null)
        {
            r["level"] = status.Level;
            r["outcome"] = status.Outcome ?? "playing";
            r["reason"] = status.Reason;
            r["counters"] = status.Counters;
            if (status.Level > 0) LevelRun(r, status, engine);
        }
        if (engine.ActiveScene.Name == Tavuko.Game.menu._menu.MenuScene) MenuRun(r, engine);
        return r;
    }

    /// <summary>What the menu shows: the totals and, per level button, whether it can be played and how many stars it shows.</summary>
    static void MenuRun(Dictionary<string, object?> r, Engine engine)
    {
        // Gives null when the object or its Label is missing, so the report shows a null instead
        // of failing.
        string? Text(string path) => engine.Find(path)?.GetComponent<Tavuko.Platform.UI.Label>()?.Text;
        var buttons = new List<Dictionary<string, object>>();
        for (int n = 1; n <= Tavuko.Game.menu._menu.LevelCount; n++)
        {
            // Button names carry three digits: level 7 is lev007. Levels without a button are left
            // out of the list, so readers should go by "level" and not by position.
            var b = engine.Find($"lev{n:000}");
            if (b == null) continue;
            int shown = 0;
            // Stars count only while their row is visible in the hierarchy; in a visible row each
            // star is judged by its own flag, so with the first two on the result is 2.
            var row = b.Find("hviezdy");
            for (int k = 1; k <= 3; k++)
                if (row is { ActiveInHierarchy: true } && row.Find($"hviezda0{k}") is { ActiveSelf: true }) shown++;
            buttons.Add(new Dictionary<string, object>
            {
                ["level"] = n,
                ["playable"] = b.GetComponent<Tavuko.Platform.UI.Button>()?.Interactable ?? false,
                ["stars"] = shown,
            });
        }
        r["menu"] = new Dictionary<string, object?>
        {
            ["levelka"] = Tavuko.Game.menu._menu.levelka,
            ["total_score"] = Text("levelky/total_score"),
            ["total_stars"] = Text("levelky/total_stars"),
            ["level_buttons"] = buttons,
        };
    }

    /// <summary>What a level run shows: its record, counters, hints, head-up texts, backgrounds and the fade.</summary>
    static void LevelRun(Dictionary<string, object?> r, LevelStatus status, Engine engine)
    {
        r["record"] = status.Record;
        // These counters are repeated at the top level, with 0 for a missing one, so their keys
        // are there in each level run.
        foreach (var key in new[] { "pocet_eaten", "to_eat", "pocet_destroyed", "to_destroy", "score_level", "stars" })
            r[key] = status.Counters.TryGetValue(key, out var v) ? v : 0;
        // Null while the level is still being played.
        r["ended_at"] = status.Ended ? Math.Round(status.EndedAt, 3) : null;
        r["hints"] = status.Hints.Select(h => new Dictionary<string, object> { ["text"] = h.Text, ["time"] = h.Time }).ToList();
        string? Text(string path) => engine.Find(path)?.GetComponent<Tavuko.Platform.UI.Label>()?.Text;
        r["texts"] = new Dictionary<string, string?>
        {
            ["level_txt"] = Text("Canvas/scalovacka/level_txt"),
            ["eaten_txt"] = Text("Canvas/scalovacka/eaten_txt"),
            ["score_txt"] = Text("Canvas/score_txt"),
        };
        var backgrounds = engine.Find("pozadie_camera");
        if (backgrounds != null)
            r["backgrounds_active"] = backgrounds.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToList();
        var cover = engine.Find("Canvas_zakrytie");
        // True only when the cover's child exists and is switched off; a missing child reads as
        // not finished, and without the cover the key is absent.
        if (cover != null) r["fade_finished"] = cover.Find("zakrytie") is { } z && !z.ActiveSelf;
    }

    public void Write(string path, Engine engine)
    {
        // Resolving the full path first gives a bare file name the current directory as its
        // folder.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Replaces an existing report; a failure to write is left to the caller.
        File.WriteAllText(path, JsonSerializer.Serialize(Build(engine), new JsonSerializerOptions { WriteIndented = true }));
    }
}
