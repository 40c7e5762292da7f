/*
 * Writes the game's music as data: each song method sets up a Composer with a key and a fixed
 * seed, registers instruments, lays down sections bar by bar and returns the finished Song. Build
 * picks the method by clip name, and SoundBank walks Names to build the songs, hash them for its
 * cache and render them. Within a song method, a running bar counter is the only clock: section
 * loops advance it, a saved start value lets Phrase put a melody over bars already accompanied,
 * and its final value becomes the song's length. AddKit and Phrase hold what the songs share,
 * percussion and melody layout.
 */
using static Tavuko.Content.Audio.InstrumentKind;

namespace Tavuko.Content.Audio;

/// <summary>
/// The game's five pieces. Each is one loop of whole bars whose last section leads back into its first.
/// Menu: adventurous minor, mid-tempo. Levels: two driving action themes of different grooves.
/// Results: a bright bouncy major tune and a relaxed jazzy one.
/// </summary>
public static class Songs
{
    /// <summary>
    /// Music peaks lower than effects: it plays under everything for hours, so it sits a few dB
    /// below the guns and roars.
    /// </summary>
    const float MusicPeak = 0.5f;

    /// <summary>
    /// SoundBank builds one job per entry and treats a name found here as looping music. An entry
    /// therefore needs an arm in Build, or loading throws, and must differ from the sound effect
    /// names, because the bank rejects two clips with the same name.
    /// </summary>
    public static readonly string[] Names = ["xmelodia1", "melodia2_1", "melodia2_2", "melodia3_1", "melodia3_2"];

    /// <summary>
    /// Composes the song afresh on each call and keeps nothing. SoundBank hashes the result into
    /// the cache key, so any change to notes or instruments that reaches the hash makes the clip
    /// render again. An unknown name throws rather than giving silence.
    /// </summary>
    public static Song Build(string name) => name switch
    {
        "xmelodia1" => Menu(),
        "melodia2_1" => LevelA(),
        "melodia2_2" => LevelB(),
        "melodia3_1" => ResultsA(),
        "melodia3_2" => ResultsB(),
        _ => throw new ArgumentException($"no song '{name}'", nameof(name)),
    };

    /// <summary>
    /// Registers the seven percussion instruments with the composer and returns their indices. Open
    /// hat, clap and crash have no gain of their own but scale with the hat or snare: with the
    /// defaults they get 0.22 * 0.9 = 0.198, 0.55 * 0.9 = 0.495 and 0.22 * 1.1 = 0.242. The tom
    /// stays at 0.5 whatever the caller passes.
    /// </summary>
    static Composer.Kit AddKit(Composer c, float kickGain = 0.9f, float snareGain = 0.55f, float hatGain = 0.22f, float kickDecay = 0.35f, float snareTone = 185)
    {
        int kick = c.Add(Instrument.Of(Kick, kickGain, 0.02f, 150, 48, kickDecay, 0.4f));
        int snare = c.Add(Instrument.Of(Snare, snareGain, 0.22f, snareTone, 0.16f, 0.07f, 5000));
        int hat = c.Add(Instrument.Of(Hat, hatGain, 0.05f, 0.045f, 7500));
        int open = c.Add(Instrument.Of(Hat, hatGain * 0.9f, 0.08f, 0.16f, 6500));
        int clap = c.Add(Instrument.Of(Clap, snareGain * 0.9f, 0.25f, 0.12f, 1400));
        int crash = c.Add(Instrument.Of(Crash, hatGain * 1.1f, 0.2f, 1.3f, 4200));
        int tom = c.Add(Instrument.Of(Tom, 0.5f, 0.15f, 110, 0.3f));
        // The arguments are plain ints in positional order, so swapping two would still compile
        // and make the drum patterns play the wrong instrument.
        return new Composer.Kit(kick, snare, hat, open, clap, crash, tom);
    }

