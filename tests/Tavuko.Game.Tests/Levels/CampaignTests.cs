using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Game.people;
using Tavuko.Game.Tests.Autopilot;
using Tavuko.Game.Tests.Menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Store;
using Tavuko.Platform.UI;
using Xunit.Abstractions;
using Bot = Tavuko.Desktop.Autopilot.Autopilot;

namespace Tavuko.Game.Tests.Levels;

/// <summary>
/// The whole campaign: every level is won by the autopilot, none wins itself, each has its three stars and a
/// goal that counts what is really there; and a player who plays them in order opens one after another until
/// the menu shows all 32 with their stars.
/// </summary>
public sealed class CampaignTests(ITestOutputHelper output)
{
    /// <summary>Simulated seconds the bot gets for a level (a level is made for 2–4 minutes of play).</summary>
    const double TimeLimit = 300;
    /// <summary>Seconds a level is left untouched: it must not be won in that time.</summary>
    const double Untouched = 10;
    /// <summary>
    /// The in-order run plays the seed the table wins every built level with: it proves the progress chain, while
    /// the table (and the seed sweeps) prove the levels themselves.
    /// </summary>
    const int TableSeed = 4, InOrderSeed = TableSeed;

    public static TheoryData<int> Built()
    {
        var d = new TheoryData<int>();
        for (int l = 1; l <= _menu.LevelCount; l++) d.Add(l);
        return d;
    }

    static List<SceneObject> All(LevelPlay play)
    {
        var all = new List<SceneObject>();
        play.E.ActiveScene.CollectAll(all);
        return all;
    }

    [Theory]
    [MemberData(nameof(Built))]
    public void The_level_has_its_stars_and_a_true_goal_is_not_won_untouched_and_is_won_by_the_autopilot(int level)
    {
        using (var idle = new LevelPlay(level))
        {
            idle.Step(60);
            var all = All(idle);
            var stars = all.Where(o => o.GetComponent<hviezda_skript>() != null).ToList();
            Assert.Equal(3, stars.Count);
            // the goal counts only what stands in the level below the top border
            float top = idle.E.FindRequired("objekty/border_top").Transform.Position.Y;
            var g = _game.Current!;
            if (g.level_eaten)
            {
                // a spawner's own people wait inside it as templates: the goal counts each as it comes out
                int people = all.Count(o => o.GetComponent<panko_controller>() != null && o.Transform.Position.Y < top
                                            && o.GetComponentInParent<Tavuko.Game.world.rodidlo_skript>() == null);
                Assert.True(_game.to_eat >= 1, $"level {level} has nobody to eat");
                if (g.vlastne_to_eat != 0) Assert.InRange(_game.to_eat, 1, people);
                else Assert.Equal(people, _game.to_eat);
            }
            else
            {
                // a transporter counts itself whatever its name
                int goals = all.Count(o => o.GetComponent<auto_skript>() != null && o.Transform.Position.Y < top
                                           && (auto_skript.je_ciel(o.Name) || o.GetComponent<Tavuko.Game.enemies.transporter_skript>() != null));
                Assert.True(_game.to_destroy >= 1, $"level {level} has nothing to destroy");
                if (g.vlastne_to_destroy != 0) Assert.InRange(_game.to_destroy, 1, goals);
                else Assert.Equal(goals, _game.to_destroy);
            }

            idle.RunUntil(() => idle.Status.Ended, Untouched - idle.E.Time.Time);
            Assert.False(idle.Status.Outcome == "well_done", $"level {level} was won untouched at {idle.Status.EndedAt:F1} s");
            // every star rides on something (a star held by nothing hangs in the air for ever), and at least one
            // on something the T-rex can eat or smash below the top border (eating or smashing it lets the star out)
            var carriers = stars.Select(o => o.GetComponent<Tavuko.Platform.Physics.FixedJoint>()?.ConnectedBody?.Owner).ToList();
            Assert.True(carriers.All(c => c != null), $"a star of level {level} floats on nothing: "
                + string.Join(", ", stars.Zip(carriers, (st, c) => c == null ? $"{PathOf(st)} at {st.Transform.Position}" : PathOf(c))));
            Assert.True(carriers.Any(c => c != null && c.Transform.Position.Y < top && Reachable(c)),
                    $"no star of level {level} rides on something to eat or destroy: " + string.Join(", ", stars.Zip(carriers, (st, c) => c == null ? $"nothing (star {PathOf(st)} at {st.Transform.Position}, held {st.GetComponent<hviezda_skript>()!.hviezda_prichytena}, joint {st.GetComponent<Tavuko.Platform.Physics.FixedJoint>() != null})" : PathOf(c))));

        }

        using var play = new LevelPlay(level, seed: TableSeed);
        var bot = new Bot(play.E, TableSeed) { ContinueAfterEnd = false };
        play.Input = bot;
        bool ended = play.RunUntil(() => play.Status.Ended, TimeLimit);
        Assert.True(ended, $"level {level} still running after {TimeLimit} s: the bot was '{bot.Doing}' at {bot.Target?.Name}, "
                           + $"eaten {_game.pocet_eaten} of {_game.to_eat}, destroyed {_game.pocet_destroyed} of {_game.to_destroy}");
        Assert.True(play.Status.Outcome == "well_done", $"level {level} ended '{play.Status.Outcome}' ({play.Status.Reason}) after {play.E.Time.Time:F0} s");
        output.WriteLine($"level {level}: won at {play.Status.EndedAt:F1} s with {well_done_skript.pocet_hviezd} stars");
    }

