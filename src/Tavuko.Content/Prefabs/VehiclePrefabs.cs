using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Art.Props;
using Tavuko.Content.Art.Vehicles;
using Tavuko.Content.Audio;
using Tavuko.Content.Levels;
using Tavuko.Game.enemies;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The road vehicles: the ordinary cars "auto01" … (sedan, compact, van, pickup, station wagon), the
/// police car, the box truck "kamion" that can only be bitten and the fleeing truck "tahac". A vehicle's
/// root stands on the ground point it is placed at and carries <see cref="auto_skript"/> and a sorting
/// group; its body "karoseria" is the rigid body with the colour variants "farba01" …, the inactive wreck
/// "vrak", the explosion "vybuch_moj", the fire "flames" and the engine "motor"; the wheels are their own
/// bodies on wheel joints of the body. Also the inert copies of the cars the T-rex's mouth shows.
/// </summary>
public static class VehiclePrefabs
{
    /// <summary>The ordinary cars a level can place and the mouth must be able to show.</summary>
    public static readonly string[] CarModels = { "auto01", "auto02", "auto03", "auto04", "auto06" };
    public const string PoliceModel = "auto05";
    public const string PolicePrefab = "auto05_police";
    public const string Kamion = "kamion";
    public const string Tahac = "tahac";
    /// <summary>The marker past which the fleeing truck stops running at full speed.</summary>
    public const string TahacBoundary = "hranica_plnej_rychlosti_tahaca";
    /// <summary>The police car's tyre friction: with the street's 0.4 it grips about 1.8, so that a skid from full speed ends short of the T-rex.</summary>
    public const float PoliceTyreGrip = 8f;

    /// <summary>Where the officers sit, from the body's middle (the driver nearer the nose, towards −x).</summary>
    static readonly float[] OfficerSeats = { -0.45f, 0.55f };

    /// <summary>The police car and its officers' group "pasazieri" stand together in this group.</summary>
    public const string PoliceGroup = "auto05_police_skupina";

    /// <summary>Colour variants of an ordinary car.</summary>
    public const int CarColours = 3;

    /// <summary>Masses: a car body rolls away from a push, a truck barely moves; wrecks are light enough to tumble.</summary>
    public const float CarMass = 6f, TruckMass = 30f, WheelMass = 0.4f, WreckMass = 1.2f;

    /// <summary>The wheels' holding torque for a car's mass (trucks scale it by theirs).</summary>
    public const float BrakeTorque = 2f;

    public const string SortingLayer = "poda";
    public const int SortingOrder = 100;

    public static void Register(PrefabCatalogue catalogue)
    {
        foreach (var m in CarModels)
        {
            var model = m;
            catalogue.Add(model, "objekty", (s, parent) => BuildCar(s, parent, model));
        }
        catalogue.Add(Kamion, "objekty", (s, parent) => BuildKamion(s, parent));
        catalogue.Add(PolicePrefab, "objekty", (s, parent) => BuildPoliceCar(s, parent).Parent!);
        catalogue.Add(Tahac, "objekty", (s, parent) => BuildTahac(s, parent));
        catalogue.Add(TahacBoundary, "objekty", (s, parent) => parent.CreateChild(TahacBoundary));
    }

    static IClipLibrary Clips(Scene s) => s.Engine.GetService<IClipLibrary>() ?? SoundBank.Default;

    static ArtPiece Piece(string name) =>
        ObjectArt.Pieces.FirstOrDefault(p => p.Name == name) ?? throw new KeyNotFoundException($"no art piece '{name}'");

    /// <summary>An ordinary car standing with its wheels on the ground at its root.</summary>
    public static SceneObject BuildCar(Scene s, SceneObject parent, string model)
    {
        if (Array.IndexOf(CarModels, model) < 0) throw new ArgumentException($"'{model}' is not a car model (known: {string.Join(", ", CarModels)})", nameof(model));
        var root = Vehicle(s, parent, model, VehicleLayouts.Get(model), CarMass, CarColours, "motor_auto");
        return root;
    }

    /// <summary>The box truck: bitten to pieces, never swallowed or squashed.</summary>
    public static SceneObject BuildKamion(Scene s, SceneObject parent)
    {
        var root = Vehicle(s, parent, Kamion, VehicleLayouts.Get(Kamion), TruckMass, 3, "motor_truck");
        root.GetComponent<auto_skript>()!.kamion = true;
        return root;
    }

