/*
 * Runs the T-rex's jaws from cekuj_hubu, which tests for a person, an item and something to bite
 * before it reads the button. Because the button comes last, letting go is seen by the catch tests
 * on a later frame, once the head is in its closed clip and ready_to_eat is still set. A catch
 * swaps the real object for a puppet under the head and clears ready_to_eat, so one closing takes
 * one thing. With a full mouth, the next release of the button swallows the person or calls
 * vypluj_predmet for the item, and uses up btn02_released. Bites act on the thing at once and hold
 * nothing.
 */
using System.Globalization;
using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Game.people;
using Tavuko.Game.util;
using Tavuko.Game.weapons;
using Tavuko.Game.world;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.trex;

/// <summary>
/// The jaws: joystick 2 opens the mouth with a roar, letting go snaps it shut on whatever the mouth
/// sensor holds. People are held and swallowed on the next close; cars, tin barrels, enemy rockets,
/// ammunition boxes and food are shown as puppets and spat out or eaten on the next close; trucks,
/// crates, furniture and ropes are bitten.
/// </summary>
public sealed partial class dino_controller
{
    /// <summary>
    /// Path from the T-rex's own object, used for the first lookup of the head and again whenever
    /// an item's puppet container is fetched.
    /// </summary>
    public const string HeadPath = "trex_anim/hips/spine/neck/head";

    /// <summary>Seconds joystick 2 has been held; 0 while released.</summary>
    public float trvanie_otvorenia_huby;
    /// <summary>Joystick 2 was held in the last frame (the mouth is opening or open).</summary>
    public bool otvorenie_huby;
    /// <summary>Armed while the mouth is held open in a quiet head state; cleared by every catch, bite, swallow and spit.</summary>
    public bool ready_to_eat;
    /// <summary>"krv" (flesh) or "metal" after an item catch; read by the head's animation events.</summary>
    public string typ_zradla = "";
    /// <summary>Game time of the last spit.</summary>
    public float cas_vyplutia = -100f;
    /// <summary>+1 facing right, −1 facing left, for the bite's push.</summary>
    public float facing_right_f = 1f;
    /// <summary>
    /// The name that picks the puppet: the item's own name, or for a car's "karoseria" the name of
    /// its parent, with "naopak_" in front when the mirrored puppet is used. It must stay unchanged
    /// until the item is let go, because vypluj_predmet tests it for "_na_zozratie".
    /// </summary>
    public string meno_predmetu = "";

    /// <summary>
    /// Its position places the scores and the bite's push, and its right axis gives the direction
    /// of a spit; without it the T-rex's own transform stands in.
    /// </summary>
    [NotCloned] public SceneObject? huba;
    /// <summary>
    /// The sensor offers up to three candidates: a person, an item and a thing to bite. An object
    /// switched off by a catch has to be cleared from it here as well.
    /// </summary>
    [NotCloned] public dotyk_huba? do_huba;
    /// <summary>The person puppet under the head, dressed like the caught person.</summary>
    [NotCloned] public SceneObject? zradlo;
    /// <summary>The container of the item puppets, one child per item kind.</summary>
    [NotCloned] public SceneObject? predmet_zradlo;
    /// <summary>The person held in the mouth.</summary>
    [NotCloned] public SceneObject? panko_v_papuli;
    /// <summary>The item puppet on show in the mouth.</summary>
    [NotCloned] public SceneObject? skutocny_predmet_v_hube;
    /// <summary>The real item, hidden while its puppet is in the mouth.</summary>
    [NotCloned] public SceneObject? buduci_vypluty_predmet;

    [NotCloned] PlaySound? _ps;
    [NotCloned] Collider? _hubaCollider;
    [NotCloned] SceneObject? _head, _iskra, _iskraSilna, _maska;
    [NotCloned] krv_huba_skript? _krv;
    bool _mouthReady;

    static readonly string[] Roars = { "rev_rex01", "rev_rex02", "rev_rex03" };
    static readonly string[] Flesh = { "maso01", "maso02", "maso03" };
    static readonly string[] WomanScreams = { "rev_zena01", "rev_zena02" };
    static readonly string[] ManScreams = { "rev_muz01", "rev_muz02", "rev_muz03", "rev_muz04", "rev_muz05" };
    /// <summary>
    /// Each name is searched for in an ammunition puppet's name and also begins that weapon's entry
    /// in polozky(), so both must use the same spelling. A name added here needs its own case in
    /// vypluj_predmet, where the default counts pocet_rakiet.
    /// </summary>
    static readonly string[] AmmoWeapons = { "minigun", "lasergun", "firegun", "rocketgun" };
    /// <summary>
    /// This list and the ones below are scratch space, refilled by each use and emptied afterwards
    /// to avoid a new list per catch. Two uses of the same list must not overlap, for example by
    /// calling Inert while still looping over _colliders.
    /// </summary>
    [NotCloned] readonly List<Collider> _colliders = new();
    [NotCloned] readonly List<RigidBody> _bodies = new();
    [NotCloned] readonly List<WheelJoint> _wheels = new();
    [NotCloned] readonly List<krvavnicka_skript> _marks = new();
    [NotCloned] readonly List<SpriteRenderer> _sprites = new();

