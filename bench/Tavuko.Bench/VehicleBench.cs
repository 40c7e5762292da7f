using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Desktop.Shell;
using Tavuko.Game.enemies;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Bench;

/// <summary>
/// Vehicles on the highway level: twelve parked cars (four of them burning), two police cars racing in and a
/// box truck; then ten rockets in flight over them (their seekers sweeping the cars, nothing hit yet), and
/// ten homing rockets hitting the cars (explosions, wrecks, score). Reports each phase's cost per frame over the
/// bare level and its allocations: steady play must not allocate; blowing things up may.
/// </summary>
public sealed class VehicleBench : IBenchmark
{
    public string Name => "vehicles";
    public string Describe => "cars, police cars and homing rockets on level 9: ms per frame over the bare level, allocations per frame";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        var bare = Phase(frames, vehicles: false, rockets: false);
        var cars = Phase(frames, vehicles: true, rockets: false);
        var flight = Phase(frames, vehicles: true, rockets: true, hits: false);
        var volley = Phase(frames, vehicles: true, rockets: true, hits: true);
        double baseP50 = Measure.Percentile(bare.Ms, 50);
        Console.WriteLine(Measure.Line("vehicles",
            ("level_ms_p50", baseP50),
            ("vehicles_ms_p50", Measure.Percentile(cars.Ms, 50) - baseP50),
            ("vehicles_ms_mean", cars.Ms.Average() - bare.Ms.Average()),
            ("flight_ms_p50", Measure.Percentile(flight.Ms, 50) - baseP50),
            ("flight_alloc_frames", flight.Alloc.Count(a => a > 0)),
            ("hits_ms_p50", Measure.Percentile(volley.Ms, 50) - baseP50),
            ("vehicles_alloc_frames", cars.Alloc.Count(a => a > 0)),
            ("vehicles_alloc_bytes_total", cars.Alloc.Sum()),
            ("hits_alloc_frames", volley.Alloc.Count(a => a > 0)),
            ("hits_alloc_bytes_total", volley.Alloc.Sum())));
        return 0;
    }

    static float Ground(Engine e, float x)
    {
        var w = e.GetSystem<PhysicsWorld>();
        return w.RayCast(new Vector2(x, 40), new Vector2(0, -1), 80, out var hit, 1 << w.Layers.IndexOf("poda")) ? hit.Point.Y : 0;
    }

    static (List<double> Ms, List<double> Alloc) Phase(int frames, bool vehicles, bool rockets, bool hits = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-settings");
        var e = GameHost.CreateEngine(new GameOptions { Scene = "level009", Headless = true, SettingsDir = dir }, out var error)
                ?? throw new InvalidOperationException(error);
        for (int i = 0; i < 30; i++) e.Frame(1 / 60f);
        var objekty = e.FindRequired("objekty");
        if (vehicles)
        {
            for (int i = 0; i < 12; i++)
            {
                float x = 4 + i * 5.5f;
                var car = VehiclePrefabs.BuildCar(e.ActiveScene, objekty, VehiclePrefabs.CarModels[i % VehiclePrefabs.CarModels.Length]);
                car.Transform.Position = new Vector2(x, Ground(e, x) + 0.05f);
                if (i % 3 == 0) car.GetComponent<auto_skript>()!.zivot = 40;
            }
            foreach (var x in new[] { 80f, 95f })
            {
                var police = VehiclePrefabs.BuildPoliceCar(e.ActiveScene, objekty, officers: 2);
                police.Parent!.Transform.Position = new Vector2(x, Ground(e, x) + 0.05f);
            }
            var truck = VehiclePrefabs.BuildKamion(e.ActiveScene, objekty);
            truck.Transform.Position = new Vector2(-8, Ground(e, -8) + 0.05f);
        }
        // settle: the cars come to rest, the police cars race in and stop
        for (int i = 0; i < 300; i++) e.Frame(1 / 60f);
        if (rockets)
        {
            var strely = e.FindRequired("strely");
            for (int i = 0; i < 10; i++)
            {
                // over the cars, high enough not to touch them; the hitting ones dive at them
                var at = hits ? new Vector2(-2 + i * 0.5f, 6 + i * 0.3f) : new Vector2(-2 + i * 1.5f, 4.5f + i * 0.2f);
                var r = e.Instantiate(e.Resources.Load(RocketPrefabs.Raketa01), at, hits ? -5 : 0, strely);
                var rs = r.GetComponent<raketa_skript>()!;
                rs.moja_strela = true; rs.navigovana = hits; rs.rychlost = 4;
                r.SetActive(true);
            }
            for (int i = 0; i < 20; i++) e.Frame(1 / 60f);
            frames = Math.Min(frames, 90);   // within about two seconds they have hit, or flown past the cars
        }
        return Measure.Frames(e, frames);
    }
}
