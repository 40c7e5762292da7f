/*
 * Checks small physics components one at a time in a running level. Each test builds its objects
 * under "objekty" or places a catalogue prefab, lets game time pass through the shared helper,
 * then reads velocities, positions or the component's own state. The test framework makes a new
 * instance for each test, so every case has its own level and disposes of it afterwards. Delays
 * are checked from both sides: one reading shortly before the expected moment and one shortly
 * after.
 */
using System.Numerics;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.World;

/// <summary>The small physics components: start push, wheel brake, anti-tip, spawner, collision filter, proxy, terrain effector.</summary>
public sealed class PhysicsHelperTests : IDisposable
{
    readonly WorldRun _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// With gravity off and a start well above the ground, nothing but the component under test and
    /// drag should change this body's motion.
    /// </summary>
    RigidBody Floating(string name, Vector2 at, float mass = 1)
    {
        var o = _w.Scene.CreateObject(name, _w.Objekty);
        o.Transform.Position = at;
        var rb = o.AddComponent<RigidBody>(b => { b.GravityScale = 0; b.Mass = mass; });
        o.AddComponent<BoxCollider>(c => c.Size = new Vector2(0.5f, 0.5f));
        return rb;
    }

    [Fact]
    public void A_start_push_acts_for_the_physics_steps_of_its_first_half_second_only()
    {
        var rb = Floating("tlacene", new Vector2(20, 10));
        rb.Owner.AddComponent<aplikuj_silu>(a => { a.force = new Vector2(10, 0); a.trvanie = 0.5f; });
        _w.Seconds(0.25);
        // At 10 m/s² the speed after 0.25 s is 2.5, and the range allows about 0.03 s of push
        // either way for step timing.
        Assert.InRange(rb.Velocity.X, 2.2f, 2.8f);
        // Runs far past the half second: a push that never ended would give about 12.5 by now
        // instead of 5.
        _w.Seconds(1);
        // 10 N on 1 kg for 0.5 s
        Assert.Equal(5f, rb.Velocity.X, 2);
    }

    [Fact]
    public void A_wheel_brake_locks_after_a_full_turn_and_at_once_when_switched_on_after_many_turns()
    {
        var wheel = Floating("koleso", new Vector2(20, 10));
        var brake = wheel.Owner.AddComponent<pseudolimit_koleso>();
        _w.Step(2);
        wheel.AngularVelocity = 720;   // two turns a second
        // 720 degrees a second for 0.3 s is 216 degrees, short of a full turn. The next 0.4 s
        // bring it to about 504, past 360, and the brake must have locked.
        _w.Seconds(0.3);
        Assert.False(brake.zablokovane);
        _w.Seconds(0.4);
        Assert.True(brake.zablokovane);
        Assert.True(wheel.FreezeRotation);

        var other = Floating("koleso2", new Vector2(24, 10));
        var off = other.Owner.AddComponent<pseudolimit_koleso>();
        off.Enabled = false;
        _w.Step(2);
        // About four turns backwards while the brake is disabled. It locks on the first step after
        // being enabled, so the rotation the body already has counts, in either direction, not
        // just turning seen while enabled.
        other.AngularVelocity = -1440;
        _w.Seconds(1);
        Assert.False(off.zablokovane);
        off.Enabled = true;
        _w.Step();
        Assert.True(off.zablokovane);
    }

    [Theory]
    [InlineData(40f, 0f, 0f)]      // within the limit: left alone
    [InlineData(50f, 0f, -80f)]    // turned back at 10 × 8 degrees a second
    [InlineData(-50f, 0f, 80f)]
    [InlineData(50f, 3f, 0f)]      // moving faster than 1: left alone
    public void An_anti_tip_turns_a_slow_body_back_beyond_45_degrees(float tilt, float speed, float spin)
    {
        var rb = Floating("vyvazovany", new Vector2(20, 10));
        rb.Rotation = tilt;
        rb.Owner.AddComponent<vyvazuj_skript>();
        // The first step lets the component start. Velocity and spin are then set afresh, so that
        // only the two following steps decide the result.
        _w.Step();
        rb.Velocity = new Vector2(speed, 0);
        rb.AngularVelocity = 0;
        _w.Step(2);
        // Precision 0 rounds both values to whole degrees a second, which leaves room for the
        // drag.
        Assert.Equal(spin, rb.AngularVelocity, 0);   // less a little angular drag
    }

