/*
 * Tests the small components that choose sprites, set alpha, copy transforms, fit backgrounds to
 * the camera, scroll, mask and switch physics layers. Each test builds a scene through the
 * fixture, sets the component's fields in the AddComponent callback, steps one or more frames and
 * compares the result with numbers worked out from the scene. The sprite counter, the random seed,
 * the log switch and the screen size are static and outlive an engine, so tests that depend on
 * them set or record them first. A second class runs several helpers together and measures what
 * they allocate per frame.
 */
using System.Numerics;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;
using static Tavuko.Game.Tests.Util.VisualFixture;

namespace Tavuko.Game.Tests.Util;

public class VisualHelperTests
{
    /// <summary>
    /// Two entries are enough to show the wrap: the third object in the order test gets the first
    /// sprite again.
    /// </summary>
    static readonly List<string> DveObrazky = new() { "solid", "tall" };

    // ---- sprite choice ----

    [Fact]
    public void Sprite_poradie_hands_out_successive_sprites_across_objects()
    {
        // The counter is moved on before it is used, so -1 makes the first pick index 0. Three
        // objects take it through 0, 1 and back to 0, which is also the value checked at the end.
        sprite_poradie.poradie = -1;
        var e = Engine(s => { });
        var shown = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            // Starting from "other", which is not in the list, shows that the name read back came
            // from the component.
            var r = Sprite(e.ActiveScene, "strom" + i, sprite: "other");
            r.Owner.AddComponent<sprite_poradie>(c => c.obrazky = DveObrazky);
            e.Frame(0.02f);
            shown.Add(r.SpriteName);
        }
        Assert.Equal(new[] { "solid", "tall", "solid" }, shown);

