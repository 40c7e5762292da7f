using System.Numerics;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.enemies;

/// <summary>
/// A rocket in flight along its own x axis: it speeds up, may home in on the target its seeker picked, and
/// explodes on a vehicle body, on its person target (the player's rockets) or on the T-rex (the enemies').
/// The T-rex's jaws let an enemy rocket through so that the mouth can catch it.
/// </summary>
public sealed class raketa_skript : Component
{
    public float rychlost = 5;
    public float sila_strely = 20;
    public bool v_pohybe = true;
    public bool moja_strela = true;
    public SceneObject? hlaven;
    /// <summary>Velocity added to the forward motion: the launching vehicle's.</summary>
    public Vector2 pridavok_rychlosti;
    public bool navigovana = true;

    [NotCloned] public RigidBody? rb;
    [NotCloned] public Collider? strela_kol;
    [NotCloned] public SceneObject? trex;
    [NotCloned] public detektor_raketa? dr;
    [NotCloned] public dino_controller? dc;
    public float cas;
    public float uhlova_rychlost = 100;

    public float pridavok_rychlosti_x { get => pridavok_rychlosti.X; set => pridavok_rychlosti.X = value; }
    public float pridavok_rychlosti_y { get => pridavok_rychlosti.Y; set => pridavok_rychlosti.Y = value; }

    /// <summary>Speeds below which the rocket keeps accelerating, and drops what it was launched with after its first second.</summary>
    public const float SpeedUpBelow = 15f, KeepAddedAbove = 10f, SteerAfter = 0.4f, OffScreenMargin = 100f, RemoveAfterHit = 5f;

    int _trexLayer = -1;

    protected override void OnFirstRun()
    {
        najdi_casti();
        // the jaws let the rocket through: the mouth catches it instead
        var w = Engine.GetSystem<PhysicsWorld>();
        foreach (var path in JawPaths)
        {
            var jaw = Engine.Find(path)?.GetComponent<Collider>();
            if (jaw != null && strela_kol != null) w.IgnoreCollision(strela_kol, jaw);
        }
    }

    public static readonly string[] JawPaths = { "trex_coll/hjaw", "trex_coll/jaw2" };

    void najdi_casti()
    {
        rb ??= GetComponent<RigidBody>();
        strela_kol ??= GetComponent<Collider>();
        trex ??= Engine.Find("trex");
        dc ??= trex?.GetComponent<dino_controller>();
        dr ??= Owner.Find("detektor_raketa")?.GetComponent<detektor_raketa>();
        if (dr != null) dr.rs = this;
        if (_trexLayer < 0) _trexLayer = Engine.GetSystem<PhysicsWorld>().Layers.IndexOf("trex_coll");
    }

    protected override void OnStep()
    {
        if (rb == null) return;
        float dt = Engine.Time.FixedDeltaTime;
        var r = Transform.Right;
        if (v_pohybe)
        {
            var v = r * rychlost + pridavok_rychlosti;
            rb.Velocity = v;
            float f = Vector2.Dot(v, r);
            if (f < SpeedUpBelow) rychlost += 5 * dt;
            cas += dt;
            if (f < KeepAddedAbove && cas > 1f) pridavok_rychlosti = Vector2.Zero;
            if (!_moje.on_screen(Transform, OffScreenMargin))
            {
                Engine.Destroy(Owner);
                return;
            }
        }
        else rb.Velocity = Vector2.Zero;

        var target = dr?.target;
        if (v_pohybe && !moja_strela && navigovana && target != null && target.Exists() && na_hlave(target))
        {
            // the head marker sits inside the upper jaw, which lets rockets through for the mouth to catch: a homing
            // rocket that reaches the marker while the jaws are not taking it blows up on the head instead of circling it
            zasiahni_rexa();
            return;
        }
        if (target != null && target.Exists() && cas > SteerAfter && navigovana)
        {
            var d = Transform.Position - target.Transform.Position;
            float len = d.Length();
            if (len > 1e-5f) d /= len;
            rb.AngularVelocity = (d.X * r.Y - d.Y * r.X) * uhlova_rychlost;
            uhlova_rychlost += 100 * dt;
        }
        else rb.AngularVelocity = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // the seeker's entries reach the rocket's body too: only what touches the rocket itself is a hit
        if (strela_kol == null || !strela_kol.IsTouching(other) || !v_pohybe) return;
        var o = other.Owner;
        var name = o.Name;
        if (moja_strela)
        {
            if (name == "karoseria")
            {
                vybuchni();
                var auto = o.Parent?.GetComponent<auto_skript>();
                if (auto != null) auto.zivot -= 5 * sila_strely / auto.koef_vydrz;
                return;
            }
            if (detektor_raketa.je_clovek(name) && dr != null && dr.target == o)
            {
                vybuchni();
                var panko = o.GetComponent<panko_controller>();
                if (panko != null) { panko.zivot = 0; panko.aktivny = true; }
            }
            return;
        }
        if (other.Layer == _trexLayer && _trexLayer >= 0) zasiahni_rexa();
    }

    /// <summary>How near the head marker a rocket counts as on the head (the upper jaw is about this thick).</summary>
    public const float ZapalnikHlavy = 0.45f;

    // at the head marker, and the jaws are neither held open nor shutting on this rocket to catch it
    bool na_hlave(SceneObject target)
    {
        if (target.Name != "mieritko" || Vector2.DistanceSquared(Transform.Position, target.Transform.Position) > ZapalnikHlavy * ZapalnikHlavy) return false;
        dc ??= Engine.Find("trex")?.GetComponent<dino_controller>();
        if (dc == null || dc.zivot <= 0) return false;
        bool chyta = dc.ready_to_eat && dc.do_huba?.predmet_na_zozratie == Owner;
        return !dc.otvorenie_huby && !chyta;
    }

    /// <summary>The enemy rocket hits the T-rex: it explodes and takes its strength off the T-rex's life.</summary>
    void zasiahni_rexa()
    {
        vybuchni();
        dc ??= Engine.Find("trex")?.GetComponent<dino_controller>();
        if (dc == null) return;
        dc.rex_bolest();
        dc.zivot -= sila_strely;
        if (dc.zivot <= 0)
        {
            var head = dc.trex_ragdoll?.Find("head")?.GetComponent<RigidBody>();
            head?.AddForce(new Vector2(_moje.random_range(-300, 300), 300));
        }
    }

    /// <summary>Stops, shows the explosion, silences the engine and the trail, and goes 5 s later.</summary>
    public void vybuchni()
    {
        v_pohybe = false;
        Owner.Find("vybuch_moj")?.SetActive(true);
        var chvost = Owner.Find("chvost");
        chvost?.GetComponent<ParticleSystem>()?.Stop();
        var trail = chvost?.GetComponent<TrailRenderer>();
        if (trail != null) trail.Emitting = false;
        Owner.Find("nitro_snd")?.GetComponent<AudioSource>()?.Stop();
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = false;
        Engine.Destroy(Owner, RemoveAfterHit);
    }
}
