using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Render;

/// <summary>
/// A textured strip through points (ground surfaces, ropes, wires), with an optional solid body
/// hanging below it. The points are in the object's space; change them with the operations here
/// and call <see cref="Rebuild"/> (or let the setters do it), which bumps <see cref="Version"/> and
/// raises <see cref="Changed"/> so that a collider can follow.
/// </summary>
public sealed class PathTerrain : Renderer
{
    readonly List<Vector2> _points = new();
    [NotCloned] List<Quad>? _mesh;
    [NotCloned] int _meshVersion = -1;
    [NotCloned] int _meshPage = -2;
    Sprite? _sprite, _fillSprite;
    int _version;

    /// <summary>Thickness of the strip in world units.</summary>
    public float Width = 0.6f;
    /// <summary>Where the strip sits across the path: 0 centred on it, 1 entirely below it, −1 above.</summary>
    public float Offset;
    /// <summary>World units of path per repetition of the texture along the strip.</summary>
    public float TileLength = 2f;
    /// <summary>Depth of the solid body below the path (0 = none).</summary>
    public float FillDepth;
    public Color FillColor = Color.White, FillBottomColor = Color.White;

    /// <summary>Set when a physics effector (one-way platform) should use this path's collider.</summary>
    public bool UsedByEffector;

    /// <summary>Raised after the points change and the strip is rebuilt.</summary>
    public event Action<PathTerrain>? Changed;

    public IReadOnlyList<Vector2> Points => _points;
    public int Version => _version;

    public Sprite? Sprite { get => _sprite; set { _sprite = value; _meshVersion = -1; } }
    public string? SpriteName { get => _sprite?.Name; set => Sprite = value == null ? null : RequireLibrary().Get(value); }
    public Sprite? FillSprite { get => _fillSprite; set { _fillSprite = value; _meshVersion = -1; } }
    public string? FillSpriteName { get => _fillSprite?.Name; set => FillSprite = value == null ? null : RequireLibrary().Get(value); }

    public void ClearPoints() { _points.Clear(); Rebuild(); }
    public void AddPoint(Vector2 p) { _points.Add(p); Rebuild(); }
    public void SetPoint(int index, Vector2 p)
    {
        if ((uint)index >= (uint)_points.Count) throw new ArgumentOutOfRangeException(nameof(index), $"path '{Name}' has {_points.Count} points, no point {index}");
        _points[index] = p; Rebuild();
    }
    public void SetPoints(ReadOnlySpan<Vector2> pts) { _points.Clear(); foreach (var p in pts) _points.Add(p); Rebuild(); }

    /// <summary>Marks the strip for rebuilding and tells listeners the path changed.</summary>
    public void Rebuild()
    {
        _version++;
        Changed?.Invoke(this);
    }

    protected internal override void OnCloned(CloneMap map) { _mesh = null; _meshVersion = -1; Changed = null; }

    // build the strip while the scene starts, not when it first scrolls into view
    protected internal override void OnFirstRun() => LocalMesh(Services.GetService<SpriteLibrary>());

    Sprite? Resolve() => _sprite ??= Services.GetService<SpriteLibrary>() is { } lib && lib.TryGet(EffectSprites.White, out var s) ? s : null;

    public override int Page => _points.Count >= 2 ? Resolve()?.Page ?? -1 : -1;

