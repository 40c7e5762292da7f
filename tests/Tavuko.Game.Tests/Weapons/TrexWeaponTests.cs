/*
 * Checks the list of weapons the T-rex carries and what follows from it: the weapon in use, the
 * shot counters, the bars on screen and the guns shown or dropped. Entries are strings of a name
 * and a count, oldest first, and the last one is in use. After a test edits the list it calls
 * nastav_weapon_bary and then nastav_zbran_rex, which together bring counters, bars and weapon
 * into line with it. Other tests set a counter directly and step the level, which lets a weapon
 * run dry without firing it.
 */
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Weapons;

public class TrexWeaponTests
{
    /// <summary>
    /// The flamethrower has no gun object among those checked, so with it in use all three guns and
    /// the straps must be hidden, just as with no weapon at all.
    /// </summary>
    [Theory]
    [InlineData("", "none", null)]
    [InlineData("minigun 400", "minigun", "minigun")]
    [InlineData("firegun 100 lasergun 200", "lasergun", "lasergun")]
    [InlineData("lasergun 200 rocketgun 3 firegun 50", "firegun", null)]
    public void A_level_starts_silently_with_its_last_entry_in_use(string start, string inUse, string? shownGun)
    {
        using var w = new TrexWeaponsRun(start);
        w.Run.Step(2);
        Assert.Equal(inUse, w.Rex.zbran_rex);
        foreach (var g in new[] { "minigun", "lasergun", "rocketgun" })
            Assert.Equal(g == shownGun, w.Gun(g).ActiveSelf);
        Assert.False(w.Rex.faza_nabijania);
        Assert.False(w.Rex.prve_nastavenie_zbrane);
        // A weapon present from the start is no switch, so neither the reload sound nor the pause
        // may appear.
        Assert.False(w.Sounds.is_playing("reload"));
        foreach (var strap in w.Rex.opasky) Assert.Equal(shownGun != null, strap.ActiveSelf);
    }

    /// <summary>
    /// The carried weapons are a list of entries, oldest first, each read whole: the first level's
    /// flamethrower comes with the T-rex, and an entry is one name and its shots.
    /// </summary>
    [Fact]
    public void The_weapons_carried_are_a_list_of_entries_read_whole()
    {
        // Uses LevelRun directly because TrexWeaponsRun would overwrite the list that level001
        // itself provides. The block disposes this level before the second one is loaded.
        using (var first = new Tavuko.Game.Tests.Flow.LevelRun("level001"))
        {
            var rex = first.E.FindRequired("trex").GetComponent<dino_controller>()!;
            Assert.Equal(new List<string> { "firegun 150" }, rex.weapon_bary_string);
            first.Step(2);
            Assert.Equal(("firegun", 150), (rex.zbran_rex, rex.pocet_striel_firegun));
        }
        // TrexWeaponsRun does this reset in its Dispose; after a bare LevelRun it has to be done
        // by hand.
        Tavuko.Game.menu.singleton.ResetForNewRun();
        using var w = new TrexWeaponsRun("");
        w.Rex.weapon_bary_string = new() { "rocketgun 2", "minigun 250", "firegun 70" };
        w.Rex.nastav_weapon_bary();
        w.Rex.nastav_zbran_rex();
        Assert.Equal((2, 250, 70), (w.Rex.pocet_rakiet, w.Rex.pocet_striel_minigun, w.Rex.pocet_striel_firegun));
        // The bars follow the order of the entries, and the minigun's bar is the one named
        // ammobar.
        Assert.Equal(new[] { w.Rex.rocketbar, w.Rex.ammobar, w.Rex.firebar }, w.Rex.weapon_bary);
        Assert.Equal("firegun", w.Rex.zbran_rex);
        // The index counts from 0, so the second of three entries gives 1.
        Assert.Equal(1, w.Rex.polozka_podla_substring("minigun"));
        w.Rex.vymaz_polozku_podla_substring("minigun");
        Assert.Equal(new List<string> { "rocketgun 2", "firegun 70" }, w.Rex.weapon_bary_string);
    }

