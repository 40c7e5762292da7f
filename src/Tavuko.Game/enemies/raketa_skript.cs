using Tavuko.Platform.Core;

namespace Tavuko.Game.enemies;

/// <summary>A rocket in flight: speeds up, may home in on its target, explodes on a hit.</summary>
public sealed class raketa_skript : Component
{
    public float rychlost = 5;
    public float pridavok_rychlosti_x, pridavok_rychlosti_y;
    public bool v_pohybe;
    public SceneObject? hlaven;
    public bool moja_strela;
    public bool navigovana;
    public float sila_strely = 20;
}
