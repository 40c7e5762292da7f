using Tavuko.Game.Tests.Flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Scenes;

/// <summary>A level file's "mood" picks the time of day of the backdrop the level shows, and only that one.</summary>
public class LevelMoodTests
{
    [Theory]
    [InlineData("level011", "bg/sky_dusk", true)]    // the heliport asks for dusk over the city backdrop
    [InlineData("level007", "bg/sky_day", false)]    // a city level without a mood keeps the day
    public void The_city_sky_follows_the_level_file(string scene, string sky, bool dusk)
    {
        using var run = new LevelRun(scene, bare: false);
        run.Step();
        var nebo = run.E.FindRequired("pozadie_camera/pozadie01/nebo").GetComponent<SpriteRenderer>()!;
        Assert.Equal(sky, nebo.SpriteName);
        // the lit windows only come with the dusk city, and the clear colour follows the shown sky
        Assert.Equal(dusk, HasLights(run.E.FindRequired("pozadie_camera/pozadie01")));
        var cam = run.E.FindRequired("Main Camera").GetComponent<OrthoCamera>()!;
        Assert.Equal(dusk, cam.Background.G < cam.Background.R);   // violet at dusk, blue by day
        // only one city backdrop is left in the shell
        Assert.Single(run.E.FindRequired("pozadie_camera").Children, c => c.Name == "pozadie01");
    }

    static bool HasLights(SceneObject o)
    {
        foreach (var c in o.Children)
        {
            if (c.GetComponent<SpriteRenderer>() is { } r && (r.SpriteName ?? "").EndsWith("_lights", StringComparison.Ordinal)) return true;
            if (HasLights(c)) return true;
        }
        return false;
    }
}
