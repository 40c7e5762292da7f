/*
 * Tests animation clips from their keys up to playback on a rig. Curve tests sample a built clip
 * directly; pose and event tests put it in a controller, run AnimFixture for a known time and
 * compare bones, sprite or event log with values worked out from the keys. Further tests cover
 * faults found when building a clip or binding it to a rig, and ClipPlayer, which plays clips
 * without a controller.
 */
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Tests.Animation;

public class ClipTests
{
    /// <summary>
    /// The state takes the clip's name, so a test can restart it with a call such as Play("land",
    /// 0, 0).
    /// </summary>
    static AnimatorController One(AnimationClip clip) => AnimatorController.Build("m").State(clip.Name, clip).Done();

    // ---------------- curves ----------------

    [Theory]
    [InlineData(KeyEase.Linear, 0.25f, 2.5f)]
    [InlineData(KeyEase.Step, 0.99f, 0f)]
    [InlineData(KeyEase.EaseInOut, 0.25f, 1.5625f)]
    [InlineData(KeyEase.EaseInOut, 0.5f, 5f)]
    [InlineData(KeyEase.Cubic, 1.0f, 10f)]          // passes through its keys
    [InlineData(KeyEase.Cubic, 1.5f, 10f)]          // a hold after a rise stays flat: no overshoot
    public void Keys_interpolate_by_their_ease(KeyEase ease, float t, float expected)
    {
        // Linear at 0.25 gives 2.5; ease-in-out follows 3t² - 2t³, so 0.25 gives 0.15625 of the
        // rise to 10, or 1.5625. The third key repeats 10 to form the hold that the cubic case
        // samples at 1.5.
        var clip = AnimationClip.Build("c", 2).Ease(ease).MoveX("hips", (0, 0), (1, 10), (2, 10)).Done();
        Assert.Equal(expected, clip.Curves[0].Sample(t), 3);
    }

