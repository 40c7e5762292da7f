/*
 * Follows the T-rex's life from the first frame of a level to its death: the bar's animation, the
 * cry and flash of a hit, and the failure that comes after dying. Hit deals damage in the same two
 * steps as the game, and the tests then advance time in measured amounts to look before and after
 * each delay. Sounds are counted through the headless audio backend, which records clips once the
 * constructor has switched recording on. That constructor runs a single frame only, so a test can
 * still see the bar near empty.
 */
using Tavuko.Game.flow;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Trex;

/// <summary>The T-rex's life in a real level: the life bar, the pain flash and death.</summary>
public sealed class TrexLifeTests : IDisposable
{
    readonly LevelRun _run = new("level002");
    readonly dino_controller _rex;
    readonly HeadlessAudioBackend _audio;

    public TrexLifeTests()
    {
        _audio = (HeadlessAudioBackend)_run.E.GetSystem<AudioSystem>().Backend;
        // Set before the first frame, so that the counts cover the whole run.
        _audio.Record = true;
        _run.Step();
        _rex = _run.E.FindRequired("trex").GetComponent<dino_controller>()!;
    }

    public void Dispose() => _run.Dispose();

    float LifeBar => _run.E.FindRequired("Canvas/scalovacka/lifebar_rex").GetComponent<bar3_skript>()!.hodnota;
    /// <summary>
    /// Counts since the start of the level, not since the last check.
    /// </summary>
    int Played(string clip) => _audio.Played.Count(p => p.Clip == clip);

    /// <summary>A hit as the game's damage sources deal it: the cry and flash, then the damage.</summary>
    void Hit(float damage)
    {
        // The cry comes before the subtraction because it depends on life still being left; in the
        // other order a killing hit would be silent.
        _rex.rex_bolest();
        _rex.zivot -= damage;
    }

    [Fact]
    public void The_life_bar_fills_from_empty_at_the_start_and_then_follows_each_hit_over_half_a_second()
    {
        Assert.InRange(LifeBar, 0f, 10f);            // one frame into the half-second fill
        // With the frames already run this is about 0.24 s of the 0.5 s fill, so near 48. The next
        // 0.35 s goes past the end.
        _run.Run(0.22);
        Assert.InRange(LifeBar, 40f, 60f);            // linear: about half way at a quarter second
        _run.Run(0.35);
        Assert.Equal(100f, LifeBar, 3);

        Hit(40);
        _run.Step();
        Assert.InRange(LifeBar, 95f, 100f);
        // About a quarter second after the hit, the bar is half way from 100 to 60, so near 80.
        _run.Run(0.23);
        Assert.InRange(LifeBar, 75f, 85f);
        _run.Run(0.3);
        Assert.Equal(60f, LifeBar, 3);
        Assert.True(_rex.zivot > 0);
    }

