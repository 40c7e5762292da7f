using System.Numerics;
using Tavuko.Content;
using Tavuko.Content.Art.Ui;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Services;
using Tavuko.Platform.Store;
using Tavuko.Platform.UI;

namespace Tavuko.Desktop.Shell;

/// <summary>
/// After a while untouched on the title, the game shows itself: the autopilot plays a level the
/// player has reached, with the title over it, level after level. Any key, click, touch or stick
/// brings the menu back at once. It plays on a copy of the settings, so nothing of it is stored.
/// </summary>
public sealed class AttractMode : IInputSource
{
    /// <summary>Seconds untouched on the title before the game starts showing itself.</summary>
    public const float IdleBefore = 30f;
    /// <summary>Seconds a shown level plays at most; it also moves on a few seconds after it ends.</summary>
    public const float LevelLength = 75f, AfterEnd = 4f;
    public const string Overlay = "attract_title";

    readonly Engine _engine;
    readonly InputFrame _window = new();
    Vector2 _lastPointer = new(float.NaN);
    SettingsStore? _real;
    Autopilot.Autopilot? _bot;
    int _shown, _reached;
    bool _woken;

    public AttractMode(Engine engine, IInputSource window)
    {
        _engine = engine;
        Window = window;
    }

    /// <summary>The window's own input (the player's).</summary>
    public IInputSource Window { get; }

    /// <summary>Seconds of real time since the player last did anything.</summary>
    public double IdleFor { get; private set; }

    public bool Showing => _bot != null;

    /// <summary>The level being shown, 0 when none.</summary>
    public int Level { get; private set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void Fill(InputFrame frame, long frameIndex)
    {
        _window.Clear();
        Window.Fill(_window, frameIndex);
        bool active = Wakes(_window.KeysPressed) || Wakes(_window.KeysDown) || _window.PointerDown || _window.Touches.Count > 0
                      || (!float.IsNaN(_lastPointer.X) && _window.Pointer != _lastPointer);
        _lastPointer = _window.Pointer;
        IdleFor = active ? 0 : IdleFor + _engine.Time.UnscaledDeltaTime;
        if (_bot != null)
        {
            if (active) _woken = true;
            // the game sees the bot; the input that wakes the menu is not passed on to it
            _bot.ScreenSize = ScreenSize;
            _bot.Fill(frame, frameIndex);
            return;
        }
        Copy(_window, frame);
    }

    /// <summary>Whether any of the keys is a player's: the window's own keys (fullscreen, screenshot) are not.</summary>
    public static bool Wakes(List<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++) if (Wakes(keys[i])) return true;
        return false;
    }

    public static bool Wakes(HashSet<Key> keys)
    {
        foreach (var k in keys) if (Wakes(k)) return true;
        return false;
    }

    static bool Wakes(Key k) => k is not (Key.F11 or Key.F12 or Key.None);

    static void Copy(InputFrame from, InputFrame to)
    {
        to.ScreenSize = from.ScreenSize;
        to.Pointer = from.Pointer;
        to.PointerDown = from.PointerDown;
        to.KeysPressed.AddRange(from.KeysPressed);
        foreach (var k in from.KeysDown) to.KeysDown.Add(k);
        to.Touches.AddRange(from.Touches);
    }

    /// <summary>Starts, moves on or ends the show; call after each frame.</summary>
    public void AfterFrame()
    {
        if (_unveil) Unveil();
        if (_bot == null)
        {
            if (IdleFor >= IdleBefore && OnTitle(_engine)) Start();
            return;
        }
        if (_woken) { Stop(); return; }
        var status = _engine.GetService<LevelStatus>();
        bool over = _engine.Time.TimeSinceSceneLoad >= LevelLength
                    || (status is { Ended: true } && _engine.Time.Time - status.EndedAt >= AfterEnd)
                    || _engine.ActiveScene.Name != GameContent.LevelSceneName(Level);
        if (over) ShowNext();
    }

    /// <summary>The menu scene with only the title showing (no level list, options or help open, nothing loading).</summary>
    public static bool OnTitle(Engine engine)
    {
        if (engine.ActiveScene.Name != _menu.MenuScene) return false;
        var menu = engine.Find("menu")?.GetComponent<_menu>();
        if (menu == null || menu.levelky_ukazane || menu.options_menu_prislo || menu.ao is { AllowActivation: true }) return false;
        bool Hidden(UiRect? r, float x) => r == null || MathF.Abs(r.AnchoredPosition.X - x) < 1;
        return Hidden(menu.how_menu, _menu.HowHiddenX) && Hidden(menu.cheat_menu, _menu.CheatHiddenX);
    }

    void Start()
    {
        _real = _engine.GetService<SettingsStore>();
        if (_real == null) return;
        // what is stored is written now: the copy used meanwhile is never written
        _real.Flush();
        _engine.SetService(_real.CopyInMemory());
        _shown = 0;
        // the levels the player has reached (a level won in the show does not add to them)
        _reached = Math.Clamp(_menu.levelka, 1, _menu.LevelCount);
        ShowNext();
    }

    void ShowNext()
    {
        int level = 1 + _shown++ % _reached;
        while (level > 1 && !_engine.Scenes.Exists(GameContent.LevelSceneName(level))) level--;
        if (!GameContent.TryStartLevel(_engine, level, out var error))
        {
            Log.Warn($"attract: {error}");
            Stop();
            return;
        }
        Level = level;
        _bot = new Autopilot.Autopilot(_engine, 1000 + _shown) { ContinueAfterEnd = false };
        AddTitle(_engine);
        Log.Info($"attract: showing level {level}");
    }

    static void AddTitle(Engine engine)
    {
        var root = engine.ActiveScene.CreateObject(Overlay);
        root.AddComponent<Canvas>(c => { c.Mode = CanvasMode.ScreenOverlay; c.ScaleMode = CanvasScaleMode.Expand; c.SortOrder = 800; });
        var title = UiSkin.Image(root, "titulok", UiSkin.Title, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(500, 155));
        title.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        title.Transform.LocalRotation = 3;
        title.GetComponent<Image>()!.RaycastTarget = false;
        var hint = UiSkin.Label(root, "hint", "PRESS ANY KEY", 40, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(600, 60), Color.White, 0.14f);
        hint.GetComponent<Label>()!.RaycastTarget = false;
    }

    void Stop()
    {
        _bot = null;
        _woken = false;
        Level = 0;
        IdleFor = 0;
        // back to the title as the player left it: the stored progress, no level list
        BackToMenu.Go(_engine, _real, levelList: false);
        _real = null;
        _unveil = true;
        Log.Info("attract: back to the menu");
    }

    bool _unveil;

    void Unveil()
    {
        _unveil = false;
        Unveil(_engine);
    }

    /// <summary>The menu comes back at once: without the black cover it fades in from at a start (call after its first frame).</summary>
    public static void Unveil(Engine engine)
    {
        var cover = engine.ActiveScene.Name == _menu.MenuScene ? engine.Find("Canvas_zakrytie")?.Find("zakrytie") : null;
        if (cover == null) return;
        engine.Tweens.Cancel(cover);
        if (cover.GetComponent<UiGraphic>() is { } g) g.Alpha = 0;
        cover.SetActive(false);
    }
}
