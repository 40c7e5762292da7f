using System.Globalization;
using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.enemies;

/// <summary>
/// A vehicle's life on its root: the colour variant, the engine's pitch, burning below half life, the
/// wreck-and-explosion sequence at zero life, the destroy goal and being squashed under the T-rex's heel.
/// It does not drive the vehicle. Damage sources lower <see cref="zivot"/> directly; the destruction
/// follows in this component's next physics step.
/// </summary>
public sealed class auto_skript : Component
{
    /// <summary>The next colour variant of the shared rotation; the level controller seeds it when a level starts.</summary>
    public static int cislo_farby_auta = 1;

    /// <summary>0 takes the next variant of the rotation; a positive number forces that variant.</summary>
    public int vynutena_farba;
    /// <summary>A truck: too large to swallow, only bitten, never squashed.</summary>
    public bool kamion;
    /// <summary>Neither swallowed nor bitten.</summary>
    public bool nekusnutelne;
    /// <summary>The colour variant shown (the mouth draws a swallowed car in it).</summary>
    public int farba_auta;
    public float zivot = 100;
    public float koef_vydrz = 1;

    public SceneObject? karo;
    public ParticleSystem? flames;
    public SceneObject? vrak;
    public SceneObject? bordel;
    public SceneObject? vybuch_moj;
    public int pocet_farieb;
    public SceneObject? rex;
    public dotyk_pata? dotyk_pata;
    public AudioSource? motor;
    public dino_controller? dc;
    [NotCloned] public RigidBody? karo_rb;
    /// <summary>Set once the destruction has run: it runs once per vehicle.</summary>
    [NotCloned] public bool znicene;

    public const float FlamesBelow = 50f;
    public const int WreckScore = 200;
    public static readonly Vector2 WreckPush = new(0, 300);
    public const float WreckTorque = -200f, WreckTorqueDelay = 0.15f;

    protected override void OnFirstRun()
    {
        karo = Owner.Find("karoseria");
        if (karo == null)
        {
            // nothing to show, burn or wreck: the life is all there is
            Log.Warn($"'{Owner.Path}' has no body 'karoseria'; its life takes damage but nothing follows from it");
            Enabled = false;
            return;
        }
        karo_rb = karo.GetComponent<RigidBody>() ?? karo.GetComponentInParent<RigidBody>();
        flames = karo.Find("flames")?.GetComponent<ParticleSystem>();
        vrak = karo.Find("vrak");
        vybuch_moj = karo.Find("vybuch_moj");
        // a body without its fire, wreck or explosion still lives and dies, it just shows less
        if (flames == null || vrak == null || vybuch_moj == null)
            Log.Warn($"'{Owner.Path}' lacks {(flames == null ? "'karoseria/flames' " : "")}{(vrak == null ? "'karoseria/vrak' " : "")}{(vybuch_moj == null ? "'karoseria/vybuch_moj'" : "")}");
        bordel = Engine.FindRequired("bordel");
        motor = karo.Find("motor")?.GetComponent<AudioSource>();
        rex = Engine.Find("trex");
        dc = rex?.GetComponent<dino_controller>();
        dotyk_pata = rex?.Find("trex_anim/iks/r_foot_ik/r_toes_ik/detektor_pata")?.GetComponent<dotyk_pata>();

        nastav_farbu();
        registruj_ciel();
    }

    /// <summary>Shows one colour variant: the forced one, or the next of the shared rotation.</summary>
    public void nastav_farbu()
    {
        if (karo == null) return;
        if (vynutena_farba > 0)
        {
            ukaz_farbu(vynutena_farba);
            farba_auta = vynutena_farba;
            return;
        }
        pocet_farieb = 0;
        foreach (var c in karo.Children)
            if (c.Name.StartsWith("farba", StringComparison.Ordinal)) pocet_farieb++;
        if (pocet_farieb < cislo_farby_auta) cislo_farby_auta = 1;
        if (cislo_farby_auta <= 0) cislo_farby_auta = 1;
        ukaz_farbu(cislo_farby_auta);
        farba_auta = cislo_farby_auta;
        cislo_farby_auta++;
        if (cislo_farby_auta > pocet_farieb) cislo_farby_auta = 1;
    }

    void ukaz_farbu(int cislo)
    {
        foreach (var c in karo!.Children)
            if (c.Name.StartsWith("farba", StringComparison.Ordinal))
                c.SetActive(cislo_farby(c.Name) == cislo);
    }

