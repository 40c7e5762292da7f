using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Art.Ui;
using Tavuko.Content.Art.Vehicles;
using Tavuko.Content.Levels;
using Tavuko.Game.enemies;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The patrolling bosses that are not tanks. The bulldozer "bulldozer" rides on tracks like a tank, with its
/// contact detector on the roof (only landings hurt it). The monster truck "monster_truck" bounces on two
/// big sprung wheels and carries its barrel bomb template "karoseria/bomba02" under the tail. The
/// transporter "transporter" slides on its body (its wheels are drawn) with the launcher
/// "karoseria/farba01/tank_hlava" under a hull of scale 2. Each is on the boss bar, and the bulldozer and
/// the transporter put their hint panel on the canvas.
/// </summary>
public static class BossVehiclePrefabs
{
    public const string Bulldozer = "bulldozer", MonsterTruck = "monster_truck", Transporter = "transporter", BarrelBomb = "bomba02";
    public const float BulldozerMass = 40f, MonsterMass = 30f, TransporterMass = 35f, TransporterGrip = 0.15f;

    public const string JumpHint = "JUMP ON IT!\nonly a landing from a jump\nhurts the bulldozer";
    public const string TransporterHint = "HOMING ROCKETS!\ncatch them with your JAWS\nand spit them back";

    public static void Register(PrefabCatalogue catalogue)
    {
        catalogue.Add(Bulldozer, "objekty", (s, parent) => TrackedPrefabs.Boss(s, BuildBulldozer(s, parent)));
        catalogue.Add(MonsterTruck, "objekty", (s, parent) => TrackedPrefabs.Boss(s, BuildMonsterTruck(s, parent)));
        catalogue.Add(Transporter, "objekty", (s, parent) => TrackedPrefabs.Boss(s, BuildTransporter(s, parent)));
        catalogue.Add(BarrelBomb, "objekty", (s, parent) => BuildStandingBarrelBomb(parent));
    }

    /// <summary>The bulldozer: tracks, no turret; shots and bites do not hurt it.</summary>
    public static SceneObject BuildBulldozer(Scene s, SceneObject parent, string name = Bulldozer)
    {
        var layout = VehicleLayouts.Get("bulldozer");
        var root = TrackedPrefabs.Tracked(s, parent, name, layout, "vehicle/bulldozer", "vehicle/pasy", 1f, BulldozerMass);
        root.GetComponent<auto_skript>()!.koef_vydrz = float.PositiveInfinity;
        root.AddComponent<bulldozer_skript>();
        root.FindRequired("karoseria/farba01/detektor").AddComponent<bulldozer_detektor>();
        HintPanel(s, bulldozer_skript.Panel, JumpHint);
        return root;
    }

    /// <summary>The monster truck: a car's tree on big sprung wheels, the barrel bomb under the tail.</summary>
    public static SceneObject BuildMonsterTruck(Scene s, SceneObject parent, string name = MonsterTruck)
    {
        var layout = VehicleLayouts.Get("monster_truck");
        var root = VehiclePrefabs.Vehicle(s, parent, name, layout, MonsterMass, 1, "motor_truck", handBrake: false, engineName: "snd");
        var life = root.GetComponent<auto_skript>()!;
        life.kamion = true;
        life.vynutena_farba = 1;
        // a boss: it takes a box of rockets and then some to bring down, over several passes
        life.koef_vydrz = 6f;
        var karo = root.FindRequired("karoseria");
        var hull = karo.FindRequired("farba01");
        Point(hull, "bod_tahania", layout.Point("karoseria/farba01/bod_tahania") - hull.Transform.LocalPosition);
        Detector(hull, layout, layout.Point("karoseria/farba01/detektor") - hull.Transform.LocalPosition, 1f).AddComponent<monster_truck_detektor>();
        var bomb = RocketPrefabs.BuildBarrelBomb(karo);
        bomb.Transform.LocalPosition = layout.Point("karoseria/bomba02");
        root.AddComponent<monster_truck_skript>();
        TrackedPrefabs.PassesTrex(s, root);
        return root;
    }

