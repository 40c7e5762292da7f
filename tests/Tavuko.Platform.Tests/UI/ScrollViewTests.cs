/*
 * Checks a scroll view that moves page by page. Scene builds the masked view, a content strip as
 * wide as all its pages, and two arrow buttons, then hands them to PagedScrollView. Tests change
 * the page by JumpToPage, by clicking an arrow or by dragging through UiFixture.PointerAt, and
 * compare CurrentPage with the strip's anchored x, which is -page × 800 at rest. Turning a page by
 * pointer takes several frames to settle, so those tests run extra frames before checking the
 * position.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Platform.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// Width of the view and also the distance between pages, so a page at rest fills the view
    /// exactly.
    /// </summary>
    const float PageW = 800;

    /// <summary>An 800×400 view in the middle of the screen with 8 pages of content and two arrow buttons.</summary>
    static UiFixture Scene(int pages = 8) => new(s =>
    {
        var c = UiFixture.ScreenCanvas(s);
        var v = UiFixture.Element(s, c, "levs", new Vector2(0.5f), Vector2.Zero, new Vector2(PageW, 400));
        v.AddComponent<Image>();
        v.AddComponent<UiMask>();
        // Anchor and pivot are both at the left edge, which makes the anchored x 0 on the first
        // page and negative as later pages come into view.
        var content = UiFixture.Element(s, v, "lev_btns", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(PageW * pages, 400), new Vector2(0, 0.5f));
        var prev = UiFixture.Element(s, c, "prev", new Vector2(0.5f), new Vector2(-500, 0), new Vector2(80, 80));
        prev.AddComponent<Image>(); prev.AddComponent<Button>();
        var next = UiFixture.Element(s, c, "next", new Vector2(0.5f), new Vector2(500, 0), new Vector2(80, 80));
        next.AddComponent<Image>(); next.AddComponent<Button>();
        v.AddComponent<PagedScrollView>(p =>
        {
            p.Content = content.GetComponent<UiRect>();
            p.PageCount = pages;
            p.PreviousArrow = prev;
            p.NextArrow = next;
        });
    });

    /// <summary>
    /// Requests outside the range are clamped to the first or last page: -3 gives 0 and 99 gives 7,
    /// where the content stands at x = -5600. An arrow is hidden when there is no page on its side.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(1, 1, true, true)]
    [InlineData(7, 7, true, false)]
    [InlineData(-3, 0, false, true)]
    [InlineData(99, 7, true, false)]
    public void Jumping_to_a_page_moves_the_content_and_shows_the_arrows_for_it(int asked, int page, bool prev, bool next)
    {
        using var f = Scene();
        f.Frame();
        var view = f.Get<PagedScrollView>("Canvas/levs");
        // No frame follows, so the jump has to move the content and switch the arrows immediately,
        // without the glide.
        view.JumpToPage(asked);
        Assert.Equal(page, view.CurrentPage);
        Assert.Equal(-page * PageW, f.Get<UiRect>("Canvas/levs/lev_btns").AnchoredPosition.X, 3);
        Assert.Equal(prev, f.Engine.FindRequired("Canvas").Find("prev")!.ActiveSelf);
        Assert.Equal(next, f.Engine.FindRequired("Canvas").Find("next")!.ActiveSelf);
    }

    [Fact]
    public void A_single_page_shows_no_arrows()
    {
        // Page 0 is the first and the last page at once, so both arrows must be hidden from the
        // start.
        using var f = Scene(pages: 1);
        f.Frame();
        Assert.False(f.Engine.FindRequired("Canvas").Find("prev")!.ActiveSelf);
        Assert.False(f.Engine.FindRequired("Canvas").Find("next")!.ActiveSelf);
    }

    [Fact]
    public void The_arrows_turn_pages_and_the_content_glides_there()
    {
        using var f = Scene();
        f.Frame();
        var view = f.Get<PagedScrollView>("Canvas/levs");
        var content = f.Get<UiRect>("Canvas/levs/lev_btns");
        int changes = 0;
        view.PageChanged = _ => changes++;
        // The next arrow is centred 500 right of the middle, at x 1140, and the previous one at x
        // 140.
        f.PointerAt(new Vector2(1140, 360), true);
        f.PointerAt(new Vector2(1140, 360), false);
        // The page number changes on release while the content is still travelling, so CurrentPage
        // tells the destination and not what is on screen.
        Assert.Equal(1, view.CurrentPage);
        Assert.True(content.AnchoredPosition.X > -PageW);   // still on its way
        f.Frame(60);
        Assert.Equal(-PageW, content.AnchoredPosition.X, 3);
        f.PointerAt(new Vector2(140, 360), true);
        f.PointerAt(new Vector2(140, 360), false);
        Assert.Equal(0, view.CurrentPage);
        Assert.Equal(2, changes);
    }

    /// <summary>
    /// A repeated last position means the pointer rests before release, leaving distance to decide:
    /// 450 is over half of 800, 100 is not. The flick also covers 100 but moves 60 in its last held
    /// step, so speed turns the page.
    /// </summary>
    public static IEnumerable<object[]> Drags => new[]
    {
        // steps of the pointer (x positions, held), then the page it settles on
        new object[] { "a slow drag past half a page turns it", new float[] { 900, 800, 700, 600, 500, 450, 450 }, 1 },
        new object[] { "a slow short drag springs back", new float[] { 900, 880, 860, 840, 820, 800, 800 }, 0 },
        new object[] { "a quick short flick turns one page", new float[] { 900, 860, 800 }, 1 },
        new object[] { "dragging right on the first page stays on it", new float[] { 300, 500, 700, 900, 900 }, 0 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_snaps_to_a_page(string what, float[] xs, int page)
    {
        using var f = Scene();
        f.Frame();
        foreach (var x in xs) f.PointerAt(new Vector2(x, 360), true);
        // Releases at the last held position, so this frame adds no movement of its own.
        f.PointerAt(new Vector2(xs[^1], 360), false);
        f.Frame(90);
        var view = f.Get<PagedScrollView>("Canvas/levs");
        Assert.True(page == view.CurrentPage, what);
        Assert.Equal(-page * PageW, f.Get<UiRect>("Canvas/levs/lev_btns").AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_view_clips_its_content()
    {
        using var f = Scene();
        f.Frame();
        var ui = f.Ui;
        // Clip is an index into ui.Clips, with -1 for unclipped items. The masked view's own image
        // is clipped by its mask too.
        Assert.Equal(0, ui.Items.First(i => i.Graphic.Owner.Name == "levs").Clip);
        Assert.Equal(-1, ui.Items.First(i => i.Graphic.Owner.Name == "next").Clip);
        Assert.Single(ui.Clips);
        // The 800×400 view is centred on (640, 360), so its clip starts at 640 - 400 = 240 and 360
        // - 200 = 160.
        Assert.Equal(new RectF(240, 160, 800, 400), ui.Clips[0]);
    }
}
