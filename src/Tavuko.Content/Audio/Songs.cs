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

    /// <summary>Every piece, the menu's first (it is needed first), then the level pieces, then the results.</summary>
    public static readonly string[] Names = ["xmelodia1", "melodia2_1", "melodia2_2", "melodia2_3", "melodia2_4", "melodia2_5", "melodia3_1", "melodia3_2"];

    /// <summary>The pieces a level can have.</summary>
    public static readonly string[] LevelPieces = ["melodia2_1", "melodia2_2", "melodia2_3", "melodia2_4", "melodia2_5"];

    public static Song Build(string name)
    {
        switch (name)
        {
            case "xmelodia1": return Menu();
            case "melodia3_1": return ResultsA();
            case "melodia3_2": return ResultsB();
        }
        foreach (var st in LevelStyles) if (st.Name == name) return Level(st);
        throw new ArgumentException($"no song '{name}'", nameof(name));
    }

    static Composer.Kit AddKit(Composer c, float kickGain = 0.9f, float snareGain = 0.55f, float hatGain = 0.22f, float kickDecay = 0.35f, float snareTone = 185)
    {
        // the cymbals sit to the sides and are darkened: bright enough to tick, never hissing
        int kick = c.Add(Instrument.Of(Kick, kickGain, 0.02f, 150, 48, kickDecay, 0.4f));
        int snare = c.Add(Instrument.Of(Snare, snareGain, 0.22f, snareTone, 0.16f, 0.07f, 5000).At(0.05f, 9000));
        int hat = c.Add(Instrument.Of(Hat, hatGain, 0.05f, 0.045f, 6000).At(0.35f, 8500));
        int open = c.Add(Instrument.Of(Hat, hatGain * 0.9f, 0.08f, 0.16f, 5500).At(0.4f, 8000));
        int clap = c.Add(Instrument.Of(Clap, snareGain * 0.9f, 0.25f, 0.12f, 1400).At(-0.1f));
        int crash = c.Add(Instrument.Of(Crash, hatGain * 1.1f, 0.2f, 1.3f, 4200).At(-0.35f, 7500));
        int tom = c.Add(Instrument.Of(Tom, 0.5f, 0.15f, 110, 0.3f).At(-0.25f));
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
        var c = new Composer(57, Composer.Minor, seed: 101);   // A minor
        var kit = AddKit(c, kickGain: 0.75f, snareGain: 0.4f, hatGain: 0.16f);
        int bass = c.Add(Instrument.Of(Bass, 0.5f, 0.05f, 260, 700, 0.25f, 0.7f));
        int pad = c.Add(Instrument.Of(Pad, 0.42f, 0.45f, 0.9f, 1.2f, 1100, 14));
        int arp = c.Add(Instrument.Of(Pluck, 0.3f, 0.35f, 0.55f, 0.995f, 4200).At(-0.4f));
        int bell = c.Add(Instrument.Of(Bell, 0.34f, 0.4f, 3.5f, 2.2f, 0.9f, 0.25f).At(0.3f));
        int lead = c.Add(Instrument.Of(Lead, 0.3f, 0.35f, 0.35f, 2600, 0.25f, 0.03f).At(0.1f));
        int[] verse = [0, 5, 2, 6];       // i VI III VII
        int[] bridge = [5, 6, 0, 0];      // VI VII i i
        int bar = 0;
        for (int i = 0; i < 4; i++, bar++) { c.Pad(bar, pad, verse[i], 0.8f); c.Arp(bar, arp, verse[i], 2, 57, 0.8f); }
        int aStart = bar;
        for (int i = 0; i < 8; i++, bar++)
        {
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
        Phrase(c, bStart, 8, bridge, lead, 0.7f, 5, 13, 0.85f);
        int a2 = bar;
        for (int i = 0; i < 4; i++, bar++)
        {
            int ch = verse[i];
            c.Pad(bar, pad, ch, 0.7f); c.Arp(bar, arp, ch, 2, 57, 0.7f); c.Bass(bar, bass, ch, "walk");
            c.Drums(bar, "half", kit, 0.85f, crash: i == 0);
        }
        Phrase(c, a2, 4, verse, bell, 0.6f, 5, 14, 0.85f);
        for (int i = 0; i < 4; i++, bar++) { c.Pad(bar, pad, verse[i], 0.75f); c.Arp(bar, arp, verse[i], 2, 57, 0.75f - 0.05f * i); c.Bass(bar, bass, verse[i], "long", 0.7f); }
        return c.Build("xmelodia1", 100, bar, peak: MusicPeak, room: 0.75f);
    }

    /// <summary>What makes one level piece itself: key, tempo, grooves, harmony, colour.</summary>
    sealed record Style(string Name, int Root, int[] Scale, int Seed, float Bpm, string Groove, string AltGroove, string BassStyle,
        int[] Verse, int[] Chorus, int[] Bridge, bool SawLead, float Drive, float Room, float HatGain = 0.2f, float Brightness = 1f);

    static readonly Style[] LevelStyles =
    [
        // streets and chases: driving rock in E minor
        new("melodia2_1", 52, Composer.Minor, 202, 140, "rock", "break", "eighths", [0, 5, 6, 0], [3, 5, 6, 4], [5, 3, 0, 4], true, 1.4f, 0.6f),
        // open air and lighter levels: a bouncing four-on-the-floor in G dorian
        new("melodia2_2", 55, Composer.Dorian, 303, 128, "four", "bounce", "synco", [0, 3, 0, 6], [2, 3, 4, 4], [5, 3, 6, 0], false, 1.3f, 0.55f),
        // the army: a heavy march in D minor
        new("melodia2_3", 50, Composer.Minor, 404, 112, "march", "rock", "pulse", [0, 6, 5, 4], [5, 6, 0, 0], [3, 4, 5, 4], true, 1.6f, 0.65f, 0.18f, 0.85f),
        // night, offices and laboratories: a tense syncopated groove in C sharp minor
        new("melodia2_4", 49, Composer.Minor, 505, 120, "break", "four", "synco", [0, 0, 5, 4], [3, 0, 5, 6], [5, 6, 3, 4], false, 1.25f, 0.75f, 0.17f, 0.8f),
        // the bosses: fast and urgent in F minor
        new("melodia2_5", 53, Composer.Minor, 606, 152, "rock", "four", "eighths", [0, 5, 3, 4], [5, 6, 0, 4], [3, 4, 5, 6], true, 1.5f, 0.6f, 0.21f),
    ];

    /// <summary>
    /// A level piece of about three minutes: intro, first theme, second theme, a breakdown, a build, the first theme
    /// again on a new groove, a bridge in new harmony, the second theme a whole tone higher, and a turnaround into
    /// the intro.
    /// </summary>
    static Song Level(Style st)
    {
        var c = new Composer(st.Root, st.Scale, st.Seed);
        var kit = AddKit(c, kickGain: 0.95f, snareGain: 0.55f, hatGain: st.HatGain, kickDecay: 0.3f);
        float b = st.Brightness;
        int bass = c.Add(Instrument.Of(Bass, 0.55f, 0.03f, 320 * b, 1400 * b, 0.12f, 0.5f));
        int lead = c.Add((st.SawLead ? Instrument.Of(SawLead, 0.3f, 0.25f, 9, 3200 * b, 0.01f, 0.1f) : Instrument.Of(Lead, 0.3f, 0.3f, 0.3f, 3200 * b, 0.2f, 0.01f)).At(0.12f));
        int lead2 = c.Add(Instrument.Of(Lead, 0.26f, 0.35f, 0.22f, 2600 * b, 0.25f, 0.03f).At(-0.25f));
        int bell = c.Add(Instrument.Of(Bell, 0.26f, 0.45f, 3.5f, 2f, 1.2f, 0.3f).At(0.3f));
        int arp = c.Add(Instrument.Of(Pluck, 0.2f, 0.3f, 0.7f, 0.993f, 4500 * b).At(-0.45f));
        int stab = c.Add(Instrument.Of(Pluck, 0.17f, 0.3f, 0.8f, 0.985f, 5000 * b).At(0.5f));
        int pad = c.Add(Instrument.Of(Pad, 0.3f, 0.5f, 0.4f, 0.8f, 1400 * b, 14));
        int[] v = st.Verse, ch = st.Chorus, br = st.Bridge;
        int[] offbeats = [2, 6, 10, 14];
        var themeA = (c.Motif(v, 0, 0.75f, 3, 12), c.Motif(v, 2, 0.6f, 3, 12));
        var themeB = (c.Motif(ch, 0, 0.6f, 5, 13), c.Motif(ch, 2, 0.5f, 5, 13));
        var themeC = (c.Motif(br, 0, 0.45f, 4, 12), c.Motif(br, 2, 0.4f, 4, 12));
        int bar = 0;

        // intro: the harmony alone, the drums join half-way, a roll leads in
        for (int i = 0; i < 8; i++, bar++)
        {
            c.Pad(bar, pad, v[i % 4], 0.55f + 0.04f * i); c.Arp(bar, arp, v[i % 4], 2, 57, 0.35f + 0.05f * i);
            if (i >= 4) c.Drums(bar, "half", kit, 0.6f + 0.05f * i, crash: i == 4);
            if (i >= 6) c.Bass(bar, bass, v[i % 4], "long", 0.7f);
        }
        c.Roll(bar - 1, 1, kit, 0.8f);
        // first theme
        int a = bar;
        for (int i = 0; i < 16; i++, bar++)
        {
            c.Bass(bar, bass, v[i % 4], st.BassStyle); c.Stabs(bar, stab, v[i % 4], offbeats, 0.8f);
            c.Drums(bar, st.Groove, kit, 1, fill: i % 8 == 7, crash: i % 8 == 0);
        }
        Themed(c, a, 16, v, lead, themeA, 0.9f);
        // second theme
        int bb = bar;
        for (int i = 0; i < 16; i++, bar++)
        {
            c.Bass(bar, bass, ch[i % 4], st.BassStyle); c.Pad(bar, pad, ch[i % 4], 0.75f); c.Arp(bar, arp, ch[i % 4], 1, 64, 0.55f);
            c.Drums(bar, st.Groove, kit, 1, fill: i == 15, crash: i % 4 == 0);
        }
        Themed(c, bb, 16, ch, lead2, themeB, 0.9f, lift: 2);
        // breakdown: no drums, the bell remembers the first theme over long chords
        int d = bar;
        for (int i = 0; i < 8; i++, bar++)
        {
            c.Pad(bar, pad, br[i % 4], 0.85f); c.Bass(bar, bass, br[i % 4], "long", 0.6f);
            if (i >= 4) c.Drums(bar, "soft", kit, 0.35f + 0.05f * i);
        }
        Themed(c, d, 8, br, bell, themeA, 0.75f, lift: 2);
        // build: the pulse comes back, the arpeggio speeds up, a roll swells into the return
        for (int i = 0; i < 8; i++, bar++)
        {
            c.Arp(bar, arp, v[i % 4], i < 4 ? 2 : 1, 60, 0.45f + 0.06f * i); c.Bass(bar, bass, v[i % 4], "pulse", 0.6f + 0.05f * i);
            c.Drums(bar, "pulse", kit, 0.6f + 0.05f * i);
        }
        c.Roll(bar - 2, 2, kit, 1);
        // the first theme again, on the other groove, a step higher
        int a2 = bar;
        for (int i = 0; i < 16; i++, bar++)
        {
            c.Bass(bar, bass, v[i % 4], st.BassStyle); c.Arp(bar, arp, v[i % 4], 2, 64, 0.55f); c.Stabs(bar, stab, v[i % 4], [0, 3, 8, 11], 0.7f);
            c.Drums(bar, st.AltGroove, kit, 1, fill: i % 8 == 7, crash: i % 8 == 0);
        }
        Themed(c, a2, 16, v, lead, themeA, 0.95f, lift: 1);
        // bridge: new harmony at half time
        int cc = bar;
        for (int i = 0; i < 16; i++, bar++)
        {
            c.Pad(bar, pad, br[i % 4], 0.8f); c.Bass(bar, bass, br[i % 4], "walk", 0.85f); c.Arp(bar, arp, br[i % 4], 4, 67, 0.5f, down: true);
            c.Drums(bar, "half", kit, 0.85f, fill: i == 15, crash: i % 8 == 0);
        }
        Themed(c, cc, 16, br, lead2, themeC, 0.85f);
        Themed(c, cc + 8, 8, br, bell, themeC, 0.6f, lift: 4);
        // the second theme lifted a whole tone, everything in
        c.Shift = 2;
        int b2 = bar;
        for (int i = 0; i < 16; i++, bar++)
        {
            c.Bass(bar, bass, ch[i % 4], st.BassStyle); c.Pad(bar, pad, ch[i % 4], 0.8f); c.Arp(bar, arp, ch[i % 4], 1, 64, 0.6f);
            c.Stabs(bar, stab, ch[i % 4], offbeats, 0.7f);
            c.Drums(bar, st.Groove, kit, 1, fill: i % 8 == 7, crash: i % 4 == 0);
        }
        Themed(c, b2, 16, ch, lead, themeB, 0.95f, lift: 4);
        // turnaround: back in the home key, the groove thins towards the intro
        c.Shift = 0;
        for (int i = 0; i < 8; i++, bar++)
        {
            c.Bass(bar, bass, v[i % 4], i < 4 ? st.BassStyle : "long", 0.85f - 0.03f * i); c.Arp(bar, arp, v[i % 4], 2, 57, 0.6f - 0.03f * i);
            c.Drums(bar, i < 4 ? st.Groove : "half", kit, 0.9f - 0.04f * i, fill: i == 3);
        }
        return c.Build(st.Name, st.Bpm, bar, peak: MusicPeak, room: st.Room, drive: st.Drive);
    }

    /// <summary>A phrase from two given motifs (a theme that returns), the last two bars ending on a cadence.</summary>
    static void Themed(Composer c, int bar, int bars, int[] chords, int inst, (List<(int, int, int)> A, List<(int, int, int)> B) theme, float level, int lift = 0)
    {
        for (int i = 0; i < bars; i += 2)
        {
            bool last = i + 2 >= bars;
            var m = i % 4 == 2 ? theme.B : theme.A;
            if (last) c.Play(theme.B, bar + i, inst, lift, level, cadenceChord: chords[(i + 1) % chords.Length]);
            else c.Play(m, bar + i, inst, lift + (i % 8 == 4 ? 1 : 0), level);
        }
    }

    /// <summary>
    /// The win: two bars of brass-like fanfare — a pickup, the tonic struck three times rising, a held major chord
    /// with a cymbal — before the results tune. Returns the bar after it.
    /// </summary>
    static int Sting(Composer c, Composer.Kit kit, int bass, int bar)
    {
        int brass = c.Add(Instrument.Of(SawLead, 0.34f, 0.3f, 12, 4200, 0.005f, 0.25f).At(-0.15f));
        int brass2 = c.Add(Instrument.Of(SawLead, 0.3f, 0.3f, 7, 3600, 0.005f, 0.25f).At(0.2f));
        var tonic = c.Chord(0);
        int[] rise = [c.Degree(4) - 12, c.Degree(0), c.Degree(2), c.Degree(4)];
        for (int i = 0; i < 3; i++) c.Note(bar, 10 + i * 2, brass, rise[i] + 12, 1.5f, 0.75f + 0.08f * i);   // pickup
        foreach (var p in tonic) { c.Note(bar + 1, 0, brass, p + 12, 1.6f, 0.95f); c.Note(bar + 1, 0, brass2, p, 1.6f, 0.9f); }
        foreach (var p in tonic) { c.Note(bar + 1, 3, brass, p + 12, 1f, 0.8f); c.Note(bar + 1, 3, brass2, p, 1f, 0.75f); }
        foreach (var p in c.Chord(0, seventh: false)) { c.Note(bar + 1, 6, brass, p + 12, 9, 1f); c.Note(bar + 1, 6, brass2, p + 7, 9, 0.9f); }
        c.Note(bar + 1, 6, brass, rise[3] + 24, 9, 0.8f);
        c.Note(bar + 1, 0, kit.Kick, 60, 2, 1); c.Note(bar + 1, 6, kit.Kick, 60, 2, 1);
        c.Note(bar + 1, 6, kit.Crash, 60, 8, 0.9f);
        c.Note(bar + 1, 6, bass, c.Degree(0) - 24, 9, 0.9f);
        c.Roll(bar, 1, kit, 0.7f);
        return bar + 2;
    }

    static Song ResultsA()
    {
        var c = new Composer(60, Composer.Major, seed: 404);   // C major
        var kit = AddKit(c, kickGain: 0.8f, snareGain: 0.45f, hatGain: 0.18f, kickDecay: 0.3f);
        int bass = c.Add(Instrument.Of(Bass, 0.5f, 0.04f, 300, 900, 0.15f, 0.6f));
        int bell = c.Add(Instrument.Of(Bell, 0.36f, 0.35f, 3.5f, 2.5f, 0.8f, 0.2f).At(0.25f));
        int arp = c.Add(Instrument.Of(Pluck, 0.26f, 0.3f, 0.65f, 0.994f, 5200).At(-0.4f));
        int pad = c.Add(Instrument.Of(Pad, 0.3f, 0.45f, 0.3f, 0.9f, 1600, 10));
        int lead = c.Add(Instrument.Of(Lead, 0.26f, 0.3f, 0.5f, 3000, 0.18f, 0.01f).At(0.1f));
        int[] verse = [0, 4, 5, 3];   // I V vi IV
        int[] bridge = [3, 4, 2, 5];  // IV V iii vi
        int bar = Sting(c, kit, bass, 0);
        for (int i = 0; i < 4; i++, bar++) { c.Arp(bar, arp, verse[i], 2, 60, 0.8f); c.Bass(bar, bass, verse[i], "long", 0.7f); }
        Phrase(c, bar - 4, 4, verse, bell, 0.5f, 7, 14, 0.7f);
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
        return c.Build("melodia3_1", 116, bar, peak: MusicPeak, room: 0.7f);
    }

    static Song ResultsB()
    {
        var c = new Composer(53, Composer.Major, seed: 505);   // F major
        var kit = AddKit(c, kickGain: 0.65f, snareGain: 0.3f, hatGain: 0.14f, kickDecay: 0.4f);
        int bass = c.Add(Instrument.Of(Bass, 0.5f, 0.05f, 220, 400, 0.3f, 0.8f));
        int keys = c.Add(Instrument.Of(Bell, 0.28f, 0.4f, 1f, 1.4f, 1.4f, 0.5f).At(-0.3f));   // electric-piano-like
        int pad = c.Add(Instrument.Of(Pad, 0.36f, 0.5f, 1.0f, 1.4f, 900, 10));
        int lead = c.Add(Instrument.Of(Bell, 0.3f, 0.45f, 3.5f, 1.8f, 1.0f, 0.25f).At(0.25f));
        int[] prog = [0, 5, 1, 4];   // I vi ii V
        int[] bridge = [3, 2, 1, 4]; // IV iii ii V
        int bar = Sting(c, kit, bass, 0);
        for (int i = 0; i < 4; i++, bar++) { c.Pad(bar, pad, prog[i], 0.8f); c.Stabs(bar, keys, prog[i], [0, 6, 10], 0.8f); }
        int a = bar;
        for (int i = 0; i < 8; i++, bar++) { c.Pad(bar, pad, prog[i % 4], 0.6f); c.Stabs(bar, keys, prog[i % 4], [0, 6, 10], 0.75f); c.Bass(bar, bass, prog[i % 4], "walk", 0.85f); c.Drums(bar, "soft", kit, 0.8f); }
        Phrase(c, a, 8, prog, lead, 0.5f, 7, 14, 0.85f);
        int b = bar;
        for (int i = 0; i < 8; i++, bar++) { c.Pad(bar, pad, bridge[i % 4], 0.7f); c.Stabs(bar, keys, bridge[i % 4], [0, 3, 8, 11], 0.7f); c.Bass(bar, bass, bridge[i % 4], "walk", 0.85f); c.Drums(bar, "soft", kit, 0.85f, fill: i == 7); }
        Phrase(c, b, 8, bridge, lead, 0.6f, 7, 15, 0.85f, lift: 2);
        for (int i = 0; i < 4; i++, bar++) { c.Pad(bar, pad, prog[i], 0.8f); c.Stabs(bar, keys, prog[i], [0, 6, 10], 0.7f); c.Bass(bar, bass, prog[i], "long", 0.6f); }
        return c.Build("melodia3_2", 90, bar, peak: MusicPeak, room: 0.8f, drive: 1.0f);
    }
}
