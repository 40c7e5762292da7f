using System.Numerics;

namespace Tavuko.Game.menu;

/// <summary>How the platform draws a cursor image: by the system where it can, or always by the game.</summary>
public enum CursorMode { Auto, ForceSoftware }

/// <summary>
/// The mouse pointer the game asks for: the platform's arrow, or an image with a hot spot. The host
/// reads it every frame and shows it; where there is no pointer nothing is shown.
/// </summary>
public sealed class CursorState
{
    /// <summary>The sprite of the cursor image; null = the platform's arrow.</summary>
    public string? Image { get; private set; }
    public Vector2 HotSpot { get; private set; }
    public CursorMode Mode { get; private set; }

    /// <summary>Raised by every change, for the host.</summary>
    public int Version { get; private set; }

    public bool IsDefault => Image == null;

    public void Set(string? image, Vector2 hotSpot, CursorMode mode)
    {
        if (Image == image && HotSpot == hotSpot && Mode == mode) return;
        Image = image; HotSpot = hotSpot; Mode = mode;
        Version++;
    }

    public void Reset() => Set(null, Vector2.Zero, Mode);
}
