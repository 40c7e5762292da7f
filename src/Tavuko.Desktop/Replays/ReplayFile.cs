using System.Buffers.Binary;
using System.IO.Compression;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tavuko.Platform.Input;

namespace Tavuko.Desktop.Replays;

/// <summary>A replay that cannot be played: damaged, too large, of another version or of another level.</summary>
public sealed class ReplayException(string path, string problem) : Exception($"{path}: {problem}")
{
    public string Path { get; } = path;
    public string Problem { get; } = problem;
}

/// <summary>
/// A recorded level run: how it started (seed, level, the level file's text when it came from disk)
/// and every frame's time and input as the game received it, with how the run ended.
/// On disk: a magic line, a JSON header, the deflated frames and a SHA-256 of everything before it.
/// </summary>
public sealed class ReplayFile
{
    public const string Magic = "TAVUKO-REPLAY\n";
    public const int Format = 1;
    /// <summary>Larger files are refused unread.</summary>
    public const long MaxFileBytes = 16L << 20;
    /// <summary>The frames may not unpack to more than this.</summary>
    public const int MaxFrameBytes = 64 << 20;
    public const string Extension = ".tvkreplay";

    /// <summary>The build that recorded it; a replay plays back only in the same build.</summary>
    public string GameVersion { get; init; } = CurrentVersion;
    /// <summary>The shared generator's seed and the game's running random seed when the level was built.</summary>
    public int Seed { get; init; }
    public int SeedCounter { get; init; }
    /// <summary>The same two as the level came in, for a run recorded in the middle of play (<see cref="StartsInFrame"/>).</summary>
    public int InSeed { get; init; }
    public int InSeedCounter { get; init; }
    public int Level { get; init; }
    /// <summary>The level file's name and text when the level came from disk; null for a shipped level.</summary>
    public string? LevelFileName { get; init; }
    public string? LevelText { get; init; }
    /// <summary>SHA-256 of the level file's text, so a changed level is noticed.</summary>
    public string LevelHash { get; init; } = "";
    /// <summary>The clock as the level came in: game time, unscaled time and the time gathered towards the next physics step.</summary>
    public double ClockTime { get; init; }
    public double ClockUnscaled { get; init; }
    public double ClockStep { get; init; }
    /// <summary>The level came in during the first recorded frame (in the middle of play), not before it (from the command line).</summary>
    public bool StartsInFrame { get; init; }
    public string Outcome { get; set; } = "playing";
    public int Score { get; set; }
    public int Stars { get; set; }
    public DateTimeOffset RecordedAt { get; init; } = DateTimeOffset.UtcNow;

    /// <summary>The encoded frames (see <see cref="ReplayFrames"/>).</summary>
    public byte[] FrameBytes { get; set; } = Array.Empty<byte>();
    public int FrameCount { get; set; }

