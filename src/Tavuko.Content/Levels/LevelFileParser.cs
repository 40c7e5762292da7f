/*
 * Turns the YAML text of a level into a checked LevelFile, or throws a LevelFileException at the
 * first mistake found. ParseFile reads and decodes the bytes and hands the text to Parse, which
 * scans it with PreScan, loads the YAML tree and sends each top-level setting to a reader. The
 * small readers at the end convert single nodes and throw through Err, which takes the line from
 * the node at fault. Check and CheckLimits run last, on the filled level, because they compare
 * settings with each other.
 */
using System.Globalization;
using System.Numerics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Tavuko.Content.Levels;

/// <summary>Reads a level file (YAML) and checks it; a mistake is reported with the file, line and what is wrong.</summary>
public static partial class LevelFileParser
{
    /// <summary>
    /// Gates the switch in Parse: a new setting needs both an entry here and a case there. With
    /// only the entry it would be accepted and ignored; with only the case it would be refused as
    /// unknown.
    /// </summary>
    static readonly HashSet<string> TopKeys = new(StringComparer.Ordinal)
        { "level", "background", "mood", "start", "ground", "platforms", "ramps", "borders", "finish", "things" };
    /// <summary>
    /// Used only to list the known names in an error message; the switch in Thing decides what is
    /// accepted, so keep the two in step.
    /// </summary>
    static readonly HashSet<string> ThingKeys = new(StringComparer.Ordinal)
        { "prefab", "at", "rotation", "mirror", "size", "name", "under", "set" };

