namespace Tavuko.Platform.Services;

/// <summary>
/// What the host tells the game about the application: focus changes and the outcome of a level,
/// which the host reads for --exit-on-end and reports.
/// </summary>
public sealed class AppEvents
{
    /// <summary>Raised with false when the window loses focus, true when it regains it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>True once something (the options panel) handles focus loss itself.</summary>
    public bool HasPauseHandler => FocusChanged != null;

    public void RaiseFocusChanged(bool focused) => FocusChanged?.Invoke(focused);
}

/// <summary>The state of the level being played, written by the game's flow and read by the host.</summary>
public sealed class LevelStatus
{
    public int Level { get; set; }
    public bool Ended { get; private set; }

    /// <summary>"well_done", "failed" or null while playing.</summary>
    public string? Outcome { get; private set; }

    /// <summary>Why a level failed (the game's reason text).</summary>
    public string? Reason { get; private set; }

    public double EndedAt { get; private set; }

    /// <summary>Counters the game exposes (eaten, destroyed, score, stars …).</summary>
    public Dictionary<string, double> Counters { get; } = new();

    /// <summary>The level's properties as its table gives them (goal kind, boss, storeys, fixed goals, background).</summary>
    public Dictionary<string, object> Record { get; } = new();

    /// <summary>Hint texts shown to the player, with the game time each appeared.</summary>
    public List<(string Text, double Time)> Hints { get; } = new();

    public void End(string outcome, double time, string? reason = null)
    {
        if (Ended) return;
        Ended = true; Outcome = outcome; Reason = reason; EndedAt = time;
    }

    public void Reset(int level)
    {
        Level = level; Ended = false; Outcome = null; Reason = null; EndedAt = 0; Counters.Clear(); Record.Clear(); Hints.Clear();
    }
}
