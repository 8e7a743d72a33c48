/*
 * Checks the showcase's sound on a headless host stepping at 60 frames a second: the music must
 * loop, and an effect must play over it.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Showcase;

public class ShowcaseSoundTests
{
    [Fact]
    public void Add_ToAScene_PlaysTheMusicLoopPastItsLength()
    {
        var scene = new Scene("showcase") { RethrowExceptions = true };
        var host = new HeadlessHost(scene, 1f / 60f);

        var music = ShowcaseSound.Add(scene);
        host.RunSeconds(music.clip!.Length + 1f);

        Assert.True(music.loop);
        Assert.True(music.IsPlaying);
        // One second past the clip's length, a looping source has wrapped round and stands at
        // about 1 second, compared to one decimal.
        Assert.Equal(1f, music.PlaybackTime, 1);
    }

    [Fact]
    public void SoundsScene_Running_PlaysAnEffectOverTheMusicWithoutErrors()
    {
        var scene = new Scene("sounds") { RethrowExceptions = true };
        var host = new HeadlessHost(scene, 1f / 60f);
        ShowcaseSound.Build(scene);

        var audio = scene.GetSystem<AudioSystem>();

        // Two voices at once means the effect has joined the music; 60 frames allow it one second.
        Assert.True(host.StepUntil(() => audio.ActiveVoiceCount == 2, maxFrames: 60));
        Assert.Equal(0, scene.ExceptionCount);
    }
}