    [Fact]
    public void A_spawner_clones_its_children_at_10_s_then_every_5_s_and_stops_while_the_trex_is_dead()
    {
        var spawner = _w.Scene.CreateObject("rodidlo", _w.Objekty);
        spawner.Transform.Position = new Vector2(20, 3);
        var child = spawner.CreateChild("bedna_spawn");
        child.Transform.LocalPosition = new Vector2(1, 0);
        // The child is only a template and stays inactive; its clones have to come out active,
        // which is checked below.
        child.SetActive(false);
        spawner.AddComponent<rodidlo_skript>();

        // Counts clones by exact name under "bordel". The template has the same name but hangs
        // under the spawner, so it isn't counted.
        int Spawned() => _w.Bordel.Children.Count(c => c.Name == "bedna_spawn");
        _w.Seconds(9.8);
        Assert.Equal(0, Spawned());
        _w.Seconds(0.4);
        Assert.Equal(1, Spawned());
        var first = _w.Bordel.Children.First(c => c.Name == "bedna_spawn");
        Assert.True(first.ActiveSelf);
        // The clone appears at the template's world position: the spawner's x of 20 plus the local
        // offset of 1.
        Assert.Equal(21, first.Transform.Position.X, 3);
        _w.Seconds(5);
        Assert.Equal(2, Spawned());

        _w.Rex.zivot = 0;
        // The clock goes from about 15.2 s to 26.2 s, so the waves due at 20 s and 25 s would both
        // show if the dead T-rex did not hold them back.
        _w.Seconds(11);
        Assert.Equal(2, Spawned());
    }

    [Fact]
    public void A_spawner_with_a_wave_cap_stops_after_its_last_wave()
    {
        var spawner = _w.Place("rodidlo_police", new Vector2(25, 0.1f));
        var r = spawner.GetComponent<rodidlo_skript>()!;
        // Both values are set before any time passes, so they already govern the first wave.
        r.pocet_vln = 2;
        r.frekvencia = 3;
        int Spawned() => _w.Bordel.Children.Count(c => c.Name == "panko_policajt");
        _w.Seconds(8.2);   // 5 s pause, then 3 s
        Assert.Equal(1, Spawned());
        _w.Seconds(3);
        Assert.Equal(2, Spawned());
        // Twelve seconds would fit four more waves at 3 s apart, so an unchanged count shows that
        // the cap holds.
        _w.Seconds(12);
        Assert.Equal(2, Spawned());
        Assert.Equal(2, r.vypustene_vlny);
    }

    [Fact]
    public void A_placed_police_spawner_sends_a_live_officer_into_the_level_at_10_s()
    {
        var spawner = _w.Place("rodidlo_police", new Vector2(25, 0.1f));
        _w.Seconds(9.8);
        Assert.DoesNotContain(_w.Bordel.Children, c => c.Name == "panko_policajt");
        _w.Seconds(0.4);
        var officer = Assert.Single(_w.Bordel.Children, c => c.Name == "panko_policajt");
        Assert.True(officer.ActiveInHierarchy);
        var pc = officer.GetComponent<Tavuko.Game.people.panko_controller>()!;
        Assert.True(pc.zivot > 0);
        // the template stays, inactive, for the next one
        Assert.False(spawner.Find("panko_policajt")!.ActiveSelf);
    }

    [Fact]
    public void A_collision_filter_on_the_trex_layer_lets_its_object_fall_through_the_trex()
    {
        _w.Seconds(0.5);
        // Read once, after the T-rex has settled. Both drops start from this point and are judged
        // against it.
        var rex = _w.Trex.Transform.Position;
        // Both boxes have the same size, mass and starting height, so the filter is the only
        // difference between them.
        SceneObject Drop(string name, bool filter)
        {
            var o = _w.Scene.CreateObject(name, _w.Objekty);
            o.Transform.Position = rex + new Vector2(0, 4);
            o.AddComponent<RigidBody>(b => b.Mass = 0.2f);
            o.AddComponent<BoxCollider>(c => c.Size = new Vector2(0.4f, 0.4f));
            if (filter) o.AddComponent<ignoruj_koliziu>(f => f.ignorovane_layers = new List<string> { "trex_coll" });
            return o;
        }
        var passes = Drop("prepadne", true);
        _w.Seconds(1.5);
        Assert.True(passes.Transform.Position.Y < rex.Y + 0.3f, $"the filtered box went through the T-rex to {passes.Transform.Position}");
        // Height alone would also pass for a box that slid off the T-rex's side; the small
        // sideways limit rules that out.
        Assert.True(MathF.Abs(passes.Transform.Position.X - rex.X) < 0.05f, $"the filtered box fell straight, to {passes.Transform.Position}");
        // the plain box hits the T-rex: it lies on it or is knocked aside
        var lands = Drop("pristane", false);
        _w.Seconds(1.5);
        var l = lands.Transform.Position;
        Assert.True(l.Y > rex.Y + 0.8f || MathF.Abs(l.X - rex.X) > 0.3f, $"the plain box should have hit the T-rex, it is at {l}");
    }

