/*
 * Tests the people who carry guns: when they fire, how shots leave the muzzle, how they aim and
 * keep their distance, and what becomes of a dropped gun. Each test runs a real level through
 * LevelRun, and Officer adds one armed person near the T-rex. A test then either calls the firing
 * methods itself, holding back the officer's own decisions, or lets the level run. Results are
 * read from the shared bullet pool and from the officer's own fields, so steps and calls must come
 * in the order shown.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.Weapons;

/// <summary>Armed persons from the real person template in a real level, a few units from the T-rex.</summary>
public sealed class ArmedPersonTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// level.
    /// </summary>
    readonly LevelRun _run = new("level002");
    Engine E => _run.E;
    vytvor_strely_skript Pool => E.FindRequired("strely").GetComponent<vytvor_strely_skript>()!;
    dino_controller Rex => E.FindRequired("trex").GetComponent<dino_controller>()!;

    public ArmedPersonTests() => _run.Step();

    /// <summary>
    /// The singleton's state is static and outlives the level, so it is reset here to keep one
    /// test's outcome out of the next.
    /// </summary>
    public void Dispose() { _run.Dispose(); Tavuko.Game.menu.singleton.ResetForNewRun(); }

    /// <summary>
    /// An officer of weapon kind <paramref name="kind"/> standing <paramref name="dx"/> units right of the
    /// T-rex, awake; unless it may <paramref name="move"/> it holds its place (it would close in on the T-rex).
    /// </summary>
    panko_controller Officer(int kind, float dx = 5, bool faceLeft = true, bool move = false)
    {
        var p = PersonPrefab.Build(E.ActiveScene, E.FindRequired("objekty/pankovia"), PersonPrefab.Police, n =>
        {
            n.automatika = "vlastne";
            n.typ_zbran = kind;
            // The kind is also kept as two digits, so 5 becomes "05"; a dropped gun's object name
            // ends in the same form.
            n.typ_zbran_string = kind.ToString("00");
            n.statik = !move;
        });
        p.Transform.Position = new Vector2(E.FindRequired("trex").Transform.Position.X + dx, 0.05f);
        if (faceLeft) p.Transform.LocalScale = new Vector2(-1, 1);
        var pc = p.GetComponent<panko_controller>()!;
        // The new object's components get three steps to start before the officer is made active.
        _run.Step(3);
        pc.aktivny = true;
        return pc;
    }

    /// <summary>
    /// The pool's last entry is the latest shot, so a different object here means that something
    /// was fired.
    /// </summary>
    strela_skript Newest => Pool.Strela(Pool.PocetStriel - 1);

    int FlyingFrom(panko_controller pc)
    {
        int n = 0;
        // Parked bullets are skipped, and so are those that left another muzzle, such as shots by
        // the level's own people.
        for (int i = 0; i < Pool.PocetStriel; i++) if (Pool.Strela(i) is { zaparkovana: false } s && s.hlaven == pc.ustie) n++;
        return n;
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 3)]
    public void Each_weapon_kind_fires_on_its_share_of_decisions(int kind, int oneIn)
    {
        var pc = Officer(kind);
        pc.timer_strielanie = 1000;            // its own decisions wait; the test makes them
        const int decisions = 600;
        int fired = 0;
        for (int i = 0; i < decisions; i++)
        {
            // No time passes in this loop, so a burst would stay marked as running. Clearing the
            // flag lets each decision start one of its own and be counted.
            pc.striela_davku = false;
            var before = Newest;
            pc.rozhodni_strelbu(kind);
            // Some kinds start a burst and others put a single shot into the pool, so either sign
            // counts as firing.
            if (pc.striela_davku || Newest != before) fired++;
        }
        float expected = decisions / (float)oneIn;
        // One in three of 600 is 200, so 160 to 240 passes; for one in four it is 150, with 120 to
        // 180 allowed.
        Assert.InRange(fired, expected * 0.8f, expected * 1.2f);
    }

    [Fact]
    public void A_rocket_officer_fires_at_most_one_rocket_in_two_seconds_on_one_decision_in_five()
    {
        _game.well_done_vybehlo = true;       // it makes no decisions of its own; the test makes them
        var pc = Officer(7);
        // every launch stamps its time; rockets themselves fly off and explode
        int launches = 0;
        float last = pc.cas_posledneho_vystrelu_rakety;
        void Count() { if (pc.cas_posledneho_vystrelu_rakety != last) { launches++; last = pc.cas_posledneho_vystrelu_rakety; } }
        // No time passes between these 50 decisions, so only the first that comes up may launch.
        // At one in five, the chance that none does is about one in 70,000.
        for (int i = 0; i < 50; i++) { pc.rozhodni_strelbu(7); Count(); }
        Assert.Equal(1, launches);
        Assert.NotNull(E.FindRequired("strely").Find("raketa02"));
        for (int r = 0; r < 40; r++)
        {
            // Slightly more than two seconds lifts the limit before each round; the second
            // decision in a round must still not add a second rocket.
            _run.Run(2.05);
            int before = launches;
            pc.rozhodni_strelbu(7);
            pc.rozhodni_strelbu(7);
            Count();
            Assert.InRange(launches - before, 0, 1);
        }
        // one decision in five fires once 2 s have passed: about 8 of 40 rounds (two decisions each)
        Assert.InRange(launches - 1, 6, 22);
    }

    [Fact]
    public void A_burst_asked_for_during_a_burst_is_ignored_and_the_next_can_start_right_after()
    {
        _game.well_done_vybehlo = true;       // it makes no decisions of its own; a burst asked for still leaves
        var pc = Officer(3);
        Assert.False(pc.striela_davku);
        // Five shots 0.1 s apart are still leaving at 0.3 s and are all out by 0.65 s. Had the
        // second request been accepted or queued, more than five bullets would be in flight.
        pc.vypusti_davku(5, 0.1f);
        pc.vypusti_davku(5, 0.1f);
        _run.Run(0.3);
        Assert.True(pc.striela_davku);
        _run.Run(0.35);
        Assert.Equal(5, FlyingFrom(pc));
        // The flag may drop a little after the last shot, so up to 30 steps are allowed for it.
        for (int i = 0; i < 30 && pc.striela_davku; i++) _run.Step();
        Assert.False(pc.striela_davku);
        Assert.Equal(5, FlyingFrom(pc));
        pc.vypusti_davku(2, 0.1f);
        Assert.True(pc.striela_davku);
    }

    [Fact]
    public void The_pellet_fan_leaves_at_minus_15_to_plus_9_degrees_and_the_muzzle_is_turned_back()
    {
        var pc = Officer(5);
        pc.timer_strielanie = 1000;
        // The muzzle is turned for each pellet, so its rotation is noted first, both to check that
        // it is put back and to measure the pellets' angles from it.
        var u = pc.ustie!.Transform;
        float z0 = u.Rotation;
        bool mirrored = u.LossyScale.X < 0;
        pc.vypusti_broky(5);
        Assert.Equal(Transform.NormalizeAngle(z0), Transform.NormalizeAngle(u.Rotation), 2);
        float[] expected = { -15, -9, -3, 3, 9 };
        for (int i = 0; i < 5; i++)
        {
            // The five newest entries are the pellets in firing order, 6 degrees apart from -15
            // upwards.
            var s = Pool.Strela(Pool.PocetStriel - 5 + i);
            Assert.Equal(3, s.typ_strely);
            Assert.False(s.moja_strela);
            // When the muzzle is mirrored, a bullet's rotation is half a turn away from the
            // muzzle's, which is taken out before comparing. Each pellet may then stray by Rozptyl
            // either way.
            float off = Transform.NormalizeAngle(s.Transform.Rotation - z0 - (mirrored ? 180 : 0));
            Assert.InRange(off, expected[i] - vytvor_strely_skript.Rozptyl - 0.01f, expected[i] + vytvor_strely_skript.Rozptyl + 0.01f);
        }
    }

    public enum Block { None, OffScreen, Won, RexBelowMinus25 }

    [Theory]
    [InlineData(Block.None, true)]
    [InlineData(Block.OffScreen, false)]
    [InlineData(Block.Won, false)]
    [InlineData(Block.RexBelowMinus25, false)]
    public void No_fire_decision_off_screen_after_a_win_or_below_minus_25_life(Block block, bool decides)
    {
        var pc = Officer(1);
        switch (block)
        {
            // The transform and the body are moved together so that they agree on the new place.
            case Block.OffScreen: pc.Transform.Position += new Vector2(30, 0); pc.rb!.Position = pc.Transform.Position; break;
            case Block.Won: _game.well_done_vybehlo = true; break;
            case Block.RexBelowMinus25:
                // dying sets the life to 0; later blows take it further down
                Rex.zivot = -26;
                _run.Step(2);
                Rex.zivot = -26;
                break;
        }
        // The timer runs out within the next steps. A decision sets it to a new, longer wait, so a
        // value above 0.2 afterwards shows that one was made.
        pc.timer_strielanie = 0.01f;
        _run.Step(3);
        // Made active again so that a missing decision comes from the block being tested and not
        // from an inactive officer.
        pc.aktivny = true;
        _run.Step(3);
        Assert.Equal(decides, pc.timer_strielanie > 0.2f);
    }

    [Fact]
    public void The_officer_turns_to_the_trex_and_aims_its_weapon_at_the_head()
    {
        // The officer starts facing right, away from the T-rex on its left, so it has to turn by
        // itself.
        var pc = Officer(2, dx: 4, faceLeft: false);
        _run.Step(6);
        Assert.False(pc.facing_right);
        Assert.True(pc.Transform.LossyScale.X < 0);
        var d = pc.mieritko!.Position - pc.zbran!.Position;
        // The weapon's rotation is the direction to the head plus half a turn: a head straight to
        // the left lies at 180 degrees and gives a rotation of 0.
        float a = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI + 180;
        Assert.Equal(Transform.NormalizeAngle(a), Transform.NormalizeAngle(pc.zbran.Rotation), 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dropped_gun_lies_loose_in_bordel_and_a_dead_officers_gun_fades_away(bool alive)
    {
        var pc = Officer(4);
        if (!alive) pc.zivot = 0;
        pc.odhod_zbran();
        var gun = E.FindRequired("bordel").Find("puska_odhodena04");
        Assert.NotNull(gun);
        Assert.Same(gun, pc.puska_ragdoll);
        Assert.True(gun!.GetComponent<RigidBody>()!.Simulated);
        // Within 3.8 s the gun of a dead officer is gone, while that of a living one is still
        // there to be picked up.
        _run.Run(3.8);
        Assert.Equal(alive, gun.Exists());
    }

    [Fact]
    public void A_knocked_down_officer_drops_its_gun_gets_up_fetches_it_and_is_armed_again()
    {
        var pc = Officer(2, dx: 9, move: true);
        pc.zivot = 60;                            // below 66: knocked down
        _run.Step(3);
        Assert.NotNull(pc.ragdoll2);
        var gun = pc.puska_ragdoll;
        Assert.NotNull(gun);
        // wherever the fall threw it, the gun comes to rest a little behind the officer
        var grb = gun!.GetComponent<RigidBody>()!;
        gun.Transform.Position = new Vector2(pc.Transform.Position.X + 1.5f, 0.3f);
        grb.Velocity = Vector2.Zero;
        bool sawLost = false;
        // Waits until the gun has been reported lost once, is no longer lost and the ragdoll is
        // gone. Without sawLost the loop could end before the officer had even noticed the loss;
        // 900 steps is the limit.
        for (int i = 0; i < 60 * 15 && (pc.nastavenie!.stratenec || pc.ragdoll2 != null || !sawLost); i++)
        {
            _run.Step();
            sawLost |= pc.nastavenie!.stratenec;
        }
        Assert.True(sawLost, "it got up without its gun");
        Assert.False(pc.nastavenie!.stratenec);
        Assert.Null(pc.ragdoll2);
        Assert.Equal(2, pc.nastavenie.typ_zbran);
        // the pick-up animation's end takes the loose gun away
        _run.Run(1.5);
        Assert.False(gun.Exists());
        Assert.False(pc.berem_pusku);
        Assert.False(pc.dvihanie_pusky);
    }

    /// <summary>Puts the officer <paramref name="dx"/> ahead of the T-rex's head marker, the point distances are kept to.</summary>
    void AheadOfTheHead(panko_controller pc, float dx)
    {
        // Only x is measured from the head marker; the officer keeps its own height. Its velocity
        // is cleared so that earlier walking does not count in the distance measured later.
        var at = new Vector2(pc.mieritko!.Position.X + dx, pc.Transform.Position.Y);
        pc.Transform.Position = at;
        pc.rb!.Position = at;
        pc.rb.Velocity = Vector2.Zero;
        _run.Step(2);
    }

    [Theory]
    [InlineData(9f, -1)]
    [InlineData(1.5f, 1)]
    [InlineData(3.7f, 0)]
    public void An_officer_closes_in_from_afar_backs_off_when_too_near_and_holds_inside_its_band(float dx, int way)
    {
        var pc = Officer(1, 8, move: true);
        // The officer stands to the right of the T-rex and tries to stay 3 to 4.5 units away. From
        // 9 it must walk left, from 1.5 right, and at 3.7 it may drift by no more than 0.3.
        pc.vzd_min = 3; pc.vzd_max = 4.5f;
        pc.casovac_nastavenia_vzd = -1000;       // keeps this band
        AheadOfTheHead(pc, dx);
        float x0 = pc.Transform.Position.X;
        _run.Run(0.5);
        float moved = pc.Transform.Position.X - x0;
        if (way == 0) Assert.InRange(moved, -0.3f, 0.3f);
        else Assert.True(moved * way > 0.3f, $"moved {moved}");
    }

    [Fact]
    public void Once_the_trex_is_dead_officers_walk_at_speed_1()
    {
        var pc = Officer(1, 8, move: true);
        pc.vzd_min = 3; pc.vzd_max = 4.5f;
        pc.casovac_nastavenia_vzd = -1000;
        AheadOfTheHead(pc, 12);
        Rex.zivot = 0;
        // The first 0.3 s lets the officer drop to its new speed. Over the following second it
        // should cover about one unit, and the upper limit of 2.5 still rules out the normal pace.
        _run.Run(0.3);
        float x0 = pc.Transform.Position.X;
        _run.Run(1.0);
        Assert.Equal(1f, pc.max_rychlost);
        // a living T-rex draws it in at about 5 units a second
        Assert.InRange(x0 - pc.Transform.Position.X, 0.3f, 2.5f);
    }

    [Fact]
    public void An_officer_whose_gun_is_gone_becomes_a_civilian_for_good()
    {
        var pc = Officer(1);
        // The gun is marked as lost and there is no loose gun to fetch, so the officer falls back
        // to kind 0 and the lost mark is cleared.
        pc.nastavenie!.stratenec = true;
        pc.puska_ragdoll = null;
        _run.Step(3);
        Assert.Equal((0, "00", false), (pc.nastavenie.typ_zbran, pc.nastavenie.typ_zbran_string, pc.nastavenie.stratenec));
    }

    [Fact]
    public void A_flame_puff_sets_a_real_person_burning_for_five_seconds_with_the_fire_on_its_body()
    {
        var pc = Officer(1, 6);
        var fire = pc.flames!.GetComponent<Tavuko.Platform.Render.ParticleSystem>()!;
        var gun = E.CreateObject("puska_test");
        gun.AddComponent<Tavuko.Platform.Render.SpriteRenderer>(r => r.SortingLayerName = "rex");
        var torso = pc.Transform.Position + new Vector2(0, 1.0f);
        // The puff starts two units left of the body at chest height and flies right into it. It
        // stops moving on the hit, which the loop below waits for.
        gun.Transform.Position = torso - new Vector2(2, 0);
        var muzzle = E.CreateObject("ustie", gun);
        Pool.vypusti_strelu(muzzle, 13, true, Vector2.Zero, 1f);
        var puff = Newest;
        for (int i = 0; i < 60 && puff.v_pohybe; i++) _run.Step();
        Assert.False(puff.v_pohybe);
        Assert.True(fire.IsPlaying);
        Assert.True(Vector2.Distance(pc.flames.Transform.Position, pc.Transform.Position) < 2f);
        // The two checks at 4.8 s and 5.2 s after the hit enclose the five seconds of burning.
        _run.Run(4.8);
        Assert.True(fire.IsPlaying);
        _run.Run(0.4);
        Assert.False(fire.IsPlaying);
    }

    [Fact]
    public void Officers_shoot_back_at_the_trex_and_hurt_it()
    {
        // Here the officer decides for itself when to fire. Its shots depend on chance, so the
        // test only asks that the T-rex has lost some life.
        var pc = Officer(3, dx: 5);
        float life = Rex.zivot;
        _run.Run(6);
        Assert.True(Rex.zivot < life, "six seconds under fire of a sub-machine gun");
    }
}
