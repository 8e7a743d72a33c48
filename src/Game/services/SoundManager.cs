using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// Plays the one-shot effects on a pool of sources that grows to <see cref="MaxPoolSize"/>, the looping effects
/// and the music's volume, drives vibration, and keeps the sound and vibration switches ("MusicOn", "VibrateOn").
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>The pool never grows past this many sources; beyond it the oldest playing sound is cut.</summary>
    public const int MaxPoolSize = 20;

    /// <summary>Length of one vibration, ms.</summary>
    public const int VibrateMilliseconds = 15;

    public static SoundManager? Instance => SingleInstance<SoundManager>.Current;

    public AudioSource? bgMusic;

    /// <summary>One clip per <see cref="SingleSoundFx"/>, in enumeration order; missing ones are made from <see cref="SingleSoundNames"/>.</summary>
    public List<AudioClip?> singleSoundClips = new();

    /// <summary>The effect pool; a source whose object is active is busy.</summary>
    public List<AudioSource> singleSoundFxs = new();

    /// <summary>Template of new pool sources; null copies the first pool source.</summary>
    public AudioSource? singleAudioSource;

    public List<AudioSource> loopSoundFxs = new();
    public List<AudioClip?> loopSoundClips = new();

    public bool isSoundFxTurnOn = true;
    public bool isVibrateTurnOn = true;

    public Image? settingSoundImg;
    public Image? pauseSoundImg;
    public Image? settingVibrateImg;
    public Image? pauseVibrateImg;
    public Sprite? soundOn;
    public Sprite? soundOff;
    public Sprite? vibrateOn;
    public Sprite? vibrateOff;

    /// <summary>Started sources not yet finished, oldest first.</summary>
    [NonSerializedField] public readonly List<AudioSource> singleSoundActived = new(MaxPoolSize);

    [NonSerializedField] public readonly List<AudioSource> loopSoundActived = new();

    private int singleSoundIndex;

    // Game time at which each pool source is free again, parallel to singleSoundFxs. One deadline per source
    // (rather than one timer per started sound) means a source taken over by a newer sound stays busy until
    // that newer sound ends instead of being cut off when the older clip would have ended.
    private readonly List<double> _freeAt = new(MaxPoolSize);

    /// <summary>Index of the next pool source to try; writing the pool size stores 0.</summary>
    public int SingleSoundIndex
    {
        get => singleSoundIndex;
        set => singleSoundIndex = value >= singleSoundFxs.Count || value < 0 ? 0 : value;
    }

    protected override void Awake()
    {
        if (!SingleInstance<SoundManager>.Claim(this)) return;
        FillMissingClips();
    }

    protected override void OnDestroy()
    {
        SingleInstance<SoundManager>.Release(this);
    }

    protected override void Start()
    {
        isSoundFxTurnOn = Settings.GetInt(SettingKeyName.MusicOn, 1) == 1;
        isVibrateTurnOn = Settings.GetInt(SettingKeyName.VibrateOn, 1) == 1;
        UpdateSoundIcons();
        UpdateVibrateIcons();
    }

    protected override void Update()
    {
        // Game time, so that slow motion holds sources longer and a pause frees none.
        double now = Scene.Clock.TimeAsDouble;
        for (int i = 0; i < singleSoundFxs.Count && i < _freeAt.Count; i++)
        {
            var source = singleSoundFxs[i];
            if (source is null || !source.GameObject.ActiveSelf || now < _freeAt[i]) continue;
            singleSoundActived.Remove(source);
            source.GameObject.SetActive(false);
        }
    }

    /// <summary>Plays the clip of <paramref name="singleSoundFx"/>; vibrates too when <paramref name="isVibrate"/>. Nothing at all while effects are off.</summary>
    public void PlaySingleSoundFx(SingleSoundFx singleSoundFx, bool isVibrate) => PlayAndReturnSingleSoundFx(ClipOf(singleSoundFx), isVibrate);

    /// <summary>Plays a clip the caller carries (props, bosses) on a pool source.</summary>
    public void PlaySingleSoundFx(AudioClip? clip, bool isVibrate) => PlayAndReturnSingleSoundFx(clip, isVibrate);

    /// <summary>As <see cref="PlaySingleSoundFx(SingleSoundFx, bool)"/>; returns the source used, or null when effects are off.</summary>
    public AudioSource? PlayAndReturnSingleSoundFx(SingleSoundFx singleSoundFx, bool isVibrate) => PlayAndReturnSingleSoundFx(ClipOf(singleSoundFx), isVibrate);

    /// <summary>Plays <paramref name="clip"/> and returns the source, so a long sound can be stopped early; null when effects are off or nothing can play.</summary>
    public AudioSource? PlayAndReturnSingleSoundFx(AudioClip? clip, bool isVibrate)
    {
        if (!isSoundFxTurnOn) return null;
        if (singleSoundFxs.Count == 0 && !MakeFirstSource()) return null;
        SyncDeadlines();

        int index = SingleSoundIndex;
        var candidate = singleSoundFxs[index];
        if (candidate is null || candidate.GameObject.ActiveSelf)
        {
            candidate = GetOrNewSingleSoundFx();
            index = singleSoundIndex;
        }

        if (clip is not null)
        {
            candidate.clip = clip;
            candidate.GameObject.SetActive(true);
            candidate.Play();
            singleSoundActived.Remove(candidate);
            singleSoundActived.Add(candidate);
            _freeAt[index] = Scene.Clock.TimeAsDouble + clip.Length / Math.Clamp(candidate.pitch, 0.05f, 4f);
        }
        SingleSoundIndex = index + 1;
        if (isVibrate) Vibrate();
        return clip is null ? null : candidate;
    }

    /// <summary>A free pool source (its index becomes <see cref="SingleSoundIndex"/>): the first inactive one, a new one while the pool is below the cap, else the oldest playing one.</summary>
    public AudioSource GetOrNewSingleSoundFx()
    {
        SyncDeadlines();
        for (int i = 0; i < singleSoundFxs.Count; i++)
        {
            var s = singleSoundFxs[i];
            if (s is not null && !s.GameObject.ActiveSelf)
            {
                singleSoundIndex = i;
                return s;
            }
        }
        if (singleSoundFxs.Count >= MaxPoolSize && singleSoundActived.Count > 0)
        {
            var oldest = singleSoundActived[0];
            int at = singleSoundFxs.IndexOf(oldest);
            if (at >= 0)
            {
                singleSoundIndex = at;
                oldest.Stop();
                return oldest;
            }
        }
        var made = NewPoolSource();
        singleSoundIndex = singleSoundFxs.Count;
        singleSoundFxs.Add(made);
        _freeAt.Add(double.NegativeInfinity);
        return made;
    }

    public void PlayButtonSound() => PlaySingleSoundFx(SingleSoundFx.Button, false);

    /// <summary>One of <see cref="SingleSoundFx.Hit1"/> … <see cref="SingleSoundFx.Hit5"/>, drawn from the cosmetic random.</summary>
    public void PlayRandomSoundHit()
    {
        if (!isSoundFxTurnOn) return;
        int v = Scene.CosmeticRandom.Range((int)SingleSoundFx.Hit1, (int)SingleSoundFx.Hit5 + 1);
        PlaySingleSoundFx((SingleSoundFx)v, false);
    }

    /// <summary>One short vibration when the switch is on: the platform's motor, a small camera shake and a log line.</summary>
    public void Vibrate()
    {
        if (!isVibrateTurnOn) return;
        try
        {
            Platform.Vibration.Vibrate(VibrateMilliseconds);
        }
        catch (Exception e) when (e is not SceneException)
        {
            // A motor that fails must never take the game with it; the shake still shows the hit.
            Log.Warning($"Vibration failed: {e.Message}");
        }
        Log.Info("Vibrate 15 ms");
        if (Camera.MainOf(Scene) is { } cam)
        {
            var shake = cam.GetComponent<CameraShake>() ?? cam.GameObject.AddComponent<CameraShake>();
            shake.Shake();
        }
    }

    /// <summary>Flips the effects switch, stores "MusicOn", updates both icons, then plays the button sound (heard only when switching on).</summary>
    public void TurnOnOffSound()
    {
        isSoundFxTurnOn = !isSoundFxTurnOn;
        Settings.SetInt(SettingKeyName.MusicOn, isSoundFxTurnOn ? 1 : 0);
        UpdateSoundIcons();
        PlaySingleSoundFx(SingleSoundFx.Button, false);
    }

    /// <summary>Flips the vibration switch, stores "VibrateOn", updates both icons, then plays the button sound.</summary>
    public void TurnOnOffVibrate()
    {
        isVibrateTurnOn = !isVibrateTurnOn;
        Settings.SetInt(SettingKeyName.VibrateOn, isVibrateTurnOn ? 1 : 0);
        UpdateVibrateIcons();
        PlaySingleSoundFx(SingleSoundFx.Button, false);
    }

    public void PlayLoopSoundFx(LoopSoundFx loopSoundFx)
    {
        if (!isSoundFxTurnOn) return;
        var source = LoopSource(loopSoundFx);
        if (source is null || source.GameObject.ActiveSelf) return;
        source.loop = true;
        source.GameObject.SetActive(true);
        source.Play();
        loopSoundActived.Add(source);
    }

    public void StopLoopSoundFx(LoopSoundFx loopSoundFx)
    {
        var source = LoopSource(loopSoundFx);
        if (source is null || !source.GameObject.ActiveSelf) return;
        source.GameObject.SetActive(false);
        source.Stop();
        loopSoundActived.Remove(source);
    }

    /// <summary>Stops and deactivates every started looping source.</summary>
    public void StopAllLoopSound()
    {
        foreach (var source in loopSoundActived)
        {
            if (source is null || source.IsDestroyed) continue;
            source.Stop();
            source.GameObject.SetActive(false);
        }
    }

    /// <summary>Fades the music to a third of its volume over 0.5 s (tween "BgMusicVolume"), while effects are on.</summary>
    public void FadeOutHaftBgMusic()
    {
        if (!isSoundFxTurnOn || bgMusic is null) return;
        Tweens.Kill(TweenId.BgMusicVolume);
        var music = bgMusic;
        Tweens.To(music, () => music.volume, v => music.volume = v, music.volume / 3f, 0.5f).SetId(TweenId.BgMusicVolume);
    }

    /// <summary>The clip <paramref name="fx"/> plays (made from its recipe when the authored list lacks it).</summary>
    public AudioClip? ClipOf(SingleSoundFx fx)
    {
        int i = (int)fx;
        if (i < 0 || i >= SingleSoundNames.Count) return null;
        if (i >= singleSoundClips.Count || singleSoundClips[i] is null) FillMissingClips();
        return singleSoundClips[i];
    }

    private void FillMissingClips()
    {
        while (singleSoundClips.Count < SingleSoundNames.Count) singleSoundClips.Add(null);
        for (int i = 0; i < SingleSoundNames.Count; i++)
            singleSoundClips[i] ??= SoundLibrary.Shared.Get(SingleSoundNames.Of((SingleSoundFx)i));
    }

    private AudioSource? LoopSource(LoopSoundFx fx)
    {
        int i = (int)fx;
        return i >= 0 && i < loopSoundFxs.Count ? loopSoundFxs[i] : null;
    }

    private void SyncDeadlines()
    {
        while (_freeAt.Count < singleSoundFxs.Count) _freeAt.Add(double.NegativeInfinity);
    }

    // A scene authored without any pool source still plays: the first one is made under this object.
    private bool MakeFirstSource()
    {
        singleSoundFxs.Add(NewPoolSource());
        SyncDeadlines();
        return true;
    }

    private AudioSource NewPoolSource()
    {
        var parent = singleSoundFxs.Count > 0 && singleSoundFxs[0] is { } first ? first.Transform.Parent : Transform;
        var template = singleAudioSource ?? (singleSoundFxs.Count > 0 ? singleSoundFxs[0] : null);
        GameObject go;
        if (template is not null)
        {
            go = Scene.Instantiate(template.GameObject, parent);
            go.SetActive(false);
        }
        else
        {
            go = new GameObject(Scene, "SingleSoundFx", parent);
            go.SetActive(false);
            go.AddComponent<AudioSource>();
        }
        go.Name = "SingleSoundFx " + singleSoundFxs.Count;
        var source = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = false;
        return source;
    }

    private void UpdateSoundIcons()
    {
        SetIcon(settingSoundImg, isSoundFxTurnOn ? soundOn : soundOff);
        SetIcon(pauseSoundImg, isSoundFxTurnOn ? soundOn : soundOff);
    }

    private void UpdateVibrateIcons()
    {
        SetIcon(settingVibrateImg, isVibrateTurnOn ? vibrateOn : vibrateOff);
        SetIcon(pauseVibrateImg, isVibrateTurnOn ? vibrateOn : vibrateOff);
    }

    private static void SetIcon(Image? image, Sprite? sprite)
    {
        if (image is null || sprite is null) return;
        image.sprite = sprite;
        image.SetNativeSize();
    }
}
