/*
 * Builds the help panel, with its bound-key table, two drawn joysticks and a line about the goal,
 * along with the dark sheet that goes with it. Everything starts out of view: the panel at
 * HowHiddenX, the sheet at zero alpha. The joysticks and goal are fixed once built, while the key
 * table is left to a BoundKeysView, which calls KeyTable, and that in turn draws each key through
 * KeyCap.
 */
using System.Numerics;
using Tavuko.Content.Art.Ui;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;
using static Tavuko.Content.Art.Ui.UiSkin;

namespace Tavuko.Content.Scenes;

public static partial class MenuScene
{
    /// <summary>The help panel: the keyboard and mouse on the left, the two touch joysticks on the right, the goal below.</summary>
    static void HowToPlay(SceneObject canvas, _menu menu)
    {
        var dim = UiSkin.Image(canvas, "how_pozadie", White, Centre, Vector2.Zero, Vector2.Zero, new Color(0.1f, 0.05f, 0.1f, 1f));
        // Reaches 4 units past each edge so that no uncovered rim shows.
        dim.GetComponent<UiRect>()!.Stretch(-4);
        dim.GetComponent<Image>()!.Alpha = 0;
        // The sheet spans the whole canvas even while invisible, so it would block the menu's
        // buttons if it caught the pointer.
        dim.GetComponent<Image>()!.RaycastTarget = false;

        var panel = PanelBox(canvas, "how_menu", Centre, new Vector2(_menu.HowHiddenX, -6), new Vector2(1120, 640));
        var ribbon = UiSkin.Image(panel, "ribbon", Ribbon, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(520, 96));
        UiSkin.Label(ribbon, "text", "HOW TO PLAY", 46, Centre, new Vector2(0, 7), new Vector2(440, 64));
        var close = IconButton(panel, "close_btn", RoundRed, IconClose, TopRight, new Vector2(-18, -18), 84);
        close.AddListener(menu, m => m.how_menu_odid());
        Touch(close.Owner);

        // ---- keyboard and mouse ----
        var keys = panel.CreateChild("klavesnica");
        keys.AddComponent<UiRect>().Place(TopLeft, new Vector2(300, -318), new Vector2(540, 420), new Vector2(0.5f));
        Heading(keys, "KEYBOARD, MOUSE & PAD", new Vector2(0, 188));
        // the keys and pad buttons as bound now, made again when they change
        var table = keys.CreateChild("klavesy");
        table.AddComponent<UiRect>().Stretch();
        // KeyTable is handed over, not called, so the table can be rebuilt. Its row heights count
        // from the centre of this stretched rect, the top one at 130, below the heading at 188.
        table.AddComponent<BoundKeysView>(v => v.Build = KeyTable);

        // ---- touch ----
        var touch = panel.CreateChild("dotyk");
        // The key half spans 30 to 570 of the panel's 1120 units and this one 580 to 1080, so
        // widening either makes them meet.
        touch.AddComponent<UiRect>().Place(TopRight, new Vector2(-290, -318), new Vector2(500, 420), new Vector2(0.5f));
        Heading(touch, "TOUCH SCREEN", new Vector2(0, 188));
        Joystick(touch, "lavy", new Vector2(-120, 60), new Vector2(0, 26), "<b>left stick</b>\nwalk, jump, crouch");
        Joystick(touch, "pravy", new Vector2(120, 60), new Vector2(-22, 0), "<b>right stick</b>\nhold for jaws and fire\nlet go to bite");

        var goal = UiSkin.Label(panel, "ciel_txt",
            "Eat the people <sprite=0> or wreck the vehicles <sprite=1>, grab the stars <sprite=7>\nand reach the FINISH before they get away!",
            27, new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(1000, 90), BrownText, 0).GetComponent<Label>()!;
        goal.Font = UiFont.Regular;
    }

    static void Heading(SceneObject parent, string text, Vector2 pos)
    {
        var h = UiSkin.Label(parent, "nadpis", text, 32, Centre, pos, new Vector2(480, 48), Color.Hex("#e8701a"), 0.06f).GetComponent<Label>()!;
        h.OutlineColor = Color.Hex("#5a2e14");
    }

    static void KeyCap(SceneObject parent, string caption, Vector2 pos, float width)
    {
        var cap = UiSkin.Image(parent, "klaves_" + caption, ButtonGrey, Centre, pos, new Vector2(width, 50));
        cap.GetComponent<Image>()!.RaycastTarget = false;
        // Captions over two characters get the smaller font, the same limit at which KeyTable
        // starts to widen a cap beyond 48.
        UiSkin.Label(cap, "text", caption, caption.Length > 2 ? 22 : 28, Centre, new Vector2(0, 3), new Vector2(width - 8, 40), Color.White, 0.1f);
    }

    static void Joystick(SceneObject parent, string name, Vector2 pos, Vector2 knob, string text)
    {
        // The knob offset is measured from the ring's centre and shows the stick tilted: (0, 26)
        // is pushed up, (-22, 0) to the left.
        var ring = UiSkin.Image(parent, name, JoyRing, Centre, pos, new Vector2(170), new Color(0.55f, 0.4f, 0.32f, 1f));
        ring.GetComponent<Image>()!.RaycastTarget = false;
        UiSkin.Image(ring, "stred", JoyKnob, Centre, knob, new Vector2(80)).GetComponent<Image>()!.RaycastTarget = false;
        var l = UiSkin.Label(parent, name + "_txt", text, 24, Centre, pos + new Vector2(0, -160), new Vector2(240, 100), BrownText, 0).GetComponent<Label>()!;
        l.Font = UiFont.Regular;
        // The captions have two and three lines; aligned to the top, both start at the same height
        // below their rings.
        l.VAlign = VAlign.Top;
    }
}
