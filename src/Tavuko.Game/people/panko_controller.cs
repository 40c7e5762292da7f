using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.Tween;

namespace Tavuko.Game.people;

/// <summary>
/// A person: waits until the T-rex comes near, then flees (or runs at it), stumbles, dances, falls into
/// a ragdoll and gets up again, dies, and fails the level when it escapes past a side border. Everything
/// that hurts people lowers <see cref="zivot"/> directly; the controller notices the change in its next
/// physics step. The armed half (aiming, keeping distance, firing, dropping and fetching the gun) lives in
/// the other part of this class and plugs into the step through the <c>zbran_…</c> hooks.
/// </summary>
public sealed partial class panko_controller : Component
{
    // ---------------- life ----------------

    /// <summary>Life points, 0 to 100; at or below 0 the person is dead.</summary>
    public float zivot = 100;
    /// <summary>The life seen at the previous step; threshold crossings are measured against it.</summary>
    public float zivot_zaloha;
    /// <summary>Just caught by the T-rex's mouth.</summary>
    public bool prave_zrany;
    /// <summary>Awake: reacts to the T-rex.</summary>
    public bool aktivny;
    /// <summary>A ragdoll copy exists (recomputed every step).</summary>
    public bool odpadnuty;
    public bool smrt_uhorenim;

    // ---------------- distance band (armed persons; written by the sorter) ----------------

    public float vzd_min, vzd_max, vzd_stred;
    public float casovac_nastavenia_vzd;

    // ---------------- motion ----------------

    public float max_rychlost = 5, max_rychlost_dozadu = 2;
    public float trvanie_odpadnutia_default = 2.5f;
    /// <summary>Remaining still-time of the current ragdoll; above 0 exactly while knocked down.</summary>
    public float trvanie_odpadnutia;
    /// <summary>How far above the ragdoll's hip the person's root is put when it gets up.</summary>
    public float vyska_vstavania = 0.78f;
    public bool facing_right = true;
    public float smer = 1;
    public float rychlost, rychlost2, rychlost_y;
    public bool padanie, podknutie;
    public float vzd_rex;

    // ---------------- parts and partners ----------------

    public nastav_panka_skript? nastavenie;
    public SceneObject? ragdoll, ragdoll2, hip_ragdoll2, torso_ragdoll2;
    public string aktualna_hladina = "panko_vpredu";
    public SceneObject? policecar_karo;
    public bool panko_po_well_done_zoradeny, sipka_ukazana, sipka_zamaskovana_na_konci;
    public SceneObject? lifebar, flames;
    public PlaySound? ps;
    public SceneObject? bones, iks;
    public Transform? head;
    public SceneObject? arm_ik, arm2_ik, w_arm_ik, w_arm2_ik;
    public Transform? w_arm_bone, w_arm2_bone;
    public dotyk_skript? dotyk_pad_skript;
    public SceneObject? rex;
    public dino_controller? dc;
    public Transform? mieritko;
    public dotyk_pata? dotyk_pata;
    public zoradovac_pankov? zoradovac_pankov;
    public _game? _game;
    public Transform? border_left, border_right, border_top;

    [NotCloned] RigidBody? _rb;
    [NotCloned] Animator? _anim;
    [NotCloned] Collider? _collider;
    [NotCloned] int _lifebarTween = -1;

    public const string Idle = "panko_idle", Run = "panko_run", Falling = "panko_falling", Landing = "panko_landing",
        StumbleBack = "panko_stumble_back", Plazenie = "panko_plazenie", PlazenieLoop = "panko_plazenie_loop",
        Crawling = "panko_crawling", CrawlingLoop = "panko_crawling_loop", RiseBrucho = "panko_rise_brucho",
        RiseChrbat = "panko_rise_chrbat", Samba = "panko_samba", Samba2 = "panko_samba2", Pstros = "panko_pstros",
        Pstros2 = "panko_pstros2", ZoberPusku = "panko_zober_pusku", OdpadniChrbat = "panko_odpadni_chrbat";

