using Tavuko.Platform.Core;

namespace Tavuko.Game.enemies;

/// <summary>The police car: drives in, stops and lets its officers out.</summary>
public sealed class policecar_skript : Component
{
}
