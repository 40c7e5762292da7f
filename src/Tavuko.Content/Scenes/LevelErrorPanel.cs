using System.Numerics;
using Tavuko.Content.Art.Ui;
using Tavuko.Content.Levels;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Content.Scenes;

/// <summary>
/// A level whose file is at fault stops the level, not the program: the game goes back to the menu,
/// which shows the file, the line and the reason in a panel.
/// </summary>
public static class LevelErrorPanel
{
    public const string ObjectName = "level_error";
    const int MaxShown = 360;

    /// <summary>Told each fault (the desktop writes it to standard error).</summary>
    public static Action<string>? Reported;

    /// <summary>Puts the panel (closed unless a fault waits) on the menu's canvas.</summary>
    public static void Add(SceneObject canvas)
    {
        var panel = UiSkin.PanelBox(canvas, ObjectName, new Vector2(0.5f), Vector2.Zero, new Vector2(760, 380));
        var label = UiSkin.Label(panel, "text", "", 26, new Vector2(0.5f), new Vector2(0, 40), new Vector2(680, 240), UiSkin.BrownText, 0)
            .GetComponent<Label>()!;
        label.Wrap = true;
        label.RichTextEnabled = false;
        label.AutoShrink = true;
        label.MinFontSize = 14;
        var c = panel.AddComponent<chyba_levelu>(p => p.text = label);
        UiSkin.TextButton(panel, "ok_btn", "OK", UiSkin.ButtonGreen, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(200, 90))
            .AddListener(c.zavri);
    }

    /// <summary>
    /// Installed as the scene manager's handler: a level file at fault is logged and said, and the
    /// menu (or the first scene) loads instead. Other faults go through as they are.
    /// </summary>
    public static bool Handle(Engine engine, string scene, Exception e)
    {
        if (e is not LevelFileException fault) return false;
        Log.Error($"level '{scene}' cannot start: {fault.Message}");
        Reported?.Invoke(fault.Message);
        // the panel has room for a few lines; the whole text is in the log and on standard error
        chyba_levelu.sprava = fault.Message.Length <= MaxShown ? fault.Message : fault.Message[..(MaxShown - 1)] + "…";
        _menu.ukaz_hned_levelky = true;
        _menu.hrana_levelka = 0;
        engine.Time.TimeScale = 1;
        var back = engine.Scenes.Exists(MenuScene.Name) ? MenuScene.Name : GameContent.StartScene(engine);
        if (back == scene) return false;   // nothing to go back to
        engine.Scenes.Load(back);
        return true;
    }
}
