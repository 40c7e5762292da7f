/*
 * Builds the focus ring, the page for rebinding keys and pad buttons, and the table of bound keys
 * shown in the help panel. ControlsPanel only lays out the grid: clicks go to a ControlsPage
 * component, which is given each cell's label under its action and slot. HowToPlayRows turns the
 * current bindings into rows of text, and KeyTable places those rows as key caps and labels.
 * KeyTable works only from the table and bindings passed to it, so it can serve as the build
 * callback of a BoundKeysView.
 */
using System.Numerics;
using Tavuko.Content.Art.Ui;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.UI;
using static Tavuko.Content.Art.Ui.UiSkin;

namespace Tavuko.Content.Scenes;

public static partial class MenuScene
{
    /// <summary>How far the focus ring stands out round the focused button, in canvas units.</summary>
    public const float FocusRingMargin = 10f;

    /// <summary>
    /// The focus ring of a scene's keyboard and pad focus: a gold frame that the focus component
    /// lays over the focused button. It waits, hidden, under <paramref name="canvas"/>.
    /// </summary>
    public static SceneObject FocusRing(SceneObject canvas)
    {
        var ring = UiSkin.Image(canvas, "focus_ring", UiSkin.FocusRing, Centre, Vector2.Zero, new Vector2(100));
        // The inset is negative so that the frame reaches 10 units past the button on each side
        // instead of covering its rim.
        ring.GetComponent<UiRect>()!.Stretch(-FocusRingMargin);
        // The ring lies over the focused button, so it must let the pointer through or it would
        // take the button's clicks.
        ring.GetComponent<Image>()!.RaycastTarget = false;
        ring.SetActive(false);
        return ring;
    }

    static void Focus(SceneObject menuObj, SceneObject canvas, _menu menu)
    {
        var ring = FocusRing(canvas);
        menuObj.AddComponent<MenuFocus>(f =>
        {
            f.Panel = menu.FocusPanel;
            f.Preferred = menu.FocusPreferred;
            // Space in the level list plays the newest level
            f.SpaceTaken = () => menu.levelky_ukazane && !menu.options_menu_prislo && !menu.controls_prislo;
            // Given as a lambda, like SpaceTaken, so the menu's state is read at each call; a
            // plain value would keep what held when the scene was built.
            f.Busy = () => menu.KeysTaken;
            f.Ring = ring;
        });
    }

    // ---------------- the controls page ----------------

    const float CellWidth = 150, CellHeight = 32, RowStep = 36;

