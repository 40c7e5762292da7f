/*
 * Runs the title screen from its first frame to the jump into a level. OnFirstRun looks up the
 * scene objects, fades the cover away and, after 0.1 s, asks for a held load of the intermediate
 * scene, reads the stored progress and brings in the title or the level list. From then on the
 * click handlers and OnFrame set the panel flags, which the keyboard focus also reads, while
 * Slide, FadeIn and FadeOut move the pieces. Choosing a level writes the static hrana_levelka and
 * scena_po_medziscene; spusti_nacitanu_scenu then fades to the cover and ReleaseLoad lets the held
 * load activate.
 */
using System.Globalization;
using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Render;
using Tavuko.Platform.Tween;
using Tavuko.Platform.UI;

namespace Tavuko.Game.menu;

/// <summary>
/// The main menu: the title with its three buttons, the options and how-to-play panels, the paged
/// level list, the hidden cheat panel, and the way into a level through the intermediate scene.
/// </summary>
public partial class _menu
{
    public const string MenuScene = "_menu";
    public const string IntermediateScene = "_scene_medzi";
    public const int ButtonsPerPage = 4;

    // title motions: where the pieces sit when shown and when away
    public const float ButtonInX = 60f, ButtonOutX = -500f, TitleInY = -212f, TitleOutY = 66f;
    public const float OptionsHiddenX = -1600f, HowHiddenX = -3200f, LevelsHiddenY = 1200f, CheatHiddenX = -1600f;
    public const int CheatClicksToOpen = 5;

    /// <summary>The time unit of the title animations.</summary>
    public float pauza = 0.24f;
    public PlaySound? ps;
    public UiRect? tit1, play1, options1, how1;
    public UiRect? zakrytie;
    public UiRect? levelky;
    public UiRect? options_menu, options_poz;
    public UiRect? how_menu, how_poz;
    public Label? total_score_txt, total_stars_txt;
    /// <summary>
    /// Entry i stands for level i + 1 in nastav_levelky, so the buttons must be collected in level
    /// order.
    /// </summary>
    public List<Transform> pole_lev_btns = new();
    public int cheat_clicked;
    public UiRect? cheat_menu;
    public bool options_menu_prislo;
    /// <summary>
    /// Stays true while the options panel lies over the list; options_menu_odid reads it to know
    /// that the title buttons must not come back.
    /// </summary>
    public bool levelky_ukazane;
    /// <summary>
    /// The background load of the intermediate scene, started by AsynchronousLoad or, failing that,
    /// by ReleaseLoad; null until then.
    /// </summary>
    public SceneLoad? ao;

    /// <summary>
    /// Set by spusti_nacitanu_scenu and not cleared in this class: it stops a second departure,
    /// keeps the cover shown and takes the focus off the panels.
    /// </summary>
    bool _leaving;

    /// <summary>
    /// Falls back to the logging adverts, so callers need no null check.
    /// </summary>
    IAdverts Adverts => Engine.GetService<IAdverts>() ?? LoggedAdverts.Instance;

