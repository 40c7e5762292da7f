using System.Numerics;

namespace Tavuko.Bench;

/// <summary>
/// The physics benchmark's scene as plain data, built twice: through our physics layer and on raw
/// Aether. 40 ragdolls (15 bodies, 14 limited hinges each) dropped on a chain ground, 10 parked
/// three-body vehicles on sprung wheel joints, 50 fast trigger projectiles crossing the scene.
/// </summary>
static class PhysicsBenchScene
{
    public const int Ragdolls = 40, Vehicles = 10, Bullets = 50;
    public const float BulletSpeed = 60f, BulletStartX = -45f, BulletEndX = 95f;
    public const int LayerRagdoll = 8, LayerBullet = 9, LayerVehicle = 10;

    public enum Kind { Box, Circle }

    /// <summary>One ragdoll part: centre relative to the ragdoll's feet, size (diameter for circles), joint to a parent.</summary>
    public readonly record struct Part(string Name, Kind Kind, Vector2 Center, Vector2 Size, int Parent, Vector2 Anchor, float Lower, float Upper);

    public static readonly Part[] Ragdoll =
    [
        new("pelvis",    Kind.Box,    new(0, 1.00f), new(0.30f, 0.20f), -1, default, 0, 0),
        new("torso",     Kind.Box,    new(0, 1.32f), new(0.32f, 0.44f), 0, new(0, 1.10f), -20, 20),
        new("head",      Kind.Circle, new(0, 1.68f), new(0.24f, 0.24f), 1, new(0, 1.55f), -30, 30),
        new("arm",       Kind.Box,    new(0, 1.36f), new(0.08f, 0.30f), 1, new(0, 1.50f), -80, 120),
        new("lowerarm",  Kind.Box,    new(0, 1.08f), new(0.07f, 0.26f), 3, new(0, 1.21f), 0, 130),
        new("hand",      Kind.Box,    new(0, 0.91f), new(0.06f, 0.08f), 4, new(0, 0.95f), -30, 30),
        new("arm2",      Kind.Box,    new(0, 1.36f), new(0.08f, 0.30f), 1, new(0, 1.50f), -80, 120),
        new("lowerarm2", Kind.Box,    new(0, 1.08f), new(0.07f, 0.26f), 6, new(0, 1.21f), 0, 130),
        new("hand2",     Kind.Box,    new(0, 0.91f), new(0.06f, 0.08f), 7, new(0, 0.95f), -30, 30),
        new("leg",       Kind.Box,    new(0, 0.70f), new(0.12f, 0.40f), 0, new(0, 0.92f), -90, 30),
        new("lowerleg",  Kind.Box,    new(0, 0.30f), new(0.10f, 0.40f), 9, new(0, 0.50f), 0, 130),
        new("foot",      Kind.Box,    new(0.05f, 0.05f), new(0.20f, 0.08f), 10, new(0, 0.10f), -30, 30),
        new("leg2",      Kind.Box,    new(0, 0.70f), new(0.12f, 0.40f), 0, new(0, 0.92f), -90, 30),
        new("lowerleg2", Kind.Box,    new(0, 0.30f), new(0.10f, 0.40f), 12, new(0, 0.50f), 0, 130),
        new("foot2",     Kind.Box,    new(0.05f, 0.05f), new(0.20f, 0.08f), 13, new(0, 0.10f), -30, 30),
    ];

    public static float GroundY(float x) => 0.15f * MathF.Sin(x * 0.3f);

    public static Vector2[] GroundPoints()
    {
        var pts = new Vector2[151];
        for (int i = 0; i < pts.Length; i++) { float x = -50 + i; pts[i] = new Vector2(x, GroundY(x)); }
        return pts;
    }

    /// <summary>Where ragdoll <paramref name="i"/>'s feet start and its initial tilt (degrees).</summary>
    public static (Vector2 Feet, float Tilt) RagdollStart(int i)
    {
        float x = -30 + i * 1.5f;
        return (new Vector2(x, GroundY(x) + 0.8f + (i % 5) * 0.6f), (i % 7 - 3) * 12f);
    }

    public static Vector2 VehicleAt(int i) { float x = 40 + i * 4f; return new Vector2(x, GroundY(x) + 1.1f); }
    public static readonly Vector2 ChassisSize = new(2.4f, 0.5f);
    public const float WheelRadius = 0.35f, WheelOffsetX = 0.8f, WheelOffsetY = -0.55f;

    public static Vector2 BulletStart(int i) => new(BulletStartX - (i % 10) * 14f, 0.3f + (i % 9) * 0.2f);

    public static Vector2 Rotate(Vector2 v, float deg)
    {
        float r = deg * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
