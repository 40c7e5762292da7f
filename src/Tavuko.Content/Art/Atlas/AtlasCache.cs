/*
 * Finds a finished atlas on disk by its content key, or builds one and stores it for the next
 * start. LoadOrBuild reads the file through TryRead; on a miss or an unusable file it builds,
 * packs and writes, then prunes the folder. Both routes end in TryParse, so the caller gets pages
 * that decompress on demand from one shared byte array. Pack and TryParse are the two halves of
 * the same binary layout and must change together. Failures of reading, writing or deleting come
 * back as false or are swallowed, while errors from building still reach the caller.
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
    /// Opens the file, followed by a 32-byte SHA-256 and then the body. With these 8 bytes the body
    /// starts at offset 40, which both Pack and TryParse compute from this length.
    /// </summary>
    static readonly byte[] Magic = "TVKATLS2"u8.ToArray();

    /// <summary>$XDG_CACHE_HOME/tavuko, else ~/.cache/tavuko.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        // A relative path is ignored, so the cache location never depends on the working
        // directory.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tavuko");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".cache", "tavuko");
    }

    public static string PathFor(string dir, string key) => Path.Combine(dir, $"atlas-{key}.bin");

    /// <summary>How the last <see cref="LoadOrBuild"/> went: "hit", "built", "rebuilt" (a bad file was replaced).</summary>
    public static string LastOutcome { get; private set; } = "";

    /// <summary>
    /// The atlas of <paramref name="pieces"/> from the cache, or built and stored. Either way its pages come
    /// packed (each page's pixels compressed on its own) and are unpacked only when read.
    /// </summary>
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
            // Deleted before the rebuild, so the bad file does not linger even if the new one
            // cannot be stored.
            TryDelete(path);
        }
        var file = Pack(AtlasBuilder.Build(pieces, o));
        // Pruning waits for a successful write, so older files are not removed when nothing new
        // was stored.
        if (TryWrite(path, file)) Prune(dir, keep: path);
        LastOutcome = bad ? "rebuilt" : "built";
        // Parses the bytes in memory rather than the stored file, so this works even when the
        // write failed. The returned pages refer to the compressed bytes, not to the builder's raw
        // pixels.
        if (!TryParse(file, out var packed, out var fault)) throw new InvalidOperationException($"a freshly packed atlas does not read back: {fault}");
        return packed;
    }

    public static bool TryRead(string path, out AtlasResult result, out string why)
    {
        result = null!;
        try
        {
            return TryParse(File.ReadAllBytes(path), out result, out why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>
    /// An atlas from the bytes of a cache file. The pages keep their packed pixels in <paramref name="bytes"/>,
    /// which must not change afterwards.
    /// </summary>
    public static bool TryParse(byte[] bytes, out AtlasResult result, out string why)
    {
        result = null!;
        try
        {
            // Anything under 40 bytes cannot hold the header, and checking that first keeps the
            // slices below in range.
            if (bytes.Length < Magic.Length + 32 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) { why = "not an atlas file"; return false; }
            int start = Magic.Length + 32;
            var hash = SHA256.HashData(bytes.AsSpan(start));
            // The checksum covers everything after the header, version number included, so a
            // changed byte in the body is caught before any field is used.
            if (!hash.AsSpan().SequenceEqual(bytes.AsSpan(Magic.Length, 32))) { why = "checksum mismatch"; return false; }
            using var ms = new MemoryStream(bytes, start, bytes.Length - start, writable: false);
            using var r = new BinaryReader(ms);
            if (r.ReadInt32() != AtlasBuilder.FormatVersion) { why = "older format"; return false; }
            int pageCount = r.ReadInt32();
            // Counts are bounded before they size a list, so a nonsense number cannot ask for a
            // huge allocation.
            if (pageCount < 0 || pageCount > 64) { why = "bad page count"; return false; }
            var pages = new List<AtlasPage>(pageCount);
            for (int i = 0; i < pageCount; i++)
            {
                int w = r.ReadInt32(), h = r.ReadInt32(), packed = r.ReadInt32();
                if (w <= 0 || h <= 0 || w > 16384 || h > 16384) { why = "bad page size"; return false; }
                // The stream's position counts from the body, so start is added to get an index
                // into the whole array. For the first page, 8 bytes of version and count plus 12
                // of page header give 40 + 20 = 60.
                int at = start + (int)ms.Position;
                if (packed <= 0 || packed > bytes.Length - at) { why = "truncated"; return false; }
                ms.Position += packed;
                // Each call opens a fresh stream over this page's slice, so a page can be unpacked
                // more than once. The closure keeps the whole file array alive as long as the
                // page.
                pages.Add(new AtlasPage(i, w, h, () => new ZLibStream(new MemoryStream(bytes, at, packed, writable: false), CompressionMode.Decompress)));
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
                // The unsigned cast turns a negative page into a huge number, so one comparison
                // rejects both ends. Writing !(ppu > 0) also rejects NaN, which ppu <= 0 would let
                // through.
                if ((uint)page >= (uint)pageCount || !(ppu > 0)) { why = $"bad entry for '{name}'"; return false; }
                sprites.Add(new Sprite(name, page, rect, pivot, ppu));
            }
            result = new AtlasResult(pages, sprites);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or ArgumentException or OverflowException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>The bytes of a cache file for <paramref name="atlas"/>: each page's pixels compressed on their own (side by side), then the sprites.</summary>
    public static byte[] Pack(AtlasResult atlas)
    {
        var packed = new byte[atlas.Pages.Count][];
        // Workers share no lock because each one fills only its own slot; the loop below then
        // writes the slots in page order.
        Parallel.For(0, atlas.Pages.Count, i =>
        {
            var p = atlas.Pages[i];
            using var m = new MemoryStream();
            using (var z = new ZLibStream(m, CompressionLevel.Fastest, leaveOpen: true))
                p.ReadStrips(256, (_, _, px) => z.Write(px));
            // Taken after the compressor is disposed, since only then are its last block and
            // trailer in the stream.
            packed[i] = m.ToArray();
        });
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            // Reserves room for the checksum, which is filled in once the body is complete.
            w.Write(new byte[32]);
            w.Write(AtlasBuilder.FormatVersion);
            w.Write(atlas.Pages.Count);
            for (int i = 0; i < atlas.Pages.Count; i++)
            {
                var p = atlas.Pages[i];
                w.Write(p.Width); w.Write(p.Height); w.Write(packed[i].Length); w.Write(packed[i]);
            }
            w.Write(atlas.Sprites.Count);
            foreach (var s in atlas.Sprites)
            {
                // Field order and types must match the reads in TryParse; a change to either needs
                // a new FormatVersion, which also alters the cache key.
                w.Write(s.Name); w.Write(s.Page);
                w.Write(s.Region.X); w.Write(s.Region.Y); w.Write(s.Region.Width); w.Write(s.Region.Height);
                w.Write(s.Pivot.X); w.Write(s.Pivot.Y); w.Write(s.PixelsPerUnit);
            }
        }
        var file = body.ToArray();
        int start = Magic.Length + 32;
        // Writes into the reserved 32 bytes, which lie outside the hashed range, so storing the
        // hash does not invalidate it.
        SHA256.HashData(file.AsSpan(start), file.AsSpan(Magic.Length, 32));
        return file;
    }

    public static bool TryWrite(string path, AtlasResult atlas) => TryWrite(path, Pack(atlas));

    static bool TryWrite(string path, byte[] file)
    {
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            // Written beside the target under a name with the process id, then moved over it, so a
            // reader does not meet a half-written file and two processes do not share a temporary
            // one.
            var tmp = path + $".{Environment.ProcessId}.tmp";
            File.WriteAllBytes(tmp, file);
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
            // The kept file is left out of the list and counts as one of the four, hence the minus
            // one. With six files, five are listed, the newest three skipped and two deleted.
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
        // A file that is locked or protected simply stays; cleaning up is optional and must not
        // stop the caller.
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
