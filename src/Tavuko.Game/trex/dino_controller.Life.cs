using Tavuko.Platform.Core;

namespace Tavuko.Game.trex;

public sealed partial class dino_controller
{
    /// <summary>The eye, aimed at by enemies.</summary>
    public SceneObject? oko;
    /// <summary>The ragdoll that replaces the animated body at death.</summary>
    public SceneObject? trex_ragdoll;

    // TODO: pain reaction
    public void rex_bolest() { }
    // TODO: death
    public void zomri(string dovod) { }
    // TODO: bitten free of the rope at the start of the first level
    public void vykonaj_odkusnutie_dina() { }
}
