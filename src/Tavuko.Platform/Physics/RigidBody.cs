using System.Numerics;
using Tavuko.Platform.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tavuko.Platform.Physics;

public enum RigidBodyType { Dynamic, Kinematic, Static }

/// <summary>How a force is applied: a force in newtons over the next step, or an impulse at once.</summary>
public enum ForceMode { Force, Impulse }

/// <summary>
/// A rigid body. It owns the colliders on its object and on descendants that have no nearer body.
/// After each physics step it writes its pose to its object's transform; setting the transform
/// from outside (or <see cref="Position"/>) teleports it. With <see cref="Interpolate"/> on, the
/// renderer can ask <see cref="PhysicsWorld.GetDrawMatrix"/> for a pose between the last two steps.
/// </summary>
public sealed class RigidBody : Component, Render.IDrawPose, ITransformWatcher
{
    RigidBodyType _type = RigidBodyType.Dynamic;
    float _mass = 1f, _gravityScale = 1f, _linearDrag, _angularDrag = 0.05f;
    bool _useAutoMass, _simulated = true, _freezeRotation, _freezeX, _freezeY, _bullet, _interpolate = true;
    Vector2 _velocity;          // kept while out of the world
    float _angularVelocity;     // degrees per second

    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal ABody? Native;
    [NotCloned] internal ABody? Spare;        // the Aether body it had when it was switched off
    [NotCloned] internal List<Collider> Colliders = new(2);
    [NotCloned] internal List<Joint2D> Joints = new(1);
    [NotCloned] internal AJoint? ConstraintJoint;
    [NotCloned] internal int WrittenVersion = -1;
    [NotCloned] Transform? _xf;
    /// <summary>The object's transform, held by the body: the world looks at every body's every step.</summary>
    internal Transform Xf => _xf ??= Transform;
    [NotCloned] internal Vector2 BakedScale;
    [NotCloned] internal Vector2 PrevPos, CurPos;
    [NotCloned] internal float PrevAngle, CurAngle;    // radians, body frame
    [NotCloned] internal float SlowTime;
    [NotCloned] internal int ChildColliders;    // colliders on descendants (re-baked when they move on the body)
    [NotCloned] internal Vector2 StillPos;
    // the pose, switch and kind the trigger detection last saw (a change wakes the triggers around it)
    [NotCloned] internal nkast.Aether.Physics2D.Common.Vector2 SeenPos;
    [NotCloned] internal float SeenAngle;
    [NotCloned] internal bool SeenEnabled;
    [NotCloned] internal nkast.Aether.Physics2D.Dynamics.BodyType SeenType;
    [NotCloned] internal float StillAngle;
    [NotCloned] internal int VisitStamp;
    [NotCloned] internal bool SpeedClampLogged;
    [NotCloned] internal bool JustPlaced = true;   // created or teleported: triggers look around it once
    [NotCloned] internal int Depth;
    [NotCloned] internal int Index;        // place in the world's body order
    [NotCloned] internal bool Listed;      // in the world's list of bodies that may be awake
    [NotCloned] internal bool Moved;       // in the world's list of bodies whose transform may have changed

    void ITransformWatcher.TransformChanged() => World?.NoteMoved(this);

    public RigidBodyType BodyType
    {
        get => _type;
        set { if (_type == value) return; _type = value; World?.ApplyBodySettings(this, true); }
    }

    public bool IsKinematic { get => _type == RigidBodyType.Kinematic; set => BodyType = value ? RigidBodyType.Kinematic : RigidBodyType.Dynamic; }

    /// <summary>Mass in kilograms (ignored when <see cref="UseAutoMass"/> computes it from the colliders' density).</summary>
    public float Mass
    {
        get => Native != null && _type == RigidBodyType.Dynamic ? Native.Mass : _mass;
        set { if (!Check(value, "mass") || value <= 0) return; _mass = value; World?.ApplyMass(this); }
    }

    public bool UseAutoMass { get => _useAutoMass; set { _useAutoMass = value; World?.ApplyMass(this); } }
    internal float ConfiguredMass => _mass;

    public float GravityScale
    {
        get => _gravityScale;
        set { if (!Check(value, "gravity scale")) return; _gravityScale = value; World?.ApplyBodySettings(this, false); }
    }

