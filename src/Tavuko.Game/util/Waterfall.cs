using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.util;

/// <summary>
/// Scrolls the water down its sprite at <see cref="speed"/> sprite heights per second of game time.
/// The sprite is drawn as two stacked copies that slide down together, clipped to the sprite's own
/// shape by a mask on this object, so the picture wraps around seamlessly.
/// </summary>
public sealed class Waterfall : Component
{
    public float speed;

    SpriteRenderer? _source;
    SpriteRenderer? _a, _b;
    float _vyska;

    /// <summary>The current scroll in sprite heights, 0 (inclusive) to 1 (exclusive).</summary>
    public float Offset { get; private set; }

    protected override void OnFirstRun()
    {
        if (_a != null) return;                       // a copy of a running waterfall brings its tiles along
        _source = GetComponent<SpriteRenderer>();
        if (_source?.Sprite == null) return;
        _vyska = _source.Sprite.Size.Y;
        var src = _source;
        if (GetComponent<SpriteMask>() == null)
            Owner.AddComponent<SpriteMask>(m => { m.Sprite = src.Sprite; m.AlphaCutoff = 0.01f; });
        if (GetComponent<SortingGroup>() == null)
            Owner.AddComponent<SortingGroup>(g => { g.SortingLayerName = src.SortingLayerName; g.SortingOrder = src.SortingOrder; });
        _a = Tile("waterfall_a");
        _b = Tile("waterfall_b");
        src.Enabled = false;
        Posun();
    }

    SpriteRenderer Tile(string name)
    {
        var src = _source!;
        var o = Owner.CreateChild(name);
        return o.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = src.Sprite;
            r.SortingLayerName = src.SortingLayerName;
            r.SortingOrder = src.SortingOrder;
            r.Material = src.Material;
            r.Color = src.Color;
            r.FlipX = src.FlipX;
            r.FlipY = src.FlipY;
            r.MaskInteraction = MaskInteraction.VisibleInsideMask;
        });
    }

    protected override void OnFrame()
    {
        if (_a == null || _b == null || _source == null) return;
        // the hidden original stays the one tweens and effects talk to
        _a.Color = _b.Color = _source.Color;
        Posun();
    }

    void Posun()
    {
        double t = Engine.Time.Time * speed;
        Offset = (float)(t - Math.Floor(t));
        float y = -Offset * _vyska;
        _a!.Transform.LocalPosition = new Vector2(0, y);
        _b!.Transform.LocalPosition = new Vector2(0, y + _vyska);
    }
}
