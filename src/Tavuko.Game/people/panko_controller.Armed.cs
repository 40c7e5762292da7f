/*
 * Turns an armed person toward its target, tilts its weapon pivot, holds its distance and decides
 * when to fire. The state lives in nastav_panka_skript: typ_zbran 0 means unarmed, and stratenec
 * means the gun lies loose, which blocks firing and makes puska_ragdoll the target instead of
 * mieritko. nastav_zbran has to find the pivot, gun and muzzle before aiming or shooting can do
 * anything. odhod_zbran leaves a copy in puska_ragdoll, zbran_chod_k_puske walks to it and starts
 * the pick-up, and a delayed call together with zober_pusku ends the loose state.
 */
using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.util;
using Tavuko.Game.weapons;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.people;

// The armed half of a person: turning to the T-rex's head, aiming, keeping a distance band, firing
// single shots, bursts, pellet fans and rockets, dropping the gun in a fall and fetching it again.
public sealed partial class panko_controller
{
    public Transform? zbran, zbran_akt;
    /// <summary>
    /// puska stays under the hand even after a drop, while puska_ragdoll is the loose copy. Either
    /// can be destroyed during play, so they are tested with Exists() before use.
    /// </summary>
    public SceneObject? puska, ustie, puska_ragdoll;
    public vytvor_strely_skript? strely_skript;
    /// <summary>
    /// Counts down in fixed-step time; a fire decision falls due once it drops below zero.
    /// </summary>
    public float timer_strielanie;
    /// <summary>Seconds between fire decisions.</summary>
    public float timer_strielanie_default = 0.4f;
    public bool striela_davku;
    /// <summary>
    /// Starts far in the past so the first rocket passes the MedziRaketami test even at game time
    /// 0.
    /// </summary>
    public float cas_posledneho_vystrelu_rakety = -1000f;
    public bool zbran_poriadne_nastavena;
    /// <summary>
    /// Set on reaching the gun, which keeps the pick-up from being triggered again on later steps;
    /// cleared by zober_pusku or by a fall.
    /// </summary>
    public bool berem_pusku;
    /// <summary>
    /// True while the loose gun is to follow the hand, from zapni_dvihanie_pusky until zober_pusku
    /// or a fall.
    /// </summary>
    public bool dvihanie_pusky;
    public Transform? cumitko;

    /// <summary>Below this T-rex life nobody fires any more.</summary>
    public const float KoniecStrielania = -25f;
    /// <summary>Seconds between two rockets of one shooter at least.</summary>
    public const float MedziRaketami = 2f;
    /// <summary>Degrees between the pellets of a fan.</summary>
    public const float UholBroku = 6f;
    /// <summary>Seconds from the start of the pick-up until the person is armed again.</summary>
    public const float CasZdvihnutia = 0.55f;

    /// <summary>
    /// Indexed by typ_zbran, so the empty entry 0 keeps the weapon numbers lined up with their
    /// sounds.
    /// </summary>
    static readonly string[] ZvukyZbrani = { "", "vystrel01", "vystrel02", "vystrel03", "vystrel04", "vystrel05", "vystrel06", "vystrel08" };

    [NotCloned] Animator? _zbranAnim;
    /// <summary>
    /// Built on first use and reused, so repeated bursts and pick-ups create no new delegates. Each
    /// is bound to one person, so a copied person needs its own.
    /// </summary>
    [NotCloned] Action? _vystrelZDavky, _koniecDavky, _koniecZdvihnutia;

    int TypZbranu => nastavenie?.typ_zbran ?? 0;
    bool Stratenec => nastavenie is { stratenec: true };
    bool DviahaPusku => berem_pusku || anim_isplaying(ZoberPusku);

