using Tavuko.Platform.Core;

namespace Tavuko.Game.enemies;

/// <summary>A rocket's seeker: picks the target the rocket homes in on.</summary>
public sealed class detektor_raketa : Component
{
    public SceneObject? target;
}
