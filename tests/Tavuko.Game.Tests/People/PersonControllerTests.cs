/*
 * Drives single persons through real levels and checks what their controller does with them. A
 * test adds a person through PeopleScene, changes its public state (zivot, aktivny, position),
 * steps at least AStep frames so that both the controller and the physics have run, and then reads
 * the ragdoll, score, sounds or level flags. Changes of life are noticed by comparing frames, so a
 * test must let one frame pass with the old value before it sets the new one. Distances are
 * measured from the T-rex or its head marker, which stands to the left of the people added at x =
 * 20 to 40.
 */
using Tavuko.Platform.Core;
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.People;

/// <summary>The person controller in real levels: waking, life and falls, getting up, death, escape, storeys, stumbles.</summary>
public sealed class PersonControllerTests
{
    // three frames hold at least one physics step of 0.02 s
    const int AStep = 3;

    /// <summary>
    /// Gives one blow: the step between the two values lets the controller take in the starting
    /// life, without which it would see no drop from "from" to "to". The default x of 40 is far
    /// from the T-rex, so nothing but the blow acts on the person.
    /// </summary>
    static panko_controller Hurt(PeopleScene s, float from, float to, float x = 40)
    {
        var pc = s.Civilian(x);
        pc.zivot = from;
        s.Step();
        pc.zivot = to;
        s.Step(AStep);
        return pc;
    }

    /// <summary>
    /// A threshold counts when life starts above it and ends below it: 67 to 65 passes 66, while 66
    /// to 65 starts on it and 70 to 66 only lands on it. Zero differs, since reaching it exactly is
    /// enough (1 to 0 knocks down).
    /// </summary>
    [Theory]
    [InlineData(67, 65, true)]
    [InlineData(66, 65, false)]
    [InlineData(70, 66, false)]
    [InlineData(34, 32, true)]
    [InlineData(100, 67, false)]
    [InlineData(100, 0, true)]
    [InlineData(1, 0, true)]
    public void A_blow_knocks_down_only_when_it_crosses_66_33_or_0(float from, float to, bool knocked)
    {
        using var s = new PeopleScene();
        var pc = Hurt(s, from, to);
        Assert.Equal(knocked, pc.ragdoll2 != null);
        Assert.Equal(knocked ? 1 : 0, s.Ragdolls());
        // At x = 40 the T-rex is too far off to wake anyone, so a survivor is awake because of the
        // wound. The dead are exempt.
        Assert.True(pc.aktivny || to <= 0);
    }

    [Fact]
    public void One_blow_across_several_thresholds_knocks_down_once_and_blows_while_down_start_no_second_ragdoll()
    {
        using var s = new PeopleScene();
        // From 100 to 20 passes both 66 and 33 in a single frame, yet there must be one ragdoll.
        var pc = Hurt(s, 100, 20);
        Assert.Equal(1, s.Ragdolls());
        pc.zivot = 5;
        s.Step(AStep);
        Assert.Equal(1, s.Ragdolls());
        Assert.Same(pc.ragdoll2, s.E.ActiveScene.Roots.Single(r => r.Name == "ragdoll2"));
        // While the ragdoll lies there it stands in for the person, whose own skeleton is hidden
        // and whose own body is out of the physics; otherwise two figures would be drawn and
        // collide.
        Assert.False(pc.bones!.ActiveSelf);
        Assert.False(pc.rb!.Simulated);
    }

    [Fact]
    public void A_killing_blow_pays_100_once_and_shows_the_food_arrow_after_the_bar_fades()
    {
        using var s = new PeopleScene();
        int score = s.Run.Game.score_level;
        var pc = Hurt(s, 100, -20);
        // A further blow to a body that is already dead must not pay the 100 again.
        pc.zivot = -40;
        s.Step(AStep);
        Assert.Equal(score + 100, s.Run.Game.score_level);
        var arrow = pc.Owner.Find("lifebar/sipka_lifebar")!;
        Assert.False(arrow.ActiveSelf);
        s.Seconds(0.6);
        Assert.True(arrow.ActiveSelf);
        s.Seconds(2.1);
        Assert.Equal(1f, arrow.Find("sipka02")!.GetComponent<SpriteRenderer>()!.Alpha, 2);
        Assert.False(pc.lifebar!.GetComponent<SpriteRenderer>()!.Enabled);
        // the arrow hangs over the body where it lies, not where the person stood
        Assert.Equal(pc.torso_ragdoll2!.Transform.Position.X, arrow.Transform.Position.X, 1);
        Assert.InRange(arrow.Transform.Position.Y - pc.torso_ragdoll2.Transform.Position.Y, 1f, 2f);
    }

