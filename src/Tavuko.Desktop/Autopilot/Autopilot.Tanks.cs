using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;

namespace Tavuko.Desktop.Autopilot;

/// <summary>
/// The bot against the heavy enemies of a destroy level: it goes for the goal vehicles and structures still
/// standing, shoots them with the weapon in use (or bites them when it has none), jumps a moving tank
/// rather than walking into it, opens its jaws on an enemy rocket coming at its head and spits it back at
/// the nearest goal.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>How far ahead a goal vehicle is shot at.</summary>
    public const float VehicleRange = 16f;
    /// <summary>How near an enemy rocket comes before the jaws open on it.</summary>
    public const float CatchReach = 7f;
    /// <summary>How near (body edge to the T-rex) a moving tank comes before the T-rex jumps it.</summary>
    public const float JumpTankAt = 2.2f;

    readonly List<auto_skript> _goals = new(16);
    readonly List<raketa_skript> _incoming = new(16);
    readonly List<hliadka_skript> _drives = new(8);

    void ClearTanks()
    {
        _goals.Clear();
        _incoming.Clear();
        _drives.Clear();
    }

    /// <summary>Sorts one scanned object into the goal vehicles, the patrolling drives and the enemy rockets.</summary>
    void ScanTanks(SceneObject o)
    {
        if (o.GetComponent<auto_skript>() is { Enabled: true, znicene: false } a && auto_skript.je_ciel(o.Name)
            && (_top == null || o.Transform.Position.Y < _top.Transform.Position.Y))
            _goals.Add(a);
        if (o.GetComponent<hliadka_skript>() is { Enabled: true } d) _drives.Add(d);
        if (o.GetComponent<raketa_skript>() is { moja_strela: false, v_pohybe: true } r) _incoming.Add(r);
    }

    static bool IsGoalVehicle(SceneObject? o) => o != null && o.GetComponent<auto_skript>() != null && auto_skript.je_ciel(o.Name);

    /// <summary>The body of a vehicle (its root stays where it was placed).</summary>
    static Vector2 VehicleAt(auto_skript a) => a.karo is { } k && k.Exists() ? k.Transform.Position : a.Transform.Position;

    /// <summary>The nearest goal still standing, as the bot counts the way (height costs double).</summary>
    SceneObject? NearestGoal(Vector2 feet, out float dist)
    {
        dist = float.MaxValue;
        SceneObject? best = null;
        foreach (var a in _goals)
        {
            if (!a.Exists() || a.znicene || !a.Owner.ActiveInHierarchy) continue;
            var w = VehicleAt(a);
            float d = MathF.Abs(w.X - feet.X) + 2 * MathF.Abs(w.Y - feet.Y);
            if (d < dist) { dist = d; best = a.Owner; }
        }
        return best;
    }

    /// <summary>
    /// Close combat with tanks and goal structures, before anything else the bot would do on the ground:
    /// catching rockets, jumping tanks, shooting goals. True when it has acted this frame.
    /// </summary>
    bool FightTanks(dino_controller rex, IControlLayout layout, Vector2 pos, Vector2 mouthPos, string mouthState)
    {
        float face = rex.facing_right ? 1 : -1;

        // an enemy rocket coming at the head: open wide and take it
        raketa_skript? catchIt = null;
        float catchD = CatchReach;
        foreach (var r in _incoming)
        {
            if (!r.Exists() || !r.v_pohybe || r.moja_strela) continue;
            var rp = r.Transform.Position;
            var v = r.rb?.Velocity ?? Vector2.Zero;
            float ahead = (rp.X - mouthPos.X) * face;
            if (ahead < -0.5f || MathF.Abs(rp.Y - mouthPos.Y) > 2.2f) continue;
            // coming this way
            if (v.X * face > -1f) continue;
            float d = Vector2.Distance(rp, mouthPos);
            if (d < catchD) { catchD = d; catchIt = r; }
        }
        // the rocket is in the jaws' reach: shut them on it now, it is gone in a frame or two
        if (_down2 && Now - _jawsPressedAt >= MinOpen && rex.do_huba?.predmet_na_zozratie is { } inJaws && inJaws.Exists()
            && inJaws.Name.Contains("raketa0", StringComparison.Ordinal))
        {
            Doing = "catching a rocket";
            Release2();
            return true;
        }
        if (catchIt != null && mouthState is "huba_zatvorena" or "huba_otvorena" or "")
        {
            Doing = "catching a rocket";
            Stick1(Vector2.Zero, layout);
            var at = AimAt(catchIt.Transform.Position, pos);
            if (!_down2) { if (Now - _jawsReleasedAt > 0.1) Press2(layout, at); }
            else
            {
                Move2(layout, at);
                if (Now - _jawsPressedAt > 1.5) Release2();
            }
            return true;
        }

        // a tank driving at the T-rex: jump it
        foreach (var d in _drives)
        {
            if (!d.Exists() || d.ochromeny || !d.aktivacia || d.karo_rb == null || !d.karo_rb.Exists()) continue;
            var body = d.karo_rb;
            float half = d.auto?.karo?.GetComponent<Tavuko.Platform.Physics.BoxCollider>()?.Size.X / 2 ?? 3f;
            float dx = pos.X - body.Transform.Position.X;
            float gap = MathF.Abs(dx) - half;
            bool coming = body.Velocity.X * MathF.Sign(dx) > 1f;
            if (Skill.JumpTricks && coming && gap < JumpTankAt && gap > -half && rex.dotyk_poda && Now - _jumpAt > 0.9)
            {
                Doing = "jumping a tank";
                _jumpAt = Now;
                Stick1(new Vector2(-MathF.Sign(dx) * 0.3f, 1), layout);
                if (_down2) Release2();
                return true;
            }
        }
        if (Now - _jumpAt < 0.25) return false;

        // a goal in front within range (the one it is after, or any other): shoot it with the gun in use
        if (rex.zbran_rex == "none") return false;
        auto_skript? life = IsGoalVehicle(Target) ? Target!.GetComponent<auto_skript>() : null;
        if (life == null || !InRange(life, pos, face)) life = GoalInFront(pos, face);
        if (life == null) return false;
        var at2 = VehicleAt(life);
        float ahead2 = (at2.X - pos.X) * face;
        Doing = "shooting a goal";
        // stand and fire from a distance; a tank that is moving closes in by itself
        if (ahead2 < 5f) Stick1(new Vector2(-face * 0.6f, 0), layout);
        else Stick1(Vector2.Zero, layout);
        var aim = ShotAim(AimAt(at2 + new Vector2(0, 0.3f), pos));
        if (!_down2) { if (Now - _jawsReleasedAt > 0.2) Press2(layout, aim); }
        else
        {
            Move2(layout, aim);
            // the rocket launcher fires as the stick goes down: let go and press again for the next
            if (Now - _jawsPressedAt > (rex.zbran_rex == "rocketgun" ? 0.6 : 3)) Release2();
        }
        return true;
    }

    static bool InRange(auto_skript a, Vector2 pos, float face)
    {
        var at = VehicleAt(a);
        float ahead = (at.X - pos.X) * face;
        return ahead >= 1.5f && ahead <= VehicleRange && MathF.Abs(at.Y - pos.Y) <= 7;
    }

    /// <summary>The nearest goal standing in front within shooting range, or null.</summary>
    auto_skript? GoalInFront(Vector2 pos, float face)
    {
        auto_skript? best = null;
        float bestD = float.MaxValue;
        foreach (var a in _goals)
        {
            if (!a.Exists() || a.znicene || !a.Owner.ActiveInHierarchy || !InRange(a, pos, face)) continue;
            float d = MathF.Abs(VehicleAt(a).X - pos.X);
            if (d < bestD) { bestD = d; best = a; }
        }
        return best;
    }

    /// <summary>A caught enemy rocket is spat back at the nearest goal: face it and aim the head at it. True when handled.</summary>
    bool SpitRocketBack(dino_controller rex, IControlLayout layout, Vector2 pos, string mouthState)
    {
        if (mouthState != "huba_predmet_mala2" || !rex.meno_predmetu.Contains("raketa0", StringComparison.Ordinal)) return false;
        Doing = "spitting a rocket back";
        var goal = NearestGoal(pos, out _);
        Vector2 at = goal?.GetComponent<auto_skript>() is { } a ? VehicleAt(a) : pos + new Vector2(rex.facing_right ? 8 : -8, 1);
        float side = MathF.Sign(at.X - pos.X);
        if (side != 0 && (side > 0) != rex.facing_right && !_down2)
        {
            Stick1(new Vector2(side * 0.6f, 0), layout);
            return true;
        }
        Stick1(Vector2.Zero, layout);
        JawCycle(layout, shut: _down2 && Now - _jawsPressedAt >= MinOpen, aimY: AimAt(at + new Vector2(0, 0.3f), pos));
        return true;
    }
}
