using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Game.enemies;

/// <summary>
/// The monster truck: the patrol drive without stops, the whole body turned to face its way. Every two
/// seconds at most, while the T-rex is behind it between 4 and 20 units, it drops a barrel bomb (a clone of
/// its child "bomba02") that tosses itself back at the T-rex. Walking into it hurts the T-rex; landing on it
/// hurts neither side (<see cref="monster_truck_detektor"/>).
/// </summary>
public sealed class monster_truck_skript : hliadka_skript
{
    /// <summary>Seconds since the last bomb.</summary>
    public float casovac_bomby;
    [NotCloned] public SceneObject? bomba02;

    public const float BombEvery = 2f, BombBehindFrom = 4f, BombBehindTo = 20f;

    protected override bool Stops => false;
    protected override string WakeLine => "aktivujem monster_truck";

    protected override string? najdi_casti()
    {
        bomba02 = karo!.Find("bomba02");
        if (bomba02 != null) bomba02.SetActive(false);
        var vrak = karo.Find("vrak");
        if (vrak != null && dc != null) dc.predmet_na_kukanie_po_well_done = vrak;
        return bomba02 == null ? "karoseria/bomba02" : null;
    }

    protected override void stoj(Tavuko.Platform.Physics.RigidBody body) { }

    /// <summary>
    /// The truck faces its way: its paintwork is mirrored, and the bomb hatch, under the tail, moves to the
    /// other end with it (the body itself keeps its scale: its wheels hang on it by joints).
    /// </summary>
    protected override void zrkadli(float novy_smer)
    {
        base.zrkadli(novy_smer);
        if (bomba02 == null) return;
        var p = bomba02.Transform.LocalPosition;
        bomba02.Transform.LocalPosition = new Vector2(MathF.Abs(p.X) * (novy_smer > 0 ? 1 : -1), p.Y);
    }

    protected override void OnStep()
    {
        base.OnStep();
        if (!Ready || karo == null || rex == null || !rex.Exists()) return;
        casovac_bomby += Engine.Time.FixedDeltaTime;
        float behind = smer * (rex.Transform.Position.X - karo.Transform.Position.X);
        if (casovac_bomby > BombEvery && aktivacia && dc != null && dc.zivot > 0 && behind > BombBehindFrom && behind < BombBehindTo)
        {
            casovac_bomby = 0;
            pusti_bombu();
        }
    }

    /// <summary>A barrel bomb from the hatch, under "bordel", at the template's world scale.</summary>
    public SceneObject? pusti_bombu()
    {
        if (bomba02 == null || !bomba02.Exists()) return null;
        var t = bomba02.Transform;
        var scale = t.LossyScale;
        var b = Engine.Instantiate(bomba02, t.Position, 0);
        var bordel = Engine.Find("bordel");
        if (bordel != null) b.SetParent(bordel, keepWorld: false);
        b.Transform.Position = t.Position;
        b.Transform.LocalScale = scale;
        b.SetActive(true);
        return b;
    }
}
