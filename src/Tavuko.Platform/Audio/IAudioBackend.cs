namespace Tavuko.Platform.Audio;

/// <summary>What a new voice plays with.</summary>
public struct VoiceSettings
{
    /// <summary>The source's volume times the one-shot's volume scale (0..1).</summary>
    public float Volume;
    public float Pitch;
    public bool Loop;
    public AudioGroup Group;
    /// <summary>Stereo placement, −1 (left) .. 0 (centre) .. 1 (right).</summary>
    public float Pan;
    /// <summary>One of the crowd (other people's guns, ricochets): these give way to everything else when many sound at once.</summary>
    public bool Crowd;
}

/// <summary>
/// Plays voices: one running copy of a clip each. Sources start voices and hold their handles; a handle
/// of a finished or stopped voice stays invalid (never reused for another voice).
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts <paramref name="clip"/>; returns its handle, 0 if it could not start.</summary>
    int Start(AudioClip clip, in VoiceSettings settings);

    void Stop(int voice);

    /// <summary>True while the voice plays (a loop plays until stopped).</summary>
    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);

    /// <summary>The listener's master gain and the mixer's group gains, applied to every voice.</summary>
    void SetMix(float master, float music, float soundFx);

    /// <summary>Advances playback by <paramref name="seconds"/> of real time.</summary>
    void Update(float seconds);

    /// <summary>Stops every voice.</summary>
    void StopAll();

    /// <summary>Voices playing now.</summary>
    int PlayingCount { get; }
}