    public static LevelFile ParseFile(string path)
    {
        var name = Path.GetFileName(path);
        // a pipe or a device in place of the file is refused rather than waited on
        var bytes = Tavuko.Platform.Store.BoundedFile.Read(path, MaxChars, out var problem)
            ?? throw new LevelFileException(name, 0, "the file cannot be read: " + problem);
        string text;
        // Strict decoding throws on malformed bytes instead of putting replacement characters into
        // names. GetString keeps a leading byte order mark, so it is trimmed here.
        try { text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF'); }
        catch (System.Text.DecoderFallbackException) { throw new LevelFileException(name, 0, "the file is not UTF-8 text"); }
        return Parse(text, name);
    }

    public static LevelFile Parse(string text, string source)
    {
        // Must run before Load, which recurses into nested nodes: a stack overflow cannot be
        // caught, so the depth has to be refused beforehand.
        PreScan(text, source);
        var stream = new YamlStream();
        try { stream.Load(new StringReader(text)); }
        catch (YamlException e) { throw new LevelFileException(source, (int)e.Start.Line, "not valid YAML: " + Clean(e.Message)); }
        catch (Exception e) when (IsInputFault(e)) { throw new LevelFileException(source, 0, "not valid YAML: " + Clean(e.Message)); }
        // An empty file yields no documents and is refused here. Only the first document is read
        // as the level.
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
            throw new LevelFileException(source, 1, "the file must be a mapping of level settings");

        var level = new LevelFile { Source = source };
        // Presence is tracked apart from the values, since an unset number or border is 0 and
        // could not be told from a written one.
        var seen = new HashSet<string>();
        foreach (var (k, v) in root.Children)
        {
            var key = Key(k, source);
            if (!TopKeys.Contains(key)) throw Err(source, k, $"unknown setting '{key}' (known: {string.Join(", ", TopKeys.Order())})");
            seen.Add(key);   // the YAML reader already rejects a key given twice
            level.KeyLines[key] = Line(k);
            level.KeyLines[key] = Line(k);
            switch (key)
            {
                case "level": level.Level = Int(v, source, 1, 32, "level"); break;
                // A written 0 is refused, so Background stays 0 only when the file leaves the
                // setting out.
                case "background": level.Background = Int(v, source, 1, 3, "background"); break;
                case "mood": level.Mood = Mood(v, source); break;
                case "start": level.Start = Point(v, source, "start"); break;
                case "ground": level.Ground.AddRange(Points(v, source, "ground", 2)); break;
                case "platforms": foreach (var p in Seq(v, source, "platforms")) level.Platforms.Add(new PathSpec(Points(p, source, "platform", 2), Line(p))); break;
                case "ramps": foreach (var p in Seq(v, source, "ramps")) level.Ramps.Add(new PathSpec(Points(p, source, "ramp", 2), Line(p))); break;
                case "borders": Borders(v, source, level); break;
                case "finish": level.Finish = Point(v, source, "finish"); break;
                case "things": foreach (var t in Seq(v, source, "things")) level.Things.Add(Thing(t, source)); break;
            }
        }
        // The other settings are optional. Without 'start' the level starts at (0, 0), which must
        // still pass the border checks: borders from 10 to 90 and no start are refused.
        foreach (var required in new[] { "level", "ground", "borders" })
            if (!seen.Contains(required)) throw new LevelFileException(source, 1, $"the level needs '{required}'");
        // the mood belongs to the backdrop the file picks; without one the level table picks it
        if (seen.Contains("mood") && !seen.Contains("background"))
            throw new LevelFileException(source, level.LineOf("mood"), "mood needs a background to apply to");
        // Settings may come in any order, so borders can follow the start or the things; these
        // comparisons have to wait until the loop is done.
        Check(level, root);
        CheckLimits(level, root);
        return level;
    }

    static void Check(LevelFile l, YamlNode root)
    {
        // X must strictly increase, so two points at the same x are refused too: for x 0, 5, 5 the
        // message names point 3, counting from 1.
        for (int i = 1; i < l.Ground.Count; i++)
            if (l.Ground[i].X <= l.Ground[i - 1].X)
                throw new LevelFileException(l.Source, Line(root), $"ground points must go left to right (point {i + 1} at x {l.Ground[i].X} is not right of x {l.Ground[i - 1].X})");
        if (l.BorderRight <= l.BorderLeft) throw new LevelFileException(l.Source, Line(root), "the right border must lie right of the left border");
        // Standing exactly on a border counts as inside; only x is compared.
        bool Inside(Vector2 p) => p.X >= l.BorderLeft && p.X <= l.BorderRight;
        if (!Inside(l.Start)) throw new LevelFileException(l.Source, Line(root), $"the start ({l.Start.X}) lies outside the borders");
        if (l.Finish is { } f && !Inside(f)) throw new LevelFileException(l.Source, Line(root), $"the finish ({f.X}) lies outside the borders");
        // Things may stand up to 50 units beyond a side border: with borders -10 and 90, x from
        // -60 to 140 is accepted.
        foreach (var t in l.Things)
            if (t.At.X < l.BorderLeft - 50 || t.At.X > l.BorderRight + 50)
                throw new LevelFileException(l.Source, t.Line, $"'{t.Prefab}' at x {t.At.X} lies far outside the borders");
    }

    static void Borders(YamlNode v, string src, LevelFile level)
    {
        if (v is not YamlMappingNode m) throw Err(src, v, "borders must be a mapping with left, right and top");
        var got = new HashSet<string>();
        foreach (var (k, val) in m.Children)
        {
            var key = Key(k, src);
            float f = Float(val, src, "borders." + key);
            switch (key)
            {
                case "left": level.BorderLeft = f; break;
                case "right": level.BorderRight = f; break;
                case "top": level.BorderTop = f; break;
                default: throw Err(src, k, $"unknown border '{key}' (left, right, top)");
            }
            got.Add(key);
        }
        foreach (var need in new[] { "left", "right", "top" })
            if (!got.Contains(need)) throw Err(src, v, $"borders need '{need}'");
    }

    static Placement Thing(YamlNode node, string src)
    {
        if (node is not YamlMappingNode m) throw Err(src, node, "each thing must be a mapping with at least 'prefab' and 'at'");
        // Null marks a setting that was not given, so a missing 'at' is told apart from the point
        // (0, 0). Values are collected first because Placement's properties can only be set while
        // it is created.
        string? prefab = null, name = null, under = null;
        Vector2? at = null, size = null;
        float rot = 0; bool mirror = false;
        YamlMappingNode? set = null;
        foreach (var (k, v) in m.Children)
        {
            var key = Key(k, src);
            switch (key)
            {
                case "prefab": prefab = Text(v, src, "prefab"); break;
                case "at": at = Point(v, src, "at"); break;
                case "rotation": rot = Float(v, src, "rotation"); break;
                case "mirror": mirror = Bool(v, src, "mirror"); break;
                case "size":
                    // Only the lower bound is checked here; CheckLimits refuses sizes over MaxSize
                    // afterwards.
                    size = Point(v, src, "size");
                    if (size.Value.X <= 0 || size.Value.Y <= 0) throw Err(src, v, "size must be positive");
                    break;
                case "name": name = Text(v, src, "name"); break;
                case "under": under = Text(v, src, "under"); break;
                case "set": set = v as YamlMappingNode ?? throw Err(src, v, "set must map 'component.field' to a value"); break;
                default: throw Err(src, k, $"unknown thing setting '{key}' (known: {string.Join(", ", ThingKeys.Order())})");
            }
        }
        if (prefab == null) throw Err(src, node, "a thing needs 'prefab'");
        if (at == null) throw Err(src, node, $"'{prefab}' needs 'at'");
        var p = new Placement { Prefab = prefab, At = at.Value, Rotation = rot, Mirror = mirror, Size = size, Name = name, Under = under, Line = Line(node) };
        if (set != null)
            foreach (var (k, v) in set.Children)
            {
                var key = Key(k, src);
                // Exactly two non-empty parts are required: "body.mass" passes, while "mass",
                // "body." and "a.b.c" are refused.
                if (key.Split('.') is not [{ Length: > 0 }, { Length: > 0 }]) throw Err(src, k, $"'{key}' must be written component.field");
                // Values stay text, because the type of the target field is not known here.
                // Exactly one of Scalar and Sequence is set; nested lists and mappings are
                // refused.
                p.Set[key] = v switch
                {
                    YamlScalarNode s => new FieldValue(s.Value ?? "", null, Line(v)),
                    YamlSequenceNode q => new FieldValue(null, q.Children.Select(c => c is YamlScalarNode cs ? cs.Value ?? "" : throw Err(src, c, "list values must be plain values")).ToList(), Line(v)),
                    _ => throw Err(src, v, $"'{key}' must be a value or a list of values"),
                };
            }
        return p;
    }

    // ---- small readers ----

    static int Line(YamlNode n) => (int)n.Start.Line;
    static LevelFileException Err(string src, YamlNode n, string problem) => new(src, Line(n), problem);
    /// <summary>
    /// Keeps the first line of a library message, so the reported problem stays on one line.
    /// </summary>
    static string Clean(string m) => m.Replace("\r", "").Split('\n')[0];

    static string Key(YamlNode k, string src) => k is YamlScalarNode s && !string.IsNullOrEmpty(s.Value) ? s.Value : throw Err(src, k, "a setting name must be plain text");

    static string Text(YamlNode v, string src, string what) =>
        v is YamlScalarNode s && !string.IsNullOrWhiteSpace(s.Value) ? s.Value : throw Err(src, v, $"{what} must be a non-empty text");

    /// <summary>
    /// Not an iterator method, so a value that is no list throws at the call, before any item is
    /// read.
    /// </summary>
    static IEnumerable<YamlNode> Seq(YamlNode v, string src, string what) =>
        v is YamlSequenceNode s ? s.Children : throw Err(src, v, $"{what} must be a list");

    static float Float(YamlNode v, string src, string what)
    {
        // The invariant culture makes "1.5" read the same on any machine. TryParse also accepts
        // NaN and infinity, and NaN would slip through InRange because its comparison is then
        // false, hence IsFinite.
        if (v is YamlScalarNode s && float.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return InRange(f, v, src, what);
        throw Err(src, v, $"{what} must be a number, not '{(v as YamlScalarNode)?.Value ?? v.NodeType.ToString()}'");
    }

    static int Int(YamlNode v, string src, int min, int max, string what)
    {
        // Text such as "3.0", or a number too large for an int, fails to parse and gets the
        // whole-number message below; both bounds are inclusive.
        if (v is YamlScalarNode s && int.TryParse(s.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            if (i < min || i > max) throw Err(src, v, $"{what} must be {min} to {max}, not {i}");
            return i;
        }
        throw Err(src, v, $"{what} must be a whole number");
    }

    /// <summary>
    /// The match is case-sensitive: "Day" is refused.
    /// </summary>
    static Tavuko.Content.Art.BackgroundMood Mood(YamlNode v, string src) => v is YamlScalarNode { Value: var t } ? t switch
    {
        "day" => Tavuko.Content.Art.BackgroundMood.Day,
        "dusk" => Tavuko.Content.Art.BackgroundMood.Dusk,
        _ => throw Err(src, v, $"mood must be day or dusk, not '{t}'"),
    } : throw Err(src, v, "mood must be day or dusk");

    static bool Bool(YamlNode v, string src, string what)
    {
        // TryParse ignores case, so "True" is accepted, but YAML spellings such as "yes" or "on"
        // are refused.
        if (v is YamlScalarNode s && bool.TryParse(s.Value, out var b)) return b;
        throw Err(src, v, $"{what} must be true or false");
    }

    static Vector2 Point(YamlNode v, string src, string what)
    {
        // Exactly two items are needed, and both go through Float, so a point that is returned is
        // finite and within MaxCoordinate.
        if (v is YamlSequenceNode s && s.Children.Count == 2)
            return new Vector2(Float(s.Children[0], src, what + " x"), Float(s.Children[1], src, what + " y"));
        throw Err(src, v, $"{what} must be a point [x, y]");
    }

    static List<Vector2> Points(YamlNode v, string src, string what, int min)
    {
        // ToList converts the points at once, so a bad point throws here with its own line, before
        // the count is judged. The upper limit on points is left to CheckLimits.
        var list = Seq(v, src, what).Select(p => Point(p, src, what + " point")).ToList();
        if (list.Count < min) throw Err(src, v, $"{what} needs at least {min} points");
        return list;
    }
}
