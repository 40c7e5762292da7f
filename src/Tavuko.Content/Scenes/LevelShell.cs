/*
 * Assembles the fixed part of a level scene in one pass through Build, which LevelScenes.Build
 * calls before it adds anything from the level's file. Private helpers each make one branch of the
 * object tree, and Build's order matters: later steps use objects made by earlier ones, and the
 * canvas stacks its children in the order they are added. The pieces are tied together by object
 * names, since LevelEndPanels, LevelFocus and LevelLooks find them by path, so a renamed object
 * must be renamed there too. Panels, bars and templates that are not wanted at the start are made
 * now and left hidden, transparent or off screen. Buttons reach the game through _game.Current,
 * read at the moment of the click.
 */
using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Art.Ui;
using Tavuko.Content.Audio;
using Tavuko.Content.Rigs;
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Game.trex;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;
using static Tavuko.Content.Art.Ui.UiSkin;

namespace Tavuko.Content.Scenes;

/// <summary>
/// The blueprint every level starts from: the camera with the level controller, the backgrounds, the
/// head-up canvas with hints, bars, joysticks and end panels, the fade cover, the T-rex, the template
/// store and the containers. The level's own file adds terrain, borders, the finish and its things.
/// </summary>
public static class LevelShell
{
    /// <summary>The sounds of the level's sound player "Canvas/gramec".</summary>
    public static readonly string[] LevelSounds =
    {
        "melodia2_1", "melodia2_2", "melodia3_1", "melodia3_2", "potlesk1", "blesk", "svih3",
        "hit01", "coin_well_done", "respawn", "positivewin", "button_over", "button_click",
    };

    /// <summary>Sounds of the T-rex's own player the shell gives it; its behaviour adds the rest.</summary>
    public static readonly string[] TrexSounds = { "rev_rex01", "jaws_clap", "au_rex02", "smrt_rex01" };

    /// <summary>The off-screen x of panels that fly in (options, failed, well done).</summary>
    public const float OffScreenX = -1600f;

    /// <summary>
    /// Anchor points as fractions of the parent, with y growing upwards: (0, 1) is the top left
    /// corner. Offsets from a top anchor are therefore negative to move down, and offsets from a
    /// right anchor negative to move inwards.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f), TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);

    /// <summary>
    /// The roots a caller goes on building with. LevelScenes.Build puts terrain, borders and finish
    /// under Objekty and hands Camera to LevelEdges and LevelLooks, which set its overrun past the
    /// borders and its clear colour.
    /// </summary>
    public sealed record Parts(SceneObject Camera, SceneObject Trex, SceneObject Objekty, SceneObject Zdroje, SceneObject Bordel);

