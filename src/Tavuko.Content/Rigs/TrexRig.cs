using System.Numerics;
using Tavuko.Content.Art.Characters;
using A = Tavuko.Content.Art.Characters.TrexArt;

namespace Tavuko.Content.Rigs;

/// <summary>
/// The T-rex's rig under "trex": "trex_anim" with the body chain hips/spine/neck/head, the jaws
/// ("hjaw" with the dead eye "oko", "jaw" with "jaw2"), tail, legs, arms and the three guns on the
/// hips; the IK targets, the head pivot "bod_o", and the flat "trex_ragdoll" template. The root sits
/// at the hips, facing +x; the feet stand <see cref="GroundBelowRoot"/> below it. Joint constants of
/// <see cref="TrexArt"/> are in its design units; nodes here are in world units. All bones rest at
/// zero rotation: every drawing is made in the rest pose.
/// </summary>
public static class TrexRig
{
    public const float GroundBelowRoot = -A.Ground * A.Scale;
    public const string Anim = "trex_anim", Hips = Anim + "/hips", Spine = Hips + "/spine", Neck = Spine + "/neck", Head = Neck + "/head";

    static RigSheet? sheet;
    static readonly object Gate = new();

    public static RigSheet Sheet { get { lock (Gate) return sheet ??= Build(); } }

    /// <summary>Rest joint of every sprite-carrying bone, by bone name, and the sorting order of its drawing.</summary>
    static readonly (string Path, Vector2 Joint, string Sprite, int Order)[] BodyBones =
    {
        (Hips, A.Hips, "hips", 0),
        (Spine, A.Spine, "spine", 2),
        (Neck, A.Neck, "neck", 4),
        (Head, A.Head, "head", 6),
        (Head + "/jaw", A.JawHinge, "jaw", 8),
        (Head + "/jaw/jaw2", A.Jaw2, "jaw2", 9),
        (Head + "/hjaw", A.JawHinge, "hjaw", 12),
        (Hips + "/tail1", A.Tail1, "tail1", -31),
        (Hips + "/tail1/tail2", A.Tail2, "tail2", -32),
        (Hips + "/tail1/tail2/tail3", A.Tail3, "tail3", -33),
        (Hips + "/tail1/tail2/tail3/tail4", A.Tail4, "tail4", -34),
        (Hips + "/r_thigh", A.RThigh, "r_thigh", 23),
        (Hips + "/r_thigh/r_shin", A.RShin, "r_shin", 22),
        (Hips + "/r_thigh/r_shin/r_foot", A.RFoot, "r_foot", 21),
        (Hips + "/r_thigh/r_shin/r_foot/r_toes", A.RToes, "r_toes", 20),
        (Hips + "/l_thigh", A.LThigh, "l_thigh", -45),
        (Hips + "/l_thigh/l_shin", A.LShin, "l_shin", -46),
        (Hips + "/l_thigh/l_shin/l_foot", A.LFoot, "l_foot", -47),
        (Hips + "/l_thigh/l_shin/l_foot/l_toes", A.LToes, "l_toes", -48),
        (Spine + "/r_arm", A.RArm, "r_arm", 40),
        (Spine + "/r_arm/r_forearm", A.RForearm, "r_forearm", 41),
        (Spine + "/r_arm/r_forearm/r_fingers", A.RFingers, "r_fingers", 42),
        (Spine + "/l_arm", A.LArm, "l_arm", -40),
        (Spine + "/l_arm/l_forearm", A.LForearm, "l_forearm", -41),
        (Spine + "/l_arm/l_forearm/l_fingers", A.LFingers, "l_fingers", -42),
    };

    /// <summary>The trunk's silhouettes lie behind every trunk fill and in front of the far leg and arm, so the trunk keeps its outline where it covers them.</summary>
    public const int OrderTrunkOutline = -38;

    static bool IsTrunk(string sprite) => sprite is "hips" or "spine" or "neck" or "head" || sprite.StartsWith("tail");

    public const int OrderStrap = 26, OrderGun = 30, OrderBarrel = 32, OrderRocket = 33, OrderBarrel2 = 34, OrderFlash = 36;

