/*
 * Moves whatever enters the trigger to one sorting layer and whatever leaves it to another, both
 * through Zmen. A person is found either directly by its controller or, for a ragdoll torso,
 * through Osoba_torza, which menic_zivota also calls.
 */
using Tavuko.Game.people;
using Tavuko.Game.util;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>Draws people behind the scenery while they are inside (a doorway, a hedge, the back of a stage).</summary>
public sealed class menic_hladiny : Component
{
    public const string Vzadu = "panko_vzadu", Vpredu = "panko_vpredu";

    protected override void OnTriggerEnter(Collider other) => Zmen(other.Owner, Vzadu, true);

    protected override void OnTriggerExit(Collider other) => Zmen(other.Owner, Vpredu, false);

    static void Zmen(SceneObject o, string hladina, bool vstup)
    {
        var p = o.GetComponent<panko_controller>();
        if (p != null)
        {
            // A person with odpadnuty set is skipped here and changes layer only when its torso
            // crosses the zone.
            if (p.odpadnuty) return;
            if (vstup)
            {
                Log.Info("menim hladinu ......");
                var bones = p.bones ?? o.Find("bones");
                bool aktivne = bones?.ActiveSelf ?? false;
                // The bones are active just for the layer change; the state saved above is then
                // restored, so bones that were off end up off again.
                bones?.SetActive(true);
                _moje.zmen_hladinu(o, hladina);
                bones?.SetActive(aktivne);
            }
            else _moje.zmen_hladinu(o, hladina);
            p.aktualna_hladina = hladina;
            return;
        }
        var vlastnik = Osoba_torza(o);
        if (vlastnik == null) return;
        // The torso's parent and the person are separate arguments here, so both get the layer.
        if (o.Parent != null) _moje.zmen_hladinu(o.Parent, hladina);
        _moje.zmen_hladinu(vlastnik.Owner, hladina);
        vlastnik.aktualna_hladina = hladina;
    }

    /// <summary>The person a ragdoll torso belongs to, or null when <paramref name="o"/> is no person's torso.</summary>
    public static panko_controller? Osoba_torza(SceneObject o)
    {
        if (!o.Name.Contains("torso_ragdoll", StringComparison.Ordinal)) return null;
        var t = o.GetComponent<target_skript>();
        // Comparing with true turns the null from a missing target_skript into false.
        return t?.target.Exists() == true ? t.target!.GetComponent<panko_controller>() : null;
    }
}
