/*
 * Keeps rendered clips on disk so that later runs can skip synthesis. SoundBank calls TryLoad from
 * its worker threads, renders the clip when that returns null and passes it to Store. The key is
 * part of the file name, so a changed recipe simply finds no file. Read and write failures the
 * class expects become queued messages instead of exceptions, and the caller logs them with
 * FlushProblems once the parallel work is over.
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
    /// Stored little-endian, so the file begins with the bytes 54 56 4B 53, which read "TVKS".
    /// </summary>
    const uint Magic = 0x534B5654;   // "TVKS"
    /// <summary>
    /// Magic, rate, channels and sample count take 4 bytes each from offset 0, and the checksum
    /// takes 8 from offset 16. Bytes 24 to 31 stay zero and are not checked on loading. Changing
    /// the layout means changing TryLoad and Store together.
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
        // A relative value is ignored as if unset, since it would make the cache depend on the
        // working directory.
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // With no home folder known, the cache goes under the temporary folder.
            root = string.IsNullOrEmpty(home) ? Path.GetTempPath() : Path.Combine(home, ".cache");
        }
        return Path.Combine(root, "tavuko", "sounds");
    }

    /// <summary>
    /// Needs a non-null Folder; TryLoad and Store both return before this when caching is off.
    /// </summary>
    public string PathOf(string name, string key) => Path.Combine(Folder!, $"{name}-{key}.pcm");

    /// <summary>
    /// Null means "render it", whatever the cause: caching off, no file, damaged content or a
    /// failed read.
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
            // The count covers all channels, so stereo needs an even one. It must also match the
            // file size exactly: 1000 samples require 32 + 2000 bytes. Widening to long keeps a
            // huge damaged count from overflowing when doubled.
            if (rate <= 0 || channels is < 1 or > 2 || samples < 0 || samples % channels != 0 || (long)samples * 2 != bytes.Length - HeaderBytes)
                return Corrupt(path, "bad header");
            var data = h[HeaderBytes..];
            if (Checksum(data) != sum) return Corrupt(path, "checksum mismatch");
            var pcm = new short[samples];
            // The block copy is right only where memory order equals the file's little-endian
            // order; other machines convert sample by sample.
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
    /// Leaves the bad file in place, as the following Store writes to the same path and replaces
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
            BinaryPrimitives.WriteUInt64LittleEndian(span[16..], Checksum(data));
            var path = PathOf(clip.Name, key);
            // Process and thread ids keep concurrent writers off each other's temporary file. It
            // lies in the same folder as the target, so the move is a rename and a reader doesn't
            // meet a half-written clip.
            var tmp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
            // The pattern for a clip "a" also matches files of a clip "a-b"; with keys of equal
            // length, comparing name lengths spares those.
            foreach (var old in Directory.EnumerateFiles(Folder, clip.Name + "-*.pcm"))
                if (old != path && Path.GetFileName(old).Length == Path.GetFileName(path).Length) TryDelete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"sound cache: cannot write {clip.Name}: {e.Message}");
        }
    }

    static void TryDelete(string path)
    {
        // A file that can't be deleted only takes up space, so the failure isn't reported.
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>64-bit FNV-1a over 8-byte words (and the tail), enough to catch a damaged file.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        // The cast drops an incomplete last word, which the second loop hashes byte by byte: 20
        // bytes make two words, then bytes 16 to 19.
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var w in words) { h ^= w; h *= 1099511628211UL; }
        for (int i = words.Length * 8; i < data.Length; i++) { h ^= data[i]; h *= 1099511628211UL; }
        return h;
    }
}
