/*
 * Animates scene objects, component channels and plain values over time, and runs delayed calls.
 * The creating methods take a pooled TweenState through New and return a TweenRef for further
 * settings; no start value is read from the object yet. Each Advance steps the live states: Step
 * counts down the delay, Begin captures the start value, Apply writes the eased value and Finish
 * runs the completion callback. Ending or cancelling just sets Id to -1, and the sweep at the end
 * of Advance returns such states to the pool. States are reused, so a TweenRef compares ids before
 * touching one.
 */
using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Tween;

/// <summary>
/// Selects what Begin reads and Apply writes. Kinds with a single number, MoveY and MoveLocalY
/// included, keep it in the X slot of From and To.
/// </summary>
internal enum TweenKind
{
    Delay, Move, MoveLocal, MoveX, MoveY, MoveLocalX, MoveLocalY, Scale, RotateZ, Channel, ValueFloat, ValueVector,
}

/// <summary>One running tween or delayed call. Pooled by <see cref="Tweener"/>; never hold on to it.</summary>
internal sealed class TweenState
{
    /// <summary>
    /// Above 0 while the tween is live, -1 once it has finished or been cancelled, 0 while it lies
    /// in the pool.
    /// </summary>
    public int Id;
    public TweenKind Kind;
    public SceneObject? Owner;
    public Component? OwnerComponent;
    public ITweenable? Target;
    /// <summary>
    /// Filled by Begin when the tween starts, so components added to the object later are not
    /// picked up.
    /// </summary>
    public readonly List<ITweenable> Targets = new();
    public bool WithChildren;
    public int Channel;
    public Vector4 From, To;
    public bool FromSet;
    /// <summary>
    /// In seconds. Delay is counted down to 0 first; Elapsed grows from then on.
    /// </summary>
    public float Duration, Delay, Elapsed;
    public Ease Ease;
    public bool Unscaled;
    public bool Started;
    public Action? OnComplete;
    public Action<float>? OnUpdateFloat;
    public Action<Vector2>? OnUpdateVector;

    /// <summary>
    /// Runs when a state returns to the pool, to let go of objects and callbacks, and again when
    /// New takes it out. A new field must be cleared here or its value leaks into the next tween;
    /// Kind is absent because New assigns it.
    /// </summary>
    public void Reset()
    {
        Id = 0; Owner = null; OwnerComponent = null; Target = null; Targets.Clear(); WithChildren = false;
        Channel = 0; From = To = default; FromSet = false; Duration = Delay = Elapsed = 0; Ease = Ease.InQuad;
        Unscaled = false; Started = false; OnComplete = null; OnUpdateFloat = null; OnUpdateVector = null;
    }
}

/// <summary>Fluent settings of a tween just created; valid until the tween ends.</summary>
public readonly struct TweenRef
{
    readonly Tweener _owner;
    readonly TweenState? _state;
    public int Id { get; }

    internal TweenRef(Tweener owner, TweenState? state)
    {
        _owner = owner; _state = state; Id = state?.Id ?? 0;
    }

    /// <summary>
    /// Guards against recycled states: if this ref has Id 7 and its state now serves tween 12, the
    /// ids differ and the setters do nothing. A default TweenRef has no state and is not live
    /// either.
    /// </summary>
    bool Live => _state != null && _state.Id == Id && Id != 0;

    public TweenRef SetEase(Ease ease) { if (Live) _state!.Ease = ease; return this; }
    public TweenRef SetDelay(float seconds) { if (Live) _state!.Delay = Math.Max(0, seconds); return this; }
    public TweenRef SetUnscaled(bool unscaled = true) { if (Live) _state!.Unscaled = unscaled; return this; }
    /// <summary>
    /// Replaces the callback instead of adding one. A delayed call keeps its action in the same
    /// field, so using this on one swaps the action out.
    /// </summary>
    public TweenRef OnComplete(Action a) { if (Live) _state!.OnComplete = a; return this; }
    /// <summary>
    /// For a value tween this replaces the callback given to Value and receives the value; for
    /// other kinds it receives the eased progress.
    /// </summary>
    public TweenRef OnUpdate(Action<float> a) { if (Live) _state!.OnUpdateFloat = a; return this; }
    public TweenRef OnUpdate(Action<Vector2> a) { if (Live) _state!.OnUpdateVector = a; return this; }

    /// <summary>Starts from this value instead of the current one.</summary>
    public TweenRef From(Vector2 v) { if (Live) { _state!.From = new Vector4(v, 0, 0); _state.FromSet = true; } return this; }
    /// <summary>
    /// Fills X, which suits the single-number kinds. Setting FromSet stops Begin from overwriting
    /// the value with the object's current one.
    /// </summary>
    public TweenRef From(float v) { if (Live) { _state!.From = new Vector4(v, 0, 0, 0); _state.FromSet = true; } return this; }
    /// <summary>Ties the tween's life to a component as well as its object.</summary>
    public TweenRef OwnedBy(Component c) { if (Live) _state!.OwnerComponent = c; return this; }

    public bool IsRunning => Live && _owner.IsRunning(Id);
}

