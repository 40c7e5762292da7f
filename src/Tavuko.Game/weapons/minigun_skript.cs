/*
 * Runs the minigun as a small state machine driven once per frame. While the trigger is held,
 * trvanie_roztocenia grows and eventually turns on strielanie, which gates the shot timer, the
 * muzzle object and its flicker component. Letting go, reloading or the level's end clears both.
 * Sounds and the spin clip are started and stopped at these changes, and the last shot ends the
 * firing state in the same frame.
 */
using Tavuko.Game.trex;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;

namespace Tavuko.Game.weapons;

/// <summary>
/// The T-rex's three-barrel minigun: holding the fire joystick spins it up for
/// <see cref="CasRoztocenia"/> s, then it fires one shot per frame whenever more than
/// <see cref="zbran_rexa.kadencia"/> s have gathered, from its three muzzles in turn.
/// </summary>
public sealed class minigun_skript : zbran_rexa
{
    /// <summary>
    /// Seconds the trigger has been held; zero means at rest, which is how the start sound is
    /// played once per spin-up and the stop sound is skipped on idle frames.
    /// </summary>
    public float trvanie_roztocenia;
    public SceneObject? muzzle;

    public const float CasRoztocenia = 0.9f;
    public const string KlipRoztocenia = "minigun_spin";

    [NotCloned] ClipPlayer? _anim;
    [NotCloned] muzzle_skript? _flash;

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        muzzle ??= hlaven?.Find("muzzle");
        _flash = muzzle?.GetComponent<muzzle_skript>();
        muzzle?.SetActive(false);
        _anim = GetComponent<ClipPlayer>();
    }

    protected override void OnFrame()
    {
        var dc = dino_controller;
        if (dc == null || dc.zbran_rex != dino_controller.Minigun) return;
        if (!moze_strielat()) return;
        float dt = Engine.Time.DeltaTime;
        bool drzi = Spust && !dc.faza_nabijania && !LevelSkoncil;
        if (!drzi)
        {
            if (trvanie_roztocenia > 0)
            {
                ps?.zahraj_shot_nanovo("minigun_stop");
                ps?.zastav("minigun_loop");
            }
            _anim?.Stop();
            trvanie_roztocenia = 0;
            strielanie = false;
        }
        else
        {
            if (trvanie_roztocenia == 0) ps?.zahraj_shot_nanovo("minigun_start");
            // Tested before this frame's time is added. With frames of 0.25 s the fifth held frame
            // sees 1.0, passes 0.9 and starts firing.
            if (trvanie_roztocenia > CasRoztocenia && !strielanie)
            {
                strielanie = true;
                ps?.zahraj("minigun_loop");
                ps?.zastav("minigun_start");
            }
            if (_anim != null && !_anim.IsPlaying) _anim.Play(KlipRoztocenia);
            trvanie_roztocenia += dt;
        }

        // Starts from zero with each burst, so even the first shot waits until kadencia is
        // exceeded.
        cas_vystrelu = strielanie ? cas_vystrelu + dt : 0;
        if (muzzle != null && muzzle.ActiveSelf != strielanie) muzzle.SetActive(strielanie);
        if (_flash != null) _flash.Enabled = strielanie;

        if (strielanie && cas_vystrelu > kadencia)
        {
            cas_vystrelu = 0;
            var u = Ustie(cislo_ustia);
            if (u != null) strely_skript?.vypusti_strelu(u, 11, true, RychlostRexa, 1f);
            dalsie_ustie();
            dc.pocet_striel_minigun -= 1;
            if (dc.pocet_striel_minigun <= 0)
            {
                ps?.zahraj_shot_nanovo("minigun_stop");
                ps?.zastav("minigun_loop");
                muzzle?.SetActive(false);
                strielanie = false;
                _anim?.Stop();
            }
        }
    }
}
