using Tavuko.Desktop.Autopilot;
using Tavuko.Desktop.Shell;
using Tavuko.Game.flow;
using Tavuko.Platform.Input;
using Bot = Tavuko.Desktop.Autopilot.Autopilot;

namespace Tavuko.Game.Tests.Autopilot;

/// <summary>The novice autopilot: the full bot's fingers, only late, and its handicaps chosen on the command line.</summary>
public sealed class NoviceTests
{
    /// <summary>Passes the bot's frames on and keeps, per frame, the game time and the touches it gave.</summary>
    sealed class Recorder(Bot bot, LevelPlay play) : IInputSource
    {
        public readonly List<(double Time, Touch[] Touches)> Frames = new();
        public void Fill(InputFrame frame, long frameIndex)
        {
            bot.Fill(frame, frameIndex);
            Frames.Add((play.E.Time.Time, frame.Touches.ToArray()));
        }
    }

    static Recorder Play(AutopilotSkill skill, double seconds)
    {
        using var play = new LevelPlay(7, seed: 5);
        var rec = new Recorder(new Bot(play.E, 5) { ContinueAfterEnd = false, Skill = skill }, play);
        play.Input = rec;
        play.RunUntil(() => false, seconds);
        return rec;
    }

    [Fact]
    public void The_novice_touches_what_the_full_bot_touches_a_reaction_time_later_and_every_finger_stays_whole()
    {
        var full = Play(AutopilotSkill.Full, 12);
        var novice = Play(AutopilotSkill.Novice, 12);
        double First(Recorder r) => r.Frames.First(f => f.Touches.Length > 0).Time;
        // the level starts the same for both: the first finger goes down the same, only 0.3 s later
        Assert.InRange(First(novice) - First(full), AutopilotSkill.Novice.ReactionDelay - 0.02, AutopilotSkill.Novice.ReactionDelay + 0.02);

        // however late, each finger begins once, then moves or rests, then ends once
        var state = new Dictionary<int, TouchPhase>();
        int ended = 0;
        foreach (var (time, touches) in novice.Frames)
            foreach (var t in touches)
            {
                bool known = state.TryGetValue(t.FingerId, out var last);
                if (t.Phase == TouchPhase.Began) Assert.False(known, $"finger {t.FingerId} began twice (at {time:F2} s)");
                else Assert.True(known && last != TouchPhase.Ended, $"finger {t.FingerId} {t.Phase} at {time:F2} s without a beginning");
                state[t.FingerId] = t.Phase;
                if (t.Phase == TouchPhase.Ended) ended++;
            }
        Assert.True(ended > 3, $"the novice lifted only {ended} fingers in 12 s of level 7");
    }

    [Fact]
    public void The_novice_still_wins_the_first_level()
    {
        using var play = new LevelPlay(1, seed: 3);
        play.Input = new Bot(play.E, 3) { ContinueAfterEnd = false, Skill = AutopilotSkill.Novice };
        Assert.True(play.RunUntil(() => play.Status.Ended, 120), "level 1 still running after 120 s");
        Assert.Equal("well_done", play.Status.Outcome);
    }

    /// <summary>
    /// Levels a slow hand once could not win: level 5's balcony held a T-rex that stopped under it, level 8's
    /// bulldozer ran into every jump made a reaction time late; on levels 9 and 25 people end up lying in the street
    /// under the T-rex's head (knocked over by cars, shots and the T-rex itself), and late fingers used to overshoot
    /// each body, turn, and overshoot it again until the time ran out. On the upper floors of levels 7 and 13 the
    /// head only dips onto a body lying on the thin floor, and late jaws shut after the head had come up again,
    /// dip after dip; on level 3 a body lay at the bottom of a narrow hollow the head could not reach into.
    /// </summary>
    public static TheoryData<int, int, double> OnceLost() => new()
    {
        { 5, 1, 240 }, { 8, 1, 120 }, { 9, 3, 300 }, { 25, 1, 300 }, { 3, 2, 200 }, { 7, 5, 320 }, { 13, 3, 240 },
    };

    [Theory]
    [MemberData(nameof(OnceLost))]
    public void The_novice_wins_levels_it_once_lost(int level, int seed, double seconds)
    {
        using var play = new LevelPlay(level, seed: seed);
        var bot = new Bot(play.E, seed) { ContinueAfterEnd = false, Skill = AutopilotSkill.Novice };
        play.Input = bot;
        Assert.True(play.RunUntil(() => play.Status.Ended, seconds),
            $"level {level} still running after {seconds} s: the novice was '{bot.Doing}' at {bot.Target?.Name}, eaten {_game.pocet_eaten} of {_game.to_eat}");
        Assert.True(play.Status.Outcome == "well_done", $"level {level} ended '{play.Status.Outcome}' ({play.Status.Reason}) after {play.E.Time.Time:F0} s");
    }

    [Theory]
    [InlineData(new[] { "--autopilot" }, "full")]
    [InlineData(new[] { "--autopilot", "novice" }, "novice")]
    [InlineData(new[] { "--autopilot", "NOVICE", "--level", "3" }, "novice")]
    [InlineData(new[] { "--level", "3", "--autopilot" }, "full")]
    public void The_command_line_chooses_the_bot(string[] args, string skill)
    {
        GameOptions? got = null;
        int code = CommandLine.Run(args, new StringWriter(), new StringWriter(), o => { got = o; return 0; });
        Assert.Equal(0, code);
        Assert.True(got!.Autopilot);
        Assert.Equal(skill, got.AutopilotSkill.Name);
        var none = new GameOptions();
        Assert.False(none.Autopilot);
    }

    [Fact]
    public void An_unknown_bot_exits_with_the_usage()
    {
        var err = new StringWriter();
        GameOptions? got = null;
        Assert.Equal(2, CommandLine.Run(["--autopilot", "expert"], new StringWriter(), err, o => { got = o; return 0; }));
        Assert.Null(got);
        Assert.Contains("--autopilot takes nothing or one of full, novice, not 'expert'", err.ToString());
        Assert.Contains("--headless", err.ToString());
    }
}
