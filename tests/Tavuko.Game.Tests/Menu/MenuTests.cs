/*
 * Plays the game's menu on a headless engine and checks what the player would find: stored
 * progress, unlocked levels, sliding panels, sounds and scene changes. Each test builds its own
 * MenuRun, which can write settings before the engine exists, then steps frames and compares live
 * scene objects, the settings store and the static fields of _menu. Those statics outlive an
 * engine, so a test that presets one does it after the constructor, which resets progress, and
 * before the first frame. The waits are game time at 60 frames a second and are chosen to fall
 * between the events of an animation, so a changed duration in the menu can fail a test here.
 */
using Tavuko.Game.menu;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Store;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Menu;

public sealed class MenuTests
{
    /// <summary>
    /// Writes a saved game for the `before` hook of MenuRun. The arrays given may be shorter than
    /// _menu.LevelCount: they are copied to the front of a full-length array and the remaining
    /// levels keep zero, so { 3, 1 } means level 1 has 3, level 2 has 1 and the others none. A
    /// longer array makes CopyTo throw.
    /// </summary>
    static void Progress(SettingsStore s, int levelka, int[]? stars = null, int[]? scores = null)
    {
        var h = new int[_menu.LevelCount];
        var sc = new int[_menu.LevelCount];
        stars?.CopyTo(h, 0);
        scores?.CopyTo(sc, 0);
        s.SetInt(_menu.KeyLevelka, levelka);
        s.SetInt(_menu.KeyTyp, 1);
        s.SetString(_menu.KeyHviezdy, IntArrayPrefs.Encode(h));
        s.SetString(_menu.KeyScore, IntArrayPrefs.Encode(sc));
    }

    /// <summary>
    /// Level buttons carry three digits, so 7 is looked up as "lev007".
    /// </summary>
    static SceneObject Lev(MenuRun run, int n) => run.E.FindRequired($"lev{n:000}");
    static bool Playable(MenuRun run, int n) => Lev(run, n).GetComponent<Button>()!.Interactable;
    /// <summary>
    /// A path that finds no object counts as not shown, the same as one that is switched off.
    /// </summary>
    static bool Shown(SceneObject o, string path) => o.Find(path)?.ActiveSelf ?? false;

    /// <summary>
    /// The checkpoints add up from the start of the run: 0.15 s, 1.45 s with the title in place and
    /// no music yet, 1.75 s with music, 2.55 s with the cover gone. The start of the music has to
    /// fall between the second and the third.
    /// </summary>
    [Fact]
    public void The_first_start_stores_the_initial_progress_and_the_title_flies_in_with_its_sounds()
    {
        using var run = new MenuRun();
        var m = run.Menu;
        run.Run(0.15);
        var store = run.E.GetService<SettingsStore>()!;
        Assert.Equal(1, store.GetInt(_menu.KeyLevelka));
        Assert.Equal("AQ" + new string('A', 170), store.GetString(_menu.KeyScore));
        Assert.Equal("TOTAL SCORE\n0", m.total_score_txt!.Text);
        Assert.Equal("<size=28><sprite=7></size>0", m.total_stars_txt!.Text);
        Assert.Equal(1, run.Adverts.BannerHides);
        // the title's last piece lands after 5 time units, the music starts after 6
        run.Run(1.3);
        Assert.Equal(_menu.ButtonInX, m.play1!.AnchoredPosition.X, 3);
        Assert.Equal(_menu.ButtonInX, m.how1!.AnchoredPosition.X, 3);
        Assert.Equal(_menu.TitleInY, m.tit1!.AnchoredPosition.Y, 3);
        var gramec = run.E.FindRequired("Canvas/gramec").GetComponent<PlaySound>()!;
        Assert.False(gramec.is_playing("xmelodia1"));
        run.Run(0.3);
        Assert.True(gramec.is_playing("xmelodia1"));
        Assert.False(m.levelky_ukazane);
        // the fade cover is gone after 2.2 s
        run.Run(0.8);
        Assert.False(run.E.FindRequired("Canvas_zakrytie").Find("zakrytie")!.ActiveSelf);
    }

