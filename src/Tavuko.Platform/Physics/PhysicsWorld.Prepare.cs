using System.Numerics;
using Tavuko.Platform.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Tavuko.Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<RigidBody> _prepBodies = new();
    readonly List<Collider> _prepColliders = new();

    /// <summary>
    /// Builds, ahead of play, the Aether bodies and fixtures of the switched-off bodies under
    /// <paramref name="root"/> (a pool of projectiles made while the level loads). They stay out of the
    /// world; switching a body on takes them as it takes back the ones it had before, so its first
    /// switch-on builds nothing. Bodies that are in the world, and colliders with no body, are left alone.
    /// </summary>
    public void Prepare(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _prepBodies.Clear();
        root.GetComponentsInChildren(_prepBodies, includeInactive: true);
        for (int i = 0; i < _prepBodies.Count; i++)
        {
            var rb = _prepBodies[i];
            if (rb.Native != null || rb.Spare != null) continue;
            var spare = new ABody { Tag = rb };
            rb.Spare = spare;
            var (p, a) = PoseOf(rb.Transform);
            var frame = Matrix3x2.CreateRotation(a);
            frame.M31 = p.X; frame.M32 = p.Y;
            Matrix3x2.Invert(frame, out var inv);
            _prepColliders.Clear();
            rb.Owner.GetComponentsInChildren(_prepColliders, includeInactive: true);
            for (int k = 0; k < _prepColliders.Count; k++)
            {
                var c = _prepColliders[k];
                if (c.InWorld || c.Parked.Count > 0 || !c.CanUpdateInPlace) continue;
                if (c.Owner.GetComponentInParent<RigidBody>(includeInactive: true) != rb) continue;
                _sink.BeginRebuild(c);
                try { c.BuildShapes(_sink, c.Transform.WorldMatrix * inv); }
                catch (InvalidShapeException) { continue; }     // built and reported when it joins the world
                for (int s = 0; s < _sink.Built.Count; s++) c.Parked.Add(new AFixture(_sink.Built[s]) { Tag = c });
                c.ParkedOn = spare;
                if (c.IsTrigger) c.Found ??= new List<Collider>(16);
            }
        }
        _prepBodies.Clear();
        _prepColliders.Clear();
    }
}
