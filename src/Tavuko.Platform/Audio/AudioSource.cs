using Tavuko.Platform.Core;

namespace Tavuko.Platform.Audio;

/// <summary>
/// Plays a clip on its object: <see cref="Play"/> from the start with the source's own loop and volume,
/// <see cref="PlayOneShot"/> once on top (copies overlap), <see cref="Stop"/> for all of it. Volume and pitch
/// apply live to everything the source plays. A source stops when its object is deactivated or removed,
/// and with <see cref="PlayOnAwake"/> starts each time it becomes active.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public AudioGroup Group = AudioGroup.SoundFx;

    /// <summary>Each play is pitched by a random factor within ±this (0.05 = ±5 %), from the audio's own sequence.</summary>
    public float PitchVariation;

    /// <summary>Each play is quieter by a random part up to this (0.2 = down to 80 %).</summary>
    public float VolumeVariation;

    /// <summary>Clips taken in turn by the one-shots of the source's own clip (footsteps), instead of the one clip.</summary>
    public AudioClip[]? Alternates;

    /// <summary>Placed left or right by the object's position relative to the listener.</summary>
    public bool Spatial;

    /// <summary>A big blast: the music dips under it.</summary>
    public bool DucksMusic;

    /// <summary>One of the crowd: gives way when many crowd sounds play at once.</summary>
    public bool Crowd;

    float _volume = 1f;
    float _pitch = 1f;

    [NotCloned] int _main;
    [NotCloned] float _mainPitchScale = 1f;
    [NotCloned] int _nextAlternate;
    [NotCloned] List<Shot>? _shots;
    [NotCloned] AudioSystem? _system;

    struct Shot
    {
        public int Handle;
        public float Scale;
        public float PitchScale;
    }

    /// <summary>0..1, applied live.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
            if (v == _volume) return;
            _volume = v;
            if (_system == null) return;
            var b = _system.Backend;
            if (_main != 0) b.SetVolume(_main, v);
            if (_shots != null)
                for (int i = 0; i < _shots.Count; i++) b.SetVolume(_shots[i].Handle, v * _shots[i].Scale);
        }
    }

    /// <summary>Playback rate (1 = as recorded), applied live; held within 0.01..8.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = HeadlessAudioBackend.ClampPitch(value);
            if (p == _pitch) return;
            _pitch = p;
            if (_system == null) return;
            var b = _system.Backend;
            if (_main != 0) b.SetPitch(_main, p * _mainPitchScale);
            if (_shots != null)
                for (int i = 0; i < _shots.Count; i++) b.SetPitch(_shots[i].Handle, p * _shots[i].PitchScale);
        }
    }

    AudioSystem System => _system ??= Engine.GetSystem<AudioSystem>();

    /// <summary>True while the main clip or any one-shot copy plays.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_system == null) return false;
            var b = _system.Backend;
            if (_main != 0)
            {
                if (b.IsPlaying(_main)) return true;
                _main = 0;
            }
            Prune(b);
            return _shots is { Count: > 0 };
        }
    }

    /// <summary>Starts the clip from the beginning with the source's loop and volume (stops what it played before).</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        var b = System.Backend;
        StopAllVoices(b);
        // a loop keeps its pitch and level (engines set theirs); a one-off play varies like a one-shot
        Vary(Loop ? 0 : PitchVariation, Loop ? 0 : VolumeVariation, out float pitchScale, out float volumeScale);
        if (DucksMusic) System.DuckMusic();
        System.ApplyMix();
        _mainPitchScale = pitchScale;
        _main = b.Start(Clip!, new VoiceSettings
        {
            Volume = _volume * volumeScale, Pitch = _pitch * pitchScale, Loop = Loop, Group = Group, Pan = PanHere(), Crowd = Crowd,
        });
    }

    /// <summary>Random pitch and level factors within the given ranges (1 and 1 for none; nothing is drawn then).</summary>
    void Vary(float pitchRange, float volumeRange, out float pitchScale, out float volumeScale)
    {
        pitchScale = 1f; volumeScale = 1f;
        if (pitchRange <= 0 && volumeRange <= 0) return;
        var rng = System.Random;
        if (pitchRange > 0) pitchScale = 1f + rng.Range(-pitchRange, pitchRange);
        if (volumeRange > 0) volumeScale = 1f - rng.Range(0f, Math.Min(volumeRange, 1f));
    }

    float PanHere() => Spatial && Owner != null ? System.PanAt(Owner.Transform.Position.X) : 0f;

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at volume × scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var b = System.Backend;
        Prune(b);
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        Vary(PitchVariation, VolumeVariation, out float pitchScale, out float vary);
        scale *= vary;
        if (DucksMusic) System.DuckMusic();
        System.ApplyMix();
        int h = b.Start(clip, new VoiceSettings
        {
            Volume = _volume * scale, Pitch = _pitch * pitchScale, Loop = false, Group = Group, Pan = PanHere(), Crowd = Crowd,
        });
        if (h == 0 || !b.IsPlaying(h)) return;
        _shots ??= new List<Shot>(4);
        _shots.Add(new Shot { Handle = h, Scale = scale, PitchScale = pitchScale });
    }

    /// <summary>Plays the source's own clip once on top (the loop setting is ignored); with alternates, the next of them.</summary>
    public void PlayOneShot(float volumeScale = 1f)
    {
        var clip = Clip;
        if (Alternates is { Length: > 0 } alt)
        {
            clip = alt[_nextAlternate % alt.Length];
            _nextAlternate = (_nextAlternate + 1) % alt.Length;
        }
        PlayOneShot(clip, volumeScale);
    }

    /// <summary>Stops the main clip and every one-shot copy.</summary>
    public void Stop()
    {
        if (_system == null) return;
        StopAllVoices(_system.Backend);
    }

    /// <summary>Copies playing now (main and one-shots), for tests and reports.</summary>
    public int VoiceCount
    {
        get
        {
            if (_system == null) return 0;
            var b = _system.Backend;
            Prune(b);
            return (_main != 0 && b.IsPlaying(_main) ? 1 : 0) + (_shots?.Count ?? 0);
        }
    }

    /// <summary>The main voice's handle (0 when none), for tests.</summary>
    internal int MainVoice => _main;

    /// <summary>The handle of one-shot copy <paramref name="index"/>, for tests.</summary>
    internal int ShotVoice(int index) => _shots![index].Handle;

    bool CanPlay() => Clip != null && IsActiveAndEnabled;

    void StopAllVoices(IAudioBackend b)
    {
        if (_main != 0) { b.Stop(_main); _main = 0; }
        if (_shots == null) return;
        for (int i = 0; i < _shots.Count; i++) b.Stop(_shots[i].Handle);
        _shots.Clear();
    }

    void Prune(IAudioBackend b)
    {
        if (_shots == null) return;
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            if (!b.IsPlaying(_shots[i].Handle)) _shots.RemoveAt(i);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnRemove() => Stop();
}
