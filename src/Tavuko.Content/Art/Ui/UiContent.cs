using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Content.Art.Ui;

/// <summary>Installs what the interface needs in an engine: the skin's drawings and the typeface metrics.</summary>
public static class UiContent
{
    public static void Install(Engine engine)
    {
        UiArt.Register();
        engine.SetService<IFontMetrics>(UiFonts.Metrics);
        engine.GetSystem<UiSystem>().DefaultIcons = UiSkin.Icons;
    }
}
