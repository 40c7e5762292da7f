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
/// Sixty people along a street ("people_crowd60") while the T-rex runs through them: the people's cost
/// per frame (logic, physics, animation) as the level with them minus the same run with them switched off,
/// the frames that allocate once they are all set up, and what spawning one person costs. The scene is
/// run once first so the code is compiled as in play; that cold run is reported as well.
/// </summary>
public sealed class PeopleBench : IBenchmark
{
    public string Name => "people";
    public string Describe => "60 people as the T-rex runs through: their ms per frame, allocating frames, spawn ms per person";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        // the first run also measures the JIT: the code runs unoptimised at first and is recompiled as
        // it gets hot, so it is reported apart and the figures that count come from a second run
        var cold = Level(frames, peopleOn: true);
        Level(frames, peopleOn: false);
        var with = Level(frames, peopleOn: true);
        var without = Level(frames, peopleOn: false);
        double p50 = Measure.Percentile(with.Ms, 50) - Measure.Percentile(without.Ms, 50);
        double mean = with.Ms.Average() - without.Ms.Average();
        var spawn = Spawn(20, full: false);
        var spawnFull = Spawn(10, full: true);
        var (load60, load0) = Load();
        Console.WriteLine(Measure.Line("people",
            ("people_ms_p50", p50), ("people_ms_mean", mean), ("people_ms_p95", Measure.Percentile(with.Ms, 95) - Measure.Percentile(without.Ms, 95)),
            ("back_people_ms_p50", Measure.Percentile(with.BackMs, 50) - Measure.Percentile(without.BackMs, 50)),
            ("level_ms_p50", Measure.Percentile(with.Ms, 50)), ("awake", with.Awake), ("falls", with.Falls), ("got_up", with.GotUp),
            ("falls_people_ms_p50", Measure.Percentile(with.FallMs, 50) - Measure.Percentile(without.FallMs, 50)),
            ("falls_people_ms_p95", Measure.Percentile(with.FallMs, 95) - Measure.Percentile(without.FallMs, 95)),
            ("knock_down_frame_ms", with.KnockDownMs), ("knock_down_bytes_per_fall", with.KnockDownBytes / Math.Max(1, with.Falls)),
            ("falls_again", with.FallsAgain), ("got_up_again", with.GotUpAgain), ("knock_down_again_frame_ms", with.AgainMs),
            ("knock_down_again_bytes", with.AgainBytes), ("falls_again_alloc_bytes", with.AgainLyingBytes),
            ("falls_alloc_frames", with.FallAlloc.Count(a => a > 0)), ("falls_alloc_bytes", with.FallAlloc.Sum()),
            ("first_pass_alloc_frames", with.Alloc.Count(a => a > 0)), ("first_pass_alloc_bytes", with.Alloc.Sum()),
            ("steady_alloc_frames", with.BackAlloc.Count(a => a > 0)), ("steady_alloc_bytes", with.BackAlloc.Sum()),
            ("steady_alloc_frames_without", without.BackAlloc.Count(a => a > 0)),
            ("cold_people_ms_p50", Measure.Percentile(cold.Ms, 50) - Measure.Percentile(without.Ms, 50)),
            ("cold_people_ms_p95", Measure.Percentile(cold.Ms, 95) - Measure.Percentile(without.Ms, 95)),
            ("cold_alloc_frames", cold.Alloc.Count(a => a > 0) + cold.BackAlloc.Count(a => a > 0)),
            ("spawn_ms_p50", Measure.Percentile(spawn, 50)), ("spawn_ms_max", spawn.Max()),
            ("spawn_fully_dressed_ms_p50", Measure.Percentile(spawnFull, 50)),
            ("load_ms_60_people", load60), ("load_ms_level002", load0)));
        return 0;
    }

    /// <summary>The first pass (everyone wakes for the first time), the run back through the woken crowd, and the
