using System.Numerics;

namespace Tavuko.Platform.Render;

/// <summary>A rectangle in pixels or world units.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// A named picture: a region of an atlas page, a pivot (0..1 from the region's bottom left) and
/// the pixels per world unit it was drawn at.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int page, RectF region, Vector2 pivot, float pixelsPerUnit)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"sprite '{name}' needs positive pixels per unit");
        Name = name; Page = page; Region = region; Pivot = pivot; PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    /// <summary>Atlas page id.</summary>
    public int Page { get; }
    /// <summary>Pixels on the page, origin top left.</summary>
    public RectF Region { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public override string ToString() => Name;
}

/// <summary>One texture page of sprites: straight (not premultiplied) RGBA8 pixels.</summary>
public sealed class AtlasPage(int id, int width, int height, byte[] rgba)
{
    public int Id { get; } = id;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;
}
