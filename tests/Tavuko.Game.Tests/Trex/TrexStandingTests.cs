/*
 * Places one object at the T-rex's feet, lifts the T-rex above it and lets it fall, then checks
 * that it comes to rest on top with ground contact and a jump ready.
 */
using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;

namespace Tavuko.Game.Tests.Trex;

/// <summary>The T-rex can stand on what lies about (a car roof, a crate, an ammunition box), walk off it and jump from it.</summary>
public sealed class TrexStandingTests
{
    [Theory]
    [InlineData("auto01", 1.2f)]
    [InlineData("bedna_drevena01", 0.6f)]
    [InlineData("ammobox_minigun", 0.4f)]
    public void Standing_on_a_thing_is_standing(string prefab, float height)
    {
        using var run = new LevelRun("level002");
        var rexObj = run.E.FindRequired("trex");
        var rex = rexObj.GetComponent<dino_controller>()!;
        run.Run(0.5);
        var at = rexObj.Transform.Position;
        var thing = PrefabCatalogue.Default.Place(run.E.ActiveScene,
            new Placement { Prefab = prefab, At = at + new Vector2(0, 0.1f) }, "test");
        thing.SetActive(true);
        // For the car, height 1.2 means starting 4.2 above the old position.
        rex.rb!.Position = at + new Vector2(0, height + 3);
        run.Run(2.0);
        // Half the height is the margin: on the car the root must stay more than 0.6 above its old
        // level, while beside it the gain would be about zero.
        Assert.True(rexObj.Transform.Position.Y > at.Y + height * 0.5f, $"the T-rex is at {rexObj.Transform.Position}, not on the {prefab}");
        Assert.True(rex.dotyk_poda, "on the thing it stands");
        Assert.True(rex.ready_to_jump);
    }
}
