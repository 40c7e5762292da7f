using System.Collections.Concurrent;
using System.Diagnostics;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Audio;

/// <summary>How the game sets up the source of a clip: looping, and the mixer group.</summary>
public readonly record struct SoundInfo(bool Loop, AudioGroup Group);

/// <summary>
/// Every clip the game plays, synthesized from <see cref="SoundRecipes"/> and <see cref="Songs"/> on first
/// use (in parallel) and cached on disk keyed by a hash of the recipe and the generator version.
/// </summary>
public sealed class SoundBank : IClipLibrary
{
    /// <summary>Raise when the synthesis code changes what a recipe sounds like: every cached clip is rendered again.</summary>
    public const int GeneratorVersion = 1;

    // clips the code drives directly rather than by a sound player's child name
    public const string CarEngine = "motor_auto";
    public const string TankEngine = "motor_tank";
    public const string TruckEngine = "motor_truck";
    public const string CableCarMotor = "motor_lanovka";
    public const string RocketEngine = "nitro_snd";
    public const string BombWhistle = "raketa_snd";
    public const string ChainsawIdle = "motorovka_zvuk1";
    public const string ChainsawCutting = "motorovka_zvuk2";
    public const string MeatSplat = "maso_snd";
    public const string VehicleExplosion = "vybuch_moj";
    public const string BombBlast = "vybuch_bomba";
    public const string SmallExplosion = "vybuch_moj_maly";
    public const string MuzzleCrack = "vybuch_moj_velmi_maly2";

    static readonly Lazy<SoundBank> _default = new(() => new SoundBank(SoundCache.DefaultFolder()));

    /// <summary>The bank in the user's cache folder, shared by every engine of the process.</summary>
    public static SoundBank Default => _default.Value;

    readonly SoundCache _cache;
    readonly object _gate = new();
    volatile Dictionary<string, AudioClip>? _clips;

    public SoundBank(string? cacheFolder) => _cache = new SoundCache(cacheFolder);

    public string? CacheFolder => _cache.Folder;

    /// <summary>What the last load did.</summary>
    public LoadStats Stats { get; private set; }

    public readonly record struct LoadStats(int Rendered, int FromCache, double Seconds);

    public bool IsLoaded => _clips != null;

    /// <summary>Renders or loads every clip (once; later calls return at once).</summary>
    public void EnsureLoaded()
    {
        if (_clips != null) return;
        lock (_gate)
        {
            if (_clips != null) return;
            _clips = Load();
        }
    }

    public AudioClip? Find(string name)
    {
        EnsureLoaded();
        return _clips!.TryGetValue(name, out var c) ? c : null;
    }

    public AudioClip Get(string name) => Find(name) ?? throw new KeyNotFoundException($"the sound bank has no clip '{name}'");

    public IReadOnlyCollection<string> Names { get { EnsureLoaded(); return _clips!.Keys; } }

    public IEnumerable<AudioClip> Clips { get { EnsureLoaded(); return _clips!.Values; } }

    /// <summary>Whether a clip loops on its source and which mixer group it plays through.</summary>
    public static SoundInfo Describe(string name)
    {
        if (Array.IndexOf(Songs.Names, name) >= 0) return new SoundInfo(true, AudioGroup.Music);
        return new SoundInfo(LoopingEffects.Contains(name), AudioGroup.SoundFx);
    }

    static readonly HashSet<string> LoopingEffects = BuildLoops();
    static HashSet<string> BuildLoops()
    {
        var set = new HashSet<string>();
        foreach (var r in SoundRecipes.All()) if (r.Loop) set.Add(r.Name);
        return set;
    }

    /// <summary>A job of the bank: a name, the hash of its inputs, and how to render it.</summary>
    internal sealed record Job(string Name, string Key, Func<float[]> Render, double Cost);

    internal static List<Job> Jobs()
    {
        var jobs = new List<Job>();
        foreach (var name in Songs.Names)
        {
            var song = Songs.Build(name);
            jobs.Add(new Job(name, RecipeKey.Of("song", GeneratorVersion, song), song.Render, song.Seconds * 10));
        }
        foreach (var r in SoundRecipes.All())
        {
            var recipe = r;
            jobs.Add(new Job(r.Name, RecipeKey.Of("sfx", GeneratorVersion, r), () => SfxSynth.Render(recipe), r.Layers.Length));
        }
        jobs.Sort((a, b) => b.Cost.CompareTo(a.Cost));
        return jobs;
    }

    Dictionary<string, AudioClip> Load()
    {
        var sw = Stopwatch.StartNew();
        var jobs = Jobs();
        var clips = new AudioClip[jobs.Count];
        int rendered = 0;
        // one job per work item, longest first: the songs start at once on their own threads
        var order = Partitioner.Create(0, jobs.Count, 1);
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, range =>
        {
            int i = range.Item1;
            var job = jobs[i];
            var clip = _cache.TryLoad(job.Name, job.Key);
            if (clip == null)
            {
                var pcm = job.Render();
                clip = new AudioClip(job.Name, ToPcm16(pcm), SfxSynth.Rate);
                _cache.Store(clip, job.Key);
                Interlocked.Increment(ref rendered);
            }
            clips[i] = clip;
        });
        _cache.FlushProblems();
        var dict = new Dictionary<string, AudioClip>(clips.Length);
        foreach (var c in clips)
            if (!dict.TryAdd(c.Name, c)) throw new InvalidOperationException($"two sounds are called '{c.Name}'");
        Stats = new LoadStats(rendered, jobs.Count - rendered, sw.Elapsed.TotalSeconds);
        Log.Info($"sound bank: {jobs.Count} clips ({rendered} rendered, {jobs.Count - rendered} from the cache) in {sw.Elapsed.TotalSeconds:0.000} s");
        return dict;
    }

    static short[] ToPcm16(float[] x)
    {
        var r = new short[x.Length];
        for (int i = 0; i < x.Length; i++) r[i] = AudioClip.FloatToPcm16(x[i]);
        return r;
    }
}
