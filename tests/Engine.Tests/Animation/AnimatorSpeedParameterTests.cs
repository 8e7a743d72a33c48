/*
 * Checks how a float parameter named by a state scales that state's playback, and that Validate
 * reports a name that cannot serve. Controller builds the one-state graph that the tests share,
 * with the parameter name and type left open. The playback tests step once to settle, note the
 * clip time, change "Rate", run 120 frames of 1/120 s and compare the clip seconds gained in that
 * one second.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Animation;

[Collection(ProcessWideCollection.Name)]
public class AnimatorSpeedParameterTests
{
    private const float Frame = 1f / 120f;

    /// <summary>
    /// "Rate" is declared with a default of 1, so until a test changes it the state plays at its
    /// own 0.5. The state refers to whatever name is passed in, which lets a caller name a missing
    /// parameter.
    /// </summary>
    private static AnimatorController Controller(string speedParameter, AnimatorParameterType type = AnimatorParameterType.Float) => new()
    {
        name = "walker",
        parameters = new[] { new AnimatorParameter("Rate", type, 1f) },
        states = new[]
        {
            new AnimatorState
            {
                // The clip lasts 10 s, so one second at the fastest rate tested, 1.5, cannot reach
                // the loop point and upset the difference.
                name = "Walk", loop = true, speed = 0.5f, speedParameter = speedParameter,
                clip = new AnimationClipBuilder("walk", 10f).Curve("", "localEulerAngles.x", (0f, 0f), (10f, 90f)).Build(),
            },
        },
    };

    /// <summary>
    /// Expected gain is 0.5 times the rate: a rate of 3 gives 1.5 clip seconds. A rate of -2 gives
    /// 0, so a negative product stops the clip and does not play it backwards.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(3f, 1.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]
    public void SpeedParameter_Value_MultipliesTheStateSpeed(float rate, float clipSecondsPerSecond)
    {
        Log.WriteToConsole = false;
        var scene = new Scene("speed-param") { RethrowExceptions = false };
        var host = new HeadlessHost(scene, Frame);
        var anim = scene.CreateObject("Body").AddComponent<Animator>();
        anim.Controller = Controller("Rate");
        host.Step();
        // NormalizedTime is a fraction of the clip, so multiplying by its 10 s length gives clip
        // seconds.
        float before = anim.NormalizedTime * 10f;
        anim.SetFloat("Rate", rate);
        host.Step(120);
        Assert.Equal(clipSecondsPerSecond, anim.NormalizedTime * 10f - before, 2);
    }

    [Fact]
    public void SpeedParameter_NoneNamed_PlaysAtTheStateSpeed()
    {
        Log.WriteToConsole = false;
        var scene = new Scene("speed-param") { RethrowExceptions = false };
        var host = new HeadlessHost(scene, Frame);
        var anim = scene.CreateObject("Body").AddComponent<Animator>();
        anim.Controller = Controller("");
        host.Step();
        float before = anim.NormalizedTime * 10f;
        // "Rate" exists but the state does not refer to it; if it were applied anyway, the gain
        // would be 2 and not 0.5.
        anim.SetFloat("Rate", 4f);
        host.Step(120);
        Assert.Equal(0.5f, anim.NormalizedTime * 10f - before, 2);
    }

    [Theory]
    [InlineData("Missing", AnimatorParameterType.Float, "unknown parameter 'Missing'")]
    [InlineData("Rate", AnimatorParameterType.Bool, "needs a Float")]
    public void Validate_BadSpeedParameter_IsReported(string name, AnimatorParameterType type, string expected)
    {
        // Both rows go through validation only, without a scene. The second has a parameter of the
        // right name but the wrong type, so finding the name is not enough.
        var errors = Controller(name, type).Validate();
        Assert.Contains(errors, e => e.Contains(expected) && e.Contains("state 'Walk'"));
    }
}
