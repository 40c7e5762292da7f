/*
 * Feeds random mutants of the shipped level files to the parser and the scene builder, and plays
 * the ones that get through. The test method starts RunCases on its own thread and polls it for
 * time and memory, reading the running case from two shared fields. Each case picks a level,
 * changes its text with Nudge or Mutate, parses it, then builds, loads and steps the scene in one
 * engine kept for the whole run. A refusal must be a LevelFileException with source and line; any
 * other exception fails the test. One seeded Random drives the choices, so an added or removed
 * draw changes the later cases.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Desktop.Autopilot;
using Tavuko.Game.Tests.Autopilot;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Xunit.Abstractions;

namespace Tavuko.Game.Tests.Levels;

/// <summary>
/// The shipped level files, mutated at random (seeded): every mutant is either played for a moment
/// or refused with its file and line, never another exception, a hang or memory without bound.
/// </summary>
public sealed class LevelFileFuzzTests(ITestOutputHelper output)
{
    const int Cases = 400;
    const int Seed = 2801;
    const double PlaySeconds = 2.0;
    static readonly TimeSpan PerCase = TimeSpan.FromSeconds(20);
    /// <summary>
    /// 2 GiB. The L matters: as an int, 2 &lt;&lt; 30 overflows to a negative number and every heap
    /// check would fail.
    /// </summary>
    const long HeapBound = 2L << 30;

    /// <summary>
    /// Spliced in as raw text where a number stood. Some overflow on conversion: 1e400 is beyond
    /// double, and -2147483649 is one below the smallest int.
    /// </summary>
    static readonly string[] Extremes =
    {
        "1e30", "-1e30", "3.4e38", "1e400", "NaN", ".inf", "-.inf", "5001", "-5001", "4999.9", "0", "-0", "99999999999",
        "0x7fffffff", "-2147483649", "1e-45", "''", "~", "[]", "{}", "[1, 2, 3]", "{a: 1}", "true", "*x", "&x 1", "!!binary AA==",
    };
    static readonly string[] Junk = { "[", "]", "{", "}", ":", "- ", "\t", "\"", "'", "&a", "*a", "!", "%", "#", "|", ">", ",", "?", "@", "\u0000", "\uFEFF", "\u2028" };
    static readonly string[] Keys = { "level", "start", "ground", "platforms", "ramps", "borders", "finish", "things", "prefab", "at", "size", "set", "under", "name", "rotation", "mirror", "top", "left", "right" };

    /// <summary>Numbers of the file moved: most a little, some far (but finite and in range).</summary>
    static string Nudge(string text, Random r, out string what)
    {
        var numbers = System.Text.RegularExpressions.Regex.Matches(text, @"-?\d+(\.\d+)?");
        // One to four draws, or none when the text has no number, so the indexing in the next
        // statement never meets an empty list.
        int n = Math.Min(numbers.Count, 1 + r.Next(4));
        // The same number can be drawn twice, hence DistinctBy. Going from the last position to
        // the first keeps the remaining indexes valid, since a replacement at 40 may change the
        // length but does not move what stands at 10.
        var picks = Enumerable.Range(0, n).Select(_ => numbers[r.Next(numbers.Count)]).DistinctBy(m => m.Index).OrderByDescending(m => m.Index).ToList();
        foreach (var m in picks)
        {
            double v = double.Parse(m.Value, CultureInfo.InvariantCulture);
            int kind = r.Next(10);
            // One in ten lands anywhere from -4999 to 4999, one in ten is scaled by 0.5 to 1.5 (12
            // becomes 6 to 18, 0 stays 0), and the rest shift by at most 0.75 either way.
            double moved = kind == 0 ? r.Next(-4999, 5000) : kind == 1 ? v * (0.5 + r.NextDouble()) : v + (r.NextDouble() - 0.5) * 1.5;
            // Whole numbers stay whole, so a field that takes only integers is not refused for a
            // decimal point. Rounding can undo a small shift: 4 + 0.3 is written as 4 again.
            bool whole = !m.Value.Contains('.');
            var txt = whole ? ((long)Math.Round(moved)).ToString(CultureInfo.InvariantCulture) : moved.ToString("0.###", CultureInfo.InvariantCulture);
            text = text[..m.Index] + txt + text[(m.Index + m.Length)..];
        }
        what = $"{picks.Count} numbers moved";
        return text;
    }

    /// <summary>One random change to a file's text.</summary>
    static string Mutate(string text, Random r, out string what)
    {
        var lines = text.Split('\n').ToList();
        int i = r.Next(lines.Count);
        // Draws 0 to 9: 9 goes to the default branch, which also takes over when a case finds
        // nothing to change. Cases that edit the line list leave the switch and are joined at the
        // end; the others return their text directly.
        switch (r.Next(10))
        {
            case 0:
            {
                // a number becomes an extreme or a value of another kind
                var numbers = System.Text.RegularExpressions.Regex.Matches(text, @"-?\d+(\.\d+)?");
                if (numbers.Count == 0) goto default;
                var m = numbers[r.Next(numbers.Count)];
                var v = Extremes[r.Next(Extremes.Length)];
                what = $"number at {m.Index} -> {v}";
                return text[..m.Index] + v + text[(m.Index + m.Length)..];
            }
            case 1:
                what = $"line {i + 1} deleted";
                lines.RemoveAt(i);
                break;
            case 2:
            {
                int n = r.Next(2, 400);
                what = $"line {i + 1} repeated {n} times";
                lines.InsertRange(i, Enumerable.Repeat(lines[i], n));
                break;
            }
            case 3:
            {
                // May equal i, in which case the text stays as it was.
                int j = r.Next(lines.Count);
                what = $"lines {i + 1} and {j + 1} swapped";
                (lines[i], lines[j]) = (lines[j], lines[i]);
                break;
            }
            case 4:
            {
                var s = lines[i];
                int at = r.Next(s.Length + 1);
                var j = Junk[r.Next(Junk.Length)];
                what = $"'{j}' put into line {i + 1}";
                lines[i] = s[..at] + j + s[at..];
                break;
            }
            case 5:
            {
                // Always below the length, so at least one character goes. An already empty text
                // gives 0 and stays empty.
                int cut = r.Next(text.Length);
                what = $"cut at {cut}";
                return text[..cut];
            }
            case 6:
            {
                var s = lines[i];
                int shift = r.Next(-3, 4);
                what = $"line {i + 1} indented by {shift}";
                // Removing indent strips all of it and pads back to the shorter length: four
                // spaces plus 'at' with shift -2 is padded to 4 characters, leaving two spaces.
                // PadLeft never truncates, so a line with less indent than the shift only loses
                // what it has.
                lines[i] = shift >= 0 ? new string(' ', shift) + s : s.TrimStart().PadLeft(Math.Max(0, s.Length + shift));
                break;
            }
            case 7:
            {
                var k = Keys[r.Next(Keys.Length)];
                var other = Keys[r.Next(Keys.Length)];
                what = $"key {k} -> {other}";
                // Only the first match is renamed, and it may be the tail of a longer word that
                // ends in the key.
                int at = text.IndexOf(k + ":", StringComparison.Ordinal);
                if (at < 0) goto default;
                return text[..at] + other + text[(at + k.Length)..];
            }
            case 8:
            {
                int depth = r.Next(20, 3000);
                what = $"nesting {depth} deep at line {i + 1}";
                lines.Insert(i, "things: " + new string('[', depth) + new string(']', depth));
                break;
            }
            default:
            {
                // a placed thing copied many times onto the same spot, or a long zig-zag platform
                if (r.Next(2) == 0)
                {
                    int n = r.Next(50, 600);
                    what = $"{n} civilians on one spot";
                    // An empty inline list must be opened up before block entries can follow it.
                    // The entries go at the end of the text, so they join an existing 'things'
                    // only where that is the last section.
                    var sb = new StringBuilder(text.Replace("things: []", "things:", StringComparison.Ordinal).TrimEnd('\n'));
                    if (!text.Contains("things:", StringComparison.Ordinal)) sb.Append("\nthings:\n");
                    else sb.Append('\n');
                    for (int k = 0; k < n; k++) sb.Append("  - { prefab: civilian, at: [5, 1] }\n");
                    return sb.ToString();
                }
                int points = r.Next(10, 3000);
                float height = r.Next(1, 4000);
                what = $"platform of {points} points {height} high";
                // Points alternate between 0 and the height: with height 100 they run [0, 0],
                // [0.05, 100], [0.1, 0]. At the upper limits the platform spans about 150 across,
                // yet its line is nearly 12 million long.
                var p = string.Join(", ", Enumerable.Range(0, points).Select(k => string.Create(CultureInfo.InvariantCulture, $"[{k * 0.05f}, {(k % 2) * height}]")));
                var entry = "  - [" + p + "]\n";
                int section = text.IndexOf("\nplatforms:\n", StringComparison.Ordinal);
                if (section >= 0) return text.Insert(section + "\nplatforms:\n".Length, entry);
                int borders = text.IndexOf("\nborders:", StringComparison.Ordinal);
                // Without a platforms section, one is opened just before the borders; the + 1
                // steps over the newline that was matched.
                return borders < 0 ? text : text.Insert(borders + 1, "platforms:\n" + entry);
            }
        }
        return string.Join('\n', lines);
    }

    [Fact]
    public void Mutated_shipped_levels_are_played_or_refused_with_file_and_line()
    {
        // the cases run on a thread of their own, watched from here: a case that does not end in its
        // time, or memory that grows past the bound while one runs, fails the test instead of hanging it
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            // An exception escaping a thread would end the test process, so it is kept and
            // rethrown after the join with its own stack trace.
            try { RunCases(); }
            catch (Exception e) { failure = e; }
        }, 64 << 20) { IsBackground = true, Name = "level fuzz" };
        worker.Start();
        while (!worker.Join(100))
        {
            // Zero means no case is being timed.
            var started = Volatile.Read(ref _caseStarted);
            Assert.False(started != 0 && Stopwatch.GetElapsedTime(started) > PerCase, $"{_case}: does not end within {PerCase}");
            long heap = GC.GetTotalMemory(false);
            Assert.True(heap < HeapBound, $"{_case}: {heap >> 20} MiB on the heap");
        }
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>
    /// Written after _case and read before it, so a watcher that sees a start time also sees that
    /// case's label or a later one. C# allows no volatile long, hence the Volatile calls.
    /// </summary>
    long _caseStarted;
    volatile string _case = "";

    void RunCases()
    {
        using var play = new LevelPlay(null, scene: MenuScene.Name);
        var r = new Random(Seed);
        var ends = new Dictionary<string, int>();
        var clock = Stopwatch.StartNew();
        long worstMs = 0;
        for (int c = 0; c < Cases; c++)
        {
            int level = 1 + r.Next(LevelScenes.Count);
            string source = LevelScenes.SceneName(level) + ".yaml";
            string mutant = LevelScenes.ReadText(level);
            var what = new List<string>();
            // half the mutants keep the file's shape and only move its numbers, so many of them play
            if (r.Next(2) == 0) { mutant = Nudge(mutant, r, out var w); what.Add(w); }
            else for (int m = 1 + r.Next(3); m > 0; m--) { mutant = Mutate(mutant, r, out var w); what.Add(w); }
            string label = $"case {c}: {source} with {string.Join("; ", what)}";

            var watch = Stopwatch.StartNew();
            _case = label;
            Volatile.Write(ref _caseStarted, Stopwatch.GetTimestamp());
            var parse = Task.Run(() => LevelFileParser.Parse(mutant, source));
            // Wait rethrows a parser failure wrapped in an AggregateException; it is swallowed
            // here because the task's state is examined below.
            try { parse.Wait(PerCase); } catch (AggregateException) { }
            Assert.True(parse.IsCompleted, $"{label}: reading does not end");
            LevelFile? file = null;
            if (parse.IsFaulted)
            {
                var e = parse.Exception!.InnerException!;
                Assert.True(e is LevelFileException, $"{label}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                var fault = (LevelFileException)e;
                Assert.Equal(source, fault.SourceName);
                Assert.True(fault.Line > 0, $"{label}: no line in '{fault.Message}'");
                Count(ends, "refused while read");
            }
            else file = parse.Result;

            if (file != null)
            {
                string scene = LevelScenes.SceneName(level);
                // Takes the place of the shipped level under its own scene name. Build runs during
                // LoadNow, so faults the parser let through surface inside the try.
                play.E.Scenes.Register(scene, s => LevelScenes.Build(s, file, PrefabCatalogue.Default));
                try
                {
                    play.E.Scenes.LoadNow(scene);
                    Tavuko.Game.menu._menu.hrana_levelka = level;
                    // Seeded per case rather than drawn from r, so how long a mutant plays has no
                    // effect on which mutants follow.
                    play.Input = new RandomInput(play.E, Seed + c) { KeyChance = 0 };
                    int frames = (int)(PlaySeconds * 60);
                    // 120 steps at most. The loop also stops when the case's time, counted from
                    // before parsing, runs out; the assertion after it then reports that.
                    for (int f = 0; f < frames && watch.Elapsed < PerCase; f++) play.Step();
                    Assert.True(watch.Elapsed < PerCase, $"{label}: a second of play took {watch.Elapsed}");
                    Count(ends, "played");
                }
                catch (LevelFileException e)
                {
                    Assert.Equal(source, e.SourceName);
                    Assert.True(e.Line > 0, $"{label}: no line in '{e.Message}'");
                    Count(ends, "refused while built");
                }
                catch (Exception e) when (e is not Xunit.Sdk.XunitException)
                {
                    Assert.Fail($"{label}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
                play.Input = null;
                // Both played and refused mutants end here, so the next case starts from the menu.
                play.E.Scenes.LoadNow(MenuScene.Name);
            }
            Volatile.Write(ref _caseStarted, 0);
            worstMs = Math.Max(worstMs, watch.ElapsedMilliseconds);
            // Every 40th case, after a full collection, only live objects are counted. This shows
            // memory piling up across cases, while the watcher's figure includes garbage not yet
            // collected.
            if (c % 40 == 39)
            {
                long heap = GC.GetTotalMemory(forceFullCollection: true);
                Assert.True(heap < HeapBound, $"after {label}: {heap >> 20} MiB live");
            }
        }
        // the shipped files are registered again for whatever runs next in this process
        LevelScenes.Register(play.E);
        output.WriteLine($"{Cases} mutants in {clock.Elapsed.TotalSeconds:0.0} s (slowest {worstMs} ms): " +
                         string.Join(", ", ends.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}")));
        // Guards the test itself: if the mutations broke every file, or none, one of the two paths
        // would go untested.
        Assert.True(ends.GetValueOrDefault("played") > 0 && ends.Keys.Count(k => k.StartsWith("refused")) > 0, "the mutants neither all play nor all fail");
    }

    static void Count(Dictionary<string, int> d, string key) => d[key] = d.GetValueOrDefault(key) + 1;
}
