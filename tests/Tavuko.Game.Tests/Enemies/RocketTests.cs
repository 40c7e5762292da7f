using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.Enemies;

/// <summary>Rockets from the templates, flying over a real level: the seeker, homing, hits and explosions.</summary>
public sealed class RocketTests : IDisposable
{
    readonly VehicleScene _v = new();

    public void Dispose() => _v.Dispose();

    Engine E => _v.E;

    SceneObject Rocket(Vector2 at, float angle, bool mine, float speed, Vector2 added = default, bool homing = true, string kind = RocketPrefabs.Raketa01)
    {
        var r = E.Instantiate(E.Resources.Load(kind), at, angle, E.FindRequired("strely"));
        var rs = r.GetComponent<raketa_skript>()!;
        rs.moja_strela = mine; rs.rychlost = speed; rs.pridavok_rychlosti = added; rs.navigovana = homing; rs.v_pohybe = true;
        r.SetActive(true);
        return r;
    }

    static raketa_skript Rs(SceneObject r) => r.GetComponent<raketa_skript>()!;
    static SceneObject? Target(SceneObject r) => r.FindRequired("detektor_raketa").GetComponent<detektor_raketa>()!.target;
    static bool Exploded(SceneObject r) => !Rs(r).v_pohybe && r.FindRequired("vybuch_moj").ActiveSelf;