/// frames after a blow knocks every third person down (falls: ragdolls made in the 10 frames before).</summary>
    sealed record Result(List<double> Ms, List<double> Alloc, List<double> BackMs, List<double> BackAlloc, int Awake, int Falls,
        int GotUp, List<double> FallMs, List<double> FallAlloc, double KnockDownMs, double KnockDownBytes,
        int FallsAgain, double AgainMs, double AgainBytes, double AgainLyingBytes, int GotUpAgain);

    static Engine Start(string scene, out ScriptedInput input)
    {
        // the runs before leave whole levels behind: collect them now, not in the middle of a measurement
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-settings");
        input = new ScriptedInput();
        var e = GameHost.CreateEngine(new GameOptions { Scene = scene, Headless = true, SettingsDir = dir }, out var error)
                ?? throw new InvalidOperationException(error);
        e.InputSource = input;
        // as the game does once a scene has come in
        GC.Collect();
        return e;
    }

    static Result Level(int frames, bool peopleOn)
    {
        var e = Start(PersonCrowdScene.Name60, out var input);
        for (int i = 0; i < 60; i++) e.Frame(1 / 60f);
        var people = e.FindRequired("objekty/pankovia");
        if (!peopleOn) people.SetActive(false);
        var ctl = e.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
        var cam = OrthoCamera.Main!;
        input.Down(1, cam.WorldToScreen(e.FindRequired("Canvas/ovladanie/btn01").Transform.Position));
        e.Frame(1 / 60f);
        input.Move(1, cam.WorldToScreen(ctl.kruh01!.Transform.Position + new Vector2(ctl.polomer, 0)));
        // the first knock-downs and wake-ups allocate (ragdoll copies, tweens); let the run settle into its stride
        for (int i = 0; i < 60; i++) e.Frame(1 / 60f);
        var (ms, alloc) = Measure.Frames(e, frames);
        // and back through the crowd that is awake now: steady play
        input.Move(1, cam.WorldToScreen(ctl.kruh01!.Transform.Position - new Vector2(ctl.polomer, 0)));
        for (int i = 0; i < 30; i++) e.Frame(1 / 60f);
        var (backMs, backAlloc) = Measure.Frames(e, frames);
        var all = people.GetComponentsInChildren<panko_controller>(true);
        int awake = all.Count(p => p.aktivny);
        // a blow to every third person: they fall into ragdolls, lie still and get up again
        var hit = all.Where((p, i) => i % 3 == 0).ToList();
        foreach (var p in hit) p.zivot = 60;
        var (hitMs, hitAlloc) = Measure.Frames(e, 10);
        int falls = hit.Count(p => p.ragdoll2.Exists());
        var (fallMs, fallAlloc) = Measure.Frames(e, frames);
        int up = hit.Count(p => !p.ragdoll2.Exists());
        // and down again: the ragdolls kept from the first fall are used again
        foreach (var p in hit) p.zivot = 30;
        var (againMs, againAlloc) = Measure.Frames(e, 10);
        int again = hit.Count(p => p.ragdoll2.Exists());
        var (againFallMs, againFallAlloc) = Measure.Frames(e, frames);
        if (Tavuko.Game.flow._game.level_skoncil) Console.Error.WriteLine("note: the level ended during the run (someone escaped)");
        return new Result(ms, alloc, backMs, backAlloc, awake, falls, up, fallMs, fallAlloc, hitMs.Max(), hitAlloc.Sum(),
            again, againMs.Max(), againAlloc.Sum(), againFallAlloc.Sum(), hit.Count(p => !p.ragdoll2.Exists()));
    }

    /// <summary>For comparison: a template carrying every variant sprite, as one fully dressed template would.</summary>
    static void DressEverything(SceneObject person)
    {
        foreach (var part in Tavuko.Content.Rigs.PersonRig.Sheet.Parts)
        {
            if (part.Tag == null) continue;
            var holder = person.Find(part.ParentPath);
            if (holder == null || holder.Find(part.ObjectName) != null) continue;
            var o = holder.CreateChild(part.ObjectName);
            o.Tag = part.Tag;
            o.AddComponent<SpriteRenderer>(r => { r.SpriteName = part.Sprite; r.SortingLayerName = "panko_vpredu"; r.SortingOrder = part.Order; });
        }
    }

    /// <summary>How long building the sixty-person street takes, against a plain level (both loaded twice, the second timed).</summary>
    static (double People, double Plain) Load()
    {
        var e = Start("level002", out _);
        double Time(string scene)
        {
            e.Scenes.LoadNow(scene);
            e.Frame(1 / 60f);
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            e.Scenes.LoadNow(scene);
            e.Frame(1 / 60f);
            return (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        }
        return (Time(PersonCrowdScene.Name60), Time("level002"));
    }

    /// <summary>Adds one person per frame to a running level and times those frames against plain ones.</summary>
    static List<double> Spawn(int count, bool full)
    {
        var e = Start("level002", out _);
        for (int i = 0; i < 60; i++) e.Frame(1 / 60f);
        var (plain, _) = Measure.Frames(e, 60);
        double baseMs = Measure.Percentile(plain, 50);
        var pankovia = e.FindRequired("objekty/pankovia");
        var result = new List<double>();
        for (int i = 0; i < count; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var p = PersonPrefab.Build(e.ActiveScene, pankovia, PersonPrefab.Kinds[i % 3]);
            if (full) DressEverything(p);
            p.Transform.Position = new Vector2(60 + i, 0.02f);
            e.Frame(1 / 60f);   // its first run dresses it
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            result.Add((t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency - baseMs);
            e.Frame(1 / 60f);
        }
        return result;
    }
}
