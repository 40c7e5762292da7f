/*
 * Covers the start of the first level, where the T-rex hangs from a crane by a rope, and the
 * change to free play once the rope is bitten through. The constructor lets the level run for two
 * seconds so the swinging calms down. One test inspects the tied state, one triggers the release
 * directly and follows the clean-up over time, and one reaches the same release through the second
 * joystick. Feet and GroundUnder together tell hanging from standing.
 */
using System.Numerics;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Trex;

/// <summary>The first level starts with the T-rex hanging tied from the crane until it bites the rope.</summary>
public sealed class TrexTiedStartTests : IDisposable
{
    readonly LevelRun _run = new("level001");
    readonly SceneObject _trex;
    readonly dino_controller _rex;
    readonly Animator _anim;

    public TrexTiedStartTests()
    {
        _run.Run(2.0);
        _trex = _run.E.FindRequired("trex");
        _rex = _trex.GetComponent<dino_controller>()!;
        _anim = _trex.Find("trex_anim")!.GetComponent<Animator>()!;
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The feet lie about 1.84 units below the root.
    /// </summary>
    float Feet => _trex.Transform.Position.Y - 2.12f * 0.87f;
    float GroundUnder(float x)
    {
        // The ray starts at height 20 and runs 40 units down, seeing the ground layer only, so the
        // crane and the T-rex itself do not stop it.
        _run.E.GetSystem<PhysicsWorld>().RayCast(new Vector2(x, 20), new Vector2(0, -1), 40, out var hit, _run.E.GetSystem<PhysicsWorld>().Layers.Mask("poda"));
        return hit.Point.Y;
    }

    void PushStickLeft()
    {
        var ctl = _run.E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
        var cam = OrthoCamera.Main!;
        _run.Input.Down(5, cam.WorldToScreen(_run.E.FindRequired("Canvas/ovladanie/btn01").Transform.Position));
        _run.Step();
        // Half a radius to the left, measured from where the ring moved after the press.
        _run.Input.Move(5, cam.WorldToScreen(ctl.kruh01!.Transform.Position + new Vector2(-0.5f, 0) * ctl.polomer));
        _run.Run(0.3);
        _run.Input.Lift(5);
        _run.Step();
    }

    [Fact]
    public void The_t_rex_hangs_tied_with_its_feet_off_the_ground_swinging_free_and_cannot_turn()
    {
        Assert.Equal("sputany", _rex.dino_sputany_faza);
        Assert.True(_anim.IsInState("dino_sputany"));
        Assert.True(Feet > GroundUnder(_trex.Transform.Position.X) + 0.4f, $"feet at {Feet}: it stands instead of hanging");
        // While tied, the body may rotate with the swing; freezing comes back with the release.
        Assert.False(_rex.rb!.FreezeRotation);
        Assert.Equal(0f, _rex.head_ikcc!.Weight);
        Assert.Equal(1f, _rex.head_ikcc.Damping);
        // held: the sling's lower end stays on the T-rex's back
        var sling = _run.E.FindRequired("objekty/zeriav/kusavka_lano");
        // The sling hangs down from its origin, so its lower end is SlingLength below in local
        // space. Both ends are turned into world points because crane and T-rex can each be
        // tilted.
        var end = sling.Transform.TransformPoint(new Vector2(0, -Tavuko.Content.Prefabs.CranePrefab.SlingLength));
        Assert.True(Vector2.Distance(end, _trex.Transform.TransformPoint(Tavuko.Content.Prefabs.CranePrefab.TieOnTrex)) < 0.1f);
        // held above its balance point, it hangs about level
        Assert.InRange(_trex.Transform.Rotation, -10f, 10f);
        // the hint and the crane parts the bite works on are where the level keeps them
        Assert.NotNull(_run.E.Find("objekty/bite"));
        Assert.NotNull(_run.E.Find("objekty/zeriav/zeriav_platforma/vyvazovatko"));
        PushStickLeft();
        // The stick was pushed left, yet the T-rex still faces right: tied, it ignores the turn.
        Assert.True(_rex.facing_right);
        Assert.True(_anim.IsInState("dino_sputany"));
    }

    [Fact]
    public void Biting_the_rope_drops_the_t_rex_free_onto_its_feet_and_clears_away_the_rope_and_the_hint()
    {
        var mast = _run.E.FindRequired("objekty/zeriav/zeriav_stojka_lava");
        float mastTilt = mast.Transform.Rotation;   // it stands on the sloping yard
        // The phase is set first and the release is then called by hand, which gives the state
        // that biting produces without depending on the jaws.
        _rex.dino_sputany_faza = "slobodny";
        _rex.vykonaj_odkusnutie_dina();
        _run.Step();
        Assert.Null(_run.E.Find("objekty/zeriav/kusavka_lano"));
        // A joint left under the crane and still connected to the T-rex's body would go on holding
        // it after the rope is gone.
        foreach (var j in _run.E.FindRequired("objekty").GetComponentsInChildren<Joint2D>())
            Assert.NotSame(_rex.rb, j.ConnectedBody);
        Assert.True(_rex.rb!.FreezeRotation);
        Assert.Equal("crepina", _run.E.GetSystem<PhysicsWorld>().Layers.NameOf(_run.E.FindRequired("objekty/zeriav/zeriav_platforma").Layer));
        Assert.False(_run.E.FindRequired("objekty/zeriav/zeriav_platforma").Find("vyvazovatko")!.ActiveSelf);
        var mastBody = mast.GetComponent<RigidBody>()!;
        // With height and rotation frozen, the mast keeps its tilt when the weight of the T-rex
        // goes; the tilt is compared again after the fall.
        Assert.True(mastBody.FreezeY && mastBody.FreezeRotation);

        _run.Run(1.5);
        Assert.True(_rex.dotyk_poda, "the T-rex did not come down onto the ground");
        Assert.Equal(0f, _trex.Transform.Rotation, 1);
        Assert.False(_anim.IsInState("dino_sputany"));
        Assert.Equal(mastTilt, mast.Transform.Rotation, 1);   // the crane does not tip over without the T-rex
        Assert.True(_run.E.FindRequired("objekty/bite").ActiveSelf);   // shrinks after 2 s
        // 1.5 s and 1.2 s add up to 2.7 s, past the 2 s delay, with time for the hint to shrink to
        // a tenth and switch off.
        _run.Run(1.2);
        var bite = _run.E.FindRequired("objekty/bite");
        Assert.False(bite.ActiveSelf);
        Assert.Equal(0.1f, bite.Transform.LocalScale.X, 2);
        // free now: it turns, and the head keeps to the clips for the rest of the level
        PushStickLeft();
        Assert.False(_rex.facing_right);
        Assert.Equal(0f, _rex.head_ikcc!.Weight);
    }

    [Fact]
    public void Opening_and_shutting_the_jaws_on_the_rope_bites_the_t_rex_free()
    {
        var cam = OrthoCamera.Main!;
        var stick2 = cam.WorldToScreen(_run.E.FindRequired("Canvas/ovladanie/btn02").Transform.Position);
        _run.Input.Down(9, stick2);
        // The jaws are held open for 24 frames. The release needs them to shut again, which
        // lifting the finger brings about.
        _run.Step(24);
        Assert.Equal("sputany", _rex.dino_sputany_faza);    // an open mouth alone does not free it
        _run.Input.Lift(9);
        _run.Run(0.5);
        Assert.Equal("slobodny", _rex.dino_sputany_faza);
        Assert.Null(_run.E.Find("objekty/zeriav/kusavka_lano"));
        _run.Run(1.5);
        Assert.True(_rex.dotyk_poda);
    }
}
