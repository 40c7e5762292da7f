using Tavuko.Platform.Core;

namespace Tavuko.Game.people;

/// <summary>The riders of a vehicle, kept frozen under the object "pasazieri" until released.</summary>
public sealed class pasazieri_skript : Component
{
    // TODO: release every rider
    public void vypusti_pasazierov(bool odpadni_pri_vypusteni) { }
}
