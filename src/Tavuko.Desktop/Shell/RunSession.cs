using Tavuko.Content.Levels;
using Tavuko.Desktop.Replays;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Services;

namespace Tavuko.Desktop.Shell;

/// <summary>
/// What a run from the command line does besides playing: records it, plays a recording back (frame
/// times included) and checks it ended as recorded, or keeps a level file from disk reloadable.
/// </summary>
public sealed class RunSession
{
    /// <summary>Exit code of a replay that did not end as it was recorded.</summary>
    public const int ReplayDiverged = 3;

    /// <summary>How the level was started: the game's running seed then, and the level's text.</summary>
    public int SeedCounter { get; init; }
    public int Level { get; init; }
    public string LevelText { get; init; } = "";
    public DiskLevel? Disk { get; init; }
    public ReplayFile? Played { get; init; }

    public ReplayRecorder? Recorder { get; private set; }
    public ReplayPlayer? Player { get; private set; }

    /// <summary>Wraps the engine's input source for recording or puts the replay in its place.</summary>
    public void Begin(Engine engine, GameOptions o)
    {
        if (Played != null)
        {
            Player = new ReplayPlayer(Played) { KeepsScreenSize = o.Headless };
            _screenBefore = Tavuko.Platform.Render.OrthoCamera.ScreenSize;
            engine.InputSource = engine.InputSource is { } window ? new WatchInput(Player, window) : Player;
        }
        else if (o.Record != null)
        {
            Recorder = new ReplayRecorder(engine, engine.InputSource);
            engine.InputSource = Recorder;
        }
    }

    /// <summary>The time of the next frame: the recorded one while a replay plays.</summary>
    public float FrameTime(float live) => Player != null ? Player.NextFrameTime : live;

    /// <summary>True once a replay has played its last frame (or the watcher pressed Esc).</summary>
    public bool Over(Engine engine) => Player is { Finished: true } || engine.InputSource is WatchInput { StopRequested: true };

    public void AfterFrame(Engine engine) => Disk?.AfterFrame(engine);

    bool _interrupted;
    System.Numerics.Vector2 _screenBefore;

    /// <summary>The window lost the focus (and the game paused by itself) during a recording.</summary>
    public void Interrupted() { if (Recorder != null) _interrupted = true; }

