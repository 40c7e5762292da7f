using Tavuko.Content.Art;
using Tavuko.Content.Levels;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Scenes;

/// <summary>
/// The time of day of a level's backdrop: the downtown backdrop is shown at dusk in odd levels and by
/// day in even ones, so that two downtown levels in a row (the first two) do not look alike. A level
/// file's own "mood" decides for the backdrop that level shows.
/// </summary>
public static class LevelLooks
{
    public static BackgroundMood MoodOf(int level, int variant)
    {
        var mood = Backgrounds.DefaultMood(variant);
        if (variant == 3 && level % 2 == 0) mood = BackgroundMood.Day;
        return mood;
    }

    /// <summary>The backdrop shown by a level file (its variant, 1 when it names none).</summary>
    public static int ShownVariant(LevelFile file) => file.Background is >= 1 and <= 3 ? file.Background : 1;

    /// <summary>The mood of variant <paramref name="variant"/> in this level: the file's own for the backdrop it shows.</summary>
    public static BackgroundMood MoodOf(LevelFile file, int variant)
        => file.Mood is { } m && variant == ShownVariant(file) ? m : MoodOf(file.Level, variant);

    public static void Apply(Scene s, SceneObject camera, LevelFile file)
    {
        var cam = camera.GetComponent<OrthoCamera>();
        var holder = PrefabCatalogue.FindBuilt(s, "pozadie_camera");
        if (cam == null || holder == null) return;
        for (int v = 1; v <= 3; v++)
        {
            var mood = MoodOf(file, v);
            if (mood == Backgrounds.DefaultMood(v)) continue;
            var name = $"pozadie0{v}";
            var old = holder.Find(name);
            if (old != null) { old.Name += "_nepouzite"; old.SetActive(false); s.Engine.Destroy(old); }
            var variant = Backgrounds.Build(s, cam, v, mood, name);
            variant.SetParent(holder, keepWorld: false);
        }
        // the view's clear colour follows the backdrop that will be shown
        var shown = MoodOf(file, ShownVariant(file));
        cam.Background = shown == BackgroundMood.Dusk ? new Color(0.17f, 0.14f, 0.4f) : new Color(0.18f, 0.5f, 0.85f);
    }
}
