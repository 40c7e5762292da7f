using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Scenes;

/// <summary>
/// The keyboard and pad focus of a level's panels: the pause panel, and the buttons of the
/// well-done and failed panels once they take clicks. While the level is played there is no focus.
/// </summary>
public static class LevelFocus
{
    public static void Add(Scene s, SceneObject canvas)
    {
        var ring = MenuScene.FocusRing(canvas);
        var o = s.CreateObject("fokus");
        o.AddComponent<MenuFocus>(f =>
        {
            f.Ring = ring;
            f.Panel = () => Panel(canvas);
            f.Preferred = () => Preferred(canvas);
            // after the level Space goes on or tries again by itself
            f.SpaceTaken = () => _game.well_done_vybehlo || _game.failed_vybehlo;
        });
    }

    static SceneObject? Panel(SceneObject canvas)
    {
        if (_game.options_menu_prislo) return canvas.Find("options_menu");
        if (_game.well_done_vybehlo) return canvas.Find("well_done/buttons");
        if (_game.failed_vybehlo) return canvas.Find("failed/buttons");
        return null;
    }

    static SceneObject? Preferred(SceneObject canvas)
    {
        if (_game.options_menu_prislo) return null;
        if (_game.well_done_vybehlo) return canvas.Find("well_done/buttons/continue_btn");
        if (_game.failed_vybehlo) return canvas.Find("failed/buttons/restart_btn");
        return null;
    }
}
