using System.Numerics;
using Tavuko.Content.Rigs;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Physics;

namespace Tavuko.Desktop.Autopilot;

/// <summary>
/// The bot against the bosses that are not tanks: it jumps onto the bulldozer (only a landing hurts it) and
/// keeps landing on it until it breaks; it stays in front of the monster truck, where its barrel bombs never
/// fall, and shoots it; transporters are goals wherever they stand (their rockets are caught and spat back
/// by the tank fight).
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>How far (body edge to the T-rex) a bulldozer coming at the T-rex is when it jumps, per unit of closing speed.</summary>
    public const float JumpDozerLead = 0.7f, JumpDozerMin = 1.7f, DozerWakeFrom = 7f;

    readonly List<bomba_sud_skript> _barrels = new(16);

    void ClearBosses()
    {
        _barrels.Clear();
    }

    /// <summary>How far ahead a barrel bomb is shot at, and how near it comes before the T-rex jumps it.</summary>
    public const float BarrelShootFrom = 3.5f, BarrelShootTo = 11f, BarrelJumpAt = 3.2f;

    /// <summary>
    /// A barrel bomb lying ahead: shot from a distance with a gun whose bullets set it off, else jumped.
    /// True when it has acted this frame.
    /// </summary>
    bool ClearBarrels(dino_controller rex, IControlLayout layout, Vector2 pos)
    {
        float face = rex.facing_right ? 1 : -1;
        bomba_sud_skript? near = null;
        float nearAhead = float.MaxValue;
        foreach (var b in _barrels)
        {
            if (!b.Exists() || b.vybuchla || !b.Owner.ActiveInHierarchy) continue;
            var at = b.Transform.Position;
            float ahead = (at.X - pos.X) * face;
            if (ahead < -0.5f || ahead > BarrelShootTo || MathF.Abs(at.Y - (pos.Y - TrexRig.GroundBelowRoot)) > 3f) continue;
            if (ahead < nearAhead) { nearAhead = ahead; near = b; }
        }
        if (near == null) return false;
        bool bullets = rex.zbran_rex is "minigun" or "lasergun";
        if (bullets && nearAhead > BarrelShootFrom)
        {
            Doing = "shooting a barrel bomb";
            Stick1(Vector2.Zero, layout);
            var aim = AimAt(near.Transform.Position, pos);
            if (!_down2) { if (Now - _jawsReleasedAt > 0.2) Press2(layout, aim); }
            else
            {
                Move2(layout, aim);
                if (Now - _jawsPressedAt > 3) Release2();
            }
            return true;
        }
        if (Now - _jumpAt < 0.25) { Stick1(new Vector2(face, 1), layout); return true; }
        if (nearAhead < BarrelJumpAt && rex.dotyk_poda && Now - _jumpAt > 0.9)
        {
            Doing = "jumping a barrel bomb";
            _jumpAt = Now;
            if (_down2) Release2();
            Stick1(new Vector2(face, 1), layout);
            return true;
        }
        return false;
    }

    /// <summary>A transporter is a goal of its level wherever it stands.</summary>
    void ScanBosses(SceneObject o)
    {
        if (o.GetComponent<transporter_skript>() != null && o.GetComponent<auto_skript>() is { Enabled: true, znicene: false } a && !_goals.Contains(a))
            _goals.Add(a);
        if (o.GetComponent<bomba_sud_skript>() is { vybuchla: false } barrel) _barrels.Add(barrel);
    }

    /// <summary>
    /// A monster truck driving at the T-rex is too tall to jump clear, but coming down on it hurts neither: the
    /// T-rex jumps straight up so that the truck arrives as the fall begins. True when it has acted this frame.
    /// </summary>
    bool JumpMonsterTruck(dino_controller rex, IControlLayout layout, Vector2 pos)
    {
        if (Now - _jumpAt < 0.25 && _jumpingTruck) { Stick1(new Vector2(0, 1), layout); return true; }
        _jumpingTruck = false;
        foreach (var d in _drives)
        {
            if (d is not monster_truck_skript m || !m.Exists() || !m.aktivacia || m.karo_rb is not { } body || !body.Exists()) continue;
            float dx = body.Transform.Position.X - pos.X;
            float gap = MathF.Abs(dx) - HalfLength(m);
            float closing = -body.Velocity.X * MathF.Sign(dx);
            if (closing > 1f && gap < JumpDozerMin + JumpDozerLead * closing && gap > -0.5f && rex.dotyk_poda && Now - _jumpAt > 0.6)
            {
                Doing = "jumping the monster truck";
                _jumpAt = Now;
                _jumpingTruck = true;
                if (_down2) Release2();
                Stick1(new Vector2(0, 1), layout);
                return true;
            }
        }
        return false;
    }

    bool _jumpingTruck;

    static float HalfLength(hliadka_skript d) => d.karo?.GetComponent<BoxCollider>()?.Size.X / 2 ?? 3f;

    /// <summary>The nearest bulldozer awake or asleep, still standing.</summary>
    bulldozer_skript? NearestDozer(Vector2 pos)
    {
        bulldozer_skript? best = null;
        float bestD = float.MaxValue;
        foreach (var d in _drives)
        {
            if (d is not bulldozer_skript b || !b.Exists() || b.karo_rb == null || !b.karo_rb.Exists() || b.auto is { znicene: true }) continue;
            float dd = MathF.Abs(b.karo_rb.Transform.Position.X - pos.X);
            if (dd < bestD) { bestD = dd; best = b; }
        }
        return best;
    }

    /// <summary>
    /// The fight with a bulldozer near the T-rex: wait in its way and jump as it comes, steer onto its roof in
    /// the air, chase it when it drives off. True when it has acted this frame.
    /// </summary>
    bool FightBosses(dino_controller rex, IControlLayout layout, Vector2 pos)
    {
        FetchGunForTruck(rex, pos);
        if (ClearBarrels(rex, layout, pos)) return true;
        if (JumpMonsterTruck(rex, layout, pos)) return true;
        var dozer = NearestDozer(pos);
        if (dozer == null) return false;
        var body = dozer.karo_rb!;
        var at = body.Transform.Position;
        float dx = at.X - pos.X;
        if (MathF.Abs(dx) > 30) return false;
        float half = HalfLength(dozer);
        float gap = MathF.Abs(dx) - half;
        float side = MathF.Sign(dx);
        // closing speed: how fast the gap shrinks
        float closing = -body.Velocity.X * side;

        if (!rex.dotyk_poda)
        {
            // in the air: straight up until the fall begins, then over the roof's middle
            Doing = "landing on the bulldozer";
            // (a late hand leads the roof by its own lateness: the bulldozer drives on at an even pace)
            float over = dx + body.Velocity.X * (0.2f + (float)Skill.ReactionDelay);
            bool falling = rex.anim_isplaying("dino_falling");
            Stick1(new Vector2(falling && MathF.Abs(over) > 0.5f ? MathF.Sign(over) * 0.7f : 0, 0), layout);
            return true;
        }
        if (!dozer.aktivacia)
        {
            Doing = "waking the bulldozer";
            Stick1(MathF.Abs(dx) > DozerWakeFrom ? new Vector2(side, 0) : Vector2.Zero, layout);
            return true;
        }
        // the stick is held up for a moment: a jump
        if (Now - _jumpAt < 0.25) { Stick1(new Vector2(0, 1), layout); return true; }
        // jump so that it comes under the T-rex just as the fall begins; a player who reacts late sees it coming
        // at its steady pace and presses early by as much, so a slow hand still tries (the hint panel says jump)
        bool jump = closing > 1f && gap < JumpDozerMin + (JumpDozerLead + (float)Skill.ReactionDelay) * closing && gap > -half * 0.5f;
        if (jump && Now - _jumpAt > 0.6)
        {
            Doing = "jumping onto the bulldozer";
            _jumpAt = Now;
            Stick1(new Vector2(0, 1), layout);
            if (_down2) Release2();
            return true;
        }
        Doing = "waiting for the bulldozer";
        // it always comes back; standing inside it (it passed under) a step out of its way
        Stick1(gap < 0.3f && closing <= 1f ? new Vector2(-side, 0) : Vector2.Zero, layout);
        return true;
    }
}
