using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Resources;

/// <summary>The templates the code loads by name from the engine's resource store: the decals.</summary>
public static class GameResources
{
    public const string Krvavnicka = "krvavnicka01";
    public const string Opekacka = "opekacka01";
    public const string Skrabanec = "skrabanec01";

    /// <summary>Template name → the drawing it shows.</summary>
    public static readonly (string Name, string Sprite)[] Decals =
    {
        (Krvavnicka, "effect/krvavnicka01"),
        (Opekacka, "effect/opekacka01"),
        (Skrabanec, "effect/skrabanec01"),
    };

    public static void Register(Engine engine)
    {
        foreach (var (name, sprite) in Decals)
            engine.Resources.Register(name, root =>
            {
                Decal(root, sprite);
                // blood and burns switch the marked sprite to the blood-capable material, so it takes no second mark
                if (name != Skrabanec) root.AddComponent<Tavuko.Game.trex.krvavnicka_skript>();
            });
    }

    // a mark shows only on the sprite it lands on: the code gives that sprite the mask
    static void Decal(SceneObject root, string sprite)
        => root.AddComponent<SpriteRenderer>(r =>
        {
            r.SpriteName = sprite;
            r.SetMaterial(MaterialStore.DefaultName);
            r.MaskInteraction = MaskInteraction.VisibleInsideMask;
        });
}
