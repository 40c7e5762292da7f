using Tavuko.Platform.Physics;

namespace Tavuko.Platform.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the overridable hooks:
/// <see cref="OnCreate"/> when the object first becomes active (at creation for an active object),
/// <see cref="OnFirstRun"/> before the first per-frame call, <see cref="OnFrame"/> once per frame,
/// <see cref="OnStep"/> once per physics step, <see cref="OnAfterFrame"/> after all per-frame calls,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/>, <see cref="OnRemove"/>, and the contact hooks.
/// Only hooks a class overrides cost anything per frame.
/// </summary>
public abstract class Component
{
    // engine bookkeeping; never copied into a clone
    SceneObject? _owner;
    bool _enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool Removed;
    internal bool Registered;     // in the per-frame lists
    internal bool QueuedForStart;
    internal long Sequence;
    ComponentInfo? _info;

    /// <summary>What the engine knows of this component's class (found once per class).</summary>
    internal ComponentInfo Info => _info ??= ComponentInfo.Of(GetType());

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    internal SceneObject? OwnerOrNull => _owner;
    public Transform Transform => Owner.Transform;
    public string Name => _owner?.Name ?? "";

    /// <summary>The engine running the object's scene.</summary>
    public Engine Engine => Owner.Scene?.Engine ?? Engine.Current ?? throw new InvalidOperationException("no engine");

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _owner is { ActiveInHierarchy: true } && !Removed;

    public bool IsRemoved => Removed || _owner == null || _owner.IsDestroyed;

    internal void Attach(SceneObject owner) => _owner = owner;
    internal void Detach() => _owner = null;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnFirstRun() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnStep() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnRemove() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>
    /// Called on the clone after its fields were copied and references into the template remapped.
    /// Components with private engine state (caches, native handles) reset it here.
    /// </summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    // ---- conveniences that read like the game's own vocabulary ----
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Owner.GetComponentInParent<T>(includeInactive);

    internal Component ShallowCopy()
    {
        var c = (Component)MemberwiseClone();
        c._owner = null; c.Created = false; c.Started = false; c.Removed = false; c.Registered = false;
        c.QueuedForStart = false; c.Sequence = 0;
        return c;
    }

    public override string ToString() => $"{GetType().Name} on '{Name}'";
}

public static class ExistsExtensions
{
    /// <summary>Not null and not removed.</summary>
    public static bool Exists(this SceneObject? o) => o != null && !o.IsDestroyed;

    /// <summary>Not null, not removed and still on a living object.</summary>
    public static bool Exists(this Component? c) => c != null && !c.IsRemoved;
}
