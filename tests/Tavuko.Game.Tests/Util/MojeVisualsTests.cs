/*
 * Checks the helpers of _moje that change how objects look: hit flashes, blood, burn and scratch
 * marks, sorting layers, masks, and the short switching off of a collider. Most tests build a
 * small scene through the VisualFixture helpers, call one helper, let game time pass with Run and
 * then read the renderers. Flash and collider resets are timed, so the run lengths are chosen to
 * fall just before and just after the moment of the reset. The marks take their random numbers
 * from the static seedko, so a test can repeat the draws by putting the seed back.
 */
using System.Numerics;
using Tavuko.Content;
using Tavuko.Content.Resources;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using static Tavuko.Game.Tests.Util.VisualFixture;

namespace Tavuko.Game.Tests.Util;

public class MojeVisualsTests
{
    // ---- hit flash ----

    [Theory]
    [InlineData("Sprites-Default", 0, 1, 0.5f)]
    [InlineData("Sprites-Default", 0, 2, 0.85f)]
    [InlineData("Sprites-Default", 0, 0, 0.5f)]
    [InlineData("surface", 0, 1, 0f)]                  // content spells it lower case
    [InlineData("cierne_pozadie", 0, 1, 0f)]
    [InlineData("Splatter", 0, 1, 0f)]
    [InlineData("addative", 0, 1, 0f)]
    [InlineData("mask", 0, 1, 0f)]
    [InlineData("maska/sprite_masked", 0, 2, 0f)]
    [InlineData("Sprites-Default", Neviditelna, 2, 0f)]
    [InlineData("Sprites-Default", Objekt, 2, 0.85f)]
    public void Blikni_flashes_only_plain_sprites_off_the_invisible_layer(string material, int layer, int typ, float expected)
    {
        var e = Engine(s =>
        {
            var root = s.CreateObject("auto");
            // The material and the layer are those of the child, while the flash is asked for on
            // its parent, so the rule has to be applied to each sprite and not to the root.
            Sprite(s, "kus", root, material).Owner.Layer = layer;
        });
        _moje.blikni(Get(e, "auto"), typ);
        // The shift is the same on all three colour channels: 0.5 for types 0 and 1, 0.85 for type
        // 2, and zero for a sprite that must not flash.
        Assert.Equal(new Vector3(expected), Get(e, "auto/kus").GetComponent<SpriteRenderer>()!.ColorShiftRgb);
    }

    [Fact]
    public void Blikni_covers_the_whole_tree_resets_after_a_fifth_of_a_second_and_reuses_its_effect()
    {
        var e = Engine(s =>
        {
            var root = Sprite(s, "auto").Owner;
            var a = Sprite(s, "koleso", root).Owner;
            Sprite(s, "disk", a);
            Sprite(s, "skryte", root).Owner.SetActive(false);
        });
        var root = Get(e, "auto");
        // The inactive "skryte" is left out: it gets no effect at all, as checked below.
        string[] flashed = { "auto", "auto/koleso", "auto/koleso/disk" };

        _moje.blikni(root, 1);
        // 0.18 s is just short of the 0.2 s reset, and the 0.04 s run further down brings the
        // total to 0.22 s, just past it.
        Run(e, 0.18f);
        foreach (var p in flashed) Assert.Equal(new Vector3(0.5f), Get(e, p).GetComponent<SpriteRenderer>()!.ColorShiftRgb);
        Assert.Null(Get(e, "auto/skryte").GetComponent<ColorShift>());

        Run(e, 0.04f);
        foreach (var p in flashed)
        {
            var o = Get(e, p);
            Assert.Equal(Vector3.Zero, o.GetComponent<SpriteRenderer>()!.ColorShiftRgb);
            // The effect stays on the object, only disabled, which is what lets the next hit use
            // it again.
            Assert.False(o.GetComponent<ColorShift>()!.Enabled);
        }

        // a second hit reuses the same effect
        var first = root.GetComponent<ColorShift>();
        _moje.blikni(root, 2);
        Assert.Same(first, root.GetComponent<ColorShift>());
        // One effect and one timer per object, however often it is hit. A second timer could end a
        // later flash too early.
        Assert.Single(root.GetComponents<ColorShift>());
        Assert.Single(root.GetComponents<blikanie>());
        Assert.Equal(new Vector3(0.85f), root.GetComponent<SpriteRenderer>()!.ColorShiftRgb);

        // a hit during a flash makes it last 0.2 s from that hit
        Run(e, 0.1f);
        _moje.blikni(root, 2);
        // Now 0.26 s have passed since the earlier hit but only 0.16 s since the latest, so a
        // reset left over from the earlier one would show here as a lost flash. The next run takes
        // it to 0.22 s, past the new end.
        Run(e, 0.16f);
        Assert.Equal(new Vector3(0.85f), root.GetComponent<SpriteRenderer>()!.ColorShiftRgb);
        Run(e, 0.06f);
        Assert.Equal(Vector3.Zero, root.GetComponent<SpriteRenderer>()!.ColorShiftRgb);
    }

