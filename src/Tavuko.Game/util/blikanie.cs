using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.util;

/// <summary>
/// The running hit flash of one object (added by <see cref="_moje.blikni"/>): counts the flash down in
/// game time and then clears the colour shift and switches itself off. It lives on the flashed object,
/// so a copy made mid-flash clears its own shift too, and a new hit restarts the count.
/// </summary>
public sealed class blikanie : Component
{
    /// <summary>Seconds of flash left.</summary>
    public float zostava;
    ColorShift? _shift;

    public void spusti(float sila, float trvanie)
    {
        _shift ??= GetComponent<ColorShift>() ?? Owner.AddComponent<ColorShift>();
        _shift.Enabled = true;
        _shift.Set(sila, sila, sila);
        zostava = trvanie;
        Enabled = true;
    }

    protected override void OnFrame()
    {
        zostava -= Engine.Time.DeltaTime;
        if (zostava > 0) return;
        if (_shift.Exists())
        {
            _shift!.Set(0, 0, 0);
            _shift.Enabled = false;
        }
        Enabled = false;
    }
}
