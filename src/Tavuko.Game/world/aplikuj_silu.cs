using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.world;

/// <summary>Pushes its body with a constant force and torque for a short time after its first run.</summary>
public sealed class aplikuj_silu : Component
{
    /// <summary>Force added every physics step.</summary>
    public Vector2 force;
    public float torque;
    public float trvanie = 0.5f;

    float start_time;
    float _uplynulo;
    RigidBody? _rb;

    protected override void OnFirstRun()
    {
        start_time = (float)Engine.Time.Time;
        _uplynulo = 0;
        _rb = GetComponent<RigidBody>();
    }

    protected override void OnStep()
    {
        if (_rb == null) return;
        // the physics steps since the first run that fall inside the first `trvanie` seconds
        if (_uplynulo < trvanie - 1e-4f)
        {
            _rb.AddForce(force);
            _rb.AddTorque(torque);
        }
        _uplynulo += Engine.Time.FixedDeltaTime;
    }

}