    /// <summary>A phrase of <paramref name="bars"/> bars: a two-bar motif, repeated, varied, ending on a cadence.</summary>
    static void Phrase(Composer c, int bar, int bars, int[] chords, int inst, float density, int low, int high, float level, int lift = 1)
    {
        // Both motifs come from the same chords and pitch range; b is thinner, at 0.8 of the
        // density, and supplies the closing answer.
        var a = c.Motif(chords, 0, density, low, high);
        var b = c.Motif(chords, 2, density * 0.8f, low, high);
        for (int i = 0; i < bars; i += 2)
        {
            // The step is two bars, the length of a motif, so bars should be even; the songs pass
            // 4 or 8. Eight bars give a, a shifted by lift, a, then b with the cadence. Four bars
            // give only a and the cadence, so lift has no effect there.
            bool last = i + 2 >= bars;
            // The cadence aims at the chord under the phrase's last bar, wrapping round the
            // progression: for 8 bars over 4 chords, i is 6 and the index is 7 % 4 = 3.
            int chordAtEnd = chords[(i + 1) % chords.Length];
            // Tested first so that the closing pair gets the cadence even when it falls on a
            // lifted position, as i = 6 does in an 8-bar phrase. The b choice in the next branch
            // is thus reached only by phrases longer than 8 bars.
            if (last) c.Play(b, bar + i, inst, 0, level, cadenceChord: chordAtEnd);
            else if (i % 4 == 2) c.Play(i % 8 == 6 ? b : a, bar + i, inst, lift, level);
            else c.Play(a, bar + i, inst, 0, level);
        }
    }

    static Song Menu()
    {
        // The seed is a literal so that the song comes out the same in every run; a changing one
        // would alter the hash SoundBank takes and defeat the disk cache.
        var c = new Composer(57, Composer.Minor, seed: 101);   // A minor
        var kit = AddKit(c, kickGain: 0.75f, snareGain: 0.4f, hatGain: 0.16f);
        int bass = c.Add(Instrument.Of(Bass, 0.5f, 0.05f, 260, 700, 0.25f, 0.7f));
        int pad = c.Add(Instrument.Of(Pad, 0.42f, 0.45f, 0.9f, 1.2f, 1100, 14));
        int arp = c.Add(Instrument.Of(Pluck, 0.3f, 0.35f, 0.55f, 0.995f, 4200));
        int bell = c.Add(Instrument.Of(Bell, 0.34f, 0.4f, 3.5f, 2.2f, 0.9f, 0.25f));
        int lead = c.Add(Instrument.Of(Lead, 0.3f, 0.35f, 0.35f, 2600, 0.25f, 0.03f));
        // Chords are scale degrees counted from zero, one less than the Roman numeral: 0 is i, 5
        // is VI, 6 is VII. The same numbers mean other chords in a song with another scale.
        int[] verse = [0, 5, 2, 6];       // i VI III VII
        int[] bridge = [5, 6, 0, 0];      // VI VII i i
        int bar = 0;
        // The introduction has only pad and arpeggio. The loop leaves bar at 4, where the next
        // section begins.
        for (int i = 0; i < 4; i++, bar++) { c.Pad(bar, pad, verse[i], 0.8f); c.Arp(bar, arp, verse[i], 2, 57, 0.8f); }
        // Remembered because the loop below moves bar on to 12, while the melody must start over
        // the section's first bar.
        int aStart = bar;
        for (int i = 0; i < 8; i++, bar++)
        {
            // Eight bars over four chords play the progression twice. The fill falls on the
            // section's last bar and the crash on its first, which marks the joins between
            // sections.
            int ch = verse[i % 4];
            c.Pad(bar, pad, ch, 0.7f); c.Arp(bar, arp, ch, 2, 57, 0.7f); c.Bass(bar, bass, ch, "walk");
            c.Drums(bar, "half", kit, 0.9f, fill: i == 7, crash: i == 0);
        }
        Phrase(c, aStart, 8, verse, bell, 0.55f, 5, 14, 0.9f);
        int bStart = bar;
        for (int i = 0; i < 8; i++, bar++)
        {
            int ch = bridge[i % 4];
            c.Pad(bar, pad, ch, 0.75f); c.Arp(bar, arp, ch, 1, 64, 0.55f); c.Bass(bar, bass, ch, "pulse");
            c.Drums(bar, "bounce", kit, 0.85f, fill: i == 7, crash: i == 0);
        }
        // The bridge hands the melody from the bell to the lead; the bell takes it back in the
        // short reprise below.
        Phrase(c, bStart, 8, bridge, lead, 0.7f, 5, 13, 0.85f);
        int a2 = bar;
        for (int i = 0; i < 4; i++, bar++)
        {
            int ch = verse[i];
            c.Pad(bar, pad, ch, 0.7f); c.Arp(bar, arp, ch, 2, 57, 0.7f); c.Bass(bar, bass, ch, "walk");
            c.Drums(bar, "half", kit, 0.85f, crash: i == 0);
        }
        Phrase(c, a2, 4, verse, bell, 0.6f, 5, 14, 0.85f);
        // Drums drop out and the arpeggio fades by bar through 0.75, 0.70, 0.65 and 0.60, thinning
        // the texture towards the drumless introduction that follows when the loop restarts.
        for (int i = 0; i < 4; i++, bar++) { c.Pad(bar, pad, verse[i], 0.75f); c.Arp(bar, arp, verse[i], 2, 57, 0.75f - 0.05f * i); c.Bass(bar, bass, verse[i], "long", 0.7f); }
        // By now bar is one past the last bar written, so it equals the length: 4 + 8 + 8 + 4 + 4
        // = 28. A section added above lengthens the song by itself, provided its loop advances
        // bar.
        return c.Build("xmelodia1", 100, bar, peak: MusicPeak, room: 0.75f);
    }

