using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.Tests.Autopilot;
using Xunit;

namespace Tavuko.Game.Tests.Levels;

/// <summary>
/// The levels of the bulldozer, the monster truck, the transporters, the heating plants and the highway as
/// placed: the goals they count exist and stand where the player can reach them, and a player who does
/// nothing does not win in the first ten seconds.
/// </summary>
public sealed class BossLevelTests
{
    /// <summary>Level, and the vehicles it must count as goals (by their drive or life), 0 for an eat level.</summary>
    public static TheoryData<int, int> Levels() => new() { { 6, 3 }, { 8, 1 }, { 9, 0 }, { 16, 1 }, { 20, 2 } };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_counts_its_goals_and_is_not_won_in_its_first_ten_seconds_without_input(int level, int goals)
    {
        using var play = new LevelPlay(level, seed: 7);
        bool ended = play.RunUntil(() => play.Status.Ended, 10);
        Assert.False(ended, $"level {level} ended '{play.Status.Outcome}' without input");
        var game = play.E.FindRequired("Main Camera").GetComponent<_game>()!;
        var top = play.E.FindRequired("objekty/border_top").Transform.Position.Y;
        var all = new List<Tavuko.Platform.Core.SceneObject>();
        play.E.ActiveScene.CollectAll(all);
        if (game.level_destroyed)
        {
            Assert.Equal(goals, _game.to_destroy);
            Assert.Equal(0, _game.pocet_destroyed);
            var found = all.Where(o => o.ActiveInHierarchy && o.GetComponent<auto_skript>() is { } a
                                       && (auto_skript.je_ciel(o.Name) || o.GetComponent<transporter_skript>() != null)).ToList();
            Assert.Equal(goals, found.Count);
            Assert.All(found, o => Assert.True(o.Transform.Position.Y < top, $"{o.Name} stands below the top border"));
        }
        else
        {
            Assert.True(_game.to_eat > 0);
            Assert.True(_game.pocet_eaten < _game.to_eat);
        }
    }
}
