/*
 * Loads shipped levels through LevelPlay, lets them run briefly without input, and inspects the
 * objects in the active scene. The star and people tests repeat over a list of level numbers,
 * while the camera test uses level 3 and moves the trex by hand. Goals are read from static fields
 * of _game, so they are meaningful only while the LevelPlay that loaded the level is current.
 */
using System.Numerics;
using Tavuko.Content.Rigs;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Game.Tests.Autopilot;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Xunit;

namespace Tavuko.Game.Tests.Levels;

/// <summary>What the shipped levels promise before anyone plays them: stars held by their carriers, goals that count what stands in the level, camera zones that work.</summary>
public sealed class PlaythroughLevelContentTests
{
    public static TheoryData<int> Shipped() => new() { 1, 2, 3, 5, 7, 11, 13, 17, 19, 23, 26, 27 };

    static List<SceneObject> All(LevelPlay play)
    {
        var all = new List<SceneObject>();
        play.E.ActiveScene.CollectAll(all);
        return all;
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Three_stars_each_stuck_to_its_carrier(int level)
    {
        using var play = new LevelPlay(level);
        play.Step(60);
        var stars = All(play).Select(o => o.GetComponent<hviezda_skript>()).Where(h => h != null).ToList();
        Assert.Equal(3, stars.Count);
        foreach (var h in stars)
            Assert.True(h!.hviezda_prichytena && !h.hviezda_aktivovana, $"the star at {h.Transform.Position} hangs on nothing");
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void The_eat_goal_counts_the_people_standing_in_the_level(int level)
    {
        using var play = new LevelPlay(level);
        play.Step(60);
        float top = play.E.FindRequired("objekty/border_top").Transform.Position.Y;
        // People at or above the top border are left out, because the goal is compared with those
        // below it.
        int people = All(play).Count(o => o.GetComponent<panko_controller>() != null && o.Transform.Position.Y < top);
        Assert.True(people >= 3, $"only {people} people in level {level}");
        // level 1 has the fixed goal 2; the others eat everyone
        Assert.Equal(level == 1 ? 2 : people, _game.to_eat);
        // nobody starts above the top border or out of the world (below the lowest ground)
        float low = Tavuko.Content.Scenes.LevelScenes.Load(level).Ground.Min(p => p.Y) - 0.5f;
        // The lower bound is the smaller of -2 and half a unit under the lowest ground point:
        // ground at 0 gives -2, ground at -4 gives -4.5.
        foreach (var o in All(play))
            if (o.GetComponent<panko_controller>() != null)
                Assert.InRange(o.Transform.Position.Y, Math.Min(-2f, low), top);
    }

    [Fact]
    public void A_camera_zone_widens_the_view_while_the_trex_is_inside()
    {
        using var play = new LevelPlay(3);
        play.Step(30);
        // Only a zone with extra_zoom above 1 will do, since the test waits for the camera to pass
        // that value.
        var zone = All(play).First(o => o.GetComponent<menic_zoom>() is { extra_zoom: > 1 });
        var cam = play.E.FindRequired("Main Camera").GetComponent<Awesome2DCamera>()!;
        var rex = play.E.FindRequired("trex");
        Assert.Equal(0, cam.extra_zoom);
        // The root is lifted by GroundBelowRoot plus half a unit, which puts the feet, not the
        // root, just above the zone's position.
        var inside = zone.Transform.Position + new Vector2(0, 0.5f + TrexRig.GroundBelowRoot);
        rex.Transform.Position = inside;
        Assert.True(play.RunUntil(() => cam.extra_zoom > 1, 2), "the zone did not change the zoom");
        // Moving the trex away must bring the zoom back to exactly 0, the value seen before it
        // entered.
        rex.Transform.Position = new Vector2(10, TrexRig.GroundBelowRoot + 0.2f);
        Assert.True(play.RunUntil(() => cam.extra_zoom == 0, 2), "the zoom stayed after leaving the zone");
    }
}
