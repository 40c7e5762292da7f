/*
 * Puts persons from PersonPrefab into a PeopleScene, steps the engine so that their set-up runs,
 * and then reads the results from nastav_panka_skript and from the sprites below each person. The
 * order matters: looks, sorting numbers and bone references are read only after a step. Choices
 * made by hand go in through the setup callback of Add, ahead of that step. The goal count lives
 * in the static _game.to_eat, so it is compared with a value read beforehand. The last test drives
 * the mouth's copy directly, by handing it another person's type strings.
 */
using Tavuko.Content.Prefabs;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.People;

/// <summary>The person set-up on the real template: presets, counting, sorting bands, variants, arms, the mouth copy.</summary>
public sealed class PersonSetupTests
{
    /// <summary>
    /// The order of the six numbers is the column order of the preset tables. Rows are compared
    /// element by element, so swapping two entries here would make correct persons fail.
    /// </summary>
    static int[] Looks(nastav_panka_skript n) => new[] { n.typ, n.typ_ciapka, n.typ_vlasy, n.typ_kosela, n.typ_gate, n.typ_topanky };

    /// <summary>
    /// Level, family and the expected row index. The start depends on both: level005 gives row 3 to
    /// clovek but row 16 to policajt.
    /// </summary>
    public static TheoryData<string, string, int> FirstRows => new()
    {
        { "level005", "clovek", 3 }, { "level005", "policajt", 16 }, { "level005", "robos", 4 },
        { "level001", "clovek", 5 }, { "level001", "policajt", 4 }, { "level002", "robos", 1 },
        { "level018", "policajt", 1 },
    };

    [Theory]
    [MemberData(nameof(FirstRows))]
    public void The_first_person_of_a_family_takes_the_row_the_level_number_gives(string level, string family, int row)
    {
        using var s = new PeopleScene(level);
        var kind = PersonPrefab.Kinds.First(k => k.Automatika == family);
        var pc = s.Add(kind, 60);
        s.Step();
        var n = pc.nastavenie!;
        // The last arm stands for robos. An unknown family does not get this far, because First
        // above throws when no kind matches.
        var table = family switch { "clovek" => nastav_panka_skript.PoleClovek, "policajt" => nastav_panka_skript.PolePolicajt, _ => nastav_panka_skript.PoleRobos };
        Assert.Equal(table[row], Looks(n));
        Assert.Equal(nastav_panka_skript.Spustena, n.automatika);
    }

    [Fact]
    public void Civilians_walk_down_the_table_and_the_one_after_row_17_takes_row_0()
    {
        using var s = new PeopleScene("level005");
        // ToList forces all 18 persons into the scene before the step. A lazy Select would create
        // them only when enumerated, and again on each further pass.
        var people = Enumerable.Range(0, 18).Select(i => s.Add(PersonPrefab.Civilian, 60 + i)).ToList();
        s.Step();
        // The first row is 3, as in FirstRows for level005. Person 14 gets row 17, person 15 gets
        // (3 + 15) % 18 = 0 and person 17 gets row 2, so each of the 18 rows is used once.
        for (int i = 0; i < people.Count; i++)
            Assert.Equal(nastav_panka_skript.PoleClovek[(3 + i) % 18], Looks(people[i].nastavenie!));
    }

    [Fact]
    public void Only_persons_below_the_top_border_count_toward_the_eat_goal()
    {
        using var s = new PeopleScene("level002");
        int before = _game.to_eat;
        float top = s.E.FindRequired("objekty/border_top").Transform.Position.Y;
        s.Add(PersonPrefab.Civilian, 60);
        s.Add(PersonPrefab.Police, 62);
        // One unit above the border, so this civilian must not count. Together with the puppet
        // built next it leaves the expected rise at 2: one civilian and one policeman.
        s.Add(PersonPrefab.Civilian, 64, top + 1);
        PersonPrefab.BuildPuppet(s.E.ActiveScene, s.E.FindRequired("bordel"));
        s.Step();
        Assert.Equal(before + 2, _game.to_eat);
    }

