using Tavuko.Game.flow;
using Tavuko.Platform.Core;

namespace Tavuko.Game.enemies;

/// <summary>
/// The transporter: a rocket launcher on a truck, on the patrol drive with its stops. At each stop it fires
/// two homing rockets ("raketa01"), at 1 s and at 4 s, and drives on at 6 s; the launcher does not turn.
/// It is a goal of its level wherever it stands, and shows its hint panel "infopanel_transporter".
/// </summary>
public sealed class transporter_skript : hliadka_skript
{
    [NotCloned] public SceneObject? ustie;
    [NotCloned] public SceneObject? infopanel;

    public const string Panel = "infopanel_transporter";
    public const float Shot1 = 1f, Shot2 = 4f, DriveOn = 6f;
    public const int RocketKind = 1;

    protected override float MirrorScale => 2f;

    Action? _shot, _driveOn;

    protected override void OnFirstRun()
    {
        // a goal wherever it stands, counted before anything else can fail
        _game.to_destroy++;
        base.OnFirstRun();
        if (Ready) infopanel = enemies.infopanel.ukaz(Panel);
    }

    protected override string? najdi_casti()
    {
        ustie = karo!.Find("farba01/tank_hlava/delo01/hlaven01");
        _shot = vystrel;
        _driveOn = () => ochromeny = false;
        return ustie == null ? "karoseria/farba01/tank_hlava/delo01/hlaven01" : null;
    }

    protected override void zacni_salvu()
    {
        Engine.Tweens.DelayedCall(this, Shot1, _shot!);
        Engine.Tweens.DelayedCall(this, Shot2, _shot!);
        Engine.Tweens.DelayedCall(this, DriveOn, _driveOn!);
    }

    /// <summary>One homing rocket from the launcher, with the body's velocity.</summary>
    public void vystrel()
    {
        if (ustie == null || !ustie.Exists() || strely_skript == null) return;
        var v = karo_rb != null && karo_rb.Exists() ? karo_rb.Velocity : System.Numerics.Vector2.Zero;
        strely_skript.vypusti_raketu(ustie, RocketKind, false, v, true);
        muzzle_blast(ustie);
    }
}
