namespace Tavuko.Platform.Audio;

/// <summary>The mixer group a source plays through.</summary>
public enum AudioGroup
{
    /// <summary>Straight to the listener, no group attenuation.</summary>
    Master = 0,
    Music = 1,
    SoundFx = 2,
}

/// <summary>
/// The game's mixer: a master bus with the groups "music" and "sound_fx", each attenuated by an exposed
/// parameter in decibels ("music_volume", "sound_fx_volume"). 0 dB is full level; −80 dB and below is silence
/// (values below −80, such as the −84 dB a muted effects channel reaches, are stored as given and stay silent).
/// </summary>
public sealed class AudioMixer
{
    public const string MusicGroupName = "music";
    public const string SoundFxGroupName = "sound_fx";
    public const string MusicVolume = "music_volume";
    public const string SoundFxVolume = "sound_fx_volume";

    /// <summary>At or below this attenuation a group is silent.</summary>
    public const float SilentDb = -80f;

    /// <summary>The loudest boost a parameter accepts.</summary>
    public const float MaxDb = 20f;

    float _musicDb, _soundFxDb;

    /// <summary>Grows whenever a group gain changes.</summary>
    public int Version { get; private set; }

    /// <summary>Sets an exposed parameter. False for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!float.IsFinite(decibels)) return false;
        decibels = Math.Min(decibels, MaxDb);
        switch (name)
        {
            case MusicVolume: if (_musicDb != decibels) { _musicDb = decibels; Version++; } return true;
            case SoundFxVolume: if (_soundFxDb != decibels) { _soundFxDb = decibels; Version++; } return true;
            default: return false;
        }
    }

    /// <summary>Reads an exposed parameter. False (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        switch (name)
        {
            case MusicVolume: decibels = _musicDb; return true;
            case SoundFxVolume: decibels = _soundFxDb; return true;
            default: decibels = 0; return false;
        }
    }

    /// <summary>The group called "music" or "sound_fx" (null for another name).</summary>
    public static AudioGroup? FindGroup(string name) => name switch
    {
        MusicGroupName => AudioGroup.Music,
        SoundFxGroupName => AudioGroup.SoundFx,
        "Master" or "master" => AudioGroup.Master,
        _ => null,
    };

    /// <summary>The linear gain the group applies to its sources.</summary>
    public float GroupGain(AudioGroup group) => group switch
    {
        AudioGroup.Music => DbToGain(_musicDb),
        AudioGroup.SoundFx => DbToGain(_soundFxDb),
        _ => 1f,
    };

    /// <summary>Linear gain of an attenuation in decibels; 0 at or below −80 dB.</summary>
    public static float DbToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= SilentDb) return 0f;
        return MathF.Pow(10f, Math.Min(decibels, MaxDb) / 20f);
    }

    /// <summary>Attenuation in decibels of a linear gain; −80 for silence.</summary>
    public static float GainToDb(float gain) => gain <= 1e-4f ? SilentDb : Math.Max(SilentDb, 20f * MathF.Log10(gain));
}