    static Song LevelA()
    {
        // Sections run 4 + 8 + 8 + 8 + 4 + 4 = 36 bars: introduction, verse, chorus, fuller verse,
        // breakdown and build-up.
        var c = new Composer(52, Composer.Minor, seed: 202);   // E minor
        var kit = AddKit(c, kickGain: 0.95f, snareGain: 0.6f, hatGain: 0.2f, kickDecay: 0.3f);
        int bass = c.Add(Instrument.Of(Bass, 0.55f, 0.03f, 320, 1400, 0.12f, 0.5f));
        int lead = c.Add(Instrument.Of(SawLead, 0.32f, 0.25f, 9, 3200, 0.01f, 0.1f));
        int arp = c.Add(Instrument.Of(Pluck, 0.22f, 0.3f, 0.7f, 0.993f, 5000));
        int pad = c.Add(Instrument.Of(Pad, 0.3f, 0.4f, 0.3f, 0.6f, 1500, 16));
        int[] verse = [0, 5, 6, 0];   // i VI VII i
        int[] chorus = [3, 5, 6, 4];  // iv VI VII v
        int bar = 0;
        for (int i = 0; i < 4; i++, bar++) { c.Bass(bar, bass, verse[i], "eighths", 0.85f); c.Drums(bar, "rock", kit, 0.9f, fill: i == 3); }
        int a = bar;
        for (int i = 0; i < 8; i++, bar++) { c.Bass(bar, bass, verse[i % 4], "eighths"); c.Drums(bar, "rock", kit, 1, fill: i == 7, crash: i == 0); }
        Phrase(c, a, 8, verse, lead, 0.75f, 3, 12, 0.9f);
        int b = bar;
        for (int i = 0; i < 8; i++, bar++)
        {
            int ch = chorus[i % 4];
            c.Bass(bar, bass, ch, "eighths"); c.Pad(bar, pad, ch, 0.8f); c.Arp(bar, arp, ch, 1, 64, 0.7f);
            // A second crash at i = 4 marks the point where the four-chord chorus starts over.
            c.Drums(bar, "rock", kit, 1, fill: i == 7, crash: i == 0 || i == 4);
        }
        Phrase(c, b, 8, chorus, lead, 0.6f, 5, 13, 0.95f, lift: 2);
        int a2 = bar;
        for (int i = 0; i < 8; i++, bar++) { c.Bass(bar, bass, verse[i % 4], "eighths"); c.Arp(bar, arp, verse[i % 4], 2, 64, 0.6f); c.Drums(bar, "rock", kit, 1, fill: i == 7, crash: i == 0); }
        Phrase(c, a2, 8, verse, lead, 0.85f, 5, 14, 0.9f, lift: 2);
        // The breakdown halves the drum pattern and holds long bass notes under the chorus chords,
        // leaving out the melody so that the build-up after it has somewhere to rise from.
        for (int i = 0; i < 4; i++, bar++) { c.Bass(bar, bass, chorus[i], "long", 0.85f); c.Pad(bar, pad, chorus[i], 0.9f); c.Drums(bar, "half", kit, 0.8f); }
        // Levels climb bar by bar into the restart: bass 0.80 to 0.95, arpeggio 0.5 to 0.8, drums
        // 0.85 to 1.00. Chords, bass and drum patterns are those of the introduction, so the seam
        // falls inside a continuing groove.
        for (int i = 0; i < 4; i++, bar++) { c.Bass(bar, bass, verse[i], "eighths", 0.8f + 0.05f * i); c.Arp(bar, arp, verse[i], 1, 64, 0.5f + 0.1f * i); c.Drums(bar, "rock", kit, 0.85f + 0.05f * i, fill: i == 3); }
        return c.Build("melodia2_1", 140, bar, peak: MusicPeak, room: 0.6f, drive: 1.4f);
    }

