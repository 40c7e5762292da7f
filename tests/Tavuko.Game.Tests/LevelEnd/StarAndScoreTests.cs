using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.flow;
using Tavuko.Game.Tests.Flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.LevelEnd;

/// <summary>Hidden stars riding their carriers, and score props.</summary>
public sealed class StarTests
{
    /// <summary>A carrier (a crate-like box on the ground) with a star placed touching it.</summary>
    static (SceneObject Carrier, SceneObject Star) Carried(LevelRun run, float x)
    {
        var carrier = run.E.ActiveScene.CreateObject("bedna_fixture");
        carrier.Transform.Position = new Vector2(x, 1);
        carrier.AddComponent<RigidBody>();
        carrier.AddComponent<BoxCollider>(b => b.Size = new Vector2(1, 1));
        carrier.AddComponent<SpriteRenderer>(r => r.SpriteName = "item/bedna_drevena01");
        var star = StarPrefab.Build(run.E.ActiveScene, run.E.FindRequired("objekty"));
        // With x = 6 the star sits at (6.3, 1.2), inside the 1 by 1 box that spans 5.5 to 6.5 and
        // 0.5 to 1.5. A star that touches no carrier could not pass the attachment checks, so keep
        // this offset under half the box size.
        star.Transform.Position = new Vector2(x + 0.3f, 1.2f);
        return (carrier, star);
    }

    /// <summary>
    /// The index is appended after a literal 0, so 1 to 3 give hviezda01 to hviezda03.
    /// </summary>
    static SceneObject Slot(LevelRun run, int i) => run.E.FindRequired("Canvas/scalovacka").Find("hviezdicky/hviezda0" + i)!;

