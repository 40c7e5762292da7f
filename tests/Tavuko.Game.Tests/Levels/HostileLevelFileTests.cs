using Tavuko.Content;
using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Game.menu;
using Tavuko.Game.Tests.Menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Levels;

/// <summary>Level files written to break the game: each is refused with its file and line, and stops only the level.</summary>
public sealed class HostileLevelFileTests
{
    const string Head = "level: 5\nstart: [0, 1]\n";
    const string Ground = "ground: [[-20, 0], [60, 0]]\n";
    const string Borders = "borders: { left: -18, right: 58, top: 14 }\n";

    static string Things(int n, string at) =>
        "things:\n" + string.Concat(Enumerable.Range(0, n).Select(i => $"  - {{ prefab: civilian, at: {at.Replace("#", i.ToString())} }}\n"));

    public static TheoryData<string, string, int, string> Hostile => new()
    {
        { "a huge ground coordinate", Head + "ground: [[-20, 0], [3.0e30, 0]]\n" + Borders, 3, "must lie between" },
        { "a zig-zag platform of endless length", Head + Ground + "platforms:\n  - [" + string.Join(", ", Enumerable.Range(0, 3000).Select(i => $"[{i * 0.01}, {(i % 2) * 4000}]")) + "]\n" + Borders, 5, "longer than" },
        { "a negative top border", Head + Ground + "borders: { left: -18, right: 58, top: -60 }\n", 4, "top border" },
        { "a top border under the start", "level: 5\nstart: [0, 30]\n" + Ground + Borders, 4, "above the start" },
        { "a size past the limit", Head + Ground + Borders + "things:\n  - { prefab: civilian, at: [1, 1], size: [1.0e6, 1] }\n", 6, "size" },
        { "deep nesting", Head + Ground + Borders + "things: " + new string('[', 20000) + new string(']', 20000) + "\n", 5, "nest deeper" },
        { "deep nesting of mappings", Head + Ground + Borders + "things:\n" + string.Concat(Enumerable.Range(1, 60).Select(i => new string(' ', i * 2) + "k:\n")), 29, "nest deeper" },
        { "a pile of things on one spot", Head + Ground + Borders + Things(150, "[10, 0]"), 106, "one spot" },
        { "too many things", Head + Ground + "borders: { left: -18, right: 4900, top: 14 }\n" + Things(LevelFileParser.MaxThings + 5, "[#, 0]"), 4006, "at most" },
        { "a key given twice", Head + Ground + Borders + "borders: { left: -1, right: 5, top: 4 }\n", 6, "" },
        { "an alias of nothing", Head + Ground + Borders + "finish: *nowhere\n", 5, "refers to no" },
        { "a tab for indentation", Head + "ground:\n\t- [0, 0]\n" + Borders, 4, "" },
        { "a bad anchor loop", Head + Ground + Borders + "things: &a [*a]\n", 6, "" },
        { "control characters", Head + Ground + Borders + "finish: [1\u0001, 2]\n", 6, "" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_file_is_refused_with_its_file_and_line(string what, string text, int line, string reason)
    {
        var parse = Task.Run(() =>
        {
            var file = LevelFileParser.Parse(text, "level005.yaml");
            PrefabCatalogue.Default.Check(file);
            return file;
        });
        try { Assert.True(parse.Wait(TimeSpan.FromSeconds(20)), $"{what}: reading the file does not end"); }
        catch (AggregateException) { }
        var e = Assert.IsType<LevelFileException>(parse.Exception?.InnerException);
        Assert.Equal("level005.yaml", e.SourceName);
        Assert.True(e.Line > 0, $"{what}: no line in '{e.Message}'");
        if (line > 0 && reason != "") Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Problem);
    }

    const string Broken = "level: 5\nstart: [0, 1]\nground: [[-20, 0], [60, 0]]\nborders: { left: -18, right: 58, top: 14 }\nthings:\n  - { prefab: no_such_thing, at: [4, 0] }\n";

    static void RegisterBroken(Engine e, string text) =>
        e.Scenes.Register(LevelScenes.SceneName(5), s => LevelScenes.Build(s, LevelFileParser.Parse(text, "level005.yaml"), PrefabCatalogue.Default));

    [Fact]
    public void A_broken_level_started_from_the_menu_shows_the_fault_and_goes_back_to_the_menu()
    {
        using var run = new MenuRun();
        run.Run(0.5);
        RegisterBroken(run.E, Broken);
        var said = new List<string>();
        LevelErrorPanel.Reported = said.Add;
        try
        {
            // the way the level list starts a level: through the loading scene
            _menu.hrana_levelka = 5;
            _menu.scena_po_medziscene = LevelScenes.SceneName(5);
            run.E.Scenes.Load(IntermediateScene.Name);
            run.RunUntilScene(IntermediateScene.Name, 2);
            run.RunUntilScene(MenuScene.Name, 8);
            run.Run(0.5);
            var panel = run.E.FindRequired("Canvas/" + LevelErrorPanel.ObjectName);
            var text = panel.Find("text")!.GetComponent<Label>()!.Text;
            Assert.Contains("level005.yaml:6:", text);
            Assert.Contains("no_such_thing", text);
            Assert.Single(said);
            Assert.Equal(0, _menu.hrana_levelka);

            // OK closes it, and the menu works on
            panel.GetComponent<chyba_levelu>()!.zavri();
            Assert.False(panel.ActiveSelf);
            run.Run(0.5);
            Assert.Equal(MenuScene.Name, run.Scene);
        }
        finally { LevelErrorPanel.Reported = null; }
    }

    [Fact]
    public void A_level_whose_shapes_the_physics_refuses_is_a_fault_of_its_file_not_of_the_program()
    {
        using var run = new MenuRun();
        run.Run(0.2);
        // checks the parser makes are bypassed: the level is built from a file changed after reading
        var file = LevelFileParser.Parse("level: 5\nstart: [0, 1]\nground: [[-20, 0], [60, 0]]\nborders: { left: -18, right: 58, top: 14 }\n", "level005.yaml");
        file.BorderTop = -80;
        run.E.Scenes.Register(LevelScenes.SceneName(5), s => LevelScenes.Build(s, file, PrefabCatalogue.Default));
        var e = Assert.Throws<LevelFileException>(() => run.E.Scenes.LoadNow(LevelScenes.SceneName(5)));
        Assert.Equal("level005.yaml", e.SourceName);
        Assert.True(e.Line > 0);
    }

    [Fact]
    public void A_broken_level_asked_for_from_the_command_line_is_refused_with_file_and_line()
    {
        using var run = new MenuRun();
        RegisterBroken(run.E, Broken);
        Assert.False(GameContent.TryStartLevel(run.E, 5, out var error));
        Assert.StartsWith("level005.yaml:6:", error);
        Assert.Equal(MenuScene.Name, run.Scene);
    }

    [Fact]
    public void A_level_file_on_disk_that_is_a_pipe_a_folder_or_not_text_is_refused_without_waiting()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-levelfile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var pipe = Path.Combine(dir, "pipe.yaml");
            if (OperatingSystem.IsLinux())
                System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();
            var folder = Path.Combine(dir, "folder.yaml");
            Directory.CreateDirectory(folder);
            var binary = Path.Combine(dir, "binary.yaml");
            File.WriteAllBytes(binary, new byte[] { 0xFF, 0xFE, 0xC3, 0x28 });
            var good = Path.Combine(dir, "good.yaml");
            File.WriteAllText(good, "\uFEFF" + Broken.Replace("  - { prefab: no_such_thing, at: [4, 0] }\n", "").Replace("things:\n", ""));
            foreach (var path in new[] { pipe, folder, binary, Path.Combine(dir, "missing.yaml") })
            {
                if (!File.Exists(path) && !Directory.Exists(path) && path != Path.Combine(dir, "missing.yaml")) continue;
                var read = Task.Run(() => LevelFileParser.ParseFile(path));
                try { Assert.True(read.Wait(TimeSpan.FromSeconds(10)), $"{path}: reading does not end"); }
                catch (AggregateException) { }
                var e = Assert.IsType<LevelFileException>(read.Exception?.InnerException);
                Assert.Equal(Path.GetFileName(path), e.SourceName);
            }
            Assert.Equal(5, LevelFileParser.ParseFile(good).Level);
        }
        finally { Directory.Delete(dir, true); }
    }
}
