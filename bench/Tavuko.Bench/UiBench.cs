/*
 * Steps the interface scene with a scripted pointer and times each frame in two parts, the engine
 * update and then the drawing. Drawing happens only when a window is open; otherwise the second
 * part is almost nothing and fps is reported as 0. The --no-text and --empty switches leave out
 * text or the whole interface drawing, which helps to tell where draw time goes.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tavuko.Content;
using Tavuko.Content.Fixtures;
using Tavuko.Desktop.UI;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Bench;

/// <summary>
/// The interface fixture with the pointer sweeping over its buttons: layout, pointer events and
/// drawing. In a window (under Xvfb) it also draws and reports frames per second; without a
/// display it measures the update alone.
/// </summary>
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";
    public string Describe => "the interface fixture with a moving pointer: update and draw time, fps, batches, allocation per frame";

    public int Run(string[] args)
    {
        // A window needs a non-empty DISPLAY, and --headless overrides it.
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !args.Contains("--headless");
        int frames = 1200;
        RaylibUiDrawer.SkipText = args.Contains("--no-text");
        bool empty = args.Contains("--empty");
        var engine = new Engine(new EngineOptions { StrictErrors = false });
        var input = new ScriptedInput();
        engine.InputSource = input;
        GameContent.Register(engine);
        if (window)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitWindow(1280, 720, "Tavuko bench");
            // A target of 0 removes the frame cap, so fps reflects the work done and not a wait.
            Raylib.SetTargetFPS(0);
        }
        engine.Scenes.LoadNow(UiFixtureScene.Name);
        // Kept equal to the window size and the size passed to Draw, as the pointer path below is
        // laid out in the same 1280 by 720 pixels.
        OrthoCamera.ScreenSize = new Vector2(1280, 720);

        var upd = new List<double>(frames);
        var draw = new List<double>(frames);
        var alloc = new List<double>(frames);
        long totalTicks = 0;
        int measured = 0;
        for (int f = 0; f < frames + 200; f++)
        {
            // the pointer sweeps a figure over the panels, pressing now and then
            float t = f / 60f;
            // Swings around the centre, x from 80 to 1200 and y from 60 to 660, so the pointer
            // stays on screen.
            input.Pointer = new Vector2(640 + MathF.Sin(t * 1.3f) * 560, 360 + MathF.Sin(t * 2.1f) * 300);
            // Held for frames 81 to 89 of each 90, then released, which gives repeated full
            // clicks.
            input.PointerDown = f % 90 > 80;
            // Counts this thread's allocations only, and with a window open the drawing is
            // included too.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(1 / 60f);
            long t1 = Stopwatch.GetTimestamp();
            if (window)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(112, 178, 224, 255));
                if (!empty) RaylibUiDrawer.Draw(engine, 1280, 720);
                Raylib.EndDrawing();
            }
            long t2 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (f < 200) continue;   // warm-up: first layouts, glyph atlases, uploads
            upd.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            draw.Add((t2 - t1) * 1000.0 / Stopwatch.Frequency);
            alloc.Add(a1 - a0);
            totalTicks += t2 - t0;
            measured++;
        }
        var ui = engine.GetSystem<UiSystem>();
        Console.WriteLine($"canvases={ui.Canvases.Count} graphics={ui.Items.Count} quads={RaylibUiDrawer.LastQuads} window={window}");
        // Frames divided by the seconds spent in update and draw together: 1200 frames in 2 s give
        // 600.
        double fps = window ? measured / (totalTicks / (double)Stopwatch.Frequency) : 0;
        Console.WriteLine(Measure.Line("ui",
            ("fps", fps),
            ("update_ms_p50", Measure.Percentile(upd, 50)),
            ("update_ms_p95", Measure.Percentile(upd, 95)),
            ("draw_ms_p50", Measure.Percentile(draw, 50)),
            ("batches", RaylibUiDrawer.LastBatchBreaks),
            ("alloc_bytes_per_frame", Measure.Percentile(alloc, 50)),
            ("alloc_bytes_max", alloc.Max())));
        if (window) Raylib.CloseWindow();
        return 0;
    }
}
