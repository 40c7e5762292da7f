/*
 * Derives a 16-character hex key from a recipe by writing its kind, version, sample rate and
 * contents to memory and hashing the bytes. Nested objects are walked recursively, and their field
 * lists are kept in a shared concurrent dictionary.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Tavuko.Content.Audio;

/// <summary>
/// The cache key of a recipe: a hash over every public field, walked recursively (numbers, enums, strings,
/// arrays, nested recipe objects), so any change to a parameter renders the clip again.
/// </summary>
public static class RecipeKey
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static string Of(string kind, int version, object recipe)
    {
        using var ms = new MemoryStream(4096);
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(kind);
            // The key sees data, not code, so a change to the synthesis itself needs a new
            // version.
            w.Write(version);
            w.Write(SfxSynth.Rate);
            Write(w, recipe);
        }
        // GetBuffer exposes the whole backing array, so the slice keeps unused capacity out of the
        // hash.
        var hash = SHA256.HashData(ms.GetBuffer().AsSpan(0, (int)ms.Length));
        return Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }

    static void Write(BinaryWriter w, object? v)
    {
        switch (v)
        {
            case null: w.Write((byte)0); return;
            case float f: w.Write(f); return;
            case int i: w.Write(i); return;
            case bool b: w.Write(b); return;
            case double d: w.Write(d); return;
            case string s: w.Write(s); return;
            case Enum e: w.Write(Convert.ToInt32(e)); return;
            // The length prefix keeps neighbouring arrays from running together.
            case float[] fa: w.Write(fa.Length); foreach (var x in fa) w.Write(x); return;
            case int[] ia: w.Write(ia.Length); foreach (var x in ia) w.Write(x); return;
            case IList list: w.Write(list.Count); foreach (var x in list) Write(w, x); return;
        }
        var type = v.GetType();
        // Without this, an unhandled primitive would add only its type name and its changes would
        // go unnoticed.
        if (type.IsPrimitive) throw new NotSupportedException($"recipe field of type {type.Name}");
        w.Write(type.Name);
        // Sorting by name makes the key independent of reflection order.
        foreach (var f in Fields.GetOrAdd(type, t => t.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(x => x.Name, StringComparer.Ordinal).ToArray()))
        {
            w.Write(f.Name);
            Write(w, f.GetValue(v));
        }
    }
}
