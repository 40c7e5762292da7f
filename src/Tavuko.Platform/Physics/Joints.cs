using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Tavuko.Platform.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tavuko.Platform.Physics;

/// <summary>
/// A joint between the body on this object and <see cref="ConnectedBody"/>, or a point in the world
/// when there is none. It joins the world once both bodies are in it; disabling or removing it
/// takes it out and wakes the bodies.
/// </summary>
public abstract class Joint2D : Component
{
    RigidBody? _connected;
    bool _collide;

    [NotCloned] internal Joint? Native;
    [NotCloned] internal RigidBody? Own, Other;

    /// <summary>The other body; null anchors the joint in the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connected;
        set { if (_connected == value) return; _connected = value; Reattach(); }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>With <see cref="AutoConfigureConnectedAnchor"/> off: the point on the connected body (its local space), or in the world.</summary>
    public Vector2 ConnectedAnchor { get; set; }

    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    /// <summary>Let the two joined bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => _collide;
        set { _collide = value; if (Native != null) { Native.CollideConnected = value; Note(); } }
    }

    public bool IsAttached => Native != null;

    /// <summary>The body the joint acts on (on this object).</summary>
    public RigidBody? AttachedRigidBody => Own;

    internal abstract Joint Create(ABody own, ABody other, AVec worldAnchor, AVec otherAnchor);

    /// <summary>A running motor: the bodies are meant to move, so they are not helped to sleep.</summary>
    internal virtual bool DrivesBodies => false;

    internal bool TryAttach(PhysicsWorld w)
    {
        if (Native != null) return true;
        if (!IsActiveAndEnabled) return true; // nothing to wait for
        var own = Owner.GetComponent<RigidBody>();
        if (own?.Native == null || own.World != w) return false;
        if (_connected != null && (_connected.Native == null || _connected.World != w)) return false;
        var t = Transform;
        var a = t.TransformPoint(Anchor);
        Vector2 b;
        if (AutoConfigureConnectedAnchor || _connected == null && ConnectedAnchor == default) b = a;
        else b = _connected != null ? _connected.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;
        var other = _connected?.Native ?? w.Anchor;
        var j = Create(own.Native, other, RigidBody.ToAe(a), RigidBody.ToAe(b));
        j.CollideConnected = _collide;
        w.Native.Add(j);
        Native = j;
        Own = own; Other = _connected;
        own.Joints.Add(this);
        _connected?.Joints.Add(this);
        Wake();
        return true;
    }

    internal void Detach(PhysicsWorld w, bool waitForBodies)
    {
        if (Native != null)
        {
            if (Native.World != null) w.Native.Remove(Native);
            Wake();
            Native = null;
        }
        Own?.Joints.Remove(this);
        Other?.Joints.Remove(this);
        Own = Other = null;
        if (waitForBodies && IsActiveAndEnabled) w.AddPendingJoint(this);
    }

    /// <summary>
    /// Takes the bodies' poses at the next physics step as the joint's rest: its anchors and, for a
    /// hinge, the angle its limits are measured from, as if it were made there. For a jointed figure
    /// that is posed anew and used again (a ragdoll put back into play) without making new joints.
    /// </summary>
    public void Rebase()
    {
        var w = Engine.Current?.FindSystem<PhysicsWorld>();
        if (w == null || !IsActiveAndEnabled) return;
        w.QueueRebase(this);
    }

    /// <summary>Done by the world after it has moved the bodies to their objects.</summary>
    internal void ApplyRebase()
    {
        if (Native == null || Own?.Native == null) return;
        var a = Transform.TransformPoint(Anchor);
        Vector2 b;
        if (AutoConfigureConnectedAnchor || _connected == null && ConnectedAnchor == default) b = a;
        else b = _connected != null ? _connected.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;
        Rebased(Own.Native, Other?.Native, RigidBody.ToAe(a), RigidBody.ToAe(b));
        Wake();
    }

    /// <summary>Moves the native joint's anchors (and rest angle) to the given world points.</summary>
    internal virtual void Rebased(ABody own, ABody? other, AVec worldAnchor, AVec otherAnchor) { }

    void Reattach()
    {
        var w = Engine.Current?.FindSystem<PhysicsWorld>();
        if (w == null || !IsActiveAndEnabled) return;
        Detach(w, false);
        if (!TryAttach(w)) w.AddPendingJoint(this);
    }

    void Wake()
    {
        Note();
        if (Own?.Native is { } a && a.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static && a.Enabled) a.Awake = true;
        if (Other?.Native is { } b && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static && b.Enabled) b.Awake = true;
    }

    protected void WakeBodies() => Wake();

    /// <summary>Tells the world the bodies may have been woken (the native joint wakes them when it changes).</summary>
    protected void Note()
    {
        if (Own?.World is { } w) w.NoteAwake(Own);
        if (Other?.World is { } o) o.NoteAwake(Other);
    }

    protected internal override void OnEnable()
    {
        var w = Engine.GetSystem<PhysicsWorld>();
        if (!TryAttach(w)) w.AddPendingJoint(this);
    }

    protected internal override void OnDisable()
    {
        var w = Engine.FindSystem<PhysicsWorld>();
        if (w == null) return;
        w.RemovePendingJoint(this);
        Detach(w, false);
    }

    protected internal override void OnCloned(CloneMap map) { Native = null; Own = Other = null; }

    internal const float D2R = MathF.PI / 180f, R2D = 180f / MathF.PI;
}

