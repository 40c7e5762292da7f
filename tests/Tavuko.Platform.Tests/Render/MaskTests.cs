/*
 * Checks which pixels and renderers sprite masks let through. Scenes pair masks with masked
 * sprites; PassesMasks then tests a single world point for one renderer, while Order gives the
 * names of the drawn renderers in drawing order. The cases cover the mask's shape, the scope set
 * by a sorting group, masking chosen through materials, and a mask being disabled.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using static Tavuko.Platform.Tests.Render.RenderFixtures;

namespace Tavuko.Platform.Tests.Render;

public class MaskTests
{
    // the mask is the "ring" sprite at the origin: opaque except a hole in its middle
    [Theory]
    [InlineData(MaskInteraction.VisibleInsideMask, -0.4f, 0.4f, true)]   // on the ring
    [InlineData(MaskInteraction.VisibleInsideMask, 0.1f, 0f, false)]     // in the hole
    [InlineData(MaskInteraction.VisibleInsideMask, 2f, 0f, false)]       // off the mask
    [InlineData(MaskInteraction.VisibleOutsideMask, -0.4f, 0.4f, false)]
    [InlineData(MaskInteraction.VisibleOutsideMask, 0.1f, 0f, true)]
    [InlineData(MaskInteraction.VisibleOutsideMask, 2f, 0f, true)]
    [InlineData(MaskInteraction.None, -0.4f, 0.4f, true)]
    [InlineData(MaskInteraction.None, 2f, 0f, true)]
    public void Masked_pixels_show_inside_or_outside_the_mask_shape(MaskInteraction mode, float x, float y, bool visible)
    {
        SpriteRenderer? r = null;
        var e = Engine(s =>
        {
            s.CreateObject("mask").AddComponent<SpriteMask>(m => m.SpriteName = "ring");
            r = Sprite(s, "masked");
            r.MaskInteraction = mode;
        });
        // The points are world positions, and since the mask sits at the origin they are also
        // offsets from its centre.
        Assert.Equal(visible, RenderWorld.Of(e).PassesMasks(r!, new Vector2(x, y)));
    }

    [Fact]
    public void A_mask_in_a_sorting_group_masks_only_that_group()
    {
        SpriteRenderer? inside = null, outside = null;
        var e = Engine(s =>
        {
            var car = s.CreateObject("car");
            car.AddComponent<SortingGroup>();
            // The mask is a child of the object with the sorting group, which limits its reach to
            // renderers under that object.
            s.CreateObject("mask", car).AddComponent<SpriteMask>(m => m.SpriteName = "solid");
            inside = Sprite(s, "scratch", parent: car);
            inside.MaskInteraction = MaskInteraction.VisibleInsideMask;
            outside = Sprite(s, "elsewhere");
            outside.MaskInteraction = MaskInteraction.VisibleInsideMask;
        });
        var w = RenderWorld.Of(e);
        Assert.True(w.PassesMasks(inside!, Vector2.Zero));
        // Both sprites cover the origin, so the differing results come from the scope and not from
        // the position.
        Assert.False(w.PassesMasks(outside!, Vector2.Zero));
        // with no mask in its scope, a renderer shown only inside masks is not drawn at all
        Assert.Equal("scratch", Order(e));
    }

    [Fact]
    public void Mask_materials_write_and_read_the_scene_mask()
    {
        SpriteRenderer? masked = null;
        var e = Engine(s =>
        {
            var writer = Sprite(s, "mouth", "back", -9999, sprite: "ring");
            // No MaskInteraction is set in this scene: the material names alone make one sprite
            // write the mask and the other read it.
            writer.SetMaterial("maska/sprite_mask_collor_off");
            masked = Sprite(s, "prey");
            masked.SetMaterial("maska/sprite_masked");
        });
        var w = RenderWorld.Of(e);
        // The effective value combines the renderer's setting with its material, so it reports
        // inside-only masking here.
        Assert.Equal(MaskInteraction.VisibleInsideMask, masked!.EffectiveMaskInteraction);
        Assert.True(w.PassesMasks(masked, new Vector2(-0.4f, 0.4f)));
        Assert.False(w.PassesMasks(masked, new Vector2(0.1f, 0f)));
        // The writer is still listed as drawn, and its back layer puts it ahead of the sprite it
        // masks.
        Assert.Equal("mouth prey", Order(e));
    }

    [Fact]
    public void Switching_a_mask_off_hides_what_it_revealed()
    {
        SpriteMask? mask = null; SpriteRenderer? r = null;
        var e = Engine(s =>
        {
            mask = s.CreateObject("mask").AddComponent<SpriteMask>(m => m.SpriteName = "solid");
            r = Sprite(s, "masked");
            r.MaskInteraction = MaskInteraction.VisibleInsideMask;
        });
        Assert.Equal("masked", Order(e));
        // No frame runs after the switch, so both the pixel test and the draw list must notice the
        // disabled mask at once. With no mask left, the inside-only sprite drops out entirely.
        mask!.Enabled = false;
        Assert.False(RenderWorld.Of(e).PassesMasks(r!, Vector2.Zero));
        Assert.Equal("", Order(e));
    }
}
