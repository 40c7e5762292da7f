using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Tavuko.Content.Art.Atlas;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Content.Art.Ui;

/// <summary>
/// Glyph atlases on disk beside the sprite atlases, one file per content key (both typefaces, the
/// characters, the pixel size, the outline, the rasteriser's version), so a start loads them instead of
/// rasterising some thousand glyphs at three sizes. A glyph atlas is white on clear, so only the grey
/// and the alpha of each pixel are stored. A file that is truncated, altered or of another format is
/// deleted and rebuilt; the cache never stops the game from starting.
/// </summary>
public static class GlyphAtlasCache
{
    static readonly byte[] Magic = "TVKGLYF1"u8.ToArray();
    const int FormatVersion = 1;
    const int FilesKept = 8;

    /// <summary>How the last <see cref="LoadOrBuild"/> went: "hit", "built", "rebuilt" (a bad file was replaced).</summary>
    public static string LastOutcome { get; private set; } = "";

    public static string Key(float pixelSize, float outlineEm)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        h.AppendData(Encoding.UTF8.GetBytes($"glyphs {FormatVersion} {GlyphAtlas.Layout} {pixelSize:R} {outlineEm:R} skia {typeof(SkiaSharp.SKCanvas).Assembly.GetName().Version}\n"));
        foreach (var cp in UiFonts.Codepoints) h.AppendData(BitConverter.GetBytes(cp));
        h.AppendData(UiFonts.Bytes(UiFont.Regular));
        h.AppendData(UiFonts.Bytes(UiFont.Bold));
        return Convert.ToHexString(h.GetHashAndReset())[..24].ToLowerInvariant();
    }

    public static string PathFor(string dir, string key) => Path.Combine(dir, $"glyphs-{key}.bin");

    /// <summary>The glyph atlas of <paramref name="pixelSize"/> from the cache, or built and stored.</summary>
    public static GlyphAtlas LoadOrBuild(float pixelSize, float outlineEm = GlyphAtlas.DefaultOutline, string? dir = null)
    {
        dir ??= AtlasCache.DefaultDirectory();
        var path = PathFor(dir, Key(pixelSize, outlineEm));
        bool bad = false;
        if (File.Exists(path))
        {
            if (TryRead(path, pixelSize, outlineEm, out var cached, out var why)) { LastOutcome = "hit"; return cached; }
            Log.Warn($"glyph cache {path} is unusable ({why}); rebuilding it");
            bad = true;
            TryDelete(path);
        }
        var built = GlyphAtlas.Build(pixelSize, outlineEm);
        LastOutcome = bad ? "rebuilt" : "built";
        if (TryWrite(path, built))
        {
            Prune(dir, path);
            // from the stored file, packed: the drawing surface can go at once
            if (TryRead(path, pixelSize, outlineEm, out var stored, out _))
            {
                built.ReleasePixels();
                return stored;
            }
        }
        return built;
    }

    public static bool TryWrite(string path, GlyphAtlas atlas)
    {
        // only white-on-clear pixels can be told by grey and alpha; anything else is not cached
        if (!atlas.IsGrey) return false;
        var tmp = path + $".{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.ReadWrite, FileShare.None))
            {
                // the checksum goes before the body: room for it now, written once the body is there
                f.Write(Magic);
                f.Write(new byte[32]);
                using (var z = new ZLibStream(f, CompressionLevel.Fastest, leaveOpen: true))
                using (var w = new BinaryWriter(z))
                {
                    w.Write(FormatVersion);
                    w.Write(atlas.Width); w.Write(atlas.Height);
                    var cells = atlas.Cells;
                    w.Write(cells.Count);
                    foreach (var (key, c) in cells)
                    {
                        w.Write(key);
                        w.Write(c.Source.X); w.Write(c.Source.Y); w.Write(c.Source.Width); w.Write(c.Source.Height);
                        w.Write(c.OffsetX); w.Write(c.OffsetY);
                    }
                    w.Flush();
                    atlas.ReadGreyAlphaStrips(256, (_, _, px) => z.Write(px));
                }
                f.Position = Magic.Length + 32;
                var hash = SHA256.HashData(f);
                f.Position = Magic.Length;
                f.Write(hash);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"glyph cache {path} could not be written ({e.Message})");
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    public static bool TryRead(string path, float pixelSize, float outlineEm, out GlyphAtlas atlas, out string why)
    {
        atlas = null!;
        try
        {
            var file = File.ReadAllBytes(path);
            if (file.Length < Magic.Length + 32 || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic)) { why = "not a glyph cache file"; return false; }
            var payload = file.AsSpan(Magic.Length + 32);
            if (!SHA256.HashData(payload).AsSpan().SequenceEqual(file.AsSpan(Magic.Length, 32))) { why = "its checksum does not match"; return false; }
            using var z = new ZLibStream(new MemoryStream(file, Magic.Length + 32, payload.Length), CompressionMode.Decompress);
            using var r = new BinaryReader(z);
            if (r.ReadInt32() != FormatVersion) { why = "another format"; return false; }
            int width = r.ReadInt32(), height = r.ReadInt32(), count = r.ReadInt32();
            if (width <= 0 || height <= 0 || width > GlyphAtlas.MaxWidth || height > 16384 || count < 0 || count > 100_000) { why = "bad sizes"; return false; }
            var cells = new Dictionary<long, GlyphCell>(count);
            for (int i = 0; i < count; i++)
            {
                long key = r.ReadInt64();
                var src = new RectF(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                cells[key] = new GlyphCell(src, r.ReadSingle(), r.ReadSingle());
            }
            // the pixels follow the cells in the same stream (the checksum above vouches for them): they are
            // unpacked when the atlas is first drawn from
            long header = 4 * sizeof(int) + (long)count * (sizeof(long) + 6 * sizeof(float));
            int start = Magic.Length + 32, length = file.Length - start;
            Stream Open()
            {
                var s = new ZLibStream(new MemoryStream(file, start, length, writable: false), CompressionMode.Decompress);
                Skip(s, header);
                return s;
            }
            atlas = GlyphAtlas.FromPackedGreyAlpha(pixelSize, outlineEm, width, height, Open, cells);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            why = e.Message;
            return false;
        }
    }

    static void Skip(Stream s, long bytes)
    {
        Span<byte> sink = stackalloc byte[16 * 1024];
        while (bytes > 0)
        {
            int n = (int)Math.Min(bytes, sink.Length);
            s.ReadExactly(sink[..n]);
            bytes -= n;
        }
    }

    static void Prune(string dir, string keep)
    {
        try
        {
            var old = new DirectoryInfo(dir).GetFiles("glyphs-*.bin")
                .Where(f => !string.Equals(f.FullName, Path.GetFullPath(keep), StringComparison.Ordinal))
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .Skip(FilesKept - 1);
            foreach (var f in old) TryDelete(f.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
