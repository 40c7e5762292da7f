/*
 * Checks how parsed text is placed into lines and glyphs, without an engine or a real font. Lay
 * parses the markup, runs TextLayout.Layout at size 20 with fixed-width metrics, and returns the
 * placed glyphs, the lines and the block's width and height. With those metrics a letter is 10
 * wide and a space 5, so expected positions can be worked out by hand.
 */
using Tavuko.Platform.UI;

namespace Tavuko.Platform.Tests.UI;

public class TextLayoutTests
{
    // every glyph 0.5 em wide, a space 0.25 em; ascent 0.8, descent 0.2: a line of size 20 is 20 tall
    static readonly MonospaceMetrics Metrics = new(0.5f);

    static (List<PlacedGlyph> g, List<TextLine> l, float w, float h) Lay(string text, float width = 0, bool wrap = false,
        HAlign h = HAlign.Left, VAlign v = VAlign.Top, float boxH = 0)
    {
        // Layout fills these two lists and returns just the block size, so fresh ones are made for
        // each call.
        var g = new List<PlacedGlyph>(); var l = new List<TextLine>();
        var s = new TextLayout.Settings { Size = 20, Width = width, Height = boxH, Wrap = wrap, HAlign = h, VAlign = v, LineSpacing = 1 };
        var (bw, bh) = TextLayout.Layout(RichText.Parse(text), s, Metrics, g, l);
        return (g, l, bw, bh);
    }

    /// <summary>
    /// The space before the newline adds no width, so "ab " stays 20 wide, and the newline opens a
    /// second, empty line. Empty text still takes one line's height. Smaller glyphs narrow a line
    /// but do not lower it when a full-size one is present.
    /// </summary>
    [Theory]
    [InlineData("abcd", 40, 20)]
    [InlineData("ab\ncdef", 40, 40)]
    [InlineData("a<size=50%>bb", 20, 20)]
    [InlineData("ab \n", 20, 40)]
    [InlineData("", 0, 20)]
    public void Block_size_follows_glyph_advances_and_lines(string text, float width, float height)
    {
        var (_, _, w, h) = Lay(text);
        Assert.Equal(width, w, 3);
        Assert.Equal(height, h, 3);
    }

    /// <summary>
    /// The text is 40 wide in a box of 100, leaving 60 free: none, half or all of it goes before
    /// the first glyph.
    /// </summary>
    [Theory]
    [InlineData(HAlign.Left, 0)]
    [InlineData(HAlign.Center, 30)]
    [InlineData(HAlign.Right, 60)]
    public void Lines_align_inside_the_box(HAlign align, float firstX)
    {
        var (g, _, _, _) = Lay("abcd", width: 100, h: align);
        Assert.Equal(firstX, g[0].X, 3);
        Assert.Equal(firstX + 30, g[3].X, 3);
    }

    /// <summary>
    /// The baseline is 16 below the top of the line (0.8 × 20). The 80 of free height adds 0, 40 or
    /// 80 to that.
    /// </summary>
    [Theory]
    [InlineData(VAlign.Top, 16)]
    [InlineData(VAlign.Middle, 56)]
    [InlineData(VAlign.Bottom, 96)]
    public void Vertical_alignment_moves_the_baseline(VAlign align, float baseline)
    {
        var (g, _, _, _) = Lay("ab", width: 100, v: align, boxH: 100);
        Assert.Equal(baseline, g[0].Baseline, 3);
    }

    [Fact]
    public void Wrapping_breaks_at_the_last_space_and_long_words_break_anywhere()
    {
        // "hello world" is 5*10 + 5 + 5*10 = 105 wide: in a 70 box "world" moves to the next line
        var (g, l, w, _) = Lay("hello world", width: 70, wrap: true);
        Assert.Equal(2, l.Count);
        var second = g.Where(x => x.Line == 1).Select(x => (char)x.Codepoint);
        Assert.Equal("world", new string(second.ToArray()));
        Assert.Equal(0, g.First(x => x.Line == 1).X, 3);
        // The block is as wide as its widest line without the space at the break: 50, not 55.
        Assert.Equal(50, w, 3);

        // Three letters of 10 fit into 35 and a fourth does not, so eight letters split into 3, 3
        // and 2.
        var (g2, l2, _, _) = Lay("abcdefgh", width: 35, wrap: true);
        Assert.Equal(3, l2.Count);
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 2, 2 }, g2.Select(x => x.Line));
    }

    [Fact]
    public void Centred_wrapped_lines_ignore_their_trailing_space()
    {
        var (g, l, _, _) = Lay("hello world", width: 70, wrap: true, h: HAlign.Center);
        Assert.Equal(50, l[0].Width, 3);
        // (70 - 50) / 2 = 10; counting the trailing space would give 7.5.
        Assert.Equal(10, g[0].X, 3);
    }

    [Fact]
    public void A_line_of_mixed_sizes_is_as_tall_as_its_largest_glyph()
    {
        var (g, l, _, h) = Lay("a<size=200%>B</size>\nc");
        Assert.Equal(40 + 20, h, 3);
        // The small "a" comes first, but shares the baseline that the large B sets for the whole
        // line.
        Assert.Equal(32, g[0].Baseline, 3);   // ascent of the 40-unit glyph
        Assert.Equal(40 + 16, g[^1].Baseline, 3);
        Assert.Equal(2, l.Count);
    }

    [Fact]
    public void Icons_take_room_and_keep_their_index()
    {
        var (g, _, w, _) = Lay("<sprite=7>9");
        Assert.Equal(7, g[0].Sprite);
        // The digit starts where the icon's advance ends, and that advance scales with the text
        // size of 20.
        Assert.Equal(20 * TextLayout.SpriteAdvance, g[1].X, 3);
        Assert.Equal(20 * TextLayout.SpriteAdvance + 10, w, 3);
    }
}