    static Song LevelB()
    {
        var c = new Composer(55, Composer.Dorian, seed: 303);   // G dorian
        var kit = AddKit(c, kickGain: 0.9f, snareGain: 0.5f, hatGain: 0.2f, kickDecay: 0.28f, snareTone: 200);
        int bass = c.Add(Instrument.Of(Bass, 0.58f, 0.03f, 380, 1800, 0.09f, 0.45f));
        int stab = c.Add(Instrument.Of(Pluck, 0.2f, 0.3f, 0.8f, 0.985f, 6000));
        int lead = c.Add(Instrument.Of(Lead, 0.3f, 0.3f, 0.22f, 3400, 0.2f, 0.008f));
        int bell = c.Add(Instrument.Of(Bell, 0.22f, 0.35f, 2.0f, 1.6f, 0.5f, 0.15f));
        int pad = c.Add(Instrument.Of(Pad, 0.28f, 0.4f, 0.4f, 0.7f, 1300, 12));
        int[] verse = [0, 3, 0, 6];   // i IV i VII
        int[] chorus = [2, 3, 4, 4];  // III IV v v
        // Four evenly spaced positions, each two after 0, 4, 8 and 12. The three sections with
        // stabs share this array, so editing it moves the stabs in all of them.
        int[] offbeats = [2, 6, 10, 14];
        int bar = 0;
        for (int i = 0; i < 4; i++, bar++) { c.Bass(bar, bass, verse[i], "synco", 0.9f); c.Drums(bar, "four", kit, 0.85f, fill: i == 3); }
        int a = bar;
        for (int i = 0; i < 8; i++, bar++) { c.Bass(bar, bass, verse[i % 4], "synco"); c.Stabs(bar, stab, verse[i % 4], offbeats); c.Drums(bar, "four", kit, 1, fill: i == 7, crash: i == 0); }
        Phrase(c, a, 8, verse, lead, 0.8f, 4, 12, 0.9f);
        int b = bar;
        for (int i = 0; i < 8; i++, bar++)
        {
            int ch = chorus[i % 4];
            // The chorus swaps the stabs for a pad and a downward bell arpeggio; the verse after
            // it brings the stabs back and keeps the bell.
            c.Bass(bar, bass, ch, "synco"); c.Pad(bar, pad, ch, 0.8f); c.Arp(bar, bell, ch, 2, 67, 0.7f, down: true);
            c.Drums(bar, "four", kit, 1, fill: i == 7, crash: i == 0);
        }
        Phrase(c, b, 8, chorus, lead, 0.55f, 5, 13, 0.9f);
        int a2 = bar;
        for (int i = 0; i < 8; i++, bar++) { c.Bass(bar, bass, verse[i % 4], "synco"); c.Stabs(bar, stab, verse[i % 4], offbeats); c.Arp(bar, bell, verse[i % 4], 4, 67, 0.5f); c.Drums(bar, "four", kit, 1, fill: i == 7, crash: i == 0); }
        Phrase(c, a2, 8, verse, lead, 0.85f, 4, 13, 0.9f, lift: 2);
        for (int i = 0; i < 4; i++, bar++) { c.Bass(bar, bass, chorus[i], "long", 0.8f); c.Pad(bar, pad, chorus[i], 0.9f); c.Drums(bar, "half", kit, 0.75f); }
        // Returns to the introduction's chords, bass and drum patterns after the breakdown, with a
        // fill in bar 35, the last of 36 counted from zero.
        for (int i = 0; i < 4; i++, bar++) { c.Bass(bar, bass, verse[i], "synco", 0.85f); c.Stabs(bar, stab, verse[i], offbeats, 0.8f); c.Drums(bar, "four", kit, 0.85f, fill: i == 3); }
        return c.Build("melodia2_2", 128, bar, peak: MusicPeak, room: 0.55f, drive: 1.3f);
    }

