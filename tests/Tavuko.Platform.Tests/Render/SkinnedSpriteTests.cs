/*
 * Checks how a sprite cut into a grid follows a chain of bones. Tail builds the same bound strip
 * for each test; a test then moves or turns a bone, calls Pose and compares grid points with
 * positions worked out by hand. Points run from the bottom left along the lower edge and end at
 * the top right, which is why the tests read indexes 0, 4 and the last.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using static Tavuko.Platform.Tests.Render.RenderFixtures;

namespace Tavuko.Platform.Tests.Render;

public class SkinnedSpriteTests
{
    // a 2 × 0.5 strip lying along +x from the origin, on a two-bone chain: root at 0, tip bone at 1
    static (Engine E, SkinnedSprite Skin, Transform Root, Transform Tip) Tail()
    {
        SkinnedSprite? skin = null; Transform? root = null, tip = null;
        var e = Engine(s =>
        {
            var r = s.CreateObject("root"); root = r.Transform;
            var t = s.CreateObject("tip", r); tip = t.Transform; tip.LocalPosition = new Vector2(1, 0);
            s.CreateObject("end", t).Transform.LocalPosition = new Vector2(1, 0);
            skin = s.CreateObject("tail").AddComponent<SkinnedSprite>(k => { k.Columns = 4; k.Rows = 1; });
        });
        // 8 × 2 pixels at 4 per unit give 2 × 0.5 units, and the pivot (0, 0.5) puts the strip at
        // x 0 to 2 and y −0.25 to 0.25.
        skin!.Sprite = new Sprite("strip", 0, new RectF(0, 0, 8, 2), new Vector2(0, 0.5f), 4);
        skin.Bones.Add(root!); skin.Bones.Add(tip!);
        // Bind comes once the sprite and both bones are set and before a test moves a bone, so the
        // pose held here is the one in which the grid matches the plain sprite.
        skin.Bind();
        return (e, skin, root!, tip!);
    }

    [Fact]
    public void At_rest_the_grid_is_the_plain_sprite()
    {
        var (e, skin, _, _) = Tail();
        var pts = skin.Pose().ToArray();
        // 4 columns and 1 row need 5 × 2 = 10 points but only 4 quads.
        Assert.Equal(10, pts.Length);
        Assert.Equal(new Vector2(0, -0.25f), pts[0]);
        Assert.Equal(new Vector2(2, 0.25f), pts[^1]);
        var rec = new Recorder();
        skin.Emit(rec, e.GetService<SpriteLibrary>());
        Assert.Equal(4, rec.Quads.Count);
        // A quad starts at its top left corner, while the point list starts at the bottom left.
        Assert.Equal(new Vector2(0, 0.25f), rec.Quads[0].P0);
    }

    [Fact]
    public void Turning_the_tip_bone_bends_the_far_end_and_leaves_the_root()
    {
        var (_, skin, _, tip) = Tail();
        // The corner lies at (1, −0.25) from the tip bone; a quarter turn makes that (0.25, 1), so
        // it lands near (1.25, 1). The ranges below leave room for the root bone to keep a small
        // share.
        tip.LocalRotation = 90;
        var pts = skin.Pose().ToArray();
        Assert.Equal(new Vector2(0, -0.25f), pts[0]);           // held by the root bone
        var far = pts[4];                                        // bottom right corner, was (2, −0.25)
        Assert.InRange(far.X, 1.1f, 1.4f);
        Assert.InRange(far.Y, 0.8f, 1.1f);
    }

    [Fact]
    public void Moving_the_whole_chain_moves_the_whole_grid()
    {
        var (_, skin, root, _) = Tail();
        // Only the root bone is moved, not the "tail" object, so the grid has to take its place
        // from the bones.
        root.Position = new Vector2(5, 3);
        var pts = skin.Pose().ToArray();
        Assert.Equal(new Vector2(5, 2.75f), pts[0]);
        Assert.Equal(new Vector2(7, 3.25f), pts[^1]);
    }
}
