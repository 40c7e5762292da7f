/*
 * Builds two fixed interface scenes from the parts of UiSkin: a game screen and a menu. Each Build
 * first makes sure the skin atlas exists, then adds a camera, a backdrop canvas sorted behind the
 * rest and a main canvas. The game screen passes that main canvas to Hud, WellDone, LevelList and
 * Hint, which hang their own pieces on it, and then adds a camera-space and a world-space canvas.
 * Scores, levels and switch states are literals, so nothing here reads game data or keeps state
 * between calls.
 */
using System.Numerics;
using Tavuko.Content.Art.Ui;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;
using static Tavuko.Content.Art.Ui.UiSkin;

namespace Tavuko.Content.Fixtures;

/// <summary>
/// A scene that shows the interface skin: a head-up strip with bars and stars, a level-complete
/// panel, a paged level list, a hint box, joysticks on a camera canvas and a score pop-up on a
/// world canvas.
/// </summary>
public static class UiFixtureScene
{
    public const string Name = "fixture_ui";

    /// <summary>
    /// Anchor points as fractions of the parent, with y going up: (0, 1) is the top left corner.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f), TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);

    public static void Build(Scene s)
    {
        // Comes before any image is made, because the images below refer to skin sprites by name.
        SkinAtlas.Ensure(s.Engine);
        var cam = s.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<OrthoCamera>(c => c.OrthographicSize = 5);

        var backdrop = s.CreateObject("backdrop");
        backdrop.AddComponent<Canvas>(c => c.SortOrder = -10);
        var sky = backdrop.CreateChild("sky");
        sky.AddComponent<UiRect>().Stretch();
        // Decoration only: with RaycastTarget off, the backdrop takes no pointer hits.
        sky.AddComponent<Image>(i => { i.SpriteName = White; i.Color = Color.Hex("#7cc6ee"); i.RaycastTarget = false; });
        var ground = backdrop.CreateChild("ground");
        // The anchors run along the whole bottom edge, so a width of 0 means as wide as the
        // parent, and only the height of 150 is fixed.
        ground.AddComponent<UiRect>().Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 150));
        ground.AddComponent<Image>(i => { i.SpriteName = White; i.Color = Color.Hex("#8fce5a"); i.RaycastTarget = false; });

        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.ScaleMode = CanvasScaleMode.Expand);
        Hud(canvas);
        WellDone(canvas);
        LevelList(canvas);
        Hint(canvas);

        // joysticks live on a canvas laid over the camera's view, as in a level
        var controls = s.CreateObject("Canvas_ovladanie");
        controls.AddComponent<Canvas>(c => { c.Mode = CanvasMode.CameraSpace; c.SortOrder = 5; });
        // The sign of x does double duty: it insets the ring from its corner and, for the knob
        // below, tells the left stick from the right.
        foreach (var (name, anchor, x) in new[] { ("kruh01", BottomLeft, 150f), ("kruh02", BottomRight, -150f) })
        {
            var ring = UiSkin.Image(controls, name, JoyRing, anchor, new Vector2(x, 120), new Vector2(190), new Color(1, 1, 1, 0.9f));
            // The knobs are set off centre by different amounts, so both sticks look as if they
            // are being pushed.
            UiSkin.Image(ring, "stred", JoyKnob, Centre, new Vector2(x > 0 ? 26 : -10, x > 0 ? 16 : 36), new Vector2(88));
        }

        // a score pop-up floating in the world
        var pop = s.CreateObject("skore_obj");
        pop.Transform.Position = new Vector2(2.7f, -3.8f);
        // Turns interface units into world units: the 300 by 90 rectangle becomes 3 by 0.9.
        pop.Transform.LocalScale = new Vector2(0.01f);
        pop.AddComponent<UiRect>().Size = new Vector2(300, 90);
        pop.AddComponent<Canvas>(c => c.Mode = CanvasMode.WorldSpace);
        var anim = pop.CreateChild("skore_anim");
        anim.AddComponent<UiRect>().Stretch();
        anim.Transform.LocalRotation = 8;
        UiSkin.Text(anim, "+250", 64, Color.Hex("#ffd23a"), 0.12f);
    }

    static void Hud(SceneObject canvas)
    {
        var hud = canvas.CreateChild("scalovacka");
        hud.AddComponent<UiRect>().Stretch();
        Bar(hud, "lifebar_rex", BarLife, TopLeft, new Vector2(190, -40), new Vector2(300, 44), IconHeart);
        var fire = Bar(hud, "firebar", BarFire, TopLeft, new Vector2(190, -92), new Vector2(300, 44), IconFire);
        // Shows the bar 62 percent full by narrowing its fill to 173.6 of 280. This depends on Bar
        // making a child called "vrch" that has a UiRect; if that name changes, the line throws.
        fire.Find("vrch")!.GetComponent<UiRect>()!.Size = new Vector2(280 * 0.62f, 28);
        // The half-size spaces narrow the gaps round the colon.
        UiSkin.Label(hud, "eaten_txt", "<sprite=0> eaten 3<size=50%> <size=100%>:<size=50%> <size=100%>10", 34, TopLeft, new Vector2(500, -40), new Vector2(300, 50));
        UiSkin.Label(hud, "level_txt", "LEVEL 7", 34, TopLeft, new Vector2(500, -92), new Vector2(300, 50));

        var stars = hud.CreateChild("hviezdicky");
        stars.AddComponent<UiRect>().Place(new Vector2(0.5f, 1), new Vector2(100, -50), new Vector2(220, 70), new Vector2(0.5f));
        for (int i = 0; i < 3; i++)
            UiSkin.Image(stars, $"hviezda0{i + 1}", i < 2 ? StarFull : StarEmpty, Centre, new Vector2(-70 + i * 70, 0), new Vector2(64));

        var score = UiSkin.Label(canvas, "score_txt", "12 450", 42, TopRight, new Vector2(-390, -48), new Vector2(240, 60));
        // Label returns the object and not the component, so the component is fetched to change
        // it. Right alignment keeps the last digit in place when the number gets longer.
        score.GetComponent<Label>()!.HAlign = HAlign.Right;
        var toggles = canvas.CreateChild("toggles");
        // The pivot is the top right corner, so the group is measured inwards from that corner of
        // the screen.
        toggles.AddComponent<UiRect>().Place(new Vector2(1, 1), new Vector2(-112, -22), new Vector2(150, 70), new Vector2(1, 1));
        UiSkin.Image(toggles, "music_toggle", MusicOn, Centre, new Vector2(-36, 0), new Vector2(66)).AddComponent<Button>();
        UiSkin.Image(toggles, "sound_fx_toggle", SoundOff, Centre, new Vector2(36, 0), new Vector2(66)).AddComponent<Button>();
        IconButton(canvas, "pause_btn", RoundOrange, IconPause, TopRight, new Vector2(-62, -58), 92);

        // a weapon reloading: a radial fill over the rocket icon
        var reload = UiSkin.Image(hud, "reload", RoundGrey, TopLeft, new Vector2(60, -158), new Vector2(78));
        var fill = UiSkin.Image(reload, "fill", RoundOrange, Centre, Vector2.Zero, new Vector2(78));
        var img = fill.GetComponent<Image>()!;
        // A fill of 0.68 covers about 245 of the 360 degrees.
        img.Type = ImageType.Filled; img.FillMethod = FillMethod.Radial360; img.FillOrigin = 2; img.FillAmount = 0.68f;
        UiSkin.Image(reload, "icon", IconRocket, Centre, new Vector2(0, 2), new Vector2(50));
        var rockets = hud.CreateChild("rocketbar");
        rockets.AddComponent<UiRect>().Place(TopLeft, new Vector2(120, -158), new Vector2(220, 50), new Vector2(0, 0.5f));
        for (int i = 0; i < 5; i++)
        {
            // Slots are 42 apart but 46 wide, so neighbours overlap slightly. The last ends at 24
            // + 4 * 42 + 23 = 215, inside the bar's 220.
            UiSkin.Image(rockets, $"podklad{i}", RocketSlot, new Vector2(0, 0.5f), new Vector2(24 + i * 42, 0), new Vector2(46));
            // Filled slots get a rocket at exactly the same place and size as the slot, so the two
            // position formulas must change together.
            if (i < 3) UiSkin.Image(rockets, $"polozka{i}", IconRocket, new Vector2(0, 0.5f), new Vector2(24 + i * 42, 0), new Vector2(46));
        }
    }

    static void WellDone(SceneObject canvas)
    {
        var panel = PanelBox(canvas, "well_done", Centre, new Vector2(-70, -50), new Vector2(520, 440));
        var ribbon = UiSkin.Image(panel, "ribbon", Ribbon, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(470, 104));
        UiSkin.Label(ribbon, "napis_txt", "WELL DONE!", 50, Centre, new Vector2(0, 8), new Vector2(400, 70));

        var stars = panel.CreateChild("hviezdy");
        stars.AddComponent<UiRect>().Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(360, 110), new Vector2(0.5f));
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits 14 higher than its neighbours.
            float size = i == 1 ? 120 : 96;
            var st = UiSkin.Image(stars, $"hviezda0{i + 1}", i < 2 ? StarFull : StarEmpty, Centre, new Vector2(-118 + i * 118, i == 1 ? 14 : 0), new Vector2(size));
            // Tilts the stars 10, 0 and -10 degrees, so that they fan out from the middle one.
            st.Transform.LocalRotation = (1 - i) * 10;
        }
        UiSkin.Image(stars, "sparkle", StarSparkle, Centre, new Vector2(-150, 40), new Vector2(44));
        UiSkin.Image(stars, "sparkle2", StarSparkle, Centre, new Vector2(40, 62), new Vector2(32));

        // Offsets in this panel that are anchored to the top edge are negative, since y goes up; a
        // more negative value is further down.
        UiSkin.Label(panel, "score_txt", "SCORE  12 450", 40, new Vector2(0.5f, 1), new Vector2(0, -228), new Vector2(460, 54), BrownText, 0);
        UiSkin.Label(panel, "time_txt", "<sprite=6> time bonus <color=#e8701a><b>+300</b></color>", 32, new Vector2(0.5f, 1), new Vector2(0, -274), new Vector2(460, 46), BrownText, 0)
            .GetComponent<Label>()!.Font = UiFont.Regular;

        var buttons = panel.CreateChild("buttons");
        buttons.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 76), new Vector2(460, 110), new Vector2(0.5f));
        IconButton(buttons, "menu_btn", RoundBlue, IconMenu, Centre, new Vector2(-170, 0), 96);
        IconButton(buttons, "restart_btn", RoundOrange, IconRestart, Centre, new Vector2(-60, 0), 96);
        // The row is laid out by hand: this button covers 5 to 215, and the round one beside it
        // ends at -12. A wider caption button would need the others moved.
        TextButton(buttons, "continue_btn", "NEXT", ButtonGreen, Centre, new Vector2(110, 0), new Vector2(210, 96));
    }

    static void LevelList(SceneObject canvas)
    {
        var panel = PanelBox(canvas, "levelky", Centre, new Vector2(420, 60), new Vector2(400, 410));
        UiSkin.Label(panel, "total_score", "TOTAL SCORE\n<size=130%>48 210</size>", 26, new Vector2(0.5f, 1), new Vector2(-40, -64), new Vector2(240, 80), BrownText, 0);
        UiSkin.Label(panel, "total_stars", "<size=40><sprite=7></size> 42", 36, new Vector2(0.5f, 1), new Vector2(110, -64), new Vector2(130, 60), BrownText, 0);

        var view = panel.CreateChild("levs");
        view.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 145), new Vector2(300, 270), new Vector2(0.5f));
        // Almost fully clear, so it gives the view a graphic of its own without showing. Unlike
        // the backdrops, it does not turn RaycastTarget off.
        view.AddComponent<Image>(i => { i.SpriteName = White; i.Color = new Color(0, 0, 0, 0.001f); });
        // Clips the content to the view, which is one page wide; without it the other pages would
        // show beside the panel.
        view.AddComponent<UiMask>();
        var content = view.CreateChild("lev_btns");
        // Eight pages of four buttons hold the 32 levels of the loop below. Change the two
        // together, or pages will be empty or out of reach.
        const int pages = 8;
        content.AddComponent<UiRect>().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(300 * pages, 270));
        for (int n = 1; n <= 32; n++)
        {
            // Four levels to a page in two rows of two. Level 7 is page 1, slot 2, so x is 300 +
            // 80 + 0 = 380 in the lower row; level 6 is slot 1, at x 520 in the upper row. The 300
            // must equal the width of the view.
            int page = (n - 1) / 4, slot = (n - 1) % 4;
            var pos = new Vector2(page * 300 + 80 + slot % 2 * 140, slot < 2 ? 66 : -70);
            bool locked = n > 4;
            var b = UiSkin.Image(content, $"lev{n:000}", locked ? LevelButtonLocked : LevelButton, new Vector2(0, 0.5f), pos, new Vector2(124));
            b.AddComponent<Button>();
            // The invariant culture keeps the number's format the same whatever the system's
            // language settings.
            UiSkin.Label(b, "cislo", n.ToString(System.Globalization.CultureInfo.InvariantCulture), 52, Centre, new Vector2(0, 10), new Vector2(110, 70));
            var stars = b.CreateChild("hviezdy");
            stars.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(110, 34), new Vector2(0.5f));
            int got = n switch { 1 => 3, 2 => 2, 3 => 1, _ => 0 };
            for (int k = 0; k < 3; k++)
                UiSkin.Image(stars, $"hviezda0{k + 1}", k < got ? StarFull : StarEmpty, Centre, new Vector2(-34 + k * 34, k == 1 ? 4 : 0), new Vector2(36));
            // The stars are built for every level but shown only for 1 to 3. Level 4 is open with
            // none earned, so its row stays hidden.
            stars.SetActive(!locked && n < 4);
            var lk = UiSkin.Image(b, "zamok", UiSkin.Lock, Centre, new Vector2(34, -30), new Vector2(54, 62));
            lk.SetActive(locked);
            // A locked level keeps its Button component but cannot be pressed.
            if (locked) b.GetComponent<Button>()!.Interactable = false;
        }
        // IconButton returns the button component, while the scroll view wants the objects, hence
        // Owner.
        var prev = IconButton(panel, "prev_btn", RoundOrange, IconLeft, new Vector2(0, 0.5f), new Vector2(4, -30), 76).Owner;
        var next = IconButton(panel, "next_btn", RoundOrange, IconRight, new Vector2(1, 0.5f), new Vector2(-4, -30), 76).Owner;
        // Added last, because its set-up needs the finished content strip and both arrows.
        view.AddComponent<PagedScrollView>(v =>
        {
            v.Content = content.GetComponent<UiRect>();
            v.PageCount = pages;
            v.PreviousArrow = prev;
            v.NextArrow = next;
        });
    }

    static void Hint(SceneObject canvas)
    {
        var box = UiSkin.Image(canvas, "textbox_left", HintBox, Centre, new Vector2(-490, 60), new Vector2(270, 150));
        UiSkin.Label(box, "text", "Hold <b>JAWS</b> to bite\nand fire. Let go\nto swallow!", 26, Centre, new Vector2(0, 2), new Vector2(240, 130), BrownText, 0)
            .GetComponent<Label>()!.Font = UiFont.Regular;
        var arrow = UiSkin.Image(box, "sipka", HintArrow, new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(46, 38));
        // With the pivot at its top, the arrow hangs from the bottom edge of the box. The offset
        // of 6 tucks it slightly inside, so no gap shows between them.
        arrow.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
    }
}