    [Fact]
    public void Cubic_keys_move_smoothly_where_linear_keys_kink()
    {
        var lin = AnimationClip.Build("l", 2).MoveX("b", (0, 0), (1, 10), (2, 0)).Done().Curves[0];
        var cub = AnimationClip.Build("c", 2).Ease(KeyEase.Cubic).MoveX("b", (0, 0), (1, 10), (2, 0)).Done().Curves[0];
        // slope either side of the middle key: linear jumps from +10 to -10, cubic is continuous
        float h = 1e-3f;
        // Right-hand slope minus left-hand slope around t = 1. For the linear curve that is -10 -
        // 10 = -20; a smooth curve gives nearly 0, with a little left over because h is finite.
        float linJump = (lin.Sample(1 + h) - lin.Sample(1)) / h - (lin.Sample(1) - lin.Sample(1 - h)) / h;
        float cubJump = (cub.Sample(1 + h) - cub.Sample(1)) / h - (cub.Sample(1) - cub.Sample(1 - h)) / h;
        Assert.Equal(-20, linJump, 1);
        Assert.True(MathF.Abs(cubJump) < 0.5f, $"cubic slope jumps by {cubJump}");
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)]        // across zero, not back through 180
    [InlineData(-170f, 170f, 0.5f, 180f)]
    [InlineData(0f, 90f, 0.5f, 45f)]
    public void Rotation_keys_take_the_shortest_way(float from, float to, float t, float expected)
    {
        var clip = AnimationClip.Build("r", 1).Rotate("hips", (0, from), (1, to)).Done();
        // The difference is normalised because one angle can be written in two ways: halfway from
        // 350 to 10 may come out as 360 or 0, and from -170 to 170 as 180 or -180.
        Assert.Equal(0, Transform.NormalizeAngle(clip.Curves[0].Sample(t) - expected), 3);
    }

    [Fact]
    public void Pose_writes_position_rotation_and_scale_and_leaves_the_other_bones()
    {
        var clip = AnimationClip.Build("pose", 1, loop: true)
            .Move("hips", (0, 1, 2), (1, 3, 4))
            .Rotate("hips/spine", (0, 0), (1, 90))
            .Scale("hips/spine", (0, 1, 1), (1, 2, 3))
            .Done();
        var f = new AnimFixture(One(clip));
        // No curve drives the head, so this hand-set position has to survive the frames below.
        f.Head.Transform.LocalPosition = new(7, 7);
        f.Frame(0.5f / 5); f.Frame(0.1f); f.Frame(0.1f); f.Frame(0.1f); f.Frame(0.1f);   // 0.5 s
        // Half of the one-second clip has passed, so the driven values sit midway between their
        // keys: (1, 2) and (3, 4) give (2, 3).
        Assert.Equal(new System.Numerics.Vector2(2, 3), f.Hips.Transform.LocalPosition);
        Assert.Equal(45, f.Spine.Transform.LocalRotation, 3);
        Assert.Equal(new System.Numerics.Vector2(1.5f, 2f), f.Spine.Transform.LocalScale);
        Assert.Equal(new System.Numerics.Vector2(7, 7), f.Head.Transform.LocalPosition);
    }

    [Fact]
    public void Sprite_swaps_alpha_and_active_toggles()
    {
        var clip = AnimationClip.Build("face", 1, loop: true)
            .Sprite("hips/spine/head", (0, "head_b"), (0.5f, "head_c"))
            .Alpha("hips/spine/head", (0, 1), (1, 0))
            .Active("hips/prop", (0, false), (0.5f, true))
            .Done();
        var f = new AnimFixture(One(clip), rig => rig.Find("hips")!.CreateChild("prop"));
        var prop = f.Rig.Find("hips/prop")!;
        f.Run(0.25f, 0.05f);
        Assert.Equal("head_b", f.Sprite.Shown);
        // Alpha falls linearly from 1 to 0, so 0.25 s gives 0.75, while the sprite and active keys
        // step: they hold their first value until 0.5 s.
        Assert.Equal(0.75f, f.Sprite.Alpha, 3);
        Assert.False(prop.ActiveSelf);
        // The clock reaches 0.75 s, past the keys at 0.5 s. The two swaps counted below are head_a
        // to head_b and head_b to head_c.
        f.Run(0.5f, 0.05f);
        Assert.Equal("head_c", f.Sprite.Shown);
        Assert.True(prop.ActiveSelf);
        Assert.Equal(2, f.Sprite.Swaps);          // set on change only, not every frame
    }

    [Fact]
    public void A_state_that_leaves_a_bone_alone_brings_it_back_to_its_rest_pose()
    {
        var bend = AnimationClip.Build("bend", 1, true).Rotate("hips/spine", (0, 60), (1, 60)).Done();
        var still = AnimationClip.Build("still", 1, true).Rotate("hips", (0, 0), (1, 0)).Done();
        var c = AnimatorController.Build("m").Trigger("go").State("bend", bend).State("still", still)
            .Transition("bend", "still", t => t.Trigger("go").Cut()).Done();
        var f = new AnimFixture(c);
        // Set after loading but before the first frame. The 5 expected at the end shows that the
        // rest pose is read no earlier than this.
        f.Spine.Transform.LocalRotation = 5;
        f.Frame();
        Assert.Equal(60, f.Spine.Transform.LocalRotation, 3);
        f.Animator.SetTrigger("go");
        f.Frame();
        Assert.Equal(5, f.Spine.Transform.LocalRotation, 3);
    }

    // ---------------- events ----------------

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(1 / 30f)]
    [InlineData(0.07f)]
    [InlineData(0.1f)]
    public void Events_fire_once_per_pass_at_any_frame_rate(float dt)
    {
        var clip = AnimationClip.Build("walk", 1, loop: true)
            .Event(0, "zahraj_shoot", "step")
            .Event(0.5f, "krok")
            .Done();
        var f = new AnimFixture(One(clip));
        // Stops 0.3 s after the last "krok" and 0.2 s before the next step, so rounding in the
        // summed frame times cannot change the counts.
        f.Run(2.8f, dt);
        Assert.Equal(3, f.Events.Count("zahraj_shoot:step"));   // 0, 1, 2 s
        Assert.Equal(3, f.Events.Count("krok"));                // 0.5, 1.5, 2.5 s
    }

    [Fact]
    public void A_frame_that_spans_several_loops_fires_every_pass()
    {
        var clip = AnimationClip.Build("spin", 1, loop: true).Event(0, "krok").Event(0.5f, "count", 1).Done();
        var f = new AnimFixture(One(clip));
        // 0.1 s at speed 25 moves the clip 2.5 s in a single frame, so events must be collected
        // pass by pass; the one at exactly 2.5 s counts as reached.
        f.Animator.Speed = 25;
        f.Frame(0.1f);                                          // 0 .. 2.5 s of clip time
        Assert.Equal(3, f.Events.Count("krok"));
        Assert.Equal(3, f.Events.Count("count:1"));             // 0.5, 1.5, 2.5 s
    }

    [Fact]
    public void Once_clip_events_fire_once_also_past_the_end_and_again_after_a_replay()
    {
        var clip = AnimationClip.Build("land", 0.5f).Event(0.25f, "hit", 2.5f).Event(0.5f, "koniec").Done();
        var f = new AnimFixture(One(clip));
        // Two seconds is four times the clip's length. The event at 0.5 sits on the clip's last
        // instant and must fire when the end is reached, then stay quiet while the clip holds.
        f.Run(2, 0.1f);
        Assert.Equal(new[] { "hit:2.5", "koniec" }, f.Events.Calls);
        f.Animator.Play("land", 0, 0);
        f.Run(1, 0.1f);
        Assert.Equal(2, f.Events.Count("koniec"));
    }

    [Fact]
    public void Play_at_a_time_skips_earlier_events_and_fires_one_at_the_start()
    {
        var clip = AnimationClip.Build("c", 1).Event(0.2f, "krok").Event(0.5f, "koniec").Event(0.8f, "count", 8).Done();
        var f = new AnimFixture(AnimatorController.Build("m").State("idle", AnimationClip.Build("i", 1, true).Done()).State("c", clip).Done());
        f.Frame();
        // The third argument is a fraction of the clip, equal to seconds here because the clip
        // lasts 1 s. Starting on 0.5 fires the event there, while the one at 0.2 is passed over.
        f.Animator.Play("c", 0, 0.5f);
        f.Run(1, 0.1f);
        Assert.Equal(new[] { "koniec", "count:8" }, f.Events.Calls);
    }

    [Fact]
    public void Event_errors_follow_the_engine_policy()
    {
        var clip = AnimationClip.Build("c", 1, true).Event(0.5f, "boom").Done();
        var f = new AnimFixture(One(clip), rig => rig.AddComponent<Thrower>());
        f.Engine.StrictErrors = false;
        f.Run(2.2f, 0.1f);                     // logged, the animation carries on
        Assert.Equal(2, f.Rig.GetComponent<Thrower>()!.Calls);
        // The clip stands near 2.2 s, so the next run meets the event at 2.5 s, and the error now
        // leaves Engine.Frame.
        f.Engine.StrictErrors = true;
        Assert.Throws<InvalidOperationException>(() => f.Run(1, 0.1f));
    }

    sealed class Thrower : Component
    {
        public int Calls;
        public void boom() { Calls++; throw new InvalidOperationException("boom"); }
    }

    // ---------------- binding checks ----------------

    public static TheoryData<string, string[]> BadClips => new()
    {
        { "bone", new[] { "clip 'walk'", "'hips/spinee'", "'rig'" } },
        { "operation", new[] { "clip 'walk'", "'krokk'", "'rig'" } },
        { "argument", new[] { "clip 'walk'", "'zahraj_shoot'", "one int" } },   // it takes a string
        { "sprite", new[] { "clip 'walk'", "'hips'", "no sprite component" } },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Binding_names_the_clip_and_the_missing_bone_or_operation(string fault, string[] mentions)
    {
        // None of these faults stops the builder, which has no rig to compare with; they surface
        // in Bind.
        var b = AnimationClip.Build("walk", 1, loop: true);
        switch (fault)
        {
            case "bone": b.Rotate("hips/spinee", (0, 0)); break;
            case "operation": b.Event(0.5f, "krokk"); break;
            case "argument": b.Event(0.5f, "zahraj_shoot", 3); break;
            case "sprite": b.Sprite("hips", (0, "x")); break;
        }
        // The fixture gets no controller, so that the faulty clip first meets the rig in the
        // explicit Bind call inside Assert.Throws.
        var f = new AnimFixture();
        var an = f.Rig.AddComponent<Animator>(a => a.Controller = One(b.Done()));
        var e = Assert.Throws<AnimationBindingException>(() => an.Bind());
        foreach (var m in mentions) Assert.Contains(m, e.Message);
    }

    [Fact]
    public void A_subtree_check_lists_every_rig_that_does_not_bind()
    {
        var good = AnimationClip.Build("ok", 1).Rotate("hips", (0, 0)).Event(0, "krok").Done();
        var bad = AnimationClip.Build("broken", 1).Rotate("hips/nope", (0, 0)).Done();
        var f = new AnimFixture(One(good), rig =>
        {
            var inner = rig.CreateChild("inner");
            // Inactive objects must be searched as well, since both problems expected below come
            // from this one.
            inner.SetActive(false);
            inner.AddComponent<ClipPlayer>(p => p.Clips = new[] { bad });
            inner.AddComponent<LimbSolver>(l => l.JointPaths = new[] { "hips", "missing", "hips/spine" });
        });
        var problems = AnimationCheck.Problems(f.Rig);
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("clip 'broken'") && p.Contains("'hips/nope'"));
        Assert.Contains(problems, p => p.Contains("limb solver") && p.Contains("'missing'"));
        // The hips' own subtree holds no player or solver, so its result is empty although a
        // sibling branch is faulty.
        Assert.Empty(AnimationCheck.Problems(f.Hips));
    }

    [Fact]
    public void An_event_argument_is_dropped_for_an_operation_that_takes_none()
    {
        // A spare argument is tolerated, unlike one of the wrong type, which fails at binding.
        var clip = AnimationClip.Build("c", 1).Event(0, "krok", "ignored").Done();
        var f = new AnimFixture(One(clip));
        f.Frame();
        Assert.Equal(new[] { "krok" }, f.Events.Calls);
    }

    [Theory]
    [InlineData("key outside", "outside")]
    [InlineData("keys out of order", "out of order")]
    [InlineData("event outside", "outside")]
    [InlineData("two curves", "two")]
    public void Clip_builder_rejects_bad_keys(string fault, string mention)
    {
        var b = AnimationClip.Build("walk", 1);
        // Done is not called, so the rejection has to come from the Rotate or Event call that
        // brings the faulty key.
        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            switch (fault)
            {
                case "key outside": b.Rotate("hips", (0, 0), (1.5f, 3)); break;
                case "keys out of order": b.Rotate("hips", (0.5f, 0), (0.2f, 3)); break;
                case "event outside": b.Event(2, "krok"); break;
                case "two curves": b.Rotate("hips", (0, 0)).Rotate("hips", (0, 1)); break;
            }
        });
        Assert.Contains("'walk'", e.Message);
        Assert.Contains(mention, e.Message);
    }

    // ---------------- the clip player ----------------

    [Fact]
    public void Clip_player_plays_from_a_time_pauses_when_disabled_and_stops()
    {
        // The middle key is needed because rotation keys turn the short way: a bare 0 to 360 is no
        // turn at all and would stand still.
        var spin = AnimationClip.Build("spin", 1, loop: true).Rotate("hips", (0, 0), (0.5f, 180), (1, 360)).Event(0.5f, "krok").Done();
        var floating = AnimationClip.Build("float", 2, loop: true).MoveY("hips", (0, 0), (2, 4)).Done();
        var f = new AnimFixture();
        var player = f.Rig.AddComponent<ClipPlayer>(p => p.Clips = new[] { spin, floating });
        f.Frame();
        Assert.False(player.IsPlaying);

        // Play takes seconds here: 0.25 + 0.05 = 0.3 s, and at 360 degrees per second that is 108.
        player.Play("spin", 0.25f);
        f.Frame(0.05f);
        Assert.Equal(108, f.Hips.Transform.LocalRotation, 2);
        player.Play("spin");                            // already playing: carries on
        Assert.Equal(0.3f, player.Time, 4);

        // Half a second goes by with the player off. Its time stays at 0.3 and the event at 0.5 is
        // not reached; it fires once after re-enabling, when 0.3 s more carries the clip to 0.6.
        player.Enabled = false;
        f.Run(0.5f, 0.05f);
        Assert.Equal(0.3f, player.Time, 4);
        Assert.Empty(f.Events.Calls);
        player.Enabled = true;
        f.Run(0.3f, 0.05f);
        Assert.Equal(new[] { "krok" }, f.Events.Calls);

        // Starts 1 s into the 2 s clip. The curve climbs 2 units a second, so 1.1 s gives 2.2.
        player.Play("float", 1);
        f.Frame(0.1f);
        Assert.Equal(2.2f, f.Hips.Transform.LocalPosition.Y, 3);
        Assert.Equal(0, f.Hips.Transform.LocalRotation, 3);     // the other clip's bone is back at rest

        // Stop freezes the pose instead of restoring the rest pose, so the height stays at 2.2.
        player.Stop();
        f.Run(0.5f);
        Assert.Equal(2.2f, f.Hips.Transform.LocalPosition.Y, 3);
        Assert.Throws<KeyNotFoundException>(() => player.Play("nope"));
    }

    [Fact]
    public void Clip_player_can_start_by_itself()
    {
        var spin = AnimationClip.Build("spin", 1, loop: true).Rotate("hips", (0, 0), (1, 90)).Done();
        var f = new AnimFixture(extra: rig => rig.AddComponent<ClipPlayer>(p => { p.Clips = new[] { spin }; p.PlayOnStart = true; }));
        f.Run(0.5f, 0.05f);
        Assert.Equal("spin", f.Rig.GetComponent<ClipPlayer>()!.PlayingClip);
        // About 45 degrees is due after 0.5 s; the loose bound leaves room for a frame spent on
        // starting.
        Assert.True(f.Hips.Transform.LocalRotation > 30);
    }
}
