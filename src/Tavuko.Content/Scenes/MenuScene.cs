/*
 * Builds the main menu's objects in code. Build, which Register hands to the engine, makes the
 * camera, one _menu component, the scenery and the canvas, then passes the canvas to helpers that
 * each hang one part of the interface on it. Those helpers bind most clicks to methods of that
 * _menu and park the title, buttons and panels at its "out" and "hidden" positions, so it has to
 * exist before them. The fade cover gets a second canvas with a higher sort order, which keeps it
 * over the rest of the menu's interface.
 */
using System.Globalization;
using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Art.Ui;
using Tavuko.Content.Audio;
using Tavuko.Content.Rigs;
using Tavuko.Game.menu;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;
using static Tavuko.Content.Art.Ui.UiSkin;

namespace Tavuko.Content.Scenes;

/// <summary>
/// The main menu: a dusk city with the T-rex in the corner, the title and its three buttons, the
/// options and how-to-play panels, the paged level list, the hidden cheat panel and the fade cover.
/// </summary>
public static partial class MenuScene
{
    /// <summary>
    /// Key under which Register pairs the scene with Build; a scene change has to ask for this
    /// exact text.
    /// </summary>
    public const string Name = "_menu";

    /// <summary>The sounds of the menu's sound player "Canvas/gramec".</summary>
    public static readonly string[] Sounds = { "xmelodia1", "svih3", "vybuch_big", "button_over", "button_click" };

    /// <summary>Size of the corner that takes the clicks of the hidden cheat control.</summary>
    public const float CheatCorner = 90f;

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so (0, 1) is the top left. Offsets
    /// from TopRight therefore need negative x and y to land inside the screen, as in (-250, -56).
    /// </summary>
    static readonly Vector2 Centre = new(0.5f), TopLeft = new(0, 1), TopRight = new(1, 1), Left = new(0, 0.5f), BottomLeft = new(0, 0);

    /// <summary>
    /// Hands Build over as a delegate; registering creates no objects by itself.
    /// </summary>
    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    /// <summary>
    /// The order matters: skin first, then _menu, then the canvas, then its children, because each
    /// step uses objects from the ones before it.
    /// </summary>
    public static void Build(Scene s)
    {
        var engine = s.Engine;
        // Comes before the first UiSkin call below, since the images made there name their skin
        // sprites.
        SkinAtlas.Ensure(engine);
        // Falls back to the default bank, so the scene can also be built in an engine that has no
        // clip library registered.
        var clips = engine.GetService<IClipLibrary>() ?? SoundBank.Default;

        var camObj = s.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        var cam = camObj.AddComponent<OrthoCamera>(c => { c.OrthographicSize = 5f; c.Background = new Color(0.17f, 0.14f, 0.4f); });
        // the menu has no T-rex to follow: the camera stays where it is and only the background shakes
        camObj.AddComponent<Awesome2DCamera>(a => a.target = null);
        camObj.AddComponent<player_prefs>();
        camObj.AddComponent<set_cursor>(c => c.cursorTexture = HandCursor);

        var menuObj = s.CreateObject("menu");
        // Created ahead of the interface because the button listeners below take this instance as
        // their target.
        var menu = menuObj.AddComponent<_menu>();

        Background(s, cam);

        var canvas = s.CreateObject("Canvas");
        // Sort order 0 puts this canvas beneath the fade cover's 100; anything that must show
        // through a closed cover needs a canvas above 100.
        canvas.AddComponent<Canvas>(c => { c.Mode = CanvasMode.ScreenOverlay; c.ScaleMode = CanvasScaleMode.Expand; c.SortOrder = 0; });
        var gramec = s.CreateObject("gramec", canvas);
        gramec.AddComponent<PlaySound>();
        // All the sources sit on this one object, one per name, so a new menu sound needs its name
        // in Sounds.
        foreach (var name in Sounds) SoundPlayers.AddSource(gramec, name, clips);

        // Children added later lie on top of earlier ones, so the sequence of these calls is also
        // the stacking order: the options panel covers the level list, not the other way round.
        Title(canvas, menu);
        Links(canvas);
        LevelList(canvas, menu);
        Cheat(canvas, menu);
        Options(canvas, menu);
        HowToPlay(canvas, menu);
        ControlsPanel(canvas, menu);
        Focus(menuObj, canvas, menu);
        // Anchored to the bottom centre, 24 units up, and added after the panels so they do not
        // hide it. Its label is no raycast target, so it takes no clicks from what lies beneath.
        SaveNotice.Add(canvas, new Vector2(0.5f, 0), new Vector2(0, 24));
        LevelErrorPanel.Add(canvas);

        var cover = s.CreateObject("Canvas_zakrytie");
        cover.AddComponent<Canvas>(c => { c.Mode = CanvasMode.ScreenOverlay; c.ScaleMode = CanvasScaleMode.Expand; c.SortOrder = 100; });
        // Starts fully opaque, so the menu is black until something lowers the alpha. The size is
        // zero here because the Stretch that follows sets the extent.
        var zakrytie = UiSkin.Image(cover, "zakrytie", White, Centre, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 1));
        zakrytie.GetComponent<UiRect>()!.Stretch(-4);
        // Without this the full-screen image would catch the pointer and the menu under it could
        // not be clicked, even once faded out.
        zakrytie.GetComponent<Image>()!.RaycastTarget = false;

