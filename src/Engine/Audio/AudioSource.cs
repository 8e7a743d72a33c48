namespace LongJab.Engine;

/// <summary>
/// Plays clips from a scene object. Playback time runs on real (unscaled) seconds, as the speaker does, so a
/// clip lasts <c>clip.Length / pitch</c> seconds whatever the time scale; the scene's <see cref="AudioSystem"/>
/// keeps that time, so it holds with no sound device too. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? clip;

    /// <summary>0–1; changes apply from the next end of frame, also to sounds already playing.</summary>
    public float volume = 1f;

    /// <summary>Speed factor (2 = an octave up and half as long), clamped to 0.05–4.</summary>
    public float pitch = 1f;

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read every frame.</summary>
    public bool loop;

    /// <summary>Plays <see cref="clip"/> each time the source becomes enabled and active.</summary>
    public bool playOnAwake;

    /// <summary>Keeps playing while <see cref="AudioSystem.Paused"/> is on (sounds of a pause menu).</summary>
    public bool ignorePause;

    internal int mainVoice = -1;
    internal int voiceCount;
    private AudioSystem? _system;

    /// <summary>True while the clip or any one-shot of this source is still sounding (or paused part-way).</summary>
    public bool IsPlaying => voiceCount > 0;

    /// <summary>Seconds into the clip started by <see cref="Play"/>, 0 when it is not playing.</summary>
    public float PlaybackTime => _system is not null && mainVoice >= 0 ? _system.VoiceTime(mainVoice) : 0f;

    private AudioSystem? System
    {
        get
        {
            if (!IsAttached || IsDestroyed) return null;
            return _system ??= Scene.GetSystem<AudioSystem>();
        }
    }

    /// <summary>Plays <see cref="clip"/> from its start, cutting off what this source's Play started before. Ignored while the source is disabled or inactive.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        System?.PlayMain(this, clip);
    }

    /// <summary>Plays a clip once over whatever the source plays, without cutting it; volume is scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        System?.PlayOneShot(this, oneShot, volumeScale);
    }

    /// <summary>Stops every sound of this source at once.</summary>
    public void Stop()
    {
        if (voiceCount > 0) _system?.StopSource(this);
    }

    /// <summary>Holds every sound of this source where it is until <see cref="UnPause"/>.</summary>
    public void Pause() => _system?.SetSourcePaused(this, true);

    /// <summary>Lets the sounds held by <see cref="Pause"/> go on from where they stopped.</summary>
    public void UnPause() => _system?.SetSourcePaused(this, false);

    // The system is made here rather than at the first Play, which may come from inside another system's step.
    protected internal override void Awake() => _system ??= Scene.GetSystem<AudioSystem>();

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
