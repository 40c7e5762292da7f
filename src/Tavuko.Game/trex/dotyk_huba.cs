using Tavuko.Game.enemies;
using Tavuko.Game.util;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>
/// The mouth's sensor on "huba": remembers the person, the edible or spittable item and the hard
/// thing that are inside the mouth's trigger. Later rules overwrite earlier ones.
/// </summary>
public sealed class dotyk_huba : Component
{
    /// <summary>The person in reach.</summary>
    public SceneObject? panko_na_zozratie;
    /// <summary>The item in reach that can be eaten or spat out.</summary>
    public SceneObject? predmet_na_zozratie;
    /// <summary>The hard thing in reach that can only be bitten.</summary>
    public SceneObject? predmet_na_kusnutie;

    [NotCloned] Collider? _own;

    Collider? Own => _own.Exists() ? _own : _own = GetComponent<Collider>();

    static bool Has(string name, string part) => name.Contains(part, StringComparison.Ordinal);

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.Owner;
        if (!o.Exists()) return;
        var n = o.Name;
        if (Has(n, "panko")) panko_na_zozratie = o;
        if (Has(n, "torso_ragdoll") && o.GetComponent<target_skript>() is { } ts && ts.target.Exists()) panko_na_zozratie = ts.target;
        if (Has(n, "_na_zozratie")) predmet_na_zozratie = o;
        if (Has(n, "karoseria") && o.Parent?.GetComponent<auto_skript>() is { } car)
        {
            if (!car.kamion && !car.nekusnutelne) predmet_na_zozratie = o;
            if (car.kamion && !car.nekusnutelne) predmet_na_kusnutie = o;
        }
        if (Has(n, "sud_plechovy")) predmet_na_zozratie = o;
        if (Has(n, "bedna_drevena") || Has(n, "sud_dreveny") || Has(n, "kusavka") || Has(n, "nabytok") || Has(n, "lesenie")) predmet_na_kusnutie = o;
        if (Has(n, "ammobox_")) predmet_na_zozratie = o;
        if (Has(n, "puska_odhodena") && o.GetComponent<Tavuko.Game.world.predmet_vlastnosti>() is { moznost_zakusnut: true }) predmet_na_kusnutie = o;
        if (Has(n, "raketa0") && o.GetComponent<raketa_skript>() is not { moja_strela: true }) predmet_na_zozratie = o;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var o = other.Owner;
        bool cleared = false;
        if (o == panko_na_zozratie || (Has(o.Name, "torso_ragdoll") && o.GetComponent<target_skript>() != null))
        {
            panko_na_zozratie = null;
            cleared = true;
        }
        if (o == predmet_na_zozratie) { predmet_na_zozratie = null; cleared = true; }
        if (o == predmet_na_kusnutie) { predmet_na_kusnutie = null; cleared = true; }
        // whatever is still inside enters again and is assigned afresh
        if (cleared && Own is { } c) _moje.refresni_collider(c);
    }
}
