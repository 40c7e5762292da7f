/*
 * Measures what the game's renderer costs per frame in a real raylib window. Run reads the
 * arguments, loads either a field of moving sprites or a named content scene, opens the window and
 * runs 120 untimed frames before the measured ones. Frame advances the engine, draws and presents;
 * it returns the draw time and leaves the engine and present times in static fields, which Run
 * must read before the next call. The baseline argument branches off to Baseline, which times
 * plain textured quads without stepping the engine or calling the renderer's Draw.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tavuko.Content.Art;
using Tavuko.Content.Art.Atlas;
using Tavuko.Desktop.Render;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Bench;

/// <summary>
/// 3,000 moving sprites from the game's atlas on every sorting layer with mixed orders, drawn at
/// 1280×720 in a real window (run under xvfb-run here). Reports frames per second, the world's
/// draw calls and the bytes allocated per frame.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";
    public string Describe => "3,000 sorted sprites (~32 px) from atlases at 1280x720 in a window: fps, draw calls, allocation per frame. Args: [COUNT] [FRAMES] [baseline] [scene NAME]";

    sealed class Drift : Component
    {
        public Vector2 Velocity;
        public float Spin;
        /// <summary>
        /// Turns back at the edge without clamping, which relies on the constant frame time that
        /// Frame passes: the reversed step undoes the last one. From 8.99 at speed 1.5, 1/60 s
        /// leads to 9.015, and the next frame returns to 8.99.
        /// </summary>
        protected internal override void OnFrame()
        {
            var p = Transform.LocalPosition + Velocity * Time.DeltaTime;
            if (p.X < -9 || p.X > 9) Velocity.X = -Velocity.X;
            if (p.Y < -5 || p.Y > 5) Velocity.Y = -Velocity.Y;
            Transform.LocalPosition = p;
            Transform.LocalRotation += Spin * Time.DeltaTime;
        }
    }

    public int Run(string[] args)
    {
        // "baseline" draws the same number of 32-pixel quads straight through raylib, to tell the
        // software rasteriser's own cost on this machine from ours
        bool baseline = args.Contains("baseline");
        args = args.Where(a => a != "baseline").ToArray();
        // "scene NAME" measures a content scene (the render fixtures) instead of the sprite field
        string? sceneName = null;
        int si = Array.IndexOf(args, "scene");
        // Both words are cut out so that the numbers keep their places: "500 scene yard 300"
        // leaves a count of 500 and 300 frames. A missing or unreadable number falls back to its
        // default below.
        if (si >= 0 && si + 1 < args.Length) { sceneName = args[si + 1]; args = args.Where((_, i) => i != si && i != si + 1).ToArray(); }
        int count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600;
        // Checked before any raylib call. Exit code 1 means there is no display or window, 2 an
        // unknown scene.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("render: needs a display; run it as xvfb-run -a -s '-screen 0 1280x720x24' dotnet run -c Release --project bench/Tavuko.Bench -- render");
            return 1;
        }

        GameLayers.Define();
        var engine = new Engine();
        if (sceneName != null)
        {
            Tavuko.Content.GameContent.Register(engine);
            if (!engine.Scenes.Exists(sceneName)) { Console.Error.WriteLine($"render: there is no scene '{sceneName}'"); return 2; }
        }
        var lib = GameAtlas.Install(engine, GameAtlas.ResolutionFor(720));
        string[] sprites = { "prop/crate", "prop/barrel", "prop/cone", "prop/hydrant", "fx/spark", "fx/puff", "fx/dot", "prop/bench" };
        engine.Scenes.Register("bench", s =>
        {
            s.CreateObject("Main Camera").AddComponent<OrthoCamera>(c => c.OrthographicSize = 5);
            // The fixed seed repeats the same field from run to run. Values are drawn in sequence,
            // so adding or moving an rng call changes the sprites that follow.
            var rng = new Rng(7);
            for (int i = 0; i < count; i++)
            {
                var o = s.CreateObject($"s{i}");
                o.Transform.LocalPosition = new Vector2(rng.Range(-8.5f, 8.5f), rng.Range(-4.5f, 4.5f));
                // about 32 pixels across on screen, as in the platform measurements
                var sp = lib.Get(sprites[i % sprites.Length]);
                // Dividing by the longer side brings unlike sprites to one size. With 10 world
                // units over 720 pixels a unit is 72 pixels, so 0.45 is about 32, and the random
                // factor spreads that from 26 to 39.
                float scale = 0.45f / MathF.Max(sp.Size.X, sp.Size.Y) * rng.Range(0.8f, 1.2f);
                o.Transform.LocalScale = new Vector2(i % 5 == 0 ? -scale : scale, scale);
                o.AddComponent<SpriteRenderer>(r =>
                {
                    r.Sprite = lib.Get(sprites[i % sprites.Length]);
                    r.SortingLayerName = GameLayers.Sorting[rng.Range(0, GameLayers.Sorting.Length)];
                    r.SortingOrder = rng.Range(-50, 50);
                    r.Color = new Platform.Core.Color(1, 1, 1, rng.Range(0.6f, 1f));
                });
                o.AddComponent<Drift>(d => { d.Velocity = new Vector2(rng.Range(-1.5f, 1.5f), rng.Range(-1.5f, 1.5f)); d.Spin = rng.Range(-90, 90); });
            }
        });
        engine.Scenes.LoadNow(sceneName ?? "bench");

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "Tavuko render benchmark");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("render: the window could not be opened"); return 1; }
        // 0 removes raylib's frame cap; with one, EndDrawing would wait and the fps would show the
        // cap.
        Raylib.SetTargetFPS(0);
        var renderer = new RaylibRenderer();
        // Comes after InitWindow, because raylib has no graphics context to load textures into
        // before that.
        renderer.Init(engine);
        if (baseline) { try { return Baseline(count, frames, lib); } finally { renderer.Dispose(); Raylib.CloseWindow(); } }
        try
        {
            for (int i = 0; i < 120; i++) Frame(engine, renderer);   // warm-up: JIT, textures, list growth

            var allocs = new List<double>(frames);
            var drawMs = new List<double>(frames);
            var sortMs = new List<double>(frames);
            var emitMs = new List<double>(frames);
            var engineMs = new List<double>(frames);
            var presentMs = new List<double>(frames);
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                double ms = Frame(engine, renderer);
                allocs.Add(GC.GetAllocatedBytesForCurrentThread() - a0);
                drawMs.Add(ms);
                sortMs.Add(renderer.LastSortMs);
                emitMs.Add(renderer.LastEmitMs);
                engineMs.Add(_engineMs);
                presentMs.Add(_presentMs);
            }
            // Wall time over the whole loop, engine, present and bookkeeping included, so the fps
            // cannot be worked out from the draw time alone.
            double seconds = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
            Console.WriteLine($"sprites={count} drawn={renderer.LastItems} quads={renderer.LastQuads} pages={lib.Pages.Count} cores={Environment.ProcessorCount}");
            // With 600 frames, p50 is the 300th smallest sample and p95 the 570th. The allocation
            // median hides rare spikes, which alloc_bytes_max shows; draw_calls is the last
            // frame's figure.
            Console.WriteLine(Measure.Line("render",
                ("fps", frames / seconds),
                ("draw_calls", renderer.LastDrawCalls),
                ("alloc_bytes_per_frame", Measure.Percentile(allocs, 50)),
                ("alloc_bytes_max", allocs.Max()),
                ("sort_ms_p50", Measure.Percentile(sortMs, 50)),
                ("emit_ms_p50", Measure.Percentile(emitMs, 50)),
                ("world_draw_ms_p50", Measure.Percentile(drawMs, 50)),
                ("world_draw_ms_p95", Measure.Percentile(drawMs, 95)),
                ("engine_ms_p50", Measure.Percentile(engineMs, 50)),
                ("present_ms_p50", Measure.Percentile(presentMs, 50))));
        }
        finally
        {
            // The renderer goes first, while the window's graphics context still exists.
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    static int Baseline(int count, int frames, SpriteLibrary lib)
    {
        AtlasTextures.TryGet(0, out var tex);
        var rng = new Rng(7);
        var pos = new Vector2[count];
        // The ranges leave room for a 32-pixel quad: 1280 - 32 = 1248 and 720 - 32 = 688.
        for (int i = 0; i < count; i++) pos[i] = new Vector2(rng.Range(0, 1248), rng.Range(0, 688));
        var src = lib.Get("prop/crate").Region;
        var rect = new Rectangle(src.X, src.Y, src.Width, src.Height);
        for (int w = 0; w < 120 + frames; w++)
        {
            // Frames 0 to 119 are warm-up; the clock starts at the top of frame 120, so exactly
            // the requested number is timed.
            if (w == 120) _baselineStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            for (int i = 0; i < count; i++)
                Raylib.DrawTexturePro(tex, rect, new Rectangle(pos[i].X, pos[i].Y, 32, 32), Vector2.Zero, i % 360, Raylib_cs.Color.White);
            Raylib.EndDrawing();
        }
        double seconds = (Stopwatch.GetTimestamp() - _baselineStart) / (double)Stopwatch.Frequency;
        Console.WriteLine(Measure.Line("render_baseline", ("fps", frames / seconds), ("quads", count)));
        return 0;
    }

    static long _baselineStart;
    static double _engineMs, _presentMs;

    static double Frame(Engine engine, RaylibRenderer renderer)
    {
        long e0 = Stopwatch.GetTimestamp();
        engine.Frame(1 / 60f);
        Raylib.BeginDrawing();
        long t0 = Stopwatch.GetTimestamp();
        renderer.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // raylib batches quads and would otherwise submit the remainder in EndDrawing; flushing
        // here puts that cost in the draw time rather than the present time.
        Rlgl.DrawRenderBatchActive();
        long t1 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t2 = Stopwatch.GetTimestamp();
        // BeginDrawing falls between e0 and t0, so its time is counted with the engine's.
        _engineMs = (t0 - e0) * 1000.0 / Stopwatch.Frequency;
        _presentMs = (t2 - t1) * 1000.0 / Stopwatch.Frequency;
        return (t1 - t0) * 1000.0 / Stopwatch.Frequency;
    }
}
