using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Store;

namespace Tavuko.Desktop.Shell;

/// <summary>
/// The way back to the menu after a show the player only watched (a kept best run, the game showing
/// itself on the title): the player's own settings come back, the progress is read again from them, and
/// the menu opens on the level list or on the title.
/// </summary>
public static class BackToMenu
{
    public static void Go(Engine engine, SettingsStore? real, bool levelList)
    {
        if (real != null) engine.SetService(real);
        _menu.nacitaj_ak_je_ulozene();
        _menu.ukaz_hned_levelky = levelList;
        _menu.scena_po_medziscene = null;
        _menu.hrana_levelka = 0;
        engine.Time.TimeScale = 1;
        engine.Scenes.LoadNow(_menu.MenuScene);
    }
}
