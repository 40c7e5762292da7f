using Raylib_cs;
using Tavuko.Platform.Core;

namespace Tavuko.Desktop.Shell;

/// <summary>The window's icon: the same picture as the Linux desktop entry's, embedded in the executable.</summary>
static class WindowIcon
{
    const string Resource = "icon/tavuko.png";

    /// <summary>Gives the open window its icon; a desktop that shows none (or a missing picture) is no error.</summary>
    public static void Set()
    {
        using var s = typeof(WindowIcon).Assembly.GetManifestResourceStream(Resource);
        if (s == null)
        {
            Log.Warn($"window icon: the executable carries no '{Resource}'");
            return;
        }
        var png = new byte[s.Length];
        s.ReadExactly(png);
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warn("window icon: the picture could not be read");
            return;
        }
        // the window system takes 8-bit RGBA only
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