    /// <summary>
    /// Builds the shell in <paramref name="s"/> with the T-rex standing at <paramref name="start"/> (its feet);
    /// <paramref name="level"/> (1–32) chooses the level's piece of music.
    /// </summary>
    public static Parts Build(Scene s, Vector2 start, int background, int level = 0)
    {
        var engine = s.Engine;
        SkinAtlas.Ensure(engine);
        // LevelScenes.Build makes this same call again on the same world once the shell stands, so
        // defining the layers has to stay repeatable and give the same numbers both times.
        var layers = GameLayers.DefinePhysics(engine.GetSystem<PhysicsWorld>().Layers);
        // A clip library registered as a service wins over the built-in bank. The one chosen here
        // is passed to the canvas sounds, the music, the T-rex, its weapons and the projectiles,
        // so they all draw on the same source.
        var clips = engine.GetService<IClipLibrary>() ?? SoundBank.Default;

        // the camera first: the canvases and backgrounds follow it
        var camObj = s.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        // The view starts two units above the feet: a start at (10, 0) puts the camera at (10, 2).
        camObj.Transform.Position = start + new Vector2(0, 2);
        var cam = camObj.AddComponent<OrthoCamera>(c => c.OrthographicSize = 5f);
        camObj.AddComponent<vlastnosti_leveliek_skript>();
        camObj.AddComponent<player_prefs>();
        // LevelEdges.Build looks this component up on the camera later and sets how far the view
        // may pass a side border; if it were missing, that step would be skipped without an error.
        camObj.AddComponent<Awesome2DCamera>();
        camObj.AddComponent<set_cursor>(c => c.cursorTexture = MenuScene.HandCursor);

        Backdrops(s, cam);

        // Children added later lie over earlier ones: hints, head-up display and joysticks at the
        // bottom, then the flash, the two end panels, the pause button, and the options dimmer
        // with its panel above them. Moving a call below changes what covers what.
        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>(c => { c.Mode = CanvasMode.CameraSpace; c.ScaleMode = CanvasScaleMode.Expand; c.SortOrder = 0; });
        var gramec = s.CreateObject("gramec", canvas);
        gramec.AddComponent<PlaySound>();
        foreach (var name in LevelSounds) SoundPlayers.AddSource(gramec, name, clips);
        // Level 0, the default of the parameter, means no music is added; LevelScenes passes the
        // number from the level's file.
        if (level > 0) LevelMusic.Dress(gramec, level, clips);

        Hints(canvas);
        Hud(canvas);
        Controls(s, canvas, layers);
        // Made with zero size and then stretched over the whole canvas. It takes no clicks, so
        // buttons and joysticks still work while it is lit, and it stays inactive until something
        // switches it on.
        var flash = UiSkin.Image(canvas, "blesk", White, Centre, Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 0.94f, 0.85f));
        flash.GetComponent<UiRect>()!.Stretch();
        flash.GetComponent<Image>()!.RaycastTarget = false;
        flash.SetActive(false);
        Failed(canvas);
        WellDone(canvas);
        // Has to follow WellDone, because Dress throws when the canvas has no "well_done" panel or
        // the panel has no star row. It should follow Failed as well: a missing "failed" panel
        // raises no error there, but that panel would lose its notice about a failed save.
        LevelEndPanels.Dress(canvas);
        var pause = IconButton(canvas, "pause_btn", RoundOrange, IconPause, TopRight, new Vector2(-62, -56), 88);
        // The controller is added at the very end of Build, so the handler must look up Current
        // when clicked instead of keeping a reference now; while there is no controller the click
        // does nothing.
        pause.AddListener(() => _game.Current?.options_menu_prid());
        pause.Owner.AddComponent<moj_btn_skript>();

        Options(s, canvas);
        // The focus finds its targets by path each time it asks: "options_menu",
        // "well_done/buttons" with "continue_btn", and "failed/buttons" with "restart_btn". Those
        // names must match the ones given in the panel methods below.
        LevelFocus.Add(s, canvas);

