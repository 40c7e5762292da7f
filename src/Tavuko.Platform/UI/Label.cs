using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.UI;

/// <summary>
/// A rich-text label. <see cref="FontSize"/> is in canvas units (for a world canvas, in the
/// canvas's own units). Layout is redone only when the text, the size or the box changes.
/// </summary>
public sealed class Label : UiGraphic
{
    string _text = "";
    float _fontSize = 36;
    UiFont _font = UiFont.Bold;
    bool _wrap;
    HAlign _h = HAlign.Center;
    VAlign _v = VAlign.Middle;
    float _lineSpacing = 1f;
    float _charSpacing;
    bool _rich = true;
    bool _shrink;
    float _minSize = 10;
    float _shown;

    readonly List<RichChar> _chars = new();
    readonly List<PlacedGlyph> _glyphs = new();
    readonly List<TextLine> _lines = new();
    bool _dirty = true;
    Vector2 _laidBox;
    IFontMetrics? _laidWith;
    Vector2 _preferred;

    public Label() => RaycastTarget = false;

    public string Text { get => _text; set { value ??= ""; if (!ReferenceEquals(value, _text) && value != _text) { _text = value; _dirty = true; } } }
    public float FontSize { get => _fontSize; set { if (value != _fontSize) { _fontSize = value; _dirty = true; } } }
    public UiFont Font { get => _font; set { if (value != _font) { _font = value; _dirty = true; } } }
    public bool Wrap { get => _wrap; set { if (value != _wrap) { _wrap = value; _dirty = true; } } }
    public HAlign HAlign { get => _h; set { if (value != _h) { _h = value; _dirty = true; } } }
    public VAlign VAlign { get => _v; set { if (value != _v) { _v = value; _dirty = true; } } }
    public float LineSpacing { get => _lineSpacing; set { if (value != _lineSpacing) { _lineSpacing = value; _dirty = true; } } }
    public float CharacterSpacing { get => _charSpacing; set { if (value != _charSpacing) { _charSpacing = value; _dirty = true; } } }
    /// <summary>Makes the text smaller (down to <see cref="MinFontSize"/>) when it would not fit its box.</summary>
    public bool AutoShrink { get => _shrink; set { if (value != _shrink) { _shrink = value; _dirty = true; } } }
    public float MinFontSize { get => _minSize; set { if (value != _minSize) { _minSize = value; _dirty = true; } } }
    /// <summary>The size the text is laid out at: <see cref="FontSize"/>, or less when shrunk to fit.</summary>
    public float ShownFontSize { get { EnsureLayout(); return _shown; } }

    /// <summary>When false the markup is shown as typed.</summary>
    public bool RichTextEnabled { get => _rich; set { if (value != _rich) { _rich = value; _dirty = true; } } }

    /// <summary>Draws a dark outline around each glyph when above 0 (the desktop's outline is about 0.09 em thick).</summary>
    public float Outline;
    public Color OutlineColor = new(0.16f, 0.09f, 0.07f);
    /// <summary>A drop shadow offset in ems (y down), drawn in the outline colour; zero for none.</summary>
    public Vector2 Shadow;

    /// <summary>Sprite names for <c>&lt;sprite=N&gt;</c>: icon N is <c>Icons[N]</c>.</summary>
    public IReadOnlyList<string>? Icons;

    public IReadOnlyList<PlacedGlyph> Glyphs { get { EnsureLayout(); return _glyphs; } }
    public IReadOnlyList<TextLine> Lines { get { EnsureLayout(); return _lines; } }
    /// <summary>The size the text takes (widest line, all lines' height).</summary>
    public Vector2 PreferredSize { get { EnsureLayout(); return _preferred; } }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        // the cloner copies the layout lists; lay out afresh
        _laidWith = null;
        _dirty = true;
    }

    public void MarkDirty() => _dirty = true;

    /// <summary>Lays the text out again if anything it depends on changed.</summary>
    public void EnsureLayout(IFontMetrics? metrics = null)
    {
        metrics ??= UiSystem.MetricsFor(Owner.Scene?.Engine ?? Engine.Current);
        var box = Rect.Size;
        if (!_dirty && box == _laidBox && ReferenceEquals(metrics, _laidWith)) return;
        if (_rich) RichText.Parse(_text, _chars, false);
        else
        {
            _chars.Clear();
            foreach (var ch in _text) if (ch != '\r') _chars.Add(new RichChar(ch, -1, 1, true, null, false));
        }
        var s = new TextLayout.Settings
        {
            Size = _fontSize, Font = _font, Width = box.X, Height = box.Y, Wrap = _wrap,
            HAlign = _h, VAlign = _v, LineSpacing = _lineSpacing, CharacterSpacing = _charSpacing,
        };
        var (w, h) = TextLayout.Layout(_chars, s, metrics, _glyphs, _lines);
        _shown = _fontSize;
        if (_shrink && (w > box.X + 0.01f || h > box.Y + 0.01f) && w > 0 && h > 0)
        {
            // sizes scale the layout linearly (wrapping aside): one step, then a few more if wrapping still overflows
            float k = MathF.Min(box.X / w, box.Y / h);
            for (int i = 0; i < 6; i++)
            {
                s.Size = MathF.Max(_minSize, _fontSize * k);
                (w, h) = TextLayout.Layout(_chars, s, metrics, _glyphs, _lines);
                _shown = s.Size;
                if ((w <= box.X + 0.01f && h <= box.Y + 0.01f) || s.Size <= _minSize) break;
                k *= 0.92f;
            }
        }
        _preferred = new Vector2(w, h);
        _laidBox = box;
        _laidWith = metrics;
        _dirty = false;
    }
}
