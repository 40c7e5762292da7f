/*
 * Runs level005 and checks where its camera looks and how far it zooms while the T-rex turns,
 * speeds up, aims, reaches the border or enters a zone. The constructor lets the level settle
 * before it fetches the camera and the T-rex, and each test then changes one thing and steps the
 * level. Tests that set the speed or the aim themselves first switch the T-rex's controller off,
 * or it would overwrite their values.
 */
using System.Numerics;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Scenes;

/// <summary>The camera following the T-rex in a real level.</summary>
public sealed class LevelCameraTests : IDisposable
{
    readonly LevelRun _run = new("level005");
    readonly Awesome2DCamera _cam;
    readonly OrthoCamera _ortho;
    readonly dino_controller _rex;

    public LevelCameraTests()
    {
        _run.Run(1.5);
        _cam = _run.E.FindRequired("Main Camera").GetComponent<Awesome2DCamera>()!;
        _ortho = _cam.GetComponent<OrthoCamera>()!;
        _rex = _run.E.FindRequired("trex").GetComponent<dino_controller>()!;
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The look-ahead reaches 2 units without extra zoom and 4 with an extra zoom of 1, to the side
    /// the T-rex faces.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 4f)]
    public void Turning_swings_the_look_ahead_over_six_tenths_of_a_second(float extraZoom, float reach)
    {
        _cam.extra_zoom = extraZoom;
        _rex.Face(false);
        // Halfway through the swing the offset must have left its start but not yet arrived; 0.35
        // s later, at 0.65 s, the six tenths are over.
        _run.Run(0.3);
        Assert.InRange(_cam.facing_offset2, -reach + 0.01f, 1.99f);
        _run.Run(0.35);
        Assert.Equal(-reach, _cam.facing_offset2, 2);
        _rex.Face(true);
        _run.Run(0.7);
        Assert.Equal(reach, _cam.facing_offset2, 2);
    }

    [Fact]
    public void The_view_rests_at_size_five_and_short_bursts_of_speed_never_zoom_out()
    {
        _run.Run(2);
        Assert.Equal(5f, _ortho.OrthographicSize, 2);
        _rex.Enabled = false;   // the velocity is driven here, not by the T-rex's own stopping rules
        var body = _rex.rb!;
        // Set again before each step, so that physics cannot slow the body in between; the
        // vertical speed stays its own. 24 steps at 60 a second make 0.4 s, too short a burst to
        // zoom out.
        for (int i = 0; i < 24; i++) { body.Velocity = new Vector2(9, body.Velocity.Y); _run.Step(); }   // 0.4 s
        Assert.Equal(5f, _ortho.OrthographicSize, 2);
        for (int i = 0; i < 90; i++) { body.Velocity = new Vector2(12, body.Velocity.Y); _run.Step(); }  // 1.5 s fast
        Assert.True(_ortho.OrthographicSize > 5.5f, $"size {_ortho.OrthographicSize}");
    }

    [Fact]
    public void The_view_leans_towards_the_aim_at_most_one_point_three_and_stops_at_the_left_border()
    {
        var aim = _run.E.FindRequired("kukatko");
        var rex = _run.E.FindRequired("trex");
        _rex.Enabled = false;   // the aim point is placed here, not by the T-rex
        // Ten units above the camera is far more than needed, so the lean is held at its limit of
        // 1.3.
        aim.Transform.Position = new Vector2(rex.Transform.Position.X, _cam.Transform.Position.Y + 10);
        _run.Step();
        // The height the camera would aim for without any lean.
        float rest = rex.Transform.Position.Y + _cam.offset.Y + _cam.android_offset.Y;
        Assert.Equal(1.3f, _cam.targetPos.Y - rest, 1);

        // The rigid body is moved, five units past the border, and the camera then has to stop
        // following.
        rex.GetComponent<RigidBody>()!.Position = new Vector2(_cam.border_left - 5, rex.Transform.Position.Y + 1);
        _run.Step(5);
        // Half the view's width in world units. The camera's position is the middle of the view,
        // so its left edge is half further left: at size 5 and an aspect of 1.6 that is 8 units.
        float half = _ortho.OrthographicSize * _ortho.Aspect;
        // the view may look the end art's width past the border, no farther
        Assert.Equal(_cam.border_left - _cam.presah_za_hranicu + half, _cam.Transform.Position.X, 2);
    }

    [Fact]
    public void A_camera_zone_eases_its_offset_in_and_resets_the_camera_when_the_t_rex_leaves()
    {
        var rex = _run.E.FindRequired("trex");
        var zone = _run.E.CreateObject("menic_zoom01", _run.E.FindRequired("objekty"));
        zone.Transform.Position = rex.Transform.Position;
        // The trigger is 6 wide and centred on the T-rex, so the T-rex is inside from the start,
        // and moving the zone by 40 later takes it well out.
        zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector2(6, 8); });
        zone.AddComponent<menic_zoom>(m => { m.extra_offset = new Vector2(3, 1); m.extra_zoom = 1; });
        _run.Step(3);
        // The zoom value is set at once; only the offset takes time.
        Assert.Equal(1f, _cam.extra_zoom);
        Assert.InRange(_cam.extra_offset.X, 0.01f, 2.99f);          // easing, not jumping
        _run.Run(2.6);
        Assert.Equal(new Vector2(3, 1), _cam.extra_offset);
        zone.Transform.Position += new Vector2(40, 0);               // the zone moves away: the T-rex has left it
        _run.Run(2.6);
        Assert.Equal(0f, _cam.extra_zoom);
        Assert.Equal(0f, _cam.extra_offset.Length(), 3);
        Assert.True(zone.ActiveSelf);
        Tavuko.Game.flow._game.failed_vybehlo = true;                // a level that has ended switches its zones off
        _run.Step(2);
        Assert.False(zone.ActiveSelf);
    }
}
