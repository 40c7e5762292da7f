/*
 * Turns float sample buffers into processed ones, one effect at a time, with Apply picking the
 * processor from the effect's kind and passing its numbers on. Most processors overwrite the
 * caller's array and return it, while Reverb, Echo, Formant and PitchSweep return a new one, so
 * callers must go on with the result and not the argument. Filter and phase state lives in locals
 * and starts from zero on each call. RoomReverb instead keeps its delay lines between samples;
 * Reverb runs one over a buffer, and Song runs two side by side for stereo.
 */
namespace Tavuko.Content.Audio;

/// <summary>The effect chain's processors. Each takes a buffer and returns it (or a longer one).</summary>
public static class Effects
{
    const int Rate = SfxSynth.Rate;

    /// <summary>
    /// An unlisted kind passes the buffer through untouched. Missing points fall back to a default
    /// curve, or to an empty one for Formant.
    /// </summary>
    public static float[] Apply(Fx fx, float[] x) => fx.Kind switch
    {
        FxKind.Distort => Distort(x, fx.A),
        FxKind.Reverb => Reverb(x, fx.A, fx.B, fx.C, fx.D),
        FxKind.Echo => Echo(x, fx.A, fx.B, fx.C, fx.D),
        FxKind.Formant => Formant(x, fx.A, fx.B, fx.Points ?? []),
        FxKind.BandPass => BandPass(x, fx.A, fx.Points ?? [0, 1000]),
        FxKind.LowPass => LowPass(x, fx.A, fx.B, fx.C),
        FxKind.HighPass => HighPass(x, fx.A),
        FxKind.PitchSweep => PitchSweep(x, fx.A, fx.B, fx.C),
        FxKind.Tremolo => Tremolo(x, fx.A, fx.B, fx.C),
        FxKind.Fade => Fade(x, fx.A, fx.B),
        FxKind.Shape => Shape(x, fx.Points ?? [0, 1]),
        FxKind.Crush => Crush(x, fx.A, fx.B),
        FxKind.Reverse => Reverse(x),
        _ => x,
    };

    static float[] Distort(float[] x, float drive)
    {
        // The floor keeps norm finite: at drive 0 it would divide by tanh(0). With norm, an input
        // of 1 still comes out as 1 at any drive.
        drive = Math.Max(drive, 0.01f);
        float norm = 1 / MathF.Tanh(drive);
        for (int i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * drive) * norm;
        return x;
    }

    /// <summary>A mono room after the classic comb-and-all-pass design; the tail is kept.</summary>
    public static float[] Reverb(float[] x, float mix, float room, float tail, float damp)
    {
        var y = new float[x.Length + (int)(Math.Max(0, tail) * Rate)];
        Array.Copy(x, y, x.Length);
        var rv = new RoomReverb(room, damp);
        for (int i = 0; i < y.Length; i++)
        {
            float dry = i < x.Length ? x[i] : 0;
            // The dry part only falls to half at full mix: mix 0.3 gives 0.85 dry and 0.3 wet.
            // Past the input's end dry is 0 and only the room rings on.
            y[i] = dry * (1 - mix * 0.5f) + rv.Process(dry) * mix;
        }
        return y;
    }

    static float[] Echo(float[] x, float delay, float feedback, float mix, float tail)
    {
        // At least one sample, since the line can't be empty and pos wraps modulo d.
        int d = Math.Max(1, (int)(delay * Rate));
        var y = new float[x.Length + (int)(Math.Max(0, tail) * Rate)];
        var line = new float[d];
        int pos = 0;
        for (int i = 0; i < y.Length; i++)
        {
            float dry = i < x.Length ? x[i] : 0;
            // Read before the slot is overwritten, so the delay is exactly d samples. A click at 0
            // returns at d scaled by mix, and at 2d by mix * feedback.
            float wet = line[pos];
            line[pos] = dry + wet * feedback;
            pos = (pos + 1) % d;
            y[i] = dry + wet * mix;
        }
        return y;
    }

