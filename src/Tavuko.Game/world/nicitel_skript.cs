using Tavuko.Game.enemies;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.world;

/// <summary>A destroyer: a vehicle body that touches it is wrecked, a wooden thing breaks.</summary>
public sealed class nicitel_skript : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.Name.Contains("karoseria", StringComparison.Ordinal))
        {
            var auto = other.Parent?.GetComponent<auto_skript>();
            if (auto != null) auto.zivot = 0;
        }
        other.GetComponent<rozbitie>()?.rozbitie_dreva();
    }
}
