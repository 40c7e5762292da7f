using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.people;
using Tavuko.Content.Prefabs;
using Tavuko.Content.Rigs;
using Tavuko.Game.trex;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Desktop.Autopilot;

// What the bot knows about zones and the chainsaw: a goal barrier is a wall until its goal is met, so
// prey beyond it waits; a one-way floor is walked its own way; a running saw is kept at a distance
// until its holder stands in front of the jaws; and a finish it stands in without winning is left and
// entered again.
public sealed partial class Autopilot
{
    readonly List<SceneObject> _barriers = new(4);
    readonly List<motorovka_skript> _saws = new(8);
    readonly List<SceneObject> _lifts = new(4);
    // the lowest a lift was seen: where it waits to be boarded
    readonly Dictionary<SceneObject, float> _liftBottom = new();
    /// <summary>Heading for a lift, waiting for it or riding it: no jumping then.</summary>
    bool _riding;
    SceneObject? _onLift;
    double _liftStallSince = -1, _liftHopAt = -10;
    /// <summary>How near the lift (horizontally) a stalled boarding hops onto its deck.</summary>
    const float LiftHopFrom = 3.5f;
    double _inFinishSince = -1, _backOffUntil = -1;
    float _backOffDir;

    /// <summary>Seconds standing in the finish without the level ending before the bot steps out and in again.</summary>
    const double FinishRetry = 2.5;
    /// <summary>How near (horizontally) a running saw may come before the bot backs off.</summary>
    const float SawDistance = 3.2f;

    void ScanZones(SceneObject o)
    {
        if (o.GetComponent<menic_zastavovacka>() != null) _barriers.Add(o);
        else if (o.GetComponent<motorovka_skript>() is { } saw) _saws.Add(saw);
        else if (o.GetComponent<vytah_skript>() != null)
        {
            _lifts.Add(o);
            float y = o.Transform.Position.Y;
            if (!_liftBottom.TryGetValue(o, out var low) || y < low) _liftBottom[o] = y;
        }
    }

    /// <summary>
    /// A target a storey or more above: walk onto a lift that starts on this floor and goes up, wait for it
    /// (out of its shaft) when it is away, stand still while it rises. False when no lift serves.
    /// </summary>
    bool RideLift(Vector2 pos, float vx, Vector2 goal, ref Vector2 s)
    {
        float feet = pos.Y - TrexRig.GroundBelowRoot;
        if (goal.Y - feet < 3) return false;
        SceneObject? best = null;
        float bestD = float.MaxValue, bottom = 0, top = 0;
        // the lift it stands on carries on, whatever floor it has left
        if (_onLift is { IsDestroyed: false } on && _liftBottom.TryGetValue(on, out var onLow)
            && MathF.Abs(on.Transform.Position.X - pos.X) < 1.2f && MathF.Abs(feet - on.Transform.Position.Y) < 0.6f)
        {
            best = on; bottom = onLow; top = onLow + (on.GetComponent<LiftMotor>()?.rise ?? 0); bestD = 0;
        }
        for (int i = 0; i < _lifts.Count && best == null; i++)
        {
            var l = _lifts[i];
            if (l.IsDestroyed || !l.ActiveInHierarchy || !_liftBottom.TryGetValue(l, out var low)) continue;
            float rise = l.GetComponent<LiftMotor>()?.rise ?? 0;
            if (MathF.Abs(low - feet) > 1 || low + rise < feet + 3) continue;
            float d = MathF.Abs(l.Transform.Position.X - pos.X);
            if (d < bestD) { bestD = d; best = l; bottom = low; top = low + rise; }
        }
        _onLift = null;
        if (best == null) return false;
        var lp = best.Transform.Position;
        float dx = lp.X - pos.X;
        bool aboard = MathF.Abs(dx) < 1.2f && MathF.Abs(feet - lp.Y) < 0.6f;
        if (aboard)
        {
            if (lp.Y > top - 0.3f) return false;   // up: walk off towards the target
            _onLift = best;
            Doing = "riding the lift";
            // still carried along by its walk: a touch the other way stops it on the platform
            s = MathF.Abs(vx) > 1 && MathF.Abs(dx) < 0.6f ? Vector2.Zero : MathF.Abs(vx) > 1 ? new Vector2(-MathF.Sign(vx) * 0.35f, 0) : Vector2.Zero;
            return true;
        }
        if (lp.Y < bottom + 0.4f)
        {
            Doing = "boarding the lift";
            // walk the last steps, or the run carries it over the platform and off
            s = new Vector2(MathF.Abs(dx) > 0.4f ? MathF.Sign(dx) * (MathF.Abs(dx) < 4 ? 0.4f : 1) : 0, 0);
            // something shoved into the shaft (a car, a cupboard) stands up over the deck's edge and the slow
            // walk cannot step over it: hop onto the deck
            bool stalled = MathF.Abs(vx) < 0.05f && MathF.Abs(dx) > 1.2f && MathF.Abs(dx) < LiftHopFrom;
            if (stalled) { if (_liftStallSince < 0) _liftStallSince = Now; }
            else _liftStallSince = -1;
            if (_liftStallSince >= 0 && Now - _liftStallSince > 0.3 && Now - _liftHopAt > 0.9) { _liftHopAt = Now; _liftStallSince = -1; }
            if (Now - _liftHopAt < 0.25) s = new Vector2(MathF.Sign(dx) * 0.6f, 1);
            PaceLate(MathF.Abs(dx) < LateStepsWithin, ref s);
            return true;
        }
        _liftStallSince = -1;
        // the lift is up: wait beside its shaft, not under it
        Doing = "waiting for the lift";
        float off = MathF.Abs(dx);
        s = off < 2.6f ? new Vector2(-MathF.Sign(dx + 0.01f) * 0.4f, 0) : off > 6f ? new Vector2(MathF.Sign(dx), 0) : off > 4f ? new Vector2(MathF.Sign(dx) * 0.4f, 0) : Vector2.Zero;
        return true;
    }

