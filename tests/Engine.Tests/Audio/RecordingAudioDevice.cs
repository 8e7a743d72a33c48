/*
 * Backs IAudioDevice with a list: Play appends a Voice and returns its index, and the other
 * per-voice methods use that index to update the entry and add a line to Calls. Master volume and
 * updates are kept out of Calls, so tests can compare the whole log exactly.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Audio;

/// <summary>A device that plays nothing but remembers what it was told, voice by voice.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public float StartTime;
        public bool Stopped;
        public bool Paused;
    }

    /// <summary>
    /// Stopped voices stay in the list. Removing one would shift the later entries and break the
    /// numbers already handed out.
    /// </summary>
    public readonly List<Voice> Voices = new();
    public readonly List<string> Calls = new();
    /// <summary>
    /// Starts below any real volume, so a test can tell "never sent" from "sent as 0".
    /// </summary>
    public float MasterVolume = -1f;
    public int Updates;

    public bool IsAvailable => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        Voices.Add(new Voice { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, StartTime = startTime });
        Calls.Add($"Play {clip.Name}");
        return Voices.Count - 1;
    }

    public void Stop(int voice)
    {
        Voices[voice].Stopped = true;
        Calls.Add($"Stop {voice}");
    }

    public void Pause(int voice)
    {
        Voices[voice].Paused = true;
        Calls.Add($"Pause {voice}");
    }

    public void Resume(int voice)
    {
        Voices[voice].Paused = false;
        Calls.Add($"Resume {voice}");
    }

    public void SetVolume(int voice, float volume)
    {
        Voices[voice].Volume = volume;
        Calls.Add($"Volume {voice} {volume}");
    }

    public void SetPitch(int voice, float pitch)
    {
        Voices[voice].Pitch = pitch;
        Calls.Add($"Pitch {voice} {pitch}");
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update() => Updates++;
}
