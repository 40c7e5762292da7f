using System.Globalization;
using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Game.util;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.Tween;
using Tavuko.Platform.UI;

namespace Tavuko.Game.trex;

// The weapons the T-rex has collected: the list of entries (the last one is in use), the ammunition
// counters and their bars, the reloading pause after a switch, dropping an empty gun.
public sealed partial class dino_controller
{
    public const string Ziadna = "none", Minigun = "minigun", Firegun = "firegun", Lasergun = "lasergun", Rocketgun = "rocketgun";

    /// <summary>
    /// Weapons collected, oldest first: each entry is the weapon's name, a space and its shots
    /// ("minigun 400"). The last entry is the weapon in use.
    /// </summary>
    public List<string> weapon_bary_string = new();
    /// <summary>The bar of each entry, at the entry's index.</summary>
    public List<SceneObject?> weapon_bary = new();
    /// <summary>The weapon in use: "none", "minigun", "firegun", "lasergun" or "rocketgun".</summary>
    public string zbran_rex = Ziadna;
    public bool faza_nabijania;
    public bool prve_nastavenie_zbrane = true;
    public int pocet_striel_minigun, pocet_striel_lasergun, pocet_striel_firegun, pocet_rakiet;
    public int pocet_striel_minigun_original, pocet_striel_lasergun_original, pocet_striel_firegun_original;
    [NotCloned] public SceneObject? firebar, ammobar, laserbar, rocketbar;
    [NotCloned] public SceneObject? minigun, lasergun, rocketgun;

    /// <summary>Seconds of the reloading pause after a switch.</summary>
    public const float TrvanieNabijania = 0.7f;
    /// <summary>Seconds a dry weapon stays on "none" before it is retired.</summary>
    public const float OneskorenieVymeny = 0.3f;
    /// <summary>Anchored y of the first weapon bar (under the life bar) and the step between bars.</summary>
    public const float WeaponBarTop = -90f, WeaponBarKrok = -45f;
    /// <summary>Fuel left when the flamethrower starts smoking.</summary>
    public const int VarovaniePaliva = 20;

    [NotCloned] bar3_skript? _fireBar, _ammoBar, _laserBar;
    [NotCloned] pocetbar_skript? _rocketBar;
    [NotCloned] ParticleSystem? _smokeVHube, _iskraOdpadni;
    [NotCloned] PlaySound? _zvukyZbrane;
    [NotCloned] set_cursor? _kurzor;

    // the order bars are matched to entries in
    static readonly string[] PoradieZbrani = { Firegun, Minigun, Lasergun, Rocketgun };

    /// <summary>Finds the bars, guns and effects, and sets up the start weapons silently.</summary>
    public void nastav_zbrane_na_zaciatku()
    {
        firebar = Engine.Find("Canvas/scalovacka/firebar");
        ammobar = Engine.Find("Canvas/scalovacka/ammobar");
        laserbar = Engine.Find("Canvas/scalovacka/laserbar");
        rocketbar = Engine.Find("Canvas/scalovacka/rocketbar");
        _fireBar = firebar?.GetComponent<bar3_skript>();
        _ammoBar = ammobar?.GetComponent<bar3_skript>();
        _laserBar = laserbar?.GetComponent<bar3_skript>();
        _rocketBar = rocketbar?.GetComponent<pocetbar_skript>();
        minigun = Owner.Find("trex_anim/hips/minigun");
        lasergun = Owner.Find("trex_anim/hips/lasergun");
        rocketgun = Owner.Find("trex_anim/hips/rocketgun");
        _iskraOdpadni = Owner.Find("trex_anim/hips/iskra_odpadni")?.GetComponent<ParticleSystem>();
        _smokeVHube = Owner.Find("trex_anim/hips/spine/neck/head/smoke_v_hube")?.GetComponent<ParticleSystem>();
        _zvukyZbrane = Owner.Find("gramec")?.GetComponent<PlaySound>();
        // bars of weapons the T-rex does not carry stay out of sight
        for (int i = 0; i < PoradieZbrani.Length; i++)
            if (polozka_podla_substring(PoradieZbrani[i]) < 0) Bar(PoradieZbrani[i])?.SetActive(false);
        nastav_weapon_bary();
        nastav_zbran_rex();
    }

