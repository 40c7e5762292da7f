using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Content.Scenes;

/// <summary>Keeps a hint box's bubble exactly as opaque as its text, so the box fades with the hint.</summary>
public sealed class HintBubble : Component
{
    public Label? Text;
    Image? _image;

    protected override void OnCreate() => _image = GetComponent<Image>();

    protected override void OnAfterFrame()
    {
        if (_image == null || Text == null) return;
        float a = Text.Color.A;
        if (_image.Alpha != a) _image.Alpha = a;
    }
}
