using Tavuko.Platform.Core;

namespace Tavuko.Game.util;

/// <summary>Shakes the camera when its object appears on screen (or within 3 units of it).</summary>
public sealed class zemetrasenie_skript : Component
{
    public int intenzita = 2;

    protected override void OnFirstRun()
    {
        if (_moje.on_screen(Transform, 3)) _moje.zatras(intenzita);
    }
}
