/*
 * Checks playback timing, voice handling and device traffic in a headless scene, where time
 * advances by a fixed delta each time the host is stepped. Most tests build a scene with NewScene,
 * put a silent clip on a source with NewSource, start it, and count frames until it stops, so a
 * duration is asserted as a whole number of frames. Tests about output install a
 * RecordingAudioDevice on the scene's AudioSystem and read back what it recorded, where voice
 * numbers follow the order of the Play calls. The rest leave the device alone, and the same timing
 * must hold there.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero because only the clip's length matters here. At the default 1024 Hz
    /// and 1/128 s per frame, one frame covers 8 samples, so 512 samples last 0.5 s or 64 frames.
    /// </summary>
    private static AudioClip Clip(string name, int samples, int rate = 1024) => new(name, new short[samples], rate);

    /// <summary>
    /// 1/128 is a power of two, so a float holds it exactly and repeated sums do not drift. That is
    /// what lets tests using the default ask for exact frame counts and positions.
    /// </summary>
    private static (Scene scene, HeadlessHost host) NewScene(float frameDelta = 1f / 128f)
    {
        var scene = new Scene("audio") { RethrowExceptions = true };
        return (scene, new HeadlessHost(scene, frameDelta));
    }

    /// <summary>
    /// The clip is assigned after the component is already in the scene, and nothing sounds until a
    /// test calls Play or PlayOneShot.
    /// </summary>
    private static AudioSource NewSource(Scene scene, AudioClip clip, string name = "Source")
    {
        var source = scene.CreateObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    /// <summary>Frames stepped until the source reports it has stopped (the frame it stops in counts).</summary>
    private static int FramesUntilStopped(HeadlessHost host, AudioSource source, int limit = 10_000)
    {
        // Each pass steps before it looks, so the smallest result is 1. Running out of frames
        // gives -1, which equals no expected count, so a sound that never stops fails the
        // assertion instead of hanging the test.
        for (int n = 1; n <= limit; n++)
        {
            host.Step();
            if (!source.IsPlaying) return n;
        }
        return -1;
    }

    /// <summary>
    /// The expected count is samples / rate / pitch / frame delta, rounded up: 512 / 1024 / 2 * 128
    /// = 32, and 1000 / 44100 * 120 = 2.72, which takes 3 frames. Time scale has no part in it.
    /// </summary>
    [Theory]
    // samples, rate, frame delta, pitch, time scale, frames it must last
    [InlineData(512, 1024, 1f / 128f, 1f, 1f, 64)]
    [InlineData(512, 1024, 1f / 128f, 2f, 1f, 32)]
    [InlineData(512, 1024, 1f / 128f, 0.5f, 1f, 128)]
    [InlineData(512, 1024, 1f / 128f, 1f, 0f, 64)]     // paused game: effects still run on real time
    [InlineData(512, 1024, 1f / 128f, 2f, 0.1f, 32)]   // slow motion does not stretch a sound
    [InlineData(22050, 44100, 1f / 120f, 1f, 1f, 60)]  // 1/120 s frames add up to 0.5 s only approximately
    [InlineData(44100, 44100, 1f / 60f, 1f, 1f, 60)]
    [InlineData(1000, 44100, 1f / 120f, 1f, 1f, 3)]    // 22.7 ms: playing across a partial third frame
    public void Play_NoDevice_PlaysForLengthOverPitchThenStops(int samples, int rate, float frameDelta, float pitch, float timeScale, int expectedFrames)
    {
        var (scene, host) = NewScene(frameDelta);
        scene.Clock.TimeScale = timeScale;
        var source = NewSource(scene, Clip("beep", samples, rate));
        source.pitch = pitch;
        // One frame passes before Play, so the count must start from the call and not from the
        // start of the scene.
        host.Step();

        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(expectedFrames, FramesUntilStopped(host, source));
        // Reporting silence is not enough: the voice must also have been given back to the system.
        Assert.Equal(0, scene.GetSystem<AudioSystem>().ActiveVoiceCount);
    }

    /// <summary>
    /// Starts its source from inside a frame's update, once, in the first update whose frame count
    /// is 5 or more. The -1 in playedInFrame doubles as the "not yet played" flag, and source must
    /// be set before that frame comes.
    /// </summary>
    private sealed class PlaysInUpdate : Behaviour
    {
        public AudioSource? source;
        public int playedInFrame = -1;

        protected internal override void Update()
        {
            if (playedInFrame >= 0 || Scene.Clock.FrameCount < 5) return;
            playedInFrame = Scene.Clock.FrameCount;
            source!.Play();
        }
    }

    [Fact]
    public void Play_DuringUpdate_CountsFromTheFrameItWasCalledIn()
    {
        var (scene, host) = NewScene();
        var source = NewSource(scene, Clip("beep", 256)); // 0.25 s = 32 frames
        var player = scene.CreateObject("Player").AddComponent<PlaysInUpdate>();
        player.source = source;

        // Both conditions are needed: the source is also silent before Play, so testing only for
        // silence would end the run too early.
        host.StepUntil(() => player.playedInFrame >= 0 && !source.IsPlaying);

        Assert.Equal(5, player.playedInFrame);
        // Play happens in frame 5 and the source must fall silent when the count reads 37, neither
        // a frame early nor a frame late.
        Assert.Equal(5 + 32, scene.Clock.FrameCount);
    }

    [Fact]
    public void Play_Looping_KeepsPlayingAndWrapsItsTime()
    {
        var (scene, host) = NewScene();
        var source = NewSource(scene, Clip("loop", 512)); // 0.5 s
        source.loop = true;
        source.Play();

        host.Step(160); // 1.25 s

        Assert.True(source.IsPlaying);
        // 160 frames are 1.25 s, which is two full rounds of 0.5 s plus 0.25 s into the third.
        Assert.Equal(0.25f, source.PlaybackTime, 4);

        source.loop = false; // the current round finishes, then it stops
        // Half of the 0.5 s round is left, and 0.25 s is 32 frames.
        Assert.Equal(32, FramesUntilStopped(host, source));
    }

    [Fact]
    public void Play_WhilePlaying_RestartsTheClip()
    {
        var (scene, host) = NewScene();
        var source = NewSource(scene, Clip("beep", 512));
        source.Play();
        host.Step(40);

        // 24 of the 64 frames are still to come. The second call must replace the running voice: a
        // voice added beside it would make the count 2, and a call that was ignored would leave 24
        // frames instead of 64.
        source.Play();

        Assert.Equal(0f, source.PlaybackTime);
        Assert.Equal(1, scene.GetSystem<AudioSystem>().ActiveVoiceCount);
        Assert.Equal(64, FramesUntilStopped(host, source));
    }

    [Fact]
    public void PlayOneShot_OverAPlayingClip_OverlapsAndPlayingLastsUntilTheLongest()
    {
        var (scene, host) = NewScene();
        var source = NewSource(scene, Clip("short", 128)); // 16 frames
        var shot = Clip("long", 512);                      // 64 frames
        var audio = scene.GetSystem<AudioSystem>();

        source.Play();
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);
        // One voice for the source's own clip and one for each one-shot, even though both
        // one-shots share a clip.
        Assert.Equal(3, audio.ActiveVoiceCount);

        host.Step(16);
        Assert.Equal(2, audio.ActiveVoiceCount);
        Assert.Equal(0f, source.PlaybackTime); // its own clip is done, the one-shots are not
        Assert.True(source.IsPlaying);

        // The one-shots started together with the clip, so 64 - 16 = 48 frames remain.
        Assert.Equal(48, FramesUntilStopped(host, source));
    }

    [Fact]
    public void Stop_WhilePlaying_StopsEveryVoiceOfTheSourceOnTheDevice()
    {
        var (scene, host) = NewScene();
        var device = new RecordingAudioDevice();
        // The device is installed before anything plays, so voice 0 is the source's clip, 1 its
        // one-shot and 2 the other source's clip.
        scene.GetSystem<AudioSystem>().Device = device;
        var source = NewSource(scene, Clip("beep", 512));
        var other = NewSource(scene, Clip("other", 512), "Other");
        source.Play();
        source.PlayOneShot(Clip("shot", 512));
        other.Play();
        host.Step(3);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.True(other.IsPlaying);
        Assert.True(device.Voices[0].Stopped);
        Assert.True(device.Voices[1].Stopped);
        Assert.False(device.Voices[2].Stopped);
    }

    /// <summary>
    /// The ways a looping source can drop out of the running scene. A new value also needs a case
    /// in the switch below, or the test would remove nothing and fail.
    /// </summary>
    public enum Removal { DestroyObject, DestroyComponent, DeactivateObject, DeactivateParent, DisableComponent, ClearScene }

    [Theory]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyComponent)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateParent)]
    [InlineData(Removal.DisableComponent)]
    [InlineData(Removal.ClearScene)]
    public void Source_RemovedWhilePlaying_StopsItsLoop(Removal removal)
    {
        var (scene, host) = NewScene();
        var device = new RecordingAudioDevice();
        var audio = scene.GetSystem<AudioSystem>();
        audio.Device = device;
        var parent = scene.CreateObject("Parent");
        var source = parent.CreateChild("Music").AddComponent<AudioSource>();
        source.clip = Clip("music", 512);
        // A loop does not end by itself, so if the voice is gone afterwards the removal must have
        // stopped it.
        source.loop = true;
        source.Play();
        host.Step(10);

        switch (removal)
        {
            case Removal.DestroyObject: scene.Destroy(source.GameObject); break;
            case Removal.DestroyComponent: scene.Destroy(source); break;
            case Removal.DeactivateObject: source.GameObject.SetActive(false); break;
            case Removal.DeactivateParent: parent.SetActive(false); break;
            case Removal.DisableComponent: source.Enabled = false; break;
            case Removal.ClearScene: scene.Clear(); break;
        }
        // The checks come one step later, so a removal that only takes effect during the next
        // frame passes too.
        host.Step();

        // The component may already be destroyed here, and IsPlaying must still answer false
        // instead of throwing.
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.ActiveVoiceCount);
        Assert.True(device.Voices[0].Stopped);
    }

    [Fact]
    public void Play_OnInactiveOrDisabledSource_IsIgnored()
    {
        var (scene, _) = NewScene();
        var inactive = NewSource(scene, Clip("a", 512));
        inactive.GameObject.SetActive(false);
        var disabled = NewSource(scene, Clip("b", 512));
        disabled.Enabled = false;

        // One source is blocked through its object and the other through its own Enabled flag. The
        // calls must return without throwing and leave nothing playing.
        inactive.Play();
        disabled.Play();
        disabled.PlayOneShot(Clip("c", 512));

        Assert.False(inactive.IsPlaying);
        Assert.False(disabled.IsPlaying);
    }

    [Fact]
    public void PlayOnAwake_OnEnableAndOnEveryClone_PlaysItsClip()
    {
        var (scene, host) = NewScene();
        var template = scene.CreateObject("Template");
        // The object is switched off before the component is added, so turning on playOnAwake
        // cannot start the sound until the object is activated.
        template.SetActive(false);
        var source = template.AddComponent<AudioSource>();
        source.clip = Clip("music", 512);
        source.playOnAwake = true;
        source.loop = true;
        Assert.False(source.IsPlaying);

        var copy = scene.Instantiate(template);
        copy.SetActive(true);
        var copied = copy.GetComponent<AudioSource>()!;
        template.SetActive(true);
        // 100 frames outlast the 64-frame clip, so a source still playing afterwards shows that
        // the clone received the loop flag as well.
        host.Step(100);

        Assert.Same(source.clip, copied.clip);
        Assert.True(copied.IsPlaying);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, scene.GetSystem<AudioSystem>().ActiveVoiceCount);
    }

    [Fact]
    public void Paused_HoldsVoicesExceptIgnorePauseAndTellsTheDevice()
    {
        var (scene, host) = NewScene();
        var device = new RecordingAudioDevice();
        var audio = scene.GetSystem<AudioSystem>();
        audio.Device = device;
        var effect = NewSource(scene, Clip("effect", 512));
        var menu = NewSource(scene, Clip("menu", 512), "Menu");
        // Only this source opts out of the system-wide pause, so it must run to its end while the
        // other is held.
        menu.ignorePause = true;
        effect.Play();
        menu.Play();
        host.Step(16);

        audio.Paused = true;
        // 48 frames of each clip are left, so 200 steps would finish both if the pause held
        // neither. The effect must stay at 16 / 128 = 0.125 s and still count as playing.
        host.Step(200);

        Assert.True(effect.IsPlaying);
        Assert.Equal(0.125f, effect.PlaybackTime, 5);
        Assert.True(device.Voices[0].Paused);
        Assert.False(menu.IsPlaying);

        audio.Paused = false;
        host.Step();
        Assert.False(device.Voices[0].Paused);
        // 16 frames ran before the pause and one after it was lifted, which leaves 47.
        Assert.Equal(64 - 17, FramesUntilStopped(host, effect));
    }

    [Fact]
    public void Pause_OnOneSource_HoldsOnlyItUntilUnPause()
    {
        var (scene, host) = NewScene();
        var held = NewSource(scene, Clip("held", 512));
        var free = NewSource(scene, Clip("free", 512), "Free");
        held.Play();
        free.Play();
        host.Step(8);

        held.Pause();
        // The free clip needs 56 more frames and ends in this stretch, while the held one stays at
        // 8 / 128 = 0.0625 s. The held frames cost it nothing, so 56 remain after UnPause.
        host.Step(100);
        Assert.True(held.IsPlaying);
        Assert.False(free.IsPlaying);
        Assert.Equal(0.0625f, held.PlaybackTime, 5);

        held.UnPause();
        Assert.Equal(56, FramesUntilStopped(host, held));
    }

    [Fact]
    public void OneShots_PastTheVoiceLimit_CutTheOldestOneShotNotTheMusic()
    {
        var (scene, host) = NewScene();
        var audio = scene.GetSystem<AudioSystem>();
        var music = NewSource(scene, Clip("music", 512), "Music");
        music.loop = true;
        music.Play();
        // With the music already playing, this many one-shots go exactly one voice over the limit.
        // The music is the oldest voice, so cutting purely by age would silence it instead of the
        // first shot.
        var sources = new AudioSource[AudioSystem.MaxVoices];
        for (int i = 0; i < sources.Length; i++)
        {
            // Each shot gets its own source, so IsPlaying tells which voice was cut.
            sources[i] = NewSource(scene, Clip("shot" + i, 512), "Shot" + i);
            sources[i].PlayOneShot(sources[i].clip);
        }

        Assert.Equal(AudioSystem.MaxVoices, audio.ActiveVoiceCount);
        Assert.True(music.IsPlaying);
        Assert.False(sources[0].IsPlaying);
        Assert.True(sources[1].IsPlaying);
        Assert.True(sources[^1].IsPlaying);
        host.Step();
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Device_InstalledWhileMusicPlays_ResumesItThereAtItsPosition()
    {
        var (scene, host) = NewScene();
        var audio = scene.GetSystem<AudioSystem>();
        var music = NewSource(scene, Clip("music", 512), "Music");
        music.loop = true;
        music.volume = 0.5f;
        music.Play();
        host.Step(80); // 0.625 s: 0.125 into the second round

        var device = new RecordingAudioDevice();
        audio.Device = device;
        host.Step();

        var voice = Assert.Single(device.Voices);
        Assert.Same(music.clip, voice.Clip);
        Assert.True(voice.Loop);
        Assert.Equal(0.5f, voice.Volume);
        // The position is 0.625 - 0.5 = 0.125 s, without the 1/128 s of the step that hands the
        // voice over.
        Assert.Equal(0.125f, voice.StartTime, 5);
        // The recorder starts at -1, so reading 1 proves that the master volume was sent to the
        // new device.
        Assert.Equal(1f, device.MasterVolume);
        Assert.Equal(1, device.Updates);
    }

    [Fact]
    public void VolumeAndPitch_ChangedWhilePlaying_ReachTheDeviceOnceClamped()
    {
        var (scene, host) = NewScene();
        var device = new RecordingAudioDevice();
        var audio = scene.GetSystem<AudioSystem>();
        audio.Device = device;
        var source = NewSource(scene, Clip("beep", 4096));
        source.PlayOneShot(source.clip, 0.5f);
        host.Step();
        Assert.Equal(0.5f, device.Voices[0].Volume);

        source.volume = 4f;   // clamped to 1 before the one-shot's 0.5: no change to send
        source.pitch = 100f;  // clamped to 4
        host.Step(3);
        source.volume = 0.5f;
        host.Step();
        audio.Muted = true;
        host.Step();

        // The full log must match, so a repeated or needless call fails. Pitch is sent once over
        // three steps, the volume becomes 0.5 * 0.5 = 0.25, and muting shows up only in the master
        // volume, which is not logged.
        Assert.Equal(new[] { "Play beep", "Pitch 0 4", "Volume 0 0.25" }, device.Calls);
        Assert.Equal(0f, device.MasterVolume);
        audio.Muted = false;
        audio.Volume = 0.25f;
        host.Step();
        Assert.Equal(0.25f, device.MasterVolume);
    }

    [Fact]
    public void Play_EndsNaturally_LeavesTheDeviceVoiceToFinishItsTail()
    {
        var (scene, host) = NewScene();
        var device = new RecordingAudioDevice();
        scene.GetSystem<AudioSystem>().Device = device;
        var source = NewSource(scene, Clip("beep", 128));
        source.Play();

        FramesUntilStopped(host, source);

        // A clip that runs out sends no Stop, unlike a call to source.Stop, so the device can play
        // out whatever it still holds.
        Assert.False(device.Voices[0].Stopped);
        Assert.DoesNotContain(device.Calls, c => c.StartsWith("Stop"));
    }
}
