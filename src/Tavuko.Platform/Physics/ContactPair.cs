using System.Numerics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Tavuko.Platform.Physics;

/// <summary>
/// The contact state of two logical colliders: the Aether contacts (fixtures, chain segments)
/// currently touching, a swept hit from a bullet's path, and whether an enter was reported.
/// </summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!;
    public long Key;
    public bool IsTrigger;
    public readonly List<AContact> Contacts = new(4);
    public int Swept;          // steps a rebuilt collider's contact is held while Aether finds it again
    public bool Overlapping;   // trigger pairs: found overlapping (or crossed by a bullet) in the last step
    public int OverlapStamp;
    public bool Reported;
    public bool ReportedTrigger;   // the kind the enter was delivered as
    public bool Dirty;

    // what the contact looked like when it began (A → B normal, points, B's velocity relative to A)
    public Vector2 Normal, RelVelocity;
    public Vector2 P0, P1;
    public int PointCount;

    public void Reset()
    {
        A = null!; B = null!; Key = 0; IsTrigger = false; Contacts.Clear(); Swept = 0; Overlapping = false; OverlapStamp = 0; Reported = false; ReportedTrigger = false; Dirty = false;
        Normal = RelVelocity = P0 = P1 = default; PointCount = 0;
    }
}
