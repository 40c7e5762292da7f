using Tavuko.Content.Levels;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Prefabs;

/// <summary>Everything of the world's props and machinery that levels place, and the templates it adds to "zdroje".</summary>
public static class WorldPrefabs
{
    public static void Register(PrefabCatalogue c)
    {
        PropsBreakable.Register(c);
        PropsMachines.Register(c);
    }

    /// <summary>Adds the world's templates (shard bursts) to a level's "zdroje".</summary>
    public static void AddTemplates(Scene s, SceneObject zdroje) => PropsDebris.AddTemplates(s, zdroje);
}
