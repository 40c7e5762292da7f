using System.Numerics;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.Trex;

/// <summary>The ragdoll taking over the dead T-rex in a real level.</summary>
public sealed class TrexRagdollTests : IDisposable
{
    readonly LevelRun _run = new("level002");
    readonly SceneObject _trex;
    readonly dino_controller _rex;

    public TrexRagdollTests()
    {
        _run.Run(1.0);
        _trex = _run.E.FindRequired("trex");
        _rex = _trex.GetComponent<dino_controller>()!;
    }

    public void Dispose() => _run.Dispose();

    SceneObject Ragdoll => _rex.trex_ragdoll!;
    SceneObject Piece(string name) => Ragdoll.Find(name)!;
    SceneObject Bone(string path) => _trex.Find("trex_anim/" + path)!;

    /// <summary>Kills the T-rex and steps until the ragdoll has run its first frame.</summary>
    void Die()
    {
        _rex.rex_bolest();
        _rex.zivot -= 500;
        for (int i = 0; i < 60 && !Ragdoll.ActiveSelf; i++) _run.Step();
        Assert.True(Ragdoll.ActiveSelf);
        _run.Step();
    }

    public static TheoryData<bool> Facings => new() { true, false };

    [Theory]
    [MemberData(nameof(Facings))]
    public void The_ragdoll_takes_the_animated_pose_switches_the_living_body_off_and_leaves_the_t_rex(bool right)
    {
        _rex.Face(right);
        _run.Step(3);
        _rex.rex_bolest();
        _rex.zivot -= 500;
        for (int i = 0; i < 60 && !Ragdoll.ActiveSelf; i++) _run.Step();
        // the last animated pose; the next frame the ragdoll runs first, then one physics step at most
        var before = new Dictionary<string, Vector2>();
        foreach (var (bone, _) in Pairs) before[bone] = Bone(bone).Transform.Position;
        _run.Step();
        foreach (var (bone, piece) in Pairs)
            if (!piece.Contains("foot") && !piece.Contains("fingers"))   // the kicked ones are already on their way
                Assert.True(Vector2.Distance(Piece(piece).Transform.Position, before[bone]) < 0.25f, $"{piece} is at {Piece(piece).Transform.Position}, its bone was at {before[bone]}");

        Assert.False(_rex.Enabled);
        Assert.True(_trex.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.False(_trex.Find("trex_anim")!.GetComponent<Animator>()!.Enabled);
        Assert.False(_trex.Find("trex_anim/iks")!.ActiveSelf);
        Assert.False(_trex.Find("trex_anim/controls")!.ActiveSelf);
        Assert.False(_trex.Find("trex_anim/head_ik")!.ActiveSelf);
        Assert.Equal("bordel", Ragdoll.Parent!.Name);
        Assert.True(Bone("hips/spine/neck/head/hjaw/oko").ActiveInHierarchy);
    }

    static readonly (string Bone, string Piece)[] Pairs =
    {
        ("hips", "hips"), ("hips/spine/neck/head", "head"), ("hips/tail1/tail2/tail3/tail4", "tail4"),
        ("hips/r_thigh/r_shin/r_foot", "r_foot"), ("hips/l_thigh/l_shin", "l_shin"), ("hips/spine/l_arm", "l_arm"), ("hips/spine/r_arm/r_forearm/r_fingers", "r_fingers"),
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void The_dead_t_rex_collapses_onto_the_ground_in_one_piece_and_the_drawn_body_follows_it(bool right)
    {
        _rex.Face(right);
        _run.Step(3);
        float headY = Bone("hips/spine/neck/head").Transform.Position.Y;
        float rootY = _trex.Transform.Position.Y;
        float feetY = rootY - 2.12f * 0.87f;
        Die();
        _run.Run(3.0);

        // it fell: the head is well down, nothing sank into the ground
        Assert.True(Piece("head").Transform.Position.Y < headY - 1f, "the head did not come down");
        foreach (var c in Ragdoll.Children)
            Assert.True(c.Transform.Position.Y > feetY - 0.6f, $"{c.Name} sank into the ground");
        // the hinges held: each piece's joint stays on its parent piece where it was attached
        foreach (var h in Ragdoll.GetComponentsInChildren<HingeJoint>())
        {
            var parent = h.ConnectedBody!.Owner;
            var restOffset = RestOffset(h.Owner.Name, parent.Name);
            var now = parent.Transform.InverseTransformPoint(h.Owner.Transform.Position);
            Assert.True(Vector2.Distance(now, restOffset) < 0.15f, $"{h.Owner.Name} came off {parent.Name}");
        }
        // the living T-rex stays where it died
        Assert.Equal(rootY, _trex.Transform.Position.Y, 1);
        // the drawn bones sit on their bodies
        foreach (var (bone, piece) in Pairs)
            Assert.True(Vector2.Distance(Bone(bone).Transform.Position, Piece(piece).Transform.Position) < 0.2f, bone);
    }

    // where a piece's joint sits on its parent piece in the rest pose
    Vector2 RestOffset(string piece, string parent)
    {
        var sheet = Tavuko.Content.Rigs.TrexRig.Sheet;
        return sheet.RestWorld("trex_ragdoll/" + piece).Position - sheet.RestWorld("trex_ragdoll/" + parent).Position;
    }
}
