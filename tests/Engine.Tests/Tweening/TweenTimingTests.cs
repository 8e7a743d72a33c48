/*
 * Checks on which frame tweens start, move and end, under scaled and real time and with delays. A
 * frame is 1/64 s, so a one-second tween takes 64 frames at normal speed, and several tests pick
 * end values that make each frame worth exactly 1. Waiter runs a tween beside a coroutine wait of
 * equal length and records the frame on which each ends, so the two can be compared.
 */
using System.Collections;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Tweening;

public class TweenTimingTests
{
    private sealed class Waiter : Behaviour
    {
        public bool realTime;
        /// <summary>
        /// Stays -1 if the wait never ends, which is the expected result for scaled time at scale
        /// 0. The same holds for the tween's field below.
        /// </summary>
        public int resumedAtFrame = -1;
        public int tweenDoneAtFrame = -1;
        public float value;

        protected internal override void Start()
        {
            // Both clocks start in the same hook, so a tween and a wait of equal length must end on the same frame.
            StartCoroutine(Wait());
            var t = Scene.GetSystem<TweenSystem>().To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear)
                .OnComplete(() => tweenDoneAtFrame = Scene.Clock.FrameCount);
            if (realTime) t.SetRealTime();
        }

        private IEnumerator Wait()
        {
            // Must use the same clock as the tween, or the two would end on different frames once
            // the time scale is not 1.
            yield return realTime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
            resumedAtFrame = Scene.Clock.FrameCount;
        }
    }

    // Start runs in frame 1; one second later (in the tween's clock) is frame 1 + 64 / scale.
    [Theory]
    [InlineData(1f, false, 65)]
    [InlineData(0.1f, false, 641)]
    [InlineData(0f, false, -1)]
    [InlineData(1f, true, 65)]
    [InlineData(0.1f, true, 65)]
    [InlineData(0f, true, 65)]
    public void TweenAndCoroutine_UnderTimeScale_EndOnTheSameFrame(float timeScale, bool realTime, int expectedFrame)
    {
        var f = new TweenFixture();
        f.Scene.Clock.TimeScale = timeScale;
        var w = f.Scene.CreateObject("w").AddComponent<Waiter>();
        // Set before the first step because Start, which reads it, runs in frame 1.
        w.realTime = realTime;
        f.Step(1000);
        Assert.Equal(expectedFrame, w.tweenDoneAtFrame);
        Assert.Equal(expectedFrame, w.resumedAtFrame);
        if (expectedFrame < 0) Assert.Equal(0f, w.value);
    }

    [Fact]
    public void ScaledTween_AtSlowMotion_IsAtTheScaledFraction()
    {
        var f = new TweenFixture();
        float v = 0;
        f.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear);
        f.Scene.Clock.TimeScale = 0.1f;
        f.Step(320); // 5 real seconds = 0.5 scaled seconds
        // Compared to 3 decimals, since 320 small time steps are added up in floating point.
        Assert.Equal(5f, v, 3);
    }

    [Fact]
    public void Tween_MadeBeforeFirstFrame_MovesInIt_AndMadeMidFrame_StartsButDoesNotMove()
    {
        var f = new TweenFixture();
        float early = 0, late = 0;
        bool lateStarted = false;
        f.Tweens.To(() => early, x => early = x, 64f, 1f).SetEase(Ease.Linear);
        f.Step();
        // From 0 to 64 in 64 frames is 1 per frame, and the first frame already counts.
        Assert.Equal(1f, early, 4);

        late = 5f;
        f.Scene.CreateObject("maker").AddComponent<ActionBehaviour>().onUpdate = b =>
        {
            // Clears the hook first, so that only one tween is made although the behaviour goes on
            // updating.
            b.onUpdate = null;
            f.Tweens.To(() => late, x => late = x, 69f, 1f).SetEase(Ease.Linear).OnStart(() => lateStarted = true);
        };
        f.Step();
        Assert.True(lateStarted);
        // The tween has read its start value of 5 but has had no time yet. It covers 64 in 64
        // frames, so the next step gives 6.
        Assert.Equal(5f, late, 4);
        f.Step();
        Assert.Equal(6f, late, 4);
    }

    [Fact]
    public void Delay_WaitsInTheTweensOwnClock_ThenReadsStartValue()
    {
        var f = new TweenFixture();
        float v = 0;
        bool started = false;
        f.Tweens.To(() => v, x => v = x, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started = true);
        // The delay is 32 frames, so after 31 the tween must not have started.
        f.Step(31);
        Assert.False(started);
        v = 4f; // changed during the delay: the tween must start from here
        f.Step(1);
        Assert.True(started);
        Assert.Equal(4f, v, 4);
        f.Step(32);
        // Half of the second has passed since the start at 4: 4 + (10 - 4) * 0.5 = 7.
        Assert.Equal(7f, v, 3);
    }

    [Fact]
    public void RealTimeTween_WithScaledSibling_OnlyRealOneMovesWhilePaused()
    {
        var f = new TweenFixture();
        float scaled = 0, real = 0;
        f.Tweens.To(() => scaled, x => scaled = x, 1f, 1f);
        f.Tweens.To(() => real, x => real = x, 1f, 1f).SetRealTime();
        f.Scene.Clock.TimeScale = 0f;
        f.Step(64);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
        // The real-time tween has ended after its 64 frames, while the paused one stays active and
        // waits.
        Assert.Equal(1, f.Tweens.ActiveCount);
    }
}
