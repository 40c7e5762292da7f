using Tavuko.Platform.Core;

namespace Tavuko.Game.weapons;

/// <summary>An ammunition box the T-rex can eat: its weapon is in its name, its shots here.</summary>
public sealed class ammobox_skript : Component
{
    public int pocet_nabojov = 100;
}
