using LongJab.Engine;

namespace LongJab.Engine.Tests.Tweening;

public class EaseCurvesTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    // Near the ends rather than at them: the curve itself must arrive, not only the clamp at exactly 0 and 1.
    // Circ is the steepest there (a square root), 0.014 off at 1e-4 from the end.
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_NearBothEnds_ApproachesZeroAndOneContinuously(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseCurves.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1.5f));
        Assert.InRange(EaseCurves.Evaluate(ease, 1e-4f), -0.015f, 0.015f);
        Assert.InRange(EaseCurves.Evaluate(ease, 1f - 1e-4f), 1f - 0.015f, 1f + 0.015f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_HasNoJumpsAlongTheCurve(Ease ease)
    {
        // Elastic swings and Circ is steep at its ends, yet each moves less than this per thousandth of the way;
        // a seam between pieces of a curve (Bounce, the InOut halves) would jump by far more.
        float prev = EaseCurves.Evaluate(ease, 0f);
        for (int i = 1; i <= 1000; i++)
        {
            float v = EaseCurves.Evaluate(ease, i / 1000f);
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"{ease} jumps from {prev} to {v} at {i / 1000f}");
            prev = v;
        }
    }

    // In and Out are mirror images, InOut is In squeezed into the first half and Out into the second.
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void InOutFamilies_AreMirrorsAndHalves(Ease inEase, Ease outEase, Ease inOutEase)
    {
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            Assert.Equal(1f - EaseCurves.Evaluate(inEase, 1f - t), EaseCurves.Evaluate(outEase, t), 1e-4f);
        }
        Assert.Equal(0.5f, EaseCurves.Evaluate(inOutEase, 0.5f), 1e-4f);
        for (int i = 1; i < 50; i++)
        {
            float t = i / 100f;
            // The InOut Back curve overshoots more than In squeezed, by design; it is only checked at the middle.
            if (inEase == Ease.InBack) break;
            Assert.Equal(0.5f * EaseCurves.Evaluate(inEase, 2f * t), EaseCurves.Evaluate(inOutEase, t), 1e-4f);
            Assert.Equal(0.5f + 0.5f * EaseCurves.Evaluate(outEase, 2f * t), EaseCurves.Evaluate(inOutEase, t + 0.5f), 1e-4f);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    public void Evaluate_AtKnownPoints_GivesTheCurvesValue(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 1e-4f);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void OvershootingOutEases_GoPastOneBeforeSettling(Ease ease)
    {
        float max = 0;
        for (int i = 1; i < 100; i++) max = MathF.Max(max, EaseCurves.Evaluate(ease, i / 100f));
        Assert.True(max > 1.05f, $"{ease} peaks at {max}");
    }

    [Fact]
    public void ValueTween_WithoutEase_UsesOutQuad()
    {
        var f = new TweenFixture();
        float v = 0;
        var t = f.Tweens.To(() => v, x => v = x, 1f, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        Assert.Equal(Ease.Linear, f.Tweens.Sequence().Ease);
        f.Step(32);
        Assert.Equal(0.75f, v, 4);
    }
}
