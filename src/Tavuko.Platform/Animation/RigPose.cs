/*
 * Maps clips onto numbered channels, then mixes and writes poses for one object's rig.
 * ChannelLayout gives each bone path a target index and each property a fixed offset, so clips
 * that drive the same thing meet in the same channel. The RigPose constructor resolves those
 * targets and the event methods, and throws if a name has no match. For each update the order is
 * BeginPose, then BeginLayer, AddClip or AddSaved, and EndLayer for each layer, and finally Apply.
 * These steps pass data through shared buffers, so one pose must be finished before the next
 * begins, and bones change only in Apply. FireEvents works from times alone and leaves the buffers
 * untouched.
 */
using System.Numerics;
using System.Reflection;
using Tavuko.Platform.Core;
using Tavuko.Platform.Tween;

namespace Tavuko.Platform.Animation;

/// <summary>A clip or an animator names something on the rig that is not there.</summary>
public sealed class AnimationBindingException(string message) : Exception(message);

/// <summary>
/// Which bones and properties a set of clips drives: one target per bone path, eight property
/// slots per target. Computed once per controller (or clip player) and shared.
/// </summary>
internal sealed class ChannelLayout
{
    /// <summary>
    /// Used both as the stride between targets and as the limit on property numbers: target 2 owns
    /// channels 16 to 23. A property numbered 8 or higher would spill into the next target's
    /// channels.
    /// </summary>
    public const int Slots = 8;

    /// <summary>
    /// The caller's array itself, not a copy. The per-clip tables below are indexed by position in
    /// it, so its order and contents must stay as they were when the layout was created.
    /// </summary>
    public readonly AnimationClip[] Clips;
    public readonly string[] Paths;
    public readonly int[] Masks;                 // per target: bit per BoneProperty
    public readonly int[][] CurveChannel;        // per clip, per curve: target * Slots + property
    public readonly int[][] SpriteRemap;         // per clip: clip sprite index -> layout sprite index
    public readonly string[] SpriteNames;

    ChannelLayout(AnimationClip[] clips, string[] paths, int[] masks, int[][] curveChannel, int[][] spriteRemap, string[] sprites)
    {
        Clips = clips; Paths = paths; Masks = masks; CurveChannel = curveChannel; SpriteRemap = spriteRemap; SpriteNames = sprites;
    }

    public int Channels => Paths.Length * Slots;

    /// <summary>
    /// Gives the index the per-clip tables use, or -1 when the clip is not part of this layout.
    /// </summary>
    public int ClipSlot(AnimationClip clip) => Array.IndexOf(Clips, clip);

    /// <summary>
    /// Numbers paths and sprite names in order of first appearance. The linear searches make this a
    /// setup step, not something to run for each update.
    /// </summary>
    public static ChannelLayout Create(AnimationClip[] clips)
    {
        var paths = new List<string>();
        var masks = new List<int>();
        var sprites = new List<string>();
        var curveChannel = new int[clips.Length][];
        var spriteRemap = new int[clips.Length][];
        for (int c = 0; c < clips.Length; c++)
        {
            var curves = clips[c].CurveArray;
            var map = new int[curves.Length];
            for (int k = 0; k < curves.Length; k++)
            {
                int t = paths.IndexOf(curves[k].Path);
                if (t < 0) { t = paths.Count; paths.Add(curves[k].Path); masks.Add(0); }
                // Masks gather the properties of all clips, so a bone moved by one clip and
                // rotated by another has both bits set.
                masks[t] |= 1 << (int)curves[k].Property;
                map[k] = t * Slots + (int)curves[k].Property;
            }
            curveChannel[c] = map;
            var names = clips[c].SpriteArray;
            var remap = new int[names.Length];
            for (int i = 0; i < names.Length; i++)
            {
                // Sharing one index per name lets sprites from different clips be compared as
                // numbers. With clips listing [a, b] and [b, c], the layout holds [a, b, c] and
                // the second clip's remap is [1, 2].
                int s = sprites.IndexOf(names[i]);
                if (s < 0) { s = sprites.Count; sprites.Add(names[i]); }
                remap[i] = s;
            }
            spriteRemap[c] = remap;
        }
        return new ChannelLayout(clips, paths.ToArray(), masks.ToArray(), curveChannel, spriteRemap, sprites.ToArray());
    }
}

