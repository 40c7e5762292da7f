using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Rigs;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using A = Tavuko.Content.Art.Characters.TrexArt;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The T-rex's hit shapes "trex_coll": trigger shapes on its body, each following one bone every
/// physics step, so that shots, rockets, bombs and the chainsaw find the drawn body wherever the clips
/// put it. "hjaw" and "jaw2" are the jaws (rockets pass them to reach the mouth), the tail pieces say
/// "tail" in their names (bombs ignore them).
/// </summary>
public static class TrexHitColliders
{
    /// <summary>A shape: its name, the bone it follows (under "trex_anim"), the bar it covers in design units and its thickness.</summary>
    public sealed record Shape(string Name, string Bone, Vector2 From, Vector2 To, float Radius);

    const string S = "hips/spine", N = S + "/neck", H = N + "/head";

    public static readonly Shape[] Shapes =
    {
        new("hjaw", H + "/hjaw", A.H(1.45f, 2.2f), A.H(2.95f, 2.08f), 0.3f * A.HeadScale),
        new("jaw2", H + "/jaw/jaw2", A.H(2.18f, 1.7f), A.H(2.98f, 1.72f), 0.12f * A.HeadScale),
        new("krk", N, A.Neck, A.Head, 0.36f),
        new("telo", S, new Vector2(0.2f, 0.3f), A.Neck, 0.55f),
        new("panva", "hips", new Vector2(-0.5f, 0.1f), new Vector2(0.45f, 0.05f), 0.62f),
        new("tail1", "hips/tail1", A.Tail1, A.Tail2, 0.4f),
        new("tail2", "hips/tail1/tail2", A.Tail2, A.Tail3, 0.3f),
        new("r_noha", "hips/r_thigh", A.RThigh, A.RShin, 0.34f),
        new("l_noha", "hips/l_thigh", A.LThigh, A.LShin, 0.34f),
    };

    public static SceneObject Build(Scene s, SceneObject rex, GameLayers.Physics layers)
    {
        var root = s.CreateObject("trex_coll", rex);
        root.Layer = layers.TrexColl;
        var anim = rex.Find(TrexRig.Anim)!;
        foreach (var sh in Shapes)
        {
            var bone = anim.Find(sh.Bone) ?? throw new InvalidOperationException($"the T-rex rig has no bone '{sh.Bone}'");
            var joint = TrexRig.Sheet.RestWorld(TrexRig.Anim + "/" + sh.Bone).Position;
            var o = s.CreateObject(sh.Name, root);
            o.Layer = layers.TrexColl;
            o.Transform.Position = bone.Transform.Position;
            var pts = TrexRagdoll.Rounded(sh.From * A.Scale - joint, sh.To * A.Scale - joint, sh.Radius * A.Scale);
            o.AddComponent<PolygonCollider>(c => { c.Points = pts; c.IsTrigger = true; c.Density = 0; });
            o.AddComponent<nastav_transform>(f => f.target = bone.Transform);
        }
        return root;
    }
}
