/*
 * Turns label markup into a flat list in which each character or icon carries its complete style,
 * so layout never has to look at tags. Parse walks the string once and offers each bracketed run
 * to TryTag, which either updates the running style or refuses, leaving the run as plain text.
 * Opening size and color tags push the style they replace onto stacks and closing tags pop it. The
 * stacks are reused between calls on a thread and cleared at the start of each parse, so an
 * unclosed tag cannot affect the next text.
 */
using System.Globalization;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.UI;

/// <summary>One character (or icon) of a parsed rich text with the style that applies to it.</summary>
public readonly record struct RichChar(int Codepoint, int Sprite, float Size, bool SizeRelative, Color? Color, bool Bold)
{
    /// <summary>
    /// Icon 0 is valid, so ordinary characters carry -1 here.
    /// </summary>
    public bool IsSprite => Sprite >= 0;
    public bool IsNewline => Sprite < 0 && Codepoint == '\n';
    /// <summary>The size in canvas units for a label of <paramref name="baseSize"/>.</summary>
    public float ResolveSize(float baseSize) => SizeRelative ? baseSize * Size : Size;
}

/// <summary>
/// Parses the label markup: <c>&lt;size=50%&gt;</c> (of the label's size), <c>&lt;size=28&gt;</c>
/// (canvas units), <c>&lt;/size&gt;</c>, <c>&lt;sprite=N&gt;</c> (icon N of the label's icon list),
/// <c>&lt;color=#rrggbb&gt;</c> / <c>&lt;color=#rrggbbaa&gt;</c> / a few colour names, <c>&lt;/color&gt;</c>,
/// <c>&lt;b&gt;</c>, <c>&lt;/b&gt;</c>. Anything that is not one of these, well formed, is plain text.
/// </summary>
public static class RichText
{
    struct Style
    {
        public float Size; public bool Relative; public Color? Color; public bool Bold;
    }

    /// <summary>
    /// Per-thread scratch stacks, created inside Parse because a ThreadStatic initializer would run
    /// on one thread only. Sizes and their relative flags are pushed and popped together and must
    /// stay the same length.
    /// </summary>
    [ThreadStatic] static List<float>? _sizes;
    [ThreadStatic] static List<bool>? _sizeRel;
    [ThreadStatic] static List<Color?>? _colors;

    public static List<RichChar> Parse(string text, bool bold = false)
    {
        var list = new List<RichChar>(text.Length);
        Parse(text, list, bold);
        return list;
    }

    /// <summary>Parses <paramref name="text"/> into <paramref name="into"/> (cleared first).</summary>
    public static void Parse(string? text, List<RichChar> into, bool bold = false)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var sizes = _sizes ??= new List<float>();
        var rel = _sizeRel ??= new List<bool>();
        var colors = _colors ??= new List<Color?>();
        sizes.Clear(); rel.Clear(); colors.Clear();
        var st = new Style { Size = 1f, Relative = true, Color = null, Bold = bold };
        int boldDepth = 0;

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                // Another '<' before the '>' means this one opens no tag. In "1 < 2 <b>x" the
                // first '<' stays text and the b tag still works.
                if (close > i && (nextOpen < 0 || nextOpen > close))
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    // TryTag changes no style or stack when it returns false, so falling through
                    // emits just the '<' and the rest is read as ordinary characters.
                    if (TryTag(tag, ref st, sizes, rel, colors, ref boldDepth, bold, out int sprite))
                    {
                        if (sprite >= 0) into.Add(new RichChar(0, sprite, st.Size, st.Relative, st.Color, st.Bold));
                        i = close + 1;
                        continue;
                    }
                }
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // A surrogate pair becomes one entry, and the extra step skips its low half.
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            // Dropping '\r' makes "\r\n" a single line break.
            if (cp != '\r') into.Add(new RichChar(cp, -1, st.Size, st.Relative, st.Color, st.Bold));
            i++;
        }
    }

    static bool TryTag(ReadOnlySpan<char> tag, ref Style st, List<float> sizes, List<bool> rel, List<Color?> colors,
                       ref int boldDepth, bool baseBold, out int sprite)
    {
        sprite = -1;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { boldDepth++; st.Bold = true; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (boldDepth > 0) boldDepth--;
            // Bold is counted, not stacked: after two opening tags, one closing tag leaves the
            // text bold. A closing tag cannot remove the bold the caller asked for.
            st.Bold = baseBold || boldDepth > 0;
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count > 0) { st.Size = sizes[^1]; st.Relative = rel[^1]; sizes.RemoveAt(sizes.Count - 1); rel.RemoveAt(rel.Count - 1); }
            else { st.Size = 1; st.Relative = true; }
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count > 0) { st.Color = colors[^1]; colors.RemoveAt(colors.Count - 1); }
            else st.Color = null;
            return true;
        }
        int eq = tag.IndexOf('=');
        if (eq <= 0) return false;
        var name = tag[..eq];
        var value = tag[(eq + 1)..].Trim();
        // Stripping quotes can leave nothing, so the empty check must follow; the code below
        // indexes the first and last characters.
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (value.IsEmpty) return false;

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            bool percent = value[^1] == '%';
            var num = percent ? value[..^1] : value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
            // Rejects NaN, infinity and negative sizes; zero passes. With a label size of 36,
            // "50%" is stored as 0.5 and resolves to 18, while "28" or "28px" stays 28.
            if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0) return false;
            sizes.Add(st.Size); rel.Add(st.Relative);
            if (percent) { st.Size = v / 100f; st.Relative = true; }
            else { st.Size = v; st.Relative = false; }
            return true;
        }
        if (name.Equals("sprite", StringComparison.OrdinalIgnoreCase))
        {
            // NumberStyles.None admits digits only, so n cannot be negative, which Parse would
            // read as no icon. The icon list's length is not checked here.
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return false;
            sprite = n;
            return true;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryColor(value, out var c)) return false;
            // The saved colour may be null, meaning no markup colour applies.
            colors.Add(st.Color);
            st.Color = c;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Needs a non-empty value, which TryTag ensures. Hex may also have three digits, and names
    /// ignore case.
    /// </summary>
    static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        c = default;
        if (v[0] == '#')
        {
            var hex = v[1..];
            if (hex.Length is not (3 or 6 or 8)) return false;
            foreach (var ch in hex) if (!char.IsAsciiHexDigit(ch)) return false;
            c = Color.Hex(hex.ToString());
            return true;
        }
        switch (v.ToString().ToLowerInvariant())
        {
            case "white": c = Color.White; return true;
            case "black": c = Color.Black; return true;
            case "red": c = new Color(0.92f, 0.2f, 0.16f); return true;
            case "green": c = new Color(0.3f, 0.78f, 0.25f); return true;
            case "blue": c = new Color(0.2f, 0.5f, 0.95f); return true;
            case "yellow": c = new Color(1f, 0.84f, 0.2f); return true;
            case "orange": c = new Color(1f, 0.55f, 0.1f); return true;
            default: return false;
        }
    }
}
