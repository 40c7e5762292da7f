using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.util;

/// <summary>Moves the object to the physics layer <see cref="nova_hladina"/> once it goes faster than <see cref="min_rychlost"/> (one way).</summary>
public sealed class nastav_hladinu_po_rychlosti : Component
{
    public float min_rychlost = 3;
    public string nova_hladina = "objekt";

    RigidBody? _body;
    int _layer = -1;

    protected override void OnFirstRun()
    {
        _body = GetComponent<RigidBody>();
        _layer = Engine.GetSystem<PhysicsWorld>().Layers.IndexOfRequired(nova_hladina);
    }

    protected override void OnStep()
    {
        if (_body == null || _layer < 0 || Owner.Layer == _layer) return;
        if (_body.Velocity.LengthSquared() > min_rychlost * min_rychlost) Owner.Layer = _layer;
    }
}
