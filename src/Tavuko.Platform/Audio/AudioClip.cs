namespace Tavuko.Platform.Audio;

/// <summary>
/// A sound in memory: interleaved PCM, either 16-bit integers or floats in −1..1.
/// Clips are shared by every source that plays them; treat the samples as read-only.
/// </summary>
public sealed class AudioClip
{
    short[]? _pcm16;
    readonly float[]? _pcmFloat;
    readonly Func<short[]>? _load;
    readonly Func<string?>? _file;
    readonly Func<bool>? _ready;
    readonly object? _gate;

    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
    {
        Validate(name, samples.Length, sampleRate, channels);
        Name = name;
        _pcm16 = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
    }

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        Validate(name, samples.Length, sampleRate, channels);
        Name = name;
        _pcmFloat = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
    }

    /// <summary>
    /// A 16-bit clip whose samples come later: its length is known now, the samples are produced by
    /// <paramref name="load"/> the first time someone reads them (long music is rendered or read in the background
    /// and mostly streamed from <paramref name="file"/>, a WAV file, without ever being held in memory).
    /// </summary>
    public AudioClip(string name, int frames, int sampleRate, int channels, Func<short[]> load, Func<string?>? file = null, Func<bool>? ready = null)
    {
        ArgumentNullException.ThrowIfNull(load);
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "frames cannot be negative");
        Validate(name, frames * channels, sampleRate, channels);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        _load = load;
        _file = file;
        _ready = ready;
        _gate = new object();
    }

    /// <summary>True while a deferred clip's samples have not been produced (or read) yet.</summary>
    public bool IsDeferred => _load != null && Volatile.Read(ref _pcm16) == null;

    /// <summary>
    /// A WAV file on disk holding exactly this clip, for a backend that streams it, or null when there is none
    /// (then play from the samples). May wait for the file to be written.
    /// </summary>
    public string? StreamFile => _file?.Invoke();

    /// <summary>False while a deferred clip is still being made: reading it now would wait.</summary>
    public bool IsReady => _ready?.Invoke() ?? true;

    short[] Loaded()
    {
        var pcm = Volatile.Read(ref _pcm16);
        if (pcm != null) return pcm;
        lock (_gate!)
        {
            pcm = _pcm16;
            if (pcm != null) return pcm;
            pcm = _load!();
            if (pcm.Length != Frames * Channels)
                throw new InvalidOperationException($"clip '{Name}': {pcm.Length} samples were produced, {Frames * Channels} expected");
            Volatile.Write(ref _pcm16, pcm);
            return pcm;
        }
    }

    static void Validate(string name, int length, int sampleRate, int channels)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "one or two channels");
        if (length % channels != 0) throw new ArgumentException($"clip '{name}': {length} samples do not divide into {channels} channels");
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public double Length => (double)Frames / SampleRate;

    public bool IsFloat => _pcmFloat != null;

    /// <summary>The 16-bit samples, or null for a float clip (a deferred clip produces them now).</summary>
    public ReadOnlySpan<short> Pcm16 => _pcmFloat != null ? default : Loaded();

    /// <summary>The float samples, or null for a 16-bit clip.</summary>
    public ReadOnlySpan<float> PcmFloat => _pcmFloat;

    /// <summary>Sample <paramref name="index"/> (interleaved) as a float in −1..1.</summary>
    public float Sample(int index) => _pcmFloat != null ? _pcmFloat[index] : Loaded()[index] / 32768f;

    /// <summary>The samples as 16-bit integers (the clip's own array when it is 16-bit).</summary>
    public short[] ToPcm16()
    {
        if (_pcmFloat == null) return Loaded();
        var r = new short[_pcmFloat.Length];
        for (int i = 0; i < r.Length; i++) r[i] = FloatToPcm16(_pcmFloat[i]);
        return r;
    }

    public static short FloatToPcm16(float v)
    {
        if (float.IsNaN(v)) return 0;
        float s = MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
        return (short)s;
    }

    /// <summary>Largest absolute sample value (0..1).</summary>
    public float Peak()
    {
        float peak = 0;
        if (_pcmFloat == null) { foreach (var s in Loaded()) peak = Math.Max(peak, Math.Abs(s / 32768f)); }
        else foreach (var s in _pcmFloat) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Root mean square level (0..1).</summary>
    public float Rms()
    {
        int n = Frames * Channels;
        if (n == 0) return 0;
        double sum = 0;
        for (int i = 0; i < n; i++) { double s = Sample(i); sum += s * s; }
        return (float)Math.Sqrt(sum / n);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}

/// <summary>Where the game finds clips by name (the synthesized sound bank).</summary>
public interface IClipLibrary
{
    /// <summary>The clip called <paramref name="name"/>, or null.</summary>
    AudioClip? Find(string name);

    IReadOnlyCollection<string> Names { get; }
}
