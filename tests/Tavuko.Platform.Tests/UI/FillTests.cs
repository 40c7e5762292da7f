/*
 * Checks the geometry of partly filled images without an engine or a canvas. An Image is created
 * directly, its fill settings are given, and FillRects or RadialFan returns the result through out
 * parameters. The rectangle and the texture range must be cut by the same share, or the picture
 * would be squeezed instead of cut off.
 */
using System.Numerics;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Platform.Tests.UI;

public class FillTests
{
    static readonly RectF Box = new(0, 0, 200, 40);

    /// <summary>
    /// Origin 0 keeps the side where the coordinate is 0 and origin 1 the opposite side: for a
    /// quarter of 200 from the far end, x = 200 − 50 = 150 and u runs from 0.75 to 1. Amounts
    /// outside 0 to 1 are clamped, and NaN counts as empty.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 50, 40, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150, 0, 50, 40, 0.75f, 0, 1, 1)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, 0, 200, 20, 0, 0, 1, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0, 20, 200, 20, 0, 0.5f, 1, 1)]
    [InlineData(FillMethod.Horizontal, 0, 1.5f, 0, 0, 200, 40, 0, 0, 1, 1)]     // clamped to full
    [InlineData(FillMethod.Horizontal, 0, -0.2f, 0, 0, 0, 40, 0, 0, 0, 1)]      // clamped to empty
    [InlineData(FillMethod.Horizontal, 0, float.NaN, 0, 0, 0, 40, 0, 0, 0, 1)]
    public void Filled_images_cut_the_rectangle_and_the_sprite_alike(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float u0, float v0, float u1, float v1)
    {
        var img = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = amount };
        img.FillRects(Box, out var dest, out var uv);
        Assert.Equal(new RectF(x, y, w, h), dest);
        Assert.Equal(new Vector4(u0, v0, u1, v1), uv);
    }

    [Fact]
    public void Simple_images_ignore_the_fill_amount()
    {
        // Type keeps its default here, so the 0.3 must have no effect on either result.
        var img = new Image { FillAmount = 0.3f };
        img.FillRects(Box, out var dest, out var uv);
        Assert.Equal(Box, dest);
        Assert.Equal(new Vector4(0, 0, 1, 1), uv);
    }

    /// <summary>
    /// Angles are in radians and a clockwise sweep is negative. The sweep is the amount times a
    /// full turn, so 0.25 clockwise is −π/2; origins 0, 1 and 2 start at −π/2, 0 and π/2, a quarter
    /// turn apart.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.25f, -MathF.PI / 2, -MathF.PI / 2)]
    [InlineData(2, false, 0.5f, MathF.PI / 2, MathF.PI)]
    [InlineData(1, true, 1f, 0, -2 * MathF.PI)]
    public void Radial_fills_sweep_from_their_origin(int origin, bool clockwise, float amount, float start, float sweep)
    {
        var img = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount };
        img.RadialFan(out var s, out var sw);
        Assert.Equal(start, s, 4);
        Assert.Equal(sweep, sw, 4);
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_in_the_box()
    {
        var sprite = new Sprite("icon", 0, new RectF(0, 0, 64, 32), new Vector2(0.5f), 100);
        var img = new Image { Sprite = sprite, PreserveAspect = true };
        img.FillRects(new RectF(0, 0, 100, 100), out var dest, out _);
        // The sprite is twice as wide as high, so it fills the width of 100 with a height of 50,
        // and the 50 left over is split into 25 on each side.
        Assert.Equal(new RectF(0, 25, 100, 50), dest);
    }
}
