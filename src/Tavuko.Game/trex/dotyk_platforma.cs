using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>Counts the thin platforms (ground tagged "poda" made of a one-way edge collider) the T-rex's solid collider stands on.</summary>
public sealed class dotyk_platforma : Component
{
    public int pocet_dotykov;
    public bool dotyk;
    /// <summary>The edge collider of the thin platform last touched, or null.</summary>
    public EdgeCollider? edge_coll;

    [NotCloned] Collider? _own;

    Collider? Own => _own.Exists() ? _own : _own = GetComponent<Collider>();

    protected override void OnCollisionEnter(Collision c)
    {
        if (!Counts(c, out var edge)) return;
        edge_coll = edge;
        pocet_dotykov++;
        Update();
    }

    protected override void OnCollisionExit(Collision c)
    {
        if (!Counts(c, out _)) return;
        pocet_dotykov--;
        Update();
    }

    bool Counts(Collision c, out EdgeCollider? edge)
    {
        edge = null;
        if (Own is not { IsTrigger: false } own || c.OtherCollider != own) return false;
        if (!string.Equals(c.Collider.Tag, "poda", StringComparison.Ordinal)) return false;
        edge = c.Collider as EdgeCollider ?? c.GameObject.GetComponent<EdgeCollider>();
        // solid ground is drawn with edges too: only a one-way platform is thin enough to drop through;
        // ramps ("walker") are one-way too, so nothing is caught under them, but a ramp is not dropped through
        return edge is { UsedByEffector: true } && !c.GameObject.Name.Contains("walker", StringComparison.Ordinal);
    }

    void Update()
    {
        dotyk = pocet_dotykov > 0;
        if (pocet_dotykov <= 0) edge_coll = null;
    }
}
