using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>
/// Counts the contacts of this object's collider with colliders whose tag is listed in <see cref="tagy"/>.
/// A trigger counts what enters and leaves it; a solid collider counts collisions. A tag listed twice counts twice.
/// </summary>
public sealed class dotyk_skript : Component
{
    public string[] tagy = Array.Empty<string>();
    public int pocet_dotykov;
    public bool dotyk;

    [NotCloned] Collider? _own;

    Collider? Own => _own.Exists() ? _own : _own = GetComponent<Collider>();

    bool OwnIsTrigger => Own is { IsTrigger: true };

    protected override void OnTriggerEnter(Collider other) { if (OwnIsTrigger) Count(other.Tag, +1); }
    protected override void OnTriggerExit(Collider other) { if (OwnIsTrigger) Count(other.Tag, -1); }

    protected override void OnCollisionEnter(Collision c) { if (IsMine(c)) Count(c.Collider.Tag, +1); }
    protected override void OnCollisionExit(Collision c) { if (IsMine(c)) Count(c.Collider.Tag, -1); }

    // a body's object also hears the collisions of its children's colliders; only our own collider counts
    bool IsMine(Collision c) => Own is { IsTrigger: false } own && c.OtherCollider == own;

    void Count(string tag, int delta)
    {
        var t = tagy;
        for (int i = 0; i < t.Length; i++)
            if (string.Equals(t[i], tag, StringComparison.Ordinal)) pocet_dotykov += delta;
        dotyk = pocet_dotykov > 0;
    }
}
