/*
 * Checks the markup parser that turns label text into a list of RichChar. RichText.Parse is called
 * directly, with no engine or scene. Visible turns the list back into a string to show which tags
 * were consumed, and Sizes resolves each character against a label size of 40. Colour and bold are
 * read from the characters themselves.
 */
using System.Text;
using Tavuko.Platform.UI;

namespace Tavuko.Platform.Tests.UI;

public class RichTextTests
{
    /// <summary>The visible characters, icons as [N].</summary>
    static string Visible(List<RichChar> chars)
    {
        var sb = new StringBuilder();
        // Icons are told apart first because they are identified by a sprite index; the rest are
        // whole code points, which may need two chars.
        foreach (var c in chars)
            if (c.IsSprite) sb.Append('[').Append(c.Sprite).Append(']');
            else sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }

    /// <summary>Each character's size for a label of size 40.</summary>
    static string Sizes(List<RichChar> chars) => string.Join(",", chars.Select(c => c.ResolveSize(40).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// A closing tag with nothing open is swallowed, whereas a tag with a bad value is kept in
    /// full. In "&lt;&lt;b&gt;x" the first bracket stays as text and the parser still recognises
    /// the tag that starts right after it.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("eaten 3<size=50%> <size=100%>:<size=50%> <size=100%>10", "eaten 3 : 10")]
    [InlineData("<size=28><sprite=7></size>12", "[7]12")]
    [InlineData("TOTAL SCORE\n120", "TOTAL SCORE\n120")]
    [InlineData("line\r\nnext", "line\nnext")]
    [InlineData("<b>bold</b> <color=#ff8800>hot</color>", "bold hot")]
    [InlineData("<SIZE=50%>x</SIZE>", "x")]
    [InlineData("</size></b></color>x", "x")]
    // malformed or unknown tags stay as text
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<size=50%x", "<size=50%x")]
    [InlineData("<size=-5>x", "<size=-5>x")]
    [InlineData("<size=>x", "<size=>x")]
    [InlineData("<foo>bar", "<foo>bar")]
    [InlineData("<sprite=one>", "<sprite=one>")]
    [InlineData("<sprite=-1>", "<sprite=-1>")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("<color=#gg0000>x", "<color=#gg0000>x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<<b>x", "<x")]
    [InlineData("<>", "<>")]
    [InlineData("3 < 4", "3 < 4")]
    public void Markup_is_parsed_and_anything_else_is_shown_as_typed(string text, string visible)
        => Assert.Equal(visible, Visible(RichText.Parse(text)));

    /// <summary>
    /// Closing a tag returns to the size before it: in the fourth case c goes back to 20 and d to
    /// the label's 40. In the first case the nested 50% gives 20, not 10. A surplus closing tag
    /// leaves the label size in force.
    /// </summary>
    [Theory]
    // relative sizes are of the label's size, not of the size around them
    [InlineData("a<size=50%>b<size=50%>c", "40,20,20")]
    [InlineData("eaten 3<size=50%> <size=100%>:", "40,40,40,40,40,40,40,20,40")]
    [InlineData("<size=28><sprite=7></size>1", "28,40")]
    [InlineData("<size=20>a<size=50%>b</size>c</size>d", "20,20,20,40")]
    [InlineData("<size=12px>a", "12")]
    [InlineData("<size=50%>a</size></size>b", "20,40")]
    public void Size_tags_nest_and_resolve_against_the_label_size(string text, string sizes)
        => Assert.Equal(sizes, Sizes(RichText.Parse(text)));

    [Fact]
    public void Colour_and_bold_apply_until_closed()
    {
        // Nesting has to be tracked for both: after the inner colour closes, r is red again, and
        // the third B is still bold because one bold tag remains open.
        var c = RichText.Parse("<color=#ff0000>r<color=white>w</color>r</color>n<b>B<b>B</b>B</b>n");
        Assert.Equal("rwrnBBBn", Visible(c));
        Assert.Equal(new Tavuko.Platform.Core.Color(1, 0, 0), c[0].Color);
        Assert.Equal(Tavuko.Platform.Core.Color.White, c[1].Color);
        Assert.Equal(new Tavuko.Platform.Core.Color(1, 0, 0), c[2].Color);
        // Outside colour tags the value is null, not white, so a character without its own colour
        // can be told from one that asks for white.
        Assert.Null(c[3].Color);
        Assert.Equal(new[] { false, false, false, false, true, true, true, false }, c.Select(x => x.Bold));
    }
}
