/*
 * Tests a loading bar that fills in three stages and holds before the last one until the level is
 * ready. ContinueRunToDone is the ready signal and may come before or after the second stage ends.
 * The waits are built from the screen's own duration fields, so they follow changes to the
 * authored timings.
 */
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Screens;

public class StartLoadingScreenTests
{
    private static (ScreensRig Rig, StartLoadingScreen Loading, RectTransform Fill) Open()
    {
        var rig = new ScreensRig();
        var loading = rig.Get<StartLoadingScreen>("LoadingScreen");
        return (rig, loading, loading.processLoadingFilled!);
    }

    /// <summary>
    /// Time from opening to the end of the second stage: the start delay plus both fill durations.
    /// </summary>
    private static float StagesOneAndTwo(StartLoadingScreen s) => s.waitStartFillTime + s.endValueFirstDuration + s.endValueSecondDuration;

    [Fact]
    public void LevelReadyBeforeStageTwoEnds_LastStageFollowsAtOnce_ThenTheScreenCloses()
    {
        var (rig, loading, fill) = Open();
        bool done = false;
        loading.Done += () => done = true;
        rig.Host.RunSeconds(0.3f);
        loading.ContinueRunToDone();

        // Takes off the 0.3 s already run and adds 0.05 s, landing just inside the last stage.
        rig.Host.RunSeconds(StagesOneAndTwo(loading) - 0.3f + 0.05f);
        Assert.False(loading.isWaitingToLast);
        Assert.True(fill.sizeDelta.X > loading.endValueSecond.X, "the last stage should be running");

        // Covers the last fill, the pause before closing and a small margin for frame rounding.
        rig.Host.RunSeconds(loading.endValueLastDuration + loading.waitPrepareStartTime + 0.1f);
        Assert.Equal(loading.endValueLast, fill.sizeDelta);
        Assert.True(done);
        Assert.False(loading.GameObject.ActiveSelf);
    }

    [Fact]
    public void LevelReadyAfterStageTwoEnded_BarWaits_ThenRunsItsLastStageAtOnce()
    {
        var (rig, loading, fill) = Open();
        // Two seconds past the second stage with no ready signal, the bar must stand still at its
        // second end value.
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
        // Both calls arrive while the bar waits, so each could start the last stage; Done must
        // still be raised once.
        loading.ContinueRunToDone();
        loading.ContinueRunToDone();
        rig.Host.RunSeconds(2f);
        Assert.Equal(1, done);
    }
}
