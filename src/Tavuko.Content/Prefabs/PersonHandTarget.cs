using Tavuko.Platform.Core;

namespace Tavuko.Content.Prefabs;

/// <summary>Keeps an arm target of "iks" on the hand it belongs to after the clips have posed the arm, so code that holds things at the target holds them in the hand.</summary>
public sealed class PersonHandTarget : Component
{
    public Transform? hand;

    protected override void OnAfterFrame()
    {
        var h = hand;
        if (h == null || !h.Owner.ActiveInHierarchy) return;
        Transform.Position = h.Position;
    }
}
