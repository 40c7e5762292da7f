/*
 * Checks that Rng repeats from a seed and stays in bounds, and that the engine clock keeps game
 * time apart from real time. For the clock, a StepCounter component notes the delta its hooks see.
 * The test feeds Engine.Frame chosen lengths and compares those notes with the clock's totals.
 */
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Tests.Core;

public class RngAndTimeTests
{
    [Fact]
    public void The_generator_repeats_from_a_seed_and_keeps_inside_its_bounds()
    {
        var a = new Rng(42); var b = new Rng(42);
        for (int i = 0; i < 1000; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
        var r = new Rng(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = r.RangeInclusive(1, 5);
            Assert.InRange(v, 1, 5);
            seen.Add(v);
            float f = r.Value();
            // 0.99999994 is the largest float below 1, so Value may return 0 but not 1.
            Assert.InRange(f, 0f, 0.99999994f);
            Assert.InRange(r.Range(-3, 3), -3, 2);
        }
        Assert.Equal(5, seen.Count);
        // An empty range returns its lower bound.
        Assert.Equal(4, r.Range(4, 4));
        Assert.Equal(int.MinValue, r.RangeInclusive(int.MinValue, int.MinValue));
        // The full span holds 2^32 values, more than 32 bits can count; the call must simply not
        // throw.
        r.RangeInclusive(int.MinValue, int.MaxValue);
    }

    sealed class StepCounter : Component
    {
        public int Steps; public float StepDt; public float FrameDt;
        /// <summary>
        /// Time.DeltaTime depends on the hook: the fixed 0.02 here, the clamped and scaled frame
        /// time in OnFrame.
        /// </summary>
        protected internal override void OnStep() { Steps++; StepDt = Time.DeltaTime; }
        protected internal override void OnFrame() => FrameDt = Time.DeltaTime;
    }

    [Fact]
    public void Frame_time_is_clamped_steps_are_fixed_and_a_zero_time_scale_freezes_play()
    {
        var e = new Engine();
        e.Scenes.Register("t", s => s.CreateObject("o").AddComponent<StepCounter>());
        e.Scenes.LoadNow("t");
        var c = e.Find("o")!.GetComponent<StepCounter>()!;
        e.Frame(0.001f);                       // first run
        e.Frame(0.5f);                         // a stall: clamped to 0.1 s = 5 steps
        Assert.Equal(5, c.Steps);
        Assert.Equal(0.02f, c.StepDt);
        Assert.Equal(0.1f, c.FrameDt, 5);
        e.Time.TimeScale = 0;
        e.Frame(0.05f);
        Assert.Equal(5, c.Steps);
        Assert.Equal(0f, c.FrameDt);
        // 0.001 + 0.5 + 0.05: unscaled time ignores both the clamp and the time scale.
        Assert.Equal(0.551, e.Time.UnscaledTime, 3);
        e.Time.TimeScale = float.NaN;          // rejected
        Assert.Equal(0f, e.Time.TimeScale);
        Assert.Equal(3, e.Time.FrameCount);
    }
}
