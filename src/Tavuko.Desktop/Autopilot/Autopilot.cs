using System.Numerics;
using Tavuko.Content.Rigs;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Services;

namespace Tavuko.Desktop.Autopilot;

/// <summary>
/// A bot that plays through the same two joysticks a player touches: it looks at the level (where the
/// T-rex, the people, the boxes and the finish are), decides, and puts fingers down, moves and lifts
/// them. It never calls the game's code, so whatever it achieves a player can achieve too.
/// Between levels it presses Space, which starts, continues or restarts.
/// </summary>
public sealed partial class Autopilot : IInputSource
{
    /// <summary>How close the mouth must be (world units) before the jaws shut on something.</summary>
    public const float BiteReach = 1.5f;
    /// <summary>How close the mouth must be before the jaws start to open.</summary>
    public const float OpenReach = 4.5f;
    /// <summary>Seconds the jaws are held open at least, so the head reaches its open pose.</summary>
    public const float MinOpen = 0.3f;
    /// <summary>Seconds the jaws are held open at most before the bot gives up and tries again.</summary>
    public const float MaxOpen = 2.5f;
    /// <summary>How far ahead (world units) an armed person is shot at.</summary>
    public const float ShootRange = 13f;
    /// <summary>Seconds without getting nearer a target before the bot leaves it for <see cref="SkipFor"/> seconds.</summary>
    public const double GiveUpAfter = 20, SkipFor = 25;

    readonly Engine _e;
    readonly ScriptedInput _touch = new();
    readonly Rng _rng;
    readonly List<SceneObject> _all = new(1024);
    readonly List<SceneObject> _prey = new(64);
    readonly List<SceneObject> _armed = new(32);
    readonly Dictionary<SceneObject, double> _skip = new();

    /// <summary>Press Space after a level ends (continue after a win, restart after a failure).</summary>
    public bool ContinueAfterEnd { get; init; } = true;

    /// <summary>What the bot is doing, for logs and tests.</summary>
    public string Doing { get; private set; } = "";

    /// <summary>The object the bot is heading for, or null.</summary>
    public SceneObject? Target { get; private set; }

    int _finger1 = 7000, _finger2 = 8000;
    bool _down1, _down2;
    Vector2 _stick1;
    double _jawsPressedAt = -1, _jawsReleasedAt = -10, _lastSpace = -10, _scanAt = -10;
    double _stuckSince = -1, _crouchSince = -1, _jumpAt = -10, _shuffleUntil = -1, _targetSince;
    float _shuffleDir, _targetBestDist = float.MaxValue, _lastY;
    double _perchedSince = -1, _caughtAt = -1;
    float _lastX;
    bool _jumpAfterBackOff;
    double _dipAt = -10;
    Scene? _scene;
    SceneObject? _mouth, _finish, _top;

    public Autopilot(Engine engine, int seed)
    {
        _e = engine;
        _rng = new Rng(seed);
    }

    public Vector2 ScreenSize { get => _touch.ScreenSize; set => _touch.ScreenSize = value; }

