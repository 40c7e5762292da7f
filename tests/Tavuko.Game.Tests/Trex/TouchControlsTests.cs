/*
 * Builds a small scene with two touch areas, runs a headless engine on it, and checks how the
 * joystick component turns finger touches into directions, ownership and ring fading. The
 * constructor registers and loads the scene, then runs one frame before looking up the component
 * and the camera. Each test queues touches on the scripted input in screen coordinates and calls
 * Step, because a touch has no effect until a frame runs. The end-of-level flags are static, so
 * they are cleared both before and after each test. The second class borrows the fixture to run
 * one more scenario, a quick second press.
 */
using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Trex;

/// <summary>The joysticks on a small fixture: two touch areas in world space under a camera of size 5.</summary>
public sealed class TouchControlsTests : IDisposable
{
    /// <summary>
    /// Centres of the two areas. With the 5 by 4 colliders added below, area 1 spans x -8.5 to -3.5
    /// and y -5 to -1, so points such as (0, 3) and (0, 0) lie outside both.
    /// </summary>
    static readonly Vector2 Area1 = new(-6, -3), Area2 = new(6, -3);
    readonly Engine _e;
    readonly ScriptedInput _input = new();
    readonly _ovladanie _c;
    readonly OrthoCamera _cam;

    public TouchControlsTests()
    {
        // These flags are static and outlive a test; one left true by another test would fade or
        // hide the rings here before anything is pressed.
        _game.well_done_vybehlo = false;
        _game.failed_vybehlo = false;
        OrthoCamera.ScreenSize = new Vector2(1280, 720);
        _e = new Engine();
        _e.InputSource = _input;
        // The layer number must match the one given to each button object below.
        _e.GetSystem<PhysicsWorld>().Layers.Define(5, "ovladanie");
        _e.Scenes.Register("level001", s =>
        {
            s.CreateObject("Main Camera").AddComponent<OrthoCamera>(c => c.OrthographicSize = 5);
            var canvas = s.CreateObject("Canvas");
            var ctl = s.CreateObject("ovladanie", canvas);
            foreach (var (i, at) in new[] { (1, Area1), (2, Area2) })
            {
                var btn = s.CreateObject($"btn0{i}", ctl);
                btn.Layer = 5;
                btn.Transform.LocalPosition = at;
                btn.AddComponent<BoxCollider>(b => { b.Size = new Vector2(5, 4); b.IsTrigger = true; });
                var ring = s.CreateObject($"kruh0{i}", btn);
                ring.AddComponent<Image>(img => img.Color = new Color(1, 1, 1, 0.6f));
                s.CreateObject($"stred0{i}", ring).AddComponent<Image>();
                // Only the second ring has this extra child. It carries a UiRect and no Image.
                if (i == 2) s.CreateObject("stred02_nevid", ring).AddComponent<UiRect>();
            }
            // Added after the buttons, rings and knobs, so that the whole hierarchy is already
            // there when the component looks for its parts.
            ctl.AddComponent<_ovladanie>();
        });
        _e.Scenes.LoadNow("level001");
        _e.Frame(1 / 60f);
        _c = _e.Find("Canvas/ovladanie")!.GetComponent<_ovladanie>()!;
        _cam = _e.Find("Main Camera")!.GetComponent<OrthoCamera>()!;
    }

    public void Dispose()
    {
        _game.well_done_vybehlo = false;
        _game.failed_vybehlo = false;
    }

    /// <summary>
    /// Tests think in world units while the input takes screen positions, so each touch goes
    /// through the camera.
    /// </summary>
    Vector2 Screen(Vector2 world) => _cam.WorldToScreen(world);
    void Step(int frames = 1) { for (int i = 0; i < frames; i++) _e.Frame(1 / 60f); }

    [Fact]
    public void A_finger_on_area_one_steers_joystick_one_within_the_radius()
    {
        // The finger lands at x -5.5 and the ring centres there. Moving 0.75 further is half of
        // the 1.5 radius, so the vector reads 0.5. The last move is 6 units above the ring, four
        // radii, and is cut to length 1.
        _input.Down(1, Screen(Area1 + new Vector2(0.5f, 0)));
        Step();
        Assert.True(_c.btn01_down);
        Assert.Equal(Area1.X + 0.5f, _c.kruh01!.Transform.Position.X, 3);   // the ring jumps to the finger
        _input.Move(1, Screen(Area1 + new Vector2(0.5f + 0.75f, 0)));
        Step();
        Assert.Equal(0.5f, _c.joystick01_vec().X, 2);
        _input.Move(1, Screen(Area1 + new Vector2(0.5f, 6)));                // far above: clamped to the radius
        Step();
        Assert.Equal(1f, _c.joystick01_vec().Length(), 3);
        _input.Lift(1);
        Step();
        Assert.False(_c.btn01_down);
        Assert.Equal(Vector2.Zero, _c.joystick01_vec());                     // at once
    }