    /// <summary>
    /// The police car "auto05_police" (named "auto05" once it runs) in its group <see cref="PoliceGroup"/> beside
    /// the officers' group "pasazieri" (a level places its officers there, "objekty/auto05_police_skupina/pasazieri";
    /// <paramref name="officers"/> adds that many frozen officers who get their pistols when let out). Its wheels are free bodies with the
    /// parking brake <see cref="pseudolimit_koleso"/>; its siren and skid play through "karoseria/gramec_predmet".
    /// It starts as a truck (not swallowable) until it has stopped. Returns the car's root.
    /// </summary>
    public static SceneObject BuildPoliceCar(Scene s, SceneObject parent, int officers = 0)
    {
        var group = parent.CreateChild(PoliceGroup);
        var root = Vehicle(s, group, PolicePrefab, VehicleLayouts.Get(PoliceModel), CarMass, 1, "motor_auto", handBrake: false);
        root.GetComponent<auto_skript>()!.kamion = true;
        root.AddComponent<policecar_skript>();
        var karo = root.FindRequired("karoseria");
        var gramec = karo.CreateChild("gramec_predmet");
        gramec.Transform.LocalPosition = VehicleLayouts.Get(PoliceModel).Point("karoseria/gramec_predmet");
        gramec.AddComponent<Tavuko.Game.menu.PlaySound>();
        SoundPlayers.AddSources(gramec, Clips(s), "police01", "skid01");
        foreach (var wheel in new[] { "koleso_predne", "koleso_zadne" })
        {
            var w = root.FindRequired(wheel);
            w.AddComponent<Tavuko.Game.world.pseudolimit_koleso>();
            // grippy tyres: locked at full speed it skids to a stop within the 7 units it brakes at
            w.GetComponent<CircleCollider>()!.Friction = PoliceTyreGrip;
        }
        // the roof lights take turns while the siren is on
        karo.AddComponent<majak_skript>();
        var riders = group.CreateChild("pasazieri");
        riders.AddComponent<Tavuko.Game.people.pasazieri_skript>(p => p.vozidlo = root.Transform);
        // the group rides on the body's pivot: the officers stand on the street behind the body, so that they
        // step out onto it without being pushed out of the ground
        var layout = VehicleLayouts.Get(PoliceModel);
        for (int i = 0; i < officers; i++)
        {
            var officer = PersonPrefab.Build(s, riders, PersonPrefab.Police, n => { n.zmrznuty = true; n.typ_zbran = 0; n.zbran_po_odmrznuti = 1; });
            officer.Transform.LocalPosition = new Vector2(OfficerSeats[i % OfficerSeats.Length], -layout.RideHeight + 0.03f);
        }
        return root;
    }

    /// <summary>
    /// The fleeing truck "tahac": a tractor unit with its trailer on one body (the truck runs towards +x), the
    /// engine "karoseria/snd" and <see cref="tahac_skript"/>. The level needs <see cref="TahacBoundary"/> and "border_right".
    /// </summary>
    public static SceneObject BuildTahac(Scene s, SceneObject parent)
    {
        var layout = VehicleLayouts.Get(Tahac);
        var root = Vehicle(s, parent, Tahac, layout, TruckMass * 1.5f, 3, "motor_truck", handBrake: false, engineName: "snd");
        root.GetComponent<auto_skript>()!.kamion = true;
        root.AddComponent<tahac_skript>();
        var karo = root.FindRequired("karoseria");
        var trailer = layout.Parts.First(p => p.Path == "naves/teleso");
        var o = karo.CreateChild("naves");
        o.Transform.LocalPosition = trailer.Position;
        Sprite(o, trailer, trailer.Order);
        var size = new Vector2(Piece(trailer.Piece).Width, Piece(trailer.Piece).Height);
        var box = new Vector2(size.X - 0.2f, size.Y * 0.62f);
        var boxAt = trailer.Position + new Vector2(0, size.Y * 0.1f);
        karo.AddComponent<BoxCollider>(c => { c.Size = box; c.Offset = boxAt; c.Friction = 0.6f; });
        var vrak = karo.FindRequired("vrak");
        var trailerWreck = layout.Parts.First(p => p.Path == "naves/vrak");
        var w = vrak.CreateChild("naves_vrak");
        w.Transform.LocalPosition = trailerWreck.Position - vrak.Transform.LocalPosition;
        Sprite(w, trailerWreck, trailerWreck.Order);
        vrak.AddComponent<BoxCollider>(c => { c.Size = box; c.Offset = boxAt - vrak.Transform.LocalPosition; c.Friction = 0.8f; });
        return root;
    }

