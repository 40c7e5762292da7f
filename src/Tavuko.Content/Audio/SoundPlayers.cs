using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Audio;

/// <summary>Builds sound players: children named after their sounds, each with a source set up for its clip.</summary>
public static class SoundPlayers
{
    /// <summary>Adds (or returns the existing) child source called <paramref name="name"/> playing the bank's clip of that name.</summary>
    public static AudioSource AddSource(SceneObject player, string name, IClipLibrary clips, string? clipName = null)
    {
        var child = player.Find(name) ?? player.CreateChild(name);
        var src = child.GetComponent<AudioSource>();
        if (src != null) return src;
        clipName ??= name;
        var clip = clips.Find(clipName) ?? throw new KeyNotFoundException($"the sound bank has no clip '{clipName}' for '{player.Path}/{name}'");
        var info = SoundBank.Describe(clipName);
        return child.AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = info.Loop; s.Group = info.Group; });
    }

    public static void AddSources(SceneObject player, IClipLibrary clips, params string[] names)
    {
        foreach (var n in names) AddSource(player, n, clips);
    }
}
