/*
 * Checks the weapon sights in a real level: where a laser beam ends, and when a crosshair slides
 * in and fades. xUnit makes a new instance of the class for each test, so each gets its own
 * WeaponScene and Dispose closes it. The tests place sights relative to the T-rex's chest, let the
 * level run, then read the renderers and child positions the sights have set.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Weapons;

public sealed class SightTests : IDisposable
{
    readonly WeaponScene _w = new();

    public void Dispose() => _w.Dispose();

    SceneObject Beam(Vector2 at, float angle)
    {
        var b = WeaponSights.Beam(_w.E.ActiveScene, _w.E.FindRequired("objekty"));
        b.Transform.Position = at;
        b.Transform.Rotation = angle;
        return b;
    }

    [Fact]
    public void The_beam_ends_on_the_ground_below_it_and_on_the_trex_beside_it_and_shows_nothing_into_the_sky()
    {
        var rex = _w.RexChest;
        // All angles are in degrees from +X: -90 looks at the ground, 180 looks back from 5 units
        // ahead towards the T-rex, and 90 finds nothing to hit.
        var down = Beam(rex + new Vector2(4, 2), -90);
        var side = Beam(rex + new Vector2(5, 0), 180);
        var sky = Beam(rex + new Vector2(4, 2), 90);
        _w.Run.Step(2);
        Assert.False(down.GetComponent<SpriteRenderer>()!.Enabled);
        var end = down.Find("laser_koniec")!;
        Assert.True(end.ActiveSelf);
        Assert.InRange(end.Transform.Position.Y, -0.3f, 0.3f);
        Assert.Equal(rex.X + 4, end.Transform.Position.X, 2);
        var line = down.GetComponent<LineRenderer>()!;
        Assert.True(line.Enabled);
        Assert.Equal(down.Transform.Position, line.Points[0]);
        Assert.Equal(end.Transform.Position, line.Points[1]);

        var sideEnd = side.Find("laser_koniec")!;
        Assert.True(sideEnd.ActiveSelf);
        // on the T-rex: its body or the jaws reaching forward, not beyond its tail
        Assert.InRange(sideEnd.Transform.Position.X, rex.X - 1f, rex.X + 3.5f);

        Assert.False(sky.Find("laser_koniec")!.ActiveSelf);
        Assert.False(sky.GetComponent<LineRenderer>()!.Enabled);
    }

    [Fact]
    public void The_crosshair_slides_in_once_when_well_inside_the_view_and_fades_four_seconds_later()
    {
        var o = _w.E.CreateObject("crosshair");
        // At 40 units off nothing may happen, so the child must keep its (3, 2) offset; at 2 units
        // it slides to zero.
        o.Transform.Position = _w.RexChest + new Vector2(40, 0);
        var cross = o.CreateChild("cross_obr");
        cross.Transform.LocalPosition = new Vector2(3, 2);
        var sprite = cross.AddComponent<SpriteRenderer>(r => r.SpriteName = "effect/laser_koniec");
        var c = o.AddComponent<crosshair_skript>();
        _w.Run.Run(0.5);
        Assert.False(c.ukazany);
        Assert.Equal(new Vector2(3, 2), cross.Transform.LocalPosition);
        o.Transform.Position = _w.RexChest + new Vector2(2, 0);
        _w.Run.Run(1.0);
        Assert.True(c.ukazany);
        Assert.Equal(Vector2.Zero, cross.Transform.LocalPosition);
        Assert.Equal(1f, sprite.Alpha, 2);
        // Now 5.6 s after the move into view, enough for the slide, the four seconds and the fade.
        _w.Run.Run(4.6);
        Assert.Equal(0f, sprite.Alpha, 2);
    }
}