    [Fact]
    public void A_copy_made_during_a_flash_clears_its_own_flash()
    {
        var e = Engine(s => Sprite(s, "auto"));
        var car = Get(e, "auto");
        _moje.blikni(car, 1);
        Run(e, 0.1f);
        // The copy is made halfway through the flash and takes the shifted colour with it, so
        // something has to clear it on the copy too, or it would stay bright for good.
        var copy = e.Instantiate(car);
        Assert.Equal(new Vector3(0.5f), copy.GetComponent<SpriteRenderer>()!.ColorShiftRgb);
        // This is 0.22 s after the hit but only 0.12 s after the copying. A copy whose flash
        // started over would have 0.08 s left and fail below.
        Run(e, 0.12f);
        Assert.Equal(Vector3.Zero, car.GetComponent<SpriteRenderer>()!.ColorShiftRgb);
        Assert.Equal(Vector3.Zero, copy.GetComponent<SpriteRenderer>()!.ColorShiftRgb);
    }

    [Fact]
    public void A_flash_on_an_object_removed_before_its_reset_is_harmless()
    {
        var e = Engine(s => Sprite(s, "panko"));
        var o = Get(e, "panko");
        _moje.blikni(o, 1);
        e.DestroyImmediate(o);
        Run(e, 0.3f);                                 // strict errors: a throwing reset would fail here
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Blikni_spritemesh_flashes_deformable_meshes_whatever_their_material()
    {
        var e = Engine(s =>
        {
            var root = s.CreateObject("tank");
            // Blikni leaves the material "mask" alone, so a flash on this mesh shows that
            // blikni_spritemesh does not look at the material.
            s.CreateObject("pas", root).AddComponent<SkinnedSprite>(m => { m.SpriteName = "solid"; m.SetMaterial("mask"); });
            Sprite(s, "veza", root);
        });
        _moje.blikni_spritemesh(Get(e, "tank"));
        Assert.Equal(new Vector3(0.5f), Get(e, "tank/pas").GetComponent<SkinnedSprite>()!.ColorShiftRgb);
        // An ordinary sprite in the same tree is not touched, even though its material would let
        // blikni flash it.
        Assert.Equal(Vector3.Zero, Get(e, "tank/veza").GetComponent<SpriteRenderer>()!.ColorShiftRgb);
        Run(e, 0.22f);
        Assert.Equal(Vector3.Zero, Get(e, "tank/pas").GetComponent<SkinnedSprite>()!.ColorShiftRgb);
    }

    // ---- decals ----

    public static TheoryData<string, int, int, int, int> DecalRanges => new()
    {
        // template, alpha range (percent), scale range (percent)
        { "krvavnicka01", 60, 100, 200, 250 },
        { "opekacka01", 60, 90, 300, 450 },
    };

    /// <summary>
    /// Any template other than the blood mark is taken as a burn, so scratches, which also need a
    /// point, are called directly. The result is null when the object cannot take a mark.
    /// </summary>
    static SceneObject? Decal(string template, Transform rodic)
        => template == GameResources.Krvavnicka ? _moje.krvavnicka(rodic) : _moje.opekacka(rodic);

    [Theory]
    [MemberData(nameof(DecalRanges))]
    public void Decals_sit_one_order_above_the_sprite_with_alpha_and_scale_from_the_seeded_ranges(string template, int aMin, int aMax, int sMin, int sMax)
    {
        // Layer and order differ from the usual values, so a mark that kept its template's own
        // sorting would be found out: it must end up at 7 + 1 = 8 on the same layer.
        var e = Engine(s => Sprite(s, "panko", layer: "panko_vpredu", order: 7).Owner.Transform.LocalPosition = new Vector2(3, 1));
        var rodic = Get(e, "panko").Transform;
        for (int i = 0; i < 40; i++)
        {
            // Kept before the call, since making the mark moves the seed on.
            int seed = _moje.seedko;
            var d = Decal(template, rodic)!;
            var r = d.GetComponent<SpriteRenderer>()!;
            Assert.Same(rodic.Owner, d.Parent);
            Assert.Equal(Vector2.Zero, d.Transform.LocalPosition);
            Assert.Equal("panko_vpredu", r.SortingLayerName);
            Assert.Equal(8, r.SortingOrder);
            Assert.Equal("effect/" + template, r.SpriteName);
            Assert.Equal(MaskInteraction.VisibleInsideMask, r.EffectiveMaskInteraction);

            // the same two draws, in the same order, from the same seed
            _moje.seedko = seed;
            // Alpha has to be drawn before scale, because swapping them would give each the
            // other's number. Both are percentages, so 60 to 100 becomes an alpha of 0.6 to 1 and
            // 200 to 250 a scale of 2 to 2.5. The draws also move the seed on, so the next round
            // tests other numbers.
            float alpha = _moje.random_range(aMin, aMax) / 100f, scale = _moje.random_range(sMin, sMax) / 100f;
            Assert.Equal(alpha, r.Alpha);
            Assert.Equal(new Vector2(scale), d.Transform.LocalScale);
            Assert.InRange(r.Alpha, aMin / 100f, aMax / 100f);
            Assert.InRange(scale, sMin / 100f, sMax / 100f);
        }
        // Marks pile up without replacing each other, while the mask and the group below are made
        // once and shared by all forty.
        Assert.Equal(40, rodic.Owner.ChildCount);
        // clipped to the sprite by one mask of its shape in one group at its place
        Assert.Equal("solid", Assert.Single(rodic.Owner.GetComponents<SpriteMask>()).SpriteName);
        var group = Assert.Single(rodic.Owner.GetComponents<SortingGroup>());
        // The group takes the sprite's own layer and order, so the sprite and its marks keep their
        // place among the other objects.
        Assert.Equal(("panko_vpredu", 7), (group.SortingLayerName, group.SortingOrder));

        // the mark is at least 2 units wide on a 1-unit sprite at (3, 1): it shows on the sprite only
        e.Frame(0.02f);
        var world = RenderWorld.Of(e);
        var one = rodic.Owner.GetChild(0).GetComponent<SpriteRenderer>()!;
        // The sprite covers 2.5 to 3.5 across and 0.5 to 1.5 up. The point (3.3, 1.3) lies on it,
        // while (3.8, 1) is beside it but still under the mark, which reaches at least to x = 4.
        Assert.True(world.PassesMasks(one, new Vector2(3.3f, 1.3f)));
        Assert.False(world.PassesMasks(one, new Vector2(3.8f, 1f)));
        // The mask limits only the marks. The sprite that carries it passes even at a point
        // outside its shape.
        Assert.True(world.PassesMasks(rodic.Owner.GetComponent<SpriteRenderer>()!, new Vector2(3.8f, 1f)));
    }

    /// <summary>
    /// On a real person a blood or burn mark is far larger than the limb it lands on: drawn whole it
    /// would hang in the air and on the street around the person, so it is clipped to the limb's sprite.
    /// </summary>
    [Theory]
    [InlineData("krvavnicka01")]
    [InlineData("opekacka01")]
    public void A_mark_on_a_persons_limb_shows_on_the_limb_only(string template)
    {
        using var run = new Tavuko.Game.Tests.Flow.LevelRun("level002");
        var person = Tavuko.Content.Prefabs.PersonPrefab.Build(run.E.ActiveScene, run.E.FindRequired("objekty/pankovia"), Tavuko.Content.Prefabs.PersonPrefab.Civilian);
        // Switched off so that the controller does not act on the person while limb and mark are
        // compared.
        person.GetComponent<Tavuko.Game.people.panko_controller>()!.Enabled = false;
        run.Step(2);
        // The limb must be visible and have a Sprites material, because marks are refused on any
        // other and the result would be null.
        var limb = person.GetComponentsInChildren<SpriteRenderer>()
            .First(r => r.IsActiveAndEnabled && r.Owner.Name.StartsWith("torso", StringComparison.Ordinal) && r.Material.Name.StartsWith("Sprites", StringComparison.Ordinal));
        var mark = Decal(template, limb.Transform)!.GetComponent<SpriteRenderer>()!;
        run.Step();
        Assert.True(limb.TryGetBounds(out var on));
        Assert.True(mark.TryGetBounds(out var drawn));
        // If the mark were not clearly larger than the limb, nothing would need clipping and the
        // checks below would prove nothing.
        Assert.True(drawn.Width > 1.5f * on.Width && drawn.Height > 1.5f * on.Height, $"mark {drawn} on limb {on}");
        var world = RenderWorld.Of(run.E);
        var centre = new Vector2(on.X + on.Width / 2, on.Y + on.Height / 2);
        // Halfway between the right edge of the limb and the right edge of the mark, so within the
        // mark but off the limb. With the edges at 2 and 4 this gives 3.
        var beside = new Vector2(on.X + on.Width + (drawn.X + drawn.Width - on.X - on.Width) / 2, centre.Y);
        Assert.True(world.PassesMasks(mark, centre));
        Assert.False(world.PassesMasks(mark, beside));
    }

    [Theory]
    [InlineData("krvavnicka01", "surface")]
    [InlineData("krvavnicka01", "Splatter")]
    [InlineData("opekacka01", "maska/sprite_masked")]
    [InlineData("opekacka01", "cierne_pozadie")]
    public void Decals_go_only_on_sprites_materials(string template, string material)
    {
        var e = Engine(s => Sprite(s, "stena", material: material));
        var rodic = Get(e, "stena").Transform;
        // The material has to be checked before any number is drawn. Otherwise a refused mark
        // would shift all random results that come after it.
        int seed = _moje.seedko;
        Assert.Null(Decal(template, rodic));
        Assert.Equal(0, rodic.Owner.ChildCount);
        // A refusal must leave no mask behind either, so the check also comes before the clipping
        // is set up.
        Assert.Null(rodic.Owner.GetComponent<SpriteMask>());
        Assert.Equal(seed, _moje.seedko);           // nothing drawn from the sequence either
    }

    [Theory]
    [InlineData("krvavnicka01")]
    [InlineData("opekacka01")]
    [InlineData("skrabanec01")]
    public void A_decal_on_an_object_without_a_sprite_adds_nothing(string template)
    {
        var e = Engine(s => s.CreateObject("prazdny"));
        var rodic = Get(e, "prazdny").Transform;
        // Skrabanec needs a point as well as the object, so it does not go through Decal.
        var d = template == GameResources.Skrabanec ? _moje.skrabanec(rodic, Vector2.Zero) : Decal(template, rodic);
        Assert.Null(d);
        Assert.Equal(0, rodic.Owner.ChildCount);
    }

    [Fact]
    public void Skrabanec_lands_at_the_point_turned_and_masked_to_the_sprite_once()
    {
        var e = Engine(s => Sprite(s, "auto", layer: "teren", order: 3, sprite: "tall").Owner.Transform.LocalPosition = new Vector2(5, 0));
        var rodic = Get(e, "auto").Transform;
        // The points are in world coordinates, not relative to the sprite at (5, 0), as the
        // positions checked below show.
        var a = _moje.skrabanec(rodic, new Vector2(5.2f, 0.4f))!;
        var b = _moje.skrabanec(rodic, new Vector2(4.9f, -0.6f))!;

        // the turn comes from the seeded sequence (angles are kept in (-180, 180]); a range of seeds
        // covers turns past 180 too
        for (int k = 0; k < 12; k++)
        {
            int seed = k * 7919;
            // Setting the same seed before the call and again before the draw gives both the same
            // number, so the expected turn is known.
            _moje.seedko = seed;
            var c = _moje.skrabanec(rodic, Vector2.Zero)!;
            _moje.seedko = seed;
            float rot = _moje.random_range(0, 360);
            // The remainder treats angles a full turn apart as equal: a draw of 270 is stored as
            // -90, the difference is -360 and the remainder 0.
            Assert.Equal(0, MathF.IEEERemainder(c.Transform.Rotation - rot, 360), 3);
        }
        Assert.Equal(new Vector2(5.2f, 0.4f), a.Transform.Position);
        Assert.Equal(new Vector2(4.9f, -0.6f), b.Transform.Position);
        var r = a.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("teren", 4), (r.SortingLayerName, r.SortingOrder));
        Assert.Equal(MaskInteraction.VisibleInsideMask, r.EffectiveMaskInteraction);

        // Fourteen scratches have been made by now, and they still share one mask and one group.
        var mask = Assert.Single(rodic.Owner.GetComponents<SpriteMask>());
        Assert.Equal("tall", mask.SpriteName);
        var group = Assert.Single(rodic.Owner.GetComponents<SortingGroup>());
        Assert.Equal(("teren", 3), (group.SortingLayerName, group.SortingOrder));

        // the mask has the sprite's shape: inside the 1 × 2 sprite, not beside it
        e.Frame(0.02f);
        // The sprite stands at (5, 0) and covers 4.5 to 5.5 across and -1 to 1 up, so 0.9 is
        // inside only if the mask has the tall shape, and x = 5.7 is beside it.
        Assert.True(mask.Covers(new Vector2(5.3f, 0.9f)));
        Assert.False(mask.Covers(new Vector2(5.7f, 0)));
    }

