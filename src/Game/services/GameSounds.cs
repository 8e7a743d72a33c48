/*
 * Describes the game's sounds as synthesis recipes and puts them in the preset registry under
 * their names. A module initializer calls Register, which walks the Recipes table once under a
 * lock and hands over each name with its factory method, not a finished recipe. Each factory
 * builds its recipe with Make, either from Tone layers with their own start times and lengths, or
 * from Seq lines that play note patterns at a tempo, or from both. A new sound needs a factory and
 * a row in Recipes; without the row it is not registered.
 */
using System.Runtime.CompilerServices;
using LongJab.Engine;
using static LongJab.Engine.SynthBlocks;

namespace LongJab.Game;

/// <summary>
/// The game's built-in sound recipes, registered with <see cref="SynthPresets"/> as the game's assembly loads.
/// content/Sounds/NAME.json overrides each one (tools/SoundTool writes these as those files); they play when a
/// file is missing or broken.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Guards _registered and the registration loop, since the loader and a direct caller of
    /// Register may be on different threads.
    /// </summary>
    private static readonly object Gate = new();
    private static bool _registered;

#pragma warning disable CA2255 // the recipes must be there before any sound is asked for, on any thread
    /// <summary>
    /// The runtime runs this before other code of the assembly can use its static fields or
    /// methods. Static fields are initialised in the order they are written, and before Register's
    /// body runs, so Gate and Recipes are both ready by then.
    /// </summary>
    [ModuleInitializer]
    internal static void RegisterOnLoad() => Register();
