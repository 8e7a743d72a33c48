namespace LongJab.Engine;

/// <summary>The device of a machine without sound: plays nothing, so every voice handle is -1.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice Instance = new();

    public bool IsAvailable => false;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime) => -1;

    public void Stop(int voice) { }

    public void Pause(int voice) { }

    public void Resume(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public void SetMasterVolume(float volume) { }

    public void Update() { }
}
