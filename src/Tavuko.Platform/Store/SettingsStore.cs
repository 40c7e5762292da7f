using System.Text;
using System.Text.Json;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Store;

/// <summary>
/// The key-value settings store: integer and text entries in one JSON file in the user's config
/// folder. Writes are atomic (temporary file, flush to disk, rename) and keep the previous file as
/// ".bak". A file that cannot be read is logged and kept aside under a new name; the store then
/// falls back to the backup, or starts empty; an entry that does not read is dropped alone. It never
/// throws at the game for a bad file, and a save that fails is reported and tried again at the next.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    /// <summary>
    /// Written into the file and compared on load. A file with a higher number is refused and moved
    /// aside, so raising this makes new files unreadable to builds that have the lower value.
    /// </summary>
    const int FormatVersion = 1;

    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Sound" and "sound" are two entries. The
    /// setters remove the key from the other dictionary, so setting it with the other type replaces
    /// the entry.
    /// </summary>
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    /// <summary>
    /// True while memory holds changes the file lacks; a failed Flush leaves it set, so the next
    /// call tries again.
    /// </summary>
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
        // A relative XDG_CONFIG_HOME is ignored, since it would depend on the working directory.
        // With it unset and a home of /home/user, the result is /home/user/.config/tavuko.
        var baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".config");
        return System.IO.Path.Combine(baseDir, "tavuko");
    }

    // ---------------- entries ----------------

    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);

    /// <summary>The names of all entries (a copy).</summary>
    public List<string> KeyNames() => _ints.Keys.Concat(_texts.Keys).ToList();

    /// <summary>
    /// Types are not converted: after SetString("level", "3"), GetInt("level") finds no integer and
    /// returns the fallback, 0.
    /// </summary>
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
        // The single | evaluates both sides; with || a successful removal from _ints would skip
        // _texts.
        if (_ints.Remove(key) | _texts.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_ints.Count == 0 && _texts.Count == 0) return;
        _ints.Clear();
        _texts.Clear();
        _dirty = true;
    }

    // ---------------- saving ----------------

    readonly object _gate = new();
    byte[]? _queued;           // the newest snapshot waiting for the writer
    Task _writer = Task.CompletedTask;
    volatile bool _retry;      // the last write failed: the next save writes again even if nothing changed
    volatile string? _saveProblem;
    volatile string? _backupProblem;
    int _saveFailures;

    /// <summary>Why the last save of the settings file failed; null once a save has succeeded.</summary>
    public string? SaveProblem => _saveProblem;

    /// <summary>Why the last save could not keep the backup (the main file itself was saved); null when it could.</summary>
    public string? BackupProblem => _backupProblem;

    /// <summary>How many saves have failed in this run.</summary>
    public int SaveFailures => Volatile.Read(ref _saveFailures);

    /// <summary>
    /// Told once when saves start to fail, and again only after a save has succeeded in between;
    /// the line names the file and the reason. Called on the thread that wrote.
    /// </summary>
    public Action<string>? Reported { get; set; }

    /// <summary>
    /// Whether <see cref="SaveInBackground"/> hands the write to the background (the default) or
    /// writes at once on the calling thread (to compare the two, or to debug a save).
    /// </summary>
    public bool WritesBehind { get; set; } = true;

    /// <summary>True while a write handed to the background has not finished.</summary>
    public bool IsWriting { get { lock (_gate) return !_writer.IsCompleted; } }

    /// <summary>
    /// Writes the entries to disk now if anything changed (or the last save failed), after any write
    /// still running in the background. Returns false (reported and logged) if it could not.
    /// </summary>
    public bool Flush()
    {
        WaitForWrites();
        if (IsInMemory) { _dirty = false; return true; }
        if (!_dirty && !_retry) return true;
        var bytes = Serialize();
        _dirty = false;
        return Write(bytes);
    }

    /// <summary>
    /// Hands the entries to a background writer (the same atomic file and backup as <see cref="Flush"/>),
    /// so the frame that saves does not wait for the disk. Writes close together are merged; the
    /// newest always wins. <see cref="Flush"/> or <see cref="WaitForWrites"/> finish it.
    /// </summary>
    public void SaveInBackground()
    {
        if (!WritesBehind) { Flush(); return; }
        if (IsInMemory) { _dirty = false; return; }
        if (!_dirty && !_retry) return;
        var bytes = Serialize();
        _dirty = false;
        lock (_gate)
        {
            bool idle = _queued == null && _writer.IsCompleted;
            _queued = bytes;
            if (idle)
            {
                lock (s_writing) s_writing.Add(this);
                _writer = Task.Run(Drain);
            }
        }
    }

    /// <summary>Waits until every write handed to the background is on disk (or has failed).</summary>
    public bool WaitForWrites(TimeSpan? timeout = null)
    {
        var until = timeout is { } t ? DateTime.UtcNow + t : DateTime.MaxValue;
        while (true)
        {
            Task w;
            lock (_gate)
            {
                if (_writer.IsCompleted && _queued == null) return true;
                w = _writer;
            }
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            try { w.Wait(left > TimeSpan.FromDays(1) ? Timeout.InfiniteTimeSpan : left); }
            catch (AggregateException) { }
            // a writer that finished may have handed a late snapshot to a new one: look again
        }
    }

    void Drain()
    {
        try
        {
            while (true)
            {
                byte[]? next;
                lock (_gate)
                {
                    next = _queued;
                    _queued = null;
                }
                if (next == null) return;
                Write(next);
            }
        }
        finally
        {
            lock (s_writing) s_writing.Remove(this);
            // a snapshot queued between the last look and here gets its own writer
            lock (_gate)
            {
                if (_queued != null)
                {
                    lock (s_writing) s_writing.Add(this);
                    _writer = Task.Run(Drain);
                }
            }
        }
    }

    /// <summary>One save: the previous good file becomes the backup, then the new file replaces it; both atomically.</summary>
    bool Write(byte[] bytes)
    {
        lock (_fileLock)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                KeepBackup();
                SettingsFile.WriteAtomic(FilePath, bytes);
                _retry = false;
                if (_saveProblem != null) Log.Info($"settings saved to {FilePath} again");
                _saveProblem = null;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                _retry = true;
                Interlocked.Increment(ref _saveFailures);
                var why = $"could not save settings to {FilePath}: {e.Message}";
                Log.Error(why);
                bool first = _saveProblem == null;
                _saveProblem = why;
                if (first) Reported?.Invoke(why);
                return false;
            }
        }
    }

    /// <summary>
    /// The file now on disk, if it reads as settings, is written to ".bak" the same way the main file
    /// is. A backup that cannot be written is reported but never stops the save itself.
    /// </summary>
    void KeepBackup()
    {
        if (!File.Exists(FilePath)) return;
        var old = SettingsFile.Read(FilePath, out _);
        if (SettingsFile.Parse(old, FormatVersion, out _) == null) return;
        try
        {
            SettingsFile.WriteAtomic(FilePath + ".bak", old!);
            _backupProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var why = $"could not keep the settings backup {FilePath}.bak: {e.Message}";
            Log.Warn(why);
            bool first = _backupProblem == null;
            _backupProblem = why;
            if (first) Reported?.Invoke(why);
        }
    }

    readonly object _fileLock = new();

    // stores with writes in the background: a new store of the same file, and the end of the process, wait for them
    static readonly HashSet<SettingsStore> s_writing = new();

    static SettingsStore()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitForAllWrites(TimeSpan.FromSeconds(5));
    }

    /// <summary>Waits for every store's background writes (at the end of the program).</summary>
    public static void WaitForAllWrites(TimeSpan timeout)
    {
        SettingsStore[] all;
        lock (s_writing) all = s_writing.ToArray();
        foreach (var s in all) s.WaitForWrites(timeout);
    }

    static void WaitForWritesTo(string path)
    {
        SettingsStore[] all;
        lock (s_writing) all = s_writing.ToArray();
        foreach (var s in all)
            if (string.Equals(s.FilePath, path, StringComparison.Ordinal)) s.WaitForWrites();
    }

    // ---------------- file format ----------------

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        // The writer is disposed before ToArray runs because disposal flushes its buffered text
        // into the stream.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("int");
            // Sorted by key so that equal entries give identical bytes, whatever order they were
            // set in.
            foreach (var kv in _ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("text");
            foreach (var kv in _texts.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>The entries of the file at <paramref name="path"/>, or null with the reason it is damaged as a whole.</summary>
    static SettingsFile.Contents? ReadFile(string path, out string problem)
    {
        var bytes = SettingsFile.Read(path, out problem);
        return bytes == null ? null : SettingsFile.Parse(bytes, FormatVersion, out problem);
    }

    static bool PathTaken(string path) => File.Exists(path) || Directory.Exists(path);

    void Load()
    {
        WaitForWritesTo(FilePath);
        if (!PathTaken(FilePath))
        {
            // a crash between writing the temporary file and the rename leaves only the backup
            if (File.Exists(FilePath + ".bak") && ReadFile(FilePath + ".bak", out _) is { } b)
            {
                Adopt(b);
                RestoredFromBackup = true;
                Log.Warn($"settings file {FilePath} is missing; restored the entries from its backup");
            }
            return;
        }
        var contents = ReadFile(FilePath, out var problem);
        if (contents != null)
        {
            Adopt(contents);
            if (contents.Mended.Count > 0)
            {
                // the entries that read well are kept; the file as it was stays beside it for a human to look at
                foreach (var line in contents.Mended) Log.Warn($"settings file {FilePath}: {line}");
                QuarantinedFile = CopyAside();
                _dirty = true;
            }
            return;
        }

        // keep the unreadable file for a human to look at, never overwrite it
        var aside = AsideName();
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            QuarantinedFile = aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not move the unreadable settings file aside: {e.Message}");
        }
        Log.Error($"settings file {FilePath} was not loaded because {problem}; it was kept as {aside}");

        if (File.Exists(FilePath + ".bak") && ReadFile(FilePath + ".bak", out _) is { } backup)
        {
            Adopt(backup);
            RestoredFromBackup = true;
            _dirty = true;
            Log.Warn("settings restored from the backup file");
        }
    }

    string AsideName()
    {
        var aside = $"{FilePath}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 1; PathTaken(aside); n++) aside = $"{FilePath}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        return aside;
    }

    string? CopyAside()
    {
        var aside = AsideName();
        try
        {
            File.Copy(FilePath, aside);
            Log.Warn($"settings file {FilePath} had entries that did not read; the file as it was is kept as {aside}");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not keep a copy of the settings file aside: {e.Message}");
            return null;
        }
    }

    void Adopt(SettingsFile.Contents c)
    {
        foreach (var kv in c.Ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in c.Texts) _texts[kv.Key] = kv.Value;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(IsInMemory ? "(memory)" : FilePath).Append(": ");
        sb.Append(_ints.Count).Append(" integers, ").Append(_texts.Count).Append(" texts");
        return sb.ToString();
    }
}
