/*
 * Checks that materials load by name with the right blend mode and mask role, and that a sprite
 * renderer turns its transform, flips and tint into the right quad. Tests that need an engine
 * mostly take one from the fixtures' Engine, which registers the small sprite library and loads a
 * scene at once. Output is checked by emitting a renderer into a Recorder and reading the stored
 * quad, so nothing has to be drawn.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.Tween;
using static Tavuko.Platform.Tests.Render.RenderFixtures;

namespace Tavuko.Platform.Tests.Render;

public class MaterialAndSpriteTests
{
    /// <summary>
    /// The names are lookup keys, so their spelling counts, "addative" and "collor" included. The
    /// first two rows differ only in case and must both be found.
    /// </summary>
    [Theory]
    [InlineData("Sprites-Default", BlendMode.Alpha, MaskRole.None)]
    [InlineData("sprites-default", BlendMode.Alpha, MaskRole.None)]
    [InlineData("surface", BlendMode.Alpha, MaskRole.None)]
    [InlineData("cierne_pozadie", BlendMode.Alpha, MaskRole.None)]
    [InlineData("Splatter", BlendMode.Multiply, MaskRole.None)]
    [InlineData("addative", BlendMode.Additive, MaskRole.None)]
    [InlineData("mask", BlendMode.Alpha, MaskRole.WriteHidden)]
    [InlineData("maska/sprite_masked", BlendMode.Alpha, MaskRole.Masked)]
    [InlineData("maska/sprite_mask", BlendMode.Alpha, MaskRole.WriteVisible)]
    [InlineData("maska/sprite_mask_collor_off", BlendMode.Alpha, MaskRole.WriteHidden)]
    public void The_store_has_every_material_the_game_loads(string name, BlendMode blend, MaskRole role)
    {
        var m = MaterialStore.CreateStandard().Load(name);
        Assert.Equal(blend, m.Blend);
        Assert.Equal(role, m.Mask);
    }

    [Fact]
    public void Materials_are_shared_so_a_raised_queue_is_seen_by_every_user()
    {
        var store = MaterialStore.CreateStandard();
        // The queue starts at 3000, so one increment through the shared instance must show as 3001
        // on the next load. Setting the copy to 5 must then leave the stored material at 3001.
        store.Load("maska/sprite_masked").RenderQueue++;
        Assert.Equal(3001, store.Load("maska/sprite_masked").RenderQueue);
        var copy = store.Load("maska/sprite_masked").Copy();
        copy.RenderQueue = 5;
        Assert.Equal(3001, store.Load("maska/sprite_masked").RenderQueue);
    }

    [Fact]
    public void Missing_material_and_sprite_names_are_errors_naming_them()
    {
        // The scene is empty but the sprite library is registered, so these failures come from the
        // unknown names and not from a missing library.
        var e = Engine(_ => { });
        var r = e.CreateObject("x").AddComponent<SpriteRenderer>();
        Assert.Contains("'maska/nothing'", Assert.Throws<KeyNotFoundException>(() => r.SetMaterial("maska/nothing")).Message);
        Assert.Contains("'trex/missing_head'", Assert.Throws<KeyNotFoundException>(() => r.SpriteName = "trex/missing_head").Message);
        Assert.Contains("'mask/none'", Assert.Throws<KeyNotFoundException>(() => e.CreateObject("m").AddComponent<SpriteMask>().SpriteName = "mask/none").Message);
    }

    [Fact]
    public void Without_a_sprite_library_a_name_lookup_says_so()
    {
        // A bare engine is used because the fixture's Engine would register a sprite library.
        var e = new Engine();
        var r = e.CreateObject("x").AddComponent<SpriteRenderer>();
        Assert.Contains("no sprite library", Assert.Throws<InvalidOperationException>(() => r.SpriteName = "solid").Message);
    }

    [Theory]
    [InlineData(1f, 1f, false, -0.5f, 0.5f)]    // top left corner stays top left
    [InlineData(-1f, 1f, false, 0.5f, 0.5f)]    // negative x scale mirrors
    [InlineData(1f, -1f, false, -0.5f, -0.5f)]  // negative y scale flips
    [InlineData(1f, 1f, true, 0.5f, 0.5f)]      // FlipX mirrors too
    [InlineData(2f, 2f, false, -1f, 1f)]
    public void The_quad_follows_scale_and_flips(float sx, float sy, bool flipX, float x0, float y0)
    {
        SpriteRenderer? r = null;
        // "solid" is 4 pixels at 4 pixels per unit, so it spans 1 unit around its centred pivot,
        // with corners at ±0.5; a scale of 2 moves them to ±1. The callback has run by the time
        // Engine returns, so r is set before Emit.
        var e = Engine(s => { r = Sprite(s, "a"); r.Transform.LocalScale = new Vector2(sx, sy); r.FlipX = flipX; });
        var rec = new Recorder();
        r!.Emit(rec, e.GetService<SpriteLibrary>());
        var q = Assert.Single(rec.Quads);
        Assert.Equal(new Vector2(x0, y0), q.P0);
        // Mirroring moves the corner positions and leaves the texture coordinates alone, so T0 is
        // the same in each case.
        Assert.Equal(new Vector2(0, 0), q.T0);        // the picture's top left texel goes there
        Assert.Equal(new Vector2(0.5f, 0.5f), q.T2);  // "solid" is the left quarter of the page
    }

    [Fact]
    public void Colour_and_alpha_tint_the_quad_and_tweens_can_fade_it()
    {
        SpriteRenderer? r = null;
        var e = Engine(s => r = Sprite(s, "a"));
        ITweenable t = r!;
        r!.Color = new Color(1, 0.5f, 0, 1);
        // Alpha travels in X; the zeros in the other components must not reach the colour. It
        // replaces the alpha of 1 set just above, and 0.5 × 255 = 127.5 is expected as 128.
        t.SetTweenValue(TweenChannel.Alpha, new Vector4(0.5f, 0, 0, 0));
        var rec = new Recorder();
        r.Emit(rec, e.GetService<SpriteLibrary>());
        Assert.Equal(new Color32(255, 128, 0, 128), rec.Quads[0].C0);
        Assert.Equal(0.5f, t.GetTweenValue(TweenChannel.Alpha).X);
        Assert.False(t.SupportsTween(TweenChannel.Size));
    }

    [Fact]
    public void The_colour_shift_counts_only_while_enabled()
    {
        SpriteRenderer? r = null;
        var e = Engine(s => r = Sprite(s, "a"));
        Assert.Equal(Vector3.Zero, r!.ColorShiftRgb);
        var shift = r.Owner.AddComponent<ColorShift>();
        shift.Set(0.85f, 0.85f, 0.5f);
        Assert.Equal(new Vector3(0.85f, 0.85f, 0.5f), r.ColorShiftRgb);
        shift.Enabled = false;
        Assert.Equal(Vector3.Zero, r.ColorShiftRgb);
        shift.Enabled = true;
        // A frame runs before the check, so it holds even if the removal is only carried out
        // during the frame.
        e.Destroy(shift);
        e.Frame(0.02f);
        Assert.Equal(Vector3.Zero, r.ColorShiftRgb);
    }
}
