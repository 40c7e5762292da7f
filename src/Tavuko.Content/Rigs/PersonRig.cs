using System.Numerics;
using Tavuko.Content.Art.Characters;

namespace Tavuko.Content.Rigs;

/// <summary>
/// The person's skeleton: "bones" with every "_bone" and "_pref" holder, the weapon pivot "zbran" with
/// one "zbranNN" per weapon kind and its gun-holding arms, the IK targets under "iks" and the flat
/// 15-part "ragdoll" template. Every holder carries all variants of its body part, hair, garments and
/// accessories; the person set-up keeps the chosen ones. The root sits on the ground below the hips,
/// facing +x; the person is about 1.9 units tall with hair (1.8 to the crown).
/// </summary>
public static class PersonRig
{
    public const float HipHeight = 0.74f;

    /// <summary>Sorting order of each body-part slot relative to the person's base order.</summary>
    public static readonly IReadOnlyDictionary<string, int> SlotOrder = new Dictionary<string, int>
    {
        ["hip"] = 0, ["torso"] = -10, ["head"] = 10, ["arm"] = 50, ["lowerarm"] = 60, ["hand"] = 70,
        ["arm2"] = -80, ["lowerarm2"] = -90, ["hand2"] = -100, ["leg"] = -40, ["lowerleg"] = -30, ["foot"] = -45,
        ["leg2"] = -70, ["lowerleg2"] = -60, ["foot2"] = -75,
    };

    public const int HairOrder = 12, GarmentOrder = 44, GunOrder = 47;

    /// <summary>The 15 ragdoll slots with the bone each copies its rest placement from and its holder word.</summary>
    public static readonly (string Slot, string Bone, string Word)[] Slots =
    {
        ("hip", "bones/hip_bone", "hip"),
        ("torso", "bones/hip_bone/torso_bone", "torso"),
        ("head", "bones/hip_bone/torso_bone/head_bone", "head"),
        ("arm", "bones/hip_bone/torso_bone/arm_bone", "arm"),
        ("lowerarm", "bones/hip_bone/torso_bone/arm_bone/lowerarm_bone", "lowerarm"),
        ("hand", "bones/hip_bone/torso_bone/arm_bone/lowerarm_bone/hand_bone", "hand"),
        ("arm2", "bones/hip_bone/torso_bone/arm2_bone", "arm"),
        ("lowerarm2", "bones/hip_bone/torso_bone/arm2_bone/lowerarm2_bone", "lowerarm"),
        ("hand2", "bones/hip_bone/torso_bone/arm2_bone/lowerarm2_bone/hand2_bone", "hand"),
        ("leg", "bones/hip_bone/leg_bone", "leg"),
        ("lowerleg", "bones/hip_bone/leg_bone/lowerleg_bone", "lowerleg"),
        ("foot", "bones/hip_bone/leg_bone/lowerleg_bone/foot_bone", "foot"),
        ("leg2", "bones/hip_bone/leg2_bone", "leg"),
        ("lowerleg2", "bones/hip_bone/leg2_bone/lowerleg2_bone", "lowerleg"),
        ("foot2", "bones/hip_bone/leg2_bone/lowerleg2_bone/foot2_bone", "foot"),
    };

    /// <summary>Rest angles of the gun-holding arms per weapon kind: upper arm, forearm (near arm), then the far arm; degrees, 0 = hanging down, positive = forwards.</summary>
    static readonly (float Arm, float Low, float Arm2, float Low2)[] Grip =
    {
        default,
        (80, 8, 84, 4),     // 1 pistol: both arms stretched out
        (78, 10, 84, 4),    // 2 heavy pistol
        (50, 42, 68, 22),   // 3 sub-machine gun
        (42, 50, 66, 26),   // 4 assault rifle
        (42, 50, 66, 26),   // 5 shotgun
        (30, 62, 58, 34),   // 6 machine gun: from the hip
        (26, 112, 70, 30),  // 7 rocket launcher on the shoulder
    };

    /// <summary>Gun length (grip to muzzle) and muzzle height above the grip per weapon kind.</summary>
    internal static readonly (float Length, float MuzzleY)[] Guns =
    {
        default, (0.24f, 0.05f), (0.3f, 0.055f), (0.42f, 0.05f), (0.62f, 0.06f), (0.66f, 0.06f), (0.78f, 0.05f), (0.72f, 0.1f),
    };

    static RigSheet? sheet;
    static readonly object Gate = new();

    public static RigSheet Sheet { get { lock (Gate) return sheet ??= Build(); } }

