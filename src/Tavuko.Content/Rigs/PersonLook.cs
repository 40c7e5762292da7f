using Tavuko.Content.Art.Characters;

namespace Tavuko.Content.Rigs;

/// <summary>
/// One appearance of a person (the six variant numbers and the weapon kind) and which of the
/// template's sprites and weapon objects it shows: the same keep-or-drop rules the person set-up
/// applies to the tags "ud", "vlasy" and "oblecenie". Previews and checks of the wardrobe use it.
/// </summary>
public sealed record PersonLook(int Typ, int Cap, int Hair, int Shirt, int Trousers, int Shoes, int Weapon = 0)
{
    static string Two(int v) => PersonArt.Two(v);

    public bool Keeps(RigPart part) => Keeps(part, Typ, Cap, Hair, Shirt, Trousers, Shoes);

    /// <summary><see cref="Keeps(RigPart)"/> for a look given by its numbers, without making one (a catch dresses the mouth's copy with it).</summary>
    public static bool Keeps(RigPart part, int typ, int cap, int hair, int shirt, int trousers, int shoes)
    {
        var n = part.ObjectName;
        switch (part.Tag)
        {
            case "ud": return SuffixIs(n, typ);
            case "vlasy": return SuffixIs(n, hair);
            case "oblecenie":
            {
                bool keep = true;
                if (n.Contains("torso") || n.Contains("arm") || n.Contains("hand")) keep &= SuffixIs(n, shirt);
                if (n.Contains("leg") || n.Contains("hip")) keep &= SuffixIs(n, trousers);
                if (n.Contains("foot")) keep &= SuffixIs(n, shoes);
                if (n.Contains("head")) keep &= SuffixIs(n, cap);
                return keep;
            }
            default: return true;
        }
    }

    /// <summary>Whether the name's last two characters (all of it when shorter) are the variant number written with two digits.</summary>
    static bool SuffixIs(string name, int v)
    {
        var s = name.Length >= 2 ? name.AsSpan(name.Length - 2) : name.AsSpan();
        if (v is >= 0 and < 100) return s.Length == 2 && s[0] == (char)('0' + v / 10) && s[1] == (char)('0' + v % 10);
        return s.SequenceEqual(Two(v));
    }

    /// <summary>Whether a node of the person rig is shown: the chosen weapon with its arms, or the plain arms when unarmed.</summary>
    public bool Shows(RigBone node)
    {
        var name = node.Name;
        if (name.StartsWith("zbran") && name.Length == 7) return name == "zbran" + Two(Math.Max(1, Weapon));
        if (name is "arm_bone" or "arm2_bone") return Weapon == 0;
        if (name is "w_arm_bone" or "w_arm2_bone") return Weapon > 0;
        return node.StartsActive;
    }
}
