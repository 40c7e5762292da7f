using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>
/// A speed cap: while the T-rex is inside, its horizontal speed is held to <see cref="max_rychlost_x"/>
/// in the capped directions, and optionally it is pressed to the ground while it moves that way.
/// </summary>
public sealed class menic_rychlosti : Component
{
    /// <summary>The cap in units per second.</summary>
    public float max_rychlost_x = 1;
    /// <summary>Cap movement to the right.</summary>
    public bool pri_smere_doprava = true;
    /// <summary>Cap movement to the left.</summary>
    public bool pri_smere_dolava;
    /// <summary>Also push the T-rex down while it moves in a capped direction.</summary>
    public bool zatlac_do_zeme;
    /// <summary>How many of the T-rex's colliders named "trex" are inside.</summary>
    public int pocet_dotykov;
    [NotCloned] public RigidBody? rex_rb;

    protected override void OnFirstRun() => rex_rb = Engine.Find("trex")?.GetComponent<RigidBody>();

    protected override void OnTriggerEnter(Collider other) { if (other.Owner.Name == "trex") pocet_dotykov += 1; }

    protected override void OnTriggerExit(Collider other) { if (other.Owner.Name == "trex") pocet_dotykov -= 1; }

    protected override void OnStep()
    {
        if (pocet_dotykov <= 0 || !rex_rb.Exists()) return;
        var rb = rex_rb!;
        var v = rb.Velocity;
        if (pri_smere_doprava && v.X > max_rychlost_x) rb.Velocity = v = new Vector2(max_rychlost_x, v.Y);
        if (pri_smere_dolava && v.X < -max_rychlost_x) rb.Velocity = v = new Vector2(-max_rychlost_x, v.Y);
        if (zatlac_do_zeme && ((v.X > 0 && pri_smere_doprava) || (v.X < 0 && pri_smere_dolava)))
            rb.AddForce(new Vector2(0, -100));
    }
}