    /// <summary>Finds the weapon pivot, the weapon of the current kind, its gun and muzzle.</summary>
    public void nastav_zbran()
    {
        var n = nastavenie ?? GetComponent<nastav_panka_skript>();
        zbran = Owner.Find(nastav_panka_skript.Zbran)?.Transform;
        // An unarmed person still resolves to kind "01", the same fallback nastav_stringy uses.
        var kind = n is { typ_zbran: > 0 } ? n.typ_zbran_string : "01";
        zbran_akt = zbran?.Owner.Find("zbran" + kind)?.Transform;
        puska = zbran_akt?.Owner.Find("w_arm_bone/w_lowerarm_bone/w_hand_bone/puska");
        ustie = puska?.Find("ustie");
        _zbranAnim = zbran_akt?.Owner.GetComponent<Animator>();
    }

    partial void zbran_prvy_beh()
    {
        // Without a "strely" object this stays null: shots then play their animation and sound but
        // launch nothing.
        strely_skript = Engine.Find("strely")?.GetComponent<vytvor_strely_skript>();
        nastav_zbran();
        timer_strielanie = 0;
    }

    // ---------------- facing and aiming ----------------

    void otoc_sa(bool doprava)
    {
        // The flag and the mirrored X scale must change together, because the aiming code corrects
        // its angles by facing_right.
        facing_right = doprava;
        Transform.LocalScale = new Vector2(doprava ? 1 : -1, 1);
    }

    partial void zbran_orientacia()
    {
        var pos = Transform.Position;
        if (!Stratenec)
        {
            if (DviahaPusku || mieritko == null) return;
            var m = mieritko.Position;
            // A target level with or above the person must pass 0.5 beyond its centre before it
            // turns, which stops flicker. At X 10 it turns left below 9.5 and back right above
            // 10.5; for a lower target the margin is 0.
            float h = m.Y < pos.Y ? 0 : 0.5f;
            if (facing_right && m.X < pos.X - h) otoc_sa(false);
            else if (!facing_right && m.X > pos.X + h) otoc_sa(true);
            return;
        }
        // The loose gun may have been destroyed while its owner was after it, which leaves nothing
        // to fetch.
        if (!puska_ragdoll.Exists())
        {
            odzbroj_sa();
            return;
        }
        var g = puska_ragdoll!.Transform.Position;
        if (g.X < pos.X - 0.1f) { if (facing_right) otoc_sa(false); }
        else if (g.X > pos.X + 0.1f) { if (!facing_right) otoc_sa(true); }
    }

    // the gun is gone or out of reach: a civilian from now on
    void odzbroj_sa()
    {
        // Changes only the values; zbran_chod_k_puske follows it with nastav_ruky and
        // nastav_hladiny to update arms and sorting.
        var n = nastavenie!;
        n.stratenec = false;
        n.typ_zbran = 0;
        n.typ_zbran_string = "00";
    }

    partial void zbran_mierenie()
    {
        var n = nastavenie;
        if (n == null || !n.kukanie_na_rexa || zbran == null) return;
        cumitko = n.stratenec && puska_ragdoll.Exists() ? puska_ragdoll!.Transform : mieritko;
        if (cumitko == null) return;
        var piv = zbran.Position;
        var t = cumitko.Position;
        // This close to the pivot, a tiny movement would swing the angle wildly, so the last pose
        // is kept.
        if (Vector2.Distance(t, piv) < 0.2f) return;
        float a = MathF.Atan2(t.Y - piv.Y, t.X - piv.X) * (180f / MathF.PI);
        // Facing left the rig is mirrored, so the angle is measured from the left and brought back
        // to at most 180. A target up and to the left at 135° gives 315, then -45; one straight to
        // the left gives 180, then 360, then 0.
        if (!facing_right) a += 180f;
        if (a > 180f) a -= 360f;
        // Zeroed rather than returning early, so the pivot, head and body still go back to level
        // when the person has no weapon.
        if (n.typ_zbran == 0) a = 0;
        zbran.Rotation = a;
        // this rig's head rests upright, so it takes half the aim on top of its rest pose
        if (head != null) head.Rotation = a * 0.5f;
        // The body leans a quarter of the aim: at 40° the pivot gets 40, the head 20 and the body
        // 10.
        if (bones != null) bones.Transform.Rotation = a * 0.25f;
    }

    // ---------------- keeping distance ----------------

    bool RexZivy => dc == null || dc.zivot > 0;

