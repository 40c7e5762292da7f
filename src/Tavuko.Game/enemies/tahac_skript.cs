using Tavuko.Game.flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// The fleeing truck: it sets off when the T-rex comes within 17 units behind it and runs for the right
/// edge of the level, at 15 before the boundary "hranica_plnej_rychlosti_tahaca" and then at 13 or 10 to
/// keep the chase distance of its table (by the people eaten so far). Hurt below 90 it rolls to a stop.
/// Reaching "border_right" fails the level: "truck escaped".
/// </summary>
public sealed class tahac_skript : Component
{
    float aktivacna_vzd = 17;
    [NotCloned] SceneObject? rex;
    bool aktivny;
    [NotCloned] AudioSource? snd;
    [NotCloned] RigidBody? karo_rb;
    float vzd;
    readonly List<float> vzdialenosti = new() { 13, 10.5f, 9, 6, 1 };
    [NotCloned] SceneObject? hranica_plnej_rychlosti_tahaca;
    float border_right_x;
    [NotCloned] auto_skript? _auto;

    public const string EscapeReason = "truck escaped";
    public const float FullSpeed = 15f, ChaseFast = 13f, ChaseSlow = 10f, SlowsBelowLife = 90f, Damping = 0.9f, FreezeFor = 1f;

    public bool Aktivny => aktivny;
    public float Vzd => vzd;

    protected override void OnFirstRun()
    {
        var scene = Engine.ActiveScene.Name;
        rex = Engine.FindRequired("trex");
        var karo = Owner.Find("karoseria") ?? throw new MissingSceneObjectException(scene, Owner.Path + "/karoseria");
        karo_rb = karo.GetComponent<RigidBody>();
        snd = karo.Find("snd")?.GetComponent<AudioSource>();
        hranica_plnej_rychlosti_tahaca = Engine.FindRequired("hranica_plnej_rychlosti_tahaca");
        var border = Engine.FindRequired("border_right");
        border_right_x = border.Transform.Position.X;
        // the level's side walls keep the T-rex in, not the truck: it must be able to get away
        var w = Engine.GetSystem<PhysicsWorld>();
        var walls = border.GetComponents<Collider>();
        var left = Engine.Find("border_left");
        if (left != null) walls.AddRange(left.GetComponents<Collider>());
        foreach (var mine in Owner.GetComponentsInChildren<Collider>(includeInactive: true))
            foreach (var wall in walls) w.IgnoreCollision(mine, wall);
        _auto = GetComponent<auto_skript>();
        var dc = rex.GetComponent<dino_controller>();
        if (dc != null) dc.predmet_na_kukanie_po_well_done = karo.Find("vrak");
    }

    protected override void OnStep()
    {
        if (karo_rb == null || rex == null) return;
        float x = karo_rb.Transform.Position.X;
        vzd = x - rex.Transform.Position.X;
        if (!aktivny && vzd < aktivacna_vzd)
        {
            aktivny = true;
            var body = karo_rb;
            body.FreezeRotation = true;
            Engine.Tweens.DelayedCall(this, FreezeFor, () => { if (body.Exists()) body.FreezeRotation = false; });
        }
        if (aktivny) nastav_rychlost_trucku();
        if (snd != null)
        {
            float s = karo_rb.Velocity.Length();
            snd.Pitch = aktivny ? 0.6f + 1.4f * MathF.Min(s / 10f, 1f) : 0.4f;
        }
        if (!_game.failed_vybehlo && x > border_right_x) _game.Current?.failed_prid(EscapeReason);
    }

    /// <summary>The chase distance for the people eaten so far; past the table's end its last entry holds.</summary>
    public float chase_distance(int eaten) => vzdialenosti[Math.Clamp(eaten, 0, vzdialenosti.Count - 1)];

    /// <summary>Sets the truck's horizontal speed for this step; its vertical speed is left alone.</summary>
    public void nastav_rychlost_trucku()
    {
        if (karo_rb == null) return;
        var v = karo_rb.Velocity;
        if (_auto != null && _auto.zivot < SlowsBelowLife) v.X *= Damping;
        else if (hranica_plnej_rychlosti_tahaca != null && karo_rb.Transform.Position.X > hranica_plnej_rychlosti_tahaca.Transform.Position.X)
            v.X = vzd < chase_distance(_game.pocet_eaten) ? ChaseFast : ChaseSlow;
        else v.X = FullSpeed;
        karo_rb.Velocity = v;
    }
}
