using Tavuko.Game.flow;
using Tavuko.Platform.Core;

namespace Tavuko.Game.people;

/// <summary>
/// The people sorter on "pankovia": keeps every person of the level and hands out distance slots, the
/// bands to the T-rex that armed persons keep, so that officers spread out in a line instead of crowding
/// one spot. It first runs before any person registers.
/// </summary>
[RunOrder(-900)]
public sealed class zoradovac_pankov : Component
{
    /// <summary>
    /// Every person of this level in registration order; sorted by x on the sorter's first frame. The
    /// sorter's own, so a new level starts with a new list and never sees the people of the last one.
    /// </summary>
    public readonly List<SceneObject> pankovia = new();
    public bool pankovia_nastaveny;
    public List<float> polohy = new() { 0, 1, 2, 3, 4, 5 };
    public int cislo_polohy;

    protected override void OnFrame()
    {
        if (pankovia_nastaveny) return;
        pankovia_nastaveny = true;
        // a stable sort: persons level in x keep their registration order
        var sorted = new List<(SceneObject P, int I)>(pankovia.Count);
        for (int i = 0; i < pankovia.Count; i++) if (pankovia[i].Exists()) sorted.Add((pankovia[i], i));
        sorted.Sort((a, b) =>
        {
            int c = a.P.Transform.Position.X.CompareTo(b.P.Transform.Position.X);
            return c != 0 ? c : a.I.CompareTo(b.I);
        });
        pankovia.Clear();
        foreach (var (p, _) in sorted) pankovia.Add(p);
        foreach (var p in pankovia) nastav_vzdialenosti(p);
    }

    /// <summary>Gives person <paramref name="ppp"/> the next distance band; after a win every band is 12 farther.</summary>
    public void nastav_vzdialenosti(SceneObject ppp)
    {
        if (!ppp.Exists() || polohy.Count == 0) return;
        var pc = ppp.GetComponent<panko_controller>();
        if (pc == null) return;
        if (cislo_polohy >= polohy.Count) cislo_polohy = 0;
        float v = polohy[cislo_polohy];
        pc.vzd_min = v;
        pc.vzd_max = v + 1.5f;
        cislo_polohy += 1;
        if (cislo_polohy > polohy.Count - 1) cislo_polohy = 0;
        if (_game.well_done_vybehlo) { pc.vzd_min += 12; pc.vzd_max += 12; }
    }
}
