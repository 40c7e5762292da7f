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
        if (_mixVersion == Mixer.Version && _appliedMaster == _master) return;
        _mixVersion = Mixer.Version;
        _appliedMaster = _master;
        _backend.SetMix(_master, Mixer.GroupGain(AudioGroup.Music), Mixer.GroupGain(AudioGroup.SoundFx));
    }

    /// <summary>Advances playback by real seconds and applies mixer changes.</summary>
    public void Advance(float seconds)
    {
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
