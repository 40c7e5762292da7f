using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Services;

namespace Tavuko.Desktop.Autopilot;

/// <summary>
/// A bot that plays through the same two joysticks a player touches: it looks at the level (where the
/// T-rex, the people, the boxes and the finish are), decides, and puts fingers down, moves and lifts
/// them. It never calls the game's code, so whatever it achieves a player can achieve too.
/// Between levels it presses Space, which starts, continues or restarts.
/// </summary>
public sealed class Autopilot : IInputSource
{
    /// <summary>How close the mouth must be (world units) before the jaws shut on something.</summary>
    public const float BiteReach = 1.5f;
    /// <summary>How close the mouth must be before the jaws start to open.</summary>
    public const float OpenReach = 4.5f;
    /// <summary>Seconds the jaws are held open at least, so the head reaches its open pose.</summary>
    public const float MinOpen = 0.3f;
    /// <summary>Seconds the jaws are held open at most before the bot gives up and tries again.</summary>
    public const float MaxOpen = 2.5f;

    readonly Engine _e;
    readonly ScriptedInput _touch = new();
    readonly Rng _rng;
    readonly List<SceneObject> _all = new(1024);
    readonly List<SceneObject> _prey = new(64);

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
    double _stuckSince = -1, _crouchSince = -1, _jumpAt = -10;
    float _lastX;
    Scene? _scene;
    SceneObject? _mouth, _finish;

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
        _touch.Fill(frame, frameIndex);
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
            _mouth = _finish = null;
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
            Stick1(Vector2.Zero, layout!);
            JawCycle(layout!, shut: _down2 && Now - _jawsPressedAt >= MinOpen);
            return;
        }

        // tied to the crane: bite the rope
        if (rex.dino_sputany_faza == "sputany")
        {
            Doing = "biting free";
            Stick1(Vector2.Zero, layout!);
            JawCycle(layout!, shut: _down2 && Now - _jawsPressedAt >= 0.45);
            return;
        }

        if (Now - _scanAt > 0.25) { Scan(); _scanAt = Now; }
        Target = Choose(pos, out bool isPrey);
        if (Target == null) { Doing = "looking around"; Stick1(new Vector2(rex.facing_right ? 1 : -1, 0), layout!); return; }

        Vector2 goal = Where(Target);
        float dx = goal.X - pos.X, dy = goal.Y - pos.Y;
        float mouthDist = Vector2.Distance(mouthPos, goal);
        bool ahead = rex.facing_right ? goal.X > pos.X - 0.5f : goal.X < pos.X + 0.5f;
        Doing = isPrey ? "hunting" : "heading for the finish";

        // steering
        Vector2 s = Vector2.Zero;
        if (!isPrey || mouthDist > BiteReach * 0.8f || !ahead)
            s.X = MathF.Abs(dx) > 0.6f ? MathF.Sign(dx) : (ahead ? 0 : MathF.Sign(dx) * 0.3f);
        if (isPrey && mouthDist < 3 && ahead) s.X *= 0.5f;   // creep the last steps so it is not overrun
        // a target well below on a thin floor: crouch to drop through
        if (dy < -2.5f && MathF.Abs(dx) < 4 && rex.dotyk_poda)
        {
            if (_crouchSince < 0) _crouchSince = Now;
            s = new Vector2(0, -1);
        }
        else _crouchSince = -1;
        // stuck against something, or the target is above: jump
        float moved = MathF.Abs(pos.X - _lastX);
        _lastX = pos.X;
        if (MathF.Abs(s.X) > 0.5f && moved < 0.01f) { if (_stuckSince < 0) _stuckSince = Now; }
        else _stuckSince = -1;
        bool wantJump = (_stuckSince >= 0 && Now - _stuckSince > 0.35) || (dy > 2.5f && MathF.Abs(dx) < 6);
        if (wantJump && rex.dotyk_poda && Now - _jumpAt > 0.9) { _jumpAt = Now; }
        if (Now - _jumpAt < 0.25) s.Y = 1;   // hold up briefly, then let the stick come back
        Stick1(s, layout!);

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
            if ((held >= MinOpen && mouthDist < BiteReach) || held > MaxOpen || !ahead) Release2();
        }
    }

    /// <summary>Joystick 2 pushed up or down so the head (and a gun) points at the target's height.</summary>
    static float AimAt(Vector2 goal, Vector2 rexPos)
        => Math.Clamp(OvladanieLayout.StickForAim(goal.Y - rexPos.Y), -0.6f, 1f);

    void JawCycle(IControlLayout layout, bool shut)
    {
        if (!_down2) { if (Now - _jawsReleasedAt > 0.35) Press2(layout, 0); }
        else if (shut) Release2();
    }

    void Scan()
    {
        _all.Clear();
        _e.ActiveScene.CollectAll(_all);
        _prey.Clear();
        _finish = _e.Find("objekty/ciel");
        foreach (var o in _all)
        {
            if (!o.ActiveInHierarchy) continue;
            if (o.GetComponent<panko_controller>() is { } p)
            {
                if (!p.prave_zrany && o.GetComponent<nastav_panka_skript>() is not { zmrznuty: true }) _prey.Add(o);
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
            // people count more than boxes; both cost more the higher up they are
            float d = MathF.Abs(w.X - pos.X) + 2 * MathF.Abs(w.Y - pos.Y) + (o.GetComponent<panko_controller>() != null ? 0 : 6);
            if (d < bestD) { bestD = d; best = o; }
        }
        if (best != null) { isPrey = true; return best; }
        return finish;
    }

    /// <summary>Where an object really is: a fallen person lies where its ragdoll's torso is.</summary>
    static Vector2 Where(SceneObject o)
    {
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
