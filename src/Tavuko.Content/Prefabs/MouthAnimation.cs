using System.Numerics;
using Tavuko.Content.Rigs;
using Tavuko.Platform.Animation;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The head's state machine (on "trex_anim/hips/spine/neck/head") and the person puppet's state
/// machine (on "panko_zradlo"). Head paths are relative to the head: the jaws "jaw" (lower, opens with
/// negative angles) and "hjaw" (upper), the puppets "panko_zradlo" and "predmet_zradlo".
/// </summary>
public static class MouthAnimation
{
    const string Jaw = "jaw", UpperJaw = "hjaw", Person = "panko_zradlo", Items = "predmet_zradlo";

    /// <summary>How long the jaws take to open fully; a release before that closes without a catch window.</summary>
    public const float OpenTime = 0.12f;
    /// <summary>The catch window: the first pass of the closed clip.</summary>
    public const float ClosedClipLength = 0.4f;

    // where the puppets rest on the head: their moves are drawn from there
    static Vector2 PersonRest => TrexRig.Sheet.Bone(TrexRig.Head + "/" + Person)!.LocalPosition;
    static Vector2 ItemsRest => TrexRig.Sheet.Bone(TrexRig.Head + "/" + Items)!.LocalPosition;
    static (float, float, float) At(float t, Vector2 rest, float dx, float dy) => (t, rest.X + dx, rest.Y + dy);

    static AnimatorController? head, puppet;
    static readonly object Gate = new();

    public static AnimatorController Head { get { lock (Gate) return head ??= BuildHead(); } }
    public static AnimatorController PersonPuppet { get { lock (Gate) return puppet ??= BuildPuppet(); } }

    // ---------------- the head ----------------

    /// <summary>Shut: a snap that overshoots a little, then rest. Keeps the person puppet hidden.</summary>
    static AnimationClip Closed() => AnimationClip.Build("huba_zatvorena", ClosedClipLength).Ease(KeyEase.Cubic)
        .Rotate(Jaw, (0, -10), (0.05f, 3), (0.12f, 0), (ClosedClipLength, 0))
        .Rotate(UpperJaw, (0, 4), (0.05f, -1.5f), (0.12f, 0), (ClosedClipLength, 0))
        .Active(Person, (0, false))
        .Done();

    /// <summary>Opening wide for the roar, then held open.</summary>
    static AnimationClip Open() => AnimationClip.Build("huba_otvorena", OpenTime).Ease(KeyEase.Cubic)
        .Rotate(Jaw, (0, -4), (OpenTime, -32))
        .Rotate(UpperJaw, (0, 1), (OpenTime, 9))
        .Active(Person, (0, false))
        .Done();

    /// <summary>Holding a person: the jaws clamp and chew, blood runs.</summary>
    static AnimationClip HoldingPerson() { const float l = 1.2f; return AnimationClip.Build("huba_panko", l, loop: true).Ease(KeyEase.Cubic)
        .Rotate(Jaw, (0, -14), (0.3f, -9), (0.6f, -16), (0.9f, -10), (l, -14))
        .Rotate(UpperJaw, (0, 4), (0.3f, 2), (0.6f, 5), (0.9f, 2), (l, 4))
        .Active(Person, (0, true))
        .Event(0.02f, "zapni_blood1")
        .Event(0.62f, "zahraj_maso")
        .Done(); }

    /// <summary>Swallowing: a wide gulp that draws the person in, two crunches and the gulp sound.</summary>
    static AnimationClip SwallowPerson() { const float l = 0.8f; return AnimationClip.Build("huba_zozratie_panka", l).Ease(KeyEase.Cubic)
        .Rotate(Jaw, (0, -14), (0.12f, -30), (0.26f, 0), (0.4f, -18), (0.54f, 0), (l, 0))
        .Rotate(UpperJaw, (0, 4), (0.12f, 10), (0.26f, -1), (0.4f, 6), (0.54f, 0), (l, 0))
        .Move(Person, At(0, PersonRest, 0, 0), At(0.26f, PersonRest, -0.35f, -0.1f), At(0.54f, PersonRest, -0.9f, -0.25f))
        .Scale(Person, KeyEase.EaseInOut, (0, 1, 1), (0.26f, 0.85f, 0.85f), (0.54f, 0.35f, 0.35f))
        .Active(Person, (0, true), (0.56f, false))
        .Event(0.26f, "zapni_blood2")
        .Event(0.3f, "zahraj_maso")
        .Event(0.5f, "zahraj_hlt_rex01")
        .Event(0.54f, "zapni_blood3")
        .Done(); }

