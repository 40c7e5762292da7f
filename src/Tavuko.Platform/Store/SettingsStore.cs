using System.Text;
using System.Text.Json;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Store;

/// <summary>
/// The key-value settings store: integer and text entries in one JSON file in the user's config
/// folder. Writes are atomic (temporary file, flush to disk, rename) and keep the previous file as
/// ".bak". A file that cannot be read is logged and kept aside under a new name; the store then
/// falls back to the backup, or starts empty. It never throws at the game for a bad file.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    const int FormatVersion = 1;

    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    bool _dirty;

    /// <summary>Opens (or creates) the store in <paramref name="folder"/>; null means the user's config folder.</summary>
    public SettingsStore(string? folder = null)
    {
        Folder = folder ?? DefaultFolder();
        FilePath = System.IO.Path.Combine(Folder, FileName);
        Load();
    }

    /// <summary>A store that lives in memory only (tests, or when no folder can be written).</summary>
    public static SettingsStore InMemory() => new(inMemory: true);

    SettingsStore(bool inMemory)
    {
        Folder = "";
        FilePath = "";
        IsInMemory = inMemory;
    }

    /// <summary>A store in memory with the same entries: a run that must leave the stored ones as they are.</summary>
    public SettingsStore CopyInMemory()
    {
        var copy = InMemory();
        foreach (var kv in _ints) copy._ints[kv.Key] = kv.Value;
        foreach (var kv in _texts) copy._texts[kv.Key] = kv.Value;
        return copy;
    }

    public string Folder { get; }
    public string FilePath { get; }
    public bool IsInMemory { get; }

    /// <summary>Where a file that could not be read was moved, if that happened at load.</summary>
    public string? QuarantinedFile { get; private set; }

    /// <summary>True when the entries came from the ".bak" file because the main file was unreadable.</summary>
    public bool RestoredFromBackup { get; private set; }

    public static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tavuko");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", "Tavuko");
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".config");
        return System.IO.Path.Combine(baseDir, "tavuko");
    }

    // ---------------- entries ----------------

    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;

    public string GetString(string key, string fallback = "") => _texts.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _texts.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        if (_texts.TryGetValue(key, out var old) && old == value) return;
        _texts[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _texts.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_ints.Count == 0 && _texts.Count == 0) return;
        _ints.Clear();
        _texts.Clear();
        _dirty = true;
    }

    /// <summary>Writes the entries to disk if anything changed. Returns false (and logs) if it could not.</summary>
    public bool Flush()
    {
        if (!_dirty || IsInMemory) { _dirty = false; return true; }
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = Serialize();
            var tmp = FilePath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath))
            {
                // keep the previous good file as the backup
                if (TryParse(SafeRead(FilePath), out _, out _, out _)) File.Copy(FilePath, FilePath + ".bak", overwrite: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not save settings to {FilePath}: {e.Message}");
            return false;
        }
    }

    // ---------------- file format ----------------

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("int");
            foreach (var kv in _ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("text");
            foreach (var kv in _texts.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    static byte[]? SafeRead(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static bool TryParse(byte[]? bytes, out Dictionary<string, int> ints, out Dictionary<string, string> texts, out string problem)
    {
        ints = new(StringComparer.Ordinal);
        texts = new(StringComparer.Ordinal);
        problem = "";
        if (bytes == null) { problem = "it cannot be read"; return false; }
        if (bytes.Length == 0) { problem = "it is empty"; return false; }
        if (Array.TrueForAll(bytes, b => b == 0)) { problem = "it holds only zero bytes"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "it is not a settings object"; return false; }
            if (!root.TryGetProperty("version", out var ver) || ver.ValueKind != JsonValueKind.Number) { problem = "it has no version"; return false; }
            if (ver.GetInt32() > FormatVersion) { problem = $"it was written by a newer version ({ver.GetInt32()})"; return false; }
            if (root.TryGetProperty("int", out var io))
            {
                if (io.ValueKind != JsonValueKind.Object) { problem = "its integer entries are malformed"; return false; }
                foreach (var p in io.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v)) { problem = $"entry '{p.Name}' is not an integer"; return false; }
                    ints[p.Name] = v;
                }
            }
            if (root.TryGetProperty("text", out var to))
            {
                if (to.ValueKind != JsonValueKind.Object) { problem = "its text entries are malformed"; return false; }
                foreach (var p in to.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) { problem = $"entry '{p.Name}' is not text"; return false; }
                    texts[p.Name] = p.Value.GetString()!;
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON ({e.Message})";
            return false;
        }
    }

    void Load()
    {
        if (!File.Exists(FilePath))
        {
            // a crash between writing the temporary file and the rename leaves only the backup
            if (File.Exists(FilePath + ".bak") && TryParse(SafeRead(FilePath + ".bak"), out var bi, out var bt, out _))
            {
                Adopt(bi, bt);
                RestoredFromBackup = true;
                Log.Warn($"settings file {FilePath} is missing; restored the entries from its backup");
            }
            return;
        }
        var bytes = SafeRead(FilePath);
        if (TryParse(bytes, out var ints, out var texts, out var problem))
        {
            Adopt(ints, texts);
            return;
        }

        // keep the unreadable file for a human to look at, never overwrite it
        var aside = $"{FilePath}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{FilePath}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(FilePath, aside);
            QuarantinedFile = aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not move the unreadable settings file aside: {e.Message}");
        }
        Log.Error($"settings file {FilePath} was not loaded because {problem}; it was kept as {aside}");

        if (File.Exists(FilePath + ".bak") && TryParse(SafeRead(FilePath + ".bak"), out var bInts, out var bTexts, out _))
        {
            Adopt(bInts, bTexts);
            RestoredFromBackup = true;
            _dirty = true;
            Log.Warn("settings restored from the backup file");
        }
    }

    void Adopt(Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in texts) _texts[kv.Key] = kv.Value;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(IsInMemory ? "(memory)" : FilePath).Append(": ");
        sb.Append(_ints.Count).Append(" integers, ").Append(_texts.Count).Append(" texts");
        return sb.ToString();
    }
}
