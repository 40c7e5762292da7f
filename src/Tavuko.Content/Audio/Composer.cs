/*
 * Gathers instruments and note events on a grid of 16 steps per bar, then copies them into a Song.
 * Instruments go in first through Add, whose returned indices the part writers (drums, bass, pads,
 * arpeggios, stabs, melodies) take as arguments. The harmonic parts work in scale degrees, turned
 * into pitches by Degree and Chord, and all notes pass through Note, which applies the current
 * Shift. Motif only returns a phrase; nothing sounds until Play writes it. Build comes last, since
 * notes added afterwards don't reach a Song already built.
 */
namespace Tavuko.Content.Audio;

/// <summary>
/// Writes songs from a few choices: key, scale, chord progression, section plan, groove. Melodies are
/// motifs drawn from the chords with a seeded generator, repeated and varied the way a short game tune is.
/// </summary>
public sealed class Composer
{
    /// <summary>
    /// Build sets four steps per beat, so a bar is four beats. The part writers also use 16 and 32
    /// as literals, so changing this constant alone would break them.
    /// </summary>
    public const int StepsPerBar = 16;

    readonly List<Instrument> _instruments = new();
    readonly List<NoteEvent> _notes = new();
    readonly int[] _scale;
    readonly int _root;
    /// <summary>
    /// Only Motif draws from this, so adding, removing or reordering Motif calls changes the later
    /// motifs for the same seed.
    /// </summary>
    SynthRandom _rng;

    /// <summary>
    /// The scale needs seven entries, because Degree indexes it from 0 to 6. The array is kept by
    /// reference, not copied.
    /// </summary>
    public Composer(int rootMidi, int[] scale, int seed)
    {
        _root = rootMidi;
        _scale = scale;
        _rng = new SynthRandom(seed);
    }

    /// <summary>
    /// Semitones above the root for the seven scale steps; the octave is added by Degree.
    /// </summary>
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Lydian = [0, 2, 4, 6, 7, 9, 11];

    /// <summary>
    /// The index stays valid in the built Song because instruments are only appended.
    /// </summary>
    public int Add(Instrument i) { _instruments.Add(i); return _instruments.Count - 1; }

    /// <summary>Semitones every pitched note is moved by from now on (a key change); the drums stay as they are.</summary>
    public int Shift;

    public void Note(int bar, float step, int inst, int midi, float length, float velocity)
    {
        // The fraction of a step is dropped, and steps past 15 run into later bars: bar 2, step
        // 18.5 gives 50.
        int s = bar * StepsPerBar + (int)step;
        // The instrument is looked up only when Shift is non-zero, and must have been added by
        // then. Shift is read as each note is written, so earlier notes keep their pitch.
        if (Shift != 0 && _instruments[inst].Kind is not (InstrumentKind.Kick or InstrumentKind.Snare or InstrumentKind.Hat
                or InstrumentKind.Clap or InstrumentKind.Crash or InstrumentKind.Tom))
            midi += Shift;
        _notes.Add(new NoteEvent { Step = s, Instrument = inst, Midi = midi, Length = length, Velocity = Math.Clamp(velocity, 0, 1) });
    }

    /// <summary>Pitch of scale degree <paramref name="degree"/> (0 = the key's root; may be negative or past 7).</summary>
    public int Degree(int degree)
    {
        // Floor rounds towards minus infinity, which keeps d within 0 to 6. Degree -1 gives octave
        // -1 and d 6, so in Minor it is the root - 12 + 10, two semitones below the root; plain
        // integer division would index the scale at -1.
        int oct = (int)Math.Floor(degree / 7.0);
        int d = degree - oct * 7;
        return _root + oct * 12 + _scale[d];
    }

    /// <summary>Pitches of the chord on scale degree <paramref name="d"/>: root, third, fifth (and seventh).</summary>
    public int[] Chord(int d, bool seventh = false) => seventh ? [Degree(d), Degree(d + 2), Degree(d + 4), Degree(d + 6)] : [Degree(d), Degree(d + 2), Degree(d + 4)];

    // ---------------- parts ----------------

    public record struct Kit(int Kick, int Snare, int Hat, int OpenHat, int Clap, int Crash, int Tom);

