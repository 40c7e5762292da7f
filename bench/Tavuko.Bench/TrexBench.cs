/*
 * Estimates the cost of one object by subtraction: Run calls Level twice, with the object active
 * and then inactive, and compares the frame times. Each call builds its own engine and plays the
 * same scripted input, so the two runs differ only in that switch.
 */
using System.Numerics;
using Tavuko.Desktop.Shell;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Render;

namespace Tavuko.Bench;

/// <summary>
/// The T-rex running right over level 7 with joystick 1 held: its ground speed, and its cost per frame as the
/// difference between the level with the T-rex running and the same level with the T-rex switched off.
/// </summary>
public sealed class TrexBench : IBenchmark
{
    public string Name => "trex";
    public string Describe => "T-rex running over level 7: speed (units/s) and its ms per frame (level with it minus level without it)";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        var (withMs, alloc, speed) = Level(frames, trexOn: true);
        var (withoutMs, allocOff, _) = Level(frames, trexOn: false);
        // This is the difference of two medians, not the median of paired differences, so noise
        // can push a very small cost below zero.
        double p50 = Measure.Percentile(withMs, 50) - Measure.Percentile(withoutMs, 50);
        double mean = withMs.Average() - withoutMs.Average();
        Console.WriteLine(Measure.Line("trex", ("speed_units_s", speed), ("trex_ms_p50", p50), ("trex_ms_mean", mean),
            ("level_ms_p50", Measure.Percentile(withMs, 50)), ("alloc_frames", alloc.Count(a => a > 0)), ("alloc_frames_without", allocOff.Count(a => a > 0)), ("alloc_bytes_total", alloc.Sum())));
        return 0;
    }

    static (List<double> Ms, List<double> Alloc, double Speed) Level(int frames, bool trexOn)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-settings");
        var input = new ScriptedInput();
        var e = GameHost.CreateEngine(new GameOptions { Scene = "level007", Headless = true, SettingsDir = dir }, out var error)
                ?? throw new InvalidOperationException(error);
        e.InputSource = input;
        for (int i = 0; i < 120; i++) e.Frame(1 / 60f);
        var rex = e.FindRequired("trex");
        var ctl = e.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
        var cam = OrthoCamera.Main!;
        // The press lands on the button first and gets a frame of its own; only then does the
        // pointer move to the right by the length of polomer, holding the stick at full
        // deflection.
        input.Down(1, cam.WorldToScreen(e.FindRequired("Canvas/ovladanie/btn01").Transform.Position));
        e.Frame(1 / 60f);
        input.Move(1, cam.WorldToScreen(ctl.kruh01!.Transform.Position + new Vector2(ctl.polomer, 0)));
        for (int i = 0; i < 60; i++) e.Frame(1 / 60f);   // up to speed
        // Switched off only after the shared run-up, so both runs reach this point through the
        // same steps.
        if (!trexOn) rex.SetActive(false);
        float x0 = rex.Transform.Position.X;
        // Speed uses engine time rather than wall time, so a slow machine reports the same value:
        // 30 units in 10 engine seconds gives 3.
        double t0 = e.Time.Time;
        var (ms, alloc) = Measure.Frames(e, frames);
        double speed = (rex.Transform.Position.X - x0) / (e.Time.Time - t0);
        return (ms, alloc, speed);
    }
}
