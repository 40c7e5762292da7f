/*
 * Builds the T-rex's animation clips from hand-set keyframes and joins them into one state
 * machine. Each clip method returns a finished clip; Legs and Tail are shared steps chained into
 * several of the builders, with Fold timing the knee bend inside Legs. BuildBody calls the clip
 * methods, Walk twice, and wires the resulting states by name, switching on Speed, on triggers or
 * at a clip's end. Body runs BuildBody on first access and hands out the cached controller
 * afterwards. Clip lengths, state names and bone paths are repeated as plain values, so matching
 * ones must change together.
 */
using Tavuko.Platform.Animation;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The T-rex's body clips and the body state machine on "trex_anim". Paths are relative to "trex_anim";
/// every bone rests at zero rotation, so keys are bends away from the drawn pose (degrees, counter-clockwise,
/// the T-rex facing +x: a positive thigh angle swings the foot forwards).
/// </summary>
public static class TrexAnimation
{
    /// <summary>
    /// Each path spells out the whole chain of parents, so a bend on one bone carries everything
    /// below it: turning the hips turns the entire body. TrexHitColliders spells some of the same
    /// paths separately and throws when a bone is not found, so a rename has to reach both.
    /// </summary>
    const string Hips = "hips", Spine = "hips/spine", Neck = "hips/spine/neck", Head = "hips/spine/neck/head", Jaw = Head + "/jaw";
    const string T1 = "hips/tail1", T2 = T1 + "/tail2", T3 = T2 + "/tail3", T4 = T3 + "/tail4";
    /// <summary>
    /// Legs and tail hang from the hips while the arms hang from the spine, so a Spine key tilts
    /// the arms, neck and head but leaves the legs and tail where they are.
    /// </summary>
    const string RThigh = "hips/r_thigh", RShin = RThigh + "/r_shin", RFoot = RShin + "/r_foot", RToes = RFoot + "/r_toes";
    const string LThigh = "hips/l_thigh", LShin = LThigh + "/l_shin", LFoot = LShin + "/l_foot", LToes = LFoot + "/l_toes";
    const string RArm = Spine + "/r_arm", RForearm = RArm + "/r_forearm", LArm = Spine + "/l_arm", LForearm = LArm + "/l_forearm";

    /// <summary>
    /// Passed as the argument of the "zahraj_shoot" events in Walk, Run, StopRun and Landing, so
    /// changing it changes all of them at once.
    /// </summary>
    public const string StepSound = "krok_rex01";

    /// <summary>Speeds that switch the gaits: walking above <see cref="WalkAbove"/>, running above <see cref="RunAbove"/>.</summary>
    public const float WalkAbove = 0.1f, RunAbove = 5.5f, BackAbove = -0.1f;

    /// <summary>
    /// Null until Body is first read; if BuildBody throws, it stays null and the next read tries
    /// again.
    /// </summary>
    static AnimatorController? body;
    /// <summary>
    /// Held while body is checked and filled; without it two threads could both see null and each
    /// build a controller.
    /// </summary>
    static readonly object Gate = new();

    /// <summary>The body state machine (shared by every T-rex: controllers are immutable assets).</summary>
    public static AnimatorController Body { get { lock (Gate) return body ??= BuildBody(); } }

