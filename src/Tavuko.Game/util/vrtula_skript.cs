using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Game.util;

/// <summary>
/// A turning rotor or propeller. Seen side on, a blade (<see cref="rotacia"/> false) flickers along one axis
/// (<see cref="os_y"/>: the propeller of a plane, else a main rotor) as it comes round; seen face on
/// (<see cref="rotacia"/> true: a tail rotor) it spins about its hub.
/// </summary>
public sealed class vrtula_skript : Component
{
    /// <summary>Turns a second.</summary>
    public float otacky = 6;
    /// <summary>Spins about the screen axis instead of flickering.</summary>
    public bool rotacia;
    /// <summary>The blade flickers along y (a propeller seen from the side) instead of x.</summary>
    public bool os_y;
    /// <summary>The narrowest the blade gets as it turns edge on, as a share of its length.</summary>
    public float min_sirka = 0.25f;

    float _faza;
    Vector2 _scale;

    protected override void OnFirstRun()
    {
        _scale = Transform.LocalScale;
        // rotors of a row of helicopters do not beat in step
        _faza = (Owner.GetHashCode() & 1023) / 1024f;
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        _faza += otacky * dt;
        if (_faza > 1) _faza -= MathF.Floor(_faza);
        if (rotacia)
        {
            Transform.LocalRotation = _faza * -360f;
            return;
        }
        // two blades: the span seen side on swings twice a turn
        float k = min_sirka + (1 - min_sirka) * MathF.Abs(MathF.Cos(_faza * MathF.Tau));
        Transform.LocalScale = os_y ? new Vector2(_scale.X, _scale.Y * k) : new Vector2(_scale.X * k, _scale.Y);
    }
}
