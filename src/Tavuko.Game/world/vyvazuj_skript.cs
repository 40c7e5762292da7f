using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.world;

/// <summary>Keeps a slow body from tipping over beyond a set angle by turning it back.</summary>
public sealed class vyvazuj_skript : Component
{
    RigidBody? rb;
    public float max_naklon = 45;
    /// <summary>The body turns back at 10 × this many degrees per second.</summary>
    public float rychlost_vracania = 8;
    /// <summary>Above this speed the body is left alone.</summary>
    public float max_rychlost = 1;
    public float uhol;

    protected override void OnFirstRun() => rb = GetComponent<RigidBody>();

    protected override void OnStep()
    {
        if (rb == null) return;
        if (rb.Velocity.Length() > max_rychlost) return;
        uhol = Transform.NormalizeAngle(rb.Rotation);
        if (uhol > max_naklon) rb.AngularVelocity = -10 * rychlost_vracania;
        else if (uhol < -max_naklon) rb.AngularVelocity = 10 * rychlost_vracania;
    }
}
