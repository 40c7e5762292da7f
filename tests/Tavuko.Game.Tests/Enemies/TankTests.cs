using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.Enemies;

/// <summary>
/// Tanks and the megatank built from the real prefabs on the tank range: the patrol drive, its stops and
/// volleys, the barrier and the contact detector. The T-rex is held where a test puts it.
/// </summary>
public sealed class TankTests : IDisposable
{
    // the megatank's causeway: long and flat, nothing overhead to catch its turret on
    readonly VehicleScene _v = new("level010");

    public void Dispose() => _v.Dispose();

    Engine E => _v.E;
    RigidBody TrexBody => _v.Trex.GetComponent<RigidBody>()!;
    dino_controller Dc => _v.Trex.GetComponent<dino_controller>()!;

    SceneObject Vehicle(float x, bool mega = false)
    {
        var t = mega ? TrackedPrefabs.BuildMegatank(E.ActiveScene, _v.Objekty) : TrackedPrefabs.BuildTank(E.ActiveScene, _v.Objekty);
        t.Transform.Position = new Vector2(x, _v.GroundY(x) + 0.05f);
        return t;
    }

    static RigidBody Body(SceneObject t) => t.FindRequired("karoseria").GetComponent<RigidBody>()!;
    static float X(SceneObject t) => t.FindRequired("karoseria").Transform.Position.X;

    /// <summary>Holds the T-rex still at x (on its current height) while the scene runs; unless a test kills it, it does not die.</summary>
    void HoldTrex(float x)
    {
        if (_keepAlive) Dc.zivot = 100;
        TrexBody.Position = new Vector2(x, TrexBody.Position.Y);
        TrexBody.Velocity = new Vector2(0, TrexBody.Velocity.Y);
    }

    /// <summary>Runs until <paramref name="until"/> holds (checked each frame) or the time is up; the T-rex is held at x.</summary>
    bool RunHolding(float x, double seconds, Func<bool> until)
    {
        double end = E.Time.Time + seconds;
        while (E.Time.Time < end)
        {
            HoldTrex(x);
            _v.Run.Step();
            if (until()) return true;
        }
        return false;
    }

    bool _keepAlive;

    readonly HashSet<SceneObject> _rockets = new();

    /// <summary>The rockets of a kind launched so far (each counted once, whether it is still flying or not).</summary>
    int Rockets(string kind)
    {
        foreach (var c in E.FindRequired("strely").Children)
            if (c.Name == kind && c.ActiveSelf) _rockets.Add(c);
        return _rockets.Count(r => r.Name == kind);
    }

    [Fact]
    public void A_tank_coming_within_ten_units_stops_fires_three_rockets_a_second_apart_and_drives_on_at_four_seconds()
    {
        float rx = _v.Trex.Transform.Position.X + 60;
        var t = Vehicle(rx + 12);
        var d = t.GetComponent<tank_skript>()!;
        d.aktivacia = true;   // woken earlier: it comes in from 12 units
        Assert.True(RunHolding(rx, 6, () => d.ochromeny), "the tank stops near the T-rex");
        double stop = E.Time.Time;
        // it stopped on the first step that found it within 10 units
        Assert.InRange(X(t) - rx, 9.5f, 10f);
        Assert.True(d.uz_zastavil_v_tomto_smere);
        Assert.Equal(0, Rockets("raketa02"));

        RunHolding(rx, 0.1, () => false);
        var shots = new List<double>();
        int seen = 0;
        RunHolding(rx, 3.2, () =>
        {
            int n = Rockets("raketa02");
            for (; seen < n; seen++) shots.Add(E.Time.Time - stop);
            // standing: no drive while the volley runs
            Assert.InRange(MathF.Abs(Body(t).Velocity.X), 0f, 0.3f);
            return false;
        });
        Assert.Equal(3, shots.Count);
        for (int i = 0; i < 3; i++) Assert.InRange(shots[i], i + 1 - 0.05, i + 1 + 0.05);
        Assert.True(d.ochromeny);
        Assert.True(RunHolding(rx, 1.0, () => !d.ochromeny));
        Assert.InRange(E.Time.Time - stop, 3.95, 4.05);
        // on it goes towards the T-rex, faster than a walk
        RunHolding(rx, 0.8, () => false);
        Assert.True(Body(t).Velocity.X < -2, $"driving on towards −x ({Body(t).Velocity.X})");
    }

