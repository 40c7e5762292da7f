/*
 * Turns hand-set whole-body poses into the person's animation clips and wires those clips into one
 * cached state machine. A clip method takes poses, either written out or sampled from a function
 * of loop time by Cycle or Tremble, and passes them to Poses, which splits them into one track per
 * joint. Calm then adds the face key and Done finishes the clip. The first read of Controller runs
 * Build, which calls the clip methods and links the states; later reads return the same object.
 * Poses are static fields that build on one another, so their order in the class matters.
 */
using Tavuko.Platform.Animation;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The person's clips and its body state machine on the person root (layer 0). Every clip keys the same
/// bones under "bones/hip_bone" with whole poses, so any two states blend cleanly; "bones", the head pivot
/// "head_pref" and the weapon pivot "zbran" are left to the aiming code. Angles are degrees
/// counter-clockwise with the person facing +x: a limb at 0 hangs straight down, a positive angle swings
/// it forwards; a negative torso angle leans forwards.
/// </summary>
public static class PersonAnimation
{
    /// <summary>
    /// Each path extends its parent's, so a joint's angle adds to those above it: turning the torso
    /// carries the head and both arms along. A bone renamed in the rig must be renamed here too.
    /// </summary>
    public const string Hip = "bones/hip_bone", Torso = Hip + "/torso_bone", Head = Torso + "/head_bone";
    public const string Arm = Torso + "/arm_bone", LowArm = Arm + "/lowerarm_bone", Arm2 = Torso + "/arm2_bone", LowArm2 = Arm2 + "/lowerarm2_bone";
    /// <summary>
    /// The legs hang from the hip and not from the torso, so a torso lean leaves the feet where
    /// they are, while moving or turning the hip carries the whole body. This is why poses that
    /// lower the hip also bend the knees.
    /// </summary>
    public const string Leg = Hip + "/leg_bone", LowLeg = Leg + "/lowerleg_bone", Foot = LowLeg + "/foot_bone";
    public const string Leg2 = Hip + "/leg2_bone", LowLeg2 = Leg2 + "/lowerleg2_bone", Foot2 = LowLeg2 + "/foot2_bone";

    /// <summary>Below this "Speed_abs" a running person settles to idle; above <see cref="RunAbove"/> an idle one runs.</summary>
    public const float RunAbove = 0.6f, IdleBelow = 0.35f;

    /// <summary>One whole pose: the hip's place (its rest is 0, 0.74) and every joint angle.</summary>
    public readonly record struct Pose(float X, float Y, float HipR, float TorsoR, float HeadR,
        float ArmR, float LowArmR, float Arm2R, float LowArm2R,
        float LegR, float LowLegR, float FootR, float Leg2R, float LowLeg2R, float Foot2R)
    {
        /// <summary>
        /// Null means "keep this value", so 0 is a real angle and not a gap: Rest.With(torso: 3)
        /// changes the torso alone and the arm stays at 12. The result is a new pose, so shared
        /// poses such as Rest and Scared never change.
        /// </summary>
        public Pose With(float? x = null, float? y = null, float? hip = null, float? torso = null, float? head = null,
            float? arm = null, float? lowArm = null, float? arm2 = null, float? lowArm2 = null,
            float? leg = null, float? lowLeg = null, float? foot = null, float? leg2 = null, float? lowLeg2 = null, float? foot2 = null) =>
            new(x ?? X, y ?? Y, hip ?? HipR, torso ?? TorsoR, head ?? HeadR, arm ?? ArmR, lowArm ?? LowArmR, arm2 ?? Arm2R, lowArm2 ?? LowArm2R,
                leg ?? LegR, lowLeg ?? LowLegR, foot ?? FootR, leg2 ?? Leg2R, lowLeg2 ?? LowLeg2R, foot2 ?? Foot2R);
    }

    /// <summary>The rig's rest pose (arms slightly out, legs straight).</summary>
    public static readonly Pose Rest = new(0, 0.74f, 0, 0, 0, 12, 18, -10, 14, 0, 0, 0, 0, 0, 0);

