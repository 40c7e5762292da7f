/*
 * Starts the built game as a child process under xvfb-run, lets it save a screenshot at frame 30
 * and then samples pixels from the picture. The checks are deliberately loose: a colour tendency
 * for the sky, a brightness limit for the road and a minimum number of colours overall. The test
 * needs Linux, xvfb-run on the PATH and Tavuko.dll beside the test assembly.
 */
using System.Diagnostics;
using SkiaSharp;
using Xunit.Abstractions;

namespace Tavuko.Game.Tests.Art;

/// <summary>
/// Runs the game in a window under a virtual display and looks at the screenshot of a render
/// fixture. Without xvfb-run on the machine there is nothing to look at and the test says so.
/// </summary>
public class WindowRenderTests(ITestOutputHelper output)
{
    /// <summary>
    /// Returns the first match in PATH order, or null. The colon separator is the Unix one, which
    /// suits a test that goes no further on other systems.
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

    [Theory]
    [InlineData("fixture_render", true)]
    [InlineData("fixture_render3", false)]
    public async Task The_render_fixture_shows_sky_above_and_road_below(string scene, bool daySky)
    {
        var xvfb = Which("xvfb-run");
        // Returning early counts as a pass, so the output line is the sign that nothing was
        // checked.
        if (xvfb == null || !OperatingSystem.IsLinux()) { output.WriteLine("xvfb-run is not installed: no window to test"); return; }
        var game = Path.Combine(AppContext.BaseDirectory, "Tavuko.dll");
        var shot = Path.Combine(Path.GetTempPath(), $"tavuko-render-test-{Guid.NewGuid():N}.png");
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // ArgumentList passes each entry as one argument, so the "-screen ..." string reaches
        // xvfb-run whole as the value of -s. The -a option picks a free display number.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", game, "--scene", scene, "--screenshot", shot, "--at-frame", "30" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs. If they were read after the wait, a full
        // pipe could block the child and the wait would not end.
        var err = p.StandardError.ReadToEndAsync();
        var outText = p.StandardOutput.ReadToEndAsync();
        using (var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
            await p.WaitForExitAsync(timeout.Token);
        // Written before the exit code is checked, so a failed run shows its error output.
        output.WriteLine(await err);
        await outText;
        Assert.Equal(0, p.ExitCode);
        try
        {
            using var bmp = SKBitmap.Decode(shot);
            Assert.NotNull(bmp);
            Assert.Equal(1280, bmp.Width);
            var sky = bmp.GetPixel(640, 8);
            if (daySky) Assert.True(sky.Blue > sky.Red + 60, $"sky at the top should be blue, is {sky}");
            else Assert.True(sky.Blue > sky.Green && sky.Red > sky.Green, $"dusk sky should be violet, is {sky}");
            var road = bmp.GetPixel(900, 700);
            // The channel sum must stay below 270, an average of 90 out of 255.
            Assert.True(road.Red + road.Green + road.Blue < 3 * 90, $"the road at the bottom should be dark, is {road}");
            // Sampling each ninth pixel both ways gives 143 by 80 points on a 1280 by 720 picture,
            // enough to tell a drawn world from a flat fill.
            var colours = new HashSet<uint>();
            for (int y = 0; y < bmp.Height; y += 9)
                for (int x = 0; x < bmp.Width; x += 9)
                    colours.Add((uint)bmp.GetPixel(x, y) >> 3);   // coarse: anti-aliasing noise aside
            Assert.True(colours.Count > 200, $"only {colours.Count} colours: the world was not drawn");
        }
        finally { File.Delete(shot); }
    }
}
