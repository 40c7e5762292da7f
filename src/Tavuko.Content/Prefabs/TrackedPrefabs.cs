using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Art.Props;
using Tavuko.Content.Art.Vehicles;
using Tavuko.Content.Audio;
using Tavuko.Content.Levels;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The tracked vehicles: the tank "tank" and the megatank "megatank" ("tank_boss" is a tank that shows on
/// the boss bar). Each root carries <see cref="auto_skript"/> (a truck: bitten, never swallowed or
/// squashed), its drive and a sorting group. The body "karoseria" rides on its tracks "pasy": the end
/// sprockets and the middle road wheels are bodies of their own on sprung wheel joints and roll on the
/// ground; the links are welded to the body and come loose when a boss is wrecked. Under the body the hull
/// "farba01" (mirrored when the vehicle turns) carries the turret "tank_hlava" with its barrels
/// "delo01" (and "delo02") and their muzzles "hlaven01", the push point "bod_tahania" and the contact
/// detector; the megatank adds the bomb launcher "ustie_bomba", the bomb template "bomba" and the barrier
/// "zabrana". Also the wreck "vrak", the fire "flames", the explosion "vybuch_moj" and the engine "snd".
/// </summary>
public static class TrackedPrefabs
{
    public const string Tank = "tank", TankBoss = "tank_boss", Megatank = "megatank";

    public const float MegatankEndurance = 6f;
    /// <summary>The megatank's bomb: its shell and the weight at its nose that the launcher throws.</summary>
    public const float LobbedShellMass = 0.3f, LobbedWeightMass = 1.5f;
    public const float TankMass = 40f, MegatankMass = 90f, WheelMass = 1.5f, LinkMass = 0.15f, WreckMass = 6f;
    public const string SortingLayer = "poda";
    public const int SortingOrder = 100;

    public static void Register(PrefabCatalogue catalogue)
    {
        catalogue.Add(Tank, "objekty", (s, parent) => BuildTank(s, parent));
        catalogue.Add(TankBoss, "objekty", (s, parent) => Boss(s, BuildTank(s, parent, TankBoss)));
        catalogue.Add(Megatank, "objekty", (s, parent) => Boss(s, BuildMegatank(s, parent)));
    }

    static IClipLibrary Clips(Scene s) => s.Engine.GetService<IClipLibrary>() ?? SoundBank.Default;

    static ArtPiece Piece(string name) =>
        ObjectArt.Pieces.FirstOrDefault(p => p.Name == name) ?? throw new KeyNotFoundException($"no art piece '{name}'");

    /// <summary>Puts the vehicle on the level's boss bar, or behind the boss already there.</summary>
    public static SceneObject Boss(Scene s, SceneObject root)
    {
        var barObj = PrefabCatalogue.FindBuilt(s, "Canvas/scalovacka/bossbar");
        var bar = barObj?.GetComponent<boss_bar_skript>();
        var life = root.GetComponent<auto_skript>();
        if (bar == null || life == null) return root;
        if (bar.auto_skript == null) bar.auto_skript = life;
        else (barObj!.GetComponent<boss_fronta>() ?? barObj.AddComponent<boss_fronta>()).dalsi.Add(life);
        return root;
    }

    /// <summary>The tank: one barrel firing unguided rockets.</summary>
    public static SceneObject BuildTank(Scene s, SceneObject parent, string name = Tank)
    {
        var layout = VehicleLayouts.Get("tank");
        var root = Tracked(s, parent, name, layout, "vehicle/tank", "vehicle/pasy", 1f, TankMass);
        root.AddComponent<tank_skript>();
        root.FindRequired("karoseria/farba01/detektor").AddComponent<tank_detektor>();
        return root;
    }

    /// <summary>The megatank: two barrels, the bomb launcher with its bomb template and the barrier.</summary>
    public static SceneObject BuildMegatank(Scene s, SceneObject parent, string name = Megatank)
    {
        var layout = VehicleLayouts.Get("megatank");
        float k = TrackedDrawings.Mega;
        var root = Tracked(s, parent, name, layout, "vehicle/megatank", "vehicle/pasy_velke", k, MegatankMass);
        var hull = root.FindRequired("karoseria/farba01");
        var head = hull.FindRequired("tank_hlava");
        Barrel(head, layout, "delo02", "vehicle/megatank/delo02", hull);

        var lafeta = layout.Parts.First(p => p.Path == "karoseria/farba01/ustie_bomba_lafeta");
        var launcher = hull.CreateChild("ustie_bomba_lafeta");
        Sprite(launcher, lafeta, lafeta.Order);
        var mouth = hull.CreateChild("ustie_bomba");
        mouth.Transform.LocalPosition = layout.Point("karoseria/farba01/ustie_bomba");
        var bomb = RocketPrefabs.BuildBomb(hull, "bomba", Clips(s));
        bomb.Transform.LocalPosition = layout.Point("karoseria/farba01/bomba");
        // the launcher throws the bomb by its weight: a heavy weight on a light shell carries the throw
        bomb.GetComponent<RigidBody>()!.Mass = LobbedShellMass;
        bomb.FindRequired("zavazie").GetComponent<RigidBody>()!.Mass = LobbedWeightMass;

        var zabranaPart = layout.Parts.First(p => p.Path == "karoseria/farba01/zabrana");
        var zabrana = hull.CreateChild("zabrana");
        Sprite(zabrana, zabranaPart, zabranaPart.Order);
        var piece = Piece(zabranaPart.Piece);
        // a wall the T-rex cannot walk through while the megatank stands; it stands on the ground, not on the tank
        zabrana.Layer = GameLayers.Vozidlo;
        zabrana.AddComponent<BoxCollider>(c => { c.Size = new Vector2(piece.Width * 0.7f, piece.Height - 0.4f); c.Offset = new Vector2(0, piece.Height / 2 + 0.2f); c.Friction = 0.2f; });
        zabrana.SetActive(false);

        root.AddComponent<megatank_skript>();
        root.FindRequired("karoseria/farba01/detektor").AddComponent<megatank_detektor>();
        var life = root.GetComponent<auto_skript>()!;
        // a boss: it takes a few volleys of its own to bring down
        life.koef_vydrz = MegatankEndurance;
        return root;
    }

    static SpriteRenderer Sprite(SceneObject o, VehiclePart p, int order, VehiclePart? relativeTo = null)
    {
        o.Transform.LocalPosition = p.Position - (relativeTo?.Position ?? Vector2.Zero);
        o.Transform.LocalRotation = p.Rotation;
        if (p.ScaleX != 1 || p.ScaleY != 1) o.Transform.LocalScale = p.Scale;
        return o.AddComponent<SpriteRenderer>(r => { r.SpriteName = p.Piece; r.SortingLayerName = SortingLayer; r.SortingOrder = SortingOrder + order; });
    }

    static void Barrel(SceneObject head, VehicleLayout layout, string name, string piece, SceneObject hull)
    {
        var part = layout.Parts.First(p => p.Path == $"karoseria/farba01/tank_hlava/{name}");
        var o = head.CreateChild(name);
        o.Transform.LocalPosition = part.Position - head.Transform.LocalPosition - hull.Transform.LocalPosition;
        o.AddComponent<SpriteRenderer>(r => { r.SpriteName = piece; r.SortingLayerName = SortingLayer; r.SortingOrder = SortingOrder + part.Order; });
        var muzzlePath = $"karoseria/farba01/tank_hlava/{name}/hlaven01";
        var m = o.CreateChild("hlaven01");
        m.Transform.LocalPosition = layout.Point(muzzlePath) - part.Position;
        // the shot leaves along the barrel: the muzzle's own x axis points out of it
        m.Transform.LocalRotation = layout.Aims.First(a => a.Path == muzzlePath).Degrees;
    }

    /// <summary>The common tree of a tracked vehicle (see the class summary); the drive and detector are the caller's.</summary>
    internal static SceneObject Tracked(Scene s, SceneObject parent, string name, VehicleLayout layout, string art, string trackArt, float k, float mass)
    {
        var clips = Clips(s);
        var root = parent.CreateChild(name);
        root.AddComponent<auto_skript>(a => { a.kamion = true; a.vynutena_farba = 1; });
        root.AddComponent<SortingGroup>(g => { g.SortingLayerName = SortingLayer; g.SortingOrder = SortingOrder; });

        var karo = root.CreateChild("karoseria");
        karo.Layer = GameLayers.Vozidlo;
        karo.Transform.LocalPosition = new Vector2(0, layout.RideHeight);
        var body = karo.AddComponent<RigidBody>(b => { b.Mass = mass; b.AngularDrag = 2f; });
        // the hull's box stands clear of the ground: the vehicle rides on its wheels
        float lift = 0.55f * k;
        var boxMin = layout.BodyBoxCentre - layout.BodyBoxSize / 2 + new Vector2(0, lift);
        var boxMax = layout.BodyBoxCentre + layout.BodyBoxSize / 2;
        karo.AddComponent<BoxCollider>(c => { c.Size = boxMax - boxMin; c.Offset = (boxMin + boxMax) / 2; c.Friction = 0.3f; });

        var hullPart = layout.Parts.First(p => p.Path == "karoseria/farba01");
        var hull = karo.CreateChild("farba01");
        Sprite(hull, hullPart, hullPart.Order);
        // a turret and its barrel when the layout has one (the bulldozer has none)
        var headPart = layout.Parts.FirstOrDefault(p => p.Path == "karoseria/farba01/tank_hlava");
        if (headPart != null)
        {
            var head = hull.CreateChild("tank_hlava");
            Sprite(head, headPart, headPart.Order, hullPart);
            Barrel(head, layout, "delo01", art + "/delo01", hull);
        }
        var push = hull.CreateChild("bod_tahania");
        push.Transform.LocalPosition = layout.Point("karoseria/farba01/bod_tahania") - hullPart.Position;
        var det = hull.CreateChild("detektor");
        det.Layer = GameLayers.Senzor;
        det.Transform.LocalPosition = layout.Point("karoseria/farba01/detektor") - hullPart.Position;
        // the detector covers the nose and the hull's height: walking into the tank from either side meets it
        det.AddComponent<BoxCollider>(c => { c.Size = new Vector2(layout.BodyBoxSize.X + 0.3f, layout.BodyBoxSize.Y - lift + 0.2f); c.Offset = new Vector2(layout.BodyBoxCentre.X - (det.Transform.LocalPosition.X + hullPart.Position.X), 0); c.IsTrigger = true; c.Density = 0; });

        Wreck(karo, layout);
        var flames = karo.CreateChild("flames");
        flames.Transform.LocalPosition = layout.Point("karoseria/flames");
        VehiclePrefabs.Flames(flames, layout.BodyBoxSize.X);
        ExplosionPrefabs.Build(karo, ExplosionPrefabs.VybuchMoj, layout.Point("karoseria/vybuch_moj"), clips);
        VehiclePrefabs.EngineSound(karo, "snd", "motor_tank", clips);

        Tracks(root, karo, body, layout, k);
        PassesTrex(s, root);
        return root;
    }

    /// <summary>
    /// The vehicle rolls past the T-rex rather than shoving it along: their solid colliders ignore each other
    /// (the contact detector, a trigger, still meets it, and so do the jaws).
    /// </summary>
    public static void PassesTrex(Scene s, SceneObject root)
    {
        var trex = PrefabCatalogue.FindBuilt(s, "trex");
        if (trex == null) return;
        var w = s.Engine.GetSystem<PhysicsWorld>();
        var mine = root.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => !c.IsTrigger && c.Owner.Name != "zabrana").ToList();
        foreach (var t in trex.GetComponentsInChildren<Collider>(includeInactive: true))
            if (!t.IsTrigger)
                foreach (var m in mine) w.IgnoreCollision(m, t);
    }

    /// <summary>The tracks under the root: rolling sprockets and road wheels, welded links and end arcs.</summary>
    static void Tracks(SceneObject root, SceneObject karo, RigidBody body, VehicleLayout layout, float k)
    {
        var pasy = root.CreateChild("pasy");
        pasy.AddComponent<pasy_skript>();
        var offset = new Vector2(0, layout.RideHeight);
        int wheelIndex = 0;
        var wheelParts = layout.Parts.Where(p => p.Path.StartsWith("pasy/koleso", StringComparison.Ordinal)).ToList();
        foreach (var p in layout.Parts.Where(p => p.Path.StartsWith("pasy/", StringComparison.Ordinal)))
        {
            var leaf = p.Path[5..];
            var o = pasy.CreateChild(leaf);
            o.Layer = GameLayers.Crepina;
            var r = Sprite(o, p, p.Order);
            o.Transform.LocalPosition = p.Position + offset;
            bool sprocket = leaf.StartsWith("hnacie_koleso", StringComparison.Ordinal);
            bool wheel = leaf.StartsWith("koleso", StringComparison.Ordinal);
            if (sprocket || wheel)
            {
                // the end sprockets carry the track's ends (their collider is the end arc), the middle road wheels the rest;
                // the outer road wheels sit inside the arcs and only turn with the others
                bool outer = wheel && (wheelIndex == 0 || wheelIndex == wheelParts.Count - 1);
                if (wheel) wheelIndex++;
                o.Layer = GameLayers.Vozidlo;
                o.AddComponent<RigidBody>(b => { b.Mass = WheelMass * k; b.AngularDrag = 0.5f; });
                float radius = sprocket ? TrackedDrawings.ArcRadius * k : p.Position.Y + layout.RideHeight;
                if (!outer) o.AddComponent<CircleCollider>(c => { c.Radius = radius; c.Friction = 1.2f; });
                karo.AddComponent<WheelJoint>(j =>
                {
                    j.ConnectedBody = o.GetComponent<RigidBody>();
                    j.Anchor = p.Position;
                    j.Frequency = 6f; j.DampingRatio = 0.8f;
                });
                pasy.GetComponent<pasy_skript>()!.kolesa.Add(o.GetComponent<RigidBody>()!);
                if (outer) pasy.GetComponent<pasy_skript>()!.volne.Add((o.GetComponent<RigidBody>()!, TrackedDrawings.RoadWheelR * k));
            }
            else
            {
                // links and end arcs ride welded to the hull; their colliders wake when the tracks are left behind
                o.AddComponent<RigidBody>(b => { b.Mass = LinkMass * k; });
                var piece = Piece(p.Piece);
                o.AddComponent<BoxCollider>(c => { c.Size = new Vector2(piece.Width * Math.Abs(p.ScaleX) * 0.9f, piece.Height * 0.8f); c.Offset = new Vector2((0.5f - piece.Pivot.X) * piece.Width * p.ScaleX, 0); c.Friction = 0.9f; c.Enabled = false; });
                o.AddComponent<FixedJoint>(j => { j.ConnectedBody = body; });
            }
        }
    }

    /// <summary>The burnt-out hull: inactive until the vehicle is destroyed, then a loose, burning body.</summary>
    static void Wreck(SceneObject karo, VehicleLayout layout)
    {
        var part = layout.Wreck ?? throw new InvalidOperationException($"the layout of '{layout.Kind}' has no wreck");
        var vrak = karo.CreateChild("vrak");
        vrak.Layer = GameLayers.Crepina;
        Sprite(vrak, part, 0);
        var piece = Piece(part.Piece);
        var fire = vrak.CreateChild("ohen");
        fire.Transform.LocalPosition = layout.Point("karoseria/flames") - part.Position;
        VehiclePrefabs.WreckFire(fire, layout.BodyBoxSize.X, heavy: true);
        vrak.AddComponent<dohorievanie>(d => d.trvanie = 14f);
        vrak.AddComponent<RigidBody>(b => { b.Mass = WreckMass; b.AngularDrag = 1f; });
        vrak.AddComponent<BoxCollider>(c => { c.Size = new Vector2(piece.Width * 0.95f, piece.Height * 0.7f); c.Offset = new Vector2(0, -piece.Height * 0.12f); c.Friction = 0.9f; });
        vrak.SetActive(false);
    }
}
