/*
 * Checks the mixing rules without sound hardware: a HeadlessAudioBackend records each sound
 * started, and the tests read its pitch, volume, pan and gain. Each test builds a Rig, which owns
 * an engine with a fixed seed and one loaded scene, adds sources below the Player object and plays
 * them. Starting a sound is recorded at once, while anything that takes time, such as a clip
 * ending or the music recovering, needs Rig.Run to advance the engine.
 */
using System.Numerics;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Platform.Tests.Audio;

/// <summary>Variation, turns, stereo placement, the crowd's priority and the music's dip under a blast.</summary>
public class AudioMixTests
{
    /// <summary>
    /// At 1000 samples a second a sample lasts one millisecond, so the default half-second clip has
    /// 500. They are all zero, since the tests look at how voices are handled and not at the
    /// waveform.
    /// </summary>
    const int Rate = 1000;
    static AudioClip Clip(string name, double seconds = 0.5) => new(name, new short[(int)(seconds * Rate)], Rate);

    sealed class Rig
    {
        public readonly Engine Engine;
        public readonly HeadlessAudioBackend Backend = new() { Record = true };
        public readonly AudioSystem Audio;
        /// <summary>
        /// Filled by the scene's build callback, which LoadNow runs before the constructor returns.
        /// </summary>
        public SceneObject Player = null!;

        public Rig(int seed = 12345)
        {
            Engine = new Engine(new EngineOptions { Seed = seed });
            Audio = Engine.GetSystem<AudioSystem>();
            Audio.SetBackend(Backend);
            Engine.Scenes.Register("s", s => Player = s.CreateObject("gramec"));
            Engine.Scenes.LoadNow("s");
        }

        /// <summary>
        /// Each source gets its own child object, so tests can move one without moving the others.
        /// </summary>
        public AudioSource Add(string name, AudioClip clip, Action<AudioSource>? set = null)
            => Player.CreateChild(name).AddComponent<AudioSource>(a => { a.Clip = clip; set?.Invoke(a); });

        public void Run(double seconds)
        {
            // Rounding matters because 0.01 has no exact binary form: a quotient just under 51
            // would be cut to 50 frames and shift the timing tests.
            for (int i = 0, n = (int)Math.Round(seconds / 0.01); i < n; i++) Engine.Frame(0.01f);
        }
    }

    [Fact]
    public void Repeats_vary_in_pitch_and_level_within_their_ranges_the_same_way_for_a_seed()
    {
        // A new rig for every call restarts the variation from the seed, which makes two runs
        // comparable.
        List<PlayedSound> Shots(int seed)
        {
            var r = new Rig(seed);
            var s = r.Add("vystrel01", Clip("vystrel01"), a => { a.PitchVariation = 0.06f; a.VolumeVariation = 0.2f; a.Volume = 0.8f; });
            for (int i = 0; i < 40; i++) s.PlayOneShot();
            return r.Backend.Played;
        }
        var a = Shots(7);
        Assert.All(a, p => Assert.InRange(p.Pitch, 0.94f, 1.06f));
        // Volume variation only turns down, from 0.8 to 0.8 × (1 − 0.2) = 0.64, whereas pitch
        // swings both ways around 1.
        Assert.All(a, p => Assert.InRange(p.Volume, 0.8f * 0.8f - 1e-4f, 0.8f + 1e-4f));
        Assert.True(a.Select(p => p.Pitch).Distinct().Count() > 30, "the pitch varies from shot to shot");
        Assert.True(a.Max(p => p.Pitch) - a.Min(p => p.Pitch) > 0.06f, "and over most of its range");
        Assert.Equal(a, Shots(7));
        Assert.NotEqual(a, Shots(8));
    }

    [Fact]
    public void Variation_never_draws_from_the_games_shared_sequence()
    {
        var r = new Rig(99);
        var s = r.Add("maso01", Clip("maso01"), a => { a.PitchVariation = 0.06f; a.VolumeVariation = 0.15f; });
        // A twin generator with the engine's seed that nothing else draws from. If a shot took
        // even one number from Engine.Random, the two would be out of step and their next values
        // would differ.
        var reference = new Rng(99);
        for (int i = 0; i < 25; i++) s.PlayOneShot();
        Assert.Equal(reference.Value(), r.Engine.Random.Value());
    }

    [Fact]
    public void A_source_without_variation_plays_as_set_and_a_loop_keeps_its_pitch()
    {
        var r = new Rig();
        var plain = r.Add("hit01", Clip("hit01"), a => a.Pitch = 1.25f);
        plain.PlayOneShot();
        var loop = r.Add("motor", Clip("motor"), a => { a.Loop = true; a.PitchVariation = 0.1f; a.VolumeVariation = 0.3f; });
        loop.Play();
        // Sounds are recorded in the order they were started: index 0 is the plain shot, index 1
        // the loop, which stays at exactly 1 despite its variation settings.
        Assert.Equal(1.25f, r.Backend.Played[0].Pitch);
        Assert.Equal((1f, 1f), (r.Backend.Played[1].Pitch, r.Backend.Played[1].Volume));
    }