    partial void zbran_polohovanie()
    {
        var n = nastavenie!;
        var body = rb;
        if (n.typ_zbran == 0 || padanie || n.statik || n.stratenec || anim_isplaying(ZoberPusku) || body == null || mieritko == null) return;
        bool zivy = RexZivy;
        if (!zivy && !_moje.on_screen(Transform, 10)) return;

        casovac_nastavenia_vzd += Time.FixedDeltaTime;
        // After three seconds a random draw is made each step, so people re-space at irregular
        // moments. The timer restarts only on a hit, and the wider range after the T-rex's death
        // makes hits rarer.
        if (casovac_nastavenia_vzd > 3 && ((zivy && _moje.random_range(1, 4) == 1) || (!zivy && _moje.random_range(1, 25) == 1)))
        {
            casovac_nastavenia_vzd = 0;
            zoradovac_pankov?.nastav_vzdialenosti(Owner);
        }
        // One extra re-spacing per person once well_done_vybehlo is set; the flag stops it
        // repeating every step.
        if (_game.well_done_vybehlo && !panko_po_well_done_zoradeny)
        {
            panko_po_well_done_zoradeny = true;
            zoradovac_pankov?.nastav_vzdialenosti(Owner);
        }
        // Comes after the re-spacing calls so that this narrow band overrides whatever distances
        // they set.
        if (n.samovrah) { vzd_min = 0; vzd_max = 0.5f; }

        smer = facing_right ? 1 : -1;
        float d = MathF.Abs(mieritko.Position.X - Transform.Position.X);
        if (!zivy)
        {
            max_rychlost = 1;
            // Only the horizontal speed is cleared, so falling continues as usual.
            if (anim_isplaying(Run)) body.Velocity = new Vector2(0, body.Velocity.Y);
        }
        // With a band of 2 to 6, a person beyond 6 is pushed forward, one between 2 and 4 has its
        // forward motion stopped, and one nearer than 2 is pushed back. Between 4 and 6 it coasts,
        // so it settles inside the band instead of swinging about its edge.
        if (d > vzd_max && rychlost < max_rychlost) body.AddForce(new Vector2(20 * smer, 0));
        if (rychlost > max_rychlost) Obmedz(body, max_rychlost);
        vzd_stred = (vzd_min + vzd_max) / 2;
        if (d > vzd_min && d < vzd_stred && body.Velocity.X * smer > 0) body.Velocity = new Vector2(0, body.Velocity.Y);
        if (d < vzd_min)
        {
            body.AddForce(new Vector2(-20 * smer, 0));
            if (rychlost > max_rychlost_dozadu) Obmedz(body, max_rychlost_dozadu);
        }
    }

    static void Obmedz(RigidBody body, float max)
    {
        // Scales both axes, so the direction is kept: (3, 4) limited to 2 becomes (1.2, 1.6). The
        // length becomes exactly max, even from below, so callers check the speed first. The zero
        // test avoids dividing by zero.
        var v = body.Velocity;
        float len = v.Length();
        if (len > 0) body.Velocity = v / len * max;
    }

    // ---------------- firing ----------------

    partial void zbran_strielanie()
    {
        var n = nastavenie!;
        if (n.typ_zbran == 0 || padanie || n.stratenec || anim_isplaying(ZoberPusku) || _game.well_done_vybehlo) return;
        if (!_moje.on_screen(Transform, 2)) return;
        // The limit lies below zero, so shooting goes on for a while after death: at -10 people
        // still fire, at -26 they stop.
        if (dc != null && dc.zivot < KoniecStrielania) return;
        if (!zbran_poriadne_nastavena) { zbran_poriadne_nastavena = true; nastav_zbran(); }
        // Runs only when the checks above pass, so the countdown pauses while the person is
        // falling, off screen or without its gun.
        timer_strielanie -= Time.FixedDeltaTime;
        if (timer_strielanie >= 0) return;
        timer_strielanie = timer_strielanie_default;
        rozhodni_strelbu(n.typ_zbran);
    }