    /// <summary>
    /// An unknown groove name writes no pattern, but crash and fill still apply. A negative index
    /// leaves out the crash, the toms and whatever goes through Hits; the hats go straight to Note
    /// and need real indices.
    /// </summary>
    public void Drums(int bar, string groove, Kit k, float level = 1, bool fill = false, bool crash = false)
    {
        if (crash && k.Crash >= 0) Note(bar, 0, k.Crash, 60, 8, 0.7f * level);
        switch (groove)
        {
            case "rock":
                Hits(bar, k.Kick, level, (0, 1f), (7, 0.6f), (8, 0.95f), (10, 0.7f));
                Hits(bar, k.Snare, level, (4, 0.9f), (12, 0.95f));
                for (int s = 0; s < 16; s += 2) Note(bar, s, k.Hat, 60, 1, (s % 4 == 0 ? 0.55f : 0.38f) * level);
                break;
            case "four":
                Hits(bar, k.Kick, level, (0, 1f), (4, 0.95f), (8, 1f), (12, 0.95f));
                Hits(bar, k.Clap, level, (4, 0.8f), (12, 0.85f));
                // Open hats fall midway between the kicks (2, 6, 10, 14), and the quiet closed
                // hats one step after each kick.
                for (int s = 2; s < 16; s += 4) Note(bar, s, k.OpenHat, 60, 1, 0.42f * level);
                for (int s = 0; s < 16; s += 4) Note(bar, s + 1, k.Hat, 60, 1, 0.22f * level);
                break;
            case "bounce":
                Hits(bar, k.Kick, level, (0, 1f), (6, 0.7f), (8, 0.9f), (11, 0.55f));
                Hits(bar, k.Snare, level, (4, 0.85f), (12, 0.9f));
                // The loudest hat is the off-beat eighth (2, 6, 10, 14), then the beat, then the
                // odd steps.
                for (int s = 0; s < 16; s++) Note(bar, s, k.Hat, 60, 1, (s % 4 == 2 ? 0.45f : s % 2 == 0 ? 0.32f : 0.18f) * level);
                break;
            case "half":
                Hits(bar, k.Kick, level, (0, 1f), (10, 0.6f));
                Hits(bar, k.Snare, level, (8, 0.8f));
                for (int s = 0; s < 16; s += 4) Note(bar, s, k.Hat, 60, 1, 0.35f * level);
                break;
            case "march":
                Hits(bar, k.Kick, level, (0, 1f), (8, 0.9f), (11, 0.5f));
                Hits(bar, k.Snare, level, (4, 0.9f), (10, 0.35f), (12, 0.95f), (14, 0.4f), (15, 0.45f));
                for (int s = 0; s < 16; s += 2) Note(bar, s, k.Hat, 60, 1, (s % 4 == 0 ? 0.4f : 0.28f) * level);
                if (k.Tom >= 0) Note(bar, 6, k.Tom, 43, 2, 0.5f * level);
                break;
            case "break":
                Hits(bar, k.Kick, level, (0, 1f), (3, 0.55f), (10, 0.9f), (11, 0.5f));
                Hits(bar, k.Snare, level, (4, 0.95f), (7, 0.3f), (12, 0.95f), (15, 0.35f));
                for (int s = 0; s < 16; s++) Note(bar, s, k.Hat, 60, 1, (s % 4 == 0 ? 0.42f : s % 2 == 0 ? 0.3f : 0.16f) * level);
                break;
            case "pulse":   // kick on every beat only: the build-up
                Hits(bar, k.Kick, level, (0, 1f), (4, 0.9f), (8, 1f), (12, 0.9f));
                break;
            case "soft":
                Hits(bar, k.Kick, level, (0, 0.8f), (10, 0.5f));
                Hits(bar, k.Snare, level, (4, 0.45f), (12, 0.5f));
                for (int s = 0; s < 16; s += 2) Note(bar, s, k.Hat, 60, 1, (s % 4 == 2 ? 0.3f : 0.2f) * level);
                break;
        }
        // The fill is laid over the groove, not in place of it, so a snare on step 12 can sound
        // twice. Its snares rise from 0.45 through 0.57 and 0.69 to 0.81 before level.
        if (fill)
        {
            for (int s = 12; s < 16; s++) Note(bar, s, k.Snare, 60, 1, (0.45f + 0.12f * (s - 12)) * level);
            if (k.Tom >= 0) { Note(bar, 8, k.Tom, 50, 2, 0.7f * level); Note(bar, 10, k.Tom, 45, 2, 0.7f * level); }
        }
    }

    /// <summary>A snare roll over <paramref name="bars"/> bars that speeds up and swells into the next section.</summary>
    public void Roll(int bar, int bars, Kit k, float level = 1)
    {
        int total = bars * StepsPerBar;
        for (int s = 0; s < total; s++)
        {
            float u = (float)s / total;
            // Over two bars (32 steps) the hits come every 4 steps up to 16, every 2 up to 24,
            // then on each step from 26 to 31.
            int every = u < 0.5f ? 4 : u < 0.8f ? 2 : 1;
            if (s % every != 0) continue;
            Note(bar + s / StepsPerBar, s % StepsPerBar, k.Snare, 60, 1, (0.25f + 0.6f * u) * level);
        }
    }

