using Tavuko.Content.Art.Characters;

namespace Tavuko.Content.Rigs;

/// <summary>
/// One appearance of a person (the six variant numbers and the weapon kind) and which of the
/// template's sprites and weapon objects it shows: the same keep-or-drop rules the person set-up
/// applies to the tags "ud", "vlasy" and "oblecenie". Previews and checks of the wardrobe use it.
/// </summary>
public sealed record PersonLook(int Typ, int Cap, int Hair, int Shirt, int Trousers, int Shoes, int Weapon = 0)
{
    static string Suffix(string name) => name.Length >= 2 ? name[^2..] : name;
    static string Two(int v) => PersonArt.Two(v);

    public bool Keeps(RigPart part)
    {
        var s = Suffix(part.ObjectName);
        switch (part.Tag)
        {
            case "ud": return s == Two(Typ);
            case "vlasy": return s == Two(Hair);
            case "oblecenie":
            {
                var n = part.ObjectName;
                bool keep = true;
                if (n.Contains("torso") || n.Contains("arm") || n.Contains("hand")) keep &= s == Two(Shirt);
                if (n.Contains("leg") || n.Contains("hip")) keep &= s == Two(Trousers);
                if (n.Contains("foot")) keep &= s == Two(Shoes);
                if (n.Contains("head")) keep &= s == Two(Cap);
                return keep;
            }
            default: return true;
        }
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
