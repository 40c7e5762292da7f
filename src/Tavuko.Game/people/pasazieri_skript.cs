using System.Numerics;
using Tavuko.Game.util;
using Tavuko.Game.world;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.people;

/// <summary>
/// The riders of a vehicle on the object "pasazieri": the group follows the vehicle's body, and when the
/// vehicle lets them out (or is wrecked or bitten) the riders leave one after another, 0.5 s apart,
/// walking away from it or thrown out as ragdolls.
/// </summary>
public sealed class pasazieri_skript : Component
{
    /// <summary>The vehicle; when its name lacks "karoseria", its child "karoseria" (the body) is used.</summary>
    public Transform? vozidlo;
    public Transform? bordel;
    /// <summary>Riders released so far; staggers the releases and is never reset.</summary>
    public int cislo_policajta_v_aute;

    [NotCloned] readonly List<panko_controller> _riders = new();

    protected override void OnFirstRun()
    {
        bordel = Engine.FindRequired("bordel").Transform;
        if (vozidlo != null && !vozidlo.Owner.Name.Contains("karoseria", StringComparison.Ordinal))
            vozidlo = vozidlo.Owner.Find("karoseria")?.Transform ?? vozidlo;
        Engine.Tweens.DelayedCall(this, 1f, () =>
        {
            _riders.Clear();
            Owner.GetComponentsInChildren(_riders, true);
            foreach (var r in _riders)
            {
                r.aktualna_hladina = "panko_vzadu";
                _moje.zmen_hladinu(r.Owner, "panko_vzadu");
            }
        });
    }

    protected override void OnFrame()
    {
        if (vozidlo == null || !vozidlo.Owner.Exists())
        {
            Owner.SetActive(false);
            return;
        }
        Transform.Position = vozidlo!.Position;
        Transform.Rotation = vozidlo.Rotation;
    }

    /// <summary>Releases every rider, the first at once and each next 0.5 s later; with <paramref name="odpadni_pri_vypusteni"/> they fly out as ragdolls.</summary>
    public void vypusti_pasazierov(bool odpadni_pri_vypusteni)
    {
        _riders.Clear();
        Owner.GetComponentsInChildren(_riders, true);
        foreach (var r in _riders.ToArray())
        {
            if (!r.Owner.Name.Contains("panko", StringComparison.Ordinal)) continue;
            var rider = r;
            Engine.Tweens.DelayedCall(cislo_policajta_v_aute * 0.5f, () => vypusti(rider, odpadni_pri_vypusteni));
            cislo_policajta_v_aute += 1;
        }
    }

    void vypusti(panko_controller pc, bool odpadni_pri_vypusteni)
    {
        if (!Owner.Exists() || !pc.Exists()) return;
        var o = pc.Owner;
        o.Transform.Rotation = 0;
        pc.aktualna_hladina = "panko_vzadu";
        if (vozidlo != null && vozidlo.Owner.Exists()) pc.policecar_karo = vozidlo!.Owner;
        var n = o.GetComponent<nastav_panka_skript>();
        if (n != null && n.zmrznuty)
        {
            n.odmrzni();
            n.typ_zbran = n.zbran_po_odmrznuti;
            n.nastav_stringy();
            n.prekresli_zbran();
        }
        pc.Enabled = true;
        var rb = o.GetComponent<RigidBody>();
        if (rb != null) rb.Simulated = true;
        o.Find("bones")?.SetActive(true);
        o.Find("iks")?.SetActive(true);
        if (bordel != null) o.SetParent(bordel.Owner, keepWorld: true);
        if (!odpadni_pri_vypusteni) return;

        var clip = Engine.Find("zdroje")?.Find("nositel")?.GetComponent<nositel_skript>()?.anim_clip_panko_odpadni_chrbat;
        if (n != null && clip != null) n.prva_animacia = clip;
        Engine.Tweens.DelayedCall(0.02f, () =>
        {
            if (!pc.Exists()) return;
            var anim = o.GetComponent<Animator>();
            if (anim != null && anim.HasState(panko_controller.OdpadniChrbat)) { anim.Enabled = true; anim.Play(panko_controller.OdpadniChrbat); }
            pc.odpadni();
            var torso = pc.torso_ragdoll2?.GetComponent<RigidBody>();
            torso?.AddForce(new Vector2(0, 2000));
        }, o);
    }
}
