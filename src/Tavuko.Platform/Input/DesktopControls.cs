using System.Numerics;

namespace Tavuko.Platform.Input;

/// <summary>Where the two joysticks are on screen, supplied by the level's controls.</summary>
public interface IControlLayout
{
    /// <summary>Centre of joystick 1 or 2's touch area and the knob radius, in screen pixels.</summary>
    bool TryGetJoystick(int joystick, out Vector2 centre, out float radius);

    /// <summary>Whether a screen point lies inside either joystick's touch area.</summary>
    bool InsideArea(Vector2 screen);

    /// <summary>
    /// Where joystick 2's finger should sit so that the aim follows the pointer; the default keeps
    /// the finger on the vertical through the centre at the pointer's height.
    /// </summary>
    Vector2 AimFinger(Vector2 pointer, Vector2 centre, float radius) => new(centre.X, pointer.Y);
}

/// <summary>One frame of raw desktop input before it becomes touches.</summary>
public sealed class DesktopInput
{
    public readonly HashSet<Key> KeysDown = new();
    public readonly List<Key> KeysPressed = new();
    public readonly List<Touch> RealTouches = new();
    public Vector2 Mouse;
    public bool MouseDown;
    /// <summary>The button went down during this frame, even if it is already up again.</summary>
    public bool MousePressed;
    public bool MouseOverControl;
    public IGamepad? Gamepad;
    public Vector2 ScreenSize = new(1280, 720);
    /// <summary>Seconds since the previous frame (how long a key has been held is counted in it).</summary>
    public float DeltaTime = 1 / 60f;

    public void Clear()
    {
        KeysDown.Clear(); KeysPressed.Clear(); RealTouches.Clear();
        MouseDown = false; MousePressed = false; MouseOverControl = false;
    }
}

/// <summary>
/// Turns keyboard, mouse and gamepad into the virtual fingers the two touch joysticks read, so
/// that the joysticks' own logic stays touch-only. The keys and pad buttons come from
/// <see cref="Bindings"/>; by default joystick 1: A/D or ←/→ walk, W/↑ jump, S/↓ crouch, or the
/// d-pad or the left stick. Joystick 2: the left mouse button (the finger's height follows the
/// pointer), J or Ctrl (I/K tilt), or the right trigger / A button (right stick or the bumpers tilt).
/// A real touch, or a mouse press that begins inside a joystick area, is passed on as a plain touch.
/// A walking key first pushes knob 1 only a little, enough to turn the T-rex round on the spot;
/// held past <see cref="TapSeconds"/> it pushes the knob to the rim and the T-rex walks.
/// A click whose press and release fall inside one frame is held down for that frame, so it still counts.
/// </summary>
public sealed class DesktopControls
{
    public const int MoveFingerId = 1001;
    public const int JawsFingerId = 1002;
    public const int MouseFingerId = 0;
    public const float StickDeadZone = 0.2f;
    /// <summary>How long a walking key pushes knob 1 only as far as <see cref="TurnDeflection"/>.</summary>
    public const float TapSeconds = 0.12f;
    /// <summary>Knob 1's push while a walking key is young: past the turning threshold (0.25), short of a step (1/3).</summary>
    public const float TurnDeflection = 0.29f;

    sealed class VirtualFinger(int id)
    {
        public readonly int Id = id;
        public bool Down;
        public Vector2 Pos;
        public Vector2 Target;
    }

    readonly VirtualFinger _move = new(MoveFingerId), _jaws = new(JawsFingerId), _mouseTouch = new(MouseFingerId);
    bool _mouseWasDown;
    bool _mouseIsPlainTouch;
    bool _mouseHoldsJaws;
    int _walkKeySign;
    Vector2 _lastMouse;
    float _walkKeyHeld;

    public IControlLayout? Layout { get; set; }

    /// <summary>Which keys and pad buttons do what; the player's own, or the defaults.</summary>
    public ControlBindings Bindings { get; set; } = new();

    static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();

