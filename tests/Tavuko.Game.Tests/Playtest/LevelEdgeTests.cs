/*
 * Checks what happens at the limits of a level: the end art and kill floor that close it, the
 * camera near a border, and the fate of things that fall out. Expected positions come from the
 * level file, and the running level is compared with them. The falling tests share Stage, which
 * starts level 2 and hands back its kill floor; they place a body near or below that floor's
 * height, let time pass, and look at what was destroyed and whether the level counts as failed.
 */
using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Prefabs;
using Tavuko.Content.Scenes;
using Tavuko.Game.flow;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Playtest;

/// <summary>The end art, the camera at the borders and the kill floor every level gets from the loader.</summary>
public sealed class LevelEdgeTests
{
    /// <summary>
    /// Levels are numbered from 1 and Count itself is included, so a newly added level is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int> AllLevels()
    {
        var d = new TheoryData<int>();
        for (int n = 1; n <= LevelScenes.Count; n++) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_is_closed_by_end_art_and_has_a_kill_floor_below_its_ground(int level)
    {
        using var run = new LevelRun(LevelScenes.SceneName(level), bare: false);
        var file = LevelScenes.Load(level);
        var left = run.E.FindRequired("objekty/koniec_lavy");
        var right = run.E.FindRequired("objekty/koniec_pravy");
        Assert.StartsWith("street/koniec0", left.GetComponent<SpriteRenderer>()!.SpriteName);
        // each face stands inside its border, so that it hides the ground's end wall
        Assert.InRange(left.Transform.Position.X, file.BorderLeft, file.BorderLeft + 1.5f);
        // The mirror image of the left check: with a right border at 100, the art must stand
        // between 98.5 and 100.
        Assert.InRange(right.Transform.Position.X, file.BorderRight - 1.5f, file.BorderRight);
        Assert.True(right.Transform.LocalScale.X < 0, "the right end is the left one mirrored");
        var floor = run.E.FindRequired("objekty/spodna_hranica").GetComponent<spodna_hranica_skript>()!;
        float lowest = file.Ground.Min(p => p.Y);
        // The floor must lie more than 5 below the lowest ground point, so that nothing standing
        // on the ground touches it: ground down to -3 needs a floor below -8.
        Assert.True(floor.hranica_y < lowest - 5, $"kill floor at {floor.hranica_y}, ground down to {lowest}");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void At_a_border_the_view_keeps_the_head_and_shows_no_more_than_the_end_art(int level, bool leftSide)
    {
        using var run = new LevelRun(LevelScenes.SceneName(level));
        var file = LevelScenes.Load(level);
        run.Run(1.5);                 // level 1: out of the crane's ropes is not needed; the body is placed
        var dc = run.E.FindRequired("trex").GetComponent<dino_controller>()!;
        // Changes the phase before the body is moved, so that the tied-up opening of level 1 does
        // not decide where the T-rex is.
        dc.dino_sputany_faza = "none";
        float border = leftSide ? file.BorderLeft : file.BorderRight;
        // Two units inside the border and 0.3 above the ground at that very X, so the body drops
        // onto the terrain and does not start inside it.
        dc.rb!.Position = new Vector2(border + (leftSide ? 2f : -2f), LevelEdges.GroundY(file.Ground, border + (leftSide ? 2f : -2f)) + 0.3f);
        // Turns the T-rex towards the border, the harder case for the camera: the head then
        // reaches beyond the body on the side where the view has to stop.
        dc.Face(!leftSide);
        run.Run(2);
        var cam = OrthoCamera.Main!;
        // Here h is half the width of the view, so cx - h and cx + h are its edges. A size of 5
        // and an aspect of 1.6 give 8 to either side.
        float h = cam.OrthographicSize * cam.Aspect, cx = cam.Transform.Position.X;
        // The view may pass the border by CameraMargin, the strip the end art has to cover; 0.05
        // is tolerance.
        Assert.True(cx - h >= file.BorderLeft - LevelEdges.CameraMargin - 0.05f, $"the view reaches {cx - h}, past the end art");
        Assert.True(cx + h <= file.BorderRight + LevelEdges.CameraMargin + 0.05f, $"the view reaches {cx + h}, past the end art");
        var head = run.E.FindRequired("trex").Find("trex_anim/hips/spine/neck/head")!.Transform.Position;
        // Takes a point 1.8 ahead of the head, on the side it faces, so that the jaws must be in
        // view and not just the head's own position.
        var mouthTip = head + new Vector2(leftSide ? -1.8f : 1.8f, 0);
        Assert.InRange(mouthTip.X, cx - h, cx + h);
    }

    /// <summary>
    /// The caller owns the returned run and must dispose it; the floor belongs to that run and is
    /// of use only as long as it lasts.
    /// </summary>
    LevelRun Stage(out spodna_hranica_skript floor)
    {
        var run = new LevelRun("level002");
        run.Run(0.5);
        floor = run.E.FindRequired("objekty/spodna_hranica").GetComponent<spodna_hranica_skript>()!;
        return run;
    }

    [Fact]
    public void An_unarmed_person_falling_out_of_the_world_escaped()
    {
        using var run = Stage(out var floor);
        var p = PersonPrefab.Build(run.E.ActiveScene, run.E.FindRequired("objekty/pankovia"), PersonPrefab.Civilian);
        // Starts 3 units above the kill floor, so the person really falls through it within the
        // two seconds.
        p.Transform.Position = new Vector2(20, floor.hranica_y + 3);
        run.Run(2);
        Assert.True(p.IsDestroyed);
        Assert.True(_game.failed_vybehlo);
        Assert.Equal(spodna_hranica_skript.DovodUtek, run.Text("Canvas/failed/dovod_failed_txt"));
    }

    [Fact]
    public void An_armed_person_a_crate_and_a_car_falling_out_are_removed_and_the_level_goes_on()
    {
        using var run = Stage(out var floor);
        var cop = PersonPrefab.Build(run.E.ActiveScene, run.E.FindRequired("objekty/pankovia"), PersonPrefab.Police);
        cop.Transform.Position = new Vector2(20, floor.hranica_y + 2);
        // The cop, the crate and the car are set 10 units apart, so they fall without touching one
        // another.
        var crate = PrefabCatalogue.Default.Place(run.E.ActiveScene, new Placement { Prefab = "bedna_drevena01", At = new Vector2(30, floor.hranica_y + 2) }, "test");
        var car = PrefabCatalogue.Default.Place(run.E.ActiveScene, new Placement { Prefab = "auto01", At = new Vector2(40, floor.hranica_y + 2) }, "test");
        run.Run(2.5);
        Assert.True(cop.IsDestroyed);
        Assert.True(crate.IsDestroyed);
        Assert.True(car.IsDestroyed);
        // This is the difference from the unarmed person above: losing an armed one must not fail
        // the level.
        Assert.False(_game.failed_vybehlo);
        var sorter = run.E.FindRequired("objekty/pankovia").GetComponent<Tavuko.Game.people.zoradovac_pankov>()!;
        // The sorter keeps its own list of people, so destroying the object is not enough; the
        // entry has to go as well.
        Assert.DoesNotContain(cop, sorter.pankovia);
        // the level itself is untouched
        Assert.NotNull(run.E.Find("objekty/poda"));
        Assert.NotNull(run.E.Find("trex"));
    }

    [Fact]
    public void A_rocket_falling_out_goes_alone_and_the_shots_holder_stays()
    {
        using var run = Stage(out var floor);
        var strely = run.E.FindRequired("strely");
        // a rocket or a bomb flying off the end of the world is a body under the shots' holder
        var rocket = run.E.ActiveScene.CreateObject("raketa02", strely);
        rocket.Transform.Position = new Vector2(20, floor.hranica_y - 1);
        // Without gravity the rocket stays where it was put, one unit below the floor. It must be
        // removed for being below that height, not for falling past it.
        rocket.AddComponent<RigidBody>(r => r.GravityScale = 0);
        rocket.AddComponent<CircleCollider>(c => c.Radius = 0.2f);
        run.Run(1);
        Assert.True(rocket.IsDestroyed);
        // Looks the holder up again by name, so a holder that was destroyed and replaced by a new
        // one fails too.
        Assert.Same(strely, run.E.Find("strely"));
        Assert.False(strely.IsDestroyed);
    }

    [Fact]
    public void A_trex_falling_out_of_the_world_dies()
    {
        using var run = Stage(out var floor);
        var dc = run.E.FindRequired("trex").GetComponent<dino_controller>()!;
        // Moves the rigid body to a spot already below the floor, so the death comes from the
        // height alone.
        dc.rb!.Position = new Vector2(20, floor.hranica_y - 1);
        run.Run(2);
        Assert.True(dc.zivot <= 0);
        Assert.True(_game.failed_vybehlo);
        Assert.Equal(failed_obrazok_skript.ZabityText, run.Text("Canvas/failed/zabity_txt"));
    }
}
