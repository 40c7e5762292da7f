using System.Numerics;

namespace Tavuko.Platform.Animation;

/// <summary>What a curve drives on its bone.</summary>
public enum BoneProperty : byte
{
    PositionX, PositionY, Rotation, ScaleX, ScaleY, Alpha,
    /// <summary>Sprite swap; the curve's values index the clip's sprite-name table.</summary>
    Sprite,
    /// <summary>Active toggle; 0 or 1.</summary>
    Active,
}

/// <summary>How a curve moves from one key to the next.</summary>
public enum KeyEase : byte
{
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
    /// <summary>Slow out of the key, slow into the next (smoothstep).</summary>
    EaseInOut,
    /// <summary>Smooth cubic through the keys, without overshooting them.</summary>
    Cubic,
}

/// <summary>The value an animation event passes to its operation.</summary>
public enum EventArgKind : byte { None, String, Float, Int }

/// <summary>A named operation called at a clip time on a component of the animated object.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string operation, EventArgKind kind, string? s, float f, int i)
    {
        Time = time; Operation = operation; ArgKind = kind; StringArg = s; FloatArg = f; IntArg = i;
    }

    public float Time { get; }
    public string Operation { get; }
    public EventArgKind ArgKind { get; }
    public string? StringArg { get; }
    public float FloatArg { get; }
    public int IntArg { get; }

    public override string ToString() => ArgKind switch
    {
        EventArgKind.String => $"{Operation}(\"{StringArg}\") at {Time}s",
        EventArgKind.Float => $"{Operation}({FloatArg}) at {Time}s",
        EventArgKind.Int => $"{Operation}({IntArg}) at {Time}s",
        _ => $"{Operation}() at {Time}s",
    };
}

/// <summary>Keyframes of one property of one bone. Immutable once built.</summary>
public sealed class AnimationCurve
{
    readonly float[] _times;
    readonly float[] _values;
    readonly KeyEase[] _eases;   // ease of the segment that starts at each key

    internal AnimationCurve(string path, BoneProperty property, float[] times, float[] values, KeyEase[] eases)
    {
        Path = path; Property = property; _times = times; _values = values; _eases = eases;
    }

    /// <summary>Bone path relative to the animated object ("" is the object itself).</summary>
    public string Path { get; }
    public BoneProperty Property { get; }
    public int KeyCount => _times.Length;
    public float KeyTime(int i) => _times[i];
    public float KeyValue(int i) => _values[i];

    /// <summary>
    /// Slope at key <paramref name="i"/> for cubic segments: the mean of the neighbouring slopes,
    /// flat at a peak, a trough or a hold, and limited so a segment never overshoots its keys.
    /// </summary>
    float Tangent(int i)
    {
        var t = _times; var v = _values;
        int n = t.Length;
        float before = i > 0 ? (v[i] - v[i - 1]) / (t[i] - t[i - 1]) : float.NaN;
        float after = i < n - 1 ? (v[i + 1] - v[i]) / (t[i + 1] - t[i]) : float.NaN;
        if (float.IsNaN(before)) return after;
        if (float.IsNaN(after)) return before;
        if (before * after <= 0) return 0;
        float m = (before + after) / 2;
        float limit = 3 * MathF.Min(MathF.Abs(before), MathF.Abs(after));
        return MathF.Abs(m) > limit ? MathF.CopySign(limit, m) : m;
    }

    public bool IsDiscrete => Property is BoneProperty.Sprite or BoneProperty.Active;

    /// <summary>The value at <paramref name="t"/> seconds (clamped to the first and last keys).</summary>
    public float Sample(float t)
    {
        var times = _times;
        int n = times.Length;
        if (n == 1 || t <= times[0]) return _values[0];
        if (t >= times[n - 1]) return _values[n - 1];
        // binary search for the segment [lo, lo+1] holding t
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float t0 = times[lo], t1 = times[hi];
        float v0 = _values[lo], v1 = _values[hi];
        float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
        switch (IsDiscrete ? KeyEase.Step : _eases[lo])
        {
            case KeyEase.Step: return v0;
            case KeyEase.EaseInOut: u = u * u * (3 - 2 * u); return v0 + (v1 - v0) * u;
            case KeyEase.Cubic:
            {
                float dt = t1 - t0;
                float m0 = Tangent(lo) * dt, m1 = Tangent(hi) * dt;
                float u2 = u * u, u3 = u2 * u;
                return (2 * u3 - 3 * u2 + 1) * v0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * v1 + (u3 - u2) * m1;
            }
            default: return v0 + (v1 - v0) * u;
        }
    }
}