    /// <summary>
    /// The path runs through the aiming pivot but names its child, and Calm only switches that
    /// child on or off, so the clips leave the pivot's turn alone.
    /// </summary>
    public const string Face = Head + "/head_pref/tvar_pref";

    /// <summary>Whether the calm face shows: only while dancing; every other state has the terrified face.</summary>
    static ClipBuilder Calm(this ClipBuilder b, bool calm) => b.Active(Face, (0, calm));

    /// <summary>
    /// Expects the keys in rising time order. Every joint gets a key at every time, even where its
    /// angle does not change, which is what keeps the poses whole for blending.
    /// </summary>
    static ClipBuilder Poses(this ClipBuilder b, params (float T, Pose P)[] keys)
    {
        (float, float)[] R(Func<Pose, float> f) => keys.Select(k => (k.T, f(k.P))).ToArray();
        // The returned builder is dropped and b is used again below, so this relies on Move
        // changing the builder in place.
        b.Move(Hip, keys.Select(k => (k.T, k.P.X, k.P.Y)).ToArray());
        // R pairs each key's time with one angle of its pose, so the five poses of StumbleBack
        // give five keys on each of these thirteen tracks. A joint added to Pose must be added
        // here as well, or its angle never reaches a clip.
        return b.Rotate(Hip, R(p => p.HipR)).Rotate(Torso, R(p => p.TorsoR)).Rotate(Head, R(p => p.HeadR))
            .Rotate(Arm, R(p => p.ArmR)).Rotate(LowArm, R(p => p.LowArmR)).Rotate(Arm2, R(p => p.Arm2R)).Rotate(LowArm2, R(p => p.LowArm2R))
            .Rotate(Leg, R(p => p.LegR)).Rotate(LowLeg, R(p => p.LowLegR)).Rotate(Foot, R(p => p.FootR))
            .Rotate(Leg2, R(p => p.Leg2R)).Rotate(LowLeg2, R(p => p.LowLeg2R)).Rotate(Foot2, R(p => p.Foot2R));
    }

    /// <summary>Samples a pose function at n even steps over one loop (first and last keys equal).</summary>
    static (float, Pose)[] Cycle(float length, int n, Func<float, Pose> at)
    {
        // One key more than there are steps, to close the loop: a length of 1.2 with n = 4 gives
        // keys at 0, 0.3, 0.6, 0.9 and 1.2. n must be at least 1.
        var keys = new (float, Pose)[n + 1];
        // The last key asks for at(0) and not at(1), because a float sine of a full turn is not
        // exactly 0 and the ends must match exactly. The pose function must still complete whole
        // waves over the loop, or the last step holds a jump.
        for (int i = 0; i <= n; i++) { float u = i / (float)n; keys[i] = (u * length, at(i == n ? 0 : u)); }
        return keys;
    }

    /// <summary>
    /// Both u and phase count in turns, not radians: S(0.25) is 1, and a phase of 0.25 runs a
    /// quarter loop ahead. Multiplying u by a whole number fits that many waves into one loop.
    /// </summary>
    static float S(float u, float phase = 0) => MathF.Sin((u + phase) * 2 * MathF.PI);
    /// <summary>
    /// Starts at its peak, C(0) = 1, so (1 - C(u)) / 2 goes from 0 up to 1 at mid-loop and back.
    /// </summary>
    static float C(float u, float phase = 0) => MathF.Cos((u + phase) * 2 * MathF.PI);

    // ---------------- the clips ----------------

    // scared standing: hands up by the chest, knees soft, a quick nervous breath
    static readonly Pose Scared = Rest.With(y: 0.73f, torso: 3, head: 6, arm: 28, lowArm: 95, arm2: 18, lowArm2: 90, leg: 6, lowLeg: -8, leg2: -4, lowLeg2: -6);

