namespace LongJab.Engine;

/// <summary>
/// The scene's audio: keeps every playing voice's position in its clip and drives the <see cref="Device"/>.
/// Runs at the end of the frame on real (unscaled) time: a voice started during a frame begins advancing in the
/// next one, so a clip reports playing for exactly <c>Length / pitch</c> seconds of frames, then stops; a
/// looping one wraps. Sound effects and music therefore keep going at time scale 0; <see cref="Paused"/> is the
/// explicit hold.
/// </summary>
public sealed class AudioSystem : SceneSystem
{
    /// <summary>Voices the scene can sound at once; past that the oldest one-shot (or oldest voice) is cut.</summary>
    public const int MaxVoices = 64;

    // Half a microsecond of slack, so that frames whose deltas add up to the length in exact arithmetic end it.
    private const double EndSlack = 5e-7;

    private readonly AudioVoice[] _voices = new AudioVoice[MaxVoices];
    private IAudioDevice _device = NullAudioDevice.Instance;
    private float _volume = 1f;
    private bool _muted;
    private float _sentMaster = -1f;
    private long _serial;
    private int _activeCount;

    public override FramePhase Phases => FramePhase.EndOfFrame;

    // After the other end-of-frame work, so sounds started there still count from this frame.
    public override int Order => 1000;

    /// <summary>
    /// Where sound goes; <see cref="NullAudioDevice"/> until the window backend installs a real one. Setting it
    /// moves every voice still playing onto the new device at its current position.
    /// </summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            var next = value ?? NullAudioDevice.Instance;
            if (ReferenceEquals(next, _device)) return;
            var old = _device;
            _device = next;
            _sentMaster = -1f;
            for (int i = 0; i < MaxVoices; i++)
            {
                ref var v = ref _voices[i];
                if (!v.active) continue;
                if (v.deviceVoice >= 0) old.Stop(v.deviceVoice);
                StartOnDevice(ref v);
            }
        }
    }

    /// <summary>Listener volume, 0–1, default 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Clamp01(value);
    }

    /// <summary>Silences everything without changing <see cref="Volume"/>; voices keep their time.</summary>
    public bool Muted
    {
        get => _muted;
        set => _muted = value;
    }

    /// <summary>Holds every voice (except sources with <c>ignorePause</c>) where it is until cleared.</summary>
    public bool Paused { get; set; }

    /// <summary>Voices sounding or held, over all sources.</summary>
    public int ActiveVoiceCount => _activeCount;

    public override void Step(FramePhase phase, float dt)
    {
        var clock = Scene.Clock;
        double realDt = clock.UnscaledDeltaTime;
        int frame = clock.FrameCount;
        float master = _muted ? 0f : _volume;
        if (master != _sentMaster)
        {
            _sentMaster = master;
            _device.SetMasterVolume(master);
        }
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            if (!v.active) continue;
            var src = v.source;
            if (src.IsDestroyed)
            {
                Release(i, stopDevice: true);
                continue;
            }
            bool held = v.sourcePaused || (Paused && !src.ignorePause);
            if (held != v.devicePaused)
            {
                v.devicePaused = held;
                if (v.deviceVoice >= 0)
                {
                    if (held) _device.Pause(v.deviceVoice);
                    else _device.Resume(v.deviceVoice);
                }
            }
            float pitch = ClampPitch(src.pitch);
            if (!held && v.startFrame != frame) v.time += realDt * pitch;
            double length = v.clip.Length;
            if (v.time >= length - EndSlack)
            {
                bool loops = !v.oneShot && src.loop && length > 0;
                if (!loops)
                {
                    // A device voice that was not looping ends by itself; stopping it now would cut the tail the
                    // speaker is still behind by.
                    Release(i, stopDevice: v.deviceLoop);
                    continue;
                }
                v.time %= length;
                if (v.time >= length - EndSlack) v.time = 0;
                if (!v.deviceLoop)
                {
                    if (v.deviceVoice >= 0) _device.Stop(v.deviceVoice);
                    StartOnDevice(ref v);
                }
            }
            if (v.deviceVoice < 0) continue;
            float volume = Clamp01(Clamp01(src.volume) * v.volumeScale);
            if (volume != v.sentVolume)
            {
                v.sentVolume = volume;
                _device.SetVolume(v.deviceVoice, volume);
            }
            if (pitch != v.sentPitch)
            {
                v.sentPitch = pitch;
                _device.SetPitch(v.deviceVoice, pitch);
            }
        }
        _device.Update();
    }

    public override void OnSceneCleared()
    {
        for (int i = 0; i < MaxVoices; i++)
            if (_voices[i].active) Release(i, stopDevice: true);
    }

    // ---------- called by AudioSource ----------

    internal void PlayMain(AudioSource source, AudioClip clip)
    {
        if (source.mainVoice >= 0) Release(source.mainVoice, stopDevice: true);
        source.mainVoice = Start(source, clip, 1f, oneShot: false);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        Start(source, clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f, oneShot: true);
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = 0; i < MaxVoices && source.voiceCount > 0; i++)
            if (_voices[i].active && ReferenceEquals(_voices[i].source, source)) Release(i, stopDevice: true);
    }

    internal void SetSourcePaused(AudioSource source, bool paused)
    {
        for (int i = 0; i < MaxVoices; i++)
            if (_voices[i].active && ReferenceEquals(_voices[i].source, source)) _voices[i].sourcePaused = paused;
    }

    internal float VoiceTime(int index) => _voices[index].active ? (float)_voices[index].time : 0f;

    // ---------- voices ----------

    private int Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        int slot = FreeSlot();
        ref var v = ref _voices[slot];
        v = new AudioVoice
        {
            active = true,
            oneShot = oneShot,
            source = source,
            clip = clip,
            volumeScale = volumeScale,
            startFrame = Scene.Clock.FrameCount,
            serial = ++_serial,
            deviceVoice = -1,
        };
        source.voiceCount++;
        _activeCount++;
        StartOnDevice(ref v);
        return slot;
    }

    private void StartOnDevice(ref AudioVoice v)
    {
        var src = v.source;
        v.sentVolume = Clamp01(Clamp01(src.volume) * v.volumeScale);
        v.sentPitch = ClampPitch(src.pitch);
        v.deviceLoop = !v.oneShot && src.loop;
        v.deviceVoice = _device.Play(v.clip, v.sentVolume, v.sentPitch, v.deviceLoop, (float)v.time);
        v.devicePaused = false;
    }

    private int FreeSlot()
    {
        int oldestOneShot = -1, oldest = -1;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            if (!v.active) return i;
            if (v.oneShot && (oldestOneShot < 0 || v.serial < _voices[oldestOneShot].serial)) oldestOneShot = i;
            if (oldest < 0 || v.serial < _voices[oldest].serial) oldest = i;
        }
        int taken = oldestOneShot >= 0 ? oldestOneShot : oldest;
        Release(taken, stopDevice: true);
        return taken;
    }

    private void Release(int index, bool stopDevice)
    {
        ref var v = ref _voices[index];
        if (!v.active) return;
        if (stopDevice && v.deviceVoice >= 0) _device.Stop(v.deviceVoice);
        var src = v.source;
        src.voiceCount--;
        if (src.mainVoice == index) src.mainVoice = -1;
        _activeCount--;
        v = default;
    }

    private static float Clamp01(float x) => float.IsFinite(x) ? Math.Clamp(x, 0f, 1f) : 0f;

    private static float ClampPitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.05f, 4f) : 1f;
}
