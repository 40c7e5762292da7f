namespace Tavuko.Platform.Core;

/// <summary>
/// Components that receive one kind of per-frame call, kept in run order (declared order, then
/// creation order). Additions wait until the next pass begins; removals leave a hole that is
/// compacted after the pass, so a pass is never disturbed by what it causes.
/// </summary>
internal sealed class PhaseList
{
    readonly List<Component?> _items = new(256);
    readonly List<Component> _pending = new(32);
    int _holes;

    public int Count => _items.Count - _holes;

    public void Add(Component c) => _pending.Add(c);

    public void Remove(Component c)
    {
        int p = _pending.IndexOf(c);
        if (p >= 0) { _pending.RemoveAt(p); return; }
        int i = _items.IndexOf(c);
        if (i >= 0) { _items[i] = null; _holes++; }
    }

    /// <summary>Merges the waiting additions; call before each pass.</summary>
    public void Prepare()
    {
        if (_holes > 0) Compact();
        if (_pending.Count == 0) return;
        for (int k = 0; k < _pending.Count; k++)
        {
            var c = _pending[k];
            var key = ComponentInfo.Of(c.GetType()).Order;
            // most components share order 0 and arrive in creation order: append fast path
            int n = _items.Count;
            if (n == 0 || Before(_items[n - 1]!, key, c.Sequence)) { _items.Add(c); continue; }
            int lo = 0, hi = n;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (Before(_items[mid]!, key, c.Sequence)) lo = mid + 1; else hi = mid;
            }
            _items.Insert(lo, c);
        }
        _pending.Clear();
    }

    static bool Before(Component a, int order, long seq)
    {
        int ao = ComponentInfo.Of(a.GetType()).Order;
        return ao < order || (ao == order && a.Sequence < seq);
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
            if (_items[r] != null) _items[w++] = _items[r];
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }

    public int Slots => _items.Count;
    public Component? this[int i] => _items[i];

    public void Clear() { _items.Clear(); _pending.Clear(); _holes = 0; }
}
