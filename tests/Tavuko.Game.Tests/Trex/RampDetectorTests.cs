using Tavuko.Game.trex;
using Tavuko.Platform.Core;

namespace Tavuko.Game.Tests.Trex;

/// <summary>The ramp detector's angle rule on a small fixture: steep rotations count as flat.</summary>
public sealed class RampDetectorTests
{
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(45f, 45f)]
    [InlineData(90f, 0f)]      // a ramp turned on its side is flat
    [InlineData(270f, 0f)]
    [InlineData(180f, 180f)]
    [InlineData(-30f, 330f)]   // angles are read within [0, 360)
    [InlineData(390f, 30f)]
    public void The_last_ramp_touched_gives_the_angle(float rotation, float expected)
    {
        var e = new Engine { StrictErrors = true };
        dotyk_walker? d = null;
        e.Scenes.Register("ramps", s =>
        {
            var flat = s.CreateObject("walker_flat");
            flat.AddComponent<walker_vlastnosti>(w => w.koef_spomalenia_vystup = 0.5f);
            var ramp = s.CreateObject("walker_ramp");
            ramp.Transform.LocalRotation = rotation;
            d = s.CreateObject("detektor_walker").AddComponent<dotyk_walker>();
            d.walkers.Add(flat);
            d.walkers.Add(ramp);
        });
        e.Scenes.LoadNow("ramps");
        e.Frame(0.02f);
        Assert.Equal(expected, d!.uhol_walker, 3);
        // the last ramp has no properties of its own: the factor keeps its previous value
        Assert.Equal(1f, d.koef_spomalenia_vystup);

        d.walkers.RemoveAt(1);
        e.Frame(0.02f);
        Assert.Equal(0f, d.uhol_walker);
        Assert.Equal(0.5f, d.koef_spomalenia_vystup);
        d.walkers.Clear();
        e.Frame(0.02f);
        Assert.Equal(0f, d.uhol_walker);
    }
}
