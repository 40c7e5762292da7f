/*
 * Starts the built game under xvfb-run, has it save a screenshot at a given frame and checks the
 * colours of chosen pixels. Shot runs the process and returns the decoded picture, or null where
 * no virtual display is available, in which case the test ends without checking anything. The
 * checks use colour ranges and margins, not exact values.
 */
using System.Diagnostics;
using SkiaSharp;
using Xunit.Abstractions;

namespace Tavuko.Game.Tests.Menu;

/// <summary>The menu in a real window under a virtual display: what the player sees once the title has flown in.</summary>
public sealed class MenuWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Returns the first match in PATH order, or null; the split at ':' fits Unix paths.
    /// </summary>
    static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var p = Path.Combine(dir, tool);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    async Task<SKBitmap?> Shot(string scene, int frame)
    {
        var xvfb = Which("xvfb-run");
        if (xvfb == null || !OperatingSystem.IsLinux()) { output.WriteLine("xvfb-run is not installed: no window to test"); return null; }
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-menu-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // With -a, xvfb-run picks a free display number, so runs side by side do not collide.
            // The screen size matches the width of 1280 that the test expects.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Tavuko.dll"),
                                      "--scene", scene, "--screenshot", shot, "--at-frame", frame.ToString(), "--settings-dir", dir })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Reading starts before the wait, since a child with a full pipe would never exit.
            var err = p.StandardError.ReadToEndAsync();
            var so = p.StandardOutput.ReadToEndAsync();
            using (var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
                await p.WaitForExitAsync(timeout.Token);
            output.WriteLine(await err);
            await so;
            Assert.Equal(0, p.ExitCode);
            // Decoded into memory before the finally block deletes the folder with the picture.
            return SKBitmap.Decode(shot);
        }
        finally { MenuRun.DeleteFolder(dir); }
    }

    [Fact]
    public async Task The_title_screen_shows_the_green_play_button_under_the_title_over_the_dusk_city()
    {
        using var bmp = await Shot("_menu", 200);
        if (bmp == null) return;
        Assert.Equal(1280, bmp.Width);
        // the play button sits at the left, its middle at about (240, 330)
        var play = bmp.GetPixel(130, 312);
        // Green must lead both other channels by more than 40: (60, 180, 70) passes, as 180 is
        // above 100 and 110.
        Assert.True(play.Green > play.Red + 40 && play.Green > play.Blue + 40, $"the play button should be green, is {play}");
        // the title's letters are orange at the top left
        int orange = 0;
        // Every fourth pixel both ways gives 130 x 28 = 3640 samples, so more than 300 orange ones
        // is roughly a twelfth of the area.
        for (int x = 80; x < 600; x += 4)
            for (int y = 60; y < 170; y += 4)
            {
                var c = bmp.GetPixel(x, y);
                if (c.Red > 200 && c.Green > 90 && c.Green < 200 && c.Blue < 90) orange++;
            }
        Assert.True(orange > 300, $"only {orange} orange samples where the title should be");
        // the fade cover is gone: the dusk sky at the top right is violet, not black
        var sky = bmp.GetPixel(1000, 20);
        // A cover still in place would give values near 0 and fail both limits.
        Assert.True(sky.Blue > 60 && sky.Red > 30, $"the sky should be dusk violet, is {sky}");
    }
}
