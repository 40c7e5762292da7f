using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Game.menu;

/// <summary>
/// A sound player: its children are audio sources named after their sounds; sounds are played,
/// stopped and restarted by name.
/// </summary>
public sealed class PlaySound : Component
{
    readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The source of the child named <paramref name="str"/>; a name the player lacks is logged once.</summary>
    public AudioSource? zdroj(string str)
    {
        var child = Owner.Find(str);
        var src = child?.GetComponent<AudioSource>();
        if (src == null && _reportedMissing.Add(str)) Log.Warn($"sound player '{Owner.Path}' has no sound '{str}'");
        return src;
    }

    /// <summary>Starts the sound from the beginning with its own clip, loop and volume.</summary>
    public void zahraj(string str) => zdroj(str)?.Play();

    public void zastav(string str) => zdroj(str)?.Stop();

    /// <summary>Plays the sound once on top of whatever it is playing.</summary>
    public void zahraj_shot(string str) => zdroj(str)?.PlayOneShot(1f);

    /// <summary>Cuts the running sound, then plays it once.</summary>
    public void zahraj_shot_nanovo(string str)
    {
        var s = zdroj(str);
        if (s == null) return;
        s.Stop();
        s.PlayOneShot(1f);
    }

    public bool is_playing(string str) => zdroj(str)?.IsPlaying ?? false;

    /// <summary>Tweens the sound's volume from its current value to <paramref name="volume"/> over <paramref name="time"/> seconds.</summary>
    public void hlasitost(string str, float volume, float time)
    {
        var s = zdroj(str);
        if (s == null) return;
        float from = s.Volume;
        if (time <= 0) { s.Volume = volume; return; }
        Engine.Tweens.Value(s.Owner, from, volume, time, v => s.Volume = v);
    }
}
