/*
 * Loads real levels with no input given, lets them run briefly, and checks the scene and the
 * counters in _game against each other. Each test builds its own LevelPlay, steps it so the scene
 * has run before it is read, then gathers objects through All and filters them by component or
 * name. The expected counts are tied to the level content, so editing a level can break them.
 */
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.Tests.Autopilot;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Xunit;

namespace Tavuko.Game.Tests.Levels;

/// <summary>The levels with air units, before and without anyone playing: their stars, their goals, the boss bar, and that nobody wins by waiting.</summary>
public sealed class AirLevelTests
{
    /// <summary>
    /// A level added here must have exactly three stars, all attached after 60 steps, and must
    /// leave an idle T-rex alive.
    /// </summary>
    public static TheoryData<int> Levels() => new() { 11, 12, 24 };

    /// <summary>
    /// Collects afresh on each call, so objects created or destroyed between steps are reflected.
    /// </summary>
    static List<SceneObject> All(LevelPlay play)
    {
        var all = new List<SceneObject>();
        play.E.ActiveScene.CollectAll(all);
        return all;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Ten_seconds_without_input_win_nothing_and_the_stars_hang_on_their_carriers(int level)
    {
        using var play = new LevelPlay(level);
        play.Step(60);
        var stars = All(play).Select(o => o.GetComponent<hviezda_skript>()).Where(h => h != null).ToList();
        Assert.Equal(3, stars.Count);
        Assert.All(stars, h => Assert.True(h!.hviezda_prichytena, $"the star at {h.Transform.Position} hangs on nothing"));
        play.RunUntil(() => play.Status.Ended, 10);
        // RunUntil also stops early when the level ends, so this tells an early end, won or lost,
        // from a full wait.
        Assert.False(play.Status.Ended, $"level {level} ended '{play.Status.Outcome}' with nobody playing");
        Assert.True(play.E.FindRequired("trex").GetComponent<dino_controller>()!.zivot > 0);
    }

    [Theory]
    [InlineData(12, "bombarder03_velitel")]
    [InlineData(24, "bombarder2_velitel")]
    public void A_raid_counts_every_plane_as_a_goal_and_the_leader_is_on_the_boss_bar(int level, string leader)
    {
        using var play = new LevelPlay(level);
        play.Step(30);
        var planes = All(play).Where(o => o.GetComponent<bombarder_zaklad>() != null).ToList();
        Assert.Equal(3, planes.Count);
        // Equality means that nothing but the three planes may add to the destroy goal.
        Assert.Equal(planes.Count, _game.to_destroy);
        var bar = play.E.FindRequired(boss_ciel.BarPath).GetComponent<boss_bar_skript>()!;
        Assert.NotNull(bar.auto_skript);
        Assert.Equal(leader, bar.auto_skript!.Owner.Name);
        // every plane is above the ground and below the top border, where the T-rex's guns reach
        float top = play.E.FindRequired("objekty/border_top").Transform.Position.Y;
        Assert.All(planes, p => Assert.InRange(p.FindRequired("karoseria").Transform.Position.Y, 4f, top - 2));
    }

    [Fact]
    public void The_heliport_counts_the_helicopters_riders_as_people_to_eat()
    {
        using var play = new LevelPlay(11);
        play.Step(30);
        int riders = All(play).Where(o => o.Name == "pasazieri").Sum(p => p.GetComponentsInChildren<Tavuko.Game.people.panko_controller>(true).Count);
        Assert.Equal(6, riders);
        Assert.Equal(3, All(play).Count(o => o.GetComponent<heli_skript>() != null));
        // A lower bound: with 6 riders the goal must be at least 14, and more is accepted.
        Assert.True(_game.to_eat >= riders + 8);
    }
}
