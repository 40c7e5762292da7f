using System.Numerics;
using Tavuko.Content.Art.Ui;
using Tavuko.Desktop.Shell;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Services;
using Tavuko.Platform.Store;
using Tavuko.Platform.UI;

namespace Tavuko.Desktop.Replays;

/// <summary>
/// The level list's watch buttons (on each level with a kept best run) and the watching itself: the
/// run plays in the window from its replay, on a copy of the settings; a key or a click, or the end
/// of the run, brings the level list back.
/// </summary>
public sealed class WatchBestRun
{
    public const string ButtonName = "watch_btn";
    /// <summary>Seconds the end of a watched run stays on screen.</summary>
    public const float Linger = 4f;

    readonly Engine _engine;
    readonly BestRuns _best;
    readonly IInputSource _window;
    readonly InputFrame _scratch = new();
    IInputSource? _before;
    SettingsStore? _real;
    ReplayPlayer? _player;
    int _requested;
    double _finishedAt = -1;

    public WatchBestRun(Engine engine, BestRuns best, IInputSource window)
    {
        _engine = engine;
        _best = best;
        _window = window;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
        if (engine.ActiveScene.Name == _menu.MenuScene) OnSceneLoaded(engine.ActiveScene);
    }

    public bool Watching => _player != null;

    /// <summary>Sets the window to the size the run was played at (the view, and so the run, depends on it).</summary>
    public Action<Vector2>? Resize { get; set; }
    public Func<Vector2> ScreenSize { get; set; } = () => Tavuko.Platform.Render.OrthoCamera.ScreenSize;
    public ReplayPlayer? Player => _player;

    /// <summary>The frame time: the recorded one while watching (then a steady 60th of a second once it is over).</summary>
    public float FrameTime(float live) => _player == null ? live : _player.Finished ? 1 / 60f : _player.NextFrameTime;

    public const string Overlay = "watch_note";

    void OnSceneLoaded(Scene s)
    {
        if (_player != null && s.Name == Tavuko.Content.GameContent.LevelSceneName(_player.File.Level))
        {
            var root = s.CreateObject(Overlay);
            root.AddComponent<Canvas>(c => { c.Mode = CanvasMode.ScreenOverlay; c.ScaleMode = CanvasScaleMode.Expand; c.SortOrder = 800; });
            var note = UiSkin.Label(root, "text", $"YOUR BEST RUN: {_player.File.Score} POINTS    any key stops", 30,
                new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(900, 50), Color.White, 0.14f);
            note.GetComponent<Label>()!.RaycastTarget = false;
            return;
        }
        if (s.Name != _menu.MenuScene) return;
        for (int n = 1; n <= _menu.LevelCount; n++)
        {
            var button = _engine.ActiveScene.Find($"lev{n:000}");
            if (button == null || _best.Best(n) is not { } run) continue;
            int level = n;
            var watch = UiSkin.IconButton(button, ButtonName, UiSkin.RoundGreen, UiSkin.IconPlay, new Vector2(1, 1), new Vector2(-14, -14), 52);
            watch.AddListener(() => _requested = level);
            Log.Info($"level {n}: best run kept (score {run.Score})");
        }
    }

    /// <summary>Asks for the kept run of <paramref name="level"/> to be shown after this frame (the watch button does this).</summary>
    public void Request(int level) => _requested = level;

    /// <summary>Call after each frame: starts a requested run, or ends the watching.</summary>
    public void AfterFrame()
    {
        if (_unveil) { _unveil = false; AttractMode.Unveil(_engine); }
        if (_player == null)
        {
            int level = _requested;
            _requested = 0;
            if (level > 0) Start(level);
            return;
        }
        var status = _engine.GetService<LevelStatus>();
        if (_player.Finished && _finishedAt < 0) _finishedAt = _engine.Time.UnscaledTime;
        bool stop = _stopRequested || (_finishedAt >= 0 && _engine.Time.UnscaledTime - _finishedAt >= Linger)
                    || _engine.ActiveScene.Name != Tavuko.Content.GameContent.LevelSceneName(_player.File.Level) && _player.FramesPlayed > 1;
        if (stop) Stop();
    }

    bool _stopRequested, _unveil;

    void Start(int level)
    {
        var run = _best.Best(level);
        _real = _engine.GetService<SettingsStore>();
        if (run == null || _real == null || !run.StartsInFrame) return;
        // what is stored is written now: the copy used meanwhile is never written
        _real.Flush();
        _engine.SetService(_real.CopyInMemory());
        _player = new ReplayPlayer(run);
        var size = ReplayPlayer.FirstScreenSize(run);
        if (ScreenSize() != size) Resize?.Invoke(size);
        _before = _engine.InputSource;
        _engine.InputSource = new Feed(this);
        _finishedAt = -1;
        _stopRequested = false;
        RunSession.StartInFrame(_engine, run);
        Log.Info($"watching the best run of level {level} (score {run.Score})");
    }

    void Stop()
    {
        _player = null;
        _engine.InputSource = _before;
        // back to the level list, where the watching began
        BackToMenu.Go(_engine, _real, levelList: true);
        _real = null;
        _unveil = true;
        Log.Info("watching over: back to the level list");
    }

    /// <summary>The game gets the replay; the window is still read, and a key or a click ends the watching.</summary>
    sealed class Feed(WatchBestRun w) : IInputSource
    {
        public void Fill(InputFrame frame, long frameIndex)
        {
            w._scratch.Clear();
            w._window.Fill(w._scratch, frameIndex);
            if (AttractMode.Wakes(w._scratch.KeysPressed) || w._scratch.PointerDown) w._stopRequested = true;
            if (w._player is { } p)
            {
                p.Fill(frame, frameIndex);
            }
        }
    }
}
