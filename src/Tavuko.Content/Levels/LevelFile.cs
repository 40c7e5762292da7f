using System.Numerics;

namespace Tavuko.Content.Levels;

/// <summary>A level as its file describes it: terrain, limits, the finish and everything placed in it.</summary>
public sealed class LevelFile
{
    public string Source { get; init; } = "";
    public int Level { get; set; }
    /// <summary>Background variant 1–3; 0 leaves it to the level table.</summary>
    public int Background { get; set; }
    /// <summary>Time of day of the backdrop ("day" or "dusk"); null leaves it to the level table.</summary>
    public Tavuko.Content.Art.BackgroundMood? Mood { get; set; }
    /// <summary>The ground's top edge, left to right.</summary>
    public List<Vector2> Ground { get; } = new();
    /// <summary>Thin platforms the T-rex can stand on and drop through.</summary>
    public List<PathSpec> Platforms { get; } = new();
    /// <summary>Slopes the T-rex walks up ("walker").</summary>
    public List<PathSpec> Ramps { get; } = new();
    public float BorderLeft { get; set; }
    public float BorderRight { get; set; }
    public float BorderTop { get; set; }
    public Vector2? Finish { get; set; }
    public Vector2 Start { get; set; }
    public List<Placement> Things { get; } = new();
    /// <summary>The line of each top-level setting in the file, for errors found after reading.</summary>
    public Dictionary<string, int> KeyLines { get; } = new(StringComparer.Ordinal);

    /// <summary>The line of top-level setting <paramref name="key"/>, or 1 when the file has none.</summary>
    public int LineOf(string key) => KeyLines.TryGetValue(key, out var l) ? l : 1;
}

public sealed record PathSpec(List<Vector2> Points, int Line);

/// <summary>One prefab placed in the level, with optional field overrides "component.field: value".</summary>
public sealed class Placement
{
    public required string Prefab { get; init; }
    public Vector2 At { get; init; }
    public float Rotation { get; init; }
    public bool Mirror { get; init; }
    public Vector2? Size { get; init; }
    public string? Name { get; init; }
    /// <summary>Container path the object goes under ("objekty", "objekty/pankovia" …); null = the prefab's default.</summary>
    public string? Under { get; init; }
    public Dictionary<string, FieldValue> Set { get; } = new(StringComparer.Ordinal);
    public int Line { get; init; }
}

/// <summary>An override as written in the file, converted when it is applied to a field.</summary>
public sealed record FieldValue(string? Scalar, List<string>? Sequence, int Line);

/// <summary>A broken level file: which file, which line, what is wrong.</summary>
public sealed class LevelFileException(string source, int line, string problem)
    : Exception(line > 0 ? $"{source}:{line}: {problem}" : $"{source}: {problem}")
{
    public string SourceName { get; } = source;
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}
