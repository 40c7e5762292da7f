using Tavuko.Desktop.Shell;
using Tavuko.Game.flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Services;

namespace Tavuko.Game.Tests.Autopilot;

/// <summary>A level (or the menu) on a headless engine with a chosen input source, stepped at 60 frames a second.</summary>
public sealed class LevelPlay : IDisposable
{
    public const float Dt = 1 / 60f;
    public readonly Engine E;
    public readonly string SettingsDir;
    readonly bool _ownsSettings;

    public LevelPlay(int? level, string? settingsDir = null, int seed = 12345, string? scene = null, Func<GameOptions, GameOptions>? options = null)
    {
        // as at a fresh start of the program: the game's shared random sequence begins again
        Tavuko.Game.util._moje.seedko = 0;
        _ownsSettings = settingsDir == null;
        SettingsDir = settingsDir ?? Path.Combine(Path.GetTempPath(), "tavuko-play-tests-" + Guid.NewGuid().ToString("N"));
        var o = new GameOptions { Level = level, Scene = scene, Headless = true, SettingsDir = SettingsDir, Seed = seed };
        E = GameHost.CreateEngine(options?.Invoke(o) ?? o, out var error)
            ?? throw new InvalidOperationException(error);
        E.StrictErrors = true;
    }

    public IInputSource? Input { get => E.InputSource; set => E.InputSource = value; }

    public LevelStatus Status => E.GetService<LevelStatus>()!;

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) E.Frame(Dt); }

    /// <summary>Steps until <paramref name="until"/> holds or <paramref name="seconds"/> of game time pass; true when it held.</summary>
    public bool RunUntil(Func<bool> until, double seconds)
    {
        double end = E.Time.Time + seconds;
        while (E.Time.Time < end)
        {
            if (until()) return true;
            E.Frame(Dt);
        }
        return until();
    }

    public void Dispose()
    {
        E.Time.TimeScale = 1;
        E.GetService<Tavuko.Platform.Store.SettingsStore>()?.Flush();
        _game.resetuj_staticke_premenne();
        _game.well_done_vybehlo = false;
        _game.failed_vybehlo = false;
        _game.options_menu_prislo = false;
        Tavuko.Game.menu._menu.ResetProgressToDefaults();
        Tavuko.Game.menu.player_prefs.music_volume = 0;
        Tavuko.Game.menu.player_prefs.sound_fx_volume = 0;
        if (_ownsSettings)
            try { Directory.Delete(SettingsDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
