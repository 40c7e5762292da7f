using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Animation;

/// <summary>
/// The switch for every limb solver of a rig: solvers below the object that carries it run only
/// while it is enabled (the ragdoll turns it off).
/// </summary>
public sealed class IkGroup : Component
{
}

/// <summary>
/// Bends a chain of two or three bones so that its tip reaches a target, after the animation pose.
/// <see cref="Joints"/> lists the chain from its root to the tip: three objects for two bones
/// (solved exactly, bending to the side <see cref="BendPositive"/> chooses), four for three bones
/// (solved by forward-and-backward reaching from the animated pose). A target out of reach gets the
/// chain stretched straight towards it. <see cref="Weight"/> mixes the solution with the animated
/// pose; <see cref="Damping"/> makes the correction follow smoothly (0 at once; towards 1 slower;
/// 1 holds it still). The solver writes local rotations only, on top of whatever the clips posed; a
/// bone no clip drives is put back to its pose before each solve, so corrections never pile up.
/// </summary>
public sealed class LimbSolver : Component
{
    /// <summary>Root, middle joint(s), tip: 3 or 4 objects.</summary>
    public SceneObject[] Joints = Array.Empty<SceneObject>();

    /// <summary>Alternative to <see cref="Joints"/>: paths relative to the rig (the <see cref="IkGroup"/>'s object, else the solver's parent), resolved at first use.</summary>
    public string[] JointPaths = Array.Empty<string>();

    /// <summary>What the tip reaches for; the solver's own object when null.</summary>
    public SceneObject? Target;

    public float Weight = 1;
    public float Damping;

    /// <summary>Bend the middle joint to the left of the line from root to target (counter-clockwise), mirrored with the rig.</summary>
    public bool BendPositive = true;

    /// <summary>Also turn the tip to the target's world rotation (feet on a slope).</summary>
    public bool AlignTip;

    /// <summary>Passes of the three-bone solver.</summary>
    public int Iterations = 10;

    const int Max = 4;
    [NotCloned] Transform[]? _chain;
    [NotCloned] IkGroup? _group;
    [NotCloned] bool _groupLooked;
    [NotCloned] Vector2[]? _q;
    [NotCloned] float[]? _len, _base, _written, _offset;
    [NotCloned] bool[]? _hasWritten;
    [NotCloned] Action? _solve;
    [NotCloned] bool _failed;

    internal Action SolveAction => _solve ??= Solve;

    protected internal override void OnEnable() => Engine.GetSystem<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => Engine.FindSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Whether the rig's group switch lets this solver run.</summary>
    public bool GroupEnabled
    {
        get
        {
            if (!_groupLooked) { _group = GetComponentInParent<IkGroup>(true); _groupLooked = true; }
            return _group == null || _group.Enabled;
        }
    }

    /// <summary>Resolves the joints now; throws <see cref="AnimationBindingException"/> naming a missing one.</summary>
    public void Bind()
    {
        _failed = true;
        Resolve();
        _failed = false;
    }

    void Resolve()
    {
        SceneObject[] joints = Joints;
        if (joints.Length == 0 && JointPaths.Length > 0)
        {
            var rig = GetComponentInParent<IkGroup>(true)?.Owner ?? Owner.Parent ?? Owner;
            joints = new SceneObject[JointPaths.Length];
            for (int i = 0; i < joints.Length; i++)
                joints[i] = rig.Find(JointPaths[i])
                    ?? throw new AnimationBindingException($"limb solver on '{Owner.Path}': the rig '{rig.Path}' has no bone '{JointPaths[i]}'");
        }
        if (joints.Length is < 3 or > Max)
            throw new AnimationBindingException($"limb solver on '{Owner.Path}' needs 3 or 4 joints (two or three bones and the tip), not {joints.Length}");
        _chain = new Transform[joints.Length];
        for (int i = 0; i < joints.Length; i++)
        {
            if (!joints[i].Exists()) throw new AnimationBindingException($"limb solver on '{Owner.Path}': joint {i} is missing");
            _chain[i] = joints[i].Transform;
            if (i > 0 && !IsAncestor(joints[i - 1], joints[i]))
                throw new AnimationBindingException($"limb solver on '{Owner.Path}': joint '{joints[i].Path}' does not hang below '{joints[i - 1].Path}'");
        }
        _q = new Vector2[Max];
        _len = new float[Max];
        _base = new float[Max];
        _written = new float[Max];
        _offset = new float[Max];
        _hasWritten = new bool[Max];
    }

