using System.Globalization;
using System.Numerics;
using Tavuko.Game.menu;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.Tween;
using Tavuko.Platform.UI;

namespace Tavuko.Game.flow;

/// <summary>
/// The well-done panel "Canvas/well_done": slides in, lets the level's stars fly into place, counts the
/// time bonus into the score, stores the result and shows the buttons.
/// </summary>
public sealed class well_done_skript : Component
{
    public const string NewRecord = "\n\nNEW RECORD!";

    public bool napis_new_record;
    /// <summary>Points per second of time bonus in the stored total; the count-up adds twice this per step.</summary>
    public int nasobok = 20;
    /// <summary>Seconds from which the time bonus counts down.</summary>
    public int time_pre_score = 300;
    [NotCloned] public UiRect? well_done;
    [NotCloned] public SceneObject? buttons;
    public bool pocitanie_zapnute;
    public int cas_anim;
    public int score_anim;
    public float frekvencia_pov = 0.02f;
    public float frekvencia;
    [NotCloned] public PlaySound? ps;
    [NotCloned] public Label? score_txt, time_txt, napis_txt;
    /// <summary>Stars picked up in this level (the star pickups count themselves in).</summary>
    public static int pocet_hviezd;
    [NotCloned] public UiRect? hviezda1, hviezda2, hviezda3;
    public Vector2 poloha_h1, poloha_h2, poloha_h3;
    public int cinknutie;

    /// <summary>Where the stars wait above the screen, and how large.</summary>
    public static readonly Vector2[] StartPositions = { new(-500, 800), new(0, 800), new(500, 800) };
    public const float StartScale = 8f;

    /// <summary>The headline for the stars picked up (before they are clamped to three).</summary>
    public static string Headline(int stars) => stars >= 3 ? "AWESOME!!!" : stars == 2 ? "WELL DONE!" : stars == 1 ? "GOOD JOB" : "you did it!";

    /// <summary>The time bonus for a level won after <paramref name="seconds"/> (whole seconds count).</summary>
    public static int TimeBonus(double seconds, int from = 300) => Math.Max(0, from - (int)Math.Floor(seconds));

    /// <summary>Steps of the count-up: each takes 5 seconds of bonus (the last one what is left).</summary>
    public static int CountUpSteps(int bonus) => (bonus + 4) / 5;

    protected override void OnFirstRun()
    {
        // the panel's code is compiled in the background while the level is played, not in the frame it comes in
        CodeWarmUp.Prepare(typeof(well_done_skript), typeof(_game), typeof(LevelReport), typeof(skore_pop), typeof(vytvor_score),
            typeof(particles_ciel_skript), typeof(Tavuko.Game.menu._menu));
        pocet_hviezd = 0;
        well_done = GetComponent<UiRect>();
        score_txt = Owner.Find("score_txt")?.GetComponent<Label>();
        time_txt = Owner.Find("time_txt")?.GetComponent<Label>();
        napis_txt = (Owner.Find("napis_txt") ?? Owner.Find("ribbon/napis_txt"))?.GetComponent<Label>();
        buttons = Owner.Find("buttons");
        if (buttons != null) buttons.Transform.LocalScale = Vector2.Zero;
        vysledok_txt = Owner.Find("vysledok_txt")?.GetComponent<Label>();
        vysledok_txt?.Owner.SetActive(false);
        ps = (Owner.Parent?.Find("gramec") ?? Engine.Find("Canvas/gramec"))?.GetComponent<PlaySound>();
        hviezda1 = Owner.Find("hviezdy/hviezda01")?.GetComponent<UiRect>();
        hviezda2 = Owner.Find("hviezdy/hviezda02")?.GetComponent<UiRect>();
        hviezda3 = Owner.Find("hviezdy/hviezda03")?.GetComponent<UiRect>();
        var stars = new[] { hviezda1, hviezda2, hviezda3 };
        if (hviezda1 != null) poloha_h1 = hviezda1.AnchoredPosition;
        if (hviezda2 != null) poloha_h2 = hviezda2.AnchoredPosition;
        if (hviezda3 != null) poloha_h3 = hviezda3.AnchoredPosition;
        for (int i = 0; i < 3; i++)
        {
            if (stars[i] is not { } st) continue;
            st.AnchoredPosition = StartPositions[i];
            st.Transform.LocalScale = new Vector2(StartScale);
        }
        Owner.SetActive(false);
    }