    /// <summary>
    /// The four steps land on the sine's zeros and peaks: the torso goes 3, 5, 3, 1 while the head
    /// goes 6, 3, 6, 9, countering the sway. The hip sinks from 0.73 to 0.718 at mid-loop.
    /// </summary>
    public static AnimationClip Idle() => AnimationClip.Build("panko_idle", 1.2f, loop: true).Ease(KeyEase.Cubic)
        .Poses(Cycle(1.2f, 4, u => Scared.With(y: 0.73f - 0.012f * (1 - C(u)) / 2, torso: 3 + 2 * S(u), head: 6 - 3 * S(u),
            arm: 28 + 6 * S(u), lowArm: 95 + 8 * S(u, 0.1f), arm2: 18 + 5 * S(u, 0.3f))))
        .Calm(false).Done();

    // panicked sprint: forward lean, high knees, both arms flailing over the head
    public static AnimationClip Run() => AnimationClip.Build("panko_run", 0.44f, loop: true).Ease(KeyEase.Cubic)
        .Poses(Cycle(0.44f, 8, u =>
        {
            // s swings the limbs and c, a quarter loop ahead, times the knees and the hip's
            // bounce.
            float s = S(u), c = C(u);
            // The sides run half a loop apart. At u = 0.25 the thighs are spread to 42 and -42 and
            // the hip is lowest at 0.72; at u = 0.5 both thighs hang straight, one knee is folded
            // to -75, the other is at -20, and the hip is at 0.76. The absolute values make the
            // bounce come twice per loop, once for each step.
            return Rest.With(y: 0.72f + 0.04f * MathF.Abs(c), torso: -14 + 3 * MathF.Abs(s), head: 14,
                arm: 165 + 30 * s, lowArm: 25 + 20 * c, arm2: 165 - 30 * s, lowArm2: 25 - 20 * c,
                leg: 42 * s, lowLeg: -20 - 55 * MathF.Max(0, -c), foot: 10 * s,
                leg2: -42 * s, lowLeg2: -20 - 55 * MathF.Max(0, c), foot2: -10 * s);
        }))
        .Calm(false).Done();

    /// <summary>
    /// Static fields are set in the order they are written, so Rest must stay above the poses made
    /// from it, and Belly above LyingFront. Moved below, the source would still be all zeros when
    /// With copies it.
    /// </summary>
    static readonly Pose Airborne = Rest.With(y: 0.74f, torso: 6, head: 16, arm: 150, lowArm: 30, arm2: 170, lowArm2: 40, leg: 30, lowLeg: -60, leg2: -10, lowLeg2: -30);

    /// <summary>
    /// At u = 0 this equals Airborne, which is also the first key of Landing. It loops until a
    /// trigger takes it out, since Build gives this state no exit time.
    /// </summary>
    public static AnimationClip Falling() => AnimationClip.Build("panko_falling", 0.36f, loop: true).Ease(KeyEase.Cubic)
        .Poses(Cycle(0.36f, 4, u => Airborne.With(arm: 150 + 25 * S(u), arm2: 170 - 25 * S(u), leg: 30 + 15 * S(u), leg2: -10 - 15 * S(u))))
        .Calm(false).Done();

    /// <summary>
    /// The hip drops to 0.56 within 0.08 s and the rest of the clip straightens up into Scared, the
    /// pose Idle moves around. The foot angles cancel the leg's bend (55 - 95 + 40 = 0), which
    /// keeps the soles level in the squat.
    /// </summary>
    public static AnimationClip Landing() => AnimationClip.Build("panko_landing", 0.32f).Ease(KeyEase.Cubic)
        .Poses((0, Airborne), (0.08f, Rest.With(y: 0.56f, torso: -18, head: 10, arm: 60, lowArm: 40, arm2: 50, lowArm2: 40, leg: 55, lowLeg: -95, foot: 40, leg2: 45, lowLeg2: -90, foot2: 45)),
               (0.32f, Scared))
        .Event(0, "koniec_podknutia")
        .Calm(false).Done();

    // trips over backwards and lands on the bottom, facing the T-rex
    static readonly Pose Sitting = Rest.With(y: 0.26f, torso: 24, head: -8, arm: -35, lowArm: 20, arm2: -45, lowArm2: 15, leg: 82, lowLeg: -28, foot: 20, leg2: 70, lowLeg2: -40, foot2: 25);

