namespace LongJab.Engine;

/// <summary>
/// One oscillator of a recipe: a wave from <see cref="start"/> for <see cref="length"/> seconds, its pitch
/// swept from <see cref="frequency"/> to <see cref="frequencyEnd"/>, shaped by an envelope and one-pole filters.
/// Used on its own in a recipe, or as the instrument of a <see cref="SynthSequence"/>.
/// </summary>
[Serializable]
public sealed class SynthLayer
{
    public SynthWave wave = SynthWave.Sine;

    /// <summary>Hertz at the start (for noise: how often a new level is drawn; 0 = every sample).</summary>
    public float frequency = 440f;

    /// <summary>Hertz at the end; 0 keeps <see cref="frequency"/>. A sequence's notes keep the ratio of the two.</summary>
    public float frequencyEnd;

    public SynthSweep sweep = SynthSweep.Exponential;

    /// <summary>Seconds from the start of the sound.</summary>
    public float start;

    /// <summary>
    /// Seconds; 0 = to the end of the sound. As a sequence's instrument: 0 = each note lasts its steps times the
    /// gate, above 0 = every note lasts this long (drums).
    /// </summary>
    public float length;

    /// <summary>Linear amplitude before mixing.</summary>
    public float gain = 1f;

    /// <summary>High fraction of a square wave's cycle, 0.05–0.95.</summary>
    public float duty = 0.5f;

    public SynthEnvelope envelope = new();

    /// <summary>One-pole low-pass cutoff in hertz at the start; 0 = none.</summary>
    public float lowPass;

    /// <summary>Low-pass cutoff at the end (swept like the pitch); 0 keeps <see cref="lowPass"/>.</summary>
    public float lowPassEnd;

    /// <summary>One-pole high-pass cutoff in hertz; 0 = none.</summary>
    public float highPass;

    /// <summary>Vibrato speed in hertz; 0 = none.</summary>
    public float vibratoRate;

    /// <summary>Vibrato depth in semitones either way.</summary>
    public float vibratoDepth;
}