    /// <summary>A tail sway of four segments, each lagging the one before: amplitude grows towards the tip.</summary>
    static ClipBuilder Tail(this ClipBuilder b, float length, float amp, float lift)
    {
        // Ordered from root to tip, because the index sets both the size and the delay of each
        // segment's sway.
        string[] seg = { T1, T2, T3, T4 };
        for (int i = 0; i < seg.Length; i++)
        {
            // With amp 4 and length 2.4, as in Idle, the segments swing 2.4, 3.8, 5.2 and 6.6
            // degrees and lag by 0, 0.192, 0.384 and 0.576 s. The segments are nested, so their
            // bends add up towards the tip, and so does lift: a lift of 10 turns the last segment
            // by 40 in total. The length passed in must equal the clip's own length, or the sway
            // will not close with the loop.
            float a = amp * (0.6f + 0.35f * i), lag = length * 0.08f * i;
            // a cosine sampled every quarter cycle; the first and last keys match, so the loop is seamless
            b.Rotate(seg[i], (0, lift + a * MathF.Cos(2 * MathF.PI * (0 - lag) / length)),
                             (length / 4, lift + a * MathF.Cos(2 * MathF.PI * (length / 4 - lag) / length)),
                             (length / 2, lift + a * MathF.Cos(2 * MathF.PI * (length / 2 - lag) / length)),
                             (3 * length / 4, lift + a * MathF.Cos(2 * MathF.PI * (3 * length / 4 - lag) / length)),
                             (length, lift + a * MathF.Cos(2 * MathF.PI * (length - lag) / length)));
        }
        return b;
    }

    /// <summary>One stride of both legs: the right leg leads at 0, the left half a cycle later.</summary>
    static ClipBuilder Legs(this ClipBuilder b, float l, float swing, float knee, bool backwards = false)
    {
        // Walking backwards flips the thighs and feet but leaves the knee timing alone: the lifted
        // leg then travels backwards while the planted one moves forwards under the body.
        float s = backwards ? -1 : 1;
        (float, float)[] thigh(float sign) => new[] { (0f, sign * swing * s), (l / 2, -sign * swing * s), (l, sign * swing * s) };
        // the knee folds most while the foot passes under the body (a quarter cycle after each extreme)
        (float, float)[] shin(float phase) => new[] { (0f, -knee * (0.25f + 0.75f * Fold(0, phase, l))), (l / 4, -knee * (0.25f + 0.75f * Fold(l / 4, phase, l))),
                                                     (l / 2, -knee * (0.25f + 0.75f * Fold(l / 2, phase, l))), (3 * l / 4, -knee * (0.25f + 0.75f * Fold(3 * l / 4, phase, l))), (l, -knee * (0.25f + 0.75f * Fold(0, phase, l))) };
        (float, float)[] foot(float sign) => new[] { (0f, -sign * swing * 0.4f * s), (l / 2, sign * swing * 0.6f * s), (l, -sign * swing * 0.4f * s) };
        // The thigh curve is symmetric about zero, so a sign of -1 gives the left leg its
        // half-cycle offset. The knee curve is not, so the left shin gets a phase of l / 2
        // instead. With knee 30, as in Walk, each shin stays at -7.5 and reaches -30 once per
        // cycle: the left at l / 4, the right at 3l / 4.
        return b.Rotate(RThigh, thigh(1)).Rotate(LThigh, thigh(-1))
                .Rotate(RShin, shin(0)).Rotate(LShin, shin(l / 2))
                .Rotate(RFoot, foot(1)).Rotate(LFoot, foot(-1));
    }

    // 1 when this leg swings forwards through the middle, 0 at the far ends and while planted
    static float Fold(float t, float phase, float l)
    {
        // The remainder is taken twice because % keeps the sign of its left side in C#: t = 0 with
        // phase l / 2 gives -l / 2, and adding l before the second % brings it back to l / 2, so u
        // is 0.5.
        float u = ((t - phase) % l + l) % l / l;       // 0..1 through this leg's cycle
        // The first half of the cycle is the planted one and gives 0; the second is half a sine
        // wave, so u = 0.75 gives sin(pi / 2) = 1. Among the quarter-cycle keys in Legs, only that
        // one is above zero.
        return u > 0.5f ? MathF.Sin((u - 0.5f) * 2 * MathF.PI) : 0;
    }

