/*
 * Checks the physics layer table, the sleeping of jointed bodies and what a scene change does to
 * the physics world. The layer tests work on a bare PhysicsLayers, while the rest build a scene
 * inside the PhysicsFixture callback and advance it with Step. Objects needed after the build are
 * handed out through captured locals, so they are read once the fixture has been constructed.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Platform.Tests.Physics;

public class LayerTableTests
{
    [Fact]
    public void Names_masks_and_the_matrix()
    {
        var t = new PhysicsLayers();
        t.Define(8, "poda"); t.Define(9, "trex_coll"); t.Define(31, "last");
        Assert.Equal(0, t.IndexOf("Default"));
        Assert.Equal(9, t.IndexOf("trex_coll"));
        Assert.Equal(-1, t.IndexOf("nothing"));
        // A mask has one bit per layer index, so layers 8 and 9 give 256 + 512 = 768.
        Assert.Equal((1 << 8) | (1 << 9), t.Mask("poda", "trex_coll"));
        Assert.Equal(int.MinValue, t.Mask("last"));   // bit 31 works
        // The pair is switched off in one order and read back in both, so the matrix has to stay
        // symmetric; layer 8 against itself is unaffected.
        t.SetCollision("poda", "trex_coll", false);
        Assert.False(t.Collides(8, 9));
        Assert.False(t.Collides(9, 8));
        Assert.True(t.Collides(8, 8));
        t.ResetMatrix();
        Assert.True(t.Collides(9, 8));
    }

    [Theory]
    [InlineData(32, "x")]
    [InlineData(-1, "x")]
    [InlineData(5, "")]
    [InlineData(5, "poda")]   // already used by layer 8
    public void Bad_definitions_are_refused(int index, string name)
    {
        var t = new PhysicsLayers();
        // Layer 8 takes the name first, so the last row fails on its name although index 5 is
        // free.
        t.Define(8, "poda");
        Assert.ThrowsAny<ArgumentException>(() => t.Define(index, name));
    }

    [Fact]
    public void An_unknown_name_in_a_mask_is_a_content_error()
    {
        var e = Assert.Throws<ArgumentException>(() => new PhysicsLayers().Mask("strela"));
        Assert.Contains("strela", e.Message);
    }
}

public class SleepHelpTests
{
    [Fact]
    public void A_lying_jointed_chain_is_put_to_sleep()
    {
        var links = new List<RigidBody>();
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground();
            RigidBody? prev = null;
            for (int i = 0; i < 6; i++)
            {
                var rb = f.Box("link" + i, new Vector2(i * 0.5f, 0.2f), new Vector2(0.5f, 0.2f)).GetComponent<RigidBody>()!;
                links.Add(rb);
                // A fresh local per pass keeps the lambda on this link's left neighbour while prev
                // moves on.
                var p = prev;
                // Links are 0.5 wide and 0.5 apart, so the anchor at -0.25 sits on the edge shared
                // with the previous link.
                if (p != null) rb.Owner.AddComponent<HingeJoint>(h => { h.ConnectedBody = p; h.Anchor = new Vector2(-0.25f, 0); h.UseLimits = true; h.SetLimits(-5, 5); });
                prev = rb;
            }
        });
        f.Step(200);
        Assert.All(links, l => Assert.True(l.IsSleeping));
    }

    [Fact]
    public void A_slowly_driven_motor_is_not_put_to_sleep()
    {
        SceneObject arm = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            // a short arm turned by its motor at 10 degrees per second: it moves too little in half a
            // second to look busy, yet it is meant to move
            arm = f.Box("arm", new Vector2(0.1f, 0), new Vector2(0.2f, 0.05f));
            arm.AddComponent<HingeJoint>(h => { h.Anchor = new Vector2(-0.1f, 0); h.UseMotor = true; h.MotorSpeed = 10; h.MaxMotorTorque = 100; });
        });
        f.Step(200);
        var rb = arm.GetComponent<RigidBody>()!;
        Assert.False(rb.IsSleeping);
        Assert.Equal(10, rb.AngularVelocity, 0.5f);
    }
}

public class SceneChangeTests
{
    [Fact]
    public void Bodies_of_an_unloaded_scene_leave_the_world_and_kept_ones_stay()
    {
        SceneObject kept = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground();
            f.Box("crate", new Vector2(3, 1));
            kept = f.Box("kept", new Vector2(0, 5));
        });
        // The object must be marked as kept before the load, which unloads the scene that holds
        // it.
        f.Engine.KeepAcrossScenes(kept);
        f.Step(5);
        // Crate and kept make two; the ground adds no body to this count.
        Assert.Equal(2, f.World.BodyCount);
        f.Engine.Scenes.Register("empty", _ => { });
        f.Engine.Scenes.LoadNow("empty");
        f.Step(5);
        Assert.Equal(1, f.World.BodyCount);
        // The ground's collider must go too, leaving just the one on the kept box.
        Assert.Equal(1, f.World.ColliderCount);
        var y = kept.Transform.Position.Y;
        f.Step(10);
        Assert.True(kept.Transform.Position.Y < y, "the kept body stopped falling");
    }
}