    static readonly string[] RagdollParts =
    {
        "hip_ragdoll", "torso_ragdoll", "head_ragdoll", "leg_ragdoll", "lowerleg_ragdoll", "foot_ragdoll", "leg2_ragdoll",
        "lowerleg2_ragdoll", "foot2_ragdoll", "arm_ragdoll", "lowerarm_ragdoll", "hand_ragdoll", "arm2_ragdoll",
        "lowerarm2_ragdoll", "hand2_ragdoll",
    };

    static readonly string[] RevMuz = { "rev_muz01", "rev_muz02", "rev_muz03", "rev_muz04", "rev_muz05" };
    static readonly string[] RevZena = { "rev_zena01", "rev_zena02" };

    // flags that live on the set-up component; kept here too for the parts that reach the person through its controller
    nastav_panka_skript? Nastav => nastavenie.Exists() ? nastavenie : nastavenie = Owner.GetComponent<nastav_panka_skript>();

    /// <summary>No push when knocked down (the set-up's flag).</summary>
    public bool neodhod_pri_odpadnuti
    {
        get => Nastav?.neodhod_pri_odpadnuti ?? false;
        set { if (Nastav is { } n) n.neodhod_pri_odpadnuti = value; }
    }

    /// <summary>Cannot be knocked down while alive (the set-up's flag).</summary>
    public bool neodpadnutelny
    {
        get => Nastav?.neodpadnutelny ?? false;
        set { if (Nastav is { } n) n.neodpadnutelny = value; }
    }

    public RigidBody? rb => _rb;
    public Animator? anim => _anim;
    int TypZbran => nastavenie?.typ_zbran ?? 0;

    // hooks of the armed half (implemented beside this file; each is a no-op until then)
    partial void zbran_prvy_beh();
    partial void zbran_orientacia();
    partial void zbran_mierenie();
    partial void zbran_polohovanie();
    partial void zbran_strielanie();
    partial void zbran_chod_k_puske();
    partial void zbran_nosenie_pusky();
    partial void zbran_pri_odpadnuti();

    // ---------------- first run ----------------

    protected override void OnFirstRun()
    {
        zivot_zaloha = zivot;
        var o = Owner;
        _rb = o.GetComponent<RigidBody>();
        _anim = o.GetComponent<Animator>();
        _collider = o.GetComponent<Collider>();
        var n = nastavenie = o.GetComponent<nastav_panka_skript>();
        if (n == null)
        {
            // a body that only keeps a life (a stand-in): others may hurt it, but it does nothing itself
            Log.Warn($"'{o.Path}' has a person controller without its set-up: it keeps its life and does nothing else");
            Enabled = false;
            return;
        }
        // the parts of the person template; each is tested before use, so a partial person still works
        ragdoll = o.Find("ragdoll");
        lifebar = o.Find("lifebar");
        flames = o.Find("flames");
        ps = o.Find("gramec")?.GetComponent<PlaySound>();
        bones = o.Find("bones");
        iks = o.Find("iks");
        head = o.Find(nastav_panka_skript.TorsoBone + "/head_bone/head_pref")?.Transform;
        arm_ik = o.Find("iks/arm_ik");
        arm2_ik = o.Find("iks/arm2_ik");
        w_arm_ik = o.Find("iks/w_arm_ik");
        w_arm2_ik = o.Find("iks/w_arm2_ik");
        w_arm_bone = n.w_arm_bone?.Transform;
        w_arm2_bone = n.w_arm2_bone?.Transform;
        dotyk_pad_skript = o.Find("detektor_pad")?.GetComponent<dotyk_skript>();
        rex = Engine.Find("trex");
        dc = rex?.GetComponent<dino_controller>();
        mieritko = rex?.Find("trex_anim/hips/spine/neck/head/mieritko")?.Transform;
        dotyk_pata = rex?.Find("trex_anim/iks/r_foot_ik/r_toes_ik/detektor_pata")?.GetComponent<dotyk_pata>();
        zoradovac_pankov = Engine.Find("pankovia")?.GetComponent<zoradovac_pankov>();
        _game = Engine.Find("Main Camera")?.GetComponent<_game>();
        border_left = Engine.Find("objekty/border_left")?.Transform;
        border_right = Engine.Find("objekty/border_right")?.Transform;
        border_top = Engine.Find("objekty/border_top")?.Transform;

        zbran_prvy_beh();
        w_arm_ik?.SetActive(false);
        w_arm2_ik?.SetActive(false);

        // asleep people stand still: the machine runs from the first clip or once the person wakes
        if (_anim != null && (n.zmrznuty || n.prva_animacia == null)) _anim.Enabled = false;
        if (!n.zmrznuty && n.prva_animacia != null && _anim != null)
        {
            _anim.Enabled = true;
            float length = _anim.CurrentStateLength();
            if (!float.IsFinite(length)) length = 0;
            _anim.Play(StateOf(n.prva_animacia), 0, Engine.Random.Range(0f, length));
        }
        if (Transform.LossyScale.X < 0) facing_right = false;
        max_rychlost *= Engine.Random.Range(0.8f, 1.2f);
        max_rychlost_dozadu *= Engine.Random.Range(0.8f, 1.2f);
        casovac_nastavenia_vzd = Engine.Random.Range(-4f, 0f);
        zoradovac_pankov?.pankovia.Add(o);
        // the ragdoll copies are made ahead of the falls, a few people a step
        _krokyDoRagdollu = zoradovac_pankov == null ? 0 : (zoradovac_pankov.pankovia.Count - 1) / RagdollovNaKrok;

        if (_collider != null)
        {
            var world = Engine.GetSystem<PhysicsWorld>();
            foreach (var b in new[] { border_left, border_right })
                if (b != null)
                    foreach (var bc in b.Owner.GetComponents<Collider>()) world.IgnoreCollision(_collider, bc);
        }

        if (n.zmrznuty || n.neviditelny)
        {
            Enabled = false;
            if (_rb != null) _rb.Simulated = false;
            if (n.neviditelny) { bones?.SetActive(false); iks?.SetActive(false); }
        }
    }

