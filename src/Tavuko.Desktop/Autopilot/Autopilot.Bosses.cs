using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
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

    readonly List<auto_skript> _transporters = new(8);

    void ClearBosses() => _transporters.Clear();

    /// <summary>A transporter is a goal of its level wherever it stands.</summary>
    void ScanBosses(SceneObject o)
    {
        if (o.GetComponent<transporter_skript>() != null && o.GetComponent<auto_skript>() is { Enabled: true, znicene: false } a && !_goals.Contains(a))
            _goals.Add(a);
    }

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
        var dozer = NearestDozer(pos);
        if (dozer != null && System.Environment.GetEnvironmentVariable("BOTTRACE") == "1" && _e.Time.FrameCount % 6 == 0)
            Log.Info($"TRACE t={Now:F2} rex={pos.X:F1},{pos.Y:F1} ground={rex.dotyk_poda} life={rex.zivot} dz={dozer.karo_rb?.Transform.Position.X:F1},{dozer.karo_rb?.Transform.Position.Y:F1} v={dozer.karo_rb?.Velocity.X:F1} och={dozer.ochromeny} dl={dozer.auto?.zivot} doing={Doing} fall={rex.anim_isplaying("dino_falling")}");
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
            float over = dx + body.Velocity.X * 0.2f;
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
        // jump so that it comes under the T-rex just as the fall begins
        bool jump = closing > 1f && gap < JumpDozerMin + JumpDozerLead * closing && gap > -half * 0.5f;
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