/// <summary>
/// A clip: keyframed curves on a tree of bones (by path relative to the animated object), sprite
/// swaps, active toggles and events. Clips are shared assets: build once, use on every clone.
/// </summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, bool loop, AnimationCurve[] curves, AnimationEvent[] events, string[] spriteNames)
    {
        Name = name; Length = length; Loop = loop; Curves = curves; Events = events; SpriteNames = spriteNames;
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationCurve> Curves { get; }
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }
    /// <summary>Names the sprite curves' values index.</summary>
    public IReadOnlyList<string> SpriteNames { get; }

    internal AnimationCurve[] CurveArray => (AnimationCurve[])Curves;
    internal AnimationEvent[] EventArray => (AnimationEvent[])Events;
    internal string[] SpriteArray => (string[])SpriteNames;

    /// <summary>Clip-local time for a state time in seconds: wrapped for loops, clamped otherwise.</summary>
    public float LocalTime(float time)
    {
        if (Length <= 0) return 0;
        if (Loop)
        {
            float t = time % Length;
            return t < 0 ? t + Length : t;
        }
        return Math.Clamp(time, 0, Length);
    }

    /// <summary>Starts a clip: <c>AnimationClip.Build("walk", 0.8f, loop: true).Rotate("hips", (0, 0), (0.4f, 5)).Done()</c>.</summary>
    public static ClipBuilder Build(string name, float length, bool loop = false) => new(name, length, loop);

    public override string ToString() => $"clip '{Name}' ({Length}s{(Loop ? ", loop" : "")})";
}

/// <summary>Writes a clip in readable C#: keyframes by bone path, with easing and events.</summary>
public sealed class ClipBuilder
{
    readonly string _name;
    readonly float _length;
    readonly bool _loop;
    readonly List<AnimationCurve> _curves = new();
    readonly List<AnimationEvent> _events = new();
    readonly List<string> _sprites = new();

