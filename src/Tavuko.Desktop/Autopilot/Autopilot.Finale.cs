using Tavuko.Platform.Physics;

namespace Tavuko.Desktop.Autopilot;

/// <summary>
/// What the finale needs of the bot: a bomb comes down on a ramp or a girder and lies there (it sticks only in
/// the street). Lying still, it is no bomb coming down to run from but one in the way, like a bomb stuck in the road.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>Below this speed (units/s) a bomb that has not stuck anywhere is lying where it came down.</summary>
    public const float BombLyingBelow = 0.1f;

    /// <summary>A bomb in the way: stuck in the road, or lying still where it could not stick.</summary>
    static bool BombInTheWay(RigidBody? rb) => rb != null && (rb.BodyType == RigidBodyType.Static || LyingStill(rb));

    /// <summary>A falling bomb that has come to rest without sticking.</summary>
    static bool LyingStill(RigidBody rb) => rb.BodyType == RigidBodyType.Dynamic && rb.Velocity.LengthSquared() < BombLyingBelow * BombLyingBelow;
}
