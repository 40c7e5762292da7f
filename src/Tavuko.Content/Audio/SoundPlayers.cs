using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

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
        var traits = SoundBank.Traits(clipName);
        AudioClip[]? turns = null;
        if (traits.Turns is { } names)
        {
            turns = new AudioClip[names.Length];
            for (int i = 0; i < names.Length; i++)
                turns[i] = clips.Find(names[i]) ?? throw new KeyNotFoundException($"the sound bank has no clip '{names[i]}' for '{player.Path}/{name}'");
        }
        // things in the world are heard from where they are; the interface (under a canvas) and the music from the centre
        bool spatial = info.Group == AudioGroup.SoundFx && !UnderCanvas(player);
        return child.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip; s.Loop = info.Loop; s.Group = info.Group;
            s.PitchVariation = traits.Pitch; s.VolumeVariation = traits.Volume; s.Crowd = traits.Crowd; s.DucksMusic = traits.Ducks;
            s.Alternates = turns; s.Spatial = spatial;
        });
    }

    static bool UnderCanvas(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() != null) return true;
        return false;
    }

    public static void AddSources(SceneObject player, IClipLibrary clips, params string[] names)
    {
        foreach (var n in names) AddSource(player, n, clips);
    }
}
