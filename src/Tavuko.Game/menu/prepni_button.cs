using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.menu;

/// <summary>The on/off button of the music or the sound-effect switch, chosen by the object's name.</summary>
public sealed class prepni_button : Component
{
    /// <summary>Sprite shown when the switch is on.</summary>
    public string? myFirstImage;
    /// <summary>Sprite shown when it is off.</summary>
    public string? mySecondImage;
    public AudioMixer? masterMixer;
    public player_prefs? pp;
    public bool zapnuty = true;
    public Image? image;

    bool IsMusic => Name is "music_btn" or "music_toggle";
    bool IsSoundFx => Name is "sound_fx_btn" or "sound_fx_toggle";

    protected override void OnCreate()
    {
        image ??= GetComponent<Image>();
    }

    protected override void OnFirstRun()
    {
        pp ??= OrthoMain()?.GetComponent<player_prefs>();
        masterMixer ??= pp?.Mixer ?? Engine.GetSystem<AudioSystem>().Mixer;
    }

    SceneObject? OrthoMain() => Tavuko.Platform.Render.OrthoCamera.Main?.Owner ?? Engine.Find("Main Camera");

    /// <summary>Shows the state without changing anything else.</summary>
    public void ukaz(bool on)
    {
        zapnuty = on;
        image ??= GetComponent<Image>();
        var sprite = on ? myFirstImage : mySecondImage;
        if (image != null && sprite != null) image.SpriteName = sprite;
    }

    /// <summary>Flips the switch: the mixer, the picture and the stored value.</summary>
    public void prepni()
    {
        pp ??= OrthoMain()?.GetComponent<player_prefs>();
        var mixer = masterMixer ?? pp?.Mixer ?? Engine.GetSystem<AudioSystem>().Mixer;
        zapnuty = !zapnuty;
        var store = _menu.Store;
        if (IsMusic)
        {
            mixer.SetFloat(AudioMixer.MusicVolume, zapnuty ? _menu.zmena_decibelov_music : player_prefs.Off);
            store.SetInt(player_prefs.KeyMusic, zapnuty ? player_prefs.On : player_prefs.Off);
        }
        else if (IsSoundFx)
        {
            mixer.SetFloat(AudioMixer.SoundFxVolume, zapnuty ? _menu.zmena_decibelov_sound_fx : player_prefs.Off);
            store.SetInt(player_prefs.KeySoundFx, zapnuty ? player_prefs.On : player_prefs.Off);
        }
        ukaz(zapnuty);
        store.SaveInBackground();
        if (pp != null)
        {
            pp.nacitaj();
            pp.nastav_tlacidla_zvuku();
        }
    }
}
