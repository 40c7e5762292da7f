using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.Tests.Flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.Enemies;

/// <summary>A real level with vehicles dropped into "objekty" on the ground, ahead of the T-rex.</summary>
public sealed class VehicleScene : IDisposable
{
    public readonly LevelRun Run;
    public Engine E => Run.E;

    public VehicleScene(string level = "level004", double settle = 0.3)
    {
        Run = new LevelRun(level);
        Run.Run(settle);
    }

    public SceneObject Objekty => E.FindRequired("objekty");
    public SceneObject Bordel => E.FindRequired("bordel");
    public SceneObject Trex => E.FindRequired("trex");

    /// <summary>The ground's height at x (a ray down from high above).</summary>
    public float GroundY(float x)
    {
        var w = E.GetSystem<PhysicsWorld>();
        int mask = 1 << E.GetSystem<PhysicsWorld>().Layers.IndexOf("poda");
        return w.RayCast(new Vector2(x, 30), new Vector2(0, -1), 60, out var hit, mask) ? hit.Point.Y : 0f;
    }

    /// <summary>Puts a car of <paramref name="model"/> standing on the ground at x; <paramref name="prepare"/> runs before its first run.</summary>
    public SceneObject Car(string model, float x, string? name = null, Action<SceneObject>? prepare = null)
    {
        var car = model == VehiclePrefabs.Kamion ? VehiclePrefabs.BuildKamion(E.ActiveScene, Objekty) : VehiclePrefabs.BuildCar(E.ActiveScene, Objekty, model);
        if (name != null) car.Name = name;
        car.Transform.Position = new Vector2(x, GroundY(x) + 0.05f);
        prepare?.Invoke(car);
        return car;
    }

    public static auto_skript Life(SceneObject car) => car.GetComponent<auto_skript>()!;

    /// <summary>The number of the one active colour variant of the car's body (0 when none or several are shown).</summary>
    public static int ShownColour(SceneObject car)
    {
        int shown = 0, count = 0;
        foreach (var c in car.FindRequired("karoseria").Children)
            if (c.Name.StartsWith("farba", StringComparison.Ordinal) && c.ActiveSelf) { shown = auto_skript.cislo_farby(c.Name); count++; }
        return count == 1 ? shown : 0;
    }

    public void Dispose()
    {
        _game.to_destroy = 0;
        _game.pocet_destroyed = 0;
        Run.Dispose();
    }
}
