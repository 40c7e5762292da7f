using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Render;

/// <summary>
/// Draws one sprite at its object's placement. A negative scale mirrors it (as do
/// <see cref="FlipX"/> and <see cref="FlipY"/>); colour and alpha tint it.
/// </summary>
public sealed class SpriteRenderer : Renderer, Animation.IAnimatedSprite
{
    Sprite? _sprite;
    AtlasPage? _page;
    // the last quad built, reused while the placement, sprite and flips stay the same (culling and
    // drawing both ask for it every frame)
    [NotCloned] Quad _quad;
    [NotCloned] bool _quadValid, _quadFlipX, _quadFlipY;
    [NotCloned] int _quadVersion;

    public bool FlipX;
    public bool FlipY;

    public Sprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; _page = null; _quadValid = false; }
    }

    /// <summary>Sets the sprite by name through the engine's sprite library; a missing name is an error naming it.</summary>
    public string? SpriteName
    {
        get => _sprite?.Name;
        set => Sprite = value == null ? null : RequireLibrary().Get(value);
    }

    /// <summary>Sprite swaps from animation clips.</summary>
    public void SetSprite(string name) => SpriteName = name;

    public override int Page => _sprite?.Page ?? -1;

    public override bool TryGetBounds(out RectF bounds)
    {
        if (_sprite == null) { bounds = default; return false; }
        bounds = Geometry(null).Bounds;
        return true;
    }

    public override void Emit(IQuadSink sink, SpriteLibrary? library)
    {
        if (_sprite == null) return;
        ref var q = ref Geometry(library);
        q.SetColor(Color32.From(Color));
        if (TryGetDrawCorrection(out var m))
        {
            var moved = q;
            moved.P0 = Vector2.Transform(q.P0, m); moved.P1 = Vector2.Transform(q.P1, m);
            moved.P2 = Vector2.Transform(q.P2, m); moved.P3 = Vector2.Transform(q.P3, m);
            sink.Add(moved);
        }
        else sink.Add(q);
    }

    ref Quad Geometry(SpriteLibrary? library)
    {
        int version = Transform.Version;
        var page = _page ?? PageOf(library ?? Services.GetService<SpriteLibrary>());
        if (!_quadValid || version != _quadVersion || FlipX != _quadFlipX || FlipY != _quadFlipY)
        {
            SpriteGeometry.Build(_sprite!, Transform.WorldMatrix, FlipX, FlipY, page?.Width ?? 1, page?.Height ?? 1, Color32.White, out _quad);
            _quadValid = page != null; // until the page is known the texture coordinates are provisional
            _quadVersion = version; _quadFlipX = FlipX; _quadFlipY = FlipY;
        }
        return ref _quad;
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
