/*
 * Decides each frame whether the flame burns, from the trigger, jaws, chosen weapon and level
 * state. While it burns, the sound loops and strely_skript releases type 13 shots at the muzzle;
 * cas_ohna marks the burn's start and end, cas_vystrelu paces the shots.
 */
using Tavuko.Game.trex;
using Tavuko.Platform.Core;

namespace Tavuko.Game.weapons;

/// <summary>The flamethrower: fire from the open jaws (this object is its muzzle) while joystick 2 is held, whatever holds it.</summary>
public sealed class firegun_skript : zbran_rexa
{
    public SceneObject? ustie;
    public float cas_ohna;

    public firegun_skript() => kadencia = 0.05f;

    protected override bool Mieri => false;

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        ustie ??= Owner;
    }

    /// <summary>
    /// Reads dino_controller unchecked, so call it only after a null check; without a jaw animator
    /// the controller's own flag decides.
    /// </summary>
    bool HubaOtvorena
    {
        get
        {
            var dc = dino_controller!;
            var h = dc.anim_huba;
            return h is { Controller: not null } ? h.IsInState("huba_otvorena") : dc.otvorenie_huby;
        }
    }

    protected override void OnFrame()
    {
        var dc = dino_controller;
        if (dc == null) return;
        if (!moze_strielat()) return;
        bool horiet = Spust && !dc.faza_nabijania && HubaOtvorena && !LevelSkoncil && dc.zbran_rex == dino_controller.Firegun;
        // Zero means not yet burning, so the loop starts once per burn.
        if (horiet && cas_ohna == 0) ps?.zahraj("nitro_loop");
        if (!horiet)
        {
            if (cas_ohna > 0) ps?.zastav("nitro_loop");
            cas_ohna = 0;
            cas_vystrelu = 0;
            strielanie = false;
            return;
        }
        strielanie = true;
        float dt = Engine.Time.DeltaTime;
        cas_ohna += dt;
        cas_vystrelu += dt;
        // At 0.02 s frames the sum passes 0.05 on the third, and the excess is dropped: one shot a
        // frame at most.
        if (cas_vystrelu <= kadencia) return;
        cas_vystrelu = 0;
        if (ustie != null) strely_skript?.vypusti_strelu(ustie, 13, true, RychlostRexa, 1f);
        dc.pocet_striel_firegun -= 1;
    }
}
