using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// The megatank: the patrol drive with two barrels and a bomb launcher. Its stops take turns: two cannon
/// volleys (the barrels walk their aim up in 5° steps, four rockets "raketa01"), then a bomb volley (three
/// bombs lobbed ever further). It rolls to a halt rather than stopping dead, and raises its barrier
/// "farba01/zabrana" exactly while it stands.
/// </summary>
public sealed class megatank_skript : hliadka_skript
{
    [NotCloned] public SceneObject? ustie, ustie2, delo, delo2, ustie_bomba, bomba, zabrana;
    /// <summary>Stops made so far; every third is a bomb volley.</summary>
    public int faza_pohybu;

    public const float TurnTime = 1.2f, CannonDriveOn = 5.4f, BombDriveOn = 3.6f, StandingDamping = 0.85f;
    public const int RocketKind = 1;
    /// <summary>The bomb volley: (seconds from the stop, upward speed).</summary>
    public static readonly (float At, float Sila)[] Bombs = { (0.6f, 8f), (1.8f, 13f), (3.0f, 16f) };
    public const float BombForward = 5f;

    protected override float SpeedCap => 13f;
    protected override float TurnDistance => 25f;

    Action? _c1, _c2, _c3, _c4, _driveOn;
    Action? _b1, _b2, _b3;
    [NotCloned] List<Collider>? _vlastne;

    protected override string? najdi_casti()
    {
        var k = karo!;
        delo = k.Find("farba01/tank_hlava/delo01");
        ustie = k.Find("farba01/tank_hlava/delo01/hlaven01");
        delo2 = k.Find("farba01/tank_hlava/delo02");
        ustie2 = k.Find("farba01/tank_hlava/delo02/hlaven01");
        ustie_bomba = k.Find("farba01/ustie_bomba");
        bomba = k.Find("farba01/bomba");
        zabrana = k.Find("farba01/zabrana");
        // the barrels rise by the same angles whichever way it faces (the hull's mirror turns them towards its front)
        _c1 = () => { vystrel(); Turn(delo2, 5); };
        _c2 = () => { vystrel2(); Turn(delo, 10); };
        _c3 = () => { vystrel(); Turn(delo2, 15); };
        _c4 = () => { vystrel2(); Turn(delo, 0); Turn(delo2, 0); };
        _driveOn = () => { ochromeny = false; ukaz_zabranu(); };
        _b1 = () => vystrel_bomba(Bombs[0].Sila);
        _b2 = () => vystrel_bomba(Bombs[1].Sila);
        _b3 = () => vystrel_bomba(Bombs[2].Sila);
        if (bomba != null) bomba.SetActive(false);
        if (zabrana != null) zabrana.SetActive(false);
        return delo == null ? "karoseria/farba01/tank_hlava/delo01" : ustie == null ? "karoseria/farba01/tank_hlava/delo01/hlaven01"
            : delo2 == null ? "karoseria/farba01/tank_hlava/delo02" : ustie2 == null ? "karoseria/farba01/tank_hlava/delo02/hlaven01"
            : ustie_bomba == null ? "karoseria/farba01/ustie_bomba" : bomba == null ? "karoseria/farba01/bomba"
            : zabrana == null ? "karoseria/farba01/zabrana" : null;
    }

    void Turn(SceneObject? barrel, float to)
    {
        if (barrel.Exists()) Engine.Tweens.RotateZ(barrel!, to, TurnTime);
    }

    protected override void zacni_salvu()
    {
        ukaz_zabranu();
        faza_pohybu++;
        if (faza_pohybu % 3 != 0)
        {
            Turn(delo, 0);
            Engine.Tweens.DelayedCall(this, 1 * TurnTime, _c1!);
            Engine.Tweens.DelayedCall(this, 2 * TurnTime, _c2!);
            Engine.Tweens.DelayedCall(this, 3 * TurnTime, _c3!);
            Engine.Tweens.DelayedCall(this, 4 * TurnTime, _c4!);
            Engine.Tweens.DelayedCall(this, CannonDriveOn, _driveOn!);
        }
        else
        {
            Engine.Tweens.DelayedCall(this, Bombs[0].At, _b1!);
            Engine.Tweens.DelayedCall(this, Bombs[1].At, _b2!);
            Engine.Tweens.DelayedCall(this, Bombs[2].At, _b3!);
            Engine.Tweens.DelayedCall(this, BombDriveOn, _driveOn!);
        }
    }

    protected override void stoj(RigidBody body)
    {
        body.Velocity *= new Vector2(StandingDamping, 1);
        if (kolesa == null) return;
        for (int i = 0; i < kolesa.Count; i++)
            if (kolesa[i].Exists()) kolesa[i].Velocity *= new Vector2(StandingDamping, 1);
    }

    protected override void OnStep()
    {
        base.OnStep();
        ukaz_zabranu();
    }

    /// <summary>The barrier stands exactly while the megatank does.</summary>
    void ukaz_zabranu()
    {
        if (zabrana != null && zabrana.ActiveSelf != ochromeny) zabrana.SetActive(ochromeny);
    }

    /// <summary>A rocket from the first barrel.</summary>
    public void vystrel() => vystrel_raketu(ustie, RocketKind);

    /// <summary>A rocket from the second barrel.</summary>
    public void vystrel2() => vystrel_raketu(ustie2, RocketKind);

    /// <summary>Lobs one bomb forward and up with upward speed <paramref name="sila"/>.</summary>
    public SceneObject? vystrel_bomba(float sila)
    {
        if (bomba == null || !bomba.Exists()) return null;
        var t = bomba.Transform;
        var b = Engine.Instantiate(bomba, t.Position, t.Rotation);
        b.Transform.LocalScale = Vector2.One;
        var bordel = Engine.Find("bordel");
        if (bordel != null) b.SetParent(bordel, keepWorld: true);
        b.SetActive(true);
        // it flies over the megatank's own hull and lies on the road; the megatank rolls over it
        var w = Engine.GetSystem<PhysicsWorld>();
        _vlastne ??= Owner.GetComponentsInChildren<Collider>(includeInactive: true).FindAll(c => !c.IsTrigger);
        foreach (var c in b.GetComponentsInChildren<Collider>(includeInactive: true))
            for (int i = 0; i < _vlastne.Count; i++)
                if (_vlastne[i].Exists()) w.IgnoreCollision(c, _vlastne[i]);
        var zavazie = b.Find("zavazie")?.GetComponent<RigidBody>();
        if (zavazie != null) zavazie.Velocity = new Vector2(-BombForward * smer, sila);
        if (ustie_bomba != null) muzzle_blast(ustie_bomba);
        return b;
    }
}
