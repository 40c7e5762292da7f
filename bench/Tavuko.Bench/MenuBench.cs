/*
 * Times the building of the menu and loading scenes, then the frames of the menu in two states.
 * The first figure includes creating the engine and one-time loading, while the later LoadNow
 * calls time a scene alone. The menu is loaded again after the loading scene because the rest of
 * the run needs it active: first the title is measured, then the level list after a simulated
 * click.
 */
using System.Diagnostics;
using Tavuko.Desktop.Shell;
using Tavuko.Game.menu;

namespace Tavuko.Bench;

/// <summary>The main menu and its loading scene headless: build times, update time and allocation per frame of the idle menu and of the open level list.</summary>
public sealed class MenuBench : IBenchmark
{
    public string Name => "menu";
    public string Describe => "the menu headless: build ms of the menu and the loading scene, update ms p50/p99 and bytes per frame on the title and on the level list";

    public int Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-settings");
        long b0 = Stopwatch.GetTimestamp();
        var engine = GameHost.CreateEngine(new GameOptions { Scene = "_menu", Headless = true, SettingsDir = dir }, out var error);
        if (engine == null) { Console.Error.WriteLine(error); return 2; }
        double firstMs = (Stopwatch.GetTimestamp() - b0) * 1000.0 / Stopwatch.Frequency;
        b0 = Stopwatch.GetTimestamp();
        engine.Scenes.LoadNow("_menu");
        double menuMs = (Stopwatch.GetTimestamp() - b0) * 1000.0 / Stopwatch.Frequency;
        b0 = Stopwatch.GetTimestamp();
        engine.Scenes.LoadNow("_scene_medzi");
        double medziMs = (Stopwatch.GetTimestamp() - b0) * 1000.0 / Stopwatch.Frequency;
        engine.Scenes.LoadNow("_menu");
        for (int i = 0; i < 240; i++) engine.Frame(1 / 60f);   // past the fade and the title's entrance
        var (titleMs, titleAlloc) = Measure.Frames(engine, 1200);
        // Calls the button's handler directly, without any input, and throws if the menu object is
        // absent. The 60 unmeasured frames that follow give the list a second to open.
        engine.Find("menu")!.GetComponent<_menu>()!.play_btn_click();
        for (int i = 0; i < 60; i++) engine.Frame(1 / 60f);
        var (listMs, listAlloc) = Measure.Frames(engine, 1200);
        // Allocation is given as a maximum, so even one allocating frame shows, where a median
        // would hide it.
        Console.WriteLine(Measure.Line("menu", ("first_build_ms", firstMs), ("menu_build_ms", menuMs), ("loading_scene_build_ms", medziMs),
            ("title_p50_ms", Measure.Percentile(titleMs, 50)), ("title_p99_ms", Measure.Percentile(titleMs, 99)), ("title_alloc_bytes_max", titleAlloc.Max()),
            ("list_p50_ms", Measure.Percentile(listMs, 50)), ("list_p99_ms", Measure.Percentile(listMs, 99)), ("list_alloc_bytes_max", listAlloc.Max())));
        return 0;
    }
}
