namespace Tavuko.Platform.Core;

/// <summary>
/// An engine-wide service with hooks into the frame: physics steps its world, animation poses
/// its rigs, rendering keeps its lists. Created on demand with <see cref="Engine.GetSystem{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Lower runs first within a hook.</summary>
    public virtual int Order => 0;

    protected internal virtual void OnAttached() { }

    /// <summary>Once per physics step, after every component's per-step call.</summary>
    protected internal virtual void OnPhysicsStep(float dt) { }

    /// <summary>Once per frame after tweens (the animation beat).</summary>
    protected internal virtual void OnAnimate(float dt) { }

    /// <summary>Once per frame after removals, before drawing.</summary>
    protected internal virtual void OnFrameEnd() { }

    /// <summary>The old scene's objects are gone; a new scene is about to be built.</summary>
    protected internal virtual void OnSceneUnloaded(Scene scene) { }

    /// <summary>The new scene is built and live.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene) { }
}