    public static TheoryData<float, float[], bool> Hits => new()
    {
        { 30f, new[] { 40f, 40f }, true },          // 30 → -50 in one frame
        { 30f, new[] { 10f, 10f, 10f }, true },     // exactly 0 kills
        { 30f, new[] { 10f, 19f }, false },         // 1 left lives
        { 100f, new[] { 20f, 20f, 20f, 20f, 20f, 20f }, true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Hits_in_one_frame_that_use_up_the_life_die_exactly_once_and_fail_the_level_without_a_reason(float start, float[] hits, bool dies)
    {
        _rex.zivot = start;
        _run.Run(0.6);
        foreach (var h in hits) Hit(h);
        _run.Step();
        // Death sets the life to exactly 0 even after an overshoot: 30 minus two hits of 40 gives
        // -50, then 0. The survivor keeps 1.
        Assert.Equal(dies, _rex.zivot == 0);
        // About 0.32 s after the hits, still inside the 0.4 s wait; the following 0.2 s passes it.
        _run.Run(0.3);
        Assert.False(_game.failed_vybehlo);            // the failure waits 0.4 s
        _run.Run(0.2);
        Assert.Equal(dies, _game.failed_vybehlo);
        Assert.Equal(dies ? 1 : 0, Played("smrt_rex01"));
        Assert.Equal(dies, _run.E.FindRequired("trex").Find("trex_anim/hips/spine/neck/head/hjaw/oko")!.ActiveSelf);
        if (dies)
            Assert.Equal("", _run.E.FindRequired("Canvas").GetComponentsInChildren<Label>(includeInactive: true)
                .First(l => l.Owner.Name == "dovod_failed_txt").Text);
        // a hit that finds the life already used up cries no more
        int alive = 0;
        // Replays the hits on a copy of the life. From 30, the first 40 leaves -10, so the second
        // is silent and one cry is expected; from 100, five hits of 20 cry and the sixth does not.
        float z = start;
        foreach (var h in hits) { if (z <= 0) break; alive++; z -= h; }
        Assert.Equal(alive, Played("au_rex02"));
    }

    [Fact]
    public void A_second_hit_within_the_flash_cries_again_but_does_not_restart_the_flash()
    {
        var hips = _run.E.FindRequired("trex/trex_anim/hips");
        Hit(5);
        _run.Step();
        var flash = hips.GetComponent<blikanie>()!;
        Assert.True(flash.Enabled);
        _run.Run(0.1);
        // The remaining time is kept so that it can be compared one frame after the second hit: a
        // restart would raise it, a running flash lowers it.
        float left = flash.zostava;
        Hit(5);
        _run.Step();
        Assert.True(flash.zostava < left, "the second hit restarted the flash");
        Assert.True(_rex.trpenie);
        Assert.Equal(2, Played("au_rex02"));
        // By now some 0.28 s have passed since the first hit, enough for its flash to end.
        _run.Run(0.15);
        Assert.False(_rex.trpenie);
        Assert.False(flash.Enabled);
        Hit(5);                                        // after the flash a new one starts
        _run.Step();
        Assert.True(flash.Enabled);
        Assert.True(flash.zostava > 0.15f);
    }

    [Fact]
    public void Damage_to_a_dead_t_rex_neither_flashes_nor_cries_and_it_does_not_die_again()
    {
        _run.Run(0.6);
        Hit(150);
        _run.Run(1.0);
        // The count is taken after death and compared later, so only the hit on the dead body is
        // tested.
        int cries = Played("au_rex02");
        var hips = _run.E.FindRequired("trex/trex_anim/hips");
        Assert.False(hips.GetComponent<blikanie>()!.Enabled);
        Hit(30);
        _run.Run(0.5);
        Assert.Equal(cries, Played("au_rex02"));
        Assert.False(hips.GetComponent<blikanie>()!.Enabled);
        Assert.Equal(1, Played("smrt_rex01"));
    }

    [Fact]
    public void A_death_after_the_level_is_won_runs_its_steps_but_shows_no_failure()
    {
        _run.Run(0.6);
        // Set before the fatal hit. The 0.8 s run is twice the normal wait, so a failure would
        // have shown by then.
        _game.well_done_vybehlo = true;
        Hit(150);
        _run.Run(0.8);
        Assert.Equal(0, _rex.zivot);
        Assert.Equal(1, Played("smrt_rex01"));
        Assert.False(_game.failed_vybehlo);
    }

    [Fact]
    public void Dying_with_the_mouth_open_shuts_the_jaws_at_once_and_they_stay_shut()
    {
        var head = _run.E.FindRequired("trex/trex_anim/hips/spine/neck/head").GetComponent<Tavuko.Platform.Animation.Animator>()!;
        var cam = Tavuko.Platform.Render.OrthoCamera.Main!;
        // Holding a finger on the second joystick's area opens the mouth. It stays down through
        // the death, so the closed jaws at the end cannot come from letting go.
        _run.Input.Down(9, cam.WorldToScreen(_run.E.FindRequired("Canvas/ovladanie/btn02").Transform.Position));
        _run.Run(1.0);
        Assert.True(head.IsInState("huba_otvorena"), head.CurrentStateName());
        Hit(500);
        _run.Step();
        Assert.Equal("huba_zatvorena", head.CurrentStateName());
        _run.Run(1.0);                                   // the stick is still held: a dead T-rex does not open up
        Assert.False(head.IsInState("huba_otvorena"));
        _run.Input.Lift(9);
    }
}
