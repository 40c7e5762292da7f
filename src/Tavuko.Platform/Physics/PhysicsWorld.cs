using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Tavuko.Platform.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Tavuko.Platform.Physics;

/// <summary>
/// The engine's 2D physics: owns the Aether world, steps it once per physics step, keeps bodies and
/// transforms in step, and delivers trigger and collision events after the step to the components
/// on each collider's object and, if different, on its body's object.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    AWorld _world = null!;
    BroadPhase _broadPhase = new();
    ABody _anchor = null!;                 // static body the world-anchored joints and axis locks hang on
    readonly ShapeSink _sink = new();
    readonly List<RigidBody> _bodies = new(256);
    readonly List<Collider> _colliders = new(256);
    readonly List<Collider> _triggers = new(64);      // the in-world triggers
    readonly List<Collider> _statics = new(128);      // the in-world colliders without a body
    readonly List<RigidBody> _bulletBodies = new(64);
    readonly List<RigidBody> _gravityScaled = new(16);
    readonly List<Joint2D> _pendingJoints = new(16);
    readonly List<Joint2D> _rebase = new(64);
    readonly Dictionary<long, ContactPair> _pairs = new(256);
    readonly Dictionary<AContact, ContactPair> _live = new(256);
    readonly Dictionary<AContact, bool> _oneWay = new(64);   // contact → passing through
    readonly HashSet<long> _ignored = new();
    readonly Stack<ContactPair> _pairPool = new(64);
    readonly List<ContactPair> _dirty = new(64);
    readonly List<ContactPair> _held = new(16);
    readonly List<Collider> _tmpColliders = new(16);
    readonly List<ABody> _stack = new(32);
    readonly List<RigidBody> _group = new(32);
    readonly List<RigidBody> _sleepCandidates = new(64);
    readonly List<RigidBody> _awake = new(256);         // every body that may be awake, in body order after the closure
    readonly List<RigidBody> _moved = new(256);         // bodies whose transform may have changed since they were placed
    readonly List<RigidBody> _childColliderBodies = new(16);
    RigidBody? _writing;
    bool _indexDirty;
    readonly Collision _collision = new();
    int _nextColliderId;
    int _layersVersion = -1;
    bool _orderDirty;
    int _stamp;

    public PhysicsLayers Layers { get; } = new();

    /// <summary>Seconds a jointed group must stay nearly still before it is put to sleep.</summary>
    public float JointedSleepDelay { get; set; } = 0.5f;
    const float StillDistance = 0.05f, StillAngle = 0.2f;

    /// <summary>Queries report trigger colliders (on by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Ray casts report colliders that contain the ray's origin, at distance 0 (on by default).</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    public Vector2 Gravity
    {
        get => RigidBody.ToNum(_world.Gravity);
        set { if (Collider.Finite(value)) _world.Gravity = RigidBody.ToAe(value); }
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    public override int Order => -100;

    protected internal override void OnAttached()
    {
        CreateWorld(new AVec(0, -9.81f));
        _rayFirst = RayFirstCallback;
        _rayAll = RayAllCallback;
        _queryPoint = QueryPointCallback;
        _queryShape = QueryShapeCallback;
        Engine.LayerChanged += OnLayerChanged;
    }

    void CreateWorld(AVec gravity)
    {
        // a new world gets a broad phase of its own: the tree and its pair order start empty too
        _broadPhase = new BroadPhase();
        _world = new AWorld(_broadPhase) { Gravity = gravity };
        var cm = _world.ContactManager;
        cm.BeginContact = OnBeginContact;
        cm.EndContact = OnEndContact;
        cm.PreSolve = OnPreSolve;
        cm.ContactFilter = OnContactFilter;
        _anchor = new ABody { BodyType = BodyType.Static };
        _world.Add(_anchor);
    }

    const int StaticPairRoom = 64;
    const int HeapParts = 160;

    /// <summary>Touching contacts the world has been readied for with <see cref="StockUp"/>.</summary>
    public int ContactStock { get; private set; }

    /// <summary>
    /// Readies the world for <paramref name="contacts"/> touching contacts at once, so that a level's
    /// first crowded moments make no garbage during play. Aether keeps the contacts that ended for
    /// reuse and makes a new one only when more pairs touch at once than ever before, and it grows its
    /// solver's buffers when more bodies move than ever before. This steps throwaway touching pairs
    /// once and removes them, which leaves the contacts in Aether's pool and its buffers sized, and
    /// sizes our own pair records to match. It costs a few milliseconds: the game does it once at start.
    /// </summary>
    public void StockUp(int contacts)
    {
        if (contacts <= ContactStock) return;
        if (_bodies.Count > 0 || _colliders.Count > 0)
        {
            // the throwaway step would move the scene's own bodies
            Log.Warn("the physics world is readied for crowds before anything is in it; ignored");
            return;
        }
        int count = contacts - ContactStock;
        ContactStock = contacts;
        StockWorld(count);
        for (int i = 0; i < count; i++) _pairPool.Push(new ContactPair());
        _pairs.EnsureCapacity(contacts);
        _live.EnsureCapacity(contacts);
        if (_dirty.Capacity < contacts / 2) _dirty.Capacity = contacts / 2;
        if (_overlapping.Capacity < contacts / 4) _overlapping.Capacity = contacts / 4;
    }

    /// <summary>Steps <paramref name="count"/> throwaway touching pairs in the native world once (see <see cref="StockUp"/>).</summary>
    void StockWorld(int count)
    {
        // a row of small circles far below the scene, each touching the next: one island with a contact
        // per circle, which sizes the contact pool, the solver's per-body buffers and its per-contact
        // constraints together (a body touching only its neighbours keeps Aether's search for an
        // existing contact short)
        var bodies = new ABody[count + 1];
        for (int i = 0; i < bodies.Length; i++)
        {
            var b = new ABody { BodyType = BodyType.Dynamic, IgnoreCCD = true };
            _world.Add(b);
            b.Add(new AFixture(new CircleShape(0.1f, 1f)));
            b.SetTransform(new AVec(i * 0.18f, -1e4f), 0);
            bodies[i] = b;
        }
        // and one body of many overlapping parts: the broad phase lists every overlap it finds before it
        // drops those within a body, so this sizes that list for a heap of ragdolls
        var heap = new ABody { BodyType = BodyType.Dynamic, IgnoreCCD = true };
        _world.Add(heap);
        for (int i = 0; i < HeapParts; i++) heap.Add(new AFixture(new CircleShape(0.1f, 0f) { Position = new AVec(i * 0.001f, 0) }));
        heap.SetTransform(new AVec(-100, -1e4f), 0);
        _world.Step(1e-4f);
        for (int i = 0; i < bodies.Length; i++) _world.Remove(bodies[i]);
        _world.Remove(heap);
    }

    // =====================================================================
    // the step
    // =====================================================================

    protected internal override void OnPhysicsStep(float dt)
    {
        if (!(dt > 0)) return;
        long t = TimePhases ? Stopwatch.GetTimestamp() : 0;
        if (_layersVersion != Layers.Version) RefilterAll();
        for (int i = 0; i < _pendingJoints.Count; i++)
            if (_pendingJoints[i].TryAttach(this)) _pendingJoints.RemoveAt(i--);
        AgeHeldPairs();
        SyncFromTransforms();
        for (int i = 0; i < _rebase.Count; i++) _rebase[i].ApplyRebase();
        _rebase.Clear();
        ApplyGravityScale();
        Lap(ref t, 0);
        _world.Step(dt);
        StepCount++;
        Lap(ref t, 1);
        WriteBack(dt);
        Lap(ref t, 2);
        HelpJointedSleep();
        Lap(ref t, 3);
        DetectTriggers();
        Lap(ref t, 4);
        Dispatch();
        Lap(ref t, 5);
        BodiesJoinedThisStep = 0;
    }

    /// <summary>
    /// Bodies put back into play (switched to simulated) since the last step. What joins at once is paid
    /// for in one step: a crowd knocked down together can hold some of its falls back a step or two.
    /// </summary>
    public int BodiesJoinedThisStep { get; private set; }

    /// <summary>Bodies whose speed was clamped to the per-step limit in this scene (each run of clamped steps counts once).</summary>
    public int SpeedClamps { get; private set; }

    /// <summary>
    /// Stopwatch ticks spent per phase of the step (sync, Aether, write-back, sleep help, triggers, delivery),
    /// counted while <see cref="TimePhases"/> is on (the benchmarks). Off, the step reads no clock: on a virtual
    /// machine a clock read can cost half a microsecond.
    /// </summary>
    internal readonly long[] PhaseTicks = new long[6];

    internal bool TimePhases;

    void Lap(ref long t, int phase)
    {
        if (!TimePhases) return;
        long now = Stopwatch.GetTimestamp();
        PhaseTicks[phase] += now - t;
        t = now;
    }

    void SyncFromTransforms()
    {
        if (_orderDirty) SortBodies();
        if (_indexDirty) Reindex();
        // only bodies whose transform changed since the world last placed them, and those carrying
        // colliders on child objects, can need anything here; they are taken in body order
        for (int i = 0; i < _childColliderBodies.Count; i++) NoteMoved(_childColliderBodies[i]);
        SortByIndex(_moved);
        for (int i = 0; i < _moved.Count; i++)
        {
            var rb = _moved[i];
            rb.Moved = false;
            if (rb.Native == null || rb.World != this) continue;
            if (rb.Xf.Version != rb.WrittenVersion) SyncBody(rb, batch: true);
            if (rb.ChildColliders == 0) continue;
            var list = rb.Colliders;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (c.Owner != rb.Owner && c.Transform.Version != c.BakedVersion) RebakeCollider(c, false);
            }
        }
        _moved.Clear();
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (c.Transform.Version != c.BakedVersion) SyncStatic(c);
        }
        if (_seekContacts) SeekContacts();
    }

    bool _seekContacts;

    /// <summary>
    /// Aether's search for the contacts of whatever moved since the last one. Setting a body's pose runs
    /// it each time; the step's own placing moves everything first and searches once (twenty ragdolls
    /// put into play at once: 4.6 ms instead of 5.4). The anchor has no shapes, so setting its pose
    /// runs only the search.
    /// </summary>
    void SeekContacts()
    {
        _seekContacts = false;
        var p = _anchor.Position;
        _anchor.SetTransform(ref p, 0);
    }

    void SortBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            int d = 0;
            for (var o = _bodies[i].Owner.Parent; o != null; o = o.Parent) d++;
            _bodies[i].Depth = d;
        }
        _bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        _orderDirty = false;
        Reindex();
    }

    void Reindex()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Index = i;
        _indexDirty = false;
    }

    /// <summary>
    /// Sorts a list of bodies into body order. The lists come nearly sorted (a few bodies woken or moved since
    /// the last step), so this is an insertion sort, until it has moved too much (a crowd knocked down at
    /// once); then the rest is a full sort. Indices are unique, so either way gives the same order.
    /// </summary>
    static void SortByIndex(List<RigidBody> list)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        int budget = 4 * span.Length + 256;
        for (int i = 1; i < span.Length; i++)
        {
            var x = span[i];
            int k = i - 1;
            if (span[k].Index <= x.Index) continue;
            while (k >= 0 && span[k].Index > x.Index) { span[k + 1] = span[k]; k--; budget--; }
            span[k + 1] = x;
            if (budget < 0) { list.Sort(ByIndex); return; }
        }
    }

    static readonly Comparison<RigidBody> ByIndex = static (a, b) => a.Index.CompareTo(b.Index);

    /// <summary>The body's transform (or an ancestor's) changed: the next step looks at it.</summary>
    internal void NoteMoved(RigidBody rb)
    {
        if (rb.Moved || rb == _writing || rb.Native == null) return;
        rb.Moved = true;
        _moved.Add(rb);
    }

    /// <summary>
    /// The body may have been woken (by code, a joint or a contact): the next write-back reads it. A body
    /// that is not listed here is asleep, out of play or static, and its pose cannot have changed.
    /// </summary>
    internal void NoteAwake(RigidBody rb)
    {
        if (rb.Listed || rb.Native == null || rb.World != this) return;
        rb.Listed = true;
        _awake.Add(rb);
    }

    void NoteAwake(ABody? b)
    {
        if (b?.Tag is RigidBody rb) NoteAwake(rb);
    }

    /// <summary>
    /// A check for tests and benchmarks: every step, count the bodies that moved in the step but were not
    /// in the list the write-back reads (there must be none). Off, nothing walks all bodies.
    /// </summary>
    internal bool CheckAwakeList { get; set; }

    /// <summary>Awake bodies the write-back would have missed, counted while <see cref="CheckAwakeList"/> is on.</summary>
    internal long UnlistedAwake { get; private set; }

    void CountUnlisted()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Native!;
            if (b.Awake && b.Enabled && b.BodyType != BodyType.Static && !rb.Listed)
            {
                if (UnlistedAwake == 0) Log.Error($"awake body '{rb.OwnerPath}' was not in the write-back list");
                UnlistedAwake++;
            }
        }
    }

    /// <summary>
    /// Adds what the step woke through contacts and joints: Aether wakes every body it finds joined to
    /// an awake one, so following touching pairs and joints from the listed bodies reaches them all.
    /// </summary>
    void CloseAwakeList()
    {
        for (int i = 0; i < _awake.Count; i++)
        {
            var b = _awake[i].Native;
            if (b == null) continue;
            for (var ce = b.ContactList; ce != null; ce = ce.Next)
                if (ce.Other is { Awake: true } o && o.Tag is RigidBody orb && !orb.Listed) NoteAwake(orb);
            for (var je = b.JointList; je != null; je = je.Next)
                if (je.Other is { Awake: true } o && o.Tag is RigidBody orb && !orb.Listed) NoteAwake(orb);
        }
    }

    void ApplyGravityScale()
    {
        var g = _world.Gravity;
        for (int i = 0; i < _gravityScaled.Count; i++)
        {
            var b = _gravityScaled[i].Native;
            if (b == null || !b.Enabled || !b.Awake || b.BodyType != BodyType.Dynamic) continue;
            float s = _gravityScaled[i].GravityScale * b.Mass;
            b.ApplyForce(new AVec(g.X * s, g.Y * s), b.WorldCenter);
        }
    }

    void WriteBack(float dt)
    {
        float limit = nkast.Aether.Physics2D.Settings.MaxTranslation / dt;
        CloseAwakeList();
        if (CheckAwakeList) CountUnlisted();
        if (_indexDirty) Reindex();
        SortByIndex(_awake);
        int keep = 0;
        for (int i = 0; i < _awake.Count; i++)
        {
            var rb = _awake[i];
            var b = rb.Native;
            if (b == null || rb.World != this) { rb.Listed = false; continue; }
            rb.PrevPos = rb.CurPos; rb.PrevAngle = rb.CurAngle;
            if (!b.Awake || !b.Enabled || b.BodyType == BodyType.Static) { rb.SlowTime = 0; rb.Listed = false; continue; }
            _awake[keep++] = rb;
            var p = RigidBody.ToNum(b.Position);
            float a = b.Rotation;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(a))
            {
                Log.Error($"physics produced a non-finite pose for '{rb.OwnerPath}'; the body was put back at rest");
                b.SetTransform(RigidBody.ToAe(rb.PrevPos), rb.PrevAngle);
                b.ResetDynamics();
                continue;
            }
            var v = b.LinearVelocity;
            if (v.LengthSquared() > limit * limit)
            {
                // the first clamp of a scene is told with its body; the rest are only counted, as a line
                // each would make garbage in the very steps a crowd is thrown about
                if (!rb.SpeedClampLogged)
                {
                    if (SpeedClamps++ == 0) Log.Warn($"speed {v.Length():0.#} of '{rb.OwnerPath}' is above the per-step limit; clamped to {limit:0.#} (later clamps in this scene are counted, not logged)");
                }
                rb.SpeedClampLogged = true;
                float s = limit / v.Length();
                b.LinearVelocity = new AVec(v.X * s, v.Y * s);
            }
            else rb.SpeedClampLogged = false;
            rb.CurPos = p; rb.CurAngle = a;
            WritePose(rb, p, a);
            if (rb.Joints.Count > 0 && b.BodyType == BodyType.Dynamic) TrackStillness(rb, dt);
        }
        _awake.RemoveRange(keep, _awake.Count - keep);
    }

    // a limited hinge under load jitters at its slop and keeps the island awake forever: a body on
    // joints that stayed within a small box and angle for a while counts as still, and a group of
    // jointed bodies that are still is put to sleep together (see CollectStillGroup)
    void TrackStillness(RigidBody rb, float dt)
    {
        if (rb.SlowTime > 0 && Vector2.DistanceSquared(rb.CurPos, rb.StillPos) < StillDistance * StillDistance && MathF.Abs(rb.CurAngle - rb.StillAngle) < StillAngle)
            rb.SlowTime += dt;
        else { rb.SlowTime = dt; rb.StillPos = rb.CurPos; rb.StillAngle = rb.CurAngle; }
        if (rb.SlowTime >= JointedSleepDelay) _sleepCandidates.Add(rb);
    }

    void WritePose(RigidBody rb, Vector2 p, float angle)
    {
        var t = rb.Transform;
        float deg = angle * RigidBody.Rad2Deg;
        // under no parent, or one that leaves world space as it is (a container at the origin), the
        // local pose is the world pose: one write instead of the inverse-parent path
        var parent = t.Parent;
        bool plain = parent == null || !parent.TurnedY && parent.WorldMatrix.IsIdentity;
        // there the world turn is the local one, read without working out the world matrix
        bool turned = plain ? t.LocalTurnedY : t.TurnedY;
        // the body's own move is no news to the next sync (bodies below it still hear of it)
        _writing = rb;
        if (plain) t.SetLocal(p, turned ? -deg : deg, t.LocalScale);
        else { t.Position = p; t.Rotation = turned ? -deg : deg; }
        _writing = null;
        // the world matrix is worked out when something asks for it, not for every body every step
        rb.WrittenVersion = t.VersionAsIs;
        var list = rb.Colliders;
        for (int k = 0; k < list.Count; k++)
            if (list[k].Owner != rb.Owner) list[k].BakedVersion = list[k].Transform.Version;
    }

    void HelpJointedSleep()
    {
        _stamp++;
        for (int i = 0; i < _sleepCandidates.Count; i++)
        {
            var rb = _sleepCandidates[i];
            if (rb.VisitStamp == _stamp || rb.Native is not { Awake: true }) continue;
            if (CollectStillGroup(rb)) for (int k = 0; k < _group.Count; k++) { _group[k].Native!.Awake = false; _group[k].SlowTime = 0; }
        }
        _sleepCandidates.Clear();
    }

    bool CollectStillGroup(RigidBody start)
    {
        // still enough: every body of the group has been still for the delay, or nearly all of them
        // twice as long (a limb that jitters at its limit forever must not keep a lying ragdoll awake);
        // a group driven by a running motor is left alone
        _group.Clear(); _stack.Clear();
        int still = 0, longStill = 0;
        bool motor = false;
        start.VisitStamp = _stamp;
        _stack.Add(start.Native!);
        while (_stack.Count > 0)
        {
            var b = _stack[^1]; _stack.RemoveAt(_stack.Count - 1);
            if (b.Tag is not RigidBody rb) continue;
            _group.Add(rb);
            if (rb.SlowTime >= JointedSleepDelay || !b.Awake) still++;
            if (rb.SlowTime >= 2 * JointedSleepDelay || !b.Awake) longStill++;
            for (int j = 0; j < rb.Joints.Count; j++) motor |= rb.Joints[j].DrivesBodies;
            for (var e = b.JointList; e != null; e = e.Next)
            {
                var o = e.Other;
                if (o.BodyType == BodyType.Static || o.Tag is not RigidBody orb || orb.VisitStamp == _stamp) continue;
                orb.VisitStamp = _stamp;
                _stack.Add(o);
            }
        }
        if (motor) return false;
        return still == _group.Count || longStill * 5 >= _group.Count * 4;
    }

    // =====================================================================
    // bodies
    // =====================================================================

    internal void AddBody(RigidBody rb)
    {
        if (rb.Native != null) return;
        rb.World = this;
        var b = rb.Spare ?? new ABody { Tag = rb };
        bool reused = rb.Spare != null;
        rb.Spare = null;
        if (reused) b.Enabled = true;
        rb.Native = b;
        if (rb.Xf.Watcher is RigidBody other && other != rb && other.World == this)
            Log.Warn($"two bodies on '{rb.OwnerPath}': only the first follows its transform");
        else rb.Xf.Watcher = rb;
        _world.Add(b);
        // a body switched back on takes its Aether body back as a new one would start: at rest, static
        if (reused) { b.Awake = false; b.BodyType = BodyType.Static; b.Awake = true; }
        var (p, a) = PoseOf(rb.Transform);
        b.SetTransform(RigidBody.ToAe(p), a);
        rb.PrevPos = rb.CurPos = p; rb.PrevAngle = rb.CurAngle = a;
        rb.WrittenVersion = rb.Transform.Version;
        rb.BakedScale = rb.Transform.LossyScale;
        rb.JustPlaced = true;
        ApplyBodySettings(rb, true);
        b.LinearVelocity = RigidBody.ToAe(rb.StoredVelocity);
        b.AngularVelocity = rb.StoredAngularVelocity * RigidBody.Deg2Rad;
        b.Enabled = rb.Simulated;
        _bodies.Add(rb);
        _orderDirty = true;
        NoteAwake(rb);

        // claim the colliders that were static or on a farther body until now
        _tmpColliders.Clear();
        rb.Owner.GetComponentsInChildren(_tmpColliders);
        for (int i = 0; i < _tmpColliders.Count; i++)
        {
            var c = _tmpColliders[i];
            if (!c.IsActiveAndEnabled || c.Body == rb && c.InWorld) continue;
            if (FindBody(c) != rb) continue;
            if (c.InWorld) RemoveCollider(c);
            AddCollider(c);
        }
        _tmpColliders.Clear();
        ApplyMass(rb);
        // joints waiting for this body
        for (int i = 0; i < _pendingJoints.Count; i++)
            if (_pendingJoints[i].TryAttach(this)) _pendingJoints.RemoveAt(i--);
    }

    internal void RemoveBody(RigidBody rb, bool removed)
    {
        var b = rb.Native;
        if (b == null) return;
        for (int i = rb.Joints.Count - 1; i >= 0; i--) rb.Joints[i].Detach(this, true);
        _tmpColliders.Clear();
        _tmpColliders.AddRange(rb.Colliders);
        for (int i = 0; i < _tmpColliders.Count; i++) RemoveCollider(_tmpColliders[i]);
        if (rb.ConstraintJoint != null) { _world.Remove(rb.ConstraintJoint); rb.ConstraintJoint = null; }
        _world.Remove(b);
        rb.Native = null;
        // kept for a switch back on (a pooled projectile), with its fixtures parked on it
        rb.Spare = removed ? null : b;
        _bodies.Remove(rb);
        _indexDirty = true;
        _childColliderBodies.Remove(rb);
        _gravityScaled.Remove(rb);
        _bulletBodies.Remove(rb);
        // colliders left behind go to the next body up or become static
        for (int i = 0; i < _tmpColliders.Count; i++)
        {
            var c = _tmpColliders[i];
            if (c.IsActiveAndEnabled && !c.InWorld) AddCollider(c);
        }
        _tmpColliders.Clear();
        if (removed) { rb.World = null; if (rb.Xf.Watcher == rb) rb.Xf.Watcher = null; }
    }

    internal void ApplyBodySettings(RigidBody rb, bool typeChanged)
    {
        var b = rb.Native;
        if (b == null) return;
        var type = rb.BodyType switch { RigidBodyType.Static => BodyType.Static, RigidBodyType.Kinematic => BodyType.Kinematic, _ => BodyType.Dynamic };
        // Aether drops a body's contacts when its type changes and finds them again a step later:
        // hold the pairs that were touching so they do not flicker out and in
        if (typeChanged && b.BodyType != type)
            for (int i = 0; i < rb.Colliders.Count; i++) HoldPairs(rb.Colliders[i]);
        b.BodyType = rb.BodyType switch { RigidBodyType.Static => BodyType.Static, RigidBodyType.Kinematic => BodyType.Kinematic, _ => BodyType.Dynamic };
        b.IgnoreCCD = rb.BodyType == RigidBodyType.Static;
        SetBullet(rb);
        b.LinearDamping = rb.LinearDrag;
        b.AngularDamping = rb.AngularDrag;
        bool scaled = rb.GravityScale != 1f;
        b.IgnoreGravity = scaled;
        if (scaled) { if (!_gravityScaled.Contains(rb)) _gravityScaled.Add(rb); }
        else _gravityScaled.Remove(rb);
        if (typeChanged) { ApplyMass(rb); ApplyConstraints(rb); }
        if (rb.BodyType != RigidBodyType.Static) b.Awake = true;
        NoteAwake(rb);
    }

    internal void SetBullet(RigidBody rb)
    {
        if (rb.Native == null) return;
        rb.Native.IsBullet = rb.IsBullet;
        if (rb.IsBullet) { if (!_bulletBodies.Contains(rb)) _bulletBodies.Add(rb); }
        else _bulletBodies.Remove(rb);
    }

    internal void ApplyMass(RigidBody rb)
    {
        var b = rb.Native;
        if (b == null || b.BodyType != BodyType.Dynamic) return;
        NoteAwake(rb);
        b.ResetMassData();
        if (rb.UseAutoMass && b.Mass > 0) return;
        float m0 = b.Mass, i0 = b.Inertia, m = rb.ConfiguredMass;
        b.Mass = m;
        if (m0 > 0 && !rb.FreezeRotation) b.Inertia = i0 * (m / m0);
        else if (!rb.FreezeRotation) b.Inertia = m * 0.1f;
    }

    internal void ApplySimulated(RigidBody rb)
    {
        var b = rb.Native;
        if (b == null) return;
        if (!rb.Simulated)
        {
            for (int i = 0; i < rb.Colliders.Count; i++) PurgePairs(rb.Colliders[i]);
            b.Enabled = false;
        }
        else
        {
            BodiesJoinedThisStep++;
            // a body moved while out of play joins the broad phase where it is now, not where it left
            if (!b.Enabled && rb.Transform.Version != rb.WrittenVersion) SyncBody(rb, batch: true);
            b.Enabled = true;
            NoteAwake(rb);
            b.LinearVelocity = RigidBody.ToAe(rb.StoredVelocity);
            b.AngularVelocity = rb.StoredAngularVelocity * RigidBody.Deg2Rad;
            if (b.BodyType != BodyType.Static) b.Awake = true;
        }
    }

    internal void ApplyConstraints(RigidBody rb)
    {
        var b = rb.Native;
        if (b == null) return;
        NoteAwake(rb);
        b.FixedRotation = rb.FreezeRotation;
        if (rb.ConstraintJoint != null) { _world.Remove(rb.ConstraintJoint); rb.ConstraintJoint = null; }
        if (b.BodyType != BodyType.Dynamic || !(rb.FreezeX || rb.FreezeY)) { ApplyMass(rb); return; }
        var c = b.WorldCenter;
        Joint j;
        if (rb.FreezeX && rb.FreezeY) j = new RevoluteJoint(_anchor, b, c, true);
        else
        {
            // a wheel joint without a spring keeps the body on a line through its centre
            var axis = rb.FreezeY ? new AVec(1, 0) : new AVec(0, 1);
            j = new nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint(_anchor, b, c, axis, true) { Frequency = 0, MotorEnabled = false };
        }
        _world.Add(j);
        rb.ConstraintJoint = j;
        ApplyMass(rb);
        b.Awake = true;
    }

    /// <summary>Moves the body to its object's transform now (a teleport).</summary>
    internal void SyncBody(RigidBody rb, bool batch = false)
    {
        var b = rb.Native;
        if (b == null) return;
        var (p, a) = PoseOf(rb.Transform);
        var ap = RigidBody.ToAe(p);
        b.SetTransformIgnoreContacts(ref ap, a);
        NoteAwake(rb);
        if (batch) _seekContacts = true; else SeekContacts();
        if (b.BodyType != BodyType.Static && b.Enabled) b.Awake = true;
        rb.PrevPos = rb.CurPos = p; rb.PrevAngle = rb.CurAngle = a;
        rb.JustPlaced = true;
        rb.WrittenVersion = rb.Transform.Version;
        var scale = rb.Transform.LossyScale;
        bool rescaled = scale != rb.BakedScale;
        rb.BakedScale = scale;
        for (int k = 0; k < rb.Colliders.Count; k++)
        {
            var c = rb.Colliders[k];
            if (rescaled || c.Owner != rb.Owner) RebakeCollider(c, false);
        }
        if (rb.ConstraintJoint != null) ApplyConstraints(rb);
    }

    void SyncStatic(Collider c)
    {
        var scale = c.Transform.LossyScale;
        if (scale != c.BakedScale) { RebakeCollider(c, false); return; }
        var (p, a) = PoseOf(c.Transform);
        var ap = RigidBody.ToAe(p);
        c.AetherBody!.SetTransformIgnoreContacts(ref ap, a);
        _seekContacts = true;
        c.BakedVersion = c.Transform.Version;
        Changed(c);
    }

    // =====================================================================
    // colliders
    // =====================================================================

    RigidBody? FindBody(Collider c)
    {
        for (var o = c.Owner; o != null; o = o.Parent)
        {
            var rb = o.GetComponent<RigidBody>();
            if (rb != null && rb.IsActiveAndEnabled && rb.InWorld && rb.World == this) return rb;
        }
        return null;
    }

    internal void AddCollider(Collider c)
    {
        if (c.InWorld) return;
        c.World = this;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        var rb = FindBody(c);
        c.Body = rb;
        if (rb != null) { c.AetherBody = rb.Native; rb.Colliders.Add(c); if (c.Owner != rb.Owner && rb.ChildColliders++ == 0) _childColliderBodies.Add(rb); NoteAwake(rb); }
        else
        {
            var sb = new ABody { BodyType = BodyType.Static, IgnoreCCD = true, Tag = c };
            _world.Add(sb);
            var (p, a) = PoseOf(c.Transform);
            sb.SetTransform(RigidBody.ToAe(p), a);
            c.AetherBody = sb;
        }
        c.InWorld = true;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        if (c.IsTrigger) { _triggers.Add(c); c.Found ??= new List<Collider>(16); }
        if (rb == null)
        {
            _statics.Add(c);
            // ground and walls touch a crowd at once: room for their pairs from the start
            if (c.Pairs.Capacity < StaticPairRoom) c.Pairs.Capacity = StaticPairRoom;
        }
        if (!Unpark(c)) BuildFixtures(c);
        if (rb != null) { ApplyMass(rb); if (rb.Active && rb.BodyType != RigidBodyType.Static) rb.Native!.Awake = true; }
        Changed(c);
    }

    /// <summary>
    /// A collider switched back on, on the body it left, takes its old fixtures back and brings them up
    /// to date in place, so switching a collider off and on (to renew its contacts) builds nothing.
    /// </summary>
    bool Unpark(Collider c)
    {
        var parked = c.Parked;
        if (parked.Count == 0) return false;
        var body = c.AetherBody!;
        bool same = c.Body != null && c.ParkedOn == body;
        c.ParkedOn = null;
        if (!same || !c.CanUpdateInPlace) { parked.Clear(); return false; }
        c.Parked = c.Fixtures;
        c.Fixtures = parked;
        for (int i = 0; i < parked.Count; i++)
        {
            var f = parked[i];
            body.Add(f);
            f.IsSensor = c.IsTrigger; f.Friction = c.Friction; f.Restitution = c.Bounciness;
        }
        SetFilter(c);
        if (UpdateInPlace(c)) return true;
        for (int i = 0; i < c.Fixtures.Count; i++) body.Remove(c.Fixtures[i]);
        c.Fixtures.Clear();
        return false;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        PurgePairs(c);
        var body = c.AetherBody!;
        for (int i = 0; i < c.Fixtures.Count; i++) body.Remove(c.Fixtures[i]);
        if (c.Body != null)
        {
            // kept for a switch back on; the empty list takes the parked ones' place
            c.Parked.Clear();
            (c.Parked, c.Fixtures) = (c.Fixtures, c.Parked);
            c.ParkedOn = body;
        }
        else c.Fixtures.Clear();
        if (c.Body == null) _world.Remove(body);
        else { c.Body.Colliders.Remove(c); if (c.Owner != c.Body.Owner && --c.Body.ChildColliders == 0) _childColliderBodies.Remove(c.Body); NoteAwake(c.Body); ApplyMass(c.Body); if (c.Body.Active && c.Body.BodyType != RigidBodyType.Static) body.Awake = true; }
        if (c.IsTrigger) _triggers.Remove(c);
        if (c.Body == null) _statics.Remove(c);
        c.InWorld = false;
        c.AetherBody = null;
        int idx = c.ListIndex, last = _colliders.Count - 1;
        if (idx >= 0 && idx <= last && _colliders[idx] == c)
        {
            _colliders[idx] = _colliders[last];
            _colliders[idx].ListIndex = idx;
            _colliders.RemoveAt(last);
        }
        c.ListIndex = -1;
    }

    void BodyFrame(Collider c, out Matrix3x2 toBody)
    {
        Vector2 p; float a;
        // a body moved by code since the last step is placed there at the next one: bake against that
        // pose, not the one the physics still has, or the shape ends up offset by the move
        if (c.Body != null && c.Body.Transform.Version == c.Body.WrittenVersion) { p = RigidBody.ToNum(c.AetherBody!.Position); a = c.AetherBody.Rotation; }
        else (p, a) = PoseOf(c.Body != null ? c.Body.Transform : c.Transform);
        var frame = Matrix3x2.CreateRotation(a);
        frame.M31 = p.X; frame.M32 = p.Y;
        Matrix3x2.Invert(frame, out var inv);
        toBody = c.Transform.WorldMatrix * inv;
    }

    void BuildFixtures(Collider c)
    {
        BodyFrame(c, out var toBody);
        c.BakedVersion = c.Transform.Version;
        c.BakedScale = c.Transform.LossyScale;
        _sink.BeginRebuild(c);
        try { c.BuildShapes(_sink, toBody); }
        catch (InvalidShapeException e)
        {
            Log.Error($"collider on '{c.Owner.Path}' left out of the world: {e.Message}");
            return;
        }
        var cat = (Category)(1 << c.Owner.Layer);
        var mask = FilterMask(c);
        var body = c.AetherBody!;
        for (int i = 0; i < _sink.Built.Count; i++)
        {
            var f = new AFixture(_sink.Built[i]) { Tag = c };
            body.Add(f);
            f.IsSensor = c.IsTrigger; f.Friction = c.Friction; f.Restitution = c.Bounciness;
            f.CollisionCategories = cat; f.CollidesWith = mask;
            c.Fixtures.Add(f);
        }
    }

    /// <summary>Rewrites the collider's existing shapes for its geometry now; false when they no longer fit (other kinds or counts).</summary>
    bool UpdateInPlace(Collider c)
    {
        BodyFrame(c, out var toBody);
        _sink.BeginUpdate(c, c.Fixtures);
        bool ok;
        try { c.BuildShapes(_sink, toBody); ok = _sink.UpdatedAll; }
        catch (InvalidShapeException) { ok = false; }
        if (!ok) return false;
        c.BakedVersion = c.Transform.Version;
        c.BakedScale = c.Transform.LossyScale;
        return true;
    }

    /// <summary>Re-bakes the geometry after the shape, its offset or its placement on the body changed.</summary>
    internal void RebakeCollider(Collider c, bool geometry)
    {
        if (!c.InWorld) return;
        Changed(c);
        if (c.Body != null) NoteAwake(c.Body);
        if (c.Body == null)
        {
            var (p, a) = PoseOf(c.Transform);
            c.AetherBody!.SetTransform(RigidBody.ToAe(p), a);
        }
        if (c.CanUpdateInPlace && c.Fixtures.Count > 0)
        {
            if (UpdateInPlace(c))
            {
                if (c.Body != null) { ApplyMass(c.Body); if (c.Body.Active && c.Body.BodyType != RigidBodyType.Static) c.AetherBody!.Awake = true; }
                else { var (p, a) = PoseOf(c.Transform); c.AetherBody!.SetTransform(RigidBody.ToAe(p), a); }
                return;
            }
        }
        // new fixtures: Aether ends the old contacts now and begins the new ones a step later,
        // so pairs that were touching are held for two steps instead of flickering out and in
        HoldPairs(c);
        var body = c.AetherBody!;
        for (int i = 0; i < c.Fixtures.Count; i++) body.Remove(c.Fixtures[i]);
        c.Fixtures.Clear();
        BuildFixtures(c);
        if (c.Body != null) { ApplyMass(c.Body); if (c.Body.Active && c.Body.BodyType != RigidBodyType.Static) body.Awake = true; }
    }

    void HoldPairs(Collider c)
    {
        for (int i = 0; i < c.Pairs.Count; i++)
        {
            var pr = c.Pairs[i];
            if (pr.Reported && !pr.IsTrigger && pr.Swept < 2) { if (pr.Swept == 0) _held.Add(pr); pr.Swept = 2; }
        }
    }

    void SetFilter(Collider c)
    {
        Changed(c);
        var cat = (Category)(1 << c.Owner.Layer);
        var mask = FilterMask(c);
        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            var f = c.Fixtures[i];
            if (f.CollisionCategories != cat) f.CollisionCategories = cat;
            if (f.CollidesWith != mask) f.CollidesWith = mask;
        }
    }

    // triggers never meet anything inside Aether (its sensor tests allocate every step): their
    // overlaps are found by our own tests after the step
    Category FilterMask(Collider c) => c.IsTrigger ? Category.None : (Category)Layers.CollisionMask(c.Owner.Layer);

    internal void TriggerFlagChanged(Collider c)
    {
        if (c.IsTrigger) { if (!_triggers.Contains(c)) _triggers.Add(c); c.Found ??= new List<Collider>(16); }
        else _triggers.Remove(c);
        PurgePairs(c);
        for (int i = 0; i < c.Fixtures.Count; i++) c.Fixtures[i].IsSensor = c.IsTrigger;
        SetFilter(c);
        Refilter(c);
    }

    void RefilterAll()
    {
        _layersVersion = Layers.Version;
        for (int i = 0; i < _colliders.Count; i++) SetFilter(_colliders[i]);
    }

    void OnLayerChanged(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { InWorld: true } c && c.World == this) SetFilter(c);
    }

    // =====================================================================
    // ignoring pairs
    // =====================================================================

    static long PairKey(Collider a, Collider b)
    {
        int x = a.Id, y = b.Id;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    /// <summary>
    /// Stops (or restores) contacts between two colliders. A touching pair separates on the next step
    /// (exits delivered); a restored pair is found again.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a); ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        if (a.Id == 0) a.Id = ++_nextColliderId;
        if (b.Id == 0) b.Id = ++_nextColliderId;
        long key = PairKey(a, b);
        bool changed = ignore ? _ignored.Add(key) : _ignored.Remove(key);
        if (!changed) return;
        if (ignore && _pairs.TryGetValue(key, out var pair)) ClearPair(pair);
        Changed(a); Changed(b);
        Refilter(a);
        Refilter(b);
    }

    public bool IsIgnored(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && _ignored.Contains(PairKey(a, b));

    void Refilter(Collider c)
    {
        if (c.Body != null) NoteAwake(c.Body);
        // changing the group flags the fixture's contacts for filtering and finds new pairs
        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            var f = c.Fixtures[i];
            short g = f.CollisionGroup;
            f.CollisionGroup = (short)(g == short.MaxValue ? g - 1 : g + 1);
            f.CollisionGroup = g;
        }
        if (c.AetherBody is { } b && b.BodyType != BodyType.Static && b.Enabled) b.Awake = true;
    }

    bool OnContactFilter(AFixture fa, AFixture fb)
    {
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        return _ignored.Count == 0 || !_ignored.Contains(PairKey(a, b));
    }

    // =====================================================================
    // contact bookkeeping
    // =====================================================================

    ContactPair GetPair(Collider a, Collider b, bool trigger)
    {
        long key = PairKey(a, b);
        if (_pairs.TryGetValue(key, out var p)) { p.IsTrigger = trigger; return p; }
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        if (a.Id > b.Id) (a, b) = (b, a);
        p.A = a; p.B = b; p.Key = key; p.IsTrigger = trigger;
        _pairs.Add(key, p);
        a.Pairs.Add(p);
        b.Pairs.Add(p);
        return p;
    }

    void MarkDirty(ContactPair p)
    {
        if (p.Dirty) return;
        p.Dirty = true;
        _dirty.Add(p);
    }

    bool OnBeginContact(AContact contact)
    {
        NoteAwake(contact.FixtureA.Body); NoteAwake(contact.FixtureB.Body);
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return true;
        if (_live.TryGetValue(contact, out var stale))
        {
            if (stale.A == a && stale.B == b || stale.A == b && stale.B == a) return true;
            // Aether pools its contacts: one that ended unseen is now another pair's
            stale.Contacts.Remove(contact);
            _live.Remove(contact);
            MarkDirty(stale);
        }
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        var pair = GetPair(a, b, trigger);
        if (pair.Contacts.Count == 0 && !pair.Reported) Capture(pair, contact);
        pair.Contacts.Add(contact);
        _live.Add(contact, pair);
        MarkDirty(pair);
        return true;
    }

    void OnEndContact(AContact contact)
    {
        NoteAwake(contact.FixtureA.Body); NoteAwake(contact.FixtureB.Body);
        _oneWay.Remove(contact);
        if (!_live.Remove(contact, out var pair)) return;
        pair.Contacts.Remove(contact);
        MarkDirty(pair);
    }

    void Capture(ContactPair pair, AContact contact)
    {
        var fa = contact.FixtureA;
        bool swapped = fa.Tag != pair.A;
        contact.GetWorldManifold(out var n, out var pts);
        int count = Math.Min(contact.Manifold.PointCount, 2);
        var normal = RigidBody.ToNum(n);
        if (swapped) normal = -normal;
        pair.Normal = normal;
        pair.PointCount = count;
        pair.P0 = count > 0 ? RigidBody.ToNum(pts[0]) : default;
        pair.P1 = count > 1 ? RigidBody.ToNum(pts[1]) : default;
        var pa = count > 0 ? pts[0] : contact.FixtureA.Body.WorldCenter;
        var va = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(pa);
        var vb = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(pa);
        var rel = RigidBody.ToNum(vb - va);
        pair.RelVelocity = swapped ? -rel : rel;
    }

    /// <summary>Takes a collider out of every pair (exits follow at the next delivery).</summary>
    void PurgePairs(Collider c)
    {
        for (int i = 0; i < c.Pairs.Count; i++) ClearPair(c.Pairs[i]);
    }

    void ClearPair(ContactPair p)
    {
        for (int k = 0; k < p.Contacts.Count; k++) { _live.Remove(p.Contacts[k]); _oneWay.Remove(p.Contacts[k]); }
        p.Contacts.Clear();
        p.Swept = 0;
        p.Overlapping = false;
        MarkDirty(p);
    }

    void AgeHeldPairs()
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var p = _held[i];
            if (p.Swept > 0) p.Swept--;
            if (p.Swept == 0) { _held.RemoveAt(i); MarkDirty(p); }
        }
    }

    // ---------------- one-way platforms ----------------

    void OnPreSolve(AContact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) return;
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return;
        PlatformEffector? eff = null; bool platformIsA = false;
        if (a.UsedByEffector && (eff = a.Owner.GetComponent<PlatformEffector>()) is { IsActiveAndEnabled: true, UseOneWay: true }) platformIsA = true;
        else if (b.UsedByEffector && (eff = b.Owner.GetComponent<PlatformEffector>()) is { IsActiveAndEnabled: true, UseOneWay: true }) platformIsA = false;
        else return;
        if (_oneWay.TryGetValue(contact, out bool passing))
        {
            if (passing) contact.Enabled = false;
            return;
        }
        if (contact.Manifold.PointCount == 0) return;
        contact.GetWorldManifold(out var n, out _);
        var fromPlatform = RigidBody.ToNum(n);
        if (!platformIsA) fromPlatform = -fromPlatform;
        passing = !eff!.Accepts(fromPlatform);
        _oneWay[contact] = passing;
        if (passing) contact.Enabled = false;
        if (_live.TryGetValue(contact, out var pair)) MarkDirty(pair);
    }

    int SolidContacts(ContactPair p)
    {
        int n = 0;
        for (int i = 0; i < p.Contacts.Count; i++)
            if (!_oneWay.TryGetValue(p.Contacts[i], out bool passing) || !passing) n++;
        return n;
    }

    // =====================================================================
    // delivery
    // =====================================================================

    void Dispatch()
    {
        int guard = 0;
        for (int i = 0; i < _dirty.Count && guard < 1_000_000; i++, guard++)
        {
            var p = _dirty[i];
            p.Dirty = false;
            if (p.A == null) continue;
            bool inWorld = p.A.InWorld && p.B.InWorld;
            bool active = inWorld && (p.IsTrigger ? p.Overlapping : SolidContacts(p) + p.Swept > 0);
            // a pair that changed kind (a collider became a trigger) ends as what it began as
            if (p.Reported && (!active || p.ReportedTrigger != p.IsTrigger)) { p.Reported = false; Deliver(p, false, p.ReportedTrigger); }
            if (active && !p.Reported) { p.Reported = true; p.ReportedTrigger = p.IsTrigger; Deliver(p, true, p.IsTrigger); }
            if (!p.Reported && p.Contacts.Count == 0 && p.Swept == 0 && !p.Overlapping && !p.Dirty) Release(p);
        }
        _dirty.Clear();
    }

    void Release(ContactPair p)
    {
        _pairs.Remove(p.Key);
        RemoveFirst(_held, p);
        RemoveFirst(_overlapping, p);
        RemoveFirst(p.A.Pairs, p);
        RemoveFirst(p.B.Pairs, p);
        p.Reset();
        _pairPool.Push(p);
    }

    /// <summary>
    /// As <see cref="List{T}.Remove"/> (the first occurrence, the order of the rest kept), comparing references
    /// instead of calling Equals on every element: pairs come and go every step, and the lists they leave can be long.
    /// </summary>
    static void RemoveFirst(List<ContactPair> list, ContactPair p)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i], p)) { list.RemoveAt(i); return; }
    }

    void Deliver(ContactPair p, bool enter, bool trigger)
    {
        var a = p.A; var b = p.B;
        if (trigger)
        {
            DeliverTrigger(a, b, enter);
            DeliverTrigger(b, a, enter);
            return;
        }
        FillCollision(p, a, b, enter, false);
        DeliverCollision(a, enter);
        FillCollision(p, b, a, enter, true);
        DeliverCollision(b, enter);
    }

    void FillCollision(ContactPair p, Collider self, Collider other, bool enter, bool flip)
    {
        var c = _collision;
        c.Collider = other; c.OtherCollider = self; c.RigidBody = other.Body;
        if (enter)
        {
            c.ContactCount = p.PointCount;
            c.PointBuffer[0] = p.P0; c.PointBuffer[1] = p.P1;
            // the stored normal points from A to B; this side wants it from the other collider into itself
            c.Normal = flip ? p.Normal : -p.Normal;
            c.RelativeVelocity = flip ? -p.RelVelocity : p.RelVelocity;
        }
        else
        {
            c.ContactCount = 0; c.Normal = default;
            var vs = self.Body is { Active: true } sb ? sb.Velocity : Vector2.Zero;
            var vo = other.Body is { Active: true } ob ? ob.Velocity : Vector2.Zero;
            c.RelativeVelocity = vo - vs;
        }
    }

    void DeliverTrigger(Collider self, Collider other, bool enter)
    {
        var own = self.OwnerOrNull;
        if (own == null) return;
        SendTrigger(own, other, enter);
        var bodyObj = self.Body?.OwnerOrNull;
        if (bodyObj != null && bodyObj != own) SendTrigger(bodyObj, other, enter);
    }

    void DeliverCollision(Collider self, bool enter)
    {
        var own = self.OwnerOrNull;
        if (own == null) return;
        SendCollision(own, enter);
        var bodyObj = self.Body?.OwnerOrNull;
        if (bodyObj != null && bodyObj != own) SendCollision(bodyObj, enter);
    }

    void SendTrigger(SceneObject obj, Collider other, bool enter)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved || !(enter ? c.Info.HasTriggerEnter : c.Info.HasTriggerExit)) continue;
            try { if (enter) c.OnTriggerEnter(other); else c.OnTriggerExit(other); }
            catch (Exception e) when (!Engine.StrictErrors) { Engine.ReportError(c, enter ? "OnTriggerEnter" : "OnTriggerExit", e); }
            if (obj.IsDestroyed) return;
        }
    }

    void SendCollision(SceneObject obj, bool enter)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved || !(enter ? c.Info.HasCollisionEnter : c.Info.HasCollisionExit)) continue;
            try { if (enter) c.OnCollisionEnter(_collision); else c.OnCollisionExit(_collision); }
            catch (Exception e) when (!Engine.StrictErrors) { Engine.ReportError(c, enter ? "OnCollisionEnter" : "OnCollisionExit", e); }
            if (obj.IsDestroyed) return;
        }
    }

    // =====================================================================
    // helpers
    // =====================================================================

    /// <summary>The body frame of a transform: its world position and z angle (negated when turned about y), radians.</summary>
    internal static (Vector2 Pos, float Angle) PoseOf(Transform t)
    {
        float deg = t.Rotation;
        if (t.TurnedY) deg = -deg;
        return (t.Position, deg * RigidBody.Deg2Rad);
    }

    internal Vector2 ClampSpeed(RigidBody rb, Vector2 v)
    {
        float limit = nkast.Aether.Physics2D.Settings.MaxTranslation / Engine.Time.FixedDeltaTime;
        float len = v.Length();
        if (len <= limit) return v;
        Log.Warn($"speed {len:0.#} set on '{rb.OwnerPath}' is above the per-step limit; clamped to {limit:0.#}");
        return v * (limit / len);
    }

    internal void RejectNonFinite(RigidBody rb, string what)
    {
        Log.Warn($"ignored a non-finite {what} on '{rb.OwnerPath}'; the body was put to rest");
        rb.ResetStoredMotion();
        if (rb.Native != null) rb.Native.ResetDynamics();
    }

    internal void QueueRebase(Joint2D j) { if (!_rebase.Contains(j)) _rebase.Add(j); }
    internal void AddPendingJoint(Joint2D j) { if (!_pendingJoints.Contains(j)) _pendingJoints.Add(j); }
    internal void RemovePendingJoint(Joint2D j) => _pendingJoints.Remove(j);
    internal AWorld Native => _world;
    internal BroadPhase Broad => _broadPhase;
    internal ABody Anchor => _anchor;

    /// <summary>
    /// The matrix to draw <paramref name="t"/> with: its world matrix, moved to the interpolated pose
    /// of the nearest body above it when that body interpolates (between the last two steps by the
    /// engine's step alpha). Game logic always sees the last step's pose in the transform.
    /// </summary>
    public Matrix3x2 GetDrawMatrix(Transform t)
    {
        var m = t.WorldMatrix;
        for (var o = t.Owner; o != null; o = o.Parent)
        {
            var rb = o.GetComponent<RigidBody>();
            if (rb == null) continue;
            if (!rb.Interpolate || !rb.Active || rb.BodyType == RigidBodyType.Static) return m;
            float alpha = Engine.Time.StepAlpha;
            var pos = Vector2.Lerp(rb.PrevPos, rb.CurPos, alpha);
            float ang = rb.PrevAngle + (rb.CurAngle - rb.PrevAngle) * alpha;
            var cur = Matrix3x2.CreateRotation(rb.CurAngle); cur.M31 = rb.CurPos.X; cur.M32 = rb.CurPos.Y;
            var draw = Matrix3x2.CreateRotation(ang); draw.M31 = pos.X; draw.M32 = pos.Y;
            Matrix3x2.Invert(cur, out var inv);
            return m * inv * draw;
        }
        return m;
    }

    /// <summary>A hash of every body's pose and velocity, for determinism checks and replays.</summary>
    public ulong StateHash()
    {
        ulong h = 14695981039346656037UL;
        void Mix(float f) { h ^= BitConverter.SingleToUInt32Bits(f); h *= 1099511628211UL; }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i].Native!;
            Mix(b.Position.X); Mix(b.Position.Y); Mix(b.Rotation);
            Mix(b.LinearVelocity.X); Mix(b.LinearVelocity.Y); Mix(b.AngularVelocity);
            h ^= b.Awake ? 1UL : 0UL; h *= 1099511628211UL;
        }
        return h;
    }
}
