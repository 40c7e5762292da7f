namespace Tavuko.Content.Audio;

public enum InstrumentKind
{
    /// <summary>Saw plus a sine sub through an enveloped low-pass. P: cutoff, envelope amount, decay, sub level.</summary>
    Bass,
    /// <summary>Plucked string (delay-line). P: brightness 0..1, decay 0..1, body low-pass Hz.</summary>
    Pluck,
    /// <summary>Pulse lead with delayed vibrato. P: duty, cutoff Hz, vibrato semitones, attack.</summary>
    Lead,
    /// <summary>Detuned saw lead. P: detune cents, cutoff Hz, attack, release.</summary>
    SawLead,
    /// <summary>Three detuned saws, slow attack, dark low-pass. P: attack, release, cutoff Hz, detune cents.</summary>
    Pad,
    /// <summary>Two-operator FM bell or electric piano. P: ratio, index, decay seconds, index decay.</summary>
    Bell,
    /// <summary>Sine with a falling pitch and a click. P: start Hz, end Hz, decay, click.</summary>
    Kick,
    /// <summary>Noise and a body tone. P: tone Hz, noise decay, tone decay, brightness Hz.</summary>
    Snare,
    /// <summary>High-passed noise. P: decay, cutoff Hz.</summary>
    Hat,
    /// <summary>Three quick noise bursts and a tail. P: tail decay, band centre Hz.</summary>
    Clap,
    /// <summary>Long bright noise wash. P: decay, cutoff Hz.</summary>
    Crash,
    /// <summary>Sine tom with a pitch drop. P: Hz, decay.</summary>
    Tom,
}

/// <summary>A music instrument: a kind, its parameters, its level and how much of it goes to the reverb.</summary>
public sealed class Instrument
{
    public InstrumentKind Kind;
    public float[] P = [];
    public float Gain = 1;
    public float Send = 0.15f;
    public int Seed = 7;
    /// <summary>Place in the stereo picture, −1 left .. 1 right.</summary>
    public float Pan;
    /// <summary>A gentle two-pole low-pass on every note (Hz; 0 = none): keeps cymbals and noise from hissing.</summary>
    public float LowPass;

    public static Instrument Of(InstrumentKind kind, float gain, float send, params float[] p) => new() { Kind = kind, Gain = gain, Send = send, P = p };

    /// <summary>The same instrument placed at <paramref name="pan"/>, optionally darkened above <paramref name="lowPass"/> Hz.</summary>
    public Instrument At(float pan, float lowPass = 0) { Pan = pan; LowPass = lowPass; return this; }

    /// <summary>A note as it is mixed: <see cref="RenderNote"/> through the instrument's low-pass.</summary>
    public Span<float> Voice(int midi, float length, float velocity)
    {
        var y = RenderNoteScratch(midi, length, velocity);
        if (LowPass > 0)
        {
            float a = 1 - MathF.Exp(-2 * MathF.PI * LowPass / SfxSynth.Rate), l1 = 0, l2 = 0;
            for (int i = 0; i < y.Length; i++) { l1 += (y[i] - l1) * a; l2 += (l1 - l2) * a; y[i] = l2; }
        }
        return y;
    }

    /// <summary>
    /// An index past the end of P yields the fallback, so each kind's defaults stand beside its own
    /// code in RenderNote.
    /// </summary>
    float Arg(int i, float fallback) => i < P.Length ? P[i] : fallback;

    /// <summary>One note: <paramref name="length"/> seconds held, with its release tail after it.</summary>
    public float[] RenderNote(int midi, float length, float velocity) => RenderNoteScratch(midi, length, velocity).ToArray();

    // a song renders thousands of notes one after another: they share one buffer per thread instead of each
    // leaving megabytes behind for the collector
    [ThreadStatic] static float[]? _scratch;

    static float[] Scratch(int n)
    {
        var s = _scratch;
        if (s == null || s.Length < n) _scratch = s = new float[Math.Max(n, s == null ? 1 << 16 : s.Length * 2)];
        else Array.Clear(s, 0, n);
        return s;
    }