    /// <summary>
    /// The hip falls to 0.24, just under its final 0.26, for a small bounce on impact. The event
    /// sits on the last key; a stumble cut short by a fall may not reach it, but Landing sends the
    /// same event at its start.
    /// </summary>
    public static AnimationClip StumbleBack() => AnimationClip.Build("panko_stumble_back", 0.8f).Ease(KeyEase.Cubic)
        .Poses((0, Scared), (0.2f, Rest.With(y: 0.66f, torso: 28, head: 20, arm: 120, lowArm: 30, arm2: 140, lowArm2: 20, leg: 50, lowLeg: -10, leg2: -10, lowLeg2: -20)),
               (0.42f, Sitting.With(y: 0.3f, torso: 36, arm: 60)), (0.55f, Sitting.With(y: 0.24f)), (0.8f, Sitting))
        .Event(0.8f, "koniec_podknutia")
        .Calm(false).Done();

    // on the belly, pulling itself along with the arms
    static readonly Pose Belly = Rest.With(y: 0.24f, torso: -88, head: 70, arm: 175, lowArm: 10, arm2: 150, lowArm2: 20, leg: -84, lowLeg: -10, foot: -20, leg2: -80, lowLeg2: -25, foot2: -20);

    /// <summary>
    /// Begins on the pose StumbleBack ends with and rolls forwards, the torso going from 24 through
    /// -30 to -88.
    /// </summary>
    public static AnimationClip Plazenie() => AnimationClip.Build("panko_plazenie", 0.4f).Ease(KeyEase.Cubic)
        .Poses((0, Sitting), (0.2f, Sitting.With(y: 0.28f, torso: -30, arm: 100, arm2: 90, leg: 20, leg2: 0)), (0.4f, Belly))
        .Calm(false).Done();

    /// <summary>
    /// The arms pull in turn, 165 and 160 each swinging by 18 in opposite directions. Build leaves
    /// this loop after a single pass.
    /// </summary>
    public static AnimationClip PlazenieLoop() => AnimationClip.Build("panko_plazenie_loop", 0.7f, loop: true).Ease(KeyEase.Cubic)
        .Poses(Cycle(0.7f, 4, u => Belly.With(y: 0.24f + 0.02f * S(u), arm: 165 + 18 * S(u), lowArm: 20 - 15 * S(u), arm2: 160 - 18 * S(u), lowArm2: 20 + 15 * S(u),
            leg: -84 + 8 * S(u), leg2: -80 - 8 * S(u), head: 70 + 5 * S(u, 0.25f))))
        .Calm(false).Done();

    // up on all fours
    static readonly Pose Fours = Rest.With(y: 0.46f, torso: -80, head: 62, arm: 90, lowArm: -5, arm2: 88, lowArm2: 0, leg: 18, lowLeg: -102, foot: 10, leg2: 12, lowLeg2: -100, foot2: 10);

    /// <summary>
    /// Bridges the two loops: from Belly to Fours the hip rises from 0.24 to 0.46 and the knees
    /// fold under it.
    /// </summary>
    public static AnimationClip Crawling() => AnimationClip.Build("panko_crawling", 0.35f).Ease(KeyEase.Cubic)
        .Poses((0, Belly), (0.35f, Fours))
        .Calm(false).Done();

    /// <summary>
    /// Opposite limbs reach together: at u = 0.25 arm is at 112 with leg2 at 28, while arm2 is at
    /// 66 with leg at 2. The hip lifts twice per loop, once for each pair.
    /// </summary>
    public static AnimationClip CrawlingLoop() => AnimationClip.Build("panko_crawling_loop", 0.6f, loop: true).Ease(KeyEase.Cubic)
        .Poses(Cycle(0.6f, 4, u => Fours.With(y: 0.46f + 0.02f * MathF.Abs(S(u)), arm: 90 + 22 * S(u), lowArm: -5 + 10 * C(u), arm2: 88 - 22 * S(u), lowArm2: -10 * C(u),
            leg: 18 - 16 * S(u), leg2: 12 + 16 * S(u), torso: -80 + 3 * S(u, 0.25f))))
        .Calm(false).Done();

