namespace LongJab.Engine;

/// <summary>Oscillator shapes of the synthesiser.</summary>
public enum SynthWave
{
    Sine,
    /// <summary>Pulse with the layer's <c>duty</c> (0.5 = square).</summary>
    Square,
    Saw,
    Triangle,
    /// <summary>Seeded noise: white at frequency 0, otherwise a new random level every cycle (lower = rougher rumble).</summary>
    Noise,
}
