using Tavuko.Game.people;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.util;

/// <summary>
/// A thrown thing (a spat wreck, a flying barrel) that never bumps the T-rex: fast, it sits on the layer
/// <see cref="hladina_rychla"/>, where it knocks over the people it runs into; slow again, it goes back to
/// <see cref="hladina_pomala"/>.
/// </summary>
public sealed class hladina_podla_rychlosti : Component
{
    public string hladina_pomala = "objekt";
    public string hladina_rychla = "objekt_dotyk";
    public float hranica_rychlost = 3;

    [NotCloned] RigidBody? _body;
    [NotCloned] Collider? _rex;
    [NotCloned] List<Collider>? _own;
    int _slow = -1, _fast = -1;

    protected override void OnFirstRun()
    {
        _body = GetComponent<RigidBody>();
        var layers = Engine.GetSystem<PhysicsWorld>().Layers;
        _slow = layers.IndexOfRequired(hladina_pomala);
        _fast = layers.IndexOfRequired(hladina_rychla);
        _rex = Engine.Find("trex")?.GetComponent<Collider>();
        // a clone (a spat wreck) starts with its own, empty list
        (_own ??= new List<Collider>()).Clear();
        Owner.GetComponentsInChildren(_own);
        IgnoreRex();
    }

    void IgnoreRex()
    {
        if (_rex == null || !_rex.Exists() || _own == null) return;
        var world = Engine.GetSystem<PhysicsWorld>();
        foreach (var c in _own) if (c.Exists()) world.IgnoreCollision(_rex, c);
    }

    protected override void OnStep()
    {
        if (_body == null) return;
        bool fast = _body.Velocity.LengthSquared() > hranica_rychlost * hranica_rychlost;
        if (fast && Owner.Layer == _slow) { Owner.Layer = _fast; IgnoreRex(); }
        else if (!fast && Owner.Layer == _fast) { Owner.Layer = _slow; IgnoreRex(); }
    }

    protected override void OnCollisionEnter(Collision c)
    {
        var o = c.GameObject;
        if (!o.Name.Contains("panko", StringComparison.Ordinal)) return;
        var p = o.GetComponent<panko_controller>() ?? o.GetComponentInParent<panko_controller>();
        if (p == null) return;
        p.neodhod_pri_odpadnuti = true;
        p.zivot -= 10;
        p.odpadni();
        p.zahraj_rev();
    }
}
