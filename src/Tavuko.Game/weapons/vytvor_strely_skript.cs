using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Game.weapons;

/// <summary>The projectile pool on "strely": fires pooled shots and launches rockets.</summary>
public sealed class vytvor_strely_skript : Component
{
    // TODO: the pool
    public void vypusti_strelu(SceneObject hlaven, int typ_strely, bool moja_strela, Vector2 pridavok_rychlosti, float koeficient_sily_strely) { }
    public void vypusti_raketu(SceneObject hlaven, int typ_rakety, bool moja_strela, Vector2 pridavok_rychlosti, bool navigovana) { }
}
