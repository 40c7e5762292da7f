/*
 * Covers collider shapes, bullet sweeps, repeatability and surface materials. Each test builds a
 * scene through PhysicsFixture, steps it where motion matters, and compares the outcome with a
 * value worked out from geometry or simple mechanics. One fixed step is 0.02 s, so 50 steps make a
 * second, and step counts are chosen to outlast the fall or slide under test. Shape tests also
 * query points directly, which shows where a collider really is without waiting for a contact.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Platform.Tests.Physics;

public class ShapeTests
{
    /// <summary>
    /// xUnit reads this through MemberData, which needs a public static member. Each entry should
    /// be bad for a single reason, so that a lost check shows up as one failing case.
    /// </summary>
    public static TheoryData<Vector2[]> BadPolygons => new()
    {
        new Vector2[] { new(0, 0), new(1, 0) },                                  // too few
        new Vector2[] { new(0, 0), new(1, 0), new(2, 0) },                       // no area
        new Vector2[] { new(0, 0), new(2, 0), new(1, 0.2f), new(1, 2) },         // concave
        new Vector2[] { new(0, 0), new(1, 1), new(1, 0), new(0, 1) },            // crossing
        new Vector2[] { new(0, 0), new(1, 0), new(1, 0.001f), new(0, 1) },       // points too close
        new Vector2[] { new(0, 0), new(float.NaN, 0), new(0, 1) },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void Bad_polygons_are_refused_with_a_clear_error(Vector2[] points)
    {
        var f = new PhysicsFixture();
        var o = f.Scene.CreateObject("shape");
        var pc = o.AddComponent<PolygonCollider>();
        // The setter itself must throw, so the mistake surfaces at the assignment and not at some
        // later step.
        var e = Assert.Throws<InvalidShapeException>(() => pc.Points = points);
        // The object is named "shape", so the text looked for is its name.
        Assert.Contains("shape", e.Message);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(16)]
    [InlineData(40)]
    public void Polygons_with_many_points_are_split_into_convex_parts(int n)
    {
        SceneObject ball = null!;
        var pts = new Vector2[n];
        // The points lie evenly on a unit circle, counter-clockwise from (1, 0).
        for (int i = 0; i < n; i++) pts[i] = new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n));
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground();
            ball = s.CreateObject("ball");
            ball.Transform.Position = new Vector2(0, 3);
            // Frozen rotation keeps the same corner lowest. For 8, 16 and 40 points a corner lies
            // at 270 degrees, giving a rest height of 1; for 9 the lowest lies at 280 degrees,
            // giving 0.985, still within the tolerance.
            ball.AddComponent<RigidBody>(r => r.FreezeRotation = true);
            ball.AddComponent<PolygonCollider>(p => p.Points = pts);
        });
        Assert.True(ball.GetComponent<PolygonCollider>()!.IsInWorld);
        // Probing just inside each corner shows that no part of the outline was lost when the
        // polygon was split.
        foreach (var p in pts) Assert.NotNull(f.World.OverlapPoint(ball.Transform.Position + p * 0.97f));
        f.Step(120);
        Assert.Equal(1f, ball.Transform.Position.Y, 0.03f);
    }

    /// <summary>
    /// The rest height is half the capsule's height, whichever way it points. The equal-sided case
    /// has no straight section left and amounts to a circle of radius 0.5.
    /// </summary>
    [Theory]
    [InlineData(CapsuleDirection.Vertical, 0.5f, 2f, 1f)]
    [InlineData(CapsuleDirection.Horizontal, 2f, 0.5f, 0.25f)]
    [InlineData(CapsuleDirection.Vertical, 1f, 1f, 0.5f)]
    public void Capsule_rests_on_its_lowest_point(CapsuleDirection dir, float w, float h, float restY)
    {
        SceneObject c = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground();
            c = s.CreateObject("capsule");
            c.Transform.Position = new Vector2(0, 3);
            c.AddComponent<RigidBody>(r => r.FreezeRotation = true);
            c.AddComponent<CapsuleCollider>(k => { k.Direction = dir; k.Size = new Vector2(w, h); });
        });
        f.Step(120);
        Assert.Equal(restY, c.Transform.Position.Y, 0.03f);
        var b = c.GetComponent<CapsuleCollider>()!.Bounds;
        Assert.Equal(w, b.Size.X, 0.03f);
        Assert.Equal(h, b.Size.Y, 0.03f);
    }

    [Fact]
    public void Scaled_and_offset_box_has_matching_bounds()
    {
        SceneObject o = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            o = s.CreateObject("o");
            o.Transform.Position = new Vector2(1, 1);
            o.Transform.LocalScale = new Vector2(2, 3);
            // Scale applies to both offset and size: the centre is at 1 + 0.5 × 2 = 2 in x, and
            // the 1 by 1 box becomes 2 by 3.
            o.AddComponent<BoxCollider>(b => { b.Size = new Vector2(1, 1); b.Offset = new Vector2(0.5f, 0); });
        });
        var bb = o.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(new Vector2(2, 1), bb.Center);
        Assert.Equal(2, bb.Size.X, 0.02f);
        Assert.Equal(3, bb.Size.Y, 0.02f);
    }

    [Fact]
    public void Changing_the_size_at_run_time_reshapes_the_collider()
    {
        SceneObject o = null!;
        var f = new PhysicsFixture((f, s) => o = f.StaticBox("o", Vector2.Zero, Vector2.One));
        Assert.Null(f.World.OverlapPoint(new Vector2(1.5f, 0)));
        // The half width grows from 0.5 to 2, so the point at 1.5 is now covered. No step runs
        // before the second query, so the new shape must count immediately.
        o.GetComponent<BoxCollider>()!.Size = new Vector2(4, 1);
        Assert.NotNull(f.World.OverlapPoint(new Vector2(1.5f, 0)));
    }
}

public class BulletTests
{
    /// <summary>
    /// From -5 the shot lands at -3.2, -1.4 and then 0.4, so no step ends with it touching the
    /// wall, which is only 0.05 thick. Only a sweep along the path can notice the crossing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fast_trigger_bullet_reports_a_thin_wall_it_crossed(bool isBullet)
    {
        SceneObject wall = null!, shot = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            wall = f.StaticBox("wall", new Vector2(0, 0), new Vector2(0.05f, 3), log: true);
            shot = f.Box("shot", new Vector2(-5, 0), new Vector2(0.1f, 0.1f), trigger: true);
            var rb = shot.GetComponent<RigidBody>()!;
            rb.GravityScale = 0; rb.IsBullet = isBullet;
        });
        shot.GetComponent<RigidBody>()!.Velocity = new Vector2(90, 0); // 1.8 units per step
        f.Step(10);
        var events = wall.GetComponent<ContactLog>()!.Events;
        if (isBullet) Assert.Equal(new[] { "wall:trigger-enter:shot", "wall:trigger-exit:shot" }, events);
        else Assert.Empty(events); // what the sweep is for
    }

    [Theory]
    [InlineData(-3f, 2f)]   // flies into the zone, through it and out
    [InlineData(0f, 2f)]    // starts inside it
    public void A_bullet_trigger_reports_a_zone_once_while_it_crosses_it(float startX, float speed)
    {
        SceneObject zone = null!, shot = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            zone = f.StaticBox("zone", Vector2.Zero, new Vector2(2, 2), trigger: true, log: true);
            shot = f.Box("shot", new Vector2(startX, 0), new Vector2(0.1f, 0.1f), trigger: true);
            var rb = shot.GetComponent<RigidBody>()!;
            rb.GravityScale = 0; rb.IsBullet = true;
        });
        shot.GetComponent<RigidBody>()!.Velocity = new Vector2(speed, 0);
        var log = zone.GetComponent<ContactLog>()!;
        bool seenInside = false;
        // At speed 2 the shot moves 0.04 a step, so 200 steps carry it 8 units, out of the zone
        // from either start.
        for (int i = 0; i < 200; i++)
        {
            f.Step();
            float x = shot.Transform.Position.X;
            // The shapes overlap until |x| reaches 1.05. Checking only below 0.9 leaves a margin
            // for the steps on which enter and exit are reported.
            if (MathF.Abs(x) < 0.9f) { seenInside = true; Assert.Equal(new[] { "zone:trigger-enter:shot" }, log.Events); }
        }
        Assert.True(seenInside);
        Assert.Equal(new[] { "zone:trigger-enter:shot", "zone:trigger-exit:shot" }, log.Events);
    }

    [Fact]
    public void A_fast_solid_bullet_does_not_pass_a_thin_static_wall()
    {
        SceneObject shot = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            f.StaticBox("wall", new Vector2(0, 0), new Vector2(0.05f, 3));
            shot = f.Box("shot", new Vector2(-5, 0), new Vector2(0.1f, 0.1f));
            var rb = shot.GetComponent<RigidBody>()!;
            rb.GravityScale = 0; rb.IsBullet = true;
        });
        shot.GetComponent<RigidBody>()!.Velocity = new Vector2(90, 0);
        f.Step(10);
        // Gravity is off and the shot starts on the left, so a positive x can only mean it got
        // through.
        Assert.True(shot.Transform.Position.X < 0, $"the bullet tunnelled to {shot.Transform.Position}");
    }
}

public class DeterminismTests
{
    /// <summary>
    /// Builds a new engine each time, so nothing carries over between runs. Staggered columns and
    /// growing rotations, such as 85 degrees for the sixth box, make the boxes tumble and collide,
    /// which gives small differences many chances to show.
    /// </summary>
    static ulong Run()
    {
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground();
            for (int i = 0; i < 12; i++)
            {
                var b = f.Box("b" + i, new Vector2((i % 4) * 0.9f - 1.5f, 1 + i * 1.1f), new Vector2(0.8f, 0.8f));
                b.Transform.Rotation = i * 17;
            }
        });
        f.Step(200);
        return f.World.StateHash();
    }

    [Fact]
    public void The_same_scene_stepped_twice_gives_the_same_state()
    {
        ulong a = Run(), b = Run();
        Assert.Equal(a, b);
        // A hash stuck at zero would pass the equality check without proving anything.
        Assert.NotEqual(0UL, a);
    }
}

public class MaterialTests
{
    /// <summary>
    /// The ball's underside drops 4 units. An ideal rebound reaches bounciness² × 4, so 0.8 gives
    /// 2.56, inside the 1.5 to 3 range.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.2f)]
    [InlineData(0.8f, 1.5f, 3f)]
    public void Bounciness_sets_the_rebound(float bounciness, float minTop, float maxTop)
    {
        SceneObject ball = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground();
            ball = s.CreateObject("ball");
            ball.Transform.Position = new Vector2(0, 4.5f);
            ball.AddComponent<RigidBody>();
            ball.AddComponent<CircleCollider>(c => { c.Radius = 0.5f; c.Bounciness = bounciness; });
        });
        f.Step(50); // it has landed
        float top = 0;
        // Subtracting the radius measures the underside's height. The fall takes about 45 steps,
        // so the 50 before this loop include the landing, and 60 more cover the whole rebound.
        for (int i = 0; i < 60; i++) { f.Step(); top = MathF.Max(top, ball.Transform.Position.Y - 0.5f); }
        Assert.InRange(top, minTop, maxTop);
    }

    /// <summary>
    /// The second number is a lower bound when friction is 0 and an upper bound otherwise. Without
    /// friction, speed 4 for one second covers about 4 units.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(1f, 1f)]    // stops after v²/(2μg) ≈ 0.82
    public void Friction_slows_a_sliding_box(float friction, float minDistance)
    {
        SceneObject box = null!;
        var f = new PhysicsFixture((f, s) =>
        {
            var g = f.Ground();
            // Both surfaces get the same friction, so the result does not hinge on how the two
            // values are combined.
            g.GetComponent<BoxCollider>()!.Friction = friction;
            box = f.Box("box", new Vector2(0, 0.5f));
            box.GetComponent<BoxCollider>()!.Friction = friction;
            // Without this the box could tip over instead of sliding, and its travel would no
            // longer measure friction.
            box.GetComponent<RigidBody>()!.FreezeRotation = true;
        });
        f.Step(5);
        box.GetComponent<RigidBody>()!.Velocity = new Vector2(4, 0);
        f.Step(50);
        float d = box.Transform.Position.X;
        if (friction == 0) Assert.True(d > minDistance, $"slid {d}");
        else Assert.True(d < minDistance, $"slid {d}");
    }
}
