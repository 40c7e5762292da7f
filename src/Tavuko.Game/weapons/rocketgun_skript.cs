/*
 * Fires one rocket on the frame the trigger changes from held to released, by comparing it with
 * the state stored on the previous pass. A shot shows the muzzle flash and fades it by tween,
 * launches the rocket, lowers the count and passes it to the bar. The remaining count then chooses
 * between the reload animation and a delayed removal of the weapon.
 */
using Tavuko.Game.trex;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.Tween;
using Tavuko.Platform.UI;

namespace Tavuko.Game.weapons;

/// <summary>
/// The T-rex's rocket launcher: a guided rocket leaves when the fire joystick is let go, at most one
/// every <see cref="MedziRaketami"/> s; the next rocket slides into the tube; the empty launcher drops off.
/// </summary>
public sealed class rocketgun_skript : zbran_rexa
{
    /// <summary>
    /// Far in the past so that the first shot is never held back: at time 0 the difference is
    /// already 1000 s.
    /// </summary>
    public float cas_posledneho_vystrelenia = -1000f;
    public bool btn02_down_zaloha;
    public SceneObject? muzzle, buch, rocketbar, raketa_anim;

    public const float MedziRaketami = 1f, OdpadnutiePrazdnej = 1f;

    [NotCloned] ParticleSystem? _buch;
    [NotCloned] Animator? _hlavenAnim;
    [NotCloned] pocetbar_skript? _bar;
    [NotCloned] Action? _skryMuzzle, _odhod;

    protected override bool TrvaloOko => true;

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        muzzle ??= hlaven?.Find("muzzle");
        buch ??= hlaven?.Find("buch");
        raketa_anim ??= hlaven?.Find("hlaven2/raketa_anim");
        rocketbar ??= Engine.Find("Canvas/scalovacka/rocketbar");
        _buch = buch?.GetComponent<ParticleSystem>();
        _hlavenAnim = hlaven?.GetComponent<Animator>();
        _bar = rocketbar?.GetComponent<pocetbar_skript>();
        muzzle?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var dc = dino_controller;
        if (dc == null || dc.pocet_rakiet <= 0) return;
        if (!moze_strielat()) return;
        bool drzi = Spust;
        bool pusteny = btn02_down_zaloha && !drzi;
        // Stored before the checks below, so a release that comes during reloading or within
        // MedziRaketami is used up and not fired later.
        btn02_down_zaloha = drzi;
        bool smie = !dc.faza_nabijania && !LevelSkoncil && dc.zbran_rex == dino_controller.Rocketgun;
        float t = (float)Engine.Time.Time;
        if (!pusteny || !smie || t - cas_posledneho_vystrelenia <= MedziRaketami) return;

        cas_posledneho_vystrelenia = t;
        if (muzzle != null)
        {
            muzzle.SetActive(true);
            var r = muzzle.GetComponent<Renderer>();
            if (r != null)
            {
                r.Alpha = 1;
                // Built once and reused, so it keeps the renderer found at the first shot. Alpha
                // returns to 1 only after the object is hidden.
                _skryMuzzle ??= () => { muzzle.SetActive(false); r.Alpha = 1; };
                Engine.Tweens.Alpha(r, muzzle, 0, 0.1f).OnComplete(_skryMuzzle);
            }
        }
        if (ustie1 != null) strely_skript?.vypusti_raketu(ustie1, 1, true, RychlostRexa, true);
        ps?.zahraj_shot("vystrel08");
        ps?.zahraj_shot("buch");
        _buch?.Play();
        dc.pocet_rakiet -= 1;
        if (_bar != null) { _bar.pocet = dc.pocet_rakiet; _bar.nastav_polozky(); }
        // The count is already lowered here: firing with 2 left slides in the next rocket, firing
        // with 1 left empties the launcher.
        if (dc.pocet_rakiet > 0)
        {
            raketa_anim?.SetActive(true);
            _hlavenAnim?.Play("raketa_anim");
        }
        else
        {
            raketa_anim?.SetActive(false);
            ps?.zahraj_shot("minigun_stop2");
            // Runs after OdpadnutiePrazdnej seconds; until then a count of zero makes OnFrame
            // return early. The selected weapon is cleared before vyrad_zbran is called.
            _odhod ??= () => { dc.zbran_rex = dino_controller.Ziadna; dc.vyrad_zbran(dino_controller.Rocketgun, true); };
            Engine.Tweens.DelayedCall(this, OdpadnutiePrazdnej, _odhod);
        }
    }
}
