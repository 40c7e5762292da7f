using System.Buffers.Binary;
using System.Numerics;
using Tavuko.Platform.Input;

namespace Tavuko.Desktop.Replays;

/// <summary>Feeds a recorded run's input back to the game frame by frame; the host takes each frame's time from it.</summary>
public sealed class ReplayPlayer : IInputSource
{
    readonly byte[] _frames;
    int _at;
    (Vector2 Screen, Vector2 Pointer) _last = (new Vector2(1280, 720), Vector2.Zero);

    public ReplayPlayer(ReplayFile file)
    {
        File = file;
        _frames = file.FrameBytes;
    }

    public ReplayFile File { get; }

    /// <summary>Lays the game out for the recorded screen each frame (without a window nothing else sets it).</summary>
    public bool KeepsScreenSize { get; init; }

    /// <summary>The screen size of the first recorded frame.</summary>
    public static Vector2 FirstScreenSize(ReplayFile file)
    {
        if (file.FrameBytes.Length == 0) return new Vector2(1280, 720);
        int at = 0;
        var last = (new Vector2(1280, 720), Vector2.Zero);
        var f = new InputFrame();
        ReplayFrames.Read(file.FrameBytes, ref at, f, ref last);
        return f.ScreenSize;
    }

    public int FramesPlayed { get; private set; }

    public bool Finished => _at >= _frames.Length;

    /// <summary>The time of the frame about to be played (0 once the replay is over).</summary>
    public float NextFrameTime => Finished ? 0 : BinaryPrimitives.ReadSingleLittleEndian(_frames.AsSpan(_at, 4));

    /// <summary>The recorded screen size the next frame was played at.</summary>
    public Vector2 ScreenSize => _last.Screen;

    public void Fill(InputFrame frame, long frameIndex)
    {
        if (Finished) { frame.ScreenSize = _last.Screen; return; }
        ReplayFrames.Read(_frames, ref _at, frame, ref _last);
        FramesPlayed++;
        // the view is laid out for the screen the run was played on (a window shows it at its own size)
        if (KeepsScreenSize) Tavuko.Platform.Render.OrthoCamera.ScreenSize = frame.ScreenSize;
    }
}