    [Fact]
    public void Each_person_sorts_in_a_band_of_its_own_with_garments_hair_and_gun_over_their_body_parts()
    {
        using var s = new PeopleScene("level002");
        var a = s.Add(PersonPrefab.Civilian, 60);
        var b = s.Add(PersonPrefab.Police, 62);
        s.Step();
        // bands of 200 from -10000 in the order of first runs (the mouth's copy of a person takes one too)
        Assert.Equal(0, a.nastavenie!.cislo_hladiny % 200);
        // With the multiple-of-200 check above, this leaves -10000, -9800 or -9600. The exact band
        // stays open because it depends on who ran first.
        Assert.InRange(a.nastavenie.cislo_hladiny, -10000, -9600);
        Assert.Equal(a.nastavenie.cislo_hladiny + 200, b.nastavenie!.cislo_hladiny);

        var n = b.nastavenie;
        // The orders below are offsets from the person's own base. Those checked against c run
        // from -100 to +70, a span of 170, which fits within the 200 between two persons. With c =
        // -9600 the head is at -9590 and hand2 at -9700.
        int c = n.cislo_hladiny;
        // A missing object or renderer throws here, so a wrong path fails the test instead of
        // being skipped.
        int Order(SceneObject? o) => o!.GetComponent<SpriteRenderer>()!.SortingOrder;
        Assert.Equal(c, Order(n.hip));
        Assert.Equal(c + 10, Order(n.head));
        Assert.Equal(c - 100, Order(n.hand2));
        Assert.Equal(c + 70, Order(n.w_hand));
        Assert.Equal(c - 75, Order(n.foot2_ragdoll));
        // The gun is looked up below the weapon the person holds, so the path is built from
        // typ_zbran_string.
        Assert.Equal(c + 47, Order(n.zbran!.Owner.Find("zbran" + n.typ_zbran_string + "/w_arm_bone/w_lowerarm_bone/w_hand_bone/puska")));
        var shirt = n.torso!.Parent!.Find("kotorso" + n.typ_kosela_string)!;
        // The shirt is measured from the torso's own order, not from the base c.
        Assert.Equal(Order(n.torso) + 44, Order(shirt));
        // Hair type 0 is skipped. Otherwise the hair lies two above the head, which is at c + 10.
        if (n.typ_vlasy > 0) Assert.Equal(c + 12, Order(n.head!.Parent!.Find("vlasy" + n.typ_vlasy_string)));

        // Passing true includes inactive objects, so hidden sprites must be on the right layer
        // too.
        foreach (var r in b.Owner.GetComponentsInChildren<SpriteRenderer>(true))
        {
            bool bar = r.Owner.Path.Contains("/lifebar", StringComparison.Ordinal);
            Assert.Equal(bar ? "canvas" : "panko_vpredu", r.SortingLayerName);
        }
        Assert.Equal(c - 5, Order(b.Owner.Find("lifebar/sipka_lifebar/sipka02")));
        // the later person is drawn entirely over the earlier one's body, but not the earlier one's raised arm
        Assert.True(Order(b.nastavenie.hip) > Order(a.nastavenie!.head));
    }

    [Fact]
    public void A_person_keeps_exactly_the_chosen_variants_dressed_on_its_skeleton_its_ragdoll_and_its_weapon_arms()
    {
        using var s = new PeopleScene("level002");
        var pc = s.Add(PersonPrefab.Civilian, 60, setup: n =>
        {
            // The numbers differ between hair, shirt and trousers, so a garment dressed from the
            // wrong field shows up in its name's ending.
            n.automatika = "vlastne"; n.typ = 6; n.typ_vlasy = 9; n.typ_kosela = 12; n.typ_gate = 13; n.typ_topanky = 6; n.typ_ciapka = 0;
        });
        s.Step(2);
        var n = pc.nastavenie!;
        Assert.True(n.zena);
        // Variants that were removed may still be reachable in the tree, so destroyed objects are
        // dropped before anything is counted.
        var sprites = pc.Owner.GetComponentsInChildren<SpriteRenderer>(true).Select(r => r.Owner).Where(o => !o.IsDestroyed).ToList();
        foreach (var o in sprites.Where(o => o.Tag == "ud")) Assert.EndsWith("06", o.Name);
        foreach (var o in sprites.Where(o => o.Tag == "vlasy")) Assert.Equal("vlasy09", o.Name);
        foreach (var o in sprites.Where(o => o.Tag == "oblecenie"))
        {
            // The name decides which choice applies: foot means shoes 06, leg or hip means
            // trousers 13, and anything else means shirt 12.
            string want = o.Name.Contains("foot") ? "06" : o.Name.Contains("leg") || o.Name.Contains("hip") ? "13" : "12";
            Assert.EndsWith(want, o.Name);
        }
        // 15 body parts on the skeleton, 15 on the ragdoll, 6 on the weapon's arms, the calm face and the dead one
        Assert.Equal(38, sprites.Count(o => o.Tag == "ud"));
        Assert.Contains(sprites, o => o.Name == "tvar_mrtvy06");
        Assert.Contains(sprites, o => o.Name == "tvar06" && o.Parent!.Name == "tvar_pref");
        // The count also shows that the hair loop above had something to check, since a loop over
        // no matches passes.
        Assert.Equal(2, sprites.Count(o => o.Tag == "vlasy"));
        Assert.NotNull(n.hip); Assert.NotNull(n.torso_ragdoll); Assert.NotNull(n.w_hand2);
        Assert.Equal("zbran01", n.w_arm_bone!.Parent!.Name);
    }