/// <summary>The menu's look: the title, the three big buttons and the options panel with its sound switches.</summary>
public static class UiMenuFixtureScene
{
    public const string Name = "fixture_ui_menu";

    public static void Build(Scene s)
    {
        SkinAtlas.Ensure(s.Engine);
        var cam = s.CreateObject("Main Camera");
        cam.AddComponent<OrthoCamera>(c => c.OrthographicSize = 5);

        var back = s.CreateObject("pozadie_menu");
        back.AddComponent<Canvas>(c => c.SortOrder = -10);
        var sky = back.CreateChild("sky");
        sky.AddComponent<UiRect>().Stretch();
        sky.AddComponent<Image>(i => { i.SpriteName = White; i.Color = Color.Hex("#f6b45a"); i.RaycastTarget = false; });
        var hill = back.CreateChild("ground");
        hill.AddComponent<UiRect>().Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 190));
        hill.AddComponent<Image>(i => { i.SpriteName = White; i.Color = Color.Hex("#7a4a8c"); i.RaycastTarget = false; });

        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.ScaleMode = CanvasScaleMode.Expand);
        var centre = new Vector2(0.5f);
        var title = UiSkin.Image(canvas, "titulok", UiSkin.Title, new Vector2(0.5f, 1), new Vector2(-250, -130), new Vector2(640, 200));
        title.Transform.LocalRotation = 3;

        var play = TextButton(canvas, "play_btn", "PLAY", ButtonGreen, centre, new Vector2(-250, -20), new Vector2(340, 120));
        // Enlarges the caption to suit the bigger button. It depends on TextButton naming its text
        // child "caption", and throws if that child is missing.
        play.Owner.Find("caption")!.GetComponent<Label>()!.FontSize = 60;
        IconButton(canvas, "options_btn", RoundBlue, IconOptions, centre, new Vector2(-330, -160), 110);
        IconButton(canvas, "how_btn", RoundOrange, IconHelp, centre, new Vector2(-170, -160), 110);

        var dim = s.CreateObject("options_pozadie", canvas);
        // The anchors cover the right half of the canvas from bottom to top, and the zero size
        // adds nothing to that. It is created before the options panel, which belongs in front of
        // it.
        dim.AddComponent<UiRect>().Set(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        dim.AddComponent<Image>(i => { i.SpriteName = White; i.Color = new Color(0.1f, 0.05f, 0.1f, 0.35f); });

        var panel = PanelBox(canvas, "options_menu", centre, new Vector2(330, -10), new Vector2(460, 440));
        var ribbon = UiSkin.Image(panel, "ribbon", Ribbon, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(400, 96));
        UiSkin.Label(ribbon, "text", "OPTIONS", 46, centre, new Vector2(0, 7), new Vector2(330, 64));
        IconButton(panel, "close_btn", RoundRed, IconClose, new Vector2(1, 1), new Vector2(-18, -18), 84);
        // The state text is more than a caption: comparing it with "ON" also picks the colour
        // below. The sprite is chosen separately, so the two have to agree in each row.
        var rows = new[] { ("music_toggle", MusicOn, "Music", "ON"), ("sound_fx_toggle", SoundOff, "Sound effects", "OFF") };
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, sprite, text, state) = rows[i];
            // Rows go downwards 110 apart: 80 for the first and -30 for the second.
            var y = 80 - i * 110f;
            UiSkin.Image(panel, name, sprite, centre, new Vector2(-140, y), new Vector2(96)).AddComponent<Button>();
            var l = UiSkin.Label(panel, name + "_txt", $"{text}\n<size=70%><color=#{(state == "ON" ? "3c9a24" : "b83222")}>{state}</color></size>", 34,
                centre, new Vector2(60, y), new Vector2(260, 90), BrownText, 0).GetComponent<Label>()!;
            // Both labels have the same box, so left alignment makes their texts start at the same
            // x, -70 from the panel's centre.
            l.HAlign = HAlign.Left;
        }
        TextButton(panel, "restart_btn", "RESTART", ButtonOrange, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(280, 92));
    }
}