    protected override void OnFirstRun()
    {
        tit1 = Rect("titulok");
        play1 = Rect("play_btn");
        options1 = Rect("options_btn");
        how1 = Rect("how_btn");
        levelky = Rect("Canvas/levelky");
        options_menu = Rect("options_menu");
        options_poz = Rect("options_pozadie");
        how_menu = Rect("how_menu");
        how_poz = Rect("how_pozadie");
        cheat_menu = Rect("Canvas/cheat_menu");
        // The controls page is optional: without it controls_menu stays null and controls_prid
        // does nothing.
        var controls = Engine.Find("Canvas/controls_menu");
        controls_menu = controls == null ? null : controls.GetComponent<UiRect>() ?? controls.AddComponent<UiRect>();
        total_score_txt = Engine.FindRequired("levelky/total_score").GetComponent<Label>();
        total_stars_txt = Engine.FindRequired("levelky/total_stars").GetComponent<Label>();
        ps = Engine.FindRequired("Canvas/gramec").GetComponent<PlaySound>();

        var cover = Engine.FindRequired("Canvas_zakrytie").Find("zakrytie")
                    ?? throw new MissingSceneObjectException(Engine.ActiveScene.Name, "Canvas_zakrytie/zakrytie");
        zakrytie = cover.GetComponent<UiRect>() ?? cover.AddComponent<UiRect>();
        cover.SetActive(true);
        var coverImage = cover.GetComponent<UiGraphic>();
        if (coverImage != null)
        {
            // The cover starts opaque, then fades for 2 s after a 0.2 s wait, so the start of the
            // menu is hidden behind it.
            coverImage.Alpha = 1;
            Engine.Tweens.Alpha(coverImage, cover, 0, 2f).SetDelay(0.2f).OwnedBy(this).OnComplete(() =>
            {
                // a level chosen during the fade shows the cover again: leave it then
                if (!_leaving) cover.SetActive(false);
            });
        }

        pole_lev_btns.Clear();
        var buttons = Engine.FindRequired("levs/lev_btns");
        CollectLevelButtons(buttons.Transform, pole_lev_btns);

        // The order inside matters: prve_nacitanie fills the static progress that the totals,
        // levelky_prid and nastav_levelky read after it.
        Engine.Tweens.DelayedCall(this, 0.1f, () =>
        {
            AsynchronousLoad(IntermediateScene);
            prve_nacitanie();
            total_score_txt!.Text = "TOTAL SCORE\n" + total_score().ToString(CultureInfo.InvariantCulture);
            total_stars_txt!.Text = "<size=28><sprite=7></size>" + total_stars().ToString(CultureInfo.InvariantCulture);
            if (ukaz_hned_levelky)
            {
                levelky_prid();
                ps?.zahraj("xmelodia1");
            }
            else
            {
                // the list waits off-screen already showing the stored progress
                nastav_levelky();
                menu_prid();
                // With pauza at 0.24 the music starts at 1.44 s, just after the title has landed
                // at 5 * 0.24 = 1.2 s.
                Engine.Tweens.DelayedCall(this, 6 * pauza, () => ps?.zahraj("xmelodia1"));
            }
        });
    }

    /// <summary>
    /// Adds a UiRect where the object has none, so that Slide has a position to move.
    /// </summary>
    UiRect Rect(string path)
    {
        var o = Engine.FindRequired(path);
        return o.GetComponent<UiRect>() ?? o.AddComponent<UiRect>();
    }

    static void CollectLevelButtons(Transform parent, List<Transform> into)
    {
        foreach (var child in parent.Owner.Children)
        {
            // The container "lev_btns" shares the prefix of its buttons and is left out by name.
            // Any other object below it whose name starts with "lev" becomes an entry and shifts
            // the level of those after it.
            if (child.Name.StartsWith("lev", StringComparison.Ordinal) && child.Name != "lev_btns") into.Add(child.Transform);
            CollectLevelButtons(child.Transform, into);
        }
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        // While the controls page waits for a key, or has taken one this frame, that press must
        // not also close a panel or start a level.
        if (KeysTaken) return;
        if (ControlBindings.For(Engine).Pressed(GameAction.Pause, input))
        {
            // One press does one step: with the controls page open over the options, the first
            // press closes the page, the second the options, and a third opens the options again.
            if (controls_prislo) controls_odid();
            else if (options_menu_prislo) options_menu_odid();
            else options_menu_prid();
        }
        else if (input.NavBack) nav_back();
        // Tested after the back handling, so a list that nav_back has closed in this frame no
        // longer starts a level.
        if (levelky_ukazane && input.KeyPressed(Key.Space)) space_btn_goto_level();
    }

    // ---------------- tweening helpers ----------------

