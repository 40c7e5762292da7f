using System.Numerics;
using Tavuko.Content.Rigs;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Input;

namespace Tavuko.Desktop.Autopilot;

/// <summary>
/// The bot against things in the air: it keeps a bomber at a distance it can shoot it from and fires up at it
/// with the weapon in use (the aim follows joystick 2's height, led by the target's speed), runs from where a
/// falling bomb will land, shoots bombs stuck in the road ahead, and opens its jaws for an enemy rocket that
/// comes at its head so it can spit it back at the plane.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>The horizontal band (world units) from which a plane high over the T-rex can be hit: a bomber drops nothing on a T-rex 10 or more away.</summary>
    public const float AirNear = 10.5f, AirFar = 16f;
    /// <summary>A falling bomb landing this close (horizontally) is run from.</summary>
    public const float BombDodge = 3.5f;
    /// <summary>A bomb stuck in the road this far ahead is shot before the T-rex walks into it.</summary>
    public const float StuckBombRange = 9f;
    /// <summary>An enemy rocket this close to the head is waited for with open jaws.</summary>
    public const float RocketCatch = 7f;

    const float BulletSpeed = 28f;

    readonly List<SceneObject> _air = new(16);
    readonly List<SceneObject> _bombs = new(32);
    readonly List<raketa_skript> _rockets = new(16);

    void ClearAir()
    {
        _air.Clear();
        _bombs.Clear();
        _rockets.Clear();
    }

    /// <summary>Sorts one live object of the scene into the air lists.</summary>
    void ScanAir(SceneObject o)
    {
        if (o.GetComponent<bombarder_zaklad>() is { Enabled: true } || o.GetComponent<heli_skript>() is { Enabled: true, pristanie: false, aktivacia: true }
            || o.GetComponent<dron_skript>() is { Enabled: true, aktivovany: true })
            _air.Add(o);
        else if (o.Name == bombarder_skript.BombName) _bombs.Add(o);
        else if (o.GetComponent<raketa_skript>() is { moja_strela: false, v_pohybe: true, Enabled: true } r) _rockets.Add(r);
    }

    /// <summary>The body of an air unit, where it really flies.</summary>
    static RigidBody? AirBody(SceneObject unit) => unit.Find("karoseria")?.GetComponent<RigidBody>();

    /// <summary>The plane to fight: the nearest awake goal in the air (a bomber first, then anything flying that can be shot).</summary>
    SceneObject? AirTarget(Vector2 pos)
    {
        SceneObject? best = null;
        float bestD = float.MaxValue;
        foreach (var o in _air)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var b = o.GetComponent<bombarder_zaklad>();
            if (b == null) continue;   // helicopters land and drones only watch: people first
            if (!b.aktivovany) continue;
            var body = AirBody(o);
            if (body == null) continue;
            float d = MathF.Abs(body.Position.X - pos.X);
            if (d < bestD) { bestD = d; best = o; }
        }
        return best;
    }

    /// <summary>
    /// Takes over the joysticks while something in the air needs answering; false leaves this frame to the
    /// hunt. Dodging a bomb comes first, then a rocket to catch, then the plane, then a stuck bomb ahead.
    /// </summary>
    bool AirWork(dino_controller rex, Vector2 pos, Vector2 steer, IControlLayout layout)
    {
        _steer = steer;
        if (StepBackIntoFinish(rex, pos, layout)) return true;
        if (!AirMoves(rex, pos, layout)) return false;
        // standing to shoot is not being stuck: the hunt's own steering must not start jumping
        _stuckSince = -1;
        return true;
    }

    double _hopAt = -10, _atFinishSince = -1, _outOfFinishUntil = -1;

    /// <summary>
    /// The finish ends the level when the T-rex walks in with the goal met: one that was already standing in it
    /// when the last person went down the throat steps back out and comes in again.
    /// </summary>
    bool StepBackIntoFinish(dino_controller rex, Vector2 pos, IControlLayout layout)
    {
        if (_finish is not { IsDestroyed: false } finish || !ReferenceEquals(Target, finish)) { _atFinishSince = -1; return false; }
        float dx = finish.Transform.Position.X - pos.X;
        if (Now < _outOfFinishUntil)
        {
            Doing = "stepping out of the finish";
            if (_down2) Release2();
            Stick1(new Vector2(dx >= 0 ? -1 : 1, 0), layout);
            return true;
        }
        if (MathF.Abs(dx) > 3) { _atFinishSince = -1; return false; }
        if (_atFinishSince < 0) _atFinishSince = Now;
        if (Now - _atFinishSince > 2)
        {
            _atFinishSince = -1;
            _outOfFinishUntil = Now + 0.8;
        }
        return false;
    }
    /// <summary>Where the hunt would push joystick 1 this frame.</summary>
    Vector2 _steer;

    bool AirMoves(dino_controller rex, Vector2 pos, IControlLayout layout)
    {
        float face = rex.facing_right ? 1 : -1;
        Vector2 feet = pos - new Vector2(0, TrexRig.GroundBelowRoot);

        // an enemy rocket homing on the head: face it with open jaws, the mouth catches it
        var head = rex.anim_huba != null ? _mouth?.Transform.Position ?? pos : pos;
        foreach (var r in _rockets)
        {
            if (!r.Exists() || !r.v_pohybe) continue;
            var rp = r.Transform.Position;
            if (Vector2.Distance(rp, head) > RocketCatch) continue;
            float side = MathF.Sign(rp.X - pos.X);
            if (side != 0 && side != face && !_down2)
            {
                Doing = "turning to a rocket";
                Stick1(new Vector2(side * 0.6f, 0), layout);
                return true;
            }
            Doing = "catching a rocket";
            Stick1(Vector2.Zero, layout);
            var aim = AimAt(rp, pos);
            bool held = rex.do_huba?.predmet_na_zozratie is { } caught && caught.Name.Contains("raketa0", StringComparison.Ordinal);
            if (!_down2) { if (Now - _jawsReleasedAt > 0.2) Press2(layout, aim); }
            else if ((held && Now - _jawsPressedAt >= MinOpen) || Now - _jawsPressedAt > 3) Release2();
            else Move2(layout, aim);
            return true;
        }

        // with the weapon run dry the hunt fetches a box (boxes are prey); bombs are still dodged and hopped over
        var plane = rex.zbran_rex == "none" ? null : AirTarget(pos);
        if (plane != null && AirBody(plane) is { } pb)
        {
            var pp = pb.Position;
            float dx = pp.X - pos.X, adx = MathF.Abs(dx);
            float side = dx >= 0 ? 1 : -1;
            float v = pb.Velocity.X;
            // a plane coming at the T-rex drops its bombs ahead of itself: run in under it, so they land behind
            bool coming = MathF.Abs(v) > 1 && MathF.Sign(v) == -side;
            var stuck = StuckBombAhead(pos, face, 2.5f, 9f);
            coming &= adx < 18f;
            // with nothing coming at it, the T-rex steps away from where a falling bomb will land
            if (!coming && Dodge(rex, pos, face, feet, layout)) return true;
            // never run in under it into a wall: hold the ground and shoot instead
            bool cornered = NearWall(pos.X, coming ? side : -side);
            if ((coming || adx < AirNear) && !cornered)
            {
                Doing = coming ? "running in under a plane" : "passing under a plane";
                float dir = coming ? side : (v != 0 ? -MathF.Sign(v) : -side);
                if (dir != face && _down2) Release2();
                Walk(rex, pos, dir, layout);
                if (dir == face && adx > AirNear * 0.6f) Shoot(layout, SteepAim(pp + pb.Velocity * (Vector2.Distance(pp, pos) / BulletSpeed), pos), Doing);
                else if (_down2) Release2();
                return true;
            }
            if (side != face && adx >= AirNear * 0.5f)
            {
                Doing = "turning to a plane";
                if (_down2) Release2();
                Stick1(new Vector2(side * 0.6f, 0), layout);
                return true;
            }
            // it flies away: follow at a distance it can be hit from, bombs in the road first
            if (stuck != null)
            {
                Stick1(Vector2.Zero, layout);
                Shoot(layout, AimAt(stuck.Transform.Position, pos), "shooting a bomb in the road");
                return true;
            }
            Walk(rex, pos, adx > AirFar - 2 && StuckBombAhead(pos, side, 0, 5f) == null ? side : 0, layout);
            // lead the plane by the bullets' flight time
            float flight = Vector2.Distance(pp, pos) / BulletSpeed;
            Shoot(layout, SteepAim(pp + pb.Velocity * flight, pos), "shooting at a plane");
            return true;
        }

        if (Dodge(rex, pos, face, feet, layout)) return true;

        // nothing left to hunt but a plane still asleep somewhere (a blast may have pushed it off): go and wake it
        if (ReferenceEquals(Target, _finish) && SleepingPlane() is { } sleeper && AirBody(sleeper) is { } sb0)
        {
            Doing = "looking for a plane";
            float dir = MathF.Sign(sb0.Position.X - pos.X);
            Walk(rex, pos, MathF.Abs(sb0.Position.X - pos.X) > 8 ? dir : 0, layout);
            if (_down2) Release2();
            return true;
        }

        // the hunt walks on: over a bomb stuck in the road rather than into it
        if (_steer.X != 0 && StuckBombAhead(pos, MathF.Sign(_steer.X), -0.5f, 4.5f) != null)
        {
            Doing = "hopping over a bomb";
            Walk(rex, pos, _steer.X, layout);
            return true;
        }

        // a bomb stuck in the road ahead: set it off from a safe distance
        if (rex.zbran_rex != "none" && StuckBombAhead(pos, face, 5f, StuckBombRange) is { } sb)
        {
            Stick1(Vector2.Zero, layout);
            Shoot(layout, AimAt(sb.Transform.Position, pos), "shooting a bomb in the road");
            return true;
        }
        return false;
    }

    SceneObject? _leftWall, _rightWall;

    /// <summary>Whether walking towards <paramref name="dir"/> from x soon meets the level's end wall.</summary>
    bool NearWall(float x, float dir)
    {
        if (_leftWall is not { IsDestroyed: false }) _leftWall = _e.Find("objekty/border_left") ?? _e.Find("border_left");
        if (_rightWall is not { IsDestroyed: false }) _rightWall = _e.Find("objekty/border_right") ?? _e.Find("border_right");
        var wall = dir > 0 ? _rightWall : _leftWall;
        return wall != null && MathF.Abs(wall.Transform.Position.X - x) < 9f;
    }

    /// <summary>A goal plane that has not woken yet, or null.</summary>
    SceneObject? SleepingPlane()
    {
        foreach (var o in _air)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<bombarder_zaklad>() is { aktivovany: false }) return o;
        return null;
    }

    /// <summary>The nearest bomb stuck in the ground between <paramref name="from"/> and <paramref name="to"/> units ahead.</summary>
    SceneObject? StuckBombAhead(Vector2 pos, float face, float from, float to)
    {
        Vector2 feet = pos - new Vector2(0, TrexRig.GroundBelowRoot);
        SceneObject? best = null;
        float bestA = to;
        foreach (var b in _bombs)
        {
            if (b.IsDestroyed || !BombInTheWay(b.GetComponent<RigidBody>())) continue;
            var bp = b.Transform.Position;
            float ahead = (bp.X - pos.X) * face;
            if (ahead < from || ahead > bestA || MathF.Abs(bp.Y - feet.Y) > 2.5f) continue;
            bestA = ahead; best = b;
        }
        return best;
    }

    bool Dodge(dino_controller rex, Vector2 pos, float face, Vector2 feet, IControlLayout layout)
    {
        // a bomb coming down on the T-rex: run from where it will land
        foreach (var b in _bombs)
        {
            if (b.IsDestroyed || b.GetComponent<RigidBody>() is not { BodyType: RigidBodyType.Dynamic } rb || LyingStill(rb)) continue;
            // where it comes down to the height of the T-rex's back
            float h = b.Transform.Position.Y - (feet.Y + 3.5f);
            if (h < -3f) continue;
            float vy = rb.Velocity.Y, g = 9.81f;
            float t = h > 0 ? (vy + MathF.Sqrt(vy * vy + 2 * g * h)) / g : 0;
            float land = b.Transform.Position.X + rb.Velocity.X * t;
            // the body from the hips back to the head in front (the tail does not set a bomb off)
            float rel = (land - pos.X) * face;
            if (rel > -2f - BombDodge + 2f && rel < 4f + BombDodge - 1.5f && t < 2.5f)
            {
                Doing = "dodging a bomb";
                // away from where it comes down, towards the nearer clear side
                float away = pos.X + face * 1f >= land ? 1 : -1;
                if (_down2) Release2();
                Walk(rex, pos, away, layout);
                return true;
            }
        }

        return false;
    }

    /// <summary>Walks towards <paramref name="dir"/> (0 stands), hopping over a bomb stuck in the road just ahead.</summary>
    void Walk(dino_controller rex, Vector2 pos, float dir, IControlLayout layout)
    {
        if (Skill.JumpTricks && dir != 0 && StuckBombAhead(pos, MathF.Sign(dir), -0.5f, 4.5f) != null && rex.dotyk_poda && Now - _hopAt > 0.9) _hopAt = Now;
        Stick1(new Vector2(dir, dir != 0 && Now - _hopAt < 0.25 ? 1 : 0), layout);
    }

    void Shoot(IControlLayout layout, float aim, string doing)
    {
        aim = ShotAim(aim);
        Doing = doing;
        if (!_down2) { if (Now - _jawsReleasedAt > 0.25) Press2(layout, aim); }
        else
        {
            Move2(layout, aim);
            if (Now - _jawsPressedAt > 4) Release2();
        }
    }

    /// <summary>Joystick 2's height for a shot along the line to a point far up: the aim point 5 ahead sits on that line.</summary>
    static float SteepAim(Vector2 at, Vector2 rexPos)
    {
        float dx = MathF.Max(MathF.Abs(at.X - rexPos.X), 1f);
        float h = OvladanieLayout.AimBase + (at.Y - rexPos.Y - OvladanieLayout.AimBase) * 5f / dx;
        return Math.Clamp(OvladanieLayout.StickForAim(h), -0.6f, 1f);
    }

    /// <summary>Where to point the head when spitting out what is in the mouth: a caught rocket goes back at the plane.</summary>
    float SpitAim(dino_controller rex, Vector2 pos)
    {
        if (!rex.meno_predmetu.Contains("raketa0", StringComparison.Ordinal)) return 1;
        foreach (var o in _air)
            if (!o.IsDestroyed && AirBody(o) is { } b && MathF.Abs(b.Position.X - pos.X) < AirFar * 1.5f)
                return SteepAim(b.Position, pos);
        return 1;
    }
}
