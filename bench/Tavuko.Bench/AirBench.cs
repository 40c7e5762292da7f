using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Desktop.Shell;
using Tavuko.Game.enemies;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Bench;

/// <summary>
/// Air units over the heliport's apron (level 11 with its placed things taken away): six helicopters coming
/// down and letting out two or three riders each, four drones taking station, three bombers crossing back
/// and forth and bombing, over a crowd of twenty people, the T-rex standing among them (it cannot die here).
/// The whole scene is played once to warm the code, then again from the start and measured: update time per
/// frame over the bare level (p50, p99) and the bytes allocated per frame (median; frames that allocate).
/// </summary>
public sealed class AirBench : IBenchmark
{
    public string Name => "air";
    public string Describe => "6 helicopters landing and unloading, 4 drones, 3 bombers over a crowd on level 11: ms per frame, allocations";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 900;
        Phase(frames, air: true);   // warm-up: the first run pays for compiling the code
        var bare = Phase(frames, air: false);
        var air = Phase(frames, air: true);
        double baseP50 = Measure.Percentile(bare.Ms, 50);
        var allocSorted = air.Alloc.OrderBy(a => a).ToList();
        Console.WriteLine(Measure.Line("air",
            ("level_ms_p50", baseP50),
            ("air_ms_p50", Measure.Percentile(air.Ms, 50)),
            ("air_ms_p99", Measure.Percentile(air.Ms, 99)),
            ("air_over_level_ms_p50", Measure.Percentile(air.Ms, 50) - baseP50),
            ("alloc_bytes_median", allocSorted[allocSorted.Count / 2]),
            ("alloc_frames", air.Alloc.Count(a => a > 0)),
            ("alloc_frames_last_third", air.Alloc.Skip(air.Alloc.Count * 2 / 3).Count(a => a > 0)),
            ("alloc_bytes_total", air.Alloc.Sum()),
            ("landed", air.Landed), ("riders_out", air.RidersOut), ("bombs", air.Bombs)));
        return 0;
    }

    static float Ground(Engine e, float x)
    {
        var w = e.GetSystem<PhysicsWorld>();
        return w.RayCast(new Vector2(x, 40), new Vector2(0, -1), 80, out var hit, 1 << w.Layers.IndexOf("poda")) ? hit.Point.Y : 0;
    }

    /// <summary>Takes away everything the level file placed: people, vehicles, pickups, props, stars, zones.</summary>
    static void Strip(Engine e)
    {
        var objekty = e.FindRequired("objekty");
        var placed = new List<SceneObject>();
        foreach (var holder in new[] { objekty, objekty.Find("pankovia") })
            if (holder != null)
                foreach (var o in holder.Children)
                    if (o.Name is not ("ciel" or "pankovia") && IsPlaced(o)) placed.Add(o);
        foreach (var o in placed) { o.SetActive(false); e.Destroy(o); }
    }

    static bool IsPlaced(SceneObject o) =>
        o.GetComponentInChildren<panko_controller>(true) != null || o.GetComponentInChildren<auto_skript>(true) != null
        || o.GetComponentInChildren<Tavuko.Game.flow.hviezda_skript>(true) != null || o.GetComponentInChildren<Tavuko.Game.weapons.ammobox_skript>(true) != null
        || o.GetComponentInChildren<Tavuko.Game.world.rozbitie>(true) != null || o.GetComponentInChildren<menic_zoom>(true) != null
        || o.Name.Contains("_na_zozratie", StringComparison.Ordinal) || o.Name.Contains("sud_plechovy", StringComparison.Ordinal);

    static (List<double> Ms, List<double> Alloc, int Landed, int RidersOut, int Bombs) Phase(int frames, bool air)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-settings");
        var e = GameHost.CreateEngine(new GameOptions { Scene = "level011", Headless = true, SettingsDir = dir }, out var error)
                ?? throw new InvalidOperationException(error);
        Strip(e);
        for (int i = 0; i < 30; i++) e.Frame(1 / 60f);
        var s = e.ActiveScene;
        var objekty = e.FindRequired("objekty");
        var pankovia = e.FindRequired("objekty/pankovia");
        var rex = e.FindRequired("trex");
        var dc = rex.GetComponent<dino_controller>()!;
        dc.zivot = dc.zivot_original = 1e6f;
        float x0 = rex.Transform.Position.X;
        var helis = new List<heli_skript>();
        if (air)
        {
            for (int i = 0; i < 6; i++)
            {
                float x = x0 - 9 + i * 4.5f;
                var h = AirPrefabs.BuildHeli(s, objekty, 1 + i % 3);
                h.Parent!.Transform.Position = new Vector2(x, Ground(e, x) + 5 + (i % 2));
                helis.Add(h.GetComponent<heli_skript>()!);
            }
            for (int i = 0; i < 4; i++)
            {
                var d = AirPrefabs.BuildDrone(s, objekty);
                d.Transform.Position = new Vector2(x0 - 3 + i * 2, Ground(e, x0) + 6 + i * 0.4f);
            }
            for (int i = 0; i < 3; i++)
            {
                float x = x0 + 8 + i * 6;
                var b = AirPrefabs.BuildBomber(s, objekty, 1 + i);
                b.Transform.Position = new Vector2(x, Ground(e, x) + 7.5f + i * 0.6f);
            }
        }
        for (int i = 0; i < 20; i++)
        {
            float x = x0 - 14 + i * 1.6f;
            var p = PersonPrefab.Build(s, pankovia, PersonPrefab.Kinds[i % 2]);
            p.Transform.Position = new Vector2(x, Ground(e, x) + 0.05f);
        }
        // the units wake as they first run: the measured frames cover the descent, the landings and the unloading
        for (int i = 0; i < 10; i++) e.Frame(1 / 60f);
        var (ms, alloc) = Measure.Frames(e, frames);
        int landed = helis.Count(h => h.pristanie);
        int riders = e.FindRequired("bordel").Children.Count(c => c.GetComponent<panko_controller>() != null);
        int bombs = e.FindRequired("bordel").Children.Count(c => c.Name == bombarder_skript.BombName);
        return (ms, alloc, landed, riders, bombs);
    }
}
