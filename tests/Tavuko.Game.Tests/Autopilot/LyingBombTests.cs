using System.Numerics;
using Tavuko.Content.Rigs;
using Tavuko.Game.enemies;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Xunit;
using Bot = Tavuko.Desktop.Autopilot.Autopilot;

namespace Tavuko.Game.Tests.Autopilot;

/// <summary>
/// A bomb sticks only in the street: one that comes down on a ramp or a girder lies there. The bot must treat it as a
/// bomb in the way, not as one still coming down (it once stood under level 32's girder running from one for good).
/// </summary>
public sealed class LyingBombTests
{
    [Fact]
    public void A_bomb_lying_still_on_the_girder_does_not_hold_the_bot_under_it()
    {
        using var play = new LevelPlay(32, seed: 2);
        // a bomb from the first bomber's rack, laid on the girder over the road (x 64 to 76, at 4.2)
        var rack = play.E.FindRequired("objekty/bombarder01/karoseria/bomba");
        var bomb = play.E.Instantiate(rack, new Vector2(72f, 4.6f), 0);
        bomb.Name = bombarder_skript.BombName;
        bomb.Transform.LocalScale = Vector2.One;
        // everything else that moves or shoots near the ramp is put away (the bosses far off on the square stay,
        // or the level would be won with nothing left)
        var all = new List<SceneObject>();
        play.E.ActiveScene.CollectAll(all);
        foreach (var o in all)
            if (o.Parent?.Name is "objekty" or "pankovia" && o.Transform.Position.X < 150
                && (o.GetComponent<Tavuko.Game.people.panko_controller>() != null || o.GetComponent<auto_skript>() != null
                    || o.GetComponent<delo01_skript>() != null || o.GetComponent<Tavuko.Game.weapons.ammobox_skript>() != null))
                o.SetActive(false);
        bomb.SetActive(true);
        var rb = bomb.GetComponent<RigidBody>()!;
        play.RunUntil(() => play.E.Time.Time > 1 && rb.Velocity.Length() < 0.05f, 8);
        Assert.False(bomb.IsDestroyed, "the bomb is still there");
        Assert.True(bomb.Transform.Position.Y > 4, $"the bomb lies on the girder (at {bomb.Transform.Position})");
        Assert.Equal(RigidBodyType.Dynamic, rb.BodyType);   // it did not stick: the girder is no street
        Assert.True(rb.Velocity.Length() < 0.1f, $"the bomb lies still (moving at {rb.Velocity})");

        var rex = play.E.FindRequired("trex");
        // the T-rex on the road under the girder, the bomb over its way
        rex.Transform.Position = new Vector2(65, 0.1f + TrexRig.GroundBelowRoot);
        var bot = new Bot(play.E, 2) { ContinueAfterEnd = false };
        play.Input = bot;
        bool past = play.RunUntil(() => rex.Transform.Position.X > 80, 30);
        Assert.False(play.Status.Ended, $"the level ended ({play.Status.Outcome}, {play.Status.Reason})");
        Assert.True(past, $"the T-rex got no further than x {rex.Transform.Position.X:F1} in 30 s (the bot was '{bot.Doing}')");
    }
}
