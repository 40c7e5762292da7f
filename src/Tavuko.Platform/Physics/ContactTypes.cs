namespace Tavuko.Platform.Physics;

// Placeholder shapes of the contact types so the core can name them in its hooks.
// The physics layer gives them their full members.

/// <summary>A 2D collider attached to a scene object.</summary>
public abstract partial class Collider : Core.Component
{
}

/// <summary>One collision contact, as delivered to the collision hooks.</summary>
public sealed partial class Collision
{
}
