using System.Buffers.Binary;
using Tavuko.Content.Audio;
using Tavuko.Platform.Audio;

namespace Tavuko.Game.Tests.Audio;

/// <summary>The whole bank exported the way --export-sounds writes it, read back from the WAV files.</summary>
public sealed class ExportFixture : IDisposable
{
    public readonly string Cache = Path.Combine(Path.GetTempPath(), "tavuko-music-test-cache-" + Environment.ProcessId);
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "tavuko-music-test-export-" + Environment.ProcessId);
    public readonly SoundBank Bank;
    public readonly int Written;
    readonly Dictionary<string, (float[] Left, float[] Right)> _read = new();

    public ExportFixture()
    {
        Bank = new SoundBank(Cache);
        Written = WavFile.ExportAll(Bank, Folder);
    }

    /// <summary>The exported file of <paramref name="name"/>: both channels (the same array twice for mono).</summary>
    public (float[] Left, float[] Right) Read(string name)
    {
        lock (_read)
        {
            if (_read.TryGetValue(name, out var r)) return r;
            var b = File.ReadAllBytes(Path.Combine(Folder, name + ".wav"));
            int ch = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22));
            int frames = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)) / (2 * ch);
            var l = new float[frames];
            var rr = ch == 2 ? new float[frames] : l;
            for (int i = 0; i < frames; i++)
            {
                l[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 2 * ch)) / 32768f;
                if (ch == 2) rr[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(46 + i * 4)) / 32768f;
            }
            return _read[name] = (l, rr);
        }
    }

    public void Dispose()
    {
        foreach (var d in new[] { Cache, Folder })
            try { Directory.Delete(d, true); } catch (IOException) { }
    }
}

public class MusicTests(ExportFixture fx) : IClassFixture<ExportFixture>
{
    const int Rate = 44100;

    [Fact]
    public void The_export_writes_every_effect_and_every_piece()
    {
        Assert.Equal(SoundBank.Jobs().Count + Songs.Names.Length, fx.Written);
        foreach (var n in Songs.Names) Assert.True(File.Exists(Path.Combine(fx.Folder, n + ".wav")), n);
    }

