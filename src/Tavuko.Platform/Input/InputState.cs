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
        source?.Fill(_frame, frameIndex);
        if (_frame.TouchScreen) { TouchScreenInUse = true; _otherInputFor = 0; }
        else if (TouchScreenInUse && _frame.OtherInput)
        {
            _otherInputFor += unscaledDelta;
            if (_otherInputFor >= TouchScreenTimeout) TouchScreenInUse = false;
        }
        PointerPressed = _frame.PointerDown && !_pointerWasDown;
        PointerReleased = !_frame.PointerDown && _pointerWasDown;
        _pointerWasDown = _frame.PointerDown;
    }
}