/// <summary>
/// One animated object's bound rig: the bone objects a layout names, their rest pose, the bound
/// event operations, and the buffers poses are mixed in. Mixing and applying allocate nothing.
/// </summary>
internal sealed class RigPose
{
    const int PX = (int)BoneProperty.PositionX, PY = (int)BoneProperty.PositionY, ROT = (int)BoneProperty.Rotation,
        SX = (int)BoneProperty.ScaleX, SY = (int)BoneProperty.ScaleY, ALPHA = (int)BoneProperty.Alpha,
        SPRITE = (int)BoneProperty.Sprite, ACTIVE = (int)BoneProperty.Active;
    /// <summary>
    /// A target with none of these bits has its transform left alone by Apply.
    /// </summary>
    const int TransformMask = (1 << PX) | (1 << PY) | (1 << ROT) | (1 << SX) | (1 << SY);

    readonly ChannelLayout _layout;
    readonly SceneObject[] _objects;
    readonly IAnimatedSprite?[] _sprites;
    readonly ITweenable?[] _alphaTweens;
    readonly string?[] _restSprite;
    readonly int[] _shownSprite;                 // layout sprite index last set, -1 rest, -2 unknown
    /// <summary>
    /// All are indexed by channel. _out collects the pose across layers, while the three _layer
    /// arrays hold only the current layer. A _layerValue entry means something only where
    /// _layerWeight is above zero.
    /// </summary>
    readonly float[] _rest, _out, _layerValue, _layerWeight, _layerBest;
    readonly EventCall[][] _events;              // per clip, per event

    /// <summary>An event operation bound once: the component and a cached call.</summary>
    internal readonly struct EventCall(Component target, Action call, string what)
    {
        public readonly Component Target = target;
        public readonly Action Call = call;
        public readonly string What = what;
    }

    public RigPose(ChannelLayout layout, SceneObject root, string owner)
    {
        _layout = layout;
        int n = layout.Paths.Length;
        _objects = new SceneObject[n];
        _sprites = new IAnimatedSprite?[n];
        _alphaTweens = new ITweenable?[n];
        _restSprite = new string?[n];
        _shownSprite = new int[n];
        _rest = new float[layout.Channels];
        _out = new float[layout.Channels];
        _layerValue = new float[layout.Channels];
        _layerWeight = new float[layout.Channels];
        _layerBest = new float[layout.Channels];

        for (int t = 0; t < n; t++)
        {
            string path = layout.Paths[t];
            // An empty path stands for the root object itself.
            var obj = path.Length == 0 ? root : root.Find(path);
            if (obj == null)
                throw new AnimationBindingException($"{owner}: {ClipsNaming(layout, path)} animates bone '{path}', but '{root.Path}' has no such descendant");
            _objects[t] = obj;
            int mask = layout.Masks[t];
            if ((mask & ((1 << SPRITE) | (1 << ALPHA))) != 0)
            {
                _sprites[t] = obj.GetComponent<IAnimatedSprite>();
                // The tween fallback can supply alpha only, so it is tried just when no clip swaps
                // sprites on this bone. A sprite curve therefore guarantees a non-null _sprites
                // entry, which Apply relies on.
                if (_sprites[t] == null && (mask & (1 << SPRITE)) == 0)
                {
                    var tw = obj.GetComponent<ITweenable>();
                    if (tw != null && tw.SupportsTween(TweenChannel.Alpha)) _alphaTweens[t] = tw;
                }
                if (_sprites[t] == null && _alphaTweens[t] == null)
                    throw new AnimationBindingException($"{owner}: {ClipsNaming(layout, path)} animates the sprite of '{path}', but '{obj.Path}' has no sprite component");
            }
            // Must follow the component lookup above, because the rest alpha and sprite name are
            // read through those components.
            CaptureRest(t);
        }

        _events = new EventCall[layout.Clips.Length][];
        for (int c = 0; c < layout.Clips.Length; c++)
        {
            var evs = layout.Clips[c].EventArray;
            var calls = new EventCall[evs.Length];
            // Keeps the order of the clip's event array, since FireEvents pairs times and calls by
            // index.
            for (int e = 0; e < evs.Length; e++) calls[e] = BindEvent(layout.Clips[c], evs[e], root, owner);
            _events[c] = calls;
        }
    }

