/*
 * Renders small recipes with Synth.Render and measures the 16-bit samples instead of comparing
 * them with stored sound. Tone and One build a plain layer and a recipe around it, which a test
 * then alters in one respect; Peak and ZeroCrossings turn the result into a level and a pitch.
 * Further tests cover sound lengths, loops, note names and the errors for invalid recipes.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Gives the largest absolute sample in [from, to) as a fraction of full scale; a negative end
    /// means the end of the array.
    /// </summary>
    private static float Peak(short[] s, int from = 0, int to = -1)
    {
        if (to < 0) to = s.Length;
        int max = 0;
        // Widened to int first, because Math.Abs on a short throws for -32768.
        for (int i = from; i < to; i++) max = Math.Max(max, Math.Abs((int)s[i]));
        return max / 32767f;
    }

    private static float Rms(short[] s)
    {
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return (float)(Math.Sqrt(sum / s.Length) / 32767.0);
    }

    /// <summary>
    /// Counts sign changes inside [from, to), with zero counted as positive: 5, 0, -3, -1, 2 gives
    /// two. A tone of f Hz gives about 2 * f crossings a second.
    /// </summary>
    private static int ZeroCrossings(short[] s, int from, int to)
    {
        int n = 0;
        for (int i = from + 1; i < to; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    /// <summary>
    /// The 1 ms attack and release with full sustain keep the level almost flat, so measurements
    /// reflect the wave itself. A length of 0 lets the layer fill the recipe's duration.
    /// </summary>
    private static SynthLayer Tone(SynthWave wave, float f, float length = 0f) => new()
    {
        wave = wave,
        frequency = f,
        length = length,
        envelope = new SynthEnvelope(0.001f, 0f, 1f, 0.001f),
    };

    private static SoundRecipe One(SynthLayer layer, float duration = 1f, int rate = 8000) => new()
    {
        duration = duration,
        sampleRate = rate,
        layers = { layer },
    };

    [Fact]
    public void Noise_WithAnotherSeed_GivesOtherSamples()
    {
        var recipe = One(Tone(SynthWave.Noise, 0f), 0.1f);
        var a = Synth.Render(recipe, "a").Samples;
        // The same recipe object is rendered twice with only the seed changed, so any difference
        // comes from the seed.
        recipe.seed = 2;
        var b = Synth.Render(recipe, "b").Samples;
        Assert.NotEqual(a, b);
    }

    [Theory]
    // A 100 Hz wave crosses zero twice a cycle: 200 times in a second.
    [InlineData(SynthWave.Sine)]
    [InlineData(SynthWave.Square)]
    [InlineData(SynthWave.Saw)]
    [InlineData(SynthWave.Triangle)]
    public void Oscillator_At100Hz_CrossesZeroTwicePerCycle(SynthWave wave)
    {
        var s = Synth.Render(One(Tone(wave, 100f)), "tone").Samples;
        // The few counts of slack around 200 allow for crossings that fall on the very ends of the
        // sound.
        Assert.InRange(ZeroCrossings(s, 0, s.Length), 197, 201);
        Assert.True(Peak(s) > 0.85f);
    }

    [Fact]
    public void Sweep_ExponentialFrom100To400Hz_DoublesPitchByTheMiddle()
    {
        var layer = Tone(SynthWave.Sine, 100f);
        // The pitch follows 100 * 4^(t / 2) over the two seconds, so it is 200 Hz at one second. A
        // linear sweep would be at 250 Hz there and give about 50 crossings, outside the middle
        // range.
        layer.frequencyEnd = 400f;
        var s = Synth.Render(One(layer, 2f), "sweep").Samples;
        int rate = 8000;
        // At the middle the pitch is 200 Hz: a 0.1 s window there holds about 40 crossings, at the start about 20.
        Assert.InRange(ZeroCrossings(s, 0, rate / 10), 19, 23);
        Assert.InRange(ZeroCrossings(s, rate - rate / 20, rate + rate / 20), 38, 42);
        // The pitch is still climbing from about 373 to 400 Hz in this last 0.1 s, which gives
        // some 77 crossings rather than 80.
        Assert.InRange(ZeroCrossings(s, s.Length - rate / 10, s.Length), 77, 81);
    }

    [Fact]
    public void Filters_OnNoise_LowPassSmoothsAndHighPassRemovesTheLowEnd()
    {
        static double MeanStep(short[] s)
        {
            // The mean step between neighbouring samples measures roughness: noise jumps far from
            // one sample to the next, smoothed noise does not.
            double sum = 0;
            for (int i = 1; i < s.Length; i++) sum += Math.Abs(s[i] - s[i - 1]);
            return sum / (s.Length - 1);
        }
        var plain = One(Tone(SynthWave.Noise, 0f), 0.5f, 44100);
        plain.peak = 1f;
        var lowLayer = Tone(SynthWave.Noise, 0f);
        lowLayer.lowPass = 300f;
        var low = One(lowLayer, 0.5f, 44100);
        var lowTone = Tone(SynthWave.Sine, 50f);
        lowTone.highPass = 2000f;
        var high = One(lowTone, 0.5f, 44100);
        // With the cap at full scale the result can be read as a share of the tone's own level.
        // The check below also needs peak to leave quiet sounds quiet, as scaling them up to it
        // would hide the filter's effect. It skips the first 0.1 s, where the tone sets in.
        high.peak = 1f;

        // Dividing by the peak takes loudness out of the comparison; a low pass also makes noise
        // quieter, which alone would shrink the steps.
        double rough = MeanStep(Synth.Render(plain, "plain").Samples) / Peak(Synth.Render(plain, "plain").Samples);
        var lowSamples = Synth.Render(low, "low").Samples;
        double smooth = MeanStep(lowSamples) / Peak(lowSamples);

        Assert.True(smooth < rough / 5, $"low-passed noise steps {smooth}, plain {rough}");
        // A 50 Hz tone through a 2 kHz high pass keeps only a few percent of its level.
        Assert.True(Peak(Synth.Render(high, "high").Samples, 4410) < 0.05f);
    }

    [Fact]
    public void Envelope_RisesOverTheAttackAndFadesOverTheRelease()
    {
        var layer = Tone(SynthWave.Sine, 200f, 1f);
        // Attack, decay, sustain level and release: over the 1 s layer the level is full at 0.2 s,
        // half from 0.4 s, and falls from 0.7 s to nothing at the end. The release lies inside the
        // layer's length.
        layer.envelope = new SynthEnvelope(0.2f, 0.2f, 0.5f, 0.3f);
        var s = Synth.Render(One(layer, 1f), "env").Samples;
        int r = 8000;

        Assert.True(Peak(s, 0, r / 20) < 0.3f);                       // first 50 ms of a 200 ms attack
        Assert.InRange(Peak(s, r / 5 - 100, r / 5 + 100), 0.85f, 0.9f); // the top of the attack, at the peak limit
        Assert.InRange(Peak(s, r / 2, r * 6 / 10), 0.42f, 0.46f);       // sustain at half
        Assert.True(Peak(s, s.Length - r / 50) < 0.05f);              // last 20 ms of the release
    }

    [Fact]
    public void Layers_WithStartAndLength_SetTheSoundsLength()
    {
        var late = Tone(SynthWave.Sine, 300f, 0.2f);
        late.start = 0.1f;
        var recipe = new SoundRecipe { sampleRate = 10000, layers = { Tone(SynthWave.Sine, 200f, 0.05f), late } };

        var clip = Synth.Render(recipe, "two");

        // The later layer ends at 0.1 + 0.2 = 0.3 s, which is 3000 samples at 10000 Hz. The first
        // ends at sample 500 and the second starts at 1000, so 600 to 900 lies in the gap.
        Assert.Equal(3000, clip.SampleCount);
        Assert.True(Peak(clip.Samples, 600, 900) < 0.01f); // the gap between them is silent
    }

    [Theory]
    // notes, loop, expected samples at 8000 Hz (120 bpm, half-beat steps = 0.25 s, instrument length 0 so notes hold 0.9 of their steps)
    [InlineData("C4 D4 E4 F4", true, 8000)]
    [InlineData("C4 D4 E4 F4", false, 7800)]
    [InlineData("C4 - - -", true, 8000)]
    [InlineData("C4 | D4 _ | - -", false, 5600)]  // bar lines take no step; the hold makes D4 two steps long
    [InlineData("C4+E4+G4 x", false, 3800)]
    public void Sequence_StepsAndHolds_SetTheSoundsLength(string notes, bool loop, int expectedSamples)
    {
        var recipe = new SoundRecipe
        {
            sampleRate = 8000,
            loop = loop,
            sequences = { new SynthSequence { instrument = Tone(SynthWave.Sine, 220f), bpm = 120f, stepBeats = 0.5f, notes = notes } },
        };
        // A loop lasts all its steps, rests included: 4 * 0.25 s = 8000 samples. Otherwise the
        // sound ends with its last note: F4 starts at 0.75 s and holds 0.225 s, giving 7800, and
        // D4 over two steps gives 0.25 + 0.45 s = 5600. In the last row x sounds for a step like a
        // note: 0.25 + 0.225 s = 3800.
        Assert.Equal(expectedSamples, Synth.Render(recipe, "seq").SampleCount);
    }

    [Fact]
    public void Loop_NoteHeldOverTheEnd_WrapsToTheStartWithoutAJump()
    {
        // The last note rings a step past the end of the two-bar line; in a loop its tail lands on the first bar.
        var recipe = new SoundRecipe
        {
            sampleRate = 44100,
            loop = true,
            sequences = { new SynthSequence { instrument = Tone(SynthWave.Sine, 220f), stepBeats = 1f, gate = 1.5f, notes = "- - - A3" } },
        };
        var s = Synth.Render(recipe, "loop").Samples;

        // Four beats in 2 s, so the default tempo is 120 bpm. A3 starts at 1.5 s and rings 1.5 *
        // 0.5 = 0.75 s, so 0.25 s of it wraps round to the start; the 0.1 s window checked last
        // lies within that tail.
        Assert.Equal(88200, s.Length);
        int maxStep = 0;
        for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        // When the clip repeats, the last sample is followed by the first, so this step must be no
        // larger than the largest one inside.
        int seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= maxStep, $"seam jump {seam}, largest step inside {maxStep}");
        Assert.True(Peak(s, 0, 4410) > 0.3f, "the tail did not wrap to the start");
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone above C: A4 is 60 + 9, Bb5 is 72 + 10.
    /// Lower case and octave -1 are accepted. A missing octave gives null, and so does C10, which
    /// would be 132, above MIDI's top of 127.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#3", 49)]
    [InlineData("Bb5", 82)]
    [InlineData("c-1", 0)]
    [InlineData("H4", null)]
    [InlineData("C", null)]
    [InlineData("C10", null)]
    [InlineData("Cx4", null)]
    public void NoteNumber_Names_MapToMidiNumbers(string name, int? expected) => Assert.Equal(expected, Synth.NoteNumber(name));

    /// <summary>
    /// Pairs the text the error must contain with the change that spoils a valid recipe. The
    /// layers[0].length case clears the duration too, because a zero length is valid while the
    /// recipe has a duration to fill.
    /// </summary>
    public static TheoryData<string, Action<SoundRecipe>> BadRecipes() => new()
    {
        { "version", r => r.version = 2 },
        { "sampleRate", r => r.sampleRate = 100 },
        { "peak", r => r.peak = 1.5f },
        { "layers[0].frequency", r => r.layers[0].frequency = -5f },
        { "layers[0].duty", r => r.layers[0].duty = 1f },
        { "layers[0].envelope.sustain", r => r.layers[0].envelope.sustain = 2f },
        { "layers[0].envelope", r => r.layers[0].envelope = null! },
        { "layers[0].length", r => { r.duration = 0; r.layers[0].length = 0; } },
        { "sequences[0].notes: 'H4'", r => r.sequences.Add(new SynthSequence { notes = "C4 H4" }) },
        { "sequences[0].bpm", r => r.sequences.Add(new SynthSequence { notes = "C4", bpm = 0 }) },
        { "no layers", r => r.layers.Clear() },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void Render_InvalidRecipe_ThrowsNamingTheField(string expectedInMessage, Action<SoundRecipe> spoil)
    {
        // Built anew for each row, so one row's damage cannot reach the next.
        var recipe = One(Tone(SynthWave.Sine, 440f, 0.1f));
        spoil(recipe);
        var e = Assert.Throws<InvalidDataException>(() => Synth.Render(recipe, "bad"));
        Assert.Contains(expectedInMessage, e.Message);
    }
}