    /// <summary>The state a first clip stands for: its name up to the first " (".</summary>
    public static string StateOf(AnimationClip clip)
    {
        var name = clip.Name;
        int i = name.IndexOf(" (", StringComparison.Ordinal);
        return i >= 0 ? name[..i] : name;
    }

    // ---------------- each physics step ----------------

    protected override void OnStep()
    {
        if (rex == null || mieritko == null || nastavenie == null) return;
        float dt = Time.FixedDeltaTime;
        var pos = Transform.Position;
        vzd_rex = MathF.Abs(pos.X - rex.Transform.Position.X);

        if (_krokyDoRagdollu >= 0 && _krokyDoRagdollu-- == 0) priprav_ragdoll_vopred();
        if (_padOdlozeny && !ragdoll2.Exists())
        {
            odpadni();
            if (!_padOdlozeny && zivot <= 0) ukaz_tvar_mrtveho();
        }
        lezanie(dt);
        if (!ragdoll2.Exists())
        {
            ragdoll2 = null;
            bool on = _moje.on_screen(Transform, 2);
            if (bones != null && bones.ActiveSelf != on) bones.SetActive(on);
            if (iks != null && iks.ActiveSelf != on) iks.SetActive(on);
        }
        utek_za_hranicu(pos);
        prebudenie(pos);
        sleduj_zivot();
        odpadnuty = ragdoll2.Exists();
        if (!aktivny || odpadnuty) return;

        if (TypZbran != 0) zbran_orientacia();
        else orientacia_civil(pos);
        zbran_mierenie();

        zbran_polohovanie();
        zbran_strielanie();
        zbran_chod_k_puske();
        beh_civil();

        rychlosti();
        padanie_vo_vzduchu();
        zbran_nosenie_pusky();
        rozpucenie();
        odchod_od_auta();
        sipka();
    }

    // ---------------- wake-up ----------------

