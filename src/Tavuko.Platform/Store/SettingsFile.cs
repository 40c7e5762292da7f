using System.Globalization;
using System.Text.Json;

namespace Tavuko.Platform.Store;

/// <summary>
/// The settings file on disk: the capped read, the atomic write (temporary file, flush to disk,
/// rename) and the lenient reading of its entries.
/// </summary>
static class SettingsFile
{
    /// <summary>A settings file larger than this is damage: it holds a few dozen short entries.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>What a file held: the entries that read well, and a line for each that did not.</summary>
    public sealed class Contents
    {
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);
        /// <summary>Entries dropped or repaired, one line each; empty when everything read well.</summary>
        public readonly List<string> Mended = new();
    }

    /// <summary>The bytes of the settings file at <paramref name="path"/>, or null with the reason (see <see cref="BoundedFile.Read"/>).</summary>
    public static byte[]? Read(string path, out string problem) => BoundedFile.Read(path, MaxBytes, out problem);

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> through a temporary file, flushed to disk, then renamed over it.</summary>
    public static void WriteAtomic(string path, byte[] bytes)
    {
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Reads the entries of a settings file. Returns null with the reason when the file as a whole is
    /// damaged (not JSON, not an object, no usable version); otherwise every entry that reads well is
    /// kept, a whole number written as text or as 3.0 is repaired, and each entry dropped or
    /// repaired is named in <see cref="Contents.Mended"/>.
    /// </summary>
    public static Contents? Parse(byte[]? bytes, int formatVersion, out string problem)
    {
        problem = "";
        if (bytes == null) { problem = "it cannot be read"; return null; }
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];   // a byte-order mark is allowed
        if (span.Length == 0) { problem = "it is empty"; return null; }
        if (!span.ContainsAnyExcept((byte)0)) { problem = "it holds only zero bytes"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(span.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "it is not a settings object"; return null; }
            if (!root.TryGetProperty("version", out var ver)) { problem = "it has no version"; return null; }
            if (ver.ValueKind != JsonValueKind.Number || !ver.TryGetInt64(out long version) || version < 0)
            {
                problem = $"its version ({Shorten(ver.GetRawText())}) is not a whole number";
                return null;
            }
            if (version > formatVersion) { problem = $"it was written by a newer version ({version})"; return null; }

            var c = new Contents();
            if (root.TryGetProperty("int", out var io))
            {
                if (io.ValueKind == JsonValueKind.Object)
                {
                    foreach (var p in io.EnumerateObject())
                    {
                        if (ReadInt(p.Value, out int v, out bool repaired))
                        {
                            c.Ints[p.Name] = v;
                            if (repaired) c.Mended.Add($"integer entry '{p.Name}' was stored as {Shorten(p.Value.GetRawText())}; read as {v}");
                        }
                        else c.Mended.Add($"integer entry '{p.Name}' ({Shorten(p.Value.GetRawText())}) is not a whole number; dropped");
                    }
                }
                else c.Mended.Add($"the integer entries are not an object ({Shorten(io.GetRawText())}); dropped");
            }
            if (root.TryGetProperty("text", out var to))
            {
                if (to.ValueKind == JsonValueKind.Object)
                {
                    foreach (var p in to.EnumerateObject())
                    {
                        if (p.Value.ValueKind == JsonValueKind.String) c.Texts[p.Name] = p.Value.GetString()!;
                        else c.Mended.Add($"text entry '{p.Name}' ({Shorten(p.Value.GetRawText())}) is not text; dropped");
                    }
                }
                else c.Mended.Add($"the text entries are not an object ({Shorten(to.GetRawText())}); dropped");
            }
            return c;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            problem = $"it is not valid JSON ({e.Message})";
            return null;
        }
    }

    /// <summary>A whole number in the integer range: a JSON integer, or repaired from 3.0 or from the text "3".</summary>
    static bool ReadInt(JsonElement e, out int value, out bool repaired)
    {
        value = 0;
        repaired = false;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetInt32(out value)) return true;
            if (e.TryGetDouble(out double d) && double.IsFinite(d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
            {
                value = (int)d;
                repaired = true;
                return true;
            }
            return false;
        }
        if (e.ValueKind == JsonValueKind.String &&
            int.TryParse(e.GetString(), NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                         CultureInfo.InvariantCulture, out value))
        {
            repaired = true;
            return true;
        }
        return false;
    }

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";
}
