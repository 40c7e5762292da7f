using System.Numerics;
using Tavuko.Desktop.Shell;
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Store;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Menu;

/// <summary>
/// The real game on a headless engine started on a scene (the menu unless told), stepped at 60
/// frames a second, with a settings folder of its own that outlives the run when asked.
/// </summary>
public sealed class MenuRun : IDisposable
{
    public const float Dt = 1 / 60f;
    public readonly Engine E;
    public readonly ScriptedInput Input = new();
    public readonly string SettingsDir;
    readonly bool _ownsSettings;

    public MenuRun(string scene = "_menu", string? settingsDir = null, Action<SettingsStore>? before = null)
    {
        _ownsSettings = settingsDir == null;
        // a new program run starts from the program's own statics, whatever the test before left behind (a level
        // played outside a LevelPlay leaves "show the level list at once" set, and the menu would open it twice)
        ResetProgress();
        SettingsDir = settingsDir ?? Path.Combine(Path.GetTempPath(), "tavuko-menu-tests-" + Guid.NewGuid().ToString("N"));
        if (before != null)
        {
            // the stored state the program finds when it starts
            var store = new SettingsStore(SettingsDir);
            before(store);
            store.Flush();
        }
        E = GameHost.CreateEngine(new GameOptions { Scene = scene, Headless = true, SettingsDir = SettingsDir }, out var error)
            ?? throw new InvalidOperationException(error);
        E.StrictErrors = true;
        E.InputSource = Input;
        E.SetService<IAdverts>(Adverts);
    }

    public readonly LoggedAdverts Adverts = new();

    public _menu Menu => E.FindRequired("menu").GetComponent<_menu>()!;
    public string Scene => E.ActiveScene.Name;

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) E.Frame(Dt); }

    /// <summary>Steps until the game time has passed <paramref name="seconds"/> more.</summary>
    public void Run(double seconds)
    {
        double until = E.Time.UnscaledTime + seconds - 1e-6;
        while (E.Time.UnscaledTime < until) E.Frame(Dt);
    }

    /// <summary>Steps until the scene <paramref name="name"/> is live, at most <paramref name="seconds"/> of game time.</summary>
    public void RunUntilScene(string name, double seconds = 8)
    {
        double until = E.Time.UnscaledTime + seconds;
        while (Scene != name && E.Time.UnscaledTime < until) E.Frame(Dt);
        Assert.Equal(name, Scene);
    }

    /// <summary>A real click: the pointer goes down and up over the middle of the object's rectangle.</summary>
    public void Click(SceneObject o)
    {
        var r = o.GetComponent<UiRect>()!.ScreenRect;
        Input.Pointer = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Step();
        Input.PointerDown = true;
        Step();
        Input.PointerDown = false;
        Step();
    }

    public void Click(string path) => Click(E.FindRequired(path));

    public void Dispose()
    {
        E.Time.TimeScale = 1;
        ResetStatics();
        if (_ownsSettings) DeleteFolder(SettingsDir);
    }

    static void ResetProgress()
    {
        _game.well_done_vybehlo = false;
        _game.failed_vybehlo = false;
        _game.options_menu_prislo = false;
        _menu.ResetProgressToDefaults();
    }

    static void ResetStatics()
    {
        ResetProgress();
        player_prefs.music_volume = 0;
        player_prefs.sound_fx_volume = 0;
        singleton.ResetForNewRun();
    }

    public static void DeleteFolder(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { } 
    }
}