    void prebudenie(Vector2 pos)
    {
        if (aktivny) return;
        var n = nastavenie!;
        if (_game != null && _game.poschodova_levelka && MathF.Abs(rex!.Transform.Position.Y - pos.Y) > 2.5f) return;
        float d = mieritko!.Position.X - pos.X;
        bool front = facing_right ? d > 0 : d < 0;
        bool behind = facing_right ? d < 0 : d > 0;
        if (!(front && MathF.Abs(d) < n.vzd_aktivny || behind && MathF.Abs(d) < n.vzd_aktivny_zozadu)) return;
        aktivny = true;
        if (_anim != null && !(n.statik && n.prva_animacia == null)) _anim.Enabled = true;
        if (anim_isplaying(Samba) || anim_isplaying(Samba2)) _anim!.Play(Idle);
    }

    // ---------------- life ----------------

    void sleduj_zivot()
    {
        if (zivot != zivot_zaloha)
        {
            if (zivot > 0)
            {
                aktivny = true;
                if (_anim != null) _anim.Enabled = true;
                blikni_lifebar(false);
            }
            else if (zivot_zaloha > 0 && !_game.level_skoncil)
            {
                sipka_ukazana = true;
                var bar = lifebar?.GetComponent<Renderer>();
                if (bar != null) bar.Enabled = false;
                _game?.pridaj_score(100, (lifebar ?? Owner).Transform.Position, true);
                blikni_lifebar(true);
            }
        }
        bool crossed = zivot < 66 && zivot_zaloha > 66 || zivot < 33 && zivot_zaloha > 33 || zivot <= 0 && zivot_zaloha > 0;
        if (crossed)
        {
            bool neodp = nastavenie!.neodpadnutelny;
            if ((!ragdoll2.Exists() || zivot <= 0) && (!neodp || zivot <= 0)) zahraj_rev();
            odpadni();
        }
        if (zivot <= 0 && zivot_zaloha > 0) ukaz_tvar_mrtveho();
        zivot_zaloha = zivot;
    }

    /// <summary>Shows the life bar at once and fades it out; on a death the food arrow comes up afterwards.</summary>
    void blikni_lifebar(bool potom_sipka)
    {
        var bar = lifebar;
        if (bar == null) return;
        var tw = Engine.Tweens;
        if (_lifebarTween >= 0) tw.Cancel(_lifebarTween);
        SetBarAlpha(bar, 1);
        // the calls are made once: a crowd under fire blinks its bars all the time
        _nastavAlfuBaru ??= a => { if (lifebar.Exists()) SetBarAlpha(lifebar!, a); };
        var t = tw.Value(bar, 1f, 0f, 0.3f, _nastavAlfuBaru).SetDelay(0.2f).OwnedBy(this);
        if (potom_sipka) t.OnComplete(_ukazSipku ??= ukaz_sipku);
        _lifebarTween = t.Id;
    }

    Action<float>? _nastavAlfuBaru;
    Action? _ukazSipku;

    // the bar's own sprites; the arrow has its own fade
    static void SetBarAlpha(SceneObject bar, float a)
    {
        SetAlpha(bar, a);
        SetAlpha(bar.Find("bar_zaklad"), a);
        SetAlpha(bar.Find("bar_maska"), a);
        SetAlpha(bar.Find("bar_podklad"), a);
    }

    static void SetAlpha(SceneObject? o, float a)
    {
        var r = o?.GetComponent<Renderer>();
        if (r != null) r.Alpha = a;
    }

    void ukaz_sipku()
    {
        var s = lifebar?.Find("sipka_lifebar");
        if (s == null) return;
        s.SetActive(true);
        var arrow = s.Find("sipka02");
        if (arrow != null) Engine.Tweens.Alpha(arrow, 1, 2f).OwnedBy(this);
    }

    /// <summary>The dead lie with the dead face on the ragdoll's head (when the template has one).</summary>
    void ukaz_tvar_mrtveho() => ragdoll2?.Find("head_ragdoll/head_pref/tvar_pref")?.SetActive(true);

    /// <summary>Screams: one of five male screams, or one of two female ones.</summary>
    public void zahraj_rev()
    {
        if (ps == null) return;
        if (nastavenie is { zena: true }) ps.zahraj_shot(RevZena[(int)_moje.random_range(1, 2) - 1]);
        else ps.zahraj_shot(RevMuz[(int)_moje.random_range(1, 5) - 1]);
    }

