using Tavuko.Game.flow;
using Tavuko.Game.Tests.Autopilot;
using Xunit;

namespace Tavuko.Game.Tests.Levels;

/// <summary>The levels of the zones and the chainsaw wait for the player: nothing wins them in their first seconds untouched.</summary>
public sealed class ZoneLevelTests
{
    public static TheoryData<int> Levels() => new() { 5, 7, 13, 17, 19, 23 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Left_alone_for_ten_seconds_the_level_is_neither_won_nor_lost(int level)
    {
        using var play = new LevelPlay(level);
        play.RunUntil(() => play.Status.Ended, 10);
        Assert.False(play.Status.Ended, $"level {level} ended '{play.Status.Outcome}' without any input");
        Assert.Equal(0, _game.pocet_eaten);
        Assert.True(_game.to_eat > 5, $"level {level} counts {_game.to_eat} people");
    }
}
