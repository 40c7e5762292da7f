/*
 * Checks blood and burn marks on sprites, their transfer from a dead person's ragdoll to the
 * puppet in the T-rex's mouth, and meat that hangs in a tube until the tube is gone. Marks are
 * made through _moje, and a sprite's material shows that it already bears one. Two helpers build
 * just enough for each case: Sprite makes something to mark, and Meat makes the object tree that
 * maso_skript works on. The tests step the run after a change so that the scripts can react before
 * the results are read.
 */
using System.Numerics;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Mouth;

/// <summary>Blood marks, wounds copied onto the person puppet, and floating meat.</summary>
public sealed class GoreTests
{
    /// <summary>
    /// A null parent puts the sprite directly into the active scene. The name matters in the wound
    /// test, where sprites are matched by it.
    /// </summary>
    static SpriteRenderer Sprite(LevelRun run, string name, SceneObject? parent = null)
    {
        var o = parent == null ? run.E.ActiveScene.CreateObject(name) : parent.CreateChild(name);
        return o.AddComponent<SpriteRenderer>(r => r.SpriteName = "item/sud_plechovy01");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mark_switches_its_sprite_to_the_blood_material_so_it_takes_no_second(bool blood)
    {
        using var run = new LevelRun("level002");
        run.Step();
        var sprite = Sprite(run, "target_sprite");
        var store = MaterialStore.Of(run.E);
        Assert.True(store.TryLoad(krvavnicka_skript.Material, out var surface));
        // Read before marking, because the mark raises the queue of this shared material by one.
        int queue = surface.RenderQueue;
        var mark = blood ? _moje.krvavnicka(sprite.Transform) : _moje.opekacka(sprite.Transform);
        Assert.NotNull(mark);
        run.Step();
        Assert.Equal(krvavnicka_skript.Material, sprite.Material.Name);
        Assert.Equal(queue + 1, surface.RenderQueue);
        // A sprite that got a burn first refuses a blood mark too, as both kinds leave the same
        // material on it.
        Assert.Null(_moje.krvavnicka(sprite.Transform));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dead_persons_wounds_are_copied_onto_the_puppet_and_old_marks_wiped(bool burned)
    {
        using var m = new MouthRun();
        var person = m.Person(alive: false);
        // Only this flag differs between the two cases. The ragdoll gets a blood mark either way,
        // but the copy on the puppet becomes opekacka01 when the flag is set and krvavnicka01 when
        // it is not.
        person.smrt_uhorenim = burned;
        // the ragdoll: "torso_ragdoll/torso_pref/<sprite>" marked, as the puppet has "bones/hip_bone/torso_bone/torso_pref/<sprite>"
        var puppet = m.HeadObj.Find("panko_zradlo")!;
        m.Rex.nastav_zradlo_podla_panka(person.Owner, person);      // dressed once, so its sprites exist
        // Taken from the puppet itself, so that the ragdoll sprite below can carry the same name
        // under a torso_pref holder, which the copying needs for a match.
        var puppetSprite = puppet.Find("bones/hip_bone/torso_bone/torso_pref")!.Children.First(c => c.ActiveSelf && c.GetComponent<SpriteRenderer>() != null);
        var ragdoll = m.E.ActiveScene.CreateObject("ragdoll_fixture");
        var torso = ragdoll.CreateChild("torso_ragdoll").CreateChild("torso_pref");
        var marked = Sprite(m.Run, puppetSprite.Name, torso);
        // Has no mark and no counterpart on the puppet, so it must not add a second wound to the
        // result.
        Sprite(m.Run, "some_other_sprite", torso);
        person.ragdoll2 = ragdoll;
        m.Step();
        Assert.NotNull(_moje.krvavnicka(marked.Transform));
        // an old mark on the puppet from an earlier catch
        var legSprite = puppet.Find("bones/hip_bone/leg_bone/leg_pref")!.Children.First(c => c.GetComponent<SpriteRenderer>() != null);
        var old = m.E.Instantiate(m.E.Resources.Load("krvavnicka01"), legSprite);
        // The material is set as well as the mark, so that both halves of the wipe can be checked:
        // the mark destroyed and the material back to Sprites-Default.
        legSprite.GetComponent<SpriteRenderer>()!.SetMaterial(krvavnicka_skript.Material);
        m.Step(2);

        m.Rex.nastav_zradlo_podla_panka(person.Owner, person);
        Assert.True(old.IsDestroyed);
        Assert.Equal("Sprites-Default", legSprite.GetComponent<SpriteRenderer>()!.Material.Name);
        // only the sprite matching the marked one by name, holder and bone gets the wound
        var one = Assert.Single(puppet.GetComponentsInChildren<krvavnicka_skript>(true));
        Assert.Same(puppetSprite, one.Owner.Parent);
        Assert.Equal(burned ? "opekacka01" : "krvavnicka01", DecalOf(one));
    }

    /// <summary>
    /// Turns a sprite name such as effect/opekacka01 into opekacka01, the form the wound test
    /// compares with.
    /// </summary>
    static string DecalOf(krvavnicka_skript k) => k.GetComponent<SpriteRenderer>()!.SpriteName!.Replace("effect/", "");

    static (SceneObject Meat, SceneObject? Tube) Meat(LevelRun run, bool inTube)
    {
        var tube = inTube ? run.E.ActiveScene.CreateObject("skumavka_fixture") : null;
        var meat = run.E.ActiveScene.CreateObject("maso_na_zozratie_fixture");
        meat.Transform.Position = new Vector2(4, 3);
        meat.AddComponent<SpriteRenderer>(r => r.SpriteName = "item/maso");
        meat.AddComponent<RigidBody>();
        meat.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.8f, 0.6f));
        var anim = meat.CreateChild("maso_anim");
        anim.AddComponent<SpriteRenderer>(r => { r.SpriteName = "item/maso"; r.SortingLayerName = "rex"; });
        // A loop of 5 s that lifts its object by 0.2 at 2.5 s and brings it back. It plays on the
        // child maso_anim, so the meat object itself does not move.
        var clip = AnimationClip.Build(maso_skript.FloatClip, 5f, loop: true).Move("", (0, 0, 0), (2.5f, 0, 0.2f), (5, 0, 0)).Done();
        anim.AddComponent<ClipPlayer>(c => c.Clips = new[] { clip });
        // Starts inactive, so finding it active later means that the script switched it on.
        meat.CreateChild("maso_snd").SetActive(false);
        // Added last, when the body, the sprites and both children are in place. A null tube means
        // meat that nothing holds up.
        meat.AddComponent<maso_skript>(s => s.skumavka = tube);
        return (meat, tube);
    }

