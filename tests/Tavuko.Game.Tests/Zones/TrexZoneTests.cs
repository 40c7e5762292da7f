/*
 * Walks the T-rex through zones with joystick 1 and judges them by where it ends up, how fast it
 * got there or what the zone recorded. ZoneRun.Walk keeps the stick held after it returns, so
 * Release1 comes between walks in opposite directions to start the next one with a fresh touch.
 * Distances and durations are matched to the zone sizes: a longer walk can leave the zone and
 * spoil the result. The last tests cover level data instead, where a bad value must be refused
 * with the line it came from.
 */
using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Prefabs;
using Tavuko.Game.flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Services;
using Tavuko.Platform.UI;
using Xunit;

namespace Tavuko.Game.Tests.Zones;

/// <summary>The T-rex's zones in a real level: the speed cap, the one-way floor, low ceilings and the goal barrier.</summary>
public sealed class TrexZoneTests : IDisposable
{
    readonly ZoneRun _z = new();

    public void Dispose() => _z.Dispose();

    [Fact]
    public void A_cap_to_the_right_holds_walking_right_and_leaves_walking_left_at_full_speed()
    {
        // The zone is 44 wide around x 20, so it spans −2 to 42 and the whole walk to the right
        // from 14 stays inside it.
        _z.Place(ZonePrefabs.Rychlost, new Vector2(20, -1), new Vector2(44, 8));
        _z.PutFeet(new Vector2(14, 0.05f));
        _z.W.Seconds(0.5);
        // the walking force still acts within each step after the cap, so the speed is measured over the walk
        _z.Walk(new Vector2(1, 0), 0.5);
        // Half a second of walking has already passed, which keeps the start-up out of the
        // measurement; moving 3 units in the next 2 s would count as 1.5 units/s.
        float x0 = _z.W.Trex.Transform.Position.X;
        _z.Walk(new Vector2(1, 0), 2.0);
        float right = (_z.W.Trex.Transform.Position.X - x0) / 2;
        Assert.True(right is > 0.5f and < 2.5f, $"walking right inside the zone went {right:F2} units/s");
        _z.Release1();
        _z.W.Seconds(0.3);
        // These 1.5 s only bring the T-rex up to speed. The following walk lasts one second, so
        // its distance is the speed.
        _z.Walk(new Vector2(-1, 0), 1.5);
        x0 = _z.W.Trex.Transform.Position.X;
        _z.Walk(new Vector2(-1, 0), 1.0);
        float left = x0 - _z.W.Trex.Transform.Position.X;
        Assert.True(left > 5, $"walking left is not capped (went {left:F2} units/s)");
    }

    [Fact]
    public void A_one_way_floor_carries_a_trex_walking_its_way_and_a_standing_one_but_drops_one_walking_against_it()
    {
        const float top = 3f;
        // The floor spans x −9 to 21. The walks below must end short of those edges, or the T-rex
        // would drop off the end instead of through the floor.
        _z.Place(ZonePrefabs.Platforma, new Vector2(6, top), new Vector2(30, 0.35f));
        _z.PutFeet(new Vector2(-2, top + 0.05f));
        _z.W.Seconds(1.0);
        Assert.True(_z.Feet.Y > top - 0.3f, $"a standing T-rex is carried (feet at {_z.Feet.Y:F2})");
        _z.Walk(new Vector2(1, 0), 1.5);
        Assert.True(_z.Feet.Y > top - 0.3f, $"walking its way, the T-rex stays on the floor (feet at {_z.Feet.Y:F2})");
        _z.Release1();
        _z.W.Seconds(0.5);
        _z.Walk(new Vector2(-1, 0), 1.2);
        // The floor is at 3 and the street near 0, so feet below 1 mean the T-rex has gone
        // through.
        Assert.True(_z.Feet.Y < 1, $"walking against the floor, the T-rex falls through it (feet at {_z.Feet.Y:F2})");
    }