/// <summary>A pin about <see cref="Joint2D.Anchor"/> with optional angle limits and a motor.</summary>
public sealed class HingeJoint : Joint2D
{
    bool _useLimits, _useMotor;
    float _lower, _upper, _motorSpeed, _maxTorque = 10000f;

    RevoluteJoint? R => Native as RevoluteJoint;

    public bool UseLimits { get => _useLimits; set { _useLimits = value; if (R is { } r) { r.LimitEnabled = value; WakeBodies(); } } }

    /// <summary>Lower angle limit in degrees (this body relative to the connected one, from the pose at creation).</summary>
    public float LowerAngle { get => _lower; set => SetLimits(value, _upper); }
    public float UpperAngle { get => _upper; set => SetLimits(_lower, value); }

    /// <summary>Sets both limits (degrees); a reversed pair is put in order.</summary>
    public void SetLimits(float lower, float upper)
    {
        if (!float.IsFinite(lower) || !float.IsFinite(upper)) return;
        if (lower > upper) (lower, upper) = (upper, lower);
        _lower = lower; _upper = upper;
        if (R is { } r) { r.SetLimits(lower * D2R, upper * D2R); WakeBodies(); }
    }

    /// <summary>Mirrors the limits about zero, for a ragdoll turned the other way.</summary>
    public void MirrorLimits() => SetLimits(-_upper, -_lower);

    public bool UseMotor { get => _useMotor; set { _useMotor = value; if (R is { } r) { r.MotorEnabled = value; WakeBodies(); } } }

    /// <summary>Motor speed in degrees per second.</summary>
    public float MotorSpeed { get => _motorSpeed; set { if (!float.IsFinite(value)) return; _motorSpeed = value; if (R is { } r) { r.MotorSpeed = value * D2R; WakeBodies(); } } }

    public float MaxMotorTorque { get => _maxTorque; set { if (!float.IsFinite(value) || value < 0) return; _maxTorque = value; if (R is { } r) { r.MaxMotorTorque = value; Note(); } } }

    internal override bool DrivesBodies => _useMotor && _motorSpeed != 0;

    /// <summary>Current angle in degrees, measured like the limits.</summary>
    public float JointAngle => R is { } r ? r.JointAngle * R2D : 0;

    /// <summary>Degrees per second.</summary>
    public float JointSpeed => R is { } r ? r.JointSpeed * R2D : 0;

