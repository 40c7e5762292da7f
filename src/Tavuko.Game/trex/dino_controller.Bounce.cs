using System.Numerics;

namespace Tavuko.Game.trex;

public sealed partial class dino_controller
{
    /// <summary>
    /// Springs the T-rex up off something it came down on (the bulldozer's roof) with upward speed
    /// <paramref name="vy"/>, straight into a fall: it comes down again as after a jump, and lands.
    /// </summary>
    public void odraz(float vy)
    {
        if (rb == null) return;
        if (rb.Velocity.Y < vy) rb.Velocity = new Vector2(rb.Velocity.X, vy);
        je_v_skoku = true;
        je_v_landingu = false;
        Trigger("goto_dino_falling");
    }
}
