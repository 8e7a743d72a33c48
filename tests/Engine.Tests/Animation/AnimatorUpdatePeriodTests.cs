/*
 * Checks Animator.UpdatePeriod, which lets an animator update less often than once per frame while
 * the time in between is held and applied later. MakeScene, Looping and Add set up scenes with one
 * or more animators, and updates are detected from outside by watching NormalizedTime change
 * between frames. The tests cover how often updates come, that no time or event is lost, that many
 * animators do not all update together, and which values turn the period off.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Animation;

[Collection(ProcessWideCollection.Name)]
public class AnimatorUpdatePeriodTests
{
    private const float Frame = 1f / 120f;

    private static AnimatorController Looping(AnimationClip clip) => new()
    {
        states = new[] { new AnimatorState { name = "A", clip = clip, loop = true } },
    };

    private static (Scene scene, HeadlessHost host) MakeScene()
    {
        Log.WriteToConsole = false;
        var scene = new Scene("anim-period") { RethrowExceptions = false };
        return (scene, new HeadlessHost(scene, Frame));
    }

    /// <summary>
    /// The probe goes on before the animator so that clip events have a receiver. A test changes
    /// the period only after this returns, when the controller is already assigned.
    /// </summary>
    private static Animator Add(Scene scene, AnimatorController controller, string name = "Body")
    {
        var go = scene.CreateObject(name);
        go.AddComponent<EventProbe>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = controller;
        return anim;
    }

    // Frames (out of `frames`) on which the animator's time moved.
    private static int UpdatesOver(HeadlessHost host, Animator anim, int frames)
    {
        int updates = 0;
        float last = anim.NormalizedTime;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            // Exact comparison is intended: on a frame without an update the value is left as it
            // was, so any difference means an update ran.
            if (anim.NormalizedTime != last) updates++;
            last = anim.NormalizedTime;
        }
        return updates;
    }

    [Fact]
    public void UpdatePeriod_Set_UpdatesAboutOncePerPeriodWithoutLosingTime()
    {
        var (scene, host) = MakeScene();
        var anim = Add(scene, Looping(new AnimationClipBuilder("idle", 4f).Curve("", "localEulerAngles.x", (0f, 0f), (4f, 90f)).Build()));
        host.Step();
        float start = anim.NormalizedTime * 4f;
        anim.UpdatePeriod = 0.1f;

        int updates = UpdatesOver(host, anim, 120);

        // One second of 120 frames at a tenth of a second: ten updates, give or take the first one's share.
        Assert.InRange(updates, 9, 11);
        float shown = anim.NormalizedTime * 4f - start;
        // Up to one period may still be held back when the second ends, so the time shown lies
        // between 0.9 and 1 s, with a little room for rounding.
        Assert.InRange(shown, 1f - 0.1f - 1e-4f, 1f + 1e-4f);

        // Lifting the period hands the held time over at the next frame, and every frame moves again.
        anim.UpdatePeriod = 0f;
        host.Step();
        // The held time and the new frame arrive together: one second plus 1/120 s, about 1.0083 s
        // since the start.
        Assert.Equal(1f + Frame, anim.NormalizedTime * 4f - start, 3);
        Assert.Equal(30, UpdatesOver(host, anim, 30));
    }

    /// <summary>
    /// The event comes due at 0.2, 0.7, 1.2 and 1.7 s. With updates 0.3 s apart, the last one
    /// before the 2 s mark may fall short of 1.7 s, so three calls are allowed until the period is
    /// lifted; the next frame then has to bring the total to exactly four.
    /// </summary>
    [Fact]
    public void UpdatePeriod_EventsInHeldTime_FireOncePerPass()
    {
        var (scene, host) = MakeScene();
        var clip = new AnimationClipBuilder("tick", 0.5f).Event(0.2f, "Tick").Build();
        var anim = Add(scene, Looping(clip));
        var probe = anim.GetComponent<EventProbe>()!;
        anim.UpdatePeriod = 0.3f;

        host.Step(240);   // two seconds: four passes of the clip

        // Updates come in steps, but no pass's event is skipped or repeated.
        Assert.InRange(probe.calls.Count, 3, 4);
        Assert.All(probe.calls, c => Assert.Equal("Tick", c));
        anim.UpdatePeriod = 0f;
        host.Step();
        Assert.Equal(4, probe.calls.Count);
    }

    [Fact]
    public void UpdatePeriod_ManyAnimators_UpdateOnDifferentFrames()
    {
        var (scene, host) = MakeScene();
        var controller = Looping(new AnimationClipBuilder("idle", 1f).Curve("", "localEulerAngles.x", (0f, 0f), (1f, 90f)).Build());
        var anims = new List<Animator>();
        for (int i = 0; i < 12; i++)
        {
            var a = Add(scene, controller, "Body" + i);
            a.UpdatePeriod = 0.1f;
            anims.Add(a);
        }
        // The first frame is left out of the count, so that only updates made under the period are
        // compared.
        host.Step();

        var last = new float[anims.Count];
        for (int i = 0; i < anims.Count; i++) last[i] = anims[i].NormalizedTime;
        int busiest = 0, total = 0;
        // A period of 0.1 s is 12 frames, so 36 frames should give each animator about 3 updates,
        // or 36 in all. The run stays well inside the 1 s clip, so no wrap can hide a change.
        for (int f = 0; f < 36; f++)
        {
            host.Step();
            int n = 0;
            for (int i = 0; i < anims.Count; i++)
            {
                if (anims[i].NormalizedTime != last[i]) n++;
                last[i] = anims[i].NormalizedTime;
            }
            busiest = Math.Max(busiest, n);
            total += n;
        }
        // 12 animators, 3 updates each over 36 frames, spread out rather than all on the same frames.
        Assert.InRange(total, 30, 42);
        // Animators updating in step would put all 12 on one frame; an even spread would put about
        // one on each. The limit of 6 rules out the first without demanding the second.
        Assert.True(busiest <= 6, $"{busiest} of 12 animators updated on one frame");
    }

    /// <summary>
    /// All four inputs read back as 0, so the setter replaces them and does not keep them. Time
    /// would never reach an infinite period, and comparisons with NaN are false, so either one left
    /// in place could stall the animator.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    public void UpdatePeriod_NotAPositiveNumber_UpdatesEveryFrame(float period)
    {
        var (scene, host) = MakeScene();
        var anim = Add(scene, Looping(new AnimationClipBuilder("idle", 1f).Curve("", "localEulerAngles.x", (0f, 0f), (1f, 90f)).Build()));
        anim.UpdatePeriod = period;
        Assert.Equal(0f, anim.UpdatePeriod);
        host.Step();
        Assert.Equal(20, UpdatesOver(host, anim, 20));
    }
}
