using Tavuko.Game.trex;
using Tavuko.Platform.Input;

namespace Tavuko.Desktop.Autopilot;

/// <summary>
/// How well the bot plays. <see cref="Full"/> is the bot at its best; <see cref="Novice"/> plays like someone
/// on their first go: its fingers follow what it sees 0.3 s late, it fires straight ahead (never up at a plane
/// or down at someone lying; it still lowers the head to bite), it never spits a caught rocket or car back
/// where it came from, and it does not know the jump tricks (hopping over a tank driving at it, or over a bomb
/// lying in the road).
/// </summary>
public sealed record AutopilotSkill
{
    /// <summary>The name the command line knows it by.</summary>
    public required string Name { get; init; }
    /// <summary>Seconds between what the bot sees and its fingers acting on it.</summary>
    public double ReactionDelay { get; init; }
    /// <summary>Joystick 2 is pushed up or down to aim a shot; otherwise the gun fires straight ahead (bites still reach down).</summary>
    public bool AimsShots { get; init; } = true;
    /// <summary>A caught rocket is turned and spat back at a goal, a caught car spat back the way it came.</summary>
    public bool SpitsBack { get; init; } = true;
    /// <summary>Jumps a tank coming at it and hops over a bomb stuck in the road.</summary>
    public bool JumpTricks { get; init; } = true;

    public static readonly AutopilotSkill Full = new() { Name = "full" };
    public static readonly AutopilotSkill Novice = new() { Name = "novice", ReactionDelay = 0.3, AimsShots = false, SpitsBack = false, JumpTricks = false };

    /// <summary>The skills the command line accepts after --autopilot.</summary>
    public static IReadOnlyList<AutopilotSkill> All { get; } = [Full, Novice];

    public static AutopilotSkill? Parse(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Full;
        foreach (var s in All)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }
}

public sealed partial class Autopilot
{
    /// <summary>How well it plays; the full bot unless told otherwise.</summary>
    public AutopilotSkill Skill { get; init; } = AutopilotSkill.Full;

    // the fingers of the last frames, handed on to the game once they are ReactionDelay old
    InputFrame[]? _late;
    double[]? _lateAt;
    int _lateHead, _lateCount;
    const int LateFrames = 128;

    /// <summary>Whether the fingers act later than the bot sees.</summary>
    bool LateFingers => Skill.ReactionDelay > 0;

    /// <summary>How near (across) a body lying on the floor or a lift's platform is when late fingers walk up to it in short steps.</summary>
    public const float LateStepsWithin = 5f;
    /// <summary>The rhythm of those steps: the stick is held this long out of every <see cref="LateStepEvery"/> seconds.</summary>
    public const double LateStepFor = 0.2, LateStepEvery = 0.6;

    /// <summary>
    /// Fingers that act late overshoot a small mark (a body lying at the feet, a lift's platform), turn, and
    /// overshoot it again, for ever. Near one they walk in short steps and wait to see where each one took the
    /// T-rex, as a player does.
    /// </summary>
    void PaceLate(bool near, ref System.Numerics.Vector2 s)
    {
        if (!near || !LateFingers) return;
        if (Now % LateStepEvery >= LateStepFor) s.X = 0;
    }

    /// <summary>Seconds into a dip on a thin floor at which late fingers shut the jaws.</summary>
    public const double LateDipShutAt = 0.4;

    /// <summary>
    /// On a thin floor the bot only dips the head onto a body lying there (a longer crouch drops through the
    /// floor), and the dip is over before late jaws shut on what it brought under them: late fingers dip and
    /// bite as one move, the jaws shutting while the head is still down.
    /// </summary>
    bool LateDipShut(double held)
        => LateFingers && held >= MinOpen && Now - _dipAt >= LateDipShutAt && Now - _dipAt < LateDipShutAt + 0.1;

    /// <summary>Seconds late fingers stand biting at something that stays in front before they walk on for <see cref="WalkOnFor"/>.</summary>
    public const double StandToBiteAtMost = 2.5, WalkOnFor = 1.5;

    double _standSince = -1, _stoodAt = -10, _walkOnUntil = -1;

    /// <summary>
    /// Late jaws shut on a box or a crate in front only after the walking T-rex has pushed it out of their
    /// reach, and it is pushed along the floor bite after bite: late fingers stand still to bite (a jump is kept).
    /// Something that will not go (a wall of a plant, a vehicle) is given up on after a while: they walk on
    /// for a moment, biting, as the full bot does.
    /// </summary>
    void StandToBite(System.Numerics.Vector2 s, IControlLayout layout)
    {
        if (!LateFingers || Now < _walkOnUntil) return;
        if (_standSince < 0 || Now - _stoodAt > 0.5) _standSince = Now;
        _stoodAt = Now;
        if (Now - _standSince > StandToBiteAtMost) { _walkOnUntil = Now + WalkOnFor; _standSince = -1; return; }
        Stick1(new System.Numerics.Vector2(0, s.Y), layout);
    }

    /// <summary>Joystick 2's height for a shot, as this bot's skill allows it: the novice fires straight ahead.</summary>
    float ShotAim(float aimY) => Skill.AimsShots ? aimY : 0;

    /// <summary>The head's height for spitting out what is in the mouth: the novice does not aim it back at anyone.</summary>
    float SpitAimAsSkilled(dino_controller rex, System.Numerics.Vector2 pos) => Skill.SpitsBack ? SpitAim(rex, pos) : 1;

    /// <summary>
    /// Hands the game this frame's fingers, or those of <see cref="AutopilotSkill.ReactionDelay"/> ago: the bot
    /// decides on what it sees now, but the touches (and taps) come out late, with their phases intact.
    /// </summary>
    void FillTouches(InputFrame frame, long frameIndex)
    {
        if (Skill.ReactionDelay <= 0) { _touch.Fill(frame, frameIndex); return; }
        if (_late == null)
        {
            _late = new InputFrame[LateFrames];
            _lateAt = new double[LateFrames];
            for (int i = 0; i < LateFrames; i++) _late[i] = new InputFrame();
        }
        // the oldest kept frame makes way when the ring is full
        int slot = (_lateHead + _lateCount) % LateFrames;
        if (_lateCount == LateFrames) { _lateHead = (_lateHead + 1) % LateFrames; _lateCount--; }
        var now = _late[slot];
        now.Clear();
        _touch.Fill(now, frameIndex);
        _lateAt![slot] = Now;
        _lateCount++;

        frame.ScreenSize = _touch.ScreenSize;
        // the newest frame that is old enough goes out; the ones before it are dropped with their touches merged in
        // (a finger that began and ended in between still reports both)
        while (_lateCount > 0 && Now - _lateAt[_lateHead] >= Skill.ReactionDelay - 1e-6)
        {
            var due = _late[_lateHead];
            frame.Touches.AddRange(due.Touches);
            frame.KeysPressed.AddRange(due.KeysPressed);
            foreach (var k in due.KeysDown) frame.KeysDown.Add(k);
            frame.TouchScreen |= due.TouchScreen;
            frame.Pointer = due.Pointer;
            frame.PointerDown = due.PointerDown;
            _lateHead = (_lateHead + 1) % LateFrames;
            _lateCount--;
        }
    }
}
