using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Resources;

/// <summary>The templates the code loads by name from the engine's resource store: the decals.</summary>
public static class GameResources
{
    public const string Krvavnicka = "krvavnicka01";
    public const string Opekacka = "opekacka01";
    public const string Skrabanec = "skrabanec01";

    /// <summary>Template name → the drawing it shows, and whether it shows only inside its parent's mask.</summary>
    public static readonly (string Name, string Sprite, bool Masked)[] Decals =
    {
        (Krvavnicka, "effect/krvavnicka01", false),
        (Opekacka, "effect/opekacka01", false),
        (Skrabanec, "effect/skrabanec01", true),
    };

    public static void Register(Engine engine)
    {
        foreach (var (name, sprite, masked) in Decals)
            engine.Resources.Register(name, root => Decal(root, sprite, masked));
    }

    static void Decal(SceneObject root, string sprite, bool masked)
        => root.AddComponent<SpriteRenderer>(r =>
        {
            r.SpriteName = sprite;
            r.SetMaterial(MaterialStore.DefaultName);
            // a scratch shows only on the sprite it is cut into (the parent gets the mask)
            if (masked) r.MaskInteraction = MaskInteraction.VisibleInsideMask;
        });
}
