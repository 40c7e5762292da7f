using System.Numerics;
using Tavuko.Content.Art.Ui;
using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.UI;

namespace Tavuko.Desktop.Shell;

/// <summary>
/// A level file read from anywhere on disk and played in place of the shipped level of its number.
/// It goes through the same reader and checks as the shipped files; while it plays, F5 reads it
/// again and restarts the level, or shows what is wrong and keeps the old level running.
/// </summary>
public sealed class DiskLevel
{
    /// <summary>Larger files are refused unread.</summary>
    public const long MaxBytes = 16L << 20;
    /// <summary>Deeper nesting of lists and mappings is refused before the reader builds its tree.</summary>
    public const int MaxDepth = 64;
    /// <summary>Seconds the reload error stays on screen.</summary>
    public const float ErrorShownFor = 12f;
    public const string ErrorObject = "level_file_error";
    public const string ErrorText = ErrorObject + "/board/text";

    public string Path { get; }
    public string Text { get; private set; }
    public LevelFile File { get; private set; }
    public string SceneName => LevelScenes.SceneName(File.Level);

    DiskLevel(string path, string text, LevelFile file)
    {
        Path = path;
        Text = text;
        File = file;
    }

    /// <summary>Reads and checks the file; a mistake is a <see cref="LevelFileException"/> naming the file and line.</summary>
    public static DiskLevel Load(string path) => FromText(path, ReadText(path));

    /// <summary>A level from text already read (a replay carries its level's text).</summary>
    public static DiskLevel FromText(string path, string text) => new(path, text, Parse(text, System.IO.Path.GetFileName(path)));

    public static string ReadText(string path)
    {
        var name = System.IO.Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new LevelFileException(name, 0, $"there is no such file ({System.IO.Path.GetFullPath(path)})");
            if (info.Length > MaxBytes) throw new LevelFileException(name, 0, $"the file is larger than {MaxBytes >> 20} MB ({info.Length} bytes); a level file is at most {MaxBytes >> 20} MB");
            return System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LevelFileException(name, 0, "the file cannot be read: " + e.Message);
        }
    }

    static LevelFile Parse(string text, string source)
    {
        CheckNesting(text, source);
        var file = LevelFileParser.Parse(text, source);
        PrefabCatalogue.Default.Check(file);
        return file;
    }

    /// <summary>
    /// Refuses text nested deeper than <see cref="MaxDepth"/> lists and mappings before the reader
    /// builds its tree (which would recurse once per level). The YAML event parser walks the text
    /// without recursing, so the depth is measured exactly, brackets, indentation and "- " alike.
    /// Syntax errors are left to the level reader, which reports them with their line.
    /// </summary>
    public static void CheckNesting(string text, string source)
    {
        var parser = new YamlDotNet.Core.Parser(new StringReader(text));
        int depth = 0;
        try
        {
            while (parser.MoveNext())
            {
                switch (parser.Current)
                {
                    case YamlDotNet.Core.Events.MappingStart or YamlDotNet.Core.Events.SequenceStart:
                        if (++depth > MaxDepth)
                            throw new LevelFileException(source, (int)parser.Current.Start.Line, $"the text is nested too deeply (more than {MaxDepth} lists and mappings inside each other)");
                        break;
                    case YamlDotNet.Core.Events.MappingEnd or YamlDotNet.Core.Events.SequenceEnd:
                        depth--;
                        break;
                }
            }
        }
        catch (YamlDotNet.Core.YamlException) { }
    }

    /// <summary>Plays this file as its level in <paramref name="engine"/> (the restart key rebuilds it from here too).</summary>
    public void Register(Engine engine)
    {
        var self = this;
        engine.Scenes.Register(SceneName, s => LevelScenes.Build(s, self.File, PrefabCatalogue.Default));
    }

    /// <summary>Starts the level: the scene is built at once, so a mistake in a placed thing's fields shows here.</summary>
    public void Start(Engine engine)
    {
        Register(engine);
        Tavuko.Game.menu._menu.nacitaj_ak_je_ulozene();
        Tavuko.Game.menu._menu.hrana_levelka = File.Level;
        engine.Scenes.LoadNow(SceneName);
    }

    /// <summary>
    /// Reads the file again and restarts the level from it. On a mistake the level keeps running as
    /// it was and the reason is shown on screen; returns the problem, or null when it reloaded.
    /// </summary>
    public string? Reload(Engine engine)
    {
        string previousScene = SceneName;
        try
        {
            var text = ReadText(Path);
            var file = Parse(text, System.IO.Path.GetFileName(Path));
            var (oldText, oldFile) = (Text, File);
            (Text, File) = (text, file);
            try { Start(engine); }
            catch (LevelFileException)
            {
                // a mistake found while building: the old level's blueprint comes back
                (Text, File) = (oldText, oldFile);
                Register(engine);
                throw;
            }
            if (previousScene != SceneName)
            {
                // the file now names another level: the one it named before is the shipped one again
                int before = int.Parse(previousScene.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture);
                engine.Scenes.Register(previousScene, s => LevelScenes.Build(s, LevelScenes.Load(before), PrefabCatalogue.Default));
            }
            Log.Info($"level file {Path} reloaded");
            return null;
        }
        catch (LevelFileException e)
        {
            Log.Error($"level file not reloaded: {e.Message}");
            ShowError(engine, e.Message);
            return e.Message;
        }
    }

    /// <summary>F5 reloads; call after each frame.</summary>
    public void AfterFrame(Engine engine)
    {
        if (engine.Input.KeyPressed(Key.F5)) Reload(engine);
    }

    static void ShowError(Engine engine, string message)
    {
        engine.Destroy(engine.ActiveScene.Find(ErrorObject));
        var root = engine.ActiveScene.CreateObject(ErrorObject);
        root.AddComponent<Canvas>(c => { c.Mode = CanvasMode.ScreenOverlay; c.ScaleMode = CanvasScaleMode.Expand; c.SortOrder = 900; });
        var board = UiSkin.Image(root, "board", UiSkin.PanelDark, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(1000, 170));
        board.GetComponent<Image>()!.RaycastTarget = false;
        var label = UiSkin.Label(board, "text", "Level file not reloaded (F5 tries again):\n" + message, 26,
            new Vector2(0.5f), Vector2.Zero, new Vector2(920, 130), new Color(1f, 0.62f, 0.5f), 0.14f);
        var l = label.GetComponent<Label>()!;
        l.Wrap = true;
        l.RichTextEnabled = false;
        l.Font = UiFont.Regular;
        engine.Destroy(root, ErrorShownFor);
    }
}
