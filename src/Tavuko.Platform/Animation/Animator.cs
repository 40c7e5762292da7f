using Tavuko.Platform.Core;

namespace Tavuko.Platform.Animation;

/// <summary>
/// Plays a state machine (<see cref="AnimatorController"/>) on the object's tree of bones. The
/// controller is a shared asset; parameters, state times and the bound rig belong to this instance
/// and are rebuilt lazily on a clone. Advanced by <see cref="AnimationSystem"/> once per frame after
/// tweens: time moves, transitions fire, clip events are called, then the mixed pose is written.
/// Disabling the component pauses it; deactivating the object resets it to its default states
/// (parameters keep their values, pending triggers are dropped) unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Component, IAnimationPlayer
{
    AnimatorController? _controller;

    /// <summary>The state machine; setting it rebinds.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set { if (ReferenceEquals(_controller, value)) return; _controller = value; _params = null; _layers = null; _pose = null; _bindFailed = false; }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1;

    public bool KeepStateOnDisable { get; set; }

    struct LayerRun
    {
        public int Current;
        public float CurrentTime;      // seconds since the state began (times its speed)
        public bool CurrentFresh;      // begun since the last beat: an event at its start time still fires
        public int Next;               // -1 when not blending
        public float NextTime;
        public bool NextFresh;
        public float BlendTime, BlendDuration;
        public float Weight;
        public bool FromSaved;         // the blend leaves a saved mix (an interrupted blend), not the current state's clip
        public float[]? SavedValue, SavedWeight;
    }

    [NotCloned] float[]? _params;
    [NotCloned] LayerRun[]? _layers;
    [NotCloned] RigPose? _pose;
    [NotCloned] bool _bindFailed;
    [NotCloned] bool _resetOnEnable;

    // ---------------- lifecycle ----------------

    protected internal override void OnEnable()
    {
        if (_resetOnEnable) { _resetOnEnable = false; ResetToDefaults(); }
        Engine.GetSystem<AnimationSystem>().Add(this);
    }

    protected internal override void OnDisable()
    {
        Engine.FindSystem<AnimationSystem>()?.Remove(this);
        // still enabled: the object itself went inactive
        if (Enabled && !KeepStateOnDisable) _resetOnEnable = true;
    }

    protected internal override void OnFirstRun() => Bind();

    /// <summary>
    /// Finds the bones and event operations now. Throws <see cref="AnimationBindingException"/>
    /// naming the clip and the missing bone or operation. Called at the first run; call it from a
    /// content check to validate a prefab at load.
    /// </summary>
    public void Bind()
    {
        if (_controller == null) return;
        EnsureState();
        _bindFailed = true;
        _pose = new RigPose(_controller.Layout, Owner, $"animator on '{Owner.Path}' ({_controller})");
        _bindFailed = false;
    }

    void EnsureState()
    {
        if (_params != null || _controller == null) return;
        var c = _controller;
        _params = new float[c.Parameters.Count];
        for (int i = 0; i < _params.Length; i++) _params[i] = c.Parameters[i].Default;
        _layers = new LayerRun[c.Layers.Count];
        ResetLayers();
    }

    void ResetLayers()
    {
        var c = _controller!;
        for (int l = 0; l < _layers!.Length; l++)
        {
            _layers[l] = new LayerRun
            {
                Current = c.Layers[l].DefaultState, CurrentFresh = true, Next = -1,
                Weight = c.Layers[l].DefaultWeight,
            };
        }
    }

    void ResetToDefaults()
    {
        if (_params == null) return;
        var c = _controller!;
        for (int i = 0; i < _params.Length; i++)
            if (c.Parameters[i].Kind == ParameterKind.Trigger) _params[i] = 0;
        ResetLayers();
    }

    // ---------------- parameters ----------------

    int Param(string name, ParameterKind kind)
    {
        var c = _controller ?? throw new InvalidOperationException($"animator on '{Owner.Path}' has no state machine");
        EnsureState();
        int i = c.ParameterIndex(name);
        if (i < 0) throw new KeyNotFoundException($"{c} on '{Owner.Path}' has no parameter '{name}'");
        if (c.Parameters[i].Kind != kind) throw new InvalidOperationException($"{c} on '{Owner.Path}': parameter '{name}' is a {c.Parameters[i].Kind}, not a {kind}");
        return i;
    }

    public bool HasParameter(string name) => _controller != null && _controller.ParameterIndex(name) >= 0;

    public void SetFloat(string name, float value) { int i = Param(name, ParameterKind.Float); if (float.IsFinite(value)) _params![i] = value; }
    public float GetFloat(string name) { int i = Param(name, ParameterKind.Float); return _params![i]; }
    public void SetBool(string name, bool value) { int i = Param(name, ParameterKind.Bool); _params![i] = value ? 1 : 0; }
    public bool GetBool(string name) { int i = Param(name, ParameterKind.Bool); return _params![i] != 0; }
    /// <summary>Sets a trigger; it stays set until a transition that uses it fires.</summary>
    public void SetTrigger(string name) { int i = Param(name, ParameterKind.Trigger); _params![i] = 1; }
    public void ResetTrigger(string name) { int i = Param(name, ParameterKind.Trigger); _params![i] = 0; }
    public bool IsTriggerSet(string name) { int i = Param(name, ParameterKind.Trigger); return _params![i] != 0; }

    // ---------------- layers and states ----------------

    ref LayerRun Layer(int layer)
    {
        if (_controller == null) throw new InvalidOperationException($"animator on '{Owner.Path}' has no state machine");
        EnsureState();
        if ((uint)layer >= (uint)_layers!.Length) throw new ArgumentOutOfRangeException(nameof(layer), $"{_controller} has {_layers.Length} layer(s), not {layer + 1}");
        return ref _layers[layer];
    }

    public int LayerCount => _controller?.Layers.Count ?? 0;

    public float GetLayerWeight(int layer) => Layer(layer).Weight;
    public void SetLayerWeight(int layer, float weight) => Layer(layer).Weight = Math.Clamp(float.IsFinite(weight) ? weight : 0, 0, 1);

    AnimatorState StateAt(int layer, int index) => _controller!.Layers[layer].States[index];

    /// <summary>The state playing on the layer (during a blend: the one being left).</summary>
    public string CurrentStateName(int layer = 0) => StateAt(layer, Layer(layer).Current).Name;

    /// <summary>The state being blended to, or null when no transition runs.</summary>
    public string? NextStateName(int layer = 0)
    {
        ref var l = ref Layer(layer);
        return l.Next >= 0 ? StateAt(layer, l.Next).Name : null;
    }

    public bool IsInState(string name, int layer = 0) => string.Equals(CurrentStateName(layer), name, StringComparison.Ordinal);

    public bool IsNextState(string name, int layer = 0)
    {
        ref var l = ref Layer(layer);
        return l.Next >= 0 && string.Equals(StateAt(layer, l.Next).Name, name, StringComparison.Ordinal);
    }

    public bool IsInTransition(int layer = 0) => Layer(layer).Next >= 0;

    /// <summary>Whether the layer has a state of that name.</summary>
    public bool HasState(string name, int layer = 0) => _controller != null && _controller.StateIndex(layer, name) >= 0;

    /// <summary>The current state's time in lengths of its clip; a once-clip keeps counting past 1.</summary>
    public float NormalizedTime(int layer = 0)
    {
        ref var l = ref Layer(layer);
        return Normalize(StateAt(layer, l.Current), l.CurrentTime);
    }

    /// <summary>The next state's normalised time during a blend, else 0.</summary>
    public float NextNormalizedTime(int layer = 0)
    {
        ref var l = ref Layer(layer);
        return l.Next >= 0 ? Normalize(StateAt(layer, l.Next), l.NextTime) : 0;
    }

    /// <summary>Seconds of one pass of the current state at its speed.</summary>
    public float CurrentStateLength(int layer = 0)
    {
        ref var l = ref Layer(layer);
        var s = StateAt(layer, l.Current);
        float sp = MathF.Abs(s.Speed * Speed);
        return sp > 0 ? s.Clip.Length / sp : float.PositiveInfinity;
    }

    /// <summary>How far the running blend has got (0..1), or 0.</summary>
    public float TransitionProgress(int layer = 0)
    {
        ref var l = ref Layer(layer);
        return l.Next >= 0 && l.BlendDuration > 0 ? Math.Clamp(l.BlendTime / l.BlendDuration, 0, 1) : 0;
    }

    static float Normalize(AnimatorState s, float time) => s.Clip.Length > 0 ? time / s.Clip.Length : 0;

    /// <summary>
    /// Switches the layer to <paramref name="state"/> at once, at <paramref name="normalizedTime"/>,
    /// cancelling any blend; a state that already plays restarts. The queries see the new state
    /// immediately; the pose follows at this frame's animation beat.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0)
    {
        ref var l = ref Layer(layer);
        int s = _controller!.StateIndex(layer, state);
        if (s < 0) throw new KeyNotFoundException($"{_controller} on '{Owner.Path}' has no state '{state}' on layer {layer}");
        if (!float.IsFinite(normalizedTime)) normalizedTime = 0;
        l.Current = s;
        l.CurrentTime = normalizedTime * StateAt(layer, s).Clip.Length;
        l.CurrentFresh = true;
        l.Next = -1;
        l.FromSaved = false;
    }

    /// <summary>
    /// Like <see cref="Play"/> from the start, unless the layer already plays that state (and is not
    /// blending away from it): then it carries on. For code that asks for a state every frame.
    /// </summary>
    public void KeepPlaying(string state, int layer = 0)
    {
        ref var l = ref Layer(layer);
        int s = _controller!.StateIndex(layer, state);
        if (s < 0) throw new KeyNotFoundException($"{_controller} on '{Owner.Path}' has no state '{state}' on layer {layer}");
        if (l.Current == s && l.Next < 0) return;
        Play(state, layer, 0);
    }

    /// <summary>Blends to <paramref name="state"/> over <paramref name="seconds"/> as a transition would.</summary>
    public void CrossFade(string state, float seconds, int layer = 0, float normalizedTime = 0)
    {
        ref var l = ref Layer(layer);
        int s = _controller!.StateIndex(layer, state);
        if (s < 0) throw new KeyNotFoundException($"{_controller} on '{Owner.Path}' has no state '{state}' on layer {layer}");
        Begin(ref l, layer, s, seconds, normalizedTime);
    }

    // ---------------- the animation beat ----------------

    void IAnimationPlayer.Advance(float dt) => Advance(dt);

    internal void Advance(float dt)
    {
        if (_controller == null || _bindFailed) return;
        if (_pose == null)
        {
            try { Bind(); }
            catch (Exception e) when (!Engine.StrictErrors) { Engine.ReportError(this, "binding", e); return; }
        }
        EnsureState();
        var c = _controller;
        float step = dt * Speed;
        var engine = Engine;

        for (int li = 0; li < _layers!.Length; li++)
        {
            ref var l = ref _layers[li];
            var cur = StateAt(li, l.Current);
            float prev = l.CurrentTime;
            bool fresh = l.CurrentFresh;
            l.CurrentTime += step * StateSpeed(cur);
            l.CurrentFresh = false;

            bool fromSaved = l.Next >= 0 && l.FromSaved;   // the current state is not on show
            int nextSlot = -1;
            float nextPrev = 0, nextNow = 0;
            bool nextFresh = false;
            if (l.Next >= 0)
            {
                var nx = StateAt(li, l.Next);
                nextPrev = l.NextTime;
                nextFresh = l.NextFresh;
                l.NextTime += step * StateSpeed(nx);
                l.NextFresh = false;
                nextNow = l.NextTime;
                nextSlot = nx.ClipSlot;
                l.BlendTime += MathF.Abs(step);
                if (l.BlendTime >= l.BlendDuration)
                {
                    l.Current = l.Next; l.CurrentTime = l.NextTime; l.Next = -1; l.FromSaved = false;
                }
            }

            // transitions look at the state that plays after this step
            if (l.Next < 0)
            {
                var now = StateAt(li, l.Current);
                float n0 = l.Current == cur.Index ? Normalize(now, prev) : Normalize(now, nextPrev);
                float n1 = Normalize(now, l.CurrentTime);
                if (!TryAny(ref l, li, c.Layers[li].AnyState))
                {
                    var outs = now.Transitions;
                    for (int t = 0; t < outs.Length; t++)
                        if (Ready(outs[t], now, n0, n1)) { Fire(ref l, li, outs[t]); break; }
                }
            }
            else TryAny(ref l, li, c.Layers[li].AnyState);

            // events of what played during this step
            if (!fromSaved) _pose!.FireEvents(cur.ClipSlot, prev, prev + step * StateSpeed(cur), fresh, engine, this);
            if (nextSlot >= 0) _pose!.FireEvents(nextSlot, nextPrev, nextNow, nextFresh, engine, this);
            if (!IsActiveAndEnabled || _pose == null) return;   // an event switched us off
        }

        Pose();
    }

    float StateSpeed(AnimatorState s)
    {
        float sp = s.Speed;
        if (s.SpeedParameter >= 0) sp *= _params![s.SpeedParameter];
        return sp;
    }

    bool TryAny(ref LayerRun l, int layer, AnimatorTransition[] any)
    {
        for (int t = 0; t < any.Length; t++)
        {
            var tr = any[t];
            if (!tr.CanTransitionToSelf && (tr.To == l.Current && l.Next < 0 || tr.To == l.Next)) continue;
            if (!Conditions(tr)) continue;
            Fire(ref l, layer, tr);
            return true;
        }
        return false;
    }

    bool Ready(AnimatorTransition tr, AnimatorState from, float n0, float n1)
    {
        if (tr.HasExitTime)
        {
            float e = tr.ExitTime;
            bool reached;
            if (from.Clip.Loop && e < 1)
            {
                // each pass offers the exit point once
                reached = MathF.Floor(n1 - e) > MathF.Floor(n0 - e) || (n0 == 0 && e == 0);
            }
            else reached = n1 >= e;
            if (!reached) return false;
        }
        return Conditions(tr);
    }

    bool Conditions(AnimatorTransition tr)
    {
        var conds = tr.Conditions;
        var p = _params!;
        for (int i = 0; i < conds.Length; i++)
        {
            float v = p[conds[i].Parameter];
            bool ok = conds[i].Kind switch
            {
                ConditionKind.IfTrue => v != 0,
                ConditionKind.IfFalse => v == 0,
                ConditionKind.Greater => v > conds[i].Threshold,
                ConditionKind.Less => v < conds[i].Threshold,
                _ => v != 0,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Fire(ref LayerRun l, int layer, AnimatorTransition tr)
    {
        var conds = tr.Conditions;
        for (int i = 0; i < conds.Length; i++)
            if (conds[i].Kind == ConditionKind.Trigger) _params![conds[i].Parameter] = 0;
        Begin(ref l, layer, tr.To, tr.Duration, tr.Offset);
    }

    void Begin(ref LayerRun l, int layer, int to, float duration, float offset)
    {
        float start = offset * StateAt(layer, to).Clip.Length;
        bool cut = duration <= 0 || !float.IsFinite(duration);
        bool save = false;
        if (l.Next >= 0)
        {
            // interrupted: blend on from the pose the running blend has reached; the state that
            // dominates it counts as the one being left
            if (!cut && _pose != null)
            {
                _pose.BeginLayer();
                MixLayer(ref l, layer);
                l.SavedValue ??= _pose.NewLayerBuffer();
                l.SavedWeight ??= _pose.NewLayerBuffer();
                _pose.SaveLayer(l.SavedValue, l.SavedWeight);
                save = true;
            }
            if (l.BlendDuration <= 0 || l.BlendTime / l.BlendDuration >= 0.5f) { l.Current = l.Next; l.CurrentTime = l.NextTime; }
            l.Next = -1;
        }
        l.FromSaved = save;
        if (cut)
        {
            l.Current = to; l.CurrentTime = start; l.CurrentFresh = true;
            return;
        }
        l.Next = to; l.NextTime = start; l.NextFresh = true;
        l.BlendTime = 0; l.BlendDuration = duration;
    }

    /// <summary>Adds the layer's sources at their present weights to the pose's layer buffers.</summary>
    void MixLayer(ref LayerRun l, int li)
    {
        var pose = _pose!;
        float w = l.Next >= 0 && l.BlendDuration > 0 ? Math.Clamp(l.BlendTime / l.BlendDuration, 0, 1) : 0;
        if (l.Next >= 0 && l.FromSaved) pose.AddSaved(l.SavedValue!, l.SavedWeight!, 1 - w);
        else pose.AddClip(StateAt(li, l.Current).ClipSlot, l.CurrentTime, 1 - w);
        if (l.Next >= 0) pose.AddClip(StateAt(li, l.Next).ClipSlot, l.NextTime, w);
    }

    void Pose()
    {
        var pose = _pose!;
        pose.BeginPose();
        for (int li = 0; li < _layers!.Length; li++)
        {
            ref var l = ref _layers[li];
            if (li > 0 && l.Weight <= 0) continue;
            pose.BeginLayer();
            MixLayer(ref l, li);
            pose.EndLayer(li == 0, l.Weight);
        }
        pose.Apply();
    }
}
