/*
 * Follows projectiles from the shot through flight and impact to their return to the pool, using a
 * small WeaponScene instead of a whole weapon run. A test places a muzzle and often a target
 * relative to the T-rex's chest, calls Fire, runs frames and looks at the strela_skript it got
 * back. A projectile is either flying (v_pohybe), stopped but not yet put away, or parked
 * (zaparkovana), and the waits are chosen to land in one of these states. Objects are reused, so a
 * strela_skript kept by a test may later stand for a different shot. Many shots are fired 3.2
 * units above the chest, to keep the T-rex itself out of the way.
 */
using System.Numerics;
using Tavuko.Game.weapons;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Weapons;

public sealed class ProjectileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each begins with a fresh
    /// scene and a pool that has not fired, and Dispose clears it up afterwards.
    /// </summary>
    readonly WeaponScene _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_pool_holds_51_numbered_projectiles_and_the_52nd_shot_takes_over_the_first()
    {
        var strely = _w.E.FindRequired("strely");
        int pooled = 0;
        // Counts by name and component together, so that other objects under the same parent are
        // left out.
        foreach (var c in strely.Children) if (c.Name == "strela" && !c.IsDestroyed && c.GetComponent<strela_skript>() != null) pooled++;
        Assert.Equal(51, pooled);
        Assert.Equal(51, _w.Pool.PocetStriel);
        var first = _w.Pool.Strela(0);
        // Pool numbers begin at 1 while indices begin at 0.
        Assert.Equal(1, first.poradove_cislo_strely);

        var muzzle = _w.Muzzle(_w.RexChest + new Vector2(2, 3));
        var fired = new List<strela_skript>();
        // No frame runs between the shots, so all 51 projectiles are still flying when the 52nd is
        // asked for. The pool then has to take back the oldest one instead of growing or refusing.
        for (int i = 0; i < 52; i++) fired.Add(_w.Fire(muzzle, 11, true));

        Assert.Same(first, fired[0]);
        Assert.Same(first, fired[51]);
        Assert.Equal(51, fired.Distinct().Count());
        Assert.Equal(51, _w.Pool.PocetStriel);
        Assert.True(first.v_pohybe);
        Assert.Equal(muzzle.Transform.Position, first.Transform.Position);
    }

    [Fact]
    public void Firing_allocates_nothing_once_every_projectile_has_flown()
    {
        var player = _w.Muzzle(_w.RexChest + new Vector2(2, 3));
        var enemy = _w.Muzzle(_w.RexChest + new Vector2(6, 3), 180);
        int[] types = { 1, 2, 3, 11, 12, 13 };
        // every projectile once with every variant, and a few frames of flight
        for (int round = 0; round < 2; round++)
            foreach (var t in types)
            {
                for (int i = 0; i < 51; i++) _w.Fire(t >= 11 ? player : enemy, t, t >= 11);
                _w.Run.Step(2);
            }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            int t = types[i % types.Length];
            // 300 shots go round the pool of 51 almost six times, changing type with each shot.
            // The pool is called directly, so the test's own helper adds nothing to the count.
            _w.Pool.vypusti_strelu(t >= 11 ? player : enemy, t, t >= 11, new Vector2(1, 0), 0.5f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(1, 8f * 0.5f, "strela01")]
    [InlineData(3, 6f * 0.5f, "strela03")]
    [InlineData(12, 18f * 0.5f, "strela12")]
    [InlineData(13, 4f * 0.5f, "strela13")]
    public void A_shot_shows_only_its_types_variant_and_takes_its_strength_times_the_coefficient(int type, float strength, string variant)
    {
        var muzzle = _w.Muzzle(_w.RexChest + new Vector2(2, 3));
        var s = _w.Fire(muzzle, type, true, 0.5f);
        Assert.Equal(strength, s.sila_strely, 4);
        Assert.Equal(variant, s.aktualna_podstrela!.Name);
        // Children without vlastnosti_strely_skript are not variants and are passed over; among
        // the variants the chosen one alone may be active.
        foreach (var c in s.Owner.Children)
            if (c.GetComponent<vlastnosti_strely_skript>() != null) Assert.Equal(c.Name == variant, c.ActiveSelf);
    }

    [Fact]
    public void Shots_fly_straight_at_their_speed_within_the_spread_and_a_mirrored_muzzle_turns_them_round()
    {
        var at = _w.RexChest + new Vector2(1, 3);
        var right = _w.Muzzle(at);
        var s = _w.Fire(right, 11, true);
        _w.Run.Step(6);
        var v = s.GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(28f, v.Length(), 1);
        // The muzzle points along the X axis, so the angle of the velocity is itself the
        // deviation, and it may not exceed the spread to either side.
        Assert.True(MathF.Abs(MathF.Atan2(v.Y, v.X) * 180 / MathF.PI) <= vytvor_strely_skript.Rozptyl + 0.01f);

        var left = _w.Muzzle(at);
        // Mirroring is done on the parent, so the muzzle keeps its own rotation and the shot has
        // to take its direction from the inherited scale.
        left.Parent!.Transform.LocalScale = new Vector2(-1, 1);
        var s2 = _w.Fire(left, 11, true);
        _w.Run.Step(6);
        // The limit is a little under the speed of 28, since the spread takes a small part from
        // the horizontal component.
        Assert.True(s2.GetComponent<RigidBody>()!.Velocity.X < -27f);
    }

    [Fact]
    public void A_shot_is_drawn_just_behind_its_gun_and_flame_behind_the_trex()
    {
        var muzzle = _w.Muzzle(_w.RexChest + new Vector2(2, 3));
        var s = _w.Fire(muzzle, 2, false);
        var sprite = s.aktualna_podstrela!.GetComponent<SpriteRenderer>()!;
        var trail = s.aktualna_podstrela!.GetComponent<TrailRenderer>()!;
        Assert.Equal(("panko_vpredu", 42), (sprite.SortingLayerName, sprite.SortingOrder));
        Assert.Equal(("panko_vpredu", 42), (trail.SortingLayerName, trail.SortingOrder));
        var f = _w.Fire(muzzle, 13, true);
        // Flame goes to the T-rex's own layer with negative orders, the trail ten above the
        // sprite.
        Assert.Equal(("rex", -510), (f.aktualna_podstrela!.GetComponent<SpriteRenderer>()!.SortingLayerName, f.aktualna_podstrela!.GetComponent<SpriteRenderer>()!.SortingOrder));
        Assert.Equal(-500, f.aktualna_podstrela!.GetComponent<TrailRenderer>()!.SortingOrder);
    }

    [Fact]
    public void A_shot_far_off_screen_goes_back_to_the_pool_at_once()
    {
        var muzzle = _w.Muzzle(_w.RexChest + new Vector2(1, 3), 90);
        var s = _w.Fire(muzzle, 11, true);
        // After 0.1 s the shot has risen about 2.8 units and must still be flying; after 0.6 s it
        // would be at nearly 17.
        _w.Run.Run(0.1);
        Assert.True(s.v_pohybe);
        _w.Run.Run(0.5);      // 28 units/s upward: well past the view and its 5-unit margin
        Assert.True(s.zaparkovana);
        Assert.False(s.GetComponent<RigidBody>()!.Simulated);
        Assert.False(s.aktualna_podstrela!.ActiveSelf);
        // Parking puts the projectile back at its stored home position, with the body out of the
        // simulation and the variant hidden, so that a waiting projectile can neither be seen nor
        // hit anything.
        Assert.Equal(new Vector2(s.povodna_poloha_x, s.povodna_poloha_y), s.Transform.Position);
    }

    [Fact]
    public void A_flame_puff_swells_and_fades_and_burns_out_after_a_second_of_flight()
    {
        var s = _w.Fire(_w.Muzzle(_w.RexChest + new Vector2(1, 3.2f)), 13, true);
        var sprite = s.aktualna_podstrela!.GetComponent<SpriteRenderer>()!;
        _w.Run.Run(0.5);
        Assert.True(s.v_pohybe);
        Assert.InRange(sprite.Alpha, 0.5f, 0.9f);
        Assert.True(s.aktualna_podstrela.Transform.LocalScale.X > 1.2f);
        // The checks close in on one second of flight: still burning at 0.95 s, out at 1.05 s. A
        // burnt-out puff is parked within two frames, without the two seconds that a bullet waits
        // after an impact.
        _w.Run.Run(0.45);
        Assert.True(s.v_pohybe);
        _w.Run.Run(0.1);
        Assert.False(s.v_pohybe);
        _w.Run.Step(2);
        Assert.True(s.zaparkovana);
        // the next flame from the same projectile starts small and bright again
        for (int i = 0; i < 50; i++) _w.Fire(_w.Muzzle(_w.RexChest + new Vector2(1, 3.2f)), 11, true);
        var again = _w.Fire(_w.Muzzle(_w.RexChest + new Vector2(1, 3.2f)), 13, true);
        Assert.Same(s, again);
        Assert.Equal(1f, s.aktualna_podstrela!.GetComponent<SpriteRenderer>()!.Alpha, 3);
        Assert.Equal(1f, s.aktualna_podstrela.Transform.LocalScale.X, 3);
    }

    public enum Target { Person, Vehicle, Wood, Trex, Ground }

    [Theory]
    [InlineData(true, Target.Person, true)]
    [InlineData(true, Target.Vehicle, true)]
    [InlineData(true, Target.Wood, true)]
    [InlineData(true, Target.Trex, false)]
    [InlineData(true, Target.Ground, true)]
    [InlineData(false, Target.Person, false)]
    [InlineData(false, Target.Vehicle, false)]
    [InlineData(false, Target.Wood, false)]
    [InlineData(false, Target.Trex, true)]
    [InlineData(false, Target.Ground, true)]
    public void Each_side_hurts_only_what_it_may_and_both_stop_at_the_ground(bool mine, Target target, bool stops)
    {
        var rex = _w.RexChest;
        var above = rex + new Vector2(0, 3.2f);      // clear air over the T-rex
        // A delegate is used because each kind of target keeps its life in a different object; it
        // reads the current value both before and after the shot.
        Func<float> life;
        Vector2 from; float angle = 0;
        switch (target)
        {
            case Target.Person: { var p = _w.Person(above + new Vector2(3, 0)); life = () => p.zivot; from = above; break; }
            case Target.Vehicle: { var a = _w.Car(above + new Vector2(3.5f, 0)); life = () => a.zivot; from = above; break; }
            case Target.Wood: { var r = _w.Wood(above + new Vector2(3, 0)); life = () => r.zivot; from = above; break; }
            // The T-rex is shot at from the side at chest height, as the line used for the other
            // targets passes above it.
            case Target.Trex: life = () => _w.Rex.zivot; from = rex - new Vector2(3, 0); break;
            // The shot goes straight down, 3 units to the side so that it misses the T-rex. The
            // ground has no life, so a constant stands in for it.
            default: life = () => 0; from = above + new Vector2(3, 0); angle = -90; break;
        }
        float before = life();
        var muzzle = _w.Muzzle(from, angle);
        var s = _w.Fire(muzzle, mine ? 11 : 2, mine, mine ? 1f : 0.5f);
        // Long enough to reach the target 3 or 3.5 units away, yet short enough that a shot which
        // passes through is still in flight when it is checked.
        _w.Run.Run(0.45);
        Assert.Equal(stops, !s.v_pohybe);
        if (target == Target.Ground) return;
        // A shot that passes does no harm. Wood loses 40 here whatever strength the shot carries,
        // while the others lose the shot's strength.
        float expected = !stops ? 0 : target == Target.Wood ? 40 : s.sila_strely;
        Assert.Equal(expected, before - life(), 3);
    }

    [Fact]
    public void A_stopped_shot_hides_its_variant_and_is_parked_two_seconds_later()
    {
        var wood = _w.Wood(_w.RexChest + new Vector2(3, 3.2f));
        var s = _w.Fire(_w.Muzzle(_w.RexChest + new Vector2(0, 3.2f)), 11, true);
        // The wood is 3 units away, so the bullet stops after about 0.1 s. At 1.85 s in all the
        // two seconds are not yet over; at 2.25 s they are.
        _w.Run.Run(0.25);
        Assert.False(s.v_pohybe);
        Assert.False(s.aktualna_podstrela!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(s.zaparkovana);
        _w.Run.Run(1.6);
        Assert.False(s.zaparkovana);
        _w.Run.Run(0.4);
        Assert.True(s.zaparkovana);
        Assert.True(wood.zivot < 100);
    }

    [Fact]
    public void A_wreck_is_hit_only_by_pool_numbers_that_are_multiples_of_three_and_never_by_flame()
    {
        var at = _w.RexChest + new Vector2(0, 3.2f);
        _w.Car(at + new Vector2(3.5f, 0), "vrak");
        var muzzle = _w.Muzzle(at);
        var stoppedBy = new List<(int Number, int Type, bool Stopped)>();
        for (int i = 0; i < 7; i++)
        {
            // Number 6 is a multiple of three and would stop as a bullet, so firing flame there
            // shows that flame passes whatever its number. Of the numbers 1 to 7 only 3 may stop.
            int type = i == 5 ? 13 : 11;            // pool number 6 is a flame puff
            var s = _w.Fire(muzzle, type, true);
            _w.Run.Run(type == 13 ? 0.45 : 0.25);
            stoppedBy.Add((s.poradove_cislo_strely, type, !s.v_pohybe));
        }
        foreach (var (n, type, stopped) in stoppedBy)
            Assert.True(stopped == (type != 13 && n % 3 == 0), $"shot {n} (type {type}) stopped: {stopped}");
    }

    [Fact]
    public void A_bullet_wakes_the_person_it_strikes_and_jolts_it_flame_sets_it_burning_for_five_seconds()
    {
        var at = _w.RexChest + new Vector2(0, 3.2f);
        var p = _w.Person(at + new Vector2(3, 0));
        var s = _w.Fire(_w.Muzzle(at), 11, true);
        _w.Run.Run(0.25);
        Assert.False(s.v_pohybe);
        Assert.True(p.aktivny);
        var fire = p.flames!.GetComponent<ParticleSystem>()!;
        Assert.False(fire.IsPlaying);

        var f = _w.Fire(_w.Muzzle(at), 13, true);
        // Stepping frame by frame ends the loop in the frame of the hit, so the five seconds of
        // burning are timed from there: still alight after 4.9 s, out after 5.1 s.
        for (int i = 0; i < 60 && f.v_pohybe; i++) _w.Run.Step();
        Assert.False(f.v_pohybe);
        Assert.True(fire.IsPlaying);
        _w.Run.Run(4.9);
        Assert.True(fire.IsPlaying);
        _w.Run.Run(0.2);
        Assert.False(fire.IsPlaying);
    }

    [Theory]
    [InlineData(11, 200f, false, false)]
    [InlineData(11, 5f, true, false)]
    [InlineData(13, 200f, false, false)]
    [InlineData(13, 2f, true, true)]
    public void A_ragdoll_part_hit_hurts_its_owner_and_only_a_killing_flame_marks_it_burnt(int type, float life, bool dies, bool burnt)
    {
        var at = _w.RexChest + new Vector2(0, 3.2f);
        // The person is set 10 units above the line of fire, so the shot can reach it only through
        // the ragdoll part placed in its path.
        var p = _w.Person(at + new Vector2(0, 10));
        p.zivot = life;
        var part = _w.RagdollPart(p, at + new Vector2(3, 0));
        var s = _w.Fire(_w.Muzzle(at), type, true);
        _w.Run.Run(type == 13 ? 0.45 : 0.25);
        Assert.False(s.v_pohybe);
        Assert.Equal(dies, p.zivot <= 0);
        Assert.Equal(burnt, p.smrt_uhorenim);
        Assert.Equal(burnt, p.flames!.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.True(part.GetComponent<RigidBody>()!.Velocity.Y > 0, "the part is pushed up");
    }

    [Fact]
    public void An_enemy_shot_that_kills_the_trex_throws_the_ragdolls_head()
    {
        var ragdoll = _w.E.FindRequired("trex").Find("trex_ragdoll")!;
        ragdoll.SetActive(true);
        var head = ragdoll.Find("head")!;
        // The head may come without a body of its own; one is added then, as the throw is read
        // from its velocity.
        var rb = head.GetComponent<RigidBody>() ?? head.AddComponent<RigidBody>(r => r.GravityScale = 0);
        _w.Run.Step(2);
        // the ragdoll floats still, so that only the throw moves its head
        foreach (var part in ragdoll.GetComponentsInChildren<RigidBody>()) { part.GravityScale = 0; part.Velocity = Vector2.Zero; part.AngularVelocity = 0; }
        _w.Rex.trex_ragdoll = ragdoll;
        _w.Rex.zivot = 1;
        // With one point of life left, a type 1 shot at half strength (8 × 0.5 = 4) is enough to
        // kill.
        var s = _w.Fire(_w.Muzzle(_w.RexChest - new Vector2(3, 0)), 1, false, 0.5f);
        float up = float.MinValue;
        // The highest upward speed is kept over 45 frames, because the throw may already have
        // slowed or turned by the last one.
        for (int i = 0; i < 45; i++) { _w.Run.Step(); up = MathF.Max(up, rb.Velocity.Y); }
        Assert.False(s.v_pohybe);
        Assert.True(_w.Rex.zivot <= 0);
        Assert.True(up > 0.1f, $"the head never went up: {up}");
    }
}
