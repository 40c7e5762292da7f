using System.Numerics;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// A barrel bomb tossed towards the T-rex: it goes off on touching a part of the T-rex (but its tail), when
/// another bomb strikes it, or when a projectile hits it after its first half second.
/// </summary>
public sealed class bomba_sud_skript : Component
{
    [NotCloned] public RigidBody? rb;
    [NotCloned] public SceneObject? vybuch;
    [NotCloned] public dino_controller? dc;
    public float cas_exitsencie;
    [NotCloned] public bool vybuchla;

    public static readonly Vector2 Toss = new(2, 2);
    public const float TossDelay = 0.1f;

    protected override void OnCreate()
    {
        rb ??= GetComponent<RigidBody>();
        vybuch ??= Owner.Find("vybuch_bomba");
        var rex = Engine.Find("trex");
        dc ??= rex?.GetComponent<dino_controller>();
        float d = rex == null || rex.Transform.Position.X >= Transform.Position.X ? 1 : -1;
        var body = rb;
        Engine.Tweens.DelayedCall(this, TossDelay, () => { if (body.Exists()) body!.Velocity = new Vector2(Toss.X * d, Toss.Y); });
    }

    protected override void OnFrame() => cas_exitsencie += Engine.Time.DeltaTime;

    protected override void OnTriggerEnter(Collider other)
    {
        if (vybuchla) return;
        var o = other.Owner;
        // the T-rex's own body counts: the drum's solid box would otherwise be shoved along by it, never
        // reaching the parts inside
        if (bomba_skript.je_cast_rexa(o) || o.Name == "trex")
        {
            dc ??= Engine.Find("trex")?.GetComponent<dino_controller>();
            if (dc != null)
            {
                bomba_skript.odhod_rexa(dc, Transform.Position);
                dc.zivot -= bomba_skript.RexDamage;
                dc.rex_bolest();
            }
            vybuchni();
            return;
        }
        if (o.Name.Contains("strela", StringComparison.Ordinal) && cas_exitsencie > bomba_skript.ShotProofFor) vybuchni();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!vybuchla && collision.GameObject.Name.Contains("bomba", StringComparison.Ordinal)) vybuchni();
    }

    /// <summary>The explosion stays in "bordel"; the barrel goes.</summary>
    public void vybuchni()
    {
        vybuchla = true;
        var bordel = Engine.Find("bordel");
        if (vybuch != null)
        {
            if (bordel != null) vybuch.SetParent(bordel, keepWorld: true);
            vybuch.SetActive(true);
        }
        Engine.Destroy(Owner);
    }
}
