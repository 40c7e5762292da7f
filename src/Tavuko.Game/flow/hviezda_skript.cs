using System.Numerics;
using Tavuko.Game.menu;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.flow;

/// <summary>
/// A hidden star: it sticks to the first body that touches it and rides along; when that body is eaten
/// or destroyed the star pops out, counts as one of the level's stars and flies into its slot of the
/// head-up star row.
/// </summary>
public sealed class hviezda_skript : Component
{
    public bool hviezda_prichytena;
    public bool hviezda_aktivovana;
    public bool goto_canvas;
    public bool animacia_ukoncena;
    [NotCloned] public dino_controller? dc;
    [NotCloned] public Transform? target, target1, target2, target3;
    [NotCloned] public RigidBody? rb;
    /// <summary>
    /// Seconds since release, not since the flight began; it stays 0 while the star is hidden or
    /// riding.
    /// </summary>
    public float cas;
    public int cislo_hviezdy;
    [NotCloned] public PlaySound? ps;
    /// <summary>
    /// Growing part of the homing factor in Fly, so the pull strengthens the longer the flight
    /// lasts.
    /// </summary>
    public float inkrisik;

    /// <summary>
    /// MaxFlightTime is compared with cas, which includes the float, so the flight itself gets
    /// about 8 - 3 = 5 seconds.
    /// </summary>
    public const float FloatTime = 3f, MaxFlightTime = 8f, ArriveDistance = 0.45f;

    [NotCloned] SpriteRenderer? _sprite;
    [NotCloned] FixedJoint? _joint;
    [NotCloned] Collider? _collider;
    [NotCloned] RigidBody? _carrier;

