/*
 * Starts the built game as a separate process and checks its exit code, its error text and its
 * screenshot. Start builds the command either under xvfb-run, which supplies a virtual display, or
 * directly with the display variables removed. The screenshot test needs xvfb-run and ends early,
 * as passed, where it is not installed.
 */
using System.Diagnostics;
using SkiaSharp;
using Xunit.Abstractions;

namespace Tavuko.Game.Tests.Shell;

/// <summary>Starts the real executable in a window on a virtual display and checks what it drew.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tavuko-win-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper _out;

    public WindowSmokeTests(ITestOutputHelper output) { _out = output; Directory.CreateDirectory(_dir); }
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Returns the first of the two usual paths that exists, or null, which the caller takes as not
    /// installed.
    /// </summary>
    static string? XvfbRun() => new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);

    /// <summary>
    /// Without a display exe is ignored and dotnet is started directly, which is why that caller
    /// can pass an empty string. The args are split at spaces, so no single argument may contain
    /// one.
    /// </summary>
    static (int Code, string Out, string Err) Start(string exe, string args, int timeoutMs = 60_000, bool withDisplay = true)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Tavuko.dll");
        var psi = new ProcessStartInfo(withDisplay ? exe : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (withDisplay)
        {
            // -a picks a free display number, and -s hands the screen setting to the server. As a
            // list entry the setting stays one argument despite its spaces; its 1280x720 is the
            // size the screenshot test expects.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll }) psi.ArgumentList.Add(a);
        }
        else psi.ArgumentList.Add(dll);
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        if (!withDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs; if they were read only after the wait, a
        // full pipe could block the game and the wait would time out.
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        // Kills the whole process tree, because under xvfb-run the game is a child of the process
        // started here.
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException($"the game did not exit within {timeoutMs} ms"); }
        return (p.ExitCode, so.Result, se.Result);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_1()
    {
        var (code, _, err) = Start("", "--scene fixture --frames 10", withDisplay: false);
        Assert.Equal(1, code);
        Assert.Contains("no display", err);
    }

    [Fact]
    public void Under_a_virtual_display_a_window_opens_and_the_screenshot_is_not_blank()
    {
        var xvfb = XvfbRun();
        if (xvfb == null) { _out.WriteLine("xvfb-run is not installed: window test not run"); return; }
        var shot = Path.Combine(_dir, "shot.png");
        var (code, so, se) = Start(xvfb, $"--scene fixture_render --screenshot {shot} --at-frame 30 --settings-dir {_dir}");
        _out.WriteLine(so); _out.WriteLine(se);
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), "no screenshot was written");
        using var bmp = SKBitmap.Decode(shot);
        Assert.Equal(1280, bmp.Width);
        Assert.Equal(720, bmp.Height);
        var colours = new HashSet<uint>();
        // Sampling each seventh pixel both ways gives 183 x 103 = 18849 samples, enough to tell a
        // drawn scene from a blank one without reading the whole image.
        for (int y = 0; y < bmp.Height; y += 7)
            for (int x = 0; x < bmp.Width; x += 7)
                colours.Add((uint)bmp.GetPixel(x, y));
        Assert.True(colours.Count >= 50, $"the screenshot shows only {colours.Count} colours");
    }
}