    /// <summary>Holding an item: the jaws stay apart round it by <paramref name="gap"/> degrees.</summary>
    static AnimationClip HoldingItem(string name, float gap) { const float l = 1.6f; return AnimationClip.Build(name, l, loop: true).Ease(KeyEase.Cubic)
        .Rotate(Jaw, (0, -gap), (0.8f, -gap - 2), (l, -gap))
        .Rotate(UpperJaw, (0, gap * 0.25f), (0.8f, gap * 0.3f), (l, gap * 0.25f))
        .Active(Person, (0, false))
        .Done(); }

    /// <summary>Eating an item: a crunch, a chew and the gulp; the puppet shrinks and is hidden at the end.</summary>
    static AnimationClip EatItem() { const float l = 0.85f; return AnimationClip.Build("huba_zozratie_predmetu", l).Ease(KeyEase.Cubic)
        .Rotate(Jaw, (0, -20), (0.14f, 0), (0.32f, -14), (0.48f, 0), (l, 0))
        .Rotate(UpperJaw, (0, 5), (0.14f, -1), (0.32f, 4), (0.48f, 0), (l, 0))
        .Move(Items, At(0, ItemsRest, 0, 0), At(0.14f, ItemsRest, -0.1f, 0), At(0.48f, ItemsRest, -0.55f, -0.15f))
        .Scale(Items, KeyEase.EaseInOut, (0, 1, 1), (0.14f, 0.8f, 0.6f), (0.48f, 0.3f, 0.25f))
        .Active(Person, (0, false))
        .Event(0.14f, "akcia01")
        .Event(0.48f, "akcia02")
        .Event(0.78f, "deaktivuj_predmet_zradlo")
        .Done(); }

    static AnimatorController BuildHead() => AnimatorController.Build("trex head")
        .Bool("otvor_hubu")
        .Trigger("goto_huba_panko").Trigger("goto_huba_zozratie_panka")
        .Trigger("goto_huba_predmet").Trigger("goto_huba_predmet_mala").Trigger("goto_huba_predmet_mala2")
        .Trigger("goto_huba_zozratie_predmetu").Trigger("goto_huba_zatvorena")
        .State("huba_zatvorena", Closed())
        .State("huba_otvorena", Open())
        .State("huba_panko", HoldingPerson())
        .State("huba_zozratie_panka", SwallowPerson())
        .State("huba_predmet", HoldingItem("huba_predmet", 18))
        .State("huba_predmet_mala", HoldingItem("huba_predmet_mala", 11))
        .State("huba_predmet_mala2", HoldingItem("huba_predmet_mala2", 6))
        .State("huba_zozratie_predmetu", EatItem())
        // the catches come first: the first transition whose conditions hold wins
        .Transition("huba_zatvorena", "huba_panko", t => t.Trigger("goto_huba_panko").Blend(0.06f))
        .Transition("huba_zatvorena", "huba_predmet", t => t.Trigger("goto_huba_predmet").Blend(0.06f))
        .Transition("huba_zatvorena", "huba_predmet_mala", t => t.Trigger("goto_huba_predmet_mala").Blend(0.06f))
        .Transition("huba_zatvorena", "huba_predmet_mala2", t => t.Trigger("goto_huba_predmet_mala2").Blend(0.06f))
        .Transition("huba_zatvorena", "huba_otvorena", t => t.If("otvor_hubu").Blend(0.05f))
        // shut after a full opening: the closed clip starts, and with it the catch window
        .Transition("huba_otvorena", "huba_zatvorena", t => t.IfNot("otvor_hubu").ExitTime(1).Blend(0.03f))
        // a tap too short to open the jaws fully: back to rest, past the catch window
        .Transition("huba_otvorena", "huba_zatvorena", t => t.IfNot("otvor_hubu").Blend(0.05f).Offset(1))
        .Transition("huba_panko", "huba_zozratie_panka", t => t.Trigger("goto_huba_zozratie_panka").Blend(0.05f))
        .Transition("huba_zozratie_panka", "huba_zatvorena", t => t.ExitTime(1).Blend(0.1f).Offset(1))
        .Transition("huba_predmet", "huba_zozratie_predmetu", t => t.Trigger("goto_huba_zozratie_predmetu").Blend(0.05f))
        .Transition("huba_predmet_mala", "huba_zozratie_predmetu", t => t.Trigger("goto_huba_zozratie_predmetu").Blend(0.05f))
        .Transition("huba_predmet_mala2", "huba_zozratie_predmetu", t => t.Trigger("goto_huba_zozratie_predmetu").Blend(0.05f))
        .Transition("huba_zozratie_predmetu", "huba_zatvorena", t => t.ExitTime(1).Blend(0.1f).Offset(1))
        .Transition("huba_predmet", "huba_zatvorena", t => t.Trigger("goto_huba_zatvorena").Blend(0.05f).Offset(1))
        .Transition("huba_predmet_mala", "huba_zatvorena", t => t.Trigger("goto_huba_zatvorena").Blend(0.05f).Offset(1))
        .Transition("huba_predmet_mala2", "huba_zatvorena", t => t.Trigger("goto_huba_zatvorena").Blend(0.05f).Offset(1))
        .Done();