    /// <summary>
    /// The vehicle tree of a layout: root [auto_skript, sorting group] → "karoseria" (body, colour variants,
    /// wreck, explosion, flames, engine) and the wheels as bodies on wheel joints.
    /// </summary>
    internal static SceneObject Vehicle(Scene s, SceneObject parent, string name, VehicleLayout layout, float mass, int colours, string? engineSound,
        bool handBrake = true, string engineName = "motor")
    {
        var engine = s.Engine;
        var clips = Clips(s);
        var root = parent.CreateChild(name);
        root.AddComponent<auto_skript>();
        root.AddComponent<SortingGroup>(g => { g.SortingLayerName = SortingLayer; g.SortingOrder = SortingOrder; });

        var karo = root.CreateChild("karoseria");
        karo.Layer = GameLayers.Vozidlo;
        karo.Transform.LocalPosition = new Vector2(0, layout.RideHeight);
        var body = karo.AddComponent<RigidBody>(b => { b.Mass = mass; b.AngularDrag = 0.5f; });
        karo.AddComponent<BoxCollider>(c => { c.Size = layout.BodyBoxSize; c.Offset = layout.BodyBoxCentre; c.Friction = 0.6f; });

        int variant = 0;
        foreach (var v in layout.ColourVariants)
        {
            if (++variant > colours) break;
            var o = karo.CreateChild(Leaf(v.Path));
            Sprite(o, v, 0);
            o.Transform.LocalPosition = v.Position;
        }

        // trim that rides on the body (light bars, doors)
        foreach (var p in layout.Parts)
        {
            if (!p.Path.StartsWith("karoseria/", StringComparison.Ordinal) || IsWheel(p.Path)) continue;
            var leaf = Leaf(p.Path);
            if (leaf.StartsWith("farba", StringComparison.Ordinal) || leaf == "vrak" || p.Path.Count(ch => ch == '/') != 1) continue;
            var o = karo.CreateChild(leaf);
            o.Transform.LocalPosition = p.Position;
            Sprite(o, p, p.Order);
            if (leaf.Contains("_lit", StringComparison.Ordinal)) o.SetActive(false);
        }

        var wheels = layout.Parts.Where(p => IsWheel(p.Path)).ToList();
        Wreck(karo, layout, wheels);

        var flames = karo.CreateChild("flames");
        flames.Transform.LocalPosition = layout.Point("karoseria/flames");
        Flames(flames, layout.BodyBoxSize.X);

        ExplosionPrefabs.Build(karo, ExplosionPrefabs.VybuchMoj, layout.Point("karoseria/vybuch_moj"), clips);

        if (engineSound != null)
        {
            EngineSound(karo, engineName, engineSound, clips);
        }

        foreach (var w in wheels) Wheel(root, karo, body, w, layout.RideHeight, handBrake);
        return root;
    }

    /// <summary>A looping engine source on the body's child <paramref name="name"/>, playing from the start.</summary>
    internal static AudioSource EngineSound(SceneObject karo, string name, string clip, IClipLibrary clips)
    {
        var o = karo.CreateChild(name);
        var c = clips.Find(clip) ?? throw new KeyNotFoundException($"the sound bank has no clip '{clip}'");
        return o.AddComponent<AudioSource>(s => { s.Clip = c; s.Loop = true; s.PlayOnAwake = true; s.Volume = 0.5f; s.Group = AudioGroup.SoundFx; });
    }

    /// <summary>The models the mouth shows a copy of: every ordinary car and the police car (named "auto05" once placed).</summary>
    public static IEnumerable<string> PuppetModels => CarModels.Append(PoliceModel);

    /// <summary>The puppet's name for a model: the car's own name, or "naopak_" + it for the mirrored copy.</summary>
    public static string PuppetName(string model, bool mirrored) => mirrored ? "naopak_" + model : model;

