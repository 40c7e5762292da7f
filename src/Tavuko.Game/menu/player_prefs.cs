using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Game.menu;

/// <summary>Loads the two stored sound switches and applies them to the toggles and the mixer at every scene start.</summary>
public sealed class player_prefs : Component
{
    public const string KeyMusic = "tavuko_music_volume";
    public const string KeySoundFx = "tavuko_sound_fx_volume";
    public const int On = 0;
    public const int Off = -80;

    /// <summary>The stored switch values: 0 = on, −80 = off.</summary>
    public static int music_volume;
    public static int sound_fx_volume;

    /// <summary>The mixer the switches drive; the engine's own mixer when the scene leaves it empty.</summary>
    public AudioMixer? masterMixer;

    public AudioMixer Mixer => masterMixer ??= Engine.GetSystem<AudioSystem>().Mixer;

    protected override void OnCreate()
    {
        // tweens left over from the previous scene end here
        if (Engine.ActiveScene.Name != "scene_created") Engine.Tweens.CancelAll();
    }

    protected override void OnFirstRun()
    {
        var store = _menu.Store;
        if (!store.HasKey(KeyMusic))
        {
            store.SetInt(KeyMusic, music_volume);
            store.SetInt(KeySoundFx, sound_fx_volume);
            store.SaveInBackground();
        }
        nastav_tlacidla_zvuku();
    }

    public void nacitaj()
    {
        var store = _menu.Store;
        music_volume = Sanitize(store.GetInt(KeyMusic));
        sound_fx_volume = Sanitize(store.GetInt(KeySoundFx));
    }

    // anything but "on" in the store counts as off, so a hand-edited file cannot push the mixer above full level
    static int Sanitize(int v) => v == On ? On : Off;

    public void nastav_tlacidla_zvuku()
    {
        nacitaj();
        Engine.Find("music_toggle")?.GetComponent<prepni_button>()?.ukaz(music_volume == On);
        Engine.Find("sound_fx_toggle")?.GetComponent<prepni_button>()?.ukaz(sound_fx_volume == On);
        Mixer.SetFloat(AudioMixer.MusicVolume, _menu.zmena_decibelov_music + music_volume);
        Mixer.SetFloat(AudioMixer.SoundFxVolume, _menu.zmena_decibelov_sound_fx + sound_fx_volume);
    }
}
