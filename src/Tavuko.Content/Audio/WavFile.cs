using System.Buffers.Binary;
using Tavuko.Platform.Audio;

namespace Tavuko.Content.Audio;

/// <summary>Writes clips as 16-bit PCM WAV files.</summary>
public static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        int dataBytes = pcm.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        Header(s, clip.Channels, clip.SampleRate, dataBytes);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], pcm[i]);
        return b;
    }

    /// <summary>The 44 bytes of a plain 16-bit PCM WAV header.</summary>
    static void Header(Span<byte> s, int channels, int rate, int dataBytes)
    {
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
    }

    /// <summary>
    /// Writes a clip as a plain WAV file. A piece of music that lives in its cache file is copied from there in
    /// pieces, so exporting minutes of music does not load them into memory.
    /// </summary>
    public static void Write(string path, AudioClip clip)
    {
        if (clip.IsDeferred && clip.StreamFile is { } cached && BitConverter.IsLittleEndian)
        {
            int dataBytes = clip.Frames * clip.Channels * 2;
            using var from = new FileStream(cached, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            if (from.Length >= dataBytes)
            {
                from.Position = from.Length - dataBytes;   // the samples are the file's last chunk
                using var to = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
                Span<byte> h = stackalloc byte[44];
                Header(h, clip.Channels, clip.SampleRate, dataBytes);
                to.Write(h);
                from.CopyTo(to);
                return;
            }
        }
        File.WriteAllBytes(path, Encode(clip));
    }

    /// <summary>Writes every clip of the bank into <paramref name="folder"/> as NAME.wav; returns how many.</summary>
    public static int ExportAll(SoundBank bank, string folder)
    {
        Directory.CreateDirectory(folder);
        bank.EnsureMusic();
        int n = 0;
        foreach (var clip in bank.Clips) { Write(Path.Combine(folder, clip.Name + ".wav"), clip); n++; }
        return n;
    }
}
