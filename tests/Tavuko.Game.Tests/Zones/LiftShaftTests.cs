using System.Numerics;
using Tavuko.Content.Rigs;
using Xunit;

namespace Tavuko.Game.Tests.Zones;

/// <summary>A lift coming down on the T-rex in a real level turns back instead of pressing it through the ground.</summary>
public sealed class LiftShaftTests : IDisposable
{
    readonly ZoneRun _z = new();

    public void Dispose() => _z.Dispose();

    [Fact]
    public void A_lift_coming_down_on_the_trex_goes_back_up()
    {
        var lift = _z.Place("vytah", new Vector2(10, 0.32f)).Find("vytah")!;
        _z.W.Seconds(5.5);   // waits, rises, waits at the top
        Assert.True(lift.Transform.Position.Y > 5, $"the lift went up (at {lift.Transform.Position.Y:F2})");
        _z.PutFeet(new Vector2(10, 0.05f));
        float lowest = float.MaxValue, feetLowest = float.MaxValue;
        double end = _z.W.E.Time.Time + 10;
        while (_z.W.E.Time.Time < end)
        {
            _z.W.Step();
            lowest = MathF.Min(lowest, lift.Transform.Position.Y);
            feetLowest = MathF.Min(feetLowest, _z.Feet.Y);
        }
        float head = 0.05f + TrexRig.GroundBelowRoot + Tavuko.Content.Prefabs.TrexPrefab.CapsuleTop;
        Assert.True(lowest > head - 0.1f, $"the lift came down to {lowest:F2} onto the T-rex, whose top is at {head:F2}");
        Assert.True(feetLowest > -0.3f, $"the T-rex was pressed into the ground (feet at {feetLowest:F2})");
    }
}
