/*
 * Renders a sound bank once per test class and checks it from the raw samples up to sources
 * playing in an engine. xUnit builds a BankFixture for each of the two test classes and hands it
 * to their constructors, so the tests of a class share one loaded bank and its cache folder and
 * must leave both as they found them. SoundBankTests reads clips, cache files and exported wav
 * files. SoundPlayerTests gives the bank to an engine as its clip library, loads a small scene and
 * steps frames to see when voices start and stop.
 */
using Tavuko.Content;
using Tavuko.Content.Audio;
using Tavuko.Desktop.Audio;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Game.Tests.Audio;

/// <summary>One bank rendered into a private cache folder for the whole class.</summary>
public sealed class BankFixture : IDisposable
{
    /// <summary>
    /// The process id keeps test runs in separate processes out of each other's cache.
    /// </summary>
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "tavuko-bank-test-" + Environment.ProcessId);
    public readonly SoundBank Bank;

    public BankFixture()
    {
        Bank = new SoundBank(Folder);
        // Loading here fills the folder too, which the cache tests later read and copy.
        Bank.EnsureLoaded();
    }

    public void Dispose()
    {
        // A file still in use must not fail the tests at teardown, so an IOException is dropped;
        // other exceptions still come through.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

public class SoundBankTests(BankFixture fx) : IClassFixture<BankFixture>
{
    /// <summary>
    /// Names checked in addition to those from SoundNames.Played, so that a gap in the bank shows
    /// up for them as well.
    /// </summary>
    static readonly string[] DirectSources =
    [
        SoundBank.CarEngine, SoundBank.TankEngine, SoundBank.TruckEngine, SoundBank.CableCarMotor, SoundBank.RocketEngine,
        SoundBank.BombWhistle, SoundBank.ChainsawIdle, SoundBank.ChainsawCutting, SoundBank.MeatSplat,
        SoundBank.VehicleExplosion, SoundBank.BombBlast, SoundBank.SmallExplosion, SoundBank.MuzzleCrack,
    ];

    public static TheoryData<string> AllClipNames()
    {
        var d = new TheoryData<string>();
        // Ordinal order does not depend on the machine's culture, so the cases are listed alike
        // everywhere.
        foreach (var j in SoundBank.Jobs().OrderBy(j => j.Name, StringComparer.Ordinal)) d.Add(j.Name);
        return d;
    }

    [Fact]
    public void Every_played_name_and_directly_driven_source_is_in_the_bank()
    {
        var names = SoundNames.Played();
        // Guards the next check: a nearly empty list would have nothing missing and pass without
        // testing much.
        Assert.True(names.Length >= 50, $"only {names.Length} names read from the game's list");
        var missing = names.Concat(DirectSources).Where(n => fx.Bank.Find(n) == null).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(AllClipNames))]
    public void Clip_is_audible_does_not_clip_and_has_no_offset(string name)
    {
        var clip = fx.Bank.Get(name);
        Assert.Equal(44100, clip.SampleRate);
        float peak = clip.Peak();
        Assert.InRange(peak, 0.3f, 1.0f);
        Assert.True(clip.Rms() > 0.02f, $"{name} is nearly silent (rms {clip.Rms():0.0000})");
        double mean = 0;
        var pcm = clip.Pcm16;
        // The average of all samples, scaled to -1..1, is the offset. The limit of 0.01 is about
        // 328 of the 32768 steps.
        foreach (var s in pcm) mean += s / 32768.0;
        mean /= pcm.Length;
        Assert.True(Math.Abs(mean) < 0.01, $"{name} has a DC offset of {mean:0.0000}");
    }

    [Theory]
    [MemberData(nameof(AllClipNames))]
    public void Clip_ends_join_without_a_click(string name)
    {
        var clip = fx.Bank.Get(name);
        var pcm = clip.Pcm16;
        float first = pcm[0] / 32768f, last = pcm[^1] / 32768f;
        // A one-shot must start and end close to silence, within 327 steps of zero. A loop may end
        // at any level as long as its last sample meets its first, so it goes on to the seam
        // checks.
        if (!SoundBank.Describe(name).Loop)
        {
            Assert.True(Math.Abs(first) < 0.01f && Math.Abs(last) < 0.01f, $"{name} starts at {first:0.000} and ends at {last:0.000}");
            return;
        }
        float seam = Math.Abs(first - last);
        if (SoundBank.Describe(name).Group == AudioGroup.Music)
        {
            // the wrap lands on a bar start: it may be as sharp as the other bars' first notes, no sharper
            int bar = Songs.Build(name).SamplesPerStep * 16;
            // Finds the sharpest step in the first 256 samples (about 6 ms) of each bar. It starts
            // at the second bar, because the first bar's onset is the seam under test and has no
            // sample before it; the bound on b keeps the window inside the clip.
            float onsets = 0;
            for (int b = bar; b + 256 < pcm.Length; b += bar)
                for (int i = b; i < b + 256; i++) onsets = Math.Max(onsets, Math.Abs(pcm[i] - pcm[i - 1]) / 32768f);
            Assert.True(seam <= onsets, $"{name} loops with a jump of {seam:0.0000}; bar starts jump at most {onsets:0.0000}");
            return;
        }
        // an effect loop's wrap (last sample → first) must be no bigger a step than the steps inside the clip
        var steps = new float[pcm.Length - 1];
        // A clip of n samples has n - 1 steps between neighbours; the wrap itself is left out, as
        // it is what gets compared.
        for (int i = 1; i < pcm.Length; i++) steps[i - 1] = Math.Abs(pcm[i] - pcm[i - 1]) / 32768f;
        Array.Sort(steps);
        // Taking the 99.9% step instead of the largest keeps a few sharp peaks from loosening the
        // limit. With 44100 samples there are 44099 steps, the index is 44054, and 44 steps rank
        // above it. The 0.002 below is a floor for very smooth loops.
        float p999 = steps[(int)(steps.Length * 0.999)];
        Assert.True(seam <= Math.Max(p999, 0.002f), $"{name} loops with a jump of {seam:0.0000} (99.9% of its steps are under {p999:0.0000})");
    }

    [Theory]
    [InlineData("xmelodia1")]
    [InlineData("melodia2_1")]
    [InlineData("melodia2_2")]
    [InlineData("melodia3_1")]
    [InlineData("melodia3_2")]
    public void Music_lasts_a_minute_loops_and_plays_in_the_music_group(string name)
    {
        var clip = fx.Bank.Get(name);
        Assert.True(clip.Length >= 60, $"{name} lasts {clip.Length:0.0} s");
        Assert.Equal(new SoundInfo(true, AudioGroup.Music), SoundBank.Describe(name));
    }

    [Fact]
    public void The_five_pieces_differ_in_tempo_or_key()
    {
        var songs = Songs.Names.Select(Songs.Build).ToList();
        // The lowest note stands in for the key. Two pieces may share a tempo if their lowest
        // notes differ, but no two may share both.
        Assert.Equal(songs.Count, songs.Select(s => (s.Bpm, s.Notes.Min(n => n.Midi))).Distinct().Count());
        // Lengths must differ as well, whatever the tempo and key.
        Assert.Equal(songs.Count, songs.Select(s => s.Seconds).Distinct().Count());
    }

    [Theory]
    [InlineData("minigun_loop", true)]
    [InlineData("nitro_loop", true)]
    [InlineData(SoundBank.CarEngine, true)]
    [InlineData(SoundBank.ChainsawCutting, true)]
    [InlineData("minigun_start", false)]
    [InlineData("hit01", false)]
    [InlineData(SoundBank.MeatSplat, false)]
    public void Looping_effects_are_marked_for_their_sources(string name, bool loop)
        => Assert.Equal(new SoundInfo(loop, AudioGroup.SoundFx), SoundBank.Describe(name));

    [Fact]
    public void A_second_bank_reads_every_clip_back_from_the_cache_unchanged()
    {
        var again = new SoundBank(fx.Folder);
        again.EnsureLoaded();
        // Nothing rendered means that each clip came from the files the fixture's bank wrote.
        Assert.Equal(0, again.Stats.Rendered);
        // the effects load with the bank; the music is made or read when it is first needed (here, by Pcm16)
        Assert.Equal(SoundBank.Jobs().Count, again.Stats.FromCache);
        foreach (var clip in fx.Bank.Clips)
            Assert.True(clip.Pcm16.SequenceEqual(again.Get(clip.Name).Pcm16), $"{clip.Name} differs after the cache");
    }

    /// <summary>
    /// Each name needs a case in the switch below. Without one the file would be written back
    /// unchanged and the count of one render would fail.
    /// </summary>
    public static TheoryData<string> Damages() => new() { "truncate", "flip-data", "bad-magic", "empty", "wrong-length" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_file_is_rendered_again(string damage)
    {
        // Works on a copy beside the fixture's folder, so the damage never reaches the cache the
        // other tests share.
        var folder = Path.Combine(fx.Folder, "..", $"tavuko-bank-damage-{damage}-{Environment.ProcessId}");
        CopyFolder(fx.Folder, folder);
        try
        {
            // Single throws unless exactly one file matches, so the test cannot go on with no file
            // or with the wrong one.
            var file = Directory.GetFiles(folder, "coin_well_done-*.pcm").Single();
            var bytes = File.ReadAllBytes(file);
            switch (damage)
            {
                case "truncate": bytes = bytes[..(bytes.Length / 2)]; break;
                // XOR with a non-zero mask is sure to change the byte while the file keeps its
                // size, so the size alone cannot give the damage away.
                case "flip-data": bytes[bytes.Length / 2] ^= 0x5A; break;
                case "bad-magic": bytes[0] = (byte)'X'; break;
                case "empty": bytes = []; break;
                case "wrong-length": bytes[12] ^= 0x01; break;
            }
            File.WriteAllBytes(file, bytes);

            var bank = new SoundBank(folder);
            bank.EnsureLoaded();
            // Exactly one render: the damaged clip is made anew, and the other files in the copy
            // are still used.
            Assert.Equal(1, bank.Stats.Rendered);
            Assert.True(fx.Bank.Get("coin_well_done").Pcm16.SequenceEqual(bank.Get("coin_well_done").Pcm16));
            // and the repaired file serves the next start
            var next = new SoundBank(folder);
            next.EnsureLoaded();
            // Zero renders here show that the bank before it wrote the repaired clip back to the
            // folder.
            Assert.Equal(0, next.Stats.Rendered);
        }
        finally { Directory.Delete(folder, true); }
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
    }

    [Fact]
    public void Without_a_cache_folder_the_bank_still_renders()
    {
        var bank = new SoundBank(null);
        // Find is the first call on this bank, so it has to bring about the loading that other
        // tests ask for with EnsureLoaded.
        Assert.NotNull(bank.Find("button_click"));
        Assert.Equal(SoundBank.Jobs().Count, bank.Stats.Rendered);
    }

    [Fact]
    public void An_unwritable_cache_folder_does_not_stop_the_bank()
    {
        var blocker = Path.Combine(Path.GetTempPath(), $"tavuko-bank-blocker-{Environment.ProcessId}");
        // No folder can be created below a plain file, so the cache path fails without any need to
        // change permissions.
        File.WriteAllText(blocker, "a file where the cache folder should be");
        try
        {
            var bank = new SoundBank(Path.Combine(blocker, "sounds"));
            Assert.NotNull(bank.Find("hit01"));
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void Export_writes_a_wav_file_per_clip()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"tavuko-export-{Environment.ProcessId}");
        try
        {
            // ExportAll returns the number of clips written; the count of files at the end would
            // fall short if two clips shared a file name.
            Assert.Equal(fx.Bank.Names.Count, WavFile.ExportAll(fx.Bank, dir));
            var clip = fx.Bank.Get("hit01");
            var wav = File.ReadAllBytes(Path.Combine(dir, "hit01.wav"));
            // The fixed offsets belong to the plain 44-byte wav header: sample rate at 24, bits
            // per sample at 34, data size at 40.
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
            Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
            Assert.Equal(16, BitConverter.ToInt16(wav, 34));
            // Two bytes per frame means one 16-bit channel.
            Assert.Equal(clip.Frames * 2, BitConverter.ToInt32(wav, 40));
            // Sample 100 lies 100 * 2 = 200 bytes into the data, which starts at byte 44.
            Assert.Equal(clip.Pcm16[100], BitConverter.ToInt16(wav, 44 + 200));
            Assert.Equal(fx.Bank.Names.Count, Directory.GetFiles(dir, "*.wav").Length);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}

public class SoundPlayerTests(BankFixture fx) : IClassFixture<BankFixture>
{
    [Fact]
    public void A_sound_player_plays_its_children_by_name_with_their_own_settings()
    {
        var engine = new Engine();
        engine.SetService<IClipLibrary>(fx.Bank);
        var backend = new HeadlessAudioBackend { Record = true };
        // The recording backend is in place before anything plays, since the test reads the
        // started clips from it.
        engine.GetSystem<AudioSystem>().SetBackend(backend);
        SceneObject player = null!;
        engine.Scenes.Register("s", s =>
        {
            player = s.CreateObject("gramec");
            SoundPlayers.AddSources(player, fx.Bank, "melodia2_1", "minigun_loop", "hit01");
        });
        // LoadNow runs the registered builder, which assigns player; before this call it is still
        // null.
        engine.Scenes.LoadNow("s");

        var music = player.Find("melodia2_1")!.GetComponent<AudioSource>()!;
        var loop = player.Find("minigun_loop")!.GetComponent<AudioSource>()!;
        var hit = player.Find("hit01")!.GetComponent<AudioSource>()!;
        music.Play(); loop.Play();
        hit.Pitch = 0.75f;
        hit.PlayOneShot();
        // The entries are expected in the order of the play calls, with the loop flag and group
        // that the bank describes for each name.
        Assert.Equal([("melodia2_1", true, AudioGroup.Music), ("minigun_loop", true, AudioGroup.SoundFx), ("hit01", false, AudioGroup.SoundFx)],
            backend.Played.Select(p => (p.Clip, p.Loop, p.Group)).ToArray());

        // A lower pitch stretches the clip: at 0.75, 0.3 s of sound takes 0.4 s.
        double hitSeconds = hit.Clip!.Length / 0.75;
        // Stops 0.03 to 0.05 s before the end, where the hit must still sound. Five more frames
        // add 0.1 s and pass the end, while the two loops play on.
        for (double t = 0; t < hitSeconds - 0.05; t += 0.02) engine.Frame(0.02f);
        Assert.True(hit.IsPlaying);
        for (int i = 0; i < 5; i++) engine.Frame(0.02f);
        Assert.False(hit.IsPlaying);
        Assert.True(loop.IsPlaying && music.IsPlaying);
    }

    [Fact]
    public void A_name_the_bank_does_not_have_is_an_error_at_set_up()
    {
        var engine = new Engine();
        engine.Scenes.Register("s", s => SoundPlayers.AddSource(s.CreateObject("gramec"), "no_such_sound", fx.Bank));
        // The builder runs inside LoadNow, so a wrong name surfaces when the scene loads and not
        // at the first play.
        var e = Assert.Throws<KeyNotFoundException>(() => engine.Scenes.LoadNow("s"));
        Assert.Contains("no_such_sound", e.Message);
    }

    [Fact]
    public void The_game_content_registers_the_bank_as_the_clip_library()
    {
        var engine = new Engine();
        GameContent.Register(engine);
        Assert.Same(SoundBank.Default, engine.GetService<IClipLibrary>());
    }

    [Fact]
    public void Without_a_sound_device_the_desktop_keeps_time_silently()
    {
        var engine = new Engine();
        engine.SetService<IClipLibrary>(fx.Bank);
        AudioSource src = null!;
        engine.Scenes.Register("s", s => src = SoundPlayers.AddSource(s.CreateObject("gramec"), "coin_well_done", fx.Bank));
        engine.Scenes.LoadNow("s");
        try
        {
            DesktopAudio.Init(engine, headless: false);
            src.PlayOneShot();
            src.PlayOneShot();
            engine.Frame(0.02f);
            DesktopAudio.Update(engine);
            // Two one-shots on the same source overlap as two voices; the second does not replace
            // the first.
            Assert.Equal(2, src.VoiceCount);
            // 40 frames are 0.8 s of game time, by which both voices must have run out.
            for (int i = 0; i < 40; i++) { engine.Frame(0.02f); DesktopAudio.Update(engine); }
            Assert.False(src.IsPlaying);
        }
        finally { DesktopAudio.Shutdown(); }
    }
}
