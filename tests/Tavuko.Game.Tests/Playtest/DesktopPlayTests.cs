/*
 * Plays a level through the desktop input layer and checks what keyboard, mouse, gamepad and
 * touches do to the T-rex, the buttons and the on-screen joysticks. A test changes the raw state
 * in DesktopSource.Raw and steps the run; DesktopSource.Fill then converts that state into the
 * frame the engine reads. Held keys, the held mouse button and touches stay until the test removes
 * them, while KeysPressed and MousePressed last for a single fill. The constructor installs the
 * source and lets the level run for a second before a test begins.
 */
using System.Numerics;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Playtest;

/// <summary>Feeds the engine what the desktop controls make of raw keys, mouse and gamepad.</summary>
sealed class DesktopSource(Engine e) : IInputSource
{
    public readonly DesktopInput Raw = new();
    public readonly DesktopControls Controls = new();
    public void Fill(InputFrame frame, long frameIndex)
    {
        Controls.Layout = e.GetService<IControlLayout>();
        // Worked out before Convert, from the current pointer position, so the conversion sees
        // whether the mouse is over a control in this same frame. With no test installed the
        // answer is false.
        Raw.MouseOverControl = e.Input.OverControlTest?.Invoke(Raw.Mouse) ?? false;
        Controls.Convert(Raw, frame);
        // Presses are events, not states: left in place they would count as a new press in the
        // next frame too.
        Raw.KeysPressed.Clear();
        Raw.MousePressed = false;
    }
}

/// <summary>A level played with a keyboard, a mouse and a gamepad through the desktop input layer.</summary>
public sealed class DesktopPlayTests : IDisposable
{
    readonly LevelRun _run = new("level002");
    readonly DesktopSource _src;
    readonly dino_controller _rex;

    public DesktopPlayTests()
    {
        _src = new DesktopSource(_run.E);
        _run.E.InputSource = _src;
        _run.Run(1);
        _rex = _run.E.FindRequired("trex").GetComponent<dino_controller>()!;
    }

    public void Dispose() => _run.Dispose();

