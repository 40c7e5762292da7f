using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Game.util;

/// <summary>Sets the starting alpha: a UI image starts invisible, a sprite takes <see cref="alpha"/>.</summary>
public sealed class set_alpha : Component
{
    public float alpha;

    protected override void OnFirstRun() => nastav_alfu();

    public void nastav_alfu()
    {
        var image = GetComponent<Image>();
        if (image != null) { image.Alpha = 0; return; }
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.Alpha = alpha;
    }
}
