/*
 * Checks that contacts, collider placement and mass stay right while a scene changes under a
 * running simulation. The usual pattern is to settle the scene, change a flag, size, scale or
 * component, step again, and compare the whole event list, so that a missing, doubled or misplaced
 * event fails the test. Changes made to transforms are checked after a further step. Several tests
 * also measure garbage, warming up first and then counting the bytes allocated on the current
 * thread. ContactLog builds strings, so where hooks fire during such a measurement TriggerCount
 * takes its place.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Platform.Tests.Physics;

public class TriggerOverlapTests
{
    /// <summary>
    /// The sensor spans x from 0 to 1 and the wall from -0.5 to 0.5, so they overlap from the
    /// start. The static case shows that having a RigidBody is not enough: its type decides whether
    /// the pair is looked at.
    /// </summary>
    [Theory]
    [InlineData(RigidBodyType.Dynamic, true)]
    [InlineData(RigidBodyType.Kinematic, true)]
    [InlineData(RigidBodyType.Static, false)]   // two static colliders never meet
    public void A_trigger_body_of_any_kind_sees_a_static_collider(RigidBodyType type, bool expected)
    {
        SceneObject wall = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            wall = f.StaticBox("wall", Vector2.Zero, Vector2.One, log: true);
            var t = f.Box("sensor", new Vector2(0.5f, 0), trigger: true, type: type);
            t.GetComponent<RigidBody>()!.GravityScale = 0;
        });
        f.Step(2);
        Assert.Equal(expected ? new[] { "wall:trigger-enter:sensor" } : [], wall.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void Two_triggers_meet_once()
    {
        SceneObject a = null!, b = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            a = f.StaticBox("zone", Vector2.Zero, new Vector2(3, 3), trigger: true, log: true);
            b = f.Box("probe", Vector2.Zero, trigger: true, log: true);
            // With gravity off the probe stays in the zone, so the five steps would reveal an
            // enter reported again at each step or a false exit.
            b.GetComponent<RigidBody>()!.GravityScale = 0;
        });
        f.Step(5);
        Assert.Equal(new[] { "zone:trigger-enter:probe" }, a.GetComponent<ContactLog>()!.Events);
        Assert.Equal(new[] { "probe:trigger-enter:zone" }, b.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void A_body_asleep_inside_a_zone_stays_inside_it()
    {
        SceneObject zone = null!, box = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground();
            zone = f.StaticBox("zone", new Vector2(0, 1), new Vector2(4, 2), trigger: true, log: true);
            box = f.Box("box", new Vector2(0, 0.5f));
        });
        // Three seconds let the box, which starts at its resting height, fall asleep. Sleep must
        // not look like leaving, so the log still holds just the enter.
        f.Step(150);
        Assert.True(box.GetComponent<RigidBody>()!.IsSleeping);
        Assert.Equal(new[] { "zone:trigger-enter:box" }, zone.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void A_pair_that_changes_kind_while_overlapping_ends_as_it_began()
    {
        SceneObject zone = null!, box = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            zone = f.StaticBox("zone", Vector2.Zero, new Vector2(4, 4), log: true);   // solid
            box = f.Box("box", new Vector2(0, 1.5f), log: true);                     // pinned half inside it
            var rb = box.GetComponent<RigidBody>()!;
            // All axes are frozen so the solver cannot push the box out of the solid zone; the
            // overlap has to last until the flag changes.
            rb.FreezeX = true; rb.FreezeY = true; rb.FreezeRotation = true;
        });
        f.Step(5);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;   // the box is now inside a trigger
        f.Step(5);
        // The pair began as a collision, so its end must be reported as a collision exit, even
        // though the collider is a trigger by then. Only after that does the trigger contact
        // begin.
        Assert.Equal(new[] { "zone:collision-enter:box", "zone:collision-exit:box", "zone:trigger-enter:box" }, zone.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void Switching_the_trigger_flag_at_run_time_changes_the_contact_kind()
    {
        SceneObject ground = null!, box = null!;
        var f = new PhysicsFixture((f, s) => { ground = f.Ground(); ground.AddComponent<ContactLog>(); box = f.Box("box", new Vector2(0, 0.5f)); });
        f.Step(5);
        box.GetComponent<BoxCollider>()!.IsTrigger = true;
        // Five steps let the box sink only about 0.05 into the ground, so it still overlaps and no
        // trigger exit belongs in the list.
        f.Step(5);
        Assert.Equal(new[] { "ground:collision-enter:box", "ground:collision-exit:box", "ground:trigger-enter:box" }, ground.GetComponent<ContactLog>()!.Events);
        f.Step(30);
        Assert.True(box.Transform.Position.Y < 0, "a trigger is still held up by the ground");
    }
}

public class ColliderPlacementTests
{
    [Fact]
    public void Turning_a_body_with_a_capsule_mirrors_it_in_place_without_garbage()
    {
        SceneObject person = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            person = s.CreateObject("panko");
            person.AddComponent<RigidBody>(r => { r.BodyType = RigidBodyType.Kinematic; });
            // At scale 1 the capsule covers x from 0.2 to 0.8 and y from -0.9 to 0.9.
            person.AddComponent<CapsuleCollider>(c => { c.Size = new Vector2(0.6f, 1.8f); c.Offset = new Vector2(0.5f, 0); });
        });
        f.Step();
        Assert.NotNull(f.World.OverlapPoint(new Vector2(0.5f, 0)));
        // These flips warm up the mirroring path, so the measured loop further down sees only its
        // running cost.
        for (int i = 0; i < 10; i++) { person.Transform.LocalScale = new Vector2(i % 2 == 0 ? -1 : 1, 1); f.Step(); }
        // facing left (scale −1): the offset capsule now stands left of the body
        person.Transform.LocalScale = new Vector2(-1, 1);
        f.Step();
        Assert.NotNull(f.World.OverlapPoint(new Vector2(-0.5f, 0)));
        // This point was inside the capsule before mirroring, so a hit here would mean the old
        // shape had been left behind.
        Assert.Null(f.World.OverlapPoint(new Vector2(0.5f, 0.8f)));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { person.Transform.LocalScale = new Vector2(i % 2 == 0 ? 1 : -1, 1); f.Step(); }
        // Integer division gives bytes per step rounded down, so a stray total under 50 bytes
        // passes while a steady cost per step does not.
        Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - before) / 50);
        // a change of proportions still rebuilds the parts
        person.Transform.LocalScale = new Vector2(3, 0.5f);
        f.Step();
        // The offset becomes 0.5 × 3 = 1.5 and the width 0.6 × 3 = 1.8, so the right edge is at
        // 2.4 and 2.3 lies inside. With its old width the capsule would end at 1.8.
        Assert.NotNull(f.World.OverlapPoint(new Vector2(1.5f + 0.8f, 0)));
    }

    [Fact]
    public void A_child_collider_moved_on_its_body_follows_at_the_next_step_without_garbage()
    {
        SceneObject body = null!, jaw = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            body = s.CreateObject("trex");
            body.AddComponent<RigidBody>(r => { r.BodyType = RigidBodyType.Kinematic; });
            // The jaw has no RigidBody of its own, so its collider belongs to the body on the
            // parent object.
            jaw = body.CreateChild("hjaw");
            jaw.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.5f, 0.5f));
        });
        f.Step();
        Assert.NotNull(f.World.OverlapPoint(Vector2.Zero));
        jaw.Transform.LocalPosition = new Vector2(3, 0);
        // The move is taken up by the step, after which the old place must be empty and the new
        // one filled.
        f.Step();
        Assert.Null(f.World.OverlapPoint(Vector2.Zero));
        Assert.NotNull(f.World.OverlapPoint(new Vector2(3, 0)));
        // an animated jaw: moved every step
        for (int i = 0; i < 20; i++) { jaw.Transform.LocalRotation = i * 3; f.Step(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { jaw.Transform.LocalRotation = i * 3; f.Step(); }
        Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - before) / 50);
    }

    [Fact]
    public void A_collider_switched_off_and_on_again_meets_afresh_without_garbage()
    {
        SceneObject mouth = null!, prey = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            var head = s.CreateObject("head");
            head.AddComponent<RigidBody>(r => r.BodyType = RigidBodyType.Kinematic);
            mouth = head.CreateChild("mouth");
            mouth.AddComponent<TriggerCount>();
            mouth.AddComponent<CircleCollider>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
            // The prey's left side is at 0.6 - 0.2 = 0.4, within reach of a mouth of radius 0.5
            // and out of reach of the 0.2 used at the end.
            prey = f.StaticBox("prey", new Vector2(0.6f, 0), new Vector2(0.4f, 0.4f));
        });
        var col = mouth.GetComponent<CircleCollider>()!;
        var log = mouth.GetComponent<TriggerCount>()!;
        f.Step(2);
        Assert.Equal(1, log.Enter);
        // the usual way to renew a trigger's contacts: off for a moment, then on again
        for (int i = 0; i < 20; i++) { col.Enabled = false; f.Step(); col.Enabled = true; f.Step(); }
        // One enter from the start plus one per round makes 21, with one exit per round. The 50
        // measured rounds bring the enters to 71.
        Assert.Equal((21, 20), (log.Enter, log.Exit));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { col.Enabled = false; f.Step(); col.Enabled = true; f.Step(); }
        Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - before) / 50);
        Assert.Equal(71, log.Enter);
        // what changed while it was off counts once it is back: a smaller mouth no longer reaches the prey
        col.Enabled = false; f.Step();
        // Set while the collider is off, so nothing in the world can show the change until it is
        // enabled again.
        col.Radius = 0.2f;
        col.Enabled = true; f.Step(2);
        Assert.Equal(71, log.Enter);
        // At 0.35 the old radius would still cover the point, while the prey only begins at 0.4; a
        // null result therefore proves the new size is in use.
        Assert.Null(f.World.OverlapPoint(new Vector2(0.35f, 0)));
        Assert.NotNull(f.World.OverlapPoint(new Vector2(0.15f, 0)));
    }

    [Fact]
    public void A_solid_collider_switched_back_on_after_a_move_carries_its_body_again()
    {
        SceneObject crate = null!;
        var f = new PhysicsFixture((f, s) => { f.Ground(); crate = f.Box("crate", new Vector2(0, 0.5f)); });
        f.Step(30);
        var col = crate.GetComponent<BoxCollider>()!;
        float mass = crate.GetComponent<RigidBody>()!.Mass;
        // With its only collider off, the crate has nothing to stand on and begins to sink through
        // the ground.
        col.Enabled = false; f.Step(3);
        // moved by code and switched on in the same frame: the shape goes where the body is going
        crate.Transform.Position = new Vector2(0, 2);
        // No step separates the move from the switch, so the shape must be placed by the new
        // position and not by where the body last was in the simulation.
        col.Enabled = true;
        f.Step(90);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        // Compared to three decimals: taking the shape out and putting it back must neither lose
        // mass nor count it twice.
        Assert.Equal(mass, crate.GetComponent<RigidBody>()!.Mass, 3);
    }

    [Theory]
    [InlineData("capsule")]
    [InlineData("box")]
    public void Reshaping_a_resting_collider_does_not_flicker_its_contact(string kind)
    {
        SceneObject body = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground();
            body = s.CreateObject("body");
            body.Transform.Position = new Vector2(0, 0.5f);
            body.AddComponent<ContactLog>();
            body.AddComponent<RigidBody>(r => r.FreezeRotation = true);
            if (kind == "capsule") body.AddComponent<CapsuleCollider>(c => c.Size = new Vector2(0.5f, 1f));
            else body.AddComponent<BoxCollider>(c => c.Size = new Vector2(0.5f, 1f));
        });
        f.Step(20);
        // Only the width changes. The height stays 1, so the body keeps resting on the ground, and
        // a rebuilt shape must inherit the contact instead of ending it and starting another.
        if (kind == "capsule") body.GetComponent<CapsuleCollider>()!.Size = new Vector2(0.6f, 1f);
        else body.GetComponent<BoxCollider>()!.Size = new Vector2(0.6f, 1f);
        f.Step(20);
        Assert.Equal(new[] { "body:collision-enter:ground" }, body.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void A_collider_added_before_its_body_is_claimed_by_the_body()
    {
        SceneObject o = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            o = s.CreateObject("late");
            o.Transform.Position = new Vector2(0, 5);
            // For a moment the collider stands alone, without a body. Adding the RigidBody next
            // must take it over, and the count of 1 below shows that no static copy stays behind.
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
        });
        f.Step(10);
        Assert.Same(o.GetComponent<RigidBody>(), o.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.True(o.Transform.Position.Y < 5);
        Assert.Equal(1, f.World.ColliderCount);
    }

    [Fact]
    public void Removing_the_body_leaves_its_colliders_static_where_they_are()
    {
        SceneObject o = null!;
        var f = new PhysicsFixture((f, s) => { o = f.Box("crate", new Vector2(0, 5)); });
        f.Step(10);
        f.Engine.Destroy(o.GetComponent<RigidBody>());
        // The reference position is read one step after Destroy, so the test does not demand that
        // the crate halt in the very frame of the removal. From then on it must not move at all.
        f.Step(1);
        var at = o.Transform.Position;
        f.Step(20);
        Assert.Equal(at, o.Transform.Position);
        Assert.Null(o.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.NotNull(f.World.OverlapPoint(at));
    }
}

public class MassTests
{
    [Fact]
    public void Moving_a_child_collider_moves_the_centre_of_mass()
    {
        SceneObject body = null!, part = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            body = s.CreateObject("body");
            // Automatic mass comes from the colliders: a 1 by 1 box yields mass 1, and its centre
            // is the centre of mass.
            body.AddComponent<RigidBody>(r => { r.GravityScale = 0; r.UseAutoMass = true; });
            part = body.CreateChild("part");
            part.AddComponent<BoxCollider>(b => b.Size = new Vector2(1, 1));
        });
        f.Step();
        var rb = body.GetComponent<RigidBody>()!;
        Assert.Equal(Vector2.Zero, rb.WorldCenterOfMass);
        Assert.Equal(1, rb.Mass, 0.01f);
        part.Transform.LocalPosition = new Vector2(2, 0);
        f.Step();
        // The body itself has not moved; the centre of mass follows the child to x = 2, while the
        // mass stays 1 because the area is unchanged.
        Assert.Equal(2, rb.WorldCenterOfMass.X, 0.01f);
        Assert.Equal(1, rb.Mass, 0.01f);
    }
}

public class BodyTypeChangeTests
{
    [Theory]
    [InlineData(RigidBodyType.Kinematic, new[] { "box:collision-enter:ground", "box:collision-exit:ground" })]  // a kinematic body does not touch static ground
    [InlineData(RigidBodyType.Dynamic, new[] { "box:collision-enter:ground" })]
    public void Changing_the_body_type_while_touching(RigidBodyType to, string[] expected)
    {
        SceneObject box = null!, other = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground();
            box = f.Box("box", new Vector2(0, 0.5f), log: true);
            other = f.Box("other", new Vector2(0, 1.5f));
        });
        f.Step(20);
        var rb = box.GetComponent<RigidBody>()!;
        // Both cases pass through Kinematic. In the Dynamic case the type is back before any step
        // runs, so the contact with the ground must survive without an exit.
        rb.BodyType = RigidBodyType.Kinematic;
        if (to == RigidBodyType.Dynamic) rb.BodyType = RigidBodyType.Dynamic; // and straight back
        f.Step(10);
        // The box also touches the one stacked on it, so the log is narrowed to events with the
        // ground.
        var events = box.GetComponent<ContactLog>()!.Events.Where(e => e.EndsWith("ground")).ToArray();
        Assert.Equal(expected, events);
        // the box above keeps resting on it either way
        Assert.Equal(1.5f, other.Transform.Position.Y, 0.05f);
    }
}

public class ContactStockTests
{
    /// <summary>
    /// Returns the bytes allocated while the crowd falls and lands, for a given contact stock.
    /// </summary>
    static long CrowdLandingGarbage(int stock)
    {
        var crates = new List<SceneObject>();
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground(width: 200);
            // a hundred crates in four rows, dropped together: hundreds of new touching pairs in a moment
            for (int i = 0; i < 100; i++) crates.Add(f.Box("crate" + i, new Vector2(-50 + (i % 25) * 4, 30 + (i / 25) * 1.2f)));
        }, contactStock: stock);
        // Two steps let first-time setup happen outside the measurement, while the crates are
        // still high in the air.
        f.Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(150);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without a landing there would be few contacts, and a low figure would mean nothing. A
        // stack of four has its top centre at 3.5, hence the limit of 5. The check runs after the
        // bytes are taken, so its own garbage is not counted.
        Assert.True(crates.All(c => c.Transform.Position.Y < 5), "the crates landed");
        return bytes;
    }

    [Fact]
    public void A_world_readied_for_a_crowd_makes_little_garbage_when_it_lands()
    {
        // unprepared, each new touching pair beyond the most seen so far is a new contact record
        long unprepared = CrowdLandingGarbage(0);
        long readied = CrowdLandingGarbage(512);
        // This floor makes sure the scene really produces garbage when unprepared; otherwise the
        // comparison that follows would be empty.
        Assert.True(unprepared > 40_000, $"unprepared: {unprepared} B");
        // what is left is the broad phase's own buffers growing once
        Assert.True(readied < unprepared / 4, $"readied: {readied} B against {unprepared} B");
    }

    [Fact]
    public void Readying_a_world_that_already_has_bodies_is_refused()
    {
        SceneObject crate = null!;
        var f = new PhysicsFixture((f, s) => crate = f.Box("crate", new Vector2(0, 5)));
        f.Step();
        var at = crate.Transform.Position;
        // The refusal is quiet: no exception, a stock still at 0, and the existing crate left in
        // the world exactly where it was.
        f.World.StockUp(64);
        Assert.Equal(0, f.World.ContactStock);
        Assert.Equal(1, f.World.BodyCount);
        Assert.Equal(at, crate.Transform.Position);
    }
}
