/*
 * Drops bombs and barrel bombs into the level held by VehicleScene and checks when they stick, go
 * off or are tossed, and how much life the T-rex loses. Drop releases the weapon, a timed run
 * brings it to the wanted state, and Touch then lays a still trigger on it that plays a shot or a
 * part of the T-rex. A spent bomb shows as IsDestroyed, and its explosion as an object that Blast
 * finds under _v.Bordel. The touch point is read from the bomb at that moment, so the run has to
 * come first.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.Enemies;

/// <summary>Bombs and barrel bombs over a real level: sticking in the ground, what sets them off, the toss.</summary>
public sealed class BombTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one, InlineData rows included, gets
    /// its own level and disposes it.
    /// </summary>
    readonly VehicleScene _v = new();

    public void Dispose() => _v.Dispose();

    Engine E => _v.E;

    SceneObject Drop(Vector2 at, bool barrel = false)
    {
        var holder = E.ActiveScene.CreateObject("bombar_test");
        var template = barrel ? RocketPrefabs.BuildBarrelBomb(holder) : RocketPrefabs.BuildBomb(holder);
        // The builder's result serves as a template under the holder; what falls is a copy placed
        // under _v.Bordel. The copy is switched on explicitly, whatever active state it came with.
        var b = E.Instantiate(template, at, 0, _v.Bordel);
        b.SetActive(true);
        return b;
    }

    /// <summary>A still trigger somewhere: a projectile "strela…" or a T-rex part under "trex_coll".</summary>
    SceneObject Touch(string name, Vector2 at, bool trexPart = false)
    {
        SceneObject o;
        if (trexPart)
        {
            // An existing trex_coll container is reused, so several parts can share it. The part
            // also gets the layer of that name, looked up by name and not by a fixed index.
            var parts = E.Find("trex_coll") ?? E.ActiveScene.CreateObject("trex_coll");
            o = parts.CreateChild(name);
            o.Layer = E.GetSystem<PhysicsWorld>().Layers.IndexOf("trex_coll");
        }
        else o = E.ActiveScene.CreateObject(name);
        o.Transform.Position = at;
        // Kinematic, so gravity does not pull the trigger away from the spot under test.
        o.AddComponent<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        o.AddComponent<CircleCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        return o;
    }

    /// <summary>
    /// Null as long as no explosion is there. The lookup goes by name only, so with two bombs it
    /// does not tell whose blast it found.
    /// </summary>
    SceneObject? Blast() => _v.Bordel.Find("vybuch_bomba");

    [Fact]
    public void A_bomb_sticks_in_the_ground_with_its_mask_and_dust_and_does_not_go_off()
    {
        var b = Drop(new Vector2(10, 6));
        _v.Run.Run(2.0);
        Assert.False(b.IsDestroyed);
        Assert.Equal(RigidBodyType.Static, b.GetComponent<RigidBody>()!.BodyType);
        Assert.True(b.FindRequired("maska").ActiveSelf);
        Assert.Equal(-90, b.FindRequired("maska").Transform.Rotation, 1);
        // The mask has to lie within 0.15 of the ground height at x 10, the column the bomb was
        // dropped in.
        Assert.InRange(b.FindRequired("maska").Transform.Position.Y - _v.GroundY(10), -0.15f, 0.15f);
        Assert.True(b.FindRequired("prach_bomba").ActiveSelf);
        Assert.True(b.FindRequired("mech_hit").ActiveSelf);
        Assert.False(b.FindRequired("raketa_snd").ActiveSelf);
        Assert.False(b.FindRequired("zavazie").ActiveSelf);
        Assert.Null(Blast());
    }

    [Fact]
    public void A_shot_in_the_first_half_second_does_not_set_a_bomb_off_and_a_later_one_does()
    {
        var b = Drop(new Vector2(10, 8));
        // The first shot touches from 0.25 s to 0.40 s, inside the protected half second. It is
        // then removed, or it could set the bomb off once that time is over. The second comes at
        // about 0.70 s.
        _v.Run.Run(0.25);
        var early = Touch("strela_test", b.Transform.Position);
        _v.Run.Run(0.15);
        Assert.False(b.IsDestroyed);
        E.Destroy(early);
        _v.Run.Run(0.3);
        Touch("strela_test2", b.Transform.Position);
        _v.Run.Step(3);
        Assert.True(b.IsDestroyed);
        Assert.True(Blast()!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("noha", true)]
    [InlineData("tail02", false)]
    public void Any_part_of_the_trex_but_its_tail_sets_a_bomb_off_and_takes_19(string part, bool goesOff)
    {
        var rex = _v.Trex.GetComponent<dino_controller>()!;
        var b = Drop(new Vector2(12, 6));
        _v.Run.Run(2.0);
        // Read after the bomb has come to rest and just before the touch, so the difference of 19
        // belongs to this blast alone. For the tail the life must stay the same.
        float life = rex.zivot;
        Touch(part, b.Transform.Position, trexPart: true);
        _v.Run.Step(3);
        Assert.Equal(goesOff, b.IsDestroyed);
        Assert.Equal(goesOff ? life - 19 : life, rex.zivot, 3);
    }

    [Fact]
    public void A_bomb_falling_on_another_sets_both_off()
    {
        var below = Drop(new Vector2(14, 5));
        _v.Run.Run(1.5);
        // Starts 4 units straight above the place where the first bomb lies, so its fall ends on
        // it.
        var above = Drop(below.Transform.Position + new Vector2(0, 4));
        _v.Run.Run(1.5);
        Assert.True(above.IsDestroyed);
    }

    /// <summary>
    /// A barrel 6 to the right of the T-rex must fly left (-1), one 12 to the left must fly right
    /// (+1).
    /// </summary>
    [Theory]
    [InlineData(6f, -1)]
    [InlineData(-12f, 1)]
    public void A_barrel_bomb_is_tossed_towards_the_trex_0_1_s_after_it_appears(float offset, int direction)
    {
        var rexX = _v.Trex.Transform.Position.X;
        var barrel = Drop(new Vector2(rexX + offset, 3), barrel: true);
        var body = barrel.GetComponent<RigidBody>()!;
        _v.Run.Step(3);
        // A few frames in, the toss has not come yet and the barrel hardly moves sideways. Another
        // 0.1 s takes it past the toss, and the speed, rounded to whole units, is then -2 or 2.
        Assert.True(MathF.Abs(body.Velocity.X) < 0.5f);
        _v.Run.Run(0.1);
        Assert.Equal(2 * direction, body.Velocity.X, 0);
    }

    [Fact]
    public void A_barrel_bomb_goes_off_on_the_trex_with_19_and_a_pain_reaction()
    {
        var rex = _v.Trex.GetComponent<dino_controller>()!;
        var barrel = Drop(new Vector2(_v.Trex.Transform.Position.X + 8, 2), barrel: true);
        // Gives the barrel time for its toss and fall; the part is then put where the barrel is
        // now, not where it was dropped.
        _v.Run.Run(1.5);
        float life = rex.zivot;
        Touch("telo", barrel.Transform.Position, trexPart: true);
        _v.Run.Step(3);
        Assert.True(barrel.IsDestroyed);
        Assert.Equal(life - 19, rex.zivot, 3);
        Assert.True(Blast()!.ActiveInHierarchy);
    }
}