    public static string CurrentVersion { get; } =
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayFile).Assembly.GetName().Version?.ToString() ?? "0";

    public static string HashText(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    // ---------------- writing ----------------

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        ms.Write(Encoding.ASCII.GetBytes(Magic));
        WriteInt(ms, Format);
        var header = HeaderJson();
        WriteInt(ms, header.Length);
        ms.Write(header);
        byte[] packed;
        using (var p = new MemoryStream())
        {
            using (var z = new DeflateStream(p, CompressionLevel.Optimal, leaveOpen: true)) z.Write(FrameBytes);
            packed = p.ToArray();
        }
        WriteInt(ms, FrameBytes.Length);
        WriteInt(ms, packed.Length);
        ms.Write(packed);
        var hash = SHA256.HashData(ms.GetBuffer().AsSpan(0, (int)ms.Length));
        ms.Write(hash);
        return ms.ToArray();
    }

    /// <summary>Writes the file whole (a temporary file renamed over the old one).</summary>
    public void Write(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        File.WriteAllBytes(tmp, ToBytes());
        File.Move(tmp, full, overwrite: true);
    }

    byte[] HeaderJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("game_version", GameVersion);
            w.WriteNumber("seed", Seed);
            w.WriteNumber("seed_counter", SeedCounter);
            w.WriteNumber("in_seed", InSeed);
            w.WriteNumber("in_seed_counter", InSeedCounter);
            w.WriteNumber("level", Level);
            if (LevelFileName != null) w.WriteString("level_file", LevelFileName);
            if (LevelText != null) w.WriteString("level_text", LevelText);
            w.WriteString("level_sha256", LevelHash);
            w.WriteNumber("clock_time", ClockTime);
            w.WriteNumber("clock_unscaled", ClockUnscaled);
            w.WriteNumber("clock_step", ClockStep);
            w.WriteBoolean("starts_in_frame", StartsInFrame);
            w.WriteString("outcome", Outcome);
            w.WriteNumber("score", Score);
            w.WriteNumber("stars", Stars);
            w.WriteNumber("frames", FrameCount);
            w.WriteString("recorded_at", RecordedAt.ToString("O"));
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    static void WriteInt(Stream s, int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        s.Write(b);
    }

    // ---------------- reading ----------------

    /// <summary>Reads and checks a replay; anything wrong with it is a <see cref="ReplayException"/>.</summary>
    public static ReplayFile Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayException(path, "there is no such file");
            if (info.Length > MaxFileBytes) throw new ReplayException(path, $"the file is larger than {MaxFileBytes >> 20} MB ({info.Length} bytes); a replay is at most {MaxFileBytes >> 20} MB");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException(path, "the file cannot be read: " + e.Message);
        }
        return Parse(bytes, path);
    }

    public static ReplayFile Parse(byte[] bytes, string path, bool checkVersion = true)
    {
        if (bytes.Length > MaxFileBytes) throw new ReplayException(path, $"the file is larger than {MaxFileBytes >> 20} MB");
        var magic = Encoding.ASCII.GetBytes(Magic);
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new ReplayException(path, "this is not a Tavuko replay");
        int at = magic.Length;
        int format = ReadInt(bytes, ref at, path);
        if (format != Format) throw new ReplayException(path, $"the replay is in format {format}; this game plays format {Format}");
        if (bytes.Length < at + 32) throw Damaged(path, "it is cut short");
        var body = bytes.AsSpan(0, bytes.Length - 32);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - 32)))
            throw Damaged(path, "its checksum does not match");

        int headerLength = ReadInt(bytes, ref at, path);
        if (headerLength < 2 || headerLength > body.Length - at) throw Damaged(path, "its header length is wrong");
        var file = ParseHeader(bytes.AsMemory(at, headerLength), path);
        at += headerLength;
        int rawLength = ReadInt(bytes, ref at, path);
        int packedLength = ReadInt(bytes, ref at, path);
        if (rawLength < 0 || rawLength > MaxFrameBytes || packedLength < 0 || packedLength != body.Length - at) throw Damaged(path, "its frame lengths are wrong");
        if (checkVersion && file.GameVersion != CurrentVersion)
            throw new ReplayException(path, $"the replay was recorded by version {file.GameVersion}; this is version {CurrentVersion}, which may play it differently");

        byte[] raw;
        try
        {
            // grown as the data comes, so a file that only claims a large size costs nothing
            using var z = new DeflateStream(new MemoryStream(bytes, at, packedLength), CompressionMode.Decompress);
            using var into = new MemoryStream(Math.Min(rawLength, 1 << 20));
            var buffer = new byte[1 << 16];
            int n;
            while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (into.Length + n > rawLength) throw Damaged(path, "its frames unpack to more than their stated size");
                into.Write(buffer, 0, n);
            }
            if (into.Length != rawLength) throw Damaged(path, "its frames do not unpack to their stated size");
            raw = into.ToArray();
        }
        catch (InvalidDataException e) { throw Damaged(path, "its frames cannot be unpacked: " + e.Message); }
        file.FrameBytes = raw;
        int frames = ReplayFrames.Validate(raw, out var problem);
        if (frames < 0) throw Damaged(path, problem);
        if (frames != file.FrameCount) throw Damaged(path, $"it holds {frames} frames but says {file.FrameCount}");
        if (file.LevelText != null && HashText(file.LevelText) != file.LevelHash) throw Damaged(path, "its level text does not match its hash");
        return file;
    }

    static ReplayException Damaged(string path, string why) => new(path, $"the replay is damaged: {why}");

    static int ReadInt(byte[] b, ref int at, string path)
    {
        if (at + 4 > b.Length) throw Damaged(path, "it is cut short");
        int v = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at, 4));
        at += 4;
        return v;
    }

    static ReplayFile ParseHeader(ReadOnlyMemory<byte> json, string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) throw Damaged(path, "its header is not an object");
            string Text(string name, bool required = true)
            {
                if (r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String) return v.GetString()!;
                if (required) throw Damaged(path, $"its header has no text '{name}'");
                return "";
            }
            int Int(string name)
            {
                if (r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
                throw Damaged(path, $"its header has no whole number '{name}'");
            }
            double Clock(string name, double max)
            {
                if (!r.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d)
                    || !double.IsFinite(d) || d < 0 || d > max) throw Damaged(path, $"its header has no '{name}' of 0 to {max} s");
                return d;
            }
            int level = Int("level");
            if (level is < 1 or > 32) throw Damaged(path, $"its level {level} is not 1 to 32");
            int frames = Int("frames");
            if (frames < 0) throw Damaged(path, "its frame count is negative");
            bool hasText = r.TryGetProperty("level_text", out _);
            return new ReplayFile
            {
                GameVersion = Text("game_version"),
                Seed = Int("seed"),
                SeedCounter = Int("seed_counter"),
                InSeed = Int("in_seed"),
                InSeedCounter = Int("in_seed_counter"),
                Level = level,
                LevelFileName = r.TryGetProperty("level_file", out _) ? Text("level_file") : null,
                LevelText = hasText ? Text("level_text") : null,
                LevelHash = Text("level_sha256"),
                ClockTime = Clock("clock_time", 1e9),
                ClockUnscaled = Clock("clock_unscaled", 1e9),
                ClockStep = Clock("clock_step", 1),
                StartsInFrame = r.TryGetProperty("starts_in_frame", out var sif) && sif.ValueKind == JsonValueKind.True,
                Outcome = Text("outcome"),
                Score = Int("score"),
                Stars = Int("stars"),
                FrameCount = frames,
                RecordedAt = DateTimeOffset.TryParse(Text("recorded_at", required: false), System.Globalization.CultureInfo.InvariantCulture,
                    System.Globalization.DateTimeStyles.None, out var t) ? t : default,
            };
        }
        catch (JsonException e) { throw Damaged(path, "its header is not valid JSON: " + e.Message); }
    }
}

