using Tavuko.Platform.Core;
using Tavuko.Platform.Store;

namespace Tavuko.Game.menu;

/// <summary>The menu controller; this half holds the player's progress and its storage.</summary>
public partial class _menu : Component
{
    public const int LevelCount = 32;

    public const string KeyLevelka = "tavuko_levelka";
    public const string KeyTyp = "tavuko_typ";
    public const string KeyHviezdy = "tavuko_pole_hviezdy";
    public const string KeyScore = "tavuko_pole_score";

    /// <summary>Highest level reached (unlocked), 1 to 32.</summary>
    public static int levelka = 1;
    public static int typ = 1;
    /// <summary>Stars of level n at index n − 1.</summary>
    public static int[] pole_hviezdy = new int[LevelCount];
    /// <summary>Best stored total of level n at index n − 1; 0 = no result.</summary>
    public static int[] pole_score = new int[LevelCount];
    /// <summary>The level being played; 0 = none.</summary>
    public static int hrana_levelka;
    public static float zmena_decibelov_sound_fx = -4f;
    public static float zmena_decibelov_music = 0f;
    public static string? scena_po_medziscene;
    public static bool ukaz_hned_levelky;

    /// <summary>The store the progress lives in: the engine's settings service.</summary>
    public static SettingsStore Store =>
        Engine.Current?.GetService<SettingsStore>() ?? throw new InvalidOperationException("the settings store is not set up");

    /// <summary>Back to the values the program starts with (a new program run, or tests).</summary>
    public static void ResetProgressToDefaults()
    {
        levelka = 1; typ = 1; pole_hviezdy = new int[LevelCount]; pole_score = new int[LevelCount];
        hrana_levelka = 0; zmena_decibelov_sound_fx = -4f; zmena_decibelov_music = 0f;
        scena_po_medziscene = null; ukaz_hned_levelky = false;
    }

    public static void uloz_hru()
    {
        var store = Store;
        store.SetInt(KeyLevelka, levelka);
        store.SetInt(KeyTyp, typ);
        IntArrayPrefs.Write(store, KeyHviezdy, pole_hviezdy);
        IntArrayPrefs.Write(store, KeyScore, pole_score);
        // written behind the game: the frame that finishes a level does not wait for the disk
        store.SaveInBackground();
        Log.Info("hra ulozena.............");
    }

    public static void nacitaj_hru()
    {
        var store = Store;
        levelka = Math.Clamp(store.GetInt(KeyLevelka), 1, LevelCount);
        typ = store.GetInt(KeyTyp);
        // a damaged array would leave the level list without entries to index: keep the readable
        // part and fill the rest with "no result" so the menu still works
        pole_hviezdy = FitToLevels(KeyHviezdy, IntArrayPrefs.Read(store, KeyHviezdy), 0, 3);
        pole_score = FitToLevels(KeyScore, IntArrayPrefs.Read(store, KeyScore), 0, int.MaxValue);
        Log.Info("hra nacitana.............");
    }

    static int[] FitToLevels(string key, int[] stored, int min, int max)
    {
        if (stored.Length == LevelCount && Array.TrueForAll(stored, v => v >= min && v <= max)) return stored;
        if (stored.Length != LevelCount)
            Log.Warn($"{key} holds {stored.Length} entries instead of {LevelCount}: the levels without an entry count as not played");
        var fitted = new int[LevelCount];
        for (int i = 0; i < Math.Min(stored.Length, LevelCount); i++) fitted[i] = Math.Clamp(stored[i], min, max);
        return fitted;
    }

    /// <summary>
    /// Reads the stored progress when there is one. A level started without the menu (from the command
    /// line) needs it: storing its result must not write the start values over the player's progress.
    /// </summary>
    public static void nacitaj_ak_je_ulozene()
    {
        if (Store.HasKey(KeyLevelka)) nacitaj_hru();
    }

    /// <summary>First start writes the initial values, then everything is read back.</summary>
    public void prve_nacitanie()
    {
        if (!Store.HasKey(KeyLevelka)) uloz_hru();
        nacitaj_hru();
    }

    public static int total_score()
    {
        long sum = 0;
        foreach (var v in pole_score) sum += v;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public static int total_stars()
    {
        int sum = 0;
        foreach (var v in pole_hviezdy) sum += v;
        return sum;
    }
}
