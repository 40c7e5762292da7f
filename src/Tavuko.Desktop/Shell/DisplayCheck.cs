using System.Runtime.InteropServices;

namespace Tavuko.Desktop.Shell;

/// <summary>
/// Whether a window can be opened at all. The window library crashes natively when DISPLAY or
/// WAYLAND_DISPLAY names a server that is not there, so on Linux the display is opened (and closed
/// again) by the system's own client libraries before the window is made.
/// </summary>
public static class DisplayCheck
{
    /// <summary>True when a display can be reached; otherwise <paramref name="why"/> says what was tried.</summary>
    public static bool Available(string? x11, string? wayland, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        bool hasX = !string.IsNullOrEmpty(x11), hasWayland = !string.IsNullOrEmpty(wayland);
        if (!hasX && !hasWayland)
        {
            why = "no display found (DISPLAY and WAYLAND_DISPLAY are not set)";
            return false;
        }
        var tried = new List<string>();
        if (hasX)
        {
            var r = TryX11(x11!);
            if (r == null) return true;
            tried.Add($"DISPLAY={x11}: {r}");
        }
        if (hasWayland)
        {
            var r = TryWayland(wayland!);
            if (r == null) return true;
            tried.Add($"WAYLAND_DISPLAY={wayland}: {r}");
        }
        why = "no display could be opened (" + string.Join("; ", tried) + ")";
        return false;
    }

    /// <summary>The check for this process's environment.</summary>
    public static bool Available(out string why) =>
        Available(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out why);

    // null when the display opened; otherwise why not
    static string? TryX11(string name)
    {
        try
        {
            var d = XOpenDisplay(name);
            if (d == IntPtr.Zero) return "no X server there lets this program open a window (none runs, or access is refused)";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // without the X client library the window library cannot use X either
            return "the X11 client library is not installed";
        }
    }

    static string? TryWayland(string name)
    {
        try
        {
            var d = wl_display_connect(name);
            if (d == IntPtr.Zero) return "no Wayland compositor there lets this program connect (none runs, or access is refused)";
            wl_display_disconnect(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the Wayland client library is not installed";
        }
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    [DllImport("libwayland-client.so.0")]
    static extern IntPtr wl_display_connect([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libwayland-client.so.0")]
    static extern void wl_display_disconnect(IntPtr display);
}
