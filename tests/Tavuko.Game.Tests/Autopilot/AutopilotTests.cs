using System.Numerics;
using Tavuko.Game.trex;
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
            play.Step(10);
            track.Add(rex.Transform.Position);
        }
        return track;
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var a = Track(7, 99, 12);
        var b = Track(7, 99, 12);
        Assert.Equal(a, b);
    }

    [Fact]
    public void With_nothing_to_hunt_it_walks_to_the_finish_through_the_joysticks()
    {
        using var play = new LevelPlay(7);
        var bot = new Bot(play.E, 1);
        play.Input = bot;
        var rex = play.E.FindRequired("trex");
        var ctl = play.E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
        var finish = play.E.FindRequired("objekty/ciel").Transform.Position;
        float x0 = rex.Transform.Position.X;
        bool stickUsed = false;
        play.RunUntil(() => { stickUsed |= ctl.btn01_down; return rex.Transform.Position.X > x0 + 40; }, 20);
        Assert.True(stickUsed, "the bot steers with joystick 1");
        Assert.True(rex.Transform.Position.X > x0 + 40, $"walked from {x0} to {rex.Transform.Position.X} towards the finish at {finish.X}");
        Assert.Equal(finish.X > x0, rex.GetComponent<dino_controller>()!.facing_right);
    }
}