#pragma warning restore CA2255

    /// <summary>Registers every recipe (once; later calls do nothing).</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (_registered) return;
            // Set before the loop. The lock lets its own thread in again, so a nested call from
            // inside a registration returns at once instead of starting the loop over.
            _registered = true;
            foreach (var (name, make) in Recipes) SynthPresets.Register(name, make);
        }
    }

    /// <summary>Every sound name of the game with its recipe, in a fixed order.</summary>
    public static readonly IReadOnlyList<(string Name, Func<SoundRecipe> Make)> Recipes = new (string, Func<SoundRecipe>)[]
    {
        ("click", Click),
        ("punch", Punch),
        ("whoosh", Whoosh),
        ("hit1", () => Hit(1, 210f, 1700f)),
        ("hit2", () => Hit(2, 180f, 1400f)),
        ("hit3", () => Hit(3, 240f, 2000f)),
        ("hit4", () => Hit(4, 160f, 1200f)),
        ("hit5", () => Hit(5, 270f, 2300f)),
        ("land", Land),
        ("grunt", Grunt),
        ("win", Win),
        ("death", Death),
        ("springup", SpringUp),
        ("boxbreak", BoxBreak),
        ("letgo", LetGo),
        ("purchase", Purchase),
        ("coin", Coin),
        ("chest", Chest),
        ("chestspecial", ChestSpecial),
        ("countmoney", CountMoney),
        ("reward", Reward),
        ("explosion", Explosion),
        ("sting1", () => Sting(1)),
        ("sting2", () => Sting(2)),
        ("sting3", () => Sting(3)),
        ("sting4", () => Sting(4)),
        ("pop", Pop),
        ("music", Music),
    };

    // ---------- effects ----------

    private static SoundRecipe Click() => Make(11,
        Tone(SynthWave.Square, 1400f, 0.035f, Env(0.001f, 0.03f, 0f, 0.004f), end: 900f, gain: 0.5f, lowPass: 6000f),
        Tone(SynthWave.Sine, 2800f, 0.015f, Env(0.0005f, 0.012f, 0f, 0.003f), gain: 0.3f));

    /// <summary>
    /// Three layers strike together: a sine falling from 170 to 48 for the body, noise whose
    /// low-pass closes from 2600 to 300 for the smack, and 25 ms of high-passed noise for the first
    /// snap.
    /// </summary>
    private static SoundRecipe Punch() => Make(12,
        Tone(SynthWave.Sine, 170f, 0.2f, Env(0.002f, 0.16f, 0f, 0.03f), end: 48f, gain: 1f),
        Tone(SynthWave.Noise, 0f, 0.09f, Env(0.001f, 0.07f, 0f, 0.02f), gain: 0.7f, lowPass: 2600f, lowPassEnd: 300f),
        Tone(SynthWave.Noise, 0f, 0.025f, Env(0.0005f, 0.02f, 0f, 0.004f), gain: 0.35f, highPass: 3500f));

    /// <summary>
    /// The slow 0.14 s attack and the low-pass opening from 350 to 3200 make the noise swell past
    /// instead of striking. Attack, decay and release add up to the full 0.42 s, so a shorter tone
    /// needs a shorter envelope too.
    /// </summary>
    private static SoundRecipe Whoosh() => Make(13,
        Tone(SynthWave.Noise, 0f, 0.42f, Env(0.14f, 0.12f, 0.55f, 0.16f), gain: 0.9f, lowPass: 350f, lowPassEnd: 3200f, highPass: 180f),
        Tone(SynthWave.Sine, 260f, 0.42f, Env(0.12f, 0.1f, 0.5f, 0.18f), end: 520f, gain: 0.08f));

    /// <summary>
    /// The first number given to Make is 21 to 25 for the five variants, which no other recipe here
    /// uses. A higher thump raises the start of both pitched layers: hit1 with 210 drops its sine
    /// from 210 to 55 and its square from 420 to 210. Crunch is where the noise's low-pass starts
    /// before closing to 400, so it must stay above 400 for the sound to darken.
    /// </summary>
    private static SoundRecipe Hit(int variant, float thump, float crunch) => Make(20 + variant,
        Tone(SynthWave.Sine, thump, 0.18f, Env(0.002f, 0.15f, 0f, 0.03f), end: 55f, gain: 0.9f),
        Tone(SynthWave.Noise, 900f + 150f * variant, 0.12f, Env(0.001f, 0.1f, 0f, 0.02f), gain: 0.6f, lowPass: crunch, lowPassEnd: 400f),
        Tone(SynthWave.Square, thump * 2f, 0.05f, Env(0.001f, 0.045f, 0f, 0.005f), end: thump, gain: 0.15f, lowPass: 1500f));

    private static SoundRecipe Land() => Make(14,
        Tone(SynthWave.Sine, 95f, 0.26f, Env(0.003f, 0.2f, 0f, 0.05f), end: 38f, gain: 1f),
        Tone(SynthWave.Noise, 0f, 0.16f, Env(0.002f, 0.12f, 0f, 0.04f), gain: 0.5f, lowPass: 700f, lowPassEnd: 200f));

    /// <summary>
    /// The quick vibrato roughens the falling saw so that it reads as a voice; the quiet noise adds
    /// breath.
    /// </summary>
    private static SoundRecipe Grunt() => Make(15,
        Tone(SynthWave.Saw, 190f, 0.32f, Env(0.02f, 0.1f, 0.6f, 0.12f), end: 120f, gain: 0.7f, lowPass: 900f, vibrato: (28f, 0.6f)),
        Tone(SynthWave.Noise, 0f, 0.3f, Env(0.02f, 0.1f, 0.4f, 0.12f), gain: 0.15f, lowPass: 1200f));

    /// <summary>
    /// At 160 beats a minute a half-beat step lasts 0.1875 s, so the top C6 comes at about 0.56 s.
    /// The chords last two beats each, and the second enters at 0.75 s, under the end of the
    /// melody.
    /// </summary>
    private static SoundRecipe Win() => Make(16, Array.Empty<SynthLayer>(),
        Seq(Instrument(SynthWave.Square, Env(0.004f, 0.08f, 0.5f, 0.08f), gain: 0.45f, duty: 0.25f, lowPass: 5000f), 160f, 0.5f,
            "C5 E5 G5 C6 _ _ _", gate: 0.95f),
        Seq(Instrument(SynthWave.Triangle, Env(0.01f, 0.2f, 0.6f, 0.2f), gain: 0.5f), 160f, 2f, "C3+G3 C4+E4+G4", gate: 1f));

    private static SoundRecipe Death() => Make(17,
        Tone(SynthWave.Saw, 420f, 0.5f, Env(0.004f, 0.4f, 0.1f, 0.08f), end: 70f, gain: 0.6f, lowPass: 2000f, lowPassEnd: 400f),
        Tone(SynthWave.Noise, 0f, 0.22f, Env(0.002f, 0.18f, 0f, 0.04f), gain: 0.4f, lowPass: 1800f));

    private static SoundRecipe SpringUp() => Make(18,
        Tone(SynthWave.Square, 190f, 0.2f, Env(0.003f, 0.12f, 0.3f, 0.06f), end: 820f, gain: 0.45f, duty: 0.3f, lowPass: 3200f, vibrato: (18f, 0.8f)));

    /// <summary>
    /// The last three layers are splinters 0.06 s apart, each quieter and with a higher high-pass
    /// than the one before, so the debris seems to scatter after the main crack.
    /// </summary>
    private static SoundRecipe BoxBreak() => Make(19,
        Tone(SynthWave.Noise, 700f, 0.3f, Env(0.001f, 0.25f, 0f, 0.05f), gain: 0.8f, lowPass: 2600f, lowPassEnd: 600f),
        Tone(SynthWave.Sine, 130f, 0.18f, Env(0.002f, 0.14f, 0f, 0.04f), end: 60f, gain: 0.7f),
        Tone(SynthWave.Noise, 0f, 0.03f, Env(0.0005f, 0.025f, 0f, 0.005f), start: 0.05f, gain: 0.5f, highPass: 1800f),
        Tone(SynthWave.Noise, 0f, 0.03f, Env(0.0005f, 0.025f, 0f, 0.005f), start: 0.11f, gain: 0.4f, highPass: 2200f),
        Tone(SynthWave.Noise, 0f, 0.03f, Env(0.0005f, 0.025f, 0f, 0.005f), start: 0.17f, gain: 0.3f, highPass: 2600f));

    /// <summary>
    /// The sine line steps twice as fast as the melody but rests on alternate steps, so D7, G7 and
    /// B7 fall together with B5, D6 and G6, and D8 rings one melody step later. Changing one tempo
    /// or step length alone breaks that match.
    /// </summary>
    private static SoundRecipe LetGo() => Make(31, Array.Empty<SynthLayer>(),
        Seq(Instrument(SynthWave.Triangle, Env(0.005f, 0.1f, 0.5f, 0.1f), gain: 0.6f), 200f, 0.5f, "G5 B5 D6 G6 _ _", gate: 0.95f),
        Seq(Instrument(SynthWave.Sine, Env(0.002f, 0.06f, 0f, 0.02f), gain: 0.2f, length: 0.08f), 200f, 0.25f, "- - D7 - G7 - B7 - D8"));

    private static SoundRecipe Purchase() => Make(32, Array.Empty<SynthLayer>(),
        Seq(Instrument(SynthWave.Square, Env(0.002f, 0.08f, 0.3f, 0.06f), gain: 0.4f, duty: 0.5f, lowPass: 6000f), 240f, 0.5f, "C6 G6 _ _", gate: 0.95f),
        Seq(Instrument(SynthWave.Noise, Env(0.0005f, 0.02f, 0f, 0.005f), gain: 0.25f, highPass: 4000f, length: 0.03f), 240f, 0.5f, "x - x"));

    /// <summary>
    /// The second note starts at 0.07 s, exactly where the first one's length ends, so the two join
    /// without a gap or an overlap.
    /// </summary>
    private static SoundRecipe Coin() => Make(33,
        Tone(SynthWave.Square, 987.77f, 0.07f, Env(0.001f, 0.02f, 0.8f, 0.005f), gain: 0.4f, lowPass: 7000f),
        Tone(SynthWave.Square, 1318.51f, 0.32f, Env(0.001f, 0.3f, 0f, 0.02f), start: 0.07f, gain: 0.4f, lowPass: 7000f));

    /// <summary>
    /// A creak, then the lid's thud at 0.22 s, then three rising notes 0.06 s apart from 0.3 s on.
    /// The start times carry the order, so lengthening one part means moving those after it.
    /// </summary>
    private static SoundRecipe Chest() => Make(34,
        Tone(SynthWave.Saw, 110f, 0.25f, Env(0.02f, 0.15f, 0.4f, 0.08f), end: 160f, gain: 0.25f, lowPass: 600f, vibrato: (9f, 0.3f)),
        Tone(SynthWave.Sine, 120f, 0.15f, Env(0.002f, 0.12f, 0f, 0.03f), start: 0.22f, end: 60f, gain: 0.7f),
        Tone(SynthWave.Square, 1318.51f, 0.12f, Env(0.001f, 0.1f, 0f, 0.02f), start: 0.3f, gain: 0.25f, lowPass: 6000f),
        Tone(SynthWave.Square, 1567.98f, 0.12f, Env(0.001f, 0.1f, 0f, 0.02f), start: 0.36f, gain: 0.25f, lowPass: 6000f),
        Tone(SynthWave.Square, 2093f, 0.25f, Env(0.001f, 0.22f, 0f, 0.03f), start: 0.42f, gain: 0.25f, lowPass: 6000f));

    private static SoundRecipe ChestSpecial() => Make(35, new[]
        {
            Tone(SynthWave.Sine, 120f, 0.18f, Env(0.002f, 0.14f, 0f, 0.03f), end: 55f, gain: 0.7f),
            Tone(SynthWave.Sine, 1046.5f, 1.1f, Env(0.2f, 0.3f, 0.5f, 0.4f), start: 0.15f, gain: 0.2f, vibrato: (6f, 0.25f)),
            Tone(SynthWave.Noise, 0f, 0.9f, Env(0.3f, 0.2f, 0.3f, 0.3f), start: 0.15f, gain: 0.08f, highPass: 6000f),
        },
        Seq(Instrument(SynthWave.Triangle, Env(0.004f, 0.1f, 0.5f, 0.1f), gain: 0.45f), 300f, 0.5f, "C5 E5 G5 C6 E6 G6 C7 _ _ _", start: 0.12f, gate: 0.95f));

    /// <summary>
    /// Twelve notes climb an A major scale, one each 0.1 s (a quarter beat at 150), for 1.2 s in
    /// all. The 0.045 s note length leaves silence between them, which keeps the ticks separate.
    /// </summary>
    private static SoundRecipe CountMoney() => Make(36, Array.Empty<SynthLayer>(),
        Seq(Instrument(SynthWave.Square, Env(0.0008f, 0.035f, 0f, 0.006f), gain: 0.3f, duty: 0.25f, lowPass: 7000f, length: 0.045f), 150f, 0.25f,
            "A5 B5 C#6 D6 E6 F#6 G#6 A6 B6 C#7 D7 E7"));

    /// <summary>
    /// The chord line rests for its first two-beat step, which is four melody steps, so the chord
    /// enters together with the top F6. The noise shimmer starts earlier, after one beat.
    /// </summary>
    private static SoundRecipe Reward() => Make(37, Array.Empty<SynthLayer>(),
        Seq(Instrument(SynthWave.Triangle, Env(0.006f, 0.12f, 0.6f, 0.15f), gain: 0.5f), 180f, 0.5f, "F5 A5 C6 E6 F6 _ _ _", gate: 0.95f),
        Seq(Instrument(SynthWave.Sine, Env(0.08f, 0.3f, 0.6f, 0.4f), gain: 0.35f, vibratoRate: 5f, vibratoDepth: 0.15f), 180f, 2f, "- F4+A4+C5+E5", gate: 1f),
        Seq(Instrument(SynthWave.Noise, Env(0.2f, 0.2f, 0.4f, 0.4f), gain: 0.06f, highPass: 7000f, length: 1.2f), 180f, 1f, "- x"));

    private static SoundRecipe Explosion() => Make(38,
        Tone(SynthWave.Noise, 320f, 1.1f, Env(0.004f, 0.9f, 0f, 0.2f), gain: 1f, lowPass: 1400f, lowPassEnd: 140f),
        Tone(SynthWave.Sine, 85f, 0.7f, Env(0.003f, 0.6f, 0f, 0.1f), end: 28f, gain: 0.9f),
        Tone(SynthWave.Noise, 0f, 0.12f, Env(0.0005f, 0.1f, 0f, 0.02f), gain: 0.5f, highPass: 2200f),
        Tone(SynthWave.Noise, 60f, 0.9f, Env(0.05f, 0.6f, 0.1f, 0.25f), start: 0.05f, gain: 0.4f, lowPass: 400f));

    /// <summary>Kill-streak stings: each level adds a note and climbs a little higher.</summary>
    private static SoundRecipe Sting(int level)
    {
        // One line per level, holding 2, 3, 4 and 6 notes. The level must be 1 to 4, since it
        // indexes this array less one.
        string[] lines = { "E5 G5 _ _", "E5 G5 C6 _ _", "E5 G5 C6 E6 _ _", "E5 G5 C6 E6 G6 C7 _ _ _" };
        // Tempo rises with the level, from 240 at level 1 to 300 at level 4, which shortens a
        // half-beat step from 0.125 to 0.1 s. Vibrato is on only at level 4.
        var lead = Seq(Instrument(SynthWave.Square, Env(0.003f, 0.08f, 0.45f, 0.08f), gain: 0.4f, duty: 0.25f, lowPass: 5500f,
            vibratoRate: level >= 4 ? 7f : 0f, vibratoDepth: level >= 4 ? 0.2f : 0f), 220f + 20f * level, 0.5f, lines[level - 1], gate: 0.95f);
        lead.transpose = 2 * (level - 1);
        var bass = Seq(Instrument(SynthWave.Triangle, Env(0.004f, 0.15f, 0.4f, 0.1f), gain: 0.45f), 220f + 20f * level, 1f, "C3 G3", gate: 0.9f);
        // The bass takes the lead's shift (0, 2, 4 or 6 by level) and the same tempo, so both stay
        // in key and in step.
        bass.transpose = lead.transpose;
        return Make(40 + level, Array.Empty<SynthLayer>(), lead, bass);
    }

    private static SoundRecipe Pop()
    {
        // Each pop falls from 720 to 320 within 0.07 s. One-beat steps at 240 put the pops 0.25 s
        // apart, so the two-step pattern spans 0.5 s and repeats evenly when looped.
        var r = Make(50, Array.Empty<SynthLayer>(),
            Seq(Instrument(SynthWave.Sine, Env(0.001f, 0.05f, 0f, 0.01f), gain: 0.6f, length: 0.07f, end: 320f, frequency: 720f), 240f, 1f, "x x"));
        r.loop = true;
        return r;
    }

    /// <summary>A cheerful four-bar loop (C – Am – F – G) at 120 beats a minute: 8 seconds that repeat without a seam.</summary>
    private static SoundRecipe Music()
    {
        const float bpm = 120f;
        // All six lines must fill the same 16 beats or the loop loses its seam. Here 4 bars of 8
        // half-beat steps make 32 steps of 0.25 s, which is 8 s; rests and "_" count as steps too.
        var bass = Seq(Instrument(SynthWave.Triangle, Env(0.005f, 0.1f, 0.7f, 0.04f), gain: 0.55f, lowPass: 1400f), bpm, 0.5f,
            "C2 C3 C2 C3 C2 C3 G2 C3 | A1 A2 A1 A2 A1 A2 E2 A2 | F1 F2 F1 F2 F1 F2 C2 F2 | G1 G2 G1 G2 G1 G2 B1 D2", gate: 0.8f);
        // Quarter-beat steps, so each bar needs 16 entries where the other lines have 8.
        var arp = Seq(Instrument(SynthWave.Square, Env(0.003f, 0.06f, 0.3f, 0.03f), gain: 0.12f, duty: 0.25f, lowPass: 2800f), bpm, 0.25f,
            "C4 E4 G4 C5 G4 E4 C4 E4 G4 C5 G4 E4 C4 E4 G4 E4 | A3 C4 E4 A4 E4 C4 A3 C4 E4 A4 E4 C4 A3 C4 E4 C4 | "
            + "F3 A3 C4 F4 C4 A3 F3 A3 C4 F4 C4 A3 F3 A3 C4 A3 | G3 B3 D4 G4 D4 B3 G3 B3 D4 G4 D4 B3 G3 B3 D4 B3", gate: 0.7f);
        var lead = Seq(Instrument(SynthWave.Triangle, Env(0.01f, 0.1f, 0.75f, 0.06f), gain: 0.4f, vibratoRate: 5.5f, vibratoDepth: 0.12f), bpm, 0.5f,
            "E5 _ G5 _ C6 _ G5 E5 | A5 _ G5 E5 C5 _ E5 _ | F5 _ A5 _ C6 _ A5 F5 | G5 _ F5 E5 D5 _ - -", gate: 0.9f);
        // The kick falls on each beat, the snare on beats two and four, and the hat between the
        // beats. Kick and snare each add a hit on the very last step, a small fill that leads back
        // to the start.
        var kick = Seq(Instrument(SynthWave.Sine, Env(0.002f, 0.16f, 0f, 0.04f), gain: 0.7f, length: 0.2f, frequency: 140f, end: 42f), bpm, 0.5f,
            "x - x - x - x - | x - x - x - x - | x - x - x - x - | x - x - x - x x");
        var snare = Seq(Instrument(SynthWave.Noise, Env(0.001f, 0.12f, 0f, 0.03f), gain: 0.3f, length: 0.15f, highPass: 900f, lowPass: 7000f), bpm, 0.5f,
            "- - x - - - x - | - - x - - - x - | - - x - - - x - | - - x - - - x x");
        var hat = Seq(Instrument(SynthWave.Noise, Env(0.0005f, 0.03f, 0f, 0.01f), gain: 0.12f, length: 0.045f, highPass: 6000f), bpm, 0.5f,
            "- x - x - x - x | - x - x - x - x | - x - x - x - x | - x - x - x - x");
        var r = Make(60, Array.Empty<SynthLayer>(), bass, arp, lead, kick, snare, hat);
        r.loop = true;
        // The one recipe here that sets its own peak; the others keep what Make gives them.
        r.peak = 0.7f;
        return r;
    }
}
