using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Tavuko.Bench;

/// <summary>
/// A contact sheet of the campaign: every level played by the autopilot in a window under a virtual display,
/// shot at a busy moment (half way to the full bot's win, 6 to 30 s in), and the shots tiled into one PNG.
/// Needs xvfb-run; the full-size shots are kept in the temp folder (tavuko-contact-sheet-shots).
/// </summary>
public sealed class ContactSheetBench : IBenchmark
{
    const int Columns = 8, TileW = 320, TileH = 180, Label = 22;
    /// <summary>Seconds of frames the window spends on the loading screen before the level plays.</summary>
    const double LoadingAllowance = 9;

    public string Name => "contact-sheet";
    public string Describe => "FILE.png [--levels 1-32] [--jobs N]: the levels shot under xvfb at a busy moment, and all 32 shots tiled into one PNG";

    public int Run(string[] args)
    {
        if (args.Length == 0 || !args[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine("usage: contact-sheet FILE.png [--levels 1-32] [--jobs N]");
            return 2;
        }
        string sheet = Path.GetFullPath(args[0]);
        var levels = Enumerable.Range(1, 32).ToArray();
        int jobs = 4;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--levels") levels = args[i + 1].Split(',').SelectMany(p => p.Split('-') is var e && e.Length == 2
                ? Enumerable.Range(int.Parse(e[0], CultureInfo.InvariantCulture), int.Parse(e[1], CultureInfo.InvariantCulture) - int.Parse(e[0], CultureInfo.InvariantCulture) + 1)
                : [int.Parse(p, CultureInfo.InvariantCulture)]).ToArray();
            else if (args[i] == "--jobs") jobs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        // the full-size shots stay out of the repository: a folder of their own in the temp folder
        string shots = Path.Combine(Path.GetTempPath(), "tavuko-contact-sheet-shots");
        Directory.CreateDirectory(shots);
        string game = Path.Combine(AppContext.BaseDirectory, "Tavuko.dll");
        var wall = Stopwatch.StartNew();
        var at = new Dictionary<int, double>();
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = jobs }, level =>
        {
            var tmp = Path.Combine(Path.GetTempPath(), $"tavuko-sheet-{level}-{Environment.ProcessId}");
            try
            {
                // where the busy part is: half way to the full bot's win, seen in a quick headless run
                var report = Path.Combine(tmp, "report.json");
                Directory.CreateDirectory(tmp);
                Run("dotnet", game, "--headless", "--level", $"{level}", "--autopilot", "--seed", "7", "--seconds", "300", "--exit-on-end", "--settings-dir", tmp, "--report", report);
                double won = 60;
                if (File.Exists(report))
                    using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
                        if (doc.RootElement.TryGetProperty("ended_at", out var e) && e.ValueKind == JsonValueKind.Number) won = e.GetDouble();
                double t = Math.Clamp(won * 0.5, 6, 30);
                lock (at) at[level] = t;
                Run("xvfb-run", "-a", "-s", "-screen 0 1280x720x24", "dotnet", game, "--level", $"{level}", "--autopilot", "--seed", "7", "--fps", "60",
                    "--settings-dir", tmp, "--screenshot", Path.Combine(shots, $"level{level:00}.png"), "--at-frame", $"{(int)((t + LoadingAllowance) * 60)}");
            }
            finally
            {
                try { Directory.Delete(tmp, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        });

        // the sheet is always the whole campaign: levels not shot this time keep their last shot
        var all = Enumerable.Range(1, 32).ToArray();
        int rows = (all.Length + Columns - 1) / Columns;
        using var surface = SKSurface.Create(new SKImageInfo(Columns * TileW, rows * (TileH + Label)));
        var c = surface.Canvas;
        c.Clear(new SKColor(24, 26, 30));
        using var font = new SKFont(Tavuko.Content.Art.Ui.UiFonts.Face(Tavuko.Platform.UI.UiFont.Bold), 15);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        int missing = 0;
        for (int i = 0; i < all.Length; i++)
        {
            int x = i % Columns * TileW, y = i / Columns * (TileH + Label);
            var file = Path.Combine(shots, $"level{all[i]:00}.png");
            using var img = File.Exists(file) ? SKImage.FromEncodedData(file) : null;
            if (img != null) c.DrawImage(img, new SKRect(x, y + Label, x + TileW, y + Label + TileH), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            else missing++;
            string t = at.TryGetValue(all[i], out var s) ? $"level {all[i]}  ({s:F0} s in)" : $"level {all[i]}";
            c.DrawText(img == null ? t + "  no shot" : t, x + 6, y + 16, font, text);
        }
        using (var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 90))
        using (var f = File.Create(sheet)) png.SaveTo(f);
        Console.WriteLine(Measure.Line("contact-sheet", ("levels", levels.Length), ("missing", missing), ("wall_s", wall.Elapsed.TotalSeconds), ("file", sheet)));
        return missing == 0 ? 0 : 1;
    }

    static void Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"{exe} {string.Join(' ', args)}: exit {p.ExitCode}: {err.Result.Split('\n').FirstOrDefault(l => l.Length > 0)}");
    }
}
