using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Desktop.Shell;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Bench;

/// <summary>
/// The heavy enemies at work on the megatank's causeway (level 10 as shipped, its megatank woken): four
/// tanks patrolling round the T-rex and firing their volleys, the megatank's cannons and bombs, and four
/// turrets that fire at every chance, the T-rex standing among them and kept alive. Reports the update time
/// per frame and what a frame allocates, over a long stretch of this fight.
/// </summary>
public sealed class TankBench : IBenchmark
{
    public string Name => "tanks";
    public string Describe => "four tanks, the megatank and four turrets firing on level 10: update ms p50/p99, allocations per frame";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1800;
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-settings");
        var e = GameHost.CreateEngine(new GameOptions { Scene = "level010", Headless = true, SettingsDir = dir }, out var error)
                ?? throw new InvalidOperationException(error);
        for (int i = 0; i < 30; i++) e.Frame(1 / 60f);
        var objekty = e.FindRequired("objekty");
        var trex = e.FindRequired("trex");
        const float at = 72f;
        var rb = trex.GetComponent<RigidBody>()!;
        rb.Position = new Vector2(at, Ground(e, at) + 2f);
        objekty.CreateChild("nesmrtelnost").AddComponent<ukazka_nesmrtelny>();
        foreach (var dx in new[] { -16f, -9f, 11f, 18f })
        {
            var t = TrackedPrefabs.BuildTank(e.ActiveScene, objekty);
            t.Transform.Position = new Vector2(at + dx, Ground(e, at + dx) + 0.05f);
            t.GetComponent<tank_skript>()!.aktivacia = true;
        }
        var turrets = new List<delo01_skript>();
        var tanks = new List<tank_skript>();
        foreach (var t in objekty.Children)
            if (t.GetComponent<tank_skript>() is { } ts) tanks.Add(ts);
        foreach (var (dx, hanging) in new[] { (-6f, false), (6f, false), (-4f, true), (4f, true) })
        {
            var t = TurretPrefab.Build(e.ActiveScene, objekty, hanging, hanging ? 2 : 1);
            t.Transform.Position = new Vector2(at + dx, hanging ? 7f : Ground(e, at + dx));
            if (dx > 0) t.Transform.LocalScale = new Vector2(-1, t.Transform.LocalScale.Y);
            var d = t.FindRequired("delo01").GetComponent<delo01_skript>()!;
            d.pravdepodobnost_strielania_perc = 101;
            turrets.Add(d);
        }
        var mega = e.Find("objekty/megatank")?.GetComponent<megatank_skript>();
        if (mega != null) mega.aktivacia = true;
        // warm up: the code paths of every volley run once before the count starts
        for (int i = 0; i < 600; i++) e.Frame(1 / 60f);
        int shots0 = turrets.Sum(t => t.Vystrelene), stops0 = mega?.faza_pohybu ?? 0;
        var (ms, alloc) = Measure.Frames(e, frames);
        int stops = (mega?.faza_pohybu ?? 0) - stops0;
        Console.WriteLine(Measure.Line("tanks",
            ("update_ms_p50", Measure.Percentile(ms, 50)),
            ("update_ms_p99", Measure.Percentile(ms, 99)),
            ("update_ms_max", ms.Max()),
            ("alloc_bytes_p50", Measure.Percentile(alloc, 50)),
            ("alloc_frames", alloc.Count(a => a > 0)),
            ("frames", frames),
            ("megatank_stops", stops),
            ("tanks_standing_now", tanks.Count(t => t.ochromeny)),
            ("turret_shots", turrets.Sum(t => t.Vystrelene) - shots0),
            ("trex_x", trex.Transform.Position.X),
            ("megatank_x", mega?.karo?.Transform.Position.X ?? 0),
            ("megatank_stops_total", mega?.faza_pohybu ?? 0)));
        return 0;
    }

    static float Ground(Engine e, float x)
    {
        var w = e.GetSystem<PhysicsWorld>();
        return w.RayCast(new Vector2(x, 40), new Vector2(0, -1), 80, out var hit, 1 << w.Layers.IndexOf("poda")) ? hit.Point.Y : 0;
    }
}
