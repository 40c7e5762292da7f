using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.Tests.Autopilot;
using Xunit;

namespace Tavuko.Game.Tests.Levels;

/// <summary>The tank levels as placed: real goals that exist, and no win for a player who does nothing.</summary>
public sealed class TankLevelTests
{
    public static TheoryData<int, int> Levels() => new() { { 4, 2 }, { 10, 1 }, { 22, 5 } };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_shows_its_goals_and_is_not_won_in_its_first_ten_seconds_without_input(int level, int goals)
    {
        using var play = new LevelPlay(level, seed: 7);
        bool ended = play.RunUntil(() => play.Status.Ended, 10);
        Assert.False(ended, $"level {level} ended '{play.Status.Outcome}' without input");
        Assert.Equal(goals, _game.to_destroy);
        Assert.Equal(0, _game.pocet_destroyed);
        // every goal stands below the top border, where the player can reach it
        var top = play.E.FindRequired("objekty/border_top").Transform.Position.Y;
        var all = new List<Tavuko.Platform.Core.SceneObject>();
        play.E.ActiveScene.CollectAll(all);
        var found = all.Where(o => o.GetComponent<auto_skript>() != null && auto_skript.je_ciel(o.Name) && o.ActiveInHierarchy).ToList();
        Assert.Equal(goals, found.Count);
        Assert.All(found, o => Assert.True(o.Transform.Position.Y < top));
    }
}
