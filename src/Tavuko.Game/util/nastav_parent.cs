using Tavuko.Platform.Core;

namespace Tavuko.Game.util;

/// <summary>Moves its object under <see cref="target"/> at first run, keeping its world placement.</summary>
public sealed class nastav_parent : Component
{
    public Transform? target;

    protected override void OnFirstRun()
    {
        if (target != null && target.Owner.Exists()) Owner.SetParent(target.Owner, keepWorld: true);
    }
}