    /// <summary>
    /// The T-rex's mouth copy of a car: named like the car (or "naopak_" + the name, mirrored), a sorting
    /// group on "zradlo", the switched-off <see cref="auto_skript"/> (and <see cref="policecar_skript"/>),
    /// "karoseria" with every colour variant "farbaNN" and its wreck "karoseria/vrak" (sprite, collider and
    /// rigid body, inactive: the mouth clones it when it spits the car out), and the wheels. Everything is
    /// inert: no collider is on and no body is simulated. The body's middle is at the puppet's origin.
    /// </summary>
    public static SceneObject BuildPuppet(Scene s, SceneObject parent, string model, bool mirrored)
    {
        if (!PuppetModels.Contains(model)) throw new ArgumentException($"'{model}' has no mouth puppet (known: {string.Join(", ", PuppetModels)})", nameof(model));
        var layout = VehicleLayouts.Get(model);
        var root = parent.CreateChild(PuppetName(model, mirrored));
        // held at the car's own size whatever the head's scale: the wreck spat out of it keeps that size
        var ls = parent.Transform.LossyScale;
        root.Transform.LocalScale = new Vector2((mirrored ? -1 : 1) / (ls.X == 0 ? 1 : ls.X), 1 / (ls.Y == 0 ? 1 : ls.Y));
        root.AddComponent<auto_skript>(a => a.Enabled = false);
        if (model == PoliceModel) root.AddComponent<policecar_skript>(p => p.Enabled = false);
        root.AddComponent<SortingGroup>(g => { g.SortingLayerName = "zradlo"; g.SortingOrder = 0; });

        var centre = layout.BodyBoxCentre;
        var karo = root.CreateChild("karoseria");
        karo.Transform.LocalPosition = -centre;
        karo.AddComponent<RigidBody>(b => { b.Mass = CarMass; b.Simulated = false; });
        karo.AddComponent<BoxCollider>(c => { c.Size = layout.BodyBoxSize; c.Offset = centre; c.Enabled = false; });
        foreach (var v in layout.ColourVariants.Take(model == PoliceModel ? 1 : CarColours))
        {
            var o = karo.CreateChild(Leaf(v.Path));
            o.Transform.LocalPosition = v.Position;
            Sprite(o, v, 0);
        }
        foreach (var p in layout.Parts)
        {
            var leaf = Leaf(p.Path);
            if (IsWheel(p.Path) || leaf.StartsWith("farba", StringComparison.Ordinal) || leaf == "vrak" || leaf.Contains("_lit", StringComparison.Ordinal)) continue;
            var o = karo.CreateChild(leaf);
            o.Transform.LocalPosition = p.Position;
            Sprite(o, p, p.Order);
        }
        var wheels = layout.Parts.Where(p => IsWheel(p.Path)).ToList();
        foreach (var w in wheels)
        {
            var o = karo.CreateChild(Leaf(w.Path));
            o.Transform.LocalPosition = w.Position;
            Sprite(o, w, 1);
        }
        Wreck(karo, layout, wheels);
        var vrak = karo.FindRequired("vrak");
        vrak.GetComponent<BoxCollider>()!.Enabled = false;
        vrak.GetComponent<RigidBody>()!.Simulated = false;
        // the spat wreck is a thrown thing: fast, it knocks people over; it never bumps the T-rex
        vrak.Layer = GameLayers.Objekt;
        vrak.AddComponent<Tavuko.Game.util.hladina_podla_rychlosti>();
        return root;
    }


    /// <summary>Every car puppet and its mirrored "naopak_" variant under the mouth's "predmet_zradlo", all inactive.</summary>
    public static List<SceneObject> BuildAllPuppets(Scene s, SceneObject predmetZradlo)
    {
        var list = new List<SceneObject>();
        foreach (var m in PuppetModels)
            foreach (var mirrored in new[] { false, true })
            {
                var p = BuildPuppet(s, predmetZradlo, m, mirrored);
                p.SetActive(false);
                list.Add(p);
            }
        return list;
    }

    static bool IsWheel(string path) => Leaf(path).StartsWith("koleso", StringComparison.Ordinal);

    static string Leaf(string path) => path[(path.LastIndexOf('/') + 1)..];

