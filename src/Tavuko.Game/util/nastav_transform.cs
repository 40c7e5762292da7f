using Tavuko.Platform.Core;

namespace Tavuko.Game.util;

/// <summary>Copies <see cref="target"/>'s world position and rotation on every physics step.</summary>
public sealed class nastav_transform : Component
{
    public Transform? target;

    protected override void OnStep()
    {
        if (target == null || !target.Owner.Exists()) return;
        Transform.Position = target.Position;
        Transform.Rotation = target.Rotation;
    }
}
