/*
 * Builds cannon turrets with TurretPrefab in a running level and checks how delo01_skript aims,
 * draws its firing chance and fires bursts. The angle rules are tested on the static uhol alone;
 * the other tests place a turret relative to the T-rex, set its firing chance, step the engine and
 * read back rotation, shot count, flags or the newest shot in the pool. Order matters: settings
 * made before the first step are in place when the turret first runs. The win flag and random seed
 * are static, so they are shared with the game code under test.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.util;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;

namespace Tavuko.Game.Tests.Enemies;

/// <summary>The cannon turret from its prefab, in view of the T-rex on a real level: aiming, the firing chance, bursts and shot kinds.</summary>
public sealed class TurretTests : IDisposable
{
    // an eat level: with nothing placed, a destroy boss level would count itself won at once and stop the turrets
    readonly VehicleScene _v = new("level009");

    /// <summary>
    /// The win flag is static and outlives the level, so a test that sets it must not leave it to
    /// the next one. _v.Dispose then clears the destroy counters and tears down the run.
    /// </summary>
    public void Dispose()
    {
        _game.well_done_vybehlo = false;
        _v.Dispose();
    }

    Engine E => _v.E;

    /// <summary>
    /// Places the prefab dx from the T-rex, on the ground at that x unless y is given; NaN stands
    /// for "not given". The component returned sits on "delo01" within the prefab, so its Owner and
    /// Transform are that object's and not the prefab root's.
    /// </summary>
    delo01_skript Turret(float dx, bool hanging = false, bool mirrored = false, int kind = 1, float y = float.NaN)
    {
        var t = TurretPrefab.Build(E.ActiveScene, _v.Objekty, hanging, kind);
        float x = _v.Trex.Transform.Position.X + dx;
        t.Transform.Position = new Vector2(x, float.IsNaN(y) ? _v.GroundY(x) : y);
        if (mirrored) t.Transform.LocalScale = new Vector2(-1, t.Transform.LocalScale.Y);
        return t.FindRequired("delo01").GetComponent<delo01_skript>()!;
    }

    vytvor_strely_skript Pool => E.FindRequired("strely").GetComponent<vytvor_strely_skript>()!;

    /// <summary>Angle cases: direction to the head, mirrored, limited, hanging → the turret's rotation.</summary>
    public static TheoryData<float, float, bool, bool, bool, float> Angles() => new()
    {
        { 1, 1, true, false, false, 45 },
        { -1, 1, true, false, false, 135 },
        { -1, 1, false, false, false, -45 },     // mirrored: 180 added, then brought into range
        { -1, 0, false, false, false, 0 },       // mirrored, straight ahead of its nose
        { 1, -1, true, true, false, 0 },         // upright, limited: never points down
        { -1, -0.2f, true, true, false, 180 },
        { 1, 1, true, true, true, 0 },           // hanging, limited: never points up
        { -1, 0.2f, true, true, true, -180 },
        { 1, -1, true, true, true, -45 },
    };

    /// <summary>
    /// A limited aim outside its half circle goes to the nearer end, not to zero: (-1, -0.2) points
    /// at about -169 degrees and becomes 180 upright, while hanging (-1, 0.2) at about 169 becomes
    /// -180. The last row's -45 is already within the hanging range and stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(Angles))]
    public void The_turret_turns_towards_the_head_within_its_limits(float dx, float dy, bool facingRight, bool limits, bool hanging, float expected)
        => Assert.Equal(expected, delo01_skript.uhol(new Vector2(dx, dy), facingRight, limits, hanging), 3);

    [Fact]
    public void Standing_hanging_and_mirrored_turrets_aim_their_muzzles_at_the_head_and_a_limited_one_keeps_still_while_the_head_is_below()
    {
        var head = E.FindRequired("trex").FindRequired("trex_anim/hips/spine/neck/head/mieritko");
        var set = new[] { Turret(-5), Turret(5, mirrored: true), Turret(-4, hanging: true, y: 6.5f), Turret(4, hanging: true, mirrored: true, y: 6.5f) };
        // A chance of 0 leaves only the aiming at work during the three frames.
        foreach (var t in set) t.pravdepodobnost_strielania_perc = 0;
        _v.Run.Step(3);
        foreach (var t in set)
        {
            var muzzle = t.Owner.FindRequired("hlaven01/ustie").Transform;
            var toHead = Vector2.Normalize(head.Transform.Position - t.Transform.Position);
            // the shot leaves along the muzzle's x axis, turned half round when the turret is mirrored
            var along = muzzle.Right * (muzzle.LossyScale.X < 0 ? -1 : 1);
            // A dot product above 0.99 allows about 8 degrees between the two directions.
            Assert.True(Vector2.Dot(along, toHead) > 0.99f, $"{t.Transform.LossyScale}: shots {along} vs head {toHead}");
            // and the barrel as it is drawn points the same way
            var drawn = Vector2.Normalize(t.Owner.FindRequired("hlaven01").Transform.TransformDirection(Vector2.UnitX));
            Assert.True(Vector2.Dot(drawn, toHead) > 0.99f, $"{t.Transform.LossyScale}: barrel {drawn} vs head {toHead}");
        }

        var limited = Turret(-5, y: 6);   // standing above the head
        limited.pouzi_hranice = true;
        limited.pravdepodobnost_strielania_perc = 101;
        // 90 frames are 1.5 s. At a chance of 101 luck cannot hold the fire back, so zero shots
        // show that the limit did.
        _v.Run.Step(90);
        Assert.Equal(0, limited.Transform.Rotation, 3);
        Assert.Equal(0, limited.Vystrelene);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(101, true)]
    public void A_chance_of_0_never_fires_and_101_always_does(int chance, bool fires)
    {
        var t = Turret(-5);
        t.pravdepodobnost_strielania_perc = chance;
        _v.Run.Step();
        for (int i = 0; i < 30; i++)
        {
            // The flag stays set while a burst is under way; without clearing it, one success
            // would hide a later draw that failed.
            t.striela_davku = false;
            t.strielanie();
            Assert.True(fires == t.striela_davku, $"ended {_game.well_done_vybehlo} {_game.failed_vybehlo} enabled {t.Enabled}");
        }
    }

    [Fact]
    public void Half_the_draws_start_a_burst_of_four_to_eight_at_a_chance_of_50()
    {
        var t = Turret(-5);
        _v.Run.Step();
        // The same random sequence is played twice: first by the test's own draws, then, with the
        // seed put back, by strielanie. No frame runs in between, so nothing else in the level can
        // use up a draw. The chance is not set here, so the prefab's own value has to be 50.
        int seed = _moje.seedko;
        var expected = new List<bool>();
        for (int i = 0; i < 40; i++)
        {
            bool fire = _moje.random_range(0, 100) < 50;
            expected.Add(fire);
            // The burst size takes a second draw only when the turret fires. Leaving it out would
            // shift every later draw and break the match.
            if (fire) Assert.InRange(4 + _moje.random_range(0, 4), 4, 8);
        }
        _moje.seedko = seed;
        var got = new List<bool>();
        for (int i = 0; i < 40; i++)
        {
            t.striela_davku = false;
            t.strielanie();
            got.Add(t.striela_davku);
        }
        Assert.Equal(expected, got);
        // Both outcomes must occur, or the comparison would say little about the chance.
        Assert.Contains(true, got);
        Assert.Contains(false, got);
    }

    [Fact]
    public void A_burst_under_way_is_not_doubled_and_none_starts_once_the_level_has_ended()
    {
        var t = Turret(-5);
        t.pravdepodobnost_strielania_perc = 0;
        _v.Run.Step();
        t.vypusti_davku(5, 0.15f);
        // Ten frames are about 0.17 s, well inside a burst of five shots 0.15 s apart.
        _v.Run.Step(10);
        t.vypusti_davku(8, 0.15f);   // still firing: ignored
        _v.Run.Run(1.5);
        Assert.Equal(5, t.Vystrelene);
        Assert.False(t.striela_davku);

        // won: no new burst, but the one already scheduled goes on firing
        t.vypusti_davku(4, 0.15f);
        _v.Run.Step();
        _game.well_done_vybehlo = true;
        t.pravdepodobnost_strielania_perc = 101;
        t.strielanie();
        _v.Run.Run(1.5);
        // Five from the first burst and four from the second; the ignored burst of eight adds
        // nothing.
        Assert.Equal(9, t.Vystrelene);
        t.striela_davku = false;
        t.strielanie();
        Assert.False(t.striela_davku);
    }

    [Theory]
    [InlineData(1, 1, "vystrel06")]
    [InlineData(2, 2, "vystrel04")]
    [InlineData(3, 3, "vystrel02")]
    [InlineData(4, 12, "strela_laser01")]
    public void Each_weapon_kind_fires_its_enemy_projectile_from_the_muzzle_with_its_sound_and_flash(int kind, int projectile, string sound)
    {
        var t = Turret(-5, kind: kind);
        t.pravdepodobnost_strielania_perc = 0;
        _v.Run.Step();
        t.vypusti_davku(1, 0.15f);
        _v.Run.Step();
        // The newest shot is the last in the pool, so it is read right after the single shot is
        // fired.
        var shot = Pool.Strela(Pool.PocetStriel - 1);
        Assert.Equal(projectile, shot.typ_strely);
        Assert.False(shot.moja_strela);
        Assert.Same(t.Owner.FindRequired("hlaven01/ustie"), shot.hlaven);
        // zdroj looks a sound up by name; a result means this turret's player has it.
        Assert.True(t.Owner.FindRequired("gramec").GetComponent<Tavuko.Game.menu.PlaySound>()!.zdroj(sound) != null);
        Assert.True(t.muzzle!.Enabled, "the flash shows");
        _v.Run.Run(0.1);
        Assert.False(t.muzzle.Enabled, "and goes");
    }

    [Fact]
    public void A_turret_without_its_sound_player_logs_it_and_switches_itself_off()
    {
        var t = Turret(-5);
        // Renamed before the first frame, so the turret's search by name finds no sound player
        // when it starts.
        t.Owner.FindRequired("gramec").Name = "ziadny";
        Log.ClearRecent();
        _v.Run.Step(2);
        Assert.False(t.Enabled);
        Assert.Contains(Log.Recent(), l => l.Text.Contains("gramec", StringComparison.Ordinal));
    }
}
