/*
 * Checks the level files and the scenes built from them. Some tests read the parsed file through
 * LevelScenes.Load alone; others start a LevelRun, load a scene by name and compare its objects
 * with the same file's numbers. The scene tests step the engine after loading and before looking
 * objects up. Object names and paths are part of what is tested, because game code finds its
 * objects by them.
 */
using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Game.Tests.Flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Scenes;

public class LevelScenesTests
{
    /// <summary>
    /// Walks the level numbers from 1 to LevelScenes.Count without starting the engine, so a
    /// failure here lies in a file or its parsing and not in the scene building.
    /// </summary>
    [Fact]
    public void Every_level_file_is_a_checked_level_of_its_own_number_and_length()
    {
        for (int n = 1; n <= LevelScenes.Count; n++)
        {
            var f = LevelScenes.Load(n);
            Assert.Equal(n, f.Level);
            // The width between the borders may be 150 to 400 units, both ends included.
            Assert.InRange(f.BorderRight - f.BorderLeft, 150, 400);
            Assert.True(f.Ground[0].X <= f.BorderLeft && f.Ground[^1].X >= f.BorderRight, $"level {n}: the ground must span the borders");
            Assert.NotNull(f.Finish);
            for (int i = 1; i < f.Ground.Count; i++)
            {
                // The step between neighbouring ground points. The allowed rise grows with its
                // width: a step 10 to the right may climb at most 7, and a vertical rise (d.X = 0)
                // fails because its limit is 0. Segments ending at or before the start, or
                // beginning at or beyond the finish, are skipped.
                var d = f.Ground[i] - f.Ground[i - 1];
                // the way from the start to the finish is walkable; beyond it the ground may rise into walls
                if (f.Ground[i].X <= f.Start.X || f.Ground[i - 1].X >= f.Finish!.Value.X) continue;
                // going up towards the finish must be walkable; a drop down is fine
                Assert.True(d.Y <= d.X * 0.7f, $"level {n}: ground slope at x {f.Ground[i].X} is too steep to walk up");
            }
        }
    }

    /// <summary>
    /// One engine serves the whole loop, so each LoadNow also has to replace the level loaded
    /// before it. The expected values come from loading the same file a second time, which ties the
    /// scene to its data and not to numbers written in the test.
    /// </summary>
    [Fact]
    public void Every_level_scene_loads_the_shell_and_its_terrain()
    {
        using var run = new LevelRun("level001");
        for (int n = 1; n <= LevelScenes.Count; n++)
        {
            var name = LevelScenes.SceneName(n);
            run.E.Scenes.LoadNow(name);
            run.Step();
            var file = LevelScenes.Load(n);
            var ground = run.E.FindRequired("objekty/poda");
            Assert.Equal("poda", ground.Tag);
            Assert.Equal("poda", run.E.GetSystem<PhysicsWorld>().Layers.NameOf(ground.Layer));
            Assert.Equal(file.Ground.Count, ground.GetComponent<PathTerrain>()!.Points.Count);
            Assert.NotNull(ground.GetComponent<EdgeCollider>());
            Assert.Equal(file.BorderLeft, run.E.FindRequired("border_left").Transform.Position.X);
            Assert.Equal(file.BorderRight, run.E.FindRequired("border_right").Transform.Position.X);
            Assert.Equal(file.BorderTop, run.E.FindRequired("border_top").Transform.Position.Y);
            var objekty = run.E.FindRequired("objekty");
            // Platforms are recognised by name prefix among the direct children of objekty; one
            // nested deeper would not be counted and the comparison with the file would fail.
            var platforms = objekty.Children.Where(c => c.Name.StartsWith("plosina")).ToList();
            Assert.Equal(file.Platforms.Count, platforms.Count);
            Assert.All(platforms, p => Assert.True(p.Tag == "poda" && p.GetComponent<EdgeCollider>()!.UsedByEffector && p.GetComponent<PlatformEffector>() != null));
            // A ramp is a direct child with "walker" in its name and an edge collider; walker
            // objects without that collider are left out of the count.
            Assert.Equal(file.Ramps.Count, objekty.Children.Count(c => c.Name.Contains("walker") && c.GetComponent<EdgeCollider>() != null));
            Assert.NotNull(run.E.FindRequired("objekty/pankovia"));
            Assert.NotNull(run.E.FindRequired("ciel").GetComponent<BoxCollider>());
            // The call takes no argument, so the number has to follow from the scene just loaded.
            // It must change on each pass of the loop.
            Assert.Equal(n, Tavuko.Game.util._moje.levelka_podla_sceny());
        }
    }

    [Fact]
    public void The_t_rex_lands_on_the_ground_at_the_start()
    {
        using var run = new LevelRun("level005");
        run.Run(2);
        var file = LevelScenes.Load(5);
        var rex = run.E.FindRequired("trex");
        // The root sits above the feet, so GroundBelowRoot is subtracted before comparing with the
        // start. With a start at Y 0, the feet may end anywhere from -0.6 to 0.6.
        float feet = rex.Transform.Position.Y - Tavuko.Content.Rigs.TrexRig.GroundBelowRoot;
        Assert.InRange(feet, file.Start.Y - 0.6f, file.Start.Y + 0.6f);
        Assert.InRange(rex.Transform.Position.X, file.Start.X - 0.5f, file.Start.X + 0.5f);
        Assert.Equal(0, rex.Transform.Rotation, 2);
    }

