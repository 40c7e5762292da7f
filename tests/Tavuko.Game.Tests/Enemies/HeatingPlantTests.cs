/*
 * Stands heating plants on the ground of level009 at a distance from the T-rex and checks how they
 * count, take damage and let others pass. Plant builds and places them, and each test then acts on
 * one through a tank, the shot pool, the jaws, the T-rex's body or its life value. The effects are
 * read after stepping the engine, from the plant's life, the game counters and the ruins left in
 * Bordel. The _v scene is new for each test.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;

namespace Tavuko.Game.Tests.Enemies;

/// <summary>Heating plants from their prefabs on a real level: goals or not, shot and rocketed down, and no wall to anyone.</summary>
public sealed class HeatingPlantTests : IDisposable
{
    readonly VehicleScene _v = new("level009");

    public void Dispose() => _v.Dispose();

    Engine E => _v.E;

    SceneObject Plant(string kind, float dx)
    {
        float x = _v.Trex.Transform.Position.X + dx;
        // The guarded plant has a builder of its own; the other kinds share one and pass their
        // kind as the name too.
        var p = kind == HeatingPlantPrefab.Guarded ? HeatingPlantPrefab.BuildGuarded(E.ActiveScene, _v.Objekty)
            : HeatingPlantPrefab.Build(E.ActiveScene, _v.Objekty, kind, kind);
        p.Transform.Position = new Vector2(x, _v.GroundY(x));
        return p;
    }

    [Fact]
    public void A_tank_drives_past_a_plant_beside_the_road()
    {
        var plant = Plant(HeatingPlantPrefab.Plant1, 40);
        var tank = TrackedPrefabs.BuildTank(E.ActiveScene, _v.Objekty);
        float x = plant.Transform.Position.X + 8;
        tank.Transform.Position = new Vector2(x, _v.GroundY(x) + 0.05f);
        var d = tank.GetComponent<tank_skript>()!;
        d.aktivacia = true;
        _v.Run.Run(3);
        // The tank starts 8 to the right and must end 4 to the left, so it has to cover 12 units
        // in 3 s, straight past the plant.
        Assert.True(tank.FindRequired("karoseria").Transform.Position.X < plant.Transform.Position.X - 4, "the tank drove on past the plant");
        Assert.Equal(100, VehicleScene.Life(plant).zivot);
    }

    [Fact]
    public void A_plant_is_a_goal_and_counts_when_wrecked_and_the_guarded_one_is_neither()
    {
        _game.to_destroy = 0;
        var a = Plant(HeatingPlantPrefab.Plant1, 8);
        var b = Plant(HeatingPlantPrefab.Plant2, 16);
        var c = Plant(HeatingPlantPrefab.Guarded, 24);
        _v.Run.Step(2);
        // Three plants stand there but only two are goals. All three are wrecked next, and again
        // only two may count although three ruins remain.
        Assert.Equal(2, _game.to_destroy);
        foreach (var p in new[] { a, b, c }) VehicleScene.Life(p).zivot = 0;
        _v.Run.Step(2);
        Assert.Equal(2, _game.pocet_destroyed);
        // each leaves its burning ruin behind
        Assert.Equal(3, _v.Bordel.Children.Count(o => o.Name == "vrak" && o.ActiveSelf));
        Assert.True(a.IsDestroyed && b.IsDestroyed && c.IsDestroyed);
    }

    [Fact]
    public void The_players_shots_and_rockets_bring_a_plant_down_and_it_burns_below_half_life()
    {
        var p = Plant(HeatingPlantPrefab.Plant1, 9);
        _v.Run.Step(2);
        var life = VehicleScene.Life(p);
        var muzzle = E.ActiveScene.CreateObject("hlaven_test");
        // A bare object 6 to the left and 2 up serves as the muzzle, so the pool's shots are
        // tested without the T-rex's weapons.
        muzzle.Transform.Position = p.Transform.Position + new Vector2(-6, 2);
        var pool = E.FindRequired("strely").GetComponent<vytvor_strely_skript>()!;
        pool.vypusti_strelu(muzzle, 11, true, Vector2.Zero, 1);
        _v.Run.Run(0.6);
        // a minigun bullet: its strength over the plant's endurance
        Assert.Equal(100 - 10 / life.koef_vydrz, life.zivot, 2);
        pool.vypusti_raketu(muzzle, 1, true, Vector2.Zero, false);
        _v.Run.Run(1.5);
        Assert.True(life.zivot < 50, $"a rocket hit it ({life.zivot})");
        Assert.True(p.FindRequired("karoseria/flames").GetComponent<Tavuko.Platform.Render.ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void The_jaws_bite_a_plant_like_a_truck()
    {
        var p = Plant(HeatingPlantPrefab.Plant2, 3.5f);
        _v.Run.Step(3);
        var life = VehicleScene.Life(p);
        Assert.True(life.kamion);
        var jaws = _v.Trex.GetComponent<Tavuko.Game.trex.dino_controller>()!.do_huba!;
        // the plant's body is in the jaws' reach as something to bite
        Assert.Same(p.FindRequired("karoseria"), jaws.predmet_na_kusnutie);
    }

    [Fact]
    public void The_trex_walks_past_in_front_of_a_plant()
    {
        var p = Plant(HeatingPlantPrefab.Plant1, 4);
        var rb = _v.Trex.GetComponent<Tavuko.Platform.Physics.RigidBody>()!;
        float x0 = rb.Position.X;
        for (int i = 0; i < 120; i++)
        {
            // Set again each step so that friction cannot slow the walk, with the fall speed kept.
            // 120 steps at 5 make about 10 units; a plant that blocked at 4 would keep it under
            // the 8 required.
            rb.Velocity = new Vector2(5, rb.Velocity.Y);
            _v.Run.Step();
        }
        Assert.True(rb.Position.X > x0 + 8, $"the T-rex got past ({rb.Position.X - x0})");
        Assert.Equal(100, VehicleScene.Life(p).zivot);
    }
}
