using Tavuko.Desktop.Shell;
using Tavuko.Game.flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Flow;

/// <summary>A real level scene on a headless engine, stepped at 60 frames a second.</summary>
public sealed class LevelRun : IDisposable
{
    public const float Dt = 1 / 60f;
    public readonly Engine E;
    public readonly ScriptedInput Input = new();
    readonly string _settings;

    /// <param name="bare">
    /// Take a shipped level's placed people, vehicles, props, pickups and zones away before anything runs, so the
    /// level is a stage for what the test adds (its ground, borders, finish and the first level's crane stay).
    /// </param>
    public LevelRun(string scene = "level007", bool bare = true)
    {
        _settings = Path.Combine(Path.GetTempPath(), "tavuko-flow-tests-" + Guid.NewGuid().ToString("N"));
        E = GameHost.CreateEngine(new GameOptions { Scene = scene, Headless = true, SettingsDir = _settings }, out var error)
            ?? throw new InvalidOperationException(error);
        E.StrictErrors = true;
        E.InputSource = Input;
        // only a shipped level's own content goes; a test's fixture scene keeps what it placed
        if (bare && System.Text.RegularExpressions.Regex.IsMatch(E.ActiveScene.Name, "^level[0-9]{3}$")) StripPlacedThings(E.ActiveScene);
    }

    public static void StripPlacedThings(Scene s)
    {
        var objekty = s.Roots.FirstOrDefault(r => r.Name == "objekty");
        if (objekty == null) return;
        var placed = new List<SceneObject>();
        foreach (var holder in new[] { objekty, objekty.Find("pankovia") })
            if (holder != null)
                foreach (var o in holder.Children)
                    if (o.Name is not ("zeriav" or "ciel" or "pankovia") && IsPlaced(o)) placed.Add(o);
        foreach (var o in placed) { o.SetActive(false); s.Engine.Destroy(o); }
    }

    static bool IsPlaced(SceneObject o) =>
        o.GetComponentInChildren<Tavuko.Game.people.panko_controller>(true) != null
        || o.GetComponentInChildren<Tavuko.Game.enemies.auto_skript>(true) != null
        || o.GetComponentInChildren<Tavuko.Game.flow.hviezda_skript>(true) != null
        || o.GetComponentInChildren<Tavuko.Game.weapons.ammobox_skript>(true) != null
        || o.GetComponentInChildren<Tavuko.Game.world.rozbitie>(true) != null
        || o.GetComponentInChildren<Tavuko.Game.trex.menic_zoom>(true) != null
        || o.GetComponentInChildren<Tavuko.Game.enemies.delo01_skript>(true) != null
        || o.Name.Contains("_na_zozratie", StringComparison.Ordinal) || o.Name.Contains("sud_plechovy", StringComparison.Ordinal);

    public _game Game => E.FindRequired("Main Camera").GetComponent<_game>()!;

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) E.Frame(Dt); }

    /// <summary>Steps until the game time has passed <paramref name="seconds"/> more.</summary>
    public void Run(double seconds)
    {
        double until = E.Time.Time + seconds - 1e-6;
        while (E.Time.Time < until) E.Frame(Dt);
    }

    public string Text(string path) => E.FindRequired(path).GetComponent<Label>()!.Text;

    public void Dispose()
    {
        E.Time.TimeScale = 1;
        _game.well_done_vybehlo = false;
        _game.failed_vybehlo = false;
        _game.options_menu_prislo = false;
        Tavuko.Game.menu._menu.ResetProgressToDefaults();
        Tavuko.Game.menu.player_prefs.music_volume = 0;
        Tavuko.Game.menu.player_prefs.sound_fx_volume = 0;
        try { Directory.Delete(_settings, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
