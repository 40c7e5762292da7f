using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Game.enemies;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// Scenes that put the air units over the heliport's empty apron to be looked at (with <c>--scene NAME</c>):
/// "ukazka_heli" (the three helicopters hanging, one coming down and letting its crew out), "ukazka_dron"
/// (drones taking station over the T-rex), "ukazka_bombarder" (a bomber's run with its bombs sticking in the
/// street), "ukazka_bombarder2" (a rocket bomber firing homing rockets) and "ukazka_letun_vrak" (a helicopter
/// and a bomber shot down, their wrecks falling out of the sky). The camera holds still; the T-rex stands at
/// the start.
/// </summary>
public static class AirShowcase
{
    public const string Heli = "ukazka_heli", Dron = "ukazka_dron", Bombarder = "ukazka_bombarder", Bombarder2 = "ukazka_bombarder2", Vrak = "ukazka_letun_vrak";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Heli, s => Build(s, HeliScene));
        engine.Scenes.Register(Dron, s => Build(s, DronScene));
        engine.Scenes.Register(Bombarder, s => Build(s, BombarderScene));
        engine.Scenes.Register(Bombarder2, s => Build(s, Bombarder2Scene));
        engine.Scenes.Register(Vrak, s => Build(s, VrakScene));
    }

    /// <summary>The heliport's terrain and background without anything placed on it.</summary>
    static void Build(Scene s, Action<Scene, SceneObject> fill)
    {
        var file = LevelFileParser.Parse(LevelScenes.ReadText(11), "level011.yaml");
        file.Things.Clear();
        // the T-rex stands out on the open apron, away from the end wall
        file.Start = new Vector2(file.Start.X + TrexAt, file.Start.Y);
        LevelScenes.Build(s, file, PrefabCatalogue.Default);
        fill(s, s.Roots.First(r => r.Name == "objekty"));
    }

    /// <summary>How far along the apron the T-rex stands in these scenes; everything is placed from there.</summary>
    const float TrexAt = 24f;

    static float Ground(Scene s, float x)
    {
        var w = s.Engine.GetSystem<PhysicsWorld>();
        int mask = 1 << w.Layers.IndexOf("poda");
        return w.RayCast(new Vector2(x, 40), new Vector2(0, -1), 80, out var hit, mask) ? hit.Point.Y : 0f;
    }

    static SceneObject At(Scene s, SceneObject o, float x, float height)
    {
        x += TrexAt;
        o.Transform.Position = new Vector2(x, Ground(s, x) + height);
        return o;
    }

    static void Camera(Scene s, Vector2 centre, float size) =>
        s.Roots.First(r => r.Name == "Main Camera").AddComponent<ukazka_kamera>(k => { k.poloha = centre + new Vector2(TrexAt, 0); k.velkost = size; });

    static void HeliScene(Scene s, SceneObject objekty)
    {
        // the nearest comes down (the T-rex is within its reach), the far two hang on, rotors turning
        // (its riders stand within the T-rex's wake-up reach, so they hurry off once out)
        At(s, AirPrefabs.BuildHeli(s, objekty, 1).Parent!, 3.5f, 6.5f);
        var blue = At(s, AirPrefabs.BuildHeli(s, objekty, 2).Parent!, 13, 7);
        var red = At(s, AirPrefabs.BuildHeli(s, objekty, 3).Parent!, 21, 5.5f);
        foreach (var g in new[] { blue, red }) g.GetComponentInChildren<heli_skript>(true)!.min_vzd_x = 1;
        Camera(s, new Vector2(8, 4.5f), 7f);
    }

    static void DronScene(Scene s, SceneObject objekty)
    {
        for (int i = 0; i < 3; i++)
            At(s, AirPrefabs.BuildDrone(s, objekty), 1 + i * 2.5f, 4 + i * 1.2f);
        Camera(s, new Vector2(0, 4.5f), 6f);
    }

    static void BombarderScene(Scene s, SceneObject objekty)
    {
        // it passes over the T-rex and drops its first bomb beyond it, into the street behind
        var bomber = At(s, AirPrefabs.BuildBomber(s, objekty, 3), 10, 7.5f);
        bomber.GetComponent<bombarder_skript>()!.kadencia = 2.1f;
        Camera(s, new Vector2(-7, 4.5f), 8f);
    }

    static void Bombarder2Scene(Scene s, SceneObject objekty)
    {
        var jet = At(s, AirPrefabs.BuildRocketBomber(s, objekty), 8, 4.2f);
        jet.GetComponent<bombarder2_skript>()!.kadencia = 0.8f;
        Camera(s, new Vector2(0, 3.5f), 6.5f);
    }

    static void VrakScene(Scene s, SceneObject objekty)
    {
        var heli = At(s, AirPrefabs.BuildHeli(s, objekty, 2, crew: false).Parent!, 14, 7.5f);
        var root = heli.GetComponentInChildren<heli_skript>(true)!.Owner;
        root.GetComponent<heli_skript>()!.min_vzd_x = 1;
        root.AddComponent<ukazka_poskodenie>(d => d.casy = new[] { (1.0f, 40f), (2.5f, 0f) });
        var bomber = At(s, AirPrefabs.BuildBomber(s, objekty, 2), 4, 8f);
        bomber.GetComponent<bombarder_skript>()!.vzd_min = 0;
        bomber.AddComponent<ukazka_poskodenie>(d => d.casy = new[] { (0.8f, 30f), (2.0f, 0f) });
        Camera(s, new Vector2(8, 4.5f), 7f);
    }
}
