/*
 * Lights one of two child lamps at a time, switching by accumulated time, while the parent's
 * policecar_skript reports odstartovane.
 */
using Tavuko.Platform.Core;

namespace Tavuko.Game.enemies;

/// <summary>The police car's roof lights: red and blue take turns while the car is on its way.</summary>
public sealed class majak_skript : Component
{
    public float perioda = 0.18f;
    [NotCloned] SceneObject? _cerveny, _modry;
    [NotCloned] policecar_skript? _auto;
    float _cas;

    protected override void OnFirstRun()
    {
        _cerveny = Owner.Find("majak_lit_cerveny");
        _modry = Owner.Find("majak_lit_modry");
        _auto = Owner.Parent?.GetComponent<policecar_skript>();
    }

    protected override void OnFrame()
    {
        if (_cerveny == null || _modry == null) return;
        bool on = _auto != null && _auto.odstartovane;
        bool red = false, blue = false;
        if (on)
        {
            _cas += Engine.Time.DeltaTime;
            // Whole periods elapsed, even for red and odd for blue: at 0.18, a _cas of 0.10 gives
            // 0 (red), 0.20 gives 1 (blue), 0.40 gives 2 (red).
            bool first = (int)(_cas / perioda) % 2 == 0;
            red = first; blue = !first;
        }
        if (_cerveny.ActiveSelf != red) _cerveny.SetActive(red);
        if (_modry.ActiveSelf != blue) _modry.SetActive(blue);
    }
}
