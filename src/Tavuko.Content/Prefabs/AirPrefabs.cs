using System.Numerics;
using Tavuko.Content.Art.Vehicles;
using Tavuko.Content.Audio;
using Tavuko.Content.Levels;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The air units. The helicopters "heli01" … "heli03" (olive, blue, red) stand in a group "heliNN_skupina"
/// beside their riders' group "pasazieri" (armed, frozen until the helicopter has landed); the drone "dron";
/// the bombers "bombarder01" … "bombarder03" with their bomb template "karoseria/bomba"; the rocket bomber
/// "bombarder2" with its rocket pod under "karoseria/farba04". Each has its body "karoseria" with the
/// vehicle's wreck, fire, explosion and engine, turning rotors or propeller, and "bod_tahania" where its
/// thrust acts. Also "boss", a marker placed under a vehicle's root that gives the boss bar that vehicle.
/// </summary>
public static class AirPrefabs
{
    public const string Dron = "dron", RocketBomber = "bombarder2", Boss = "boss";
    public static readonly string[] Helis = { "heli01", "heli02", "heli03" };
    public static readonly string[] Bombers = { "bombarder01", "bombarder02", "bombarder03" };

    /// <summary>
    /// Masses: the helicopter's brake (500) beats its weight (30 × 9.81) so it sinks at about 2 units/s; the drone's
    /// pushes of 30 move its 1.5 briskly; a bomber's thrust of 50 takes its 6 to full speed in about a second.
    /// Drones and planes fly without gravity: they hold their height.
    /// </summary>
    public const float HeliMass = 30f, DroneMass = 1.5f, BomberMass = 6f;

    /// <summary>Endurance: a bomber takes twice a car's beating, the rocket bomber three times; a helicopter falls to three bites.</summary>
    public const float BomberEndurance = 2f, RocketBomberEndurance = 3f, HeliEndurance = 1f;

    /// <summary>Where riders sit in the cabin, from the body's middle (the nose is towards −x).</summary>
    static readonly float[] Seats = { -1.9f, -1.2f, -0.55f };

    /// <summary>Riders of each helicopter colour: person kind and the weapon each gets when it steps out.</summary>
    static readonly (PersonPrefab.Kind Kind, int Weapon)[][] Crews =
    {
        new[] { (PersonPrefab.Police, 1), (PersonPrefab.Police, 1) },
        new[] { (PersonPrefab.Robos, 1), (PersonPrefab.Police, 1) },
        new[] { (PersonPrefab.Police, 1), (PersonPrefab.Robos, 1) },
    };

    public static void Register(PrefabCatalogue catalogue)
    {
        for (int i = 0; i < Helis.Length; i++)
        {
            int colour = i + 1;
            catalogue.Add(Helis[i], "objekty", (s, parent) => BuildHeli(s, parent, colour).Parent!);
        }
        catalogue.Add(Dron, "objekty", (s, parent) => BuildDrone(s, parent));
        for (int i = 0; i < Bombers.Length; i++)
        {
            int colour = i + 1;
            catalogue.Add(Bombers[i], "objekty", (s, parent) => BuildBomber(s, parent, colour));
        }
        catalogue.Add(RocketBomber, "objekty", (s, parent) => BuildRocketBomber(s, parent));
        catalogue.Add(Boss, "objekty", (s, parent) =>
        {
            var o = parent.CreateChild(Boss);
            o.AddComponent<boss_ciel>();
            return o;
        });
    }

    static IClipLibrary Clips(Scene s) => s.Engine.GetService<IClipLibrary>() ?? SoundBank.Default;

    static SceneObject Rotor(SceneObject karo, string name, float turns, bool spin = false, bool alongY = false, float narrowest = 0.25f)
    {
        var o = karo.Find(name) ?? throw new InvalidOperationException($"'{karo.Path}' has no rotor '{name}'");
        o.AddComponent<vrtula_skript>(v => { v.otacky = turns; v.rotacia = spin; v.os_y = alongY; v.min_sirka = narrowest; });
        return o;
    }

    static SceneObject Point(SceneObject karo, VehicleLayout layout, string path)
    {
        var leaf = path[(path.LastIndexOf('/') + 1)..];
        var o = karo.CreateChild(leaf);
        o.Transform.LocalPosition = layout.Point(path);
        return o;
    }

    /// <summary>
    /// A helicopter of colour <paramref name="colour"/> (1–3) in its group "heliNN_skupina" with the riders' group
    /// "pasazieri" holding its crew (<paramref name="crew"/> false leaves the group empty). It hangs where it is
    /// placed until woken. Returns the helicopter's root.
    /// </summary>
    public static SceneObject BuildHeli(Scene s, SceneObject parent, int colour, bool crew = true)
    {
        if (colour < 1 || colour > Helis.Length) throw new ArgumentOutOfRangeException(nameof(colour), $"helicopters come in colours 1 to {Helis.Length}");
        var name = Helis[colour - 1];
        var layout = VehicleLayouts.Get("heli");
        var group = parent.CreateChild(name + "_skupina");
        var root = VehiclePrefabs.Vehicle(s, group, name, layout, HeliMass, 3, "motor_heli");
        var auto = root.GetComponent<auto_skript>()!;
        auto.vynutena_farba = colour;
        auto.koef_vydrz = HeliEndurance;
        // far too big for the jaws: a landed helicopter is bitten to pieces like a truck
        auto.kamion = true;
        root.AddComponent<heli_skript>();
        var karo = root.FindRequired("karoseria");
        var body = karo.GetComponent<RigidBody>()!;
        body.AngularDrag = 3f;
        Rotor(karo, "vrtula", 5f, narrowest: 0.72f);
        Rotor(karo, "vrtula_zadna", 7f, spin: true);
        // the door shows the olive paint: only the olive helicopter keeps it shut over the seam
        if (colour != 1) karo.Find("dvere")?.SetActive(false);

        var riders = group.CreateChild("pasazieri");
        riders.AddComponent<pasazieri_skript>(p => p.vozidlo = root.Transform);
        if (crew)
        {
            var seats = Crews[colour - 1];
            for (int i = 0; i < seats.Length; i++)
            {
                var (kind, weapon) = seats[i];
                var rider = PersonPrefab.Build(s, riders, kind, n => { n.zmrznuty = true; n.typ_zbran = 0; n.zbran_po_odmrznuti = weapon; });
                // the group rides on the body's middle; the riders stand on the skids' line, hidden behind the cabin
                rider.Transform.LocalPosition = new Vector2(Seats[i % Seats.Length], -layout.RideHeight + 0.12f);
            }
        }
        return root;
    }

