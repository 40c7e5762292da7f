using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Render;

/// <summary>
/// A fading ribbon behind a moving object (projectile trails): points are dropped as the object
/// moves and fade out over <see cref="Time"/> seconds, narrowing from the start width to the end width.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int Capacity = 64;

    // the ring of points and the strip scratch; a clone gets its own (see Buffers)
    [NotCloned] Vector2[] _pos = null!;
    [NotCloned] double[] _born = null!;
    [NotCloned] int _head, _count;
    [NotCloned] Vector2[] _world = null!;
    [NotCloned] float[] _half = null!;
    [NotCloned] Color32[] _cols = null!;

    void Buffers()
    {
        if (_pos != null) return;
        _pos = new Vector2[Capacity]; _born = new double[Capacity];
        _world = new Vector2[Capacity + 1]; _half = new float[Capacity + 1]; _cols = new Color32[Capacity + 1];
        _count = 0; _head = 0;
    }
    Sprite? _sprite;

    /// <summary>Seconds a point lives.</summary>
    public float Time = 0.4f;
    public float MinVertexDistance = 0.1f;
    public float StartWidth = 0.2f, EndWidth = 0f;
    public Color StartColor = Color.White, EndColor = Color.White.WithAlpha(0);
    /// <summary>New points are added while true; existing ones keep fading.</summary>
    public bool Emitting = true;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
    public string? SpriteName { get => _sprite?.Name; set => _sprite = value == null ? null : RequireLibrary().Get(value); }

    /// <summary>Points alive now (the object's own position is drawn as the head on top of them).</summary>
    public int PointCount => _count;

    public void Clear() { _count = 0; _head = 0; }

    protected internal override void OnEnable() { Buffers(); Clear(); base.OnEnable(); }

    // a clone (a pooled projectile) gets its buffers when it is made, not when it first flies
    protected internal override void OnCloned(CloneMap map) { base.OnCloned(map); Buffers(); }

    protected internal override void OnAfterFrame()
    {
        Buffers();
        double now = Engine.Time.Time;
        while (_count > 0 && now - _born[(_head - _count + Capacity) % Capacity] > Time) _count--;
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0 && Vector2.DistanceSquared(_pos[(_head - 1 + Capacity) % Capacity], p) < MinVertexDistance * MinVertexDistance) return;
        _pos[_head] = p; _born[_head] = now;
        _head = (_head + 1) % Capacity;
        if (_count < Capacity) _count++;
    }

    Sprite? Resolve() => _sprite ??= Services.GetService<SpriteLibrary>() is { } lib && (lib.TryGet(EffectSprites.Line, out var s) || lib.TryGet(EffectSprites.White, out s)) ? s : null;

    public override int Page => _count >= 1 ? Resolve()?.Page ?? -1 : -1;

    public override bool TryGetBounds(out RectF bounds)
    {
        if (_count < 1) { bounds = default; return false; }
        var head = Transform.Position;
        float x0 = head.X, y0 = head.Y, x1 = head.X, y1 = head.Y;
        for (int i = 0; i < _count; i++)
        {
            var p = _pos[(_head - 1 - i + 2 * Capacity) % Capacity];
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        float w = MathF.Max(StartWidth, EndWidth);
        bounds = new RectF(x0 - w, y0 - w, x1 - x0 + 2 * w, y1 - y0 + 2 * w);
        return true;
    }

    public override void Emit(IQuadSink sink, SpriteLibrary? library)
    {
        var s = Resolve();
        if (s == null || _count < 1) return;
        double now = Engine.Time.Time;
        int n = 0;
        _world[n] = Transform.Position; _half[n] = StartWidth * 0.5f; _cols[n] = Color32.From(StartColor * Color); n++;
        for (int i = 0; i < _count; i++)
        {
            int k = (_head - 1 - i + 2 * Capacity) % Capacity;
            if (Vector2.DistanceSquared(_pos[k], _world[n - 1]) < 1e-8f) continue;
            float t = Time > 0 ? Math.Clamp((float)((now - _born[k]) / Time), 0, 1) : 1;
            _world[n] = _pos[k];
            _half[n] = (StartWidth + (EndWidth - StartWidth) * t) * 0.5f;
            _cols[n] = Color32.From(Color.Lerp(StartColor, EndColor, t) * Color);
            n++;
        }
        if (n < 2) return;
        StripBuilder.Emit(sink, _world.AsSpan(0, n), _half.AsSpan(0, n), _cols.AsSpan(0, n), StripBuilder.UvOf(s, library?.PageById(s.Page)), false);
    }
}
