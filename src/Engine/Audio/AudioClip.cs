namespace LongJab.Engine;

/// <summary>
/// A sound as mono 16-bit PCM at <see cref="SampleRate"/> samples per second, made in code (the synthesiser) or
/// loaded. Clips are shared resources: many sources play one clip, cloning a source shares it, nothing edits it.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be positive");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Length = (float)((double)samples.Length / sampleRate);
    }

    public string Name { get; }

    /// <summary>The PCM, one sample per frame (mono).</summary>
    public short[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public int SampleCount => Samples.Length;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Device-side data (the loaded sound); owned and read by the device only.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"{Name} ({Length:F3} s)";
}
