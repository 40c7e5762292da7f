using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.people;
using Tavuko.Game.trex;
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
        if (Now < _backOffUntil) { s = new Vector2(_backOffDir, 0); return; }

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