    [Fact]
    public void A_star_rides_its_carrier_hidden_and_pops_out_when_the_carrier_is_hidden()
    {
        using var run = new LevelRun("level002");
        var (carrier, star) = Carried(run, 6);
        run.Run(1);
        var s = star.GetComponent<hviezda_skript>()!;
        Assert.True(s.hviezda_prichytena);
        Assert.False(star.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(Slot(run, 1).ActiveSelf);
        // it rides along
        carrier.GetComponent<RigidBody>()!.Position += new Vector2(2, 0);
        run.Run(0.3);
        // The star starts at 6.3 and the carrier moves by 2, so about 8.3 is expected; the range
        // leaves 0.4 either way for physics to settle.
        Assert.InRange(star.Transform.Position.X, 7.9f, 8.7f);
        Assert.Equal(0, well_done_skript.pocet_hviezd);

        carrier.GetComponent<SpriteRenderer>()!.Enabled = false;      // eaten, destroyed or hidden alike
        // A single step must be enough for the star to notice that its carrier's renderer went
        // off.
        run.Step();
        Assert.True(s.hviezda_aktivovana);
        Assert.Equal(1, well_done_skript.pocet_hviezd);
        Assert.Equal(1, s.cislo_hviezdy);
        Assert.True(star.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal("crepina", run.E.GetSystem<PhysicsWorld>().Layers.NameOf(star.Layer));
        Assert.False(star.GetComponent<Collider>()!.IsTrigger);
        Assert.True(star.GetComponent<RigidBody>()!.Velocity.Y > 5);

        // A little over 3 s after the release the star has left physics and is on its way to the
        // canvas, so its body is no longer simulated.
        run.Run(3.1);
        Assert.True(s.goto_canvas);
        Assert.False(star.GetComponent<RigidBody>()!.Simulated);
        // The loop stops as soon as the star is gone; the 360 steps are only a ceiling, so a star
        // that never arrives fails the next assertion instead of hanging the test.
        for (int i = 0; i < 60 * 6 && star.Exists(); i++) run.Step();
        Assert.True(star.IsDestroyed);
        // The script object can still be read after its star is destroyed, which is how the flight
        // time is checked. The extra 0.05 allows for the last step running past the limit.
        Assert.True(s.cas <= hviezda_skript.MaxFlightTime + 0.05f);
        Assert.True(Slot(run, 1).ActiveSelf);
        Assert.False(Slot(run, 2).ActiveSelf);
    }

    [Fact]
    public void Stars_beyond_the_third_fly_to_the_third_slot_and_still_count()
    {
        using var run = new LevelRun("level002");
        // Carriers stand at x = 4, 7, 10, 13 and 16. With boxes 1 wide, the gaps keep each star in
        // touch with its own carrier alone.
        var pairs = Enumerable.Range(0, 5).Select(i => Carried(run, 4 + 3 * i)).ToArray();
        run.Run(1);
        foreach (var (carrier, _) in pairs) run.E.Destroy(carrier);
        run.Step(2);                       // removed at the end of the frame, noticed in the next
        Assert.Equal(5, well_done_skript.pocet_hviezd);
        // The numbers are sorted because the order in which the stars notice their lost carriers
        // is not part of the rule; what matters is that 1 to 5 are each given out once.
        var numbers = pairs.Select(p => p.Star.GetComponent<hviezda_skript>()!.cislo_hviezdy).Order().ToArray();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, numbers);
        // one knocked far away still arrives within 8 s of its release
        pairs[4].Star.Transform.Position += new Vector2(300, 200);
        run.Run(8.1);
        Assert.All(pairs, p => Assert.True(p.Star.IsDestroyed));
        Assert.True(Slot(run, 3).ActiveSelf);
    }

    /// <summary>
    /// The panel adds up and stores the stars when the level is won: a carrier lost in that very frame still
    /// frees its star into the tally; one lost later (a rocket that carried the star off and blew up behind the
    /// panel) frees nothing, so what the panel counts is what is stored.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "GOOD JOB")]
    [InlineData(false, 0, "you did it!")]
    public void The_stars_counted_at_the_win_are_the_stars_stored(bool lostInTheWinningFrame, int stars, string headline)
    {
        using var run = new LevelRun("level002");
        Tavuko.Game.menu._menu.hrana_levelka = 2;
        Tavuko.Game.menu._menu.levelka = 2;
        var (carrier, star) = Carried(run, 6);
        run.Run(1);
        var s = star.GetComponent<hviezda_skript>()!;
        Assert.True(s.hviezda_prichytena);
        if (lostInTheWinningFrame) carrier.GetComponent<SpriteRenderer>()!.Enabled = false;
        run.Game.zavolaj_well_done();
        var panel = run.E.FindRequired("Canvas").Find("well_done")!;
        Assert.Equal(headline, panel.Find("ribbon/napis_txt")!.GetComponent<Tavuko.Platform.UI.Label>()!.Text);
        run.Run(0.5);
        if (!lostInTheWinningFrame) carrier.GetComponent<SpriteRenderer>()!.Enabled = false;
        run.Run(4);
        Assert.Equal(stars, well_done_skript.pocet_hviezd);
        Assert.Equal(stars, Tavuko.Game.menu._menu.pole_hviezdy[1]);
        Assert.Equal(lostInTheWinningFrame, s.hviezda_aktivovana);
    }

    [Fact]
    public void A_star_whose_carrier_survives_does_not_count()
    {
        using var run = new LevelRun("level002");
        var (_, star) = Carried(run, 6);
        run.Run(5);
        Assert.True(star.Exists());
        Assert.Equal(0, well_done_skript.pocet_hviezd);
    }
}

public sealed class ScorePropTests
{
    static void Prop(LevelRun run, int points, float x)
    {
        var o = run.E.ActiveScene.CreateObject("score_prop");
        o.Transform.Position = new Vector2(x, 2);
        o.AddComponent<vytvor_score>(v => v.hodnota = points);
    }

    [Fact]
    public void Props_appearing_together_score_a_quarter_second_apart_and_chain()
    {
        using var run = new LevelRun("level002");
        run.Run(2);
        // The field is static and may hold a time from earlier scoring. Setting it far into the
        // past keeps the first prop from chaining onto that.
        vytvor_score.cas_posledneho_score = -100;
        int before = run.Game.score_level;
        Prop(run, 250, 3);
        Prop(run, 250, 4);
        run.Step();
        Assert.Equal(before + 250, run.Game.score_level);
        // One step plus 0.2 s is still short of the 0.25 s delay, so the second prop has not paid;
        // the next 0.1 s takes it past.
        run.Run(0.2);
        Assert.Equal(before + 250, run.Game.score_level);
        run.Run(0.1);
        // the second comes within 1 s of the first: it carries the first's amount, 250 then 500
        Assert.Equal(before + 250 + 500, run.Game.score_level);
        Assert.Equal(0.25f, vytvor_score.prodleva, 3);

        // After this pause the last score is more than 1 s old, so the next prop pays in its first
        // step, with no delay.
        run.Run(1);
        Prop(run, 100, 5);
        run.Step();
        Assert.Equal(0f, vytvor_score.prodleva);
    }
}
