using System.Numerics;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Tween;

namespace Tavuko.Game.enemies;

/// <summary>
/// A falling bomb: it whistles down, sticks in the ground (the mask "maska" hides its nose, dust flies) and
/// goes off when a part of the T-rex touches it, when another bomb strikes it, or when a projectile hits it
/// after its first half second.
/// </summary>
public sealed class bomba_skript : Component
{
    [NotCloned] public RigidBody? rb;
    [NotCloned] public SceneObject? maska;
    [NotCloned] public SceneObject? prach;
    [NotCloned] public SceneObject? vybuch;
    [NotCloned] public dino_controller? dc;
    [NotCloned] public SceneObject? mech_hit;
    [NotCloned] public SceneObject? raketa_snd;
    [NotCloned] public AudioSource? raketa_aud;
    /// <summary>The whistle's pitch tween.</summary>
    public int id;
    /// <summary>Seconds since the bomb appeared.</summary>
    public float cas_exitsencie;
    /// <summary>Set once it has gone off.</summary>
    [NotCloned] public bool vybuchla;

    /// <summary>A projectile sets it off only after this long.</summary>
    public const float ShotProofFor = 0.5f;
    public const float RexDamage = 19f, RexPush = 100f, RexPushBelowVy = 3f;

    protected override void OnCreate()
    {
        najdi();
        var aud = raketa_aud;
        id = Engine.Tweens.Value(Owner, 2.5f, 0.5f, 1.5f, p => { if (aud.Exists()) aud!.Pitch = p; }).Id;
    }

    void najdi()
    {
        rb ??= GetComponent<RigidBody>();
        maska ??= Owner.Find("maska");
        prach ??= Owner.Find("prach_bomba");
        vybuch ??= Owner.Find("vybuch_bomba");
        mech_hit ??= Owner.Find("mech_hit");
        raketa_snd ??= Owner.Find("raketa_snd");
        raketa_aud ??= raketa_snd?.GetComponent<AudioSource>();
        dc ??= Engine.Find("trex")?.GetComponent<dino_controller>();
    }

    protected override void OnFrame() => cas_exitsencie += Engine.Time.DeltaTime;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (vybuchla) return;
        var name = collision.GameObject.Name;
        if (name.Contains("poda", StringComparison.Ordinal))
        {
            zapichni(collision);
            return;
        }
        if (name.Contains("bomba", StringComparison.Ordinal))
        {
            vybuchni();
            Engine.Destroy(Owner);
        }
    }

    /// <summary>Sticks in the ground where it touched: static, the nose hidden, dust and a thud.</summary>
    void zapichni(Collision collision)
    {
        if (maska != null)
        {
            var points = collision.ContactPoints;
            for (int i = 0; i < points.Length; i++)
            {
                maska.Transform.Position = points[i];
                maska.Transform.Rotation = -90;
            }
            maska.SetActive(true);
        }
        if (rb != null) rb.BodyType = RigidBodyType.Static;
        Owner.Find("zavazie")?.SetActive(false);
        prach?.SetActive(true);
        mech_hit?.SetActive(true);
        raketa_snd?.SetActive(false);
        _moje.zatras(3);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (vybuchla) return;
        var o = other.Owner;
        if (je_cast_rexa(o))
        {
            dc ??= Engine.Find("trex")?.GetComponent<dino_controller>();
            if (dc != null)
            {
                odhod_rexa(dc, Transform.Position);
                dc.zivot -= RexDamage;
            }
            vybuchni();
            Engine.Destroy(Owner);
            return;
        }
        if (o.Name.Contains("strela", StringComparison.Ordinal) && cas_exitsencie > ShotProofFor)
        {
            vybuchni();
            Engine.Destroy(Owner);
        }
    }

    /// <summary>Any part of the T-rex but its tail: a collider under "trex_coll" without "tail" in its name.</summary>
    public static bool je_cast_rexa(SceneObject o) =>
        (o.Parent?.Name.Contains("trex_coll", StringComparison.Ordinal) ?? false) && !o.Name.Contains("tail", StringComparison.Ordinal);

    /// <summary>Pushes the T-rex away from a bomb unless it is already flying up fast.</summary>
    public static void odhod_rexa(dino_controller dc, Vector2 from)
    {
        var body = dc.rb;
        if (body == null || body.Velocity.Y >= RexPushBelowVy) return;
        var d = dc.Transform.Position - from;
        float len = d.Length();
        if (len > 1e-5f) body.AddForce(d / len * RexPush);
    }

    /// <summary>The explosion is left behind in "bordel"; the whistle stops bending.</summary>
    public void vybuchni()
    {
        if (vybuchla) return;
        vybuchla = true;
        var bordel = Engine.Find("bordel");
        if (vybuch != null)
        {
            if (bordel != null) vybuch.SetParent(bordel, keepWorld: true);
            vybuch.SetActive(true);
        }
        Engine.Tweens.Cancel(id);
    }
}
