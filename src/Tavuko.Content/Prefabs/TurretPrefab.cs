using System.Numerics;
using Tavuko.Content.Art.Vehicles;
using Tavuko.Content.Audio;
using Tavuko.Content.Levels;
using Tavuko.Game.enemies;
using Tavuko.Game.menu;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The cannon turret: "delo01" stands on the ground, "delo01_visiace" hangs upside down from a ceiling (its
/// root is scaled −1 in y), either mirrored by the placement. The root "delo01_vez" holds the fixed stand
/// "podstavec" and the turning gun "delo01" [<see cref="delo01_skript"/>] on its hinge: the sound player
/// "gramec", the barrel "hlaven01" with the muzzle "ustie" and its flash "muzzle" (hidden).
/// </summary>
public static class TurretPrefab
{
    public const string Standing = "delo01", Hanging = "delo01_visiace", Root = "delo01_vez";
    public const string SortingLayer = "poda";
    public const int SortingOrder = 140;

    public static void Register(PrefabCatalogue catalogue)
    {
        catalogue.Add(Standing, "objekty", (s, parent) => Build(s, parent, hanging: false));
        catalogue.Add(Hanging, "objekty", (s, parent) => Build(s, parent, hanging: true));
    }

    public static SceneObject Build(Scene s, SceneObject parent, bool hanging, int typ_strely = 1)
    {
        var clips = s.Engine.GetService<IClipLibrary>() ?? SoundBank.Default;
        var layout = VehicleLayouts.Get("delo_vez");
        var root = parent.CreateChild(Root);
        if (hanging) root.Transform.LocalScale = new Vector2(1, -1);
        // first of the turret's components to run: it hands the mirroring to the gun itself
        root.AddComponent<delo_vez_zrkadlo>();
        root.AddComponent<SortingGroup>(g => { g.SortingLayerName = SortingLayer; g.SortingOrder = SortingOrder; });
        var stand = root.CreateChild("podstavec");
        stand.AddComponent<SpriteRenderer>(r => { r.SpriteName = "vehicle/delo_vez/podstavec"; r.SortingLayerName = SortingLayer; r.SortingOrder = SortingOrder + 2; });

        var hinge = layout.Parts.First(p => p.Path == "hlaven01").Position;
        var gun = root.CreateChild("delo01");
        gun.Transform.LocalPosition = hinge;
        var gramec = gun.CreateChild("gramec");
        gramec.AddComponent<PlaySound>();
        SoundPlayers.AddSources(gramec, clips, "vystrel06", "vystrel04", "vystrel02", "strela_laser01");
        var barrel = gun.CreateChild("hlaven01");
        barrel.AddComponent<SpriteRenderer>(r => { r.SpriteName = "vehicle/delo_vez/hlaven01"; r.SortingLayerName = SortingLayer; r.SortingOrder = SortingOrder + 1; });
        var ustie = barrel.CreateChild("ustie");
        ustie.Transform.LocalPosition = layout.Point("hlaven01/ustie") - hinge;
        var flash = ustie.CreateChild("muzzle");
        flash.Transform.LocalPosition = layout.Point("hlaven01/ustie/muzzle") - layout.Point("hlaven01/ustie");
        flash.Transform.LocalScale = new Vector2(0.8f, 0.8f);
        flash.AddComponent<SpriteRenderer>(r => { r.SpriteName = "effect/muzzle01"; r.SortingLayerName = SortingLayer; r.SortingOrder = SortingOrder + 3; r.SetMaterial("addative"); });
        gun.AddComponent<delo01_skript>(d => d.typ_strely = typ_strely);
        return root;
    }
}

/// <summary>
/// Moves a turret's mirroring and hanging from its root to the turning gun "delo01" and the stand, before
/// the gun first runs: the gun turns in its own mirrored frame, so the barrel drawn and the shots that leave it
/// agree (a mirror above a turning object would reflect the drawn barrel but not the shots' direction).
/// </summary>
public sealed class delo_vez_zrkadlo : Component
{
    protected override void OnFirstRun() => prenes();

    public void prenes()
    {
        var s = Transform.LocalScale;
        var sign = new Vector2(s.X < 0 ? -1 : 1, s.Y < 0 ? -1 : 1);
        if (sign == Vector2.One) return;
        Transform.LocalScale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        foreach (var c in Owner.Children)
        {
            c.Transform.LocalPosition *= sign;
            c.Transform.LocalScale *= sign;
        }
    }
}