    /// <summary>Finds the head, the mouth and the puppets (once, on the first use).</summary>
    void najdi_hubu()
    {
        // The lookups run once even when the head is missing; what was not found stays null and
        // the methods below go on without it.
        if (_mouthReady) return;
        _mouthReady = true;
        _head = Owner.Find(HeadPath);
        // Keeps an animator that has already been set, since the life code uses the same field.
        anim_huba ??= _head?.GetComponent<Animator>();
        huba = _head?.Find("huba");
        do_huba = huba?.GetComponent<dotyk_huba>();
        _hubaCollider = huba?.GetComponent<Collider>();
        zradlo = _head?.Find("panko_zradlo");
        predmet_zradlo = _head?.Find("predmet_zradlo");
        _iskra = _head?.Find("iskra");
        _iskraSilna = _head?.Find("iskra_silna");
        _maska = _head?.Find("maska_zradlo");
        _krv = _head?.GetComponent<krv_huba_skript>();
        _ps = Owner.Find("gramec")?.GetComponent<PlaySound>();
        if (zradlo?.GetComponent<Animator>() is { } a) a.Enabled = true;
    }

    // ================= queries =================

    /// <summary>Whether anything is in the mouth's reach.</summary>
    public bool nieco_pri_hube()
    {
        // Callers may ask before the first cekuj_hubu, so the sensor is looked up here too.
        najdi_hubu();
        return do_huba != null && (do_huba.panko_na_zozratie != null || do_huba.predmet_na_zozratie != null || do_huba.predmet_na_kusnutie != null);
    }

    public bool anim_huba_isplaying(string state) => anim_huba != null && anim_huba.IsInState(state);
    /// <summary>
    /// Keeps a second release from swallowing or spitting again while the head is already changing
    /// to its swallowing state.
    /// </summary>
    public bool anim_huba_willbeplaying(string state) => anim_huba != null && anim_huba.IsNextState(state);

    /// <summary>
    /// The sensor may still hold a reference to something destroyed meanwhile; Exists turns that
    /// into null, so the catch tests need only a null check.
    /// </summary>
    SceneObject? PersonInReach => do_huba?.panko_na_zozratie is { } p && p.Exists() ? p : null;
    SceneObject? ItemInReach => do_huba?.predmet_na_zozratie is { } p && p.Exists() ? p : null;
    SceneObject? HardInReach => do_huba?.predmet_na_kusnutie is { } p && p.Exists() ? p : null;

    /// <summary>The jaws have just shut: armed, past the first second, released, and the closed clip on its first pass.</summary>
    bool JawsJustShut => ready_to_eat && cas_level > 1f && !otvorenie_huby
                         && anim_huba_isplaying("huba_zatvorena") && anim_huba!.NormalizedTime() < 1f;

    /// <summary>
    /// Engine time as a float, compared with cas_vyplutia. That field starts at −100, so the first
    /// spit is not held back by the 0.3 s pause.
    /// </summary>
    float Now => (float)Engine.Time.Time;

    void Shot(string name) => _ps?.zahraj_shot(name);
    void ShotRandom(string[] names) => Shot(names[(int)_moje.random_range(0, names.Length - 1)]);
    void Head(string trigger) => anim_huba?.SetTrigger(trigger);
    static void PlayParticles(SceneObject? o)
    {
        if (o == null || !o.Exists()) return;
        // Switched on before Play, so that an effect kept inactive under the head can run.
        o.SetActive(true);
        o.GetComponent<ParticleSystem>()?.Play();
    }

    void RefreshMouth()
    {
        if (_hubaCollider != null) _moje.refresni_collider(_hubaCollider);
    }

    // ================= each frame =================

    /// <summary>The mouth's part of the T-rex's frame: the catch tests, then the opening and closing.</summary>
    public void cekuj_hubu()
    {
        najdi_hubu();
        facing_right_f = facing_right ? 1f : -1f;
        // The order sets the priority: with a person and a crate both in reach, the person is
        // caught, ready_to_eat goes false and the crate is left for another closing.
        cekuj_zranie_panka();
        cekuj_zranie_predmetu();
        cekuj_kusnutie_predmetu();
        // Must stay last. It replaces otvorenie_huby and ready_to_eat, which the tests above read
        // as the previous frame left them.
        otvaranie_huby();
    }

