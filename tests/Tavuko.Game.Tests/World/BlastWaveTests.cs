/*
 * Checks what a tlakovka_skript wave does to the things inside its circle: the push by distance,
 * the damage to vehicles and people, and the bodies it must leave alone. Tests place targets
 * relative to Centre, let the world step, and only then call Blast, because the wave acts within a
 * few steps and is soon destroyed. Body makes targets without gravity, high above the ground, so
 * the velocity read afterwards comes from the wave alone. Each test case has its own WorldRun.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.people;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.World;

/// <summary>The blast wave pushes loose bodies away by distance and hurts cars, helicopters and people.</summary>
public sealed class BlastWaveTests : IDisposable
{
    static readonly Vector2 Centre = new(20, 8);
    readonly WorldRun _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds the wave by hand: the reach comes from the radius of the trigger circle, the strength
    /// from sila. With the defaults a body at distance d gets (4 - d) / 4 × 5 units/s.
    /// </summary>
    SceneObject Blast(float radius = 4, float sila = 50, bool burns = false)
    {
        var o = _w.Scene.CreateObject("tlakova_vlna", _w.Bordel);
        o.Transform.Position = Centre;
        o.AddComponent<CircleCollider>(c => { c.Radius = radius; c.IsTrigger = true; });
        o.AddComponent<tlakovka_skript>(t => { t.sila = sila; t.spalenie_panka = burns; });
        return o;
    }

    /// <summary>A floating body (no gravity) named <paramref name="name"/> at <paramref name="offset"/> from the centre.</summary>
    RigidBody Body(string name, Vector2 offset, SceneObject? parent = null, bool trigger = false, RigidBodyType type = RigidBodyType.Dynamic)
    {
        var o = _w.Scene.CreateObject(name, parent ?? _w.Objekty);
        o.Transform.Position = Centre + offset;
        var rb = o.AddComponent<RigidBody>(b => { b.GravityScale = 0; b.BodyType = type; b.Mass = 5; });
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector2(0.6f, 0.6f); c.IsTrigger = trigger; });
        return rb;
    }

    (auto_skript Life, RigidBody Body) Vehicle(string rootName, Vector2 offset) => _w.Vehicle(rootName, Centre + offset);

    /// <summary>
    /// The other rows follow the same rule: 1 unit out gives 3/4 × 5 = 3.75, and 3 units out gives
    /// 1/4 × 5 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 2.5f)]     // halfway out: a quarter of sila/10 … (4 − 2) / 4 × 50 × 0.1
    [InlineData(0f, -1f, 3.75f)]
    [InlineData(-3f, 0f, 1.25f)]
    [InlineData(0f, 0f, 5f)]       // at the centre: sila / 10
    public void A_body_flies_away_from_the_centre_at_a_speed_set_by_its_distance(float dx, float dy, float speed)
    {
        var rb = Body("bedna", new Vector2(dx, dy));
        _w.Step(2);
        // Put to sleep on purpose, since the wave has to move sleeping bodies as well.
        rb.Sleep();
        Blast();
        _w.Step(3);
        Assert.Equal(speed, rb.Velocity.Length(), 2);
        var away = new Vector2(dx, dy);
        // At the centre there is no direction away, and normalizing a zero vector gives NaN, so
        // that row checks the speed only.
        if (away != Vector2.Zero) Assert.True(Vector2.Dot(Vector2.Normalize(rb.Velocity), Vector2.Normalize(away)) > 0.999f, $"{rb.Velocity} points away from the centre");
    }

    [Fact]
    public void A_crate_resting_asleep_on_the_ground_is_thrown_too()
    {
        var crate = _w.Place("bedna_drevena01", new Vector2(21.5f, 0.62f));
        // The crate needs this time to settle and fall asleep; the assertion below guards that
        // premise, without which the test would prove nothing about resting bodies.
        _w.Seconds(1.5);
        var rb = crate.GetComponent<RigidBody>()!;
        Assert.True(rb.IsSleeping);
        var blast = _w.Scene.CreateObject("tlakova_vlna", _w.Bordel);
        blast.Transform.Position = new Vector2(20, 1);
        blast.AddComponent<CircleCollider>(c => { c.Radius = 4; c.IsTrigger = true; });
        blast.AddComponent<tlakovka_skript>();
        _w.Step(2);
        Assert.True(rb.Velocity.Length() > 1.5f, $"the resting crate was thrown: {rb.Velocity}");
    }

    [Fact]
    public void A_body_whose_centre_lies_beyond_the_rim_is_not_pulled_in()
    {
        // The near edge is at 4.2 - 0.3 = 3.9, so the colliders do overlap. Without a cut at the
        // rim, the distance rule would give (4 - 4.2) / 4 × 5 = -0.25, a pull inwards.
        var rb = Body("bedna", new Vector2(4.2f, 0));   // its box still reaches into the circle
        _w.Step(2);
        Blast();
        _w.Step(3);
        Assert.Equal(0, rb.Velocity.Length(), 3);
    }

    [Theory]
    [InlineData("auto03", 90f)]           // a car loses 110 of 200
    [InlineData("heli01", 90f)]
    [InlineData("heli_bombarder01", 200f)]
    [InlineData("tank01", 200f)]          // other vehicles are pushed, not hurt
    [InlineData("bulldozer01", 200f)]
    public void Cars_and_helicopters_lose_110_other_vehicles_are_only_pushed(string root, float lifeAfter)
    {
        // The root's name decides whether life is lost, 200 - 110 = 90 for cars and this
        // helicopter. The push is the same in all rows: 2 units out gives 2.5.
        var (life, body) = Vehicle(root, new Vector2(2, 0));
        life.zivot = 200;
        _w.Step(2);
        Blast();
        _w.Step(3);
        Assert.Equal(lifeAfter, life.zivot);
        Assert.Equal(2.5f, body.Velocity.Length(), 2);
    }

    [Theory]
    [InlineData("trex_hlava", false, RigidBodyType.Dynamic)]    // the T-rex is never pushed
    [InlineData("senzor", true, RigidBodyType.Dynamic)]          // triggers are not pushed
    [InlineData("vytah", false, RigidBodyType.Kinematic)]        // kinematic bodies are skipped
    [InlineData("hviezda01", false, RigidBodyType.Dynamic)]      // stars are skipped
    public void Some_bodies_are_left_where_they_are(string name, bool trigger, RigidBodyType type)
    {
        // One unit from the centre an ordinary body would leave at 3.75, so a speed of zero means
        // that it was passed over, not that it was out of reach.
        var rb = Body(name, new Vector2(1, 0), trigger: trigger, type: type);
        _w.Step(2);
        Blast();
        _w.Step(3);
        Assert.Equal(0, rb.Velocity.Length(), 3);
    }

    [Fact]
    public void A_person_hit_directly_or_through_a_ragdoll_part_loses_120_and_a_burning_blast_marks_the_death()
    {
        var person = PersonPrefab.Build(_w.Scene, _w.E.FindRequired("objekty/pankovia"), PersonPrefab.Civilian);
        person.Transform.Position = Centre + new Vector2(1, -0.5f);
        var pc = person.GetComponent<panko_controller>()!;
        var other = PersonPrefab.Build(_w.Scene, _w.E.FindRequired("objekty/pankovia"), PersonPrefab.Civilian);
        // Stands about 11 units from the centre, far outside the radius of 4, so any harm can only
        // come through the ragdoll part, whose target_skript points to this person.
        other.Transform.Position = new Vector2(28, 0.2f);
        var otherPc = other.GetComponent<panko_controller>()!;
        var part = Body("torso_ragdoll", new Vector2(-1, 0));
        part.Owner.AddComponent<target_skript>(t => t.target = other);

        _w.Step(2);
        pc.zivot = otherPc.zivot = 200;   // tough enough to live through it
        Blast(burns: true);
        _w.Step(3);
        // Both lose 120 of 200, once each. The burning mark is expected only on the person reached
        // through the ragdoll part, not on the one hit directly.
        Assert.Equal(80, pc.zivot);
        Assert.Equal(80, otherPc.zivot);
        Assert.True(otherPc.smrt_uhorenim);
        Assert.False(pc.smrt_uhorenim);
    }

    [Fact]
    public void The_wave_is_gone_after_its_lifetime()
    {
        var blast = Blast();
        // Brackets the lifetime: still there at 0.15 s, gone by 0.25 s.
        _w.Seconds(0.15);
        Assert.False(blast.IsDestroyed);
        _w.Seconds(0.1);
        Assert.True(blast.IsDestroyed);
    }
}
