using System.Globalization;
using System.Numerics;
using Tavuko.Game.menu;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Services;
using Tavuko.Platform.Tween;
using Tavuko.Platform.UI;

namespace Tavuko.Game.flow;

/// <summary>
/// The controller of a running level, on the main camera beside the level table: counters and
/// goals, score, hint boxes, the goal check, stop and resume, music.
/// </summary>
public sealed partial class _game : Component
{
    public const string IntermediateScene = "_scene_medzi";
    public const string FinishText = "GO TO THE \nFINISH";
    const string Separator = "<size=50%> <size=100%>:<size=50%> <size=100%>";

    // ---- the level's record (copied from the level table) ----
    public bool level_eaten = true;
    public bool level_destroyed;
    public bool boss_level;
    public bool poschodova_levelka;
    public int vlastne_to_eat;
    public int vlastne_to_destroy;
    public int pozadie = 1;

    // ---- scene objects found at first run ----
    public PlaySound? ps;
    public UiRect? zakrytie;
    public UiRect? options_menu;
    public UiRect? options_poz;
    public UiRect? failed;
    public Label? eaten_txt;
    public Label? level_txt;
    public Label? score_txt;
    public dino_controller? dc;
    public int score_level;
    public SceneObject? vzor_skore;
    public Transform? bordel;
    public SceneObject? textbox_left, textbox_right;
    public SceneObject? ovladanie;
    public bool go_to_the_finish_ukazane;
    public SceneLoad? ao;
    public float cas_posledneho_score;
    public int hodnota2;

    // ---- counters and end flags of the level being played ----
    public static bool well_done_vybehlo;
    public static bool failed_vybehlo;
    public static int pocet_eaten;
    public static int pocet_destroyed;
    public static int to_eat;
    public static int to_destroy;
    public static bool options_menu_prislo;

    /// <summary>Either end flag: many components stop reacting once the level has ended.</summary>
    public static bool level_skoncil => well_done_vybehlo || failed_vybehlo;

    /// <summary>The controller of the running level (on the main camera), or null outside a level.</summary>
    public static _game? Current => Engine.Current?.Find("Main Camera")?.GetComponent<_game>();

    /// <summary>Resets the counters that the people and vehicles count themselves into at their first run.</summary>
    public static void resetuj_staticke_premenne()
    {
        to_eat = 0;
        to_destroy = 0;
        pocet_eaten = 0;
        pocet_destroyed = 0;
        int level = Engine.Current != null ? _moje.levelka_podla_sceny() : 0;
        // the level's cars start their colour rotation from a variant of the level's own
        enemies.auto_skript.cislo_farby_auta = level % 3;
        people.nastav_panka_skript.nastav_pocitadla(level);
    }

    protected override void OnCreate()
    {
        resetuj_staticke_premenne();
        var status = Engine.GetService<LevelStatus>();
        if (status != null) LevelReport.Begin(status, _moje.levelka_podla_sceny());
    }

