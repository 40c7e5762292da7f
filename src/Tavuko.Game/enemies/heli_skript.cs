using Tavuko.Game.people;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// The helicopter: it hangs frozen where the level put it until the T-rex comes within <see cref="min_vzd_x"/>
/// horizontally, then drops, braking whenever it sinks faster than <see cref="rychlost_pristavania"/>, levels
/// itself, and once it has rested on the ground for half a second lets its passengers (the group "pasazieri"
/// beside it) walk out. It stays landed.
/// </summary>
public sealed class heli_skript : Component
{
    /// <summary>The largest descent speed before the brake pushes up.</summary>
    public float rychlost_pristavania = 2;
    /// <summary>Gain of the levelling torque.</summary>
    public float rychlost_vyrovnavania = 300;
    /// <summary>Horizontal distance to the T-rex at which it wakes.</summary>
    public float min_vzd_x = 15;

    [NotCloned] public SceneObject? karo;
    [NotCloned] public RigidBody? karo_rb;
    [NotCloned] public SceneObject? rex;
    /// <summary>Woken: its physics is on.</summary>
    public bool aktivacia;
    /// <summary>Landed and its passengers let out.</summary>
    public bool pristanie;
    /// <summary>How long the vertical speed has stayed below <see cref="StillBelow"/>.</summary>
    public float trvanie_pristatia;

    public const float BrakeForce = 500f, StillBelow = 0.5f, LandAfter = 0.5f;

    /// <summary>The riders let out, until each has stepped out and walked off.</summary>
    [NotCloned] readonly List<panko_controller> _vystupujuci = new();

    protected override void OnFirstRun()
    {
        karo = letun.najdi_cast(this, "karoseria");
        if (karo == null) return;
        karo_rb = letun.najdi_telo(this, karo);
        rex = letun.najdi_rexa(this);
        if (karo_rb == null || rex == null) return;
        // it hangs where the level put it
        karo_rb.Simulated = false;
    }

    protected override void OnStep()
    {
        if (karo_rb == null || rex == null || !karo_rb.Exists()) return;
        if (!aktivacia && MathF.Abs(karo!.Transform.Position.X - rex.Transform.Position.X) < min_vzd_x)
        {
            aktivacia = true;
            karo_rb.Simulated = true;
        }
        if (!aktivacia) return;
        if (!letun.v_poriadku(this, karo_rb)) return;
        if (_vystupujuci.Count > 0) vystupuju();

        var v = karo_rb.Velocity;
        if (v.Y < -rychlost_pristavania) karo_rb.AddForce(new System.Numerics.Vector2(0, BrakeForce));
        float a = letun.uhol_180(karo_rb.Rotation);
        karo_rb.AddTorque(-a / 100f * rychlost_vyrovnavania);

        if (MathF.Abs(v.Y) < StillBelow) trvanie_pristatia += Engine.Time.FixedDeltaTime;
        else trvanie_pristatia = 0;
        if (!pristanie && trvanie_pristatia > LandAfter)
        {
            pristanie = true;
            var pasazieri = Owner.Parent?.Find("pasazieri");
            if (pasazieri != null && pasazieri.Parent == Owner.Parent && pasazieri.GetComponent<pasazieri_skript>() is { } ps)
            {
                pasazieri.GetComponentsInChildren(_vystupujuci, true);
                ps.vypusti_pasazierov(false);
            }
        }
    }

    /// <summary>
    /// A crew that has landed is on the alert: each rider, once let out, is woken so that it steps out of the
    /// cabin and walks off rather than waiting inside for the T-rex to come near.
    /// </summary>
    void vystupuju()
    {
        for (int i = _vystupujuci.Count - 1; i >= 0; i--)
        {
            var pc = _vystupujuci[i];
            if (!pc.Exists()) { _vystupujuci.RemoveAt(i); continue; }
            if (pc.policecar_karo != karo || !pc.Enabled) continue;
            pc.aktivny = true;
            var anim = pc.GetComponent<Animator>();
            if (anim != null) anim.Enabled = true;
            _vystupujuci.RemoveAt(i);
        }
    }
}
