using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Rigs;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using A = Tavuko.Content.Art.Characters.TrexArt;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The T-rex's hit shapes "trex_coll": trigger shapes on its body, each following one bone (every
/// other physics step, by turns: <see cref="nasleduj_kost"/>), so that shots, rockets, bombs and the chainsaw find the drawn body wherever the clips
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
        // the neck stops short of the skull: the back of the head belongs to the upper jaw's shape
        new("krk", N, A.Neck, A.Neck + (A.Head - A.Neck) * 0.7f, 0.34f),
        // the trunk from the rump to the shoulders, on the spine
        new("telo", S, new Vector2(-0.55f, 0.05f), A.Neck, 0.62f),
        new("tail", "hips/tail1", A.Tail1, A.Tail3, 0.36f),
        new("r_noha", "hips/r_thigh", A.RThigh, A.RShin, 0.34f),
        new("l_noha", "hips/l_thigh", A.LThigh, A.LShin, 0.34f),
    };

    public static SceneObject Build(Scene s, SceneObject rex, GameLayers.Physics layers)
    {
        var root = s.CreateObject("trex_coll", rex);
        root.Layer = layers.TrexColl;
        var anim = rex.Find(TrexRig.Anim)!;
        for (int i = 0; i < Shapes.Length; i++)
        {
            var sh = Shapes[i];
            var bone = anim.Find(sh.Bone) ?? throw new InvalidOperationException($"the T-rex rig has no bone '{sh.Bone}'");
            var joint = TrexRig.Sheet.RestWorld(TrexRig.Anim + "/" + sh.Bone).Position;
            var o = s.CreateObject(sh.Name, root);
            o.Layer = layers.TrexColl;
            o.Transform.Position = bone.Transform.Position;
            var pts = TrexRagdoll.Rounded(sh.From * A.Scale - joint, sh.To * A.Scale - joint, sh.Radius * A.Scale);
            o.AddComponent<PolygonCollider>(c => { c.Points = pts; c.IsTrigger = true; c.Density = 0; });
            int phase = i & 1;
            o.AddComponent<nasleduj_kost>(f => { f.kost = bone.Transform; f.faza = phase; });
        }
        return root;
    }
}