    /// <summary>The variant number in the last two characters of a "farbaNN" name (−1 when they are not digits).</summary>
    public static int cislo_farby(string meno)
        => int.TryParse(_moje.last_characters(meno, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;

    /// <summary>Whether a vehicle of this name is a goal of the level's destroy target when it starts.</summary>
    public static bool je_ciel(string meno) =>
        meno.Contains("teplaren", StringComparison.Ordinal) && !meno.Contains("samostrel", StringComparison.Ordinal)
        || meno.Contains("tank", StringComparison.Ordinal) || meno.Contains("bulldozer", StringComparison.Ordinal)
        || meno.Contains("bombarder", StringComparison.Ordinal) || meno.Contains("monster", StringComparison.Ordinal);

    /// <summary>Whether destroying a vehicle of this name counts towards the destroy target.</summary>
    public static bool pocita_sa_znicenie(string meno) =>
        je_ciel(meno) || meno.Contains("transporter", StringComparison.Ordinal) || meno.Contains("tahac", StringComparison.Ordinal);

    void registruj_ciel()
    {
        // a level without a top border has no ceiling to stand above
        var top = Engine.Find("border_top");
        bool pod_stropom = top == null || Transform.Position.Y < top.Transform.Position.Y;
        if (pod_stropom && je_ciel(Owner.Name)) _game.to_destroy++;
    }

    protected override void OnStep()
    {
        if (znicene) return;
        if (motor != null)
        {
            float s = karo_rb != null ? karo_rb.Velocity.Length() : 0;
            motor.Pitch = 0.6f + 1.4f * MathF.Min(s / 10f, 1f);
        }
        if (zivot < FlamesBelow && flames != null && !flames.IsPlaying) flames.Play();
        if (zivot <= 0)
        {
            znic();
            return;
        }
        detekuj_rozpucenie();
    }

    /// <summary>A car body under the landing T-rex's heel is squashed: its life drops to 0.</summary>
    public void detekuj_rozpucenie()
    {
        var squashed = dotyk_pata?.rozpucenec;
        if (squashed != null && karo != null && squashed.Owner == karo && !kamion) zivot = 0;
    }

    /// <summary>The wreck, the explosion and the score; the vehicle root goes.</summary>
    void znic()
    {
        znicene = true;
        var game = _game.Current;
        bordel ??= Engine.FindRequired("bordel");
        if (game != null && game.boss_level)
        {
            if (dc != null) dc.predmet_na_kukanie_po_well_done = vrak;
            var pasy = Owner.Find("pasy");
            if (pasy != null && pasy.Parent == Owner) uvolni_pasy(pasy);
        }

        var pasazieri = Owner.Parent?.Find("pasazieri");
        if (pasazieri != null && pasazieri.Parent == Owner.Parent && pasazieri.ChildCount > 0)
        {
            Log.Info("mam pasazierov");
            pasazieri.GetComponent<pasazieri_skript>()?.vypusti_pasazierov(true);
        }

        game?.pridaj_score(WreckScore, (vrak ?? karo!).Transform.Position + new Vector2(0, 2), true);

        var group = Owner.GetComponent<SortingGroup>();
        if (group != null) Engine.Destroy(group);

        if (vrak != null)
        {
            vrak.SetParent(bordel, keepWorld: true);
            vrak.SetActive(true);
        }

        // a transporter registers itself as a goal whatever it is called, so its wreck counts whatever it is called
        if (pocita_sa_znicenie(Owner.Name) || GetComponent<transporter_skript>() != null) _game.pocet_destroyed++;

        var wreckBody = vrak?.GetComponent<RigidBody>();
        if (wreckBody != null)
        {
            wreckBody.AddForce(WreckPush);
            Engine.Tweens.DelayedCall(WreckTorqueDelay, () => { if (wreckBody.Exists()) wreckBody.AddTorque(WreckTorque); }, vrak);
        }

        if (vybuch_moj != null)
        {
            vybuch_moj.SetParent(bordel, keepWorld: true);
            vybuch_moj.SetActive(true);
        }

        Engine.Destroy(Owner);
    }

    /// <summary>A boss's tracks stay behind as loose pieces on the ground layer, some of them coming apart.</summary>
    void uvolni_pasy(SceneObject pasy)
    {
        pasy.SetParent(bordel, keepWorld: true);
        foreach (var c in pasy.Children)
        {
            var r = c.GetComponent<Renderer>();
            if (r != null)
            {
                r.SortingLayerName = "poda";
                r.SortingOrder -= 200;
            }
            var j = c.GetComponent<Joint2D>();
            if (j != null && _moje.random_range(1, 3) == 1) Engine.Destroy(j);
        }
    }
}
