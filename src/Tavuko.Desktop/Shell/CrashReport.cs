using Tavuko.Platform.Core;

namespace Tavuko.Desktop.Shell;

/// <summary>Writes an unexpected failure, with the recent log, to a file and tells the player where it is.</summary>
public static class CrashReport
{
    public static int Write(Exception e)
    {
        string path = "";
        try
        {
            // a new file every time: two crashes in the same second, or two copies of the game, never share one
            FileStream? fs = null;
            for (int n = 0; fs == null; n++)
            {
                path = Path.Combine(Path.GetTempPath(), $"tavuko-crash-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Environment.ProcessId}" + (n > 0 ? $"-{n}" : "") + ".txt");
                try { fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read); }
                catch (IOException) when (File.Exists(path) && n < 1000) { }
            }
            using var w = new StreamWriter(fs);
            w.WriteLine($"Tavuko stopped because of an error at {DateTime.UtcNow:u}");
            w.WriteLine(e.ToString());
            w.WriteLine();
            w.WriteLine("Recent log:");
            foreach (var line in Log.Recent()) w.WriteLine($"[{line.Level}] {line.Text}");
            Console.Error.WriteLine($"tavuko: stopped because of an error: {e.Message}");
            Console.Error.WriteLine($"tavuko: the details are in {path}");
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tavuko: stopped because of an error: {e}");
        }
        return 3;
    }
}