/// <summary>
/// The tweening library: moves, scales, rotations, alpha and colour, value tweens and one-shot
/// delayed calls, in game time (or unscaled). A tween whose object was removed ends silently.
/// </summary>
public sealed class Tweener
{
    readonly Engine _engine;
    readonly List<TweenState> _active = new(128);
    readonly Stack<TweenState> _free = new(128);
    /// <summary>
    /// Holds tweens created while Advance is looping. Put straight into _active, they would be
    /// stepped in that same pass; from here they join afterwards and first move in the next
    /// Advance.
    /// </summary>
    readonly List<TweenState> _justAdded = new(32);
    int _nextId = 1;
    bool _advancing;

    internal Tweener(Engine engine) => _engine = engine;

    public int RunningCount => _active.Count + _justAdded.Count;

    TweenState New(TweenKind kind, SceneObject? owner, float duration)
    {
        var t = _free.Count > 0 ? _free.Pop() : new TweenState();
        t.Reset();
        t.Id = _nextId++;
        // Wraps before the counter can overflow, so ids stay positive; zero and negative ids mean
        // "not live" throughout.
        if (_nextId == int.MaxValue) _nextId = 1;
        t.Kind = kind;
        t.Owner = owner;
        // A negative, infinite or NaN duration becomes 0, which completes the tween in its first
        // step after the delay.
        t.Duration = Math.Max(0, float.IsFinite(duration) ? duration : 0);
        if (_advancing) _justAdded.Add(t); else _active.Add(t);
        return t;
    }

    // ---- transform tweens ----
    public TweenRef Move(SceneObject o, Vector2 to, float time) => Make(TweenKind.Move, o, new Vector4(to, 0, 0), time);
    public TweenRef MoveLocal(SceneObject o, Vector2 to, float time) => Make(TweenKind.MoveLocal, o, new Vector4(to, 0, 0), time);
    public TweenRef MoveX(SceneObject o, float to, float time) => Make(TweenKind.MoveX, o, new Vector4(to, 0, 0, 0), time);
    public TweenRef MoveY(SceneObject o, float to, float time) => Make(TweenKind.MoveY, o, new Vector4(to, 0, 0, 0), time);
    public TweenRef MoveLocalX(SceneObject o, float to, float time) => Make(TweenKind.MoveLocalX, o, new Vector4(to, 0, 0, 0), time);
    public TweenRef MoveLocalY(SceneObject o, float to, float time) => Make(TweenKind.MoveLocalY, o, new Vector4(to, 0, 0, 0), time);
    public TweenRef Scale(SceneObject o, Vector2 to, float time) => Make(TweenKind.Scale, o, new Vector4(to, 0, 0), time);
    /// <summary>Turns the local rotation about z to <paramref name="toDegrees"/>.</summary>
    public TweenRef RotateZ(SceneObject o, float toDegrees, float time) => Make(TweenKind.RotateZ, o, new Vector4(toDegrees, 0, 0, 0), time);

    TweenRef Make(TweenKind kind, SceneObject o, Vector4 to, float time)
    {
        var t = New(kind, o, time);
        t.To = to;
        return new TweenRef(this, t);
    }

    // ---- alpha, colour and other channels ----