    /// <summary>The note in this thread's scratch buffer: valid until the thread renders its next note.</summary>
    Span<float> RenderNoteScratch(int midi, float length, float velocity)
    {
        const int Rate = SfxSynth.Rate;
        float freq = 440f * MathF.Pow(2, (midi - 69) / 12f);
        var rng = new SynthRandom(Seed * 7919 + midi * 31 + (int)(length * 1000));
        switch (Kind)
        {
            case InstrumentKind.Bass:
            {
                float cutoff = Arg(0, 400), envAmt = Arg(1, 1200), decay = Arg(2, 0.25f), sub = Arg(3, 0.6f);
                float rel = 0.06f;
                int n = (int)((length + rel) * Rate);
                var y = Scratch(n);
                double ph = 0, ph2 = 0;
                float low = 0, band = 0;
                for (int i = 0; i < n; i++)
                {
                    float t = (float)i / Rate;
                    float amp = t < 0.004f ? t / 0.004f : (t < length ? 1 : MathF.Max(0, 1 - (t - length) / rel));
                    float saw = (float)(2 * ph - 1);
                    float s = saw * 0.7f + MathF.Sin((float)(2 * Math.PI * ph2)) * sub;
                    ph += freq / Rate; if (ph >= 1) ph -= 1;
                    ph2 += freq * 0.5f / Rate; if (ph2 >= 1) ph2 -= 1;
                    float fc = Math.Min(cutoff + envAmt * MathF.Exp(-t / decay) * velocity, 8000);
                    float f = 2 * MathF.Sin(MathF.PI * fc / Rate / 2);
                    for (int k = 0; k < 2; k++) { low += f * band; float hi = s - low - 0.8f * band; band += f * hi; }
                    y[i] = low * amp * velocity;
                }
                return y.AsSpan(0, n);
            }
            case InstrumentKind.Pluck:
            {
                float bright = Arg(0, 0.6f), decay = Arg(1, 0.996f), body = Arg(2, 5000);
                float ring = Math.Max(length, 0.4f) + 0.6f;
                int n = (int)(ring * Rate);
                int period = Math.Max(2, (int)MathF.Round(Rate / freq));
                var line = new float[period];
                float lpState = 0;
                for (int i = 0; i < period; i++) { float w = rng.Signed(); lpState += (w - lpState) * (0.2f + 0.8f * bright); line[i] = lpState; }
                var y = Scratch(n);
                int pos = 0;
                float low = 0;
                float a = 1 - MathF.Exp(-2 * MathF.PI * body / Rate);
                for (int i = 0; i < n; i++)
                {
                    float t = (float)i / Rate;
                    int next = pos + 1 == period ? 0 : pos + 1;
                    float v = line[pos];
                    line[pos] = (v + line[next]) * 0.5f * decay;
                    pos = next;
                    low += (v - low) * a;
                    float damp = t < length ? 1 : MathF.Exp(-(t - length) * 12);
                    float edge = i < n - 256 ? 1 : (n - i) / 256f;
                    y[i] = low * velocity * damp * edge;
                }
                return y.AsSpan(0, n);
            }
            case InstrumentKind.Lead:
            case InstrumentKind.SawLead:
            {
                bool saw = Kind == InstrumentKind.SawLead;
                float duty = saw ? 0 : Arg(0, 0.3f);
                float detune = saw ? Arg(0, 8) : 0;
                float cutoff = Arg(1, 3000), vib = saw ? 0.15f : Arg(2, 0.2f), attack = Arg(saw ? 2 : 3, 0.01f);
                float rel = saw ? Arg(3, 0.12f) : 0.12f;
                int n = (int)((length + rel) * Rate);
                var y = Scratch(n);
                double p1 = rng.Unit(), p2 = rng.Unit();
                float low = 0, band = 0;
                float d2 = MathF.Pow(2, detune / 1200f);
                for (int i = 0; i < n; i++)
                {
                    float t = (float)i / Rate;
                    float vibAmt = t > 0.18f ? vib * Math.Min(1, (t - 0.18f) * 4) : 0;
                    float f = freq * MathF.Pow(2, vibAmt / 12f * MathF.Sin(2 * MathF.PI * 5.5f * t));
                    float s;
                    if (saw) s = (float)((2 * p1 - 1) + (2 * p2 - 1)) * 0.5f;
                    else s = p1 < duty ? 1 : -1;
                    p1 += f / Rate; if (p1 >= 1) p1 -= 1;
                    p2 += f * d2 / Rate; if (p2 >= 1) p2 -= 1;
                    float amp = t < attack ? t / attack : (t < length ? 1 - 0.15f * Math.Min(1, (t - attack) / 0.3f) : 0.85f * MathF.Max(0, 1 - (t - length) / rel));
                    float fc = cutoff * (0.6f + 0.4f * velocity);
                    float fk = 2 * MathF.Sin(MathF.PI * fc / Rate / 2);
                    for (int k = 0; k < 2; k++) { low += fk * band; float hi = s - low - 1.2f * band; band += fk * hi; }
                    y[i] = low * amp * velocity * 0.5f;
                }
                return y.AsSpan(0, n);
            }
            case InstrumentKind.Pad:
            {
                float attack = Arg(0, 0.4f), rel = Arg(1, 0.8f), cutoff = Arg(2, 1200), detune = Arg(3, 12);
                int n = (int)((length + rel) * Rate);
                var y = Scratch(n);
                Span<double> ph = stackalloc double[3];
                Span<float> mul = stackalloc float[3];
                for (int k = 0; k < 3; k++) { ph[k] = rng.Unit(); mul[k] = MathF.Pow(2, (k - 1) * detune / 1200f); }
                float low = 0, band = 0;
                for (int i = 0; i < n; i++)
                {
                    float t = (float)i / Rate;
                    float s = 0;
                    for (int k = 0; k < 3; k++) { s += (float)(2 * ph[k] - 1); ph[k] += freq * mul[k] / Rate; if (ph[k] >= 1) ph[k] -= 1; }
                    float amp = t < attack ? t / attack : (t < length ? 1 : MathF.Max(0, 1 - (t - length) / rel));
                    amp *= amp;
                    float fc = cutoff * (1 + 0.15f * MathF.Sin(2 * MathF.PI * 0.3f * t));
                    float fk = 2 * MathF.Sin(MathF.PI * fc / Rate / 2);
                    for (int k = 0; k < 2; k++) { low += fk * band; float hi = s - low - 1.0f * band; band += fk * hi; }
                    y[i] = low * amp * velocity * 0.3f;
                }
                return y.AsSpan(0, n);
            }
            case InstrumentKind.Bell:
            {
                float ratio = Arg(0, 3.5f), index = Arg(1, 2.5f), decay = Arg(2, 1.2f), idec = Arg(3, 0.3f);
                float ring = Math.Min(length + decay * 1.5f, length + 3);
                int n = (int)(ring * Rate);
                var y = Scratch(n);
                double pc = 0, pm = 0;
                for (int i = 0; i < n; i++)
                {
                    float t = (float)i / Rate;
                    float mod = MathF.Sin((float)(2 * Math.PI * pm)) * index * MathF.Exp(-t / idec);
                    float s = MathF.Sin((float)(2 * Math.PI * pc) + mod);
                    pc += freq / Rate; if (pc >= 1) pc -= 1;
                    pm += freq * ratio / Rate; if (pm >= 1) pm -= 1;
                    float amp = MathF.Exp(-t / decay) * (t < 0.002f ? t / 0.002f : 1);
                    if (t > length) amp *= MathF.Exp(-(t - length) * 6);
                    float edge = i < n - 256 ? 1 : (n - i) / 256f;
                    y[i] = s * amp * velocity * 0.5f * edge;
                }
                return y.AsSpan(0, n);
            }
            case InstrumentKind.Kick:
            {
                float f0 = Arg(0, 150), f1 = Arg(1, 48), decay = Arg(2, 0.35f), click = Arg(3, 0.4f);
                int n = (int)(decay * 1.6f * Rate);
                var y = Scratch(n);
                double ph = 0;
                for (int i = 0; i < n; i++)
                {
                    float t = (float)i / Rate;
                    float f = f1 + (f0 - f1) * MathF.Exp(-t / 0.035f);
                    ph += f / Rate;
                    float amp = MathF.Exp(-t / (decay * 0.45f));
                    float s = MathF.Sin((float)(2 * Math.PI * ph)) * amp;
                    if (t < 0.004f) s += rng.Signed() * click * (1 - t / 0.004f);
                    float edge = i < n - 128 ? 1 : (n - i) / 128f;
                    y[i] = MathF.Tanh(s * 1.5f) * velocity * edge;
                }
                return y.AsSpan(0, n);
            }
            case InstrumentKind.Snare:
            {
                float tone = Arg(0, 185), nd = Arg(1, 0.16f), td = Arg(2, 0.07f), bright = Arg(3, 5000);
                int n = (int)(nd * 3 * Rate);
                var y = Scratch(n);
                double ph = 0;
                float low = 0;
                float a = 1 - MathF.Exp(-2 * MathF.PI * bright / Rate);
                for (int i = 0; i < n; i++)
                {
                    float t = (float)i / Rate;
                    float w = rng.Signed();
                    low += (w - low) * a;
                    float noise = (w - low * 0.5f) * MathF.Exp(-t / (nd * 0.5f));
                    float body = MathF.Sin((float)(2 * Math.PI * ph)) * MathF.Exp(-t / td);
                    ph += tone * (1 + 0.5f * MathF.Exp(-t / 0.01f)) / Rate;
                    float edge = i < n - 128 ? 1 : (n - i) / 128f;
                    y[i] = (noise * 0.6f + body * 0.7f) * velocity * edge;
                }
                return y.AsSpan(0, n);
            }
            case InstrumentKind.Hat:
            case InstrumentKind.Crash:
            {
                float decay = Arg(0, Kind == InstrumentKind.Hat ? 0.045f : 1.4f), cut = Arg(1, Kind == InstrumentKind.Hat ? 7000 : 4000);
                int n = (int)(decay * 4 * Rate);
                var y = Scratch(n);
                float a = 1 / (1 + 2 * MathF.PI * cut / Rate), prev = 0, hp = 0;
                // metallic: a few square partials under the noise
                double p1 = 0, p2 = 0, p3 = 0;
                for (int i = 0; i < n; i++)
                {
                    float t = (float)i / Rate;
                    float s = rng.Signed() * 0.7f + ((p1 < 0.5 ? 1 : -1) + (p2 < 0.5 ? 1 : -1) + (p3 < 0.5 ? 1 : -1)) * 0.12f;
                    p1 += 3120.0 / Rate; if (p1 >= 1) p1 -= 1;
                    p2 += 4580.0 / Rate; if (p2 >= 1) p2 -= 1;
                    p3 += 5930.0 / Rate; if (p3 >= 1) p3 -= 1;
                    hp = a * (hp + s - prev); prev = s;
                    float amp = MathF.Exp(-t / decay) * (t < 0.001f ? t / 0.001f : 1);
                    float edge = i < n - 128 ? 1 : (n - i) / 128f;
                    y[i] = hp * amp * velocity * edge;
                }
                return y.AsSpan(0, n);
            }
            case InstrumentKind.Clap:
            {
                float tail = Arg(0, 0.12f), centre = Arg(1, 1400);
                int n = (int)((0.03f + tail * 4) * Rate);
                var y = Scratch(n);
                float low = 0, band = 0;
                float f = 2 * MathF.Sin(MathF.PI * centre / Rate);
                for (int i = 0; i < n; i++)
                {
                    float t = (float)i / Rate;
                    float env = t < 0.03f ? MathF.Exp(-(t % 0.01f) / 0.003f) : MathF.Exp(-(t - 0.03f) / tail);
                    float w = rng.Signed();
                    low += f * band; float hi = w - low - 0.6f * band; band += f * hi;
                    float edge = i < n - 128 ? 1 : (n - i) / 128f;
                    y[i] = band * env * velocity * 1.2f * edge;
                }
                return y.AsSpan(0, n);
            }
            default: // tom
            {
                float hz = Arg(0, 110), decay = Arg(1, 0.3f);
                int n = (int)(decay * 2 * Rate);
                var y = Scratch(n);
                double ph = 0;
                for (int i = 0; i < n; i++)
                {
                    float t = (float)i / Rate;
                    ph += hz * (1 + 0.6f * MathF.Exp(-t / 0.03f)) / Rate;
                    float edge = i < n - 128 ? 1 : (n - i) / 128f;
                    y[i] = MathF.Sin((float)(2 * Math.PI * ph)) * MathF.Exp(-t / (decay * 0.5f)) * velocity * edge;
                }
                return y.AsSpan(0, n);
            }
        }
    }
}

