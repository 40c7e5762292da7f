using System.Numerics;

namespace Tavuko.Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Cancelled }

/// <summary>One finger this frame. Positions are screen pixels, origin at the top left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>The keys the game and the desktop shell read.</summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Left, Right, Up, Down, Space, Escape, Enter, Tab, Backspace,
    LeftCtrl, RightCtrl, LeftAlt, RightAlt, LeftShift, RightShift,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}

/// <summary>A game controller as the desktop controls read it (sticks −1..1, y up).</summary>
public interface IGamepad
{
    bool Connected { get; }
    Vector2 LeftStick { get; }
    Vector2 RightStick { get; }
    float RightTrigger { get; }
    bool ButtonA { get; }
    /// <summary>Whether a button is held; a pad that knows only its A button reports that one.</summary>
    bool IsDown(PadButton b) => b == PadButton.A && ButtonA;
}

/// <summary>What a source fills in each frame.</summary>
public sealed class InputFrame
{
    public readonly List<Touch> Touches = new(10);
    public readonly List<Key> KeysPressed = new(8);
    public readonly HashSet<Key> KeysDown = new();
    public Vector2 Pointer;
    public bool PointerDown;
    /// <summary>The pad buttons held this frame, and the left stick (y up).</summary>
    public readonly HashSet<PadButton> PadDown = new();
    public Vector2 PadStick;
    public Vector2 ScreenSize = new(1280, 720);
    /// <summary>The touches of this frame come from a touch screen (a finger, or a script playing one).</summary>
    public bool TouchScreen;
    /// <summary>A keyboard, mouse or gamepad was used this frame.</summary>
    public bool OtherInput;

    public void Clear()
    {
        Touches.Clear();
        KeysPressed.Clear();
        KeysDown.Clear();
        PadDown.Clear();
        PadStick = default;
        PointerDown = false;
        TouchScreen = false;
        OtherInput = false;
    }
}

/// <summary>Supplies one frame of input: the window backend, a test script or the autopilot.</summary>
public interface IInputSource
{
    void Fill(InputFrame frame, long frameIndex);
}
