/*
 * Measures what sound costs in three stages that build on each other. Run fills an empty cache
 * folder through one SoundBank, then opens a second bank over the same folder to time loading what
 * the first one wrote. The music is then made and checked the same way with a third bank. Playback
 * takes the cache-loaded bank and drives many sources through an engine to get time and bytes per
 * frame. The order matters: each cached figure depends on the cold step before it, and the folder
 * is deleted at the end.
 */
using System.Diagnostics;
using Tavuko.Content.Audio;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Bench;

/// <summary>Synthesis of the whole bank cold and from the cache, each job's render time, and playback cost per frame.</summary>
public sealed class AudioBench : IBenchmark
{
    public string Name => "audio";
    public string Describe => "sound bank: cold synthesis, load from the cache, slowest jobs; playback time and allocation per frame";

    public int Run(string[] args)
    {
        // The process id gives each run its own folder, so the first bank starts with no cache
        // left by another run.
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-audio-bench-" + Environment.ProcessId);
        try
        {
            if (args.Contains("--jobs"))
            {
                // Render is called directly, before any bank exists, so these times are of
                // synthesis alone.
                foreach (var job in SoundBank.Jobs().Take(12))
                {
                    var sw = Stopwatch.StartNew();
                    job.Render();
                    Console.WriteLine($"  {job.Name,-24} {sw.Elapsed.TotalMilliseconds,8:0.0} ms");
                }
            }
            var cold = new SoundBank(dir);
            cold.EnsureLoaded();
            var warm = new SoundBank(dir);
            warm.EnsureLoaded();
            double seconds = cold.Clips.Sum(c => c.Length);
            Console.WriteLine($"clips={cold.Names.Count} audio={seconds:0.0}s cold={cold.Stats.Seconds:0.000}s cache={warm.Stats.Seconds:0.000}s (cores={Environment.ProcessorCount})");

            // the music, piece by piece the way the game makes it in the background, then checked from the cache
            long heapBefore = GC.GetTotalMemory(true);
            var msw = Stopwatch.StartNew();
            // One piece at a time, so the time is a plain sum over the pieces. Both heap readings
            // force a collection first, so their difference is what stays referenced, not garbage
            // from rendering.
            cold.EnsureMusic(parallel: 1);
            double musicCold = msw.Elapsed.TotalSeconds;
            long heapAfter = GC.GetTotalMemory(true);
            var check = new SoundBank(dir);
            msw.Restart();
            check.EnsureMusic(parallel: 1);
            double musicCheck = msw.Elapsed.TotalSeconds;
            double musicSeconds = Songs.Names.Sum(n => cold.Get(n).Length);
            Console.WriteLine($"music: {Songs.Names.Length} pieces, {musicSeconds:0} s of stereo; made one at a time in {musicCold:0.00} s, checked from the cache in {musicCheck:0.00} s; managed heap kept {(heapAfter - heapBefore) / 1048576.0:0.0} MiB");

            var (frameUs, bytes) = Playback(warm);
            Console.WriteLine(Measure.Line("audio", ("cold_s", cold.Stats.Seconds), ("cache_s", warm.Stats.Seconds),
                ("clips", cold.Names.Count), ("music_make_s", musicCold), ("music_check_s", musicCheck),
                ("frame_us", frameUs), ("alloc_per_frame_bytes", bytes)));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>200 sources playing, looping, restarting and firing one-shots every frame.</summary>
    static (double Us, double Bytes) Playback(SoundBank bank)
    {
        var engine = new Engine();
        engine.SetService<IClipLibrary>(bank);
        var sources = new List<AudioSource>();
        engine.Scenes.Register("bench", s =>
        {
            // Three sources per clip name, so the load grows with the bank. The list stays empty
            // until LoadNow runs this builder, which must come before the first Step.
            var player = s.CreateObject("gramec");
            int i = 0;
            foreach (var name in bank.Names)
                for (int k = 0; k < 3; k++)
                    sources.Add(SoundPlayers.AddSource(player.CreateChild($"p{i++}"), name, bank));
        });
        engine.Scenes.LoadNow("bench");
        void Step(int frame)
        {
            for (int i = 0; i < sources.Count; i++)
            {
                var s = sources[i];
                // The index shifts each source by one frame, so the actions spread out instead of
                // falling together. Source 0 plays at frame 0, fires a one-shot at 9, stops at 20,
                // changes pitch at 30 and plays again at 37.
                int r = (frame + i) % 37;
                if (r == 0) s.Play();
                else if (r == 9) s.PlayOneShot(0.8f);
                else if (r == 20) { s.Stop(); s.PlayOneShot(); }
                else if (r == 30) s.Pitch = 0.6f + (frame % 10) * 0.1f;
                if (s.IsPlaying) s.Volume = 0.5f + (frame % 5) * 0.1f;
            }
            engine.Frame(1 / 60f);
        }
        // Warm-up: 600 frames run every branch many times before the counters start.
        for (int f = 0; f < 600; f++) Step(f);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        const int Frames = 3000;
        for (int f = 0; f < Frames; f++) Step(f);
        sw.Stop();
        // Milliseconds times 1000 over the frames gives microseconds per frame: 30 ms in 3000
        // frames is 10.
        return (sw.Elapsed.TotalMilliseconds * 1000 / Frames, (double)(GC.GetAllocatedBytesForCurrentThread() - a0) / Frames);
    }
}