    [Fact]
    public void A_knocked_down_person_gets_up_after_lying_still_for_2_5_s()
    {
        using var s = new PeopleScene();
        var pc = Hurt(s, 100, 60, x: 3);
        var hip = pc.hip_ragdoll2!.GetComponent<RigidBody>()!;
        // lastMoving ends up as the last time the hip moved at 0.5 units per second or more.
        // Measuring from there, not from the blow, keeps the time spent falling and sliding out of
        // the 2.5 s.
        double lastMoving = s.E.Time.Time, up = -1;
        for (int i = 0; i < 60 * 8 && up < 0; i++)
        {
            if (hip.Exists() && hip.Velocity.Length() >= 0.5f) lastMoving = s.E.Time.Time;
            s.Step();
            if (pc.ragdoll2 == null) up = s.E.Time.Time;
        }
        Assert.True(up > 0, "the person never got up");
        Assert.InRange(up - lastMoving, 2.45, 2.65);
        // the skeleton is back, unless the person lies out of view (then it is culled)
        Assert.Equal(Tavuko.Game.util._moje.on_screen(pc.Transform, 2), pc.bones!.ActiveSelf);
        Assert.True(pc.rb!.Simulated);
        Assert.Equal(0, s.Ragdolls());
        Assert.True(pc.anim_isplaying(panko_controller.RiseBrucho) || pc.anim_isplaying(panko_controller.RiseChrbat));
        // standing on its feet again near the ground
        Assert.InRange(pc.Transform.Position.Y, -0.2f, 0.6f);
    }

    /// <summary>
    /// Steps until the ragdoll is given up. The limit of 600 frames keeps a person who never rises
    /// from hanging the test; the assertion fails instead.
    /// </summary>
    static void UntilUp(PeopleScene s, panko_controller pc)
    {
        for (int i = 0; i < 60 * 10 && pc.ragdoll2 != null; i++) s.Step();
        Assert.Null(pc.ragdoll2);
    }