    [Fact]
    public void A_varied_shot_keeps_its_own_pitch_under_a_live_pitch_change()
    {
        var r = new Rig();
        // Variation of 0.1 gives pitches from 0.9 to 1.1, so the loop below repeats until one is
        // at most 0.95. It stops the source before each try, because an earlier copy still
        // sounding would keep IsPlaying true.
        var s = r.Add("shot", Clip("shot", 1), a => a.PitchVariation = 0.1f);
        // a copy pitched well down by its variation
        do { s.Stop(); s.PlayOneShot(); } while (r.Backend.Played[^1].Pitch > 0.95f);
        s.Pitch = 2f;
        // at 2 × (under 0.95) the 1 s clip takes over 0.52 s; at a plain 2 it would be over at 0.5 s
        r.Run(0.51);
        Assert.True(s.IsPlaying);
        // This brings the time to 0.57 s. The slowest possible copy, at 2 × 0.9 = 1.8, ends after
        // 1 / 1.8 = 0.556 s, so any copy the loop accepts is over by now.
        r.Run(0.06);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Footsteps_take_their_clips_in_turn()
    {
        var r = new Rig();
        var steps = new[] { Clip("krok1"), Clip("krok2"), Clip("krok3") };
        // The source's own clip is also the first alternate; seven shots go round the three clips
        // twice and begin a third round.
        var s = r.Add("krok", steps[0], a => a.Alternates = steps);
        for (int i = 0; i < 7; i++) s.PlayOneShot();
        Assert.Equal(new[] { "krok1", "krok2", "krok3", "krok1", "krok2", "krok3", "krok1" }, r.Backend.Played.Select(p => p.Clip));
    }

    [Theory]
    [InlineData(10f, 0f)]        // at the ear: the centre
    [InlineData(15f, 0.4f)]      // half-way to the right edge
    [InlineData(5f, -0.4f)]      // half-way to the left edge
    [InlineData(40f, 0.8f)]      // off screen: as far as it goes, never one speaker alone
    [InlineData(-30f, -0.8f)]
    public void A_sound_is_placed_by_where_it_is_against_the_ear(float x, float pan)
    {
        var r = new Rig();
        // The ear is at x 10 and the screen edge 10 units away. Pan is the offset over that width
        // times 0.8, held within ±0.8: x 15 gives 5 / 10 × 0.8 = 0.4, and x 40 would give 2.4 and
        // is held at 0.8.
        r.Audio.SetEar(10, 10);
        var s = r.Add("boom", Clip("boom"), a => a.Spatial = true);
        s.Owner.Transform.Position = new Vector2(x, 3);
        s.PlayOneShot();
        Assert.Equal(pan, r.Backend.Played[0].Pan, 4);
    }

    [Fact]
    public void Without_an_ear_or_for_a_fixed_source_everything_is_in_the_centre()
    {
        var r = new Rig();
        var spatial = r.Add("boom", Clip("boom"), a => a.Spatial = true);
        spatial.Owner.Transform.Position = new Vector2(50, 0);
        // Must play before SetEar, as this shot covers the case without an ear; the click after it
        // has an ear but is not spatial.
        spatial.PlayOneShot();
        r.Audio.SetEar(0, 10);
        var ui = r.Add("click", Clip("click"));
        ui.Owner.Transform.Position = new Vector2(50, 0);
        ui.PlayOneShot();
        Assert.Equal(0f, r.Backend.Played[0].Pan);
        Assert.Equal(0f, r.Backend.Played[1].Pan);
    }

    [Fact]
    public void The_ear_follows_its_object_and_the_cameras_width()
    {
        var r = new Rig();
        var cam = r.Player.Scene!.CreateObject("Main Camera");
        cam.AddComponent<OrthoCamera>(c => c.OrthographicSize = 5);
        var rex = r.Player.Scene.CreateObject("trex");
        rex.Transform.Position = new Vector2(100, 0);
        rex.AddComponent<AudioEar>();
        // Gives the engine frames in which the ear can take up its object's position and the
        // camera's width.
        r.Run(0.02);
        var s = r.Add("boom", Clip("boom"), a => a.Spatial = true);
        // Taken from the camera so that the test holds for any aspect ratio; half of this distance
        // is half-way to the edge, hence 0.4.
        float half = cam.GetComponent<OrthoCamera>()!.ViewSize.X / 2;
        s.Owner.Transform.Position = new Vector2(100 + half / 2, 0);
        s.PlayOneShot();
        Assert.Equal(0.4f, r.Backend.Played[^1].Pan, 3);
        rex.SetActive(false);
        // No frame runs after the ear is switched off, so the change must already count for this
        // shot.
        s.PlayOneShot();
        Assert.Equal(0f, r.Backend.Played[^1].Pan);
    }

    [Fact]
    public void A_crowd_of_shots_is_capped_and_turned_down_while_the_trex_stays_at_full_level()
    {
        var r = new Rig();
        // The clips last 2 s and no frame runs between the shots, so all ten would overlap but for
        // the cap.
        var guns = Enumerable.Range(0, 10).Select(i => r.Add($"gun{i}", Clip($"gun{i}", 2), a => a.Crowd = true)).ToList();
        var roar = r.Add("rev_rex01", Clip("rev_rex01", 2));
        foreach (var g in guns) g.PlayOneShot();
        roar.PlayOneShot();
        var b = r.Backend;
        Assert.Equal(HeadlessAudioBackend.MaxCrowdVoices, b.CrowdCount);
        Assert.Equal(HeadlessAudioBackend.MaxCrowdVoices + 1, b.PlayingCount);
        // the oldest shots gave way to the newest
        Assert.False(guns[0].IsPlaying);
        Assert.True(guns[9].IsPlaying);
        float crowdGain = b.CrowdGain;
        // Unrelated sounds add up by power, so six match two at a gain of √(2 / 6) ≈ 0.58, inside
        // this range.
        Assert.InRange(crowdGain, 0.5f, 0.65f);   // six at once sound about as loud as two
        Assert.Equal(1f, b.EffectiveGainOf(roar.MainVoiceOrShot()));
        Assert.Equal(crowdGain, b.EffectiveGainOf(guns[9].MainVoiceOrShot()), 5);
        // as they end, the crowd comes back to full level
        r.Run(2.1);
        Assert.Equal(0, b.CrowdCount);
        Assert.Equal(1f, b.CrowdGain);
    }

    [Fact]
    public void The_music_dips_under_a_big_blast_and_comes_back()
    {
        var r = new Rig();
        var music = r.Add("melodia", Clip("melodia", 30), a => { a.Loop = true; a.Group = AudioGroup.Music; });
        var blast = r.Add("vybuch", Clip("vybuch", 2), a => a.DucksMusic = true);
        var shot = r.Add("vystrel", Clip("vystrel", 0.2));
        music.Play();
        r.Run(0.1);
        int voice = music.MainVoiceOrShot();
        Assert.Equal(1f, r.Backend.EffectiveGainOf(voice));
        shot.PlayOneShot();
        r.Run(0.02);
        // An ordinary shot lacks DucksMusic, so the music must not move.
        Assert.Equal(1f, r.Backend.EffectiveGainOf(voice));
        blast.PlayOneShot();
        r.Run(0.01);
        // One frame after the blast the music is already at the bottom; the 0.02 allows for the
        // recovery begun within that frame.
        Assert.InRange(r.Backend.EffectiveGainOf(voice), AudioSystem.DuckDepth, AudioSystem.DuckDepth + 0.02f);
        r.Run(AudioSystem.DuckRelease / 2);
        Assert.InRange(r.Backend.EffectiveGainOf(voice), 0.6f, 0.75f);
        r.Run(AudioSystem.DuckRelease);
        Assert.Equal(1f, r.Backend.EffectiveGainOf(voice));
        Assert.Equal(1f, r.Backend.EffectiveGainOf(blast.MainVoiceOrShot()));
    }

    [Fact]
    public void A_deferred_clip_knows_its_length_at_once_and_makes_its_samples_once()
    {
        int made = 0;
        // 3000 is the length per channel: at 1000 a second it lasts 3 s, and two channels need
        // 6000 samples. The counter shows when the callback runs.
        var clip = new AudioClip("piece", 3000, Rate, 2, () => { made++; return new short[6000]; });
        Assert.Equal(3.0, clip.Length);
        Assert.True(clip.IsDeferred);
        var r = new Rig();
        var s = r.Add("piece", clip, a => a.Loop = true);
        s.Play();
        r.Run(1);
        Assert.True(s.IsPlaying);
        Assert.Equal(0, made);   // keeping time needs no samples
        Assert.Equal(6000, clip.Pcm16.Length);
        _ = clip.Peak();
        Assert.Equal(1, made);
        Assert.False(clip.IsDeferred);
        // Ten samples are announced but five delivered. The constructor accepts this, and the
        // mismatch only comes out when the samples are first read.
        var wrong = new AudioClip("short", 10, Rate, 1, () => new short[5]);
        Assert.Throws<InvalidOperationException>(() => wrong.Pcm16.Length);
    }
}

/// <summary>
/// Lets the tests ask for a gain without caring how the source was started: a source used only
/// through PlayOneShot has a MainVoice of 0, so its first shot is used.
/// </summary>
static class VoiceOf
{
    /// <summary>The handle of the source's main voice, else of its first one-shot copy.</summary>
    public static int MainVoiceOrShot(this AudioSource s) => s.MainVoice != 0 ? s.MainVoice : s.ShotVoice(0);
}
