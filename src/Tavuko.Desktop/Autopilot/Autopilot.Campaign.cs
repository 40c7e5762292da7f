using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;

namespace Tavuko.Desktop.Autopilot;

// What the bot knows about the campaign's machines: a cable car that has woken and runs for the edge of the
// level is chased and shot before anything else, since the level is lost if it gets away.
public sealed partial class Autopilot
{
    readonly List<SceneObject> _cableCars = new(2);
    readonly List<SceneObject> _craneCabins = new(1);
    double _craneSince = -1, _craneSkipUntil = -1;
    float _craneLife;

    /// <summary>Seconds of shooting at a crane cabin without harming it before the bot leaves it for <see cref="SkipFor"/> seconds.</summary>
    const double CraneGiveUpAfter = 6;

    /// <summary>How far behind a running cable car the bot keeps while it shoots at it.</summary>
    const float CableCarLag = 5f;

    void ScanCampaign(SceneObject o)
    {
        if (o.GetComponent<lanovka_skript>() != null) _cableCars.Add(o);
        else if (o.GetComponent<kabika_zeriav_skript>() is { zeriavnik_mrtvy: false }) _craneCabins.Add(o);
    }

    /// <summary>The cabin of a cable car that has set off and is not yet wrecked, or null.</summary>
    SceneObject? RunningCableCar()
    {
        foreach (var c in _cableCars)
        {
            if (c.IsDestroyed || !c.ActiveInHierarchy) continue;
            if (c.GetComponent<lanovka_skript>() is not { aktivny: true }) continue;
            if (c.GetComponent<auto_skript>() is { znicene: true }) continue;
            if (c.Find("karoseria") is { IsDestroyed: false } cabin) return cabin;
        }
        return null;
    }

    /// <summary>
    /// A cable car on the run: keep up with it and shoot at its cabin with the weapon in hand (the T-rex turns
    /// only while joystick 2 is up, so the finger lifts when it faces away). False when no cable car runs.
    /// </summary>
    bool ChaseCableCar(dino_controller rex, Vector2 pos, IControlLayout layout)
    {
        var cabin = RunningCableCar();
        // without a gun there is no stopping it: the bot goes about its business (a gun box is prey too)
        if (cabin == null || rex.zbran_rex == "none") return false;
        Vector2 at = cabin.Transform.Position;
        float dx = at.X - pos.X;
        bool facing = rex.facing_right ? dx > 0 : dx < 0;
        Doing = "chasing the cable car";
        float sx = dx > CableCarLag ? 1 : dx < 1 ? -1 : 0.2f * MathF.Sign(dx);
        var s = new Vector2(sx, 0);
        if (rex.dotyk_poda && Now - _jumpAt > 0.9 && _stuckSince >= 0 && Now - _stuckSince > 0.35) _jumpAt = Now;
        if (Now - _jumpAt < 0.25) s.Y = 1;
        float moved = MathF.Abs(pos.X - _lastX);
        _lastX = pos.X;
        _lastY = pos.Y;
        if (MathF.Abs(s.X) >= 0.5f && moved < 0.01f) { if (_stuckSince < 0) _stuckSince = Now; }
        else _stuckSince = -1;
        Stick1(s, layout);

        if (!facing || MathF.Abs(dx) > ShootRange + 4) { if (_down2) Release2(); return true; }
        float aim = AimAt(at, pos);
        if (!_down2) { if (Now - _jawsReleasedAt > 0.25) Press2(layout, aim); }
        else
        {
            Move2(layout, aim);
            if (Now - _jawsPressedAt > 3) Release2();
        }
        return true;
    }

    /// <summary>A body the jaws cannot take (a cable car's cabin, whole or wrecked): jumped over, not bitten.</summary>
    static bool Unbiteable(SceneObject body)
        => body.Parent?.GetComponent<auto_skript>() is { nekusnutelne: true };

    /// <summary>
    /// A crane cabin with its operator still in it, ahead and near: walk to shooting distance and shoot it down
    /// (its operator falls out and counts among the people). False when there is none or no gun in hand.
    /// </summary>
    bool ShootCraneCabin(dino_controller rex, Vector2 pos, IControlLayout layout)
    {
        if (rex.zbran_rex == "none" || Now < _craneSkipUntil) return false;
        SceneObject? cabin = null;
        auto_skript? life = null;
        foreach (var c in _craneCabins)
        {
            if (c.IsDestroyed || !c.ActiveInHierarchy || c.GetComponent<kabika_zeriav_skript>() is not { zeriavnik_mrtvy: false }) continue;
            if (c.Find("karoseria") is { IsDestroyed: false } k) { cabin = k; life = c.GetComponent<auto_skript>(); break; }
        }
        if (cabin == null || life == null) return false;
        Vector2 at = cabin.Transform.Position;
        float dx = at.X - pos.X;
        if (dx < -2 || dx > ShootRange + 6) { _craneSince = -1; return false; }
        // the shots do it no harm (the gun is empty, the cabin out of the line of fire): leave it for a while
        if (_craneSince < 0 || life.zivot < _craneLife - 0.5f) { _craneSince = Now; _craneLife = life.zivot; }
        else if (Now - _craneSince > CraneGiveUpAfter)
        {
            _craneSkipUntil = Now + SkipFor;
            _craneSince = -1;
            if (_down2) Release2();
            return false;
        }
        Doing = "shooting the crane cabin";
        bool facing = rex.facing_right ? dx > 0 : dx < 0;
        if (!facing) { if (_down2) Release2(); Stick1(new Vector2(MathF.Sign(dx) * 0.6f, 0), layout); return true; }
        // walk up to a few units short of it and stand there: the gun points up at the cabin
        Stick1(new Vector2(dx > 8 ? 1 : 0, 0), layout);
        float aim = AimAt(at, pos);
        if (!_down2) { if (Now - _jawsReleasedAt > 0.25) Press2(layout, aim); }
        else
        {
            Move2(layout, aim);
            if (Now - _jawsPressedAt > 3) Release2();
        }
        return true;
    }
}