    public void otvaranie_huby()
    {
        float dt = Engine.Time.DeltaTime;
        // Death and the end of the level count as letting go, so the mouth shuts even while the
        // button is still held.
        if (_ctl != null && _ctl.btn02_down && zivot > 0 && !LevelOver)
        {
            anim_huba?.SetBool("otvor_hubu", true);
            // otvorenie_huby is still false only on the first held frame, which gives one roar per
            // press.
            if (!otvorenie_huby) ShotRandom(Roars);
            // Worked out anew on each held frame. While the head is in "huba_panko" or one of the
            // "huba_predmet" states the result is false, so a mouth that already holds something
            // cannot catch more. After release the last value stays until a catch uses it or the
            // next press replaces it.
            ready_to_eat = anim_huba_isplaying("huba_otvorena") || anim_huba_isplaying("huba_zatvorena");
            otvorenie_huby = true;
            trvanie_otvorenia_huby += dt;
        }
        else
        {
            anim_huba?.SetBool("otvor_hubu", false);
            // Reads otvorenie_huby before it is cleared below, so the clap sounds only on the
            // frame of release, and only when no person is in reach.
            if (otvorenie_huby && PersonInReach == null && ready_to_eat) Shot("jaws_clap");
            otvorenie_huby = false;
            trvanie_otvorenia_huby = 0;
        }
    }

    // ================= people =================

    public void cekuj_zranie_panka()
    {
        var person = PersonInReach;
        if (person != null && JawsJustShut)
        {
            // Disarmed first, so that the item and bite tests later in this frame fail.
            ready_to_eat = false;
            ShotRandom(Flesh);
            Head("goto_huba_panko");
            var pc = person.GetComponent<panko_controller>();
            // Has to come before the life is set to 0 below: the dressing copies wounds from the
            // ragdoll only for a person whose life is already gone, and would otherwise take a
            // living one for dead.
            nastav_zradlo_podla_panka(person, pc);
            if (pc != null)
            {
                // Only somebody caught alive screams; without a nastav_panka_skript the man's
                // screams are used.
                if (pc.zivot > 0)
                {
                    var setup = person.GetComponent<nastav_panka_skript>();
                    ShotRandom(setup is { zena: true } ? WomanScreams : ManScreams);
                    var puppet = zradlo;
                    // Runs 0.1 s after the head's trigger. The puppet may be gone by then, so it
                    // is held in a local and tested again inside the call.
                    Engine.Tweens.DelayedCall(this, 0.1f, () =>
                    {
                        if (puppet.Exists()) puppet!.GetComponent<Animator>()?.SetTrigger("goto_panko_v_hube");
                    });
                }
                pc.zivot = 0;
                pc.prave_zrany = true;
                // The ragdoll is switched off separately here, because switching off the person
                // does not cover it. Without a ragdoll odhod_zbran is called instead, while the
                // person is still active.
                if (pc.ragdoll2 == null) pc.odhod_zbran();
                else pc.ragdoll2.SetActive(false);
            }
            // The person is kept, switched off, until prehltni_panka destroys it.
            panko_v_papuli = person;
            person.SetActive(false);
            // the person left the mouth's trigger by being switched off
            if (do_huba != null) do_huba.panko_na_zozratie = null;
            // the release that caught it must not also swallow it
            if (_ctl != null) _ctl.btn02_released = false;
        }

        // Swallowing takes a new release: the catch cleared btn02_released, so the player has to
        // press and let go again while the head is in "huba_panko".
        if (anim_huba_isplaying("huba_panko") && !anim_huba_willbeplaying("huba_zozratie_panka") && !LevelOver
            && _ctl is { btn02_released: true })
        {
            prehltni_panka();
            _ctl.btn02_released = false;
        }
    }

