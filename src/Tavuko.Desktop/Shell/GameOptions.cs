namespace Tavuko.Desktop.Shell;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public int? Level { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public double? Seconds { get; init; }
    public bool ExitOnEnd { get; init; }
    public float FixedDt { get; init; } = 1f / 60f;
    public int Seed { get; init; } = 12345;
    public string? SettingsDir { get; init; }
    public string? Screenshot { get; init; }
    public long? AtFrame { get; init; }
    public string? Report { get; init; }
    public bool Log { get; init; }
    public bool LogOverlay { get; init; }
    public string? ExportAtlas { get; init; }
    public string? ExportSounds { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>The bot plays through the joysticks instead of the player.</summary>
    public bool Autopilot { get; init; }
    /// <summary>How well the bot plays (--autopilot novice plays like a first-time player).</summary>
    public Tavuko.Desktop.Autopilot.AutopilotSkill AutopilotSkill { get; init; } = Tavuko.Desktop.Autopilot.AutopilotSkill.Full;
    /// <summary>Frame rate asked for: 0 uncapped, N a cap; null leaves it to the settings or the display.</summary>
    public int? Fps { get; init; }
    /// <summary>Write the run's seed, level and every frame's input to this file.</summary>
    public string? Record { get; init; }
    /// <summary>Play back the run recorded in this file.</summary>
    public string? Replay { get; init; }
    /// <summary>Play this level file from disk instead of a shipped level.</summary>
    public string? LevelFile { get; init; }
}
