/*
 * Checks that a scene reports a pause to its active behaviours only when the state changes:
 * PauseRecorder stores each value it is given, and calls with true, true and false must leave just
 * two entries.
 */
namespace LongJab.Engine.Tests.Core;

public sealed class PauseRecorder : Behaviour
{
    public readonly List<bool> calls = new();

    protected internal override void OnApplicationPause(bool paused) => calls.Add(paused);
}

public class ApplicationPauseTests
{
    [Fact]
    public void SetApplicationPaused_ReachesActiveBehavioursOncePerChange()
    {
        var scene = new Scene("pause") { RethrowExceptions = true };
        var root = scene.CreateObject("Root");
        var child = root.CreateChild("Child").AddComponent<PauseRecorder>();
        var asleep = scene.CreateObject("Asleep").AddComponent<PauseRecorder>();
        // Deactivated before the first pause call, so its list has to stay empty.
        asleep.GameObject.SetActive(false);

        scene.SetApplicationPaused(true);
        scene.SetApplicationPaused(true);
        scene.SetApplicationPaused(false);

        Assert.Equal(new[] { true, false }, child.calls);
        Assert.Empty(asleep.calls);
        Assert.False(scene.ApplicationPaused);
    }
}
