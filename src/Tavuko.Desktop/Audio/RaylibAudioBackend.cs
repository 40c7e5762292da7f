using System.Runtime.InteropServices;
using Raylib_cs;
using Tavuko.Content.Audio;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Desktop.Audio;

/// <summary>
/// Plays the voices through raylib. Timing stays with the headless clock underneath (so "is playing" is the
/// same with or without a sound card); this class only mirrors each voice to the device: short one-shots on
/// a small pool of sound aliases per clip (overlapping copies), loops and long clips on music streams fed
/// in <see cref="Pump"/>. Volume (source × mixer group × master) and pitch apply live.
/// Use only after the audio device reported ready.
/// </summary>
public sealed unsafe class RaylibAudioBackend : HeadlessAudioBackend
{
    /// <summary>Clips longer than this play from a stream instead of a fully decoded sound.</summary>
    public const double StreamAbove = 8.0;

    /// <summary>Copies of one clip that can sound at once; a further copy takes over the oldest.</summary>
    public const int AliasesPerClip = 6;

    sealed class ClipAudio
    {
        public byte* Wav;          // the clip as a WAV file in native memory, for music streams
        public int WavBytes;
        public string? File;       // or a WAV file on disk the stream reads as it plays (long music)
        public bool Ready;
        public Sound Sound;        // decoded once; aliases share its data
        public bool HasSound;
        public readonly List<Sound> Aliases = new(AliasesPerClip);
        public readonly List<int> AliasOwner = new(AliasesPerClip);   // voice slot playing each copy, −1 when idle
        public readonly Stack<Music> IdleStreams = new(2);
        public readonly List<Music> AllStreams = new(2);
        public int NextSteal;
    }

    enum OutKind : byte { None, Alias, Stream, Waiting }

    struct Output
    {
        public OutKind Kind;
        public ClipAudio Clip;
        public int Alias;      // index into Clip.Aliases
        public Music Stream;
    }

    readonly Dictionary<AudioClip, ClipAudio> _clips = new(ReferenceEqualityComparer.Instance);
    Output[] _out = new Output[64];
    readonly List<int> _streaming = new(16);
    readonly List<int> _waiting = new(4);
    bool _disposed;

    public int PreparedClips => _clips.Count;

