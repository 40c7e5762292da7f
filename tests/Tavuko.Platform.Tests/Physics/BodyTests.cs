/*
 * Checks rigid bodies and static colliders by running a small scene in a PhysicsFixture and
 * comparing the transforms, velocities and log with worked values. The callback given to the
 * fixture builds the scene and fills the captured locals, which are usable once the constructor
 * returns. Step then advances the world by the given number of steps of 0.02 s, so 50 steps are
 * one second. Most values are set between steps, since a step is what carries a pose between
 * transform and body.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Platform.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void Gravity_scale_sets_the_fall_rate(float scale)
    {
        SceneObject box = null!;
        var f = new PhysicsFixture((f, s) => { box = f.Box("box", new Vector2(0, 10)); box.GetComponent<RigidBody>()!.GravityScale = scale; });
        f.Step(25); // 0.5 s
        var v = box.GetComponent<RigidBody>()!.Velocity;
        // Velocity is scale * g * t: scale 2 gives -9.81 after 0.5 s, and the negative scale makes
        // the box rise.
        Assert.Equal(-9.81f * scale * 0.5f, v.Y, 0.05f);
        // The closed formula gives 8.77 for scale 1. Integrating in 0.02 s steps can differ from
        // it by about 0.05, or 0.1 at scale 2, hence the wider tolerance.
        Assert.Equal(10 + 0.5f * -9.81f * scale * 0.25f, box.Transform.Position.Y, 0.15f);
    }

    [Fact]
    public void Body_writes_its_pose_to_the_transform_and_comes_to_rest_on_the_ground()
    {
        SceneObject box = null!;
        var f = new PhysicsFixture((f, s) => { f.Ground(); box = f.Box("box", new Vector2(0, 3)); });
        // Three seconds cover the fall of 2.5 units, which takes about 0.7 s, and leave time for
        // the body to fall asleep.
        f.Step(150);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.True(box.GetComponent<RigidBody>()!.IsSleeping);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_it_there()
    {
        SceneObject box = null!;
        // Without gravity the step after the teleport adds no motion, so the position can be
        // compared exactly.
        var f = new PhysicsFixture((f, s) => { box = f.Box("box", new Vector2(0, 0)); box.GetComponent<RigidBody>()!.GravityScale = 0; });
        f.Step(2);
        box.Transform.Position = new Vector2(5, 7);
        box.Transform.Rotation = 30;
        // The step has to take the new pose into the body; writing the old body pose back to the
        // transform would undo the teleport.
        f.Step(1);
        var rb = box.GetComponent<RigidBody>()!;
        Assert.Equal(new Vector2(5, 7), rb.Position);
        Assert.Equal(30, box.Transform.Rotation, 0.01f);
    }

    [Fact]
    public void Moving_a_static_collider_moves_it_in_the_world()
    {
        SceneObject wall = null!;
        var f = new PhysicsFixture((f, s) => wall = f.StaticBox("wall", new Vector2(0, 0), Vector2.One));
        // The collider can be queried before any step has run.
        Assert.NotNull(f.World.OverlapPoint(Vector2.Zero));
        wall.Transform.Position = new Vector2(10, 0);
        // One step is enough to carry the new transform into the world. The old place must be
        // empty as well, so that no copy of the shape stays behind.
        f.Step(1);
        Assert.Null(f.World.OverlapPoint(Vector2.Zero));
        Assert.NotNull(f.World.OverlapPoint(new Vector2(10, 0)));
    }

    [Fact]
    public void A_mirrored_body_keeps_its_colliders_in_place_while_it_turns()
    {
        SceneObject body = null!, arm = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            body = s.CreateObject("body");
            body.Transform.LocalTurnedY = true;
            body.AddComponent<RigidBody>(r => r.GravityScale = 0);
            arm = body.CreateChild("arm");
            arm.Transform.LocalPosition = new Vector2(2, 0); // mirrored: world x = -2
            arm.AddComponent<CircleCollider>(c => c.Radius = 0.25f);
            var counter = body.CreateChild("counterweight"); // keeps the centre of mass at the origin
            counter.Transform.LocalPosition = new Vector2(-2, 0);
            counter.AddComponent<CircleCollider>(c => c.Radius = 0.25f);
        });
        Assert.Equal(-2, arm.Transform.Position.X, 0.001f);
        Assert.NotNull(f.World.OverlapPoint(new Vector2(-2, 0)));
        var rb = body.GetComponent<RigidBody>()!;
        // Drag would slow the turn, and 50 steps would then end short of the full 90 degrees.
        rb.AngularDrag = 0;
        rb.AngularVelocity = 90; // a quarter turn per second, counter-clockwise
        f.Step(50);
        // the arm went around with the body: from (-2, 0) a quarter turn counter-clockwise is (0, -2)
        Assert.Equal(0, arm.Transform.Position.X, 0.05f);
        Assert.Equal(-2, arm.Transform.Position.Y, 0.05f);
        // The query uses the world's shapes, so it shows that the collider itself went round and
        // not just the transform.
        Assert.NotNull(f.World.OverlapPoint(arm.Transform.Position));
    }

    [Fact]
    public void Freeze_y_holds_under_a_sideways_push()
    {
        SceneObject box = null!;
        var f = new PhysicsFixture((f, s) => { box = f.Box("box", new Vector2(0, 5)); box.GetComponent<RigidBody>()!.FreezeY = true; });
        var rb = box.GetComponent<RigidBody>()!;
        // A force lasts for one step, so it is added again before each. Gravity stays on, which
        // means FreezeY has to hold against the fall too.
        for (int i = 0; i < 50; i++) { rb.AddForce(new Vector2(20, 0)); f.Step(); }
        Assert.Equal(5, box.Transform.Position.Y, 0.01f);
        Assert.True(box.Transform.Position.X > 5);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void Constraints_hold_each_axis_they_freeze(bool freezeX, bool freezeY, bool freezeRotation)
    {
        SceneObject box = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            box = f.Box("box", new Vector2(1, 5));
            var rb = box.GetComponent<RigidBody>()!;
            rb.FreezeX = freezeX; rb.FreezeY = freezeY; rb.FreezeRotation = freezeRotation;
        });
        var rb = box.GetComponent<RigidBody>()!;
        // The push is diagonal and acts 0.5 above the centre, so it drives x, y and rotation
        // together. The point is taken from the current position each time and so follows the
        // body.
        for (int i = 0; i < 30; i++) { rb.AddForceAtPosition(new Vector2(30, 30), rb.Position + new Vector2(0, 0.5f)); f.Step(); }
        var p = box.Transform.Position;
        // The comparison works both ways: a frozen axis must stay within 0.01, and a free one must
        // have moved further than that. A constraint that also held another axis would fail.
        Assert.Equal(freezeX, MathF.Abs(p.X - 1) < 0.01f);
        Assert.Equal(freezeY, MathF.Abs(p.Y - 5) < 0.01f);
        Assert.Equal(freezeRotation, MathF.Abs(box.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Force_modes_and_frames()
    {
        SceneObject a = null!, b = null!, c = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            a = f.Box("a", new Vector2(0, 0)); b = f.Box("b", new Vector2(5, 0)); c = f.Box("c", new Vector2(10, 0));
            foreach (var o in new[] { a, b, c }) { o.GetComponent<RigidBody>()!.GravityScale = 0; o.GetComponent<RigidBody>()!.Mass = 2; }
            // With the body turned by 90 degrees, a push along its own x must come out along world
            // y.
            c.Transform.Rotation = 90;
        });
        a.GetComponent<RigidBody>()!.AddForce(new Vector2(10, 0));                  // 10 N for one step on 2 kg
        b.GetComponent<RigidBody>()!.AddForce(new Vector2(10, 0), ForceMode.Impulse); // 10 N·s on 2 kg
        c.GetComponent<RigidBody>()!.AddRelativeForce(new Vector2(10, 0), ForceMode.Impulse); // body x points up
        f.Step();
        // A plain force is scaled by the step time, 10 / 2 * 0.02 = 0.1 m/s, while an impulse
        // changes the velocity by 10 / 2 = 5 m/s whatever the step length.
        Assert.Equal(10f / 2 * 0.02f, a.GetComponent<RigidBody>()!.Velocity.X, 1e-3f);
        Assert.Equal(5f, b.GetComponent<RigidBody>()!.Velocity.X, 1e-3f);
        var vc = c.GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(0, vc.X, 1e-3f);
        Assert.Equal(5f, vc.Y, 1e-3f);
    }

    [Fact]
    public void Torque_and_angular_velocity_are_in_degrees()
    {
        SceneObject a = null!;
        var f = new PhysicsFixture((f, s) => { a = f.Box("a", Vector2.Zero); a.GetComponent<RigidBody>()!.GravityScale = 0; a.GetComponent<RigidBody>()!.AngularDrag = 0; });
        var rb = a.GetComponent<RigidBody>()!;
        rb.AngularVelocity = 45;
        f.Step(50);
        Assert.Equal(45, rb.AngularVelocity, 0.01f);
        Assert.Equal(45, a.Transform.Rotation, 0.1f);
        rb.AddTorque(1, ForceMode.Impulse);
        // The impulse shows in the velocity at once, without a step. Only its direction is
        // checked, as its size depends on the inertia of the box.
        Assert.True(rb.AngularVelocity > 45);
    }

    [Fact]
    public void Simulated_off_keeps_velocity_and_comes_back_with_it()
    {
        SceneObject a = null!;
        var f = new PhysicsFixture((f, s) => { a = f.Box("a", Vector2.Zero); a.GetComponent<RigidBody>()!.GravityScale = 0; });
        var rb = a.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector2(3, 0);
        f.Step(5);
        rb.Simulated = false;
        var at = a.Transform.Position;
        f.Step(10);
        // Exact equality: a body that is not simulated must not drift at all, although its
        // velocity is still readable.
        Assert.Equal(at, a.Transform.Position);
        Assert.Equal(3, rb.Velocity.X, 1e-3f);
        rb.Simulated = true;
        f.Step(10);
        // Motion resumes from where it stopped: 10 steps at 3 units per second add 0.6, with
        // nothing made up for the pause.
        Assert.Equal(at.X + 3 * 0.2f, a.Transform.Position.X, 0.01f);
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("force")]
    [InlineData("position")]
    [InlineData("angular")]
    public void Non_finite_input_is_refused_and_the_body_reset_to_rest(string what)
    {
        SceneObject a = null!;
        var f = new PhysicsFixture((f, s) => { a = f.Box("victim", Vector2.Zero); a.GetComponent<RigidBody>()!.GravityScale = 0; });
        var rb = a.GetComponent<RigidBody>()!;
        // A body already in motion makes the final check meaningful: zero velocity then shows a
        // reset, not a value that never changed.
        rb.Velocity = new Vector2(1, 0);
        f.Step();
        // Emptied so that the message found below comes from the bad value set in this test.
        Log.ClearRecent();
        switch (what)
        {
            case "velocity": rb.Velocity = new Vector2(float.NaN, 0); break;
            case "force": rb.AddForce(new Vector2(0, float.PositiveInfinity)); break;
            case "position": rb.Position = new Vector2(float.NaN, 1); break;
            default: rb.AngularVelocity = float.NegativeInfinity; break;
        }
        f.Step();
        Assert.True(float.IsFinite(a.Transform.Position.X) && float.IsFinite(a.Transform.Position.Y));
        // The message has to name the object, so that a bad value can be traced to its source.
        Assert.Contains(Log.Recent(), l => l.Text.Contains("victim") && l.Text.Contains("non-finite"));
        if (what != "position") Assert.Equal(Vector2.Zero, rb.Velocity);
    }

    [Fact]
    public void Speed_above_the_step_limit_is_clamped_and_logged()
    {
        SceneObject a = null!;
        var f = new PhysicsFixture((f, s) => { a = f.Box("rocket", Vector2.Zero); a.GetComponent<RigidBody>()!.GravityScale = 0; });
        Log.ClearRecent();
        var rb = a.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector2(500, 0);
        // Read without a step in between, so the limit applies on assignment. At 0.02 s per step,
        // 100 units per second is 2 units per step.
        Assert.Equal(100, rb.Velocity.Length(), 0.5f);
        Assert.Contains(Log.Recent(), l => l.Text.Contains("rocket") && l.Text.Contains("clamped"));
    }

    [Fact]
    public void Interpolated_draw_matrix_lies_between_the_last_two_steps()
    {
        SceneObject a = null!;
        var f = new PhysicsFixture((f, s) => { a = f.Box("a", Vector2.Zero); var rb = a.GetComponent<RigidBody>()!; rb.GravityScale = 0; rb.Interpolate = true; });
        a.GetComponent<RigidBody>()!.Velocity = new Vector2(10, 0);
        // Two steps give the interpolation an earlier and a later pose to work between.
        f.Step(2);
        f.Engine.Frame(0.01f); // half a step: no physics step runs, alpha 0.5
        var m = f.World.GetDrawMatrix(a.Transform);
        // One step moves the box 0.2, so at alpha 0.5 it is drawn 0.1 behind the transform, which
        // holds the latest pose. M31 is the x translation of the matrix.
        Assert.Equal(a.Transform.Position.X - 0.1f, m.M31, 0.01f);
    }
}
