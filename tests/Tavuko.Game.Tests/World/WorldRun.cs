using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.World;

/// <summary>
/// A real level scene, by default the empty street "fixture_world_empty" (ground at y 0, the T-rex at x −4,
/// borders at −10 and 180), into which the tests place the world's prefabs by their catalogue names.
/// </summary>
public sealed class WorldRun : IDisposable
{
    public readonly LevelRun Run;

    public WorldRun(string scene = Tavuko.Content.Prefabs.WorldFixture.EmptyScene, double settle = 0.5)
    {
        Run = new LevelRun(scene);
        Run.Run(settle);
    }

    public Engine E => Run.E;
    public Scene Scene => E.ActiveScene;
    public SceneObject Objekty => E.FindRequired("objekty");
    public SceneObject Bordel => E.FindRequired("bordel");
    public SceneObject Trex => E.FindRequired("trex");
    public dino_controller Rex => Trex.GetComponent<dino_controller>()!;

    /// <summary>Builds a catalogue prefab under "objekty" at <paramref name="at"/>.</summary>
    public SceneObject Place(string prefab, Vector2 at, string? under = null)
    {
        var p = new Placement { Prefab = prefab, At = at, Under = under };
        return PrefabCatalogue.Default.Place(Scene, p, "test");
    }

    /// <summary>Puts the T-rex's body at <paramref name="at"/> and stops it.</summary>
    public void MoveTrex(Vector2 at)
    {
        var rb = Trex.GetComponent<RigidBody>()!;
        rb.Position = at;
        Trex.Transform.Position = at;
        rb.Velocity = Vector2.Zero;
    }

    /// <summary>
    /// A bare vehicle named <paramref name="rootName"/>: its life, a floating body "karoseria" (no gravity) at
    /// <paramref name="at"/> and the parts its life needs ("flames", the inactive "vrak" and "vybuch_moj").
    /// </summary>
    public (auto_skript Life, RigidBody Body) Vehicle(string rootName, Vector2 at, bool floating = true)
    {
        var root = Scene.CreateObject(rootName, Objekty);
        var karo = root.CreateChild("karoseria");
        karo.Transform.Position = at;
        var body = karo.AddComponent<RigidBody>(b => { b.Mass = 5; if (floating) b.GravityScale = 0; });
        karo.AddComponent<BoxCollider>(c => c.Size = new Vector2(2, 1));
        karo.CreateChild("flames").AddComponent<ParticleSystem>();
        var vrak = karo.CreateChild("vrak");
        vrak.AddComponent<RigidBody>();
        vrak.SetActive(false);
        karo.CreateChild("vybuch_moj").SetActive(false);
        return (root.AddComponent<auto_skript>(), body);
    }

    public void Step(int frames = 1) => Run.Step(frames);
    public void Seconds(double s) => Run.Run(s);

    public void Dispose() => Run.Dispose();
}