/// <summary>
/// The frame encoding: per frame the frame time, the screen size and pointer when they changed, the
/// keys held and pressed and the touches, little-endian.
/// </summary>
public static class ReplayFrames
{
    const byte PointerDown = 1, ScreenChanged = 2, PointerChanged = 4;
    const int MaxKeys = 64, MaxTouches = 32;
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int PhaseCount = Enum.GetValues<TouchPhase>().Length;

    /// <summary>Appends one frame; <paramref name="last"/> carries the screen size and pointer between calls.</summary>
    public static void Write(BinaryWriter w, float dt, InputFrame f, ref (System.Numerics.Vector2 Screen, System.Numerics.Vector2 Pointer) last)
    {
        byte flags = 0;
        if (f.PointerDown) flags |= PointerDown;
        if (f.ScreenSize != last.Screen) flags |= ScreenChanged;
        if (f.Pointer != last.Pointer) flags |= PointerChanged;
        w.Write(dt);
        w.Write(flags);
        if ((flags & ScreenChanged) != 0) { w.Write(f.ScreenSize.X); w.Write(f.ScreenSize.Y); }
        if ((flags & PointerChanged) != 0) { w.Write(f.Pointer.X); w.Write(f.Pointer.Y); }
        last = (f.ScreenSize, f.Pointer);
        int keys = Math.Min(f.KeysDown.Count, MaxKeys);
        w.Write((byte)keys);
        int n = 0;
        foreach (var k in f.KeysDown) { if (n++ == keys) break; w.Write((byte)k); }
        int pressed = Math.Min(f.KeysPressed.Count, MaxKeys);
        w.Write((byte)pressed);
        for (int i = 0; i < pressed; i++) w.Write((byte)f.KeysPressed[i]);
        int touches = Math.Min(f.Touches.Count, MaxTouches);
        w.Write((byte)touches);
        for (int i = 0; i < touches; i++)
        {
            var t = f.Touches[i];
            w.Write(t.FingerId);
            w.Write(t.Position.X);
            w.Write(t.Position.Y);
            w.Write((byte)t.Phase);
        }
    }

