/*
 * Tests the inverse kinematics solver that bends a chain of bones so its tip meets a target. Limb
 * builds a rig with an IkGroup, a straight chain of nested joints and a target object carrying the
 * LimbSolver. A test aims the target, steps frames and measures joints in world space, often after
 * a single frame because an undamped solve finishes at once. Later tests cover weight, damping,
 * the group switch, animated bones and faulty joint paths.
 */
using System.Numerics;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Tests.Animation;

public class LimbSolverTests
{
    /// <summary>"rig" [IkGroup] with a straight chain along x of unit bones, and a target "ik" under the rig.</summary>
    sealed class Limb
    {
        public readonly Engine Engine = new();
        public SceneObject Rig = null!, Target = null!;
        public SceneObject[] Joints = null!;
        public LimbSolver Solver = null!;
        public IkGroup Group = null!;

        public Limb(int bones, Action<SceneObject>? rigSetup = null, float firstBend = 0)
        {
            Engine.Scenes.Register("ik", s =>
            {
                Rig = s.CreateObject("rig");
                // Runs before the joints exist, so an Animator added here has to find its bones
                // later.
                rigSetup?.Invoke(Rig);
                Group = Rig.AddComponent<IkGroup>();
                // A chain of n bones needs n + 1 joints, as the last joint is the tip of the last
                // bone.
                Joints = new SceneObject[bones + 1];
                var parent = Rig;
                for (int i = 0; i <= bones; i++)
                {
                    var j = parent.CreateChild("j" + i);
                    j.Transform.LocalPosition = i == 0 ? Vector2.Zero : new Vector2(1, 0);
                    Joints[i] = j;
                    parent = j;
                }
                Joints[1].Transform.LocalRotation = firstBend;
                // The target hangs from the rig, not from the chain, so bending the joints does
                // not drag it along.
                Target = Rig.CreateChild("ik");
                Solver = Target.AddComponent<LimbSolver>(l => l.Joints = Joints);
            });
            Engine.Scenes.LoadNow("ik");
        }

        public Vector2 Tip => Joints[^1].Transform.Position;
        public Vector2 Root => Joints[0].Transform.Position;

        public void Aim(Vector2 world) => Target.Transform.Position = world;

        public void Frames(int n) { for (int i = 0; i < n; i++) Engine.Frame(1 / 60f); }

        /// <summary>
        /// Takes the sign of the cross product of root-&gt;tip and root-&gt;middle. With root (0,
        /// 0), tip (1, 0) and middle (0.5, 1) it is 1 x 1 - 0 x 0.5 = 1, so left; a straight chain
        /// gives 0.
        /// </summary>
        public float BendSide()
        {
            // which side of the root->tip line the middle joint lies on (world, +1 = left)
            var a = Root; var m = Joints[1].Transform.Position; var t = Tip;
            float cross = (t.X - a.X) * (m.Y - a.Y) - (t.Y - a.Y) * (m.X - a.X);
            return MathF.Sign(cross);
        }
    }

