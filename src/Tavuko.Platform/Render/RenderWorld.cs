using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Render;

/// <summary>Every enabled renderer, sorting group and sprite mask of the engine's live objects.</summary>
public sealed class RenderWorld : EngineSystem
{
    readonly List<Renderer> _renderers = new(1024);
    readonly List<SpriteMask> _masks = new(16);
    readonly Dictionary<SceneObject, SortingGroup> _groups = new();

    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>();

    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<SpriteMask> Masks => _masks;
    public int GroupCount => _groups.Count;

    internal void Add(Renderer r)
    {
        if (r.Slot > 0 && r.Slot <= _renderers.Count && _renderers[r.Slot - 1] == r) return;
        _renderers.Add(r);
        r.Slot = _renderers.Count;
    }

    internal void Remove(Renderer r)
    {
        int i = r.Slot - 1;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != r) return;
        int last = _renderers.Count - 1;
        if (i != last) { var moved = _renderers[last]; _renderers[i] = moved; moved.Slot = i + 1; }
        _renderers.RemoveAt(last);
        r.Slot = 0;
    }

    internal void AddMask(SpriteMask m)
    {
        if (m.Slot > 0 && m.Slot <= _masks.Count && _masks[m.Slot - 1] == m) return;
        _masks.Add(m);
        m.Slot = _masks.Count;
    }

    internal void RemoveMask(SpriteMask m)
    {
        int i = m.Slot - 1;
        if (i < 0 || i >= _masks.Count || _masks[i] != m) return;
        int last = _masks.Count - 1;
        if (i != last) { var moved = _masks[last]; _masks[i] = moved; moved.Slot = i + 1; }
        _masks.RemoveAt(last);
        m.Slot = 0;
    }

    internal void AddGroup(SortingGroup g) => _groups[g.Owner] = g;

    internal void RemoveGroup(SortingGroup g)
    {
        if (_groups.TryGetValue(g.Owner, out var cur) && cur == g) _groups.Remove(g.Owner);
    }

    /// <summary>The nearest enabled sorting group on <paramref name="o"/> or above it.</summary>
    public SortingGroup? GroupOf(SceneObject? o)
    {
        if (_groups.Count == 0) return null;
        for (; o != null; o = o.Parent)
            if (_groups.TryGetValue(o, out var g)) return g;
        return null;
    }

    /// <summary>The group whose masks apply to a renderer on <paramref name="o"/>: the nearest group that holds masks, else none (the scene's masks).</summary>
    internal SortingGroup? MaskScopeOf(SceneObject o)
    {
        if (_groups.Count == 0) return null;
        for (var g = GroupOf(o); g != null; g = GroupOf(g.Owner.Parent))
            if (g.MaskCount > 0) return g;
        return null;
    }

    /// <summary>Counts the masks of each group; call before using mask scopes.</summary>
    internal void RefreshMaskScopes()
    {
        if (_groups.Count == 0) { for (int i = 0; i < _masks.Count; i++) _masks[i].Scope = null; return; }
        foreach (var g in _groups.Values) g.MaskCount = 0;
        for (int i = 0; i < _masks.Count; i++)
        {
            var g = GroupOf(_masks[i].Owner);
            _masks[i].Scope = g;
            if (g != null) g.MaskCount++;
        }
    }

    /// <summary>
    /// Whether a renderer would show its pixel at <paramref name="world"/> as far as masks go: masks in
    /// its scope, and for the scene scope also the visible pixels of mask-writing materials.
    /// </summary>
    public bool PassesMasks(Renderer r, Vector2 world)
    {
        var mode = r.EffectiveMaskInteraction;
        if (mode == MaskInteraction.None) return true;
        RefreshMaskScopes();
        bool covered = CoveredInScope(MaskScopeOf(r.Owner), world);
        return mode == MaskInteraction.VisibleInsideMask ? covered : !covered;
    }

    bool CoveredInScope(SortingGroup? scope, Vector2 world)
    {
        for (int i = 0; i < _masks.Count; i++)
            if (_masks[i].Scope == scope && _masks[i].Covers(world)) return true;
        if (scope != null) return false;
        for (int i = 0; i < _renderers.Count; i++)
            if (_renderers[i] is SpriteRenderer sr && sr.Material.Mask is MaskRole.WriteVisible or MaskRole.WriteHidden && sr.Covers(world)) return true;
        return false;
    }

    /// <summary>Whether any mask exists in the scope (a renderer visible only inside masks is skipped without one).</summary>
    internal bool HasMasks(SortingGroup? scope, bool countMaterialWriters)
    {
        for (int i = 0; i < _masks.Count; i++) if (_masks[i].Scope == scope) return true;
        return scope == null && countMaterialWriters;
    }

    protected internal override void OnSceneUnloaded(Scene scene)
    {
        // Components of destroyed objects are disabled on the way out; drop anything left behind.
        for (int i = _renderers.Count - 1; i >= 0; i--) if (_renderers[i].IsRemoved) Remove(_renderers[i]);
        for (int i = _masks.Count - 1; i >= 0; i--) if (_masks[i].IsRemoved) RemoveMask(_masks[i]);
    }
}
