using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Render;

/// <summary>
/// A sprite cut into a grid whose corners follow bones (a tail, a rope, a soft body): each grid
/// point is pinned to up to two bones by weight and moves as they move from their pose at
/// <see cref="Bind"/>. Without bones it draws like a plain sprite.
/// </summary>
public sealed class SkinnedSprite : Renderer
{
    Sprite? _sprite;
    [NotCloned] Vector2[]? _bindPoints;     // grid points in world units at bind time
    [NotCloned] Matrix3x2[]? _bindInverse;  // each bone's inverse world placement at bind time
    [NotCloned] int[]? _bone0, _bone1;
    [NotCloned] float[]? _weight0;
    [NotCloned] Vector2[]? _posed;
    [NotCloned] int _posedFrame = -1;

    /// <summary>Grid cells across and up the sprite.</summary>
    public int Columns = 4, Rows = 1;
    /// <summary>The bones the grid follows; change them, then call <see cref="Bind"/>.</summary>
    public List<Transform> Bones = new();
    /// <summary>Points about this much nearer one bone than the next follow it alone; closer calls share.</summary>
    public float BlendDistance = 0.3f;

    public Sprite? Sprite { get => _sprite; set { _sprite = value; _bindPoints = null; } }
    public string? SpriteName { get => _sprite?.Name; set => Sprite = value == null ? null : RequireLibrary().Get(value); }

    public bool IsBound => _bindPoints != null;

    protected internal override void OnCloned(CloneMap map) { _bindPoints = null; _posedFrame = -1; }

    /// <summary>
    /// Takes the current placement of the sprite and its bones as the rest pose and weighs every
    /// grid point to its two nearest bones (by distance to each bone's segment towards its first child, or its position).
    /// </summary>
    public void Bind()
    {
        if (_sprite == null) { _bindPoints = null; return; }
        int cols = Math.Max(1, Columns), rows = Math.Max(1, Rows);
        int n = (cols + 1) * (rows + 1);
        _bindPoints = new Vector2[n]; _posed = new Vector2[n];
        _bone0 = new int[n]; _bone1 = new int[n]; _weight0 = new float[n];
        _bindInverse = new Matrix3x2[Bones.Count];
        for (int b = 0; b < Bones.Count; b++)
            Matrix3x2.Invert(Bones[b].WorldMatrix, out _bindInverse[b]);
        var size = _sprite.Size;
        var m = Transform.WorldMatrix;
        Matrix3x2.Invert(m, out _ownBindInverse);
        _ownBindSet = true;
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= cols; c++)
            {
                int i = r * (cols + 1) + c;
                var local = new Vector2((c / (float)cols - _sprite.Pivot.X) * size.X, (r / (float)rows - _sprite.Pivot.Y) * size.Y);
                var w = Vector2.Transform(local, m);
                _bindPoints[i] = w;
                Weigh(w, out _bone0[i], out _bone1[i], out _weight0[i]);
            }
        _posedFrame = -1;
    }

    void Weigh(Vector2 p, out int b0, out int b1, out float w0)
    {
        b0 = -1; b1 = -1; w0 = 1;
        float d0 = float.MaxValue, d1 = float.MaxValue;
        for (int b = 0; b < Bones.Count; b++)
        {
            float d = DistanceToBone(Bones[b], p);
            if (d < d0) { d1 = d0; b1 = b0; d0 = d; b0 = b; }
            else if (d < d1) { d1 = d; b1 = b; }
        }
        if (b1 < 0) return;
        // the nearest bone owns the point; within BlendDistance of the second bone they share it
        float gap = d1 - d0;
        if (gap >= BlendDistance) { b1 = -1; return; }
        w0 = 0.5f + 0.5f * gap / MathF.Max(BlendDistance, 1e-4f);
    }

    static float DistanceToBone(Transform bone, Vector2 p)
    {
        var a = bone.Position;
        if (bone.Owner.ChildCount == 0) return Vector2.Distance(a, p);
        var b = bone.Owner.GetChild(0).Transform.Position;
        var ab = b - a;
        float t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(a + ab * t, p);
    }

    /// <summary>The grid points where the bones put them now (world units).</summary>
    public ReadOnlySpan<Vector2> Pose()
    {
        if (_sprite == null) return default;
        if (_bindPoints == null || _bindInverse!.Length != Bones.Count) Bind();
        int frame = (int)Services.Time.FrameCount;
        if (frame == _posedFrame && frame > 0) return _posed;
        var pts = _bindPoints!;
        for (int i = 0; i < pts.Length; i++)
        {
            int b0 = _bone0![i];
            if (b0 < 0) { _posed![i] = Vector2.Transform(Vector2.Transform(pts[i], InverseBind()), Transform.WorldMatrix); continue; }
            var p0 = Vector2.Transform(Vector2.Transform(pts[i], _bindInverse![b0]), Bones[b0].WorldMatrix);
            int b1 = _bone1![i];
            if (b1 < 0) { _posed![i] = p0; continue; }
            var p1 = Vector2.Transform(Vector2.Transform(pts[i], _bindInverse[b1]), Bones[b1].WorldMatrix);
            _posed![i] = p0 * _weight0![i] + p1 * (1 - _weight0[i]);
        }
        _posedFrame = frame;
        return _posed;
    }

    [NotCloned] Matrix3x2 _ownBindInverse;
    [NotCloned] bool _ownBindSet;

    Matrix3x2 InverseBind()
    {
        if (!_ownBindSet) { Matrix3x2.Invert(Transform.WorldMatrix, out _ownBindInverse); _ownBindSet = true; }
        return _ownBindInverse;
    }

    public override int Page => _sprite?.Page ?? -1;

    public override bool TryGetBounds(out RectF bounds)
    {
        var pts = Pose();
        if (pts.Length == 0) { bounds = default; return false; }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        bounds = new RectF(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    public override void Emit(IQuadSink sink, SpriteLibrary? library)
    {
        var pts = Pose();
        if (pts.Length == 0 || _sprite == null) return;
        var page = library?.PageById(_sprite.Page);
        float iw = page != null ? 1f / page.Width : 1, ih = page != null ? 1f / page.Height : 1;
        var reg = _sprite.Region;
        int cols = Math.Max(1, Columns), rows = Math.Max(1, Rows);
        var col = Color32.From(Color);
        var q = default(Quad);
        q.SetColor(col);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                int bl = r * (cols + 1) + c, br = bl + 1, tl = bl + cols + 1, tr = tl + 1;
                q.P0 = pts[tl]; q.P1 = pts[bl]; q.P2 = pts[br]; q.P3 = pts[tr];
                float u0 = (reg.X + reg.Width * c / cols) * iw, u1 = (reg.X + reg.Width * (c + 1) / cols) * iw;
                float vTop = (reg.Y + reg.Height * (1 - (r + 1) / (float)rows)) * ih, vBottom = (reg.Y + reg.Height * (1 - r / (float)rows)) * ih;
                q.T0 = new Vector2(u0, vTop); q.T1 = new Vector2(u0, vBottom); q.T2 = new Vector2(u1, vBottom); q.T3 = new Vector2(u1, vTop);
                sink.Add(q);
            }
    }
}