        LogOverlay.Build(s);
    }

    /// <summary>The cursor image over controls; the desktop shows its own pointing hand for it.</summary>
    public const string HandCursor = "cursor/hand";

    // ---------------- background ----------------

    static void Background(Scene s, OrthoCamera cam)
    {
        // Depth comes from the sorting orders alone: sky -1000, sun -990, clouds -980, far city
        // -970, near city -965, its lights -964, street -960. A higher number is drawn nearer, so
        // a new layer needs a value between its neighbours.
        var root = s.CreateObject("pozadie_menu");
        var back = s.CreateObject("pozadie", root);
        // no picture of its own: it keeps the camera's place (and scale 1) and carries the scenery
        back.AddComponent<nastav_sprite_do_kamery>();

        var sky = s.CreateObject("nebo", back);
        sky.Transform.LocalScale = new Vector2(14f, 1.06f);
        Sprite(sky, "bg/sky_dusk", -1000);
        var sun = s.CreateObject("slnko", back);
        sun.Transform.LocalPosition = new Vector2(-1.2f, 0.4f);
        Sprite(sun, "bg/sun_dusk", -990);
        sun.AddComponent<Turner>(t => t.DegreesPerSecond = -4f);
        for (int k = 0; k < 4; k++)
        {
            var c = s.CreateObject($"mrak{k}", back);
            // Spreads the clouds evenly and staggers their height: k = 0..3 gives x -9, -3.4, 2.2,
            // 7.8 and y 2.4, 3.5, 2.4, 3.5.
            c.Transform.LocalPosition = new Vector2(-9f + k * 5.6f, 2.4f + (k % 2) * 1.1f);
            Sprite(c, k % 2 == 0 ? "bg/cloud_a" : "bg/cloud_b", -980, new Color(1f, 0.78f, 0.82f));
        }
        // three copies of each strip side by side: wide enough for a 21:9 window
        for (int copy = -1; copy <= 1; copy++)
        {
            var far = s.CreateObject($"daleko{copy + 1}", back);
            // The step between copies is the layer width times the same 0.9 used as scale below,
            // so the strips meet edge to edge. Changing one factor without the other opens gaps or
            // makes them overlap.
            far.Transform.LocalPosition = new Vector2(copy * BackgroundArt.LayerWidth * 0.9f, -3.1f);
            far.Transform.LocalScale = new Vector2(0.9f);
            Sprite(far, "bg/city_far", -970, new Color(0.86f, 0.62f, 0.8f));
            var near = s.CreateObject($"blizko{copy + 1}", back);
            // As with the far strip, 0.78 has to match the scale on the next line.
            near.Transform.LocalPosition = new Vector2(copy * BackgroundArt.LayerWidth * 0.78f, -3.95f);
            near.Transform.LocalScale = new Vector2(0.78f);
            Sprite(near, "bg/downtown_near", -965, new Color(0.78f, 0.6f, 0.72f));
            // A child of the near strip, so it inherits position and scale and the lit windows
            // stay aligned with the buildings; its order is one higher so that it draws over them.
            var lights = s.CreateObject("svetla", near);
            Sprite(lights, "bg/downtown_near_lights", -964);
        }
        var street = s.CreateObject("ulica", back);
        street.Transform.LocalPosition = new Vector2(0, -4.6f);
        street.Transform.LocalScale = new Vector2(260f, 12f);
        // Drawn in front of both city strips, so it covers their lower edges where they overlap.
        Sprite(street, EffectSprites.White, -960, new Color(0.2f, 0.16f, 0.26f));

        // the T-rex stands in the bottom-right corner of the view and shakes with the title's bang
        var rex = s.CreateObject("rex_menu", back);
        rex.AddComponent<nastav_sprite_do_kamery>(n => { n.nastav_na_celu_kameru = false; n.nastav_do_rohu = true; });
        // not named "trex": nothing in the menu may mistake it for the player
        var figure = s.CreateObject("rex_postava", rex);
        figure.Transform.LocalPosition = new Vector2(-3.6f, 0.75f);
        // The negative x mirrors the figure so that it faces the other way; its size is 1.1 in
        // both directions.
        figure.Transform.LocalScale = new Vector2(-1.1f, 1.1f);
        // Has to run before the Find below, which looks for a node that this call creates.
        TrexFigure.Assemble(s, figure, TrexRig.Sheet);
        var anim = figure.Find(TrexRig.Anim);
        // If the rig has no such node the figure simply stays in its rest pose. DefaultClip must
        // equal the name the clip was built with, hence the shared constant.
        anim?.AddComponent<ClipPlayer>(p => { p.Clips = new[] { MenuIdle() }; p.DefaultClip = MenuIdleClip; p.PlayOnStart = true; });
    }

    /// <summary>
    /// Used both to build the clip and to select it as the default, so the two cannot drift apart.
    /// </summary>
    const string MenuIdleClip = "menu_rev";

    /// <summary>The menu T-rex breathes, looks round and gives a roar with its jaws wide open every few seconds.</summary>
    static AnimationClip MenuIdle()
    {
        // Each path extends its parent's, so jaw becomes "hips/spine/neck/head/jaw". The names
        // must match the rig's nodes for a track to reach its bone.
        const string hips = "hips", spine = "hips/spine", neck = spine + "/neck", head = neck + "/head", jaw = head + "/jaw";
        const string t1 = "hips/tail1", t2 = t1 + "/tail2", t3 = t2 + "/tail3";
        // Every track starts and ends at zero, at 0 and 4.8 seconds, so the loop closes without a
        // jump. The roar is the stretch from 3.3 to 4.1, where spine, neck and jaw hold their
        // values. The tail joints peak at 1.2, 1.4 and 1.6 seconds with 3, 4 and 6, so the swing
        // travels outwards and grows towards the tip.
        return AnimationClip.Build(MenuIdleClip, 4.8f, loop: true).Ease(KeyEase.Cubic)
            .Move(hips, (0, 0, 0), (1.2f, 0, -0.04f), (2.4f, 0, 0), (3.6f, 0, -0.04f), (4.8f, 0, 0))
            .Rotate(spine, (0, 0), (1.2f, 2.5f), (2.4f, 0), (3.3f, 4f), (4.1f, 4f), (4.8f, 0))
            .Rotate(neck, (0, 0), (1.2f, -3f), (2.4f, 0), (3.3f, 9f), (4.1f, 9f), (4.8f, 0))
            .Rotate(head, (0, 0), (1.2f, 2f), (2.4f, 0), (3.3f, 10f), (4.1f, 12f), (4.8f, 0))
            .Rotate(jaw, (0, 0), (1.0f, -4f), (1.4f, -4f), (2.4f, 0), (3.3f, -34f), (4.1f, -34f), (4.8f, 0))
            .Rotate(t1, (0, 0), (1.2f, 3f), (2.4f, 0), (3.6f, -3f), (4.8f, 0))
            .Rotate(t2, (0, 0), (1.4f, 4f), (2.6f, 0), (3.8f, -4f), (4.8f, 0))
            .Rotate(t3, (0, 0), (1.6f, 6f), (2.8f, 0), (4.0f, -6f), (4.8f, 0))
            .Done();
    }

    /// <summary>
    /// Puts the sprite on the shared background layer, where the order ranks it against the other
    /// scenery; without a tint it keeps its own colours.
    /// </summary>
    static void Sprite(SceneObject o, string sprite, int order, Color? tint = null)
        => o.AddComponent<SpriteRenderer>(r =>
        {
            r.SpriteName = sprite;
            r.SortingLayerName = Backgrounds.SortingLayer;
            r.SortingOrder = order;
            r.Color = tint ?? Color.White;
        });

    // ---------------- title ----------------

    static void Title(SceneObject canvas, _menu menu)
    {
        var title = UiSkin.Image(canvas, "titulok", UiSkin.Title, TopLeft, new Vector2(340, _menu.TitleOutY), new Vector2(580, 180));
        var tr = title.GetComponent<UiRect>()!;
        // With the pivot on the bottom edge, the position set next refers to the title's bottom
        // centre rather than its middle.
        tr.Pivot = new Vector2(0.5f, 0);
        tr.AnchoredPosition = new Vector2(340, _menu.TitleOutY);
        title.Transform.LocalRotation = 3;
        title.GetComponent<Image>()!.RaycastTarget = false;

        // The y values are button centres measured from the middle of the left edge. Play spans 92
        // to -32, options -50 to -146 and how-to-play -158 to -254, so a taller button means
        // moving those below it.
        var play = MenuButton(canvas, "play_btn", "PLAY", ButtonGreen, 30, new Vector2(360, 124), 62);
        play.AddListener(menu, m => m.play_btn_click());
        var options = MenuButton(canvas, "options_btn", "OPTIONS", ButtonBlue, -98, new Vector2(360, 96), 42, IconOptions);
        options.AddListener(menu, m => m.options_menu_prid());
        var how = MenuButton(canvas, "how_btn", "HOW TO PLAY", ButtonOrange, -206, new Vector2(360, 96), 36, IconHelp);
        how.AddListener(menu, m => m.how_menu_prid());
    }

    /// <summary>A title button: anchored at the left edge, its left side at the "in" x, waiting off-screen.</summary>
    static Button MenuButton(SceneObject canvas, string name, string caption, string sprite, float y, Vector2 size, float fontSize, string? icon = null)
    {
        var b = TextButton(canvas, name, caption, sprite, Left, Vector2.Zero, size);
        var r = b.Owner.GetComponent<UiRect>()!;
        r.Pivot = new Vector2(0, 0.5f);
        r.AnchoredPosition = new Vector2(_menu.ButtonOutX, y);
        // The lookup relies on TextButton naming its label "caption"; the other size changes in
        // this class depend on the same name.
        var cap = b.Owner.Find("caption")!;
        cap.GetComponent<Label>()!.FontSize = fontSize;
        if (icon != null)
        {
            // the icon sits at the left end, the caption moves over to make room
            var ic = UiSkin.Image(b.Owner, "icon", icon, Left, new Vector2(48, 3), new Vector2(size.Y * 0.62f));
            ic.GetComponent<Image>()!.RaycastTarget = false;
            var cr = cap.GetComponent<UiRect>()!;
            cr.AnchoredPosition = new Vector2(30, 4);
            // Narrowing by 60 while moving right by 30 shifts only the left end of a centred
            // caption, by 60, and leaves its right end in place.
            cr.SizeDelta = new Vector2(cr.SizeDelta.X - 60, cr.SizeDelta.Y);
        }
        Touch(b.Owner);
        return b;
    }

    /// <summary>The links out of the game: an icon of another of the maker's games and two buttons; each shows only when its address is set.</summary>
    static void Links(SceneObject canvas)
    {
        var slot = UiSkin.Image(canvas, "ikona_slot", RoundGrey, TopRight, new Vector2(-120, -200), new Vector2(150));
        var icon = slot.AddComponent<ikona_skript>();
        // The listener's target is the component on this same object, so the link's click does not
        // pass through _menu; the two buttons below work likewise.
        slot.AddComponent<Button>().AddListener(icon, i => i.ikona_click());
        Touch(slot);
        var more = TextButton(canvas, "more_games_btn", "MORE GAMES", ButtonBlue, TopRight, new Vector2(-250, -56), new Vector2(230, 70));
        more.Owner.Find("caption")!.GetComponent<Label>()!.FontSize = 28;
        var mg = more.Owner.AddComponent<more_games>();
        more.AddListener(mg, m => m.more_click());
        Touch(more.Owner);
        // Its x lies 240 from that of the button above; at a width of 230 this leaves a gap of 10.
        var fb = TextButton(canvas, "facebook_btn", "FOLLOW US", ButtonBlue, TopRight, new Vector2(-490, -56), new Vector2(230, 70));
        fb.Owner.Find("caption")!.GetComponent<Label>()!.FontSize = 28;
        var f = fb.Owner.AddComponent<facebook_script>();
        fb.AddListener(f, x => x.goto_facebook());
        Touch(fb.Owner);
    }

    /// <summary>Hover and click sounds and the hand cursor.</summary>
    static void Touch(SceneObject button) => button.AddComponent<moj_btn_skript>();

    // ---------------- level list ----------------

    public const int Pages = _menu.LevelCount / _menu.ButtonsPerPage;
    /// <summary>
    /// Distance from one page to the next. The view's width, the content's width, the button
    /// positions and the scroll view all use it and have to agree.
    /// </summary>
    const float PageWidth = 640f;

    static void LevelList(SceneObject canvas, _menu menu)
    {
        // Parked at its hidden height, so the list is out of view until it is moved in.
        var panel = PanelBox(canvas, "levelky", Centre, new Vector2(0, _menu.LevelsHiddenY), new Vector2(860, 480));
        var ribbon = UiSkin.Image(panel, "ribbon", Ribbon, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(520, 100));
        UiSkin.Label(ribbon, "text", "SELECT LEVEL", 46, Centre, new Vector2(0, 7), new Vector2(440, 64));

        var score = UiSkin.Label(panel, "total_score", "TOTAL SCORE\n0", 28, new Vector2(0, 1), new Vector2(190, -130), new Vector2(260, 80), BrownText, 0);
        score.GetComponent<Label>()!.HAlign = HAlign.Left;
        score.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f);
        var stars = UiSkin.Label(panel, "total_stars", "<size=28><sprite=7></size>0", 46, new Vector2(1, 1), new Vector2(-150, -130), new Vector2(200, 70), BrownText, 0);
        stars.GetComponent<Label>()!.HAlign = HAlign.Right;

        var view = panel.CreateChild("levs");
        view.AddComponent<UiRect>().Place(Centre, new Vector2(0, -16), new Vector2(PageWidth, 210), new Vector2(0.5f));
        // catches drags between the buttons so the pages can be swiped
        view.AddComponent<Image>(i => { i.SpriteName = White; i.Color = new Color(0, 0, 0, 0.001f); });
        // Clips the content to one page's width, which keeps the neighbouring pages from showing
        // beside the current one.
        view.AddComponent<UiMask>();
        var content = view.CreateChild("lev_btns");
        // Anchored and pivoted at the left middle, so at offset zero page 0 fills the view and
        // later pages extend to the right.
        content.AddComponent<UiRect>().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(PageWidth * Pages, 210));
        for (int n = 1; n <= _menu.LevelCount; n++)
        {
            // Levels count from 1, pages and slots from 0, hence n - 1. Level 1 is page 0, slot 0;
            // level ButtonsPerPage + 1 is page 1, slot 0.
            int page = (n - 1) / _menu.ButtonsPerPage, slot = (n - 1) % _menu.ButtonsPerPage;
            // The first slot of page 0 is at x 95 and the second at 245; the first of page 1 is at
            // 640 + 95 = 735.
            var pos = new Vector2(page * PageWidth + 95 + slot * 150, 8);
            // The number is padded to three digits, so level 7 becomes "lev007".
            var b = UiSkin.Image(content, $"lev{n:000}", LevelButton, Left, pos, new Vector2(132));
            var button = b.AddComponent<Button>(x => x.DisabledColor = new Color(0.66f, 0.6f, 0.62f, 1f));
            // Declared inside the loop, so each listener captures its own button; a variable
            // shared by the whole loop would make every click report the last level.
            var btnObj = b;
            button.AddListener(menu, m => m.lev_btn_click(btnObj));
            b.AddComponent<zmen_kurzor>();
            UiSkin.Label(b, "cislo", n.ToString(CultureInfo.InvariantCulture), 56, Centre, new Vector2(0, 12), new Vector2(116, 74)).GetComponent<Label>()!.RaycastTarget = false;
            var row = b.CreateChild("hviezdy");
            row.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(116, 40), new Vector2(0.5f));
            // the empty slots stay, the earned stars lie on top of them
            for (int k = 0; k < 3; k++)
                UiSkin.Image(row, $"slot0{k + 1}", StarEmpty, Centre, new Vector2(-36 + k * 36, k == 1 ? 5 : 0), new Vector2(38)).GetComponent<Image>()!.RaycastTarget = false;
            // Uses the same positions as the empty slots, x -36, 0 and 36 with the middle one 5
            // higher, so a full star covers its slot exactly. Change both loops together.
            for (int k = 0; k < 3; k++)
                UiSkin.Image(row, $"hviezda0{k + 1}", StarFull, Centre, new Vector2(-36 + k * 36, k == 1 ? 5 : 0), new Vector2(38)).GetComponent<Image>()!.RaycastTarget = false;
            // Added last, so the lock lies over the number and the stars; like them it lets clicks
            // through to the button.
            var lk = UiSkin.Image(b, "zamok", UiSkin.Lock, Centre, new Vector2(36, -34), new Vector2(54, 62));
            lk.GetComponent<Image>()!.RaycastTarget = false;
        }
        // The arrows belong to the panel, not the view, so the mask does not cut them off. They
        // get no listener here; the scroll view receives them below.
        var prev = IconButton(panel, "prev_btn", RoundOrange, IconLeft, Left, new Vector2(62, -16), 84);
        var next = IconButton(panel, "next_btn", RoundOrange, IconRight, new Vector2(1, 0.5f), new Vector2(-62, -16), 84);
        Touch(prev.Owner);
        Touch(next.Owner);
        // Comes after the content and arrows because the setup takes references to them.
        view.AddComponent<PagedScrollView>(v =>
        {
            v.Content = content.GetComponent<UiRect>();
            // Pages is a whole-number division that drops any remainder, so LevelCount has to be a
            // multiple of ButtonsPerPage for the last levels to have a page.
            v.PageCount = Pages;
            v.PageWidth = PageWidth;
            v.PreviousArrow = prev.Owner;
            v.NextArrow = next.Owner;
        });

        var back = IconButton(panel, "back_btn", RoundBlue, IconMenu, new Vector2(0, 0), new Vector2(86, 74), 92);
        back.AddListener(menu, m => m.back_btn_click());
        Touch(back.Owner);
        var hint = UiSkin.Label(panel, "space_hint", "SPACE: play the newest level", 26, new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(420, 50), BrownText, 0);
        hint.GetComponent<Label>()!.Font = UiFont.Regular;
    }

    // ---------------- cheat ----------------

    static void Cheat(SceneObject canvas, _menu menu)
    {
        // an invisible corner: five clicks open the cheat panel
        var corner = UiSkin.Image(canvas, "cheat_btn", White, TopRight, new Vector2(-CheatCorner / 2, -CheatCorner / 2), new Vector2(CheatCorner), new Color(1, 1, 1, 0.001f));
        // No colour change, no scaling and no keyboard focus, and no Touch call either, so neither
        // pointer nor keys give the corner away.
        corner.AddComponent<Button>(b => { b.Transition = ButtonTransition.None; b.HoverScale = 1; b.PressedScale = 1; b.Focusable = false; }).AddListener(menu, m => m.cheat_click());

        // Waits at its hidden x until _menu brings it in; the close button below calls the
        // matching method to send it away.
        var panel = PanelBox(canvas, "cheat_menu", Centre, new Vector2(_menu.CheatHiddenX, 0), new Vector2(460, 360));
        var ribbon = UiSkin.Image(panel, "ribbon", Ribbon, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(400, 92));
        UiSkin.Label(ribbon, "text", "CHEATS", 44, Centre, new Vector2(0, 7), new Vector2(330, 62));
        var close = IconButton(panel, "close_btn", RoundRed, IconClose, TopRight, new Vector2(-18, -18), 80);
        close.AddListener(menu, m => m.cheat_menu_odid());
        Touch(close.Owner);
        var unlock = TextButton(panel, "unlock_btn", "UNLOCK ALL", ButtonGreen, new Vector2(0.5f, 0), new Vector2(0, 166), new Vector2(320, 96));
        unlock.AddListener(menu, m => m.unlock_all_levels());
        Touch(unlock.Owner);
        // Its centre is 62 above the panel's bottom and its top at 104, while the button above
        // starts at 118, leaving a gap of 14.
        var erase = TextButton(panel, "erase_btn", "ERASE ALL", ButtonRed, new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(320, 84));
        erase.Owner.Find("caption")!.GetComponent<Label>()!.FontSize = 38;
        erase.AddListener(menu, m => m.delete_ulozene());
        Touch(erase.Owner);
    }

    // ---------------- options ----------------

    static void Options(SceneObject canvas, _menu menu)
    {
        // Created before the options panel, so it darkens the title and the other parts added
        // earlier but stays behind the panel itself.
        var dim = UiSkin.Image(canvas, "options_pozadie", White, Centre, Vector2.Zero, Vector2.Zero, new Color(0.1f, 0.05f, 0.1f, 1f));
        dim.GetComponent<UiRect>()!.Stretch(-4);
        // Overrides the full alpha given in the colour above, so the sheet starts invisible and
        // only its alpha has to change to dim the menu.
        dim.GetComponent<Image>()!.Alpha = 0;
        dim.GetComponent<Image>()!.RaycastTarget = false;

        var panel = PanelBox(canvas, "options_menu", Centre, new Vector2(_menu.OptionsHiddenX, 0), new Vector2(480, 560));
        var ribbon = UiSkin.Image(panel, "ribbon", Ribbon, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(400, 96));
        UiSkin.Label(ribbon, "text", "OPTIONS", 46, Centre, new Vector2(0, 7), new Vector2(330, 64));
        var close = IconButton(panel, "close_btn", RoundRed, IconClose, TopRight, new Vector2(-18, -18), 84);
        close.AddListener(menu, m => m.options_menu_odid());
        Touch(close.Owner);
        // Each row gives the object name, the image for on, the image for off and the caption; a
        // further entry adds a switch without other code, but the panel needs room for it.
        var rows = new[] { ("music_toggle", MusicOn, MusicOff, "Music"), ("sound_fx_toggle", SoundOn, SoundOff, "Sound effects") };
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, on, off, text) = rows[i];
            // Rows go downwards in steps of 112: the first is at 126, the second at 14.
            float y = 126 - i * 112f;
            var toggle = UiSkin.Image(panel, name, on, Centre, new Vector2(-150, y), new Vector2(100));
            // The switch holds both images, while the object itself starts with the "on" one.
            var sw = toggle.AddComponent<prepni_button>(p => { p.myFirstImage = on; p.mySecondImage = off; });
            // The click goes to this row's own switch, not to _menu, so the two settings stay
            // independent.
            toggle.AddComponent<Button>().AddListener(sw, p => p.prepni());
            Touch(toggle);
            UiSkin.Label(panel, name + "_txt", text, 36, Centre, new Vector2(60, y), new Vector2(270, 90), BrownText, 0)
                .GetComponent<Label>()!.HAlign = HAlign.Left;
        }
        // Spans 128 to 216 above the panel's bottom; the quit button's top is at 118, so 10 units
        // remain between them.
        var controls = TextButton(panel, "controls_btn", "CONTROLS", ButtonBlue, new Vector2(0.5f, 0), new Vector2(0, 172), new Vector2(300, 88));
        controls.Owner.Find("caption")!.GetComponent<Label>()!.FontSize = 38;
        controls.AddListener(menu, m => m.controls_prid());
        Touch(controls.Owner);
        var exit = TextButton(panel, "exit_btn", "QUIT GAME", ButtonRed, new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(300, 92));
        exit.Owner.Find("caption")!.GetComponent<Label>()!.FontSize = 38;
        exit.AddListener(menu, m => m.exituj());
        Touch(exit.Owner);
    }
}
