using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Economy;

public class StartLoadingScreenTests
{
    private static (ScreensRig Rig, StartLoadingScreen Loading, RectTransform Fill) Open()
    {
        var rig = new ScreensRig();
        var loading = rig.Get<StartLoadingScreen>("LoadingScreen");
        return (rig, loading, loading.processLoadingFilled!);
    }

    private static float StagesOneAndTwo(StartLoadingScreen s) => s.waitStartFillTime + s.endValueFirstDuration + s.endValueSecondDuration;

    [Theory]
    [InlineData(0.05f)]   // before the bar has started to fill
    [InlineData(0.4f)]    // in the first stage
    [InlineData(1.1f)]    // in the second stage
    public void LevelReadyWhileTheBarFills_LastStageRunsAtOnce_ThenTheScreenCloses(float readyAt)
    {
        var (rig, loading, fill) = Open();
        int done = 0;
        loading.Done += () => done++;
        rig.Host.RunSeconds(readyAt);
        Assert.True(loading.GameObject.ActiveSelf);
        loading.ContinueRunToDone();

        // The last stage shows, however short: the screen does not blink away.
        rig.Host.RunSeconds(loading.endValueLastDuration * 0.5f);
        Assert.True(loading.GameObject.ActiveSelf, "closed before its last stage was shown");
        Assert.Equal(0, done);

        // It closes once that stage is over, not after the stages it would have run while waiting.
        rig.Host.RunSeconds(loading.endValueLastDuration * 0.5f + loading.waitPrepareStartTime + 0.05f);
        Assert.Equal(loading.endValueLast, fill.sizeDelta);
        Assert.Equal(1, done);
        Assert.False(loading.GameObject.ActiveSelf);

        // The dropped stage does not come back to refill the bar or close the screen again.
        rig.Host.RunSeconds(2f);
        Assert.Equal(loading.endValueLast, fill.sizeDelta);
        Assert.Equal(1, done);
    }

    [Fact]
    public void LevelReadyAfterStageTwoEnded_BarWaits_ThenRunsItsLastStageAtOnce()
    {
        var (rig, loading, fill) = Open();
        rig.Host.RunSeconds(StagesOneAndTwo(loading) + 2f);
        Assert.True(loading.isWaitingToLast);
        Assert.Equal(loading.endValueSecond, fill.sizeDelta);
        Assert.True(loading.GameObject.ActiveSelf);

        loading.ContinueRunToDone();
        rig.Host.RunSeconds(0.05f);
        Assert.True(fill.sizeDelta.X > loading.endValueSecond.X);
        rig.Host.RunSeconds(loading.endValueLastDuration + loading.waitPrepareStartTime + 0.1f);
        Assert.True(loading.IsDone);
        Assert.False(loading.GameObject.ActiveSelf);
    }

    [Fact]
    public void ContinueRunToDone_CalledTwice_ClosesOnce()
    {
        var (rig, loading, _) = Open();
        int done = 0;
        loading.Done += () => done++;
        rig.Host.RunSeconds(StagesOneAndTwo(loading) + 0.5f);
        loading.ContinueRunToDone();
        loading.ContinueRunToDone();
        rig.Host.RunSeconds(2f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Backdrop_IsOneFullScreenGradient_WithNoHardStepBetweenRows()
    {
        var (rig, loading, _) = Open();
        rig.Host.Step();
        var screen = loading.GetComponent<RectTransform>()!.ScreenRect;

        // Strips laid over each other meet in a hard edge wherever one ends: the backdrop must be one picture.
        var strips = loading.GameObject.GetComponentsInChildren<Image>(includeInactive: true)
            .Where(i => i.RectTransform.ScreenRect.Width >= screen.Width - 0.5f).ToList();
        var backdrop = Assert.Single(strips);
        Assert.True(backdrop.HasVerticalGradient, "the backdrop is a flat colour");

        // Down the 1920 rows of the reference screen no channel jumps by more than two levels of 255.
        var gradient = backdrop.verticalGradient!;
        var last = gradient.Evaluate(0f) * backdrop.color;
        for (int row = 1; row < 1920; row++)
        {
            var c = gradient.Evaluate(row / 1919f) * backdrop.color;
            float step = MathF.Max(MathF.Abs(c.R - last.R), MathF.Max(MathF.Abs(c.G - last.G), MathF.Abs(c.B - last.B)));
            Assert.True(step <= 2f / 255f, $"row {row}: {last} -> {c}");
            last = c;
        }
        // Sky at the top, the horizon's warm glow, a pale ground at the bottom.
        Assert.True(gradient.Evaluate(0f).B > gradient.Evaluate(0f).R + 0.5f);
        Assert.Contains(gradient.keys, k => k.color.R > 0.95f && k.color.R > k.color.B);
    }
}
