using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// What the flying enemies share: finding their named parts (a missing one switches the unit off with a log
/// line, the level goes on) and throwing out a body whose position or speed is no longer a number, before it
/// poisons the physics around it.
/// </summary>
public static class letun
{
    /// <summary>The child at <paramref name="path"/> under the unit's root, or null after logging it and switching <paramref name="c"/> off.</summary>
    public static SceneObject? najdi_cast(Component c, string path)
    {
        var o = c.Owner.Find(path);
        if (o == null) vypni(c, $"has no '{path}'");
        return o;
    }

    /// <summary>The rigid body of <paramref name="karo"/>, or null after logging it and switching <paramref name="c"/> off.</summary>
    public static RigidBody? najdi_telo(Component c, SceneObject karo)
    {
        var rb = karo.GetComponent<RigidBody>();
        if (rb == null) vypni(c, $"has no rigid body on '{karo.Name}'");
        return rb;
    }

    /// <summary>The scene's T-rex, or null after logging it and switching <paramref name="c"/> off.</summary>
    public static SceneObject? najdi_rexa(Component c)
    {
        var rex = c.Engine.Find("trex");
        if (rex == null) vypni(c, "finds no 'trex' in the scene");
        return rex;
    }

    static void vypni(Component c, string why)
    {
        Log.Warn($"'{c.Owner.Path}' {why}: its {c.GetType().Name} switches itself off");
        c.Enabled = false;
    }

    /// <summary>
    /// Whether the body is still somewhere and moving at a speed; one that is not (a NaN or an infinity from a
    /// bad push) is taken out of the simulation at once and the whole unit is removed, with a log line.
    /// </summary>
    public static bool v_poriadku(Component c, RigidBody rb)
    {
        var p = rb.Position;
        var v = rb.Velocity;
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(v.X) && float.IsFinite(v.Y)
            && float.IsFinite(rb.AngularVelocity) && float.IsFinite(rb.Rotation)) return true;
        Log.Warn($"'{c.Owner.Path}' was knocked to position {p} with speed {v}: removed");
        rb.Simulated = false;
        c.Enabled = false;
        c.Engine.Destroy(c.Owner);
        return false;
    }

    /// <summary>An angle in degrees brought into (−180, 180].</summary>
    public static float uhol_180(float deg)
    {
        deg %= 360f;
        if (deg > 180f) deg -= 360f;
        else if (deg <= -180f) deg += 360f;
        return deg;
    }

    /// <summary>A unit vector along x: +1 or −1 by the sign of <paramref name="s"/> (0 counts as +).</summary>
    public static Vector2 smer(float s) => new(s >= 0 ? 1 : -1, 0);
}
