/*
 * Runs tweens of a camera's field of view and background colour through a HeadlessHost, where time
 * advances by 0.01 s a step and not by the clock. Step counts therefore convert directly to tween
 * time, such as 25 steps for 0.25 s. The tests also cover the two ways a tween ends early: being
 * killed by its target, and the camera being destroyed.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Rendering;

public class CameraTweensTests
{
    /// <summary>
    /// Starts at a field of view of 56, the value the expected numbers below are built on.
    /// </summary>
    private static (Scene scene, HeadlessHost host, Camera cam) Setup()
    {
        var scene = new Scene("fov");
        var host = new HeadlessHost(scene, 0.01f);
        var cam = scene.CreateObject("Main Camera").AddComponent<Camera>();
        cam.fieldOfView = 56f;
        return (scene, host, cam);
    }

    [Fact]
    public void TweenFieldOfView_Linear_PassesHalfwayAndLandsOnTheEnd()
    {
        var (_, host, cam) = Setup();
        cam.TweenFieldOfView(70f, 0.5f).SetEase(Ease.Linear);
        host.Step(25);
        // Halfway from 56 to 70 is 63. One step moves the value by 14 / 50 = 0.28, so the
        // tolerance allows being about one step off.
        Assert.Equal(63f, cam.fieldOfView, 0.3f);
        host.Step(30);
        // 55 steps have passed for a tween of 50, and the end value must be hit exactly, without
        // tolerance or overshoot.
        Assert.Equal(70f, cam.fieldOfView);
    }

    [Fact]
    public void TweenFieldOfView_KilledByTarget_StopsWhereItWas()
    {
        var (scene, host, cam) = Setup();
        cam.TweenFieldOfView(80f, 1f);
        host.Step(10);
        float mid = cam.fieldOfView;
        // No ease is set here, so the test pins only that the tween is under way, not how far it
        // has come.
        Assert.InRange(mid, 56.1f, 79.9f);
        Assert.Equal(1, scene.GetSystem<TweenSystem>().KillTarget(cam));
        // Long enough for a surviving tween to reach 80.
        host.Step(100);
        Assert.Equal(mid, cam.fieldOfView);
    }

    [Fact]
    public void TweenFieldOfView_CameraDestroyed_EndsQuietly()
    {
        var (scene, host, cam) = Setup();
        cam.TweenFieldOfView(80f, 1f);
        host.Step(5);
        scene.Destroy(cam.GameObject);
        // The tween would have run for 95 more steps, so a write to the destroyed camera would
        // have shown up as an exception in the scene by now.
        host.Step(200);
        Assert.Equal(0, scene.ExceptionCount);
        Assert.Equal(0, scene.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void TweenBackgroundColor_ReachesTheColour()
    {
        var (_, host, cam) = Setup();
        cam.TweenBackgroundColor(Color.Red, 0.2f);
        host.Step(30);
        Assert.Equal(Color.Red, cam.backgroundColor);
    }
}
