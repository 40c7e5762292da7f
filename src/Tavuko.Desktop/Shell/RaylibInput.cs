/*
 * Turns raylib's polled window state into the InputFrame the game reads. Each Fill call empties
 * one reused DesktopInput, loads it with keys, mouse, touches and pad state, and lets
 * DesktopControls convert it as the last step. Two things carry over between calls: the touch
 * positions of the previous frame, from which phases are derived, and the gamepad object, which
 * holds what its last Poll read. ShellKeys is refilled by the same call, so it has to be read
 * after Fill and before the next one.
 */
using System.Numerics;
using Raylib_cs;
using Tavuko.Platform.Input;

namespace Tavuko.Desktop.Shell;

/// <summary>Reads the window's keyboard, mouse, touch screen and first gamepad each frame.</summary>
public sealed class RaylibInput : IInputSource
{
    readonly DesktopInput _raw = new();
    readonly DesktopControls _controls = new();
    /// <summary>
    /// Touches as the previous Fill left them, keyed by the shifted id; comparing them with
    /// _nowTouches gives each touch its phase.
    /// </summary>
    readonly Dictionary<int, Vector2> _lastTouches = new();
    readonly Dictionary<int, Vector2> _nowTouches = new();
    readonly RaylibGamepad _pad = new();

    /// <summary>
    /// Built once and scanned both ways of reading keys: by Map for queued key codes and by Fill
    /// for keys held down. A key without an entry here reaches neither the game nor the shell.
    /// </summary>
    static readonly (KeyboardKey Raylib, Key Key)[] KeyMap = BuildKeyMap();

    /// <summary>Keys the shell itself reacts to this frame (F11, F12, Alt+Enter).</summary>
    public readonly List<Key> ShellKeys = new();

    public IControlLayout? Layout { get => _controls.Layout; set => _controls.Layout = value; }
    public ControlBindings Bindings { get => _controls.Bindings; set => _controls.Bindings = value; }
    /// <summary>
    /// Asked once per Fill with the mouse position; while it is null the mouse counts as over no
    /// control.
    /// </summary>
    public Func<Vector2, bool>? OverControl { get; set; }