    /// <summary>
    /// The rows agree with four levels to a page counted from zero: levelka 5 gives (5 - 1) / 4 =
    /// page 1, and 32 gives page 7. The stars of level n sit at index n - 1.
    /// </summary>
    public static IEnumerable<object[]> UnlockCases()
    {
        // levelka, stars of levels 1.., page shown, playable, locked, level whose stars: (level, star1, star2, star3)
        yield return new object[] { 1, new int[0], 0, new[] { 1 }, new[] { 2, 4, 32 }, 1, false, false, false };
        // The reached level itself is playable though it has no stars: the array covers levels 1
        // to 4 only, so level 5 reads zero.
        yield return new object[] { 5, new[] { 3, 1, 2, 3 }, 1, new[] { 1, 4, 5 }, new[] { 6, 8, 32 }, 5, false, false, false };
        yield return new object[] { 5, new[] { 3, 1, 2, 3 }, 1, new[] { 3 }, new[] { 6 }, 3, true, true, false };
        yield return new object[] { 5, new[] { 3, 1, 2, 3 }, 1, new[] { 2 }, new[] { 7 }, 2, true, false, false };
        // With the last level reached nothing is locked, and levels 17 and 32 are playable with
        // zero stars, so unlocking follows levelka and not the stars.
        yield return new object[] { 32, new[] { 3 }, 7, new[] { 1, 17, 32 }, new int[0], 1, true, true, true };
    }

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void The_level_list_opens_on_the_reached_levels_page_with_locks_and_stars(
        int levelka, int[] stars, int page, int[] playable, int[] locked, int starLevel, bool s1, bool s2, bool s3)
    {
        using var run = new MenuRun(before: s => Progress(s, levelka, stars));
        run.Run(0.2);
        run.Click("play_btn");
        // The list has to finish its slide before its position is compared with 0.
        run.Run(0.9);
        var m = run.Menu;
        Assert.True(m.levelky_ukazane);
        Assert.Equal(0, m.levelky!.AnchoredPosition.Y, 3);
        Assert.Equal(page, run.E.FindRequired("Canvas/levelky/levs").GetComponent<PagedScrollView>()!.CurrentPage);
        foreach (var n in playable)
        {
            Assert.True(Playable(run, n), $"lev{n:000} should be playable");
            Assert.False(Shown(Lev(run, n), "zamok"));
            Assert.True(Lev(run, n).GetComponent<zmen_kurzor>()!.aktivovane);
        }
        foreach (var n in locked)
        {
            Assert.False(Playable(run, n), $"lev{n:000} should be locked");
            Assert.False(Shown(Lev(run, n), "hviezdy"));
            Assert.False(Lev(run, n).GetComponent<zmen_kurzor>()!.aktivovane);
        }
        var b = Lev(run, starLevel);
        // Stars light up from the first: a count of 2 shows hviezda01 and hviezda02 and leaves
        // hviezda03 hidden.
        Assert.Equal(new[] { s1, s2, s3 }, new[] { Shown(b, "hviezdy/hviezda01"), Shown(b, "hviezdy/hviezda02"), Shown(b, "hviezdy/hviezda03") });
        // adverts only for a player past the first level
        Assert.Equal(levelka > 1 ? 1 : 0, run.Adverts.BannerShows);
        Assert.Equal(levelka > 1 ? 1 : 0, run.Adverts.Interstitials);
    }

