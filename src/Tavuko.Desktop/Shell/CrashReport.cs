/*
 * Saves an exception and the recent log lines to a text file in the temp folder, names that file
 * on standard error and returns exit code 3.
 */
using Tavuko.Platform.Core;

namespace Tavuko.Desktop.Shell;

/// <summary>Writes an unexpected failure, with the recent log, to a file and tells the player where it is.</summary>
public static class CrashReport
{
    public static int Write(Exception e)
    {
        // The name is precise to the second, so a second crash within it replaces the first
        // report.
        string path = Path.Combine(Path.GetTempPath(), $"tavuko-crash-{DateTime.UtcNow:yyyyMMdd-HHmmss}.txt");
        try
        {
            using var w = new StreamWriter(path);
            w.WriteLine($"Tavuko stopped because of an error at {DateTime.UtcNow:u}");
            w.WriteLine(e.ToString());
            w.WriteLine();
            w.WriteLine("Recent log:");
            foreach (var line in Log.Recent()) w.WriteLine($"[{line.Level}] {line.Text}");
            Console.Error.WriteLine($"tavuko: stopped because of an error: {e.Message}");
            Console.Error.WriteLine($"tavuko: the details are in {path}");
        }
        catch (IOException)
        {
            // No report could be completed, so the whole exception with its stack goes to the
            // console instead of only its message.
            Console.Error.WriteLine($"tavuko: stopped because of an error: {e}");
        }
        return 3;
    }
}
