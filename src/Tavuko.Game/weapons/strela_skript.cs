using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.menu;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.weapons;

/// <summary>
/// One pooled projectile. Flies straight at constant speed along its own right direction, hurts what
/// its side may hurt, shows blood, sparks or dust, and waits hidden until it is parked again. Every
/// delay is its own countdown, so firing and hitting schedule nothing.
/// </summary>
public sealed class strela_skript : Component
{
    public float rychlost;
    public float sila_strely = 20;
    public bool v_pohybe = true;
    public bool moja_strela = true;
    public int typ_strely;
    public float pridavok_rychlosti_x, pridavok_rychlosti_y;
    public SceneObject? aktualna_podstrela;
    public int poradove_cislo_strely;
    public float povodna_poloha_x, povodna_poloha_y, povodna_poloha_z;
    public SceneObject? hlaven;
    public PlaySound? ps;
    public SceneObject? prach, iskra, ziara, blood;
    public ParticleSystem? fire_par;
    public SceneObject? trex;
    public dino_controller? dc;
    /// <summary>Parked in the pool: out of the physics, its variant off, waiting for its next shot.</summary>
    public bool zaparkovana = true;

    /// <summary>Seconds a spent projectile waits before it is parked.</summary>
    public const float NavratPoZasahu = 2f, NavratPoZasahuOhna = 1f;
    /// <summary>Seconds a hidden variant keeps its trail fading before it is switched off.</summary>
    public const float DohasinanieStopy = 0.75f;
    /// <summary>Seconds flame particles stay drawn in front of a person before they go back behind the T-rex.</summary>
    public const float OhenVpredu = 3f;
    /// <summary>A projectile this far outside the view is parked at once.</summary>
    public const float OkrajObrazovky = 5f;
    /// <summary>
    /// Seconds a flame puff burns in flight: it swells and fades, and is gone after this.
    /// Deliberate: other projectiles fly until they hit something or leave the view, but a puff that did
    /// that would carry fire across the whole screen. Burning out after 1 s (about 7 units at the puff's
    /// speed, see the projectile table) keeps the flamethrower the short-range weapon it looks like; a
    /// puff that hits something still goes back to the pool 1 s after the hit, as every flame does.
    /// Keep the two in step when tuning the flame's speed or reach.
    /// </summary>
    public const float ZivotOhna = 1f;
    /// <summary>How much a flame puff has swollen when it goes out.</summary>
    public const float NafuknutieOhna = 1.8f;

    static readonly string[] ZvukyKovu = { "metal01", "metal02", "metal03" };
    static readonly List<SpriteRenderer> SpriteBuffer = new();

    // cached parts; found once by pripravit (the pool calls it right after cloning)
    [NotCloned] internal Podstrela[] podstrely = Array.Empty<Podstrela>();
    [NotCloned] RigidBody? _rb;
    [NotCloned] SpriteRenderer? _vlastny_sprite;
    [NotCloned] ParticleSystem? _prach_ps, _iskra_ps, _ziara_ps, _blood_ps;
    [NotCloned] Podstrela? _aktivna;
    [NotCloned] bool _pripravena;

    // countdowns; below zero means not running
    float _do_navratu = -1, _do_skrytia_podstrely = -1, _do_ohna_vzadu = -1;
    float _vek;
    bool _zastav_iskry;

    internal sealed class Podstrela
    {
        public SceneObject Obj = null!;
        public vlastnosti_strely_skript Vlastnosti = null!;
        public SpriteRenderer? Sprite;
        public TrailRenderer? Stopa;
    }

    /// <summary>Finds the variants, effects and the T-rex; records the parking position.</summary>
    public void pripravit()
    {
        if (_pripravena) return;
        _pripravena = true;
        _trexLayer = Engine.GetSystem<PhysicsWorld>().Layers.IndexOf("trex_coll");
        _rb = GetComponent<RigidBody>();
        _vlastny_sprite = GetComponent<SpriteRenderer>();
        var list = new List<Podstrela>();
        foreach (var child in Owner.Children)
        {
            var v = child.GetComponent<vlastnosti_strely_skript>();
            if (v == null) continue;
            list.Add(new Podstrela { Obj = child, Vlastnosti = v, Sprite = child.GetComponent<SpriteRenderer>(), Stopa = child.GetComponent<TrailRenderer>() });
        }
        podstrely = list.ToArray();
        ps = Owner.Find("gramec")?.GetComponent<PlaySound>();
        prach = Owner.Find("prach_sud");
        iskra = Owner.Find("iskra");
        ziara = iskra?.Find("ziara");
        blood = Owner.Find("blood");
        fire_par = Owner.Find("strela13/Fire")?.GetComponent<ParticleSystem>();
        _prach_ps = prach?.GetComponent<ParticleSystem>();
        _iskra_ps = iskra?.GetComponent<ParticleSystem>();
        _ziara_ps = ziara?.GetComponent<ParticleSystem>();
        _blood_ps = blood?.GetComponent<ParticleSystem>();
        var p = Transform.Position;
        povodna_poloha_x = p.X; povodna_poloha_y = p.Y; povodna_poloha_z = Transform.LocalZ;
        // every effect gets its particles now, at the level's start, not at its first hit
        foreach (var fx in Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) { fx.Play(); fx.Stop(clear: true); }
    }

