/*
 * Steps a scene at a fixed 120 frames a second and checks how Clock.Hold slows or freezes scaled
 * time for a while. The cases cover how many frames a hold lasts, how it combines with TimeScale
 * and with another hold, and lengths that hold nothing.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Core;

public class ClockHoldTests
{
    private const float Frame = 1f / 120f;

    [Theory]
    [InlineData(0.05f, 6)]
    [InlineData(0.04f, 5)]
    [InlineData(0.06f, 8)]
    public void Hold_FixedFrames_FreezesScaledTimeForWholeFramesOfTheHold(float seconds, int heldFrames)
    {
        // A hold covers whole frames, rounded up: 0.04 s is 4.8 frames and holds 5, 0.06 s is 7.2
        // and holds 8.
        var scene = new Scene();
        scene.Step(Frame);
        scene.Clock.Hold(seconds, 0f);
        double before = scene.Clock.TimeAsDouble;
        int frozen = 0;
        for (int i = 0; i < 20; i++)
        {
            double at = scene.Clock.TimeAsDouble;
            scene.Step(Frame);
            // Exact comparison is right here, since a frozen frame adds exactly zero.
            if (scene.Clock.TimeAsDouble == at) frozen++;
            else Assert.Equal(Frame, scene.Clock.ScaledFrameDelta, 6);
        }
        Assert.Equal(heldFrames, frozen);
        Assert.Equal((20 - heldFrames) * Frame, scene.Clock.TimeAsDouble - before, 5);
        Assert.Equal(0f, scene.Clock.HoldRemaining);
    }

    [Fact]
    public void Hold_DuringSlowMotion_MultipliesAndLeavesTheOwnersScale()
    {
        var scene = new Scene();
        scene.Clock.TimeScale = 0.5f;
        scene.Clock.Hold(0.02f, 0.2f);
        scene.Step(Frame);
        // 0.5 * 0.2 = 0.1. The hold lasts 2.4 frames, so it is over by the fourth step.
        Assert.Equal(0.1f, scene.Clock.EffectiveTimeScale, 5);
        Assert.Equal(0.5f, scene.Clock.TimeScale);
        scene.Step(Frame);
        scene.Step(Frame);
        scene.Step(Frame);
        Assert.Equal(0.5f, scene.Clock.EffectiveTimeScale, 5);
    }

    [Fact]
    public void Hold_SecondShorterHold_KeepsTheLongerAndTheStrongerFreeze()
    {
        var scene = new Scene();
        scene.Clock.Hold(0.05f, 0f);
        scene.Clock.Hold(0.01f, 0.5f);
        Assert.Equal(0.05f, scene.Clock.HoldRemaining, 5);
        scene.Step(Frame);
        Assert.Equal(0f, scene.Clock.EffectiveTimeScale);
    }

    /// <summary>
    /// NaN has its own row because it fails every comparison, so a test for seconds &lt;= 0 alone
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Hold_NoLength_RunsTimeFreely(float seconds)
    {
        var scene = new Scene();
        scene.Clock.Hold(seconds, 0f);
        scene.Step(Frame);
        Assert.Equal(Frame, scene.Clock.ScaledFrameDelta, 6);
    }
}
