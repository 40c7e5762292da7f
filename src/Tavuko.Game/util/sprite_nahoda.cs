using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.util;

/// <summary>Shows one sprite of the list, picked from the game's seeded random sequence at first run.</summary>
public sealed class sprite_nahoda : Component
{
    public const string ChybaBezObrazkov = "CHYBA !!!  nemas priradene ziadne obrazky!!!";

    /// <summary>Sprite names to choose from.</summary>
    public List<string> obrazky = new();

    protected override void OnFirstRun()
    {
        if (obrazky.Count == 0) { Log.Warn(ChybaBezObrazkov); return; }
        int i = (int)_moje.random_range(0, obrazky.Count - 1);
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.SpriteName = obrazky[i];
    }
}
