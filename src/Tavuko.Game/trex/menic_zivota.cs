using Tavuko.Game.people;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>Sets the life of people who walk (or are thrown, as a ragdoll) into it.</summary>
public sealed class menic_zivota : Component
{
    /// <summary>Life given to people entering.</summary>
    public float novy_zivot;
    /// <summary>Copied to the person: do not drop the weapon when falling.</summary>
    public bool neodhod_pri_odpadnuti;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.Owner;
        var p = o.GetComponent<panko_controller>();
        if (p != null)
        {
            if (p.odpadnuty) return;
            var n = p.nastavenie ?? o.GetComponent<nastav_panka_skript>();
            if (n != null) n.neodhod_pri_odpadnuti = neodhod_pri_odpadnuti;
            p.zivot = novy_zivot;
            return;
        }
        if (menic_hladiny.Osoba_torza(o) is { } vlastnik) vlastnik.zivot = novy_zivot;
    }
}