    /// <summary>Moves a rectangle's anchored x (or y) to <paramref name="to"/>; a newer move of the same piece replaces an older one.</summary>
    void Slide(UiRect? r, bool horizontal, float to, float time, float delay, Ease ease = Ease.InQuad)
    {
        if (r == null) return;
        var o = r.Owner;
        // Cancelled at the call and not when the delay ends: both the wait and the motion of an
        // older Slide belong to this object, and a leftover one would pull the piece to its old
        // target. Other tweens on the same object, such as a fade, go with them.
        Engine.Tweens.Cancel(o);
        Engine.Tweens.DelayedCall(delay, () =>
        {
            // The object may have been removed during the delay.
            if (r.IsRemoved) return;
            var p = r.AnchoredPosition;
            // The start is read after the delay, so the piece moves on from wherever it is by
            // then, even halfway through a cancelled slide.
            float from = horizontal ? p.X : p.Y;
            Engine.Tweens.Value(o, from, to, time, v =>
            {
                // The position is read again at each step, so the other axis keeps whatever value
                // it has been given meanwhile.
                var q = r.AnchoredPosition;
                r.AnchoredPosition = horizontal ? new Vector2(v, q.Y) : new Vector2(q.X, v);
            }).SetEase(ease);
        }, o);
    }

    void FadeIn(UiRect? r, float to, float time, float delay)
    {
        var g = r?.Owner.GetComponent<UiGraphic>();
        if (g == null) return;
        // The object is active at once but invisible until the delay has passed. One without a
        // graphic is left as it was.
        r!.Owner.SetActive(true);
        Engine.Tweens.Cancel(r.Owner);
        g.Alpha = 0;
        Engine.Tweens.Alpha(g, r.Owner, to, time).SetDelay(delay);
    }

    void FadeOut(UiRect? r, float time)
    {
        var g = r?.Owner.GetComponent<UiGraphic>();
        if (g == null) return;
        // Also removes a FadeIn still waiting for its delay; otherwise a panel closed within 0.4 s
        // of opening would get its backdrop back. The object itself stays active at alpha 0.
        Engine.Tweens.Cancel(r!.Owner);
        Engine.Tweens.Alpha(g, r.Owner, 0, time);
    }

    // ---------------- the title ----------------

    public void menu_prid()
    {
        // With pauza at 0.24 the three buttons start at 0, 0.24 and 0.48 s, and the title drops at
        // 0.96 s, when the blast sounds and the background shakes.
        float p = pauza;
        Adverts.HideBanner();
        Slide(play1, true, ButtonInX, p, 0);
        Slide(options1, true, ButtonInX, p, p);
        Slide(how1, true, ButtonInX, p, 2 * p);
        Slide(tit1, false, TitleInY, p, 4 * p);
        Engine.Tweens.DelayedCall(this, 0.1f * p, rachot);
        Engine.Tweens.DelayedCall(this, p, rachot);
        Engine.Tweens.DelayedCall(this, 2 * p, rachot);
        Engine.Tweens.DelayedCall(this, 4 * p, () =>
        {
            rachot2();
            zatras_pozadie(0.35f);
        });
    }

    public void menu_prid_potichu()
    {
        // The return from a panel: same end positions as menu_prid, but overlapping, without
        // sounds or shaking, and done after 1.8 * 0.24 = 0.43 s.
        float p = pauza;
        Slide(play1, true, ButtonInX, p, 0);
        Slide(options1, true, ButtonInX, p, 0.4f * p);
        Slide(how1, true, ButtonInX, p, 0.6f * p);
        Slide(tit1, false, TitleInY, p, 0.8f * p);
    }

    public void menu_odid()
    {
        // Only this variant takes the title away; the panels call menu_odid_potichu and leave it
        // in place.
        menu_odid_potichu();
        Slide(tit1, false, TitleOutY, 0.05f, 0.2f);
    }

    public void menu_odid_potichu()
    {
        Slide(play1, true, ButtonOutX, 0.05f, 0);
        Slide(options1, true, ButtonOutX, 0.05f, 0.1f);
        Slide(how1, true, ButtonOutX, 0.05f, 0.15f);
    }

    public void rachot() => ps?.zahraj_shot("svih3");
    public void rachot2() => ps?.zahraj_shot("vybuch_big");

