/*
 * Drives SettingsStore against real files, with a fresh temporary folder for each test case. Most
 * tests write a damaged main file, some with a good backup beside it, then open a store and check
 * which values it read, whether the damaged bytes were set aside, and that the next save works.
 * Others put a folder, a file or a read-only mode in the way of the save and check the problem
 * texts and reports. Opening a second store over the same folder plays the part of a restart.
 */
using System.Diagnostics;
using System.Text;
using Tavuko.Platform.Store;

namespace Tavuko.Platform.Tests.Store;

/// <summary>Settings files damaged in every field, paths that are not files, and saves that fail.</summary>
public sealed class SettingsDamageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case a folder
    /// that no other case, even one running in parallel, can touch.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tavuko-damage-" + Guid.NewGuid().ToString("N"));

    public SettingsDamageTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            // A case can end with the folder still read-only, and then nothing in it could be
            // deleted, so attributes and mode are reset before the recursive delete.
            foreach (var d in Directory.GetDirectories(_dir, "*", SearchOption.AllDirectories)) File.SetAttributes(d, FileAttributes.Normal);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(_dir, true);
        }
        catch (IOException) { }
    }

    string MainFile => Path.Combine(_dir, SettingsStore.FileName);

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Holds 4 where the damaged main file holds 9 or no level at all, so reading 4 proves that the
    /// backup was used.
    /// </summary>
    const string GoodBackup = "{\"version\": 1, \"int\": {\"tavuko_levelka\": 4}, \"text\": {}}";

    /// <summary>
    /// Each string is raw JSON put in unquoted, so "\"1\"" is a text and "1" would be a number. -1
    /// and 2 are whole numbers and still refused; 1e400 is beyond a double and the 30-digit number
    /// beyond a 64-bit integer.
    /// </summary>
    public static TheoryData<string> BadVersions => new()
    {
        "1.5", "1e400", "-1e400", "123456789012345678901234567890", "-1", "2", "\"1\"", "true", "null", "[1]", "{}",
    };

    [Theory]
    [MemberData(nameof(BadVersions))]
    public void A_version_that_is_not_a_small_whole_number_sets_the_file_aside_and_the_backup_is_used(string version)
    {
        var content = Utf8($"{{\"version\": {version}, \"int\": {{\"tavuko_levelka\": 9}}}}");
        File.WriteAllBytes(MainFile, content);
        File.WriteAllText(MainFile + ".bak", GoodBackup);
        var s = new SettingsStore(_dir);
        Assert.True(s.RestoredFromBackup, version);
        Assert.Equal(4, s.GetInt("tavuko_levelka"));
        // The file set aside must match the damaged one byte for byte, so nothing is lost by
        // falling back to the backup.
        Assert.Equal(content, File.ReadAllBytes(s.QuarantinedFile!));
        Assert.True(s.Flush());
        Assert.Equal(4, new SettingsStore(_dir).GetInt("tavuko_levelka"));
    }

    [Fact]
    public void Mistyped_entries_are_repaired_or_dropped_alone_and_the_rest_is_kept()
    {
        // Covers both sides of the line between repair and drop: "7" becomes 7 and 1.0 becomes 1,
        // while 2.5 has a fraction, 1e300 does not fit an int, and a list, null or word has no
        // number to take.
        var content = Utf8("""
            {"version": 1,
             "int": {"tavuko_levelka": "7", "tavuko_typ": 1.0, "tavuko_music_volume": 0, "half": 2.5, "huge": 1e300,
                     "list": [1], "none": null, "word": "seven", "tavuko_sound_fx_volume": -80},
             "text": {"tavuko_pole_score": "AAAA", "num": 5, "obj": {"a": 1}}}
            """);
        File.WriteAllBytes(MainFile, content);
        var s = new SettingsStore(_dir);
        // There is no backup here, so what is read below comes from the damaged file itself.
        Assert.False(s.RestoredFromBackup);
        Assert.Equal(7, s.GetInt("tavuko_levelka"));
        Assert.Equal(1, s.GetInt("tavuko_typ"));
        Assert.Equal(-80, s.GetInt("tavuko_sound_fx_volume"));
        // Checked with HasKey because the stored value is 0: the entry has to survive as an entry,
        // not merely read as zero.
        Assert.True(s.HasKey("tavuko_music_volume"));
        Assert.Equal("AAAA", s.GetString("tavuko_pole_score"));
        foreach (var dropped in new[] { "half", "huge", "list", "none", "word", "num", "obj" }) Assert.False(s.HasKey(dropped), dropped);
        // the file as it was is kept for a human, and the next save writes the mended entries
        Assert.Equal(content, File.ReadAllBytes(s.QuarantinedFile!));
        Assert.True(s.Flush());
        var again = new SettingsStore(_dir);
        Assert.Equal(7, again.GetInt("tavuko_levelka"));
        // The mended file must count as undamaged when reopened, or every start would set another
        // copy aside.
        Assert.Null(again.QuarantinedFile);
    }

    [Fact]
    public void A_section_of_the_wrong_kind_drops_only_that_section()
    {
        // The bad section comes before the good one, so the reader has to get past the list to
        // reach "k".
        File.WriteAllText(MainFile, "{\"version\": 1, \"int\": [5], \"text\": {\"k\": \"v\"}}");
        var s = new SettingsStore(_dir);
        Assert.Equal("v", s.GetString("k"));
        Assert.NotNull(s.QuarantinedFile);
    }

    [Fact]
    public void A_byte_order_mark_is_read_as_the_start_of_a_good_file()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors put at the start when a file
        // is saved by hand.
        File.WriteAllBytes(MainFile, [0xEF, 0xBB, 0xBF, .. Utf8("{\"version\": 1, \"int\": {\"tavuko_levelka\": 3}}")]);
        var s = new SettingsStore(_dir);
        Assert.Equal(3, s.GetInt("tavuko_levelka"));
        Assert.Null(s.QuarantinedFile);
    }

    [Fact]
    public void Deep_nesting_is_damage_not_a_crash()
    {
        // 5000 nested lists. A reader that recursed once per level could overflow the stack, which
        // .NET code cannot catch, so the whole test process would die instead of one test failing.
        var deep = new string('[', 5000) + new string(']', 5000);
        File.WriteAllText(MainFile, "{\"version\": 1, \"int\": {\"a\": " + deep + "}}");
        var s = new SettingsStore(_dir);
        Assert.NotNull(s.QuarantinedFile);
        Assert.False(s.HasKey("a"));
    }

    [Fact]
    public void A_file_over_the_size_cap_is_set_aside_without_being_loaded()
    {
        // The JSON is well formed and its version is good, so size is the only ground for refusing
        // it. The padding alone is 10 bytes over the cap.
        var big = new StringBuilder("{\"version\": 1, \"text\": {\"pad\": \"");
        big.Append('x', SettingsFile.MaxBytes + 10).Append("\"}}");
        File.WriteAllText(MainFile, big.ToString());
        File.WriteAllText(MainFile + ".bak", GoodBackup);
        var s = new SettingsStore(_dir);
        Assert.False(s.HasKey("pad"));
        Assert.Equal(4, s.GetInt("tavuko_levelka"));
        // The file is moved away, not copied, and the check below shows that it was kept at full
        // length.
        Assert.False(File.Exists(MainFile));
        Assert.True(new FileInfo(s.QuarantinedFile!).Length > SettingsFile.MaxBytes);
    }

    /// <summary>
    /// Runs a Unix tool and insists on exit code 0, so a failed setup step shows up here and not as
    /// a puzzling failure later in the test.
    /// </summary>
    static void Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string> NotRegularFiles => new() { "pipe", "device", "folder" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void A_settings_path_that_is_not_a_regular_file_is_refused_without_waiting(string kind)
    {
        // Pipes and device links are made the Unix way, so on Windows those two cases return early
        // and count as passed.
        if (OperatingSystem.IsWindows() && kind != "folder") return;
        switch (kind)
        {
            // Opening a pipe for reading blocks until someone opens it for writing, and nobody
            // does here.
            case "pipe": Run("mkfifo", MainFile); break;
            // /dev/zero never reaches an end, so reading it whole would never finish.
            case "device": File.CreateSymbolicLink(MainFile, "/dev/zero"); break;
            // The inner folder makes this one non-empty, so a plain non-recursive delete could not
            // clear it out of the way.
            case "folder": Directory.CreateDirectory(Path.Combine(MainFile, "inside")); break;
        }
        File.WriteAllText(MainFile + ".bak", GoodBackup);
        // Opened on another thread so that a hang becomes a failed assertion after ten seconds
        // instead of stalling the test run.
        var open = Task.Run(() => new SettingsStore(_dir));
        Assert.True(open.Wait(TimeSpan.FromSeconds(10)), $"opening a store over a {kind} hangs");
        var s = open.Result;
        Assert.Equal(4, s.GetInt("tavuko_levelka"));
        Assert.NotNull(s.QuarantinedFile);
        // Saving again proves that the odd path was cleared and a regular file can take its place.
        s.SetInt("tavuko_levelka", 5);
        Assert.True(s.Flush());
        Assert.Equal(5, new SettingsStore(_dir).GetInt("tavuko_levelka"));
    }

    [Fact]
    public void The_backup_is_replaced_by_a_rename_never_rewritten_in_place()
    {
        var s = new SettingsStore(_dir);
        s.SetInt("a", 1); Assert.True(s.Flush());
        // The second save turns the first file into the backup: the main file now holds 2 and the
        // backup 1.
        s.SetInt("a", 2); Assert.True(s.Flush());
        // a second name for the backup's data: a copy in place would change it, a rename leaves it alone
        var twin = Path.Combine(_dir, "twin");
        if (OperatingSystem.IsWindows()) return;
        // Makes a hard link, so both names share the same data. After the third save the twin must
        // still hold 1 while the backup name leads to new data holding 2.
        Run("ln", MainFile + ".bak", twin);
        var before = File.ReadAllBytes(twin);
        s.SetInt("a", 3); Assert.True(s.Flush());
        Assert.Equal(before, File.ReadAllBytes(twin));
        Assert.Contains("\"a\": 2", File.ReadAllText(MainFile + ".bak"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void A_backup_that_cannot_be_written_does_not_stop_the_save()
    {
        var s = new SettingsStore(_dir);
        var said = new List<string>();
        s.Reported = said.Add;
        s.SetInt("a", 1); Assert.True(s.Flush());
        // Folders now occupy both the backup's name and its temporary name, so no backup can be
        // written by either route.
        Directory.CreateDirectory(MainFile + ".bak");
        Directory.CreateDirectory(MainFile + ".bak.tmp");
        s.SetInt("a", 2); Assert.True(s.Flush());
        s.SetInt("a", 3); Assert.True(s.Flush());
        Assert.Equal(3, new SettingsStore(_dir).GetInt("a"));
        Assert.Null(s.SaveProblem);
        Assert.NotNull(s.BackupProblem);
        // Two saves ran with the backup blocked, yet only one message was reported: a lasting
        // problem is not repeated at each save.
        Assert.Single(said);
    }

    /// <summary>Ways the folder goes bad after the game started, and how each is undone.</summary>
    public static TheoryData<string> Breakages => new() { "folder made read-only", "folder replaced by a file", "temporary path is a folder", "settings path is a folder" };

    (Action Break, Action Mend) Breakage(string how) => how switch
    {
        "folder made read-only" => (
            () => File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute),
            () => File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute)),
        "folder replaced by a file" => (
            () => { Directory.Move(_dir, _dir + ".moved"); File.WriteAllText(_dir, "in the way"); },
            () => { File.Delete(_dir); Directory.Move(_dir + ".moved", _dir); }),
        "temporary path is a folder" => (
            () => Directory.CreateDirectory(Path.Combine(MainFile + ".tmp", "x")),
            () => Directory.Delete(MainFile + ".tmp", true)),
        _ => (
            () => { File.Delete(MainFile); Directory.CreateDirectory(Path.Combine(MainFile, "x")); },
            () => Directory.Delete(MainFile, true)),
    };

    /// <summary>
    /// Tries a real write instead of reading the mode bits, because the superuser may write to a
    /// read-only folder and the break would then have no effect.
    /// </summary>
    bool FolderRefusesWrites()
    {
        try { File.WriteAllText(Path.Combine(_dir, "probe"), ""); File.Delete(Path.Combine(_dir, "probe")); return false; }
        catch (UnauthorizedAccessException) { return true; }
        catch (IOException) { return true; }
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_save_that_fails_is_said_once_keeps_the_progress_and_the_next_good_save_succeeds(string how)
    {
        if (OperatingSystem.IsWindows() && how == "folder made read-only") return;
        var s = new SettingsStore(_dir);
        var said = new List<string>();
        s.Reported = said.Add;
        s.SetInt("tavuko_levelka", 2);
        Assert.True(s.Flush());

        // Broken only after one good save, so there is a saved 2 on disk and the newer values
        // exist in memory alone.
        var (breakIt, mend) = Breakage(how);
        breakIt();
        // The finally block mends the folder even after a failed assertion or the early return,
        // since Dispose needs it back in place to delete it.
        try
        {
            if (how == "folder made read-only" && !FolderRefusesWrites()) return;   // the superuser writes anyway
            s.SetInt("tavuko_levelka", 3);
            s.SaveInBackground();
            // Waits until the background save has failed, so that it and the Flush below count as
            // two separate failures and not one merged save.
            s.WaitForWrites();
            s.SetInt("tavuko_levelka", 4);
            Assert.False(s.Flush());
            Assert.NotNull(s.SaveProblem);
            Assert.Contains(SettingsStore.FileName, s.SaveProblem);
            Assert.Equal(2, s.SaveFailures);
            // Two failures, one message.
            Assert.Single(said);
            Assert.Equal(4, s.GetInt("tavuko_levelka"));   // the progress in memory stays
        }
        finally { mend(); }

        // nothing changed since, but the failed save is tried again
        Assert.True(s.Flush());
        Assert.Null(s.SaveProblem);
        Assert.Equal(4, new SettingsStore(_dir).GetInt("tavuko_levelka"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Saves_in_the_background_are_merged_and_a_new_store_of_the_file_sees_the_last()
    {
        var s = new SettingsStore(_dir);
        for (int i = 1; i <= 50; i++)
        {
            s.SetInt("tavuko_levelka", i);
            s.SaveInBackground();
        }
        // Opened without waiting for the background saves, so a new store must not read a file
        // that is older than the last value handed over.
        Assert.Equal(50, new SettingsStore(_dir).GetInt("tavuko_levelka"));
        s.SetInt("tavuko_levelka", 51);
        s.SaveInBackground();
        Assert.True(s.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.False(s.IsWriting);
        Assert.Contains("51", File.ReadAllText(MainFile));
        // The search text is a prefix, which a backup holding 50, the value before 51, satisfies.
        Assert.Contains("\"tavuko_levelka\": 5", File.ReadAllText(MainFile + ".bak"));
    }

    /// <summary>
    /// Raw JSON values of every kind, including numbers too large for an int or a double and a
    /// 5000-letter text.
    /// </summary>
    static readonly string[] AnyValue =
    {
        "1", "0", "-1", "1.5", "1e400", "-1e400", "123456789012345678901234567890", "\"1\"", "\"\"", "\"x\"", "true", "null",
        "[]", "[1]", "{}", "{\"a\": 1}", "\"" + new string('z', 5000) + "\"",
    };

    [Fact]
    public void Any_value_of_any_type_in_any_field_is_damage_or_an_entry_never_a_crash()
    {
        // The # marks where each value goes. Six templates times 17 values gives 102 cases.
        var templates = new (string Field, string Json)[]
        {
            ("version", "{\"version\": #, \"int\": {\"tavuko_levelka\": 3}}"),
            ("int", "{\"version\": 1, \"int\": #, \"text\": {\"k\": \"v\"}}"),
            ("text", "{\"version\": 1, \"int\": {\"tavuko_levelka\": 3}, \"text\": #}"),
            ("int entry", "{\"version\": 1, \"int\": {\"tavuko_levelka\": #, \"other\": 4}}"),
            ("text entry", "{\"version\": 1, \"text\": {\"k\": #, \"other\": \"w\"}}"),
            ("root", "#"),
        };
        int cases = 0, setAside = 0, mended = 0, clean = 0;
        foreach (var (field, json) in templates)
            foreach (var value in AnyValue)
            {
                cases++;
                // Each case gets its own folder, or a backup or set-aside file from one case would
                // affect the next.
                var dir = Path.Combine(_dir, "case" + cases);
                Directory.CreateDirectory(dir);
                var file = Path.Combine(dir, SettingsStore.FileName);
                File.WriteAllText(file, json.Replace("#", value));
                var s = new SettingsStore(dir);
                string what = $"{field} = {value[..Math.Min(value.Length, 20)]}";
                // Sorted before the Flush below, which writes the main file again. No main file
                // means it was set aside whole; a main file plus a set-aside copy means it was
                // mended entry by entry.
                if (!File.Exists(file)) setAside++;
                else if (s.QuarantinedFile != null) mended++;
                else clean++;
                // whatever it holds reads as its kind, and saves and reopens cleanly
                if (s.HasKey("tavuko_levelka")) Assert.True(s.GetInt("tavuko_levelka", -99) != -99, what);
                Assert.True(s.Flush(), what);
                Assert.Null(new SettingsStore(dir).QuarantinedFile);
            }
        Assert.Equal(templates.Length * AnyValue.Length, cases);
        // Guards the test itself: if one of the three outcomes never came up, the values would no
        // longer cover it.
        Assert.True(setAside > 0 && mended > 0 && clean > 0, $"set aside {setAside}, mended {mended}, clean {clean}");
    }
}