    /// <summary>Writes the recording, or compares the replay's end with the recorded one; the exit code.</summary>
    public int End(Engine engine, GameOptions o, TextWriter stdout, TextWriter stderr)
    {
        var status = engine.GetService<LevelStatus>();
        string outcome = status?.Outcome ?? "playing";
        int score = status != null && status.Counters.TryGetValue("score_level", out var s) ? (int)s : 0;
        int stars = status != null && status.Counters.TryGetValue("stars", out var st) ? (int)st : 0;
        if (Recorder != null && o.Record != null)
        {
            var file = new ReplayFile
            {
                Seed = o.Seed, SeedCounter = SeedCounter, Level = Level,
                LevelFileName = Disk != null ? Path.GetFileName(Disk.Path) : null,
                LevelText = Disk?.Text, LevelHash = ReplayFile.HashText(LevelText),
                Outcome = outcome, Score = score, Stars = stars,
                FrameBytes = Recorder.Frames(), FrameCount = Recorder.FrameCount,
            };
            try
            {
                file.Write(o.Record);
                stdout.WriteLine($"recorded level {Level}: {outcome}, score {score}, {file.FrameCount} frames, to {o.Record}");
                if (_interrupted) stderr.WriteLine("tavuko: the window lost the focus during the recording and the game paused by itself; the replay may play differently");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"tavuko: could not write the replay {o.Record}: {e.Message}");
                return 1;
            }
        }
        if (Player != null && Played != null)
        {
            Tavuko.Platform.Render.OrthoCamera.ScreenSize = _screenBefore;
            if (engine.InputSource is WatchInput { StopRequested: true }) return 0;
            string got = $"{outcome}, score {score}, {Player.FramesPlayed} frames";
            string want = $"{Played.Outcome}, score {Played.Score}, {Played.FrameCount} frames";
            if (got != want)
            {
                stderr.WriteLine($"tavuko: the replay of level {Played.Level} went differently: {got}; it was recorded as {want}");
                return ReplayDiverged;
            }
            stdout.WriteLine($"replayed level {Played.Level}: {got}, as recorded");
        }
        return 0;
    }

    // ---------------- starting the level ----------------

    /// <summary>
    /// Readies a run recorded in the middle of play: the clock where it was and the seeds it was built
    /// with; the level comes in at the start of the next frame, as it did then, with the seeds it came in with.
    /// </summary>
    public static void StartInFrame(Engine engine, ReplayFile played)
    {
        Tavuko.Game.menu._menu.nacitaj_ak_je_ulozene();
        Tavuko.Game.menu._menu.hrana_levelka = played.Level;
        engine.Time.Resume(played.ClockTime, played.ClockUnscaled, played.ClockStep);
        engine.Time.TimeScale = 1;
        engine.Random.Seed(played.Seed);
        Tavuko.Game.util._moje.seedko = played.SeedCounter;
        void In(Scene s)
        {
            engine.Scenes.SceneLoaded -= In;
            engine.Random.Seed(played.InSeed);
            Tavuko.Game.util._moje.seedko = played.InSeedCounter;
        }
        engine.Scenes.SceneLoaded += In;
        engine.Scenes.Load(Tavuko.Content.GameContent.LevelSceneName(played.Level));
    }

    /// <summary>Starts the level the options name: from a replay, from a file on disk or a shipped one. False with the reason when it cannot.</summary>
    public static bool StartLevel(Engine engine, GameOptions o, ReplayFile? played, out RunSession? session, out string error)
    {
        session = null;
        error = "";
        int seedCounter = Tavuko.Game.util._moje.seedko;
        try
        {
            if (played != null)
            {
                // the run begins as the recorded one did: the same seeds (the engine's was given at its start), the same level text
                Tavuko.Game.util._moje.seedko = played.SeedCounter;
                DiskLevel? disk = null;
                string text;
                if (played.LevelText != null)
                {
                    disk = DiskLevel.FromText(played.LevelFileName ?? "replayed-level.yaml", played.LevelText);
                    if (disk.File.Level != played.Level) throw new ReplayException(o.Replay ?? "", "the replay is damaged: its level text is of another level");
                    disk.Start(engine);
                    text = played.LevelText;
                }
                else
                {
                    text = Tavuko.Content.Scenes.LevelScenes.ReadText(played.Level);
                    if (ReplayFile.HashText(text) != played.LevelHash)
                        throw new ReplayException(o.Replay ?? "", $"the replay was recorded on another version of level {played.Level}");
                    if (!played.StartsInFrame) { if (!Tavuko.Content.GameContent.TryStartLevel(engine, played.Level, out error)) return false; }
                    else StartInFrame(engine, played);
                }
                session = new RunSession { SeedCounter = played.SeedCounter, Level = played.Level, LevelText = text, Disk = null, Played = played };
                return true;
            }
            if (o.LevelFile != null)
            {
                var disk = DiskLevel.Load(o.LevelFile);
                disk.Start(engine);
                session = new RunSession { SeedCounter = seedCounter, Level = disk.File.Level, LevelText = disk.Text, Disk = disk };
                return true;
            }
            if (o.Level is { } level)
            {
                if (!Tavuko.Content.GameContent.TryStartLevel(engine, level, out error)) return false;
                session = new RunSession { SeedCounter = seedCounter, Level = level, LevelText = Tavuko.Content.Scenes.LevelScenes.ReadText(level) };
                return true;
            }
        }
        catch (ReplayException e) { error = e.Message; return false; }
        catch (LevelFileException e) { error = e.Message; return false; }
        session = new RunSession();
        return true;
    }
}

/// <summary>While a replay plays in a window: the window's input is still read (Esc stops watching), the game gets the replay's.</summary>
public sealed class WatchInput(IInputSource replay, IInputSource window) : IInputSource
{
    readonly InputFrame _scratch = new();

    public IInputSource Window { get; } = window;
    public bool StopRequested { get; private set; }

    public void Fill(InputFrame frame, long frameIndex)
    {
        _scratch.Clear();
        Window.Fill(_scratch, frameIndex);
        if (_scratch.KeysPressed.Contains(Key.Escape)) StopRequested = true;
        replay.Fill(frame, frameIndex);
    }
}