    static RigSheet Build()
    {
        var bones = new List<RigBone>();
        var parts = new List<RigPart>();
        var joints = new Dictionary<string, Vector2> { [""] = Vector2.Zero };

        // nodes are given by their rest position in rig space; the local position is the offset from the parent's joint
        void Node(string path, Vector2 at, bool active = true)
        {
            int i = path.LastIndexOf('/');
            var parent = i < 0 ? "" : path[..i];
            bones.Add(new RigBone(path, A.Rig(at - joints[parent])) { StartsActive = active });
            joints[path] = at;
        }
        void Sprite(string path, string sprite, int order, bool active = true) => parts.Add(new RigPart(ParentOf(path), NameOf(path), "trex_" + sprite, order) { StartsActive = active });

        Node(Anim, A.Hips);
        foreach (var (path, joint, sprite, order) in BodyBones)
        {
            Node(path, joint);
            Sprite(path, sprite, order);
            if (IsTrunk(sprite)) Sprite(path + "/" + sprite + A.OutlineSuffix, sprite + A.OutlineSuffix, OrderTrunkOutline);
            if (sprite == "hjaw") { Node(path + "/oko", A.Eye, false); Sprite(path + "/oko", "oko", 14); Sprite(path + "/zuby", "teeth", 13); }
            if (sprite == "jaw2") Sprite(path + "/zuby2", "teeth2", 15);
        }

        // mouth objects (the people and items caught are built on these by the prefab)
        var mouth = A.H(2.45f, 1.85f);
        Node(Head + "/huba", mouth);
        Node(Head + "/panko_zradlo", mouth);
        Node(Head + "/predmet_zradlo", mouth);
        Node(Head + "/maska_zradlo", A.JawHinge);
        parts.Add(new RigPart(Head, "maska_zradlo", "trex_maska_zradlo", 11) { IsMask = true });
        Node(Head + "/iskra", mouth);
        Node(Head + "/iskra_silna", mouth);
        Node(Head + "/smoke_v_hube", mouth);
        Node(Head + "/mieritko", A.H(2.1f, 2.1f));
        Node(Head + "/plamen", A.H(3.05f, 1.85f));

        // guns
        var g = A.Gun;
        void Muzzles(string barrel, Vector2 tip, float spread, int count, string flash, bool oneFlash)
        {
            for (int i = 0; i < count; i++)
            {
                var at = tip + new Vector2(0, (1 - i) * spread);
                Node(barrel + "/ustie" + (i + 1), at);
                if (!oneFlash) { Node(barrel + "/muzzle" + (i + 1), at, false); Sprite(barrel + "/muzzle" + (i + 1), flash, OrderFlash, false); }
            }
            if (oneFlash) { Node(barrel + "/muzzle", tip, false); Sprite(barrel + "/muzzle", flash, OrderFlash, false); }
        }

        Node(Hips + "/minigun", g);
        Sprite(Hips + "/minigun", "minigun", OrderGun);
        Node(Hips + "/minigun/hlaven", A.G(A.MiniBarrel));
        Sprite(Hips + "/minigun/hlaven", "minigun_hlaven", OrderBarrel);
        Muzzles(Hips + "/minigun/hlaven", A.G(A.MiniBarrel + new Vector2(A.MiniLength, 0)), 0.075f * A.GunScale, 3, "minigun_muzzle", true);
        Sprite(Hips + "/minigun/opasok", "minigun_opasok", OrderStrap);

        Node(Hips + "/lasergun", g, false);
        Sprite(Hips + "/lasergun", "lasergun", OrderGun);
        Node(Hips + "/lasergun/hlaven", A.G(A.LaserBarrel));
        Sprite(Hips + "/lasergun/hlaven", "lasergun_hlaven", OrderBarrel);
        Muzzles(Hips + "/lasergun/hlaven", A.G(A.LaserBarrel + new Vector2(A.LaserLength, 0)), 0.1f * A.GunScale, 3, "lasergun_muzzle", false);
        Sprite(Hips + "/lasergun/opasok", "lasergun_opasok", OrderStrap);

        Node(Hips + "/rocketgun", g, false);
        Sprite(Hips + "/rocketgun", "rocketgun", OrderGun);
        var rb = Hips + "/rocketgun/hlaven";
        Node(rb, A.G(A.RocketBarrel));
        Sprite(rb, "rocketgun_hlaven", OrderBarrel);
        var rocketTip = A.G(new Vector2(A.RocketBarrel2.X + 0.16f, A.RocketBarrel.Y));
        Muzzles(rb, rocketTip, 0, 1, "rocketgun_muzzle", true);
        Node(rb + "/buch", rocketTip);
        Node(rb + "/hlaven2", A.G(A.RocketBarrel2));
        Sprite(rb + "/hlaven2", "rocketgun_hlaven2", OrderBarrel2);
        Node(rb + "/hlaven2/raketa_anim", A.G(A.RocketBarrel2));
        Sprite(rb + "/hlaven2/raketa_anim", "raketa_anim", OrderRocket);
        Sprite(Hips + "/rocketgun/opasok", "rocketgun_opasok", OrderStrap);
        Node(Hips + "/iskra_odpadni", g);

        // aim, IK and controls
        Node(Anim + "/bod_o", A.Head);
        Node(Anim + "/head_ik", A.H(2.5f, 2.1f));
        Node(Anim + "/head_ik/jaw1_ik", A.Jaw2);
        Node(Anim + "/controls", A.Hips);
        Node(Anim + "/controls/control_hips", A.Hips);
        Node(Anim + "/iks", A.Hips);
        Node(Anim + "/iks/r_foot_ik", A.RFoot);
        Node(Anim + "/iks/r_foot_ik/r_toes_ik", A.RToes);
        Node(Anim + "/iks/r_foot_ik/r_toes_ik/detektor_pata", new Vector2(A.RFoot.X, A.Ground + 0.1f));
        Node(Anim + "/iks/l_foot_ik", A.LFoot);
        Node(Anim + "/iks/l_foot_ik/l_toes_ik", A.LToes);

        // ragdoll: one flat body per body bone, without drawings of its own (the drawn body follows the
        // bodies once it takes over); the head piece stands for both jaws too
        Node("trex_ragdoll", A.Hips, false);
        foreach (var (path, joint, _, _) in BodyBones)
        {
            var name = NameOf(path);
            if (name is "jaw" or "jaw2" or "hjaw") continue;
            Node("trex_ragdoll/" + name, joint);
        }

        return new RigSheet("trex", "rex", bones, parts);
    }

    static string ParentOf(string path) => path[..path.LastIndexOf('/')];
    static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
