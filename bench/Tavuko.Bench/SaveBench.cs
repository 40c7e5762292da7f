using System.Diagnostics;
using Tavuko.Platform.Store;

namespace Tavuko.Bench;

/// <summary>
/// What a progress save costs the thread that asks for it: the save written there and then (temporary
/// file, flush to disk, rename, and the backup the same way) against the save handed to the
/// background writer. Both write the same entries as the level end does.
/// </summary>
public sealed class SaveBench : IBenchmark
{
    public string Name => "save";
    public string Describe => "settings save at a level end: on the calling thread vs written behind (ms on the caller)";

    public int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 40;
        // a second argument puts the file on another disk (the temporary folder may live in memory)
        var dir = Path.Combine(args.Length > 1 ? args[1] : Path.GetTempPath(), "tavuko-save-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new SettingsStore(dir);
            var now = new List<double>();
            var behind = new List<double>();
            var drain = new List<double>();
            for (int i = 0; i < rounds; i++)
            {
                Fill(store, i * 2);
                long t = Stopwatch.GetTimestamp();
                store.Flush();
                now.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);

                Fill(store, i * 2 + 1);
                t = Stopwatch.GetTimestamp();
                store.SaveInBackground();
                behind.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                t = Stopwatch.GetTimestamp();
                store.WaitForWrites();
                drain.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            var (syncMax, syncSave) = Finish(dir + "-sync", writesBehind: false);
            var (behindMax, behindSave) = Finish(dir + "-behind", writesBehind: true);
            Console.WriteLine($"level 1 won by the autopilot, from the end to 5 s after: slowest frame {syncMax:0.###} ms (save frame {syncSave:0.###} ms) written on the game thread, " +
                              $"{behindMax:0.###} ms (save frame {behindSave:0.###} ms) written behind");
            Console.WriteLine($"{rounds} saves each way in {dir}");
            Console.WriteLine($"save: rounds={rounds} on_thread_p50_ms={Measure.Percentile(now, 50):0.###} on_thread_max_ms={now.Max():0.###} " +
                              $"behind_p50_ms={Measure.Percentile(behind, 50):0.###} behind_max_ms={behind.Max():0.###} " +
                              $"background_write_p50_ms={Measure.Percentile(drain, 50):0.###} " +
                              $"finish_max_ms_on_thread={syncMax:0.###} finish_max_ms_behind={behindMax:0.###} " +
                              $"save_frame_ms_on_thread={syncSave:0.###} save_frame_ms_behind={behindSave:0.###}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Level 1 won by the bot; the slowest frame of from the end to 5 s after, and the frame that saved.</summary>
    static (double Max, double SaveFrame) Finish(string dir, bool writesBehind)
    {
        try
        {
            var engine = Tavuko.Desktop.Shell.GameHost.CreateEngine(
                new Tavuko.Desktop.Shell.GameOptions { Level = 1, Headless = true, SettingsDir = dir, Seed = 7 }, out var error)
                ?? throw new InvalidOperationException(error);
            var store = engine.GetService<SettingsStore>()!;
            store.WritesBehind = writesBehind;
            engine.InputSource = new Tavuko.Desktop.Autopilot.Autopilot(engine, 7) { ContinueAfterEnd = false };
            var status = engine.GetService<Tavuko.Platform.Services.LevelStatus>()!;
            for (int i = 0; i < 120; i++) engine.Frame(1 / 60f);   // past the first runs
            double max = 0, saveFrame = 0;
            var main = Path.Combine(dir, SettingsStore.FileName);
            double endAt = double.MaxValue;
            for (int i = 0; i < 60 * 180 && engine.Time.Time < endAt + 5; i++)
            {
                store.WaitForWrites();
                var stamp = File.Exists(main) ? File.GetLastWriteTimeUtc(main) : DateTime.MinValue;
                long t = Stopwatch.GetTimestamp();
                engine.Frame(1 / 60f);
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                store.WaitForWrites();
                bool saved = (File.Exists(main) ? File.GetLastWriteTimeUtc(main) : DateTime.MinValue) != stamp;
                if (status.Ended && endAt == double.MaxValue) endAt = engine.Time.Time;
                if (status.Ended || saved) max = Math.Max(max, ms);
                if (saved) saveFrame = Math.Max(saveFrame, ms);
            }
            store.WaitForWrites();
            return (max, saveFrame);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // the four progress entries a level end writes, with values that change every round
    static void Fill(SettingsStore s, int round)
    {
        s.SetInt("tavuko_levelka", 1 + round % 32);
        s.SetInt("tavuko_typ", 1);
        var bytes = new byte[129];
        bytes[0] = 1;
        bytes[1] = (byte)round;
        s.SetString("tavuko_pole_hviezdy", Convert.ToBase64String(bytes));
        bytes[5] = (byte)(round * 7);
        s.SetString("tavuko_pole_score", Convert.ToBase64String(bytes));
    }
}
