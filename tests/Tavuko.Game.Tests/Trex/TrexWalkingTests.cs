/*
 * Plays a real level with simulated fingers and checks how the T-rex walks, runs, jumps, crouches,
 * aims and lands. xUnit builds a new instance for each test, so every test loads its own level,
 * lets it settle for a second and caches the components it reads. Touches go through Stick1 and
 * Stick2, which share one helper that presses on first use and drags after that. Each touch helper
 * also steps the game, so a test's later waits start a frame or two after the touch. The landing,
 * head and fall-repair tests set state or call the game's methods directly instead.
 */
using System.Numerics;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Trex;

/// <summary>The T-rex in a real level, moved by touches on the joysticks.</summary>
public sealed class TrexWalkingTests : IDisposable
{
    readonly LevelRun _run = new("level007");
    readonly dino_controller _rex;
    readonly Animator _anim;
    readonly _ovladanie _ctl;
    /// <summary>
    /// True while that joystick's finger is on the screen. Only Release1 clears a flag, so joystick
    /// 2 stays held until its test ends.
    /// </summary>
    bool _down1, _down2;
    int _finger1 = 1;   // a new finger for each press of joystick 1

    public TrexWalkingTests()
    {
        _run.Run(1.0);   // settle on the ground
        _rex = _run.E.FindRequired("trex").GetComponent<dino_controller>()!;
        _anim = _run.E.FindRequired("trex/trex_anim").GetComponent<Animator>()!;
        _ctl = _run.E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Needs a loaded level, because the conversion goes through the current main camera.
    /// </summary>
    static Vector2 Screen(Vector2 world) => OrthoCamera.Main!.WorldToScreen(world);

    /// <summary>Holds joystick 1 pushed by <paramref name="v"/> (in radii).</summary>
    void Stick1(Vector2 v) => Stick(_finger1, "btn01", ref _down1, _ctl.kruh01!, v);
    void Stick2(Vector2 v) => Stick(100, "btn02", ref _down2, _ctl.kruh02!, v);

    /// <summary>
    /// The first call for a joystick presses and then drags, which takes two steps; later calls
    /// only drag and take one. The offset is counted in radii from the ring, so v = (0.34, 0) puts
    /// the finger 0.34 of the radius to the right of the ring's centre.
    /// </summary>
    void Stick(int finger, string area, ref bool down, Platform.UI.UiRect ring, Vector2 v)
    {
        if (!down)
        {
            // The press gets a step of its own, so the game sees the finger land before it moves.
            // The ring's position is read only after that step.
            _run.Input.Down(finger, Screen(_run.E.FindRequired("Canvas/ovladanie/" + area).Transform.Position));
            _run.Step();
            down = true;
        }
        _run.Input.Move(finger, Screen(ring.Transform.Position + v * _ctl.polomer));
        _run.Step();
    }

    /// <summary>
    /// Lifts the current finger and moves on to the next number, so finger 1 is followed by finger
    /// 2. Joystick 2 uses 100, well clear of these.
    /// </summary>
    void Release1() { _run.Input.Lift(_finger1++); _down1 = false; _run.Step(); }

    Vector2 Pos => _rex.Transform.Position;
    Vector2 Vel => _rex.rb!.Velocity;

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.34f, true)]
    public void A_light_push_turns_on_the_spot_and_a_third_of_the_radius_walks(float push, bool walks)
    {
        // The two pushes sit on either side of a third of the radius. Both must turn the body
        // left, but only the larger may move it, and 0.1 units of drift are allowed for the one
        // that stands.
        float x0 = Pos.X;
        Stick1(new Vector2(-push, 0));
        _run.Run(0.5);
        Assert.False(_rex.facing_right);
        Assert.Equal(-1, _rex.smer);
        Assert.True(_rex.Transform.LocalScale.X < 0, "facing left mirrors the local scale");
        Assert.Equal(_rex.scale_rex, _rex.Transform.LocalScale.Y);
        if (walks) Assert.True(Pos.X < x0 - 1.5f, $"moved {Pos.X - x0}");
        else Assert.InRange(Pos.X - x0, -0.1f, 0.1f);
    }

    [Fact]
    public void Walking_right_reaches_about_ten_units_a_second_and_runs()
    {
        Stick1(new Vector2(1, 0));
        _run.Run(1.0);
        // The first second is left for speeding up. Distance is taken over the second one, so it
        // equals the average speed in units a second and can be compared with Vel.X.
        float x0 = Pos.X;
        _run.Run(1.0);
        Assert.InRange(Pos.X - x0, 9f, 12f);
        Assert.InRange(Vel.X, 8.5f, 12f);
        Assert.True(_anim.IsInState("dino_run"), _anim.CurrentStateName());
        Assert.InRange(_anim.GetFloat("Speed"), 8.5f, 12f);
    }

    [Fact]
    public void Releasing_the_stick_at_a_run_skids_to_a_stop()
    {
        Stick1(new Vector2(1, 0));
        _run.Run(1.0);
        Release1();
        _run.Run(0.2);
        // So soon after the release the animator may still be blending into the skid, so the state
        // being entered counts as well as the current one.
        Assert.True(_anim.IsInState("dino_stop_run") || _anim.IsNextState("dino_stop_run"), $"{_anim.CurrentStateName()} vx {Vel.X} speed {_rex.speed} move_x {_rex.move_x}");
        Assert.True(Vel.X < 4f, $"vx {Vel.X}");
        _run.Run(1.5);
        Assert.InRange(Vel.X, -0.2f, 0.2f);
        Assert.True(_anim.IsInState("dino_idle"), _anim.CurrentStateName());
    }

    [Fact]
    public void Holding_joystick_two_walks_backwards_without_turning()
    {
        // face left first (the level's left border is near the start), then back off to the right
        Stick1(new Vector2(-0.3f, 0));
        // The push of 0.3 is below a third of the radius, so it has turned the T-rex left without
        // walking it anywhere.
        Release1();
        _run.Run(0.5);   // let the knob glide home before the next press
        // Joystick 2 has to be held before joystick 1 is pushed right; a push on joystick 1 alone
        // would turn the body to the right.
        Stick2(new Vector2(0.2f, 0));
        Stick1(new Vector2(1, 0));
        _run.Run(1.0);
        Assert.False(_rex.facing_right);
        Assert.True(Vel.X > 2f, $"vx {Vel.X} move_x {_rex.move_x} b2 {_ctl.btn02_down} poda {_rex.dotyk_poda} {_anim.CurrentStateName()} j {_ctl.joystick01_vec()}");
        // The sign of speed is relative to the way the body faces: it faces left and moves right,
        // so Vel.X is positive while speed and the animator's Speed are negative.
        Assert.True(_rex.speed < 0);
        Assert.True(_anim.GetFloat("Speed") < 0);
        // backwards is capped near half the forward limit
        Assert.True(Vel.X < 6.5f, $"vx {Vel.X}");
        Assert.True(_anim.IsInState("dino_walk_dozadu"), _anim.CurrentStateName());
    }

    [Fact]
    public void Holding_the_stick_up_jumps_once_and_lands()
    {
        float y0 = Pos.Y, top = y0;
        Stick1(new Vector2(0, 1));
        _run.Step();   // the stick is read after this frame's physics, so the jump comes with the next step
        Assert.True(_rex.je_v_skoku);
        bool sawFalling = false, sawLanding = false;
        int takeOffs = 0;
        bool wasUp = false;
        for (int i = 0; i < 180; i++)
        {
            _run.Step();
            top = MathF.Max(top, Pos.Y);
            sawFalling |= _anim.IsInState("dino_falling");
            sawLanding |= _anim.IsInState("dino_landing");
            // A take-off is counted only when the height goes from below to above y0 + 0.3.
            // Heights above y0 of 0, 0.5, 2, 0.4, 0 give one take-off, and a second hop while the
            // stick is still held would give two.
            bool up = Pos.Y > y0 + 0.3f;
            if (up && !wasUp) takeOffs++;
            wasUp = up;
        }
        Assert.InRange(top - y0, 1.5f, 4f);
        Assert.Equal(1, takeOffs);
        Assert.True(sawFalling && sawLanding);
        Assert.False(_rex.je_v_skoku);
        Assert.True(_anim.IsInState("dino_idle"), _anim.CurrentStateName());

        // back to the middle, then up again: a second jump
        Stick1(Vector2.Zero);
        // The middle position must be read before the next push up, otherwise the game would see
        // one long hold and not jump again.
        _run.Step(3);
        Stick1(new Vector2(0, 1));
        _run.Run(0.3);
        Assert.True(Pos.Y > y0 + 0.5f);
    }

    [Fact]
    public void Each_landing_raises_dust_at_the_right_toe_from_the_same_few_clouds()
    {
        var events = _run.E.FindRequired("trex/trex_anim").GetComponent<animacne_eventy_rex>()!;
        var toe = _run.E.FindRequired("trex/trex_anim/iks/r_foot_ik/r_toes_ik");
        var clouds = new HashSet<SceneObject>();
        // Each pass calls the landing event directly, without a jump, and gathers the clouds seen
        // alive. The waits let dust play on between passes.
        for (int i = 0; i < 5; i++)
        {
            events.vytvor_prach_landing();
            _run.Step(3);
            var all = new List<SceneObject>();
            _run.E.ActiveScene.CollectAll(all);
            // A cloud counts only if it is active and has particles, so idle ones kept for reuse
            // are left out.
            var live = all.Where(o => o.Name.StartsWith("prach_vzor") && o.ActiveInHierarchy && o.GetComponent<ParticleSystem>()!.ParticleCount > 0).ToList();
            Assert.Contains(live, o => Vector2.Distance(o.Transform.Position, toe.Transform.Position) < 0.5f);
            foreach (var o in live) clouds.Add(o);
            _run.Run(0.4);
        }
        // The set keeps each cloud once, so five landings must have used exactly the fixed number
        // of clouds and created no extra ones.
        Assert.Equal(animacne_eventy_rex.DustClouds, clouds.Count);
    }

    [Fact]
    public void Pulling_the_stick_down_crouches_until_it_is_let_go()
    {
        float y0 = Pos.Y;
        Stick1(new Vector2(0, -1));
        _run.Run(1.0);
        Assert.InRange(Pos.Y - y0, -0.1f, 0.1f);   // solid ground never lets it through
        Assert.True(_rex.dino_cupi);
        Assert.True(_anim.IsInState("dino_crawl"), _anim.CurrentStateName());
        Release1();
        // Gives the animator time to leave the crawl; the flag and the state are both checked
        // after the release.
        _run.Run(0.4);
        Assert.False(_rex.dino_cupi);
        Assert.False(_anim.IsInState("dino_crawl"));
    }

    /// <summary>
    /// The rows fit 3 units of height and 1.5 units of nearness for each unit read. Half a push up
    /// reads 0.5: 1.25 + 1.5 = 2.75 up and 0.75 closer. A full pull down reads −1.5: 1.25 − 4.5 =
    /// −3.25 and 2.25 closer. Either direction brings the point nearer.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1.25f)]        // idle: 5 ahead, 1.25 up
    [InlineData(-1f, 2.25f, -3.25f)]   // a full pull down reads −1.5: 4.5 lower and 2.25 closer
    [InlineData(0.5f, 0.75f, 2.75f)]
    public void Joystick_two_tilts_the_aim_point(float stickY, float closer, float above)
    {
        Stick2(new Vector2(0, stickY));
        _run.Step(2);
        var aim = _run.E.FindRequired("kukatko").Transform.Position;
        // The 5 is added because the T-rex starts out facing right. Both axes are compared to one
        // decimal.
        Assert.Equal(Pos.X + 5 - closer, aim.X, 1);
        Assert.Equal(Pos.Y + above, aim.Y, 1);
    }

    [Fact]
    public void An_aim_point_behind_the_head_leaves_the_head_target_where_it_was()
    {
        var head = _run.E.FindRequired("trex/trex_anim/head_ik").Transform;
        var before = head.Position;
        Assert.True(head.Position.X > Pos.X, "the head target rests in front");
        // once the level is over the T-rex looks at a chosen object: here one at its own hips,
        // down and behind its head (about −150°, past the −60° limit when facing right)
        _rex.predmet_na_kukanie_po_well_done = _run.E.FindRequired("trex/gramec");
        _rex.zivot = 0;
        // Called directly with no frame in between, so neither animation nor physics can move the
        // head target before the comparison.
        _rex.kukanie();
        Assert.True(_rex.facing_right);
        // The angle is held at the limit even though the target stays put, so beta alone does not
        // tell whether the head moved.
        Assert.Equal(-60f, _rex.beta);
        Assert.Equal(before, head.Position);
    }

    [Fact]
    public void Falling_while_standing_is_repaired_into_a_landing()
    {
        // the body stands on something the feet do not feel (the foot detector switched off),
        // so only the repair can end the fall
        _run.E.FindRequired("trex/detektor_pad").GetComponent<Tavuko.Platform.Physics.BoxCollider>()!.Enabled = false;
        // Gives physics time to drop the foot detector's contact while the body's own contact
        // stays.
        _run.Step(2);
        Assert.False(_rex.dotyk_detektor);
        Assert.True(_rex.dotyk_poda);
        // The animator state and the jump flag are both set by hand, which makes a fall that no
        // real jump began.
        _anim.Play("dino_falling");
        _rex.je_v_skoku = true;
        _run.Step(3);
        Assert.True(_anim.IsInState("dino_falling"));   // not yet: it must last 0.1 s
        // Together with the three steps above this passes the 0.1 s a fall must last before it is
        // repaired.
        _run.Run(0.15);
        Assert.True(_anim.IsInState("dino_landing"), _anim.CurrentStateName());
        Assert.False(_rex.je_v_skoku);
        _run.Run(1.0);
        Assert.True(_anim.IsInState("dino_idle"), _anim.CurrentStateName());
    }

    [Fact]
    public void The_prefab_binds_every_clip()
    {
        // A failure lists the problems found in the whole T-rex tree.
        Assert.Empty(AnimationCheck.Problems(_run.E.FindRequired("trex")));
    }
}
