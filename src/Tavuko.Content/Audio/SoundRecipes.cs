/*
 * Describes the effects as data: layers of tone or noise settings with gains, delays and filters,
 * and a chain of effects over their mix. No audio is computed here; SoundBank takes the list from
 * All, hashes each recipe for the cache key and passes it to the synthesizer. One-shot builders
 * finish through R, while looping ones fill SoundRecipe themselves to set the loop fields. Random
 * details come from generators with fixed seeds, so repeated calls give the same recipes, and the
 * order of the draws is part of the sound. Times are in seconds, and curves are flat arrays of
 * position and value pairs.
 */
namespace Tavuko.Content.Audio;

/// <summary>
/// Every sound effect of the game as a recipe. Building blocks (a gun crack, a metal hit, a voice through
/// vowel filters, an explosion, an engine) are shared so the families sound related but each name differs.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Builds new recipe objects on each call; the bank calls it once for the render jobs and once
    /// to learn which names loop. Names must be unique, also against the songs, or loading throws.
    /// They must also match the names that the bank's constants and its Traits method use.
    /// </summary>
    public static List<SoundRecipe> All()
    {
        // The order is for reading only: the bank sorts its jobs by number of layers and finds
        // clips by name.
        var list = new List<SoundRecipe>
        {
            // ---- interface and level flow ----
            Applause("potlesk1"),
            Thunder("blesk"),
            Whoosh("svih3"),
            Thunk("hit01"),
            Coin("coin_well_done"),
            Sparkle("respawn"),
            Chime("positivewin"),
            Tick("button_over"),
            Click("button_click"),
            Explosion("vybuch_big", 2.6f, 55, 3, seed: 11, crack: 1, debris: true),

            // ---- the T-rex ----
            Roar("rev_rex01", 1.5f, 85, [0, 0.8f, 0.15f, 1.15f, 0.6f, 1.05f, 1, 0.7f], seed: 21),
            Roar("rev_rex02", 1.9f, 72, [0, 0.7f, 0.25f, 1.1f, 0.5f, 1.2f, 0.8f, 0.95f, 1, 0.6f], seed: 22),
            Roar("rev_rex03", 1.2f, 100, [0, 0.9f, 0.1f, 1.25f, 0.7f, 1.0f, 1, 0.75f], seed: 23),
            Pain("au_rex02"),
            Death("smrt_rex01"),
            JawsClap("jaws_clap"),
            Flesh("maso01", 0.38f, seed: 31),
            Flesh("maso02", 0.45f, seed: 32),
            Flesh("maso03", 0.33f, seed: 33),
            Gulp("hlt_rex01"),
            Stomp("krok_rex01", 75, 37),
            Stomp("krok_rex02", 68, 137),
            Stomp("krok_rex03", 82, 237),

            // ---- people ----
            Scream("rev_muz01", 1.1f, 240, male: true, seed: 41, vowel: 0),
            Scream("rev_muz02", 1.3f, 205, male: true, seed: 42, vowel: 1),
            Scream("rev_muz03", 0.9f, 275, male: true, seed: 43, vowel: 2),
            Scream("rev_muz04", 1.4f, 225, male: true, seed: 44, vowel: 0),
            Scream("rev_muz05", 1.0f, 300, male: true, seed: 45, vowel: 1),
            Scream("rev_zena01", 1.2f, 620, male: false, seed: 51, vowel: 0),
            Scream("rev_zena02", 1.0f, 760, male: false, seed: 52, vowel: 2),

            // ---- metal ----
            MetalBreak("metal_break"),
            Rope("lano"),
            Metal("metal01", 620, 0.55f, seed: 61, ping: true),
            Metal("metal02", 880, 0.45f, seed: 62, ping: false),
            Metal("metal03", 470, 0.7f, seed: 63, ping: true),
            Clatter("metal_break2"),
            Reload("reload"),

            // ---- weapons ----
            EmptyWhine("minigun_stop2"),
            MinigunStart("minigun_start"),
            MinigunLoop("minigun_loop"),
            MinigunStop("minigun_stop"),
            Laser("strela_laser01"),
            Gun("vystrel01", length: 0.22f, body: 150, crackHz: 3200, weight: 0.5f, seed: 71),   // pistol
            Gun("vystrel02", length: 0.55f, body: 95, crackHz: 2600, weight: 1.0f, seed: 72),    // magnum / rifle
            Gun("vystrel03", length: 0.13f, body: 170, crackHz: 4200, weight: 0.35f, seed: 73),  // sub-machine gun
            Gun("vystrel04", length: 0.24f, body: 120, crackHz: 3000, weight: 0.7f, seed: 74),   // assault rifle
            Gun("vystrel05", length: 0.7f, body: 70, crackHz: 1800, weight: 1.3f, seed: 75),     // shotgun
            Gun("vystrel06", length: 0.18f, body: 105, crackHz: 2400, weight: 0.8f, seed: 76),   // machine gun
            RocketLaunch("vystrel08"),
            Thump("buch", 0.55f, 90, 0.9f, seed: 81),
            Flame("nitro_loop"),

            // ---- world ----
            Elevator("elevator_start", starting: true),
            Elevator("elevator_stop", starting: false),
            Dirt("hit_zem"),
            Siren("police01"),
            Skid("skid01"),
            Thump("buch01", 0.45f, 70, 0.7f, seed: 82),
            SoftLand("mech_land"),
            Wood("crepina_drevo"),
            Glass("crepina_sklo"),
            Clatter("crepina_kov", seed: 94),

            // ---- sources the code drives directly ----
            Engine("motor_auto", fire: 40, body: 0.6f, noise: 0.25f, tracks: false, seed: 101),
            Engine("motor_tank", fire: 26, body: 1.0f, noise: 0.45f, tracks: true, seed: 102),
            Engine("motor_truck", fire: 32, body: 0.85f, noise: 0.35f, tracks: false, seed: 103),
            Hum("motor_lanovka"),
            // air units: a rotor's chop, a propeller's drone, a quad's whine
            Engine("motor_heli", fire: 12, body: 1.0f, noise: 0.6f, tracks: false, seed: 104),
            Engine("motor_lietadlo", fire: 55, body: 0.7f, noise: 0.3f, tracks: false, seed: 105),
            Engine("motor_dron", fire: 180, body: 0.35f, noise: 0.15f, tracks: false, seed: 106),
            RocketHiss("nitro_snd"),
            BombWhistle("raketa_snd"),
            Chainsaw("motorovka_zvuk1", cutting: false),
            Chainsaw("motorovka_zvuk2", cutting: true),
            Splat("maso_snd"),
            Explosion("vybuch_moj", 1.9f, 65, 2.5f, seed: 12, crack: 0.8f, debris: true),
            Explosion("vybuch_bomba", 2.4f, 45, 4, seed: 13, crack: 1.1f, debris: false),
            Explosion("vybuch_moj_maly", 0.7f, 110, 1.6f, seed: 14, crack: 0.6f, debris: false),
            Crack("vybuch_moj_velmi_maly2"),
        };
        return list;
    }

    // ------------------------------------------------------------------ helpers

    static SoundRecipe R(string name, Layer[] layers, Fx[]? fx = null, float peak = 0.9f) => new() { Name = name, Layers = layers, Fx = fx, Peak = peak };

    /// <summary>
    /// Without effects the field is set to null, not to an empty array, so that there is one form
    /// of "none". The layer comes back as an object that callers may still adjust, as Applause does
    /// with gain and delay.
    /// </summary>
    static Layer L(SfxParams p, float gain = 1, float delay = 0, params Fx[] fx) => new() { P = p, Gain = gain, Delay = delay, Fx = fx.Length > 0 ? fx : null };

    /// <summary>
    /// The three times are attack, sustain and decay, in that order. Zero for the low-pass or
    /// high-pass is the default and stands for no filter given; name these two arguments, since lp
    /// comes before hp. Layers that need slides, curves or a decay shape fill SfxParams directly.
    /// </summary>
    static SfxParams Noise(float hz, float a, float s, float d, int seed, float lp = 0, float hp = 0) =>
        new() { Wave = Wave.Noise, Freq = hz, Attack = a, Sustain = s, Decay = d, Seed = seed, LowPass = lp, HighPass = hp };

    static SfxParams Tone(Wave w, float hz, float a, float s, float d, float slide = 0) =>
        new() { Wave = w, Freq = hz, Attack = a, Sustain = s, Decay = d, Slide = slide };

    /// <summary>Struck metal: bar-like inharmonic partials that ring and fade, higher ones faster.</summary>
    static IEnumerable<Layer> MetalPartials(float baseHz, float decay, int seed, float gain = 1, float delay = 0)
    {
        // This is an iterator, so nothing runs until the caller adds the layers to a list.
        // Creating the generator here, from the seed, makes the same arguments give the same
        // detuning.
        var rng = new SynthRandom(seed);
        // Overtones of a free bar, which are not whole multiples of the base; whole multiples
        // would sound like a string or a pipe instead of metal.
        float[] ratios = [1f, 2.76f, 5.40f, 8.93f, 13.34f];
        for (int i = 0; i < ratios.Length; i++)
        {
            // Detunes each partial by a small random part, so that two hits on a similar base
            // don't ring alike. Partial decay is divided by 1, 1.6, 2.2, 2.8 and 3.4: a decay of
            // 0.55 becomes 0.34 for the second and 0.16 for the fifth.
            float hz = baseHz * ratios[i] * (1 + 0.03f * rng.Signed());
            // Ratios ascend, so once one partial is too high the rest are too. A base of 1500 puts
            // the fifth near 20010 Hz and stops after four; a base of 620 reaches about 8270 and
            // keeps all five.
            if (hz > 16000) break;
            yield return L(new SfxParams
            {
                Wave = Wave.Sine, Freq = hz, Attack = 0.001f, Sustain = 0.005f, Decay = decay / (1 + i * 0.6f),
                DecayShape = 3, VibratoDepth = 0.05f, VibratoSpeed = 5 + i, Seed = seed + i,
            }, gain * (i == 0 ? 0.8f : 1f / (1 + i * 0.5f)), delay);
        }
        // The noise tick of the strike, added whether or not partials were cut off. One call uses
        // seeds from seed to seed + 9, which is why callers that strike several times step their
        // seeds by 10.
        yield return L(Noise(8000, 0.0005f, 0.003f, 0.03f, seed + 9, hp: 2000), gain * 0.8f, delay);
    }

    /// <summary>A throat: a buzzing source with a pitch contour and growl jitter, through vowel formants.</summary>
    static Layer Voice(float length, float f0, float[] contour, float jitter, float vibrato, float[] formants, float drive, int seed, Wave wave = Wave.Saw, float breath = 0.25f)
    {
        // Sustain and decay split the length 60 to 40 and the attack comes on top, so a length of
        // 1.5 lasts 1.54 s. The pitch contour multiplies f0: with f0 at 100, a value of 1.25 means
        // 125 Hz.
        var p = new SfxParams
        {
            Wave = wave, Freq = f0, Duty = 0.35f, Attack = 0.04f, Sustain = length * 0.6f, Decay = length * 0.4f, DecayShape = 1.5f,
            PitchCurve = contour, Jitter = jitter, JitterRate = 22, VibratoDepth = vibrato, VibratoSpeed = 6.2f, Seed = seed,
            AmpCurve = [0, 0.6f, 0.15f, 1, 0.8f, 0.9f, 1, 0.6f],
        };
        // The vowel filter comes before the distortion, so the drive roughens the already shaped
        // vowel. Formants are groups of four numbers: a position, then three resonance
        // frequencies.
        return L(p, 1, 0, Fx.Formant(0.12f, 0.08f, formants), Fx.Distort(drive));
    }

    // ------------------------------------------------------------------ interface and flow

    static SoundRecipe Applause(string name)
    {
        var layers = new List<Layer>();
        var rng = new SynthRandom(5);
        // 140 separate claps, each with its own noise seed from 100 to 239, so that no two are the
        // same burst.
        for (int i = 0; i < 140; i++)
        {
            // The power above 1 crowds the claps towards the start: a draw of 0.5 gives 0.41 of
            // the span, about 1.06 s instead of 1.3.
            float t = MathF.Pow(rng.Unit(), 1.3f) * 2.6f;
            // Every clap gets its own pitch centre, and its band then sinks to 0.8 of it, like
            // hands of different sizes.
            float centre = 900 + rng.Unit() * 2200;
            // The divisor is larger than the span of 2.6 s, so the fade stays positive: at 1.06 s
            // it is 0.67, at the very end 0.19. It is squared in the gain, which gives 0.45 and
            // 0.035.
            float fade = 1 - t / 3.2f;   // the crowd tires: claps thin out and soften
            layers.Add(L(Noise(12000, 0.0005f, 0.004f, 0.02f + rng.Unit() * 0.02f, 100 + i), (0.4f + rng.Unit() * 0.6f) * fade * fade, t,
                Fx.BandPass(1.2f, 0, centre, 1, centre * 0.8f)));
        }
        // the crowd's cheer under the claps: breathy vowels
        layers.Add(L(Noise(9000, 0.25f, 1.2f, 1.4f, 77, lp: 3500), 0.35f, 0, Fx.Formant(0.25f, 0.1f, 0, 750, 1250, 2600, 1, 620, 1050, 2400)));
        layers.Add(Voice(1.6f, 330, [0, 1, 0.3f, 1.15f, 1, 0.95f], 1.5f, 0.5f, [0, 800, 1250, 2700, 1, 700, 1150, 2500], 1.2f, 78, breath: 0.5f));
        // Voice returns its layer with gain 1 and no delay, so both are set afterwards on the
        // layer just added. This must directly follow the Add, since it takes the last of the
        // list.
        layers[^1].Gain = 0.12f; layers[^1].Delay = 0.1f;
        return R(name, layers.ToArray(), [Fx.HighPass(180), Fx.Reverb(0.35f, 0.6f, 0.6f)], 0.85f);
    }

    /// <summary>
    /// The three layers start at 0, 0.02 and 0.05 s, so the bright crack leads and the rumble
    /// follows. The rumble's level curve swells again at 0.2 and 0.45 of its course, which makes it
    /// roll instead of fading evenly.
    /// </summary>
    static SoundRecipe Thunder(string name) => R(name,
    [
        L(Noise(20000, 0.001f, 0.05f, 0.35f, 1, hp: 900), 0.9f),                          // the crack
        L(Noise(900, 0.002f, 0.1f, 0.5f, 2, lp: 2500), 0.8f, 0.02f),                         // tearing
        L(new SfxParams { Wave = Wave.Brown, Freq = 180, Attack = 0.05f, Sustain = 0.6f, Decay = 2.6f, DecayShape = 1.5f, Seed = 3, LowPass = 500, LowPassSweep = -0.5f,
            AmpCurve = [0, 1, 0.1f, 0.6f, 0.2f, 1, 0.32f, 0.55f, 0.45f, 0.9f, 0.6f, 0.5f, 1, 0.3f] }, 1.3f, 0.05f),
    ], [Fx.Distort(1.4f), Fx.Reverb(0.4f, 0.85f, 1.2f, 0.5f)]);

    /// <summary>
    /// The band centre climbs from 450 to 2600 Hz at 0.45 and falls back to 700, and the level
    /// shape over the mix peaks at the same 0.45. Move both together, or the loudest moment no
    /// longer matches the brightest.
    /// </summary>
    static SoundRecipe Whoosh(string name) => R(name,
    [
        L(Noise(14000, 0.16f, 0.05f, 0.25f, 4, hp: 200), 1, 0, Fx.BandPass(2.5f, 0, 450, 0.45f, 2600, 1, 700)),
        L(Noise(14000, 0.14f, 0.04f, 0.2f, 5, hp: 2500), 0.25f, 0.03f),
    ], [Fx.Shape(0, 0, 0.45f, 1, 1, 0)], 0.85f);

    /// <summary>
    /// A sine falling from 160 Hz, with a floor of 50, gives the weight; the shorter triangle gives
    /// the knock and the noise the contact. Without the floor such a fast slide would drop below
    /// hearing within the note.
    /// </summary>
    static SoundRecipe Thunk(string name) => R(name,
    [
        L(new SfxParams { Wave = Wave.Sine, Freq = 160, Slide = -4, FreqMin = 50, Attack = 0.001f, Sustain = 0.02f, Decay = 0.22f, Punch = 0.6f }, 1),
        L(new SfxParams { Wave = Wave.Triangle, Freq = 330, Slide = -3, Attack = 0.001f, Sustain = 0.01f, Decay = 0.08f }, 0.4f),
        L(Noise(6000, 0.0005f, 0.004f, 0.03f, 6, lp: 3000), 0.6f),
    ], [Fx.Distort(1.5f)]);

    /// <summary>
    /// The jump multiplies the pitch by 1.335 after 0.055 s, about a musical fourth: 1319 becomes
    /// 1761 Hz. The sine starts an octave higher and uses the same factor and time, so both layers
    /// jump together.
    /// </summary>
    static SoundRecipe Coin(string name) => R(name,
    [
        L(new SfxParams { Wave = Wave.Square, Freq = 1319, Duty = 0.5f, ArpMul = 1.335f, ArpTime = 0.055f, Attack = 0.001f, Sustain = 0.06f, Decay = 0.25f, LowPass = 7000 }, 0.7f),
        L(new SfxParams { Wave = Wave.Sine, Freq = 2637, ArpMul = 1.335f, ArpTime = 0.055f, Attack = 0.001f, Sustain = 0.05f, Decay = 0.3f }, 0.35f),
    ], [Fx.Echo(0.07f, 0.25f, 0.2f, 0.2f)], 0.75f);

    /// <summary>
    /// A rising, repeating sweep with a low pop at its start, then small glints over it.
    /// </summary>
    static SoundRecipe Sparkle(string name)
    {
        var layers = new List<Layer>
        {
            L(new SfxParams { Wave = Wave.Triangle, Freq = 520, Slide = 3.5f, Repeat = 0.09f, Attack = 0.002f, Sustain = 0.2f, Decay = 0.3f, VibratoDepth = 0.3f, VibratoSpeed = 14 }, 0.7f),
            L(new SfxParams { Wave = Wave.Sine, Freq = 260, Slide = 2f, Attack = 0.001f, Sustain = 0.03f, Decay = 0.12f, Punch = 0.8f }, 0.6f),   // the pop
        };
        var rng = new SynthRandom(8);
        // Ten glints at even steps of 0.035 s, from 0.04 to 0.355 s; pitch and decay are random
        // but the timing is regular, so it reads as a run.
        for (int i = 0; i < 10; i++)
            layers.Add(L(new SfxParams { Wave = Wave.Sine, Freq = 2500 + rng.Unit() * 4000, Attack = 0.001f, Sustain = 0.01f, Decay = 0.08f + rng.Unit() * 0.1f, Seed = i }, 0.25f, 0.04f + i * 0.035f));
        return R(name, layers.ToArray(), [Fx.Echo(0.09f, 0.3f, 0.3f, 0.3f)], 0.8f);
    }

    /// <summary>
    /// Four rising notes of a major chord, 0.06 s apart; each decays over 0.6 s, so they overlap
    /// into one chord.
    /// </summary>
    static SoundRecipe Chime(string name)
    {
        float[] notes = [1047, 1319, 1568, 2093];
        var layers = new List<Layer>();
        for (int i = 0; i < notes.Length; i++)
        {
            layers.Add(L(new SfxParams { Wave = Wave.Sine, Freq = notes[i], Attack = 0.002f, Sustain = 0.02f, Decay = 0.6f, DecayShape = 2.5f }, 0.6f, i * 0.06f));
            // The overtone is set slightly above the octave (2104 Hz over 1047) and dies sooner
            // than its note, which gives a bell-like start to each tone.
            layers.Add(L(new SfxParams { Wave = Wave.Sine, Freq = notes[i] * 2.01f, Attack = 0.002f, Sustain = 0.01f, Decay = 0.25f }, 0.2f, i * 0.06f));
        }
        return R(name, layers.ToArray(), [Fx.Reverb(0.3f, 0.5f, 0.4f)], 0.8f);
    }

    /// <summary>
    /// Lasts a few hundredths of a second and has the lowest peak in the list, 0.5, because the
    /// pointer can set it off many times in a row.
    /// </summary>
    static SoundRecipe Tick(string name) => R(name,
    [
        L(new SfxParams { Wave = Wave.Sine, Freq = 1900, Slide = -2, Attack = 0.001f, Sustain = 0.004f, Decay = 0.03f }, 1),
        L(Noise(16000, 0.0005f, 0.001f, 0.006f, 9, hp: 4000), 0.25f),
    ], null, 0.5f);

    /// <summary>
    /// Heavier than Tick: a second, lower tone at 420 Hz and a higher peak make a press stand out
    /// from a hover.
    /// </summary>
    static SoundRecipe Click(string name) => R(name,
    [
        L(new SfxParams { Wave = Wave.Square, Freq = 1100, Slide = -5, Duty = 0.4f, Attack = 0.001f, Sustain = 0.01f, Decay = 0.05f, LowPass = 5000 }, 0.6f),
        L(new SfxParams { Wave = Wave.Sine, Freq = 420, Slide = -3, Attack = 0.001f, Sustain = 0.01f, Decay = 0.06f }, 0.7f),
        L(Noise(16000, 0.0005f, 0.002f, 0.008f, 10, hp: 3000), 0.35f),
    ], null, 0.65f);

    /// <summary>A blast: an initial crack, a crunchy body of held noise and a long deep rumble; debris after.</summary>
    static SoundRecipe Explosion(string name, float length, float rumbleHz, float drive, int seed, float crack, bool debris)
    {
        // Times scale with the length and pitches with rumbleHz. For a length of 2.6 and 55 Hz,
        // the brown noise is set to 165 Hz, the falling sine starts at 99 and the push at 55. The
        // last distortion grows with length too: 2.77 here, against 1.92 for a blast of 0.7.
        var layers = new List<Layer>
        {
            L(Noise(18000, 0.0005f, 0.01f, 0.12f, seed, hp: 1200), 0.8f * crack),
            L(new SfxParams { Wave = Wave.Noise, Freq = 90, Slide = -0.8f, Attack = 0.003f, Sustain = length * 0.15f, Decay = length * 0.6f, DecayShape = 2, LowPass = 2200, LowPassSweep = -1.2f, Seed = seed + 1 }, 1.0f),
            L(new SfxParams { Wave = Wave.Brown, Freq = rumbleHz * 3, Attack = 0.01f, Sustain = length * 0.25f, Decay = length * 0.8f, DecayShape = 1.6f, LowPass = 400, Seed = seed + 2 }, 1.6f),
            L(new SfxParams { Wave = Wave.Sine, Freq = rumbleHz * 1.8f, Slide = -1.5f, FreqMin = 30, Attack = 0.002f, Sustain = 0.08f, Decay = 0.7f, Punch = 1 }, 1.2f),
            // the sub-bass push of the blast wave: felt more than heard
            L(new SfxParams { Wave = Wave.Sine, Freq = rumbleHz, Slide = -0.6f, FreqMin = 28, Attack = 0.004f, Sustain = length * 0.12f, Decay = length * 0.5f, DecayShape = 1.4f }, 0.9f),
        };
        // The fragments are quiet metal hits that start at 0.35 s or later, after the crack, and
        // spread over half the length: up to 1.65 s for a blast of 2.6.
        if (debris)
        {
            // Offset from the seeds of the layers above. The fragments take seeds from seed + 60
            // on, ten apart, the range one metal hit uses.
            var rng = new SynthRandom(seed + 50);
            for (int i = 0; i < 5; i++)
                layers.AddRange(MetalPartials(500 + rng.Unit() * 900, 0.25f, seed + 60 + i * 10, 0.12f, 0.35f + rng.Unit() * length * 0.5f));
        }
        // darker than anything else and pressed hard after the room, so a blast is the loudest and deepest thing in the game
        return R(name, layers.ToArray(), [Fx.Distort(drive), Fx.LowPass(6000), Fx.Reverb(0.3f, 0.8f, 0.8f, 0.55f), Fx.Distort(1.6f + 0.45f * length), Fx.LowPass(7000)], 0.97f);
    }

    /// <summary>
    /// A blast cut down to its first tenth of a second: bright noise, a falling low tone and darker
    /// noise, without rumble or debris.
    /// </summary>
    static SoundRecipe Crack(string name) => R(name,
    [
        L(Noise(20000, 0.0003f, 0.006f, 0.06f, 15, hp: 1500), 1),
        L(new SfxParams { Wave = Wave.Sine, Freq = 180, Slide = -3, Attack = 0.001f, Sustain = 0.01f, Decay = 0.1f, Punch = 1 }, 0.6f),
        L(Noise(1500, 0.001f, 0.01f, 0.12f, 16, lp: 3000), 0.5f),
    ], [Fx.Distort(2), Fx.Reverb(0.2f, 0.4f, 0.2f)]);

    // ------------------------------------------------------------------ T-rex

    static SoundRecipe Roar(string name, float length, float f0, float[] contour, int seed)
    {
        // Each group is a position and three resonances; all layers of the roar share this array,
        // so the throat noise follows the same vowels as the voices.
        float[] vowels = [0, 700, 1100, 2300, 0.5f, 620, 950, 2200, 1, 450, 800, 2100];   // "aah" opening to "ooh"
        // Two voices an octave apart follow one contour: 85 Hz with 42.5 below it. Their separate
        // seeds make the jitter differ, so they rub against each other instead of merging into one
        // tone. The noise layer adds the air of the breath.
        return R(name,
        [
            Voice(length, f0, contour, 2.5f, 0.4f, vowels, 3.5f, seed),
            Voice(length, f0 * 0.5f, contour, 3f, 0.2f, vowels, 2.5f, seed + 1, Wave.Square),
            L(new SfxParams { Wave = Wave.Noise, Freq = 1600, Attack = 0.08f, Sustain = length * 0.55f, Decay = length * 0.45f, LowPass = 2200, Seed = seed + 2,
                AmpCurve = [0, 0.5f, 0.2f, 1, 1, 0.7f] }, 0.3f, 0, Fx.Formant(0.2f, 0.05f, vowels)),
        ], [Fx.Tremolo(28, 0.35f, -0.5f), Fx.Distort(1.6f), Fx.LowPass(6500), Fx.Reverb(0.28f, 0.75f, 0.7f)]);
    }

    /// <summary>
    /// The contour jumps early and then drops: 150 Hz starts at 165, reaches 202 at 0.2 and ends at
    /// 120. The square voice does the same an octave lower, and both use the same vowels.
    /// </summary>
    static SoundRecipe Pain(string name) => R(name,
    [
        Voice(0.5f, 150, [0, 1.1f, 0.2f, 1.35f, 1, 0.8f], 2, 0.3f, [0, 600, 1700, 2500, 1, 500, 1300, 2300], 3, 24),
        Voice(0.5f, 75, [0, 1.1f, 0.2f, 1.35f, 1, 0.8f], 2, 0.2f, [0, 600, 1700, 2500, 1, 500, 1300, 2300], 2, 25, Wave.Square),
    ], [Fx.Tremolo(32, 0.3f), Fx.Distort(1.5f), Fx.Reverb(0.2f, 0.5f, 0.3f)]);

    static SoundRecipe Death(string name)
    {
        // The pitch rises a little and then sinks to half, so the 90 Hz voice ends at 45 and the
        // lower one at 22.5.
        float[] fall = [0, 1.0f, 0.2f, 1.15f, 0.6f, 0.8f, 1, 0.5f];
        float[] vowels = [0, 750, 1150, 2400, 1, 420, 750, 2000];
        // The voices last about 2.14 s and the body hits the ground at 1.75 s, so the fall
        // overlaps the dying breath. The three impact layers share that moment, give or take 0.02
        // s; shift them together when the voice's length changes.
        var layers = new List<Layer>
        {
            Voice(2.1f, 90, fall, 3, 0.5f, vowels, 3, 26),
            Voice(2.1f, 45, fall, 3, 0.3f, vowels, 2.5f, 27, Wave.Square),
            // the collapse: a heavy body hitting the ground
            L(new SfxParams { Wave = Wave.Sine, Freq = 70, Slide = -1.5f, FreqMin = 28, Attack = 0.002f, Sustain = 0.05f, Decay = 0.7f, Punch = 1 }, 1.2f, 1.75f),
            L(new SfxParams { Wave = Wave.Brown, Freq = 250, Attack = 0.003f, Sustain = 0.1f, Decay = 0.9f, LowPass = 600, Seed = 28 }, 1.0f, 1.75f),
            L(Noise(1200, 0.002f, 0.05f, 0.3f, 29, lp: 2000), 0.4f, 1.77f),
        };
        return R(name, layers.ToArray(), [Fx.Tremolo(24, 0.3f, -1), Fx.Distort(1.4f), Fx.Reverb(0.3f, 0.8f, 1f)]);
    }

    /// <summary>
    /// Two noise clicks 0.018 s apart are heard as one snap with a rough edge; a longer gap would
    /// split it into two bites. The low sine supplies the weight of the jaw.
    /// </summary>
    static SoundRecipe JawsClap(string name) => R(name,
    [
        L(Noise(20000, 0.0003f, 0.004f, 0.04f, 30, hp: 1500), 1, 0, Fx.BandPass(3, 0, 2400, 1, 1800)),
        L(new SfxParams { Wave = Wave.Sine, Freq = 620, Slide = -2, Attack = 0.0005f, Sustain = 0.005f, Decay = 0.06f }, 0.5f),      // bony knock
        L(new SfxParams { Wave = Wave.Sine, Freq = 110, Slide = -2, Attack = 0.001f, Sustain = 0.01f, Decay = 0.14f, Punch = 1 }, 0.9f),
        L(Noise(20000, 0.0003f, 0.003f, 0.03f, 34, hp: 2500), 0.5f, 0.018f),                                                          // second tooth row
    ], [Fx.Distort(2), Fx.Reverb(0.12f, 0.3f, 0.15f)]);

    static SoundRecipe Flesh(string name, float length, int seed)
    {
        // One generator serves the whole recipe, so each draw depends on those before it. Adding a
        // random value near the top changes every crackle below; append new ones at the end to
        // keep the rest as they are.
        var rng = new SynthRandom(seed);
        var layers = new List<Layer>
        {
            L(new SfxParams { Wave = Wave.Sine, Freq = 240 + rng.Unit() * 80, Slide = -2.5f, VibratoDepth = 2, VibratoSpeed = 40, Attack = 0.003f, Sustain = 0.04f, Decay = length * 0.6f }, 0.7f),
            L(Noise(2500, 0.002f, 0.05f, length * 0.7f, seed + 1, lp: 1800), 0.7f, 0, Fx.Tremolo(45 + rng.Unit() * 20, 0.7f)),
        };
        // Seven crackles fall anywhere in the first 0.7 of the length, up to 0.27 s for a length
        // of 0.38. Their noise seeds start at seed + 10, clear of the wet layer's seed + 1.
        for (int i = 0; i < 7; i++)   // bone and gristle crackles
            layers.Add(L(Noise(6000 + rng.Unit() * 6000, 0.0005f, 0.003f, 0.015f + rng.Unit() * 0.02f, seed + 10 + i, hp: 600), 0.4f + rng.Unit() * 0.4f, rng.Unit() * length * 0.7f,
                Fx.BandPass(2, 0, 900 + rng.Unit() * 1800, 1, 700)));
        return R(name, layers.ToArray(), [Fx.LowPass(5000), Fx.Distort(1.8f)]);
    }

    /// <summary>
    /// Two falling tones 0.2 s apart, the second lower, make the two stages of a swallow. The
    /// throat tone between them starts at 0.05 s and bridges the gap.
    /// </summary>
    static SoundRecipe Gulp(string name) => R(name,
    [
        L(new SfxParams { Wave = Wave.Sine, Freq = 260, Slide = -2.2f, FreqMin = 70, Attack = 0.01f, Sustain = 0.08f, Decay = 0.25f, Punch = 0.5f }, 0.9f),
        L(new SfxParams { Wave = Wave.Sine, Freq = 170, Slide = -1.6f, FreqMin = 55, Attack = 0.01f, Sustain = 0.1f, Decay = 0.3f, Punch = 0.4f }, 0.8f, 0.2f),
        L(new SfxParams { Wave = Wave.Saw, Freq = 95, Slide = -1, Attack = 0.03f, Sustain = 0.2f, Decay = 0.2f, Seed = 35 }, 0.35f, 0.05f,
            Fx.Formant(0.1f, 0, 0, 350, 700, 2200, 1, 300, 650, 2100)),
        L(Noise(3000, 0.005f, 0.05f, 0.15f, 36, lp: 1200), 0.3f, 0.12f),
    ], [Fx.LowPass(3500), Fx.Reverb(0.15f, 0.4f, 0.25f)]);

    /// <summary>A heavy foot: a low thud, the ground's rumble and a little grit (the T-rex's steps, taken in turn).</summary>
    static SoundRecipe Stomp(string name, float hz, int seed) => R(name,
    [
        L(new SfxParams { Wave = Wave.Sine, Freq = hz, Slide = -1.5f, FreqMin = 30, Attack = 0.002f, Sustain = 0.03f, Decay = 0.4f, Punch = 1 }, 1),
        L(new SfxParams { Wave = Wave.Brown, Freq = 400, Attack = 0.002f, Sustain = 0.04f, Decay = 0.35f, LowPass = 900, Seed = seed }, 0.8f),
        L(Noise(4000, 0.001f, 0.01f, 0.12f, seed + 1, lp: 4000, hp: 800), 0.25f, 0.01f),
    ], [Fx.Distort(1.3f)], 0.8f);

    // ------------------------------------------------------------------ people

    static readonly float[][] ScreamVowels =
    [
        [0, 800, 1200, 2500, 0.6f, 850, 1250, 2600, 1, 700, 1100, 2400],      // "aaah"
        [0, 550, 1800, 2500, 0.3f, 800, 1300, 2550, 1, 750, 1200, 2500],      // "eh-aah"
        [0, 350, 2200, 2900, 0.25f, 700, 1600, 2700, 1, 800, 1200, 2500],     // "iyaah"
    ];

    /// <summary>
    /// The vowel picks a row of ScreamVowels and must be 0, 1 or 2. The generator shapes the
    /// contour only, so persons with the same vowel still differ by pitch, length and seed.
    /// </summary>
    static SoundRecipe Scream(string name, float length, float f0, bool male, int seed, int vowel)
    {
        var rng = new SynthRandom(seed);
        // The peak comes early in the scream; a draw of 0.5 puts it at 0.17. It has to stay below
        // 0.7, the position of the next point, to keep the curve in order.
        float peakAt = 0.12f + rng.Unit() * 0.1f;
        float top = 1.25f + rng.Unit() * 0.2f;
        // Traced for 240 Hz with all draws at 0.5: it starts at 204 Hz, climbs to 324 (top 1.35),
        // holds near 321 at 0.7 and falls to 243.
        float[] contour = [0, 0.85f, peakAt, top, 0.7f, top * (0.95f + rng.Unit() * 0.08f), 1, top * 0.75f];
        // A copy, because the table is shared: scaling it in place would raise the vowels again
        // with each recipe and each call of All.
        var f = (float[])ScreamVowels[vowel].Clone();
        // Steps over groups of four and leaves the position at index i alone. The first group of
        // row 0, 800, 1200 and 2500, becomes 960, 1500 and 2875, as from a shorter throat.
        if (!male) for (int i = 0; i < f.Length; i += 4) { f[i + 1] *= 1.2f; f[i + 2] *= 1.25f; f[i + 3] *= 1.15f; }
        // The voice and the breath noise use the same vowel array, so they move as one mouth. The
        // female version has a square wave, more breath and a brighter low-pass, and the peak of
        // 0.72 keeps screams below the default level of 0.9.
        return R(name,
        [
            Voice(length, f0, contour, male ? 0.9f : 1.1f, male ? 0.7f : 0.9f, f, male ? 2.2f : 2.0f, seed, male ? Wave.Saw : Wave.Square),
            L(new SfxParams { Wave = Wave.Noise, Freq = 3000, Attack = 0.05f, Sustain = length * 0.6f, Decay = length * 0.4f, Seed = seed + 1, HighPass = 800 }, male ? 0.18f : 0.3f, 0,
                Fx.Formant(0.25f, 0, f)),
        ], [Fx.HighPass(male ? 120 : 250), Fx.LowPass(male ? 7000 : 9000), Fx.Reverb(0.15f, 0.5f, 0.35f)], 0.72f);
    }

    // ------------------------------------------------------------------ metal

    static SoundRecipe Metal(string name, float baseHz, float decay, int seed, bool ping)
    {
        // Copies the partials out of the iterator into a list, so that more layers can follow.
        var layers = new List<Layer>(MetalPartials(baseHz, decay, seed));
        // The whine sits at 4.1 times the base, between the second and third partials (2.76 and
        // 5.40), where it is heard on its own: 2542 Hz for a base of 620.
        if (ping)   // a ricochet's ringing whine, sliding a little
            layers.Add(L(new SfxParams { Wave = Wave.Sine, Freq = baseHz * 4.1f, Slide = -0.5f, VibratoDepth = 0.2f, VibratoSpeed = 9, Attack = 0.002f, Sustain = 0.02f, Decay = decay * 0.9f }, 0.45f, 0.005f));
        // The low thump is the same for all metal hits, whatever their base; it stands for the
        // push of the impact and not for the ringing of the piece.
        layers.Add(L(new SfxParams { Wave = Wave.Sine, Freq = 140, Slide = -2, Attack = 0.001f, Sustain = 0.005f, Decay = 0.08f, Punch = 1 }, 0.4f));
        return R(name, layers.ToArray(), [Fx.Distort(1.2f), Fx.Reverb(0.15f, 0.45f, 0.3f)]);
    }

    static SoundRecipe MetalBreak(string name)
    {
        var layers = new List<Layer>();
        var rng = new SynthRandom(64);
        // Six hits start 0.06 s apart with up to about 0.04 s of random shift, which is less than
        // the step, so they stay in order but lose the even beat. The seeds run from 640 in steps
        // of 10.
        for (int i = 0; i < 6; i++) layers.AddRange(MetalPartials(300 + rng.Unit() * 700, 0.35f, 640 + i * 10, 0.5f, i * 0.06f + rng.Unit() * 0.04f));
        // tearing: a resonant grinding saw sliding down
        layers.Add(L(new SfxParams { Wave = Wave.Saw, Freq = 190, Slide = -0.9f, Jitter = 4, JitterRate = 60, Attack = 0.01f, Sustain = 0.35f, Decay = 0.3f, LowPass = 2500, LowPassSweep = -1.5f, Resonance = 0.7f, Seed = 65 }, 0.6f, 0.05f));
        // Noise broken up by a deep tremolo runs alongside the sliding saw and gives the tear its
        // grain.
        layers.Add(L(Noise(3000, 0.002f, 0.3f, 0.3f, 66, lp: 5000), 0.45f, 0, Fx.Tremolo(35, 0.8f)));
        return R(name, layers.ToArray(), [Fx.Distort(2.2f), Fx.Reverb(0.18f, 0.5f, 0.35f)]);
    }

    /// <summary>
    /// The seed sets both the pitches and the exact bounce times, so the two sounds built from this
    /// differ in more than tone.
    /// </summary>
    static SoundRecipe Clatter(string name, int seed = 90)
    {
        var layers = new List<Layer>();
        // The time and gain of the next bounce, carried from one turn of the loop to the next; the
        // first bounce is at 0 with full gain.
        float t = 0, g = 1;
        var rng = new SynthRandom(seed);
        for (int i = 0; i < 5; i++)   // bounces come quicker and softer
        {
            layers.AddRange(MetalPartials(700 + rng.Unit() * 900, 0.22f, seed + i * 10, g, t));
            // The gap shrinks by 0.72 each time: without the random part the bounces come at 0,
            // 0.16, 0.275, 0.358 and 0.418 s. The gains go 1, 0.68, 0.46, 0.31 and 0.21.
            t += 0.16f * MathF.Pow(0.72f, i) + rng.Unit() * 0.03f;
            g *= 0.68f;
        }
        return R(name, layers.ToArray(), [Fx.Distort(1.3f), Fx.Reverb(0.12f, 0.4f, 0.25f)]);
    }

    /// <summary>
    /// A snap of noise, then two twanging tones an octave apart. Both have the same slide and
    /// vibrato, so they waver as one string; change the values in pairs.
    /// </summary>
    static SoundRecipe Rope(string name) => R(name,
    [
        L(Noise(20000, 0.0003f, 0.005f, 0.05f, 67, hp: 2000), 0.9f),
        L(new SfxParams { Wave = Wave.Triangle, Freq = 210, Slide = -0.6f, VibratoDepth = 1.2f, VibratoSpeed = 18, Attack = 0.001f, Sustain = 0.02f, Decay = 0.6f, DecayShape = 2.5f }, 0.8f),
        L(new SfxParams { Wave = Wave.Saw, Freq = 420, Slide = -0.6f, VibratoDepth = 1.2f, VibratoSpeed = 18, Attack = 0.001f, Sustain = 0.01f, Decay = 0.3f, LowPass = 3000 }, 0.3f),
    ], [Fx.Reverb(0.15f, 0.4f, 0.3f)]);

    static SoundRecipe Reload(string name)
    {
        var layers = new List<Layer>();
        // Time, pitch and gain of four clicks, in two pairs: out at 0 and 0.05 s, in at 0.2 and
        // 0.23 s, the third the loudest.
        foreach (var (at, hz, g) in new[] { (0f, 2600f, 0.8f), (0.05f, 1800f, 0.5f), (0.2f, 2200f, 1f), (0.23f, 1500f, 0.7f) })
        {
            // The pitch doubles as the noise seed, so the four pitches must differ, or two clicks
            // would use the same noise.
            layers.Add(L(Noise(18000, 0.0003f, 0.003f, 0.025f, (int)hz, hp: 1200), g, at, Fx.BandPass(3, 0, hz, 1, hz * 0.8f)));
            // A short metal ring under each click, tuned to 0.45 of its pitch: 1170 Hz for the
            // first. It takes the click's start time, so the two stay together.
            layers.AddRange(MetalPartials(hz * 0.45f, 0.08f, (int)hz + 1, g * 0.35f, at));
        }
        layers.Add(L(Noise(6000, 0.01f, 0.06f, 0.05f, 68, hp: 1500, lp: 6000), 0.3f, 0.08f));   // the slide
        return R(name, layers.ToArray(), [Fx.Distort(1.4f), Fx.Reverb(0.08f, 0.3f, 0.15f)], 0.85f);
    }

    // ------------------------------------------------------------------ weapons

    static SoundRecipe EmptyWhine(string name)
    {
        // The list starts with the partials of a metal click and the initializer adds two whines
        // behind them. The whines start an octave apart, with equal slides and floors of 120 and
        // 60 Hz, so they remain an octave apart down to the stop.
        var layers = new List<Layer>(MetalPartials(1500, 0.06f, 69, 0.9f))
        {
            L(new SfxParams { Wave = Wave.Saw, Freq = 900, Slide = -2.4f, FreqMin = 120, Attack = 0.01f, Sustain = 0.15f, Decay = 0.55f, LowPass = 2500, LowPassSweep = -1 }, 0.35f, 0.03f),
            L(new SfxParams { Wave = Wave.Square, Freq = 450, Slide = -2.4f, FreqMin = 60, Duty = 0.2f, Attack = 0.01f, Sustain = 0.15f, Decay = 0.55f, LowPass = 1500 }, 0.2f, 0.03f),
        };
        return R(name, layers.ToArray(), [Fx.Reverb(0.12f, 0.4f, 0.25f)], 0.8f);
    }

    /// <summary>
    /// Holds for 80 percent of the length and fades over the rest. A positive slide spins the motor
    /// up, and zero holds the pitch for callers that bend the whole mix, as MinigunStop does.
    /// </summary>
    static Layer MotorWhine(float from, float slide, float length, float gain, int seed) =>
        L(new SfxParams { Wave = Wave.Saw, Freq = from, Slide = slide, FreqMin = 60, Attack = 0.02f, Sustain = length * 0.8f, Decay = length * 0.2f, DecayShape = 1, LowPass = 2800, Seed = seed, VibratoDepth = 0.1f, VibratoSpeed = 30 }, gain);

    /// <summary>
    /// Saw and square start at 160 and 80 Hz with the same slide, so they climb as one motor. The
    /// shape rises from 0.4 to full level at 0.8 and stays there, so the end is loud enough for the
    /// loop to take over.
    /// </summary>
    static SoundRecipe MinigunStart(string name) => R(name,
    [
        MotorWhine(160, 2.6f, 0.9f, 0.5f, 70),
        L(new SfxParams { Wave = Wave.Square, Freq = 80, Slide = 2.6f, Duty = 0.15f, Attack = 0.05f, Sustain = 0.75f, Decay = 0.1f, DecayShape = 1, LowPass = 1200 }, 0.3f),
        L(Noise(5000, 0.08f, 0.7f, 0.12f, 71, hp: 600, lp: 5000), 0.5f, 0, Fx.Tremolo(8, 0.85f, 2.5f)),   // barrels rattling faster
    ], [Fx.Shape(0, 0.4f, 0.8f, 1, 1, 1)], 0.75f);

    static SoundRecipe MinigunLoop(string name)
    {
        // The loop is 20 periods, exactly one second, so the next round after the seam falls on
        // the beat. A new period must keep the loop a whole number of rounds.
        const float period = 0.05f;   // 20 rounds a second
        var layers = new List<Layer>();
        var rng = new SynthRandom(72);
        // rounds that run into one another (a low body that rings past the next shot, a softer crack) ...
        for (int i = 0; i < 24; i++)
        {
            // One random strength is shared by the crack, thud and body of a round, so a round is
            // weaker or stronger as a whole.
            float v = 0.8f + rng.Unit() * 0.2f;
            layers.Add(L(Noise(12000, 0.0005f, 0.005f, 0.035f, 720 + i, hp: 900, lp: 7000), 0.55f * v, i * period));
            // A decay of 0.09 s is longer than the gap of 0.05, so each thud runs on under the
            // next one and the burst has a continuous low body.
            layers.Add(L(new SfxParams { Wave = Wave.Sine, Freq = 120 + rng.Unit() * 25, Slide = -2, FreqMin = 60, Attack = 0.001f, Sustain = 0.01f, Decay = 0.09f, Punch = 1 }, 0.8f * v, i * period));
            layers.Add(L(Noise(1500, 0.001f, 0.01f, 0.07f, 760 + i, lp: 1800), 0.45f * v, i * period));
        }
        // ... over the barrels spinning: the motor's whine and the rattle of six barrels going round
        layers.Add(L(new SfxParams { Wave = Wave.Saw, Freq = 920, Attack = 0.001f, Sustain = 1.3f, Decay = 0.01f, LowPass = 2500, VibratoDepth = 0.08f, VibratoSpeed = 20 }, 0.3f));
        layers.Add(L(new SfxParams { Wave = Wave.Sine, Freq = 460, Attack = 0.001f, Sustain = 1.3f, Decay = 0.01f }, 0.2f));
        // The rattle beats 60 times a second, three times per round, and the motor tones also fit
        // whole cycles into the one-second loop. All three last 1.3 s, past the loop and its
        // crossfade.
        layers.Add(L(Noise(5000, 0.001f, 1.3f, 0.01f, 790, hp: 600, lp: 5000), 0.4f, 0, Fx.Tremolo(60, 0.8f)));
        // Built directly and not through R, which has no loop fields. The reverb, too, belongs to
        // what gets looped, so the tail of the late rounds carries over the seam.
        return new SoundRecipe
        {
            Name = name, Layers = layers.ToArray(), Fx = [Fx.Distort(2.2f), Fx.LowPass(8000), Fx.Reverb(0.15f, 0.45f, 0)],
            Peak = 0.8f, Loop = true, LoopLength = 20 * period, LoopCrossfade = 0.03f,
        };
    }

    /// <summary>The barrels at full spin, then the whole sound slowed down as they coast to a stop.</summary>
    static SoundRecipe MinigunStop(string name) => R(name,
    [
        // the last rounds as the trigger lets go, then the barrels coasting down
        L(new SfxParams { Wave = Wave.Sine, Freq = 130, Slide = -2, FreqMin = 60, Attack = 0.001f, Sustain = 0.01f, Decay = 0.09f, Punch = 1 }, 0.6f),
        L(new SfxParams { Wave = Wave.Sine, Freq = 125, Slide = -2, FreqMin = 60, Attack = 0.001f, Sustain = 0.01f, Decay = 0.09f, Punch = 1 }, 0.4f, 0.05f),
        MotorWhine(920, 0, 0.7f, 0.5f, 73),
        L(new SfxParams { Wave = Wave.Square, Freq = 460, Duty = 0.15f, Attack = 0.005f, Sustain = 0.6f, Decay = 0.1f, DecayShape = 1, LowPass = 1500 }, 0.25f),
        L(Noise(5000, 0.005f, 0.6f, 0.1f, 74, hp: 600, lp: 5000), 0.45f, 0, Fx.Tremolo(20, 0.85f)),
    ], [Fx.PitchSweep(1, 0.25f, 0.8f), Fx.Shape(0, 1, 0.6f, 0.7f, 1, 0)], 0.75f);

    /// <summary>
    /// Square and sine fall fast from 1800 and 2400 Hz to floors of 200 and 300; the sweep down is
    /// what makes the shot. The noise tick only marks its start.
    /// </summary>
    static SoundRecipe Laser(string name) => R(name,
    [
        L(new SfxParams { Wave = Wave.Square, Freq = 1800, Slide = -7, FreqMin = 200, Duty = 0.2f, DutySweep = 1.5f, Attack = 0.001f, Sustain = 0.04f, Decay = 0.16f, PhaserMs = 1.5f, PhaserSweep = 15, LowPass = 8000 }, 0.7f),
        L(new SfxParams { Wave = Wave.Sine, Freq = 2400, Slide = -6, FreqMin = 300, Attack = 0.001f, Sustain = 0.03f, Decay = 0.15f }, 0.5f),
        L(Noise(18000, 0.0005f, 0.002f, 0.015f, 75, hp: 3000), 0.3f),
    ], [Fx.Echo(0.06f, 0.25f, 0.25f, 0.15f)], 0.75f);

    /// <summary>A firearm: a bright crack, a punchy low body, an expanding mid "boom" and a short room tail.</summary>
    static SoundRecipe Gun(string name, float length, float body, float crackHz, float weight, int seed) => R(name,
    [
        L(Noise(20000, 0.0003f, 0.004f, 0.035f * (0.6f + weight * 0.4f), seed, hp: crackHz * 0.4f), 1.0f),
        L(new SfxParams { Wave = Wave.Sine, Freq = body * 2, Slide = -5, FreqMin = body * 0.45f, Attack = 0.0005f, Sustain = 0.01f, Decay = length * 0.5f, Punch = 1 }, 0.9f * weight),
        L(new SfxParams { Wave = Wave.Noise, Freq = 600 / (0.5f + weight), Attack = 0.001f, Sustain = 0.01f, Decay = length * 0.85f, DecayShape = 3, LowPass = crackHz, LowPassSweep = -2.5f, Seed = seed + 1 }, 0.9f),
    ], [Fx.Distort(2 + weight * 1.5f), Fx.Reverb(0.12f + 0.08f * weight, 0.35f + weight * 0.2f, 0.15f + 0.25f * weight)]);

    /// <summary>
    /// The band centre climbs from 350 through 2200 to 3500 Hz, so the hiss brightens as the rocket
    /// leaves. The falling sine and the low noise at the start are the kick of the launch.
    /// </summary>
    static SoundRecipe RocketLaunch(string name) => R(name,
    [
        L(Noise(16000, 0.02f, 0.25f, 0.75f, 76, hp: 300), 1, 0, Fx.BandPass(1.5f, 0, 350, 0.3f, 2200, 1, 3500)),
        L(Noise(600, 0.005f, 0.1f, 0.5f, 77, lp: 1200), 0.6f),
        L(new SfxParams { Wave = Wave.Sine, Freq = 120, Slide = -1.5f, Attack = 0.002f, Sustain = 0.03f, Decay = 0.3f, Punch = 1 }, 0.5f),
    ], [Fx.Distort(1.4f), Fx.Reverb(0.2f, 0.6f, 0.4f)], 0.85f);

    /// <summary>
    /// The tone starts at 1.6 times hz and falls no lower than 0.45 of it: 144 to 40.5 Hz for 90.
    /// Weight scales the brown rumble alone, not the tone, so 0.9 gives that layer a gain of 0.81.
    /// </summary>
    static SoundRecipe Thump(string name, float length, float hz, float weight, int seed) => R(name,
    [
        L(new SfxParams { Wave = Wave.Sine, Freq = hz * 1.6f, Slide = -2.2f, FreqMin = hz * 0.45f, Attack = 0.002f, Sustain = 0.03f, Decay = length * 0.7f, Punch = 1 }, 1),
        L(new SfxParams { Wave = Wave.Brown, Freq = 350, Attack = 0.002f, Sustain = 0.03f, Decay = length * 0.6f, LowPass = 500, Seed = seed }, 0.9f * weight),
        L(Noise(2500, 0.001f, 0.01f, 0.06f, seed + 1, lp: 1800), 0.3f),
    ], [Fx.Distort(1.6f), Fx.LowPass(4000), Fx.Reverb(0.15f, 0.5f, 0.3f)]);

    /// <summary>
    /// The layers hold for 2.6 s because the loop of 2.2 s and its crossfade of 0.3 s use 2.5 of
    /// them; a shorter sustain would bring the fade-out into the loop. As the sound is noise
    /// throughout, the long crossfade hides the seam without whole cycles.
    /// </summary>
    static SoundRecipe Flame(string name) => new()
    {
        Name = name,
        Layers =
        [
            L(new SfxParams { Wave = Wave.Brown, Freq = 900, Attack = 0.001f, Sustain = 2.6f, Decay = 0.01f, LowPass = 1400, Seed = 78 }, 1.1f),
            L(Noise(14000, 0.001f, 2.6f, 0.01f, 79, hp: 900, lp: 4500), 0.45f, 0, Fx.Tremolo(7, 0.35f)),
            L(Noise(300, 0.001f, 2.6f, 0.01f, 80, lp: 700), 0.5f),    // the low roar's flutter
        ],
        Fx = [Fx.Distort(1.5f)],
        Peak = 0.8f, Loop = true, LoopLength = 2.2f, LoopCrossfade = 0.3f,
    };

    // ------------------------------------------------------------------ world

    static SoundRecipe Elevator(string name, bool starting)
    {
        // A start opens with the clunk and the motor follows at 0.06 s, rising from 70 Hz. A stop
        // reverses this: the motor falls from 150 Hz at once, runs 0.56 s, and the clunk at 0.55 s
        // lands as it ends.
        var clunkAt = starting ? 0f : 0.55f;
        var layers = new List<Layer>
        {
            L(new SfxParams { Wave = Wave.Sine, Freq = 120, Slide = -2, FreqMin = 45, Attack = 0.001f, Sustain = 0.02f, Decay = 0.2f, Punch = 1 }, 0.9f, clunkAt),
            L(Noise(3000, 0.001f, 0.01f, 0.1f, 83, lp: 2500), 0.45f, clunkAt),
            L(new SfxParams { Wave = Wave.Saw, Freq = starting ? 70 : 150, Slide = starting ? 1.1f : -1.3f, Attack = starting ? 0.1f : 0.01f, Sustain = 0.35f, Decay = starting ? 0.25f : 0.2f,
                DecayShape = 1, LowPass = 700, Seed = 84, VibratoDepth = 0.15f, VibratoSpeed = 11 }, 0.5f, starting ? 0.06f : 0),
        };
        // The metal ring belongs to the clunk, so it shares its start time; the stop is tuned a
        // little lower than the start.
        layers.AddRange(MetalPartials(starting ? 380 : 330, 0.25f, 85, 0.3f, clunkAt));
        return R(name, layers.ToArray(), [Fx.Distort(1.3f), Fx.Reverb(0.15f, 0.5f, 0.3f)], 0.85f);
    }

    static SoundRecipe Dirt(string name)
    {
        var layers = new List<Layer>
        {
            L(new SfxParams { Wave = Wave.Sine, Freq = 140, Slide = -3, FreqMin = 50, Attack = 0.001f, Sustain = 0.01f, Decay = 0.12f, Punch = 1 }, 0.8f),
            L(new SfxParams { Wave = Wave.Brown, Freq = 600, Attack = 0.001f, Sustain = 0.02f, Decay = 0.15f, LowPass = 1200, Seed = 86 }, 0.8f),
        };
        // Used for the pebbles only, so the thud and the soil noise above don't depend on the
        // draws.
        var rng = new SynthRandom(87);
        // Six grains land between 0.01 s and about 0.13 s, just after the thud, each with its own
        // noise seed from 870 on.
        for (int i = 0; i < 6; i++)   // soil and pebbles
            layers.Add(L(Noise(9000, 0.0005f, 0.002f, 0.01f + rng.Unit() * 0.015f, 870 + i, hp: 1500), 0.2f, 0.01f + rng.Unit() * 0.12f));
        return R(name, layers.ToArray(), [Fx.LowPass(6000)], 0.85f);
    }

    /// <summary>
    /// The curve rises to 1.75 twice, at 0.22 to 0.27 and at 0.72 to 0.77, taking 620 Hz to 1085.
    /// The saw lies an octave above and needs the same curve and times, or the two would drift into
    /// a discord.
    /// </summary>
    static SoundRecipe Siren(string name) => R(name,
    [
        L(new SfxParams { Wave = Wave.Square, Freq = 620, Duty = 0.45f, Attack = 0.05f, Sustain = 1.6f, Decay = 0.3f, DecayShape = 1,
            PitchCurve = [0, 1, 0.22f, 1.75f, 0.27f, 1.75f, 0.5f, 1, 0.72f, 1.75f, 0.77f, 1.75f, 1, 1.1f], LowPass = 3200 }, 0.6f),
        L(new SfxParams { Wave = Wave.Saw, Freq = 1240, Attack = 0.05f, Sustain = 1.6f, Decay = 0.3f, DecayShape = 1,
            PitchCurve = [0, 1, 0.22f, 1.75f, 0.27f, 1.75f, 0.5f, 1, 0.72f, 1.75f, 0.77f, 1.75f, 1, 1.1f], LowPass = 4000 }, 0.2f),
    ], [Fx.BandPass(0.7f, 0, 1300, 1, 1300), Fx.Distort(1.6f), Fx.Echo(0.11f, 0.25f, 0.25f, 0.3f)], 0.75f);

    /// <summary>
    /// The jitter and the slight fall of the square keep the squeal from sounding like a steady
    /// tone; the band of noise near 2600 Hz is the rubber and the low noise the road.
    /// </summary>
    static SoundRecipe Skid(string name) => R(name,
    [
        L(new SfxParams { Wave = Wave.Square, Freq = 1750, Duty = 0.3f, Jitter = 1.5f, JitterRate = 25, Slide = -0.25f, Attack = 0.04f, Sustain = 0.6f, Decay = 0.4f, DecayShape = 1.2f, LowPass = 4500, Seed = 88 }, 0.35f),
        L(Noise(16000, 0.03f, 0.6f, 0.4f, 89, hp: 1500), 0.6f, 0, Fx.BandPass(5, 0, 2600, 1, 2200)),
        L(Noise(900, 0.05f, 0.5f, 0.45f, 90, lp: 900), 0.3f),
    ], [Fx.Tremolo(13, 0.25f), Fx.Distort(1.2f)], 0.75f);

    /// <summary>
    /// Softer than Thump by its slower attack of 0.004 s, the missing noise tick and distortion,
    /// and a low-pass of 2500 Hz over the mix.
    /// </summary>
    static SoundRecipe SoftLand(string name) => R(name,
    [
        L(new SfxParams { Wave = Wave.Sine, Freq = 120, Slide = -2, FreqMin = 55, Attack = 0.004f, Sustain = 0.02f, Decay = 0.2f }, 1),
        L(new SfxParams { Wave = Wave.Brown, Freq = 500, Attack = 0.004f, Sustain = 0.02f, Decay = 0.15f, LowPass = 800, Seed = 91 }, 0.6f),
    ], [Fx.LowPass(2500)], 0.8f);

    static SoundRecipe Wood(string name)
    {
        var layers = new List<Layer>();
        var rng = new SynthRandom(92);
        for (int i = 0; i < 7; i++)
        {
            // The first splinter starts at 0, so the sound answers the hit at once; the others
            // fall within the next 0.3 s. Crack and knock of a splinter share this time. The first
            // turn skips the draw, so it takes one random value fewer than the others.
            float at = i == 0 ? 0 : rng.Unit() * 0.3f;
            layers.Add(L(Noise(12000, 0.0005f, 0.004f, 0.03f + rng.Unit() * 0.03f, 920 + i, hp: 400), 0.6f, at, Fx.BandPass(2, 0, 1000 + rng.Unit() * 1500, 1, 800)));
            layers.Add(L(new SfxParams { Wave = Wave.Triangle, Freq = 240 + rng.Unit() * 260, Slide = -1, Attack = 0.001f, Sustain = 0.005f, Decay = 0.07f }, 0.35f, at));
        }
        return R(name, layers.ToArray(), [Fx.Distort(1.3f), Fx.Reverb(0.1f, 0.35f, 0.2f)], 0.85f);
    }

    static SoundRecipe Glass(string name)
    {
        // One bright burst is the pane breaking; the shards come on top.
        var layers = new List<Layer> { L(Noise(20000, 0.0005f, 0.01f, 0.25f, 93, hp: 3000), 0.7f) };
        var rng = new SynthRandom(94);
        // Eighteen short, high sines at random times up to 0.4 s. Their pitches have no fixed
        // ratio, so they tinkle without forming a chord.
        for (int i = 0; i < 18; i++)
            layers.Add(L(new SfxParams { Wave = Wave.Sine, Freq = 2800 + rng.Unit() * 5000, Attack = 0.0005f, Sustain = 0.003f, Decay = 0.05f + rng.Unit() * 0.15f, DecayShape = 3 }, 0.3f, rng.Unit() * 0.4f));
        return R(name, layers.ToArray(), [Fx.Reverb(0.2f, 0.5f, 0.3f)], 0.8f);
    }

    // ------------------------------------------------------------------ sources the code drives

    /// <summary>
    /// A combustion engine loop at its idle firing rate (the game raises the pitch with speed): a pulse
    /// train through a body low-pass, with exhaust noise gated by the firing; tracks add clanks.
    /// One second long with whole cycles, so it loops without a seam.
    /// </summary>
    static SoundRecipe Engine(string name, float fire, float body, float noise, bool tracks, int seed)
    {
        // The pulse and the saw, at twice its pitch, fit whole cycles into the one-second loop as
        // long as fire is a whole number: 40 and 80 for the car. The tremolo on the noise runs at
        // the same rate. The body filter opens with the rate: 420 Hz at 40, 980 at 180.
        var layers = new List<Layer>
        {
            L(new SfxParams { Wave = Wave.Square, Freq = fire, Duty = 0.18f, Attack = 0.001f, Sustain = 1.4f, Decay = 0.01f, LowPass = 260 + fire * 4, Resonance = 0.4f, Seed = seed }, body),
            L(new SfxParams { Wave = Wave.Saw, Freq = fire * 2, Attack = 0.001f, Sustain = 1.4f, Decay = 0.01f, LowPass = 700, Jitter = 0.3f, JitterRate = 10, Seed = seed + 1 }, 0.3f),
            L(Noise(3500, 0.001f, 1.4f, 0.01f, seed + 2, lp: 1800), noise, 0, Fx.Tremolo(fire, 0.8f)),
        };
        // Clanks come at eight a second, so eight fit the loop evenly and four more run past its
        // end. The base cycles through 380, 470 and 560 Hz and the seed through four values, so no
        // two of the twelve are alike.
        if (tracks)
            for (int i = 0; i < 12; i++) layers.AddRange(MetalPartials(380 + (i % 3) * 90, 0.06f, seed + 10 + i % 4, 0.12f, i / 8f));
        // The sustain of 1.4 s covers the loop of 1 s and the crossfade of 0.05 s, which can be
        // short because the tones already meet in phase.
        return new SoundRecipe
        {
            Name = name, Layers = layers.ToArray(), Fx = [Fx.Distort(1.8f), Fx.LowPass(5000)],
            Peak = 0.8f, Loop = true, LoopLength = 1f, LoopCrossfade = 0.05f,
        };
    }

    /// <summary>
    /// The tones, tremolos and vibrato all make whole cycles in the two-second loop: 200 of the 100
    /// Hz hum, 4 and 8 of the tremolos and 2 of the vibrato. Keep that when changing a rate or the
    /// loop length.
    /// </summary>
    static SoundRecipe Hum(string name) => new()
    {
        Name = name,
        Layers =
        [
            L(new SfxParams { Wave = Wave.Triangle, Freq = 100, Attack = 0.001f, Sustain = 2.4f, Decay = 0.01f }, 0.7f),
            L(new SfxParams { Wave = Wave.Saw, Freq = 200, Attack = 0.001f, Sustain = 2.4f, Decay = 0.01f, LowPass = 900 }, 0.25f, 0, Fx.Tremolo(2, 0.3f)),
            L(new SfxParams { Wave = Wave.Sine, Freq = 1250, VibratoDepth = 0.4f, VibratoSpeed = 1, Attack = 0.001f, Sustain = 2.4f, Decay = 0.01f }, 0.05f),   // the pulley's whine
            L(Noise(2000, 0.001f, 2.4f, 0.01f, 95, lp: 1000), 0.12f, 0, Fx.Tremolo(4, 0.6f)),
        ],
        Peak = 0.75f, Loop = true, LoopLength = 2f, LoopCrossfade = 0.2f,
    };

    /// <summary>
    /// Only noise, so the seam has no phase to match and the 0.3 s crossfade is enough. The layers
    /// hold 1.9 s, just over the 1.8 s that loop and crossfade take together.
    /// </summary>
    static SoundRecipe RocketHiss(string name) => new()
    {
        Name = name,
        Layers =
        [
            L(Noise(20000, 0.001f, 1.9f, 0.01f, 96, hp: 1200, lp: 7000), 0.8f, 0, Fx.Tremolo(11, 0.2f)),
            L(new SfxParams { Wave = Wave.Brown, Freq = 1200, Attack = 0.001f, Sustain = 1.9f, Decay = 0.01f, LowPass = 900, Seed = 97 }, 0.6f),
        ],
        Fx = [Fx.Distort(1.2f)],
        Peak = 0.75f, Loop = true, LoopLength = 1.5f, LoopCrossfade = 0.3f,
    };

    /// <summary>A steady whistle tone; the bomb's falling pitch comes from the source's pitch going 2.5 → 0.5.</summary>
    static SoundRecipe BombWhistle(string name) => new()
    {
        Name = name,
        Layers =
        [
            L(new SfxParams { Wave = Wave.Sine, Freq = 700, VibratoDepth = 0.15f, VibratoSpeed = 5, Attack = 0.001f, Sustain = 1.4f, Decay = 0.01f }, 0.8f),
            L(new SfxParams { Wave = Wave.Sine, Freq = 1400, VibratoDepth = 0.15f, VibratoSpeed = 5, Attack = 0.001f, Sustain = 1.4f, Decay = 0.01f }, 0.12f),
            L(Noise(20000, 0.001f, 1.4f, 0.01f, 98), 0.5f, 0, Fx.BandPass(6, 0, 700, 1, 700)),
        ],
        Peak = 0.7f, Loop = true, LoopLength = 1f, LoopCrossfade = 0.2f,
    };

    /// <summary>
    /// One builder for the idling and the cutting saw, so both share their layers and loop length
    /// and sound like the same machine.
    /// </summary>
    static SoundRecipe Chainsaw(string name, bool cutting)
    {
        // Whole numbers, so that the pulse, the saw at twice the rate and the tremolo each end on
        // a full cycle of the one-second loop.
        float fire = cutting ? 135 : 42;
        // Cutting opens the filters (2500 and 4000 Hz against 900 and 1400) and steadies the
        // pitch; idling has more jitter, so it stumbles.
        var layers = new List<Layer>
        {
            L(new SfxParams { Wave = Wave.Square, Freq = fire, Duty = 0.3f, Jitter = cutting ? 0.5f : 1.2f, JitterRate = 8, Attack = 0.001f, Sustain = 1.4f, Decay = 0.01f, LowPass = cutting ? 2500 : 900, Seed = cutting ? 99 : 100 }, 0.8f),
            L(new SfxParams { Wave = Wave.Saw, Freq = fire * 2, Attack = 0.001f, Sustain = 1.4f, Decay = 0.01f, LowPass = cutting ? 4000 : 1400, Seed = 101 }, 0.35f),
            L(Noise(4000, 0.001f, 1.4f, 0.01f, 102, lp: 3000), 0.25f, 0, Fx.Tremolo(fire, 0.7f)),
        };
        // The grinding band moves from 1800 to 2400 Hz and back, so its start and end values
        // agree, and its tremolo of 19 a second also fits the loop whole.
        if (cutting)   // the chain grinding through flesh and bone
            layers.Add(L(Noise(9000, 0.001f, 1.4f, 0.01f, 103, hp: 800), 0.5f, 0, Fx.BandPass(2, 0, 1800, 0.5f, 2400, 1, 1800), Fx.Tremolo(19, 0.6f)));
        // The stronger drive when cutting makes the tone rougher, not louder: both versions have
        // the same peak of 0.65.
        return new SoundRecipe
        {
            Name = name, Layers = layers.ToArray(), Fx = [Fx.Distort(cutting ? 3 : 2.2f), Fx.LowPass(7000)],
            Peak = 0.65f, Loop = true, LoopLength = 1f, LoopCrossfade = 0.15f,
        };
    }

    static SoundRecipe Splat(string name)
    {
        // The impact: dark noise for the wet slap and a falling tone with deep, fast vibrato for
        // the wobble.
        var layers = new List<Layer>
        {
            L(Noise(3000, 0.002f, 0.04f, 0.3f, 104, lp: 2200), 0.9f),
            L(new SfxParams { Wave = Wave.Sine, Freq = 320, Slide = -2.5f, VibratoDepth = 3, VibratoSpeed = 35, Attack = 0.002f, Sustain = 0.03f, Decay = 0.3f }, 0.7f),
        };
        var rng = new SynthRandom(105);
        // Six small drops start between 0.08 s and about 0.38 s, so none of them covers the slap.
        // Each falls in pitch and is gone in under 0.05 s.
        for (int i = 0; i < 6; i++)   // drops landing after
            layers.Add(L(new SfxParams { Wave = Wave.Sine, Freq = 500 + rng.Unit() * 500, Slide = -3, Attack = 0.001f, Sustain = 0.005f, Decay = 0.04f }, 0.25f, 0.08f + rng.Unit() * 0.3f));
        return R(name, layers.ToArray(), [Fx.LowPass(4500), Fx.Distort(1.3f)], 0.85f);
    }
}
