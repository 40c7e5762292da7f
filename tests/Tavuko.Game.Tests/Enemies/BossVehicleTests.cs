/*
 * Sets the boss vehicles and a barrel bomb on the ground of level010, holds or drops the T-rex
 * near them and checks damage, score, goal counts and shot timing. Run drives the tests: before
 * each step it calls an action, usually HoldTrex to pin the T-rex, and after the step it tests a
 * stop condition. Each vehicle's body is on its child "karoseria", so Body and X read that and not
 * the root. The _v scene is shared by the helpers and made anew for each test. Many loops refill
 * the T-rex's life so that it outlasts the test.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Enemies;

/// <summary>
/// The bulldozer, the monster truck and the transporter built from the real prefabs in a real level: what
/// hurts the bulldozer and what does not, its ten landings, the monster truck's bomb window, the
/// transporter's goal count and its two-shot volley, and a vehicle missing a part.
/// </summary>
public sealed class BossVehicleTests : IDisposable
{
    readonly VehicleScene _v = new("level010");

    public void Dispose() => _v.Dispose();

    Engine E => _v.E;
    RigidBody TrexBody => _v.Trex.GetComponent<RigidBody>()!;
    dino_controller Dc => _v.Trex.GetComponent<dino_controller>()!;

    SceneObject Place(SceneObject v, float x)
    {
        v.Transform.Position = new Vector2(x, _v.GroundY(x) + 0.05f);
        return v;
    }

    SceneObject Dozer(float x) => Place(BossVehiclePrefabs.BuildBulldozer(E.ActiveScene, _v.Objekty), x);
    SceneObject Monster(float x) => Place(BossVehiclePrefabs.BuildMonsterTruck(E.ActiveScene, _v.Objekty), x);
    SceneObject Transporter(float x, string name = BossVehiclePrefabs.Transporter) => Place(BossVehiclePrefabs.BuildTransporter(E.ActiveScene, _v.Objekty, name), x);

    static RigidBody Body(SceneObject t) => t.FindRequired("karoseria").GetComponent<RigidBody>()!;
    static float X(SceneObject t) => t.FindRequired("karoseria").Transform.Position.X;

    void HoldTrex(float x)
    {
        // Only X is pinned. Height and vertical speed stay with the physics, so a held T-rex still
        // falls and comes to rest on the ground.
        TrexBody.Position = new Vector2(x, TrexBody.Position.Y);
        TrexBody.Velocity = new Vector2(0, TrexBody.Velocity.Y);
    }

    /// <summary>
    /// Returns true on the first step after which the condition holds and false when the time runs
    /// out. Tests pass a condition that is always false just to let time go by.
    /// </summary>
    bool Run(double seconds, Func<bool> until, Action? each = null)
    {
        double end = E.Time.Time + seconds;
        while (E.Time.Time < end)
        {
            // Runs ahead of the step, so the physics works with the pinned position; whatever it
            // records is what the previous step left behind.
            each?.Invoke();
            _v.Run.Step();
            if (until()) return true;
        }
        return false;
    }

    /// <summary>Drops the T-rex from above onto the vehicle's roof: it leaves the ground and falls as after a jump.</summary>
    void DropTrexOnto(SceneObject v, float height = 6f)
    {
        var at = Body(v).Transform.Position;
        // Aimed at where the vehicle is now; the aim is not corrected while the vehicle drives on
        // during the fall.
        TrexBody.Position = new Vector2(at.X, at.Y + height);
        TrexBody.Velocity = new Vector2(0, -2);
    }

    [Fact]
    public void Walking_into_the_bulldozer_costs_the_trex_twenty_and_leaves_the_bulldozer_whole()
    {
        float rx = _v.Trex.Transform.Position.X + 60;
        var b = Dozer(rx + 7);
        var life = b.GetComponent<auto_skript>()!;
        Dc.zivot = 100;
        Run(2.5, () => false, () => HoldTrex(rx));
        Assert.True(X(b) < rx - 3, $"it drove through the T-rex ({X(b) - rx})");
        // A single hit of 20 in the whole 2.5 s: damage taken on every touching step would leave
        // far less than 80.
        Assert.Equal(80, Dc.zivot, 3);
        Assert.Equal(100, life.zivot, 3);
        // shots do not hurt it either: it takes only landings
        Assert.True(float.IsPositiveInfinity(life.koef_vydrz));
    }

    [Fact]
    public void A_landing_takes_ten_bounces_it_back_scores_500_and_leaves_it_harmless_for_half_a_second()
    {
        float rx = _v.Trex.Transform.Position.X + 60;
        var b = Dozer(rx + 14);
        var d = b.GetComponent<bulldozer_skript>()!;
        var life = b.GetComponent<auto_skript>()!;
        // Woken by hand, so the test does not depend on the distance at which it would start by
        // itself.
        d.aktivacia = true;
        HoldTrex(rx);
        Run(1.5, () => false, () => HoldTrex(rx));
        float vBefore = Body(b).Velocity.X;
        Assert.True(vBefore < -2, $"driving at the T-rex ({vBefore})");
        int score = _game.Current!.score_level;
        float rexLife = Dc.zivot;
        DropTrexOnto(b);
        // Run stops on the very step in which life drops, so the checks below see the bounce
        // before later steps change the speeds.
        Assert.True(Run(2, () => life.zivot < 100), "the landing counts");
        double landed = E.Time.Time;
        Assert.Equal(90, life.zivot, 3);
        Assert.Equal(rexLife, Dc.zivot, 3);
        Assert.True(d.ochromeny);
        // bounced back the way it came, and the T-rex springs off the roof
        Assert.True(Body(b).Velocity.X > 0, $"bounced back ({Body(b).Velocity.X})");
        Assert.True(TrexBody.Velocity.Y > 0);
        Assert.Equal(score + bulldozer_detektor.LandingScore, _game.Current!.score_level);
        Assert.Contains(_v.Bordel.Children, c => c.Name.StartsWith(bulldozer_detektor.Shards, StringComparison.Ordinal));
        Assert.True(Run(1, () => !d.ochromeny));
        // Half a second, with 0.05 s allowed either way because the change is only noticed at
        // whole steps.
        Assert.InRange(E.Time.Time - landed, 0.45, 0.55);
    }

    [Fact]
    public void Ten_landings_break_the_bulldozer_count_it_as_the_goal_and_leave_its_tracks_behind_burnt()
    {
        // The level's own counts are cleared, so the 1 expected below is the bulldozer alone.
        _game.to_destroy = 0;
        _game.pocet_destroyed = 0;
        float rx = _v.Trex.Transform.Position.X + 60;
        var b = Dozer(rx + 12);
        var d = b.GetComponent<bulldozer_skript>()!;
        var life = b.GetComponent<auto_skript>()!;
        Run(0.2, () => false, () => HoldTrex(rx));
        Assert.Equal(1, _game.to_destroy);
        // Fetched while the bulldozer is whole: the tracks later move to Bordel and can no longer
        // be found through b.
        var pasy = b.FindRequired("pasy");
        // the T-rex is dropped on it again and again (a bounce may land it a second time): every landing takes 10
        var steps = new List<float>();
        float last = life.zivot;
        // Stores the size of each loss of life, so two landings in one wait become two entries,
        // provided it runs on every step.
        void Watch()
        {
            if (b.IsDestroyed || life.zivot == last) return;
            steps.Add(last - life.zivot);
            last = life.zivot;
        }
        // Ten landings are needed; the cap of 30 leaves room for drops that miss and still ends
        // the loop.
        for (int drop = 0; drop < 30 && !b.IsDestroyed && life.zivot > 0; drop++)
        {
            // Waits until the harmless spell is over and the T-rex is back on the ground, so that
            // the next drop counts as a new landing.
            Run(1.5, () => b.IsDestroyed || (!d.ochromeny && Dc.dotyk_poda), Watch);
            if (b.IsDestroyed || life.zivot <= 0) break;
            Dc.zivot = 100;
            DropTrexOnto(b);
            Run(3, () => b.IsDestroyed || life.zivot < last, Watch);
            // Run calls Watch before a step, so the loss that has just ended the wait would
            // otherwise not be stored yet.
            Watch();
            if (life.zivot > 0) Assert.False(b.IsDestroyed, $"whole after {steps.Count} landings");
        }
        // Ten losses of 10 use up exactly the 100 it started with.
        Assert.Equal(10, steps.Count);
        Assert.All(steps, s => Assert.Equal(10f, s, 3));
        Run(0.3, () => false);
        Assert.True(b.IsDestroyed);
        Assert.Equal(1, _game.pocet_destroyed);
        Assert.Same(_v.Bordel, pasy.Parent);
        Assert.All(pasy.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal(bulldozer_detektor.Burnt, r.Color));
        Assert.Equal("vrak", Dc.predmet_na_kukanie_po_well_done?.Name);
    }

    [Fact]
    public void The_monster_truck_drops_bombs_only_on_a_trex_4_to_20_units_behind_it_and_never_twice_within_2_seconds()
    {
        float rx = _v.Trex.Transform.Position.X + 60;
        var m = Monster(rx + 6);
        var d = m.GetComponent<monster_truck_skript>()!;
        d.aktivacia = true;
        var bombs = new List<double>();
        var seen = new HashSet<SceneObject>();
        // Used as the stop condition for its side effect: it stores the time of each new bomb and
        // returns false, so Run lasts its full time.
        bool Count()
        {
            foreach (var c in _v.Bordel.Children)
                if (c.GetComponent<bomba_sud_skript>() != null && seen.Add(c)) bombs.Add(E.Time.Time);
            return false;
        }
        // the T-rex kept in front of the truck, whichever way it drives
        float ahead = 8;
        // The offset is worked out anew each step because the truck moves and turns. With smer 1
        // and the truck at 100 the T-rex stands at 92, ahead of it; the next phase puts it at 110,
        // behind.
        Run(6, Count, () => { Dc.zivot = 100; HoldTrex(X(m) - d.smer * ahead); });
        Assert.Empty(bombs);
        // behind it, within the window: bombs, at least 2 s apart
        float behind = 10;
        Run(9, Count, () => { Dc.zivot = 100; HoldTrex(X(m) + d.smer * behind); });
        Assert.True(bombs.Count >= 3, $"bombs dropped: {bombs.Count}");
        // The 0.01 s absorbs rounding of the step times; anything closer together breaks the
        // two-second rule.
        for (int i = 1; i < bombs.Count; i++) Assert.True(bombs[i] - bombs[i - 1] > monster_truck_skript.BombEvery - 0.01, $"{bombs[i] - bombs[i - 1]} s apart");
        // too far behind: none
        int n = bombs.Count;
        // 24 is past the window's far end of 20, so the count must stay where it was.
        Run(5, Count, () => { Dc.zivot = 100; HoldTrex(X(m) + d.smer * 24); });
        Assert.Equal(n, bombs.Count);
    }

    [Fact]
    public void Landing_on_the_monster_truck_hurts_neither_side()
    {
        float rx = _v.Trex.Transform.Position.X + 60;
        var m = Monster(rx + 20);
        var life = m.GetComponent<auto_skript>()!;
        Run(0.3, () => false, () => HoldTrex(rx));
        // Refilled right before the drop, so a loss seen afterwards can only come from the
        // landing.
        Dc.zivot = 100;
        DropTrexOnto(m, 5);
        Run(1.2, () => false);
        Assert.Equal(100, Dc.zivot, 3);
        Assert.Equal(100, life.zivot, 3);
    }

    [Theory]
    [InlineData(BossVehiclePrefabs.Transporter, false)]
    [InlineData("vozidlo_na_streche", true)]   // a name that would not make it a goal, above the top border
    public void A_transporter_is_a_goal_wherever_it_stands_and_whatever_it_is_called(string name, bool aboveTop)
    {
        _game.to_destroy = 0;
        float rx = _v.Trex.Transform.Position.X + 60;
        var t = Transporter(rx + 40, name);
        if (aboveTop)
        {
            var top = E.FindRequired("objekty/border_top").Transform.Position.Y;
            Body(t).Transform.Position = new Vector2(X(t), top + 5);
            // Made static so that it stays above the border instead of falling back below it
            // before it is counted.
            Body(t).BodyType = RigidBodyType.Static;
        }
        Run(0.2, () => false, () => HoldTrex(rx));
        Assert.Equal(1, _game.to_destroy);
        // and its destruction counts
        t.GetComponent<auto_skript>()!.zivot = 0;
        _game.pocet_destroyed = 0;
        Run(0.2, () => false, () => HoldTrex(rx));
        Assert.Equal(1, _game.pocet_destroyed);
    }

    [Fact]
    public void The_transporter_stops_fires_two_homing_rockets_at_one_and_four_seconds_and_drives_on_at_six()
    {
        float rx = _v.Trex.Transform.Position.X + 60;
        var t = Transporter(rx + 12);
        var d = t.GetComponent<transporter_skript>()!;
        d.aktivacia = true;
        Assert.True(Run(6, () => d.ochromeny, () => { Dc.zivot = 100; HoldTrex(rx); }), "it stops near the T-rex");
        // The moment of stopping is time zero for the shots and for driving on.
        double stop = E.Time.Time;
        var shots = new List<(double At, bool Homing)>();
        var seen = new HashSet<SceneObject>();
        Run(6.5, () => !d.ochromeny, () =>
        {
            Dc.zivot = 100;
            HoldTrex(rx);
            // Only active rockets not seen before are taken. This runs before each step, so a shot
            // is stored a step late, which the 0.05 s tolerance covers.
            foreach (var c in E.FindRequired("strely").Children)
                if (c.Name == "raketa01" && c.ActiveSelf && seen.Add(c)) shots.Add((E.Time.Time - stop, c.GetComponent<raketa_skript>()!.navigovana));
        });
        Assert.InRange(E.Time.Time - stop, 5.95, 6.05);
        Assert.Equal(2, shots.Count);
        Assert.InRange(shots[0].At, 0.95, 1.05);
        Assert.InRange(shots[1].At, 3.95, 4.05);
        Assert.All(shots, s => Assert.True(s.Homing));
        Assert.Equal(2f, MathF.Abs(t.FindRequired("karoseria/farba01").Transform.LocalScale.X));
    }

    [Fact]
    public void A_barrel_bomb_standing_in_the_level_goes_off_when_the_trex_walks_into_it()
    {
        float rx = _v.Trex.Transform.Position.X + 40;
        var bomb = BossVehiclePrefabs.BuildStandingBarrelBomb(_v.Objekty);
        bomb.Transform.Position = new Vector2(rx + 3, _v.GroundY(rx + 3) + 0.7f);
        // One second with the T-rex held 3 units away shows that the bomb does not go off by
        // itself.
        Run(1, () => false, () => HoldTrex(rx));
        Assert.True(bomb.Exists(), "it waits where it stands");
        Dc.zivot = 100;
        float x = rx;
        // Each step moves the pinned T-rex 0.05 further, about 3 units a second, so it reaches the
        // bomb well within the time allowed.
        Assert.True(Run(3, () => !bomb.Exists(), () => HoldTrex(x += 0.05f)), "it goes off on the T-rex");
        Assert.Equal(100 - bomba_skript.RexDamage, Dc.zivot, 3);
    }

    [Theory]
    [InlineData("bulldozer", "karoseria/farba01/bod_tahania")]
    [InlineData("monster_truck", "karoseria/bomba02")]
    [InlineData("transporter", "karoseria/farba01/tank_hlava/delo01/hlaven01")]
    public void A_vehicle_missing_a_part_logs_which_and_switches_itself_off_while_the_level_goes_on(string kind, string part)
    {
        float rx = _v.Trex.Transform.Position.X + 60;
        var v = kind switch { "bulldozer" => Dozer(rx + 6), "monster_truck" => Monster(rx + 6), _ => Transporter(rx + 6) };
        // Renaming makes the lookup by path fail while the object stays in place; it is done
        // before the first step, so the part is missing from the start.
        v.FindRequired(part).Name = "chyba";
        Log.ClearRecent();
        E.StrictErrors = true;
        Run(2, () => false, () => HoldTrex(rx));
        // This one type finds the driving script of all three vehicles, so the check need not know
        // which kind was built.
        var drive = v.GetComponent<hliadka_skript>()!;
        Assert.False(drive.Enabled);
        Assert.Contains(Log.Recent(), l => l.Text.Contains(part, StringComparison.Ordinal));
        Assert.True(_v.Trex.Exists());
    }
}