    /// <summary>Whether a standing goal barrier lies between the T-rex at <paramref name="from"/> and <paramref name="to"/>.</summary>
    bool BehindBarrier(Vector2 from, Vector2 to)
    {
        for (int i = 0; i < _barriers.Count; i++)
        {
            var b = _barriers[i];
            if (b.IsDestroyed || !b.ActiveInHierarchy) continue;
            float x = b.Transform.Position.X;
            if ((from.X < x && to.X > x) || (from.X > x && to.X < x)) return true;
        }
        return false;
    }

    void SteerByZones(dino_controller rex, Vector2 pos, bool isPrey, ref Vector2 s)
    {
        _riding = false;
        if (Now < _backOffUntil) { s = new Vector2(_backOffDir, 0); return; }
        if (Target != null && RideLift(pos, rex.rb?.Velocity.X ?? 0, Where(Target), ref s)) { _riding = true; return; }

        // standing in the finish without winning (it was entered before the goal was met): out and in again
        var finish = _finish is { IsDestroyed: false } f ? f : null;
        if (!isPrey && finish != null && ReferenceEquals(Target, finish)
            && finish.GetComponent<Collider>() is { } fc && fc.OverlapPoint(pos))
        {
            if (_inFinishSince < 0) _inFinishSince = Now;
            if (Now - _inFinishSince > FinishRetry)
            {
                _inFinishSince = -1;
                _backOffDir = -MathF.Sign(finish.Transform.Position.X - pos.X + 0.01f);
                _backOffUntil = Now + 1.2;
                s = new Vector2(_backOffDir, 0);
            }
            return;
        }
        _inFinishSince = -1;

        // a running saw close by whose holder the jaws do not hold: step back so that he walks into them
        var hm = rex.do_huba;
        for (int i = 0; i < _saws.Count; i++)
        {
            var saw = _saws[i];
            if (!saw.Exists() || !saw.Owner.ActiveInHierarchy || saw.motorovka_odhodena) continue;
            var holder = saw.Owner.GetComponentInParent<panko_controller>();
            if (holder == null || holder.zivot <= 0 || holder.odpadnuty) continue;
            float dx = holder.Transform.Position.X - pos.X;
            if (MathF.Abs(dx) > SawDistance || MathF.Abs(holder.Transform.Position.Y - pos.Y) > 3) continue;
            if (hm != null && ReferenceEquals(hm.panko_na_zozratie, holder.Owner)) continue;
            _backOffDir = dx > 0 ? -1 : 1;
            _backOffUntil = Now + 0.5;
            s = new Vector2(_backOffDir, 0);
            return;
        }
    }
}
