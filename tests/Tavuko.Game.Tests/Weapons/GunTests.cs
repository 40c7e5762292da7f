/*
 * Checks how the minigun, the rocket launcher and the muzzle flash behave over time: spin-up,
 * firing rate, aiming, the pause between rockets and the conditions that forbid firing. Each test
 * starts a level through TrexWeaponsRun, works the joystick and compares counters, sounds and
 * scene objects after a chosen number of steps. A step is a sixtieth of a second, so the expected
 * ranges allow a frame or so of rounding. Waiting times are picked to fall just before or just
 * after a limit, and changing one can move a check to the wrong side of it.
 */
using System.Numerics;
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;

namespace Tavuko.Game.Tests.Weapons;

public class GunTests
{
    [Fact]
    public void The_minigun_spins_up_for_0_9_s_then_fires_at_most_one_shot_a_frame_from_its_muzzles_in_turn()
    {
        using var w = new TrexWeaponsRun("minigun 400");
        w.Run.Step(2);
        w.Press();
        w.Run.Step();
        Assert.True(w.Controls.btn02_down);
        Assert.True(w.Sounds.is_playing("minigun_start"));
        var gun = w.Gun("minigun").GetComponent<minigun_skript>()!;
        // One step and 0.85 s make about 0.87 s of spinning, just short of 0.9 s, so the counter
        // must still be full.
        w.Run.Run(0.85);
        Assert.Equal(400, w.Rex.pocet_striel_minigun);
        Assert.False(gun.strielanie);

        var muzzles = new List<SceneObject?>();
        int frames = 0, before = w.Rex.pocet_striel_minigun;
        for (int i = 0; i < 60; i++)
        {
            int n = w.Rex.pocet_striel_minigun;
            w.Run.Step();
            frames++;
            // At most one shot a frame also means that a single muzzle recorded per change of the
            // counter misses none.
            Assert.InRange(n - w.Rex.pocet_striel_minigun, 0, 1);
            if (n != w.Rex.pocet_striel_minigun) muzzles.Add(w.Pool.Strela(w.Pool.PocetStriel - 1).hlaven);
        }
        int shots = before - w.Rex.pocet_striel_minigun;
        // at 60 frames a second more than 0.05 s have gathered after three frames or four (rounding decides)
        Assert.InRange(shots, 14, 20);
        Assert.True(gun.strielanie);
        Assert.True(w.Sounds.is_playing("minigun_loop"));
        Assert.True(w.Gun("minigun").Find("hlaven/muzzle")!.ActiveSelf);
        var u = w.Gun("minigun").Find("hlaven")!;
        // The gun is fresh, so the turn has to begin at ustie1 and return to it with the fourth
        // shot.
        for (int i = 0; i < muzzles.Count; i++) Assert.Same(u.Find("ustie" + (i % 3 + 1)), muzzles[i]);
        Assert.True(w.Pool.Strela(w.Pool.PocetStriel - 1).moja_strela);
        Assert.Equal(11, w.Pool.Strela(w.Pool.PocetStriel - 1).typ_strely);

        w.Release();
        w.Run.Step(2);
        Assert.False(gun.strielanie);
        Assert.False(w.Sounds.is_playing("minigun_loop"));
        Assert.False(w.Gun("minigun").Find("hlaven/muzzle")!.ActiveSelf);
    }

    [Fact]
    public void A_short_tap_only_spins_the_minigun_up_and_down()
    {
        using var w = new TrexWeaponsRun("minigun 400");
        w.Run.Step(2);
        w.Press();
        w.Run.Run(0.5);
        w.Release();
        w.Run.Step(2);
        Assert.Equal(400, w.Rex.pocet_striel_minigun);
        Assert.True(w.Sounds.is_playing("minigun_stop"));
        // The spin-up time must be back at exactly 0, not merely lower, although 0.5 s had been
        // gathered before the release.
        Assert.Equal(0, w.Gun("minigun").GetComponent<minigun_skript>()!.trvanie_roztocenia);
    }

