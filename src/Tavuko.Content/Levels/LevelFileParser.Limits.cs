using System.Numerics;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Tavuko.Content.Levels;

/// <summary>
/// The limits a level file must keep to, so that a hostile or mistaken file is refused with its line
/// instead of building terrain without end, recursing past the stack or piling thousands of bodies.
/// </summary>
public static partial class LevelFileParser
{
    /// <summary>No coordinate, size or angle in a level lies further from zero than this.</summary>
    public const float MaxCoordinate = 5000f;
    /// <summary>
    /// The largest size a placed thing may be given: a camera or speed zone may span a whole level of a
    /// few hundred units, nothing needs more.
    /// </summary>
    public const float MaxSize = 1000f;
    /// <summary>Things one level may place.</summary>
    public const int MaxThings = 4000;
    /// <summary>Points of the ground, or of one platform or ramp.</summary>
    public const int MaxPoints = 4000;
    /// <summary>The length of every terrain line of a level together (ground, platforms, ramps).</summary>
    public const float MaxTerrainLength = 40000f;
    /// <summary>Things placed on one spot (a half-unit square) before it counts as a pile-up.</summary>
    public const int MaxStacked = 100;
    /// <summary>How deep lists and mappings may nest (a level needs five).</summary>
    public const int MaxNesting = 24;
    /// <summary>The longest level file read, in characters.</summary>
    public const int MaxChars = 4 << 20;

    /// <summary>
    /// Walks the file's events without building anything: refuses nesting past <see cref="MaxNesting"/>
    /// before the tree reader recurses into it, and reports the reader's own errors with their line.
    /// </summary>
    static void PreScan(string text, string source)
    {
        if (text.Length > MaxChars) throw new LevelFileException(source, 0, $"the file is {text.Length} characters long; a level file may have at most {MaxChars}");
        var parser = new Parser(new StringReader(text));
        int depth = 0;
        long line = 1;
        var anchors = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            while (parser.MoveNext())
            {
                var ev = parser.Current!;
                line = ev.Start.Line;
                if (ev is MappingStart or SequenceStart)
                {
                    if (++depth > MaxNesting) throw new LevelFileException(source, (int)line, $"lists and mappings nest deeper than {MaxNesting} levels");
                }
                else if (ev is MappingEnd or SequenceEnd) depth--;
                // the tree reader names an alias of nothing without its line: it is found here first
                if (ev is NodeEvent { Anchor.IsEmpty: false } node) anchors.Add(node.Anchor.Value);
                if (ev is AnchorAlias alias && !anchors.Contains(alias.Value.Value))
                    throw new LevelFileException(source, (int)line, $"'*{alias.Value.Value}' refers to no '&{alias.Value.Value}' above it");
            }
        }
        catch (YamlException e) { throw new LevelFileException(source, (int)e.Start.Line, "not valid YAML: " + Clean(e.Message)); }
        catch (Exception e) when (e is not LevelFileException && IsInputFault(e))
        {
            throw new LevelFileException(source, (int)line, "not valid YAML: " + Clean(e.Message));
        }
    }

    /// <summary>Faults a reader raises for bad input; anything else is a fault of the program and is not hidden.</summary>
    internal static bool IsInputFault(Exception e) =>
        e is ArgumentException or InvalidOperationException or FormatException or OverflowException or IndexOutOfRangeException
          or InvalidCastException or NotSupportedException or KeyNotFoundException or ArithmeticException
          or Tavuko.Platform.Physics.InvalidShapeException or Tavuko.Platform.Animation.AnimationBindingException;

    static float InRange(float f, YamlDotNet.RepresentationModel.YamlNode v, string src, string what)
    {
        if (MathF.Abs(f) > MaxCoordinate) throw Err(src, v, $"{what} must lie between -{MaxCoordinate} and {MaxCoordinate}, not {f}");
        return f;
    }

    static void CheckLimits(LevelFile l, YamlDotNet.RepresentationModel.YamlNode root)
    {
        int rootLine = l.LineOf("ground");
        if (l.BorderTop <= l.Start.Y) throw new LevelFileException(l.Source, l.LineOf("borders"), $"the top border ({l.BorderTop}) must lie above the start ({l.Start.Y})");
        if (l.BorderTop <= -19) throw new LevelFileException(l.Source, l.LineOf("borders"), $"the top border ({l.BorderTop}) must lie above y -19, where the side borders begin");

        if (l.Ground.Count > MaxPoints) throw new LevelFileException(l.Source, rootLine, $"the ground has {l.Ground.Count} points; at most {MaxPoints}");
        float length = PathLength(l.Ground);
        foreach (var p in l.Platforms.Concat(l.Ramps))
        {
            if (p.Points.Count > MaxPoints) throw new LevelFileException(l.Source, p.Line, $"a path of {p.Points.Count} points; at most {MaxPoints}");
            length += PathLength(p.Points);
            if (length > MaxTerrainLength) throw new LevelFileException(l.Source, p.Line, $"the terrain lines of the level are longer than {MaxTerrainLength} units together");
        }
        if (length > MaxTerrainLength) throw new LevelFileException(l.Source, rootLine, $"the terrain lines of the level are longer than {MaxTerrainLength} units together");

        if (l.Things.Count > MaxThings) throw new LevelFileException(l.Source, l.Things[MaxThings].Line, $"the level places {l.Things.Count} things; at most {MaxThings}");
        var spots = new Dictionary<(int, int), int>();
        foreach (var t in l.Things)
        {
            if (t.Size is { } s && (s.X > MaxSize || s.Y > MaxSize)) throw new LevelFileException(l.Source, t.Line, $"'{t.Prefab}' is given a size over {MaxSize}");
            var key = ((int)MathF.Floor(t.At.X * 2), (int)MathF.Floor(t.At.Y * 2));
            int n = spots.TryGetValue(key, out var c) ? c + 1 : 1;
            spots[key] = n;
            if (n > MaxStacked)
                throw new LevelFileException(l.Source, t.Line, $"more than {MaxStacked} things are placed on one spot near ({t.At.X}, {t.At.Y})");
        }
    }

    static float PathLength(List<Vector2> points)
    {
        float sum = 0;
        for (int i = 1; i < points.Count; i++) sum += Vector2.Distance(points[i - 1], points[i]);
        return sum;
    }
}
