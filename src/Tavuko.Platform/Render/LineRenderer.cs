using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Render;

/// <summary>Names of the sprites every atlas carries for effects.</summary>
public static class EffectSprites
{
    /// <summary>A small opaque white square: plain lines and fills.</summary>
    public const string White = "fx/white";
    /// <summary>A white strip with soft top and bottom edges: anti-aliased lines and trails.</summary>
    public const string Line = "fx/line";
    /// <summary>A soft round white dot: particles.</summary>
    public const string Dot = "fx/dot";
}

/// <summary>Builds strips of quads along a polyline with mitred joints.</summary>
public static class StripBuilder
{
    const float MiterLimit = 2.5f;

    /// <summary>
    /// One quad per segment of <paramref name="points"/> (already in world units), half-widths and colours
    /// per point, texture coordinates from <paramref name="u0"/>..<paramref name="u1"/> across the sprite region along the strip.
    /// </summary>
    public static void Emit(IQuadSink sink, ReadOnlySpan<Vector2> points, ReadOnlySpan<float> halfWidths, ReadOnlySpan<Color32> colors,
        in RectF uv, bool loop)
    {
        int n = points.Length;
        if (n < 2) return;
        int segs = loop ? n : n - 1;
        Vector2 prevL = default, prevR = default;
        Vector2 firstL = default, firstR = default;
        for (int i = 0; i <= segs; i++)
        {
            int idx = i % n;
            var p = points[idx];
            var normal = JointNormal(points, idx, loop, out float scale);
            float hw = halfWidths[idx] * scale;
            var l = p + normal * hw; var r = p - normal * hw;
            if (i == 0) { firstL = l; firstR = r; }
            else
            {
                var q = default(Quad);
                q.P0 = prevL; q.P1 = prevR; q.P2 = r; q.P3 = l;
                float ua = uv.X + uv.Width * (i - 1) / segs, ub = uv.X + uv.Width * i / segs;
                q.T0 = new Vector2(ua, uv.Y); q.T1 = new Vector2(ua, uv.Y + uv.Height);
                q.T2 = new Vector2(ub, uv.Y + uv.Height); q.T3 = new Vector2(ub, uv.Y);
                var ca = colors[(i - 1) % n]; var cb = colors[idx];
                q.C0 = ca; q.C1 = ca; q.C2 = cb; q.C3 = cb;
                sink.Add(q);
            }
            prevL = l; prevR = r;
        }
    }

    static Vector2 JointNormal(ReadOnlySpan<Vector2> pts, int i, bool loop, out float scale)
    {
        int n = pts.Length;
        Vector2 dIn = default, dOut = default;
        bool hasIn = i > 0 || loop, hasOut = i < n - 1 || loop;
        if (hasIn) dIn = Dir(pts[(i - 1 + n) % n], pts[i]);
        if (hasOut) dOut = Dir(pts[i], pts[(i + 1) % n]);
        if (!hasIn) dIn = dOut;
        if (!hasOut) dOut = dIn;
        var nIn = new Vector2(-dIn.Y, dIn.X); var nOut = new Vector2(-dOut.Y, dOut.X);
        var m = nIn + nOut;
        float len = m.Length();
        if (len < 1e-4f) { scale = 1; return nOut; }
        m /= len;
        float cos = Vector2.Dot(m, nOut);
        scale = cos > 1f / MiterLimit ? 1f / cos : MiterLimit;
        return m;
    }

    static Vector2 Dir(Vector2 a, Vector2 b)
    {
        var d = b - a; float l = d.Length();
        return l > 1e-6f ? d / l : Vector2.UnitX;
    }

    /// <summary>The sprite's region on its page as 0..1 texture coordinates (X, Y top left).</summary>
    public static RectF UvOf(Sprite s, AtlasPage? page)
    {
        if (page == null) return new RectF(0, 0, 1, 1);
        var r = s.Region;
        // inset by half a pixel so that stretching never bleeds the neighbour's pixels in
        return new RectF((r.X + 0.5f) / page.Width, (r.Y + 0.5f) / page.Height, (r.Width - 1) / page.Width, (r.Height - 1) / page.Height);
    }
}

/// <summary>A line through points, with a width and a colour from its start to its end.</summary>
public sealed class LineRenderer : Renderer
{
    [NotCloned] Vector2[]? _world;   // scratch, grown on demand (a clone starts without)
    [NotCloned] float[]? _half;
    [NotCloned] Color32[]? _cols;
    Sprite? _sprite;

    public List<Vector2> Points = new();
    /// <summary>Points are in world units (true) or in the object's space (false).</summary>
    public bool UseWorldSpace = true;
    public bool Loop;
    public float StartWidth = 0.1f, EndWidth = 0.1f;
    public Color StartColor = Color.White, EndColor = Color.White;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
    public string? SpriteName { get => _sprite?.Name; set => _sprite = value == null ? null : RequireLibrary().Get(value); }

    public void SetPositions(ReadOnlySpan<Vector2> pts) { Points.Clear(); foreach (var p in pts) Points.Add(p); }

    Sprite? Resolve() => _sprite ??= Services.GetService<SpriteLibrary>() is { } lib && (lib.TryGet(EffectSprites.Line, out var s) || lib.TryGet(EffectSprites.White, out s)) ? s : null;

    public override int Page => Points.Count >= 2 ? Resolve()?.Page ?? -1 : -1;

    public override bool TryGetBounds(out RectF bounds)
    {
        if (Points.Count < 2) { bounds = default; return false; }
        var m = Transform.WorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < Points.Count; i++)
        {
            var p = UseWorldSpace ? Points[i] : Vector2.Transform(Points[i], m);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        float w = MathF.Max(StartWidth, EndWidth);
        bounds = new RectF(x0 - w, y0 - w, x1 - x0 + 2 * w, y1 - y0 + 2 * w);
        return true;
    }

    public override void Emit(IQuadSink sink, SpriteLibrary? library)
    {
        int n = Points.Count;
        var s = Resolve();
        if (n < 2 || s == null) return;
        if (_world == null || _world.Length < n) { _world = new Vector2[n * 2]; _half = new float[n * 2]; _cols = new Color32[n * 2]; }
        var m = Transform.WorldMatrix;
        for (int i = 0; i < n; i++)
        {
            float t = n == 1 ? 0 : (float)i / (n - 1);
            _world[i] = UseWorldSpace ? Points[i] : Vector2.Transform(Points[i], m);
            _half![i] = (StartWidth + (EndWidth - StartWidth) * t) * 0.5f;
            _cols![i] = Color32.From(Color.Lerp(StartColor, EndColor, t) * Color);
        }
        StripBuilder.Emit(sink, _world.AsSpan(0, n), _half!.AsSpan(0, n), _cols!.AsSpan(0, n), StripBuilder.UvOf(s, library?.PageById(s.Page)), Loop);
    }
}