    [Theory]
    [InlineData("level: 3\nstart: [10, 0]\nground: [[0,0],[200,0]]\nborders: {left: 5, right: 190, top: 12}\nthings:\n  - prefab: civilian\n    at: [20, 0]\n", "level003.yaml:6: unknown prefab 'civilian'")]
    [InlineData("level: 3\nground: [[0,0],[200,0]]\nborders: {left: 5, right: 190, top: 12\n", "level003.yaml:")]
    [InlineData("level: 3\nground: [[0,0],[200,0]]\n", "level003.yaml:1: the level needs 'borders'")]
    public void A_broken_level_file_stops_the_load_and_leaves_the_running_scene(string text, string message)
    {
        using var run = new LevelRun("level002");
        run.Step();
        var before = run.E.ActiveScene;
        // The text is parsed inside the builder, so nothing fails at registration and the
        // exception comes out of LoadNow, in the middle of a scene change.
        run.E.Scenes.Register("level003", s => LevelScenes.Build(s, LevelFileParser.Parse(text, "level003.yaml"), PrefabCatalogue.Default));
        var e = Assert.Throws<LevelFileException>(() => run.E.Scenes.LoadNow("level003"));
        Assert.StartsWith(message, e.Message);
        // The active scene must be the same instance as before, not a rebuilt copy, and its trex
        // must still be found.
        Assert.Same(before, run.E.ActiveScene);
        Assert.NotNull(run.E.Find("trex"));
    }

    /// <summary>
    /// Renaming or moving an object in the shell breaks the lookups listed here. Paths with slashes
    /// are checked from the scene, while the later groups are searched relative to Canvas and
    /// zdroje.
    /// </summary>
    [Fact]
    public void The_shell_holds_every_object_the_level_looks_up()
    {
        using var run = new LevelRun("level010");
        run.Step();
        string[] paths =
        {
            "Main Camera", "pozadie_camera/pozadie01", "pozadie_camera/pozadie02", "pozadie_camera/pozadie03",
            "Canvas/gramec", "Canvas/textboxy/textbox_left/sipka", "Canvas/textboxy/textbox_right/sipka",
            "Canvas/scalovacka/eaten_txt", "Canvas/scalovacka/level_txt", "Canvas/scalovacka/lifebar_rex/vrch",
            "Canvas/scalovacka/firebar/vrch", "Canvas/scalovacka/hviezdicky/hviezda03/particles", "Canvas/score_txt",
            "Canvas/ovladanie/btn01/kruh01/stred01", "Canvas/ovladanie/btn02/kruh02/stred02", "Canvas/ovladanie/btn02/kruh02/stred02_nevid",
            "Canvas/well_done/hviezdy/hviezda02", "Canvas/well_done/particles_peniaze", "Canvas/well_done/buttons",
            "Canvas_zakrytie", "hlavicka/Canvas", "trex/gramec", "kukatko", "zdroje", "bordel/blood3", "strely",
            "objekty/border_left", "objekty/border_right", "objekty/border_top", "objekty/pankovia",
        };
        foreach (var p in paths) Assert.True(run.E.Find(p) != null, $"missing '{p}'");
        var canvas = run.E.FindRequired("Canvas");
        foreach (var child in new[] { "blesk", "failed/dovod_failed_txt", "failed/buttons", "scalovacka/ammobar/vrch", "scalovacka/laserbar/vrch", "scalovacka/rocketbar" })
            Assert.True(canvas.Find(child) != null, $"missing 'Canvas/{child}'");
        Assert.NotNull(run.E.FindRequired("zdroje").Find("skore_obj/skore_anim"));
        Assert.NotNull(run.E.FindRequired("zdroje").Find("prach_vzor"));
        Assert.Same(canvas, run.E.Find("Canvas"));                   // the bare name is the head-up canvas
        // These names must occur exactly once in the scene tree, because a second object with the
        // same name would make a lookup by bare name ambiguous.
        foreach (var unique in new[] { "trex", "kukatko", "zdroje", "bordel", "strely", "pankovia", "hviezdicky", "border_left", "border_right", "border_top", "music_toggle", "sound_fx_toggle", "options_menu", "options_pozadie", "well_done", "failed" })
            Assert.Equal(1, Count(run.E.ActiveScene, unique));
        var rex = run.E.FindRequired("trex");
        Assert.Equal("trex_coll", run.E.GetSystem<PhysicsWorld>().Layers.NameOf(rex.Layer));
        Assert.True(rex.GetComponent<RigidBody>()!.FreezeRotation);
        Assert.NotNull(rex.GetComponent<CapsuleCollider>());
    }

    /// <summary>
    /// Counts the objects of one name by walking down from each root. The roots themselves count
    /// too, and no active flag is checked; the local function adds to the n it captures.
    /// </summary>
    static int Count(Scene s, string name)
    {
        int n = 0;
        void Walk(SceneObject o) { if (o.Name == name) n++; foreach (var c in o.Children) Walk(c); }
        foreach (var r in s.Roots) Walk(r);
        return n;
    }
}

