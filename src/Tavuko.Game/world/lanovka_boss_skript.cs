/*
 * Drives a cable car to and fro around the T-rex. OnFirstRun looks up the parts and throws if the
 * body or front wheel is missing, while sound and passenger may be absent. Each OnStep measures
 * the distance to the T-rex, wakes the car once through lanovka_skript.prebud, which sets aktivny,
 * then drives the wheel, turns the passenger and picks the direction the next step will use.
 */
using System.Numerics;
using Tavuko.Game.trex;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.world;

/// <summary>A cable car that rides back and forth past the T-rex with an armed officer on board, who always faces the T-rex.</summary>
public sealed class lanovka_boss_skript : Component
{
    float aktivacna_vzd = 199;
    SceneObject? rex;
    public bool aktivny { get; internal set; }
    AudioSource? snd;
    RigidBody? karo_rb;
    RigidBody? koleso;
    float vzd;
    /// <summary>Where it rides: 1 towards +x, −1 towards −x.</summary>
    public float smer { get; private set; } = -1;
    SceneObject? pasazier;
    float koef = 0.6f;

    protected override void OnFirstRun()
    {
        var scene = Engine.ActiveScene.Name;
        rex = Engine.FindRequired("trex");
        var karo = Owner.Find("karoseria") ?? throw new MissingSceneObjectException(scene, Owner.Path + "/karoseria");
        karo_rb = karo.GetComponent<RigidBody>() ?? throw new MissingSceneObjectException(scene, karo.Path + " (rigid body)");
        snd = karo.Find("snd")?.GetComponent<AudioSource>();
        koleso = Owner.Find("koleso_predne")?.GetComponent<RigidBody>() ?? throw new MissingSceneObjectException(scene, Owner.Path + "/koleso_predne (rigid body)");
        pasazier = Owner.Parent?.Find("pasazieri/panko_policajt_v_aute");
        var dc = rex.GetComponent<dino_controller>();
        if (dc != null) dc.predmet_na_kukanie_po_well_done = karo.Find("vrak");
        if (snd != null) snd.Pitch = 0.4f;
    }

    protected override void OnStep()
    {
        if (karo_rb == null || rex == null) return;
        // Signed: positive while the car is right of the T-rex, so a car anywhere to its left also
        // passes the wake-up test below.
        vzd = karo_rb.Transform.Position.X - rex.Transform.Position.X;
        if (!aktivny && vzd < aktivacna_vzd) lanovka_skript.prebud(karo_rb, snd, this);
        if (aktivny)
        {
            nastav_rychlost_trucku();
            otoc_pasaziera(vzd > 0 ? -1 : 1);
            // Reverses only once it is more than 20 units past the T-rex: riding left, it crosses
            // 0 and turns beyond −20, so smer can't flicker near the T-rex.
            if (vzd > 20 && smer == 1) { smer = -1; otoc_pasaziera(-1); }
            else if (vzd < -20 && smer == -1) smer = 1;
        }
        if (snd != null) snd.Pitch = lanovka_skript.vyska_motora(aktivny, karo_rb.Velocity.Length());
    }

    /// <summary>Drives the pulley at 4.2 units/s in the current direction.</summary>
    public void nastav_rychlost_trucku()
    {
        if (koleso == null) return;
        koleso.Velocity = new Vector2(smer * koef * 7, koleso.Velocity.Y);
    }

    void otoc_pasaziera(float x)
    {
        if (!pasazier.Exists()) return;
        var s = pasazier!.Transform.LocalScale;
        // Only the sign of X changes: scale (−2, 1) with x = 1 becomes (2, 1).
        var turned = new Vector2(x * MathF.Abs(s.X), s.Y);
        if (turned != s) pasazier.Transform.LocalScale = turned;
    }
}
