using Tavuko.Platform.Core;

namespace Tavuko.Desktop.UI;

/// <summary>Draws the user-interface canvases over the world. Called by the renderer last in a frame.</summary>
public static class RaylibUiDrawer
{
    public static void Draw(Engine engine, int width, int height) { }
}
