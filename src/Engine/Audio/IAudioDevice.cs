namespace LongJab.Engine;

/// <summary>
/// The sound output the audio model plays through. The headless host and a machine without a sound
/// card use <see cref="NullAudioDevice"/>: every call works and clips still last their length,
/// because playback time is kept by the audio model, not by the device.
/// </summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    /// <summary>Starts a voice; returns a handle, or -1 when nothing plays.</summary>
    int Play(AudioClipData clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Called once per frame on the main thread.</summary>
    void Update();
}

/// <summary>PCM of a clip made in code: mono 16-bit samples at <see cref="SampleRate"/>.</summary>
public sealed class AudioClipData
{
    public AudioClipData(string name, short[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Device-side handle; the engine never reads it.</summary>
    public object? BackendHandle { get; set; }
}

public sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice Instance = new();

    public bool IsAvailable => false;

    public int Play(AudioClipData clip, float volume, float pitch, bool loop) => -1;

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public void Update() { }
}
