namespace Tavuko.Platform.Core;

/// <summary>
/// Game time, frame time, physics-step time, the frame counter and the time scale.
/// Inside per-step callbacks <see cref="DeltaTime"/> is the physics step.
/// </summary>
public sealed class GameTime
{
    public const float MaxFrameTime = 0.1f;

    /// <summary>The physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    float _timeScale = 1f;
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : _timeScale;
    }

    /// <summary>Scaled game time in seconds since the engine started.</summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }

    /// <summary>This frame's scaled, clamped time (the physics step inside per-step callbacks).</summary>
    public float DeltaTime => InStep ? FixedDeltaTime * (_timeScale > 0 ? 1 : 0) : FrameDelta;

    public float FrameDelta { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Rendered frames so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Game time since the active scene became live.</summary>
    public float TimeSinceSceneLoad { get; internal set; }

    public bool InStep { get; internal set; }

    /// <summary>How far the drawn frame lies between the last two physics steps (0..1).</summary>
    public float StepAlpha { get; internal set; }

    internal double Accumulator;

    /// <summary>Time gathered towards the next physics step.</summary>
    public double StepAccumulator => Accumulator;

    /// <summary>Puts the clock where a recorded run found it, so that a replay steps its physics on the same frames.</summary>
    public void Resume(double time, double unscaledTime, double stepAccumulator)
    {
        if (!double.IsFinite(time) || !double.IsFinite(unscaledTime) || !double.IsFinite(stepAccumulator) || stepAccumulator < 0)
            throw new ArgumentOutOfRangeException(nameof(time), "the clock needs finite times and a step progress of at least 0");
        Time = time;
        UnscaledTime = unscaledTime;
        Accumulator = Math.Min(stepAccumulator, FixedDeltaTime);
    }
}

/// <summary>Static access to the running engine's clock, for component code.</summary>
public static class Time
{
    static GameTime T => Engine.Current?.Time ?? throw new InvalidOperationException("no engine is running");
    public static float DeltaTime => T.DeltaTime;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static double Now => T.Time;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static long FrameCount => T.FrameCount;
    public static float TimeSinceSceneLoad => T.TimeSinceSceneLoad;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static double UnscaledTime => T.UnscaledTime;
}
