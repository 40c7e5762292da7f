using Tavuko.Platform.Store;

namespace Tavuko.Desktop.Shell;

/// <summary>
/// How the window paces its frames: in step with the display's refresh (the default), as fast as it can,
/// or at a fixed cap. <c>--fps N</c> chooses for one run, the setting "tavuko_fps" for every run (0 is
/// uncapped, N caps at N frames a second, anything else or no setting follows the display). Following
/// the display also caps at its refresh rate (60 when it tells none), for displays that do not wait,
/// such as a virtual one. The simulation does not care: physics runs in fixed steps whatever the frame rate.
/// </summary>
public readonly record struct FramePacing(bool Vsync, int TargetFps)
{
    public const string SettingKey = "tavuko_fps";
    public const int MaxFps = 1000;

    public static FramePacing Display => new(true, 0);

    /// <summary>The pacing asked for on the command line, else by the setting, else the display's.</summary>
    public static FramePacing Resolve(int? commandLine, SettingsStore? settings)
    {
        int? asked = commandLine;
        if (asked == null && settings != null && settings.HasKey(SettingKey)) asked = settings.GetInt(SettingKey, -1);
        return asked switch
        {
            0 => new FramePacing(false, 0),
            > 0 and <= MaxFps => new FramePacing(false, asked.Value),
            _ => Display,
        };
    }

    /// <summary>The cap kept under the display's refresh: its rate when it tells one, else 60.</summary>
    public static int CapForRefresh(int hz) => hz is > 0 and <= MaxFps ? hz : 60;

    public override string ToString() => Vsync ? "the display's refresh" : TargetFps == 0 ? "uncapped" : $"{TargetFps} fps";
}
