using System.Numerics;
using Tavuko.Desktop.Shell;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Render;

namespace Tavuko.Bench;

/// <summary>
/// Ten shooters over level 2 firing through the projectile pool as fast as it recycles, so that all 51
/// projectiles are always in flight (half the player's, half the enemy's, some striking the ground): the
/// cost per frame against the same level with the shooters off, and what firing allocates.
/// </summary>
public sealed class WeaponsBench : IBenchmark
{
    public string Name => "weapons";
    public string Describe => "51 projectiles in flight from 10 shooters on level 2: ms per frame more than without, bytes allocated";

    public const int Shooters = 10;

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        var (withMs, alloc, flying) = Level(frames, on: true);
        var (withoutMs, allocOff, _) = Level(frames, on: false);
        double p50 = Measure.Percentile(withMs, 50) - Measure.Percentile(withoutMs, 50);
        double mean = withMs.Average() - withoutMs.Average();
        Console.WriteLine(Measure.Line("weapons", ("extra_ms_p50", p50), ("extra_ms_mean", mean), ("level_ms_p50", Measure.Percentile(withMs, 50)),
            ("in_flight_min", flying.Min()), ("in_flight_mean", flying.Average()),
            ("alloc_frames", alloc.Count(a => a > 0)), ("alloc_frames_without", allocOff.Count(a => a > 0)), ("alloc_bytes_total", alloc.Sum())));
        return 0;
    }

    /// <summary>Fires one shot every third frame from its muzzle, turned a little each time.</summary>
    sealed class Shooter : Component
    {
        public vytvor_strely_skript? Pool;
        public SceneObject? Muzzle;
        public bool Mine;
        public int Phase;
        int _frame;

        protected internal override void OnFrame()
        {
            if (Pool == null || Muzzle == null || (++_frame + Phase) % 3 != 0) return;
            Muzzle.Transform.LocalRotation = (_frame * 7 % 40) - 20;
            Pool.vypusti_strelu(Muzzle, Mine ? 11 : 2, Mine, Vector2.Zero, Mine ? 1f : 0.5f);
        }
    }

    static (List<double> Ms, List<double> Alloc, List<double> Flying) Level(int frames, bool on)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-settings");
        var e = GameHost.CreateEngine(new GameOptions { Scene = "level002", Headless = true, SettingsDir = dir }, out var error)
                ?? throw new InvalidOperationException(error);
        e.InputSource = new ScriptedInput();
        for (int i = 0; i < 60; i++) e.Frame(1 / 60f);
        var pool = e.FindRequired("strely").GetComponent<vytvor_strely_skript>()!;
        var rex = e.FindRequired("trex").Transform.Position;
        var cam = OrthoCamera.Main!;
        float half = cam.OrthographicSize * cam.Aspect;
        for (int i = 0; i < Shooters; i++)
        {
            bool mine = i % 2 == 0;
            var gun = e.CreateObject("bench_gun" + i);
            gun.AddComponent<SpriteRenderer>(r => r.SortingLayerName = "panko_vpredu");
            // alternate sides of the view, each aiming across it; every third one a little downward into the ground
            float x = cam.Transform.Position.X + (i % 2 == 0 ? -half + 1 : half - 1);
            gun.Transform.Position = new Vector2(x, rex.Y + 1 + 0.45f * i);
            gun.Transform.LocalScale = new Vector2(i % 2 == 0 ? 1 : -1, 1);
            if (i % 3 == 0) gun.Transform.LocalRotation = -15;
            var muzzle = e.CreateObject("ustie", gun);
            gun.AddComponent<Shooter>(s => { s.Pool = pool; s.Muzzle = muzzle; s.Mine = mine; s.Phase = i; s.Enabled = on; });
        }
        for (int i = 0; i < 1800; i++) e.Frame(1 / 60f);  // the pool fills up, every sound and effect has played once and the code is compiled
        var ms = new List<double>(frames);
        var alloc = new List<double>(frames);
        var flying = new List<double>(frames);
        for (int f = 0; f < frames; f += 60)
        {
            var (m, a) = Measure.Frames(e, Math.Min(60, frames - f));
            ms.AddRange(m); alloc.AddRange(a);
            int n = 0;
            for (int i = 0; i < pool.PocetStriel; i++) if (pool.Strela(i) is { v_pohybe: true } s && !s.zaparkovana) n++;
            flying.Add(n);
        }
        return (ms, alloc, flying);
    }
}
