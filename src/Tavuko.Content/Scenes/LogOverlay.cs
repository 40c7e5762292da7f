/*
 * Builds a text label at the bottom left on its own canvas, whose sort order of 1000 lies above
 * the level canvases, and hands the root to the caller with the singleton component attached last.
 */
using System.Numerics;
using Tavuko.Content.Art.Ui;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Content.Scenes;

/// <summary>The object kept across scenes with the debug log overlay (hidden unless switched on).</summary>
public static class LogOverlay
{
    public static SceneObject Build(Scene s)
    {
        var root = s.CreateObject("Canvas_singleton");
        root.AddComponent<Canvas>(c => { c.Mode = CanvasMode.ScreenOverlay; c.ScaleMode = CanvasScaleMode.Expand; c.SortOrder = 1000; });
        var label = UiSkin.Label(root, "logicko", "", 18, new Vector2(0, 0), new Vector2(320, 150), new Vector2(620, 280), Color.White, 0.12f);
        var l = label.GetComponent<Label>()!;
        l.HAlign = HAlign.Left;
        l.VAlign = VAlign.Bottom;
        l.Font = UiFont.Regular;
        // Log text may contain angle brackets, which must show as written, not act as formatting.
        l.RichTextEnabled = false;
        root.AddComponent<singleton>();
        return root;
    }
}
