namespace Tavuko.Content.Audio;

public enum Wave
{
    Square,
    Saw,
    Sine,
    Triangle,
    /// <summary>White noise held at a rate set by the frequency (low = rumble, high = hiss).</summary>
    Noise,
    /// <summary>Integrated noise: deep, soft rumble; the frequency sets its brightness.</summary>
    Brown,
}

/// <summary>
/// One synthesized voice in the manner of the classic retro effect generators, in physical units:
/// a wave shape with duty, an attack/sustain/punch/decay envelope, exponential frequency slide and
/// delta slide, vibrato, an arpeggio jump, low- and high-pass filters with sweeps, a phaser and a seed.
/// Optional curves over the voice's normalised time (pairs t0,v0,t1,v1… with t in 0..1) shape pitch and level.
/// Plain fields: the parameters are hashed for the render cache.
/// </summary>
public sealed class SfxParams
{
    public Wave Wave = Wave.Square;
    /// <summary>Start frequency in Hz.</summary>
    public float Freq = 440;
    /// <summary>Frequency floor in Hz (a slide stops there).</summary>
    public float FreqMin = 10;
    /// <summary>Frequency slide in octaves per second.</summary>
    public float Slide;
    /// <summary>Change of the slide in octaves per second².</summary>
    public float DeltaSlide;
    /// <summary>Vibrato depth in semitones and speed in Hz.</summary>
    public float VibratoDepth, VibratoSpeed;
    /// <summary>After <see cref="ArpTime"/> seconds the frequency is multiplied by <see cref="ArpMul"/>.</summary>
    public float ArpMul = 1, ArpTime;
    /// <summary>Square duty (0..1) and its change per second.</summary>
    public float Duty = 0.5f, DutySweep;
    /// <summary>Envelope in seconds; punch lifts the start of the sustain (0..1).</summary>
    public float Attack = 0.005f, Sustain = 0.1f, Decay = 0.2f, Punch;
    /// <summary>Exponent of the decay curve (1 linear, higher = faster fall at the start).</summary>
    public float DecayShape = 2;
    /// <summary>Low-pass cutoff in Hz (0 = off), its sweep in octaves per second, resonance 0..1.</summary>
    public float LowPass, LowPassSweep, Resonance;
    /// <summary>High-pass cutoff in Hz (0 = off) and its sweep in octaves per second.</summary>
    public float HighPass, HighPassSweep;
    /// <summary>Phaser delay in milliseconds (0 = off) and its change in ms per second.</summary>
    public float PhaserMs, PhaserSweep;
    /// <summary>Restarts pitch and arpeggio every so many seconds (0 = never), as a retro "repeat".</summary>
    public float Repeat;
    /// <summary>Random jitter of the pitch, in semitones (growls, rough voices).</summary>
    public float Jitter;
    /// <summary>Random jitter rate in Hz.</summary>
    public float JitterRate = 30;
    /// <summary>Pitch multiplier curve over normalised time.</summary>
    public float[]? PitchCurve;
    /// <summary>Level multiplier curve over normalised time.</summary>
    public float[]? AmpCurve;
    public float Volume = 1;
    public int Seed = 1;

    public float Duration => Attack + Sustain + Decay;

    public SfxParams Clone()
    {
        var c = (SfxParams)MemberwiseClone();
        c.PitchCurve = (float[]?)PitchCurve?.Clone();
        c.AmpCurve = (float[]?)AmpCurve?.Clone();
        return c;
    }
}

