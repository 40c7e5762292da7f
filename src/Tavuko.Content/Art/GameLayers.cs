using Tavuko.Platform.Render;

namespace Tavuko.Content.Art;

/// <summary>The game's sorting layers, back to front.</summary>
public static class GameLayers
{
    public static readonly string[] Sorting = { "pozadie", "panko_vzadu", "teren", "Default", "poda", "zradlo", "rex", "panko_vpredu", "canvas" };

    public static void Define() => SortingLayers.Define(Sorting);
}