    /// <summary>A hit jolt of one body part: it swings away from the T-rex by 40° and back in 0.3 s.</summary>
    public void panko_bolest(SceneObject gg)
    {
        if (!gg.Exists() || rex == null) return;
        float from = rex.Transform.Position.X >= gg.Transform.Position.X ? 40f : -40f;
        Engine.Tweens.RotateZ(gg, 0f, 0.3f).From(from).SetEase(Ease.Linear);
    }

    // ---------------- falling into the ragdoll ----------------

    /// <summary>Knocks the person down into a physics ragdoll (nothing while one is down, nor for the unfellable alive).</summary>
    public void odpadni()
    {
        var n = nastavenie ??= GetComponent<nastav_panka_skript>();
        if (n == null || ragdoll == null) return;
        if (n.neodpadnutelny && zivot > 0 || trvanie_odpadnutia > 0) return;
        if (!RagdollSmiePadnut()) { _padOdlozeny = true; return; }
        _padOdlozeny = false;
        bones?.SetActive(true);
        iks?.SetActive(true);
        zbran_pri_odpadnuti();
        trvanie_odpadnutia = trvanie_odpadnutia_default;
        nastav_ragdoll();

        var copy = VytvorRagdoll(ragdoll);
        copy.Name = "ragdoll2";
        // the copy is turned about the vertical axis instead of mirrored by scale, so that its bodies keep true angles
        var ct = copy.Transform;
        var s = ct.LocalScale;
        ct.LocalScale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        ct.LocalRotation = 0;
        ct.LocalTurnedY = !facing_right;
        for (int i = 0; i < _ragdollKlby.Count; i++)
        {
            var h = _ragdollKlby[i];
            var k = h.GetComponent<ragdoll_klb>();
            if (k != null) k.nastav(!facing_right);
            else if (!facing_right) h.MirrorLimits();
        }
        zapni_ragdoll();
        ragdoll2 = copy;
        hip_ragdoll2 = copy.Find("hip_ragdoll");
        torso_ragdoll2 = copy.Find("torso_ragdoll");
        copy.SetActive(true);

        odhod_zbran();
        var v = (_rb?.Velocity ?? Vector2.Zero) * 0.8f;
        for (int i = 0; i < _ragdollTela.Count; i++) _ragdollTela[i].Velocity = v;
        if (_rb != null) _rb.Simulated = false;
        bones?.SetActive(false);

        float side = rex != null && rex.Transform.Position.X >= Transform.Position.X ? 1 : -1;
        var torso = torso_ragdoll2?.GetComponent<RigidBody>();
        if (torso != null)
        {
            if (!n.neodhod_pri_odpadnuti && dc?.zbran_rex != "firegun") torso.AddForce(new Vector2(-3000 * side, -2500));
            torso.AddTorque(-300 * side);
        }
    }

    /// <summary>Poses the ragdoll template like the animated skeleton (arms from the weapon's arms when armed).</summary>
    public void nastav_ragdoll()
    {
        var n = nastavenie!;
        bool armed = n.typ_zbran != 0;
        for (int i = 0; i < RagdollParts.Length; i++)
        {
            var part = ragdoll!.Find(RagdollParts[i]);
            var sprite = SpriteFor(n, i, armed);
            var bone = sprite?.Parent?.Parent;
            if (part != null && bone != null) CopyTransform(part.Transform, bone.Transform);
        }
    }

    static SceneObject? SpriteFor(nastav_panka_skript n, int i, bool armed) => i switch
    {
        0 => n.hip, 1 => n.torso, 2 => n.head, 3 => n.leg, 4 => n.lowerleg, 5 => n.foot, 6 => n.leg2, 7 => n.lowerleg2, 8 => n.foot2,
        9 => armed ? n.w_arm : n.arm, 10 => armed ? n.w_lowerarm : n.lowerarm, 11 => armed ? n.w_hand : n.hand,
        12 => armed ? n.w_arm2 : n.arm2, 13 => armed ? n.w_lowerarm2 : n.lowerarm2, _ => armed ? n.w_hand2 : n.hand2,
    };

