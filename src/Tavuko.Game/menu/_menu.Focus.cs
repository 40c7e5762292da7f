using System.Globalization;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Tween;
using Tavuko.Platform.UI;

namespace Tavuko.Game.menu;

/// <summary>The menu controller; this part drives the panels from the keyboard and the pad, and opens the controls page.</summary>
public partial class _menu
{
    public const float ControlsHiddenX = -1900f;

    public bool how_menu_prislo;
    public bool controls_prislo;
    public UiRect? controls_menu;

    ControlsPage? Controls => controls_menu?.Owner.GetComponent<ControlsPage>();

    /// <summary>The controls page reads the keys at the moment: the menu leaves them alone.</summary>
    public bool KeysTaken => Controls?.Busy ?? false;

    /// <summary>The panel the keyboard and pad focus moves in now.</summary>
    public SceneObject? FocusPanel()
    {
        if (_leaving) return null;
        if (controls_prislo) return controls_menu?.Owner;
        if (options_menu_prislo) return options_menu?.Owner;
        if (how_menu_prislo) return how_menu?.Owner;
        if (levelky_ukazane) return levelky?.Owner;
        return Engine.Find("Canvas");
    }

    /// <summary>Where the focus goes when a panel opens: the newest level in the list, PLAY on the title.</summary>
    public SceneObject? FocusPreferred()
    {
        if (controls_prislo || options_menu_prislo || how_menu_prislo) return null;
        if (levelky_ukazane)
        {
            var name = "lev" + levelka.ToString("000", CultureInfo.InvariantCulture);
            foreach (var t in pole_lev_btns) if (t.Owner.Name == name) return t.Owner;
            return null;
        }
        return play1?.Owner;
    }

    /// <summary>Backspace or the pad's B: the panel on top closes, the level list goes back to the title.</summary>
    public void nav_back()
    {
        if (controls_prislo) controls_odid();
        else if (options_menu_prislo) options_menu_odid();
        else if (how_menu_prislo) how_menu_odid();
        else if (levelky_ukazane) back_btn_click();
    }

    public void controls_prid()
    {
        if (controls_menu == null) return;
        controls_prislo = true;
        controls_menu.Owner.SetActive(true);
        Controls?.Refresh();
        Slide(controls_menu, true, 0, 0.25f, 0, Ease.Linear);
    }

    public void controls_odid()
    {
        Controls?.Cancel();
        controls_prislo = false;
        Slide(controls_menu, true, ControlsHiddenX, 0.25f, 0);
    }
}