    /// <summary>
    /// Decodes a clip for the device ahead of its first play (start-up does this for the whole bank). A long clip
    /// that is still being made, or that lives in a file, is left for its first play: it streams from its file.
    /// </summary>
    public void Prepare(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known) && known.Ready) return;
        if (clip.Length > StreamAbove && clip.IsDeferred) { _clips[clip] = new ClipAudio(); return; }
        PrepareNow(clip);
    }

    ClipAudio PrepareNow(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known) && known.Ready) return known;
        var ca = new ClipAudio { Ready = true };
        _clips[clip] = ca;
        if (clip.Length > StreamAbove && clip.StreamFile is { } file && System.IO.File.Exists(file))
        {
            ca.File = file;   // nothing of it is held in memory: the stream reads the file
            return ca;
        }
        var wav = WavFile.Encode(clip);
        ca.Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        ca.WavBytes = wav.Length;
        wav.CopyTo(new Span<byte>(ca.Wav, wav.Length));
        if (clip.Length <= StreamAbove)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            if (Raylib.IsWaveValid(wave))
            {
                ca.Sound = Raylib.LoadSoundFromWave(wave);
                ca.HasSound = Raylib.IsSoundValid(ca.Sound);
                Raylib.UnloadWave(wave);
            }
            if (ca.HasSound) { ca.Aliases.Add(ca.Sound); ca.AliasOwner.Add(-1); }
            else Log.Warn($"audio: the device could not load '{clip.Name}'");
        }
        return ca;
    }

    /// <summary>
    /// raylib's pan: 0.5 is the centre and the value is the left channel's share (1 = left only), so the game's
    /// −1 (left) .. 1 (right) turns around.
    /// </summary>
    public static float DevicePan(float pan) => 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f;

    ref Output OutOf(int slot)
    {
        if (slot >= _out.Length) Array.Resize(ref _out, Math.Max(_out.Length * 2, slot + 1));
        return ref _out[slot];
    }

    protected override void OnStarted(int slot)
    {
        if (_disposed) return;
        ref var v = ref Voices[slot];
        ref var o = ref OutOf(slot);
        o = default;
        if (!v.Clip.IsReady)
        {
            // long music still being made in the background: the clock runs on, the device joins in when it is ready
            o.Kind = OutKind.Waiting;
            _waiting.Add(slot);
            return;
        }
        var ca = PrepareNow(v.Clip);
        if (!v.Loop && ca.HasSound)
        {
            int a = FreeAlias(ca);
            if (a < 0) return;
            o.Kind = OutKind.Alias; o.Clip = ca; o.Alias = a;
            ca.AliasOwner[a] = slot;
            var s = ca.Aliases[a];
            Raylib.SetSoundVolume(s, EffectiveGain(slot));
            Raylib.SetSoundPitch(s, v.Pitch);
            Raylib.SetSoundPan(s, DevicePan(v.Pan));
            Raylib.PlaySound(s);
            return;
        }
        Music m;
        if (ca.IdleStreams.Count > 0) m = ca.IdleStreams.Pop();
        else
        {
            if (ca.File != null) m = Raylib.LoadMusicStream(ca.File);
            else fixed (byte* type = ".wav\0"u8) m = Raylib.LoadMusicStreamFromMemory((sbyte*)type, ca.Wav, ca.WavBytes);
            if (!Raylib.IsMusicValid(m)) { Log.Warn($"audio: the device could not stream '{v.Clip.Name}'"); return; }
            ca.AllStreams.Add(m);
        }
        m.Looping = v.Loop;
        o.Kind = OutKind.Stream; o.Clip = ca; o.Stream = m;
        Raylib.SetMusicVolume(m, EffectiveGain(slot));
        Raylib.SetMusicPitch(m, v.Pitch);
        Raylib.SetMusicPan(m, DevicePan(v.Pan));
        Raylib.PlayMusicStream(m);
        if (v.Position > 0) Raylib.SeekMusicStream(m, (float)v.Position);   // a voice taken over mid-way
        Raylib.UpdateMusicStream(m);
        _streaming.Add(slot);
    }

    int FreeAlias(ClipAudio ca)
    {
        for (int i = 0; i < ca.Aliases.Count; i++) if (ca.AliasOwner[i] < 0) return i;
        if (ca.Aliases.Count < AliasesPerClip && Raylib.IsSoundValid(ca.Sound))
        {
            var alias = Raylib.LoadSoundAlias(ca.Sound);
            if (Raylib.IsSoundValid(alias)) { ca.Aliases.Add(alias); ca.AliasOwner.Add(-1); return ca.Aliases.Count - 1; }
        }
        // all copies busy: the oldest gives its copy to the new voice (its timing carries on silently)
        int steal = ca.NextSteal;
        ca.NextSteal = (ca.NextSteal + 1) % ca.Aliases.Count;
        int owner = ca.AliasOwner[steal];
        if (owner >= 0) { Raylib.StopSound(ca.Aliases[steal]); _out[owner] = default; ca.AliasOwner[steal] = -1; }
        return steal;
    }

    protected override void OnReleased(int slot, bool ended)
    {
        if (_disposed || slot >= _out.Length) return;
        ref var o = ref _out[slot];
        switch (o.Kind)
        {
            case OutKind.Alias:
                if (o.Clip.AliasOwner[o.Alias] == slot)
                {
                    Raylib.StopSound(o.Clip.Aliases[o.Alias]);
                    o.Clip.AliasOwner[o.Alias] = -1;
                }
                break;
            case OutKind.Stream:
                Raylib.StopMusicStream(o.Stream);
                o.Clip.IdleStreams.Push(o.Stream);
                _streaming.Remove(slot);
                break;
            case OutKind.Waiting:
                _waiting.Remove(slot);
                break;
        }
        o = default;
    }

    protected override void OnGainChanged(int slot)
    {
        if (_disposed || slot >= _out.Length) return;
        ref var o = ref _out[slot];
        if (o.Kind == OutKind.Alias) Raylib.SetSoundVolume(o.Clip.Aliases[o.Alias], EffectiveGain(slot));
        else if (o.Kind == OutKind.Stream) Raylib.SetMusicVolume(o.Stream, EffectiveGain(slot));
    }

    protected override void OnPitchChanged(int slot)
    {
        if (_disposed || slot >= _out.Length) return;
        ref var o = ref _out[slot];
        float p = Voices[slot].Pitch;
        if (o.Kind == OutKind.Alias) Raylib.SetSoundPitch(o.Clip.Aliases[o.Alias], p);
        else if (o.Kind == OutKind.Stream) Raylib.SetMusicPitch(o.Stream, p);
    }

    /// <summary>Refills the music streams; call once per frame.</summary>
    public void Pump()
    {
        if (_disposed) return;
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            int slot = _waiting[i];
            if (Voices[slot].Handle == 0 || !Voices[slot].Clip.IsReady) continue;
            _waiting.RemoveAt(i);
            OnStarted(slot);   // starts the stream at the voice's position
        }
        for (int i = 0; i < _streaming.Count; i++) Raylib.UpdateMusicStream(_out[_streaming[i]].Stream);
    }

    /// <summary>Voices that have a device copy (for reports and the smoke test).</summary>
    public int AudibleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _out.Length; i++) if (_out[i].Kind is OutKind.Alias or OutKind.Stream) n++;
            return n;
        }
    }

    public override void Dispose()
    {
        if (_disposed) return;
        StopAll();
        _disposed = true;
        foreach (var ca in _clips.Values)
        {
            foreach (var m in ca.AllStreams) Raylib.UnloadMusicStream(m);
            for (int i = 1; i < ca.Aliases.Count; i++) Raylib.UnloadSoundAlias(ca.Aliases[i]);
            if (ca.HasSound) Raylib.UnloadSound(ca.Sound);
            if (ca.Wav != null) NativeMemory.Free(ca.Wav);
            ca.Wav = null;
        }
        _clips.Clear();
        _streaming.Clear();
        _waiting.Clear();
    }
}
