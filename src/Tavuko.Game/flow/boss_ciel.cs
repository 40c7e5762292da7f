using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;

namespace Tavuko.Game.flow;

/// <summary>
/// Marks the boss of a level: placed under a vehicle's root, it hands that vehicle to the boss bar before the
/// bar first runs, so the bar slides in and shows the boss's life.
/// </summary>
[RunOrder(-900)]
public sealed class boss_ciel : Component
{
    public const string BarPath = "Canvas/scalovacka/bossbar";

    protected override void OnFirstRun()
    {
        var auto = Owner.GetComponentInParent<auto_skript>();
        var bar = Engine.Find(BarPath)?.GetComponent<boss_bar_skript>();
        if (auto == null || bar == null)
        {
            Log.Warn($"'{Owner.Path}' marks no boss: {(auto == null ? "it is not under a vehicle" : $"the level has no '{BarPath}'")}");
            return;
        }
        bar.auto_skript = auto;
    }
}