    /// <summary>The drone: a small quad on its own body, flying without gravity, with two flickering rotors.</summary>
    public static SceneObject BuildDrone(Scene s, SceneObject parent)
    {
        var layout = VehicleLayouts.Get(Dron);
        var root = VehiclePrefabs.Vehicle(s, parent, Dron, layout, DroneMass, 1, "motor_dron");
        // the mouth has no copy of a drone to show: one caught low is bitten apart instead
        root.GetComponent<auto_skript>()!.kamion = true;
        root.AddComponent<dron_skript>();
        var karo = root.FindRequired("karoseria");
        // the drone's one look is its body itself (it has no colour variants)
        var shell = layout.Parts.First(p => p.Path == "karoseria");
        karo.AddComponent<SpriteRenderer>(r => { r.SpriteName = shell.Piece; r.SortingLayerName = VehiclePrefabs.SortingLayer; r.SortingOrder = VehiclePrefabs.SortingOrder; });
        var body = karo.GetComponent<RigidBody>()!;
        // it has nothing that would level it again: it stays level, bumped or not
        body.GravityScale = 0; body.LinearDrag = 0.6f; body.AngularDrag = 4f; body.FreezeRotation = true;
        Point(karo, layout, "karoseria/bod_tahania");
        Rotor(karo, "vrtula01", 9f, narrowest: 0.3f);
        Rotor(karo, "vrtula02", 9.7f, narrowest: 0.3f);
        return root;
    }

    static SceneObject Plane(Scene s, SceneObject parent, string name, VehicleLayout layout, int colours, float endurance)
    {
        var root = VehiclePrefabs.Vehicle(s, parent, name, layout, BomberMass, colours, "motor_lietadlo");
        var auto = root.GetComponent<auto_skript>()!;
        auto.koef_vydrz = endurance;
        auto.kamion = true;
        var karo = root.FindRequired("karoseria");
        var body = karo.GetComponent<RigidBody>()!;
        // a little air resistance: a blast's push dies away instead of carrying a sleeping plane off for good
        body.GravityScale = 0; body.AngularDrag = 5f; body.LinearDrag = 0.5f;
        Point(karo, layout, "karoseria/bod_tahania");
        return root;
    }

    /// <summary>A bomber of colour <paramref name="colour"/> (1–3), flying towards −x, with its inactive bomb template "karoseria/bomba".</summary>
    public static SceneObject BuildBomber(Scene s, SceneObject parent, int colour)
    {
        if (colour < 1 || colour > Bombers.Length) throw new ArgumentOutOfRangeException(nameof(colour), $"bombers come in colours 1 to {Bombers.Length}");
        var layout = VehicleLayouts.Get("bombarder");
        var root = Plane(s, parent, Bombers[colour - 1], layout, 3, BomberEndurance);
        root.GetComponent<auto_skript>()!.vynutena_farba = colour;
        root.AddComponent<bombarder_skript>();
        var karo = root.FindRequired("karoseria");
        Rotor(karo, "vrtula", 11f, alongY: true, narrowest: 0.55f);
        var bomb = RocketPrefabs.BuildBomb(karo, "bomba", Clips(s));
        bomb.Transform.LocalPosition = layout.Point("karoseria/bomba");
        return root;
    }

    /// <summary>The rocket bomber: a jet in its one variant "farba04", which carries the rocket pod and its muzzle.</summary>
    public static SceneObject BuildRocketBomber(Scene s, SceneObject parent)
    {
        var layout = VehicleLayouts.Get(RocketBomber);
        var root = Plane(s, parent, RocketBomber, layout, 1, RocketBomberEndurance);
        root.GetComponent<auto_skript>()!.vynutena_farba = layout.ForcedColour;
        root.AddComponent<bombarder2_skript>();
        var karo = root.FindRequired("karoseria");
        var farba = karo.FindRequired("farba04");
        var hlava = farba.CreateChild("tank_hlava");
        hlava.Transform.LocalPosition = -farba.Transform.LocalPosition;
        var pod = layout.Parts.First(p => p.Path == "karoseria/farba04/tank_hlava/delo01");
        var delo = hlava.CreateChild("delo01");
        delo.Transform.LocalPosition = pod.Position;
        delo.AddComponent<SpriteRenderer>(r => { r.SpriteName = pod.Piece; r.SortingLayerName = VehiclePrefabs.SortingLayer; r.SortingOrder = VehiclePrefabs.SortingOrder + pod.Order; });
        var muzzle = delo.CreateChild("hlaven01");
        muzzle.Transform.LocalPosition = layout.Point(bombarder2_skript.MuzzlePath) - pod.Position;
        // the pod is drawn nose towards −x: a shot leaves along the muzzle's −x, i.e. its rotation is half a turn
        muzzle.Transform.LocalRotation = 180;
        return root;
    }
}
