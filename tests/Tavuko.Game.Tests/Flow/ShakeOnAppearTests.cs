/*
 * Checks that adding zemetrasenie_skript to an object starts a camera shake only when the object
 * stands in the view or close outside it.
 */
using System.Numerics;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Flow;

public class ShakeOnAppearTests
{
    [Theory]
    [InlineData(0f, true)]       // in view
    [InlineData(2f, true)]       // 2 outside the view: within the 3-unit margin
    [InlineData(4f, false)]      // 4 outside: no shake
    public void An_object_that_appears_near_the_view_shakes_the_camera(float outside, bool shakes)
    {
        using var run = new LevelRun("level002");
        run.Step();
        var camObj = run.E.FindRequired("Main Camera");
        var cam = camObj.GetComponent<Awesome2DCamera>()!;
        var view = camObj.GetComponent<OrthoCamera>()!.ViewRect;
        // Clears any shake left by the level's first frame, so a positive value later comes from
        // the new object.
        cam.shakeDuration = 0;
        var o = run.E.CreateObject("kamen");
        o.Transform.Position = outside == 0 ? view.Center : new Vector2(view.Right + outside, view.Center.Y);
        // Added after the position is set, so its first run sees the final distance.
        o.AddComponent<zemetrasenie_skript>();
        run.Step();
        Assert.Equal(shakes, cam.shakeDuration > 0);
    }
}
