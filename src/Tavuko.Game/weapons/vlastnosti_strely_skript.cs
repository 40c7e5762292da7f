using Tavuko.Platform.Core;

namespace Tavuko.Game.weapons;

/// <summary>What one kind of projectile (or rocket) is: its type number, flight speed and strength.</summary>
public sealed class vlastnosti_strely_skript : Component
{
    public int typ_strely;
    /// <summary>Flight speed in world units per second.</summary>
    public float rychlost_strely = 20;
    /// <summary>Base damage; the shooter scales it by its own coefficient.</summary>
    public float sila_strely = 20;
}