        // by the level: the sprite stays and the counter does not move
        var fixedOne = Sprite(e.ActiveScene, "pevny", sprite: "other");
        fixedOne.Owner.AddComponent<sprite_poradie>(c => { c.obrazky = DveObrazky; c.podla_levelky = true; });
        e.Frame(0.02f);
        Assert.Equal("other", fixedOne.SpriteName);
        Assert.Equal(0, sprite_poradie.poradie);
    }

    [Fact]
    public void Without_sprites_both_choosers_log_and_leave_the_sprite()
    {
        // With no list assigned, each chooser writes the same text once, hence the count of 2.
        // Neither may use up a turn: the counter stays at 4 and the random seed stays as it was,
        // so later picks are not shifted.
        var lines = new List<string>();
        void Keep(Log.Line l) => lines.Add(l.Text);
        Log.LineWritten += Keep;
        // a run that reached the menu earlier in this process has switched the log off (the menu's persistent object does)
        bool wasOn = Log.Enabled;
        Log.Enabled = true;
        try
        {
            sprite_poradie.poradie = 4;
            var e = Engine(s =>
            {
                Sprite(s, "a", sprite: "other").Owner.AddComponent<sprite_nahoda>();
                Sprite(s, "b", sprite: "other").Owner.AddComponent<sprite_poradie>();
            });
            // The seed is read after the scene is built and before the first frame, so a draw made
            // by either component in that frame would show.
            int seed = _moje.seedko;
            e.Frame(0.02f);
            Assert.Equal("other", Get(e, "a").GetComponent<SpriteRenderer>()!.SpriteName);
            Assert.Equal("other", Get(e, "b").GetComponent<SpriteRenderer>()!.SpriteName);
            Assert.Equal(2, lines.Count(l => l == sprite_nahoda.ChybaBezObrazkov));
            Assert.Equal(4, sprite_poradie.poradie);
            Assert.Equal(seed, _moje.seedko);
        }
        finally { Log.LineWritten -= Keep; Log.Enabled = wasOn; }
    }

    [Fact]
    public void Sprite_nahoda_picks_from_the_seeded_sequence()
    {
        // Repeats the component's draw instead of fixing the expected sprites. The seed is saved,
        // the frame lets the component pick, then the seed is put back and the same range is drawn
        // again; both must give the same index. This holds only while nothing else draws a number
        // in that frame ahead of the component.
        var list = new List<string> { "solid", "tall", "other" };
        var e = Engine(s => { });
        var seen = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            int seed = _moje.seedko;
            var r = Sprite(e.ActiveScene, "kvet" + i, sprite: "other");
            r.Owner.AddComponent<sprite_nahoda>(c => c.obrazky = list);
            e.Frame(0.02f);
            _moje.seedko = seed;
            // This draw moves the seed on again, so the next round starts from a new number
            // instead of repeating the same pick.
            Assert.Equal(list[(int)_moje.random_range(0, 2)], r.SpriteName);
            seen.Add(r.SpriteName!);
        }
        // Seeing all three names in 30 rounds shows that index 2 is reached, so the upper bound of
        // the range is itself a possible result.
        Assert.Equal(3, seen.Count);
    }

    // ---- alpha, parent, transform ----

    [Fact]
    public void Set_alpha_hides_a_ui_image_or_sets_the_sprite_alpha()
    {
        // The same component treats its two targets differently. On the image the 0.7 is ignored
        // and the colour's alpha becomes 0 with red, green and blue kept; on the sprite the 0.3 is
        // taken as it is.
        var e = Engine(s =>
        {
            s.CreateObject("img").AddComponent<Image>(i => i.Color = new Color(0.2f, 0.4f, 0.6f, 1)).Owner.AddComponent<set_alpha>(c => c.alpha = 0.7f);
            Sprite(s, "spr").Owner.AddComponent<set_alpha>(c => c.alpha = 0.3f);
        });
        e.Frame(0.02f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0), Get(e, "img").GetComponent<Image>()!.Color);
        Assert.Equal(0.3f, Get(e, "spr").GetComponent<SpriteRenderer>()!.Alpha);
    }

    [Fact]
    public void Nastav_parent_reparents_keeping_place_and_nastav_transform_follows_each_step()
    {
        // The door starts beside the car at the top level and is moved under it on the first
        // frame. The shadow stays a top-level object and copies the car's position and rotation,
        // so it has to be updated again after the car moves.
        var e = Engine(s =>
        {
            var auto = s.CreateObject("auto");
            auto.Transform.LocalPosition = new Vector2(10, 2);
            auto.Transform.LocalRotation = 30;
            var dvere = s.CreateObject("dvere");
            dvere.Transform.LocalPosition = new Vector2(11, 2);
            dvere.AddComponent<nastav_parent>(c => c.target = auto.Transform);
            s.CreateObject("tien").AddComponent<nastav_transform>(c => c.target = auto.Transform);
        });
        e.Frame(0.02f);
        var auto = Get(e, "auto");
        Assert.NotNull(e.Find("auto/dvere"));
        // This is the world position. The car stands at x 10 and is turned by 30 degrees, so the
        // door's local offset has to be recomputed for its world x to stay at 11.
        Assert.Equal(11, Get(e, "auto/dvere").Transform.Position.X, 3);

        auto.Transform.LocalPosition = new Vector2(-4, 6);
        auto.Transform.LocalRotation = -50;
        e.Frame(0.02f);
        var tien = Get(e, "tien").Transform;
        Assert.Equal(new Vector2(-4, 6), tien.Position);
        Assert.Equal(-50, tien.Rotation, 3);
    }

    // ---- head-up scale ----

    [Theory]
    [InlineData(1024, 768, 0.75f)]      // 4:3: clamped to the minimum
    [InlineData(1280, 720, 1f)]         // 16:9
    [InlineData(1440, 720, 1.125f)]     // 2:1
    [InlineData(2560, 1080, 1.3333f)]   // 21:9
    public void Nastav_scale_recttransfomr_follows_the_screen_shape(int w, int h, float expected)
    {
        // The expected scale is the screen's aspect ratio divided by 16:9. For 1440 × 720 that is
        // 2 / 1.7778 = 1.125, and for 2560 × 1080 it is 2.3704 / 1.7778 = 1.3333. The screen size
        // is static, so it is put back in the finally block even when an assertion fails.
        var saved = OrthoCamera.ScreenSize;
        try
        {
            OrthoCamera.ScreenSize = new Vector2(w, h);
            var e = Engine(s =>
            {
                var canvas = s.CreateObject("Canvas");
                s.CreateObject("score_txt", canvas);
                s.CreateObject("hud", canvas).AddComponent<nastav_scale_recttransfomr>();
            });
            e.Frame(0.02f);
            Assert.Equal(expected, Get(e, "Canvas/hud").Transform.LocalScale.X, 3);
            Assert.Equal(expected, Get(e, "Canvas/hud").Transform.LocalScale.Y, 3);
            // The score text carries no component of its own; the one on its sibling "hud" scales
            // it too.
            Assert.Equal(expected, Get(e, "Canvas/score_txt").Transform.LocalScale.X, 3);
        }
        finally { OrthoCamera.ScreenSize = saved; }
    }

    // ---- camera backgrounds ----

    static Engine CameraScene(Action<nastav_sprite_do_kamery> set)
    {
        // The numbers in the camera tests follow from this scene. A half height of 5 at 16:9 gives
        // a view 10 units high and about 17.78 wide, centred on (20, 3). The background sprite is
        // 2 units tall and starts away from the camera, so its place must come from the component
        // that the callback sets up.
        OrthoCamera.ScreenSize = new Vector2(1280, 720);
        return Engine(s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.Transform.LocalPosition = new Vector2(20, 3);
            cam.AddComponent<OrthoCamera>(c => c.OrthographicSize = 5);
            Sprite(s, "pozadie", layer: "pozadie", sprite: "tall").Owner.AddComponent(set);
        });
    }

    [Fact]
    public void Nastav_sprite_do_kamery_fills_the_view_height_with_two_percent_to_spare()
    {
        // The empty callback leaves the component at its defaults, which fill the whole view.
        var e = CameraScene(c => { });
        e.Frame(0.02f);
        var t = Get(e, "pozadie").Transform;
        Assert.Equal(new Vector2(20, 3), t.Position);
        // the sprite is 2 units tall; the view 10
        Assert.Equal(5.1f, t.LocalScale.X, 4);
        Assert.Equal(5.1f, t.LocalScale.Y, 4);
        // Moving the camera after the first frame shows that the background follows it on later
        // frames too, not only when it starts.
        Get(e, "Main Camera").Transform.LocalPosition = new Vector2(-7, 0);
        e.Frame(0.02f);
        Assert.Equal(new Vector2(-7, 0), t.Position);
    }

    [Fact]
    public void Nastav_sprite_do_kamery_in_the_corner_shakes_while_its_time_runs_down()
    {
        // The shake lasts 0.35 s and a frame takes 0.02 s, so 17 frames use 0.34 s and leave 0.01
        // s. During those frames the sprite may stray from the corner by at most 0.08, and by the
        // amount held in zemetras.
        var e = CameraScene(c => { c.nastav_na_celu_kameru = false; c.nastav_do_rohu = true; c.trvanie_zemetrasenia = 0.35f; });
        var t = Get(e, "pozadie").Transform;
        var comp = Get(e, "pozadie").GetComponent<nastav_sprite_do_kamery>()!;
        // The lower right corner of the view: half the width to the right of x 20, about 28.89,
        // and 5 below y 3, which is -2.
        var corner = new Vector2(20 + 5 * 16f / 9f, -2);
        bool moved = false;
        for (int i = 0; i < 17; i++)
        {
            e.Frame(0.02f);
            var off = t.Position - corner;
            Assert.True(off.Length() <= 0.08f + 1e-4f, $"shake {off} is larger than 0.08");
            Assert.Equal(comp.zemetras.X, off.X, 4);
            // A single shake may happen to be zero, so it is enough that one of the 17 frames
            // moved the sprite.
            moved |= off != Vector2.Zero;
        }
        Assert.True(moved);
        Assert.Equal(0.01f, comp.trvanie_zemetrasenia, 3);
        // The first of these frames takes the remaining 0.01 s below zero and the second runs with
        // the time already used up, so the sprite must be back exactly on the corner.
        e.Frame(0.02f);
        e.Frame(0.02f);
        Assert.True(comp.trvanie_zemetrasenia <= 0);
        Assert.Equal(corner.X, t.Position.X, 4);
        Assert.Equal(corner.Y, t.Position.Y, 4);
    }

    // ---- parallax ----

    [Fact]
    public void Posuvanie_pozadia_slides_against_the_trex_and_turns_the_sun()
    {
        // The first frame records where things stand: the T-rex at x 4, the background at x 1 and
        // the sun at 20 degrees. Later positions are measured from there, at 0.05 units of
        // background and 0.5 degrees of sun for each unit the T-rex walks, both against its
        // direction.
        var e = Engine(s =>
        {
            s.CreateObject("trex").Transform.LocalPosition = new Vector2(4, 0);
            var poz = s.CreateObject("pozadie");
            poz.Transform.LocalPosition = new Vector2(1, 2);
            var slnko = s.CreateObject("slnko", poz);
            slnko.Transform.LocalRotation = 20;
            poz.AddComponent<posuvanie_pozadia>(c => c.slnko = slnko.Transform);
        });
        e.Frame(0.02f);
        var poz = Get(e, "pozadie").Transform;
        Assert.Equal(new Vector2(1, 2), poz.Position);

        Get(e, "trex").Transform.LocalPosition = new Vector2(14, 3);
        poz.LocalPosition = new Vector2(poz.LocalPosition.X, 2.5f);   // y is left to others
        e.Frame(0.02f);
        // The T-rex has gone from 4 to 14, so the background lies at 1 - 0.5 = 0.5 and the sun
        // stands at 20 - 5 = 15 degrees. Its rise to y 3 has no effect.
        Assert.Equal(1 - 10 * 0.05f, poz.Position.X, 4);
        Assert.Equal(2.5f, poz.Position.Y, 4);
        Assert.Equal(20 - 10 * 0.5f, Get(e, "pozadie/slnko").Transform.Rotation, 3);

        Get(e, "trex").Transform.LocalPosition = new Vector2(-6, 0);
        e.Frame(0.02f);
        // At -6 the T-rex is 10 units left of its start, so the same shift appears with the
        // opposite sign: 1.5 and 25 degrees.
        Assert.Equal(1 + 10 * 0.05f, poz.Position.X, 4);
        Assert.Equal(20 + 10 * 0.5f, Get(e, "pozadie/slnko").Transform.Rotation, 3);
    }

    // ---- masks ----

    [Fact]
    public void Maska_skript_sets_the_materials_and_puts_the_mask_at_the_back_without_drifting_the_queue()
    {
        // Minus one means no queue recorded yet. The first engine fills it in, and the three after
        // it, covering both kinds of mask twice, must show the same number; a queue raised on
        // every start would differ by the second engine.
        int queue = -1;
        for (int run = 0; run < 2; run++)
        {
            foreach (bool visible in new[] { true, false })
            {
                var e = Engine(s =>
                {
                    var m = Sprite(s, "okno", layer: "teren", order: 5);
                    Sprite(s, "obraz").Owner.AddComponent<maska_skript>(c => { c.maska = m; c.mask_visible = visible; });
                });
                e.Frame(0.02f);
                var obraz = Get(e, "obraz").GetComponent<SpriteRenderer>()!;
                var maska = Get(e, "okno").GetComponent<SpriteRenderer>()!;
                Assert.Equal(maska_skript.MaterialMaskovany, obraz.Material.Name);
                Assert.Equal(MaskInteraction.VisibleInsideMask, obraz.EffectiveMaskInteraction);
                Assert.Equal(visible ? maska_skript.MaterialMaska : maska_skript.MaterialMaskaBezFarby, maska.Material.Name);
                // The mask was created in "teren" with order 5, so this pair shows that the
                // component moved it.
                Assert.Equal(("pozadie", -9999), (maska.SortingLayerName, maska.SortingOrder));
                if (queue < 0) queue = obraz.Material.RenderQueue;
                Assert.Equal(queue, obraz.Material.RenderQueue);
                Assert.Equal(queue, MaterialStore.Of(e).Load(maska_skript.MaterialMaska).RenderQueue);
            }
        }
    }

    [Fact]
    public void Maska_skript_starting_twice_in_one_engine_leaves_the_shared_material_alone()
    {
        // Loading the scene again makes the component start a second time, while the material
        // store belongs to the engine and lives on. The new object must get the very same material
        // instance, with its queue unchanged by the second start.
        var e = Engine(s =>
        {
            var m = Sprite(s, "okno");
            Sprite(s, "a").Owner.AddComponent<maska_skript>(c => c.maska = m);
        });
        e.Frame(0.02f);
        var mat = MaterialStore.Of(e).Load(maska_skript.MaterialMaskovany);
        int q = mat.RenderQueue;
        e.Scenes.LoadNow("visuals");
        e.Frame(0.02f);
        Assert.Same(mat, Get(e, "a").GetComponent<SpriteRenderer>()!.Material);
        Assert.Equal(q, mat.RenderQueue);
    }

    // ---- waterfall ----

    [Fact]
    public void Waterfall_scrolls_two_masked_copies_of_its_sprite_down_with_game_time()
    {
        // The component turns its object into a mask of the sprite's own shape and hides the
        // original renderer. Two child copies then slide behind that mask, and as one leaves at
        // the bottom the other fills in from above.
        var e = Engine(s =>
        {
            var r = Sprite(s, "vodopad", layer: "teren", order: 2, sprite: "tall");
            r.Owner.Transform.LocalPosition = new Vector2(3, 4);
            r.Owner.AddComponent<Waterfall>(w => w.speed = 0.5f);
        });
        var o = Get(e, "vodopad");
        var w = o.GetComponent<Waterfall>()!;
        e.Frame(0.02f);
        var src = o.GetComponent<SpriteRenderer>()!;
        // The hidden renderer still matters: its alpha is passed on to both copies, as checked
        // further down.
        Assert.False(src.Enabled);
        var a = Get(e, "vodopad/waterfall_a").GetComponent<SpriteRenderer>()!;
        var b = Get(e, "vodopad/waterfall_b").GetComponent<SpriteRenderer>()!;
        foreach (var t in new[] { a, b })
        {
            Assert.Equal("tall", t.SpriteName);
            Assert.Equal(("teren", 2), (t.SortingLayerName, t.SortingOrder));
            Assert.Equal(MaskInteraction.VisibleInsideMask, t.EffectiveMaskInteraction);
        }
        Assert.Equal("tall", o.GetComponent<SpriteMask>()!.SpriteName);
        Assert.Equal(("teren", 2), (o.GetComponent<SortingGroup>()!.SortingLayerName, o.GetComponent<SortingGroup>()!.SortingOrder));

        // Sixty frames of 1/30 s on top of the first 0.02 s make 2.02 s. At speed 0.5 the offset
        // reaches 1 at two seconds, so the loop covers one full pass and the jump back to 0.
        for (int i = 0; i < 60; i++)
        {
            e.Frame(1 / 30f);
            double t = e.Time.Time * 0.5;
            // The offset is the fractional part of time times speed. At 1.5 s it is 0.75, which
            // puts the first copy at -1.5 and the second at 0.5.
            float expected = (float)(t - Math.Floor(t));
            Assert.Equal(expected, w.Offset, 4);
            Assert.InRange(w.Offset, 0, 1);
            // the sprite is 2 units tall: the copies sit one height apart and slide down
            Assert.Equal(-expected * 2, a.Transform.LocalPosition.Y, 4);
            Assert.Equal(2 - expected * 2, b.Transform.LocalPosition.Y, 4);
        }
        Assert.True(e.Time.Time > 2, "the scroll wrapped at least once");

        src.Alpha = 0.4f;
        e.Frame(0.02f);
        Assert.Equal(0.4f, a.Alpha);
        Assert.Equal(0.4f, b.Alpha);

        // a copy of a running waterfall scrolls its own two tiles, not four
        var copy = e.Instantiate(o);
        // The copy matches the original at once because the offset comes from game time, not from
        // the moment the component started.
        e.Frame(0.02f);
        Assert.Equal(2, copy.ChildCount);
        Assert.Equal(w.Offset, copy.GetComponent<Waterfall>()!.Offset, 4);
        Assert.Equal(a.Transform.LocalPosition, copy.Find("waterfall_a")!.Transform.LocalPosition);
    }

    // ---- physics layer by speed ----

    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.0f, false)]
    [InlineData(3.2f, true)]
    public void Nastav_hladinu_po_rychlosti_moves_a_fast_body_for_good(float speed, bool moves)
    {
        // Gravity is off so that the speed set below is the speed the component sees.
        var e = Engine(s =>
        {
            var o = s.CreateObject("debna");
            o.AddComponent<RigidBody>(r => r.GravityScale = 0);
            o.AddComponent<BoxCollider>();
            o.AddComponent<nastav_hladinu_po_rychlosti>();
        });
        var o = Get(e, "debna");
        var body = o.GetComponent<RigidBody>()!;
        // The vector (0.6, 0.8) has length 1, so the body moves at exactly the given speed. At 3.2
        // the parts are 1.92 and 2.56, both under the limit of 3, so the component must be judging
        // the whole speed and not one axis.
        body.Velocity = new Vector2(0.6f, 0.8f) * speed;
        e.Frame(0.02f);
        // Exactly 3 does not count as fast. A body that is not moved stays on layer 0, where the
        // object started.
        Assert.Equal(moves ? Objekt : 0, o.Layer);

        // one way: slowing down never moves it back
        body.Velocity = Vector2.Zero;
        e.Frame(0.02f);
        Assert.Equal(moves ? Objekt : 0, o.Layer);
    }

    [Fact]
    public void Hladina_podla_rychlosti_switches_layers_both_ways_and_never_meets_the_trex()
    {
        // The wreck starts on the slow layer, left of the T-rex, and is sent through it. The T-rex
        // is kinematic, so a hit could not push it aside and would stop or turn the wreck instead.
        var e = Engine(s =>
        {
            var layers = s.Engine.GetSystem<PhysicsWorld>().Layers;
            layers.Define(11, "objekt_dotyk");
            var rex = s.CreateObject("trex");
            rex.Transform.Position = new Vector2(0, 0);
            rex.AddComponent<RigidBody>(r => { r.GravityScale = 0; r.BodyType = RigidBodyType.Kinematic; });
            rex.AddComponent<BoxCollider>(c => c.Size = new Vector2(2, 2));
            var o = s.CreateObject("vrak");
            o.Layer = Objekt;
            o.Transform.Position = new Vector2(-4, 0);
            o.AddComponent<RigidBody>(r => r.GravityScale = 0);
            o.AddComponent<BoxCollider>();
            o.AddComponent<hladina_podla_rychlosti>();
        });
        var o = Get(e, "vrak");
        var body = o.GetComponent<RigidBody>()!;
        e.Frame(0.02f);
        // exactly at the limit it stays slow
        body.Velocity = new Vector2(3, 0);
        e.Frame(0.02f);
        Assert.Equal(Objekt, o.Layer);
        body.Velocity = new Vector2(6, 0);
        e.Frame(0.02f);
        Assert.Equal(11, o.Layer);
        // it flies through the T-rex instead of bouncing off it
        VisualFixture.Run(e, 1.2f);
        // At 6 units a second the wreck covers 7.2 units in 1.2 s and ends near x 3.4. The T-rex's
        // box spans -1 to 1, so a wreck held up by it would stay on the left side.
        Assert.True(o.Transform.Position.X > 1.5f, $"stopped at {o.Transform.Position.X}");
        body.Velocity = new Vector2(1, 0);
        e.Frame(0.02f);
        Assert.Equal(Objekt, o.Layer);
    }
}

