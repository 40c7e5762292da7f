/*
 * Makes saving fail while the game runs, by moving the settings folder aside and putting a plain
 * file at its path, and checks that the player is told and the progress stays in memory. Both
 * tests keep one order: wait for pending writes, block the folder, cause a save, wait for that
 * write to end, then step the game so the notice can follow. The first saves from the menu and
 * goes on to the recovery; the second wins a level and reads the notice of the well_done panel.
 * Each puts the folder back in a finally block.
 */
using Tavuko.Content.Scenes;
using Tavuko.Game.menu;
using Tavuko.Platform.Store;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Menu;

/// <summary>The game with a settings folder that goes bad while it runs.</summary>
public sealed class SaveFailureTests
{
    [Fact]
    public void A_save_that_fails_in_the_menu_shows_a_notice_keeps_the_progress_and_clears_once_a_save_succeeds()
    {
        using var run = new MenuRun();
        run.Run(1.0);
        var store = run.E.GetService<SettingsStore>()!;
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
        var notice = run.E.FindRequired("Canvas/" + SaveNotice.ObjectName).GetComponent<Label>()!;
        Assert.Equal("", notice.Text);

        // the folder is taken away and a file put in its place
        var dir = run.SettingsDir;
        // The wait above has drained earlier writes, so the save made below is the one that meets
        // the blocked path.
        Directory.Move(dir, dir + ".moved");
        File.WriteAllText(dir, "in the way");
        try
        {
            _menu.levelka = 5;
            _menu.uloz_hru();
            Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
            run.Step(2);
            Assert.Equal(hlasenie_ulozenia.Text, notice.Text);
            Assert.NotNull(store.SaveProblem);
            Assert.Equal(5, _menu.levelka);
            // The store answers with the new value although it could not be written to disk.
            Assert.Equal(5, store.GetInt(_menu.KeyLevelka));
        }
        finally
        {
            File.Delete(dir);
            Directory.Move(dir + ".moved", dir);
        }

        // the next save writes everything again, though nothing changed since
        _menu.uloz_hru();
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
        run.Step(2);
        Assert.Equal("", notice.Text);
        // A second store opened on the same folder has to read the disk, so the 5 proves a real
        // write and not just a value held in memory.
        Assert.Equal(5, new SettingsStore(dir).GetInt(_menu.KeyLevelka));
    }

    [Fact]
    public void A_level_won_while_the_settings_folder_is_gone_says_so_under_the_well_done_panel()
    {
        using var run = new Tavuko.Game.Tests.Flow.LevelRun("level002");
        _menu.hrana_levelka = 2;
        // Both values are 2, so the level being won is the furthest one reached and the win raises
        // levelka to 3.
        _menu.levelka = 2;
        run.Step();
        var store = run.E.GetService<SettingsStore>()!;
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
        var dir = store.Folder;
        // The folder may not exist yet in this run, which is why the cleanup also looks for the
        // moved copy before restoring it.
        if (Directory.Exists(dir)) Directory.Move(dir, dir + ".moved");
        File.WriteAllText(dir, "in the way");
        try
        {
            var notice = run.E.FindRequired("Canvas").Find("well_done/" + SaveNotice.ObjectName)!.GetComponent<Label>()!;
            run.Run(1);
            Assert.Equal("", notice.Text);
            run.Game.score_level = 500;
            run.Game.zavolaj_well_done();
            run.Run(3);
            Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
            run.Step(2);
            Assert.Equal(hlasenie_ulozenia.Text, notice.Text);
            Assert.Equal(3, _menu.levelka);   // the progress is kept in memory for the next save
        }
        finally
        {
            File.Delete(dir);
            if (Directory.Exists(dir + ".moved")) Directory.Move(dir + ".moved", dir);
        }
    }
}