    SceneObject? Bar(string zbran) => zbran switch
    {
        Firegun => firebar, Minigun => ammobar, Lasergun => laserbar, Rocketgun => rocketbar, _ => null,
    };

    /// <summary>The entries of <see cref="weapon_bary_string"/>, oldest first (an empty list when none was set).</summary>
    public List<string> polozky() => weapon_bary_string ??= new();

    /// <summary>Index of the first entry containing <paramref name="sub"/>, or −1.</summary>
    public int polozka_podla_substring(string sub)
    {
        var p = polozky();
        for (int i = 0; i < p.Count; i++)
            if (p[i].Contains(sub, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Removes the first entry containing <paramref name="sub"/>, if any.</summary>
    public void vymaz_polozku_podla_substring(string sub)
    {
        int i = polozka_podla_substring(sub);
        if (i < 0) return;
        polozky().RemoveAt(i);
    }

    /// <summary>The shots an entry holds: the entry without the weapon's name, read as a whole number; 0 when it is not one.</summary>
    public static int naboje_polozky(string polozka, string zbran)
    {
        var rest = polozka.Replace(zbran, "", StringComparison.Ordinal).Trim();
        return int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>Reads the counters from the entries, gives every entry its bar and lays the bars out; the last entry's weapon is in use.</summary>
    public void nastav_weapon_bary()
    {
        var entries = polozky();
        weapon_bary.Clear();
        for (int i = 0; i < entries.Count; i++) weapon_bary.Add(null);
        for (int w = 0; w < PoradieZbrani.Length; w++)
        {
            var zbran = PoradieZbrani[w];
            int i = polozka_podla_substring(zbran);
            if (i < 0) continue;
            int n = naboje_polozky(entries[i], zbran);
            switch (zbran)
            {
                case Firegun: pocet_striel_firegun = pocet_striel_firegun_original = n; break;
                case Minigun: pocet_striel_minigun = pocet_striel_minigun_original = n; break;
                case Lasergun: pocet_striel_lasergun = pocet_striel_lasergun_original = n; break;
                case Rocketgun:
                    pocet_rakiet = n;
                    if (rocketbar != null)
                    {
                        rocketbar.SetActive(true);
                        if (_rocketBar != null) { _rocketBar.pocet = pocet_rakiet; _rocketBar.nastav_polozky(); }
                    }
                    break;
            }
            var bar = Bar(zbran);
            if (bar != null) { bar.SetActive(true); if (bar.GetComponent<bar3_skript>() is { } b3) b3.hodnota = n > 0 ? 100 : 0; }
            weapon_bary[i] = bar;
        }
        if (weapon_bary.Count > 0)
        {
            var last = weapon_bary[^1];
            zbran_rex = last == firebar ? Firegun : last == ammobar ? Minigun : last == laserbar ? Lasergun : last == rocketbar ? Rocketgun : zbran_rex;
        }
        int k = 0;
        for (int i = 0; i < weapon_bary.Count; i++)
        {
            var bar = weapon_bary[i];
            if (bar == null) continue;
            posun_bar(bar, WeaponBarTop + WeaponBarKrok * k, 0.5f, 0.25f * k);
            k++;
        }
    }

    /// <summary>Shows the gun in use; after a switch (not the level's first set-up) it blinks, reloads and pauses.</summary>
    public void nastav_zbran_rex()
    {
        minigun?.SetActive(false);
        lasergun?.SetActive(false);
        rocketgun?.SetActive(false);
        bool tichy = prve_nastavenie_zbrane;
        switch (zbran_rex)
        {
            case Firegun:
                if (!tichy) { _zvukyZbrane?.zahraj_shot("reload"); nabijaj(); }
                break;
            case Minigun:
                minigun?.SetActive(true);
                if (!tichy && minigun != null) { _moje.blikni(minigun, 2); _zvukyZbrane?.zahraj_shot("reload"); }
                break;
            case Lasergun:
            case Rocketgun:
                var gun = zbran_rex == Lasergun ? lasergun : rocketgun;
                gun?.SetActive(true);
                if (!tichy)
                {
                    if (gun != null) _moje.blikni(gun, 2);
                    _zvukyZbrane?.zahraj_shot("reload");
                    nabijaj();
                }
                break;
        }
        bool remene = zbran_rex is Minigun or Lasergun or Rocketgun;
        for (int i = 0; i < opasky.Count; i++) opasky[i].SetActive(remene);
        prve_nastavenie_zbrane = false;
    }

    [NotCloned] Action? _koniecNabijania;

    void nabijaj()
    {
        faza_nabijania = true;
        _koniecNabijania ??= () => faza_nabijania = false;
        Engine.Tweens.DelayedCall(this, TrvanieNabijania, _koniecNabijania);
    }

    /// <summary>Each frame: the bar of the weapon in use follows its counter; a weapon that ran dry is retired.</summary>
    public void nastav_hodnoty_weaponbary()
    {
        switch (zbran_rex)
        {
            case Lasergun:
                if (_laserBar != null) _laserBar.hodnota = Percento(pocet_striel_lasergun, pocet_striel_lasergun_original);
                if (pocet_striel_lasergun <= 0) vymen_prazdnu(Lasergun, true);
                break;
            case Minigun:
                if (_ammoBar != null) _ammoBar.hodnota = Percento(pocet_striel_minigun, pocet_striel_minigun_original);
                if (pocet_striel_minigun <= 0) vymen_prazdnu(Minigun, true);
                break;
            case Firegun:
                if (_fireBar != null) _fireBar.hodnota = Percento(pocet_striel_firegun, pocet_striel_firegun_original);
                if (pocet_striel_firegun == VarovaniePaliva && _smokeVHube is { IsPlaying: false }) _smokeVHube.Play();
                if (pocet_striel_firegun <= 0)
                {
                    _smokeVHube?.Stop();
                    vymen_prazdnu(Firegun, false);
                }
                break;
        }
    }

    static float Percento(int n, int original) => original > 0 ? n * 100f / original : 0f;

    [NotCloned] Action? _vymenaMinigun, _vymenaLasergun, _vymenaFiregun;

    // the weapon in use ran dry: "none" at once, and a moment later it is gone and the one before comes out
    void vymen_prazdnu(string zbran, bool odpadne)
    {
        _zvukyZbrane?.zahraj_shot("minigun_stop2");
        zbran_rex = Ziadna;
        ref var a = ref zbran == Minigun ? ref _vymenaMinigun : ref zbran == Lasergun ? ref _vymenaLasergun : ref _vymenaFiregun;
        a ??= () => vyrad_zbran(zbran, odpadne);
        Engine.Tweens.DelayedCall(this, OneskorenieVymeny, a);
    }

    /// <summary>Retires a weapon: drops its gun when it has one, removes its entry, brings out the one before and moves its bar out of sight.</summary>
    public void vyrad_zbran(string zbran, bool odpadne)
    {
        if (odpadne) odpadni_zbran(zbran);
        vymaz_polozku_podla_substring(zbran);
        nastav_weapon_bary();
        nastav_zbran_rex();
        var bar = Bar(zbran);
        if (bar != null) posun_bar(bar, 100, 1f, 0);
    }

    /// <summary>
    /// Slides a bar to the anchored height <paramref name="y"/>. Only y is tweened, and it starts from the
    /// height the bar has when the slide begins: a bar that has just come in is laid out by then.
    /// </summary>
    void posun_bar(SceneObject bar, float y, float cas, float oneskorenie)
    {
        var rect = bar.GetComponent<UiRect>();
        if (rect == null) return;
        Engine.Tweens.Cancel(bar);
        float from = float.NaN;
        Engine.Tweens.Value(bar, 0f, 1f, cas, t =>
        {
            if (float.IsNaN(from)) from = rect.AnchoredPosition.Y;
            var a = rect.AnchoredPosition;
            rect.AnchoredPosition = new Vector2(a.X, from + (y - from) * t);
        }).SetDelay(oneskorenie);
    }

    /// <summary>Drops a copy of the carried gun: it falls, spins away and fades out in "bordel".</summary>
    public SceneObject? odpadni_zbran(string zbran)
    {
        var gun = zbran switch { Minigun => minigun, Lasergun => lasergun, Rocketgun => rocketgun, _ => null };
        if (!gun.Exists()) return null;
        var t = gun!.Transform;
        var clone = Engine.Instantiate(gun, t.Position, t.Rotation);
        clone.Transform.LocalTurnedY = t.TurnedY;
        clone.Transform.LocalScale = t.LossyScale;
        clone.Transform.Position = t.Position;
        clone.Transform.Rotation = t.Rotation;
        clone.Name = gun.Name;
        // the copy is only a falling piece: no behaviour, no barrel animation
        foreach (var c in clone.Components)
            if (c is not RigidBody and not Collider and not Renderer and not SortingGroup) c.Enabled = false;
        var rb = clone.GetComponent<RigidBody>();
        if (rb != null) { rb.BodyType = RigidBodyType.Dynamic; rb.Simulated = true; }
        var hlaven = clone.Find("hlaven");
        var hrb = hlaven?.GetComponent<RigidBody>();
        if (hrb != null) { hrb.BodyType = RigidBodyType.Dynamic; hrb.Simulated = true; }
        if (hlaven != null)
            foreach (var c in hlaven.Components)
                if (c is not RigidBody and not Collider and not Renderer and not SortingGroup and not Joint2D) c.Enabled = false;
        clone.Find("opasok")?.SetActive(false);
        var bordel = Engine.Find("bordel");
        if (bordel != null) clone.SetParent(bordel, keepWorld: true);
        clone.SetActive(true);
        _moje.zmen_hladinu(clone, "poda");
        rb?.AddTorque(1000);
        _iskraOdpadni?.Play();
        _zvukyZbrane?.zahraj_shot("metal_break2");
        Engine.Tweens.Alpha(clone, 0, 2f, withChildren: true).SetDelay(1.5f);
        return clone;
    }

    /// <summary>Guns hold their fire while the pointer is on a button, while the pause menu is in, or while the mouth bites, chews, swallows or spits.</summary>
    public bool strielanie_zakazane()
    {
        if (_game.options_menu_prislo) return true;
        // a level's camera may get its cursor later than the T-rex first runs
        if (!_kurzor.Exists()) _kurzor = set_cursor.OfMainCamera(Engine);
        // the hand counts while the pointer really is over a control: a button that goes away under the
        // pointer sends no exit, and its hand must not hold the fire from then on
        if (_kurzor is { ruka: true } && Engine.Input.PointerOverControl) return true;
        var huba = anim_huba;
        if (huba == null || !huba.IsActiveAndEnabled || huba.Controller == null) return false;
        return !huba.IsInState("huba_zatvorena") && !huba.IsInState("huba_otvorena");
    }

    /// <summary>At the level's end the weapon bars fly up one after another and the score text goes.</summary>
    public void weapon_bary_odid()
    {
        int k = 0;
        for (int i = 0; i < weapon_bary.Count; i++)
        {
            var bar = weapon_bary[i];
            if (bar == null) continue;
            posun_bar(bar, 60, 0.5f, 0.35f * k);
            k++;
        }
        Engine.Find("Canvas/score_txt")?.SetActive(false);
    }
}