    // getting up: face down pushes up to the knees, face up sits up and kneels
    static readonly Pose LyingFront = Belly.With(y: 0.14f, arm: 170, arm2: 165, head: 40);
    /// <summary>
    /// Torso 90 points backwards and the legs at 88 and 80 point forwards, so the body lies
    /// stretched out face up.
    /// </summary>
    static readonly Pose LyingBack = Rest.With(y: 0.14f, torso: 90, head: -20, arm: 60, lowArm: 10, arm2: 40, lowArm2: 10, leg: 88, lowLeg: -5, leg2: 80, lowLeg2: -10);
    /// <summary>
    /// One foot is planted and one knee is down: 90 - 92 leaves the front shin almost upright,
    /// while -10 - 95 lays the other shin out behind. Both rising clips pass through this pose.
    /// </summary>
    static readonly Pose Kneel = Rest.With(y: 0.45f, torso: -25, head: 20, arm: 40, lowArm: 40, arm2: 30, lowArm2: 40, leg: 90, lowLeg: -92, foot: 0, leg2: -10, lowLeg2: -95, foot2: 30);

    /// <summary>
    /// The event is on the first key, so it goes out as the rise begins, unlike in StumbleBack.
    /// Ending on Scared keeps the blend to idle small.
    /// </summary>
    public static AnimationClip RiseBrucho() => AnimationClip.Build("panko_rise_brucho", 0.9f).Ease(KeyEase.Cubic)
        .Poses((0, LyingFront), (0.3f, Belly.With(y: 0.3f, torso: -70, arm: 95, lowArm: 0, arm2: 95, lowArm2: 0)), (0.6f, Kneel), (0.9f, Scared))
        .Event(0, "koniec_podknutia")
        .Calm(false).Done();

    /// <summary>
    /// Takes the sitting way up: the torso goes from 90 to 24, then past upright to -25 in Kneel,
    /// and ends at 3.
    /// </summary>
    public static AnimationClip RiseChrbat() => AnimationClip.Build("panko_rise_chrbat", 1.0f).Ease(KeyEase.Cubic)
        .Poses((0, LyingBack), (0.35f, Sitting), (0.7f, Kneel), (1.0f, Scared))
        .Event(0, "koniec_podknutia")
        .Calm(false).Done();

    // two dances for people who have not noticed the T-rex yet
    public static AnimationClip Samba() => AnimationClip.Build("panko_samba", 1.0f, loop: true).Ease(KeyEase.Cubic)
        .Poses(Cycle(1.0f, 8, u => Rest.With(x: 0.06f * S(u), y: 0.72f + 0.02f * C(2 * u), hip: 8 * S(u), torso: -10 * S(u), head: 8 * S(u, 0.1f),
            arm: 150 + 25 * S(u), lowArm: 40 + 20 * C(u), arm2: 120 - 30 * S(u), lowArm2: 60 - 20 * C(u),
            leg: 12 * MathF.Max(0, S(u)), lowLeg: -25 * MathF.Max(0, S(u)), leg2: 12 * MathF.Max(0, -S(u)), lowLeg2: -25 * MathF.Max(0, -S(u)))))
        .Calm(true).Done();

    /// <summary>
    /// The keys are written by hand, so the first and last must be edited together to keep the loop
    /// closed. The key at 0.4 is the one at 0 with the arms and legs swapped between the sides.
    /// </summary>
    public static AnimationClip Samba2() => AnimationClip.Build("panko_samba2", 0.8f, loop: true).Ease(KeyEase.EaseInOut)
        .Poses((0, Rest.With(y: 0.7f, torso: -6, head: -5, arm: 165, lowArm: 10, arm2: -20, lowArm2: 30, leg: 20, lowLeg: -30, leg2: -6)),
               (0.2f, Rest.With(y: 0.74f, torso: 0, head: 5, arm: 40, lowArm: 90, arm2: 30, lowArm2: 90)),
               (0.4f, Rest.With(y: 0.7f, torso: 6, head: 10, arm: -20, lowArm: 30, arm2: 165, lowArm2: 10, leg: -6, leg2: 20, lowLeg2: -30)),
               (0.6f, Rest.With(y: 0.74f, torso: 0, head: 5, arm: 30, lowArm: 90, arm2: 40, lowArm2: 90)),
               (0.8f, Rest.With(y: 0.7f, torso: -6, head: -5, arm: 165, lowArm: 10, arm2: -20, lowArm2: 30, leg: 20, lowLeg: -30, leg2: -6)))
        .Calm(true).Done();

