using System.Numerics;
using System.Runtime.InteropServices;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Render;

/// <summary>An RGBA colour in bytes, as the drawing backend takes it.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Color32(byte r, byte g, byte b, byte a)
{
    public byte R = r, G = g, B = b, A = a;

    public static readonly Color32 White = new(255, 255, 255, 255);

    public static Color32 From(in Color c) => new(B8(c.R), B8(c.G), B8(c.B), B8(c.A));

    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/> (0..1).</summary>
    public readonly Color32 Fade(float alpha) => new(R, G, B, B8(A / 255f * alpha));

    static byte B8(float v) => v <= 0 ? (byte)0 : v >= 1 ? (byte)255 : (byte)(v * 255f + 0.5f);

    public override readonly string ToString() => $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}

/// <summary>
/// One textured quad in world units: corners in the order top left, bottom left, bottom right,
/// top right (of the picture), texture coordinates 0..1 on the atlas page with the origin at the top left.
/// </summary>
public struct Quad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;
    public Color32 C0, C1, C2, C3;

    public void SetColor(Color32 c) { C0 = c; C1 = c; C2 = c; C3 = c; }

    public readonly RectF Bounds
    {
        get
        {
            float x0 = MathF.Min(MathF.Min(P0.X, P1.X), MathF.Min(P2.X, P3.X));
            float x1 = MathF.Max(MathF.Max(P0.X, P1.X), MathF.Max(P2.X, P3.X));
            float y0 = MathF.Min(MathF.Min(P0.Y, P1.Y), MathF.Min(P2.Y, P3.Y));
            float y1 = MathF.Max(MathF.Max(P0.Y, P1.Y), MathF.Max(P2.Y, P3.Y));
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }
}

/// <summary>Where renderers put their geometry: the drawing backend, or a recorder in tests.</summary>
public interface IQuadSink
{
    void Add(in Quad q);
}

/// <summary>Shared maths for sprite-shaped geometry.</summary>
public static class SpriteGeometry
{
    /// <summary>The quad of <paramref name="sprite"/> placed by <paramref name="world"/>, on a page of the given size.</summary>
    public static void Build(Sprite sprite, in Matrix3x2 world, bool flipX, bool flipY, int pageWidth, int pageHeight, Color32 color, out Quad q)
    {
        var size = sprite.Size;
        float l = -sprite.Pivot.X * size.X, r = l + size.X;
        float b = -sprite.Pivot.Y * size.Y, t = b + size.Y;
        if (flipX) { l = -l; r = -r; }
        if (flipY) { b = -b; t = -t; }
        q = default;
        q.P0 = Vector2.Transform(new Vector2(l, t), world);
        q.P1 = Vector2.Transform(new Vector2(l, b), world);
        q.P2 = Vector2.Transform(new Vector2(r, b), world);
        q.P3 = Vector2.Transform(new Vector2(r, t), world);
        float iw = pageWidth > 0 ? 1f / pageWidth : 0, ih = pageHeight > 0 ? 1f / pageHeight : 0;
        var reg = sprite.Region;
        float u0 = reg.X * iw, u1 = (reg.X + reg.Width) * iw, v0 = reg.Y * ih, v1 = (reg.Y + reg.Height) * ih;
        q.T0 = new Vector2(u0, v0); q.T1 = new Vector2(u0, v1); q.T2 = new Vector2(u1, v1); q.T3 = new Vector2(u1, v0);
        q.SetColor(color);
    }

    /// <summary>Whether the world point falls on the sprite (inside its rectangle and, when the page's pixels are known, where alpha ≥ cutoff).</summary>
    public static bool Covers(Sprite sprite, in Matrix3x2 world, Vector2 point, AtlasPage? page, float alphaCutoff)
    {
        if (!Matrix3x2.Invert(world, out var inv)) return false;
        var p = Vector2.Transform(point, inv);
        var size = sprite.Size;
        float fx = p.X / size.X + sprite.Pivot.X, fy = p.Y / size.Y + sprite.Pivot.Y;
        if (fx < 0 || fx > 1 || fy < 0 || fy > 1) return false;
        if (page == null || !page.HasPixels) return true;
        var reg = sprite.Region;
        int px = Math.Clamp((int)(reg.X + fx * reg.Width), 0, page.Width - 1);
        int py = Math.Clamp((int)(reg.Y + (1 - fy) * reg.Height), 0, page.Height - 1);
        return page.AlphaAt(px, py) / 255f >= alphaCutoff;
    }
}
