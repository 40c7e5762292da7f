using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Content.Art.Ui;

/// <summary>Installs what the interface needs in an engine: the skin's drawings and the typeface metrics.</summary>
public static class UiContent
{
    /// <summary>
    /// Registers the skin in the art book (call before the game's atlas is built so that the skin
    /// joins it). If the engine already has a sprite library without the skin, the skin is added
    /// to it on pages of its own.
    /// </summary>
    public static void Install(Engine engine)
    {
        UiArt.Register();
        if (engine.GetService<Platform.Render.SpriteLibrary>() is { } lib && !lib.Contains(UiSkin.Panel)) SkinAtlas.Ensure(engine);
        engine.SetService<IFontMetrics>(UiFonts.Metrics);
        engine.GetSystem<UiSystem>().DefaultIcons = UiSkin.Icons;
    }
}