    static float Degrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    /// <summary>
    /// A rocket leaves along the barrel as it is drawn, whichever way the tank faces (its hull mirrored or as built)
    /// and wherever the sweep has the barrel: a turned tank's volley is the mirror image of an unturned one's.
    /// </summary>
    [Theory]
    [InlineData(tank_skript.Sweep)]
    [InlineData(0f)]
    [InlineData(-tank_skript.Sweep)]
    public void Rockets_leave_along_the_drawn_barrel_facing_either_way(float barrel)
    {
        float rx = _v.Trex.Transform.Position.X + 60;
        var t = Vehicle(rx + 40);
        var d = t.GetComponent<tank_skript>()!;
        RunHolding(rx, 0.5, () => false);
        var launched = new Dictionary<bool, float>();
        foreach (bool mirrored in new[] { false, true })
        {
            var s = d.zrkadlo!.Transform.LocalScale;
            d.zrkadlo.Transform.LocalScale = new Vector2(mirrored ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y);
            d.delo!.Transform.LocalRotation = barrel;
            var before = E.FindRequired("strely").Children.Where(c => c.Name == "raketa02").ToHashSet();
            d.vystrel();
            var rocket = E.FindRequired("strely").Children.Single(c => c.Name == "raketa02" && !before.Contains(c));
            var m = d.ustie!.Transform.WorldMatrix;
            float drawn = Degrees(new Vector2(m.M11, m.M12)), flies = Degrees(rocket.Transform.Right);
            Assert.True(MathF.Abs(Tavuko.Platform.Core.Transform.NormalizeAngle(flies - drawn)) < 0.5f,
                $"{(mirrored ? "mirrored" : "as built")}, barrel at {barrel}: drawn at {drawn:F1}, the rocket flies at {flies:F1}");
            launched[mirrored] = flies - Degrees(Body(t).Transform.Right);
            E.Destroy(rocket);
        }
        // relative to the hull, the turned tank's shot mirrors the other one
        Assert.InRange(Tavuko.Platform.Core.Transform.NormalizeAngle(launched[true] + launched[false] - 180f), -0.5f, 0.5f);
    }

    [Fact]
    public void The_stop_is_made_once_per_direction_and_turning_twenty_units_beyond_the_trex_rearms_it()
    {
        float rx = _v.Trex.Transform.Position.X + 60;
        var t = Vehicle(rx + 12);
        var d = t.GetComponent<tank_skript>()!;
        d.aktivacia = true;
        Assert.True(RunHolding(rx, 6, () => d.ochromeny));
        Assert.True(RunHolding(rx, 5, () => !d.ochromeny));
        // the T-rex steps back beyond 10 units and comes back before the tank turns: no second stop
        float back = rx - 4;
        RunHolding(X(t) + 11, 0.3, () => false);
        Assert.False(RunHolding(back, 1.2, () => d.ochromeny), "no second stop in the same direction");
        Assert.Equal(1f, d.smer);
        // it drives past, turns 20 units beyond the T-rex (the hull mirrored) and stops again on the way back
        Assert.True(RunHolding(back, 10, () => d.smer == -1), "the tank turns");
        Assert.InRange(X(t), back - 20.8f, back - 19.9f);
        Assert.Equal(-1f, t.FindRequired("karoseria/farba01").Transform.LocalScale.X);
        Assert.False(d.uz_zastavil_v_tomto_smere);
        Assert.True(RunHolding(back, 8, () => d.ochromeny), "it stops again coming back");
        Assert.InRange(back - X(t), 9.5f, 10f);
    }

    [Fact]
    public void A_wrecked_tank_never_starts_a_volley()
    {
        float rx = _v.Trex.Transform.Position.X + 60;
        var t = Vehicle(rx + 12);
        var life = t.GetComponent<auto_skript>()!;
        var d = t.GetComponent<tank_skript>()!;
        // at 0 the wreck sequence runs in the same step as the drive: the drive sees the life first
        d.aktivacia = true;
        RunHolding(rx, 0.05, () => false);
        life.zivot = 0;
        Assert.False(RunHolding(rx, 2, () => d.ochromeny));
        Assert.Equal(0, Rockets("raketa02"));
    }

