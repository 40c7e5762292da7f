using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Game.Tests.Mouth;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.World;

/// <summary>The T-rex's jaws on the world's props: one bite breaks wood.</summary>
public sealed class BiteTests
{
    static SceneObject AtMouth(MouthRun m, string prefab)
    {
        var o = PrefabCatalogue.Default.Place(m.E.ActiveScene, new Placement { Prefab = prefab, At = m.MouthAt + new Vector2(0.3f, 0) }, "test");
        // held where the jaws close
        o.GetComponent<RigidBody>()!.BodyType = RigidBodyType.Kinematic;
        return o;
    }

    [Theory]
    [InlineData("bedna_drevena01")]
    [InlineData("sud_dreveny01")]
    [InlineData("nabytok_stolicka")]
    public void One_bite_breaks_a_wooden_thing_for_150(string prefab)
    {
        using var m = new MouthRun(Tavuko.Content.Prefabs.WorldFixture.EmptyScene);
        var thing = AtMouth(m, prefab);
        m.Step(2);
        int score = m.Score;
        m.BiteAndSettle();
        var r = thing.GetComponent<rozbitie>()!;
        Assert.True(r.rozbite);
        Assert.Equal(score + 150, m.Score);
        Assert.Equal(100, r.zivot);   // a bite needs no life to be used up
        m.Wait(5.2);
        Assert.True(thing.IsDestroyed);
    }
}
