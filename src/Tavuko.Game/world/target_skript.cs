using Tavuko.Platform.Core;

namespace Tavuko.Game.world;

/// <summary>Points a ragdoll part (or any helper object) to the object it belongs to: for people, the person's root.</summary>
public sealed class target_skript : Component
{
    /// <summary>The person (its root, which carries the person controller).</summary>
    public SceneObject? target;
}
