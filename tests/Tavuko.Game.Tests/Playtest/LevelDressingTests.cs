/*
 * Checks the street dressing of the first three levels and the skies of the first two. The
 * dressing test reads the level file first, for amount, variety and height above the ground, then
 * runs the same level and compares the built objects with what the file lists. Sky starts a level
 * of its own and reports the sprite of the backdrop that is showing.
 */
using Tavuko.Content.Prefabs;
using Tavuko.Content.Scenes;
using Tavuko.Game.Tests.Flow;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Playtest;

/// <summary>The first levels are dressed with street furniture, and the first two downtown levels differ.</summary>
public sealed class LevelDressingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_levels_are_dressed_with_street_furniture_that_stands_on_the_ground(int level)
    {
        var file = LevelScenes.Load(level);
        var decor = file.Things.Where(t => t.Prefab.StartsWith("dekor_", StringComparison.Ordinal)).ToList();
        Assert.True(decor.Count >= 15, $"level {level} places {decor.Count} pieces of dressing");
        Assert.True(decor.Select(t => t.Prefab).Distinct().Count() >= 5, $"level {level} uses too few kinds of dressing");
        // Each piece may sink 0.2 into the ground at its own X but float no more than 0.05 above
        // it: with ground at 1.0, Y must lie between 0.8 and 1.05.
        foreach (var t in decor)
            Assert.InRange(t.At.Y, LevelEdges.GroundY(file.Ground, t.At.X) - 0.2f, LevelEdges.GroundY(file.Ground, t.At.X) + 0.05f);

        using var run = new LevelRun(LevelScenes.SceneName(level), bare: false);
        run.Run(0.2);
        var placed = run.E.FindRequired("objekty").Children.Where(o => o.Name.StartsWith("dekor_", StringComparison.Ordinal)).ToList();
        // Ties the file to the running level: a placement that was dropped or built twice changes
        // the count.
        Assert.Equal(decor.Count, placed.Count);
        // pictures only, behind everything that moves
        Assert.All(placed, o => Assert.Null(o.GetComponentInChildren<Tavuko.Platform.Physics.Collider>(true)));
        Assert.All(placed, o => Assert.All(o.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(StreetDecor.Layer, r.SortingLayerName)));
    }

    static string Sky(int level)
    {
        using var run = new LevelRun(LevelScenes.SceneName(level));
        run.Run(0.2);
        // Single throws unless exactly one backdrop is switched on, so two skies at once fail here
        // too.
        var shown = run.E.FindRequired("pozadie_camera").Children.Single(c => c.ActiveSelf);
        return shown.Find("nebo")!.GetComponent<SpriteRenderer>()!.SpriteName!;
    }

    [Fact]
    public void The_second_level_does_not_look_like_the_first()
    {
        Assert.Equal("bg/sky_dusk", Sky(1));
        Assert.Equal("bg/sky_day", Sky(2));
    }
}
