/*
 * Checks that settings survive on disk, including after damage to the file. Most tests write
 * through one store, call Flush, and then open a second store on the same folder, so the values
 * read must come from the file and not from memory. The damage tests write bytes straight to the
 * main file before opening a store, then look at what was set aside and what was restored. Each
 * test works in a temporary folder of its own, which Dispose removes.
 */
using System.Text;
using Tavuko.Platform.Store;

namespace Tavuko.Platform.Tests.Store;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the fresh GUID keeps tests from seeing each
    /// other's files. The folder itself is not created here, and some tests never need it, hence
    /// the check in Dispose.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tavuko-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    string MainFile => Path.Combine(_dir, SettingsStore.FileName);

    [Fact]
    public void Entries_survive_a_reopen_and_delete_all_clears_them()
    {
        var s = new SettingsStore(_dir);
        Assert.False(s.HasKey("tavuko_levelka"));
        s.SetInt("tavuko_levelka", 7);
        s.SetString("tavuko_pole_score", "AAAA/w==");
        // A line break, quotes and non-ASCII letters check that the text is escaped and encoded so
        // that it reads back unchanged.
        s.SetString("quote", "line\n\"quoted\" ščť");
        Assert.True(s.Flush());
        var again = new SettingsStore(_dir);
        Assert.Equal(7, again.GetInt("tavuko_levelka"));
        Assert.Equal("AAAA/w==", again.GetString("tavuko_pole_score"));
        Assert.Equal("line\n\"quoted\" ščť", again.GetString("quote"));
        // The second argument is what a missing key returns.
        Assert.Equal(-80, again.GetInt("missing", -80));
        again.DeleteAll();
        again.Flush();
        Assert.False(new SettingsStore(_dir).HasKey("tavuko_levelka"));
    }

    [Fact]
    public void A_key_holds_one_kind_the_last_written()
    {
        var s = SettingsStore.InMemory();
        s.SetInt("k", 3);
        s.SetString("k", "x");
        // Writing the string drops the number, so GetInt falls back to 0 and not to the earlier 3.
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("x", s.GetString("k"));
    }

    [Fact]
    public void Writing_keeps_the_previous_file_as_backup_and_leaves_no_temporary_file()
    {
        var s = new SettingsStore(_dir);
        s.SetInt("a", 1); s.Flush();
        // The first flush has no earlier file to keep; the second turns the file holding 1 into
        // the backup, which is what the text check below looks for.
        s.SetInt("a", 2); s.Flush();
        Assert.True(File.Exists(MainFile + ".bak"));
        Assert.False(File.Exists(MainFile + ".tmp"));
        File.Copy(MainFile + ".bak", Path.Combine(_dir, "probe.json"));
        Assert.Contains("\"a\": 1", File.ReadAllText(Path.Combine(_dir, "probe.json")));
    }

    /// <summary>
    /// Each row is a label for the failure message and the raw file content. "truncated" already
    /// contains a readable 5, which must not be salvaged; "wrong type" and "an array" are valid
    /// JSON of the wrong shape.
    /// </summary>
    public static IEnumerable<object[]> Damaged => new[]
    {
        new object[] { "empty", Array.Empty<byte>() },
        new object[] { "zero-filled", new byte[512] },
        new object[] { "truncated", Encoding.UTF8.GetBytes("{\"version\": 1, \"int\": {\"tavuko_levelka\": 5") },
        new object[] { "not json", Encoding.UTF8.GetBytes("levelka=5") },
        new object[] { "wrong type", Encoding.UTF8.GetBytes("{\"version\": 1, \"int\": {\"tavuko_levelka\": \"five\"}}") },
        new object[] { "an array", Encoding.UTF8.GetBytes("[1,2,3]") },
        new object[] { "binary junk", new byte[] { 0xFF, 0xFE, 0x00, 0x12, 0x7B } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string what, byte[] content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(MainFile, content);
        var s = new SettingsStore(_dir);
        Assert.False(s.HasKey("tavuko_levelka"), what);
        Assert.NotNull(s.QuarantinedFile);
        Assert.Equal(content, File.ReadAllBytes(s.QuarantinedFile!));   // nothing lost
        // Saving must work again after the damaged file was set aside, and a new store must read
        // the new value.
        s.SetInt("tavuko_levelka", 2);
        Assert.True(s.Flush());
        Assert.Equal(2, new SettingsStore(_dir).GetInt("tavuko_levelka"));
        Assert.Equal(content, File.ReadAllBytes(s.QuarantinedFile!));   // a later save does not touch it
    }

    [Fact]
    public void A_damaged_file_with_a_good_backup_is_restored_from_the_backup()
    {
        var s = new SettingsStore(_dir);
        s.SetInt("tavuko_levelka", 4); s.Flush();
        // The second flush leaves 5 in the main file and 4 in the backup, so after the main file
        // is overwritten with zeros the best value left is 4.
        s.SetInt("tavuko_levelka", 5); s.Flush();
        File.WriteAllBytes(MainFile, new byte[64]);
        var r = new SettingsStore(_dir);
        Assert.True(r.RestoredFromBackup);
        Assert.Equal(4, r.GetInt("tavuko_levelka"));
        Assert.NotNull(r.QuarantinedFile);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_reports_failure_instead_of_throwing()
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        // A folder cannot be created beneath a regular file, so the write must fail. The
        // constructor and SetInt must get through without throwing too; only Flush reports the
        // failure, by returning false.
        var s = new SettingsStore(Path.Combine(blocker, "sub"));
        s.SetInt("a", 1);
        Assert.False(s.Flush());
    }

    [Fact]
    public void The_default_folder_follows_the_platform_conventions()
    {
        // The variable belongs to the whole process, so it is put back in finally even when an
        // assertion fails. A null old value removes it again.
        var old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/tmp/xdg-test");
            if (OperatingSystem.IsLinux()) Assert.Equal("/tmp/xdg-test/tavuko", SettingsStore.DefaultFolder());
            // A relative path does not count as a setting, so the result falls back to the .config
            // folder.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/ignored");
            if (OperatingSystem.IsLinux()) Assert.EndsWith(Path.Combine(".config", "tavuko"), SettingsStore.DefaultFolder());
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", old); }
    }
}