    /// <summary>Dresses the person puppet like the caught person and copies a dead person's wounds.</summary>
    public void nastav_zradlo_podla_panka(SceneObject person, panko_controller? pc)
    {
        var puppet = zradlo;
        if (puppet == null) return;
        var mine = puppet.GetComponent<nastav_panka_skript>();
        var theirs = person.GetComponent<nastav_panka_skript>();
        // Both wardrobes are needed; if one is missing, the puppet keeps the clothes of the person
        // before.
        if (mine != null && theirs != null)
        {
            mine.typ_string = theirs.typ_string;
            mine.typ_vlasy_string = theirs.typ_vlasy_string;
            mine.typ_kosela_string = theirs.typ_kosela_string;
            mine.typ_gate_string = theirs.typ_gate_string;
            mine.typ_topanky_string = theirs.typ_topanky_string;
            mine.typ_ciapka_string = theirs.typ_ciapka_string;
            mine.zena = theirs.zena;
            // The caught person's weapon is not copied: the text "00" and the number 0 below
            // replace it.
            mine.typ_zbran_string = "00";
            // the wardrobe builds the copy's sprites from the numbers behind the texts
            mine.typ = theirs.typ; mine.typ_vlasy = theirs.typ_vlasy; mine.typ_kosela = theirs.typ_kosela;
            mine.typ_gate = theirs.typ_gate; mine.typ_topanky = theirs.typ_topanky; mine.typ_ciapka = theirs.typ_ciapka;
            mine.typ_zbran = 0;
            // Called after all the fields are filled in, since it builds the pictures from them.
            mine.nastav_obrazky();
            mine.nastav_hladiny(false);
        }

        // old marks go: their sprites get the plain material back
        _marks.Clear();
        // The puppet is hidden at this moment, so inactive parts must be searched or its old marks
        // would be missed.
        puppet.GetComponentsInChildren(_marks, includeInactive: true);
        for (int i = 0; i < _marks.Count; i++)
        {
            var m = _marks[i];
            if (m.Owner.Parent?.GetComponent<SpriteRenderer>() is { } r) r.SetMaterial("sprites-default");
            // Removed at once and not at some later point, so no mark of the previous person is
            // left when new ones are added below. The loop goes over the collected list, so the
            // removal does not disturb it.
            Engine.DestroyImmediate(m.Owner);
        }
        _marks.Clear();

        // a person that was already dead shows its wounds or burns
        if (pc?.ragdoll2 is { } ragdoll && ragdoll.Exists() && pc.zivot <= 0)
        {
            ragdoll.GetComponentsInChildren(_marks);
            // the puppet itself is still hidden here (its clip shows it): its shown parts are those active below it
            _sprites.Clear();
            puppet.GetComponentsInChildren(_sprites, includeInactive: true);
            // Goes backwards because RemoveAt shifts the entries after the removed one.
            for (int i = _sprites.Count - 1; i >= 0; i--)
                if (!ActiveBelow(_sprites[i].Owner, puppet)) _sprites.RemoveAt(i);
            for (int i = 0; i < _marks.Count; i++)
            {
                var m = _marks[i].Owner;
                // A mark is placed by the names of the three objects above it. With "ragdoll" and
                // "bone" cut out, a mark under "legragdoll/a/b" fits the puppet's sprite
                // "legbone/a/b". A mark with fewer than three ancestors is skipped.
                var mp = m.Parent; var mg = mp?.Parent; var mgg = mg?.Parent;
                if (mp == null || mg == null || mgg == null) continue;
                string bone = mgg.Name.Replace("ragdoll", "", StringComparison.Ordinal);
                for (int j = 0; j < _sprites.Count; j++)
                {
                    var s = _sprites[j].Owner;
                    var sp = s.Parent; var sg = sp?.Parent;
                    if (sp == null || sg == null) continue;
                    if (mp.Name != s.Name || mg.Name != sp.Name || bone != sg.Name.Replace("bone", "", StringComparison.Ordinal)) continue;
                    // smrt_uhorenim chooses the kind of mark for the whole body: opekacka when it
                    // is true, krvavnicka when it is not.
                    if (pc.smrt_uhorenim) _moje.opekacka(s.Transform);
                    else _moje.krvavnicka(s.Transform);
                }
            }
            _sprites.Clear();
            _marks.Clear();
        }
    }

    /// <summary>Whether <paramref name="o"/> and its ancestors up to (not including) <paramref name="root"/> are switched on.</summary>
    static bool ActiveBelow(SceneObject o, SceneObject root)
    {
        // The walk stops before root, so root's own switch does not count and o equal to root
        // gives true.
        for (var x = o; x != null && x != root; x = x.Parent)
            if (!x.ActiveSelf) return false;
        return true;
    }

    /// <summary>Swallows the person held in the mouth: it counts as eaten.</summary>
    public void prehltni_panka()
    {
        najdi_hubu();
        _game.pocet_eaten += 1;
        var at = huba != null ? huba.Transform.Position : Transform.Position;
        // The level is looked up on first use and kept; without one the person still counts in
        // pocet_eaten but brings no score.
        _lvl ??= _game.Current;
        _lvl?.pridaj_score(250, at, true);
        Head("goto_huba_zozratie_panka");
        var pa = zradlo?.GetComponent<Animator>();
        // A person caught dead got no "goto_panko_v_hube" at the catch, so it is set here together
        // with the second trigger.
        pa?.SetTrigger("goto_panko_v_hube");
        pa?.SetTrigger("goto_panko_v_hube2");
        ready_to_eat = false;
        RefreshMouth();
        var person = panko_v_papuli;
        // The field is emptied before the objects are destroyed, so it does not point at a
        // destroyed person.
        panko_v_papuli = null;
        if (person.Exists())
        {
            var pc = person!.GetComponent<panko_controller>();
            // The ragdoll needs its own Destroy, and is reached through the person's component, so
            // it goes first.
            if (pc?.ragdoll2 != null) Engine.Destroy(pc.ragdoll2);
            Engine.Destroy(person);
        }
    }

