using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// Scenes that put the vehicles on the highway level to be looked at: "ukazka_vozidla" (every car, the
/// police car, the box truck and the fleeing truck in a row), "ukazka_vybuch" (a car catching fire and
/// blowing up into a burning wreck) and "ukazka_raketa" (a rocket homing in on a car). The camera holds
/// still on them; the T-rex stands aside. "ukazka_kamiony" shows the box truck and the fleeing truck, and
/// "ukazka_policia" the police car coming into view, racing at the T-rex and letting its officers out.
/// </summary>
public static class VehicleShowcase
{
    public const string Vozidla = "ukazka_vozidla", Vybuch = "ukazka_vybuch", Raketa = "ukazka_raketa", Kamiony = "ukazka_kamiony", Policia = "ukazka_policia";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Vozidla, s => Build(s, VozidlaScene));
        engine.Scenes.Register(Vybuch, s => Build(s, VybuchScene));
        engine.Scenes.Register(Raketa, s => Build(s, RaketaScene));
        engine.Scenes.Register(Kamiony, s => Build(s, KamionyScene));
        engine.Scenes.Register(Policia, s => Build(s, PoliciaScene));
    }

    static void Build(Scene s, Action<Scene, SceneObject> fill)
    {
        LevelScenes.Build(s, LevelScenes.Load(9), PrefabCatalogue.Default);
        fill(s, Root(s, "objekty"));
    }

    // the scene is not live while it is built: look among its roots
    static SceneObject Root(Scene s, string name) =>
        s.Roots.FirstOrDefault(r => r.Name == name) ?? throw new MissingSceneObjectException(s.Name, name);

    static float Ground(Scene s, float x)
    {
        var w = s.Engine.GetSystem<PhysicsWorld>();
        int mask = 1 << w.Layers.IndexOf("poda");
        return w.RayCast(new Vector2(x, 40), new Vector2(0, -1), 80, out var hit, mask) ? hit.Point.Y : 0f;
    }

    static SceneObject Place(Scene s, SceneObject v, float x)
    {
        v.Transform.Position = new Vector2(x, Ground(s, x) + 0.05f);
        return v;
    }

    static void Camera(Scene s, Vector2 centre, float size)
    {
        var cam = Root(s, "Main Camera");
        cam.AddComponent<ukazka_kamera>(k => { k.poloha = centre; k.velkost = size; });
    }

    static void VozidlaScene(Scene s, SceneObject objekty)
    {
        float x = 4;
        foreach (var m in VehiclePrefabs.CarModels)
        {
            Place(s, VehiclePrefabs.BuildCar(s, objekty, m), x);
            x += 5f;
        }
        var police = VehiclePrefabs.BuildPoliceCar(s, objekty);
        police.GetComponent<policecar_skript>()!.Enabled = false;
        Place(s, police.Parent!, x);
        Camera(s, new Vector2(16f, 3.5f), 9.5f);
    }

    static void KamionyScene(Scene s, SceneObject objekty)
    {
        Place(s, VehiclePrefabs.BuildKamion(s, objekty), 5);
        var truck = Place(s, VehiclePrefabs.BuildTahac(s, objekty), 19);
        truck.GetComponent<tahac_skript>()!.Enabled = false;
        Camera(s, new Vector2(12f, 3.5f), 6.5f);
    }

    static void VybuchScene(Scene s, SceneObject objekty)
    {
        var car = Place(s, VehiclePrefabs.BuildCar(s, objekty, "auto03"), 6);
        car.AddComponent<ukazka_poskodenie>(d => d.casy = new[] { (2.0f, 45f), (4.0f, 0f) });
        Camera(s, new Vector2(8, 3f), 6f);
    }

    static void PoliciaScene(Scene s, SceneObject objekty)
    {
        // the view rides with the car as it races in from far off, down to where the T-rex stands
        var car = VehiclePrefabs.BuildPoliceCar(s, objekty, officers: 2);
        Place(s, car.Parent!, 44);
        Camera(s, new Vector2(4, 3f), 6f);
        Root(s, "Main Camera").GetComponent<ukazka_kamera>()!.ciel = car.FindRequired("karoseria").Transform;
    }

    static void RaketaScene(Scene s, SceneObject objekty)
    {
        Place(s, VehiclePrefabs.BuildCar(s, objekty, "auto01"), 14);
        var launcher = objekty.CreateChild("odpalovac");
        launcher.Transform.Position = new Vector2(1, 3.2f);
        launcher.AddComponent<ukazka_odpal>(o => { o.cas = 2.8f; o.uhol = 12; });
        Camera(s, new Vector2(8, 3f), 6f);
    }
}

/// <summary>Holds the showcase camera still at a point and size.</summary>
public sealed class ukazka_kamera : Component
{
    public Vector2 poloha;
    public float velkost = 5;
    /// <summary>When set, the view follows it leftwards (never further left than <see cref="poloha"/>).</summary>
    public Transform? ciel;

    protected override void OnFirstRun()
    {
        var follow = GetComponent<Awesome2DCamera>();
        if (follow != null) follow.Enabled = false;
    }

    protected override void OnAfterFrame()
    {
        var at = poloha;
        if (ciel != null && ciel.Owner.Exists()) at.X = MathF.Max(poloha.X, ciel.Position.X - 2);
        Transform.Position = at;
        var cam = GetComponent<OrthoCamera>();
        if (cam != null) cam.OrthographicSize = velkost;
    }
}

/// <summary>Sets a vehicle's life at given seconds after it first runs: (time, life) pairs.</summary>
public sealed class ukazka_poskodenie : Component
{
    public (float Cas, float Zivot)[] casy = Array.Empty<(float, float)>();

    protected override void OnFirstRun()
    {
        foreach (var (t, z) in casy)
        {
            float life = z;
            Engine.Tweens.DelayedCall(this, t, () => { var a = GetComponent<auto_skript>(); if (a != null) a.zivot = life; });
        }
    }
}

/// <summary>Launches one player's rocket from its object after a pause, turned by <see cref="uhol"/> degrees.</summary>
public sealed class ukazka_odpal : Component
{
    public float cas = 0.3f;
    public float uhol;

    protected override void OnFirstRun() => Engine.Tweens.DelayedCall(this, cas, odpal);

    void odpal()
    {
        var strely = Engine.FindRequired("strely");
        var r = Engine.Instantiate(Engine.Resources.Load(RocketPrefabs.Raketa01), Transform.Position, uhol, strely);
        var rs = r.GetComponent<raketa_skript>()!;
        rs.moja_strela = true; rs.navigovana = true; rs.v_pohybe = true; rs.rychlost = 8;
        r.SetActive(true);
    }
}
