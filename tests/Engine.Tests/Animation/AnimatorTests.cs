/*
 * Exercises the Animator from transitions and clip events through clocks, poses and cross-fades to
 * re-enabling and controller validation. Most tests build a small controller, pass it to Make for
 * a scene with a probe and an animator, advance frames by hand and then read the current state,
 * the recorded event calls or the animated values. Time moves only when the host is stepped, so
 * results can be worked out from frame length and frame count. The tests that need another setup
 * order build their scene themselves. VectorComparer supplies the tolerance for comparing vectors.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.Animation;

[Collection(ProcessWideCollection.Name)]
public class AnimatorTests
{
    private const float Frame = 1f / 120f;

    /// <summary>
    /// Builds a new scene for each call, with "Arm" as a child for path curves and the probe on the
    /// same object as the animator, where clip events look for their handlers. The controller is
    /// assigned last, when the child and the probe already exist. Rethrowing is off, so an
    /// exception in a handler is counted by the scene and does not end the test.
    /// </summary>
    private static (Scene scene, HeadlessHost host, GameObject go, Animator anim, EventProbe probe) Make(AnimatorController controller, float frame = Frame)
    {
        Log.WriteToConsole = false;
        var scene = new Scene("anim") { RethrowExceptions = false };
        var host = new HeadlessHost(scene, frame);
        var go = scene.CreateObject("Body");
        go.CreateChild("Arm");
        var probe = go.AddComponent<EventProbe>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = controller;
        return (scene, host, go, anim, probe);
    }

    /// <summary>
    /// A clip without curves or events, for tests where only the state's length matters.
    /// </summary>
    private static AnimationClip Hold(string name, float length = 1f) => new AnimationClipBuilder(name, length).Build();

    // ---------- transitions ----------

    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool> ConditionCases => new()
    {
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false },
    };

    /// <summary>
    /// Each row gives type, mode, threshold, value to set and whether the state should change. For
    /// Less with threshold 0.5 the parameter starts at 1.5 and the animator stays in A; setting 0.4
    /// moves it to B, while 0.5 leaves it in A because the comparison is strict.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void Transition_ParameterCondition_FiresOnlyWhenItHolds(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool expected)
    {
        // "Not" modes start from a value that fails, so the transition cannot fire before the parameter is set.
        float start = mode switch
        {
            AnimatorConditionMode.IfNot => 1f,
            AnimatorConditionMode.NotEqual => threshold,
            AnimatorConditionMode.Less => threshold + 1f,
            _ => 0f,
        };
        var controller = new AnimatorController
        {
            parameters = new[] { new AnimatorParameter("p", type, start) },
            states = new[]
            {
                new AnimatorState { name = "A", clip = Hold("a"), loop = true, transitions = new[] { new AnimatorTransition { destination = "B", conditions = new[] { new AnimatorCondition("p", mode, threshold) } } } },
                new AnimatorState { name = "B", clip = Hold("b"), loop = true },
            },
        };
        var (_, host, _, anim, _) = Make(controller);
        // Frames run before the value is set, to show that the start value alone does not fire the
        // transition. Without this check, a condition that is true from the outset would pass the
        // rows expecting B.
        host.Step(3);
        Assert.Equal("A", anim.CurrentStateName);

        // The table carries values as floats, so they are converted to the parameter's type here:
        // nonzero becomes true for Bool, and Int is a cast.
        switch (type)
        {
            case AnimatorParameterType.Bool: anim.SetBool("p", value != 0f); break;
            case AnimatorParameterType.Int: anim.SetInteger("p", (int)value); break;
            default: anim.SetFloat("p", value); break;
        }
        host.Step(2);
        Assert.Equal(expected ? "B" : "A", anim.CurrentStateName);
    }

    [Fact]
    public void Trigger_FiringTransition_IsConsumedOnce()
    {
        // Act lasts 0.1 s and returns to Idle at its end. If the trigger stayed set, Idle would
        // leave for Act again and the two states would alternate, which the later checks on Idle
        // are there to catch.
        var controller = new AnimatorControllerBuilder()
            .Trigger("Go")
            .State("Idle", Hold("idle"), loop: true)
            .State("Act", Hold("act", 0.1f))
            .Transition("Idle", "Act").If("Go")
            .Transition("Act", "Idle", exitTime: 1f)
            .Build();
        var (_, host, _, anim, _) = Make(controller);
        host.Step();

        anim.SetTrigger("Go");
        // One frame is enough both to take the transition and to clear the trigger.
        host.Step();
        Assert.Equal("Act", anim.CurrentStateName);
        Assert.False(anim.GetTrigger("Go"));

        host.RunSeconds(0.2f);
        Assert.Equal("Idle", anim.CurrentStateName);
        host.RunSeconds(0.5f);
        Assert.Equal("Idle", anim.CurrentStateName); // no second pass from one trigger
    }

    [Fact]
    public void Trigger_WithNoTransitionReady_StaysSetUntilUsedOrReset()
    {
        // Busy can be left only by its exit time at 0.5 s, and "Go" matters only in Idle. A
        // trigger set at the start therefore has to wait through Busy before anything can use it.
        var controller = new AnimatorControllerBuilder()
            .Trigger("Go")
            .State("Busy", Hold("busy", 0.5f))
            .State("Idle", Hold("idle"), loop: true)
            .State("Act", Hold("act"), loop: true)
            .Transition("Busy", "Idle", exitTime: 1f)
            .Transition("Idle", "Act").If("Go")
            .Build();

        var (_, host, _, anim, _) = Make(controller);
        anim.SetTrigger("Go");
        host.RunSeconds(0.25f);
        Assert.Equal("Busy", anim.CurrentStateName);
        Assert.True(anim.GetTrigger("Go"));
        // This brings the run to 0.65 s: Busy ends near 0.5 s, and the trigger still held then
        // carries Idle on to Act.
        host.RunSeconds(0.4f);
        Assert.Equal("Act", anim.CurrentStateName);
        Assert.False(anim.GetTrigger("Go"));

        // The same controller now drives a second animator in its own scene. Resetting the trigger
        // while Busy plays must make the animator stop in Idle, although 0.75 s in all is long
        // enough to have reached Act.
        var (_, host2, _, anim2, _) = Make(controller);
        anim2.SetTrigger("Go");
        host2.RunSeconds(0.25f);
        anim2.ResetTrigger("Go");
        host2.RunSeconds(0.5f);
        Assert.Equal("Idle", anim2.CurrentStateName);
    }

    [Fact]
    public void ExitTime_NonLoopingState_LeavesAtThatFraction()
    {
        // An exit time is a fraction of the clip, so 0.5 of a 1 s clip is 0.5 s. The checks at
        // 0.45 s and 0.55 s bracket that moment and leave room for rounding in the summed 0.01 s
        // frames.
        var controller = new AnimatorControllerBuilder()
            .State("A", Hold("a", 1f))
            .State("B", Hold("b"), loop: true)
            .Transition("A", "B", exitTime: 0.5f)
            .Build();
        var (_, host, _, anim, _) = Make(controller, 0.01f);
        host.RunSeconds(0.45f);
        Assert.Equal("A", anim.CurrentStateName);
        host.RunSeconds(0.1f);
        Assert.Equal("B", anim.CurrentStateName);
    }

    [Fact]
    public void AnyState_Trigger_InterruptsAndDoesNotRestartItself()
    {
        // Fall has an event at time 0, so the number of "Start0" calls equals the number of times
        // the state was entered.
        var controller = new AnimatorControllerBuilder()
            .Bool("Hit")
            .State("Walk", Hold("walk"), loop: true)
            .State("Fall", new AnimationClipBuilder("fall", 1f).Event(0f, "Start0").Build())
            .AnyTransition("Fall").If("Hit")
            .ExitTransition("Fall").IfNot("Hit")
            .Build();
        var (_, host, _, anim, probe) = Make(controller);
        host.Step(2);
        anim.SetBool("Hit", true);
        // "Hit" stays true for about 60 frames, and the any-state condition holds on each of them.
        host.RunSeconds(0.5f);
        Assert.Equal("Fall", anim.CurrentStateName);
        Assert.Equal(1, probe.CountOf("Start0")); // a bool any-state condition does not re-enter every frame

        anim.SetBool("Hit", false);
        host.Step(2);
        Assert.Equal("Walk", anim.CurrentStateName); // the exit leads back to the default state
    }

    // ---------- events ----------

    // 0.25 s frames land exactly on event times and pass starts, where an event must not fire twice.
    public static TheoryData<float> FrameLengths => new() { 1f / 120f, 0.07f, 0.25f, 0.3f };

    /// <summary>
    /// Runs the same clip at frame lengths that divide it evenly and at ones that do not, since
    /// events are found by the span of time a frame covers. A frame of 0.07 s crosses the loop
    /// point in mid-frame, so one update has to finish a pass and begin the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameLengths))]
    public void Events_LoopingClip_FireOncePerPassWhateverTheFrameLength(float frame)
    {
        // "Hit" and "Say" are 0.01 s apart, so the longer frames can cover both at once: the first
        // 0.3 s frame passes 0.25 and 0.26 together. The probe records an argument after a colon,
        // which is why the counts below look for "Count:7" and "Say:x".
        var clip = new AnimationClipBuilder("loop", 1f)
            .Event(0f, "Start0").Event(0.25f, "Hit").Event(0.5f, "Count", 7).Event(0.26f, "Say", "x")
            .Build();
        var controller = new AnimatorControllerBuilder().State("L", clip, loop: true).Build();
        var (_, host, _, _, probe) = Make(controller, frame);

        // The number of frames is rounded, so the time reached varies a little: 252 frames of
        // 1/120 s and 7 of 0.3 s make 2.1 s, but 8 of 0.25 s make exactly 2 s. That last case
        // still counts a third "Start0", because the start of the third pass has just been
        // reached.
        host.Step((int)MathF.Round(2.1f / frame));

        // Passes begin at 0, 1 and 2 s; the 0.25 and 0.5 marks of the third pass are not reached by 2.1 s.
        Assert.Equal(3, probe.CountOf("Start0"));
        Assert.Equal(2, probe.CountOf("Hit"));
        Assert.Equal(2, probe.CountOf("Count:7"));
        Assert.Equal(2, probe.CountOf("Say:x"));
        int hit = probe.calls.IndexOf("Hit"), say = probe.calls.IndexOf("Say:x");
        Assert.True(hit < say, "events passed in one frame fire in clip order");
    }

    /// <summary>
    /// Frames of 0.3 s put the clip at 0.3 and then beyond its 0.5 s end. The second frame must
    /// still fire the event placed exactly at the end, and the eight frames after it must not fire
    /// it again.
    /// </summary>
    [Fact]
    public void Events_NonLoopingClip_FireOnceIncludingTheLastFrame()
    {
        var clip = new AnimationClipBuilder("once", 0.5f).Event(0.2f, "Hit").Event(0.5f, "End").Build();
        var controller = new AnimatorControllerBuilder().State("O", clip).Build();
        var (_, host, _, _, probe) = Make(controller, 0.3f);
        host.Step(10);
        Assert.Equal(1, probe.CountOf("Hit"));
        Assert.Equal(1, probe.CountOf("End"));
    }

    [Fact]
    public void Events_HandlerDeactivatesObject_StopsRemainingEventsAndTicking()
    {
        // Both events sit at 0.1 s and the first 0.2 s frame covers them together, so "Tick" is
        // already due when the handler for "Hit" turns the object off.
        var clip = new AnimationClipBuilder("hide", 1f).Event(0.1f, "Hit").Event(0.1f, "Tick").Build();
        var controller = new AnimatorControllerBuilder().State("H", clip).Build();
        var (scene, host, go, _, probe) = Make(controller, 0.2f);
        probe.disableOnHit = true;
        host.Step(3);
        Assert.False(go.ActiveSelf);
        // The whole list is compared, so a later "Tick" or a repeated "Hit" would fail.
        Assert.Equal(new[] { "Hit" }, probe.calls);
        // The system keeps count of the animators it runs; a deactivated one must have left it,
        // even though it was turned off from inside its own update.
        Assert.Equal(0, scene.GetSystem<AnimatorSystem>().Count);
    }

    /// <summary>
    /// Two animators share one controller, and only the first one's probe throws. In 0.1 s the
    /// event at 0.05 s comes up once for each, so the expected result is one counted exception and
    /// one call recorded by the other probe.
    /// </summary>
    [Fact]
    public void Events_HandlerThrows_IsReportedAndOtherAnimatorsKeepRunning()
    {
        var clip = new AnimationClipBuilder("boom", 1f).Event(0.05f, "Boom").Build();
        var controller = new AnimatorControllerBuilder().State("B", clip, loop: true).Build();
        var (scene, host, _, _, probe) = Make(controller);
        probe.throwOnBoom = true;
        var other = scene.CreateObject("Other");
        var otherProbe = other.AddComponent<EventProbe>();
        other.AddComponent<Animator>().Controller = controller;

        host.RunSeconds(0.1f);
        Assert.Equal(1, scene.ExceptionCount);
        Assert.Equal(1, otherProbe.CountOf("Boom"));
    }

    // ---------- clocks ----------

    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, true)]
    [InlineData(AnimatorUpdateMode.Normal, false)]
    public void UpdateMode_AtTimeScaleZero_OnlyRealTimeRuns(AnimatorUpdateMode mode, bool runs)
    {
        // The curve ends at 10 and the event lies at 0.4 s, both within the 0.6 s run, so pose and
        // events can be checked against the same clock.
        var clip = new AnimationClipBuilder("hide", 0.5f)
            .Curve("", "localPosition.y", (0f, 0f), (0.5f, 10f))
            .Event(0.4f, "End")
            .Build();
        var controller = new AnimatorControllerBuilder().State("Hide", clip).Build();
        var (scene, host, go, anim, probe) = Make(controller);
        anim.updateMode = mode;
        // Scaled time stands still from here on. An animator on unscaled time still plays the clip
        // to its end, while one in Normal mode keeps Y at 0 and fires nothing.
        scene.Clock.TimeScale = 0f;

        host.RunSeconds(0.6f);

        Assert.Equal(runs ? 1 : 0, probe.CountOf("End"));
        Assert.Equal(runs ? 10f : 0f, go.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Speed_DoublesClockOfStateAndAnimator()
    {
        // The curve rises by 1 per second, so X reads directly as clip time.
        var clip = new AnimationClipBuilder("m", 1f).Curve("", "localPosition.x", (0f, 0f), (1f, 1f)).Build();
        var controller = new AnimatorControllerBuilder().State("M", clip, speed: 2f).Build();
        var (_, host, go, anim, _) = Make(controller, 0.01f);
        anim.speed = 1.5f;
        host.Step(10); // 0.1 s × 2 × 1.5
        Assert.Equal(0.3f, go.Transform.LocalPosition.X, 3);
    }

    // ---------- poses ----------

    [Fact]
    public void Clip_ChildPathCurves_SetLocalPositionRotationAndScale()
    {
        // After 50 frames of 0.01 s the clip is half way: position (1, 2, 3), Z angle 45 and Y
        // scale 2.
        var clip = new AnimationClipBuilder("pose", 1f)
            .LocalPosition("Arm", (0f, Vector3.Zero), (1f, new Vector3(2f, 4f, 6f)))
            .Curve("Arm", "localEulerAngles.z", (0f, 0f), (1f, 90f))
            .Curve("Arm", "localScale.y", (0f, 1f), (1f, 3f))
            .Build();
        var controller = new AnimatorControllerBuilder().State("P", clip).Build();
        var (_, host, go, _, _) = Make(controller, 0.01f);
        var arm = go.Transform.Find("Arm")!;
        // These values lie on axes the clip does not drive. A curve on one axis has to write back
        // the others as they were, so X angle 30 and X and Z scale 5 must survive.
        arm.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        arm.LocalScale = new Vector3(5f, 1f, 5f);

        host.Step(50);

        Assert.Equal(new Vector3(1f, 2f, 3f), arm.LocalPosition, new VectorComparer(1e-3f));
        // Angles are compared more loosely than positions, since they are read back through the
        // rotation and do not return exactly.
        var e = arm.LocalEulerAngles;
        Assert.Equal(45f, e.Z, 1);
        Assert.Equal(30f, e.X, 1); // the axis the clip leaves alone keeps its angle
        Assert.Equal(new Vector3(5f, 2f, 5f), arm.LocalScale, new VectorComparer(1e-3f));
    }

    [Fact]
    public void Clip_BoundComponentProperty_IsAnimatedThroughTheInterface()
    {
        // "alpha" names no component, so binding has to find one that accepts it; "scale.x" is
        // tied to FakePanel by type name.
        var clip = new AnimationClipBuilder("fade", 1f)
            .Curve("", "alpha", (0f, 1f), (1f, 0f))
            .Curve("", "scale.x", nameof(FakePanel), (0f, 0.5f), (1f, 1.5f))
            .Build();
        var controller = new AnimatorControllerBuilder().State("F", clip).Build();
        var (_, host, go, anim, _) = Make(controller, 0.01f);
        var panel = go.AddComponent<FakePanel>();
        anim.Rebind(); // the panel came after the animator had bound its clip

        // A quarter of the way through, alpha has fallen from 1 to 0.75 and scale has risen from
        // 0.5 to 0.75.
        host.Step(25);

        Assert.Equal(0.75f, panel.alpha, 3);
        Assert.Equal(0.75f, panel.scaleX, 3);
    }

    [Fact]
    public void Clip_InterfaceFieldsByName_AreAnimatedWithoutAdapterCode()
    {
        // After 25 frames of 0.01 s each curve is a quarter done: alpha 0.25, Y at -200 + 50 =
        // -150, Tint.a 0.75 and glow 1.
        var clip = new AnimationClipBuilder("show", 1f)
            .Curve("", "alpha", (0f, 0f), (1f, 1f))                          // CanvasGroup.alpha
            .Curve("", "anchoredPosition.y", (0f, -200f), (1f, 0f))         // a part of a Vector2 field
            .Curve("", "Tint.a", nameof(TintedThing), (0f, 1f), (1f, 0f))   // a part of a struct property
            .Curve("", "glow", (0f, 0f), (1f, 4f))
            .Build();
        var controller = new AnimatorControllerBuilder().State("Show", clip).Build();
        Log.WriteToConsole = false;
        var scene = new Scene("ui");
        var host = new HeadlessHost(scene, 0.01f);
        var panel = scene.CreateObject("Panel");
        // The object stays inactive while its components are added, so the animator first becomes
        // active with all its targets present. This is why no Rebind is needed here.
        panel.SetActive(false);
        var rect = panel.AddComponent<RectTransform>();
        var group = panel.AddComponent<CanvasGroup>();
        var thing = panel.AddComponent<TintedThing>();
        panel.AddComponent<Animator>().Controller = controller;
        panel.SetActive(true);

        host.Step(25);

        Assert.Equal(0.25f, group.alpha, 3);
        Assert.Equal(-150f, rect.anchoredPosition.Y, 2);
        Assert.Equal(0.75f, thing.Tint.A, 3);
        Assert.Equal(1f, thing.Tint.R);         // the other parts are kept
        // At least one write per frame is required, which shows that the value reaches the
        // property through its setter on each update.
        Assert.True(thing.writes >= 25, "the property's setter runs");
        Assert.Equal(1f, thing.glow, 3);
    }

    [Fact]
    public void Clip_UnknownProperty_IsReportedAndSkipped()
    {
        // Log is static, so the sink has to come off in the finally block even when an assertion
        // fails; otherwise messages from later tests would keep landing in this list.
        var messages = new List<string>();
        void Sink(LogLevel level, string message) => messages.Add(message);
        Log.AddSink(Sink);
        try
        {
            // Two curves cannot be bound: alpha has no part called q, and there is no child called
            // "Nope". The third is valid and must still play, reaching half of 2 after 0.5 s.
            var clip = new AnimationClipBuilder("bad", 1f)
                .Curve("", "alpha.q", (0f, 0f), (1f, 1f))
                .Curve("Nope", "localPosition.x", (0f, 0f), (1f, 1f))
                .Curve("", "localPosition.x", (0f, 0f), (1f, 2f))
                .Build();
            var (_, host, go, _, _) = Make(new AnimatorControllerBuilder().State("B", clip).Build(), 0.01f);
            go.AddComponent<CanvasGroup>();
            host.Step(50);
            Assert.Equal(1f, go.Transform.LocalPosition.X, 3);   // the sound curve still plays
            Assert.Contains(messages, m => m.Contains("'alpha.q'"));
            Assert.Contains(messages, m => m.Contains("no child at path 'Nope'"));
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
    }

    [Fact]
    public void CrossFade_HalfWay_BlendsFromThePoseItStartedAt()
    {
        // Both clips hold X constant, at 0 and at 10, so during the blend X is ten times the
        // weight of B.
        var a = new AnimationClipBuilder("a", 1f).Curve("", "localPosition.x", (0f, 0f), (1f, 0f)).Build();
        var b = new AnimationClipBuilder("b", 1f).Curve("", "localPosition.x", (0f, 10f), (1f, 10f)).Build();
        var controller = new AnimatorControllerBuilder()
            .Bool("Go")
            .State("A", a, loop: true).State("B", b, loop: true)
            .Transition("A", "B", duration: 0.2f).If("Go")
            .Build();
        var (_, host, go, anim, _) = Make(controller, 0.01f);
        host.Step(5);
        anim.SetBool("Go", true);
        host.Step(1);   // the transition begins; its first 0.01 s does not advance the blend yet
        Assert.True(anim.IsInTransition);
        host.Step(10);  // 0.1 s of a 0.2 s blend
        Assert.Equal(5f, go.Transform.LocalPosition.X, 1);
        // Another 0.15 s takes the blend past its 0.2 s length, so the transition has ended and
        // only B shows.
        host.Step(15);
        Assert.False(anim.IsInTransition);
        Assert.Equal(10f, go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Disable_Reenable_StartsAgainFromDefaults()
    {
        // Show marks each entry with an event at time 0, and Hide ends with "Hit", on which the
        // probe deactivates the object. One run thus covers a full show, hide and show again.
        var controller = new AnimatorControllerBuilder()
            .Trigger("Deactive")
            .State("Show", new AnimationClipBuilder("show", 0.2f).Event(0f, "Start0").Build())
            .State("Hide", new AnimationClipBuilder("hide", 0.2f).Event(0.2f, "Hit").Build())
            .Transition("Show", "Hide").If("Deactive")
            .Build();
        var (_, host, go, anim, probe) = Make(controller);
        probe.disableOnHit = true;   // as a panel's hide clip turns the panel off at its end
        host.RunSeconds(0.3f);
        anim.SetTrigger("Deactive");
        host.RunSeconds(0.3f);
        Assert.False(go.ActiveSelf);

        // Reactivating must discard the Hide state and any trigger, and enter Show afresh. The
        // second "Start0" proves a real entry and not merely a changed state name.
        go.SetActive(true);
        host.Step();
        Assert.Equal("Show", anim.CurrentStateName);
        Assert.Equal(2, probe.CountOf("Start0"));
        Assert.False(anim.GetTrigger("Deactive"));
    }

    /// <summary>
    /// The value is set while the object is inactive and no controller is assigned. Taking in the
    /// controller's declared parameters must not overwrite it with the default for "Walk".
    /// </summary>
    [Fact]
    public void Parameters_SetBeforeControllerIsBound_AreKept()
    {
        Log.WriteToConsole = false;
        var scene = new Scene("early");
        var go = scene.CreateObject("E");
        go.SetActive(false);
        var anim = go.AddComponent<Animator>();
        anim.SetBool("Walk", true);
        anim.Controller = new AnimatorControllerBuilder().Bool("Walk").State("Idle", null).Build();
        go.SetActive(true);
        Assert.True(anim.GetBool("Walk"));
    }

    // ---------- data ----------

    [Fact]
    public void Validate_BrokenController_NamesEachProblem()
    {
        // Each of the four transitions has a single problem, so each message can be traced to one
        // entry. "Walk" is a Bool and suits If, leaving only the destination "Run" to be reported;
        // the other three go to "Idle", which exists, and fail on their conditions.
        var controller = new AnimatorController
        {
            name = "Enemy",
            parameters = new[] { new AnimatorParameter("Walk", AnimatorParameterType.Bool), new AnimatorParameter("Attack", AnimatorParameterType.Float) },
            states = new[]
            {
                new AnimatorState
                {
                    name = "Idle",
                    transitions = new[]
                    {
                        new AnimatorTransition { destination = "Run", conditions = new[] { new AnimatorCondition("Walk", AnimatorConditionMode.If) } },
                        new AnimatorTransition { destination = "Idle", conditions = new[] { new AnimatorCondition("Attack", AnimatorConditionMode.If) } },
                        new AnimatorTransition { destination = "Idle", conditions = new[] { new AnimatorCondition("Atack", AnimatorConditionMode.Greater) } },
                        new AnimatorTransition { destination = "Idle" },
                    },
                },
            },
        };
        // The messages are joined so that the checks do not depend on their order.
        var errors = string.Join("\n", controller.Validate());
        Assert.Contains("no state named 'Run'", errors);
        Assert.Contains("If does not fit Float parameter 'Attack'", errors);
        Assert.Contains("unknown parameter 'Atack'", errors);
        Assert.Contains("neither conditions nor an exit time", errors);
        // A sound controller must give no errors. It also shows that a state without a clip, and
        // one without transitions, are accepted.
        Assert.Empty(new AnimatorControllerBuilder().Bool("Walk").State("A", null).State("B", null).Transition("A", "B").If("Walk").Build().Validate());
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors that differ slightly. The tolerance limits the straight-line
/// distance between them, not each axis on its own: at 0.001, a shift of 0.0008 on two axes is
/// about 0.00113 apart and fails.
/// </summary>
internal sealed class VectorComparer : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;

    public VectorComparer(float tolerance) => _tolerance = tolerance;

    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and with a tolerance no code computed
    /// from the components would ensure that, so a constant is used.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
