/*
 * Renders sound effects to mono float samples at one fixed rate. Each voice is computed sample by
 * sample as pitch, oscillator, envelope and filters. A recipe renders its voices, runs their own
 * effects, mixes them at their delays, applies the shared effects, cuts a loop if asked and then
 * finishes the clip. The seeded generator supplies the noise, and the finishing helpers work in
 * place except for the loop cut, which returns a new array.
 */
namespace Tavuko.Content.Audio;

/// <summary>A small seeded generator (xorshift), stable across runtimes so renders repeat exactly.</summary>
public struct SynthRandom
{
    /// <summary>
    /// Must never be zero, because xorshift maps zero to itself. Create the struct through its
    /// constructor, and avoid copying it midway, since a copy would repeat the same sequence.
    /// </summary>
    uint _s;
    public SynthRandom(int seed) { _s = (uint)seed * 2654435761u ^ 0x9E3779B9u; if (_s == 0) _s = 1; Next(); }
    public uint Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s; }
    /// <summary>−1..1.</summary>
    public float Signed() => (Next() >> 8) * (2f / 16777216f) - 1f;
    /// <summary>0..1.</summary>
    public float Unit() => (Next() >> 8) * (1f / 16777216f);
    /// <summary>
    /// Both ends are included: Range(1, 6) adds a remainder of 0..5 to 1. The upper end must not be
    /// below the lower one.
    /// </summary>
    public int Range(int lo, int hiInclusive) => lo + (int)(Next() % (uint)(hiInclusive - lo + 1));
}

/// <summary>Renders <see cref="SfxParams"/> and <see cref="SoundRecipe"/> to mono float PCM.</summary>
public static class SfxSynth
{
    /// <summary>
    /// Used for every time-to-sample conversion here and written into the recipe key, so changing
    /// it also changes the keys.
    /// </summary>
    public const int Rate = 44100;

    /// <summary>Value of a breakpoint curve (pairs t,v) at normalised time <paramref name="t"/>.</summary>
    public static float Curve(float[] pts, float t, int stride = 2, int channel = 1)
    {
        // Points must be sorted by time. An empty curve gives the neutral multiplier 1, and times
        // outside the points hold the first or last value. For 0,1,0.5,2 at t = 0.25 the result is
        // 1.5.
        int n = pts.Length / stride;
        if (n == 0) return 1;
        if (t <= pts[0]) return pts[channel];
        for (int i = 1; i < n; i++)
        {
            float t1 = pts[i * stride];
            if (t <= t1)
            {
                float t0 = pts[(i - 1) * stride];
                float v0 = pts[(i - 1) * stride + channel], v1 = pts[i * stride + channel];
                float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
                return v0 + (v1 - v0) * u;
            }
        }
        return pts[(n - 1) * stride + channel];
    }