    /// <summary>Copies the world position, world rotation and local scale of <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static void CopyTransform(Transform to, Transform from)
    {
        to.Position = from.Position;
        to.Rotation = from.Rotation;
        to.LocalScale = from.LocalScale;
    }

    // ---------------- getting up ----------------

    void lezanie(float dt)
    {
        if (trvanie_odpadnutia <= 0) return;
        var hip = hip_ragdoll2.Exists() ? hip_ragdoll2!.GetComponent<RigidBody>() : null;
        if (hip == null) return;
        if (hip.Velocity.Length() < 0.5f)
        {
            trvanie_odpadnutia -= dt;
            if (trvanie_odpadnutia <= 0) preber_sa();
        }
        else trvanie_odpadnutia = trvanie_odpadnutia_default;
    }

    /// <summary>Gets up from the ragdoll: the dead stay down.</summary>
    public void preber_sa()
    {
        if (zivot <= 0) return;
        var n = nastavenie!;
        if (_anim != null) _anim.Enabled = true;
        n.statik = false;
        if (n.typ_zbran > 0) n.stratenec = true;
        var hip = hip_ragdoll2!.Transform.Position;
        Transform.Position = hip + new Vector2(0, vyska_vstavania);
        if (_rb != null)
        {
            _rb.Position = Transform.Position;
            _rb.Simulated = true;
            _rb.Velocity = new Vector2(0, _rb.Velocity.Y);
        }
        bones?.SetActive(true);
        float torso = torso_ragdoll2 != null ? torso_ragdoll2.Transform.Rotation : 0;
        OdlozRagdoll(ragdoll2!);
        ragdoll2 = null;
        hip_ragdoll2 = null;
        torso_ragdoll2 = null;
        odpadnuty = false;
        // our torso rests pointing up; lying face down turns it a quarter turn forwards
        float a = Transform.NormalizeAngle(torso + 90f);
        _anim?.Play(MathF.Abs(a) < 90f ? RiseBrucho : RiseChrbat);
        lifebar?.Find("sipka_lifebar")?.SetActive(false);
        n.nastav_ruky();
        n.nastav_hladiny(false);
    }

    // ---------------- civilians ----------------

    void orientacia_civil(Vector2 pos)
    {
        var n = nastavenie!;
        if (n.typ_zbran > 0 || n.statik || podknutie) return;
        var m = mieritko!.Position;
        float h = m.Y < pos.Y ? 0 : 0.5f;
        if (!n.samovrah)
        {
            if (m.X < pos.X - h && !facing_right) { otoc(true); podkni_sa(); }
            else if (m.X > pos.X + h && facing_right) { otoc(false); podkni_sa(); }
        }
        else
        {
            if (m.X < pos.X - h) otoc(false);
            else if (m.X > pos.X + h) otoc(true);
        }
    }

    void otoc(bool doprava)
    {
        facing_right = doprava;
        Transform.LocalScale = new Vector2(doprava ? 1 : -1, 1);
    }

    /// <summary>One chance in four to stumble backwards, facing the T-rex.</summary>
    public void podkni_sa()
    {
        if ((int)_moje.random_range(1, 4) != 1) return;
        if (anim_isplaying(StumbleBack) || anim_isplaying(Plazenie) || anim_isplaying(PlazenieLoop) || anim_isplaying(Crawling) || anim_isplaying(CrawlingLoop)) return;
        podknutie = true;
        _anim?.SetTrigger("goto_panko_stumble_back");
        otoc(!facing_right);
    }

    /// <summary>The stumble animation's end event.</summary>
    public void koniec_podknutia() => podknutie = false;

    void beh_civil()
    {
        var n = nastavenie!;
        if (n.typ_zbran > 0 || padanie || n.statik || _rb == null || !_moje.on_screen(Transform, 4)) return;
        smer = facing_right ? 1 : -1;
        float f = 1;
        if (rychlost < max_rychlost)
        {
            if (anim_isplaying(Plazenie) || anim_isplaying(PlazenieLoop)) f = 0.05f;
            if (anim_isplaying(Crawling) || anim_isplaying(CrawlingLoop)) f = 0.15f;
            if (anim_isplaying(StumbleBack)) f = 0;
            bool rising = anim_isplaying(RiseChrbat) || anim_isplaying(RiseBrucho);
            if (!rising && !(n.samovrah && vzd_rex <= 3)) _rb.AddForce(new Vector2(20 * smer, 0));
        }
        float limit = f * max_rychlost;
        var v = _rb.Velocity;
        if (rychlost > limit)
        {
            float len = v.Length();
            if (len > 0) _rb.Velocity = v / len * limit;
        }
    }

