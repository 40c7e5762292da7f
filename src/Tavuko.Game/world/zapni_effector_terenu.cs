using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.world;

/// <summary>Turns a path-terrain's edge collider into a one-way platform (its effector's) 1 s after the start.</summary>
public sealed class zapni_effector_terenu : Component
{
    protected override void OnFirstRun()
    {
        var owner = Owner;
        Engine.Tweens.DelayedCall(1f, () => zapni(owner), owner);
    }

    static void zapni(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // the path rebuilds its collider from its own flag: set both
        var path = o.GetComponent<PathTerrain>();
        if (path != null) path.UsedByEffector = true;
        var edge = o.GetComponent<PathTerrainCollider>()?.Edge ?? o.GetComponent<EdgeCollider>();
        if (edge != null) edge.UsedByEffector = true;
        if (o.GetComponent<PlatformEffector>() == null) o.AddComponent<PlatformEffector>();
    }
}
