/*
 * Tests the effect synthesiser, the effects, the finishing steps and the song renderer on raw
 * float buffers, without a bank or an engine. Tests render a short sound with known parameters and
 * measure it with the helpers Peak, Frequency and Rms. Buffer positions are written as fractions
 * of Rate, so Rate / 10 means 0.1 s. The measuring windows are placed to avoid envelope edges and
 * moments of change, so moving a time in the parameters usually means moving the window as well.
 */
using Tavuko.Content.Audio;

namespace Tavuko.Game.Tests.Audio;

public class SynthTests
{
    const int Rate = SfxSynth.Rate;

    /// <summary>
    /// Highest absolute value, so a negative swing counts as well. An empty buffer throws.
    /// </summary>
    static float Peak(float[] x) => x.Max(MathF.Abs);

    /// <summary>Upward zero crossings per second of the middle of a buffer: its fundamental.</summary>
    static double Frequency(float[] x, int from, int to)
    {
        // Counts steps from below zero to zero or above, one per cycle of a simple wave. 55
        // crossings in 0.25 s give 220 Hz; one crossing more or less shifts that result by 4 Hz,
        // so short windows are coarse.
        int n = 0;
        for (int i = from + 1; i < to; i++) if (x[i - 1] < 0 && x[i] >= 0) n++;
        return n * (double)Rate / (to - from);
    }

    static double Rms(float[] x, int from, int to)
    {
        double s = 0;
        for (int i = from; i < to; i++) s += x[i] * x[i];
        // The Max guards an empty range, which then yields 0 instead of NaN.
        return Math.Sqrt(s / Math.Max(1, to - from));
    }

    [Theory]
    [InlineData(Wave.Sine, 220)]
    [InlineData(Wave.Square, 440)]
    [InlineData(Wave.Saw, 330)]
    [InlineData(Wave.Triangle, 880)]
    public void A_voice_sounds_at_its_frequency_for_its_envelope(Wave wave, float hz)
    {
        var p = new SfxParams { Wave = wave, Freq = hz, Attack = 0.01f, Sustain = 0.3f, Decay = 0.1f };
        var x = SfxSynth.Render(p);
        // Attack, sustain and decay add up to 0.41 s. The pitch window below runs from 0.05 to 0.3
        // s, after the attack and before the decay starts at 0.31 s.
        Assert.Equal((int)(0.41f * Rate), x.Length);
        Assert.InRange(Frequency(x, Rate / 20, Rate * 3 / 10), hz * 0.97, hz * 1.03);
        Assert.True(Math.Abs(x[0]) < 0.01f, "the attack starts from silence");
        Assert.True(Rms(x, x.Length - 200, x.Length) < 0.02, "the decay ends in silence");
    }

    [Theory]
    [InlineData(1f, 0, 2f)]      // one octave per second up: twice the frequency after a second
    [InlineData(-1f, 0, 0.5f)]
    [InlineData(0f, 1f, 1.414f)] // delta slide: half an octave after a second
    public void Slides_move_the_pitch_in_octaves(float slide, float delta, float ratioAfterOneSecond)
    {
        var p = new SfxParams { Wave = Wave.Sine, Freq = 400, Slide = slide, DeltaSlide = delta, Attack = 0, Sustain = 1.2f, Decay = 0 };
        var x = SfxSynth.Render(p);
        // The second window is centred on one second. A delta slide raises the slide steadily from
        // zero, so after a second the pitch has moved half an octave: 2 to the power 0.5 is 1.414.
        // The tolerance of 7% allows for windows of just 0.05 s.
        double start = Frequency(x, 0, Rate / 20), end = Frequency(x, Rate - Rate / 40, Rate + Rate / 40);
        Assert.InRange(end / start, ratioAfterOneSecond * 0.93, ratioAfterOneSecond * 1.07);
    }

    [Fact]
    public void The_arpeggio_jumps_at_its_time()
    {
        var p = new SfxParams { Wave = Wave.Sine, Freq = 500, ArpMul = 1.5f, ArpTime = 0.2f, Attack = 0, Sustain = 0.4f, Decay = 0 };
        var x = SfxSynth.Render(p);
        // The first window ends at about 0.167 s, before the jump at 0.2 s; the second covers 0.25
        // to 0.4 s, where 500 times 1.5 gives 750 Hz.
        Assert.InRange(Frequency(x, 0, Rate / 6), 480, 520);
        Assert.InRange(Frequency(x, Rate / 4, Rate * 2 / 5), 720, 780);
    }

