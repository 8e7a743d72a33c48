/*
 * Runs an Animator on controllers that are null, empty or inconsistent, and checks that playback
 * raises nothing and parameters still work. Each row of BrokenControllers pairs a label, which
 * becomes the scene's name, with one controller. The theory binds that controller in a fresh
 * scene, makes the usual calls on the animator, steps the host and then reads back a parameter and
 * the scene's exception count.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Animation;

/// <summary>
/// The test writes Log.WriteToConsole, which is static, so the class belongs to the collection that
/// does not run beside others.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class AnimatorRobustnessTests
{
    public static TheoryData<string, AnimatorController?> BrokenControllers => new()
    {
        { "no controller", null },
        { "no states", new AnimatorController() },
        { "state without clip", new AnimatorController { states = new[] { new AnimatorState { name = "A" } } } },
        {
            "transition to a missing state, null entries",
            new AnimatorController
            {
                parameters = new AnimatorParameter[] { null!, new("Go", AnimatorParameterType.Trigger) },
                states = new[]
                {
                    new AnimatorState
                    {
                        // The test sets "Go", so the condition on the second transition holds and
                        // the lookup of "Missing" is really attempted.
                        name = "A",
                        clip = new AnimationClip { length = 0.1f, curves = new ClipCurve[] { null!, new() { path = "Gone", property = "localPosition.x" } }, events = new AnimationEvent[] { null!, new() { time = 0.05f } } },
                        loop = true,
                        transitions = new AnimatorTransition[] { null!, new() { destination = "Missing", conditions = new[] { new AnimatorCondition("Go", AnimatorConditionMode.If) } } },
                    },
                },
                anyStateTransitions = new[] { new AnimatorTransition { destination = "A", conditions = new AnimatorCondition[] { null! } } },
            }
        },
        {
            "zero-length looping clip with an event",
            new AnimatorControllerBuilder().State("Z", new AnimationClipBuilder("z").Event(0f, "Nothing").Build(), loop: true).Build()
        },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void BadData_RunsWithoutExceptionsAndParametersStillWork(string why, AnimatorController? controller)
    {
        Log.WriteToConsole = false;
        // Rethrowing is on so that a failure inside a frame stops the test at its cause; the count
        // at the end covers anything only recorded.
        var scene = new Scene(why) { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        var anim = scene.CreateObject("A").AddComponent<Animator>();
        anim.Controller = controller;
        anim.SetTrigger("Go");
        // None of the rows declares "Speed", so the value has to be kept without help from the
        // controller.
        anim.SetFloat("Speed", 2f);
        anim.Play("Nowhere");
        host.Step(30);
        Assert.Equal(2f, anim.GetFloat("Speed"));
        Assert.Equal(0, scene.ExceptionCount);
    }
}
