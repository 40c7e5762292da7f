using System.Numerics;
using Tavuko.Content.Art.Ui;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Content.Scenes;

/// <summary>The notice that a save failed, placed in the menu and under each level-end panel.</summary>
public static class SaveNotice
{
    public const string ObjectName = "save_notice";
    static readonly Color Warning = Color.Hex("#ffd0c4");

    public static SceneObject Add(SceneObject parent, Vector2 anchor, Vector2 pos)
    {
        var o = UiSkin.Label(parent, ObjectName, "", 22, anchor, pos, new Vector2(720, 34), Warning, 0.14f);
        o.GetComponent<Label>()!.RaycastTarget = false;
        o.AddComponent<hlasenie_ulozenia>();
        return o;
    }
}
