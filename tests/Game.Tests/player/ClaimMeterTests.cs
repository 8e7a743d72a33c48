/*
 * Checks the claim meter, whose swinging pointer sets a coin multiplier when stopped, and the
 * label that prints it. Meter builds a small scene with the prefab under a canvas; tests activate
 * the meter, let it swing for a share of its duration, and call SetUpEndClaimProcess to stop it.
 * The stop returns the multiplier, keeps it in claimScale, and lets the meter fade and hide.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

public class ClaimMeterTests
{
    private sealed class Meter
    {
        /// <summary>
        /// Exceptions are passed on, so an error inside a component fails the test instead of being
        /// swallowed by the scene.
        /// </summary>
        public readonly Scene Scene = new("meter") { RethrowExceptions = true };
        public readonly HeadlessHost Host;
        public readonly EndWaveClaimProcess Claim;

        public Meter()
        {
            Scene.Screen.Resize(1080, 1920);
            Host = new HeadlessHost(Scene);
            var canvas = UiFactory.CreateCanvas(Scene);
            var t = GameSceneBuilder.Library.LoadTemplate("Assets/Prefabs/Player/ClaimMeter");
            Assert.True(t.Succeeded, t.ErrorText);
            Claim = t.Value!.Instantiate(Scene, canvas.Transform).GetComponent<EndWaveClaimProcess>()!;
            Host.Step();
        }

        public float PointerX => Claim.triangle!.anchoredPosition.X;
        public float HalfWidth => Claim.rightPoint!.anchoredPosition.X;
    }

    /// <summary>
    /// The values fit 5 × (1 − |r|), rounded to one decimal and held at 1 or more: 0.25 gives 3.75
    /// and so 3.8, while 1 gives 0 and is lifted to 1. The side of the centre makes no difference.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(0.25f, 3.8f)]
    [InlineData(-0.25f, 3.8f)]
    [InlineData(0.27f, 3.6f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(0.78f, 1.1f)]
    [InlineData(0.79f, 1f)]
    [InlineData(0.8f, 1f)]
    [InlineData(1f, 1f)]
    public void Stop_PointerAtFraction_GivesMultiplier(float r, float expected)
    {
        var m = new Meter();
        m.Claim.GameObject.SetActive(true);
        m.Host.Step();
        // The swing is ended before the pointer is placed, or its tween could move the pointer
        // away again.
        m.Scene.GetSystem<TweenSystem>().Kill(TweenId.EndWaveClaimProcess);
        m.Claim.triangle!.anchoredPosition = new Vector2(r * m.HalfWidth, m.Claim.triangle.anchoredPosition.Y);

        float got = m.Claim.SetUpEndClaimProcess();

        Assert.Equal(expected, got, 4);
        Assert.Equal(expected, m.Claim.claimScale, 4);
    }

    [Fact]
    public void Meter_OnShow_RestsAtRightEndForOneSwingThenSwingsBothWays()
    {
        var m = new Meter();
        m.Claim.GameObject.SetActive(true);
        m.Host.RunSeconds(m.Claim.duration * 0.9f);
        Assert.Equal(m.HalfWidth, m.PointerX, 2);

        m.Host.RunSeconds(m.Claim.duration);
        // At 1.9 durations the first leftward swing is nearly done; at 2.9, checked below, the
        // pointer is almost back at the right end.
        Assert.True(m.PointerX < -0.8f * m.HalfWidth, $"pointer at {m.PointerX}");
        m.Host.RunSeconds(m.Claim.duration);
        Assert.True(m.PointerX > 0.8f * m.HalfWidth, $"pointer at {m.PointerX}");
    }

    [Fact]
    public void Stop_WhileSwinging_FreezesPointerFadesAfterPointTwoAndHidesAtPointSix()
    {
        var m = new Meter();
        m.Claim.GameObject.SetActive(true);
        // One duration of rest and half a swing put the pointer on its way when it is stopped.
        m.Host.RunSeconds(m.Claim.duration * 1.5f);
        m.Claim.SetUpEndClaimProcess();
        float x = m.PointerX;
        var group = m.Claim.canvasGroup!;

        m.Host.RunSeconds(0.18f);
        // The checks fall at 0.18 s, before the fade; at 0.38 s, within it; and at 0.63 s, after
        // the meter has hidden itself.
        Assert.Equal(1f, group.alpha, 3);
        Assert.Equal(x, m.PointerX, 3);
        m.Host.RunSeconds(0.2f);
        Assert.InRange(group.alpha, 0.01f, 0.99f);
        Assert.True(m.Claim.GameObject.ActiveSelf);
        m.Host.RunSeconds(0.25f);
        Assert.False(m.Claim.GameObject.ActiveSelf);
        // A second stop (a repeated press before the arm left) gives the same multiplier.
        Assert.Equal(m.Claim.claimScale, m.Claim.SetUpEndClaimProcess(), 4);
    }

    /// <summary>
    /// Halves go to the even digit, so 2.25 becomes 2.2 but 2.75 becomes 2.8; a zero after the
    /// point is dropped, so 4.96 reads x5.
    /// </summary>
    [Theory]
    [InlineData(1f, "x1")]
    [InlineData(2.2f, "x2.2")]
    [InlineData(5f, "x5")]
    [InlineData(3.8f, "x3.8")]
    [InlineData(2.25f, "x2.2")]
    [InlineData(2.75f, "x2.8")]
    [InlineData(1.04f, "x1")]
    [InlineData(4.96f, "x5")]
    public void ClaimLabel_ForValue_IsPlainOneDecimalWithoutTrailingZeros(float value, string label) =>
        Assert.Equal(label, EndWaveClaimProcess.ClaimLabel(value));

    // The meter and the machine's count-up set the label every frame.
    [Theory]
    [InlineData(1f)]
    [InlineData(2.25f)]
    [InlineData(3.8f)]
    [InlineData(4.96f)]
    [InlineData(5f)]
    public void ClaimLabel_SameValueAgain_AllocatesNothing(float value)
    {
        // The first call may build the text; only the repeat is measured, and it must reuse what
        // is there.
        EndWaveClaimProcess.ClaimLabel(value);
        long before = GC.GetAllocatedBytesForCurrentThread();
        EndWaveClaimProcess.ClaimLabel(value);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
