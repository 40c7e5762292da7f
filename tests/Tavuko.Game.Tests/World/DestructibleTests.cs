/*
 * Breaks wooden props in a simulated level and checks the score, the debris and the removal that
 * follow. The tests place prefabs through WorldRun, let simulated time pass with Step or Seconds,
 * and then read the state back. The score comes from the _game component on the main camera, while
 * splinters and score pop-ups are looked up among the children of Bordel. Score has to be read
 * before the break, because the assertions compare differences and not totals.
 */
using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.World;

/// <summary>Wooden crates, barrels and furniture break into splinters, score and vanish.</summary>
public sealed class DestructibleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so score and debris do not
    /// carry over from one case to the next.
    /// </summary>
    readonly WorldRun _w = new();

    public void Dispose() => _w.Dispose();

    int Score => _w.E.FindRequired("Main Camera").GetComponent<_game>()!.score_level;

    List<SceneObject> Shards()
    {
        var list = new List<SceneObject>();
        foreach (var c in _w.Bordel.Children) if (c.Name == "crepina" && c.GetComponent<RigidBody>() != null) list.Add(c);
        return list;
    }

    [Theory]
    [InlineData("bedna_drevena01")]
    [InlineData("bedna_drevena02")]
    [InlineData("sud_dreveny01")]
    [InlineData("nabytok_skrina")]
    [InlineData("nabytok_gauc")]
    public void One_break_scores_150_throws_five_splinters_and_the_thing_is_gone_after_5_s(string prefab)
    {
        var crate = _w.Place(prefab, new Vector2(12, 2));
        _w.Seconds(1.5);   // it falls and comes to rest on the street
        Assert.True(crate.Transform.Position.Y < 1.6f, "the prop rests on the ground");
        int before = Score;

        crate.GetComponent<rozbitie>()!.rozbitie_dreva();
        Assert.Equal(before + 150, Score);
        Assert.False(crate.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(crate.GetComponent<PolygonCollider>()!.Enabled);
        Assert.False(crate.GetComponent<RigidBody>()!.Simulated);
        Assert.True(crate.Find("crepiny_drevo")!.ActiveSelf);
        Assert.True(crate.Find("TrailsWhite")!.GetComponent<ParticleSystem>()!.IsPlaying);
        // the score pop-up says so
        var pop = _w.Bordel.Children.Last(c => c.Name.StartsWith("skore_obj", StringComparison.Ordinal));
        Assert.Equal("+150", pop.Find("skore_anim")!.GetComponent<Label>()!.Text);

        // The checks above run in the same frame as the break, so they need the score, hiding and
        // pop-up to take effect inside the call. The splinters get two steps before they are
        // counted.
        _w.Step(2);
        var shards = Shards();
        Assert.Equal(5, shards.Count);
        Assert.All(shards, s => Assert.InRange(s.GetComponent<RigidBody>()!.Velocity.Length(), 1f, 14f));

        _w.Seconds(5.1);
        Assert.True(crate.IsDestroyed);
    }

    [Fact]
    public void A_second_break_in_the_same_frame_scores_nothing_more()
    {
        var crate = _w.Place("bedna_drevena01", new Vector2(12, 1));
        _w.Step(2);
        int before = Score;
        // With no step between the two calls, the second one must be stopped by state that the
        // first sets at once, not by the later removal of the crate.
        var r = crate.GetComponent<rozbitie>()!;
        r.rozbitie_dreva();
        r.rozbitie_dreva();
        _w.Step(2);
        Assert.Equal(before + 150, Score);
        Assert.Equal(5, Shards().Count);
    }

    [Fact]
    public void A_destroyer_breaks_wood_and_wrecks_a_vehicle_body_that_touches_it()
    {
        _w.Place("nicitel", new Vector2(14, 1));

        // The crate and the vehicle start above the destroyer, 1.5 units to its left and right.
        var crate = _w.Place("bedna_drevena01", new Vector2(12.5f, 3));
        var (auto, _) = _w.Vehicle("auto_test", new Vector2(15.5f, 3), floating: false);
        _w.Step();
        int before = Score;

        _w.Seconds(1.5);
        Assert.True(crate.GetComponent<rozbitie>()!.rozbite);
        // A lower bound, 350 in total, so further points scored in the same time do not fail the
        // test.
        Assert.True(Score >= before + 150 + 200, "the crate's 150 and the wreck's 200 were scored");
        Assert.True(auto.zivot <= 0);
        Assert.True(auto.Owner.IsDestroyed);
    }
}