    void Hits(int bar, int inst, float level, params (int Step, float Vel)[] hits)
    {
        if (inst < 0) return;
        foreach (var (s, v) in hits) Note(bar, s, inst, 60, 2, v * level);
    }

    public void Bass(int bar, int inst, int chordDegree, string style, float level = 1)
    {
        // The root starts two octaves down and moves by octaves into 28 to 47. The fifth moves
        // with it to stay above the root, so it may pass 47: a root of 43 can have its fifth at
        // 50.
        int r = Degree(chordDegree) - 24, fifth = Degree(chordDegree + 4) - 24;
        while (r < 28) { r += 12; fifth += 12; }
        while (r > 47) { r -= 12; fifth -= 12; }
        switch (style)
        {
            case "eighths":
                for (int s = 0; s < 16; s += 2) Note(bar, s, inst, s == 6 || s == 14 ? r + 12 : r, 1.6f, (s % 4 == 0 ? 0.95f : 0.75f) * level);
                break;
            case "synco":
                Note(bar, 0, inst, r, 2.5f, 0.95f * level); Note(bar, 3, inst, r, 1.5f, 0.7f * level);
                Note(bar, 6, inst, fifth, 1.5f, 0.8f * level); Note(bar, 8, inst, r + 12, 1.5f, 0.75f * level);
                Note(bar, 10, inst, r, 2f, 0.85f * level); Note(bar, 13, inst, fifth, 1.5f, 0.7f * level);
                break;
            case "pulse":
                for (int s = 0; s < 16; s += 4) Note(bar, s, inst, r, 3f, 0.9f * level);
                break;
            case "walk":
                // The third took no part in the octave moves above, so it is raised until it is no
                // lower than the root: with r moved from 21 to 33, a third at 24 becomes 36.
                int third = Degree(chordDegree + 2) - 24; while (third < r) third += 12;
                Note(bar, 0, inst, r, 3.5f, 0.9f * level); Note(bar, 4, inst, third, 3.5f, 0.75f * level);
                Note(bar, 8, inst, fifth, 3.5f, 0.8f * level); Note(bar, 12, inst, r + 12, 3.5f, 0.7f * level);
                break;
            default: // long
                Note(bar, 0, inst, r, 14f, 0.85f * level);
                break;
        }
    }

    public void Pad(int bar, int inst, int chordDegree, float level = 1, int bars = 1)
    {
        // Folding each tone separately can invert the chord: 67, 71, 74 becomes 67, 71, 62. The
        // length stops one step short of the next chord.
        foreach (var p in Chord(chordDegree)) Note(bar, 0, inst, Fold(p, 55, 72), StepsPerBar * bars - 1, 0.7f * level);
    }

    public void Arp(int bar, int inst, int chordDegree, int every, int baseLow, float level = 1, bool down = false)
    {
        var c = Chord(chordDegree, seventh: true);
        // Root, third and fifth share the octave from baseLow, with the root repeated an octave
        // higher. Folding can disturb their order, so they are sorted for the run to climb evenly.
        int[] seq = [Fold(c[0], baseLow, baseLow + 12), Fold(c[1], baseLow, baseLow + 12), Fold(c[2], baseLow, baseLow + 12), Fold(c[0], baseLow, baseLow + 12) + 12];
        Array.Sort(seq);
        for (int s = 0, i = 0; s < 16; s += every, i++)
        {
            // The index runs 0, 1, 2, 3, 2, 1 and repeats, or 3, 2, 1, 0, 1, 2 when down is set.
            // It restarts with each call, and every must be above zero for the loop to end.
            int idx = i % 6; idx = idx < 4 ? idx : 6 - idx;   // up and back down
            if (down) idx = 3 - idx;
            Note(bar, s, inst, seq[idx], every * 0.9f, (s % 4 == 0 ? 0.8f : 0.6f) * level);
        }
    }

    /// <summary>Chords struck as short stabs (off-beat skank or on-beat pushes).</summary>
    public void Stabs(int bar, int inst, int chordDegree, int[] steps, float level = 1)
    {
        foreach (var s in steps)
            foreach (var p in Chord(chordDegree)) Note(bar, s, inst, Fold(p, 60, 76), 1.5f, 0.6f * level);
    }