    /// <summary>
    /// Every track starts and ends on the same value, which keeps the loop free of a jump. The 2.4
    /// given to Tail and to the last keys is the clip length, so changing the length means changing
    /// them all.
    /// </summary>
    static AnimationClip Idle() => AnimationClip.Build("dino_idle", 2.4f, loop: true).Ease(KeyEase.Cubic)
        .Move(Hips, (0, 0, 0), (1.2f, 0, -0.04f), (2.4f, 0, 0))
        .Rotate(Spine, (0, 0), (1.2f, 2.5f), (2.4f, 0))
        .Rotate(Neck, (0, 0), (1.2f, -3f), (2.4f, 0))
        .Rotate(Head, (0, 0), (1.2f, 2f), (2.4f, 0))
        .Rotate(Jaw, (0, 0), (1.0f, -4f), (1.4f, -4f), (2.4f, 0))
        .Rotate(RArm, (0, 0), (1.2f, 8f), (2.4f, 0)).Rotate(RForearm, (0, 0), (1.2f, 10f), (2.4f, 0))
        .Rotate(LArm, (0, 4), (1.2f, 12f), (2.4f, 4)).Rotate(LForearm, (0, 0), (1.2f, 8f), (2.4f, 0))
        .Rotate(RShin, (0, 0), (1.2f, -3f), (2.4f, 0)).Rotate(RThigh, (0, 0), (1.2f, 1.5f), (2.4f, 0))
        .Rotate(LShin, (0, 0), (1.2f, -3f), (2.4f, 0)).Rotate(LThigh, (0, 0), (1.2f, 1.5f), (2.4f, 0))
        .Tail(2.4f, 4f, 0)
        .Done();

    /// <summary>
    /// The hips dip twice per cycle, at l / 4 and 3l / 4, when one leg is planted and the other
    /// passes under the body; the step events sit on those same moments. All key times are
    /// fractions of l, so a different length rescales the whole stride. Only Legs reads backwards;
    /// the other tracks are the same in both directions.
    /// </summary>
    static AnimationClip Walk(string name, float l, bool backwards) => AnimationClip.Build(name, l, loop: true).Ease(KeyEase.Cubic)
        .Legs(l, 24, 30, backwards)
        .Move(Hips, (0, 0, 0), (l / 4, 0, -0.12f), (l / 2, 0, 0), (3 * l / 4, 0, -0.12f), (l, 0, 0))
        .Rotate(Hips, (0, -2), (l / 2, 2), (l, -2))
        .Rotate(Spine, (0, 1), (l / 4, 3), (l / 2, 1), (3 * l / 4, 3), (l, 1))
        .Rotate(Neck, (0, -1), (l / 4, -4), (l / 2, -1), (3 * l / 4, -4), (l, -1))
        .Rotate(Head, (0, 2), (l / 4, 4), (l / 2, 2), (3 * l / 4, 4), (l, 2))
        .Rotate(RArm, (0, 14), (l / 2, -10), (l, 14)).Rotate(LArm, (0, -8), (l / 2, 16), (l, -8))
        .Rotate(RForearm, (0, 10), (l / 2, 20), (l, 10)).Rotate(LForearm, (0, 20), (l / 2, 10), (l, 20))
        .Tail(l, 6f, 0)
        .Event(l / 4, "zahraj_shoot", StepSound).Event(3 * l / 4, "zahraj_shoot", StepSound)
        .Done();

