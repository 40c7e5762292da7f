using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Render;

/// <summary>
/// Draws one sprite at its object's placement. A negative scale mirrors it (as do
/// <see cref="FlipX"/> and <see cref="FlipY"/>); colour and alpha tint it.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    Sprite? _sprite;
    AtlasPage? _page;

    public bool FlipX;
    public bool FlipY;

    public Sprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; _page = null; }
    }

    /// <summary>Sets the sprite by name through the engine's sprite library; a missing name is an error naming it.</summary>
    public string? SpriteName
    {
        get => _sprite?.Name;
        set => Sprite = value == null ? null : RequireLibrary().Get(value);
    }

    public override int Page => _sprite?.Page ?? -1;

    public override bool TryGetBounds(out RectF bounds)
    {
        if (_sprite == null) { bounds = default; return false; }
        SpriteGeometry.Build(_sprite, Transform.WorldMatrix, FlipX, FlipY, 1, 1, Color32.White, out var q);
        bounds = q.Bounds;
        return true;
    }

    public override void Emit(IQuadSink sink, SpriteLibrary? library)
    {
        if (_sprite == null) return;
        var page = PageOf(library);
        SpriteGeometry.Build(_sprite, Transform.WorldMatrix, FlipX, FlipY, page?.Width ?? 1, page?.Height ?? 1, Color32.From(Color), out var q);
        sink.Add(q);
    }

    /// <summary>Whether the world point falls on a visible pixel of the sprite.</summary>
    public bool Covers(Vector2 world, float alphaCutoff = 0.1f)
        => _sprite != null && SpriteGeometry.Covers(_sprite, Transform.WorldMatrix, world, PageOf(Services.GetService<SpriteLibrary>()), alphaCutoff);

    AtlasPage? PageOf(SpriteLibrary? library)
    {
        if (_page != null || _sprite == null || library == null) return _page;
        return _page = library.PageById(_sprite.Page);
    }
}
