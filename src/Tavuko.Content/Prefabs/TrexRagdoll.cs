using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Rigs;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using A = Tavuko.Content.Art.Characters.TrexArt;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The physics of the T-rex's ragdoll "trex_ragdoll": one body per body bone, hinged to its parent's
/// body at the bone's joint with limits round the rest pose, each with a rounded shape along its bone
/// on "trex_coll". The pieces carry no drawings: the drawn body follows them once the ragdoll takes over.
/// </summary>
public static class TrexRagdoll
{
    /// <summary>One piece: the bone it follows, the piece it hangs on, where its shape ends (design units), its thickness, mass and bend limits.</summary>
    public sealed record Piece(string Bone, string? Parent, Vector2 End, float Radius, float Mass, float Lower, float Upper);

    const string S = "hips/spine", RL = "hips/r_thigh", LL = "hips/l_thigh", T = "hips/tail1";

    static Vector2 HeadEnd => A.H(2.85f, 1.95f);

    public static readonly Piece[] Pieces =
    {
        new("hips", null, A.Hips, 0.72f, 2.2f, 0, 0),
        new(S, "hips", A.Neck, 0.52f, 1.8f, -20, 25),
        new(S + "/neck", "spine", A.Head, 0.36f, 0.9f, -35, 30),
        new(S + "/neck/head", "neck", HeadEnd, 0.42f, 1.1f, -40, 35),
        new(T, "hips", A.Tail2, 0.42f, 1.2f, -25, 25),
        new(T + "/tail2", "tail1", A.Tail3, 0.32f, 0.8f, -25, 25),
        new(T + "/tail2/tail3", "tail2", A.Tail4, 0.22f, 0.55f, -25, 25),
        new(T + "/tail2/tail3/tail4", "tail3", A.TailTip, 0.13f, 0.35f, -25, 25),
        new(RL, "hips", A.RShin, 0.36f, 1.1f, -70, 80),
        new(RL + "/r_shin", "r_thigh", A.RFoot, 0.2f, 0.7f, -110, 5),
        new(RL + "/r_shin/r_foot", "r_shin", A.RToes, 0.15f, 0.55f, -30, 60),
        new(RL + "/r_shin/r_foot/r_toes", "r_foot", A.RToes + new Vector2(0.42f, -0.04f), 0.1f, 0.35f, -30, 30),
        new(LL, "hips", A.LShin, 0.36f, 1.1f, -70, 80),
        new(LL + "/l_shin", "l_thigh", A.LFoot, 0.2f, 0.7f, -110, 5),
        new(LL + "/l_shin/l_foot", "l_shin", A.LToes, 0.15f, 0.55f, -30, 60),
        new(LL + "/l_shin/l_foot/l_toes", "l_foot", A.LToes + new Vector2(0.42f, -0.04f), 0.1f, 0.35f, -30, 30),
        new(S + "/r_arm", "spine", A.RForearm, 0.1f, 0.35f, -60, 90),
        new(S + "/r_arm/r_forearm", "r_arm", A.RFingers, 0.08f, 0.28f, -20, 100),
        new(S + "/r_arm/r_forearm/r_fingers", "r_forearm", A.RFingers + new Vector2(0.2f, -0.08f), 0.07f, 0.22f, -30, 40),
        new(S + "/l_arm", "spine", A.LForearm, 0.1f, 0.35f, -60, 90),
        new(S + "/l_arm/l_forearm", "l_arm", A.LFingers, 0.08f, 0.28f, -20, 100),
        new(S + "/l_arm/l_forearm/l_fingers", "l_forearm", A.LFingers + new Vector2(0.2f, -0.08f), 0.07f, 0.22f, -30, 40),
    };

    static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>The joint of a piece's bone in design units.</summary>
    static Vector2 Joint(string bone)
    {
        var (pos, _) = TrexRig.Sheet.RestWorld(TrexRig.Anim + "/" + bone);
        return pos / A.Scale;
    }

    /// <summary>Adds bodies, shapes and hinges to the pieces already built under <paramref name="ragdoll"/>, and its script.</summary>
    public static void Build(SceneObject ragdoll, GameLayers.Physics layers)
    {
        foreach (var p in Pieces)
        {
            var o = ragdoll.Find(NameOf(p.Bone)) ?? throw new InvalidOperationException($"the T-rex rig has no ragdoll piece '{NameOf(p.Bone)}'");
            o.Layer = layers.TrexColl;
            var joint = Joint(p.Bone);
            o.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.Mass = p.Mass; b.Interpolate = true; b.AngularDrag = 0.6f; });
            if (p.Parent == null)
                o.AddComponent<CircleCollider>(c => { c.Radius = p.Radius * A.Scale; c.Offset = new Vector2(0, 0.05f) * A.Scale; c.Friction = 0.8f; });
            else
            {
                var from = Vector2.Zero;
                var to = (p.End - joint) * A.Scale;
                // the head piece starts a little behind its joint so that the skull is covered too
                if (p.Bone.EndsWith("/head", StringComparison.Ordinal)) from = (A.H(1.6f, 1.95f) - joint) * A.Scale;
                var pts = Rounded(from, to, p.Radius * A.Scale);
                o.AddComponent<PolygonCollider>(c => { c.Points = pts; c.Friction = 0.8f; });
            }
        }
        // hinges once every body exists: each piece pinned to its parent at its own joint
        foreach (var p in Pieces)
        {
            if (p.Parent == null) continue;
            var o = ragdoll.Find(NameOf(p.Bone))!;
            var parent = ragdoll.Find(p.Parent)!.GetComponent<RigidBody>();
            o.AddComponent<HingeJoint>(h => { h.ConnectedBody = parent; h.Anchor = Vector2.Zero; h.UseLimits = true; h.SetLimits(p.Lower, p.Upper); });
        }
        ragdoll.AddComponent<trex_ragdoll_skript>(r =>
        {
            var paths = new string[Pieces.Length];
            for (int i = 0; i < paths.Length; i++) paths[i] = Pieces[i].Bone;
            r.kosti = paths;
        });
    }

    /// <summary>A six-cornered rounded bar from <paramref name="a"/> to <paramref name="b"/>, <paramref name="r"/> thick on each side, counter-clockwise.</summary>
    public static Vector2[] Rounded(Vector2 a, Vector2 b, float r)
    {
        var d = b - a;
        float len = d.Length();
        d = len > 1e-5f ? d / len : Vector2.UnitX;
        var n = new Vector2(-d.Y, d.X);
        return new[] { a - d * r, a - n * r, b - n * r, b + d * r, b + n * r, a + n * r };
    }
}
