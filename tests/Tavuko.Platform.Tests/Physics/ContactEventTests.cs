/*
 * Checks the enter and exit messages that colliders send to components, and the contact data that
 * comes with them, by stepping small scenes and comparing logs. A test builds its objects in the
 * callback given to PhysicsFixture, advances the world with Step, changes something, and steps
 * again so that the change can show up as events. ContactLog entries read receiver:event:other, so
 * exact array comparisons catch missing, repeated and misdirected messages alike. BodyInZone
 * supplies the shared starting point for the trigger tests: a body already inside a zone, with its
 * enter already delivered.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Platform.Tests.Physics;

/// <summary>
/// The tests compare whole event lists rather than searching for one entry, so an extra message
/// fails a test just as a missing one does.
/// </summary>
public class ContactEventTests
{
    /// <summary>
    /// Returns a scene in which the enter has already happened, so callers test only what follows.
    /// Both objects sit at the origin, the body well inside the 4 by 4 zone.
    /// </summary>
    static (PhysicsFixture f, SceneObject zone, SceneObject body) BodyInZone()
    {
        SceneObject zone = null!, body = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            zone = f.StaticBox("zone", Vector2.Zero, new Vector2(4, 4), trigger: true, log: true);
            body = f.Box("body", new Vector2(0, 0), log: true);
            // Without gravity the body stays where it is, so an exit can come only from what the
            // test does to it.
            body.GetComponent<RigidBody>()!.GravityScale = 0;
        });
        f.Step(3);
        return (f, zone, body);
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below. The switch has no default, so
    /// an unmatched name would change nothing and the test would fail for want of an exit.
    /// </summary>
    public static TheoryData<string> Leaves => new() { "collider-disabled", "collider-removed", "object-deactivated", "object-destroyed", "not-simulated", "body-disabled", "pair-ignored" };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void A_trigger_reports_one_exit_however_the_body_leaves(string how)
    {
        var (f, zone, body) = BodyInZone();
        var zlog = zone.GetComponent<ContactLog>()!;
        Assert.Equal(new[] { "zone:trigger-enter:body" }, zlog.Events);
        Assert.Equal(new[] { "body:trigger-enter:zone" }, body.GetComponent<ContactLog>()!.Events);
        // Fetched before the switch, because the cases that destroy or deactivate things still
        // need the reference.
        var col = body.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case "collider-disabled": col.Enabled = false; break;
            case "collider-removed": f.Engine.Destroy(col); break;
            case "object-deactivated": body.SetActive(false); break;
            case "object-destroyed": f.Engine.Destroy(body); break;
            case "not-simulated": body.GetComponent<RigidBody>()!.Simulated = false; break;
            case "body-disabled": body.GetComponent<RigidBody>()!.Enabled = false; body.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "pair-ignored": f.World.IgnoreCollision(col, zone.GetComponent<BoxCollider>()!); break;
        }
        // More steps than one exit needs, so that an exit repeated on a later step would show up
        // in the log.
        f.Step(5);
        Assert.Equal(new[] { "zone:trigger-enter:body", "zone:trigger-exit:body" }, zlog.Events);
    }

    /// <summary>
    /// Handles the enter only. LeavingWatcher adds the exit, so together they show that hooks are
    /// found on the base class as well as on the most derived one.
    /// </summary>
    class ZoneWatcher : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void OnTriggerEnter(Collider other) => Seen.Add("enter:" + other.Name);
    }

    // answers exits itself, enters through the class it derives from
    sealed class LeavingWatcher : ZoneWatcher
    {
        protected internal override void OnTriggerExit(Collider other) => Seen.Add("exit:" + other.Name);
    }

    [Fact]
    public void Contact_messages_reach_handlers_a_class_inherits_as_well_as_its_own()
    {
        var (f, zone, body) = BodyInZone();
        // Added after BodyInZone has delivered its enter, so Seen starts empty and the first entry
        // is the exit caused by disabling the collider. Enabling it again then produces the
        // inherited enter.
        var watcher = zone.AddComponent<LeavingWatcher>();
        body.GetComponent<BoxCollider>()!.Enabled = false;
        f.Step(2);
        body.GetComponent<BoxCollider>()!.Enabled = true;
        f.Step(2);
        Assert.Equal(new[] { "exit:body", "enter:body" }, watcher.Seen);
    }

    [Fact]
    public void Events_into_a_destroyed_object_are_dropped()
    {
        var (f, zone, body) = BodyInZone();
        // The log is taken before the destroy and read after it. It must still hold just the first
        // enter: the zone hears of the exit, as the object-destroyed case above shows, but the
        // destroyed side does not.
        var blog = body.GetComponent<ContactLog>()!;
        f.Engine.Destroy(body);
        f.Step(3);
        Assert.Equal(new[] { "body:trigger-enter:zone" }, blog.Events);
    }

    [Fact]
    public void Re_enabled_collider_enters_again_once()
    {
        var (f, zone, body) = BodyInZone();
        var col = body.GetComponent<BoxCollider>()!;
        // The steps between the two switches let the exit be delivered on its own. Four steps
        // after enabling give a duplicate enter time to appear.
        col.Enabled = false; f.Step(2);
        col.Enabled = true; f.Step(4);
        Assert.Equal(new[] { "zone:trigger-enter:body", "zone:trigger-exit:body", "zone:trigger-enter:body" }, zone.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void A_chain_touched_on_many_segments_reports_one_enter_and_one_exit()
    {
        SceneObject chain = null!, bar = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            chain = s.CreateObject("chain");
            chain.AddComponent<ContactLog>();
            // Seven points make six segments. The bar is 4 wide and centred on x = 0, so it spans
            // -2 to 2 and lies over part of each one; its underside starts at 0.3 - 0.25 = 0.05,
            // just above the chain.
            chain.AddComponent<ChainCollider>(c => c.Points = [new(-3, 0), new(-1, 0), new(-0.5f, 0), new(0, 0), new(0.5f, 0), new(1, 0), new(3, 0)]);
            bar = f.Box("bar", new Vector2(0, 0.3f), new Vector2(4, 0.5f), log: true);
        });
        // Forty steps of resting on several segments must still give a single enter, so contacts
        // are counted per pair of colliders and not per segment.
        f.Step(40);
        Assert.Equal(new[] { "chain:collision-enter:bar" }, chain.GetComponent<ContactLog>()!.Events);
        // Lifts the bar clear of all segments at once. Three steps are too few for it to fall back
        // from y = 10, so no second enter can follow the exit.
        bar.GetComponent<RigidBody>()!.Position = new Vector2(0, 10);
        f.Step(3);
        Assert.Equal(new[] { "chain:collision-enter:bar", "chain:collision-exit:bar" }, chain.GetComponent<ContactLog>()!.Events);
        Assert.Equal(new[] { "bar:collision-enter:chain", "bar:collision-exit:chain" }, bar.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void Collision_enter_carries_points_normal_and_relative_velocity()
    {
        SceneObject ground = null!, ball = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            ground = f.Ground(); ground.AddComponent<ContactLog>();
            ball = s.CreateObject("ball");
            // With radius 0.5 the ball starts clear of the ground and lands straight below its
            // centre, so the contact point is expected near (1, 0).
            ball.Transform.Position = new Vector2(1, 2);
            ball.AddComponent<ContactLog>();
            ball.AddComponent<RigidBody>();
            ball.AddComponent<CircleCollider>(c => c.Radius = 0.5f);
        });
        f.Step(60);
        var b = ball.GetComponent<ContactLog>()!;
        var g = ground.GetComponent<ContactLog>()!;
        Assert.Equal(new[] { "ball:collision-enter:ground" }, b.Events);
        Assert.Equal(new[] { "ground:collision-enter:ball" }, g.Events);
        // normal from the other collider into the receiver
        Assert.Equal(1, b.LastNormal.Y, 0.01f);
        // Each receiver gets the data from its own side: the same contact gives the ball a normal
        // of +1 in Y and the ground -1, and the relative velocities below change sign in the same
        // way.
        Assert.Equal(-1, g.LastNormal.Y, 0.01f);
        Assert.True(b.LastPointCount >= 1);
        Assert.Equal(1, b.LastPoint.X, 0.05f);
        Assert.Equal(0, b.LastPoint.Y, 0.05f);
        // the ground seen from the falling ball moves up, the ball seen from the ground moves down (~4.4 m/s after 1 m)
        Assert.InRange(b.LastRelativeVelocity.Y, 3.5f, 5.5f);
        Assert.InRange(g.LastRelativeVelocity.Y, -5.5f, -3.5f);
    }

    /// <summary>
    /// The collider sits on the child and the RigidBody on the root. One overlap therefore has two
    /// receivers, and each logs it under its own name with the zone as the other.
    /// </summary>
    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_body_object()
    {
        SceneObject root = null!, hand = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            f.StaticBox("zone", new Vector2(0, 0), new Vector2(4, 4), trigger: true);
            root = s.CreateObject("root");
            root.AddComponent<ContactLog>();
            root.AddComponent<RigidBody>(r => r.GravityScale = 0);
            hand = root.CreateChild("hand");
            hand.AddComponent<ContactLog>();
            hand.AddComponent<CircleCollider>(c => c.Radius = 0.2f);
        });
        f.Step(3);
        Assert.Equal(new[] { "hand:trigger-enter:zone" }, hand.GetComponent<ContactLog>()!.Events);
        Assert.Equal(new[] { "root:trigger-enter:zone" }, root.GetComponent<ContactLog>()!.Events);
        // The child has no body of its own, so its collider must resolve to the one on its parent.
        Assert.Same(root.GetComponent<RigidBody>(), hand.GetComponent<CircleCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void Triggers_do_not_push_and_see_static_colliders()
    {
        SceneObject wall = null!, ghost = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            wall = f.StaticBox("wall", new Vector2(0, 0), new Vector2(1, 4), log: true);
            // The ghost starts left of a wall that spans x from -0.5 to 0.5. Ending beyond x = 2
            // means it crossed completely, which is why both an enter and an exit are expected.
            ghost = f.Box("ghost", new Vector2(-3, 0), trigger: true, log: true);
            ghost.GetComponent<RigidBody>()!.GravityScale = 0;
        });
        ghost.GetComponent<RigidBody>()!.Velocity = new Vector2(5, 0);
        f.Step(60);
        Assert.True(ghost.Transform.Position.X > 2, "the trigger flew through the wall");
        Assert.Equal(new[] { "wall:trigger-enter:ghost", "wall:trigger-exit:ghost" }, wall.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void Ignored_touching_pair_separates_and_a_restored_pair_collides_again()
    {
        SceneObject ground = null!, box = null!;
        var f = new PhysicsFixture((f, s) => { ground = f.Ground(); box = f.Box("box", new Vector2(0, 0.5f), log: true); });
        f.Step(10);
        var log = box.GetComponent<ContactLog>()!;
        Assert.Equal(new[] { "box:collision-enter:ground" }, log.Events);
        var a = box.GetComponent<BoxCollider>()!; var g = ground.GetComponent<BoxCollider>()!;
        // Ignoring a pair that is already touching must end the contact, not just prevent later
        // ones: the exit is due within one step, and the box then sinks into the ground.
        f.World.IgnoreCollision(a, g);
        f.Step(1);
        Assert.Equal("box:collision-exit:ground", log.Events[^1]);
        f.Step(10);
        Assert.True(box.Transform.Position.Y < 0.3f, "the ignored pair still holds the box");
        f.World.IgnoreCollision(a, g, false);
        // The box is now below its resting height, so it is lifted above the ground to land
        // afresh. It should settle at 0.5, half its height, with a second enter.
        box.GetComponent<RigidBody>()!.Position = new Vector2(0, 2);
        f.Step(60);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
        Assert.Equal(new[] { "box:collision-enter:ground", "box:collision-exit:ground", "box:collision-enter:ground" }, log.Events);
    }

    [Fact]
    public void Layer_matrix_and_run_time_layer_changes_filter_contacts_at_once()
    {
        SceneObject ground = null!, box = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            f.World.Layers.Define(8, "crepina");
            f.World.Layers.Define(9, "trex_coll");
            // The pair is switched off before any object uses it. The box keeps its starting layer
            // at first, which does meet layer 9, so it rests on the ground until its layer becomes
            // 8.
            f.World.Layers.SetCollision("crepina", "trex_coll", false);
            ground = f.Ground(); ground.Layer = 9;
            box = f.Box("box", new Vector2(0, 0.5f), log: true);
        });
        f.Step(10);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
        // Only the box's layer changes here, with no move and no new collider, and the existing
        // contact must still end on the next step.
        box.Layer = 8;
        f.Step(1);
        Assert.Equal("box:collision-exit:ground", box.GetComponent<ContactLog>()!.Events[^1]);
        f.Step(10);
        Assert.True(box.Transform.Position.Y < 0.3f);
    }

    [Fact]
    public void A_failing_hook_does_not_stop_the_other_components()
    {
        SceneObject zone = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            zone = f.StaticBox("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
            // Added ahead of the log, so the exception is thrown by an earlier component on the
            // same object. The fixture is built with strict: false because this test expects a
            // hook to fail.
            zone.AddComponent<Throws>();
            zone.AddComponent<ContactLog>();
            f.Box("body", Vector2.Zero).GetComponent<RigidBody>()!.GravityScale = 0;
        }, strict: false);
        f.Step(3);
        Assert.Equal(new[] { "zone:trigger-enter:body" }, zone.GetComponent<ContactLog>()!.Events);
    }

    sealed class Throws : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Steady_contact_allocates_nothing_per_step()
    {
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground();
            // The boxes stand 1.5 apart from x = -7 to 6.5, so they touch the ground and the zone
            // but not one another. That keeps the set of contacts constant while memory is
            // measured.
            for (int i = 0; i < 10; i++) f.Box("box" + i, new Vector2(i * 1.5f - 7, 0.5f), log: true);
            f.StaticBox("zone", new Vector2(0, 1), new Vector2(30, 4), trigger: true, log: true);
        });
        // Settles the scene first, so enter events and the growth of buffers fall outside the
        // measurement.
        f.Step(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(100);
        // Integer division gives whole bytes per step: 100 bytes over the run would read as 1 and
        // fail. The counter covers the current thread only.
        long per = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        Assert.Equal(0, per);
    }
}
