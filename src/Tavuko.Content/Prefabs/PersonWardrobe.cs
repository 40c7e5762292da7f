using Tavuko.Content.Rigs;
using Tavuko.Game.people;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// Adds a person's variant sprites when its looks are set: for the current strings, every body part of
/// its type, its hair, cap, shirt, trousers and shoes (with their accessories) in the skeleton, in the
/// ragdoll and in the arms of its weapon, named and tagged as the person rig names them. Sprites the person
/// already has are left alone, so dressing again after a change only adds what is new.
/// </summary>
public sealed class PersonWardrobe : Component, IPersonWardrobe
{
    /// <summary>The rig's tagged sprites grouped by their two-digit suffix, and the weapon each sits in (0 = none).</summary>
    sealed class Index
    {
        public readonly Dictionary<string, List<(RigPart Part, string Weapon)>> BySuffix = new(StringComparer.Ordinal);

        public Index(RigSheet sheet)
        {
            const string marker = "/zbran/zbran";
            foreach (var p in sheet.Parts)
            {
                if (p.Tag == null || p.IsMask) continue;
                var n = p.ObjectName;
                var suffix = n.Length >= 2 ? n[^2..] : n;
                int w = p.ParentPath.IndexOf(marker, StringComparison.Ordinal);
                string weapon = w >= 0 ? p.ParentPath.Substring(w + marker.Length, 2) : "";
                if (!BySuffix.TryGetValue(suffix, out var list)) BySuffix[suffix] = list = new();
                list.Add((p, weapon));
            }
        }
    }

    static Index? index;
    static readonly object Gate = new();
    static Index Parts { get { lock (Gate) return index ??= new Index(PersonRig.Sheet); } }

    readonly List<string> _suffixes = new(6);

    static int Num(string two, int fallback) =>
        int.TryParse(two, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public void Dress(nastav_panka_skript p)
    {
        var idx = Parts;
        // the strings decide (the mouth's copy takes a caught person's strings, not its numbers)
        int typ = Num(p.typ_string, p.typ);
        var look = new PersonLook(typ, Num(p.typ_ciapka_string, p.typ_ciapka), Num(p.typ_vlasy_string, p.typ_vlasy),
            Num(p.typ_kosela_string, p.typ_kosela), Num(p.typ_gate_string, p.typ_gate), Num(p.typ_topanky_string, p.typ_topanky), p.typ_zbran);
        bool zradlo = Owner.Name.Contains("zradlo", StringComparison.Ordinal);
        string layer = zradlo ? "zradlo" : p.GetComponent<panko_controller>()?.aktualna_hladina ?? p.pociatocna_hladina;
        int c = zradlo ? -500 : p.cislo_hladiny;
        _suffixes.Clear();
        foreach (var s in new[] { p.typ_string, p.typ_vlasy_string, p.typ_kosela_string, p.typ_gate_string, p.typ_topanky_string, p.typ_ciapka_string })
            if (!_suffixes.Contains(s)) _suffixes.Add(s);
        foreach (var suffix in _suffixes)
        {
            if (!idx.BySuffix.TryGetValue(suffix, out var parts)) continue;
            foreach (var (part, weapon) in parts)
            {
                if (weapon.Length > 0 && weapon != p.typ_zbran_string) continue;
                if (!look.Keeps(part)) continue;
                var holder = Owner.Find(part.ParentPath);
                if (holder == null || holder.Find(part.ObjectName) != null) continue;
                var o = holder.CreateChild(part.ObjectName);
                o.Tag = part.Tag!;
                o.Transform.LocalPosition = part.LocalOffset;
                o.Transform.LocalRotation = part.LocalRotation;
                int order = c + part.Order;
                o.AddComponent<SpriteRenderer>(r => { r.SpriteName = part.Sprite; r.SortingLayerName = layer; r.SortingOrder = order; });
            }
        }
        if (typ is < 1 or > 7) return;
        Face(PersonPrefab.FacePref, "tvar" + p.typ_string, layer, c);
        Face(PersonPrefab.DeadFacePref, "tvar_mrtvy" + p.typ_string, layer, c);
    }

    void Face(string holderPath, string name, string layer, int c)
    {
        var holder = Owner.Find(holderPath);
        if (holder == null || holder.Find(name) != null) return;
        var f = holder.CreateChild(name);
        f.Tag = "ud";
        int order = c + PersonPrefab.FaceOrder;
        f.AddComponent<SpriteRenderer>(r => { r.SpriteName = name; r.SortingLayerName = layer; r.SortingOrder = order; });
    }
}
