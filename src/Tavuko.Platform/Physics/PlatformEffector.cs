using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Physics;

/// <summary>
/// Makes the colliders on its object that are marked <see cref="Collider.UsedByEffector"/> one-way:
/// a body meeting them from within <see cref="SurfaceArc"/> around the object's up direction stands
/// on them; one meeting them from anywhere else (from below) passes through until it has left.
/// </summary>
public sealed class PlatformEffector : Component
{
    float _arc = 180f;

    public bool UseOneWay { get; set; } = true;

    /// <summary>Width in degrees of the solid side, centred on the surface's up direction.</summary>
    public float SurfaceArc { get => _arc; set { if (float.IsFinite(value)) _arc = Math.Clamp(value, 0, 360); } }

    /// <summary>Turns the solid side away from the object's up direction (degrees, counter-clockwise).</summary>
    public float RotationalOffset { get; set; }

    /// <summary>World up of the solid side.</summary>
    public Vector2 SurfaceUp
    {
        get
        {
            var up = Transform.Up;
            float r = RotationalOffset * (MathF.PI / 180f);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            return new Vector2(up.X * c - up.Y * s, up.X * s + up.Y * c);
        }
    }

    /// <summary>Whether a contact whose normal points from the platform to the other body is solid.</summary>
    internal bool Accepts(Vector2 normalFromPlatform)
    {
        if (normalFromPlatform.LengthSquared() < 1e-12f) return false;
        float cos = Vector2.Dot(Vector2.Normalize(normalFromPlatform), SurfaceUp);
        // a tiny tolerance keeps a body resting exactly at the arc's edge solid
        return cos >= MathF.Cos(_arc * 0.5f * (MathF.PI / 180f)) - 1e-4f;
    }
}
