/*
 * Stores rendered audio in two file formats and hands it back only if the file passes its checks.
 * Effects go through Store and TryLoad as whole files in memory; music goes through StoreWav,
 * TryVerifyWav and ReadWavSamples, so a long piece can be checked block by block and streamed from
 * its path. Both writers fill a temporary file, rename it into place and then delete older files
 * of the same name. Read and write errors end as a null or a skipped write plus a queued message,
 * which shows up in the log once FlushProblems is called.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Audio;

/// <summary>
/// Rendered clips on disk, one file per clip named after it and the hash of what produced it. A file that
/// is missing, short, of another format or whose checksum fails is treated as absent (and rendered again).
/// </summary>
public sealed class SoundCache
{
    /// <summary>
    /// Written little-endian, so the file's bytes read 54 56 4B 53. The effect files start with it;
    /// the WAV files carry it at offset 44, inside the checksum chunk.
    /// </summary>
    const uint Magic = 0x534B5654;   // "TVKS"
    /// <summary>
    /// Offsets: 0 magic, 4 rate, 8 channels, 12 sample count over all channels, 16 checksum (8
    /// bytes). Bytes 24 to 31 stay zero, and the samples begin at 32.
    /// </summary>
    const int HeaderBytes = 32;

    public SoundCache(string? folder) => Folder = folder;

    // loads run on worker threads: problems are queued and logged by the caller's thread
    readonly System.Collections.Concurrent.ConcurrentQueue<string> _problems = new();

    /// <summary>Logs (on the calling thread) what went wrong since the last call.</summary>
    public void FlushProblems()
    {
        while (_problems.TryDequeue(out var p)) Log.Warn(p);
    }

    /// <summary>The folder, or null when caching is off.</summary>
    public string? Folder { get; }

    /// <summary>$XDG_CACHE_HOME/tavuko/sounds, else ~/.cache/tavuko/sounds.</summary>
    public static string DefaultFolder()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        // A relative path counts as unset, because it would move the cache with the working
        // directory.
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // With no home folder the temp folder is the root, so this method still returns a
            // usable path instead of null.
            root = string.IsNullOrEmpty(home) ? Path.GetTempPath() : Path.Combine(home, ".cache");
        }
        return Path.Combine(root, "tavuko", "sounds");
    }

    /// <summary>
    /// Needs a non-null Folder; the methods here that call it return early when caching is off. The
    /// key is part of the name, so a changed recipe looks for another file and the stale one is
    /// never read for it.
    /// </summary>
    public string PathOf(string name, string key) => Path.Combine(Folder!, $"{name}-{key}.pcm");

    /// <summary>
    /// Returns null for a missing, damaged or unreadable file alike, which the bank takes as the
    /// order to render. Rate and channels of the clip come from the file's header, not from the
    /// caller.
    /// </summary>
    public AudioClip? TryLoad(string name, string key)
    {
        if (Folder == null) return null;
        var path = PathOf(name, key);
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeaderBytes) return Corrupt(path, "too short");
            var h = bytes.AsSpan();
            if (BinaryPrimitives.ReadUInt32LittleEndian(h) != Magic) return Corrupt(path, "not a sound cache file");
            int rate = BinaryPrimitives.ReadInt32LittleEndian(h[4..]);
            int channels = BinaryPrimitives.ReadInt32LittleEndian(h[8..]);
            int samples = BinaryPrimitives.ReadInt32LittleEndian(h[12..]);
            ulong sum = BinaryPrimitives.ReadUInt64LittleEndian(h[16..]);
            // The count must match the file size exactly: 1000 samples need 2000 bytes after the
            // header, a file of 2032. The product is taken as long, so a damaged, huge count
            // cannot wrap round to a matching size.
            if (rate <= 0 || channels is < 1 or > 2 || samples < 0 || samples % channels != 0 || (long)samples * 2 != bytes.Length - HeaderBytes)
                return Corrupt(path, "bad header");
            var data = h[HeaderBytes..];
            // The sum covers the samples alone; the header fields are guarded by the range and
            // size tests above.
            if (Checksum(data) != sum) return Corrupt(path, "checksum mismatch");
            var pcm = new short[samples];
            if (BitConverter.IsLittleEndian) data.CopyTo(MemoryMarshal.AsBytes(pcm.AsSpan()));
            else for (int i = 0; i < samples; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
            return new AudioClip(name, pcm, rate, channels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"sound cache: cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Queues the reason and returns null typed as a clip, so TryLoad can return it in one
    /// expression. The file is left in place; a later store under the same name and key overwrites
    /// it.
    /// </summary>
    AudioClip? Corrupt(string path, string why)
    {
        _problems.Enqueue($"sound cache: {path} is unusable ({why}); rendering it again");
        return null;
    }

    /// <summary>Writes a clip (atomically) and removes older renders of the same name.</summary>
    public void Store(AudioClip clip, string key)
    {
        if (Folder == null) return;
        try
        {
            Directory.CreateDirectory(Folder);
            var pcm = clip.ToPcm16();
            var bytes = new byte[HeaderBytes + pcm.Length * 2];
            var span = bytes.AsSpan();
            var data = span[HeaderBytes..];
            if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(data);
            else for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], pcm[i]);
            BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(span[4..], clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(span[8..], clip.Channels);
            BinaryPrimitives.WriteInt32LittleEndian(span[12..], pcm.Length);
            // The checksum is taken from the bytes as laid out in the file, so the samples must
            // already be in place in the buffer.
            BinaryPrimitives.WriteUInt64LittleEndian(span[16..], Checksum(data));
            var path = PathOf(clip.Name, key);
            // The process and thread ids keep two writers of the same clip from sharing a
            // temporary file. It lies in the same folder, so the move is a rename and a reader
            // finds either the old file or the complete new one.
            var tmp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
            // The pattern also matches a clip whose own name continues with a hyphen. Comparing
            // file name lengths leaves such a clip alone, which relies on keys having one length.
            foreach (var old in Directory.EnumerateFiles(Folder, clip.Name + "-*.pcm"))
                if (old != path && Path.GetFileName(old).Length == Path.GetFileName(path).Length) TryDelete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"sound cache: cannot write {clip.Name}: {e.Message}");
        }
    }

    // ---- long music: a plain 16-bit WAV file (so the device can stream it as it plays) with the checksum
    //      in a chunk of its own before the samples ----

    const int WavHeaderBytes = 68;
    /// <summary>
    /// Id of the extra chunk at offset 36. The header adds up as 12 bytes of RIFF and WAVE, 24 of
    /// format, 24 of this chunk and 8 of data heading: 68. Players skip chunks whose id they don't
    /// know.
    /// </summary>
    static readonly byte[] CheckChunk = "tvks"u8.ToArray();

    public string WavPathOf(string name, string key) => Path.Combine(Folder!, $"{name}-{key}.wav");

    /// <summary>The path of a rendered piece whose file is whole and of the expected shape, else null (read in pieces, never whole).</summary>
    public string? TryVerifyWav(string name, string key, int rate, int channels, int frames)
    {
        if (Folder == null) return null;
        var path = WavPathOf(name, key);
        try
        {
            if (!File.Exists(path)) return null;
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
            // Widened to long before multiplying, since frames times channels times 2 can pass the
            // int range for long music.
            long dataBytes = (long)frames * channels * 2;
            // Testing the length first rejects a cut-off file cheaply, and ensures that the header
            // read below has its 68 bytes.
            if (f.Length != WavHeaderBytes + dataBytes) { Corrupt(path, "wrong length"); return null; }
            Span<byte> h = stackalloc byte[WavHeaderBytes];
            f.ReadExactly(h);
            if (!h[..4].SequenceEqual("RIFF"u8) || !h[8..12].SequenceEqual("WAVE"u8) || !h[36..40].SequenceEqual(CheckChunk)
                || BinaryPrimitives.ReadInt16LittleEndian(h[22..]) != channels || BinaryPrimitives.ReadInt32LittleEndian(h[24..]) != rate
                || BinaryPrimitives.ReadUInt32LittleEndian(h[44..]) != Magic)
            { Corrupt(path, "bad header"); return null; }
            ulong expected = BinaryPrimitives.ReadUInt64LittleEndian(h[52..]);
            var buf = new byte[1 << 16];
            var hasher = new Fnv();
            int n;
            while ((n = f.ReadAtLeast(buf, buf.Length, throwOnEndOfStream: false)) > 0) hasher.Add(buf.AsSpan(0, n));
            if (hasher.Value != expected) { Corrupt(path, "checksum mismatch"); return null; }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"sound cache: cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The samples of a WAV file this cache wrote (after <see cref="TryVerifyWav"/>).</summary>
    public static short[] ReadWavSamples(string path, int samples)
    {
        // Does no checking of its own: a file shorter than the header plus the samples makes
        // ReadExactly throw. The count covers all channels, so 1000 stereo frames are 2000
        // samples.
        var pcm = new short[samples];
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        f.Position = WavHeaderBytes;
        var bytes = MemoryMarshal.AsBytes(pcm.AsSpan());
        f.ReadExactly(bytes);
        // The bytes were read straight into the array, so a big-endian machine has to swap each
        // sample afterwards.
        if (!BitConverter.IsLittleEndian) for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReverseEndianness(pcm[i]);
        return pcm;
    }

    /// <summary>Writes a rendered piece as a WAV file (atomically); returns its path, or null when it could not.</summary>
    public string? StoreWav(string name, string key, ReadOnlySpan<short> pcm, int rate, int channels)
    {
        if (Folder == null) return null;
        try
        {
            Directory.CreateDirectory(Folder);
            var data = MemoryMarshal.AsBytes(pcm);
            // The samples are written as they lie in memory, which matches WAV only on a
            // little-endian machine. The catch below does not cover this exception, so it reaches
            // the caller.
            if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("the music cache is written little-endian");
            Span<byte> h = stackalloc byte[WavHeaderBytes];
            h.Clear();
            "RIFF"u8.CopyTo(h);
            // RIFF counts the bytes after its first 8, so the value is 60 plus the sample bytes.
            BinaryPrimitives.WriteInt32LittleEndian(h[4..], WavHeaderBytes - 8 + data.Length);
            "WAVE"u8.CopyTo(h[8..]);
            "fmt "u8.CopyTo(h[12..]);
            BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
            BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
            BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
            BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate);
            // Bytes per second: a stereo piece at 48000 would give 192000, with 4 bytes per frame
            // in the next field.
            BinaryPrimitives.WriteInt32LittleEndian(h[28..], rate * channels * 2);
            BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
            BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
            CheckChunk.CopyTo(h[36..]);
            // Payload of 16 bytes: the magic, four zero bytes left by the Clear above, and the
            // 8-byte checksum at offset 52.
            BinaryPrimitives.WriteInt32LittleEndian(h[40..], 16);
            BinaryPrimitives.WriteUInt32LittleEndian(h[44..], Magic);
            var hasher = new Fnv();
            hasher.Add(data);
            BinaryPrimitives.WriteUInt64LittleEndian(h[52..], hasher.Value);
            "data"u8.CopyTo(h[60..]);
            BinaryPrimitives.WriteInt32LittleEndian(h[64..], data.Length);
            var path = WavPathOf(name, key);
            var tmp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            // The braces close the file before the move, so the data has left the stream's buffer
            // and the handle is free.
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                f.Write(h);
                f.Write(data);
            }
            File.Move(tmp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(Folder, name + "-*.wav"))
                if (old != path && Path.GetFileName(old).Length == Path.GetFileName(path).Length) TryDelete(old);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"sound cache: cannot write {name}: {e.Message}");
            return null;
        }
    }

    /// <summary>The same checksum as <see cref="Checksum"/>, fed in pieces whose lengths are multiples of 8 (but the last).</summary>
    struct Fnv
    {
        ulong _h;
        public Fnv() => _h = 14695981039346656037UL;
        public readonly ulong Value => _h;
        public void Add(ReadOnlySpan<byte> data)
        {
            // Bytes after the last full word are mixed in one at a time. A piece of 12 bytes in
            // mid-stream would therefore hash as a word and four bytes, unlike the same data in
            // one run.
            var words = MemoryMarshal.Cast<byte, ulong>(data);
            foreach (var w in words) { _h ^= w; _h *= 1099511628211UL; }
            for (int i = words.Length * 8; i < data.Length; i++) { _h ^= data[i]; _h *= 1099511628211UL; }
        }
    }

    static void TryDelete(string path)
    {
        // A leftover file is harmless to lookups, because its key differs from the current one; a
        // failed delete is therefore dropped without a message.
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>64-bit FNV-1a over 8-byte words (and the tail), enough to catch a damaged file.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        // The start value and the multiplier are the standard 64-bit FNV constants, and the
        // product wraps. For 20 bytes the loops take two words, then four single bytes. Fnv must
        // stay in step with this arithmetic.
        ulong h = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var w in words) { h ^= w; h *= 1099511628211UL; }
        for (int i = words.Length * 8; i < data.Length; i++) { h ^= data[i]; h *= 1099511628211UL; }
        return h;
    }
}