    [Fact]
    public void The_ragdoll_template_has_fifteen_parts_that_point_back_to_the_person()
    {
        using var s = new PeopleScene("level002");
        var pc = s.Civilian();
        s.Step();
        var rag = pc.Owner.Find("ragdoll")!;
        Assert.False(rag.ActiveSelf);
        Assert.Equal(15, rag.ChildCount);
        foreach (var part in rag.Children)
        {
            Assert.EndsWith("_ragdoll", part.Name);
            Assert.Same(pc.Owner, part.GetComponent<Tavuko.Game.world.target_skript>()!.target);
            Assert.NotNull(part.GetComponent<Tavuko.Platform.Physics.RigidBody>());
        }
        // Fifteen bodies joined into one tree need 14 hinges; the remaining body is the root and
        // has none.
        Assert.Equal(14, rag.GetComponentsInChildren<Tavuko.Platform.Physics.HingeJoint>(true).Count);
    }

    [Fact]
    public void A_frozen_rider_is_of_its_later_kind_from_the_start_shows_plain_arms_and_its_gun_once_unfrozen()
    {
        using var s = new PeopleScene("level002");
        var pc = s.Add(PersonPrefab.Police, 60, setup: n => { n.zmrznuty = true; n.zbran_po_odmrznuti = 3; });
        s.Step();
        var n = pc.nastavenie!;
        // The weapon planned for after the thaw is already the person's type while it is still
        // frozen, though its arms stay hidden.
        Assert.Equal(3, n.typ_zbran);
        Assert.False(pc.Enabled);
        Assert.True(n.arm_bone!.ActiveSelf);
        Assert.False(n.w_arm_bone!.ActiveSelf);

        n.odmrzni();
        n.prekresli_zbran();
        Assert.True(pc.Enabled);
        Assert.False(n.arm_bone.ActiveSelf);
        var w3 = n.zbran!.Owner.Find("zbran03")!;
        Assert.True(w3.ActiveSelf);
        Assert.True(w3.Find("w_arm_bone")!.ActiveSelf);
        Assert.False(n.zbran.Owner.Find("zbran01")!.ActiveSelf);
        // ActiveInHierarchy is stricter than ActiveSelf: every parent up to the person must be
        // active as well.
        Assert.True(w3.Find("w_arm_bone/w_lowerarm_bone/w_hand_bone/puska")!.ActiveInHierarchy);
        // its arms are dressed for the new weapon as well
        Assert.NotNull(w3.Find("w_arm_bone/arm_pref/arm" + n.typ_string));
    }

    [Fact]
    public void The_mouth_copy_takes_a_caught_persons_looks_on_its_own_layer_and_only_hides_the_old_ones()
    {
        using var s = new PeopleScene("level002");
        var holder = s.E.FindRequired("bordel");
        var puppet = PersonPrefab.BuildPuppet(s.E.ActiveScene, holder).GetComponent<nastav_panka_skript>()!;
        var caught = s.Add(PersonPrefab.Civilian, 60).GetComponent<nastav_panka_skript>()!;
        s.Step();
        Assert.False(puppet.Owner.ActiveSelf);

        // The six strings have to be in place first, because nastav_obrazky takes no argument and
        // picks the pictures by them. The sorting follows for the pictures just chosen.
        void Copy(nastav_panka_skript from)
        {
            puppet.typ_string = from.typ_string; puppet.typ_vlasy_string = from.typ_vlasy_string; puppet.typ_kosela_string = from.typ_kosela_string;
            puppet.typ_gate_string = from.typ_gate_string; puppet.typ_topanky_string = from.typ_topanky_string; puppet.typ_ciapka_string = from.typ_ciapka_string;
            puppet.nastav_obrazky();
            puppet.nastav_hladiny(false);
        }
        Copy(caught);
        var first = caught.typ_string;
        var second = s.Add(PersonPrefab.Civilian, 62).GetComponent<nastav_panka_skript>()!;
        s.Step();
        // Guards the checks below: if both persons had the same body type, old and new parts could
        // not be told apart by name.
        Assert.NotEqual(first, second.typ_string);
        Copy(second);

        var bodies = puppet.Owner.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.Owner.Tag == "ud").ToList();
        // The first person's body parts must still exist but be inactive. The copy is dressed
        // again and again, so a variant dropped now may be needed later.
        Assert.Contains(bodies, r => r.Owner.Name.EndsWith(first, StringComparison.Ordinal) && !r.Owner.ActiveSelf);
        Assert.All(bodies.Where(r => r.Owner.ActiveSelf), r => Assert.EndsWith(second.typ_string, r.Owner.Name));
        Assert.All(puppet.Owner.GetComponentsInChildren<SpriteRenderer>(true), r => Assert.Equal("zradlo", r.SortingLayerName));
        // The copy's base is -500, and its head keeps the same +10 offset as on an ordinary
        // person, giving -490.
        Assert.Equal(-500 + 10, puppet.head!.GetComponent<SpriteRenderer>()!.SortingOrder);
        // dressed in what the second person wears: its shirt is on and shown
        Assert.True(puppet.torso!.Parent!.Find("kotorso" + second.typ_kosela_string)!.ActiveSelf);
    }
}