    /// <summary>
    /// The panel is built at ControlsHiddenX, so building it doesn't open it. Cells, heads and
    /// columns all go by slot number, so their order must agree with ControlsPage.PadSlot.
    /// </summary>
    static void ControlsPanel(SceneObject canvas, _menu menu)
    {
        var panel = PanelBox(canvas, "controls_menu", Centre, new Vector2(_menu.ControlsHiddenX, -4), new Vector2(900, 640));
        var ribbon = UiSkin.Image(panel, "ribbon", Ribbon, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(440, 92));
        UiSkin.Label(ribbon, "text", "CONTROLS", 44, Centre, new Vector2(0, 7), new Vector2(360, 62));
        // Must exist before the cells are made, since their listeners and labels are tied to it.
        var page = panel.AddComponent<ControlsPage>();
        var close = IconButton(panel, "close_btn", RoundRed, IconClose, TopRight, new Vector2(-18, -18), 80);
        close.AddListener(menu, m => m.controls_odid());
        Touch(close.Owner);

        float top = 228;
        float[] columns = { -40, 130, 300 };
        string[] heads = { "KEY", "OR KEY", "PAD" };
        for (int c = 0; c < 3; c++)
            UiSkin.Label(panel, "head" + c, heads[c], 24, Centre, new Vector2(columns[c], top), new Vector2(CellWidth, 34), Color.Hex("#e8701a"), 0.06f)
                .GetComponent<Label>()!.OutlineColor = Color.Hex("#5a2e14");

        var actions = ControlBindings.Actions;
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            // The first row is at 228 - 36 = 192, the second at 156, the ninth at -96. Nothing
            // scrolls or shrinks, so each added action brings the rows 36 units nearer the message
            // at the bottom.
            float y = top - 36 - i * RowStep;
            var name = UiSkin.Label(panel, "action_" + a, ControlBindings.NameOf(a), 25, Centre, new Vector2(-250, y), new Vector2(300, CellHeight), BrownText, 0)
                .GetComponent<Label>()!;
            name.HAlign = HAlign.Left;
            for (int slot = 0; slot < 3; slot++)
            {
                var cell = UiSkin.Image(panel, $"{(slot == ControlsPage.PadSlot ? "pad" : "key" + slot)}_{a}", KeyCell, Centre,
                    new Vector2(columns[slot], y), new Vector2(CellWidth, CellHeight));
                // A for loop has one shared variable, so a listener capturing slot itself would
                // see 3 after the loop. The copy gives each cell its own number; a is declared
                // inside the loop body and needs none.
                int s = slot;
                var b = cell.AddComponent<Button>(x => { x.HoverScale = 1.04f; x.PressedScale = 0.96f; });
                b.AddListener(page, p => p.Choose(a, s));
                Touch(cell);
                var label = UiSkin.Label(cell, "text", "", 20, Centre, new Vector2(0, 2), new Vector2(CellWidth - 12, CellHeight - 6), BrownText, 0)
                    .GetComponent<Label>()!;
                // The label covers most of the cell, so it has to let clicks through to the button
                // beneath.
                label.RaycastTarget = false;
                page.Cells[(a, slot)] = label;
            }
        }

