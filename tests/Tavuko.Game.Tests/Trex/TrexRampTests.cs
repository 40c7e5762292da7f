/*
 * Walks the T-rex up a real ramp with the stick held fully right, and checks that it climbs, uses
 * the climbing pose and keeps to the lower speed limit. The constructor drops it on the ground
 * left of the ramp; the test then samples height, speed and pose on each frame and judges the
 * collected values at the end.
 */
using System.Numerics;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Trex;

/// <summary>Walking up a level's ramp ("walker"): the slower climbing limit and the climb itself.</summary>
public sealed class TrexRampTests : IDisposable
{
    // level 2's first ramp rises from (32.92, −0.06) to (40.92, 3.25)
    readonly LevelRun _run = new("level002");
    readonly dino_controller _rex;

    public TrexRampTests()
    {
        _run.Run(0.5);
        _rex = _run.E.FindRequired("trex").GetComponent<dino_controller>()!;
        // Almost 6 units before the ramp's foot at x 32.92, which leaves room for a run-up; the
        // following 1.5 s let it land.
        _rex.rb!.Position = new Vector2(27f, 4f);
        _rex.rb.Velocity = Vector2.Zero;
        _run.Run(1.5);
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Climbing_a_ramp_caps_the_speed_at_six_tenths_and_gets_to_the_top()
    {
        var ctl = _run.E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
        var anim = _run.E.FindRequired("trex/trex_anim").GetComponent<Animator>()!;
        var cam = OrthoCamera.Main!;
        _run.Input.Down(1, cam.WorldToScreen(_run.E.FindRequired("Canvas/ovladanie/btn01").Transform.Position));
        _run.Step();
        _run.Input.Move(1, cam.WorldToScreen(ctl.kruh01!.Transform.Position + new Vector2(ctl.polomer, 0)));
        float y0 = _rex.Transform.Position.Y, top = y0, fastestOnRamp = 0;
        int onRamp = 0;
        bool climbPose = false;
        // Stops just before the ramp's top at x 40.92, or after 240 frames if the T-rex gets
        // stuck.
        for (int i = 0; i < 240 && _rex.Transform.Position.X < 40f; i++)
        {
            _run.Step();
            top = MathF.Max(top, _rex.Transform.Position.Y);
            // The first stretch of the ramp is left out, since speed from the flat run-up could
            // still show there.
            if (_rex.dotyk_walker && _rex.Transform.Position.X > 34f)
            {
                onRamp++;
                fastestOnRamp = MathF.Max(fastestOnRamp, MathF.Abs(_rex.rb!.Velocity.X));
                climbPose |= anim.GetBool("walker");
            }
        }
        Assert.True(onRamp > 10, $"frames on the ramp {onRamp}");
        Assert.True(climbPose);
        // 0.6 × 10, cut back at 1.2 times that
        Assert.InRange(fastestOnRamp, 3f, 7.25f);
        // The ramp rises about 3.3 units, so a gain of 2 cannot come from bumps on the flat.
        Assert.True(top > y0 + 2f, $"climbed {top - y0}");
    }
}