/// <summary>A note of a song: when (in steps), which instrument, pitch, length in steps, loudness.</summary>
public struct NoteEvent
{
    /// <summary>
    /// Zero or higher. Steps past the end of the song wrap around to its start.
    /// </summary>
    public int Step;
    /// <summary>
    /// Index into the song's Instruments array.
    /// </summary>
    public int Instrument;
    public int Midi;
    /// <summary>
    /// May be fractional; it is converted to whole milliseconds when rendered.
    /// </summary>
    public float Length;
    public float Velocity;
}

/// <summary>
/// A finished piece of music as data: tempo, instruments and every note. <see cref="Render"/> turns it into
/// one seamless loop: notes and reverb running past the end wrap around to the start.
/// </summary>
public sealed class Song
{
    public string Name = "";
    /// <summary>The key's root note (MIDI).</summary>
    public int Root;
    public float Bpm = 120;
    public int StepsPerBeat = 4;
    public int TotalSteps;
    public Instrument[] Instruments = [];
    public NoteEvent[] Notes = [];
    public float ReverbRoom = 0.7f;
    public float ReverbDamp = 0.45f;
    public float Peak = 0.8f;
    /// <summary>Master soft-clip drive.</summary>
    public float Drive = 1.2f;

    /// <summary>Samples per step, whole: the loop length is an exact number of samples.</summary>
    public int SamplesPerStep => (int)Math.Round(SfxSynth.Rate * 60.0 / Bpm / StepsPerBeat);
    /// <summary>
    /// At 120 BPM and 4 steps per beat a step is 5512.5 samples, rounded to 5512, so 64 steps make
    /// 352,768 samples.
    /// </summary>
    public int LengthSamples => TotalSteps * SamplesPerStep;
    /// <summary>
    /// Derived from the rounded sample count, so it can differ slightly from what the tempo alone
    /// would give: 7.9993 s instead of 8 in that 64-step example.
    /// </summary>
    public double Seconds => (double)LengthSamples / SfxSynth.Rate;