    // ================= items =================

    public void cekuj_zranie_predmetu()
    {
        var item = ItemInReach;
        if (ready_to_eat && item != null && cas_level > 1f)
        {
            // A rocket with v_pohybe false is refused as soon as the mouth is armed, before the
            // jaws shut. It is dropped from the sensor, and ready_to_eat stays set for something
            // else.
            if (item.GetComponent<raketa_skript>() is { v_pohybe: false })
            {
                Log.Info(".v_pohybe = false");
                if (do_huba != null) do_huba.predmet_na_zozratie = null;
                return;
            }
            if (JawsJustShut)
            {
                ready_to_eat = false;
                var n = item.Name;
                // The head has three holding states, chosen by the item's name; a new trigger here
                // needs its state in the spit test below, or the item could not be let go.
                if (n.Contains("raketa0", StringComparison.Ordinal)) Head("goto_huba_predmet_mala2");
                else if (n.Contains("sud_plechovy02", StringComparison.Ordinal) || n.Contains("_mala_huba", StringComparison.Ordinal)) Head("goto_huba_predmet_mala");
                else Head("goto_huba_predmet");
                nastav_zradlo_podla_predmetu(item);
                if (_ctl != null) _ctl.btn02_released = false;
            }
        }

        // Letting go needs a new release and more than 0.3 s since the last spit: after one at
        // 12.0 s, a release at 12.2 s does nothing.
        if ((anim_huba_isplaying("huba_predmet") || anim_huba_isplaying("huba_predmet_mala") || anim_huba_isplaying("huba_predmet_mala2"))
            && !anim_huba_willbeplaying("huba_zozratie_predmetu") && !LevelOver
            && _ctl is { btn02_released: true } && Now - cas_vyplutia > 0.3f)
        {
            vypluj_predmet();
            cas_vyplutia = Now;
            _ctl.btn02_released = false;
        }
    }

    /// <summary>Shows the item's puppet in the mouth and hides (or removes) the real item.</summary>
    public void nastav_zradlo_podla_predmetu(SceneObject item)
    {
        predmet_zradlo = Owner.Find(HeadPath + "/predmet_zradlo");
        if (predmet_zradlo == null) return;
        meno_predmetu = item.Name;
        // For a car the sensor holds the body part, while the name that picks the puppet is on its
        // parent.
        if (item.Name == "karoseria" && item.Parent is { } car)
        {
            meno_predmetu = car.Name;
            // The riders' container stands beside the car, under the same parent. They are let out
            // now because the car is destroyed at the end of nastav_predmet_v_hube.
            var riders = car.Parent?.Find("pasazieri");
            if (riders != null && riders.ChildCount > 0)
            {
                Log.Info("mam pasazierov");
                riders.GetComponent<pasazieri_skript>()?.vypusti_pasazierov(true);
            }
            bool carLeft = car.Transform.LocalScale.X < 0;
            // A car facing the other way than the T-rex takes the mirrored puppet if there is one.
            // For "auto01" with a scale of −1 in x and the T-rex facing right, "naopak_auto01" is
            // looked for; if it is missing, the plain name stays.
            if ((carLeft && facing_right) || (!carLeft && !facing_right))
            {
                var mirrored = "naopak_" + meno_predmetu;
                if (predmet_zradlo.Find(mirrored) != null) meno_predmetu = mirrored;
            }
            Shot("metal_break");
            PlayParticles(_iskra);
        }
        else if (item.Name.Contains("sud_plechovy", StringComparison.Ordinal) || item.Name.Contains("raketa0", StringComparison.Ordinal))
        {
            meno_predmetu = item.Name;
            Shot("metal_break");
            PlayParticles(_iskra);
        }

        // shown before the puppets are prepared, so that the mask reaches their sprites
        predmet_zradlo.SetActive(true);
        // A puppet is chosen when the item's name begins with the puppet's, so an item "auto01
        // (2)" shows "auto01". The loop goes on after a match to switch the others off, so no
        // puppet's name should be the beginning of another's.
        for (int i = 0; i < predmet_zradlo.ChildCount; i++)
        {
            var puppet = predmet_zradlo.GetChild(i);
            if (meno_predmetu.StartsWith(puppet.Name, StringComparison.Ordinal))
            {
                puppet.SetActive(true);
                skutocny_predmet_v_hube = puppet;
                nastav_predmet_v_hube(puppet, item);
            }
            else puppet.SetActive(false);
        }
    }

