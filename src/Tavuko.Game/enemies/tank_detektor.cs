using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// The contact detector of a patrolling vehicle, on a trigger inside its body (the trigger's grandparent
/// is "karoseria", whose parent is the vehicle root). The T-rex walking into a moving vehicle loses
/// <see cref="rex_ubytok_zivota"/> once per entry; a standing one does not hurt. Once the T-rex is dead,
/// a vehicle over its carcass halts there. The standing flag is the vehicle's own patrol drive, whatever
/// its kind (tank, megatank, bulldozer, monster truck, transporter).
/// </summary>
public class tank_detektor : Component
{
    /// <summary>Life taken from the T-rex per contact.</summary>
    public float rex_ubytok_zivota = 20;

    [NotCloned] public SceneObject? rex;
    [NotCloned] public dino_controller? dc;
    [NotCloned] public auto_skript? auto_skript;
    /// <summary>The vehicle's drive, the holder of the standing flag.</summary>
    [NotCloned] public hliadka_skript? tank_skript;
    [NotCloned] public RigidBody? karo;

    public const float CarcassReach = 2f, CarcassDamping = 0.9f;

    protected override void OnFirstRun()
    {
        rex = Engine.Find("trex");
        dc = rex?.GetComponent<dino_controller>();
        var body = Owner.Parent?.Parent;
        var root = body?.Parent;
        karo = body?.GetComponent<RigidBody>();
        auto_skript = root?.GetComponent<auto_skript>();
        tank_skript = root?.GetComponent<hliadka_skript>();
        if (body == null || body.Name != "karoseria" || tank_skript == null || karo == null)
        {
            Log.Warn($"'{Owner.Path}' is not two levels under a patrolling vehicle's 'karoseria': it hurts nobody");
            Enabled = false;
        }
    }

    protected override void OnStep()
    {
        if (dc == null || dc.zivot > 0 || tank_skript == null || karo == null || rex == null) return;
        if (MathF.Abs(karo.Transform.Position.X - rex.Transform.Position.X) < CarcassReach)
        {
            tank_skript.ochromeny = true;
            karo.Velocity *= CarcassDamping;
        }
        else tank_skript.ochromeny = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || tank_skript == null || tank_skript.ochromeny || dc == null) return;
        if (other.Owner.Name != "trex") return;
        dc.zivot -= rex_ubytok_zivota;
        dc.rex_bolest();
    }
}

/// <summary>The megatank's contact detector: the same rule, reading the megatank's own drive.</summary>
public sealed class megatank_detektor : tank_detektor { }