    public SceneObject Target(int t) => _objects[t];

    /// <summary>
    /// Records every property, driven or not, from the object's state at binding time. Binding
    /// while the rig is already posed would make that pose the rest pose.
    /// </summary>
    void CaptureRest(int t)
    {
        var tr = _objects[t].Transform;
        int b = t * ChannelLayout.Slots;
        _rest[b + PX] = tr.LocalPosition.X; _rest[b + PY] = tr.LocalPosition.Y;
        _rest[b + ROT] = tr.LocalRotation;
        _rest[b + SX] = tr.LocalScale.X; _rest[b + SY] = tr.LocalScale.Y;
        _rest[b + ALPHA] = _sprites[t]?.Alpha ?? (_alphaTweens[t]?.GetTweenValue(TweenChannel.Alpha).X ?? 1);
        // Sprite channels hold layout indices, so -1 marks the rest sprite, whose name is kept
        // separately.
        _rest[b + SPRITE] = -1;
        _restSprite[t] = _sprites[t]?.SpriteName;
        _rest[b + ACTIVE] = _objects[t].ActiveSelf ? 1 : 0;
        // No pose produces -2, so the first Apply sees a change and sets the sprite.
        _shownSprite[t] = -2;
    }

    /// <summary>
    /// Used only to build error messages; lists each clip name once.
    /// </summary>
    static string ClipsNaming(ChannelLayout layout, string path)
    {
        var names = new List<string>();
        foreach (var clip in layout.Clips)
            foreach (var c in clip.Curves)
                if (c.Path == path && !names.Contains(clip.Name)) names.Add(clip.Name);
        return names.Count == 1 ? $"clip '{names[0]}'" : $"clips '{string.Join("', '", names)}'";
    }