    [Fact]
    public void Walking_into_a_moving_tank_costs_twenty_once_per_entry_and_a_standing_one_does_not_hurt()
    {
        float rx = _v.Trex.Transform.Position.X + 60;
        var t = Vehicle(rx + 7);   // within the wake distance, too near for a stop
        var d = t.GetComponent<tank_skript>()!;
        Dc.zivot = 100;
        // the tank rolls through the T-rex: one entry, one hurt
        RunHolding(rx, 2.5, () => false);
        Assert.True(X(t) < rx - 4, $"it drove through ({X(t) - rx}, {d.aktivacia}, {d.ochromeny}, {Body(t).Velocity})");
        Assert.Equal(80, Dc.zivot, 3);
        // it is out again and stays out: nothing more
        RunHolding(rx, 0.3, () => false);
        Assert.Equal(80, Dc.zivot, 3);

        // a standing tank (as during a volley) is walked into without harm
        var still = Vehicle(rx + 30);
        var sd = still.GetComponent<tank_skript>()!;
        sd.ochromeny = true;
        RunHolding(rx + 35, 0.5, () => false);
        RunHolding(X(still), 0.5, () => false);
        Assert.Equal(80, Dc.zivot, 3);
        Assert.True(d.aktivacia);
    }

    [Fact]
    public void A_tank_over_the_dead_trex_halts_there()
    {
        float rx = _v.Trex.Transform.Position.X + 60;
        var t = Vehicle(rx + 4);
        var d = t.GetComponent<tank_skript>()!;
        Dc.zivot = 0;
        bool halted = RunHolding(rx, 3, () => d.ochromeny);
        Assert.True(halted, "the tank halts at the carcass");
        Assert.InRange(MathF.Abs(X(t) - rx), 0, 2.2f);
        RunHolding(rx, 1, () => false);
        Assert.InRange(MathF.Abs(Body(t).Velocity.X), 0, 0.5f);
    }

    [Fact]
    public void The_megatank_fires_cannons_at_its_first_two_stops_and_lobs_bombs_of_8_13_16_at_the_third_with_the_barrier_up_exactly_while_it_stands()
    {
        float rx = _v.Trex.Transform.Position.X + 70;
        var t = Vehicle(rx + 14, mega: true);
        var m = t.GetComponent<megatank_skript>()!;
        m.aktivacia = true;
        _keepAlive = true;
        var zabrana = t.FindRequired("karoseria/farba01/zabrana");
        var bombs = new List<(double At, float Vy)>();
        var seenBombs = new HashSet<SceneObject>();
        double stop = -1;
        int stops = 0, cannonRockets = 0;
        bool wasStanding = false;
        bool Watch()
        {
            Assert.Equal(m.ochromeny, zabrana.ActiveSelf);
            if (m.ochromeny && !wasStanding) { stops++; stop = E.Time.Time; }
            wasStanding = m.ochromeny;
            if (stops <= 2) cannonRockets = Rockets("raketa01");
            foreach (var b in _v.Bordel.Children)
                if (b.Name == "bomba" && seenBombs.Add(b))
                    bombs.Add((E.Time.Time - stop, b.FindRequired("zavazie").GetComponent<RigidBody>()!.Velocity.Y));
            return stops == 3;
        }
        RunHolding(rx, 80, Watch);
        // the bomb launcher stands at the megatank's back; it throws forward (towards −x here)
        float launcher = t.FindRequired("karoseria/farba01/ustie_bomba").Transform.Position.X;
        // the T-rex steps well back while the bombs fly, so that they land on the road rather than on it
        RunHolding(rx - 40, 5, () => { Watch(); return !m.ochromeny; });
        Assert.True(3 == m.faza_pohybu, $"stops {m.faza_pohybu}, x {X(t) - rx}, smer {m.smer}, v {Body(t).Velocity}, standing {m.ochromeny}, rot {Body(t).Transform.Rotation}");
        Assert.Equal(8, cannonRockets);   // four a volley
        Assert.Equal(3, bombs.Count);
        float[] sila = { 8, 13, 16 };
        double[] at = { 0.6, 1.8, 3.0 };
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(bombs[i].At, at[i] - 0.05, at[i] + 0.05);
            // the weight gets its speed as the bomb leaves; gravity takes a frame's worth off
            Assert.InRange(bombs[i].Vy, sila[i] - 0.6f, sila[i] + 0.01f);
        }
        // thrown forward, each sticks in the road in front of the megatank, further the harder it was thrown
        RunHolding(rx - 40, 3, () => false);
        var stuck = seenBombs.Where(b => b.Exists()).Select(b => b.Transform.Position.X).ToList();
        Assert.Equal(3, stuck.Count);
        Assert.All(seenBombs, b => Assert.Equal(RigidBodyType.Static, b.GetComponent<RigidBody>()!.BodyType));
        Assert.All(stuck, bx => Assert.True(bx < launcher - 3, $"bomb at {bx}, the launcher at {launcher}"));
        Assert.True(stuck[0] > stuck[1] && stuck[1] > stuck[2], string.Join(", ", stuck));
    }

    [Fact]
    public void A_tank_missing_its_barrel_logs_it_and_stays_switched_off_while_the_level_goes_on()
    {
        float rx = _v.Trex.Transform.Position.X + 60;
        var t = Vehicle(rx + 12);
        t.FindRequired("karoseria/farba01/tank_hlava/delo01").Name = "delo_chyba";
        Log.ClearRecent();
        E.StrictErrors = true;
        RunHolding(rx, 2, () => false);
        var d = t.GetComponent<tank_skript>()!;
        Assert.False(d.Enabled);
        Assert.Contains(Log.Recent(), l => l.Text.Contains("karoseria/farba01/tank_hlava/delo01", StringComparison.Ordinal));
        Assert.InRange(X(t) - rx, 11.5f, 12.5f);
    }
}