    // ---- sorting layers and masks ----

    [Fact]
    public void Zmen_hladinu_moves_active_renderers_but_leaves_the_canvas_layer()
    {
        var e = Engine(s =>
        {
            var root = Sprite(s, "panko", layer: "panko_vzadu").Owner;
            Sprite(s, "ruka", root, layer: "panko_vzadu");
            // A deformable mesh on another layer than the rest, which shows that the move depends
            // neither on the kind of renderer nor on its old layer, with "canvas" as the
            // exception.
            s.CreateObject("noha", root).AddComponent<SkinnedSprite>(m => { m.SpriteName = "solid"; m.SortingLayerName = "Default"; });
            Sprite(s, "bar", root, layer: "canvas");
            Sprite(s, "skryta", root, layer: "panko_vzadu").Owner.SetActive(false);
        });
        // The mark gives the arm a sorting group, which has a layer of its own that has to be
        // changed along with the renderer's.
        var mark = _moje.krvavnicka(Get(e, "panko/ruka").Transform)!;
        _moje.zmen_hladinu(Get(e, "panko"), "zradlo");
        string Layer(string p) => Get(e, p).GetComponent<Renderer>()!.SortingLayerName;
        // a marked sprite's group goes along, or it would keep drawing the arm on the old layer
        Assert.Equal("zradlo", Get(e, "panko/ruka").GetComponent<SortingGroup>()!.SortingLayerName);
        Assert.Equal("zradlo", mark.GetComponent<SpriteRenderer>()!.SortingLayerName);
        Assert.Equal("zradlo", Layer("panko"));
        Assert.Equal("zradlo", Layer("panko/ruka"));
        Assert.Equal("zradlo", Layer("panko/noha"));
        Assert.Equal("canvas", Layer("panko/bar"));
        // Inactive renderers are passed over and keep the layer they had.
        Assert.Equal("panko_vzadu", Layer("panko/skryta"));
    }