    /// <summary>
    /// Searches only the root's components, not those on the bones, and takes the first one in list
    /// order that has a matching method.
    /// </summary>
    static EventCall BindEvent(AnimationClip clip, AnimationEvent ev, SceneObject root, string owner)
    {
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsRemoved) continue;
            var call = TryBind(comp, ev);
            if (call != null) return new EventCall(comp, call, $"animation event '{ev.Operation}' of clip '{clip.Name}'");
        }
        string arg = ev.ArgKind == EventArgKind.None ? "taking no argument" : $"taking no argument or one {ev.ArgKind.ToString().ToLowerInvariant()}";
        throw new AnimationBindingException(
            $"{owner}: clip '{clip.Name}' has an event at {ev.Time}s calling '{ev.Operation}', but no component on '{root.Path}' has an operation '{ev.Operation}' {arg}");
    }

    static Action? TryBind(Component comp, AnimationEvent ev)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        MethodInfo? none = null, one = null;
        // Walks from the most derived type upwards, one type at a time, because reflection on a
        // derived type does not return its base classes' private methods. With ??= the most
        // derived match wins. Stopping at Component keeps that class's own methods out of reach of
        // clips.
        for (var type = comp.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var m in type.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != ev.Operation || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) none ??= m;
                else if (ps.Length == 1 && ev.ArgKind != EventArgKind.None && ps[0].ParameterType == ArgType(ev.ArgKind)) one ??= m;
            }
        }
        // A method taking the event's argument is preferred over one without parameters, even when
        // the latter sits in a more derived class.
        if (one != null)
        {
            switch (ev.ArgKind)
            {
                // The argument is read once here and captured, so firing needs no reflection, and
                // later changes to the event's argument have no effect. A null string is passed as
                // an empty one.
                case EventArgKind.String: { var d = one.CreateDelegate<Action<string>>(comp); string a = ev.StringArg ?? ""; return () => d(a); }
                case EventArgKind.Float: { var d = one.CreateDelegate<Action<float>>(comp); float a = ev.FloatArg; return () => d(a); }
                case EventArgKind.Int: { var d = one.CreateDelegate<Action<int>>(comp); int a = ev.IntArg; return () => d(a); }
            }
        }
        return none?.CreateDelegate<Action>(comp);
    }

    static Type ArgType(EventArgKind k) => k switch
    {
        EventArgKind.String => typeof(string),
        EventArgKind.Float => typeof(float),
        _ => typeof(int),
    };

    // ---------------- events ----------------

    /// <summary>
    /// Calls the events of clip <paramref name="slot"/> whose times the state passed going from
    /// <paramref name="from"/> to <paramref name="to"/> seconds (unwrapped state time): once per
    /// pass, loop wraps included. <paramref name="includeStart"/> also fires an event sitting exactly at
    /// <paramref name="from"/> (a state that has just begun).
    /// </summary>
    public void FireEvents(int slot, float from, float to, bool includeStart, Engine engine, Component guardFallback)
    {
        var calls = _events[slot];
        if (calls.Length == 0) return;
        var clip = _layout.Clips[slot];
        var evs = clip.EventArray;
        float len = clip.Length;
        // Backward play swaps the ends so that the same range test serves both directions. With no
        // movement, only a fresh start can fire anything.
        if (to < from) { (from, to) = (to, from); }
        else if (to == from && !includeStart) return;
        for (int e = 0; e < evs.Length; e++)
        {
            float at = evs[e].Time;
            int passes;
            if (clip.Loop)
            {
                if (clip.Length <= 0) continue;
                // passes k with from < k*len + at <= to
                double lo = (from - at) / (double)len, hi = (to - at) / (double)len;
                // k numbers the loop an event falls in. With length 2, an event at 0.5 and a move
                // from 1.9 to 2.6, lo is 0.7 and hi is 1.05, so kmin and kmax are both 1 and it
                // fires once. For a move starting exactly at 0.5, lo is 0: a fresh start includes
                // loop 0, otherwise counting begins at loop 1. The small tolerance absorbs
                // rounding at the edges.
                long kmin = includeStart ? (long)Math.Ceiling(lo - 1e-6) : (long)Math.Floor(lo + 1e-6) + 1;
                long kmax = (long)Math.Floor(hi + 1e-6);
                // A negative count becomes zero, and one very long step fires each event at most
                // 64 times.
                passes = (int)Math.Clamp(kmax - kmin + 1, 0, 64);
            }
            else
            {
                bool after = includeStart ? at >= from - 1e-6f : at > from + 1e-6f;
                passes = after && at <= to + 1e-6f ? 1 : 0;
            }
            for (int p = 0; p < passes; p++)
            {
                var c = calls[e];
                // Checked before each call because an earlier event, or an earlier pass of this
                // one, may have removed the component.
                if (c.Target.IsRemoved) break;
                engine.Guard(c.Target ?? guardFallback, c.What, c.Call);
            }
        }
    }

    // ---------------- mixing ----------------

    public void BeginPose() => Array.Copy(_rest, _out, _rest.Length);

    public void BeginLayer()
    {
        // Values are left stale on purpose: with its weight at zero, a channel's first
        // contribution overwrites the old value.
        Array.Clear(_layerWeight);
        Array.Clear(_layerBest);
    }

    /// <summary>Samples clip <paramref name="slot"/> at state time <paramref name="time"/> into the layer with <paramref name="weight"/>.</summary>
    public void AddClip(int slot, float time, float weight)
    {
        if (weight <= 0) return;
        var clip = _layout.Clips[slot];
        float local = clip.LocalTime(time);
        var curves = clip.CurveArray;
        var channels = _layout.CurveChannel[slot];
        var remap = _layout.SpriteRemap[slot];
        for (int k = 0; k < curves.Length; k++)
        {
            var curve = curves[k];
            int ch = channels[k];
            float v = curve.Sample(local);
            if (curve.IsDiscrete)
            {
                // Translates the clip's own sprite index into the layout's, so the winner can be
                // compared across clips.
                if (curve.Property == BoneProperty.Sprite) v = remap[(int)v];
                // Discrete values cannot be averaged, so the largest single weight wins and a tie
                // keeps the earlier clip. The weights are still summed, because EndLayer needs the
                // channel's total.
                if (weight > _layerBest[ch]) { _layerBest[ch] = weight; _layerValue[ch] = v; }
                _layerWeight[ch] += weight;
                continue;
            }
            float s = _layerWeight[ch];
            if (s <= 0) _layerValue[ch] = v;
            else
            {
                // Keeps a running weighted average. After 10 at weight 0.25, adding 20 at weight
                // 0.75 gives f = 0.75 and a value of 17.5, the same as averaging both at once.
                float f = weight / (s + weight);
                _layerValue[ch] = Mix(curve.Property == BoneProperty.Rotation, _layerValue[ch], v, f);
            }
            _layerWeight[ch] = s + weight;
        }
    }

    /// <summary>
    /// Sized to match the channel indices; SaveLayer and AddSaved expect their buffers to come from
    /// here.
    /// </summary>
    public float[] NewLayerBuffer() => new float[_layout.Channels];

    /// <summary>Keeps the layer's mix so far (an interrupted blend) to blend away from.</summary>
    public void SaveLayer(float[] values, float[] weights)
    {
        // Call before the next BeginLayer, which clears the weights. Stale values copied along do
        // no harm, as their saved weight is zero and AddSaved skips them.
        Array.Copy(_layerValue, values, values.Length);
        for (int i = 0; i < weights.Length; i++) weights[i] = Math.Min(_layerWeight[i], 1f);
    }

    /// <summary>Mixes a saved layer in like a clip of <paramref name="weight"/>.</summary>
    public void AddSaved(float[] values, float[] weights, float weight)
    {
        if (weight <= 0) return;
        for (int ch = 0; ch < values.Length; ch++)
        {
            // Scales each channel by how fully it was posed when saved: a saved weight of 0.5
            // mixed in at 0.4 counts as 0.2.
            float w = weights[ch] * weight;
            if (w <= 0) continue;
            int p = ch % ChannelLayout.Slots;
            float v = values[ch];
            if (p is SPRITE or ACTIVE)
            {
                // Saved sprite values are already layout indices, so they need no remapping here.
                if (w > _layerBest[ch]) { _layerBest[ch] = w; _layerValue[ch] = v; }
                _layerWeight[ch] += w;
                continue;
            }
            float s = _layerWeight[ch];
            _layerValue[ch] = s <= 0 ? v : Mix(p == ROT, _layerValue[ch], v, w / (s + w));
            _layerWeight[ch] = s + w;
        }
    }

    /// <summary>Folds the layer into the pose: the base layer fills what its states leave with the rest pose; others override by weight.</summary>
    public void EndLayer(bool isBase, float layerWeight)
    {
        var masks = _layout.Masks;
        for (int t = 0; t < masks.Length; t++)
        {
            int mask = masks[t];
            int b = t * ChannelLayout.Slots;
            for (int p = 0; p < ChannelLayout.Slots; p++)
            {
                if ((mask & (1 << p)) == 0) continue;
                int ch = b + p;
                float s = _layerWeight[ch];
                // A channel that nothing in this layer posed keeps what is in _out: the rest pose,
                // or the result of earlier layers.
                if (s <= 0) continue;
                // The base layer ignores layerWeight. If its clips add up to 0.4 on a channel, the
                // result is 40% clip and 60% rest, which holds only if _out still contains the
                // rest pose from BeginPose. Sums above 1 are capped, since the layer value is
                // already an average.
                float f = isBase ? Math.Min(s, 1f) : layerWeight * Math.Min(s, 1f);
                if (f <= 0) continue;
                // Sprites and active states switch over whole once the layer reaches half
                // strength.
                if (p is SPRITE or ACTIVE) { if (f >= 0.5f) _out[ch] = _layerValue[ch]; }
                else _out[ch] = f >= 1 ? _layerValue[ch] : Mix(p == ROT, _out[ch], _layerValue[ch], f);
            }
        }
    }

    /// <summary>
    /// Angles are mixed along the normalised difference: from 170 to -170 at 0.75 the difference is
    /// 20 and the result 185, not a swing back through zero. The result can leave the normalised
    /// range, so Apply normalises it again.
    /// </summary>
    static float Mix(bool angle, float a, float b, float f)
        => angle ? a + Transform.NormalizeAngle(b - a) * f : a + (b - a) * f;

    /// <summary>Writes the mixed pose to the bones.</summary>
    public void Apply()
    {
        var masks = _layout.Masks;
        for (int t = 0; t < masks.Length; t++)
        {
            var obj = _objects[t];
            // A destroyed bone is skipped so the rest of the rig can still be posed.
            if (obj.IsDestroyed) continue;
            int mask = masks[t];
            int b = t * ChannelLayout.Slots;
            if ((mask & TransformMask) != 0)
            {
                var tr = obj.Transform;
                var pos = tr.LocalPosition;
                float rot = tr.LocalRotation;
                var scale = tr.LocalScale;
                // Components no clip drives are taken from the bone as it is now, so changes made
                // to them elsewhere survive.
                var npos = new Vector2((mask & (1 << PX)) != 0 ? _out[b + PX] : pos.X, (mask & (1 << PY)) != 0 ? _out[b + PY] : pos.Y);
                float nrot = (mask & (1 << ROT)) != 0 ? Transform.NormalizeAngle(_out[b + ROT]) : rot;
                var nscale = new Vector2((mask & (1 << SX)) != 0 ? _out[b + SX] : scale.X, (mask & (1 << SY)) != 0 ? _out[b + SY] : scale.Y);
                if (npos != pos || nrot != rot || nscale != scale) tr.SetLocal(npos, nrot, nscale);
            }
            if ((mask & (1 << ALPHA)) != 0)
            {
                float a = Math.Clamp(_out[b + ALPHA], 0, 1);
                var sp = _sprites[t];
                if (sp != null) { if (sp.Alpha != a) sp.Alpha = a; }
                else _alphaTweens[t]?.SetTweenValue(TweenChannel.Alpha, new Vector4(a, 0, 0, 0));
            }
            if ((mask & (1 << SPRITE)) != 0)
            {
                int idx = (int)_out[b + SPRITE];
                // Compares with the index last set here, not with what the component shows, so a
                // sprite set by other code stays until the clip's index changes.
                if (idx != _shownSprite[t])
                {
                    _shownSprite[t] = idx;
                    string? name = idx >= 0 ? _layout.SpriteNames[idx] : _restSprite[t];
                    // A bone that showed no sprite at binding has no rest name, so returning to
                    // rest leaves the current sprite in place.
                    if (name != null) _sprites[t]!.SetSprite(name);
                }
            }
            if ((mask & (1 << ACTIVE)) != 0)
            {
                bool on = _out[b + ACTIVE] >= 0.5f;
                if (obj.ActiveSelf != on) obj.SetActive(on);
            }
        }
    }
}