    /// <summary>The transporter: a scale-2 hull with the launcher, sliding on its body.</summary>
    public static SceneObject BuildTransporter(Scene s, SceneObject parent, string name = Transporter)
    {
        var layout = VehicleLayouts.Get("transporter");
        var root = VehiclePrefabs.Vehicle(s, parent, name, layout, TransporterMass, 1, "motor_tank", handBrake: false, engineName: "snd");
        var life = root.GetComponent<auto_skript>()!;
        life.kamion = true;
        life.vynutena_farba = 1;
        // a boss: it takes more than a few rockets; its own rockets spat back help
        life.koef_vydrz = 3f;
        var karo = root.FindRequired("karoseria");
        // it slides on its body: little grip, so the drive pushes it along
        karo.GetComponent<BoxCollider>()!.Friction = TransporterGrip;
        var hull = karo.FindRequired("farba01");
        const float k = 2f;
        var hullAt = hull.Transform.LocalPosition;
        var headPart = layout.Parts.First(p => p.Path == "karoseria/farba01/tank_hlava");
        var head = hull.CreateChild("tank_hlava");
        head.Transform.LocalPosition = (headPart.Position - hullAt) / k;
        head.AddComponent<SpriteRenderer>(r => { r.SpriteName = headPart.Piece; r.SortingLayerName = VehiclePrefabs.SortingLayer; r.SortingOrder = VehiclePrefabs.SortingOrder + headPart.Order; });
        var gun = head.CreateChild("delo01");
        const string muzzlePath = "karoseria/farba01/tank_hlava/delo01/hlaven01";
        var muzzle = gun.CreateChild("hlaven01");
        muzzle.Transform.LocalPosition = (layout.Point(muzzlePath) - headPart.Position) / k;
        muzzle.Transform.LocalRotation = layout.Aims.First(a => a.Path == muzzlePath).Degrees;
        Point(hull, "bod_tahania", (layout.Point("karoseria/farba01/bod_tahania") - hullAt) / k);
        Detector(hull, layout, (layout.Point("karoseria/farba01/detektor") - hullAt) / k, k).AddComponent<transporter_detektor>();
        root.AddComponent<transporter_skript>();
        TrackedPrefabs.PassesTrex(s, root);
        HintPanel(s, transporter_skript.Panel, TransporterHint);
        return root;
    }

    /// <summary>A barrel bomb standing in the level: it goes off on the T-rex touching it, or on a shot.</summary>
    public static SceneObject BuildStandingBarrelBomb(SceneObject parent)
    {
        var b = RocketPrefabs.BuildBarrelBomb(parent);
        b.SetActive(true);
        return b;
    }

    static SceneObject Point(SceneObject under, string name, Vector2 local)
    {
        var o = under.CreateChild(name);
        o.Transform.LocalPosition = local;
        return o;
    }

    /// <summary>The contact trigger over the whole body box, under the hull (<paramref name="k"/>: the hull's scale).</summary>
    static SceneObject Detector(SceneObject hull, VehicleLayout layout, Vector2 local, float k)
    {
        var det = Point(hull, "detektor", local);
        det.Layer = GameLayers.Senzor;
        var centre = (layout.BodyBoxCentre - hull.Transform.LocalPosition) / k - local;
        det.AddComponent<BoxCollider>(c => { c.Size = (layout.BodyBoxSize + new Vector2(0.3f, 0.2f)) / k; c.Offset = centre; c.IsTrigger = true; c.Density = 0; });
        return det;
    }

    /// <summary>A boss's hint panel above the top of the screen (it slides in by itself), once per scene.</summary>
    public static SceneObject? HintPanel(Scene s, string name, string text)
    {
        var canvas = PrefabCatalogue.FindBuilt(s, "Canvas");
        if (canvas == null) return null;
        var have = canvas.Find(name);
        if (have != null) return have;
        var box = UiSkin.Image(canvas, name, UiSkin.HintBox, new Vector2(0.5f, 1), new Vector2(0, infopanel.HiddenY), new Vector2(560, 170), Color.Hex("#6b3a1f"));
        box.GetComponent<Image>()!.RaycastTarget = false;
        var label = UiSkin.Label(box, "text", text, 32, new Vector2(0.5f), new Vector2(0, 2), new Vector2(520, 150), Color.White, 0.12f).GetComponent<Label>()!;
        label.Font = UiFont.Bold;
        return box;
    }
}
