using Tavuko.Desktop.Shell;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;

namespace Tavuko.Bench;

/// <summary>
/// The jaws snapping on nothing over level 2: joystick 2 held for 20 frames and let go for 20, again and
/// again. Reports the level's ms per frame with the jaws working and standing still, and the frames that
/// allocated while they worked (the steady mouth should allocate nothing).
/// </summary>
public sealed class MouthBench : IBenchmark
{
    public string Name => "mouth";
    public string Describe => "jaws snapping on nothing over level 2: ms per frame with and without, and allocating frames";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1200;
        var (busy, alloc) = Level(frames, snap: true);
        var (idle, allocIdle) = Level(frames, snap: false);
        Console.WriteLine(Measure.Line("mouth",
            ("level_ms_p50_snapping", Measure.Percentile(busy, 50)), ("level_ms_p50_still", Measure.Percentile(idle, 50)),
            ("level_ms_p99_snapping", Measure.Percentile(busy, 99)),
            ("alloc_frames_snapping", alloc.Count(a => a > 0)), ("alloc_frames_still", allocIdle.Count(a => a > 0)), ("alloc_bytes_snapping", alloc.Sum())));
        return 0;
    }

    static (List<double> Ms, List<double> Alloc) Level(int frames, bool snap)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-settings");
        var input = new ScriptedInput();
        var e = GameHost.CreateEngine(new GameOptions { Scene = "level002", Headless = true, SettingsDir = dir }, out var error)
                ?? throw new InvalidOperationException(error);
        e.InputSource = input;
        for (int i = 0; i < 200; i++) e.Frame(1 / 60f);
        if (!e.GetService<IControlLayout>()!.TryGetJoystick(2, out var jaws, out _)) throw new InvalidOperationException("no joystick 2");
        // warm up a few snaps: the first roar and clap load their voices
        for (int c = 0; c < 4; c++) Snap(e, input, jaws);
        var ms = new List<double>(frames);
        var alloc = new List<double>(frames);
        for (int done = 0; done < frames; done += 40)
        {
            if (snap) input.Down(9, jaws);
            var (a, b) = Measure.Frames(e, 20);
            if (snap) input.Lift(9);
            var (c2, d) = Measure.Frames(e, 20);
            ms.AddRange(a); ms.AddRange(c2); alloc.AddRange(b); alloc.AddRange(d);
        }
        return (ms, alloc);
    }

    static void Snap(Engine e, ScriptedInput input, System.Numerics.Vector2 at)
    {
        input.Down(9, at);
        for (int i = 0; i < 20; i++) e.Frame(1 / 60f);
        input.Lift(9);
        for (int i = 0; i < 20; i++) e.Frame(1 / 60f);
    }
}