    /// <summary>
    /// Smooths the jump where a waveform's phase wraps, to reduce aliasing. It is non-zero only
    /// within one phase step on either side: at phase 0 it returns -1, turning the square's 1 into
    /// the midpoint 0.
    /// </summary>
    static float PolyBlep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Renders one voice.</summary>
    public static float[] Render(SfxParams p)
    {
        // A voice of zero duration still yields one sample.
        int n = Math.Max(1, (int)(p.Duration * Rate));
        var outBuf = new float[n];
        var rng = new SynthRandom(p.Seed);
        float dtS = 1f / Rate;
        double phase = 0;
        float noiseHold = rng.Signed(), noisePhase = 0, brown = 0;
        float jitter = 0, jitterTarget = 0, jitterPhase = 0;
        // state-variable low-pass, one-pole high-pass
        float lpLow = 0, lpBand = 0, hpPrev = 0, hpOut = 0;
        int phaserLen = 4096;
        var phaser = p.PhaserMs > 0 ? new float[phaserLen] : null;
        int phaserPos = 0;
        float total = p.Duration;
        float repeatT = 0;

        for (int i = 0; i < n; i++)
        {
            float t = i * dtS;
            float tn = total > 0 ? t / total : 0;
            float rt = t;
            // Only the slide and the arpeggio follow the restarted time. Vibrato, curves, filters
            // and the envelope keep running on the voice's own time.
            if (p.Repeat > 0) { repeatT = t % p.Repeat; rt = repeatT; }

            // frequency
            float oct = p.Slide * rt + 0.5f * p.DeltaSlide * rt * rt;
            // The slide is in octaves, so -2 per second for half a second halves 440 to 220 Hz.
            float f = p.Freq * MathF.Pow(2, oct);
            if (p.ArpTime > 0 && rt >= p.ArpTime) f *= p.ArpMul;
            if (p.VibratoDepth > 0) f *= MathF.Pow(2, p.VibratoDepth / 12f * MathF.Sin(2 * MathF.PI * p.VibratoSpeed * t));
            if (p.PitchCurve != null) f *= Curve(p.PitchCurve, tn);
            if (p.Jitter > 0)
            {
                jitterPhase += p.JitterRate * dtS;
                if (jitterPhase >= 1) { jitterPhase -= 1; jitterTarget = rng.Signed(); }
                // Glides toward the random target instead of jumping, which would be heard as
                // steps in pitch.
                jitter += (jitterTarget - jitter) * Math.Min(1, p.JitterRate * 4 * dtS);
                f *= MathF.Pow(2, p.Jitter / 12f * jitter);
            }
            if (f < p.FreqMin) f = p.FreqMin;
            // The ceiling is 19,845 Hz, below half the sample rate. It also keeps the phase step
            // under 0.5, so the two correction zones of PolyBlep can't overlap.
            if (f > Rate * 0.45f) f = Rate * 0.45f;
            float dphi = f * dtS;

            // oscillator
            float ph = (float)phase;
            float s;
            switch (p.Wave)
            {
                case Wave.Square:
                {
                    float duty = Math.Clamp(p.Duty + p.DutySweep * t, 0.02f, 0.98f);
                    s = ph < duty ? 1f : -1f;
                    s += PolyBlep(ph, dphi);
                    // Phase measured from the falling edge, wrapped into 0..1, so the same
                    // correction applies there with the opposite sign.
                    float q = ph - duty; if (q < 0) q += 1;
                    s -= PolyBlep(q, dphi);
                    break;
                }
                case Wave.Saw: s = 2 * ph - 1 - PolyBlep(ph, dphi); break;
                case Wave.Sine: s = MathF.Sin(2 * MathF.PI * ph); break;
                case Wave.Triangle: s = ph < 0.5f ? 4 * ph - 1 : 3 - 4 * ph; break;
                case Wave.Noise:
                    noisePhase += f * 16 * dtS;
                    // A new value is drawn 16 times per cycle, 7040 per second at 440 Hz. Above
                    // about 2756 Hz the step exceeds 1, so the whole part is removed rather than
                    // just 1.
                    if (noisePhase >= 1) { noisePhase -= MathF.Floor(noisePhase); noiseHold = rng.Signed(); }
                    s = noiseHold;
                    break;
                default: // brown
                {
                    float leak = Math.Clamp(f * dtS * 2 * MathF.PI, 0.0005f, 0.9f);
                    brown += (rng.Signed() - brown) * leak;
                    // A small leak gives a darker but much quieter signal, and dividing by its
                    // square root evens out the loudness. After the clamp and scaling the result
                    // stays within 0.99.
                    s = brown * (1.5f / MathF.Sqrt(leak));
                    if (s > 3) s = 3; else if (s < -3) s = -3;
                    s *= 0.33f;
                    break;
                }
            }
            phase += dphi;
            if (phase >= 1) phase -= Math.Floor(phase);

            // envelope
            float env;
            // The attack rises to 1, then the sustain starts at 1 + Punch and falls back to 1: a
            // punch of 0.5 jumps to 1.5.
            if (t < p.Attack) env = p.Attack > 0 ? t / p.Attack : 1;
            else if (t < p.Attack + p.Sustain)
                env = 1 + p.Punch * (1 - (t - p.Attack) / Math.Max(p.Sustain, 1e-6f));
            else
            {
                float d = p.Decay > 0 ? (t - p.Attack - p.Sustain) / p.Decay : 1;
                // With shape 2 the level is 0.25 half way through the decay. The lower bound keeps
                // a negative base out of Pow, which would give NaN.
                env = MathF.Pow(Math.Max(0, 1 - d), p.DecayShape);
            }
            if (p.AmpCurve != null) env *= Curve(p.AmpCurve, tn);
            s *= env;

            // filters
            if (p.LowPass > 0)
            {
                float fc = Math.Clamp(p.LowPass * MathF.Pow(2, p.LowPassSweep * t), 20, Rate * 0.4f);
                float fk = 2 * MathF.Sin(MathF.PI * fc / Rate / 2);   // oversampled twice for stability
                // Damping, so it falls as resonance rises: 2.0 at resonance 0 and 0.195 at the
                // 0.95 limit. It never reaches zero, where the filter would ring on.
                float q = 1.9f * (1 - Math.Clamp(p.Resonance, 0, 0.95f)) + 0.1f;
                for (int k = 0; k < 2; k++)
                {
                    lpLow += fk * lpBand;
                    float high = s - lpLow - q * lpBand;
                    lpBand += fk * high;
                }
                s = lpLow;
            }
            if (p.HighPass > 0)
            {
                float fc = Math.Clamp(p.HighPass * MathF.Pow(2, p.HighPassSweep * t), 5, Rate * 0.45f);
                float a = 1 / (1 + 2 * MathF.PI * fc * dtS);
                hpOut = a * (hpOut + s - hpPrev);
                hpPrev = s;
                s = hpOut;
            }
            if (phaser != null)
            {
                float ms = Math.Clamp(p.PhaserMs + p.PhaserSweep * t, 0.05f, 80f);
                int d = Math.Min(phaserLen - 1, (int)(ms * 0.001f * Rate));
                phaser[phaserPos] = s;
                // Adding the buffer length keeps the index positive: position 10 with a delay of
                // 100 reads slot 4006. The longest delay of 80 ms is 3528 samples and fits.
                s += phaser[(phaserPos - d + phaserLen) % phaserLen];
                phaserPos = (phaserPos + 1) % phaserLen;
                s *= 0.5f;
            }
            outBuf[i] = s * p.Volume;
        }
        return outBuf;
    }

