using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>
/// The T-rex's heel on "trex_anim/iks/r_foot_ik/r_toes_ik/detektor_pata": a person ("panko…") that enters it
/// while the T-rex comes down from a jump or lands becomes <see cref="rozpucenec"/>, the body people poll to
/// know they are squashed. Car bodies join this rule together with the cars (trucks are never squashed).
/// </summary>
public sealed class dotyk_pata : Component
{
    /// <summary>The collider under the heel that is being squashed, or null.</summary>
    public Collider? rozpucenec;
    [NotCloned] public dino_controller? dico;

    protected override void OnFirstRun() => dico = Engine.Find("trex")?.GetComponent<dino_controller>();

    protected override void OnTriggerEnter(Collider other)
    {
        var d = dico;
        if (d == null || d.rb == null) return;
        if (!(d.je_v_skoku || d.je_v_landingu) || d.rb.Velocity.Y > 0.1f) return;
        var name = other.Owner.Name;
        if (name.Contains("panko", StringComparison.Ordinal)) rozpucenec = other;
        else if (name.Contains("karoseria", StringComparison.Ordinal) && other.Owner.Parent?.GetComponent<enemies.auto_skript>() is { kamion: false })
            rozpucenec = other;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other == rozpucenec) rozpucenec = null;
    }
}