    public float LinearDrag
    {
        get => _linearDrag;
        set { if (!Check(value, "linear drag") || value < 0) return; _linearDrag = value; if (Native != null) Native.LinearDamping = value; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { if (!Check(value, "angular drag") || value < 0) return; _angularDrag = value; if (Native != null) Native.AngularDamping = value; }
    }

    /// <summary>Takes part in the simulation. Off: no contacts (exits are delivered), velocity kept for later.</summary>
    public bool Simulated
    {
        get => _simulated;
        set { if (_simulated == value) return; if (!value) CaptureVelocity(); _simulated = value; World?.ApplySimulated(this); }
    }

    public bool FreezeRotation { get => _freezeRotation; set { if (_freezeRotation == value) return; _freezeRotation = value; World?.ApplyConstraints(this); } }
    public bool FreezeX { get => _freezeX; set { if (_freezeX == value) return; _freezeX = value; World?.ApplyConstraints(this); } }
    public bool FreezeY { get => _freezeY; set { if (_freezeY == value) return; _freezeY = value; World?.ApplyConstraints(this); } }

    /// <summary>Continuous collision for fast projectiles; trigger projectiles also sweep their path each step.</summary>
    public bool IsBullet { get => _bullet; set { _bullet = value; World?.SetBullet(this); } }

    /// <summary>Draw between the last two steps (see <see cref="PhysicsWorld.GetDrawMatrix"/>).</summary>
    public bool Interpolate { get => _interpolate; set => _interpolate = value; }

    [NotCloned] long _corrFrame = -1;
    [NotCloned] float _corrAlpha = -1;
    [NotCloned] System.Numerics.Matrix3x2 _corr;
    [NotCloned] bool _corrMoves;

    /// <summary>Where the body should be drawn relative to its last step, between the last two steps.</summary>
    public bool TryGetDrawCorrection(out System.Numerics.Matrix3x2 correction)
    {
        correction = System.Numerics.Matrix3x2.Identity;
        if (!_interpolate || !Active || BodyType != RigidBodyType.Dynamic) return false;
        var time = Engine.Time;
        if (_corrFrame != time.FrameCount || _corrAlpha != time.StepAlpha)
        {
            _corrFrame = time.FrameCount;
            _corrAlpha = time.StepAlpha;
            // the draw pose runs one step behind: between the previous step and the last one
            float a = time.StepAlpha;
            var pos = System.Numerics.Vector2.Lerp(PrevPos, CurPos, a);
            float ang = PrevAngle + (CurAngle - PrevAngle) * a;
            _corrMoves = pos != CurPos || ang != CurAngle;
            if (_corrMoves)
            {
                var cur = System.Numerics.Matrix3x2.CreateRotation(CurAngle); cur.M31 = CurPos.X; cur.M32 = CurPos.Y;
                var draw = System.Numerics.Matrix3x2.CreateRotation(ang); draw.M31 = pos.X; draw.M32 = pos.Y;
                System.Numerics.Matrix3x2.Invert(cur, out var inv);
                _corr = inv * draw;
            }
        }
        if (!_corrMoves) return false;
        correction = _corr;
        return true;
    }

    internal bool InWorld => Native != null;
    internal bool Active => Native != null && Native.Enabled;

    // ---------------- pose and velocity ----------------

    /// <summary>World position of the body's origin. Setting it teleports the body.</summary>
    public Vector2 Position
    {
        get => Native != null ? ToNum(Native.Position) : Transform.Position;
        set { if (!Check(value, "position")) return; Transform.Position = value; World?.SyncBody(this); }
    }

    /// <summary>World rotation in degrees (the object's z angle).</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set { if (!Check(value, "rotation")) return; Transform.Rotation = value; World?.SyncBody(this); }
    }

    /// <summary>
    /// The angle in degrees the simulation has turned the body through, not wrapped: a wheel that has rolled
    /// two turns reads 720 (<see cref="Rotation"/> is the object's angle in (−180, 180]).
    /// </summary>
    public float TurnedAngle
    {
        get
        {
            if (Native == null) return Transform.Rotation;
            float deg = Native.Rotation * Rad2Deg;
            return Transform.TurnedY ? -deg : deg;
        }
    }

    /// <summary>Same as <see cref="TurnedAngle"/>.</summary>
    public float TotalRotation => TurnedAngle;

    public Vector2 WorldCenterOfMass => Native != null ? ToNum(Native.WorldCenter) : Transform.Position;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Active ? ToNum(Native!.LinearVelocity) : _velocity;
        set
        {
            if (!Check(value, "velocity")) return;
            value = World?.ClampSpeed(this, value) ?? value;
            _velocity = value;
            if (Native != null && _type != RigidBodyType.Static) { Native.LinearVelocity = ToAe(value); World?.NoteAwake(this); }
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Active ? Native!.AngularVelocity * Rad2Deg : _angularVelocity;
        set
        {
            if (!Check(value, "angular velocity")) return;
            _angularVelocity = value;
            if (Native != null && _type != RigidBodyType.Static) { Native.AngularVelocity = value * Deg2Rad; World?.NoteAwake(this); }
        }
    }

