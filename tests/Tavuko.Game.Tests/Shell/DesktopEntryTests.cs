/*
 * Runs the Linux install script against a throwaway home folder and reads back the menu entry it
 * writes. Packaging finds the repository's files, Sh starts the script, and Entry parses the
 * result into keys. The path in Exec is escaped twice, so it is decoded in two steps, StringValue
 * first and QuotedArgument second, and must then equal the game's real path. Removing must delete
 * both the entry and the icon.
 */
using System.Diagnostics;
using System.Text;

namespace Tavuko.Game.Tests.Shell;

/// <summary>The Linux package's menu entry: the install script writes an entry that runs the game where it was unpacked.</summary>
public sealed class DesktopEntryTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "tavuko-desktop-entry-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never made the folder ends up here too: the missing directory raises a kind
        // of IOException, which is ignored.
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static string Packaging()
    {
        // The folder holding publish.sh is taken as the repository's root, searched upwards from
        // the test binaries.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "publish.sh"))) return Path.Combine(d.FullName, "packaging", "linux");
        throw new DirectoryNotFoundException("the repository's packaging folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Reads the entry strictly: the group header must be the first line, blank lines and comments
    /// are skipped, and a line without a key or a repeated key fails the test.
    /// </summary>
    static Dictionary<string, string> Entry(string file)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = File.ReadAllLines(file);
        Assert.Equal("[Desktop Entry]", lines[0]);
        foreach (var line in lines.Skip(1))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            Assert.True(eq > 0, $"not a key: {line}");
            // Only the first equals sign divides key and value, so a value may contain more of
            // them.
            Assert.True(keys.TryAdd(line[..eq], line[(eq + 1)..]), $"key twice: {line}");
        }
        return keys;
    }

    // the format's escapes for string values: \s \n \t \r \\
    static string StringValue(string v)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < v.Length; i++)
        {
            // A backslash at the very end has nothing to escape and is kept as it is.
            if (v[i] != '\\' || i + 1 == v.Length) { sb.Append(v[i]); continue; }
            char c = v[++i];
            sb.Append(c switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => c });
        }
        return sb.ToString();
    }

    // one quoted argument of Exec, after the string escapes: \" \` \$ \\ inside the quotes, %% for %
    static string QuotedArgument(string v)
    {
        // The length check matters for a lone quote, which would otherwise count as both the
        // opening and the closing one.
        Assert.True(v.Length >= 2 && v[0] == '"' && v[^1] == '"', $"not one quoted argument: {v}");
        var sb = new StringBuilder();
        for (int i = 1; i < v.Length - 1; i++)
        {
            char c = v[i];
            // Only the four listed characters may follow a backslash, and a bare quote, backtick
            // or dollar fails, so a missing escape is found and not silently accepted.
            if (c == '\\') { c = v[++i]; Assert.Contains(c, "\"`$\\"); }
            else Assert.DoesNotContain(c, "\"`$");
            // A percent sign has to be doubled, since a single one would start a field code: 100%%
            // reads as 100%.
            if (c == '%') { Assert.Equal('%', v[++i]); }
            sb.Append(c);
        }
        return sb.ToString();
    }

    [Fact]
    public void The_entry_template_names_the_game_its_icon_and_the_games_category()
    {
        var e = Entry(Path.Combine(Packaging(), "tavuko.desktop"));
        Assert.Equal("Application", e["Type"]);
        Assert.Equal("Tavuko", e["Name"]);
        Assert.Equal("tavuko", e["Icon"]);
        Assert.Contains("Game", e["Categories"].Split(';'));
        Assert.Equal("false", e["Terminal"]);
        Assert.True(File.Exists(Path.Combine(Packaging(), "tavuko.png")));
        Assert.True(File.Exists(Path.Combine(Packaging(), "tavuko.svg")));
    }

    [Theory]
    [InlineData("tavuko")]
    [InlineData("my games")]
    [InlineData("odd $HOME `x` \"q\" 100% back\\slash")]
    public void Installing_writes_an_entry_that_runs_the_game_in_its_folder_and_removing_takes_it_away(string folder)
    {
        // On other systems the test ends here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var game = Path.Combine(_root, folder);
        Directory.CreateDirectory(game);
        // The script is copied next to the game's files, because the entry must point to the
        // folder the script itself lies in.
        foreach (var f in new[] { "install-desktop-entry.sh", "tavuko.desktop", "tavuko.png", "tavuko.svg" })
            File.Copy(Path.Combine(Packaging(), f), Path.Combine(game, f));
        var home = Path.Combine(_root, "home");
        Directory.CreateDirectory(home);

        Assert.Equal(0, Sh(Path.Combine(game, "install-desktop-entry.sh"), home));
        var installed = Path.Combine(home, ".local", "share", "applications", "tavuko.desktop");
        var e = Entry(installed);
        // For a folder with $HOME the file holds two backslashes before the dollar: StringValue
        // leaves one, QuotedArgument removes it. TryExec is a plain string without quotes, so the
        // first step is enough there.
        Assert.Equal(Path.Combine(game, "Tavuko"), QuotedArgument(StringValue(e["Exec"])));
        Assert.Equal(Path.Combine(game, "Tavuko"), StringValue(e["TryExec"]));
        Assert.Equal("tavuko", e["Icon"]);
        var icon = Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "tavuko.png");
        Assert.Equal(File.ReadAllBytes(Path.Combine(Packaging(), "tavuko.png")), File.ReadAllBytes(icon));

        Assert.Equal(0, Sh(Path.Combine(game, "install-desktop-entry.sh"), home, "--remove"));
        Assert.False(File.Exists(installed));
        Assert.False(File.Exists(icon));
    }

    static int Sh(string script, string home, params string[] args)
    {
        // Arguments are added one by one, so spaces and quotes in the folder name reach the script
        // unchanged.
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(script);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        // With this variable set the script could write outside the temporary home; without it the
        // data folder is the .local/share under HOME that the test looks in.
        psi.Environment.Remove("XDG_DATA_HOME");
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(20_000), "the install script hung");
        // A failing script stops the test here and shows its own error text.
        Assert.True(p.ExitCode == 0, err);
        return p.ExitCode;
    }
}