    public void Fill(InputFrame frame, long frameIndex)
    {
        try { Think(); }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException)
        {
            // the level may be half torn down between scenes; think again next frame
            Log.Warn($"autopilot: {ex.Message}");
            LiftAll();
        }
        FillTouches(frame, frameIndex);
    }

    double Now => _e.Time.Time;

    void Think()
    {
        if (!ReferenceEquals(_scene, _e.ActiveScene))
        {
            _scene = _e.ActiveScene;
            LiftAll();
            _scanAt = -10;
            _jawsReleasedAt = -10;
            _dipAt = -10;
            _jumpAfterBackOff = false;
            _mouth = _finish = _top = null;
            _skip.Clear();
            _liftBottom.Clear();
            _craneSince = _craneSkipUntil = -1;
        }

        var status = _e.GetService<LevelStatus>();
        var rexObj = _e.Find("trex");
        var rex = rexObj?.GetComponent<dino_controller>();
        var layout = _e.GetService<IControlLayout>();
        bool inLevel = rex != null && layout != null && layout.TryGetJoystick(1, out _, out _);

        if (!inLevel || _game.level_skoncil || status is { Ended: true })
        {
            Doing = inLevel || _game.level_skoncil ? "level over" : "between levels";
            LiftAll();
            if (ContinueAfterEnd && Now - _lastSpace > 1.5 && (!inLevel || (status?.Ended == true && Now - status.EndedAt > 3)))
            {
                _touch.Tap(Key.Space);
                _lastSpace = Now;
            }
            return;
        }
        if (rex!.zivot <= 0) { Doing = "dead"; LiftAll(); return; }

        var head = rex.anim_huba;
        string mouthState = head?.CurrentStateName() ?? "";
        if (_mouth == null || _mouth.IsDestroyed) _mouth = rexObj!.Find("trex_anim/hips/spine/neck/head/huba") ?? rexObj;
        var mouth = _mouth!;
        Vector2 mouthPos = mouth.Transform.Position;
        Vector2 pos = rexObj!.Transform.Position;

        // something in the mouth: a second open-and-close swallows, eats or spits it
        if (mouthState is "huba_panko" or "huba_predmet" or "huba_predmet_mala" or "huba_predmet_mala2")
        {
            Doing = "swallowing";
            if (_caughtAt < 0) _caughtAt = Now;
            if (Skill.SpitsBack && SpitRocketBack(rex, layout!, pos, mouthState)) return;
            // a caught car or barrel is spat back the way it came, so it does not land in the road again: turn first
            // (the T-rex only turns while joystick 2 is up)
            if (Skill.SpitsBack && mouthState is "huba_predmet" or "huba_predmet_mala" && Spat(rex.meno_predmetu)
                && Target is { IsDestroyed: false } tg && !_down2 && Now - _caughtAt < 1.5)
            {
                float away = -MathF.Sign(Where(tg).X - pos.X);
                if (away != 0 && (away > 0) != rex.facing_right)
                {
                    Doing = "turning to spit";
                    Stick1(new Vector2(away * 0.6f, 0), layout!);
                    return;
                }
            }
            Stick1(Vector2.Zero, layout!);
            // a car or a barrel is spat out along the head: look up so it flies over the road ahead
            JawCycle(layout!, shut: _down2 && Now - _jawsPressedAt >= MinOpen, aimY: mouthState == "huba_panko" ? 0 : SpitAimAsSkilled(rex, pos));
            return;
        }

        _caughtAt = -1;

        // tied to the crane: bite the rope
        if (rex.dino_sputany_faza == "sputany")
        {
            Doing = "biting free";
            Stick1(Vector2.Zero, layout!);
            JawCycle(layout!, shut: _down2 && Now - _jawsPressedAt >= 0.45);
            return;
        }

        if (Now - _scanAt > 0.25) { Scan(); _scanAt = Now; }
        if (ChaseCableCar(rex, pos, layout!) || ShootCraneCabin(rex, pos, layout!)) return;
        Vector2 feet = pos - new Vector2(0, TrexRig.GroundBelowRoot);
        var target = Choose(feet, out bool isPrey);
        if (!ReferenceEquals(target, Target)) { Target = target; _targetSince = Now; _targetBestDist = float.MaxValue; }
        if (Target == null) { Doing = "looking around"; Stick1(new Vector2(rex.facing_right ? 1 : -1, 0), layout!); return; }
        if (FightBosses(rex, layout!, pos)) return;
        if (HuntCableCar(rex, pos, isPrey, layout!)) return;

        Vector2 goal = Where(Target);
        float dx = goal.X - feet.X, dy = goal.Y - feet.Y;
        float mouthDist = Vector2.Distance(mouthPos, goal);
        bool ahead = rex.facing_right ? goal.X > pos.X - 0.5f : goal.X < pos.X + 0.5f;
        Doing = isPrey ? "hunting" : "heading for the finish";
        // a target it makes no headway on (out of reach, stuck behind something) is left for a while
        float far = MathF.Abs(dx) + MathF.Abs(dy);
        if (far < _targetBestDist - 0.5f) { _targetBestDist = far; _targetSince = Now; }
        else if (isPrey && Now - _targetSince > GiveUpAfter) { _skip[Target] = Now + SkipFor; Target = null; return; }

        // steering
        Vector2 s = Vector2.Zero;
        if (!isPrey || mouthDist > BiteReach * 0.8f || !ahead)
            s.X = MathF.Abs(dx) > 0.6f ? MathF.Sign(dx) : (ahead ? 0 : MathF.Sign(dx) * 0.3f);
        if (isPrey && mouthDist < 3 && ahead) s.X *= 0.5f;   // creep the last steps so it is not overrun
        // prey under the body, behind the jaws: step back so the head can reach it
        float face = rex.facing_right ? 1 : -1;
        float rel = (goal.X - pos.X) * face, mouthRel = (mouthPos.X - pos.X) * face;
        // (not while the jaws' sensor already holds it: stepping away then loses it before they shut)
        bool sensed = ReferenceEquals(rex.do_huba?.predmet_na_zozratie, Target) || ReferenceEquals(rex.do_huba?.panko_na_zozratie, Target);
        if (isPrey && rel > -1.5f && rel < mouthRel - 1f && mouthDist > BiteReach && MathF.Abs(dy) < 2 && Now >= _shuffleUntil && !sensed)
        {
            _shuffleDir = -face;
            _shuffleUntil = Now + 0.7;
        }

        // a target below a thin floor it stands on: crouch to drop through; if that does not take it down
        // (a foot still on solid ground), walk towards the middle of the floor and try again
        var plat = rexObj.GetComponent<dotyk_platforma>();
        bool onThin = plat is { dotyk: true, edge_coll: not null } && rex.dotyk_poda;
        if (dy < -1.5f && onThin && Now >= _shuffleUntil)
        {
            var (x0, x1) = Span(plat!.edge_coll!);
            if (goal.X > x0 - 1.5f && goal.X < x1 + 1.5f)
            {
                if (_crouchSince < 0) _crouchSince = Now;
                s = new Vector2(0, -1);
                if (Now - _crouchSince > 0.9)
                {
                    _shuffleDir = MathF.Sign((x0 + x1) / 2 - feet.X);
                    if (_shuffleDir == 0) _shuffleDir = 1;
                    _shuffleUntil = Now + 0.6;
                    _crouchSince = -1;
                }
            }
            else _crouchSince = -1;
        }
        else _crouchSince = -1;
        // standing on something that is not ground (a car's roof, a crate): the legs do not walk there, so
        // keep pushing one way until it slides off, the other way if that does not help
        bool perched = !rex.dotyk_poda && MathF.Abs(pos.Y - _lastY) < 0.01f;
        if (perched) { if (_perchedSince < 0) _perchedSince = Now; }
        else _perchedSince = -1;
        if (_perchedSince >= 0 && Now - _perchedSince > 0.8 && Now >= _shuffleUntil)
        {
            _shuffleDir = Now - _perchedSince > 3 ? -face : face;
            _shuffleUntil = Now + 2;
        }
        if (Now < _shuffleUntil) s = new Vector2(_shuffleDir, 0);
        // prey the jaws' sensor already holds (a body lying low under the head): stand still until they shut on
        // it; walking on, or a step back that turns the T-rex once the jaws let go, carries the head off it
        if (isPrey && sensed && rex.dotyk_poda && (_down2 || Now - _jawsReleasedAt < 0.3)) s.X = 0;
        // a person lying on the floor just ahead is out of the standing head's reach: crouch to bring the jaws
        // down to it (not on a thin floor, which crouching drops through)
        bool lying = isPrey && Target.GetComponent<panko_controller>() is { ragdoll2: { } rg } && rg.Exists() && rg.ActiveInHierarchy;
        // (late fingers keep the crouch while the jaws shut: standing up with them would lift the head off the body)
        if (lying && (!sensed || LateFingers) && !onThin && rex.dotyk_poda && MathF.Abs(dy) < 1 && rel > 1f && rel < mouthRel + 1f && (mouthDist > BiteReach || LateFingers))
            s = new Vector2(0, -1);
        // on a thin floor a crouch drops through it after a moment: only dip, with the jaws open, so the jaws' sensor
        // comes down onto the body and they shut on it
        if (lying && !sensed && onThin && rex.dotyk_poda && MathF.Abs(dy) < 1 && rel > 1f && rel < mouthRel + 1f && mouthDist > BiteReach
            && _down2 && Now - _jawsPressedAt >= MinOpen && Now - _dipAt > 1.2)
            _dipAt = Now;
        if (Now >= _dipAt && Now - _dipAt < 0.26) s = new Vector2(0, -1);
        PaceLate(lying && rex.dotyk_poda && MathF.Abs(dx) < LateStepsWithin, ref s);
        SteerByZones(rex, pos, isPrey, ref s);

        // stuck against something, or the target is above: jump
        float moved = MathF.Abs(pos.X - _lastX);
        _lastX = pos.X;
        _lastY = pos.Y;
        if (MathF.Abs(s.X) >= 0.5f && moved < 0.01f) { if (_stuckSince < 0) _stuckSince = Now; }
        else _stuckSince = -1;
        bool stuck = _stuckSince >= 0 && Now - _stuckSince > 0.35;
        var hm = rex.do_huba;
        // a car in the jaws' reach is caught and spat aside rather than jumped onto (its roof is no ground to walk on)
        bool carInReach = (hm?.predmet_na_zozratie is { Name: "karoseria" } car && car.Exists() && !Unbiteable(car))
                          || (hm?.predmet_na_kusnutie is { Name: "karoseria" } truck && truck.Exists() && !Unbiteable(truck));
        bool wantJump = (stuck && !carInReach) || (dy > 1.5f && MathF.Abs(dx) < 5);
        // jammed for long where jumping on the spot does not free it (a joint of ramp and floor): back off a few
        // steps, then jump on the way in again
        if (stuck && Now - _stuckSince > 3 && Now >= _shuffleUntil)
        {
            _shuffleDir = -MathF.Sign(s.X);
            _shuffleUntil = Now + 0.8;
            _jumpAfterBackOff = true;
            _stuckSince = -1;
        }
        else if (_jumpAfterBackOff && Now >= _shuffleUntil && rex.dotyk_poda) { wantJump = true; _jumpAfterBackOff = false; }
        if (wantJump && rex.dotyk_poda && Now - _jumpAt > 0.9 && !_riding) { _jumpAt = Now; }
        if (Now - _jumpAt < 0.25) s.Y = 1;   // hold up briefly, then let the stick come back
        // bombs, rockets and planes take the sticks over while they need answering (Autopilot.Air.cs)
        if (AirWork(rex, pos, s, layout!)) return;
        if (ChaseTruck(rex, pos, s, layout!)) return;
        Stick1(s, layout!);

        if (FightTanks(rex, layout!, pos, mouthPos, mouthState)) return;

        // something to bite right in front (a crate in the way, a truck, a car or a barrel to catch, food,
        // a box): bite it, whatever the target is
        // a car between the T-rex and a target further on would be pushed along the road (and jam at the foot
        // of the next ramp): catch it and spit it back
        bool carBlocks = carInReach && ahead && MathF.Abs(dx) > 4;
        // a car is caught only when it blocks the way: spat out, it lands in front and would be caught again
        bool biteable = hm != null && ((hm.predmet_na_kusnutie.Exists() && !Unbiteable(hm.predmet_na_kusnutie!))
            || (hm.predmet_na_zozratie.Exists() && !Unbiteable(hm.predmet_na_zozratie!) && (stuck || hm.predmet_na_zozratie!.Name != "karoseria" || carBlocks)));
        if (biteable || (stuck && Now - _stuckSince > 1.5))
        {
            Doing = "biting what is in the way";
            if (biteable) StandToBite(s, layout!);
            JawCycle(layout!, shut: _down2 && Now - _jawsPressedAt >= MinOpen);
            return;
        }

        // an armed person in front within range: shoot it with the weapon in use
        var threat = rex.zbran_rex != "none" ? Threat(pos, rex.facing_right) : null;
        if (threat != null && (!isPrey || mouthDist > OpenReach))
        {
            Doing = "shooting";
            // stand while the gun works on someone still far off (the minigun spins up first); walk on when close
            if (MathF.Abs(Where(threat).X - pos.X) > 7) Stick1(Vector2.Zero, layout!);
            var at = Where(threat) + new Vector2(0, 1.2f);
            if (!_down2) { if (Now - _jawsReleasedAt > 0.25) Press2(layout!, ShotAim(AimAt(at, pos))); }
            else
            {
                Move2(layout!, ShotAim(AimAt(at, pos)));
                if (Now - _jawsPressedAt > 3) Release2();
            }
            return;
        }

        if (!isPrey) { if (_down2) Release2(); return; }

        // the jaws: open when close, shut when in reach
        if (!_down2)
        {
            if (mouthDist < OpenReach && ahead && Now - _jawsReleasedAt > 0.35 && mouthState is "huba_zatvorena" or "")
                Press2(layout!, AimAt(goal, pos));
        }
        else
        {
            Move2(layout!, AimAt(goal, pos));
            double held = Now - _jawsPressedAt;
            // shut when the jaws' own sensor holds the target (a body lying low may never come within reach of the
            // snout's point), or when it is that close
            bool inJaws = hm != null && (ReferenceEquals(hm.panko_na_zozratie, Target) || ReferenceEquals(hm.predmet_na_zozratie, Target));
            if ((held >= MinOpen && (mouthDist < BiteReach || inJaws)) || held > MaxOpen || !ahead || LateDipShut(held)) Release2();
        }
    }

    /// <summary>Whether the thing of this name in the jaws comes out again when they open (cars and tin barrels).</summary>
    static bool Spat(string name) => name.Contains("auto", StringComparison.Ordinal) || name.Contains("sud_plechovy", StringComparison.Ordinal);

    /// <summary>The left and right end of a thin floor.</summary>
    static (float, float) Span(EdgeCollider e)
    {
        float x0 = float.MaxValue, x1 = float.MinValue;
        var pts = e.Points;
        for (int i = 0; i < pts.Length; i++)
        {
            float x = e.Owner.Transform.TransformPoint(pts[i]).X;
            if (x < x0) x0 = x;
            if (x > x1) x1 = x;
        }
        return (x0, x1);
    }

    /// <summary>The nearest armed person standing in front within shooting range, or null.</summary>
    SceneObject? Threat(Vector2 pos, bool right)
    {
        SceneObject? best = null;
        float bestD = ShootRange;
        foreach (var o in _armed)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var p = o.GetComponent<panko_controller>();
            if (p == null || p.zivot <= 0 || p.padanie || p.prave_zrany) continue;
            var w = o.Transform.Position;
            float d = right ? w.X - pos.X : pos.X - w.X;
            if (d < 1 || d > bestD || MathF.Abs(w.Y - pos.Y) > 6) continue;
            bestD = d; best = o;
        }
        return best;
    }

    /// <summary>Joystick 2 pushed up or down so the head (and a gun) points at the target's height.</summary>
    static float AimAt(Vector2 goal, Vector2 rexPos)
        => Math.Clamp(OvladanieLayout.StickForAim(goal.Y - rexPos.Y), -0.6f, 1f);

    void JawCycle(IControlLayout layout, bool shut, float aimY = 0)
    {
        if (!_down2) { if (Now - _jawsReleasedAt > 0.35) Press2(layout, aimY); }
        else if (shut) Release2();
        else if (aimY != 0) Move2(layout, aimY);
    }

    void Scan()
    {
        _all.Clear();
        _e.ActiveScene.CollectAll(_all);
        _prey.Clear();
        _armed.Clear();
        ClearAir();
        ClearTanks();
        ClearBosses();
        ClearChase();
        _finish = _e.Find("objekty/ciel");
        _barriers.Clear();
        _saws.Clear();
        _lifts.Clear();
        _cableCars.Clear();
        _craneCabins.Clear();
        _patrolCars.Clear();
        _top = _e.Find("objekty/border_top");
        foreach (var o in _all)
        {
            if (!o.ActiveInHierarchy) continue;
            ScanAir(o);
            ScanChase(o);
            if (_skip.TryGetValue(o, out var until) && Now < until) continue;
            ScanZones(o);
            ScanTanks(o);
            ScanBosses(o);
            ScanCampaign(o);
            ScanVip(o);
            if (o.GetComponent<panko_controller>() is { } p)
            {
                var n = o.GetComponent<nastav_panka_skript>();
                if (p.prave_zrany || n is { zmrznuty: true } || n is { neviditelny: true }) continue;
                if (p.Enabled && n is { typ_zbran: > 0 }) _armed.Add(o);
                // people above the top border do not count and are left alone
                if (_top != null && o.Transform.Position.Y > _top.Transform.Position.Y) continue;
                _prey.Add(o);
            }
            else if (o.GetComponent<ammobox_skript>() != null || o.Name.Contains("_na_zozratie", StringComparison.Ordinal))
                _prey.Add(o);
        }
    }

    SceneObject? Choose(Vector2 pos, out bool isPrey)
    {
        isPrey = false;
        var g = _game.Current;
        bool goalMet = g != null && (g.level_eaten ? _game.pocet_eaten >= _game.to_eat && _game.to_eat > 0
                                                 : _game.pocet_destroyed >= _game.to_destroy && _game.to_destroy > 0);
        var finish = _finish is { IsDestroyed: false } ? _finish : null;
        if (goalMet && finish != null) return finish;

        SceneObject? best = null;
        float bestD = float.MaxValue;
        foreach (var o in _prey)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var w = Where(o);
            if (!float.IsFinite(w.X) || !float.IsFinite(w.Y)) continue;
            if (BehindBarrier(pos, w) || !WorthHunting(o, g)) continue;
            // people count more than boxes; both cost more the higher up they are
            float d = MathF.Abs(w.X - pos.X) + 2 * MathF.Abs(w.Y - pos.Y) + (o.GetComponent<panko_controller>() != null ? 0 : 6);
            // the target being chased is kept unless another is clearly nearer, or the bot swings between two
            if (ReferenceEquals(o, Target)) d -= 3;
            if (d < bestD) { bestD = d; best = o; }
        }
        float goalD = float.MaxValue;
        var goalObj = g is { level_destroyed: true } && !goalMet ? NearestGoal(pos, out goalD) : null;
        if (goalObj != null && (best == null || goalD < bestD)) { isPrey = true; return goalObj; }
        if (best != null) { isPrey = true; return best; }
        // nothing left in sight but the goal is not met: go back for what was given up on
        if (!goalMet)
            foreach (var (o, _) in _skip)
            {
                if (o.IsDestroyed || !o.ActiveInHierarchy || o.GetComponent<panko_controller>() is not { prave_zrany: false }) continue;
                var w = Where(o);
                float d = MathF.Abs(w.X - pos.X) + 2 * MathF.Abs(w.Y - pos.Y);
                if (d < bestD) { bestD = d; best = o; }
            }
        if (best != null) { _skip.Remove(best); isPrey = true; return best; }
        return finish;
    }

    /// <summary>Where an object really is: a fallen person lies where its ragdoll's torso is.</summary>
    static Vector2 Where(SceneObject o)
    {
        if (o.GetComponent<auto_skript>() is { } car) return VehicleAt(car);
        var p = o.GetComponent<panko_controller>();
        if (p?.ragdoll2 is { } rag && rag.Exists() && rag.ActiveInHierarchy)
            return (p.torso_ragdoll2 is { } t && t.Exists() ? t : rag).Transform.Position;
        return o.Transform.Position;
    }

    // ---- fingers -------------------------------------------------------------------------------

    void Stick1(Vector2 v, IControlLayout layout)
    {
        if (!layout.TryGetJoystick(1, out var c, out var r)) { Lift1(); return; }
        if (v == Vector2.Zero) { Lift1(); return; }
        if (!_down1) { _touch.Down(++_finger1, c); _down1 = true; _stick1 = Vector2.Zero; return; }
        if (v != _stick1) { _touch.Move(_finger1, c + new Vector2(v.X, -v.Y) * r * 0.98f); _stick1 = v; }
    }

    void Lift1()
    {
        if (_down1) _touch.Lift(_finger1);
        _down1 = false;
        _stick1 = Vector2.Zero;
    }

    void Press2(IControlLayout layout, float aimY)
    {
        if (!layout.TryGetJoystick(2, out var c, out var r)) return;
        _touch.Down(++_finger2, c);
        _down2 = true;
        _jawsPressedAt = Now;
        if (aimY != 0) _pendingAim = (c, r, aimY);
    }

    (Vector2 C, float R, float Y)? _pendingAim;

    void Move2(IControlLayout layout, float aimY)
    {
        if (!layout.TryGetJoystick(2, out var c, out var r)) return;
        if (_pendingAim is { } p) { c = p.C; r = p.R; _pendingAim = null; }
        // a tiny sideways wobble makes the finger count as moving, which is what the aim reads
        _touch.Move(_finger2, c + new Vector2((_rng.Value() - 0.5f) * 0.02f * r, -aimY * r));
    }

    void Release2()
    {
        if (_down2) _touch.Lift(_finger2);
        _down2 = false;
        _pendingAim = null;
        _jawsReleasedAt = Now;
    }

    void LiftAll()
    {
        Lift1();
        if (_down2) { _touch.Lift(_finger2); _down2 = false; }
        _pendingAim = null;
    }
}