    [Fact]
    public void A_mirrored_one_way_floor_carries_the_other_way()
    {
        const float top = 3f;
        // The same prefab with its direction flipped by the mirror flag, so the two walks swap
        // their expected outcome.
        _z.Place(ZonePrefabs.Platforma, new Vector2(-4, top), new Vector2(30, 0.35f), mirror: true);
        _z.PutFeet(new Vector2(-2, top + 0.05f));
        _z.W.Seconds(0.8);
        _z.Walk(new Vector2(-1, 0), 1.2);
        Assert.True(_z.Feet.Y > top - 0.3f, $"walking left on a left-going floor carries (feet at {_z.Feet.Y:F2})");
        _z.Release1();
        _z.W.Seconds(0.5);
        _z.Walk(new Vector2(1, 0), 1.2);
        Assert.True(_z.Feet.Y < 1, $"walking right drops through (feet at {_z.Feet.Y:F2})");
    }

    [Fact]
    public void Of_two_overlapping_ceilings_the_last_change_decides_and_the_head_stays_under()
    {
        // A from x −14 to 6 (top 4.5), B from x 2 to 30 (top 5.5); the T-rex starts at −4 and walks right
        var a = _z.Place(ZonePrefabs.Strop, new Vector2(-4, -0.5f), new Vector2(20, 5));
        var b = _z.Place(ZonePrefabs.Strop, new Vector2(16, -0.5f), new Vector2(28, 6));
        _z.W.Step(3);
        // A zone's position is the middle of its bottom edge, so the ceiling is −0.5 + 5 = 4.5. B
        // is already placed but not yet touched and must not count.
        Assert.Equal(4.5f, _z.Rex.strop_y, 1);
        var head = _z.W.E.FindRequired("trex/trex_anim/head_ik");
        _z.W.Step(10);
        Assert.True(head.Transform.Position.Y <= 4.5f + 0.02f, $"the head target at {head.Transform.Position.Y:F2} is above the ceiling");

        var seen = new List<float>();
        // Runs after each frame and notes the ceiling only when it differs from the last one
        // noted, so the list holds the order of changes however many frames each lasted.
        _z.Walk(new Vector2(1, 0), 3.0, () => { if (seen.Count == 0 || seen[^1] != _z.Rex.strop_y) seen.Add(_z.Rex.strop_y); });
        var sa = a.GetComponent<menic_strop>()!; var sb = b.GetComponent<menic_strop>()!;
        Assert.True(sa.pocet_dotykov == 0 && sb.pocet_dotykov == 1, $"the T-rex ends inside B only (A {sa.pocet_dotykov}, B {sb.pocet_dotykov}); x {_z.W.Trex.Transform.Position.X:F1}");
        // entering B raised it to B's top; leaving A cleared it although the T-rex is still under B
        Assert.Equal(new[] { 4.5f, 5.5f, 0f }, seen.Select(v => MathF.Round(v, 1)).ToArray());
    }

