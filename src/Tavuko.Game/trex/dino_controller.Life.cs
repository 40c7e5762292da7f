using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Game.util;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Tween;

namespace Tavuko.Game.trex;

// Life, pain, death and the tied start of the first level.
public sealed partial class dino_controller
{
    /// <summary>The eye, aimed at by enemies.</summary>
    public SceneObject? oko;
    /// <summary>The ragdoll that replaces the animated body at death.</summary>
    public SceneObject? trex_ragdoll;
    /// <summary>Life as of the previous frame's check; 0 at the start, so the life bar fills up.</summary>
    public float zivot_zaloha;
    /// <summary>The pain flash is running.</summary>
    public bool trpenie;
    /// <summary>Id of the timer that ends the pain flash.</summary>
    public int idecko;
    /// <summary>The life bar "Canvas/scalovacka/lifebar_rex".</summary>
    [NotCloned] public SceneObject? lifebar_rex;
    /// <summary>The tied-start set-up has been applied.</summary>
    public bool dino_sputany_nastaveny;

    public const float PainTime = 0.2f, LifeBarTweenTime = 0.5f, FailDelay = 0.4f, RagdollDelay = 0.2f;
    public const string SceneTied = "level001";

    [NotCloned] bar3_skript? _lifeBar;
    [NotCloned] PlaySound? _sounds;
    [NotCloned] Action? _endPain;
    [NotCloned] Action<float>? _showLife;
    int _lifeTween;

    /// <summary>The life part of the first run: the ragdoll, the eye, the life bar and the tied start.</summary>
    void najdi_zivot()
    {
        trex_ragdoll = Owner.Find("trex_ragdoll");
        oko = trex_anim?.Find("hips/spine/neck/head/hjaw/oko");
        lifebar_rex = Engine.Find("Canvas/scalovacka/lifebar_rex");
        _lifeBar = lifebar_rex?.GetComponent<bar3_skript>();
        _sounds = Owner.Find("gramec")?.GetComponent<PlaySound>();
        _endPain ??= () => trpenie = false;
        _showLife ??= v => { if (_lifeBar != null) _lifeBar.hodnota = v; };
        if (Engine.ActiveScene.Name == SceneTied) dino_sputany_faza = "sputany";
    }

    // the life bar's tween and the timers live on the body: the ramp tilt cancels the tweens of "trex"
    SceneObject TimerOwner => trex_anim.Exists() ? trex_anim! : Owner;

    /// <summary>The pain reaction: a dark flash for 0.2 s that a second hit does not restart, and the cry on every hit.</summary>
    public void rex_bolest()
    {
        if (zivot <= 0) return;
        if (!trpenie)
        {
            trpenie = true;
            if (trex_anim != null) _moje.blikni_spritemesh(trex_anim);
            if (hips != null) _moje.blikni(hips, 1);
            Engine.Tweens.Cancel(idecko);
            idecko = Engine.Tweens.DelayedCall(PainTime, _endPain ??= () => trpenie = false, TimerOwner).Id;
        }
        _sounds?.zahraj_shot_nanovo("au_rex02");
    }

    /// <summary>Each frame: the life bar follows every change of life, and life just gone dies.</summary>
    public void nastav_lifebar()
    {
        if (zivot != zivot_zaloha)
        {
            float full = zivot_original != 0 ? zivot_original : 100f;
            Engine.Tweens.Cancel(_lifeTween);
            _lifeTween = Engine.Tweens.Value(lifebar_rex ?? TimerOwner, 100f * zivot_zaloha / full, 100f * zivot / full, LifeBarTweenTime,
                    _showLife ??= v => { if (_lifeBar != null) _lifeBar.hodnota = v; })
                .SetEase(Ease.Linear).Id;
        }
        if (zivot <= 0 && zivot_zaloha > 0) zomri("");
        zivot_zaloha = zivot;
    }

    /// <summary>Death: the jaws shut, the ragdoll takes over 0.2 s later and the level fails after 0.4 s with <paramref name="dovod"/>.</summary>
    public void zomri(string dovod)
    {
        zivot = 0;
        if (anim_huba != null && anim_huba.IsInState("huba_otvorena")) anim_huba.Play("huba_zatvorena");
        var owner = TimerOwner;
        Engine.Tweens.DelayedCall(FailDelay, () => Engine.Find("Main Camera")?.GetComponent<_game>()?.failed_prid(dovod), owner);
        Engine.Tweens.DelayedCall(RagdollDelay, () =>
        {
            _sounds?.zahraj("smrt_rex01");
            trex_ragdoll?.SetActive(true);
            oko?.SetActive(true);
        }, owner);
    }

    /// <summary>Each frame while tied to the crane: hang in "dino_sputany", swinging freely from the crane's joints.</summary>
    public void nastav_dino_sputany()
    {
        if (dino_sputany_faza != "sputany") return;
        if (anim != null && !anim.IsInState("dino_sputany")) anim.Play("dino_sputany");
        if (!dino_sputany_nastaveny)
        {
            dino_sputany_nastaveny = true;
            if (head_ikcc != null) { head_ikcc.Weight = 0; head_ikcc.Damping = 1; }
            if (rb != null) rb.FreezeRotation = false;
        }
    }

    /// <summary>The bite through the crane's rope: the T-rex drops free, the crane stays standing and the hint shrinks away.</summary>
    public void vykonaj_odkusnutie_dina()
    {
        var head = trex_anim?.Find("hips/spine/neck/head");
        head?.Find("iskra_silna")?.GetComponent<Platform.Render.ParticleSystem>()?.Play();
        var lano = Engine.Find("objekty/zeriav/kusavka_lano");
        var zdroje = Engine.Find("zdroje");
        if (lano != null && zdroje?.Find("crepiny_auto_maly_pocet") != null)
            _moje.vytvor_objekt("crepiny_auto_maly_pocet", lano.Transform.Position, 0);
        _sounds?.zahraj_shot("metal_break");

        Play("dino_falling");
        if (rb != null) { rb.FreezeRotation = true; rb.AngularVelocity = 0; }
        Engine.Tweens.RotateZ(Owner, 0, 0.3f);

        var stojka = Engine.Find("objekty/zeriav/zeriav_stojka_lava")?.GetComponent<RigidBody>();
        if (stojka != null) { stojka.FreezeY = true; stojka.FreezeRotation = true; }
        var platforma = Engine.Find("objekty/zeriav/zeriav_platforma");
        if (platforma != null)
        {
            int crepina = Engine.GetSystem<PhysicsWorld>().Layers.IndexOf("crepina");
            if (crepina >= 0) SetLayer(platforma, crepina);
            platforma.Find("vyvazovatko")?.SetActive(false);
        }

        var bite = Engine.Find("objekty/bite");
        if (bite != null)
        {
            var scaled = Engine.Tweens.Scale(bite, new System.Numerics.Vector2(0.1f, 0.1f), 0.5f).SetDelay(2f);
            scaled.OnComplete(() => { if (bite.Exists()) bite.SetActive(false); });
        }

        if (lano != null) Engine.Destroy(lano);
        var objekty = Engine.Find("objekty");
        if (objekty != null && rb != null)
        {
            var joints = new List<Joint2D>();
            objekty.GetComponentsInChildren(joints);
            foreach (var j in joints)
                if (j.IsActiveAndEnabled && j.ConnectedBody != null && j.ConnectedBody.Owner == Owner) Engine.Destroy(j);
        }
    }

    static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var c in o.Children) SetLayer(c, layer);
    }
}