public enum FxKind
{
    /// <summary>Soft clipping; A = drive (1 = gentle, 10 = fierce).</summary>
    Distort,
    /// <summary>Room reverb; A = wet mix 0..1, B = room size 0..1, C = extra tail seconds, D = damping 0..1.</summary>
    Reverb,
    /// <summary>Echo; A = delay seconds, B = feedback, C = mix, D = extra tail seconds.</summary>
    Echo,
    /// <summary>Vowel filter: Points = t,F1,F2,F3 quadruples over normalised time; A = bandwidth factor (0.05..0.3), B = dry mix.</summary>
    Formant,
    /// <summary>Band-pass with a moving centre: Points = t,Hz pairs over normalised time; A = Q.</summary>
    BandPass,
    /// <summary>Low-pass; A = cutoff Hz, B = sweep in octaves per second, C = resonance.</summary>
    LowPass,
    /// <summary>High-pass; A = cutoff Hz.</summary>
    HighPass,
    /// <summary>Resample with a rate going from A to B (exponentially; C = curve exponent): pitch sweeps, whine-downs.</summary>
    PitchSweep,
    /// <summary>Amplitude modulation; A = rate Hz, B = depth 0..1, C = rate change in octaves over the clip.</summary>
    Tremolo,
    /// <summary>Fades; A = fade-in seconds, B = fade-out seconds.</summary>
    Fade,
    /// <summary>Level multiplier curve over normalised time: Points = t,gain pairs.</summary>
    Shape,
    /// <summary>Reduces bit depth and sample rate; A = bits, B = hold factor.</summary>
    Crush,
    /// <summary>Plays backwards.</summary>
    Reverse,
}

/// <summary>An effect in a chain. Meaning of A–D per <see cref="FxKind"/>.</summary>
public sealed class Fx
{
    public FxKind Kind;
    public float A, B, C, D;
    public float[]? Points;

    public static Fx Distort(float drive) => new() { Kind = FxKind.Distort, A = drive };
    public static Fx Reverb(float mix, float room = 0.6f, float tail = 0.6f, float damp = 0.4f) => new() { Kind = FxKind.Reverb, A = mix, B = room, C = tail, D = damp };
    public static Fx Echo(float delay, float feedback, float mix, float tail = 0.5f) => new() { Kind = FxKind.Echo, A = delay, B = feedback, C = mix, D = tail };
    public static Fx Formant(float bandwidth, float dry, params float[] points) => new() { Kind = FxKind.Formant, A = bandwidth, B = dry, Points = points };
    public static Fx BandPass(float q, params float[] points) => new() { Kind = FxKind.BandPass, A = q, Points = points };
    public static Fx LowPass(float hz, float sweep = 0, float res = 0) => new() { Kind = FxKind.LowPass, A = hz, B = sweep, C = res };
    public static Fx HighPass(float hz) => new() { Kind = FxKind.HighPass, A = hz };
    public static Fx PitchSweep(float from, float to, float curve = 1) => new() { Kind = FxKind.PitchSweep, A = from, B = to, C = curve };
    public static Fx Tremolo(float rate, float depth, float rateOctaves = 0) => new() { Kind = FxKind.Tremolo, A = rate, B = depth, C = rateOctaves };
    public static Fx Fade(float fadeIn, float fadeOut) => new() { Kind = FxKind.Fade, A = fadeIn, B = fadeOut };
    public static Fx Shape(params float[] points) => new() { Kind = FxKind.Shape, Points = points };
    public static Fx Crush(float bits, float hold) => new() { Kind = FxKind.Crush, A = bits, B = hold };
    public static Fx Reverse() => new() { Kind = FxKind.Reverse };
}

/// <summary>One voice of a layered sound: when it starts, how loud, and its own effects.</summary>
public sealed class Layer
{
    public SfxParams P = new();
    public float Delay;
    public float Gain = 1;
    public Fx[]? Fx;
}

/// <summary>
/// A sound of the bank: layered voices mixed, run through an effect chain and finished (DC removed,
/// short fades, peak normalised). A looping sound is cut to <see cref="LoopLength"/> seconds with its
/// tail crossfaded into its head so it repeats without a seam.
/// </summary>
public sealed class SoundRecipe
{
    public string Name = "";
    public Layer[] Layers = [];
    public Fx[]? Fx;
    /// <summary>Target peak after normalising (≤ 1).</summary>
    public float Peak = 0.9f;
    public bool Loop;
    public float LoopLength;
    public float LoopCrossfade = 0.08f;
}
