/*
 * Supplies the sprite names of the interface skin and turns them into widgets under a parent scene
 * object. A builder first makes a child with a placed rectangle, then attaches a picture or a
 * label to it; buttons and bars are composed from those same steps, with further children for a
 * caption, icon or fill. The sprite name alone decides whether a picture is nine-sliced, through
 * SliceOf. The class keeps no record of what it builds, so callers hold on to the returned object
 * or component.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Content.Art.Ui;

/// <summary>
/// The names of the skin's sprites, their nine-slice borders, the icon list of rich-text labels,
/// and helpers that build the usual widgets (panels, buttons, bars, labels) under a canvas.
/// </summary>
public static class UiSkin
{
    public const string Title = "ui/title";
    /// <summary>
    /// UiContent.Install looks up Panel to tell whether a sprite library already holds the skin.
    /// These names must stay compile-time constants, because SliceOf uses them as switch patterns.
    /// </summary>
    public const string Panel = "ui/panel", PanelDark = "ui/panel_dark", Ribbon = "ui/ribbon";
    public const string HintBox = "ui/hint_box", HintArrow = "ui/hint_arrow", White = "ui/white";
    /// <summary>
    /// The button colours share one 48-unit border in SliceOf. A new colour has to be added there
    /// too, otherwise it falls to the zero case and is not sliced.
    /// </summary>
    public const string ButtonGreen = "ui/button_green", ButtonOrange = "ui/button_orange", ButtonBlue = "ui/button_blue",
                        ButtonRed = "ui/button_red", ButtonGrey = "ui/button_grey";
    /// <summary>
    /// The round pieces have no entry in SliceOf, so they are never sliced; IconButton gives them a
    /// square rectangle.
    /// </summary>
    public const string RoundGreen = "ui/round_green", RoundOrange = "ui/round_orange", RoundBlue = "ui/round_blue",
                        RoundRed = "ui/round_red", RoundGrey = "ui/round_grey";
    public const string IconPlay = "ui/icon_play", IconPause = "ui/icon_pause", IconRestart = "ui/icon_restart",
                        IconMenu = "ui/icon_menu", IconOptions = "ui/icon_options", IconHelp = "ui/icon_help",
                        IconClose = "ui/icon_close", IconLeft = "ui/icon_left", IconRight = "ui/icon_right",
                        IconMusic = "ui/icon_music", IconSound = "ui/icon_sound";
    public const string MusicOn = "ui/music_on", MusicOff = "ui/music_off", SoundOn = "ui/sound_on", SoundOff = "ui/sound_off";
    public const string BarFrame = "ui/bar_frame", BarLife = "ui/bar_life", BarFire = "ui/bar_fire", BarAmmo = "ui/bar_ammo",
                        BarLaser = "ui/bar_laser", BarBoss = "ui/bar_boss", BarVehicle = "ui/bar_vehicle";
    public const string StarFull = "ui/star_full", StarEmpty = "ui/star_empty", StarSparkle = "ui/star_sparkle";
    public const string JoyRing = "ui/joy_ring", JoyKnob = "ui/joy_knob";
    public const string FocusRing = "ui/focus_ring", KeyCell = "ui/key_cell";
    /// <summary>The failed panel's picture after a death.</summary>
    public const string TrexKnockedOut = "ui/trex_knocked_out";
    public const string Lock = "ui/lock", LevelButton = "ui/level_button", LevelButtonLocked = "ui/level_button_locked";
    /// <summary>
    /// Being declared here does not put a sprite in Icons: RocketSlot is not in that list, while
    /// StarFull and Lock are.
    /// </summary>
    public const string IconEaten = "ui/icon_eaten", IconVehicle = "ui/icon_vehicle", IconMinigun = "ui/icon_minigun",
                        IconLaser = "ui/icon_laser", IconRocket = "ui/icon_rocket", RocketSlot = "ui/rocket_slot",
                        IconFire = "ui/icon_fire", IconClock = "ui/icon_clock", IconHeart = "ui/icon_heart";

    /// <summary>
    /// The icons of <c>&lt;sprite=N&gt;</c> in every label: 0 eaten person, 1 wrecked vehicle,
    /// 2 minigun, 3 laser, 4 rocket, 5 fire, 6 clock, 7 star, 8 lock, 9 heart.
    /// </summary>
    public static readonly IReadOnlyList<string> Icons = new[]
    {
        IconEaten, IconVehicle, IconMinigun, IconLaser, IconRocket, IconFire, IconClock, StarFull, Lock, IconHeart,
    };

    /// <summary>Nine-slice borders (left, bottom, right, top) in canvas units of the pieces that stretch.</summary>
    public static Vector4 SliceOf(string sprite) => sprite switch
    {
        Panel => new Vector4(70),
        PanelDark => new Vector4(36),
        Ribbon => new Vector4(70, 0, 70, 0),
        HintBox => new Vector4(44),
        ButtonGreen or ButtonOrange or ButtonBlue or ButtonRed or ButtonGrey => new Vector4(48),
        LevelButton or LevelButtonLocked => new Vector4(44),
        FocusRing => new Vector4(40),
        KeyCell => new Vector4(18),
        BarFrame => new Vector4(26, 0, 26, 0),
        BarLife or BarFire or BarAmmo or BarLaser or BarBoss or BarVehicle => new Vector4(17, 0, 17, 0),
        _ => Vector4.Zero,
    };

    /// <summary>
    /// Same RGB value as UiPaint.Ink, so label outlines match the outlines painted into the
    /// sprites.
    /// </summary>
    public static readonly Color Ink = Color.Hex("#2e1a12");
    public static readonly Color CreamText = Color.Hex("#fff6e0");
    public static readonly Color BrownText = Color.Hex("#5a2e14");

    // ---------------- widget builders ----------------

    static SceneObject Obj(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = parent.CreateChild(name);
        // Widgets made here all get 0.5 as the last placement value. Bar places its fill
        // separately because that must hang from the left edge.
        o.AddComponent<UiRect>().Place(anchor, pos, size, new Vector2(0.5f));
        return o;
    }

    /// <summary>An image of a skin sprite, nine-sliced when the piece has borders.</summary>
    public static Image Picture(SceneObject o, string sprite, Color? color = null)
    {
        var border = SliceOf(sprite);
        return o.AddComponent<Image>(i =>
        {
            i.SpriteName = sprite;
            i.Color = color ?? Color.White;
            // A zero border leaves the image type untouched. One non-zero side is enough to slice,
            // as with Ribbon, which has 70 left and right and 0 above and below.
            if (border != Vector4.Zero) { i.Type = ImageType.Sliced; i.SliceBorder = border; }
        });
    }

    public static SceneObject Image(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color? color = null)
    {
        var o = Obj(parent, name, anchor, pos, size);
        Picture(o, sprite, color);
        return o;
    }

    /// <summary>A label in the skin's style: bold, cream with a dark outline unless told otherwise.</summary>
    public static Label Text(SceneObject o, string text, float size, Color? color = null, float outline = 0.1f)
        => o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color ?? CreamText;
            l.Outline = outline;
            l.OutlineColor = Ink;
            // The shadow follows the outline: passing an outline of 0 removes both.
            l.Shadow = outline > 0 ? new Vector2(0, 0.06f) : Vector2.Zero;
            // Tags in the text index this list by position, so reordering Icons changes existing
            // texts; index 7 gives StarFull.
            l.Icons = Icons;
        });

    /// <summary>
    /// Here size is the font size and box the rectangle, whereas in Image size is the rectangle.
    /// </summary>
    public static SceneObject Label(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 pos, Vector2 box,
                                    Color? color = null, float outline = 0.1f)
    {
        var o = Obj(parent, name, anchor, pos, box);
        Text(o, text, size, color, outline);
        return o;
    }

    /// <summary>A panel: the framed cream board.</summary>
    public static SceneObject PanelBox(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
        => Image(parent, name, Panel, anchor, pos, size);

    /// <summary>A wide button with a caption.</summary>
    public static Button TextButton(SceneObject parent, string name, string caption, string sprite, Vector2 anchor, Vector2 pos, Vector2? size = null)
    {
        var o = Image(parent, name, sprite, anchor, pos, size ?? new Vector2(280, 100));
        // The default 280 by 100 button gives a 256 by 76 caption box; the 24 taken off is twice
        // the 12 passed to Stretch.
        var cap = Obj(o, "caption", new Vector2(0.5f), new Vector2(0, 4), (size ?? new Vector2(280, 100)) - new Vector2(24, 24));
        cap.GetComponent<UiRect>()!.Stretch(12);
        // Set after Stretch so that the 4-unit vertical offset is the last position written.
        cap.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, 4);
        Text(cap, caption, 44, Color.White, 0.12f);
        return o.AddComponent<Button>();
    }

    /// <summary>A round button with an icon on it.</summary>
    public static Button IconButton(SceneObject parent, string name, string round, string icon, Vector2 anchor, Vector2 pos, float size = 110)
    {
        var o = Image(parent, name, round, anchor, pos, new Vector2(size));
        // At the default size of 110 the icon is 66 square with a vertical offset of 3.3. It is
        // excluded from raycasts, which leaves the round picture beneath as the target.
        Image(o, "icon", icon, new Vector2(0.5f), new Vector2(0, size * 0.03f), new Vector2(size * 0.6f)).GetComponent<Image>()!.RaycastTarget = false;
        return o.AddComponent<Button>();
    }

    /// <summary>A framed bar whose fill child "vrch" is sized by width; the fill is left anchored so it shrinks toward the left.</summary>
    public static SceneObject Bar(SceneObject parent, string name, string fill, Vector2 anchor, Vector2 pos, Vector2 size, string? icon = null)
    {
        var o = Image(parent, name, BarFrame, anchor, pos, size);
        // A 300 by 50 bar gets a 280 by 34 fill starting 10 from the left, so 10 stay free at each
        // end and 8 above and below. Code that sizes the fill must treat size.X - 20 as full, not
        // the frame's width.
        var inner = size - new Vector2(20, 16);
        var f = o.CreateChild("vrch");
        f.AddComponent<UiRect>().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), inner);
        Picture(f, fill);
        if (icon != null)
        {
            // The icon is a square half as tall again as the bar, 60 for a height of 40, placed
            // around the left end and so overhanging the frame.
            var ic = Image(o, "ikona", icon, new Vector2(0, 0.5f), new Vector2(-6, 2), new Vector2(size.Y * 1.5f));
            ic.GetComponent<Image>()!.RaycastTarget = false;
        }
        return o;
    }
}
