/*
 * Checks how hard each level is by letting two autopilot skills play it and comparing their
 * results with fixed bounds. Run plays two roles: called normally it lists every level, skill and
 * seed, and has Spawn start one child process for each; called with --one it hands over to RunOne,
 * which plays a single game. The child answers with one "run:" line on standard output, which
 * Spawn parses into a RunResult. When all runs are in, Run prints a table row per level with its
 * flags, then a summary line. The argument order in Spawn and RunOne, and the keys of the "run:"
 * line, must be changed together.
 */
using System.Diagnostics;
using System.Globalization;
using Tavuko.Desktop.Autopilot;
using Tavuko.Desktop.Shell;
using Tavuko.Platform.Services;
using Bot = Tavuko.Desktop.Autopilot.Autopilot;

namespace Tavuko.Bench;

/// <summary>
/// The campaign's difficulty curve: every level played headless by the full autopilot and by the novice over
/// several seeds, each run in a process of its own (the physics keeps static state, so runs side by side need
/// separate processes). Prints per level the full bot's time to win and the novice's win rate and mean time,
/// and flags the levels off the curve.
/// </summary>
public sealed class CampaignBench : IBenchmark
{
    /// <summary>Simulated seconds a run gets before it counts as not won.</summary>
    const double DefaultLimit = 300;
    /// <summary>The full bot's time to win a level: level 1 under <see cref="FirstLevelMax"/>, the others between these.</summary>
    const double FirstLevelMax = 20, MinWin = 40, MaxWin = 180;
    /// <summary>Share of seeds the novice must win: levels up to <see cref="EasyLevels"/>, then the rest.</summary>
    const double EasyShare = 0.8, LaterShare = 0.4;
    /// <summary>
    /// Inclusive: level 8 is still held to EasyShare, level 9 is the first held to LaterShare.
    /// </summary>
    const int EasyLevels = 8;

    public string Name => "campaign";
    public string Describe => "every level (--levels 1-5,7) by the full and the novice autopilot over seeds (--seeds 1,2,3,4,5), --jobs N processes: time to win, novice win rate, levels off the curve";