    /// <summary>
    /// The three loops add an offset to both enums, so letters, digits and function keys must run
    /// consecutively and in the same order in each: i = 2 pairs C with C, and i = 10 pairs F11 with
    /// F11.
    /// </summary>
    static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(new[]
        {
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.LeftControl, Key.LeftCtrl), (KeyboardKey.RightControl, Key.RightCtrl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt), (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
        });
        return list.ToArray();
    }

    /// <summary>
    /// Linear search through KeyMap; a code with no entry gives Key.None, which Fill skips.
    /// </summary>
    static Key Map(int raylibKey)
    {
        foreach (var (r, k) in KeyMap) if ((int)r == raylibKey) return k;
        return Key.None;
    }

    public void Fill(InputFrame frame, long frameIndex)
    {
        _raw.Clear();
        ShellKeys.Clear();
        _raw.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // the queue keeps a key pressed and released inside one frame
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var k = Map(code);
            if (k == Key.None) continue;
            _raw.KeysPressed.Add(k);
            _raw.KeysDown.Add(k);
            ShellKeys.Add(k);
        }
        // Held keys appear in the press queue only when they go down, so their state is polled
        // here. Keys from the queue are already in KeysDown, which lets a press shorter than a
        // frame count as down for one frame.
        foreach (var (r, k) in KeyMap) if (Raylib.IsKeyDown(r)) _raw.KeysDown.Add(k);

        _raw.Mouse = Raylib.GetMousePosition();
        _raw.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // a quick click can go down and up between two frames; the tap gesture is registered on the press itself
        _raw.MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left)
            || (!_raw.MouseDown && Raylib.GetGestureDetected() is Gesture.Tap or Gesture.DoubleTap);
        // A stall is cut to a tenth of a second: a 0.5 s frame is passed on as 0.1.
        _raw.DeltaTime = Math.Clamp(Raylib.GetFrameTime(), 0, 0.1f);
        _raw.MouseOverControl = OverControl?.Invoke(_raw.Mouse) ?? false;

        // real touches, with phases from frame to frame
        _nowTouches.Clear();
        int n = Raylib.GetTouchPointCount();
        // Both touch dictionaries use ids raised by 100, so raylib's touch 3 is 103 from its first
        // frame to its Ended entry.
        for (int i = 0; i < n; i++) _nowTouches[Raylib.GetTouchPointId(i) + 100] = Raylib.GetTouchPosition(i);
        foreach (var (id, pos) in _nowTouches)
        {
            // An id missing last frame is Began; a known one is Moved if its position differs at
            // all, otherwise Stationary.
            var phase = !_lastTouches.TryGetValue(id, out var before) ? TouchPhase.Began
                : before != pos ? TouchPhase.Moved : TouchPhase.Stationary;
            _raw.RealTouches.Add(new Touch(id, pos, phase));
        }
        // A lifted finger is no longer reported by raylib, so its end is found by its absence and
        // sent once, at its last known position.
        foreach (var (id, pos) in _lastTouches)
            if (!_nowTouches.ContainsKey(id)) _raw.RealTouches.Add(new Touch(id, pos, TouchPhase.Ended));
        // Only now may the old positions go, since both loops above compare against them.
        _lastTouches.Clear();
        foreach (var kv in _nowTouches) _lastTouches[kv.Key] = kv.Value;

        // The pad must be polled before Convert, which is handed this same object and not a copy.
        _pad.Poll();
        _raw.Gamepad = _pad;
        _controls.Convert(_raw, frame);
    }

    sealed class RaylibGamepad : IGamepad
    {
        public bool Connected { get; private set; }
        public Vector2 LeftStick { get; private set; }
        public Vector2 RightStick { get; private set; }
        public float RightTrigger { get; private set; }
        public bool ButtonA { get; private set; }
        /// <summary>
        /// Indexed by the enum's numeric value but sized by its count, so PadButton values must run
        /// from 0 without gaps.
        /// </summary>
        readonly bool[] _down = new bool[Enum.GetValues<PadButton>().Length];

        public bool IsDown(PadButton b) => _down[(int)b];

        static GamepadButton RaylibButton(PadButton b) => b switch
        {
            PadButton.A => GamepadButton.RightFaceDown, PadButton.B => GamepadButton.RightFaceRight,
            PadButton.X => GamepadButton.RightFaceLeft, PadButton.Y => GamepadButton.RightFaceUp,
            PadButton.LeftBumper => GamepadButton.LeftTrigger1, PadButton.RightBumper => GamepadButton.RightTrigger1,
            PadButton.LeftTrigger => GamepadButton.LeftTrigger2, PadButton.RightTrigger => GamepadButton.RightTrigger2,
            PadButton.Back => GamepadButton.MiddleLeft, PadButton.Start => GamepadButton.MiddleRight,
            PadButton.LeftStick => GamepadButton.LeftThumb, PadButton.RightStick => GamepadButton.RightThumb,
            PadButton.DPadUp => GamepadButton.LeftFaceUp, PadButton.DPadDown => GamepadButton.LeftFaceDown,
            PadButton.DPadLeft => GamepadButton.LeftFaceLeft, PadButton.DPadRight => GamepadButton.LeftFaceRight,
            _ => GamepadButton.Unknown,
        };

        /// <summary>
        /// Reads gamepad 0 only. Without one, the button array is cleared, so a button held while
        /// the pad is unplugged does not stay down in IsDown.
        /// </summary>
        public void Poll()
        {
            Connected = Raylib.IsGamepadAvailable(0);
            if (!Connected) { Array.Clear(_down); return; }
            // Starts at 1, so the slot for the enum value 0 is never set and IsDown reports false
            // for it.
            for (int i = 1; i < _down.Length; i++) _down[i] = Raylib.IsGamepadButtonDown(0, RaylibButton((PadButton)i));
            // sticks report y down; the controls want y up
            LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Maps the axis range -1..1 to 0..1: released (-1) gives 0, halfway (0) gives 0.5,
            // fully pressed (1) gives 1.
            RightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1) / 2;
            ButtonA = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        }
    }
}