    protected override void OnFirstRun()
    {
        textbox_left = Engine.FindRequired("Canvas/textboxy/textbox_left");
        textbox_right = Engine.FindRequired("Canvas/textboxy/textbox_right");
        foreach (var box in new[] { textbox_left, textbox_right })
        {
            _moje.tween_alpha_textu(box, 0, 0);
            SetAlpha(box.Find("sipka"), 0);
        }
        dc = Engine.FindRequired("trex").GetComponent<dino_controller>();
        _menu.ukaz_hned_levelky = true;
        well_done_vybehlo = false;
        failed_vybehlo = false;

        ps = Engine.FindRequired("Canvas/gramec").GetComponent<PlaySound>();
        options_menu = RectOf(Engine.FindRequired("options_menu"));
        options_poz = RectOf(Engine.FindRequired("options_pozadie"));
        failed = RectOf(Engine.FindRequired("Canvas").Find("failed") ?? throw new MissingSceneObjectException(Engine.ActiveScene.Name, "Canvas/failed"));
        eaten_txt = Engine.FindRequired("Canvas/scalovacka/eaten_txt").GetComponent<Label>();
        level_txt = Engine.FindRequired("Canvas/scalovacka/level_txt").GetComponent<Label>();
        score_txt = Engine.FindRequired("Canvas/score_txt").GetComponent<Label>();
        score_txt?.Owner.SetActive(false);

        vzor_skore = Engine.FindRequired("zdroje").Find("skore_obj") ?? throw new MissingSceneObjectException(Engine.ActiveScene.Name, "zdroje/skore_obj");
        bordel = Engine.FindRequired("bordel").Transform;
        priprav_popupy();

        var cover = Engine.FindRequired("Canvas_zakrytie").Find("zakrytie") ?? throw new MissingSceneObjectException(Engine.ActiveScene.Name, "Canvas_zakrytie/zakrytie");
        zakrytie = RectOf(cover);
        cover.SetActive(true);
        SetAlpha(cover, 1);
        var coverImage = cover.GetComponent<UiGraphic>();
        if (coverImage != null)
            Engine.Tweens.Alpha(coverImage, cover, 0, 2f).SetDelay(0.6f).OwnedBy(this).OnComplete(() =>
            {
                cover.SetActive(false);
                AsynchronousLoad(IntermediateScene);
            });

        Engine.Tweens.DelayedCall(this, 0.3f, () =>
        {
            options_menu?.Owner.SetActive(false);
            options_poz?.Owner.SetActive(false);
            failed?.Owner.SetActive(false);
            aktualizuj_texty_game();
            if (_menu.levelka > 1) Adverts.ShowBanner();
        });

        zahraj_melodiu2();
        options_menu_prislo = false;
        ovladanie = Engine.FindRequired("Canvas/ovladanie");
        var joysticks = ovladanie.GetComponent<_ovladanie>();
        if (joysticks != null) Engine.SetService<IControlLayout>(new OvladanieLayout(joysticks));
    }

    /// <summary>Frames rendered since the level's first frame (1 on the first): the every-30th-frame check counts these.</summary>
    public long frame_v_levelke;

    protected override void OnFrame()
    {
        frame_v_levelke++;
        if (frame_v_levelke % 30 == 0 && !well_done_vybehlo && !failed_vybehlo) aktualizuj_texty_game();
        var input = Engine.Input;
        if (input.KeyPressed(Key.Space))
        {
            if (well_done_vybehlo) continue_btn_click();
            if (failed_vybehlo && !well_done_vybehlo) restart_btn_click();
        }
        var binds = ControlBindings.For(Engine);
        if (binds.Pressed(GameAction.Pause, input) || (options_menu_prislo && input.NavBack))
        {
            if (options_menu_prislo) options_menu_odid();
            else options_menu_prid();
        }
        if (binds.Pressed(GameAction.Restart, input)) restart_btn_click();
    }

    static UiRect RectOf(SceneObject o) => o.GetComponent<UiRect>() ?? o.AddComponent<UiRect>();

    static void SetAlpha(SceneObject? o, float alpha)
    {
        var g = o?.GetComponent<UiGraphic>();
        if (g != null) g.Alpha = alpha;
    }

    IAdverts Adverts => Engine.GetService<IAdverts>() ?? LoggedAdverts.Instance;

    // ---------------- the level's record ----------------

    /// <summary>Copies the current level's record from the level table beside this component.</summary>
    public void preber_vlastnosti_levelky()
    {
        int level = _moje.levelka_podla_sceny();
        var record = GetComponent<vlastnosti_leveliek_skript>()?.zaznam(level);
        if (record == null)
        {
            Log.Warn($"no level record for level {level}");
            return;
        }
        level_eaten = record.level_eaten;
        level_destroyed = record.level_destroyed;
        boss_level = record.boss_level;
        poschodova_levelka = record.poschodova_levelka;
        vlastne_to_eat = record.vlastne_to_eat;
        vlastne_to_destroy = record.vlastne_to_destroy;
        pozadie = record.pozadie;
        LevelReport.Record(Engine.GetService<LevelStatus>(), record);
        nastav_pozadie();
    }

