using Tavuko.Game.util;
using Tavuko.Platform.Core;

namespace Tavuko.Game.flow;

/// <summary>
/// The controller of a running level, on the main camera beside the level table: counters and
/// goals, score, hint boxes, the goal check, stop and resume, music.
/// </summary>
public sealed partial class _game : Component
{
    // ---- the level's record (copied from the level table) ----
    public bool level_eaten = true;
    public bool level_destroyed;
    public bool boss_level;
    public bool poschodova_levelka;
    public int vlastne_to_eat;
    public int vlastne_to_destroy;
    public int pozadie = 1;

    // ---- counters and end flags of the level being played ----
    public static bool well_done_vybehlo;
    public static bool failed_vybehlo;
    public static int pocet_eaten;
    public static int pocet_destroyed;
    public static int to_eat;
    public static int to_destroy;
    public static bool options_menu_prislo;

    /// <summary>Either end flag: many components stop reacting once the level has ended.</summary>
    public static bool level_skoncil => well_done_vybehlo || failed_vybehlo;

    /// <summary>Resets the counters that the people and vehicles count themselves into at their first run.</summary>
    public static void resetuj_staticke_premenne()
    {
        to_eat = 0;
        to_destroy = 0;
        pocet_eaten = 0;
        pocet_destroyed = 0;
    }

    protected override void OnCreate() => resetuj_staticke_premenne();

    /// <summary>Copies the current level's record from the level table beside this component.</summary>
    public void preber_vlastnosti_levelky()
    {
        int level = _moje.levelka_podla_sceny();
        var record = GetComponent<vlastnosti_leveliek_skript>()?.zaznam(level);
        if (record == null)
        {
            Log.Warn($"no level record for level {level}");
            return;
        }
        level_eaten = record.level_eaten;
        level_destroyed = record.level_destroyed;
        boss_level = record.boss_level;
        poschodova_levelka = record.poschodova_levelka;
        vlastne_to_eat = record.vlastne_to_eat;
        vlastne_to_destroy = record.vlastne_to_destroy;
        pozadie = record.pozadie;
        nastav_pozadie();
    }

    /// <summary>Shows only the background variant "pozadie0N" under "pozadie_camera".</summary>
    public void nastav_pozadie()
    {
        var holder = Engine.Find("pozadie_camera");
        if (holder == null) return;
        string wanted = "pozadie0" + pozadie.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var c = holder.GetChild(i);
            c.SetActive(c.Name == wanted);
        }
    }

    /// <summary>1 when the level number is odd (the music alternates by level).</summary>
    public int parna_levelka() => _moje.levelka_podla_sceny() & 1;
}
