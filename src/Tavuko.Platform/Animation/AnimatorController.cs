/*
 * Builds the immutable-looking description of an animation state machine that Animator instances
 * then play. ControllerBuilder collects parameters, layers, states and transitions by name, and
 * Done resolves those names to array indexes, checks them and hands the finished arrays to
 * AnimatorController. At run time Animator reads the indexes directly and uses the controller's
 * name lookups only when a caller passes a name. Parameter values, state times and blends are held
 * by each Animator, so nothing here changes as a machine plays. The calls on the builder have an
 * order: State, Default and the transition methods apply to the layer added last.
 */
namespace Tavuko.Platform.Animation;

/// <summary>
/// An animator stores all three kinds as floats in one array, with bools and triggers as 0 or 1.
/// The kind is checked when a parameter is read or set by name, so SetBool on a float throws.
/// </summary>
public enum ParameterKind : byte { Float, Bool, Trigger }

public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, ParameterKind kind, float defaultValue, int index)
    {
        Name = name; Kind = kind; Default = defaultValue; Index = index;
    }

    public string Name { get; }
    public ParameterKind Kind { get; }
    /// <summary>Floats hold their value; bools and triggers 0 or 1.</summary>
    public float Default { get; }
    /// <summary>
    /// Position in the controller's Parameters and equally in each animator's value array; the two
    /// must stay in step.
    /// </summary>
    public int Index { get; }
}

/// <summary>
/// IfTrue and IfFalse test a bool against zero, Greater and Less compare strictly, and Trigger
/// holds while its value is nonzero. Only Trigger changes the parameter: the value is set back to 0
/// when the transition fires, not when it is merely tested.
/// </summary>
public enum ConditionKind : byte { IfTrue, IfFalse, Greater, Less, Trigger }

/// <summary>
/// Parameter is an index, not a name. Threshold matters only to Greater and Less; with a threshold
/// of 0.1, a value of exactly 0.1 satisfies neither.
/// </summary>
public readonly record struct TransitionCondition(int Parameter, ConditionKind Kind, float Threshold);

public sealed class AnimatorTransition
{
    internal AnimatorTransition(int from, int to) { From = from; To = to; }

    /// <summary>Source state index, or -1 for "from any state".</summary>
    public int From { get; }
    public int To { get; }
    /// <summary>
    /// All must hold, so an empty array always passes and leaves the decision to the exit time.
    /// </summary>
    public TransitionCondition[] Conditions { get; internal set; } = Array.Empty<TransitionCondition>();
    /// <summary>Normalised time of the source state at which the transition may fire; NaN = none.</summary>
    public float ExitTime { get; internal set; } = float.NaN;
    /// <summary>
    /// NaN compares unequal even to itself, so the test has to be IsNaN rather than a comparison.
    /// </summary>
    public bool HasExitTime => !float.IsNaN(ExitTime);
    /// <summary>Cross-fade seconds; 0 is a cut.</summary>
    public float Duration { get; internal set; }
    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; internal set; }
    /// <summary>Only for any-state transitions: may restart the state that already plays.</summary>
    public bool CanTransitionToSelf { get; internal set; }
}

/// <summary>
/// The constructor sets what is known while states are being listed. Clip slot, speed parameter and
/// transitions are filled in by the builder afterwards, because transitions need every state of the
/// layer to have its index.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed, int index, int layer)
    {
        Name = name; Clip = clip; Speed = speed; Index = index; Layer = layer;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; }
    /// <summary>Optional float parameter that multiplies <see cref="Speed"/>; -1 = none.</summary>
    public int SpeedParameter { get; internal set; } = -1;
    public int Index { get; }
    public int Layer { get; }
    internal int ClipSlot;                       // index into the controller's clip list
    /// <summary>
    /// Tried in array order while no blend is running, and the first one that is ready fires, so
    /// order is priority.
    /// </summary>
    internal AnimatorTransition[] Transitions = Array.Empty<AnimatorTransition>();
    public IReadOnlyList<AnimatorTransition> Outgoing => Transitions;

    public override string ToString() => Name;
}

public sealed class AnimatorLayer
{
    internal AnimatorLayer(string name, float weight, int index) { Name = name; DefaultWeight = weight; Index = index; }

    public string Name { get; }
    /// <summary>Override weight; the base layer is always 1.</summary>
    public float DefaultWeight { get; }
    public int Index { get; }
    internal AnimatorState[] States = Array.Empty<AnimatorState>();
    /// <summary>
    /// Tried before the current state's own transitions, and also while a blend is running, which
    /// lets these interrupt it.
    /// </summary>
    internal AnimatorTransition[] AnyState = Array.Empty<AnimatorTransition>();
    public IReadOnlyList<AnimatorState> StateList => States;
    /// <summary>
    /// Index into States where an animator starts the layer and returns to on a reset.
    /// </summary>
    public int DefaultState { get; internal set; }
}

