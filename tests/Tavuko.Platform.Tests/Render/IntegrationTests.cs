/*
 * Runs whole engine frames to check rendering together with physics, animation and engine
 * switching. Scenes are built in the Engine callback, and the tests then read body positions,
 * sprite names or the current main camera.
 */
using System.Numerics;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using static Tavuko.Platform.Tests.Render.RenderFixtures;

namespace Tavuko.Platform.Tests.Render;

/// <summary>Rendering meeting physics and animation: path colliders, clip sprite swaps, the main camera.</summary>
public class IntegrationTests
{
    /// <summary>
    /// The ball has radius 0.3, so at rest its centre should be about 0.3 above the path: near 0.3
    /// at first and near -1.7 once the path is at -2. Each wait of 90 frames is 1.5 seconds, time
    /// for the ball to fall and settle.
    /// </summary>
    [Fact]
    public void A_one_way_path_carries_a_body_that_lands_on_it_and_follows_moved_points()
    {
        RigidBody? ball = null;
        PathTerrain? path = null;
        var e = Engine(s =>
        {
            var p = s.CreateObject("platforma");
            path = p.AddComponent<PathTerrain>(t => { t.UsedByEffector = true; t.SetPoints(new[] { new Vector2(-5, 0), new Vector2(5, 0) }); });
            p.AddComponent<PathTerrainCollider>();
            var b = s.CreateObject("ball");
            b.Transform.LocalPosition = new Vector2(0, 2);
            ball = b.AddComponent<RigidBody>();
            b.AddComponent<CircleCollider>(c => c.Radius = 0.3f);
        });
        for (int i = 0; i < 90; i++) e.Frame(1 / 60f);
        Assert.InRange(ball!.Owner.Transform.Position.Y, 0.25f, 0.4f);      // resting on top

        // The points change after the collider was added, so the collider has to rebuild its shape
        // from the path.
        path!.SetPoints(new[] { new Vector2(-5, -2), new Vector2(5, -2) }); // the platform drops
        for (int i = 0; i < 90; i++) e.Frame(1 / 60f);
        Assert.InRange(ball.Owner.Transform.Position.Y, -1.75f, -1.6f);

        // from below the body passes through
        ball.Owner.Transform.Position = new Vector2(0, -4);
        // Starting at -4 and moving up, the ball must cross the path at -2 to get above 0.
        ball.Velocity = new Vector2(0, 12);
        float highest = float.MinValue;
        // The peak is recorded because gravity may have pulled the ball down again by the last
        // frame.
        for (int i = 0; i < 40; i++) { e.Frame(1 / 60f); highest = MathF.Max(highest, ball.Owner.Transform.Position.Y); }
        Assert.True(highest > 0, $"the body was stopped under the platform (highest {highest})");
    }

    [Fact]
    public void A_clip_swaps_the_sprite_of_a_sprite_renderer()
    {
        SpriteRenderer? r = null;
        var e = Engine(s =>
        {
            var root = s.CreateObject("rig");
            r = Sprite(s, "eye", parent: root);
            // The track name must match the child's name under the object that holds the animator.
            // The keys switch the sprite at 0 and at 0.5 seconds.
            var clip = AnimationClip.Build("blink", 1f, loop: true).Sprite("eye", (0, "solid"), (0.5f, "ring")).Done();
            var ctl = AnimatorController.Build("c").State("blink", clip).Done();
            root.AddComponent<Animator>(a => a.Controller = ctl);
        });
        e.GetSystem<AnimationSystem>();
        // Ten frames reach about 0.17 seconds, before the second key; thirty more reach about
        // 0.67, after it and still inside the first loop.
        for (int i = 0; i < 10; i++) e.Frame(1 / 60f);
        Assert.Equal("solid", r!.SpriteName);
        for (int i = 0; i < 30; i++) e.Frame(1 / 60f);
        Assert.Equal("ring", r.SpriteName);
    }

    [Fact]
    public void The_main_camera_belongs_to_its_engine()
    {
        var first = Engine(s => s.CreateObject("Main Camera").AddComponent<OrthoCamera>());
        Assert.NotNull(OrthoCamera.Main);
        // Constructing an engine makes it the current one, and the static Main looks up the camera
        // there.
        var second = new Engine();
        Assert.Null(OrthoCamera.Main);                // the old engine's camera is not lent out
        first.MakeCurrent();
        Assert.NotNull(OrthoCamera.Main);
    }
}