    public bool IsSleeping => Native != null && !Native.Awake;
    public void WakeUp() { if (Native != null && _type != RigidBodyType.Static) { Native.Awake = true; World?.NoteAwake(this); } }
    public void Sleep() { if (Native != null) Native.Awake = false; }

    /// <summary>The velocity of a world point attached to the body.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint)
        => Active ? ToNum(Native!.GetLinearVelocityFromWorldPoint(ToAe(worldPoint))) : _velocity;

    public Vector2 GetRelativePoint(Vector2 local) => Native != null ? ToNum(Native.GetWorldPoint(ToAe(local))) : Transform.TransformPoint(local);
    public Vector2 GetRelativeVector(Vector2 local) => Native != null ? ToNum(Native.GetWorldVector(ToAe(local))) : local;

    // ---------------- forces ----------------

    /// <summary>Force (or impulse) at the centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force, "force")) return;
        var b = Native!;
        World?.NoteAwake(this);
        if (mode == ForceMode.Force) b.ApplyForce(ToAe(force), b.WorldCenter);
        else { b.ApplyLinearImpulse(ToAe(force), b.WorldCenter); AfterImpulse(); }
    }

    /// <summary>Force (or impulse) at a world point (adds torque about the centre of mass).</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force, "force") || !Check(worldPoint, "force point")) return;
        var b = Native!;
        World?.NoteAwake(this);
        if (mode == ForceMode.Force) b.ApplyForce(ToAe(force), ToAe(worldPoint));
        else { b.ApplyLinearImpulse(ToAe(force), ToAe(worldPoint)); AfterImpulse(); }
    }

    /// <summary>Force given in the body's own frame.</summary>
    public void AddRelativeForce(Vector2 localForce, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(localForce, "force")) return;
        AddForce(ToNum(Native!.GetWorldVector(ToAe(localForce))), mode);
    }

    /// <summary>Torque in newton-metres (or an angular impulse), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (!Check(torque, "torque")) return;
        if (Native == null || _type != RigidBodyType.Dynamic || !_simulated) return;
        World?.NoteAwake(this);
        if (mode == ForceMode.Force) Native.ApplyTorque(torque); else Native.ApplyAngularImpulse(torque);
    }

    /// <summary>Moves a kinematic body to a point over the next step (gives it the matching velocity).</summary>
    public void MovePosition(Vector2 target)
    {
        if (!Check(target, "move target") || Native == null) return;
        float dt = Engine.Time.FixedDeltaTime;
        Velocity = (target - ToNum(Native.Position)) / dt;
    }

    bool CanPush(Vector2 v, string what)
    {
        if (!Check(v, what)) return false;
        return Native != null && _type == RigidBodyType.Dynamic && _simulated;
    }

    void AfterImpulse()
    {
        var v = ToNum(Native!.LinearVelocity);
        var c = World!.ClampSpeed(this, v);
        if (c != v) Native.LinearVelocity = ToAe(c);
    }

    internal void CaptureVelocity()
    {
        if (Native == null) return;
        _velocity = ToNum(Native.LinearVelocity);
        _angularVelocity = Native.AngularVelocity * Rad2Deg;
    }

    internal Vector2 StoredVelocity => _velocity;
    internal float StoredAngularVelocity => _angularVelocity;

    bool Check(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        World?.RejectNonFinite(this, what);
        if (World == null) Log.Warn($"ignored a non-finite {what} on '{OwnerPath}'");
        return false;
    }

    bool Check(Vector2 v, string what) => Check(v.X, what) && Check(v.Y, what);

    internal string OwnerPath => OwnerOrNull?.Path ?? "(detached)";

    internal void ResetStoredMotion() { _velocity = Vector2.Zero; _angularVelocity = 0; }

    // ---------------- lifecycle ----------------

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsWorld>().AddBody(this);
    protected internal override void OnDisable() { CaptureVelocity(); World?.RemoveBody(this, false); }
    protected internal override void OnRemove() => World?.RemoveBody(this, true);

    protected internal override void OnCloned(CloneMap map)
    {
        Colliders = new List<Collider>(2);
        Joints = new List<Joint2D>(1);
        World = null; Native = null; ConstraintJoint = null; WrittenVersion = -1; JustPlaced = true; Listed = Moved = false;
    }

    internal const float Deg2Rad = MathF.PI / 180f, Rad2Deg = 180f / MathF.PI;
    internal static Vector2 ToNum(AVec v) => new(v.X, v.Y);
    internal static AVec ToAe(Vector2 v) => new(v.X, v.Y);
}