/// <summary>
/// A state machine asset: parameters, layers of states holding clips, and transitions. Shared by
/// every animator (and clone) that uses it; per-instance values live in <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// The clips must come in the order the builder used to number ClipSlot, since states refer to
    /// the layout's clips by that number. Names are expected to be unique already; a repeated one
    /// would silently map to the last index here.
    /// </summary>
    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorLayer[] layers, AnimationClip[] clips)
    {
        Name = name; Parameters = parameters; Layers = layers;
        for (int i = 0; i < parameters.Length; i++) _parameterIndex[parameters[i].Name] = i;
        for (int l = 0; l < layers.Length; l++)
        {
            var map = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int s = 0; s < layers[l].States.Length; s++) map[layers[l].States[s].Name] = s;
            _stateIndex.Add(map);
        }
        Layout = ChannelLayout.Create(clips);
    }

    readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// One name map per layer, in layer order, so two layers can use the same state name.
    /// </summary>
    readonly List<Dictionary<string, int>> _stateIndex = new();

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorLayer> Layers { get; }
    internal ChannelLayout Layout { get; }

    /// <summary>
    /// Gives -1 for an unknown name; Animator turns that into an exception for reads and writes,
    /// and into false for HasParameter.
    /// </summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>
    /// The cast to uint makes a negative layer a huge number, so one comparison rejects both ends
    /// of the range. A bad layer and an unknown name both give -1.
    /// </summary>
    public int StateIndex(int layer, string name)
        => (uint)layer < (uint)_stateIndex.Count && _stateIndex[layer].TryGetValue(name, out var i) ? i : -1;

    public static ControllerBuilder Build(string name = "controller") => new(name);

    public override string ToString() => $"state machine '{Name}'";
}

/// <summary>
/// Writes a state machine in C#:
/// <code>
/// AnimatorController.Build("body").Float("Speed").Trigger("jump")
///     .State("idle", idle).State("walk", walk)
///     .Transition("idle", "walk", t => t.Greater("Speed", 0.1f).Blend(0.15f))
///     .AnyTransition("jump", t => t.Trigger("jump"))
///     .Done();
/// </code>
/// States go on the current layer (the base layer until <see cref="Layer"/> is called); the first
/// state of a layer is its default unless <see cref="Default"/> names another.
/// </summary>
public sealed class ControllerBuilder
{
    sealed class StateDef { public string Name = ""; public AnimationClip Clip = null!; public float Speed; public string? SpeedParam; }
    /// <summary>
    /// Transitions keep state names until Done, so one may be declared before the states it joins.
    /// A null From means any state.
    /// </summary>
    sealed class LayerDef { public string Name = ""; public float Weight; public string? Default; public List<StateDef> States = new(); public List<(string? From, string To, TransitionBuilder T)> Transitions = new(); }

    readonly string _name;
    readonly List<(string Name, ParameterKind Kind, float Default)> _params = new();
    readonly List<LayerDef> _layers = new();

    internal ControllerBuilder(string name)
    {
        _name = name;
        // The base layer exists from the start, so states can be added without calling Layer
        // first.
        _layers.Add(new LayerDef { Name = "base", Weight = 1 });
    }

    /// <summary>
    /// Once another layer is added, earlier ones can no longer be reached through the builder.
    /// </summary>
    LayerDef Current => _layers[^1];

    public ControllerBuilder Float(string name, float defaultValue = 0) => Param(name, ParameterKind.Float, defaultValue);
    public ControllerBuilder Bool(string name, bool defaultValue = false) => Param(name, ParameterKind.Bool, defaultValue ? 1 : 0);
    public ControllerBuilder Trigger(string name) => Param(name, ParameterKind.Trigger, 0);

    ControllerBuilder Param(string name, ParameterKind kind, float def)
    {
        if (string.IsNullOrWhiteSpace(name)) throw Bad("a parameter needs a name");
        foreach (var p in _params) if (p.Name == name) throw Bad($"parameter '{name}' is declared twice");
        _params.Add((name, kind, def));
        return this;
    }

    /// <summary>Starts another layer; its states override the layers below by <paramref name="weight"/>.</summary>
    public ControllerBuilder Layer(string name, float weight = 1)
    {
        // This catches an empty upper layer early. An empty base layer passes here and is rejected
        // in Done.
        if (Current.States.Count == 0 && _layers.Count > 1) throw Bad($"layer '{Current.Name}' has no states");
        _layers.Add(new LayerDef { Name = name, Weight = Math.Clamp(weight, 0, 1) });
        return this;
    }