    protected override void OnFirstRun()
    {
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite != null) _sprite.Enabled = false;
        dc = Engine.Find("trex")?.GetComponent<dino_controller>();
        var row = Engine.Find("hviezdicky");
        target1 = row?.Find("hviezda01/particles")?.Transform;
        target2 = row?.Find("hviezda02/particles")?.Transform;
        target3 = row?.Find("hviezda03/particles")?.Transform;
        ps = Engine.Find("Canvas/gramec")?.GetComponent<PlaySound>();
        var slots = Engine.Find("Canvas/scalovacka/hviezdicky");
        if (slots != null)
            for (int i = 1; i <= 3; i++) slots.Find("hviezda0" + i)?.SetActive(false);
        rb = GetComponent<RigidBody>();
        _joint = GetComponent<FixedJoint>();
        _collider = GetComponent<Collider>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The first carrier is final: later contacts are ignored, also after release.
        if (hviezda_prichytena || hviezda_aktivovana) return;
        var body = other.Owner.GetComponent<RigidBody>();
        if (body == null || body == rb) return;
        hviezda_prichytena = true;
        _carrier = body;
        if (_joint != null)
        {
            _joint.ConnectedBody = body;
            _joint.Enabled = true;
        }
    }

    /// <summary>
    /// A carrier counts as gone when its body is removed, its object is destroyed or inactive, or
    /// its sprite is disabled. Without a sprite only the earlier tests apply.
    /// </summary>
    bool CarrierGone()
    {
        if (_carrier == null || _carrier.IsRemoved) return true;
        var o = _carrier.Owner;
        if (!o.Exists() || !o.ActiveInHierarchy) return true;
        var sprite = o.GetComponent<SpriteRenderer>();
        return sprite != null && !sprite.Enabled;
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        // once the level is over its result is added up and stored: a carrier lost after that (a rocket that
        // carried the star off and blew up behind the panel) no longer frees a star
        if (!_game.well_done_vybehlo && !_game.failed_vybehlo) cekuj_uvolnenie();
        if (!hviezda_aktivovana) return;
        cas += dt;
        if (cas > FloatTime && !goto_canvas)
        {
            if (rb != null) rb.Simulated = false;
            goto_canvas = true;
        }
        if (goto_canvas && !animacia_ukoncena) Fly(dt);
    }

    /// <summary>Frees and counts the star when its carrier has been eaten, destroyed or hidden; true when it did now.</summary>
    public bool cekuj_uvolnenie()
    {
        if (!hviezda_prichytena || hviezda_aktivovana || !CarrierGone()) return false;
        Release();
        return true;
    }

    /// <summary>
    /// Frees every star whose carrier is already gone, so that the level's tally taken now counts them: a carrier
    /// lost in the very frame the level is won would otherwise be noticed by its star only after the tally.
    /// </summary>
    public static void uvolni_stratene(Engine engine)
    {
        foreach (var root in engine.ActiveScene.Roots)
            foreach (var star in root.GetComponentsInChildren<hviezda_skript>())
                if (star.IsActiveAndEnabled) star.cekuj_uvolnenie();
    }

    void Release()
    {
        hviezda_aktivovana = true;
        if (_joint != null)
        {
            _joint.Enabled = false;
            _joint.ConnectedBody = null;
        }
        // From here the star collides as a solid body instead of only reporting overlaps.
        if (_collider != null) _collider.IsTrigger = false;
        int crepina = Engine.GetSystem<PhysicsWorld>().Layers.IndexOf("crepina");
        if (crepina >= 0) Owner.Layer = crepina;
        if (rb != null)
        {
            rb.BodyType = RigidBodyType.Dynamic;
            rb.Mass = 1;
            rb.GravityScale = 1;
            rb.Simulated = true;
            rb.Velocity = new Vector2(3f * (dc?.facing_right_f ?? 1f), 8f);
        }
        if (_sprite != null) _sprite.Enabled = true;
        var p = Owner.Find("particles");
        if (p != null)
        {
            p.SetActive(true);
            p.GetComponent<ParticleSystem>()?.Play();
        }
        well_done_skript.pocet_hviezd += 1;
        // Taken after the increment, so the first star released gets 1 and heads for target1;
        // numbers above 3 share target3.
        cislo_hviezdy = well_done_skript.pocet_hviezd;
        Engine.Tweens.DelayedCall(this, 0.2f, () => ps?.zahraj_shot("respawn"));
    }

    void Fly(float dt)
    {
        target = cislo_hviezdy <= 1 ? target1 : cislo_hviezdy == 2 ? target2 : target3;
        if (target == null || !target.Owner.Exists())
        {
            // Without a target the star waits out the time limit, then is still removed.
            if (cas > MaxFlightTime) Arrive();
            return;
        }
        inkrisik += dt / 5f;
        // At 60 frames per second the first step covers about 7% of the remaining distance; after
        // one second of flight it is about 27%.
        float t = Math.Clamp(inkrisik + dt * 4f, 0f, 1f);
        var pos = Transform.Position;
        var to = target.Position;
        Transform.Position = pos + (to - pos) * t;
        var d = to - Transform.Position;
        if ((MathF.Abs(d.X) < ArriveDistance && MathF.Abs(d.Y) < ArriveDistance) || cas > MaxFlightTime) Arrive();
    }

    void Arrive()
    {
        animacia_ukoncena = true;
        var slot = target?.Owner.Parent;
        if (slot != null) Flourish(Engine, slot, target!.Owner);
        ps?.zahraj_shot("positivewin");
        Engine.Destroy(Owner);
    }

    /// <summary>Seconds of the arrival's pop and sparkle in the head-up row.</summary>
    public const float FlourishTime = 0.5f;

    /// <summary>
    /// Shows a head-up star slot with a small flourish: the star pops in from larger and settles, and the
    /// sparkle behind it (the slot's child, the star's flight target) swells and fades.
    /// </summary>
    public static void Flourish(Engine engine, SceneObject slot, SceneObject? sparkle)
    {
        slot.SetActive(true);
        engine.Tweens.Cancel(slot);
        slot.Transform.LocalScale = new Vector2(1.7f);
        engine.Tweens.Scale(slot, Vector2.One, FlourishTime).SetEase(Tavuko.Platform.Tween.Ease.OutElastic);
        if (sparkle == null) return;
        sparkle.SetActive(true);
        engine.Tweens.Cancel(sparkle);
        sparkle.Transform.LocalScale = new Vector2(0.6f);
        engine.Tweens.Scale(sparkle, new Vector2(2.2f), FlourishTime).SetEase(Tavuko.Platform.Tween.Ease.OutQuad);
        engine.Tweens.Alpha(sparkle, 0, FlourishTime).From(1f).SetEase(Tavuko.Platform.Tween.Ease.Linear)
            .OnComplete(() => { if (sparkle.Exists()) sparkle.SetActive(false); });
    }
}
