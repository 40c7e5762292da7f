/*
 * Watches the horizontal distance to the T-rex in OnStep and, once a limit is crossed, hands the
 * object to zmizni_teraz, which starts the chosen tweens and destroys it when one completes.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Tween;

namespace Tavuko.Game.world;

/// <summary>Removes its object, fading or shrinking it, when the T-rex comes nearer or goes farther (horizontally) than set.</summary>
public sealed class znic_objekt : Component
{
    public float min_vzd;
    public float min_vzd_x;
    public float max_vzd;
    public float max_vzd_x;
    public float delay = 0.5f;
    public bool metoda_alpha = true;
    public bool metoda_scale;

    SceneObject? trex;
    public bool miznutie_zapnute;

    protected override void OnFirstRun() => trex = Engine.Find("trex");

    protected override void OnStep()
    {
        if (miznutie_zapnute || !trex.Exists()) return;
        float dx = MathF.Abs(trex!.Transform.Position.X - Transform.Position.X);
        // A limit of 0 is off; any one of the others is enough.
        bool zmizni = (min_vzd_x != 0 && dx < min_vzd_x) || (min_vzd != 0 && dx < min_vzd)
                   || (max_vzd_x != 0 && dx > max_vzd_x) || (max_vzd != 0 && dx > max_vzd);
        if (zmizni) zmizni_teraz();
    }

    void zmizni_teraz()
    {
        Log.Info("znic_objekt - " + Owner.Name);
        // Stops OnStep from starting the removal again while the tweens run.
        miznutie_zapnute = true;
        var o = Owner;
        // With the default delay the fade ends after 0.5 + 0.8 = 1.3 s and the shrink after 0.75
        // s, so with both on the shrink destroys the object.
        if (metoda_alpha)
            Engine.Tweens.Alpha(o, 0, 0.8f, withChildren: true).SetDelay(delay).OnComplete(() => Engine.Destroy(o));
        if (metoda_scale)
        {
            float s = Transform.LocalScale.X;
            Engine.Tweens.Scale(o, new Vector2(s / 20, s / 20), 0.25f).SetDelay(delay).OnComplete(() => Engine.Destroy(o));
        }
        if (!metoda_alpha && !metoda_scale) Engine.Destroy(o, delay);
    }
}
