using System.Collections.Concurrent;
using System.Diagnostics;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Audio;

/// <summary>How the game sets up the source of a clip: looping, and the mixer group.</summary>
public readonly record struct SoundInfo(bool Loop, AudioGroup Group);

/// <summary>
/// How a clip behaves when it plays again and again: random pitch (± part) and level (down by up to a part),
/// whether it belongs to the crowd that gives way, whether the music dips under it, and the clips taken in turn.
/// </summary>
public readonly record struct SoundTraits(float Pitch, float Volume, bool Crowd = false, bool Ducks = false, string[]? Turns = null);

/// <summary>
/// Every clip the game plays, synthesized from <see cref="SoundRecipes"/> and <see cref="Songs"/> and cached on
/// disk keyed by a hash of the recipe and the generator version. The effects are made (in parallel) or read on
/// first use. The music is long: its clips know their length at once but are made only when something needs their
/// sound — one piece at a time, in the background once <see cref="WarmMusic"/> is called — and then live in their
/// cache files, from which the device streams them, so they never sit in memory.
/// </summary>
public sealed class SoundBank : IClipLibrary
{
    /// <summary>Raise when the synthesis code changes what a recipe sounds like: every cached clip is rendered again.</summary>
    public const int GeneratorVersion = 3;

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
    readonly Dictionary<string, Piece> _pieces = new();
    int _warming;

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

    /// <summary>The T-rex's own steps, taken in turn.</summary>
    public static readonly string[] Steps = ["krok_rex01", "krok_rex02", "krok_rex03"];

