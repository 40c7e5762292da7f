using Tavuko.Platform.Core;

namespace Tavuko.Game.world;

/// <summary>Points a ragdoll part (or any helper object) to the object it belongs to.</summary>
public sealed class target_skript : Component
{
    public SceneObject? target;
}