    /// <summary>Shakes the menu background and its T-rex for <paramref name="trvanie"/> seconds.</summary>
    public void zatras_pozadie(float trvanie)
    {
        foreach (var path in new[] { "pozadie_menu/pozadie", "pozadie_menu/pozadie/rex_menu" })
        {
            // A path or component the scene lacks is skipped, so the shake is only decoration.
            var shaker = Engine.Find(path)?.GetComponent<nastav_sprite_do_kamery>();
            if (shaker != null) shaker.trvanie_zemetrasenia = trvanie;
        }
    }

    // ---------------- panels ----------------

    public void options_menu_prid()
    {
        menu_odid_potichu();
        options_menu_prislo = true;
        options_menu?.Owner.SetActive(true);
        FadeIn(options_poz, 0.5f, 0.5f, 0.4f);
        Slide(options_menu, true, 0, 0.25f, 0, Ease.Linear);
    }

    public void options_menu_odid()
    {
        // The controls page is closed along with the options; left open, its flag would keep the
        // focus in it and the next back press would go to it.
        if (controls_prislo) controls_odid();
        // Over the level list the title buttons are already away and have to stay there.
        if (!levelky_ukazane) menu_prid_potichu();
        options_menu_prislo = false;
        FadeOut(options_poz, 0.25f);
        Slide(options_menu, true, OptionsHiddenX, 0.25f, 0);
        HandOff();
    }

    public void how_menu_prid()
    {
        menu_odid_potichu();
        how_menu_prislo = true;
        how_menu?.Owner.SetActive(true);
        FadeIn(how_poz, 0.5f, 0.35f, 0.4f);
        Slide(how_menu, true, 0, 0.35f, 0, Ease.Linear);
    }

    public void how_menu_odid()
    {
        how_menu_prislo = false;
        menu_prid_potichu();
        FadeOut(how_poz, 0.25f);
        Slide(how_menu, true, HowHiddenX, 0.25f, 0);
        HandOff();
    }

    public void levelky_prid()
    {
        if (levelka > 1) Adverts.ShowBanner();
        levelky_ukazane = true;
        // Locks and stars are set before the list comes into view, from the progress as it is now.
        nastav_levelky();
        if (levelky == null) return;
        if (ukaz_hned_levelky)
        {
            // Shown at once, without a slide; a slide still pending would move the list away from
            // y = 0 again.
            Engine.Tweens.Cancel(levelky.Owner);
            levelky.AnchoredPosition = new Vector2(levelky.AnchoredPosition.X, 0);
        }
        else Slide(levelky, false, 0, 0.35f, 0);
    }

    public void levelky_odid()
    {
        levelky_ukazane = false;
        Slide(levelky, false, LevelsHiddenY, 0.25f, 0);
    }

    public void play_btn_click()
    {
        if (levelka > 1) Adverts.ShowInterstitial();
        menu_odid();
        // The last title piece is gone after 0.25 s (0.2 s delay, 0.05 s motion), so the list
        // comes into an empty screen.
        Engine.Tweens.DelayedCall(this, 0.45f, levelky_prid);
    }

    public void back_btn_click()
    {
        levelky_odid();
        menu_prid();
    }

    void HandOff() => Engine.Find("Main Camera")?.GetComponent<set_cursor>()?.hand_cursor_off();

    // ---------------- the level list ----------------

