using System.Numerics;
using Tavuko.Content.Scenes;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Input;

namespace Tavuko.Game.Tests.Playtest;

/// <summary>
/// Walks the T-rex along every shipped level, to the right border and back to the left one, as a player
/// with a keyboard would: it walks, and jumps when something stops it. A level whose terrain holds it
/// somewhere (a wedge under a ramp, a pit with walls too high to jump) fails with the place.
/// </summary>
public sealed class TerrainWalkTests
{
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int n = 1; n <= LevelScenes.Count; n++) d.Add(n);
        return d;
    }

    /// <summary>Seconds without headway after which the walk counts as trapped.</summary>
    const float Trapped = 6f;
    const float Dt = 1 / 30f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_trex_can_walk_every_level_both_ways(int level)
    {
        using var run = new LevelRun(LevelScenes.SceneName(level));
        var src = new DesktopSource(run.E);
        run.E.InputSource = src;
        var file = LevelScenes.Load(level);
        var dc = run.E.FindRequired("trex").GetComponent<dino_controller>()!;
        run.E.Frame(Dt);
        // nothing may end the walk early: no boss to beat, a goal out of reach, no finish, a T-rex that cannot die
        run.Game.boss_level = false;
        run.Game.vlastne_to_eat = 9999;
        run.Game.vlastne_to_destroy = 9999;
        for (int i = 0; i < 30; i++) run.E.Frame(Dt);
        if (dc.dino_sputany_faza == "sputany")
        {
            dc.dino_sputany_faza = "slobodny";
            dc.vykonaj_odkusnutie_dina();
            for (int i = 0; i < 60; i++) run.E.Frame(Dt);
        }
        var finish = run.E.Find("objekty/ciel");
        if (finish != null) { finish.SetActive(false); run.E.Destroy(finish); }
        dc.zivot = 1e9f;
        Walk(run, src, dc, file.BorderRight - 4f, +1, level);
        // back to where it began (a level may stand something solid between the start and the left border)
        Walk(run, src, dc, MathF.Max(file.BorderLeft + 4f, file.Start.X - 1f), -1, level);
    }

    static void Walk(LevelRun run, DesktopSource src, dino_controller dc, float goal, int dir, int level)
    {
        var keys = src.Raw.KeysDown;
        keys.Clear();
        float best = dc.Transform.Position.X * dir, since = 0, jumpFor = 0, t = 0;
        var stuckAt = dc.Transform.Position;
        while (dc.Transform.Position.X * dir < goal * dir)
        {
            keys.Clear();
            keys.Add(dir > 0 ? Key.D : Key.A);
            if (jumpFor > 0) { keys.Add(Key.W); jumpFor -= Dt; }
            run.E.Frame(Dt);
            t += Dt;
            float x = dc.Transform.Position.X * dir;
            if (x > best + 0.3f) { best = x; since = 0; }
            else
            {
                since += Dt;
                // held up: jump, now and again, as a player would
                if (since > 0.6f && jumpFor <= 0 && (int)(since / 0.6f) % 2 == 1) jumpFor = 0.35f;
            }
            Assert.False(Tavuko.Game.flow._game.level_skoncil, $"level {level}: the level ended (won {Tavuko.Game.flow._game.well_done_vybehlo}, '{run.Text("Canvas/failed/dovod_failed_txt")}') during the walk at {dc.Transform.Position}");
            Assert.True(since < Trapped, $"level {level}: walking {(dir > 0 ? "right" : "left")} the T-rex is held at {dc.Transform.Position} for {Trapped} s");
            Assert.True(t < 240, $"level {level}: the walk {(dir > 0 ? "right" : "left")} took over 4 minutes");
        }
        keys.Clear();
    }
}
