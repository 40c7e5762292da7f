/*
 * Drives a game frame by frame and owns the scenes, systems, services and component lifecycle
 * behind it. An enabled component first waits in a start queue; RunStarts calls its first run and
 * then registers it in the phase lists for the hooks its class overrides. Frame walks those lists
 * in a fixed order, stepping physics as often as the accumulated time allows. Destroy only queues,
 * and RunRemovals empties the queues near the end of the frame, so objects stay whole while hooks
 * run. UnloadActiveScene must come before ActivateScene on a scene change.
 */
using System.Diagnostics;
using System.Numerics;
using Tavuko.Platform.Input;
using Tavuko.Platform.Tween;

namespace Tavuko.Platform.Core;

public sealed class EngineOptions
{
    public int Seed { get; init; } = 12345;

    /// <summary>Rethrow exceptions from component hooks (tests) instead of logging them (the game).</summary>
    public bool StrictErrors { get; init; } = true;
}

/// <summary>
/// Runs the frame: input, scene change, first runs, physics steps, per-frame calls, tweens,
/// animation, after-frame calls, removals. One engine per process is current at a time.
/// </summary>
public sealed class Engine
{
    /// <summary>
    /// Shared by all engines in the process and raised atomically; RunStarts uses the numbers to
    /// break ties between equal run orders.
    /// </summary>
    static long _sequence;
    internal static long NextSequence() => Interlocked.Increment(ref _sequence);

    /// <summary>The engine that component code talks to.</summary>
    public static Engine? Current { get; private set; }

