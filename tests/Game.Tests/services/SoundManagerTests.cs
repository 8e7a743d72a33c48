/*
 * Checks the sound service: its stored switches, the growing pool of one-shot sources, looped
 * sounds, music fading, vibration with camera shake, and the recipe behind each effect. Tests play
 * through rig.Sound, move game time with rig.Host and inspect the pool lists. A source counts as
 * busy while its GameObject is active, and singleSoundActived holds the busy ones with the oldest
 * first. Time moves only when the host steps, so sounds played without a step in between all
 * overlap.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Services;

public class SoundManagerTests
{
    private static int BusySources(SoundManager s)
    {
        int n = 0;
        foreach (var src in s.singleSoundFxs)
            if (src.GameObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>
    /// Null means the key is not stored, and both switches then default to on. Only 1 is read as on
    /// here: 0, 7 and -3 all give off.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(7, -3, false, false)]
    public void Start_StoredSwitches_AreRestored(int? musicOn, int? vibrateOn, bool soundExpected, bool vibrateExpected)
    {
        var store = SettingsStore.InMemory();
        if (musicOn is { } m) store.SetInt(SettingKeyName.MusicOn, m);
        if (vibrateOn is { } v) store.SetInt(SettingKeyName.VibrateOn, v);
        var rig = new ServicesRig(store);
        Assert.Equal(soundExpected, rig.Sound.isSoundFxTurnOn);
        Assert.Equal(vibrateExpected, rig.Sound.isVibrateTurnOn);
    }

    [Fact]
    public void Start_SwitchStoredAsText_CountsAsOn()
    {
        var store = SettingsStore.InMemory();
        // The value has the wrong type for a switch. It must fall back to on like a missing key,
        // without raising an exception.
        store.SetString(SettingKeyName.MusicOn, "yes");
        var rig = new ServicesRig(store);
        Assert.True(rig.Sound.isSoundFxTurnOn);
        Assert.Equal(0, rig.Scene.ExceptionCount);
    }

    [Fact]
    public void TurnOnOffSound_StoresSwitch_AndClicksOnlyWhenSwitchingOn()
    {
        var rig = new ServicesRig();
        rig.Sound.TurnOnOffSound();
        // The fallback passed to GetInt is the opposite of the expected value, so a switch that
        // was never stored fails the check.
        Assert.Equal(0, rig.Store.GetInt(SettingKeyName.MusicOn, 1));
        Assert.Equal(0, BusySources(rig.Sound));

        rig.Sound.TurnOnOffSound();
        Assert.Equal(1, rig.Store.GetInt(SettingKeyName.MusicOn, 0));
        Assert.Equal(1, BusySources(rig.Sound));
        // The click is the Button clip. It can be heard because the switch is already on when it
        // is played.
        Assert.Same(rig.Sound.ClipOf(SingleSoundFx.Button), rig.Sound.singleSoundActived[0].clip);

        rig.Sound.TurnOnOffVibrate();
        Assert.Equal(0, rig.Store.GetInt(SettingKeyName.VibrateOn, 1));
        rig.Sound.TurnOnOffVibrate();
        Assert.Equal(1, rig.Store.GetInt(SettingKeyName.VibrateOn, 0));
    }

    [Fact]
    public void PlaySingleSoundFx_EffectsOff_NeitherSoundsNorVibrates_ButVibrateStillWorks()
    {
        var rig = new ServicesRig();
        rig.Sound.TurnOnOffSound();
        // With effects off no source is handed out, and the true argument asking for vibration is
        // ignored as well. Calling Vibrate directly depends only on the vibrate switch, which is
        // still on.
        Assert.Null(rig.Sound.PlayAndReturnSingleSoundFx(SingleSoundFx.Explosion, true));
        rig.Sound.PlaySingleSoundFx(SingleSoundFx.Explosion, true);
        Assert.Equal(0, rig.Vibration.Count);
        Assert.Equal(0, BusySources(rig.Sound));

        rig.Sound.Vibrate();
        Assert.Equal(1, rig.Vibration.Count);
        Assert.Equal(SoundManager.VibrateMilliseconds, rig.Vibration.LastMilliseconds);
    }

    [Fact]
    public void Vibrate_ShakesCameraBriefly_AndPutsItBack()
    {
        var rig = new ServicesRig();
        var start = rig.Camera.Transform.Position;
        rig.Sound.PlaySingleSoundFx(SingleSoundFx.Explosion, true);
        Assert.Equal(1, rig.Vibration.Count);
        rig.Host.Step();
        // The shake is visible after one frame and over within half a second. The camera must
        // return to exactly its starting position, or repeated shakes would make it drift.
        Assert.NotEqual(start, rig.Camera.Transform.Position);
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(start, rig.Camera.Transform.Position);
    }

    [Fact]
    public void Vibrate_SwitchOff_OrNoMotor_NeverVibratesOrThrows()
    {
        // The motor throws on every call. SoundManager has to absorb that, so the scene counts no
        // exception over the next frames.
        var throwing = new PlatformServices(new SimulatedRewardedAds(new DesktopNetworkReachability(true)), new FileAnalytics(null),
            new DesktopNotifications(null), new DesktopReviewService(), new BrokenMotor(), new DesktopNetworkReachability(true));
        var rig = new ServicesRig(platform: throwing);
        rig.Sound.Vibrate();
        rig.Host.Step(3);
        Assert.Equal(0, rig.Scene.ExceptionCount);

        // A second rig with a working motor covers the switch: off silences both the direct call
        // and the one made through an effect.
        var plain = new ServicesRig();
        plain.Sound.TurnOnOffVibrate();
        plain.Sound.Vibrate();
        plain.Sound.PlaySingleSoundFx(SingleSoundFx.Explosion, true);
        Assert.Equal(0, plain.Vibration.Count);
    }

    private sealed class BrokenMotor : IVibration
    {
        public void Vibrate(int milliseconds) => throw new InvalidOperationException("no vibrator on this machine");
    }

    [Fact]
    public void PlaySingleSoundFx_21InOneFrame_PoolGrowsTo20AndLastTakesOldest()
    {
        var rig = new ServicesRig();
        Assert.Single(rig.Sound.singleSoundFxs);
        var sources = new List<AudioSource>();
        // No frame runs between the calls, so no source is freed and each sound needs another one
        // until the pool is full.
        for (int i = 0; i < 21; i++) sources.Add(rig.Sound.PlayAndReturnSingleSoundFx(SingleSoundFx.Win, false)!);

        Assert.Equal(SoundManager.MaxPoolSize, rig.Sound.singleSoundFxs.Count);
        Assert.Equal(20, new HashSet<AudioSource>(sources).Count);
        // The 21st sound finds all 20 sources busy and takes over the one used first. That source
        // then moves to the end of the active list, as it is now the newest.
        Assert.Same(sources[0], sources[20]);
        Assert.Same(sources[0], rig.Sound.singleSoundActived[^1]);
        Assert.Equal(20, rig.Sound.singleSoundActived.Count);
    }

    [Fact]
    public void Source_FreedAfterClipLengthInGameTime_NotWhilePaused()
    {
        var rig = new ServicesRig();
        var source = rig.Sound.PlayAndReturnSingleSoundFx(SingleSoundFx.Win, false)!;
        float length = source.clip!.Length;

        // With a time scale of 0 the host runs for longer than the clip, but game time stands
        // still, so the source must stay busy.
        rig.Scene.Clock.TimeScale = 0;
        rig.Host.RunSeconds(length + 0.5f);
        Assert.True(source.GameObject.ActiveSelf);

        rig.Scene.Clock.TimeScale = 1;
        rig.Host.RunSeconds(length * 0.5f);
        Assert.True(source.GameObject.ActiveSelf);
        // The second half completes the clip length in game time; the extra 0.05 seconds allow for
        // whole frames.
        rig.Host.RunSeconds(length * 0.5f + 0.05f);
        Assert.False(source.GameObject.ActiveSelf);
        Assert.Empty(rig.Sound.singleSoundActived);
    }

    [Fact]
    public void Source_TakenOver_StaysBusyForTheNewerSound()
    {
        var rig = new ServicesRig();
        // The pool is filled with the short Button sound, so the next sound has to take over the
        // oldest source.
        for (int i = 0; i < SoundManager.MaxPoolSize; i++) rig.Sound.PlaySingleSoundFx(SingleSoundFx.Button, false);
        var first = rig.Sound.singleSoundActived[0];
        float shortLength = first.clip!.Length;
        var taken = rig.Sound.PlayAndReturnSingleSoundFx(SingleSoundFx.Win, false)!;
        Assert.Same(first, taken);
        // The test proves something only if Win clearly outlasts Button; otherwise the source
        // could rightly be free at the next check.
        Assert.True(taken.clip!.Length > shortLength + 0.2f);

        // This is just past the moment when the replaced Button sound would have ended. Its
        // pending release must not free a source that now plays Win.
        rig.Host.RunSeconds(shortLength + 0.05f);
        Assert.True(taken.GameObject.ActiveSelf);
        rig.Host.RunSeconds(taken.clip.Length);
        Assert.False(taken.GameObject.ActiveSelf);
    }

    [Fact]
    public void PlayRandomSoundHit_PlaysOnlyTheFiveHits()
    {
        var rig = new ServicesRig();
        var hits = new HashSet<AudioClip>();
        // The loop relies on Hit1 to Hit5 being consecutive enum values.
        for (var fx = SingleSoundFx.Hit1; fx <= SingleSoundFx.Hit5; fx++) hits.Add(rig.Sound.ClipOf(fx)!);
        var seen = new HashSet<AudioClip>();
        for (int i = 0; i < 200; i++)
        {
            rig.Sound.PlayRandomSoundHit();
            var clip = rig.Sound.singleSoundActived[^1].clip!;
            Assert.Contains(clip, hits);
            seen.Add(clip);
            // Two seconds let the hit finish, so the pool does not fill up over the 200 rounds.
            // With that many even draws, missing one of five clips is practically impossible.
            rig.Host.RunSeconds(2f);
        }
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void EverySingleSoundFx_HasItsOwnRecipeFile_AndDistinctClip()
    {
        var rig = new ServicesRig();
        var values = Enum.GetValues<SingleSoundFx>();
        // The count is fixed on purpose: a new effect needs this number changed, and also a name
        // and a recipe file of its own.
        Assert.Equal(26, values.Length);
        Assert.Equal(values.Length, SingleSoundNames.Count);
        var names = new HashSet<string>();
        var samples = new List<short[]>();
        var dir = SoundLibrary.Shared.Directory;
        Assert.NotNull(dir);
        foreach (var fx in values)
        {
            string name = SingleSoundNames.Of(fx);
            Assert.True(names.Add(name), $"{fx} shares the recipe {name}");
            Assert.True(File.Exists(Path.Combine(dir!, name + ".json")), $"{fx}: content/Sounds/{name}.json is missing");
            // The result is discarded; the call is there so that a recipe that cannot be loaded
            // fails the test.
            SoundRecipeFile.Load(Path.Combine(dir!, name + ".json"));
            var clip = rig.Sound.ClipOf(fx);
            Assert.NotNull(clip);
            Assert.True(clip!.Length > 0.01f, $"{fx} is silent");
            // Each clip is compared sample by sample with all earlier ones, so two recipes with
            // different names but the same sound are caught.
            foreach (var other in samples) Assert.False(other.AsSpan().SequenceEqual(clip.Samples), $"{fx} sounds like another effect");
            samples.Add(clip.Samples);
        }
    }

    [Fact]
    public void Music_PlaysAndLoops_AndFadeHalvesToAThird()
    {
        var rig = new ServicesRig();
        var music = rig.Sound.bgMusic!;
        Assert.True(music.IsPlaying);
        Assert.True(music.loop);
        float before = music.volume;
        rig.Sound.FadeOutHaftBgMusic();
        rig.Host.RunSeconds(0.6f);
        // By 0.6 seconds the fade has finished at a third of the starting volume, so 0.6 would end
        // at 0.2. The comparison is rounded to three decimals.
        Assert.Equal(before / 3f, music.volume, 3);
    }

    [Fact]
    public void LoopSound_PlaysOnceUntilStopped()
    {
        var rig = new ServicesRig();
        rig.Sound.PlayLoopSoundFx(LoopSoundFx.Pop);
        // A repeated request while the loop is running is ignored, so a single stop is enough to
        // end it.
        rig.Sound.PlayLoopSoundFx(LoopSoundFx.Pop);
        Assert.Single(rig.Sound.loopSoundActived);
        // The first loop source is taken to be the one for Pop; reordering loopSoundFxs would make
        // these checks look at another source.
        var src = rig.Sound.loopSoundFxs[0];
        Assert.True(src.GameObject.ActiveSelf);
        Assert.True(src.IsPlaying);
        rig.Sound.StopLoopSoundFx(LoopSoundFx.Pop);
        Assert.False(src.GameObject.ActiveSelf);
        Assert.Empty(rig.Sound.loopSoundActived);
    }
}
