namespace Tavuko.Platform.Audio;

/// <summary>One playback the headless backend saw, for tests.</summary>
public readonly record struct PlayedSound(string Clip, double At, float Volume, float Pitch, bool Loop, AudioGroup Group, float Pan = 0, bool Crowd = false);

/// <summary>
/// Keeps time for every voice without a sound device: a voice plays for the clip's length divided by
/// its pitch (a loop until stopped). The desktop backend builds on it, so "is playing" means the same
/// with or without a sound card. Set <see cref="Record"/> to keep a list of what played.
/// </summary>
public class HeadlessAudioBackend : IAudioBackend
{
    /// <summary>The lowest and highest playback rates; a pitch outside is held at the bound.</summary>
    public const float MinPitch = 0.01f, MaxPitch = 8f;

    protected struct Voice
    {
        public int Handle;       // 0 = free slot
        public AudioClip Clip;
        public double Position;  // seconds into the clip at pitch 1
        public float Volume, Pitch;
        public bool Loop;
        public AudioGroup Group;
        public float Pan;
        public bool Crowd;
        public double Started;   // clock at the start, to find the oldest of the crowd
    }

    /// <summary>Crowd voices that sound at once; a further one takes the place of the oldest.</summary>
    public const int MaxCrowdVoices = 6;

    /// <summary>
    /// Crowd voices up to this many play at full level; above it each is turned down so the crowd as a whole
    /// stays about as loud as this many (the T-rex's own sounds stay on top).
    /// </summary>
    public const int CrowdFullLevel = 2;

    protected Voice[] Voices = new Voice[64];
    readonly Stack<int> _free = new(64);
    int _generation;
    int _count;
    int _crowd;
    float _crowdGain = 1;
    float _master = 1, _music = 1, _soundFx = 1;
    double _clock;

    public HeadlessAudioBackend()
    {
        for (int i = Voices.Length - 1; i >= 0; i--) _free.Push(i);
    }

    /// <summary>Keep a list of every started voice in <see cref="Played"/>.</summary>
    public bool Record { get; set; }

    public List<PlayedSound> Played { get; } = new();

    /// <summary>Seconds of playback time this backend has advanced.</summary>
    public double Clock => _clock;

    public int PlayingCount => _count;

    /// <summary>
    /// Takes over every voice of <paramref name="old"/> with its handle, position and settings (the sources keep
    /// their handles), and starts each on this backend's output. <paramref name="old"/> is left empty.
    /// </summary>
    public void Adopt(HeadlessAudioBackend old)
    {
        if (_count > 0) throw new InvalidOperationException("a backend can only take over voices while it plays none");
        Voices = (Voice[])old.Voices.Clone();
        _free.Clear();
        for (int i = Voices.Length - 1; i >= 0; i--) if (Voices[i].Handle == 0) _free.Push(i);
        _generation = old._generation;
        _count = old._count;
        _crowd = old._crowd; _crowdGain = old._crowdGain;
        _master = old._master; _music = old._music; _soundFx = old._soundFx;
        _clock = old._clock;
        old.Forget();
        for (int i = 0; i < Voices.Length; i++)
            if (Voices[i].Handle != 0) OnStarted(i);
    }

    void Forget()
    {
        Array.Clear(Voices);
        _free.Clear();
        for (int i = Voices.Length - 1; i >= 0; i--) _free.Push(i);
        _count = 0;
        _crowd = 0;
        _crowdGain = 1;
    }

    /// <summary>Crowd voices playing now.</summary>
    public int CrowdCount => _crowd;

    /// <summary>The gain every crowd voice gets now (1 while few play).</summary>
    public float CrowdGain => _crowdGain;

    void StealOldestCrowd()
    {
        int oldest = -1;
        for (int i = 0; i < Voices.Length; i++)
            if (Voices[i].Handle != 0 && Voices[i].Crowd && (oldest < 0 || Voices[i].Started < Voices[oldest].Started)) oldest = i;
        if (oldest >= 0) Release(oldest, ended: false);
    }

    void CrowdChanged()
    {
        float g = _crowd <= CrowdFullLevel ? 1f : MathF.Sqrt((float)CrowdFullLevel / _crowd);
        if (g == _crowdGain) return;
        _crowdGain = g;
        for (int i = 0; i < Voices.Length; i++)
            if (Voices[i].Handle != 0 && Voices[i].Crowd) OnGainChanged(i);
    }