    /// <summary>Shows the panel, computes the bonus and the score, lets the stars fly and stores the result.</summary>
    public void well_done_prid()
    {
        Adverts.HideBanner();
        Engine.Find("hlavicka/Canvas/logicko_btn")?.SetActive(true);
        Owner.SetActive(true);
        Log.Info("well_done_prid()");
        hviezda_skript.uvolni_stratene(Engine);
        if (napis_txt != null) napis_txt.Text = Headline(pocet_hviezd);
        Engine.Find("Canvas/scalovacka/hviezdicky")?.SetActive(false);
        if (well_done != null) MoveX(well_done, 0, 0.35f);

        cas_anim = TimeBonus(Engine.Time.TimeSinceSceneLoad, time_pre_score);
        score_anim = Math.Max(100, _game.Current?.score_level ?? 0);
        if (time_txt != null) time_txt.Text = "time bonus: " + cas_anim.ToString(CultureInfo.InvariantCulture);
        if (score_txt != null) score_txt.Text = "score: " + score_anim.ToString(CultureInfo.InvariantCulture);
        Engine.Tweens.DelayedCall(this, 0.4f, hviezdy_prid);
        pocet_hviezd = Math.Min(pocet_hviezd, 3);
        ukaz_vysledok();
        zapis_score();
    }

    IAdverts Adverts => Engine.GetService<IAdverts>() ?? LoggedAdverts.Instance;

    void MoveX(UiRect r, float x, float time)
    {
        var y = r.AnchoredPosition.Y;
        Engine.Tweens.Channel(r.Owner, r, TweenChannel.AnchoredPosition, new Vector4(x, y, 0, 0), time).SetEase(Ease.InQuad);
    }

    /// <summary>The stars fly in one after another; the last one to land starts the count-up.</summary>
    public void hviezdy_prid()
    {
        if (pocet_hviezd == 0)
        {
            zacni_pocitanie();
            return;
        }
        Fly(hviezda1, poloha_h1, 0, 1);
        if (pocet_hviezd >= 2) Fly(hviezda2, poloha_h2, 0.26f, 2);
        if (pocet_hviezd >= 3) Fly(hviezda3, poloha_h3, 0.52f, 3);
    }

    void Fly(UiRect? star, Vector2 to, float delay, int number)
    {
        if (star == null)
        {
            Landed(number);
            return;
        }
        var o = star.Owner;
        Engine.Tweens.Channel(o, star, TweenChannel.AnchoredPosition, new Vector4(to, 0, 0), 0.3f).SetDelay(delay).SetEase(Ease.InQuad)
            .OnComplete(() => Landed(number));
        float from = o.Transform.LocalRotation;
        Engine.Tweens.Value(o, from, from + 360f, 0.45f, r => { if (o.Exists()) o.Transform.LocalRotation = r; }).SetDelay(delay).SetEase(Ease.InQuad);
        Engine.Tweens.Scale(o, Vector2.One, 0.45f).SetDelay(delay).SetEase(Ease.InQuad);
    }

    void Landed(int number)
    {
        _moje.zatras(2);
        var hit = ps?.zdroj("hit01");
        if (number == 1 && hit != null) hit.Pitch = 0.75f;
        if (number == 2 && hit != null) hit.Pitch += 0.25f;
        ps?.zahraj_shot("hit01");
        if (number == 1 && hit != null) hit.Pitch += 0.25f;
        if (number == pocet_hviezd) zacni_pocitanie();
    }

    void zacni_pocitanie() => Engine.Tweens.DelayedCall(this, 0.5f, () => pocitanie_zapnute = true);