    /// <summary>Prepares the puppet by its kind: inert, masked, the real item hidden or removed.</summary>
    public void nastav_predmet_v_hube(SceneObject puppet, SceneObject item)
    {
        var pn = puppet.Name;
        // Food is tested first and by the item's name, so "_na_zozratie" wins over the kinds
        // below, which go by the puppet's name.
        if (meno_predmetu.Contains("_na_zozratie", StringComparison.Ordinal))
        {
            typ_zradla = "krv";
            PlayParticles(_iskra);
            _krv?.zapni_blood1();
            _krv?.zahraj_maso();
            Inert(puppet);
            Hide(item);
            Mask(puppet);
        }
        else if (pn.Contains("ammobox_", StringComparison.Ordinal))
        {
            typ_zradla = "metal";
            Inert(puppet);
            PlayParticles(_iskra);
            Shot("metal_break");
            Hide(item);
            Mask(puppet);
        }
        else if (pn.Contains("sud_plechovy", StringComparison.Ordinal))
        {
            Inert(puppet);
            PlayParticles(_iskra);
            Hide(item);
        }
        else if (pn.Contains("raketa0", StringComparison.Ordinal))
        {
            // The rocket's script is switched off, so that the puppet does not act as a rocket
            // while in the mouth.
            if (puppet.GetComponent<raketa_skript>() is { } r) r.Enabled = false;
            Inert(puppet);
            PlayParticles(_iskra);
            Hide(item);
        }
        else if (pn.Contains("auto", StringComparison.Ordinal))
        {
            var realCar = item.Parent;
            // Read before the real car is destroyed below; colour 1 is used when there is no
            // auto_skript.
            int farba = realCar?.GetComponent<auto_skript>()?.farba_auta ?? 1;
            if (puppet.GetComponent<auto_skript>() is { } a) a.Enabled = false;
            if (puppet.GetComponent<policecar_skript>() is { } pcs) pcs.Enabled = false;
            Inert(puppet);
            _wheels.Clear();
            puppet.GetComponentsInChildren(_wheels, includeInactive: true);
            for (int i = 0; i < _wheels.Count; i++) _wheels[i].Enabled = false;
            _wheels.Clear();
            var body = puppet.Find("karoseria");
            if (body != null)
                for (int i = 0; i < body.ChildCount; i++)
                {
                    var c = body.GetChild(i);
                    if (!c.Name.StartsWith("farba", StringComparison.Ordinal)) continue;
                    // The last two characters are read as a number: "farba03" is shown for colour
                    // 3. An ending that is not a number hides the part, and children not starting
                    // with "farba" are left as they are.
                    bool mine = int.TryParse(_moje.last_characters(c.Name, 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n == farba;
                    c.SetActive(mine);
                }
            Mask(puppet);
            // Unlike the other kinds, the car is destroyed and not stored in
            // buduci_vypluty_predmet; what comes out later is built from the puppet's
            // "karoseria/vrak".
            if (realCar.Exists()) Engine.Destroy(realCar);
        }
        var group = puppet.GetComponent<SortingGroup>();
        if (group != null) group.SortingLayerName = "zradlo";
    }

    /// <summary>Every collider off and every body out of the simulation in the puppet's subtree.</summary>
    void Inert(SceneObject puppet)
    {
        // Inactive parts are included, so that a part switched on later does not collide either. A
        // wreck cloned from the puppet inherits this state and has to be switched back on.
        _colliders.Clear();
        puppet.GetComponentsInChildren(_colliders, includeInactive: true);
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = false;
        _colliders.Clear();
        _bodies.Clear();
        puppet.GetComponentsInChildren(_bodies, includeInactive: true);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Simulated = false;
        _bodies.Clear();
    }

    void Hide(SceneObject item)
    {
        buduci_vypluty_predmet = item;
        item.SetActive(false);
        // Cleared only if the sensor still holds this very item, so a newer candidate is not lost.
        if (do_huba != null && do_huba.predmet_na_zozratie == item) do_huba.predmet_na_zozratie = null;
    }

    void Mask(SceneObject puppet)
    {
        if (_maska != null) _moje.aplikuj_masku_zradlo(puppet, _maska);
    }

    /// <summary>Lets go of the item in the mouth: a car comes out as its wreck, barrels and rockets fly off, food and ammunition are eaten.</summary>
    public void vypluj_predmet()
    {
        ready_to_eat = false;
        RefreshMouth();
        var mouth = huba ?? Owner;
        var d = mouth.Transform.Right;
        // The spit goes along the mouth's right axis, reversed when the T-rex faces left, so it
        // follows the tilt of the head.
        if (!facing_right) d = -d;
        var puppet = skutocny_predmet_v_hube;
        var real = buduci_vypluty_predmet;
        string pn = puppet?.Name ?? "";
        bool ammo = false;
        _lvl ??= _game.Current;

        if (puppet != null && pn.Contains("auto", StringComparison.Ordinal))
        {
            var wreckTemplate = puppet.Find("karoseria/vrak");
            if (wreckTemplate != null)
            {
                var wt = wreckTemplate.Transform;
                var wreck = Engine.Instantiate(wreckTemplate, wt.Position, wt.Rotation);
                // The template's size comes partly from its parents, which the clone does not
                // have, so the full world scale is written to it before it moves under "bordel".
                wreck.Transform.LocalScale = wt.LossyScale;
                var bordel = Engine.Find("bordel");
                if (bordel != null) wreck.SetParent(bordel, keepWorld: true);
                wreck.Name = "vrak";
                _colliders.Clear();
                wreck.GetComponentsInChildren(_colliders, includeInactive: true);
                // The clone comes from a puppet made inert at the catch, so its colliders, and the
                // body below, are off until set here.
                for (int i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = true;
                _colliders.Clear();
                var rb = wreck.GetComponent<RigidBody>();
                if (rb != null) rb.Simulated = true;
                wreck.SetActive(true);
                if (rb != null)
                {
                    rb.AddForce(500f * d);
                    rb.AddTorque(-200f * smer);
                }
                Spawn("vybuch_moj_maly", wreck.Transform.Position);
                _lvl?.pridaj_score(200, wreck.Transform.Position + new Vector2(0, 1), true);
            }
        }
        else if (puppet != null && pn.Contains("sud_plechovy", StringComparison.Ordinal) && real.Exists())
        {
            Place(real!, puppet);
            real!.SetActive(true);
            if (real.GetComponent<RigidBody>() is { } rb)
            {
                rb.Simulated = true;
                // Any speed from before the catch is wiped, so the barrel leaves with the push
                // below alone.
                rb.Velocity = Vector2.Zero;
                rb.AddForce(200f * d);
                rb.AddTorque(50f * smer);
            }
        }
        else if (puppet != null && pn.Contains("raketa0", StringComparison.Ordinal) && real.Exists())
        {
            var r = real!.GetComponent<raketa_skript>();
            if (r != null)
            {
                r.rychlost = 10;
                r.moja_strela = true;
            }
            // The target from before the catch is forgotten before the detector is switched on
            // again.
            var seeker = real.Find("detektor_raketa");
            if (seeker?.GetComponent<detektor_raketa>() is { } dr) dr.target = null;
            Place(real, puppet);
            // Half a turn is added when facing left, because the rotation copied from the puppet
            // does not include the direction the T-rex faces.
            if (!facing_right) real.Transform.Rotation += 180f;
            var strela = Engine.GetSystem<PhysicsWorld>().Layers.IndexOf("strela");
            if (strela >= 0) real.Layer = strela;
            if (real.GetComponent<Collider>() is { } col) col.IsTrigger = true;
            if (r != null) r.Enabled = true;
            real.Find("detektor_raketa")?.SetActive(true);
            real.Find("chvost")?.SetActive(true);
            real.Find("nitro_snd")?.SetActive(true);
            // The rocket itself is switched on last, when its speed, place, layer and parts are
            // already set.
            real.SetActive(true);
            PlayParticles(_iskra);
            Shot("metal_break");
        }
        else if (puppet != null && pn.Contains("ammobox_", StringComparison.Ordinal))
        {
            ammo = true;
            _lvl?.pridaj_score(250, mouth.Transform.Position, true);
            PlayParticles(_iskra);
            Head("goto_huba_zozratie_predmetu");
            puppet.Find("particles")?.SetActive(false);
            int n = real?.GetComponent<ammobox_skript>()?.pocet_nabojov ?? 0;
            for (int i = 0; i < AmmoWeapons.Length; i++)
            {
                var w = AmmoWeapons[i];
                if (!pn.Contains(w, StringComparison.Ordinal)) continue;
                // The rounds in the box are added to those left: 50 in a box and 30 in hand give
                // the entry "minigun 80". A box without an ammobox_skript adds 0.
                int now = w switch { "minigun" => pocet_striel_minigun, "lasergun" => pocet_striel_lasergun, "firegun" => pocet_striel_firegun, _ => pocet_rakiet };
                // The old entry goes before the new one is added, so the weapon is not listed
                // twice; the count was read above, before the removal.
                vymaz_polozku_podla_substring(w);
                polozky().Add(w + " " + (n + now).ToString(CultureInfo.InvariantCulture));
                // The weapon bars and the gun are refreshed only 0.75 s after the box starts being
                // swallowed.
                Engine.Tweens.DelayedCall(this, 0.75f, () => { nastav_weapon_bary(); nastav_zbran_rex(); });
                break;
            }
            if (real.Exists()) Engine.Destroy(real);
        }

        // Food and ammunition have set the head's swallowing trigger, so their puppet is not
        // hidden here. For the other kinds the puppets are put away and the jaws go to the closed
        // state.
        if (meno_predmetu.Contains("_na_zozratie", StringComparison.Ordinal))
        {
            _lvl?.pridaj_score(150, mouth.Transform.Position, true);
            Head("goto_huba_zozratie_predmetu");
            if (real.Exists()) Engine.Destroy(real);
        }
        else if (!ammo)
        {
            deaktivuj_predmet_zradlo();
            Head("goto_huba_zatvorena");
        }
        buduci_vypluty_predmet = null;
    }

    static void Place(SceneObject real, SceneObject puppet)
    {
        real.Transform.Position = puppet.Transform.Position;
        real.Transform.Rotation = puppet.Transform.Rotation;
    }

    // ================= bites =================

    public void cekuj_kusnutie_predmetu()
    {
        var hard = HardInReach;
        if (hard == null || !JawsJustShut) return;
        // Disarmed before the bite, so that one closing does its damage once and not on each frame
        // of the closed clip.
        ready_to_eat = false;
        vykonaj_poskodenie_kusnutim(hard);
    }

    public void vykonaj_poskodenie_kusnutim(SceneObject thing)
    {
        var n = thing.Name;
        var mouthAt = huba != null ? huba.Transform.Position : Transform.Position;
        if (n == "karoseria")
        {
            var car = thing.Parent?.GetComponent<auto_skript>();
            // One bite costs 34 life divided by koef_vydrz: 17 at a value of 2, while 0 counts as
            // 1. At 1, a car with 100 life is at −2 after three bites.
            if (car != null) car.zivot += -34f / (car.koef_vydrz != 0 ? car.koef_vydrz : 1f);
            PlayParticles(_iskraSilna);
            // Set again here, because the method is public and may run outside cekuj_hubu.
            facing_right_f = facing_right ? 1f : -1f;
            var rb = thing.GetComponent<RigidBody>() ?? thing.GetComponentInParent<RigidBody>();
            // The push acts at the mouth and not at the body's centre, so it can turn the car as
            // well as shove it.
            rb?.AddForceAtPosition(new Vector2(750f * facing_right_f, 0), mouthAt);
            for (int i = 0; i < thing.ChildCount; i++)
            {
                var c = thing.GetChild(i);
                // Only the colour part now shown gets the scratch.
                if (c.ActiveSelf && c.Name.Contains("farba", StringComparison.Ordinal)) _moje.skrabanec(c.Transform, mouthAt);
            }
            Spawn("crepiny_auto_maly_pocet", mouthAt);
        }
        if (n.Contains("bedna_drevena", StringComparison.Ordinal) || n.Contains("sud_dreveny", StringComparison.Ordinal) || n.Contains("nabytok", StringComparison.Ordinal)
            || n.Contains("lesenie", StringComparison.Ordinal))
            thing.GetComponent<rozbitie>()?.rozbitie_dreva();
        if (n.Contains("kusavka_lano", StringComparison.Ordinal) && dino_sputany_faza != "slobodny")
        {
            // The phase changes before the T-rex is freed: it keeps a second bite from freeing it
            // again and stops nastav_dino_sputany from forcing the "dino_sputany" pose back on the
            // next frame.
            dino_sputany_faza = "slobodny";
            vykonaj_odkusnutie_dina();
        }
        if (n.Contains("puska_odhodena", StringComparison.Ordinal))
        {
            // a dropped gun bitten: it breaks, and its owner carries on unarmed
            PlayParticles(_iskraSilna);
            Spawn("crepiny_auto_maly_pocet", thing.Transform.Position);
            Shot("metal_break");
            Engine.Destroy(thing);
        }
        if (n.Contains("kusavka_iskra", StringComparison.Ordinal))
        {
            PlayParticles(_iskraSilna);
            Spawn("crepiny_auto_maly_pocet", thing.Transform.Position);
            Shot("metal_break");
            Shot("lano");
            Engine.Destroy(thing);
        }
    }

    /// <summary>Clones a template of "zdroje" when the level has it; a level without it just goes without the effect.</summary>
    void Spawn(string template, Vector2 at)
    {
        if (Engine.Find("zdroje")?.Find(template) == null) return;
        _moje.vytvor_objekt(template, at, 0);
    }

    /// <summary>Hides every item puppet and their container.</summary>
    public void deaktivuj_predmet_zradlo()
    {
        najdi_hubu();
        var holder = predmet_zradlo;
        if (holder == null) return;
        // The puppets are switched off one by one, not just their container, so none from the last
        // catch shows when the container is switched on again.
        for (int i = 0; i < holder.ChildCount; i++) holder.GetChild(i).SetActive(false);
        holder.SetActive(false);
    }
}
