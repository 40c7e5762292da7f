using System.Collections.Concurrent;

namespace Tavuko.Game.util;

/// <summary>
/// Joined names (a path and a variant suffix, "torso" + "02") made once and reused, so code that
/// looks parts up by a built name during play makes no garbage. The pairs are few: the prefixes are
/// fixed texts and the suffixes two-digit variants.
/// </summary>
public static class NameCache
{
    static readonly ConcurrentDictionary<(string, string), string> Joined = new();

    /// <summary><paramref name="a"/> followed by <paramref name="b"/>, the same string every time.</summary>
    public static string Join(string a, string b) =>
        Joined.TryGetValue((a, b), out var s) ? s : Joined.GetOrAdd((a, b), static k => string.Concat(k.Item1, k.Item2));

    /// <summary>Whether the last two characters of <paramref name="name"/> (all of it when shorter) equal <paramref name="variant"/>.</summary>
    public static bool VariantIs(string name, string variant) =>
        (name.Length >= 2 ? name.AsSpan(name.Length - 2) : name.AsSpan()).SequenceEqual(variant);
}