    static SpriteRenderer Sprite(SceneObject o, VehiclePart p, int order)
    {
        o.Transform.LocalRotation = p.Rotation;
        if (p.ScaleX != 1 || p.ScaleY != 1) o.Transform.LocalScale = p.Scale;
        return o.AddComponent<SpriteRenderer>(r => { r.SpriteName = p.Piece; r.SortingLayerName = SortingLayer; r.SortingOrder = SortingOrder + order; });
    }

    /// <summary>A wheel: its own body beside the vehicle's, held by a sprung wheel joint of the body.</summary>
    static void Wheel(SceneObject root, SceneObject karo, RigidBody body, VehiclePart part, float rideHeight, bool handBrake)
    {
        var w = root.CreateChild(Leaf(part.Path));
        w.Layer = GameLayers.Vozidlo;
        w.Transform.LocalPosition = new Vector2(0, rideHeight) + part.Position;
        float radius = Piece(part.Piece).Width / 2 * part.ScaleX;
        Sprite(w, part, 1);
        w.AddComponent<RigidBody>(b => { b.Mass = WheelMass; b.AngularDrag = 4f; });
        w.AddComponent<CircleCollider>(c => { c.Radius = radius; c.Friction = 1f; });
        karo.AddComponent<WheelJoint>(j =>
        {
            j.ConnectedBody = w.GetComponent<RigidBody>();
            j.Anchor = part.Position;
            j.Frequency = 5f; j.DampingRatio = 0.7f;
            // a parked vehicle's hand brake: it holds on the levels' gentle slopes, a push rolls it
            j.UseMotor = handBrake; j.MotorSpeed = 0; j.MaxMotorTorque = BrakeTorque * body.Mass / CarMass;
        });
    }

