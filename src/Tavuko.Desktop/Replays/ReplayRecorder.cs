using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;

namespace Tavuko.Desktop.Replays;

/// <summary>
/// Passes another source's input on to the game and writes down each frame as the game receives it,
/// with the frame's time, so that a <see cref="ReplayPlayer"/> can feed exactly the same again.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    readonly Engine _engine;
    readonly MemoryStream _bytes = new(1 << 16);
    readonly BinaryWriter _writer;
    (Vector2 Screen, Vector2 Pointer) _last;

    public ReplayRecorder(Engine engine, IInputSource? inner)
    {
        _engine = engine;
        Inner = inner;
        _writer = new BinaryWriter(_bytes);
        Restart();
    }

    /// <summary>Where the input really comes from (the window, the autopilot).</summary>
    public IInputSource? Inner { get; set; }

    /// <summary>While false, frames pass through unrecorded.</summary>
    public bool Recording { get; set; } = true;

    public int FrameCount { get; private set; }

    /// <summary>Forgets the frames so far: the next frame is the first of a new recording.</summary>
    public void Restart()
    {
        _writer.Flush();
        _bytes.SetLength(0);
        FrameCount = 0;
        // a first frame always states the screen size and the pointer
        _last = (new Vector2(float.NaN), new Vector2(float.NaN));
    }

    public void Fill(InputFrame frame, long frameIndex)
    {
        Inner?.Fill(frame, frameIndex);
        // the engine has already taken this frame's time (the window's, or the fixed step)
        _thisDt = _engine.Time.UnscaledDeltaTime;
        Keep(frame, _this);
        if (!Recording) return;
        ReplayFrames.Write(_writer, _thisDt, frame, ref _last);
        FrameCount++;
    }

    readonly InputFrame _this = new();
    float _thisDt;

    static void Keep(InputFrame from, InputFrame to)
    {
        to.Clear();
        to.ScreenSize = from.ScreenSize;
        to.Pointer = from.Pointer;
        to.PointerDown = from.PointerDown;
        to.KeysPressed.AddRange(from.KeysPressed);
        foreach (var k in from.KeysDown) to.KeysDown.Add(k);
        to.Touches.AddRange(from.Touches);
    }

    /// <summary>
    /// Starts a new recording whose first frame is the one being played now (a scene that comes in
    /// during a frame already plays that frame with its input).
    /// </summary>
    public void RestartFromThisFrame()
    {
        Restart();
        ReplayFrames.Write(_writer, _thisDt, _this, ref _last);
        FrameCount = 1;
        Recording = true;
    }

    /// <summary>The frames recorded so far, encoded.</summary>
    public byte[] Frames()
    {
        _writer.Flush();
        return _bytes.ToArray();
    }
}
