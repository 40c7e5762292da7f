namespace Tavuko.Platform.Core;

/// <summary>
/// The engine's debug log. Lines go to the registered sinks; with none enabled, nothing is printed.
/// Keeps the last lines in a ring so an overlay or a crash report can show them.
/// </summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    public readonly record struct Line(Level Level, string Text);

    static readonly Line[] Ring = new Line[256];
    static int _ringStart, _ringCount;
    static readonly object Gate = new();

    /// <summary>When false, lines are only kept in the ring (the game switches the log off at start).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Writes every line to standard error as well (the --log switch).</summary>
    public static bool Echo { get; set; }

    public static event Action<Line>? LineWritten;

    public static void Info(string text) => Write(Level.Info, text);
    public static void Warn(string text) => Write(Level.Warning, text);
    public static void Error(string text) => Write(Level.Error, text);

    public static void Write(Level level, string text)
    {
        var line = new Line(level, text);
        lock (Gate)
        {
            int idx = (_ringStart + _ringCount) % Ring.Length;
            Ring[idx] = line;
            if (_ringCount < Ring.Length) _ringCount++;
            else _ringStart = (_ringStart + 1) % Ring.Length;
        }
        if (!Enabled && level != Level.Error) return;
        if (Echo) Console.Error.WriteLine(level == Level.Info ? text : $"[{level}] {text}");
        LineWritten?.Invoke(line);
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public static List<Line> Recent(int max = 256)
    {
        lock (Gate)
        {
            int n = Math.Min(max, _ringCount);
            var list = new List<Line>(n);
            for (int i = _ringCount - n; i < _ringCount; i++) list.Add(Ring[(_ringStart + i) % Ring.Length]);
            return list;
        }
    }

    public static void ClearRecent()
    {
        lock (Gate) { _ringStart = 0; _ringCount = 0; }
    }
}