    internal void Solve()
    {
        if (_failed || !GroupEnabled) return;
        if (_chain == null) Bind();
        var chain = _chain!;
        for (int i = 0; i < chain.Length; i++) if (chain[i].Owner.IsDestroyed) return;
        int bones = chain.Length - 1;
        int tracked = AlignTip ? chain.Length : bones;
        float dt = Engine.Time.FrameDelta;

        // undo our own correction where nothing re-posed the bone since
        for (int i = 0; i < tracked; i++)
        {
            float local = chain[i].LocalRotation;
            if (_hasWritten![i] && MathF.Abs(Transform.NormalizeAngle(local - _written![i])) < 1e-3f)
            {
                if (local != _base![i]) chain[i].LocalRotation = _base[i];
            }
            else _base![i] = local;
        }

        float weight = Math.Clamp(float.IsFinite(Weight) ? Weight : 0, 0, 1);
        float damping = Math.Clamp(float.IsFinite(Damping) ? Damping : 0, 0, 1);
        float follow = damping <= 0 ? 1 : damping >= 1 ? 0 : 1 - MathF.Pow(damping, dt * 60f);

        var target = (Target ?? Owner).Transform;
        var goal = target.Position;
        var q = _q!;
        var len = _len!;
        float total = 0;
        for (int i = 0; i < chain.Length; i++) q[i] = chain[i].Position;
        for (int i = 0; i < bones; i++) { len[i] = Vector2.Distance(q[i], q[i + 1]); total += len[i]; }
        if (total < 1e-6f) return;

        float bendSign = (BendPositive ? 1 : -1) * MirrorSign(chain[0]);
        if (bones == 2) PlaceTwoBone(q, len, goal, bendSign);
        else PlaceChain(q, len, total, chain.Length, goal, bendSign);

        for (int i = 0; i < bones; i++)
        {
            var from = chain[i].Position;
            var cur = chain[i + 1].Position - from;
            var want = i == bones - 1 ? goal - from : q[i + 1] - q[i];
            if (cur.LengthSquared() < 1e-12f || want.LengthSquared() < 1e-12f) { Write(i, 0, weight, follow); continue; }
            float delta = Transform.NormalizeAngle(Angle(want) - Angle(cur)) * MirrorSign(chain[i]);
            Write(i, delta, weight, follow);
        }
        if (AlignTip)
        {
            var tip = chain[bones];
            float delta = Transform.NormalizeAngle(target.Rotation - tip.Rotation) * MirrorSign(tip);
            Write(bones, delta, weight, follow);
        }
    }

    void Write(int i, float solvedDelta, float weight, float follow)
    {
        var t = _chain![i];
        float wanted = solvedDelta * weight;
        float off = _offset![i];
        off += Transform.NormalizeAngle(wanted - off) * follow;
        _offset[i] = off;
        float r = Transform.NormalizeAngle(_base![i] + off);
        if (t.LocalRotation != r) t.LocalRotation = r;
        _written![i] = t.LocalRotation;
        _hasWritten![i] = true;
    }

    static void PlaceTwoBone(Vector2[] q, float[] len, Vector2 goal, float bendSign)
    {
        float l1 = len[0], l2 = len[1];
        var a = q[0];
        var toGoal = goal - a;
        float d = toGoal.Length();
        float baseAngle = d > 1e-6f ? MathF.Atan2(toGoal.Y, toGoal.X) : MathF.Atan2(q[2].Y - a.Y, q[2].X - a.X);
        d = Math.Clamp(d, MathF.Abs(l1 - l2) + 1e-5f, l1 + l2);
        float cos = l1 > 0 ? (l1 * l1 + d * d - l2 * l2) / (2 * l1 * d) : 1;
        float bend = MathF.Acos(Math.Clamp(cos, -1, 1));
        float ang = baseAngle + bendSign * bend;
        q[1] = a + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * l1;
    }

    void PlaceChain(Vector2[] q, float[] len, float total, int n, Vector2 goal, float bendSign)
    {
        var root = q[0];
        var toGoal = goal - root;
        float d = toGoal.Length();
        if (d >= total)
        {
            var dir = d > 1e-6f ? toGoal / d : Vector2.UnitX;
            for (int i = 1; i < n; i++) q[i] = q[i - 1] + dir * len[i - 1];
            return;
        }
        // a straight chain gives the passes no side to fold to: lean the middle joints the bend way
        var line = q[n - 1] - root;
        if (line.LengthSquared() > 1e-12f)
        {
            var ln = Vector2.Normalize(line);
            var side = new Vector2(-ln.Y, ln.X) * bendSign;
            for (int i = 1; i < n - 1; i++)
            {
                var rel = q[i] - root;
                float off = rel.X * side.X + rel.Y * side.Y;
                if (MathF.Abs(off) < 1e-3f * total) q[i] += side * (0.05f * total);
            }
        }
        float tol = 1e-4f * total;
        int iters = Math.Clamp(Iterations, 1, 64);
        for (int it = 0; it < iters; it++)
        {
            q[n - 1] = goal;
            for (int i = n - 2; i >= 0; i--) q[i] = q[i + 1] + Dir(q[i] - q[i + 1]) * len[i];
            q[0] = root;
            for (int i = 1; i < n; i++) q[i] = q[i - 1] + Dir(q[i] - q[i - 1]) * len[i - 1];
            if (Vector2.DistanceSquared(q[n - 1], goal) < tol * tol) break;
        }
    }

    static bool IsAncestor(SceneObject a, SceneObject b)
    {
        for (var o = b.Parent; o != null; o = o.Parent) if (o == a) return true;
        return false;
    }

    static Vector2 Dir(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : Vector2.UnitX;
    }

    static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);

    /// <summary>-1 when the joint's parent space is mirrored (a turned or negatively scaled rig), so a world turn maps to the opposite local turn.</summary>
    static float MirrorSign(Transform joint)
    {
        var p = joint.Parent;
        if (p == null) return 1;
        var m = p.WorldMatrix;
        return m.M11 * m.M22 - m.M12 * m.M21 < 0 ? -1 : 1;
    }
}
