using Tavuko.Game.people;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.People;

/// <summary>A crowd knocked down at once: ragdolls made ahead of the falls, and the falls spread over a few steps.</summary>
public class CrowdFallTests
{
    static List<panko_controller> Crowd(PeopleScene s, int count)
    {
        var people = new List<panko_controller>();
        for (int i = 0; i < count; i++) people.Add(s.Civilian(30 + i * 0.7f));
        return people;
    }

    static int Parked(PeopleScene s) => s.E.ActiveScene.Roots.Count(r => r.Name == "ragdoll_zaloha" && !r.IsDestroyed);

    [Fact]
    public void Everyone_gets_a_parked_ragdoll_in_the_first_steps_before_any_fall()
    {
        using var s = new PeopleScene();
        var people = Crowd(s, 12);
        s.Step(30);
        Assert.Equal(12, Parked(s));
        Assert.Equal(0, s.Ragdolls());
        // parked: nothing drawn, nothing simulated
        foreach (var r in s.E.ActiveScene.Roots.Where(r => r.Name == "ragdoll_zaloha"))
        {
            Assert.All(r.GetComponentsInChildren<Renderer>(true), x => Assert.False(x.Enabled));
            Assert.All(r.GetComponentsInChildren<RigidBody>(true), b => Assert.False(b.Simulated));
        }
        // the first fall uses it: no new ragdoll is built
        int roots = s.E.ActiveScene.Roots.Count;
        people[0].zivot = 60;
        s.Step(3);
        Assert.NotNull(people[0].ragdoll2);
        Assert.Equal(roots, s.E.ActiveScene.Roots.Count);
        Assert.Equal(1, s.Ragdolls());
        Assert.Equal(11, Parked(s));
    }

    [Fact]
    public void A_crowd_knocked_down_at_once_falls_over_a_few_steps_and_the_dead_show_their_faces()
    {
        using var s = new PeopleScene();
        var people = Crowd(s, 50);
        s.Step(40);
        Assert.Equal(50, Parked(s));
        var world = s.E.GetSystem<PhysicsWorld>();
        for (int i = 0; i < people.Count; i++) people[i].zivot = i % 5 == 0 ? 0 : 60;
        long step = world.StepCount;
        int first = 0;
        while (world.StepCount == step) s.Step();
        first = s.Ragdolls();
        // one step takes some of them, not all fifty at once
        Assert.InRange(first, 10, 30);
        s.Step(20);
        Assert.All(people, p => Assert.NotNull(p.ragdoll2));
        foreach (var p in people.Where((p, i) => i % 5 == 0))
            Assert.True(p.ragdoll2!.Find("head_ragdoll/head_pref/tvar_pref")!.ActiveSelf, "a dead person shows the dead face");
    }
}