    /// <summary>
    /// The range must span at least 12 semitones, or the second loop could drop a pitch below lo.
    /// </summary>
    static int Fold(int p, int lo, int hi) { while (p < lo) p += 12; while (p >= hi) p -= 12; return p; }

    /// <summary>A motif of two bars over the given chords: (step, degree, length) triples in scale degrees.</summary>
    public List<(int Step, int Degree, int Len)> Motif(int[] chords, int startBarIndex, float density, int lowDegree, int highDegree)
    {
        var m = new List<(int, int, int)>();
        int deg = lowDegree + 4 + _rng.Range(0, 2);
        var onsets = new List<int>();
        for (int s = 0; s < 32; s += 2)
        {
            bool strong = s % 8 == 0;
            // Density affects only the weaker steps: at 0.5, half-bar steps keep 0.85, other beats
            // get 0.5 and off-beats 0.225. Step 30 is then cut to 0.3 of its chance, which tends
            // to leave room before the next phrase.
            float pr = strong ? 0.85f : s % 4 == 0 ? 0.6f * density + 0.2f : 0.45f * density;
            if (s == 30) pr *= 0.3f;
            if (_rng.Unit() < pr) onsets.Add(s);
        }
        // The motif starts on step 0 in all cases, so it is never empty.
        if (onsets.Count == 0 || onsets[0] != 0) onsets.Insert(0, 0);
        for (int i = 0; i < onsets.Count; i++)
        {
            int s = onsets[i];
            int next = i + 1 < onsets.Count ? onsets[i + 1] : 32;
            int chord = chords[(startBarIndex + s / 16) % chords.Length];
            int step = _rng.Range(-2, 2);
            // Half of the zero steps become a move up or down, so the line repeats a pitch less
            // often.
            if (step == 0 && _rng.Unit() < 0.5f) step = _rng.Unit() < 0.5f ? 1 : -1;
            deg += step;
            // Notes on half-bar steps snap to the chord. The clamp follows, so the degree limits
            // win over the chord tone.
            if (s % 8 == 0) deg = NearestChordTone(deg, chord);
            deg = Math.Clamp(deg, lowDegree, highDegree);
            // A gap of more than two steps loses one step as a breath (6 gives 5), while a gap of
            // two is held in full.
            m.Add((s, deg, Math.Max(1, next - s - (next - s > 2 ? 1 : 0))));
        }
        return m;
    }

    static int NearestChordTone(int deg, int chord)
    {
        int best = deg, bestDist = 99;
        // The search runs upwards from -14 and accepts only a strictly smaller distance, so a tie
        // goes to the lower tone: for chord 0, degree 1 becomes 0, not 2.
        for (int o = -14; o <= 14; o++)
        {
            int d = deg + o;
            int rel = ((d - chord) % 7 + 7) % 7;
            if (rel is 0 or 2 or 4 && Math.Abs(o) < bestDist) { best = d; bestDist = Math.Abs(o); }
        }
        return best;
    }

    /// <summary>Plays a motif at <paramref name="bar"/>, transposed by degrees, optionally ending on the chord's root.</summary>
    public void Play(List<(int Step, int Degree, int Len)> motif, int bar, int inst, int transpose, float level, int? cadenceChord = null)
    {
        for (int i = 0; i < motif.Count; i++)
        {
            var (s, d, len) = motif[i];
            int deg = d + transpose;
            // The last note snaps to the nearest chord tone, then falls to the root at or below
            // it: for chord 0, degree 5 goes to 4, then 0. It lasts at least 6 steps, so it may
            // ring past the motif's two bars.
            if (cadenceChord is { } c && i == motif.Count - 1) { deg = NearestChordTone(deg, c); deg -= ((deg - c) % 7 + 7) % 7; len = Math.Max(len, 6); }
            Note(bar + s / 16, s % 16, inst, Degree(deg), len, (s % 8 == 0 ? 0.9f : 0.72f) * level);
        }
    }

    /// <summary>
    /// The length comes from bars alone, not from the notes written. Notes stay in the order they
    /// were added, not sorted by step, and Root is the key before any Shift.
    /// </summary>
    public Song Build(string name, float bpm, int bars, float peak = 0.78f, float room = 0.7f, float drive = 1.2f) => new()
    {
        Name = name,
        Root = _root,
        Bpm = bpm,
        StepsPerBeat = 4,
        TotalSteps = bars * StepsPerBar,
        Instruments = _instruments.ToArray(),
        Notes = _notes.ToArray(),
        Peak = peak,
        ReverbRoom = room,
        Drive = drive,
    };
}
