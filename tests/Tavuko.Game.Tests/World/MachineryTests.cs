/*
 * Runs the level's moving machinery in simulated time and checks how ropes, a wire, cable cars, a
 * crane cabin and a lift behave. Small helpers place a prefab and return the parts a test needs;
 * the test then changes one input, such as the T-rex's position, the cabin's life or a body's
 * velocity, steps the world and reads positions, flags and sounds. Components do part of their
 * setup during the first steps, so settings are applied right after placing and results are read
 * only after stepping. Waiting times are chosen from distances and speeds, so changing a speed in
 * the game means working them out again.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Game.world;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.World;

/// <summary>Ropes, the wire, cable cars, the crane cabin and the lift in a real level.</summary>
public sealed class MachineryTests : IDisposable
{
    readonly WorldRun _w = new();

    public void Dispose() => _w.Dispose();

    HeadlessAudioBackend Audio()
    {
        // The cast holds only while the run uses the headless backend. Tests call this before they
        // place a machine, so that Played covers its sounds from the start.
        var b = (HeadlessAudioBackend)_w.E.GetSystem<AudioSystem>().Backend;
        b.Record = true;
        return b;
    }

    // ---------------- ropes ----------------

    (SceneObject Group, lano_skript Rope) Rope(Vector2 at, float length, Action<lano_skript>? tune = null, float rotation = 0)
    {
        // The length and the tune callback are applied after placing but before the first step, so
        // they are in force when the links are built. Callers have to step the world before they
        // read clanky.
        var group = _w.Place("lano", at);
        group.Transform.LocalRotation = rotation;
        var rope = group.Find("lano")!;
        rope.GetComponent<RopeLength>()!.length = length;
        var l = rope.GetComponent<lano_skript>()!;
        tune?.Invoke(l);
        return (group, l);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(1.2f, 0.6f)]    // links but the last are longer and overlap
    public void A_rope_of_x_scale_3_from_a_template_of_0_5_has_60_links(float offset, float linkScale)
    {
        // 30 units at 0.5 a link give 60 links, and a rope that starts at x = 6 ends at x = 36,
        // the point checked below.
        var (group, rope) = Rope(new Vector2(6, 9), 30, l => l.offset_koeficient = offset);
        _w.Step(2);
        Assert.Equal(60, rope.pocet_clankov);
        Assert.Equal(60, rope.clanky.Count);
        // In the second case each link but the last is scaled to 0.5 × 1.2 = 0.6. The last keeps
        // 0.5, so it does not reach past the rope's end.
        for (int i = 0; i < 59; i++) Assert.Equal(linkScale, rope.clanky[i].Transform.LocalScale.X, 4);
        Assert.Equal(0.5f, rope.clanky[59].Transform.LocalScale.X, 4);
        Assert.Equal("lano_clanok1", rope.clanky[0].Name);
        Assert.Equal("lano_clanok60", rope.clanky[59].Name);
        Assert.All(rope.clanky, c => Assert.Equal(group, c.Parent));
        // the template is gone, the line runs through every link and the rope's end
        _w.Step();
        Assert.Null(group.Find("clanok_vzor"));
        var line = group.Find("lano_ciara")!.GetComponent<PathTerrain>()!;
        // Points 0 to 59 belong to the links and point 60 is the rope's end. Points are local to
        // the line, so they go through TransformPoint before they are compared with world
        // positions.
        Assert.Equal(61, line.Points.Count);
        var end = line.Transform.TransformPoint(line.Points[60]);
        Assert.True(Vector2.Distance(new Vector2(36, 9), end) < 0.3f, $"the line ends at the rope's end, not {end}");
        Assert.False(rope.Owner.GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void A_rope_tied_at_both_ends_stays_up_and_one_with_its_end_untied_falls_free()
    {
        // Two ropes of 8 units side by side, from x = 4 to 12 and from x = 16 to 24, differ only
        // in whether the end joint is removed.
        var (_, tied) = Rope(new Vector2(4, 9), 8);
        var (_, loose) = Rope(new Vector2(16, 9), 8, l => l.znic_klbik_na_konci = true);
        _w.Seconds(2);
        Assert.NotNull(tied.klb_zaciatok);
        Assert.NotNull(tied.klb_koniec);
        Assert.Null(loose.klb_koniec);
        var tiedEnd = tied.clanky[^1].Find("koniec")!.Transform.Position;
        var looseEnd = loose.clanky[^1].Find("koniec")!.Transform.Position;
        Assert.True(Vector2.Distance(tiedEnd, new Vector2(12, 9)) < 0.3f, $"the tied end stays at (12, 9), not {tiedEnd}");
        // The end started at height 9, and 8 units of rope hanging straight down would bring it to
        // about 1. The limit of 6 accepts a rope that is still swinging.
        Assert.True(looseEnd.Y < 6f, $"the free end swings down from (16, 9), it is at {looseEnd}");
        Assert.True(Vector2.Distance(loose.clanky[0].Transform.Position, new Vector2(16, 9)) < 0.3f, "the start stays tied");
    }

    [Fact]
    public void A_rope_with_knobs_shows_them_round_in_front_of_its_links()
    {
        var (_, rope) = Rope(new Vector2(4, 9), 4, l => { l.ukaz_klbik_zaciatok = true; l.ukaz_klbik_koniec = true; });
        _w.Step(2);
        var knob = rope.clanky[0].Find("zaciatok")!;
        var sr = knob.GetComponent<SpriteRenderer>()!;
        Assert.True(sr.Enabled);
        // The knob's expected order is the rope's own sorting order plus the number of links, so
        // it grows with the length of the rope.
        Assert.Equal(rope.pocet_clankov + rope.Owner.GetComponent<SpriteRenderer>()!.SortingOrder, sr.SortingOrder);
        var world = knob.Transform.LossyScale;
        // The knob is a child of a link and inherits its scale, so roundness has to be judged by
        // the world scale and not the local one.
        Assert.Equal(world.X, world.Y, 3);
        Assert.True(rope.clanky[^1].Find("koniec")!.GetComponent<SpriteRenderer>()!.Enabled);
        // An inner link has the same knob objects, and they must stay hidden.
        Assert.False(rope.clanky[1].Find("zaciatok")!.GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void The_line_stops_following_a_rope_far_out_of_view()
    {
        // Both ropes have a free end and so both fall. Only their x differs, which leaves the
        // distance from the view as the reason for a different line.
        var (nearG, near) = Rope(new Vector2(4, 9), 4, l => l.znic_klbik_na_konci = true);
        var (farG, far) = Rope(new Vector2(120, 9), 4, l => l.znic_klbik_na_konci = true);
        _w.Seconds(1.5);
        var nearLine = nearG.Find("lano_ciara")!.GetComponent<PathTerrain>()!;
        var farLine = farG.Find("lano_ciara")!.GetComponent<PathTerrain>()!;
        // The point with the index of the last link lies on that link, one before the rope's end
        // point, so the two positions can be compared directly.
        int last = near.clanky.Count - 1;
        Assert.True(Vector2.Distance(nearLine.Transform.TransformPoint(nearLine.Points[last]), near.clanky[last].Transform.Position) < 0.3f);
        // the far rope has fallen, its line still shows it as it was built
        Assert.True(far.clanky[last].Transform.Position.Y < 8f);
        Assert.Equal(9f, farLine.Transform.TransformPoint(farLine.Points[last]).Y, 2);
    }

    // ---------------- wire ----------------

    [Fact]
    public void A_wire_twangs_once_at_a_time_and_settles_near_its_middle()
    {
        var wire = _w.Place("drot01", new Vector2(12, 6));
        _w.Step(2);
        var d = wire.GetComponent<drot01_skript>()!;
        var path = wire.GetComponent<PathTerrain>()!;
        Assert.Equal(new Vector2(0, 0), d.poloha_original);
        d.sprngni();
        Assert.True(d.faza_sprngnutia);
        _w.Seconds(0.3);
        var during = path.Points[1];
        Assert.NotEqual(Vector2.Zero, during);
        // Starting a second twang would be expected to add tweens, so an unchanged count shows
        // that the call did nothing.
        int tweens = _w.E.Tweens.RunningCount;
        d.sprngni();   // ignored: it is twanging
        Assert.Equal(tweens, _w.E.Tweens.RunningCount);
        _w.Seconds(6);
        Assert.False(d.faza_sprngnutia);
        // The wire may settle a little off its original middle. The drawn point has to equal stred
        // exactly, while stred itself may lie up to 0.4 above or below and must not shift
        // sideways.
        Assert.Equal(path.Points[1], d.stred);
        Assert.InRange(d.stred.Y, -0.4f, 0.4f);
        Assert.Equal(0, d.stred.X, 3);
    }

    [Fact]
    public void A_falling_crate_twangs_the_wire()
    {
        var wire = _w.Place("drot01", new Vector2(12, 2.5f));
        // The crate starts 2.5 units above the wire. The flag is read after 1 s, so the crate must
        // have landed by then and the twang must still be running.
        _w.Place("bedna_drevena01", new Vector2(12, 5));
        _w.Seconds(1);
        Assert.True(wire.GetComponent<drot01_skript>()!.faza_sprngnutia);
    }

    // ---------------- cable cars ----------------

    (SceneObject Root, RigidBody Pulley, RigidBody Cabin) CableCar(float x, float hranicaX)
    {
        // The boundary is placed before the car, so it is already in the scene when the car starts
        // up. hranicaX is the x beyond which the car runs at its higher speed.
        var h = _w.Place("hranica_plnej_rychlosti_tahaca", new Vector2(hranicaX, 0));
        var root = _w.Place("lanovka01", new Vector2(x, 4));
        return (root, root.Find("koleso_predne")!.GetComponent<RigidBody>()!, root.Find("karoseria")!.GetComponent<RigidBody>()!);
    }

    [Fact]
    public void The_cable_car_waits_for_the_trex_then_runs_at_4_2_and_at_6_past_the_boundary()
    {
        var (root, pulley, cabin) = CableCar(14, 22);
        var car = root.GetComponent<lanovka_skript>()!;
        var snd = root.Find("karoseria/snd")!.GetComponent<AudioSource>()!;
        _w.Seconds(1);
        Assert.False(car.aktivny);
        Assert.Equal(0.4f, snd.Pitch, 3);
        Assert.Equal(0, pulley.Velocity.X, 3);
        Assert.Same(root.Find("karoseria/vrak"), _w.Rex.predmet_na_kukanie_po_well_done);

        _w.MoveTrex(new Vector2(6, 1.8f));
        _w.Step(2);
        Assert.True(car.aktivny);
        Assert.True(cabin.FreezeRotation);
        Assert.True(snd.IsPlaying);
        // Rotation is held only during the start: the cabin is frozen after two steps and free
        // again 1.2 s later.
        _w.Seconds(1.2);
        Assert.False(cabin.FreezeRotation);
        Assert.Equal(4.2f, pulley.Velocity.X, 1);
        Assert.InRange(snd.Pitch, 0.9f, 1.1f);
        // From 14 to the boundary at 22 is 8 units, about 1.9 s at 4.2 units/s. Some 3.7 s after
        // the wake-up the car is well past it and has had time to reach 6.
        _w.Seconds(2.5);
        Assert.True(cabin.Position.X > 22);
        Assert.Equal(6f, pulley.Velocity.X, 1);
        // the cabin hangs under its pulley on the cable
        Assert.InRange(pulley.Position.Y - cabin.Position.Y, 2.5f, 5f);
    }

    [Fact]
    public void A_cable_car_past_the_right_border_fails_the_level_once()
    {
        // the level controller notes every failure in the log (kept even while the log is switched off)
        int Failures() => Log.Recent().Count(l => l.Text == "failed_prid()");
        // The log is static, so it is cleared first to keep failures noted by earlier tests out of
        // the count.
        Log.ClearRecent();
        // The car starts beyond its speed boundary at 150, so it runs at 6 units/s without a
        // slower stretch first.
        var (root, _, cabin) = CableCar(172, 150);
        _w.MoveTrex(new Vector2(168, 1.8f));
        _w.Seconds(1);
        // After 1 s the car has covered at most 6 of the 8 units, so the failure must not have
        // come yet.
        Assert.False(_game.failed_vybehlo);
        _w.Seconds(2.5);   // 8 units at 6 units/s
        Assert.True(cabin.Position.X > 180);
        Assert.True(_game.failed_vybehlo);
        Assert.Equal(lanovka_skript.DovodUtek, _w.Run.Text("Canvas/failed/dovod_failed_txt"));
        // One more second past the border gives a repeated failure the chance to show up in the
        // count.
        _w.Seconds(1);
        Assert.Equal(1, Failures());
    }

    [Fact]
    public void The_patrolling_cable_car_turns_20_units_past_the_trex_and_its_officer_faces_the_trex()
    {
        _w.MoveTrex(new Vector2(40, 1.8f));
        var group = _w.Place("lanovka_boss01", new Vector2(46, 4));
        var root = group.Find("lanovka_boss01")!;
        var car = root.GetComponent<lanovka_boss_skript>()!;
        var pulley = root.Find("koleso_predne")!.GetComponent<RigidBody>()!;
        // The passengers hang under the group, beside the car and not inside it, so the officer is
        // searched from the group.
        var officer = group.Find("pasazieri/panko_policajt_v_aute")!;
        _w.Step(2);
        Assert.True(car.aktivny);   // woken from 199 away
        Assert.Equal(-1, car.smer);
        _w.Seconds(0.5);
        Assert.Equal(-4.2f, pulley.Velocity.X, 1);
        Assert.Equal(-1, officer.Transform.LocalScale.X);   // right of the T-rex: faces −x
        // it rides past the T-rex, turns 20 units beyond and comes back
        double t = 0;
        // The car has 6 units to the T-rex and 20 beyond it to cover, about 6.2 s at 4.2 units/s.
        // The limit of 12 s ends the loop if it never turns, and the assertion below then fails
        // instead of the test hanging.
        while (car.smer == -1 && t < 12) { _w.Step(); t += 1 / 60.0; }
        Assert.Equal(1, car.smer);
        Assert.True(root.Find("karoseria")!.Transform.Position.X - _w.Trex.Transform.Position.X < -20f);
        Assert.Equal(1, officer.Transform.LocalScale.X);
        _w.Seconds(1);
        Assert.Equal(4.2f, pulley.Velocity.X, 1);
    }

    // ---------------- crane cabin ----------------

    (SceneObject Cabin, auto_skript Life, kabika_zeriav_skript K, SceneObject Operator) Crane()
    {
        var crane = _w.Place("kabina_zeriav", new Vector2(8, 0));
        var cabin = crane.Find("rameno/kabina_zeriav")!;
        // The operator is found under objekty/pankovia and not in the crane's own hierarchy. This
        // lets him outlive the cabin when it is destroyed.
        var op = _w.E.FindRequired("objekty/pankovia").Find(PropsMachines.Zeriavnik)!;
        return (cabin, cabin.GetComponent<auto_skript>()!, cabin.GetComponent<kabika_zeriav_skript>()!, op);
    }

    [Fact]
    public void The_crane_cabin_drops_at_the_first_hit_and_below_60_throws_its_operator_out_alive()
    {
        var audio = Audio();
        var (cabin, life, k, op) = Crane();
        _w.Seconds(0.5);
        Assert.False(k.kabinka_posunuta);
        Assert.Equal(PropsMachines.CabinRestY, cabin.Transform.LocalPosition.Y, 3);
        // the operator sits in the cabin, frozen
        Assert.InRange(op.Transform.Position.Y - cabin.Transform.Position.Y, 0f, 2f);
        Assert.True(op.GetComponent<nastav_panka_skript>()!.zmrznuty);

        // Life is set directly in place of a real hit. 80 is still above the limit of 60, so the
        // cabin drops but the operator keeps his seat.
        life.zivot = 80;   // hit once
        _w.Step();
        Assert.True(k.kabinka_posunuta);
        Assert.False(k.zeriavnik_mrtvy);
        _w.Seconds(1.6);
        Assert.Equal(-13.38f, cabin.Transform.LocalPosition.Y, 2);
        Assert.Equal(5.133f, op.Transform.LocalPosition.Y, 2);
        Assert.InRange(op.Transform.Position.Y - cabin.Transform.Position.Y, 0f, 2f);   // still in his seat
        // The drop itself must not cost the cabin any life, or one hit could carry it below 60.
        Assert.Equal(80, life.zivot);
        Assert.Contains(audio.Played, p => p.Clip == "elevator_start");
        Assert.Contains(audio.Played, p => p.Clip == "elevator_stop");

        // The seat is recorded after the drop and before the second hit, so the distance measured
        // later comes from the throw and not from the ride down.
        var seat = op.Transform.Position;
        life.zivot = 50;   // hit again
        _w.Step(2);
        Assert.True(k.zeriavnik_mrtvy);
        Assert.False(op.GetComponent<nastav_panka_skript>()!.zmrznuty);
        Assert.True(cabin.IsDestroyed, "the cabin is wrecked");
        _w.Seconds(1.5);
        Assert.True(op.Transform.Position.X < seat.X - 0.3f, $"the operator is thrown back out of the cabin: from {seat} to {op.Transform.Position}");
        Assert.True(op.GetComponent<panko_controller>()!.zivot > 0, "he falls out alive");
    }

    [Fact]
    public void A_hard_hit_straight_below_60_drops_the_cabin_and_throws_the_operator_at_once()
    {
        var (cabin, life, k, op) = Crane();
        _w.Seconds(0.5);
        var seat = op.Transform.Position;
        // 40 skips the stage between the first hit and 60, so both reactions have to happen within
        // the same two steps.
        life.zivot = 40;
        _w.Step(2);
        Assert.True(k.kabinka_posunuta && k.zeriavnik_mrtvy);
        // This is the same wait after which the operator sits at 5.133 in the test above, so a
        // move still running would have brought him there.
        _w.Seconds(1.6);
        // the operator's move down was stopped: the throw took him, not the tween to 5.133
        Assert.NotEqual(5.133f, op.Transform.LocalPosition.Y, 1);
        Assert.True(op.Transform.Position.X < seat.X - 0.3f);
    }

    // ---------------- lift ----------------

    [Fact]
    public void A_lift_plays_its_start_once_when_it_speeds_up_and_its_stop_once_when_it_slows_down()
    {
        var audio = Audio();
        var lift = _w.Place("vytah", new Vector2(12, 1)).Find("vytah")!;
        // With the motor off, the body moves only as the test tells it to, and the sounds must
        // follow from its change of speed.
        lift.GetComponent<LiftMotor>()!.Enabled = false;
        var rb = lift.GetComponent<RigidBody>()!;
        _w.Seconds(0.5);
        int Count(string clip) => audio.Played.Count(p => p.Clip == clip);
        Assert.Equal(0, Count("elevator_start"));
        rb.Velocity = new Vector2(0, 0.5f);
        _w.Seconds(1);
        Assert.Equal(1, Count("elevator_start"));
        Assert.Equal(0, Count("elevator_stop"));
        rb.Velocity = Vector2.Zero;
        _w.Seconds(0.5);
        Assert.Equal(1, Count("elevator_stop"));
        // Counted again after the stop, because slowing down must not set off the start sound a
        // second time.
        Assert.Equal(1, Count("elevator_start"));
    }

    [Fact]
    public void The_lift_rides_up_and_back_down()
    {
        var lift = _w.Place("vytah", new Vector2(12, 1)).Find("vytah")!;
        // The motor stays on here. The lift is read at 5.2 s near the top and at 10.7 s back near
        // its starting height of 1.
        _w.Seconds(2.2 + 3);
        Assert.InRange(lift.Transform.Position.Y, 6.5f, 7.2f);
        _w.Seconds(2 + 3.5);
        Assert.InRange(lift.Transform.Position.Y, 0.8f, 1.3f);
    }
}
