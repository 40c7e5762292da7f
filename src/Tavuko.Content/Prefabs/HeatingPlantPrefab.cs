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
/// The heating plants, structures with a vehicle's life: "teplaren01" (a boiler house with its chimney) and
/// "teplaren02" (a gas holder), goals of a destroy level; "teplaren01_samostrel" is a boiler house with a
/// turret on its roof that is not a goal. The body "karoseria" is a fixed box the T-rex shoots down or bites
/// to pieces (it is a truck to the jaws) and walks past in front of;
/// it burns below half life and leaves a burning ruin "vrak" and the explosion "vybuch_moj".
/// </summary>
public static class HeatingPlantPrefab
{
    public const string Plant1 = "teplaren01", Plant2 = "teplaren02", Guarded = "teplaren01_samostrel";
    public const string SortingLayer = "teren";
    public const int SortingOrder = 60;

    public static void Register(PrefabCatalogue catalogue)
    {
        catalogue.Add(Plant1, "objekty", (s, parent) => Build(s, parent, Plant1, Plant1));
        catalogue.Add(Plant2, "objekty", (s, parent) => Build(s, parent, Plant2, Plant2));
        catalogue.Add(Guarded, "objekty", (s, parent) => BuildGuarded(s, parent));
    }

    static ArtPiece Piece(string name) =>
        ObjectArt.Pieces.FirstOrDefault(p => p.Name == name) ?? throw new KeyNotFoundException($"no art piece '{name}'");

    public static SceneObject Build(Scene s, SceneObject parent, string kind, string name)
    {
        var clips = s.Engine.GetService<IClipLibrary>() ?? SoundBank.Default;
        var layout = VehicleLayouts.Get(kind);
        var root = parent.CreateChild(name);
        // bitten, never swallowed or squashed; two player rockets bring it down
        root.AddComponent<auto_skript>(a => { a.kamion = true; a.vynutena_farba = 1; a.koef_vydrz = 2; });
        root.AddComponent<SortingGroup>(g => { g.SortingLayerName = SortingLayer; g.SortingOrder = SortingOrder; });
        var karo = root.CreateChild("karoseria");
        // it stands behind the street: shots, rockets and the jaws meet it, while the T-rex (below), the people
        // (their layer does not meet vehicles) and the patrolling tanks (they drive past it) pass in front
        karo.Layer = GameLayers.Vozidlo;
        karo.Transform.LocalPosition = new Vector2(0, layout.RideHeight);
        karo.AddComponent<RigidBody>(b => b.BodyType = RigidBodyType.Static);
        karo.AddComponent<BoxCollider>(c => { c.Size = layout.BodyBoxSize; c.Offset = layout.BodyBoxCentre; c.Friction = 0.6f; });
        var skin = layout.Parts.First(p => p.Path == "karoseria/farba01");
        var hull = karo.CreateChild("farba01");
        hull.Transform.LocalPosition = skin.Position;
        hull.AddComponent<SpriteRenderer>(r => { r.SpriteName = skin.Piece; r.SortingLayerName = SortingLayer; r.SortingOrder = SortingOrder; });

        var wreck = layout.Wreck!;
        var vrak = karo.CreateChild("vrak");
        vrak.Transform.LocalPosition = wreck.Position;
        vrak.AddComponent<SpriteRenderer>(r => { r.SpriteName = wreck.Piece; r.SortingLayerName = SortingLayer; r.SortingOrder = SortingOrder; });
        var fire = vrak.CreateChild("ohen");
        fire.Transform.LocalPosition = layout.Point("karoseria/flames") - wreck.Position;
        VehiclePrefabs.WreckFire(fire, layout.BodyBoxSize.X, heavy: true);
        vrak.AddComponent<dohorievanie>(d => d.trvanie = 20f);
        vrak.SetActive(false);

        var flames = karo.CreateChild("flames");
        flames.Transform.LocalPosition = layout.Point("karoseria/flames");
        VehiclePrefabs.Flames(flames, layout.BodyBoxSize.X);
        ExplosionPrefabs.Build(karo, ExplosionPrefabs.VybuchMoj, layout.Point("karoseria/vybuch_moj"), clips);
        TrackedPrefabs.PassesTrex(s, root);
        return root;
    }

    /// <summary>A boiler house guarded by a turret on its roof; not a goal.</summary>
    public static SceneObject BuildGuarded(Scene s, SceneObject parent)
    {
        var root = Build(s, parent, Plant1, Guarded);
        var layout = VehicleLayouts.Get(Plant1);
        var turret = TurretPrefab.Build(s, root, hanging: false);
        turret.Transform.LocalPosition = new Vector2(-0.9f, layout.BodyBoxCentre.Y + layout.BodyBoxSize.Y / 2 + layout.RideHeight);
        return root;
    }
}
