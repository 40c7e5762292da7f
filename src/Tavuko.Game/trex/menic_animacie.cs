using System.Numerics;
using Tavuko.Game.people;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>
/// Switches the first unarmed person who walks in to another animation, by default hiding the head in
/// the sand ("panko_pstros"): that person then stays where it is and stops watching the T-rex.
/// </summary>
public sealed class menic_animacie : Component
{
    /// <summary>The state to play on the person.</summary>
    public string nova_animacia = "panko_pstros";
    /// <summary>The zone has already been used.</summary>
    public bool animacia_zmenena;

    protected override void OnTriggerEnter(Collider other)
    {
        if (animacia_zmenena) return;
        var o = other.Owner;
        var p = o.GetComponent<panko_controller>();
        if (p == null || p.odpadnuty) return;
        var n = p.nastavenie ?? o.GetComponent<nastav_panka_skript>();
        if (n == null || n.typ_zbran != 0 || n.zmrznuty) return;
        var anim = o.GetComponent<Animator>();
        if (anim == null || !anim.HasState(nova_animacia)) return;
        animacia_zmenena = true;
        if (!anim.Enabled) anim.Enabled = true;
        anim.Play(nova_animacia);
        if (nova_animacia.Contains("pstros", StringComparison.Ordinal))
        {
            n.statik = true;
            n.kukanie_na_rexa = false;
            var rb = p.rb ?? o.GetComponent<RigidBody>();
            if (rb != null) rb.Velocity = new Vector2(0, rb.Velocity.Y);
        }
    }
}
