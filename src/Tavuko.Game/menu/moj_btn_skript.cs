/*
 * Finds the sound player on "Canvas/gramec" and the main camera's cursor component once, at the
 * first run, and keeps both for the pointer handlers. Where one is missing, its sound or cursor
 * change is skipped and the rest still works.
 */
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.menu;

/// <summary>A button's hover and click sounds and the hand cursor over it.</summary>
public sealed class moj_btn_skript : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public PlaySound? ps;
    public set_cursor? sc;

    protected override void OnFirstRun()
    {
        ps = Engine.Find("Canvas/gramec")?.GetComponent<PlaySound>();
        sc = set_cursor.OfMainCamera(Engine);
    }

    public void OnPointerEnter(PointerEvent e)
    {
        ps?.zahraj_shot("button_over");
        sc?.hand_cursor_on();
    }

    public void OnPointerExit(PointerEvent e) => sc?.hand_cursor_off();

    public void OnPointerClick(PointerEvent e) => ps?.zahraj_shot("button_click");
}
