using Tavuko.Platform.Core;

namespace Tavuko.Game.enemies;

/// <summary>The transporter's contact detector: the tank's rule, reading the transporter's own drive.</summary>
public sealed class transporter_detektor : tank_detektor
{
    [NotCloned] public transporter_skript? transporter_skript;

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        transporter_skript = tank_skript as transporter_skript;
    }
}