    [Fact]
    public void A_barrier_with_its_own_goal_of_three_hints_at_each_bump_and_opens_at_the_third_swallow()
    {
        var barrier = _z.Place(ZonePrefabs.Zastavovacka, new Vector2(0.5f, 0), set: ("menic_zastavovacka.vlastne_eaten", "3"));
        _z.W.Step();
        var status = _z.W.E.GetService<LevelStatus>()!;
        var box = _z.W.E.FindRequired("Canvas/textboxy/textbox_left");
        // Hints are counted because the text alone would still match from an earlier bump; only a
        // higher count proves that this bump gave a new one.
        int Hints() => status.Hints.Count(h => h.Text == menic_zastavovacka.HintEat);
        for (int eaten = 0; eaten < 3; eaten++)
        {
            // The count of eaten people is set by hand, so the test needs nobody to swallow.
            _game.pocet_eaten = eaten;
            int before = Hints();
            _z.Walk(new Vector2(1, 0), 1.2);
            Assert.True(barrier.Exists(), $"the barrier still stands with {eaten} eaten");
            Assert.True(Hints() > before, $"bumping into it with {eaten} eaten shows the hint");
            Assert.Equal(menic_zastavovacka.HintEat, box.GetComponentInChildren<Label>(true)!.Text);
            Assert.True(_z.W.Trex.Transform.Position.X < 0.5f, "the barrier holds the T-rex back");
            _z.Release1();
            // Backing off ends the contact, so the next round bumps into the barrier anew.
            _z.Walk(new Vector2(-1, 0), 0.8);
            _z.Release1();
        }
        _game.pocet_eaten = 3;
        _z.W.Step(2);
        Assert.False(barrier.Exists(), "the third swallow opens it");
        _z.Walk(new Vector2(1, 0), 2.0);
        Assert.True(_z.W.Trex.Transform.Position.X > 2, "the way is open");
    }

    [Fact]
    public void A_barrier_whose_goal_is_zero_opens_in_the_first_step()
    {
        // The barrier below gets no vlastne_eaten of its own, so the test depends on the street's
        // goal being zero.
        Assert.Equal(0, _game.to_eat);   // nobody stands in the empty street
        var barrier = _z.Place(ZonePrefabs.Zastavovacka, new Vector2(0.5f, 0));
        _z.W.Step(2);   // a frame of 1/60 s may hold no physics step; the second surely holds one
        Assert.False(barrier.Exists());
    }

    /// <summary>
    /// Each row gives the prefab, the field to set, the bad value and the field name the message
    /// must contain. NaN has its own row because every ordering comparison with it is false, so a
    /// plain "less than zero" check would let it pass.
    /// </summary>
    public static TheoryData<string, string, string, string> BadValues() => new()
    {
        { ZonePrefabs.Rychlost, "menic_rychlosti.max_rychlost_x", "-1", "max_rychlost_x" },
        { ZonePrefabs.Rychlost, "menic_rychlosti.max_rychlost_x", "NaN", "max_rychlost_x" },
        { ZonePrefabs.Zastavovacka, "menic_zastavovacka.vlastne_eaten", "-2", "vlastne_eaten" },
        { ZonePrefabs.Zivot, "menic_zivota.novy_zivot", "-5", "novy_zivot" },
        { ZonePrefabs.Animacia, "menic_animacie.nova_animacia", "panko_lietanie", "nova_animacia" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_tuning_value_stops_the_level_with_file_line_and_field(string prefab, string key, string value, string field)
    {
        var e = Assert.Throws<LevelFileException>(() => _z.Place(prefab, new Vector2(3, 0), set: (key, value)));
        Assert.Equal("zones.yaml", e.SourceName);
        Assert.Equal(9, e.Line);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void A_zone_of_zero_size_is_refused_by_the_file_reader()
    {
        const string text = "level: 5\nground: [[-10, 0], [10, 0]]\nborders: { left: -9, right: 9, top: 10 }\nthings:\n  - prefab: menic_strop\n    at: [0, 0]\n    size: [0, 3]\n";
        var e = Assert.Throws<LevelFileException>(() => LevelFileParser.Parse(text, "zero.yaml"));
        // The size entry is the seventh line of the text above; adding or removing a line there
        // moves this number.
        Assert.Equal(7, e.Line);
        Assert.Contains("size", e.Message);
    }

    [Fact]
    public void A_zone_out_of_anyones_reach_is_allowed()
    {
        var z = _z.Place(ZonePrefabs.Strop, new Vector2(20, 30), new Vector2(4, 2));
        _z.W.Seconds(0.5);
        Assert.Equal(0, z.GetComponent<menic_strop>()!.pocet_dotykov);
        // Zero stands for no ceiling, the same value that leaving a ceiling zone sets.
        Assert.Equal(0, _z.Rex.strop_y);
    }
}
