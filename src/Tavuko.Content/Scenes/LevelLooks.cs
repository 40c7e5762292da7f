using Tavuko.Content.Art;
using Tavuko.Content.Levels;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Scenes;

/// <summary>
/// The time of day of a level's backdrop: the downtown backdrop is shown at dusk in odd levels and by
/// day in even ones, so that two downtown levels in a row (the first two) do not look alike.
/// </summary>
public static class LevelLooks
{
    public static BackgroundMood MoodOf(int level, int variant)
    {
        var mood = Backgrounds.DefaultMood(variant);
        if (variant == 3 && level % 2 == 0) mood = BackgroundMood.Day;
        return mood;
    }

    public static void Apply(Scene s, SceneObject camera, LevelFile file)
    {
        var cam = camera.GetComponent<OrthoCamera>();
        var holder = PrefabCatalogue.FindBuilt(s, "pozadie_camera");
        if (cam == null || holder == null) return;
        for (int v = 1; v <= 3; v++)
        {
            var mood = MoodOf(file.Level, v);
            if (mood == Backgrounds.DefaultMood(v)) continue;
            var name = $"pozadie0{v}";
            var old = holder.Find(name);
            if (old != null) { old.Name += "_nepouzite"; old.SetActive(false); s.Engine.Destroy(old); }
            var variant = Backgrounds.Build(s, cam, v, mood, name);
            variant.SetParent(holder, keepWorld: false);
        }
        // the view's clear colour follows the backdrop that will be shown
        var shown = MoodOf(file.Level, file.Background is >= 1 and <= 3 ? file.Background : 1);
        cam.Background = shown == BackgroundMood.Dusk ? new Color(0.17f, 0.14f, 0.4f) : new Color(0.18f, 0.5f, 0.85f);
    }
}
