namespace Tavuko.Bench;

/// <summary>
/// The pile: 40 ragdolls of 15 bodies (14 limited hinges each) dropped on a wavy ground, 10 parked
/// vehicles on sprung wheels and 50 bullets that find what they cross with a ray cast every step, at a
/// step of 0.02 s with 8 velocity and 3 position iterations. Settle is the first 250 steps (the pile
/// falling and coming to rest), rest the steps 1000-1500 (all asleep, only the bullets flying). The
/// same scene on raw Aether runs alternately for a peer in the same run. The scene is the physics
/// bench's; this prints it per step, to set beside native solvers measured on the same scene.
/// </summary>
public sealed class PileBench : IBenchmark
{
    public string Name => "pile";
    public string Describe => "40 ragdolls (15 bodies, 14 limited hinges), 10 vehicles, 50 ray-cast bullets at dt 0.02, 8/3 iterations: settle and rest ms per step, ours and raw Aether";

    public int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 5;
        int velocity = nkast.Aether.Physics2D.Settings.VelocityIterations, position = nkast.Aether.Physics2D.Settings.PositionIterations;
        const int steps = PhysicsBench.RestFrom + PhysicsBench.RestSteps;
        PhysicsBench.Measure(new PhysicsBench.WrapperScene(), 300);
        PhysicsBench.Measure(new RawAetherScene(), 300);
        var ours = new List<PhysicsBench.Result>();
        var raw = new List<PhysicsBench.Result>();
        for (int i = 0; i < runs; i++)
        {
            raw.Add(PhysicsBench.Measure(new RawAetherScene(), steps));
            ours.Add(PhysicsBench.Measure(new PhysicsBench.WrapperScene(), steps));
        }
        double Med(List<PhysicsBench.Result> l, Func<PhysicsBench.Result, double> f) => Measure.Percentile(l.Select(f).ToList(), 50);
        var ratios = ours.Zip(raw, (o, w) => o.Total / w.Total).ToList();
        Console.WriteLine($"raw Aether: settle_ms_per_step={Med(raw, x => x.SettleP50):0.###} rest_ms_per_step={Med(raw, x => x.RestP50):0.###}");
        Console.WriteLine("native Box2D 2.4.1 on this scene, measured apart (not run here): settle 0.22, rest 0.11 ms per step");
        Console.WriteLine(Measure.Line("pile", ("dt", 0.02), ("velocity_iterations", velocity), ("position_iterations", position),
            ("settle_ms_per_step", Med(ours, x => x.SettleP50)), ("rest_ms_per_step", Med(ours, x => x.RestP50)),
            ("raw_settle_ms_per_step", Med(raw, x => x.SettleP50)), ("raw_rest_ms_per_step", Med(raw, x => x.RestP50)),
            ("over_raw_median", Measure.Percentile(ratios, 50)), ("runs", runs),
            ("alloc_bytes_per_step_rest", Med(ours, x => x.AllocRest)), ("asleep_at_end", $"{ours[^1].Asleep}/{ours[^1].Bodies}")));
        return 0;
    }
}
