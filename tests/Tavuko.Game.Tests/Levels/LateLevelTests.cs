using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Game.Tests.Autopilot;
using Tavuko.Game.Tests.World;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Xunit;

namespace Tavuko.Game.Tests.Levels;

/// <summary>
/// What the stadium, the mountain road and the VIP's compound rely on: none is won by waiting, the patrolling
/// cable car gives up its officer alive and its wreck does not wall the T-rex in, the VIP stays on his feet
/// under fire and stamping, and his guards stand out of the jaws' reach.
/// </summary>
public sealed class LateLevelTests
{
    static List<SceneObject> All(LevelPlay play)
    {
        var all = new List<SceneObject>();
        play.E.ActiveScene.CollectAll(all);
        return all;
    }

    [Theory]
    [InlineData(26)]
    [InlineData(27)]
    [InlineData(28)]
    public void Ten_seconds_without_input_win_nothing(int level)
    {
        using var play = new LevelPlay(level);
        play.RunUntil(() => false, 10);
        Assert.False(play.Status.Ended, $"level {level} ended '{play.Status.Outcome}' with nobody at the controls");
        Assert.Equal(0, _game.pocet_eaten);
    }

    [Fact]
    public void Only_the_vip_stands_within_reach_of_the_jaws_in_level_28()
    {
        using var play = new LevelPlay(28);
        play.Step(60);
        float top = play.E.FindRequired("objekty/border_top").Transform.Position.Y;
        var people = All(play).Where(o => o.GetComponent<panko_controller>() != null).ToList();
        var below = people.Where(o => o.Transform.Position.Y < top).ToList();
        var vip = Assert.Single(below);
        var n = vip.GetComponent<nastav_panka_skript>()!;
        Assert.True(n.neodpadnutelny);
        Assert.True(n.koef_vydrz >= 5, $"endurance {n.koef_vydrz}");
        // the guards are posted well above the highest a jumping T-rex's jaws come (about 8 above its feet)
        float ground = Tavuko.Content.Scenes.LevelScenes.Load(28).Ground.Where(p => p.Y < 6).Max(p => p.Y);
        foreach (var guard in people.Where(o => o != vip))
        {
            Assert.True(guard.GetComponent<nastav_panka_skript>()!.typ_zbran > 0, $"{guard.Name} is armed");
            Assert.True(guard.Transform.Position.Y > ground + 8.5f, $"{guard.Name} at {guard.Transform.Position} is within reach");
        }
        Assert.Equal(1, _game.to_eat);
    }

    [Fact]
    public void The_vip_stays_on_his_feet_when_stamped_and_shot()
    {
        using var play = new LevelPlay(28);
        play.Step(30);
        var vip = All(play).Single(o => o.GetComponent<panko_controller>() is { } p && o.Transform.Position.Y < 8);
        var pc = vip.GetComponent<panko_controller>()!;
        // hits that would floor anyone else: past every threshold of his life
        pc.zivot = 60;
        play.Step(2);
        pc.zivot = 30;
        play.Step(2);
        pc.odpadni();
        play.Step(2);
        Assert.False(pc.odpadnuty, "the VIP was knocked down");
        Assert.Null(pc.ragdoll2);
        Assert.True(pc.zivot > 0);
    }

    [Fact]
    public void The_patrolling_cable_car_shot_down_throws_its_officer_out_alive_and_its_wreck_lets_the_trex_by()
    {
        using var w = new WorldRun();
        w.MoveTrex(new Vector2(10, 1.9f));
        var group = w.Place("lanovka_boss01", new Vector2(20, 4));
        var root = group.Find("lanovka_boss01")!;
        var officer = group.Find("pasazieri/panko_policajt_v_aute")!.GetComponent<panko_controller>()!;
        w.Seconds(1);
        root.GetComponent<auto_skript>()!.zivot = 0;
        w.Seconds(4);
        Assert.True(officer.Exists() && officer.zivot > 0, $"the officer died with his car (life {officer.zivot})");
        Assert.False(officer.GetComponent<nastav_panka_skript>()!.zmrznuty);
        var all = new List<SceneObject>();
        w.Scene.CollectAll(all);
        var wreck = all.First(o => o.Name == "vrak" && o.ActiveInHierarchy && o.GetComponent<ignoruj_koliziu>() != null);
        // the T-rex put down right beside the wreck walks through where it lies
        var at = wreck.Transform.Position;
        w.MoveTrex(new Vector2(at.X - 4, 1.9f));
        var rb = w.Trex.GetComponent<RigidBody>()!;
        for (int i = 0; i < 90; i++) { rb.Velocity = new Vector2(6, rb.Velocity.Y); w.Step(); }
        Assert.True(w.Trex.Transform.Position.X > at.X + 2, $"the T-rex stopped at {w.Trex.Transform.Position.X} by the wreck at {at.X}");
    }
}
