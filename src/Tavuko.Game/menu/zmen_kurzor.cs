using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.menu;

/// <summary>Shows the hand while the pointer is over this control, unless the control is switched off (a locked level).</summary>
public sealed class zmen_kurzor : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Reacts to the pointer; cleared on locked level buttons.</summary>
    public bool aktivovane = true;

    public void OnPointerEnter(PointerEvent e)
    {
        if (aktivovane) set_cursor.OfMainCamera(Engine)?.hand_cursor_on();
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (aktivovane) set_cursor.OfMainCamera(Engine)?.hand_cursor_off();
    }
}