    [Fact]
    public void A_collision_filter_by_name_also_covers_objects_made_later()
    {
        var floor = _w.Scene.CreateObject("plosina_filtrovana", _w.Objekty);
        floor.Transform.Position = new Vector2(20, 3);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector2(4, 0.3f));
        floor.AddComponent<ignoruj_koliziu>(f => f.ignorovane_names = new List<string> { "crepina" });
        // The filter is already running before the shard exists, so a match made once at the start
        // would miss it.
        _w.Step(2);
        // The filter lists only "crepina", so this longer name must match without being equal to
        // it.
        var late = _w.Scene.CreateObject("crepina_neskor", _w.Objekty);
        late.Transform.Position = new Vector2(20, 4);
        late.AddComponent<RigidBody>(b => b.Mass = 0.1f);
        late.AddComponent<BoxCollider>(c => c.Size = new Vector2(0.3f, 0.3f));
        _w.Seconds(1.5);
        // A shard held by the floor would rest with its centre near 3 + 0.15 + 0.15 = 3.3, well
        // above this limit.
        Assert.True(late.Transform.Position.Y < 2.5f, $"the shard fell through the filtered floor to {late.Transform.Position}");
    }

    [Fact]
    public void A_physics_proxy_starts_on_its_target_and_hands_its_pose_over_every_step()
    {
        var target = _w.Scene.CreateObject("noha_vizual", _w.Objekty);
        target.Transform.Position = new Vector2(22, 6);
        target.Transform.Rotation = 15;
        var proxy = _w.Scene.CreateObject("foot_proxy", _w.Objekty);
        proxy.SetActive(false);
        proxy.AddComponent<RigidBody>(b => b.Mass = 1);
        proxy.AddComponent<BoxCollider>(c => c.Size = new Vector2(0.3f, 0.3f));
        var hinge = proxy.AddComponent<HingeJoint>(h => h.Enabled = false);
        proxy.AddComponent<odovzdaj_transform>(p => p.target = target);
        // The proxy is assembled while inactive. Its pose is compared right after activation with
        // no step between, so it must take over the target's pose as it becomes active.
        proxy.SetActive(true);
        Assert.Equal(new Vector2(22, 6), proxy.Transform.Position);
        Assert.Equal(15, proxy.Transform.Rotation, 3);
        _w.Seconds(0.15);
        Assert.True(hinge.Enabled);
        Assert.True(hinge.UseLimits);   // its name begins with "foot"
        Assert.Equal(-30, hinge.LowerAngle);
        Assert.Equal(30, hinge.UpperAngle);
        _w.Seconds(0.3);
        // From here the pose flows the other way, from proxy to target. The positions must be
        // exactly equal, with no tolerance.
        Assert.Equal(proxy.Transform.Position, target.Transform.Position);
        Assert.Equal(proxy.Transform.Rotation, target.Transform.Rotation, 3);
    }

    [Fact]
    public void A_terrain_becomes_one_way_one_second_after_the_start()
    {
        var o = _w.Scene.CreateObject("teren_plosina", _w.Objekty);
        o.Tag = "poda";
        var path = o.AddComponent<PathTerrain>(p => { p.SpriteName = "platform/planks"; p.Width = 0.5f; });
        // Two points make a level surface at y 3 from x 16 to 24.
        path.SetPoints(new[] { new Vector2(16, 3), new Vector2(24, 3) });
        var col = o.AddComponent<PathTerrainCollider>();
        o.AddComponent<zapni_effector_terenu>();
        _w.Seconds(0.9);
        Assert.False(col.Edge!.UsedByEffector);
        _w.Seconds(0.2);
        Assert.True(col.Edge!.UsedByEffector);
        Assert.NotNull(o.GetComponent<PlatformEffector>());

        // a box thrown up from below passes through it
        var box = _w.Scene.CreateObject("bedna_zdola", _w.Objekty);
        box.Transform.Position = new Vector2(20, 1.5f);
        var rb = box.AddComponent<RigidBody>(b => b.Mass = 0.5f);
        box.AddComponent<BoxCollider>(c => c.Size = new Vector2(0.4f, 0.4f));
        _w.Step();
        // The throw starts below the surface and is fast enough to rise well above it.
        rb.Velocity = new Vector2(0, 9);
        _w.Seconds(2);
        // Resting on top, the box's centre is near 3 plus its half height of 0.2. A box stopped
        // from below, or one that fell back through, would end under 3.
        Assert.InRange(box.Transform.Position.Y, 3.0f, 3.6f);
    }
}