    [Fact]
    public void Bars_line_up_under_the_life_bar_in_the_order_of_the_entries()
    {
        using var w = new TrexWeaponsRun("lasergun 200 firegun 50 rocketgun 2");
        // Gives the bars time to reach their places before their positions are compared.
        w.Run.Run(1.5);
        Assert.Equal(dino_controller.WeaponBarTop, w.BarY("laserbar"), 1);
        Assert.Equal(dino_controller.WeaponBarTop + dino_controller.WeaponBarKrok, w.BarY("firebar"), 1);
        Assert.Equal(dino_controller.WeaponBarTop + 2 * dino_controller.WeaponBarKrok, w.BarY("rocketbar"), 1);
        Assert.False(w.E.FindRequired("Canvas/scalovacka").Find("ammobar")!.ActiveSelf);
        // bars that were hidden while the screen took its size keep their designed place across it
        float x = w.E.FindRequired("Canvas/scalovacka/lifebar_rex").GetComponent<Tavuko.Platform.UI.UiRect>()!.AnchoredPosition.X;
        Assert.Equal(x, w.E.FindRequired("Canvas/scalovacka/laserbar").GetComponent<Tavuko.Platform.UI.UiRect>()!.AnchoredPosition.X, 1);
        Assert.Equal(x, w.E.FindRequired("Canvas/scalovacka/firebar").GetComponent<Tavuko.Platform.UI.UiRect>()!.AnchoredPosition.X, 1);
        // The first laser number is what is left and the second what it was loaded with; they are
        // equal because nothing has been fired.
        Assert.Equal((200, 200, 50, 2), (w.Rex.pocet_striel_lasergun, w.Rex.pocet_striel_lasergun_original, w.Rex.pocet_striel_firegun, w.Rex.pocet_rakiet));
        Assert.Equal(2, w.E.FindRequired("Canvas/scalovacka/rocketbar").GetComponent<pocetbar_skript>()!.pocet);
    }

    [Fact]
    public void A_box_adds_its_shots_to_those_left_and_a_box_of_an_earlier_weapon_brings_it_back()
    {
        using var w = new TrexWeaponsRun("minigun 300 lasergun 80");
        w.Run.Step(2);
        Assert.Equal("lasergun", w.Rex.zbran_rex);
        w.Rex.pocet_striel_minigun = 100;        // spent 200 before the laser box was eaten
        // the mouth moves the box's weapon to the end with the shots added, then rebuilds
        w.Rex.vymaz_polozku_podla_substring("minigun");
        // Adds what is left in the counter, not what the old entry says: 300 + 100 = 400, where
        // the entry's 300 would give 600. The counter has to be read before the rebuild, which
        // sets it from the new entry.
        w.Rex.weapon_bary_string.Add("minigun " + (300 + w.Rex.pocet_striel_minigun));
        w.Rex.nastav_weapon_bary();
        w.Rex.nastav_zbran_rex();
        Assert.Equal(new[] { "lasergun 80", "minigun 400" }, w.Rex.weapon_bary_string);
        Assert.Equal("minigun", w.Rex.zbran_rex);
        Assert.Equal((400, 400), (w.Rex.pocet_striel_minigun, w.Rex.pocet_striel_minigun_original));
        w.Run.Step(2);
        // The bar measures against the new total, so 400 of 400 shows as full although 200 shots
        // had been spent.
        Assert.Equal(100f, w.BarValue("ammobar"), 3);
        Assert.True(w.Gun("minigun").ActiveSelf);
        Assert.False(w.Gun("lasergun").ActiveSelf);
    }

    [Theory]
    [InlineData("firegun", true)]
    [InlineData("lasergun", true)]
    [InlineData("rocketgun", true)]
    [InlineData("minigun", false)]
    public void Switching_weapons_reloads_and_pauses_except_for_the_minigun(string to, bool pause)
    {
        using var w = new TrexWeaponsRun("minigun 50");
        w.Run.Step(2);
        w.Rex.weapon_bary_string.Add(to + " 40");
        w.Rex.nastav_weapon_bary();
        w.Rex.nastav_zbran_rex();
        Assert.Equal(to, w.Rex.zbran_rex);
        Assert.Equal(pause, w.Rex.faza_nabijania);
        // The minigun makes the reload sound too; only the pause is left out for it.
        Assert.True(w.Sounds.is_playing("reload"));
        // The two checks place the end of the pause between 0.65 and 0.75 s after the switch. For
        // the minigun both expect no pause.
        w.Run.Run(0.65);
        Assert.Equal(pause, w.Rex.faza_nabijania);
        w.Run.Run(0.1);
        Assert.False(w.Rex.faza_nabijania);
    }

    [Fact]
    public void The_flamethrower_smokes_from_exactly_20_fuel_and_when_dry_it_goes_leaving_nothing_behind()
    {
        using var w = new TrexWeaponsRun("minigun 100 firegun 22");
        w.Run.Step(2);
        var smoke = w.E.FindRequired("trex/trex_anim/hips/spine/neck/head/smoke_v_hube").GetComponent<ParticleSystem>()!;
        // Remembered so the end of the test can show that the flamethrower, unlike the guns, drops
        // no object into bordel.
        int litter = w.E.FindRequired("bordel").ChildCount;
        w.Rex.pocet_striel_firegun = 21;
        w.Run.Step(2);
        Assert.False(smoke.IsPlaying);
        // The limit is inclusive: 21 gives no smoke, 20 does.
        w.Rex.pocet_striel_firegun = 20;
        w.Run.Step(2);
        Assert.True(smoke.IsPlaying);
        w.Rex.pocet_striel_firegun = 5;
        w.Run.Step(2);
        Assert.True(smoke.IsPlaying);
        // The bar is a percentage of the fuel loaded, here 22, so 5 left gives 500 / 22, about
        // 22.7.
        Assert.Equal(5 * 100f / 22, w.BarValue("firebar"), 2);
        w.Rex.pocet_striel_firegun = 0;
        // A single step at zero must stop the smoke and leave no weapon in use; the one before
        // comes out only within the next 0.35 s.
        w.Run.Step();
        Assert.False(smoke.IsPlaying);
        Assert.Equal("none", w.Rex.zbran_rex);
        w.Run.Run(0.35);
        Assert.Equal("minigun", w.Rex.zbran_rex);
        Assert.Equal(new[] { "minigun 100" }, w.Rex.weapon_bary_string);
        Assert.Equal(litter, w.E.FindRequired("bordel").ChildCount);
        w.Run.Run(1.2);
        // A bar whose weapon is used up ends at height 100, unlike the 60 reached at the level
        // end.
        Assert.Equal(100f, w.BarY("firebar"), 1);
    }

