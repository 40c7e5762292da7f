/*
 * Checks the world's ray and overlap queries against one fixed row of static boxes. Row builds
 * that scene, and each test asks for hits with or without a layer mask. No test steps the world,
 * so colliders must be queryable as soon as the scene is loaded. The last test measures that
 * repeated queries leave no garbage.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Unit boxes at x = 2, 4 and 6 leave gaps from 2.5 to 3.5 and from 4.5 to 5.5. The button
    /// covers x from -6 to -4 and y from 4 to 6, away from rays along the x axis.
    /// </summary>
    static PhysicsFixture Row()
    {
        // three boxes along x on layers 0, 8, 9 and a trigger button on layer 10
        return new PhysicsFixture((f, s) =>
        {
            f.World.Layers.Define(8, "poda"); f.World.Layers.Define(9, "trex_coll"); f.World.Layers.Define(10, "ovladanie");
            f.StaticBox("b0", new Vector2(2, 0), Vector2.One);
            f.StaticBox("b8", new Vector2(4, 0), Vector2.One).Layer = 8;
            f.StaticBox("b9", new Vector2(6, 0), Vector2.One).Layer = 9;
            f.StaticBox("btn", new Vector2(-5, 5), new Vector2(2, 2), trigger: true).Layer = 10;
        });
    }

    /// <summary>
    /// A mask has one bit per layer, and -1 sets them all. Distances run to the near face: b8 is
    /// centred at 4 with half width 0.5, hence 3.5. Layer 10 gives no hit because the button is off
    /// the ray.
    /// </summary>
    [Theory]
    [InlineData(-1, "b0", 1.5f)]
    [InlineData(1 << 8, "b8", 3.5f)]
    [InlineData((1 << 8) | (1 << 9), "b8", 3.5f)]
    [InlineData(1 << 9, "b9", 5.5f)]
    [InlineData(1 << 10, null, 0f)]
    public void Ray_cast_finds_the_first_collider_on_the_mask(int mask, string? expected, float distance)
    {
        var f = Row();
        bool hit = f.World.RayCast(Vector2.Zero, new Vector2(1, 0), 20, out var h, mask);
        Assert.Equal(expected != null, hit);
        if (!hit) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 0.01f);
        Assert.Equal(new Vector2(-1, 0), h.Normal);
    }

    [Fact]
    public void Ray_cast_all_lists_every_collider_nearest_first_and_respects_length()
    {
        var f = Row();
        var hits = new List<RaycastHit>();
        Assert.Equal(3, f.World.RayCastAll(Vector2.Zero, new Vector2(1, 0), 20, hits));
        Assert.Equal(new[] { "b0", "b8", "b9" }, hits.Select(h => h.Collider.Name));
        // A length of 4 reaches the faces at 1.5 and 3.5 but not the one at 5.5. The list is
        // reused, and the count must be for this call alone.
        Assert.Equal(2, f.World.RayCastAll(Vector2.Zero, new Vector2(1, 0), 4, hits));
    }

    [Fact]
    public void Zero_length_ray_finds_a_trigger_at_the_point()
    {
        var f = Row();
        int mask = f.World.Layers.Mask("ovladanie");
        // With no direction and no length the ray becomes a point test, which must still find
        // triggers.
        Assert.True(f.World.RayCast(new Vector2(-5.5f, 5.2f), Vector2.Zero, 0, out var h, mask));
        Assert.Equal("btn", h.Collider.Name);
        Assert.False(f.World.RayCast(new Vector2(-2f, 5.2f), Vector2.Zero, 0, out _, mask));
        Assert.False(f.World.RayCast(new Vector2(2f, 0), Vector2.Zero, 0, out _, mask)); // b0 is not on the mask
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_reports_it_at_distance_zero()
    {
        var f = Row();
        Assert.True(f.World.RayCast(new Vector2(2, 0), new Vector2(1, 0), 10, out var h));
        Assert.Equal("b0", h.Collider.Name);
        Assert.Equal(0, h.Distance);
    }

    /// <summary>
    /// Radius 1.2 around x = 3 spans 1.8 to 4.2 and so reaches into both neighbours; the last case
    /// stays at y = 1.5 or above, over the box tops at 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0.1f, -1, new[] { "b0" })]
    [InlineData(3f, 0f, 1.2f, -1, new[] { "b0", "b8" })]
    [InlineData(3f, 0f, 1.2f, 1 << 8, new[] { "b8" })]
    [InlineData(3f, 2f, 0.5f, -1, new string[0])]
    public void Overlap_circle_with_mask(float x, float y, float r, int mask, string[] expected)
    {
        var f = Row();
        var found = new List<Collider>();
        f.World.OverlapCircle(new Vector2(x, y), r, found, mask);
        // Both sides are sorted, so the test does not depend on the order of overlap results.
        Assert.Equal(expected.OrderBy(n => n), found.Select(c => c.Name).OrderBy(n => n));
    }

    /// <summary>
    /// In the last case the 0.5 by 3 box is turned by 90 degrees and spans x from 1.5 to 4.5. Were
    /// the angle ignored, it would span 2.75 to 3.25 and touch nothing.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 2.2f, 0.2f, 0f, new[] { "b0", "b8" })]
    [InlineData(3f, 0f, 0.5f, 0.5f, 0f, new string[0])]
    [InlineData(3f, 0f, 0.5f, 3f, 90f, new[] { "b0", "b8" })]
    public void Overlap_box_with_rotation(float x, float y, float w, float h, float angle, string[] expected)
    {
        var f = Row();
        var found = new List<Collider>();
        f.World.OverlapBox(new Vector2(x, y), new Vector2(w, h), angle, found);
        Assert.Equal(expected.OrderBy(n => n), found.Select(c => c.Name).OrderBy(n => n));
    }

    [Fact]
    public void Overlap_point_lists_all_matches_and_ignores_masked_ones()
    {
        var f = Row();
        var found = new List<Collider>();
        Assert.Equal(1, f.World.OverlapPoint(new Vector2(4, 0.4f), found));
        Assert.Equal(0, f.World.OverlapPoint(new Vector2(4, 0.4f), found, 1 << 9));
        Assert.Null(f.World.OverlapPoint(new Vector2(3, 0)));
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        var f = Row();
        // Capacity 8 exceeds the number of colliders, so the lists do not grow during measuring.
        var hits = new List<RaycastHit>(8); var found = new List<Collider>(8);
        void Run()
        {
            f.World.RayCast(Vector2.Zero, new Vector2(1, 0), 20, out _);
            f.World.RayCastAll(Vector2.Zero, new Vector2(1, 0), 20, hits);
            f.World.RayCast(new Vector2(-5, 5), Vector2.Zero, 0, out _);
            f.World.OverlapPoint(new Vector2(4, 0), found);
            f.World.OverlapCircle(new Vector2(3, 0), 1.2f, found);
            f.World.OverlapBox(new Vector2(3, 0), new Vector2(2.2f, 0.2f), 10, found);
        }
        // A first run gets one-time allocations out of the way before the count starts.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
