using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.trex;

/// <summary>
/// A blood (or burn) mark on a sprite: switches the marked sprite to the blood-capable material, whose
/// render queue every new mark raises by one (the material is shared).
/// </summary>
public sealed class krvavnicka_skript : Component
{
    public const string Material = "surface";

    protected override void OnFirstRun()
    {
        var store = MaterialStore.Of(Engine);
        if (!store.TryLoad(Material, out var m))
        {
            Log.Warn($"no material '{Material}' for a blood mark");
            return;
        }
        m.RenderQueue += 1;
        var r = Owner.Parent?.GetComponent<SpriteRenderer>();
        if (r != null) r.SetMaterial(Material);
    }
}
