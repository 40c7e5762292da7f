using Tavuko.Content.Scenes;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Services;
using Tavuko.Platform.Store;

namespace Tavuko.Desktop.Replays;

/// <summary>
/// Records every level the player plays and keeps the best won run of each level as a replay in a
/// folder beside the settings ("replays/level007.tvkreplay"), to be watched from the level list.
/// </summary>
public sealed class BestRuns
{
    public const string FolderName = "replays";

    readonly Engine _engine;
    readonly ReplayRecorder _recorder;
    int _level, _seed, _seedCounter, _inSeed, _inSeedCounter, _builtLevel;
    double _time, _unscaled, _step, _timeBefore, _unscaledBefore, _stepBefore;
    bool _saved;

    public BestRuns(Engine engine, IInputSource? inner, string folder)
    {
        _engine = engine;
        Folder = folder;
        _recorder = new ReplayRecorder(engine, inner) { Recording = false };
        engine.Scenes.SceneLoaded += OnSceneLoaded;
        engine.Scenes.SceneBuilding += OnSceneBuilding;
    }

    bool Keeping => _engine.GetService<SettingsStore>() is { IsInMemory: false };

    void OnSceneBuilding(string name)
    {
        _builtLevel = Tavuko.Game.util._moje.levelka_podla_nazvu(name);
        if (_builtLevel == 0 || !Keeping) return;
        // the level is built from seeds of its own, written down so that a replay builds it alike
        _seed = unchecked((int)_engine.Random.NextUInt());
        _engine.Random.Seed(_seed);
        _seedCounter = Tavuko.Game.util._moje.seedko;
    }

    /// <summary>The folder beside the settings file, or null when the settings live only in memory.</summary>
    public static string? FolderFor(SettingsStore? store) =>
        store is { IsInMemory: false } ? System.IO.Path.Combine(store.Folder, FolderName) : null;

    public string Folder { get; }
    public ReplayRecorder Recorder => _recorder;

    public string PathOf(int level) => System.IO.Path.Combine(Folder, $"{LevelScenes.SceneName(level)}{ReplayFile.Extension}");

    /// <summary>The kept run of a level when there is one this build can play; null otherwise.</summary>
    public ReplayFile? Best(int level)
    {
        var path = PathOf(level);
        if (!File.Exists(path)) return null;
        try { return ReplayFile.Read(path); }
        catch (ReplayException e)
        {
            Log.Info($"best run of level {level} not used: {e.Problem}");
            return null;
        }
    }

    void OnSceneLoaded(Scene s)
    {
        _level = Tavuko.Game.util._moje.levelka_podla_nazvu(s.Name);
        _saved = false;
        if (_level == 0 || _level != _builtLevel || !Keeping)
        {
            _recorder.Recording = false;
            return;
        }
        // and it starts from seeds of its own
        _inSeed = unchecked((int)_engine.Random.NextUInt());
        _engine.Random.Seed(_inSeed);
        _inSeedCounter = Tavuko.Game.util._moje.seedko;
        // the clock as the frame began (this frame's time is counted again when the replay plays it)
        (_time, _unscaled, _step) = (_timeBefore, _unscaledBefore, _stepBefore);
        _recorder.RestartFromThisFrame();
    }

    /// <summary>The window lost the focus and the game paused by itself: the run so far cannot be replayed, so it is not kept.</summary>
    public void Interrupted()
    {
        if (!_recorder.Recording) return;
        _recorder.Recording = false;
        Log.Info($"this run of level {_level} is not kept: the window lost the focus during it");
    }

    /// <summary>Call after each frame: a won run that beats the kept one replaces it.</summary>
    public void AfterFrame()
    {
        var clock = _engine.Time;
        (_timeBefore, _unscaledBefore, _stepBefore) = (clock.Time, clock.UnscaledTime, clock.StepAccumulator);
        if (!_recorder.Recording || _saved) return;
        var status = _engine.GetService<LevelStatus>();
        if (status is not { Ended: true }) return;
        _saved = true;
        _recorder.Recording = false;
        if (status.Outcome != "well_done") return;
        int score = status.Counters.TryGetValue("score_level", out var v) ? (int)v : 0;
        var best = Best(_level);
        if (best != null && best.Score >= score) return;
        var file = new ReplayFile
        {
            Seed = _seed, SeedCounter = _seedCounter, InSeed = _inSeed, InSeedCounter = _inSeedCounter, Level = _level, ClockTime = _time, ClockUnscaled = _unscaled, ClockStep = _step, StartsInFrame = true,
            LevelHash = ReplayFile.HashText(LevelScenes.ReadText(_level)),
            Outcome = "well_done", Score = score, Stars = status.Counters.TryGetValue("stars", out var st) ? (int)st : 0,
            FrameBytes = _recorder.Frames(), FrameCount = _recorder.FrameCount,
        };
        try
        {
            file.Write(PathOf(_level));
            Log.Info($"best run of level {_level} kept (score {score}, {file.FrameCount} frames)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not keep the best run of level {_level}: {e.Message}");
        }
    }
}
