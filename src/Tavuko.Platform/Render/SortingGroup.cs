using Tavuko.Platform.Core;

namespace Tavuko.Platform.Render;

/// <summary>
/// Sorts the renderers under its object as one unit: the group takes its place among the other
/// renderers by its own sorting layer and order, and the renderers inside sort among themselves.
/// </summary>
public sealed class SortingGroup : Component
{
    string _layerName = SortingLayers.DefaultName;
    int _layerIndex, _layerVersion = -1;

    [NotCloned] internal long RenderSeq;
    [NotCloned] internal int MaskCount;

    public int SortingOrder;

    public string SortingLayerName
    {
        get => _layerName;
        set { _layerIndex = SortingLayers.IndexOf(value); _layerName = value; _layerVersion = SortingLayers.Version; }
    }

    public int SortingLayerIndex
    {
        get
        {
            if (_layerVersion != SortingLayers.Version)
            {
                _layerIndex = SortingLayers.Exists(_layerName) ? SortingLayers.IndexOf(_layerName) : 0;
                _layerVersion = SortingLayers.Version;
            }
            return _layerIndex;
        }
    }

    protected internal override void OnCreate() => RenderSeq = Engine.NextRenderSequence();
    protected internal override void OnEnable() => RenderWorld.Of(Engine).AddGroup(this);
    protected internal override void OnDisable() => RenderWorld.Of(Engine).RemoveGroup(this);
}

/// <summary>
/// Adds a shift to the red, green and blue of every pixel its object's renderers draw (the hit flash).
/// </summary>
public sealed class ColorShift : Component
{
    public float Red, Green, Blue;

    public void Set(float r, float g, float b) { Red = r; Green = g; Blue = b; }

    protected internal override void OnCreate() => Attach(this);
    protected internal override void OnRemove() => Attach(null);

    void Attach(ColorShift? shift)
    {
        var cs = Owner.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Renderer r && (shift != null || r.Shift == this)) r.Shift = shift;
    }
}