    /// <summary>Two channels, interleaved in <see cref="RenderPcm16"/>.</summary>
    public int Channels => 2;

    /// <summary>Air above this is rolled off on the whole mix, so nothing sits harshly at the top.</summary>
    public float AirCut = 12500;

    /// <summary>The loop as a mono mix (for analysis).</summary>
    public float[] Render()
    {
        RenderStereo(out var l, out var r);
        for (int i = 0; i < l.Length; i++) l[i] = (l[i] + r[i]) * 0.5f;
        return l;
    }

    /// <summary>The loop as interleaved 16-bit stereo, the way the bank keeps it.</summary>
    public short[] RenderPcm16()
    {
        var pcm = new short[LengthSamples * 2];
        RenderPcm16(pcm);
        return pcm;
    }

    /// <summary>
    /// Renders the loop as interleaved 16-bit stereo into <paramref name="pcm"/> (<see cref="LengthSamples"/> × 2).
    /// The working buffers (three floats a sample) live outside the managed heap and are given back at once.
    /// </summary>
    public void RenderPcm16(Span<short> pcm)
    {
        int len = LengthSamples;
        if (pcm.Length != len * 2) throw new ArgumentException($"{len * 2} samples expected, not {pcm.Length}", nameof(pcm));
        using var l = new Tavuko.Platform.Audio.NativeBuffer<float>(len);
        using var r = new Tavuko.Platform.Audio.NativeBuffer<float>(len);
        using (var send = new Tavuko.Platform.Audio.NativeBuffer<float>(len)) RenderInto(l.Span, r.Span, send.Span);
        var dl = l.Span;
        var dr = r.Span;
        for (int i = 0; i < len; i++)
        {
            pcm[2 * i] = Tavuko.Platform.Audio.AudioClip.FloatToPcm16(dl[i]);
            pcm[2 * i + 1] = Tavuko.Platform.Audio.AudioClip.FloatToPcm16(dr[i]);
        }
    }

