/*
 * Builds the real air-unit prefabs into a live level011 scene, places the T-rex by hand at a
 * chosen distance and steps the engine until the unit reacts. The assertions then read the unit's
 * script fields, its body and what has appeared under _v.Bordel. xUnit makes a new instance for
 * each test, so the scene and the bomb records start fresh, and Dispose ends the scene afterwards.
 * A unit is built and placed before the steps that wake it, and its state is read only after those
 * steps have run.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Xunit;

namespace Tavuko.Game.Tests.Enemies;

/// <summary>The real air-unit prefabs flying over the heliport level: waking, landing, riders, station keeping, bombing, rockets, blasts.</summary>
public sealed class AirUnitTests : IDisposable
{
    readonly VehicleScene _v = new("level011");

    public void Dispose() => _v.Dispose();

    Engine E => _v.E;

    /// <summary>Steps until <paramref name="cond"/> holds or <paramref name="seconds"/> pass; true when it held.</summary>
    bool Until(Func<bool> cond, double seconds)
    {
        // The limit is in engine time, which moves with the steps, so a slow machine does not
        // shorten the wait.
        double end = E.Time.Time + seconds;
        while (E.Time.Time < end) { if (cond()) return true; _v.Run.Step(); }
        // The last step may have made the condition true after the loop's own check, so it is
        // tested once more before giving up.
        return cond();
    }
    Scene S => E.ActiveScene;

    RigidBody TrexBody => _v.Trex.GetComponent<RigidBody>()!;

    /// <summary>Puts the T-rex standing at x (its body moved with it).</summary>
    void PutTrex(float x)
    {
        // The root stands GroundBelowRoot above its feet; the extra 0.05 starts it just clear of
        // the ground instead of overlapping it.
        var p = new Vector2(x, _v.GroundY(x) + Tavuko.Content.Rigs.TrexRig.GroundBelowRoot + 0.05f);
        TrexBody.Position = p;
        // Some tests call this on every step, so the speed left over from the last step is cleared
        // or it would build up between placements.
        TrexBody.Velocity = Vector2.Zero;
    }

    SceneObject Heli(float x, float height, bool crew = true)
    {
        var root = AirPrefabs.BuildHeli(S, _v.Objekty, 2, crew);
        // The parent is moved, not the returned root, because the rider holder "pasazieri" hangs
        // under the same parent and has to come along.
        root.Parent!.Transform.Position = new Vector2(x, _v.GroundY(x) + height);
        return root;
    }

    /// <summary>
    /// The physics body sits on the child "karoseria", so height and speed are read there and not
    /// from the unit's root.
    /// </summary>
    static RigidBody Body(SceneObject unit) => unit.FindRequired("karoseria").GetComponent<RigidBody>()!;

    [Fact]
    public void A_helicopter_hangs_until_the_trex_is_within_15_then_lands_and_lets_its_riders_walk_out_once()
    {
        var heli = Heli(40, 9);
        var h = heli.GetComponent<heli_skript>()!;
        var riders = heli.Parent!.FindRequired("pasazieri");
        int crew = riders.GetComponentsInChildren<panko_controller>(true).Count;
        Assert.True(crew >= 2);
        // The T-rex stands at 24.5 here and at 25.5 further down, half a unit to either side of
        // the 15-unit wake distance from x = 40.
        PutTrex(40 - 15.5f);
        _v.Run.Run(2);
        Assert.False(h.aktivacia);
        float hangY = Body(heli).Position.Y;
        Assert.InRange(hangY, _v.GroundY(40) + 9, _v.GroundY(40) + 11);

        PutTrex(40 - 14.5f);
        _v.Run.Step(2);
        Assert.True(h.aktivacia);
        // it sinks, braking: never much faster than its landing speed once the brake has caught it
        float fastest = 0;
        // -1 means not landed yet. The loop ends at the first step with pristanie set, or when the
        // scene's clock, not this wait, reaches 30 s.
        double landedAt = -1;
        while (E.Time.Time < 30 && landedAt < 0)
        {
            _v.Run.Step();
            // Falling is negative Y, so the sign is turned to keep the fastest sink rate. The
            // range below then needs at least 1.5, so it really sank, and at most 3.5, so the
            // brake held.
            fastest = MathF.Max(fastest, -Body(heli).Velocity.Y);
            if (h.pristanie) landedAt = E.Time.Time;
        }
        Assert.True(landedAt > 0, "the helicopter never landed");
        Assert.InRange(fastest, 1.5f, 3.5f);
        Assert.InRange(Body(heli).Position.Y - _v.GroundY(40), 0.5f, 2f);
        // the riders leave one after another, walking (unfrozen, armed), and only once
        _v.Run.Run(crew * 0.5 + 1);
        var pasazieri = riders.GetComponent<pasazieri_skript>()!;
        Assert.Equal(crew, pasazieri.cislo_policajta_v_aute);
        // A released rider is found as a child of Bordel carrying nastav_panka_skript; other
        // debris there yields null and is filtered out.
        var out_ = _v.Bordel.Children.Select(c => c.GetComponent<nastav_panka_skript>()).Where(n => n != null).ToList();
        Assert.Equal(crew, out_.Count);
        Assert.All(out_, n => { Assert.False(n!.zmrznuty); Assert.True(n.typ_zbran > 0); Assert.False(n.GetComponent<panko_controller>()!.padanie); });
        // Five more seconds with the counter unchanged show that the release does not run a second
        // time.
        _v.Run.Run(5);
        Assert.Equal(crew, pasazieri.cislo_policajta_v_aute);
        // they have stepped out of the cabin and walked off, the T-rex still far away
        float cabin = Body(heli).Position.X;
        Assert.All(out_, n => Assert.True(MathF.Abs(n!.Transform.Position.X - cabin) > 2.5f, $"a rider stays in the cabin at {n.Transform.Position}"));
    }

    [Fact]
    public void A_bounce_resets_the_landing_clock_and_a_helicopter_without_riders_lands_releasing_nothing()
    {
        var heli = Heli(30, 6, crew: false);
        // The rider holder is switched off and destroyed before the first step, so the landing
        // script runs without it from the start.
        heli.Parent!.FindRequired("pasazieri").SetActive(false);
        E.Destroy(heli.Parent!.FindRequired("pasazieri"));
        var h = heli.GetComponent<heli_skript>()!;
        PutTrex(25);
        // Stops between 0.3 s and the half second that completes a landing, so pristanie must
        // still be false and there is time to interrupt it.
        Assert.True(Until(() => h.trvanie_pristatia > 0.3f, 20), "it never came to rest");
        Assert.False(h.pristanie);
        // knocked up before the half second is out: the clock starts again
        Body(heli).Velocity = new Vector2(0, 4);
        _v.Run.Step(2);
        // Exactly zero: the bounce clears the clock, it does not merely pause it.
        Assert.Equal(0, h.trvanie_pristatia);
        Assert.True(Until(() => h.pristanie, 20));
        _v.Run.Run(2);
        Assert.False(heli.IsDestroyed);
        Assert.DoesNotContain(_v.Bordel.Children, c => c.GetComponent<panko_controller>() != null);
    }

    [Fact]
    public void A_drone_woken_at_9_keeps_station_above_and_right_of_the_walking_trex()
    {
        PutTrex(20);
        var drone = AirPrefabs.BuildDrone(S, _v.Objekty);
        var rex = _v.Trex.Transform.Position;
        // Starting on the left forces the drone to cross over: its X offset begins at -6.4 and has
        // to end between 2.5 and 5.
        drone.Transform.Position = rex + new Vector2(-6.4f, 6.5f);   // 9 units off, on the T-rex's left
        var d = drone.GetComponent<dron_skript>()!;
        _v.Run.Step(3);
        Assert.True(d.aktivovany);
        _v.Run.Run(6);
        // the T-rex walks right; the drone follows and stays in its band, never on the left
        for (int i = 0; i < 60 * 8; i++)
        {
            var p = TrexBody.Position;
            // Moves the body 2/60 a step, which is 2 units a second at 60 steps, and leaves its
            // height alone.
            TrexBody.Position = new Vector2(p.X + 2f / 60, p.Y);
            _v.Run.Step();
            // The first three seconds are left for the drone to catch up with the walk; the offset
            // is checked on each of the remaining 299 steps.
            if (i > 60 * 3)
            {
                var off = Body(drone).Position - _v.Trex.Transform.Position;
                Assert.InRange(off.X, 2.5f, 5f);
                Assert.InRange(off.Y, 4.8f, 6.8f);
            }
        }
    }

    SceneObject Bomber(float x, float height)
    {
        var b = AirPrefabs.BuildBomber(S, _v.Objekty, 1);
        b.Transform.Position = new Vector2(x, _v.GroundY(x) + height);
        return b;
    }

    /// <summary>
    /// Bombs already seen, held by identity, so one that lies in Bordel for many steps is counted
    /// once.
    /// </summary>
    readonly HashSet<SceneObject> _bombs = new();
    readonly List<Vector2> _scales = new();

    void CountBombs()
    {
        // Add returns false for a known bomb, so its scale is stored only at first sight. The
        // waiting loops call this on every step, as a bomb that came and went between two calls
        // would be missed.
        foreach (var c in _v.Bordel.Children)
            if (c.Name == bombarder_skript.BombName && _bombs.Add(c)) _scales.Add(c.Transform.LocalScale);
    }

    [Fact]
    public void A_bomber_out_of_range_for_10_s_bombs_at_once_when_the_trex_comes_within_10_then_every_3_s()
    {
        var bomber = Bomber(60, 9);
        PutTrex(60 - 12);
        _v.Run.Step(4);
        var b = bomber.GetComponent<bombarder_skript>()!;
        Assert.True(b.aktivovany, $"enabled {b.Enabled} vzd {b.vzd} log {string.Join(" | ", Log.Recent().TakeLast(5).Select(l => l.Text))}");
        // the T-rex keeps 12 ahead of the bomber: awake, out of range
        for (int i = 0; i < 600; i++) { PutTrex(Body(bomber).Position.X - 12); _v.Run.Step(); CountBombs(); }
        Assert.Empty(_bombs);
        // The clock runs on below zero while no bomb falls: starting at 3 and losing 1 a second it
        // would stand near -7 after these 10 s. That is why the next approach gets a bomb at once.
        Assert.True(b.kadencia < -6);
        // within 10: a bomb on the first step, then one every 3 s
        double t0 = E.Time.Time;
        var times = new List<double>();
        for (int i = 0; i < 60 * 7; i++)
        {
            // The bomber keeps flying, so the T-rex is put 6 ahead of it again before each step to
            // hold the range.
            PutTrex(Body(bomber).Position.X - 6);
            _v.Run.Step();
            // Comparing the count before and after dates each bomb to the step in which it
            // appeared.
            int before = _bombs.Count;
            CountBombs();
            if (_bombs.Count > before) times.Add(E.Time.Time - t0);
        }
        // Drops at about 0, 3 and 6 s fit into the 7 s; a fourth would be due at 9.
        Assert.Equal(3, times.Count);
        Assert.InRange(times[0], 0, 0.05);
        Assert.InRange(times[1], 2.9, 3.1);
        Assert.InRange(times[2], 5.9, 6.1);
        Assert.All(_scales, sc => Assert.Equal(Vector2.One, sc));
    }

    [Fact]
    public void A_bomb_falls_away_with_the_bomber_and_sticks_in_the_ground()
    {
        var bomber = Bomber(34, 9);
        PutTrex(26);
        Assert.True(Until(() => { CountBombs(); return _bombs.Count > 0; }, 12));
        var bomb = _bombs.First();
        Assert.True(MathF.Abs(bomb.GetComponent<RigidBody>()!.Velocity.X) > 3, "the bomb keeps the bomber's speed");
        // The T-rex is taken far away so that the bomb meets the ground and not the T-rex.
        PutTrex(-5);
        // Either ending stops the wait, sticking (the body turns static) or being destroyed; the
        // next assertion then accepts only the first.
        Assert.True(Until(() => bomb.IsDestroyed || bomb.GetComponent<RigidBody>()!.BodyType == RigidBodyType.Static, 5),
            $"the bomb is at {bomb.Transform.Position} (ground {_v.GroundY(bomb.Transform.Position.X)}), moving {bomb.GetComponent<RigidBody>()!.Velocity}");
        Assert.False(bomb.IsDestroyed);
        _v.Run.Run(3);
        Assert.False(bomb.IsDestroyed);
        Assert.InRange(bomb.Transform.Position.Y - _v.GroundY(bomb.Transform.Position.X), -1f, 1.2f);
    }

    [Fact]
    public void A_bomber_21_behind_turns_back_at_its_height_and_a_missing_part_switches_a_unit_off()
    {
        var bomber = Bomber(60, 9);
        PutTrex(55);
        _v.Run.Step(4);
        var b = bomber.GetComponent<bombarder_skript>()!;
        float height = b.original_y;
        // Lifted 1.5 above its stored height, so the check below shows that turning also puts the
        // height right.
        Body(bomber).Position = new Vector2(Body(bomber).Position.X, height + 1.5f);
        PutTrex(Body(bomber).Position.X + 21);
        _v.Run.Step(3);
        Assert.True(b.sila > 0);
        Assert.True(bomber.FindRequired("karoseria").Transform.LocalScale.X < 0);
        // Only three steps have passed, too few to fly down 1.5 units at an ordinary speed, so the
        // height is put back and not steered to.
        Assert.InRange(Body(bomber).Position.Y, height - 0.1f, height + 0.1f);
        _v.Run.Run(2);
        Assert.True(Body(bomber).Velocity.X > 3, $"flies towards +x ({Body(bomber).Velocity})");

        // a bomber without its bomb template logs it and stays switched off; the level goes on
        var broken = Bomber(80, 9);
        var template = broken.FindRequired("karoseria/bomba");
        // Removed at once and before the first step, so the template is already gone when the
        // script first runs.
        E.DestroyImmediate(template);
        _v.Run.Step(2);
        Assert.False(broken.GetComponent<bombarder_skript>()!.Enabled);
        Assert.Contains(Log.Recent(), l => l.Text.Contains("karoseria/bomba") && l.Text.Contains("switches itself off"));
    }

    [Fact]
    public void The_rocket_bomber_fires_homing_enemy_rockets_that_find_the_trex()
    {
        // This paint number is static and not part of the scene, so it is set before the bomber is
        // built; farba04 must then be the part shown.
        auto_skript.cislo_farby_auta = 2;
        var rb2 = AirPrefabs.BuildRocketBomber(S, _v.Objekty);
        rb2.Transform.Position = new Vector2(34, _v.GroundY(34) + 4.2f);
        PutTrex(26);
        var dc = _v.Trex.GetComponent<dino_controller>()!;
        float life = dc.zivot;
        raketa_skript? rocket = null;
        // The condition also stores the rocket it finds. The pattern fails for null and for a
        // rocket of the player's own, so rocket is set once this passes.
        Assert.True(Until(() => (rocket = E.FindRequired("strely").GetComponentInChildren<raketa_skript>()) is { moja_strela: false }, 12));
        Assert.True(rb2.FindRequired("karoseria/farba04").ActiveSelf);
        Assert.True(rocket!.navigovana);
        Assert.Equal("raketa01", rocket.Owner.Name);
        // it leaves the pod ahead, the way the bomber flies
        var flight = Body(rb2).Velocity;
        // The product is positive only when both X parts point the same way, for example -1 times
        // -4.
        Assert.True(rocket.Transform.Right.X * flight.X > 0, $"the rocket points {rocket.Transform.Right}, the bomber flies {flight}");
        // its seeker locks on the T-rex's head and it steers there
        float far = Vector2.Distance(rocket.Transform.Position, _v.Trex.Transform.Position);
        // A rocket that has already hit is destroyed and has no target left to read, so that
        // counts as success too.
        Assert.True(Until(() => rocket.Owner.IsDestroyed || rocket.dr?.target?.Name == "mieritko", 3), "the rocket never saw the T-rex");
        Assert.True(Until(() => rocket.Owner.IsDestroyed || dc.zivot < life
                                || Vector2.Distance(rocket.Transform.Position, E.FindRequired("mieritko").Transform.Position) < 1.5f, 5),
            $"the rocket did not home in: at {rocket.Transform.Position}, T-rex at {_v.Trex.Transform.Position} ({far} at the start)");
    }

    [Fact]
    public void A_blast_wave_hurts_a_helicopter_but_not_a_bomber_and_a_wrecked_bomber_counts()
    {
        // The level may bring goals of its own, so the difference is tested: two units are added
        // but the total rises by one.
        int before = _game.to_destroy;
        var heli = Heli(40, 6);
        var bomber = Bomber(41, 6);
        PutTrex(30);
        _v.Run.Step(3);
        Assert.Equal(1, _game.to_destroy - before);
        var blast = S.CreateObject("tlakova_vlna", _v.Bordel);
        blast.Transform.Position = Body(heli).Position;
        // The radius of 4 also covers the bomber, placed 1 unit to the side at the same height, so
        // its full life shows it is immune and not out of reach.
        blast.AddComponent<CircleCollider>(c => { c.Radius = 4; c.IsTrigger = true; });
        blast.AddComponent<tlakovka_skript>();
        var heliLife = VehicleScene.Life(heli);
        _v.Run.Step(3);
        // 110 is more than a helicopter has: it is wrecked
        Assert.True(heliLife.zivot <= 100 - tlakovka_skript.PoskodenieAuta, $"life {heliLife.zivot}");
        Assert.True(heli.IsDestroyed);
        Assert.Equal(100, VehicleScene.Life(bomber).zivot, 1);

        // Read after the helicopter is wrecked, so that the next increase can only come from the
        // bomber.
        int destroyed = _game.pocet_destroyed;
        VehicleScene.Life(bomber).zivot = 0;
        _v.Run.Step(2);
        Assert.Equal(destroyed + 1, _game.pocet_destroyed);
        // its wreck falls out of the sky
        var vrak = _v.Bordel.Children.First(c => c.Name == "vrak" && c.GetComponent<RigidBody>() is { } r && r.GravityScale > 0);
        float y = vrak.Transform.Position.Y;
        _v.Run.Run(0.6);
        Assert.True(vrak.Transform.Position.Y < y - 0.5f);
    }
}
