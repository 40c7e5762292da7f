using System.Numerics;

namespace Tavuko.Platform.Input;

/// <summary>
/// Input for tests and the autopilot: fingers put down, moved and lifted by code, keys tapped.
/// A finger put down reports Began in the next frame, then Moved (or Stationary) until lifted,
/// then Ended once.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    sealed class Finger
    {
        public int Id;
        public Vector2 Pos;
        public bool Began, Moved, Lifted, Reported;
    }

    readonly List<Finger> _fingers = new();
    // fingers that were lifted and reported, for the next touches: a bot touching every frame makes no garbage
    readonly Stack<Finger> _spare = new();
    readonly List<Key> _taps = new();
    readonly HashSet<Key> _held = new();

    public Vector2 Pointer { get; set; }
    public bool PointerDown { get; set; }
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void Down(int id, Vector2 screenPos)
    {
        Lift(id);
        var f = _spare.Count > 0 ? _spare.Pop() : new Finger();
        f.Id = id; f.Pos = screenPos; f.Began = true; f.Moved = f.Lifted = f.Reported = false;
        _fingers.Add(f);
    }

    public void Move(int id, Vector2 screenPos)
    {
        foreach (var f in _fingers)
            if (f.Id == id && !f.Lifted) { if (f.Pos != screenPos) f.Moved = true; f.Pos = screenPos; }
    }

    public void Lift(int id)
    {
        foreach (var f in _fingers) if (f.Id == id) f.Lifted = true;
    }

    public bool IsDown(int id)
    {
        foreach (var f in _fingers) if (f.Id == id && !f.Lifted) return true;
        return false;
    }

    public void Tap(Key k) => _taps.Add(k);
    public void Hold(Key k) => _held.Add(k);
    public void Release(Key k) => _held.Remove(k);

    public void Fill(InputFrame frame, long frameIndex)
    {
        frame.ScreenSize = ScreenSize;
        frame.Pointer = Pointer;
        frame.PointerDown = PointerDown;
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            TouchPhase phase;
            if (f.Began) { phase = TouchPhase.Began; f.Began = false; f.Moved = false; }
            else if (f.Lifted) phase = TouchPhase.Ended;
            else if (f.Moved) { phase = TouchPhase.Moved; f.Moved = false; }
            else phase = TouchPhase.Stationary;
            frame.Touches.Add(new Touch(f.Id, f.Pos, phase));
            if (phase == TouchPhase.Ended) f.Reported = true;
        }
        if (_fingers.Count > 0) frame.TouchScreen = true;
        for (int i = _fingers.Count - 1; i >= 0; i--)
            if (_fingers[i].Reported) { _spare.Push(_fingers[i]); _fingers.RemoveAt(i); }
        frame.KeysPressed.AddRange(_taps);
        foreach (var k in _taps) frame.KeysDown.Add(k);
        _taps.Clear();
        foreach (var k in _held) frame.KeysDown.Add(k);
    }
}
