namespace LongJab.Engine;

/// <summary>How a layer's pitch or filter moves from its start value to its end value over the layer.</summary>
public enum SynthSweep
{
    /// <summary>Even steps in hertz.</summary>
    Linear,
    /// <summary>Even steps in octaves, which the ear hears as a steady glide.</summary>
    Exponential,
}
