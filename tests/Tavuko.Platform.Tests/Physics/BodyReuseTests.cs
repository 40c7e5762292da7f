using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Platform.Tests.Physics;

/// <summary>
/// A body switched off and on again (a pooled projectile) takes back the Aether body and fixtures it
/// had: it builds nothing, and it moves exactly as a body made new at the same place would.
/// </summary>
public class BodyReuseTests
{
    static PhysicsFixture Scene(out SceneObject shot)
    {
        SceneObject s = null!;
        var f = new PhysicsFixture((f, sc) =>
        {
            f.Ground(width: 80);
            f.Box("crate", new Vector2(6, 0.5f));
            s = f.Box("shot", new Vector2(-4, 3), new Vector2(0.3f, 0.3f));
        });
        shot = s;
        return f;
    }

    static List<(Vector2, float)> Flight(PhysicsFixture f, SceneObject o, int steps)
    {
        var rb = o.GetComponent<RigidBody>()!;
        var path = new List<(Vector2, float)>();
        for (int i = 0; i < steps; i++) { f.Step(); path.Add((rb.Position, rb.Rotation)); }
        return path;
    }

    [Fact]
    public void A_body_switched_off_and_on_flies_as_a_new_one_and_builds_nothing()
    {
        // the same shot twice: once in its first life, once after a life of spinning, sleeping and being pushed
        var fresh = Scene(out var a);
        var used = Scene(out var b);
        var rbB = b.GetComponent<RigidBody>()!;
        rbB.AngularVelocity = 400;
        used.Step(200);                                          // it falls, tumbles and goes to sleep
        rbB.AddForce(new Vector2(50, 0));
        b.SetActive(false);                                      // switched off with a force pending
        b.Transform.Position = new Vector2(-4, 3); b.Transform.Rotation = 0;
        used.Step(3);
        fresh.Step(203);

        // the fresh scene's shot is replaced by a new one; the used scene's comes back on
        fresh.Engine.DestroyImmediate(a);
        var made = fresh.Box("shot", new Vector2(-4, 3), new Vector2(0.3f, 0.3f));
        b.SetActive(true);
        made.GetComponent<RigidBody>()!.Velocity = new Vector2(9, 4);
        rbB.Velocity = new Vector2(9, 4);
        Assert.Equal(Flight(fresh, made, 150), Flight(used, b, 150));

        // a third life: switching the shot off and on again allocates nothing for its body and collider
        b.SetActive(false); b.SetActive(true); used.Step();
        b.SetActive(false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        b.SetActive(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
