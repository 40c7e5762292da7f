/*
 * Plays level files from a temporary folder, both through the program's command line and directly
 * through the level loader. The README's example is the one good level: tests write it to disk as
 * it stands or spoil it with a single text replacement, so a change to that example can break
 * them. Full runs go through ReplayTests.Run and are judged by exit code, report and printed text.
 * The reload test instead steps a LevelPlay frame by frame, so it can edit the file between
 * frames.
 */
using System.Text.RegularExpressions;
using Tavuko.Content.Levels;
using Tavuko.Desktop.Shell;
using Tavuko.Game.flow;
using Tavuko.Game.Tests.Autopilot;
using Tavuko.Platform.Input;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Replays;

/// <summary>A level file played from disk: the README's example plays and can be won, mistakes are refused with file, line and reason, F5 reloads.</summary>
public sealed class LevelFileFromDiskTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so the random name gives each
    /// case a folder of its own.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tavuko-levelfile-" + Guid.NewGuid().ToString("N"));

    public LevelFileFromDiskTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    string P(string name) => Path.Combine(_dir, name);

    /// <summary>The example level of the README (the yaml block after its "example level" mark).</summary>
    static string ReadmeExample()
    {
        // Climbs from the test binaries' folder until a parent holds README.md; running out of
        // parents leaves dir null, which fails the test.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        // Singleline lets the dot cross line breaks, and the lazy group stops at the first closing
        // fence. The pattern wants a bare line feed after the yaml mark.
        var m = Regex.Match(readme, @"<!-- example level -->\s*```yaml\n(.*?)```", RegexOptions.Singleline);
        Assert.True(m.Success, "the README shows an example level");
        return m.Groups[1].Value;
    }

    [Fact]
    public void The_readme_example_plays_from_disk_and_the_bot_wins_it_without_touching_the_progress()
    {
        File.WriteAllText(P("mine.yaml"), ReadmeExample());
        var settings = P("settings");
        // The settings folder is a temporary one as well, so the run can be checked for stored
        // progress without touching the user's own.
        var (code, _, err) = ReplayTests.Run("--level-file", P("mine.yaml"), "--autopilot", "--headless", "--seconds", "300", "--exit-on-end",
            "--report", P("r.json"), "--settings-dir", settings, "--record", P("mine.tvkreplay"));
        Assert.True(code == 0, err);
        var report = System.Text.Json.JsonDocument.Parse(File.ReadAllText(P("r.json"))).RootElement;
        Assert.Equal("well_done", report.GetProperty("outcome").GetString());
        Assert.False(File.Exists(Path.Combine(settings, "settings.json")), "a level from disk stores no progress");

        // the replay carries the level's text: it plays back after the file is gone
        File.Delete(P("mine.yaml"));
        (code, var output, err) = ReplayTests.Run("--replay", P("mine.tvkreplay"), "--headless", "--settings-dir", settings);
        Assert.True(code == 0, err);
        Assert.Contains("as recorded", output);
    }

    static string Good => ReadmeExample();

    /// <summary>
    /// Each row gives the file's base name, its text and a part of the expected message. The
    /// nesting rows reach the depth limit in different ways: brackets, indentation, or dashes on
    /// one line. The apostrophe in "it's" and the # inside quotes must not hide the brackets that
    /// follow them from the depth check. Rows with null or empty text have their file made, or left
    /// out, by the test itself.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes() => new()
    {
        { "unknown-key", "level: 2\nsky: blue\n", "unknown-key.yaml:2: unknown setting 'sky'" },
        { "bad-prefab", null!, "bad-prefab.yaml:" },
        { "not-yaml", "level: [2\n", "not-yaml.yaml:" },
        { "brackets", "level: 2\nground: " + new string('[', 5000) + new string(']', 5000) + "\n", "brackets.yaml:2: the text is nested too deeply" },
        { "indent", "level: 2\nground:\n" + string.Concat(Enumerable.Range(0, 400).Select(i => new string(' ', i) + "-\n")), "the text is nested too deeply" },
        { "dashes", "level: 2\nground:\n" + string.Concat(Enumerable.Repeat("- ", 300)) + "[0, 0]\n", "dashes.yaml:3: the text is nested too deeply" },
        { "apostrophe", "level: 2\nthings:\n  - name: it's\n    at: " + new string('[', 3000) + new string(']', 3000) + "\n", "apostrophe.yaml:4: the text is nested too deeply" },
        { "quoted-hash", "level: 2\nground: {k: \"a #\", v: " + new string('[', 3000) + new string(']', 3000) + "}\n", "quoted-hash.yaml:2: the text is nested too deeply" },
        { "missing", "", "missing.yaml: there is no such file" },
        { "huge", "", "huge.yaml: the file is larger than 16 MB (16777217 bytes)" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_broken_level_file_is_refused_with_file_line_and_reason(string name, string text, string message)
    {
        var path = P(name + ".yaml");
        if (name == "bad-prefab") File.WriteAllText(path, Good.Replace("prefab: bedna_drevena01", "prefab: no_such_crate"));
        else if (name == "huge") using (var fs = File.Create(path)) fs.SetLength(DiskLevel.MaxBytes + 1);
        else if (name != "missing") File.WriteAllText(path, text);
        var e = Assert.Throws<LevelFileException>(() => DiskLevel.Load(path));
        Assert.Contains(message, e.Message);
        // The row's message for this case is only the file name, so the reason is checked
        // separately.
        if (name == "bad-prefab") Assert.Contains("unknown prefab 'no_such_crate'", e.Message);
    }

    [Fact]
    public void A_broken_level_file_stops_the_program_with_its_message_and_code_2()
    {
        // The example's right border is at 56, so a finish at 500 is outside. If the replaced text
        // left the README, the level would stay valid and the test would fail.
        File.WriteAllText(P("broken.yaml"), Good.Replace("finish: [50, 0]", "finish: [500, 0]"));
        var (code, _, err) = ReplayTests.Run("--level-file", P("broken.yaml"), "--headless", "--frames", "10", "--settings-dir", P("s"));
        Assert.Equal(2, code);
        Assert.Contains("broken.yaml:", err);
        Assert.Contains("the finish (500) lies outside the borders", err);
    }

    [Fact]
    public void F5_reloads_the_file_and_a_mistake_shows_on_screen_while_the_old_level_runs_on()
    {
        var path = P("edit.yaml");
        File.WriteAllText(path, Good);
        using var play = new LevelPlay(null, scene: null, settingsDir: P("s"), options: o => o with { Level = null, LevelFile = path });
        var session = play.E.GetService<RunSession>()!;
        var keys = new ScriptedInput();
        play.Input = keys;
        // The test drives the frames itself, so the session's work after each frame has to be
        // called by hand.
        void Frame() { play.Step(); session.AfterFrame(play.E); }
        for (int i = 0; i < 30; i++) Frame();
        // The example starts with three to eat; the person added below makes four, which shows
        // that the new text was loaded.
        Assert.Equal(3, _game.to_eat);
        var first = play.E.ActiveScene;

        // one more person, then F5
        File.WriteAllText(path, Good.Replace("things:", "things:\n  - prefab: panko\n    at: [4, 0.2]"));
        keys.Tap(Key.F5);
        for (int i = 0; i < 30; i++) Frame();
        Assert.NotSame(first, play.E.ActiveScene);
        Assert.Equal(4, _game.to_eat);

        // a mistake: the level goes on as it was and says what is wrong
        var second = play.E.ActiveScene;
        // A right border of -20 lies left of the left border at -10, so the file is still readable
        // but the level is refused.
        File.WriteAllText(path, Good.Replace("borders: { left: -10, right: 56, top: 12 }", "borders: { left: -10, right: -20, top: 12 }"));
        keys.Tap(Key.F5);
        double before = play.E.Time.Time;
        for (int i = 0; i < 30; i++) Frame();
        Assert.Same(second, play.E.ActiveScene);
        // The same scene alone could also mean a frozen game; the advancing clock shows that it
        // still runs.
        Assert.True(play.E.Time.Time > before);
        Assert.Equal(4, _game.to_eat);
        var shown = play.E.Find(DiskLevel.ErrorText)?.GetComponent<Label>();
        Assert.NotNull(shown);
        Assert.Contains("edit.yaml:", shown!.Text);
        Assert.Contains("the right border must lie right of the left border", shown.Text);
    }
}
