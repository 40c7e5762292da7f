using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// Scenes to look at the heavy enemies on the megatank's causeway (level 10's ground, nothing else placed):
/// "ukazka_tank" (a tank rolls up to the T-rex, stops and fires its sweep of three rockets, drives past and
/// turns), "ukazka_megatank" (the megatank's two cannon volleys and then its bomb volley, the barrier up while
/// it stands; "ukazka_megatank_bomby" starts with the bombs), "ukazka_delo" (the turret standing, mirrored, hanging and hanging mirrored, all firing at the
/// T-rex's head, one of each shot kind) and "ukazka_teplaren" (the two heating plants and the guarded one,
/// the first set burning and then blown up). The T-rex stands still and does not die.
/// </summary>
public static class TankShowcase
{
    public const float ShowAt = 70f;
    public const string BombScene = "ukazka_megatank_bomby";
    public const string TankScene = "ukazka_tank", MegatankScene = "ukazka_megatank", TurretScene = "ukazka_delo", PlantScene = "ukazka_teplaren";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(TankScene, s => Build(s, Tank));
        engine.Scenes.Register(MegatankScene, s => Build(s, Megatank));
        engine.Scenes.Register(BombScene, s => Build(s, (sc, o, start) => Megatank(sc, o, start, bombsFirst: true)));
        engine.Scenes.Register(TurretScene, s => Build(s, Turrets));
        engine.Scenes.Register(PlantScene, s => Build(s, Plants));
    }

    static void Build(Scene s, Action<Scene, SceneObject, Vector2> fill)
    {
        // the level's ground, borders and finish, without what the level places
        var level = LevelScenes.Load(10);
        var file = new LevelFile { Source = level.Source, Level = level.Level, Background = level.Background, BorderLeft = level.BorderLeft,
                                   BorderRight = level.BorderRight, BorderTop = level.BorderTop, Finish = level.Finish,
                                   // well away from the left wall, so a vehicle can drive past and turn
                                   Start = new Vector2(ShowAt, 0.1f) };
        file.Ground.AddRange(level.Ground);
        file.Platforms.AddRange(level.Platforms);
        file.Ramps.AddRange(level.Ramps);
        LevelScenes.Build(s, file, PrefabCatalogue.Default);
        var objekty = s.Roots.First(r => r.Name == "objekty");
        objekty.CreateChild("nesmrtelnost").AddComponent<ukazka_nesmrtelny>();
        fill(s, objekty, file.Start);
    }

    static float Ground(Scene s, float x)
    {
        var w = s.Engine.GetSystem<PhysicsWorld>();
        int mask = 1 << w.Layers.IndexOf("poda");
        return w.RayCast(new Vector2(x, 40), new Vector2(0, -1), 80, out var hit, mask) ? hit.Point.Y : 0f;
    }

    static SceneObject Place(Scene s, SceneObject v, float x, float lift = 0.05f)
    {
        v.Transform.Position = new Vector2(x, Ground(s, x) + lift);
        return v;
    }

    static void Camera(Scene s, Vector2 centre, float size)
    {
        var cam = s.Roots.First(r => r.Name == "Main Camera");
        cam.AddComponent<ukazka_kamera>(k => { k.poloha = centre; k.velkost = size; });
    }

    static void Tank(Scene s, SceneObject objekty, Vector2 start)
    {
        // awake and coming in from beyond ten units: it stops in front of the T-rex and fires its sweep
        var tank = Place(s, TrackedPrefabs.BuildTank(s, objekty), start.X + 13f);
        tank.GetComponent<tank_skript>()!.aktivacia = true;
        Camera(s, new Vector2(start.X + 2, 4f), 7f);
    }

    static void Megatank(Scene s, SceneObject objekty, Vector2 start) => Megatank(s, objekty, start, bombsFirst: false);

    static void Megatank(Scene s, SceneObject objekty, Vector2 start, bool bombsFirst)
    {
        // awake and coming in: two cannon volleys at its first two stops, then the bombs (or the bombs at once)
        var mega = Place(s, TrackedPrefabs.BuildMegatank(s, objekty), start.X + 15f);
        var m = mega.GetComponent<megatank_skript>()!;
        m.aktivacia = true;
        if (bombsFirst) m.faza_pohybu = 2;
        Camera(s, new Vector2(start.X + 6, 8f), 14f);
    }

    static void Turrets(Scene s, SceneObject objekty, Vector2 start)
    {
        (float dx, float y, bool hanging, bool mirrored, int kind)[] set =
        {
            (-6, -1, false, false, 1), (6, -1, false, true, 2), (-5, 7.5f, true, false, 3), (5, 7.5f, true, true, 4),
        };
        foreach (var (dx, y, hanging, mirrored, kind) in set)
        {
            var t = TurretPrefab.Build(s, objekty, hanging, kind);
            float x = start.X + dx;
            t.Transform.Position = new Vector2(x, y < 0 ? Ground(s, x) : y);
            if (mirrored) t.Transform.LocalScale = new Vector2(-t.Transform.LocalScale.X, t.Transform.LocalScale.Y);
            t.FindRequired("delo01").GetComponent<delo01_skript>()!.pravdepodobnost_strielania_perc = 101;
        }
        Camera(s, new Vector2(start.X, 3.5f), 6f);
    }

    static void Plants(Scene s, SceneObject objekty, Vector2 start)
    {
        var first = Place(s, HeatingPlantPrefab.Build(s, objekty, HeatingPlantPrefab.Plant1, HeatingPlantPrefab.Plant1), start.X - 6, 0);
        first.AddComponent<ukazka_poskodenie>(d => d.casy = new[] { (1.5f, 40f), (4.0f, 0f) });
        Place(s, HeatingPlantPrefab.Build(s, objekty, HeatingPlantPrefab.Plant2, HeatingPlantPrefab.Plant2), start.X + 1, 0);
        Place(s, HeatingPlantPrefab.BuildGuarded(s, objekty), start.X + 8, 0);
        Camera(s, new Vector2(start.X + 1, 4.5f), 7.5f);
    }
}

/// <summary>Keeps the showcase's T-rex alive whatever hits it.</summary>
public sealed class ukazka_nesmrtelny : Component
{
    dino_controller? _dc;

    protected override void OnFirstRun() => _dc = Engine.Find("trex")?.GetComponent<dino_controller>();

    protected override void OnFrame()
    {
        if (_dc != null && _dc.zivot < 60) _dc.zivot = 100;
    }
}