    /// <summary>
    /// Each row pairs a damaged stored text with the exact log line it must cause. Only the stars
    /// are damaged, so the reached level and the scores must still come through.
    /// </summary>
    [Theory]
    [InlineData("AgAAAAA=", "tavuko_pole_hviezdy is not a Int32 array")]
    [InlineData("AQAA", "Corrupt preference file for tavuko_pole_hviezdy")]
    [InlineData("AQ==", "tavuko_pole_hviezdy holds 0 entries instead of 32: the levels without an entry count as not played")]
    public void A_damaged_star_array_leaves_a_working_menu_and_says_so(string stored, string logged)
    {
        // The order matters: Progress writes a valid star array first, and the damaged text then
        // replaces it under the same key.
        using var run = new MenuRun(before: s => { Progress(s, 3, scores: new[] { 700, 300 }); s.SetString(_menu.KeyHviezdy, stored); });
        run.E.StrictErrors = false;
        // The log is cleared after the engine is built and before the first frame, so a matching
        // line must come from the frames stepped below.
        Log.ClearRecent();
        run.Run(0.2);
        run.Click("play_btn");
        run.Run(0.9);
        Assert.Contains(Log.Recent(), l => l.Text == logged);
        Assert.True(Playable(run, 3));
        Assert.False(Playable(run, 4));
        Assert.False(Shown(Lev(run, 1), "hviezdy/hviezda01"));
        // 700 + 300 from the undamaged score array.
        Assert.Equal("TOTAL SCORE\n1000", run.Menu.total_score_txt!.Text);
    }

    [Fact]
    public void Space_in_the_list_starts_the_reached_level_through_the_loading_scene()
    {
        // Level 7 is the reached one, and Space must pick it without any button being chosen.
        using var run = new MenuRun(before: s => Progress(s, 7));
        run.Run(0.2);
        run.Input.Tap(Key.Space);
        run.Step();
        Assert.Equal(0, _menu.hrana_levelka);   // the list is not open yet: Space does nothing
        // The handler is called directly, which opens the list without the three frames a pointer
        // click takes.
        run.Menu.play_btn_click();
        run.Run(0.5);
        run.Input.Tap(Key.Space);
        run.Step();
        Assert.Equal(7, _menu.hrana_levelka);
        Assert.Equal("level007", _menu.scena_po_medziscene);
        // a second press while leaving changes nothing
        run.Input.Tap(Key.Space);
        run.Step();
        // Waiting for the two scenes in turn proves the route: RunUntilScene fails if the loading
        // scene is not live within 1 s, or the level within 4 s after that.
        run.RunUntilScene("_scene_medzi", 1);
        run.RunUntilScene("level007", 4);
        Assert.Equal(7, _menu.hrana_levelka);
    }

    [Fact]
    public void A_click_on_a_level_button_starts_that_level_and_a_locked_one_stays_put()
    {
        using var run = new MenuRun(before: s => Progress(s, 3));
        run.Run(0.2);
        run.Menu.play_btn_click();
        // Click aims at where the rectangle is at that moment, so the list must have come to rest
        // before a level button is clicked.
        run.Run(0.9);
        // With levelka 3, level 4 is the first locked one. The wait afterwards gives a wrongly
        // started scene change time to show.
        run.Click("lev004");
        run.Run(0.6);
        Assert.Equal("_menu", run.Scene);
        Assert.Null(_menu.scena_po_medziscene);
        run.Click("lev002");
        Assert.Equal(2, _menu.hrana_levelka);
        Assert.Equal("level002", _menu.scena_po_medziscene);
        run.RunUntilScene("level002", 5);
    }

    [Fact]
    public void The_fifth_click_on_the_hidden_corner_opens_the_cheat_panel_and_unlocking_reloads_the_menu()
    {
        using var run = new MenuRun();
        run.Run(0.2);
        var m = run.Menu;
        // Four clicks only raise the counter and the panel stays at its hidden position; the fifth
        // brings it in.
        for (int i = 0; i < 4; i++) run.Click("cheat_btn");
        run.Run(0.3);
        Assert.Equal(4, m.cheat_clicked);
        Assert.Equal(_menu.CheatHiddenX, m.cheat_menu!.AnchoredPosition.X, 3);
        run.Click("cheat_btn");
        run.Run(0.3);
        Assert.Equal(0, m.cheat_menu.AnchoredPosition.X, 3);
        run.Click("Canvas/cheat_menu/unlock_btn");
        Assert.Equal(32, _menu.levelka);
        Assert.Equal(32, run.E.GetService<SettingsStore>()!.GetInt(_menu.KeyLevelka));
        // A different component instance shows that the scene was loaded again, so `m` belongs to
        // the old menu from here on.
        Assert.NotSame(m, run.Menu);
        // The new menu needs some frames to start, and its start must not put the unlocked level
        // back to 1.
        run.Run(0.2);
        Assert.Equal(32, _menu.levelka);
    }

