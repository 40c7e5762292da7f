using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Render;

/// <summary>
/// A sprite-shaped mask: renderers set to show inside (or outside) masks show only where a mask
/// covers (or does not cover). A mask under a sorting group masks only that group's renderers;
/// otherwise it masks every renderer that asks. Pixels below <see cref="AlphaCutoff"/> do not count.
/// </summary>
public sealed class SpriteMask : Component
{
    Sprite? _sprite;
    [NotCloned] internal int Slot;
    [NotCloned] internal SortingGroup? Scope;

    public float AlphaCutoff = 0.2f;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }

    public string? SpriteName
    {
        get => _sprite?.Name;
        set => _sprite = value == null ? null
            : (Engine.Current?.GetService<SpriteLibrary>() ?? throw new InvalidOperationException($"no sprite library is registered: mask '{Name}' cannot look up sprites")).Get(value);
    }

    /// <summary>Whether the mask covers the world point.</summary>
    public bool Covers(Vector2 world)
        => _sprite != null && SpriteGeometry.Covers(_sprite, Transform.WorldMatrix, world, Engine.GetService<SpriteLibrary>()?.PageById(_sprite.Page), AlphaCutoff);

    public void Emit(IQuadSink sink, SpriteLibrary? library)
    {
        if (_sprite == null) return;
        var page = library?.PageById(_sprite.Page);
        SpriteGeometry.Build(_sprite, Transform.WorldMatrix, false, false, page?.Width ?? 1, page?.Height ?? 1, Color32.White, out var q);
        sink.Add(q);
    }

    protected internal override void OnEnable() => RenderWorld.Of(Engine).AddMask(this);
    protected internal override void OnDisable() => RenderWorld.Of(Engine).RemoveMask(this);
}
