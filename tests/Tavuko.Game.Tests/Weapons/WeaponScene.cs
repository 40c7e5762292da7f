using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.people;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Weapons;

/// <summary>A real level with its projectile pool, and small stand-ins for what shots hit.</summary>
public sealed class WeaponScene : IDisposable
{
    public readonly LevelRun Run;
    public Engine E => Run.E;
    public readonly vytvor_strely_skript Pool;
    public readonly dino_controller Rex;

    public WeaponScene(string level = "level002")
    {
        Run = new LevelRun(level);
        Run.Step(2);
        Pool = E.FindRequired("strely").GetComponent<vytvor_strely_skript>()!;
        Rex = E.FindRequired("trex").GetComponent<dino_controller>()!;
    }

    // the level's log overlay quiets the shared log; give the next test a speaking one
    public void Dispose() { Run.Dispose(); Tavuko.Game.menu.singleton.ResetForNewRun(); }

    /// <summary>Where the T-rex's body is, about chest high.</summary>
    public Vector2 RexChest => Rex.Transform.Position + new Vector2(0, 0.8f);

    /// <summary>A muzzle at <paramref name="at"/> pointing <paramref name="angle"/> degrees, with a gun sprite as its parent.</summary>
    public SceneObject Muzzle(Vector2 at, float angle = 0)
    {
        var gun = E.CreateObject("puska_test");
        gun.AddComponent<SpriteRenderer>(r => { r.SortingLayerName = "panko_vpredu"; r.SortingOrder = 47; });
        gun.Transform.Position = at;
        gun.Transform.Rotation = angle;
        var m = E.CreateObject("ustie", gun);
        m.Transform.LocalPosition = Vector2.Zero;
        return m;
    }

    /// <summary>An upright person: its own collider on its root, a life, endurance and fire; the controller's own behaviour is off.</summary>
    public panko_controller Person(Vector2 at, float endurance = 1)
    {
        var p = E.CreateObject("panko_test");
        p.Transform.Position = at;
        p.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.6f, 1.6f));
        p.AddComponent<nastav_panka_skript>(n => n.koef_vydrz = endurance).Enabled = false;
        var bones = p.CreateChild("bones");
        var flames = p.CreateChild("flames");
        flames.AddComponent<ParticleSystem>(ps => { ps.Looping = true; ps.RateOverTime = 10; });
        var pc = p.AddComponent<panko_controller>(c => { c.bones = bones; c.flames = flames; });
        pc.Enabled = false;
        flames.AddComponent<flames_skript>(f => f.pc = pc);
        return pc;
    }

    /// <summary>A ragdoll part of <paramref name="person"/> lying at <paramref name="at"/>.</summary>
    public SceneObject RagdollPart(panko_controller person, Vector2 at)
    {
        var part = E.CreateObject("torso_ragdoll");
        part.Transform.Position = at;
        part.AddComponent<RigidBody>(r => { r.BodyType = RigidBodyType.Dynamic; r.GravityScale = 0; });
        part.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.8f, 0.5f));
        part.AddComponent<target_skript>(t => t.target = person.Owner);
        part.CreateChild("torso").AddComponent<SpriteRenderer>(r => r.SpriteName = "fx/puff");
        return part;
    }

    /// <summary>A vehicle: a root with its damage model and a body "karoseria" (or a wreck "vrak").</summary>
    public auto_skript Car(Vector2 at, string bodyName = "karoseria", float endurance = 1)
    {
        var root = E.CreateObject("auto_test");
        root.Transform.Position = at;
        var auto = root.AddComponent<auto_skript>(a => a.koef_vydrz = endurance);
        auto.Enabled = false;      // only its life and endurance are used here
        var body = root.CreateChild(bodyName);
        body.AddComponent<RigidBody>(r => { r.BodyType = RigidBodyType.Dynamic; r.GravityScale = 0; r.Mass = 50; });
        body.AddComponent<BoxCollider>(b => b.Size = new Vector2(2.5f, 1.2f));
        body.AddComponent<SpriteRenderer>(r => { r.SortingLayerName = "zradlo"; r.SortingOrder = 20; });
        return auto;
    }

    /// <summary>A wooden crate.</summary>
    public rozbitie Wood(Vector2 at)
    {
        var w = E.CreateObject("bedna_test");
        w.Tag = "drevo";
        w.Transform.Position = at;
        w.AddComponent<BoxCollider>(b => b.Size = new Vector2(1f, 1f));
        return w.AddComponent<rozbitie>();
    }

    /// <summary>The shot fired last (the newest projectile of the pool).</summary>
    public strela_skript Newest => Pool.Strela(Pool.PocetStriel - 1);

    public strela_skript Fire(SceneObject muzzle, int type, bool mine, float coefficient = 1f)
    {
        Pool.vypusti_strelu(muzzle, type, mine, Vector2.Zero, coefficient);
        return Newest;
    }
}