    [Fact]
    public void The_barrel_turns_toward_the_aim_point_and_after_death_toward_the_eye()
    {
        using var w = new TrexWeaponsRun("minigun 400");
        w.Run.Step(2);
        var aim = w.E.FindRequired("kukatko");
        var barrel = w.Gun("minigun").Find("hlaven")!;
        w.Run.Step();
        var d = aim.Transform.Position - barrel.Transform.Position;
        float expected = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
        // Facing left, the barrel's rotation is half a turn away from the direction of aim: a
        // target at 150 degrees expects 330.
        if (!w.Rex.facing_right) expected += 180;
        // Both angles are normalized so that values a full turn apart, such as 330 and −30,
        // compare equal. Precision 0 compares them in whole degrees.
        Assert.Equal(Transform.NormalizeAngle(expected), Transform.NormalizeAngle(barrel.Transform.Rotation), 0);

        // Fills in the T-rex's eye only if it has none yet, so the test measures against the same
        // object the T-rex holds.
        var eye = w.Rex.oko ??= w.E.FindRequired("trex/trex_anim/hips/spine/neck/head/hjaw/oko");
        w.Rex.zivot = 0;
        w.Run.Step();
        // Aiming once more by hand uses the positions the step has left behind, the same ones the
        // expected angle is worked out from.
        w.Gun("minigun").GetComponent<minigun_skript>()!.mier();
        d = eye.Transform.Position - barrel.Transform.Position;
        expected = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI + (w.Rex.facing_right ? 0 : 180);
        Assert.Equal(Transform.NormalizeAngle(expected), Transform.NormalizeAngle(barrel.Transform.Rotation), 0);
    }

    [Fact]
    public void Holding_never_fires_a_rocket_letting_go_does_at_most_once_a_second()
    {
        using var w = new TrexWeaponsRun("rocketgun 3");
        w.Run.Step(2);
        var strely = w.E.FindRequired("strely");
        // Counts active rockets only, as children that are switched off may bear the same name.
        // The totals 1, 2 and 3 below hold only while the earlier rockets are still active.
        int Rockets() { int n = 0; foreach (var c in strely.Children) if (c.Name == "raketa01" && c.ActiveSelf) n++; return n; }
        w.Press();
        w.Run.Run(1.5);
        Assert.Equal(0, Rockets());
        w.Release();
        w.Run.Step();
        Assert.Equal(1, Rockets());
        Assert.Equal(2, w.Rex.pocet_rakiet);
        Assert.Equal(2, w.E.FindRequired("Canvas/scalovacka/rocketbar").GetComponent<pocetbar_skript>()!.pocet);
        Assert.True(w.Gun("rocketgun").Find("hlaven/hlaven2/raketa_anim")!.ActiveSelf);
        var rocket = strely.Find("raketa01")!;
        // Find goes by name and could return an inactive rocket, so the loop picks the one that is
        // flying.
        foreach (var c in strely.Children) if (c.Name == "raketa01" && c.ActiveSelf) rocket = c;
        var rs = rocket.GetComponent<Tavuko.Game.enemies.raketa_skript>()!;
        Assert.True(rs.v_pohybe && rs.moja_strela && rs.navigovana);

        // a second release within the second fires nothing
        w.Press(); w.Run.Step(3); w.Release(); w.Run.Step();
        Assert.Equal(1, Rockets());
        // Together with the steps around it, this wait puts more than a second between the first
        // rocket and the next release.
        w.Run.Run(1.0);
        w.Press(); w.Run.Step(3); w.Release(); w.Run.Step();
        Assert.Equal(2, Rockets());
        w.Run.Run(1.1);
        w.Press(); w.Run.Step(3); w.Release(); w.Run.Step();
        Assert.Equal(3, Rockets());
        Assert.Equal(0, w.Rex.pocet_rakiet);
        // The rocket shown on the launcher stays visible while any are left, as after the first
        // shot, and goes with the last one.
        Assert.False(w.Gun("rocketgun").Find("hlaven/hlaven2/raketa_anim")!.ActiveSelf);
        // the empty launcher drops off a second later
        w.Run.Run(1.1);
        Assert.Equal("none", w.Rex.zbran_rex);
        Assert.False(w.Gun("rocketgun").ActiveSelf);
        // The fallen launcher is an object of the same name under bordel, while the one on the
        // T-rex's hips is only switched off.
        Assert.NotNull(w.E.FindRequired("bordel").Find("rocketgun"));
        Assert.Empty(w.Rex.weapon_bary_string);
    }

