/*
 * Loads the render fixture scenes into an engine without a window and inspects what would be
 * drawn. Each test builds its own Engine, registers the game content, loads a scene and then reads
 * the draw list, the sprite bounds or the error. The camera comes from the static
 * OrthoCamera.Main, so these tests depend on running one at a time.
 */
using Tavuko.Content;
using Tavuko.Content.Art;
using Tavuko.Content.Fixtures;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Art;

public class RenderSceneTests
{
    [Theory]
    [InlineData(RenderFixture.Scene)]
    [InlineData(RenderFixture.Scene + "2")]
    [InlineData(RenderFixture.Scene + "3")]
    public void The_render_scenes_load_headless_and_draw_every_layer(string scene)
    {
        var e = new Engine();
        GameContent.Register(e);
        Assert.NotNull(e.GetService<SpriteLibrary>());
        e.Scenes.LoadNow(scene);
        // Half a second of game time, so the draw list is built from a scene that has been
        // running, not from its first state.
        for (int i = 0; i < 30; i++) e.Frame(1 / 60f);

        var cam = OrthoCamera.Main;
        Assert.NotNull(cam);
        var list = new DrawList();
        list.Build(RenderWorld.Of(e), cam!.ViewRect);
        var layers = new HashSet<string>();
        foreach (ref readonly var it in list.Items) layers.Add(it.Renderer.SortingLayerName);
        Assert.Contains(Backgrounds.SortingLayer, layers);
        Assert.Contains("poda", layers);
        Assert.Contains("rex", layers);
        // back to front: the sky first
        Assert.Equal("nebo", list.Items[0].Renderer.Owner.Name);
    }

    [Fact]
    public void The_background_parallax_wraps_so_the_view_is_always_covered()
    {
        var e = new Engine();
        GameContent.Register(e);
        e.Scenes.LoadNow(RenderFixture.Scene);
        var cam = OrthoCamera.Main!;
        // Positions on both sides of zero, near and far, so wrapping is tried in both directions.
        foreach (var x in new[] { -300f, -13.7f, 0f, 11.9f, 250f })
        {
            cam.Transform.Position = new System.Numerics.Vector2(x, 0.6f);
            // The layers are measured after a frame has run with the new camera position; the
            // bounds read before it would belong to the previous one.
            e.Frame(1 / 60f);
            var view = cam.ViewRect;
            foreach (var layerName in new[] { "daleko", "blizko", "stromy" })
            {
                var layer = e.Find(layerName)!;
                // Starts as an inverted range that the children widen. A layer without children
                // stays inverted and fails the cover check.
                float left = float.MaxValue, right = float.MinValue;
                foreach (var child in layer.Children)
                {
                    Assert.True(child.GetComponent<SpriteRenderer>()!.TryGetBounds(out var b));
                    left = MathF.Min(left, b.X); right = MathF.Max(right, b.Right);
                }
                Assert.True(left <= view.X && right >= view.Right, $"{layerName} leaves a gap at camera x {x}");
            }
        }
    }

    [Fact]
    public void There_is_no_background_variant_four()
    {
        var e = new Engine();
        GameContent.Register(e);
        // The builder runs when the scene is loaded, not here, so the error is expected from
        // LoadNow.
        e.Scenes.Register("bad", s => Backgrounds.Build(s, s.CreateObject("cam").AddComponent<OrthoCamera>(), 4, BackgroundMood.Day));
        e.StrictErrors = true;
        var ex = Assert.ThrowsAny<Exception>(() => e.Scenes.LoadNow("bad"));
        // ToString includes inner exceptions, so the text is found even if the engine wraps the
        // original error; ThrowsAny likewise accepts any exception type.
        Assert.Contains("variant 4", ex.ToString());
    }
}