    /// <summary>A state holding <paramref name="clip"/>; <paramref name="speedParameter"/> names a float that multiplies the speed.</summary>
    public ControllerBuilder State(string name, AnimationClip clip, float speed = 1, string? speedParameter = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw Bad("a state needs a name");
        ArgumentNullException.ThrowIfNull(clip);
        // Names need to be unique only within a layer, because transitions are resolved per layer.
        foreach (var s in Current.States) if (s.Name == name) throw Bad($"layer '{Current.Name}' has two states named '{name}'");
        // A NaN or infinite speed would spoil the state's time at the first step. Zero and
        // negative speeds are accepted: time then stands still or runs backwards.
        if (!float.IsFinite(speed)) throw Bad($"state '{name}' has a non-finite speed");
        Current.States.Add(new StateDef { Name = name, Clip = clip, Speed = speed, SpeedParam = speedParameter });
        return this;
    }

    /// <summary>
    /// The name is looked up in Done, so the state may be added later; a second call for the layer
    /// replaces the first.
    /// </summary>
    public ControllerBuilder Default(string state) { Current.Default = state; return this; }

    public ControllerBuilder Transition(string from, string to, Action<TransitionBuilder> conditions)
    {
        var t = new TransitionBuilder();
        // Runs at once, before the transition is recorded, so an exception thrown in the callback
        // leaves the list unchanged.
        conditions(t);
        Current.Transitions.Add((from, to, t));
        return this;
    }

    /// <summary>A transition that may fire from whatever state the layer plays.</summary>
    public ControllerBuilder AnyTransition(string to, Action<TransitionBuilder> conditions)
    {
        var t = new TransitionBuilder();
        conditions(t);
        Current.Transitions.Add((null, to, t));
        return this;
    }

    /// <summary>
    /// Resolves names in dependency order: parameters first, then for each layer its states, then
    /// its transitions. The collected definitions are only read, so each call produces a separate
    /// controller with its own state and transition objects, though the clips are shared.
    /// </summary>
    public AnimatorController Done()
    {
        var parameters = new AnimatorParameter[_params.Count];
        for (int i = 0; i < parameters.Length; i++) parameters[i] = new AnimatorParameter(_params[i].Name, _params[i].Kind, _params[i].Default, i);
        // Finds a declared parameter and insists on one of the given kinds, so a misspelt name or
        // wrong kind fails at build time with the place that used it.
        int Param(string name, string where, params ParameterKind[] kinds)
        {
            for (int i = 0; i < parameters.Length; i++)
            {
                if (parameters[i].Name != name) continue;
                if (Array.IndexOf(kinds, parameters[i].Kind) < 0)
                    throw Bad($"{where} uses parameter '{name}' as {string.Join(" or ", kinds)}, but it is a {parameters[i].Kind}");
                return i;
            }
            throw Bad($"{where} uses parameter '{name}', which is not declared");
        }

        var clips = new List<AnimationClip>();
        var layers = new AnimatorLayer[_layers.Count];
        for (int l = 0; l < layers.Length; l++)
        {
            var def = _layers[l];
            if (def.States.Count == 0) throw Bad($"layer '{def.Name}' has no states");
            var layer = new AnimatorLayer(def.Name, l == 0 ? 1 : def.Weight, l);
            var states = new AnimatorState[def.States.Count];
            for (int s = 0; s < states.Length; s++)
            {
                var sd = def.States[s];
                var st = new AnimatorState(sd.Name, sd.Clip, sd.Speed, s, l);
                if (sd.SpeedParam != null) st.SpeedParameter = Param(sd.SpeedParam, $"state '{sd.Name}'", ParameterKind.Float);
                // States holding the same clip share a slot, across layers too. Clips A, B, A get
                // slots 0, 1, 0, and the clip list holds only A and B.
                int slot = clips.IndexOf(sd.Clip);
                if (slot < 0) { slot = clips.Count; clips.Add(sd.Clip); }
                st.ClipSlot = slot;
                states[s] = st;
            }
            // Searches this layer only, so a transition cannot lead into another layer.
            int StateOf(string name, string where)
            {
                for (int s = 0; s < states.Length; s++) if (states[s].Name == name) return s;
                throw Bad($"{where} names state '{name}', which layer '{def.Name}' does not have");
            }
            layer.States = states;
            layer.DefaultState = def.Default == null ? 0 : StateOf(def.Default, "the default");

            var outgoing = new List<AnimatorTransition>[states.Length];
            for (int s = 0; s < states.Length; s++) outgoing[s] = new List<AnimatorTransition>();
            var any = new List<AnimatorTransition>();
            foreach (var (from, to, tb) in def.Transitions)
            {
                string where = $"transition {from ?? "(any state)"} -> {to}";
                var tr = new AnimatorTransition(from == null ? -1 : StateOf(from, where), StateOf(to, where));
                var conds = new TransitionCondition[tb.Conditions.Count];
                for (int i = 0; i < conds.Length; i++)
                {
                    var (pname, kind, thr) = tb.Conditions[i];
                    // The last case covers Greater and Less, which need a float.
                    int p = kind switch
                    {
                        ConditionKind.IfTrue or ConditionKind.IfFalse => Param(pname, where, ParameterKind.Bool),
                        ConditionKind.Trigger => Param(pname, where, ParameterKind.Trigger),
                        _ => Param(pname, where, ParameterKind.Float),
                    };
                    conds[i] = new TransitionCondition(p, kind, thr);
                }
                // With neither, the readiness check would succeed on every beat.
                if (conds.Length == 0 && float.IsNaN(tb.ExitTimeValue))
                    throw Bad($"{where} has neither a condition nor an exit time (it would fire every frame)");
                // The any-state check tests conditions alone, so an empty list would hold on every
                // beat even with an exit time set.
                if (from == null && conds.Length == 0)
                    throw Bad($"{where} comes from any state and needs a condition");
                tr.Conditions = conds;
                tr.ExitTime = tb.ExitTimeValue;
                tr.Duration = tb.DurationValue;
                tr.Offset = tb.OffsetValue;
                tr.CanTransitionToSelf = tb.ToSelf;
                // Appending keeps declaration order, which becomes the order of priority when the
                // animator looks for a transition to fire.
                if (from == null) any.Add(tr); else outgoing[tr.From].Add(tr);
            }
            for (int s = 0; s < states.Length; s++) states[s].Transitions = outgoing[s].ToArray();
            layer.AnyState = any.ToArray();
            layers[l] = layer;
        }
        return new AnimatorController(_name, parameters, layers, clips.ToArray());
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw and the compiler
    /// knows the path ends there.
    /// </summary>
    InvalidOperationException Bad(string what) => new($"state machine '{_name}': {what}");
}

/// <summary>Conditions and timing of one transition; all conditions must hold.</summary>
public sealed class TransitionBuilder
{
    /// <summary>
    /// Holds names; Done turns them into indexes and checks their kinds. Calls add up, so
    /// Greater("Speed", 0.1f) and Less("Speed", 2) together demand a value strictly between the
    /// two.
    /// </summary>
    internal readonly List<(string Param, ConditionKind Kind, float Threshold)> Conditions = new();
    internal float ExitTimeValue = float.NaN;
    /// <summary>
    /// Blend and Cut both write this, so the later call wins.
    /// </summary>
    internal float DurationValue = 0.1f;
    /// <summary>
    /// A fraction of the destination clip's length: 0.5 on a 2 second clip starts it at 1 second.
    /// </summary>
    internal float OffsetValue;
    internal bool ToSelf;

