using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Game.Tests.Mouth;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Services;

namespace Tavuko.Game.Tests.LevelEnd;

/// <summary>The finish marker: the goal checked on entry, a person in the mouth counted and swallowed, the "go back" hint.</summary>
public sealed class FinishTests
{
    static SceneObject Finish(MouthRun m) => m.E.FindRequired("objekty/ciel");

    /// <summary>Puts the T-rex down <paramref name="dx"/> from the finish marker and lets the physics see it.</summary>
    static void MoveRex(MouthRun m, float dx)
    {
        var rb = m.E.FindRequired("trex").GetComponent<RigidBody>()!;
        var at = Finish(m).Transform.Position;
        rb.Position = new Vector2(at.X + dx, rb.Position.Y);
        rb.Velocity = Vector2.Zero;
        m.Step(3);
    }

    static int Hints(MouthRun m, string text) => m.E.GetService<LevelStatus>()!.Hints.Count(h => h.Text == text);

    /// <summary>Each row: eaten so far, whether a person is held in the mouth, the goal, and whether entering wins.</summary>
    [Theory]
    [InlineData(2, false, 2, true)]
    [InlineData(1, true, 2, true)]       // one short, the person in the mouth makes the goal
    [InlineData(1, false, 2, false)]
    [InlineData(0, true, 2, false)]
    [InlineData(3, false, 2, true)]      // past the goal: at the finish "at least" counts
    public void Entering_the_finish_wins_when_the_goal_is_met(int eaten, bool held, int goal, bool wins)
    {
        using var m = new MouthRun();
        m.Run.Game.vlastne_to_eat = goal;
        _menu.hrana_levelka = 2;
        _menu.levelka = 2;
        if (held)
        {
            m.Person();
            m.Step(2);
            m.BiteAndSettle();
            Assert.True(m.Head.IsInState("huba_panko"));
        }
        _game.pocet_eaten = eaten;
        int scoreBefore = m.Score;
        MoveRex(m, 0);
        Assert.Equal(wins, _game.well_done_vybehlo);
        // a held person is swallowed at the finish either way, after the level-end call
        Assert.Equal(eaten + (held ? 1 : 0), _game.pocet_eaten);
        if (wins)
            Assert.Equal(Math.Max(100, scoreBefore), m.E.FindRequired("Canvas").Find("well_done")!.GetComponent<well_done_skript>()!.score_anim);
        Assert.Equal(wins ? 0 : 1, Hints(m, ciel_skript.GoBackEat));
    }

    [Fact]
    public void The_go_back_hint_shows_once_per_visit()
    {
        using var m = new MouthRun();
        m.Run.Game.vlastne_to_eat = 3;
        MoveRex(m, 0);
        Assert.Equal(1, Hints(m, ciel_skript.GoBackEat));
        MoveRex(m, -10);                  // out of the marker, but not far
        MoveRex(m, 0);
        Assert.Equal(1, Hints(m, ciel_skript.GoBackEat));
        MoveRex(m, -16);                  // a real walk away
        MoveRex(m, 0);
        Assert.Equal(2, Hints(m, ciel_skript.GoBackEat));
        Assert.False(_game.well_done_vybehlo);
        var box = m.E.FindRequired("Canvas/textboxy/textbox_left");
        Assert.True(box.ActiveSelf);
    }

    [Fact]
    public void On_a_destroy_level_the_finish_checks_the_destroyed()
    {
        using var m = new MouthRun("level006");
        m.Run.Game.vlastne_to_destroy = 2;
        _game.pocet_destroyed = 1;
        MoveRex(m, 0);
        Assert.False(_game.well_done_vybehlo);
        Assert.Equal(1, Hints(m, ciel_skript.GoBackDestroy));
        MoveRex(m, -20);
        _game.pocet_destroyed = 2;
        MoveRex(m, 0);
        Assert.True(_game.well_done_vybehlo);
    }

    [Fact]
    public void The_sparkle_follows_the_marker_from_the_debris_container()
    {
        using var m = new MouthRun();
        var sparkle = m.E.FindRequired("bordel/particles_ciel");
        Assert.NotNull(sparkle.GetComponent<particles_ciel_skript>());
        Finish(m).Transform.Position += new Vector2(3, 1);
        m.Step();
        Assert.Equal(Finish(m).Transform.Position, sparkle.Transform.Position);
    }
}