    /// <summary>
    /// The ragdoll is kept and reused between falls, so each fall has to undo the parking:
    /// renderers and bodies on again, and the pose taken from where the person stands now rather
    /// than from where it last lay.
    /// </summary>
    [Fact]
    public void A_second_fall_uses_the_ragdoll_the_person_got_up_from_posed_where_it_stands_now()
    {
        using var s = new PeopleScene();
        var pc = Hurt(s, 100, 60, x: 3);
        var first = pc.ragdoll2!;
        UntilUp(s, pc);
        // parked: nothing of it is drawn or in the physics, and it is not counted as a lying person
        Assert.False(first.IsDestroyed);
        Assert.Equal(0, s.Ragdolls());
        Assert.All(first.GetComponentsInChildren<Tavuko.Platform.Render.Renderer>(true), r => Assert.False(r.Enabled));
        Assert.All(first.GetComponentsInChildren<RigidBody>(true), b => Assert.False(b.Simulated));

        // standing elsewhere now, then knocked down again
        pc.Transform.Position = new Vector2(7, 0.02f);
        s.Step(30);
        // Read after the 30 settling frames, so the difference covers the second fall and its
        // three steps. The counter is per thread, so work on other threads does not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        pc.zivot = 30;
        s.Step(AStep);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, pc.ragdoll2);
        Assert.Equal(1, s.Ragdolls());
        Assert.True(Vector2.Distance(pc.hip_ragdoll2!.Transform.Position, pc.Transform.Position) < 1.5f, "the ragdoll falls where the person stands");
        Assert.Contains(first.GetComponentsInChildren<Tavuko.Platform.Render.Renderer>(true), r => r.Enabled);
        Assert.All(first.GetComponentsInChildren<RigidBody>(true), b => Assert.True(b.Simulated));
        Assert.True(bytes < 20_000, $"a second fall made {bytes} bytes");
        // it falls as one figure: its hinges hold at their new rest, and it gets up again
        s.Seconds(1);
        var head = first.Find("head_ragdoll")!.Transform.Position;
        // Hinges that kept the rest pose of the first fall would pull the parts away from each
        // other; a head within 1.2 units of the hip shows that the figure holds together.
        Assert.True(Vector2.Distance(head, pc.hip_ragdoll2!.Transform.Position) < 1.2f);
        UntilUp(s, pc);
        Assert.InRange(pc.Transform.Position.X, 4f, 10f);
    }

    [Fact]
    public void A_ragdoll_that_keeps_sliding_never_gets_up()
    {
        using var s = new PeopleScene();
        var pc = Hurt(s, 100, 60);
        // tvar_pref is off on the ragdoll of a living person and on for a dead one, as
        // The_dead_never_get_up checks.
        Assert.False(pc.ragdoll2!.Find("head_ragdoll/head_pref/tvar_pref")!.ActiveSelf);
        var hip = pc.hip_ragdoll2!.GetComponent<RigidBody>()!;
        // A hip pushed at 0.8 in every frame stays above the 0.5 that counts as lying still, so
        // the 2.5 s of rest never build up, although the loop gives them far more time than that.
        for (int i = 0; i < 60 * 5; i++) { hip.Velocity = new Vector2(0.8f, hip.Velocity.Y); s.Step(); }
        Assert.NotNull(pc.ragdoll2);
    }

    [Fact]
    public void The_dead_never_get_up()
    {
        using var s = new PeopleScene();
        var pc = Hurt(s, 100, 0);
        s.Seconds(6);
        Assert.NotNull(pc.ragdoll2);
        Assert.True(pc.ragdoll2!.Find("head_ragdoll/head_pref/tvar_pref")!.ActiveSelf);
        Assert.True(pc.Owner.Find("lifebar/sipka_lifebar")!.ActiveSelf);
    }

    [Fact]
    public void An_unfellable_person_stays_up_while_alive_and_falls_at_death()
    {
        using var s = new PeopleScene();
        var pc = s.Civilian(setup: n => n.neodpadnutelny = true);
        s.Step();
        // From 100 to 10 passes 66 and 33, which would fell an ordinary person; with
        // neodpadnutelny set, only reaching zero does.
        pc.zivot = 10;
        s.Step(AStep);
        Assert.Null(pc.ragdoll2);
        pc.zivot = 0;
        s.Step(AStep);
        Assert.NotNull(pc.ragdoll2);
    }

    /// <summary>
    /// The blow to 50 passes 66, so both rows fall; what differs is the push. With "firegun" the
    /// torso keeps just the small speed of the collapse itself, hence a range around zero instead
    /// of a minimum.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("firegun", false)]
    public void A_fall_throws_the_body_away_from_the_T_rex_unless_it_carries_the_flamethrower(string weapon, bool pushed)
    {
        using var s = new PeopleScene();
        var pc = s.Civilian(30);
        // the level hands the T-rex its starting weapon first
        s.Seconds(1.5);
        s.Rex.GetComponent<dino_controller>()!.zbran_rex = weapon;
        pc.zivot = 50;
        s.Step(AStep);
        float vx = pc.torso_ragdoll2!.GetComponent<RigidBody>()!.Velocity.X;
        // the T-rex is to the left: away from it is to the right
        if (pushed) Assert.True(vx > 2, $"torso vx {vx}");
        else Assert.InRange(vx, -1.5f, 1.5f);
    }

    /// <summary>
    /// The rows bracket two limits: in front, waking stops somewhere between 6.5 and 7.5 units, and
    /// behind, between 1.5 and 2.5.
    /// </summary>
    public static TheoryData<float, bool, bool> WakeDistances => new()
    {
        // distance from the head marker, marker in front, awake
        { 6.5f, true, true }, { 7.5f, true, false }, { 1.5f, false, true }, { 2.5f, false, false },
    };

    [Theory]
    [MemberData(nameof(WakeDistances))]
    public void A_person_wakes_when_the_head_marker_comes_near_in_front_or_very_near_behind(float d, bool front, bool awake)
    {
        using var s = new PeopleScene();
        s.Step(10);
        // The marker hangs on the neck and moves with the animation, so its position is read from
        // the running level and not written as a constant.
        float mx = s.Rex.Find("trex_anim/hips/spine/neck/head/mieritko")!.Transform.Position.X;
        // right of the marker: facing left puts the marker in front
        var pc = s.Add(PersonPrefab.Civilian, mx + d, faceLeft: front);
        s.Step(AStep);
        Assert.Equal(awake, pc.aktivny);
    }

    /// <summary>
    /// At 2 units in front of the marker the person is well inside waking distance, so only the
    /// height can keep it asleep. Gravity is off because the person 3 units up would otherwise drop
    /// to the T-rex's floor during the 30 steps and wake there.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(0f, true)]
    public void On_a_storeyed_level_a_person_on_another_floor_stays_asleep(float above, bool awake)
    {
        using var s = new PeopleScene("level007");
        Assert.True(s.Run.Game.poschodova_levelka);
        s.Step(10);
        var rex = s.Rex.Transform.Position;
        float mx = s.Rex.Find("trex_anim/hips/spine/neck/head/mieritko")!.Transform.Position.X;
        var pc = s.Add(PersonPrefab.Civilian, mx + 2, rex.Y + above, faceLeft: true);
        pc.Owner.GetComponent<RigidBody>()!.GravityScale = 0;
        s.Step(30);
        Assert.Equal(awake, pc.aktivny);
    }

    [Fact]
    public void A_woken_civilian_facing_the_T_rex_turns_away_or_stumbles_back_and_runs_off()
    {
        using var s = new PeopleScene();
        s.Step(10);
        float mx = s.Rex.Find("trex_anim/hips/spine/neck/head/mieritko")!.Transform.Position.X;
        var pc = s.Add(PersonPrefab.Civilian, mx + 3, faceLeft: true);
        s.Step(AStep);
        Assert.True(pc.aktivny);
        // Exactly one of the two must hold: either it has already turned to the right, or it is
        // stumbling backwards and still faces the T-rex.
        Assert.True(pc.facing_right != pc.podknutie, $"facing right {pc.facing_right}, stumbling {pc.podknutie}");
        float x0 = pc.Transform.Position.X;
        // A stumble has to play out before the turn and the run, so that case gets more time to
        // cover the same 2 units.
        s.Seconds(pc.podknutie ? 5 : 1.5);
        Assert.True(pc.Transform.Position.X > x0 + 2, "the civilian did not run away from the T-rex");
        Assert.True(pc.facing_right);
    }

    /// <summary>
    /// The choice is random, so the count is checked against a band: 400 turns should give about
    /// 100 stumbles, and 65 to 135 are accepted. That is roughly four standard deviations (8.7
    /// each) either way, so a chance failure is very rare.
    /// </summary>
    [Fact]
    public void About_one_turn_in_four_is_a_stumble()
    {
        using var s = new PeopleScene();
        var pc = s.Civilian();
        s.Step();
        int stumbles = 0;
        const int turns = 400;
        for (int i = 0; i < turns; i++)
        {
            // Both the flag and the trigger left by the previous stumble are cleared, so each call
            // is a fresh draw and is counted once.
            pc.podknutie = false;
            pc.anim!.ResetTrigger("goto_panko_stumble_back");
            pc.podkni_sa();
            if (pc.podknutie) stumbles++;
        }
        Assert.InRange(stumbles, turns / 4 - 35, turns / 4 + 35);
    }

    [Fact]
    public void The_stumble_ends_with_its_animation_and_the_civilian_turns_again()
    {
        using var s = new PeopleScene();
        var pc = s.Civilian();
        pc.aktivny = true;
        s.Step();
        pc.anim!.Enabled = true;
        // One call stumbles only some of the time, so it is repeated until the draw falls that
        // way.
        while (!pc.podknutie) { pc.anim.ResetTrigger("goto_panko_stumble_back"); pc.podkni_sa(); }
        s.Step(10);
        Assert.True(pc.anim_isplaying(panko_controller.StumbleBack));
        s.Seconds(1.0);
        Assert.False(pc.podknutie);
        Assert.False(pc.anim_isplaying(panko_controller.StumbleBack));
    }

    /// <summary>
    /// Failing needs an unarmed person past a side border and below the top one; the last two rows
    /// each break one of these conditions.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Escapes => new()
    {
        // side, armed, above the top border, fails
        { "left", false, false, true }, { "right", false, false, true },
        { "left", true, false, false }, { "right", false, true, false },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void An_unarmed_person_past_a_side_border_fails_the_level_with_the_gone_hint_on_that_side(string side, bool armed, bool above, bool fails)
    {
        using var s = new PeopleScene();
        var left = s.E.FindRequired("objekty/border_left").Transform.Position.X;
        var right = s.E.FindRequired("objekty/border_right").Transform.Position.X;
        var top = s.E.FindRequired("objekty/border_top").Transform.Position.Y;
        var pc = s.Add(armed ? PersonPrefab.Police : PersonPrefab.Civilian, side == "left" ? left - 1 : right + 1, above ? top + 1 : 0.02f);
        // Without gravity the person stays at the height given, which the row above the top border
        // depends on.
        pc.Owner.GetComponent<RigidBody>()!.GravityScale = 0;
        s.Step(AStep);
        Assert.Equal(fails, _game.failed_vybehlo);
        if (!fails) return;
        Assert.Equal("food escaped", s.Run.Text("Canvas/failed/dovod_failed_txt"));
        var box = s.E.FindRequired(side == "right" ? "Canvas/textboxy/textbox_right" : "Canvas/textboxy/textbox_left");
        Assert.True(box.ActiveSelf);
        Assert.Equal("gone", box.GetComponentInChildren<Label>(true)!.Text);
    }

    [Fact]
    public void After_the_level_has_ended_nobody_escapes()
    {
        using var s = new PeopleScene();
        // Set before the person is added, so its first frame already sees a finished level.
        _game.well_done_vybehlo = true;
        var left = s.E.FindRequired("objekty/border_left").Transform.Position.X;
        var pc = s.Add(PersonPrefab.Civilian, left - 1);
        s.Step(AStep);
        Assert.False(_game.failed_vybehlo);
        Assert.True(pc.Enabled);
    }

    [Fact]
    public void A_dancer_dances_until_it_wakes_and_then_stops_to_idle()
    {
        using var s = new PeopleScene();
        var pc = s.Civilian(20, n => n.prva_animacia_stav = "panko_samba");
        s.Step(AStep);
        Assert.True(pc.anim_isplaying(panko_controller.Samba));
        Assert.False(pc.aktivny);
        pc.zivot = 90;
        s.Step(AStep);
        Assert.True(pc.aktivny);
        // a wound wakes without the distance rule; the distance wake-up turns the dance into idle
        var d = s.Civilian(20.5f, n => n.prva_animacia_stav = "panko_samba2");
        s.Step(AStep);
        Assert.True(d.anim_isplaying(panko_controller.Samba2));
        float mx = s.Rex.Find("trex_anim/hips/spine/neck/head/mieritko")!.Transform.Position.X;
        // The place is written to the body as well as the transform, so the physics does not work
        // on from the old one. facing_right is set to agree with the mirrored scale, which puts
        // the marker in front, and 3 units is inside the waking distance there.
        d.Transform.Position = new Vector2(mx + 3, 0.02f);
        d.Owner.GetComponent<RigidBody>()!.Position = d.Transform.Position;
        d.Transform.LocalScale = new Vector2(-1, 1);
        d.facing_right = false;
        s.Step(AStep);
        Assert.True(d.aktivny);
        Assert.False(d.anim_isplaying(panko_controller.Samba2));
    }

    /// <summary>
    /// With an endurance of 3 the stamp takes 51 / 3 = 17 and leaves 83. That is still above 66, so
    /// the fall comes from the stamp itself and not from a crossed threshold. The foot touches for
    /// three frames, yet the damage is taken once; a second helping would leave 66.
    /// </summary>
    [Fact]
    public void The_landing_T_rex_stamping_on_a_person_takes_51_divided_by_its_endurance_and_knocks_it_down()
    {
        using var s = new PeopleScene();
        var pc = s.Civilian(30, n => n.koef_vydrz = 3);
        s.Step();
        // under the T-rex's foot a person is well within its wake-up distance
        pc.aktivny = true;
        var heel = s.Rex.Find("trex_anim/iks/r_foot_ik/r_toes_ik/detektor_pata")!.GetComponent<dotyk_pata>()!;
        heel.rozpucenec = pc.Owner.GetComponent<Collider>();
        s.Step(AStep);
        heel.rozpucenec = null;
        Assert.Equal(100 - 17, pc.zivot, 3);
        Assert.NotNull(pc.ragdoll2);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(-40f)]
    public void A_hit_part_swings_away_from_the_T_rex_and_back_in_0_3_s(float from)
    {
        using var s = new PeopleScene();
        var pc = s.Civilian(30);
        s.Step();
        // A bare object is enough, as the swing is read from its local rotation alone. It is
        // placed 3 units to one side of the T-rex, because that side decides the sign.
        var part = s.E.ActiveScene.CreateObject("cast");
        // +40 when the T-rex is to the right of the part
        part.Transform.Position = new Vector2(from > 0 ? s.Rex.Transform.Position.X - 3 : s.Rex.Transform.Position.X + 3, 0);
        pc.panko_bolest(part);
        s.Step();
        Assert.True(MathF.Sign(part.Transform.LocalRotation) == MathF.Sign(from) && MathF.Abs(part.Transform.LocalRotation) > 30, $"rotation {part.Transform.LocalRotation}");
        s.Seconds(0.35);
        Assert.Equal(0, part.Transform.LocalRotation, 3);
    }

    /// <summary>
    /// This person is alive and unhurt, so here the arrow comes from the "panko_pstros" start
    /// together with being awake, not from death.
    /// </summary>
    [Fact]
    public void A_person_hiding_its_head_shows_the_food_arrow_once_awake_and_hides_it_when_the_level_ends()
    {
        using var s = new PeopleScene();
        var pc = s.Civilian(30, n => n.prva_animacia_stav = "panko_pstros");
        s.Step(AStep);
        var arrow = pc.Owner.Find("lifebar/sipka_lifebar")!;
        Assert.False(arrow.ActiveSelf);
        pc.aktivny = true;
        s.Step(AStep);
        Assert.True(pc.sipka_ukazana);
        Assert.True(arrow.ActiveSelf);
        _game.well_done_vybehlo = true;
        s.Step(AStep);
        Assert.False(arrow.ActiveSelf);
        Assert.True(pc.sipka_zamaskovana_na_konci);
    }

    [Theory]
    [InlineData(1, "rev_muz")]
    [InlineData(6, "rev_zena")]
    public void A_killing_blow_makes_one_scream_in_the_persons_voice_and_a_blow_while_down_none(int typ, string voice)
    {
        using var s = new PeopleScene();
        var audio = (Tavuko.Platform.Audio.HeadlessAudioBackend)s.E.GetSystem<Tavuko.Platform.Audio.AudioSystem>().Backend;
        audio.Record = true;
        var pc = s.Civilian(3, n => { n.automatika = "vlastne"; n.typ = typ; });
        s.Step();
        // The T-rex's roars also begin with "rev_", so they are left out of the count.
        int Screams() => audio.Played.Count(p => p.Clip.StartsWith("rev_", StringComparison.Ordinal) && !p.Clip.StartsWith("rev_rex", StringComparison.Ordinal));
        pc.zivot = 50;
        s.Step(AStep);
        Assert.Equal(1, Screams());
        Assert.StartsWith(voice, audio.Played.Last(p => p.Clip.StartsWith("rev_", StringComparison.Ordinal)).Clip);
        // From 50 to 40 passes no threshold and the person is already down, so no new scream is
        // due. The first scream came with the fall at 50, which did not kill.
        pc.zivot = 40;
        s.Step(AStep);
        Assert.Equal(1, Screams());
        // dying while down screams again
        pc.zivot = -10;
        s.Step(AStep);
        Assert.Equal(2, Screams());
    }
}