        var cover = s.CreateObject("Canvas_zakrytie");
        // Sort order 100 puts the cover over the game's canvas at 0 and the header canvas at 20,
        // so a fade hides both.
        cover.AddComponent<Canvas>(c => { c.Mode = CanvasMode.ScreenOverlay; c.ScaleMode = CanvasScaleMode.Expand; c.SortOrder = 100; });
        // Starts as opaque black, so the level is hidden until something lowers the alpha.
        var zakrytie = UiSkin.Image(cover, "zakrytie", White, Centre, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 1));
        zakrytie.GetComponent<UiRect>()!.Stretch(-4);
        zakrytie.GetComponent<Image>()!.RaycastTarget = false;

        // a level started directly (not from the menu) has the kept object too; after the menu it removes itself
        LogOverlay.Build(s);

        // This second object called "Canvas" sits under "hlavicka", so the path "Canvas/..." from
        // the root still means the game's canvas.
        var header = s.CreateObject("hlavicka");
        var headerCanvas = s.CreateObject("Canvas", header);
        headerCanvas.AddComponent<Canvas>(c => { c.Mode = CanvasMode.ScreenOverlay; c.ScaleMode = CanvasScaleMode.Expand; c.SortOrder = 20; });
        // the game's name over the level-end panels: a picture, not a button (it has nothing to open), high
        // enough to clear the panels' ribbons
        var logo = UiSkin.Image(headerCanvas, "logicko_btn", Title, new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(240, 75));
        logo.GetComponent<Image>()!.RaycastTarget = false;
        logo.SetActive(false);

        var trex = Trex(s, start, layers, clips);
        Prefabs.WeaponTrex.Arm(s, trex, layers, clips);

        var aim = s.CreateObject("kukatko");
        // Measured from where the prefab actually put the T-rex, so it can't move above the call
        // to Trex.
        aim.Transform.Position = trex.Transform.Position + new Vector2(3, 1.25f);

        var zdroje = s.CreateObject("zdroje");
        ScorePopup(s, zdroje);
        Prefabs.PersonPrefab.BuildNositel(s, zdroje);
        var dust = s.CreateObject("prach_vzor", zdroje);
        dust.AddComponent<ParticleSystem>(p =>
        {
            // This system plays on awake, and the object is switched off once it is set up, so the
            // template itself doesn't puff in the store. The blood systems further down work the
            // other way round: they stay active but wait to be told to play.
            p.SpriteName = "fx/puff"; p.SortingLayerName = "rex"; p.SortingOrder = 50; p.PlayOnAwake = true; p.Duration = 0.6f;
            p.Bursts.Add(new ParticleBurst(0, 10)); p.LifetimeMin = 0.4f; p.LifetimeMax = 0.8f; p.SpeedMin = 1; p.SpeedMax = 2.5f;
            p.Direction = 90; p.Spread = 80; p.SizeMin = 0.3f; p.SizeMax = 0.6f; p.EndSizeScale = 2f;
            // Both colours share the same red, green and blue and differ in alpha alone, so the
            // dust fades out without changing its tint.
            p.StartColor = new Color(0.85f, 0.78f, 0.66f, 0.8f); p.EndColor = new Color(0.85f, 0.78f, 0.66f, 0f);
        });
        dust.SetActive(false);
        Prefabs.ExplosionPrefabs.AddTemplates(engine, zdroje);
        Prefabs.WorldPrefabs.AddTemplates(s, zdroje);

        var bordel = s.CreateObject("bordel");
        // Three separate systems, "blood1" to "blood3", so that up to three bursts can be running
        // in different places.
        for (int i = 1; i <= 3; i++)
        {
            var blood = s.CreateObject($"blood{i}", bordel);
            blood.AddComponent<ParticleSystem>(p =>
            {
                p.SpriteName = "fx/puff"; p.SortingLayerName = "rex"; p.SortingOrder = 60; p.PlayOnAwake = false; p.Duration = 0.5f;
                p.Bursts.Add(new ParticleBurst(0, 14)); p.LifetimeMin = 0.3f; p.LifetimeMax = 0.6f; p.SpeedMin = 2; p.SpeedMax = 5;
                // The pull of 12 turns the spray back within its life: a drop shot straight up at
                // the top speed of 5 rises for 5 / 12, about 0.42 seconds, to a height of about
                // one unit, and then falls.
                p.Direction = 90; p.Spread = 60; p.Gravity = new Vector2(0, -12); p.SizeMin = 0.12f; p.SizeMax = 0.25f;
                p.StartColor = new Color(0.62f, 0.02f, 0.04f); p.EndColor = new Color(0.4f, 0f, 0f, 0f);
            });
        }
        Prefabs.ProjectilePrefab.Build(s, layers, clips);
        // Left empty here and filled by LevelScenes.Build. It has to be at the root under this
        // name, because other code finds things by paths such as "objekty/pankovia".
        var objekty = s.CreateObject("objekty");

        // the level controller goes on last so that everything it looks up already exists
        camObj.AddComponent<_game>();
        return new Parts(camObj, trex, objekty, zdroje, bordel);
    }

    // ---------------- world ----------------

    static void Backdrops(Scene s, OrthoCamera cam)
    {
        // All three variants are built in their default mood, whichever one the level shows.
        // LevelLooks.Apply later finds this holder and its "pozadie0" children by name and
        // replaces those whose mood differs; without the holder it returns early and leaves the
        // camera's clear colour unset too.
        var holder = s.CreateObject("pozadie_camera");
        for (int v = 1; v <= 3; v++)
        {
            var variant = Backgrounds.Build(s, cam, v, Backgrounds.DefaultMood(v), $"pozadie0{v}");
            variant.SetParent(holder, keepWorld: false);
        }
    }

    static SceneObject Trex(Scene s, Vector2 feet, GameLayers.Physics layers, IClipLibrary clips) =>
        Prefabs.TrexPrefab.Build(s, feet, layers, clips, TrexSounds);

    /// <summary>
    /// Makes the template of the score that pops up in the world. Its canvas is laid out in
    /// interface units and shrunk by the root's scale: 300 by 90 at 0.012 becomes 3.6 by 1.08 world
    /// units. Changing the scale therefore resizes text and box together.
    /// </summary>
    static void ScorePopup(Scene s, SceneObject zdroje)
    {
        var pop = s.CreateObject("skore_obj", zdroje);
        pop.Transform.LocalScale = new Vector2(0.012f);
        pop.AddComponent<UiRect>().Size = new Vector2(300, 90);
        pop.AddComponent<Canvas>(c => { c.Mode = CanvasMode.WorldSpace; c.SortOrder = 10; });
        pop.AddComponent<skore_pop>();
        var anim = pop.CreateChild("skore_anim");
        anim.AddComponent<UiRect>().Stretch();
        // The tilt is on the child, so the root keeps its own rotation and can be placed without
        // allowing for it.
        anim.Transform.LocalRotation = 6;
        UiSkin.Text(anim, "+0", 64, Color.Hex("#ffd23a"), 0.12f);
        pop.SetActive(false);
    }

    // ---------------- head-up canvas ----------------

    static void Hints(SceneObject canvas)
    {
        var holder = canvas.CreateChild("textboxy");
        holder.AddComponent<UiRect>().Stretch();
        foreach (var (name, x, arrowRight) in new[] { ("textbox_left", -360f, false), ("textbox_right", 330f, true) })
        {
            // the hint text is always drawn white (its fades end on white), so the box is a dark bubble;
            // it stands well clear of the head-up rows of bars, counters and labels
            var box = UiSkin.Image(holder, name, HintBox, Centre, new Vector2(x, 70), new Vector2(300, 150), Color.Hex("#6b3a1f"));
            box.GetComponent<Image>()!.RaycastTarget = false;
            var label = UiSkin.Label(box, "text", "", 36, Centre, new Vector2(0, 2), new Vector2(270, 130), Color.White, 0.12f).GetComponent<Label>()!;
            label.Font = UiFont.Bold;
            // HintBubble copies the text's alpha to the box after each frame, so fading the label
            // is enough; an alpha set on the box directly is overwritten.
            box.AddComponent<HintBubble>(b => b.Text = label);
            var arrow = UiSkin.Image(box, "sipka", HintArrow, arrowRight ? new Vector2(1, 0.5f) : new Vector2(0.5f, 0), arrowRight ? new Vector2(14, 0) : new Vector2(0, 6), new Vector2(46, 38), Color.Hex("#ffd23a"));
            // With the pivot at its top middle the arrow hangs down from its anchor point. On the
            // left box that is the bottom edge, so it points down; on the right box the quarter
            // turn about the same pivot swings it out to the right from the side edge.
            arrow.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
            if (arrowRight) arrow.Transform.LocalRotation = 90;
            arrow.GetComponent<Image>()!.RaycastTarget = false;
        }
    }

    static void Hud(SceneObject canvas)
    {
        var hud = canvas.CreateChild("scalovacka");
        hud.AddComponent<UiRect>().Stretch();
        UiSkin.Bar(hud, "lifebar_rex", BarLife, TopLeft, new Vector2(186, -40), new Vector2(290, 42), IconHeart).AddComponent<bar3_skript>();
        var fire = UiSkin.Bar(hud, "firebar", BarFire, TopLeft, new Vector2(186, -90), new Vector2(290, 42), IconFire);
        fire.AddComponent<bar3_skript>();
        // below the bar; it slides up and out of sight once the bar first drops
        var fireHint = UiSkin.Label(fire, "firebar_info", "your flamethrower: hold JAWS!", 22, new Vector2(0, 1), new Vector2(190, -64), new Vector2(330, 36));
        fireHint.AddComponent<firebar_info_skript>();
        // The ammunition and laser bars share one spot and both start hidden. Showing both at once
        // would draw one over the other, so whatever shows one must hide the other.
        UiSkin.Bar(hud, "ammobar", BarAmmo, TopLeft, new Vector2(186, -140), new Vector2(240, 34), IconMinigun).AddComponent<bar3_skript>().Owner.SetActive(false);
        UiSkin.Bar(hud, "laserbar", BarLaser, TopLeft, new Vector2(186, -140), new Vector2(240, 34), IconLaser).AddComponent<bar3_skript>().Owner.SetActive(false);
        var rockets = hud.CreateChild("rocketbar");
        // The pivot is the middle of the left edge, so the slots count from there: centres at 22,
        // 62, 102, 142 and 182, which with a width of 42 ends at 203, inside the row's 220.
        rockets.AddComponent<UiRect>().Place(TopLeft, new Vector2(60, -186), new Vector2(220, 46), new Vector2(0, 0.5f));
        for (int i = 0; i < 5; i++)
        {
            UiSkin.Image(rockets, $"podklad{i}", RocketSlot, new Vector2(0, 0.5f), new Vector2(22 + i * 40, 0), new Vector2(42));
            // Each rocket icon lies exactly over its empty slot and starts hidden, so an uncovered
            // slot reads as a rocket not held.
            UiSkin.Image(rockets, $"polozka{i}", IconRocket, new Vector2(0, 0.5f), new Vector2(22 + i * 40, 0), new Vector2(42)).SetActive(false);
        }
        rockets.AddComponent<pocetbar_skript>();
        rockets.SetActive(false);

        // The size tags shrink the spaces around the colon to half width and then restore full
        // size for the next character, so the two counts sit close together.
        UiSkin.Label(hud, "eaten_txt", "eaten 0<size=50%> <size=100%>:<size=50%> <size=100%>0", 36, TopLeft, new Vector2(520, -40), new Vector2(300, 50))
            .GetComponent<Label>()!.HAlign = HAlign.Left;
        UiSkin.Label(hud, "level_txt", "level 1", 30, TopLeft, new Vector2(520, -88), new Vector2(300, 44))
            .GetComponent<Label>()!.HAlign = HAlign.Left;

        // the boss's life bar waits above the top line; a boss level slides it in (boss_bar_skript)
        var boss = UiSkin.Bar(hud, "bossbar", BarBoss, new Vector2(0.5f, 1), new Vector2(60, 60), new Vector2(420, 40), IconVehicle);
        boss.AddComponent<bar3_skript>();
        boss.AddComponent<boss_bar_skript>();

        var stars = hud.CreateChild("hviezdicky");
        stars.AddComponent<UiRect>().Place(new Vector2(0.5f, 1), new Vector2(150, -44), new Vector2(210, 64), new Vector2(0.5f));
        for (int i = 0; i < 3; i++)
        {
            // a slot is shown once its star has arrived, so it is a full star; the sparkle behind it flares then
            var st = UiSkin.Image(stars, $"hviezda0{i + 1}", StarFull, Centre, new Vector2(-66 + i * 66, 0), new Vector2(56));
            var p = UiSkin.Image(st, "particles", StarSparkle, Centre, Vector2.Zero, new Vector2(56));
            p.GetComponent<Image>()!.RaycastTarget = false;
            // Hidden twice, by zero scale and by being inactive, so showing the sparkle takes both
            // activating it and scaling it up.
            p.Transform.LocalScale = Vector2.Zero;
            p.SetActive(false);
        }

        // Hangs on the canvas itself, not in the head-up holder, and is a different object from
        // the "score_txt" in the well-done panel. Right alignment makes a longer score grow to the
        // left, away from the pause button in the corner.
        var score = UiSkin.Label(canvas, "score_txt", "SCORE: 0", 38, TopRight, new Vector2(-250, -52), new Vector2(280, 56));
        score.GetComponent<Label>()!.HAlign = HAlign.Right;
    }

    static void Controls(Scene s, SceneObject canvas, GameLayers.Physics layers)
    {
        var ctl = canvas.CreateChild("ovladanie");
        ctl.AddComponent<UiRect>().Stretch();
        // the touch areas: the lower thirds of the screen at either side
        foreach (var (i, anchor, dir) in new[] { (1, BottomLeft, 1f), (2, BottomRight, -1f) })
        {
            var area = ctl.CreateChild($"btn0{i}");
            area.Layer = layers.Ovladanie;
            var size = new Vector2(1280 / 3f, 360);
            area.AddComponent<UiRect>().Place(anchor, Vector2.Zero, size, new Vector2(0.5f));
            // The pivot is the centre, so the area must be moved in by half its size to fill its
            // corner: about (213, 180) from the bottom left for joystick 1 and (-213, 180) from
            // the bottom right for joystick 2.
            area.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(dir * size.X / 2, size.Y / 2);
            area.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
            // The offset is taken from the centre of the area but works out to a fixed distance
            // from the screen's corner. On the left, x is -(213.3 - 170), about -43, so the ring's
            // centre is 170 from the side and 140 above the bottom; dir mirrors this on the right.
            var ring = UiSkin.Image(area, $"kruh0{i}", JoyRing, Centre, new Vector2(dir * -(size.X / 2 - 170), -(size.Y / 2 - 140)), new Vector2(200), new Color(1, 1, 1, 0.85f));
            ring.GetComponent<Image>()!.RaycastTarget = false;
            var knob = UiSkin.Image(ring, $"stred0{i}", JoyKnob, Centre, Vector2.Zero, new Vector2(92));
            knob.GetComponent<Image>()!.RaycastTarget = false;
            if (i == 2)
            {
                // Has a rectangle but no image, so nothing is drawn. It is a child of the ring and
                // not of the knob, so moving the knob does not carry it along.
                var hidden = ring.CreateChild("stred02_nevid");
                hidden.AddComponent<UiRect>().Place(Centre, Vector2.Zero, new Vector2(10));
            }
        }
        // Added after both areas, rings and knobs, so they exist by the time the behaviour starts.
        ctl.AddComponent<_ovladanie>();
    }

    static void Failed(SceneObject canvas)
    {
        // Waits 1600 to the left of the middle, well beyond the edge of a canvas 1280 wide, which
        // lies at -640. It is active all the while, unlike the parts hidden with SetActive.
        var panel = PanelBox(canvas, "failed", Centre, new Vector2(OffScreenX, 0), new Vector2(520, 470));
        var ribbon = UiSkin.Image(panel, "ribbon", Ribbon, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(470, 100), Color.Hex("#d9534a"));
        UiSkin.Label(ribbon, "napis_txt", "FAILED", 50, Centre, new Vector2(0, 8), new Vector2(400, 70));
        // the picture and the line between the ribbon and the buttons: what ended the level
        var picture = UiSkin.Image(panel, "obrazok", TrexKnockedOut, Centre, new Vector2(0, 52), new Vector2(175, 190));
        picture.GetComponent<Image>()!.RaycastTarget = false;
        UiSkin.Label(panel, "dovod_failed_txt", "", 34, Centre, new Vector2(0, -62), new Vector2(440, 50), BrownText, 0);
        // Stands in exactly the same place as the reason line above, so one of the two must be
        // empty or hidden at any time; at the start the reason is empty and this one is inactive.
        var killed = UiSkin.Label(panel, "zabity_txt", failed_obrazok_skript.ZabityText, 34, Centre, new Vector2(0, -62), new Vector2(440, 50), BrownText, 0);
        killed.SetActive(false);
        panel.AddComponent<failed_obrazok_skript>(f =>
        {
            f.obrazok = picture.GetComponent<Image>();
            f.text_smrti = killed.GetComponent<Label>();
            f.sprite_smrt = TrexKnockedOut;
            f.sprite_utek_panka = IconEaten;
            f.sprite_utek_vozidla = IconVehicle;
        });
        var buttons = panel.CreateChild("buttons");
        buttons.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 76), new Vector2(460, 110), new Vector2(0.5f));
        // Runs the same handler as NEXT on the well-done panel, so a change to continue_btn_click
        // affects both buttons.
        IconButton(buttons, "menu_btn", RoundBlue, IconMenu, Centre, new Vector2(-110, 0), 96).AddListener(() => _game.Current?.continue_btn_click());
        TextButton(buttons, "restart_btn", "RETRY", ButtonOrange, Centre, new Vector2(70, 0), new Vector2(220, 96)).AddListener(() => _game.Current?.restart_btn_click());
    }

    static void WellDone(SceneObject canvas)
    {
        var panel = PanelBox(canvas, "well_done", Centre, new Vector2(OffScreenX, 0), new Vector2(520, 440));
        var ribbon = UiSkin.Image(panel, "ribbon", Ribbon, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(470, 104));
        UiSkin.Label(ribbon, "napis_txt", "WELL DONE!", 50, Centre, new Vector2(0, 8), new Vector2(400, 70));
        var stars = panel.CreateChild("hviezdy");
        stars.AddComponent<UiRect>().Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(360, 110), new Vector2(0.5f));
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and 14 higher, and the outer two lean by 10 and -10
            // degrees. LevelEndPanels copies each star's position, size and rotation to an empty
            // slot behind it and then turns this one gold, so a change here moves both.
            var st = UiSkin.Image(stars, $"hviezda0{i + 1}", StarEmpty, Centre, new Vector2(-118 + i * 118, i == 1 ? 14 : 0), new Vector2(i == 1 ? 120 : 96));
            st.Transform.LocalRotation = (1 - i) * 10;
        }
        UiSkin.Label(panel, "score_txt", "SCORE 0", 40, new Vector2(0.5f, 1), new Vector2(0, -228), new Vector2(460, 54), BrownText, 0);
        UiSkin.Label(panel, "time_txt", "", 32, new Vector2(0.5f, 1), new Vector2(0, -274), new Vector2(460, 46), BrownText, 0);
        // the tally stands where the buttons come, while the bonus counts up
        UiSkin.Label(panel, "vysledok_txt", "", 34, new Vector2(0.5f, 0), new Vector2(0, 76), new Vector2(460, 60), BrownText, 0);
        // Just a place in the panel: LevelEndPanels finds it by name and gives it the shower of
        // coins.
        var money = panel.CreateChild("particles_peniaze");
        money.AddComponent<UiRect>().Place(Centre, Vector2.Zero, new Vector2(10));
        var buttons = panel.CreateChild("buttons");
        buttons.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 76), new Vector2(460, 110), new Vector2(0.5f));
        IconButton(buttons, "restart_btn", RoundOrange, IconRestart, Centre, new Vector2(-110, 0), 96).AddListener(() => _game.Current?.restart_btn_click());
        TextButton(buttons, "continue_btn", "NEXT", ButtonGreen, Centre, new Vector2(70, 0), new Vector2(220, 96)).AddListener(() => _game.Current?.continue_btn_click());
    }

    static void Options(Scene s, SceneObject canvas)
    {
        // Made before the panel so that it darkens the game and the pause button but lies behind
        // the options.
        var dim = UiSkin.Image(canvas, "options_pozadie", White, Centre, Vector2.Zero, Vector2.Zero, new Color(0.1f, 0.05f, 0.1f, 0.5f));
        dim.GetComponent<UiRect>()!.Stretch(-4);
        // Overrides the 0.5 in the colour above, so the level is not dimmed until something raises
        // the alpha.
        dim.GetComponent<Image>()!.Alpha = 0;

        // The resting x comes from _game and not from OffScreenX, so the panel starts at the
        // hidden position the controller itself defines.
        var panel = PanelBox(canvas, "options_menu", Centre, new Vector2(_game.OptionsHiddenX, 0), new Vector2(460, 440));
        var ribbon = UiSkin.Image(panel, "ribbon", Ribbon, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(400, 96));
        UiSkin.Label(ribbon, "text", "PAUSED", 46, Centre, new Vector2(0, 7), new Vector2(330, 64));
        var close = IconButton(panel, "close_btn", RoundRed, IconClose, TopRight, new Vector2(-18, -18), 84);
        close.AddListener(() => _game.Current?.options_menu_odid());
        close.Owner.AddComponent<moj_btn_skript>();
        var rows = new[] { ("music_toggle", MusicOn, MusicOff, "Music"), ("sound_fx_toggle", SoundOn, SoundOff, "Sound effects") };
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, on, off, text) = rows[i];
            // Rows go down by 110: music at 80, sound effects at -30. A third entry would land at
            // -140, close to the buttons along the bottom.
            float y = 80 - i * 110f;
            var toggle = UiSkin.Image(panel, name, on, Centre, new Vector2(-140, y), new Vector2(96));
            // The picture shown first is the "on" one, and the same two pictures are handed to the
            // switch, so the order of the pair in rows matters.
            var sw = toggle.AddComponent<prepni_button>(p => { p.myFirstImage = on; p.mySecondImage = off; });
            toggle.AddComponent<Button>().AddListener(sw.prepni);
            toggle.AddComponent<moj_btn_skript>();
            UiSkin.Label(panel, name + "_txt", text, 34, Centre, new Vector2(60, y), new Vector2(260, 90), BrownText, 0)
                .GetComponent<Label>()!.HAlign = HAlign.Left;
        }
        var restart = TextButton(panel, "restart_btn", "RESTART", ButtonOrange, new Vector2(0.5f, 0), new Vector2(-82, 70), new Vector2(240, 92));
        restart.AddListener(() => _game.Current?.restart_btn_click());
        restart.Owner.AddComponent<moj_btn_skript>();
        var quit = TextButton(panel, "exit_btn", "QUIT", ButtonRed, new Vector2(0.5f, 0), new Vector2(122, 70), new Vector2(150, 92));
        // Reaches into the button for the child named "caption" to fit the text to a button 150
        // wide, against 240 for RESTART. If TextButton named that child differently, this line
        // would throw and the level would not build.
        quit.Owner.Find("caption")!.GetComponent<Label>()!.FontSize = 38;
        quit.AddListener(() => _game.Current?.exituj());
        quit.Owner.AddComponent<moj_btn_skript>();
    }
}