    /// <summary>Locks, unlocks and decorates the level buttons for the reached level.</summary>
    public void nastav_levelky()
    {
        var view = levelky?.Owner.Find("levs")?.GetComponent<PagedScrollView>();
        if (view != null)
        {
            // Whole-number division gives the page of the reached level: level 4 is on page 0,
            // level 5 on page 1 and level 32 on page 7.
            view.JumpToPage((levelka - 1) / ButtonsPerPage);
            view.UpdateArrows();
        }
        for (int i = 0; i < pole_lev_btns.Count; i++)
        {
            var b = pole_lev_btns[i].Owner;
            var button = b.GetComponent<Button>();
            var cursor = b.GetComponent<zmen_kurzor>();
            var stars = b.Find("hviezdy");
            var zamok = b.Find("zamok");
            // Index i is level i + 1: with levelka = 3 the entries 0 to 2 are open and those from
            // 3 on are locked.
            if (i > levelka - 1)
            {
                stars?.SetActive(false);
                if (button != null) button.Interactable = false;
                if (cursor != null) cursor.aktivovane = false;
                // a locked button shows its lock (the scene may have left it hidden)
                zamok?.SetActive(true);
            }
            else
            {
                if (button != null) button.Interactable = true;
                if (cursor != null) cursor.aktivovane = true;
                stars?.SetActive(true);
                zamok?.SetActive(false);
                // Buttons beyond the stored levels count as having no stars. The tests below add
                // up: a value of 2 shows hviezda01 and hviezda02 and hides hviezda03.
                int s = i < pole_hviezdy.Length ? pole_hviezdy[i] : 0;
                stars?.Find("hviezda03")?.SetActive(s > 2);
                stars?.Find("hviezda02")?.SetActive(s > 1);
                stars?.Find("hviezda01")?.SetActive(s > 0);
            }
        }
        if (levelky != null) HideAll(levelky.Owner, "only_btn");
    }

    static void HideAll(SceneObject o, string name)
    {
        foreach (var c in o.Children)
        {
            if (c.Name == name) c.SetActive(false);
            // Goes on below a match too, so nested objects of that name are hidden at every depth.
            HideAll(c, name);
        }
    }

    // ---------------- starting a level ----------------

