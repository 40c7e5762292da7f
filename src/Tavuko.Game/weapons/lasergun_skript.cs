using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.weapons;

/// <summary>The T-rex's three-barrel laser: bolts in turn every <see cref="zbran_rexa.kadencia"/> s once the fire joystick has been held over <see cref="Podrzanie"/> s.</summary>
public sealed class lasergun_skript : zbran_rexa
{
    public SceneObject? muzzle1, muzzle2, muzzle3;

    public const float Podrzanie = 0.1f, Zhasnutie = 0.1f;

    // each flash fades by its own countdown: no tween per bolt
    [NotCloned] readonly Renderer?[] _flashR = new Renderer?[3];
    readonly float[] _flashT = { -1, -1, -1 };

    public lasergun_skript() => kadencia = 0.08f;

    protected override bool TrvaloOko => true;

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        muzzle1 ??= hlaven?.Find("muzzle1");
        muzzle2 ??= hlaven?.Find("muzzle2");
        muzzle3 ??= hlaven?.Find("muzzle3");
        _flashR[0] = muzzle1?.GetComponent<Renderer>();
        _flashR[1] = muzzle2?.GetComponent<Renderer>();
        _flashR[2] = muzzle3?.GetComponent<Renderer>();
        // the flashes stay in the scene, unseen at alpha 0, so that a bolt only changes an alpha
        for (int i = 0; i < 3; i++)
        {
            Flash(i)?.SetActive(true);
            if (_flashR[i] != null) _flashR[i]!.Alpha = 0;
        }
    }

    /// <summary>Whether the flash of muzzle <paramref name="cislo"/> (1 to 3) is showing.</summary>
    public bool svieti(int cislo) => _flashR[cislo - 1] is { Alpha: > 0 } r && r.Owner.ActiveInHierarchy;

    SceneObject? Flash(int i) => i switch { 1 => muzzle2, 2 => muzzle3, _ => muzzle1 };

    // fade every shown flash to alpha 0 over Zhasnutie seconds
    void zhasinaj(float dt)
    {
        for (int i = 0; i < 3; i++)
        {
            if (_flashT[i] < 0) continue;
            _flashT[i] += dt;
            var r = _flashR[i];
            float t = _flashT[i] / Zhasnutie;
            if (t < 1) { if (r != null) r.Alpha = 1 - t; continue; }
            _flashT[i] = -1;
            if (r != null) r.Alpha = 0;
        }
    }

    protected override void OnFrame()
    {
        zhasinaj(Engine.Time.DeltaTime);
        var dc = dino_controller;
        if (dc == null || dc.zbran_rex != dino_controller.Lasergun) return;
        if (!moze_strielat()) return;
        strielanie = Spust && !dc.faza_nabijania && !LevelSkoncil && dc.trvanie_otvorenia_huby > Podrzanie;
        cas_vystrelu = strielanie ? cas_vystrelu + Engine.Time.DeltaTime : 0;
        if (!strielanie || cas_vystrelu <= kadencia) return;
        cas_vystrelu = 0;
        int c = cislo_ustia;
        var u = Ustie(c);
        var flash = c switch { 2 => muzzle2, 3 => muzzle3, _ => muzzle1 };
        ps?.zahraj_shot("strela_laser01");
        if (u != null) strely_skript?.vypusti_strelu(u, 12, true, RychlostRexa, 1f);
        dc.pocet_striel_lasergun -= 1;
        if (flash != null)
        {
            if (_flashR[c - 1] is { } r) r.Alpha = 1;
            _flashT[c - 1] = 0;
        }
        dalsie_ustie();
    }
}