    /// <summary>Reads the frame at <paramref name="at"/> into <paramref name="f"/> and moves past it; the bytes are already validated.</summary>
    public static float Read(byte[] b, ref int at, InputFrame f, ref (System.Numerics.Vector2 Screen, System.Numerics.Vector2 Pointer) last)
    {
        float dt = F(b, ref at);
        byte flags = b[at++];
        if ((flags & ScreenChanged) != 0) last.Screen = new(F(b, ref at), F(b, ref at));
        if ((flags & PointerChanged) != 0) last.Pointer = new(F(b, ref at), F(b, ref at));
        f.ScreenSize = last.Screen;
        f.Pointer = last.Pointer;
        f.PointerDown = (flags & PointerDown) != 0;
        int keys = b[at++];
        for (int i = 0; i < keys; i++) f.KeysDown.Add((Key)b[at++]);
        int pressed = b[at++];
        for (int i = 0; i < pressed; i++) f.KeysPressed.Add((Key)b[at++]);
        int touches = b[at++];
        for (int i = 0; i < touches; i++)
        {
            int id = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at, 4)); at += 4;
            var pos = new System.Numerics.Vector2(F(b, ref at), F(b, ref at));
            f.Touches.Add(new Touch(id, pos, (TouchPhase)b[at++]));
        }
        return dt;
    }

    static float F(byte[] b, ref int at)
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(at, 4));
        at += 4;
        return v;
    }

    /// <summary>Walks every frame checking its bounds and values; the frame count, or −1 with the problem.</summary>
    public static int Validate(byte[] b, out string problem)
    {
        problem = "";
        int at = 0, frames = 0;
        bool Need(int n) => at + n <= b.Length;
        bool Finite(int offset) => float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(offset, 4)));
        while (at < b.Length)
        {
            if (!Need(5)) { problem = $"frame {frames + 1} is cut short"; return -1; }
            float dt = BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(at, 4));
            if (!float.IsFinite(dt) || dt < 0 || dt > 1) { problem = $"frame {frames + 1} has a frame time of {dt} s"; return -1; }
            byte flags = b[at + 4];
            at += 5;
            if ((flags & ~(PointerDown | ScreenChanged | PointerChanged)) != 0) { problem = $"frame {frames + 1} has unknown flags"; return -1; }
            int floats = ((flags & ScreenChanged) != 0 ? 2 : 0) + ((flags & PointerChanged) != 0 ? 2 : 0);
            if (!Need(floats * 4)) { problem = $"frame {frames + 1} is cut short"; return -1; }
            for (int i = 0; i < floats; i++) if (!Finite(at + i * 4)) { problem = $"frame {frames + 1} has a position that is not a number"; return -1; }
            at += floats * 4;
            for (int list = 0; list < 2; list++)
            {
                if (!Need(1)) { problem = $"frame {frames + 1} is cut short"; return -1; }
                int n = b[at++];
                if (n > MaxKeys || !Need(n)) { problem = $"frame {frames + 1} has a bad key list"; return -1; }
                for (int i = 0; i < n; i++) if (b[at + i] == 0 || b[at + i] >= KeyCount) { problem = $"frame {frames + 1} has an unknown key {b[at + i]}"; return -1; }
                at += n;
            }
            if (!Need(1)) { problem = $"frame {frames + 1} is cut short"; return -1; }
            int touches = b[at++];
            if (touches > MaxTouches || !Need(touches * 13)) { problem = $"frame {frames + 1} has a bad touch list"; return -1; }
            for (int i = 0; i < touches; i++, at += 13)
                if (!Finite(at + 4) || !Finite(at + 8) || b[at + 12] >= PhaseCount) { problem = $"frame {frames + 1} has a bad touch"; return -1; }
            frames++;
        }
        return frames;
    }
}
