/*
 * Turns the program's arguments into a checked set of options and hands them to a callback that
 * runs the game. The option table is declared first, the parser applies it, and the values are
 * then checked for range and for combinations that make no sense together. Complaints from the
 * parser and from the checks gather in one list, so a user sees them together, and a single
 * complaint is enough to keep the game from starting. Help and version requests are answered only
 * after that list has proved empty. The remaining helpers test the report path, reword parser
 * errors and print the usage text.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Tavuko.Desktop.Shell;

/// <summary>Parses the command line into <see cref="GameOptions"/>; a bad argument prints the usage and gives 2.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    /// <summary>
    /// Gives UsageError when anything was wrong, 0 after help or version, and otherwise whatever
    /// the callback returns. The callback is not invoked in the first two cases.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<GameOptions, int> run)
    {
        // The value options use nullable types so that null means "not given". That keeps an
        // absent --frames apart from --frames 0, which is refused below.
        var level = new Option<int?>("--level") { Description = "Start level N (1-32) as if it had been chosen in the level list" };
        var scene = new Option<string?>("--scene") { Description = "Load the scene NAME directly" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window or an audio device" };
        var frames = new Option<long?>("--frames") { Description = "Stop after N frames" };
        var seconds = new Option<double?>("--seconds") { Description = "Stop after S seconds of game time" };
        var exitOnEnd = new Option<bool>("--exit-on-end") { Description = "Stop 5 s after a level ends, won or failed" };
        var fixedDt = new Option<float?>("--fixed-dt") { Description = "Frame time in seconds when headless (default 1/60)" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random generator" };
        var settingsDir = new Option<string?>("--settings-dir") { Description = "Folder of the settings file (default: the user's config folder)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a screenshot to FILE (with --at-frame N, else at the last frame)" };
        var atFrame = new Option<long?>("--at-frame") { Description = "Frame at which --screenshot is taken" };
        var report = new Option<string?>("--report") { Description = "Write a JSON report of the run to FILE at exit" };
        var log = new Option<bool>("--log") { Description = "Print the debug log to standard error" };
        var logOverlay = new Option<bool>("--log-overlay") { Description = "Show the last ten lines of the debug log on screen" };
        var exportAtlas = new Option<string?>("--export-atlas") { Description = "Write the sprite atlases as PNG files into DIR and exit" };
        var exportSounds = new Option<string?>("--export-sounds") { Description = "Write every sound and piece of music as a WAV file into DIR and exit" };
        // The value is optional: a bare --autopilot is valid and yields null, the same as leaving
        // the option out. Presence therefore has to be asked for separately, with GetResult.
        var autopilot = new Option<string?>("--autopilot")
        {
            Description = "Let the bot play: it walks, bites and swallows through the same joysticks a player uses (deterministic for a --seed); --autopilot novice plays like a first-time player",
            Arity = ArgumentArity.ZeroOrOne, HelpName = "novice",
        };
        var record = new Option<string?>("--record") { Description = "Record the level run (seed, level, every frame's input) to FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play back the run recorded in FILE" };
        var levelFile = new Option<string?>("--level-file") { Description = "Play the level file PATH (F5 reloads it while it plays)" };
        var size = new Option<string?>("--size") { Description = "Window size WIDTHxHEIGHT (default 1280x720)" };
        var fps = new Option<int?>("--fps") { Description = "Frame rate of the window: 0 runs uncapped, N caps it at N (default: the display's refresh)" };

        var root = new RootCommand("Tavuko: steer an armed T-rex through 32 levels.");
        // An option declared above is known to the parser, and shown in the help, only once it is
        // in this array.
        foreach (var o in new Option[] { level, scene, headless, frames, seconds, exitOnEnd, fixedDt, seed, settingsDir, screenshot, atFrame, report, log, logOverlay, exportAtlas, exportSounds, size, autopilot, fps, record, replay, levelFile })
            root.Options.Add(o);

        var parsed = root.Parse(args);
        var problems = new List<string>();
        foreach (var e in parsed.Errors) problems.Add(Plain(e.Message));

        GameOptions? options = null;
        // Values are read only when the parser accepted them all, so a text that failed to convert
        // is reported once and is not range-checked as well. Options stays null only if there is
        // already a problem to report.
        if (problems.Count == 0)
        {
            var lv = parsed.GetValue(level);
            var sc = parsed.GetValue(scene);
            var fr = parsed.GetValue(frames);
            var se = parsed.GetValue(seconds);
            var dt = parsed.GetValue(fixedDt);
            var at = parsed.GetValue(atFrame);
            var shot = parsed.GetValue(screenshot);
            bool hl = parsed.GetValue(headless);
            int w = 1280, h = 720;
            if (lv.HasValue && sc != null) problems.Add("--level and --scene cannot be used together");
            // A null matches neither pattern, so an absent --level passes. The checks of --frames,
            // --at-frame and --fps rely on the same rule.
            if (lv is < 1 or > 32) problems.Add($"--level must be 1 to 32, not {lv}");
            if (fr is <= 0) problems.Add("--frames must be a positive number");
            // NaN compares false with everything, so "<= 0" alone would let it through; the
            // IsFinite test catches it along with the infinities.
            if (se is not null && (!double.IsFinite(se.Value) || se <= 0)) problems.Add("--seconds must be a positive number");
            // The two tests are chained so that one bad value gives one message: 0 stops at the
            // first, while 0.00005 passes it and is caught by the minimum in the second.
            if (dt is not null && (!float.IsFinite(dt.Value) || dt <= 0 || dt > 1)) problems.Add("--fixed-dt must be between 0 and 1 second");
            else if (dt is not null && dt < MinFixedDt) problems.Add($"--fixed-dt must be at least {MinFixedDt} s: a shorter frame makes no progress in game time");
            if (at is < 0) problems.Add("--at-frame cannot be negative");
            if (at.HasValue && shot == null) problems.Add("--at-frame needs --screenshot");
            if (shot != null && hl) problems.Add("--screenshot needs a window: leave out --headless");
            if (sc is { Length: 0 }) problems.Add("--scene needs a name");
            foreach (var (name, opt) in new[] { ("--settings-dir", settingsDir), ("--screenshot", screenshot), ("--report", report), ("--export-atlas", exportAtlas), ("--export-sounds", exportSounds) })
                if (parsed.GetValue(opt) is { } v && string.IsNullOrWhiteSpace(v)) problems.Add($"{name} needs a path, not an empty text");
            // A blank path was already reported by the loop above, so it is skipped here. The test
            // touches the disk, which finds an unwritable path before a long run instead of at its
            // end.
            if (parsed.GetValue(report) is { Length: > 0 } rp && !string.IsNullOrWhiteSpace(rp) && ReportPathProblem(rp) is { } why)
                problems.Add($"--report {rp}: {why}");
            var rate = parsed.GetValue(fps);
            if (rate is < 0 or > FramePacing.MaxFps) problems.Add($"--fps must be 0 (uncapped) to {FramePacing.MaxFps}, not {rate}");
            bool bot = parsed.GetResult(autopilot) != null;
            // Parse is called even without --autopilot, and a null result counts as a problem. It
            // must therefore return a skill for null, or every ordinary start would be refused.
            var skill = Autopilot.AutopilotSkill.Parse(parsed.GetValue(autopilot));
            if (skill == null) problems.Add($"--autopilot takes nothing or one of {string.Join(", ", Autopilot.AutopilotSkill.All.Select(k => k.Name))}, not '{parsed.GetValue(autopilot)}'");
            ReplayArguments(parsed.GetValue(record), parsed.GetValue(replay), parsed.GetValue(levelFile), lv.HasValue, sc != null, bot, problems);
            if (parsed.GetValue(size) is { } sz)
            {
                // Lower-casing lets "1920X1080" work too. The length test comes first because it
                // guards parts[1]. A failed TryParse sets w or h to 0, which does no harm since
                // the added problem keeps these options from being used.
                var parts = sz.ToLowerInvariant().Split('x');
                if (parts.Length != 2 || !int.TryParse(parts[0], out w) || !int.TryParse(parts[1], out h) || w < 320 || h < 240 || w > 7680 || h > 4320)
                    problems.Add($"--size must look like 1280x720 (at least 320x240), not '{sz}'");
            }
            // Built even if the checks found problems, in which case it is dropped below. Without
            // --seed the seed is the constant 12345, so it does not vary between starts.
            options = new GameOptions
            {
                Level = lv, Scene = sc, Headless = hl, Frames = fr, Seconds = se,
                ExitOnEnd = parsed.GetValue(exitOnEnd), FixedDt = dt ?? 1f / 60f,
                Seed = parsed.GetValue(seed) ?? 12345, SettingsDir = parsed.GetValue(settingsDir),
                Screenshot = shot, AtFrame = at, Report = parsed.GetValue(report), Log = parsed.GetValue(log), LogOverlay = parsed.GetValue(logOverlay),
                ExportAtlas = parsed.GetValue(exportAtlas), ExportSounds = parsed.GetValue(exportSounds),
                Width = w, Height = h, Autopilot = bot, AutopilotSkill = skill ?? Autopilot.AutopilotSkill.Full, Fps = rate,
                Record = parsed.GetValue(record), Replay = parsed.GetValue(replay), LevelFile = parsed.GetValue(levelFile),
            };
        }

        // This comes before the help test, so "--level 40 --help" prints the complaint and the
        // usage to stderr and returns 2.
        if (problems.Count > 0)
        {
            foreach (var p in problems) stderr.WriteLine($"tavuko: {p}");
            stderr.WriteLine();
            WriteHelp(root, stderr);
            return UsageError;
        }

        // --help and --version are answered by the parser itself
        if (parsed.Action is not null && parsed.Action.GetType().Name.Contains("Help", StringComparison.Ordinal))
        {
            WriteHelp(root, stdout);
            return 0;
        }
        if (parsed.Action is not null && parsed.Action.GetType().Name.Contains("Version", StringComparison.Ordinal))
        {
            stdout.WriteLine(typeof(CommandLine).Assembly.GetName().Version);
            return 0;
        }
        // a fault the game finds at start (an unknown scene) is answered with the usage too
        GameHost.Usage = w => WriteHelp(root, w);
        // Options cannot be null here, because an empty problem list means the block above built
        // it. The finally drops the usage callback even when the run throws.
        try { return run(options!); }
        finally { GameHost.Usage = null; }
    }

    /// <summary>The shortest headless frame: below it the game clock no longer moves.</summary>
    public const float MinFixedDt = 1e-4f;

    /// <summary>Why the report could not be written at the end of the run, found now; null when it can.</summary>
    public static string? ReportPathProblem(string path)
    {
        try
        {
            // A relative path is resolved against the current folder. A malformed one throws here
            // and becomes a message in the catch below.
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            if (File.Exists(full))
            {
                // FileMode.Open neither creates nor truncates, so an earlier report keeps its
                // content while write access is tested.
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                return null;
            }
            // the report makes the folders it needs: the nearest one that exists must take a new file
            var dir = Path.GetDirectoryName(full);
            // Climbs towards the root: for /tmp/a/b/r.json with only /tmp present, dir goes from
            // /tmp/a/b to /tmp/a to /tmp and stops. GetDirectoryName gives null above a root,
            // which also ends the loop.
            while (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            {
                // A file in the place of a parent folder would stop the folders from being
                // created, so climbing past it would give a wrong all-clear.
                if (File.Exists(dir)) return $"{dir} is a file, not a folder";
                dir = Path.GetDirectoryName(dir);
            }
            if (string.IsNullOrEmpty(dir)) return "no folder of it exists";
            // The process id and a fresh GUID keep the name from clashing with existing files or a
            // second instance. CreateNew refuses to overwrite, and DeleteOnClose removes the probe
            // as soon as it is disposed.
            var probe = Path.Combine(dir, $".tavuko-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"it cannot be written ({e.Message})";
        }
    }

    static readonly System.Text.RegularExpressions.Regex CannotParse =
        new(@"^Cannot parse argument '(?<value>.*)' for option '(?<option>[^']*)' as expected type '(?<type>[^']*)'");

    /// <summary>The parser's messages in plain words: "--level needs a whole number, not 'abc'" instead of type names.</summary>
    static string Plain(string message)
    {
        // The pattern depends on the parser's English wording. A message of any other form is
        // passed on unchanged.
        var m = CannotParse.Match(message);
        if (!m.Success) return message;
        var type = m.Groups["type"].Value;
        // Matching by substring also covers nullable types, whose full names contain the inner
        // one. A Double in "--seconds x" gives "--seconds needs a number, not 'x'".
        string kind = type.Contains("Int", StringComparison.Ordinal) ? "a whole number"
                    : type.Contains("Single", StringComparison.Ordinal) || type.Contains("Double", StringComparison.Ordinal) ? "a number"
                    : type.Contains("Boolean", StringComparison.Ordinal) ? "true or false" : "a different value";
        return $"{m.Groups["option"].Value} needs {kind}, not '{m.Groups["value"].Value}'";
    }

    /// <summary>
    /// Checks which of the recording options may be combined. The flags say only whether the other
    /// options were given, and each broken rule adds its own message, so one command line can
    /// collect several.
    /// </summary>
    static void ReplayArguments(string? record, string? replay, string? levelFile, bool level, bool scene, bool autopilot, List<string> problems)
    {
        if (record is { Length: 0 } || replay is { Length: 0 } || levelFile is { Length: 0 }) problems.Add("--record, --replay and --level-file need a file");
        if (levelFile != null && (level || scene)) problems.Add("--level-file cannot be used with --level or --scene");
        if (record != null && replay != null) problems.Add("--record and --replay cannot be used together");
        if (record != null && !level && levelFile == null) problems.Add("--record needs --level N or --level-file PATH");
        if (replay != null && (level || scene || levelFile != null || autopilot))
            problems.Add("--replay plays the level it recorded: leave out --level, --scene, --level-file and --autopilot");
    }

    static void WriteHelp(RootCommand root, TextWriter to)
    {
        // Parses a fresh "--help" and sends its output to the given writer, so the same text can
        // serve stdout, stderr or the host's usage callback.
        var cfg = new InvocationConfiguration { Output = to, Error = to };
        root.Parse("--help").Invoke(cfg);
    }
}