    public int Start(AudioClip clip, in VoiceSettings s)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (s.Crowd && _crowd >= MaxCrowdVoices) StealOldestCrowd();
        if (_free.Count == 0) Grow();
        int slot = _free.Pop();
        _generation = (_generation + 1) & 0x7FFF;
        if (_generation == 0) _generation = 1;
        int handle = (_generation << 16) | (slot + 1);
        ref var v = ref Voices[slot];
        v.Handle = handle;
        v.Clip = clip;
        v.Position = 0;
        v.Volume = Math.Clamp(s.Volume, 0, 1);
        v.Pitch = ClampPitch(s.Pitch);
        v.Loop = s.Loop;
        v.Group = s.Group;
        v.Pan = float.IsFinite(s.Pan) ? Math.Clamp(s.Pan, -1, 1) : 0;
        v.Crowd = s.Crowd;
        v.Started = _clock;
        _count++;
        if (Record) Played.Add(new PlayedSound(clip.Name, _clock, v.Volume, v.Pitch, v.Loop, v.Group, v.Pan, v.Crowd));
        if (v.Crowd) { _crowd++; CrowdChanged(); }
        OnStarted(slot);
        if (clip.Frames == 0 && !v.Loop) Release(slot, ended: true);
        return handle;
    }

    void Grow()
    {
        int old = Voices.Length;
        Array.Resize(ref Voices, old * 2);
        for (int i = Voices.Length - 1; i >= old; i--) _free.Push(i);
    }

    public static float ClampPitch(float p) => float.IsFinite(p) ? Math.Clamp(p, MinPitch, MaxPitch) : 1f;

    /// <summary>The slot of a live voice, or −1.</summary>
    protected int SlotOf(int handle)
    {
        int slot = (handle & 0xFFFF) - 1;
        if (handle == 0 || slot < 0 || slot >= Voices.Length || Voices[slot].Handle != handle) return -1;
        return slot;
    }

    public void Stop(int voice)
    {
        int slot = SlotOf(voice);
        if (slot >= 0) Release(slot, ended: false);
    }

    public bool IsPlaying(int voice) => SlotOf(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        int slot = SlotOf(voice);
        if (slot < 0) return;
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0, 1) : 0;
        if (Voices[slot].Volume == v) return;
        Voices[slot].Volume = v;
        OnGainChanged(slot);
    }

    public void SetPitch(int voice, float pitch)
    {
        int slot = SlotOf(voice);
        if (slot < 0) return;
        float p = ClampPitch(pitch);
        if (Voices[slot].Pitch == p) return;
        Voices[slot].Pitch = p;
        OnPitchChanged(slot);
    }

    public void SetMix(float master, float music, float soundFx)
    {
        if (master == _master && music == _music && soundFx == _soundFx) return;
        _master = master; _music = music; _soundFx = soundFx;
        for (int i = 0; i < Voices.Length; i++)
            if (Voices[i].Handle != 0) OnGainChanged(i);
    }

    /// <summary>The gain a voice is heard at: its volume × its group × the master.</summary>
    protected float EffectiveGain(int slot)
    {
        ref var v = ref Voices[slot];
        float g = v.Group switch { AudioGroup.Music => _music, AudioGroup.SoundFx => _soundFx, _ => 1f };
        if (v.Crowd) g *= _crowdGain;
        return v.Volume * g * _master;
    }

    /// <summary>The stereo placement of a live voice (0 for a dead one).</summary>
    public float PanOf(int voice)
    {
        int slot = SlotOf(voice);
        return slot < 0 ? 0 : Voices[slot].Pan;
    }

    public float EffectiveGainOf(int voice)
    {
        int slot = SlotOf(voice);
        return slot < 0 ? 0 : EffectiveGain(slot);
    }

    /// <summary>Seconds into its clip (at pitch 1) that a live voice has reached; −1 for a dead one.</summary>
    public double PositionOf(int voice)
    {
        int slot = SlotOf(voice);
        return slot < 0 ? -1 : Voices[slot].Position;
    }

    public virtual void Update(float seconds)
    {
        if (!(seconds > 0)) { OnUpdated(); return; }
        _clock += seconds;
        for (int i = 0; i < Voices.Length; i++)
        {
            ref var v = ref Voices[i];
            if (v.Handle == 0) continue;
            double len = v.Clip.Length;
            v.Position += seconds * v.Pitch;
            if (v.Position < len) continue;
            if (v.Loop && len > 0) v.Position %= len;
            else Release(i, ended: true);
        }
        OnUpdated();
    }

    public void StopAll()
    {
        for (int i = 0; i < Voices.Length; i++)
            if (Voices[i].Handle != 0) Release(i, ended: false);
    }

    void Release(int slot, bool ended)
    {
        OnReleased(slot, ended);
        bool crowd = Voices[slot].Crowd;
        Voices[slot].Handle = 0;
        Voices[slot].Clip = null!;
        Voices[slot].Crowd = false;
        _free.Push(slot);
        _count--;
        if (crowd) { _crowd--; CrowdChanged(); }
    }

    // ---- hooks for a backend that makes sound ----
    protected virtual void OnStarted(int slot) { }
    protected virtual void OnReleased(int slot, bool ended) { }
    protected virtual void OnGainChanged(int slot) { }
    protected virtual void OnPitchChanged(int slot) { }
    protected virtual void OnUpdated() { }

    public virtual void Dispose() => StopAll();
}
