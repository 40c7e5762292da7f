using System.Buffers.Binary;
using Tavuko.Platform.Core;
using Tavuko.Platform.Store;

namespace Tavuko.Game.menu;

/// <summary>
/// Integer arrays in the settings store: Base64 of a type tag byte (1 = 32-bit integers) followed by
/// every element as four little-endian bytes. Saves written by earlier versions stay readable only
/// while this stays byte for byte the same.
/// </summary>
public static class IntArrayPrefs
{
    public const byte Int32Tag = 1;

    public static string Encode(int[] values)
    {
        var bytes = new byte[1 + 4 * values.Length];
        bytes[0] = Int32Tag;
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1 + 4 * i), values[i]);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>Decodes a stored array; a damaged text gives an empty array and a log line naming the key.</summary>
    public static int[] Decode(string key, string text)
    {
        byte[] b;
        try { b = Convert.FromBase64String(text); }
        catch (FormatException)
        {
            Log.Error("Corrupt preference file for " + key);
            return Array.Empty<int>();
        }
        if (b.Length == 0 || (b.Length - 1) % 4 != 0)
        {
            Log.Error("Corrupt preference file for " + key);
            return Array.Empty<int>();
        }
        if (b[0] != Int32Tag)
        {
            Log.Error(key + " is not a " + "Int32" + " array");
            return Array.Empty<int>();
        }
        var result = new int[(b.Length - 1) / 4];
        for (int i = 0; i < result.Length; i++) result[i] = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(1 + 4 * i));
        return result;
    }

    public static bool Write(SettingsStore store, string key, int[] values)
    {
        try
        {
            store.SetString(key, Encode(values));
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error("Could not store preference value");
            return false;
        }
    }

    public static int[] Read(SettingsStore store, string key)
        => store.HasKey(key) ? Decode(key, store.GetString(key)) : Array.Empty<int>();
}
