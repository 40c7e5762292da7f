/*
 * Reacts only to the object named "trex" crossing its trigger. Entering sets the camera's extra
 * zoom at once, while the extra offset is eased by a tween; leaving can take both back to zero.
 * The zone switches itself off when either end-of-level flag in _game is set.
 */
using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.Tween;

namespace Tavuko.Game.trex;

/// <summary>A camera zone: while the T-rex is inside, the camera takes this zone's extra offset and zoom.</summary>
public sealed class menic_zoom : Component
{
    public Vector2 extra_offset;
    public float extra_zoom;
    public bool nulovanie_pri_exite = true;
    public bool deaktivuj_pri_exite;

    static Awesome2DCamera? Camera
        => OrthoCamera.Main?.GetComponent<Awesome2DCamera>() ?? Engine.Current?.Find("Main Camera")?.GetComponent<Awesome2DCamera>();

    protected override void OnStep()
    {
        if (_game.well_done_vybehlo || _game.failed_vybehlo) Owner.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Name != "trex") return;
        plynulo_zmen_offset(extra_offset.X, extra_offset.Y);
        var cam = Camera;
        if (cam != null) cam.extra_zoom = extra_zoom;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Name != "trex") return;
        // Either flag resets the camera; with both false, the zone's offset and zoom stay in force
        // after the T-rex leaves.
        if (nulovanie_pri_exite || deaktivuj_pri_exite)
        {
            plynulo_zmen_offset(0, 0);
            var cam = Camera;
            if (cam != null) cam.extra_zoom = 0;
        }
        if (deaktivuj_pri_exite) Owner.SetActive(false);
    }

    /// <summary>Eases the camera's extra offset from where it is now to (<paramref name="vec_x"/>, <paramref name="vec_y"/>) over 2.5 s.</summary>
    public void plynulo_zmen_offset(float vec_x, float vec_y)
    {
        var cam = Camera;
        if (cam == null) return;
        // Stops this zone's earlier ease first, so that a quick exit does not leave two tweens
        // writing the same offset; the new one starts from the value reached so far.
        Engine.Tweens.Cancel(Owner);
        Engine.Tweens.Value(Owner, cam.extra_offset, new Vector2(vec_x, vec_y), 2.5f, v => cam.extra_offset = v).SetEase(Ease.OutExpo);
    }
}