    protected override void OnFirstRun()
    {
        pripravit();
        trex = Engine.Find("trex");
        dc = trex?.GetComponent<dino_controller>();
    }

    /// <summary>Switches on the variant of <paramref name="typ"/> and switches off every other; null when the type has no variant.</summary>
    internal Podstrela? zapni_podstrelu(int typ)
    {
        pripravit();
        Podstrela? found = null;
        for (int i = 0; i < podstrely.Length; i++)
        {
            var p = podstrely[i];
            if (p.Vlastnosti.typ_strely == typ && found == null) found = p;
            else p.Obj.SetActive(false);
        }
        _aktivna = found;
        aktualna_podstrela = found?.Obj;
        if (found != null)
        {
            found.Obj.SetActive(true);
            if (found.Sprite != null) found.Sprite.Enabled = true;
            found.Stopa?.Clear();
        }
        _do_skrytia_podstrely = -1;
        return found;
    }

    /// <summary>Back in the physics for a fresh shot, with the countdowns cleared.</summary>
    internal void vystrelena()
    {
        zaparkovana = false;
        if (_rb != null) _rb.Simulated = true;
        _vek = 0;
        if (_aktivna != null) { _aktivna.Obj.Transform.LocalScale = Vector2.One; if (_aktivna.Sprite != null) _aktivna.Sprite.Alpha = 1; }
        _do_navratu = -1;
        _do_ohna_vzadu = -1;
        _zastav_iskry = false;
        if (_vlastny_sprite != null) _vlastny_sprite.Enabled = true;
        if (fire_par != null) { fire_par.SortingLayerName = "rex"; fire_par.SortingOrder = -100; }
    }

    protected override void OnStep()
    {
        if (_rb == null || zaparkovana) return;
        if (!v_pohybe) { _rb.Velocity = Vector2.Zero; return; }
        _rb.Velocity = Transform.Right * rychlost + new Vector2(pridavok_rychlosti_x, pridavok_rychlosti_y);
        if (_aktivna?.Sprite != null) _aktivna.Sprite.Enabled = true;
        if (!_moje.on_screen(Transform, OkrajObrazovky))
        {
            deaktivuj_podstrely();
            presun_na_zac();
        }
    }

    protected override void OnFrame()
    {
        if (zaparkovana) return;
        if (_hlava != null) hod_ak_mozno();
        float dt = Engine.Time.DeltaTime;
        if (typ_strely == 13 && v_pohybe) horenie(dt);
        if (_do_ohna_vzadu >= 0 && (_do_ohna_vzadu -= dt) < 0 && fire_par != null)
        {
            fire_par.SortingLayerName = "rex";
            fire_par.SortingOrder = -100;
        }
        if (_do_skrytia_podstrely >= 0 && (_do_skrytia_podstrely -= dt) < 0)
            _aktivna?.Obj.SetActive(false);
        if (_do_navratu >= 0 && (_do_navratu -= dt) < 0)
        {
            if (_zastav_iskry) { _iskra_ps?.Stop(); _ziara_ps?.Stop(); }
            presun_na_zac();
        }
    }

    // a flame puff swells and fades as it flies, and is spent after a second: the flamethrower's reach
    void horenie(float dt)
    {
        _vek += dt;
        float t = MathF.Min(1f, _vek / ZivotOhna);
        if (_aktivna != null)
        {
            _aktivna.Obj.Transform.LocalScale = new Vector2(1 + (NafuknutieOhna - 1) * t);
            if (_aktivna.Sprite != null) _aktivna.Sprite.Alpha = 1 - t * t;
        }
        if (_vek < ZivotOhna) return;
        v_pohybe = false;
        deaktivuj_podstrely();
        _do_navratu = 0;
    }

