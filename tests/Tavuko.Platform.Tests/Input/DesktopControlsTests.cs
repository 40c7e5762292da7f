/*
 * Checks how keys, mouse, gamepad and real touches become finger touches on two on-screen
 * joysticks. Each test drives one DesktopControls through the Frame helper, one call per frame,
 * and looks at the touches that come out. The converter carries its fingers from call to call: a
 * finger begins at a joystick's centre, moves to its target in the next frame and ends after
 * release. Many tests therefore run a frame only to get past the beginning, and dropping or adding
 * a call changes the phase that is asserted.
 */
using System.Numerics;
using Tavuko.Platform.Input;

namespace Tavuko.Platform.Tests.Input;

public class DesktopControlsTests
{
    /// <summary>Two joystick areas like the level's canvas: left and right bottom corners.</summary>
    sealed class FixtureLayout : IControlLayout
    {
        public static readonly Vector2 C1 = new(200, 560), C2 = new(1080, 560);
        public const float R = 90;
        public bool TryGetJoystick(int j, out Vector2 centre, out float radius)
        {
            centre = j == 1 ? C1 : C2; radius = R; return true;
        }
        /// <summary>
        /// The area reaches 160 from a centre while the knob travels only 90, so a press can miss
        /// the knob's circle and still belong to the joystick.
        /// </summary>
        public bool InsideArea(Vector2 p) => Vector2.Distance(p, C1) < 160 || Vector2.Distance(p, C2) < 160;
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so finger state never leaks
    /// from one case to another.
    /// </summary>
    readonly DesktopControls _controls = new() { Layout = new FixtureLayout() };
    readonly DesktopInput _raw = new();

    List<Touch> Frame(Action<DesktopInput>? set = null)
    {
        // Input is wiped first, so a key or button counts as held only if the callback sets it
        // again. Calling without a callback therefore means everything was released.
        _raw.Clear();
        set?.Invoke(_raw);
        var f = new InputFrame();
        _controls.Convert(_raw, f);
        return f.Touches.ToList();
    }

    /// <summary>
    /// Fails on two touches with the same finger id as well as on none.
    /// </summary>
    static Touch Only(List<Touch> t, int id) => Assert.Single(t, x => x.FingerId == id);

