/*
 * Checks that a tween marked with SetRecyclable is handed out again once it has ended, and that
 * its new user sees nothing of the old one. The usual path is to make a tween, end it, step the
 * fixture so the object leaves the running list, then ask for another tween and compare
 * references. Callback counts and values live in Probe objects, so the old and new users of one
 * object can be told apart. A fixture frame lasts 1/64 s, which is where the step counts come
 * from.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Tweening;

public class TweenRecyclingTests
{
    /// <summary>
    /// Holds the tweened value and the callback counts for one use of a tween. A callback left over
    /// from an earlier use would raise the counts of the earlier Probe.
    /// </summary>
    private sealed class Probe
    {
        public float value;
        public int starts, updates, completes, kills;
    }

    /// <summary>
    /// The closures capture p, so the returned tween writes to and counts on that Probe alone. With
    /// the defaults it runs from 0 to 1 in 64 frames.
    /// </summary>
    private static Tweener<float> Make(TweenFixture f, Probe p, float end = 1f, float duration = 1f) =>
        f.Tweens.To(() => p.value, v => p.value = v, end, duration)
            .OnStart(() => p.starts++).OnUpdate(() => p.updates++).OnComplete(() => p.completes++).OnKill(() => p.kills++);

    public enum EndKind { Completed, Killed, KilledById, CompletedByCall, TargetDestroyed }

    /// <summary>
    /// Ends t in the given way. Completed needs 16 frames of delay plus 3 loops of 64, 208 in all,
    /// so 300 frames are enough. The other cases act after 5 frames, while the 0.25 s delay is
    /// still running.
    /// </summary>
    private static void End(TweenFixture f, Tween t, EndKind how)
    {
        switch (how)
        {
            case EndKind.Completed: f.Step(300); break;
            case EndKind.Killed: f.Step(5); t.Kill(); break;
            case EndKind.KilledById: f.Step(5); f.Tweens.Kill(41); break;
            case EndKind.CompletedByCall: f.Step(5); t.Complete(); break;
            case EndKind.TargetDestroyed:
                f.Step(5);
                // The cast holds because the caller bound the tween to a GameObject. The tween is
                // not told here; it ends in the step that the caller runs next.
                f.Scene.DestroyImmediate((GameObject)t.Target!);
                break;
        }
    }

    [Theory]
    [InlineData(EndKind.Completed)]
    [InlineData(EndKind.Killed)]
    [InlineData(EndKind.KilledById)]
    [InlineData(EndKind.CompletedByCall)]
    [InlineData(EndKind.TargetDestroyed)]
    public void Recyclable_AfterItEnds_IsReusedWithNothingCarriedOver(EndKind how)
    {
        var f = new TweenFixture();
        var old = new Probe();
        var go = f.Scene.CreateObject("target");
        // Sets many options away from what a new tween has, so that one surviving the reuse shows
        // up in the assertions below.
        var first = Make(f, old, end: 5f).SetTarget(go).SetId(41).SetEase(Ease.Linear).SetDelay(0.25f)
            .SetLoops(3, LoopType.Yoyo).SetRelative().SetRealTime().SetRecyclable();
        End(f, first, how);
        // One more step lets the ended tween leave the list, which it must do before it can be
        // reused.
        f.Step();
        Assert.False(first.IsActive);
        // Taken after the end and compared again at the bottom, to show that running the reused
        // object calls none of the old callbacks.
        var oldCounts = (old.starts, old.updates, old.completes, old.kills);

        var p = new Probe();
        var reused = Make(f, p);
        Assert.Same(first, reused);
        Assert.True(reused.IsActive);
        // Being recyclable is not inherited: a reused tween must be given SetRecyclable again to
        // return to the pool.
        Assert.False(reused.IsRecyclable);
        Assert.Null(reused.Id);
        Assert.Null(reused.Target);
        Assert.Equal(Tween.DefaultEase, reused.Ease);
        Assert.Equal(0f, reused.Delay);
        Assert.Equal(1, reused.Loops);
        Assert.Equal(LoopType.Restart, reused.LoopType);
        Assert.False(reused.IsRealTime);
        // Kill returns how many tweens it ended, so 0 means that the old id no longer finds the
        // reused object.
        Assert.Equal(0, f.Tweens.Kill(41));

        // Side by side with a tween made fresh in its own scene: same values frame by frame, same callbacks.
        var g = new TweenFixture();
        var q = new Probe();
        var fresh = Make(g, q);
        Assert.NotSame(fresh, reused);
        // 70 frames go past the 64 that the tween needs, so the comparison covers the end and its
        // callbacks as well as the movement.
        for (int i = 0; i < 70; i++)
        {
            f.Step();
            g.Step();
            Assert.Equal(q.value, p.value);
        }
        Assert.Equal((q.starts, q.updates, q.completes, q.kills), (p.starts, p.updates, p.completes, p.kills));
        Assert.Equal(1, p.completes);
        Assert.Equal(oldCounts, (old.starts, old.updates, old.completes, old.kills));
    }

    [Fact]
    public void NotRecyclable_AfterItEnds_IsNeverHandedOutAgain()
    {
        var f = new TweenFixture();
        var p = new Probe();
        var first = Make(f, p);
        f.Step(70);
        f.Step();
        var next = Make(f, new Probe());
        Assert.NotSame(first, next);
        // The old reference belongs to an ended tween, so killing it must not touch the new one.
        first.Kill();
        Assert.True(next.IsActive);
        Assert.Equal(0, f.Tweens.PooledCount);
    }

    [Fact]
    public void Recyclable_KilledOutsideTheTweenStep_IsNotHandedOutBeforeItLeavesTheList()
    {
        var f = new TweenFixture();
        var first = Make(f, new Probe()).SetRecyclable();
        f.Step(3);
        // Killed between steps, the object is still in the running list. Handing it out now would
        // put one object to two uses, so the next request gets another object and only the step
        // below frees this one.
        first.Kill();
        var sameFrame = Make(f, new Probe());
        Assert.NotSame(first, sameFrame);
        f.Step();
        Assert.Same(first, Make(f, new Probe()));
    }

    [Fact]
    public void Recyclable_UnderChurn_NeverHandsOutATweenThatIsStillRunning()
    {
        var f = new TweenFixture();
        var live = new List<Tween>();
        // A fixed seed repeats the same sequence of choices on each run under a given runtime, so
        // a failure can be reproduced.
        var rng = new Random(3);
        for (int frame = 0; frame < 400; frame++)
        {
            for (int k = 0; k < 3; k++)
            {
                var p = new Probe();
                Tween? child = null;
                Tween made;
                switch (rng.Next(4))
                {
                    case 0:
                        made = f.Tweens.To(() => p.value, v => p.value = v, 1f, rng.Next(1, 20) * TweenFixture.Frame).SetRecyclable();
                        break;
                    case 1:
                        // The range includes 0, so calls with no delay at all are part of the mix.
                        made = f.Tweens.DelayedCall(rng.Next(0, 20) * TweenFixture.Frame, () => p.completes++).SetRecyclable();
                        break;
                    case 2:
                        child = f.Tweens.To(() => p.value, v => p.value = v, 1f, 0.1f).SetRecyclable();
                        // The child is checked and listed before the sequence is made, so the
                        // sequence is compared with it too.
                        Assert.DoesNotContain(live, t => ReferenceEquals(t, child));
                        live.Add(child);
                        made = f.Tweens.Sequence().Append(child).AppendCallback(() => p.completes++).SetRecyclable();
                        break;
                    default:
                        // Lasts 12.8 frames and has the frame number as id, so the Kill below can
                        // catch it while it runs.
                        made = f.Tweens.To(() => p.value, v => p.value = v, 1f, 0.2f).SetRecyclable().SetId(frame);
                        break;
                }
                Assert.DoesNotContain(live, t => ReferenceEquals(t, made));
                live.Add(made);
            }
            // On frame 7 this kills what was made with id 4, if anything. On frame 0 it asks for
            // id -3, which no tween has.
            if (frame % 7 == 0) f.Tweens.Kill(frame - 3);
            f.Step();
            // What ended this frame may come back from the pool from now on.
            live.RemoveAll(t => !t.IsActive);
        }
        // Shows that objects did go through the pool; without it the loop could pass with no
        // recycling at all.
        Assert.True(f.Tweens.PooledCount > 0);
    }

    [Fact]
    public void Handle_AfterTheObjectIsReused_NoLongerReachesIt()
    {
        var f = new TweenFixture();
        var first = Make(f, new Probe()).SetRecyclable();
        // Taken while the tween runs, so it stands for this use of the object and not for the
        // object itself.
        var handle = first.Handle;
        Assert.True(handle.IsActive);
        Assert.Same(first, handle.Tween);
        f.Step(70);
        Assert.False(handle.IsActive);
        f.Step();
        // Pooled, not yet reused: a stale reference still finds every call a no-op.
        Assert.False(first.IsActive);
        first.Kill();
        first.SetId(9).SetDelay(3f);
        var p = new Probe();
        var reused = Make(f, p);
        Assert.Null(reused.Id);
        Assert.Equal(0f, reused.Delay);
        Assert.Same(first, reused);
        Assert.False(handle.IsActive);
        Assert.Null(handle.Tween);
        handle.Kill();
        Assert.True(reused.IsActive);
        // Both handles come from the same object yet differ, so equality must rest on more than
        // the tween reference.
        Assert.NotEqual(handle, reused.Handle);
        Assert.True(reused.Handle.IsActive);
        Assert.False(default(TweenHandle).IsActive);
    }

    [Fact]
    public void RecyclableSequence_AfterItEnds_ComesBackEmptyAndItsChildrenAreReused()
    {
        var f = new TweenFixture();
        var p = new Probe();
        int called = 0;
        // The child lasts 16 frames and the sequence loops twice, so 40 frames run past its end at
        // frame 32.
        var child = f.Tweens.To(() => p.value, v => p.value = v, 1f, 0.25f).SetRecyclable();
        var seq = f.Tweens.Sequence().Append(child).AppendCallback(() => called++).SetLoops(2).SetId("seq").SetRecyclable();
        f.Step(40);
        Assert.Equal(2, called);
        Assert.False(seq.IsActive);
        f.Step();

        var again = f.Tweens.Sequence();
        Assert.Same(seq, again);
        // A reused sequence that kept its children would play the old child and callback again.
        Assert.Equal(0, again.ChildCount);
        Assert.Equal(0f, again.Duration);
        Assert.Equal(Ease.Linear, again.Ease);
        Assert.Equal(1, again.Loops);
        Assert.False(f.Tweens.IsTweening("seq"));
        var q = new Probe();
        // The recycled sequence has let go of its child, so the child can be handed out as well.
        Assert.Same(child, f.Tweens.To(() => q.value, v => q.value = v, 2f, 0.5f));

        // A delayed call from the pool fires its own callback once, at its own time.
        int mine = 0;
        f.Tweens.DelayedCall(0.5f, () => mine++).SetRecyclable();
        // 0.5 s is 32 frames of 1/64 s. The count starts in the first frame because the call is
        // made between steps.
        Assert.Equal(32, f.FramesUntil(() => mine == 1));
        f.Step(40);
        Assert.Equal(1, mine);
        Assert.Equal(2, called);
    }

    [Fact]
    public void RecyclableChild_OfAKeptSequence_IsNotReusedWhileTheSequenceHoldsIt()
    {
        var f = new TweenFixture();
        var p = new Probe();
        var child = f.Tweens.To(() => p.value, v => p.value = v, 1f, 0.25f).SetRecyclable();
        // This sequence is not recyclable, so it keeps its child after both have ended. Reusing
        // the child would change a tween that the sequence still holds.
        f.Tweens.Sequence().Append(child);
        f.Step(30);
        var q = new Probe();
        Assert.NotSame(child, f.Tweens.To(() => q.value, v => q.value = v, 1f, 0.25f));
    }

    [Fact]
    public void IntId_OnReusedTween_MatchesOnlyTheNewId()
    {
        var f = new TweenFixture();
        Make(f, new Probe()).SetId(5).SetRecyclable();
        f.Step(70);
        f.Step();
        var reused = Make(f, new Probe()).SetId(6);
        Assert.Equal(6, reused.Id);
        Assert.False(f.Tweens.IsTweening(5));
        Assert.True(f.Tweens.IsTweening(6));
        // The cast passes the id as a boxed int, which must match by value, while the string "6"
        // must not match.
        Assert.True(f.Tweens.IsTweening((object)6));
        Assert.False(f.Tweens.IsTweening("6"));
        Assert.Equal(1, f.Tweens.Kill(6));
    }

    [Fact]
    public void TransformTween_Reused_TurnsAnotherTransform()
    {
        var f = new TweenFixture();
        var a = f.Scene.CreateObject("a").Transform;
        var b = f.Scene.CreateObject("b").Transform;
        var first = a.TweenLookAt(new Vector3(0f, 0f, 5f), 0.25f).SetRecyclable();
        f.Step(30);
        var second = b.TweenLookAt(new Vector3(5f, 0f, 0f), 0.25f);
        Assert.Same(first, second);
        // The object's first user was a. Its rotation is saved so that any write by the second use
        // would be seen.
        var aAt = a.Rotation;
        f.Step(30);
        Assert.Equal(aAt, a.Rotation);
        // Turning the forward axis Z by b's rotation must give X, the direction from b to its
        // look-at point.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, b.Rotation), Vector3.UnitX) < 1e-4f);
        Assert.Same(b, second.Target);
    }
}
