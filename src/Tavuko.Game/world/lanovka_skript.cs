/*
 * Runs a cable car's escape and holds the wake-up and motor-pitch helpers that lanovka_boss_skript
 * also calls. OnFirstRun finds the body, wheel and level markers and throws if the body or wheel
 * is missing. Each OnStep wakes the car when the T-rex is near enough, sets the wheel's velocity
 * while aktivny, updates the motor's pitch and reports the loss at the right border.
 */
using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.world;

/// <summary>
/// A cable car that runs off along its cable towards the right edge of the level once the T-rex comes near;
/// the level is lost if it gets past "border_right".
/// </summary>
public sealed class lanovka_skript : Component
{
    public const string DovodUtek = "cable car escaped";

    float aktivacna_vzd = 9;
    SceneObject? rex;
    public bool aktivny { get; private set; }
    AudioSource? snd;
    RigidBody? karo_rb;
    RigidBody? koleso;
    float vzd;
    float border_right_x;
    SceneObject? hranica_plnej_rychlosti_tahaca;
    float koef = 0.6f;

    protected override void OnFirstRun()
    {
        var scene = Engine.ActiveScene.Name;
        rex = Engine.FindRequired("trex");
        var karo = Owner.Find("karoseria") ?? throw new MissingSceneObjectException(scene, Owner.Path + "/karoseria");
        karo_rb = karo.GetComponent<RigidBody>() ?? throw new MissingSceneObjectException(scene, karo.Path + " (rigid body)");
        snd = karo.Find("snd")?.GetComponent<AudioSource>();
        koleso = Owner.Find("koleso_predne")?.GetComponent<RigidBody>() ?? throw new MissingSceneObjectException(scene, Owner.Path + "/koleso_predne (rigid body)");
        border_right_x = Engine.FindRequired("border_right").Transform.Position.X;
        hranica_plnej_rychlosti_tahaca = Engine.FindRequired("hranica_plnej_rychlosti_tahaca");
        var dc = rex.GetComponent<dino_controller>();
        if (dc != null) dc.predmet_na_kukanie_po_well_done = karo.Find("vrak");
        if (snd != null) snd.Pitch = 0.4f;
    }

    protected override void OnStep()
    {
        if (karo_rb == null || rex == null) return;
        vzd = karo_rb.Transform.Position.X - rex.Transform.Position.X;
        // The distance is signed, so a T-rex already to the right of the car wakes it too. The
        // aktivny test keeps prebud from replaying the sound and freezing the body again every
        // step.
        if (!aktivny && vzd < aktivacna_vzd) prebud(karo_rb, snd, this);
        if (aktivny) nastav_rychlost_trucku();
        // At 5 units/s an awake motor gets 0.9 + 0.2 × 0.5 = 1.0; above 10 units/s the pitch stays
        // at 1.1.
        if (snd != null) snd.Pitch = vyska_motora(aktivny, karo_rb.Velocity.Length());
        // Does not depend on aktivny; the failed_vybehlo flag stops further reports once it is
        // set.
        if (!_game.failed_vybehlo && karo_rb.Transform.Position.X > border_right_x)
            _game.Current?.failed_prid(DovodUtek);
    }

    /// <summary>Drives the pulley along the cable: 4.2 units/s, 6 beyond "hranica_plnej_rychlosti_tahaca".</summary>
    public void nastav_rychlost_trucku()
    {
        if (koleso == null || karo_rb == null) return;
        bool plna = hranica_plnej_rychlosti_tahaca != null && karo_rb.Transform.Position.X > hranica_plnej_rychlosti_tahaca.Transform.Position.X;
        // Only X is driven; the wheel keeps its own vertical velocity, so physics still moves it
        // up and down.
        koleso.Velocity = new Vector2(plna ? koef * 10 : koef * 7, koleso.Velocity.Y);
    }

    /// <summary>
    /// Sets the flag on whichever of the two car types is passed, plays the sound if there is one
    /// and holds the body's rotation for the first second. Callers must check aktivny first.
    /// </summary>
    internal static void prebud(RigidBody body, AudioSource? snd, Component who)
    {
        switch (who)
        {
            case lanovka_skript l: l.aktivny = true; break;
            case lanovka_boss_skript b: b.aktivny = true; break;
        }
        snd?.Play();
        body.FreezeRotation = true;
        // The body may be removed within that second, so the callback checks before touching it.
        who.Engine.Tweens.DelayedCall(who, 1f, () => { if (!body.IsRemoved) body.FreezeRotation = false; });
    }

    /// <summary>The motor's pitch: 0.4 at rest before it wakes, then 0.9 standing to 1.1 at 10 units/s.</summary>
    internal static float vyska_motora(bool aktivny, float s) => aktivny ? 0.9f + 0.2f * MathF.Min(s / 10, 1) : 0.4f;
}