    [Theory]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.S, 0, -1)]
    public void Movement_keys_become_a_finger_that_begins_at_the_centre_and_sits_one_radius_out(Key key, float dx, float dy)
    {
        var first = Only(Frame(r => r.KeysDown.Add(key)), DesktopControls.MoveFingerId);
        Assert.Equal(TouchPhase.Began, first.Phase);
        Assert.Equal(FixtureLayout.C1, first.Position);
        var second = Only(Frame(r => r.KeysDown.Add(key)), DesktopControls.MoveFingerId);
        Assert.Equal(TouchPhase.Moved, second.Phase);
        // a walking key pushes only far enough to turn until it has been held a moment
        float young = dx != 0 ? DesktopControls.TurnDeflection : 1;
        // Screen y grows downward, hence -dy: W goes straight to (200, 470). Sideways keys stop at
        // TurnDeflection for now, because a short tap should turn the figure without a step.
        Assert.Equal(FixtureLayout.C1 + new Vector2(dx * young, -dy) * FixtureLayout.R, second.Position);
        // Keeps the key down past TapSeconds, after which D reaches the full radius at (290, 560).
        for (float t = 0; t < DesktopControls.TapSeconds; t += _raw.DeltaTime) Frame(r => r.KeysDown.Add(key));
        Assert.Equal(FixtureLayout.C1 + new Vector2(dx, -dy) * FixtureLayout.R, Only(Frame(r => r.KeysDown.Add(key)), DesktopControls.MoveFingerId).Position);
        // The target no longer changes, so the same held key now reports Stationary.
        Assert.Equal(TouchPhase.Stationary, Only(Frame(r => r.KeysDown.Add(key)), DesktopControls.MoveFingerId).Phase);
        Assert.Equal(TouchPhase.Ended, Only(Frame(), DesktopControls.MoveFingerId).Phase);
        Assert.Empty(Frame());
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_moves_the_knob_before_lifting()
    {
        Assert.Equal(TouchPhase.Began, Only(Frame(r => r.KeysDown.Add(Key.W)), DesktopControls.MoveFingerId).Phase);
        // The key is already up, but lifting at once would leave only a touch at the centre, which
        // reads as no push at all. The move is delivered first and the end waits one frame.
        var moved = Only(Frame(), DesktopControls.MoveFingerId);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(FixtureLayout.C1 + new Vector2(0, -FixtureLayout.R), moved.Position);
        Assert.Equal(TouchPhase.Ended, Only(Frame(), DesktopControls.MoveFingerId).Phase);
    }

    [Fact]
    public void Diagonals_stay_inside_the_radius()
    {
        Frame(r => { r.KeysDown.Add(Key.D); r.KeysDown.Add(Key.W); });
        var t = Only(Frame(r => { r.KeysDown.Add(Key.D); r.KeysDown.Add(Key.W); }), DesktopControls.MoveFingerId);
        // Up alone already reaches 90, so any sideways push added to it would land outside the
        // circle unless the combined push is cut back.
        Assert.Equal(FixtureLayout.R, Vector2.Distance(t.Position, FixtureLayout.C1), 3);
    }

    [Fact]
    public void The_mouse_button_holds_the_jaws_and_the_finger_follows_the_pointer_height()
    {
        var began = Only(Frame(r => { r.MouseDown = true; r.Mouse = new Vector2(700, 300); }), DesktopControls.JawsFingerId);
        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal(FixtureLayout.C2, began.Position);
        var moved = Only(Frame(r => { r.MouseDown = true; r.Mouse = new Vector2(700, 250); }), DesktopControls.JawsFingerId);
        // The horizontal position stays on the joystick's centre line and only the height is taken
        // from the pointer. It is not held to the radius: 250 is 310 above the centre.
        Assert.Equal(new Vector2(FixtureLayout.C2.X, 250), moved.Position);
        Assert.Equal(TouchPhase.Ended, Only(Frame(), DesktopControls.JawsFingerId).Phase);
    }

    [Fact]
    public void A_mouse_press_inside_a_joystick_area_is_a_plain_touch_and_over_a_control_is_nothing()
    {
        // 20 from the centre is well inside the area, so the press acts on the joystick directly
        // and must not start the jaws finger too.
        var inArea = Frame(r => { r.MouseDown = true; r.Mouse = FixtureLayout.C1 + new Vector2(20, 0); });
        Assert.Equal(TouchPhase.Began, Only(inArea, DesktopControls.MouseFingerId).Phase);
        Assert.DoesNotContain(inArea, t => t.FingerId == DesktopControls.JawsFingerId);
        // it stays a plain touch while dragged out of the area
        var dragged = Frame(r => { r.MouseDown = true; r.Mouse = new Vector2(640, 100); });
        Assert.Equal(new Vector2(640, 100), Only(dragged, DesktopControls.MouseFingerId).Position);
        Assert.Equal(TouchPhase.Ended, Only(Frame(), DesktopControls.MouseFingerId).Phase);

        Assert.Empty(Frame(r => { r.MouseDown = true; r.MouseOverControl = true; r.Mouse = new Vector2(40, 40); }));
        // The control flag is gone and (40, 40) is outside both areas, so a new press here would
        // start the jaws. The button was never released, so the first decision holds.
        Assert.Empty(Frame(r => { r.MouseDown = true; r.Mouse = new Vector2(40, 40); }));   // the press decided: still nothing
    }

    [Theory]
    [InlineData(Key.J, false, false, 0f)]
    [InlineData(Key.LeftCtrl, true, false, 1f)]
    [InlineData(Key.J, false, true, -1f)]
    public void Keyboard_jaws_with_tilt(Key hold, bool up, bool down, float tilt)
    {
        void Keys(DesktopInput r) { r.KeysDown.Add(hold); if (up) r.KeysDown.Add(Key.I); if (down) r.KeysDown.Add(Key.K); }
        Frame(Keys);
        var t = Only(Frame(Keys), DesktopControls.JawsFingerId);
        Assert.Equal(FixtureLayout.C2 + new Vector2(0, -tilt * FixtureLayout.R), t.Position);
    }

    sealed class FakePad : IGamepad
    {
        public bool Connected => true;
        public Vector2 LeftStick { get; set; }
        public Vector2 RightStick { get; set; }
        public float RightTrigger { get; set; }
        public bool ButtonA { get; set; }
    }

    [Fact]
    public void A_gamepad_drives_both_joysticks_with_a_dead_zone()
    {
        var pad = new FakePad { LeftStick = new Vector2(0.1f, 0.1f) };
        // Both axes are slightly off centre, a length of about 0.14, and that must not produce a
        // finger.
        Assert.Empty(Frame(r => r.Gamepad = pad));
        pad.LeftStick = new Vector2(0.5f, 0); pad.RightTrigger = 1; pad.RightStick = new Vector2(0, 0.5f);
        // The trigger holds the jaws finger and the right stick aims it. This frame only puts both
        // fingers down at their centres.
        Frame(r => r.Gamepad = pad);
        var t = Frame(r => r.Gamepad = pad);
        // Past the dead zone the stick value is used as it is, without rescaling: 0.5 * 90 = 45,
        // giving (245, 560) and (1080, 515).
        Assert.Equal(FixtureLayout.C1 + new Vector2(0.5f * FixtureLayout.R, 0), Only(t, DesktopControls.MoveFingerId).Position);
        Assert.Equal(FixtureLayout.C2 + new Vector2(0, -0.5f * FixtureLayout.R), Only(t, DesktopControls.JawsFingerId).Position);
    }

    [Fact]
    public void Real_touches_and_keys_pass_through_unchanged()
    {
        var touch = new Touch(7, new Vector2(10, 20), TouchPhase.Moved);
        var f = new InputFrame();
        // Calls Convert directly because the Frame helper returns touches only, and the pressed
        // keys have to be checked as well.
        _raw.Clear();
        _raw.RealTouches.Add(touch);
        _raw.KeysPressed.Add(Key.Escape);
        _controls.Convert(_raw, f);
        Assert.Equal(new[] { touch }, f.Touches);
        Assert.Equal(new[] { Key.Escape }, f.KeysPressed);
    }
    [Fact]
    public void A_click_inside_one_frame_is_down_for_that_frame_and_up_the_next()
    {
        var f = new InputFrame();
        _raw.Clear();
        _raw.MousePressed = true;               // pressed and released again before the frame was read
        _raw.Mouse = new Vector2(640, 100);
        _controls.Convert(_raw, f);
        // MouseDown is false here, so the press flag alone must count as down, or a fast click
        // would be lost.
        Assert.True(f.PointerDown);
        Assert.Equal(TouchPhase.Began, Assert.Single(f.Touches, t => t.FingerId == DesktopControls.JawsFingerId).Phase);
        f = new InputFrame();
        _raw.Clear();
        _controls.Convert(_raw, f);
        Assert.False(f.PointerDown);
        // the knob reaches the aim once, then the finger lifts
        Assert.Equal(TouchPhase.Moved, Assert.Single(f.Touches, t => t.FingerId == DesktopControls.JawsFingerId).Phase);
        Assert.Equal(TouchPhase.Ended, Only(Frame(), DesktopControls.JawsFingerId).Phase);
    }

    [Fact]
    public void A_short_tap_of_a_walking_key_pushes_only_to_the_turning_band()
    {
        Frame(r => r.KeysDown.Add(Key.A));
        var moved = Only(Frame(), DesktopControls.MoveFingerId);        // released: the knob still reaches its place once
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // Turns the knob's position back into the signed stick value the game would read, from -1
        // at full left to 1 at full right.
        float reading = (moved.Position.X - FixtureLayout.C1.X) / FixtureLayout.R;
        Assert.InRange(reading, -1 / 3f + 0.01f, -0.25f - 0.01f);     // turns round (past 0.25), takes no step (under a third)
        Assert.Equal(TouchPhase.Ended, Only(Frame(), DesktopControls.MoveFingerId).Phase);
        // the other direction starts young again even while the first is held
        Frame(r => r.KeysDown.Add(Key.D));
        // Long enough for D to reach full deflection, so a hold time carried over to A would show
        // as -1 below.
        for (int i = 0; i < 20; i++) Frame(r => r.KeysDown.Add(Key.D));
        Frame(r => r.KeysDown.Add(Key.A));
        var back = Only(Frame(r => r.KeysDown.Add(Key.A)), DesktopControls.MoveFingerId);
        // The hold time starts again with the new direction, so A gives only the turning push
        // although a walking key was down in every frame before.
        Assert.Equal(-DesktopControls.TurnDeflection, (back.Position.X - FixtureLayout.C1.X) / FixtureLayout.R, 3);
    }
}
