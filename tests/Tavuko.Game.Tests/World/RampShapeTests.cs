using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Game.Tests.Menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.World;

/// <summary>
/// A level's ramp as the level builder makes it, rising to a raised platform: solid to what comes down on it,
/// and nothing that meets it from below or from the side (walking back under the platform) is held by it.
/// </summary>
public sealed class RampShapeTests : IDisposable
{
    // the ramp rises from (20, 0) to the platform's end at (28, 3.3)
    const string Level = "level: 5\nstart: [60, 0]\nground: [[-20, 0], [80, 0]]\nborders: { left: -18, right: 78, top: 14 }\n"
                         + "platforms:\n  - [[28, 3.3], [40, 3.3]]\nramps:\n  - [[20, 0], [28, 3.3]]\n";

    readonly MenuRun _run = new();

    public RampShapeTests()
    {
        _run.Run(0.2);
        var file = LevelFileParser.Parse(Level, "level005.yaml");
        _run.E.Scenes.Register(LevelScenes.SceneName(5), s => LevelScenes.Build(s, file, PrefabCatalogue.Default));
        _run.E.Scenes.LoadNow(LevelScenes.SceneName(5));
        _run.Step(2);
    }

    public void Dispose() => _run.Dispose();

    RigidBody Box(Vector2 at, float gravity)
    {
        var o = _run.E.ActiveScene.CreateObject("bedna_test");
        o.Transform.Position = at;
        var rb = o.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.GravityScale = gravity; b.FreezeRotation = true; });
        o.AddComponent<BoxCollider>(c => c.Size = new Vector2(1.6f, 2f));
        return rb;
    }

    [Fact]
    public void A_box_dropped_on_the_ramp_rests_on_it()
    {
        var rb = Box(new Vector2(24, 5), 1);
        _run.Run(2);
        // the ramp's surface at x = 24 is at 1.65; the box's centre rests a box's half height above it, or a little more
        Assert.InRange(rb.Position.Y, 1.65f + 0.9f, 1.65f + 1.6f);
    }

    /// <summary>Bodies moving left under the platform towards the ramp's raised end, at heights where that end meets their side.</summary>
    [Theory]
    [InlineData(2.2f)]
    [InlineData(2.6f)]
    [InlineData(3.0f)]
    public void A_box_moving_back_under_the_platform_passes_the_ramps_raised_end(float centreY)
    {
        var rb = Box(new Vector2(33, centreY), 0);
        for (int i = 0; i < 90; i++)
        {
            rb.Velocity = new Vector2(-6, 0);
            _run.Step();
        }
        Assert.True(rb.Position.X < 24, $"held at x {rb.Position.X:F2}, y {rb.Position.Y:F2}");
    }
}
