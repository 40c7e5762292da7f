/*
 * Checks how the command line accepts or refuses the replay, record and level file options,
 * without starting a game. CommandLine.Run gets a callback in place of the game that keeps the
 * parsed options and returns 0, so a test sees both the exit code and what the game would have
 * received.
 */
using Tavuko.Desktop.Shell;

namespace Tavuko.Game.Tests.Replays;

public sealed class ReplayArgumentTests
{
    /// <summary>
    /// Recording needs a level to play, so --record alone is refused, and so is an empty level file
    /// name. The other rows name two sources for one run, or add the autopilot to a replay.
    /// </summary>
    [Theory]
    [InlineData("--record", "r.tvkreplay")]
    [InlineData("--record", "r.tvkreplay", "--replay", "r.tvkreplay", "--level", "2")]
    [InlineData("--replay", "r.tvkreplay", "--level", "2")]
    [InlineData("--replay", "r.tvkreplay", "--autopilot")]
    [InlineData("--replay", "r.tvkreplay", "--level-file", "l.yaml")]
    [InlineData("--level-file", "l.yaml", "--level", "2")]
    [InlineData("--level-file", "l.yaml", "--scene", "_menu")]
    [InlineData("--level-file", "")]
    public void Contradicting_replay_and_level_file_options_print_the_usage_and_exit_with_2(params string[] args)
    {
        var err = new StringWriter();
        GameOptions? got = null;
        int code = CommandLine.Run(args, new StringWriter(), err, o => { got = o; return 0; });
        Assert.Equal(2, code);
        // Still null means the callback never ran: the options were refused before any game could
        // start.
        Assert.Null(got);
        Assert.Contains("tavuko:", err.ToString());
        Assert.Contains("--replay", err.ToString());   // the usage follows
    }

    [Fact]
    public void Replay_record_and_level_file_reach_the_game()
    {
        GameOptions? got = null;
        Assert.Equal(0, CommandLine.Run(new[] { "--level-file", "my.yaml", "--record", "r.tvkreplay" }, new StringWriter(), new StringWriter(), o => { got = o; return 0; }));
        Assert.Equal("my.yaml", got!.LevelFile);
        Assert.Equal("r.tvkreplay", got.Record);
        Assert.Equal(0, CommandLine.Run(new[] { "--replay", "r.tvkreplay", "--headless" }, new StringWriter(), new StringWriter(), o => { got = o; return 0; }));
        Assert.Equal("r.tvkreplay", got!.Replay);
    }
}
