/*
 * Measures what animating a crowd of rigs costs, first within whole engine frames and then in the
 * animation system alone. Run builds the clips and one controller, registers a scene whose
 * callback calls BuildRig for each rig, and steps it through a warm-up before two timed loops.
 * Each rig's Driver keeps changing Speed, which makes its state machine blend between idle and
 * walk, while the walk clip's events raise the counter in Steps. The printed footstep total shows
 * whether those events fired.
 */
using System.Diagnostics;
using System.Numerics;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;

namespace Tavuko.Bench;

/// <summary>
/// 60 rigs of 15 bones, each with a two-layer state machine blending idle and walk (footstep
/// events), a neck solver of three bones and two leg solvers of two bones.
/// </summary>
public sealed class AnimationBench : IBenchmark
{
    public string Name => "animation";
    public string Describe => "60 rigs of 15 bones with state machines, events and IK: frame time and allocation";

    const int Rigs = 60;

    /// <summary>
    /// Parents come before their children: BuildRig looks up each parent with Find as it goes, so a
    /// child listed too early would find no parent and throw.
    /// </summary>
    static readonly string[] Bones =
    {
        "hips", "hips/spine", "hips/spine/chest", "hips/spine/chest/neck", "hips/spine/chest/neck/head",
        "hips/l_thigh", "hips/l_thigh/l_shin", "hips/l_thigh/l_shin/l_foot",
        "hips/r_thigh", "hips/r_thigh/r_shin", "hips/r_thigh/r_shin/r_foot",
        "hips/spine/chest/l_arm", "hips/spine/chest/l_arm/l_fore",
        "hips/spine/chest/r_arm", "hips/spine/chest/r_arm/r_fore",
    };

    sealed class Steps : Component
    {
        public int Count;
        /// <summary>
        /// The events in Clip name this method by the string "krok", so the two must be renamed
        /// together.
        /// </summary>
        public void krok() => Count++;
    }

    /// <summary>Flips the walk on and off so blends keep happening.</summary>
    sealed class Driver : Component
    {
        public Animator Animator = null!;
        public int Phase;
        protected internal override void OnFrame()
        {
            Phase++;
            // Integer division numbers the blocks of 90 frames: at 90 it gives 1 (odd) and Speed
            // becomes 3, at 180 it gives 2 and Speed returns to 0. Flips are thus 1.5 s apart,
            // well beyond the 0.25 s blends.
            if (Phase % 90 == 0) Animator.SetFloat("Speed", (Phase / 90) % 2 == 0 ? 0 : 3);
        }
    }

    static AnimationClip Clip(string name, float length, float amplitude, bool events)
    {
        var b = AnimationClip.Build(name, length, loop: true).Ease(KeyEase.Cubic);
        for (int i = 0; i < Bones.Length; i++)
        {
            // Neighbouring bones swing by different amounts: the walk's amplitude of 12 gives 12,
            // 24, 36 and then 12 again. The first and last keys are equal, so the loop closes
            // without a jump.
            float a = amplitude * (1 + (i % 3));
            b.Rotate(Bones[i], (0, -a), (length / 2, a), (length, -a));
        }
        b.Move("hips", (0, 0, 0), (length / 2, 0, 0.1f * amplitude / 10), (length, 0, 0));
        if (events) b.Event(0, "krok").Event(length / 2, "krok");
        return b.Done();
    }