    [Fact]
    public void Erasing_removes_progress_and_sound_switches_and_the_menu_starts_afresh()
    {
        using var run = new MenuRun(before: s => { Progress(s, 9, new[] { 3, 3 }); s.SetInt(player_prefs.KeyMusic, player_prefs.Off); });
        run.Run(0.2);
        Assert.Equal(9, _menu.levelka);
        run.E.StrictErrors = false;   // there is no scene "chyba": the change goes to the menu, with a warning
        run.Menu.delete_ulozene();
        var store = run.E.GetService<SettingsStore>()!;
        // The keys must be gone at once, before the scene change lets a new menu write its
        // defaults.
        Assert.False(store.HasKey(_menu.KeyLevelka));
        Assert.False(store.HasKey(player_prefs.KeyMusic));
        run.RunUntilScene("_scene_medzi", 1);
        run.RunUntilScene("_menu", 3);
        run.Run(0.2);
        Assert.Equal(1, _menu.levelka);
        Assert.Equal(0, _menu.total_stars());
        // The fallback of 99 tells a stored On apart from a missing key: the restarted menu must
        // have written the value itself.
        Assert.Equal(player_prefs.On, store.GetInt(player_prefs.KeyMusic, 99));
    }

    [Fact]
    public void Returning_from_a_level_opens_the_list_at_once_with_the_music()
    {
        using var run = new MenuRun(before: s => Progress(s, 2, new[] { 2 }, new[] { 1500 }));
        // Set after the constructor, whose reset would clear it, and before the first frame, in
        // which the menu can first act on it.
        _menu.ukaz_hned_levelky = true;
        run.Run(0.12);
        var m = run.Menu;
        Assert.True(m.levelky_ukazane);
        // Compared without rounding after only 0.12 s: the list must already stand in its place.
        // The music is likewise expected now, without the wait of a normal start.
        Assert.Equal(0, m.levelky!.AnchoredPosition.Y);
        Assert.True(run.E.FindRequired("Canvas/gramec").GetComponent<PlaySound>()!.is_playing("xmelodia1"));
        Assert.Equal(_menu.ButtonOutX, m.play1!.AnchoredPosition.X);
        Assert.Equal("TOTAL SCORE\n1500", m.total_score_txt!.Text);
        Assert.Equal("<size=28><sprite=7></size>2", m.total_stars_txt!.Text);
    }

