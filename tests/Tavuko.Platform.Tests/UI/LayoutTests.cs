/*
 * Checks where UI rectangles end up on screen. The first two theories call Canvas.ComputeScale
 * directly with a window size and a 1280×720 reference. The others build a small scene through
 * UiFixture, run a frame so the layout is worked out, and then read ScreenRect or ask
 * ContainsScreenPoint. Anchored offsets count upwards while screen coordinates count downwards
 * from the top left, so expected y values are subtracted from the window height or centre. The
 * window size is the static OrthoCamera.ScreenSize, which the fixture sets and puts back on
 * disposal.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1, 1)]
    [InlineData(2560, 1440, 1, 2)]
    [InlineData(1280, 1024, 1, 1.4222222)]   // taller window, match height: height decides
    [InlineData(1280, 1024, 0, 1)]           // match width: width decides
    [InlineData(640, 720, 0.5, 0.70710678)]  // half way in log space: sqrt(0.5 * 1)
    [InlineData(0, 720, 1, 1)]               // a minimised window keeps a sane scale
    public void Canvas_scale_blends_width_and_height_in_log_space(float w, float h, float match, float expected)
        => Assert.Equal(expected, Canvas.ComputeScale(new Vector2(w, h), new Vector2(1280, 720), match), 4);

    /// <summary>
    /// Match is passed as 1, which alone would give 768 / 720 = 1.0667 for the first case. The
    /// expected 0.8 is 1024 / 1280, so Expand ignores match and takes the smaller of the two
    /// ratios.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0.8)]      // 4:3: the width decides, the reference fits
    [InlineData(2560, 1080, 1.5)]     // ultra-wide: the height decides
    [InlineData(1280, 720, 1)]
    public void Expanding_canvases_always_fit_the_reference_rectangle(float w, float h, float expected)
        => Assert.Equal(expected, Canvas.ComputeScale(new Vector2(w, h), new Vector2(1280, 720), 1, CanvasScaleMode.Expand), 4);

    [Theory]
    // a 200×100 box in the top right corner, 20 in from both edges
    [InlineData(1280, 720, 1060, 20, 200, 100)]
    [InlineData(2560, 1440, 2120, 40, 400, 200)]
    // a wider window at the same height: the box stays 20 units from the right edge
    [InlineData(1920, 720, 1700, 20, 200, 100)]
    public void Anchored_rectangles_follow_the_window(float sw, float sh, float x, float y, float w, float h)
    {
        using var f = new UiFixture(s =>
        {
            // No pivot is given, and the expected numbers show it follows the anchor: the box's
            // top right corner sits 20 in, so x is 1280 - 20 - 200 = 1060. At 2560×1440 the canvas
            // scale is 2 and offsets and size double.
            var c = UiFixture.ScreenCanvas(s);
            UiFixture.Element(s, c, "box", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));
        }, sw, sh);
        f.Frame();
        var r = f.Get<UiRect>("Canvas/box").ScreenRect;
        Assert.Equal(new RectF(x, y, w, h), Round(r));
    }

    /// <summary>
    /// Rounds to two decimals so that float noise from the transforms does not break the exact
    /// RectF comparison.
    /// </summary>
    static RectF Round(RectF r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    [Fact]
    public void A_resized_window_keeps_anchored_positions_and_stretches_stretched_children()
    {
        using var f = new UiFixture(s =>
        {
            var c = UiFixture.ScreenCanvas(s);
            var panel = s.CreateObject("panel", c);
            panel.AddComponent<UiRect>().Stretch(40);
            UiFixture.Element(s, panel, "corner", new Vector2(0, 0), new Vector2(10, 10), new Vector2(50, 50), Vector2.Zero);
        });
        f.Frame();
        var corner = f.Get<UiRect>("Canvas/panel/corner");
        // The panel starts 40 in from the left and bottom, and the corner is 10 further: x = 50,
        // and the lower edge is at 720 - 50 = 670, so the top is at 620.
        Assert.Equal(new RectF(50, 620, 50, 50), Round(corner.ScreenRect));

        // Only the width changes, so the scale stays 1 under height matching. The next frame lays
        // the scene out again.
        OrthoCamera.ScreenSize = new Vector2(1920, 720);
        f.Frame();
        var panel = f.Get<UiRect>("Canvas/panel");
        // Stretch(40) leaves 40 on both sides: 1920 - 80 = 1840 and 720 - 80 = 640.
        Assert.Equal(new Vector2(1840, 640), panel.Size);
        Assert.Equal(new Vector2(10, 10), corner.AnchoredPosition);
        Assert.Equal(new RectF(50, 620, 50, 50), Round(corner.ScreenRect));
    }

    [Fact]
    public void Setting_size_anchors_or_pivot_keeps_the_anchored_position()
    {
        using var f = new UiFixture(s =>
        {
            var c = UiFixture.ScreenCanvas(s);
            UiFixture.Element(s, c, "box", new Vector2(0.5f), new Vector2(30, 40), new Vector2(100, 100));
        });
        var box = f.Get<UiRect>("Canvas/box");
        // No Frame call comes before the next reads, so the setters themselves must keep the
        // values consistent.
        box.AnchorMin = new Vector2(0, 0.5f);
        box.AnchorMax = new Vector2(1, 0.5f);
        Assert.Equal(new Vector2(30, 40), box.AnchoredPosition);
        box.Size = new Vector2(600, 80);
        // SizeDelta is the size minus the span between the anchors. Horizontally the anchors span
        // the 1280 wide canvas, giving -680; vertically they coincide, so the delta is the height
        // itself.
        Assert.Equal(new Vector2(600 - 1280, 80), box.SizeDelta);
        box.Pivot = new Vector2(0, 1);
        Assert.Equal(new Vector2(30, 40), box.AnchoredPosition);
        f.Frame();
        // pivot (0, 1) sits at the anchor line's left end + (30, 40): x 30, y 360 - 40 = 320
        Assert.Equal(new RectF(30, 320, 600, 80), Round(box.ScreenRect));
    }

    [Fact]
    public void Hit_tests_respect_rotation_and_scale()
    {
        using var f = new UiFixture(s =>
        {
            var c = UiFixture.ScreenCanvas(s);
            var o = UiFixture.Element(s, c, "diamond", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
            o.Transform.LocalRotation = 45;
            o.Transform.LocalScale = new Vector2(2, 2);
        });
        f.Frame();
        var d = f.Get<UiRect>("Canvas/diamond");
        var centre = new Vector2(640, 360);
        Assert.True(d.ContainsScreenPoint(centre));
        // The scaled square has a side of 200. This point is outside it when unrotated, where the
        // half width is 100, so it passes only if the rotation counts.
        Assert.True(d.ContainsScreenPoint(centre + new Vector2(140, 0)));     // a tip is 141 away
        // This point is inside both the unrotated square and the bounding box of the turned one,
        // so a test against either would wrongly accept it.
        Assert.False(d.ContainsScreenPoint(centre + new Vector2(95, 95)));    // beyond an edge of the turned square
    }

    [Fact]
    public void World_canvas_elements_hit_test_through_the_camera()
    {
        using var f = new UiFixture(s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.Transform.Position = new Vector2(10, 0);
            cam.AddComponent<OrthoCamera>(c => c.OrthographicSize = 5);
            var wc = s.CreateObject("pop");
            wc.Transform.Position = new Vector2(12, 1);
            // Brings 100 canvas units down to one world unit, the size that the expected screen
            // rectangle relies on.
            wc.Transform.LocalScale = new Vector2(0.01f);
            wc.AddComponent<UiRect>().Size = new Vector2(100, 100);
            wc.AddComponent<Canvas>(c => c.Mode = CanvasMode.WorldSpace);
        });
        f.Frame();
        var r = f.Get<UiRect>("pop");
        // 72 px per unit; the box spans world x 11.5..12.5 and y 0.5..1.5
        Assert.Equal(new RectF(640 + 1.5f * 72, 360 - 1.5f * 72, 72, 72), Round(r.ScreenRect));
        Assert.True(r.ContainsScreenPoint(new Vector2(640 + 2 * 72, 360 - 72)));
        // 2.6 units right of the camera is world x 12.6, just past the box's right edge at 12.5.
        Assert.False(r.ContainsScreenPoint(new Vector2(640 + 2.6f * 72, 360 - 72)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Camera_canvas_elements_sit_where_a_touch_on_them_lands_in_the_world(float sw, float sh)
    {
        using var f = new UiFixture(s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.Transform.Position = new Vector2(-3, 2);
            cam.AddComponent<OrthoCamera>(c => c.OrthographicSize = 5);
            var c = s.CreateObject("Canvas");
            c.AddComponent<Canvas>(x => x.Mode = CanvasMode.CameraSpace);
            // The centre pivot is given explicitly because the transform position is compared with
            // the rectangle's centre below; a pivot in the corner would put them 60 canvas units
            // apart on both axes.
            UiFixture.Element(s, c, "ring", new Vector2(0, 0), new Vector2(200, 150), new Vector2(120, 120), new Vector2(0.5f));
        }, sw, sh);
        f.Frame();
        var ring = f.Get<UiRect>("Canvas/ring");
        var cam = f.Get<OrthoCamera>("Main Camera");
        var screenCentre = ring.ScreenRect.Center;
        var world = cam.ScreenToWorld(screenCentre);
        Assert.Equal(ring.Transform.Position.X, world.X, 3);
        Assert.Equal(ring.Transform.Position.Y, world.Y, 3);

        // moving the ring in the world (as the joystick does) moves it on screen and in anchored units
        var before = ring.AnchoredPosition;
        // Writes the world position directly, past the anchored layout. The following frame must
        // keep the move and carry it back into AnchoredPosition instead of restoring the old
        // place.
        ring.Transform.Position = world + new Vector2(1, 0);
        f.Frame();
        Assert.Equal(screenCentre.X + cam.PixelsPerUnit, ring.ScreenRect.Center.X, 2);
        Assert.True(ring.AnchoredPosition.X > before.X);
    }
}
