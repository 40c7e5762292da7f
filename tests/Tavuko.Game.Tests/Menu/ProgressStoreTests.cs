/*
 * Checks that level progress survives saving and loading, down to the exact text in which an int
 * array is stored. IntArrayPrefs turns arrays into Base64 text, and _menu keeps the live progress
 * in static fields that it copies to and from a SettingsStore. The constructor registers an
 * in-memory store with a new engine and resets those fields, and Dispose resets them again,
 * because statics outlive a single test.
 */
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Store;

namespace Tavuko.Game.Tests.Menu;

public sealed class ProgressStoreTests : IDisposable
{
    readonly Engine _engine = new();
    readonly SettingsStore _store = SettingsStore.InMemory();

    public ProgressStoreTests()
    {
        _engine.SetService(_store);
        _menu.ResetProgressToDefaults();
        // Log lines left by an earlier test could otherwise satisfy the Contains check on the log.
        Log.ClearRecent();
    }

    public void Dispose() => _menu.ResetProgressToDefaults();

    /// <summary>
    /// The text is Base64 of a tag byte 1 followed by each value as four little-endian bytes: 1500
    /// is DC 05 00 00 and -1 is FF FF FF FF, so the first case is 9 bytes in 12 characters.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1500, -1 }, "AdwFAAD/////")]
    [InlineData(new int[0], "AQ==")]
    [InlineData(new[] { 0 }, "AQAAAAA=")]
    [InlineData(new[] { int.MinValue, int.MaxValue }, "AQAAAID///9/")]
    public void Arrays_encode_byte_for_byte(int[] values, string text)
    {
        Assert.Equal(text, IntArrayPrefs.Encode(values));
        Assert.Equal(values, IntArrayPrefs.Decode("k", text));
    }

    [Theory]
    [InlineData("AgAAAAA=", "k is not a Int32 array")]           // tag 2
    [InlineData("AQAA", "Corrupt preference file for k")]         // 3 bytes: not 1 + 4n
    [InlineData("%%%not base64%%%", "Corrupt preference file for k")]
    [InlineData("", "Corrupt preference file for k")]
    public void Damaged_array_texts_read_as_empty_with_a_log_line(string text, string logged)
    {
        Assert.Empty(IntArrayPrefs.Decode("k", text));
        Assert.Contains(Log.Recent(), l => l.Text == logged);
    }

    [Fact]
    public void The_first_start_writes_the_initial_values_and_reads_them_back()
    {
        var menu = new _menu();
        menu.prve_nacitanie();
        Assert.Equal(1, _store.GetInt(_menu.KeyLevelka));
        Assert.Equal(1, _store.GetInt(_menu.KeyTyp));
        // 32 zeros take 1 + 4 * 32 = 129 bytes, exactly 43 groups of three, hence 172 characters
        // and no padding.
        var expected = "AQ" + new string('A', 170);
        Assert.Equal(expected, _store.GetString(_menu.KeyHviezdy));
        Assert.Equal(expected, _store.GetString(_menu.KeyScore));
        Assert.Equal(172, expected.Length);
        Assert.Equal(32, _menu.pole_score.Length);
    }

    [Fact]
    public void Progress_round_trips_and_totals_add_up()
    {
        _menu.levelka = 4;
        _menu.pole_hviezdy[0] = 3; _menu.pole_hviezdy[1] = 2; _menu.pole_hviezdy[2] = 1;
        _menu.pole_score[0] = 1200; _menu.pole_score[1] = 800; _menu.pole_score[2] = 50;
        _menu.uloz_hru();
        // Clears the live fields but not the store, so the values asserted below can only come
        // from the load.
        _menu.ResetProgressToDefaults();
        new _menu().prve_nacitanie();
        Assert.Equal(4, _menu.levelka);
        Assert.Equal(6, _menu.total_stars());
        Assert.Equal(2050, _menu.total_score());
    }

    [Fact]
    public void A_damaged_stored_array_still_leaves_a_usable_level_list()
    {
        _store.SetInt(_menu.KeyLevelka, 5);
        _store.SetString(_menu.KeyHviezdy, "AgAAAAA=");
        // Only two scores are stored, yet the loaded array must have 32 entries, the rest of them
        // zero.
        _store.SetString(_menu.KeyScore, IntArrayPrefs.Encode(new[] { 900, 300 }));
        _menu.nacitaj_hru();
        Assert.Equal(32, _menu.pole_hviezdy.Length);
        Assert.Equal(32, _menu.pole_score.Length);
        Assert.Equal(900, _menu.pole_score[0]);
        Assert.Equal(0, _menu.pole_score[31]);
        Assert.Equal(0, _menu.total_stars());
    }
}