    /// <summary>
    /// Follows the same quarter-cycle plan as Walk, with steps at 0.125 and 0.375 s. The hips' tilt
    /// of -6 to -3 leans the whole body forwards, since negative angles turn clockwise. Tracks with
    /// two equal keys, such as the forearms, simply hold a pose.
    /// </summary>
    static AnimationClip Run() { const float l = 0.5f; return AnimationClip.Build("dino_run", l, loop: true).Ease(KeyEase.Cubic)
        .Legs(l, 38, 55)
        .Move(Hips, (0, 0, 0.05f), (l / 4, 0, -0.2f), (l / 2, 0, 0.05f), (3 * l / 4, 0, -0.2f), (l, 0, 0.05f))
        .Rotate(Hips, (0, -6), (l / 4, -3), (l / 2, -6), (3 * l / 4, -3), (l, -6))
        .Rotate(Spine, (0, -4), (l / 4, -1), (l / 2, -4), (3 * l / 4, -1), (l, -4))
        .Rotate(Neck, (0, 2), (l / 4, -3), (l / 2, 2), (3 * l / 4, -3), (l, 2))
        .Rotate(Head, (0, 6), (l / 4, 9), (l / 2, 6), (3 * l / 4, 9), (l, 6))
        .Rotate(Jaw, (0, -6), (l / 2, -10), (l, -6))
        .Rotate(RArm, (0, 30), (l / 2, -15), (l, 30)).Rotate(LArm, (0, -10), (l / 2, 32), (l, -10))
        .Rotate(RForearm, (0, 30), (l, 30)).Rotate(LForearm, (0, 30), (l, 30))
        .Tail(l, 5f, 6f)
        .Event(l / 4, "zahraj_shoot", StepSound).Event(3 * l / 4, "zahraj_shoot", StepSound)
        .Done(); }

    /// <summary>
    /// Starts with the legs apart, as in mid-stride, sinks and leans back at 0.15 s, then brings
    /// every track to zero for the blend into idle. The tail peaks run down the segments at 0.15,
    /// 0.2 and 0.25 s, so the tail whips after the body.
    /// </summary>
    static AnimationClip StopRun() => AnimationClip.Build("dino_stop_run", 0.45f).Ease(KeyEase.Cubic)
        .Move(Hips, (0, 0, 0), (0.15f, 0, -0.25f), (0.45f, 0, 0))
        .Rotate(Hips, (0, 0), (0.15f, 10), (0.45f, 0))
        .Rotate(RThigh, (0, 10), (0.15f, 35), (0.45f, 0)).Rotate(RShin, (0, -20), (0.15f, -10), (0.45f, 0))
        .Rotate(LThigh, (0, -10), (0.15f, 10), (0.45f, 0)).Rotate(LShin, (0, -30), (0.15f, -40), (0.45f, 0))
        .Rotate(Neck, (0, 0), (0.15f, 8), (0.45f, 0)).Rotate(Head, (0, 0), (0.15f, -8), (0.45f, 0))
        .Rotate(RArm, (0, 0), (0.15f, 40), (0.45f, 0)).Rotate(LArm, (0, 0), (0.15f, 45), (0.45f, 0))
        .Rotate(T1, (0, 0), (0.15f, 10), (0.45f, 0)).Rotate(T2, (0, 0), (0.2f, 12), (0.45f, 0)).Rotate(T3, (0, 0), (0.25f, 14), (0.45f, 0))
        .Event(0.12f, "zahraj_shoot", StepSound)
        .Done();

    /// <summary>
    /// Starts crouched, pushes off with nearly straight knees at 0.12 s and ends with the legs
    /// tucked rather than at rest. The last hip height, 0.1, is the one Falling holds, so the body
    /// does not shift in height when the state machine moves on.
    /// </summary>
    static AnimationClip Jump() => AnimationClip.Build("dino_jump", 0.4f).Ease(KeyEase.Cubic)
        .Move(Hips, (0, 0, -0.25f), (0.12f, 0, 0.05f), (0.4f, 0, 0.1f))
        .Rotate(Hips, (0, 6), (0.4f, 10))
        .Rotate(RThigh, (0, 10), (0.12f, -20), (0.4f, 45)).Rotate(RShin, (0, -40), (0.12f, -5), (0.4f, -70))
        .Rotate(LThigh, (0, -5), (0.12f, -30), (0.4f, 30)).Rotate(LShin, (0, -40), (0.12f, -10), (0.4f, -60))
        .Rotate(RFoot, (0, 0), (0.4f, -20)).Rotate(LFoot, (0, 0), (0.4f, -20))
        .Rotate(Neck, (0, -4), (0.4f, 6)).Rotate(Head, (0, 0), (0.4f, 8)).Rotate(Jaw, (0, 0), (0.2f, -14), (0.4f, -8))
        .Rotate(RArm, (0, 0), (0.4f, 50)).Rotate(LArm, (0, 0), (0.4f, 55))
        .Rotate(T1, (0, -6), (0.4f, -12)).Rotate(T2, (0, -4), (0.4f, -8)).Rotate(T3, (0, 0), (0.4f, 6)).Rotate(T4, (0, 0), (0.4f, 10))
        .Done();