    public void Convert(DesktopInput raw, InputFrame frame)
    {
        frame.ScreenSize = raw.ScreenSize;
        frame.Pointer = raw.Mouse;
        // a click inside one frame: down now, up the next frame
        bool mouseDown = raw.MouseDown || (raw.MousePressed && !_mouseWasDown);
        frame.PointerDown = mouseDown;
        frame.KeysPressed.AddRange(raw.KeysPressed);
        foreach (var k in raw.KeysDown) frame.KeysDown.Add(k);
        frame.Touches.AddRange(raw.RealTouches);
        if (raw.RealTouches.Count > 0) frame.TouchScreen = true;
        var padNow = raw.Gamepad is { Connected: true } gp ? gp : null;
        frame.OtherInput = raw.KeysDown.Count > 0 || raw.MouseDown || raw.MousePressed || raw.Mouse != _lastMouse
            || (padNow != null && (padNow.LeftStick.Length() > StickDeadZone || padNow.RightStick.Length() > StickDeadZone
                                   || padNow.RightTrigger > 0.5f || padNow.ButtonA));
        _lastMouse = raw.Mouse;
        if (padNow != null)
        {
            foreach (var b in AllPadButtons)
                if (b != PadButton.None && padNow.IsDown(b)) frame.PadDown.Add(b);
            frame.PadStick = padNow.LeftStick;
            if (frame.PadDown.Count > 0) frame.OtherInput = true;
        }

        // the mouse: a press decides once what it is until it is released
        bool pressed = mouseDown && !_mouseWasDown;
        if (pressed)
        {
            _mouseIsPlainTouch = false; _mouseHoldsJaws = false;
            if (!raw.MouseOverControl)
            {
                if (Layout != null && Layout.InsideArea(raw.Mouse)) _mouseIsPlainTouch = true;
                else _mouseHoldsJaws = true;
            }
        }
        if (!mouseDown) { _mouseIsPlainTouch = false; _mouseHoldsJaws = false; }
        _mouseWasDown = mouseDown;
        Drive(_mouseTouch, _mouseIsPlainTouch, raw.Mouse, raw.Mouse, frame);

        if (Layout == null)
        {
            Drive(_move, false, default, default, frame);
            Drive(_jaws, false, default, default, frame);
            return;
        }

        // joystick 1
        var keys = raw.KeysDown;
        var pad = padNow;
        var bind = Bindings;
        var dir = new Vector2(
            (bind.Held(GameAction.WalkRight, keys, pad) ? 1 : 0) - (bind.Held(GameAction.WalkLeft, keys, pad) ? 1 : 0),
            (bind.Held(GameAction.Jump, keys, pad) ? 1 : 0) - (bind.Held(GameAction.Crouch, keys, pad) ? 1 : 0));
        int sign = (int)dir.X;
        if (sign != 0 && sign == _walkKeySign) _walkKeyHeld += raw.DeltaTime;
        else { _walkKeySign = sign; _walkKeyHeld = 0; }
        if (sign != 0 && _walkKeyHeld < TapSeconds) dir.X = sign * TurnDeflection;
        if (dir == Vector2.Zero && pad != null && pad.LeftStick.Length() > StickDeadZone) dir = Vector2.Clamp(pad.LeftStick, -Vector2.One, Vector2.One);
        if (Layout.TryGetJoystick(1, out var c1, out var r1))
        {
            if (dir.Length() > 1) dir = Vector2.Normalize(dir);
            Drive(_move, dir != Vector2.Zero, c1, c1 + new Vector2(dir.X, -dir.Y) * r1, frame);
        }
        else Drive(_move, false, default, default, frame);

        // joystick 2
        if (Layout.TryGetJoystick(2, out var c2, out var r2))
        {
            bool keyHold = bind.Held(GameAction.Jaws, keys, null);
            bool padHold = pad != null && (pad.RightTrigger > 0.5f || bind.Held(GameAction.Jaws, EmptyKeys, pad));
            Vector2 target;
            if (_mouseHoldsJaws) target = Layout.AimFinger(raw.Mouse, c2, r2);
            else if (keyHold)
            {
                float tilt = (bind.Held(GameAction.AimUp, keys, null) ? 1 : 0) - (bind.Held(GameAction.AimDown, keys, null) ? 1 : 0);
                target = c2 + new Vector2(0, -tilt * r2);
            }
            else if (padHold)
            {
                float tilt = pad!.RightStick.Y;
                if (MathF.Abs(tilt) < StickDeadZone) tilt = 0;
                if (tilt == 0) tilt = (bind.Held(GameAction.AimUp, EmptyKeys, pad) ? 1 : 0) - (bind.Held(GameAction.AimDown, EmptyKeys, pad) ? 1 : 0);
                target = c2 + new Vector2(0, -Math.Clamp(tilt, -1, 1) * r2);
            }
            else target = c2;
            Drive(_jaws, _mouseHoldsJaws || keyHold || padHold, c2, target, frame);
        }
        else Drive(_jaws, false, default, default, frame);
    }

    static readonly HashSet<Key> EmptyKeys = new();

    /// <summary>Begins the finger at <paramref name="begin"/>, then moves it to <paramref name="target"/>, ends it when released.</summary>
    static void Drive(VirtualFinger f, bool active, Vector2 begin, Vector2 target, InputFrame frame)
    {
        if (active && !f.Down)
        {
            f.Down = true;
            f.Pos = begin;
            f.Target = target;
            frame.Touches.Add(new Touch(f.Id, begin, TouchPhase.Began));
        }
        else if (active)
        {
            var phase = target != f.Pos ? TouchPhase.Moved : TouchPhase.Stationary;
            f.Pos = target;
            f.Target = target;
            frame.Touches.Add(new Touch(f.Id, target, phase));
        }
        else if (f.Down)
        {
            if (f.Pos != f.Target)
            {
                // a tap shorter than a frame: let the knob reach its place once before lifting
                f.Pos = f.Target;
                frame.Touches.Add(new Touch(f.Id, f.Pos, TouchPhase.Moved));
                return;
            }
            f.Down = false;
            frame.Touches.Add(new Touch(f.Id, f.Pos, TouchPhase.Ended));
        }
    }
}