    // hiding the head: bent double with the arms over it, or crouched low; both tremble
    static readonly Pose Bent = Rest.With(y: 0.72f, torso: -112, head: -25, arm: 165, lowArm: 75, arm2: 150, lowArm2: 80, leg: -8, lowLeg: 4, leg2: 6, lowLeg2: -2);
    /// <summary>
    /// The angles add up to level soles: 105 - 140 + 35 = 0 for one leg and 95 - 135 + 40 = 0 for
    /// the other. Changing a thigh or a knee means changing the foot as well.
    /// </summary>
    static readonly Pose Crouch = Rest.With(y: 0.4f, torso: -35, head: -30, arm: 175, lowArm: 115, arm2: 165, lowArm2: 120, leg: 105, lowLeg: -140, foot: 35, leg2: 95, lowLeg2: -135, foot2: 40);

    /// <summary>
    /// n must be even. The head's offset is +4 on even keys and -4 on odd ones, so from Bent's -25
    /// it flips between -21 and -29, and an even n lets the closing key continue that pattern.
    /// </summary>
    static (float, Pose)[] Tremble(Pose p, float length, int n) =>
        Cycle(length, n, u => p.With(x: p.X + 0.012f * S(u * n / 2f), torso: p.TorsoR + 3 * S(u * n / 2f), head: p.HeadR + 4 * S(u * n / 2f, 0.25f)));

    /// <summary>
    /// Ten steps over 1 s put the keys 0.1 s apart, which makes five shakes of the head a second.
    /// </summary>
    public static AnimationClip Pstros() => AnimationClip.Build("panko_pstros", 1.0f, loop: true).Ease(KeyEase.Cubic).Poses(Tremble(Bent, 1.0f, 10)).Calm(false).Done();
    /// <summary>
    /// Eight steps over 0.8 s keep the same 0.1 s spacing as Pstros, so both tremble at one rate;
    /// change the length and the step count together.
    /// </summary>
    public static AnimationClip Pstros2() => AnimationClip.Build("panko_pstros2", 0.8f, loop: true).Ease(KeyEase.Cubic).Poses(Tremble(Crouch, 0.8f, 8)).Calm(false).Done();

    // picks the dropped gun up with the far hand
    public static AnimationClip ZoberPusku() => AnimationClip.Build("panko_zober_pusku", 1.0f).Ease(KeyEase.Cubic)
        .Poses((0, Scared), (0.32f, Rest.With(y: 0.5f, torso: -65, head: 40, arm: 40, lowArm: 30, arm2: 62, lowArm2: 8, leg: 70, lowLeg: -95, foot: 20, leg2: 20, lowLeg2: -80, foot2: 30)),
               (0.65f, Rest.With(y: 0.66f, torso: -25, head: 15, arm: 50, lowArm: 60, arm2: 95, lowArm2: 30, leg: 30, lowLeg: -40, leg2: 5, lowLeg2: -30)),
               (1.0f, Scared))
        .Event(0.35f, "zapni_dvihanie_pusky")
        .Event(0.95f, "zober_pusku")
        .Calm(false).Done();

    /// <summary>Thrown out of a vehicle backwards; the ragdoll takes over at once.</summary>
    public static AnimationClip OdpadniChrbat() => AnimationClip.Build("panko_odpadni_chrbat", 0.3f).Ease(KeyEase.Cubic)
        .Poses((0, Scared), (0.3f, Rest.With(y: 0.7f, torso: 40, head: 25, arm: 130, lowArm: 20, arm2: 150, lowArm2: 20, leg: 40, lowLeg: -20, leg2: 20)))
        .Calm(false).Done();

    // ---------------- the state machine ----------------

    static AnimatorController? controller;
    /// <summary>
    /// Guards both cached fields. Building the controller reads OdpadniChrbatClip while the lock is
    /// already held, which works because a C# lock can be taken again by the thread that holds it.
    /// </summary>
    static readonly object Gate = new();

