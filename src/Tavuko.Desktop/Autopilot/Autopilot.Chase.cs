using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;

namespace Tavuko.Desktop.Autopilot;

/// <summary>
/// The bot against the fleeing truck: once a truck has set off unhurt, nothing else matters until it is
/// stopped. The bot runs after it at full speed (jumping what the hunt's steering would jump) and fires the
/// weapon in use at it from as far as a shot carries; it bites the truck once it is near enough.
/// One hit that takes the truck below its running life is enough: it rolls to a stop and the hunt goes on.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>How far ahead a running truck is fired at (a shot flies on until it leaves the view).</summary>
    public const float ChaseRange = 40f;
    /// <summary>A truck held up by something (standing still) is left to the hunt while it is farther than this.</summary>
    public const float HeldTruckLeftBeyond = 20f;
    /// <summary>Seconds the chase makes no headway before it gives the hunt a turn (a landed helicopter in the road).</summary>
    public const double ChaseStuckAfter = 3, ChaseYieldFor = 6;

    double _chaseYieldUntil = -1, _chaseStuckSince = -1;
    float _chaseLastX;

    readonly List<tahac_skript> _chasedTrucks = new(4);

    void ClearChase() => _chasedTrucks.Clear();

    void ScanChase(SceneObject o)
    {
        if (o.GetComponent<tahac_skript>() is { Enabled: true } t) _chasedTrucks.Add(t);
    }

    /// <summary>The nearest truck that is running away unhurt, and its body's position.</summary>
    tahac_skript? RunningTruck(Vector2 pos, out Vector2 at)
    {
        at = default;
        tahac_skript? best = null;
        float bestD = float.MaxValue;
        foreach (var t in _chasedTrucks)
        {
            if (!t.Exists() || !t.Aktivny || !t.Owner.ActiveInHierarchy) continue;
            var life = t.GetComponent<auto_skript>();
            if (life == null || life.znicene || life.zivot < tahac_skript.SlowsBelowLife) continue;
            var w = VehicleAt(life);
            float d = MathF.Abs(w.X - pos.X);
            if (d < bestD) { bestD = d; best = t; at = w; }
        }
        return best;
    }

    /// <summary>A point near the top of the truck's body, half a unit under its roof.</summary>
    static Vector2 HighOn(tahac_skript truck, Vector2 at)
    {
        var box = truck.Owner.Find("karoseria")?.GetComponent<Tavuko.Platform.Physics.BoxCollider>();
        return box == null ? at + new Vector2(0, 1f) : new Vector2(at.X, at.Y + box.Offset.Y + box.Size.Y / 2 - 0.5f);
    }

    /// <summary>Chases and shoots a running truck; true when it has taken the sticks this frame.</summary>
    bool ChaseTruck(dino_controller rex, Vector2 pos, Vector2 steer, IControlLayout layout)
    {
        var truck = RunningTruck(pos, out var at);
        if (truck == null || Now < _chaseYieldUntil) return false;
        float gap = MathF.Abs(at.X - pos.X);
        var body = truck.Owner.Find("karoseria")?.GetComponent<Tavuko.Platform.Physics.RigidBody>();
        if (body != null && MathF.Abs(body.Velocity.X) < 1f && gap > HeldTruckLeftBeyond) return false;
        // no headway: something stands in the road; let the hunt deal with it for a while
        if (MathF.Abs(pos.X - _chaseLastX) > 0.05f) { _chaseLastX = pos.X; _chaseStuckSince = Now; }
        else if (Now - _chaseStuckSince > ChaseStuckAfter) { _chaseYieldUntil = Now + ChaseYieldFor; _chaseStuckSince = Now; return false; }
        Doing = "chasing the truck";
        float side = MathF.Sign(at.X - pos.X);
        if (side == 0) side = 1;
        // run at it; the hunt's jump (over something it is stuck on) is kept
        Stick1(new Vector2(side, steer.Y), layout);
        bool facing = (side > 0) == rex.facing_right;
        if (!facing || gap > ChaseRange) { if (_down2) Release2(); return true; }
        if (rex.zbran_rex == "none" || gap < 5)
        {
            // no gun, or the truck near enough (held up by something in its way): the jaws
            if (gap < 5) JawCycle(layout, shut: _down2 && Now - _jawsPressedAt >= MinOpen);
            else if (_down2) Release2();
            return true;
        }
        // high on the box: the shots then pass over the heads of people standing in the road between
        var aim = AimAt(HighOn(truck, at), pos);
        if (!_down2) { if (Now - _jawsReleasedAt > 0.2) Press2(layout, aim); }
        else
        {
            Move2(layout, aim);
            if (Now - _jawsPressedAt > (rex.zbran_rex == "rocketgun" ? 0.6 : 3)) Release2();
        }
        return true;
    }
}
