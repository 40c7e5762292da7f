/*
 * Checks that two ready-made scenes survive loading and a short play. Both tests load a scene
 * through LevelRun, advance its engine, then look objects up by path under "objekty" and read
 * their state.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.flow;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.world;

namespace Tavuko.Game.Tests.World;

/// <summary>The world's fixture streets: placed from level text, they build and play.</summary>
public sealed class WorldFixtureTests
{
    [Fact]
    public void The_street_fixture_places_every_thing_and_its_crate_breaks_at_frame_200()
    {
        using var run = new LevelRun(WorldFixture.Scene);
        var game = run.Game;
        run.Step(190);
        Assert.Equal(0, game.score_level);
        foreach (var name in new[] { "bedna_drevena_rozbita", "sud_dreveny01", "nabytok_stol", "sud_plechovy01", "lano_skupina", "drot01", "lanovka01", "vytah_skupina/vytah" })
            Assert.NotNull(run.E.Find("objekty/" + name));
        // Frame 205 now: 190 frames gave no score and 15 more give 150, which brackets the break
        // without pinning its exact frame.
        run.Step(15);
        Assert.Equal(150, game.score_level);
        Assert.True(run.E.FindRequired("objekty/bedna_drevena_rozbita").GetComponent<rozbitie>()!.rozbite);
    }

    [Fact]
    public void A_crate_tied_to_a_rope_hangs_under_it()
    {
        using var run = new LevelRun(WorldFixture.MachinesScene);
        run.Run(2);
        var holder = run.E.FindRequired("objekty/lano_s_bednou");
        var crate = holder.Find("bedna_drevena01")!;
        var rope = holder.Find("lano_skupina/lano")!.GetComponent<lano_skript>()!;
        Assert.Equal(8, rope.pocet_clankov);   // 4 units of 0.5-unit links
        var top = new Vector2(2.5f, 9);
        // The rope ends at 9 - 4 = 5, so the crate may hang 0.3 to 1.2 below that end, from 3.8 to
        // 4.7.
        Assert.InRange(crate.Transform.Position.Y, 9 - 4 - 1.2f, 9 - 4 - 0.3f);
        Assert.InRange(crate.Transform.Position.X, top.X - 0.3f, top.X + 0.3f);
    }
}