    readonly PhaseList _frame = new(), _step = new(), _after = new();
    readonly List<Component> _startQueue = new(64);
    /// <summary>
    /// Working copy of the start queue, so first runs can queue more components while the batch is
    /// being walked.
    /// </summary>
    readonly List<Component> _startBatch = new(64);
    readonly List<SceneObject> _removeQueue = new(32);
    /// <summary>
    /// At is in game time, so a delay stretches or stops with the time scale.
    /// </summary>
    readonly List<(SceneObject Obj, double At)> _timedRemovals = new(32);
    /// <summary>
    /// Kept sorted by Order, which is the order systems are called in; systems of equal order run
    /// in the order they were added.
    /// </summary>
    readonly List<EngineSystem> _systems = new();
    readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    readonly Dictionary<Type, object> _services = new();

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        StrictErrors = options.StrictErrors;
        Random = new Rng(options.Seed);
        Time = new GameTime();
        Tweens = new Tweener(this);
        Input = new InputState();
        Scenes = new SceneManager(this);
        Resources = new ResourceStore(this);
        Persistent = new Scene(this, "(kept across scenes)");
        Persistent.GoLive();
        ActiveScene = new Scene(this, "(empty)");
        ActiveScene.GoLive();
        Current = this;
    }

    public GameTime Time { get; }
    public Rng Random { get; }
    public Tweener Tweens { get; }
    public InputState Input { get; }
    public SceneManager Scenes { get; }

    /// <summary>Templates loaded by name.</summary>
    public ResourceStore Resources { get; }

    /// <summary>The scene being played.</summary>
    public Scene ActiveScene { get; internal set; }

    /// <summary>Holds objects kept across scene changes.</summary>
    public Scene Persistent { get; }

    public bool StrictErrors { get; set; }

    /// <summary>Where input comes from each frame (the window, a script, the autopilot).</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Set when a component asked the program to quit.</summary>
    public bool QuitRequested { get; set; }

    public void MakeCurrent() => Current = this;

    // ---------------- services and systems ----------------

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T { Engine = this };
        // Stored before OnAttached runs, so a system that asks for itself there gets this instance
        // instead of creating another.
        _systemsByType[typeof(T)] = sys;
        // Goes past equal orders as well: with orders 0, 10, 10 a new system of order 10 lands at
        // index 3, and one of order 5 at index 1.
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= sys.Order) i++;
        _systems.Insert(i, sys);
        sys.OnAttached();
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem
        => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Raised when an object's physics layer changes (the physics world refilters its colliders).</summary>
    public event Action<SceneObject>? LayerChanged;

    internal void RaiseLayerChanged(SceneObject o) => LayerChanged?.Invoke(o);

    /// <summary>
    /// The key is T as given at the call, so a service set under an interface is found only by that
    /// interface. Setting the same T again replaces the earlier service.
    /// </summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---------------- lookup, cloning, removal ----------------

    /// <summary>Global find in the active scene, then among kept objects.</summary>
    public SceneObject? Find(string nameOrPath) => ActiveScene.Find(nameOrPath) ?? Persistent.Find(nameOrPath);

    public SceneObject FindRequired(string nameOrPath)
        => Find(nameOrPath) ?? throw new MissingSceneObjectException(ActiveScene.Name, nameOrPath);

    public SceneObject CreateObject(string name, SceneObject? parent = null) => ActiveScene.CreateObject(name, parent);

    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => Cloner.Clone(this, template, parent, null, null);

    public SceneObject Instantiate(SceneObject template, Vector2 position, float rotation, SceneObject? parent = null)
        => Cloner.Clone(this, template, parent, position, rotation);

    /// <summary>Removes the object (and its subtree) at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj == null || obj.IsDestroyed) return;
        // A zero or negative delay means the end of this frame. The same object may be timed
        // twice; whichever entry comes due later finds it destroyed and does nothing.
        if (delay > 0) _timedRemovals.Add((obj, Time.Time + delay));
        else if (!_removeQueue.Contains(obj)) _removeQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsRemoved) return;
        // Duplicates are harmless, because RunRemovals checks IsRemoved again before acting.
        _componentRemovals.Add(c);
    }
    readonly List<Component> _componentRemovals = new();

    /// <summary>Removes the object at once (used by scene changes and tests).</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // The order matters: the remove hooks run before the object is detached and marked
        // destroyed, since a component on a destroyed object already counts as removed.
        obj.ForceInactive();
        obj.CallRemoveHooks(this);
        obj.DetachFromParent();
        obj.MarkDestroyedRecursive();
    }

    /// <summary>Keeps a root object alive across scene changes.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        // Moves the whole tree, even when a child is passed in.
        var root = obj.Root;
        if (root.Scene == Persistent) return;
        root.DetachFromParent();
        Persistent.AddRoot(root);
    }

    // ---------------- component bookkeeping ----------------

    internal void EnableComponent(Component c)
    {
        Invoke(c, HookKind.Enable);
        // OnEnable may have disabled or removed the component again; it must then be neither
        // queued nor registered.
        if (!c.IsActiveAndEnabled) return;
        if (!c.Started)
        {
            // No per-frame calls until the first run is done: RunStarts registers it afterwards. A
            // component that has already started skips the queue and registers at once.
            if (!c.QueuedForStart) { c.QueuedForStart = true; _startQueue.Add(c); }
        }
        else Register(c);
    }

    internal void DisableComponent(Component c)
    {
        // Taken out of the lists before the hook, so a phase in progress skips it. It may stay in
        // the start queue, where RunStarts drops it if it is still inactive.
        Unregister(c);
        Invoke(c, HookKind.Disable);
    }

    void Register(Component c)
    {
        // The flag keeps a component from entering a list twice, and Unregister relies on it to
        // know whether there is anything to take out.
        if (c.Registered) return;
        c.Registered = true;
        var info = ComponentInfo.Of(c.GetType());
        if (info.HasFrame) _frame.Add(c);
        if (info.HasStep) _step.Add(c);
        if (info.HasAfter) _after.Add(c);
    }

    void Unregister(Component c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        var info = ComponentInfo.Of(c.GetType());
        if (info.HasFrame) _frame.Remove(c);
        if (info.HasStep) _step.Remove(c);
        if (info.HasAfter) _after.Remove(c);
    }

    internal void Forget(Component c)
    {
        Unregister(c);
        // Unlike DisableComponent, this also clears a pending first run.
        if (c.QueuedForStart) { _startQueue.Remove(c); c.QueuedForStart = false; }
    }

    internal void Invoke(Component c, HookKind kind)
    {
        // With StrictErrors the filter does not match, so the exception travels on to the caller
        // of the frame.
        try
        {
            switch (kind)
            {
                case HookKind.Create: c.OnCreate(); break;
                case HookKind.FirstRun: c.OnFirstRun(); break;
                case HookKind.Frame: c.OnFrame(); break;
                case HookKind.Step: c.OnStep(); break;
                case HookKind.AfterFrame: c.OnAfterFrame(); break;
                case HookKind.Enable: c.OnEnable(); break;
                case HookKind.Disable: c.OnDisable(); break;
                case HookKind.Remove: c.OnRemove(); break;
            }
        }
        catch (Exception e) when (!StrictErrors)
        {
            ReportError(c, kind.ToString(), e);
        }
    }

    /// <summary>Calls a contact or event hook with the engine's error policy.</summary>
    public void Guard(Component c, string what, Action action)
    {
        try { action(); }
        catch (Exception e) when (!StrictErrors) { ReportError(c, what, e); }
    }

    readonly HashSet<(Type, string)> _reported = new();

    public void ReportError(Component c, string what, Exception e)
    {
        // one full report per component class and hook; the game carries on
        if (_reported.Add((c.GetType(), what))) Log.Error($"{c.GetType().Name} on '{c.OwnerOrNull?.Path}' failed in {what}: {e}");
    }

    // ---------------- the frame ----------------

    /// <summary>Statistics of the last frame, for reports.</summary>
    public int LastPhysicsSteps { get; private set; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds (clamped to 0.1 s).</summary>
    public void Frame(float realDelta)
    {
        Current = this;
        // NaN, infinite and negative deltas count as zero; the frame still runs all its phases.
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        var t = Time;
        t.UnscaledDeltaTime = realDelta;
        t.UnscaledTime += realDelta;
        // Unscaled time above takes the full delta, game time the capped and scaled one. With a
        // cap of 0.1 s, a delta of 0.25 s at time scale 0.5 adds 0.25 to UnscaledTime but 0.05 to
        // Time.
        float dt = Math.Min(realDelta, GameTime.MaxFrameTime) * t.TimeScale;
        t.FrameDelta = dt;
        t.Time += dt;
        t.TimeSinceSceneLoad += dt;

        // 1. input
        Input.BeginFrame(InputSource, t.FrameCount, realDelta);

        // 2. scene change
        Scenes.BeforeFrame();

        // 3. first runs
        RunStarts();

        // 4. physics steps
        t.Accumulator += dt;
        int steps = 0;
        float fixedDt = t.FixedDeltaTime;
        // The small tolerance lets a step run when rounding leaves the accumulator just short of
        // it. At most eight steps run per frame, and time left beyond them stays in the
        // accumulator. With a step of 0.02 and 0.05 accumulated, two steps run and 0.01 remains.
        while (t.Accumulator >= fixedDt - 1e-7 && steps < 8)
        {
            t.Accumulator -= fixedDt;
            steps++;
            t.InStep = true;
            try
            {
                RunPhase(_step, HookKind.Step);
                for (int i = 0; i < _systems.Count; i++) _systems[i].OnPhysicsStep(fixedDt);
            }
            finally { t.InStep = false; }
            // Components enabled during this step get their first run before the next step or the
            // per-frame calls.
            RunStarts();
        }
        // The tolerance above can leave a tiny negative remainder.
        if (t.Accumulator < 0) t.Accumulator = 0;
        LastPhysicsSteps = steps;
        // Fraction of a step not yet simulated: 0.01 left of a 0.02 step gives 0.5.
        t.StepAlpha = fixedDt > 0 ? (float)(t.Accumulator / fixedDt) : 0;

        // 5. per-frame calls
        RunPhase(_frame, HookKind.Frame);

        // 6. tweens and delayed calls
        Tweens.Advance(dt, Math.Min(realDelta, GameTime.MaxFrameTime));

        // 7. animation
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnAnimate(dt);

        // 8. after-frame calls
        RunPhase(_after, HookKind.AfterFrame);

        // 9. removals
        RunRemovals();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnFrameEnd();

        t.FrameCount++;
    }

    void RunPhase(PhaseList list, HookKind kind)
    {
        list.Prepare();
        // Read once, so slots added during the pass are not visited in it.
        int n = list.Slots;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            // An earlier hook in this pass may have disabled or removed this component.
            if (c == null || !c.Registered) continue;
            if (StrictErrors)
            {
                switch (kind)
                {
                    case HookKind.Frame: c.OnFrame(); break;
                    case HookKind.Step: c.OnStep(); break;
                    default: c.OnAfterFrame(); break;
                }
            }
            else Invoke(c, kind);
        }
    }

    void RunStarts()
    {
        int guard = 0;
        // First runs may queue further components, which the next round takes. The limit of 64
        // rounds stops components that keep spawning others from hanging the frame; what is left
        // waits for the next call.
        while (_startQueue.Count > 0 && guard++ < 64)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            // Lower Order first, then lower Sequence. List.Sort is not stable, so equal orders
            // need the second key to keep a fixed order.
            _startBatch.Sort(static (a, b) =>
            {
                int oa = ComponentInfo.Of(a.GetType()).Order, ob = ComponentInfo.Of(b.GetType()).Order;
                return oa != ob ? oa.CompareTo(ob) : a.Sequence.CompareTo(b.Sequence);
            });
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                // Cleared even if the component is skipped below, so enabling it later can queue
                // it again.
                c.QueuedForStart = false;
                if (c.Started || !c.IsActiveAndEnabled) continue;
                // Set before the hook: if OnFirstRun turns the component off and on again,
                // EnableComponent registers it instead of queuing a second first run.
                c.Started = true;
                Invoke(c, HookKind.FirstRun);
                if (c.IsActiveAndEnabled) Register(c);
            }
        }
        _startBatch.Clear();
    }

    void RunRemovals()
    {
        if (_timedRemovals.Count > 0)
        {
            double now = Time.Time;
            // Backwards, so RemoveAt does not shift entries still to be checked.
            for (int i = _timedRemovals.Count - 1; i >= 0; i--)
            {
                if (_timedRemovals[i].At <= now)
                {
                    var o = _timedRemovals[i].Obj;
                    _timedRemovals.RemoveAt(i);
                    if (!_removeQueue.Contains(o)) _removeQueue.Add(o);
                }
            }
        }
        for (int i = 0; i < _componentRemovals.Count; i++)
        {
            var c = _componentRemovals[i];
            if (!c.IsRemoved) c.Owner.RemoveComponentNow(c);
        }
        _componentRemovals.Clear();
        // removals may queue more removals
        for (int i = 0; i < _removeQueue.Count; i++) DestroyImmediate(_removeQueue[i]);
        _removeQueue.Clear();
    }

    internal void UnloadActiveScene()
    {
        var old = ActiveScene;
        // Backwards, with the index checked again, because remove hooks may take other roots out
        // of the list too.
        for (int i = old.RootList.Count - 1; i >= 0; i--)
            if (i < old.RootList.Count) DestroyImmediate(old.RootList[i]);
        old.Shutdown();
        _removeQueue.Clear();
        // Timed removals of objects that survive the change, such as kept ones, stay pending.
        _timedRemovals.RemoveAll(r => r.Obj.IsDestroyed);
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnSceneUnloaded(old);
    }

    internal void ActivateScene(Scene s)
    {
        // Set before GoLive, so code that runs as the scene goes live already finds it as the
        // active one. Systems hear of it last, once it is live.
        ActiveScene = s;
        Time.TimeSinceSceneLoad = 0;
        s.LoadedAt = Time.Time;
        s.GoLive();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnSceneLoaded(s);
    }

    /// <summary>Live components that get a per-frame call (for reports and benchmarks).</summary>
    public int FrameComponentCount => _frame.Count;
}