    protected override void OnFrame()
    {
        if (!pocitanie_zapnute) return;
        frekvencia -= Engine.Time.DeltaTime;
        if (frekvencia >= 0) return;
        frekvencia = frekvencia_pov;
        krok_pocitania();
    }

    /// <summary>One step of the count-up: five seconds of bonus become 2 × <see cref="nasobok"/> points.</summary>
    public void krok_pocitania()
    {
        var inv = CultureInfo.InvariantCulture;
        if (cas_anim < 1)
        {
            pocitanie_zapnute = false;
            ukaz_buttony();
            if (napis_new_record && score_txt != null) score_txt.Text += NewRecord;
            return;
        }
        cas_anim = cas_anim > 5 ? cas_anim - 5 : 0;
        score_anim += 2 * nasobok;
        if (time_txt != null) time_txt.Text = "time bonus: " + cas_anim.ToString(inv);
        if (score_txt != null) score_txt.Text = "score: " + score_anim.ToString(inv);
        cinknutie += 1;
        if (cinknutie % 2 == 0) ps?.zahraj_shot("coin_well_done");
    }

    void ukaz_buttony()
    {
        time_txt?.Owner.SetActive(false);
        Engine.Tweens.DelayedCall(this, 0.1f, () =>
        {
            ps?.zahraj_shot("respawn");
            Owner.Find("particles_peniaze")?.GetComponent<ParticleSystem>()?.Play();
        });
        Engine.Tweens.DelayedCall(this, 1.1f, () => Adverts.ShowInterstitial());
        if (buttons != null) Engine.Tweens.Scale(buttons, new Vector2(1.2f), 0.1f).SetDelay(1.4f).SetEase(Ease.InQuad);
        if (vysledok_txt != null) Engine.Tweens.Alpha(vysledok_txt, vysledok_txt.Owner, 0, 0.25f).SetDelay(1.15f).SetEase(Ease.Linear);
    }

    /// <summary>The tally where the buttons will come, so the panel's lower half is not empty during the count-up.</summary>
    [NotCloned] public Label? vysledok_txt;

    void ukaz_vysledok()
    {
        if (vysledok_txt == null) return;
        var inv = CultureInfo.InvariantCulture;
        var g = _game.Current;
        string tally = g is { level_destroyed: true }
            ? "<sprite=1> " + _game.pocet_destroyed.ToString(inv) + " wrecked"
            : "<sprite=0> " + _game.pocet_eaten.ToString(inv) + " eaten";
        vysledok_txt.Text = tally + "    <sprite=7> " + pocet_hviezd.ToString(inv) + " / 3";
        vysledok_txt.Alpha = 1;
        vysledok_txt.Owner.SetActive(true);
    }

    /// <summary>Stores the level's total and stars; the newest level also unlocks the next one.</summary>
    public void zapis_score()
    {
        int h = _menu.hrana_levelka;
        if (h == 0)
        {
            Log.Error("hru neukladam - hrana levelka je 0!!!!!!!!!!!!!!!!!!");
            return;
        }
        if (h < 1 || h > _menu.LevelCount)
        {
            Log.Error("hru neukladam - hrana levelka " + h.ToString(CultureInfo.InvariantCulture) + " nie je levelka");
            return;
        }
        int total = score_anim + cas_anim * nasobok;
        int i = h - 1;
        if (h != _menu.levelka)
        {
            if (_menu.pole_score[i] != 0 && _menu.pole_score[i] < total)
            {
                _menu.pole_score[i] = total;
                napis_new_record = true;
            }
            if (_menu.pole_hviezdy[i] != 0 && _menu.pole_hviezdy[i] < pocet_hviezd) _menu.pole_hviezdy[i] = pocet_hviezd;
        }
        else
        {
            _menu.pole_score[i] = total;
            _menu.pole_hviezdy[i] = pocet_hviezd;
            _menu.levelka = Math.Min(_menu.levelka + 1, _menu.LevelCount);
        }
        _menu.uloz_hru();
    }
}