    /// <summary>
    /// Loops because a fall has no fixed length; the state is left for the landing only when
    /// "dino_land" fires. The hips stay at 0.1 throughout.
    /// </summary>
    static AnimationClip Falling() => AnimationClip.Build("dino_falling", 0.6f, loop: true).Ease(KeyEase.Cubic)
        .Move(Hips, (0, 0, 0.1f), (0.6f, 0, 0.1f))
        .Rotate(Hips, (0, 4), (0.3f, 2), (0.6f, 4))
        .Rotate(RThigh, (0, 25), (0.3f, 20), (0.6f, 25)).Rotate(RShin, (0, -35), (0.3f, -25), (0.6f, -35))
        .Rotate(LThigh, (0, 5), (0.3f, 12), (0.6f, 5)).Rotate(LShin, (0, -25), (0.3f, -35), (0.6f, -25))
        .Rotate(RFoot, (0, 10), (0.6f, 10)).Rotate(LFoot, (0, 10), (0.6f, 10))
        .Rotate(Neck, (0, 8), (0.3f, 10), (0.6f, 8)).Rotate(Head, (0, -6), (0.6f, -6)).Rotate(Jaw, (0, -16), (0.3f, -20), (0.6f, -16))
        .Rotate(RArm, (0, 70), (0.3f, 80), (0.6f, 70)).Rotate(LArm, (0, 75), (0.3f, 85), (0.6f, 75))
        .Rotate(RForearm, (0, 20), (0.6f, 20)).Rotate(LForearm, (0, 20), (0.6f, 20))
        .Tail(0.6f, 3f, 10f)
        .Done();

    /// <summary>
    /// The deepest crouch comes at 0.08 s, after the 0.05 s blend in from the fall; a longer blend
    /// would soften the impact. Both events fire at 0.02 s, ahead of that low point, and the tail
    /// segments follow one by one from 0.1 to 0.16 s.
    /// </summary>
    static AnimationClip Landing() => AnimationClip.Build("dino_landing", 0.4f).Ease(KeyEase.Cubic)
        .Move(Hips, (0, 0, -0.1f), (0.08f, 0, -0.45f), (0.4f, 0, 0))
        .Rotate(Hips, (0, 4), (0.08f, -4), (0.4f, 0))
        .Rotate(RThigh, (0, 20), (0.08f, 38), (0.4f, 0)).Rotate(RShin, (0, -30), (0.08f, -62), (0.4f, 0))
        .Rotate(LThigh, (0, 10), (0.08f, 30), (0.4f, 0)).Rotate(LShin, (0, -30), (0.08f, -58), (0.4f, 0))
        .Rotate(RFoot, (0, 10), (0.08f, 24), (0.4f, 0)).Rotate(LFoot, (0, 10), (0.08f, 28), (0.4f, 0))
        .Rotate(Spine, (0, 0), (0.08f, -6), (0.4f, 0)).Rotate(Neck, (0, 6), (0.08f, -10), (0.4f, 0)).Rotate(Head, (0, 0), (0.08f, 8), (0.4f, 0))
        .Rotate(RArm, (0, 60), (0.1f, 20), (0.4f, 0)).Rotate(LArm, (0, 60), (0.1f, 24), (0.4f, 0))
        .Rotate(T1, (0, 8), (0.1f, -10), (0.4f, 0)).Rotate(T2, (0, 8), (0.12f, -12), (0.4f, 0)).Rotate(T3, (0, 8), (0.14f, -14), (0.4f, 0)).Rotate(T4, (0, 8), (0.16f, -16), (0.4f, 0))
        .Event(0.02f, "vytvor_prach_landing").Event(0.02f, "zahraj_shoot", StepSound)
        .Done();

