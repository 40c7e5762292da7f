using Tavuko.Platform.Core;

namespace Tavuko.Platform.Audio;

/// <summary>
/// The engine's audio: the backend the sources talk to, the mixer, the listener's master volume, and the
/// clock that advances playback in real time once per frame (game time scale and pauses do not stop sound).
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    IAudioBackend _backend = new HeadlessAudioBackend();
    float _master = 1f;
    int _mixVersion = -1;
    float _appliedMaster = -1;
    float _duck = 1, _appliedDuck = -1;
    Rng? _random;
    bool _hasEar;
    float _earX, _earHalfWidth = 1;

    /// <summary>How far the music dips under a big blast, as a gain (about −9 dB).</summary>
    public const float DuckDepth = 0.35f;

    /// <summary>Seconds the music takes to come back from the dip.</summary>
    public const float DuckRelease = 1.2f;

    /// <summary>The widest a sound is placed to one side (1 would be one speaker only).</summary>
    public const float MaxPan = 0.8f;

    /// <summary>
    /// The audio's own random sequence (pitch and volume variation of repeated sounds). It is apart from the game's
    /// shared sequence so that hearing differently never changes what happens; it is seeded from the game's seed.
    /// </summary>
    public Rng Random => _random ??= new Rng(unchecked(Engine.Random.LastSeed * 31 + 0x5A17));

    /// <summary>The music's gain under the current dip (1 = none).</summary>
    public float MusicDuck => _duck;

    /// <summary>Dips the music at once; it comes back over <see cref="DuckRelease"/> seconds.</summary>
    public void DuckMusic(float gain = DuckDepth)
    {
        if (!float.IsFinite(gain)) return;
        _duck = Math.Min(_duck, Math.Clamp(gain, 0f, 1f));
    }

    /// <summary>Where the listener is (world x) and half the heard width, for stereo placement.</summary>
    public void SetEar(float x, float halfWidth)
    {
        if (!float.IsFinite(x) || !(halfWidth > 0) || !float.IsFinite(halfWidth)) return;
        _hasEar = true; _earX = x; _earHalfWidth = halfWidth;
    }

    public void ClearEar() => _hasEar = false;

    /// <summary>The stereo placement of a sound at world x: 0 with no listener, else its side within ±<see cref="MaxPan"/>.</summary>
    public float PanAt(float x)
    {
        if (!_hasEar || !float.IsFinite(x)) return 0;
        return Math.Clamp((x - _earX) / _earHalfWidth, -1f, 1f) * MaxPan;
    }

    public AudioMixer Mixer { get; } = new();

    public IAudioBackend Backend => _backend;

    /// <summary>Where sources find clips by name, when the host registered a library.</summary>
    public IClipLibrary? Clips => Engine.GetService<IClipLibrary>();

    /// <summary>The listener's master volume (0..1).</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _master;
    }

    /// <summary>
    /// Swaps the backend (the host does this once at start-up). A timekeeping backend takes over what the old one
    /// plays, so sources started while the scene was built keep playing; otherwise the old voices stop.
    /// </summary>
    public void SetBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, _backend)) return;
        if (backend is HeadlessAudioBackend next && _backend is HeadlessAudioBackend old && next.PlayingCount == 0) next.Adopt(old);
        else _backend.StopAll();
        _backend.Dispose();
        _backend = backend;
        _mixVersion = -1;
        ApplyMix();
    }

    /// <summary>Pushes the master and group gains to the backend if they changed.</summary>
    public void ApplyMix()
    {
        if (_mixVersion == Mixer.Version && _appliedMaster == _master && _appliedDuck == _duck) return;
        _mixVersion = Mixer.Version;
        _appliedMaster = _master;
        _appliedDuck = _duck;
        _backend.SetMix(_master, Mixer.GroupGain(AudioGroup.Music) * _duck, Mixer.GroupGain(AudioGroup.SoundFx));
    }

    /// <summary>Advances playback by real seconds and applies mixer changes.</summary>
    public void Advance(float seconds)
    {
        if (_duck < 1 && seconds > 0) _duck = Math.Min(1f, _duck + (1 - DuckDepth) * seconds / DuckRelease);
        ApplyMix();
        _backend.Update(seconds);
    }

    protected internal override void OnFrameEnd() => Advance(Engine.Time.UnscaledDeltaTime);
}

/// <summary>The listener: the master volume every sound is heard at.</summary>
public static class AudioListener
{
    static AudioSystem System => (Engine.Current ?? throw new InvalidOperationException("no engine is running")).GetSystem<AudioSystem>();

    public static float Volume
    {
        get => System.MasterVolume;
        set => System.MasterVolume = value;
    }
}