    // ---------------- bookkeeping ----------------

    void rychlosti()
    {
        if (_rb == null) return;
        var v = _rb.Velocity;
        rychlost = MathF.Abs(v.X);
        rychlost2 = v.X * smer;
        rychlost_y = v.Y;
        if (_anim == null) return;
        _anim.SetFloat("Speed", rychlost2);
        _anim.SetFloat("Speed_abs", MathF.Abs(rychlost2));
    }

    void padanie_vo_vzduchu()
    {
        if (_anim == null || _rb == null || dotyk_pad_skript == null) return;
        bool ground = dotyk_pad_skript.dotyk;
        if (!ground && _rb.Velocity.Y < 0 && !padanie && !anim_isplaying(Landing))
        {
            padanie = true;
            // a landing left over from an earlier fall must not end this one at once
            _anim.ResetTrigger("goto_panko_landing");
            _anim.SetTrigger("goto_panko_falling");
        }
        if (ground && (padanie || anim_isplaying(Falling))) _anim.SetTrigger("goto_panko_landing");
        if (anim_isplaying(Idle)) padanie = false;
    }

    void rozpucenie()
    {
        var r = dotyk_pata?.rozpucenec;
        if (r == null || r.Owner != Owner) return;
        zivot -= 51 / nastavenie!.koef_vydrz;
        odpadni();
    }

    void odchod_od_auta()
    {
        if (!policecar_karo.Exists() || _rb == null) { policecar_karo = null; return; }
        var car = policecar_karo!.Transform.Position;
        var pos = Transform.Position;
        _rb.Velocity = new Vector2(6 * (pos.X >= car.X ? 1 : -1), _rb.Velocity.Y);
        if (Vector2.Distance(pos, car) > 2.5f)
        {
            policecar_karo = null;
            _moje.zmen_hladinu(Owner, "panko_vpredu");
            aktualna_hladina = "panko_vpredu";
        }
    }

    [NotCloned] SceneObject? _sipka;

    void sipka()
    {
        var s = _sipka.Exists() ? _sipka : _sipka = lifebar?.Find("sipka_lifebar");
        if (_game.level_skoncil)
        {
            if (sipka_zamaskovana_na_konci) return;
            sipka_zamaskovana_na_konci = true;
            s?.SetActive(false);
            var arrow = s?.Find("sipka02");
            if (arrow != null) Engine.Tweens.Alpha(arrow, 0, 2f).OwnedBy(this);
            return;
        }
        if (sipka_ukazana || !(anim_isplaying(Pstros) || anim_isplaying(Pstros2))) return;
        sipka_ukazana = true;
        if (s == null) return;
        s.SetActive(true);
        var a2 = s.Find("sipka02");
        if (a2 != null) Engine.Tweens.Alpha(a2, 1, 2f).OwnedBy(this);
    }

    // ---------------- border escape ----------------

    void utek_za_hranicu(Vector2 pos)
    {
        if (TypZbran != 0 || _game.level_skoncil || _game == null || border_top == null || border_left == null || border_right == null) return;
        if (pos.Y > border_top.Position.Y) return;
        if (pos.X < border_left.Position.X) unikol(false);
        else if (pos.X > border_right.Position.X) unikol(true);
    }

    void unikol(bool pravy)
    {
        _game!.failed_prid("food escaped");
        _game.ukaz_textbox("gone", pravy, true, "");
    }

    // ---------------- queries ----------------

    /// <summary>Whether layer 0 of the person's state machine is in the state <paramref name="str"/>.</summary>
    public bool anim_isplaying(string str) => _anim != null && _anim.Controller != null && _anim.IsInState(str);
}