    /// <summary>
    /// Leg angles are chosen together to keep the feet nearly level: hips -8, thigh 50, shin -85
    /// and foot 38 add up to -5, and the other extreme, -8 + 44 - 80 + 38, to -6. Changing a thigh
    /// or shin key needs an opposite change in the foot.
    /// </summary>
    static AnimationClip Crawl() { const float l = 1.0f; return AnimationClip.Build("dino_crawl", l, loop: true).Ease(KeyEase.Cubic)
        .Move(Hips, (0, 0, -0.55f), (l / 2, 0, -0.6f), (l, 0, -0.55f))
        .Rotate(Hips, (0, -8), (l, -8))
        .Rotate(RThigh, (0, 50), (l / 2, 44), (l, 50)).Rotate(RShin, (0, -85), (l / 2, -80), (l, -85)).Rotate(RFoot, (0, 38), (l, 38))
        .Rotate(LThigh, (0, 44), (l / 2, 50), (l, 44)).Rotate(LShin, (0, -80), (l / 2, -85), (l, -80)).Rotate(LFoot, (0, 38), (l, 38))
        .Rotate(Spine, (0, -6), (l / 2, -4), (l, -6)).Rotate(Neck, (0, -8), (l / 2, -10), (l, -8)).Rotate(Head, (0, 10), (l, 10))
        .Rotate(RArm, (0, -10), (l / 2, 10), (l, -10)).Rotate(LArm, (0, 10), (l / 2, -10), (l, 10))
        .Tail(l, 3f, 4f)
        .Done(); }

    /// <summary>
    /// Keys only the spine, neck, head, right arm and tail, and has no tracks for the hips or legs.
    /// The tail begins and ends mid-sway, its first segment at 1.8 degrees, so the blend into idle
    /// has to take up that bend.
    /// </summary>
    static AnimationClip Reload() => AnimationClip.Build("dino_reload", 0.8f).Ease(KeyEase.Cubic)
        .Rotate(Spine, (0, 0), (0.3f, -6), (0.8f, 0)).Rotate(Neck, (0, 0), (0.3f, -14), (0.8f, 0)).Rotate(Head, (0, 0), (0.3f, -10), (0.8f, 0))
        .Rotate(RArm, (0, 0), (0.3f, -30), (0.5f, -20), (0.8f, 0)).Rotate(RForearm, (0, 0), (0.3f, 40), (0.8f, 0))
        .Tail(0.8f, 3f, 0)
        .Done();

    /// <summary>
    /// The legs pull in opposite directions over the full 1.6 s while the arms alternate twice as
    /// fast, every 0.8 s. The tail sway of 10 is the widest passed to Tail, reaching 16.5 degrees
    /// on the last segment alone.
    /// </summary>
    static AnimationClip Tied() => AnimationClip.Build("dino_sputany", 1.6f, loop: true).Ease(KeyEase.Cubic)
        .Rotate(RThigh, (0, -10), (0.8f, 15), (1.6f, -10)).Rotate(LThigh, (0, 15), (0.8f, -10), (1.6f, 15))
        .Rotate(RShin, (0, -20), (0.8f, -40), (1.6f, -20)).Rotate(LShin, (0, -40), (0.8f, -20), (1.6f, -40))
        .Rotate(RArm, (0, 60), (0.4f, 20), (0.8f, 60), (1.2f, 20), (1.6f, 60)).Rotate(LArm, (0, 20), (0.4f, 60), (0.8f, 20), (1.2f, 60), (1.6f, 20))
        .Rotate(Neck, (0, 10), (0.8f, 4), (1.6f, 10)).Rotate(Jaw, (0, -10), (0.8f, -18), (1.6f, -10))
        .Tail(1.6f, 10f, -6f)
        .Done();

