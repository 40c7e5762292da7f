using Tavuko.Content.Art.Characters;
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

    /// <summary>The mouth's copy has been given every unarmed variant (it is dressed again at every catch).</summary>
    bool _wearsAll;

    public void Dress(nastav_panka_skript p)
    {
        var idx = Parts;
        // the strings decide (the mouth's copy takes a caught person's strings, not its numbers)
        int typ = Num(p.typ_string, p.typ);
        int cap = Num(p.typ_ciapka_string, p.typ_ciapka), hair = Num(p.typ_vlasy_string, p.typ_vlasy), shirt = Num(p.typ_kosela_string, p.typ_kosela),
            trousers = Num(p.typ_gate_string, p.typ_gate), shoes = Num(p.typ_topanky_string, p.typ_topanky);
        bool zradlo = Owner.Name.Contains("zradlo", StringComparison.Ordinal);
        string layer = zradlo ? "zradlo" : p.GetComponent<panko_controller>()?.aktualna_hladina ?? p.pociatocna_hladina;
        int c = zradlo ? -500 : p.cislo_hladiny;
        if (zradlo && !_wearsAll)
        {
            // the copy is dressed like every person it catches: it gets all the unarmed variants at its
            // set-up, hidden, so that a catch only switches parts and builds nothing during play
            _wearsAll = true;
            foreach (var (_, parts) in idx.BySuffix)
                foreach (var (part, weapon) in parts)
                    if (weapon.Length == 0) Add(part, layer, c);
            for (int t = 1; t <= 7; t++)
            {
                Face(PersonPrefab.FacePref, "tvar" + PersonArt.Two(t), layer, c);
                Face(PersonPrefab.DeadFacePref, "tvar_mrtvy" + PersonArt.Two(t), layer, c);
            }
        }
        _suffixes.Clear();
        AddSuffix(p.typ_string); AddSuffix(p.typ_vlasy_string); AddSuffix(p.typ_kosela_string);
        AddSuffix(p.typ_gate_string); AddSuffix(p.typ_topanky_string); AddSuffix(p.typ_ciapka_string);
        foreach (var suffix in _suffixes)
        {
            if (!idx.BySuffix.TryGetValue(suffix, out var parts)) continue;
            foreach (var (part, weapon) in parts)
            {
                if (weapon.Length > 0 && weapon != p.typ_zbran_string) continue;
                if (!PersonLook.Keeps(part, typ, cap, hair, shirt, trousers, shoes)) continue;
                Add(part, layer, c);
            }
        }
        if (typ is < 1 or > 7 || _wearsAll) return;
        Face(PersonPrefab.FacePref, "tvar" + p.typ_string, layer, c);
        Face(PersonPrefab.DeadFacePref, "tvar_mrtvy" + p.typ_string, layer, c);
    }

    void AddSuffix(string s)
    {
        if (!_suffixes.Contains(s)) _suffixes.Add(s);
    }

    /// <summary>Adds the rig's part under its holder unless the person has it already.</summary>
    void Add(RigPart part, string layer, int c)
    {
        var holder = Owner.Find(part.ParentPath);
        if (holder == null || holder.Find(part.ObjectName) != null) return;
        Create(holder, part, layer, c);
    }

    // kept out of Add: the set-up lambda's captured values would be made at every call, the part there or not
    static void Create(SceneObject holder, RigPart part, string layer, int c)
    {
        var o = holder.CreateChild(part.ObjectName);
        o.Tag = part.Tag!;
        o.Transform.LocalPosition = part.LocalOffset;
        o.Transform.LocalRotation = part.LocalRotation;
        int order = c + part.Order;
        o.AddComponent<SpriteRenderer>(r => { r.SpriteName = part.Sprite; r.SortingLayerName = layer; r.SortingOrder = order; });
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