    static Song ResultsA()
    {
        var c = new Composer(60, Composer.Major, seed: 404);   // C major
        var kit = AddKit(c, kickGain: 0.8f, snareGain: 0.45f, hatGain: 0.18f, kickDecay: 0.3f);
        int bass = c.Add(Instrument.Of(Bass, 0.5f, 0.04f, 300, 900, 0.15f, 0.6f));
        int bell = c.Add(Instrument.Of(Bell, 0.36f, 0.35f, 3.5f, 2.5f, 0.8f, 0.2f));
        int arp = c.Add(Instrument.Of(Pluck, 0.26f, 0.3f, 0.65f, 0.994f, 5200));
        int pad = c.Add(Instrument.Of(Pad, 0.3f, 0.45f, 0.3f, 0.9f, 1600, 10));
        int lead = c.Add(Instrument.Of(Lead, 0.26f, 0.3f, 0.5f, 3000, 0.18f, 0.01f));
        int[] verse = [0, 4, 5, 3];   // I V vi IV
        int[] bridge = [3, 4, 2, 5];  // IV V iii vi
        int bar = 0;
        for (int i = 0; i < 4; i++, bar++) { c.Arp(bar, arp, verse[i], 2, 60, 0.8f); c.Bass(bar, bass, verse[i], "long", 0.7f); }
        // Starts at a literal 0 because the introduction opens the song. Being four bars long, it
        // plays one motif and then the cadence on verse[3], the IV chord.
        Phrase(c, 0, 4, verse, bell, 0.5f, 7, 14, 0.7f);
        int a = bar;
        for (int i = 0; i < 8; i++, bar++) { c.Arp(bar, arp, verse[i % 4], 2, 60, 0.7f); c.Bass(bar, bass, verse[i % 4], "pulse"); c.Drums(bar, "bounce", kit, 0.9f, fill: i == 7, crash: i == 0); }
        Phrase(c, a, 8, verse, bell, 0.75f, 7, 16, 0.9f);
        int b = bar;
        for (int i = 0; i < 8; i++, bar++) { c.Pad(bar, pad, bridge[i % 4], 0.8f); c.Arp(bar, arp, bridge[i % 4], 1, 67, 0.5f); c.Bass(bar, bass, bridge[i % 4], "walk"); c.Drums(bar, "bounce", kit, 0.9f, fill: i == 7, crash: i == 0); }
        Phrase(c, b, 8, bridge, lead, 0.65f, 7, 15, 0.85f);
        int a2 = bar;
        for (int i = 0; i < 8; i++, bar++) { c.Arp(bar, arp, verse[i % 4], 2, 60, 0.7f); c.Pad(bar, pad, verse[i % 4], 0.5f); c.Bass(bar, bass, verse[i % 4], "pulse"); c.Drums(bar, "bounce", kit, 0.9f, fill: i == 7, crash: i == 0); }
        Phrase(c, a2, 8, verse, bell, 0.8f, 7, 16, 0.9f, lift: 2);
        for (int i = 0; i < 4; i++, bar++) { c.Arp(bar, arp, verse[i], 2, 60, 0.75f); c.Bass(bar, bass, verse[i], "long", 0.7f); c.Drums(bar, "soft", kit, 0.6f); }
        // The length comes to 4 + 8 + 8 + 8 + 4 = 32 bars.
        return c.Build("melodia3_1", 116, bar, peak: MusicPeak, room: 0.7f);
    }

