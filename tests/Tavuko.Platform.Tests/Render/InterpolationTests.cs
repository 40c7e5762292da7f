/*
 * Checks that sprites on physics bodies are drawn between physics steps while the transform keeps
 * the last stepped position. Each test puts a sprite under a body, runs frames whose lengths do
 * not all match the step, and compares the centre of the emitted quad with the expected position.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using static Tavuko.Platform.Tests.Render.RenderFixtures;

namespace Tavuko.Platform.Tests.Render;

public class InterpolationTests
{
    [Fact]
    public void A_sprite_on_a_moving_body_is_drawn_between_the_last_two_steps_while_logic_sees_the_last_step()
    {
        SpriteRenderer? r = null;
        RigidBody? body = null;
        var e = Engine(s =>
        {
            var o = s.CreateObject("falling");
            // Without gravity the velocity stays at 10, so the distance per step is constant.
            body = o.AddComponent<RigidBody>(b => b.GravityScale = 0);
            o.AddComponent<CircleCollider>(c => c.Radius = 0.5f);
            r = Sprite(s, "look", parent: o);
        });
        body!.Velocity = new Vector2(10, 0);
        e.Frame(0.02f); e.Frame(0.02f);                 // two steps: 0.2 units apart
        // At 10 units per second, half a step of 0.02 seconds covers 0.1 units, which is how far
        // the drawing trails the logic position.
        e.Frame(0.01f);                                 // half a step left over: drawn halfway back
        float logic = body.Owner.Transform.Position.X;
        var rec = new Recorder();
        r!.Emit(rec, e.GetService<SpriteLibrary>());
        // P0 and P2 are opposite corners, so their midpoint is the quad's centre.
        float drawnCentre = (rec.Quads[0].P0.X + rec.Quads[0].P2.X) / 2;
        Assert.Equal(logic - 0.1f, drawnCentre, 2);

        body.Interpolate = false;                       // switched off: drawn where logic is
        // The recorder keeps adding quads, so without this the first entry would still be the
        // interpolated one.
        rec.Quads.Clear();
        r.Emit(rec, e.GetService<SpriteLibrary>());
        Assert.Equal(logic, (rec.Quads[0].P0.X + rec.Quads[0].P2.X) / 2, 3);
    }

    [Fact]
    public void A_resting_body_is_drawn_where_it_is()
    {
        SpriteRenderer? r = null;
        var e = Engine(s =>
        {
            var o = s.CreateObject("still");
            o.Transform.LocalPosition = new Vector2(3, 4);
            o.AddComponent<RigidBody>(b => b.GravityScale = 0);
            o.AddComponent<CircleCollider>(c => c.Radius = 0.5f);
            r = Sprite(s, "look", parent: o);
        });
        // Frames of 0.013 seconds do not line up with the steps, so interpolation is in play, yet
        // a body that has not moved must not shift.
        for (int i = 0; i < 5; i++) e.Frame(0.013f);
        var rec = new Recorder();
        r!.Emit(rec, e.GetService<SpriteLibrary>());
        Assert.Equal(3f, (rec.Quads[0].P0.X + rec.Quads[0].P2.X) / 2, 3);
        Assert.Equal(4f, (rec.Quads[0].P0.Y + rec.Quads[0].P2.Y) / 2, 3);
    }
}
