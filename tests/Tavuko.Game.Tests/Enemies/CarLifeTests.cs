/*
 * Puts cars on the level held by VehicleScene and follows them from their first colour to the
 * wreck. A few frames let a new car start; the tests then write its life, speed or position
 * directly and step again to see the effect. A car with no life left is destroyed, and its wreck
 * and explosion appear under _v.Bordel as vrak and vybuch_moj. The colour rotation and the goal
 * counts are static fields shared between cars, so the order in which cars start matters.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Enemies;

/// <summary>A car's life on a real level: colours, goals, burning, the wreck and being squashed.</summary>
public sealed class CarLifeTests : IDisposable
{
    readonly VehicleScene _v = new();

    public void Dispose() => _v.Dispose();

    [Fact]
    public void Cars_of_level_4_take_the_colours_1_2_3_and_then_1_again()
    {
        Assert.Equal(1, auto_skript.cislo_farby_auta);   // 4 mod 3, seeded when the level started
        // The cars stand at x 4, 10, 16 and 22, far enough apart not to meet. The counter holds
        // the colour the next car takes: from 1 the four take 1, 2, 3, 1, which leaves it at 2.
        var cars = new[] { "auto01", "auto02", "auto03", "auto04" }.Select((m, i) => _v.Car(m, 4 + 6 * i)).ToList();
        _v.Run.Step(2);
        Assert.Equal(new[] { 1, 2, 3, 1 }, cars.Select(VehicleScene.ShownColour));
        Assert.Equal(new[] { 1, 2, 3, 1 }, cars.Select(c => VehicleScene.Life(c).farba_auta));
        Assert.Equal(2, auto_skript.cislo_farby_auta);
    }

    [Fact]
    public void A_car_with_two_variants_at_rotation_3_shows_variant_1_and_leaves_the_rotation_at_2()
    {
        auto_skript.cislo_farby_auta = 3;
        // The variant is removed at once and before the car's first frame, so the car finds two
        // variants. The rotation's 3 is then out of range and wraps to 1, and the next car is due
        // 2.
        var car = _v.Car("auto02", 6, prepare: c => _v.E.DestroyImmediate(c.FindRequired("karoseria/farba03")));
        _v.Run.Step(2);
        Assert.Equal(1, VehicleScene.ShownColour(car));
        Assert.Equal(2, auto_skript.cislo_farby_auta);
    }

    [Fact]
    public void A_forced_colour_is_shown_and_leaves_the_rotation_alone()
    {
        // The rotation is set to a value other than the forced 2: a shown 2 can then only come
        // from vynutena_farba, and a rotation still at 3 shows that no turn was used up.
        auto_skript.cislo_farby_auta = 3;
        var car = _v.Car("auto01", 6, prepare: c => VehicleScene.Life(c).vynutena_farba = 2);
        _v.Run.Step(2);
        Assert.Equal(2, VehicleScene.ShownColour(car));
        Assert.Equal(2, VehicleScene.Life(car).farba_auta);
        Assert.Equal(3, auto_skript.cislo_farby_auta);
    }

    /// <summary>
    /// The two numbers are separate: how much _game.to_destroy grows when the car starts, and what
    /// _game.pocet_destroyed reads after it is wrecked. A tank gives 1 and 1, while a transporter
    /// adds no goal here yet is counted, 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("tank01", false, 1, 1)]
    [InlineData("tank01", true, 0, 1)]          // above the top border: no goal, still counted when wrecked
    [InlineData("bulldozer", false, 1, 1)]
    [InlineData("heli_bombarder", false, 1, 1)]
    [InlineData("monster_truck", false, 1, 1)]
    [InlineData("teplaren01", false, 1, 1)]
    [InlineData("teplaren_samostrel", false, 0, 0)]
    [InlineData("transporter", false, 0, 1)]  // it registers itself
    [InlineData("tahac", false, 0, 1)]
    [InlineData("auto01", false, 0, 0)]
    public void Goals_are_registered_and_counted_by_name(string name, bool aboveTop, int toDestroy, int destroyed)
    {
        // Each row uses the same auto01 model and changes only the object's name, so a different
        // result comes from the name or the height.
        var car = _v.Car("auto01", 6, name);
        if (aboveTop)
        {
            var top = _v.E.FindRequired("border_top").Transform.Position.Y;
            car.Transform.Position = new Vector2(6, top + 1);
            // Without this the body could fall back below the border before the car has started.
            car.FindRequired("karoseria").GetComponent<RigidBody>()!.Simulated = false;
        }
        // Goals counted earlier drop out of the comparison, because only the growth is checked.
        int before = _game.to_destroy;
        _v.Run.Step(2);
        Assert.Equal(toDestroy, _game.to_destroy - before);
        VehicleScene.Life(car).zivot = 0;
        _v.Run.Step(3);
        Assert.Equal(destroyed, _game.pocet_destroyed);
    }

    /// <summary>
    /// The limit is strict: at exactly 50 the car does not burn, at 49.5 it does.
    /// </summary>
    [Theory]
    [InlineData(50f, false)]
    [InlineData(49.5f, true)]
    public void Flames_start_below_half_life(float life, bool burning)
    {
        var car = _v.Car("auto03", 6);
        _v.Run.Step(2);
        var flames = car.FindRequired("karoseria/flames").GetComponent<ParticleSystem>()!;
        Assert.False(flames.IsPlaying);
        VehicleScene.Life(car).zivot = life;
        _v.Run.Step(3);
        Assert.Equal(burning, flames.IsPlaying);
    }

    [Fact]
    public void Life_just_above_0_keeps_the_car_and_exactly_0_wrecks_it_for_200_points()
    {
        var car = _v.Car("auto04", 6);
        _v.Run.Step(2);
        var life = VehicleScene.Life(car);
        life.zivot = 0.01f;
        _v.Run.Step(3);
        Assert.False(car.IsDestroyed);

        int score = _v.Run.Game.score_level;
        // Read before the life is set to 0, because the car is gone by the time the wreck's place
        // is compared with it.
        var bodyAt = car.FindRequired("karoseria").Transform.Position;
        life.zivot = 0;
        _v.Run.Step(2);
        Assert.True(car.IsDestroyed);
        Assert.Equal(score + auto_skript.WreckScore, _v.Run.Game.score_level);

        var wreck = _v.Bordel.Find("vrak");
        Assert.NotNull(wreck);
        Assert.True(wreck!.ActiveInHierarchy);
        Assert.True(Vector2.Distance(bodyAt, wreck.Transform.Position) < 1.5f);
        var boom = _v.Bordel.Find("vybuch_moj");
        Assert.NotNull(boom);
        Assert.True(boom!.ActiveInHierarchy);

        // the wreck is thrown up and tumbles clockwise
        _v.Run.Run(0.3);
        var body = wreck.GetComponent<RigidBody>()!;
        Assert.True(wreck.Transform.Position.Y > bodyAt.Y - 0.8f);
        // Negative angles are clockwise. Either sign of tumbling is enough, since a wreck that has
        // landed may have stopped spinning but keeps its turned angle.
        Assert.True(body.AngularVelocity < 0 || wreck.Transform.Rotation < -1, $"the wreck turned {wreck.Transform.Rotation}°");
        // the explosion clears itself away
        _v.Run.Run(3.5);
        // By now 3.8 s have passed since the wreck appeared: the explosion must be gone while the
        // wreck still lies there.
        Assert.True(boom.IsDestroyed);
        Assert.False(wreck.IsDestroyed);
    }

    [Fact]
    public void A_wrecked_cars_blast_wrecks_the_car_beside_it_and_only_pushes_a_truck()
    {
        // The blast starts at x 6, with the next car 4.6 to the right and the truck 5.5 to the
        // left, so a push on the truck shows as negative speed.
        var first = _v.Car("auto01", 6);
        var next = _v.Car("auto02", 10.6f);
        var truck = _v.Car("kamion", 0.5f);
        // Lets the vehicles settle on their wheels, so that speed from their start does not count
        // as a push.
        _v.Run.Run(1.0);
        // the truck's body is too far for the wave, its rear wheels are within it
        var wheels = truck.GetComponentsInChildren<RigidBody>().Where(b => b.Owner.Name.StartsWith("koleso", StringComparison.Ordinal)).ToList();
        VehicleScene.Life(first).zivot = 0;
        float pushed = 0;
        // Keeps the strongest leftward wheel speed seen after any of the 6 frames, because the
        // push may already have faded by the last one.
        for (int i = 0; i < 6; i++) { _v.Run.Step(); pushed = MathF.Min(pushed, wheels.Min(w => w.Velocity.X)); }
        Assert.True(first.IsDestroyed);
        Assert.True(next.IsDestroyed, "the car beside it is wrecked too");
        Assert.False(truck.IsDestroyed);
        Assert.Equal(100, VehicleScene.Life(truck).zivot);
        Assert.True(pushed < -0.5f, $"the truck was pushed at {pushed}");
    }

    [Fact]
    public void The_engine_pitch_follows_the_body_speed()
    {
        var car = _v.Car("auto01", 6);
        _v.Run.Step(2);
        var motor = car.FindRequired("karoseria/motor").GetComponent<AudioSource>()!;
        var body = car.FindRequired("karoseria").GetComponent<RigidBody>()!;
        _v.Run.Run(1.5);
        // parked on a gentle slope: the hand brake holds it
        Assert.InRange(motor.Pitch, 0.6f, 0.601f);
        // The speed is negative and the pitch must still rise from 0.6 to between 1.2 and 1.4, so
        // it follows the size of the speed and not its direction.
        body.Velocity = new Vector2(-5, 0);
        // A single frame, so the pitch is read before the car has had time to slow down.
        _v.E.Frame(0.02f);
        Assert.InRange(motor.Pitch, 1.2f, 1.4f);
    }

    [Theory]
    [InlineData("auto01", true)]
    [InlineData("kamion", false)]
    public void The_landing_heel_squashes_a_car_but_never_a_truck(string model, bool squashed)
    {
        var car = _v.Car(model, 6);
        _v.Run.Step(2);
        var heel = _v.E.FindRequired("trex/trex_anim/iks/r_foot_ik/r_toes_ik/detektor_pata");
        var rex = _v.Trex.GetComponent<dino_controller>()!;
        var body = car.FindRequired("karoseria");
        // Physics is off for the body while the landing flag is set and the body is moved, so it
        // takes part again only when it is in place.
        body.GetComponent<RigidBody>()!.Simulated = false;
        // The landing is set by hand, so the test needs no jump, only the state the heel depends
        // on.
        rex.je_v_landingu = true;
        // the body comes under the heel while the T-rex lands
        var at = heel.Transform.Position - body.GetComponent<BoxCollider>()!.Offset;
        // The collider's offset was subtracted, so the centre of the box and not the body's origin
        // meets the heel.
        body.GetComponent<RigidBody>()!.Position = at;
        body.GetComponent<RigidBody>()!.Simulated = true;
        // Kinematic, so the body stays under the heel and does not fall away during the 4 frames.
        body.GetComponent<RigidBody>()!.BodyType = RigidBodyType.Kinematic;
        _v.Run.Step(4);
        Assert.Equal(squashed, car.IsDestroyed);
        if (!squashed) Assert.Equal(100, VehicleScene.Life(car).zivot);
    }
}
