using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.weapons;

/// <summary>The T-rex's three-barrel laser: bolts in turn every <see cref="zbran_rexa.kadencia"/> s once the fire joystick has been held over <see cref="Podrzanie"/> s.</summary>
public sealed class lasergun_skript : zbran_rexa
{
    public SceneObject? muzzle1, muzzle2, muzzle3;

    public const float Podrzanie = 0.1f, Zhasnutie = 0.1f;

    [NotCloned] readonly Action?[] _skry = new Action?[3];

    public lasergun_skript() => kadencia = 0.08f;

    protected override bool TrvaloOko => true;

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        muzzle1 ??= hlaven?.Find("muzzle1");
        muzzle2 ??= hlaven?.Find("muzzle2");
        muzzle3 ??= hlaven?.Find("muzzle3");
        muzzle1?.SetActive(false); muzzle2?.SetActive(false); muzzle3?.SetActive(false);
    }

    protected override void OnFrame()
    {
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
            flash.SetActive(true);
            var r = flash.GetComponent<Renderer>();
            Engine.Tweens.Cancel(flash);
            if (r != null)
            {
                r.Alpha = 1;
                ref var skry = ref _skry[c - 1];
                skry ??= Skry(flash, r);
                Engine.Tweens.Alpha(r, flash, 0, Zhasnutie).OnComplete(skry);
            }
        }
        dalsie_ustie();
    }

    // made here, not in OnFrame: a lambda there would capture its locals and allocate on every frame
    static Action Skry(SceneObject flash, Renderer r) => () => { flash.SetActive(false); r.Alpha = 1; };
}
