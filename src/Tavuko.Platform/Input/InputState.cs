using System.Numerics;

namespace Tavuko.Platform.Input;

/// <summary>The input of the current frame, as components read it.</summary>
public sealed class InputState
{
    readonly InputFrame _frame = new();
    bool _pointerWasDown;

    public IReadOnlyList<Touch> Touches => _frame.Touches;
    public int TouchCount => _frame.Touches.Count;
    public Touch GetTouch(int i) => _frame.Touches[i];

    public Vector2 Pointer => _frame.Pointer;
    public bool PointerDown => _frame.PointerDown;
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 ScreenSize => _frame.ScreenSize;

    /// <summary>Asks the user interface whether a screen point lies over one of its controls.</summary>
    public Func<Vector2, bool>? OverControlTest { get; set; }

    public bool PointerOverControl => OverControlTest?.Invoke(_frame.Pointer) ?? false;

    /// <summary>Pressed during this frame (a press and release inside one frame still counts).</summary>
    public bool KeyPressed(Key k)
    {
        var list = _frame.KeysPressed;
        for (int i = 0; i < list.Count; i++) if (list[i] == k) return true;
        return false;
    }

    public bool KeyDown(Key k) => _frame.KeysDown.Contains(k);

    /// <summary>The keys pressed during this frame, in the order they came.</summary>
    public IReadOnlyList<Key> KeysPressedNow => _frame.KeysPressed;

    /// <summary>
    /// Something in the game took this frame's keys and buttons for itself (a controls page waiting for the new
    /// key): the window's own keys (full screen, screenshot) leave them alone. Cleared at the start of each frame.
    /// </summary>
    public bool KeysTaken { get; private set; }

    public void TakeKeys() => KeysTaken = true;

    readonly HashSet<PadButton> _padBefore = new();
    readonly List<PadButton> _padPressed = new(4);
    bool _stickLatched;
    NavDirection _stickNav;

    public bool PadDown(PadButton b) => _frame.PadDown.Contains(b);

    /// <summary>The pad button went down this frame.</summary>
    public bool PadPressed(PadButton b) => _padPressed.Contains(b);

    /// <summary>Any pad button went down this frame (the first, or <see cref="PadButton.None"/>).</summary>
    public PadButton FirstPadPressed => _padPressed.Count > 0 ? _padPressed[0] : PadButton.None;

    /// <summary>The left stick, y up.</summary>
    public Vector2 PadStick => _frame.PadStick;

    /// <summary>How far the stick must lean to move a menu's focus, and how far back before it moves it again.</summary>
    public const float StickNavOn = 0.6f, StickNavOff = 0.35f;

    /// <summary>A step through a menu this frame: arrows, W A S D, the d-pad, or the left stick leant past <see cref="StickNavOn"/>.</summary>
    public bool NavPressed(NavDirection d) => d switch
    {
        NavDirection.Up => KeyPressed(Key.Up) || KeyPressed(Key.W) || PadPressed(PadButton.DPadUp) || _stickNav == NavDirection.Up,
        NavDirection.Down => KeyPressed(Key.Down) || KeyPressed(Key.S) || PadPressed(PadButton.DPadDown) || _stickNav == NavDirection.Down,
        NavDirection.Left => KeyPressed(Key.Left) || KeyPressed(Key.A) || PadPressed(PadButton.DPadLeft) || _stickNav == NavDirection.Left,
        NavDirection.Right => KeyPressed(Key.Right) || KeyPressed(Key.D) || PadPressed(PadButton.DPadRight) || _stickNav == NavDirection.Right,
        _ => false,
    };

    /// <summary>Choose what has the focus: Enter or Space, or the pad's A.</summary>
    public bool NavConfirm => KeyPressed(Key.Enter) || KeyPressed(Key.Space) || PadPressed(PadButton.A);

    /// <summary>Go back: Backspace or the pad's B (Escape keeps its own meaning in each scene).</summary>
    public bool NavBack => KeyPressed(Key.Backspace) || PadPressed(PadButton.B);

    void UpdatePad()
    {
        _padPressed.Clear();
        foreach (var b in _frame.PadDown) if (!_padBefore.Contains(b)) _padPressed.Add(b);
        _padPressed.Sort();
        _padBefore.Clear();
        foreach (var b in _frame.PadDown) _padBefore.Add(b);

        var s = _frame.PadStick;
        float lean = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        _stickNav = NavDirection.None;
        // held over the line the stick counts once; it has to come back past the lower line to count again
        if (!_stickLatched && lean >= StickNavOn)
        {
            _stickLatched = true;
            _stickNav = MathF.Abs(s.X) > MathF.Abs(s.Y) ? (s.X > 0 ? NavDirection.Right : NavDirection.Left) : (s.Y > 0 ? NavDirection.Up : NavDirection.Down);
        }
        else if (_stickLatched && lean < StickNavOff) _stickLatched = false;
    }

    /// <summary>Seconds of keyboard, mouse or gamepad use without a touch after which the touch screen counts as put aside.</summary>
    public const float TouchScreenTimeout = 5f;
    float _otherInputFor;

    /// <summary>
    /// A touch screen is being played on: set by the first touch, cleared after
    /// <see cref="TouchScreenTimeout"/> seconds of other input without one. Kept across scenes.
    /// </summary>
    public bool TouchScreenInUse { get; private set; }

    internal void BeginFrame(IInputSource? source, long frameIndex, float unscaledDelta = 1 / 60f)
    {
        _frame.Clear();
        KeysTaken = false;
        source?.Fill(_frame, frameIndex);
        if (_frame.TouchScreen) { TouchScreenInUse = true; _otherInputFor = 0; }
        else if (TouchScreenInUse && _frame.OtherInput)
        {
            _otherInputFor += unscaledDelta;
            if (_otherInputFor >= TouchScreenTimeout) TouchScreenInUse = false;
        }
        UpdatePad();
        PointerPressed = _frame.PointerDown && !_pointerWasDown;
        PointerReleased = !_frame.PointerDown && _pointerWasDown;
        _pointerWasDown = _frame.PointerDown;
    }
}

public enum NavDirection { None, Up, Down, Left, Right }