    static RigSheet Build()
    {
        var bones = new List<RigBone>();
        var parts = new List<RigPart>();
        var catalog = PersonArt.Catalog();

        void Node(string path, float x, float y, float rot = 0f, bool active = true) => bones.Add(new RigBone(path, new Vector2(x, y), rot) { StartsActive = active });

        void Holder(string bonePath, string word, string slot)
        {
            var holder = bonePath + "/" + word + "_pref";
            Node(holder, 0, 0);
            int baseOrder = SlotOrder[slot];
            int garmentOrder = baseOrder + GarmentOrder;
            int accessory = 0;
            foreach (var s in catalog)
            {
                if (s.Holder != word) continue;
                if (s.Tag == "ud") parts.Add(new RigPart(holder, s.Name, s.Name, baseOrder, "ud"));
                else if (s.Tag == "vlasy") parts.Add(new RigPart(holder, s.Name, s.Name, baseOrder + HairOrder, "vlasy"));
                else if (s.Parent == null) { parts.Add(new RigPart(holder, s.Name, s.Name, garmentOrder, "oblecenie")); accessory = 0; }
                else parts.Add(new RigPart(holder + "/" + s.Parent, s.Name, s.Name, garmentOrder + ++accessory, "oblecenie"));
            }
        }

        const string Hip = "bones/hip_bone", Torso = Hip + "/torso_bone";
        Node("bones", 0, 0);
        Node(Hip, 0, HipHeight);
        Holder(Hip, "hip", "hip");
        Node(Torso, 0, 0.06f);
        Holder(Torso, "torso", "torso");
        Node(Torso + "/head_bone", 0.02f, 0.45f);
        Holder(Torso + "/head_bone", "head", "head");

        void Arm(string root, string armBone, string lowBone, string handBone, float x, float armRot, float lowRot, bool near, bool active)
        {
            string a = root + "/" + armBone, l = a + "/" + lowBone, h = l + "/" + handBone;
            Node(a, x, root.EndsWith("torso_bone") ? 0.4f : 0f, armRot, active);
            Holder(a, "arm", near ? "arm" : "arm2");
            Node(l, 0, -PersonArt.ArmLen, lowRot);
            Holder(l, "lowerarm", near ? "lowerarm" : "lowerarm2");
            Node(h, 0, -PersonArt.LowerArmLen);
            Holder(h, "hand", near ? "hand" : "hand2");
        }

        Arm(Torso, "arm_bone", "lowerarm_bone", "hand_bone", 0.03f, 12, 18, true, true);
        Arm(Torso, "arm2_bone", "lowerarm2_bone", "hand2_bone", -0.06f, -10, 14, false, true);

        // weapons: the pivot at the shoulder, one child per kind, only the chosen one shown by the set-up
        Node(Torso + "/zbran", 0.03f, 0.4f);
        for (int k = 1; k <= PersonArt.Weapons; k++)
        {
            var w = Torso + "/zbran/zbran" + PersonArt.Two(k);
            Node(w, 0, 0, 0, k == 1);
            var g = Grip[k];
            Arm(w, "w_arm_bone", "w_lowerarm_bone", "w_hand_bone", 0f, g.Arm, g.Low, true, true);
            Arm(w, "w_arm2_bone", "w_lowerarm2_bone", "w_hand2_bone", -0.09f, g.Arm2, g.Low2, false, true);
            var puska = w + "/w_arm_bone/w_lowerarm_bone/w_hand_bone/puska";
            Node(puska, 0.0f, -0.07f, -(g.Arm + g.Low));
            parts.Add(new RigPart(w + "/w_arm_bone/w_lowerarm_bone/w_hand_bone", "puska", "puska" + PersonArt.Two(k), GunOrder));
            Node(puska + "/ustie", Guns[k].Length, Guns[k].MuzzleY);
            parts.Add(new RigPart(puska + "/ustie", "muzzle", "panko_muzzle", GunOrder + 1) { StartsActive = false });
            Node(puska + "/ustie/buch", 0, 0);
        }

        void Leg(string legBone, string lowBone, string footBone, float x, float rot, bool near)
        {
            string a = Hip + "/" + legBone, l = a + "/" + lowBone, f = l + "/" + footBone;
            Node(a, x, -0.04f, rot);
            Holder(a, "leg", near ? "leg" : "leg2");
            Node(l, 0, -PersonArt.LegLen, -rot);
            Holder(l, "lowerleg", near ? "lowerleg" : "lowerleg2");
            Node(f, 0, -PersonArt.LowerLegLen);
            Holder(f, "foot", near ? "foot" : "foot2");
        }

        Leg("leg_bone", "lowerleg_bone", "foot_bone", 0.04f, 0, true);
        Leg("leg2_bone", "lowerleg2_bone", "foot2_bone", -0.05f, 0, false);

        // IK targets rest on the hands they pull
        var tmp = new RigSheet("panko", "panko_vpredu", bones.ToList(), parts);
        Node("iks", 0, 0);
        void Target(string name, string hand) { var (p, _) = tmp.RestWorld(hand); Node("iks/" + name, p.X, p.Y); }
        Target("arm_ik", Torso + "/arm_bone/lowerarm_bone/hand_bone");
        Target("arm2_ik", Torso + "/arm2_bone/lowerarm2_bone/hand2_bone");
        Target("w_arm_ik", Torso + "/zbran/zbran01/w_arm_bone/w_lowerarm_bone/w_hand_bone");
        Target("w_arm2_ik", Torso + "/zbran/zbran01/w_arm2_bone/w_lowerarm2_bone/w_hand2_bone");

        // the ragdoll template: 15 flat parts at the rest placement of their bones, dressed like the skeleton
        Node("ragdoll", 0, 0, 0, false);
        foreach (var (slot, bone, word) in Slots)
        {
            var (p, r) = tmp.RestWorld(bone);
            var part = "ragdoll/" + slot + "_ragdoll";
            Node(part, p.X, p.Y, r);
            Holder(part, word, slot);
        }

        return new RigSheet("panko", "panko_vpredu", bones, parts);
    }
}
