/*
 * Feeds real cars to the T-rex's mouth and checks the puppet shown while a car is swallowed and
 * the wreck that comes out. CarAtMouth pins the car in front of the mouth, the first bite swallows
 * it, and after a wait a second bite spits it out. Colour and score are read before the first
 * bite, because that bite destroys the car.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.Tests.Mouth;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Enemies;

/// <summary>Real cars in the T-rex's jaws: swallowed as their own puppet in their colour, spat out as a burning wreck.</summary>
public sealed class CarMouthTests
{
    /// <summary>A car whose body hangs still at the mouth (its body held kinematic), after its first run.</summary>
    static SceneObject CarAtMouth(MouthRun m, string model, bool mirrored)
    {
        var car = VehiclePrefabs.BuildCar(m.E.ActiveScene, m.E.FindRequired("objekty"), model);
        if (mirrored) car.Transform.LocalScale = new Vector2(-1, 1);
        var body = car.FindRequired("karoseria");
        // The body's own offset within the car is subtracted, so the body and not the car's root
        // is what comes to the mouth.
        car.Transform.Position = m.MouthAt - body.Transform.LocalPosition + new Vector2(0.6f, 0);
        body.GetComponent<RigidBody>()!.BodyType = RigidBodyType.Kinematic;
        // The wheels are separate bodies and would drop away under gravity if only the car's body
        // were held.
        foreach (var w in new[] { "koleso_predne", "koleso_zadne" }) car.FindRequired(w).GetComponent<RigidBody>()!.BodyType = RigidBodyType.Kinematic;
        return car;
    }

    [Theory]
    [InlineData("auto02", false)]
    [InlineData("auto06", true)]
    public void A_swallowed_car_shows_as_its_own_puppet_and_comes_out_a_burning_wreck(string model, bool mirrored)
    {
        using var m = new MouthRun();
        var car = CarAtMouth(m, model, mirrored);
        m.Step(3);
        int colour = car.GetComponent<auto_skript>()!.farba_auta;
        // The sensor has to hold the body, not the car's root, before the bite; otherwise the bite
        // would have nothing of this car to take.
        Assert.Same(car.FindRequired("karoseria"), m.Sensor.predmet_na_zozratie);
        int score = m.Score;
        m.BiteAndSettle();
        m.Step();
        Assert.True(car.IsDestroyed);
        var shown = m.Items.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToList();
        Assert.Single(shown);
        Assert.EndsWith(model, shown[0]);
        var puppet = m.Items.FindRequired(shown[0]);
        // Comparing with a list of one checks two things: exactly one colour variant is on, and
        // its number is the one the car wore.
        Assert.Equal(new[] { colour }, puppet.FindRequired("karoseria").Children
            .Where(c => c.Name.StartsWith("farba", StringComparison.Ordinal) && c.ActiveSelf).Select(c => auto_skript.cislo_farby(c.Name)));

        m.Wait(1.1);
        m.BiteAndSettle(4);
        var bordel = m.E.FindRequired("bordel");
        var wreck = bordel.Find("vrak");
        Assert.NotNull(wreck);
        // Counted from before the first bite, so the 200 points are the total for swallowing and
        // spitting out.
        Assert.Equal(score + 200, m.Score);
        Assert.True(wreck!.FindRequired("ohen").GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Contains(bordel.Children, c => c.Name.StartsWith(ExplosionPrefabs.VybuchMojMaly, StringComparison.Ordinal) && c.ActiveInHierarchy);
        // the wreck is the car's size and falls to the ground
        Assert.Equal(1, MathF.Abs(wreck.Transform.LossyScale.X), 3);
        // After 2.5 s a speed under 1 means that the wreck has stopped falling.
        m.Wait(2.5);
        Assert.True(wreck.GetComponent<RigidBody>()!.Velocity.Length() < 1f);
    }
}