    /// <summary>The person state machine (shared by every person).</summary>
    public static AnimatorController Controller { get { lock (Gate) return controller ??= Build(); } }

    /// <summary>
    /// Built by whichever asks first, the property or the controller, and then shared, so the state
    /// and the clip handed out are one object.
    /// </summary>
    static AnimationClip? odpadni;
    /// <summary>The clip of "panko_odpadni_chrbat", held for the passengers by "zdroje/nositel".</summary>
    public static AnimationClip OdpadniChrbatClip { get { lock (Gate) return odpadni ??= OdpadniChrbat(); } }

    /// <summary>
    /// Falling, stumbling and picking up the gun can cut in from any state, but landing only
    /// follows falling. The rise, samba, pstros and odpadni states have no transition leading in,
    /// so they must be started by name; PersonCrowdScene names some of them as strings, so a
    /// renamed state must be changed there too. Between 0.35 and 0.6 idle and run each hold, which
    /// stops flicker at middling speeds. A stumble runs on by itself through crawling to idle,
    /// about 3.45 s of clips (0.8 + 0.4 + 0.7 + 0.35 + 2 × 0.6).
    /// </summary>
    static AnimatorController Build() => AnimatorController.Build("person body")
        .Float("Speed").Float("Speed_abs")
        .Trigger("goto_panko_falling").Trigger("goto_panko_landing").Trigger("goto_panko_stumble_back").Trigger("goto_panko_zober_pusku")
        .State("panko_idle", Idle()).State("panko_run", Run())
        .State("panko_falling", Falling()).State("panko_landing", Landing())
        .State("panko_stumble_back", StumbleBack())
        .State("panko_plazenie", Plazenie()).State("panko_plazenie_loop", PlazenieLoop())
        .State("panko_crawling", Crawling()).State("panko_crawling_loop", CrawlingLoop())
        .State("panko_rise_brucho", RiseBrucho()).State("panko_rise_chrbat", RiseChrbat())
        .State("panko_samba", Samba()).State("panko_samba2", Samba2())
        .State("panko_pstros", Pstros()).State("panko_pstros2", Pstros2())
        .State("panko_zober_pusku", ZoberPusku())
        .State("panko_odpadni_chrbat", OdpadniChrbatClip)
        .Transition("panko_idle", "panko_run", t => t.Greater("Speed_abs", RunAbove).Blend(0.15f))
        .Transition("panko_run", "panko_idle", t => t.Less("Speed_abs", IdleBelow).Blend(0.25f))
        .AnyTransition("panko_falling", t => t.Trigger("goto_panko_falling").Blend(0.15f))
        .Transition("panko_falling", "panko_landing", t => t.Trigger("goto_panko_landing").Blend(0.06f))
        .AnyTransition("panko_stumble_back", t => t.Trigger("goto_panko_stumble_back").Blend(0.1f))
        .AnyTransition("panko_zober_pusku", t => t.Trigger("goto_panko_zober_pusku").Blend(0.15f))
        .Transition("panko_landing", "panko_idle", t => t.ExitTime(1).Blend(0.1f))
        .Transition("panko_stumble_back", "panko_plazenie", t => t.ExitTime(1).Blend(0.1f))
        .Transition("panko_plazenie", "panko_plazenie_loop", t => t.ExitTime(1).Blend(0.08f))
        .Transition("panko_plazenie_loop", "panko_crawling", t => t.ExitTime(1).Blend(0.08f))
        .Transition("panko_crawling", "panko_crawling_loop", t => t.ExitTime(1).Blend(0.08f))
        .Transition("panko_crawling_loop", "panko_idle", t => t.ExitTime(2).Blend(0.3f))
        .Transition("panko_rise_brucho", "panko_idle", t => t.ExitTime(1).Blend(0.15f))
        .Transition("panko_rise_chrbat", "panko_idle", t => t.ExitTime(1).Blend(0.15f))
        .Transition("panko_zober_pusku", "panko_idle", t => t.ExitTime(1).Blend(0.15f))
        .Done();
}