    /// <summary>Fades the tweenable components of <paramref name="o"/> (and its subtree when asked).</summary>
    public TweenRef Alpha(SceneObject o, float to, float time, bool withChildren = false)
        => Channel(o, null, TweenChannel.Alpha, new Vector4(to, 0, 0, 0), time, withChildren);

    public TweenRef Alpha(ITweenable target, SceneObject owner, float to, float time)
        => Channel(owner, target, TweenChannel.Alpha, new Vector4(to, 0, 0, 0), time, false);

    public TweenRef Color(SceneObject o, Color to, float time, bool withChildren = false)
        => Channel(o, null, TweenChannel.Color, to.ToVector4(), time, withChildren);

    /// <summary>
    /// With a target, the owner just ties the tween's life to an object. With a null target, Begin
    /// gathers the owner's components that support the channel, and withChildren extends that
    /// search to the subtree.
    /// </summary>
    public TweenRef Channel(SceneObject owner, ITweenable? target, int channel, Vector4 to, float time, bool withChildren = false)
    {
        var t = New(TweenKind.Channel, owner, time);
        t.Target = target;
        t.Channel = channel;
        t.To = to;
        t.WithChildren = withChildren;
        return new TweenRef(this, t);
    }

    // ---- value tweens ----
    public TweenRef Value(SceneObject? owner, float from, float to, float time, Action<float> onUpdate)
    {
        var t = New(TweenKind.ValueFloat, owner, time);
        // FromSet keeps Begin from touching the given start. With a null owner the tween runs
        // until it ends or is cancelled by id or by CancelAll.
        t.From = new Vector4(from, 0, 0, 0); t.FromSet = true; t.To = new Vector4(to, 0, 0, 0);
        t.OnUpdateFloat = onUpdate;
        return new TweenRef(this, t);
    }

    public TweenRef Value(SceneObject? owner, Vector2 from, Vector2 to, float time, Action<Vector2> onUpdate)
    {
        var t = New(TweenKind.ValueVector, owner, time);
        t.From = new Vector4(from, 0, 0); t.FromSet = true; t.To = new Vector4(to, 0, 0);
        t.OnUpdateVector = onUpdate;
        return new TweenRef(this, t);
    }

    // ---- delayed calls ----

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public TweenRef DelayedCall(float seconds, Action action, SceneObject? owner = null)
    {
        // The wait is stored as Delay, not Duration, and the action as the completion callback.
        // With 0 seconds the action still does not run inside this call but in the next Advance.
        var t = New(TweenKind.Delay, owner, 0);
        t.Delay = Math.Max(0, float.IsFinite(seconds) ? seconds : 0);
        t.OnComplete = action;
        return new TweenRef(this, t);
    }

    /// <summary>A delayed call tied to a component: it is dropped if the component is removed.</summary>
    public TweenRef DelayedCall(Component owner, float seconds, Action action)
        => DelayedCall(seconds, action, owner.Owner).OwnedBy(owner);

    // ---- cancelling ----

    public void Cancel(int id)
    {
        if (id == 0) return;
        // Marks the state and leaves it in its list, because a callback may cancel while Advance
        // is walking that list. The completion callback is not run.
        foreach (var list in Lists())
            for (int i = 0; i < list.Count; i++)
                if (list[i].Id == id) { list[i].Id = -1; return; }
    }

    /// <summary>Cancels every tween and delayed call of the object.</summary>
    public void Cancel(SceneObject? o)
    {
        if (o == null) return;
        foreach (var list in Lists())
            for (int i = 0; i < list.Count; i++)
                if (list[i].Owner == o) list[i].Id = -1;
    }

    public void CancelAll()
    {
        foreach (var list in Lists())
            for (int i = 0; i < list.Count; i++) list[i].Id = -1;
    }

    public bool IsRunning(int id)
    {
        if (id <= 0) return false;
        foreach (var list in Lists())
            for (int i = 0; i < list.Count; i++)
                if (list[i].Id == id) return true;
        return false;
    }

    /// <summary>Whether the object has any tween or delayed call running.</summary>
    public bool IsTweening(SceneObject o)
    {
        foreach (var list in Lists())
            for (int i = 0; i < list.Count; i++)
                if (list[i].Owner == o && list[i].Id > 0) return true;
        return false;
    }