    public int Run(string[] args)
    {
        // Must come before the option loop, which would reject --one as unknown. The slice drops
        // it, so RunOne sees the level at index 0.
        if (args.Length > 0 && args[0] == "--one") return RunOne(args[1..]);

        int[] levels = Enumerable.Range(1, 32).ToArray();
        int[] seeds = [1, 2, 3, 4, 5];
        // Half the cores, kept within 1 to 8: one core gives 1, eight give 4, thirty-two give 8.
        int jobs = Math.Max(1, Math.Min(8, Environment.ProcessorCount / 2));
        double limit = DefaultLimit;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index onto the value, so the loop's next step lands on the
            // following option. When no value is left the index has not moved, and the message
            // names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--levels": levels = ParseList(Next(), 1, 32); break;
                    case "--seeds": seeds = ParseList(Next(), 0, int.MaxValue); break;
                    case "--jobs": jobs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--limit": limit = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    default: throw new ArgumentException($"unknown argument '{args[i]}'");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine($"campaign: {e.Message}");
                Console.Error.WriteLine("usage: campaign [--levels 1-32|1,2,5-7] [--seeds 1,2,3,4,5] [--jobs N] [--limit SECONDS]");
                return 2;
            }
        }
        // Written as !(limit > 0) so that NaN, which double.Parse accepts, is turned away as well
        // as zero and negatives.
        if (jobs < 1 || seeds.Length == 0 || levels.Length == 0 || !(limit > 0)) { Console.Error.WriteLine("campaign: nothing to run"); return 2; }

        var runs = new List<(int Level, int Seed, string Skill)>();
        foreach (int l in levels)
            foreach (var skill in new[] { AutopilotSkill.Full.Name, AutopilotSkill.Novice.Name })
                foreach (int s in seeds) runs.Add((l, s, skill));
        var results = new Dictionary<(int, int, string), RunResult>();
        var wall = Stopwatch.StartNew();
        // The threads here mostly wait for their child process, so the degree of parallelism is in
        // effect the number of games running at once.
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, r =>
        {
            var res = Spawn(r.Level, r.Seed, r.Skill, limit);
            // Dictionary does not allow concurrent writes, so only the store is locked; the run
            // itself stays outside, or the games would go one by one.
            lock (results) results[(r.Level, r.Seed, r.Skill)] = res;
        });

        Console.WriteLine($"{runs.Count} runs in {wall.Elapsed.TotalSeconds:F0} s wall ({jobs} processes), seeds {string.Join(",", seeds)}, limit {limit:F0} s");
        Console.WriteLine();
        Console.WriteLine("| level | full: wins | full: time to win (min / mean / max s) | novice: wins | novice: mean time s | off the curve |");
        Console.WriteLine("|---:|---:|---|---:|---:|---|");
        int off = 0;
        foreach (int l in levels)
        {
            // The lookup cannot miss: ForEach returns only after every listed run has stored its
            // result, and an exception in any of them would have left this method.
            var full = seeds.Select(s => results[(l, s, AutopilotSkill.Full.Name)]).ToList();
            var nov = seeds.Select(s => results[(l, s, AutopilotSkill.Novice.Name)]).ToList();
            var fullWins = full.Where(x => x.Won).Select(x => x.Time).ToList();
            var novWins = nov.Where(x => x.Won).Select(x => x.Time).ToList();
            var flags = new List<string>();
            if (fullWins.Count < seeds.Length) flags.Add($"full bot lost {seeds.Length - fullWins.Count} ({string.Join("; ", full.Where(x => !x.Won).Select(x => x.Why).Distinct())})");
            // Min and Max throw on an empty list, so the time bounds are checked only when there
            // is a win to judge.
            if (fullWins.Count > 0)
            {
                if (l == 1 && fullWins.Max() >= FirstLevelMax) flags.Add($"level 1 not under {FirstLevelMax:F0} s");
                // The fastest win is held against the lower bound and the slowest against the
                // upper, so one seed is enough to flag a level. Wins at 35, 60 and 200 s raise
                // both flags.
                if (l != 1 && fullWins.Min() < MinWin) flags.Add(fullWins.Min() < 5 ? "won at once (nothing to do)" : $"under {MinWin:F0} s");
                if (fullWins.Max() > MaxWin) flags.Add($"over {MaxWin:F0} s");
            }
            double share = l <= EasyLevels ? EasyShare : LaterShare;
            // Rounds up to whole wins: five seeds need 4 on easy levels and 2 later, three seeds
            // need 3 and 2. The small subtraction keeps a product that lands a hair above a whole
            // number from asking for one win more.
            int need = (int)Math.Ceiling(share * seeds.Length - 1e-9);
            if (novWins.Count < need) flags.Add($"novice won {novWins.Count}, needs {need}");
            if (flags.Count > 0) off++;
            string times = fullWins.Count == 0 ? "–" : $"{fullWins.Min():F1} / {fullWins.Average():F1} / {fullWins.Max():F1}";
            string novTime = novWins.Count == 0 ? "–" : $"{novWins.Average():F1}";
            Console.WriteLine($"| {l} | {fullWins.Count}/{seeds.Length} | {times} | {novWins.Count}/{seeds.Length} | {novTime} | {(flags.Count == 0 ? "" : string.Join(", ", flags))} |");
        }
        Console.WriteLine();
        Console.WriteLine(Measure.Line("campaign", ("levels", levels.Length), ("seeds", seeds.Length), ("runs", runs.Count),
            ("off_curve", off), ("wall_s", wall.Elapsed.TotalSeconds)));
        // Levels off the curve do not change the exit code; they show only in the table and in
        // off_curve.
        return 0;
    }

    /// <summary>
    /// Time is when the game ended or was cut off, and 0 if the child gave no result. Why is empty
    /// for a win.
    /// </summary>
    sealed record RunResult(bool Won, double Time, string Why);

    /// <summary>One run in a process of its own: this benchmark started again with --one.</summary>
    static RunResult Spawn(int level, int seed, string skill, double limit)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // started through the dotnet host, the benchmark's own assembly comes first
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(CampaignBench).Assembly.Location);
        // The four values after --one are read by position in RunOne. Numbers are written and
        // parsed with the invariant culture, so a decimal comma cannot creep in.
        foreach (var a in new[] { "campaign", "--one", level.ToString(CultureInfo.InvariantCulture), seed.ToString(CultureInfo.InvariantCulture), skill, limit.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start a run");
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could hang: a child blocked on a full error pipe never
        // closes its output.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith("run:", StringComparison.Ordinal)) continue;
            // Turns "run: level=3 outcome=well_done time=61.5" into key and value pairs. Pieces
            // are cut at spaces, so no value may contain one.
            var kv = line[4..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => x.Split('=', 2)).Where(x => x.Length == 2).ToDictionary(x => x[0], x => x[1]);
            bool won = kv.GetValueOrDefault("outcome") == "well_done";
            double t = double.Parse(kv.GetValueOrDefault("time", "0"), CultureInfo.InvariantCulture);
            return new RunResult(won, t, won ? "" : $"seed {seed}: {kv.GetValueOrDefault("outcome")} at {t:F0} s");
        }
        // Reached when the child printed no "run:" line, because it threw or could not create the
        // engine. The first non-empty error line is kept as the reason.
        return new RunResult(false, 0, $"seed {seed}: the run crashed ({p.ExitCode}): {err.Result.Split('\n').FirstOrDefault(l => l.Length > 0)}");
    }

    /// <summary>Plays one level with one seed and skill in this process and prints "run: outcome=… time=…".</summary>
    static int RunOne(string[] a)
    {
        int level = int.Parse(a[0], CultureInfo.InvariantCulture), seed = int.Parse(a[1], CultureInfo.InvariantCulture);
        var skill = AutopilotSkill.Parse(a[2]) ?? throw new ArgumentException($"unknown skill {a[2]}");
        double limit = double.Parse(a[3], CultureInfo.InvariantCulture);
        // Child processes run side by side, so each gets a settings folder of its own, named by
        // its process id.
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-bench-campaign-" + Environment.ProcessId);
        try
        {
            Tavuko.Game.util._moje.seedko = 0;
            var engine = GameHost.CreateEngine(new GameOptions { Level = level, Headless = true, SettingsDir = dir, Seed = seed }, out var error);
            if (engine == null) { Console.Error.WriteLine(error); return 2; }
            var bot = new Bot(engine, seed) { ContinueAfterEnd = false, Skill = skill };
            engine.InputSource = bot;
            var status = engine.GetService<LevelStatus>()!;
            while (!status.Ended && engine.Time.Time < limit) engine.Frame(1 / 60f);
            // A game stopped by the limit reports "playing". Spawn counts only "well_done" as a
            // win, so this and every other outcome is a loss.
            string outcome = status.Ended ? status.Outcome ?? "ended" : "playing";
            double t = status.Ended ? status.EndedAt : engine.Time.Time;
            engine.GetService<Tavuko.Platform.Store.SettingsStore>()?.Flush();
            // Spaces in Doing become underscores because Spawn splits the line at spaces.
            Console.WriteLine($"run: level={level} seed={seed} skill={skill.Name} outcome={outcome} time={t.ToString("0.##", CultureInfo.InvariantCulture)} doing={bot.Doing.Replace(' ', '_')}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>"1-5,7" as 1,2,3,4,5,7.</summary>
    static int[] ParseList(string s, int min, int max)
    {
        var list = new List<int>();
        foreach (var part in s.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = part.Split('-');
            int a = int.Parse(ends[0], CultureInfo.InvariantCulture), b = ends.Length > 1 ? int.Parse(ends[1], CultureInfo.InvariantCulture) : a;
            // A single number has equal ends and passes; "5-2", "1-2-3" and values outside the
            // bounds are refused. The exception is caught in Run, which prints the usage.
            if (ends.Length > 2 || a > b || a < min || b > max) throw new ArgumentException($"'{part}' is not a level or seed range within {min}-{max}");
            // Repeats are dropped, so "1-3,2" gives 1,2,3. Otherwise the same run would be played
            // twice and stored under one key.
            for (int i = a; i <= b; i++) if (!list.Contains(i)) list.Add(i);
        }
        return list.ToArray();
    }
}