    /// <summary>Hides the variant at once and switches it off once its trail has faded.</summary>
    public void deaktivuj_podstrely()
    {
        if (_aktivna == null) return;
        if (_aktivna.Sprite != null) _aktivna.Sprite.Enabled = false;
        _do_skrytia_podstrely = DohasinanieStopy;
    }

    /// <summary>
    /// Back to the pool at its parking position, its own sprite on again. The object stays active and
    /// only leaves the physics, so that a shot never rebuilds its body.
    /// </summary>
    public void presun_na_zac()
    {
        v_pohybe = false;
        zaparkovana = true;
        _hlava = null;
        _do_navratu = -1;
        _do_skrytia_podstrely = -1;
        if (_vlastny_sprite != null) _vlastny_sprite.Enabled = true;
        if (_rb != null) { _rb.Velocity = Vector2.Zero; _rb.Simulated = false; }
        _aktivna?.Obj.SetActive(false);
        Transform.Position = new Vector2(povodna_poloha_x, povodna_poloha_y);
    }

    // the body keeps its velocity until the next step, so a hit part is pushed along the flight
    void zastav(float navrat)
    {
        v_pohybe = false;
        _do_navratu = navrat;
    }

    float Navrat => typ_strely == 13 ? NavratPoZasahuOhna : NavratPoZasahu;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!v_pohybe) return;
        var o = other.Owner;
        var name = o.Name;
        bool ohen = typ_strely == 13;

        // a person, upright or as a ragdoll part
        if (moja_strela && !name.Contains("detektor", StringComparison.Ordinal)
            && (name.StartsWith("panko", StringComparison.Ordinal) || name.Contains("_ragdoll", StringComparison.Ordinal)))
        {
            if (!ohen)
            {
                if (blood != null && _blood_ps != null)
                {
                    blood.Transform.Position = new Vector2(o.Transform.Position.X, Transform.Position.Y);
                    _blood_ps.Play();
                }
            }
            else if (fire_par != null && _moje.random_range(1, 3) == 1)
            {
                fire_par.SortingLayerName = "panko_vpredu";
                fire_par.SortingOrder = 9999;
                _do_ohna_vzadu = OhenVpredu;
            }
            zastav(Navrat);
            if (_vlastny_sprite != null) _vlastny_sprite.Enabled = false;
            vyhodnot_trafenie(o);
            deaktivuj_podstrely();
            var pc = o.GetComponent<panko_controller>();
            if (pc != null) pc.aktivny = true;
            return;
        }

        // the T-rex
        if (!moja_strela && o.Layer == TrexLayer)
        {
            if (blood != null && _blood_ps != null)
            {
                blood.Transform.Position = Transform.Position;
                _blood_ps.Play();
            }
            zastav(NavratPoZasahu);
            if (_aktivna?.Sprite != null) _aktivna.Sprite.Enabled = false;
            vyhodnot_trafenie(o);
            deaktivuj_podstrely();
            if (dc.Exists())
            {
                dc!.zivot -= sila_strely;
                if (dc.zivot <= 0) hod_hlavu(dc);
            }
            return;
        }

        // metal: a vehicle body, every third bullet on a wreck, a metal barrel
        var body = other.AttachedRigidBody;
        var bodyObj = body?.Owner;
        if (moja_strela && bodyObj != null
            && (bodyObj.Name == "karoseria"
                || (bodyObj.Name == "vrak" && !ohen && poradove_cislo_strely % 3 == 0)
                || bodyObj.Name.Contains("sud_plechovy", StringComparison.Ordinal)))
        {
            if (!ohen)
            {
                if (iskra != null && _iskra_ps != null)
                {
                    var r = bodyObj.GetComponent<SpriteRenderer>() ?? o.GetComponent<SpriteRenderer>();
                    iskra.Transform.Position = Transform.Position;
                    if (r != null)
                    {
                        _iskra_ps.SortingLayerName = r.SortingLayerName;
                        _iskra_ps.SortingOrder = r.SortingOrder + 5;
                        if (_ziara_ps != null) { _ziara_ps.SortingLayerName = r.SortingLayerName; _ziara_ps.SortingOrder = r.SortingOrder + 4; }
                    }
                    _iskra_ps.Play();
                    _ziara_ps?.Play();
                }
                ps?.zahraj_shot(ZvukyKovu[(int)_moje.random_range(1, 3) - 1]);
                body!.AddForceAtPosition(Transform.Right * 50f, Transform.Position);
            }
            zastav(NavratPoZasahu);
            _zastav_iskry = true;
            vyhodnot_trafenie(bodyObj);
            deaktivuj_podstrely();
            return;
        }

        // the ground stops everything; thin one-way platforms let shots through
        if (o.Tag == "poda" && !other.UsedByEffector)
        {
            if (!ohen) prasni();
            zastav(Navrat);
            if (_vlastny_sprite != null) _vlastny_sprite.Enabled = false;
            deaktivuj_podstrely();
            return;
        }

        // wood
        if (moja_strela && o.Tag == "drevo")
        {
            var roz = o.GetComponent<rozbitie>() ?? o.GetComponentInParent<rozbitie>();
            if (roz != null) roz.zivot -= 20;
            if (!ohen) prasni();
            zastav(Navrat);
            if (_vlastny_sprite != null) _vlastny_sprite.Enabled = false;
            deaktivuj_podstrely();
            if (roz != null)
            {
                roz.zivot -= 20;
                if (roz.zivot <= 0) roz.rozbitie_dreva();
            }
        }
    }

    void prasni()
    {
        if (prach != null && _prach_ps != null)
        {
            prach.Transform.Position = Transform.Position;
            var own = _aktivna?.Sprite;
            if (own != null) { _prach_ps.SortingLayerName = own.SortingLayerName; _prach_ps.SortingOrder = own.SortingOrder + 10; }
            _prach_ps.Play();
        }
        ps?.zahraj_shot("hit_zem");
    }

    // the head to throw once the T-rex's ragdoll has come in (it follows the death a moment later)
    [NotCloned] RigidBody? _hlava;
    Vector2 _hod_hlavy;

    void hod_hlavu(dino_controller rex)
    {
        _hlava = (rex.trex_ragdoll ?? rex.Owner.Find("trex_ragdoll"))?.Find("head")?.GetComponent<RigidBody>();
        _hod_hlavy = new Vector2(_moje.random_range(-300, 300), 300);
        hod_ak_mozno();
    }

    void hod_ak_mozno()
    {
        if (_hlava == null) return;
        if (!_hlava.Exists()) { _hlava = null; return; }
        if (!_hlava.IsActiveAndEnabled || !_hlava.Simulated) return;
        _hlava.AddForce(_hod_hlavy);
        _hlava = null;
    }

    int TrexLayer => _trexLayer;
    [NotCloned] int _trexLayer;

    /// <summary>Applies this shot's damage to <paramref name="trafeny"/>: a vehicle body, a person, a ragdoll part or the T-rex.</summary>
    public void vyhodnot_trafenie(SceneObject trafeny)
    {
        var name = trafeny.Name;
        bool ohen = typ_strely == 13;
        if (name.Contains("karoseria", StringComparison.Ordinal))
        {
            var auto = trafeny.Parent?.GetComponent<auto_skript>();
            if (auto != null) auto.zivot -= sila_strely / auto.koef_vydrz;
        }
        if (name.StartsWith("panko", StringComparison.Ordinal))
        {
            var pc = trafeny.GetComponent<panko_controller>();
            if (pc != null)
            {
                pc.zivot -= sila_strely / Vydrz(trafeny);
                if (ohen) flames_skript.zapal(pc.flames);
                else
                {
                    var bones = pc.bones ?? trafeny.Find("bones");
                    if (bones != null) pc.panko_bolest(bones);
                }
            }
        }
        if (name.Contains("_ragdoll", StringComparison.Ordinal))
        {
            var owner = trafeny.GetComponent<target_skript>()?.target;
            var pc = owner?.GetComponent<panko_controller>();
            if (pc != null)
            {
                pc.zivot -= sila_strely / Vydrz(owner!);
                if (pc.zivot <= 0)
                {
                    if (ohen) { pc.smrt_uhorenim = true; flames_skript.zapal(pc.flames); }
                    SpriteBuffer.Clear();
                    trafeny.GetComponentsInChildren(SpriteBuffer);
                    for (int i = 0; i < SpriteBuffer.Count; i++)
                    {
                        var t = SpriteBuffer[i].Transform;
                        if (ohen) { if (_moje.random_range(1, 2) == 1) _moje.opekacka(t); }
                        else if (_moje.random_range(1, 5) == 1) _moje.krvavnicka(t);
                    }
                    SpriteBuffer.Clear();
                }
            }
            var part = trafeny.GetComponent<RigidBody>();
            var v = _rb != null ? _rb.Velocity : Vector2.Zero;
            part?.AddForceAtPosition(new Vector2(v.X * 3f, 250f), Transform.Position);
        }
        if (trafeny.Layer == TrexLayer && dc.Exists()) dc!.rex_bolest();
    }

    static float Vydrz(SceneObject person) => person.GetComponent<nastav_panka_skript>()?.koef_vydrz ?? 1f;
}