    [Fact]
    public void Low_pass_keeps_the_low_and_high_pass_keeps_the_high()
    {
        // Level of a steady tone behind the filters, measured from 0.1 s on so that their settling
        // at the start is left out.
        double Level(float hz, float lp, float hp) =>
            Rms(SfxSynth.Render(new SfxParams { Wave = Wave.Sine, Freq = hz, Attack = 0, Sustain = 0.3f, Decay = 0, LowPass = lp, HighPass = hp }), Rate / 10, Rate / 4);
        Assert.True(Level(200, 800, 0) > 5 * Level(6000, 800, 0));
        Assert.True(Level(6000, 0, 2000) > 5 * Level(100, 0, 2000));
    }

    [Fact]
    public void The_same_seed_renders_the_same_noise_and_another_seed_differs()
    {
        var a = SfxSynth.Render(new SfxParams { Wave = Wave.Noise, Freq = 5000, Seed = 3, Sustain = 0.1f });
        var b = SfxSynth.Render(new SfxParams { Wave = Wave.Noise, Freq = 5000, Seed = 3, Sustain = 0.1f });
        var c = SfxSynth.Render(new SfxParams { Wave = Wave.Noise, Freq = 5000, Seed = 4, Sustain = 0.1f });
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// No attack or decay, so the level is constant from the first sample to the last and the
    /// length is simply the given seconds.
    /// </summary>
    static float[] Tone(float seconds = 0.5f, float hz = 440) =>
        SfxSynth.Render(new SfxParams { Wave = Wave.Sine, Freq = hz, Attack = 0, Sustain = seconds, Decay = 0 });

    public static TheoryData<string> EffectCases() => new() { "reverse", "sweep", "echo", "reverb", "distort", "fade", "crush", "formant", "tremolo" };

    [Theory]
    [MemberData(nameof(EffectCases))]
    public void Effects_do_what_they_say(string effect)
    {
        var x = Tone();
        switch (effect)
        {
            case "reverse":
                var ramp = Enumerable.Range(0, 100).Select(i => i / 100f).ToArray();
                // The clone leaves ramp intact for the comparison, even if the effect works in its
                // input buffer.
                var r = Effects.Apply(Fx.Reverse(), (float[])ramp.Clone());
                Assert.Equal(ramp.Reverse(), r);
                break;
            case "sweep":   // read twice as fast: half as long, an octave up
                var y = Effects.Apply(Fx.PitchSweep(2, 2), x);
                // Half a second read at double speed lasts a quarter, and 440 Hz becomes 880.
                Assert.InRange(y.Length, Rate / 4 - 2, Rate / 4 + 2);
                Assert.InRange(Frequency(y, 0, y.Length), 860, 900);
                break;
            case "echo":
                var e = Effects.Apply(Fx.Echo(0.1f, 0.5f, 0.5f, 0.3f), Tone(0.05f));
                // The effect lengthens the buffer by 0.3 s. The tone ends at 0.05 s and its repeat
                // runs from 0.1 to 0.15 s, so the window below can hold nothing but the repeat.
                Assert.Equal((int)(0.05f * Rate) + (int)(0.3f * Rate), e.Length);
                Assert.True(Rms(e, (int)(0.11f * Rate), (int)(0.14f * Rate)) > 0.05, "the first repeat arrives after the delay");
                break;
            case "reverb":
                var v = Effects.Reverb(Tone(0.1f), 0.5f, 0.7f, 1, 0.3f);
                // One second is added for the tail, which is measured from 0.3 s on, well after
                // the 0.1 s tone has ended.
                Assert.Equal((int)(0.1f * Rate) + Rate, v.Length);
                Assert.True(Rms(v, (int)(0.3f * Rate), (int)(0.5f * Rate)) > 0.005, "a tail rings after the sound");
                break;
            case "distort":
                var d = Effects.Apply(Fx.Distort(4), [0.1f, 0.25f, 0.5f, 1f, -1f]);
                Assert.Equal(1f, d[3], 4);             // full scale stays full scale
                Assert.Equal(-1f, d[4], 4);
                Assert.True(d[0] > 0.35f && d[0] < d[1] && d[1] < d[2] && d[2] < d[3], "quiet parts are lifted, the order kept");
                break;
            case "fade":
                var f = Effects.Apply(Fx.Fade(0.05f, 0.05f), x);
                Assert.Equal(0f, f[0]);
                Assert.True(Math.Abs(f[^1]) < 0.001f);
                // From 0.1 to 0.2 s lies clear of both 0.05 s fades in the half-second tone, so
                // the full level must remain there.
                Assert.True(Peak(f[(Rate / 10)..(Rate / 5)]) > 0.9f);
                break;
            case "crush":
                var c = Effects.Apply(Fx.Crush(3, 4), x);
                Assert.True(c.Distinct().Count() <= 9, "three bits leave at most nine levels");
                // The second argument holds each value for four samples, so samples 0 to 3 are
                // equal.
                Assert.Equal(c[0], c[3]);
                break;
            case "formant":   // a buzz through the vowel filters peaks near its formants
                // A low saw wave has many harmonics for the filters to pick from. Both filters get
                // their own clone, so they start from the same input, and the zero-crossing rate
                // serves as a rough measure of where the energy lies.
                var buzz = SfxSynth.Render(new SfxParams { Wave = Wave.Saw, Freq = 100, Attack = 0, Sustain = 0.5f, Decay = 0 });
                var low = Effects.Apply(Fx.Formant(0.1f, 0, 0, 300, 900, 2500, 1, 300, 900, 2500), (float[])buzz.Clone());
                var high = Effects.Apply(Fx.Formant(0.1f, 0, 0, 800, 1800, 3000, 1, 800, 1800, 3000), (float[])buzz.Clone());
                Assert.True(Frequency(low, Rate / 10, Rate / 2) * 1.5 < Frequency(high, Rate / 10, Rate / 2), "higher formants move the energy up");
                break;
            case "tremolo":
                var t = Effects.Apply(Fx.Tremolo(4, 1), x);
                // At 4 Hz a cycle lasts a quarter second, which puts the trough at 1/16 s and the
                // peak at 3/16 s. A full sine has an RMS of about 0.707, so more than 0.6 means
                // nearly fully open.
                Assert.True(Rms(t, Rate / 16 - 300, Rate / 16 + 300) < 0.1, "a full-depth tremolo closes at its trough");
                Assert.True(Rms(t, Rate * 3 / 16 - 300, Rate * 3 / 16 + 300) > 0.6, "and opens fully half a cycle later");
                break;
        }
    }

    [Fact]
    public void A_loop_is_cut_to_length_with_its_tail_faded_into_its_head()
    {
        // Each value equals its index, so an output sample shows which input position it came
        // from.
        var x = Enumerable.Range(0, 1000).Select(i => (float)i).ToArray();
        var y = Finish.MakeLoop(x, 800, 100);
        Assert.Equal(800, y.Length);
        // The output ends on x[799] and wraps to x[800], the next input sample, so there is no
        // jump. The fade covers the first 100 samples, which leaves position 500 unchanged.
        Assert.Equal(x[800], y[0]);            // the wrap continues the material past the cut
        Assert.Equal(x[799], y[799]);
        Assert.Equal(x[500], y[500]);
    }

    [Fact]
    public void Finishing_removes_offset_fades_the_ends_and_sets_the_peak()
    {
        var x = Tone(0.3f);
        // Makes the tone quiet and shifts it upward, so that there is an offset to remove and a
        // peak to raise. Apply then changes the buffer in place.
        for (int i = 0; i < x.Length; i++) x[i] = x[i] * 0.3f + 0.2f;
        Finish.Apply(x, 0.9f, fades: true);
        Assert.Equal(0.9f, Peak(x), 3);
        Assert.True(Math.Abs(x.Average()) < 0.005);
        Assert.True(Math.Abs(x[0]) < 1e-3 && Math.Abs(x[^1]) < 1e-3);
    }

    [Fact]
    public void A_song_is_whole_steps_long_and_a_note_past_the_end_rings_on_at_the_start()
    {
        // The note starts at step 14 of 16 and lasts 6, so it would end at step 20 and wraps round
        // to step 4. Steps 1 to 3 must therefore sound, while steps 8 to 12 lie after its end.
        var song = new Song
        {
            Bpm = 120, TotalSteps = 16,
            Instruments = [Instrument.Of(InstrumentKind.Pad, 1, 0, 0.01f, 0.5f, 2000, 10)],
            Notes = [new NoteEvent { Step = 14, Instrument = 0, Midi = 57, Length = 6, Velocity = 1 }],
            Drive = 0.5f,
        };
        var x = song.Render();
        Assert.Equal(16 * song.SamplesPerStep, x.Length);
        // Sixteen steps of 0.125 s at 120 beats per minute. Two decimals are compared because a
        // step is a whole number of samples, which can shift the length slightly.
        Assert.Equal(2.0, song.Seconds, 2);
        int step = song.SamplesPerStep;
        Assert.True(Rms(x, step, 3 * step) > 0.05, "the held note carries on after the wrap");
        Assert.True(Rms(x, 8 * step, 12 * step) < 0.01, "and is silent where nothing plays");
    }
}
