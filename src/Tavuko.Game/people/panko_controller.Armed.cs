using Tavuko.Platform.Core;

namespace Tavuko.Game.people;

public sealed partial class panko_controller
{
    // TODO: drop the held gun
    public void odhod_zbran() { }
}