    static SceneObject BuildRig(Scene s, AnimatorController controller, int index)
    {
        var rig = s.CreateObject("rig" + index);
        rig.Transform.LocalPosition = new Vector2(index * 3, 0);
        if (index % 2 == 1) rig.Transform.LocalScale = new Vector2(-1, 1);
        foreach (var path in Bones)
        {
            int slash = path.LastIndexOf('/');
            var parent = slash < 0 ? rig : rig.Find(path[..slash])!;
            var bone = parent.CreateChild(slash < 0 ? path : path[(slash + 1)..]);
            bone.Transform.LocalPosition = path.Contains("thigh") || path.Contains("shin") || path.Contains("foot") ? new Vector2(0, -0.5f)
                : path.Contains("arm") || path.Contains("fore") ? new Vector2(0.4f, 0) : new Vector2(0, 0.4f);
        }
        var steps = rig.AddComponent<Steps>();
        var animator = rig.AddComponent<Animator>(a => a.Controller = controller);
        rig.AddComponent<IkGroup>();
        // The offset staggers the flips: rig 1 starts at 7 and first flips after 83 frames, rig 2
        // after 76, so the blends don't all start in one frame.
        rig.AddComponent<Driver>(d => { d.Animator = animator; d.Phase = index * 7; });
        var iks = rig.CreateChild("iks");
        var neck = iks.CreateChild("head_ik");
        neck.Transform.LocalPosition = new Vector2(0.6f, 1.3f);
        neck.AddComponent<LimbSolver>(l => l.JointPaths = new[] { "hips/spine", "hips/spine/chest", "hips/spine/chest/neck", "hips/spine/chest/neck/head" });
        foreach (var side in new[] { "l", "r" })
        {
            var foot = iks.CreateChild(side + "_foot_ik");
            // Before any clip moves it, the thigh joint lies at y = 0.4 - 0.5 = -0.1 with 1.0 of
            // leg below it. This target is about 0.78 away, so the knee has to bend.
            foot.Transform.LocalPosition = new Vector2(side == "l" ? 0.2f : -0.2f, -0.85f);
            foot.AddComponent<LimbSolver>(l =>
            {
                l.JointPaths = new[] { $"hips/{side}_thigh", $"hips/{side}_thigh/{side}_shin", $"hips/{side}_thigh/{side}_shin/{side}_foot" };
                l.BendPositive = false;
                l.Damping = 0.3f;
            });
        }
        return rig;
    }

    public int Run(string[] args)
    {
        var idle = Clip("idle", 1.6f, 3, false);
        var walk = Clip("walk", 0.8f, 12, true);
        var wave = AnimationClip.Build("wave", 1.0f, loop: true)
            .Rotate("hips/spine/chest/r_arm", (0, 60), (0.5f, 100), (1, 60))
            .Rotate("hips/spine/chest/r_arm/r_fore", (0, 20), (0.5f, 60), (1, 20)).Done();
        var controller = AnimatorController.Build("bench").Float("Speed")
            .State("idle", idle).State("walk", walk)
            .Transition("idle", "walk", t => t.Greater("Speed", 0.1f).Blend(0.25f))
            .Transition("walk", "idle", t => t.Less("Speed", 0.1f).Blend(0.25f))
            .Layer("arms", 0.6f).State("wave", wave)
            .Done();

        var engine = new Engine();
        engine.Scenes.Register("bench", s => { for (int i = 0; i < Rigs; i++) BuildRig(s, controller, i); });
        engine.Scenes.LoadNow("bench");
        var system = engine.GetSystem<AnimationSystem>();
        // 600 frames take each Phase past at least six multiples of 90, so each rig has switched
        // both ways before timing starts.
        for (int i = 0; i < 600; i++) engine.Frame(1 / 60f);   // warm-up: binding, every transition, JIT

        const int frames = 3000;
        var ms = new List<double>(frames);
        var animMs = new List<double>(frames);
        var alloc = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            // The allocation counter is read outside the two timestamps, which keeps its own cost
            // out of the frame time.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(1 / 60f);
            long t1 = Stopwatch.GetTimestamp();
            alloc.Add(GC.GetAllocatedBytesForCurrentThread() - a0);
            ms.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
        }
        // the animation beat alone (state machines, events, poses, solvers), driven directly
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            system.OnAnimate(1 / 60f);
            animMs.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
        }

        int steps = 0;
        // A root without Steps adds 0. Count is never reset, so the total includes the warm-up.
        foreach (var root in engine.ActiveScene.Roots) steps += root.GetComponent<Steps>()?.Count ?? 0;
        Console.WriteLine($"rigs={Rigs} bones_per_rig={Bones.Length} players={system.PlayerCount} solvers={system.SolverCount} footsteps={steps}");
        Console.WriteLine(Measure.Line("animation",
            ("ms_per_frame", Measure.Percentile(ms, 50)),
            ("ms_p95", Measure.Percentile(ms, 95)),
            ("anim_ms_p50", Measure.Percentile(animMs, 50)),
            ("alloc_bytes_per_frame", Measure.Percentile(alloc, 50)),
            ("alloc_bytes_max", alloc.Max())));
        return 0;
    }
}
