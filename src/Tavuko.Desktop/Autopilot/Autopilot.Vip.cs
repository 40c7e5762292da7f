using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;

namespace Tavuko.Desktop.Autopilot;

// What the bot knows about the patrolling cable car: its officer rides out of reach, so the car is shot
// down when it is in front and a gun is in the jaws, and once nothing else is left to eat the bot walks
// to where the car will be ahead of it.
public sealed partial class Autopilot
{
    readonly List<lanovka_boss_skript> _patrolCars = new(2);
    double _carShotSince = -1, _carShotPause = -1;
    float _carLifeAtShot;

    /// <summary>How far ahead (horizontally) the cable car is shot at.</summary>
    const float CarShootFrom = 2.5f, CarShootTo = 15f;

    void ScanVip(SceneObject o)
    {
        if (o.GetComponent<lanovka_boss_skript>() is { } car) _patrolCars.Add(car);
    }

    /// <summary>The patrolling cable car still in one piece, and its body.</summary>
    (auto_skript Car, SceneObject Body)? LiveCableCar()
    {
        for (int i = 0; i < _patrolCars.Count; i++)
        {
            var c = _patrolCars[i];
            if (!c.Exists() || !c.Owner.ActiveInHierarchy) continue;
            var life = c.Owner.GetComponent<auto_skript>();
            var body = c.Owner.Find("karoseria");
            if (life == null || life.zivot <= 0 || body == null || !body.ActiveInHierarchy) continue;
            return (life, body);
        }
        return null;
    }

    /// <summary>
    /// Shoots the patrolling cable car when it is in front and a gun is in use; with nothing else to hunt,
    /// walks on until it is in front. False when the car is gone or something else comes first.
    /// </summary>
    bool HuntCableCar(dino_controller rex, Vector2 pos, bool isPrey, IControlLayout layout)
    {
        if (LiveCableCar() is not { } live) { _carShotSince = -1; return false; }
        var (car, body) = live;
        bool armed = rex.zbran_rex != "none";
        if (!armed) return false;
        Vector2 at = body.Transform.Position + new Vector2(0, 1);
        float face = rex.facing_right ? 1 : -1;
        float ahead = (at.X - pos.X) * face;
        bool inFront = ahead > CarShootFrom && ahead < CarShootTo && Now >= _carShotPause;
        if (inFront)
        {
            // shots that do not hurt it (out of the line of fire) are given up on for a while
            if (_carShotSince < 0) { _carShotSince = Now; _carLifeAtShot = car.zivot; }
            else if (Now - _carShotSince > 4)
            {
                if (car.zivot >= _carLifeAtShot) { _carShotPause = Now + 4; _carShotSince = -1; if (_down2) Release2(); return false; }
                _carShotSince = Now; _carLifeAtShot = car.zivot;
            }
            Doing = "shooting the cable car";
            Stick1(Vector2.Zero, layout);
            if (!_down2) { if (Now - _jawsReleasedAt > 0.25) Press2(layout, AimAt(at, pos)); }
            else
            {
                Move2(layout, AimAt(at, pos));
                if (Now - _jawsPressedAt > 3) Release2();
            }
            return true;
        }
        _carShotSince = -1;
        if (isPrey) return false;
        // nothing left but the officer up there: get the car in front, a few steps off
        Doing = "getting under the cable car";
        if (_down2) Release2();
        float side = MathF.Sign(at.X - pos.X);
        if (side == 0) side = face;
        float want = at.X - side * 7;
        float dx = want - pos.X;
        Stick1(new Vector2(MathF.Abs(dx) > 1 ? MathF.Sign(dx) : side * 0.3f, 0), layout);
        return true;
    }
}
