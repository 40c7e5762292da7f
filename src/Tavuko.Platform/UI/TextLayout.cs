/*
 * Turns a list of styled characters into positioned glyphs and lines, in two passes over lists the
 * caller supplies. The first pass walks the characters with a running x, wraps at spaces when
 * asked, and closes each line through EndLine, which measures it. The second pass runs once the
 * total height is known, stacking the lines and shifting their glyphs for alignment. Until then,
 * glyph baselines are 0 and line baselines are relative to their own line's top.
 */
using Tavuko.Platform.Core;

namespace Tavuko.Platform.UI;

public enum HAlign { Left, Center, Right }
public enum VAlign { Top, Middle, Bottom }

/// <summary>A glyph or icon placed by the layout: x and baseline measured from the rectangle's top left, y down.</summary>
public readonly record struct PlacedGlyph(int Codepoint, int Sprite, float X, float Baseline, float Size, float Advance, UiFont Font, Color? Color, int Line);

/// <summary>One laid-out line: its glyph range, width, baseline and extent.</summary>
public readonly record struct TextLine(int Start, int Count, float Width, float Top, float Baseline, float Height);

/// <summary>Places parsed rich text in a box: sizes, line breaks, word wrap and alignment.</summary>
public static class TextLayout
{
    /// <summary>Advance of an inline icon, in ems.</summary>
    public const float SpriteAdvance = 1.1f;

    public struct Settings
    {
        public float Size;
        public UiFont Font;
        public float Width, Height;
        public bool Wrap;
        public HAlign HAlign;
        public VAlign VAlign;
        /// <summary>
        /// Multiplies the line height; 0 or less counts as 1, so a default value gives normal
        /// spacing.
        /// </summary>
        public float LineSpacing;
        /// <summary>
        /// In ems, added to the advance of every glyph, the last on a line included.
        /// </summary>
        public float CharacterSpacing;
    }

    /// <summary>Lays out <paramref name="chars"/>; returns the size of the text block.</summary>
    public static (float Width, float Height) Layout(List<RichChar> chars, in Settings s, IFontMetrics m,
                                                     List<PlacedGlyph> glyphs, List<TextLine> lines)
    {
        glyphs.Clear();
        lines.Clear();
        float spacing = s.LineSpacing <= 0 ? 1f : s.LineSpacing;
        float x = 0;
        int lineStart = 0;
        int lastBreak = -1;            // index in glyphs of the last space on this line
        float blockW = 0;

        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            float size = c.ResolveSize(s.Size);
            var font = c.Bold || s.Font == UiFont.Bold ? UiFont.Bold : UiFont.Regular;
            if (c.IsNewline)
            {
                // The newline itself gets no glyph; its size and font only give height to a line
                // that holds no glyphs.
                EndLine(glyphs, lines, lineStart, glyphs.Count, ref blockW, size, font, m, spacing);
                lineStart = glyphs.Count; x = 0; lastBreak = -1;
                continue;
            }
            float adv = c.IsSprite ? size * SpriteAdvance : m.Advance(font, c.Codepoint) * size;
            adv += s.CharacterSpacing * size;
            // The 0.01 absorbs rounding when text fits exactly. Requiring a glyph on the line
            // keeps one wider than the box from leaving an empty line before it. Spaces never
            // wrap; they hang past the edge.
            if (s.Wrap && s.Width > 0 && x + adv > s.Width + 0.01f && glyphs.Count > lineStart && c.Codepoint != ' ')
            {
                if (lastBreak >= lineStart)
                {
                    // break after the last space; the rest of the word moves down
                    int moveFrom = lastBreak + 1;
                    EndLine(glyphs, lines, lineStart, moveFrom, ref blockW, size, font, m, spacing);
                    float shift = moveFrom < glyphs.Count ? glyphs[moveFrom].X : 0;
                    for (int k = moveFrom; k < glyphs.Count; k++) glyphs[k] = glyphs[k] with { X = glyphs[k].X - shift };
                    lineStart = moveFrom;
                    x -= shift;
                }
                else
                {
                    EndLine(glyphs, lines, lineStart, glyphs.Count, ref blockW, size, font, m, spacing);
                    lineStart = glyphs.Count; x = 0;
                }
                lastBreak = -1;
            }
            if (!c.IsSprite && c.Codepoint == ' ') lastBreak = glyphs.Count;
            glyphs.Add(new PlacedGlyph(c.Codepoint, c.Sprite, x, 0, size, adv, font, c.Color, lines.Count));
            x += adv;
        }
        float trailingSize = chars.Count > 0 ? chars[^1].ResolveSize(s.Size) : s.Size;
        // Empty text still yields one line, so the block has a height, and a final newline opens
        // an empty last line: "a\n" gives two.
        if (glyphs.Count > lineStart || lines.Count == 0 || (chars.Count > 0 && chars[^1].IsNewline))
            EndLine(glyphs, lines, lineStart, glyphs.Count, ref blockW, trailingSize, s.Font, m, spacing);