    [Fact]
    public void Escape_toggles_the_options_and_the_switches_store_their_state()
    {
        using var run = new MenuRun();
        // Lets the title finish flying in, so that the button positions checked later come from
        // the options panel alone.
        run.Run(2);
        var m = run.Menu;
        run.Input.Tap(Key.Escape);
        run.Run(0.3);
        Assert.True(m.options_menu_prislo);
        Assert.Equal(0, m.options_menu!.AnchoredPosition.X, 3);
        Assert.Equal(_menu.ButtonOutX, m.play1!.AnchoredPosition.X, 3);
        run.Click("music_toggle");
        Assert.Equal(player_prefs.Off, run.E.GetService<SettingsStore>()!.GetInt(player_prefs.KeyMusic));
        // P closes the panel that Escape opened, and the title buttons must return with it.
        run.Input.Tap(Key.P);
        run.Run(0.5);
        Assert.False(m.options_menu_prislo);
        Assert.Equal(_menu.OptionsHiddenX, m.options_menu.AnchoredPosition.X, 3);
        Assert.Equal(_menu.ButtonInX, m.play1.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Quick_opposite_title_moves_end_where_the_last_one_goes()
    {
        using var run = new MenuRun();
        run.Run(0.15);
        var m = run.Menu;
        // the title is still flying in when the player presses play
        m.play_btn_click();
        // This ends 1.65 s into the run, later than the title's normal landing, so an inward move
        // that was still alive would have pulled the pieces back by now.
        run.Run(1.5);
        foreach (var r in new[] { m.play1!, m.options1!, m.how1! }) Assert.Equal(_menu.ButtonOutX, r.AnchoredPosition.X, 3);
        Assert.Equal(_menu.TitleOutY, m.tit1!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_how_to_play_panel_comes_and_goes()
    {
        using var run = new MenuRun();
        run.Run(2);
        var m = run.Menu;
        run.Click("how_btn");
        run.Run(0.8);
        Assert.Equal(0, m.how_menu!.AnchoredPosition.X, 3);
        // The image behind the panel is at half opacity while the panel is open.
        Assert.Equal(0.5f, m.how_poz!.Owner.GetComponent<Image>()!.Alpha, 3);
        run.Click("how_menu/close_btn");
        run.Run(0.5);
        Assert.Equal(_menu.HowHiddenX, m.how_menu.AnchoredPosition.X, 3);
        Assert.Equal(_menu.ButtonInX, m.play1!.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// The panels slide in linearly and out easing in (the curve of every tween that names none).
    /// Each row: the panel, whether it comes in or goes, the share of the way covered at half time.
    /// </summary>
    [Theory]
    [InlineData("options", true, 0.5f)]
    [InlineData("options", false, 0.25f)]
    [InlineData("how", true, 0.5f)]
    [InlineData("how", false, 0.25f)]
    [InlineData("cheat", true, 0.5f)]
    [InlineData("cheat", false, 0.25f)]
    public void Panels_slide_with_their_own_curves(string panel, bool comingIn, float atHalfTime)
    {
        using var run = new MenuRun();
        run.Run(2);
        var m = run.Menu;
        (UiRect rect, float hidden, Action prid, Action odid) = panel switch
        {
            "options" => (m.options_menu!, _menu.OptionsHiddenX, (Action)m.options_menu_prid, (Action)m.options_menu_odid),
            "how" => (m.how_menu!, _menu.HowHiddenX, m.how_menu_prid, m.how_menu_odid),
            _ => (m.cheat_menu!, _menu.CheatHiddenX, m.cheat_menu_prid, m.cheat_menu_odid),
        };
        // To measure the way out, the panel is first brought in and given 0.6 s to settle, so both
        // directions start from rest.
        if (!comingIn) { prid(); run.Run(0.6); }
        float from = comingIn ? hidden : 0, to = comingIn ? 0 : hidden;
        Assert.Equal(from, rect.AnchoredPosition.X, 3);
        (comingIn ? prid : odid)();

        // every frame's x, until the panel has arrived
        var xs = new List<float>();
        // Stops at the frame that hits the target exactly, or after 60 frames (1 s); in the latter
        // case the next assertion decides whether it came close enough.
        for (int i = 0; i < 60 && (xs.Count == 0 || xs[^1] != to); i++) { run.Step(); xs.Add(rect.AnchoredPosition.X); }
        Assert.Equal(to, xs[^1], 3);
        // This is -1 when the very first frame already moved the panel, standing for the position
        // before that frame. The middle still comes out right: -1 and 14 give 6.5.
        int start = xs.FindIndex(x => x != from) - 1;     // the last frame before it moved
        int end = xs.Count - 1;
        Assert.True(end - start >= 10, "the slide takes a quarter of a second or more");
        float mid = (start + end) / 2f;
        // A middle between two frames takes the mean of both: 9.5 averages xs[9] and xs[10].
        float xMid = float.IsInteger(mid) ? xs[(int)mid] : (xs[(int)mid] + xs[(int)mid + 1]) / 2;
        // Dividing by the signed distance gives a share from 0 to 1 whichever side the panel hides
        // on. The accepted ranges, 0.43 to 0.57 and 0.18 to 0.32, do not overlap, so swapping the
        // two curves fails.
        Assert.InRange((xMid - from) / (to - from), atHalfTime - 0.07f, atHalfTime + 0.07f);
    }
}
