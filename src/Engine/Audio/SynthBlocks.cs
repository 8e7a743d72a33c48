namespace LongJab.Engine;

/// <summary>
/// Shorthands for writing sound recipes in code: <c>Make(seed, Tone(SynthWave.Sine, 660f, 0.08f, Env(0.003f, 0.06f, 0f, 0.02f)))</c>.
/// A game writes its built-in recipes with them and registers them with <see cref="SynthPresets"/>.
/// </summary>
public static class SynthBlocks
{

    /// <summary>A recipe of one-shot layers with its noise seed.</summary>
    public static SoundRecipe Make(int seed, params SynthLayer[] layers) => Make(seed, layers, Array.Empty<SynthSequence>());

    /// <summary>A recipe of one-shot layers and note sequences with its noise seed.</summary>
    public static SoundRecipe Make(int seed, SynthLayer[] layers, params SynthSequence[] sequences) => new()
    {
        seed = seed,
        layers = new List<SynthLayer>(layers),
        sequences = new List<SynthSequence>(sequences),
    };

    /// <summary>Attack, decay, sustain level and release.</summary>
    public static SynthEnvelope Env(float a, float d, float s, float r) => new(a, d, s, r);

    /// <summary>One note: a wave from <paramref name="frequency"/> (sliding to <paramref name="end"/> when set) for <paramref name="length"/> seconds from <paramref name="start"/>.</summary>
    public static SynthLayer Tone(SynthWave wave, float frequency, float length, SynthEnvelope env, float start = 0f, float end = 0f,
        float gain = 1f, float duty = 0.5f, float lowPass = 0f, float lowPassEnd = 0f, float highPass = 0f, (float Rate, float Depth) vibrato = default) => new()
    {
        wave = wave,
        frequency = frequency,
        frequencyEnd = end,
        start = start,
        length = length,
        gain = gain,
        duty = duty,
        envelope = env,
        lowPass = lowPass,
        lowPassEnd = lowPassEnd,
        highPass = highPass,
        vibratoRate = vibrato.Rate,
        vibratoDepth = vibrato.Depth,
    };

    /// <summary>The voice a sequence plays its notes with.</summary>
    public static SynthLayer Instrument(SynthWave wave, SynthEnvelope env, float gain = 1f, float duty = 0.5f, float lowPass = 0f, float highPass = 0f,
        float length = 0f, float frequency = -1f, float end = 0f, float vibratoRate = 0f, float vibratoDepth = 0f) =>
        // Noise instruments default to white noise, tones to A4 (their notes set the pitch anyway).
        Tone(wave, frequency >= 0 ? frequency : wave == SynthWave.Noise ? 0f : 440f, length, env, end: end, gain: gain, duty: duty, lowPass: lowPass, highPass: highPass, vibrato: (vibratoRate, vibratoDepth));

    /// <summary>Notes written as text ("C4 E4 _ -"), one per step of <paramref name="stepBeats"/> beats.</summary>
    public static SynthSequence Seq(SynthLayer instrument, float bpm, float stepBeats, string notes, float start = 0f, float gate = 0.9f) => new()
    {
        instrument = instrument,
        bpm = bpm,
        stepBeats = stepBeats,
        notes = notes,
        start = start,
        gate = gate,
    };
}
