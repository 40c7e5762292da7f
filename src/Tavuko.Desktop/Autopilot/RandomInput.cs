using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;

namespace Tavuko.Desktop.Autopilot;

/// <summary>
/// Random fingers and keys for soak runs: presses on and off the joysticks, wild drags, quick taps,
/// long holds, and now and then a pause, a restart or Space. Deterministic for a seed.
/// </summary>
public sealed class RandomInput : IInputSource
{
    static readonly Key[] AllKeys = { Key.Space, Key.Escape, Key.P, Key.R };

    readonly Engine _e;
    readonly ScriptedInput _touch = new();
    readonly Rng _rng;
    readonly bool[] _down = new bool[3];
    readonly int[] _finger = { 0, 9000, 9500 };
    readonly Vector2[] _at = new Vector2[3];

    /// <summary>Chance per frame of a key tap (the keys pause, restart, continue).</summary>
    public float KeyChance { get; init; } = 0.002f;

    /// <summary>The keys tapped at random; by default pause, options, restart and Space (which may leave the level).</summary>
    public Key[] Keys { get; init; } = AllKeys;

    public RandomInput(Engine engine, int seed)
    {
        _e = engine;
        _rng = new Rng(seed);
    }

    public Vector2 ScreenSize { get => _touch.ScreenSize; set => _touch.ScreenSize = value; }

    public void Fill(InputFrame frame, long frameIndex)
    {
        var layout = _e.GetService<IControlLayout>();
        var size = _touch.ScreenSize;
        for (int j = 1; j <= 2; j++)
        {
            if (!_down[j])
            {
                if (_rng.Value() < 0.04f)
                {
                    Vector2 p;
                    if (layout != null && _rng.Value() < 0.85f && layout.TryGetJoystick(j, out var c, out var r))
                        p = c + new Vector2(_rng.Range(-r, r), _rng.Range(-r, r));
                    else
                        p = new Vector2(_rng.Range(0, size.X), _rng.Range(0, size.Y));
                    _touch.Down(++_finger[j], p);
                    _down[j] = true;
                    _at[j] = p;
                }
            }
            else if (_rng.Value() < 0.03f)
            {
                _touch.Lift(_finger[j]);
                _down[j] = false;
            }
            else if (_rng.Value() < 0.5f)
            {
                // drags, sometimes far outside the ring and off the screen
                float reach = _rng.Value() < 0.1f ? 800 : 120;
                _at[j] += new Vector2(_rng.Range(-reach, reach), _rng.Range(-reach, reach)) * 0.2f;
                _touch.Move(_finger[j], _at[j]);
            }
        }
        if (_rng.Value() < KeyChance) _touch.Tap(Keys[_rng.Range(0, Keys.Length)]);
        _touch.Fill(frame, frameIndex);
    }
}