    public static TheoryData<int, float, float> Reachable => new()
    {
        { 2, 1.2f, 0.8f },
        { 2, -0.5f, 1.0f },
        { 2, 0.3f, -0.2f },
        { 3, 1.5f, 1.5f },
        { 3, -1.0f, -1.2f },
        { 3, 0.5f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void Chain_reaches_a_reachable_target_without_changing_bone_lengths(int bones, float x, float y)
    {
        var l = new Limb(bones, firstBend: 0);
        var goal = new Vector2(x, y);
        l.Aim(goal);
        l.Frames(1);
        Assert.True(Vector2.Distance(l.Tip, goal) < 2e-3f, $"tip {l.Tip} misses {goal}");
        // Checked as well as the tip, since a solver could hit the goal by pulling joints apart.
        for (int i = 0; i < bones; i++)
            Assert.Equal(1, Vector2.Distance(l.Joints[i].Transform.Position, l.Joints[i + 1].Transform.Position), 3);
    }

    [Theory]
    [InlineData(2, 5f, 1f)]
    [InlineData(3, -4f, 6f)]
    public void Chain_stretches_straight_towards_an_unreachable_target(int bones, float x, float y)
    {
        // The goals lie about 5.1 and 7.2 units away, beyond reaches of 2 and 3, so joint i should
        // stand i units from the root on the line to the goal.
        var l = new Limb(bones);
        var goal = new Vector2(x, y);
        l.Aim(goal);
        l.Frames(1);
        var dir = Vector2.Normalize(goal - l.Root);
        for (int i = 1; i <= bones; i++)
            Assert.True(Vector2.Distance(l.Joints[i].Transform.Position, l.Root + dir * i) < 2e-3f, $"joint {i} at {l.Joints[i].Transform.Position}");
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, -1)]
    [InlineData(true, true, -1)]        // a mirrored rig bends to the mirrored side
    public void Two_bone_bend_direction_follows_the_setting_and_the_mirroring(bool bendPositive, bool mirrored, int expectedSide)
    {
        // A scale of -1 on x flips the whole rig in world space. The goal is flipped with it, so
        // the limb takes the same shape and the world side of its bend changes sign.
        var l = new Limb(2, rig => { if (mirrored) rig.Transform.LocalScale = new Vector2(-1, 1); });
        l.Solver.BendPositive = bendPositive;
        var goal = new Vector2(mirrored ? -1.2f : 1.2f, 0.4f);
        l.Aim(goal);
        l.Frames(1);
        Assert.True(Vector2.Distance(l.Tip, goal) < 2e-3f);
        Assert.Equal(expectedSide, l.BendSide());
    }

    [Fact]
    public void Weight_damping_and_the_group_switch()
    {
        var l = new Limb(2);
        var rest = l.Tip;
        var goal = new Vector2(0.5f, 1.2f);
        l.Aim(goal);

        // Nothing has been solved yet, so without weight the tip must keep its starting place
        // exactly, wherever the target is.
        l.Solver.Weight = 0;
        l.Frames(3);
        Assert.Equal(rest, l.Tip);

        l.Solver.Weight = 1;
        l.Solver.Damping = 0.8f;
        l.Frames(1);
        float first = Vector2.Distance(l.Tip, goal);
        Assert.True(first > 0.05f, "damped: not there in one frame");
        l.Frames(60);
        Assert.True(Vector2.Distance(l.Tip, goal) < 5e-3f, "damped: gets there");

        l.Group.Enabled = false;               // the ragdoll's switch: solvers leave the bones alone
        var held = l.Tip;
        l.Aim(new Vector2(-1, -1));
        l.Frames(5);
        Assert.Equal(held, l.Tip);
        l.Group.Enabled = true;
        l.Solver.Damping = 0;
        l.Frames(1);
        Assert.True(Vector2.Distance(l.Tip, new Vector2(-1, -1)) < 2e-3f);
    }

    [Fact]
    public void Corrections_do_not_pile_up_on_bones_no_clip_drives()
    {
        // No Animator resets the bones here. A solver that started from its own last result could
        // keep turning them, so the rotations after 30 and 60 frames are compared.
        var l = new Limb(2);
        l.Aim(new Vector2(1.0f, 1.0f));
        l.Frames(30);
        float r0 = l.Joints[0].Transform.LocalRotation, r1 = l.Joints[1].Transform.LocalRotation;
        l.Frames(30);
        Assert.Equal(r0, l.Joints[0].Transform.LocalRotation, 3);
        Assert.Equal(r1, l.Joints[1].Transform.LocalRotation, 3);

        l.Solver.Weight = 0;                    // switched off by weight: the bones return to their own pose
        l.Frames(1);
        // Zero weight differs from a disabled group, which keeps the bones where the solver left
        // them.
        Assert.Equal(0, l.Joints[0].Transform.LocalRotation, 3);
        Assert.Equal(0, l.Joints[1].Transform.LocalRotation, 3);
    }

    [Fact]
    public void Solver_runs_after_the_animation_pose()
    {
        var swing = AnimationClip.Build("swing", 1, loop: true).Rotate("j0", (0, -40), (0.5f, 40), (1, -40))
            .Rotate("j0/j1", (0, 30), (1, 30)).Done();
        var l = new Limb(2, rig => rig.AddComponent<Animator>(a => a.Controller = AnimatorController.Build("m").State("swing", swing).Done()));
        var goal = new Vector2(1.1f, 0.9f);
        l.Aim(goal);
        // 40 frames last about 0.67 s and take j0's swing past its turn at 0.5 s. The goal stands
        // still, so if the clip's pose were written after the solve, the tip would swing away from
        // it.
        for (int i = 0; i < 40; i++)
        {
            l.Frames(1);
            Assert.True(Vector2.Distance(l.Tip, goal) < 2e-3f, $"frame {i}: tip {l.Tip}");
        }
        l.Solver.Weight = 0;
        l.Frames(1);
        Assert.Equal(30, l.Joints[1].Transform.LocalRotation, 3);   // the clip's pose is back
    }

    [Fact]
    public void Tip_can_take_the_target_rotation_and_joints_can_be_named_by_path()
    {
        var l = new Limb(2);
        // Emptied so that the chain has to come from JointPaths, which start at the rig although
        // the solver sits on "ik".
        l.Solver.Joints = Array.Empty<SceneObject>();
        l.Solver.JointPaths = new[] { "j0", "j0/j1", "j0/j1/j2" };
        l.Solver.AlignTip = true;
        l.Aim(new Vector2(1, 1));
        l.Target.Transform.Rotation = 30;
        l.Frames(1);
        Assert.True(Vector2.Distance(l.Tip, new Vector2(1, 1)) < 2e-3f);
        // Turning the last joint about itself leaves its position alone, so the tip can both meet
        // the target and match its angle.
        Assert.Equal(30, l.Joints[2].Transform.Rotation, 2);

    }

    [Theory]
    [InlineData(new[] { "j0", "j0/jx", "j0/j1/j2" }, "'j0/jx'")]
    [InlineData(new[] { "j0/j1", "j0", "j0/j1/j2" }, "does not hang below")]
    [InlineData(new[] { "j0", "j0/j1" }, "3 or 4 joints")]
    public void A_broken_chain_is_a_clear_error(string[] paths, string mention)
    {
        var l = new Limb(2);
        l.Solver.Joints = Array.Empty<SceneObject>();
        l.Solver.JointPaths = paths;
        // The paths are replaced after loading and resolved when the solver runs, so the error
        // comes out of a frame and not out of the constructor.
        var e = Assert.Throws<AnimationBindingException>(() => l.Frames(1));
        Assert.Contains(mention, e.Message);
        Assert.Contains("'rig/ik'", e.Message);
    }
}