    /// <summary>One fire decision for a weapon kind: its chance, then what it fires.</summary>
    public void rozhodni_strelbu(int typ)
    {
        switch (typ)
        {
            case 1: if (Hod(3)) vystrel_jednu(1); break;
            case 2: if (Hod(3)) vystrel_jednu(2); break;
            // The decision timer keeps running during a burst, but vypusti_davku ignores further
            // requests until the burst is over.
            case 3: if (Hod(3)) vypusti_davku(4 + (int)_moje.random_range(0, 4), 0.15f); break;
            case 4: if (Hod(3)) vypusti_davku(8 + (int)_moje.random_range(0, 4), 0.125f); break;
            case 5:
                if (Hod(4) && ustie.Exists())
                {
                    _zbranAnim?.Play("vystrel");
                    vypusti_broky(5);
                    ps?.zahraj_shot("vystrel05");
                }
                break;
            case 6: if (Hod(3)) vypusti_davku(15 + (int)_moje.random_range(0, 10), 0.1f); break;
            case 7: if (Hod(5) && Engine.Time.Time - cas_posledneho_vystrelu_rakety > MedziRaketami) vystrel_raketu(); break;
        }
    }

    /// <summary>
    /// The cast drops any fraction, so a draw from 1 up to but not including 2 is a hit; a larger
    /// jedna_z makes hits rarer.
    /// </summary>
    static bool Hod(int jedna_z) => (int)_moje.random_range(1, jedna_z) == 1;

    Vector2 MojaRychlost => rb != null ? rb.Velocity : Vector2.Zero;

    void vystrel_jednu(int typ)
    {
        if (!ustie.Exists()) return;
        _zbranAnim?.Play("vystrel");
        // typ selects the projectile, whereas the sound below follows the person's current weapon
        // kind.
        strely_skript?.vypusti_strelu(ustie!, typ, false, MojaRychlost, 0.5f);
        ps?.zahraj_shot(ZvukyZbrani[TypZbranu]);
    }

