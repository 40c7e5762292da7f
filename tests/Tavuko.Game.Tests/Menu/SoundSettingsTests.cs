/*
 * Follows the music and effects switches from the stored number to the mixer level and the button
 * picture, then checks PlaySound's playback and fades and the mute calls. The switch tests build a
 * small menu through Scene, which loads it on an engine holding the shared in-memory store; a test
 * that needs earlier settings writes them to the store first. The playback tests build their own
 * engine with silent clips and move time on by calling Frame with a fixed step. Dispose resets the
 * static settings that would otherwise outlive a test.
 */
using Tavuko.Game.menu;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Store;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Menu;

public sealed class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the switches stored
    /// by another.
    /// </summary>
    readonly SettingsStore _store = SettingsStore.InMemory();

    /// <summary>
    /// Runs after each test. The progress and both volumes are static, so without this reset a
    /// muted value of -80 could leak into the next test.
    /// </summary>
    public void Dispose()
    {
        _menu.ResetProgressToDefaults();
        player_prefs.music_volume = 0;
        player_prefs.sound_fx_volume = 0;
    }

    (Engine E, player_prefs Prefs, prepni_button Music, prepni_button Fx, AudioMixer Mixer) Scene()
    {
        var e = new Engine();
        // The store is registered before the scene loads, so that values already in it are there
        // when the components start.
        e.SetService(_store);
        e.Scenes.Register("_menu", s =>
        {
            s.CreateObject("Main Camera").AddComponent<player_prefs>();
            var panel = s.CreateObject("options_menu");
            foreach (var name in new[] { "music_toggle", "sound_fx_toggle" })
            {
                var b = s.CreateObject(name, panel);
                b.AddComponent<Image>();
                b.AddComponent<prepni_button>(p => { p.myFirstImage = "ui/sound_on"; p.mySecondImage = "ui/sound_off"; });
            }
        });
        e.Scenes.LoadNow("_menu");
        // One frame runs before the parts are handed out, so the tests look at a scene that has
        // started.
        e.Frame(1 / 60f);
        return (e, e.Find("Main Camera")!.GetComponent<player_prefs>()!,
            e.Find("music_toggle")!.GetComponent<prepni_button>()!, e.Find("sound_fx_toggle")!.GetComponent<prepni_button>()!,
            e.GetSystem<AudioSystem>().Mixer);
    }

    /// <summary>
    /// Turns the out parameter into a return value, so a mixer level can stand directly inside an
    /// assertion.
    /// </summary>
    static float Db(AudioMixer m, string p) { m.GetFloat(p, out var v); return v; }

    [Fact]
    public void A_fresh_install_stores_both_switches_on_and_runs_music_at_0_and_effects_at_minus_4_dB()
    {
        var (_, _, music, fx, mixer) = Scene();
        // 99 is the fallback for a missing key. Getting 0 therefore shows that the start-up really
        // stored the value.
        Assert.Equal(0, _store.GetInt(player_prefs.KeyMusic, 99));
        Assert.Equal(0, _store.GetInt(player_prefs.KeySoundFx, 99));
        Assert.Equal(0f, Db(mixer, AudioMixer.MusicVolume));
        // Effects sit 4 dB below their stored number: 0 gives -4 here, and -80 gives -84 when they
        // are switched off. Music uses its number as it is.
        Assert.Equal(-4f, Db(mixer, AudioMixer.SoundFxVolume));
        Assert.True(music.zapnuty);
        Assert.Equal("ui/sound_on", music.image!.SpriteName);
    }

    [Fact]
    public void Switching_music_off_and_on_stores_and_applies_it_and_effects_off_end_at_minus_84()
    {
        var (_, _, music, fx, mixer) = Scene();
        music.prepni();
        Assert.Equal(-80, _store.GetInt(player_prefs.KeyMusic));
        Assert.Equal(-80f, Db(mixer, AudioMixer.MusicVolume));
        Assert.False(music.zapnuty);
        Assert.Equal("ui/sound_off", music.image!.SpriteName);
        music.prepni();
        Assert.Equal(0, _store.GetInt(player_prefs.KeyMusic));
        Assert.Equal(0f, Db(mixer, AudioMixer.MusicVolume));

        fx.prepni();
        Assert.Equal(-80, _store.GetInt(player_prefs.KeySoundFx));
        Assert.Equal(-84f, Db(mixer, AudioMixer.SoundFxVolume));
        // The two switches are independent: turning effects off leaves the music level alone.
        Assert.Equal(0f, Db(mixer, AudioMixer.MusicVolume));
    }

    [Fact]
    public void Stored_switches_are_shown_and_applied_when_the_next_scene_starts()
    {
        _store.SetInt(player_prefs.KeyMusic, -80);
        _store.SetInt(player_prefs.KeySoundFx, 0);
        var (_, _, music, fx, mixer) = Scene();
        Assert.False(music.zapnuty);
        Assert.True(fx.zapnuty);
        Assert.Equal(-80f, Db(mixer, AudioMixer.MusicVolume));
        Assert.Equal(-4f, Db(mixer, AudioMixer.SoundFxVolume));
    }

    [Fact]
    public void Sounds_play_by_name_overlap_and_restart()
    {
        var e = new Engine();
        var clip = new AudioClip("hit01", new short[22050], 44100);
        e.Scenes.Register("t", s =>
        {
            var g = s.CreateObject("gramec");
            g.AddComponent<PlaySound>();
            s.CreateObject("hit01", g).AddComponent<AudioSource>(a => a.Clip = clip);
        });
        e.Scenes.LoadNow("t");
        var ps = e.Find("gramec")!.GetComponent<PlaySound>()!;
        var src = e.Find("gramec/hit01")!.GetComponent<AudioSource>()!;
        ps.zahraj_shot("hit01");
        ps.zahraj_shot("hit01");
        // No frame runs between the calls, so neither shot can have ended. The second is laid over
        // the first, giving 2 voices, while zahraj_shot_nanovo below drops both and leaves 1.
        Assert.Equal(2, src.VoiceCount);
        Assert.True(ps.is_playing("hit01"));
        ps.zahraj_shot_nanovo("hit01");
        Assert.Equal(1, src.VoiceCount);
        ps.zastav("hit01");
        Assert.False(ps.is_playing("hit01"));
        Assert.False(ps.is_playing("nothing"));         // a missing name is logged, not a crash
        ps.zahraj("nothing");

        src.Volume = 1;
        ps.hlasitost("hit01", 0.2f, 0.5f);
        // 40 frames of 1/60 s make about 0.67 s, longer than the 0.5 s fade, so the volume has
        // settled on its target.
        for (int i = 0; i < 40; i++) e.Frame(1 / 60f);
        Assert.Equal(0.2f, src.Volume, 3);
    }

    [Fact]
    public void A_volume_fade_eases_in()
    {
        var e = new Engine();
        var clip = new AudioClip("motor", new short[22050], 44100);
        e.Scenes.Register("t", s =>
        {
            var g = s.CreateObject("gramec");
            g.AddComponent<PlaySound>();
            s.CreateObject("motor", g).AddComponent<AudioSource>(a => { a.Clip = clip; a.Volume = 1; });
        });
        e.Scenes.LoadNow("t");
        var src = e.Find("gramec/motor")!.GetComponent<AudioSource>()!;
        e.Find("gramec")!.GetComponent<PlaySound>()!.hlasitost("motor", 0, 3f);
        // ease-in quad: a quarter of the way down at half time, three quarters at 0.866 of the time
        for (int i = 0; i < 30; i++) e.Frame(0.05f);
        // 30 frames of 0.05 s are 1.5 s of the 3 s fade. Half time squared is 0.25, so the volume
        // is 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, src.Volume, 2);
        for (int i = 0; i < 22; i++) e.Frame(0.05f);
        // 52 frames in total make 2.6 s. (2.6 / 3) squared is about 0.75, which leaves a volume of
        // about 0.25.
        Assert.Equal(1 - (2.6f / 3) * (2.6f / 3), src.Volume, 2);
        for (int i = 0; i < 9; i++) e.Frame(0.05f);
        // 61 frames are 3.05 s, just past the end, so the volume must be exactly 0 and no
        // tolerance is given.
        Assert.Equal(0f, src.Volume);
    }

    [Fact]
    public void Unmute_brings_sound_back_at_normal_speed()
    {
        var e = new Engine();
        // The call is static and is given no engine, yet it stops the clock of the engine just
        // created. It changes time scale and listener volume together, and the unmute must bring
        // both back.
        _menu.muteMusic();
        Assert.Equal(0f, e.Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        _menu.unMuteMusic();
        Assert.Equal(1f, e.Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
    }
}