    internal ClipBuilder(string name, float length, bool loop)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("an animation clip needs a name");
        if (!float.IsFinite(length) || length <= 0) throw new ArgumentException($"animation clip '{name}' needs a positive length, not {length}");
        _name = name; _length = length; _loop = loop;
    }

    /// <summary>The ease used by curves added after this call that do not name their own.</summary>
    public KeyEase DefaultEase { get; private set; } = KeyEase.Linear;

    public ClipBuilder Ease(KeyEase ease) { DefaultEase = ease; return this; }

    /// <summary>Local rotation in degrees; consecutive keys take the shortest way round.</summary>
    public ClipBuilder Rotate(string path, params (float Time, float Degrees)[] keys) => Rotate(path, DefaultEase, keys);

    public ClipBuilder Rotate(string path, KeyEase ease, params (float Time, float Degrees)[] keys)
    {
        var v = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float d = keys[i].Degrees;
            if (i > 0)
            {
                // unwrap so each step is the shortest turn from the previous key
                float prev = v[i - 1];
                float delta = Core.Transform.NormalizeAngle(d - prev);
                d = prev + delta;
            }
            v[i] = d;
        }
        return AddCurve(path, BoneProperty.Rotation, ease, Times(keys.Length, i => keys[i].Time), v);
    }

    /// <summary>Local position.</summary>
    public ClipBuilder Move(string path, params (float Time, float X, float Y)[] keys) => Move(path, DefaultEase, keys);

    public ClipBuilder Move(string path, KeyEase ease, params (float Time, float X, float Y)[] keys)
    {
        var t = Times(keys.Length, i => keys[i].Time);
        AddCurve(path, BoneProperty.PositionX, ease, t, Values(keys.Length, i => keys[i].X));
        return AddCurve(path, BoneProperty.PositionY, ease, t, Values(keys.Length, i => keys[i].Y));
    }

    /// <summary>Local position, one axis only (the other keeps the rest pose).</summary>
    public ClipBuilder MoveX(string path, params (float Time, float X)[] keys)
        => AddCurve(path, BoneProperty.PositionX, DefaultEase, Times(keys.Length, i => keys[i].Time), Values(keys.Length, i => keys[i].X));

    public ClipBuilder MoveY(string path, params (float Time, float Y)[] keys)
        => AddCurve(path, BoneProperty.PositionY, DefaultEase, Times(keys.Length, i => keys[i].Time), Values(keys.Length, i => keys[i].Y));

    /// <summary>Local scale.</summary>
    public ClipBuilder Scale(string path, params (float Time, float X, float Y)[] keys) => Scale(path, DefaultEase, keys);

    public ClipBuilder Scale(string path, KeyEase ease, params (float Time, float X, float Y)[] keys)
    {
        var t = Times(keys.Length, i => keys[i].Time);
        AddCurve(path, BoneProperty.ScaleX, ease, t, Values(keys.Length, i => keys[i].X));
        return AddCurve(path, BoneProperty.ScaleY, ease, t, Values(keys.Length, i => keys[i].Y));
    }

    /// <summary>Alpha (0..1) of the sprite on the bone.</summary>
    public ClipBuilder Alpha(string path, params (float Time, float Alpha)[] keys) => Alpha(path, DefaultEase, keys);

    public ClipBuilder Alpha(string path, KeyEase ease, params (float Time, float Alpha)[] keys)
        => AddCurve(path, BoneProperty.Alpha, ease, Times(keys.Length, i => keys[i].Time), Values(keys.Length, i => keys[i].Alpha));

    /// <summary>Sprite swaps by sprite name (a frame animation); each key holds until the next.</summary>
    public ClipBuilder Sprite(string path, params (float Time, string Sprite)[] keys)
    {
        var v = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (string.IsNullOrEmpty(keys[i].Sprite)) throw Bad($"sprite key {i} of '{path}' has no sprite name");
            int idx = _sprites.IndexOf(keys[i].Sprite);
            if (idx < 0) { idx = _sprites.Count; _sprites.Add(keys[i].Sprite); }
            v[i] = idx;
        }
        return AddCurve(path, BoneProperty.Sprite, KeyEase.Step, Times(keys.Length, i => keys[i].Time), v);
    }

    /// <summary>Switches the bone object on and off; each key holds until the next.</summary>
    public ClipBuilder Active(string path, params (float Time, bool Active)[] keys)
        => AddCurve(path, BoneProperty.Active, KeyEase.Step, Times(keys.Length, i => keys[i].Time), Values(keys.Length, i => keys[i].Active ? 1 : 0));

    /// <summary>Calls <paramref name="operation"/> (no argument) on a component of the animated object.</summary>
    public ClipBuilder Event(float time, string operation) => AddEvent(time, operation, EventArgKind.None, null, 0, 0);

    public ClipBuilder Event(float time, string operation, string argument) => AddEvent(time, operation, EventArgKind.String, argument, 0, 0);

    public ClipBuilder Event(float time, string operation, float argument) => AddEvent(time, operation, EventArgKind.Float, null, argument, 0);

    public ClipBuilder Event(float time, string operation, int argument) => AddEvent(time, operation, EventArgKind.Int, null, 0, argument);

    public AnimationClip Done()
    {
        var events = _events.ToArray();
        Array.Sort(events, static (a, b) => a.Time.CompareTo(b.Time));
        return new AnimationClip(_name, _length, _loop, _curves.ToArray(), events, _sprites.ToArray());
    }

    public static implicit operator AnimationClip(ClipBuilder b) => b.Done();

    // ---------------- checks ----------------

    ClipBuilder AddCurve(string path, BoneProperty prop, KeyEase ease, float[] times, float[] values)
    {
        path ??= "";
        if (times.Length == 0) throw Bad($"the {prop} curve of '{path}' has no keys");
        for (int i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0 || times[i] > _length + 1e-4f)
                throw Bad($"the {prop} curve of '{path}' has a key at {times[i]}s outside 0..{_length}s");
            if (i > 0 && times[i] <= times[i - 1])
                throw Bad($"the {prop} curve of '{path}' has keys out of order at {times[i]}s");
            if (!float.IsFinite(values[i])) throw Bad($"the {prop} curve of '{path}' has a non-finite value at {times[i]}s");
        }
        for (int i = 0; i < _curves.Count; i++)
            if (_curves[i].Path == path && _curves[i].Property == prop) throw Bad($"'{path}' has two {prop} curves");
        var eases = new KeyEase[times.Length];
        Array.Fill(eases, ease);
        _curves.Add(new AnimationCurve(path, prop, times, values, eases));
        return this;
    }

    ClipBuilder AddEvent(float time, string operation, EventArgKind kind, string? s, float f, int i)
    {
        if (string.IsNullOrWhiteSpace(operation)) throw Bad($"an event at {time}s has no operation name");
        if (!float.IsFinite(time) || time < 0 || time > _length + 1e-4f) throw Bad($"event '{operation}' at {time}s lies outside 0..{_length}s");
        _events.Add(new AnimationEvent(Math.Min(time, _length), operation, kind, s, f, i));
        return this;
    }

    InvalidOperationException Bad(string what) => new($"animation clip '{_name}': {what}");

    static float[] Times(int n, Func<int, float> f) { var a = new float[n]; for (int i = 0; i < n; i++) a[i] = f(i); return a; }
    static float[] Values(int n, Func<int, float> f) => Times(n, f);
}