/// <summary>
/// Runs the helpers together in one scene and requires that their frames allocate nothing on the
/// managed heap, since steady garbage would bring collections during play.
/// </summary>
public class VisualHelperAllocationTests
{
    [Fact]
    public void The_per_frame_helpers_allocate_nothing_in_steady_play()
    {
        OrthoCamera.ScreenSize = new Vector2(1280, 720);
        var e = Engine(s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.AddComponent<OrthoCamera>();
            var trex = s.CreateObject("trex");
            // A duration of 100 s keeps the shake running through all 330 frames, which take only
            // 5.5 s, so its work is measured as well.
            Sprite(s, "pozadie", sprite: "tall").Owner.AddComponent<nastav_sprite_do_kamery>(c => { c.nastav_do_rohu = true; c.trvanie_zemetrasenia = 100; });
            var hory = s.CreateObject("hory");
            var slnko = s.CreateObject("slnko", hory);
            hory.AddComponent<posuvanie_pozadia>(c => c.slnko = slnko.Transform);
            Sprite(s, "vodopad", sprite: "tall").Owner.AddComponent<Waterfall>(w => w.speed = 0.3f);
            s.CreateObject("tien").AddComponent<nastav_transform>(c => c.target = trex.Transform);
            var debna = s.CreateObject("debna");
            debna.AddComponent<RigidBody>(r => r.GravityScale = 0);
            debna.AddComponent<BoxCollider>();
            debna.AddComponent<nastav_hladinu_po_rychlosti>();
        });
        var trex = Get(e, "trex").Transform;
        // Thirty frames run first so that start-up work, such as starting components and growing
        // buffers, falls outside the measurement. The T-rex moves every frame to give the parallax
        // and the transform copy something to do.
        for (int i = 0; i < 30; i++) { trex.LocalPosition += new Vector2(0.1f, 0); e.Frame(1 / 60f); }
        // This counter covers the current thread only, and collections do not lower it, so the
        // difference is everything this thread allocated in the 300 frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) { trex.LocalPosition += new Vector2(0.1f, 0); e.Frame(1 / 60f); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes allocated over 300 frames");
    }
}
