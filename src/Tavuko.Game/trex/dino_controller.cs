using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>
/// The T-rex on the object "trex": the state other components read (life, facing, scale) and its
/// rigid body. The movement and the life check live with the T-rex's behaviour.
/// </summary>
public sealed class dino_controller : Component
{
    /// <summary>Life points; at or below 0 the T-rex is dead.</summary>
    public float zivot = 100f;
    /// <summary>Full life: the 100 % of the life bar.</summary>
    public float zivot_original;
    public bool facing_right = true;
    /// <summary>+1 facing right, −1 facing left.</summary>
    public int smer = 1;
    /// <summary>The object's local x scale at creation; facing left mirrors it.</summary>
    public float scale_rex = 1f;
    public RigidBody? rb;

    protected override void OnCreate()
    {
        scale_rex = MathF.Abs(Transform.LocalScale.X);
        zivot_original = zivot;
        rb ??= GetComponent<RigidBody>();
    }
}
