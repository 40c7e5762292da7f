/*
 * Puts a police car or the fleeing truck on level009 at a measured distance from the T-rex and
 * steps the engine to watch when it starts, stops, releases officers or escapes. Police places
 * cars by the right edge of the view, Truck by the T-rex or the border, after clearing away the
 * level's own truck and marker. Shift moves a vehicle across a trigger distance in the middle of a
 * test. Results are read from the scripts, the bodies, Bordel and the game state, after the steps
 * that produce them.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Enemies;

/// <summary>The police car racing in and the fleeing truck, on the highway level with the T-rex standing still.</summary>
public sealed class PoliceAndTruckTests : IDisposable
{
    // a level that does not end by itself (the boss levels with nothing to destroy are won at once)
    readonly VehicleScene _v = new("level009");

    public void Dispose() => _v.Dispose();

    Engine E => _v.E;

    /// <summary>
    /// The camera's centre plus half its width: at 10 with a view 20 wide, the edge is at 20.
    /// </summary>
    float ViewRight => OrthoCamera.Main!.Transform.Position.X + OrthoCamera.Main.ViewSize.X / 2;
    float RexX => _v.Trex.Transform.Position.X;

    SceneObject Police(float x, Action<policecar_skript>? setup = null)
    {
        var car = VehiclePrefabs.BuildPoliceCar(E.ActiveScene, _v.Objekty, officers: 2);
        car.Parent!.Transform.Position = new Vector2(x, _v.GroundY(x) + 0.05f);
        // The setup runs before the first step, so an option it changes is in place when the car
        // begins to act.
        setup?.Invoke(car.GetComponent<policecar_skript>()!);
        return car;
    }

    static RigidBody Body(SceneObject vehicle) => vehicle.FindRequired("karoseria").GetComponent<RigidBody>()!;

    /// <summary>Moves a whole vehicle (its bodies too) by dx.</summary>
    static void Shift(SceneObject vehicle, float dx)
    {
        // The bodies all get the same offset, so the wheels keep their place under the car.
        foreach (var b in vehicle.GetComponentsInChildren<RigidBody>())
            b.Position += new Vector2(dx, 0);
    }

    [Fact]
    public void A_police_car_loses_the_police_mark_from_its_name()
    {
        var car = Police(ViewRight + 30);
        // The mark is dropped when the engine steps and not when the car is built, so one step has
        // to run first.
        _v.Run.Step(1);
        Assert.Equal("auto05", car.Name);
        Assert.True(VehicleScene.Life(car).kamion);
    }

    [Fact]
    public void A_police_car_waits_off_screen_and_starts_within_5_units_of_the_view()
    {
        var car = Police(ViewRight + 9);
        var p = car.GetComponent<policecar_skript>()!;
        _v.Run.Run(1.0);
        Assert.False(p.odstartovane);
        Assert.True(MathF.Abs(Body(car).Velocity.X) < 0.2f);
        // From 9 beyond the view to 3.5, across the 5-unit start distance.
        Shift(car, -5.5f);
        _v.Run.Step(2);
        Assert.True(p.odstartovane);
        Assert.False(car.FindRequired("koleso_predne").GetComponent<pseudolimit_koleso>()!.Enabled);
        _v.Run.Run(0.6);
        Assert.True(Body(car).Velocity.X < -2, $"drives towards the T-rex at {Body(car).Velocity.X}");
        Assert.False(p.zabrzdene);
    }

    [Fact]
    public void A_police_car_brakes_once_at_7_and_lets_its_officers_out_0_5_s_after_it_stops()
    {
        var car = Police(ViewRight + 2);
        var p = car.GetComponent<policecar_skript>()!;
        var life = VehicleScene.Life(car);
        double? stoppedAt = null;
        bool brakedFar = false;
        // Goes step by step, for at most 600, to catch the exact moments of braking and of
        // release.
        for (int i = 0; i < 600 && stoppedAt == null; i++)
        {
            bool before = p.zabrzdene;
            _v.Run.Step();
            // Measured only in the step where braking begins. The half unit below 7 allows for the
            // way covered within that step.
            if (p.zabrzdene && !before)
                brakedFar = Vector2.Distance(_v.Trex.Transform.Position, car.FindRequired("karoseria").Transform.Position) >= 6.5f;
            if (p.pasazieri_vypusteny) stoppedAt = E.Time.Time;
        }
        Assert.True(p.zabrzdene);
        Assert.True(brakedFar, "it brakes as the T-rex comes within 7, not later");
        Assert.NotNull(stoppedAt);
        Assert.True(car.FindRequired("koleso_predne").GetComponent<pseudolimit_koleso>()!.zablokovane);
        // it stops short of the T-rex instead of shoving it
        var rexBox = _v.Trex.GetComponent<Collider>()!.Bounds;
        var carBox = car.FindRequired("karoseria").GetComponent<Collider>()!.Bounds;
        // Compares the edges of the colliders, not the centres, so even a slight overlap fails.
        Assert.True(carBox.Min.X > rexBox.Max.X, $"the car's nose at {carBox.Min.X}, the T-rex's back at {rexBox.Max.X}");
        var riders = car.Parent!.FindRequired("pasazieri");
        int inCar = riders.GetComponentsInChildren<Tavuko.Game.people.panko_controller>(true).Count;
        Assert.Equal(2, inCar);
        // 0.4 s now and 0.2 s more below lie on either side of the 0.5 s delay: at 0.4 both
        // officers are still inside, at 0.6 one has left.
        _v.Run.Run(0.4);
        Assert.True(life.kamion);
        Assert.Equal(2, riders.GetComponentsInChildren<Tavuko.Game.people.panko_controller>(true).Count);
        _v.Run.Run(0.2);
        Assert.False(life.kamion);
        // the officers get out one after another and walk off with their pistols
        Assert.Single(riders.GetComponentsInChildren<Tavuko.Game.people.panko_controller>(true));
        _v.Run.Run(0.6);
        Assert.Empty(riders.GetComponentsInChildren<Tavuko.Game.people.panko_controller>(true));
        var out1 = _v.Bordel.Children.Where(c => c.Name.StartsWith("panko_policajt", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, out1.Count);
        Assert.All(out1, o => Assert.True(o.GetComponent<Tavuko.Game.people.panko_controller>()!.Enabled));

        // the T-rex going off behind the car does not start it again
        var carAt = Body(car).Position;
        // Puts the T-rex on the far side, 15 away, where a car that could start again would set
        // off.
        _v.Trex.GetComponent<RigidBody>()!.Position = carAt + new Vector2(15, 1.5f);
        _v.Run.Run(1.5);
        Assert.True(MathF.Abs(Body(car).Velocity.X) < 0.5f, $"moving {Body(car).Velocity}");
        Assert.True(Vector2.Distance(carAt, Body(car).Position) < 0.5f, $"from {carAt} to {Body(car).Position}");
    }

    [Fact]
    public void A_wrecked_police_car_throws_its_officers_out()
    {
        var car = Police(ViewRight + 30);
        _v.Run.Run(1.2);
        VehicleScene.Life(car).zivot = 0;
        _v.Run.Step(2);
        Assert.True(car.IsDestroyed);
        var thrown = _v.Bordel.Children.Where(c => c.Name.StartsWith("panko_policajt", StringComparison.Ordinal)).ToList();
        Assert.Single(thrown);   // the first at once, the next 0.5 s later
        _v.Run.Run(0.6);
        thrown = _v.Bordel.Children.Where(c => c.Name.StartsWith("panko_policajt", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, thrown.Count);
        // Thrown officers carry odpadnuty, which tells them from officers who climb out.
        Assert.All(thrown, o => Assert.True(o.GetComponent<Tavuko.Game.people.panko_controller>()!.odpadnuty));
    }

    [Fact]
    public void A_police_car_told_to_stay_a_truck_is_not_swallowable_after_stopping()
    {
        var car = Police(ViewRight + 2, p => p.po_zastaveni_kamion_false = false);
        _v.Run.Run(5.0);
        Assert.True(car.GetComponent<policecar_skript>()!.pasazieri_vypusteny);
        Assert.True(VehicleScene.Life(car).kamion);
    }

    // ---------------- the fleeing truck ----------------

    SceneObject Truck(float x, float boundaryX)
    {
        // the highway's own truck and its marker make way for the test's
        foreach (var own in _v.Objekty.Children.Where(c => c.Name is VehiclePrefabs.TahacBoundary or VehiclePrefabs.Tahac).ToList())
        {
            // Renamed before being destroyed, so a search by name finds the test's truck and
            // marker and not the old ones.
            own.Name = "odstraneny";
            E.Destroy(own);
        }
        // The marker is made before the truck, so it is there when the truck is built and first
        // stepped.
        var boundary = _v.Objekty.CreateChild(VehiclePrefabs.TahacBoundary);
        boundary.Transform.Position = new Vector2(boundaryX, 0);
        var t = VehiclePrefabs.BuildTahac(E.ActiveScene, _v.Objekty);
        t.Transform.Position = new Vector2(x, _v.GroundY(x) + 0.05f);
        return t;
    }

    [Theory]
    [InlineData(2, 8f, false, 13f)]
    [InlineData(2, 11f, false, 10f)]
    [InlineData(2, 8f, true, 15f)]     // before the boundary it runs flat out
    [InlineData(0, 11f, false, 13f)]
    [InlineData(4, 3f, false, 10f)]
    [InlineData(7, 3f, false, 10f)]    // more eaten than the table holds: its last distance
    public void The_truck_runs_at_the_speed_of_the_chase_table(int eaten, float ahead, bool boundaryAhead, float speed)
    {
        // Either 60 ahead of the T-rex, so the truck has yet to reach it, or 5 behind, so the
        // truck is already past it.
        var t = Truck(RexX + ahead, boundaryAhead ? RexX + 60 : RexX - 5);
        _game.pocet_eaten = eaten;
        try
        {
            _v.Run.Step(3);
            Assert.True(t.GetComponent<tahac_skript>()!.Aktivny);
            // With precision 0 both values are rounded to whole numbers, so 12.6 passes for 13.
            Assert.Equal(speed, Body(t).Velocity.X, 0);
        }
        finally { _game.pocet_eaten = 0; }
    }

    [Fact]
    public void The_truck_waits_until_the_trex_is_less_than_17_behind_it()
    {
        var t = Truck(RexX + 18, RexX + 60);
        var snd = t.FindRequired("karoseria/snd").GetComponent<Tavuko.Platform.Audio.AudioSource>()!;
        _v.Run.Run(0.5);
        Assert.False(t.GetComponent<tahac_skript>()!.Aktivny);
        Assert.Same(t.FindRequired("karoseria/vrak"), _v.Trex.GetComponent<Tavuko.Game.trex.dino_controller>()!.predmet_na_kukanie_po_well_done);
        Assert.Equal(0.4f, snd.Pitch, 3);
        // From 18 ahead to 16.5, just inside the 17 at which it starts.
        Shift(t, -1.5f);
        _v.Run.Step(2);
        Assert.True(t.GetComponent<tahac_skript>()!.Aktivny);
        Assert.True(Body(t).Transform.Rotation == 0 || MathF.Abs(Body(t).AngularVelocity) < 1e-3f);
    }

    [Fact]
    public void A_shot_that_takes_the_truck_below_90_slows_it_down_for_good()
    {
        var t = Truck(RexX + 10, RexX + 60);
        _v.Run.Run(0.5);
        // It must first be running at its full 15, or the low speed checked below would prove
        // nothing.
        Assert.Equal(15, Body(t).Velocity.X, 0);
        VehicleScene.Life(t).zivot = 80;
        // One and a half seconds leave it time to slow down from 15 to under 1.
        _v.Run.Run(1.5);
        Assert.True(Body(t).Velocity.X < 1, $"still at {Body(t).Velocity.X}");
    }

    [Fact]
    public void The_truck_reaching_the_right_border_fails_the_level_once()
    {
        var right = E.FindRequired("border_right").Transform.Position.X;
        _v.Trex.GetComponent<RigidBody>()!.Position = new Vector2(right - 14, _v.GroundY(right - 14) + 2.5f);
        _v.Run.Step(2);
        // The truck starts 10 ahead of the T-rex, near enough to flee, with the marker already
        // behind it. Even at 10 units a second the 4 units to the border take under half a second.
        var t = Truck(right - 4, right - 30);
        Assert.False(_game.failed_vybehlo);
        _v.Run.Run(1.0);
        Assert.True(_game.failed_vybehlo);
        Assert.Equal(tahac_skript.EscapeReason, _v.Run.Text("Canvas/failed/dovod_failed_txt"));
    }
}
