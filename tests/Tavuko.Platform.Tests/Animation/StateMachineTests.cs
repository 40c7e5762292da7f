/*
 * Tests the animator's state machine: when transitions fire, how poses mix and how state time
 * runs. Clips that hold one hips angle stand for states, so the measured angle tells which state,
 * or what mix of two, is showing. A test builds a controller, puts it on an AnimFixture rig, sets
 * parameters, steps frames and then queries the Animator. The frame in which a blend or cut starts
 * adds nothing to the new state's progress, and several expected values rest on that. The last
 * tests cover broken machines and wrong names.
 */
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Tests.Animation;

public class StateMachineTests
{
    /// <summary>
    /// Both keys carry the same angle, so the pose does not depend on the clip's time, and a change
    /// in it comes from a transition or a mix.
    /// </summary>
    static AnimationClip Hold(string name, float hipsDegrees, float length = 1, bool loop = true)
        => AnimationClip.Build(name, length, loop).Rotate("hips", (0, hipsDegrees), (length, hipsDegrees)).Done();

    static readonly AnimationClip A = Hold("a", 0), B = Hold("b", 40);
    /// <summary>
    /// A once-clip of 0.5 s: normalised time 1 is 0.5 s, and 2 is a whole second.
    /// </summary>
    static readonly AnimationClip Jump = AnimationClip.Build("jump", 0.5f).Rotate("hips", (0, 0), (0.5f, 50)).Done();

    // ---------------- transitions by parameter kind ----------------

