/*
 * Measures the bare frame loop by registering a scene whose objects only nudge their own position,
 * loading it, and stepping the engine by hand at a fixed 1/60 s. The 300 warm-up frames come
 * before Measure.Frames, so first-time costs stay out of the reported percentiles. Nothing is
 * drawn.
 */
using System.Diagnostics;
using Tavuko.Platform.Core;

namespace Tavuko.Bench;

/// <summary>2,000 objects, each with a per-frame component: the cost of the frame loop itself.</summary>
public sealed class SceneBench : IBenchmark
{
    public string Name => "scene";
    public string Describe => "2,000 objects with a per-frame component each: update time and allocation per frame";

    sealed class Mover : Component
    {
        public float Phase;
        protected internal override void OnFrame()
        {
            Phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            p.X = MathF.Sin(Phase);
            Transform.LocalPosition = p;
        }
    }

    public int Run(string[] args)
    {
        var engine = new Engine();
        engine.Scenes.Register("bench", s =>
        {
            for (int i = 0; i < 2000; i++)
            {
                // Each tenth object becomes a root and the next nine hang under the newest root:
                // o0 holds o1 to o9, o10 holds o11 to o19, giving 200 small trees.
                var parent = i % 10 == 0 ? null : s.Roots[^1];
                var o = s.CreateObject($"o{i}", parent);
                o.AddComponent<Mover>(m => m.Phase = i * 0.01f);
            }
        });
        engine.Scenes.LoadNow("bench");
        for (int i = 0; i < 300; i++) engine.Frame(1 / 60f);   // warm-up

        var (ms, alloc) = Measure.Frames(engine, 3000);
        Console.WriteLine($"objects={engine.ActiveScene.CountObjects()} per-frame components={engine.FrameComponentCount}");
        Console.WriteLine(Measure.Line("scene",
            ("update_ms_p50", Measure.Percentile(ms, 50)),
            ("update_ms_p95", Measure.Percentile(ms, 95)),
            ("alloc_bytes_per_frame", Measure.Percentile(alloc, 50)),
            ("alloc_bytes_max", alloc.Max())));
        return 0;
    }
}
