/*
 * Exercises joints and one-way platforms by letting small scenes run and checking where the bodies
 * end up. A test describes its scene in a callback handed to PhysicsFixture, which runs it during
 * construction, so the captured objects are ready when the constructor returns. The test then
 * steps the world and reads transforms, joint readings or the contact log. Tolerances are wide
 * because the solver lets joints and contacts give a little. Pendulum and Platform build the
 * scenes that several tests share, and each call makes a fresh world.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Platform.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// The arm is 2 long and centred at (1, 0), so local anchor (-1, 0) is its left end. The
    /// optional setup runs after the anchor is set and may therefore override it. With no
    /// ConnectedBody the hinge holds the arm to the world.
    /// </summary>
    static (PhysicsFixture f, SceneObject arm, HingeJoint hinge) Pendulum(Action<HingeJoint>? setup = null)
    {
        SceneObject arm = null!; HingeJoint hinge = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            arm = f.Box("arm", new Vector2(1, 0), new Vector2(2, 0.2f));
            hinge = arm.AddComponent<HingeJoint>(h => { h.Anchor = new Vector2(-1, 0); setup?.Invoke(h); }); // pinned at the world origin
        });
        return (f, arm, hinge);
    }

    [Fact]
    public void Hinge_anchored_in_the_world_swings_about_its_pin()
    {
        var (f, arm, hinge) = Pendulum();
        f.Step(100);
        Assert.True(hinge.IsAttached);
        // the far end stays 2 units from the pin and the arm hangs down
        var tip = arm.Transform.TransformPoint(new Vector2(1, 0));
        // The pin sits at the origin, so the tip's length is its distance from the pin: 1 from pin
        // to centre plus 1 from centre to end.
        Assert.Equal(2, tip.Length(), 0.05f);
        Assert.True(arm.Transform.Position.Y < -0.5f);
    }

    [Theory]
    [InlineData(-30f, 30f, -30f)]
    [InlineData(-10f, 45f, -10f)]
    public void Hinge_limits_hold_and_can_be_mirrored(float lower, float upper, float expectedHang)
    {
        // Gravity turns the arm clockwise, which is the negative direction, so it comes to rest on
        // the lower limit; the upper one only matters for the mirroring below.
        var (f, arm, hinge) = Pendulum(h => { h.UseLimits = true; h.SetLimits(lower, upper); });
        f.Step(100);
        Assert.Equal(expectedHang, hinge.JointAngle, 2.5f); // the limit gives by its slop under load
        // Mirroring negates both limits and swaps them, which keeps lower below upper: (-10, 45)
        // becomes (-45, 10).
        hinge.MirrorLimits();
        Assert.Equal(-upper, hinge.LowerAngle);
        Assert.Equal(-lower, hinge.UpperAngle);
        Assert.Equal(-upper, arm.GetComponent<HingeJoint>()!.LowerAngle);
    }

    [Fact]
    public void Hinge_motor_drives_the_body()
    {
        // The torque is far larger than the arm's weight needs, so the speed stays within 2 of the
        // target even while gravity helps or hinders the swing.
        var (f, arm, hinge) = Pendulum(h => { h.UseMotor = true; h.MotorSpeed = 90; h.MaxMotorTorque = 1e5f; });
        f.Step(50);
        Assert.Equal(90, hinge.JointSpeed, 2f);
    }

    [Fact]
    public void Disabling_a_joint_releases_the_body_and_enabling_restores_it()
    {
        // Equal limits of 0 leave the hinge no play, so the arm stays level with its centre at x =
        // 1 instead of swinging down.
        var (f, arm, hinge) = Pendulum(h => { h.UseLimits = true; h.SetLimits(0, 0); });
        f.Step(20);
        var held = arm.Transform.Position;
        Assert.Equal(1, held.X, 0.05f);
        hinge.Enabled = false;
        // Twenty steps are 0.4 s, in which a free arm falls about 0.8, comfortably past the 0.5
        // asked for.
        f.Step(20);
        Assert.True(arm.Transform.Position.Y < held.Y - 0.5f, "a removed joint still holds the arm");
        Assert.False(hinge.IsAttached);
        hinge.Enabled = true;
        // No step runs in between: enabling has to attach the joint at once.
        Assert.True(hinge.IsAttached);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_figure_posed_anew_and_rebased_rests_in_its_new_pose(bool rebase)
    {
        // an upper and a lower arm on a hinge with narrow limits, parked, posed bent by 60 degrees
        // elsewhere and put back into play, as a ragdoll used again is
        SceneObject upper = null!, lower = null!; HingeJoint elbow = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            upper = f.Box("upper", new Vector2(0, 0), new Vector2(1, 0.2f));
            lower = f.Box("lower", new Vector2(1, 0), new Vector2(1, 0.2f));
            elbow = lower.AddComponent<HingeJoint>(h =>
            {
                h.ConnectedBody = upper.GetComponent<RigidBody>();
                h.Anchor = new Vector2(-0.5f, 0);
                h.UseLimits = true;
                h.SetLimits(-5, 5);
            });
        });
        // Without gravity the joint alone can change the pose, so the final bend shows which rest
        // angle it is using.
        f.World.Gravity = Vector2.Zero;
        f.Step(5);
        Assert.Equal(0, elbow.JointAngle, 1f);
        var bodies = new[] { upper.GetComponent<RigidBody>()!, lower.GetComponent<RigidBody>()! };
        // Both bodies leave the simulation before they are moved, so the joint cannot pull on them
        // while only one has its new pose.
        foreach (var b in bodies) b.Simulated = false;
        f.Step(5);
        upper.Transform.Position = new Vector2(10, 5);
        upper.Transform.Rotation = 0;
        lower.Transform.Rotation = 60;
        // The upper arm's right end is at (10.5, 5). Half the lower arm's length along 60 degrees
        // adds (0.25, 0.433), giving a centre of (10.75, 5.433) whose left end meets the pin
        // exactly.
        lower.Transform.Position = new Vector2(10.5f, 5) + 0.5f * new Vector2(MathF.Cos(MathF.PI / 3), MathF.Sin(MathF.PI / 3));
        // Speeds are cleared so that motion left from before parking cannot disturb the new pose.
        foreach (var b in bodies) { b.Simulated = true; b.Velocity = Vector2.Zero; b.AngularVelocity = 0; }
        // Rebase must come after posing, because it takes the present bend as the joint's zero.
        // The -5 to 5 limits then allow 55 to 65 degrees of real bend.
        if (rebase) elbow.Rebase();
        f.Step(30);
        // Normalizing keeps the difference of two rotations comparable when one of them has
        // wrapped past a full turn.
        float bend = Transform.NormalizeAngle(lower.Transform.Rotation - upper.Transform.Rotation);
        var pinOnUpper = upper.Transform.TransformPoint(new Vector2(0.5f, 0));
        var pinOnLower = lower.Transform.TransformPoint(new Vector2(-0.5f, 0));
        if (rebase)
        {
            // the bend it was given is its rest now: it keeps it, and the limits count from it
            Assert.Equal(60, bend, 2f);
            Assert.Equal(0, elbow.JointAngle, 2f);
            Assert.True(Vector2.Distance(pinOnUpper, pinOnLower) < 0.02f);
            Assert.True(Vector2.Distance(upper.Transform.Position, new Vector2(10, 5)) < 0.2f);
        }
        else Assert.True(MathF.Abs(bend) < 20, $"without a new rest the old limits straighten the arm (bend {bend})");
    }

    [Fact]
    public void Fixed_joint_holds_two_bodies_together()
    {
        SceneObject a = null!, b = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground();
            a = f.Box("a", new Vector2(0, 3)); b = f.Box("b", new Vector2(1.2f, 3));
            b.AddComponent<FixedJoint>(j => j.ConnectedBody = a.GetComponent<RigidBody>());
        });
        f.Step(5);
        // Only b is pushed, so a has to be dragged along by the joint. The distance between
        // centres is unaffected if the pair spins, which makes it a fair measure of rigidity.
        b.GetComponent<RigidBody>()!.AddForce(new Vector2(0, 400), ForceMode.Impulse);
        f.Step(30);
        Assert.Equal(1.2f, Vector2.Distance(a.Transform.Position, b.Transform.Position), 0.02f);
    }

    [Fact]
    public void Wheel_joint_with_motor_drives_a_cart()
    {
        SceneObject cart = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground();
            cart = f.Box("cart", new Vector2(0, 1), new Vector2(2, 0.4f));
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                var w = s.CreateObject("wheel");
                w.Transform.Position = new Vector2(x, 0.4f);
                var rb = w.AddComponent<RigidBody>();
                w.AddComponent<CircleCollider>(c => { c.Radius = 0.4f; c.Friction = 1; });
                // The anchor is local to the cart: its centre at y = 1 minus 0.6 gives 0.4, the
                // wheel's own centre, so the joint starts unstrained. A negative motor speed turns
                // the wheel clockwise and rolls the cart towards +x.
                cart.AddComponent<WheelJoint>(j => { j.ConnectedBody = rb; j.Anchor = new Vector2(x, -0.6f); j.UseMotor = true; j.MotorSpeed = -360; j.MaxMotorTorque = 100; });
            }
        });
        f.Step(100);
        Assert.True(cart.Transform.Position.X > 2, $"cart at {cart.Transform.Position}");
        // The height range allows for the suspension giving way but catches a cart that has lost
        // its wheels or been thrown up.
        Assert.InRange(cart.Transform.Position.Y, 0.5f, 1.2f);
    }
}

public class OneWayPlatformTests
{
    static (PhysicsFixture f, SceneObject body) Platform(Vector2 start, Vector2 velocity)
    {
        SceneObject body = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            var p = s.CreateObject("platform");
            p.Transform.Position = new Vector2(0, 2);
            // The body comes down over x = 0, where two segments of the edge meet, so the seam
            // between them is tested as well.
            p.AddComponent<EdgeCollider>(e => { e.Points = [new(-3, 0), new(0, 0), new(3, 0)]; e.UsedByEffector = true; });
            p.AddComponent<PlatformEffector>();
            body = f.Box("body", start, new Vector2(0.5f, 0.5f), log: true);
            body.GetComponent<RigidBody>()!.Velocity = velocity;
        });
        return (f, body);
    }

    [Fact]
    public void A_body_landing_on_top_is_carried()
    {
        var (f, body) = Platform(new Vector2(0, 4), Vector2.Zero);
        f.Step(100);
        Assert.Equal(2.25f, body.Transform.Position.Y, 0.05f);
        // One enter and no exit shows that the contact is neither dropped nor renewed while the
        // body rests across the seam.
        Assert.Equal(new[] { "body:collision-enter:platform" }, body.GetComponent<ContactLog>()!.Events);
    }

    [Fact]
    public void A_rising_body_passes_through_and_then_stands_on_it()
    {
        // At 9 upwards from y = 0.5 the body would peak near 0.5 + 81 / 19.6 ≈ 4.6, well over the
        // platform at 2, then fall back and rest with its centre at 2 + 0.25.
        var (f, body) = Platform(new Vector2(0, 0.5f), new Vector2(0, 9));
        float top = 0;
        // Stepping singly is needed to catch the peak, which is over long before the last step.
        for (int i = 0; i < 150; i++) { f.Step(); top = MathF.Max(top, body.Transform.Position.Y); }
        Assert.True(top > 2.5f, $"the body never got above the platform (top {top})");
        Assert.Equal(2.25f, body.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Without_the_effector_switch_the_edge_is_solid_from_below()
    {
        SceneObject body = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            var p = s.CreateObject("platform");
            p.Transform.Position = new Vector2(0, 2);
            // The effector is present, but UsedByEffector is left unset, so the edge must ignore
            // it.
            p.AddComponent<EdgeCollider>(e => e.Points = [new(-3, 0), new(3, 0)]);
            p.AddComponent<PlatformEffector>();
            body = f.Box("body", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f));
            body.GetComponent<RigidBody>()!.Velocity = new Vector2(0, 9);
        });
        float top = 0;
        for (int i = 0; i < 60; i++) { f.Step(); top = MathF.Max(top, body.Transform.Position.Y); }
        // Blocked from below, the centre can get no higher than about 1.75, half a box under the
        // edge.
        Assert.True(top < 2f);
    }
}
