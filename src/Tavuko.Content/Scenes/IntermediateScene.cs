/*
 * Builds the loading screen shown between the menu and the levels, from code alone. Register
 * stores Build under the scene's name, and Build then fills the scene it is handed: camera and
 * helper components first, then the preloader, then a canvas with backdrop, title, framed bar and
 * caption. Nothing here moves the bar; it starts empty, and the preloader reaches it by its object
 * path.
 */
using System.Numerics;
using Tavuko.Content.Art.Ui;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;
using static Tavuko.Content.Art.Ui.UiSkin;

namespace Tavuko.Content.Scenes;

/// <summary>The loading scene between the menu and the levels: a dark screen with the title and a filling bar.</summary>
public static class IntermediateScene
{
    public const string Name = "_scene_medzi";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Scene s)
    {
        SkinAtlas.Ensure(s.Engine);
        var camObj = s.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.AddComponent<OrthoCamera>(c => { c.OrthographicSize = 5f; c.Background = Color.Hex("#1d1430"); });
        camObj.AddComponent<player_prefs>();
        camObj.AddComponent<set_cursor>(c => c.cursorTexture = MenuScene.HandCursor);

        s.CreateObject("preloader").AddComponent<preloader_skript>();

        // This name is the first half of the path the preloader looks up, so renaming the canvas
        // or the bar breaks that lookup.
        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>(c => { c.Mode = CanvasMode.ScreenOverlay; c.ScaleMode = CanvasScaleMode.Expand; });
        var back = UiSkin.Image(canvas, "pozadie", White, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Color.Hex("#1d1430"));
        // The image is created with zero size because its extent comes from this stretch; its
        // colour equals the camera background.
        back.GetComponent<UiRect>()!.Stretch(-4);
        var title = UiSkin.Image(canvas, "titulok", UiSkin.Title, new Vector2(0.5f), new Vector2(0, 110), new Vector2(520, 162));
        title.Transform.LocalRotation = 3;

        var frame = UiSkin.Image(canvas, "bar_ram", BarFrame, new Vector2(0.5f), new Vector2(0, -90), new Vector2(620, 58));
        var bar = frame.CreateChild("bar");
        bar.AddComponent<UiRect>().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(600, 40));
        var fill = Picture(bar, BarFire);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        // Zero shows an empty bar; 0.5 would show 300 of its 600 units.
        fill.FillAmount = 0;
        // the preloader finds the bar as "Canvas/bar": give it that path without losing the frame around it
        bar.SetParent(canvas, keepWorld: false);
        // The earlier placement was measured from the frame's left edge, so it is set again from
        // the canvas centre. Sharing the frame's centre at (0, -90), 600 by 40 inside 620 by 58
        // leaves a rim of 10 at the sides and 9 above and below; move both together.
        bar.GetComponent<UiRect>()!.Place(new Vector2(0.5f), new Vector2(0, -90), new Vector2(600, 40), new Vector2(0.5f));
        var label = UiSkin.Label(canvas, "loading_txt", "LOADING…", 34, new Vector2(0.5f), new Vector2(0, -160), new Vector2(400, 50));
        label.GetComponent<Label>()!.CharacterSpacing = 0.04f;

        LogOverlay.Build(s);
    }
}
