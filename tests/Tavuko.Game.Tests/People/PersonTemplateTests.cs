/*
 * Checks the animation controller shared by persons, and what persons built from the template do
 * with it. The controller tests read PersonAnimation.Controller directly for states, parameters
 * and clip events. The others put persons into a PeopleScene and step it, to let one fall as a
 * ragdoll or to clone an inactive one and follow its set-up.
 */
using Tavuko.Content.Prefabs;
using Tavuko.Game.people;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.People;

/// <summary>The person template's state machine, its events and its ragdoll joints.</summary>
public sealed class PersonTemplateTests
{
    static readonly string[] States =
    {
        "panko_idle", "panko_run", "panko_falling", "panko_landing", "panko_stumble_back", "panko_plazenie", "panko_plazenie_loop",
        "panko_crawling", "panko_crawling_loop", "panko_rise_brucho", "panko_rise_chrbat", "panko_samba", "panko_samba2",
        "panko_pstros", "panko_pstros2", "panko_zober_pusku", "panko_odpadni_chrbat",
    };

    [Fact]
    public void The_state_machine_has_every_state_trigger_and_speed_the_person_code_names_and_binds_on_the_template()
    {
        var c = PersonAnimation.Controller;
        // The state name is passed as the message, so a failure says which one is missing.
        foreach (var st in States) Assert.True(c.StateIndex(0, st) >= 0, st);
        foreach (var p in new[] { "Speed", "Speed_abs" }) Assert.Equal(ParameterKind.Float, c.Parameters[c.ParameterIndex(p)].Kind);
        foreach (var t in new[] { "goto_panko_falling", "goto_panko_landing", "goto_panko_stumble_back", "goto_panko_zober_pusku" })
            Assert.Equal(ParameterKind.Trigger, c.Parameters[c.ParameterIndex(t)].Kind);

        using var s = new PeopleScene();
        var pc = s.Add(PersonPrefab.Police, 40);
        s.Step();
        Assert.Empty(AnimationCheck.Problems(pc.Owner));
    }

    /// <summary>
    /// The index found in layer 0 is used directly on that layer's list, so the state must exist.
    /// </summary>
    static AnimationClip Clip(string state) => PersonAnimation.Controller.Layers[0].StateList[PersonAnimation.Controller.StateIndex(0, state)].Clip;

    [Theory]
    [InlineData("panko_stumble_back", "koniec_podknutia", 1.0f)]
    [InlineData("panko_zober_pusku", "zapni_dvihanie_pusky", 0.35f)]
    [InlineData("panko_zober_pusku", "zober_pusku", 0.95f)]
    public void The_clips_call_the_person_at_their_moments(string state, string operation, float atFraction)
    {
        var clip = Clip(state);
        // Single fails on a missing event and also on a duplicate, which would call the person
        // twice.
        var ev = Assert.Single(clip.Events, e => e.Operation == operation);
        // Events are stored in seconds, so the fraction is scaled by the length: 0.35 of a 2
        // second clip would be 0.7.
        Assert.Equal(atFraction * clip.Length, ev.Time, 2);
    }

    [Fact]
    public void The_pick_up_finishes_after_the_weapon_arms_come_back()
    {
        var clip = Clip("panko_zober_pusku");
        // This floor is in seconds, unlike the fractions above. With the event at 0.95 of the
        // clip, the clip must last about 0.58 seconds or more.
        Assert.True(clip.Events.Single(e => e.Operation == "zober_pusku").Time >= 0.55f);
    }

    [Fact]
    public void A_fallen_ragdolls_joints_stay_near_their_limits_about_the_rest_pose_whatever_pose_it_fell_in()
    {
        using var s = new PeopleScene();
        var pc = s.Civilian(3);
        s.Step();
        pc.aktivny = true;
        pc.anim!.Enabled = true;
        // fall from the deepest crouch the clips have: knees folded far from their rest
        pc.anim.Play(panko_controller.Pstros2);
        s.Step(3);
        // Lowering zivot is what makes the person fall; the ragdoll then appears in ragdoll2
        // within three steps.
        pc.zivot = 50;
        s.Step(3);
        Assert.NotNull(pc.ragdoll2);
        s.Seconds(2);
        foreach (var k in pc.ragdoll2!.GetComponentsInChildren<ragdoll_klb>())
        {
            var parent = k.GetComponent<HingeJoint>()!.ConnectedBody!.Transform;
            // The part's angle against the body it hangs on, less its rest angle. Rotations of 200
            // and -170 with a rest angle of 5 give 365, which normalizes to 5; unwrapped it would
            // fail the range.
            float rel = Transform.NormalizeAngle(k.Transform.Rotation - parent.Rotation - k.kludovy_uhol);
            Assert.InRange(rel, k.dolny - 25, k.horny + 25);
        }
    }

    [Fact]
    public void A_clone_of_an_inactive_person_template_dresses_counts_and_points_its_ragdoll_at_itself()
    {
        using var s = new PeopleScene();
        var template = s.Add(PersonPrefab.Civilian, 40).Owner;
        // Switched off before the first step, so the template's set-up never runs and it is not in
        // the count read below.
        template.SetActive(false);
        s.Step();
        int eat = Tavuko.Game.flow._game.to_eat;
        var clone = s.E.Instantiate(template, s.E.FindRequired("bordel"));
        // The clone is placed before it is activated, because its height decides whether it
        // counts.
        clone.Transform.Position = new System.Numerics.Vector2(42, 0.02f);
        clone.SetActive(true);
        s.Step();
        Assert.Equal(eat + 1, Tavuko.Game.flow._game.to_eat);
        var n = clone.GetComponent<nastav_panka_skript>()!;
        Assert.NotNull(n.head);
        Assert.True(n.head!.ActiveInHierarchy || !clone.Find("bones")!.ActiveSelf);
        // The clone's ragdoll parts must refer to the clone; a reference left on the template
        // would tie them to the wrong person.
        foreach (var t in clone.Find("ragdoll")!.GetComponentsInChildren<Tavuko.Game.world.target_skript>(true)) Assert.Same(clone, t.target);
        // the template itself was never set up
        Assert.Null(template.GetComponent<nastav_panka_skript>()!.head);
    }
}