    /// <summary>Shows only the background variant "pozadie0N" under "pozadie_camera".</summary>
    public void nastav_pozadie()
    {
        var holder = Engine.Find("pozadie_camera");
        if (holder == null) return;
        string wanted = "pozadie0" + pozadie.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var c = holder.GetChild(i);
            c.SetActive(c.Name == wanted);
        }
    }

    // ---------------- texts and the goal check ----------------

    int _shownLevel = -1, _shownCount = -1, _shownGoal = -1;
    bool _shownDestroyed;

    /// <summary>Refreshes the level and counter texts and fires the goal check once it is met (by equality).</summary>
    public void aktualizuj_texty_game()
    {
        if (vlastne_to_destroy != 0) to_destroy = vlastne_to_destroy;
        if (vlastne_to_eat != 0) to_eat = vlastne_to_eat;
        var inv = CultureInfo.InvariantCulture;
        int level = _moje.levelka_podla_sceny();
        if (level_txt != null && level != _shownLevel)
        {
            _shownLevel = level;
            level_txt.Text = "level " + level.ToString(inv);
        }
        int count = level_destroyed ? pocet_destroyed : pocet_eaten, goal = level_destroyed ? to_destroy : to_eat;
        // the texts are rebuilt only when a number changed, so the periodic check allocates nothing
        if (eaten_txt != null && (count != _shownCount || goal != _shownGoal || level_destroyed != _shownDestroyed))
        {
            _shownCount = count; _shownGoal = goal; _shownDestroyed = level_destroyed;
            eaten_txt.Text = (level_destroyed ? "destroyed " : "eaten ") + count.ToString(inv) + Separator + goal.ToString(inv);
        }
        LevelReport.Counters(Engine.GetService<LevelStatus>(), score_level);

        if (go_to_the_finish_ukazane) return;
        if (!level_destroyed && pocet_eaten == to_eat)
        {
            go_to_the_finish_ukazane = true;
            Log.Info("go to pretoze pocet_eaten == to_eat");
            ukaz_textbox(FinishText, true, true, "blesk");
        }
        if (level_destroyed && pocet_destroyed == to_destroy)
        {
            go_to_the_finish_ukazane = true;
            if (!boss_level)
            {
                Log.Info("go to pretoze pocet_destroyed == to_destroy");
                ukaz_textbox(FinishText, true, true, "blesk");
            }
            else
            {
                Log.Info("zavolaj well_done pretoze boss_level== true && pocet_destroyed == to_destroy");
                zavolaj_well_done();
            }
        }
        if (level_eaten && boss_level && pocet_eaten == to_eat)
        {
            Log.Info("zavolaj well_done pretoze boss_level== true && pocet_eaten == to_eat");
            zavolaj_well_done();
        }
    }

    // ---------------- score ----------------

    /// <summary>Adds score; a score within 1 s of the previous one carries the previous amount with it.</summary>
    public void pridaj_score(int hodnota, Vector2 poloha, bool visible)
    {
        float now = (float)Engine.Time.Time;
        if (now - cas_posledneho_score < 1f) hodnota += hodnota2;
        hodnota2 = hodnota;
        cas_posledneho_score = now;
        score_level += hodnota2;
        if (score_txt != null)
        {
            score_txt.Owner.SetActive(true);
            score_txt.Text = "SCORE: " + score_level.ToString(CultureInfo.InvariantCulture);
        }
        LevelReport.Counters(Engine.GetService<LevelStatus>(), score_level);
        if (!visible || vzor_skore == null) return;
        // the pop-up used longest ago shows it (one still rising starts over), the newest last under "bordel"
        if (_popupy.Count == 0) priprav_popupy();
        var clone = _popupy[_dalsi_popup];
        _dalsi_popup = (_dalsi_popup + 1) % _popupy.Count;
        clone.Transform.Position = poloha;
        clone.Transform.Rotation = 0;
        clone.SiblingIndex = int.MaxValue;
        var label = clone.Find("skore_anim")?.GetComponent<Label>();
        if (label != null) label.Text = PlusText(hodnota2);
        if (clone.ActiveSelf) clone.GetComponent<skore_pop>()?.znova();
        else clone.SetActive(true);
    }

    /// <summary>Pop-ups on show at once at most; a ninth starts over the oldest.</summary>
    public const int PocetPopupov = 8;
    readonly List<SceneObject> _popupy = new(PocetPopupov);
    int _dalsi_popup;
    readonly Dictionary<int, string> _plusTexty = new();

    /// <summary>Clones the score pop-ups under "bordel" while the level loads, switched off until a score shows one.</summary>
    void priprav_popupy()
    {
        if (vzor_skore == null || _popupy.Count > 0) return;
        for (int i = 0; i < PocetPopupov; i++)
        {
            var clone = Engine.Instantiate(vzor_skore, Vector2.Zero, 0);
            if (bordel != null) clone.SetParent(bordel.Owner, keepWorld: true);
            clone.GetComponent<skore_pop>()!.z_poolu = true;
            _popupy.Add(clone);
        }
        _dalsi_popup = 0;
    }

    /// <summary>"+150" for 150, made once per amount.</summary>
    string PlusText(int hodnota)
    {
        if (!_plusTexty.TryGetValue(hodnota, out var t)) _plusTexty[hodnota] = t = "+" + hodnota.ToString(CultureInfo.InvariantCulture);
        return t;
    }

    // ---------------- hint boxes ----------------

    /// <summary>Shows a hint in the left or right box for 3.5 s, with an optional arrow and sound.</summary>
    public void ukaz_textbox(string text, bool pravy, bool ukaz_sipku, string zvuk)
    {
        var box = pravy ? textbox_right : textbox_left;
        var other = pravy ? textbox_left : textbox_right;
        if (box == null) return;
        other?.SetActive(false);
        box.SetActive(true);
        var arrow = box.Find("sipka");
        Engine.Tweens.Cancel(box);
        if (arrow != null) Engine.Tweens.Cancel(arrow);

        var label = box.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null) label.Text = text;
        _moje.tween_alpha_textu(box, 1, 0);
        if (ukaz_sipku) SetAlpha(arrow, 1);
        box.Transform.LocalScale = new Vector2(4);
        Engine.Tweens.Scale(box, Vector2.One, 0.15f);
        LevelReport.Hint(Engine.GetService<LevelStatus>(), text, Engine.Time.Time);

        if (!string.IsNullOrEmpty(zvuk))
        {
            ps?.zahraj_shot(zvuk);
            _moje.zatras(0);
            if (zvuk == "blesk") ukaz_blesk();
        }
        // a plain timer (not owned by the box) so that a later show does not cancel it
        Engine.Tweens.DelayedCall(this, 3.5f, () =>
        {
            if (!box.Exists()) return;
            _moje.tween_alpha_textu(box, 0, 1f);
            var a = box.Find("sipka")?.GetComponent<UiGraphic>();
            if (a != null) Engine.Tweens.Alpha(a, a.Owner, 0, 1f);
        });
    }

    /// <summary>Hides both hint boxes at once.</summary>
    public void schovaj_textboxy()
    {
        textbox_left?.SetActive(false);
        textbox_right?.SetActive(false);
    }

    /// <summary>The lightning: a strong shake, applause and three quick flashes.</summary>
    public void ukaz_blesk()
    {
        _moje.zatras(2);
        ps?.zahraj_shot("potlesk1");
        var flash = Engine.FindRequired("Canvas").Find("blesk");
        if (flash == null) return;
        for (int i = 0; i < 6; i++)
        {
            bool show = i % 2 == 0;
            Engine.Tweens.DelayedCall(this, i * 0.08f, () => { if (flash.Exists()) flash.SetActive(show); });
        }
    }

    // ---------------- stop and resume ----------------

    /// <summary>Freezes play: no time, no sound, the T-rex stops updating, no shake.</summary>
    public static void zastav_hru()
    {
        var e = Engine.Current ?? throw new InvalidOperationException("no engine is running");
        e.Time.TimeScale = 0;
        AudioListener.Volume = 0;
        var rex = e.Find("trex")?.GetComponent<dino_controller>();
        if (rex != null && rex.zivot > 0) rex.Enabled = false;
        _moje.zastav_trasenie();
    }

    /// <summary>Resumes play; a dead T-rex stays disabled.</summary>
    public static void spusti_hru()
    {
        var e = Engine.Current ?? throw new InvalidOperationException("no engine is running");
        e.Time.TimeScale = 1;
        AudioListener.Volume = 1;
        var rex = e.Find("trex")?.GetComponent<dino_controller>();
        if (rex != null && rex.zivot > 0) rex.Enabled = true;
    }

    /// <summary>At the level's end the camera closes in on the T-rex.</summary>
    public void vypni_ovladanie_dina()
    {
        Log.Info("vypni_ovladanie_dina() ");
        var cam = GetComponent<Awesome2DCamera>();
        if (cam == null) return;
        cam.minZoom = 3;
        cam.extra_zoom = 0;
        cam.extra_offset = Vector2.Zero;
        cam.android_offset = Vector2.Zero;
    }

    /// <summary>Shows or hides the button rows of the two end panels (either may be missing).</summary>
    public void buttony_aktivne(bool pravda)
    {
        Engine.Find("well_done")?.Find("buttons")?.SetActive(pravda);
        Engine.Find("failed")?.Find("buttons")?.SetActive(pravda);
    }

    // ---------------- music ----------------

    /// <summary>1 when the level number (characters 6 to 8 of the scene name) is odd.</summary>
    public int parna_levelka() => _moje.levelka_podla_sceny() & 1;

    public void zahraj_melodiu2() => ps?.zahraj(parna_levelka() == 1 ? "melodia2_1" : "melodia2_2");

    public void zahraj_melodiu3() => ps?.zahraj(_menu.hrana_levelka % 3 == 0 ? "melodia3_1" : "melodia3_2");

    // ---------------- level end ----------------

    /// <summary>The level is won: the panel slides in, the stars fly, the score is counted up and stored.</summary>
    public void zavolaj_well_done()
    {
        if (well_done_vybehlo || failed_vybehlo) return;
        well_done_vybehlo = true;
        dc?.weapon_bary_odid();
        schovaj_textboxy();
        eaten_txt?.Owner.SetActive(false);
        level_txt?.Owner.SetActive(false);
        _menu.zemetrasenie(0.4f, 0.12f);
        Engine.Tweens.DelayedCall(this, 0.3f, () =>
        {
            ps?.zastav(parna_levelka() == 1 ? "melodia2_1" : "melodia2_2");
            zahraj_melodiu3();
        });
        var panel = Engine.Find("Canvas")?.Find("well_done")?.GetComponent<well_done_skript>();
        panel?.well_done_prid();
        vypni_ovladanie_dina();
        ps?.zahraj_shot("potlesk1");
        ps?.zahraj_shot("svih3");
        Log.Info("well done: level " + _moje.levelka_podla_sceny().ToString(CultureInfo.InvariantCulture));
        var status = Engine.GetService<LevelStatus>();
        if (status != null) status.Counters["stars"] = well_done_skript.pocet_hviezd;
        LevelReport.End(status, LevelReport.WellDone, Engine.Time.Time, null, score_level);
    }

    /// <summary>
    /// The level is lost for the reason <paramref name="dovod"/>: the failed panel slides in. A further
    /// failure while failed runs the entrance again with the new reason; after a win nothing happens.
    /// </summary>
    public void failed_prid(string dovod)
    {
        if (well_done_vybehlo) return;
        dc?.weapon_bary_odid();
        score_txt?.Owner.SetActive(false);
        var reason = failed?.Owner.Find("dovod_failed_txt")?.GetComponent<Label>();
        if (reason != null) reason.Text = dovod;
        failed?.Owner.GetComponent<failed_obrazok_skript>()?.ukaz(dovod);
        Engine.Find("hlavicka/Canvas/logicko_btn")?.SetActive(true);
        Engine.Find("Canvas/hviezdicky")?.SetActive(false);
        Engine.Find("Canvas/scalovacka/hviezdicky")?.SetActive(false);
        Log.Info("failed_prid()");

        failed?.Owner.SetActive(true);
        failed_vybehlo = true;
        eaten_txt?.Owner.SetActive(false);
        var buttons = failed?.Owner.Find("buttons");
        if (buttons != null) buttons.Transform.LocalScale = Vector2.Zero;
        Adverts.HideBanner();
        if (Engine.Time.TimeSinceSceneLoad > 40f) Engine.Tweens.DelayedCall(this, 1.1f, () => Adverts.ShowInterstitial());
        if (buttons != null) Engine.Tweens.Scale(buttons, new Vector2(1.2f), 0.2f).SetDelay(1.4f).SetEase(Ease.InQuad);
        if (failed != null)
            Engine.Tweens.Channel(failed.Owner, failed, TweenChannel.AnchoredPosition, new Vector4(0, failed.AnchoredPosition.Y, 0, 0), 0.75f).SetEase(Ease.InQuad);
        ps?.zahraj_shot("svih3");
        vypni_ovladanie_dina();
        LevelReport.End(Engine.GetService<LevelStatus>(), LevelReport.Failed, Engine.Time.Time, dovod, score_level);
    }
}
