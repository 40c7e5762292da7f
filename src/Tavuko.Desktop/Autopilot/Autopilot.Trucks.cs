using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Physics;

namespace Tavuko.Desktop.Autopilot;

/// <summary>
/// The bot against the fleeing truck. Parked, with no gun at hand, it is left for a gun box first. Once it
/// has set off unhurt nothing else matters until it is stopped: the bot runs after it at full speed (jumping
/// what the hunt's steering would jump), fires the weapon in use at it from <see cref="TruckRange"/>, and bites
/// it when it is near enough or there is no gun. One hit that takes it below its running life is enough: it
/// rolls to a stop, and is wrecked only where it stands in the way of the hunt (or under the T-rex's feet).
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>How far ahead a running truck is fired at: it keeps its chase distance, so the bot fires from further off than at people.</summary>
    public const float TruckRange = 40f;
    /// <summary>A truck held up by something (standing still) is left to the hunt while it is farther than this.</summary>
    public const float HeldTruckLeftBeyond = 20f;
    /// <summary>Seconds the chase makes no headway before it gives the hunt a turn (a landed helicopter in the road).</summary>
    public const double ChaseStuckAfter = 3, ChaseYieldFor = 6;
    /// <summary>How far ahead a parked truck sends the unarmed bot to a gun box first, and how far it looks for one.</summary>
    public const float GunForTruckAhead = 30f, GunForTruckWithin = 45f;

    double _chaseYieldUntil = -1, _chaseStuckSince = -1;
    float _chaseLastX;

    readonly List<tahac_skript> _trucks = new(4);

    void ClearChase() => _trucks.Clear();

    void ScanChase(SceneObject o)
    {
        if (o.GetComponent<tahac_skript>() is { Enabled: true } t) _trucks.Add(t);
    }

    /// <summary>The nearest truck that is running away unhurt, and its body's position.</summary>
    tahac_skript? RunningTruck(Vector2 pos, out Vector2 at)
    {
        at = default;
        tahac_skript? best = null;
        float bestD = float.MaxValue;
        foreach (var t in _trucks)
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

    /// <summary>A stopped truck (hurt, not yet wrecked) across the way to the target or under the T-rex's feet.</summary>
    tahac_skript? TruckInTheWay(Vector2 pos, out Vector2 at)
    {
        at = default;
        foreach (var t in _trucks)
        {
            if (!t.Exists() || !t.Aktivny || t.GetComponent<auto_skript>() is not { znicene: false } a || a.zivot >= tahac_skript.SlowsBelowLife) continue;
            var w = VehicleAt(a);
            float tx = Target != null ? Where(Target).X : pos.X;
            bool between = (w.X - pos.X) * (tx - w.X) > 0 && MathF.Abs(w.X - pos.X) < 12;
            bool under = MathF.Abs(w.X - pos.X) < 6 && pos.Y > w.Y + 1.5f;
            if (between || under) { at = w; return t; }
        }
        return null;
    }

    /// <summary>
    /// A parked truck ahead and nothing to shoot it with: the nearest gun box becomes the target (called once
    /// the hunt has chosen its target, before it steers).
    /// </summary>
    void FetchGunForTruck(dino_controller rex, Vector2 pos)
    {
        if (rex.zbran_rex != "none") return;
        foreach (var t in _trucks)
        {
            if (!t.Exists() || t.Aktivny || t.GetComponent<auto_skript>() is not { } parked) continue;
            float ahead = VehicleAt(parked).X - pos.X;
            if (ahead < 0 || ahead > GunForTruckAhead) continue;
            SceneObject? box = null;
            float best = GunForTruckWithin;
            foreach (var o in _prey)
                if (o.Exists() && o.ActiveInHierarchy && o.GetComponent<ammobox_skript>() != null && MathF.Abs(Where(o).X - pos.X) < best)
                { best = MathF.Abs(Where(o).X - pos.X); box = o; }
            if (box != null) Target = box;
            return;
        }
    }

    /// <summary>Fires the weapon in use at a point, or keeps the trigger down; a rocket is let go after a moment.</summary>
    void FireAtTruck(dino_controller rex, Vector2 aimAt, Vector2 pos, IControlLayout layout)
    {
        var aim = AimAt(aimAt, pos);
        if (!_down2) { if (Now - _jawsReleasedAt > 0.2) Press2(layout, aim); }
        else
        {
            Move2(layout, aim);
            if (Now - _jawsPressedAt > (rex.zbran_rex == "rocketgun" ? 0.6 : 3)) Release2();
        }
    }

    /// <summary>Chases and stops a running truck, or wrecks a stopped one in the way; true when it has taken the sticks this frame.</summary>
    bool ChaseTruck(dino_controller rex, Vector2 pos, Vector2 steer, IControlLayout layout)
    {
        var truck = RunningTruck(pos, out var at);
        if (truck != null && Now >= _chaseYieldUntil) return RunAfter(truck, at, rex, pos, steer, layout);
        truck = TruckInTheWay(pos, out at);
        return truck != null && Wreck(at, rex, pos, layout);
    }

    bool RunAfter(tahac_skript truck, Vector2 at, dino_controller rex, Vector2 pos, Vector2 steer, IControlLayout layout)
    {
        float gap = MathF.Abs(at.X - pos.X);
        var body = truck.Owner.Find("karoseria")?.GetComponent<RigidBody>();
        if (body != null && MathF.Abs(body.Velocity.X) < 1f && gap > HeldTruckLeftBeyond) return false;
        // no headway: something stands in the road; let the hunt deal with it for a while
        if (MathF.Abs(pos.X - _chaseLastX) > 0.05f) { _chaseLastX = pos.X; _chaseStuckSince = Now; }
        else if (Now - _chaseStuckSince > ChaseStuckAfter) { _chaseYieldUntil = Now + ChaseYieldFor; _chaseStuckSince = Now; return false; }
        Doing = "chasing the truck";
        float side = MathF.Sign(at.X - pos.X);
        if (side == 0) side = 1;
        bool armed = rex.zbran_rex != "none";
        // run at it; with no gun the hunt's jump (over something it is stuck on) is kept
        Stick1(new Vector2(side, armed ? 0 : steer.Y), layout);
        bool facing = (side > 0) == rex.facing_right;
        if (!facing || gap > TruckRange) { if (_down2) Release2(); return true; }
        if (!armed || gap < 5)
        {
            // no gun, or the truck near enough (held up by something in its way): the jaws
            if (gap < 5) JawCycle(layout, shut: _down2 && Now - _jawsPressedAt >= MinOpen);
            else if (_down2) Release2();
            return true;
        }
        FireAtTruck(rex, at + new Vector2(0, 0.5f), pos, layout);
        return true;
    }

    bool Wreck(Vector2 at, dino_controller rex, Vector2 pos, IControlLayout layout)
    {
        float dx = at.X - pos.X;
        float side = MathF.Sign(dx);
        Doing = "wrecking the truck";
        if (side != 0 && (side > 0) != rex.facing_right && _down2) Release2();
        bool armed = rex.zbran_rex != "none";
        // shot from a few steps off, or bitten when there is no gun
        if (!armed)
        {
            Stick1(MathF.Abs(dx) > 3 ? new Vector2(side, 0) : Vector2.Zero, layout);
            JawCycle(layout, shut: _down2 && Now - _jawsPressedAt >= MinOpen);
            return true;
        }
        Stick1(MathF.Abs(dx) < 5 ? new Vector2(-side * 0.6f, 0) : new Vector2(side, 0), layout);
        if (MathF.Abs(dx) > TruckRange || (side > 0) != rex.facing_right) return true;
        FireAtTruck(rex, at + new Vector2(0, 0.5f), pos, layout);
        return true;
    }
}