    /// <summary>The burnt-out body: inactive until the vehicle is destroyed, then a loose body of its own.</summary>
    static void Wreck(SceneObject karo, VehicleLayout layout, List<VehiclePart> wheels)
    {
        var part = layout.Wreck ?? throw new InvalidOperationException($"the layout of '{layout.Kind}' has no wreck");
        var vrak = karo.CreateChild("vrak");
        vrak.Layer = GameLayers.Crepina;
        vrak.Transform.LocalPosition = part.Position;
        Sprite(vrak, part, 0);
        foreach (var w in wheels)
        {
            var o = vrak.CreateChild(Leaf(w.Path));
            o.Transform.LocalPosition = w.Position - part.Position;
            if (w.ScaleX != 1) o.Transform.LocalScale = w.Scale;
            var burnt = w.Piece + "_vrak";
            o.AddComponent<SpriteRenderer>(r => { r.SpriteName = ArtBook.TryGet(burnt, out _) ? burnt : w.Piece; r.SortingLayerName = SortingLayer; r.SortingOrder = SortingOrder + 1; r.Color = new Color(0.35f, 0.33f, 0.33f); });
        }
        // the wreck burns out for a while wherever it lands
        var fire = vrak.CreateChild("ohen");
        fire.Transform.LocalPosition = layout.Point("karoseria/flames") - part.Position;
        WreckFire(fire, layout.BodyBoxSize.X);
        vrak.AddComponent<dohorievanie>();
        vrak.AddComponent<RigidBody>(b => { b.Mass = WreckMass; b.AngularDrag = 0.2f; });
        // the wreck rests on its wheels
        float bottom = wheels.Count > 0 ? wheels.Min(w => w.Position.Y - Piece(w.Piece).Width / 2 * w.ScaleX) : layout.BodyBoxCentre.Y - layout.BodyBoxSize.Y / 2;
        float top = layout.BodyBoxCentre.Y + layout.BodyBoxSize.Y / 2;
        vrak.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector2(layout.BodyBoxSize.X, top - bottom);
            c.Offset = new Vector2(layout.BodyBoxCentre.X, (top + bottom) / 2) - part.Position;
            c.Friction = 0.8f;
        });
        vrak.SetActive(false);
    }

    /// <summary>
    /// A wreck's fire: flames and dark smoke from the moment it appears; a heavy wreck (a tank, a heating
    /// plant) burns bigger, with a taller column of smoke.
    /// </summary>
    internal static void WreckFire(SceneObject o, float width, bool heavy = false)
    {
        o.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "effect/ohen02"; p.SortingLayerName = SortingLayer; p.SortingOrder = SortingOrder + 20;
            p.PlayOnAwake = true; p.Looping = true; p.Duration = 1f;
            p.RateOverTime = heavy ? 30 : 26; p.MaxParticles = heavy ? 70 : 60;
            p.LifetimeMin = heavy ? 0.4f : 0.35f; p.LifetimeMax = heavy ? 0.85f : 0.75f;
            p.SpeedMin = 1f; p.SpeedMax = heavy ? 2.4f : 2.2f; p.Direction = 90; p.Spread = 20;
            p.ShapeRadius = heavy ? Math.Min(1.4f, width * 0.2f) : Math.Min(0.8f, width * 0.18f); p.Gravity = new Vector2(0, 1.5f);
            p.SizeMin = heavy ? 0.8f : 0.7f; p.SizeMax = heavy ? 1.4f : 1.2f; p.EndSizeScale = 0.35f; p.SpinMin = -30; p.SpinMax = 30;
            p.StartColor = Color.White; p.EndColor = new Color(1f, 0.75f, 0.45f, 0f);
        });
        var dym = o.CreateChild("dym");
        dym.Transform.LocalPosition = new Vector2(0, heavy ? 0.8f : 0.7f);
        dym.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "effect/dym03"; p.SortingLayerName = SortingLayer; p.SortingOrder = SortingOrder + 19;
            p.PlayOnAwake = true; p.Looping = true; p.Duration = 1f;
            p.RateOverTime = heavy ? 8 : 7; p.MaxParticles = heavy ? 30 : 24;
            p.LifetimeMin = heavy ? 1.6f : 1.4f; p.LifetimeMax = heavy ? 2.8f : 2.4f;
            p.SpeedMin = heavy ? 0.8f : 0.7f; p.SpeedMax = heavy ? 1.5f : 1.4f; p.Direction = 95; p.Spread = 15;
            p.SizeMin = heavy ? 0.8f : 0.6f; p.SizeMax = heavy ? 1.3f : 1f; p.EndSizeScale = heavy ? 2.6f : 2.4f;
            p.StartColor = new Color(0.2f, 0.19f, 0.2f, 0.75f); p.EndColor = new Color(0.35f, 0.33f, 0.35f, 0f);
        });
    }

    /// <summary>The fire that starts below half life: tongues of flame with a little smoke, drawn over the body.</summary>
    public static void Flames(SceneObject o, float width)
    {
        o.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "effect/ohen01"; p.SortingLayerName = SortingLayer; p.SortingOrder = SortingOrder + 20;
            p.PlayOnAwake = false; p.Looping = true; p.Duration = 1f; p.RateOverTime = 22; p.MaxParticles = 60;
            p.LifetimeMin = 0.35f; p.LifetimeMax = 0.7f; p.SpeedMin = 0.8f; p.SpeedMax = 1.8f; p.Direction = 90; p.Spread = 18;
            p.ShapeRadius = Math.Min(0.5f, width * 0.12f); p.Gravity = new Vector2(0, 1.5f);
            p.SizeMin = 0.6f; p.SizeMax = 1.0f; p.EndSizeScale = 0.35f; p.SpinMin = -30; p.SpinMax = 30;
            p.StartColor = new Color(1f, 1f, 1f, 1f); p.EndColor = new Color(1f, 0.8f, 0.5f, 0f);
        });
        var dym = o.CreateChild("dym");
        dym.Transform.LocalPosition = new Vector2(0, 0.6f);
        dym.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "effect/dym02"; p.SortingLayerName = SortingLayer; p.SortingOrder = SortingOrder + 19;
            p.PlayOnAwake = true; p.Looping = true; p.Duration = 1f; p.RateOverTime = 5; p.MaxParticles = 20;
            p.LifetimeMin = 1.2f; p.LifetimeMax = 2f; p.SpeedMin = 0.6f; p.SpeedMax = 1.2f; p.Direction = 95; p.Spread = 15;
            p.SizeMin = 0.5f; p.SizeMax = 0.8f; p.EndSizeScale = 2.2f;
            p.StartColor = new Color(0.3f, 0.28f, 0.3f, 0.6f); p.EndColor = new Color(0.4f, 0.38f, 0.4f, 0f);
        });
        // the smoke rises only while the fire burns: it is a child of the flames, switched with them
        dym.SetActive(false);
        o.AddComponent<Tavuko.Game.enemies.dym_pri_ohni>();
    }
}
