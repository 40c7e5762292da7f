using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.util;

/// <summary>
/// Shows this object's sprite only inside <see cref="maska"/>: the sprite takes the masked material,
/// the mask goes to the very back of "pozadie" with a mask-writing material (visible or not).
/// </summary>
public sealed class maska_skript : Component
{
    public const string MaterialMaskovany = "maska/sprite_masked";
    public const string MaterialMaska = "maska/sprite_mask";
    public const string MaterialMaskaBezFarby = "maska/sprite_mask_collor_off";
    public const string HladinaMasky = "pozadie";
    public const int PoradieMasky = -9999;

    public SpriteRenderer? maska;
    public bool mask_visible;

    // The materials are shared assets, and sprites and masks are ordered by sorting layer and order
    // (the mask sits at the very back), so their render queues are left as they are: bumping a
    // shared material on every start would only drift it further with each level played.
    protected override void OnFirstRun()
    {
        var store = MaterialStore.Of(Engine);
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.Material = store.Load(MaterialMaskovany);
        if (maska == null || maska.IsRemoved) return;
        maska.SortingLayerName = HladinaMasky;
        maska.SortingOrder = PoradieMasky;
        maska.Material = store.Load(mask_visible ? MaterialMaska : MaterialMaskaBezFarby);
    }
}