    /// <summary>Three band-passes at moving formant frequencies: turns a buzz into a vowel.</summary>
    static float[] Formant(float[] x, float bw, float dry, float[] pts)
    {
        var y = new float[x.Length];
        Span<float> low = stackalloc float[3], band = stackalloc float[3];
        float[] gains = [1f, 0.7f, 0.35f];
        for (int i = 0; i < x.Length; i++)
        {
            float tn = (float)i / x.Length;
            float acc = 0;
            for (int k = 0; k < 3; k++)
            {
                float fc = Math.Clamp(SfxSynth.Curve(pts, tn, 4, k + 1), 50, Rate * 0.4f);
                float f = 2 * MathF.Sin(MathF.PI * fc / Rate);
                // Damping, not resonance: a larger bw widens all three bands.
                float q = Math.Clamp(bw, 0.02f, 1.5f) * 2;
                low[k] += f * band[k];
                float high = x[i] - low[k] - q * band[k];
                band[k] += f * high;
                acc += band[k] * gains[k];
            }
            y[i] = acc + x[i] * dry;
        }
        return y;
    }

    static float[] BandPass(float[] x, float qf, float[] pts)
    {
        float low = 0, band = 0;
        // The reciprocal makes a higher qf ring more narrowly: 4 gives 0.25. The floor caps
        // damping near 3.3 and avoids dividing by zero.
        float q = 1 / Math.Max(0.3f, qf);
        for (int i = 0; i < x.Length; i++)
        {
            float fc = Math.Clamp(SfxSynth.Curve(pts, (float)i / x.Length), 30, Rate * 0.4f);
            float f = 2 * MathF.Sin(MathF.PI * fc / Rate);
            low += f * band;
            float high = x[i] - low - q * band;
            band += f * high;
            x[i] = band;
        }
        return x;
    }

    public static float[] LowPass(float[] x, float hz, float sweep, float res)
    {
        float low = 0, band = 0;
        // Resonance lowers the damping from 2 at res 0 to 0.195 at the 0.95 limit, so it never
        // reaches zero.
        float q = 1.9f * (1 - Math.Clamp(res, 0, 0.95f)) + 0.1f;
        for (int i = 0; i < x.Length; i++)
        {
            // The sweep is in octaves per second: 400 Hz with sweep -1 is at 200 Hz after one
            // second.
            float fc = Math.Clamp(hz * MathF.Pow(2, sweep * i / (float)Rate), 20, Rate * 0.4f);
            // The angle is halved because the loop below steps the filter twice per sample; change
            // both together.
            float f = 2 * MathF.Sin(MathF.PI * fc / Rate / 2);
            for (int k = 0; k < 2; k++)
            {
                low += f * band;
                float high = x[i] - low - q * band;
                band += f * high;
            }
            x[i] = low;
        }
        return x;
    }

    public static float[] HighPass(float[] x, float hz)
    {
        float a = 1 / (1 + 2 * MathF.PI * hz / Rate), prev = 0, y = 0;
        // The input is kept in v because x[i] is overwritten, and the next step needs the
        // unfiltered value.
        for (int i = 0; i < x.Length; i++) { float v = x[i]; y = a * (y + v - prev); prev = v; x[i] = y; }
        return x;
    }

    /// <summary>Reads the buffer at a rate moving from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static float[] PitchSweep(float[] x, float from, float to, float curve)
    {
        from = Math.Max(0.05f, from); to = Math.Max(0.05f, to);
        if (curve <= 0) curve = 1;
        // the output length follows from integrating 1/rate; estimate by stepping
        var y = new List<float>(x.Length);
        double pos = 0;
        float lf = MathF.Log(from), lt = MathF.Log(to);
        // Stops one short because x[i0 + 1] is read, so inputs of zero or one sample give an empty
        // result. The cap of 20 times the input matches the slowest rate, 0.05.
        while (pos < x.Length - 1 && y.Count < x.Length * 20)
        {
            float u = MathF.Pow((float)(pos / x.Length), curve);
            // Interpolating logarithms makes the glide even in pitch: from 1 to 4 passes 2 halfway
            // at curve 1. Rates above 1 shorten the result.
            float rate = MathF.Exp(lf + (lt - lf) * u);
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            y.Add(x[i0] + (x[i0 + 1] - x[i0]) * frac);
            pos += rate;
        }
        return y.ToArray();
    }

