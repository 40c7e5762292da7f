using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// The monster truck's contact detector: walking into the moving truck costs the T-rex
/// <see cref="tank_detektor.rex_ubytok_zivota"/>; coming down on it from a jump hurts neither side.
/// </summary>
public sealed class monster_truck_detektor : tank_detektor
{
    [NotCloned] public monster_truck_skript? monster_truck_skript;

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        monster_truck_skript = tank_skript as monster_truck_skript;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (dc == null || dc.anim_isplaying("dino_falling")) return;
        base.OnTriggerEnter(other);
    }
}
