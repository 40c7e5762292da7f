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
            Console.WriteLine($"{rounds} saves each way in {dir}");
            Console.WriteLine($"save: rounds={rounds} on_thread_p50_ms={Measure.Percentile(now, 50):0.###} on_thread_max_ms={now.Max():0.###} " +
                              $"behind_p50_ms={Measure.Percentile(behind, 50):0.###} behind_max_ms={behind.Max():0.###} " +
                              $"background_write_p50_ms={Measure.Percentile(drain, 50):0.###}");
            return 0;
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