        var message = UiSkin.Label(panel, "message", ControlsPage.Idle, 22, new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(820, 36), BrownText, 0)
            .GetComponent<Label>()!;
        message.Font = UiFont.Regular;
        message.RaycastTarget = false;
        page.Message = message;
        var reset = TextButton(panel, "reset_btn", "DEFAULTS", ButtonOrange, new Vector2(0.5f, 0), new Vector2(-130, 58), new Vector2(240, 76));
        // The caption is looked up by name, so renaming that child in TextButton would make this
        // throw while the scene is built.
        reset.Owner.Find("caption")!.GetComponent<Label>()!.FontSize = 34;
        reset.AddListener(page, p => p.ResetToDefaults());
        Touch(reset.Owner);
        var done = TextButton(panel, "done_btn", "DONE", ButtonGreen, new Vector2(0.5f, 0), new Vector2(130, 58), new Vector2(240, 76));
        done.Owner.Find("caption")!.GetComponent<Label>()!.FontSize = 34;
        // Takes the same route as the red close button, so leaving by either has the same effect.
        done.AddListener(menu, m => m.controls_odid());
        Touch(done.Owner);
    }

    // ---------------- the how-to-play key table ----------------

    /// <summary>The rows of the how-to-play key table: the caps, then what they do.</summary>
    public static IEnumerable<(string[] Caps, string Pad, string Text)> HowToPlayRows(ControlBindings b)
    {
        // Goes action by action, then slot by slot, and skips empty slots, so an action with no
        // key adds nothing. Unlike Pads, it keeps repeated names.
        static IEnumerable<string> Keys(ControlBindings b, params GameAction[] actions)
        {
            foreach (var a in actions)
                for (int s = 0; s < ControlBindings.KeySlots; s++)
                    if (b.KeyOf(a, s) != Key.None) yield return ControlBindings.KeyName(b.KeyOf(a, s));
        }
        // A name shared by several actions appears once. With nothing bound the result is an empty
        // string, which KeyTable takes as "no pad line".
        string Pads(params GameAction[] actions)
            => string.Join(" ", actions.Select(a => b.PadOf(a)).Where(p => p != PadButton.None).Select(ControlBindings.PadName).Distinct());

        yield return (Keys(b, GameAction.WalkLeft, GameAction.WalkRight).ToArray(), Join(Pads(GameAction.WalkLeft, GameAction.WalkRight), "L-STICK"), "walk and run");
        yield return (Keys(b, GameAction.Jump).ToArray(), Pads(GameAction.Jump), "jump");
        yield return (Keys(b, GameAction.Crouch).ToArray(), Pads(GameAction.Crouch), "crouch, drop through");
        // CLICK is fixed and comes first, so it survives the limit of four caps in KeyTable.
        yield return (new[] { "CLICK" }.Concat(Keys(b, GameAction.Jaws)).ToArray(), Join(Pads(GameAction.Jaws), "RT"), "hold: open the jaws and fire\nlet go: bite and swallow");
        yield return (Keys(b, GameAction.AimUp, GameAction.AimDown).ToArray(), Join(Pads(GameAction.AimUp, GameAction.AimDown), "R-STICK"), "aim up and down");
        yield return (Keys(b, GameAction.Pause, GameAction.Restart).ToArray(), Pads(GameAction.Pause, GameAction.Restart), "pause · restart the level");
    }

    /// <summary>
    /// Only a is tested, so that an unbound action leaves no leading space; b is expected to hold
    /// text, as the fixed stick and trigger names do.
    /// </summary>
    static string Join(string a, string b) => a.Length == 0 ? b : a + " " + b;

    /// <summary>
    /// One height for each row of HowToPlayRows, in the same order. The gaps are wider round the
    /// fourth, -48, because its text has two lines; moving a row means moving its height too.
    /// </summary>
    static readonly float[] KeyRowY = { 130, 74, 18, -48, -116, -170 };

    static void KeyTable(SceneObject table, ControlBindings b)
    {
        const float capsLeft = -256, capsRoom = 236, textX = 140;
        int i = 0;
        foreach (var (caps, pad, text) in HowToPlayRows(b))
        {
            float y = KeyRowY[Math.Min(i, KeyRowY.Length - 1)];
            // the caps share the room before the text, made narrower when there are many
            var widths = caps.Take(4).Select(c => c.Length > 2 ? 22 + c.Length * 14f : 48f).ToArray();
            // Five or more caps are cut to four. With no caps this comes to -6, which leaves the
            // scale at 1 and the loop below idle.
            float total = widths.Sum() + 6 * (widths.Length - 1);
            // Caps of 48, 48, 78 and 92 with three gaps of 6 need 284, so everything shrinks by
            // 236 / 284, about 0.83.
            float k = total > capsRoom ? capsRoom / total : 1;
            float x = capsLeft;
            for (int c = 0; c < widths.Length; c++)
            {
                float w = widths[c] * k;
                KeyCap(table, caps[c], new Vector2(x + w / 2, y), w);
                // The gap is scaled along with the caps; otherwise a full row would run past
                // capsRoom into the text.
                x += w + 6 * k;
            }
            bool twoLines = text.Contains('\n');
            var l = UiSkin.Label(table, $"text{i}", text, 23, Centre, new Vector2(textX, y + (pad.Length > 0 ? (twoLines ? 12 : 9) : 0)), new Vector2(300, twoLines ? 60 : 32), BrownText, 0).GetComponent<Label>()!;
            l.HAlign = HAlign.Left;
            l.Font = UiFont.Regular;
            if (pad.Length > 0)
            {
                // In the two-line row at -48 the text box spans -6 to -66 and this one -68 to -92,
                // so they just clear each other. Change these offsets together with the lift given
                // to the text above.
                var p = UiSkin.Label(table, $"pad{i}", "pad: " + pad, 18, Centre, new Vector2(textX, y - (twoLines ? 32 : 18)), new Vector2(300, 24), Color.Hex("#b8560f"), 0)
                    .GetComponent<Label>()!;
                p.HAlign = HAlign.Left;
                p.Font = UiFont.Regular;
            }
            i++;
        }
    }
}
