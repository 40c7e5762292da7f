/*
 * Runs the tween system through a real engine, stepping frames by hand so that time is exact and
 * no clock is involved. Setup makes an engine with one object "o", a test starts tweens on it
 * through e.Tweens, and Run advances the frames before the results are checked. Most expected
 * numbers follow from the easing curve and the time stepped, so changing a frame length or
 * duration means working them out again.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Tween;

namespace Tavuko.Platform.Tests.Tween;

public class TweenTests
{
    /// <summary>
    /// Stands in for a drawable component. Alpha travels in the X part of the vector but is stored
    /// in Colour.W, so an alpha tween must leave red, green and blue as they were.
    /// </summary>
    sealed class Fadeable : Component, ITweenable
    {
        public Vector4 Colour = new(1, 1, 1, 1);
        public bool SupportsTween(int channel) => channel is TweenChannel.Alpha or TweenChannel.Color;
        public Vector4 GetTweenValue(int channel) => channel == TweenChannel.Alpha ? new Vector4(Colour.W, 0, 0, 0) : Colour;
        public void SetTweenValue(int channel, Vector4 v)
        {
            if (channel == TweenChannel.Alpha) Colour.W = v.X; else Colour = v;
        }
    }

    static (Engine, SceneObject) Setup()
    {
        var e = new Engine();
        e.Scenes.Register("t", s => s.CreateObject("o"));
        e.Scenes.LoadNow("t");
        return (e, e.Find("o")!);
    }

    /// <summary>
    /// The small margin stops rounding in the running sum from adding a frame: 0.5 seconds in steps
    /// of 0.05 is ten frames, not eleven. The steps are real time, so they go on when TimeScale is
    /// 0.
    /// </summary>
    static void Run(Engine e, float seconds, float dt = 1 / 60f)
    {
        for (float t = 0; t < seconds - 1e-5f; t += dt) e.Frame(dt);
    }

    /// <summary>
    /// The values come from the curve formulas: InQuad is 0.5² = 0.25, OutExpo is 1 − 2⁻⁵ =
    /// 0.96875, OutCirc is √(1 − 0.25) ≈ 0.8660. The elastic curve is pinned only at its two ends.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutElastic, 1f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0f)]
    public void Easing_curves_hit_their_known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Moves_scales_and_rotations_end_exactly_on_their_targets()
    {
        var (e, o) = Setup();
        int completed = 0;
        e.Tweens.Move(o, new Vector2(4, -2), 0.5f).OnComplete(() => completed++);
        e.Tweens.Scale(o, new Vector2(2, 3), 0.3f).SetEase(Ease.OutElastic);
        e.Tweens.RotateZ(o, 90, 0.2f);
        // At 0.25 s the 0.2 s rotation is over and the 0.5 s move is not. The next run goes to
        // 0.65 s, past all three.
        Run(e, 0.25f);
        Assert.Equal(90, o.Transform.LocalRotation, 3);
        Assert.NotEqual(new Vector2(4, -2), o.Transform.Position);
        Run(e, 0.4f);
        // Compared without tolerance, so the last frame has to land on the target itself, not on a
        // sum of steps near it.
        Assert.Equal(new Vector2(4, -2), o.Transform.Position);
        Assert.Equal(new Vector2(2, 3), o.Transform.LocalScale);
        Assert.Equal(1, completed);
        Assert.Equal(0, e.Tweens.RunningCount);
    }

    [Fact]
    public void The_default_easing_is_ease_in_quad()
    {
        var (e, o) = Setup();
        e.Tweens.MoveX(o, 10, 1f);
        Run(e, 0.5f, 0.05f);
        // Halfway through, InQuad gives 10 × 0.5² = 2.5, where a linear move would be at 5.
        Assert.Equal(2.5f, o.Transform.Position.X, 2);
    }

    [Fact]
    public void An_easing_left_unset_is_ease_in_quad_and_a_recycled_tween_forgets_its_last_curve()
    {
        // InQuad is the enum's zero value, so state that is cleared or never set falls back to it.
        Assert.Equal(Ease.InQuad, default(Ease));
        var (e, o) = Setup();
        e.Tweens.MoveX(o, 10, 0.1f).SetEase(Ease.Linear);
        Run(e, 0.2f, 0.05f);
        Assert.Equal(0, e.Tweens.RunningCount);
        // the next tween reuses the pooled state of the first
        e.Tweens.MoveX(o, 20, 1f);
        Run(e, 0.5f, 0.05f);
        // Starts at 10, where the first tween ended: 10 + 10 × 0.25 = 12.5. A leftover linear
        // curve would give 15.
        Assert.Equal(12.5f, o.Transform.Position.X, 2);
    }

    [Fact]
    public void Delays_hold_a_tween_and_delayed_calls_fire_once_in_game_time()
    {
        var (e, o) = Setup();
        int calls = 0;
        e.Tweens.MoveLocalY(o, 5, 0.2f).SetDelay(0.5f).SetEase(Ease.Linear);
        e.Tweens.DelayedCall(0.3f, () => calls++, o);
        Run(e, 0.25f);
        Assert.Equal(0, calls);
        Assert.Equal(0f, o.Transform.LocalPosition.Y);
        // Now at 0.35 s: past the call's 0.3 s, still inside the move's 0.5 s delay.
        Run(e, 0.1f);
        Assert.Equal(1, calls);
        e.Time.TimeScale = 0;                        // paused: game-time tweens stand still
        Run(e, 1f);
        Assert.Equal(0f, o.Transform.LocalPosition.Y);
        e.Time.TimeScale = 1;
        // Game time reaches 0.85 s, past the 0.7 s of delay plus move; the paused second did not
        // count.
        Run(e, 0.5f);
        Assert.Equal(5f, o.Transform.LocalPosition.Y);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_paused()
    {
        var (e, o) = Setup();
        bool done = false;
        e.Time.TimeScale = 0;
        e.Tweens.DelayedCall(0.2f, () => done = true, o).SetUnscaled();
        Run(e, 0.3f);
        Assert.True(done);
    }

    [Fact]
    public void Cancel_by_id_by_object_and_all()
    {
        var (e, o) = Setup();
        var other = e.CreateObject("other");
        int fired = 0;
        // Each call adds its own power of ten, so the sum shows which ones fired: 110 means the
        // first was cancelled and the other two ran.
        var a = e.Tweens.DelayedCall(0.1f, () => fired += 1, o);
        e.Tweens.DelayedCall(0.1f, () => fired += 10, o);
        e.Tweens.DelayedCall(0.1f, () => fired += 100, other);
        e.Tweens.Cancel(a.Id);
        Assert.False(a.IsRunning);
        Run(e, 0.2f);
        Assert.Equal(110, fired);

        e.Tweens.DelayedCall(0.1f, () => fired += 1000, o);
        e.Tweens.DelayedCall(0.1f, () => fired += 10000, other);
        e.Tweens.Cancel(o);
        Run(e, 0.2f);
        // Only the 10000 of the other object was added; cancelling by object stopped the 1000.
        Assert.Equal(10110, fired);

        e.Tweens.MoveX(o, 3, 0.1f);
        // This call has no owner, so only CancelAll can reach it here; had it fired, the sum would
        // be −1.
        e.Tweens.DelayedCall(0.1f, () => fired = -1);
        e.Tweens.CancelAll();
        Run(e, 0.2f);
        Assert.Equal(10110, fired);
        Assert.Equal(0f, o.Transform.Position.X);
    }

    [Fact]
    public void A_tween_of_a_removed_object_ends_silently()
    {
        var (e, o) = Setup();
        bool called = false;
        e.Tweens.MoveX(o, 3, 0.5f).OnComplete(() => called = true);
        e.Tweens.DelayedCall(0.5f, () => called = true, o);
        Run(e, 0.1f);
        // Removed at 0.1 s, well before either tween is due at 0.5 s, so neither callback may run
        // and both tweens must leave the running count.
        e.Destroy(o);
        Run(e, 1f);
        Assert.False(called);
        Assert.Equal(0, e.Tweens.RunningCount);
    }

    [Fact]
    public void Alpha_and_colour_reach_every_tweenable_in_the_subtree_when_asked()
    {
        var (e, o) = Setup();
        var own = o.AddComponent<Fadeable>();
        var kid = e.CreateObject("kid", o).AddComponent<Fadeable>();
        e.Tweens.Alpha(o, 0, 0.2f, withChildren: true);
        Run(e, 0.3f);
        Assert.Equal(0f, own.Colour.W);
        Assert.Equal(0f, kid.Colour.W);
        Assert.Equal(1f, own.Colour.X);                 // alpha leaves the colour alone
        e.Tweens.Color(o, new Color(1, 0, 0, 1), 0.2f);
        Run(e, 0.3f);
        Assert.Equal(new Vector4(1, 0, 0, 1), own.Colour);
        // The colour tween ends with alpha 1, so a child still at 0 shows that it was not touched.
        Assert.Equal(0f, kid.Colour.W);                 // not asked for children this time
    }

    [Fact]
    public void Value_tweens_report_every_frame_and_the_exact_end()
    {
        var (e, o) = Setup();
        var seen = new List<float>();
        Vector2 last = default;
        e.Tweens.Value(o, 10f, 20f, 0.2f, v => seen.Add(v)).SetEase(Ease.Linear);
        e.Tweens.Value(o, Vector2.Zero, new Vector2(1, 2), 0.2f, v => last = v);
        Run(e, 0.3f);
        // 0.2 s at 60 frames a second is about 12 reports; asking for 10 leaves room for rounding
        // at the ends.
        Assert.True(seen.Count >= 10);
        Assert.Equal(20f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(new Vector2(1, 2), last);
    }

    [Fact]
    public void Running_tweens_are_pooled_and_do_not_allocate_per_frame()
    {
        var (e, o) = Setup();
        // At 100 s each, none of these tweens ends while memory is being measured.
        for (int i = 0; i < 50; i++) e.Tweens.MoveX(o, i, 100f);
        // A warm-up, so that one-time allocations of the first frames fall before the measurement.
        Run(e, 0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(e, 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
