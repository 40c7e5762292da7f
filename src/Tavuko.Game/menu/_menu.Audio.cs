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

    /// <summary>Sound and game time back on.</summary>
    public static void unMuteMusic()
    {
        AudioListener.Volume = 1;
        // normal speed: running the game faster after an unmute would be a plain fault
        if (Engine.Current is { } e) e.Time.TimeScale = 1;
        Log.Info("Unmuting music");
    }
}