    /// <summary>Renders a whole sound: layers, mix effects, loop seam and finishing.</summary>
    public static float[] Render(SoundRecipe r)
    {
        float[]? mix = null;
        foreach (var layer in r.Layers)
        {
            var buf = Render(layer.P);
            if (layer.Fx != null) foreach (var fx in layer.Fx) buf = Effects.Apply(fx, buf);
            int off = (int)(layer.Delay * Rate);
            // Measured after the layer's effects, since an effect may return a buffer of another
            // length, such as one with a reverb tail.
            int len = off + buf.Length;
            if (mix == null) mix = new float[len];
            else if (mix.Length < len) Array.Resize(ref mix, len);
            for (int i = 0; i < buf.Length; i++) mix[off + i] += buf[i] * layer.Gain;
        }
        // A recipe without layers becomes one silent sample, so the steps below have an array to
        // work on.
        mix ??= new float[1];
        if (r.Fx != null) foreach (var fx in r.Fx) mix = Effects.Apply(fx, mix);
        // Cut after the effects, so that their tails are part of the material crossfaded into the
        // start.
        if (r.Loop) mix = Finish.MakeLoop(mix, (int)(r.LoopLength * Rate), (int)(r.LoopCrossfade * Rate));
        // Loops skip the fades, which would leave a dip at every repeat.
        Finish.Apply(mix, r.Peak, fades: !r.Loop);
        return mix;
    }
}

/// <summary>The last steps every clip goes through.</summary>
public static class Finish
{
    /// <summary>Removes DC, fades the ends (one-shots), and scales the peak to <paramref name="peak"/>.</summary>
    public static void Apply(float[] x, float peak, bool fades, float fadeIn = 0.003f, float fadeOut = 0.012f)
    {
        // a 10 Hz high-pass takes out DC and sub-sonic drift (forward only for one-shots; loops use the mean)
        if (fades)
        {
            float a = 1 / (1 + 2 * MathF.PI * 10f / SfxSynth.Rate), prev = 0, y = 0;
            for (int i = 0; i < x.Length; i++) { float v = x[i]; y = a * (y + v - prev); prev = v; x[i] = y; }
        }
        RemoveMean(x);
        if (fades)
        {
            // Capping each fade at a quarter of the clip keeps the two from overlapping. Normally
            // they are 132 and 529 samples, and the very first and last samples become zero.
            int fi = Math.Min(x.Length / 4, (int)(fadeIn * SfxSynth.Rate));
            int fo = Math.Min(x.Length / 4, (int)(fadeOut * SfxSynth.Rate));
            for (int i = 0; i < fi; i++) x[i] *= (float)i / fi;
            for (int i = 0; i < fo; i++) x[x.Length - 1 - i] *= (float)i / fo;
        }
        Normalize(x, peak);
    }

    public static void RemoveMean(float[] x)
    {
        // Summed in double so that long clips don't lose small samples to rounding.
        double sum = 0;
        for (int i = 0; i < x.Length; i++) sum += x[i];
        float mean = (float)(sum / Math.Max(1, x.Length));
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
    }

    public static void Normalize(float[] x, float peak)
    {
        float max = 0;
        for (int i = 0; i < x.Length; i++) { float a = Math.Abs(x[i]); if (a > max) max = a; }
        // Near-silence is left alone, because scaling it would only blow up rounding noise or
        // divide by zero.
        if (max < 1e-9f) return;
        float g = Math.Min(peak, 1f) / max;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>
    /// Cuts <paramref name="x"/> to <paramref name="length"/> samples with the material after the cut
    /// crossfaded (equal power) into the start, so the end runs into the start without a seam.
    /// </summary>
    public static float[] MakeLoop(float[] x, int length, int crossfade)
    {
        // A length that is missing or longer than the clip becomes three quarters of it, so 40,000
        // samples give a 30,000 loop and leave a quarter for the crossfade.
        if (length <= 0 || length > x.Length) length = x.Length * 3 / 4;
        // Limited by what remains after the cut and by half the loop. If the length equals the
        // whole clip nothing remains, and the copy is returned without a blend.
        crossfade = Math.Min(crossfade, Math.Min(x.Length - length, length / 2));
        var y = new float[length];
        Array.Copy(x, y, length);
        for (int i = 0; i < crossfade; i++)
        {
            float u = (float)i / crossfade;
            // The first output sample is x[length], the natural successor of the last one,
            // x[length - 1], so the repeat is continuous. The squares of the two weights add up to
            // 1.
            y[i] = x[i] * MathF.Sqrt(u) + x[length + i] * MathF.Sqrt(1 - u);
        }
        return y;
    }
}