    internal override void Rebased(ABody own, ABody? other, AVec a, AVec b)
    {
        if (R is not { } r) return;
        // as the constructor does: body A is the connected body (or the world's anchor), body B this one
        r.LocalAnchorA = r.BodyA.GetLocalPoint(ref b);
        r.LocalAnchorB = r.BodyB.GetLocalPoint(ref a);
        r.ReferenceAngle = r.BodyB.Rotation - r.BodyA.Rotation;
    }

    internal override Joint Create(ABody own, ABody other, AVec a, AVec b)
    {
        var j = new RevoluteJoint(other, own, b, a, true)
        {
            LimitEnabled = _useLimits, MotorEnabled = _useMotor, MotorSpeed = _motorSpeed * D2R, MaxMotorTorque = _maxTorque,
        };
        j.SetLimits(_lower * D2R, _upper * D2R);
        return j;
    }
}

/// <summary>A wheel: the connected body spins freely about the anchor and slides on a sprung axis.</summary>
public sealed class WheelJoint : Joint2D
{
    float _angle = 90f, _frequency = 2f, _damping = 0.7f, _motorSpeed, _maxTorque = 10000f;
    bool _useMotor;

    nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint? W => Native as nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;

    /// <summary>Direction of the suspension axis in degrees (world, at creation); 90 is straight up.</summary>
    public float SuspensionAngle { get => _angle; set { if (float.IsFinite(value)) _angle = value; } }

    /// <summary>Spring frequency in hertz (0: no spring, the wheel slides freely on the axis).</summary>
    public float Frequency { get => _frequency; set { if (!float.IsFinite(value) || value < 0) return; _frequency = value; if (W is { } w) { w.Frequency = value; WakeBodies(); } } }
    public float DampingRatio { get => _damping; set { if (!float.IsFinite(value) || value < 0) return; _damping = value; if (W is { } w) { w.DampingRatio = value; Note(); } } }

    public bool UseMotor { get => _useMotor; set { _useMotor = value; if (W is { } w) { w.MotorEnabled = value; WakeBodies(); } } }

    /// <summary>Motor speed of the wheel in degrees per second (counter-clockwise positive).</summary>
    public float MotorSpeed { get => _motorSpeed; set { if (!float.IsFinite(value)) return; _motorSpeed = value; if (W is { } w) { w.MotorSpeed = value * D2R; WakeBodies(); } } }
    public float MaxMotorTorque { get => _maxTorque; set { if (!float.IsFinite(value) || value < 0) return; _maxTorque = value; if (W is { } w) { w.MaxMotorTorque = value; Note(); } } }

    internal override bool DrivesBodies => _useMotor && _motorSpeed != 0;

    /// <summary>Wheel spin in degrees per second relative to this body.</summary>
    public float JointSpeed => W is { } w ? w.JointSpeed * R2D : 0;
    public float JointTranslation => W is { } w ? w.JointTranslation : 0;

    internal override Joint Create(ABody own, ABody other, AVec a, AVec b)
    {
        float r = _angle * D2R;
        return new nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint(own, other, b, new AVec(MathF.Cos(r), MathF.Sin(r)), true)
        {
            Frequency = _frequency, DampingRatio = _damping, MotorEnabled = _useMotor, MotorSpeed = _motorSpeed * D2R, MaxMotorTorque = _maxTorque,
        };
    }
}

/// <summary>Holds the two bodies (or the body and the world) at their relative pose.</summary>
public sealed class FixedJoint : Joint2D
{
    float _frequency, _damping;

    /// <summary>0: rigid; above 0 the joint springs at this frequency.</summary>
    public float Frequency { get => _frequency; set { if (!float.IsFinite(value) || value < 0) return; _frequency = value; if (Native is WeldJoint w) { w.FrequencyHz = value; Note(); } } }
    public float DampingRatio { get => _damping; set { if (!float.IsFinite(value) || value < 0) return; _damping = value; if (Native is WeldJoint w) { w.DampingRatio = value; Note(); } } }

    internal override Joint Create(ABody own, ABody other, AVec a, AVec b)
        => new WeldJoint(other, own, b, a, true) { FrequencyHz = _frequency, DampingRatio = _damping };
}
