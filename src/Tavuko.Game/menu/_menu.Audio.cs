using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Game.menu;

public partial class _menu
{
    /// <summary>Silences everything and stops game time (bound to a control or a service event in the scene).</summary>
    public static void muteMusic()
    {
        AudioListener.Volume = 0;
        if (Engine.Current is { } e) e.Time.TimeScale = 0;
        Log.Info("Muting music");
    }

    /// <summary>The window lost (false) or regained (true) the focus: the menu goes silent and still meanwhile.</summary>
    public static void pri_zmene_fokusu(bool focused)
    {
        var e = Engine.Current;
        if (e?.Find("menu")?.GetComponent<_menu>() == null) return;
        if (focused) unMuteMusic();
        else muteMusic();
    }

    /// <summary>Sound and game time back on.</summary>
    public static void unMuteMusic()
    {
        AudioListener.Volume = 1;
        // normal speed: running the game faster after an unmute would be a plain fault
        if (Engine.Current is { } e) e.Time.TimeScale = 1;
        Log.Info("Unmuting music");
    }
}