    /// <summary>How a clip varies on repeats (nothing for music, loops the code pitches, and the interface).</summary>
    public static SoundTraits Traits(string name)
    {
        if (name.StartsWith("vystrel0", StringComparison.Ordinal) && name != "vystrel08") return new(0.06f, 0.2f, Crowd: true);
        if (name == "hit_zem") return new(0.08f, 0.25f, Crowd: true);
        if (name is "vystrel08" or "buch" or "strela_laser01") return new(0.04f, 0.15f);
        if (name.StartsWith("metal0", StringComparison.Ordinal)) return new(0.08f, 0.25f);
        if (name.StartsWith("maso", StringComparison.Ordinal)) return new(0.06f, 0.15f);
        if (name.StartsWith("rev_muz", StringComparison.Ordinal) || name.StartsWith("rev_zena", StringComparison.Ordinal)) return new(0.07f, 0.15f);
        if (name.StartsWith("rev_rex", StringComparison.Ordinal)) return new(0.03f, 0);
        if (name == Steps[0]) return new(0.05f, 0.2f, Turns: Steps);
        if (name.StartsWith("krok_rex", StringComparison.Ordinal) || name is "mech_land" or "buch01") return new(0.05f, 0.2f);
        if (name is "au_rex02" or "jaws_clap" or "hlt_rex01") return new(0.04f, 0.1f);
        if (name.StartsWith("crepina", StringComparison.Ordinal) || name is "metal_break" or "metal_break2") return new(0.07f, 0.2f);
        if (name is "vybuch_big" or VehicleExplosion or BombBlast) return new(0.04f, 0.05f, Ducks: true);
        if (name is SmallExplosion or MuzzleCrack) return new(0.05f, 0.1f);
        return default;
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

    /// <summary>The effects' jobs (the music is made piece by piece, see <see cref="Piece"/>).</summary>
    internal static List<Job> Jobs()
    {
        var jobs = new List<Job>();
        foreach (var r in SoundRecipes.All())
        {
            var recipe = r;
            jobs.Add(new Job(r.Name, RecipeKey.Of("sfx", GeneratorVersion, r), () => SfxSynth.Render(recipe), r.Layers.Length));
        }
        jobs.Sort((a, b) => b.Cost.CompareTo(a.Cost));
        return jobs;
    }

    /// <summary>
    /// A piece of music: its clip exists from the start (the length is known from the notes); its sound is made
    /// once, by whoever needs it first, and kept in the cache file (or, without a cache, in memory).
    /// </summary>
    sealed class Piece
    {
        public required string Name;
        public required Song Song;
        string? _key;
        /// <summary>The hash of the piece's notes and instruments (worked out when it is first needed: it walks every note).</summary>
        public string Key => _key ??= RecipeKey.Of("song", GeneratorVersion, Song);
        public required SoundCache Cache;
        public AudioClip Clip = null!;
        readonly object _gate = new();
        volatile bool _done;
        string? _file;
        short[]? _resident;
        public bool Rendered;

        public bool IsDone => _done;

        /// <summary>Something asked whether the piece is ready to play: the background makes it next.</summary>
        public volatile bool Wanted;

        public bool IsReadyToPlay()
        {
            if (_done) return true;
            Wanted = true;
            return false;
        }

        public void Ensure()
        {
            if (_done) return;
            lock (_gate)
            {
                if (_done) return;
                int frames = Song.LengthSamples;
                _file = Cache.TryVerifyWav(Name, Key, SfxSynth.Rate, Song.Channels, frames);
                if (_file == null)
                {
                    Rendered = true;
                    if (Cache.Folder != null) _file = RenderToFile();
                    if (_file == null) _resident = Song.RenderPcm16();   // no cache (or it failed): the piece stays in memory
                }
                _done = true;
            }
        }

        /// <summary>Renders into memory outside the managed heap and writes the cache file from there.</summary>
        string? RenderToFile()
        {
            using var pcm = new NativeBuffer<short>(Song.LengthSamples * Song.Channels);
            Song.RenderPcm16(pcm.Span);
            return Cache.StoreWav(Name, Key, pcm.Span, SfxSynth.Rate, Song.Channels);
        }

        public short[] Samples()
        {
            Ensure();
            return _resident ?? SoundCache.ReadWavSamples(_file!, Song.LengthSamples * Song.Channels);
        }

        public string? File() { Ensure(); return _file; }
    }

    /// <summary>
    /// Starts making (or checking) every piece of music on one background thread, the menu's first, so that the
    /// device finds them ready; the thread never holds more than one piece's render. Safe to call more than once.
    /// </summary>
    public void WarmMusic()
    {
        EnsureLoaded();
        if (Interlocked.Exchange(ref _warming, 1) != 0) return;
        var t = new Thread(() =>
        {
            var sw = Stopwatch.StartNew();
            int rendered = 0;
            // in order, but a piece that something is waiting to play goes first
            while (!_stopWarming && NextToWarm() is { } p)
            {
                p.Ensure();
                if (!p.Rendered) continue;
                rendered++;
                // a render leaves its notes behind as garbage: have it collected in the background before the next
                GC.Collect(2, GCCollectionMode.Optimized, blocking: false);
            }
            _notices.Enqueue($"sound bank: music ready ({rendered} of {Songs.Names.Length} pieces made) in {sw.Elapsed.TotalSeconds:0.0} s");
        })
        { IsBackground = true, Name = "music", Priority = ThreadPriority.BelowNormal };
        _warmer = t;
        t.Start();
    }

    Thread? _warmer;
    volatile bool _stopWarming;

    /// <summary>Stops the background after the piece it is on, and waits for it.</summary>
    public void StopWarming()
    {
        _stopWarming = true;
        _warmer?.Join();
    }

    Piece? NextToWarm()
    {
        Piece? next = null;
        foreach (var name in Songs.Names)
        {
            var p = _pieces[name];
            if (p.IsDone) continue;
            if (p.Wanted) return p;
            next ??= p;
        }
        return next;
    }

    readonly System.Collections.Concurrent.ConcurrentQueue<string> _notices = new();

    /// <summary>Logs, on the calling (game) thread, what the background work has to say; nothing to do costs nothing.</summary>
    public void FlushNotices()
    {
        while (_notices.TryDequeue(out var n)) Log.Info(n);
        _cache.FlushProblems();
    }

    /// <summary>Makes (or checks) every piece now, several at once (for the export and the tests; each render holds about 100 MB).</summary>
    public void EnsureMusic(int parallel = 4)
    {
        EnsureLoaded();
        Parallel.ForEach(Songs.Names, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, n => _pieces[n].Ensure());
        _cache.FlushProblems();
    }

    /// <summary>Pieces of music this bank has rendered (rather than found in the cache) so far.</summary>
    public int MusicRendered { get { EnsureLoaded(); int n = 0; foreach (var p in _pieces.Values) if (p.Rendered) n++; return n; } }

    /// <summary>True once every piece of music has been made or checked.</summary>
    public bool MusicReady { get { EnsureLoaded(); foreach (var p in _pieces.Values) if (!p.IsDone) return false; return true; } }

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
        var dict = new Dictionary<string, AudioClip>(clips.Length + Songs.Names.Length);
        foreach (var c in clips)
            if (!dict.TryAdd(c.Name, c)) throw new InvalidOperationException($"two sounds are called '{c.Name}'");
        foreach (var name in Songs.Names)
        {
            var song = Songs.Build(name);
            var piece = new Piece { Name = name, Song = song, Cache = _cache };
            piece.Clip = new AudioClip(name, song.LengthSamples, SfxSynth.Rate, song.Channels, piece.Samples, piece.File, piece.IsReadyToPlay);
            _pieces[name] = piece;
            if (!dict.TryAdd(name, piece.Clip)) throw new InvalidOperationException($"two sounds are called '{name}'");
        }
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
