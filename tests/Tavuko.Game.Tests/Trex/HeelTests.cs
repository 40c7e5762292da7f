/*
 * Places a test person at the T-rex's heel in a running level and checks whether the heel's
 * detector records its collider. The constructor lets the level run for a second, then fetches the
 * controller, whose landing flag the test sets by hand, and the detector, whose rozpucenec field
 * it reads. Physics has to step between a change and its check.
 */
using System.Numerics;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.Trex;

/// <summary>The heel marks a person under it only while the T-rex comes down from the air.</summary>
public sealed class HeelTests : IDisposable
{
    readonly LevelRun _run = new("level007");
    readonly dino_controller _rex;
    readonly dotyk_pata _heel;

    public HeelTests()
    {
        _run.Run(1.0);
        _rex = _run.E.FindRequired("trex").GetComponent<dino_controller>()!;
        _heel = _run.E.FindRequired("trex/trex_anim/iks/r_foot_ik/r_toes_ik/detektor_pata").GetComponent<dotyk_pata>()!;
    }

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_person_under_the_heel_is_squashed_only_while_landing(bool airborne, bool squashed)
    {
        var heelAt = _heel.Transform.Position;
        // a person's body appears round the heel
        var panko = _run.E.ActiveScene.CreateObject("panko_test");
        panko.Transform.Position = heelAt;
        var body = panko.AddComponent<BoxCollider>(b => { b.Size = new Vector2(1, 1); });
        // A kinematic body is not pulled by gravity, so the person stays at the heel during the
        // steps.
        panko.AddComponent<RigidBody>(r => r.BodyType = RigidBodyType.Kinematic);
        _rex.je_v_landingu = airborne;   // coming down: the landing has begun
        _run.Step(3);
        // The recorded value must be this very collider, not just anything non-null; without a
        // landing it must stay null.
        Assert.Equal(squashed ? body : null, _heel.rozpucenec);
        if (!squashed) return;
        // Moves both the transform and the body 20 units up, so that drawing and physics agree
        // that the contact is over; the record must then clear.
        panko.Transform.Position = heelAt + new Vector2(0, 20);
        panko.GetComponent<RigidBody>()!.Position = heelAt + new Vector2(0, 20);
        _run.Step(3);
        Assert.Null(_heel.rozpucenec);
    }
}