    Vector2 Centre(string path)
    {
        var r = _run.E.FindRequired(path).GetComponent<Tavuko.Platform.UI.UiRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Gives the T-rex a full flamethrower in hand.</summary>
    void ArmFlamethrower()
    {
        // An entry is the weapon's name, a space and its ammunition. The call below reads the
        // list, and the assertion makes sure the weapon is really in hand before a test counts
        // shots.
        _rex.weapon_bary_string = new() { dino_controller.Firegun + " 100" };
        _rex.nastav_zbrane_na_zaciatku();
        Assert.Equal(dino_controller.Firegun, _rex.zbran_rex);
    }

    public static TheoryData<string> JawsInputs() => new() { "mouse", "J", "Ctrl", "trigger", "button A" };

    sealed class Pad : IGamepad
    {
        public bool Connected => true;
        public Vector2 LeftStick => Vector2.Zero;
        public Vector2 RightStick => Vector2.Zero;
        public float RightTrigger { get; set; }
        public bool ButtonA { get; set; }
    }

    /// <summary>
    /// Presses or releases one of the inputs named in JawsInputs. The change is only stored in the
    /// raw state and takes effect when the next frame is filled.
    /// </summary>
    void Hold(string input, bool down)
    {
        var raw = _src.Raw;
        switch (input)
        {
            case "mouse":
                raw.Mouse = new Vector2(640, 250);
                raw.MouseDown = down;
                break;
            case "J": if (down) raw.KeysDown.Add(Key.J); else raw.KeysDown.Remove(Key.J); break;
            case "Ctrl": if (down) raw.KeysDown.Add(Key.LeftCtrl); else raw.KeysDown.Remove(Key.LeftCtrl); break;
            // A new pad replaces the old one on press and on release, so after a release the pad
            // stays connected with nothing pressed.
            case "trigger": raw.Gamepad = new Pad { RightTrigger = down ? 1 : 0 }; break;
            case "button A": raw.Gamepad = new Pad { ButtonA = down }; break;
        }
    }

    [Theory]
    [MemberData(nameof(JawsInputs))]
    public void The_flamethrower_fires_from_every_jaws_input(string input)
    {
        ArmFlamethrower();
        int before = _rex.pocet_striel_firegun;
        Hold(input, true);
        _run.Run(1.2);
        // The count has to fall by at least six: from 100 it would have to reach 94 or less.
        Assert.True(_rex.pocet_striel_firegun < before - 5, $"{input}: {before - _rex.pocet_striel_firegun} flames in 1.2 s");
        Hold(input, false);
        // Half a second for the fire to stop after the release. Only then is the count taken, and
        // it must hold still for another half second.
        _run.Run(0.5);
        int after = _rex.pocet_striel_firegun;
        _run.Run(0.5);
        Assert.Equal(after, _rex.pocet_striel_firegun);
    }

    [Fact]
    public void A_short_tap_turns_the_trex_round_on_the_spot_and_holding_walks()
    {
        Assert.True(_rex.facing_right);
        float x0 = _rex.Transform.Position.X;
        // The key goes into both sets, as a real press would. KeysPressed is emptied by the first
        // fill, while KeysDown keeps the key held for all three frames of the tap.
        _src.Raw.KeysDown.Add(Key.A);
        _src.Raw.KeysPressed.Add(Key.A);
        _run.Step(3);
        _src.Raw.KeysDown.Clear();
        _run.Run(1);
        Assert.False(_rex.facing_right);
        Assert.True(MathF.Abs(_rex.Transform.Position.X - x0) < 0.15f, $"a tap moved the T-rex {_rex.Transform.Position.X - x0:0.00}");

        _src.Raw.KeysDown.Add(Key.D);
        _run.Run(1);
        _src.Raw.KeysDown.Clear();
        Assert.True(_rex.facing_right);
        Assert.True(_rex.Transform.Position.X > x0 + 1, "holding the key walks");
    }

    [Fact]
    public void A_click_inside_one_frame_presses_a_button()
    {
        _src.Raw.Mouse = Centre("Canvas/pause_btn");
        _run.Step(2);
        // MouseDown stays false throughout, so the click can reach the button only through the
        // MousePressed event.
        _src.Raw.MousePressed = true;         // down and up again between two frames
        _run.Step(3);
        Assert.True(Tavuko.Game.flow._game.options_menu_prislo);
    }

    [Fact]
    public void The_hand_over_a_button_holds_the_fire_and_a_stale_hand_does_not()
    {
        ArmFlamethrower();
        var pause = _run.E.FindRequired("Canvas/pause_btn");
        _src.Raw.Mouse = Centre("Canvas/pause_btn");
        _run.Step(2);
        // The hand cursor is the sign that the pointer is over a button; while it shows, holding J
        // must not use up any ammunition.
        var hand = Tavuko.Game.menu.set_cursor.OfMainCamera(_run.E)!;
        Assert.True(hand.ruka);
        int before = _rex.pocet_striel_firegun;
        Hold("J", true);
        _run.Run(1);
        Assert.Equal(before, _rex.pocet_striel_firegun);

        // the button goes away under the pointer: no exit event comes, and the fire must not stay held
        pause.SetActive(false);
        // J is still held and the mouse has not moved, so the fire can start only because the
        // vanished button no longer counts.
        _run.Run(1);
        Assert.True(_rex.pocet_striel_firegun < before - 5);
        Hold("J", false);
    }

    [Fact]
    public void The_joysticks_show_once_a_real_touch_is_seen_and_hide_after_keyboard_play()
    {
        var c = _run.E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
        var ring = c.kruh01!.GetComponent<Tavuko.Platform.UI.Image>()!;
        _src.Raw.KeysDown.Add(Key.D);
        _run.Run(0.5);
        Assert.False(ring.Enabled, "drawn over keyboard play");
        Assert.True(c.btn01_down, "hidden, the joystick still works");
        _src.Raw.KeysDown.Clear();

        // Fill does not clear touches, so the test removes the Began entry itself before adding
        // Ended; otherwise one finger would be reported twice in a frame.
        _src.Raw.RealTouches.Add(new Touch(100, new Vector2(640, 200), TouchPhase.Began));
        _run.Step();
        _src.Raw.RealTouches.Clear();
        _src.Raw.RealTouches.Add(new Touch(100, new Vector2(640, 200), TouchPhase.Ended));
        _run.Step();
        _src.Raw.RealTouches.Clear();
        Assert.True(ring.Enabled);
        _run.Run(3);
        Assert.True(ring.Enabled, "nobody played anything else: the thumbs' rings stay");

        _src.Raw.KeysDown.Add(Key.A);
        // The touch is by now older than the timeout, by about two seconds, and the rings still
        // show: its age alone does not hide them. After 1.5 s more the key has been held for half
        // a second beyond the timeout, and they go.
        _run.Run(InputState.TouchScreenTimeout - 1);
        Assert.True(ring.Enabled, "a short while of keys does not hide them yet");
        _run.Run(1.5);
        Assert.False(ring.Enabled);
    }

    [Fact]
    public void The_autopilot_s_thumbs_are_shown()
    {
        var c = _run.E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
        Assert.False(c.zobrazene);
        var pilot = new Tavuko.Desktop.Autopilot.Autopilot(_run.E, 7);
        // The autopilot takes the place of the desktop source, so from here on its touches are the
        // only input the engine gets.
        _run.E.InputSource = pilot;
        _run.Run(3);
        Assert.True(c.zobrazene);
    }
}