    void vystrel_raketu()
    {
        if (!ustie.Exists()) return;
        // Noted only after the muzzle check, so an attempt without a muzzle does not start the
        // waiting time.
        cas_posledneho_vystrelu_rakety = (float)Engine.Time.Time;
        _zbranAnim?.Play("vystrel");
        strely_skript?.vypusti_raketu(ustie!, 2, false, MojaRychlost, true);
        ps?.zahraj_shot("vystrel08");
        ps?.zahraj_shot("buch");
        ustie!.Find("buch")?.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Schedules a burst of <paramref name="pocet_nabojov"/> shots <paramref name="kadencia"/> s apart; ignored while one runs.</summary>
    public void vypusti_davku(int pocet_nabojov, float kadencia)
    {
        if (striela_davku) return;
        striela_davku = true;
        _vystrelZDavky ??= vystrel_z_davky;
        for (int k = 0; k < pocet_nabojov; k++) Engine.Tweens.DelayedCall(this, k * kadencia, _vystrelZDavky);
        _koniecDavky ??= () => striela_davku = false;
        // Ends one interval after the last shot: 4 shots at 0.15 s fire at 0, 0.15, 0.30 and 0.45,
        // and a new burst is accepted from 0.60.
        Engine.Tweens.DelayedCall(this, pocet_nabojov * kadencia, _koniecDavky);
    }

    void vystrel_z_davky()
    {
        // Checked again for every shot, since the person can fall, be hurt, leave the screen or
        // lose the gun after the burst was scheduled. A skipped shot is not made up later.
        if (!ustie.Exists() || !puska.Exists() || odpadnuty || prave_zrany || !_moje.on_screen(Transform, 0.5f)) return;
        // Maps the weapon held at this moment to its projectile kind; 0 drops the shot if the
        // weapon is no longer a burst weapon.
        int typ = TypZbranu switch { 3 => 1, 4 => 2, 6 => 3, _ => 0 };
        if (typ == 0) return;
        _zbranAnim?.Play("vystrel");
        strely_skript?.vypusti_strelu(ustie!, typ, false, MojaRychlost, 0.25f);
        ps?.zahraj_shot(ZvukyZbrani[TypZbranu]);
    }

    /// <summary>A fan of <paramref name="pocet_brokov"/> pellets, <see cref="UholBroku"/>° apart, from the muzzle.</summary>
    public void vypusti_broky(int pocet_brokov)
    {
        if (!ustie.Exists()) return;
        var t = ustie!.Transform;
        float z0 = t.Rotation;
        if (z0 < 0) z0 += 360f;
        for (int i = 0; i < pocet_brokov; i++)
        {
            // Turns the muzzle itself for each pellet, so its rotation must be restored after the
            // loop. Five pellets leave at -15, -9, -3, 3 and 9 degrees from the starting angle.
            t.Rotation = z0 + UholBroku * i - UholBroku * pocet_brokov / 2f;
            strely_skript?.vypusti_strelu(ustie, 3, false, MojaRychlost, 0.25f);
        }
        t.Rotation = z0;
    }

    // ---------------- dropping and fetching the gun ----------------

    /// <summary>Drops the held gun as a loose copy in "bordel"; a dead person's copy fades away.</summary>
    public void odhod_zbran()
    {
        var n = nastavenie ?? GetComponent<nastav_panka_skript>();
        if (n == null || n.typ_zbran <= 0 || n.stratenec || !puska.Exists()) return;
        var t = puska!.Transform;
        var clone = Engine.Instantiate(puska, t.Position, t.Rotation);
        var ls = t.LossyScale;
        // Takes the world size without its sign; the mirroring of a left-facing person is applied
        // separately below.
        clone.Transform.LocalScale = new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y));
        if (!facing_right)
        {
            // The copy is turned about Y instead of getting a negative scale, which reverses the
            // sense of its angle, hence the negation.
            float z = clone.Transform.Rotation;
            if (z < 0) z += 360f;
            clone.Transform.LocalTurnedY = true;
            clone.Transform.Rotation = -z;
        }
        clone.Find("ustie/muzzle")?.SetActive(false);
        puska.Find("ustie/muzzle")?.SetActive(false);
        clone.Name = "puska_odhodena" + n.typ_zbran_string;
        var bordel = Engine.Find("bordel");
        if (bordel != null) clone.SetParent(bordel, keepWorld: true);
        clone.SetActive(true);
        var crb = clone.GetComponent<RigidBody>();
        if (crb != null)
        {
            crb.Simulated = true;
            crb.AddForce(new Vector2((int)_moje.random_range(-400, 399), 0));
        }
        puska_ragdoll = clone;
        // its owner walks up to it without kicking it along
        var own = GetComponent<Collider>();
        var gunCol = clone.GetComponent<Collider>();
        if (own != null && gunCol != null) Engine.GetSystem<PhysicsWorld>().IgnoreCollision(own, gunCol);
        if (zivot <= 0)
        {
            var c = clone;
            // Waits 2 s and fades for 1.5 s, so the copy is destroyed about 3.5 s after the drop.
            Engine.Tweens.Alpha(c, 0, 1.5f, withChildren: true).SetDelay(2f).OnComplete(() => Engine.Destroy(c));
        }
        else if (clone.GetComponent<Tavuko.Game.world.predmet_vlastnosti>() is { } vlastnosti)
        {
            // a moment after it lands the T-rex may bite the gun to pieces before its owner gets it back
            vlastnosti.moznost_zakusnut = false;
            // The gun may be picked up and destroyed within this second, hence the Exists() test
            // in the callback.
            Engine.Tweens.DelayedCall(CasDoZakusnutia, () => { if (vlastnosti.Exists()) vlastnosti.moznost_zakusnut = true; }, clone);
        }
    }

    /// <summary>Seconds after a drop before the jaws may bite the gun.</summary>
    public const float CasDoZakusnutia = 1f;

    partial void zbran_pri_odpadnuti()
    {
        dvihanie_pusky = false;
        // a fall in the middle of a pick-up ends it: the gun drops back and can be fetched again
        berem_pusku = false;
        // Undoes zapni_dvihanie_pusky, which had taken the gun out of the physics.
        if (puska_ragdoll.Exists() && puska_ragdoll!.GetComponent<RigidBody>() is { } prb) prb.Simulated = true;
    }

    partial void zbran_chod_k_puske()
    {
        var n = nastavenie!;
        var body = rb;
        if (n.typ_zbran == 0 || !n.stratenec || padanie || n.statik || anim_isplaying(ZoberPusku) || body == null) return;
        if (!puska_ragdoll.Exists()) return;
        smer = facing_right ? 1 : -1;
        var g = puska_ragdoll!.Transform.Position;
        var pos = Transform.Position;
        float dx = MathF.Abs(g.X - pos.X), dy = MathF.Abs(pos.Y - g.Y);
        if (dx > 0.1f && rychlost < max_rychlost && !anim_isplaying(RiseChrbat) && !anim_isplaying(RiseBrucho))
            body.AddForce(new Vector2(20 * smer, 0));
        if (rychlost > max_rychlost) Obmedz(body, max_rychlost);
        if (dx >= 0.1f || berem_pusku) return;
        // Horizontally at the gun, but it must also be within 1.5 vertically. With the gun 2 above
        // or below, the person gives up and becomes unarmed.
        if (dy < 1.5f)
        {
            berem_pusku = true;
            body.Velocity = new Vector2(0, body.Velocity.Y);
            anim?.SetTrigger("goto_panko_zober_pusku");
            _koniecZdvihnutia ??= () =>
            {
                if (nastavenie == null) return;
                // Must be cleared before nastav_ruky, which shows the plain arms for as long as
                // stratenec is set.
                nastavenie.stratenec = false;
                nastavenie.nastav_ruky();
                nastavenie.nastav_hladiny(false);
            };
            Engine.Tweens.DelayedCall(this, CasZdvihnutia, _koniecZdvihnutia);
        }
        else
        {
            odzbroj_sa();
            n.nastav_ruky();
            n.nastav_hladiny(false);
        }
    }

    /// <summary>Pick-up animation event: the dropped gun leaves the physics and follows the hand.</summary>
    public void zapni_dvihanie_pusky()
    {
        dvihanie_pusky = true;
        if (!puska_ragdoll.Exists()) return;
        var prb = puska_ragdoll!.GetComponent<RigidBody>();
        // With physics on, the body would work against the position zbran_nosenie_pusky gives it.
        if (prb != null) prb.Simulated = false;
        var s = puska_ragdoll.Transform.LocalScale;
        // The test for a positive Y keeps a repeated event from flipping the gun back.
        if (!facing_right && s.Y > 0) puska_ragdoll.Transform.LocalScale = new Vector2(s.X, -s.Y);
    }

    /// <summary>Pick-up animation's end event: armed again, and the loose gun is gone, unless the person lies in a ragdoll now.</summary>
    public void zober_pusku()
    {
        berem_pusku = false;
        dvihanie_pusky = false;
        // In a ragdoll the gun stays where it is and stratenec is left alone; only the pick-up
        // flags are reset.
        if (ragdoll2.Exists()) return;
        if (nastavenie != null) nastavenie.stratenec = false;
        if (puska_ragdoll.Exists()) Engine.Destroy(puska_ragdoll);
        puska_ragdoll = null;
    }

    partial void zbran_nosenie_pusky()
    {
        if (!dvihanie_pusky || !puska_ragdoll.Exists()) return;
        var hand = iks?.Find("arm2_ik");
        if (hand == null) return;
        // Places the gun at the hand's target with a small offset, mirrored in X with the facing.
        puska_ragdoll!.Transform.Position = hand.Transform.Position + new Vector2(facing_right ? 0.12f : -0.12f, 0.04f);
        var low = nastavenie?.lowerarm;
        if (low != null)
        {
            float z = low.Transform.Rotation;
            if (z < 0) z += 360f;
            // The gun sits a quarter turn back from the forearm: a forearm at -30 becomes 330 and
            // gives 240.
            puska_ragdoll.Transform.Rotation = z - 90f;
        }
    }
}
