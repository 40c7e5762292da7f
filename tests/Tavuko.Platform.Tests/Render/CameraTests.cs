/*
 * Checks that the orthographic camera keeps a fixed view height across window shapes and that its
 * screen, viewport and world conversions agree. Each window size runs through the same camera,
 * placed off the origin so that a conversion ignoring its position would show up.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Platform.Tests.Render;

public class CameraTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 1080)]
    public void The_view_keeps_its_height_and_widens_with_the_window(int w, int h)
    {
        SortingLayers.Define("back", "mid", "front");
        var e = new Engine();
        var cam = e.CreateObject("Main Camera").AddComponent<OrthoCamera>(c => c.OrthographicSize = 5);
        cam.Transform.Position = new Vector2(3, -2);
        // ScreenSize is static, so the finally block puts back 1280 by 720 for other tests even
        // when an assertion fails.
        OrthoCamera.ScreenSize = new Vector2(w, h);
        try
        {
            Assert.Equal(10f, cam.ViewSize.Y, 4);
            // Half height 5 gives height 10, and width follows the aspect: 1280 by 720 gives about
            // 17.78.
            Assert.Equal(10f * w / h, cam.ViewSize.X, 3);
            var corner = cam.ScreenToWorld(new Vector2(0, h));               // bottom left pixel
            Assert.Equal(cam.ViewRect.X, corner.X, 3);
            Assert.Equal(cam.ViewRect.Y, corner.Y, 3);
            Assert.Equal(cam.ViewportToWorld(new Vector2(1, 1)), cam.ScreenToWorld(new Vector2(w, 0)));
            var (bl, tr) = cam.ViewCorners;
            var vbl = cam.ViewportToWorld(Vector2.Zero);
            Assert.Equal(vbl.X, bl.X, 3); Assert.Equal(vbl.Y, bl.Y, 3);
            var vtr = cam.WorldToViewport(tr);
            Assert.Equal(1f, vtr.X, 4); Assert.Equal(1f, vtr.Y, 4);
            var p = new Vector2(4.25f, 1.5f);
            var back = cam.ScreenToWorld(cam.WorldToScreen(p));
            Assert.Equal(p.X, back.X, 3); Assert.Equal(p.Y, back.Y, 3);
        }
        finally { OrthoCamera.ScreenSize = new Vector2(1280, 720); }
    }
}
