using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Platform.Tests.Physics;

/// <summary>
/// The world reads back and places only the bodies that may have moved. A scene is left to fall asleep,
/// then woken in each way the game can wake it; every awake body must still be read back in the step
/// it moved, and a transform moved by code must still place its body.
/// </summary>
public class AwakeListTests
{
    sealed class Sleepers
    {
        public readonly PhysicsFixture F;
        public SceneObject Top = null!, Bottom = null!, Lone = null!, Arm = null!, Carrier = null!, Child = null!;
        public HingeJoint Hinge = null!;

        public Sleepers()
        {
            F = new PhysicsFixture((f, s) =>
            {
                f.Ground();
                // a stack of three: a blow on the top wakes the lower ones through their touching contacts
                Bottom = f.Box("bottom", new Vector2(-4, 0.5f));
                f.Box("middle", new Vector2(-4, 1.5f));
                Top = f.Box("top", new Vector2(-4, 2.5f));
                Lone = f.Box("lone", new Vector2(0, 0.5f));
                // two boxes on a hinge with a braking motor: one pushed, the other must follow
                var foot = f.Box("foot", new Vector2(4, 0.25f), new Vector2(1.5f, 0.5f));
                Arm = f.Box("arm", new Vector2(4, 1.25f), new Vector2(0.3f, 1.5f));
                Hinge = Arm.AddComponent<HingeJoint>(h =>
                {
                    h.ConnectedBody = foot.GetComponent<RigidBody>();
                    h.Anchor = new Vector2(0, -0.75f);
                    h.UseMotor = true; h.MotorSpeed = 0; h.MaxMotorTorque = 50;
                });
                // a body under an object without one: moving the parent moves it
                Carrier = s.CreateObject("carrier");
                Carrier.Transform.Position = new Vector2(8, 0);
                Child = f.Box("child", new Vector2(8, 0.5f));
                Child.SetParent(Carrier, keepWorld: true);
            });
            F.World.CheckAwakeList = true;
            F.Step(300);
            foreach (var rb in Bodies) Assert.True(rb.IsSleeping, $"{rb.Name} did not fall asleep");
        }

        public List<RigidBody> Bodies
        {
            get
            {
                var all = new List<SceneObject>();
                F.Scene.CollectAll(all);
                return all.Select(o => o.GetComponent<RigidBody>()).OfType<RigidBody>().ToList();
            }
        }
    }

    public static TheoryData<string> Wakers => new()
    {
        "a box lands on the stack", "a push on the hinged arm", "a velocity set", "the motor turned",
        "a collider added", "a teleport", "the parent moved",
    };

    static void Wake(Sleepers s, string how)
    {
        switch (how)
        {
            case "a box lands on the stack": s.F.Box("dropped", new Vector2(-4, 4.5f)); break;
            case "a push on the hinged arm": s.Arm.GetComponent<RigidBody>()!.AddForce(new Vector2(4, 0), ForceMode.Impulse); break;
            case "a velocity set": s.Lone.GetComponent<RigidBody>()!.Velocity = new Vector2(0, 5); break;
            case "the motor turned": s.Hinge.MotorSpeed = 120; break;
            case "a collider added": s.Lone.AddComponent<CircleCollider>(c => { c.Radius = 0.4f; c.Offset = new Vector2(0.3f, -0.5f); }); break;
            case "a teleport": s.Lone.Transform.Position = new Vector2(0, 3); break;
            case "the parent moved": s.Carrier.Transform.Position = new Vector2(8, 2); break;
        }
    }

    [Theory]
    [MemberData(nameof(Wakers))]
    public void Woken_bodies_are_read_back_in_the_step_they_move(string how)
    {
        var s = new Sleepers();
        var before = s.Bodies.ToDictionary(rb => rb, rb => rb.Transform.Position);
        Wake(s, how);
        bool moved = false;
        for (int step = 0; step < 40; step++)
        {
            s.F.Step();
            foreach (var rb in s.Bodies)
            {
                if (!before.TryGetValue(rb, out var at)) before[rb] = at = rb.Transform.Position;
                moved |= Vector2.Distance(rb.Transform.Position, at) > 0.01f;
                if (rb.IsSleeping) continue;
                // what the game sees is where the physics has the body
                Assert.Equal(rb.Position.X, rb.Transform.Position.X, 1e-4f);
                Assert.Equal(rb.Position.Y, rb.Transform.Position.Y, 1e-4f);
            }
        }
        Assert.True(moved, "nothing moved");
        Assert.Equal(0, s.F.World.UnlistedAwake);
    }

    [Fact]
    public void Island_neighbours_woken_inside_the_step_are_read_back()
    {
        // only the top box is hit; the two below wake inside Aether's step, through contacts that were
        // already touching, and must still be read back
        var s = new Sleepers();
        Wake(s, "a box lands on the stack");
        var bottom = s.Bottom.GetComponent<RigidBody>()!;
        bool sawBottomAwake = false;
        for (int step = 0; step < 60 && !sawBottomAwake; step++)
        {
            s.F.Step();
            sawBottomAwake = !bottom.IsSleeping;
        }
        Assert.True(sawBottomAwake);
        Assert.Equal(0, s.F.World.UnlistedAwake);
    }

    [Fact]
    public void A_teleported_sleeping_body_is_placed_at_the_next_step()
    {
        var s = new Sleepers();
        var child = s.Child.GetComponent<RigidBody>()!;
        s.Carrier.Transform.Position = new Vector2(8, 3);
        s.F.Step();
        Assert.Equal(3.5f, child.Position.Y, 0.05f);
        var lone = s.Lone.GetComponent<RigidBody>()!;
        s.Lone.Transform.Position = new Vector2(1, 4);
        s.F.Step();
        Assert.Equal(1f, lone.Position.X, 1e-3f);
        Assert.True(lone.Position.Y > 3.9f);
    }
}