    /// <summary>
    /// Running starts above 5.5 but ends only below 5.0, so a speed wavering around 5.2 keeps its
    /// current gait instead of flickering. A sudden reversal while running passes through dino_walk
    /// first, since dino_run has no direct way to dino_walk_dozadu. Crawling ignores Speed and ends
    /// on "anti_cupni_dina", or on "goto_dino_falling", which applies from any state. ExitTime(1)
    /// lets one-shot clips play to their end. No transition here leads into dino_jump, dino_reload
    /// or dino_sputany.
    /// </summary>
    static AnimatorController BuildBody() => AnimatorController.Build("trex body")
        .Float("Speed").Bool("dotyk_poda").Bool("walker")
        .Trigger("zastav_dina").Trigger("cupni_dina").Trigger("anti_cupni_dina").Trigger("goto_dino_falling").Trigger("dino_land")
        .State("dino_idle", Idle())
        .State("dino_walk", Walk("dino_walk", 0.9f, false), speed: 1.1f)
        .State("dino_run", Run())
        .State("dino_walk_dozadu", Walk("dino_walk_dozadu", 1.0f, true))
        .State("dino_stop_run", StopRun())
        .State("dino_jump", Jump())
        .State("dino_falling", Falling())
        .State("dino_landing", Landing())
        .State("dino_crawl", Crawl())
        .State("dino_reload", Reload())
        .State("dino_sputany", Tied())
        // triggers first: the first transition whose conditions hold wins
        .Transition("dino_run", "dino_stop_run", t => t.Trigger("zastav_dina").Blend(0.08f))
        .Transition("dino_walk", "dino_stop_run", t => t.Trigger("zastav_dina").Blend(0.08f))
        .Transition("dino_falling", "dino_landing", t => t.Trigger("dino_land").Blend(0.05f))
        .Transition("dino_idle", "dino_crawl", t => t.Trigger("cupni_dina").Blend(0.15f))
        .Transition("dino_walk", "dino_crawl", t => t.Trigger("cupni_dina").Blend(0.15f))
        .Transition("dino_run", "dino_crawl", t => t.Trigger("cupni_dina").Blend(0.15f))
        .Transition("dino_crawl", "dino_idle", t => t.Trigger("anti_cupni_dina").Blend(0.15f))
        .Transition("dino_idle", "dino_walk", t => t.Greater("Speed", WalkAbove).Blend(0.15f))
        .Transition("dino_idle", "dino_walk_dozadu", t => t.Less("Speed", BackAbove).Blend(0.15f))
        .Transition("dino_walk", "dino_run", t => t.Greater("Speed", RunAbove).Blend(0.2f))
        .Transition("dino_walk", "dino_idle", t => t.Less("Speed", WalkAbove).Greater("Speed", BackAbove).Blend(0.2f))
        .Transition("dino_walk", "dino_walk_dozadu", t => t.Less("Speed", BackAbove).Blend(0.15f))
        .Transition("dino_run", "dino_walk", t => t.Less("Speed", RunAbove - 0.5f).Blend(0.2f))
        .Transition("dino_walk_dozadu", "dino_idle", t => t.Greater("Speed", BackAbove).Less("Speed", WalkAbove).Blend(0.2f))
        .Transition("dino_walk_dozadu", "dino_walk", t => t.Greater("Speed", WalkAbove).Blend(0.15f))
        .Transition("dino_stop_run", "dino_idle", t => t.ExitTime(1).Blend(0.15f))
        .Transition("dino_jump", "dino_falling", t => t.ExitTime(1).Blend(0.15f))
        .AnyTransition("dino_falling", t => t.Trigger("goto_dino_falling").Blend(0.15f))
        .Transition("dino_landing", "dino_idle", t => t.ExitTime(1).Blend(0.15f))
        .Transition("dino_reload", "dino_idle", t => t.ExitTime(1).Blend(0.15f))
        .Done();
}
