using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.trex;

/// <summary>A head-up bar: its fill "vrch" is as wide as <see cref="hodnota"/> percent of its full width.</summary>
public sealed class bar3_skript : Component
{
    /// <summary>The value in percent, written by the bar's owner.</summary>
    public float hodnota = 100;
    public UiRect? zaklad;
    public Vector2 original_size;

    protected override void OnFirstRun()
    {
        zaklad = Owner.Find("vrch")?.GetComponent<UiRect>()
            ?? throw new MissingSceneObjectException(Engine.ActiveScene.Name, Owner.Path + "/vrch");
        original_size = zaklad.Size;
    }

    protected override void OnStep()
    {
        if (zaklad == null) return;
        float f = float.IsFinite(hodnota) ? Math.Clamp(hodnota / 100f, 0f, 1f) : 0f;
        var size = new Vector2(original_size.X * f, original_size.Y);
        if (zaklad.Size != size) zaklad.Size = size;
    }
}
