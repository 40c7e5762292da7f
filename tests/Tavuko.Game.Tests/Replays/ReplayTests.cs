/*
 * Records runs through the real command line, plays them back and compares the results, then feeds
 * the reader damaged files. Run is the shared way in, used by other tests too, and returns the
 * exit code with the captured output. Sample and Frames build a small valid replay in memory,
 * which the refusal tests spoil one way at a time. The last test skips the game and checks that
 * the recorder, the file format and the player hand back the same input.
 */
using System.Text.Json;
using Tavuko.Desktop.Replays;
using Tavuko.Desktop.Shell;

namespace Tavuko.Game.Tests.Replays;

/// <summary>A level run recorded from the command line plays back to the same end; a replay that cannot be trusted is refused.</summary>
public sealed class ReplayTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tavuko-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    string P(string name) => Path.Combine(_dir, name);

    /// <summary>Runs the program's command line in-process; its exit code and what it printed.</summary>
    internal static (int Code, string Out, string Err) Run(params string[] args)
    {
        // The console is shared by the whole process, so its writers are kept and put back in the
        // finally block even if the run throws. The same two writers go to CommandLine.Run, so
        // text printed either way ends up in one string.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        // Tuple elements are evaluated from left to right, so the text is read only after the run
        // has ended.
        try { return (CommandLine.Run(args, o, e, GameHost.Run), o.ToString(), e.ToString()); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
    }

    static JsonElement Report(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    [Fact]
    public void A_won_level_2_replays_to_the_same_score_outcome_and_frame_count()
    {
        var settings = P("settings");
        var (code, output, err) = Run("--level", "2", "--autopilot", "--seed", "22", "--headless", "--seconds", "600", "--exit-on-end",
            "--record", P("run.tvkreplay"), "--report", P("recorded.json"), "--settings-dir", settings);
        Assert.True(code == 0, err);
        var recorded = Report(P("recorded.json"));
        Assert.Equal("well_done", recorded.GetProperty("outcome").GetString());
        Assert.Contains("recorded level 2: well_done", output);
        // Kept between the two runs: the recorded win may store progress, the playback may not
        // change it.
        var stored = File.ReadAllText(Path.Combine(settings, "settings.json"));

        (code, output, err) = Run("--replay", P("run.tvkreplay"), "--headless", "--report", P("replayed.json"), "--settings-dir", settings);
        Assert.True(code == 0, err);
        Assert.Contains("as recorded", output);
        var replayed = Report(P("replayed.json"));
        Assert.Equal("well_done", replayed.GetProperty("outcome").GetString());
        // Frame count and score are compared exactly, without tolerance, because a playback has to
        // repeat the run and not just come close.
        Assert.Equal(recorded.GetProperty("frames").GetInt64(), replayed.GetProperty("frames").GetInt64());
        Assert.Equal(recorded.GetProperty("score_level").GetDouble(), replayed.GetProperty("score_level").GetDouble());
        // Guards against two equal scores of zero, which would prove little.
        Assert.True(replayed.GetProperty("score_level").GetDouble() > 0);
        // watching it again stores nothing
        Assert.Equal(stored, File.ReadAllText(Path.Combine(settings, "settings.json")));
    }

    [Fact]
    public void A_replay_fed_other_input_is_reported_as_gone_differently()
    {
        var (code, _, err) = Run("--level", "1", "--autopilot", "--seed", "5", "--headless", "--frames", "600",
            "--record", P("a.tvkreplay"), "--settings-dir", P("s"));
        Assert.True(code == 0, err);
        var file = ReplayFile.Read(P("a.tvkreplay"));
        Assert.Equal(600, file.FrameCount);
        // the same frames, but a file that claims a higher score than they make
        var other = new ReplayFile
        {
            Seed = file.Seed, SeedCounter = file.SeedCounter, Level = 1, LevelHash = file.LevelHash,
            Outcome = file.Outcome, Score = file.Score + 100, Stars = file.Stars,
            FrameBytes = file.FrameBytes, FrameCount = file.FrameCount,
        };
        other.Write(P("b.tvkreplay"));
        (code, _, err) = Run("--replay", P("b.tvkreplay"), "--headless", "--settings-dir", P("s"));
        // A playback with another result has its own exit code, apart from the 2 of a refused
        // file.
        Assert.Equal(RunSession.ReplayDiverged, code);
        Assert.Contains("went differently", err);
    }

    /// <summary>
    /// The change is applied before ToBytes, so the checksum covers the altered value and the file
    /// is wrong only in the field that was changed.
    /// </summary>
    static byte[] Sample(Action<ReplayFile>? change = null, string? version = null)
    {
        var f = new ReplayFile
        {
            GameVersion = version ?? ReplayFile.CurrentVersion, Seed = 3, Level = 1, LevelHash = "x", Outcome = "failed",
            FrameBytes = Frames(4), FrameCount = 4,
        };
        change?.Invoke(f);
        return f.ToBytes();
    }

    /// <summary>
    /// Records n frames without input through the real recorder, so the bytes have the form the
    /// player expects.
    /// </summary>
    static byte[] Frames(int n)
    {
        var engine = new Tavuko.Platform.Core.Engine();
        var rec = new ReplayRecorder(engine, new Tavuko.Platform.Input.ScriptedInput());
        var frame = new Tavuko.Platform.Input.InputFrame();
        for (int i = 0; i < n; i++)
        {
            frame.Clear();
            rec.Fill(frame, i);
        }
        return rec.Frames();
    }

    /// <summary>
    /// Each row pairs a kind of damage, made in the switch below, with the start or a part of the
    /// reason the reader must give.
    /// </summary>
    public static TheoryData<string, string> Broken() => new()
    {
        { "flipped", "the replay is damaged: its checksum does not match" },
        { "cut", "the replay is damaged" },
        { "empty", "this is not a Tavuko replay" },
        { "text", "this is not a Tavuko replay" },
        { "version", "the replay was recorded by version 0.1-old; this is version" },
        { "format", "the replay is in format 7; this game plays format 1" },
        { "frames", "the replay is damaged: it holds 4 frames but says 9" },
        { "badframe", "the replay is damaged: frame 1 has a frame time of" },
        { "huge", "a replay is at most 16 MB" },
        { "nested", "the replay is damaged: its header is not valid JSON" },
        { "unpacks-larger", "the replay is damaged: its frames unpack to more than their stated size" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_damaged_or_foreign_replay_is_refused_with_its_reason(string kind, string message)
    {
        var path = P(kind + ".tvkreplay");
        var good = Sample();
        switch (kind)
        {
            // Flips one bit in the middle and leaves the stored checksum as it was.
            case "flipped": good[good.Length / 2] ^= 0x40; File.WriteAllBytes(path, good); break;
            // The last 32 bytes are the checksum, so losing 10 leaves it incomplete.
            case "cut": File.WriteAllBytes(path, good[..(good.Length - 10)]); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "text": File.WriteAllText(path, "level: 2\nground: []\n"); break;
            case "version": File.WriteAllBytes(path, Sample(version: "0.1-old")); break;
            case "format":
                // The format number follows the magic text, and its first byte is the low one, so
                // this turns format 1 into 7. The SHA-256 at the end is then computed again over
                // all bytes before it, leaving the format as the only thing wrong.
                good[ReplayFile.Magic.Length] = 7;
                Array.Copy(System.Security.Cryptography.SHA256.HashData(good.AsSpan(0, good.Length - 32)), 0, good, good.Length - 32, 32);
                File.WriteAllBytes(path, good);
                break;
            // Sample holds four frames, so a stated nine contradicts them.
            case "frames": File.WriteAllBytes(path, Sample(f => f.FrameCount = 9)); break;
            // The frame bytes begin with the first frame's time as a float; NaN there must be
            // refused.
            case "badframe": File.WriteAllBytes(path, Sample(f => BitConverter.GetBytes(float.NaN).CopyTo(f.FrameBytes, 0))); break;
            case "huge": using (var fs = File.Create(path)) fs.SetLength(ReplayFile.MaxFileBytes + 1); break;
            case "nested":
            {
                // a well-formed file whose header nests far too deep
                var header = System.Text.Encoding.UTF8.GetBytes(new string('[', 100_000) + new string(']', 100_000));
                using var ms = new MemoryStream();
                // Writes the file by hand in the order of the format: magic, format number, header
                // length, header, two zero numbers for the empty frame part, then the checksum.
                ms.Write(System.Text.Encoding.ASCII.GetBytes(ReplayFile.Magic));
                ms.Write(BitConverter.GetBytes(ReplayFile.Format));
                ms.Write(BitConverter.GetBytes(header.Length));
                ms.Write(header);
                ms.Write(BitConverter.GetBytes(0));
                ms.Write(BitConverter.GetBytes(0));
                // ToArray is evaluated before the write, so the hash covers exactly what precedes
                // it.
                ms.Write(System.Security.Cryptography.SHA256.HashData(ms.ToArray()));
                File.WriteAllBytes(path, ms.ToArray());
                break;
            }
            case "unpacks-larger":
            {
                // a file that states a smaller unpacked size than its frames have, with a valid checksum
                int header = BitConverter.ToInt32(good, ReplayFile.Magic.Length + 4);
                int rawAt = ReplayFile.Magic.Length + 8 + header;
                BitConverter.GetBytes(3).CopyTo(good, rawAt);
                Array.Copy(System.Security.Cryptography.SHA256.HashData(good.AsSpan(0, good.Length - 32)), 0, good, good.Length - 32, 32);
                File.WriteAllBytes(path, good);
                break;
            }
        }
        var e = Assert.Throws<ReplayException>(() => ReplayFile.Read(path));
        Assert.Contains(message, e.Message);
        // The message has to open with the path, so the user sees which file was refused.
        Assert.StartsWith(path, e.Message);
    }

    [Fact]
    public void A_damaged_replay_stops_the_program_with_its_message_and_code_2()
    {
        var bytes = Sample();
        // The 40th byte from the end lies before the 32-byte checksum, so the content is damaged
        // and not the checksum.
        bytes[^40] ^= 1;
        File.WriteAllBytes(P("d.tvkreplay"), bytes);
        var (code, _, err) = Run("--replay", P("d.tvkreplay"), "--headless", "--settings-dir", P("s"));
        Assert.Equal(2, code);
        Assert.Contains("d.tvkreplay: the replay is damaged: its checksum does not match", err);
    }

    [Fact]
    public void A_replay_of_a_changed_level_is_refused()
    {
        File.WriteAllBytes(P("l.tvkreplay"), Sample());   // its level hash is not level 1's
        var (code, _, err) = Run("--replay", P("l.tvkreplay"), "--headless", "--settings-dir", P("s"));
        // The file itself is sound; it is refused only once its hash is compared with the level's.
        Assert.Equal(2, code);
        Assert.Contains("recorded on another version of level 1", err);
    }

    [Fact]
    public void Recorded_frames_come_back_as_they_went_in()
    {
        var engine = new Tavuko.Platform.Core.Engine();
        var script = new Tavuko.Platform.Input.ScriptedInput { ScreenSize = new(1600, 900) };
        var rec = new ReplayRecorder(engine, script);
        var sent = new List<string>();
        var frame = new Tavuko.Platform.Input.InputFrame();
        // Turns a frame into text for comparing. Held keys are sorted, so their order does not
        // count; pressed keys and touches keep theirs, so for them it does.
        string Describe(Tavuko.Platform.Input.InputFrame f) =>
            $"{f.ScreenSize} {f.Pointer} {f.PointerDown} [{string.Join(",", f.KeysDown.Order())}] [{string.Join(",", f.KeysPressed)}] [{string.Join(";", f.Touches)}]";
        for (int i = 0; i < 30; i++)
        {
            // The script covers each kind of input: touch 7 is down from frame 2, moves at 5 and
            // lifts at 9, Space is tapped once, D is held from 5 until 20, the pointer goes down
            // at 9 and the screen changes size at 20.
            if (i == 2) script.Down(7, new(100, 200));
            if (i == 5) { script.Move(7, new(130.5f, 190)); script.Tap(Tavuko.Platform.Input.Key.Space); script.Hold(Tavuko.Platform.Input.Key.D); }
            if (i == 9) { script.Lift(7); script.PointerDown = true; script.Pointer = new(640, 360); }
            if (i == 20) { script.ScreenSize = new(800, 600); script.Release(Tavuko.Platform.Input.Key.D); }
            frame.Clear();
            rec.Fill(frame, i);
            // Described at once, because the same frame object is cleared and filled again in the
            // next round.
            sent.Add(Describe(frame));
        }
        var file = new ReplayFile { Level = 1, FrameBytes = rec.Frames(), FrameCount = rec.FrameCount };
        // Goes through the bytes and back, so packing, header and checksum are part of the check.
        var back = ReplayFile.Parse(file.ToBytes(), "mem");
        var player = new ReplayPlayer(back);
        for (int i = 0; i < 30; i++)
        {
            frame.Clear();
            player.Fill(frame, i);
            Assert.Equal(sent[i], Describe(frame));
        }
        // Thirty fills use up the recording exactly, with no frame left over.
        Assert.True(player.Finished);
    }
}
