namespace Tavuko.Platform.Render;

/// <summary>
/// The ordered list of sorting layers, back to front. Content defines it once at start-up; the
/// engine only knows "Default" until then. An unknown name is a clear error naming it.
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";

    static string[] _names = { DefaultName };
    static Dictionary<string, int> _index = Build(_names);

    /// <summary>Grows when the list is redefined, so renderers re-resolve their layer index.</summary>
    public static int Version { get; private set; } = 1;

    public static IReadOnlyList<string> Names => _names;

    /// <summary>Defines the layers back to front; "Default" is added at the back when missing.</summary>
    public static void Define(params string[] backToFront)
    {
        var list = new List<string>(backToFront.Length + 1);
        if (Array.IndexOf(backToFront, DefaultName) < 0) list.Add(DefaultName);
        foreach (var n in backToFront)
        {
            if (string.IsNullOrEmpty(n)) throw new ArgumentException("a sorting layer needs a name");
            if (list.Contains(n)) throw new ArgumentException($"sorting layer '{n}' is listed twice");
            list.Add(n);
        }
        _names = list.ToArray();
        _index = Build(_names);
        Version++;
    }

    public static bool Exists(string name) => _index.ContainsKey(name);

    /// <summary>The position of <paramref name="name"/> in the list (0 = back).</summary>
    public static int IndexOf(string name)
        => _index.TryGetValue(name, out var i) ? i
            : throw new KeyNotFoundException($"no sorting layer named '{name}' (layers: {string.Join(", ", _names)})");

    static Dictionary<string, int> Build(string[] names)
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) d[names[i]] = i;
        return d;
    }
}
