using System.Text;
using SkiaSharp;
using Tavuko.Platform.UI;

namespace Tavuko.Content.Art.Ui;

/// <summary>
/// The game's typeface: Inter (SIL Open Font License 1.1; the licence ships beside the game as
/// licenses/Inter-OFL.txt), two TrueType files embedded in this assembly. Regular for body text, Bold
/// for headlines, buttons and numbers. The same bytes give the layout metrics (headless too) and the
/// glyphs the desktop draws.
/// </summary>
public static class UiFonts
{
    /// <summary>Resource names of the embedded files (see the project file).</summary>
    public const string RegularFile = "fonts/Inter-Regular.ttf", BoldFile = "fonts/Inter-Bold.ttf", LicenceFile = "fonts/Inter-OFL.txt";

    static readonly Lazy<Dictionary<string, byte[]>> Files = new(LoadFiles, LazyThreadSafetyMode.ExecutionAndPublication);
    static readonly Lazy<FontMetricsTable> MetricsTable = new(BuildMetrics, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The TTF file of a face.</summary>
    public static byte[] Bytes(UiFont font) => Files.Value[font == UiFont.Bold ? BoldFile : RegularFile];

    /// <summary>The typeface's licence, as shipped.</summary>
    public static string Licence => Encoding.UTF8.GetString(Files.Value[LicenceFile]);

    public static IReadOnlyCollection<string> FileNames => Files.Value.Keys;

    public static FontMetricsTable Metrics => MetricsTable.Value;

    /// <summary>Every character the game's texts use, beyond which a glyph shows as '?'.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x00D7, 0x2212, 0x20AC });
        return list.Distinct().Order().ToArray();
    }

    static SKTypeface Typeface(UiFont font) => SKTypeface.FromData(SKData.CreateCopy(Bytes(font)))
        ?? throw new InvalidDataException($"the {font} face of Inter could not be read");

    static readonly Dictionary<UiFont, SKTypeface> Faces = new();

    /// <summary>A Skia typeface of the face, kept for the life of the process.</summary>
    public static SKTypeface Face(UiFont font)
    {
        lock (Faces)
        {
            if (!Faces.TryGetValue(font, out var f)) Faces[font] = f = Typeface(font);
            return f;
        }
    }

    static Dictionary<string, byte[]> LoadFiles()
    {
        var asm = typeof(UiFonts).Assembly;
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var name in new[] { RegularFile, BoldFile, LicenceFile })
        {
            using var s = asm.GetManifestResourceStream(name)
                ?? throw new InvalidDataException($"{asm.GetName().Name} carries no resource '{name}'");
            var bytes = new byte[s.Length];
            s.ReadExactly(bytes);
            files[name] = bytes;
        }
        return files;
    }

    static FontMetricsTable BuildMetrics()
    {
        var table = new FontMetricsTable();
        foreach (var font in new[] { UiFont.Regular, UiFont.Bold })
        {
            using var f = new SKFont(Face(font), 1000);
            var glyphs = new ushort[Codepoints.Length];
            for (int i = 0; i < Codepoints.Length; i++) glyphs[i] = f.GetGlyph(Codepoints[i]);
            var widths = f.GetGlyphWidths(glyphs);
            var adv = new Dictionary<int, float>();
            for (int i = 0; i < Codepoints.Length; i++)
                if (glyphs[i] != 0) adv[Codepoints[i]] = widths[i] / 1000f;
            var m = f.Metrics;
            table.SetFace(font, -m.Ascent / 1000f, m.Descent / 1000f, m.Leading / 1000f, adv);
        }
        return table;
    }
}
