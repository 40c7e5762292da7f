using Tavuko.Platform.Core;

namespace Tavuko.Game.people;

public sealed partial class panko_controller
{
    // TODO: drop the held gun
    public void odhod_zbran() { }

    // TODO: events of the pick-up animation "panko_zober_pusku": start lifting the dropped gun, finish the pick-up
    public void zapni_dvihanie_pusky() { }
    public void zober_pusku() { }
}
