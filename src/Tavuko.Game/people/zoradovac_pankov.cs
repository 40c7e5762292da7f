using Tavuko.Platform.Core;

namespace Tavuko.Game.people;

/// <summary>Hands armed persons their distance bands so that they do not bunch up.</summary>
public sealed class zoradovac_pankov : Component
{
    public static readonly List<SceneObject> pankovia = new();

    // TODO: next distance slot
    public void nastav_vzdialenosti(SceneObject ppp) { }
}