    public static TheoryData<string> Kinds => new() { "bool true", "bool false", "float greater", "float less", "trigger" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Transition_fires_on_its_condition_and_not_before(string kind)
    {
        // The flag starts true for the "bool false" case, so that IfNot is unmet from the start.
        var b = AnimatorController.Build("m").Bool("flag", kind == "bool false").Float("speed").Trigger("go")
            .State("a", A).State("b", B);
        b.Transition("a", "b", t =>
        {
            switch (kind)
            {
                case "bool true": t.If("flag"); break;
                case "bool false": t.IfNot("flag"); break;
                case "float greater": t.Greater("speed", 0.5f); break;
                case "float less": t.Less("speed", -0.5f); break;
                default: t.Trigger("go"); break;
            }
            // A cut has no blend, so one frame is enough both to change state and to show the new
            // pose.
            t.Cut();
        });
        var f = new AnimFixture(b.Done());
        var an = f.Animator;

        // values on the wrong side of the condition (or at the threshold) keep the state
        switch (kind)
        {
            // A trigger needs no entry here, being unset until SetTrigger. The floats sit exactly
            // on their limits because the comparisons are strict: 0.5 is not greater than 0.5.
            case "bool true": an.SetBool("flag", false); break;
            case "bool false": an.SetBool("flag", true); break;
            case "float greater": an.SetFloat("speed", 0.5f); break;
            case "float less": an.SetFloat("speed", -0.5f); break;
        }
        f.Run(0.5f);
        Assert.True(an.IsInState("a"));

        switch (kind)
        {
            case "bool true": an.SetBool("flag", true); break;
            case "bool false": an.SetBool("flag", false); break;
            case "float greater": an.SetFloat("speed", 0.51f); break;
            case "float less": an.SetFloat("speed", -0.51f); break;
            default: an.SetTrigger("go"); break;
        }
        f.Frame();
        Assert.True(an.IsInState("b"));
        Assert.Equal(40, f.Hips.Transform.LocalRotation, 3);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_consumes_it_and_fires_only_once()
    {
        // States b and c lead to one another on the same trigger, so a trigger that outlived its
        // first use would bounce the machine straight back.
        var c = AnimatorController.Build("m").Trigger("go")
            .State("a", A).State("b", B).State("c", A)
            .Transition("b", "c", t => t.Trigger("go").Cut())
            .Transition("c", "b", t => t.Trigger("go").Cut())
            .Done();
        var f = new AnimFixture(c);
        var an = f.Animator;

        an.SetTrigger("go");           // no transition out of "a" uses it
        f.Run(1);
        Assert.True(an.IsInState("a"));
        Assert.True(an.IsTriggerSet("go"));

        an.Play("b");
        f.Frame();
        Assert.True(an.IsInState("c"));          // consumed by b -> c ...
        Assert.False(an.IsTriggerSet("go"));
        f.Run(0.5f);
        Assert.True(an.IsInState("c"));          // ... so c -> b does not fire too

        an.SetTrigger("go");
        // Withdrawn before a frame runs, so c -> b has nothing to act on.
        an.ResetTrigger("go");
        f.Run(0.2f);
        Assert.True(an.IsInState("c"));
    }

    [Fact]
    public void Any_state_transition_interrupts_but_does_not_restart_its_own_target()
    {
        var c = AnimatorController.Build("m").Trigger("fall").Float("speed")
            .State("a", A).State("b", B).State("fall", Jump)
            .Transition("a", "b", t => t.Greater("speed", 1).Blend(0.5f))
            .AnyTransition("fall", t => t.Trigger("fall").Cut())
            .Done();
        var f = new AnimFixture(c);
        var an = f.Animator;
        an.SetFloat("speed", 2);
        // This is 0.1 s into a blend of 0.5 s, so the trigger below arrives while two states are
        // mixing.
        f.Run(0.1f);
        Assert.True(an.IsInTransition());
        an.SetTrigger("fall");
        f.Frame();
        Assert.True(an.IsInState("fall"));
        Assert.False(an.IsInTransition());
        f.Run(0.2f);
        // A restart would drop this value back to 0, so growth in the next frame shows that the
        // state went on.
        float t = an.NormalizedTime();
        an.SetTrigger("fall");               // already falling: the trigger waits, the state carries on
        f.Frame();
        Assert.True(an.NormalizedTime() > t);
        Assert.True(an.IsTriggerSet("fall"));
    }

    [Fact]
    public void An_interrupted_blend_carries_on_from_the_pose_it_had_reached()
    {
        var c = AnimatorController.Build("m").Trigger("go").Trigger("hit")
            .State("a", A).State("b", B).State("c", Hold("c", 100))
            .Transition("a", "b", t => t.Trigger("go").Blend(0.2f))
            .AnyTransition("c", t => t.Trigger("hit").Blend(0.2f))
            .Done();
        var f = new AnimFixture(c);
        f.Frame(0.05f);
        f.Animator.SetTrigger("go");
        // Starts the blend at progress 0; the 0.1 s frame that follows is then half of 0.2 s,
        // giving 20 between 0 and 40.
        f.Frame(0.05f);
        f.Frame(0.1f);                                  // a -> b halfway: 20
        f.Animator.SetTrigger("hit");
        // A frame of almost no length starts the second blend with practically no progress, so the
        // pose read next is the one carried over. From there, halfway to 100 is 20 + 80 / 2 = 60.
        f.Frame(0.0001f);
        Assert.Equal("c", f.Animator.NextStateName());
        Assert.Equal(20, f.Hips.Transform.LocalRotation, 0);   // no jump to 0 or 40
        f.Frame(0.1f);
        Assert.Equal(60, f.Hips.Transform.LocalRotation, 0);   // halfway from the held 20 to 100
        f.Frame(0.1f);
        Assert.True(f.Animator.IsInState("c"));
        Assert.Equal(100, f.Hips.Transform.LocalRotation, 3);
    }

    // ---------------- exit times ----------------

    [Theory]
    [InlineData(1.0f, 0.5f)]     // a once-clip of 0.5 s leaves at its end
    [InlineData(0.5f, 0.25f)]
    [InlineData(2.0f, 1.0f)]     // past the end: the clip holds its last pose meanwhile
    public void Exit_time_transition_fires_when_the_state_reaches_it(float exitTime, float seconds)
    {
        // Exit time is counted in clip lengths: 0.5 x 0.5 s = 0.25 s, and 2.0 gives 1 s. The runs
        // below stop about 0.05 s short of that moment and then 0.05 s past it.
        var c = AnimatorController.Build("m").State("jump", Jump).State("fall", B)
            .Transition("jump", "fall", t => t.ExitTime(exitTime).Cut()).Done();
        var f = new AnimFixture(c);
        f.Run(seconds - 0.05f);
        Assert.True(f.Animator.IsInState("jump"));
        f.Run(0.1f);
        Assert.True(f.Animator.IsInState("fall"));
    }

    [Fact]
    public void Exit_time_on_a_loop_is_offered_once_per_pass_and_waits_for_the_condition()
    {
        // The exit point comes up at 0.5 s and again at 1.5 s. Setting the flag at 0.7 s must not
        // release the state at once; the change waits for 1.5 s, between the checks at 1.3 s and
        // 1.6 s.
        var c = AnimatorController.Build("m").Bool("ok")
            .State("a", A).State("b", B)
            .Transition("a", "b", t => t.If("ok").ExitTime(0.5f).Cut()).Done();
        var f = new AnimFixture(c);
        f.Run(0.7f);                                // passed 0.5 with the condition false
        f.Animator.SetBool("ok", true);
        f.Run(0.6f);                                // 1.3 s: before the next pass reaches 0.5
        Assert.True(f.Animator.IsInState("a"));
        f.Run(0.3f);                                // 1.6 s
        Assert.True(f.Animator.IsInState("b"));
    }

    // ---------------- Play, time and queries ----------------

    [Fact]
    public void Play_at_a_normalized_time_takes_effect_now()
    {
        var walk = AnimationClip.Build("walk", 1, loop: true).Rotate("hips", (0, 0), (1, 100)).Done();
        var c = AnimatorController.Build("m").State("a", A).State("walk", walk).Done();
        var f = new AnimFixture(c);
        f.Frame();
        // The queries below run with no frame in between, so Play has to switch state at once. A
        // further 0.05 s then gives 0.30, or 30 of the 100 degrees.
        f.Animator.Play("walk", 0, 0.25f);
        Assert.True(f.Animator.IsInState("walk"));
        Assert.Equal(0.25f, f.Animator.NormalizedTime(), 4);
        f.Frame(0.05f);
        Assert.Equal(30, f.Hips.Transform.LocalRotation, 2);

        f.Animator.KeepPlaying("walk");              // already playing: carries on
        Assert.Equal(0.30f, f.Animator.NormalizedTime(), 4);
        f.Animator.Play("walk");                     // Play restarts (a shot's recoil, every shot)
        Assert.Equal(0f, f.Animator.NormalizedTime(), 4);
        f.Animator.Play("a");
        // For a state that is not current, KeepPlaying acts like Play and starts it from 0.
        f.Animator.KeepPlaying("walk");
        Assert.True(f.Animator.IsInState("walk"));
        Assert.Equal(0f, f.Animator.NormalizedTime(), 4);
    }

    [Fact]
    public void A_once_clip_keeps_counting_past_one_and_holds_its_last_pose()
    {
        var c = AnimatorController.Build("m").State("jump", Jump).Done();
        var f = new AnimFixture(c);
        f.Run(1.0f, 0.05f);
        // 1 s over a length of 0.5 s. The time is not capped at 1, which lets exit times past the
        // end work, while the sampled pose stays at the last key.
        Assert.Equal(2.0f, f.Animator.NormalizedTime(), 3);
        Assert.Equal(50, f.Hips.Transform.LocalRotation, 3);
        Assert.Equal(0.5f, f.Animator.CurrentStateLength(), 4);
    }

    [Fact]
    public void Current_and_next_state_during_a_blend_and_the_mixed_pose()
    {
        var c = AnimatorController.Build("m").Trigger("go")
            .State("a", A).State("b", B)
            .Transition("a", "b", t => t.Trigger("go").Blend(0.2f)).Done();
        var f = new AnimFixture(c);
        var an = f.Animator;
        f.Frame(0.05f);
        an.SetTrigger("go");
        f.Frame(0.05f);                               // the blend begins
        // During the blend the source still counts as current and the target as next; they change
        // over when the 0.2 s are up.
        Assert.Equal("a", an.CurrentStateName());
        Assert.Equal("b", an.NextStateName());
        Assert.True(an.IsNextState("b"));
        Assert.True(an.IsInTransition());
        f.Frame(0.1f);                                // halfway
        Assert.Equal(0.5f, an.TransitionProgress(), 3);
        Assert.Equal(20, f.Hips.Transform.LocalRotation, 2);
        f.Frame(0.1f);
        Assert.Equal("b", an.CurrentStateName());
        Assert.Null(an.NextStateName());
        Assert.Equal(40, f.Hips.Transform.LocalRotation, 3);
    }

    [Fact]
    public void Blending_rotations_takes_the_short_way_round()
    {
        // From 170 to -170 the short way is 20 degrees through 180. A plain average would give 0,
        // the opposite direction. Normalising the difference below accepts both 180 and -180.
        var c = AnimatorController.Build("m").Trigger("go")
            .State("a", Hold("x", 170)).State("b", Hold("y", -170))
            .Transition("a", "b", t => t.Trigger("go").Blend(0.2f)).Done();
        var f = new AnimFixture(c);
        f.Frame(0.05f);
        f.Animator.SetTrigger("go");
        f.Frame(0.05f);
        f.Frame(0.1f);
        Assert.Equal(0, Transform.NormalizeAngle(f.Hips.Transform.LocalRotation - 180), 2);
    }

    [Fact]
    public void An_override_layer_mixes_by_its_weight_only_where_it_animates()
    {
        // This layer drives just the spine, so the hips keep the base layer's 40 whatever the
        // weight.
        var upper = AnimationClip.Build("upper", 1, true).Rotate("hips/spine", (0, 90), (1, 90)).Done();
        var c = AnimatorController.Build("m")
            .State("a", B)
            .Layer("upper", 0.5f).State("u", upper).Done();
        var f = new AnimFixture(c);
        // Set before the first frame, so it becomes the rest pose that the half-weight layer mixes
        // from: 10 + (90 - 10) x 0.5 = 50.
        f.Spine.Transform.LocalRotation = 10;
        f.Frame();
        Assert.Equal(40, f.Hips.Transform.LocalRotation, 3);
        Assert.Equal(50, f.Spine.Transform.LocalRotation, 3);   // rest 10 mixed halfway to 90
        // Layer 0 is the base, so index 1 is "upper"; at full weight the rest pose no longer shows
        // through.
        f.Animator.SetLayerWeight(1, 1);
        f.Frame();
        Assert.Equal(90, f.Spine.Transform.LocalRotation, 3);
    }

    [Fact]
    public void Speed_parameter_and_animator_speed_scale_state_time()
    {
        var c = AnimatorController.Build("m").Float("mul", 2).State("a", A, speed: 0.5f, speedParameter: "mul").Done();
        var f = new AnimFixture(c);
        f.Animator.Speed = 2;
        f.Run(0.5f, 0.05f);
        // The clip loops after 1 s, yet the value is 1 and not 0, because normalised time counts
        // on through the passes instead of wrapping.
        Assert.Equal(1.0f, f.Animator.NormalizedTime(), 3);     // 0.5 s x 0.5 x 2 x 2
    }

    [Fact]
    public void A_negative_speed_plays_a_loop_backwards_with_its_events()
    {
        var walk = AnimationClip.Build("walk", 1, loop: true).Rotate("hips", (0, 0), (1, 100)).Event(0.5f, "krok").Done();
        // Starting at 0 and running backwards, 0.25 s lands on 0.75 of the pass before, hence 75
        // degrees. The event at 0.5 is met after 0.5 s, so it belongs to the second run, which
        // ends at 0.25.
        var f = new AnimFixture(AnimatorController.Build("m").State("back", walk, speed: -1).Done());
        f.Run(0.25f, 0.05f);
        Assert.Equal(75, f.Hips.Transform.LocalRotation, 2);
        Assert.Empty(f.Events.Calls);
        f.Run(0.5f, 0.05f);
        Assert.Equal(new[] { "krok" }, f.Events.Calls);
    }

    // ---------------- enabling, activation, clones ----------------

    [Fact]
    public void Disabling_pauses_and_reactivating_the_object_resets_to_the_default_state()
    {
        // No transition uses "later" or "flag", so the state machine itself leaves them as the
        // test sets them.
        var c = AnimatorController.Build("m").Trigger("go").Trigger("later").Bool("flag")
            .State("a", A).State("b", B)
            .Transition("a", "b", t => t.Trigger("go").Cut()).Done();
        var f = new AnimFixture(c);
        var an = f.Animator;
        an.SetTrigger("go");
        f.Run(0.3f);
        float t = an.NormalizedTime();
        an.Enabled = false;
        f.Run(0.3f);
        Assert.Equal(t, an.NormalizedTime());
        an.Enabled = true;
        f.Frame();
        Assert.True(an.NormalizedTime() > t);
        Assert.True(an.IsInState("b"));

        an.SetTrigger("later");
        an.SetBool("flag", true);
        // Switching the object off and on resets it without a frame: state, time and triggers go
        // back, but the bool keeps its value. Clearing Enabled above merely paused the clock.
        f.Rig.SetActive(false);
        f.Rig.SetActive(true);
        Assert.True(an.IsInState("a"));
        Assert.Equal(0, an.NormalizedTime());
        Assert.False(an.IsTriggerSet("later"));
        Assert.True(an.GetBool("flag"));
    }

    [Fact]
    public void Clones_share_the_controller_but_play_their_own_bones_and_state()
    {
        var walk = AnimationClip.Build("walk", 1, loop: true).Rotate("hips", (0, 0), (1, 100)).Done();
        var c = AnimatorController.Build("m").Trigger("go").State("a", A).State("walk", walk)
            .Transition("a", "walk", t => t.Trigger("go").Cut()).Done();
        var f = new AnimFixture(c);
        f.Rig.SetActive(false);                         // a template, like those under "zdroje"
        var one = f.Engine.Instantiate(f.Rig);
        var two = f.Engine.Instantiate(f.Rig);
        one.SetActive(true); two.SetActive(true);
        f.Frame();
        one.GetComponent<Animator>()!.SetTrigger("go");
        // The first of these five frames makes the cut and leaves walk at 0; the other four add
        // 0.2 s, which is why 20 degrees is expected and not 25.
        f.Run(0.25f, 0.05f);
        Assert.True(one.GetComponent<Animator>()!.IsInState("walk"));
        // Had the trigger or the current state been kept in the shared controller, this clone
        // would be walking too.
        Assert.True(two.GetComponent<Animator>()!.IsInState("a"));
        Assert.Equal(20, one.Find("hips")!.Transform.LocalRotation, 2);
        Assert.Equal(0, two.Find("hips")!.Transform.LocalRotation, 3);
        Assert.Equal(0, f.Hips.Transform.LocalRotation, 3);
    }

    // ---------------- authoring checks ----------------

    public static TheoryData<string, string[]> BadMachines => new()
    {
        { "unknown parameter", new[] { "'nope'", "not declared" } },
        { "wrong parameter kind", new[] { "'speed'", "Trigger", "Float" } },
        { "unknown state", new[] { "'ghost'", "base" } },
        { "no condition", new[] { "a -> b", "neither" } },
        { "duplicate state", new[] { "two states", "'a'" } },
    };

    [Theory]
    [MemberData(nameof(BadMachines))]
    public void Builder_rejects_a_broken_machine_naming_what_is_wrong(string fault, string[] mentions)
    {
        var b = AnimatorController.Build("body").Float("speed").State("a", A);
        // These faulty calls run outside Assert.Throws, so the builder has to accept them and
        // report the fault in Done, when the whole machine is known.
        switch (fault)
        {
            case "unknown parameter": b.State("b", B).Transition("a", "b", t => t.If("nope")); break;
            case "wrong parameter kind": b.State("b", B).Transition("a", "b", t => t.Trigger("speed")); break;
            case "unknown state": b.Transition("a", "ghost", t => t.Greater("speed", 1)); break;
            // A blend length says how to change state but not when: there is neither a condition
            // nor an exit time.
            case "no condition": b.State("b", B).Transition("a", "b", t => t.Blend(0.1f)); break;
        }
        // The repeated State call stands inside the assertion with Done, so the test passes
        // whichever of the two refuses it.
        var e = Assert.Throws<InvalidOperationException>(() => { if (fault == "duplicate state") b.State("a", B); b.Done(); });
        Assert.Contains("'body'", e.Message);
        foreach (var m in mentions) Assert.Contains(m, e.Message);
    }

    [Fact]
    public void Unknown_names_at_run_time_are_clear_errors()
    {
        var f = new AnimFixture(AnimatorController.Build("m").Float("speed").State("a", A).Done());
        // A missing name and a name of another kind raise different exceptions: "speed" is
        // declared, but as a Float.
        Assert.Contains("'nope'", Assert.Throws<KeyNotFoundException>(() => f.Animator.SetBool("nope", true)).Message);
        Assert.Contains("not a Bool", Assert.Throws<InvalidOperationException>(() => f.Animator.SetBool("speed", true)).Message);
        Assert.Contains("'ghost'", Assert.Throws<KeyNotFoundException>(() => f.Animator.Play("ghost")).Message);
    }
}
