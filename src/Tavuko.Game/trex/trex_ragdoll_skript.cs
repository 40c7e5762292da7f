using System.Numerics;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>
/// The T-rex's physics ragdoll on "trex_ragdoll": hinged bodies, one per body bone, that take over the
/// dead body. When it first runs it switches the living T-rex off, takes the animated body's pose and
/// speed, leaves the T-rex for "bordel" and kicks the legs away; from then on the drawn body's bones
/// follow the tumbling bodies, so the same T-rex (with its eye, jaws and gun) collapses.
/// </summary>
public sealed class trex_ragdoll_skript : Component
{
    /// <summary>The T-rex object "trex".</summary>
    public SceneObject? trex;
    /// <summary>The animated body "trex_anim".</summary>
    public SceneObject? trex_anim;
    /// <summary>The bone each direct child follows, by path under "trex_anim", in the children's order ("hips/spine" for "spine").</summary>
    public string[] kosti = Array.Empty<string>();
    /// <summary>The leg kick at death, in each foot's own frame (mirrored for a T-rex facing left).</summary>
    public float sila_kopnutia = 550f;

    // piece i drives bone i; parents come before their children
    [NotCloned] readonly List<SceneObject> _pieces = new();
    [NotCloned] readonly List<SceneObject> _bones = new();
    [NotCloned] PhysicsWorld? _world;

    /// <summary>
    /// At activation, before its bodies join the world: leave the T-rex for "bordel" and take the
    /// animated pose, so that the bodies and their hinges start out from the body as it is.
    /// </summary>
    protected override void OnCreate()
    {
        var parent = Owner.Parent;
        trex = parent != null && parent.Name == "trex" ? parent : Engine.Find("trex");
        trex_anim = trex?.Find("trex_anim") ?? Engine.Find("trex_anim");
        if (trex_anim == null) return;
        PairUp();
        var bordel = Engine.Find("bordel");
        if (bordel != null) Owner.SetParent(bordel, keepWorld: true);
        // a body turned the other way is mirrored by turning about y: the physics follows turned objects, not negative scales
        var t = Owner.Transform;
        bool mirrored = t.LossyScale.X < 0;
        if (mirrored)
        {
            var ls = t.LocalScale;
            t.LocalScale = new Vector2(-ls.X, ls.Y);
            t.LocalRotation = -t.LocalRotation;
            t.LocalTurnedY = !t.LocalTurnedY;
        }
        for (int i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            CopyPose(_bones[i].Transform.WorldMatrix, piece);
            // a hinge measures its bend from the pose it starts in: keep its limits about the rest pose
            if (piece.GetComponent<HingeJoint>() is { UseLimits: true } hinge)
            {
                float r = _bones[i].Transform.LocalRotation;
                if (mirrored) hinge.SetLimits(-hinge.UpperAngle + r, -hinge.LowerAngle + r);
                else hinge.SetLimits(hinge.LowerAngle - r, hinge.UpperAngle - r);
            }
        }
        // the pieces overlap where they join and cross (the legs, the arms): they never touch each other;
        // said now, while their shapes are not in the world yet, it costs nothing
        IgnoreEachOther();
    }

    protected override void OnFirstRun()
    {
        _world = Engine.GetSystem<PhysicsWorld>();
        if (trex == null || trex_anim == null)
        {
            Log.Warn("trex_ragdoll_skript: no 'trex' with 'trex_anim' to take over");
            return;
        }

        trex_anim.Find("controls")?.SetActive(false);
        trex_anim.Find("iks")?.SetActive(false);
        trex_anim.Find("head_ik")?.SetActive(false);
        var animator = trex_anim.GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        var ik = trex_anim.GetComponent<IkGroup>();
        if (ik != null) ik.Enabled = false;

        var dc = trex.GetComponent<dino_controller>();
        if (dc != null) dc.Enabled = false;
        var body = trex.GetComponent<CapsuleCollider>();
        if (body != null) body.IsTrigger = true;
        // the living body has no solid collider left: hold it where it died, or it would sink through the ground and take the camera along
        var rb = trex.GetComponent<RigidBody>();
        var speed = rb?.Velocity ?? Vector2.Zero;
        if (rb != null) { rb.BodyType = RigidBodyType.Kinematic; rb.Velocity = Vector2.Zero; rb.AngularVelocity = 0; }

        for (int i = 0; i < _pieces.Count; i++)
            if (_pieces[i].GetComponent<RigidBody>() is { } prb) { prb.Velocity = speed; prb.AngularVelocity = 0; }

        float s = trex.Transform.LocalScale.X >= 0 ? 1f : -1f;
        foreach (var c in Owner.Children)
            if (c.Name.Contains("foot", StringComparison.Ordinal) || c.Name.Contains("fingers", StringComparison.Ordinal))
                c.GetComponent<RigidBody>()?.AddRelativeForce(new Vector2(-sila_kopnutia * s, 0));
    }

    void PairUp()
    {
        _pieces.Clear();
        _bones.Clear();
        foreach (var path in kosti)
        {
            int slash = path.LastIndexOf('/');
            var piece = Owner.Find(slash < 0 ? path : path[(slash + 1)..]);
            var bone = trex_anim!.Find(path);
            if (piece == null || bone == null) { Log.Warn($"trex_ragdoll_skript: no pair for '{path}'"); continue; }
            _pieces.Add(piece);
            _bones.Add(bone);
        }
    }

    void IgnoreEachOther()
    {
        var world = Engine.GetSystem<PhysicsWorld>();
        var cols = new List<Collider>();
        Owner.GetComponentsInChildren(cols, includeInactive: true);
        for (int a = 0; a < cols.Count; a++)
            for (int b = a + 1; b < cols.Count; b++)
                world.IgnoreCollision(cols[a], cols[b]);
    }

    protected override void OnAfterFrame()
    {
        if (_world == null) return;
        // drawn between the last two physics steps, like the bodies themselves
        for (int i = 0; i < _pieces.Count; i++)
            if (_pieces[i].Exists() && _bones[i].Exists())
                CopyPose(_world.GetDrawMatrix(_pieces[i].Transform), _bones[i]);
    }

    /// <summary>Places <paramref name="o"/> at the world pose <paramref name="world"/> by its local position and rotation (its parent mirrored like the pose).</summary>
    public static void CopyPose(in Matrix3x2 world, SceneObject o)
    {
        var t = o.Transform;
        var parent = t.Parent;
        var local = world;
        if (parent != null && Matrix3x2.Invert(parent.WorldMatrix, out var inv)) local = world * inv;
        float sx = MathF.Sqrt(local.M11 * local.M11 + local.M12 * local.M12);
        if (sx < 1e-6f) return;
        // a body at rest gives the same pose again, give or take rounding: leave the bone (and all it moves) alone then
        var pos = new Vector2(local.M31, local.M32);
        float rot = MathF.Atan2(local.M12, local.M11) * (180f / MathF.PI);
        if (Vector2.DistanceSquared(pos, t.LocalPosition) > 1e-10f) t.LocalPosition = pos;
        if (MathF.Abs(Transform.NormalizeAngle(rot - t.LocalRotation)) > 1e-3f) t.LocalRotation = rot;
    }
}
