using System.Reflection;
using Tavuko.Desktop.Shell;
using Tavuko.Platform.Physics;
using Bot = Tavuko.Desktop.Autopilot.Autopilot;

namespace Tavuko.Bench;

/// <summary>
/// Not a timing: a fingerprint of the simulation, to show that a speed-up left the game as it was. The
/// autopilot plays levels 1-3 (or the ones given, or the crowd street "people_crowd") with seed 7; every
/// frame the poses and speeds of all bodies go into a hash. Two builds that print the same lines played
/// the same game to the last bit.
/// </summary>
public sealed class FingerprintBench : IBenchmark
{
    public string Name => "fingerprint";
    public string Describe => "levels 1-3 (or given; or people_crowd) by the autopilot, seed 7: a hash of every body's pose every frame, frames, score (--check: also count awake bodies the physics' write-back list missed)";

    static readonly FieldInfo Bodies = typeof(PhysicsWorld).GetField("_bodies", BindingFlags.NonPublic | BindingFlags.Instance)!;

    public int Run(string[] args)
    {
        bool check = args.Contains("--check");
        args = args.Where(a => a != "--check").ToArray();
        var targets = args.Length > 0 ? args : new[] { "1", "2", "3" };
        foreach (var target in targets)
        {
            var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-fingerprint-" + Environment.ProcessId);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            var options = int.TryParse(target, out int level)
                ? new GameOptions { Level = level, Headless = true, SettingsDir = dir, Seed = 7 }
                : new GameOptions { Scene = target, Headless = true, SettingsDir = dir, Seed = 7 };
            var engine = GameHost.CreateEngine(options, out var error);
            if (engine == null) { Console.Error.WriteLine(error); return 2; }
            engine.InputSource = new Bot(engine, 7) { ContinueAfterEnd = false };
            var status = engine.GetService<Tavuko.Platform.Services.LevelStatus>();
            var world = engine.GetSystem<PhysicsWorld>();
            world.CheckAwakeList = check;
            ulong hash = 14695981039346656037UL;
            int frames = 0, after = 0;
            for (; frames < 4800 && after < 300; frames++)
            {
                engine.Frame(1 / 60f);
                if (status is { Ended: true }) after++;
                foreach (var rb in (List<RigidBody>)Bodies.GetValue(world)!)
                {
                    Mix(ref hash, rb.Position.X); Mix(ref hash, rb.Position.Y); Mix(ref hash, rb.Rotation);
                    Mix(ref hash, rb.Velocity.X); Mix(ref hash, rb.Velocity.Y);
                }
            }
            var counters = status == null ? "" : string.Join(",", status.Counters.OrderBy(c => c.Key).Select(c => $"{c.Key}={c.Value}"));
            Console.WriteLine(Measure.Line("fingerprint", ("target", target), ("outcome", status?.Outcome ?? "playing"),
                ("ended_at", status?.EndedAt ?? 0), ("frames", frames), ("hash", hash.ToString("x16")), ("counters", counters))
                + (check ? $" unlisted_awake={world.UnlistedAwake}" : ""));
            Directory.Delete(dir, true);
        }
        return 0;
    }

    static void Mix(ref ulong h, float v)
    {
        h ^= BitConverter.SingleToUInt32Bits(v);
        h *= 1099511628211UL;
    }
}
