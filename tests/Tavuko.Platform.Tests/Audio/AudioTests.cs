/*
 * Checks decibel handling and the life of audio voices without a sound device. MixerTests calls
 * AudioMixer directly, while AudioSourceTests drives a whole Engine through the nested Rig. A Rig
 * installs a recording headless backend, loads a scene with one player object and advances time in
 * 10 ms frames, so clips end by simulated time and not by the wall clock. A test adds sources
 * under that player, starts them, runs some frames and then compares IsPlaying, VoiceCount or what
 * the backend recorded.
 */
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -6 dB gives 0.501187. From -80 dB down the result is cut to exactly 0
    /// instead of 0.0001. The -79.9 row pins the near side of that edge, and five decimals still
    /// tell 0.00010 from 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-4f, 0.630957f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-84f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6f, 1.995262f)]
    public void Decibels_become_linear_gain_with_silence_at_minus_80(float db, float gain)
        => Assert.Equal(gain, AudioMixer.DbToGain(db), 5);

    /// <summary>
    /// -84 dB lies below the silence floor yet must read back as -84: the mixer keeps the decibels
    /// as set, and only the conversion to gain cuts them to zero.
    /// </summary>
    [Theory]
    [InlineData("music_volume", -80f)]
    [InlineData("sound_fx_volume", -84f)]
    [InlineData("sound_fx_volume", -4f)]
    public void Exposed_parameters_keep_the_value_set(string name, float db)
    {
        var m = new AudioMixer();
        Assert.True(m.SetFloat(name, db));
        Assert.True(m.GetFloat(name, out var back));
        Assert.Equal(db, back);
    }

    [Fact]
    public void Unknown_parameters_and_non_numbers_are_refused()
    {
        var m = new AudioMixer();
        Assert.False(m.SetFloat("master_volume", -10));
        Assert.False(m.GetFloat("master_volume", out _));
        // The refused NaN must leave the stored value alone, so the read below still gives the 0
        // dB a new mixer starts with.
        Assert.False(m.SetFloat("music_volume", float.NaN));
        Assert.True(m.GetFloat("music_volume", out var db));
        Assert.Equal(0f, db);
    }

    [Fact]
    public void Each_parameter_attenuates_only_its_own_group()
    {
        var m = new AudioMixer();
        m.SetFloat("sound_fx_volume", -84);
        Assert.Equal(1f, m.GroupGain(AudioGroup.Music));
        Assert.Equal(0f, m.GroupGain(AudioGroup.SoundFx));
        Assert.Equal(1f, m.GroupGain(AudioGroup.Master));
        Assert.Equal(AudioGroup.Music, AudioMixer.FindGroup("music"));
        Assert.Equal(AudioGroup.SoundFx, AudioMixer.FindGroup("sound_fx"));
        // An unknown group name gives null; it neither throws nor falls back to Master.
        Assert.Null(AudioMixer.FindGroup("voices"));
    }
}

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples per second one sample is one millisecond: a 0.5 s clip is an array of 500
    /// silent samples.
    /// </summary>
    const int Rate = 1000;
    static AudioClip Clip(string name, double seconds) => new(name, new short[(int)(seconds * Rate)], Rate);

    sealed class Rig
    {
        public readonly Engine Engine = new();
        public readonly HeadlessAudioBackend Backend = new() { Record = true };
        public readonly AudioSystem Audio;
        public SceneObject Player = null!;

        public Rig()
        {
            Audio = Engine.GetSystem<AudioSystem>();
            // The backend goes in before the scene is loaded, so every voice a test starts is
            // recorded by it.
            Audio.SetBackend(Backend);
            Engine.Scenes.Register("s", s => Player = s.CreateObject("gramec"));
            // LoadNow runs the registered builder before it returns. That fills Player, which is
            // null until this point.
            Engine.Scenes.LoadNow("s");
        }

        public AudioSource Add(string name, AudioClip clip, bool loop = false, float volume = 1, AudioGroup group = AudioGroup.SoundFx)
            => Player.CreateChild(name).AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = loop; a.Volume = volume; a.Group = group; });

        /// <summary>Frames of 10 ms real time.</summary>
        public void Run(double seconds)
        {
            // Rounding matters for computed spans: 2.05 - 1.95 comes out slightly under 0.1, and a
            // plain cast would run 9 frames instead of 10.
            for (int i = 0, n = (int)Math.Round(seconds / 0.01); i < n; i++) Engine.Frame(0.01f);
        }
    }

    [Fact]
    public void Play_lasts_the_clip_length_and_a_loop_lasts_until_stopped()
    {
        var r = new Rig();
        var once = r.Add("hit", Clip("hit", 0.5));
        var loop = r.Add("engine", Clip("engine", 0.3), loop: true);
        once.Play(); loop.Play();
        // The 0.5 s clip has 50 ms left here and is over at 0.55 s. The 0.3 s loop has wrapped by
        // then and must still be playing.
        r.Run(0.45);
        Assert.True(once.IsPlaying);
        r.Run(0.1);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
    }

    /// <summary>
    /// Playing time is clip length divided by pitch: the 1 s clip lasts 2 s at pitch 0.5 and 0.5 s
    /// at pitch 2. Each row looks 50 ms before and after that end.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.95, 2.05)]
    [InlineData(1.0f, 0.95, 1.05)]
    [InlineData(2.0f, 0.45, 0.55)]
    public void Pitch_sets_the_playback_rate(float pitch, double stillPlayingAt, double endedAt)
    {
        var r = new Rig();
        var s = r.Add("hit01", Clip("hit01", 1.0));
        s.Pitch = pitch;
        s.Play();
        r.Run(stillPlayingAt);
        Assert.True(s.IsPlaying);
        r.Run(endedAt - stillPlayingAt);
        Assert.False(s.IsPlaying);
        Assert.Equal(pitch, r.Backend.Played[0].Pitch);
    }

    [Fact]
    public void Pitch_changes_apply_to_a_playing_voice()
    {
        var r = new Rig();
        var s = r.Add("motor", Clip("motor", 1.0));
        s.Play();
        r.Run(0.5);
        s.Pitch = 2f;     // the remaining half second of clip now takes 0.25 s
        // 0.2 s at double pitch uses 0.4 s of clip and leaves 0.1 s. The next 0.1 s of real time
        // would use 0.2 s, so the voice ends within it.
        r.Run(0.2);
        Assert.True(s.IsPlaying);
        r.Run(0.1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_play_on_top_of_the_main_clip()
    {
        var r = new Rig();
        var s = r.Add("vystrel01", Clip("vystrel01", 0.5), loop: true);
        s.Play();
        s.PlayOneShot();
        r.Run(0.2);
        s.PlayOneShot();
        // The main loop counts as one voice and each one-shot adds its own. The copies run from 0
        // to 0.5 s and from 0.2 to 0.7 s, which gives the counts of 2 at 0.55 s and 1 at 0.75 s
        // below.
        Assert.Equal(3, s.VoiceCount);
        Assert.All(r.Backend.Played.Skip(1), p => Assert.False(p.Loop));   // the loop setting is ignored
        r.Run(0.35);                                                      // the first copy has ended
        Assert.Equal(2, s.VoiceCount);
        r.Run(0.2);
        Assert.Equal(1, s.VoiceCount);                                    // only the loop is left
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Restart_stops_the_running_copies_before_playing_once()
    {
        var r = new Rig();
        var s = r.Add("au_rex02", Clip("au_rex02", 0.5));
        s.PlayOneShot();
        r.Run(0.3);
        s.PlayOneShot();
        Assert.Equal(2, s.VoiceCount);
        // the restart: stop, then one copy from the start
        s.Stop();
        // Stop has ended both one-shots, not just the main voice. Without it this copy would be
        // the third.
        s.PlayOneShot(1f);
        Assert.Equal(1, s.VoiceCount);
        r.Run(0.45);
        Assert.True(s.IsPlaying);   // the new copy started at the restart, not 0.3 s earlier
        r.Run(0.1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_starts_again_from_the_beginning()
    {
        var r = new Rig();
        var s = r.Add("svih3", Clip("svih3", 0.5));
        s.Play();
        r.Run(0.4);
        // Unlike PlayOneShot, Play replaces the main voice, so the count stays at 1. The first run
        // would have ended at 0.5 s; at 0.8 s the position reads 0.4, counted from the second
        // Play.
        s.Play();
        Assert.Equal(1, s.VoiceCount);
        r.Run(0.4);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4, r.Backend.PositionOf(s.MainVoice), 3);
    }

    [Fact]
    public void Deactivating_or_removing_the_object_stops_the_source()
    {
        var r = new Rig();
        var a = r.Add("a", Clip("a", 5), loop: true);
        var b = r.Add("b", Clip("b", 5));
        a.Play(); b.PlayOneShot();
        Assert.Equal(2, r.Backend.PlayingCount);
        // Deactivating silences the source at once. Destroy waits for the end of a frame, so one
        // frame has to run before the backend's count can reach 0.
        a.Owner.SetActive(false);
        Assert.False(a.IsPlaying);
        r.Engine.Destroy(b.Owner);
        r.Run(0.01);
        Assert.Equal(0, r.Backend.PlayingCount);
        a.Play();   // an inactive source stays silent
        Assert.Equal(0, r.Backend.PlayingCount);
    }

    [Fact]
    public void Play_on_awake_starts_at_every_activation()
    {
        var r = new Rig();
        var saw = r.Player.CreateChild("motorovka_zvuk1");
        // The object is switched off before the source is added, so PlayOnAwake has nothing to
        // react to until the first activation.
        saw.SetActive(false);
        var s = saw.AddComponent<AudioSource>(a => { a.Clip = Clip("idle", 1); a.Loop = true; a.PlayOnAwake = true; });
        Assert.False(s.IsPlaying);
        saw.SetActive(true);
        Assert.True(s.IsPlaying);
        saw.SetActive(false);
        Assert.False(s.IsPlaying);
        saw.SetActive(true);
        Assert.True(s.IsPlaying);
        // Two recorded starts show that the second activation starts a new voice.
        Assert.Equal(2, r.Backend.Played.Count);
    }

    [Fact]
    public void Heard_gain_is_volume_times_scale_times_group_times_master()
    {
        var r = new Rig();
        var music = r.Add("melodia2_1", Clip("m", 10), loop: true, volume: 0.8f, group: AudioGroup.Music);
        var fx = r.Add("coin", Clip("c", 10), volume: 0.5f);
        music.Play();
        fx.PlayOneShot(0.5f);
        int mv = music.MainVoice, fv = fx.ShotVoice(0);
        r.Audio.Mixer.SetFloat("sound_fx_volume", -6);
        r.Audio.MasterVolume = 0.5f;
        r.Run(0.01);
        // Music is 0.8 x 1 x 1 x 0.5 = 0.4, as the effects fader does not touch it. The one-shot
        // is volume 0.5 x scale 0.5 x group 0.501187 x master 0.5, about 0.0627.
        Assert.Equal(0.4f, r.Backend.EffectiveGainOf(mv), 4);
        Assert.Equal(0.5f * 0.5f * 0.501187f * 0.5f, r.Backend.EffectiveGainOf(fv), 4);

        fx.Volume = 1f;           // volume applies live to the one-shot, keeping its scale
        music.Volume = 0f;
        r.Audio.Mixer.SetFloat("music_volume", -80);
        r.Run(0.01);
        Assert.Equal(0.5f * 0.501187f * 0.5f, r.Backend.EffectiveGainOf(fv), 4);
        Assert.Equal(0f, r.Backend.EffectiveGainOf(mv));
        Assert.True(music.IsPlaying);   // silent is not stopped
    }

    /// <summary>
    /// Logs the clip name of each voice the backend starts. The slot passed to the hook indexes
    /// Voices, whose entry must already be filled at that moment.
    /// </summary>
    sealed class CountingBackend : HeadlessAudioBackend
    {
        public readonly List<string> Started = new();
        protected override void OnStarted(int slot) => Started.Add(Voices[slot].Clip.Name);
    }

    [Fact]
    public void A_new_backend_takes_over_what_plays_and_the_sources_keep_control()
    {
        var r = new Rig();
        var music = r.Add("xmelodia1", Clip("xmelodia1", 60), loop: true, group: AudioGroup.Music);
        var shot = r.Add("svih3", Clip("svih3", 0.5));
        music.Play();
        shot.PlayOneShot();
        r.Run(0.2);
        var device = new CountingBackend();
        r.Audio.SetBackend(device);
        // Sorting before the comparison makes the check independent of the order in which voices
        // are handed over.
        Assert.Equal(["xmelodia1", "svih3"], device.Started.Order().Reverse());
        Assert.Equal(0, r.Backend.PlayingCount);
        Assert.True(music.IsPlaying && shot.IsPlaying);
        // The handover keeps the position: the music goes on from 0.2 s, and the 0.5 s one-shot is
        // over after 0.35 s more.
        Assert.Equal(0.2, device.PositionOf(music.MainVoice), 3);
        r.Run(0.35);
        Assert.False(shot.IsPlaying);      // the copy ends on time on the new backend
        music.Stop();
        Assert.Equal(0, device.PlayingCount);
    }

    [Fact]
    public void The_listener_volume_is_held_within_0_and_1()
    {
        var r = new Rig();
        // The static AudioListener and the rig's AudioSystem show the same value. Setting 3 is cut
        // to 1, and setting NaN leaves it reading 1.
        AudioListener.Volume = 0;
        Assert.Equal(0, r.Audio.MasterVolume);
        AudioListener.Volume = 3;
        Assert.Equal(1, AudioListener.Volume);
        AudioListener.Volume = float.NaN;
        Assert.Equal(1, AudioListener.Volume);
    }

    [Fact]
    public void Playback_keeps_real_time_while_the_game_is_paused()
    {
        var r = new Rig();
        var s = r.Add("potlesk1", Clip("p", 0.5));
        s.Play();
        // A zero time scale freezes game time only; voices advance by the unscaled frame time, so
        // 0.6 s still outlasts the clip.
        r.Engine.Time.TimeScale = 0;
        r.Run(0.6);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_cloned_source_plays_independently_of_its_template()
    {
        var r = new Rig();
        var s = r.Add("metal01", Clip("metal01", 1));
        s.PlayOneShot();
        // The template has a one-shot running when it is cloned. The copy shares the clip object
        // but gets no voice, and stopping the template later must not reach it.
        var copy = r.Engine.Instantiate(s.Owner, r.Player).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        copy.Play();
        s.Stop();
        Assert.True(copy.IsPlaying);
        Assert.Same(s.Clip, copy.Clip);
    }
}