    [Fact]
    public void Aplikuj_masku_zradlo_masks_plain_sprites_and_turns_the_mask_into_a_hidden_shape()
    {
        // Declared outside the scene's builder so that the test can hand the inactive object
        // itself to the helper.
        SceneObject? maska = null;
        var e = Engine(s =>
        {
            var zradlo = Sprite(s, "panko").Owner;
            Sprite(s, "hlava", zradlo);
            Sprite(s, "krv", zradlo, material: "Splatter");
            Sprite(s, "tien", zradlo, material: "surface");
            maska = Sprite(s, "maska", sprite: "tall").Owner;
            maska.SetActive(false);                   // found inactive in the mouth, like the T-rex's
        });
        _moje.aplikuj_masku_zradlo(Get(e, "panko"), maska!);
        MaskInteraction M(string p) => Get(e, p).GetComponent<SpriteRenderer>()!.MaskInteraction;
        Assert.Equal(MaskInteraction.VisibleInsideMask, M("panko"));
        Assert.Equal(MaskInteraction.VisibleInsideMask, M("panko/hlava"));
        // Materials other than the plain sprite ones are left unmasked, so these two keep showing
        // outside the mouth's shape.
        Assert.Equal(MaskInteraction.None, M("panko/krv"));
        Assert.Equal(MaskInteraction.None, M("panko/tien"));

        // The object has to be active for its mask to work, but its renderer is switched off, so
        // it gives its shape without being drawn. The mask takes over the sprite the renderer had.
        Assert.True(maska!.ActiveInHierarchy);
        Assert.False(maska.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal("tall", maska.GetComponent<SpriteMask>()!.SpriteName);
    }

    // ---- collider reset ----

    sealed class Vstupy : Component
    {
        public int Count;
        protected override void OnTriggerEnter(Collider other) => Count++;
    }

    [Fact]
    public void Refresni_collider_switches_off_for_a_tenth_of_a_second_and_contacts_start_afresh()
    {
        var e = Engine(s =>
        {
            var zona = s.CreateObject("zona");
            zona.AddComponent<BoxCollider>(b => { b.Size = new Vector2(4, 4); b.IsTrigger = true; });
            zona.AddComponent<Vstupy>();
            var box = s.CreateObject("box");
            // The body stays where it is, in the middle of the zone, so any new entry can only
            // come from switching its collider off and on.
            box.AddComponent<RigidBody>(r => { r.BodyType = RigidBodyType.Kinematic; });
            box.AddComponent<BoxCollider>(b => b.Size = Vector2.One);
        });
        var vstupy = Get(e, "zona").GetComponent<Vstupy>()!;
        var col = Get(e, "box").GetComponent<BoxCollider>()!;
        Run(e, 0.1f);
        // The first contact must have been counted before the reset, or the second entry below
        // could not be told from it.
        Assert.Equal(1, vstupy.Count);

        _moje.refresni_collider(col);
        Assert.False(col.Enabled);
        // At 0.08 s the collider must still be off, and at 0.14 s, after the next run, it must be
        // on again.
        Run(e, 0.08f);
        Assert.False(col.Enabled);
        Run(e, 0.06f);
        Assert.True(col.Enabled);
        // Physics needs a little more time after the collider is back before it reports the new
        // entry.
        Run(e, 0.06f);
        Assert.Equal(2, vstupy.Count);
    }

    /// <summary>
    /// The switching back on is still due when the object goes. The run lasts 0.2 s, well past the
    /// tenth of a second, so a reset that tried to use the removed collider would have its chance
    /// to fail.
    /// </summary>
    [Fact]
    public void Refresni_collider_on_a_collider_removed_meanwhile_does_nothing()
    {
        var e = Engine(s => s.CreateObject("box").AddComponent<BoxCollider>());
        var o = Get(e, "box");
        _moje.refresni_collider(o.GetComponent<BoxCollider>()!);
        e.DestroyImmediate(o);
        Run(e, 0.2f);
        Assert.True(o.IsDestroyed);
    }

    // ---- the real templates ----

    [Fact]
    public void The_decal_templates_draw_the_game_art_with_the_default_sprite_material()
    {
        // The other tests use simple scenes, while this one registers the real content, so a
        // mistake in the game's own templates or art names shows up here.
        var e = new Engine();
        GameContent.Register(e);
        GameResources.Register(e);
        // Each entry pairs a template's name with the sprite it should draw, so a decal added to
        // the list is tested as well.
        foreach (var (name, sprite) in GameResources.Decals)
        {
            var t = e.Resources.Load(name);
            var r = t.GetComponent<SpriteRenderer>()!;
            Assert.Equal(sprite, r.SpriteName);
            // A size above zero shows that the name leads to real art and is not just a matching
            // string.
            Assert.True(r.Sprite!.Size.X > 0 && r.Sprite.Size.Y > 0, name);
            Assert.Equal(MaterialStore.DefaultName, r.Material.Name);
            // The clipping is set on the template itself.
            Assert.Equal(MaskInteraction.VisibleInsideMask, r.MaskInteraction);
        }
    }
}
