/*
 * Drives the T-rex's guns and jaws together inside a real level and checks which of them answers a
 * press. Each test builds its own TrexWeaponsRun, presses or releases the fire joystick, and
 * advances simulated time by seconds or single steps. Results are then read from the T-rex's shot
 * counters, its entry list, the sounds and the projectile pool. Input takes effect only when the
 * level is stepped, so a step must come between a press or release and the check that depends on
 * it.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;

namespace Tavuko.Game.Tests.Weapons;

/// <summary>The guns together with the jaws: the laser's hold, biting instead of firing, fire from the open mouth, eating ammunition.</summary>
public class GunMouthTests
{
    /// <summary>
    /// Counts bolts as ammunition spent, so start has to be the count the run was created with.
    /// </summary>
    static int Bolts(TrexWeaponsRun w, int start) => start - w.Rex.pocet_striel_lasergun;

    [Theory]
    [InlineData(0.08, false)]
    [InlineData(0.5, true)]
    public void A_laser_bolt_needs_the_joystick_held_over_a_tenth_of_a_second(double hold, bool fires)
    {
        using var w = new TrexWeaponsRun("lasergun 100");
        w.Run.Run(1.2);
        w.Press();
        w.Run.Run(hold);
        w.Release();
        w.Run.Step(2);
        int n = Bolts(w, 100);
        if (!fires) { Assert.Equal(0, n); return; }
        // (0.5 − 0.1) s at one bolt per 0.08 s or a little more
        Assert.InRange(n, 3, 5);
        // The pool's last index is read as the newest shot, so this relies on a launched
        // projectile being moved to the end.
        Assert.Equal(12, w.Pool.Strela(w.Pool.PocetStriel - 1).typ_strely);
    }

    [Fact]
    public void The_laser_fires_from_its_three_muzzles_in_turn_each_flash_fading_out()
    {
        using var w = new TrexWeaponsRun("lasergun 100");
        w.Run.Run(1.2);
        w.Press();
        var barrel = w.Gun("lasergun").Find("hlaven")!;
        var gun = w.Gun("lasergun").GetComponent<lasergun_skript>()!;
        var seen = new List<SceneObject?>();
        int last = 100;
        for (int i = 0; i < 40; i++)
        {
            w.Run.Step();
            if (w.Rex.pocet_striel_lasergun != last)
            {
                last = w.Rex.pocet_striel_lasergun;
                seen.Add(w.Pool.Strela(w.Pool.PocetStriel - 1).hlaven);
                // Count already includes this bolt: the first gives 0 % 3 + 1 = 1, the fourth 3 %
                // 3 + 1 = 1 again. The flash is checked in the very step of the shot because it
                // fades soon after.
                int k = (seen.Count - 1) % 3 + 1;
                Assert.True(gun.svieti(k));
            }
        }
        Assert.True(seen.Count >= 3);
        for (int i = 0; i < seen.Count; i++) Assert.Same(barrel.Find("ustie" + (i % 3 + 1)), seen[i]);
        w.Release();
        w.Run.Run(0.3);
        for (int k = 1; k <= 3; k++) Assert.False(gun.svieti(k));
    }

    [Theory]
    [InlineData("minigun 3000")]
    [InlineData("lasergun 3000")]
    public void A_gun_firing_steadily_allocates_nothing(string weapon)
    {
        // With 3000 shots the gun cannot run dry during the test; a dry gun would drop off and end
        // the steady state being measured.
        using var w = new TrexWeaponsRun(weapon);
        w.Run.Run(1.2);
        w.Press();
        w.Run.Run(6);                 // spun up, and every projectile of the pool has flown once as this gun's shot
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Adding both counters lets one expression serve either weapon, since the gun not carried
        // spends nothing.
        int shots = w.Rex.pocet_striel_minigun + w.Rex.pocet_striel_lasergun;
        for (int i = 0; i < 60; i++) w.Run.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without a minimum of shots, a gun that had stopped firing would pass the allocation
        // check. The byte count is taken before this line so the assertions stay out of it.
        Assert.True(shots - (w.Rex.pocet_striel_minigun + w.Rex.pocet_striel_lasergun) >= 10, "it kept firing");
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void A_quick_press_with_prey_at_the_jaws_bites_instead_of_firing(bool prey, int minBolts)
    {
        using var w = new TrexWeaponsRun("lasergun 100");
        w.Run.Run(1.2);
        if (prey)
        {
            var mouth = w.E.FindRequired("trex/trex_anim/hips/spine/neck/head/huba").Transform.Position;
            var p = PersonPrefab.Build(w.E.ActiveScene, w.E.FindRequired("objekty/pankovia"), PersonPrefab.Civilian);
            p.Transform.Position = new Vector2(mouth.X, 0.05f);
            w.Run.Step(3);
            Assert.True(w.Rex.nieco_pri_hube());
        }
        w.Press();
        // Without prey the hold leaves about 0.35 − 0.1 = 0.25 s of firing, some three bolts at
        // 0.08 s each, hence the range 2 to 4. With prey the same hold must spend none.
        w.Run.Run(0.35);
        int n = Bolts(w, 100);
        if (prey) Assert.Equal(0, n);
        else Assert.InRange(n, minBolts, 4);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_flamethrower_burns_only_while_the_jaws_are_open_and_the_screen_is_touched(bool jawsOpen, bool burns)
    {
        using var w = new TrexWeaponsRun("firegun 100");
        w.Run.Run(1.2);
        // Only the joystick opens the jaws. In the other case the pointer alone is down, and
        // neither fuel nor sound may change.
        if (jawsOpen) w.Press();
        w.Run.Input.PointerDown = true;
        w.Run.Run(0.6);
        var head = w.Rex.anim_huba!;
        Assert.Equal(jawsOpen, head.IsInState("huba_otvorena"));
        Assert.Equal(burns, w.Rex.pocet_striel_firegun < 100);
        Assert.Equal(burns, w.Sounds.is_playing("nitro_loop"));
        if (burns) Assert.Equal(13, w.Pool.Strela(w.Pool.PocetStriel - 1).typ_strely);
        w.Run.Input.PointerDown = false;
        // it burns while the thumb holds joystick 2 (the pointer alone fires nothing): letting go puts it out
        if (jawsOpen) Assert.True(w.Sounds.is_playing("nitro_loop") == burns);
        w.Release();
        w.Run.Step(2);
        Assert.False(w.Sounds.is_playing("nitro_loop"));
    }

    [Fact]
    public void Eating_ammunition_boxes_puts_the_last_one_in_use_a_box_of_an_earlier_weapon_brings_it_back_and_shots_add_up()
    {
        using var w = new TrexWeaponsRun("minigun 100");
        w.Run.Run(1.2);
        // Hangs a box at the mouth, without gravity so it stays there, and bites at it twice. The
        // 0.15 s presses are far shorter than the minigun's 0.9 s spin-up, so they cost it no
        // shots and the total of 400 below can be exact.
        void Eat(string weapon, int shots)
        {
            var mouth = w.E.FindRequired("trex/trex_anim/hips/spine/neck/head/huba").Transform.Position;
            var box = WeaponAmmoBoxes.Build(w.E.ActiveScene, w.E.FindRequired("objekty"), weapon, shots);
            box.Transform.Position = mouth;
            box.GetComponent<Tavuko.Platform.Physics.RigidBody>()!.GravityScale = 0;
            w.Run.Step(3);
            for (int round = 0; round < 2; round++)
            {
                w.Press();
                w.Run.Run(0.15);
                w.Release();
                w.Run.Run(0.9);
            }
            w.Run.Run(1.0);
        }
        Eat("lasergun", 50);
        Assert.Equal("lasergun", w.Rex.zbran_rex);
        Eat("minigun", 300);
        // The minigun was the older entry with 100 shots; its box of 300 removes that entry and
        // appends 100 + 300 = 400 at the end, which is the place of the weapon in use.
        Assert.Equal(new[] { "lasergun 50", "minigun 400" }, w.Rex.weapon_bary_string);
        Assert.Equal("minigun", w.Rex.zbran_rex);
        Assert.Equal(400, w.Rex.pocet_striel_minigun);
        Assert.Equal(100f, w.BarValue("ammobar"), 2);
        Eat("lasergun", 10);
        Assert.Equal("lasergun", w.Rex.zbran_rex);
        Assert.Equal(new[] { "minigun 400", "lasergun 60" }, w.Rex.weapon_bary_string);
    }
}
