using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Platform.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite in a rectangle: stretched, nine-sliced (corners keep their size) or filled (a bar or a
/// clock face showing <see cref="FillAmount"/>). A sprite is given directly or by name; a name the
/// sprite library does not hold is an error naming it.
/// </summary>
public sealed class Image : UiGraphic
{
    /// <summary>Canvas units per sprite (world) unit at native size.</summary>
    public const float CanvasUnitsPerSpriteUnit = 100f;

    string? _spriteName;
    Sprite? _sprite;
    float _fill = 1f;

    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    public bool PreserveAspect;
    /// <summary>Nine-slice borders in canvas units at native size: left, bottom, right, top.</summary>
    public Vector4 SliceBorder;

    public string? SpriteName
    {
        get => _sprite?.Name ?? _spriteName;
        set { _spriteName = value; _sprite = null; }
    }

    public Sprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; _spriteName = value?.Name; }
    }

    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The sprite, looked up by name in <paramref name="library"/> the first time; null when none is set.</summary>
    public Sprite? Resolve(SpriteLibrary? library)
    {
        if (_sprite != null || _spriteName == null) return _sprite;
        if (library == null) return null;
        _sprite = library.Get(_spriteName);
        return _sprite;
    }

    protected internal override void OnFirstRun()
    {
        if (_sprite == null && _spriteName != null && Engine.GetService<SpriteLibrary>() is { } lib && !lib.Contains(_spriteName))
            throw new KeyNotFoundException($"image '{Owner.Path}' names a sprite '{_spriteName}' that does not exist");
    }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        var s = Resolve(Engine.GetService<SpriteLibrary>());
        if (s != null) Rect.Size = s.Size * CanvasUnitsPerSpriteUnit;
    }

    /// <summary>
    /// The part of the local rectangle a simple or filled image covers, and the matching part of
    /// the sprite as fractions (u0, v0, u1, v1; v up). Radial fills are not rectangles: see <see cref="RadialFan"/>.
    /// </summary>
    public void FillRects(RectF local, out RectF dest, out Vector4 uv)
    {
        dest = local;
        if (PreserveAspect && Resolve(null) is { } sp && sp.Region.Height > 0 && local.Height > 0)
        {
            float aspect = sp.Region.Width / sp.Region.Height;
            if (local.Width / local.Height > aspect)
            {
                float w = local.Height * aspect;
                dest = new RectF(local.X + (local.Width - w) / 2, local.Y, w, local.Height);
            }
            else
            {
                float h = local.Width / aspect;
                dest = new RectF(local.X, local.Y + (local.Height - h) / 2, local.Width, h);
            }
        }
        uv = new Vector4(0, 0, 1, 1);
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return;
        float f = _fill;
        if (FillMethod == FillMethod.Horizontal)
        {
            if (FillOrigin == 1) { dest = new RectF(dest.Right - dest.Width * f, dest.Y, dest.Width * f, dest.Height); uv.X = 1 - f; }
            else { dest = dest with { Width = dest.Width * f }; uv.Z = f; }
        }
        else
        {
            if (FillOrigin == 1) { dest = new RectF(dest.X, dest.Bottom - dest.Height * f, dest.Width, dest.Height * f); uv.Y = 1 - f; }
            else { dest = dest with { Height = dest.Height * f }; uv.W = f; }
        }
    }

    /// <summary>
    /// For a radial fill: the start angle (radians, counter-clockwise from +x) and the signed sweep.
    /// The drawer fans triangles from the centre over this arc, clipped to the rectangle.
    /// </summary>
    public void RadialFan(out float start, out float sweep)
    {
        start = FillOrigin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        sweep = _fill * MathF.Tau * (FillClockwise ? -1 : 1);
    }
}
