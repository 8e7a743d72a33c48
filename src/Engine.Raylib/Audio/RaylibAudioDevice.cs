using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LongJab.Engine.Raylib;

/// <summary>
/// The sound card through raylib. One-shots play as sounds loaded from the clip's PCM, with aliases so that the
/// same clip can overlap itself; looping voices (music) play as pushed streams that wrap the clip sample-exactly,
/// so a loop has no gap. Main thread only; a disposed device behaves like no device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Frames per stream sub-buffer: 93 ms at 44.1 kHz, two of them queued, refilled each frame.</summary>
    private const int StreamFrames = 4096;

    /// <summary>Copies of one clip that may sound at once; the next play past that restarts one of them.</summary>
    private const int MaxCopiesPerClip = 8;

    private const int MaxSlots = 128;

    private enum SlotKind : byte { Free, Sound, Stream }

    private struct Slot
    {
        public SlotKind kind;
        public bool paused;
        public int generation;
        public Sound sound;
        public ClipSounds? owner;
        public int copy;
        public AudioStream stream;
        public AudioClip? clip;
        public short[]? buffer;
        public int cursor;
    }

    /// <summary>The loaded sound of a clip and its aliases; index 0 is the sound itself.</summary>
    private sealed class ClipSounds
    {
        public required RaylibAudioDevice Device;
        public readonly List<Sound> Copies = new();
        public readonly List<int> Users = new();
        public int NextSteal;
    }

    private readonly Slot[] _slots = new Slot[MaxSlots];
    private readonly List<ClipSounds> _loaded = new();
    private bool _open;

    private RaylibAudioDevice() => _open = true;

    /// <summary>
    /// Opens the sound card. Returns null (after one log line) when there is none, as on a build machine; the
    /// caller then plays through <see cref="NullAudioDevice"/>.
    /// </summary>
    public static RaylibAudioDevice? Open()
    {
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Warning("audio: no sound device could be opened; the game runs silent");
            return null;
        }
        SetAudioStreamBufferSizeDefault(StreamFrames);
        return new RaylibAudioDevice();
    }

    public bool IsAvailable => _open;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        if (!_open || clip.SampleCount == 0) return -1;
        return loop ? PlayStream(clip, volume, pitch, startTime) : PlaySound(clip, volume, pitch, startTime);
    }

    private int PlaySound(AudioClip clip, float volume, float pitch, float startTime)
    {
        // Sounds cannot start part-way; a one-shot caught by a device change mid-way is simply not heard.
        if (startTime > 0.05f) return -1;
        var sounds = SoundsOf(clip);
        if (sounds is null) return -1;
        int copy = FreeCopy(sounds);
        if (copy < 0) return -1;
        int slot = FreeSlot();
        if (slot < 0) return -1;
        ref var s = ref _slots[slot];
        s.kind = SlotKind.Sound;
        s.paused = false;
        s.sound = sounds.Copies[copy];
        s.owner = sounds;
        s.copy = copy;
        sounds.Users[copy] = slot;
        SetSoundVolume(s.sound, volume);
        SetSoundPitch(s.sound, pitch);
        Raylib_cs.Raylib.PlaySound(s.sound);
        return Handle(slot);
    }

    private int PlayStream(AudioClip clip, float volume, float pitch, float startTime)
    {
        int slot = FreeSlot();
        if (slot < 0) return -1;
        var stream = LoadAudioStream((uint)clip.SampleRate, 16, 1);
        if (!IsAudioStreamValid(stream)) return -1;
        ref var s = ref _slots[slot];
        s.kind = SlotKind.Stream;
        s.paused = false;
        s.stream = stream;
        s.clip = clip;
        s.buffer ??= new short[StreamFrames];
        s.cursor = (int)((long)(startTime * clip.SampleRate) % clip.SampleCount);
        if (s.cursor < 0) s.cursor = 0;
        Refill(ref s);
        SetAudioStreamVolume(stream, volume);
        SetAudioStreamPitch(stream, pitch);
        PlayAudioStream(stream);
        return Handle(slot);
    }

    public void Stop(int voice)
    {
        int i = SlotOf(voice);
        if (i >= 0) Release(i, stop: true);
    }

    public void Pause(int voice)
    {
        int i = SlotOf(voice);
        if (i < 0) return;
        ref var s = ref _slots[i];
        s.paused = true;
        if (s.kind == SlotKind.Sound) PauseSound(s.sound);
        else PauseAudioStream(s.stream);
    }

    public void Resume(int voice)
    {
        int i = SlotOf(voice);
        if (i < 0) return;
        ref var s = ref _slots[i];
        s.paused = false;
        if (s.kind == SlotKind.Sound) ResumeSound(s.sound);
        else ResumeAudioStream(s.stream);
    }

    public void SetVolume(int voice, float volume)
    {
        int i = SlotOf(voice);
        if (i < 0) return;
        if (_slots[i].kind == SlotKind.Sound) SetSoundVolume(_slots[i].sound, volume);
        else SetAudioStreamVolume(_slots[i].stream, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = SlotOf(voice);
        if (i < 0) return;
        if (_slots[i].kind == SlotKind.Sound) SetSoundPitch(_slots[i].sound, pitch);
        else SetAudioStreamPitch(_slots[i].stream, pitch);
    }

    public void SetMasterVolume(float volume)
    {
        if (_open) Raylib_cs.Raylib.SetMasterVolume(volume);
    }

    public void Update()
    {
        if (!_open) return;
        for (int i = 0; i < MaxSlots; i++)
        {
            ref var s = ref _slots[i];
            if (s.kind == SlotKind.Stream) Refill(ref s);
            else if (s.kind == SlotKind.Sound && !s.paused && !IsSoundPlaying(s.sound)) Release(i, stop: false);
        }
    }

    /// <summary>Stops everything, unloads every sound and stream and closes the sound card.</summary>
    public void Dispose()
    {
        if (!_open) return;
        for (int i = 0; i < MaxSlots; i++)
            if (_slots[i].kind != SlotKind.Free) Release(i, stop: true);
        foreach (var sounds in _loaded)
        {
            for (int c = sounds.Copies.Count - 1; c >= 1; c--) UnloadSoundAlias(sounds.Copies[c]);
            UnloadSound(sounds.Copies[0]);
        }
        _loaded.Clear();
        CloseAudioDevice();
        _open = false;
    }

    // ---------- internals ----------

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSounds cs && cs.Device == this) return cs;
        Sound sound;
        fixed (short* pcm = clip.Samples)
        {
            // raylib copies (and resamples) the PCM; the wave only borrows our array, so it is never unloaded.
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = pcm,
            };
            sound = LoadSoundFromWave(wave);
        }
        if (!IsSoundValid(sound))
        {
            Log.Warning($"audio: the sound '{clip.Name}' could not be loaded; it stays silent");
            return null;
        }
        cs = new ClipSounds { Device = this };
        cs.Copies.Add(sound);
        cs.Users.Add(-1);
        clip.BackendHandle = cs;
        _loaded.Add(cs);
        return cs;
    }

    private int FreeCopy(ClipSounds sounds)
    {
        for (int c = 0; c < sounds.Copies.Count; c++)
        {
            int user = sounds.Users[c];
            if (user < 0) return c;
        }
        if (sounds.Copies.Count < MaxCopiesPerClip)
        {
            // Only ever alias a valid sound: an alias of an invalid one crashes the native side.
            sounds.Copies.Add(LoadSoundAlias(sounds.Copies[0]));
            sounds.Users.Add(-1);
            return sounds.Copies.Count - 1;
        }
        int steal = sounds.NextSteal;
        sounds.NextSteal = (steal + 1) % sounds.Copies.Count;
        Release(sounds.Users[steal], stop: true);
        return steal;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < MaxSlots; i++)
            if (_slots[i].kind == SlotKind.Free) return i;
        return -1;
    }

    private void Release(int index, bool stop)
    {
        ref var s = ref _slots[index];
        if (s.kind == SlotKind.Sound)
        {
            if (stop) StopSound(s.sound);
            if (s.owner is not null && s.owner.Users[s.copy] == index) s.owner.Users[s.copy] = -1;
        }
        else if (s.kind == SlotKind.Stream)
        {
            StopAudioStream(s.stream);
            UnloadAudioStream(s.stream);
        }
        var buffer = s.buffer;
        int generation = s.generation + 1;
        s = default;
        s.generation = generation & 0x7FFFFF;
        s.buffer = buffer; // kept for the next stream in this slot
    }

    /// <summary>Pushes the next stretch of the clip into every sub-buffer the stream has finished with.</summary>
    private static void Refill(ref Slot s)
    {
        var clip = s.clip!;
        var samples = clip.Samples;
        var buffer = s.buffer!;
        int n = samples.Length;
        // Two sub-buffers: at most two refills are ever due (a device that is not paced would keep us here forever).
        for (int pushes = 0; pushes < 2 && IsAudioStreamProcessed(s.stream); pushes++)
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                buffer[i] = samples[s.cursor];
                if (++s.cursor == n) s.cursor = 0;
            }
            fixed (short* p = buffer) UpdateAudioStream(s.stream, p, StreamFrames);
        }
    }

    private int Handle(int slot) => (_slots[slot].generation << 8) | slot;

    private int SlotOf(int handle)
    {
        if (handle < 0 || !_open) return -1;
        int slot = handle & 0xFF;
        if (slot >= MaxSlots) return -1;
        ref var s = ref _slots[slot];
        return s.kind != SlotKind.Free && s.generation == handle >> 8 ? slot : -1;
    }
}