    /// <summary>A star's carrier the T-rex can make vanish (which pops the star): a person, a vehicle, a box to eat, a crate to break.</summary>
    static bool Reachable(SceneObject carrier)
    {
        for (var o = carrier; o != null; o = o.Parent)
            if (o.GetComponent<panko_controller>() != null || o.GetComponent<auto_skript>() != null
                || o.GetComponent<Tavuko.Game.weapons.ammobox_skript>() != null || o.Name.Contains("_na_zozratie", StringComparison.Ordinal) || o.Name.Contains("bedna", StringComparison.Ordinal))
                return true;
        return false;
    }

    static string PathOf(SceneObject o)
    {
        var s = o.Name;
        for (var p = o.Parent; p != null; p = p.Parent) s = p.Name + "/" + s;
        return s;
    }

    static (bool Playable, int Stars) Shows(MenuRun run, int level)
    {
        var b = run.E.FindRequired($"lev{level:000}");
        int stars = 0;
        for (int k = 1; k <= 3; k++)
            if (b.Find("hviezdy") is { ActiveSelf: true } row && row.Find($"hviezda0{k}") is { ActiveSelf: true }) stars++;
        return (b.GetComponent<Button>()!.Interactable, stars);
    }

    [Fact]
    public void Playing_the_levels_in_order_opens_each_next_one_until_the_menu_shows_all_32_with_their_stars()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-campaign-" + Guid.NewGuid().ToString("N"));
        var stars = new int[_menu.LevelCount];
        try
        {
            for (int level = 1; level <= _menu.LevelCount; level++)
            {
                int next = Math.Min(level + 1, _menu.LevelCount);
                using var play = new LevelPlay(level, settingsDir: dir, seed: InOrderSeed);
                // the stored progress has this level open, and no further
                Assert.Equal(level, _menu.levelka);
                var bot = new Bot(play.E, InOrderSeed) { ContinueAfterEnd = false };
                play.Input = bot;
                Assert.True(play.RunUntil(() => play.Status.Ended, TimeLimit),
                    $"level {level} still running after {TimeLimit} s: the bot was '{bot.Doing}' at {bot.Target?.Name}");
                Assert.True(play.Status.Outcome == "well_done", $"level {level} ended '{play.Status.Outcome}' ({play.Status.Reason})");
                // the well-done panel counts up and stores the result
                play.RunUntil(() => false, 12);
                Assert.Equal(next, _menu.levelka);
                stars[level - 1] = well_done_skript.pocet_hviezd;
                Assert.Equal(stars[level - 1], _menu.pole_hviezdy[level - 1]);
                output.WriteLine($"level {level}: won at {play.Status.EndedAt:F1} s, {stars[level - 1]} stars, level {next} open");
            }

            // a new start of the game: the level list shows every level open, each with the stars it was won with
            Tavuko.Game.util._moje.seedko = 0;
            using var run = new MenuRun(settingsDir: dir);
            run.Run(2);
            run.Click("play_btn");
            run.Run(1);
            for (int level = 1; level <= _menu.LevelCount; level++)
                Assert.Equal((true, stars[level - 1]), Shows(run, level));
        }
        finally { MenuRun.DeleteFolder(dir); }
    }
}
