/*
 * Times the engine's physics layer against the same scene on raw Aether. Run either answers a
 * diagnostic switch or has Measure drive an IScene through a fixed number of steps and reduce the
 * times to a Result, of which Best keeps the quicker over repeated runs. WrapperScene builds its
 * bodies in its constructor through the scene loader, so it can be stepped at once. Each
 * measurement needs a fresh scene, because the settle and rest windows are counted from the first
 * step. The wrapper's bullet hits sit in one static counter that a new WrapperScene resets, so
 * they must be read before the next one is built.
 */
using System.Diagnostics;
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using static Tavuko.Bench.PhysicsBenchScene;

namespace Tavuko.Bench;

/// <summary>
/// The physics layer against the same scene written on raw Aether: step time while the ragdolls
/// fall and settle, step time at rest (projectiles still flying), garbage per step at rest, and the
/// wrapper's total time over the raw twin's.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";
    public string Describe => "40 ragdolls, 10 vehicles, 50 bullets: settle/rest step time, garbage, wrapper over raw Aether (--phases, --awake: diagnostics)";

    /// <summary>
    /// Steps 0-249 count as settling and 1000-1499 as rest; the 750 between enter only the total. A
    /// run therefore needs RestFrom + RestSteps = 1500 steps to fill the rest window.
    /// </summary>
    public const int SettleSteps = 250, RestFrom = 1000, RestSteps = 500;

    public int Run(string[] args)
    {
        // warm both paths up (JIT, pools)
        if (args.Length > 0 && args[0] == "--phases") { Measure(new WrapperScene(), 1500); var w = new WrapperScene(); for (int i = 0; i < RestFrom; i++) w.Step(); w.ResetPhases(); var sw = Stopwatch.StartNew(); for (int i = 0; i < RestSteps; i++) w.Step(); Console.WriteLine($"total {sw.ElapsedMilliseconds} ms; pre step write sleep triggers dispatch: " + w.Phases()); return 0; }
        if (args.Length > 0 && args[0] == "--awake") { var r = new RawAetherScene(); for (int i = 0; i < RestFrom; i++) r.Step(); Console.WriteLine("raw awake:" + r.AwakeGroups()); var w2 = new WrapperScene(); for (int i = 0; i < RestFrom; i++) w2.Step(); Console.WriteLine("wrapper awake:" + w2.AwakeGroups()); return 0; }
        // Without a valid step count this switch is passed over and the full comparison runs
        // instead.
        if (args.Length > 1 && args[0] == "--rest" && int.TryParse(args[1], out int restSteps))
        {
            // for a profiler: the settled scene at rest for a long while, ours or (--rest N raw) Aether's
            IScene scene = args.Length > 2 && args[2] == "raw" ? new RawAetherScene() : new WrapperScene();
            for (int i = 0; i < RestFrom; i++) scene.Step();
            (scene as WrapperScene)?.ResetPhases();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < restSteps; i++) scene.Step();
            // Milliseconds times 1000 over the step count gives µs per step: 250 ms for 500 steps
            // prints 500.0.
            Console.WriteLine($"rest: {sw.Elapsed.TotalMilliseconds * 1000 / restSteps:0.0} µs per step"
                + (scene is WrapperScene ws ? "; in the physics step (µs: sync, Aether, write-back, sleep, triggers, delivery): " + ws.PhasesPerStep(restSteps) : ""));
            return 0;
        }
        // These results are thrown away. 300 steps stop short of RestFrom, so only the settling
        // part is exercised here.
        Measure(new WrapperScene(), 300);
        Measure(new RawAetherScene(), 300);
        // alternate the two so that both see the same machine load; keep each side's best run
        Result raw = default, ours = default;
        for (int run = 0; run < 3; run++)
        {
            var r = Measure(new RawAetherScene(), RestFrom + RestSteps);
            var w = Measure(new WrapperScene(), RestFrom + RestSteps);
            // The first run is taken as it is: a default Result has a total of 0 and would win
            // every comparison in Best.
            raw = run == 0 ? r : Best(raw, r);
            ours = run == 0 ? w : Best(ours, w);
        }

        Console.WriteLine($"raw:     settle_ms_p50={raw.SettleP50:0.###} rest_ms_p50={raw.RestP50:0.###} alloc_bytes_per_step_rest={raw.AllocRest:0} total_ms={raw.Total:0.#} asleep_at_end={raw.Asleep}/{raw.Bodies} bullet_hits={raw.Hits}");
        Console.WriteLine($"wrapper: settle_ms_p50={ours.SettleP50:0.###} rest_ms_p50={ours.RestP50:0.###} alloc_bytes_per_step_rest={ours.AllocRest:0} total_ms={ours.Total:0.#} asleep_at_end={ours.Asleep}/{ours.Bodies} bullet_hits={ours.Hits}");
        // The class name is written out in full because the Measure method of this class hides it.
        // The ratio covers all 1500 steps, not just the rest window; above 1 the wrapper is the
        // slower.
        Console.WriteLine(Tavuko.Bench.Measure.Line("physics",
            ("settle_ms_p50", ours.SettleP50),
            ("rest_ms_p50", ours.RestP50),
            ("alloc_bytes_per_step_rest", ours.AllocRest),
            ("wrapper_over_raw", ours.Total / raw.Total)));
        return 0;
    }

    internal readonly record struct Result(double SettleP50, double RestP50, double AllocRest, double Total, int Asleep, int Bodies, long Hits);

    /// <summary>
    /// Picks a whole run by its total time, so the percentiles, allocation and counts reported
    /// together come from the same run. On a tie the earlier one stays.
    /// </summary>
    static Result Best(Result a, Result b) => a.Total <= b.Total ? a : b;

    internal interface IScene
    {
        void Step();
        int AsleepCount { get; }
        int BodyCount { get; }
        long Hits { get; }
    }

    internal static Result Measure(IScene scene, int steps)
    {
        var settle = new List<double>(SettleSteps);
        var rest = new List<double>(RestSteps);
        long restAlloc = 0;
        double total = 0;
        for (int i = 0; i < steps; i++)
        {
            bool inRest = i >= RestFrom && i < RestFrom + RestSteps;
            // The allocation counter is read outside the two timestamps, so reading it does not
            // add to the step time. It counts this thread only; garbage made on other threads
            // would not show.
            long a0 = inRest ? GC.GetAllocatedBytesForCurrentThread() : 0;
            long t0 = Stopwatch.GetTimestamp();
            scene.Step();
            double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            if (inRest) restAlloc += GC.GetAllocatedBytesForCurrentThread() - a0;
            total += ms;
            if (i < SettleSteps) settle.Add(ms);
            else if (inRest) rest.Add(ms);
        }
        // The guard gives 0 bytes for a run too short to reach the rest window. Sleep and hit
        // counts are the state after the last step.
        return new Result(Tavuko.Bench.Measure.Percentile(settle, 50), Tavuko.Bench.Measure.Percentile(rest, 50),
            rest.Count > 0 ? (double)restAlloc / rest.Count : 0, total, scene.AsleepCount, scene.BodyCount, scene.Hits);
    }

    /// <summary>Counts the trigger entries the projectiles raise.</summary>
    sealed class HitCounter : Component
    {
        /// <summary>
        /// Static, so that the counters on all bullets add to one number.
        /// </summary>
        public static long Hits;
        protected internal override void OnTriggerEnter(Collider other) => Hits++;
    }

    /// <summary>The scene through our components.</summary>
    internal sealed class WrapperScene : IScene
    {
        readonly Engine _engine = new(new EngineOptions { StrictErrors = true });
        readonly List<RigidBody> _bodies = new();
        /// <summary>
        /// Filled by Build while the scene loads; the constructor can set velocities only after
        /// that.
        /// </summary>
        readonly RigidBody[] _bullets = new RigidBody[Bullets];

        public WrapperScene()
        {
            HitCounter.Hits = 0;
            var world = _engine.GetSystem<PhysicsWorld>();
            world.Layers.Define(LayerRagdoll, "ragdoll");
            world.Layers.Define(LayerBullet, "bullet");
            world.Layers.Define(LayerVehicle, "vehicle");
            // Ragdolls pass through each other, and the parts of one ragdoll do not push against
            // their neighbours at the joints.
            world.Layers.SetCollision(LayerRagdoll, LayerRagdoll, false);
            _engine.Scenes.Register("physics-bench", Build);
            _engine.Scenes.LoadNow("physics-bench");
            for (int i = 0; i < Bullets; i++) _bullets[i].Velocity = new Vector2(BulletSpeed, 0);
        }

        /// <summary>
        /// Order matters: all ragdoll parts go into _bodies first, ragdoll by ragdoll, then each
        /// chassis with its two wheels. AwakeGroups finds a ragdoll by its index there.
        /// </summary>
        void Build(Scene s)
        {
            var ground = s.CreateObject("poda");
            ground.AddComponent<ChainCollider>(c => c.Points = GroundPoints());

            // One array reused for every ragdoll. A part's parent must come earlier in the table,
            // or the lookup would return the previous ragdoll's body, or null for the first.
            var parts = new RigidBody[PhysicsBenchScene.Ragdoll.Length];
            for (int r = 0; r < Ragdolls; r++)
            {
                var (feet, tilt) = RagdollStart(r);
                var root = s.CreateObject("ragdoll" + r);
                for (int p = 0; p < PhysicsBenchScene.Ragdoll.Length; p++)
                {
                    var d = PhysicsBenchScene.Ragdoll[p];
                    var o = s.CreateObject(d.Name + "_ragdoll", root);
                    o.Layer = LayerRagdoll;
                    // The whole figure is turned about its feet: each centre is rotated by the
                    // tilt and the part gets the same angle.
                    o.Transform.Position = feet + Rotate(d.Center, tilt);
                    o.Transform.Rotation = tilt;
                    var rb = o.AddComponent<RigidBody>(b => b.UseAutoMass = true);
                    // For a circle Size.X is the diameter, hence the half.
                    if (d.Kind == Kind.Circle) o.AddComponent<CircleCollider>(c => c.Radius = d.Size.X * 0.5f);
                    else o.AddComponent<BoxCollider>(c => c.Size = d.Size);
                    parts[p] = rb;
                    _bodies.Add(rb);
                    if (d.Parent >= 0)
                    {
                        var anchorWorld = feet + Rotate(d.Anchor, tilt);
                        // The hinge wants its anchor in the part's own space, so position and
                        // rotation must already be set when this converts it.
                        var local = o.Transform.InverseTransformPoint(anchorWorld);
                        var parent = parts[d.Parent];
                        o.AddComponent<HingeJoint>(h => { h.ConnectedBody = parent; h.Anchor = local; h.UseLimits = true; h.SetLimits(d.Lower, d.Upper); });
                    }
                }
            }

            for (int v = 0; v < Vehicles; v++)
            {
                var at = VehicleAt(v);
                var chassis = s.CreateObject("karoseria");
                chassis.Layer = LayerVehicle;
                chassis.Transform.Position = at;
                var crb = chassis.AddComponent<RigidBody>(b => b.UseAutoMass = true);
                chassis.AddComponent<BoxCollider>(c => c.Size = ChassisSize);
                _bodies.Add(crb);
                foreach (float side in new[] { -1f, 1f })
                {
                    var w = s.CreateObject("kolo");
                    w.Layer = LayerVehicle;
                    var wp = at + new Vector2(side * WheelOffsetX, WheelOffsetY);
                    w.Transform.Position = wp;
                    var wrb = w.AddComponent<RigidBody>(b => b.UseAutoMass = true);
                    w.AddComponent<CircleCollider>(c => { c.Radius = WheelRadius; c.Friction = 0.9f; });
                    _bodies.Add(wrb);
                    // The chassis is built unrotated, so the wheel's offset from it serves
                    // directly as the local anchor.
                    var anchor = new Vector2(side * WheelOffsetX, WheelOffsetY);
                    chassis.AddComponent<WheelJoint>(j => { j.ConnectedBody = wrb; j.Anchor = anchor; j.Frequency = 4; j.DampingRatio = 0.7f; j.UseMotor = true; j.MotorSpeed = 0; j.MaxMotorTorque = 10000; }); // parked: the motor brakes
                }
            }

            for (int b = 0; b < Bullets; b++)
            {
                var o = s.CreateObject("strela");
                o.Layer = LayerBullet;
                o.Transform.Position = BulletStart(b);
                o.AddComponent<HitCounter>();
                // No gravity and a trigger collider: bullets fly level and report overlaps without
                // bouncing. They are left out of _bodies, so the sleep figures do not include
                // them.
                var rb = o.AddComponent<RigidBody>(r => { r.GravityScale = 0; r.IsBullet = true; r.UseAutoMass = true; });
                o.AddComponent<BoxCollider>(c => { c.Size = new Vector2(0.1f, 0.05f); c.IsTrigger = true; });
                _bullets[b] = rb;
            }
        }

        public void Step()
        {
            for (int i = 0; i < _bullets.Length; i++)
            {
                var b = _bullets[i];
                // A bullet past the end goes back to the start at its own height with full speed,
                // which keeps projectiles flying through the rest window.
                if (b.Position.X > BulletEndX) { b.Position = new Vector2(BulletStartX, b.Position.Y); b.Velocity = new Vector2(BulletSpeed, 0); }
            }
            _engine.Frame(_engine.Time.FixedDeltaTime);
        }

        /// <summary>
        /// Lists ragdolls that still have awake parts: how many, and the highest linear and angular
        /// speed among them. The slow time is that of the ragdoll's first part alone. Vehicles are
        /// not covered.
        /// </summary>
        public string AwakeGroups()
        {
            var sb = new System.Text.StringBuilder();
            for (int g = 0; g * 15 < Ragdolls * 15; g++)
            {
                float v = 0, w = 0; int n = 0;
                // Assumes 15 parts per ragdoll: g = 2 reads bodies 30 to 44. A change to the part
                // table's length must be matched here.
                for (int k = g * 15; k < g * 15 + 15; k++) { var b = _bodies[k]; if (!b.IsSleeping) { n++; v = MathF.Max(v, b.Velocity.Length()); w = MathF.Max(w, MathF.Abs(b.AngularVelocity)); } }
                if (n > 0) sb.Append($" g{g}:{n} v={v:0.###} w={w:0.#}deg/s slow={_bodies[g * 15].SlowTime:0.##}");
            }
            return sb.ToString();
        }

        public int AsleepCount { get { int n = 0; foreach (var b in _bodies) if (b.IsSleeping) n++; return n; } }
        public int BodyCount => _bodies.Count;
        public long Hits => HitCounter.Hits;
        /// <summary>
        /// Call it after settling: it turns phase timing on and zeroes the sums, so that they cover
        /// only the steps that follow.
        /// </summary>
        public void ResetPhases() { var pw = _engine.GetSystem<PhysicsWorld>(); pw.TimePhases = true; Array.Clear(pw.PhaseTicks); }
        /// <summary>
        /// Ticks to µs per step: at 10,000,000 ticks a second, 5,000,000 ticks over 500 steps give
        /// 1000.0.
        /// </summary>
        public string PhasesPerStep(int steps) => string.Join(" ", _engine.GetSystem<PhysicsWorld>().PhaseTicks.Select(x => (x * 1e6 / Stopwatch.Frequency / steps).ToString("0.0")));
        /// <summary>
        /// Sums in ms since the last reset, not divided by steps.
        /// </summary>
        public string Phases() { var t = _engine.GetSystem<PhysicsWorld>().PhaseTicks; var pw = _engine.GetSystem<PhysicsWorld>(); return string.Join(" ", t.Select(x => (x * 1000.0 / Stopwatch.Frequency).ToString("0.0"))); }
    }
}
