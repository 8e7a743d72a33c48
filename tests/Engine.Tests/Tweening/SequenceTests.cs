/*
 * Checks how a Sequence lays out its children in time, and how it plays, loops, completes early,
 * is killed and refuses children. Each test makes its own TweenFixture and advances it by hand in
 * frames of 1/64 second, so seconds turn into exact frame numbers: 0.5 s is frame 32. That makes
 * order and timing testable by equality. The class belongs to the process-wide collection because
 * one test changes static Log state.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Tweening;

[Collection(ProcessWideCollection.Name)]
public class SequenceTests
{
    /// <summary>
    /// Each call captures its own local value, so the tweens in a layout never disturb each other
    /// and only their length matters.
    /// </summary>
    private static Tweener<float> Span(TweenSystem s, float seconds)
    {
        float v = 0;
        return s.To(() => v, x => v = x, 1f, seconds).SetEase(Ease.Linear);
    }

    /// <summary>
    /// The layouts are functions because a sequence can only be built once a test has its own
    /// TweenSystem. The names are the keys that LayoutCases refers to, so the two lists must be
    /// changed together.
    /// </summary>
    private static readonly Dictionary<string, Func<TweenSystem, Sequence>> Layouts = new()
    {
        ["append 1 + 2"] = s => s.Sequence().Append(Span(s, 1)).Append(Span(s, 2)),
        ["append 1, join 2"] = s => s.Sequence().Append(Span(s, 1)).Join(Span(s, 2)),
        ["append 2, join 1"] = s => s.Sequence().Append(Span(s, 2)).Join(Span(s, 1)),
        ["append, interval, append"] = s => s.Sequence().Append(Span(s, 1)).AppendInterval(0.5f).Append(Span(s, 1)),
        ["insert at 3"] = s => s.Sequence().Insert(3, Span(s, 1)),
        ["insert inside"] = s => s.Sequence().Append(Span(s, 2)).Insert(0.5f, Span(s, 1)),
        ["prepend before append"] = s => s.Sequence().Append(Span(s, 1)).Prepend(Span(s, 2)),
        ["prepend interval"] = s => s.Sequence().Append(Span(s, 1)).PrependInterval(1.5f),
        ["delayed, looped child"] = s => s.Sequence().Append(Span(s, 1).SetDelay(0.5f).SetLoops(2)),
        ["callback at end adds nothing"] = s => s.Sequence().Append(Span(s, 1)).AppendCallback(() => { }),
        ["nested"] = s => s.Sequence().Append(Span(s, 1)).Append(s.Sequence().Append(Span(s, 0.5f)).AppendInterval(0.5f)),
        ["own delay is not in Duration"] = s => s.Sequence().Append(Span(s, 1)).SetDelay(1f),
        ["looped sequence cycle"] = s => s.Sequence().Append(Span(s, 0.5f)).SetLoops(3),
    };

    /// <summary>
    /// The columns are the name, the expected Duration and the seconds until completion. A child's
    /// delay and loops count towards its parent: 0.5 + 2 × 1 gives 2.5. The sequence's own do not
    /// count towards its Duration: a delay of 1 leaves it at 1 but completes at 2, and three loops
    /// of 0.5 report 0.5 but complete at 1.5. A child inserted at 0.5 for 1 second ends at 1.5,
    /// inside the existing 2.
    /// </summary>
    public static TheoryData<string, float, float> LayoutCases() => new()
    {
        { "append 1 + 2", 3f, 3f },
        { "append 1, join 2", 2f, 2f },
        { "append 2, join 1", 2f, 2f },
        { "append, interval, append", 2.5f, 2.5f },
        { "insert at 3", 4f, 4f },
        { "insert inside", 2f, 2f },
        { "prepend before append", 3f, 3f },
        { "prepend interval", 2.5f, 2.5f },
        { "delayed, looped child", 2.5f, 2.5f },
        { "callback at end adds nothing", 1f, 1f },
        { "nested", 2f, 2f },
        { "own delay is not in Duration", 1f, 2f },
        { "looped sequence cycle", 0.5f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(LayoutCases))]
    public void Sequence_Layout_HasTotalDuration_AndCompletesThen(string layout, float duration, float completesAfter)
    {
        var f = new TweenFixture();
        bool done = false;
        var seq = Layouts[layout](f.Tweens).OnComplete(() => done = true);
        Assert.Equal(duration, seq.Duration, 1e-5f);
        // The times are multiples of half a second, so multiplying by 64 gives whole frames and
        // the cast loses nothing: 2.5 s is frame 160.
        Assert.Equal((int)(completesAfter * 64), f.FramesUntil(() => done));
    }

    [Fact]
    public void Sequence_Playing_FiresStartsCompletionsAndCallbacksInTimelineOrder()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        // Each entry carries the frame number, so the log proves both order and timing.
        void Note(string what) => log.Add($"{what}@{f.FrameCount}");
        Tweener<float> Named(string name, float seconds) =>
            Span(f.Tweens, seconds).OnStart(() => Note(name + ".start")).OnComplete(() => Note(name + ".done"));

        var inner = f.Tweens.Sequence().Append(Named("C", 0.25f)).AppendCallback(() => Note("inner"));
        f.Tweens.Sequence()
            .Append(Named("A", 0.5f))
            .Join(Named("B", 0.25f))
            .AppendCallback(() => Note("half"))
            .AppendInterval(0.25f)
            .Append(inner)
            .InsertCallback(0.125f, () => Note("early"))
            .OnStart(() => Note("seq.start"))
            .OnComplete(() => Note("seq.done"));
        f.Step(200);

        // At 64 frames a second, B ends at 0.25 s, frame 16, and A at 0.5 s, frame 32, where the
        // callback "half" follows it. The interval moves the inner sequence to 0.75 s, frame 48,
        // and C's 0.25 s ends it at frame 64. Events on the same frame keep timeline order, with
        // the outer completion last.
        Assert.Equal(new[]
        {
            "seq.start@1", "A.start@1", "B.start@1", "early@8", "B.done@16", "A.done@32", "half@32",
            "C.start@48", "C.done@64", "inner@64", "seq.done@64",
        }, log);
    }

    [Fact]
    public void Sequence_CompletedEarly_RunsRemainingCallbacksInOrderAndEndsValuesAtTheirEnds()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        float a = 0, b = 0;
        var seq = f.Tweens.Sequence()
            .Append(f.Tweens.To(() => a, v => a = v, 1f, 1f).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add("cb"))
            .Append(f.Tweens.To(() => b, v => b = v, 2f, 1f).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("seq"));
        f.Step(10);
        // Ten frames in, the first tween is under way and the second has not begun. Complete must
        // run everything left within this call, as no further frame is stepped before the checks.
        seq.Complete();
        Assert.Equal(new[] { "a", "cb", "b", "seq" }, log);
        Assert.Equal((1f, 2f), (a, b));
    }

    [Fact]
    public void Sequence_KilledById_StopsChildrenWithoutAnyCompletion()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        float a = 0;
        f.Tweens.Sequence()
            .Append(f.Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add("cb"))
            .OnComplete(() => log.Add("seq"))
            .SetId("Slowmotion");
        f.Step(32);
        Assert.True(f.Tweens.IsTweening("Slowmotion"));
        f.Tweens.Kill("Slowmotion");
        // The value is noted right after the kill, and the 200 frames that follow reach well past
        // the sequence's 1 second, so a child still running would move it or write to the log.
        float at = a;
        f.Step(200);
        Assert.Empty(log);
        Assert.Equal(0.5f, at, 1e-4f);
        Assert.Equal(at, a);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_OfTimeScaleTweens_RunsSlowerWhileItHoldsTimeDown_AndEndsAtOne()
    {
        var f = new TweenFixture();
        var clock = f.Scene.Clock;
        bool done = false;
        f.Tweens.Sequence()
            .Append(f.Tweens.To(() => clock.TimeScale, v => clock.TimeScale = v, 0.1f, 0.07f))
            .Append(f.Tweens.To(() => clock.TimeScale, v => clock.TimeScale = v, 1f, 0.1f).OnComplete(() => done = true));
        float lowest = 1f;
        int frames = 0;
        // The frame limit keeps the test from hanging if the scale sticks near zero and the
        // sequence never finishes.
        while (!done && frames < 1000)
        {
            f.Step();
            frames++;
            lowest = MathF.Min(lowest, clock.TimeScale);
        }
        Assert.True(done);
        Assert.Equal(1f, clock.TimeScale);
        Assert.True(lowest < 0.2f, $"lowest time scale {lowest}");
        // 0.17 s of scaled time took far longer in real frames (1/64 s each) because the scale was held down.
        Assert.True(frames > 0.17f * 64 * 2, $"{frames} frames");
    }

    [Theory]
    // The instant one cycle ends belongs to the next: a restart shows its start there, a yoyo its end.
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f })]
    public void Sequence_Looping_ReplaysOrReversesItsTimeline(LoopType type, float[] expectedEachHalfSecond)
    {
        var f = new TweenFixture();
        float v = 0;
        int completes = 0;
        f.Tweens.Sequence()
            .Append(f.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, type)
            .OnComplete(() => completes++);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            f.Step(32);
            // Rounding to three decimals lets the samples be compared with the expected list by
            // plain equality.
            seen.Add(MathF.Round(v, 3));
        }
        Assert.Equal(expectedEachHalfSecond, seen);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Sequence_Restarting_SecondTweenRestartsFromItsOwnStart()
    {
        // Two tweens of one value: after a restart the value must go back to the first tween's start.
        var f = new TweenFixture();
        float v = 0;
        f.Tweens.Sequence()
            .Append(f.Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(f.Tweens.To(() => v, x => v = x, 3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);
        // Frame 63 is 0.984 s, or 0.96875 of the way through the second tween, which runs from 1
        // to 3: 1 + 2 × 0.96875 = 2.9375.
        f.Step(63);
        Assert.Equal(2.9375f, v, 1e-4f);
        // Frame 80 is 0.25 s into the second cycle, halfway through the first tween from 0 to 1.
        f.Step(17);
        Assert.Equal(0.5f, v, 1e-4f);
        // Frame 112 is 0.75 s into that cycle. The second tween must again start from 1, which
        // gives 2 at its middle.
        f.Step(32);
        Assert.Equal(2f, v, 1e-4f);
    }

    [Fact]
    public void Sequence_RefusesChildrenOnceStarted_AndTweensAlreadyPlaced()
    {
        var f = new TweenFixture();
        var errors = new List<string>();
        void Sink(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        // The sink and the console switch are static, so the finally block undoes both; otherwise
        // later tests would inherit them.
        Log.AddSink(Sink);
        bool wasConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            var child = Span(f.Tweens, 1);
            var seq = f.Tweens.Sequence().Append(child);
            // A tween can belong to one sequence only, so this second Append is refused and leaves
            // the new sequence empty.
            var other = f.Tweens.Sequence().Append(child);
            Assert.Equal(0, other.ChildCount);
            seq.Append(seq);
            Assert.Equal(1, seq.ChildCount);
            // The first frame starts the sequence, and from then on its children and Duration are
            // fixed.
            f.Step();
            seq.Append(Span(f.Tweens, 1));
            Assert.Equal(1, seq.ChildCount);
            Assert.Equal(1f, seq.Duration);
            // One error for each refusal: a child already placed, a sequence appended to itself,
            // and an append after the start.
            Assert.Equal(3, errors.Count);
        }
        finally
        {
            Log.RemoveSink(Sink);
            Log.WriteToConsole = wasConsole;
        }
    }

    [Fact]
    public void DelayedCall_RunsOnceAfterScaledSeconds_AndCanBeCancelledById()
    {
        var f = new TweenFixture();
        int ran = 0, cancelled = 0;
        f.Tweens.DelayedCall(0.5f, () => ran++);
        f.Tweens.DelayedCall(0.5f, () => cancelled++).SetId("later");
        // The calls are due at 0.5 s, frame 32. Stopping at frame 31 shows that neither runs early
        // and cancels one of them at the last moment.
        Assert.Equal(31, f.FramesUntil(() => f.FrameCount >= 31));
        Assert.Equal(0, ran);
        f.Tweens.Kill("later");
        f.Step();
        Assert.Equal(1, ran);
        // A hundred more frames show that the call does not repeat and that the cancelled one
        // stays cancelled.
        f.Step(100);
        Assert.Equal((1, 0), (ran, cancelled));
    }
}
