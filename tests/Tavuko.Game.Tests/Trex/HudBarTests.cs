/*
 * Runs real levels without a player and checks the bars of the HUD and those floating over
 * vehicles and people. A test sets a value such as hodnota, pocet or zivot on a script, steps the
 * level so the script reacts, then reads the size, position or alpha that would be drawn.
 * HudBarTests opens a level per test, while LifeBarTests shares one through _run with its helpers
 * and adds small objects to it. The order matters throughout: a value set without a following step
 * has not reached the drawing yet.
 */
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Trex;

public class HudBarTests
{
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(50f, 0.5f)]
    [InlineData(150f, 1f)]
    [InlineData(-20f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_bar_fill_is_as_wide_as_its_value_clamped(float value, float fraction)
    {
        using var run = new LevelRun("level002");
        run.Run(0.6);   // past the life bar's fill at the start
        var bar = run.E.FindRequired("Canvas/scalovacka/lifebar_rex").GetComponent<bar3_skript>()!;
        // Widths are compared with the bar's own original size, so the test holds for any layout.
        // The check above zero matters because a zero width would let every fraction pass.
        float full = bar.original_size.X;
        Assert.True(full > 0);
        bar.hodnota = value;
        run.Step(3);
        var fill = run.E.FindRequired("Canvas/scalovacka/lifebar_rex/vrch").GetComponent<UiRect>()!;
        // At 50 the fill is half of full; 150 is held at the full width, and -20 and NaN both give
        // an empty bar.
        Assert.Equal(full * fraction, fill.Size.X, 2);
        Assert.Equal(bar.original_size.Y, fill.Size.Y, 2);
    }

    [Fact]
    public void The_rocket_bar_shows_the_count_over_the_slots_it_started_with()
    {
        using var run = new LevelRun("level002");
        var rockets = run.E.FindRequired("Canvas/scalovacka").Find("rocketbar")!;
        rockets.SetActive(true);
        // One frame with the bar switched on comes before the count changes, so the slots still
        // reflect the count it started with.
        run.Step();
        var bar = rockets.GetComponent<pocetbar_skript>()!;
        bar.pocet = 2;
        bar.nastav_polozky();
        int icons = 0, slots = 0;
        foreach (var c in rockets.Children)
        {
            if (c.Name.Contains("polozka") && c.ActiveSelf) icons++;
            if (c.Name.Contains("podklad") && c.ActiveSelf) slots++;
        }
        // Two icons lie over five slots: lowering pocet hides icons but leaves the empty slots
        // visible.
        Assert.Equal((2, 5), (icons, slots));
    }

    [Theory]
    [InlineData("level001", true)]
    [InlineData("level002", false)]
    public void The_fire_bar_hint_stays_only_in_the_first_level_and_slides_away_once_the_bar_drops(string level, bool shown)
    {
        using var run = new LevelRun(level);
        run.Step(2);
        var hint = run.E.FindRequired("Canvas/scalovacka/firebar").Find("firebar_info")!;
        Assert.Equal(shown, hint.ActiveSelf);
        if (!shown) return;
        var rect = hint.GetComponent<UiRect>()!;
        float y0 = rect.AnchoredPosition.Y;
        run.Run(1.0);
        Assert.Equal(y0, rect.AnchoredPosition.Y, 3);            // full bar: the hint stays
        // Any value below full starts the hint's exit. From here 0.9 s is still inside the
        // one-second wait, and 1.7 s in total is past both the wait and the slide.
        run.E.FindRequired("Canvas/scalovacka/firebar").GetComponent<bar3_skript>()!.hodnota = 90;
        run.Run(0.9);
        Assert.Equal(y0, rect.AnchoredPosition.Y, 3);            // waits 1 s
        run.Run(0.8);
        // it slid off to the left at its own height and is gone: it never comes to rest over the bars
        Assert.False(hint.ActiveSelf);
        Assert.Equal(y0, rect.AnchoredPosition.Y, 3);
    }
}

/// <summary>The boss bar, the vehicles' and the people's floating life bars, on small fixtures in a real level.</summary>
public sealed class LifeBarTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so objects added to this level never carry
    /// over to another case.
    /// </summary>
    readonly LevelRun _run = new("level002");

    public void Dispose() => _run.Dispose();

    SceneObject Vehicle(string name, float life)
    {
        var car = _run.E.ActiveScene.CreateObject(name, _run.E.FindRequired("objekty"));
        car.Transform.Position = new System.Numerics.Vector2(5, 1);
        // only its life is read here: the vehicle's own behaviour (which needs a whole vehicle) stays off
        car.AddComponent<Tavuko.Game.enemies.auto_skript>(a => { a.zivot = life; a.Enabled = false; });
        return car;
    }

    UiRect Rect(string name) => _run.E.FindRequired("Canvas/scalovacka/" + name).GetComponent<UiRect>()!;

    [Theory]
    [InlineData("level002", false)]
    [InlineData("level002_boss", true)]     // level 2 with a car set as its boss
    public void The_boss_bar_slides_in_only_for_a_boss_and_shows_its_life_until_it_is_gone(string scene, bool withBoss)
    {
        string[] siblings = { "hviezdicky", "eaten_txt", "level_txt" };
        // where level 2 lays its counters out without a boss
        System.Numerics.Vector2[] before;
        // Positions are measured in a plain level 2 and not written as numbers, so the test
        // follows changes to the layout. This run is closed before the tested one opens.
        using (var plain = new LevelRun("level002"))
        {
            plain.Step();
            before = siblings.Select(n => plain.E.FindRequired("Canvas/scalovacka/" + n).GetComponent<UiRect>()!.AnchoredPosition).ToArray();
        }
        using var run = new LevelRun(scene);
        // Looks in the local run, which may be the boss level, and not in the shared _run.
        UiRect Place(string name) => run.E.FindRequired("Canvas/scalovacka/" + name).GetComponent<UiRect>()!;
        var bar = run.E.FindRequired("Canvas/scalovacka/bossbar");
        var boss = bar.GetComponent<boss_bar_skript>()!.auto_skript;
        Assert.Equal(withBoss, boss != null);
        run.Step();
        float barBefore = Place("bossbar").AnchoredPosition.Y;
        run.Run(1.5);
        Assert.Equal(withBoss ? boss_bar_skript.ShownY : barBefore, Place("bossbar").AnchoredPosition.Y, 1);
        for (int i = 0; i < siblings.Length; i++)
        {
            // Y grows upwards, so the counters make room for the boss bar by losing SiblingsDown
            // from their height. Without a boss the shift is 0 and they must stay put.
            var want = before[i] - new System.Numerics.Vector2(0, withBoss ? boss_bar_skript.SiblingsDown : 0);
            Assert.True(System.Numerics.Vector2.Distance(want, Place(siblings[i]).AnchoredPosition) < 0.05f, $"{siblings[i]} at {Place(siblings[i]).AnchoredPosition}, not {want}");
        }
        var value = bar.GetComponent<bar3_skript>()!;
        Assert.Equal(withBoss ? 100f : 0f, value.hodnota);
        if (!withBoss) return;
        boss!.zivot = 35;
        run.Step();
        Assert.Equal(35f, value.hodnota);
        // The bar's script still refers to the destroyed boss, so this checks that it then shows 0
        // and doesn't keep the last 35.
        run.E.Destroy(boss.Owner);
        run.Step(2);
        Assert.Equal(0f, value.hodnota);
    }

    /// <summary>A vehicle with its floating bar: the fill and a sorting group, following the vehicle's body.</summary>
    (SceneObject Car, SceneObject Bar, bar2_skript Script) VehicleWithBar()
    {
        var car = Vehicle("auto_test", 100);
        var body = car.CreateChild("karoseria");
        body.Transform.LocalPosition = new System.Numerics.Vector2(0.5f, 0);
        var bar = car.CreateChild("bar");
        bar.Transform.LocalPosition = new System.Numerics.Vector2(0, 2);
        bar.AddComponent<SortingGroup>();
        var fill = bar.CreateChild("bar_zaklad");
        fill.AddComponent<SpriteRenderer>(r => r.SpriteName = "fx/white");
        // The target is the body and not the car, so the bar follows the part that sits half a
        // unit off the car's root.
        var script = bar.AddComponent<bar2_skript>(b => b.target1 = body);
        return (car, bar, script);
    }

    static float AlphaOf(SceneObject bar) => bar.Find("bar_zaklad")!.GetComponent<SpriteRenderer>()!.Alpha;

    [Fact]
    public void A_vehicle_bar_hides_while_unhurt_shows_each_change_fades_after_a_second_and_goes_with_the_vehicle()
    {
        var (car, bar, script) = VehicleWithBar();
        _run.Run(0.5);
        // The bar has left the car for "bordel", so it no longer inherits the car's movement,
        // rotation or destruction; its script has to handle all three, as checked below.
        Assert.Equal("bordel", bar.Parent!.Name);
        Assert.Equal(bar2_skript.GroupOrder, bar.GetComponent<SortingGroup>()!.SortingOrder);
        Assert.Equal(0f, AlphaOf(bar));
        float full = script.FillWidth;
        Assert.True(full > 0);

        car.GetComponent<Tavuko.Game.enemies.auto_skript>()!.zivot = 60;
        _run.Step();
        Assert.Equal(1f, AlphaOf(bar));
        // Life is out of 100, so 60 gives 0.6 of the full width.
        Assert.Equal(0.6f * full, script.FillWidth, 3);
        _run.Run(0.9);
        Assert.Equal(1f, AlphaOf(bar), 2);                   // the fade waits a second
        car.GetComponent<Tavuko.Game.enemies.auto_skript>()!.zivot = 30;   // a new hit shows it again in full
        // This ends 1.8 s after the first hit but only 0.9 s after the second. Full alpha here
        // proves that the second hit restarted the wait.
        _run.Run(0.9);
        Assert.Equal(1f, AlphaOf(bar), 2);
        _run.Run(1.5);
        Assert.True(AlphaOf(bar) < 0.05f);
        Assert.Equal(0.3f * full, script.FillWidth, 3);

        // it keeps over the vehicle's body without turning with it
        car.Transform.Position += new System.Numerics.Vector2(3, 0);
        car.Transform.LocalRotation = 40;
        _run.Step();
        // The test never creates this marker under the body; it appears while the level runs, and
        // the bar sits exactly on it.
        var marker = car.Find("karoseria/polohovac")!;
        Assert.Equal(marker.Transform.Position, bar.Transform.Position);
        // The car was turned by 40 degrees, yet the bar stays level.
        Assert.Equal(0f, bar.Transform.Rotation);

        _run.E.Destroy(car);
        _run.Step(2);
        Assert.True(bar.IsDestroyed);
    }

    [Fact]
    public void A_person_bar_scales_its_fill_by_life_follows_the_person_or_its_ragdoll_torso_and_stays_unseen()
    {
        var person = _run.E.ActiveScene.CreateObject("panko_test", _run.E.FindRequired("objekty"));
        person.Transform.Position = new System.Numerics.Vector2(4, 1);
        // only its life and ragdoll are read here: the person's own behaviour (which needs a whole person) stays off
        var pc = person.AddComponent<Tavuko.Game.people.panko_controller>(c => c.Enabled = false);
        var bar = person.CreateChild("lifebar");
        var mask = bar.CreateChild("bar_maska");
        // The X scale of 1.5 stands for full life, and the script multiplies it by the life
        // fraction. The odd starting values show that it isn't assumed to be 1.
        mask.Transform.LocalScale = new System.Numerics.Vector2(1.5f, 0.4f);
        mask.AddComponent<SpriteRenderer>(r => r.SpriteName = "fx/white");
        bar.AddComponent<bar_skript>(b => { b.target1 = person; b.offset = new System.Numerics.Vector2(0, 2.2f); });
        _run.Step(2);
        var sprite = mask.GetComponent<SpriteRenderer>()!;
        Assert.Equal(0f, sprite.Alpha);

        pc.zivot = 40;
        _run.Step();
        // 1.5 × 40 / 100 = 0.6, while the height keeps its 0.4.
        Assert.Equal(0.6f, mask.Transform.LocalScale.X, 3);
        Assert.Equal(0.4f, mask.Transform.LocalScale.Y, 3);
        Assert.Equal(person.Transform.Position + new System.Numerics.Vector2(0, 2.2f), bar.Transform.Position);

        var ragdoll = _run.E.ActiveScene.CreateObject("ragdoll2", _run.E.FindRequired("bordel"));
        var torso = ragdoll.CreateChild("torso_ragdoll");
        torso.Transform.Position = new System.Numerics.Vector2(7, 0.5f);
        pc.ragdoll2 = ragdoll;
        // Life below zero must give a scale of exactly 0; unclamped, -30 would give -0.45 and draw
        // the fill mirrored.
        pc.zivot = -30;
        _run.Step();
        Assert.Equal(torso.Transform.Position + new System.Numerics.Vector2(0, 2.2f), bar.Transform.Position);
        Assert.Equal(0f, mask.Transform.LocalScale.X);
        // With the ragdoll gone the bar must return to the person and not stay at the torso's last
        // place.
        pc.ragdoll2 = null;
        _run.Step();
        Assert.Equal(person.Transform.Position + new System.Numerics.Vector2(0, 2.2f), bar.Transform.Position);
        Assert.Equal(0f, sprite.Alpha);
    }
}
