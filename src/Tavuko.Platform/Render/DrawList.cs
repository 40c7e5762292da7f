using System.Runtime.CompilerServices;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Render;

/// <summary>
/// The renderers to draw this frame, back to front: by sorting layer, then sorting group (a group
/// takes one place, by its own layer and order, and its members sort inside it), then order in
/// layer, then the material's render queue, then creation order (so ties are stable).
/// Rebuilt every frame without allocating once its arrays have grown.
/// </summary>
public sealed class DrawList
{
    /// <summary>How many nested sorting groups count; deeper groups sort with their fourth ancestor.</summary>
    public const int MaxGroupDepth = 4;

    [InlineArray(MaxGroupDepth + 1)]
    public struct Levels { ulong _e; }

    [InlineArray(MaxGroupDepth + 1)]
    public struct Seqs { long _e; }

    public struct Item
    {
        public Renderer Renderer;
        public Levels Key;
        public Seqs Seq;
        public int Depth;
        /// <summary>Mask scope id: 0 when the renderer ignores masks, 1 for the scene's masks, 2.. for a group's masks.</summary>
        public int Stencil;
    }

    public struct MaskItem
    {
        public SpriteMask Mask;
        public int Stencil;
    }

    /// <summary>The outermost sort level and the item's index: most renderers are in no group, so this decides almost every comparison.</summary>
    struct Entry
    {
        public ulong Key;
        public long Seq;
        public int Index;
    }

    Item[] _items = new Item[256];
    Item[] _sorted = new Item[256];
    Entry[] _entries = new Entry[256];
    readonly Comparison<Entry> _compareEntries;
    MaskItem[] _maskItems = new MaskItem[8];
    readonly SortingGroup?[] _chain = new SortingGroup?[32];
    readonly List<SortingGroup> _scopes = new(8);
    public DrawList() => _compareEntries = CompareEntries;

    int CompareEntries(Entry a, Entry b)
    {
        int c = a.Key.CompareTo(b.Key);
        if (c != 0) return c;
        c = a.Seq.CompareTo(b.Seq);
        if (c != 0) return c;
        return ItemComparer.CompareItems(_items[a.Index], _items[b.Index]); // same outermost group: look deeper
    }

    public int Count { get; private set; }
    public int MaskCount { get; private set; }
    public ReadOnlySpan<Item> Items => _sorted.AsSpan(0, Count);
    public ReadOnlySpan<MaskItem> MaskItems => _maskItems.AsSpan(0, MaskCount);

    /// <summary>Collects the renderers whose bounds meet <paramref name="view"/> and sorts them.</summary>
    public void Build(RenderWorld world, RectF view)
    {
        Count = 0;
        MaskCount = 0;
        _writersKnown = false;
        _scopes.Clear();
        world.RefreshMaskScopes();
        var masks = world.Masks;
        for (int i = 0; i < masks.Count; i++)
        {
            var m = masks[i];
            if (!m.IsActiveAndEnabled || m.Sprite == null) continue;
            if (MaskCount == _maskItems.Length) Array.Resize(ref _maskItems, MaskCount * 2);
            _maskItems[MaskCount++] = new MaskItem { Mask = m, Stencil = StencilOf(m.Scope) };
        }

        var list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsActiveAndEnabled || r.Page < 0) continue;
            var role = r.Material.Mask;
            if (role == MaskRole.None && r.Alpha <= 0.002f) continue;
            if (!r.TryGetBounds(out var b) || !Overlaps(b, view)) continue;

            int stencil = 0;
            if (role is MaskRole.WriteVisible or MaskRole.WriteHidden) stencil = 1;
            else if (r.EffectiveMaskInteraction != MaskInteraction.None)
            {
                var scope = world.MaskScopeOf(r.Owner);
                bool any = world.HasMasks(scope, HasMaterialWriters(world));
                if (!any)
                {
                    if (r.EffectiveMaskInteraction == MaskInteraction.VisibleInsideMask) continue; // nothing can show it
                }
                else stencil = StencilOf(scope);
            }

            if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
            ref var it = ref _items[Count++];
            it.Renderer = r;
            it.Stencil = stencil;
            FillKey(world, r, ref it);
        }
        if (_entries.Length < Count) { _entries = new Entry[_items.Length]; _sorted = new Item[_items.Length]; }
        for (int i = 0; i < Count; i++) _entries[i] = new Entry { Key = _items[i].Key[0], Seq = _items[i].Seq[0], Index = i };
        if (Count > 1) _entries.AsSpan(0, Count).Sort(_compareEntries); // a cached delegate: sorting allocates nothing
        for (int i = 0; i < Count; i++) _sorted[i] = _items[_entries[i].Index];
    }

    bool _writersKnown, _writers;

    /// <summary>Whether any renderer draws with a mask-writing material (looked up once per build).</summary>
    bool HasMaterialWriters(RenderWorld world)
    {
        if (_writersKnown) return _writers;
        _writers = false;
        var list = world.Renderers;
        for (int i = 0; i < list.Count && !_writers; i++)
            _writers = list[i].IsActiveAndEnabled && list[i].Material.Mask is MaskRole.WriteVisible or MaskRole.WriteHidden;
        _writersKnown = true;
        return _writers;
    }

    int StencilOf(SortingGroup? scope)
    {
        if (scope == null) return 1;
        int i = _scopes.IndexOf(scope);
        if (i < 0) { i = _scopes.Count; _scopes.Add(scope); }
        return 2 + i % 254;
    }

    static bool Overlaps(in RectF a, in RectF b)
        => a.X <= b.X + b.Width && a.X + a.Width >= b.X && a.Y <= b.Y + b.Height && a.Y + a.Height >= b.Y;

    void FillKey(RenderWorld world, Renderer r, ref Item it)
    {
        int n = 0;
        if (world.GroupCount > 0)
            for (var g = world.GroupOf(r.Owner); g != null && n < _chain.Length; g = world.GroupOf(g.Owner.Parent))
                _chain[n++] = g;
        int depth = Math.Min(n, MaxGroupDepth);
        // outermost group first
        for (int k = 0; k < depth; k++)
        {
            var g = _chain[n - 1 - k]!;
            it.Key[k] = Pack(g.SortingLayerIndex, g.SortingOrder, 0);
            it.Seq[k] = g.RenderSeq;
        }
        it.Key[depth] = Pack(r.SortingLayerIndex, r.SortingOrder, r.Material.RenderQueue);
        it.Seq[depth] = r.RenderSeq;
        it.Depth = depth;
        for (int k = 0; k < n; k++) _chain[k] = null;
    }

    /// <summary>Layer in the top 16 bits, then the order (biased to unsigned), then the render queue.</summary>
    internal static ulong Pack(int layer, int order, int queue)
        => ((ulong)(uint)layer << 48) | ((ulong)((uint)order ^ 0x8000_0000u) << 16) | (uint)Math.Clamp(queue, 0, 0xFFFF);

    static class ItemComparer
    {
        public static int CompareItems(Item a, Item b)
        {
            int d = Math.Min(a.Depth, b.Depth);
            for (int k = 0; k <= d; k++)
            {
                int c = a.Key[k].CompareTo(b.Key[k]);
                if (c != 0) return c;
                c = a.Seq[k].CompareTo(b.Seq[k]);
                if (c != 0) return c;
            }
            return a.Depth.CompareTo(b.Depth);
        }
    }
}
