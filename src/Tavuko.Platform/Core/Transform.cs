using System.Numerics;

namespace Tavuko.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// Rotation is an angle about z in degrees plus an optional half turn about y (used to mirror a
/// ragdoll or a dropped gun); negative scale mirrors too. World values are cached and recomputed
/// lazily when this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    Vector2 _localPosition;
    float _localZ;
    float _localRotation;      // degrees about z
    bool _turnedY;             // half turn about the vertical axis
    Vector2 _localScale = Vector2.One;

    Matrix3x2 _world = Matrix3x2.Identity;
    float _worldRotation;
    bool _worldTurnedY;
    Vector2 _worldScale = Vector2.One;
    bool _dirty = true;
    int _version;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>
    /// Told every time this transform's world placement may have changed (its own change or an
    /// ancestor's), so a system that mirrors transforms looks only at the ones that moved.
    /// </summary>
    internal ITransformWatcher? Watcher;

    public SceneObject Owner { get; }
    public Transform? Parent => Owner.Parent?.Transform;

    /// <summary>Grows every time this transform's world placement may have changed.</summary>
    public int Version { get { Refresh(); return _version; } }

    /// <summary>The same number as <see cref="Version"/>, without bringing the world values up to date.</summary>
    internal int VersionAsIs => _version;

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { if (!IsFinite(value)) { Reject("local position", value); return; } if (value == _localPosition) return; _localPosition = value; MarkDirty(); }
    }

    /// <summary>Depth hint kept for content that stacks objects; not used by 2D maths.</summary>
    public float LocalZ { get => _localZ; set => _localZ = value; }

    public float LocalRotation
    {
        get => _localRotation;
        set { if (!float.IsFinite(value)) { Reject("local rotation", new Vector2(value, 0)); return; } var a = NormalizeAngle(value); if (a == _localRotation) return; _localRotation = a; MarkDirty(); }
    }

    /// <summary>Local Euler y: 0 or 180 degrees.</summary>
    public bool LocalTurnedY
    {
        get => _turnedY;
        set { if (_turnedY == value) return; _turnedY = value; MarkDirty(); }
    }

    public float LocalEulerY { get => _turnedY ? 180f : 0f; set => LocalTurnedY = MathF.Abs(NormalizeAngle(value)) > 90f; }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { if (!IsFinite(value)) { Reject("local scale", value); return; } if (value == _localScale) return; _localScale = value; MarkDirty(); }
    }

    public Vector2 Position
    {
        get { Refresh(); return new Vector2(_world.M31, _world.M32); }
        set
        {
            if (!IsFinite(value)) { Reject("position", value); return; }
            var p = Parent;
            if (p == null) { LocalPosition = value; return; }
            if (Matrix3x2.Invert(p.WorldMatrix, out var inv)) LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>World rotation about z in degrees (-180, 180].</summary>
    public float Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (!float.IsFinite(value)) return;
            var p = Parent;
            if (p == null) { LocalRotation = value; return; }
            // world z = (turned ? -parent z : parent z) + local z
            float pz = p.Rotation;
            LocalRotation = value - (_turnedY ? -pz : pz);
        }
    }

    /// <summary>Whether the object is turned about y in world space.</summary>
    public bool TurnedY { get { Refresh(); return _worldTurnedY; } }

    /// <summary>World scale: the product of the scales up the tree (the sign tells mirroring).</summary>
    public Vector2 LossyScale { get { Refresh(); return _worldScale; } }

    public Matrix3x2 WorldMatrix { get { Refresh(); return _world; } }

    /// <summary>The object's own x axis in world space (its "right").</summary>
    public Vector2 Right
    {
        get
        {
            Refresh();
            float rad = _worldRotation * (MathF.PI / 180f);
            var r = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            if (_worldTurnedY) r.X = -r.X;
            return r;
        }
    }

    public Vector2 Up
    {
        get
        {
            Refresh();
            float rad = _worldRotation * (MathF.PI / 180f);
            var u = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
            if (_worldTurnedY) u.X = -u.X;
            return u;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
        => Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : world - Position;

    public Vector2 TransformDirection(Vector2 local)
    {
        var m = WorldMatrix;
        var v = new Vector2(local.X * m.M11 + local.Y * m.M21, local.X * m.M12 + local.Y * m.M22);
        float len = v.Length();
        float l0 = local.Length();
        return len > 1e-6f ? v / len * l0 : v;
    }

    public void Translate(Vector2 delta) => Position += delta;

    public void SetLocal(Vector2 position, float rotation, Vector2 scale)
    {
        _localPosition = position; _localRotation = NormalizeAngle(rotation); _localScale = scale; MarkDirty();
    }

    internal void CopyLocalFrom(Transform t)
    {
        _localPosition = t._localPosition; _localZ = t._localZ; _localRotation = t._localRotation;
        _turnedY = t._turnedY; _localScale = t._localScale; MarkDirty();
    }

    /// <summary>Called when the object moves to another parent; keeps the local values.</summary>
    internal void MarkDirty()
    {
        Watcher?.TransformChanged();
        if (_dirty) { _version++; return; }
        _dirty = true;
        _version++;
        var kids = Owner.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].Transform.MarkDirty();
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            float rad = _localRotation * (MathF.PI / 180f);
            var m = Matrix3x2.CreateScale(_localScale) * Matrix3x2.CreateRotation(rad);
            if (_turnedY) m *= new Matrix3x2(-1, 0, 0, 1, 0, 0);
            m.M31 = _localPosition.X; m.M32 = _localPosition.Y;
            return m;
        }
    }

    void Refresh()
    {
        if (!_dirty) return;
        var p = Parent;
        var local = LocalMatrix;
        if (p == null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _worldTurnedY = _turnedY;
            _worldScale = _localScale;
        }
        else
        {
            _world = local * p.WorldMatrix;
            // rotations compose like Ry(a)Rz(b): a child turned about y flips the sign of the parent's z angle
            float pz = p._worldRotation;
            _worldRotation = NormalizeAngle((_turnedY ? -pz : pz) + _localRotation);
            _worldTurnedY = p._worldTurnedY ^ _turnedY;
            _worldScale = p._worldScale * _localScale;
        }
        _dirty = false;
    }

    public static float NormalizeAngle(float deg)
    {
        if (deg > -180f && deg <= 180f) return deg;
        deg %= 360f;
        if (deg > 180f) deg -= 360f;
        else if (deg <= -180f) deg += 360f;
        return deg;
    }

    static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    void Reject(string what, Vector2 v) => Log.Warn($"ignored a non-finite {what} ({v.X}, {v.Y}) on '{Owner.Name}'");

    public override string ToString() => $"{Owner.Name} @ {Position} rot {Rotation}";
}

/// <summary>Hears that a transform (or one of its ancestors) changed; see <see cref="Transform.Watcher"/>.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
