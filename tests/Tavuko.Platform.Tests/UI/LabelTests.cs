/*
 * Checks text layout in labels and the sprites shown by a button. Each test builds a small canvas
 * in a UiFixture, fetches the component by its path and then changes properties or moves the
 * pointer. Some checks follow a change without a frame in between, so the new state must be
 * visible as soon as it is read.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Platform.Tests.UI;

public class LabelTests
{
    // with the stand-in metrics a glyph is 0.55 em wide: "SCORE 1234" at 40 is 9 * 22 + 11 = 209 wide and 40 tall
    [Theory]
    [InlineData(300, 60, false, 40)]     // fits: unchanged
    [InlineData(100, 60, false, 40)]     // does not fit, but shrinking is off
    [InlineData(100, 60, true, 19.14)]   // shrinks to the width
    [InlineData(400, 20, true, 20)]      // shrinks to the height
    [InlineData(20, 60, true, 12)]       // never below the minimum
    public void Auto_shrink_fits_the_text_into_its_box(float w, float h, bool shrink, float shown)
    {
        using var f = new UiFixture(s =>
        {
            var c = UiFixture.ScreenCanvas(s);
            var o = UiFixture.Element(s, c, "label", new Vector2(0.5f), Vector2.Zero, new Vector2(w, h));
            // Width shrinks in proportion: 40 × 100 / 209 ≈ 19.14. In the height case the box
            // allows 20, at which the text is only 104.5 wide. In the last case the width alone
            // would ask for about 3.8, so the minimum of 12 wins.
            o.AddComponent<Label>(l => { l.Text = "SCORE 1234"; l.FontSize = 40; l.AutoShrink = shrink; l.MinFontSize = 12; });
        });
        f.Frame();
        var label = f.Get<Label>("Canvas/label");
        Assert.Equal(shown, label.ShownFontSize, 1);
        // At the minimum size the text may stick out of its box, as it does at 12 in a width of
        // 20, so that case is left out. The 0.01 allows for rounding.
        if (shrink && shown > 12) Assert.True(label.PreferredSize.X <= w + 0.01f && label.PreferredSize.Y <= h + 0.01f);
    }

    [Fact]
    public void Layout_is_redone_when_the_text_or_box_changes_and_kept_otherwise()
    {
        using var f = new UiFixture(s =>
        {
            var c = UiFixture.ScreenCanvas(s);
            var o = UiFixture.Element(s, c, "label", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 60));
            o.AddComponent<Label>(l => { l.Text = "ab"; l.FontSize = 40; l.HAlign = HAlign.Left; });
        });
        f.Frame();
        var label = f.Get<Label>("Canvas/label");
        var first = label.Glyphs;
        Assert.Equal(2, first.Count);
        label.Text = "abc";
        // No frame runs between the change and this read, so reading Glyphs has to bring the
        // layout up to date by itself.
        Assert.Equal(3, label.Glyphs.Count);
        label.HAlign = HAlign.Right;
        // Three glyphs of 22 take 66, so right-aligned text starts at 334 in a box of 400, and at
        // 134 once the box is 200 wide.
        Assert.Equal(400 - 3 * 22, label.Glyphs[0].X, 2);
        label.Rect.Size = new Vector2(200, 60);
        Assert.Equal(200 - 3 * 22, label.Glyphs[0].X, 2);
        label.RichTextEnabled = false;
        label.Text = "<b>x</b>";
        // With rich text off the tags are ordinary characters, so all 8 are laid out.
        Assert.Equal(8, label.Glyphs.Count);
    }

    [Fact]
    public void Sprite_swap_buttons_show_the_sprite_of_their_state()
    {
        using var f = new UiFixture(s =>
        {
            var c = UiFixture.ScreenCanvas(s);
            var o = UiFixture.Element(s, c, "toggle", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
            // The button is given no sprite for its normal state; "on" comes from the image, so it
            // must be remembered while hover and press replace SpriteName.
            o.AddComponent<Image>(i => i.SpriteName = "on");
            o.AddComponent<Button>(b => { b.Transition = ButtonTransition.SpriteSwap; b.HoverSprite = "on_hover"; b.PressedSprite = "on_down"; b.DisabledSprite = "off"; });
        });
        var img = f.Get<Image>("Canvas/toggle");
        var btn = f.Get<Button>("Canvas/toggle");
        f.PointerAt(new Vector2(10, 10), false);
        Assert.Equal("on", img.SpriteName);
        f.PointerAt(new Vector2(640, 360), false);
        Assert.Equal("on_hover", img.SpriteName);
        f.PointerAt(new Vector2(640, 360), true);
        Assert.Equal("on_down", img.SpriteName);
        // The pointer leaves and is released in the same step, and the button must return to
        // normal, not stay pressed or hovered.
        f.PointerAt(new Vector2(10, 10), false);
        Assert.Equal("on", img.SpriteName);
        btn.Interactable = false;
        Assert.Equal("off", img.SpriteName);
        // Swapping sprites must leave the tint alone, even when the button is disabled.
        Assert.Equal(Color.White, img.Tint);
    }
}