    /// <summary>Starts the level of the button <paramref name="go"/> ("lev" + three digits).</summary>
    public void lev_btn_click(SceneObject go)
    {
        var name = go.Name;
        // Characters four to six must be plain digits, as NumberStyles.None refuses signs and
        // spaces. "lev007" gives 7; "lev033" is out of range and is refused before any state
        // changes.
        if (name.Length < 6 || !int.TryParse(name.AsSpan(3, 3), NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            || level < 1 || level > LevelCount)
        {
            Log.Error($"'{name}' is not a level button (lev001 to lev{LevelCount:000})");
            return;
        }
        // Keeps the leading zeros, which the scene name needs: "lev007" leads to "level007".
        string d = name.Substring(3, 3);
        hrana_levelka = level;
        Log.Info("kliknuty_button: " + level.ToString(CultureInfo.InvariantCulture));
        scena_po_medziscene = "level" + d;
        Log.Info("scena_po_medziscene: " + scena_po_medziscene);
        spusti_nacitanu_scenu();
    }

    /// <summary>Space in the level list: the reached level.</summary>
    public void space_btn_goto_level()
    {
        // No range check is needed: nacitaj_hru clamps levelka to 1 to 32.
        hrana_levelka = levelka;
        scena_po_medziscene = "level" + levelka.ToString("000", CultureInfo.InvariantCulture);
        Log.Info("kliknuty_button: " + levelka.ToString(CultureInfo.InvariantCulture));
        Log.Info("scena_po_medziscene: " + scena_po_medziscene);
        spusti_nacitanu_scenu();
    }

    /// <summary>Fades to black, then lets the held load of the intermediate scene go on.</summary>
    public void spusti_nacitanu_scenu()
    {
        // A second call during the fade does nothing, so the fade and the release run once.
        if (_leaving) return;
        _leaving = true;
        var cover = zakrytie?.Owner;
        var g = cover?.GetComponent<UiGraphic>();
        // Without a cover to fade the departure happens at once.
        if (cover == null || g == null) { ReleaseLoad(); return; }
        // The opening fade can still be running in the first 2.2 s and would pull the alpha back
        // to 0.
        Engine.Tweens.Cancel(cover);
        g.Alpha = 0;
        cover.SetActive(true);
        // Runs on unscaled time: muteMusic sets the time scale to 0, and a scaled fade would then
        // never reach ReleaseLoad.
        Engine.Tweens.Alpha(g, cover, 1, 0.5f).SetUnscaled().OwnedBy(this).OnComplete(ReleaseLoad);
    }

    void ReleaseLoad()
    {
        // chosen before the held load began (the first 0.1 s): start one that may go at once
        if (ao == null && Engine.Scenes.Exists(IntermediateScene)) ao = Engine.Scenes.LoadInBackground(IntermediateScene);
        // Releases either the held load or the one just started; ao is null here only when the
        // scene does not exist.
        if (ao != null) ao.AllowActivation = true;
        else Log.Error($"there is no scene '{IntermediateScene}' to go through");
    }

    /// <summary>Starts the held background load of <paramref name="scene"/> one frame later.</summary>
    void AsynchronousLoad(string scene)
    {
        // Only a warning here, since the menu itself still works; the error comes when a level is
        // to be started.
        if (!Engine.Scenes.Exists(scene)) { Log.Warn($"no scene '{scene}' to preload"); return; }
        Engine.Tweens.DelayedCall(this, 0f, () =>
        {
            // ReleaseLoad may have started the load during the wait, and a second one must not
            // replace it.
            if (ao != null) return;
            ao = Engine.Scenes.LoadInBackground(scene);
            // Normally false, which holds the scene back until ReleaseLoad; when a level has
            // already been chosen the load is not held.
            ao.AllowActivation = _leaving;
        });
    }

    // ---------------- the hidden cheat panel ----------------

    public void cheat_click()
    {
        // The count is not reset, so the fifth click opens the panel and each later one opens it
        // again.
        cheat_clicked++;
        if (cheat_clicked >= CheatClicksToOpen) cheat_menu_prid();
    }

    public void cheat_menu_prid()
    {
        cheat_menu?.Owner.SetActive(true);
        Slide(cheat_menu, true, 0, 0.25f, 0, Ease.Linear);
    }

    public void cheat_menu_odid() => Slide(cheat_menu, true, CheatHiddenX, 0.25f, 0);

    public void unlock_all_levels()
    {
        levelka = LevelCount;
        Log.Info("levelka = 32;");
        // Must come before the reload: the fresh menu reads its progress from the store, and an
        // unsaved levelka would be lost. Stars and scores keep their values.
        uloz_hru();
        Engine.Scenes.LoadNow(Engine.ActiveScene.Name);
    }

    // ---------------- others ----------------

    /// <summary>Erases every stored entry and goes to the scene "chyba".</summary>
    public void delete_ulozene()
    {
        Log.Warn("erasing every stored setting and all progress");
        Store.DeleteAll();
        Store.SaveInBackground();
        // the progress in memory goes too, or the next start would write it straight back
        ResetProgressToDefaults();
        ControlBindings.For(Engine).ResetToDefaults();
        player_prefs.music_volume = player_prefs.On;
        player_prefs.sound_fx_volume = player_prefs.On;
        // Must follow ResetProgressToDefaults, which sets this field to null.
        scena_po_medziscene = "chyba";
        if (!Engine.Scenes.Exists("chyba"))
        {
            // nothing of that name ships: start the menu afresh instead of a broken change
            Log.Warn("there is no scene 'chyba'; the menu starts again");
            scena_po_medziscene = MenuScene;
        }
        spusti_nacitanu_scenu();
    }

    /// <summary>Shakes the main camera (the level-end panel calls this).</summary>
    public static void zemetrasenie(float trvanie, float sila)
    {
        // Static, so it goes through the current engine; without an engine, main camera or
        // Awesome2DCamera nothing happens.
        var cam = Engine.Current?.Find("Main Camera")?.GetComponent<Awesome2DCamera>();
        if (cam == null) return;
        cam.shakeDuration = trvanie;
        cam.shakeAmount = sila;
    }

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC.</summary>
    public static int current_epoch_time() => (int)Math.Clamp(DateTimeOffset.UtcNow.ToUnixTimeSeconds(), int.MinValue, int.MaxValue);

    /// <summary>Quits the application.</summary>
    public void exituj()
    {
        Log.Info("exituj()");
        Engine.QuitRequested = true;
    }
}