    List<TweenState>[] _lists = null!;
    /// <summary>
    /// Built once and cached; this works because both list fields are readonly and their contents
    /// change in place.
    /// </summary>
    List<TweenState>[] Lists() => _lists ??= new[] { _active, _justAdded };

    // ---- the frame ----

    internal void Advance(float scaledDt, float unscaledDt)
    {
        _advancing = true;
        try
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (t.Id <= 0) continue;
                // Checked before stepping, so a tween whose owner is gone neither writes to it nor
                // runs its completion callback.
                if (Dead(t)) { t.Id = -1; continue; }
                float dt = t.Unscaled ? unscaledDt : scaledDt;
                Step(t, dt);
            }
        }
        finally { _advancing = false; }

        // drop finished and cancelled tweens, keeping order
        int w = 0;
        // Moves live states forward over the dropped ones: ids 4, -1, 6 become 4, 6 with w = 2,
        // and RemoveRange cuts the leftover tail.
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.Id > 0) _active[w++] = t;
            else { t.Reset(); _free.Push(t); }
        }
        _active.RemoveRange(w, _active.Count - w);
        if (_justAdded.Count > 0)
        {
            // States cancelled before they joined come along with Id -1; the next Advance skips
            // them and returns them to the pool.
            _active.AddRange(_justAdded);
            _justAdded.Clear();
        }
    }

    static bool Dead(TweenState t)
        => (t.Owner != null && t.Owner.IsDestroyed) || (t.OwnerComponent != null && t.OwnerComponent.IsRemoved);

    void Step(TweenState t, float dt)
    {
        // With no time passing, as when the scaled step is 0, a pending delay stays as it is.
        if (dt <= 0 && t.Delay > 0) return;
        if (t.Delay > 0)
        {
            t.Delay -= dt;
            if (t.Delay > 0) return;
            // Hands the time left over from the delay to the tween: a delay of 0.1 and a step of
            // 0.25 leave 0.15 to animate with.
            dt = -t.Delay;
            t.Delay = 0;
        }
        if (t.Kind == TweenKind.Delay)
        {
            Finish(t);
            return;
        }
        // Runs after the delay, so the tween starts from where the object is at that moment, not
        // where it was on creation.
        if (!t.Started)
        {
            t.Started = true;
            Begin(t);
        }
        t.Elapsed += dt;
        // A zero duration counts as complete, which also avoids dividing by zero. Otherwise 0.25 s
        // of a 0.5 s InQuad tween gives p = 0.5 and e = 0.25, so a move from 0 to 100 stands at
        // 25.
        float p = t.Duration <= 0 ? 1 : Math.Min(1, t.Elapsed / t.Duration);
        float e = p >= 1 ? 1 : Easing.Evaluate(t.Ease, p);
        Apply(t, e, p >= 1);
        if (p >= 1) Finish(t);
    }

    void Finish(TweenState t)
    {
        var cb = t.OnComplete;
        int id = t.Id;
        // Cleared before the callback, so the callback sees this tween as no longer running, and
        // an exception from it cannot lead to a second call.
        t.Id = -1;
        if (cb == null) return;
        if (t.OwnerComponent != null) _engine.Guard(t.OwnerComponent, "a delayed call", cb);
        else if (_engine.StrictErrors) cb();
        else
        {
            try { cb(); }
            catch (Exception ex) { Log.Error($"tween {id} completion failed: {ex}"); }
        }
    }

    static void Begin(TweenState t)
    {
        var tr = t.Owner?.Transform;
        if (t.Kind == TweenKind.Channel)
        {
            if (t.Target != null) t.Targets.Add(t.Target);
            else if (t.Owner != null) Collect(t.Owner, t.Channel, t.WithChildren, t.Targets);
            // The first target supplies one start value for the whole group, so all targets follow
            // the same values. With no targets, Apply has nothing to write.
            if (!t.FromSet && t.Targets.Count > 0) t.From = t.Targets[0].GetTweenValue(t.Channel);
            return;
        }
        if (t.FromSet || tr == null) return;
        // The slots filled here must match those Apply reads for the same kind.
        t.From = t.Kind switch
        {
            TweenKind.Move => new Vector4(tr.Position, 0, 0),
            TweenKind.MoveLocal => new Vector4(tr.LocalPosition, 0, 0),
            TweenKind.MoveX => new Vector4(tr.Position.X, 0, 0, 0),
            TweenKind.MoveY => new Vector4(tr.Position.Y, 0, 0, 0),
            TweenKind.MoveLocalX => new Vector4(tr.LocalPosition.X, 0, 0, 0),
            TweenKind.MoveLocalY => new Vector4(tr.LocalPosition.Y, 0, 0, 0),
            TweenKind.Scale => new Vector4(tr.LocalScale, 0, 0),
            TweenKind.RotateZ => new Vector4(tr.LocalRotation, 0, 0, 0),
            _ => t.From,
        };
    }

    /// <summary>
    /// Adds the object's own components before those of its children, which decides whose value
    /// Begin takes as the start.
    /// </summary>
    static void Collect(SceneObject o, int channel, bool deep, List<ITweenable> into)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ITweenable tw && tw.SupportsTween(channel)) into.Add(tw);
        if (!deep) return;
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), channel, true, into);
    }

    static void Apply(TweenState t, float e, bool last)
    {
        // The last step takes To itself, so rounding cannot leave the object slightly off. Lerp
        // does not clamp, so an eased value of 1.25 between 0 and 100 gives 125.
        var v = last ? t.To : Vector4.Lerp(t.From, t.To, e);
        var tr = t.Owner?.Transform;
        switch (t.Kind)
        {
            case TweenKind.Move: if (tr != null) tr.Position = new Vector2(v.X, v.Y); break;
            case TweenKind.MoveLocal: if (tr != null) tr.LocalPosition = new Vector2(v.X, v.Y); break;
            // The other axis is read afresh at each step, so a MoveX and a MoveY can run on one
            // object together.
            case TweenKind.MoveX: if (tr != null) tr.Position = new Vector2(v.X, tr.Position.Y); break;
            case TweenKind.MoveY: if (tr != null) tr.Position = new Vector2(tr.Position.X, v.X); break;
            case TweenKind.MoveLocalX: if (tr != null) tr.LocalPosition = new Vector2(v.X, tr.LocalPosition.Y); break;
            case TweenKind.MoveLocalY: if (tr != null) tr.LocalPosition = new Vector2(tr.LocalPosition.X, v.X); break;
            case TweenKind.Scale: if (tr != null) tr.LocalScale = new Vector2(v.X, v.Y); break;
            case TweenKind.RotateZ: if (tr != null) tr.LocalRotation = v.X; break;
            case TweenKind.Channel:
                for (int i = 0; i < t.Targets.Count; i++)
                {
                    var target = t.Targets[i];
                    if (t.Channel == TweenChannel.Alpha)
                    {
                        // Reads the target's current vector and changes X alone, so whatever it
                        // reports in the other slots is handed back unchanged.
                        var cur = target.GetTweenValue(TweenChannel.Alpha);
                        cur.X = v.X;
                        target.SetTweenValue(TweenChannel.Alpha, cur);
                    }
                    else target.SetTweenValue(t.Channel, v);
                }
                break;
            case TweenKind.ValueFloat: t.OnUpdateFloat?.Invoke(v.X); break;
            case TweenKind.ValueVector: t.OnUpdateVector?.Invoke(new Vector2(v.X, v.Y)); break;
        }
        // Value tweens have already had their callback in the switch; without this test it would
        // run twice per step.
        if (t.Kind is not (TweenKind.ValueFloat or TweenKind.ValueVector))
        {
            t.OnUpdateFloat?.Invoke(e);
            t.OnUpdateVector?.Invoke(new Vector2(v.X, v.Y));
        }
    }
}

/// <summary>Static access to the running engine's tweener, for component code.</summary>
public static class Tweens
{
    /// <summary>
    /// Looks up the engine on each access and throws when there is none, so callers never receive
    /// null.
    /// </summary>
    public static Tweener Current => Engine.Current?.Tweens ?? throw new InvalidOperationException("no engine is running");
}