    [Fact]
    public void A_touch_that_begins_outside_never_moves_a_joystick_and_ownership_goes_by_finger()
    {
        // Finger 3 starts outside and slides in. Ownership is decided where a touch begins, so
        // idcko01 keeps -999, its value while no finger holds the joystick.
        _input.Down(3, Screen(new Vector2(0, 3)));
        Step();
        _input.Move(3, Screen(Area1));
        Step(2);
        Assert.False(_c.btn01_down);
        Assert.Equal(-999, _c.idcko01);

        // finger 4 takes joystick 1 and keeps it outside the area; finger 5 holds joystick 2 at the same time
        _input.Down(4, Screen(Area1)); _input.Down(5, Screen(Area2));
        Step();
        Assert.True(_c.btn01_down && _c.btn02_down);
        _input.Move(4, Screen(new Vector2(0, 0)));
        Step();
        Assert.True(_c.btn01_down);
        Assert.Equal(4, _c.idcko01);
        Assert.Equal(5, _c.idcko02);
        // Lifting finger 5 must end joystick 2 alone; joystick 1 stays down although its finger
        // has left the area.
        _input.Lift(5);
        Step();
        Assert.True(_c.btn02_released);
        Assert.True(_c.btn01_down);
    }

    [Fact]
    public void Joystick_two_is_unclamped_stronger_downwards_and_decays_after_release()
    {
        // The offset is divided by the 1.5 radius, and a downward result is multiplied by 1.5
        // again. So -1.5 gives -1 × 1.5 = -1.5, +1.5 gives 1, and +4.5 gives 3, because this
        // vector has no upper limit.
        _input.Down(2, Screen(Area2));
        Step();
        _input.Move(2, Screen(Area2 + new Vector2(0, -1.5f)));     // one radius below
        Step();
        Assert.Equal(-1.5f, _c.joystick02_vec().Y, 2);
        _input.Move(2, Screen(Area2 + new Vector2(0, 1.5f)));      // one radius above
        Step();
        Assert.Equal(1f, _c.joystick02_vec().Y, 2);
        _input.Move(2, Screen(Area2 + new Vector2(0, 4.5f)));      // no clamp
        Step();
        Assert.Equal(3f, _c.joystick02_vec().Y, 2);
        // The drawn knob still stops at the ring's radius even when the vector reads 3; the small
        // extra allows for rounding.
        Assert.True(Vector2.Distance(_c.stred02!.Transform.Position, _c.kruh02!.Transform.Position) <= 1.5f + 1e-3f);
        _input.Lift(2);
        Step();
        Assert.True(_c.joystick02_vec().Length() > 0.5f);           // still on its way back
        Step(30);                                                   // 0.5 s > 0.39 s
        Assert.Equal(0f, _c.joystick02_vec().Length(), 3);
    }

    [Fact]
    public void After_a_failed_level_presses_still_work_but_the_rings_stay_faded_and_well_done_hides_them()
    {
        // 120 frames are two seconds, enough for the fade to reach zero. The press afterwards must
        // register without bringing the alpha back, unlike a press during normal play.
        _game.failed_vybehlo = true;
        Step(120);
        Assert.True(_c.fading_failed_zapnuty);
        Assert.Equal(0f, _c.kruh01!.GetComponent<Image>()!.Color.A, 3);
        _input.Down(1, Screen(Area1));
        Step();
        Assert.True(_c.btn01_down);
        Assert.Equal(0f, _c.kruh01.GetComponent<Image>()!.Color.A, 3);

        _game.well_done_vybehlo = true;
        Step();
        Assert.False(_c.Owner.ActiveSelf);
    }

    /// <summary>
    /// Not marked as a test itself; the class below calls it through its own fixture.
    /// </summary>
    internal void RepressAndHold()
    {
        _input.Down(1, Screen(Area1));
        Step();
        _input.Move(1, Screen(Area1 + new Vector2(1.5f, 0)));
        Step();
        _input.Lift(1);
        // Three frames leave the knob between the edge and the centre when the second press comes.
        // If that glide kept running, it would pull the knob back during the 30 still frames and
        // the final reading would drop below 1.
        Step(3);                                                    // the knob starts gliding home
        _input.Down(1, Screen(Area1));
        Step();
        _input.Move(1, Screen(Area1 + new Vector2(1.5f, 0)));
        Step();
        Step(30);                                                   // the finger holds still
        Assert.Equal(1f, _c.joystick01_vec().X, 2);
    }

    [Fact]
    public void A_press_restores_the_ring_alpha_at_once()
    {
        var img = _c.kruh01!.GetComponent<Image>()!;
        Assert.Equal(0.6f, _c.alpha_orig, 3);
        // Lowered by hand to stand in for a half-finished fade; one frame after the press it must
        // be back at alpha_orig, the 0.6 given to the ring in the constructor.
        img.Alpha = 0.1f;
        _input.Down(1, Screen(Area1));
        Step();
        Assert.Equal(0.6f, img.Alpha, 3);
    }
}

public sealed class TouchControlsRepressTests : IDisposable
{
    /// <summary>
    /// The fixture is created directly, not by the test runner, so this class has to pass Dispose
    /// on for the static flags to be cleared.
    /// </summary>
    readonly TouchControlsTests _fixture = new();
    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_quick_second_press_is_not_undone_by_the_knob_still_gliding_home()
        => _fixture.RepressAndHold();
}