    /// <summary>A still body with a box collider: a car or helicopter body "karoseria" under its root, or a person's own collider.</summary>
    SceneObject Thing(string kind, Vector2 at)
    {
        var scene = E.ActiveScene;
        SceneObject o;
        if (kind == "panko")
        {
            o = scene.CreateObject("panko_" + Guid.NewGuid().ToString("N")[..6]);
            o.AddComponent<panko_controller>(p => p.Enabled = false);
        }
        else
        {
            var root = scene.CreateObject(kind + "_cil");
            o = root.CreateChild("karoseria");
        }
        o.Transform.Position = at;
        o.AddComponent<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector2(1, 1); c.IsTrigger = true; });
        return o;
    }

    public static TheoryData<string[], int> SeekerCases() => new()
    {
        { new[] { "auto", "panko" }, 1 },   // people win over cars
        { new[] { "panko", "auto" }, 0 },   // a car only when there is nothing yet
        { new[] { "heli", "auto" }, 0 },    // a helicopter is kept
        { new[] { "heli", "panko" }, 0 },
        { new[] { "auto", "heli" }, 1 },    // a helicopter takes over from a car
        { new[] { "auto" }, 0 },
    };

    [Theory]
    [MemberData(nameof(SeekerCases))]
    public void A_players_rocket_seeker_prefers_helicopters_then_people_then_cars(string[] seen, int expected)
    {
        var r = Rocket(new Vector2(0, 5), 0, mine: true, speed: 0);
        _v.Run.Step(1);
        Rs(r).v_pohybe = false;   // hold it still while things come into view
        var things = new List<SceneObject>();
        for (int i = 0; i < seen.Length; i++)
        {
            things.Add(Thing(seen[i], new Vector2(6 + i, 5 + (i % 2 == 0 ? 1.5f : -1.5f))));
            _v.Run.Step(3);
        }
        Assert.Same(things[expected], Target(r));
    }

    [Fact]
    public void An_enemy_rocket_locks_on_the_head_marker_when_the_trex_comes_into_view()
    {
        var marker = E.Find("mieritko") ?? E.ActiveScene.CreateObject("mieritko");
        var rex = _v.Trex.Transform.Position;
        var r = Rocket(rex + new Vector2(8, 1.5f), 180, mine: false, speed: 0);
        _v.Run.Step(1);
        Rs(r).v_pohybe = false;
        _v.Run.Step(3);
        Assert.Same(marker, Target(r));
    }

    [Fact]
    public void A_homing_rocket_flies_straight_for_its_first_0_4_s_then_turns_towards_its_target()
    {
        var r = Rocket(new Vector2(0, 4), 0, mine: true, speed: 4);
        _v.Run.Step(1);
        var target = Thing("heli", new Vector2(7, 6.2f));
        _v.Run.Step(2);
        Assert.Same(target, Target(r));
        while (Rs(r).cas < raketa_skript.SteerAfter - 0.02f) _v.Run.Step();
        Assert.Equal(0, r.Transform.Rotation, 2);
        _v.Run.Run(0.4);
        Assert.True(r.Transform.Rotation > 5, $"turned only {r.Transform.Rotation}°");
        // while it turns it still flies where its nose points (the seeker's cone weighs nothing)
        var before = r.Transform.Position;
        _v.Run.Step();
        var moved = r.Transform.Position - before;
        float heading = MathF.Atan2(moved.Y, moved.X) * 180 / MathF.PI;
        Assert.InRange(heading - r.Transform.Rotation, -4f, 4f);
    }

    [Fact]
    public void An_unguided_rocket_ignores_its_target()
    {
        var r = Rocket(new Vector2(0, 4), 0, mine: true, speed: 4, homing: false);
        _v.Run.Step(1);
        Thing("heli", new Vector2(7, 6.2f));
        _v.Run.Run(1.0);
        Assert.NotNull(Target(r));
        Assert.Equal(0, r.Transform.Rotation, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_players_rocket_explodes_on_a_person_only_when_the_person_is_its_target(bool personIsTarget)
    {
        // a helicopter seen first stays the target, so the person on the way is not
        if (!personIsTarget) Thing("heli", new Vector2(9, 6.5f));
        var r = Rocket(new Vector2(0, 4), 0, mine: true, speed: 10, homing: false);
        _v.Run.Step(2);
        var person = Thing("panko", new Vector2(5, 4));
        var life = person.GetComponent<panko_controller>()!;
        _v.Run.Run(0.8);
        Assert.Equal(personIsTarget, Exploded(r));
        Assert.Equal(personIsTarget ? 0 : 100, life.zivot);
        if (personIsTarget) Assert.True(life.aktivny);
        else Assert.True(r.Transform.Position.X > 6);
    }

    [Fact]
    public void A_players_rocket_takes_100_from_a_car_and_half_of_it_with_endurance_2()
    {
        var car = _v.Car("auto01", 10);
        VehicleScene.Life(car).koef_vydrz = 2;
        _v.Run.Run(0.6);
        var bodyY = car.FindRequired("karoseria").GetComponent<Collider>()!.Bounds.Center.Y;
        var first = Rocket(new Vector2(3, bodyY), 0, mine: true, speed: 12, homing: false);
        _v.Run.Run(1.0);
        Assert.True(Exploded(first));
        Assert.Equal(50, VehicleScene.Life(car).zivot, 3);
        Rocket(new Vector2(3, bodyY), 0, mine: true, speed: 12, homing: false);
        _v.Run.Run(1.0);
        Assert.True(car.IsDestroyed);
    }

    [Theory]
    [InlineData("hjaw", false)]
    [InlineData("jaw2", false)]
    [InlineData("krk", true)]
    public void An_enemy_rocket_passes_the_jaws_and_explodes_on_the_rest_of_the_trex(string part, bool explodes)
    {
        var rex = _v.Trex.GetComponent<dino_controller>()!;
        var parts = _v.Trex.FindRequired("trex_coll");
        // only the part under test stands in the rocket's way (the body capsule is lower down)
        foreach (var c in parts.Children) c.SetActive(c.Name == part);
        var hit = parts.FindRequired(part);
        _v.Run.Step(2);
        var at = hit.GetComponent<Collider>()!.Bounds.Center;

        float life = rex.zivot;
        // from the side the head is on, flying at the T-rex
        float side = MathF.Sign(at.X - _v.Trex.Transform.Position.X);
        var r = Rocket(at + new Vector2(3 * side, 0), side > 0 ? 180 : 0, mine: false, speed: 10, homing: false);
        // until the rocket is deep in the part (just beyond the jaws the T-rex's body would stop it anyway)
        for (int i = 0; i < 60 && !Exploded(r) && (r.Transform.Position.X - at.X) * side > -0.5f; i++) _v.Run.Step();
        Assert.Equal(explodes, Exploded(r));
        Assert.Equal(explodes ? life - 20 : life, rex.zivot, 3);
    }

    /// <summary>
    /// A homing enemy rocket steers for the head marker, which lies in the upper jaw that lets rockets through to
    /// the mouth: it must not circle the head but blow up on it, from wherever it comes. Jaws held open let it into
    /// the mouth to be caught.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, false)]     // head on, at the head's height: it meets the neck behind the jaws
    [InlineData(0f, 7f, false)]     // from straight above: only the upper jaw is in its way
    [InlineData(-5f, 5f, false)]    // from behind and above
    [InlineData(2f, 7f, false)]
    [InlineData(8f, 0f, true)]
    public void A_homing_enemy_rocket_blows_up_on_the_head_unless_the_jaws_take_it(float dx, float dy, bool jawsOpen)
    {
        var rex = _v.Trex.GetComponent<dino_controller>()!;
        var jaws = E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
        _v.Run.Run(1);                                      // the jaws work from the level's first second on
        var head = E.FindRequired("mieritko").Transform.Position;
        var from = head + new Vector2(dx * (rex.facing_right ? 1 : -1), dy);
        float angle = MathF.Atan2(head.Y - from.Y, head.X - from.X) * 180 / MathF.PI;
        var r = Rocket(from, angle, mine: false, speed: 8);
        float life = rex.zivot;
        var hold = rex.Transform.Position;
        jaws.btn02_down = jawsOpen;                         // the jaws' joystick held down keeps them open
        double until = E.Time.Time + 6;
        bool atHead = false;
        while (E.Time.Time < until && !Exploded(r))
        {
            rex.GetComponent<RigidBody>()!.Position = hold;   // the T-rex stands where it is
            _v.Run.Step();
            atHead |= Vector2.Distance(r.Transform.Position, E.FindRequired("mieritko").Transform.Position) < raketa_skript.ZapalnikHlavy;
            if (jawsOpen && atHead) break;
        }
        if (jawsOpen)
        {
            // in the open mouth, where shutting the jaws would catch it
            Assert.True(atHead);
            Assert.False(Exploded(r));
            Assert.Equal(life, rex.zivot, 3);
            return;
        }
        Assert.True(Exploded(r));
        Assert.Equal(life - 20, rex.zivot, 3);
    }

    [Theory]
    [InlineData(1f, 3f, 0f, true)]      // 1 + 5 + 3 = 9 along the nose after 1 s: the launcher's velocity is dropped
    [InlineData(1f, 0f, 20f, true)]     // sideways speed does not count
    [InlineData(6f, 3f, 0f, false)]     // sped up to 11 + 3 by then: kept
    [InlineData(20f, 5f, 0f, false)]
    public void The_added_velocity_is_dropped_when_the_rocket_is_slower_than_10_after_its_first_second(float speed, float addX, float addY, bool dropped)
    {
        var r = Rocket(new Vector2(0, 4), 0, mine: true, speed: speed, added: new Vector2(addX, addY), homing: false);
        _v.Run.Run(1.3);
        var rs = Rs(r);
        Assert.Equal(dropped, rs.pridavok_rychlosti == Vector2.Zero);
        var v = r.GetComponent<RigidBody>()!.Velocity;
        // the velocity was set at the start of the last step, before that step's speed-up
        Assert.InRange(v.X - (rs.rychlost + (dropped ? 0 : addX)), -0.15f, 0.01f);
    }

    [Fact]
    public void A_rocket_speeds_up_to_15_and_no_further()
    {
        var r = Rocket(new Vector2(0, 4), 0, mine: true, speed: 8, homing: false);
        _v.Run.Run(0.5);
        Assert.InRange(Rs(r).rychlost, 10.3f, 10.7f);
        _v.Run.Run(1.5);
        Assert.InRange(Rs(r).rychlost, 15f, 15.11f);
    }

    [Fact]
    public void A_rocket_far_off_screen_is_removed_and_an_exploded_one_after_5_s()
    {
        var far = Rocket(new Vector2(150, 4), 0, mine: true, speed: 8, homing: false);
        var near = Rocket(new Vector2(0, 4), 0, mine: true, speed: 8, homing: false);
        _v.Run.Step(2);
        Assert.True(far.IsDestroyed);
        Rs(near).vybuchni();
        _v.Run.Run(4.8);
        Assert.False(near.IsDestroyed);
        _v.Run.Run(0.4);
        Assert.True(near.IsDestroyed);
    }
}
