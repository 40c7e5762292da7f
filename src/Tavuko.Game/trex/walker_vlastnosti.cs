using Tavuko.Platform.Core;

namespace Tavuko.Game.trex;

/// <summary>A ramp's climb factor: the T-rex's speed limit going up it is multiplied by it.</summary>
public sealed class walker_vlastnosti : Component
{
    public float koef_spomalenia_vystup = 1f;
}