    /// <summary>Both channels as floats (for analysis and tests).</summary>
    public void RenderStereo(out float[] left, out float[] right)
    {
        int len = LengthSamples;
        left = new float[len];
        right = new float[len];
        RenderInto(left, right, new float[len]);
    }

    /// <summary>
    /// One seamless stereo loop into cleared buffers: each instrument placed by its pan (constant power), a room in
    /// stereo (two slightly different reverbs) around it; notes and reverb running past the end wrap around to the
    /// start. Each distinct note is rendered once, mixed wherever it is played, and let go.
    /// </summary>
    void RenderInto(Span<float> dl, Span<float> dr, Span<float> send)
    {
        int len = LengthSamples, sps = SamplesPerStep;
        double stepSeconds = (double)sps / SfxSynth.Rate;
        var groups = new Dictionary<(int Inst, int Midi, int LenMs, int Vel), List<int>>();
        foreach (var e in Notes)
        {
            int lenMs = (int)Math.Round(e.Length * stepSeconds * 1000);
            int vel = (int)Math.Round(e.Velocity * 100);
            var key = (e.Instrument, e.Midi, lenMs, vel);
            if (!groups.TryGetValue(key, out var starts)) groups[key] = starts = new List<int>();
            starts.Add((int)((long)e.Step * sps % len));
        }
        foreach (var (key, starts) in groups)
        {
            var inst = Instruments[key.Inst];
            var note = inst.Voice(key.Midi, key.LenMs / 1000f, key.Vel / 100f);
            float pan = Math.Clamp(inst.Pan, -1, 1);
            float gl = inst.Gain * MathF.Cos((pan + 1) * MathF.PI / 4) * MathF.Sqrt(2);
            float gr = inst.Gain * MathF.Sin((pan + 1) * MathF.PI / 4) * MathF.Sqrt(2);
            float gs = inst.Gain * inst.Send;
            foreach (int start in starts)
            {
                for (int i = 0, p = start; i < note.Length; i++, p++)
                {
                    if (p >= len) p -= len;
                    float v = note[i];
                    dl[p] += v * gl;
                    dr[p] += v * gr;
                    send[p] += v * gs;
                }
            }
        }
        // circular reverb: a first pass fills the rooms with the end of the song, the second is kept
        var roomL = new RoomReverb(ReverbRoom, ReverbDamp);
        var roomR = new RoomReverb(ReverbRoom, ReverbDamp, spread: 23);
        for (int i = 0; i < len; i++) { roomL.Process(send[i]); roomR.Process(send[i]); }
        for (int i = 0; i < len; i++)
        {
            dl[i] += roomL.Process(send[i]) * 1.2f;
            dr[i] += roomR.Process(send[i]) * 1.2f;
        }
        float drive = Math.Max(0.1f, Drive);
        float norm = 1 / MathF.Tanh(drive);
        RemoveMean(dl);
        RemoveMean(dr);
        float pre = PeakOf(dl, dr) is var peak && peak > 0 ? 1.1f / peak : 1;
        for (int i = 0; i < len; i++)
        {
            dl[i] = MathF.Tanh(dl[i] * pre * drive) * norm;
            dr[i] = MathF.Tanh(dr[i] * pre * drive) * norm;
        }
        // the air goes after the soft clip, which makes overtones of its own
        AirFilter(dl, AirCut);
        AirFilter(dr, AirCut);
        float outPeak = PeakOf(dl, dr);
        float g = outPeak > 0 ? Peak / outPeak : 1;
        for (int i = 0; i < len; i++) { dl[i] *= g; dr[i] *= g; }
    }

    static float PeakOf(Span<float> a, Span<float> b)
    {
        float peak = 0;
        for (int i = 0; i < a.Length; i++) peak = Math.Max(peak, Math.Max(Math.Abs(a[i]), Math.Abs(b[i])));
        return peak;
    }

    static void RemoveMean(Span<float> x)
    {
        double sum = 0;
        for (int i = 0; i < x.Length; i++) sum += x[i];
        float mean = (float)(sum / Math.Max(1, x.Length));
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
    }

    /// <summary>A two-pole low-pass run around the loop, so its state at the seam is the loop's own.</summary>
    static void AirFilter(Span<float> x, float cutoff)
    {
        if (cutoff <= 0 || x.Length == 0) return;
        float a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / SfxSynth.Rate), l1 = 0, l2 = 0;
        int warm = Math.Min(x.Length, SfxSynth.Rate / 10);
        for (int i = x.Length - warm; i < x.Length; i++) { l1 += (x[i] - l1) * a; l2 += (l1 - l2) * a; }
        for (int i = 0; i < x.Length; i++) { l1 += (x[i] - l1) * a; l2 += (l1 - l2) * a; x[i] = l2; }
    }
}
