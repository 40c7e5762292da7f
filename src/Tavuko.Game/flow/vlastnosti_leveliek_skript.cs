using Tavuko.Platform.Core;

namespace Tavuko.Game.flow;

/// <summary>
/// The table of level properties, built in code when the level starts and handed to the level
/// controller beside it. Runs before every other component of the level, because the T-rex and
/// the people read the level flags at their own first run.
/// </summary>
[RunOrder(-1000)]
public sealed class vlastnosti_leveliek_skript : Component
{
    public const int Slots = 50;

    public vlastnosti_levelky?[] vlastnost_levelky = new vlastnosti_levelky?[Slots];

    protected override void OnFirstRun()
    {
        naplnit_tabulku();
        GetComponent<_game>()?.preber_vlastnosti_levelky();
    }

    public void naplnit_tabulku()
    {
        vlastnost_levelky = new vlastnosti_levelky?[Slots];
        // level: eat or destroy, boss, multi-storey, fixed eat goal, fixed destroy goal, background
        Set(1, eat: true, boss: false, storeys: false, toEat: 2, toDestroy: 0, bg: 3);
        Set(2, true, false, false, 0, 0, 3);
        Set(3, true, false, false, 0, 0, 2);
        Set(4, false, true, false, 0, 0, 2);
        Set(5, true, false, false, 0, 0, 3);
        Set(6, false, false, false, 0, 0, 3);
        Set(7, true, false, true, 0, 0, 1);
        Set(8, false, true, false, 0, 0, 1);
        Set(9, true, false, false, 0, 0, 3);
        Set(10, false, true, false, 0, 1, 3);
        Set(11, true, false, false, 0, 0, 1);
        Set(12, false, true, false, 0, 0, 3);
        Set(13, true, false, true, 0, 0, 1);
        Set(14, true, false, false, 0, 0, 2);
        Set(15, true, false, false, 0, 0, 2);
        Set(16, false, true, false, 0, 1, 2);
        Set(17, true, false, false, 0, 0, 3);
        Set(18, true, false, false, 0, 0, 1);
        Set(19, true, false, false, 0, 0, 2);
        Set(20, false, true, false, 0, 0, 2);
        Set(21, true, false, false, 0, 0, 1);
        Set(22, false, false, false, 0, 0, 1);
        Set(23, true, false, true, 0, 0, 1);
        Set(24, false, true, false, 0, 0, 2);
        Set(25, true, false, false, 0, 0, 3);
        Set(26, true, true, false, 0, 0, 2);
        Set(27, true, false, false, 0, 0, 3);
        Set(28, true, true, false, 1, 0, 2);
        Set(29, false, false, true, 0, 0, 1);
        Set(30, true, false, false, 0, 0, 2);
        Set(31, true, false, false, 0, 0, 2);
        Set(32, false, true, false, 0, 0, 3);
    }

    void Set(int level, bool eat, bool boss, bool storeys, int toEat, int toDestroy, int bg)
        => vlastnost_levelky[level] = new vlastnosti_levelky
        {
            level_eaten = eat, level_destroyed = !eat, boss_level = boss, poschodova_levelka = storeys,
            vlastne_to_eat = toEat, vlastne_to_destroy = toDestroy, pozadie = bg,
        };

    /// <summary>The record of a level, or null outside 1..32.</summary>
    public vlastnosti_levelky? zaznam(int level) => level >= 0 && level < Slots ? vlastnost_levelky[level] : null;
}