    // ---------------- the person in the mouth ----------------

    const string Bones = "bones", Hip = Bones + "/hip_bone", Torso = Hip + "/torso_bone", HeadBone = Torso + "/head_bone";
    const string Arm = Torso + "/arm_bone", Low = Arm + "/lowerarm_bone", Arm2 = Torso + "/arm2_bone", Low2 = Arm2 + "/lowerarm2_bone";
    const string Leg = Hip + "/leg_bone", Shin = Leg + "/lowerleg_bone", Leg2 = Hip + "/leg2_bone", Shin2 = Leg2 + "/lowerleg2_bone";

    /// <summary>Limp in the jaws: hanging over the lower jaw, swaying with the chewing.</summary>
    static AnimationClip Limp() { const float l = 1.2f; return AnimationClip.Build("panko_zradlo_mrtvy", l, loop: true).Ease(KeyEase.Cubic)
        .Rotate(Torso, (0, 28), (0.6f, 22), (l, 28)).Rotate(HeadBone, (0, 35), (0.6f, 30), (l, 35))
        .Rotate(Arm, (0, 160), (0.6f, 150), (l, 160)).Rotate(Arm2, (0, 140), (0.6f, 150), (l, 140))
        .Rotate(Leg, (0, -20), (0.6f, -28), (l, -20)).Rotate(Leg2, (0, -35), (0.6f, -28), (l, -35))
        .Rotate(Shin, (0, 30), (l, 30)).Rotate(Shin2, (0, 40), (l, 40))
        .Done(); }

    /// <summary>Caught alive: arms flail and legs kick.</summary>
    static AnimationClip Struggle() { const float l = 0.36f; return AnimationClip.Build("panko_v_hube", l, loop: true).Ease(KeyEase.Cubic)
        .Rotate(Torso, (0, 10), (l / 2, -6), (l, 10)).Rotate(HeadBone, (0, -10), (l / 2, 15), (l, -10))
        .Rotate(Arm, (0, 150), (l / 2, 60), (l, 150)).Rotate(Low, (0, 40), (l / 2, 10), (l, 40))
        .Rotate(Arm2, (0, 70), (l / 2, 170), (l, 70)).Rotate(Low2, (0, 10), (l / 2, 45), (l, 10))
        .Rotate(Leg, (0, 35), (l / 2, -30), (l, 35)).Rotate(Shin, (0, 10), (l / 2, 60), (l, 10))
        .Rotate(Leg2, (0, -30), (l / 2, 40), (l, -30)).Rotate(Shin2, (0, 55), (l / 2, 5), (l, 55))
        .Done(); }

    /// <summary>Going down the throat: folded up and still.</summary>
    static AnimationClip Swallowed() { const float l = 0.5f; return AnimationClip.Build("panko_prehltnuty", l).Ease(KeyEase.Cubic)
        .Rotate(Torso, (0, 10), (l, 40)).Rotate(HeadBone, (0, 0), (l, 30))
        .Rotate(Arm, (0, 150), (l, 175)).Rotate(Arm2, (0, 150), (l, 175))
        .Rotate(Leg, (0, 20), (l, 70)).Rotate(Leg2, (0, 10), (l, 60))
        .Rotate(Shin, (0, 20), (l, -60)).Rotate(Shin2, (0, 20), (l, -60))
        .Done(); }

    static AnimatorController BuildPuppet() => AnimatorController.Build("person in the mouth")
        .Trigger("goto_panko_v_hube").Trigger("goto_panko_v_hube2")
        .State("panko_zradlo_mrtvy", Limp())
        .State("panko_v_hube", Struggle())
        .State("panko_prehltnuty", Swallowed())
        .AnyTransition("panko_prehltnuty", t => t.Trigger("goto_panko_v_hube2").Blend(0.08f))
        .Transition("panko_zradlo_mrtvy", "panko_v_hube", t => t.Trigger("goto_panko_v_hube").Blend(0.1f))
        .Done();
}
