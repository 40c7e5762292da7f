using System.Numerics;
using Tavuko.Platform.Core;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Tavuko.Platform.Physics;

/// <summary>An axis-aligned rectangle in world units.</summary>
public readonly record struct Bounds2(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}

/// <summary>A shape the physics layer cannot use (too few points, not convex, degenerate).</summary>
public sealed class InvalidShapeException(string message) : Exception(message);

/// <summary>
/// A 2D collider. It belongs to the nearest <see cref="RigidBody"/> on its object or above it;
/// with none it is static and follows its own transform. Geometry is given in the object's local
/// space and baked with the object's world scale and mirroring.
/// </summary>
public abstract partial class Collider : Component
{
    bool _isTrigger;
    Vector2 _offset;
    float _friction = 0.4f, _bounciness, _density = 1f;
    bool _usedByEffector;

    // world bookkeeping; a clone starts from nothing
    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal RigidBody? Body;          // null: static, on _staticBody
    [NotCloned] internal ABody? AetherBody;        // the body the fixtures are on
    [NotCloned] internal List<AFixture> Fixtures = new(1);
    // the fixtures of a collider switched off on a body, kept for when it comes back on the same body
    [NotCloned] internal List<AFixture> Parked = new(0);
    [NotCloned] internal ABody? ParkedOn;
    [NotCloned] internal List<ContactPair> Pairs = new(4);
    [NotCloned] internal int Id;
    [NotCloned] internal int BakedVersion = -1;
    [NotCloned] internal Vector2 BakedScale;
    [NotCloned] internal bool InWorld;
    [NotCloned] internal int ListIndex = -1;

    /// <summary>Triggers report enter/exit and never push.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; if (InWorld) World!.TriggerFlagChanged(this); }
    }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset { get => _offset; set { if (!Finite(value)) return; _offset = value; ShapeChanged(); } }

    public float Friction
    {
        get => _friction;
        set { if (!float.IsFinite(value) || value < 0) return; _friction = value; foreach (var f in Fixtures) f.Friction = value; }
    }

    /// <summary>Restitution 0..1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { if (!float.IsFinite(value)) return; _bounciness = Math.Clamp(value, 0, 1); foreach (var f in Fixtures) f.Restitution = _bounciness; }
    }

    /// <summary>Mass per square unit, used when the body computes its mass from its colliders.</summary>
    public float Density { get => _density; set { if (!float.IsFinite(value) || value < 0) return; _density = value; ShapeChanged(); } }

    /// <summary>Lets a <see cref="PlatformEffector"/> on the same object act on this collider.</summary>
    public bool UsedByEffector { get => _usedByEffector; set => _usedByEffector = value; }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => InWorld ? Body : Owner.GetComponentInParent<RigidBody>();

    public int Layer => Owner.Layer;
    public string Tag => Owner.Tag;

    /// <summary>Whether the collider currently takes part in the simulation.</summary>
    public bool IsInWorld => InWorld;

    /// <summary>World bounds of the baked shapes (empty at the object's position while out of the world).</summary>
    public Bounds2 Bounds
    {
        get
        {
            if (!InWorld || Fixtures.Count == 0) { var p = Transform.Position; return new Bounds2(p, p); }
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            for (int i = 0; i < Fixtures.Count; i++)
            {
                var f = Fixtures[i];
                var xf = f.Body.GetTransform();
                for (int c = 0; c < f.Shape.ChildCount; c++)
                {
                    f.Shape.ComputeAABB(out var bb, ref xf, c);
                    min = Vector2.Min(min, new Vector2(bb.LowerBound.X, bb.LowerBound.Y));
                    max = Vector2.Max(max, new Vector2(bb.UpperBound.X, bb.UpperBound.Y));
                }
            }
            return new Bounds2(min, max);
        }
    }

    /// <summary>Whether this collider is in contact (or overlap) with <paramref name="other"/> as last reported.</summary>
    public bool IsTouching(Collider other)
    {
        for (int i = 0; i < Pairs.Count; i++)
        {
            var p = Pairs[i];
            if (p.Reported && (p.A == other || p.B == other)) return true;
        }
        return false;
    }

    /// <summary>Whether a world point lies inside the collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var ap = new nkast.Aether.Physics2D.Common.Vector2(point.X, point.Y);
        for (int i = 0; i < Fixtures.Count; i++) if (Fixtures[i].TestPoint(ref ap)) return true;
        return false;
    }

    /// <summary>Appends the shapes of this collider, in the frame given by <paramref name="toBody"/>.</summary>
    internal abstract void BuildShapes(ShapeSink sink, in Matrix3x2 toBody);

    /// <summary>Edges and chains are rebuilt as new fixtures; solid shapes are updated in place.</summary>
    internal virtual bool CanUpdateInPlace => true;

    protected void ShapeChanged()
    {
        if (InWorld) World!.RebakeCollider(this, true);
    }

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsWorld>().AddCollider(this);
    protected internal override void OnDisable() => World?.RemoveCollider(this);

    protected internal override void OnCloned(CloneMap map)
    {
        // the copied list objects belong to the template
        Fixtures = new List<AFixture>(1);
        Pairs = new List<ContactPair>(4);
        Parked = new List<AFixture>(0); ParkedOn = null;
        World = null; Body = null; AetherBody = null; InWorld = false; Id = 0; BakedVersion = -1; ListIndex = -1;
    }

    internal static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}

/// <summary>
/// One collision as delivered to <c>OnCollisionEnter</c>/<c>OnCollisionExit</c>. Instances are reused:
/// read what you need during the call and do not keep the object.
/// </summary>
public sealed partial class Collision
{
    internal readonly Vector2[] PointBuffer = new Vector2[2];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body (null when static).</summary>
    public RigidBody? RigidBody { get; internal set; }

    /// <summary>This side's collider.</summary>
    public Collider OtherCollider { get; internal set; } = null!;

    public SceneObject GameObject => Collider.Owner;

    /// <summary>World contact points at the moment the contact began (none on exit).</summary>
    public ReadOnlySpan<Vector2> ContactPoints => new(PointBuffer, 0, ContactCount);
    public int ContactCount { get; internal set; }
    public Vector2 GetContact(int i) => (uint)i < (uint)ContactCount ? PointBuffer[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Contact normal pointing from the other collider into this one.</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>Velocity of the other body relative to this one at the contact, when it began.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
}

/// <summary>The result of a ray cast.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector2 Point;
    public Vector2 Normal;
    /// <summary>Distance from the ray's origin, in world units.</summary>
    public float Distance;
    /// <summary>Fraction of the cast length (0 at the origin).</summary>
    public float Fraction;
    public readonly RigidBody? RigidBody => Collider?.Body;
    public readonly SceneObject? GameObject => Collider?.Owner;
}
