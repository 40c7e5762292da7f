/*
 * Puts the autopilot in as the input source of a headless level and judges it by what happens to
 * the T-rex and the objects around it. Each test builds a LevelPlay, assigns a Bot to its Input,
 * then steps frames for a set time or until a condition holds. Track records a path for comparing
 * two runs, and Alone clears level 2 down to one person for the hunting tests. LevelPlay resets
 * static game state when made and when disposed, so each play has to be disposed before the next
 * one starts.
 */
using System.Numerics;
using Tavuko.Content.Rigs;
using Tavuko.Game.enemies;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Xunit;
using Bot = Tavuko.Desktop.Autopilot.Autopilot;

namespace Tavuko.Game.Tests.Autopilot;

/// <summary>The bot plays through the joysticks: it moves the T-rex, and the same seed plays the same game.</summary>
public sealed class AutopilotTests
{
    static List<Vector2> Track(int level, int seed, double seconds)
    {
        using var play = new LevelPlay(level, seed: seed);
        play.Input = new Bot(play.E, seed);
        var track = new List<Vector2>();
        var rex = play.E.FindRequired("trex");
        double end = play.E.Time.Time + seconds;
        while (play.E.Time.Time < end)
        {
            // One point every ten frames is six a second, so 12 s of play gives about 72 points.
            play.Step(10);
            track.Add(rex.Transform.Position);
        }
        return track;
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // Track disposes its play before it returns, so the second run starts from the same reset
        // state and random sequence as the first.
        var a = Track(7, 99, 12);
        var b = Track(7, 99, 12);
        // Positions are compared exactly, with no tolerance, so the smallest drift between the
        // runs fails.
        Assert.Equal(a, b);
    }

    /// <summary>Level 2 with every person, box and car taken away but one person, put where the test wants it.</summary>
    static (LevelPlay Play, SceneObject Rex, SceneObject Person) Alone(string keep, Vector2 rexAt, Vector2 personAt)
    {
        var play = new LevelPlay(2, seed: 3);
        var all = new List<SceneObject>();
        play.E.ActiveScene.CollectAll(all);
        SceneObject? person = null;
        foreach (var o in all)
        {
            // Only direct children of these three parents are candidates for removal; terrain and
            // the T-rex stay.
            if (o.Parent?.Name is not ("pankovia" or "objekty" or "pasazieri")) continue;
            bool isPerson = o.GetComponent<panko_controller>() != null;
            // The first person with the wanted name is kept. A second one of that name falls
            // through to the next line and is switched off.
            if (person == null && isPerson && o.Name == keep) { person = o; continue; }
            if (isPerson || o.GetComponent<ammobox_skript>() != null || o.GetComponent<auto_skript>() != null) o.SetActive(false);
        }
        Assert.NotNull(person);
        person!.Transform.Position = personAt;
        var rex = play.E.FindRequired("trex");
        // rexAt is the point under the feet, while the transform holds the root, so the root is
        // raised by its height above the ground.
        rex.Transform.Position = rexAt + new Vector2(0, TrexRig.GroundBelowRoot);
        play.Input = new Bot(play.E, 3) { ContinueAfterEnd = false };
        return (play, rex, person);
    }

    [Fact]
    public void It_bites_itself_free_of_the_crane()
    {
        using var play = new LevelPlay(1, seed: 4);
        play.Input = new Bot(play.E, 4) { ContinueAfterEnd = false };
        var rex = play.E.FindRequired("trex").GetComponent<dino_controller>()!;
        // One frame has to run before the tied state is read; it also proves that the T-rex was
        // not free from the start.
        play.Step();
        Assert.Equal("sputany", rex.dino_sputany_faza);
        Assert.True(play.RunUntil(() => rex.dino_sputany_faza == "slobodny", 8), "still tied after 8 s");
        Assert.Null(play.E.Find("objekty/zeriav/kusavka_lano"));
    }

    [Fact]
    public void It_drops_through_a_thin_floor_to_prey_below()
    {
        // the free floor of level 2 spans x 80.7 to 90.7 at height 4.26; the person stands on the street under it
        var (play, rex, person) = Alone("panko_clovek", new Vector2(84, 4.3f), new Vector2(87.5f, 0.7f));
        // Alone hands over a running play, and the caller must dispose it; the same holds in the
        // shooting test.
        using var _ = play;
        play.Step(30);
        Assert.True(rex.Transform.Position.Y > 5, "the T-rex starts on the floor");
        float lowest = float.MaxValue, xWhenDown = 0;
        // The condition runs before each frame and notes x at the lowest point so far. It ends
        // once the feet are under 2.5, between the floor at 4.26 and the street.
        bool down = play.RunUntil(() =>
        {
            var p = rex.Transform.Position;
            if (p.Y < lowest) { lowest = p.Y; xWhenDown = p.X; }
            return p.Y - TrexRig.GroundBelowRoot < 2.5f;
        }, 10);
        Assert.True(down, $"never got below the floor (lowest {lowest})");
        Assert.InRange(xWhenDown, 80.7f, 90.7f);   // through the floor, not off its end
    }

    [Fact]
    public void It_shoots_an_armed_person_in_front_with_the_weapon_in_use()
    {
        var (play, rex, officer) = Alone("panko_policajt", new Vector2(10, 0), new Vector2(20, 0.1f));
        using var _ = play;
        var dc = rex.GetComponent<dino_controller>()!;
        dc.weapon_bary_string = new() { "minigun 300" };
        var ctl = play.E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
        var pc = officer.GetComponent<panko_controller>()!;
        bool held = false;
        // The |= remembers that the joystick was held at some moment, as it may be up again when
        // the run ends. The result of RunUntil is ignored so that the checks below can tell which
        // part failed.
        play.RunUntil(() => { held |= ctl.btn02_down && dc.zbran_rex == "minigun"; return dc.pocet_striel_minigun < 300 && pc.zivot < 100; }, 10);
        Assert.True(held, "the bot holds the fire joystick with the minigun in use");
        Assert.True(dc.pocet_striel_minigun < 300, $"the minigun fired ({dc.pocet_striel_minigun} shots left)");
        Assert.True(pc.zivot < 100, "the officer was hit");
    }

    [Fact]
    public void With_nothing_to_hunt_it_walks_to_the_finish_through_the_joysticks()
    {
        // a shipped level's terrain with everything placed in it taken away
        using var play = new LevelPlay(2);
        Flow.LevelRun.StripPlacedThings(play.E.ActiveScene);
        var bot = new Bot(play.E, 1);
        play.Input = bot;
        var rex = play.E.FindRequired("trex");
        var ctl = play.E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
        var finish = play.E.FindRequired("objekty/ciel").Transform.Position;
        float x0 = rex.Transform.Position.X;
        bool stickUsed = false;
        // Here too the joystick's use is remembered over the frames, while the run ends after 40
        // units to the right or 20 s.
        play.RunUntil(() => { stickUsed |= ctl.btn01_down; return rex.Transform.Position.X > x0 + 40; }, 20);
        Assert.True(stickUsed, "the bot steers with joystick 1");
        Assert.True(rex.Transform.Position.X > x0 + 40, $"walked from {x0} to {rex.Transform.Position.X} towards the finish at {finish.X}");
        Assert.Equal(finish.X > x0, rex.GetComponent<dino_controller>()!.facing_right);
    }
}
