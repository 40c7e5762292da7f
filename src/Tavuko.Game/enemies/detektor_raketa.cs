using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// A rocket's seeker, the trigger "detektor_raketa" in front of it. A player's rocket prefers a helicopter,
/// then a person over a car, and takes a car only when it has nothing else; an enemy rocket locks on the
/// T-rex's head marker "mieritko" when the T-rex comes into view.
/// </summary>
public sealed class detektor_raketa : Component
{
    public SceneObject? target;
    public bool moja_strela;
    [NotCloned] public raketa_skript? rs;

    protected override void OnFirstRun() => rs ??= Owner.Parent?.GetComponent<raketa_skript>();

    /// <summary>A person's own collider or a ragdoll part the rockets go for (never a sensor).</summary>
    public static bool je_clovek(string name) =>
        !name.Contains("detektor", StringComparison.Ordinal)
        && (name.StartsWith("panko", StringComparison.Ordinal) || name.Contains("_ragdollxxx", StringComparison.Ordinal));

    static bool je_auto(SceneObject? o) => o != null && o.Name == "karoseria" && (o.Parent?.Name.StartsWith("auto", StringComparison.Ordinal) ?? false);

    protected override void OnTriggerEnter(Collider other)
    {
        rs ??= Owner.Parent?.GetComponent<raketa_skript>();
        if (rs == null) return;
        moja_strela = rs.moja_strela;
        var o = other.Owner;
        var name = o.Name;
        if (moja_strela)
        {
            var parentName = o.Parent?.Name ?? "";
            if (name == "karoseria" && parentName.StartsWith("heli", StringComparison.Ordinal)) target = o;
            if (je_clovek(name) && (target == null || je_auto(target))) target = o;
            if (name == "karoseria" && parentName.StartsWith("auto", StringComparison.Ordinal) && target == null) target = o;
            return;
        }
        if (name == "trex" && target == null) target = Engine.Find("mieritko");
    }

    protected override void OnStep()
    {
        if (target == null) return;
        if (target.IsDestroyed) { target = null; return; }
        // a target being eaten leaves the simulation (or the scene, hidden in the mouth)
        var body = target.GetComponent<RigidBody>() ?? target.GetComponentInParent<RigidBody>();
        if (body != null && !body.Simulated || !target.ActiveInHierarchy) target = null;
    }
}
