using Tavuko.Platform.Core;

namespace Tavuko.Game.enemies;

/// <summary>
/// The tank: the patrol drive with one barrel. At each stop it sweeps the barrel up, down and level and
/// fires an unguided rocket ("raketa02") at each of the three, then drives on.
/// </summary>
public sealed class tank_skript : hliadka_skript
{
    [NotCloned] public SceneObject? ustie;
    [NotCloned] public SceneObject? delo;

    /// <summary>Barrel angles of the sweep and the time each turn takes.</summary>
    public const float Sweep = 10f, TurnTime = 0.75f;
    /// <summary>The volley's shots and the drive-on, seconds from the stop.</summary>
    public const float Shot1 = 1f, Shot2 = 2f, Shot3 = 3f, DriveOn = 4f;
    public const int RocketKind = 2;

    Action? _shot, _down, _level, _driveOn;

    protected override string? najdi_casti()
    {
        delo = karo!.Find("farba01/tank_hlava/delo01");
        ustie = karo.Find("farba01/tank_hlava/delo01/hlaven01");
        _shot = vystrel;
        _down = () => { if (delo.Exists()) Engine.Tweens.RotateZ(delo!, -Sweep, TurnTime); vystrel(); };
        _level = () => { if (delo.Exists()) Engine.Tweens.RotateZ(delo!, 0, TurnTime); vystrel(); };
        _driveOn = () => ochromeny = false;
        return delo == null ? "karoseria/farba01/tank_hlava/delo01" : ustie == null ? "karoseria/farba01/tank_hlava/delo01/hlaven01" : null;
    }

    protected override void zacni_salvu()
    {
        if (delo != null) Engine.Tweens.RotateZ(delo, Sweep, TurnTime);
        Engine.Tweens.DelayedCall(this, Shot1, _down!);
        Engine.Tweens.DelayedCall(this, Shot2, _level!);
        Engine.Tweens.DelayedCall(this, Shot3, _shot!);
        Engine.Tweens.DelayedCall(this, DriveOn, _driveOn!);
    }

    /// <summary>One rocket from the muzzle, along the barrel.</summary>
    public void vystrel() => vystrel_raketu(ustie, RocketKind);
}