    public override bool TryGetBounds(out RectF bounds)
    {
        if (_points.Count < 2) { bounds = default; return false; }
        var m = Transform.WorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float pad = Width * (1 + MathF.Abs(Offset));
        for (int i = 0; i < _points.Count; i++)
        {
            var p = Vector2.Transform(_points[i], m);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        float below = FillDepth > 0 ? FillDepth * MathF.Abs(m.M22) : 0;
        bounds = new RectF(x0 - pad, y0 - pad - below, x1 - x0 + 2 * pad, y1 - y0 + 2 * pad + below);
        return true;
    }

    /// <summary>The strip's quads in the object's space (rebuilt when the points changed).</summary>
    public IReadOnlyList<Quad> LocalMesh(SpriteLibrary? library)
    {
        var s = Resolve();
        int page = s?.Page ?? -1;
        if (_mesh != null && _meshVersion == _version && _meshPage == page) return _mesh;
        _mesh ??= new List<Quad>();
        _mesh.Clear();
        _meshVersion = _version; _meshPage = page;
        if (s == null || _points.Count < 2) return _mesh;
        var uv = StripBuilder.UvOf(s, library?.PageById(s.Page));
        if (FillDepth > 0) BuildFill(library);
        BuildStrip(uv);
        return _mesh;
    }

    void BuildFill(SpriteLibrary? library)
    {
        var fs = _fillSprite ?? (library != null && library.TryGet(EffectSprites.White, out var w) ? w : null);
        if (fs == null || (_sprite != null && fs.Page != _sprite.Page)) fs = Resolve()!;
        var uv = StripBuilder.UvOf(fs, library?.PageById(fs.Page));
        var top = Color32.From(FillColor); var bottom = Color32.From(FillBottomColor);
        float inset = Width * (Offset * 0.5f);
        for (int i = 0; i + 1 < _points.Count; i++)
        {
            var a = _points[i]; var b = _points[i + 1];
            var q = default(Quad);
            q.P0 = new Vector2(a.X, a.Y - inset); q.P1 = new Vector2(a.X, a.Y - FillDepth);
            q.P2 = new Vector2(b.X, b.Y - FillDepth); q.P3 = new Vector2(b.X, b.Y - inset);
            q.T0 = new Vector2(uv.X, uv.Y); q.T1 = new Vector2(uv.X, uv.Bottom); q.T2 = new Vector2(uv.Right, uv.Bottom); q.T3 = new Vector2(uv.Right, uv.Y);
            q.C0 = top; q.C3 = top; q.C1 = bottom; q.C2 = bottom;
            _mesh!.Add(q);
        }
    }

    void BuildStrip(RectF uv)
    {
        // cut the path where the texture repeats, so each piece maps onto the sprite once at most
        float tile = MathF.Max(0.01f, TileLength);
        float dist = 0;
        var white = Color32.White;
        float half = Width * 0.5f, shift = -Offset * half;
        for (int i = 0; i + 1 < _points.Count; i++)
        {
            var a = _points[i]; var b = _points[i + 1];
            float len = Vector2.Distance(a, b);
            if (len < 1e-5f) continue;
            var dir = (b - a) / len;
            var nA = Normal(i); var nB = Normal(i + 1);
            float done = 0;
            while (done < len - 1e-5f)
            {
                float into = dist % tile;
                float step = MathF.Min(len - done, tile - into);
                float t0 = done / len, t1 = (done + step) / len;
                var p0 = a + dir * done; var p1 = a + dir * (done + step);
                var n0 = Vector2.Normalize(Vector2.Lerp(nA, nB, t0)); var n1 = Vector2.Normalize(Vector2.Lerp(nA, nB, t1));
                float u0 = uv.X + uv.Width * (into / tile), u1 = uv.X + uv.Width * ((into + step) / tile);
                var q = default(Quad);
                q.P0 = p0 + n0 * (half + shift); q.P1 = p0 - n0 * (half - shift);
                q.P2 = p1 - n1 * (half - shift); q.P3 = p1 + n1 * (half + shift);
                q.T0 = new Vector2(u0, uv.Y); q.T1 = new Vector2(u0, uv.Bottom); q.T2 = new Vector2(u1, uv.Bottom); q.T3 = new Vector2(u1, uv.Y);
                q.SetColor(white);
                _mesh!.Add(q);
                done += step; dist += step;
            }
        }
    }

    Vector2 Normal(int i)
    {
        // with a body below, the strip's ends are cut upright so they meet the body's upright sides
        if (FillDepth > 0 && (i == 0 || i == _points.Count - 1)) return Vector2.UnitY;
        Vector2 d = Vector2.Zero;
        if (i > 0) d += Vector2.Normalize(_points[i] - _points[i - 1] + new Vector2(1e-6f, 0));
        if (i + 1 < _points.Count) d += Vector2.Normalize(_points[i + 1] - _points[i] + new Vector2(1e-6f, 0));
        if (d.LengthSquared() < 1e-8f) d = Vector2.UnitX;
        d = Vector2.Normalize(d);
        return new Vector2(-d.Y, d.X);
    }

    public override void Emit(IQuadSink sink, SpriteLibrary? library)
    {
        var mesh = LocalMesh(library);
        var m = Transform.WorldMatrix;
        var tint = Color;
        bool plain = tint == Color.White;
        for (int i = 0; i < mesh.Count; i++)
        {
            var q = mesh[i];
            q.P0 = Vector2.Transform(q.P0, m); q.P1 = Vector2.Transform(q.P1, m);
            q.P2 = Vector2.Transform(q.P2, m); q.P3 = Vector2.Transform(q.P3, m);
            if (!plain) { q.C0 = Tint(q.C0, tint); q.C1 = Tint(q.C1, tint); q.C2 = Tint(q.C2, tint); q.C3 = Tint(q.C3, tint); }
            sink.Add(q);
        }
    }

    static Color32 Tint(Color32 c, in Color t)
        => new((byte)(c.R * t.R), (byte)(c.G * t.G), (byte)(c.B * t.B), (byte)(c.A * t.A));
}