    [Theory]
    [InlineData("options")]
    [InlineData("hand")]
    [InlineData("biting")]
    public void Firing_is_forbidden_in_the_pause_menu_over_a_button_and_while_the_jaws_are_busy(string why)
    {
        using var w = new TrexWeaponsRun("minigun 400");
        w.Run.Run(1.2);
        // Firing has to be allowed beforehand, otherwise the final check would not show that the
        // chosen case forbids it.
        Assert.False(w.Rex.strielanie_zakazane());
        switch (why)
        {
            // No step is run here: strielanie_zakazane must see the flag at once.
            case "options": Tavuko.Game.flow._game.options_menu_prislo = true; break;
            case "hand":
                // the pointer rests on the pause button: the hand shows there
                var r = w.E.FindRequired("Canvas/pause_btn").GetComponent<Tavuko.Platform.UI.UiRect>()!.ScreenRect;
                w.Run.Input.Pointer = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                w.Run.Step(2);
                Assert.True(w.E.FindRequired("Main Camera").GetComponent<Tavuko.Game.menu.set_cursor>()!.ruka);
                break;
            case "biting": w.Rex.anim_huba!.Play("huba_zozratie_predmetu"); w.Run.Step(); break;
        }
        Assert.True(w.Rex.strielanie_zakazane());
    }

    [Fact]
    public void No_gun_fires_during_the_reloading_pause()
    {
        using var w = new TrexWeaponsRun("rocketgun 3");
        w.Run.Step(2);
        // Replacing the list after the level has started and rebuilding from it brings on the
        // reloading pause, which the silent setup at level start does not.
        w.Rex.weapon_bary_string = new() { "minigun 50", "rocketgun 3" };
        w.Rex.nastav_weapon_bary();
        w.Rex.nastav_zbran_rex();
        Assert.True(w.Rex.faza_nabijania);
        w.Press(); w.Run.Step(3); w.Release(); w.Run.Step();
        Assert.Equal(3, w.Rex.pocet_rakiet);
        // The pause ends within 0.8 s, after which the same press and release that did nothing
        // before spends one rocket.
        w.Run.Run(0.8);
        w.Press(); w.Run.Step(3); w.Release(); w.Run.Step();
        Assert.Equal(2, w.Rex.pocet_rakiet);
    }

    [Fact]
    public void A_muzzle_flash_flickers_within_its_limits_about_ten_times_a_second()
    {
        using var w = new TrexWeaponsRun("minigun 400");
        w.Run.Step(2);
        var flash = w.Gun("minigun").Find("hlaven/muzzle")!;
        var m = flash.GetComponent<muzzle_skript>()!;
        // the gun holds it off until it fires; here it is simply shown
        w.Gun("minigun").GetComponent<minigun_skript>()!.Enabled = false;
        flash.SetActive(true);
        m.Enabled = true;
        w.Run.Step();
        var seen = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            w.Run.Step();
            var s = flash.Transform.LocalScale;
            // Dividing by skala_x turns the scale into the drawn factor, which is what the limits
            // apply to; the small margin absorbs float rounding.
            Assert.InRange(s.X / m.skala_x, m.min_velkost - 1e-3f, m.max_velkost + 1e-3f);
            Assert.InRange(s.Y / m.skala_y, m.min_velkost - 1e-3f, m.max_velkost + 1e-3f);
            var a = flash.GetComponent<Tavuko.Platform.Render.Renderer>()!.Alpha;
            Assert.InRange(a, m.min_alpha - 1e-3f, m.max_alpha + 1e-3f);
            // Subtracting the parent's rotation leaves the flash's own tilt, whichever way the
            // barrel points.
            float turn = Transform.NormalizeAngle(flash.Transform.Rotation - flash.Parent!.Transform.Rotation);
            Assert.InRange(MathF.Abs(turn), 0, m.max_uhol + 0.01f);
            // A size held over several frames enters the set once, so its count is the number of
            // different draws in 60 frames.
            seen.Add(s.X);
        }
        // a new draw every tenth of a second: about ten different sizes a second
        Assert.InRange(seen.Count, 8, 12);
    }
}
