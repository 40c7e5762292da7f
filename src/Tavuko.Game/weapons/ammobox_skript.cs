using Tavuko.Platform.Core;

namespace Tavuko.Game.weapons;

/// <summary>An ammunition box the T-rex can eat: its weapon is in its object's name, its shots here.</summary>
public sealed class ammobox_skript : Component
{
    public int pocet_nabojov = 3;

    /// <summary>The weapon a box named like "ammobox_minigun" refills, or null when the name names none.</summary>
    public static string? zbran_podla_nazvu(string nazov)
    {
        if (!nazov.Contains("ammobox_", StringComparison.Ordinal)) return null;
        foreach (var z in Zbrane)
            if (nazov.Contains(z, StringComparison.Ordinal)) return z;
        return null;
    }

    static readonly string[] Zbrane = { "minigun", "lasergun", "firegun", "rocketgun" };
}
