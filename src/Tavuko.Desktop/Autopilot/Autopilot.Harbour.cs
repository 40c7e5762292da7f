using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Platform.Core;

namespace Tavuko.Desktop.Autopilot;

// Prey worth a detour. On a destroy level the goals come first: a body lying dead on the floor (on a level
// of storeys the jaws reach less far and often cannot get at one lying flat) is left until the goal is met.
public sealed partial class Autopilot
{
    static bool WorthHunting(SceneObject o, _game? g)
    {
        if (g is not { level_destroyed: true }) return true;
        if (_game.pocet_destroyed >= _game.to_destroy && _game.to_destroy > 0) return true;
        return o.GetComponent<panko_controller>() is not { zivot: <= 0 };
    }
}