    static float[] Tremolo(float[] x, float rate, float depth, float rateOct)
    {
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float r = rate * MathF.Pow(2, rateOct * i / x.Length);
            // Phase is accumulated, not computed from i, so the wave stays continuous while the
            // rate drifts by rateOct octaves over the buffer.
            phase += r / Rate;
            float m = 1 - depth * (0.5f + 0.5f * MathF.Sin((float)(2 * Math.PI * phase)));
            x[i] *= m;
        }
        return x;
    }

    static float[] Fade(float[] x, float fin, float fout)
    {
        // Each fade is limited to the buffer; where the two overlap their gains multiply. A zero
        // length skips its loop, so nothing divides by zero.
        int a = Math.Min(x.Length, (int)(fin * Rate)), b = Math.Min(x.Length, (int)(fout * Rate));
        for (int i = 0; i < a; i++) x[i] *= (float)i / a;
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= (float)i / b;
        return x;
    }

    static float[] Shape(float[] x, float[] pts)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= SfxSynth.Curve(pts, (float)i / x.Length);
        return x;
    }

    static float[] Crush(float[] x, float bits, float hold)
    {
        // Steps per unit of amplitude: 4 bits give 8, so levels lie 0.125 apart.
        float steps = MathF.Pow(2, Math.Clamp(bits, 2, 16) - 1);
        int h = Math.Max(1, (int)hold);
        float held = 0;
        for (int i = 0; i < x.Length; i++)
        {
            if (i % h == 0) held = MathF.Round(x[i] * steps) / steps;
            x[i] = held;
        }
        return x;
    }

    static float[] Reverse(float[] x) { Array.Reverse(x); return x; }
}

/// <summary>Four damped combs into two all-passes: a small, cheap room.</summary>
public sealed class RoomReverb
{
    /// <summary>
    /// Delays in samples. The combs run in parallel and are summed; the all-passes then follow in
    /// series.
    /// </summary>
    static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491];
    static readonly int[] AllLengths = [556, 441, 341];
    readonly float[][] _comb;
    readonly int[] _combPos;
    readonly float[] _combStore;
    readonly float[][] _all;
    readonly int[] _allPos;
    readonly float _feedback, _damp;

    /// <param name="spread">Samples added to every delay: a second room for the other channel of a stereo pair.</param>
    public RoomReverb(float room, float damp, int spread = 0)
    {
        // Maps room 0..1 to 0.7..0.98; staying below 1 lets the tail die away.
        _feedback = 0.7f + 0.28f * Math.Clamp(room, 0, 1);
        _damp = Math.Clamp(damp, 0, 0.95f);
        spread = Math.Max(0, spread);
        _comb = new float[CombLengths.Length][];
        for (int i = 0; i < _comb.Length; i++) _comb[i] = new float[CombLengths[i] + spread];
        _combPos = new int[_comb.Length];
        _combStore = new float[_comb.Length];
        _all = new float[AllLengths.Length][];
        for (int i = 0; i < _all.Length; i++) _all[i] = new float[AllLengths[i] + spread];
        _allPos = new int[_all.Length];
    }

    /// <summary>
    /// Call once per sample, in order, and feed zeros to hear the tail. Returns only the wet
    /// signal; a new room needs a new instance.
    /// </summary>
    public float Process(float input)
    {
        float x = input * 0.12f, sum = 0;
        for (int c = 0; c < _comb.Length; c++)
        {
            var buf = _comb[c];
            int p = _combPos[c];
            float o = buf[p];
            // A one-pole low-pass inside the loop, so highs fade faster with each round trip.
            _combStore[c] = o * (1 - _damp) + _combStore[c] * _damp;
            buf[p] = x + _combStore[c] * _feedback;
            _combPos[c] = p + 1 == buf.Length ? 0 : p + 1;
            sum += o;
        }
        for (int a = 0; a < _all.Length; a++)
        {
            var buf = _all[a];
            int p = _allPos[a];
            float b = buf[p];
            // Must store the incoming sum before the next line replaces it with the output.
            buf[p] = sum + b * 0.5f;
            sum = b - sum;
            _allPos[a] = p + 1 == buf.Length ? 0 : p + 1;
        }
        return sum;
    }
}
