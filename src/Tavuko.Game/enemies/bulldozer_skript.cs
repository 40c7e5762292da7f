using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// The bulldozer: the patrol drive without stops or volleys. It cannot be shot or bitten to death: only the
/// T-rex landing on it from a jump hurts it (its <see cref="bulldozer_detektor"/>). At the start its hint
/// panel "infopanel_jump" slides in and out again.
/// </summary>
public sealed class bulldozer_skript : hliadka_skript
{
    /// <summary>The hint panel, if the scene has one.</summary>
    [NotCloned] public SceneObject? infopanel_jump;

    public const string Panel = "infopanel_jump";

    protected override bool Stops => false;
    protected override string WakeLine => "aktivujem bulldozer";

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        if (Ready) infopanel_jump = infopanel.ukaz(Panel);
    }

    /// <summary>Standing is only the detector's doing (a landing, the T-rex's carcass); the drive leaves the body be.</summary>
    protected override void stoj(RigidBody body) { }
}