    [Theory]
    [InlineData("minigun")]
    [InlineData("lasergun")]
    public void A_dry_gun_falls_off_spins_away_and_fades_and_the_weapon_before_comes_out(string gun)
    {
        // The flamethrower comes first in the list so that there is an earlier weapon to bring out
        // once the gun is gone.
        using var w = new TrexWeaponsRun("firegun 60 " + gun + " 30");
        w.Run.Step(2);
        if (gun == "minigun") w.Rex.pocet_striel_minigun = 0; else w.Rex.pocet_striel_lasergun = 0;
        w.Run.Step();
        Assert.Equal("none", w.Rex.zbran_rex);
        w.Run.Run(0.35);
        Assert.Equal("firegun", w.Rex.zbran_rex);
        Assert.False(w.Gun(gun).ActiveSelf);
        // The fallen gun is looked up by name under bordel, separately from the one on the hips,
        // which is only hidden.
        var dropped = w.E.FindRequired("bordel").Find(gun);
        Assert.NotNull(dropped);
        var rb = dropped!.GetComponent<RigidBody>()!;
        Assert.True(rb.Simulated);
        Assert.False(dropped.Find("opasok")!.ActiveSelf);
        // Taken before the 0.4 s run, so the later height can be compared with it.
        var startY = dropped.Transform.Position.Y;
        w.Run.Run(0.4);
        Assert.True(MathF.Abs(rb.AngularVelocity) > 1, "it spins");
        Assert.True(dropped.Transform.Position.Y < startY, "it falls");
        var sprite = dropped.Find("hlaven")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("poda", sprite.SortingLayerName);
        // The sprite is still fully opaque at this point; the fade must be complete 3.4 s later.
        Assert.Equal(1f, sprite.Alpha, 2);
        w.Run.Run(3.4);
        Assert.Equal(0f, sprite.Alpha, 2);
        // Fading out does not destroy the object: it stays in the scene, invisible.
        Assert.True(dropped.Exists());
        Assert.Equal(100f, w.BarY(gun == "minigun" ? "ammobar" : "laserbar"), 1);
    }

    [Fact]
    public void The_bars_fly_off_one_after_another_at_the_level_end()
    {
        using var w = new TrexWeaponsRun("firegun 60 minigun 30");
        // The bars need to be in place first, so that any movement seen afterwards comes from
        // weapon_bary_odid.
        w.Run.Run(1.5);
        w.Rex.weapon_bary_odid();
        w.Run.Run(0.55);
        Assert.Equal(60f, w.BarY("firebar"), 1);
        // The second bar must not have arrived after 0.55 s but must have by 0.95 s, which shows
        // they leave in the order of the entries and not together.
        Assert.NotEqual(60f, w.BarY("ammobar"));
        w.Run.Run(0.4);
        Assert.Equal(60f, w.BarY("ammobar"), 1);
        Assert.False(w.E.FindRequired("Canvas").Find("score_txt")!.ActiveSelf);
    }

    /// <summary>
    /// The text passes through TrexWeaponsRun.Entries, which keeps whole pairs only: "minigun 400
    /// x" becomes the entry "minigun 400", a lone "minigun" gives an empty list, and "minigun abc
    /// lasergun 5" gives two entries, the first with a count that is no number.
    /// </summary>
    [Theory]
    [InlineData("minigun 400 x", 1)]
    [InlineData("minigun", 0)]
    [InlineData("minigun abc lasergun 5", 5)]
    public void Entries_without_a_count_are_read_as_no_shots_and_do_not_break_the_level(string start, int laserOrMini)
    {
        using var w = new TrexWeaponsRun(start);
        w.Run.Step(3);
        // In the last case the laser's 5 shows that an unreadable count before it does not keep
        // later entries from being read. Where no laser is listed its counter must be 0.
        Assert.Equal(start.Contains("lasergun") ? laserOrMini : 0, w.Rex.pocet_striel_lasergun);
    }
}