        // stack the lines and align them
        float total = 0;
        for (int l = 0; l < lines.Count; l++) total += lines[l].Height;
        // Text taller than the box gives a negative start: height 40 with 60 of text, centered,
        // starts at -10 and spills equally both ways.
        float y0 = s.VAlign switch
        {
            VAlign.Middle => (s.Height - total) / 2,
            VAlign.Bottom => s.Height - total,
            _ => 0,
        };
        float y = y0;
        for (int l = 0; l < lines.Count; l++)
        {
            var ln = lines[l];
            float top = y;
            float baseline = top + ln.Baseline;
            float dx = s.HAlign switch
            {
                HAlign.Center => (s.Width - ln.Width) / 2,
                HAlign.Right => s.Width - ln.Width,
                _ => 0,
            };
            // Line is written again because glyphs moved down by a word wrap still carry the index
            // of the line they left.
            for (int k = ln.Start; k < ln.Start + ln.Count; k++)
                glyphs[k] = glyphs[k] with { X = glyphs[k].X + dx, Baseline = baseline, Line = l };
            lines[l] = ln with { Top = top, Baseline = baseline };
            y += ln.Height;
        }
        return (blockW, total);
    }

    /// <summary>
    /// Measures glyphs from start up to but not including end, appends their line and widens blockW
    /// if needed. Trailing spaces stay in the line's range and count toward its height.
    /// </summary>
    static void EndLine(List<PlacedGlyph> glyphs, List<TextLine> lines, int start, int end, ref float blockW,
                        float emptySize, UiFont font, IFontMetrics m, float spacing)
    {
        // trailing spaces do not count toward the width used for alignment
        int visibleEnd = end;
        while (visibleEnd > start && glyphs[visibleEnd - 1].Sprite < 0 && glyphs[visibleEnd - 1].Codepoint == ' ') visibleEnd--;
        float width = visibleEnd > start ? glyphs[visibleEnd - 1].X + glyphs[visibleEnd - 1].Advance - glyphs[start].X : 0;
        float asc = 0, desc = 0, gap = 0;
        if (end > start)
        {
            for (int k = start; k < end; k++)
            {
                var g = glyphs[k];
                // Each maximum is taken separately, so a line of mixed sizes fits its tallest
                // ascent and its deepest descent even when they come from different glyphs.
                asc = MathF.Max(asc, m.Ascent(g.Font) * g.Size);
                desc = MathF.Max(desc, m.Descent(g.Font) * g.Size);
                gap = MathF.Max(gap, m.LineGap(g.Font) * g.Size);
            }
        }
        else
        {
            asc = m.Ascent(font) * emptySize; desc = m.Descent(font) * emptySize; gap = m.LineGap(font) * emptySize;
        }
        float height = (asc + desc + gap) * spacing;
        // Height beyond ascent and descent is split evenly above and below: ascent 8, descent 2,
        // gap 2 and spacing 1.5 give height 18 and baseline 8 + (18 - 10) / 2 = 12.
        lines.Add(new TextLine(start, end - start, width, 0, asc + (height - (asc + desc)) / 2, height));
        blockW = MathF.Max(blockW, width);
    }
}