    public static TheoryData<string, double, double> Lengths()
    {
        var d = new TheoryData<string, double, double> { { "xmelodia1", 60, 240 }, { "melodia3_1", 45, 150 }, { "melodia3_2", 45, 150 } };
        foreach (var n in Songs.LevelPieces) d.Add(n, 150, 240);   // a level of three minutes hears no minute twice
        return d;
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_piece_lasts_its_length_is_stereo_and_never_clips(string name, double minSeconds, double maxSeconds)
    {
        var (l, r) = fx.Read(name);
        Assert.NotSame(l, r);
        Assert.InRange(l.Length / (double)Rate, minSeconds, maxSeconds);
        Assert.Equal(fx.Bank.Get(name).Frames, l.Length);
        float peak = 0;
        for (int i = 0; i < l.Length; i++) peak = Math.Max(peak, Math.Max(Math.Abs(l[i]), Math.Abs(r[i])));
        Assert.InRange(peak, 0.3f, 0.98f);
        // a sense of space: the channels differ, but not so much that one side is empty
        double diff = 0, sum = 0, el = 0, er = 0;
        for (int i = 0; i < l.Length; i++) { diff += (l[i] - r[i]) * (l[i] - r[i]); sum += (l[i] + r[i]) * (l[i] + r[i]); el += l[i] * l[i]; er += r[i] * r[i]; }
        Assert.InRange(diff / sum, 0.01, 0.5);
        Assert.InRange(el / er, 0.7, 1.4);
    }

    [Theory]
    [MemberData(nameof(LevelPieces))]
    public void A_level_piece_does_not_repeat_itself_the_way_one_loop_does(string name)
    {
        var (l, r) = fx.Read(name);
        var mono = new float[l.Length];
        for (int i = 0; i < mono.Length; i++) mono[i] = (l[i] + r[i]) * 0.5f;
        double own = Repetition(mono);
        // the same length made of the piece's own first minute played over and over (what a level used to hear)
        var looped = new float[mono.Length];
        for (int i = 0; i < looped.Length; i++) looped[i] = mono[i % (60 * Rate)];
        double loop = Repetition(looped);
        Assert.True(loop > 0.9, $"the looped reference should repeat itself ({loop:0.000})");
        Assert.True(own < loop - 0.15 && own < 0.85, $"{name}: its 4-second windows are as alike as a loop's ({own:0.000} against {loop:0.000})");
    }

    public static TheoryData<string> LevelPieces() => new(Songs.LevelPieces);

    [Fact]
    public void The_level_pieces_differ_in_tempo_and_key()
    {
        var songs = Songs.LevelPieces.Select(Songs.Build).ToList();
        Assert.Equal(songs.Count, songs.Select(s => s.Bpm).Distinct().Count());
        Assert.Equal(songs.Count, songs.Select(s => s.Root % 12).Distinct().Count());
    }

    [Fact]
    public void The_results_open_with_a_win_sting()
    {
        // the first two bars are the fanfare: loud at once, louder than the tune's quiet opening after it
        foreach (var name in new[] { "melodia3_1", "melodia3_2" })
        {
            var (l, _) = fx.Read(name);
            int bar = Songs.Build(name).SamplesPerStep * 16;
            double sting = Rms(l, bar, 2 * bar), after = Rms(l, 2 * bar, 4 * bar);
            Assert.True(sting > 0.1, $"{name}: the sting is quiet ({sting:0.000})");
            Assert.True(sting > after * 1.2, $"{name}: the sting ({sting:0.000}) does not stand out of what follows ({after:0.000})");
        }
    }

    [Fact]
    public void Nothing_in_the_music_sits_harshly_at_the_top()
    {
        foreach (var name in Songs.Names)
        {
            var (l, _) = fx.Read(name);
            // energy above about 12 kHz (what a two-pole high-pass at 12 kHz lets through) against the whole
            float a = 1 / (1 + 2 * MathF.PI * 12000f / Rate), prev = 0, y = 0, z = 0, prev2 = 0;
            double top = 0, all = 0;
            for (int i = 0; i < l.Length; i++)
            {
                y = a * (y + l[i] - prev); prev = l[i];
                z = a * (z + y - prev2); prev2 = y;
                top += z * z; all += l[i] * l[i];
            }
            double db = 10 * Math.Log10(top / all);
            Assert.True(db < -30, $"{name}: {db:0.0} dB of its energy is above 12 kHz");
        }
    }

    /// <summary>Effects that explode: the loudest things the game plays.</summary>
    static readonly string[] Explosions = ["vybuch_big", SoundBank.VehicleExplosion, SoundBank.BombBlast, SoundBank.SmallExplosion];

    [Fact]
    public void The_explosions_are_the_loudest_and_deepest_effects()
    {
        var loud = new Dictionary<string, double>();
        var deep = new Dictionary<string, double>();
        foreach (var job in SoundBank.Jobs())
        {
            var (l, _) = fx.Read(job.Name);
            loud[job.Name] = ShortTermLoudness(l);
            deep[job.Name] = ShortTermLoudness(Below(l, 120));
        }
        var others = loud.Keys.Where(n => !Explosions.Contains(n)).ToList();
        string loudest = others.MaxBy(n => loud[n])!;
        foreach (var e in Explosions)
            Assert.True(loud[e] > loud[loudest] + 1, $"{e} ({loud[e]:0.0} dB) is not clearly louder than {loudest} ({loud[loudest]:0.0} dB)");
        // deepest: the big blasts carry more below 120 Hz than any other effect
        string deepest = others.MaxBy(n => deep[n])!;
        foreach (var e in new[] { "vybuch_big", SoundBank.VehicleExplosion, SoundBank.BombBlast })
            Assert.True(deep[e] > deep[deepest], $"{e} ({deep[e]:0.0} dB below 120 Hz) is not deeper than {deepest} ({deep[deepest]:0.0} dB)");
    }

    [Fact]
    public void A_piece_is_made_once_and_then_read_from_its_cache_file()
    {
        Assert.Equal(Songs.Names.Length, fx.Bank.MusicRendered);
        var again = new SoundBank(fx.Cache);
        again.EnsureMusic();
        Assert.Equal(0, again.MusicRendered);
        var clip = again.Get("melodia2_3");
        Assert.True(clip.IsDeferred, "checking a piece does not load it into memory");
        Assert.NotNull(clip.StreamFile);
        Assert.True(clip.Pcm16.SequenceEqual(fx.Bank.Get("melodia2_3").Pcm16));
    }

    [Fact]
    public void A_damaged_piece_is_made_again()
    {
        var folder = fx.Cache + "-damaged";
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var f in Directory.GetFiles(fx.Cache)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)), true);
            var file = Directory.GetFiles(folder, "melodia3_2-*.wav").Single();
            using (var s = new FileStream(file, FileMode.Open, FileAccess.ReadWrite)) { s.Position = s.Length / 2; s.WriteByte(0x5A); s.WriteByte(0xA5); }
            var bank = new SoundBank(folder);
            bank.EnsureMusic();
            Assert.Equal(1, bank.MusicRendered);
            Assert.True(bank.Get("melodia3_2").Pcm16.SequenceEqual(fx.Bank.Get("melodia3_2").Pcm16));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Without_a_cache_a_piece_is_kept_in_memory_and_has_no_file()
    {
        var bank = new SoundBank(null);
        var clip = bank.Get("melodia3_1");
        Assert.True(clip.IsDeferred);
        Assert.Null(clip.StreamFile);
        Assert.Equal(clip.Frames * 2, clip.Pcm16.Length);
        Assert.False(clip.IsDeferred);
    }

    [Fact]
    public void The_background_makes_a_piece_that_waits_to_play_first()
    {
        var folder = fx.Cache + "-warm";
        var bank = new SoundBank(folder);
        try
        {
            var results = bank.Get("melodia3_2");
            Assert.False(results.IsReady);   // asked before the background starts: it is wanted
            bank.WarmMusic();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (!results.IsReady && sw.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
            Assert.True(results.IsReady);
            // the menu's piece, first in the usual order, had to wait
            Assert.False(bank.Get("xmelodia1").IsReady);
            Assert.NotNull(results.StreamFile);
        }
        finally
        {
            bank.StopWarming();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(1, "melodia2_2")]
    [InlineData(2, "melodia2_1")]
    [InlineData(4, "melodia2_3")]
    [InlineData(32, "melodia2_5")]
    [InlineData(0, "melodia2_2")]
    [InlineData(33, "melodia2_1")]
    public void Each_level_has_its_piece(int level, string piece) => Assert.Equal(piece, LevelMusic.PieceFor(level));

    [Fact]
    public void The_32_levels_hear_every_level_piece_and_no_piece_three_levels_running()
    {
        var pieces = Enumerable.Range(1, 32).Select(LevelMusic.PieceFor).ToList();
        Assert.Equal(Songs.LevelPieces.OrderBy(x => x), pieces.Distinct().OrderBy(x => x));
        for (int i = 2; i < pieces.Count; i++)
            Assert.False(pieces[i] == pieces[i - 1] && pieces[i] == pieces[i - 2], $"levels {i - 1}–{i + 1} all play {pieces[i]}");
    }

    // ---- measures ----

    static double Rms(float[] x, int from, int to)
    {
        double s = 0;
        for (int i = from; i < to; i++) s += x[i] * x[i];
        return Math.Sqrt(s / Math.Max(1, to - from));
    }

    /// <summary>The loudest 400 ms of a clip (mean square in dB, a clip shorter than that counted as padded with silence).</summary>
    static double ShortTermLoudness(float[] x)
    {
        int win = (int)(0.4 * Rate);
        double s = 0, best = 0;
        for (int i = 0; i < x.Length; i++)
        {
            s += x[i] * x[i];
            if (i >= win) s -= x[i - win] * x[i - win];
            best = Math.Max(best, s / win);
        }
        return 10 * Math.Log10(best + 1e-12);
    }

    /// <summary>The clip through a two-pole low-pass at <paramref name="hz"/>: what is left of it in the deep.</summary>
    static float[] Below(float[] x, float hz)
    {
        float a = 1 - MathF.Exp(-2 * MathF.PI * hz / Rate), l1 = 0, l2 = 0;
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++) { l1 += (x[i] - l1) * a; l2 += (l1 - l2) * a; y[i] = l2; }
        return y;
    }

    /// <summary>
    /// How much a piece repeats itself: each 4-second window's closest match anywhere at least 8 s away (by its
    /// coarse spectrogram: 6 bands × 16 slices of log energy), averaged over the windows. One loop played over
    /// and over comes near 1. Matches are looked for at least half a minute away: a section may repeat its own
    /// bars, but a level should not hear the same minute again.
    /// </summary>
    static double Repetition(float[] x)
    {
        const int slice = Rate / 4, slicesPerWindow = 16, bands = 6;
        var frames = Fingerprint(x, slice, bands);   // [slice][band]
        int n = frames.Length;
        double total = 0;
        int windows = 0;
        for (int w = 0; w + slicesPerWindow <= n; w += slicesPerWindow)
        {
            double best = -1;
            for (int c = 0; c + slicesPerWindow <= n; c++)
            {
                if (Math.Abs(c - w) < 30 * 4) continue;   // slices of a quarter second
                best = Math.Max(best, Correlation(frames, w, c, slicesPerWindow, bands));
            }
            if (best > -1) { total += best; windows++; }
        }
        return total / Math.Max(1, windows);
    }

    static double[][] Fingerprint(float[] x, int slice, int bands)
    {
        float[] cut = [150, 400, 1000, 2500, 6000];
        var a = cut.Select(f => 1 - MathF.Exp(-2 * MathF.PI * f / Rate)).ToArray();
        var lp = new float[cut.Length];
        var frames = new double[x.Length / slice][];
        for (int f = 0; f < frames.Length; f++)
        {
            var e = new double[bands];
            for (int i = f * slice; i < (f + 1) * slice; i++)
            {
                float below = 0, v = x[i];
                for (int k = 0; k < lp.Length; k++)
                {
                    lp[k] += (v - lp[k]) * a[k];
                    float band = lp[k] - below;
                    e[k] += band * band;
                    below = lp[k];
                }
                float rest = v - below;
                e[bands - 1] += rest * rest;
            }
            for (int k = 0; k < bands; k++) e[k] = Math.Log10(e[k] / slice + 1e-9);
            frames[f] = e;
        }
        return frames;
    }

    /// <summary>Pearson correlation of two windows' band envelopes, each band taken about its own mean (the shape in time, not the tone colour).</summary>
    static double Correlation(double[][] fr, int a, int b, int len, int bands)
    {
        double sab = 0, saa = 0, sbb = 0;
        for (int k = 0; k < bands; k++)
        {
            double ma = 0, mb = 0;
            for (int i = 0; i < len; i++) { ma += fr[a + i][k]; mb += fr[b + i][k]; }
            ma /= len; mb /= len;
            for (int i = 0; i < len; i++)
            {
                double da = fr[a + i][k] - ma, db = fr[b + i][k] - mb;
                sab += da * db; saa += da * da; sbb += db * db;
            }
        }
        return sab / Math.Sqrt(saa * sbb + 1e-12);
    }
}
