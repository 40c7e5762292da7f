namespace Tavuko.Platform.UI;

/// <summary>The faces labels can use.</summary>
public enum UiFont { Regular = 0, Bold = 1 }

/// <summary>
/// How wide glyphs are, per em, so that text is laid out the same headless and in the window.
/// The desktop loads its glyphs from the same typeface the metrics were read from.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Advance of a codepoint in ems; 0 for one the face lacks and cannot substitute.</summary>
    float Advance(UiFont font, int codepoint);
    /// <summary>Distance from the baseline up to the top of the line, in ems.</summary>
    float Ascent(UiFont font);
    /// <summary>Distance from the baseline down to the bottom of the line, in ems (positive).</summary>
    float Descent(UiFont font);
    /// <summary>Extra gap between lines, in ems.</summary>
    float LineGap(UiFont font);
}

/// <summary>Metrics read from a typeface into tables: advances for a set of codepoints per face.</summary>
public sealed class FontMetricsTable : IFontMetrics
{
    sealed class Face
    {
        public readonly Dictionary<int, float> Advances = new();
        public float Ascent = 0.97f, Descent = 0.24f, Gap;
        public float Fallback = 0.55f;
    }

    readonly Face[] _faces = { new(), new() };

    public void SetFace(UiFont font, float ascent, float descent, float gap, IReadOnlyDictionary<int, float> advances)
    {
        var f = _faces[(int)font];
        f.Ascent = ascent; f.Descent = descent; f.Gap = gap;
        f.Advances.Clear();
        foreach (var kv in advances) f.Advances[kv.Key] = kv.Value;
        if (f.Advances.TryGetValue('?', out var q)) f.Fallback = q;
    }

    public float Advance(UiFont font, int codepoint)
    {
        var f = _faces[(int)font];
        return f.Advances.TryGetValue(codepoint, out var a) ? a : f.Fallback;
    }

    public float Ascent(UiFont font) => _faces[(int)font].Ascent;
    public float Descent(UiFont font) => _faces[(int)font].Descent;
    public float LineGap(UiFont font) => _faces[(int)font].Gap;
}

/// <summary>
/// A stand-in used when no typeface was installed (some headless tests): every glyph is
/// <see cref="Width"/> ems wide, spaces a little narrower.
/// </summary>
public sealed class MonospaceMetrics(float width = 0.55f) : IFontMetrics
{
    public static readonly MonospaceMetrics Default = new();
    public float Width { get; } = width;
    public float Advance(UiFont font, int codepoint) => codepoint == ' ' ? Width * 0.5f : Width;
    public float Ascent(UiFont font) => 0.8f;
    public float Descent(UiFont font) => 0.2f;
    public float LineGap(UiFont font) => 0f;
}