    static Song ResultsB()
    {
        var c = new Composer(53, Composer.Major, seed: 505);   // F major
        var kit = AddKit(c, kickGain: 0.65f, snareGain: 0.3f, hatGain: 0.14f, kickDecay: 0.4f);
        int bass = c.Add(Instrument.Of(Bass, 0.5f, 0.05f, 220, 400, 0.3f, 0.8f));
        int keys = c.Add(Instrument.Of(Bell, 0.28f, 0.4f, 1f, 1.4f, 1.4f, 0.5f));   // electric-piano-like
        int pad = c.Add(Instrument.Of(Pad, 0.36f, 0.5f, 1.0f, 1.4f, 900, 10));
        int lead = c.Add(Instrument.Of(Bell, 0.3f, 0.45f, 3.5f, 1.8f, 1.0f, 0.25f));
        int[] prog = [0, 5, 1, 4];   // I vi ii V
        int[] bridge = [3, 2, 1, 4]; // IV iii ii V
        int bar = 0;
        for (int i = 0; i < 4; i++, bar++) { c.Pad(bar, pad, prog[i], 0.8f); c.Stabs(bar, keys, prog[i], [0, 6, 10], 0.8f); }
        int a = bar;
        // This section has neither fill nor crash, which keeps the entry of the drums gentle; the
        // only fill of the song closes the bridge.
        for (int i = 0; i < 8; i++, bar++) { c.Pad(bar, pad, prog[i % 4], 0.6f); c.Stabs(bar, keys, prog[i % 4], [0, 6, 10], 0.75f); c.Bass(bar, bass, prog[i % 4], "walk", 0.85f); c.Drums(bar, "soft", kit, 0.8f); }
        Phrase(c, a, 8, prog, lead, 0.5f, 7, 14, 0.85f);
        int b = bar;
        for (int i = 0; i < 8; i++, bar++) { c.Pad(bar, pad, bridge[i % 4], 0.7f); c.Stabs(bar, keys, bridge[i % 4], [0, 3, 8, 11], 0.7f); c.Bass(bar, bass, bridge[i % 4], "walk", 0.85f); c.Drums(bar, "soft", kit, 0.85f, fill: i == 7); }
        Phrase(c, b, 8, bridge, lead, 0.6f, 7, 15, 0.85f, lift: 2);
        // Without drums or melody, the ending matches the pad and stabs of the opening over the
        // same chords, so the 24-bar loop closes quietly.
        for (int i = 0; i < 4; i++, bar++) { c.Pad(bar, pad, prog[i], 0.8f); c.Stabs(bar, keys, prog[i], [0, 6, 10], 0.7f); c.Bass(bar, bass, prog[i], "long", 0.6f); }
        return c.Build("melodia3_2", 90, bar, peak: MusicPeak, room: 0.8f, drive: 1.0f);
    }
}
