using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Game.Tests.Autopilot;
using Xunit;
using Bot = Tavuko.Desktop.Autopilot.Autopilot;

namespace Tavuko.Game.Tests.Levels;

/// <summary>
/// Each shipped level can be won through the joysticks alone: the bot plays it headless to the
/// well-done panel within a time a first-time player would need, and the next level is unlocked in
/// the stored progress that a fresh start of the game reads back.
/// </summary>
public sealed class PlaythroughTests
{
    /// <summary>Simulated seconds the bot gets for a level (a level is made for 2–4 minutes of play).</summary>
    const double TimeLimit = 300;

    public static TheoryData<int, int> Shipped() => new() { { 1, 11 }, { 2, 22 }, { 3, 33 }, { 4, 44 }, { 4, 45 }, { 5, 7 }, { 5, 55 }, { 6, 60 }, { 6, 61 }, { 7, 5 }, { 7, 77 }, { 8, 80 }, { 8, 81 }, { 9, 90 }, { 9, 91 }, { 10, 100 }, { 10, 101 }, { 11, 44 }, { 11, 45 }, { 12, 55 }, { 12, 56 }, { 13, 1313 }, { 14, 1 }, { 15, 2 }, { 16, 160 }, { 16, 161 }, { 17, 1717 }, { 18, 1 }, { 19, 1919 }, { 20, 200 }, { 20, 201 }, { 21, 2121 }, { 21, 2122 }, { 22, 220 }, { 22, 221 }, { 23, 2323 }, { 24, 66 }, { 24, 67 }, { 25, 1 }, { 26, 2626 }, { 27, 2727 }, { 28, 2828 }, { 29, 2929 }, { 29, 2930 }, { 30, 3030 }, { 30, 3031 }, { 31, 3131 }, { 31, 3132 }, { 32, 3232 }, { 32, 3233 } };

    [Theory]
    [MemberData(nameof(Shipped))]
    public void The_autopilot_wins_the_level_and_the_next_one_opens(int level, int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-playthrough-" + Guid.NewGuid().ToString("N"));
        try
        {
            int score;
            using (var play = new LevelPlay(level, settingsDir: dir, seed: seed))
            {
                // the player has come this far: winning the newest level reached is what opens the next
                _menu.levelka = level;
                var bot = new Bot(play.E, seed) { ContinueAfterEnd = false };
                play.Input = bot;
                bool ended = play.RunUntil(() => play.Status.Ended, TimeLimit);
                Assert.True(ended, $"level {level} still running after {TimeLimit} s: the bot was '{bot.Doing}' at {bot.Target?.Name}, "
                                   + $"eaten {_game.pocet_eaten} of {_game.to_eat}, destroyed {_game.pocet_destroyed} of {_game.to_destroy}");
                Assert.True(play.Status.Outcome == "well_done", $"level {level} ended '{play.Status.Outcome}' ({play.Status.Reason}) after {play.E.Time.Time:F0} s");
                bool eaten = _game.pocet_eaten >= _game.to_eat && _game.to_eat > 0;
                bool destroyed = _game.pocet_destroyed >= _game.to_destroy && _game.to_destroy > 0;
                Assert.True(_game.Current!.level_eaten ? eaten : destroyed,
                    $"eaten {_game.pocet_eaten} of {_game.to_eat}, destroyed {_game.pocet_destroyed} of {_game.to_destroy}");
                // the panel counts the score up and stores the result
                play.RunUntil(() => false, 12);
                score = _menu.pole_score[level - 1];
                Assert.True(score > 0, "the level's score is stored");
            }
            Assert.Equal(1, _menu.levelka);   // the engine is gone and the progress forgotten

            // a new start of the game reads the stored progress back
            using var again = new LevelPlay(null, settingsDir: dir);
            again.Step(30);
            // (the last level has no next one: it stays open)
            int next = Math.Min(level + 1, _menu.LevelCount);
            Assert.True(_menu.levelka >= next, $"level {next} is open (reached level {_menu.levelka})");
            Assert.Equal(score, _menu.pole_score[level - 1]);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
