using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Game.people;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Physics;
using Tavuko.Platform.UI;
using Xunit.Abstractions;

namespace Tavuko.Game.Tests.LevelEnd;

/// <summary>
/// The first level played through with scripted thumbs: bite the rope free, walk to two people, eat
/// them, walk to the finish, and the well-done panel stores the result.
/// </summary>
public sealed class LevelOneTests(ITestOutputHelper output)
{
    const int Move = 1, Jaws = 2;

    sealed class Thumbs(LevelRun run)
    {
        Vector2 Centre(int stick, out float r)
        {
            Assert.True(run.E.GetService<IControlLayout>()!.TryGetJoystick(stick, out var c, out r));
            return c;
        }
        public void Walk(float dir)
        {
            var c = Centre(1, out var r);
            run.Input.Down(Move, c);
            run.Step();
            run.Input.Move(Move, c + new Vector2(dir * r * 0.9f, 0));
        }
        public void Stop() => run.Input.Lift(Move);
        /// <summary>Opens the jaws aiming <paramref name="down"/> of the stick's radius low, holds, and lets go.</summary>
        public void Bite(float down, int frames = 26)
        {
            var c = Centre(2, out var r);
            run.Input.Down(Jaws, c);
            run.Step();
            run.Input.Move(Jaws, c + new Vector2(0, down * r));
            run.Step(frames);
            run.Input.Lift(Jaws);
            run.Step(14);
        }
    }

    static dino_controller Rex(LevelRun run) => run.E.FindRequired("trex").GetComponent<dino_controller>()!;

    /// <summary>A civilian standing on the ground at <paramref name="x"/>, its controller off so it waits to be eaten.</summary>
    static panko_controller Standing(LevelRun run, float x)
    {
        var o = PersonPrefab.Build(run.E.ActiveScene, run.E.FindRequired("objekty/pankovia"), PersonPrefab.Civilian);
        o.Transform.Position = new Vector2(x, 0.2f);
        var pc = o.GetComponent<panko_controller>()!;
        pc.Enabled = false;
        return pc;
    }

    /// <summary>Walks to <paramref name="x"/>; whatever stops the T-rex on the way (a car, a crate) is bitten, swallowed or spat out.</summary>
    void WalkTo(LevelRun run, Thumbs t, float x)
    {
        var rex = Rex(run);
        float dir = MathF.Sign(x - rex.Transform.Position.X);
        t.Walk(dir);
        float lastX = rex.Transform.Position.X;
        int still = 0;
        for (int i = 0; i < 60 * 60 && (x - rex.Transform.Position.X) * dir > 0.6f && !_game.level_skoncil; i++)
        {
            run.Step();
            if (i % 30 != 29) continue;
            still = MathF.Abs(rex.Transform.Position.X - lastX) < 0.3f ? still + 1 : 0;
            lastX = rex.Transform.Position.X;
            if (still < 2) continue;
            output.WriteLine($"stopped at x {lastX:0.0} (head {rex.anim_huba?.CurrentStateName()}, body {rex.anim?.CurrentStateName()}, in reach {rex.do_huba?.predmet_na_kusnutie?.Name ?? rex.do_huba?.predmet_na_zozratie?.Name ?? "-"}): biting what is in the way");
            t.Stop();
            t.Bite(0.3f);
            t.Bite(0);          // a held car or barrel is spat out, food eaten
            t.Walk(dir);
            still = 0;
        }
        t.Stop();
        run.Run(0.6);
    }

    /// <summary>Walks up to the person, bites until it is held, then swallows it.</summary>
    void Eat(LevelRun run, Thumbs t, panko_controller person)
    {
        var rex = Rex(run);
        for (int attempt = 0; attempt < 6 && rex.panko_v_papuli == null; attempt++)
        {
            WalkTo(run, t, person.Transform.Position.X - 3.0f + 0.3f * attempt);
            if (!rex.facing_right) { t.Walk(1); run.Step(2); t.Stop(); run.Run(0.3); }
            t.Bite(0.8f);
        }
        Assert.Same(person.Owner, rex.panko_v_papuli);
        output.WriteLine($"caught a person at x {person.Transform.Position.X:0.0} at {run.E.Time.TimeSinceSceneLoad:0.0} s");
        t.Bite(0);                       // the next open-and-close swallows
        run.Run(1);
    }

    [Fact]
    public void Level_one_is_won_by_thumbs_alone()
    {
        using var run = new LevelRun("level001");
        _menu.hrana_levelka = 1;
        _menu.levelka = 1;
        var t = new Thumbs(run);
        run.Run(1.2);
        var rex = Rex(run);
        Assert.Equal("sputany", rex.dino_sputany_faza);

        // tied at the start: bite the rope, which hangs at the jaws
        var rope = run.E.Find("objekty/zeriav/kusavka_lano");
        if (rope == null)
        {
            output.WriteLine("the level has no crane yet: a rope stands in for it at the jaws");
            var crane = run.E.Find("objekty/zeriav") ?? run.E.FindRequired("objekty").CreateChild("zeriav");
            rope = crane.CreateChild("kusavka_lano");
            rope.Transform.Position = rex.huba!.Transform.Position;
            rope.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.3f, 2f));
            run.Step(2);
        }
        for (int i = 0; i < 4 && rex.dino_sputany_faza != "slobodny"; i++) t.Bite(0);
        Assert.Equal("slobodny", rex.dino_sputany_faza);
        run.Run(1.5);

        var first = Standing(run, rex.Transform.Position.X + 14);
        var second = Standing(run, rex.Transform.Position.X + 34);
        run.Run(0.5);
        Assert.Equal(2, _game.to_eat);

        Eat(run, t, first);
        Assert.Equal(1, _game.pocet_eaten);
        Eat(run, t, second);
        Assert.Equal(2, _game.pocet_eaten);
        Assert.False(_game.well_done_vybehlo);

        var finish = run.E.FindRequired("objekty/ciel");
        WalkTo(run, t, finish.Transform.Position.X + 0.5f);
        output.WriteLine($"at the finish: T-rex x {rex.Transform.Position.X:0.0}, finish x {finish.Transform.Position.X:0.0}, failed {_game.failed_vybehlo}, " +
                         $"status {run.E.GetService<Tavuko.Platform.Services.LevelStatus>()!.Outcome} {run.E.GetService<Tavuko.Platform.Services.LevelStatus>()!.Reason}");
        Assert.True(_game.well_done_vybehlo);
        Assert.False(_game.failed_vybehlo);

        var panel = run.E.FindRequired("Canvas").Find("well_done")!;
        var wd = panel.GetComponent<well_done_skript>()!;
        int bonus = wd.cas_anim, score = wd.score_anim;
        double seconds = run.E.Time.TimeSinceSceneLoad;
        Assert.InRange(bonus, well_done_skript.TimeBonus(seconds, 300), well_done_skript.TimeBonus(seconds - 1, 300));   // won up to a second ago
        Assert.Equal(Math.Max(100, run.Game.score_level), score);
        Assert.Equal(score + bonus * wd.nasobok, _menu.pole_score[0]);
        Assert.Equal(2, _menu.levelka);
        run.Run(5);
        Assert.True(panel.Find("buttons")!.Transform.LocalScale.X >= 1.19f);
        output.WriteLine($"won at {seconds:0.0} s: score {score}, time bonus {bonus}, stars {_menu.pole_hviezdy[0]}, stored {_menu.pole_score[0]}; " +
                         $"the panel shows '{panel.Find("score_txt")!.GetComponent<Label>()!.Text}'");
    }
}