    [Fact]
    public void Meat_in_a_tube_floats_until_the_tube_breaks_then_falls_with_a_splat()
    {
        using var run = new LevelRun("level002");
        var (meat, tube) = Meat(run, true);
        run.Run(0.5);
        var rb = meat.GetComponent<RigidBody>()!;
        Assert.False(rb.Simulated);
        Assert.False(meat.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(meat.Find("maso_anim")!.GetComponent<ClipPlayer>()!.IsPlaying);
        // This is the height of the parent object. The floating happens in the child's clip, so
        // the value must stay the same until the tube breaks.
        float y = meat.Transform.Position.Y;
        run.Run(0.5);
        Assert.Equal(y, meat.Transform.Position.Y, 3);
        run.E.Destroy(tube);
        run.Step(2);
        Assert.True(rb.Simulated);
        Assert.False(meat.Find("maso_anim")!.GetComponent<ClipPlayer>()!.Enabled);
        // The sprite was created on layer rex and must have moved to poda once the meat drops.
        Assert.Equal("poda", meat.Find("maso_anim")!.GetComponent<SpriteRenderer>()!.SortingLayerName);
        Assert.True(meat.Find("maso_snd")!.ActiveSelf);
        run.Run(0.3);
        Assert.True(meat.Transform.Position.Y < y - 0.1f);
    }

    [Fact]
    public void Meat_without_a_tube_falls_at_once_and_silently()
    {
        using var run = new LevelRun("level002");
        var (meat, _) = Meat(run, false);
        run.Run(0.3);
        Assert.True(meat.GetComponent<RigidBody>()!.Simulated);
        // The meat was placed at height 3, so anything under 2.9 shows that it has begun to fall
        // without waiting for a tube.
        Assert.True(meat.Transform.Position.Y < 2.9f);
        Assert.False(meat.Find("maso_snd")!.ActiveSelf);
    }

    [Fact]
    public void Meat_in_several_tubes_floats_out_of_step()
    {
        using var run = new LevelRun("level002");
        var meats = Enumerable.Range(0, 4).Select(_ => Meat(run, true).Meat).ToArray();
        run.Step(2);
        var times = meats.Select(x => x.Find("maso_anim")!.GetComponent<ClipPlayer>()!.Time).ToArray();
        // Two different times among the four are enough; they need not all differ. The upper bound
        // of 5.1 below leaves a little room over the 5 s clip.
        Assert.True(times.Distinct().Count() > 1, string.Join(", ", times));
        Assert.All(times, t => Assert.InRange(t, 0f, 5.1f));
    }
}
