using System.Numerics;
using Tavuko.Game.menu;
using Tavuko.Game.people;
using Tavuko.Game.util;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// The police car: parked until it comes within 5 units of the view, then it races in towards −x with its
/// siren on, brakes hard once the T-rex is nearer than 7, and 0.5 s after it has stopped lets its officers
/// out of "pasazieri" and becomes swallowable.
/// </summary>
public sealed class policecar_skript : Component
{
    [NotCloned] public SceneObject? rex;
    [NotCloned] public SceneObject? karo;
    [NotCloned] public RigidBody? karo_rb;
    [NotCloned] public RigidBody? kolo1, kolo2;
    public bool odstartovane;
    public bool zabrzdene;
    public bool pasazieri_vypusteny;
    [NotCloned] public PlaySound? ps;
    [NotCloned] public SceneObject? bordel;
    /// <summary>Top speed under drive.</summary>
    public float rychlost = 10;
    public bool zvuk_hukanie = true;
    public bool zvuk_skid = true;
    /// <summary>After stopping the car can be swallowed.</summary>
    public bool po_zastaveni_kamion_false = true;

    public const float StartMargin = 5f, BrakeDistance = 7f, StoppedBelow = 0.5f, ReleaseDelay = 0.5f, WheelTorque = 30f;

    protected override void OnCreate() => Owner.Name = Owner.Name.Replace("_police", "", StringComparison.Ordinal);

    protected override void OnFirstRun()
    {
        var scene = Engine.ActiveScene.Name;
        rex = Engine.Find("trex");
        karo = Owner.Find("karoseria") ?? throw new MissingSceneObjectException(scene, Owner.Path + "/karoseria");
        karo_rb = karo.GetComponent<RigidBody>();
        kolo1 = Owner.Find("koleso_predne")?.GetComponent<RigidBody>();
        kolo2 = Owner.Find("koleso_zadne")?.GetComponent<RigidBody>();
        ps = karo.Find("gramec_predmet")?.GetComponent<PlaySound>();
        bordel = Engine.Find("bordel");
        if ((zvuk_hukanie || zvuk_skid) && ps == null)
            throw new MissingSceneObjectException(scene, karo.Path + "/gramec_predmet");
    }

    void brzda(bool zapnuta)
    {
        var a = kolo1?.GetComponent<pseudolimit_koleso>();
        if (a != null) a.Enabled = zapnuta;
        var b = kolo2?.GetComponent<pseudolimit_koleso>();
        if (b != null) b.Enabled = zapnuta;
    }

    protected override void OnStep()
    {
        if (karo == null || karo_rb == null) return;
        if (!odstartovane && _moje.on_screen(karo.Transform, StartMargin))
        {
            odstartovane = true;
            brzda(false);
            if (zvuk_hukanie) ps?.zahraj("police01");
        }
        float speed = karo_rb.Velocity.Length();
        if (odstartovane && !zabrzdene && speed < rychlost)
        {
            kolo1?.AddTorque(WheelTorque);
            kolo2?.AddTorque(WheelTorque);
        }
        if (!zabrzdene && rex != null && Vector2.Distance(rex.Transform.Position, karo.Transform.Position) < BrakeDistance)
        {
            zabrzdene = true;
            brzda(true);
            if (zvuk_skid) ps?.zahraj("skid01");
        }
        if (zabrzdene && !pasazieri_vypusteny && speed < StoppedBelow)
        {
            pasazieri_vypusteny = true;
            Engine.Tweens.DelayedCall(this, ReleaseDelay, vypusti);
        }
    }

    /// <summary>The officers get out and the stopped car may be swallowed.</summary>
    void vypusti()
    {
        var group = Owner.Parent?.Find("pasazieri");
        if (group != null && group.Parent == Owner.Parent) group.GetComponent<pasazieri_skript>()?.vypusti_pasazierov(false);
        if (po_zastaveni_kamion_false)
        {
            var auto = GetComponent<auto_skript>();
            if (auto != null) auto.kamion = false;
        }
    }
}