/// <summary>The review scenes of the heavy enemies load and play: every volley, shot and wreck they show happens.</summary>
public sealed class TankShowcaseTests
{
    [Theory]
    [InlineData(TankShowcase.TankScene)]
    [InlineData(TankShowcase.MegatankScene)]
    [InlineData(TankShowcase.BombScene)]
    [InlineData(TankShowcase.TurretScene)]
    [InlineData(TankShowcase.PlantScene)]
    public void The_review_scene_loads_and_shows_its_enemies_at_work(string scene)
    {
        using var run = new Tavuko.Game.Tests.Flow.LevelRun(scene);
        var seen = new HashSet<string>();
        for (int i = 0; i < 60 * 42; i++)
        {
            run.Step();
            foreach (var c in run.E.FindRequired("strely").Children)
                if (c.ActiveSelf && c.Name.StartsWith("raketa0", StringComparison.Ordinal)) seen.Add("rocket");
            var pool = run.E.FindRequired("strely").GetComponent<Tavuko.Game.weapons.vytvor_strely_skript>()!;
            for (int k = 0; k < pool.PocetStriel; k++)
                if (pool.Strela(k).Owner.ActiveSelf && !pool.Strela(k).moja_strela) seen.Add("shot");
            foreach (var c in run.E.FindRequired("bordel").Children)
            {
                if (c.Name == "bomba" && c.ActiveSelf) seen.Add("bomb");
                if (c.Name == "vrak" && c.ActiveSelf) seen.Add("wreck");
            }
        }
        string[] expected = scene switch
        {
            TankShowcase.TankScene => new[] { "rocket" },
            TankShowcase.MegatankScene => new[] { "rocket", "bomb" },
            TankShowcase.BombScene => new[] { "bomb" },
            TankShowcase.TurretScene => new[] { "shot" },
            _ => new[] { "wreck" },
        };
        var m = run.E.Find("objekty/megatank")?.GetComponent<megatank_skript>();
        foreach (var x in expected) Assert.True(seen.Contains(x), $"{x} not seen; megatank stops {m?.faza_pohybu}, x {m?.karo?.Transform.Position.X}, smer {m?.smer}, trex {run.E.FindRequired("trex").Transform.Position.X}");
        Assert.True(run.E.FindRequired("trex").GetComponent<Tavuko.Game.trex.dino_controller>()!.zivot > 0, "the T-rex lives through it");
    }
}

/// <summary>A tank whose turning point lies beyond the level's wall turns at the wall instead of pushing it for ever.</summary>
public sealed class TankAtTheWallTests : IDisposable
{
    readonly VehicleScene _v = new("level004");

    public void Dispose() => _v.Dispose();

    [Fact]
    public void A_tank_pushed_against_the_wall_turns_round_and_drives_back()
    {
        float rx = _v.Trex.Transform.Position.X;   // 6 units from the left wall: the turning point is far beyond it
        var t = TrackedPrefabs.BuildTank(_v.E.ActiveScene, _v.Objekty);
        t.Transform.Position = new Vector2(rx + 9, _v.GroundY(rx + 9) + 0.05f);
        var d = t.GetComponent<tank_skript>()!;
        d.aktivacia = true;
        var body = t.FindRequired("karoseria").GetComponent<RigidBody>()!;
        double until = _v.E.Time.Time + 8;
        while (_v.E.Time.Time < until && d.smer == 1) _v.Run.Step();
        Assert.Equal(-1f, d.smer);
        Assert.True(body.Position.X > rx - 20, "it turned at the wall, not at its turning point");
        _v.Run.Run(2);
        Assert.True(body.Velocity.X > 2, $"it drives back towards +x ({body.Velocity.X})");
    }
}
