/*
 * Keeps rasterised sprite atlases on disk and returns them when the same pieces and options are
 * asked for again. LoadOrBuild turns the request into a key and the key into a path; TryRead
 * answers from that file, and when it can't, AtlasBuilder builds the atlas, TryWrite stores it and
 * Prune trims the folder. TryRead and TryWrite mirror one binary layout field by field, so a
 * change in one needs the same change in the other. I/O errors on cache files become a false
 * result or are swallowed.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Art.Atlas;

/// <summary>
/// Rasterised atlases on disk, one file per content hash. A file that is truncated, altered or
/// of another format is deleted and rebuilt; the cache never stops the game from starting.
/// </summary>
public static class AtlasCache
{
    /// <summary>
    /// A file starts with these 8 bytes, then the 32-byte SHA-256 of the compressed payload, then
    /// the payload itself, which therefore begins at offset 40.
    /// </summary>
    static readonly byte[] Magic = "TVKATLS1"u8.ToArray();

    /// <summary>$XDG_CACHE_HOME/tavuko, else ~/.cache/tavuko.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tavuko");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".cache", "tavuko");
    }

    /// <summary>
    /// Prune finds cache files by the pattern atlas-*.bin, so a change to this name must be made
    /// there too.
    /// </summary>
    public static string PathFor(string dir, string key) => Path.Combine(dir, $"atlas-{key}.bin");

    /// <summary>How the last <see cref="LoadOrBuild"/> went: "hit", "built", "rebuilt" (a bad file was replaced).</summary>
    public static string LastOutcome { get; private set; } = "";

    /// <summary>The atlas of <paramref name="pieces"/> from the cache, or built and stored.</summary>
    public static AtlasResult LoadOrBuild(IReadOnlyCollection<ArtPiece> pieces, AtlasOptions o, string? dir = null)
    {
        dir ??= DefaultDirectory();
        var key = AtlasBuilder.CacheKey(pieces, o);
        var path = PathFor(dir, key);
        bool bad = false;
        if (File.Exists(path))
        {
            if (TryRead(path, out var cached, out var why))
            {
                LastOutcome = "hit";
                return cached;
            }
            Log.Warn($"atlas cache {path} is unusable ({why}); rebuilding it");
            bad = true;
            TryDelete(path);
        }
        var built = AtlasBuilder.Build(pieces, o);
        if (TryWrite(path, built)) Prune(dir, keep: path);
        LastOutcome = bad ? "rebuilt" : "built";
        return built;
    }

    public static bool TryRead(string path, out AtlasResult result, out string why)
    {
        result = null!;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < Magic.Length + 32 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) { why = "not an atlas file"; return false; }
            var payload = bytes.AsSpan(Magic.Length + 32);
            var hash = SHA256.HashData(payload);
            // The hash covers the compressed bytes, so damage is found before anything is
            // unpacked.
            if (!hash.AsSpan().SequenceEqual(bytes.AsSpan(Magic.Length, 32))) { why = "checksum mismatch"; return false; }
            using var ms = new MemoryStream(bytes, Magic.Length + 32, payload.Length);
            using var z = new ZLibStream(ms, CompressionMode.Decompress);
            using var r = new BinaryReader(z);
            if (r.ReadInt32() != AtlasBuilder.FormatVersion) { why = "older format"; return false; }
            int pageCount = r.ReadInt32();
            if (pageCount < 0 || pageCount > 64) { why = "bad page count"; return false; }
            var pages = new List<AtlasPage>(pageCount);
            for (int i = 0; i < pageCount; i++)
            {
                int w = r.ReadInt32(), h = r.ReadInt32();
                if (w <= 0 || h <= 0 || w > 16384 || h > 16384) { why = "bad page size"; return false; }
                // The size limit above keeps this product within an int: 16384 * 16384 * 4 is
                // 1,073,741,824.
                var px = new byte[w * h * 4];
                int read = 0;
                // Read may return fewer bytes than asked for, hence the loop. Going to z directly
                // works because the BinaryReader has taken only the bytes of the integers before
                // the pixels.
                while (read < px.Length) { int n = z.Read(px, read, px.Length - read); if (n <= 0) { why = "truncated"; return false; } read += n; }
                // The id is not stored but taken from the position, so sprites must name pages by
                // their place in the list.
                pages.Add(new AtlasPage(i, w, h, px));
            }
            int spriteCount = r.ReadInt32();
            if (spriteCount < 0 || spriteCount > 1_000_000) { why = "bad sprite count"; return false; }
            var sprites = new List<Sprite>(spriteCount);
            for (int i = 0; i < spriteCount; i++)
            {
                var name = r.ReadString();
                int page = r.ReadInt32();
                var rect = new RectF(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
                float ppu = r.ReadSingle();
                // The cast turns a negative page into a huge number, so -1 fails the same test as
                // a page past the end. The negated comparison also rejects NaN.
                if ((uint)page >= (uint)pageCount || !(ppu > 0)) { why = $"bad entry for '{name}'"; return false; }
                sprites.Add(new Sprite(name, page, rect, pivot, ppu));
            }
            result = new AtlasResult(pages, sprites);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException or ArgumentException or OverflowException)
        {
            why = e.Message;
            return false;
        }
    }

    public static bool TryWrite(string path, AtlasResult atlas)
    {
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            using var body = new MemoryStream();
            // Both writers must be closed before body is read, as closing flushes the last
            // compressed data; leaveOpen keeps body usable after that.
            using (var z = new ZLibStream(body, CompressionLevel.Fastest, leaveOpen: true))
            using (var w = new BinaryWriter(z))
            {
                w.Write(AtlasBuilder.FormatVersion);
                w.Write(atlas.Pages.Count);
                // The pixels go out without a length; TryRead works it out as width * height * 4,
                // so Rgba must hold exactly that many bytes.
                foreach (var p in atlas.Pages) { w.Write(p.Width); w.Write(p.Height); w.Write(p.Rgba); }
                w.Write(atlas.Sprites.Count);
                foreach (var s in atlas.Sprites)
                {
                    w.Write(s.Name); w.Write(s.Page);
                    w.Write(s.Region.X); w.Write(s.Region.Y); w.Write(s.Region.Width); w.Write(s.Region.Height);
                    w.Write(s.Pivot.X); w.Write(s.Pivot.Y); w.Write(s.PixelsPerUnit);
                }
            }
            var payload = body.GetBuffer().AsSpan(0, (int)body.Length);
            var tmp = path + $".{Environment.ProcessId}.tmp";
            using (var f = File.Create(tmp))
            {
                f.Write(Magic);
                f.Write(SHA256.HashData(payload));
                f.Write(payload);
            }
            // The data is complete under the temporary name before this move, so a reader doesn't
            // meet a half-written file at path.
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warn($"could not store the atlas cache at {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>How many atlas files stay in the folder (other resolutions, other builds); older ones are removed.</summary>
    public const int FilesKept = 4;

    /// <summary>Removes all but the newest <see cref="FilesKept"/> atlas files, never <paramref name="keep"/>.</summary>
    public static void Prune(string dir, string keep)
    {
        try
        {
            // The file to keep is taken out first, then the FilesKept - 1 newest others are
            // skipped: of six files, one is kept, three are skipped and two deleted. Age counts
            // from writing, as a cache hit does not update the time.
            var old = new DirectoryInfo(dir).GetFiles("atlas-*.bin")
                .Where(f => !string.Equals(f.FullName, Path.GetFullPath(keep), StringComparison.Ordinal))
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .Skip(FilesKept - 1);
            foreach (var f in old) TryDelete(f.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void TryDelete(string path)
    {
        // A file that can't be removed is left; TryWrite's overwriting move can still replace it.
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
