using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// The drone: once the T-rex has come within <see cref="aktivacna_vzd"/> it keeps station above and to the
/// right of it, in the band <see cref="x_max"/> − 0.5 … <see cref="x_max"/> across and <see cref="y_max"/> − 0.5 …
/// <see cref="y_max"/> up, pushing itself towards the band and damping its speed inside it. It has no weapon.
/// </summary>
public sealed class dron_skript : Component
{
    /// <summary>Straight-line distance to the T-rex at which it wakes (for good).</summary>
    public float aktivacna_vzd = 10;
    public bool aktivovany;
    /// <summary>Horizontal station: this far to the right of the T-rex.</summary>
    public float x_max = 4;
    /// <summary>Vertical station: this far above the T-rex.</summary>
    public float y_max = 6;

    [NotCloned] public SceneObject? rex;
    [NotCloned] public SceneObject? karo;
    [NotCloned] public RigidBody? rb;
    /// <summary>Where the horizontal push acts.</summary>
    [NotCloned] public SceneObject? bod_tahania;

    public const float Push = 30f, DampY = 0.95f, DampX = 0.8f;

    protected override void OnFirstRun()
    {
        karo = letun.najdi_cast(this, "karoseria");
        if (karo == null) return;
        rb = letun.najdi_telo(this, karo);
        bod_tahania = letun.najdi_cast(this, "karoseria/bod_tahania");
        rex = letun.najdi_rexa(this);
    }

    protected override void OnStep()
    {
        if (rb == null || rex == null || bod_tahania == null || !rb.Exists()) return;
        if (!letun.v_poriadku(this, rb)) return;
        var p = karo!.Transform.Position;
        var r = rex.Transform.Position;
        if (!aktivovany && Vector2.Distance(p, r) < aktivacna_vzd) aktivovany = true;
        if (!aktivovany) return;

        float dx = p.X - r.X, dy = p.Y - r.Y;
        if (dy > y_max) rb.AddForce(new Vector2(0, -Push));
        if (dy < y_max - 0.5f) rb.AddForce(new Vector2(0, Push));
        if (dy > y_max - 1 && dy < y_max) { var v = rb.Velocity; rb.Velocity = new Vector2(v.X, v.Y * DampY); }

        var at = bod_tahania.Transform.Position;
        if (dx > x_max) rb.AddForceAtPosition(new Vector2(-Push, 0), at);
        if (dx < x_max - 0.5f) rb.AddForceAtPosition(new Vector2(Push, 0), at);
        if (dx > x_max - 1 && dx < x_max) { var v = rb.Velocity; rb.Velocity = new Vector2(v.X * DampX, v.Y); }
    }
}
