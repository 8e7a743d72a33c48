namespace LongJab.Engine;

/// <summary>
/// The sound output the audio model plays through. The headless host and a machine without a sound
/// card use <see cref="NullAudioDevice"/>: every call works and clips still last their length,
/// because playback time is kept by <see cref="AudioSystem"/>, not by the device. All calls come from the main thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound actually reaches a speaker.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Starts a voice <paramref name="startTime"/> seconds into the clip (0 for a fresh play); volume 0–1, pitch
    /// as a speed factor (1 = as recorded). Returns a handle, or -1 when nothing plays.
    /// </summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime);

    /// <summary>Stops a voice at once; an unknown or finished handle is ignored.</summary>
    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Volume of everything, 0–1 (the listener's volume; 0 when muted).</summary>
    void SetMasterVolume(float volume);

    /// <summary>Called once per frame on the main thread, after the model has advanced its voices.</summary>
    void Update();
}