    public TransitionBuilder If(string boolParameter) { Conditions.Add((boolParameter, ConditionKind.IfTrue, 0)); return this; }
    public TransitionBuilder IfNot(string boolParameter) { Conditions.Add((boolParameter, ConditionKind.IfFalse, 0)); return this; }
    public TransitionBuilder Greater(string floatParameter, float threshold) { Conditions.Add((floatParameter, ConditionKind.Greater, threshold)); return this; }
    public TransitionBuilder Less(string floatParameter, float threshold) { Conditions.Add((floatParameter, ConditionKind.Less, threshold)); return this; }
    /// <summary>Fires on the trigger and consumes it.</summary>
    public TransitionBuilder Trigger(string triggerParameter) { Conditions.Add((triggerParameter, ConditionKind.Trigger, 0)); return this; }

    /// <summary>May fire only once the source state reaches this normalised time (1 = the end of its clip).</summary>
    public TransitionBuilder ExitTime(float normalizedTime = 1)
    {
        // On a looping clip an exit time below 1 is offered once per pass: with 0.75, a step from
        // 1.7 to 1.8 crosses it, but the next from 1.8 to 1.9 does not, and conditions that failed
        // wait for the next pass. Otherwise the transition stays open from that time on. NaN is
        // refused because it stands for no exit time.
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        ExitTimeValue = normalizedTime; return this;
    }

    /// <summary>Cross-fade over <paramref name="seconds"/> (default 0.1 s).</summary>
    public TransitionBuilder Blend(float seconds)
    {
        // Zero is allowed and has the same effect as Cut.
        if (!float.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        DurationValue = seconds; return this;
    }

    /// <summary>Switches at once, without a cross-fade.</summary>
    public TransitionBuilder Cut() { DurationValue = 0; return this; }

    /// <summary>The destination starts at this normalised time.</summary>
    public TransitionBuilder Offset(float normalizedTime) { OffsetValue = normalizedTime; return this; }

    /// <summary>Lets an any-state transition restart the state that already plays.</summary>
    public TransitionBuilder CanRestart() { ToSelf = true; return this; }
}
