using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>
/// A low ceiling: while the T-rex is inside, its head stays below the top edge of this zone. Where two
/// ceilings overlap, the one whose contacts changed last decides.
/// </summary>
public sealed class menic_strop : Component
{
    /// <summary>How many of the T-rex's colliders named "trex" are inside.</summary>
    public int pocet_dotykov;
    /// <summary>The top edge of the zone's collider.</summary>
    public float strop_y;
    [NotCloned] public dino_controller? dc;
    [NotCloned] Collider? _coll;

    protected override void OnFirstRun()
    {
        dc = Engine.Find("trex")?.GetComponent<dino_controller>();
        _coll = GetComponent<Collider>();
    }

    protected override void OnTriggerEnter(Collider other) => Zmena(other, +1);

    protected override void OnTriggerExit(Collider other) => Zmena(other, -1);

    void Zmena(Collider other, int o)
    {
        if (other.Owner.Name != "trex") return;
        pocet_dotykov += o;
        _coll ??= GetComponent<Collider>();
        if (_coll != null) strop_y = _coll.Bounds.Max.Y;
        dc ??= other.Owner.GetComponent<dino_controller>();
        if (dc != null) dc.strop_y = pocet_dotykov > 0 ? strop_y : 0;
    }
}
