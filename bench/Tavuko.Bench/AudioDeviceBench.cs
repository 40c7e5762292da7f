/*
 * Drives the real sound device through the desktop audio backend and reports voices, device copies
 * and cost per frame. Run loads a scene with one source per clip, opens the device, and then
 * either hands over to Single or runs the stress loop. In both, engine.Frame comes before
 * DesktopAudio.Update, so the backend works from the state of the current frame. Each normal way
 * out shuts the device down, Single doing so itself.
 */
using System.Diagnostics;
using Raylib_cs;
using Tavuko.Content.Audio;
using Tavuko.Desktop.Audio;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Bench;

/// <summary>
/// Plays the whole bank through the raylib backend (overlapping one-shots, loops, pitch and volume changes)
/// for a few seconds of frames, if a sound device opens; reports the device copies and the cost per frame.
/// </summary>
public sealed class AudioDeviceBench : IBenchmark
{
    public string Name => "audio-device";
    public string Describe => "the raylib audio backend on the real device: voices, device copies, time and allocation per frame";

    public int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var engine = new Engine();
        var bank = SoundBank.Default;
        engine.SetService<IClipLibrary>(bank);
        var sources = new List<AudioSource>();
        engine.Scenes.Register("bench", s =>
        {
            var player = s.CreateObject("gramec");
            foreach (var name in bank.Names) sources.Add(SoundPlayers.AddSource(player, name, bank));
        });
        engine.Scenes.LoadNow("bench");
        DesktopAudio.Init(engine, headless: false);
        var backend = DesktopAudio.Backend;
        // Having no device is reported as a result and returns 0, so the bench can run on machines
        // without sound.
        if (backend == null)
        {
            Console.WriteLine(Measure.Line("audio-device", ("device", "none"), ("voices", 0)));
            DesktopAudio.Shutdown();
            return 0;
        }
        // Takes a clip name, a volume and an optional pitch. The invariant culture makes "0.5"
        // parse alike under any system locale.
        if (args.Length >= 3 && args[0] == "--single") return Single(engine, sources, args[1], float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture),
            args.Length > 3 ? float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1f);
        int maxVoices = 0, maxAudible = 0;
        long a0 = 0;
        var sw = new Stopwatch();
        const int Frames = 240, Warm = 60;
        for (int f = 0; f < Frames; f++)
        {
            // Time and allocation cover the last 180 frames only, while the voice maxima below
            // also count the 60 warm-up frames.
            if (f == Warm) { a0 = GC.GetAllocatedBytesForCurrentThread(); sw.Start(); }
            for (int i = 0; i < sources.Count; i++)
            {
                var s = sources[i];
                // The step of 7 shares no factor with 45, so 45 sources in a row all get different
                // offsets. The one-shots at 5, 6 and 7 fall in consecutive frames, so that they
                // overlap.
                int r = (f + i * 7) % 45;
                if (r == 0) s.Play();
                else if (r is 5 or 6 or 7) s.PlayOneShot(0.7f);
                else if (r == 20) { s.Stop(); s.PlayOneShot(); }
                if (s.IsPlaying) { s.Pitch = 0.6f + (f % 14) * 0.1f; s.Volume = 0.3f + (f % 7) * 0.1f; }
            }
            // The effects group swings between -4 dB and near silence every 30 frames, so playing
            // voices and audible ones can differ.
            engine.GetSystem<AudioSystem>().Mixer.SetFloat("sound_fx_volume", f % 60 < 30 ? -4 : -84);
            engine.Frame(1 / 60f);
            DesktopAudio.Update(engine);
            maxVoices = Math.Max(maxVoices, backend.PlayingCount);
            maxAudible = Math.Max(maxAudible, backend.AudibleCount);
            Thread.Sleep(4);
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        DesktopAudio.Shutdown();
        // The 4 taken off is the Thread.Sleep in the loop, so change both together: 900 ms over
        // 180 frames is 5 ms, reported as 1.
        Console.WriteLine(Measure.Line("audio-device", ("device", "open"), ("clips", sources.Count), ("max_voices", maxVoices),
            ("max_device_copies", maxAudible), ("frame_ms", sw.Elapsed.TotalMilliseconds / (Frames - Warm) - 4), ("alloc_per_frame_bytes", (double)bytes / (Frames - Warm))));
        return 0;
    }

    /// <summary>One clip once at a volume and pitch with the effects group at −6 dB, in real time: for checking the device output by recording it.</summary>
    static int Single(Engine engine, List<AudioSource> sources, string name, float volume, float pitch)
    {
        var src = sources.First(s => s.Name == name);
        engine.GetSystem<AudioSystem>().Mixer.SetFloat("sound_fx_volume", -6);
        src.Volume = volume;
        src.Pitch = pitch;
        Thread.Sleep(1500);   // some devices need a moment after opening before they play
        src.PlayOneShot();
        var sw = Stopwatch.StartNew();
        // Pitch shortens playback: a 1 s clip at pitch 2 lasts 0.5 s, and the loop runs for 0.8 s.
        double until = src.Clip!.Length / pitch + 0.3;
        double last = 0;
        while (sw.Elapsed.TotalSeconds < until)
        {
            double now = sw.Elapsed.TotalSeconds;
            engine.Frame((float)(now - last));
            last = now;
            DesktopAudio.Update(engine);
            Thread.Sleep(10);
        }
        bool stillPlaying = src.IsPlaying;
        Thread.Sleep(2500);   // let the device's own buffering drain before closing it
        DesktopAudio.Shutdown();
        // 0.501187 is 10^(-6/20), the gain of the -6 dB set above; the two must change together.
        Console.WriteLine(Measure.Line("audio-device", ("clip", name), ("seconds", src.Clip.Length / pitch), ("expected_peak", src.Clip.Peak() * volume * 0.501187f), ("playing_at_end", stillPlaying)));
        return 0;
    }
}
