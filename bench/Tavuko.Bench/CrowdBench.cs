/*
 * Measures what a crowd costs while it runs, at the moment it is knocked down and while it lies.
 * Run warms the code with a small crowd, then calls Once for each size. Once builds a fresh engine
 * and crowd scene, steers the T-rex through scripted touch input and measures the running frames.
 * It then calls KnockDown twice on the same people, waiting in between for them to get up.
 * KnockDown times the fall and the lying frames, and writes a breakdown of physics and garbage
 * collection to standard error if CROWD_PHASES is 1.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Desktop.Shell;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Render;

namespace Tavuko.Bench;

/// <summary>
/// N people on a street that grows with N (0.6 units apart), the T-rex running into them, then every one
/// of them knocked down in the same frame: the frame time while they run, the knock-down frame (the
/// slowest of the frames right after the blow), and the frames while they lie, with the bytes allocated.
/// Each N is run twice and the second run reported, so the figures are of compiled code; a second
/// knock-down after they got up shows the pooled ragdolls' own path.
/// </summary>
public sealed class CrowdBench : IBenchmark
{
    public string Name => "crowd";
    public string Describe => "crowd N [N ...] (default 10 30 100 300): running, knock-down frame and lying ms and bytes per frame";

    public const float Gap = 0.6f;

    public int Run(string[] args)
    {
        var counts = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 10, 30, 100, 300 };
        // At most 30 people, and fewer if a smaller crowd was asked for, so the first warm-up
        // stays cheap.
        Once(Math.Min(30, counts.Min()), print: false);
        foreach (int n in counts)
        {
            Once(n, print: false);
            Once(n, print: true);
        }
        return 0;
    }

    /// <summary>
    /// Goes through the same steps whether or not it prints, so a silent call warms exactly the
    /// code the printed one measures.
    /// </summary>
    static void Once(int count, bool print)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass reclaims objects that were kept alive only until their finalizers had
        // run, so the previous engine's leftovers are not collected during this run's measured
        // frames.
        GC.Collect();
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-settings");
        var input = new ScriptedInput();
        var e = GameHost.CreateEngine(new GameOptions { Scene = "level001", Headless = true, SettingsDir = dir, Seed = 7 }, out var error)
                ?? throw new InvalidOperationException(error);
        e.InputSource = input;
        string scene = "crowd" + count;
        // The engine starts on level001, then this scene is registered and loaded by name. The
        // name carries the count.
        e.Scenes.Register(scene, s => PersonCrowdScene.Build(s, count, 3f, Gap, director: false));
        e.Scenes.LoadNow(scene);
        // Clears the garbage of loading and building before frames are measured.
        GC.Collect();
        for (int i = 0; i < 60; i++) e.Frame(1 / 60f);

        var ctl = e.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
        var cam = OrthoCamera.Main!;
        // Touch 1 goes down on the button, and one frame passes so that the press is seen before
        // the drag. The move then goes polomer units to the right of kruh01 and is held there.
        // Input is in screen coordinates, hence the conversion from world positions.
        input.Down(1, cam.WorldToScreen(e.FindRequired("Canvas/ovladanie/btn01").Transform.Position));
        e.Frame(1 / 60f);
        input.Move(1, cam.WorldToScreen(ctl.kruh01!.Transform.Position + new Vector2(ctl.polomer, 0)));
        // A second of running before the measurement, so the start from standing is left out.
        for (int i = 0; i < 60; i++) e.Frame(1 / 60f);
        var (runMs, runAlloc) = Measure.Frames(e, 300);
        input.Lift(1);
        for (int i = 0; i < 30; i++) e.Frame(1 / 60f);

        var people = e.FindRequired("objekty/pankovia").GetComponentsInChildren<panko_controller>(true);
        // The same list serves both falls, with 60 as the first value and a lower 30 for the
        // second.
        var (down, downBytes, fell, lie, lieAlloc) = KnockDown(e, people, 60);
        // lying until they are all up again, then down once more: the ragdolls kept from the first fall
        for (int i = 0; i < 600 && people.Any(p => p.ragdoll2.Exists()); i++) e.Frame(1 / 60f);
        // Counts everyone without a ragdoll after a wait of at most 600 frames, or ten simulated
        // seconds. Someone who never fell counts too, so read it next to fell.
        int up = people.Count(p => !p.ragdoll2.Exists());
        var (down2, down2Bytes, fell2, lie2, lie2Alloc) = KnockDown(e, people, 30);
        if (!print) return;
        Console.WriteLine(Measure.Line("crowd", ("people", count), ("fell", fell), ("got_up", up), ("fell_again", fell2),
            ("run_ms_mean", runMs.Average()), ("run_ms_p50", Measure.Percentile(runMs, 50)), ("run_ms_p99", Measure.Percentile(runMs, 99)),
            ("run_alloc_frames", runAlloc.Count(a => a > 0)), ("run_alloc_bytes_max", runAlloc.Max()),
            ("knock_down_frame_ms", down), ("knock_down_bytes", downBytes),
            ("lying_ms_mean", lie.Average()), ("lying_ms_p99", Measure.Percentile(lie, 99)),
            ("lying_alloc_frames", lieAlloc.Count(a => a > 0)), ("lying_alloc_bytes_max", lieAlloc.Max()),
            ("again_knock_down_frame_ms", down2), ("again_knock_down_bytes", down2Bytes),
            ("again_lying_ms_p99", Measure.Percentile(lie2, 99)), ("again_lying_alloc_frames", lie2Alloc.Count(a => a > 0))));
    }

    /// <summary>Every person takes a blow that knocks them down; the slowest of the next 10 frames and their bytes, then 120 frames of lying.</summary>
    static (double Ms, double Bytes, int Fell, List<double> LieMs, List<double> LieAlloc) KnockDown(Engine e, List<panko_controller> people, float life)
    {
        // This write is the whole blow; the fall itself happens inside the frames that follow,
        // which is why they are the ones timed.
        foreach (var p in people) p.zivot = life;
        var world = e.GetSystem<Tavuko.Platform.Physics.PhysicsWorld>();
        world.TimePhases = true;
        // PhaseTicks keeps adding up, so a copy is taken and later subtracted. Holding the array
        // itself would compare it with itself.
        var before = (long[])world.PhaseTicks.Clone();
        var pause0 = GC.GetTotalPauseDuration(); int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        // The first frame is measured alone so that its physics phases can be told apart, then
        // nine more follow.
        var (ms0, alloc0) = Measure.Frames(e, 1);
        var first = world.PhaseTicks.Select((t, i) => (t - before[i]) * 1000.0 / System.Diagnostics.Stopwatch.Frequency).ToArray();
        var (ms, alloc) = Measure.Frames(e, 9);
        // Puts the first frame back in front, making one list of ten in playing order.
        ms.Insert(0, ms0[0]); alloc.Insert(0, alloc0[0]);
        if (Environment.GetEnvironmentVariable("CROWD_PHASES") == "1")
            Console.Error.WriteLine("first frame phases: " + string.Join(" ", first.Select(x => x.ToString("0.0"))) + $" steps={e.LastPhysicsSteps} gen0={GC.CollectionCount(0)} gen1={GC.CollectionCount(1)} gen2={GC.CollectionCount(2)}");
        // Measured from the same starting copy as the first-frame figures, so these cover all ten
        // frames.
        if (Environment.GetEnvironmentVariable("CROWD_PHASES") == "1")
            Console.Error.WriteLine("knock-down phases ms (sync, aether, write-back, sleep, triggers, dispatch): "
                + string.Join(" ", world.PhaseTicks.Select((t, i) => ((t - before[i]) * 1000.0 / System.Diagnostics.Stopwatch.Frequency).ToString("0.0")))
                + " frames: " + string.Join(" ", ms.Select(m => m.ToString("0.0"))));
        // Counted before the 120 lying frames, during which people may already get up.
        int fell = people.Count(p => p.ragdoll2.Exists());
        var lyingBefore = (long[])world.PhaseTicks.Clone();
        var (lie, lieAlloc) = Measure.Frames(e, 120);
        if (Environment.GetEnvironmentVariable("CROWD_PHASES") == "1")
            Console.Error.WriteLine($"lying: {lie.Sum():0.0} ms in 120 frames, of which in the physics step (sync, aether, write-back, sleep, triggers, dispatch): "
                + string.Join(" ", world.PhaseTicks.Select((t, i) => ((t - lyingBefore[i]) * 1000.0 / System.Diagnostics.Stopwatch.Frequency).ToString("0.0")))
                + "; first 20 frames: " + string.Join(" ", lie.Take(20).Select(m => m.ToString("0.0"))));
        // The starting counts were taken before the first frame, so this covers all 130 frames.
        if (Environment.GetEnvironmentVariable("CROWD_PHASES") == "1")
            Console.Error.WriteLine($"gc during knock-down and lying: pause {(GC.GetTotalPauseDuration() - pause0).TotalMilliseconds:0.0} ms, gen0 {GC.CollectionCount(0) - g0} gen1 {GC.CollectionCount(1) - g1} gen2 {GC.CollectionCount(2) - g2}");
        if (Environment.GetEnvironmentVariable("CROWD_PHASES") == "1")
        {
            var w = world.Native;
            int awake = 0, touching = 0, contacts = 0, enabled = 0, fixtures = 0;
            // Static bodies are left out of awake, so the figure is of bodies that can move.
            foreach (var b in w.BodyList) { if (b.Awake && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) awake++; if (b.Enabled) enabled++; fixtures += b.FixtureList.Count; }
            foreach (var c in w.ContactList) { contacts++; if (c.IsTouching) touching++; }
            Console.Error.WriteLine($"after lying: bodies={w.BodyList.Count} enabled={enabled} awake={awake} fixtures={fixtures} contacts={contacts} touching={touching} joints={w.JointList.Count} proxies={w.ContactManager.BroadPhase.ProxyCount} pairs_passed={world.Broad.Passed} known={world.Broad.Known} dropped={world.Broad.Dropped}");
        }
        // The time is the slowest of the ten frames, but the bytes are the sum over all ten, so
        // the two do not describe the same frame.
        return (ms.Max(), alloc.Sum(), fell, lie, lieAlloc);
    }
}
